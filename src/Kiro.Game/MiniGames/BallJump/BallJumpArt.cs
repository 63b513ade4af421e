/*
 * Paints the ball jump sprites in code with Skia. The sprite properties and Bar ask one
 * SpriteCache for a picture by key, passing its pixel size, painter, pivot and pixels per unit;
 * the painter then lays its shapes out from the sprite's size and the constants here. World size
 * is pixels divided by pixels per unit, so the two must be changed together. BallRadius and
 * WallThickness also feed the path BallJumpBot predicts, so altering them changes more than the
 * drawing.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>
/// Ball jump's pictures: a warm evening sky climbing from peach to lilac with soft clouds, candy-striped walls, the
/// sunny ball with its face, the obstacles' glossy bars and hubs, and the sparks. Bars are one length each, painted
/// at 100 pixels a unit; the walls at 40.
/// </summary>
public static class BallJumpArt
{
    /// <summary>
    /// Raising this sharpens the ball and bars without resizing them, apart from their fixed pixel
    /// margins. The hub has a fixed 80 pixels, so it would shrink in the world: 80 / 100 is 0.8
    /// units now.
    /// </summary>
    public const float PixelsPerUnit = 100f;
    public const float BallRadius = 0.45f;
    public const float WallThickness = 1f, WallHeight = BallJumpMain.WallSpacing;
    public const float BarThickness = 0.7f;

    /// <summary>The sky is painted small and drawn stretched over the view: it is soft shapes only.</summary>
    public const float SkyWidth = 12f, SkyHeight = 20.4f, SkyPixelsPerUnit = 24f;

    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Bar takes an index into this array, so reordering it recolours existing bars, and adding a
    /// colour adds one picture for each bar length to All.
    /// </summary>
    private static readonly SKColor[] BarColours = [Palette.Coral, Palette.Lilac, Palette.Mint, Palette.SkyBlue];

    /// <summary>The lengths the obstacles use, one picture each.</summary>
    public static readonly float[] BarLengths = [8f, 7f, 4f, 5.6f];

    /// <summary>
    /// The casts drop fractions: 12 x 24 gives 288 pixels, while 20.4 x 24 = 489.6 becomes 489,
    /// slightly less than SkyHeight.
    /// </summary>
    public static Sprite Sky => Sprites.Get("balljump/sky", (int)(SkyWidth * SkyPixelsPerUnit), (int)(SkyHeight * SkyPixelsPerUnit), PaintSky, Centre, SkyPixelsPerUnit);
    public static Sprite Ball => Sprites.Get("balljump/ball", BallPixels, BallPixels, PaintBall, Centre, PixelsPerUnit);
    public static Sprite Wall => Sprites.Get("balljump/wall", (int)(WallThickness * 40), (int)(WallHeight * 40), PaintWall, Centre, 40);
    public static Sprite Hub => Sprites.Get("balljump/hub", 80, 80, PaintHub, Centre, PixelsPerUnit);
    public static Sprite Spark => Sprites.Get("balljump/spark", 32, 32, PaintSpark, Centre, 32);

    /// <summary>A bar of one of <see cref="BarLengths"/>, in one of the bar colours.</summary>
    public static Sprite Bar(int length, int colour) => Sprites.Get("balljump/bar" + length + "-" + colour,
        (int)(BarLengths[length] * PixelsPerUnit) + 12, (int)(BarThickness * PixelsPerUnit) + 12,
        (c, s) => PaintBar(c, s, BarColours[colour % BarColours.Length]), Centre, PixelsPerUnit);

    /// <summary>
    /// Indices from 0 up to this count give distinct colours. Bar wraps higher ones, so 5 paints
    /// the same colour as 1 but under another key; a length index is not wrapped and throws when
    /// out of range.
    /// </summary>
    public static int BarColourCount => BarColours.Length;

    /// <summary>
    /// 0.45 x 2 x 100 = 90 pixels for the ball, plus 10 so that 5 remain on each side for the
    /// outline and smooth edge.
    /// </summary>
    private static int BallPixels => (int)MathF.Ceiling(BallRadius * 2 * PixelsPerUnit) + 10;

    public static IEnumerable<Sprite> All
    {
        get
        {
            // Asks for 5 single sprites and 4 x 4 bars, 21 in all. Bars follow their arrays, but a
            // new single sprite must be added to this list by hand.
            var list = new List<Sprite> { Sky, Ball, Wall, Hub, Spark };
            for (var l = 0; l < BarLengths.Length; l++)
                for (var c = 0; c < BarColours.Length; c++) list.Add(Bar(l, c));
            return list;
        }
    }

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var key = Palette.MiniGame(SceneIndex.BallJump);
        // Overshoots the picture by 10 pixels all round, so no softened edge of the rectangle
        // shows at the border.
        using (var sky = ArtKit.RoundRect(-10, -10, w + 20, h + 20, 0))
            ArtKit.Gradient(c, sky, Palette.Lighter(Palette.Lilac, 0.45f), Palette.Lighter(key, 0.55f));
        // a low sun glowing behind the bottom of the climb
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.3f, h * 0.92f), w * 0.55f,
                new[] { Palette.Lighter(Palette.Sunflower, 0.35f).WithAlpha(200), Palette.Lighter(Palette.Sunflower, 0.5f).WithAlpha(0) }, SKShaderTileMode.Clamp);
            // Covering the whole picture is harmless: the gradient reaches alpha 0 at its radius,
            // and Clamp keeps it there beyond.
            c.DrawRect(0, 0, w, h, glow);
        }
        foreach (var (x, y, r) in new[] { (0.2f, 0.14f, 18f), (0.78f, 0.3f, 22f), (0.3f, 0.52f, 15f), (0.72f, 0.7f, 19f), (0.16f, 0.84f, 14f) })
        {
            // The circles overlap, so they are joined into one path first; filled singly, the
            // translucent white would be denser where they cross. Positions are fractions of the
            // picture, but r is in pixels.
            using var puff = ArtKit.Union(ArtKit.Circle(w * x, h * y, r), ArtKit.Circle(w * x + r * 1.1f, h * y + r * 0.25f, r * 0.8f), ArtKit.Circle(w * x - r * 1.1f, h * y + r * 0.3f, r * 0.7f));
            ArtKit.Fill(c, puff, SKColors.White.WithAlpha(140));
        }
        foreach (var (x, y) in new[] { (0.55f, 0.08f), (0.9f, 0.18f), (0.08f, 0.4f), (0.5f, 0.38f), (0.92f, 0.55f) })
            ArtKit.Sparkle(c, w * x, h * y, 5, SKColors.White.WithAlpha(200));
    }

    private static void PaintBall(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        var r = BallRadius * PixelsPerUnit;
        // Serves as the vertical centre too, which holds only while the picture is square.
        var cx = w / 2;
        using var disc = ArtKit.Circle(cx, cx, r - 2);
        ArtKit.Body(c, disc, Palette.MiniGame(SceneIndex.BallJump), outline: 5, gloss: true);
        using var eyeL = ArtKit.Oval(cx - r * 0.3f, cx - r * 0.05f, r * 0.11f, r * 0.16f);
        using var eyeR = ArtKit.Oval(cx + r * 0.3f, cx - r * 0.05f, r * 0.11f, r * 0.16f);
        ArtKit.Fill(c, eyeL, Palette.DeepPlum);
        ArtKit.Fill(c, eyeR, Palette.DeepPlum);
        using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(cx - r * 0.27f, cx - r * 0.11f, r * 0.045f, shine);
        c.DrawCircle(cx + r * 0.33f, cx - r * 0.11f, r * 0.045f, shine);
        using var smile = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.07f, StrokeCap = SKStrokeCap.Round, Color = Palette.DeepPlum };
        // Skia measures angles clockwise from the right, so 20 to 160 degrees runs along the
        // bottom of the oval and curves upwards at both ends.
        c.DrawArc(new SKRect(cx - r * 0.18f, cx + r * 0.05f, cx + r * 0.18f, cx + r * 0.33f), 20, 140, false, smile);
        using var cheek = new SKPaint { IsAntialias = true, Color = Palette.PetBlush.WithAlpha(150) };
        c.DrawOval(cx - r * 0.52f, cx + r * 0.2f, r * 0.12f, r * 0.07f, cheek);
        c.DrawOval(cx + r * 0.52f, cx + r * 0.2f, r * 0.12f, r * 0.07f, cheek);
    }

    private static void PaintWall(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        // Runs 4 pixels past the top and bottom, so the flat ends are cut off and draw no line
        // across the join between stacked pieces.
        using var bar = ArtKit.RoundRect(2, -4, w - 4, h + 8, w / 3f);
        ArtKit.Body(c, bar, Palette.Lighter(Palette.Pink, 0.2f), outline: 3);
        // candy stripes, slanted, every unit; the piece is twenty units long, so they meet the next piece's
        c.Save();
        c.ClipPath(bar);
        using var stripe = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = SKColors.White.WithAlpha(120) };
        // Starts one width above and ends past the bottom so the slanted lines fill both ends. The
        // 40-pixel step is one unit at the wall's scale; a height that is not a whole number of
        // units would break the pattern at the joins.
        for (var y = -w; y < h + w; y += 40) c.DrawLine(-4, y, w + 4, y - w * 0.6f, stripe);
        c.Restore();
    }

    private static void PaintBar(SKCanvas c, Sprite s, SKColor colour)
    {
        var t = BarThickness * PixelsPerUnit;
        // The 6-pixel inset matches the 12 pixels Bar adds to each side length, so an 8-unit bar
        // is 800 pixels long in an 812-pixel picture. A radius of half the thickness rounds the
        // ends fully.
        using var bar = ArtKit.RoundRect(6, 6, s.Width - 12, t, t / 2f);
        ArtKit.Body(c, bar, colour, outline: 5, gloss: true);
    }

    private static void PaintHub(SKCanvas c, Sprite s)
    {
        using var disc = ArtKit.Circle(s.Width / 2f, s.Height / 2f, s.Width / 2f - 6);
        ArtKit.Body(c, disc, Palette.Sunflower, outline: 4, gloss: true);
        ArtKit.Sparkle(c, s.Width / 2f, s.Height / 2f, 10, SKColors.White.WithAlpha(220));
    }

    private static void PaintSpark(SKCanvas c, Sprite s)
    {
        // The outer radius is 32 / 2 - 2 = 14 pixels, leaving room for the outline inside the
        // picture.
        using var star = ArtKit.Star(s.Width / 2f, s.Height / 2f, s.Width / 2f - 2, s.Width / 5f, 4, 0.2f);
        ArtKit.Fill(c, star, Palette.Lighter(Palette.Sunflower, 0.3f));
        ArtKit.Outline(c, star, SKColors.White.WithAlpha(200), 2);
    }
}
