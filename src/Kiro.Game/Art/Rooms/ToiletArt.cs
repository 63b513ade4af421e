/*
 * Sets out the toilet room as layers and touch areas, and paints the look of item 0 for each. A
 * painter that receives a higher item passes the whole job to ToiletItems and returns, so the
 * drawing code here serves the first item only. The wall, floor and bath painters take their
 * rectangle, and some a zoom, as arguments because the shower room calls them for its close-up;
 * the door, curtain, toilet and mat use this room's own rectangles. Within a painter the order of
 * calls is the depth order, from back to front.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The toilet, in sky blue: seafoam tiles, a pebble floor, the painted pine door, a white tub behind a bubbly shower
/// curtain (tapping the tub opens the shower room), the toilet itself and a fluffy bath mat. The shower room dresses
/// its close-up with the same wall, floor and tub painters.
/// </summary>
internal static class ToiletArt
{
    /// <summary>
    /// The wall, floor and floor line come from the living room, so changing them there moves this
    /// room too. The rectangles must stay above Plan, whose initialiser reads them.
    /// </summary>
    private static readonly SKRect WallRect = LivingRoomArt.WallRect;
    private static readonly SKRect WallFrontRect = new(0, 800, 1080, 1262);
    private static readonly SKRect FloorRect = LivingRoomArt.FloorRect;
    private const float FloorLine = LivingRoomArt.FloorLine;
    private static readonly SKRect DoorRect = new(430, 400, 770, 1272);
    private static readonly SKRect DrapeRect = new(10, 270, 330, 1150);
    /// <summary>
    /// Widths of 420 here and 440 for the front make the scale in both bath painters exactly 1,
    /// which is the size their numbers are written for.
    /// </summary>
    private static readonly SKRect BathBackRect = new(20, 930, 440, 1080);
    private static readonly SKRect BathFrontRect = new(10, 990, 450, 1370);
    private static readonly SKRect ToiletRect = new(770, 820, 1040, 1360);
    private static readonly SKRect MatRect = new(300, 1420, 820, 1600);

    /// <summary>
    /// The curtain's touch area ends at y 930 and the tub's begins at 940, so a tap cannot fall in
    /// both although the two pictures overlap. The curtain, bath back and bath front share one item
    /// list, so they need to change their look together.
    /// </summary>
    public static readonly RoomPlan Plan = new(
        new LayerPlan[]
        {
            new("toalet_wall", WallRect, 0.5f, "wcWallList", (c, i) => PaintWall(c, i, WallRect, WallFrontRect.Top, 1f), Main: true),
            new("toalet_wallFront", WallFrontRect, 0.5f, "wcWallList", (c, i) => PaintWallFront(c, i, WallFrontRect, 1f)),
            new("toalet_floorTile", FloorRect, 0.5f, "wcTileList", (c, i) => PaintFloor(c, i, FloorRect, 1f), Main: true),
            new("toalet_door", DoorRect, 0.7f, "wcDoorList", PaintDoor, Main: true),
            new("toalet_drape", DrapeRect, 0.6f, "wcTubList", PaintDrape),
            new("toalet_bathBack", BathBackRect, 0.6f, "wcTubList", (c, i) => PaintBathBack(c, i, BathBackRect)),
            new("toalet_bathFront", BathFrontRect, 0.6f, "wcTubList", (c, i) => PaintBathFront(c, i, BathFrontRect), Main: true),
            new("toalet_toilet", ToiletRect, 0.7f, null, (c, _) => PaintToilet(c)),
            new("toalet_carpet", MatRect, 0.7f, "wcCarpetList", PaintMat, Main: true),
        },
        new RoomHotspot[]
        {
            // the tub's touch name has no underscore: the touch reactions have always looked for it so
            new("toaletbathFront", new SKRect(BathBackRect.Left, BathBackRect.Top + 10, BathFrontRect.Right - 10, BathFrontRect.Bottom - 30)),
            new("toalet_drape", new SKRect(DrapeRect.Left + 10, DrapeRect.Top + 20, DrapeRect.Right - 30, BathBackRect.Top)),
            new("toalet_door", new SKRect(DoorRect.Left + 20, DoorRect.Top + 20, DoorRect.Right - 20, DoorRect.Bottom - 10)),
            new("toalet_wall", new SKRect(0, RoomArt.CalmTop, RoomArt.Width, FloorLine)),
        },
        (570, 1520, 480),
        FloorLine);

    // ----- wall: Seafoam Bathroom Tiles -----

    public static void PaintWall(SKCanvas c, int item, SKRect wall, float until, float zoom)
    {
        if (item > 0) { ToiletItems.Wall(c, item, wall, until, zoom); return; }
        var tile = Variant(Hex("#BDEBDD"), item);
        Rect(c, wall, Palette.Lighter(tile, 0.5f));
        // zoom scales the tile, the gap, the corners and the highlights alike, so a close-up shows
        // fewer but larger tiles and not thinner joints.
        var size = 100 * zoom;
        var gap = 7 * zoom;
        // One extra row is laid beyond until, so tiling continues behind the wall's front. In the
        // shower room, with until 860 and tiles of 150, rows 0 to 6 are drawn and the last one
        // starts at 900.
        for (var row = 0; wall.Top + row * size < until + size; row++)
            for (var col = 0; col * size < wall.Width; col++)
            {
                // Half the gap goes on each side of the tile, so neighbours end up a full gap
                // apart.
                var x = wall.Left + col * size + gap / 2;
                var y = wall.Top + row * size + gap / 2;
                // The remainder test picks sparse bright tiles: they fall on every third row,
                // three columns apart, at columns 0, 3, 6 in row 0 and 2, 5, 8 in row 3. Other
                // tiles alternate between two close tones like a chessboard.
                var t = (row * 7 + col * 3) % 9 == 0 ? Palette.Lighter(tile, 0.3f) : (row + col) % 2 == 0 ? tile : Palette.Mix(tile, Hex("#A9E2F0"), 0.3f);
                using var sq = ArtKit.RoundRect(x, y, size - gap, size - gap, 14 * zoom);
                using (var p = new SKPaint { IsAntialias = true })
                {
                    p.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + size, y + size),
                        new[] { Palette.Lighter(t, 0.3f), t, Palette.Darker(t, 0.05f) }, null, SKShaderTileMode.Clamp);
                    c.DrawPath(sq, p);
                }
                ArtKit.Line(c, x + 12 * zoom, y + 10 * zoom, x + 40 * zoom, y + 10 * zoom, SKColors.White.WithAlpha(170), 5 * zoom);
            }
        // bubbles drifting up the wall
        for (var i = 0; i < 9; i++)
        {
            // The bubbles look scattered but come from fixed arithmetic, so repainting gives the
            // same picture. Bubble 8 lands at 1156 % 1080, which is 76 from the left.
            var bx = wall.Left + (i * 137 + 60) % (int)wall.Width;
            // until has to be at least 301, since a range of zero would make the remainder throw.
            // With until 860 the range is 560, so on a wall starting at 0 the centres lie between
            // 280 and 839, above the wall's front.
            var by = wall.Top + 280 + (i * 211) % (int)(until - 300);
            using var bubble = ArtKit.Circle(bx, by, (10 + i % 4 * 6) * zoom);
            ArtKit.Outline(c, bubble, SKColors.White.WithAlpha(190), 3 * zoom);
            Dot(c, bx - 4 * zoom, by - 4 * zoom, 3 * zoom, SKColors.White.WithAlpha(220));
        }
        WallLight(c, wall);
    }

    /// <summary>The places of the tiles on the wall's front, row by row, every other row half a tile along.</summary>
    public static void FrontTiles(SKRect r, SKRect lower, float zoom, Action<float, float, float, int, int> tile)
    {
        // Odd rows start half a tile to the left, so columns continue one tile past the width to
        // fill the right end. At zoom 1 and width 1080 that makes 17 columns. The callback
        // receives the corner and size of the full cell and leaves its own joint.
        var size = 70 * zoom;
        for (var row = 0; row * size < lower.Height; row++)
            for (var col = 0; col * size < r.Width + size; col++)
                tile(r.Left + col * size - (row % 2) * size / 2, lower.Top + 8 * zoom + row * size, size, row, col);
    }

    public static void PaintWallFront(SKCanvas c, int item, SKRect r, float zoom)
    {
        if (item > 0) { ToiletItems.WallFront(c, item, r, zoom); return; }
        var tile = Variant(Hex("#79CFC4"), item);
        var lower = new SKRect(r.Left, r.Top + 30 * zoom, r.Right, r.Bottom);
        // This darker base is what shows between the tiles as the joints, so it has to be painted
        // first.
        Rect(c, lower, Palette.Darker(tile, 0.12f));
        FrontTiles(r, lower, zoom, (x, y, size, row, col) =>
        {
            // An inset of 4 on every side of the cell gives joints 8 wide at zoom 1.
            using var sq = ArtKit.RoundRect(x + 4 * zoom, y + 4 * zoom, size - 8 * zoom, size - 8 * zoom, 10 * zoom);
            ArtKit.Fill(c, sq, (row + col) % 2 == 0 ? tile : Palette.Lighter(tile, 0.1f));
            ArtKit.Line(c, x + 12 * zoom, y + 12 * zoom, x + 30 * zoom, y + 12 * zoom, SKColors.White.WithAlpha(130), 4 * zoom);
        });
        // a wavy border on top
        using var wave = Path(pb =>
        {
            pb.MoveTo(r.Left, r.Top + 44 * zoom);
            var w = 60 * zoom;
            // Each hump peaks halfway to its control point, so crests lie at 24 and dips at 44,
            // times zoom. The last hump may overshoot: at zoom 1.4 the humps are 84 wide and
            // thirteen of them reach 1092 on a width of 1080, after which the next line comes back
            // to the right side.
            for (var x = r.Left; x < r.Right; x += w) pb.QuadTo(x + w / 2, r.Top + 4 * zoom, x + w, r.Top + 44 * zoom);
            pb.LineTo(r.Right, r.Top + 66 * zoom);
            pb.LineTo(r.Left, r.Top + 66 * zoom);
            pb.Close();
        });
        Shadow(c, wave, dy: 8 * zoom, blur: 8 * zoom, alpha: 0.16f, dx: 0);
        Body(c, wave, Hex("#FFFFFF"), outline: 4 * zoom, shade: 0.25f, light: 0.3f, outlineColor: Hex("#8DCBC4"));
        // Laid over tiles and border alike, this darkens the wall gradually towards the floor,
        // from nothing at the top to an alpha of 50.
        using var shade = new SKPaint { IsAntialias = true };
        shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, lower.Top), new SKPoint(0, lower.Bottom),
            new[] { SKColors.Transparent, Palette.Plum.WithAlpha(50) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(lower, shade);
    }

    // ----- floor: White Pebble Floor -----

    public static void PaintFloor(SKCanvas c, int item, SKRect floor, float zoom)
    {
        if (item > 0) { ToiletItems.Floor(c, item, floor, zoom); return; }
        var stone = Variant(Hex("#F3F1F4"), item);
        Rect(c, floor, Palette.Darker(Hex("#D9E6EE"), 0.05f));
        // The pebbles begin 30 below the layer's top. The skirting board, 36 high and painted
        // last, covers the seam with 6 to spare.
        var pebbles = new SKRect(floor.Left, floor.Top + 30, floor.Right, floor.Bottom);
        // Rows and columns are divided by zoom so that the pebbles grow with it: zoom 1 gives 14
        // rows and 13 columns, zoom 1.6 gives 8 rows and 8.125 columns. With growth 1.06 the last
        // of 14 rows is about 2.1 times as deep as the first.
        Perspective(c, pebbles, (int)(14 / zoom), 30, 1.06f, 13 / zoom, 0.5f, (row, col, path) =>
        {
            var b = path.Bounds;
            // Perspective also passes negative columns, and the remainder keeps their sign: row 0,
            // column -3 gives -21 % 5 = -1. Such values use the plain stone colour through the
            // switch's last arm, so that arm must stay.
            var n = (row * 13 + col * 7) % 5;
            var tone = n switch { 0 => Palette.Darker(stone, 0.06f), 1 => Hex("#E4EEF5"), 2 => Palette.Lighter(stone, 0.5f), _ => stone };
            // The oval fills 88 percent of the cell's width and 80 percent of its height, leaving
            // the base colour as joints. The sideways shift by n, up to 6 percent of the width for
            // n from 0 to 4, breaks up the regular grid.
            using var pebble = ArtKit.Oval(b.MidX + (n - 2) * b.Width * 0.03f, b.MidY, b.Width * 0.44f, b.Height * 0.4f);
            ArtKit.Fill(c, pebble, tone);
            Dot(c, b.MidX - b.Width * 0.14f, b.MidY - b.Height * 0.16f, b.Height * 0.1f, SKColors.White.WithAlpha(200));
        });
        FloorDepth(c, pebbles, 0.3f);
        Skirting(c, floor.Left, floor.Right, floor.Top, 36, Hex("#FFFFFF"));
    }

    // ----- door: Painted Pine Door -----

    private static void PaintDoor(SKCanvas c, int item)
    {
        if (item > 0) { ToiletItems.Door(c, item, DoorRect); return; }
        var r = DoorRect;
        var paint = Variant(Hex("#FFD9A8"), item);
        // Frame and door are both made 20 taller than their visible part, so that their bottom
        // edges fall below the rectangle and the door seems to stand on the floor.
        using var frame = ArtKit.RoundRect(r.Left, r.Top, r.Width, r.Height + 20, 60);
        Shadow(c, frame, dy: 10, blur: 12, alpha: 0.2f);
        Body(c, frame, Hex("#FFFFFF"), outline: 5, shade: 0.25f, light: 0.2f, outlineColor: Hex("#B9CFD6"));
        var d = new SKRect(r.Left + 26, r.Top + 26, r.Right - 26, r.Bottom);
        using var door = ArtKit.RoundRect(d.Left, d.Top, d.Width, d.Height + 20, 46);
        c.Save();
        // Cuts off the door's overhanging bottom and its outline. This clip stays in force for the
        // grain, the panels and the heart, until the second Restore.
        c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - 2));
        Body(c, door, paint, outline: 5, shade: 0.3f, light: 0.45f);
        // pine grain showing through the paint
        for (var i = 0; i < 6; i++)
        {
            // Six grain lines are spread evenly, the first and last 26 in from the door's sides.
            // The door is 288 wide, so they stand 47.2 apart.
            var x = d.Left + 26 + i * (d.Width - 52) / 5;
            using var grain = Path(pb => { pb.MoveTo(x, d.Top + 30); pb.CubicTo(x + 8, d.Top + 250, x - 8, d.Top + 520, x + 4, d.Bottom - 20); });
            ArtKit.Stroke(c, grain, Palette.Darker(paint, 0.1f).WithAlpha(90), 3);
        }
        // two panels, the top one with a porthole window
        using var upper = ArtKit.RoundRect(d.Left + 36, d.Top + 50, d.Width - 72, 300, 34);
        Body(c, upper, Palette.Lighter(paint, 0.12f), outline: 4, shade: 0.2f, light: 0.35f);
        // The centre at 200 matches the middle of the upper panel, which runs from 50 to 350. Move
        // the panel, the ring and the glass together.
        using var porthole = ArtKit.Circle(d.MidX, d.Top + 200, 76);
        Body(c, porthole, Hex("#FFFFFF"), outline: 5, outlineColor: Hex("#B9CFD6"));
        using var glass = ArtKit.Circle(d.MidX, d.Top + 200, 60);
        // A nested clip keeps the sky and the shine, both drawn from a square, inside the round
        // glass. Its own Save and Restore pair returns to the door's clip, not to an open canvas.
        c.Save(); c.ClipPath(glass, antialias: true);
        VerticalGradient(c, new SKRect(d.MidX - 60, d.Top + 140, d.MidX + 60, d.Top + 260), Hex("#A6DDF5"), Hex("#E2F4FC"));
        Shine(c, new SKRect(d.MidX - 60, d.Top + 140, d.MidX + 60, d.Top + 260), 0.45f);
        c.Restore();
        // Measured from the door's height so that the panel always ends 60 above the door's
        // bottom: 390 + 846 - 450 = 786.
        using var lower = ArtKit.RoundRect(d.Left + 36, d.Top + 390, d.Width - 72, d.Height - 450, 34);
        Body(c, lower, Palette.Lighter(paint, 0.12f), outline: 4, shade: 0.2f, light: 0.35f);
        using var heart = ArtKit.Heart(d.MidX - 34, d.Top + 470, 68, 60);
        Body(c, heart, Hex("#FF9EC4"), outline: 4);
        c.Restore();
        using var knob = ArtKit.Circle(d.Right - 40, d.Top + 420, 20);
        Shadow(c, knob, dy: 6, blur: 5, alpha: 0.25f);
        Body(c, knob, Hex("#FFCB45"), outline: 4, gloss: true);
    }

    // ----- bath: Classic White Tub (back, front and the shower curtain beside it) -----

    private static SKColor TubColor(int item) => item == 0 ? Hex("#FBFCFF") : Palette.Lighter(Variant(Hex("#8FD3F7"), item), 0.45f);

    public static void PaintBathBack(SKCanvas c, int item, SKRect r)
    {
        if (item > 0) { ToiletItems.BathBack(c, item, r); return; }
        var tub = TubColor(item);
        // The numbers below are written for a width of 420 and multiplied by k. Outlines are
        // scaled as well, so the shower room's bath, where k is 2, is the same drawing enlarged
        // and not one with thin lines.
        var k = r.Width / 420f;
        // the tub's far rim and the water inside, with foam
        using var rim = ArtKit.RoundRect(r.Left + 10 * k, r.Top + 30 * k, r.Width - 20 * k, 110 * k, 50 * k);
        Body(c, rim, Palette.Darker(tub, 0.06f), outline: 5 * k, shade: 0.2f, light: 0.4f, outlineColor: Hex("#A9C3D6"));
        using var water = ArtKit.RoundRect(r.Left + 30 * k, r.Top + 52 * k, r.Width - 60 * k, 80 * k, 36 * k);
        Body(c, water, Hex("#8FD8F5"), outline: 3 * k, shade: 0.1f, light: 0.5f, outlineColor: Hex("#6BBAD9"));
        // a tap on the wall end
        using var tap = ArtKit.RoundRect(r.Left + 40 * k, r.Top, 28 * k, 60 * k, 12 * k);
        Body(c, tap, Hex("#C9D2E2"), outline: 4 * k, gloss: true);
        using var spout = ArtKit.RoundRect(r.Left + 40 * k, r.Top, 80 * k, 24 * k, 12 * k);
        Body(c, spout, Hex("#C9D2E2"), outline: 4 * k, gloss: true);
        for (var i = 0; i < 7; i++)
        {
            // Seven foam balls stand 40 apart from 120 to 360, still within the water's span of 30
            // to 390. They alternate between two heights and cycle through radii of 20, 26 and 32,
            // which avoids an even row.
            var bx = r.Left + (120 + i * 40) * k;
            using var foam = ArtKit.Circle(bx, r.Top + (62 + i % 2 * 10) * k, (20 + i % 3 * 6) * k);
            Body(c, foam, SKColors.White, outline: 3 * k, shade: 0.15f, light: 0f, outlineColor: Hex("#BFD9EA"));
        }
    }

    public static void PaintBathFront(SKCanvas c, int item, SKRect r)
    {
        if (item > 0) { ToiletItems.BathFront(c, item, r); return; }
        var tub = TubColor(item);
        var k = r.Width / 440f;
        ContactShadow(c, r.MidX, r.Bottom - 20 * k, r.Width * 0.46f, 20 * k, 0.3f);
        // Each foot spans from x - 2 to x + 62, so these two starting points leave 48 free at
        // either end, times k, and the feet stand symmetrically.
        foreach (var x in new[] { r.Left + 50 * k, r.Right - 110 * k })
        {
            using var foot = Path(pb =>
            {
                pb.MoveTo(x + 8 * k, r.Bottom - 80 * k); pb.LineTo(x + 52 * k, r.Bottom - 80 * k);
                pb.QuadTo(x + 50 * k, r.Bottom - 40 * k, x + 62 * k, r.Bottom - 16 * k); pb.QuadTo(x + 30 * k, r.Bottom - 6 * k, x - 2 * k, r.Bottom - 16 * k);
                pb.QuadTo(x + 10 * k, r.Bottom - 40 * k, x + 8 * k, r.Bottom - 80 * k); pb.Close();
            });
            Body(c, foot, Hex("#FFCB45"), outline: 4 * k, gloss: true);
        }
        using var front = Path(pb =>
        {
            // The sides and bottom follow r.Bottom while the top hangs from r.Top, so a taller
            // rectangle makes a deeper tub without stretching its rim.
            pb.MoveTo(r.Left + 10 * k, r.Top + 40 * k);
            pb.LineTo(r.Right - 10 * k, r.Top + 40 * k);
            pb.CubicTo(r.Right - 10 * k, r.Bottom - 60 * k, r.Right - 60 * k, r.Bottom - 70 * k, r.MidX, r.Bottom - 70 * k);
            pb.CubicTo(r.Left + 60 * k, r.Bottom - 70 * k, r.Left + 10 * k, r.Bottom - 60 * k, r.Left + 10 * k, r.Top + 40 * k);
            pb.Close();
        });
        Shadow(c, front, dy: 10 * k, blur: 12 * k, alpha: 0.18f);
        Body(c, front, tub, outline: 6 * k, shade: 0.35f, light: 0.5f, gloss: true, outlineColor: Hex("#A9C3D6"));
        // Painted after the body, the lip runs from 20 to 64 and hides the body's straight upper
        // edge at 40.
        using var lip = ArtKit.RoundRect(r.Left, r.Top + 20 * k, r.Width, 44 * k, 22 * k);
        Body(c, lip, Palette.Lighter(tub, 0.5f), outline: 5 * k, shade: 0.2f, light: 0.3f, outlineColor: Hex("#A9C3D6"));
        // a stripe of sky blue and a rubber duck perched on the rim
        using var band = ArtKit.RoundRect(r.Left + 40 * k, r.Top + 110 * k, r.Width - 80 * k, 24 * k, 12 * k);
        ArtKit.Fill(c, band, Hex("#A6DDF5").WithAlpha(200));
        // dx and dy are the centre of the duck's body; its head, beak and eye are offsets from
        // there, so the whole duck moves with these two values. It follows the lip in the painting
        // order so that it sits in front of it.
        var dx = r.Right - 90 * k;
        var dy = r.Top + 14 * k;
        using var duckBody = ArtKit.Oval(dx, dy, 38 * k, 24 * k);
        Body(c, duckBody, Hex("#FFD54F"), outline: 4 * k);
        using var duckHead = ArtKit.Circle(dx + 22 * k, dy - 28 * k, 20 * k);
        Body(c, duckHead, Hex("#FFD54F"), outline: 4 * k);
        using var beak = ArtKit.Oval(dx + 44 * k, dy - 24 * k, 12 * k, 6 * k);
        ArtKit.Fill(c, beak, Hex("#FF8A4C"));
        Dot(c, dx + 28 * k, dy - 32 * k, 4 * k, Palette.Plum);
    }

    /// <summary>The shower curtain, gathered at its tie: every bath's curtain hangs this way.</summary>
    public static SKPath Curtain(SKRect r) => Path(pb =>
    {
        // Apart from the bottom edge, the points are fixed distances from the top left corner. The
        // rectangle therefore needs to be well over 720 high, and its width has no effect. The
        // caller disposes the returned path.
        pb.MoveTo(r.Left + 14, r.Top + 26);
        pb.LineTo(r.Left + 236, r.Top + 26);
        // The right side draws in from 236 to 150 at a depth of 520 and then widens to about 200.
        // PaintDrape's tie, from 500 to 530, sits on this waist; move both together.
        pb.CubicTo(r.Left + 230, r.Top + 300, r.Left + 140, r.Top + 420, r.Left + 150, r.Top + 520);
        pb.CubicTo(r.Left + 160, r.Top + 640, r.Left + 210, r.Top + 720, r.Left + 200, r.Bottom);
        pb.LineTo(r.Left + 20, r.Bottom);
        pb.Close();
    });

    private static void PaintDrape(SKCanvas c, int item)
    {
        if (item > 0) { ToiletItems.Drape(c, item, DrapeRect); return; }
        var r = DrapeRect;
        var cloth = Variant(Hex("#A6DDF5"), item);
        using var rod = ArtKit.RoundRect(r.Left, r.Top, r.Width - 20, 24, 12);
        Body(c, rod, Hex("#C9D2E2"), outline: 4, gloss: true);
        for (var i = 0; i < 5; i++)
        {
            // Rings stand at 30 to 214, inside the curtain's top edge of 14 to 236, and hang low
            // enough to reach its hem at 26. The curtain is painted over them.
            using var ring = ArtKit.Circle(r.Left + 30 + i * 46, r.Top + 18, 12);
            ArtKit.Outline(c, ring, Hex("#9AA6BC"), 5);
        }
        using var curtain = Curtain(r);
        Shadow(c, curtain, dy: 10, blur: 12, alpha: 0.18f);
        Body(c, curtain, cloth, outline: 5, shade: 0.28f, light: 0.4f);
        c.Save();
        // Bubbles are placed up to 219 across, wider than the curtain at its waist, so without
        // this clip they would float beside the cloth.
        c.ClipPath(curtain, antialias: true);
        for (var i = 0; i < 16; i++)
        {
            var bx = r.Left + 30 + (i * 53) % 190;
            // Each bubble is 52 lower than the one before, so the sixteen of them run from 60 to
            // 840 down a curtain layer 880 high. Only the sideways position uses a remainder.
            var by = r.Top + 60 + i * 52;
            using var bubble = ArtKit.Circle(bx, by, 10 + i % 3 * 5);
            ArtKit.Outline(c, bubble, SKColors.White.WithAlpha(210), 4);
            Dot(c, bx - 3, by - 3, 3, SKColors.White);
        }
        for (var i = 0; i < 3; i++)
        {
            using var fold = Path(pb => { var x = r.Left + 60 + i * 50; pb.MoveTo(x, r.Top + 40); pb.CubicTo(x, r.Top + 300, x - 30, r.Top + 420, x - 10, r.Bottom); });
            ArtKit.Stroke(c, fold, Palette.Darker(cloth, 0.16f).WithAlpha(120), 6);
        }
        c.Restore();
        // Comes after the Restore because the tie is a little wider than the gathered cloth, and
        // the clip would shave off its ends.
        using var tie = ArtKit.RoundRect(r.Left + 14, r.Top + 500, 150, 30, 15);
        Body(c, tie, Hex("#FFFFFF"), outline: 4, outlineColor: Hex("#9AA6BC"));
    }

    // ----- the toilet (not decorated) -----

    private static void PaintToilet(SKCanvas c)
    {
        var r = ToiletRect;
        var china = Hex("#FBFCFF");
        var line = Hex("#A9C3D6");
        ContactShadow(c, r.MidX, r.Bottom - 24, r.Width * 0.4f, 18, 0.3f);
        using var tank = ArtKit.RoundRect(r.Left + 40, r.Top + 30, r.Width - 80, 220, 36);
        Shadow(c, tank, dy: 10, blur: 12, alpha: 0.18f);
        Body(c, tank, china, outline: 5, shade: 0.3f, light: 0.4f, outlineColor: line);
        using var lid = ArtKit.RoundRect(r.Left + 26, r.Top + 10, r.Width - 52, 40, 18);
        Body(c, lid, china, outline: 5, shade: 0.25f, light: 0.4f, outlineColor: line);
        using var button = ArtKit.RoundRect(r.MidX - 30, r.Top - 2, 60, 20, 10);
        Body(c, button, Hex("#C9D2E2"), outline: 3, gloss: true);
        using var pedestal = Path(pb =>
        {
            // The pedestal's top edge at 360 lies within the bowl's span of 270 to 420, so the
            // bowl has to be painted afterwards to cover it.
            pb.MoveTo(r.Left + 80, r.Top + 360); pb.LineTo(r.Right - 80, r.Top + 360);
            pb.LineTo(r.Right - 96, r.Bottom - 24); pb.LineTo(r.Left + 96, r.Bottom - 24); pb.Close();
        });
        Body(c, pedestal, Palette.Darker(china, 0.04f), outline: 5, shade: 0.3f, light: 0.3f, outlineColor: line);
        using var bowl = Path(pb =>
        {
            pb.MoveTo(r.Left + 10, r.Top + 270);
            pb.LineTo(r.Right - 10, r.Top + 270);
            pb.CubicTo(r.Right - 10, r.Top + 380, r.Right - 80, r.Top + 420, r.MidX, r.Top + 420);
            pb.CubicTo(r.Left + 80, r.Top + 420, r.Left + 10, r.Top + 380, r.Left + 10, r.Top + 270);
            pb.Close();
        });
        Body(c, bowl, china, outline: 5, shade: 0.35f, light: 0.5f, gloss: true, outlineColor: line);
        // Spans 248 to 292, which covers both the tank's lower edge at 250 and the bowl's flat top
        // at 270. It must stay the last of these pieces.
        using var seat = ArtKit.RoundRect(r.Left, r.Top + 248, r.Width, 44, 22);
        Body(c, seat, Hex("#A6DDF5"), outline: 5, shade: 0.25f, light: 0.5f);
        // a roll of paper on the wall beside it
        using var roll = ArtKit.RoundRect(r.Left - 80, r.Top + 150, 66, 76, 20);
        Body(c, roll, SKColors.White, outline: 4, shade: 0.25f, light: 0.2f, outlineColor: line);
        using var holder = ArtKit.RoundRect(r.Left - 92, r.Top + 176, 90, 16, 8);
        Body(c, holder, Hex("#C9D2E2"), outline: 3, gloss: true);
    }

    // ----- bath mat: Fluffy Blue Bath Mat -----

    private static void PaintMat(SKCanvas c, int item)
    {
        if (item > 0) { ToiletItems.Mat(c, item, MatRect); return; }
        var r = MatRect;
        var fluff = Variant(Hex("#8ECDF5"), item);
        var cx = r.MidX;
        var cy = r.MidY - 6;
        using var mat = Path(pb =>
        {
            // a scalloped edge: little puffs all round an oval
            var rx = r.Width / 2 - 30;
            var ry = r.Height / 2 - 24;
            pb.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
            for (var i = 0; i < 26; i++)
            {
                var a = i * MathF.Tau / 26;
                // Puffs are centred on the oval's edge, so they stick out 22 beyond it. Sideways
                // that makes 230 + 22 = 252, just inside the rectangle's half width of 260; larger
                // puffs need a smaller rx.
                pb.AddCircle(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry, 22);
            }
        });
        // Merges the oval and the 26 overlapping puffs into one outline; otherwise the outline
        // would also be drawn around every puff inside the mat. Simplify returns null when it
        // fails, and then a copy is used, so that both using declarations have a path of their own
        // to dispose.
        using var shape = mat.Simplify() ?? new SKPath(mat);
        Shadow(c, shape, dy: 10, blur: 10, alpha: 0.2f, dx: 0);
        Body(c, shape, fluff, outline: 5, shade: 0.25f, light: 0.5f);
        using var inner = ArtKit.Oval(cx, cy, r.Width / 2 - 80, r.Height / 2 - 56);
        ArtKit.Stroke(c, inner, Palette.Lighter(fluff, 0.4f), 8);
        // tufts
        for (var i = 0; i < 40; i++)
        {
            // The remainder gives a fixed scatter from -0.5 to 0.49, stretched over 400 units
            // across. Tuft 2 is at 134 % 100 = 34, so (0.34 - 0.5) * 400 = -64 from the centre.
            var x = cx + ((i * 67) % 100 / 100f - 0.5f) * (r.Width - 120);
            var y = cy + ((i * 41) % 100 / 100f - 0.5f) * (r.Height - 90);
            ArtKit.Line(c, x, y, x + 6, y - 8, Palette.Lighter(fluff, 0.3f).WithAlpha(180), 4);
        }
    }
}
