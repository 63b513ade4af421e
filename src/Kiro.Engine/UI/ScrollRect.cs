using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// A window onto a larger content rectangle that the player drags, horizontally, vertically or both. Released, the
/// content glides on and slows down (inertia); dragged past an end it stretches with resistance and springs back
/// (elastic), or stops dead (clamped). The mouse wheel scrolls it too. <see cref="NormalizedPosition"/> is 0 at the
/// left and bottom ends, 1 at the right and top.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private Vector2 _pointerStartLocal, _contentStartPosition;
    private Vector2 _prevContentPosition;
    private bool _dragging;
    private Vector2 _velocity;
    private Vector2 _lastNotified = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic end takes to spring back, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units per mouse-wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UnityEventList<Vector2> OnValueChanged { get; } = new();

    /// <summary>Content speed in reference units per second (unscaled time).</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    private RectTransform? View => Viewport ?? RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ----- geometry: everything in the viewport's own space -----

    /// <summary>The content's rectangle in the viewport's space.</summary>
    public Rect ContentBounds
    {
        get
        {
            if (Content is not { } c || View is not { } v) return default;
            var r = c.Rect;
            if (!Matrix3x2.Invert(v.WorldMatrix, out var inv)) return default;
            var m = c.WorldMatrix * inv;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    public Rect ViewBounds => View?.Rect ?? default;

    /// <summary>How far the content must move (in the viewport's space) to be back inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == MovementType.Unrestricted) return Vector2.Zero;
        var content = ContentBounds;
        var view = ViewBounds;
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.X) offset.X = view.X - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
            // content narrower than the view rests at its start
            if (content.Width < view.Width) offset.X = view.X - min.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.Y) offset.Y = view.Y - min.Y;
            // content shorter than the view rests at its top
            if (content.Height < view.Height) offset.Y = view.YMax - max.Y;
        }
        return offset;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private float GetNormalized(int axis)
    {
        var content = ContentBounds;
        var view = ViewBounds;
        var cMin = axis == 0 ? content.X : content.Y;
        var vMin = axis == 0 ? view.X : view.Y;
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0.0001f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } c) return;
        EnsureLayout();
        var content = ContentBounds;
        var view = ViewBounds;
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var cMin = axis == 0 ? content.X : content.Y;
        var vMin = axis == 0 ? view.X : view.Y;
        var wantMin = vMin - value * Math.Max(0, range);
        var shift = wantMin - cMin;
        if (MathF.Abs(shift) < 1e-4f) return;
        var p = c.AnchoredPosition;
        if (axis == 0) p.X += shift * ContentToViewScale(0); else p.Y += shift * ContentToViewScale(1);
        c.AnchoredPosition = p;
        _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
        Notify();
    }

    /// <summary>Anchored units of the content per unit of the viewport's space (1 unless something between them is scaled).</summary>
    private float ContentToViewScale(int axis)
    {
        if (Content?.Parent is not RectTransform parent || View is not { } v) return 1;
        if (!Matrix3x2.Invert(parent.WorldMatrix, out var inv)) return 1;
        var m = v.WorldMatrix * inv;
        var len = axis == 0 ? new Vector2(m.M11, m.M12).Length() : new Vector2(m.M21, m.M22).Length();
        return len <= 0 ? 1 : len;
    }

    private void EnsureLayout()
    {
        if (Content is { } c) LayoutRebuilder.ForceRebuild(c);
    }

    private bool PointerLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        return View is { } v && v.ScreenPointToLocal(screen, out local);
    }

    // ----- pointer -----

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || !PointerLocal(e.PressPosition, out _pointerStartLocal)) return;
        EnsureLayout();
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is not { } c || !PointerLocal(e.Position, out var local)) return;
        var pointerDelta = local - _pointerStartLocal;
        var position = _contentStartPosition + new Vector2(pointerDelta.X * ContentToViewScale(0), pointerDelta.Y * ContentToViewScale(1));
        var shift = position - c.AnchoredPosition;
        var offset = CalculateOffset(new Vector2(Horizontal ? shift.X : 0, Vertical ? shift.Y : 0));
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            var view = ViewBounds;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is not { } c) return;
        EnsureLayout();
        var d = e.ScrollDelta;
        // a wheel over a sideways-only list scrolls it sideways
        if (Horizontal && !Vertical && d.X == 0) d = new Vector2(-d.Y, 0);
        if (Vertical && !Horizontal && d.Y == 0) d = new Vector2(0, -d.X);
        // wheel forward (y > 0) shows what is above: the content moves down
        var position = c.AnchoredPosition + new Vector2(d.X * ScrollSensitivity, -d.Y * ScrollSensitivity);
        if (Movement == MovementType.Elastic || Movement == MovementType.Clamped)
        {
            var shift = position - c.AnchoredPosition;
            position += CalculateOffset(new Vector2(Horizontal ? shift.X : 0, Vertical ? shift.Y : 0));
        }
        SetContentPosition(position);
        _velocity = Vector2.Zero;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } c) return;
        var current = c.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        c.AnchoredPosition = position;
    }

    /// <summary>How far the content moves for a pull of <paramref name="overStretching"/> past an end: less and less, never more than the view.</summary>
    internal static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ----- motion -----

    protected override void LateUpdate()
    {
        if (Content is not { } c) return;
        EnsureLayout();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = c.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (Movement == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (Movement == MovementType.Clamped)
            {
                var shift = position - c.AnchoredPosition;
                position += CalculateOffset(shift);
            }
            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0)
        {
            var now = c.AnchoredPosition;
            var frameVelocity = (now - _prevContentPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, Math.Min(1, dt * 10));
        }
        _prevContentPosition = c.AnchoredPosition;
        Notify();
    }

    private void Notify()
    {
        var n = NormalizedPosition;
        if (n == _lastNotified) return;
        var first = float.IsNaN(_lastNotified.X);
        _lastNotified = n;
        if (!first) OnValueChanged.Invoke(n);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that arrives in about <paramref name="smoothTime"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = dt > 0 ? (output - target) / dt : 0;
        }
        return output;
    }
}
