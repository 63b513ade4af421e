/*
 * Checks the answers of the ray, point and circle queries of Physics2D, and the camera's mapping
 * between screen pixels and world units. The query tests place colliders with the PhysicsRig
 * helpers and mostly ask without stepping, so new or moved colliders must be found at once. The
 * list queries fill a list passed in and return the count. The camera tests need no physics and
 * run on a plain Engine of their own.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsRig _rig = new();
    private readonly List<RaycastHit2D> _hits = new();
    private readonly List<Collider2D> _found = new();

    public void Dispose()
    {
        // The switch is static and one test turns it off. Without this reset, tests that run later
        // would miss triggers in their queries.
        Physics2D.QueriesHitTriggers = true;
        _rig.Dispose();
    }

    [Fact]
    public void A_ray_stops_at_the_nearest_collider_with_its_point_and_normal()
    {
        // The farther box is created first, so a query that returned the first collider it found,
        // not the nearest, would fail.
        Box("Far", new Vector2(10, 0), Vector2.One);
        Box("Near", new Vector2(5, 0.2f), Vector2.One);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0)); // the direction's length does not matter
        Assert.True(hit.Hit);
        Assert.Equal("Near", hit.GameObject!.Name);
        // The near box is centred at x = 5 and one unit wide, so its front face is at 4.5. The
        // distance is in world units even though the direction given has length 2.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.X, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, distance: 4f).Hit);
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX).Hit);
        // A ray with no direction or no length reports a miss; it neither throws nor returns NaN.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero).Hit);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, distance: 0f).Hit);
    }

    [Fact]
    public void Every_collider_along_a_ray_is_listed_once_nearest_first()
    {
        Box("C", new Vector2(9, 0), Vector2.One);
        Box("A", new Vector2(3, 0), Vector2.One);
        var zigzag = new GameObject("Zigzag");
        // The line crosses the ray three times, at x = 5.25, 5.75 and 6.25, but may be listed just
        // once, with the first crossing.
        zigzag.AddComponent<EdgeCollider2D>().SetPoints([new(5, -1), new(5.5f, 1), new(6, -1), new(6.5f, 1)]);
        Box("B", new Vector2(7.5f, 0), Vector2.One);

        Assert.Equal(4, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, _hits));
        Assert.Equal(new[] { "A", "Zigzag", "B", "C" }, _hits.Select(h => h.GameObject!.Name));
        Assert.Equal(5.25f, _hits[1].Distance, 3); // the zigzag's first crossing
        // A limit of 5.3 takes in the box face at 2.5 and the crossing at 5.25, and the same list
        // is used again for the new result.
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, _hits, distance: 5.3f));
    }

    [Fact]
    public void Layer_masks_and_the_trigger_switch_choose_what_queries_meet()
    {
        var zone = Box("Zone", new Vector2(2, 0), Vector2.One);
        zone.GetComponent<Collider2D>()!.IsTrigger = true;
        var hidden = Box("OnLayer5", new Vector2(4, 0), Vector2.One);
        hidden.Layer = 5;
        Box("Wall", new Vector2(6, 0), Vector2.One);

        Assert.Equal("Zone", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).GameObject!.Name);
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal("OnLayer5", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).GameObject!.Name);
        // A mask has one bit per layer. ~(1 << 5) sets all bits but the fifth layer's, so the ray
        // goes on to the wall; the zone is still skipped because triggers are off.
        Assert.Equal("Wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, layerMask: ~(1 << 5)).GameObject!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
        // Mask 1 is the bit of layer 0 alone, so the box on layer 5 is not found although the
        // point lies inside it.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(4, 0), layerMask: 1));
        Assert.Same(hidden, Physics2D.OverlapPoint(new Vector2(4, 0), layerMask: 1 << 5)?.GameObject);
    }

    [Fact]
    public void A_point_query_finds_the_shapes_that_contain_the_point()
    {
        var big = Box("Big", Vector2.Zero, new Vector2(4, 4));
        var ball = Ball("Ball", new Vector2(1, 1));
        var line = new GameObject("Line");
        line.AddComponent<EdgeCollider2D>().SetPoints([new(-5, -1), new(5, -1)]);

        Assert.Same(big, Physics2D.OverlapPoint(new Vector2(-1.5f, 1.5f))?.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 3)));
        // The point is 0.28 from the ball's centre, inside its radius of 0.5, and also inside the
        // big box, so both are listed.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(1.2f, 1.2f), _found));
        Assert.Contains(ball.GetComponent<Collider2D>()!, _found);
        Assert.Equal(1, Physics2D.OverlapPointAll(new Vector2(0, -1), _found)); // a line has no inside: only the box
        Assert.True(ball.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(1.4f, 1)));
        // The point is 0.4 away on each axis, 0.57 in all: inside the square around the ball but
        // outside the circle.
        Assert.False(ball.GetComponent<Collider2D>()!.OverlapPoint(new Vector2(1.4f, 1.4f)));
    }

    [Fact]
    public void A_circle_query_finds_the_shapes_it_overlaps()
    {
        Box("Touched", new Vector2(2, 0), Vector2.One);
        Ball("AlsoTouched", new Vector2(0, -1.8f));
        Box("Apart", new Vector2(-3, 0), Vector2.One);

        // The touched box begins at x = 1.5 and the ball comes within 1.3 of the origin, both
        // inside 1.6. The box on the left ends 2.5 away.
        Assert.Equal(2, Physics2D.OverlapCircle(Vector2.Zero, 1.6f, _found));
        // Sorted by name first, so the test does not depend on the order in which the query lists
        // its hits.
        Assert.Equal(new[] { "AlsoTouched", "Touched" }, _found.Select(c => c.GameObject.Name).Order());
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 0f, _found));
    }

    [Fact]
    public void Queries_see_an_object_moved_since_the_last_step()
    {
        var target = Box("Target", new Vector2(5, 0), Vector2.One);
        _rig.Steps(1);
        // The step above has already placed the box at its old position. The queries must take up
        // the new transform by themselves, finding nothing at the old place and the box at the new
        // one.
        target.Transform.Position = new Vector3(0, 5, 0);

        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Hit);
        Assert.Same(target, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY).GameObject);
        Assert.Same(target, Physics2D.OverlapPoint(new Vector2(0, 5))?.GameObject);
    }
}

/// <summary>
/// Uses a bare engine, since the mapping depends on the screen size and the camera, not on physics
/// steps.
/// </summary>
public sealed class CameraMappingTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// OrthographicSize is half the visible height, so a size of 5 shows 10 units. The tag is what
    /// lets Camera.Main find this camera.
    /// </summary>
    private static Camera MakeCamera(float size, Vector2 at)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(at, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// The height sets the scale: 960 pixels for 10 units is 96 pixels a unit, so the left edge is
    /// (0 - 270) / 96 = -2.8125. In landscape it is 54 pixels a unit, and the right edge is (960 -
    /// 480) / 54 = 8.8889.
    /// </summary>
    [Theory]
    // screen pixels (origin bottom left) to world units, a 540 × 960 portrait view showing 10 units of height
    [InlineData(540, 960, 270f, 480f, 0f, 0f)]
    [InlineData(540, 960, 0f, 0f, -2.8125f, -5f)]
    [InlineData(540, 960, 540f, 960f, 2.8125f, 5f)]
    [InlineData(540, 960, 0f, 480f, -2.8125f, 0f)]
    // landscape: the same height of the world, a wider view
    [InlineData(960, 540, 960f, 270f, 8.8889f, 0f)]
    public void The_main_camera_maps_screen_points_to_world_points_and_back(int width, int height, float sx, float sy, float wx, float wy)
    {
        _engine.Screen.SetSize(width, height);
        var cam = MakeCamera(5, Vector2.Zero);
        Assert.Same(cam, Camera.Main);

        var world = Camera.Main!.ScreenToWorldPoint(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = Camera.Main.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void A_moved_camera_moves_what_a_screen_point_means()
    {
        var cam = MakeCamera(5, new Vector2(3, -500));
        var centre = cam.ScreenToWorldPoint(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.Equal(3f, centre.X, 3);
        Assert.Equal(-500f, centre.Y, 3);
        // World points come back on the plane z = 0, although the camera itself stands at z = -10.
        Assert.Equal(0f, centre.Z);
        // No screen size is set in this test, so this relies on the engine's default having a 9:16
        // shape: 5 × 9 / 16 = 2.8125.
        Assert.Equal(2.8125f * 2, cam.HalfWidth * 2, 3);
    }
}
