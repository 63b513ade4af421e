/*
 * Checks that physics bodies and transforms stay in agreement whichever side changes: a step
 * writes the body's motion to the transform, and a transform set by code moves the body. Objects
 * come from the helpers of PhysicsRig, imported statically, and time advances only through
 * _rig.Steps, at 50 steps to the second. Outcomes are read from the transform, the Rigidbody2D and
 * Physics2D queries, some of them made with no step in between to show that a change counts at
 * once.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

public sealed class BodyTransformTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_falling_body_moves_its_transform_after_each_step()
    {
        var ball = Ball("Ball", new Vector2(0, 10));
        _rig.Steps(50); // one second

        var rb = Body(ball);
        Assert.Equal(rb.Position, Pos(ball));
        // half g t² is 4.9 units; the step-wise integration falls a little further
        Assert.InRange(10 - Pos(ball).Y, 4.9f, 5.1f);
        // One second of gravity at about 9.8 units per second squared, starting from rest.
        Assert.InRange(rb.Velocity.Y, -9.9f, -9.7f);
        Assert.Equal(0f, Pos(ball).X);
    }

    [Fact]
    public void A_transform_moved_by_code_teleports_the_body_and_keeps_its_velocity()
    {
        var ball = Ball("Ball", Vector2.Zero);
        var rb = Body(ball);
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(1, 0);
        // Settles the body at its first place, so that the new position below is a later change
        // made by code.
        _rig.Steps(1);

        ball.Transform.Position = new Vector3(5, 7, 3);
        _rig.Steps(1);

        // The jump is taken over before the step's motion, so the body ends one step's travel past
        // 5, at 5.02. Had the old place won, x would be about 0.04.
        Assert.Equal(5 + 1 * Step, rb.Position.X, 4);
        Assert.Equal(7f, rb.Position.Y, 4);
        Assert.Equal(3f, ball.Transform.Position.Z); // depth is the transform's own
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
    }

    [Fact]
    public void A_body_under_a_moved_and_turned_parent_follows_it_and_writes_back_through_it()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var ball = Ball("Ball", Vector2.Zero);
        ball.Transform.SetParent(parent.Transform);
        ball.Transform.LocalPosition = new Vector3(1, 0, 0);
        var rb = Body(ball);
        rb.GravityScale = 0;
        _rig.Steps(1);
        Assert.Equal(new Vector2(2, 0), rb.Position); // scaled by the parent

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        _rig.Steps(1);
        // The parent's scale stretches the local (1, 0) to 2 units and the quarter turn points
        // them up, giving (10, 2).
        Assert.Equal(10f, rb.Position.X, 4);
        Assert.Equal(2f, rb.Position.Y, 4);

        rb.Velocity = new Vector2(0, 5);
        _rig.Steps(10); // 1 unit up in the world: half a unit along the parent's turned x
        Assert.Equal(3f, ball.Transform.Position.Y, 3);
        // World height 3 divided by the parent's scale of 2 gives 1.5 along its local x.
        Assert.Equal(1.5f, ball.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, ball.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void An_inactive_object_leaves_the_world_and_comes_back_with_its_velocity()
    {
        Floor(0);
        var crate = Box("Crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Static);
        var ball = Ball("Ball", new Vector2(0, 3));
        _rig.Steps(5);
        var bodies = Physics2D.BodyCount;

        crate.SetActive(false);
        Assert.Equal(bodies - 1, Physics2D.BodyCount);
        // The point lies just inside the crate's upper right corner. A ball resting at (0, 0.5)
        // with radius 0.5 does not reach it, being about 0.64 away, so the last check of this test
        // can only find the crate.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.45f, 0.95f)));
        _rig.Steps(50);
        Assert.InRange(Pos(ball).Y, 0.45f, 0.55f); // fell through where the crate was, onto the floor

        var mover = Ball("Mover", new Vector2(-10, 10));
        var rb = Body(mover);
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(2, 0);
        mover.SetActive(false);
        _rig.Steps(10);
        // Ten steps at speed 2 would have carried an active body 0.4 units.
        Assert.Equal(-10f, Pos(mover).X);
        mover.SetActive(true);
        crate.SetActive(true);
        // The crate is back and the mover is new, hence one more than the first count.
        Assert.Equal(bodies + 1, Physics2D.BodyCount);
        Assert.Equal(new Vector2(2, 0), rb.Velocity);
        Assert.Same(crate, Physics2D.OverlapPoint(new Vector2(0.45f, 0.95f))?.GameObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pooled_ball_shown_again_starts_where_it_is_placed_before_or_after_showing(bool placeFirst)
    {
        // The ball is placed touching the floor, so contact is reported once, and thirty steps of
        // resting add nothing.
        Floor(0);
        var ball = Ball("Ball", new Vector2(-3, 0.5f));
        var rb = Body(ball);
        _rig.Steps(30);
        Assert.Equal(new[] { "enter Floor" }, Log(ball).Calls);
        ball.SetActive(false);
        _rig.Steps(5);

        var at = new Vector3(4, 6, 0);
        // Placing before showing sets the transform while the body is out of the world; placing
        // after does so when it is back, but before a step. Both must win over the body's old
        // place at (-3, 0.5).
        if (placeFirst) ball.Transform.Position = at;
        ball.SetActive(true);
        if (!placeFirst) ball.Transform.Position = at;
        rb.AddForce(new Vector2(0, 2), ForceMode2D.Impulse);
        _rig.Steps(1);

        Assert.Equal(4f, rb.Position.X, 4);
        Assert.InRange(rb.Position.Y, 6f, 6.1f); // thrown up from where it was put
        Assert.Same(ball, Physics2D.OverlapPoint(new Vector2(4, rb.Position.Y))?.GameObject);
        _rig.Steps(150);
        Assert.InRange(Pos(ball).Y, 0.45f, 0.55f); // fell back onto the floor, which it touches anew
        Assert.Equal(new[] { "enter Floor", "enter Floor" }, Log(ball).Calls);
    }

    [Fact]
    public void A_destroyed_object_takes_its_bodies_out_of_the_world()
    {
        var crate = Box("Crate", new Vector2(0, 0.5f), Vector2.One, RigidbodyType2D.Dynamic);
        var wall = Box("Wall", new Vector2(5, 0), Vector2.One);
        crate.SetActive(false);
        _rig.Steps(1);
        // The inactive crate is already left out, so this counts the wall alone. That the crate's
        // own body is gone too shows only in WorldBodyCount below.
        var before = Physics2D.BodyCount;

        GameObject.Destroy(crate);
        GameObject.Destroy(wall);
        _rig.Steps(1);
        Assert.Equal(before - 1, Physics2D.BodyCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0)));
        Assert.Equal(0, PhysicsWorld2D.Current!.WorldBodyCount); // none is left parked
    }

    [Fact]
    public void A_collider_on_a_child_moves_and_turns_with_its_parents_body()
    {
        var body = new GameObject("Body");
        var rb = body.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        var arm = new GameObject("Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(3, 0, 0);
        // The arm has no rigid body of its own, so its collider joins the one on the parent.
        arm.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        Assert.Same(rb, arm.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        // a second arm opposite keeps the centre of mass, which the body turns about, on its origin
        var other = new GameObject("OtherArm", body.Transform);
        other.Transform.LocalPosition = new Vector3(-3, 0, 0);
        other.AddComponent<BoxCollider2D>();

        rb.AngularDamping = 0;
        rb.AngularVelocity = 90; // a quarter turn per second
        // With damping off, fifty steps make exactly one quarter turn: the arm goes from (3, 0) to
        // (0, 3) and its opposite from (-3, 0) to (0, -3).
        _rig.Steps(50);

        Assert.Equal(90f, body.Transform.Rotation, 1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        Assert.Same(arm, Physics2D.OverlapPoint(new Vector2(0, 3))?.GameObject);
        Assert.Same(other, Physics2D.OverlapPoint(new Vector2(0, -3))?.GameObject);
        Assert.Equal(0f, rb.Position.Length(), 3);
    }

    [Fact]
    public void Shapes_take_the_objects_scale_and_a_new_size_at_once()
    {
        var wall = Box("Wall", new Vector2(10, 0), Vector2.One);
        wall.Transform.LocalScale = new Vector3(4, 1, 1);

        // No step runs in this test, so the queries must pick up scale, size and offset by
        // themselves.
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(8f, hit.Distance, 3); // 4 wide: its left side at x = 8

        wall.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 1);
        // Size 2 times scale 4 is 8 wide, so the left side is at 10 - 4 = 6. The offset then
        // shifts it by 4, to 10.
        Assert.Equal(6f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Distance, 3);

        wall.GetComponent<BoxCollider2D>()!.Offset = new Vector2(1, 0); // in the object's units: 4 world units
        Assert.Equal(10f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Distance, 3);
    }

    /// <summary>
    /// Either factor being 0 makes the width 0, so both the scale and the size have to cope with
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)] // popping in from a scale of 0
    [InlineData(1f, 0f)]
    public void A_shape_squashed_flat_touches_nothing_until_it_grows_back(float scaleX, float sizeX)
    {
        var crate = Box("Crate", new Vector2(0, 3), new Vector2(sizeX, 1), RigidbodyType2D.Dynamic);
        crate.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var box = crate.GetComponent<BoxCollider2D>()!;
        _rig.Steps(5); // no fault: it falls, a body without a shape

        Assert.True(Pos(crate).Y < 3);
        Assert.False(box.OverlapPoint(Pos(crate)));
        // Both are set to one, whichever was 0, and the shape must be found again without a step.
        crate.Transform.LocalScale = Vector3.One;
        box.Size = Vector2.One;
        Assert.True(box.OverlapPoint(Pos(crate)));
        Assert.Same(crate, Physics2D.OverlapPoint(Pos(crate))?.GameObject);

        // The shape is sound by now, so only the object being inactive makes the collider deny the
        // point.
        crate.SetActive(false);
        Assert.False(box.OverlapPoint(Pos(crate)));
    }

    [Fact]
    public void A_rigid_body_added_after_its_colliders_takes_them_and_gives_them_back_when_removed()
    {
        var go = Box("Crate", new Vector2(0, 5), Vector2.One);
        var collider = go.GetComponent<BoxCollider2D>()!;
        Assert.Null(collider.AttachedRigidbody);
        // A collider without a rigid body is counted through a still body of its own. Adding the
        // Rigidbody2D takes that one away and brings another, so the count stays equal.
        var still = Physics2D.BodyCount;

        var rb = go.AddComponent<Rigidbody2D>();
        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.Equal(still, Physics2D.BodyCount); // the lone still body made way for the rigid one
        _rig.Steps(10);
        Assert.True(Pos(go).Y < 5);

        GameObject.Destroy(rb);
        _rig.Steps(1);
        // Read after the step that follows Destroy, so any last motion is already included. From
        // here the crate must hang exactly where it was, and its collider must still be found
        // there.
        var y = Pos(go).Y;
        _rig.Steps(10);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, Pos(go).Y);
        Assert.Same(go, Physics2D.OverlapPoint(new Vector2(0, y))?.GameObject);
    }
}
