/*
 * Draws the desktop host's house ads in code with SkiaSharp and hands each out as PNG bytes. An ad
 * pairs its texts with a painter method; rendering gives that painter a blank canvas, and encoding
 * turns the bitmap into a PNG. Each result sits in a lazy slot with the ad's index, so a picture
 * encoded ahead on a pool thread is the one a later request gets. The painters share no state and
 * work in pixels from the top left, with y growing downwards.
 */
using SkiaSharp;

namespace Kiro.Game.Host.Desktop;

/// <summary>An ad for one of Kiro's own mini-games: its picture, a headline and a call to action.</summary>
public sealed record HouseAd(string Game, string Headline, string CallToAction, Action<SKCanvas, int, int> Paint)
{
    /// <summary>The text the host sends the game: headline and call to action joined by '*'.</summary>
    public string Content => Headline + "*" + CallToAction;

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it, as Encode does; the canvas is only
    /// needed while painting.
    /// </summary>
    public SKBitmap Render()
    {
        var bmp = new SKBitmap(new SKImageInfo(HouseAds.PictureWidth, HouseAds.PictureHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        // The painters' backgrounds have rounded corners, so whatever lies outside them keeps this
        // transparent fill.
        canvas.Clear(SKColors.Transparent);
        Paint(canvas, bmp.Width, bmp.Height);
        canvas.Flush();
        return bmp;
    }
}

/// <summary>The house ads the desktop host serves in turn, one per mini-game worth a try.</summary>
public static class HouseAds
{
    /// <summary>
    /// Disposes the path snapshot once it is drawn; the builder still belongs to the caller, which
    /// disposes it itself.
    /// </summary>
    private static void Draw(SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// The painters mix fractions of this size with fixed pixel positions, so a new size shifts
    /// parts of the pictures against each other.
    /// </summary>
    public const int PictureWidth = 960, PictureHeight = 500;

    /// <summary>
    /// The position here is the index that Png and EncodeAhead take. Static fields are initialised
    /// in textual order, so this list must stay above Encoded, which is built from it.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> All = new[]
    {
        new HouseAd("Stack", "How high can you stack?", "Play Stack", PaintStack),
        new HouseAd("Pong", "Beat Kiro at Pong!", "Play Pong", PaintPong),
        new HouseAd("SpaceShooter", "Defend the stars!", "Play Space Defender", PaintSpace),
        new HouseAd("SnakeVblock", "Slither past the blocks!", "Play Snake vs Blocks", PaintSnake),
        new HouseAd("Football", "Score the golden goal!", "Play Football", PaintFootball),
        new HouseAd("ChillySki", "Race down the snowy slope!", "Play Chilly Ski", PaintSki),
    };

    // painting an ad and encoding it takes a good part of a frame: each is made once, and ahead, off the game's thread
    private static readonly Lazy<byte[]>[] Encoded = All.Select(ad => new Lazy<byte[]>(() => Encode(ad))).ToArray();

    /// <summary>The picture of ad <paramref name="index"/> as a PNG file's bytes, made on first use.</summary>
    public static byte[] Png(int index) => Encoded[index].Value;

    /// <summary>Makes ad <paramref name="index"/>'s picture on another thread, so that serving it only writes the file.</summary>
    public static Task EncodeAhead(int index) => Task.Run(() => Png(index));

    /// <summary>
    /// PNG is lossless, so the 100 costs no detail. ToArray copies the bytes into managed memory,
    /// which lets the result outlive the native objects disposed here.
    /// </summary>
    private static byte[] Encode(HouseAd ad)
    {
        using var bitmap = ad.Render();
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// Fills the whole picture with a vertical gradient, so a painter must call it before drawing
    /// anything else.
    /// </summary>
    private static void Sky(SKCanvas c, int w, int h, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(0, 0, w, h), 36, 36, p);
    }

    private static void PaintStack(SKCanvas c, int w, int h)
    {
        Sky(c, w, h, new SKColor(0x8E, 0xD1, 0xFF), new SKColor(0xE3, 0xF4, 0xFF));
        SKColor[] colours = { new(0xFF, 0x8A, 0x80), new(0xFF, 0xB7, 0x4D), new(0xFF, 0xE0, 0x66), new(0x9C, 0xE0, 0x8B), new(0x6F, 0xC3, 0xF2), new(0xB3, 0x9D, 0xDB) };
        using var p = new SKPaint { IsAntialias = true };
        for (var i = 0; i < colours.Length; i++)
        {
            // Blocks narrow by 34 per level, from 420 at the bottom to 250 at the top, and lean
            // left and right in turn.
            var bw = 420 - i * 34f;
            var x = w / 2f - bw / 2 + (i % 2 == 0 ? -10 : 12);
            // A step of 58 leaves a gap of 8 between blocks 50 high. With h = 500 the lowest spans
            // 372 to 422, just above the ground at 430.
            var y = h - 70 - (i + 1) * 58f;
            p.Color = colours[i];
            c.DrawRoundRect(new SKRect(x, y, x + bw, y + 50), 12, 12, p);
            p.Color = new SKColor(0xFF, 0xFF, 0xFF, 0x60);
            c.DrawRoundRect(new SKRect(x + 10, y + 6, x + bw - 10, y + 16), 5, 5, p);
        }
        p.Color = new SKColor(0x7C, 0xC5, 0x76);
        // The strip gives the ground a straight top edge, while the shape drawn over it keeps the
        // picture's bottom corners round.
        c.DrawRect(new SKRect(0, h - 70, w, h - 36), p);
        c.DrawRoundRect(new SKRect(0, h - 60, w, h), 36, 36, p);
    }

    private static void PaintPong(SKCanvas c, int w, int h)
    {
        Sky(c, w, h, new SKColor(0x2B, 0x2D, 0x6E), new SKColor(0x45, 0x3F, 0x9A));
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xFF, 0xFF, 0x50) };
        // Dashes of 26 with gaps of 22 form the centre line; at h = 500 the last one starts at
        // 462.
        for (var y = 30f; y < h - 20; y += 48) c.DrawRoundRect(new SKRect(w / 2f - 5, y, w / 2f + 5, y + 26), 5, 5, p);
        p.Color = new SKColor(0xFF, 0x9E, 0x9E);
        c.DrawRoundRect(new SKRect(70, 150, 104, 330), 17, 17, p);
        p.Color = new SKColor(0x9E, 0xD8, 0xFF);
        c.DrawRoundRect(new SKRect(w - 104, 200, w - 70, 380), 17, 17, p);
        // The trail runs from far to near so that stronger circles cover fainter ones: i = 4 has
        // alpha 40 and radius 14, i = 1 has alpha 160 and radius 23. The opaque ball goes on top
        // afterwards.
        for (var i = 4; i >= 1; i--)
        {
            p.Color = new SKColor(0xFF, 0xE0, 0x66, (byte)(40 * (5 - i)));
            c.DrawCircle(w * 0.62f - i * 34, 220 + i * 14, 26 - i * 3, p);
        }
        p.Color = new SKColor(0xFF, 0xE0, 0x66);
        c.DrawCircle(w * 0.62f, 220, 28, p);
    }

    private static void PaintSpace(SKCanvas c, int w, int h)
    {
        Sky(c, w, h, new SKColor(0x12, 0x14, 0x3A), new SKColor(0x3A, 0x23, 0x6B));
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // The fixed seed puts the stars in the same places on every run.
        var rnd = new Random(7);
        for (var i = 0; i < 70; i++) c.DrawCircle(rnd.Next(20, w - 20), rnd.Next(20, h - 20), (float)(rnd.NextDouble() * 2.5 + 0.8), p);
        using var ship = new SKPathBuilder();
        var (sx, sy) = (w / 2f, h - 110f);
        ship.MoveTo(sx, sy - 80);
        ship.LineTo(sx + 60, sy + 40);
        // This point lies above the two wing tips and cuts the notch in the ship's tail.
        ship.LineTo(sx, sy + 16);
        ship.LineTo(sx - 60, sy + 40);
        ship.Close();
        p.Color = new SKColor(0x9E, 0xD8, 0xFF);
        Draw(c, ship, p);
        p.Color = new SKColor(0xFF, 0xB7, 0x4D);
        // The size holds radii, so the flame spans sy + 24 to sy + 72 and starts 8 below the
        // notch.
        c.DrawOval(new SKPoint(sx, sy + 48), new SKSize(14, 24), p);
        p.Color = new SKColor(0xFF, 0x8A, 0x80);
        c.DrawRoundRect(new SKRect(sx - 5, 90, sx + 5, 170), 5, 5, p);
        p.Color = new SKColor(0xB8, 0xE9, 0x86);
        c.DrawCircle(w * 0.25f, 120, 34, p);
        c.DrawCircle(w * 0.78f, 95, 26, p);
    }

    private static void PaintSnake(SKCanvas c, int w, int h)
    {
        Sky(c, w, h, new SKColor(0x2E, 0x33, 0x4D), new SKColor(0x1E, 0x22, 0x35));
        SKColor[] blocks = { new(0xFF, 0x8A, 0x80), new(0xFF, 0xB7, 0x4D), new(0x9C, 0xE0, 0x8B), new(0x6F, 0xC3, 0xF2), new(0xB3, 0x9D, 0xDB) };
        using var p = new SKPaint { IsAntialias = true };
        // Five columns fill the width, so this divisor, the loop's limit and the colour count must
        // change together. At w = 960 a column is 192 wide and its block a square of 176, with 16
        // between neighbours.
        var bw = w / 5f;
        for (var i = 0; i < 5; i++)
        {
            p.Color = blocks[i];
            c.DrawRoundRect(new SKRect(i * bw + 8, 60, (i + 1) * bw - 8, 60 + bw - 16), 18, 18, p);
        }
        p.Color = new SKColor(0xFF, 0xE0, 0x66);
        for (var i = 0; i < 8; i++)
        {
            // The sine sways the body by up to 40 either way. Circles rise by 26 but are 36
            // across, so they overlap into one body; the last, larger one is centred at y = 258
            // and just touches the blocks' lower edge at 236.
            var x = w / 2f + MathF.Sin(i * 0.7f) * 40;
            c.DrawCircle(x, h - 60 - i * 26, i == 7 ? 22 : 18, p);
        }
    }

    private static void PaintFootball(SKCanvas c, int w, int h)
    {
        Sky(c, w, h, new SKColor(0x7C, 0xD3, 0x6E), new SKColor(0x4E, 0xA8, 0x4A));
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(0xFF, 0xFF, 0xFF, 0xD0) };
        c.DrawRect(new SKRect(w * 0.25f, 60, w * 0.75f, 230), p);
        p.StrokeWidth = 3;
        p.Color = new SKColor(0xFF, 0xFF, 0xFF, 0x70);
        // Starts one step in and stops short of the right post, so no net line is drawn over
        // either post.
        for (var x = w * 0.25f + 24; x < w * 0.75f; x += 24) c.DrawLine(x, 64, x, 226, p);
        for (var y = 84f; y < 230; y += 24) c.DrawLine(w * 0.25f + 4, y, w * 0.75f - 4, y, p);
        // The goal and net were stroked; without this switch the ball and its spots would come out
        // as rings.
        p.Style = SKPaintStyle.Fill;
        p.Color = SKColors.White;
        var ball = new SKPoint(w / 2f, h - 120);
        c.DrawCircle(ball, 62, p);
        p.Color = new SKColor(0x33, 0x33, 0x3D);
        c.DrawCircle(ball, 20, p);
        for (var i = 0; i < 5; i++)
        {
            // Five spots 72 degrees apart, the first straight up because y grows downwards. Their
            // outer edge is 48 + 11 = 59 from the centre, inside the ball's radius of 62.
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            c.DrawCircle(ball.X + MathF.Cos(a) * 48, ball.Y + MathF.Sin(a) * 48, 11, p);
        }
    }

    private static void PaintSki(SKCanvas c, int w, int h)
    {
        Sky(c, w, h, new SKColor(0x9F, 0xD8, 0xFF), new SKColor(0xE8, 0xF6, 0xFF));
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var slope = new SKPathBuilder();
        // The snow's edge falls from y = 140 on the left to y = 410 on the right, and the shape is
        // closed along the bottom of the picture.
        slope.MoveTo(0, 140);
        slope.LineTo(w, h - 90);
        slope.LineTo(w, h);
        slope.LineTo(0, h);
        slope.Close();
        Draw(c, slope, p);
        p.Color = new SKColor(0x4E, 0xA8, 0x6A);
        // Each pair is the middle of a tree's foot, chosen below the snow's edge: at x = 160 the
        // edge is at y = 185 and the foot at 250.
        foreach (var (x, y) in new[] { (160f, 250f), (260f, 300f), (720f, 430f), (820f, 470f) })
        {
            using var tree = new SKPathBuilder();
            tree.MoveTo(x, y - 90);
            tree.LineTo(x + 40, y);
            tree.LineTo(x - 40, y);
            tree.Close();
            Draw(c, tree, p);
        }
        p.Color = new SKColor(0xFF, 0x8A, 0x80);
        c.DrawCircle(w * 0.50f, 300, 24, p);
        p.Color = new SKColor(0x45, 0x3F, 0x9A);
        p.StrokeWidth = 8;
        p.StrokeCap = SKStrokeCap.Round;
        p.Style = SKPaintStyle.Stroke;
        // The line drops 20 over a width of 100, so it tilts downhill with the slope.
        c.DrawLine(w * 0.50f - 50, 332, w * 0.50f + 50, 352, p);
    }
}
