using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// Where a free body will be after some physics steps, worked out the way the solver moves it: each step the
/// velocity takes the gravity (and the damping), then the position takes the new velocity, with the solver's cap on
/// how far a body may move in one step. So an aim line drawn from it lies on the path the body then flies, as long
/// as it meets nothing. Allocates nothing: the caller's spans are filled.
/// </summary>
public static class Trajectory2D
{
    /// <summary>The solver's furthest move of a body in one step, in world units.</summary>
    public const float MaxStepTranslation = 2f;

    /// <summary>
    /// Fills <paramref name="points"/> with the body's place after <paramref name="stepsPerPoint"/>, 2 ×, 3 ×…
    /// steps of <paramref name="step"/> seconds from <paramref name="start"/> at <paramref name="velocity"/>, and
    /// <paramref name="velocities"/> (when not empty; at most as long as the points) with its velocity there.
    /// </summary>
    public static void Predict(Vector2 start, Vector2 velocity, Vector2 gravity, float linearDamping, float step, int stepsPerPoint,
        Span<Vector2> points, Span<Vector2> velocities = default)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "A step lasts some time.");
        if (stepsPerPoint < 1) throw new ArgumentOutOfRangeException(nameof(stepsPerPoint), "A point is at least one step on.");
        // the solver's damping: a share of the velocity taken off each step, never more than all of it
        var damping = Math.Clamp(1f - step * Math.Max(0, linearDamping), 0f, 1f);
        var maxSquared = MaxStepTranslation * MaxStepTranslation;
        var p = start;
        var v = velocity;
        for (var i = 0; i < points.Length; i++)
        {
            for (var s = 0; s < stepsPerPoint; s++)
            {
                v.X += step * gravity.X;
                v.Y += step * gravity.Y;
                v *= damping;
                var move = step * v;
                var squared = Vector2.Dot(move, move);
                if (squared > maxSquared) v *= MaxStepTranslation / MathF.Sqrt(squared);
                p += step * v;
            }
            points[i] = p;
            if (i < velocities.Length) velocities[i] = v;
        }
    }

    /// <summary>
    /// The path of <paramref name="body"/> if it left <paramref name="start"/> now at <paramref name="velocity"/>: its
    /// gravity scale and damping, the leading scene's gravity and the engine's physics step.
    /// </summary>
    public static void Predict(Rigidbody2D body, Vector2 start, Vector2 velocity, int stepsPerPoint, Span<Vector2> points,
        Span<Vector2> velocities = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        Predict(start, velocity, Physics2D.Gravity * body.GravityScale, body.LinearDamping, Time.FixedDeltaTime, stepsPerPoint, points, velocities);
    }

    /// <summary>How many steps of <paramref name="step"/> seconds make <paramref name="seconds"/> (at least one).</summary>
    public static int StepsIn(float seconds, float step = Time.FixedDeltaTime) => Math.Max(1, (int)MathF.Round(seconds / step));
}
