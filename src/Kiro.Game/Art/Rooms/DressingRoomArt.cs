/*
 * Draws the look shop's dressing room as seven separately painted layers and publishes them
 * through one static plan. Each layer pairs a rectangle with a painter, which reads the same
 * rectangle again and, apart from the wall's stars, places its shapes by offsets from that
 * rectangle's edges. No layer names a catalogue list, so the painters take only the canvas and
 * ignore the item number they are offered. Nothing is kept between paints: the shared state is the
 * set of read-only rectangles at the top.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The dressing room of the look shop: a little pink boutique with a bulb-lit mirror, a rail of outfits, a hat shelf,
/// bunting, and a round stage under a spotlight where Kiro shows off what it wears.
/// </summary>
internal static class DressingRoomArt
{
    /// <summary>
    /// Wall, floor and floor line are borrowed from the living room, so a change there also moves
    /// this room and its skirting.
    /// </summary>
    private static readonly SKRect WallRect = LivingRoomArt.WallRect;
    private static readonly SKRect FloorRect = LivingRoomArt.FloorRect;
    private const float FloorLine = LivingRoomArt.FloorLine;
    private static readonly SKRect BuntingRect = new(0, 230, 1080, 400);
    private static readonly SKRect MirrorRect = new(40, 420, 340, 1080);
    private static readonly SKRect RailRect = new(720, 420, 1070, 1300);
    private static readonly SKRect StageRect = new(220, 1350, 860, 1600);
    private static readonly SKRect SpotRect = new(200, 230, 880, 1580);

    /// <summary>
    /// Must stay below the rectangles: static fields are initialised in textual order, so a plan
    /// placed above them would store empty rectangles. The 540 in the tuple is written by hand and
    /// equals the horizontal middle of both StageRect and SpotRect, so check it when either moves.
    /// </summary>
    public static readonly RoomPlan Plan = new(
        new LayerPlan[]
        {
            new("dressingRoom_wall", WallRect, 0.5f, null, (c, _) => PaintWall(c)),
            new("dressingRoom_floor", FloorRect, 0.5f, null, (c, _) => PaintFloor(c)),
            new("dressingRoom_bunting", BuntingRect, 0.7f, null, (c, _) => PaintBunting(c)),
            new("dressingRoom_mirror", MirrorRect, 0.7f, null, (c, _) => PaintMirror(c)),
            new("dressingRoom_rail", RailRect, 0.7f, null, (c, _) => PaintRail(c)),
            new("dressingRoom_stage", StageRect, 0.7f, null, (c, _) => PaintStage(c)),
            new("dressingRoom_spotlight", SpotRect, 0.3f, null, (c, _) => PaintSpot(c)),
        },
        Array.Empty<RoomHotspot>(),
        (540, 1470, 560),
        FloorLine);

    private static void PaintWall(SKCanvas c)
    {
        var wall = WallRect;
        VerticalGradient(c, wall, Hex("#FFE0EC"), Hex("#FFD3E4"));
        // A stripe 45 wide every 90 leaves an equal plain band between stripes; the stripe is
        // translucent, so the gradient below still shows through.
        for (var x = wall.Left; x < wall.Right; x += 90)
            Rect(c, new SKRect(x, wall.Top, x + 45, wall.Bottom), Hex("#FFC7DC").WithAlpha(130));
        for (var i = 0; i < 24; i++)
        {
            // Integer division and remainder turn one counter into two rows of 12. With i = 14, x
            // is 67 + 2 * 90 = 247 and y is 120 + 520 + 280 = 920. On a wall starting at 0, an x
            // of 67 falls in the middle of the plain band from 45 to 90.
            var x = 67 + i % 12 * 90;
            var y = 120 + i / 12 * 520 + i % 3 * 140;
            using var star = ArtKit.Star(x, y, 12, 5.5f);
            ArtKit.Fill(c, star, Hex("#FFFFFF").WithAlpha(190));
        }
        WallLight(c, wall);
    }

    private static void PaintFloor(SKCanvas c)
    {
        var floor = FloorRect;
        VerticalGradient(c, floor, Hex("#C9A3E6"), Hex("#D9B8F0"), Hex("#E6CCF5"));
        // a soft carpet: a faint weave of dots
        for (var y = floor.Top + 70; y < floor.Bottom; y += 34)
            for (var x = floor.Left + (y % 68 == 0 ? 0 : 17); x < floor.Right; x += 34)
                Dot(c, x, y, 3, SKColors.White.WithAlpha(50));
        // Drawn after the dots so the shading lies over the weave too; the skirting follows, so
        // neither can mark it.
        FloorDepth(c, new SKRect(floor.Left, floor.Top + 30, floor.Right, floor.Bottom));
        Skirting(c, floor.Left, floor.Right, floor.Top, 36, Hex("#FFF6FA"));
    }

    private static void PaintBunting(SKCanvas c)
    {
        var r = BuntingRect;
        // The cord starts and ends 10 outside the rectangle, so its ends don't show as loose tips
        // at the room's edges.
        using var cord = Path(pb => { pb.MoveTo(r.Left - 10, r.Top + 20); pb.QuadTo(r.MidX, r.Top + 110, r.Right + 10, r.Top + 20); });
        ArtKit.Stroke(c, cord, Hex("#B07AA8"), 5);
        var colors = new[] { Palette.Coral, Palette.Sunflower, Palette.Mint, Palette.SkyBlue, Palette.Lilac, Palette.Pink };
        for (var i = 0; i < 11; i++)
        {
            // The half step centres each flag in its eleventh of the width: the first is at about
            // x 49 and the last at about 1031. Flags are 76 wide and about 98 apart, so they don't
            // touch, and the six colours start again at the seventh flag.
            var t = (i + 0.5f) / 11f;
            var x = r.Left + t * r.Width;
            var y = r.Top + 20 + 4 * t * (1 - t) * 90;
            using var flag = Path(pb => { pb.MoveTo(x - 38, y); pb.LineTo(x + 38, y); pb.LineTo(x, y + 80); pb.Close(); });
            Body(c, flag, colors[i % colors.Length], outline: 4, shade: 0.25f, light: 0.35f);
        }
    }

    private static void PaintMirror(SKCanvas c)
    {
        var r = MirrorRect;
        var cx = r.MidX;
        // The frame is 260 wide, so a corner radius of 130 turns its top and bottom into half
        // circles. Changing the mirror's width means changing this radius as well.
        using var frame = ArtKit.RoundRect(r.Left + 20, r.Top + 20, r.Width - 40, r.Height - 40, 130);
        Shadow(c, frame, dy: 14, blur: 14, alpha: 0.22f);
        Body(c, frame, Hex("#FFD36E"), outline: 6, shade: 0.3f, light: 0.5f, gloss: true);
        var g = new SKRect(r.Left + 56, r.Top + 56, r.Right - 56, r.Bottom - 56);
        using var glass = ArtKit.RoundRect(g, 100);
        // The clip keeps the gradient and the shine inside the rounded glass. The outline waits
        // until after Restore, or the clip would cut away the outer half of its stroke.
        c.Save();
        c.ClipPath(glass, antialias: true);
        VerticalGradient(c, g, Hex("#D9F1FB"), Hex("#BFE3F5"), Hex("#E9F7FC"));
        Shine(c, g, 0.5f);
        c.Restore();
        ArtKit.Outline(c, glass, Hex("#C9962E"), 5);
        // bulbs round the frame
        for (var i = 0; i < 12; i++)
        {
            // Twelve bulbs, 30 degrees apart, on an ellipse with half axes 118 and 298. That is 32
            // in from the rectangle, between the frame's edge at 20 and the glass at 56, so the
            // bulbs sit on the gold band.
            var a = i * MathF.Tau / 12;
            var x = cx + MathF.Cos(a) * (r.Width / 2 - 32);
            var y = r.MidY + MathF.Sin(a) * (r.Height / 2 - 32);
            Glow(c, x, y, 26, Hex("#FFF6C8").WithAlpha(160));
            Dot(c, x, y, 11, Hex("#FFFBEA"));
        }
    }

    private static void PaintRail(SKCanvas c)
    {
        var r = RailRect;
        ContactShadow(c, r.MidX, r.Bottom - 16, r.Width * 0.45f, 14, 0.3f);
        foreach (var x in new[] { r.Left + 20, r.Right - 40 })
        {
            using var post = ArtKit.RoundRect(x, r.Top + 140, 20, r.Height - 160, 10);
            Body(c, post, Hex("#C9D2E2"), outline: 4, gloss: true);
            using var foot = ArtKit.RoundRect(x - 40, r.Bottom - 30, 100, 22, 11);
            Body(c, foot, Hex("#A8B4C8"), outline: 4);
        }
        using var bar = ArtKit.RoundRect(r.Left + 10, r.Top + 130, r.Width - 20, 22, 11);
        Body(c, bar, Hex("#C9D2E2"), outline: 4, gloss: true);
        var outfits = new[] { Hex("#FF9EC4"), Hex("#8FD3F7"), Hex("#FFCB45"), Hex("#6FD9A8"), Hex("#B49AF2") };
        for (var i = 0; i < outfits.Length; i++)
        {
            // Hangers are 58 apart but a dress is 108 wide at the hem, so each outfit overlaps the
            // one to its left, as on a full rail. A sixth colour would put its hanger at x 1070,
            // the rectangle's right edge.
            var x = r.Left + 60 + i * 58;
            using var hanger = Path(pb => { pb.MoveTo(x, r.Top + 140); pb.QuadTo(x + 10, r.Top + 120, x, r.Top + 110); pb.MoveTo(x - 40, r.Top + 190); pb.LineTo(x, r.Top + 150); pb.LineTo(x + 40, r.Top + 190); });
            ArtKit.Stroke(c, hanger, Hex("#8E7A8C"), 4);
            using var dress = Path(pb =>
            {
                pb.MoveTo(x - 30, r.Top + 180); pb.LineTo(x + 30, r.Top + 180);
                // The remainder is taken before the multiplication, so odd outfits hang 40 lower
                // than even ones and the hems alternate.
                pb.LineTo(x + 54, r.Top + 460 + i % 2 * 40); pb.QuadTo(x, r.Top + 480 + i % 2 * 40, x - 54, r.Top + 460 + i % 2 * 40); pb.Close();
            });
            Body(c, dress, outfits[i], outline: 4, shade: 0.3f, light: 0.4f);
            Dot(c, x, r.Top + 230, 6, SKColors.White.WithAlpha(200));
        }
        // a shelf of hats and a hat box at the bottom
        using var box = ArtKit.RoundRect(r.Left + 70, r.Bottom - 190, 200, 150, 30);
        Body(c, box, Hex("#FFF4E2"), outline: 5);
        ArtKit.Line(c, r.Left + 70, r.Bottom - 130, r.Left + 270, r.Bottom - 130, Hex("#FF9EC4"), 14);
        using var hat = Path(pb => { pb.AddOval(new SKRect(r.Left + 90, r.Bottom - 214, r.Left + 250, r.Bottom - 180)); pb.AddRoundRect(new SKRect(r.Left + 130, r.Bottom - 270, r.Left + 210, r.Bottom - 194), 24, 24); });
        // Simplify merges brim and crown into one outline, so no line is drawn where they overlap.
        // It can return null; the fallback is a copy, not the hat itself, so the two using
        // declarations own different paths.
        using var hatShape = hat.Simplify() ?? new SKPath(hat);
        Body(c, hatShape, Hex("#B49AF2"), outline: 4);
        Flower(c, r.Left + 200, r.Bottom - 220, 16, Hex("#FFCB45"), Hex("#FF7A70"));
    }

    private static void PaintStage(SKCanvas c)
    {
        var r = StageRect;
        ContactShadow(c, r.MidX, r.Bottom - 30, r.Width * 0.48f, 26, 0.35f);
        using var side = Path(pb =>
        {
            pb.AddRoundRect(new SKRect(r.Left + 10, r.MidY - 50, r.Right - 10, r.Bottom - 40), 60, 60);
        });
        Body(c, side, Hex("#FF9EC4"), outline: 6, shade: 0.35f, light: 0.3f);
        // Nine lights need eight gaps: 500 / 8 = 62.5, which runs from x 290 to 790, 70 in from
        // either side.
        for (var i = 0; i < 9; i++) Dot(c, r.Left + 70 + i * (r.Width - 140) / 8, r.Bottom - 86, 9, Hex("#FFF4B8"));
        // Its half width of 310 matches the side below, from x 230 to 850, so the two read as one
        // drum. It is drawn after the side because it covers the side's upper part.
        using var top = ArtKit.Oval(r.MidX, r.MidY - 40, r.Width / 2 - 10, 80);
        Body(c, top, Hex("#FFE3EF"), outline: 6, shade: 0.2f, light: 0.5f, outlineColor: Hex("#D980A9"));
        using var ring = ArtKit.Oval(r.MidX, r.MidY - 40, r.Width / 2 - 60, 54);
        ArtKit.Stroke(c, ring, Hex("#FFCB45").WithAlpha(200), 6);
    }

    private static void PaintSpot(SKCanvas c)
    {
        var r = SpotRect;
        // The beam widens from 140 at the top to 640 at y 1420, where its edges, x 220 and 860,
        // meet the left and right of StageRect.
        using var cone = Path(pb =>
        {
            pb.MoveTo(r.MidX - 70, r.Top); pb.LineTo(r.MidX + 70, r.Top);
            pb.LineTo(r.Right - 20, r.Bottom - 160); pb.LineTo(r.Left + 20, r.Bottom - 160); pb.Close();
        });
        using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24) };
        // Both points share x 0, so the light fades only downwards, from white at alpha 90 to warm
        // yellow at 40, and ends at the same height as the cone.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom - 160),
            new[] { SKColors.White.WithAlpha(90), Hex("#FFF6C8").WithAlpha(40) }, null, SKShaderTileMode.Clamp);
        c.DrawPath(cone, p);
        Glow(c, r.MidX, r.Bottom - 190, 300, Hex("#FFF6C8").WithAlpha(80));
    }
}
