/*
 * Checks how bodies move under forces, gravity, bounciness, friction and kinematic pushes, and how
 * sleeping, bullets and argument checks behave. The tests set up bodies through the PhysicsRig
 * helpers, step the engine and compare speeds and positions with values worked out by hand. Fifty
 * steps make one second, so after Steps(50) an acceleration reads directly as a velocity and a
 * constant speed as a distance. Each test case gets its own rig, so no body is left over from
 * another case.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

public sealed class MotionTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes a ball that nothing pulls on, so any velocity it has comes from the push under test.
    /// Mass is set after the body exists and replaces its default of 1.
    /// </summary>
    private static Rigidbody2D Floating(string name, Vector2 at, float mass = 1f)
    {
        var rb = Body(Ball(name, at));
        rb.GravityScale = 0;
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// An impulse changes the velocity at once by push / mass: 2 / 4 = 0.5. A force is spread over
    /// time, so one step of 0.02 seconds gives 50 × 0.02 / 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode2D.Impulse, 2f, 2f)]
    [InlineData(4f, ForceMode2D.Impulse, 2f, 0.5f)]
    // a force acts for one step: F dt / m
    [InlineData(1f, ForceMode2D.Force, 50f, 1f)]
    [InlineData(2f, ForceMode2D.Force, 50f, 0.5f)]
    public void A_push_changes_the_velocity_by_what_it_gives_over_the_mass(float mass, ForceMode2D mode, float push, float speed)
    {
        var rb = Floating("Ball", Vector2.Zero, mass);
        // The expected speeds hold only if the simulation uses the mass that was set, whatever the
        // size of the circle.
        Assert.Equal(mass, rb.EffectiveMass, 4);
        rb.AddForce(new Vector2(push, 0), mode);
        _rig.Steps(1);
        Assert.Equal(speed, rb.Velocity.X, 4);
        _rig.Steps(49); // nothing slows it, and a force is not applied again
        Assert.Equal(speed, rb.Velocity.X, 4);
        // One step plus 49 is one second, so the distance from the origin equals the speed. It
        // also shows that the push took effect in the very first step.
        Assert.Equal(speed, Pos(rb.GameObject).X, 2);
    }

    [Fact]
    public void A_push_off_the_centre_also_turns_the_body_and_a_torque_turns_it_in_place()
    {
        var pushed = Floating("Pushed", Vector2.Zero);
        pushed.AngularDamping = 0;
        // The point lies 0.5 to the right of the centre, so the upward push has a lever arm:
        // torque 0.5 × 1, positive and counter-clockwise. The full impulse still goes into the
        // linear velocity, 1 / 1 = 1.
        pushed.AddForceAtPosition(new Vector2(0, 1), new Vector2(0.5f, 0), ForceMode2D.Impulse);
        var turned = Floating("Turned", new Vector2(5, 0));
        turned.AddTorque(1, ForceMode2D.Impulse);
        _rig.Steps(1);

        Assert.True(pushed.AngularVelocity > 0);
        Assert.Equal(1f, pushed.Velocity.Y, 4);
        Assert.True(turned.AngularVelocity > 0);
        Assert.Equal(Vector2.Zero, turned.Velocity);
    }

    /// <summary>
    /// Position is what gets checked: a push that leaked into the velocity of either body would
    /// show up as movement over the ten steps.
    /// </summary>
    [Fact]
    public void A_kinematic_or_still_body_takes_no_push()
    {
        var kinematic = Body(Ball("Kinematic", Vector2.Zero, type: RigidbodyType2D.Kinematic));
        var still = Body(Ball("Still", new Vector2(5, 0), type: RigidbodyType2D.Static));
        kinematic.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        still.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        _rig.Steps(10);
        Assert.Equal(Vector2.Zero, Pos(kinematic.GameObject));
        Assert.Equal(new Vector2(5, 0), Pos(still.GameObject));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_gravity_scale_sets_how_much_of_the_scenes_gravity_pulls(float scale)
    {
        var rb = Body(Ball("Ball", Vector2.Zero));
        rb.GravityScale = scale;
        // After one second the speed is gravity times the scale: 0.5 gives -4.905, and -1 gives
        // +9.81, upward.
        _rig.Steps(50);
        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 2);
    }

    [Fact]
    public void Each_scene_has_its_own_gravity()
    {
        var engine = _rig.Engine;
        // The scene's own callback sets its gravity and makes its ball. The second scene sets
        // none, so it shows whether the first scene's value leaks into it.
        engine.Scenes.Register(new SceneDefinition(1, "moon", s => { s.Gravity2D = new Vector2(0, -1.6f); Ball("Ball", Vector2.Zero); }));
        engine.Scenes.Register(new SceneDefinition(2, "plain", _ => Ball("Ball", Vector2.Zero)));

        engine.Scenes.LoadScene(1);
        _rig.Steps(50); // the load comes first in the first frame: then one second of steps
        Assert.Equal(new Vector2(0, -1.6f), Physics2D.Gravity);
        // The ball is looked up by name after each load, because each scene creates its own.
        Assert.Equal(-1.6f, Body(GameObject.Find("Ball")!).Velocity.Y, 2);

        engine.Scenes.LoadScene(2);
        _rig.Steps(50);
        Assert.Equal(-9.81f, Body(GameObject.Find("Ball")!).Velocity.Y, 2);
        Physics2D.Gravity = new Vector2(3, 0);
        _rig.Steps(50);
        // The sideways speed starts at zero, so one second at 3 gives 3. The vertical speed still
        // carries the fall from the second before.
        Assert.Equal(3f, Body(GameObject.Find("Ball")!).Velocity.X, 2);
    }

    /// <summary>
    /// The floor has bounciness 0, yet a ball of 1 comes back at full speed and one of 0.5 at half.
    /// The pair thus takes the larger of the two values; an average or a product would give less.
    /// </summary>
    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 0f)]
    public void A_ball_bounces_off_a_wall_with_its_bounciness(float bounce, float speedAfter)
    {
        Floor(0);
        var rb = Body(Ball("Ball", new Vector2(0, 3), bounce: bounce));
        // Without gravity the ball meets the floor at exactly 6, after 2.5 units or about 21
        // steps, and keeps its rebound speed until the check.
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(0, -6);
        _rig.Steps(50);
        Assert.Equal(speedAfter, rb.Velocity.Y, 1);
        Assert.Equal(0f, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_bounciness_of_one_keeps_the_speed_over_many_bounces_between_walls()
    {
        Box("Left", new Vector2(-5.5f, 0), new Vector2(1, 20));
        Box("Right", new Vector2(5.5f, 0), new Vector2(1, 20));
        var rb = Body(Ball("Ball", Vector2.Zero, bounce: 1f, friction: 0f));
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(8, 0);
        // The walls' inner faces are at -5 and 5, so the centre of the ball travels between -4.5
        // and 4.5. In 80 units the first bounce comes after 4.5 and the next ones every 9: nine in
        // all, and the check allows for one less.
        _rig.Steps(500); // ten seconds: about nine bounces

        Assert.Equal(8f, rb.Velocity.Length(), 2);
        Assert.InRange(Pos(rb.GameObject).X, -5f, 5f);
        // The log also holds an exit for the bounces, so only the enters are counted.
        Assert.True(PhysicsRig.Log(rb.GameObject).Calls.Count(c => c.StartsWith("enter", StringComparison.Ordinal)) >= 8);
    }

    /// <summary>
    /// With friction 1 the box slows by 9.81 a second each second, so a speed of 4 is gone after
    /// about 0.4 seconds, within the one second run.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(1f, 0f)]
    public void Friction_slows_a_sliding_box_to_a_stop_or_lets_it_slide(float friction, float speedAfter)
    {
        Floor(0, friction: friction);
        // The crate's half height is 0.5, so it starts right on the floor and loses no time
        // falling.
        var rb = Body(Box("Crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic, friction: friction));
        rb.Velocity = new Vector2(4, 0);
        _rig.Steps(50);
        Assert.Equal(speedAfter, rb.Velocity.X, 2);
    }

    [Fact]
    public void A_kinematic_paddle_moved_into_a_box_pushes_it_and_lands_where_asked()
    {
        Floor(0, friction: 0f);
        var paddle = Body(Box("Paddle", new Vector2(-3, 1), new Vector2(1, 2), RigidbodyType2D.Kinematic, friction: 0f));
        var crate = Body(Box("Crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic, friction: 0f));
        for (var i = 1; i <= 50; i++)
        {
            // The target is worked out from the start position each time, so rounding errors do
            // not add up. A step of 0.1 in 0.02 seconds is a speed of 5, and the paddle's right
            // face reaches the crate at about the 20th step.
            paddle.MovePosition(new Vector2(-3 + i * 0.1f, 1));
            _rig.Steps(1);
        }

        Assert.Equal(2f, Pos(paddle.GameObject).X, 4);
        Assert.Equal(1f, Pos(paddle.GameObject).Y, 4);
        // The paddle moves by request, not by a lasting velocity: once the last target is reached
        // it stands still.
        Assert.Equal(Vector2.Zero, paddle.Velocity);
        // The paddle ends with its right face at 2.5, so a crate 0.5 wide from its centre must be
        // at 3 or beyond. The 0.01 allows for a slight overlap while they touch.
        Assert.True(Pos(crate.GameObject).X >= 2.99f, $"the crate is at {Pos(crate.GameObject).X}, in the paddle");
        // One enter each also means the crate did not lose and regain either contact while it was
        // pushed.
        Assert.Equal(new[] { "enter Floor", "enter Paddle" }, PhysicsRig.Log(crate.GameObject).Calls);

        // the other way round a dynamic body cannot move a kinematic one
        crate.Velocity = new Vector2(-10, 0);
        _rig.Steps(10);
        Assert.Equal(2f, Pos(paddle.GameObject).X, 4);
    }

    [Fact]
    public void A_turned_body_can_be_kept_from_turning()
    {
        Floor(0);
        // a box landing on its corner tips over, unless its rotation is fixed
        var tipping = Body(Box("Tipping", new Vector2(-3, 2), Vector2.One, RigidbodyType2D.Dynamic));
        tipping.Rotation = 30;
        var upright = Body(Box("Upright", new Vector2(3, 2), Vector2.One, RigidbodyType2D.Dynamic));
        upright.Rotation = 30;
        upright.FixedRotation = true;
        _rig.Steps(150);

        // A face settling flat from 30 degrees must turn by 30 or by 60, so a change above 20
        // separates a real tip from a small wobble.
        Assert.True(MathF.Abs(tipping.Rotation - 30) > 20, $"it stayed at {tipping.Rotation}");
        Assert.Equal(30f, upright.Rotation, 3);
        // Rotation is in degrees on the body and on the transform, and the two must agree.
        Assert.Equal(30f, upright.Transform.Rotation, 3);
    }

    [Fact]
    public void A_body_at_rest_falls_asleep_and_a_push_wakes_it()
    {
        Floor(0);
        var rb = Body(Box("Crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic));
        _rig.Steps(100);
        Assert.False(rb.IsAwake);

        rb.AddForce(new Vector2(0, 20), ForceMode2D.Impulse);
        // The push itself must wake the body, before any step has run; a sleeping body that
        // ignored it would stay on the floor.
        Assert.True(rb.IsAwake);
        // An impulse of 20 on mass 1 gives a speed of 20, so five steps (0.1 seconds) lift the
        // crate by almost 2 units from 0.5.
        _rig.Steps(5);
        Assert.True(Pos(rb.GameObject).Y > 1);

        var restless = Body(Box("Restless", new Vector2(5, 0.5f), Vector2.One, RigidbodyType2D.Dynamic));
        restless.SleepingAllowed = false;
        _rig.Steps(100);
        Assert.True(restless.IsAwake);
    }

    /// <summary>
    /// At 90 units a second the ball stands at x = 9.0 after five steps and at 10.8 after six,
    /// while the wall covers only 9.95 to 10.05. No step ends inside it, so the contact is missed
    /// unless the path between steps is tested.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)] // 1.8 units a step: from just before the wall to well past it
    public void Only_a_bullet_is_swept_so_a_fast_small_body_cannot_pass_through_a_thin_wall(bool bullet, bool passesThrough)
    {
        Box("Wall", new Vector2(10, 0), new Vector2(0.1f, 4));
        var rb = Body(Ball("Shot", Vector2.Zero, radius: 0.05f));
        rb.GravityScale = 0;
        rb.IsBullet = bullet;
        rb.Velocity = new Vector2(90, 0);
        _rig.Steps(10);
        Assert.Equal(passesThrough, Pos(rb.GameObject).X > 10);
    }

    /// <summary>
    /// The ball's radius is 0.05, and 2.6 × 0.02 = 0.052 is just above it, so the rows lie on both
    /// sides of the point where sweeping begins. Even the slowest would reach x = 6 in 150 steps if
    /// the line at x = 3 did not stop it.
    /// </summary>
    [Theory]
    [InlineData(2f)]   // 0.04 a step, under half its width: not swept, and it cannot skip the line
    [InlineData(2.6f)] // just over: swept
    [InlineData(90f)]
    public void A_bullet_at_any_speed_stops_at_a_line_though_it_is_swept_only_when_fast(float speed)
    {
        var wall = new GameObject("Line");
        wall.Transform.Position = new Vector3(3, 0, 0);
        // The points are relative to the object, so x = 0 here is x = 3 in the world.
        wall.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(0, -4), new Vector2(0, 4)]);
        var rb = Body(Ball("Shot", Vector2.Zero, radius: 0.05f));
        rb.GravityScale = 0;
        rb.IsBullet = true;
        rb.Velocity = new Vector2(speed, 0);
        _rig.Steps(150);
        Assert.True(Pos(rb.GameObject).X < 3, $"the bullet at {speed} units a second went through the line to {Pos(rb.GameObject).X}");
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a plain mass
    /// &lt;= 0 test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_must_be_positive(float mass)
    {
        var rb = Body(Ball("Ball", Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        // A refused value must leave the old mass in place, here the default of 1.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Shapes_refuse_too_few_or_too_many_points()
    {
        var go = new GameObject("Shapes");
        var polygon = go.AddComponent<PolygonCollider2D>();
        var edge = go.AddComponent<EdgeCollider2D>();
        Assert.Throws<ArgumentException>(() => polygon.SetPoints([Vector2.Zero, Vector2.One]));
        Assert.Throws<ArgumentException>(() => polygon.SetPoints(new Vector2[9]));
        Assert.Throws<ArgumentException>(() => edge.SetPoints([Vector2.Zero]));

        // After the refusals the same collider still accepts a valid shape, and the query sees it
        // without a step in between.
        polygon.SetPoints([new(0, 0), new(2, 0), new(2, 2), new(0, 2)]);
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }
}
