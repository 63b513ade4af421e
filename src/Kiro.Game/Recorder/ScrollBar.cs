using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>
/// A horizontal bar with a knob the player slides: <see cref="value"/> runs from 0 at the left to 1 at the right, and
/// every change is told to <see cref="OnValueChanged"/>. A press anywhere on the track jumps the knob there.
/// </summary>
public sealed class ScrollBar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;

    public UnityEventList<float> OnValueChanged { get; } = new();

    /// <summary>The knob: its anchors follow the value along the track.</summary>
    public RectTransform? handleRect;

    /// <summary>The coloured part of the track, left of the knob; optional.</summary>
    public Image? fill;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        var changed = v != _value;
        _value = v;
        Show();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void Show()
    {
        if (handleRect is not null)
        {
            handleRect.AnchorMin = new Vector2(_value, 0.5f);
            handleRect.AnchorMax = new Vector2(_value, 0.5f);
            handleRect.AnchoredPosition = Vector2.Zero;
        }
        if (fill is not null) fill.FillAmount = _value;
    }

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) Follow(e.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable) Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) Follow(e.Position);
    }

    private void Follow(Vector2 screen)
    {
        if (RectTransform is not { } r || !r.ScreenPointToLocal(screen, out var local)) return;
        var rect = r.Rect;
        if (rect.Width <= 0) return;
        value = (local.X - rect.X) / rect.Width;
    }
}
