using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.ChillySki;

/// <summary>
/// Chilly ski's pictures, painted at 100 pixels a world unit: Kiro on skis in a bobble hat of the game's key colour
/// (facing down the slope to the left; mirrored for the right), three pines with snow on their boughs, the snowbanks
/// with candy poles that stand at the screen's edges, the gem, the "+1" star of a tree passed and the powder puff of a
/// turn. The snow itself is the camera's colour.
/// </summary>
public static class ChillySkiArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>The pine's picture: the "Death" part is its trunk and lower boughs, well inside this.</summary>
    public const float PineWidth = 1.5f, PineHeight = 1.9f;

    public const float SkierWidth = 1.2f, SkierHeight = 1.3f, WallWidth = 1f, WallHeight = 22f;

    public const int PineLooks = 3;

    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The snow: a cool white, so the trail, the pines and the skier all read on it.</summary>
    public static readonly SKColor Snow = SKColor.Parse("#F3F9FF");

    private static readonly SKColor[] PineGreens = [SKColor.Parse("#3FA66B"), SKColor.Parse("#2E9470"), SKColor.Parse("#58B560")];

    public static Sprite Skier => Sprites.Get("ski/skier", (int)(SkierWidth * PixelsPerUnit), (int)(SkierHeight * PixelsPerUnit), PaintSkier, Centre, PixelsPerUnit);

    public static Sprite Pine(int look) => Sprites.Get("ski/pine" + look, (int)(PineWidth * PixelsPerUnit), (int)(PineHeight * PixelsPerUnit),
        (c, s) => PaintPine(c, s, look), new Vector2(0.5f, 0.3f), PixelsPerUnit);

    public static Sprite Wall => Sprites.Get("ski/wall", (int)(WallWidth * 40), (int)(WallHeight * 40), PaintWall, Centre, 40);

    public static Sprite Gem => Sprites.Get("ski/gem", Icons.Size, Icons.Size, static (c, s) => Icons.Paint(c, "gem"), Centre, Icons.Size * 1.6f);

    public static Sprite Bonus => Sprites.Get("ski/bonus", 120, 120, PaintBonus, Centre, PixelsPerUnit);

    public static Sprite Powder => Sprites.Get("ski/powder", 32, 32, PaintPowder, Centre, 32);

    public const int TuftLooks = 3;

    /// <summary>The snow's own marks that scroll by between the pines: a drift, a pebble under snow, a glint.</summary>
    public static Sprite Tuft(int look) => Sprites.Get("ski/tuft" + look, 90, 48, (c, s) => PaintTuft(c, s, look), Centre, PixelsPerUnit);

    public static IEnumerable<Sprite> All => new[] { Skier, Wall, Gem, Bonus, Powder }.Concat(Enumerable.Range(0, PineLooks).Select(Pine))
        .Concat(Enumerable.Range(0, TuftLooks).Select(Tuft));

    private static void PaintSkier(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        var h = (float)s.Height;
        var key = Palette.MiniGame(SceneIndex.ChillySki);
        // the skis first, pointing down the slope to the left, their tips curled up
        foreach (var (dx, dy) in new[] { (-0.13f, -0.04f), (0.13f, 0.04f) })
        {
            c.Save();
            c.Translate(w * (0.5f + dx), h * (0.86f + dy));
            c.RotateDegrees(-24);
            using var ski = ArtKit.RoundRect(-w * 0.4f, -h * 0.03f, w * 0.8f, h * 0.06f, h * 0.03f);
            ArtKit.Body(c, ski, Palette.Coral, outline: 3, outlineColor: Palette.Darker(Palette.Coral, 0.45f));
            using var tip = ArtKit.Circle(-w * 0.38f, -h * 0.01f, h * 0.035f);
            ArtKit.Fill(c, tip, Palette.Darker(Palette.Coral, 0.25f));
            c.Restore();
        }
        // the body in a puffy jacket, the belly pale
        using var jacket = ArtKit.Oval(w * 0.5f, h * 0.66f, w * 0.25f, h * 0.2f);
        ArtKit.Body(c, jacket, key, outline: 4);
        using var scarf = ArtKit.RoundRect(w * 0.3f, h * 0.46f, w * 0.4f, h * 0.08f, h * 0.04f);
        ArtKit.Body(c, scarf, Palette.Sunflower, outline: 3);
        using var tail = ArtKit.RoundRect(w * 0.62f, h * 0.5f, w * 0.08f, h * 0.2f, w * 0.04f);
        ArtKit.Body(c, tail, Palette.Sunflower, outline: 3);
        // the head: more than half of Kiro, apricot fur, a cream muzzle
        var hx = w * 0.5f;
        var hy = h * 0.32f;
        var hr = w * 0.23f;
        foreach (var side in new[] { -1f, 1f })
        {
            using var ear = ArtKit.RoundedTriangle(new SKPoint(hx + side * hr * 0.95f, hy - hr * 1.15f), new SKPoint(hx + side * hr * 0.35f, hy - hr * 0.6f),
                new SKPoint(hx + side * hr * 1.05f, hy - hr * 0.2f), 6, 4);
            ArtKit.Body(c, ear, Palette.PetPaintedFur, outline: 3);
        }
        using var head = ArtKit.Circle(hx, hy, hr);
        ArtKit.Body(c, head, Palette.PetPaintedFur, outline: 4);
        using var muzzle = ArtKit.Oval(hx - hr * 0.12f, hy + hr * 0.35f, hr * 0.45f, hr * 0.3f);
        ArtKit.Fill(c, muzzle, Palette.PetPaintedCream);
        // the bobble hat over the ears' roots
        using var hat = ArtKit.RoundRect(hx - hr * 1.02f, hy - hr * 1.02f, hr * 2.04f, hr * 0.7f, hr * 0.35f);
        ArtKit.Body(c, hat, key, outline: 3);
        using var band = ArtKit.RoundRect(hx - hr * 1.05f, hy - hr * 0.5f, hr * 2.1f, hr * 0.26f, hr * 0.13f);
        ArtKit.Body(c, band, Palette.White, outline: 3, outlineColor: Palette.Darker(key, 0.2f));
        using var bobble = ArtKit.Circle(hx + hr * 0.2f, hy - hr * 1.12f, hr * 0.24f);
        ArtKit.Body(c, bobble, Palette.White, outline: 3, outlineColor: Palette.Darker(key, 0.2f));
        // eyes glancing down the slope, with two glints each
        foreach (var ex in new[] { -0.42f, 0.3f })
        {
            using var eye = ArtKit.Oval(hx + hr * ex, hy + hr * 0.02f, hr * 0.16f, hr * 0.2f);
            ArtKit.Fill(c, eye, Palette.PetPaintedEye);
            using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(hx + hr * (ex - 0.06f), hy - hr * 0.06f, hr * 0.06f, glint);
            c.DrawCircle(hx + hr * (ex + 0.05f), hy + hr * 0.08f, hr * 0.03f, glint);
        }
        using var nose = ArtKit.Oval(hx - hr * 0.1f, hy + hr * 0.28f, hr * 0.09f, hr * 0.065f);
        ArtKit.Fill(c, nose, Palette.PetNose);
        using var cheek = new SKPaint { IsAntialias = true, Color = Palette.PetBlush.WithAlpha(140) };
        c.DrawOval(hx - hr * 0.7f, hy + hr * 0.35f, hr * 0.14f, hr * 0.08f, cheek);
        c.DrawOval(hx + hr * 0.6f, hy + hr * 0.35f, hr * 0.14f, hr * 0.08f, cheek);
    }

    private static void PaintPine(SKCanvas c, Sprite s, int look)
    {
        var w = (float)s.Width;
        var h = (float)s.Height;
        var green = PineGreens[look % PineGreens.Length];
        var slim = 1f - look * 0.08f;
        // a soft shadow on the snow, down and to the right of the trunk (the light is at the top left)
        using var shadow = ArtKit.Oval(w * 0.56f, h * 0.9f, w * 0.36f * slim, h * 0.06f);
        ArtKit.Fill(c, shadow, SKColor.Parse("#9FB8D6").WithAlpha(110));
        using var trunk = ArtKit.RoundRect(w * 0.45f, h * 0.72f, w * 0.1f, h * 0.18f, w * 0.03f);
        ArtKit.Body(c, trunk, Palette.Wood, outline: 3);
        // three tiers of boughs, each with a lip of snow
        for (var tier = 0; tier < 3; tier++)
        {
            var top = h * (0.04f + tier * 0.2f);
            var bottom = h * (0.38f + tier * 0.18f);
            var half = w * (0.26f + tier * 0.1f) * slim;
            using var boughs = ArtKit.RoundedTriangle(new SKPoint(w / 2, top), new SKPoint(w / 2 - half, bottom), new SKPoint(w / 2 + half, bottom), 8, 10);
            ArtKit.Body(c, boughs, green, outline: 4);
            using var snow = ArtKit.Oval(w / 2 - half * 0.15f, bottom - h * 0.025f, half * 0.72f, h * 0.03f);
            ArtKit.Fill(c, snow, SKColors.White.WithAlpha(230));
        }
        using var cap = ArtKit.Circle(w / 2, h * 0.07f, w * 0.06f);
        ArtKit.Fill(c, cap, SKColors.White);
    }

    private static void PaintWall(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        var h = (float)s.Height;
        using var bank = ArtKit.RoundRect(2, -20, w - 4, h + 40, w * 0.45f);
        ArtKit.Body(c, bank, SKColor.Parse("#DDEEFF"), outline: 3, outlineColor: SKColor.Parse("#9FC3E6"));
        // candy poles every few units, so the walls show the speed too
        for (var i = 0; i * 120 < h; i++)
        {
            using var pole = ArtKit.RoundRect(w * 0.4f, 20 + i * 120, w * 0.2f, 40, w * 0.1f);
            ArtKit.Body(c, pole, i % 2 == 0 ? Palette.Coral : Palette.MiniGame(SceneIndex.ChillySki), outline: 2);
        }
    }

    private static void PaintBonus(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        using var star = ArtKit.Star(w / 2, w / 2, w * 0.46f, w * 0.24f);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 4, gloss: true);
        ArtKit.Label(c, "+1", w / 2, w * 0.53f, w * 0.3f, Palette.White, Palette.DarkPlum, 5);
    }

    private static void PaintTuft(SKCanvas c, Sprite s, int look)
    {
        var w = (float)s.Width;
        var h = (float)s.Height;
        var shade = SKColor.Parse("#C9DDF2");
        switch (look)
        {
            case 0:
                using (var drift = ArtKit.Oval(w / 2, h * 0.6f, w * 0.42f, h * 0.28f))
                {
                    ArtKit.Fill(c, drift, shade.WithAlpha(150));
                    using var top = ArtKit.Oval(w * 0.46f, h * 0.5f, w * 0.36f, h * 0.2f);
                    ArtKit.Fill(c, top, SKColors.White);
                }
                break;
            case 1:
                using (var pebble = ArtKit.Oval(w / 2, h * 0.6f, w * 0.18f, h * 0.22f))
                {
                    ArtKit.Body(c, pebble, Palette.Steel, outline: 2);
                    using var cap = ArtKit.Oval(w * 0.48f, h * 0.45f, w * 0.17f, h * 0.1f);
                    ArtKit.Fill(c, cap, SKColors.White);
                }
                break;
            default:
                ArtKit.Sparkle(c, w * 0.35f, h * 0.5f, h * 0.32f, SKColor.Parse("#A9CBEE"));
                ArtKit.Sparkle(c, w * 0.68f, h * 0.35f, h * 0.18f, SKColor.Parse("#BFD9F3"));
                break;
        }
    }

    private static void PaintPowder(SKCanvas c, Sprite s)
    {
        using var puff = ArtKit.Circle(s.Width / 2f, s.Height / 2f, s.Width * 0.42f);
        ArtKit.Fill(c, puff, SKColors.White);
        ArtKit.Outline(c, puff, SKColor.Parse("#B9D6F0"), 2);
    }
}
