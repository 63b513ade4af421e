using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kiro.Engine;

/// <summary>
/// A backend that draws nothing: it folds every call it gets into one hash and the box the calls cover, so the
/// renderer can tell a static layer's draws from the ones in its picture without drawing them.
/// </summary>
internal sealed class LayerHasher : IRenderBackend
{
    private const ulong Prime = 0x100000001B3, Seed = 0xCBF29CE484222325;
    private int _width, _height;

    public ulong Hash { get; private set; }

    /// <summary>The part of the view the calls cover, in whole pixels.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The last sprite's own hash, and the part of the view it covers (empty when it covers none).</summary>
    public ulong PieceHash { get; private set; }
    public Rect PieceBounds { get; private set; }

    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        Hash = Seed;
        Bounds = default;
        Mix(width);
        Mix(height);
    }

    private void Mix(ulong v) => Hash = (Hash ^ v) * Prime;
    private void Mix(int v) => Mix((ulong)(uint)v);
    private void Mix(float v) => Mix(BitConverter.SingleToInt32Bits(v));

    private void Mix(Color c)
    {
        Mix(c.R); Mix(c.G); Mix(c.B); Mix(c.A);
    }

    private void Mix(in Matrix3x2 m)
    {
        Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M31); Mix(m.M32);
    }

    private void Mix(Rect r)
    {
        Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height);
    }

    private void MixRef(object o) => Mix(RuntimeHelpers.GetHashCode(o));

    private Rect Cover(Vector2 min, Vector2 max)
    {
        var x0 = Math.Clamp(MathF.Floor(min.X), 0, _width);
        var y0 = Math.Clamp(MathF.Floor(min.Y), 0, _height);
        var x1 = Math.Clamp(MathF.Ceiling(max.X), 0, _width);
        var y1 = Math.Clamp(MathF.Ceiling(max.Y), 0, _height);
        if (x1 <= x0 || y1 <= y0) return default;
        var covered = new Rect(x0, y0, x1 - x0, y1 - y0);
        Bounds = Union(Bounds, covered);
        return covered;
    }

    /// <summary>The smallest rectangle holding both; an empty one counts as nothing.</summary>
    public static Rect Union(Rect a, Rect b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));
    }

    private Rect Cover(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return Cover(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public void Clear(Color color)
    {
        Mix(1);
        Mix(color);
        Cover(Vector2.Zero, new Vector2(_width, _height));
    }

    public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint)
    {
        // the sprite's own hash first, then folded into the whole
        var whole = Hash;
        Hash = Seed;
        Mix(2);
        MixRef(sprite);
        Mix(sprite.Version);
        Mix(sprite.Width);
        Mix(sprite.Height);
        Mix(source);
        Mix(transform);
        Mix(tint);
        PieceHash = Hash;
        Hash = whole;
        Mix(PieceHash);
        PieceBounds = tint.A > 0 ? Cover(source, transform) : default;
    }

    public void DrawRect(in Matrix3x2 transform, Color color)
    {
        Mix(3);
        Mix(transform);
        Mix(color);
        if (color.A > 0) Cover(new Rect(0, 0, 1, 1), transform);
    }

    public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color)
    {
        Mix(4);
        MixRef(font);
        Mix(pixelSize);
        Mix(text.GetHashCode(StringComparison.Ordinal));
        Mix(text.Length);
        Mix(topLeft.X); Mix(topLeft.Y);
        Mix(rotation);
        Mix(color);
        // a line's width is the backend's to measure: text marks the whole view
        if (color.A > 0) Cover(Vector2.Zero, new Vector2(_width, _height));
    }

    public void SetClip(Rect? clip)
    {
        Mix(5);
        if (clip is { } c) Mix(c);
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Mix(6);
        if (sprite is not null)
        {
            MixRef(sprite);
            Mix(sprite.Version);
        }
        Mix(tint);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in positions)
        {
            Mix(p.X); Mix(p.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        foreach (var uv in uvs)
        {
            Mix(uv.X); Mix(uv.Y);
        }
        if (tint.A > 0 && positions.Length > 0) Cover(min, max);
    }
}
