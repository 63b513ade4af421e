/*
 * Holds Trajectory2D.Predict to what the physics steps do. A launched ball must meet each
 * predicted point and velocity, one point is checked against a sum worked by hand, and a zero step
 * or zero steps per point must throw.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

public sealed class TrajectoryTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(3f, 9f, 1f, 0f, 5)]
    [InlineData(-6f, 2f, 2.5f, 0f, 1)]
    [InlineData(4f, 12f, 0.5f, 0.8f, 3)]
    [InlineData(140f, 0f, 0f, 0f, 2)] // faster than the solver lets a body move: the cap holds it back
    public void A_launched_ball_passes_through_every_predicted_point(float vx, float vy, float gravityScale, float damping, int stepsPerPoint)
    {
        var ball = Ball("Ball", new Vector2(-1, 2), radius: 0.25f);
        var rb = Body(ball);
        rb.GravityScale = gravityScale;
        rb.LinearDamping = damping;
        rb.Velocity = new Vector2(vx, vy);
        Span<Vector2> points = stackalloc Vector2[8];
        Span<Vector2> velocities = stackalloc Vector2[8];
        // Gravity scale and damping are not passed, so Predict can only take them from the body;
        // they are set before this call.
        Trajectory2D.Predict(rb, new Vector2(-1, 2), new Vector2(vx, vy), stepsPerPoint, points, velocities);

        for (var i = 0; i < points.Length; i++)
        {
            // Stepping comes before the compare, as the first point lies one interval after the
            // start: with 5 steps per point, points 0 to 7 are steps 5 to 40.
            _rig.Steps(stepsPerPoint);
            Assert.True(Vector2.Distance(points[i], Pos(ball)) < 1e-3f, $"point {i}: predicted {points[i]}, flew to {Pos(ball)}");
            Assert.True(Vector2.Distance(velocities[i], rb.Velocity) < 1e-3f, $"point {i}: predicted {velocities[i]}, flew at {rb.Velocity}");
        }
    }

    [Fact]
    public void The_points_are_the_solvers_steps_not_the_textbook_parabola()
    {
        // after a second the stepped path has fallen half a step's worth of gravity less far than the parabola
        Span<Vector2> points = stackalloc Vector2[1];
        // Velocity changes before position, so step k moves 0.02 × -0.2k. Summed over k = 1 to 50
        // that is -0.004 × 1275 = -5.1, where the parabola gives -5.
        Trajectory2D.Predict(Vector2.Zero, new Vector2(2, 0), new Vector2(0, -10), 0, 0.02f, 50, points);
        Assert.Equal(2f, points[0].X, 4);
        Assert.Equal(-5.1f, points[0].Y, 4);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.02f, 0)]
    public void A_step_of_no_time_or_a_point_of_no_steps_is_refused(float step, int stepsPerPoint)
    {
        // An array, because a lambda cannot capture a span.
        var points = new Vector2[2];
        Assert.Throws<ArgumentOutOfRangeException>(() => Trajectory2D.Predict(Vector2.Zero, Vector2.One, Vector2.Zero, 0, step, stepsPerPoint, points));
    }
}
