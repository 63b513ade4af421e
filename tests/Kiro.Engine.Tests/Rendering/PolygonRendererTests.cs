/*
 * Draws coloured polygons through the whole path, from engine to FrameRenderer to a Skia backend,
 * and reads single pixels back. The constructor fixes a view of 200 by 200 pixels at 20 pixels a
 * unit, and the pixel positions in the tests are worked out from that. Square makes the polygon
 * under test and Draw renders one frame of it. The last test leaves the engine's drawing aside and
 * calls the fallback for coloured triangles directly on a backend that only notes tints.
 */
using System.Numerics;
using SkiaSharp;

namespace Kiro.Engine.Tests.Rendering;

/// <summary>
/// Polygons with a colour per corner: placed by their transform, blended between corners, sorted with the world's
/// sprites, and drawn by a backend without triangles of its own as flat triangles.
/// </summary>
public sealed class PolygonRendererTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly FrameRenderer _renderer = new();

    public PolygonRendererTests()
    {
        _engine.Screen.SetSize(200, 200);
        // 10 world units across the view: 20 pixels a unit, the world's origin in the middle
        new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 5;
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Colours go anti-clockwise from the lower left corner: a and b at the bottom, c and d at the
    /// top. The half size is in world units, so 1 means 20 pixels to each side of the centre.
    /// </summary>
    private static PolygonRenderer Square(string name, Vector2 centre, float half, Color a, Color b, Color c, Color d, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(centre, 0);
        var p = go.AddComponent<PolygonRenderer>();
        p.SortingOrder = order;
        p.AddQuad(new Vector2(-half, -half), new Vector2(half, -half), new Vector2(half, half), new Vector2(-half, half), a, b, c, d);
        return p;
    }

    private static bool IsGreen(Color c) => c.G > 0.9f && c.R < 0.1f && c.B < 0.1f;

    /// <summary>
    /// The caller owns the backend and has to dispose it. Each call makes a new one, so no pixel of
    /// an earlier frame can answer for this one.
    /// </summary>
    private SkiaRenderBackend Draw()
    {
        var backend = new SkiaRenderBackend(200, 200);
        _renderer.Render(_engine, backend);
        return backend;
    }

    [Fact]
    public void Corners_keep_their_colours_and_the_middle_blends_them()
    {
        // red at the bottom, blue at the top (world y up), so the screen's top rows are blue
        Square("Shade", Vector2.Zero, 4, Color.Red, Color.Red, Color.Blue, Color.Blue);
        using var b = Draw();
        // The square reaches 80 pixels from the middle, so it covers rows 20 to 180. Row 24 is 4
        // of 160 rows in, where the blend is still about 97 percent blue.
        var top = b.GetPixel(100, 24);
        var bottom = b.GetPixel(100, 176);
        var middle = b.GetPixel(100, 100);
        Assert.True(top.B > 0.85f && top.R < 0.15f, $"top {top}");
        Assert.True(bottom.R > 0.85f && bottom.B < 0.15f, $"bottom {bottom}");
        // Halfway up, red and blue are each near 0.5; the wide range leaves room for how the
        // backend blends.
        Assert.InRange(middle.R, 0.35f, 0.65f);
        Assert.InRange(middle.B, 0.35f, 0.65f);
        // outside the square the background shows
        Assert.Equal(b.GetPixel(5, 5), b.GetPixel(195, 195));
        Assert.NotEqual(top, b.GetPixel(5, 5));
    }

    [Fact]
    public void The_transform_places_the_polygon_and_a_resize_or_clear_changes_what_is_drawn()
    {
        // A centre at x = 3 is pixel 100 + 3 × 20 = 160, so the square covers columns 140 to 180
        // and rows 80 to 120, and the middle of the view stays free.
        var p = Square("Moved", new Vector2(3, 0), 1, Color.Green, Color.Green, Color.Green, Color.Green);
        using (var b = Draw())
        {
            Assert.True(IsGreen(b.GetPixel(160, 100)));
            Assert.False(IsGreen(b.GetPixel(100, 100)));
        }
        p.Resize(3); // the first triangle alone: the lower right half
        // Count is in corners and not triangles: one triangle left gives 3.
        Assert.Equal(3, p.Count);
        using (var b = Draw())
        {
            Assert.True(IsGreen(b.GetPixel(175, 115)));
            Assert.False(IsGreen(b.GetPixel(145, 85)));
        }
        p.ClearTriangles();
        using (var b = Draw()) Assert.False(IsGreen(b.GetPixel(160, 100)));
    }

    [Fact]
    public void Polygons_sort_with_sprites_by_order_and_draw_over_a_sprite_of_their_own_order()
    {
        var sprite = new Sprite("white", 20, 20, (c, _) => c.Clear(SKColors.White), pixelsPerUnit: 2);
        var sr = new GameObject("Card").AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = 5;
        // In pixels this one covers columns 20 to 100 and the other 100 to 180. They do not
        // overlap, so column 80 compares the card with the first alone and column 120 with the
        // second alone.
        var under = Square("Under", new Vector2(-2, 0), 2, Color.Red, Color.Red, Color.Red, Color.Red, order: 4);
        var over = Square("Over", new Vector2(2, 0), 2, Color.Blue, Color.Blue, Color.Blue, Color.Blue, order: 5);
        using (var b = Draw())
        {
            Assert.Equal(Color.White, b.GetPixel(80, 100)); // the card covers the red one
            Assert.True(b.GetPixel(120, 100).B > 0.9f && b.GetPixel(120, 100).R < 0.1f); // the blue one covers the card
            Assert.True(b.GetPixel(50, 100).R > 0.9f); // red outside the card
        }
        // Changed after a frame was drawn, so the next frame has to sort by the new orders and not
        // by remembered ones.
        under.SortingOrder = 6;
        over.SortingOrder = 4;
        using (var b = Draw())
        {
            Assert.True(b.GetPixel(80, 100).R > 0.9f);
            Assert.Equal(Color.White, b.GetPixel(120, 100));
        }
    }

    [Fact]
    public void A_backend_without_coloured_triangles_fills_each_with_its_corners_mean()
    {
        var seen = new List<Color>();
        var backend = new FlatBackend(seen);
        // The calls below go through the interface because FlatBackend has no DrawColoredTriangles
        // of its own: the interface's default body runs, and it can only be reached by that type.
        var corners = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10) };
        ((IRenderBackend)backend).DrawColoredTriangles(corners, new[] { Color.Red, Color.Green, Color.Blue });
        var mean = Assert.Single(seen);
        // Red, green and blue each have one channel at 1, so the mean of the three corners is a
        // third in each channel.
        Assert.Equal(new Color(1f / 3, 1f / 3, 1f / 3), mean);
        seen.Clear();
        ((IRenderBackend)backend).DrawColoredTriangles(corners.AsSpan(0, 2), new[] { Color.Red, Color.Green });
        // Two corners make no whole triangle, so nothing is drawn and nothing is thrown.
        Assert.Empty(seen);
    }

    /// <summary>
    /// Notes the tint of each DrawTriangles call and ignores all else, so the list holds one colour
    /// for each flat triangle the fallback sends.
    /// </summary>
    private sealed class FlatBackend(List<Color> seen) : IRenderBackend
    {
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) { }
        public void DrawRect(in Matrix3x2 transform, Color color) { }
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) { }
        public void SetClip(Rect? clip) { }
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint) => seen.Add(tint);
    }
}
