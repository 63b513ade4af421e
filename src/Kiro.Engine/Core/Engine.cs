using System.Diagnostics;

namespace Kiro.Engine;

/// <summary>
/// One running game: scenes, the frame loop, time, scheduled calls, step sequences and input. Everything runs on the
/// thread that calls <see cref="Frame"/>. The platform drives it: <see cref="Frame"/>, then drawing, then <see cref="EndFrame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<Component?> _live = new();
    private int _liveHoles;
    private readonly List<Component> _pendingStart = new();
    private readonly List<(GameObject Go, float At)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private float _fixedAccumulator;
    private readonly Stopwatch _realtime = Stopwatch.StartNew();
    private bool _inFrame;

    public Engine()
    {
        Current = this;
        Time.Reset();
        Camera.ResetAll();
        Canvas.ResetAll();
        Screen = new ScreenState();
        Input = new InputState();
        Scheduler = new Scheduler();
        Coroutines = new CoroutineRunner();
        Scenes = new SceneSystem(this);
        UI = new EventSystem(this);
    }

    /// <summary>The engine of this process. A new engine replaces the previous one.</summary>
    public static Engine? Current { get; private set; }

    public SceneSystem Scenes { get; }
    public ScreenState Screen { get; }
    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public CoroutineRunner Coroutines { get; }
    public EventSystem UI { get; }

    /// <summary>Measures every piece of each frame while set (the benchmark's search for slow and allocating frames).</summary>
    public IFrameProbe? Probe
    {
        get => _probe;
        set { _probe = value; Coroutines.Probe = value; Scheduler.Probe = value; }
    }
    private IFrameProbe? _probe;

    /// <summary>Tests set this so a fault inside a component fails the test instead of being logged.</summary>
    public bool ThrowOnComponentException { get; set; }

    /// <summary>Raised after every fixed step's FixedUpdate calls (the physics world steps here).</summary>
    public event Action? FixedStepped;

    /// <summary>Raised after Update and the scheduled calls, before LateUpdate (the interface's event system runs here).</summary>
    public event Action? BeforeUpdate;

    public int LiveComponentCount => _live.Count - _liveHoles;

    internal Scene? SceneForNewObjects => Scenes.Building ?? Scenes.ActiveScene ?? Scenes.KeepAlive;

    /// <summary>Advances one frame by <paramref name="unscaledDeltaTime"/> seconds of real time.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        if (_inFrame) throw new InvalidOperationException("Frame called while a frame is running.");
        _inFrame = true;
        try
        {
            var unscaled = Math.Clamp(unscaledDeltaTime, 0f, Time.MaximumDeltaTime);
            Time._frameCount++;
            Time._unscaledDeltaTime = unscaled;
            Time._deltaTime = unscaled * Time._timeScale;
            Time._time += Time._deltaTime;
            Time._unscaledTime += unscaled;
            Time._realtime = _realtime.Elapsed.TotalSeconds;

            var mark = ProbeMark.Start(_probe);
            Scenes.Process();
            mark.Stop(typeof(SceneSystem), "scene loads");
            var input = ProbeMark.Start(_probe);
            Input.BeginFrame();
            input.Stop(typeof(InputState), "input");
            RunPendingStarts();

            _fixedAccumulator += Time._deltaTime;
            while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
            {
                _fixedAccumulator -= Time.FixedDeltaTime;
                Time._fixedTime += Time.FixedDeltaTime;
                Time._inFixedStep = true;
                try
                {
                    ForEachLive(static c => c.CallFixedUpdate(), "FixedUpdate");
                    var physics = ProbeMark.Start(_probe);
                    FixedStepped?.Invoke();
                    physics.Stop(typeof(Engine), "fixed step (physics)");
                    Coroutines.Resume(WaitKind.FixedStep);
                }
                finally { Time._inFixedStep = false; }
                RunPendingStarts();
            }

            var events = ProbeMark.Start(_probe);
            BeforeUpdate?.Invoke();
            events.Stop(typeof(EventSystem), "before update (interface events)");
            ForEachLive(static c => c.CallUpdate(), "Update");
            Scheduler.RunDue();
            Coroutines.Resume(WaitKind.NextFrame);
            ForEachLive(static c => c.CallLateUpdate(), "LateUpdate");
        }
        finally { _inFrame = false; }
    }

    /// <summary>After drawing: sequences waiting for the end of the frame resume, and destroyed objects go.</summary>
    public void EndFrame()
    {
        Coroutines.Resume(WaitKind.EndOfFrame);

        var mark = ProbeMark.Start(_probe);
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, at) = _delayedDestroys[i];
            if (go._destroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (Time._time >= at) { _delayedDestroys.RemoveAt(i); QueueDestroy(go, 0); }
        }
        FlushDestroys();
        mark.Stop(typeof(Engine), "destroys");
        var compaction = ProbeMark.Start(_probe);
        Coroutines.Compact();
        Scheduler.Compact();
        if (_liveHoles > 64 && _liveHoles > _live.Count / 4) CompactLive();
        compaction.Stop(typeof(Engine), "compaction");
    }

    /// <summary>A whole frame without drawing, for headless runs and tests.</summary>
    public void Step(float unscaledDeltaTime = 1f / 60f)
    {
        Frame(unscaledDeltaTime);
        EndFrame();
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        for (var i = 0; i < frames; i++) Step(dt);
    }

    private void RunPendingStarts()
    {
        // Start may add components that need their own Start: loop until none are left.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c._live || c._started) continue;
            var mark = ProbeMark.Start(_probe);
            c.CallStart();
            mark.Stop(c.GetType(), "Start");
        }
        _pendingStart.Clear();
    }

    private void ForEachLive(Action<Component> call, string phase)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c is null || !c._live || !c._started) continue;
            var mark = ProbeMark.Start(_probe);
            try { call(c); }
            catch (Exception e) { ReportException(c, phase, e); }
            mark.Stop(c.GetType(), phase);
        }
    }

    internal void Register(Component c)
    {
        if (c._liveIndex >= 0) return;
        c._liveIndex = _live.Count;
        _live.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (c._liveIndex < 0) return;
        if (c._liveIndex < _live.Count && _live[c._liveIndex] == c)
        {
            _live[c._liveIndex] = null;
            _liveHoles++;
        }
        c._liveIndex = -1;
    }

    private void CompactLive()
    {
        var w = 0;
        for (var r = 0; r < _live.Count; r++)
        {
            var c = _live[r];
            if (c is null) continue;
            c._liveIndex = w;
            _live[w++] = c;
        }
        _live.RemoveRange(w, _live.Count - w);
        _liveHoles = 0;
    }

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void QueueDestroy(GameObject go, float delay)
    {
        if (go._destroyed) return;
        if (delay > 0) { _delayedDestroys.Add((go, Time._time + delay)); return; }
        if (go._destroyQueued) return;
        go._destroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void QueueDestroy(Component c)
    {
        if (c._destroyQueued) return;
        c._destroyQueued = true;
        _componentDestroyQueue.Add(c);
    }

    private void FlushDestroys()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            c.DestroyNow();
            if (c.GameObject is { } owner) owner._components.Remove(c);
        }
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys now: children first, every component's OnDisable and OnDestroy, then detaches the object.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go._destroyed) return;
        var children = go.Transform._children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].GameObject);
        foreach (var c in go._components.ToArray()) c.DestroyNow();
        go._destroyed = true;
        if (go.Transform.Parent is not null) go.Transform.DetachFromParentForDestroy();
        else go.Scene?.RemoveRoot(go);
    }

    /// <summary>Finds an object by name or slash path in every loaded scene, the keep-alive scene last.</summary>
    public GameObject? FindObject(string nameOrPath, bool includeInactive)
    {
        foreach (var s in Scenes.LoadedScenes)
        {
            var f = s.Find(nameOrPath, includeInactive);
            if (f is not null) return f;
        }
        return Scenes.KeepAlive.Find(nameOrPath, includeInactive);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes, hidden objects included.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var go in AllObjects(includeInactive: true))
            foreach (var c in go.Components)
                if (c is T found && !c.IsDestroyed) return found;
        return null;
    }

    /// <summary>Every object of the loaded scenes (and the keep-alive scene), depth first in draw order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        foreach (var s in AllScenes())
            foreach (var r in s.RootObjects.ToArray())
                foreach (var go in Walk(r, includeInactive))
                    yield return go;
    }

    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in Scenes.LoadedScenes) yield return s;
        yield return Scenes.KeepAlive;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) yield break;
        yield return go;
        foreach (var c in go.Transform.Children.ToArray())
            foreach (var d in Walk(c.GameObject, includeInactive))
                yield return d;
    }

    internal static void Guard(Component c, string phase, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportException(c, phase, e); }
    }

    internal static void ReportException(Component c, string phase, Exception e)
    {
        string where;
        try { where = $"{c.GetType().Name} on '{c.GameObject.Transform.Path}'"; }
        catch { where = c.GetType().Name; }
        Log.Error($"{where} failed in {phase}: {e}");
        if (Current?.ThrowOnComponentException == true)
            throw new ComponentException($"{where} failed in {phase}: {e.Message}", e);
    }

    public void Dispose()
    {
        Scenes.Clear();
        if (Current == this) Current = null;
    }
}

public sealed class ComponentException : Exception
{
    public ComponentException(string message, Exception inner) : base(message, inner) { }
}
