using System.Collections;

namespace Kiro.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls, in order: Awake (once, when the object is first
/// active), OnEnable, Start (once, before the first FixedUpdate or Update), then every frame FixedUpdate (per 50 Hz step),
/// Update and LateUpdate, and OnDisable / OnDestroy at the end.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool _awoken, _started, _live, _destroyed, _destroyQueued;
    internal int _liveIndex = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;
    public string Name => GameObject.Name;
    public bool IsDestroyed => _destroyed || _destroyQueued || (_gameObject?.IsDestroyed ?? true);

    /// <summary>Enabled and on an active object: receives the per-frame calls.</summary>
    public bool IsActiveAndEnabled => _live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || !_gameObject.ActiveInHierarchy || !_awoken) return;
            if (value) BecomeLive();
            else BecomeDormant(stopCoroutines: false);
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void OnBecameActive()
    {
        if (_destroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            Engine.Guard(this, "Awake", static c => c.Awake());
            if (_gameObject is null || !_gameObject.ActiveInHierarchy || _destroyed) return;
        }
        if (_enabled && !_live) BecomeLive();
    }

    internal void OnBecameInactive()
    {
        if (_live) BecomeDormant(stopCoroutines: true);
        else Engine.Current?.Coroutines.StopAll(this);
    }

    private void BecomeLive()
    {
        var engine = Engine.Current;
        _live = true;
        engine?.Register(this);
        Engine.Guard(this, "OnEnable", static c => c.OnEnable());
        if (!_started && _live) engine?.QueueStart(this);
    }

    private void BecomeDormant(bool stopCoroutines)
    {
        _live = false;
        var engine = Engine.Current;
        engine?.Unregister(this);
        if (stopCoroutines) engine?.Coroutines.StopAll(this);
        Engine.Guard(this, "OnDisable", static c => c.OnDisable());
    }

    internal void CallStart()
    {
        if (_started || !_live) return;
        _started = true;
        Engine.Guard(this, "Start", static c => c.Start());
    }

    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();

    /// <summary>Tears the component down now: OnDisable if it was live, OnDestroy if it ever woke.</summary>
    internal void DestroyNow()
    {
        if (_destroyed) return;
        var engine = Engine.Current;
        if (_live)
        {
            _live = false;
            engine?.Unregister(this);
            Engine.Guard(this, "OnDisable", static c => c.OnDisable());
        }
        _destroyed = true;
        engine?.Coroutines.StopAll(this);
        engine?.Scheduler.CancelAll(this);
        if (_awoken) Engine.Guard(this, "OnDestroy", static c => c.OnDestroy());
    }

    // ----- scheduled calls by name -----

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Engine.Current?.Scheduler.Schedule(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Engine.Current?.Scheduler.Schedule(this, methodName, time, Math.Max(repeatRate, 0.001f));

    public void CancelInvoke(string methodName) => Engine.Current?.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Current?.Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => Engine.Current?.Scheduler.IsPending(this, methodName) ?? false;
    public bool IsInvoking() => Engine.Current?.Scheduler.IsPending(this, null) ?? false;

    // ----- step sequences -----

    /// <summary>Runs a step sequence. It runs at once up to its first wait, and stops when this object is deactivated or destroyed.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (_gameObject is null || IsDestroyed || !_gameObject.ActiveInHierarchy)
        {
            Log.Warning($"A step sequence cannot start on '{_gameObject?.Name}': the object is inactive or destroyed.");
            return null;
        }
        return Engine.Current?.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Engine.Current?.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Engine.Current?.Coroutines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
