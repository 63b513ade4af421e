using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The painting helpers every painter of the game uses, so all pictures look of one family: rounded shapes, a fill
/// with a vertical gradient, one highlight (upper left, where the light comes from) and one shade (lower right), a soft
/// outline a few shades darker than the fill, a drop shadow, gold trim and sparkles.
/// </summary>
public static class ArtKit
{
    // ----- shapes -----

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p.Detach();
    }

    public static SKPath RoundRect(SKRect rect, float r) => RoundRect(rect.Left, rect.Top, rect.Width, rect.Height, r);

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(cx, cy, r);
        return p.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p.Detach();
    }

    /// <summary>A polygon whose corners are rounded with <paramref name="radius"/> (stars, arrows, triangles that look soft).</summary>
    public static SKPath RoundedPolygon(ReadOnlySpan<SKPoint> points, float radius)
    {
        using var p = new SKPathBuilder();
        var n = points.Length;
        if (n < 3) return p.Detach();
        var start = Mid(points[n - 1], points[0]);
        p.MoveTo(start);
        for (var i = 0; i < n; i++)
        {
            var corner = points[i];
            var next = Mid(corner, points[(i + 1) % n]);
            p.ArcTo(corner, next, radius);
        }
        p.Close();
        return p.Detach();
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>A triangle with rounded corners: <paramref name="tipRadius"/> at <paramref name="b"/>, <paramref name="baseRadius"/> at the others.</summary>
    public static SKPath RoundedTriangle(SKPoint a, SKPoint b, SKPoint c, float tipRadius, float baseRadius)
    {
        using var p = new SKPathBuilder();
        var start = Mid(a, c);
        p.MoveTo(start);
        p.ArcTo(a, b, baseRadius);
        p.ArcTo(b, c, tipRadius);
        p.ArcTo(c, start, baseRadius);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// A four-pointed twinkle: tips <paramref name="r"/> from the centre, its sides drawn in towards it; the smaller
    /// <paramref name="pinch"/>, the thinner the points (0 bends them through the centre itself).
    /// </summary>
    public static SKPath Twinkle(float cx, float cy, float r, float pinch)
    {
        using var p = new SKPathBuilder();
        var k = r * pinch;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p.Detach();
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up, corners rounded.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float roundness = 0.12f)
    {
        Span<SKPoint> pts = stackalloc SKPoint[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return RoundedPolygon(pts, outer * roundness);
    }

    /// <summary>A plump heart filling the box.</summary>
    public static SKPath Heart(float x, float y, float w, float h)
    {
        using var p = new SKPathBuilder();
        var cx = x + w / 2;
        p.MoveTo(cx, y + h * 0.26f);
        p.CubicTo(cx - w * 0.08f, y + h * 0.02f, x - w * 0.02f, y + h * 0.0f, x + w * 0.02f, y + h * 0.34f);
        p.CubicTo(x + w * 0.05f, y + h * 0.6f, cx - w * 0.22f, y + h * 0.78f, cx, y + h);
        p.CubicTo(cx + w * 0.22f, y + h * 0.78f, x + w * 0.95f, y + h * 0.6f, x + w * 0.98f, y + h * 0.34f);
        p.CubicTo(x + w * 1.02f, y, cx + w * 0.08f, y + h * 0.02f, cx, y + h * 0.26f);
        p.Close();
        return p.Detach();
    }

    /// <summary>A water drop, its tip up.</summary>
    public static SKPath Drop(float cx, float top, float w, float h)
    {
        using var p = new SKPathBuilder();
        var r = w / 2;
        var cy = top + h - r;
        p.MoveTo(cx, top);
        p.CubicTo(cx + r * 0.35f, top + h * 0.28f, cx + r, cy - r * 0.55f, cx + r, cy);
        p.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, false);
        p.CubicTo(cx - r, cy - r * 0.55f, cx - r * 0.35f, top + h * 0.28f, cx, top);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// A closed shape symmetric about x = 0: from <paramref name="start"/> (on the axis) along the curves of one
    /// <paramref name="half"/> to the axis again, then back along their mirror image.
    /// </summary>
    public static SKPath Symmetric(SKPoint start, params ReadOnlySpan<(SKPoint C1, SKPoint C2, SKPoint To)> half)
    {
        static SKPoint Mirror(SKPoint p) => new(-p.X, p.Y);
        using var p = new SKPathBuilder();
        p.MoveTo(start);
        foreach (var (c1, c2, to) in half) p.CubicTo(c1, c2, to);
        for (var i = half.Length - 1; i >= 0; i--)
            p.CubicTo(Mirror(half[i].C2), Mirror(half[i].C1), Mirror(i > 0 ? half[i - 1].To : start));
        p.Close();
        return p.Detach();
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    /// <summary>Every shape joined into one, in order.</summary>
    public static SKPath Union(params ReadOnlySpan<SKPath> parts)
    {
        var whole = new SKPath(parts[0]);
        foreach (var part in parts[1..])
        {
            var next = Union(whole, part);
            whole.Dispose();
            whole = next;
        }
        return whole;
    }
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Shifted(SKPath path, float dx, float dy)
    {
        var p = new SKPath(path);
        p.Offset(dx, dy);
        return p;
    }

    // ----- paint -----

    /// <summary>A soft shadow of the shape, lower down, in plum.</summary>
    public static void DropShadow(SKCanvas c, SKPath path, float dy, float blur, float alpha = 0.28f, float dx = 0)
    {
        using var moved = Shifted(path, dx, dy);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = Palette.Plum.WithAlpha((byte)(255 * alpha)),
            MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
        };
        c.DrawPath(moved, p);
    }

    /// <summary>
    /// Paints a shape the house way: a vertical gradient of its fill, a shade along the lower right, a highlight along
    /// the upper left, optionally a glossy spot, and a soft outline a few shades darker.
    /// </summary>
    public static void Body(SKCanvas c, SKPath path, SKColor fill, float outline = 6, float shade = 0.35f, float light = 0.55f,
        bool gloss = false, SKColor? outlineColor = null) =>
        Soft(c, path, new SoftLook(Palette.Lighter(fill, 0.2f), fill, Palette.Darker(fill, 0.07f),
            Shade: Palette.Darker(fill, 0.38f).WithAlpha(Strength(shade)), Light: Palette.Lighter(fill, 0.75f).WithAlpha(Strength(light)),
            outline, outlineColor ?? Palette.OutlineOf(fill)) { Gloss = gloss ? SoftGloss.Tilted : SoftGloss.None });

    /// <summary>An alpha for a strength 0..1 of a shade or a highlight.</summary>
    public static byte Strength(float amount) => (byte)(255 * amount);

    /// <summary>
    /// The one painter of soft shapes: a vertical gradient (top, fill at 55 %, bottom), a shade crescent along the lower
    /// right and a highlight crescent along the upper left, each clipped inside the shape, a gloss, then the outline.
    /// Every family of pictures brings its own colours and depths in <paramref name="look"/>.
    /// </summary>
    public static void Soft(SKCanvas c, SKPath path, in SoftLook look)
    {
        var b = path.Bounds;
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                new[] { look.Top, look.Fill, look.Bottom }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        var d = Math.Max(look.MinDepth, Math.Min(b.Width, b.Height) * look.Depth);
        // rooms paint thousands of plain shapes: no clip where nothing is painted inside
        if (look.Shade.Alpha > 0 || look.Light.Alpha > 0 || look.Gloss != SoftGloss.None)
        {
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
            if (look.Shade.Alpha > 0) Crescent(c, path, -d * 0.45f, -d, look.Shade, d * look.ShadeBlur);
            if (look.Light.Alpha > 0) Crescent(c, path, d * 0.5f, d * 0.7f, look.Light, d * look.LightBlur);
            if (look.Gloss == SoftGloss.Tilted) TiltedGloss(c, b);
            else if (look.Gloss == SoftGloss.Spot) SpotGloss(c, b, d);
            c.Restore();
        }
        if (look.Outline > 0) Outline(c, path, look.OutlineColor, look.Outline, look.OutlineSoftness);
    }

    private static void Crescent(SKCanvas c, SKPath path, float dx, float dy, SKColor color, float blur)
    {
        using var moved = Shifted(path, dx, dy);
        using var crescent = path.Op(moved, SKPathOp.Difference);
        if (crescent is null) return;
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null };
        c.DrawPath(crescent, p);
    }

    /// <summary>The interface's gloss: a tilted oval fading downwards over the upper left third.</summary>
    private static void TiltedGloss(SKCanvas c, SKRect b)
    {
        using var g = new SKPaint { IsAntialias = true };
        var gr = new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.52f, b.Top + b.Height * 0.34f);
        g.Shader = SKShader.CreateLinearGradient(new SKPoint(gr.MidX, gr.Top), new SKPoint(gr.MidX, gr.Bottom),
            new[] { SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(30) }, SKShaderTileMode.Clamp);
        c.Save();
        c.RotateDegrees(-18, gr.MidX, gr.MidY);
        c.DrawOval(gr, g);
        c.Restore();
    }

    /// <summary>The storybook gloss of the loading screen: one small soft spot of light near the top left.</summary>
    private static void SpotGloss(SKCanvas c, SKRect b, float d)
    {
        using var gp = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.15f) };
        c.DrawOval(new SKRect(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.1f, b.Left + b.Width * 0.36f, b.Top + b.Height * 0.2f), gp);
    }

    /// <summary>
    /// A soft outline: a stroke with round joins and, by default, a whisper of blur (<paramref name="softness"/> of its
    /// width) so it never looks like a hard black line.
    /// </summary>
    public static void Outline(SKCanvas c, SKPath path, SKColor color, float width, float softness = 0.12f)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = color,
            MaskFilter = softness > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * softness) : null,
        };
        c.DrawPath(path, p);
    }

    /// <summary>A round-capped, round-joined line along the path, sharp or blurred by <paramref name="blur"/>.</summary>
    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width, float blur = 0)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round, Color = color,
            MaskFilter = blur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null,
        };
        c.DrawPath(path, p);
    }

    /// <summary>A round-capped straight line.</summary>
    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Color = color };
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>A shadow inside the shape along its upper edge, <paramref name="dy"/> deep, so it reads as pressed in.</summary>
    public static void InnerShadow(SKCanvas c, SKPath path, SKColor color, float width, float blur, float dy)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) })
        using (var moved = Shifted(path, 0, dy))
            c.DrawPath(moved, edge);
        c.Restore();
    }

    /// <summary>Fills a shape with a gradient from top to bottom.</summary>
    public static void Gradient(SKCanvas c, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    public static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, p);
    }

    /// <summary>A band of gold along the outline: a warm gradient with a bright line on it (the trim of royal items).</summary>
    public static void GoldTrim(SKCanvas c, SKPath path, float width)
    {
        var b = path.Bounds;
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                new[] { SKColor.Parse("#FFE58A"), Palette.Gold, SKColor.Parse("#D98A1F"), Palette.Gold, SKColor.Parse("#FFE58A") },
                new[] { 0f, 0.3f, 0.5f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1, width * 0.22f), Color = SKColors.White.WithAlpha(170) })
        {
            using var moved = Shifted(path, -width * 0.12f, -width * 0.12f);
            c.DrawPath(moved, p);
        }
        Outline(c, path, SKColor.Parse("#B8701A").WithAlpha(120), Math.Max(1, width * 0.15f));
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 1.1f,
                new[] { color.WithAlpha((byte)(color.Alpha * 0.55f)), color.WithAlpha(0) }, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r * 1.1f, glow);
        }
        using var star = Twinkle(cx, cy, r, 0.22f * 0.35f);
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(star, p);
        using var core = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(color.Alpha) };
        c.DrawCircle(cx, cy, r * 0.16f, core);
    }

    /// <summary>Writes a short label (a badge's number) centred on a point, bold, with an optional outline.</summary>
    public static void Label(SKCanvas c, string text, float cx, float cy, float size, SKColor color, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(Fonts.Bold.Typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text);
        var m = font.Metrics;
        var baseline = cy - (m.Ascent + m.Descent) / 2;
        if (outline is { } o && outlineWidth > 0)
        {
            using var sp = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round, Color = o };
            c.DrawText(text, cx - width / 2, baseline, SKTextAlign.Left, font, sp);
        }
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, cx - width / 2, baseline, SKTextAlign.Left, font, p);
    }

    /// <summary>Writes a painted sheet as PNG, making its folder if need be.</summary>
    public static void SavePng(SKBitmap bitmap, string pngPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(pngPath)) ?? ".");
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(pngPath);
        data.SaveTo(file);
    }
}

/// <summary>Where <see cref="ArtKit.Soft"/> puts its gloss.</summary>
public enum SoftGloss { None, Tilted, Spot }

/// <summary>
/// The colours and depths of a soft shape: its gradient from <paramref name="Top"/> through <paramref name="Fill"/> to
/// <paramref name="Bottom"/>, the shade and highlight crescents (their alpha is their strength, none when clear) and
/// the outline.
/// </summary>
public readonly record struct SoftLook(SKColor Top, SKColor Fill, SKColor Bottom, SKColor Shade, SKColor Light, float Outline, SKColor OutlineColor)
{
    /// <summary>How far the crescents reach in, as a part of the shape's smaller side, and at the least.</summary>
    public float Depth { get; init; } = 0.11f;
    public float MinDepth { get; init; } = 2f;

    /// <summary>The blur of the shade and of the highlight, as parts of the depth.</summary>
    public float ShadeBlur { get; init; } = 0.4f;
    public float LightBlur { get; init; } = 0.3f;

    public SoftGloss Gloss { get; init; }

    /// <summary>The outline's blur as a part of its width; 0 for a crisp one.</summary>
    public float OutlineSoftness { get; init; } = 0.12f;
}
