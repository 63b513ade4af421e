/*
 * Paints the beds, sheets, pillows and lamps numbered 1 and up; BedroomArt keeps item 0 and
 * forwards the rest with the layer's rectangle. Each method picks its drawing from the item number
 * and places it by offsets from that rectangle, later shapes covering earlier ones. Headboard and
 * BedFront take their main colour from BedColour, and Sheet and Pillow read the same row of the
 * Sheets table, so the parts of one item match. Sheet borrows its mattress and duvet outline from
 * BedroomArt, while Lamp also takes the bulb's position.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;
using static Kiro.Game.Art.Rooms.DecorInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The bedroom's shop items after the first of each list (which <see cref="BedroomArt"/> paints): the bed's front
/// and its headboard match, and so do the sheets and the pillow.
/// </summary>
internal static class BedroomItems
{
    // ----- beds -----

    private static SKColor BedColour(int item) => item switch
    {
        1 => Hex("#DDEFFB"),
        2 => Hex("#FF6F6F"),
        3 => Hex("#A0704C"),
        4 => Hex("#FF9EC4"),
        _ => Gold,
    };

    /// <summary>
    /// Item is expected to be 1 or more. Numbers without a case of their own, 5 included, get the
    /// four-poster, in the Gold that BedColour gives for the same numbers. The offsets below are
    /// fixed amounts laid out for a rectangle of 630 by 570, so a narrower one would bring the left
    /// and right parts into each other.
    /// </summary>
    public static void Headboard(SKCanvas c, int item, SKRect r)
    {
        var colour = BedColour(item);
        switch (item)
        {
            case 1: // Cloud Canopy Bed
                {
                    using var canopy = Path(pb =>
                    {
                        // A single closed outline for top and both curtains: along the top edge,
                        // down the right curtain and back up its inner side, across at Top + 120,
                        // then the same on the left. The middle stays open for the board.
                        pb.MoveTo(r.Left + 20, r.Top + 60); pb.LineTo(r.Right - 20, r.Top + 60);
                        pb.QuadTo(r.Right - 60, r.MidY, r.Right - 30, r.Bottom - 60);
                        pb.LineTo(r.Right - 110, r.Bottom - 60);
                        pb.QuadTo(r.Right - 140, r.MidY, r.Right - 180, r.Top + 120);
                        pb.LineTo(r.Left + 180, r.Top + 120);
                        pb.QuadTo(r.Left + 140, r.MidY, r.Left + 110, r.Bottom - 60);
                        pb.LineTo(r.Left + 30, r.Bottom - 60);
                        pb.QuadTo(r.Left + 60, r.MidY, r.Left + 20, r.Top + 60); pb.Close();
                    });
                    Body(c, canopy, Hex("#F4FAFF").WithAlpha(235), outline: 5, shade: 0.2f, light: 0.4f, outlineColor: Hex("#9EC4DE"));
                    using var puff = Path(pb =>
                    {
                        // Five circles of radius 90 set 78 apart overlap into one bumpy edge, with
                        // the second and fourth raised by 30. The rectangle added next fills in
                        // everything below them.
                        for (var k = 0; k < 5; k++) pb.AddCircle(r.Left + 160 + k * 78, r.Top + 250 - (k % 2) * 30, 90);
                        pb.AddRect(new SKRect(r.Left + 90, r.Top + 250, r.Right - 90, r.Bottom));
                    });
                    // Merges circles and rectangle into one outline, so the stroke follows the
                    // cloud's edge and not the arcs inside it. Simplify gives null when it fails;
                    // the fallback is a copy and not puff itself, because both variables are
                    // disposed at the end of the block.
                    using var board = puff.Simplify() ?? new SKPath(puff);
                    Shadow(c, board, dy: 12, blur: 14, alpha: 0.2f);
                    Body(c, board, colour, outline: 6, shade: 0.25f, light: 0.5f, outlineColor: Hex("#9EC4DE"));
                    using var cloud = Path(pb => { pb.AddCircle(r.Left + 80, r.Top + 40, 50); pb.AddCircle(r.Left + 140, r.Top + 30, 60); pb.AddCircle(r.Right - 100, r.Top + 36, 56); });
                    Body(c, cloud, SKColors.White, outline: 4, outlineColor: Hex("#9EC4DE"));
                    break;
                }
            case 2: // Racing Car Bed: the car's spoiler behind the pillow
                {
                    // The struts start at Top + 260, behind the wing that spans Top + 200 to 290,
                    // so their upper ends are hidden once the wing is painted.
                    foreach (var x in new[] { r.Left + 100, r.Right - 150 })
                    {
                        using var strut = ArtKit.RoundRect(x, r.Top + 260, 50, r.Height - 260, 10);
                        Body(c, strut, Hex("#5E6A80"), outline: 5);
                    }
                    using var wing = ArtKit.RoundRect(r.Left + 40, r.Top + 200, r.Width - 80, 90, 26);
                    Shadow(c, wing, dy: 12, blur: 12, alpha: 0.2f);
                    Body(c, wing, colour, outline: 6, gloss: true);
                    for (var k = 0; k < 8; k++)
                        if (k % 2 == 0) Rect(c, new SKRect(r.Left + 80 + k * 60, r.Top + 220, r.Left + 140 + k * 60, r.Top + 250), SKColors.White.WithAlpha(200));
                    using var board = ArtKit.RoundRect(r.Left + 90, r.Top + 320, r.Width - 180, r.Height - 320, 30);
                    Body(c, board, Palette.Darker(colour, 0.1f), outline: 5);
                    Dot(c, r.MidX, r.Top + 420, 50, SKColors.White);
                    break;
                }
            case 3: // Treehouse Bunk Bed
                {
                    // The posts go down first so the bunk beam and its leaves lie across them.
                    foreach (var x in new[] { r.Left + 14, r.Right - 64 })
                    {
                        using var post = ArtKit.RoundRect(x, r.Top + 20, 50, r.Height - 20, 20);
                        Body(c, post, colour, outline: 5, shade: 0.3f, light: 0.45f);
                    }
                    using var bunk = ArtKit.RoundRect(r.Left + 20, r.Top + 100, r.Width - 40, 110, 20);
                    Shadow(c, bunk, dy: 12, blur: 12, alpha: 0.2f);
                    Body(c, bunk, Palette.Lighter(colour, 0.1f), outline: 6);
                    // Height repeats every 3 leaves, angle every 4 (from -1.2 to -2.4 radians) and
                    // colour every 2. Together that takes 12 steps to repeat, so no two of the
                    // twelve leaves share the same combination and the row looks irregular without
                    // random numbers.
                    for (var k = 0; k < 12; k++) Leaf(c, r.Left + 40 + k * 50, r.Top + 100 - k % 3 * 8, 70, -1.2f - k % 4 * 0.4f, k % 2 == 0 ? Hex("#6DBB6F") : Hex("#8ED47E"));
                    // With a height of 570 the rungs fall at Top + 250, 330, 410 and 490. They are
                    // drawn before the two ladder rails, which then cover their ends.
                    for (var y = r.Top + 250; y < r.Bottom; y += 80) ArtKit.Line(c, r.Right - 200, y, r.Right - 90, y, Palette.Lighter(colour, 0.2f), 14);
                    ArtKit.Line(c, r.Right - 200, r.Top + 210, r.Right - 200, r.Bottom, colour, 16);
                    ArtKit.Line(c, r.Right - 90, r.Top + 210, r.Right - 90, r.Bottom, colour, 16);
                    // The width stops the board at Left + 390, short of the ladder's left rail at
                    // Left + 430.
                    using var board = ArtKit.RoundRect(r.Left + 60, r.Top + 300, r.Width - 300, r.Height - 300, 20);
                    Body(c, board, Palette.Lighter(colour, 0.15f), outline: 5);
                    break;
                }
            case 4: // Princess Heart Bed
                {
                    using var heart = ArtKit.Heart(r.MidX - 260, r.Top + 20, 520, 500);
                    Shadow(c, heart, dy: 12, blur: 14, alpha: 0.2f);
                    Body(c, heart, colour, outline: 6, shade: 0.3f, light: 0.5f, gloss: true);
                    using var inner = ArtKit.Heart(r.MidX - 180, r.Top + 90, 360, 340);
                    Body(c, inner, Palette.Lighter(colour, 0.3f), outline: 4, shade: 0.2f, light: 0.4f);
                    for (var k = 0; k < 5; k++) ArtKit.Sparkle(c, r.MidX - 120 + k * 60, r.Top + 200 + k % 2 * 40, 14, SKColors.White);
                    // Painted last because it starts at Top + 380 and has to cover the points of
                    // both hearts, which reach down to Top + 430 and Top + 520.
                    using var board = ArtKit.RoundRect(r.Left + 80, r.Top + 380, r.Width - 160, r.Height - 380, 20);
                    Body(c, board, Palette.Darker(colour, 0.05f), outline: 5);
                    break;
                }
            default: // Royal Four-Poster Bed
                {
                    foreach (var x in new[] { r.Left + 10, r.Right - 50 })
                    {
                        using var post = ArtKit.RoundRect(x, r.Top + 40, 40, r.Height - 40, 16);
                        Body(c, post, colour, outline: 5, gloss: true, outlineColor: Hex("#C98A1E"));
                    }
                    using var top = ArtKit.RoundRect(r.Left, r.Top + 10, r.Width, 60, 20);
                    Body(c, top, colour, outline: 5, gloss: true, outlineColor: Hex("#C98A1E"));
                    foreach (var side in new[] { -1, 1 })
                    {
                        // Mirrors an x within the rectangle for the right-hand drape, so one set
                        // of numbers serves both sides: Left + 50 becomes Right - 50. The left
                        // side passes through unchanged.
                        float X(float x) => side < 0 ? x : r.Right - (x - r.Left);
                        using var drape = Path(pb => { pb.MoveTo(X(r.Left + 50), r.Top + 70); pb.LineTo(X(r.Left + 150), r.Top + 70); pb.QuadTo(X(r.Left + 80), r.MidY, X(r.Left + 110), r.Bottom - 40); pb.LineTo(X(r.Left + 50), r.Bottom - 40); pb.Close(); });
                        Body(c, drape, Crimson, outline: 4, shade: 0.3f, light: 0.35f);
                    }
                    // Comes after the drapes and overlaps the widest part of neither: they reach
                    // in to Left + 150 and Right - 150, just where the board begins.
                    using var board = ArtKit.RoundRect(r.Left + 150, r.Top + 180, r.Width - 300, r.Height - 180, 60);
                    Shadow(c, board, dy: 12, blur: 14, alpha: 0.2f);
                    Body(c, board, Crimson, outline: 6, outlineColor: Hex("#C98A1E"));
                    // k % 3 picks the column and the whole-number k / 3 the row, giving two rows
                    // of three studs. The middle column, Left + 315, is the centre of a 630-wide
                    // headboard.
                    for (var k = 0; k < 6; k++) Dot(c, r.Left + 220 + k % 3 * 95, r.Top + 260 + k / 3 * 90, 8, colour);
                    Crown(c, r.MidX, r.Top + 10, 120);
                    break;
                }
        }
    }

    /// <summary>
    /// Pairs with Headboard for the same item number. The contact shadow is common to every bed and
    /// goes first, so legs and wheels stand on top of it.
    /// </summary>
    public static void BedFront(SKCanvas c, int item, SKRect r)
    {
        var colour = BedColour(item);
        ContactShadow(c, r.MidX, r.Bottom - 18, r.Width * 0.48f, 20, 0.32f);
        switch (item)
        {
            case 2: // the car's body with its wheels
                {
                    // Wheels before bodywork: they reach up to Top + 136 for a 270-high rectangle,
                    // and the car's lower edge at Top + 150 to 170 then covers their tops as a
                    // wheel arch would.
                    foreach (var x in new[] { r.Left + 110, r.Right - 110 })
                    {
                        using var tyre = ArtKit.Circle(x, r.Bottom - 70, 64);
                        Body(c, tyre, Hex("#4A4458"), outline: 5);
                        using var hub = ArtKit.Circle(x, r.Bottom - 70, 30);
                        Body(c, hub, Hex("#E8EEF6"), outline: 4, gloss: true);
                    }
                    using var car = Path(pb =>
                    {
                        pb.MoveTo(r.Left + 10, r.Top + 60); pb.LineTo(r.Right - 60, r.Top + 40);
                        pb.QuadTo(r.Right, r.Top + 60, r.Right - 10, r.Top + 150);
                        pb.LineTo(r.Left + 20, r.Top + 170); pb.Close();
                    });
                    Shadow(c, car, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, car, colour, outline: 6, gloss: true);
                    Rect(c, new SKRect(r.MidX - 100, r.Top + 70, r.MidX + 100, r.Top + 110), SKColors.White.WithAlpha(220));
                    using var number = ArtKit.Circle(r.MidX, r.Top + 90, 34);
                    Body(c, number, SKColors.White, outline: 4);
                    ArtKit.Line(c, r.MidX, r.Top + 72, r.MidX, r.Top + 108, Palette.Plum, 7);
                    Dot(c, r.Right - 40, r.Top + 90, 14, Hex("#FFF1A8"));
                    break;
                }
            case 1:
            case 4:
                {
                    // The cloud and heart beds share one rail shape and differ in bump height,
                    // colour and decoration.
                    using var rail = Path(pb =>
                    {
                        pb.MoveTo(r.Left + 20, r.Top + 80);
                        // Six equal bumps along the top, each starting and ending at Top + 80. A
                        // quadratic curve rises halfway to its control point, so the cloud bed
                        // peaks at Top + 40 and the heart bed at Top + 55.
                        for (var k = 0; k < 6; k++) pb.QuadTo(r.Left + 20 + (k + 0.5f) * (r.Width - 40) / 6, r.Top + (item == 1 ? 0 : 30), r.Left + 20 + (k + 1) * (r.Width - 40) / 6, r.Top + 80);
                        pb.LineTo(r.Right - 20, r.Top + 200); pb.LineTo(r.Left + 20, r.Top + 200); pb.Close();
                    });
                    Shadow(c, rail, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, rail, colour, outline: 6, shade: 0.3f, light: 0.5f, outlineColor: item == 1 ? Hex("#9EC4DE") : null);
                    if (item == 4)
                        for (var k = 0; k < 5; k++)
                        {
                            // Five hearts 110 apart run from Left + 80 to Left + 570, leaving 80
                            // free at either end of a 650-wide rail.
                            using var heart = ArtKit.Heart(r.Left + 80 + k * 110, r.Top + 110, 50, 46);
                            Body(c, heart, SKColors.White, outline: 3);
                        }
                    else
                        for (var k = 0; k < 4; k++) Cloud(c, r.Left + 110 + k * 145, r.Top + 150, 110);
                    foreach (var x in new[] { r.Left + 40, r.Right - 90 })
                    {
                        // Drawn after the rail and starting 10 above its lower edge, so no gap
                        // shows between them; the legs end 20 above the rectangle's bottom.
                        using var leg = ArtKit.RoundRect(x, r.Top + 190, 50, r.Height - 210, 18);
                        Body(c, leg, Palette.Darker(colour, 0.12f), outline: 5);
                    }
                    break;
                }
            default: // Treehouse planks; the Royal bed's gilded rail
                {
                    // Separates the gilded rail with its crimson panel from the plain planks; legs
                    // and rail are otherwise built the same way for both.
                    var royal = item == 5;
                    foreach (var x in new[] { r.Left + 10, r.Right - 70 })
                    {
                        using var leg = ArtKit.RoundRect(x, r.Top + 10, 60, r.Height - 30, royal ? 14 : 24);
                        Body(c, leg, colour, outline: 5, gloss: royal, outlineColor: royal ? Hex("#C98A1E") : null);
                    }
                    using var rail = ArtKit.RoundRect(r.Left + 40, r.Top + 40, r.Width - 80, 160, royal ? 20 : 10);
                    Shadow(c, rail, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, rail, royal ? Crimson : Palette.Lighter(colour, 0.1f), outline: 6, outlineColor: royal ? Hex("#C98A1E") : null);
                    if (royal)
                    {
                        using var border = ArtKit.RoundRect(r.Left + 60, r.Top + 58, r.Width - 120, 124, 14);
                        ArtKit.Outline(c, border, colour, 8);
                        using var goldInk = Fill(colour);
                        Damask(c, r.MidX, r.Top + 120, 46, goldInk);
                    }
                    else
                        for (var y = r.Top + 80; y < r.Top + 200; y += 40) ArtKit.Line(c, r.Left + 50, y, r.Right - 50, y, Palette.Darker(colour, 0.2f), 5);
                    break;
                }
        }
    }

    // ----- sheets and pillows -----

    private static readonly (Motif Motif, string Cloth, string Ink, string Accent)[] Sheets =
    {
        default,
        (Motif.Sheep, "#CFE9FB", "#5B4A5E", "#FFF1A8"),
        (Motif.Polka, "#FFE3EC", "#FF8FB0", "#FFC2D6"),
        (Motif.Stars, "#4A4380", "#FFF1A8", "#C9A8F5"),
        (Motif.Strawberries, "#FFF5F2", "#FF5C6F", "#FF5C6F"),
        (Motif.Patchwork, "#FFFFFF", "#FF8A80", "#FFFFFF"),
        (Motif.Silk, "#B0264A", "#E85A78", "#FFC940"),
    };

    public static void Sheet(SKCanvas c, int item, SKRect r)
    {
        // The table is indexed by the item number itself. Row 0 is left default because BedroomArt
        // paints the first item, so item must be at least 1, which the item > 0 check before this
        // call ensures. Numbers past the end settle on the last row: 9 becomes 6, the silk set.
        var (motif, clothHex, inkHex, accentHex) = Sheets[Math.Min(item, Sheets.Length - 1)];
        var cloth = Hex(clothHex);
        // This call already paints the mattress, so it has to come before the duvet's shadow and
        // cloth. The returned path is disposed here.
        using var duvet = BedroomArt.MattressAndDuvet(c, r);
        Shadow(c, duvet, dy: 10, blur: 12, alpha: 0.2f);
        c.Save();
        c.ClipPath(duvet, antialias: true);
        // Covers the duvet's bounding box, with the clip trimming it to the outline. Unlike the
        // pillow, the duvet gets no Body call first, so its cloth colour is left to Print.
        Print(c, duvet.Bounds, motif, cloth, Hex(inkHex), Hex(accentHex), 0.8f);
        // the duvet's fold and shade
        using (var shade = new SKPaint { IsAntialias = true })
        {
            // With no positions given the three colours spread evenly: white at about 24% at the
            // top, nothing at mid-height, plum at about 24% at the bottom. Laid over the print, it
            // shades the pattern together with the cloth.
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                new[] { SKColors.White.WithAlpha(60), SKColors.Transparent, Palette.Plum.WithAlpha(60) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(duvet, shade);
        }
        c.Restore();
        // Waits for Restore so that the line keeps its full width, half of it outside the duvet.
        ArtKit.Outline(c, duvet, Palette.OutlineOf(cloth), 5);
        using var fold = ArtKit.RoundRect(r.Left + 130, r.Top + 70, r.Width - 140, 64, 30);
        // Lies over the outline just drawn to look turned down. Its own outline derives from the
        // cloth, so a plain cream fold still belongs to the set.
        Body(c, fold, motif == Motif.Silk ? Hex("#FFE9A0") : Hex("#FFFBF6"), outline: 4, shade: 0.25f, light: 0.4f, outlineColor: Palette.Darker(cloth, 0.2f));
    }

    public static void Pillow(SKCanvas c, int item, SKRect r)
    {
        // Must read the same row as Sheet does, clamp included, or the pillow would stop matching
        // the duvet.
        var (motif, clothHex, inkHex, accentHex) = Sheets[Math.Min(item, Sheets.Length - 1)];
        var cloth = Hex(clothHex);
        // Two motifs get a heart, 180 by 166 in the 300 by 180 pillow rectangle; the others get a
        // rounded box, with tighter corners for the stars. Only the chosen path is created, and
        // the using disposes of it.
        using var pillow = motif == Motif.Strawberries || motif == Motif.Polka
            ? ArtKit.Heart(r.Left + 60, r.Top + 4, r.Width - 120, r.Height - 14)
            : ArtKit.RoundRect(r.Left + 10, r.Top + 20, r.Width - 20, r.Height - 40, motif == Motif.Stars ? 20 : 56);
        Shadow(c, pillow, dy: 8, blur: 10, alpha: 0.2f);
        Body(c, pillow, cloth, outline: 5, shade: 0.3f, light: 0.5f, outlineColor: Palette.Darker(cloth, 0.25f));
        c.Save();
        c.ClipPath(pillow, antialias: true);
        Print(c, pillow.Bounds, motif, cloth, Hex(inkHex), Hex(accentHex), 0.6f);
        c.Restore();
        // The print has just covered the inner half of the outline Body drew, so the line is
        // stroked again on top, outside the clip.
        ArtKit.Outline(c, pillow, Palette.Darker(cloth, 0.25f), 5);
        if (motif == Motif.Silk)
            foreach (var x in new[] { r.Left + 16, r.Right - 16 })
            {
                using var tassel = ArtKit.Circle(x, r.MidY, 14);
                Body(c, tassel, Gold, outline: 3, gloss: true);
            }
    }

    // ----- lamps -----

    public static void Lamp(SKCanvas c, int item, SKRect r, SKPoint bulb)
    {
        // Shapes centre on the rectangle and only bulb.Y is read below, so bulb.X has to equal
        // r.MidX for the lamp to line up with the room's glow, as it does for the values
        // BedroomArt passes.
        var cx = r.MidX;
        ContactShadow(c, cx, r.Bottom - 8, 80, 12, 0.3f);
        switch (item)
        {
            case 1: // Crescent Moon Lamp
                {
                    using var foot = ArtKit.Oval(cx, r.Bottom - 16, 70, 16);
                    Body(c, foot, Hex("#C9A8F5"), outline: 4);
                    // The rod runs up to bulb.Y + 60, 20 inside the moon's lower edge at bulb.Y +
                    // 80, and the crescent painted later hides its end.
                    ArtKit.Line(c, cx, r.Bottom - 20, cx, bulb.Y + 60, Hex("#C9A8F5"), 12);
                    using var moon = Path(pb =>
                    {
                        pb.AddCircle(cx, bulb.Y - 30, 110);
                    });
                    using var bite = Path(pb => pb.AddCircle(cx + 60, bulb.Y - 60, 95));
                    // Cuts the bite out of the disc, leaving a crescent up to about 82 thick on
                    // the lower left, where the closed eye is drawn. Op gives null when it fails;
                    // a copy of the full moon is used then, so that moon is not disposed twice.
                    using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath(moon);
                    Glow(c, cx, bulb.Y - 30, 160, Hex("#FFF1A8").WithAlpha(120));
                    Shadow(c, crescent, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, crescent, Hex("#FFE27A"), outline: 6, gloss: true);
                    using var eye = Path(pb => { pb.MoveTo(cx - 70, bulb.Y - 30); pb.QuadTo(cx - 58, bulb.Y - 20, cx - 46, bulb.Y - 30); });
                    ArtKit.Stroke(c, eye, Palette.Plum, 4);
                    // Falls inside the bitten-out part, so the sparkle hangs in the hollow of the
                    // crescent.
                    ArtKit.Sparkle(c, cx + 80, bulb.Y - 110, 18, Hex("#FFF1A8"));
                    break;
                }
            case 2: // Paper Lantern
                {
                    ArtKit.Line(c, cx, r.Top, cx, r.Top + 40, Hex("#8E7A8C"), 4);
                    using var lantern = ArtKit.Oval(cx, bulb.Y - 20, 100, 120);
                    Glow(c, cx, bulb.Y - 20, 170, Hex("#FFE9A8").WithAlpha(120));
                    Shadow(c, lantern, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, lantern, Hex("#FF8A70"), outline: 5, shade: 0.25f, light: 0.45f);
                    for (var k = -3; k <= 3; k++)
                    {
                        // Half-width of the lantern at rib k. Its oval is 100 by 120 and ribs are
                        // 30 apart, so (30k / 120) squared is k * k / 16: the middle rib gets 100
                        // and the outer ones, k = 3 or -3, about 66. A change to the oval or the
                        // spacing needs a new divisor. The f suffix prevents whole-number
                        // division.
                        var w = 100 * MathF.Sqrt(1 - k * k / 16f);
                        ArtKit.Line(c, cx - w, bulb.Y - 20 + k * 30, cx + w, bulb.Y - 20 + k * 30, Hex("#E0604C"), 3);
                    }
                    // Tops of the two caps, which cover the lantern's ends. The lower one spans
                    // bulb.Y + 100 to 126, which is where the tassel's cord begins.
                    foreach (var y in new[] { bulb.Y - 145, bulb.Y + 100 })
                    {
                        using var cap = ArtKit.RoundRect(cx - 44, y, 88, 26, 10);
                        Body(c, cap, Hex("#5B4A5E"), outline: 3);
                    }
                    ArtKit.Line(c, cx, bulb.Y + 126, cx, r.Bottom - 30, Hex("#FFCB45"), 5);
                    Dot(c, cx, r.Bottom - 26, 10, Hex("#FFCB45"));
                    break;
                }
            case 3: // Glowing Star Lamp
                {
                    using var foot = ArtKit.RoundRect(cx - 60, r.Bottom - 40, 120, 30, 12);
                    Body(c, foot, Hex("#8FD3F7"), outline: 4);
                    ArtKit.Line(c, cx, r.Bottom - 40, cx, bulb.Y + 60, Hex("#8FD3F7"), 12);
                    // Laid down before the star so the halo shows around the yellow without
                    // washing over it; radius 170 reaches 50 beyond the star's tips.
                    Glow(c, cx, bulb.Y - 20, 170, Hex("#FFF1A8").WithAlpha(150));
                    using var star = ArtKit.Star(cx, bulb.Y - 20, 120, 56);
                    Shadow(c, star, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, star, Hex("#FFD54F"), outline: 6, gloss: true);
                    Dot(c, cx - 20, bulb.Y - 20, 5, Palette.Plum);
                    Dot(c, cx + 20, bulb.Y - 20, 5, Palette.Plum);
                    break;
                }
            case 4: // Jellyfish Night Light
                {
                    for (var k = 0; k < 5; k++)
                    {
                        var x = cx - 60 + k * 30;
                        // The control points pull 20 to the left and then 20 to the right, giving
                        // a gentle S. The tentacles come before the bell, whose lower edge meets
                        // their upper ends.
                        using var tentacle = Path(pb => { pb.MoveTo(x, bulb.Y); pb.CubicTo(x - 20, bulb.Y + 60, x + 20, bulb.Y + 110, x, r.Bottom - 20); });
                        ArtKit.Stroke(c, tentacle, Hex("#C9A8F5"), 8);
                    }
                    Glow(c, cx, bulb.Y - 40, 170, Hex("#E6D6FF").WithAlpha(150));
                    // The upper control points lie 10 above the rectangle, but a curve of this
                    // kind covers only three quarters of the distance to them, so the bell peaks
                    // at about Top + 30 in BedroomArt's LampRect.
                    using var bell = Path(pb => { pb.MoveTo(cx - 110, bulb.Y + 10); pb.CubicTo(cx - 120, r.Top - 10, cx + 120, r.Top - 10, cx + 110, bulb.Y + 10); pb.QuadTo(cx, bulb.Y - 10, cx - 110, bulb.Y + 10); pb.Close(); });
                    Shadow(c, bell, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, bell, Hex("#E3D2FF").WithAlpha(235), outline: 5, gloss: true, outlineColor: Hex("#A98BE6"));
                    Dot(c, cx - 30, bulb.Y - 60, 6, Palette.Plum);
                    Dot(c, cx + 30, bulb.Y - 60, 6, Palette.Plum);
                    break;
                }
            default: // Royal Crystal Lamp
                {
                    using var foot = ArtKit.Oval(cx, r.Bottom - 16, 80, 18);
                    Body(c, foot, Gold, outline: 4, gloss: true, outlineColor: Hex("#C98A1E"));
                    ArtKit.Line(c, cx, r.Bottom - 20, cx, bulb.Y + 30, Gold, 14);
                    Glow(c, cx, bulb.Y - 20, 170, Hex("#FFF6D6").WithAlpha(150));
                    using var shade = Path(pb => { pb.MoveTo(cx - 60, r.Top + 80); pb.LineTo(cx + 60, r.Top + 80); pb.LineTo(cx + 120, bulb.Y + 20); pb.LineTo(cx - 120, bulb.Y + 20); pb.Close(); });
                    Shadow(c, shade, dy: 10, blur: 10, alpha: 0.2f);
                    Body(c, shade, Hex("#F4FBFF"), outline: 5, gloss: true, outlineColor: Hex("#9EC4DE"));
                    for (var k = 0; k < 7; k++)
                    {
                        var x = cx - 105 + k * 35;
                        // Seven threads 35 apart, every second one 16 longer. The same k % 2 * 16
                        // appears in the drop below, which starts 4 above the thread's end; change
                        // both together or the drops come loose.
                        ArtKit.Line(c, x, bulb.Y + 20, x, bulb.Y + 50 + k % 2 * 16, Hex("#C9D2E2"), 3);
                        using var drop = ArtKit.Oval(x, bulb.Y + 60 + k % 2 * 16, 9, 14);
                        Body(c, drop, Hex("#DDF3FD"), outline: 3, gloss: true, outlineColor: Hex("#9EC4DE"));
                    }
                    Crown(c, cx, r.Top + 84, 90);
                    break;
                }
        }
    }
}
