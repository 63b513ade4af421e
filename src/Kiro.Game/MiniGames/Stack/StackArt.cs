using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// The stacking game's world: a dusk sky in the game's orchid key, soft clouds and a few twinkles behind the tower,
/// and the colour walk of the blocks (jewel tones the face shading turns deep without going muddy).
/// </summary>
public static class StackArt
{
    public const int BackgroundWidth = 540, BackgroundHeight = 960;

    private static readonly SpriteCache Sprites = new();

    /// <summary>The sky, as tall as <see cref="StackLayout.ViewHeight"/> world units.</summary>
    public static Sprite Background => Sprites.Get("stack/sky", BackgroundWidth, BackgroundHeight, PaintSky,
        pixelsPerUnit: BackgroundHeight / StackLayout.ViewHeight);

    public static IEnumerable<Sprite> All => new[] { Background };

    /// <summary>The walk of the blocks' colour; it ends where it starts, so the walk wraps without a jump.</summary>
    public static Gradient BlockGradient() => Gradient.Through(
        Color.Hex("#3D6BFF"), Color.Hex("#8A45FF"), Color.Hex("#E040C8"), Color.Hex("#FF3F66"),
        Color.Hex("#FF7A2E"), Color.Hex("#E0405A"), Color.Hex("#B03FE0"), Color.Hex("#00A0C8"), Color.Hex("#3D6BFF"));

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        var key = Palette.MiniGame(SceneIndex.Stack);
        using var all = ArtKit.RoundRect(0, 0, s.Width, s.Height, 0);
        ArtKit.Gradient(c, all, Palette.Darker(key, 0.35f), Palette.Lighter(Palette.Peach, 0.25f));
        // a low warm glow where the tower stands
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(s.Width * 0.5f, s.Height * 0.78f), s.Width * 0.75f,
                new[] { Palette.Lighter(Palette.Sunflower, 0.4f).WithAlpha(150), Palette.Sunflower.WithAlpha(0) }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, s.Width, s.Height, glow);
        }
        var rnd = new Random(9);
        for (var i = 0; i < 26; i++)
        {
            var x = (float)rnd.NextDouble() * s.Width;
            var y = (float)rnd.NextDouble() * s.Height * 0.55f;
            var r = 3 + (float)rnd.NextDouble() * 6;
            using var star = ArtKit.Twinkle(x, y, r, 0.35f);
            ArtKit.Fill(c, star, SKColors.White.WithAlpha((byte)(90 + rnd.Next(120))));
        }
        Cloud(c, s.Width * 0.18f, s.Height * 0.36f, 1.1f, 120);
        Cloud(c, s.Width * 0.82f, s.Height * 0.22f, 0.8f, 100);
        Cloud(c, s.Width * 0.75f, s.Height * 0.58f, 1.3f, 140);
        Cloud(c, s.Width * 0.1f, s.Height * 0.7f, 0.9f, 130);
    }

    private static void Cloud(SKCanvas c, float x, float y, float size, byte alpha)
    {
        using var a = ArtKit.Oval(x, y, 70 * size, 22 * size);
        using var b = ArtKit.Circle(x - 22 * size, y - 14 * size, 26 * size);
        using var d = ArtKit.Circle(x + 16 * size, y - 20 * size, 32 * size);
        using var cloud = ArtKit.Union(a, b, d);
        ArtKit.Fill(c, cloud, Palette.Lighter(Palette.Pink, 0.55f).WithAlpha(alpha));
        using var shade = ArtKit.Oval(x + 6 * size, y + 10 * size, 60 * size, 10 * size);
        ArtKit.Fill(c, shade, Palette.Lighter(Palette.Lilac, 0.2f).WithAlpha((byte)(alpha / 3)));
    }
}
