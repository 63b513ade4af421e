/*
 * Checks which contact and trigger events the 2D physics sends, to which objects and how many
 * times, by letting balls and boxes meet and comparing the strings their ContactLog recorded. The
 * tests build objects with the PhysicsRig helpers, run a fixed number of frames through _rig.Steps
 * and then read the logs. After hiding, moving or disabling something they step again before
 * reading a log. xUnit makes a new instance for each test case, so the rig's engine exists before
 * the body creates objects and is disposed after it.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_ball_landing_on_the_floor_begins_once_for_both_and_ends_once_when_lifted()
    {
        var floor = Floor(0);
        floor.Tag = "Ground";
        // The ball has radius 0.5, so it falls 1.5 units to the floor's top at y = 0. That takes
        // sqrt(2 × 1.5 / 9.81) = 0.55 seconds, about 28 of the 100 steps, and a contact that was
        // re-reported while resting would add entries in the rest.
        var ball = Ball("Ball", new Vector2(1, 2));
        _rig.Steps(100); // lands, settles and rests for over a second

        Assert.Equal(new[] { "enter Floor" }, Log(ball).Calls);
        Assert.Equal(new[] { "enter Ball" }, Log(floor).Calls);
        Assert.Equal("Ground", Log(ball).Enters[0].OtherTag);
        Assert.Same(floor, Log(ball).Enters[0].Other);
        Assert.Equal(1, Physics2D.TouchingPairCount);

        // Moving the transform lifts the ball clear without any force. A single step must then
        // both deliver the exit to the two sides and take the pair out of the count.
        ball.Transform.Position = new Vector3(1, 5, 0);
        _rig.Steps(1);
        Assert.Equal(new[] { "enter Floor", "exit Floor" }, Log(ball).Calls);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, Log(floor).Calls);
        Assert.Equal(0, Physics2D.TouchingPairCount);
    }

    [Fact]
    public void The_begin_gives_the_point_of_contact_and_a_normal_pointing_at_each_side()
    {
        var floor = Floor(0);
        // The gap below the ball is 0.02, which gravity closes in about three steps, so the impact
        // is gentle and the contact point lies close to y = 0.
        var ball = Ball("Ball", new Vector2(3, 0.52f));
        _rig.Steps(10);

        var seenByBall = Assert.Single(Log(ball).Enters);
        var seenByFloor = Assert.Single(Log(floor).Enters);
        Assert.Equal(3f, seenByBall.Point.X, 2);
        Assert.InRange(seenByBall.Point.Y, -0.02f, 0.02f);
        Assert.Equal(0f, seenByBall.Normal.X, 4);
        Assert.Equal(1f, seenByBall.Normal.Y, 4); // from the floor toward the ball
        // The two sides share one point but get opposite normals: each normal points toward the
        // object that receives the call. A handler can therefore use it as the direction away from
        // the other object.
        Assert.Equal(-1f, seenByFloor.Normal.Y, 4);
        Assert.Equal(seenByBall.Point, seenByFloor.Point);
        Assert.Same(ball.GetComponent<Collider2D>(), seenByFloor.OtherCollider);
        Assert.Same(Body(ball), seenByFloor.OtherRigidbody);
    }

    [Fact]
    public void A_ball_rolling_along_a_many_segment_line_touches_it_once()
    {
        var ground = new GameObject("Ground");
        // This ground is not made by the rig's Box, so it has to be given its own ContactLog below
        // for Log(ground) to work.
        var edge = ground.AddComponent<EdgeCollider2D>();
        edge.SetPoints([new(-10, 0), new(-5, 0), new(0, 0), new(5, 0), new(10, 0)]);
        ground.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector2(-8, 0.5f), friction: 0f);
        // At 6 units a second for two seconds the ball covers about 12 units, from x = -8 to about
        // 4. It crosses the joints at -5 and 0, where contacts kept per segment instead of per
        // collider would report extra enters and exits. Reaching x > 2 proves both joints were
        // passed.
        Body(ball).Velocity = new Vector2(6, 0);
        _rig.Steps(100);

        Assert.True(Pos(ball).X > 2, $"the ball rolled to {Pos(ball).X}");
        Assert.Equal(new[] { "enter Ground" }, Log(ball).Calls);
        Assert.Equal(new[] { "enter Ball" }, Log(ground).Calls);
    }

    [Theory]
    [InlineData("hidden", false)]
    [InlineData("destroyed", false)]
    [InlineData("collider disabled", true)] // the object itself is still there and hears its collider leave
    public void An_object_that_leaves_mid_contact_ends_it_once_for_the_partner(string how, bool leaverHearsTheEnd)
    {
        var floor = Floor(0);
        var ball = Ball("Ball", new Vector2(0, 0.55f));
        // The log is fetched while the ball is intact, so the final assertion reads it directly
        // and needs no component lookup on a destroyed object.
        var ballLog = Log(ball);
        _rig.Steps(10);
        Assert.Equal(new[] { "enter Ball" }, Log(floor).Calls);

        switch (how)
        {
            case "hidden": ball.SetActive(false); break;
            case "destroyed": GameObject.Destroy(ball); break;
            default: ball.GetComponent<Collider2D>()!.Enabled = false; break;
        }
        // One exit has to appear and stay the only one, so the scene runs on for 20 steps, long
        // enough for a repeated exit to show up.
        _rig.Steps(20);

        Assert.Equal(new[] { "enter Ball", "exit Ball" }, Log(floor).Calls);
        // A hidden or destroyed ball is not told of the end, so its log stops at the enter. With
        // just the collider disabled, its handlers still get the exit.
        Assert.Equal(leaverHearsTheEnd ? new[] { "enter Floor", "exit Floor" } : new[] { "enter Floor" }, ballLog.Calls);
        Assert.Equal(0, Physics2D.TouchingPairCount);
    }

    [Fact]
    public void A_hidden_object_shown_again_in_contact_begins_again()
    {
        var floor = Floor(0);
        var ball = Ball("Ball", new Vector2(0, 0.55f));
        _rig.Steps(10);
        ball.SetActive(false);
        // This step lets the floor hear the exit while the ball is hidden, before it is shown
        // again.
        _rig.Steps(1);
        ball.SetActive(true);
        _rig.Steps(10);

        Assert.Equal(new[] { "enter Ball", "exit Ball", "enter Ball" }, Log(floor).Calls);
        // Two enters in a row with no exit between them: code that pairs enters with exits on an
        // object that can be hidden must reset its own state, for example a count of touching
        // objects.
        Assert.Equal(new[] { "enter Floor", "enter Floor" }, Log(ball).Calls);
    }

    [Fact]
    public void Contacts_of_a_collider_on_a_child_reach_the_child_and_the_object_with_the_body()
    {
        Floor(0);
        var body = new GameObject("Cart");
        body.Transform.Position = new Vector3(0, 2, 0);
        // The body sits on the parent and the collider on the child. The landing must reach
        // handlers on both objects, though the cart has no collider of its own.
        body.AddComponent<Rigidbody2D>();
        var cartLog = body.AddComponent<ContactLog>();
        var wheel = new GameObject("Wheel", body.Transform);
        wheel.AddComponent<CircleCollider2D>();
        var wheelLog = wheel.AddComponent<ContactLog>();
        _rig.Steps(60);

        Assert.Equal(new[] { "enter Floor" }, wheelLog.Calls);
        Assert.Equal(new[] { "enter Floor" }, cartLog.Calls);
        // For the cart, Collider names the child's collider that touched, which is how a handler
        // on the body can tell its parts apart.
        Assert.Same(wheel, cartLog.Enters[0].Collider.GameObject);
    }

    [Fact]
    public void A_trigger_reports_the_ball_passing_through_once_and_does_not_slow_it()
    {
        var zone = Box("Zone", new Vector2(0, 0), new Vector2(4, 1));
        zone.GetComponent<Collider2D>()!.IsTrigger = true;
        // The zone spans y from -0.5 to 0.5, so the ball overlaps it while its centre is between 1
        // and -1. It has fallen those 4 units after about 0.9 seconds, well inside the 75 steps
        // (1.5 seconds).
        var ball = Ball("Ball", new Vector2(0, 3));
        // A control ball, falling from the same height far outside the zone. Exact equality of the
        // two velocities shows the trigger took no speed away.
        var free = Ball("Free", new Vector2(20, 3));
        _rig.Steps(75);

        Assert.Equal(new[] { "trigger-enter Ball", "trigger-exit Ball" }, Log(zone).Calls);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-exit Zone" }, Log(ball).Calls);
        Assert.Equal(Body(free).Velocity, Body(ball).Velocity);
        Assert.Empty(Log(free).Calls);
    }

    [Fact]
    public void A_trigger_left_resting_in_a_solid_hears_one_begin_and_neither_pushes()
    {
        // a dynamic ball with a trigger sunk halfway into a still box: touching in every step, and never pushed out
        var block = Box("Block", Vector2.Zero, new Vector2(2, 2));
        // The box's top face is at y = 1, right through the ball's centre. A solid pair this deep
        // would be pushed apart, so the unchanged position and zero velocity checked later show
        // that a trigger gets no response.
        var ball = Ball("Sunk", new Vector2(0, 1));
        ball.GetComponent<Collider2D>()!.IsTrigger = true;
        var body = Body(ball);
        body.GravityScale = 0;
        _rig.Steps(120); // long enough for the ball to fall asleep
        Assert.False(body.IsAwake);

        // Falling asleep must not count as leaving: there is one enter and still no exit.
        Assert.Equal(new[] { "trigger-enter Block" }, Log(ball).Calls);
        Assert.Equal(new[] { "trigger-enter Sunk" }, Log(block).Calls);
        Assert.Equal(new Vector2(0, 1), Pos(ball));
        Assert.Equal(Vector2.Zero, body.Velocity);

        // and it ends once it is moved clear
        ball.Transform.Position = new Vector3(0, 5, 0);
        _rig.Steps(2);
        Assert.Equal(new[] { "trigger-enter Block", "trigger-exit Block" }, Log(ball).Calls);
    }

    [Fact]
    public void A_kinematic_trigger_moved_by_its_transform_meets_a_still_collider()
    {
        // a camera that collects gems: neither side is dynamic
        var gem = Box("Diamond", new Vector2(0, 10), new Vector2(0.5f, 0.5f));
        gem.GetComponent<Collider2D>()!.IsTrigger = true;
        var camera = Box("Camera", Vector2.Zero, new Vector2(2, 2), RigidbodyType2D.Kinematic);
        camera.GetComponent<Collider2D>()!.IsTrigger = true;

        for (var i = 1; i <= 40; i++)
        {
            // The camera climbs 0.5 a step. The half heights add up to 1 + 0.25, so it overlaps
            // the gem at y = 10 for positions 9 to 11, five steps in a row, and is clear again
            // long before it ends at 20.
            camera.Transform.Position = new Vector3(0, i * 0.5f, 0);
            _rig.Steps(1);
        }

        Assert.Equal(new[] { "trigger-enter Diamond", "trigger-exit Diamond" }, Log(camera).Calls);
        Assert.Equal(20f, Pos(camera).Y); // its transform is its own: gravity does not pull it
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        var floor = Floor(0);
        floor.Layer = 3;
        var ghost = Ball("Ghost", new Vector2(-2, 1));
        ghost.Layer = 4;
        var ball = Ball("Ball", new Vector2(2, 1));
        Physics2D.IgnoreLayerCollision(3, 4);
        // The pair is set as (3, 4) and read as (4, 3), so the setting must not depend on the
        // order of the layers.
        Assert.True(Physics2D.GetIgnoreLayerCollision(4, 3));
        _rig.Steps(50);

        // In one second the ghost falls nearly 5 units from y = 1, well below the floor. The ball
        // on the other side of the floor is the control: it still lands and rests with its centre
        // near 0.5.
        Assert.True(Pos(ghost).Y < -2);
        Assert.Empty(Log(ghost).Calls);
        Assert.InRange(Pos(ball).Y, 0.45f, 0.55f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
    }

    /// <summary>
    /// Throws from the enter call, so the test can see what happens to the handlers that come after
    /// it.
    /// </summary>
    private sealed class Faulty : Component, ICollisionHandler2D
    {
        public void OnCollisionEnter2D(in Collision2D collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_contact()
    {
        // The rig's engine is set to throw by default, which would end the test at the first
        // handler error instead of logging it.
        _rig.Engine.ThrowOnComponentException = false;
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The full name is needed because plain Log here means the rig's helper method. The sink
        // is registered statically, so the finally block removes it; left in place, it would keep
        // receiving messages from later tests.
        Kiro.Engine.Log.AddSink(Sink);
        try
        {
            Floor(0);
            var ball = Ball("Ball", new Vector2(0, 1));
            ball.AddComponent<Faulty>();
            // A second log, added after Faulty, so its enter shows that the exception did not cut
            // off the handlers behind the failing one.
            var late = ball.AddComponent<ContactLog>();
            _rig.Steps(50);

            Assert.Equal(new[] { "enter Floor" }, late.Calls);
            Assert.Contains(errors, e => e.Contains("OnCollisionEnter2D") && e.Contains("boom"));
        }
        finally { Kiro.Engine.Log.RemoveSink(Sink); }
    }
}
