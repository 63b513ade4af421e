/*
 * Checks how frames of varying length become fixed physics steps: the cap on a long frame, the
 * pause at a time scale of zero, and results that do not depend on frame lengths. SteppingTests
 * counts steps through the engine's FixedStepped event. PileRun builds a seeded scene, drives it
 * by whole frames and writes one line per step, so that two runs can be compared line by line.
 * Each run reseeds the shared GameRandom before it builds its scene.
 */
using System.Numerics;
using Kiro.Engine;
using static Kiro.Engine.Tests.Physics.PhysicsRig;

namespace Kiro.Engine.Tests.Physics;

public sealed class SteppingTests : IDisposable
{
    private readonly PhysicsRig _rig = new();
    private int _steps;

    public SteppingTests() => _rig.Engine.FixedStepped += () => _steps++;

    public void Dispose()
    {
        // The time scale is static and would outlive this test. It is put back here and not only
        // in the test, so a failed assert during the pause does not leave later tests paused.
        Time.TimeScale = 1;
        _rig.Dispose();
    }

    /// <summary>
    /// A step is 0.02 s: 0.1 s covers 5 steps, 0.25 s covers 12 with half a step left over, and 2 s
    /// is cut to a third of a second, which holds 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.25f, 12)]
    [InlineData(2f, 16)] // a stall counts as a third of a second at most
    public void A_long_frame_runs_the_steps_it_covers_up_to_a_cap(float frame, int steps)
    {
        var ball = Ball("Ball", new Vector2(0, 100));
        _rig.Engine.Step(frame);
        Assert.Equal(steps, _steps);

        // the same as that many frames of one step each
        using var steady = new PhysicsRig();
        // Ball takes no rig, so the twin has to be made after the second rig to land in that one
        // and not beside the first ball.
        var twin = Ball("Ball", new Vector2(0, 100));
        steady.Steps(steps);
        Assert.Equal(Pos(twin), Pos(ball));
    }

    [Fact]
    public void A_game_time_scale_of_zero_pauses_bodies_and_contacts()
    {
        var floor = Floor(0);
        var ball = Ball("Ball", new Vector2(0, 0.6f));
        var rb = Body(ball);
        rb.Velocity = new Vector2(0, -1);
        _rig.Steps(1);
        var at = Pos(ball);

        Time.TimeScale = 0;
        _rig.Steps(100);
        Assert.Equal(at, Pos(ball));
        // One step adds 9.81 × 0.02 = 0.1962 to the starting fall of 1. The pause has to keep this
        // velocity and not zero it, so that the ball falls on afterwards.
        Assert.Equal(new Vector2(0, -1.1962f), rb.Velocity, new VectorNear(1e-3f));
        Assert.Empty(Log(floor).Calls);

        Time.TimeScale = 1;
        _rig.Steps(10);
        Assert.True(Pos(ball).Y < at.Y);
        Assert.Equal(new[] { "enter Ball" }, Log(floor).Calls);
    }

    [Fact]
    public void The_same_scene_run_twice_ends_bit_for_bit_the_same()
    {
        var first = PileRun.Steady(steps: 300);
        var second = PileRun.Steady(steps: 300);
        Assert.Equal(first[^1], second[^1]);
        Assert.Equal(first, second);
        Assert.NotEqual(first[0], first[^1]); // the pile moved
    }

    [Fact]
    public void Uneven_frames_give_the_same_steps_as_even_ones()
    {
        var steady = PileRun.Steady(steps: 300);
        var jittery = PileRun.Jittery(steps: 300, frameSeed: 11);
        Assert.Equal(steady, jittery);
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and two near ones may differ in
        /// every bit, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/// <summary>A box of thirty mixed shapes dropped in a pile and stirred by a fixed-step push: records every body's place after each step.</summary>
internal sealed class PileRun : IDisposable
{
    private readonly PhysicsRig _rig = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<string> _record = new();
    private readonly int _steps;

    /// <summary>
    /// Pushes by counting fixed steps, so the pushes fall on the same steps however the frames are
    /// cut.
    /// </summary>
    private sealed class Stirrer : Component
    {
        /// <summary>
        /// Set right after AddComponent and before the first step, which is why FixedUpdate uses it
        /// without a null check.
        /// </summary>
        public Rigidbody2D? Target;
        private int _n;

        protected override void FixedUpdate()
        {
            // a push every 40 steps, the way a game pushes in its physics step
            if (++_n % 40 == 0) Target!.AddForce(new Vector2(3, 6), ForceMode2D.Impulse);
        }
    }

    private PileRun(int steps)
    {
        _steps = steps;
        // Seeded before the first draw. The order of the Range calls below is part of the scene,
        // since each takes the next number.
        GameRandom.Seed(5);
        Box("Bottom", new Vector2(0, -0.5f), new Vector2(12, 1));
        Box("Left", new Vector2(-6.5f, 5), new Vector2(1, 12));
        Box("Right", new Vector2(6.5f, 5), new Vector2(1, 12));
        for (var i = 0; i < 30; i++)
        {
            // Heights go from 1 to 24.2, past the walls' tops at 11, while x stays within 5 and
            // the walls' inner faces are at 6.
            var at = new Vector2(GameRandom.Range(-5f, 5f), 1 + i * 0.8f);
            var go = i % 3 == 0
                ? Ball($"b{i}", at, radius: GameRandom.Range(0.2f, 0.5f), bounce: 0.3f)
                : Box($"b{i}", at, new Vector2(GameRandom.Range(0.3f, 0.9f), GameRandom.Range(0.3f, 0.9f)), RigidbodyType2D.Dynamic);
            go.Transform.Rotation = GameRandom.Range(0f, 90f);
            _bodies.Add(PhysicsRig.Body(go));
        }
        new GameObject("Stirrer").AddComponent<Stirrer>().Target = _bodies[0];
        // after the physics world's own handler: this sees each step's result
        _rig.Engine.FixedStepped += Record;
    }

    private void Record()
    {
        // One frame can run several steps and overshoot the count; dropping the extra ones gives
        // runs with different frames lists of equal length.
        if (_record.Count >= _steps) return;
        var sb = new System.Text.StringBuilder();
        foreach (var b in _bodies)
        {
            var p = b.Transform.Position;
            // The raw bits are written, so no rounding of printed numbers can hide a difference.
            sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(b.Transform.Rotation)).Append(';');
        }
        _record.Add(sb.ToString());
    }

    public static List<string> Steady(int steps)
    {
        using var run = new PileRun(steps);
        while (run._record.Count < steps) run._rig.Engine.Step(1f / 60f);
        return run._record;
    }

    /// <summary>Frames from a 240th to a 15th of a second, in an order chosen by <paramref name="frameSeed"/>.</summary>
    public static List<string> Jittery(int steps, int frameSeed)
    {
        // The loop counts recorded steps and not frames: a frame of a 240th is shorter than a
        // step, and one near a 15th can run three or more.
        using var run = new PileRun(steps);
        // A generator of its own, so choosing frame lengths takes no numbers from GameRandom.
        var frames = new Random(frameSeed);
        while (run._record.Count < steps) run._rig.Engine.Step(1f / 240f + (float)frames.NextDouble() * (1f / 15f - 1f / 240f));
        return run._record;
    }

    public void Dispose() => _rig.Dispose();
}
