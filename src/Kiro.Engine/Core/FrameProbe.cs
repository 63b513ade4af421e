using System.Diagnostics;

namespace Kiro.Engine;

/// <summary>
/// Told what each piece of a frame cost: every component's call, every step sequence's step, every scheduled call and
/// the engine's own stages. The benchmark sets one to find which piece makes a slow or allocating frame; with none set
/// the frame measures nothing.
/// </summary>
public interface IFrameProbe
{
    /// <param name="who">The type that ran: a component, a step sequence's iterator, the stage's owner.</param>
    /// <param name="what">The call or stage ("Update", "physics step", a scheduled call's name).</param>
    /// <param name="bytes">Managed bytes it allocated on this thread.</param>
    /// <param name="ticks">Its time in <see cref="Stopwatch"/> ticks.</param>
    void Measured(Type who, string what, long bytes, long ticks);

    /// <summary>What the probe itself has allocated so far, left out of the pieces that hold a nested one.</summary>
    long OwnBytes { get; }
}

/// <summary>A started measurement of one piece; <see cref="Stop"/> reports it to the probe, if there is one.</summary>
public readonly struct ProbeMark
{
    private readonly IFrameProbe? _probe;
    private readonly long _bytes, _ticks, _own;

    private ProbeMark(IFrameProbe probe)
    {
        _probe = probe;
        _own = probe.OwnBytes;
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks = Stopwatch.GetTimestamp();
    }

    public static ProbeMark Start(IFrameProbe? probe) => probe is null ? default : new ProbeMark(probe);

    public void Stop(Type who, string what)
    {
        if (_probe is null) return;
        var ticks = Stopwatch.GetTimestamp() - _ticks;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes - (_probe.OwnBytes - _own);
        _probe.Measured(who, what, bytes, ticks);
    }
}
