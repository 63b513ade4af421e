using System.Numerics;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Kiro.Engine;

/// <summary>One body of the physics world and the transform it follows: a rigid body's, or a lone still collider's.</summary>
internal sealed class BodyLink
{
    private const float MatrixTolerance = 1e-5f;

    internal BodyLink(PhysicsWorld2D world, Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        ReadTransform(out LastPosition, out LastRotation);
    }

    public PhysicsWorld2D World { get; }
    public Body Body { get; }
    public Transform Transform { get; }
    public Rigidbody2D? Rigidbody { get; }
    public readonly List<Collider2D> Colliders = new();

    /// <summary>Where the transform was when the body last took it or gave it its place.</summary>
    public Vector2 LastPosition;
    public float LastRotation;
    public bool MassDirty;
    internal int Index = -1;

    /// <summary>Moves the body to the transform if code moved the transform since the body last saw it.</summary>
    public void FollowTransform()
    {
        ReadTransform(out var p, out var r);
        if (p == LastPosition && r == LastRotation) return;
        TeleportTo(p, r);
    }

    public void TeleportToTransform()
    {
        ReadTransform(out var p, out var r);
        TeleportTo(p, r);
    }

    private void TeleportTo(Vector2 p, float degrees)
    {
        LastPosition = p;
        LastRotation = degrees;
        var ap = Rigidbody2D.To(p);
        Body.SetTransform(ref ap, degrees * (MathF.PI / 180f));
        if (Body.BodyType != BodyType.Static) Body.Awake = true;
    }

    /// <summary>After a step: the transform takes the body's place and rotation.</summary>
    public void WriteTransform()
    {
        var bp = Body.Position;
        var p = new Vector2(bp.X, bp.Y);
        var r = Body.Rotation * (180f / MathF.PI);
        if (p == LastPosition && r == LastRotation) return;
        var t = Transform;
        if (p != LastPosition) t.Position = new Vector3(p, t.Position.Z);
        if (r != LastRotation) t.Rotation = r;
        // read back what the transform holds, so rounding through a parent does not look like a move next step
        ReadTransform(out LastPosition, out LastRotation);
    }

    private void ReadTransform(out Vector2 position, out float rotation)
    {
        var p = Transform.Position;
        position = new Vector2(p.X, p.Y);
        rotation = Transform.Rotation;
    }

    /// <summary>The matrix from a collider's object to this body's frame (its place and rotation, without scale).</summary>
    public Matrix3x2 ColliderToBody(Collider2D c)
    {
        if (c.GameObject == Transform.GameObject)
        {
            var s = Transform.LossyScale;
            return Matrix3x2.CreateScale(s.X, s.Y);
        }
        var frame = Matrix3x2.CreateRotation(LastRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(LastPosition);
        Matrix3x2.Invert(frame, out var inv);
        return c.Transform.WorldMatrix * inv;
    }

    /// <summary>Rebuilds the shapes of colliders that changed size or moved against the body.</summary>
    public void RefreshShapes()
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var m = ColliderToBody(c);
            if (!c._shapeDirty && Near(m, c._builtMatrix, TranslationTolerance())) continue;
            Rebuild(c, m);
        }
        if (MassDirty) ApplyMass();
    }

    public void Rebuild(Collider2D c, in Matrix3x2 m)
    {
        var loose = true;
        for (var i = 0; i < c._fixtures.Count; i++)
        {
            if (c._fixtures[i].Body == Body) Body.Remove(c._fixtures[i]);
            loose &= c._fixtures[i].Body is null;
        }
        c._builtMatrix = m;
        c._shapeDirty = false;
        c._fixtureBody = Body;
        MassDirty = true;
        // a shape that only changed size or place takes its new points where it is, off the body and back on as a new
        // one would go: a shape stretched again and again makes no garbage
        if (loose && c._fixtures.Count > 0 && c.Reshape(m))
        {
            for (var i = 0; i < c._fixtures.Count; i++) Body.Add(c._fixtures[i]);
            return;
        }
        c._fixtures.Clear();
        try { c.CreateFixtures(Body, m); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // a shape squashed flat (a scale of 0 while it pops in, a size of 0) has no area: it stays out of the world
            // until its size or scale changes again
            for (var i = 0; i < c._fixtures.Count; i++)
                if (c._fixtures[i].Body == Body) Body.Remove(c._fixtures[i]);
            c._fixtures.Clear();
            Log.Debug($"The collider on '{c.GameObject.Name}' has no area now and touches nothing: {e.Message}");
        }
    }

    /// <summary>Puts a collider's shapes on this body: the ones it had here before when nothing changed, else new ones.</summary>
    public void AttachFixtures(Collider2D c)
    {
        var m = ColliderToBody(c);
        if (c._fixtureBody != Body || c._fixtures.Count == 0 || c._shapeDirty || !Near(m, c._builtMatrix, TranslationTolerance()))
        {
            Rebuild(c, m);
            return;
        }
        // an object shown again where it was: the same shapes, nothing new made
        for (var i = 0; i < c._fixtures.Count; i++) Body.Add(c._fixtures[i]);
        MassDirty = true;
    }

    /// <summary>Takes a collider's shapes off this body; the collider keeps them for when it comes back.</summary>
    public void DetachFixtures(Collider2D c)
    {
        for (var i = 0; i < c._fixtures.Count; i++)
            if (c._fixtures[i].Body == Body) Body.Remove(c._fixtures[i]);
        MassDirty = true;
    }

    public void CollidersChanged()
    {
        MassDirty = true;
        ApplyBodyType();
    }

    private bool OnlyTriggers()
    {
        if (Colliders.Count == 0) return false;
        for (var i = 0; i < Colliders.Count; i++) if (!Colliders[i].IsTrigger) return false;
        return true;
    }

    public void ApplyBodyType()
    {
        if (Rigidbody is not { } rb) return;
        var type = rb.WorldBodyType(OnlyTriggers());
        if (Body.BodyType != type) Body.BodyType = type;
        RefreshGravity();
        RefreshContinuity();
        ApplyMass();
    }

    /// <summary>
    /// Only bullets sweep between steps. Sweeping every body against every still one costs an allocation per touching
    /// pair and step in the solver; a body slower than its own size per step does not need it.
    /// </summary>
    public void RefreshContinuity() => Body.IgnoreCCD = !(Body.BodyType == BodyType.Dynamic && Rigidbody is { IsBullet: true });

    /// <summary>
    /// A bullet is swept only in the steps it travels far enough to pass through something: less than half its own
    /// smallest size, a step cannot carry it across even a line, and the sweep would only find every contact it
    /// rests in (each one garbage in the solver).
    /// </summary>
    public void RefreshContinuity(float dt)
    {
        if (Body.BodyType != BodyType.Dynamic || Rigidbody is not { IsBullet: true }) return;
        var travel = Body.LinearVelocity.Length() * dt;
        Body.IgnoreCCD = travel < 0.5f * SmallestSize();
    }

    // the smallest width across any of the body's shapes; a line has none, so a body with one is always swept
    private float SmallestSize()
    {
        var smallest = float.MaxValue;
        var fixtures = Body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            switch (fixtures[i].Shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                    smallest = MathF.Min(smallest, 2 * circle.Radius);
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon:
                    smallest = MathF.Min(smallest, 2 * Inradius(polygon));
                    break;
                default:
                    return 0;
            }
        }
        return smallest == float.MaxValue ? 0 : smallest;
    }

    // the distance from the centroid to the nearest side: the widest circle the convex shape surely holds
    private static float Inradius(nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon)
    {
        var v = polygon.Vertices;
        var n = polygon.Normals;
        var c = polygon.MassData.Centroid;
        var r = float.MaxValue;
        for (var i = 0; i < v.Count; i++)
        {
            var d = n[i].X * (v[i].X - c.X) + n[i].Y * (v[i].Y - c.Y);
            r = MathF.Min(r, d);
        }
        return r == float.MaxValue ? 0 : MathF.Max(0, r);
    }

    public void RefreshGravity()
    {
        if (Rigidbody is not { } rb) return;
        Body.IgnoreGravity = rb.BodyType != RigidbodyType2D.Dynamic || rb.GravityScale != 1f;
    }

    /// <summary>Spreads the rigid body's mass over its shapes by area, so the turning inertia matches the mass.</summary>
    public void ApplyMass()
    {
        MassDirty = false;
        if (Rigidbody is not { } rb || Body.BodyType != BodyType.Dynamic) return;
        var fixtures = Body.FixtureList;
        var area = 0f;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var shape = fixtures[i].Shape;
            if (shape.Density != 1f) shape.Density = 1f;
            area += shape.MassData.Area;
        }
        if (area > 1e-9f)
        {
            var density = rb.Mass / area;
            for (var i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density = density;
            Body.ResetMassData();
        }
        else
        {
            Body.ResetMassData();
            Body.Mass = rb.Mass;
        }
    }

    // far from the origin a child's place against its body carries the rounding of both world positions
    private float TranslationTolerance() => MatrixTolerance + 1e-6f * MathF.Max(MathF.Abs(LastPosition.X), MathF.Abs(LastPosition.Y));

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b, float translationTolerance) =>
        MathF.Abs(a.M11 - b.M11) < MatrixTolerance && MathF.Abs(a.M12 - b.M12) < MatrixTolerance
        && MathF.Abs(a.M21 - b.M21) < MatrixTolerance && MathF.Abs(a.M22 - b.M22) < MatrixTolerance
        && MathF.Abs(a.M31 - b.M31) < translationTolerance && MathF.Abs(a.M32 - b.M32) < translationTolerance;
}
