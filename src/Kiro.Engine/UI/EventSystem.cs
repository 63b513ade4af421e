using System.Numerics;

namespace Kiro.Engine;

/// <summary>What an interface element is told about the pointer. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The element first hit under the pointer, before bubbling to a handler.</summary>
    public GameObject? Hit { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// Sends the pointer to the interface: finds the top-most element that takes the pointer and delivers down, up,
/// click and drag events to the nearest handler on it or its ancestors. A drag starts once the pointer has moved
/// past <see cref="DragThreshold"/> pixels; a click is a release over the element that got the press.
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

    public bool Enabled { get; set; } = true;

    private void Process()
    {
        var input = _engine.Input;
        var pos = input.PointerPosition;
        Hovered = Enabled ? RaycastTop(pos) : null;
        input.PointerOverUI = Hovered is not null;
        if (!Enabled) return;

        if (input.PointerDown)
        {
            _pressed = true;
            _data.Position = _data.PressPosition = pos;
            _data.Delta = Vector2.Zero;
            _data.Dragging = false;
            _data.Hit = Hovered;
            _data.PointerPress = Hovered is null ? null : Deliver<IPointerDownHandler>(Hovered, static (h, e) => h.OnPointerDown(e));
            // a press on something that only handles clicks still counts as its press
            if (_data.PointerPress is null && Hovered is not null) _data.PointerPress = FindHandler<IPointerClickHandler>(Hovered);
            _dragHandlerObject = Hovered is null ? null : FindHandler<IDragHandler>(Hovered);
            _data.PointerDrag = _dragHandlerObject;
        }
        else if (_pressed && input.PointerHeld)
        {
            _data.Delta = pos - _data.Position;
            _data.Position = pos;
            if (!_data.Dragging && _dragHandlerObject is not null && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
            {
                _data.Dragging = true;
                Send<IBeginDragHandler>(_dragHandlerObject, static (h, e) => h.OnBeginDrag(e));
            }
            if (_data.Dragging && _dragHandlerObject is not null && _data.Delta != Vector2.Zero)
                Send<IDragHandler>(_dragHandlerObject, static (h, e) => h.OnDrag(e));
        }

        if (input.PointerUp && _pressed)
        {
            _pressed = false;
            _data.Delta = pos - _data.Position;
            _data.Position = pos;
            var press = _data.PointerPress;
            if (press is not null && !press.IsDestroyed) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (!_data.Dragging && press is not null && !press.IsDestroyed && Hovered is not null)
            {
                var clickTarget = FindHandler<IPointerClickHandler>(Hovered);
                if (clickTarget == press || clickTarget is not null && press.GetComponent<IPointerClickHandler>() is null && FindHandler<IPointerClickHandler>(press) == clickTarget)
                    Send<IPointerClickHandler>(clickTarget!, static (h, e) => h.OnPointerClick(e));
            }
            if (_data.Dragging && _dragHandlerObject is not null && !_dragHandlerObject.IsDestroyed)
                Send<IEndDragHandler>(_dragHandlerObject, static (h, e) => h.OnEndDrag(e));
            _data.Dragging = false;
            _data.PointerPress = null;
            _dragHandlerObject = null;
        }
    }

    /// <summary>The top-most active element that takes the pointer at a screen point (pixels, y up).</summary>
    public GameObject? RaycastTop(Vector2 screen)
    {
        Canvas.GetDrawOrder(_canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            c.Refresh();
            var hit = RaycastIn(c.GameObject, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastIn(GameObject go, Vector2 screen)
    {
        if (!go.ActiveInHierarchy) return null;
        var rt = go.RectTransform;
        if (rt is not null && go.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !rt.ContainsScreenPoint(screen)) return null;
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(children[i].GameObject, screen);
            if (hit is not null) return hit;
        }
        if (rt is null) return null;
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } && rt.ContainsScreenPoint(screen)) return go;
        return null;
    }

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
        foreach (var comp in target.Components.ToArray())
        {
            if (comp is not T h || !comp.IsActiveAndEnabled) continue;
            try { call(h, _data); }
            catch (Exception e) { Engine.ReportException(comp, typeof(T).Name, e); }
        }
    }
}

/// <summary>Clips its children's drawing and pointer hits to its rectangle.</summary>
public sealed class RectMask : Component { }
