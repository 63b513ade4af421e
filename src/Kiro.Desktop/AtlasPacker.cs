namespace Kiro.Desktop;

/// <summary>A place on an atlas page, in whole pixels.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int Width, int Height)
{
    public bool Overlaps(AtlasSlot o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}

/// <summary>
/// Shelf packing for one page: rows of slots, each row as tall as the first slot put in it. Pictures come and go
/// rarely, so a freed slot is kept whole and handed to the next picture that fits in it rather than merged.
/// Slots start and end on multiples of the alignment, which lets mip levels land on whole texels.
/// </summary>
internal sealed class AtlasPacker
{
    private sealed class Shelf
    {
        public int Y, Height, Used;
    }

    private readonly List<Shelf> _shelves = new();
    private readonly List<AtlasSlot> _free = new();
    private int _top, _live;

    public AtlasPacker(int width, int height, int alignment = 1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A page needs an area.");
        if (alignment <= 0 || (alignment & (alignment - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(alignment), "The alignment must be a power of two.");
        Width = width;
        Height = height;
        Alignment = alignment;
    }

    public int Width { get; }
    public int Height { get; private set; }
    public int Alignment { get; }
    public bool IsEmpty => _live == 0;

    /// <summary>Finds room for a slot of at least this size (rounded up to the alignment); false when the page is full.</summary>
    public bool TryAdd(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0) return false;
        var w = Align(width);
        var h = Align(height);
        if (w > Width || h > Height) return false;

        // a freed slot that fits, the snuggest first, so big holes stay for big pictures
        var best = -1;
        for (var i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width >= w && f.Height >= h && (best < 0 || f.Width * f.Height < _free[best].Width * _free[best].Height)) best = i;
        }
        if (best >= 0)
        {
            slot = _free[best];
            _free.RemoveAt(best);
            _live++;
            return true;
        }

        // the lowest shelf that takes it without wasting more than half its height; then a new shelf; then any that fits
        var pick = FindShelf(w, h, h * 2);
        if (pick is null && Height - _top >= h)
        {
            pick = new Shelf { Y = _top, Height = h };
            _shelves.Add(pick);
            _top += h;
        }
        pick ??= FindShelf(w, h, int.MaxValue);
        if (pick is null) return false;
        slot = new AtlasSlot(pick.Used, pick.Y, w, h);
        pick.Used += w;
        _live++;
        return true;
    }

    /// <summary>Gives up the rows from this height down, if nothing has been put there yet.</summary>
    public bool TryLimitHeight(int height)
    {
        if (height < 0 || _top > height) return false;
        Height = Math.Min(Height, height);
        return true;
    }

    public void Remove(AtlasSlot slot)
    {
        _live--;
        if (_live > 0)
        {
            _free.Add(slot);
            return;
        }
        // the last picture gone: the whole page is free again
        _live = 0;
        _free.Clear();
        _shelves.Clear();
        _top = 0;
    }

    private Shelf? FindShelf(int w, int h, int tallest)
    {
        Shelf? pick = null;
        foreach (var s in _shelves)
            if (s.Height >= h && s.Height <= tallest && Width - s.Used >= w && (pick is null || s.Height < pick.Height)) pick = s;
        return pick;
    }

    private int Align(int v) => (v + Alignment - 1) & ~(Alignment - 1);
}
