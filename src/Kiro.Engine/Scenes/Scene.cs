namespace Kiro.Engine;

public enum ScreenOrientation { Portrait, Landscape }

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene (objects kept alive across loads stay).</summary>
    Single,
    /// <summary>Loads on top of the scenes already loaded.</summary>
    Additive,
}

/// <summary>How a scene is built: a layout function that creates its objects, optionally in steps that report progress.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(int buildIndex, string name, Func<Scene, IEnumerable<float>> build, ScreenOrientation orientation = ScreenOrientation.Portrait)
    {
        BuildIndex = buildIndex;
        Name = name;
        Build = build;
        Orientation = orientation;
    }

    public SceneDefinition(int buildIndex, string name, Action<Scene> build, ScreenOrientation orientation = ScreenOrientation.Portrait)
        : this(buildIndex, name, s => { build(s); return Array.Empty<float>(); }, orientation) { }

    public int BuildIndex { get; }
    public string Name { get; }
    /// <summary>Creates the scene's objects. Each yielded value (0..1) is a point where a background load may pause for the next frame.</summary>
    public Func<Scene, IEnumerable<float>> Build { get; }
    public ScreenOrientation Orientation { get; }
}

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int buildIndex, string name, ScreenOrientation orientation)
    {
        BuildIndex = buildIndex;
        Name = name;
        Orientation = orientation;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public ScreenOrientation Orientation { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Its objects have woken and run. Objects of a scene still loading in the background do not.</summary>
    public bool IsActivated { get; internal set; }

    /// <summary>The pull of the 2D physics while this scene leads, in world units per second squared.</summary>
    public System.Numerics.Vector2 Gravity2D { get; set; } = DefaultGravity2D;

    public static readonly System.Numerics.Vector2 DefaultGravity2D = new(0f, -9.81f);

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public int RootCount => _roots.Count;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Finds an object by slash path from a root, or by name anywhere in the scene.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = true)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var r in _roots)
            {
                if (r.Name != parts[0]) continue;
                var t = r.Transform.Find(parts[1]);
                if (t is not null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var found = FindIn(r, nameOrPath, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindIn(c.GameObject, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    public override string ToString() => $"{BuildIndex}:{Name}";
}

/// <summary>A scene load or unload in progress. Yield it from a step sequence to wait for it.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation() { }

    /// <summary>0 to 0.9 while the scene is being built; 0.9 once it is ready to switch; 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>Higher priorities get more of each frame for building.</summary>
    public int Priority { get; set; }

    /// <summary>While false, a finished build waits at 0.9 instead of switching to the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
