namespace Kiro.Engine;

/// <summary>A named node of a scene: a transform, components, children and an active flag.</summary>
public sealed class GameObject
{
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool _destroyed;
    internal bool _destroyQueued;
    private bool _activeInHierarchyCache;

    /// <summary>Creates an object in the scene being built or, at run time, the active scene.</summary>
    public GameObject(string name, Transform? parent = null, bool ui = false)
    {
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        var engine = Engine.Current;
        Scene = parent?.GameObject.Scene ?? engine?.SceneForNewObjects;
        if (parent is not null) Transform.AttachInitialParent(parent);
        else Scene?.AddRoot(this);
        _activeInHierarchyCache = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public Scene? Scene { get; private set; }
    public bool IsDestroyed => _destroyed || _destroyQueued;
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in a scene that has been activated.</summary>
    public bool ActiveInHierarchy => _activeInHierarchyCache;

    public IReadOnlyList<Component> Components => _components;

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _destroyed) return false;
        var parent = Transform.Parent;
        if (parent is not null) return parent.GameObject.ComputeActiveInHierarchy();
        return Scene is { IsActivated: true };
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        var was = _activeInHierarchyCache;
        _activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    /// <summary>Brings this subtree's lifecycle in line with its (possibly new) place in the hierarchy.</summary>
    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActive && now == _activeInHierarchyCache)
        {
            return;
        }
        PropagateActivity(now);
    }

    internal void PropagateActivity(bool parentChainActive)
    {
        var now = parentChainActive && _activeSelf && !_destroyed;
        if (now == _activeInHierarchyCache)
        {
            // children may still differ when a scene is activated; walk them all the same
            if (!now) return;
        }
        var was = _activeInHierarchyCache;
        _activeInHierarchyCache = now;
        if (now && !was)
        {
            for (var i = 0; i < _components.Count; i++) _components[i].OnBecameActive();
        }
        else if (!now && was)
        {
            for (var i = 0; i < _components.Count; i++) _components[i].OnBecameInactive();
        }
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.PropagateActivity(now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        c.Attach(this);
        _components.Add(c);
        if (_activeInHierarchyCache) c.OnBecameActive();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchyCache && Scene is { IsActivated: true }) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform._children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform._children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Moves a root object into another loaded scene (the keep-alive scene for objects that survive loads).</summary>
    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects move between scenes.");
        var was = _activeInHierarchyCache;
        Scene?.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
        HierarchyActivityMayHaveChanged(was);
    }

    /// <summary>Finds an active object by name, or by slash path from a root ("Canvas/Panel/Button"), in every loaded scene.</summary>
    public static GameObject? Find(string nameOrPath) => Engine.Current?.FindObject(nameOrPath, includeInactive: false);

    /// <summary>Builds a template's object tree under <paramref name="parent"/> (null: the active scene's root).</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        var go = template.Build(parent);
        if (go.Transform.Parent != parent) go.Transform.SetParent(parent);
        return go;
    }

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var go = Instantiate(template, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Destroys an object and its children at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go is null || go.IsDestroyed) return;
        Engine.Current?.QueueDestroy(go, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Engine.Current?.QueueDestroy(component);
    }

    /// <summary>Keeps the object (its root, in fact) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Engine.Current?.Scenes.DontDestroyOnLoad(go);

    public override string ToString() => Name;
}

