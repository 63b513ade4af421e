/*
 * Compares a collider that was changed after its fixture was made with one built directly in the
 * final state. Make builds a named case under a hidden root, before or after the change; Apply
 * makes the same change on the live object, and AssertSame compares the two shapes. The case names
 * tie these together, so the final values in Make and the values in Apply have to agree. The
 * remaining tests step the rig after a change of scale and check allocations, trigger calls, point
 * queries and a resting crate.
 */
using System.Numerics;
using Kiro.Engine;
using nkast.Aether.Physics2D.Collision.Shapes;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

/// <summary>
/// A collider that changes size, scale or place against its body keeps its shape objects and takes the new points
/// into them: the same outline, normals and mass a shape made anew would have, and no garbage.
/// </summary>
public sealed class ReshapeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so each case starts with a rig of its own.
    /// </summary>
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Make and Apply match these strings exactly. "dynamic box stretched" has no label in either
    /// and runs through their default branches, so a new name needs a case in both or it is tested
    /// as the dynamic box.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "box stretched", "box mirrored", "box on a turned child resized", "box on a child moved against its body",
        "polygon stretched", "triangle mirrored", "circle grown and moved off centre", "dynamic box stretched",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_shape_is_the_shape_a_new_collider_would_get(string change)
    {
        var (changed, collider) = Make(change, final: false);
        // The root is the inactive object. In the two child cases the collider sits on "Arm" below
        // it, so activating the changed object itself would not show it.
        changed.Transform.Root.GameObject.SetActive(true);
        PhysicsWorld2D.Current!.SyncTransforms();
        // Taken after the first sync and before the change, so that Assert.Same can tell a shape
        // updated in place from an equal one that replaced it.
        var shape = collider._fixtures[0].Shape;
        Apply(change, changed, collider);
        // Apply only sets transform and collider properties; the shape is read after this sync,
        // when the world has taken them in.
        PhysicsWorld2D.Current.SyncTransforms();

        // built hidden and then shown: its shape is made once, from the final settings
        var (made, fresh) = Make(change, final: true);
        // The fresh fixture is read without a sync, so it comes from activation alone.
        made.Transform.Root.GameObject.SetActive(true);
        Assert.Single(collider._fixtures);
        Assert.Same(shape, collider._fixtures[0].Shape);
        AssertSame(fresh._fixtures[0].Shape, collider._fixtures[0].Shape);
        var a = collider._link!.Body;
        var b = fresh._link!.Body;
        // Compared without a tolerance: reshaping has to reach the very floats that building anew
        // gives. The fixture counts further down would show a fixture left behind on the body.
        Assert.Equal(b.Mass, a.Mass);
        Assert.Equal(b.Inertia, a.Inertia);
        Assert.Equal(b.LocalCenter, a.LocalCenter);
        Assert.Equal(b.FixtureList.Count, a.FixtureList.Count);
    }

    public static TheoryData<string> Kinds => new() { "box", "circle", "polygon" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_still_trigger_stretched_again_and_again_allocates_nothing_once_warm(string kind)
    {
        var platform = new GameObject("Platform");
        Collider2D zone = kind switch
        {
            "box" => platform.AddComponent<BoxCollider2D>(),
            "circle" => platform.AddComponent<CircleCollider2D>(),
            _ => Polygon(platform),
        };
        zone.IsTrigger = true;
        // The walker is 0.3 wide around x = 0.2, so it covers 0.05 to 0.35 and stays inside the
        // zone at each width. That is why a single enter and no exit is expected over all 220
        // stretches.
        var walker = Box("Walker", new Vector2(0.2f, 0), new Vector2(0.3f, 0.3f), RigidbodyType2D.Kinematic);
        walker.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        // Twenty rounds run through the seven widths almost three times, so code compiled and
        // buffers grown on first use are not counted below.
        for (var i = 0; i < 20; i++) Stretch(platform, i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Stretch(platform, i);
        // Read before the asserts, whose own allocations would count on this thread as well.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(["trigger-enter Platform"], Log(walker).Calls);
    }

    [Fact]
    public void A_trigger_that_grows_over_another_meets_it_and_leaves_it_when_it_shrinks_back()
    {
        var platform = new GameObject("Platform");
        platform.AddComponent<BoxCollider2D>().IsTrigger = true;
        platform.AddComponent<ContactLog>();
        // The tip covers x from 1.9 to 2.1. The empty log after two steps shows that the later
        // enter comes from the growth and not from the starting places.
        var tip = Box("Tip", new Vector2(2, 0), new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic);
        tip.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        _rig.Steps(2);
        Assert.Empty(Log(tip).Calls);

        platform.Transform.LocalScale = new Vector3(4.5f, 1, 1);
        _rig.Steps(2);
        Assert.Equal(["trigger-enter Platform"], Log(tip).Calls);
        Assert.Equal(["trigger-enter Tip"], Log(platform).Calls);
        // The point query is checked beside the contacts, as it too has to find the platform at
        // its new size; 2.2 lies beyond the tip's far edge.
        Assert.Same(platform, Physics2D.OverlapPoint(new Vector2(2.2f, 0))?.GameObject);

        // The scale goes back to 2 and not to 1: the platform must now end short of 1.5, clear of
        // the tip's near edge at 1.9, which gives the exit.
        platform.Transform.LocalScale = new Vector3(2f, 1, 1);
        _rig.Steps(2);
        Assert.Equal(["trigger-enter Platform", "trigger-exit Platform"], Log(tip).Calls);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
    }

    [Fact]
    public void A_crate_made_wider_while_it_rests_keeps_resting_with_its_mass_spread_over_the_new_size()
    {
        Floor();
        var crate = Box("Crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = Body(crate);
        rb.Mass = 2;
        _rig.Steps(30);
        // Taken after 30 steps of settling, so the later comparison is with the resting height and
        // not the height the crate was placed at.
        var restY = Pos(crate).Y;

        // Only x is scaled, so the crate's height and the height of its centre must not change.
        // Its area goes from 1 to 3 while its mass must stay 2.
        crate.Transform.LocalScale = new Vector3(3, 1, 1);
        _rig.Steps(30);

        Assert.Equal(restY, Pos(crate).Y, 2);
        Assert.Equal(2f, rb.EffectiveMass, 4);
        // The crate now reaches 1.5 to each side, so 1.4 is inside; at its old width it ended at
        // 0.5.
        Assert.Same(crate, Physics2D.OverlapPoint(new Vector2(1.4f, 0.5f))?.GameObject);
    }

    private void Stretch(GameObject platform, int i)
    {
        // Widths run from 1 at i = 0 to 1.78 at i = 6 and then start over. Neighbouring calls
        // differ, also where the warm-up ends (i = 19, 1.65) and the measured loop begins (i = 0,
        // 1), so each call is a real change.
        platform.Transform.LocalScale = new Vector3(1 + (i % 7) * 0.13f, 1, 1);
        _rig.Steps(1);
    }

    private static PolygonCollider2D Polygon(GameObject go)
    {
        var p = go.AddComponent<PolygonCollider2D>();
        // Five points, convex and anti-clockwise, with no symmetry, so points taken in the wrong
        // order or place cannot pass for the right ones.
        p.SetPoints([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.6f, 0.2f), new(0, 0.8f), new(-0.5f, 0.5f)]);
        return p;
    }

    /// <summary>
    /// The object each case changes and its collider, in the state before the change or already after it, under a
    /// hidden root.
    /// </summary>
    private static (GameObject Changed, Collider2D Collider) Make(string change, bool final)
    {
        var root = new GameObject(final ? "Fresh" : "Changed");
        // Switched off before any component is added, so the settings below are complete before
        // the collider is shown.
        root.SetActive(false);
        root.Transform.Position = new Vector3(3.25f, -1.5f, 0);
        switch (change)
        {
            case "box stretched":
            {
                var box = root.AddComponent<BoxCollider2D>();
                box.Offset = new Vector2(-0.5f, -0.25f);
                root.Transform.LocalScale = new Vector3(final ? 1.37f : 0.8f, 1, 1);
                return (root, box);
            }
            case "box mirrored":
            {
                var box = root.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.6f, 1.4f);
                // The size is the same before and after and only the sign differs. Mirroring
                // reverses the order of the corners, which a polygon shape needs anti-clockwise,
                // so this case rests on the comparison of vertices and normals.
                root.Transform.LocalScale = new Vector3(final ? -1.2f : 1.2f, 1, 1);
                return (root, box);
            }
            case "box on a turned child resized":
            case "box on a child moved against its body":
            {
                // The body is on the root and the collider on the turned child, so the child's
                // place and angle have to go into the shape's points.
                root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                var child = new GameObject("Arm", root.Transform);
                child.Transform.LocalRotation = 33;
                // Two cases share this branch, and this flag picks the value that differs at the
                // end: x goes from 0.4 to 1.7 when moved, otherwise the size goes from 1 by 0.5 to
                // 2.3 by 0.45.
                var moved = change.Contains("moved", StringComparison.Ordinal);
                child.Transform.LocalPosition = new Vector3(moved && final ? 1.7f : 0.4f, 0.3f, 0);
                var box = child.AddComponent<BoxCollider2D>();
                box.Size = !moved && final ? new Vector2(2.3f, 0.45f) : new Vector2(1f, 0.5f);
                return (child, box);
            }
            case "polygon stretched":
            {
                var polygon = Polygon(root);
                root.Transform.LocalScale = new Vector3(1, final ? 2.6f : 1f, 1);
                return (root, polygon);
            }
            case "triangle mirrored":
            {
                var triangle = root.AddComponent<PolygonCollider2D>();
                triangle.SetPoints([new(-0.5f, -0.3f), new(0.7f, -0.5f), new(0.1f, 0.6f)]);
                root.Transform.LocalScale = new Vector3(1, final ? -0.9f : 0.9f, 1);
                return (root, triangle);
            }
            case "circle grown and moved off centre":
            {
                var circle = root.AddComponent<CircleCollider2D>();
                circle.Radius = 0.3f;
                circle.Offset = final ? new Vector2(0.4f, -0.2f) : Vector2.Zero;
                root.Transform.LocalScale = new Vector3(final ? 1.8f : 1f, 1, 1);
                return (root, circle);
            }
            default:
            {
                // The one case that sets a mass. With the box off centre, the stretch must also
                // bring the body's inertia and centre of mass to what a new body has.
                var rb = root.AddComponent<Rigidbody2D>();
                rb.Mass = 3;
                rb.GravityScale = 0;
                var box = root.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.5f, 0.7f);
                box.Offset = new Vector2(0.1f, 0);
                root.Transform.LocalScale = new Vector3(final ? 2.2f : 1f, 1, 1);
                return (root, box);
            }
        }
    }

    /// <summary>The change, made to an object that was built before it.</summary>
    private static void Apply(string change, GameObject changed, Collider2D collider)
    {
        switch (change)
        {
            case "box stretched":
                changed.Transform.LocalScale = new Vector3(1.37f, 1, 1);
                break;
            case "box mirrored":
                changed.Transform.LocalScale = new Vector3(-1.2f, 1, 1);
                break;
            case "box on a turned child resized":
                ((BoxCollider2D)collider).Size = new Vector2(2.3f, 0.45f);
                break;
            case "box on a child moved against its body":
                changed.Transform.LocalPosition = new Vector3(1.7f, 0.3f, 0);
                break;
            case "polygon stretched":
                changed.Transform.LocalScale = new Vector3(1, 2.6f, 1);
                break;
            case "triangle mirrored":
                changed.Transform.LocalScale = new Vector3(1, -0.9f, 1);
                break;
            case "circle grown and moved off centre":
                // Offset and scale both change before the caller's next sync, so one update has to
                // take in the two together.
                collider.Offset = new Vector2(0.4f, -0.2f);
                changed.Transform.LocalScale = new Vector3(1.8f, 1, 1);
                break;
            default:
                changed.Transform.LocalScale = new Vector3(2.2f, 1, 1);
                break;
        }
    }

    /// <summary>
    /// Floats are compared exactly. Vertices and normals are compared in order, so an outline that
    /// starts at another corner fails too.
    /// </summary>
    private static void AssertSame(Shape expected, Shape actual)
    {
        Assert.Equal(expected.ShapeType, actual.ShapeType);
        Assert.Equal(expected.Radius, actual.Radius);
        Assert.Equal(expected.Density, actual.Density);
        Assert.Equal(expected.MassData.Area, actual.MassData.Area);
        Assert.Equal(expected.MassData.Mass, actual.MassData.Mass);
        Assert.Equal(expected.MassData.Inertia, actual.MassData.Inertia);
        Assert.Equal(expected.MassData.Centroid, actual.MassData.Centroid);
        switch (expected)
        {
            case PolygonShape p:
                var q = (PolygonShape)actual;
                Assert.Equal(p.Vertices.ToArray(), q.Vertices.ToArray());
                Assert.Equal(p.Normals.ToArray(), q.Normals.ToArray());
                break;
            case CircleShape c:
                Assert.Equal(c.Position, ((CircleShape)actual).Position);
                break;
        }
    }
}
