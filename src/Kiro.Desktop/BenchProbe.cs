using System.Diagnostics;
using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// For <c>--bench-probe</c>: told by the engine what every piece of each measured frame cost, it keeps which pieces
/// allocate (bytes, and in how many frames) and, for every frame slower than <see cref="SlowFrameMs"/> or allocating,
/// the pieces that took most of it. It answers "what made that frame slow" and "who allocates" without a profiler.
/// </summary>
internal sealed class BenchProbe : IFrameProbe
{
    public const double SlowFrameMs = 0.8;
    private const int PiecesKept = 16, FramesKept = 60, PiecesShown = 5;
    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;

    private struct Totals
    {
        public long Bytes, Ticks, MaxTicks;
        public int AllocatingCalls, LastFrame, AllocatingFrames;
    }

    private readonly record struct Piece(Type Who, string What, long Bytes, long Ticks);

    // made large enough up front that measuring allocates nothing itself, which would count in the frames' bytes
    private readonly Dictionary<(Type, string), Totals> _totals = new(4096);
    // the frame's costliest pieces so far, kept sorted by time, largest first
    private readonly Piece[] _frame = new Piece[PiecesKept];
    private int _framePieces;
    private int _frameIndex;
    private readonly (int Frame, double UpdateMs, long UpdateBytes, double DrawMs, long DrawBytes, int Pieces)[] _notable = new (int, double, long, double, long, int)[FramesKept];
    private readonly Piece[] _notablePieces = new Piece[FramesKept * PiecesShown];
    private int _notableCount;

    public BenchProbe()
    {
        // the first key makes the dictionary's comparer: once here, not in a measured frame
        Count(typeof(BenchProbe), "", 0, 0);
        _totals.Clear();
        _framePieces = 0;
    }

    public long OwnBytes { get; private set; }

    public void Measured(Type who, string what, long bytes, long ticks)
    {
        var own = GC.GetAllocatedBytesForCurrentThread();
        Count(who, what, bytes, ticks);
        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - own;
    }

    private void Count(Type who, string what, long bytes, long ticks)
    {
        ref var t = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_totals, (who, what), out var seen);
        if (!seen) t.LastFrame = -1;
        t.Ticks += ticks;
        t.MaxTicks = Math.Max(t.MaxTicks, ticks);
        if (bytes > 0)
        {
            t.Bytes += bytes;
            t.AllocatingCalls++;
            if (t.LastFrame != _frameIndex) { t.LastFrame = _frameIndex; t.AllocatingFrames++; }
        }
        Keep(new Piece(who, what, bytes, ticks));
    }

    private void Keep(Piece p)
    {
        // allocating pieces first, then by time
        static long Rank(Piece q) => (q.Bytes > 0 ? long.MaxValue / 2 : 0) + q.Ticks;
        var rank = Rank(p);
        if (_framePieces == PiecesKept && Rank(_frame[PiecesKept - 1]) >= rank) return;
        var i = Math.Min(_framePieces, PiecesKept - 1);
        while (i > 0 && Rank(_frame[i - 1]) < rank) { _frame[i] = _frame[i - 1]; i--; }
        _frame[i] = p;
        if (_framePieces < PiecesKept) _framePieces++;
    }

    /// <summary>Closes a measured frame: its update and draw times and bytes (headless, nothing is drawn).</summary>
    public void EndFrame(int frame, double updateMs, long updateBytes, double drawMs, long drawBytes)
    {
        if ((updateMs >= SlowFrameMs || updateBytes > 0 || drawBytes > 0) && _notableCount < FramesKept)
        {
            var shown = Math.Min(_framePieces, PiecesShown);
            _frame.AsSpan(0, shown).CopyTo(_notablePieces.AsSpan(_notableCount * PiecesShown));
            _notable[_notableCount++] = (frame, updateMs, updateBytes, drawMs, drawBytes, shown);
        }
        _framePieces = 0;
        _frameIndex++;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("probe");
        w.WriteStartArray("allocating");
        foreach (var (key, t) in _totals.Where(kv => kv.Value.Bytes > 0).OrderByDescending(kv => kv.Value.Bytes).Take(30))
        {
            w.WriteStartObject();
            w.WriteString("who", Name(key.Item1));
            w.WriteString("what", key.Item2);
            w.WriteNumber("bytes", t.Bytes);
            w.WriteNumber("calls", t.AllocatingCalls);
            w.WriteNumber("frames", t.AllocatingFrames);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("slowest");
        foreach (var (key, t) in _totals.OrderByDescending(kv => kv.Value.MaxTicks).Take(20))
        {
            w.WriteStartObject();
            w.WriteString("who", Name(key.Item1));
            w.WriteString("what", key.Item2);
            w.WriteNumber("maxMs", Math.Round(t.MaxTicks * MsPerTick, 3));
            w.WriteNumber("totalMs", Math.Round(t.Ticks * MsPerTick, 1));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("notableFrames");
        for (var n = 0; n < _notableCount; n++)
        {
            var (frame, updateMs, updateBytes, drawMs, drawBytes, shown) = _notable[n];
            var pieces = _notablePieces.AsSpan(n * PiecesShown, shown).ToArray();
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteNumber("updateMs", Math.Round(updateMs, 3));
            w.WriteNumber("updateBytes", updateBytes);
            w.WriteNumber("drawMs", Math.Round(drawMs, 3));
            w.WriteNumber("drawBytes", drawBytes);
            w.WriteStartArray("pieces");
            foreach (var p in pieces)
                w.WriteStringValue($"{Name(p.Who)} {p.What}: {p.Ticks * MsPerTick:0.000} ms, {p.Bytes} B");
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static string Name(Type t) => t.DeclaringType is { } outer ? $"{outer.Name}.{t.Name}" : t.Name;
}
