/*
 * Draws the room art's common pieces straight onto a SkiaSharp canvas: flat shapes, gradients,
 * light and shadow, a floor grid in perspective, and small motifs such as flowers, clouds and
 * window views. The class holds no state, so a result depends on the arguments alone, and each
 * later call paints over what is already there. Larger helpers are built from smaller ones:
 * WallLight and FloorDepth use Glow, while Sky combines VerticalGradient, Glow, Dot and Cloud.
 * Perspective works differently: it computes the cells and leaves the painting to a callback. Path
 * returns an object that the caller must dispose.
 */
using SkiaSharp;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// Painting helpers shared by the rooms, on top of <see cref="ArtKit"/>: walls with their light, floors in depth, soft
/// contact shadows, and cheap pattern pieces (patterns repeat hundreds of times, so they use plain fills, no blur).
/// </summary>
internal static class RoomInk
{
    public static SKColor Hex(string hex) => Palette.Hex(hex);

    /// <summary>An item's colour: the first item keeps the painted colour, later ones turn round the colour wheel.</summary>
    public static SKColor Variant(SKColor c, int item)
    {
        // Item 0 skips the HSV round trip, so the painted colour comes back exactly as given.
        if (item == 0) return c;
        c.ToHsv(out var h, out var s, out var v);
        // Each item turns the hue 53 degrees further and wraps at 360: hue 160 with item 4 gives
        // 160 + 212 = 372, so 12. Saturation rises by 6 but stops at 100, the top of its range.
        // FromHsv is called without an alpha, so the source colour's alpha is put back afterwards.
        return SKColor.FromHsv((h + item * 53) % 360, Math.Min(100, s + 6), v).WithAlpha(c.Alpha);
    }

    /// <summary><see cref="ArtKit.Body"/> with the rooms' slightly thinner outline and softer light.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor fill, float outline = 5, float shade = 0.32f, float light = 0.5f, bool gloss = false, SKColor? outlineColor = null) =>
        ArtKit.Body(c, path, fill, outline, shade, light, gloss, outlineColor);

    public static void Box(SKCanvas c, float x, float y, float w, float h, float r, SKColor fill, float outline = 5, float shade = 0.32f, float light = 0.5f, bool gloss = false)
    {
        using var p = ArtKit.RoundRect(x, y, w, h, r);
        Body(c, p, fill, outline, shade, light, gloss);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawCircle(x, y, r, p);
    }

    public static void Rect(SKCanvas c, SKRect r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawRect(r, p);
    }

    public static void VerticalGradient(SKCanvas c, SKRect r, params SKColor[] colors)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Both gradient points have x = 0, so the colour changes with y alone. Null positions
        // space the colours evenly: three of them sit at the top, the middle and the bottom.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), colors, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
    }

    /// <summary>A soft pool of colour (light from a window, a lamp's glow, a shade in a corner).</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float radius, SKColor color, SKRect? within = null)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The edge colour is the same colour with alpha 0, so the glow fades out without shifting
        // in hue. Clamp carries that clear colour on past the radius, which is why a within area
        // larger than the circle gets no hard edge.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, new[] { color, color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        // Passing within only limits the area painted; the centre and radius stay as they are.
        // Without it, the square that just encloses the circle is used.
        c.DrawRect(within ?? new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), p);
    }

    /// <summary>The soft shadow a thing casts on the floor where it stands.</summary>
    public static void ContactShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.3f)
    {
        // alpha is a fraction from 0 to 1 that is scaled to a byte, so 0.3 becomes 76. The blur
        // grows with ry (ry 20 gives a sigma of 9) and spreads beyond the oval, so leave room
        // around it.
        using var p = new SKPaint
        {
            IsAntialias = true, Color = Palette.Plum.WithAlpha((byte)(255 * alpha)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.45f),
        };
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    /// <summary>
    /// Call this before painting the shape itself, so that the shape covers the middle of its own
    /// shadow. The default dx of 6 pushes the shadow to the right, away from the light at the upper
    /// left; pass 0 for things lit evenly.
    /// </summary>
    public static void Shadow(SKCanvas c, SKPath path, float dy = 10, float blur = 12, float alpha = 0.22f, float dx = 6) =>
        ArtKit.DropShadow(c, path, dy, blur, alpha, dx);

    /// <summary>The wall's light: brighter towards the upper left where the light comes from, darker in the lower corners.</summary>
    public static void WallLight(SKCanvas c, SKRect wall)
    {
        // On a wall of 1080 by 1300 at the origin this centres the light at about (302, 286) with
        // a radius of 975. The last argument keeps the glow from spilling off the wall.
        Glow(c, wall.Left + wall.Width * 0.28f, wall.Top + wall.Height * 0.22f, wall.Height * 0.75f, SKColors.White.WithAlpha(46), wall);
        using var p = new SKPaint { IsAntialias = true };
        // The centre lies above the middle, so the lower corners are further away and get darker.
        // The same 1080 by 1300 wall has a radius of 1170: the lower corners lie at 0.81 of it and
        // reach an alpha near 28, the upper ones at 0.64 and near 10. Inside 0.55 nothing is
        // darkened.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(wall.MidX, wall.Top + wall.Height * 0.4f), wall.Height * 0.9f,
            new[] { SKColors.Transparent, Palette.Plum.WithAlpha(48) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(wall, p);
    }

    /// <summary>
    /// A floor seen from slightly above: rows that grow deeper towards the viewer, seams that lean towards a vanishing
    /// point above the room, each piece filled by <paramref name="piece"/> (row, column, its outline path).
    /// </summary>
    public static void Perspective(SKCanvas c, SKRect floor, int rows, float firstRow, float growth, float columns, float stagger,
        Action<int, int, SKPath> piece)
    {
        var vanishX = floor.MidX;
        var vanishY = floor.Top - floor.Height * 1.6f;
        var total = 0f;
        // Row depths grow by a constant factor and are then scaled so that together they fill the
        // floor's height exactly. Three rows with growth 2 on a floor 700 high come out 100, 200
        // and 400 deep.
        for (var i = 0; i < rows; i++) total += firstRow * MathF.Pow(growth, i);
        var scale = floor.Height / total;
        var y = floor.Top;
        var colWidth = floor.Width / columns;
        for (var row = 0; row < rows; row++)
        {
            var h = firstRow * MathF.Pow(growth, row) * scale;
            var y1 = y + h;
            // Moves x towards the vanishing point according to its height. At the floor's bottom
            // the factor is 1, so columns have their full width there; at the top it is 1.6 / 2.6,
            // so they shrink to about 62 percent.
            float At(float x, float yy) => vanishX + (x - vanishX) * (yy - vanishY) / (floor.Bottom - vanishY);
            // Odd rows slide left by the stagger fraction of a column, so 0.5 gives a half-tile
            // bond and 0 gives straight seams.
            var offset = row % 2 * stagger * colWidth;
            var spread = colWidth * 3;
            // Rows near the top are squeezed towards the middle, which brings columns from beyond
            // the floor's sides into view. The count therefore starts at -3 and runs past the
            // right side, so callbacks must cope with negative column numbers.
            for (var col = -3; col * colWidth < floor.Width + spread; col++)
            {
                var xa = floor.Left + col * colWidth - offset;
                var xb = xa + colWidth;
                using var pb = new SKPathBuilder();
                pb.MoveTo(At(xa, y), y);
                pb.LineTo(At(xb, y), y);
                pb.LineTo(At(xb, y1), y1);
                pb.LineTo(At(xa, y1), y1);
                pb.Close();
                // The path lives only for this pass of the loop. The callback must finish with it
                // before returning and must not keep it.
                using var path = pb.Detach();
                var bounds = path.Bounds;
                // Cells more than 4 units outside the floor are skipped. A cell that straddles the
                // side is still handed over whole, as nothing here clips it.
                if (bounds.Right < floor.Left - 4 || bounds.Left > floor.Right + 4) continue;
                piece(row, col, path);
            }
            y = y1;
        }
    }

    /// <summary>Depth on a floor: darker where it meets the wall, a touch of warm light in the middle.</summary>
    public static void FloorDepth(SKCanvas c, SKRect floor, float shadeAlpha = 0.34f)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The dark band at the wall is a fixed 220 units deep whatever the floor's height;
            // below that Clamp continues with the transparent end.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, floor.Top), new SKPoint(0, floor.Top + 220),
                new[] { Palette.Plum.WithAlpha((byte)(255 * shadeAlpha)), SKColors.Transparent }, null, SKShaderTileMode.Clamp);
            c.DrawRect(floor, p);
        }
        Glow(c, floor.MidX - 80, floor.Top + floor.Height * 0.45f, floor.Width * 0.6f, SKColors.White.WithAlpha(34), floor);
        using var edge = new SKPaint { IsAntialias = true };
        // Darkens the far corners only. For a floor 1080 by 650 the radius is 918 and shading
        // starts 551 from the centre, so the lower corners, 706 away, get an alpha of about 25.
        edge.Shader = SKShader.CreateRadialGradient(new SKPoint(floor.MidX, floor.Top + floor.Height * 0.3f), floor.Width * 0.85f,
            new[] { SKColors.Transparent, Palette.Plum.WithAlpha(60) }, new[] { 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(floor, edge);
    }

    /// <summary>A skirting board along the bottom of the wall, with the shadow it throws on the floor.</summary>
    public static void Skirting(SKCanvas c, float left, float right, float y, float height, SKColor color)
    {
        using (var shade = new SKPaint { IsAntialias = true })
        {
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y + height), new SKPoint(0, y + height + 50),
                new[] { Palette.Plum.WithAlpha(70), SKColors.Transparent }, null, SKShaderTileMode.Clamp);
            c.DrawRect(left, y + height, right - left, 50, shade);
        }
        // The board runs 20 past both ends, which puts its rounded corners and end outlines
        // outside the visible strip.
        using var board = ArtKit.RoundRect(left - 20, y, right - left + 40, height, 10);
        Body(c, board, color, outline: 4, shade: 0.3f, light: 0.45f);
        ArtKit.Line(c, left, y + height * 0.32f, right, y + height * 0.32f, Palette.Darker(color, 0.12f).WithAlpha(150), 3);
    }

    /// <summary>A small five-petalled flower (a pattern piece: plain fills only).</summary>
    public static void Flower(SKCanvas c, float cx, float cy, float r, SKColor petal, SKColor heart, float turn = 0)
    {
        using var p = new SKPaint { IsAntialias = true, Color = petal };
        for (var i = 0; i < 5; i++)
        {
            // Petal centres sit 72 degrees apart at 0.62 r, and each petal has radius 0.48 r, so
            // neighbours overlap and the flower reaches 1.1 r. With r = 10 allow 11 around the
            // centre.
            var a = turn + i * MathF.Tau / 5;
            c.DrawCircle(cx + MathF.Cos(a) * r * 0.62f, cy + MathF.Sin(a) * r * 0.62f, r * 0.48f, p);
        }
        p.Color = heart;
        c.DrawCircle(cx, cy, r * 0.36f, p);
        p.Color = SKColors.White.WithAlpha(150);
        c.DrawCircle(cx - r * 0.1f, cy - r * 0.12f, r * 0.12f, p);
    }

    /// <summary>A leaf pointing along <paramref name="angle"/> (radians), a pattern piece.</summary>
    public static void Leaf(SKCanvas c, float x, float y, float length, float angle, SKColor color)
    {
        using var pb = new SKPathBuilder();
        // The leaf is built lying along the x axis with its stem at the origin. A quadratic curve
        // reaches only halfway to its control point, so the 0.36 controls give a leaf 0.36 of its
        // length wide in all.
        pb.MoveTo(0, 0);
        pb.QuadTo(length * 0.5f, -length * 0.36f, length, 0);
        pb.QuadTo(length * 0.5f, length * 0.36f, 0, 0);
        pb.Close();
        using var leaf = pb.Detach();
        c.Save();
        // Translate has to come before the rotation so that the leaf turns about its stem at (x,
        // y) and not about the canvas origin.
        c.Translate(x, y);
        c.RotateRadians(angle);
        ArtKit.Fill(c, leaf, color);
        c.Restore();
    }

    /// <summary>A round-cornered pane of sky with a sun, soft clouds and hills: what windows look out on.</summary>
    public static void Sky(SKCanvas c, SKRect glass, bool night = false)
    {
        // Nothing in here clips to the glass, and the daytime sun's glow reaches 0.06 of the width
        // past the right side. Set a clip first where the pane needs a clean or rounded edge.
        if (night)
        {
            VerticalGradient(c, glass, Hex("#2E2A6B"), Hex("#5B4F9E"), Hex("#8C77C4"));
            for (var i = 0; i < 14; i++)
            {
                // Multiplying and taking the remainder scatters the stars but puts them in the
                // same places on every call. Star 2 falls at 194 % 100, so 0.94 of the width.
                // Heights stay in the upper 70 percent.
                var x = glass.Left + (i * 97 % 100) / 100f * glass.Width;
                var y = glass.Top + (i * 61 % 70) / 100f * glass.Height;
                ArtKit.Sparkle(c, x, y, 6 + i % 3 * 3, Hex("#FFF3B0"));
            }
            Dot(c, glass.Right - glass.Width * 0.28f, glass.Top + glass.Height * 0.28f, glass.Width * 0.14f, Hex("#FFF1B8"));
            // Covers the upper right of the pale disc and leaves a crescent. It also reaches
            // beyond that disc, so its colour has to match the gradient at this height.
            Dot(c, glass.Right - glass.Width * 0.22f, glass.Top + glass.Height * 0.24f, glass.Width * 0.12f, Hex("#433C86"));
            return;
        }
        VerticalGradient(c, glass, Hex("#7CC8F2"), Hex("#B9E4FA"), Hex("#E4F5FD"));
        Glow(c, glass.Right - glass.Width * 0.26f, glass.Top + glass.Height * 0.22f, glass.Width * 0.32f, Hex("#FFF6C8").WithAlpha(200));
        Dot(c, glass.Right - glass.Width * 0.26f, glass.Top + glass.Height * 0.22f, glass.Width * 0.1f, Hex("#FFE27A"));
        Cloud(c, glass.Left + glass.Width * 0.3f, glass.Top + glass.Height * 0.36f, glass.Width * 0.34f);
        Cloud(c, glass.Left + glass.Width * 0.78f, glass.Top + glass.Height * 0.55f, glass.Width * 0.22f);
        using var far = new SKPathBuilder();
        far.MoveTo(glass.Left, glass.Bottom - glass.Height * 0.24f);
        far.QuadTo(glass.Left + glass.Width * 0.3f, glass.Bottom - glass.Height * 0.42f, glass.Left + glass.Width * 0.62f, glass.Bottom - glass.Height * 0.26f);
        far.QuadTo(glass.Left + glass.Width * 0.85f, glass.Bottom - glass.Height * 0.34f, glass.Right, glass.Bottom - glass.Height * 0.28f);
        far.LineTo(glass.Right, glass.Bottom); far.LineTo(glass.Left, glass.Bottom); far.Close();
        using (var farPath = far.Detach()) ArtKit.Fill(c, farPath, Hex("#B6E3BF"));
        using var near = new SKPathBuilder();
        near.MoveTo(glass.Left, glass.Bottom - glass.Height * 0.12f);
        near.QuadTo(glass.Left + glass.Width * 0.55f, glass.Bottom - glass.Height * 0.3f, glass.Right, glass.Bottom - glass.Height * 0.1f);
        near.LineTo(glass.Right, glass.Bottom); near.LineTo(glass.Left, glass.Bottom); near.Close();
        using (var nearPath = near.Detach()) ArtKit.Fill(c, nearPath, Hex("#86CF96"));
        // a little tree on the hill
        var tx = glass.Left + glass.Width * 0.2f;
        // Heights follow the pane's height but the crown's radius follows its width, so the crown
        // stays round. Crown and trunk touch as long as the pane is no taller than 1.75 times its
        // width.
        var ty = glass.Bottom - glass.Height * 0.2f;
        ArtKit.Line(c, tx, ty, tx, ty - glass.Height * 0.1f, Hex("#A0704C"), glass.Width * 0.025f);
        Dot(c, tx, ty - glass.Height * 0.14f, glass.Width * 0.07f, Hex("#5DB877"));
        Dot(c, tx - glass.Width * 0.02f, ty - glass.Height * 0.16f, glass.Width * 0.035f, Hex("#7FCF92"));
    }

    public static void Cloud(SKCanvas c, float cx, float cy, float w)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(235) };
        c.DrawCircle(cx - w * 0.28f, cy, w * 0.2f, p);
        c.DrawCircle(cx, cy - w * 0.1f, w * 0.27f, p);
        c.DrawCircle(cx + w * 0.28f, cy, w * 0.19f, p);
        c.DrawRoundRect(new SKRect(cx - w * 0.46f, cy - w * 0.04f, cx + w * 0.46f, cy + w * 0.18f), w * 0.1f, w * 0.1f, p);
        p.Color = Hex("#D7ECF8");
        c.DrawRoundRect(new SKRect(cx - w * 0.4f, cy + w * 0.1f, cx + w * 0.42f, cy + w * 0.18f), w * 0.05f, w * 0.05f, p);
    }

    /// <summary>A glassy streak across a pane.</summary>
    public static void Shine(SKCanvas c, SKRect glass, float alpha = 0.35f)
    {
        // Both slanted bands go into one path and are filled once, giving them equal strength.
        // Each leans right by 0.38 of the width from bottom to top, which keeps the gap between
        // them constant.
        using var pb = new SKPathBuilder();
        var w = glass.Width;
        pb.MoveTo(glass.Left + w * 0.08f, glass.Bottom);
        pb.LineTo(glass.Left + w * 0.24f, glass.Bottom);
        pb.LineTo(glass.Left + w * 0.62f, glass.Top);
        pb.LineTo(glass.Left + w * 0.46f, glass.Top);
        pb.Close();
        pb.MoveTo(glass.Left + w * 0.3f, glass.Bottom);
        pb.LineTo(glass.Left + w * 0.35f, glass.Bottom);
        pb.LineTo(glass.Left + w * 0.73f, glass.Top);
        pb.LineTo(glass.Left + w * 0.68f, glass.Top);
        pb.Close();
        using var streak = pb.Detach();
        ArtKit.Fill(c, streak, SKColors.White.WithAlpha((byte)(255 * alpha)));
    }

    /// <summary>
    /// Lets a shape be written as one expression. The builder is disposed here, while the detached
    /// path belongs to the caller.
    /// </summary>
    public static SKPath Path(Action<SKPathBuilder> build)
    {
        using var pb = new SKPathBuilder();
        build(pb);
        return pb.Detach();
    }
}
