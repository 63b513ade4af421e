using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.GeometryDash;

/// <summary>
/// Geometry dash's pictures: a pink dusk over far lilac hills dotted with candy diamonds and stars, the floor tile
/// (a checked candy track with a glowing edge), the pink square with its face, the plum spikes, the mint pillars,
/// the sunny saw, the gem, its shine and the sparks. World pieces are painted at 100 pixels a unit.
/// </summary>
public static class GeometryDashArt
{
    public const float PixelsPerUnit = 100f;
    public const float TileWidth = 5f, FloorHeight = 3f, TilePixelsPerUnit = 40f;
    public const float SawRadius = 0.8f;

    /// <summary>The sky covers the landscape view (17.8 by 10 units) and a little more; painted small, drawn stretched.</summary>
    public const float SkyWidth = 18.4f, SkyHeight = 10.4f, SkyPixelsPerUnit = 24f;

    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SKColor Key => Palette.MiniGame(SceneIndex.GeometryDash);

    public static Sprite Sky => Sprites.Get("dash/sky", (int)(SkyWidth * SkyPixelsPerUnit), (int)(SkyHeight * SkyPixelsPerUnit), PaintSky, Centre, SkyPixelsPerUnit);
    public static Sprite Tile => Sprites.Get("dash/tile", (int)(TileWidth * TilePixelsPerUnit), (int)(FloorHeight * TilePixelsPerUnit), PaintTile, Centre, TilePixelsPerUnit);
    public static Sprite Square => Sprites.Get("dash/square", 110, 110, PaintSquare, Centre, PixelsPerUnit);
    public static Sprite Spike => Sprites.Get("dash/spike", 110, 110, PaintSpike, Centre, PixelsPerUnit);
    public static Sprite Saw => Sprites.Get("dash/saw", (int)(SawRadius * 2 * PixelsPerUnit) + 12, (int)(SawRadius * 2 * PixelsPerUnit) + 12, PaintSaw, Centre, PixelsPerUnit);
    public static Sprite Gem => Sprites.Get("dash/gem", Icons.Size, Icons.Size, static (c, s) => Icons.Paint(c, "gem"), Centre, Icons.Size * 1.4f);
    public static Sprite Shine => Sprites.Get("dash/shine", 128, 128, PaintShine, Centre, 100);
    public static Sprite Spark => Sprites.Get("dash/spark", 32, 32, PaintSpark, Centre, 32);

    /// <summary>A pillar <paramref name="width"/> units wide and one unit tall.</summary>
    public static Sprite Pillar(int width) => Sprites.Get("dash/pillar" + width, width * (int)PixelsPerUnit + 8, (int)PixelsPerUnit + 8, PaintPillar, Centre, PixelsPerUnit);

    public static readonly int[] PillarWidths = [4, 3];

    public static IEnumerable<Sprite> All => new[] { Sky, Tile, Square, Spike, Saw, Gem, Shine, Spark }.Concat(PillarWidths.Select(Pillar));

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var sky = ArtKit.RoundRect(-10, -10, w + 20, h + 20, 0))
            ArtKit.Gradient(c, sky, Palette.Lighter(Palette.Lilac, 0.35f), Palette.Lighter(Key, 0.55f));
        // far hills, two bands, the nearer one deeper
        using (var far = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Palette.Lilac, 0.2f).WithAlpha(170) })
        {
            for (var i = -1; i < 7; i++) c.DrawCircle(w * (i * 0.18f + 0.05f), h * 0.98f, w * 0.14f, far);
        }
        using (var near = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Key, 0.25f).WithAlpha(160) })
        {
            for (var i = -1; i < 6; i++) c.DrawCircle(w * (i * 0.22f + 0.14f), h * 1.08f, w * 0.15f, near);
        }
        // candy diamonds floating far off, and stars
        foreach (var (x, y, r) in new[] { (0.12f, 0.25f, 14f), (0.42f, 0.14f, 10f), (0.66f, 0.32f, 16f), (0.88f, 0.18f, 11f), (0.3f, 0.5f, 9f) })
        {
            using var d = ArtKit.RoundedPolygon(new[] { new SKPoint(w * x, h * y - r), new SKPoint(w * x + r * 0.75f, h * y), new SKPoint(w * x, h * y + r), new SKPoint(w * x - r * 0.75f, h * y) }, 3);
            ArtKit.Fill(c, d, SKColors.White.WithAlpha(110));
        }
        foreach (var (x, y) in new[] { (0.2f, 0.1f), (0.55f, 0.28f), (0.8f, 0.08f), (0.95f, 0.4f), (0.05f, 0.45f) })
            ArtKit.Sparkle(c, w * x, h * y, 5, SKColors.White.WithAlpha(210));
    }

    private static void PaintTile(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        // four cells to a tile, so the checks run on unbroken from one tile into the next
        var cell = w / 4f;
        using (var ground = ArtKit.RoundRect(-2, 0, w + 4, h + 2, 0))
            ArtKit.Gradient(c, ground, Palette.Lighter(Palette.Plum, 0.45f), Palette.Lighter(Palette.Plum, 0.2f));
        // a checked band under the edge, the way the track reads as moving
        using (var check = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(40) })
        {
            for (var x = 0; x < w; x += (int)cell)
                for (var y = 8; y < h; y += (int)cell)
                    if (((x + y) / (int)cell) % 2 == 0) c.DrawRoundRect(x + 3, y + 3, cell - 6, cell - 6, 6, 6, check);
        }
        using var edge = ArtKit.RoundRect(-2, 0, w + 4, 10, 0);
        ArtKit.Fill(c, edge, Palette.Lighter(Key, 0.35f));
        ArtKit.Line(c, 0, 2, w, 2, SKColors.White.WithAlpha(200), 3);
    }

    private static void PaintSquare(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        using var body = ArtKit.RoundRect(6, 6, w - 12, w - 12, w * 0.14f);
        ArtKit.Body(c, body, Key, outline: 5, gloss: true);
        using var inner = ArtKit.RoundRect(w * 0.24f, w * 0.24f, w * 0.52f, w * 0.52f, w * 0.08f);
        ArtKit.Stroke(c, inner, SKColors.White.WithAlpha(110), 4);
        using var eyeL = ArtKit.Oval(w * 0.4f, w * 0.45f, w * 0.05f, w * 0.08f);
        using var eyeR = ArtKit.Oval(w * 0.62f, w * 0.45f, w * 0.05f, w * 0.08f);
        ArtKit.Fill(c, eyeL, Palette.DeepPlum);
        ArtKit.Fill(c, eyeR, Palette.DeepPlum);
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(w * 0.415f, w * 0.42f, w * 0.018f, shine);
        c.DrawCircle(w * 0.635f, w * 0.42f, w * 0.018f, shine);
        using var smile = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.035f, StrokeCap = SKStrokeCap.Round, Color = Palette.DeepPlum };
        c.DrawArc(new SKRect(w * 0.44f, w * 0.5f, w * 0.6f, w * 0.62f), 20, 140, false, smile);
    }

    private static void PaintSpike(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        using var spike = ArtKit.RoundedTriangle(new SKPoint(w / 2, 6), new SKPoint(w - 6, w - 5), new SKPoint(6, w - 5), 6, 4);
        ArtKit.Body(c, spike, Palette.Lighter(Palette.Plum, 0.15f), outline: 4, gloss: true);
        ArtKit.Line(c, w / 2, w * 0.3f, w / 2, w * 0.78f, SKColors.White.WithAlpha(60), 5);
    }

    private static void PaintPillar(SKCanvas c, Sprite s)
    {
        using var block = ArtKit.RoundRect(4, 4, s.Width - 8, s.Height - 8, 14);
        ArtKit.Body(c, block, Palette.Mint, outline: 5, gloss: true);
        for (var x = 100f; x < s.Width - 20; x += 100f) ArtKit.Line(c, x, 16, x, s.Height - 16, Palette.Darker(Palette.Mint, 0.12f).WithAlpha(120), 4);
    }

    private static void PaintSaw(SKCanvas c, Sprite s)
    {
        float cx = s.Width / 2f, cy = s.Height / 2f, r = SawRadius * PixelsPerUnit;
        var teeth = new SKPoint[24];
        for (var i = 0; i < teeth.Length; i++)
        {
            var a = i * MathF.Tau / teeth.Length;
            var rr = i % 2 == 0 ? r - 2 : r * 0.8f;
            teeth[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        using var blade = ArtKit.RoundedPolygon(teeth, 3);
        ArtKit.Body(c, blade, Palette.Sunflower, outline: 4, gloss: true);
        using var hub = ArtKit.Circle(cx, cy, r * 0.28f);
        ArtKit.Body(c, hub, Palette.Coral, outline: 3);
    }

    private static void PaintShine(SKCanvas c, Sprite s)
    {
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(s.Width / 2f, s.Height / 2f), s.Width / 2f,
            new[] { Palette.Lighter(Palette.GemCyan, 0.5f).WithAlpha(200), Palette.GemCyan.WithAlpha(0) }, SKShaderTileMode.Clamp);
        c.DrawCircle(s.Width / 2f, s.Height / 2f, s.Width / 2f, glow);
        ArtKit.Sparkle(c, s.Width * 0.25f, s.Height * 0.25f, 10, SKColors.White);
        ArtKit.Sparkle(c, s.Width * 0.78f, s.Height * 0.7f, 7, SKColors.White);
    }

    private static void PaintSpark(SKCanvas c, Sprite s)
    {
        using var spark = ArtKit.RoundRect(5, 5, s.Width - 10, s.Height - 10, 5);
        ArtKit.Fill(c, spark, Palette.Lighter(Key, 0.3f));
        ArtKit.Outline(c, spark, SKColors.White.WithAlpha(200), 2);
    }
}
