/*
 * Paints toilet decor straight onto a Skia canvas, choosing shapes and colours by item number.
 * Walls and floors look their colours up in tables, while doors, baths, curtains and mats branch
 * on the number. A bath is split into a back and a front so that a caller can paint something
 * between them, and both take their enamel from Tub. Within a method, later strokes cover earlier
 * ones, so the order of statements is the stacking order. Nothing is kept between calls apart from
 * the read-only tables, and clips are undone before a method returns.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;
using static Kiro.Game.Art.Rooms.DecorInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The toilet's shop items after the first of each list (which <see cref="ToiletArt"/> paints). The shower room shows
/// the same walls, tiles and bath closer up, and the bath's bucket in the bath's colours.
/// </summary>
internal static class ToiletItems
{
    /// <summary>
    /// Rows are indexed directly by item number, so slot 0 only holds the place of the first item
    /// and has null colour strings. Paper, Ink and Accent colour the printed wall; Front is the
    /// tile colour that WallFront uses. Keep the row order, because the number alone selects the
    /// row.
    /// </summary>
    private static readonly (Motif Motif, string Paper, string Ink, string Accent, string Front)[] Walls =
    {
        default,
        (Motif.Bubbles, "#E3F4FD", "#BFE6FA", "#8FD3F7", "#8FC8F2"),
        (Motif.Shells, "#FFEEF3", "#FFB3CF", "#FF9EC4", "#F4A6C2"),
        (Motif.Lemons, "#FFF7C9", "#FFF0A0", "#FFC83D", "#FFD86B"),
        (Motif.Waves, "#DDF3FD", "#7FCBEF", "#4FA8D8", "#4FA8D8"),
        (Motif.Pearls, "#F7F2FB", "#D9C7EE", "#FFFFFF", "#B9A3E0"),
    };

    /// <summary>
    /// The item must be 1 or more: a number past the end falls back to the last row, but 0 would
    /// reach the empty row and a negative number would throw.
    /// </summary>
    public static void Wall(SKCanvas c, int item, SKRect wall, float until, float zoom)
    {
        var (motif, paper, ink, accent, _) = Walls[Math.Min(item, Walls.Length - 1)];
        // The print runs 70 zoomed units past until, so whatever is painted from that height down
        // overlaps it and leaves no bare strip. Scaling the motif by zoom as well keeps the
        // pattern in proportion in the closer view.
        Print(c, new SKRect(wall.Left, wall.Top, wall.Right, until + 70 * zoom), motif, Hex(paper), Hex(ink), Hex(accent), 0.85f * zoom);
        WallLight(c, wall);
    }

    /// <summary>
    /// Paints the tiled part in layers: a dark base, the tiles, the trim, then a shade over the
    /// lot. It uses the same row lookup as Wall, so the same item range applies.
    /// </summary>
    public static void WallFront(SKCanvas c, int item, SKRect r, float zoom)
    {
        var (motif, _, ink, accent, front) = Walls[Math.Min(item, Walls.Length - 1)];
        var tile = Hex(front);
        var lower = new SKRect(r.Left, r.Top + 30 * zoom, r.Right, r.Bottom);
        // This darker coat is what shows as grout, since each tile drawn later is smaller than its
        // cell. It starts 30 zoomed units below the top, and the trim, which spans 20 to 60, hides
        // that edge.
        Rect(c, lower, Palette.Darker(tile, 0.12f));
        // FrontTiles supplies the position, size, row and column of a cell, and this callback
        // paints it. An even row plus column gets the plain tile colour and an odd one the lighter
        // shade, which makes a checkerboard.
        ToiletArt.FrontTiles(r, lower, zoom, (x, y, size, row, col) =>
        {
            using var sq = motif == Motif.Bubbles || motif == Motif.Pearls
                ? ArtKit.Circle(x + size / 2, y + size / 2, size * 0.44f)
                : ArtKit.RoundRect(x + 4 * zoom, y + 4 * zoom, size - 8 * zoom, size - 8 * zoom, 10 * zoom);
            ArtKit.Fill(c, sq, (row + col) % 2 == 0 ? tile : Palette.Lighter(tile, 0.12f));
            switch (motif)
            {
                // The guard puts a shell on the even cells only. An odd cell matches no case and
                // stays a plain tile; the lemons below work the same way.
                case Motif.Shells when (row + col) % 2 == 0: Shell(c, x + size / 2, y + size * 0.66f, size * 0.34f, SKColors.White); break;
                case Motif.Lemons when (row + col) % 2 == 0: Dot(c, x + size / 2, y + size / 2, size * 0.22f, Palette.Darker(Hex(accent), 0.1f)); break;
                case Motif.Bubbles: ArtKit.Outline(c, sq, SKColors.White, 5 * zoom); break;
                case Motif.Waves: ArtKit.Line(c, x + 6 * zoom, y + size / 2, x + size - 6 * zoom, y + size / 2, SKColors.White.WithAlpha(200), 6 * zoom); break;
                case Motif.Pearls: Dot(c, x + size / 2, y + size / 2, size * 0.14f, SKColors.White); break;
            }
        });
        // The 20 on each side is not zoomed. It pushes the rounded ends outside r, so the trim
        // reads as running on past both edges.
        using var trim = ArtKit.RoundRect(r.Left - 20, r.Top + 20 * zoom, r.Width + 40, 40 * zoom, 16 * zoom);
        Shadow(c, trim, dy: 8 * zoom, blur: 8 * zoom, alpha: 0.16f, dx: 0);
        Body(c, trim, motif == Motif.Waves ? Hex(ink) : SKColors.White, outline: 4 * zoom, shade: 0.25f, light: 0.3f);
        // The shade goes on last so that it darkens the tiles and their motifs together, from
        // clear at the top of the tiles to a faint plum at the bottom.
        using var shade = new SKPaint { IsAntialias = true };
        shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, lower.Top), new SKPoint(0, lower.Bottom),
            new[] { SKColors.Transparent, Palette.Plum.WithAlpha(50) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(lower, shade);
    }

    /// <summary>
    /// Slot 0 again stands in for the first item, so item numbers index the rows directly. A and B
    /// are the two colours handed on with the laying pattern.
    /// </summary>
    private static readonly (FloorLay Lay, string A, string B)[] Floors =
    {
        default,
        (FloorLay.Diamonds, "#8FC8F2", "#E3F4FD"),
        (FloorLay.Ducks, "#BFE6FA", "#FFD54F"),
        (FloorLay.Mosaic, "#FF9E8A", "#FFD1C2"),
        (FloorLay.Starfish, "#F6E3B8", "#FF8A65"),
    };

    /// <summary>
    /// The class name is required here: inside this class a bare Floor finds this method first and
    /// hides the statically imported one.
    /// </summary>
    public static void Floor(SKCanvas c, int item, SKRect floor, float zoom) => DecorInk.Floor(c, floor, Floors, item, zoom);

    // ----- doors -----

    public static void Door(SKCanvas c, int item, SKRect r)
    {
        // Item 5 alone gets the arch and the crown. Distances below are plain canvas units with no
        // scale factor, so the details keep their size whatever the size of r.
        var royal = item == 5;
        using var frame = royal ? ArchPath(new SKRect(r.Left, r.Top, r.Right, r.Bottom + 20)) : ArtKit.RoundRect(r.Left, r.Top, r.Width, r.Height + 20, item == 3 ? 10 : 60);
        Shadow(c, frame, dy: 10, blur: 12, alpha: 0.2f);
        Body(c, frame, royal ? Hex("#B9B2C4") : SKColors.White, outline: 5, shade: 0.25f, light: 0.2f, outlineColor: Hex("#B9CFD6"));
        // The inset is 26 at the left, top and right but nothing at the bottom, which leaves a
        // jamb on each side and no sill. For the arched door the two curves share a centre: the
        // inner one starts 26 lower and has a radius 26 smaller, so the rim is equally wide all
        // the way round.
        var d = new SKRect(r.Left + 26, r.Top + 26, r.Right - 26, r.Bottom);
        using var door = royal ? ArchPath(new SKRect(d.Left, d.Top, d.Right, d.Bottom + 20)) : ArtKit.RoundRect(d.Left, d.Top, d.Width, d.Height + 20, item == 3 ? 6 : 46);
        var paint = item switch { 1 => Hex("#8FC8F2"), 2 => Hex("#FFFFFF"), 3 => Hex("#C9DC8A"), 4 => Hex("#FFFFFF"), _ => Hex("#A0704C") };
        c.Save();
        // The door shape continues 20 below the frame's opening, and this clip stops 2 short of
        // r.Bottom, so its lower outline is never seen and the door appears to meet the floor.
        c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - 2));
        Body(c, door, paint, outline: 5, shade: 0.3f, light: 0.45f);
        // A second save lets the decoration be clipped to the door's own shape. The door body is
        // painted before this clip, because the clip would cut off the outer half of its outline.
        c.Save();
        c.ClipPath(door, antialias: true);
        switch (item)
        {
            case 1: // Sailboat Door
                {
                    using var panel = ArtKit.RoundRect(d.Left + 40, d.Top + 80, d.Width - 80, 380, 30);
                    Body(c, panel, Hex("#E3F4FD"), outline: 4);
                    // The sea fills the lowest 100 units of the panel, 360 to 460. The hull is
                    // painted over it from 340 to 380, so it sits 20 below the waterline.
                    using var sea = ArtKit.RoundRect(d.Left + 40, d.Top + 360, d.Width - 80, 100, 30);
                    ArtKit.Fill(c, sea, Hex("#4FA8D8"));
                    using var hull = Path(pb => { pb.MoveTo(d.MidX - 90, d.Top + 340); pb.LineTo(d.MidX + 90, d.Top + 340); pb.LineTo(d.MidX + 60, d.Top + 380); pb.LineTo(d.MidX - 60, d.Top + 380); pb.Close(); });
                    Body(c, hull, Hex("#FF8A70"), outline: 4);
                    ArtKit.Line(c, d.MidX, d.Top + 340, d.MidX, d.Top + 130, Hex("#8E7A8C"), 6);
                    using var sail = Path(pb => { pb.MoveTo(d.MidX + 6, d.Top + 140); pb.LineTo(d.MidX + 80, d.Top + 320); pb.LineTo(d.MidX + 6, d.Top + 320); pb.Close(); });
                    Body(c, sail, SKColors.White, outline: 4);
                    using var jib = Path(pb => { pb.MoveTo(d.MidX - 6, d.Top + 170); pb.LineTo(d.MidX - 6, d.Top + 320); pb.LineTo(d.MidX - 70, d.Top + 320); pb.Close(); });
                    Body(c, jib, Hex("#FFD54F"), outline: 4);
                    for (var k = 0; k < 3; k++) ArtKit.Line(c, d.Left + 50, d.Top + 560 + k * 60, d.Right - 50, d.Top + 560 + k * 60, Palette.Darker(paint, 0.12f), 6);
                    break;
                }
            case 2: // Porthole Door
                {
                    for (var k = 0; k < 12; k++) ArtKit.Line(c, d.Left, d.Top + 40 + k * 70, d.Right, d.Top + 40 + k * 70, Hex("#D6E9F2"), 8);
                    using var ring = ArtKit.Circle(d.MidX, d.Top + 250, 130);
                    Body(c, ring, Hex("#7FB8E0"), outline: 5, gloss: true, outlineColor: Hex("#4F86B0"));
                    using var glass = ArtKit.Circle(d.MidX, d.Top + 250, 100);
                    // This nested clip keeps the view inside the glass and has to be restored
                    // before the bolts, which lie outside it.
                    c.Save(); c.ClipPath(glass, antialias: true);
                    VerticalGradient(c, new SKRect(d.MidX - 100, d.Top + 150, d.MidX + 100, d.Top + 350), Hex("#4FA8D8"), Hex("#A6DDF5"));
                    Dot(c, d.MidX + 30, d.Top + 280, 18, Hex("#FF9A4C"));
                    Shine(c, new SKRect(d.MidX - 100, d.Top + 150, d.MidX + 100, d.Top + 350), 0.4f);
                    c.Restore();
                    for (var k = 0; k < 8; k++)
                    {
                        // Eight bolts stand 45 degrees apart at radius 116, about halfway between
                        // the glass edge at 100 and the ring's edge at 130.
                        var a = k * MathF.Tau / 8;
                        Dot(c, d.MidX + MathF.Cos(a) * 116, d.Top + 250 + MathF.Sin(a) * 116, 8, Hex("#FFD36E"));
                    }
                    break;
                }
            case 3: // Bamboo Sliding Door
                // Poles are 44 wide on a pitch of 48, leaving a gap of 4. The last one may pass
                // the right edge, where the door clip trims it.
                for (var x = d.Left; x < d.Right; x += 48)
                {
                    using var pole = ArtKit.RoundRect(x + 2, d.Top - 10, 44, d.Height + 40, 18);
                    Body(c, pole, (int)((x - d.Left) / 48) % 2 == 0 ? Hex("#C9DC8A") : Hex("#B8CE74"), outline: 3, shade: 0.3f, light: 0.5f);
                    // The pole's index modulo 2 moves its first joint from 90 down to 150, so
                    // joints on neighbouring poles do not line up. They then repeat every 160.
                    for (var y = d.Top + 90 + (int)((x - d.Left) / 48) % 2 * 60; y < d.Bottom; y += 160)
                        ArtKit.Line(c, x + 6, y, x + 42, y, Hex("#8EA24F"), 6);
                }
                break;
            case 4: // Lighthouse Door
                {
                    // Bands are 75 tall and start every 150, so the white door paint shows through
                    // as stripes of equal height.
                    for (var k = 0; k < 6; k++) Rect(c, new SKRect(d.Left, d.Top + 120 + k * 150, d.Right, d.Top + 195 + k * 150), Hex("#FF6F6F"));
                    using var lamp = ArtKit.RoundRect(d.MidX - 60, d.Top + 20, 120, 90, 30);
                    Body(c, lamp, Hex("#FFF1A8"), outline: 4, gloss: true);
                    Glow(c, d.MidX, d.Top + 65, 140, Hex("#FFF1A8").WithAlpha(160));
                    break;
                }
            default: // Royal Castle Door
                {
                    for (var x = d.Left + 50; x < d.Right; x += 60) ArtKit.Line(c, x, d.Top, x, d.Bottom + 20, Hex("#8A5A38"), 4);
                    foreach (var y in new[] { d.Top + 260, d.Bottom - 200 })
                    {
                        // The strap starts 10 outside the door so that the clip cuts its left end
                        // and it seems to come from the frame.
                        using var hinge = ArtKit.RoundRect(d.Left - 10, y, d.Width * 0.7f, 30, 12);
                        Body(c, hinge, Gold, outline: 4, gloss: true, outlineColor: Hex("#C98A1E"));
                        for (var k = 0; k < 4; k++) Dot(c, d.Left + 30 + k * 50, y + 15, 6, Hex("#C98A1E"));
                    }
                    break;
                }
        }
        // Both saves must be undone here, since the knob, its shadow and the crown are meant to be
        // drawn without the door's clips.
        c.Restore();
        c.Restore();
        // The bamboo door slides, so it has a tall pull near its left edge instead of a round knob
        // near the right.
        var knobX = item == 3 ? d.Left + 50 : d.Right - 40;
        using var knob = item == 3 ? ArtKit.RoundRect(knobX - 12, d.Top + 380, 24, 90, 12) : ArtKit.Circle(knobX, d.Top + 440, 20);
        Shadow(c, knob, dy: 6, blur: 5, alpha: 0.25f);
        Body(c, knob, item == 3 ? Hex("#6B7B3A") : Hex("#FFCB45"), outline: 4, gloss: true);
        if (royal) Crown(c, r.MidX, r.Top + 140, 110);
    }

    /// <summary>
    /// Builds straight sides under a half circle whose diameter is the full width. A rectangle 300
    /// wide starts to curve 150 below its top, so the height must be at least half the width or the
    /// sides would fold back.
    /// </summary>
    private static SKPath ArchPath(SKRect r) => Path(pb =>
    {
        pb.MoveTo(r.Left, r.Bottom);
        pb.LineTo(r.Left, r.Top + r.Width / 2);
        // Starting at 180 degrees and sweeping 180 carries the line from the left side over the
        // top to the right. Passing false joins the arc to the current contour, which the fill and
        // outline need to stay in one piece.
        pb.ArcTo(new SKRect(r.Left, r.Top, r.Right, r.Top + r.Width), 180, 180, false);
        pb.LineTo(r.Right, r.Bottom);
        pb.Close();
    });

    // ----- baths: the tub's front, its far rim, the curtain and the bucket -----

    /// <summary>The tub's enamel: mint, duck yellow, shell pink, jet aqua, gold.</summary>
    public static SKColor Tub(int item) => item switch
    {
        1 => Hex("#9FE3C3"),
        2 => Hex("#FFD54F"),
        3 => Hex("#FFC9D9"),
        4 => Hex("#7FDCE6"),
        _ => Gold,
    };

    /// <summary>
    /// Gold has its own fixed line colour; the other enamels are outlined in a darker shade of
    /// themselves.
    /// </summary>
    private static SKColor TubLine(int item) => item == 5 ? Hex("#C98A1E") : Palette.Darker(Tub(item), 0.3f);

    /// <summary>
    /// Paints the far rim, then the water, foam, tap and toy on top of it. BathFront adds the near
    /// side separately.
    /// </summary>
    public static void BathBack(SKCanvas c, int item, SKRect r)
    {
        // Measurements are on a grid 420 wide, and k converts them to the real width. At a width
        // of 210, k is 0.5 and an inset of 10 becomes 5. Heights use k too, so the drawing follows
        // the width and not the height of r.
        var k = r.Width / 420f;
        var tub = Tub(item);
        using var rim = item == 3
            ? Path(pb =>
            {
                pb.MoveTo(r.Left + 10 * k, r.Top + 140 * k);
                // Seven scallops on a pitch of 57 end at 67, 124 and so on up to 409, one unit
                // short of the right edge at 410. The pitch and the count have to change together.
                for (var s = 0; s < 7; s++) pb.QuadTo(r.Left + (40 + s * 57) * k, r.Top + 10 * k, r.Left + (67 + s * 57) * k, r.Top + 60 * k);
                pb.LineTo(r.Right - 10 * k, r.Top + 140 * k); pb.Close();
            })
            : ArtKit.RoundRect(r.Left + 10 * k, r.Top + 30 * k, r.Width - 20 * k, 110 * k, (item == 4 ? 20 : 50) * k);
        Body(c, rim, Palette.Darker(tub, 0.06f), outline: 5 * k, shade: 0.2f, light: 0.4f, outlineColor: TubLine(item));
        using var water = ArtKit.RoundRect(r.Left + 30 * k, r.Top + 62 * k, r.Width - 60 * k, 70 * k, 30 * k);
        Body(c, water, Hex("#8FD8F5"), outline: 3 * k, shade: 0.1f, light: 0.5f, outlineColor: Hex("#6BBAD9"));
        var foam = item == 4 ? 14 : 5;
        for (var i = 0; i < foam; i++)
        {
            // The bubbles share a span of 300 whatever their count: 5 stand 60 apart, while the
            // jet bath's 14 stand about 21 apart and overlap into a bank of foam.
            var bx = r.Left + (60 + i * (300f / foam)) * k;
            // The remainder by 3 cycles height and size together. In the jet bath the centres are
            // at 64, 40 and 16 with radii of 16, 22 and 28, so the higher bubbles are the larger
            // ones.
            using var bubble = ArtKit.Circle(bx, r.Top + (64 - i % 3 * (item == 4 ? 24 : 6)) * k, (16 + i % 3 * 6) * k);
            Body(c, bubble, SKColors.White, outline: 3 * k, shade: 0.15f, light: 0f, outlineColor: Hex("#BFD9EA"));
        }
        using var tap = ArtKit.RoundRect(r.Left + 40 * k, r.Top, 80 * k, 24 * k, 12 * k);
        Body(c, tap, item == 5 ? Gold : Hex("#C9D2E2"), outline: 4 * k, gloss: true);
        BathToy(c, item, r.Right - 90 * k, r.Top + 70 * k, 34 * k);
    }

    /// <summary>What floats in each bath, and in its bucket: a sponge, a duckling, a shell, bubbles, a crown.</summary>
    private static void BathToy(SKCanvas c, int item, float x, float y, float size)
    {
        switch (item)
        {
            case 1:
                // A using declaration may not stand directly in a switch section, so these cases
                // use the statement form, which also frees each shape as soon as it is painted.
                using (var sponge = ArtKit.RoundRect(x - size, y - size * 0.6f, size * 2, size * 1.2f, size * 0.3f)) Body(c, sponge, Hex("#FFE27A"), outline: size * 0.1f);
                for (var i = 0; i < 4; i++) Dot(c, x - size * 0.5f + i * size * 0.35f, y - size * 0.1f + i % 2 * size * 0.3f, size * 0.12f, Hex("#E8B84A"));
                break;
            case 2:
                using (var body = ArtKit.Oval(x, y, size, size * 0.6f)) Body(c, body, Hex("#FFD54F"), outline: size * 0.1f);
                using (var head = ArtKit.Circle(x + size * 0.5f, y - size * 0.7f, size * 0.5f)) Body(c, head, Hex("#FFD54F"), outline: size * 0.1f);
                using (var beak = ArtKit.Oval(x + size * 1.05f, y - size * 0.6f, size * 0.3f, size * 0.15f)) ArtKit.Fill(c, beak, Hex("#FF8A4C"));
                break;
            case 3: Shell(c, x, y + size * 0.3f, size, Hex("#FF9EC4")); break;
            case 4:
                for (var i = 0; i < 5; i++)
                {
                    // Centres run from one size left of x to one size right, and every second
                    // bubble is lifted by 0.6 of the size. The radii go 0.3, 0.45, 0.6, 0.3, 0.45
                    // of the size.
                    using var bubble = ArtKit.Circle(x - size + i * size * 0.5f, y - i % 2 * size * 0.6f, size * (0.3f + i % 3 * 0.15f));
                    ArtKit.Outline(c, bubble, Hex("#4FA8D8"), size * 0.1f);
                }
                break;
            case 5: Crown(c, x, y + size * 0.4f, size * 2f); break;
        }
    }

    public static void BathFront(SKCanvas c, int item, SKRect r)
    {
        // The grid here is 440 wide, not the 420 of BathBack, so offsets cannot be copied between
        // the two methods unchanged.
        var k = r.Width / 440f;
        var tub = Tub(item);
        var line = TubLine(item);
        ContactShadow(c, r.MidX, r.Bottom - 20 * k, r.Width * 0.46f, 20 * k, 0.3f);
        if (item == 1 || item == 5)
        {
            // claw feet: three toes gripping a ball
            foreach (var x in new[] { r.Left + 60 * k, r.Right - 100 * k })
            {
                using var leg = Path(pb =>
                {
                    pb.MoveTo(x, r.Bottom - 110 * k); pb.LineTo(x + 40 * k, r.Bottom - 110 * k);
                    pb.QuadTo(x + 36 * k, r.Bottom - 60 * k, x + 56 * k, r.Bottom - 34 * k);
                    pb.LineTo(x - 16 * k, r.Bottom - 34 * k);
                    pb.QuadTo(x + 4 * k, r.Bottom - 60 * k, x, r.Bottom - 110 * k); pb.Close();
                });
                Body(c, leg, item == 5 ? Gold : Hex("#E8EEF6"), outline: 4 * k, gloss: true);
                for (var t = 0; t < 3; t++)
                {
                    // Toes of radius 13 on a pitch of 26 just touch, and the middle one sits at x
                    // + 20, under the centre of the leg.
                    using var toe = ArtKit.Circle(x - 6 * k + t * 26 * k, r.Bottom - 26 * k, 13 * k);
                    Body(c, toe, item == 5 ? Gold : Hex("#E8EEF6"), outline: 3 * k, gloss: true);
                }
            }
        }
        else
            foreach (var x in new[] { r.Left + 60 * k, r.Right - 110 * k })
            {
                using var foot = ArtKit.RoundRect(x, r.Bottom - 90 * k, 50 * k, 60 * k, 16 * k);
                Body(c, foot, Palette.Darker(tub, 0.2f), outline: 4 * k);
            }
        using var front = item == 4
            ? ArtKit.RoundRect(r.Left + 10 * k, r.Top + 40 * k, r.Width - 20 * k, r.Height - 110 * k, 30 * k)
            : Path(pb =>
            {
                // This is how far above the bottom the curve's control point lies, so the smaller
                // number gives the fuller side: 60 holds the walls out lower down, and 90 draws
                // them in sooner.
                var bulge = item == 1 ? 90 : 60;
                pb.MoveTo(r.Left + 10 * k, r.Top + 40 * k);
                pb.LineTo(r.Right - 10 * k, r.Top + 40 * k);
                pb.CubicTo(r.Right - 10 * k, r.Bottom - bulge * k, r.Right - 60 * k, r.Bottom - 90 * k, r.MidX, r.Bottom - 90 * k);
                pb.CubicTo(r.Left + 60 * k, r.Bottom - 90 * k, r.Left + 10 * k, r.Bottom - bulge * k, r.Left + 10 * k, r.Top + 40 * k);
                pb.Close();
            });
        Shadow(c, front, dy: 10 * k, blur: 12 * k, alpha: 0.18f);
        Body(c, front, tub, outline: 6 * k, shade: 0.35f, light: 0.5f, gloss: true, outlineColor: line);
        c.Save();
        c.ClipPath(front, antialias: true);
        switch (item)
        {
            case 3:
                // Seven ribs fan out from one point below the tub's lower edge. The clip hides
                // where they meet, leaving only the spreading part.
                for (var s = -3; s <= 3; s++) ArtKit.Line(c, r.MidX, r.Bottom - 60 * k, r.MidX + s * 70 * k, r.Top + 40 * k, Palette.Lighter(tub, 0.4f), 10 * k);
                break;
            case 4:
                for (var s = 0; s < 5; s++)
                {
                    // The jets run from 70 to 370 on the 440 grid, so the row is centred with 70
                    // left at each end.
                    using var jet = ArtKit.Circle(r.Left + (70 + s * 75) * k, r.Top + 170 * k, 14 * k);
                    Body(c, jet, Hex("#E8EEF6"), outline: 3 * k, gloss: true);
                }
                break;
            case 5:
                using (var band = ArtKit.RoundRect(r.Left + 40 * k, r.Top + 110 * k, r.Width - 80 * k, 30 * k, 15 * k)) ArtKit.Fill(c, band, Crimson);
                break;
        }
        c.Restore();
        // The lip is painted after the clip is lifted because it is wider than the body, and it
        // covers the body's top edge at 40 with a band from 20 to 64.
        using var lip = ArtKit.RoundRect(r.Left, r.Top + 20 * k, r.Width, 44 * k, (item == 4 ? 12 : 22) * k);
        Body(c, lip, Palette.Lighter(tub, 0.4f), outline: 5 * k, shade: 0.2f, light: 0.3f, outlineColor: line);
        if (item == 2)
        {
            // the duck's head at one end, its tail at the other
            using var head = ArtKit.Circle(r.Right - 50 * k, r.Top - 30 * k, 52 * k);
            Body(c, head, tub, outline: 5 * k, gloss: true, outlineColor: line);
            using var beak = ArtKit.Oval(r.Right + 6 * k, r.Top - 20 * k, 30 * k, 14 * k);
            Body(c, beak, Hex("#FF8A4C"), outline: 4 * k);
            Dot(c, r.Right - 40 * k, r.Top - 44 * k, 7 * k, Palette.Plum);
            using var tail = Path(pb => { pb.MoveTo(r.Left + 10 * k, r.Top + 40 * k); pb.LineTo(r.Left - 20 * k, r.Top - 30 * k); pb.LineTo(r.Left + 60 * k, r.Top + 20 * k); pb.Close(); });
            Body(c, tail, tub, outline: 4 * k, outlineColor: line);
        }
        if (item == 4)
            for (var i = 0; i < 9; i++)
            {
                // Foam spills over the lip in cycles of three, at 10, -12 and -34 from the top
                // with radii of 14, 22 and 30. The largest reach 64 units above r.
                using var bubble = ArtKit.Circle(r.Left + (40 + i * 45) * k, r.Top + (10 - i % 3 * 22) * k, (14 + i % 3 * 8) * k);
                Body(c, bubble, SKColors.White, outline: 3 * k, shade: 0.1f, light: 0f, outlineColor: Hex("#BFD9EA"));
            }
        if (item == 5) Crown(c, r.MidX, r.Top + 24 * k, 90 * k);
    }

    /// <summary>
    /// Paints the rod, then the curtain over it. Cloth and motif come from the item, and the folds
    /// and tie sit at fixed distances, not scaled to r.
    /// </summary>
    public static void Drape(SKCanvas c, int item, SKRect r)
    {
        var (cloth, motif) = item switch
        {
            1 => (Hex("#C9F2DE"), Motif.Stripes),
            2 => (Hex("#FFF1A8"), Motif.Polka),
            3 => (Hex("#FFD6E2"), Motif.Shells),
            4 => (Hex("#BDEFF5"), Motif.Bubbles),
            _ => (Crimson, Motif.Damask),
        };
        using var rod = ArtKit.RoundRect(r.Left, r.Top, r.Width - 20, 24, 12);
        Body(c, rod, item == 5 ? Gold : Hex("#C9D2E2"), outline: 4, gloss: true);
        using var curtain = ToiletArt.Curtain(r);
        Shadow(c, curtain, dy: 10, blur: 12, alpha: 0.18f);
        Body(c, curtain, cloth, outline: 5, shade: 0.28f, light: 0.4f);
        c.Save();
        c.ClipPath(curtain, antialias: true);
        // The print normally uses a darker tone of the cloth; items 5 and 2 have a colour of their
        // own instead.
        var ink = item == 5 ? Gold : item == 2 ? Hex("#FFD54F") : Palette.Darker(cloth, 0.18f);
        Print(c, curtain.Bounds, motif, cloth, ink, item == 5 ? Gold : SKColors.White, 0.7f);
        for (var i = 0; i < 3; i++)
        {
            using var fold = Path(pb => { var x = r.Left + 60 + i * 50; pb.MoveTo(x, r.Top + 40); pb.CubicTo(x, r.Top + 300, x - 30, r.Top + 420, x - 10, r.Bottom); });
            ArtKit.Stroke(c, fold, Palette.Darker(cloth, 0.2f).WithAlpha(110), 6);
        }
        c.Restore();
        // The outline is drawn a second time because the print, clipped to the curtain, has
        // covered the inner half of the first one.
        ArtKit.Outline(c, curtain, Palette.OutlineOf(cloth), 5);
        using var tie = ArtKit.RoundRect(r.Left + 14, r.Top + 500, 150, 30, 15);
        Body(c, tie, item == 5 ? Gold : SKColors.White, outline: 4, outlineColor: Hex("#9AA6BC"));
    }

    /// <summary>The shower room's bucket comes in the bath's colours.</summary>
    public static SKColor Pail(int item) => Palette.Darker(Tub(item), 0.05f);

    /// <summary>The bath's toy floats in its bucket too.</summary>
    public static void BucketToy(SKCanvas c, int item, SKRect r) => BathToy(c, item, r.MidX, r.MidY, r.Height * 0.28f);

    // ----- bath mats -----

    public static void Mat(SKCanvas c, int item, SKRect r)
    {
        var cx = r.MidX;
        var cy = r.MidY - 6;
        switch (item)
        {
            case 1: // Duckling Bath Mat
                {
                    using var duck = Path(pb =>
                    {
                        pb.AddOval(new SKRect(cx - 200, cy - 50, cx + 140, cy + 70));
                        pb.AddCircle(cx + 150, cy - 30, 62);
                        pb.MoveTo(cx - 200, cy); pb.LineTo(cx - 250, cy - 60); pb.LineTo(cx - 170, cy - 30); pb.Close();
                    });
                    // Simplify merges the overlapping body, head and tail into one silhouette;
                    // without it the outline would run through the inside of the duck. If it gives
                    // null, a copy is used, so that duck and shape are still separate objects to
                    // dispose.
                    using var shape = duck.Simplify() ?? new SKPath(duck);
                    Shadow(c, shape, dy: 10, blur: 10, alpha: 0.2f, dx: 0);
                    Body(c, shape, Hex("#FFD54F"), outline: 5, shade: 0.25f, light: 0.5f);
                    using var beak = ArtKit.Oval(cx + 222, cy - 24, 30, 14);
                    Body(c, beak, Hex("#FF8A4C"), outline: 4);
                    Dot(c, cx + 164, cy - 44, 8, Palette.Plum);
                    using var wing = ArtKit.Oval(cx - 40, cy + 10, 90, 36);
                    ArtKit.Stroke(c, wing, Hex("#F0B83A"), 6);
                    break;
                }
            case 2: // Pebble Stone Mat
                for (var k = 0; k < 11; k++)
                {
                    // Integer division gives the row and the remainder the column: six pebbles,
                    // then five shifted by 40, half the pitch. For k = 7 that is row 1, column 1,
                    // so x is r.Left + 180 and y is cy + 40, which includes 10 of stagger for an
                    // odd k.
                    var x = r.Left + 60 + k % 6 * 80 + k / 6 * 40;
                    var y = cy - 30 + k / 6 * 60 + k % 2 * 10;
                    using var pebble = ArtKit.Oval(x, y, 44 - k % 3 * 6, 26 - k % 2 * 4);
                    if (k == 0) Shadow(c, pebble, dy: 8, blur: 8, alpha: 0.18f, dx: 0);
                    Body(c, pebble, k % 3 == 0 ? Hex("#C7C2CC") : k % 3 == 1 ? Hex("#DAD6DE") : Hex("#B5AEBD"), outline: 4, shade: 0.3f, light: 0.5f);
                }
                break;
            case 3: // Coral Reef Mat
                {
                    using var mat = ArtKit.RoundRect(r.Left + 40, r.Top + 30, r.Width - 80, r.Height - 60, 50);
                    Shadow(c, mat, dy: 10, blur: 10, alpha: 0.2f, dx: 0);
                    Body(c, mat, Hex("#4FA8D8"), outline: 5, shade: 0.25f, light: 0.4f);
                    for (var k = 0; k < 4; k++)
                    {
                        var x = r.Left + 110 + k * 100;
                        // Each MoveTo starts a separate line, so a trunk and its two branches form
                        // one path that is stroked in one go. Both branches start on the trunk, at
                        // 120 and 100 below the top.
                        using var coral = Path(pb =>
                        {
                            pb.MoveTo(x, r.Bottom - 50); pb.LineTo(x, r.Top + 80);
                            pb.MoveTo(x, r.Top + 120); pb.LineTo(x - 30, r.Top + 70);
                            pb.MoveTo(x, r.Top + 100); pb.LineTo(x + 32, r.Top + 60);
                        });
                        ArtKit.Stroke(c, coral, k % 2 == 0 ? Hex("#FF8A80") : Hex("#FFB38A"), 16);
                    }
                    Starfish(c, r.Right - 90, cy + 10, 30, Hex("#FFD54F"));
                    break;
                }
            default: // Cloud Puff Mat
                {
                    // Circles of radius 60 on a pitch of 90 overlap their neighbours, with every
                    // second one 20 higher for a bumpy top. The rounded rectangle fills the
                    // hollows beneath, and the shapes are then merged as for the duck.
                    using var puff = Path(pb =>
                    {
                        for (var k = 0; k < 5; k++) pb.AddCircle(cx - 180 + k * 90, cy - (k % 2 == 0 ? 10 : 30), 60);
                        pb.AddRoundRect(new SKRect(cx - 230, cy - 20, cx + 230, cy + 60), 40, 40);
                    });
                    using var shape = puff.Simplify() ?? new SKPath(puff);
                    Shadow(c, shape, dy: 10, blur: 10, alpha: 0.2f, dx: 0);
                    Body(c, shape, Hex("#F7FBFF"), outline: 5, shade: 0.25f, light: 0.5f, outlineColor: Hex("#B5CDE0"));
                    break;
                }
        }
    }
}
