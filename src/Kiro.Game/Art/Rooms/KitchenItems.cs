/*
 * Paints kitchen walls, floors, wall hangings, fridges and tables onto a Skia canvas, choosing the
 * look by item number and placing it by a rectangle the caller supplies. Walls and floors take
 * their looks from tables, while hangings, fridges and tables branch on the number in code, with a
 * default arm for numbers that have no case. Wall and WallFront both go through WallLook, so they
 * must be given the same number for their motif and colours to match. Nothing is remembered
 * between calls. Later strokes cover earlier ones, so the order of statements is the layering.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;
using static Kiro.Game.Art.Rooms.DecorInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>The kitchen's shop items after the first of each list (which <see cref="KitchenArt"/> paints).</summary>
internal static class KitchenItems
{
    /// <summary>
    /// The row index is the item number. Row 0 stays default, with null colour strings, only to
    /// keep that numbering aligned, so WallLook is not meant to be asked for item 0.
    /// </summary>
    private static readonly (Motif Motif, string Paper, string Ink, string Accent, string Front)[] Walls =
    {
        default,
        (Motif.Blossom, "#FFEDF3", "#FF9EC4", "#FFC2D6", "#F7B3C9"),
        (Motif.Gingham, "#F4FFF9", "#7FD6AE", "#7FD6AE", "#FFF0DA"),
        (Motif.Brick, "#9BB0E6", "#B8C8F2", "#8EA3E0", "#5E74C2"),
        (Motif.Waffle, "#FFE6B8", "#F2C27A", "#FFF3D2", "#D99A62"),
        (Motif.Donuts, "#FFF2F7", "#FF9EC4", "#B9784A", "#A8693F"),
    };

    /// <summary>
    /// Turns a row's colour strings into colours on every call. Math.Min sends numbers past the end
    /// to the last row: with six rows, item 9 reads row 5, the donuts. There is no lower bound, so
    /// a negative number throws at the array access.
    /// </summary>
    private static (Motif Motif, SKColor Paper, SKColor Ink, SKColor Accent, SKColor Front) WallLook(int item)
    {
        var (m, p, i, a, f) = Walls[Math.Min(item, Walls.Length - 1)];
        return (m, Hex(p), Hex(i), Hex(a), Hex(f));
    }

    public static void Wall(SKCanvas c, int item, SKRect wall, float until)
    {
        var look = WallLook(item);
        // The print stops 60 units below until, whatever wall.Bottom is, so a front that begins at
        // until overlaps it and leaves no bare strip. The light is given the whole wall and must
        // come after the print to fall on it.
        Print(c, new SKRect(wall.Left, wall.Top, wall.Right, until + 60), look.Motif, look.Paper, look.Ink, look.Accent, 0.85f);
        WallLight(c, wall);
    }

    /// <summary>The wainscot in front of the wall, in the wall's second colour, with a trim that repeats its motif.</summary>
    public static void WallFront(SKCanvas c, int item, SKRect r)
    {
        var look = WallLook(item);
        // The wainscot goes down first because the motifs below are painted over it. Brick alone
        // asks for stone, and it has no case in the switch since the blocks already repeat its
        // pattern.
        Wainscot(c, r, look.Front, look.Motif == Motif.Brick);
        // a band along the top that repeats the wall's motif, big enough to tell the walls apart from the room
        for (var x = r.Left + 40; x < r.Right; x += 110)
            switch (look.Motif)
            {
                // The last argument grows with x, so neighbouring flowers, 110 units apart, get
                // values 1.1 apart and do not look stamped.
                case Motif.Blossom: Flower(c, x, r.Top + 110, 32, SKColors.White, Hex("#FFE38A"), x * 0.01f); break;
                case Motif.Donuts:
                    // pink icing dripping over a chocolate wainscot, with sprinkles
                    using (var drip = Path(pb =>
                    {
                        // Each drip spans x - 55 to x + 55, exactly the loop's step of 110, so
                        // neighbours meet and read as one sheet of icing. Change the step and
                        // these offsets together, or gaps appear. The top edge at r.Top + 30 laps
                        // over the lowest 10 units of the rail, which is 40 high.
                        pb.MoveTo(x - 55, r.Top + 30); pb.LineTo(x + 55, r.Top + 30); pb.LineTo(x + 55, r.Top + 90);
                        pb.QuadTo(x + 30, r.Top + 70, x + 18, r.Top + 130); pb.QuadTo(x, r.Top + 160, x - 14, r.Top + 120);
                        pb.QuadTo(x - 30, r.Top + 80, x - 55, r.Top + 100); pb.Close();
                    }))
                        ArtKit.Fill(c, drip, look.Ink);
                    ArtKit.Line(c, x - 30, r.Top + 60, x - 20, r.Top + 66, Hex("#7FD3F7"), 6);
                    ArtKit.Line(c, x + 20, r.Top + 56, x + 30, r.Top + 50, Hex("#FFF176"), 6);
                    break;
                case Motif.Gingham: Rect(c, new SKRect(x - 30, r.Top + 80, x + 30, r.Top + 140), look.Ink.WithAlpha(200)); break;
                case Motif.Waffle: using (var d = ArtKit.Star(x, r.Top + 110, 30, 14)) ArtKit.Fill(c, d, Hex("#FFF3D2")); break;
            }
    }

    /// <summary>A beadboard or a stone wainscot with its rail on top.</summary>
    public static void Wainscot(SKCanvas c, SKRect r, SKColor colour, bool stone)
    {
        // The panel starts 20 units down, halfway behind the 40-unit rail, so its top edge stays
        // hidden under the rail's rounded ends.
        var lower = new SKRect(r.Left, r.Top + 20, r.Right, r.Bottom);
        VerticalGradient(c, lower, Palette.Lighter(colour, 0.1f), colour, Palette.Darker(colour, 0.08f));
        if (stone)
            for (var y = r.Top + 60; y < r.Bottom; y += 70)
                for (var x = r.Left + ((int)((y - r.Top) / 70) % 2) * 80 - 80; x < r.Right; x += 160)
                {
                    // Blocks of 152 by 62 sit in cells of 160 by 70, which leaves 8-unit joints.
                    // Odd rows shift by half a cell: at y = r.Top + 60 the row number is 0 and x
                    // starts at r.Left - 80, while at r.Top + 130 it is 1 and x starts at r.Left.
                    // Starting left of the edge keeps the even rows from opening with a gap.
                    using var block = ArtKit.RoundRect(x + 4, y + 4, 152, 62, 12);
                    ArtKit.Fill(c, block, Palette.Lighter(colour, 0.12f));
                }
        else
            for (var x = r.Left + 30; x < r.Right; x += 54)
            {
                // A dark line with a thin light one 4 units to its right reads as a groove between
                // boards. Both start at r.Top + 50, clear of the rail.
                ArtKit.Line(c, x, r.Top + 50, x, r.Bottom, Palette.Darker(colour, 0.16f).WithAlpha(150), 4);
                ArtKit.Line(c, x + 4, r.Top + 50, x + 4, r.Bottom, Palette.Lighter(colour, 0.4f).WithAlpha(120), 2);
            }
        // The rail comes after the blocks or boards so that its shadow falls on them. It sticks
        // out 20 units on both sides of r.
        using var rail = ArtKit.RoundRect(r.Left - 20, r.Top, r.Width + 40, 40, 16);
        Shadow(c, rail, dy: 12, blur: 10, alpha: 0.16f, dx: 0);
        Body(c, rail, Hex("#FFF7EA"), outline: 4, shade: 0.25f, light: 0.5f);
        using var shade = new SKPaint { IsAntialias = true };
        // This tint goes on last, so it darkens the panel, its blocks or boards and the lower half
        // of the rail together, growing stronger towards the bottom right.
        shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(r.Right, r.Bottom),
            new[] { SKColors.Transparent, Palette.Plum.WithAlpha(40) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(lower, shade);
    }

    /// <summary>
    /// Indexed by item number like Walls, with row 0 left default to keep the numbers aligned.
    /// </summary>
    private static readonly (FloorLay Lay, string A, string B)[] Floors =
    {
        default,
        (FloorLay.Checker, "#FFF6EA", "#E8584F"),
        (FloorLay.Terracotta, "#E58B5A", "#C96A3E"),
        (FloorLay.Hexagons, "#A6E8C8", "#E8FFF4"),
        (FloorLay.Planks, "#7E4E31", "#5E3520"),
    };

    /// <summary>
    /// The DecorInk qualifier is needed: inside this class a bare Floor means this method, which
    /// has no overload taking the table. The item number is passed on without clamping.
    /// </summary>
    public static void Floor(SKCanvas c, int item, SKRect floor) => DecorInk.Floor(c, floor, Floors, item);

    // ----- wall decorations -----

    public static void WallAsset(SKCanvas c, int item, SKRect r)
    {
        // Item 4 has no case of its own and is drawn by the default arm, as is any other number
        // not listed. Many offsets are fixed units from r.Left, so those pieces do not stretch
        // with a wider r.
        switch (item)
        {
            case 1: // Spice Jar Shelf
            case 5: // Teacup Collection
                {
                    SKColor[] lids = { Hex("#FF8A80"), Hex("#FFCB45"), Hex("#8FD9B6"), Hex("#8FD3F7"), Hex("#C9A8F5") };
                    for (var shelf = 0; shelf < 2; shelf++)
                    {
                        // y is the top of the shelf board, and jars and cups are placed upwards
                        // from it. The two boards lie at r.Top + 150 and r.Top + 320.
                        var y = r.Top + 150 + shelf * 170;
                        for (var k = 0; k < 5; k++)
                        {
                            var x = r.Left + 50 + k * 100;
                            if (item == 1)
                            {
                                using var jar = ArtKit.RoundRect(x, y - 100, 70, 100, 16);
                                Body(c, jar, Hex("#F4FBFF").WithAlpha(235), outline: 4, gloss: true, outlineColor: Hex("#B5CDE0"));
                                // The shelf number shifts the colours so the rows differ. On the
                                // upper shelf filling and lid match; on the lower one jar k = 4
                                // takes colour (4 + 2) % 5 = 1 for the filling and (4 + 1) % 5 = 0
                                // for the lid.
                                Rect(c, new SKRect(x + 8, y - 56, x + 62, y - 8), lids[(k + shelf * 2) % lids.Length].WithAlpha(200));
                                using var lid = ArtKit.RoundRect(x - 4, y - 116, 78, 26, 10);
                                Body(c, lid, lids[(k + shelf) % lids.Length], outline: 4);
                                using var label = ArtKit.RoundRect(x + 12, y - 86, 46, 24, 6);
                                ArtKit.Fill(c, label, SKColors.White);
                            }
                            else
                            {
                                using var saucer = ArtKit.Oval(x + 35, y - 8, 48, 10);
                                Body(c, saucer, SKColors.White, outline: 3, outlineColor: Hex("#D7C6D2"));
                                using var cup = Path(pb => { pb.MoveTo(x, y - 70); pb.LineTo(x + 70, y - 70); pb.QuadTo(x + 66, y - 14, x + 35, y - 14); pb.QuadTo(x + 4, y - 14, x, y - 70); pb.Close(); });
                                Body(c, cup, lids[(k + shelf * 3) % lids.Length], outline: 4, gloss: true);
                                using var handle = ArtKit.Circle(x + 78, y - 46, 14);
                                ArtKit.Outline(c, handle, lids[(k + shelf * 3) % lids.Length], 7);
                                Dot(c, x + 35, y - 46, 8, SKColors.White.WithAlpha(200));
                            }
                        }
                        // The board is painted after its row, so it covers the bottom outline of
                        // whatever stands on it.
                        using var board = ArtKit.RoundRect(r.Left + 20, y, r.Width - 40, 28, 10);
                        Shadow(c, board, dy: 10, blur: 8, alpha: 0.2f);
                        Body(c, board, Hex("#D99A62"), outline: 4);
                    }
                    break;
                }
            case 2: // Cuckoo Kitchen Clock
                {
                    var cx = r.MidX;
                    // The chains start at r.Top + 250, inside the house, which ends at r.Top + 280
                    // and is painted later, so their upper ends are hidden. The uneven lower ends
                    // must match the weight positions in the loop below.
                    ArtKit.Line(c, cx - 40, r.Top + 250, cx - 40, r.Bottom - 40, Hex("#8E7A8C"), 4);
                    ArtKit.Line(c, cx + 40, r.Top + 250, cx + 40, r.Bottom - 70, Hex("#8E7A8C"), 4);
                    foreach (var (x, y) in new[] { (cx - 40, r.Bottom - 40), (cx + 40, r.Bottom - 70) })
                    {
                        using var cone = ArtKit.Oval(x, y, 16, 30);
                        Body(c, cone, Hex("#A0704C"), outline: 3);
                    }
                    using var house = ArtKit.RoundRect(cx - 110, r.Top + 90, 220, 190, 16);
                    Shadow(c, house, dy: 10, blur: 10, alpha: 0.22f);
                    Body(c, house, Hex("#C98B5C"), outline: 5);
                    using var roof = Path(pb => { pb.MoveTo(cx - 150, r.Top + 110); pb.LineTo(cx, r.Top); pb.LineTo(cx + 150, r.Top + 110); pb.Close(); });
                    Body(c, roof, Hex("#FF8A70"), outline: 5, gloss: true);
                    // The door spans r.Top + 66 to r.Top + 110, inside the gable, so it has to
                    // follow the roof or the roof would cover it.
                    using var door = ArtKit.RoundRect(cx - 26, r.Top + 66, 52, 44, 20);
                    ArtKit.Fill(c, door, Hex("#5E3520"));
                    Dot(c, cx, r.Top + 82, 14, Hex("#FFD54F"));
                    using var face = ArtKit.Circle(cx, r.Top + 190, 64);
                    Body(c, face, Hex("#FFF6EA"), outline: 4);
                    ArtKit.Line(c, cx, r.Top + 190, cx, r.Top + 145, Palette.Plum, 6);
                    ArtKit.Line(c, cx, r.Top + 190, cx + 36, r.Top + 200, Palette.Plum, 5);
                    break;
                }
            case 3: // Herb Garden Planter
                {
                    using var bar = ArtKit.RoundRect(r.Left + 10, r.Top + 20, r.Width - 20, 22, 11);
                    Body(c, bar, Hex("#A8B4C8"), outline: 4, gloss: true);
                    for (var k = 0; k < 3; k++)
                    {
                        var x = r.Left + 60 + k * 170;
                        ArtKit.Line(c, x + 20, r.Top + 40, x + 10, r.Top + 150, Hex("#8E7A8C"), 3);
                        ArtKit.Line(c, x + 100, r.Top + 40, x + 110, r.Top + 150, Hex("#8E7A8C"), 3);
                        // Seven leaves fan out from one point on the pot's rim, with angles from
                        // -0.5 to -2.6, centred close to -π/2. The lengths cycle through 70, 84
                        // and 98 so the tuft looks uneven. The pot comes afterwards and covers the
                        // stems.
                        for (var l = 0; l < 7; l++) Leaf(c, x + 60, r.Top + 150, 70 + l % 3 * 14, -0.5f - l * 0.35f, l % 2 == 0 ? Hex("#6DBB6F") : Hex("#8ED47E"));
                        using var pot = Path(pb => { pb.MoveTo(x, r.Top + 150); pb.LineTo(x + 120, r.Top + 150); pb.LineTo(x + 104, r.Top + 260); pb.LineTo(x + 16, r.Top + 260); pb.Close(); });
                        Body(c, pot, k == 1 ? Hex("#8FD3F7") : Hex("#E98A62"), outline: 4, shade: 0.3f, light: 0.4f);
                    }
                    break;
                }
            default: // Cookie Jar Cabinet
                {
                    var box = new SKRect(r.Left + 60, r.Top + 20, r.Right - 60, r.Bottom - 20);
                    using var cab = ArtKit.RoundRect(box, 20);
                    Shadow(c, cab, dy: 12, blur: 12, alpha: 0.22f);
                    Body(c, cab, Hex("#FFF0DA"), outline: 6);
                    // The 60 units are three gaps of 20: left, between and right. A box 460 wide
                    // gives panes of 200, at offsets 20 to 220 and 240 to 440.
                    var w = (box.Width - 60) / 2;
                    for (var k = 0; k < 2; k++)
                    {
                        var pane = new SKRect(box.Left + 20 + k * (w + 20), box.Top + 20, box.Left + 20 + k * (w + 20) + w, box.Bottom - 20);
                        using var glass = ArtKit.RoundRect(pane, 12);
                        ArtKit.Fill(c, glass, Hex("#DDF3FD"));
                        using var jar = ArtKit.RoundRect(pane.MidX - 50, pane.Bottom - 130, 100, 110, 26);
                        Body(c, jar, Hex("#F4FBFF"), outline: 4, gloss: true, outlineColor: Hex("#B5CDE0"));
                        for (var j = 0; j < 3; j++) Dot(c, pane.MidX - 24 + j * 24, pane.Bottom - 60 - j % 2 * 16, 16, Hex("#D99A62"));
                        // The shine and the frame follow the jar and its cookies, which puts those
                        // behind the glass.
                        Shine(c, pane, 0.3f);
                        ArtKit.Outline(c, glass, Hex("#C98B5C"), 5);
                        // The knobs sit on the edges where the two doors meet: the right edge of
                        // the left pane and the left edge of the right one.
                        Dot(c, k == 0 ? pane.Right - 14 : pane.Left + 14, pane.MidY, 9, Hex("#FFCB45"));
                    }
                    break;
                }
        }
    }

    // ----- fridges -----

    public static void Fridge(SKCanvas c, int item, SKRect r)
    {
        ContactShadow(c, r.MidX, r.Bottom - 24, r.Width * 0.46f, 20, 0.34f);
        // Item 6 starts its body 80 units lower than the others to make room for the turrets.
        var box = new SKRect(r.Left + 20, r.Top + (item == 6 ? 90 : 10), r.Right - 20, r.Bottom - 40);
        // This switch sets only the colour and corner radius. Item 6 gets them from the discard
        // arm, as does any unlisted number, which then shows a plain body with a split line and
        // handle.
        var (body, radius) = item switch
        {
            1 => (Hex("#9FE3C3"), 110f),
            2 => (Hex("#FFC2DA"), 60f),
            3 => (Hex("#C9D2E2"), 24f),
            4 => (SKColors.White, 50f),
            5 => (Hex("#E4F4FC"), 30f),
            _ => (Hex("#BFE6FA"), 20f),
        };
        if (item == 6)
        {
            // the ice palace's turrets
            for (var k = 0; k < 3; k++)
            {
                // The 90 units are one tower width of 50 plus a margin of 20 on each side. With a
                // box 400 wide the towers start at 20, 175 and 330, and the last ends at 380. The
                // shell is painted later and hides their lowest 30 units.
                var tx = box.Left + 20 + k * (box.Width - 90) / 2;
                using var tower = ArtKit.RoundRect(tx, box.Top - 80, 50, 110, 8);
                Body(c, tower, Hex("#D7F0FC"), outline: 5, gloss: true, outlineColor: Hex("#7FB8E0"));
                using var cap = Path(pb => { pb.MoveTo(tx - 8, box.Top - 76); pb.LineTo(tx + 25, box.Top - 130); pb.LineTo(tx + 58, box.Top - 76); pb.Close(); });
                Body(c, cap, Gold, outline: 4, gloss: true, outlineColor: Hex("#C98A1E"));
            }
        }
        using var shell = ArtKit.RoundRect(box, radius);
        Shadow(c, shell, dy: 12, blur: 14, alpha: 0.22f);
        Body(c, shell, body, outline: 6, shade: 0.35f, light: 0.55f, gloss: true, outlineColor: item == 3 ? Hex("#7D889C") : null);
        // The patterns below run past the rounded body on purpose and are cut by this clip. The
        // Restore after the switch must stay paired with it, or handles and feet would be cut as
        // well.
        c.Save();
        c.ClipPath(shell, antialias: true);
        switch (item)
        {
            case 2:
                // Three columns by k % 3 and rows by k / 3, with odd k dropped 50 units to break
                // the grid. For k = 4 that gives column 1, row 1 and no drop: 170 across and 310
                // down.
                for (var k = 0; k < 10; k++) Strawberry(c, box.Left + 60 + k % 3 * 110, box.Top + 120 + k / 3 * 190 + k % 2 * 50, 26, Hex("#FF6F7F"));
                break;
            case 3:
                for (var x = box.Left + 20; x < box.Right; x += 30) ArtKit.Line(c, x, box.Top, x + 6, box.Bottom, SKColors.White.WithAlpha(60), 3);
                break;
            case 4:
                for (var k = -12; k < 12; k++)
                {
                    using var stripe = Path(pb =>
                    {
                        // The top is moved right by the box height, so the stripes lean at 45
                        // degrees, 40 wide with 40 between. The count starts at -12 because a
                        // stripe whose foot lies left of the box still crosses it higher up; that
                        // reaches far enough for boxes up to 960 high.
                        var x0 = box.Left + k * 80;
                        pb.MoveTo(x0, box.Bottom); pb.LineTo(x0 + 40, box.Bottom); pb.LineTo(x0 + 40 + box.Height, box.Top); pb.LineTo(x0 + box.Height, box.Top); pb.Close();
                    });
                    ArtKit.Fill(c, stripe, Hex("#FF7A9C"));
                }
                break;
            case 5:
                {
                    var glass = new SKRect(box.Left + 30, box.Top + 30, box.Right - 30, box.Bottom - 30);
                    Rect(c, glass, Hex("#BFE3F2"));
                    for (var s = 1; s < 4; s++)
                    {
                        // Shelves lie at one, two and three quarters of the glass height. Bottles
                        // are measured up from their shelf and end 6 units above its centre, clear
                        // of the 8-unit line.
                        var y = glass.Top + s * glass.Height / 4;
                        ArtKit.Line(c, glass.Left, y, glass.Right, y, SKColors.White, 8);
                        for (var b = 0; b < 3; b++)
                        {
                            using var bottle = ArtKit.RoundRect(glass.Left + 30 + b * 90, y - 110, 50, 104, 18);
                            ArtKit.Fill(c, bottle, (s + b) % 3 == 0 ? Hex("#FFB3CF") : (s + b) % 3 == 1 ? Hex("#FFF3B0") : Hex("#9FE3C3"));
                        }
                    }
                    // Multiplying by 73 and 41 modulo 100 scatters the sparkles without a random
                    // generator, so they land in the same places on every repaint. For k = 2 that
                    // is 46% across and 82% down.
                    for (var k = 0; k < 12; k++) ArtKit.Sparkle(c, glass.Left + (k * 73 % 100) / 100f * glass.Width, glass.Top + (k * 41 % 100) / 100f * glass.Height, 12, SKColors.White);
                    Shine(c, glass, 0.35f);
                    break;
                }
            case 6:
                for (var k = 0; k < 8; k++) ArtKit.Sparkle(c, box.Left + 40 + (k * 67 % 100) / 100f * (box.Width - 80), box.Top + 60 + (k * 37 % 100) / 100f * (box.Height - 120), 16, SKColors.White);
                break;
        }
        c.Restore();
        var handleInk = item == 6 ? Gold : item == 1 ? Hex("#E8EEF6") : Hex("#C9D2E2");
        if (item == 3)
        {
            ArtKit.Line(c, box.MidX, box.Top + 12, box.MidX, box.Bottom - 12, Hex("#7D889C"), 6);
            // The handles are 24 wide, so these starts place one 16 units from the centre seam on
            // either side.
            foreach (var x in new[] { box.MidX - 40, box.MidX + 16 })
            {
                using var handle = ArtKit.RoundRect(x, box.Top + 180, 24, 300, 12);
                Body(c, handle, handleInk, outline: 4, gloss: true);
            }
            using var dispenser = ArtKit.RoundRect(box.Left + 40, box.Top + 160, 90, 130, 14);
            Body(c, dispenser, Hex("#5E6A80"), outline: 4);
        }
        else
        {
            // The split is worked out even for item 5, which draws no line there, because its
            // handle still hangs 40 units below it.
            var split = box.Top + box.Height * (item == 1 ? 0.3f : 0.36f);
            if (item != 5) ArtKit.Line(c, box.Left + 14, split, box.Right - 14, split, Palette.Darker(body, 0.3f), 6);
            using var handle = ArtKit.RoundRect(box.Right - 60, item == 1 ? box.Top + 90 : split + 40, 26, item == 1 ? 420 : 220, 13);
            Body(c, handle, handleInk, outline: 4, gloss: true);
            if (item == 1)
            {
                using var badge = ArtKit.RoundRect(box.MidX - 70, box.Top + 40, 140, 40, 20);
                Body(c, badge, Hex("#E8EEF6"), outline: 3, gloss: true);
            }
        }
        if (item == 6) Crown(c, box.MidX, box.Top + 80, 100);
        foreach (var x in new[] { box.Left + 40, box.Right - 80 })
        {
            // The feet overlap the body by 6 units, so no gap shows between them.
            using var foot = ArtKit.RoundRect(x, box.Bottom - 6, 40, 30, 12);
            Body(c, foot, Hex("#A8B4C8"), outline: 3);
        }
    }

    // ----- tables -----

    public static void Table(SKCanvas c, int item, SKRect r)
    {
        ContactShadow(c, r.MidX, r.Bottom - 24, r.Width * 0.46f, 20, 0.32f);
        // The space above topY is for what stands on the table. Legs and tops are measured from
        // topY, so moving it moves everything but the floor ends.
        var topY = r.Top + 150;
        var cx = r.MidX;
        switch (item)
        {
            case 1: // Round Picnic Table
            case 3: // Marble Bistro Table
                {
                    var bistro = item == 3;
                    var leg = bistro ? Hex("#5B4A5E") : Hex("#C98B5C");
                    if (bistro)
                    {
                        ArtKit.Line(c, cx, topY + 20, cx, r.Bottom - 50, leg, 22);
                        // The path is left open because it is stroked, not filled; closing it
                        // would add a bar between the two feet.
                        using var feet = Path(pb => { pb.MoveTo(cx - 110, r.Bottom - 30); pb.QuadTo(cx, r.Bottom - 90, cx + 110, r.Bottom - 30); });
                        ArtKit.Stroke(c, feet, leg, 16);
                    }
                    else
                    {
                        ArtKit.Line(c, cx - 40, topY + 20, cx - 160, r.Bottom - 40, leg, 26);
                        ArtKit.Line(c, cx + 40, topY + 20, cx + 160, r.Bottom - 40, leg, 26);
                        using var bench = ArtKit.RoundRect(r.Left + 10, r.Bottom - 150, r.Width - 20, 36, 14);
                        Body(c, bench, Palette.Darker(leg, 0.08f), outline: 4);
                    }
                    // The top covers the upper ends of the legs, which start 20 units below its
                    // centre line.
                    using var top = ArtKit.Oval(cx, topY, bistro ? r.Width * 0.36f : r.Width / 2 - 10, bistro ? 44 : 60);
                    Shadow(c, top, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, top, bistro ? Hex("#F4F1F6") : Hex("#FFF6EA"), outline: 5, shade: 0.25f, light: 0.55f);
                    // Veins and stripes are drawn longer than the oval and cut to it. The clip has
                    // to end before the cup or fruit bowl, since both rise above the oval's edge.
                    c.Save(); c.ClipPath(top, antialias: true);
                    if (bistro)
                        for (var k = 0; k < 3; k++)
                        {
                            using var vein = Path(pb => { pb.MoveTo(cx - 180, topY - 30 + k * 24); pb.CubicTo(cx - 60, topY - 50 + k * 30, cx + 40, topY + 10, cx + 180, topY - 10 + k * 16); });
                            ArtKit.Stroke(c, vein, Hex("#C7BFD0"), 3);
                        }
                    else
                        for (var k = 0; k < 12; k++) Rect(c, new SKRect(cx - 250 + k * 44, topY - 70, cx - 228 + k * 44, topY + 70), Hex("#FF8A80").WithAlpha(120));
                    c.Restore();
                    if (bistro)
                    {
                        using var cup = ArtKit.RoundRect(cx - 20, topY - 56, 44, 44, 12);
                        Body(c, cup, Hex("#8FD3F7"), outline: 4);
                    }
                    else FruitBowl(c, cx, topY - 20);
                    break;
                }
            case 2: // Checkered Cloth Table
            case 4: // Cupcake Party Table
                {
                    var party = item == 4;
                    foreach (var x in new[] { r.Left + 50, r.Right - 92 })
                    {
                        // The legs begin 40 units above the hem line, hidden behind the cloth that
                        // is painted next, and end at r.Bottom - 40.
                        using var leg = ArtKit.RoundRect(x, topY + 100, 42, r.Bottom - topY - 140, 16);
                        Body(c, leg, Hex("#D99A62"), outline: 4);
                    }
                    using var cloth = Path(pb =>
                    {
                        pb.MoveTo(r.Left + 6, topY - 20); pb.LineTo(r.Right - 6, topY - 20);
                        pb.LineTo(r.Right + 4, topY + 140);
                        // Seven scallops run from right to left, so the outline goes on from the
                        // lower right corner. With a width of 700, k = 6 curves to r.Left + 596
                        // and k = 0 ends at r.Left - 4. A quadratic curve reaches half way to its
                        // control point, so the hem dips 15 units for the party cloth and 5 for
                        // the checkered one.
                        for (var k = 6; k >= 0; k--) pb.QuadTo(r.Left + k * r.Width / 7 + r.Width / 14, topY + (party ? 170 : 150), r.Left - 4 + k * r.Width / 7, topY + 140);
                        pb.Close();
                    });
                    Shadow(c, cloth, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, cloth, party ? Hex("#FFC2DA") : SKColors.White, outline: 5, shade: 0.25f, light: 0.45f);
                    // Five rows of 36 reach topY + 160, below the hem, and the clip trims them to
                    // the scallops. It must be lifted before the cupcakes, which stand wholly
                    // above the cloth.
                    c.Save(); c.ClipPath(cloth, antialias: true);
                    if (party)
                        for (var k = 0; k < 12; k++) Dot(c, r.Left + 30 + k * 42, topY + 60 + k % 2 * 40, 9, k % 3 == 0 ? Hex("#FFF176") : Hex("#8FD3F7"));
                    else
                        for (var row = 0; row < 5; row++)
                            for (var col = 0; col < 12; col++)
                                if ((row + col) % 2 == 0) Rect(c, new SKRect(r.Left + col * 42, topY - 20 + row * 36, r.Left + col * 42 + 42, topY + 16 + row * 36), Hex("#E8584F").WithAlpha(200));
                    c.Restore();
                    if (party)
                        for (var k = 0; k < 3; k++)
                        {
                            var x = cx - 130 + k * 130;
                            // The wrapper's foot rests on the cloth's top edge at topY - 20. The
                            // frosting reaches down to topY - 50 and so hides the wrapper's rim at
                            // topY - 70.
                            using var wrapper = Path(pb => { pb.MoveTo(x - 36, topY - 70); pb.LineTo(x + 36, topY - 70); pb.LineTo(x + 26, topY - 20); pb.LineTo(x - 26, topY - 20); pb.Close(); });
                            Body(c, wrapper, k == 1 ? Hex("#8FD3F7") : Hex("#FFCB45"), outline: 4);
                            using var frosting = ArtKit.Oval(x, topY - 80, 42, 30);
                            Body(c, frosting, k == 1 ? Hex("#FF9EC4") : SKColors.White, outline: 4, gloss: true);
                            Dot(c, x, topY - 112, 10, Hex("#FF5C6F"));
                        }
                    else FruitBowl(c, cx, topY - 24);
                    break;
                }
            default: // Golden Banquet Table
                {
                    foreach (var x in new[] { r.Left + 30, r.Left + 200, r.Right - 80 })
                    {
                        using var leg = ArtKit.RoundRect(x, topY + 20, 46, r.Bottom - topY - 50, 16);
                        Body(c, leg, Gold, outline: 4, gloss: true, outlineColor: Hex("#C98A1E"));
                    }
                    using var top = ArtKit.RoundRect(r.Left - 10, topY - 30, r.Width + 20, 70, 20);
                    Shadow(c, top, dy: 10, blur: 10, alpha: 0.22f);
                    Body(c, top, Gold, outline: 5, gloss: true, outlineColor: Hex("#C98A1E"));
                    // The runner starts level with the tabletop but is 110 high against 70, so it
                    // hangs 40 units below the edge.
                    using var runner = ArtKit.RoundRect(r.Left + 60, topY - 30, r.Width - 120, 110, 10);
                    Body(c, runner, Crimson, outline: 4, shade: 0.25f, light: 0.3f);
                    foreach (var x in new[] { cx - 150, cx + 150 })
                    {
                        // Each candle stands on the tabletop's upper edge at topY - 30. The glow
                        // is painted over the flame, so it tints it too.
                        using var stick = ArtKit.RoundRect(x - 10, topY - 130, 20, 100, 8);
                        Body(c, stick, SKColors.White, outline: 3);
                        using var flame = ArtKit.Oval(x, topY - 148, 10, 18);
                        ArtKit.Fill(c, flame, Hex("#FFB74D"));
                        Glow(c, x, topY - 148, 50, Hex("#FFE9A0").WithAlpha(150));
                    }
                    FruitBowl(c, cx, topY - 30);
                    break;
                }
        }
    }

    /// <summary>
    /// bx is the bowl's centre line and by lies 12 units above its lowest point, with the rim at by
    /// - 30. The fruit is painted first and the bowl then hides what lies below the rim, so only
    /// the tops show.
    /// </summary>
    private static void FruitBowl(SKCanvas c, float bx, float by)
    {
        Dot(c, bx - 36, by - 36, 30, Hex("#FF6F6F"));
        Dot(c, bx + 26, by - 40, 28, Hex("#FFCB45"));
        Dot(c, bx - 4, by - 62, 26, Hex("#8ED47E"));
        using var bowl = Path(pb => { pb.MoveTo(bx - 86, by - 30); pb.LineTo(bx + 86, by - 30); pb.QuadTo(bx + 80, by + 10, bx, by + 12); pb.QuadTo(bx - 80, by + 10, bx - 86, by - 30); pb.Close(); });
        Body(c, bowl, Hex("#8FD3F7"), outline: 4, shade: 0.3f, light: 0.4f);
    }
}
