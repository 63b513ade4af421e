/*
 * Paints the living room pieces numbered 1 and up, one public method per slot, each taking a
 * canvas, the item number and the slot's rectangle. Walls and floors are driven by tables indexed
 * by the item, while windows, wall decorations, TVs, chairs and carpets pick a case in a switch
 * and place their shapes by offsets from the rectangle. LivingRoomArt calls in here only for items
 * above 0, and in turn borrows Screen for its own TV. Nothing is remembered between calls, and
 * each Save on the canvas is paired with a Restore in the same case or helper, so clips do not
 * leak into later drawing.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;
using static Kiro.Game.Art.Rooms.DecorInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The living room's shop items after the first of each list (which <see cref="LivingRoomArt"/> paints): each its own
/// shape, true to its name. The bedroom wears the same walls and floors.
/// </summary>
internal static class LivingRoomItems
{
    // ----- walls -----

    private static readonly (Motif Motif, string Paper, string Ink, string Accent, string Panel)[] Walls =
    {
        default,
        (Motif.Polka, "#FFE6D8", "#FF9F8E", "#FFC9A6", "#FFB59A"),
        (Motif.Stripes, "#EAFBF2", "#A6E8C8", "#FFB3CF", "#8FD9B6"),
        (Motif.Hearts, "#F3EBFF", "#C9A8F5", "#FFB3D1", "#C2A6EE"),
        (Motif.Balloons, "#E3F4FD", "#FF9F8E", "#FFD54F", "#9ED3F2"),
        (Motif.Stars, "#433E86", "#FFF1A8", "#C9A8F5", "#5A519E"),
        (Motif.Damask, "#FFF3D2", "#E9BE55", "#F7D77E", "#E5B44A"),
    };

    /// <summary>
    /// Follows the layout of LivingRoomArt.PaintWall: the same rail height, panel pitch and light
    /// pass, so only pattern and colours change with the item. The rail and the insets must be
    /// edited in both places to stay aligned.
    /// </summary>
    public static void Wall(SKCanvas c, int item, SKRect wall)
    {
        // The index is the item itself, which is why row 0 of the table is an unused default
        // entry. Numbers past the end fall back to the last row: item 9 gives index 6, the damask.
        // There is no lower bound; an item of 0 would yield null colour strings and a negative one
        // would throw, so callers must pass 1 or more.
        var (motif, paper, ink, accent, panelHex) = Walls[Math.Min(item, Walls.Length - 1)];
        const float rail = 880f;
        // The print is limited to the area above the rail, and the panel gradient starts exactly
        // where it ends, so the two meet without a gap under the rail.
        Print(c, new SKRect(wall.Left, wall.Top, wall.Right, rail), motif, Hex(paper), Hex(ink), Hex(accent));
        var panel = Hex(panelHex);
        var lower = new SKRect(wall.Left, rail, wall.Right, wall.Bottom);
        VerticalGradient(c, lower, Palette.Lighter(panel, 0.12f), panel);
        for (var x = wall.Left + 36; x < wall.Right - 60; x += 206)
        {
            // Damask is treated as the grand set: its insets get a corner radius of 60 where the
            // others have 22, and its rail below is gold, not cream.
            using var inset = ArtKit.RoundRect(x, rail + 58, 170, wall.Bottom - rail - 110, motif == Motif.Damask ? 60 : 22);
            Body(c, inset, Palette.Lighter(panel, 0.08f), outline: 4, shade: 0.18f, light: 0.35f, outlineColor: Palette.Darker(panel, 0.22f));
        }
        using var railPath = ArtKit.RoundRect(wall.Left - 20, rail - 16, wall.Width + 40, 36, 16);
        Shadow(c, railPath, dy: 12, blur: 10, alpha: 0.16f, dx: 0);
        Body(c, railPath, motif == Motif.Damask ? Gold : Hex("#FFF7EA"), outline: 4, shade: 0.25f, light: 0.5f);
        WallLight(c, wall);
    }

    private static readonly (FloorLay Lay, string A, string B)[] Floors =
    {
        default,
        (FloorLay.Checker, "#FFF8EC", "#F0CFA4"),
        (FloorLay.Parquet, "#FFD6BD", "#C9EBD6"),
        (FloorLay.Planks, "#B7604A", "#8E4032"),
        (FloorLay.Marble, "#DDF6EA", "#8FCBB0"),
        (FloorLay.Mosaic, "#D9C7FF", "#A98BE6"),
    };

    /// <summary>
    /// The class name is required here: inside this class the bare name Floor finds this method
    /// first, and the statically imported one is not considered. As with the walls, row 0 of the
    /// table is only a filler that keeps item and index equal.
    /// </summary>
    public static void Floor(SKCanvas c, int item, SKRect floor) => DecorInk.Floor(c, floor, Floors, item);

    // ----- windows -----

    public static void Window(SKCanvas c, int item, SKRect r)
    {
        var frameInk = Hex("#D4AE98");
        switch (item)
        {
            case 1: // Round Porthole Window
                {
                    var cx = r.MidX;
                    var cy = r.MidY - 30;
                    // The radius of 250 gives a ring 500 across in a slot 570 wide. The glass has
                    // a radius of 190, which leaves a band of 60, and the bolts sit at 220, in the
                    // middle of that band.
                    using var ring = ArtKit.Circle(cx, cy, 250);
                    Shadow(c, ring, dy: 14, blur: 14, alpha: 0.22f);
                    Body(c, ring, Hex("#7FB8E0"), outline: 6, gloss: true, outlineColor: Hex("#4F86B0"));
                    using var glass = ArtKit.Circle(cx, cy, 190);
                    // Sky and shine fill the square around the glass, so the circle has to clip
                    // them. The outline follows after Restore to keep its full width.
                    c.Save(); c.ClipPath(glass, antialias: true);
                    Sky(c, new SKRect(cx - 190, cy - 190, cx + 190, cy + 190));
                    Shine(c, new SKRect(cx - 190, cy - 190, cx + 190, cy + 190), 0.3f);
                    c.Restore();
                    ArtKit.Outline(c, glass, Hex("#4F86B0"), 6);
                    for (var k = 0; k < 8; k++)
                    {
                        var a = k * MathF.Tau / 8;
                        using var bolt = ArtKit.Circle(cx + MathF.Cos(a) * 220, cy + MathF.Sin(a) * 220, 13);
                        Body(c, bolt, Hex("#FFD36E"), outline: 3, gloss: true);
                    }
                    break;
                }
            case 2: // Flower Box Window
                {
                    var glass = new SKRect(r.Left + 150, r.Top + 80, r.Right - 150, r.Bottom - 190);
                    // The shutters must be drawn before the pane. They stand 10 away from the
                    // glass, but the frame made by WindowPane reaches 26 out, so it overlaps each
                    // by 16 and makes them look hinged behind it.
                    foreach (var side in new[] { -1, 1 })
                    {
                        // The sx value is a left edge, so the left shutter needs its width of 120
                        // plus the gap of 10, and the right one only the gap. With the living
                        // room's rectangle they span 490 to 610 and 900 to 1020.
                        var sx = side < 0 ? glass.Left - 130 : glass.Right + 10;
                        using var shutter = ArtKit.RoundRect(sx, glass.Top - 10, 120, glass.Height + 20, 14);
                        Body(c, shutter, Hex("#8FD9B6"), outline: 5, shade: 0.25f, light: 0.4f);
                        for (var y = glass.Top + 30; y < glass.Bottom - 10; y += 36)
                            ArtKit.Line(c, sx + 16, y, sx + 104, y, Hex("#5FB892"), 5);
                    }
                    WindowPane(c, glass, 20, Hex("#FFFBF4"), frameInk, bars: true);
                    using var box = ArtKit.RoundRect(glass.Left - 60, glass.Bottom + 30, glass.Width + 120, 110, 20);
                    // Seven flowers span six gaps of (270 + 60) / 6 = 55, from x 590 to 920. Odd
                    // ones stand 34 higher, and k % 3 rotates the three petal colours. The stems
                    // run 20 below the top of the box, which is created earlier but painted after
                    // this loop so that it hides their ends.
                    for (var k = 0; k < 7; k++)
                    {
                        var fx = glass.Left - 30 + k * (glass.Width + 60) / 6;
                        var fy = glass.Bottom + 20 - k % 2 * 34;
                        ArtKit.Line(c, fx, fy, fx, glass.Bottom + 50, Hex("#6DBB6F"), 6);
                        Flower(c, fx, fy, 26, k % 3 == 0 ? Hex("#FF9EC4") : k % 3 == 1 ? Hex("#FFD54F") : Hex("#FFB38A"), Hex("#FFF3B0"), k);
                    }
                    Shadow(c, box, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, box, Hex("#C98B5C"), outline: 5, shade: 0.3f, light: 0.4f);
                    ArtKit.Line(c, glass.Left - 40, glass.Bottom + 86, glass.Right + 40, glass.Bottom + 86, Hex("#A96F45"), 5);
                    break;
                }
            // Three arched windows share one branch; item selects the differences. The palace
            // version gets a narrower pane that starts lower, 600,380 to 910,770 against 580,330
            // to 930,770, to leave room for its drapes and crown. When changing a number here,
            // check all three.
            case 3: // Arched Garden Window
            case 4: // Stained Glass Window
            case 5: // Royal Palace Window
                {
                    var royal = item == 5;
                    var glass = new SKRect(r.Left + (royal ? 130 : 110), r.Top + (royal ? 110 : 60), r.Right - (royal ? 130 : 110), r.Bottom - 120);
                    using var arch = Arch(glass);
                    // Widening by 30 on every side also adds 30 to the arc's radius, so both arcs
                    // keep the same centre and the rim is equally thick all the way round.
                    using var frame = Arch(new SKRect(glass.Left - 30, glass.Top - 30, glass.Right + 30, glass.Bottom + 30));
                    Shadow(c, frame, dy: 14, blur: 14, alpha: 0.2f);
                    Body(c, frame, royal ? Gold : item == 4 ? Hex("#8E7A8C") : Hex("#FFFBF4"), outline: 6, gloss: royal, outlineColor: royal ? Hex("#C98A1E") : frameInk);
                    c.Save(); c.ClipPath(arch, antialias: true);
                    if (item == 4)
                    {
                        SKColor[] panes = { Hex("#FF8A80"), Hex("#FFD54F"), Hex("#8FD3F7"), Hex("#9FE3A8"), Hex("#C9A8F5"), Hex("#FFB38A") };
                        // Cells are square, a quarter of the glass width: 87.5 for a pane of 350.
                        // A pane 440 high then needs six rows, and the clip trims the last one as
                        // well as the corners outside the arch.
                        var cell = glass.Width / 4;
                        // The colour index (row * 4 + col * 3) % 6 alternates two colours along a
                        // row: 0 and 3 in the first, 4 and 1 in the second, 2 and 5 in the third.
                        // Three rows thus use all six colours, then the pattern repeats.
                        for (var row = 0; row * cell < glass.Height; row++)
                            for (var col = 0; col < 4; col++)
                                Rect(c, new SKRect(glass.Left + col * cell, glass.Top + row * cell, glass.Left + (col + 1) * cell, glass.Top + (row + 1) * cell), panes[(row * 4 + col * 3) % panes.Length].WithAlpha(225));
                        for (var k = 1; k < 4; k++) ArtKit.Line(c, glass.Left + k * cell, glass.Top, glass.Left + k * cell, glass.Bottom, Hex("#5B4A5E"), 8);
                        for (var y = glass.Top + cell; y < glass.Bottom; y += cell) ArtKit.Line(c, glass.Left, y, glass.Right, y, Hex("#5B4A5E"), 8);
                        // Half the glass width below the top is the centre of the arch's half
                        // circle, so the flower sits evenly inside the curve.
                        Flower(c, glass.MidX, glass.Top + glass.Width / 2, 60, Hex("#FF5C8A").WithAlpha(230), Hex("#FFE27A"));
                    }
                    else Sky(c, glass);
                    Shine(c, glass, 0.25f);
                    c.Restore();
                    ArtKit.Outline(c, arch, royal ? Hex("#C98A1E") : frameInk, 5);
                    // The glazing bars belong to the two clear windows; the stained one already
                    // has its dark lines, which were drawn inside the clip. These are drawn
                    // outside it, and the crossbar lies 40 below the middle to allow for the arch
                    // above.
                    if (item != 4)
                    {
                        ArtKit.Line(c, glass.MidX, glass.Top, glass.MidX, glass.Bottom, royal ? Gold : Hex("#FFFBF4"), 14);
                        ArtKit.Line(c, glass.Left, glass.MidY + 40, glass.Right, glass.MidY + 40, royal ? Gold : Hex("#FFFBF4"), 14);
                    }
                    // Fourteen leaves climb the left side only, 34 apart, switching between two
                    // offsets and two angles. The sill comes after them and covers the roots of
                    // the lowest two, at y 798 and 832.
                    if (item == 3)
                        for (var k = 0; k < 14; k++)
                            Leaf(c, glass.Left - 24 + (k % 2) * 10, glass.Top + 60 + k * 34, 40, k % 2 == 0 ? 2.6f : 0.4f, Hex("#6DBB6F"));
                    using var sill = ArtKit.RoundRect(glass.Left - 60, glass.Bottom + 22, glass.Width + 120, 44, 18);
                    Body(c, sill, royal ? Gold : Hex("#FFF3E4"), outline: 5, shade: 0.3f, light: 0.4f, gloss: royal, outlineColor: royal ? Hex("#C98A1E") : frameInk);
                    if (royal)
                    {
                        foreach (var side in new[] { -1, 1 })
                        {
                            // Mirrors an x about the middle of the slot when side is 1. The tassel
                            // is placed by its centre, so mirroring that one point is enough and
                            // no width has to be added.
                            float X(float x) => side < 0 ? x : r.Right - (x - r.Left);
                            using var drape = Path(pb =>
                            {
                                pb.MoveTo(X(r.Left + 10), r.Top + 40); pb.LineTo(X(r.Left + 170), r.Top + 40);
                                pb.CubicTo(X(r.Left + 150), r.Top + 300, X(r.Left + 70), r.Top + 380, X(r.Left + 100), r.Bottom - 10);
                                pb.LineTo(X(r.Left + 10), r.Bottom - 10); pb.Close();
                            });
                            Body(c, drape, Crimson, outline: 5, shade: 0.3f, light: 0.35f);
                            using var tassel = ArtKit.Circle(X(r.Left + 110), r.Top + 400, 22);
                            Body(c, tassel, Gold, outline: 4, gloss: true);
                        }
                        // The crown goes on last, over the top of the frame: its y is r.Top + 96,
                        // while the frame's highest point is r.Top + 80.
                        Crown(c, r.MidX, r.Top + 96, 150);
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Builds a closed outline with straight sides and a half circle on top, whose radius is half
    /// the width. The rectangle must be at least that high, or the sides would turn back on
    /// themselves. The arc starts at 180 degrees and sweeps 180 over the top from left to right;
    /// passing false joins it to the side already drawn, which keeps a single contour. The caller
    /// owns the path and has to dispose of it.
    /// </summary>
    private static SKPath Arch(SKRect r) => Path(pb =>
    {
        var rad = r.Width / 2;
        pb.MoveTo(r.Left, r.Bottom);
        pb.LineTo(r.Left, r.Top + rad);
        pb.ArcTo(new SKRect(r.Left, r.Top, r.Right, r.Top + r.Width), 180, 180, false);
        pb.LineTo(r.Right, r.Bottom);
        pb.Close();
    });

    /// <summary>
    /// Draws a framed, rounded pane: the frame reaches 26 beyond the glass, the sky and shine are
    /// clipped to the pane, and the outline comes on top. The frame colour also serves for the
    /// bars, which go last so that they cover the outline where they meet it.
    /// </summary>
    private static void WindowPane(SKCanvas c, SKRect glass, float radius, SKColor frame, SKColor ink, bool bars)
    {
        using var outer = ArtKit.RoundRect(glass.Left - 26, glass.Top - 26, glass.Width + 52, glass.Height + 52, radius + 20);
        Shadow(c, outer, dy: 14, blur: 14, alpha: 0.2f);
        Body(c, outer, frame, outline: 6, shade: 0.25f, light: 0.3f, outlineColor: ink);
        using var pane = ArtKit.RoundRect(glass, radius);
        c.Save(); c.ClipPath(pane, antialias: true);
        Sky(c, glass);
        Shine(c, glass, 0.28f);
        c.Restore();
        ArtKit.Outline(c, pane, ink, 5);
        if (!bars) return;
        ArtKit.Line(c, glass.MidX, glass.Top, glass.MidX, glass.Bottom, frame, 18);
        ArtKit.Line(c, glass.Left, glass.MidY, glass.Right, glass.MidY, frame, 18);
    }

    // ----- the wall decoration -----

    public static void WallAsset(SKCanvas c, int item, SKRect r)
    {
        var cx = r.MidX;
        switch (item)
        {
            case 1: // Sunflower Painting
                {
                    using var frame = ArtKit.RoundRect(r.Left + 10, r.Top + 40, r.Width - 20, r.Height - 90, 20);
                    Shadow(c, frame, dy: 12, blur: 12, alpha: 0.22f);
                    Body(c, frame, Hex("#D99A62"), outline: 6, gloss: true);
                    // The picture sits 30 inside the frame on all four sides: the frame runs from
                    // 100,340 to 380,630 and the canvas from 130,370 to 350,600. The offsets
                    // differ only because the frame is given by width and height and the canvas by
                    // its edges.
                    var canvas = new SKRect(r.Left + 40, r.Top + 70, r.Right - 40, r.Bottom - 80);
                    VerticalGradient(c, canvas, Hex("#9ED3F2"), Hex("#DFF3FD"));
                    ArtKit.Line(c, cx, canvas.Bottom, cx, canvas.MidY, Hex("#6DBB6F"), 10);
                    Leaf(c, cx, canvas.Bottom - 60, 60, -0.5f, Hex("#6DBB6F"));
                    // Twelve petals on a circle of radius 50 are about 26 apart, half their width
                    // of 52, so they overlap into a closed ring. The ring and the brown centre are
                    // painted after the stem and hide its upper end.
                    for (var k = 0; k < 12; k++)
                    {
                        var a = k * MathF.Tau / 12;
                        using var petal = ArtKit.Oval(cx + MathF.Cos(a) * 50, canvas.MidY - 30 + MathF.Sin(a) * 50, 26, 26);
                        ArtKit.Fill(c, petal, Hex("#FFCB45"));
                    }
                    Dot(c, cx, canvas.MidY - 30, 34, Hex("#A0704C"));
                    break;
                }
            case 2: // Family Photo Frames
                {
                    (float X, float Y, float W, float H, string Col)[] frames = { (r.Left + 10, r.Top + 40, 150, 180, "#FF9F8E"), (r.Left + 170, r.Top + 90, 120, 120, "#8FD9B6"), (r.Left + 40, r.Top + 240, 220, 130, "#C9A8F5") };
                    foreach (var (x, y, w, h, col) in frames)
                    {
                        using var f = ArtKit.RoundRect(x, y, w, h, 16);
                        Shadow(c, f, dy: 10, blur: 10, alpha: 0.2f);
                        Body(c, f, Hex(col), outline: 5);
                        // The face takes its position and radius from the photo, so the same three
                        // dots adapt to each frame: the first photo is 118 by 148 and gives a
                        // radius of about 31. The eyes keep a fixed size of 3.5.
                        var photo = new SKRect(x + 16, y + 16, x + w - 16, y + h - 16);
                        Rect(c, photo, Hex("#FFF6EA"));
                        // a little Kiro in each photo
                        Dot(c, photo.MidX, photo.Bottom - photo.Height * 0.3f, photo.Width * 0.26f, Hex("#FFB27A"));
                        Dot(c, photo.MidX - photo.Width * 0.08f, photo.Bottom - photo.Height * 0.36f, 3.5f, Palette.Plum);
                        Dot(c, photo.MidX + photo.Width * 0.08f, photo.Bottom - photo.Height * 0.36f, 3.5f, Palette.Plum);
                    }
                    break;
                }
            case 3: // Fishbowl Shelf
                {
                    // Bowl, water, fish and brackets are all measured from this line, so the shelf
                    // can move as one group. The bowl's lowest point is shelfY - 2, just above the
                    // board.
                    var shelfY = r.Bottom - 90;
                    using var bowl = ArtKit.Circle(cx, shelfY - 120, 118);
                    Shadow(c, bowl, dy: 10, blur: 12, alpha: 0.2f);
                    Body(c, bowl, Hex("#CDEFFB").WithAlpha(230), outline: 5, gloss: true, outlineColor: Hex("#7FB8E0"));
                    using var water = Path(pb => { pb.AddCircle(cx, shelfY - 120, 104); });
                    c.Save(); c.ClipPath(water, antialias: true);
                    // The flat top of this rectangle is the waterline, 30 above the centre of the
                    // bowl. Clipping it to a circle of 104, inside the glass of 118, gives the
                    // water its round bottom and a rim of clear glass.
                    Rect(c, new SKRect(cx - 110, shelfY - 150, cx + 110, shelfY), Hex("#7FCBEF").WithAlpha(200));
                    c.Restore();
                    using var fish = ArtKit.Oval(cx - 10, shelfY - 90, 36, 22);
                    Body(c, fish, Hex("#FF9A4C"), outline: 4);
                    using var tail = Path(pb => { pb.MoveTo(cx + 22, shelfY - 90); pb.LineTo(cx + 52, shelfY - 110); pb.LineTo(cx + 52, shelfY - 70); pb.Close(); });
                    Body(c, tail, Hex("#FF9A4C"), outline: 4);
                    Dot(c, cx - 28, shelfY - 94, 4, Palette.Plum);
                    // The bowl's contour is traced again in pale white because the water and the
                    // fish were painted over the first pass.
                    ArtKit.Outline(c, bowl, SKColors.White.WithAlpha(160), 3);
                    using var shelf = ArtKit.RoundRect(r.Left, shelfY, r.Width, 34, 12);
                    Body(c, shelf, Hex("#D99A62"), outline: 5);
                    foreach (var x in new[] { r.Left + 40, r.Right - 70 })
                    {
                        using var bracket = Path(pb => { pb.MoveTo(x, shelfY + 34); pb.LineTo(x + 30, shelfY + 34); pb.LineTo(x + 30, shelfY + 80); pb.Close(); });
                        Body(c, bracket, Hex("#B9784A"), outline: 4);
                    }
                    break;
                }
            case 4: // Rainbow Garland
                {
                    SKColor[] rainbow = { Hex("#FF8A80"), Hex("#FFC46B"), Hex("#FFF176"), Hex("#9FE3A8"), Hex("#8FD3F7"), Hex("#C9A8F5") };
                    for (var line = 0; line < 2; line++)
                    {
                        var top = r.Top + 80 + line * 150;
                        // The control point lies above the middle of the span and 110 below its
                        // ends, so x moves evenly with t and the rope sags by 2t(1 - t) * 110. The
                        // flags below use 4t(1 - t) * 55, the same curve, and therefore hang
                        // exactly on it: the middle of the rope is 55 down, the first flag at t =
                        // 1/12 about 17.
                        using var rope = Path(pb => { pb.MoveTo(r.Left, top); pb.QuadTo(cx, top + 110, r.Right, top); });
                        ArtKit.Stroke(c, rope, Hex("#B9784A"), 5);
                        for (var k = 0; k < 6; k++)
                        {
                            var t = (k + 0.5f) / 6;
                            var fx = r.Left + t * r.Width;
                            var fy = top + 4 * t * (1 - t) * 55;
                            using var flag = Path(pb => { pb.MoveTo(fx - 22, fy); pb.LineTo(fx + 22, fy); pb.LineTo(fx, fy + 60); pb.Close(); });
                            // The second line starts three colours further on, so flags hanging
                            // below one another do not share a colour.
                            Body(c, flag, rainbow[(k + line * 3) % rainbow.Length], outline: 3, shade: 0.2f, light: 0.3f);
                        }
                    }
                    break;
                }
            case 5: // Moon and Stars Mobile
                {
                    ArtKit.Line(c, cx, r.Top, cx, r.Top + 70, Hex("#8E7A8C"), 4);
                    ArtKit.Line(c, r.Left + 30, r.Top + 70, r.Right - 30, r.Top + 70, Hex("#C98B5C"), 8);
                    float[] xs = { r.Left + 40, cx, r.Right - 40 };
                    for (var k = 0; k < 3; k++)
                    {
                        // The middle string is 90 longer than the outer two, 200 against 110, so
                        // the moon hangs well below the stars.
                        var len = 110 + (k == 1 ? 90 : 0);
                        ArtKit.Line(c, xs[k], r.Top + 70, xs[k], r.Top + 70 + len, Hex("#8E7A8C"), 3);
                        if (k == 1)
                        {
                            Dot(c, xs[k], r.Top + 70 + len + 50, 56, Hex("#FFE27A"));
                            // The crescent is made by painting a smaller pale disc over the yellow
                            // one, 26 to the right and 12 up. It is paint, not a hole, so its
                            // colour does not follow the wallpaper behind it.
                            Dot(c, xs[k] + 26, r.Top + 70 + len + 38, 48, Hex("#F6EFFF"));
                        }
                        else ArtKit.Sparkle(c, xs[k], r.Top + 70 + len + 30, 34, Hex("#FFCB45"));
                    }
                    break;
                }
            default: // Royal Golden Mirror
                {
                    // Frame, studs and glass share the centre r.MidY + 20 and take their radii
                    // from half the slot: for 300 by 380 that is 136 by 140 for the frame, 126 by
                    // 130 for the studs and 106 by 108 for the glass. The studs thus stay on the
                    // gold rim.
                    using var frame = ArtKit.Oval(cx, r.MidY + 20, r.Width / 2 - 14, r.Height / 2 - 50);
                    Shadow(c, frame, dy: 12, blur: 12, alpha: 0.24f);
                    Body(c, frame, Gold, outline: 6, gloss: true, outlineColor: Hex("#C98A1E"));
                    for (var k = 0; k < 16; k++)
                    {
                        var a = k * MathF.Tau / 16;
                        Dot(c, cx + MathF.Cos(a) * (r.Width / 2 - 24), r.MidY + 20 + MathF.Sin(a) * (r.Height / 2 - 60), 8, Hex("#FFE9A0"));
                    }
                    using var glass = ArtKit.Oval(cx, r.MidY + 20, r.Width / 2 - 44, r.Height / 2 - 82);
                    using (var p = new SKPaint { IsAntialias = true })
                    {
                        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                            new[] { Hex("#E8F6FF"), Hex("#B9DDF2"), Hex("#DDEFFB") }, null, SKShaderTileMode.Clamp);
                        c.DrawPath(glass, p);
                    }
                    c.Save(); c.ClipPath(glass, antialias: true); Shine(c, glass.Bounds, 0.4f); c.Restore();
                    Crown(c, cx, r.Top + 70, 110);
                    break;
                }
        }
    }

    // ----- TVs -----

    public static void Tv(SKCanvas c, int item, SKRect r)
    {
        var cx = r.MidX;
        SKRect screen;
        switch (item)
        {
            case 1: // Retro Wood Television
                {
                    var box = new SKRect(r.Left, r.Top + 80, r.Right, r.Bottom - 10);
                    using var body = ArtKit.RoundRect(box, 30);
                    Shadow(c, body, dy: 10, blur: 10, alpha: 0.22f);
                    Body(c, body, Hex("#B9784A"), outline: 6, shade: 0.3f, light: 0.45f);
                    // The wood grain crosses the whole front and is painted before the screen,
                    // dials and grille, which then cover the lines behind them. Each line drops by
                    // 4 from left to right, so the grain is not ruled straight.
                    for (var y = box.Top + 30; y < box.Bottom - 20; y += 26) ArtKit.Line(c, box.Left + 20, y, box.Right - 20, y + 4, Hex("#9E6238").WithAlpha(90), 3);
                    screen = new SKRect(box.Left + 30, box.Top + 30, box.Right - 110, box.Bottom - 30);
                    Screen(c, screen, 40, Palette.Lighter(Hex("#FFF4E2"), 0.2f), Palette.Darker(Hex("#FFF4E2"), 0.4f));
                    // The two dials sit 70 apart in the strip of 110 left free to the right of the
                    // screen, with the grille below. Both pointers end 10 right of and 14 above
                    // the centre of their dial.
                    for (var k = 0; k < 2; k++)
                    {
                        using var dial = ArtKit.Circle(box.Right - 55, box.Top + 60 + k * 70, 22);
                        Body(c, dial, Hex("#F3E2C4"), outline: 4, gloss: true);
                        ArtKit.Line(c, box.Right - 55, box.Top + 60 + k * 70, box.Right - 45, box.Top + 46 + k * 70, Palette.Plum, 4);
                    }
                    for (var k = 0; k < 4; k++) ArtKit.Line(c, box.Right - 80, box.Bottom - 90 + k * 16, box.Right - 30, box.Bottom - 90 + k * 16, Hex("#7A4B2C"), 5);
                    break;
                }
            case 2: // Mint Flat Screen
                {
                    using var foot = ArtKit.RoundRect(cx - 70, r.Bottom - 36, 140, 24, 12);
                    Body(c, foot, Hex("#5FB892"), outline: 4);
                    // The stand is built from the bottom up: the neck overlaps the foot by 6, and
                    // its upper 4 disappear behind the bezel, which is drawn after it.
                    using var neck = ArtKit.RoundRect(cx - 14, r.Bottom - 80, 28, 50, 8);
                    Body(c, neck, Hex("#5FB892"), outline: 4);
                    var panel = new SKRect(r.Left - 20, r.Top + 100, r.Right + 20, r.Bottom - 76);
                    using var bezel = ArtKit.RoundRect(panel, 18);
                    Shadow(c, bezel, dy: 10, blur: 10, alpha: 0.22f);
                    Body(c, bezel, Hex("#8FD9B6"), outline: 5, gloss: true);
                    screen = new SKRect(panel.Left + 16, panel.Top + 16, panel.Right - 16, panel.Bottom - 16);
                    Screen(c, screen, 8, Palette.Lighter(Hex("#8FD9B6"), 0.2f), Palette.Darker(Hex("#8FD9B6"), 0.4f));
                    break;
                }
            case 3: // Bubblegum Pop TV
                {
                    foreach (var (x, y, rad) in new[] { (cx - 90, r.Top + 40, 26f), (cx + 70, r.Top + 20, 34f), (cx + 10, r.Top + 60, 18f) })
                    {
                        using var bubble = ArtKit.Circle(x, y, rad);
                        Body(c, bubble, Hex("#FFC2DD"), outline: 4, gloss: true);
                    }
                    using var body = ArtKit.Oval(cx, r.MidY + 40, r.Width / 2, r.Height / 2 - 50);
                    Shadow(c, body, dy: 10, blur: 10, alpha: 0.22f);
                    Body(c, body, Hex("#FF8FC0"), outline: 6, gloss: true);
                    // The screen is 240 by 160 and its radius of 80 is half the height, so the
                    // ends become full half circles that suit the oval body.
                    screen = new SKRect(cx - 120, r.MidY - 40, cx + 120, r.MidY + 120);
                    Screen(c, screen, 80, Palette.Lighter(Hex("#FFE3F0"), 0.2f), Palette.Darker(Hex("#FFE3F0"), 0.4f));
                    break;
                }
            case 4: // Starlight Cinema Screen
                {
                    var panel = new SKRect(r.Left - 30, r.Top + 70, r.Right + 30, r.Bottom - 20);
                    using var frame = ArtKit.RoundRect(panel, 24);
                    Shadow(c, frame, dy: 10, blur: 10, alpha: 0.24f);
                    Body(c, frame, Hex("#4A4380"), outline: 6, gloss: true);
                    screen = new SKRect(panel.Left + 40, panel.Top + 40, panel.Right - 40, panel.Bottom - 40);
                    using var glass = ArtKit.RoundRect(screen, 10);
                    // This set skips the Screen method and shows a night sky instead, so it does
                    // its own clipping and outline, and a change to the shared cartoon does not
                    // reach it.
                    c.Save(); c.ClipPath(glass, antialias: true); Sky(c, screen, night: true); c.Restore();
                    ArtKit.Outline(c, glass, Hex("#2E2A6B"), 4);
                    for (var k = 0; k < 14; k++)
                    {
                        var t = k / 14f;
                        // Bulbs 0 to 6 go along the top and 7 to 13 along the bottom. Doubling t,
                        // after taking off 0.5 in the lower row, gives k / 7 and (k - 7) / 7, so
                        // both rows use the same x positions. The inset of 20 is the middle of the
                        // 40 wide border.
                        var (x, y) = k < 7 ? (panel.Left + 20 + t * 2 * (panel.Width - 40), panel.Top + 20) : (panel.Left + 20 + (t - 0.5f) * 2 * (panel.Width - 40), panel.Bottom - 20);
                        Dot(c, x, y, 8, Hex("#FFF1A8"));
                    }
                    return;
                }
            default: // Royal Golden Theatre
                {
                    var panel = new SKRect(r.Left - 10, r.Top + 90, r.Right + 10, r.Bottom - 20);
                    using var frame = ArtKit.RoundRect(panel, 30);
                    Shadow(c, frame, dy: 10, blur: 10, alpha: 0.24f);
                    Body(c, frame, Gold, outline: 6, gloss: true, outlineColor: Hex("#C98A1E"));
                    screen = new SKRect(panel.Left + 30, panel.Top + 30, panel.Right - 30, panel.Bottom - 30);
                    Screen(c, screen, 14, Palette.Lighter(Gold, 0.2f), Palette.Darker(Gold, 0.4f));
                    foreach (var side in new[] { -1, 1 })
                    {
                        // Mirrors about the screen and not the slot, since the curtains belong to
                        // the picture's edges. They are painted after Screen so that they hang in
                        // front of the cartoon.
                        float X(float x) => side < 0 ? x : screen.Right - (x - screen.Left);
                        using var curtain = Path(pb =>
                        {
                            pb.MoveTo(X(screen.Left), screen.Top); pb.LineTo(X(screen.Left + 90), screen.Top);
                            pb.QuadTo(X(screen.Left + 40), screen.MidY, X(screen.Left + 60), screen.Bottom);
                            pb.LineTo(X(screen.Left), screen.Bottom); pb.Close();
                        });
                        Body(c, curtain, Crimson, outline: 4, shade: 0.3f, light: 0.3f);
                    }
                    Crown(c, cx, r.Top + 96, 120);
                    return;
                }
        }
    }

    /// <summary>A screen in its bezel, showing the cartoon the TVs play: a smiling sun over a hill.</summary>
    public static void Screen(SKCanvas c, SKRect screen, float radius, SKColor bezel, SKColor ink)
    {
        using var rim = ArtKit.RoundRect(screen.Left - 10, screen.Top - 10, screen.Width + 20, screen.Height + 20, radius + 8);
        Body(c, rim, bezel, outline: 4, shade: 0.3f, light: 0f);
        using var glass = ArtKit.RoundRect(screen, radius);
        c.Save();
        c.ClipPath(glass, antialias: true);
        VerticalGradient(c, screen, Hex("#7FD1F5"), Hex("#B7E8D0"));
        Dot(c, screen.MidX, screen.MidY + 4, screen.Height * 0.22f, Hex("#FFD54F"));
        Dot(c, screen.MidX - 12, screen.MidY - 2, 4, Palette.Plum);
        Dot(c, screen.MidX + 12, screen.MidY - 2, 4, Palette.Plum);
        // The hill is an oval centred 10 below the screen and wider than it, so the clip leaves
        // only its crown: on a screen 170 high it rises 41 above the lower edge.
        using (var hill = ArtKit.Oval(screen.MidX, screen.Bottom + 10, screen.Width * 0.7f, screen.Height * 0.3f)) ArtKit.Fill(c, hill, Hex("#7ECF8E"));
        Shine(c, screen, 0.3f);
        c.Restore();
        ArtKit.Outline(c, glass, ink, 4);
    }

    // ----- chairs -----

    public static void Chair(SKCanvas c, int item, SKRect r)
    {
        var cx = r.MidX;
        ContactShadow(c, cx, r.Bottom - 22, r.Width * 0.42f, 24, 0.34f);
        switch (item)
        {
            case 1: // Plum Velvet Armchair
                {
                    var plum = Hex("#A678C9");
                    Legs(c, cx - 150, cx + 126, r.Bottom - 70, Hex("#7A4B2C"));
                    using var back = Path(pb =>
                    {
                        pb.MoveTo(cx - 170, r.Top + 330); pb.LineTo(cx - 180, r.Top + 80);
                        // The control point is above the slot, but the curve goes only halfway to
                        // it: from shoulders at r.Top + 80 the back peaks at r.Top + 35.
                        pb.QuadTo(cx, r.Top - 10, cx + 180, r.Top + 80); pb.LineTo(cx + 170, r.Top + 330); pb.Close();
                    });
                    Shadow(c, back, dy: 10, blur: 12, alpha: 0.18f);
                    Body(c, back, plum, outline: 6, shade: 0.3f, light: 0.45f);
                    // Six buttons in two rows of three: k % 3 picks the column and the integer
                    // division k / 3 the row, each 90 apart. Button 4 falls on the centre line in
                    // the second row.
                    for (var k = 0; k < 6; k++) Dot(c, cx - 90 + k % 3 * 90, r.Top + 120 + k / 3 * 90, 8, Palette.Darker(plum, 0.25f));
                    using var seat = ArtKit.RoundRect(cx - 190, r.Top + 300, 380, 120, 40);
                    Body(c, seat, Palette.Lighter(plum, 0.1f), outline: 6);
                    foreach (var x in new[] { cx - 250, cx + 160 })
                    {
                        using var arm = ArtKit.RoundRect(x, r.Top + 200, 90, 230, 44);
                        Body(c, arm, plum, outline: 6, shade: 0.3f, light: 0.5f);
                    }
                    break;
                }
            case 2: // Peach Bean Bag
                {
                    // A single closed contour with a slightly bulging base, so the bag needs no
                    // legs. The dent and the seam are laid over the finished body and only suggest
                    // its folds.
                    using var bag = Path(pb =>
                    {
                        pb.MoveTo(cx - 240, r.Bottom - 40);
                        pb.CubicTo(cx - 280, r.Bottom - 240, cx - 140, r.Top + 60, cx - 20, r.Top + 90);
                        pb.CubicTo(cx + 100, r.Top + 110, cx + 280, r.Bottom - 240, cx + 240, r.Bottom - 40);
                        pb.QuadTo(cx, r.Bottom - 10, cx - 240, r.Bottom - 40);
                        pb.Close();
                    });
                    Shadow(c, bag, dy: 10, blur: 14, alpha: 0.2f);
                    Body(c, bag, Hex("#FFB48F"), outline: 6, shade: 0.35f, light: 0.55f, gloss: true);
                    using var dent = ArtKit.Oval(cx, r.Bottom - 170, 150, 60);
                    ArtKit.Fill(c, dent, Palette.Darker(Hex("#FFB48F"), 0.12f).WithAlpha(150));
                    using var seam = Path(pb => { pb.MoveTo(cx - 20, r.Top + 100); pb.QuadTo(cx - 60, r.MidY, cx - 20, r.Bottom - 60); });
                    ArtKit.Stroke(c, seam, Palette.Darker(Hex("#FFB48F"), 0.22f), 4);
                    break;
                }
            case 3: // Mint Rocking Chair
                {
                    var wood = Hex("#6FCFA6");
                    // The runner is an open curve, so its rim comes from two strokes, 30 and then
                    // 20 wide, which leaves 5 on each side. At cx - 150 and cx + 150 the curve has
                    // dropped to about r.Bottom - 60, which is where the posts below end.
                    using var rocker = Path(pb => { pb.MoveTo(cx - 230, r.Bottom - 80); pb.QuadTo(cx, r.Bottom - 10, cx + 230, r.Bottom - 80); });
                    ArtKit.Stroke(c, rocker, Palette.OutlineOf(wood), 30);
                    ArtKit.Stroke(c, rocker, wood, 20);
                    foreach (var x in new[] { cx - 150, cx + 150 }) ArtKit.Line(c, x, r.Top + 330, x, r.Bottom - 60, wood, 22);
                    foreach (var x in new[] { cx - 150, cx + 150 }) ArtKit.Line(c, x, r.Top + 40, x, r.Top + 330, wood, 22);
                    using var top = ArtKit.RoundRect(cx - 175, r.Top + 20, 350, 50, 25);
                    Body(c, top, wood, outline: 5, gloss: true);
                    // The slats start at the lower edge of the top rail and run 10 below the upper
                    // edge of the seat, which is drawn afterwards and covers their ends. The
                    // cushion then covers the back edge of the seat.
                    for (var k = 0; k < 5; k++) ArtKit.Line(c, cx - 100 + k * 50, r.Top + 70, cx - 100 + k * 50, r.Top + 300, Palette.Lighter(wood, 0.1f), 14);
                    using var seat = ArtKit.RoundRect(cx - 185, r.Top + 290, 370, 60, 24);
                    Body(c, seat, wood, outline: 5);
                    using var cushion = ArtKit.RoundRect(cx - 160, r.Top + 262, 320, 50, 24);
                    Body(c, cushion, Hex("#FFF0DA"), outline: 4);
                    break;
                }
            case 4: // Sunflower Loveseat
                {
                    var petal = Hex("#FFCB45");
                    for (var k = 0; k < 9; k++)
                    {
                        // Nine petals divide a half turn into eight steps, so both ends are
                        // included: k = 0 is far left, k = 4 straight up and k = 8 far right. From
                        // pi onwards the sine is negative, which means upwards here. The back rest
                        // is painted next and leaves only the outer parts of the petals showing.
                        var a = MathF.PI + k * MathF.PI / 8;
                        using var p = ArtKit.Oval(cx + MathF.Cos(a) * 220, r.Top + 270 + MathF.Sin(a) * 190, 70, 70);
                        Body(c, p, petal, outline: 5, shade: 0.25f, light: 0.4f);
                    }
                    using var back = ArtKit.RoundRect(cx - 230, r.Top + 120, 460, 220, 100);
                    Body(c, back, Hex("#C98B5C"), outline: 6);
                    Legs(c, cx - 200, cx + 176, r.Bottom - 70, Hex("#7A4B2C"));
                    for (var k = 0; k < 2; k++)
                    {
                        using var seat = ArtKit.RoundRect(cx - 240 + k * 240, r.Top + 300, 240, 120, 44);
                        Body(c, seat, Hex("#FFE07A"), outline: 6);
                    }
                    break;
                }
            case 5: // Cloud Puff Couch
                {
                    var cloud = Hex("#F4FBFF");
                    Legs(c, cx - 210, cx + 186, r.Bottom - 66, Hex("#9ED3F2"));
                    using var puff = Path(pb =>
                    {
                        foreach (var (x, y, rad) in new[] { (-200f, 230f, 90f), (-90, 150, 110), (40, 140, 120), (170, 200, 100), (-230, 340, 90), (230, 330, 90), (0, 330, 150) })
                            pb.AddCircle(cx + x, r.Top + y, rad);
                    });
                    // The seven overlapping circles are merged so that the outline runs around the
                    // cloud and not through it. If Simplify returns null a copy is used, as puff
                    // and merged are both disposed and must be separate objects.
                    using var merged = puff.Simplify() ?? new SKPath(puff);
                    Shadow(c, merged, dy: 10, blur: 14, alpha: 0.18f);
                    Body(c, merged, cloud, outline: 6, shade: 0.25f, light: 0.5f, outlineColor: Hex("#9EC4DE"));
                    using var seat = ArtKit.RoundRect(cx - 220, r.Top + 300, 440, 110, 55);
                    Body(c, seat, Hex("#D7EEFB"), outline: 5, outlineColor: Hex("#9EC4DE"));
                    break;
                }
            default: // Royal Throne Armchair
                {
                    Legs(c, cx - 160, cx + 136, r.Bottom - 70, Hex("#C98A1E"));
                    using var back = Path(pb =>
                    {
                        pb.MoveTo(cx - 170, r.Top + 340); pb.LineTo(cx - 170, r.Top + 110);
                        // The back has a soft shoulder on each side and a hump between them that
                        // peaks at r.Top + 15, halfway to its control point. The crown, drawn
                        // last, is placed at r.Top + 30, over that hump.
                        pb.QuadTo(cx - 170, r.Top + 40, cx - 90, r.Top + 50); pb.QuadTo(cx, r.Top - 20, cx + 90, r.Top + 50);
                        pb.QuadTo(cx + 170, r.Top + 40, cx + 170, r.Top + 110); pb.LineTo(cx + 170, r.Top + 340); pb.Close();
                    });
                    Shadow(c, back, dy: 10, blur: 12, alpha: 0.2f);
                    Body(c, back, Gold, outline: 6, gloss: true, outlineColor: Hex("#C98A1E"));
                    using var inner = ArtKit.RoundRect(cx - 120, r.Top + 90, 240, 240, 60);
                    Body(c, inner, Crimson, outline: 5, shade: 0.3f, light: 0.4f);
                    // Four gold studs in a square: k % 2 chooses the side, 60 from the centre
                    // line, and k / 2 the row, 100 apart.
                    for (var k = 0; k < 4; k++) Dot(c, cx - 60 + k % 2 * 120, r.Top + 160 + k / 2 * 100, 8, Gold);
                    using var seat = ArtKit.RoundRect(cx - 200, r.Top + 310, 400, 110, 40);
                    Body(c, seat, Crimson, outline: 6);
                    foreach (var x in new[] { cx - 250, cx + 170 })
                    {
                        using var arm = ArtKit.RoundRect(x, r.Top + 230, 80, 200, 38);
                        Body(c, arm, Gold, outline: 6, gloss: true, outlineColor: Hex("#C98A1E"));
                    }
                    Crown(c, cx, r.Top + 30, 110);
                    break;
                }
        }
    }

    /// <summary>
    /// Both x values are left edges of legs 26 wide, so a chair centred on cx passes a right value
    /// that is smaller by about that width, such as cx - 150 with cx + 126. Callers draw the legs
    /// before the seat so that the furniture covers their upper ends.
    /// </summary>
    private static void Legs(SKCanvas c, float left, float right, float top, SKColor wood)
    {
        foreach (var x in new[] { left, right })
        {
            using var leg = ArtKit.RoundRect(x, top, 26, 54, 10);
            Body(c, leg, wood, outline: 4);
        }
    }

    // ----- carpets -----

    public static void Carpet(SKCanvas c, int item, SKRect r)
    {
        // The rug is set in 40 from the sides of the slot, which leaves room for what sticks out:
        // the fringe reaches 30 past the body and the tassels 26. With the living room's rectangle
        // it measures 860 by 218.
        var body = new SKRect(r.Left + 40, r.Top + 20, r.Right - 40, r.Bottom - 24);
        switch (item)
        {
            case 1: // Peach Stripe Rug
                {
                    using var rug = ArtKit.RoundRect(body, 30);
                    ArtKit.DropShadow(c, rug, 10, 10, 0.22f);
                    Body(c, rug, Hex("#FFE2D0"), outline: 5, shade: 0.2f, light: 0.4f);
                    c.Save(); c.ClipPath(rug, antialias: true);
                    // Eight stripes of 50 on a pitch of 110, the last one ending exactly at the
                    // right edge of 970. The clip is there for the rounded corners, and Restore
                    // has to precede Fringe, which draws outside the rug.
                    for (var x = body.Left + 40; x < body.Right; x += 110) Rect(c, new SKRect(x, body.Top, x + 50, body.Bottom), Hex("#FFA98A").WithAlpha(220));
                    c.Restore();
                    Fringe(c, body, Hex("#F0B89A"));
                    break;
                }
            case 2: // Mint Daisy Carpet
                {
                    using var rug = ArtKit.RoundRect(body, 80);
                    ArtKit.DropShadow(c, rug, 10, 10, 0.22f);
                    Body(c, rug, Hex("#A6E8C8"), outline: 5, shade: 0.2f, light: 0.4f);
                    // Nine flowers need eight gaps, here of 87.5, starting 80 in from each end.
                    // They zigzag 40 above and below the middle line.
                    for (var k = 0; k < 9; k++) Flower(c, body.Left + 80 + k * (body.Width - 160) / 8, body.MidY + (k % 2 == 0 ? -40 : 40), 30, SKColors.White, Hex("#FFD54F"), k);
                    break;
                }
            case 3: // Rainbow Braided Rug
                {
                    SKColor[] rainbow = { Hex("#FF8A80"), Hex("#FFC46B"), Hex("#FFF176"), Hex("#9FE3A8"), Hex("#8FD3F7"), Hex("#C9A8F5") };
                    using var outer = ArtKit.Oval(body.MidX, body.MidY, body.Width / 2, body.Height / 2);
                    ArtKit.DropShadow(c, outer, 10, 10, 0.22f);
                    // Full ovals are stacked from the largest to the smallest, so each leaves a
                    // band of the one before it, 36 wide at the sides and 16 at top and bottom.
                    // The order matters, as a larger one would cover the rest. The height radius
                    // falls from 109 to 29 for six colours; an eighth would make it negative.
                    for (var k = 0; k < rainbow.Length; k++)
                    {
                        using var ring = ArtKit.Oval(body.MidX, body.MidY, body.Width / 2 - k * 36, body.Height / 2 - k * 16);
                        Body(c, ring, rainbow[k], outline: 3, shade: 0.15f, light: 0.3f);
                    }
                    break;
                }
            case 4: // Cloud Nine Shag Rug
                {
                    using var puff = Path(pb =>
                    {
                        // Seven puffs of radius 90 stand about 113 apart and so overlap, with the
                        // outer ones just touching both sides of the body. The rounded bar joins
                        // them into a flat base before Simplify merges the lot.
                        for (var k = 0; k < 7; k++) pb.AddCircle(body.Left + 90 + k * (body.Width - 180) / 6, body.MidY - (k % 2 == 0 ? 20 : 40), 90);
                        pb.AddRoundRect(new SKRect(body.Left + 20, body.MidY - 30, body.Right - 20, body.Bottom), 60, 60);
                    });
                    using var merged = puff.Simplify() ?? new SKPath(puff);
                    ArtKit.DropShadow(c, merged, 10, 10, 0.2f);
                    Body(c, merged, Hex("#F7FBFF"), outline: 5, shade: 0.2f, light: 0.4f, outlineColor: Hex("#B5CDE0"));
                    // The tufts look scattered but are repeatable: k * 37 % 50 gives 0, 37, 24,
                    // 11, 48 and so on, and as 37 and 50 share no factor it takes 50 tufts before
                    // an offset comes back.
                    for (var k = 0; k < 60; k++)
                        ArtKit.Line(c, body.Left + 60 + k * 13.5f, body.MidY - 10 + (k * 37 % 50), body.Left + 64 + k * 13.5f, body.MidY + 8 + (k * 37 % 50), Hex("#D5E6F3"), 4);
                    break;
                }
            default: // Royal Crimson Carpet
                {
                    using var rug = ArtKit.RoundRect(body, 12);
                    ArtKit.DropShadow(c, rug, 10, 10, 0.24f);
                    Body(c, rug, Crimson, outline: 5, shade: 0.25f, light: 0.35f);
                    using var border = ArtKit.RoundRect(body.Left + 24, body.Top + 18, body.Width - 48, body.Height - 36, 8);
                    ArtKit.Outline(c, border, Gold, 10);
                    // One paint serves all five ornaments and is disposed when the case ends, so
                    // it must outlive the loop below.
                    using var goldInk = Fill(Gold);
                    for (var k = 0; k < 5; k++) Damask(c, body.Left + 120 + k * (body.Width - 240) / 4, body.MidY, 44, goldInk);
                    foreach (var x in new[] { body.Left, body.Right })
                        for (var k = 0; k < 5; k++)
                        {
                            var y = body.Top + 30 + k * (body.Height - 60) / 4;
                            // The comparison tells the two edges apart, which works because x is
                            // an exact copy of body.Left. The centre lies 14 outside with a radius
                            // of 12, so a gap of 2 remains before the outline is drawn.
                            using var tassel = ArtKit.Circle(x + (x == body.Left ? -14 : 14), y, 12);
                            Body(c, tassel, Gold, outline: 3, gloss: true);
                        }
                    break;
                }
        }
    }

    /// <summary>
    /// Draws threads along the straight left and right sides every 18, eleven per side on a body
    /// 218 high. They start 2 inside the edge so that no gap shows, and stay 16 from the top and at
    /// least 10 from the bottom because of the rounded corners.
    /// </summary>
    private static void Fringe(SKCanvas c, SKRect body, SKColor color)
    {
        for (var y = body.Top + 16; y < body.Bottom - 10; y += 18)
        {
            ArtKit.Line(c, body.Left + 2, y, body.Left - 30, y + 2, color, 6);
            ArtKit.Line(c, body.Right - 2, y, body.Right + 30, y + 2, color, 6);
        }
    }
}
