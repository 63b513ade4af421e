namespace Kiro.Engine;

/// <summary>
/// Something the player presses: interactable or not, its graphic tinted for normal, pressed and disabled (the tint
/// fades over <see cref="FadeDuration"/>), and its whole element squashed a little while held, springing back on release.
/// Motion runs on unscaled time, so it works while the game is paused.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _pressed;
    private float _scale = 1f, _scaleVelocity;
    private Color _tint = Color.White;
    private bool _tintInitialised;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.65f);
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Scale while held down; 1 turns the squash off.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>Held down by the pointer now.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The tint the state asks for (the graphic fades towards it).</summary>
    public Color CurrentTint => !IsInteractable ? DisabledColor : _pressed ? PressedColor : NormalColor;

    /// <summary>The squash drawn now: 1 at rest.</summary>
    public float CurrentScale => _scale;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        _tintInitialised = false;
        ApplyTint(0);
    }

    protected override void OnDisable()
    {
        _pressed = false;
        _scale = 1f;
        _scaleVelocity = 0;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        ApplyTint(dt);
        // an under-damped spring: a quick dip on press, a small bounce on release
        var target = _pressed && IsInteractable ? PressedScale : 1f;
        if (_scale != target || _scaleVelocity != 0)
        {
            const float stiffness = 900f, damping = 28f;
            var steps = Math.Max(1, (int)MathF.Ceiling(dt / 0.008f));
            var h = dt / steps;
            for (var i = 0; i < steps; i++)
            {
                _scaleVelocity += ((target - _scale) * stiffness - _scaleVelocity * damping) * h;
                _scale += _scaleVelocity * h;
            }
            if (MathF.Abs(_scale - target) < 0.0005f && MathF.Abs(_scaleVelocity) < 0.01f) { _scale = target; _scaleVelocity = 0; }
        }
    }

    private void ApplyTint(float dt)
    {
        var target = CurrentTint;
        if (!_tintInitialised || FadeDuration <= 0) { _tint = target; _tintInitialised = true; }
        else if (_tint != target)
        {
            var step = dt / FadeDuration;
            _tint = new Color(Toward(_tint.R, target.R, step), Toward(_tint.G, target.G, step), Toward(_tint.B, target.B, step), Toward(_tint.A, target.A, step));
        }
        if (TargetGraphic is not null) TargetGraphic.StateTint = _tint;
    }

    private static float Toward(float a, float b, float step) => MathF.Abs(b - a) <= step ? b : a + MathF.Sign(b - a) * step;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;
}

/// <summary>Calls its listeners on a click while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UnityEventList OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>What a click does, for automation and keyboard use.</summary>
    public void Press()
    {
        if (IsInteractable && IsActiveAndEnabled) OnClick.Invoke();
    }
}

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, shows or hides its <see cref="Graphic"/> (the check mark, the
/// "on" knob) and tells <see cref="OnValueChanged"/>. In a <see cref="ToggleGroup"/> only one is on at a time.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UnityEventList<bool> OnValueChanged { get; } = new();

    private Graphic? _graphic, _offGraphic;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get => _graphic; set { _graphic = value; ShowState(); } }

    /// <summary>Shown while off, hidden while on (a toggle drawn as two pictures).</summary>
    public Graphic? OffGraphic { get => _offGraphic; set { _offGraphic = value; ShowState(); } }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowState(); return; }
        // the last one on in a group that must keep one stays on
        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOneOn(this)) return;
        _isOn = value;
        ShowState();
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphic is not null) _graphic.Enabled = _isOn;
        if (_offGraphic is not null) _offGraphic.Enabled = !_isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        ShowState();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsOn = !IsOn;
    }

    protected override void OnDestroy() => _group?.Remove(this);
}

/// <summary>Keeps at most one of its toggles on (radio buttons, tabs).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>False: clicking the toggle that is on leaves it on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on && _toggles[i].IsOn) _toggles[i].IsOn = false;
    }

    internal bool IsOnlyOneOn(Toggle t)
    {
        for (var i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != t && _toggles[i].IsOn) return false;
        return true;
    }

    public Toggle? ActiveToggle
    {
        get
        {
            for (var i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }
}
