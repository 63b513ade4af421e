/*
 * Keeps the object tree and turns local placement into world placement. World values are worked
 * out on each read by going up through the parents, so nothing has to be refreshed when an
 * ancestor moves. A parent link and the parent's child list must always change together, as
 * SetParent, AttachInitialParent and DetachFromParentForDestroy do. An object without a parent has
 * its sibling order kept by its scene instead.
 */
using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// Position, rotation (degrees about the screen's normal) and scale of an object relative to its parent,
/// and the ordered list of its children. Sibling order is draw order for the interface.
/// </summary>
public class Transform
{
    internal readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// LocalMatrix, WorldZ and the Position setter go through this property, not the field, so an
    /// override affects them too.
    /// </summary>
    public virtual Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local to parent: scale, then rotate, then translate.</summary>
    public virtual Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            // Vectors are rows here, so the leftmost matrix applies first. With scale 2, rotation
            // 90 and position (5, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Local to world, through every ancestor.</summary>
    public virtual Matrix3x2 WorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            // Takes the world point back into the parent's space. Under an unrotated parent at
            // (10, 0) with scale 2, world (14, 0) gives local (2, 0).
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - _parent.WorldZ);
        }
    }

    /// <summary>
    /// The 2D matrices carry no z, so depth is a plain sum up the chain, untouched by scale.
    /// </summary>
    private float WorldZ => _parent is null ? LocalPosition.Z : LocalPosition.Z + _parent.WorldZ;

    /// <summary>
    /// Adds up the angles without wrapping them: 300 under a parent at 100 reads as 400.
    /// </summary>
    public float Rotation
    {
        get => _parent is null ? _localRotation : _localRotation + _parent.Rotation;
        set => _localRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>
    /// Multiplies the scales component by component and leaves rotation out, so under a rotated,
    /// unevenly scaled parent it only approximates the true scale.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root), last among its siblings.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        // With an unchanged parent nothing happens, not even a move to the last place.
        if (parent == _parent) return;
        // Starts at the new parent itself, so making an object its own parent is refused too. It
        // runs before any link changes, so a refusal leaves the tree intact.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        // These depend on the old ancestors and must be read before the links change.
        var worldPos = Position;
        var worldRot = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;

        if (_parent is not null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);

        // The setters convert through the new parent, so this has to follow the relinking. Scale
        // is not compensated; without the flag the local values stay and the object may shift in
        // the world.
        if (worldPositionStays) { Position = worldPos; Rotation = worldRot; }
        GameObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        // A root asks its scene for the index; with no scene the answer is 0.
        if (_parent is not null) return _parent._children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null) { GameObject.Scene?.SetRootIndex(GameObject, index); return; }
        list.Remove(this);
        // The index counts places after the removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping to the shortened list lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash path of names relative to this object ("Panel/Button/Label").</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this object, and empty parts between slashes are skipped. Only the
        // first child with a matching name is followed, with no return to a later namesake.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the descendants for the first object with this name.</summary>
    public Transform? FindDeep(string name)
    {
        // Each child is tested before its own descendants, and its whole subtree before the next
        // sibling. This object itself is not tested.
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this object, so it counts as a child of itself.
        for (var p = this; p is not null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>"Root/Child/Grandchild".</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Links only, with no cycle check, scene move or activity update, so it suits an object that
    /// has no parent yet.
    /// </summary>
    internal void AttachInitialParent(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }

    /// <summary>
    /// Leaves the scene's root list and this object's own children alone. A second call does
    /// nothing, as the parent is then null.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }
}
