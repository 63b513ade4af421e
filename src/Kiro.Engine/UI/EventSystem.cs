using System.Numerics;

namespace Kiro.Engine;

/// <summary>What an interface element is told about the pointer. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Mouse-wheel movement in notches (y positive: away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A release now would still be a click: the press has not turned into a drag of something else.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>The element first hit under the pointer, before bubbling to a handler.</summary>
    public GameObject? Hit { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Told at the press that a drag may follow (a scroll view stops gliding here).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>Becomes the selected element (an input field taking the keyboard).</summary>
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// Sends the pointer to the interface: finds the top-most element that takes the pointer and delivers down, up,
/// click and drag events to the nearest handler on it or its ancestors, so a drag that starts on a button inside a
/// scroll view scrolls the view. A drag starts once the pointer has moved <see cref="DragThreshold"/> pixels; a click
/// is a release over the element that got the press, without a drag of something else in between. It also keeps
/// the selected element (the one that has the keyboard) and delivers the mouse wheel.
/// </summary>
public sealed class EventSystem
{
    private readonly Engine _engine;
    private readonly PointerEventData _data = new();
    private readonly List<Canvas> _canvases = new();
    private GameObject? _dragHandlerObject;
    private bool _pressed;

    internal EventSystem(Engine engine)
    {
        _engine = engine;
        engine.BeforeUpdate += Process;
    }

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element under the pointer this frame, if any.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The element that has the keyboard (a focused input field), if any.</summary>
    public GameObject? Selected { get; private set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Gives the keyboard to an element (null: to nobody), telling the old and the new one.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == Selected) return;
        var old = Selected;
        Selected = go;
        if (old is not null && !old.IsDestroyed) Send<IDeselectHandler>(old, static (h, _) => h.OnDeselect());
        if (go is not null) Send<ISelectHandler>(go, static (h, _) => h.OnSelect());
    }

    private void Process()
    {
        var input = _engine.Input;
        var pos = input.PointerPosition;
        if (Selected is { } sel && (sel.IsDestroyed || !sel.ActiveInHierarchy)) Selected = null;
        Hovered = Enabled ? RaycastTop(pos) : null;
        input.PointerOverUI = Hovered is not null;
        if (!Enabled) return;

        if (input.PointerDown) PressStarted(pos);
        else if (_pressed && input.PointerHeld) PointerMovedWhilePressed(pos);
        if (input.PointerUp && _pressed) Released(pos);

        var wheel = input.ScrollDelta;
        if (wheel != Vector2.Zero && Hovered is not null && FindHandler<IScrollHandler>(Hovered) is { } scrollTarget)
        {
            _data.ScrollDelta = wheel;
            _data.Position = pos;
            Send<IScrollHandler>(scrollTarget, static (h, e) => h.OnScroll(e));
            _data.ScrollDelta = Vector2.Zero;
        }
    }

    private void PressStarted(Vector2 pos)
    {
        _pressed = true;
        _data.Position = _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.Hit = Hovered;
        _data.PointerPress = Hovered is null ? null : Deliver<IPointerDownHandler>(Hovered, static (h, e) => h.OnPointerDown(e));
        // a press on something that only handles clicks still counts as its press
        if (_data.PointerPress is null && Hovered is not null) _data.PointerPress = FindHandler<IPointerClickHandler>(Hovered);
        _dragHandlerObject = Hovered is null ? null : FindHandler<IDragHandler>(Hovered);
        _data.PointerDrag = _dragHandlerObject;
        if (_dragHandlerObject is not null) Send<IInitializePotentialDragHandler>(_dragHandlerObject, static (h, e) => h.OnInitializePotentialDrag(e));
        // pressing elsewhere takes the keyboard from the selected element
        SetSelected(Hovered is null ? null : FindHandler<ISelectHandler>(Hovered));
    }

    private void PointerMovedWhilePressed(Vector2 pos)
    {
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        var drag = _dragHandlerObject;
        if (drag is not null && drag.IsDestroyed) { _dragHandlerObject = null; drag = null; }
        if (!_data.Dragging && drag is not null && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            var press = _data.PointerPress;
            if (press is not null && press != drag)
            {
                // the drag belongs to something else (a scroll view): the button lets go and will not click
                _data.EligibleForClick = false;
                if (!press.IsDestroyed) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                _data.PointerPress = null;
            }
            _data.Delta = Vector2.Zero;
            Send<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            // the first drag event carries the whole way from the press, so nothing of the threshold is lost
            _data.Delta = pos - _data.PressPosition;
        }
        if (_data.Dragging && drag is not null && _data.Delta != Vector2.Zero)
            Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Released(Vector2 pos)
    {
        _pressed = false;
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        var press = _data.PointerPress;
        if (press is not null && !press.IsDestroyed) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        if (_data.EligibleForClick && !_data.Dragging && press is not null && !press.IsDestroyed && Hovered is not null)
        {
            var clickTarget = FindHandler<IPointerClickHandler>(Hovered);
            if (clickTarget is not null && (clickTarget == press || FindHandler<IPointerClickHandler>(press) == clickTarget))
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        var drag = _dragHandlerObject;
        if (_data.Dragging && drag is not null && !drag.IsDestroyed)
            Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _dragHandlerObject = null;
    }

    /// <summary>The top-most active element that takes the pointer at a screen point (pixels, y up).</summary>
    public GameObject? RaycastTop(Vector2 screen)
    {
        Canvas.GetDrawOrder(_canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.Transform.Parent is not null || c.RectTransform is not { } rt) continue; // nested canvases are part of their parent
            c.Refresh();
            var hit = RaycastIn(c.GameObject, rt.Rect, rt.WorldMatrix, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastIn(GameObject go, Rect rect, in Matrix3x2 world, Vector2 screen)
    {
        var comps = go._components;
        var inside = -1; // not yet tested
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { IsActiveAndEnabled: true }:
                    if (inside < 0) inside = Contains(rect, world, screen) ? 1 : 0;
                    if (inside == 0) return null;
                    break;
            }
        }
        var children = go.Transform._children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy || child is not RectTransform crt) continue;
            var childWorld = crt.LocalMatrixWithin(rect) * world;
            var hit = RaycastIn(child.GameObject, crt.RectWithin(rect.Size), childWorld, screen);
            if (hit is not null) return hit;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) continue;
            if (inside < 0) inside = Contains(rect, world, screen) ? 1 : 0;
            return inside == 1 ? go : null;
        }
        return null;
    }

    private static bool Contains(Rect rect, in Matrix3x2 world, Vector2 screen) =>
        Matrix3x2.Invert(world, out var inv) && rect.Contains(Vector2.Transform(screen, inv));

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private GameObject? Deliver<T>(GameObject start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null) Send(target, call);
        return target;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target._components;
        // a handler may add or remove components: only those there now are called, each once
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is not T h || !comp.IsActiveAndEnabled) continue;
            try { call(h, _data); }
            catch (ComponentException) { throw; }
            catch (Exception e) { Engine.ReportException(comp, typeof(T).Name, e); }
        }
    }
}
