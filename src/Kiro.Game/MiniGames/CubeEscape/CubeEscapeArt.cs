using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.CubeEscape;

/// <summary>
/// Cube escape's pictures, each one world unit across so the tracks and the square are sized by their scales alone:
/// the cream track (flat, since it is stretched to any length), the candy square with its smile, the gem, the spark
/// of a turn and the ring of a perfect one. The background is the camera's own colour walking through pastels.
/// </summary>
public static class CubeEscapeArt
{
    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Sprite Track => Sprites.Get("cube/track", 16, 16, static (c, s) => c.Clear(Palette.Cream), Centre, 16);
    public static Sprite Square => Sprites.Get("cube/square", 128, 128, PaintSquare, Centre, 128);
    public static Sprite Gem => Sprites.Get("cube/gem", Icons.Size, Icons.Size, static (c, s) => Icons.Paint(c, "gem"), Centre, Icons.Size);
    public static Sprite Spark => Sprites.Get("cube/spark", 32, 32, PaintSpark, Centre, 32);
    public static Sprite Ring => Sprites.Get("cube/ring", 128, 128, PaintRing, Centre, 128);

    public static IEnumerable<Sprite> All => new[] { Track, Square, Gem, Spark, Ring };

    /// <summary>The background's walk: soft pastels of the palette, ending where it began so the loop has no jump.</summary>
    public static Gradient Background() => Gradient.Through(
        Palette.ToColor(Palette.Lighter(Palette.Lilac, 0.35f)),
        Palette.ToColor(Palette.Lighter(Palette.SkyBlue, 0.4f)),
        Palette.ToColor(Palette.Lighter(Palette.Mint, 0.4f)),
        Palette.ToColor(Palette.Lighter(Palette.Sunflower, 0.45f)),
        Palette.ToColor(Palette.Lighter(Palette.Peach, 0.3f)),
        Palette.ToColor(Palette.Lighter(Palette.Lilac, 0.35f)));

    private static void PaintSquare(SKCanvas c, Sprite s)
    {
        var w = s.Width;
        using var body = ArtKit.RoundRect(4, 4, w - 8, w - 8, w * 0.16f);
        ArtKit.Body(c, body, Palette.Coral, outline: 5, gloss: true);
        using var eyeL = ArtKit.Oval(w * 0.37f, w * 0.44f, w * 0.055f, w * 0.075f);
        using var eyeR = ArtKit.Oval(w * 0.63f, w * 0.44f, w * 0.055f, w * 0.075f);
        ArtKit.Fill(c, eyeL, Palette.DeepPlum);
        ArtKit.Fill(c, eyeR, Palette.DeepPlum);
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(w * 0.385f, w * 0.42f, w * 0.018f, shine);
        c.DrawCircle(w * 0.645f, w * 0.42f, w * 0.018f, shine);
        using var smile = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.035f, StrokeCap = SKStrokeCap.Round, Color = Palette.DeepPlum };
        c.DrawArc(new SKRect(w * 0.42f, w * 0.5f, w * 0.58f, w * 0.64f), 20, 140, false, smile);
        using var cheek = new SKPaint { IsAntialias = true, Color = Palette.PetBlush.WithAlpha(150) };
        c.DrawOval(w * 0.27f, w * 0.58f, w * 0.06f, w * 0.035f, cheek);
        c.DrawOval(w * 0.73f, w * 0.58f, w * 0.06f, w * 0.035f, cheek);
    }

    private static void PaintSpark(SKCanvas c, Sprite s)
    {
        using var spark = ArtKit.RoundRect(4, 4, s.Width - 8, s.Height - 8, 5);
        ArtKit.Fill(c, spark, Palette.Lighter(Palette.Coral, 0.25f));
        ArtKit.Outline(c, spark, Palette.White.WithAlpha(200), 2);
    }

    private static void PaintRing(SKCanvas c, Sprite s)
    {
        var r = s.Width / 2f;
        using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Palette.Sunflower.WithAlpha(200) };
        c.DrawRoundRect(new SKRect(10, 10, s.Width - 10, s.Height - 10), r * 0.3f, r * 0.3f, glow);
        using var core = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White };
        c.DrawRoundRect(new SKRect(10, 10, s.Width - 10, s.Height - 10), r * 0.3f, r * 0.3f, core);
        ArtKit.Sparkle(c, s.Width * 0.18f, s.Height * 0.18f, 12, SKColors.White);
        ArtKit.Sparkle(c, s.Width * 0.84f, s.Height * 0.8f, 9, SKColors.White);
    }
}
