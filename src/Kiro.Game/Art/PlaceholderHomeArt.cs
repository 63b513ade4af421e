/*
 * Paints each picture of a room in code with Skia, with no image files. Each picture is a named
 * Sprite of fixed size that holds one Paint method as its callback, and it is created only when
 * its property is first read. The painters take the canvas and the sprite, read the size from the
 * sprite and work from back to front, so the order of the draw calls decides what covers what.
 * They share no mutable state; colours, rounded shapes and the shaded, outlined fill come from
 * LoadingInk.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>The pictures of the stand-in living room shown until the real house is built: wall, floor, window, rug, name plaque and speech bubble.</summary>
public static class PlaceholderHomeArt
{
    /// <summary>
    /// Lazy with this constructor runs its factory once, even when several threads ask at the same
    /// moment, so every caller gets the same Sprite. Reading All touches all six values and so
    /// creates whichever sprites do not exist yet; the array it returns is new on each read, but
    /// the sprites in it are not.
    /// </summary>
    private static readonly Lazy<Sprite> _wall = new(() => new Sprite("home/wall", 1080, 1920, PaintWall));
    private static readonly Lazy<Sprite> _floor = new(() => new Sprite("home/floor", 1080, 720, PaintFloor));
    private static readonly Lazy<Sprite> _window = new(() => new Sprite("home/window", 720, 720, PaintWindow));
    private static readonly Lazy<Sprite> _rug = new(() => new Sprite("home/rug", 860, 240, PaintRug));
    private static readonly Lazy<Sprite> _plaque = new(() => new Sprite("home/plaque", 560, 200, PaintPlaque));
    private static readonly Lazy<Sprite> _bubble = new(() => new Sprite("home/bubble", 340, 260, PaintBubble));

    public static Sprite Wall => _wall.Value;
    public static Sprite Floor => _floor.Value;
    public static Sprite Window => _window.Value;
    public static Sprite Rug => _rug.Value;
    public static Sprite Plaque => _plaque.Value;
    public static Sprite Bubble => _bubble.Value;

    /// <summary>Every picture of the room, the pet included, in the order the layout bakes them.</summary>
    public static IReadOnlyList<Sprite> All => new[] { Wall, Floor, Window, Rug, Plaque, Bubble, LoadingArt.Pet };

    private static void PaintWall(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { LoadingInk.Hex("#FFE1C8"), LoadingInk.Hex("#FFEBD9") }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, p);
        }
        // soft stripes with a row of tiny hearts in every other one
        using (var stripe = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#FFD2B4").WithAlpha(150) })
        using (var dot = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#FFB8A8").WithAlpha(170) })
        {
            // Stripes are 60 wide on a 120 pitch, so x + 90 is the middle of the plain band beside
            // each one. They run the full height, and the opaque panel drawn later hides the lower
            // part.
            for (var x = 0f; x < w; x += 120)
            {
                c.DrawRect(x, 0, 60, h, stripe);
                // The term x / 120 % 2 is 0 or 1 by column, which pushes every second column down
                // by half the 120 spacing. At x = 0 the first dot sits at y = 60, at x = 120 it
                // sits at y = 120, giving a staggered pattern.
                for (var y = 60f; y < h; y += 120) c.DrawCircle(x + 90, y + (x / 120 % 2) * 60, 7, dot);
            }
        }
        // a warm wainscot along the lower wall with a moulding on top
        var top = h * 0.49f;
        using (var panel = new SKPaint { IsAntialias = true })
        {
            panel.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, h),
                new[] { LoadingInk.Hex("#B8E6D0"), LoadingInk.Hex("#9FD8BF") }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, top, w, h - top, panel);
        }
        // Insets are 190 wide with gaps of 60. At a width of 1080 they start at 40, 290, 540, 790
        // and 1040, so the last one is cut off by the right edge.
        for (var x = 40f; x < w; x += 250)
        {
            using var inset = LoadingInk.RoundRect(x, top + 60, 190, 170, 24);
            LoadingInk.Soft(c, inset, LoadingInk.Hex("#A8DEC5"), outline: 4, shade: 0.1f, light: 0.3f);
        }
        // Starting at -20 and running 40 wider than the wall puts the rounded ends outside the
        // canvas, so the moulding looks continuous. It is drawn after the panel because it
        // straddles the panel's top edge.
        using var moulding = LoadingInk.RoundRect(-20, top - 18, w + 40, 40, 18);
        LoadingInk.Soft(c, moulding, LoadingInk.Hex("#FFF6EA"), outline: 5, shade: 0.2f, light: 0.4f);
        using var vignette = new SKPaint { IsAntialias = true };
        // The radius is 1440 for a wall 1920 high, and the 0.6 stop keeps the tint fully clear out
        // to 864 from the centre. Only the outer parts darken: the bottom corners, about 1272
        // away, reach roughly 70% of the final alpha. It comes last so that it tints everything
        // below it.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.4f), h * 0.75f,
            new[] { SKColors.Transparent, LoadingInk.Hex("#C98A7A").WithAlpha(60) }, new[] { 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, vignette);
    }

    private static void PaintFloor(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var tones = new[] { LoadingInk.Hex("#E6AE76"), LoadingInk.Hex("#DDA269"), LoadingInk.Hex("#EAB682"), LoadingInk.Hex("#E2A86F") };
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, Color = LoadingInk.Hex("#C68652").WithAlpha(90) };
        using (var gap = new SKPaint { Color = LoadingInk.Hex("#B87646") }) c.DrawRect(0, 0, w, h, gap);
        const float rowHeight = 84, top = 30;
        var row = 0;
        for (var y = top; y < h; y += rowHeight, row++)
        {
            // Shifts each row left by a different amount so that the joints do not line up: rows 0
            // to 3 start at 0, -263, -526 and -149. The shift is at most 639 and the shortest
            // plank is 640, so the first plank always reaches the left edge of the canvas.
            var x = -(row * 263 % 640);
            // Counts planks to choose length, tone and grain offset. Starting at row * 3 gives
            // neighbouring rows different first tones (indexes 0, 3, 2, 1), and with no random
            // numbers the floor comes out the same each time.
            var n = row * 3;
            while (x < w)
            {
                // Cycles through five lengths from 640 to 920. For n = 0 to 4 the remainders are
                // 0, 3, 1, 4, 2, giving 640, 850, 710, 920 and 780. The length must stay positive
                // or the while loop would never end.
                var length = 640 + (n * 83 % 5) * 70;
                var tone = tones[n % tones.Length];
                using var plank = LoadingInk.RoundRect(x + 2, y + 2, length - 4, rowHeight - 4, 10);
                LoadingInk.Soft(c, plank, tone, outline: 3, shade: 0.12f, light: 0.22f, outlineColor: LoadingInk.Hex("#B87646"));
                // two lazy grain lines along the plank
                for (var g = 0; g < 2; g++)
                {
                    // The two lines sit 28 apart and drop by 0, 4 or 8 depending on the plank. The
                    // lowest starts 62 below the row top, so even with the curve's 8 of sway it
                    // stays inside the 84 high row.
                    var gy = y + 26 + g * 28 + (n % 3) * 4;
                    using var lineB = new SKPathBuilder();
                    lineB.MoveTo(x + 30, gy);
                    lineB.CubicTo(x + length * 0.35f, gy - 8, x + length * 0.6f, gy + 8, x + length - 40, gy - 2);
                    using var line = lineB.Detach();
                    c.DrawPath(line, grain);
                }
                x += length;
                n++;
            }
        }
        // Covers y from -10 to 36, which hides the top of the first plank row at y = 30 and keeps
        // the upper rounded corners off the canvas. The shadow below starts at 36, exactly where
        // this strip ends.
        using var skirting = LoadingInk.RoundRect(-20, -10, w + 40, 46, 12);
        LoadingInk.Soft(c, skirting, LoadingInk.Hex("#FFF3E4"), outline: 5, shade: 0.25f, light: 0.3f);
        using var shadow = new SKPaint { IsAntialias = true };
        shadow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 36), new SKPoint(0, 120),
            new[] { LoadingInk.Hex("#8A4E35").WithAlpha(80), SKColors.Transparent }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 36, w, 84, shadow);
    }

    private static void PaintWindow(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        // SKRect takes left, top, right and bottom, so at 720 by 720 this is a pane 420 wide and
        // 500 high. Frame, scenery, bars and sill are all placed from it, while the curtains use
        // their own fixed coordinates and will not follow if it moves.
        var glass = new SKRect(150, 70, w - 150, h - 150);
        using var frame = LoadingInk.RoundRect(glass.Left - 30, glass.Top - 30, glass.Width + 60, glass.Height + 60, 60);
        LoadingInk.Soft(c, frame, LoadingInk.Hex("#FFFBF4"), outline: 7, shade: 0.2f, light: 0.3f, outlineColor: LoadingInk.Hex("#C9A08F"));
        using var pane = LoadingInk.RoundRect(glass.Left, glass.Top, glass.Width, glass.Height, 36);
        c.Save();
        // Keeps the sky, sun, cloud, hill and light streak inside the rounded pane, so those
        // shapes may run up to or past its edge. The matching Restore has to come before the bars,
        // sill and curtains, which reach beyond the glass.
        c.ClipPath(pane, antialias: true);
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, glass.Top), new SKPoint(0, glass.Bottom),
                new[] { LoadingInk.Hex("#86CFF3"), LoadingInk.Hex("#CDEBFA") }, null, SKShaderTileMode.Clamp);
            c.DrawRect(glass, sky);
        }
        using (var sun = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#FFE27A") }) c.DrawCircle(glass.Right - 90, glass.Top + 90, 46, sun);
        LoadingInk.Cloud(c, glass.Left + 120, glass.Top + 210, 200, 0.95f);
        using (var hillB = new SKPathBuilder())
        {
            hillB.MoveTo(glass.Left, glass.Bottom - 90);
            hillB.QuadTo(glass.MidX, glass.Bottom - 190, glass.Right, glass.Bottom - 80);
            hillB.LineTo(glass.Right, glass.Bottom); hillB.LineTo(glass.Left, glass.Bottom); hillB.Close();
            using var hill = hillB.Detach();
            LoadingInk.Soft(c, hill, LoadingInk.Hex("#A6E0B4"), outline: 4, shade: 0.05f, light: 0.2f);
        }
        using (var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) })
        {
            using var streakB = new SKPathBuilder();
            streakB.MoveTo(glass.Left + 40, glass.Bottom); streakB.LineTo(glass.Left + 130, glass.Bottom);
            streakB.LineTo(glass.Left + 300, glass.Top); streakB.LineTo(glass.Left + 210, glass.Top); streakB.Close();
            using var streak = streakB.Detach();
            c.DrawPath(streak, shine);
        }
        c.Restore();
        using var bar = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#FFFBF4") };
        using var barEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = LoadingInk.Hex("#C9A08F") };
        var cross = new[] { new SKRect(glass.MidX - 12, glass.Top, glass.MidX + 12, glass.Bottom), new SKRect(glass.Left, glass.MidY - 12, glass.Right, glass.MidY + 12) };
        // Each bar is filled and then edged before the next one starts, so the horizontal bar
        // covers the vertical bar's edge lines where they cross.
        foreach (var r in cross) { c.DrawRect(r, bar); c.DrawRect(r, barEdge); }

        using var sill = LoadingInk.RoundRect(glass.Left - 70, glass.Bottom + 18, glass.Width + 140, 50, 20);
        LoadingInk.Soft(c, sill, LoadingInk.Hex("#FFF3E4"), outline: 6, shade: 0.25f, light: 0.35f, outlineColor: LoadingInk.Hex("#C9A08F"));

        // curtains gathered at each side, with a tie-back
        foreach (var mirror in new[] { false, true })
        {
            // Reflects an x coordinate about the middle of the sprite for the second curtain, so
            // one set of points describes both sides. With w = 720, 20 becomes 700.
            float X(float x) => mirror ? w - x : x;
            using var curtainB = new SKPathBuilder();
            curtainB.MoveTo(X(20), 20);
            curtainB.LineTo(X(230), 20);
            curtainB.CubicTo(X(230), 260, X(130), 330, X(150), 420);
            curtainB.CubicTo(X(170), 500, X(220), 560, X(200), h - 60);
            curtainB.LineTo(X(30), h - 60);
            curtainB.CubicTo(X(50), 500, X(10), 300, X(20), 20);
            curtainB.Close();
            using var curtain = curtainB.Detach();
            LoadingInk.Soft(c, curtain, LoadingInk.Hex("#FF9A8B"), outline: 6, shade: 0.2f, light: 0.3f);
            using var foldB = new SKPathBuilder();
            foldB.MoveTo(X(90), 40); foldB.CubicTo(X(90), 250, X(70), 330, X(90), 420);
            foldB.MoveTo(X(90), 460); foldB.LineTo(X(100), h - 80);
            using var fold = foldB.Detach();
            LoadingInk.Stroke(c, fold, LoadingInk.Darker(LoadingInk.Hex("#FF9A8B"), 0.2f).WithAlpha(140), 8);
            // RoundRect takes a left edge and a width, so the mirrored tie must start from the
            // reflection of its right edge, 45 + 130 = 175. X(175) is 545, and 545 to 675 is the
            // exact mirror of 45 to 175.
            using var tie = LoadingInk.RoundRect(X(mirror ? 175 : 45), 400, 130, 36, 18);
            LoadingInk.Soft(c, tie, LoadingInk.Hex("#FFD36E"), outline: 5);
        }
        // Drawn last so that it covers the curtains' top edges, which start at y = 20, while the
        // rod reaches down to 34.
        using var rod = LoadingInk.RoundRect(0, 0, w, 34, 17);
        LoadingInk.Soft(c, rod, LoadingInk.Hex("#C98B5C"), outline: 5, gloss: true);
    }

    private static void PaintRug(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var shadow = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#8A4E35").WithAlpha(60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
            c.DrawOval(new SKRect(14, 26, w - 14, h - 4), shadow);
        // The three ovals share one centre, and each has smaller radii than the one before, so the
        // earlier ones stay visible as rings. At 860 by 240 the radii are 414 by 98, 360 by 68 and
        // 280 by 40. The shadow oval reaches 24 lower than this one, so it shows mainly along the
        // front.
        using var rug = LoadingInk.Oval(w / 2, h / 2 - 6, w / 2 - 16, h / 2 - 22);
        LoadingInk.Soft(c, rug, LoadingInk.Hex("#C9B5F0"), outline: 6, shade: 0.15f, light: 0.3f);
        using var inner = LoadingInk.Oval(w / 2, h / 2 - 6, w / 2 - 70, h / 2 - 52);
        LoadingInk.Soft(c, inner, LoadingInk.Hex("#FFF1F6"), outline: 4, shade: 0.1f, light: 0.2f);
        using var core = LoadingInk.Oval(w / 2, h / 2 - 6, w / 2 - 150, h / 2 - 80);
        LoadingInk.Soft(c, core, LoadingInk.Hex("#FFB4C8"), outline: 4, shade: 0.1f, light: 0.2f);
    }

    private static void PaintPlaque(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var cordB = new SKPathBuilder())
        {
            // The cord ends at y = 70, below the board's top edge at 50. The board is drawn later
            // and hides both ends, so the cord seems to come from behind it.
            cordB.MoveTo(80, 70); cordB.LineTo(w / 2, 8); cordB.LineTo(w - 80, 70);
            using var cord = cordB.Detach();
            LoadingInk.Stroke(c, cord, LoadingInk.Hex("#9C6B4A"), 6);
        }
        using (var nail = LoadingInk.Oval(w / 2, 12, 12, 12)) LoadingInk.Soft(c, nail, LoadingInk.Hex("#E8C36A"), outline: 3);
        using var board = LoadingInk.RoundRect(16, 50, w - 32, h - 66, 44);
        using (var drop = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#8A4E35").WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            // Offset changes the path in place, so the shadow moves a copy and the board keeps its
            // position for the fill that follows.
            using var under = new SKPath(board);
            under.Offset(0, 8);
            c.DrawPath(under, drop);
        }
        LoadingInk.Soft(c, board, LoadingInk.Hex("#E6A56A"), outline: 7, gloss: true);
        using var face = LoadingInk.RoundRect(40, 70, w - 80, h - 106, 30);
        LoadingInk.Soft(c, face, LoadingInk.Hex("#FFF1DE"), outline: 4, shade: 0.1f, light: 0.25f);
        // The studs sit over the rim left between the board's edge at 16 and the face's edge at
        // 40, one on each side.
        foreach (var x in new[] { 34f, w - 34 })
        {
            using var stud = LoadingInk.Oval(x, h / 2 + 18, 8, 8);
            LoadingInk.Soft(c, stud, LoadingInk.Hex("#F6D27A"), outline: 2);
        }
    }

    private static void PaintBubble(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using var bubble = LoadingInk.RoundRect(10, 10, w - 20, h - 80, 70);
        using var tailB = new SKPathBuilder();
        // The tail begins and ends at y = 150 and 160, inside the body, whose bottom is at 190.
        // That overlap lets the union join them into one shape, with no outline running across the
        // join.
        tailB.MoveTo(60, h - 110); tailB.QuadTo(50, h - 30, 18, h - 14); tailB.QuadTo(110, h - 40, 140, h - 100); tailB.Close();
        using var tail = tailB.Detach();
        // Op returns null when the path operation fails, and the bubble is then drawn without its
        // tail. The fallback is a copy because bubble and shape are each disposed at the end of
        // the method.
        using var shape = bubble.Op(tail, SKPathOp.Union) ?? new SKPath(bubble);
        using (var drop = new SKPaint { IsAntialias = true, Color = LoadingInk.Hex("#5B2A56").WithAlpha(50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            using var under = new SKPath(shape);
            under.Offset(0, 8);
            c.DrawPath(under, drop);
        }
        LoadingInk.Soft(c, shape, SKColors.White, outline: 6, shade: 0.12f, light: 0f, outlineColor: LoadingInk.Hex("#D7B4CF"));
    }
}
