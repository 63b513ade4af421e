/*
 * Paints the patterns of the shop's walls, cloth and floors, plus small ornaments such as shells,
 * sheep and crowns. Print walks a staggered grid over a clipped rectangle and draws one motif in
 * each cell, handing the harder shapes to the ornament methods. Floor coats its rectangle in grout
 * colour, then passes Perspective a callback that colours, shapes and details one piece at a time,
 * and ends with the depth and skirting passes. Variety comes from arithmetic on row and column
 * rather than from random numbers, so the same arguments give the same layout. Nothing is kept
 * between calls, but paint order matters throughout, because later shapes cover earlier ones.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>The patterns a wall, a floor or a cloth item of the shop is printed with.</summary>
internal enum Motif
{
    /// <summary>
    /// Print picks its case by name and has no default, so a member added here without a case of
    /// its own prints only the gradient paper.
    /// </summary>
    Polka, Stripes, Hearts, Balloons, Stars, Damask, Blossom, Gingham, Brick, Waffle, Donuts, Tiles, Bubbles, Shells,
    Lemons, Waves, Pearls, Sheep, Strawberries, Patchwork, Silk,
}

/// <summary>The floors the shop sells, each laid in its own pieces.</summary>
internal enum FloorLay { Checker, Parquet, Planks, Marble, Mosaic, Hexagons, Terracotta, Diamonds, Ducks, Coral, Starfish }

/// <summary>
/// Pattern painters for the shop's items: a printed wall or cloth filled with a motif, a floor laid in perspective.
/// Plain fills only (they repeat hundreds of times); the furniture painters use them inside their own shapes.
/// </summary>
internal static class DecorInk
{
    /// <summary>
    /// Each call makes a new paint that the caller owns and must dispose, which is why the callers
    /// here hold it in a using.
    /// </summary>
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    /// <summary>Prints <paramref name="area"/> with a motif on <paramref name="paper"/>, in <paramref name="ink"/> and <paramref name="accent"/>.</summary>
    public static void Print(SKCanvas c, SKRect area, Motif motif, SKColor paper, SKColor ink, SKColor accent, float scale = 1f)
    {
        // The grid runs past every edge of the area, so the clip is what keeps half motifs from
        // spilling out. Save pairs with the Restore at the end, which lifts the clip again for the
        // caller.
        c.Save();
        c.ClipRect(area);
        VerticalGradient(c, area, Palette.Lighter(paper, 0.25f), paper, Palette.Darker(paper, 0.05f));
        var step = 120 * scale;
        // The paints are made once, ahead of the loops, so that cells can share them instead of
        // making their own. All of them are made whichever motif is asked for.
        using var pInk = Fill(ink);
        using var pAccent = Fill(accent);
        using var pLight = Fill(SKColors.White.WithAlpha(150));
        using var pSoft = Fill(ink.WithAlpha(110));
        using var pPaper = Fill(paper);
        using var pDough = Fill(Hex("#E9B57A"));
        using var pPith = Fill(Hex("#FFF7C2"));
        using var pBerry = Fill(Hex("#3F4FA8"));
        // Row and column start at -1 and run on past the far edge so that shifted or overhanging
        // motifs leave no bare border. At scale 1 the step is 120, and an area 300 wide gets
        // columns -1 to 3, since 3 * 120 is below 420. The scale must be above zero: with a step
        // of 0 the loop tests would stay true.
        for (var row = -1; row * step < area.Height + step; row++)
            for (var col = -1; col * step < area.Width + step; col++)
            {
                // Odd rows move half a step right, which sets the motifs in a brick-like stagger.
                // Row -1 counts as odd, because -1 % 2 gives -1, not 0. Motifs that need a
                // straight grid undo the shift or leave x out.
                var x = area.Left + col * step + (row % 2 == 0 ? 0 : step / 2);
                var y = area.Top + row * step;
                // Tested against 0 and not against 1, because the remainder is -1 when row + col
                // is negative.
                var odd = (row + col) % 2 != 0;
                switch (motif)
                {
                    case Motif.Polka:
                        c.DrawCircle(x + step / 2, y + step / 2, step * 0.18f, odd ? pAccent : pInk);
                        c.DrawCircle(x + step * 0.44f, y + step * 0.44f, step * 0.05f, pLight);
                        break;
                    case Motif.Stripes:
                        // A stripe spans the full height, so it is drawn only in the first row's
                        // pass. Its left edge is worked out without the stagger, as x would be
                        // half a step off in row -1.
                        if (row == -1)
                        {
                            var sx = area.Left + col * step;
                            c.DrawRect(sx, area.Top, step * 0.34f, area.Height, pInk);
                            c.DrawRect(sx + step * 0.5f, area.Top, step * 0.08f, area.Height, pAccent);
                        }
                        break;
                    case Motif.Hearts:
                        Heart(c, x + step / 2, y + step / 2, step * 0.16f, odd ? pAccent : pInk);
                        break;
                    case Motif.Balloons:
                        // Half of the cells stay empty. The string reaches 1.1 steps down, so it
                        // hangs a little way into the row below.
                        if (odd) break;
                        ArtKit.Line(c, x + step / 2, y + step * 0.7f, x + step * 0.46f, y + step * 1.1f, Palette.Darker(paper, 0.3f), 2.5f * scale);
                        using (var b = ArtKit.Oval(x + step / 2, y + step / 2, step * 0.16f, step * 0.2f))
                            ArtKit.Fill(c, b, (row + 3 * col) % 3 == 0 ? accent : ink);
                        c.DrawCircle(x + step * 0.45f, y + step * 0.42f, step * 0.04f, pLight);
                        break;
                    case Motif.Stars:
                        ArtKit.Sparkle(c, x + step / 2, y + step / 2, step * (odd ? 0.1f : 0.16f), odd ? accent : ink);
                        break;
                    case Motif.Damask:
                        Damask(c, x + step / 2, y + step / 2, step * 0.3f, odd ? pAccent : pInk);
                        break;
                    case Motif.Blossom:
                        Flower(c, x + step / 2, y + step / 2, step * 0.14f, odd ? accent : ink, Hex("#FFE38A"), row * 0.5f);
                        if (!odd) Leaf(c, x + step * 0.62f, y + step * 0.62f, step * 0.2f, 0.6f, Hex("#9ED98B"));
                        break;
                    case Motif.Gingham:
                        if (row == -1)
                            for (var k = 0; k * step * 0.5f < area.Width + step; k++)
                                c.DrawRect(area.Left + k * step * 0.5f, area.Top, step * 0.25f, area.Height, pSoft);
                        // Bands are a quarter step thick and come every half step, so at scale 1
                        // there are 30 of ink and then 30 of paper. The ink is translucent, so the
                        // squares where upright and level bands cross come out darker than either
                        // band.
                        c.DrawRect(area.Left, y, area.Width, step * 0.25f, pSoft);
                        c.DrawRect(area.Left, y + step * 0.5f, area.Width, step * 0.25f, pSoft);
                        break;
                    case Motif.Brick:
                        {
                            // One grid row holds two courses. At scale 1 a brick is 115.2 by 50.4
                            // in a slot of 120 by 60, and the paper left showing, 4.8 wide and 9.6
                            // high, reads as mortar.
                            var bw = step * 0.96f;
                            var bh = step * 0.42f;
                            for (var k = 0; k < 2; k++)
                            {
                                // the second course of the row sits half a brick along
                                using var brick = ArtKit.RoundRect(x - k * step / 2, y + k * step / 2, bw, bh, 8 * scale);
                                ArtKit.Fill(c, brick, (col + k + row) % 3 == 0 ? accent : ink);
                            }
                            // now and then a sprig of blueberries on a brick
                            if ((row * 3 + col) % 4 == 0)
                            {
                                var bx = x + step * 0.5f;
                                var by = y + step * 0.2f;
                                Leaf(c, bx + 4 * scale, by - 10 * scale, 18 * scale, -0.8f, Hex("#7CCB6E"));
                                for (var k = 0; k < 3; k++) c.DrawCircle(bx - 8 * scale + k * 9 * scale, by + (k % 2) * 7 * scale, 7 * scale, pBerry);
                            }
                        }
                        break;
                    case Motif.Waffle:
                        {
                            using var cell = Path(pb =>
                            {
                                pb.MoveTo(x + step / 2, y + step * 0.1f); pb.LineTo(x + step * 0.9f, y + step / 2);
                                pb.LineTo(x + step / 2, y + step * 0.9f); pb.LineTo(x + step * 0.1f, y + step / 2); pb.Close();
                            });
                            ArtKit.Fill(c, cell, ink);
                            c.DrawCircle(x + step / 2, y + step / 2, step * 0.08f, pAccent);
                        }
                        break;
                    case Motif.Donuts:
                        {
                            var cx = x + step / 2;
                            var cy = y + step / 2;
                            // Dough, icing and hole are stacked discs, so their order matters. The
                            // hole is a disc of plain paper colour laid on top, not a real
                            // opening.
                            c.DrawCircle(cx, cy, step * 0.24f, pDough);
                            c.DrawCircle(cx, cy, step * 0.2f, odd ? pAccent : pInk);
                            c.DrawCircle(cx, cy, step * 0.08f, pPaper);
                            for (var k = 0; k < 5; k++)
                            {
                                // Adding the row turns the ring of sprinkles by one radian per
                                // row, so donuts in neighbouring rows differ. At 0.14 of a step
                                // from the centre, the sprinkles start between the hole's edge at
                                // 0.08 and the icing's rim at 0.2.
                                var a = k * 1.3f + row;
                                ArtKit.Line(c, cx + MathF.Cos(a) * step * 0.14f, cy + MathF.Sin(a) * step * 0.14f,
                                    cx + MathF.Cos(a) * step * 0.14f + 6 * scale, cy + MathF.Sin(a) * step * 0.14f + 3 * scale,
                                    k % 2 == 0 ? Hex("#7FD3F7") : Hex("#FFF176"), 4 * scale);
                            }
                        }
                        break;
                    case Motif.Tiles:
                    case Motif.Lemons:
                    case Motif.Pearls:
                        // Takes the half-step shift back off odd rows, so that the tiles line up
                        // in a square grid. It has to come before anything in this case is drawn,
                        // as all of it uses x.
                        if (row % 2 != 0) x -= step / 2;
                        using (var tile = ArtKit.RoundRect(x + 4 * scale, y + 4 * scale, step - 8 * scale, step - 8 * scale, 14 * scale))
                            ArtKit.Fill(c, tile, odd ? ink : Palette.Lighter(ink, 0.25f));
                        ArtKit.Line(c, x + 16 * scale, y + 14 * scale, x + step - 24 * scale, y + 14 * scale, SKColors.White.WithAlpha(130), 4 * scale);
                        // Puts a lemon on every third tile along a row, in slanting lines: column
                        // 0 in row 0, column 1 in row 1 (1 + 2 = 3), column 2 in row 2 (2 + 4 =
                        // 6).
                        if (motif == Motif.Lemons && (row + 2 * col) % 3 == 0)
                        {
                            c.DrawCircle(x + step / 2, y + step / 2, step * 0.22f, pAccent);
                            c.DrawCircle(x + step / 2, y + step / 2, step * 0.17f, pPith);
                            for (var k = 0; k < 6; k++)
                            {
                                // Six spokes, 60 degrees apart, divide the slice. They end at 0.16
                                // of a step, just inside the pith's 0.17, so the rind stays
                                // unbroken.
                                var a = k * MathF.Tau / 6;
                                ArtKit.Line(c, x + step / 2, y + step / 2, x + step / 2 + MathF.Cos(a) * step * 0.16f, y + step / 2 + MathF.Sin(a) * step * 0.16f, accent, 3 * scale);
                            }
                        }
                        if (motif == Motif.Pearls)
                        {
                            c.DrawCircle(x + step / 2, y + step / 2, step * 0.1f, pAccent);
                            c.DrawCircle(x + step * 0.47f, y + step * 0.46f, step * 0.035f, pLight);
                            if (odd) ArtKit.Sparkle(c, x + step * 0.15f, y + step * 0.2f, step * 0.08f, SKColors.White);
                        }
                        break;
                    case Motif.Bubbles:
                        {
                            // Where row and column are zero or more, the remainder is 0 to 3 and
                            // the radius runs from 0.1 to 0.22 of a step. Row 1, column 0 gives 7
                            // % 4 = 3, so 0.22, which is 26.4 at scale 1.
                            var r = step * (0.1f + (row * 7 + col * 3) % 4 * 0.04f);
                            using var ring = ArtKit.Circle(x + step / 2, y + step / 2, r);
                            ArtKit.Fill(c, ring, ink.WithAlpha(110));
                            ArtKit.Outline(c, ring, accent, 3 * scale);
                            c.DrawCircle(x + step / 2 - r * 0.35f, y + step / 2 - r * 0.35f, r * 0.22f, pLight);
                        }
                        break;
                    case Motif.Shells:
                        Shell(c, x + step / 2, y + step * 0.6f, step * 0.3f, odd ? accent : ink);
                        break;
                    case Motif.Waves:
                        // One path carries the wave across the whole width, so it is drawn once
                        // per row, in the first column's pass.
                        if (col == -1)
                        {
                            using var wave = Path(pb =>
                            {
                                pb.MoveTo(area.Left - step, y + step / 2);
                                // After a short first hop, each curve is one step wide with its
                                // control point three quarters of the way along, so the crests
                                // lean to the right. Even rows bulge upwards (0.2) and odd rows
                                // downwards (0.8).
                                for (var k = -1; k * step < area.Width + step; k++)
                                    pb.QuadTo(area.Left + k * step + step / 4, y + step * (row % 2 == 0 ? 0.2f : 0.8f), area.Left + k * step + step / 2, y + step / 2);
                            });
                            ArtKit.Stroke(c, wave, row % 3 == 0 ? accent : ink, 14 * scale);
                        }
                        break;
                    case Motif.Sheep:
                        // The break inside the braces leaves the switch, so an odd cell gets the
                        // sparkle and no sheep.
                        if (odd) { ArtKit.Sparkle(c, x + step / 2, y + step / 2, step * 0.08f, accent); break; }
                        Sheep(c, x + step / 2, y + step / 2, step * 0.2f, ink);
                        break;
                    case Motif.Strawberries:
                        if (odd) { c.DrawCircle(x + step / 2, y + step / 2, step * 0.05f, pInk); break; }
                        Strawberry(c, x + step / 2, y + step / 2, step * 0.2f, ink);
                        break;
                    case Motif.Patchwork:
                        {
                            SKColor[] rainbow = { Hex("#FF8A80"), Hex("#FFC46B"), Hex("#FFF176"), Hex("#9FE3A8"), Hex("#8FD3F7"), Hex("#C9A8F5") };
                            // Patches use their own left edge without the stagger, and col + 1
                            // puts the first one flush with the area's left side.
                            var px = area.Left + (col + 1) * step;
                            using var patch = ArtKit.RoundRect(px + 3, y + 3, step - 6, step - 6, 10 * scale);
                            // Row and column start at -1, so adding 7 to each keeps the index from
                            // going negative. One row down adds 5 and one column along adds 1, six
                            // in all, so a colour repeats down the diagonal: row 0, column -1
                            // gives 41 % 6 = 5, and row 1, column 0 gives 47 % 6 = 5.
                            ArtKit.Fill(c, patch, rainbow[((row + 7) * 5 + col + 7) % rainbow.Length]);
                            using var seam = ArtKit.RoundRect(px + 12 * scale, y + 12 * scale, step - 24 * scale, step - 24 * scale, 8 * scale);
                            using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 * scale, Color = SKColors.White.WithAlpha(190), PathEffect = SKPathEffect.CreateDash(new[] { 10 * scale, 8 * scale }, 0) };
                            c.DrawPath(seam, dash);
                        }
                        break;
                    case Motif.Silk:
                        // The sheen spans the full width, so it is drawn once per row. Being in
                        // the first column's pass, it goes under that row's own damask figures.
                        if (col == -1)
                        {
                            using var sheen = Path(pb =>
                            {
                                pb.MoveTo(area.Left, y);
                                pb.CubicTo(area.Left + area.Width * 0.3f, y - step * 0.4f, area.Left + area.Width * 0.6f, y + step * 0.5f, area.Right, y);
                            });
                            ArtKit.Stroke(c, sheen, Palette.Lighter(paper, 0.4f).WithAlpha(150), 18 * scale);
                        }
                        if (!odd) Damask(c, x + step / 2, y + step / 2, step * 0.16f, pAccent);
                        break;
                }
            }
        c.Restore();
    }

    /// <summary>Item <paramref name="item"/> of a room's floors, each given as its laying and two colours.</summary>
    public static void Floor(SKCanvas c, SKRect floor, (FloorLay Lay, string A, string B)[] looks, int item, float zoom = 1f)
    {
        // An item past the end takes the last look. The item must not be negative and the list
        // must hold at least one look, or the index throws.
        var (lay, a, b) = looks[Math.Min(item, looks.Length - 1)];
        Floor(c, floor, lay, Hex(a), Hex(b), zoom);
    }

    /// <summary>A floor of the shop, laid in pieces that shrink into the distance.</summary>
    public static void Floor(SKCanvas c, SKRect floor, FloorLay lay, SKColor a, SKColor b, float zoom = 1f)
    {
        // The grout goes over the whole floor first. The pieces are drawn smaller than their
        // slots, so this coat shows through as the joints.
        var grout = Palette.Darker(a, 0.28f);
        Rect(c, floor, grout);
        // The pieces begin 30 below the floor's top edge; the skirting is added along that edge at
        // the end.
        var laid = new SKRect(floor.Left, floor.Top + 30, floor.Right, floor.Bottom);
        // Fewer columns make longer pieces, hence 1.6 for planks against 9 for mosaic, and a
        // stagger of 0.5 stands for half a piece. Lays not named here share the last line.
        var (rows, columns, stagger) = lay switch
        {
            FloorLay.Planks => (9, 1.6f, 0.5f),
            FloorLay.Parquet => (8, 6f, 0f),
            FloorLay.Mosaic => (12, 9f, 0f),
            FloorLay.Hexagons => (7, 5f, 0.5f),
            FloorLay.Diamonds => (7, 4f, 0.5f),
            FloorLay.Marble => (5, 2.6f, 0.5f),
            _ => (7, 4.2f, 0f),
        };
        // Dividing the columns by zoom makes pieces wider as zoom grows: 4.2 columns become 2.1 at
        // zoom 2, while the number of rows stays the same. Zoom must therefore be above zero. The
        // callback runs for one piece and gets its grid position and outline.
        Perspective(c, laid, rows, 60 * zoom, 1.12f, columns / zoom, stagger, (row, col, path) =>
        {
            var bounds = path.Bounds;
            // A fixed number from 0 to 8 for each piece, which drives its tone and details. Adding
            // 9 and taking the remainder again keeps it in range for a negative column: row 1,
            // column -2 gives -19, then -1, then 8. As a remainder by 3 it follows row + col, so
            // choices made with n % 3 fall in diagonals.
            var n = ((row * 7 + col * 13) % 9 + 9) % 9;
            var odd = ((row + col) % 2 + 2) % 2 == 1;
            // The last line covers the lays with no rule of their own. It blends the base colour
            // with a lighter tone for even n or a darker one for odd n, by n / 9, which runs from
            // 0 to 8/9.
            SKColor tone = lay switch
            {
                FloorLay.Checker or FloorLay.Diamonds => odd ? b : a,
                FloorLay.Parquet => (row + col) % 2 == 0 ? a : b,
                FloorLay.Mosaic => n % 3 == 0 ? b : n % 3 == 1 ? a : Palette.Lighter(b, 0.3f),
                FloorLay.Ducks => odd ? Palette.Lighter(a, 0.15f) : a,
                _ => Palette.Mix(a, n % 2 == 0 ? Palette.Lighter(a, 0.2f) : Palette.Darker(a, 0.1f), n / 9f),
            };
            // Works on a copy, so that shrinking it leaves the path handed to the callback
            // unchanged.
            using var inset = new SKPath(path);
            // Shrinks the piece about its own middle to open the joints. A piece 100 wide and 40
            // high keeps 94 by 36, leaving 3 of grout at each side and 2 above and below. Planks
            // lose only 1% of their width, so their end joints stay thin.
            inset.Transform(SKMatrix.CreateScale(lay == FloorLay.Planks ? 0.99f : 0.94f, 0.9f, bounds.MidX, bounds.MidY));
            using (var p = new SKPaint { IsAntialias = true })
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Right, bounds.Bottom),
                    new[] { Palette.Lighter(tone, 0.16f), tone, Palette.Darker(tone, 0.06f) }, null, SKShaderTileMode.Clamp);
                // The && binds tighter than the ||, so odd limits only the terracotta. Hexagons
                // and diamonds take the special shape on every piece, while even terracotta pieces
                // fall through to the plain inset.
                if (lay == FloorLay.Hexagons || lay == FloorLay.Diamonds || lay == FloorLay.Terracotta && odd)
                {
                    var cx = bounds.MidX;
                    var cy = bounds.MidY;
                    var rx = bounds.Width * 0.5f;
                    var ry = bounds.Height * 0.46f;
                    using var shape = Path(pb =>
                    {
                        if (lay == FloorLay.Hexagons)
                        {
                            pb.MoveTo(cx - rx, cy); pb.LineTo(cx - rx / 2, cy - ry); pb.LineTo(cx + rx / 2, cy - ry);
                            pb.LineTo(cx + rx, cy); pb.LineTo(cx + rx / 2, cy + ry); pb.LineTo(cx - rx / 2, cy + ry); pb.Close();
                        }
                        else if (lay == FloorLay.Diamonds)
                        {
                            pb.MoveTo(cx, cy - ry); pb.LineTo(cx + rx, cy); pb.LineTo(cx, cy + ry); pb.LineTo(cx - rx, cy); pb.Close();
                        }
                        else pb.AddRoundRect(new SKRect(cx - rx * 0.9f, cy - ry, cx + rx * 0.9f, cy + ry), rx * 0.3f, ry * 0.3f);
                    });
                    // Hexagons and diamonds leave the corners of their slot bare, so a pale tint
                    // of b is laid there first. Terracotta skips this and shows grout around its
                    // rounded tile.
                    if (lay != FloorLay.Terracotta)
                    {
                        using var under = Fill(Palette.Lighter(b, 0.35f));
                        c.DrawPath(inset, under);
                    }
                    c.DrawPath(shape, p);
                }
                else c.DrawPath(inset, p);
            }
            switch (lay)
            {
                case FloorLay.Planks:
                    // The grain scales with the piece's height so that it thins out with distance,
                    // but never below 1.5, which keeps it visible on far planks.
                    ArtKit.Line(c, bounds.Left + 20, bounds.MidY, bounds.Right - 20, bounds.MidY + 2, Palette.Darker(tone, 0.12f).WithAlpha(110), Math.Max(1.5f, bounds.Height * 0.05f));
                    if (n % 4 == 1) Dot(c, bounds.Left + bounds.Width * 0.3f, bounds.MidY, bounds.Height * 0.1f, Palette.Darker(tone, 0.2f).WithAlpha(130));
                    break;
                case FloorLay.Parquet:
                    // Two lines split a piece into three slats, upright on even pieces and level
                    // on odd ones. The same parity picks colour a or b, so slat direction and
                    // colour change together in a basket weave.
                    for (var k = 1; k < 3; k++)
                        if ((row + col) % 2 == 0) ArtKit.Line(c, bounds.Left + bounds.Width * k / 3, bounds.Top + 4, bounds.Left + bounds.Width * k / 3, bounds.Bottom - 4, Palette.Darker(tone, 0.18f), 2);
                        else ArtKit.Line(c, bounds.Left + 4, bounds.Top + bounds.Height * k / 3, bounds.Right - 4, bounds.Top + bounds.Height * k / 3, Palette.Darker(tone, 0.18f), 2);
                    break;
                case FloorLay.Marble:
                    using (var vein = Path(pb =>
                    {
                        // The vein starts between 0.2 and 0.6 of the way down as n goes from 0 to
                        // 8, so neighbouring slabs do not look stamped from one pattern.
                        pb.MoveTo(bounds.Left + bounds.Width * 0.1f, bounds.Top + bounds.Height * (0.2f + n * 0.05f));
                        pb.CubicTo(bounds.Left + bounds.Width * 0.4f, bounds.Top, bounds.Left + bounds.Width * 0.5f, bounds.Bottom, bounds.Right - bounds.Width * 0.1f, bounds.Top + bounds.Height * 0.6f);
                    }))
                        ArtKit.Stroke(c, vein, b.WithAlpha(170), Math.Max(2, bounds.Height * 0.04f));
                    break;
                case FloorLay.Ducks:
                    // Ducks sit on every third piece along a row and move over by one with each
                    // row: row 0, column 3 gives n = 3, and row 1, column 2 gives n = 6.
                    if (n % 3 == 0)
                    {
                        var s = bounds.Height * 0.22f;
                        using var duck = Fill(b);
                        using var beak = Fill(Hex("#FF8A4C"));
                        c.DrawOval(new SKRect(bounds.MidX - s, bounds.MidY - s * 0.5f, bounds.MidX + s, bounds.MidY + s * 0.6f), duck);
                        c.DrawCircle(bounds.MidX + s * 0.7f, bounds.MidY - s * 0.6f, s * 0.5f, duck);
                        c.DrawOval(new SKRect(bounds.MidX + s * 1.1f, bounds.MidY - s * 0.7f, bounds.MidX + s * 1.5f, bounds.MidY - s * 0.45f), beak);
                    }
                    break;
                case FloorLay.Coral:
                    if (n % 2 == 0) Dot(c, bounds.MidX, bounds.MidY, bounds.Height * 0.16f, b.WithAlpha(200));
                    break;
                case FloorLay.Starfish:
                    // A starfish goes on pieces where n is 0, 4 or 8, and the others get a speck
                    // of sand no smaller than 1.5, so that it does not vanish in the far rows.
                    if (n % 4 == 0) Starfish(c, bounds.MidX, bounds.MidY, bounds.Height * 0.3f, b);
                    else Dot(c, bounds.Left + bounds.Width * 0.3f, bounds.MidY, Math.Max(1.5f, bounds.Height * 0.04f), Palette.Darker(tone, 0.15f));
                    break;
            }
        });
        // Both passes come after the pieces because they have to lie on top of them.
        FloorDepth(c, laid);
        Skirting(c, floor.Left, floor.Right, floor.Top, 36, Hex("#FFF6EA"));
    }

    /// <summary>
    /// The point lies r below cy and the notch half of r above it. The two curves mirror each
    /// other, so a change to one needs the same change on the other side. The paint stays the
    /// caller's to dispose.
    /// </summary>
    public static void Heart(SKCanvas c, float cx, float cy, float r, SKPaint paint)
    {
        using var heart = Path(pb =>
        {
            pb.MoveTo(cx, cy + r);
            pb.CubicTo(cx - r * 1.6f, cy - r * 0.2f, cx - r * 0.8f, cy - r * 1.4f, cx, cy - r * 0.5f);
            pb.CubicTo(cx + r * 0.8f, cy - r * 1.4f, cx + r * 1.6f, cy - r * 0.2f, cx, cy + r);
            pb.Close();
        });
        c.DrawPath(heart, paint);
    }

    /// <summary>
    /// Goes down the right side and back up the left with mirrored numbers, so edit both sides
    /// together. The white dot at the centre is added whatever paint is passed.
    /// </summary>
    public static void Damask(SKCanvas c, float cx, float cy, float r, SKPaint paint)
    {
        using var d = Path(pb =>
        {
            pb.MoveTo(cx, cy - r);
            pb.CubicTo(cx + r * 0.7f, cy - r * 0.4f, cx + r * 0.2f, cy + r * 0.1f, cx + r * 0.6f, cy + r * 0.3f);
            pb.QuadTo(cx + r * 0.2f, cy + r * 0.5f, cx, cy + r);
            pb.QuadTo(cx - r * 0.2f, cy + r * 0.5f, cx - r * 0.6f, cy + r * 0.3f);
            pb.CubicTo(cx - r * 0.2f, cy + r * 0.1f, cx - r * 0.7f, cy - r * 0.4f, cx, cy - r);
            pb.Close();
        });
        c.DrawPath(d, paint);
        Dot(c, cx, cy + r * 0.05f, r * 0.14f, SKColors.White.WithAlpha(110));
    }

    /// <summary>
    /// The fan rises almost r above cy but dips only 0.2 r below it, so cy is near the foot and not
    /// the middle. That is why Print passes 0.6 of a step for it.
    /// </summary>
    public static void Shell(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var shell = Path(pb =>
        {
            pb.MoveTo(cx - r, cy);
            pb.CubicTo(cx - r, cy - r * 1.3f, cx + r, cy - r * 1.3f, cx + r, cy);
            pb.QuadTo(cx, cy + r * 0.4f, cx - r, cy);
            pb.Close();
        });
        ArtKit.Fill(c, shell, color);
        // Five ribs spread from the lowest point of the rim. The middle one reaches 0.8 r above cy
        // and the outer two only 0.4 r, which follows the rounded top.
        for (var k = -2; k <= 2; k++)
            ArtKit.Line(c, cx, cy + r * 0.2f, cx + k * r * 0.36f, cy - r * 0.8f + Math.Abs(k) * r * 0.2f, Palette.Darker(color, 0.18f), Math.Max(1.5f, r * 0.06f));
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between r and 0.45 r to give five arms. Starting at
    /// -90 degrees points the first arm straight up.
    /// </summary>
    public static void Starfish(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var star = Path(pb =>
        {
            for (var k = 0; k < 10; k++)
            {
                var a = -MathF.PI / 2 + k * MathF.PI / 5;
                var rr = k % 2 == 0 ? r : r * 0.45f;
                if (k == 0) pb.MoveTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
                else pb.LineTo(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            }
            pb.Close();
        });
        ArtKit.Fill(c, star, color);
        Dot(c, cx, cy, r * 0.12f, Palette.Lighter(color, 0.4f));
    }

    public static void Sheep(SKCanvas c, float cx, float cy, float r, SKColor face)
    {
        using var wool = Fill(SKColors.White);
        // The index is used directly as an angle in radians, so the six puffs sit about 57 degrees
        // apart. The wider gap left before a full turn is at the upper right, where the head then
        // overlaps the wool.
        for (var k = 0; k < 6; k++) c.DrawCircle(cx + MathF.Cos(k) * r * 0.55f, cy + MathF.Sin(k) * r * 0.35f, r * 0.45f, wool);
        using var head = Fill(face);
        c.DrawOval(new SKRect(cx + r * 0.45f, cy - r * 0.35f, cx + r * 1.0f, cy + r * 0.2f), head);
        ArtKit.Line(c, cx - r * 0.4f, cy + r * 0.5f, cx - r * 0.4f, cy + r * 0.9f, face, r * 0.14f);
        ArtKit.Line(c, cx + r * 0.3f, cy + r * 0.5f, cx + r * 0.3f, cy + r * 0.9f, face, r * 0.14f);
    }

    public static void Strawberry(SKCanvas c, float cx, float cy, float r, SKColor berry)
    {
        using var body = Path(pb =>
        {
            pb.MoveTo(cx - r, cy - r * 0.4f);
            pb.QuadTo(cx, cy - r * 0.8f, cx + r, cy - r * 0.4f);
            pb.QuadTo(cx + r * 0.8f, cy + r * 0.8f, cx, cy + r * 1.1f);
            pb.QuadTo(cx - r * 0.8f, cy + r * 0.8f, cx - r, cy - r * 0.4f);
            pb.Close();
        });
        ArtKit.Fill(c, body, berry);
        // The seeds step 0.3 r sideways and alternate between two heights, making a zigzag of five
        // across the middle.
        for (var k = 0; k < 5; k++) Dot(c, cx + (k - 2) * r * 0.3f, cy + (k % 2) * r * 0.35f, r * 0.06f, Hex("#FFF3B0"));
        Leaf(c, cx - r * 0.1f, cy - r * 0.6f, r * 0.7f, -2.6f, Hex("#7CCB6E"));
        Leaf(c, cx + r * 0.1f, cy - r * 0.6f, r * 0.7f, -0.5f, Hex("#7CCB6E"));
    }

    /// <summary>A little crown, for the "Royal" items.</summary>
    public static void Crown(SKCanvas c, float cx, float bottom, float w)
    {
        var h = w * 0.62f;
        using var crown = Path(pb =>
        {
            pb.MoveTo(cx - w / 2, bottom);
            pb.LineTo(cx - w / 2, bottom - h * 0.7f);
            pb.LineTo(cx - w / 4, bottom - h * 0.35f);
            pb.LineTo(cx, bottom - h);
            pb.LineTo(cx + w / 4, bottom - h * 0.35f);
            pb.LineTo(cx + w / 2, bottom - h * 0.7f);
            pb.LineTo(cx + w / 2, bottom);
            pb.Close();
        });
        Body(c, crown, Hex("#FFCB45"), outline: Math.Max(2, w * 0.05f), gloss: true, outlineColor: Hex("#C98A1E"));
        Dot(c, cx, bottom - h * 0.3f, w * 0.08f, Hex("#FF5C8A"));
        Dot(c, cx - w * 0.3f, bottom - h * 0.22f, w * 0.06f, Hex("#6FD9F5"));
        Dot(c, cx + w * 0.3f, bottom - h * 0.22f, w * 0.06f, Hex("#6FD9F5"));
    }

    /// <summary>Gold with a shine, the "Royal" items' metal.</summary>
    public static readonly SKColor Gold = Hex("#FFC940");
    /// <summary>
    /// Crown paints with a gold of its own, so changing Gold or Crimson leaves the crown as it is.
    /// </summary>
    public static readonly SKColor Crimson = Hex("#D8344F");
}
