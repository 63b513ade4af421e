using System.Numerics;
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The bath's own things: the sponge, the shower head on its rail, the water drops, the foam bubbles (three kinds, so a
/// head full of foam does not look stamped), the foam that rises in the tub and the splash over it.
/// </summary>
public static class ShowerArt
{
    private static readonly SpriteCache Sprites = new();

    /// <summary>Foam is sized by scale, as the bath's tuning gives it (a bubble at rest is about 16): this many pixels a world unit.</summary>
    public const float BubblePixelsPerUnit = 1800f;

    public static Sprite Sponge => Sprites.Get("shower/sponge", 190, 140, static (c, _) => PaintSponge(c));

    /// <summary>The shower head; its pivot is the nozzle's centre, where the water leaves it.</summary>
    public static Sprite ShowerHead => Sprites.Get("shower/head", 220, 250, static (c, _) => PaintShowerHead(c), new Vector2(0.5f, 0.06f));

    public static Sprite Rail => Sprites.Get("shower/rail", 1080, 60, static (c, _) => PaintRail(c));

    public static Sprite Drop => Sprites.Get("shower/drop", 24, 40, static (c, _) => PaintDrop(c));

    public static Sprite Bubble(int kind) => kind switch
    {
        0 => Sprites.Get("shower/bubble0", 64, 64, static (c, _) => PaintBubble(c, 0), pixelsPerUnit: BubblePixelsPerUnit),
        1 => Sprites.Get("shower/bubble1", 64, 64, static (c, _) => PaintBubble(c, 1), pixelsPerUnit: BubblePixelsPerUnit),
        _ => Sprites.Get("shower/bubble2", 64, 64, static (c, _) => PaintBubble(c, 2), pixelsPerUnit: BubblePixelsPerUnit),
    };

    /// <summary>A little glint of soap that the foam lets fly as a bubble comes or goes.</summary>
    public static Sprite Fleck => Sprites.Get("shower/fleck", 40, 40, static (c, _) => PaintFleck(c));

    /// <summary>The foam on the water in the tub, a wide heap; its pivot is its bottom.</summary>
    public static Sprite TubFoam => Sprites.Get("shower/tubfoam", 820, 200, static (c, _) => PaintTubFoam(c), new Vector2(0.5f, 0f));

    public static Sprite Splash => Sprites.Get("shower/splash", 300, 160, static (c, _) => PaintSplash(c), new Vector2(0.5f, 0f));

    /// <summary>Every picture of the bath, to be painted while the house loads.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Sponge;
        yield return ShowerHead;
        yield return Rail;
        yield return Drop;
        for (var i = 0; i < 3; i++) yield return Bubble(i);
        yield return Fleck;
        yield return TubFoam;
        yield return Splash;
    }

    private static readonly SKColor SpongeYellow = SKColor.Parse("#FFD75E");
    private static readonly SKColor SpongeGreen = SKColor.Parse("#7ED98F");
    private static readonly SKColor Chrome = SKColor.Parse("#C9D3E6");
    private static readonly SKColor Water = SKColor.Parse("#7FD3F7");
    private static readonly SKColor Foam = SKColor.Parse("#F4FBFF");

    private static void PaintSponge(SKCanvas c)
    {
        ArtKit.DropShadow(c, Shape(), 6, 8, 0.2f);
        using (var body = Shape()) ArtKit.Body(c, body, SpongeYellow, outline: 5, gloss: true);
        // the scouring side: a green layer along the bottom
        using (var pad = ArtKit.RoundRect(14, 92, 162, 34, 14)) ArtKit.Body(c, pad, SpongeGreen, outline: 4, shade: 0.3f, light: 0.4f);
        var hole = Palette.Darker(SpongeYellow, 0.22f);
        (float X, float Y, float R)[] holes = { (44, 40, 9), (80, 58, 6), (118, 36, 8), (150, 62, 7), (60, 74, 5), (104, 76, 6), (136, 30, 4) };
        foreach (var (x, y, r) in holes)
        {
            using var h = ArtKit.Oval(x, y, r * 1.25f, r);
            ArtKit.Fill(c, h, hole);
        }
        return;

        static SKPath Shape() => ArtKit.RoundRect(10, 14, 170, 112, 40);
    }

    private static void PaintShowerHead(SKCanvas c)
    {
        // the hose comes down from the rail; the head hangs from it, its holes looking down at the pet
        using (var hose = new SKPathBuilder())
        {
            hose.MoveTo(110, 0);
            hose.LineTo(110, 130);
            using var path = hose.Detach();
            ArtKit.Stroke(c, path, Palette.Darker(Chrome, 0.25f), 26);
            ArtKit.Stroke(c, path, Chrome, 18);
        }
        using (var neck = ArtKit.RoundRect(92, 96, 36, 60, 14)) ArtKit.Body(c, neck, Chrome, outline: 4, gloss: true);
        using var shape = ArtKit.Symmetric(new SKPoint(0, 146), (new SKPoint(40, 146), new SKPoint(90, 190), new SKPoint(90, 214)),
            (new SKPoint(90, 232), new SKPoint(60, 240), new SKPoint(0, 240)));
        using var head = ArtKit.Shifted(shape, 110, 0);
        ArtKit.DropShadow(c, head, 5, 7, 0.18f);
        ArtKit.Body(c, head, Chrome, outline: 5, gloss: true);
        using (var plate = ArtKit.Oval(110, 226, 84, 16)) ArtKit.Body(c, plate, Palette.SkyBlue, outline: 4, shade: 0.2f, light: 0.5f);
        for (var i = -3; i <= 3; i++)
            using (var h = ArtKit.Circle(110 + i * 20, 226 - Math.Abs(i) * 1.5f, 3.5f)) ArtKit.Fill(c, h, Palette.Darker(Palette.SkyBlue, 0.35f));
    }

    private static void PaintRail(SKCanvas c)
    {
        using var bar = ArtKit.RoundRect(8, 18, 1064, 24, 12);
        ArtKit.Body(c, bar, Chrome, outline: 4, gloss: true);
        foreach (var x in new[] { 40f, 1040f })
            using (var hold = ArtKit.RoundRect(x - 18, 6, 36, 48, 14)) ArtKit.Body(c, hold, Palette.Darker(Chrome, 0.1f), outline: 4);
    }

    private static void PaintDrop(SKCanvas c)
    {
        using var drop = ArtKit.Drop(12, 3, 18, 34);
        ArtKit.Body(c, drop, Water, outline: 2, shade: 0.25f, light: 0.7f, outlineColor: Palette.Darker(Water, 0.25f));
    }

    private static void PaintBubble(SKCanvas c, int kind)
    {
        // a soapy ball: pale, with a rainbow sheen round its rim and a bright window of light
        var r = kind switch { 0 => 28f, 1 => 25f, _ => 27f };
        using var ball = ArtKit.Circle(32, 32, r);
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(26, 24), r * 1.3f,
                new[] { SKColors.White, Foam, SKColor.Parse("#DDEFFC") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(ball, p);
        }
        var sheen = kind switch { 0 => SKColor.Parse("#FFB3E0"), 1 => SKColor.Parse("#B9E8FF"), _ => SKColor.Parse("#D6C4FF") };
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = sheen.WithAlpha(190) })
            c.DrawArc(new SKRect(32 - r + 4, 32 - r + 4, 32 + r - 4, 32 + r - 4), 20, 120, false, p);
        ArtKit.Outline(c, ball, SKColor.Parse("#A9CBE4"), 2.5f);
        using (var glint = ArtKit.Oval(22, 20, 7, 5)) ArtKit.Fill(c, glint, SKColors.White);
        if (kind != 1) using (var dot = ArtKit.Circle(40, 16, 2.5f)) ArtKit.Fill(c, dot, SKColors.White);
    }

    private static void PaintFleck(SKCanvas c) => ArtKit.Sparkle(c, 20, 20, 16, SKColors.White);

    private static void PaintTubFoam(SKCanvas c)
    {
        // a row of round puffs on a soft base, the back row a shade bluer than the front
        using var basePath = ArtKit.RoundRect(10, 110, 800, 90, 45);
        var back = new List<SKPath>();
        var front = new List<SKPath>();
        for (var i = 0; i < 9; i++) back.Add(ArtKit.Circle(60 + i * 88, 92 + (i % 2) * 12, 56 + (i * 37 % 3) * 6));
        for (var i = 0; i < 10; i++) front.Add(ArtKit.Circle(30 + i * 84, 130 + (i % 3) * 8, 44 + (i * 53 % 4) * 5));
        using var backHeap = ArtKit.Union(back.ToArray());
        using var frontHeap = ArtKit.Union([.. front, basePath]);
        ArtKit.Body(c, backHeap, SKColor.Parse("#E2F1FC"), outline: 4, shade: 0.25f, light: 0.6f, outlineColor: SKColor.Parse("#B7D4EA"));
        ArtKit.Body(c, frontHeap, Foam, outline: 4, shade: 0.2f, light: 0.7f, outlineColor: SKColor.Parse("#B7D4EA"));
        foreach (var p in back) p.Dispose();
        foreach (var p in front) p.Dispose();
        for (var i = 0; i < 7; i++)
            using (var glint = ArtKit.Oval(70 + i * 112, 104 + (i % 2) * 14, 12, 7)) ArtKit.Fill(c, glint, SKColors.White);
    }

    private static void PaintSplash(SKCanvas c)
    {
        // water thrown up in a crown of drops
        for (var i = 0; i < 7; i++)
        {
            var t = i / 6f;
            var x = 30 + t * 240;
            var h = 70 + 60 * MathF.Sin(t * MathF.PI);
            using var d = ArtKit.Drop(x, 150 - h, 22 - Math.Abs(i - 3) * 2, 40);
            ArtKit.Body(c, d, Water, outline: 3, shade: 0.2f, light: 0.7f, outlineColor: Palette.Darker(Water, 0.25f));
        }
        using var pool = ArtKit.Oval(150, 142, 130, 16);
        ArtKit.Body(c, pool, Palette.Lighter(Water, 0.3f), outline: 3, shade: 0.15f, light: 0.6f, outlineColor: Palette.Darker(Water, 0.2f));
    }
}
