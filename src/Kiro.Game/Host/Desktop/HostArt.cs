/*
 * Paints the sprites that the desktop host's reward break, permission dialog and interstitial code
 * can draw on, entirely in code with Skia and with no image files. Each sprite property hands the
 * shared cache a key, a pixel size and a painter, and the painter takes its measurements from the
 * size it is given back. Card and dialog share one painter, as do the progress bar and the two
 * buttons, differing only in size, colours and a few parameters. Painters lay shapes from back to
 * front and reuse paints between steps, so the order of statements decides both what covers what
 * and which colour, style or shader is in force.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Host.Desktop;

/// <summary>The desktop host's own pictures: its cards, buttons and a friendly stand-in of the pet's face.</summary>
public static class HostArt
{
    /// <summary>
    /// Snapshot leaves the builder's contents in place, which lets a caller draw one shape twice,
    /// as the ears are filled and then outlined. The snapshot path is disposed here; the builder
    /// and the paint stay the caller's to dispose.
    /// </summary>
    private static void Draw(SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// HostScreens.Open places a card at its sprite's own width and height, so changing these sizes
    /// also changes the layout space of the screen, not just the sharpness of the picture.
    /// </summary>
    public const int CardWidth = 760, CardHeight = 900;
    public const int DialogWidth = 760, DialogHeight = 680;

    private static readonly SKColor Fur = new(0xF4, 0xA8, 0x5E);
    private static readonly SKColor FurLight = new(0xFF, 0xD9, 0xA6);
    private static readonly SKColor Outline = new(0x8A, 0x55, 0x33);
    private static readonly SKColor Ink = new(0x3A, 0x27, 0x1E);

    public static readonly Color TextDark = new(0.36f, 0.22f, 0.15f);
    public static readonly Color TextSoft = new(0.55f, 0.40f, 0.30f);
    /// <summary>
    /// At 0.72 opacity, 28% of the game's picture still shows through the layer behind a card.
    /// </summary>
    public static readonly Color Dim = new(0.10f, 0.07f, 0.12f, 0.72f);

    /// <summary>
    /// Keys must differ between pictures, since the key is what tells one entry from another. The
    /// painters are static lambdas that capture nothing, so whatever alters a picture has to be
    /// written into its own entry.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    public static Sprite Card => Sprites.Get("host-card", CardWidth, CardHeight, static (c, s) => PaintCard(c, s.Width, s.Height, haloY: 0.30f));
    public static Sprite DialogCard => Sprites.Get("host-dialog", DialogWidth, DialogHeight, static (c, s) => PaintCard(c, s.Width, s.Height, haloY: 0.27f));
    /// <summary>
    /// DesktopHost.PetPicture returns this face until another function is assigned to it.
    /// </summary>
    public static Sprite PetFace => Sprites.Get("host-pet-face", 400, 400, static (c, s) => PaintPetFace(c, new SKRect(0, 0, s.Width, s.Height)));
    public static Sprite CloseButton => Sprites.Get("host-close", 112, 112, static (c, s) => PaintClose(c, s.Width));
    /// <summary>
    /// Track and fill share one size, so their rounded ends coincide when one lies over the other.
    /// Only the track goes without the shine.
    /// </summary>
    public static Sprite ProgressTrack => Sprites.Get("host-progress-track", 560, 48, static (c, s) => PaintPill(c, s.Width, s.Height, new SKColor(0xF5, 0xDD, 0xC4), new SKColor(0xEE, 0xCF, 0xB1), highlight: false));
    public static Sprite ProgressFill => Sprites.Get("host-progress-fill", 560, 48, static (c, s) => PaintPill(c, s.Width, s.Height, new SKColor(0xFF, 0xC2, 0x5E), new SKColor(0xFF, 0x8E, 0x5A), highlight: true));
    public static Sprite GreenButton => Sprites.Get("host-button-green", 300, 120, static (c, s) => PaintPill(c, s.Width, s.Height, new SKColor(0x7E, 0xD6, 0x7A), new SKColor(0x4C, 0xAF, 0x50), highlight: true));
    public static Sprite GreyButton => Sprites.Get("host-button-grey", 300, 120, static (c, s) => PaintPill(c, s.Width, s.Height, new SKColor(0xF1, 0xE6, 0xDA), new SKColor(0xD9, 0xC9, 0xB8), highlight: true));

    /// <summary>A warm rounded card with a soft halo where the pet's face sits and a little confetti around it.</summary>
    private static void PaintCard(SKCanvas c, int w, int h, float haloY)
    {
        // The 8-wide border is centred on this edge and reaches 4 pixels beyond it; the inset of 6
        // leaves 2 pixels for the smoothed rim before the bitmap ends.
        var rect = new SKRect(6, 6, w - 6, h - 6);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { new SKColor(0xFF, 0xFB, 0xF2), new SKColor(0xFF, 0xEA, 0xD3) }, SKShaderTileMode.Clamp);
            c.DrawRoundRect(rect, 56, 56, fill);
        }
        using (var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(0xF3, 0xC4, 0x96) })
            c.DrawRoundRect(rect, 56, 56, border);

        // haloY is a fraction of the height: 0.30 of 900 puts the centre at 270 on the card, 0.27
        // of 680 at about 184 on the dialog.
        var halo = new SKPoint(w / 2f, h * haloY);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            // The outer stop is the same colour at zero alpha, and the gradient's radius equals
            // the circle's, so the glow fades out without a visible rim.
            glow.Shader = SKShader.CreateRadialGradient(halo, w * 0.30f,
                new[] { new SKColor(0xFF, 0xE2, 0xB8), new SKColor(0xFF, 0xE2, 0xB8, 0) }, SKShaderTileMode.Clamp);
            c.DrawCircle(halo, w * 0.30f, glow);
        }

        // confetti around the face only, in fixed places, so it never sits under the texts
        (float X, float T, float R, SKColor Col)[] dots =
        {
            (0.16f, 0.25f, 9, new SKColor(0xFF, 0x9E, 0x9E)), (0.85f, 0.30f, 11, new SKColor(0x9E, 0xD8, 0xFF)),
            (0.10f, 0.70f, 7, new SKColor(0xB8, 0xE9, 0x86)), (0.90f, 0.80f, 8, new SKColor(0xFF, 0xD2, 0x6E)),
            (0.21f, 1.05f, 6, new SKColor(0xD4, 0xB2, 0xFF)), (0.80f, 1.10f, 7, new SKColor(0xFF, 0x9E, 0x9E)),
            (0.30f, 0.12f, 5, new SKColor(0xFF, 0xD2, 0x6E)), (0.70f, 0.10f, 6, new SKColor(0xB8, 0xE9, 0x86)),
        };
        using var dot = new SKPaint { IsAntialias = true };
        foreach (var (x, t, r, col) in dots)
        {
            dot.Color = col;
            // T is measured in halo heights, with 1 level with the halo's centre, so the dots move
            // with it. The lowest, at 1.10, lands at y = 297 on the card and about 202 on the
            // dialog.
            c.DrawCircle(x * w, t * haloY * h, r, dot);
        }
        // Unlike the dots, sparkles are offset by a share of the whole height: on the card this
        // one sits at 0.20 * 900 = 180.
        PaintSparkle(c, new SKPoint(w * 0.80f, h * (haloY - 0.10f)), 18, new SKColor(0xFF, 0xC8, 0x4A));
        PaintSparkle(c, new SKPoint(w * 0.19f, h * (haloY + 0.08f)), 13, new SKColor(0xFF, 0xC8, 0x4A));
    }

    private static void PaintSparkle(SKCanvas c, SKPoint at, float r, SKColor color)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(at.X, at.Y - r);
        // All four curves use the centre as their control point, which pulls the sides inward and
        // leaves four sharp tips at distance r.
        path.QuadTo(at.X, at.Y, at.X + r, at.Y);
        path.QuadTo(at.X, at.Y, at.X, at.Y + r);
        path.QuadTo(at.X, at.Y, at.X - r, at.Y);
        path.QuadTo(at.X, at.Y, at.X, at.Y - r);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = color };
        Draw(c, path, p);
    }

    /// <summary>A round, fluffy, smiling face: ears, big shiny eyes, rosy cheeks.</summary>
    public static void PaintPetFace(SKCanvas c, SKRect r)
    {
        // Every measure below is a share of the shorter side, so the face keeps its proportions in
        // a rectangle of any shape.
        var s = Math.Min(r.Width, r.Height);
        var cx = r.MidX;
        // Moved down by 6% to make room for the ears, which rise above the head.
        var cy = r.MidY + s * 0.06f;
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.018f, Color = Outline, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

        // The sign mirrors each x offset about the middle. Ears come before the head because both
        // ends of their base lie inside its oval, which then hides the closing line.
        foreach (var side in new[] { -1f, 1f })
        {
            using var ear = new SKPathBuilder();
            ear.MoveTo(cx + side * s * 0.12f, cy - s * 0.30f);
            ear.QuadTo(cx + side * s * 0.30f, cy - s * 0.52f, cx + side * s * 0.38f, cy - s * 0.40f);
            ear.QuadTo(cx + side * s * 0.42f, cy - s * 0.24f, cx + side * s * 0.33f, cy - s * 0.12f);
            ear.Close();
            fill.Color = Fur;
            Draw(c, ear, fill);
            Draw(c, ear, line);
            using var inner = new SKPathBuilder();
            inner.MoveTo(cx + side * s * 0.19f, cy - s * 0.28f);
            inner.QuadTo(cx + side * s * 0.30f, cy - s * 0.43f, cx + side * s * 0.34f, cy - s * 0.36f);
            inner.QuadTo(cx + side * s * 0.36f, cy - s * 0.26f, cx + side * s * 0.31f, cy - s * 0.19f);
            inner.Close();
            fill.Color = new SKColor(0xFF, 0xB3, 0xB8);
            Draw(c, inner, fill);
        }

        var head = new SKRect(cx - s * 0.38f, cy - s * 0.34f, cx + s * 0.38f, cy + s * 0.36f);
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - s * 0.08f, cy - s * 0.14f), s * 0.5f,
            new[] { FurLight, Fur }, SKShaderTileMode.Clamp);
        c.DrawOval(head, fill);
        // While a shader is set it replaces the paint's colour, so it must be cleared before the
        // flat colours that follow.
        fill.Shader = null;
        c.DrawOval(head, line);

        fill.Color = new SKColor(0xFF, 0xF3, 0xE2);
        c.DrawOval(new SKRect(cx - s * 0.19f, cy + s * 0.03f, cx + s * 0.19f, cy + s * 0.30f), fill);

        // Half-transparent, so the fur's gradient shows through the cheeks.
        fill.Color = new SKColor(0xFF, 0x8F, 0x9C, 0x80);
        c.DrawOval(new SKPoint(cx - s * 0.25f, cy + s * 0.10f), new SKSize(s * 0.065f, s * 0.04f), fill);
        c.DrawOval(new SKPoint(cx + s * 0.25f, cy + s * 0.10f), new SKSize(s * 0.065f, s * 0.04f), fill);

        foreach (var side in new[] { -1f, 1f })
        {
            var ex = cx + side * s * 0.145f;
            var ey = cy - s * 0.05f;
            fill.Color = Ink;
            c.DrawOval(new SKPoint(ex, ey), new SKSize(s * 0.068f, s * 0.085f), fill);
            fill.Color = SKColors.White;
            // The highlight offsets are not multiplied by side, so both eyes catch the light from
            // the same direction instead of mirroring each other.
            c.DrawCircle(ex + s * 0.022f, ey - s * 0.032f, s * 0.025f, fill);
            c.DrawCircle(ex - s * 0.024f, ey + s * 0.028f, s * 0.011f, fill);
        }

        fill.Color = Ink;
        c.DrawOval(new SKPoint(cx, cy + s * 0.075f), new SKSize(s * 0.038f, s * 0.026f), fill);
        using var smile = new SKPathBuilder();
        smile.MoveTo(cx - s * 0.085f, cy + s * 0.13f);
        smile.QuadTo(cx - s * 0.045f, cy + s * 0.185f, cx, cy + s * 0.135f);
        smile.QuadTo(cx + s * 0.045f, cy + s * 0.185f, cx + s * 0.085f, cy + s * 0.13f);
        // The same pen drew the brown outlines, so this change has to come after the ears and
        // head.
        line.Color = Ink;
        Draw(c, smile, line);
        fill.Color = new SKColor(0xFF, 0x80, 0x8C);
        // Drawn after the smile so that the tongue covers the line where the two arcs meet and
        // dip.
        c.DrawOval(new SKPoint(cx, cy + s * 0.178f), new SKSize(s * 0.028f, s * 0.022f), fill);
    }

    private static void PaintClose(SKCanvas c, int size)
    {
        var mid = size / 2f;
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // For size 112 the radius is 50, and the ring stroked on the same circle reaches 53,
        // inside the bitmap's half width of 56.
        c.DrawCircle(mid, mid, mid - 6, p);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 6;
        p.Color = new SKColor(0xF0, 0xBE, 0x8E);
        c.DrawCircle(mid, mid, mid - 6, p);
        p.StrokeWidth = 10;
        p.StrokeCap = SKStrokeCap.Round;
        p.Color = new SKColor(0xB0, 0x74, 0x4C);
        // Half the cross's extent: about 21 pixels at size 112, so its round-capped arms end well
        // within the ring.
        var k = size * 0.19f;
        c.DrawLine(mid - k, mid - k, mid + k, mid + k, p);
        c.DrawLine(mid + k, mid - k, mid - k, mid + k, p);
    }

    private static void PaintPill(SKCanvas c, int w, int h, SKColor top, SKColor bottom, bool highlight)
    {
        var rect = new SKRect(2, 2, w - 2, h - 2);
        // Half the height makes the ends full semicircles: a 300 by 120 button has a rectangle 116
        // high and a radius of 58.
        var radius = rect.Height / 2;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, radius, radius, p);
        if (!highlight) return;
        // Without this the shine would repeat the body's gradient instead of showing translucent
        // white.
        p.Shader = null;
        p.Color = new SKColor(0xFF, 0xFF, 0xFF, 0x38);
        // Pulled in by 0.8 of the radius at each end to stay clear of the curves; on a 300 by 120
        // button it spans x 48.4 to 251.6 and y 11.6 to 30.8.
        var shine = new SKRect(rect.Left + radius * 0.8f, rect.Top + h * 0.08f, rect.Right - radius * 0.8f, rect.Top + h * 0.24f);
        c.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, p);
    }
}
