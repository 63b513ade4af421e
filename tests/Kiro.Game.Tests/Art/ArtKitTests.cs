/*
 * Checks the shape and shading helpers of ArtKit by painting small bitmaps and reading single
 * pixels, and by asking paths what they contain. The shading tests go through Paint, which hands a
 * painter a clear canvas and a disc centred on (60, 60) with radius 44, so the disc spans 16 to
 * 104 both ways and the sampled points follow from that. The path tests need no bitmap: they look
 * at bounds and at points inside and outside.
 */
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Tests.Art;

public sealed class ArtKitTests
{
    private const int Size = 120;

    /// <summary>
    /// Runs from 0 to 765 and ignores alpha, so the margins of 20 and 60 used below are sums over
    /// three channels.
    /// </summary>
    private static float Brightness(SKColor c) => c.Red + c.Green + c.Blue;

    /// <summary>
    /// The canvas and the disc are gone when this returns, so a painter must not keep them; the
    /// bitmap belongs to the caller, who disposes it.
    /// </summary>
    private static SKBitmap Paint(Action<SKCanvas, SKPath> paint)
    {
        var bmp = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        using var disc = ArtKit.Circle(60, 60, 44);
        paint(c, disc);
        c.Flush();
        return bmp;
    }

    /// <summary>
    /// These names are the keys of the switch in PaintLook. The third has no case of its own and
    /// takes the default, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Looks() => new("house", "crisp outline", "no gloss, wide crescents");

    private static void PaintLook(string look, SKCanvas c, SKPath path)
    {
        var fill = Palette.Mint;
        switch (look)
        {
            case "house":
                ArtKit.Body(c, path, fill, outline: 6, shade: 0.5f, light: 0.6f);
                break;
            case "crisp outline":
                ArtKit.Soft(c, path, new SoftLook(Palette.Lighter(fill, 0.1f), fill, Palette.Darker(fill, 0.05f),
                    Palette.Darker(fill, 0.6f).WithAlpha(160), SKColors.White.WithAlpha(160), 6, Palette.Darker(fill, 0.5f)) { OutlineSoftness = 0 });
                break;
            default:
                // The same fill is given three times, so the body is flat and the differences
                // measured come from the shade and light colours.
                ArtKit.Soft(c, path, new SoftLook(fill, fill, fill, Palette.Darker(fill, 0.6f).WithAlpha(200), SKColors.White.WithAlpha(200), 6,
                    Palette.Darker(fill, 0.5f)) { Depth = 0.2f, ShadeBlur = 0.2f });
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_soft_shape_is_lit_at_the_upper_left_shaded_at_the_lower_right_and_outlined_darker(string look)
    {
        using var bmp = Paint((c, p) => PaintLook(look, c, p));
        var centre = bmp.GetPixel(60, 60);
        // just inside the rim, on the diagonal the light comes along
        var lit = bmp.GetPixel(33, 33);
        // Offset by (29, 32) from the centre, this point is about 43 px out; the lit one, offset
        // by 27 both ways, is about 38 px out.
        var shaded = bmp.GetPixel(89, 92);
        var rim = bmp.GetPixel(60, 16);

        Assert.Equal(255, centre.Alpha);
        Assert.True(Brightness(lit) > Brightness(centre) + 20, $"{look}: the upper left {lit} is not lighter than the middle {centre}");
        Assert.True(Brightness(shaded) < Brightness(centre) - 20, $"{look}: the lower right {shaded} is not darker than the middle {centre}");
        Assert.True(Brightness(rim) < Brightness(centre) - 60, $"{look}: the outline {rim} is not darker than the fill {centre}");
        Assert.Equal(0, bmp.GetPixel(4, 4).Alpha);
    }

    [Fact]
    public void Without_shade_light_or_outline_a_soft_shape_is_its_plain_gradient()
    {
        var fill = Palette.Coral;
        using var soft = Paint((c, p) => ArtKit.Body(c, p, fill, outline: 0, shade: 0, light: 0));
        using var plain = Paint((c, p) =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            // The gradient runs from the disc's top to its bottom, with the pure fill at 16 + 0.55
            // * 88, about y = 64. Pixels are compared exactly, so a change to the colours or stops
            // in ArtKit.Body has to be made here too.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(60, 16), new SKPoint(60, 104),
                new[] { Palette.Lighter(fill, 0.2f), fill, Palette.Darker(fill, 0.07f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(p, paint);
        });
        for (var y = 0; y < Size; y += 3)
            for (var x = 0; x < Size; x += 3)
                Assert.Equal(plain.GetPixel(x, y), soft.GetPixel(x, y));
    }

    [Fact]
    public void A_symmetric_outline_is_its_half_and_the_mirror_of_it()
    {
        // The half starts and ends on x = 0, so that it and its mirror meet in a closed outline.
        // Each triple is two control points and an end point.
        using var drop = ArtKit.Symmetric(new SKPoint(0, -20),
            (new SKPoint(8, -6), new SKPoint(15, 2), new SKPoint(15, 8)),
            (new SKPoint(15, 17), new SKPoint(8, 22), new SKPoint(0, 22)));

        Assert.Equal(-drop.Bounds.Right, drop.Bounds.Left, 3);
        Assert.Equal(-20, drop.Bounds.Top, 3);
        Assert.Equal(22, drop.Bounds.Bottom, 3);
        foreach (var (x, y) in new[] { (12f, 6f), (3f, -14f), (6f, 19f), (14.5f, 9f) })
        {
            Assert.True(drop.Contains(x, y), $"({x}, {y}) is outside");
            Assert.True(drop.Contains(-x, y), $"the mirror of ({x}, {y}) is outside");
        }
        // This point lies inside the bounds but beyond the curve, so a path that merely filled its
        // box would fail here.
        Assert.False(drop.Contains(10, -17));
        Assert.False(drop.Contains(-10, -17));
    }

    [Fact]
    public void Joining_many_shapes_covers_each_of_them_and_nothing_between()
    {
        using var left = ArtKit.Circle(20, 50, 10);
        using var middle = ArtKit.RoundRect(40, 40, 20, 20, 4);
        using var right = ArtKit.Circle(80, 50, 10);
        using var all = ArtKit.Union(left, middle, right);

        foreach (var (x, y) in new[] { (20f, 50f), (50f, 50f), (80f, 50f) }) Assert.True(all.Contains(x, y));
        // The shapes span x 10 to 30, 40 to 60 and 70 to 90, so 33 and 67 fall in the two gaps.
        Assert.False(all.Contains(33, 50));
        Assert.False(all.Contains(67, 50));
        Assert.Equal(new SKRect(10, 40, 90, 60), all.Bounds);
    }
}
