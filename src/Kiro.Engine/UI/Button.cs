namespace Kiro.Engine;

/// <summary>A list of listeners, called in the order they were added.</summary>
public sealed class UnityEventList
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"A click listener failed: {e}"); if (Engine.Current?.ThrowOnComponentException == true) throw; }
        }
    }
}

/// <summary>Calls its listeners on a click while interactable; tints its image for pressed and disabled and squashes a little on press.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _pressed;

    public UnityEventList OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's state; its own image when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>Scale while held down.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public bool IsPressed => _pressed;

    /// <summary>The tint the target graphic shows now.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        _pressed = true;
    }

    public void OnPointerUp(PointerEventData e) => _pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable) return;
        OnClick.Invoke();
    }

    protected override void OnDisable() => _pressed = false;

    /// <summary>What a click does, for automation and keyboard use.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
