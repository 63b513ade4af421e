/*
 * Checks that circle overlap queries allocate no managed memory and that they follow the real
 * outline of a shape, not its bounding box. The targets are built straight from colliders or with
 * the rig's Box, one step is run, and then Physics2D.OverlapCircle fills the shared _found list
 * and returns the number of hits.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

/// <summary>A game asks its overlap questions every step: once warmed up they cost no garbage, whatever shapes they meet.</summary>
public sealed class QueryAllocationTests : IDisposable
{
    private readonly PhysicsRig _rig = new();
    /// <summary>
    /// Reused by the queries and created with room for 16, so filling it with the single hit
    /// expected here does not make it grow and spoil the byte count.
    /// </summary>
    private readonly List<Collider2D> _found = new(16);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// These names select the branches of the switch in the test; the last one, like any unknown
    /// name, falls to the default branch.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "circle", "box", "polygon", "trigger circle on a static body" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Overlap_circle_queries_that_meet_a_shape_allocate_nothing(string shape)
    {
        GameObject target;
        switch (shape)
        {
            case "circle":
                target = new GameObject("Target");
                target.AddComponent<CircleCollider2D>().Radius = 0.5f;
                break;
            case "box":
                target = Box("Target", Vector2.Zero, Vector2.One);
                break;
            case "polygon":
                target = new GameObject("Target");
                target.AddComponent<PolygonCollider2D>().SetPoints([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.8f), new(-0.5f, 0.5f)]);
                break;
            default:
                target = new GameObject("Target");
                target.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
                var zone = target.AddComponent<CircleCollider2D>();
                zone.Radius = 0.5f;
                zone.IsTrigger = true;
                break;
        }
        _rig.Steps(1);
        // The first query also serves as the warm-up, so one-time costs fall before the
        // measurement. The targets reach x = 0.5 and the probe reaches back to 0.3, so they
        // overlap.
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(0.6f, 0), 0.3f, _found));
        Assert.Same(target, _found[0].GameObject);

        // The counter covers this thread alone, so tests running on other threads do not add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        // The probe shifts between 0.6, 0.61 and 0.62, so the queries are not all identical, yet
        // each still meets the target once.
        for (var i = 0; i < 200; i++) hits += Physics2D.OverlapCircle(new Vector2(0.6f + (i % 3) * 0.01f, 0), 0.3f, _found);
        // Read before the assertions, which may allocate themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(200, hits);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The 0.25 probe at the corner reaches back to 0.45 on both axes, so a bounding box test would
    /// wrongly accept it. The tiny probe at (0.1, -0.2) touches no face, so being inside has to
    /// count as meeting. Below the box the gaps are 0.29 and 0.33, on either side of the radius
    /// 0.3.
    /// </summary>
    public static TheoryData<float, float, float, bool> Corners => new()
    {
        // a probe off the corner of a unit box: the corner is 0.283 away
        { 0.7f, 0.7f, 0.25f, false },
        { 0.7f, 0.7f, 0.3f, true },
        // inside, and off a face
        { 0.1f, -0.2f, 0.01f, true },
        { 0f, -0.79f, 0.3f, true },
        { 0f, -0.83f, 0.3f, false },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_probe_meets_a_box_exactly_where_their_shapes_touch(float x, float y, float radius, bool meets)
    {
        Box("Target", Vector2.Zero, Vector2.One);
        _rig.Steps(1);
        Assert.Equal(meets ? 1 : 0, Physics2D.OverlapCircle(new Vector2(x, y), radius, _found));
    }

    [Fact]
    public void A_probe_meets_a_turned_box_and_a_circle_off_its_objects_centre_where_they_are()
    {
        var turned = Box("Turned", new Vector2(10, 0), Vector2.One);
        turned.Transform.Rotation = 45;
        var ring = new GameObject("Ring");
        ring.Transform.Position = new Vector3(-10, 0, 0);
        var round = ring.AddComponent<CircleCollider2D>();
        round.Radius = 0.5f;
        round.Offset = new Vector2(0, 2);
        _rig.Steps(1);
        // the turned box's corner points along x, 0.707 from its centre
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(10.8f, 0), 0.12f, _found));
        // Here the unturned box would be only 0.1 away and would be met; the turned one is 0.24
        // away.
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(10.6f, 0.45f), 0.12f, _found));
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(-10, 2.7f), 0.25f, _found));
        // Ignoring the offset would put the ring 0.4 from this probe and give a hit. With its
        // centre at y = 2 the distance is 1.6, more than the two radii together.
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(-10, 0.4f), 0.5f, _found));
    }
}
