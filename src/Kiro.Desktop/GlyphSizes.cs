using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kiro.Desktop;

/// <summary>
/// Picks the whole-pixel size one font's glyphs are made at for a text. A text at rest is made at its own size,
/// rounded; a text whose size changed since the last frame (a panel popping in, a score's pop) is made at the next
/// size up on a short ladder and shrunk by the rest, so a growing text reuses glyphs made before instead of making
/// new ones every frame. Which draw is which is told by the string and the sizes it was drawn at in the last frame.
/// </summary>
internal sealed class GlyphSizes
{
    /// <summary>Four rungs to a doubling: a rung is at most a fifth larger than the size drawn.</summary>
    private const float RungsPerDoubling = 4;
    private const float LadderFrom = 8;
    private const int SizesKept = 8;
    private const float Same = 1e-3f;

    [InlineArray(SizesKept)]
    private struct Sizes
    {
        private float _first;
    }

    /// <summary>The sizes a text was drawn at in its latest frame and in the frame before that; negative where made on the ladder.</summary>
    private struct Seen
    {
        public Sizes Now, Before;
        public int NowCount, BeforeCount;
        public long Frame;
    }

    // held in place and taken back by the sweep, so a text that is new (a timer's next second) makes nothing
    private readonly Dictionary<string, Seen> _seen = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<string> _gone = new();
    private long _frame;

    /// <summary>How many texts are remembered.</summary>
    public int Count => _seen.Count;

    /// <summary>The next frame starts: what was drawn becomes the last frame's.</summary>
    public void NextFrame() => _frame++;

    /// <summary>The size to make <paramref name="text"/>'s glyphs at when it is wanted at <paramref name="wanted"/> pixels.</summary>
    public float SizeFor(string text, float wanted)
    {
        ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, text, out var known);
        if (!known)
        {
            seen.NowCount = seen.BeforeCount = 0;
            seen.Frame = _frame;
        }
        else if (seen.Frame != _frame)
        {
            if (seen.Frame == _frame - 1)
            {
                seen.Before = seen.Now;
                seen.BeforeCount = seen.NowCount;
            }
            else seen.BeforeCount = 0;
            seen.NowCount = 0;
            seen.Frame = _frame;
        }

        // a size already drawn in this frame (a shadow and its text) is made the same way again
        var drawn = Find(seen.Now, seen.NowCount, wanted);
        if (drawn >= 0) return seen.Now[drawn] > 0 ? Rest(wanted) : Rung(wanted);
        // new, or drawn at this size a frame ago: at rest
        var resting = seen.BeforeCount == 0 || Find(seen.Before, seen.BeforeCount, wanted) >= 0;
        if (seen.NowCount < SizesKept) seen.Now[seen.NowCount++] = resting ? wanted : -wanted;
        return resting ? Rest(wanted) : Rung(wanted);
    }

    /// <summary>Forgets the texts not drawn in the last two frames.</summary>
    public void Sweep()
    {
        _gone.Clear();
        foreach (var (text, seen) in _seen)
            if (_frame - seen.Frame > 1) _gone.Add(text);
        foreach (var text in _gone) _seen.Remove(text);
        _gone.Clear();
    }

    /// <summary>A text at rest: its own size to the nearest pixel.</summary>
    public static float Rest(float wanted) => MathF.Max(1, MathF.Round(wanted));

    /// <summary>The ladder's rung at or just above <paramref name="wanted"/>; below the ladder, the size itself.</summary>
    public static float Rung(float wanted)
    {
        if (wanted <= LadderFrom) return Rest(wanted);
        var step = MathF.Ceiling(RungsPerDoubling * MathF.Log2(wanted / LadderFrom));
        return MathF.Ceiling(LadderFrom * MathF.Pow(2, step / RungsPerDoubling) - Same);
    }

    /// <summary>Where <paramref name="wanted"/> is among the sizes (kept negative for the ones made on the ladder), or -1.</summary>
    private static int Find(in Sizes sizes, int count, float wanted)
    {
        for (var i = 0; i < count; i++)
            if (MathF.Abs(MathF.Abs(sizes[i]) - wanted) <= Same) return i;
        return -1;
    }
}
