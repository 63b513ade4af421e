using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Settings = nkast.Aether.Physics2D.Settings;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Kiro.Engine;

/// <summary>How a surface answers a touch. Contacts take the larger bounce of the two and the geometric mean of their frictions.</summary>
public sealed record PhysicsMaterial2D(float Friction = 0.4f, float Bounciness = 0f)
{
    public static readonly PhysicsMaterial2D Default = new();
}

/// <summary>
/// A shape on a game object, in the object's own units (its transform's scale applies). It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or an ancestor; without one it is a still collider of its own that follows
/// its transform when moved. A trigger reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    private Vector2 _offset;
    private bool _isTrigger;
    private PhysicsMaterial2D? _material;
    internal readonly int _id = Interlocked.Increment(ref _nextId);
    internal readonly List<Fixture> _fixtures = new();
    internal BodyLink? _link;
    // kept while the collider is away, so an object hidden and shown again makes nothing new
    internal nkast.Aether.Physics2D.Dynamics.Body? _fixtureBody;
    internal BodyLink? _loneLink;
    internal bool _shapeDirty = true;
    internal Matrix3x2 _builtMatrix;

    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; _shapeDirty = true; } } }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _link?.CollidersChanged();
        }
    }

    /// <summary>Null: the default material (friction 0.4, no bounce).</summary>
    public PhysicsMaterial2D? Material
    {
        get => _material;
        set
        {
            _material = value;
            ApplyMaterial();
        }
    }

    /// <summary>The body this collider moves with, or null for a still collider.</summary>
    public Rigidbody2D? AttachedRigidbody => _link?.Rigidbody;

    /// <summary>Whether the point (world units) lies inside the shape. Lines contain no point.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (_link is null) return false;
        PhysicsWorld2D.Current?.SyncTransforms();
        var p = new AVector2(point.X, point.Y);
        for (var i = 0; i < _fixtures.Count; i++)
            if (_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnable() => PhysicsWorld2D.Require().AddCollider(this);
    protected override void OnDisable() => PhysicsWorld2D.Current?.RemoveCollider(this);
    protected override void OnDestroy() => PhysicsWorld2D.Current?.Forget(this);

    /// <summary>Writes the shape into <paramref name="body"/>, its points taken through <paramref name="toBody"/>.</summary>
    internal abstract void CreateFixtures(nkast.Aether.Physics2D.Dynamics.Body body, in Matrix3x2 toBody);

    /// <summary>
    /// Gives the collider's shapes, just taken off their body, the points they would be made with through
    /// <paramref name="toBody"/>, where each keeps its kind and number of points. False leaves them as they were:
    /// the shapes are then made anew.
    /// </summary>
    internal virtual bool Reshape(in Matrix3x2 toBody) => false;

    internal Fixture AddFixture(nkast.Aether.Physics2D.Dynamics.Body body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        // never a sensor of the solver's, even for a trigger: see PhysicsWorld2D.OnBeginContact
        f.Tag = this;
        _fixtures.Add(f);
        var m = _material ?? PhysicsMaterial2D.Default;
        f.Friction = m.Friction;
        f.Restitution = m.Bounciness;
        return f;
    }

    private void ApplyMaterial()
    {
        var m = _material ?? PhysicsMaterial2D.Default;
        for (var i = 0; i < _fixtures.Count; i++)
        {
            _fixtures[i].Friction = m.Friction;
            _fixtures[i].Restitution = m.Bounciness;
        }
    }

    protected void MarkShapeDirty() => _shapeDirty = true;

    internal static AVector2 Through(Vector2 p, in Matrix3x2 m)
    {
        var q = Vector2.Transform(p, m);
        return new AVector2(q.X, q.Y);
    }

    /// <summary>The larger of the two axis scales of a matrix, for radii.</summary>
    internal static float ScaleOf(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>Below this area (or length) a shape would be flat: the solver cannot use it, so it is left out.</summary>
    internal const float Flat = 1e-6f;

    /// <summary>The area the points enclose once taken through <paramref name="m"/>.</summary>
    internal static float AreaThrough(ReadOnlySpan<Vector2> points, in Matrix3x2 m)
    {
        var twice = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice / 2f * (m.M11 * m.M22 - m.M12 * m.M21));
    }

    /// <summary>
    /// A polygon's new outline written into its own lists: the same corners, in the same order, with the same side
    /// normals and mass as a polygon made from these points would have.
    /// </summary>
    internal static bool ReshapePolygon(Shape shape, ReadOnlySpan<Vector2> points, in Matrix3x2 m)
    {
        if (shape is not PolygonShape polygon || points.Length > Settings.MaxPolygonVertices) return false;
        Span<AVector2> taken = stackalloc AVector2[points.Length];
        for (var i = 0; i < points.Length; i++) taken[i] = Through(points[i], m);
        Span<AVector2> outline = stackalloc AVector2[points.Length];
        var count = points.Length;
        if (Settings.UseConvexHullPolygons && points.Length > 3) count = Hull(taken, outline);
        else taken.CopyTo(outline);
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        if (count < 3 || vertices.Count != count || normals.Count != count) return false;
        for (var i = 0; i < count; i++) vertices[i] = outline[i];
        if (Settings.UseConvexHullPolygons && points.Length <= 3) vertices.ForceCounterClockWise();
        for (var i = 0; i < count; i++)
        {
            var edge = vertices[i + 1 < count ? i + 1 : 0] - vertices[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // the area, centre and turning inertia follow the points; the body spreads its mass over them afterwards
        polygon.Density = 1f;
        return true;
    }

    /// <summary>
    /// The points' convex outline, counter-clockwise from the rightmost (the lowest of those), as the solver's own
    /// polygons take it; -1 when the points make no outline.
    /// </summary>
    private static int Hull(ReadOnlySpan<AVector2> v, Span<AVector2> outline)
    {
        var first = 0;
        var firstX = v[0].X;
        for (var i = 1; i < v.Length; i++)
        {
            var x = v[i].X;
            if (x > firstX || (x == firstX && v[i].Y < v[first].Y))
            {
                first = i;
                firstX = x;
            }
        }
        Span<int> hull = stackalloc int[v.Length];
        var count = 0;
        var at = first;
        while (true)
        {
            if (count == v.Length) return -1;
            hull[count] = at;
            var end = 0;
            for (var j = 1; j < v.Length; j++)
            {
                if (end == at)
                {
                    end = j;
                    continue;
                }
                var r = v[end] - v[hull[count]];
                var w = v[j] - v[hull[count]];
                var cross = r.X * w.Y - r.Y * w.X;
                if (cross < 0f) end = j;
                // of points in a line, the farthest
                if (cross == 0f && w.LengthSquared() > r.LengthSquared()) end = j;
            }
            count++;
            at = end;
            if (end == first) break;
        }
        for (var i = 0; i < count; i++) outline[i] = v[hull[i]];
        return count;
    }

    internal static Vertices ToVertices(ReadOnlySpan<Vector2> points, in Matrix3x2 m)
    {
        var v = new Vertices(points.Length);
        for (var i = 0; i < points.Length; i++) v.Add(Through(points[i], m));
        return v;
    }
}

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; MarkShapeDirty(); } } }

    internal override void CreateFixtures(nkast.Aether.Physics2D.Dynamics.Body body, in Matrix3x2 toBody)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        if (AreaThrough(corners, toBody) < Flat) return;
        AddFixture(body, new PolygonShape(ToVertices(corners, toBody), 1f));
    }

    internal override bool Reshape(in Matrix3x2 toBody)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        return _fixtures.Count == 1 && AreaThrough(corners, toBody) >= Flat && ReshapePolygon(_fixtures[0].Shape, corners, toBody);
    }

    private void Corners(Span<Vector2> corners)
    {
        var h = _size / 2f;
        var o = Offset;
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
    }
}

/// <summary>A disc of <see cref="Radius"/> around the offset; a stretched object gives it its larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkShapeDirty(); } } }

    internal override void CreateFixtures(nkast.Aether.Physics2D.Dynamics.Body body, in Matrix3x2 toBody)
    {
        var r = _radius * ScaleOf(toBody);
        if (!(r * r > Flat)) return;
        AddFixture(body, new CircleShape(r, 1f) { Position = Through(Offset, toBody) });
    }

    internal override bool Reshape(in Matrix3x2 toBody)
    {
        var r = _radius * ScaleOf(toBody);
        if (!(r * r > Flat) || _fixtures.Count != 1 || _fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = r;
        circle.Position = Through(Offset, toBody);
        circle.Density = 1f;
        return true;
    }
}

/// <summary>A convex polygon of 3 to 8 points (its outline is taken as the points' convex hull).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length is < 3 or > 8) throw new ArgumentException("A polygon collider takes 3 to 8 points.", nameof(points));
        _points = points.ToArray();
        MarkShapeDirty();
    }

    internal override void CreateFixtures(nkast.Aether.Physics2D.Dynamics.Body body, in Matrix3x2 toBody)
    {
        Span<Vector2> pts = stackalloc Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) pts[i] = _points[i] + Offset;
        if (AreaThrough(pts, toBody) < Flat) return;
        AddFixture(body, new PolygonShape(ToVertices(pts, toBody), 1f));
    }

    internal override bool Reshape(in Matrix3x2 toBody)
    {
        Span<Vector2> pts = stackalloc Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) pts[i] = _points[i] + Offset;
        return _fixtures.Count == 1 && AreaThrough(pts, toBody) >= Flat && ReshapePolygon(_fixtures[0].Shape, pts, toBody);
    }
}

/// <summary>A line through two or more points (a chain), or a closed outline when <see cref="Loop"/> is set. It has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private bool _loop;

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Joins the last point back to the first (needs at least three points).</summary>
    public bool Loop { get => _loop; set { if (_loop != value) { _loop = value; MarkShapeDirty(); } } }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) throw new ArgumentException("An edge collider takes at least 2 points.", nameof(points));
        _points = points.ToArray();
        MarkShapeDirty();
    }

    internal override void CreateFixtures(nkast.Aether.Physics2D.Dynamics.Body body, in Matrix3x2 toBody)
    {
        Span<Vector2> pts = stackalloc Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++) pts[i] = _points[i] + Offset;
        for (var i = 1; i < pts.Length; i++)
            if (Vector2.DistanceSquared(Vector2.Transform(pts[i], toBody), Vector2.Transform(pts[i - 1], toBody)) < Flat) return;
        if (_points.Length == 2 && !_loop)
        {
            AddFixture(body, new EdgeShape(Through(pts[0], toBody), Through(pts[1], toBody)));
            return;
        }
        AddFixture(body, new ChainShape(ToVertices(pts, toBody), _loop && _points.Length >= 3));
    }
}
