using System.Numerics;
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Engine.Tests.Graphics;

/// <summary>
/// A renderer that holds a picture of its own lets the painted pixels go; a later read paints them again, the same,
/// and painting ahead leaves such a picture alone until the renderer drops its copy.
/// </summary>
public sealed class SpritePixelsTests
{
    // every pixel differs from its neighbours, with soft alpha at the edge, so a repaint that differs shows
    private static Sprite Gradient(string name = "test/gradient", bool keep = false, Action? painted = null) =>
        new(name, 37, 23, (c, s) =>
        {
            painted?.Invoke();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s.Width, s.Height),
                new[] { new SKColor(0xFF, 0x40, 0x80, 0xFF), new SKColor(0x20, 0xC0, 0x90, 0x80) }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawCircle(s.Width / 2f, s.Height / 2f, 15.3f, paint);
        })
        { KeepPixels = keep };

    private static byte[] Pixels(Sprite s) => s.Bake().GetPixelSpan().ToArray();

    [Fact]
    public void Pixels_let_go_are_painted_again_the_same_on_the_next_read()
    {
        var paints = 0;
        var sprite = Gradient(painted: () => paints++);
        var before = Pixels(sprite);
        var version = sprite.Version;

        Assert.True(sprite.ReleasePixels());
        Assert.False(sprite.IsBaked);
        Assert.Equal(1, paints);

        var after = Pixels(sprite);
        Assert.Equal(2, paints);
        Assert.Equal(2, sprite.PaintCount);
        Assert.Equal(before, after);
        // the same picture: a renderer's copy stays good
        Assert.Equal(version, sprite.Version);
    }

    [Fact]
    public void The_painted_bytes_count_goes_down_when_pixels_go_and_up_when_they_are_painted_again()
    {
        // other tests paint at the same time: only this sprite's share is looked at, through a size no other uses
        var sprite = new Sprite("test/counted", 1000, 1000, (c, _) => c.Clear(SKColors.Teal));
        const long bytes = 1000L * 1000 * 4;
        var start = Sprite.PaintedBytes;
        sprite.Bake();
        var painted = Sprite.PaintedBytes;
        sprite.ReleasePixels();
        var released = Sprite.PaintedBytes;
        // a few other small sprites may come and go meanwhile; a million-pixel picture stands out of them
        Assert.InRange(painted - start, bytes - 100_000, bytes + 100_000);
        Assert.InRange(painted - released, bytes - 100_000, bytes + 100_000);
    }

    [Fact]
    public void Painting_ahead_leaves_a_picture_the_renderer_holds_until_the_renderer_drops_it()
    {
        var paints = 0;
        var sprite = Gradient(painted: () => paints++);
        Assert.True(sprite.PaintAhead());
        Assert.False(sprite.PaintAhead()); // painted already
        sprite.ReleasePixels();

        Assert.False(sprite.PaintAhead());
        Assert.False(sprite.IsBaked);
        Assert.Equal(1, paints);

        sprite.RendererDropped();
        Assert.True(sprite.PaintAhead());
        Assert.True(sprite.IsBaked);
        Assert.Equal(2, paints);
    }

    public static TheoryData<string> KeptKinds => new() { "kept", "from pixels" };

    [Theory]
    [MemberData(nameof(KeptKinds))]
    public void A_sprite_whose_pixels_are_read_elsewhere_or_cannot_be_painted_again_keeps_them(string kind)
    {
        Sprite sprite;
        if (kind == "kept") sprite = Gradient(keep: true);
        else
        {
            var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Premul));
            bitmap.Erase(SKColors.Orange);
            sprite = new Sprite("test/pixels", bitmap);
        }
        var first = sprite.Bake();

        Assert.False(sprite.ReleasePixels());
        Assert.True(sprite.IsBaked);
        Assert.Same(first, sprite.Bake());
        // still readable, not disposed under the reader
        Assert.NotEqual(0, sprite.Bake().GetPixel(sprite.Width / 2, sprite.Height / 2).Alpha);
    }

    [Fact]
    public void Where_nothing_is_drawn_painting_ahead_paints_nothing_and_a_read_still_paints()
    {
        var sprite = Gradient();
        var was = Sprite.PaintsAhead;
        Sprite.PaintsAhead = false;
        try
        {
            Assert.False(sprite.PaintAhead());
            Assert.False(sprite.IsBaked);
            Assert.Equal(37, sprite.Bake().Width);
        }
        finally { Sprite.PaintsAhead = was; }
    }

    [Fact]
    public void A_frame_drawn_after_the_pixels_went_is_the_frame_drawn_before()
    {
        var sprite = Gradient();
        var before = Draw(sprite);
        sprite.ReleasePixels();
        var after = Draw(sprite);
        Assert.Equal(2, sprite.PaintCount);
        Assert.Equal(before, after);
    }

    // the sprite scaled up, turned and tinted, as a scene draws one
    private static byte[] Draw(Sprite sprite)
    {
        using var frame = new SkiaRenderBackend(96, 64);
        frame.Clear(Color.White);
        var m = Matrix3x2.CreateScale(2.2f) * Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateTranslation(20, 2);
        frame.DrawSprite(sprite, new Rect(0, 0, sprite.Width, sprite.Height), m, new Color(1, 0.9f, 0.8f, 0.9f));
        return frame.Bitmap.GetPixelSpan().ToArray();
    }
}
