using System.Numerics;

namespace Kiro.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A running tween, as its starter holds it: set its ease, delay, clock and loops right after starting it, cancel it
/// later. A handle to a tween that has ended does nothing (the tween's slot may already serve another one).
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _id;

    internal Tween(TweenState state) { _state = state; _id = state.Id; }

    private TweenState? Live => _state is not null && _state.Id == _id && _state.Running ? _state : null;

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive => Live is not null;

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Live is { } s) { s.Ease = ease; s.Overshoot = overshoot; }
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on real time, not game time, so it moves while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } s) s.Unscaled = unscaled;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (−1: for ever), starting over or going back and forth.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } s) { s.Loops = count == 0 ? 1 : count; s.LoopType = type; }
        return this;
    }

    /// <summary>Ends the tween when this object is destroyed (for value tweens that have no target of their own).</summary>
    public Tween SetLink(GameObject go)
    {
        if (Live is { } s) s.Link = go;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when cancelled).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } s) s.OnComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is, or (<paramref name="complete"/>) jumps it to its end and calls its completion.</summary>
    public void Cancel(bool complete = false)
    {
        if (Live is { } s) TweenRunner.Finish(s, complete);
    }
}

internal enum TweenKind { LocalPosition, AnchoredPosition, ArcPosition, LocalScale, LocalRotation, GraphicColor, GraphicAlpha, GroupAlpha, FillAmount, Value }

/// <summary>One tween's data. Kept in a pool and reused, so a running tween costs no allocation per frame.</summary>
internal sealed class TweenState
{
    public int Id;
    public bool Running, Started;
    public TweenKind Kind;
    public object? Target;
    public GameObject? Link;
    public Vector4 From, To, Control;
    public bool HasFrom;
    public float Duration, Delay, Elapsed, Overshoot;
    public Ease Ease;
    public bool Unscaled;
    public int Loops, LoopsDone;
    public LoopType LoopType;
    public Action? OnComplete;
    public Action<float>? OnValue;

    public void Reset()
    {
        Running = Started = HasFrom = Unscaled = false;
        Target = null; Link = null; OnComplete = null; OnValue = null;
        From = To = Control = default;
        Duration = Delay = Elapsed = 0;
        Overshoot = Easing.DefaultOvershoot;
        Ease = Ease.OutQuad;
        Loops = 1; LoopsDone = 0; LoopType = LoopType.Restart;
    }
}

/// <summary>Steps the tweens of one engine, once a frame before Update.</summary>
internal sealed class TweenRunner
{
    private static TweenRunner? _current;
    private readonly List<TweenState> _active = new();
    private readonly Stack<TweenState> _pool = new();
    private int _nextId = 1;

    private TweenRunner(Engine engine)
    {
        Engine = engine;
        engine.BeforeUpdate += Step;
    }

    public Engine Engine { get; }
    public int ActiveCount => _active.Count;

    public static TweenRunner? Current
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return null;
            if (_current is null || _current.Engine != engine) _current = new TweenRunner(engine);
            return _current;
        }
    }

    public TweenState Rent()
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset();
        s.Id = _nextId++;
        s.Running = true;
        _active.Add(s);
        return s;
    }

    private void Step()
    {
        // tweens started by a completion during this pass wait for the next frame
        var count = _active.Count;
        for (var i = 0; i < count && i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Running) Advance(s, s.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        // drop the finished ones, keeping the order of the rest
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (s.Running) _active[w++] = s;
            else { s.Reset(); _pool.Push(s); }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private static void Advance(TweenState s, float dt)
    {
        if (IsGone(s)) { s.Running = false; return; }
        if (s.Delay > 0)
        {
            s.Delay -= dt;
            if (s.Delay > 0) return;
            dt = -s.Delay;
            s.Delay = 0;
        }
        if (!s.Started)
        {
            s.Started = true;
            if (!s.HasFrom) s.From = Read(s);
        }
        s.Elapsed += dt;
        while (s.Duration > 0 && s.Elapsed >= s.Duration)
        {
            s.LoopsDone++;
            if (s.Loops >= 0 && s.LoopsDone >= s.Loops)
            {
                Finish(s, complete: true);
                return;
            }
            s.Elapsed -= s.Duration;
        }
        if (s.Duration <= 0) { Finish(s, complete: true); return; }
        Apply(s, Progress(s, s.Elapsed / s.Duration));
    }

    private static float Progress(TweenState s, float t)
    {
        if (s.LoopType == LoopType.Yoyo && (s.LoopsDone & 1) == 1) t = 1 - t;
        return Easing.Evaluate(s.Ease, t, s.Overshoot);
    }

    internal static void Finish(TweenState s, bool complete)
    {
        if (!s.Running) return;
        if (complete && !IsGone(s))
        {
            if (!s.Started) { s.Started = true; if (!s.HasFrom) s.From = Read(s); }
            var end = s.LoopType == LoopType.Yoyo && s.Loops > 0 && (s.Loops & 1) == 0 ? 0f : 1f;
            Apply(s, end);
        }
        s.Running = false;
        var done = s.OnComplete;
        s.OnComplete = null;
        if (complete && done is not null)
        {
            try { done(); }
            catch (Exception e) { Log.Error($"A tween's completion failed: {e}"); if (Engine.Current?.ThrowOnComponentException == true) throw; }
        }
    }

    private static bool IsGone(TweenState s) => s.Link is { IsDestroyed: true } || s.Target switch
    {
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    private static Vector4 Read(TweenState s) => s.Target switch
    {
        RectTransform rt when s.Kind == TweenKind.AnchoredPosition => new Vector4(rt.AnchoredPosition, 0, 0),
        Transform t when s.Kind is TweenKind.LocalPosition or TweenKind.ArcPosition => new Vector4(t.LocalPosition, 0),
        Transform t when s.Kind == TweenKind.LocalScale => new Vector4(t.LocalScale, 0),
        Transform t when s.Kind == TweenKind.LocalRotation => new Vector4(t.LocalRotation, 0, 0, 0),
        Graphic g when s.Kind == TweenKind.GraphicColor => new Vector4(g.Color.R, g.Color.G, g.Color.B, g.Color.A),
        Graphic g when s.Kind == TweenKind.GraphicAlpha => new Vector4(g.Color.A, 0, 0, 0),
        CanvasGroup cg => new Vector4(cg.Alpha, 0, 0, 0),
        Image img when s.Kind == TweenKind.FillAmount => new Vector4(img.FillAmount, 0, 0, 0),
        _ => s.From,
    };

    private static void Apply(TweenState s, float p)
    {
        var v = s.From + (s.To - s.From) * p;
        switch (s.Kind)
        {
            case TweenKind.LocalPosition:
                ((Transform)s.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.ArcPosition:
            {
                // a quadratic curve through the control point; the ease drives the parameter
                var a = new Vector3(s.From.X, s.From.Y, s.From.Z);
                var c = new Vector3(s.Control.X, s.Control.Y, s.Control.Z);
                var b = new Vector3(s.To.X, s.To.Y, s.To.Z);
                var u = 1 - p;
                ((Transform)s.Target!).LocalPosition = u * u * a + 2 * u * p * c + p * p * b;
                break;
            }
            case TweenKind.AnchoredPosition:
                ((RectTransform)s.Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.LocalScale:
                ((Transform)s.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalRotation:
                ((Transform)s.Target!).LocalRotation = v.X;
                break;
            case TweenKind.GraphicColor:
                ((Graphic)s.Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.GraphicAlpha:
            {
                var g = (Graphic)s.Target!;
                g.Color = g.Color with { A = v.X };
                break;
            }
            case TweenKind.GroupAlpha:
                ((CanvasGroup)s.Target!).Alpha = v.X;
                break;
            case TweenKind.FillAmount:
                ((Image)s.Target!).FillAmount = v.X;
                break;
            case TweenKind.Value:
                try { s.OnValue?.Invoke(v.X); }
                catch (Exception e) { Log.Error($"A tween's update failed: {e}"); s.Running = false; if (Engine.Current?.ThrowOnComponentException == true) throw; }
                break;
        }
    }

    public int Kill(object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (!s.Running || !ReferenceEquals(s.Target, target) && !ReferenceEquals(s.Link, target)) continue;
            Finish(s, complete);
            n++;
        }
        return n;
    }
}

/// <summary>
/// Motion for the interface: move, scale, turn, colour, fade and fill over time with an ease, on game time or real
/// time. Each call starts a tween at once and returns its handle. The start value is what the property holds when
/// the tween starts. A tween ends by itself when its object is destroyed.
/// </summary>
public static class Tweens
{
    /// <summary>How many tweens are running in the current engine.</summary>
    public static int ActiveCount => TweenRunner.Current?.ActiveCount ?? 0;

    private static TweenState Begin(TweenKind kind, object? target, Vector4 to, float duration, Ease ease)
    {
        var runner = TweenRunner.Current ?? throw new InvalidOperationException("Tweens need a running engine.");
        var s = runner.Rent();
        s.Kind = kind;
        s.Target = target;
        s.To = to;
        s.Duration = Math.Max(0, duration);
        s.Ease = ease;
        return s;
    }

    private static Tween Start(TweenKind kind, object target, Vector4 to, float duration, Ease ease) => new(Begin(kind, target, to, duration, ease));

    /// <summary>Local position (for interface elements the pivot's place in the parent).</summary>
    public static Tween Move(Transform t, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.LocalPosition, t, new Vector4(to, 0), duration, ease);

    public static Tween MoveAnchored(RectTransform rt, Vector2 to, float duration, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.AnchoredPosition, rt, new Vector4(to, 0, 0), duration, ease);

    /// <summary>Local position along a curve bent towards <paramref name="control"/> (a coin flying to the counter).</summary>
    public static Tween MoveArc(Transform t, Vector3 to, Vector3 control, float duration, Ease ease = Ease.InOutSine)
    {
        var s = Begin(TweenKind.ArcPosition, t, new Vector4(to, 0), duration, ease);
        s.Control = new Vector4(control, 0);
        return new Tween(s);
    }

    public static Tween Scale(Transform t, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.LocalScale, t, new Vector4(to, 0), duration, ease);

    public static Tween Scale(Transform t, float to, float duration, Ease ease = Ease.OutQuad) =>
        Scale(t, new Vector3(to, to, 1), duration, ease);

    /// <summary>Local rotation in degrees (counter-clockwise).</summary>
    public static Tween Rotate(Transform t, float toDegrees, float duration, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.LocalRotation, t, new Vector4(toDegrees, 0, 0, 0), duration, ease);

    public static Tween Color(Graphic g, Color to, float duration, Ease ease = Ease.Linear) =>
        Start(TweenKind.GraphicColor, g, new Vector4(to.R, to.G, to.B, to.A), duration, ease);

    public static Tween Fade(Graphic g, float alpha, float duration, Ease ease = Ease.Linear) =>
        Start(TweenKind.GraphicAlpha, g, new Vector4(alpha, 0, 0, 0), duration, ease);

    public static Tween Fade(CanvasGroup group, float alpha, float duration, Ease ease = Ease.Linear) =>
        Start(TweenKind.GroupAlpha, group, new Vector4(alpha, 0, 0, 0), duration, ease);

    public static Tween Fill(Image image, float to, float duration, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.FillAmount, image, new Vector4(to, 0, 0, 0), duration, ease);

    /// <summary>Any number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/> each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.Linear)
    {
        var s = Begin(TweenKind.Value, null, new Vector4(to, 0, 0, 0), duration, ease);
        s.From = new Vector4(from, 0, 0, 0);
        s.HasFrom = true;
        s.OnValue = onUpdate;
        return new Tween(s);
    }

    /// <summary>The popup entrance: scale 0.8, up past full size to 1.05, settling at 1, in a quarter second.</summary>
    public static Tween PopIn(Transform t, float duration = 0.25f)
    {
        t.LocalScale = new Vector3(0.8f, 0.8f, 1);
        // a back ease with overshoot 3 peaks 25 % past the end halfway through: 0.8 + 0.2 × 1.25 = 1.05
        return Scale(t, 1f, duration, Ease.OutBack).SetEase(Ease.OutBack, 3f).SetUnscaled();
    }

    /// <summary>Stops every tween on <paramref name="target"/> (a transform, graphic, canvas group or linked object). Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Current?.Kill(target, complete) ?? 0;
}
