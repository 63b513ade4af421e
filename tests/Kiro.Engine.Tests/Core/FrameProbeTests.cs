/*
 * Checks that an Engine with a Probe set reports the pieces of a frame, each with the type
 * responsible, a name and the bytes it allocated. The small components allocate at known places
 * (Update, Start, a coroutine) or not at all, so the figures can be checked from both sides. Each
 * test steps once without the probe, sets it, steps again and then searches the recorded pieces.
 */
using System.Collections;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Core;

/// <summary>Allocates a list in every Update, and runs a step sequence that allocates in its first step.</summary>
public sealed class Allocating : Component
{
    public List<int>? Last;
    protected override void Update() => Last = new List<int>(64);
    public IEnumerator Steps()
    {
        // Iterator code does not run when Steps is called, only when the sequence is advanced, so
        // this allocation belongs to the sequence's first step.
        Last = new List<int>(16);
        yield return null;
    }
}

/// <summary>Allocates in its Start, which runs in the frame after it was added.</summary>
public sealed class StartsBig : Component
{
    public int[]? Table;
    protected override void Start() => Table = new int[256];
}

public sealed class Quiet : Component
{
    public int Updates;
    protected override void Update() => Updates++;
    /// <summary>
    /// Called by name through Invoke. Adding 10 makes it stand out from the single counts of
    /// Update.
    /// </summary>
    private void Later() => Updates += 10;
}

public sealed class FrameProbeTests : IDisposable
{
    private sealed class Recording : IFrameProbe
    {
        public readonly List<(Type Who, string What, long Bytes)> Pieces = new();
        public long OwnBytes { get; private set; }
        public void Measured(Type who, string what, long bytes, long ticks)
        {
            // Reads the thread's counter around the Add, so what the recording itself allocates
            // can be told apart from the engine's work.
            var b = GC.GetAllocatedBytesForCurrentThread();
            Pieces.Add((who, what, bytes));
            OwnBytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
    }

    private readonly Engine _engine = new() { ThrowOnComponentException = true };

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_probe_is_told_each_piece_with_what_it_allocated()
    {
        var allocating = new GameObject("a").AddComponent<Allocating>();
        var quiet = new GameObject("q").AddComponent<Quiet>();
        // Gets the first frame and its Start calls over with, so the probe sees an ordinary frame.
        _engine.Step();
        var probe = new Recording();
        // Room for the whole frame, so the list does not have to grow, and allocate, while pieces
        // are being measured.
        probe.Pieces.Capacity = 256;
        _engine.Probe = probe;
        allocating.StartCoroutine(allocating.Steps());
        quiet.Invoke("Later", 0f);
        _engine.Step();

        var update = Assert.Single(probe.Pieces, p => p.Who == typeof(Allocating) && p.What == "Update");
        // The 64 ints alone take 256 bytes; the upper bound leaves space for object headers and
        // the list itself.
        Assert.InRange(update.Bytes, 64 * sizeof(int), 4096);
        Assert.Equal(0, Assert.Single(probe.Pieces, p => p.Who == typeof(Quiet) && p.What == "Update").Bytes);
        Assert.Single(probe.Pieces, p => p.Who == typeof(Quiet) && p.What == "Later");
        // a step sequence is named by its iterator, which says which method it is
        Assert.Contains(probe.Pieces, p => p.What == "step sequence" && p.Who.DeclaringType == typeof(Allocating));
        Assert.Contains(probe.Pieces, p => p.Who == typeof(SceneSystem) && p.What == "scene loads");
        // Two updates and the scheduled call give 12; without the call it would be only 2.
        Assert.True(quiet.Updates >= 10, "the scheduled call ran");

        // taken away, it hears nothing more
        _engine.Probe = null;
        var count = probe.Pieces.Count;
        _engine.Step();
        Assert.Equal(count, probe.Pieces.Count);
    }

    [Fact]
    public void The_engine_s_own_stages_and_each_pending_start_are_measured_too()
    {
        new GameObject("q").AddComponent<Quiet>();
        _engine.Step();
        var probe = new Recording();
        probe.Pieces.Capacity = 256;
        _engine.Probe = probe;
        // Added after the first step, so its Start is still pending and falls into the measured
        // frame.
        var added = new GameObject("late").AddComponent<StartsBig>();
        _engine.Step();

        Assert.NotNull(added.Table);
        var start = Assert.Single(probe.Pieces, p => p.What == "Start");
        Assert.Equal(typeof(StartsBig), start.Who);
        Assert.InRange(start.Bytes, 256 * sizeof(int), 4096);
        // Input and compaction run every frame, so in a quiet one they must allocate exactly
        // nothing.
        Assert.Equal(0, Assert.Single(probe.Pieces, p => p.Who == typeof(InputState) && p.What == "input").Bytes);
        Assert.Equal(0, Assert.Single(probe.Pieces, p => p.Who == typeof(Engine) && p.What == "compaction").Bytes);
        Assert.Single(probe.Pieces, p => p.Who == typeof(Engine) && p.What == "destroys");
    }
}
