using System.Diagnostics;

namespace Kiro.Engine;

/// <summary>The scenes of one engine: registered by build index, loaded, built in the background and unloaded.</summary>
public sealed class SceneSystem
{
    private sealed class Job
    {
        public required SceneDefinition Definition;
        public required LoadSceneMode Mode;
        public required AsyncOperation Op;
        public Scene? Scene;
        public IEnumerator<float>? Steps;
        public bool Built;
        public bool Immediate;
        public int FramesReady;
        public double BuildMs;
        public int BuildFrames;
    }

    private sealed class UnloadJob
    {
        public required Scene Scene;
        public required AsyncOperation Op;
    }

    private readonly Engine _engine;
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<Job> _jobs = new();
    private readonly List<UnloadJob> _unloads = new();
    private Scene? _active;

    internal SceneSystem(Engine engine)
    {
        _engine = engine;
        KeepAlive = new Scene(-2, "DontDestroyOnLoad", ScreenOrientation.Portrait) { IsLoaded = true, IsActivated = true };
        var untitled = new Scene(-1, "Untitled", ScreenOrientation.Portrait) { IsLoaded = true, IsActivated = true };
        _loaded.Add(untitled);
        _active = untitled;
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene KeepAlive { get; }

    /// <summary>The scene new objects go to at run time; the last scene loaded alone, or on top when it asks to lead.</summary>
    public Scene? ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised when a scene has been activated (its objects woke).</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>A scene's build has ended; it is activated on a later frame (a background load shows ready first).</summary>
    public event Action<Scene>? SceneBuilt;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when a scene with another orientation leads: the window turns to match.</summary>
    public event Action<ScreenOrientation>? OrientationRequested;

    /// <summary>The scene under construction, if its layout is running now.</summary>
    internal Scene? Building { get; private set; }

    public void Register(SceneDefinition definition) => _definitions[definition.BuildIndex] = definition;
    public bool IsRegistered(int buildIndex) => _definitions.ContainsKey(buildIndex);
    public SceneDefinition? GetDefinition(int buildIndex) => _definitions.GetValueOrDefault(buildIndex);
    public IEnumerable<SceneDefinition> Definitions => _definitions.Values.OrderBy(d => d.BuildIndex);
    public bool IsBusy => _jobs.Count > 0 || _unloads.Count > 0;

    /// <summary>
    /// When set, a background load takes this many layout steps a frame instead of a slice of the frame's time, so a
    /// headless run loads in the same number of frames on any machine.
    /// </summary>
    public int? BuildStepsPerFrame { get; set; }

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in _loaded) if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    /// <summary>Loads a scene at the start of the next frame, in full.</summary>
    public AsyncOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Enqueue(buildIndex, mode);
        if (_jobs.Count > 0 && _jobs[^1].Op == op) _jobs[^1].Immediate = true;
        return op;
    }

    /// <summary>Builds a scene over several frames while the current ones keep running, then switches to it.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(buildIndex, mode);

    private AsyncOperation Enqueue(int buildIndex, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        if (!_definitions.TryGetValue(buildIndex, out var def))
        {
            Log.Error($"Scene {buildIndex} is not registered and cannot be loaded.");
            op.Complete();
            return op;
        }
        _jobs.Add(new Job { Definition = def, Mode = mode, Op = op });
        return op;
    }

    public AsyncOperation UnloadSceneAsync(int buildIndex)
    {
        var scene = GetSceneByBuildIndex(buildIndex);
        if (scene is null)
        {
            var done = new AsyncOperation();
            Log.Warning($"Scene {buildIndex} is not loaded; nothing to unload.");
            done.Complete();
            return done;
        }
        return UnloadSceneAsync(scene);
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        _unloads.Add(new UnloadJob { Scene = scene, Op = op });
        return op;
    }

    /// <summary>Moves a root object to the keep-alive scene: it survives every later scene load.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == KeepAlive) return;
        root.MoveRootToScene(KeepAlive);
    }

    /// <summary>Runs once a frame, before the fixed steps.</summary>
    internal void Process()
    {
        for (var i = 0; i < _unloads.Count; i++)
        {
            var u = _unloads[i];
            Unload(u.Scene);
            u.Op.Complete();
        }
        _unloads.Clear();

        if (_jobs.Count == 0) return;
        // The highest priority builds first; each job gets a slice of the frame that grows with its priority.
        _jobs.Sort(static (a, b) => b.Op.Priority.CompareTo(a.Op.Priority));
        for (var i = 0; i < _jobs.Count; i++)
        {
            var job = _jobs[i];
            if (!job.Built) BuildSome(job);
            if (!job.Built) continue;
            if (!job.Op.AllowSceneActivation) continue;
            // A background load shows its ready state (0.9) for one frame before it switches.
            if (!job.Immediate && job.FramesReady++ == 0) continue;
            _jobs.RemoveAt(i--);
            Activate(job);
        }
    }

    private void BuildSome(Job job)
    {
        if (job.Scene is null)
        {
            job.Scene = new Scene(job.Definition.BuildIndex, job.Definition.Name, job.Definition.Orientation);
            Building = job.Scene;
            try { job.Steps = job.Definition.Build(job.Scene).GetEnumerator(); }
            catch (Exception e) { FailBuild(job, e); return; }
            finally { Building = null; }
        }
        var budget = job.Immediate ? double.MaxValue : 2.0 + Math.Clamp(job.Op.Priority, 0, 200) * 0.06;
        var stepsLeft = job.Immediate || BuildStepsPerFrame is not { } fixedSteps ? int.MaxValue : Math.Max(1, fixedSteps);
        var sw = Stopwatch.StartNew();
        Building = job.Scene;
        job.BuildFrames++;
        try
        {
            while (true)
            {
                if (!job.Steps!.MoveNext())
                {
                    job.Built = true;
                    job.Op.Progress = 0.9f;
                    job.Steps.Dispose();
                    Log.Debug($"Scene {job.Definition.BuildIndex} ({job.Definition.Name}) built: {job.BuildMs + sw.Elapsed.TotalMilliseconds:0.0} ms over {job.BuildFrames} frame(s).");
                    SceneBuilt?.Invoke(job.Scene);
                    return;
                }
                // 0.9 means "built"; a layout that reports 1 before it ends must not look finished early
                job.Op.Progress = Math.Clamp(job.Steps.Current, 0f, 0.99f) * 0.9f;
                if (--stepsLeft <= 0) return;
                if (BuildStepsPerFrame is null && sw.Elapsed.TotalMilliseconds >= budget) return;
            }
        }
        catch (Exception e) { FailBuild(job, e); }
        finally
        {
            Building = null;
            job.BuildMs += sw.Elapsed.TotalMilliseconds;
        }
    }

    private void FailBuild(Job job, Exception e)
    {
        Log.Error($"Building scene {job.Definition.BuildIndex} ({job.Definition.Name}) failed: {e}");
        if (Engine.Current?.ThrowOnComponentException == true) throw new InvalidOperationException($"Scene {job.Definition.Name} failed to build", e);
        job.Built = true;
        job.Op.Progress = 0.9f;
    }

    private void Activate(Job job)
    {
        var scene = job.Scene!;
        if (job.Mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s);
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        var leads = job.Mode == LoadSceneMode.Single || _active is null;
        if (leads) SetActive(scene);
        scene.IsActivated = true;
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) root.PropagateActivity(true);
        job.Op.Complete();
        SceneActivated?.Invoke(scene);
    }

    /// <summary>Makes a loaded scene the one new objects go to, and turns the screen to its orientation.</summary>
    public void SetActive(Scene scene)
    {
        _active = scene;
        if (_engine.Screen.Orientation != scene.Orientation)
        {
            _engine.Screen.SetOrientation(scene.Orientation);
            OrientationRequested?.Invoke(scene.Orientation);
        }
    }

    private void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (var root in scene.RootObjects.ToArray()) _engine.DestroyImmediate(root);
        scene.IsLoaded = false;
        scene.IsActivated = false;
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[^1] : null;
        if (_active is not null && _active.Orientation != _engine.Screen.Orientation) SetActive(_active);
        SceneUnloaded?.Invoke(scene);
    }

    internal void Clear()
    {
        foreach (var s in _loaded.ToArray()) Unload(s);
        foreach (var root in KeepAlive.RootObjects.ToArray()) _engine.DestroyImmediate(root);
        _jobs.Clear();
        _unloads.Clear();
    }
}

/// <summary>The running engine's scene system, for game code.</summary>
public static class SceneLoader
{
    private static SceneSystem Sys => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Scenes;

    public static AsyncOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Sys.LoadScene(buildIndex, mode);
    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Sys.LoadSceneAsync(buildIndex, mode);
    public static AsyncOperation UnloadSceneAsync(int buildIndex) => Sys.UnloadSceneAsync(buildIndex);
    public static Scene? ActiveScene => Sys.ActiveScene;
    public static Scene? GetSceneByBuildIndex(int buildIndex) => Sys.GetSceneByBuildIndex(buildIndex);
    public static void DontDestroyOnLoad(GameObject go) => Sys.DontDestroyOnLoad(go);
}
