/*
 * Paints the first piece of every living room slot onto an SKCanvas in fixed room coordinates, and
 * describes the room in one static plan of layers and hotspots. The plan holds the painters as
 * delegates that take a canvas and an item number. A painter hands an item above 0 to
 * LivingRoomItems with its slot's rectangle and draws the piece itself for 0 or less; the cabinet
 * alone ignores the item. Drawing runs back to front, so the order of statements in a painter
 * decides what covers what. No state is kept between calls, and paths are disposed by using.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The living room, in peach: wallpaper and a honey oak floor, a cottage window with curtains, the sleepy cat clock,
/// the cube TV on its cabinet, the cream sofa and a cotton rug where Kiro stands. The bedroom shares its wall and floor.
/// </summary>
internal static class LivingRoomArt
{
    /// <summary>
    /// WallRect ends at y 1262, the value of FloorLine, while FloorRect starts 30 higher at 1232.
    /// PaintFloor puts its skirting in that overlap and starts the boards 30 below its top, back at
    /// 1262, so these three values must move together.
    /// </summary>
    public static readonly SKRect WallRect = new(0, 0, 1080, 1262);
    public static readonly SKRect FloorRect = new(0, 1232, 1080, 1920);
    public const float FloorLine = 1262;

    private static readonly SKRect WindowRect = new(470, 270, 1040, 890);
    private static readonly SKRect ClockRect = new(90, 300, 390, 680);
    /// <summary>
    /// The TV's lower edge at 1046 falls inside the cabinet's top board, which PaintStand draws
    /// from 1018 to 1052 (StandRect.Top + 28, 34 tall). Move either rectangle vertically and the
    /// sets no longer appear to stand on the board.
    /// </summary>
    private static readonly SKRect TvRect = new(70, 690, 440, 1046);
    private static readonly SKRect StandRect = new(30, 990, 480, 1320);
    private static readonly SKRect SofaRect = new(530, 860, 1070, 1350);
    private static readonly SKRect CarpetRect = new(70, 1350, 1010, 1612);

    /// <summary>
    /// Static initializers run in textual order, so the rectangles above must stay declared before
    /// Plan: placed after it, they would still be empty when the layers and hotspots copy them
    /// here. The cabinet has no item list, hence the null and the lambda that drops the item.
    /// Hotspots are shrunk copies of the slot rectangles, so the carpet's 70,1350 to 1010,1612
    /// becomes 100,1370 to 980,1582.
    /// </summary>
    public static readonly RoomPlan Plan = new(
        new LayerPlan[]
        {
            new("livingRoom_wall", WallRect, 0.5f, "livingWallList", (c, i) => PaintWall(c, i, WallRect), Main: true, SpriteKey: "wall"),
            new("livingRoom_floor", FloorRect, 0.5f, "livingFloorList", (c, i) => PaintFloor(c, i, FloorRect), Main: true, SpriteKey: "floor"),
            new("livingRoom_window", WindowRect, 0.7f, "livingWindowList", PaintWindow, Main: true),
            new("livingRoom_wallAsset", ClockRect, 0.7f, "livingWallAssetList", PaintClock, Main: true),
            new("livingRoom_tvStand", StandRect, 0.7f, null, (c, _) => PaintStand(c)),
            new("livingRoom_tv", TvRect, 0.7f, "livingTvList", PaintTv, Main: true),
            new("livingRoom_chair", SofaRect, 0.7f, "livingChairList", PaintSofa, Main: true),
            new("livingRoom_carpet", CarpetRect, 0.7f, "livingCarpetList", PaintCarpet, Main: true),
        },
        new RoomHotspot[]
        {
            new("livingRoom_carpet", new SKRect(CarpetRect.Left + 30, CarpetRect.Top + 20, CarpetRect.Right - 30, CarpetRect.Bottom - 30)),
            new("livingRoom_window", new SKRect(WindowRect.Left + 40, WindowRect.Top + 30, WindowRect.Right - 40, WindowRect.Bottom - 50)),
            new("livingRoom_wall", new SKRect(0, RoomArt.CalmTop, RoomArt.Width, FloorLine)),
        },
        (540, 1500, 520),
        FloorLine);

    // ----- wall: Sunny Meadow Wallpaper -----

    public static void PaintWall(SKCanvas c, int item, SKRect wall)
    {
        // Past this line the item is 0 or negative, so the Variant calls below only ever see such
        // a value.
        if (item > 0) { LivingRoomItems.Wall(c, item, wall); return; }
        var paper = Variant(Hex("#FFEFC4"), item);
        VerticalGradient(c, wall, Palette.Lighter(paper, 0.3f), paper, Palette.Darker(paper, 0.04f));
        // meadow sprigs on a staggered lattice
        var petal = Variant(Hex("#FFFFFF"), 0).WithAlpha(230);
        var heart = Variant(Hex("#FFC23D"), item);
        var leaf = Variant(Hex("#9ED98B"), item).WithAlpha(210);
        // An absolute y, not an offset from wall.Top, so a wall rectangle has to span 880 for the
        // wainscot to have any height. LivingRoomItems.Wall repeats the same number, which keeps
        // the rail in place when the wallpaper changes.
        var rail = 880f;
        const float step = 120;
        // Rows 0 to 7 pass the test (7 * 120 = 840), which puts the last row of sprigs at y 880,
        // right on the rail. That is why the sprigs are painted before the panel and the rail:
        // those two cover whatever hangs below the paper.
        for (var row = 0; row * step < rail; row++)
            for (var col = 0; col * step < wall.Width + step; col++)
            {
                // Odd rows shift by half a step, so row 0 starts at x 20 and row 1 at x 80. The
                // extra column allowed by the loop fills the right edge; on a 1080 wide wall
                // column 9 of row 0 lands at 1100.
                var x = wall.Left + col * step + (row % 2) * step / 2 + 20;
                var y = wall.Top + row * step + 40;
                Leaf(c, x - 4, y + 8, 26, 2.4f, leaf);
                Leaf(c, x + 4, y + 8, 26, 0.7f, leaf);
                // A third of the flowers turn peach, along diagonals, since row + col is constant
                // there. The angle grows by 0.4 per row, so flowers in neighbouring rows are not
                // turned alike.
                Flower(c, x, y, 13, (row + col) % 3 == 0 ? Hex("#FFD5C2") : petal, heart, row * 0.4f);
                Dot(c, x + step / 2, y + step / 2, 4, Palette.Darker(paper, 0.14f).WithAlpha(120));
            }
        // a peach wainscot below a cream chair rail
        var panel = Variant(Hex("#FFC9A6"), item);
        var lower = new SKRect(wall.Left, rail, wall.Right, wall.Bottom);
        VerticalGradient(c, lower, Palette.Lighter(panel, 0.12f), panel);
        // Insets are 170 wide on a pitch of 206, which leaves 36 between them. A 1080 wide wall
        // gets five, at x 36, 242, 448, 654 and 860; the next would start at 1066 and fails the
        // test. With the wall ending at 1262 each is 272 tall, from 938 to 1210.
        for (var x = wall.Left + 36; x < wall.Right - 60; x += 206)
        {
            using var inset = ArtKit.RoundRect(x, rail + 58, 170, wall.Bottom - rail - 110, 22);
            Body(c, inset, Palette.Lighter(panel, 0.08f), outline: 4, shade: 0.18f, light: 0.35f, outlineColor: Palette.Darker(panel, 0.22f));
        }
        // The rail runs 20 past both sides of the wall, more than its corner radius of 16, so the
        // rounded ends fall outside and it looks continuous.
        using var railPath = ArtKit.RoundRect(wall.Left - 20, rail - 16, wall.Width + 40, 36, 16);
        Shadow(c, railPath, dy: 12, blur: 10, alpha: 0.16f, dx: 0);
        Body(c, railPath, Hex("#FFF7EA"), outline: 4, shade: 0.25f, light: 0.5f);
        WallLight(c, wall);
    }

    // ----- floor: Honey Oak Floor -----

    public static void PaintFloor(SKCanvas c, int item, SKRect floor)
    {
        if (item > 0) { LivingRoomItems.Floor(c, item, floor); return; }
        var oak = Variant(Hex("#E7AE72"), item);
        var gap = Palette.Darker(oak, 0.3f);
        // The gap colour goes down first over the whole rectangle, so any spot the boards leave
        // open reads as a dark joint.
        Rect(c, floor, gap);
        var boards = new SKRect(floor.Left, floor.Top + 30, floor.Right, floor.Bottom);
        Perspective(c, boards, 9, 50, 1.1f, 2.4f, 0.55f, (row, col, path) =>
        {
            // A fixed formula stands in for randomness, so the same board gets the same tone at
            // every repaint. The result is 0 to 4: even values lean to the lighter oak, odd ones
            // to the darker, with a weight of n / 5. Board 0,0 gives 11 % 5 = 1, a slight
            // darkening, and n = 0 has weight 0.
            var n = (row * 7 + col * 3 + 11) % 5;
            var tone = Palette.Mix(oak, n % 2 == 0 ? Palette.Lighter(oak, 0.25f) : Palette.Darker(oak, 0.12f), n / 5f);
            var b = path.Bounds;
            using (var p = new SKPaint { IsAntialias = true })
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                    new[] { Palette.Lighter(tone, 0.16f), tone, Palette.Darker(tone, 0.06f) }, null, SKShaderTileMode.Clamp);
                c.DrawPath(path, p);
            }
            // grain: two lazy lines along the board, a knot now and then
            using var grain = Path(pb =>
            {
                for (var g = 1; g <= 2; g++)
                {
                    // The two lines sit at one third and two thirds of the board's bounding box,
                    // so they spread out as the boards grow towards the viewer.
                    var gy = b.Top + b.Height * g / 3f;
                    pb.MoveTo(b.Left + 30, gy);
                    pb.CubicTo(b.Left + b.Width * 0.35f, gy - b.Height * 0.1f, b.Left + b.Width * 0.6f, gy + b.Height * 0.1f, b.Right - 30, gy);
                }
            });
            // The width follows the board's height but never drops below 1.5: a board 100 tall
            // gets 4, one 30 tall would get 1.2 and is held at 1.5.
            ArtKit.Stroke(c, grain, Palette.Darker(tone, 0.14f).WithAlpha(110), Math.Max(1.5f, b.Height * 0.04f));
            if ((row + col) % 4 == 1) Dot(c, b.Left + b.Width * 0.62f, b.MidY, b.Height * 0.1f, Palette.Darker(tone, 0.2f).WithAlpha(120));
            // The joint is stroked after the fill and the grain, so it stays crisp on top of both;
            // the highlight below it then sits 3 inside the upper edge.
            ArtKit.Stroke(c, path, gap, 2.5f);
            ArtKit.Line(c, b.Left + 8, b.Top + 3, b.Right - 8, b.Top + 3, Palette.Lighter(tone, 0.4f).WithAlpha(120), 2.5f);
        });
        FloorDepth(c, boards);
        // Drawn last, because it has to hide the 30 high strip between floor.Top and the boards,
        // which still shows the bare gap colour. The 36 passed here is 6 more than that strip.
        Skirting(c, floor.Left, floor.Right, floor.Top, 36, Hex("#FFF6EA"));
    }

    // ----- window: Classic Cottage Window -----

    private static void PaintWindow(SKCanvas c, int item)
    {
        if (item > 0) { LivingRoomItems.Window(c, item, WindowRect); return; }
        var r = WindowRect;
        // With WindowRect this gives a pane from 590,362 to 920,740. The wide side margins are
        // room for the curtains, and the 150 below is for the sill. Frame, bars, sill and flower
        // pot are all placed from this rectangle, so they follow it when it changes.
        var glass = new SKRect(r.Left + 120, r.Top + 92, r.Right - 120, r.Bottom - 150);
        var frameColor = Hex("#FFFBF4");
        using var frame = ArtKit.RoundRect(glass.Left - 28, glass.Top - 28, glass.Width + 56, glass.Height + 56, 46);
        Shadow(c, frame, dy: 14, blur: 14, alpha: 0.2f);
        Body(c, frame, frameColor, outline: 6, shade: 0.25f, light: 0.3f, outlineColor: Hex("#D4AE98"));
        using var pane = ArtKit.RoundRect(glass, 26);
        c.Save();
        // The sky and the shine are given the plain rectangle, so without the clip they would
        // spill past the rounded corners of the pane. Restore comes before the outline, otherwise
        // the outer half of that stroke would be cut away.
        c.ClipPath(pane, antialias: true);
        Sky(c, glass);
        Shine(c, glass, 0.28f);
        c.Restore();
        ArtKit.Outline(c, pane, Hex("#D4AE98"), 5);
        // the glazing bars
        using var bars = Path(pb =>
        {
            pb.AddRoundRect(new SKRect(glass.MidX - 11, glass.Top, glass.MidX + 11, glass.Bottom), 6, 6);
            pb.AddRoundRect(new SKRect(glass.Left, glass.MidY - 11, glass.Right, glass.MidY + 11), 6, 6);
        });
        Body(c, bars, frameColor, outline: 3.5f, shade: 0.2f, light: 0f, outlineColor: Hex("#D4AE98"));
        // sill and a pot of flowers on it
        using var sill = ArtKit.RoundRect(glass.Left - 70, glass.Bottom + 22, glass.Width + 140, 44, 18);
        Shadow(c, sill, dy: 12, blur: 10, alpha: 0.2f);
        Body(c, sill, Hex("#FFF3E4"), outline: 5, shade: 0.3f, light: 0.4f, outlineColor: Hex("#D4AE98"));
        var px = glass.Left + 10;
        using var pot = Path(pb =>
        {
            pb.MoveTo(px, glass.Bottom - 40); pb.LineTo(px + 96, glass.Bottom - 40);
            pb.LineTo(px + 84, glass.Bottom + 24); pb.LineTo(px + 12, glass.Bottom + 24); pb.Close();
        });
        // Flowers and stems come before the pot, so the pot covers the point at px + 48 where the
        // three stems meet. The middle flower is lifted by 22: fy is 664, 642 and 664 with the
        // present rectangle. The pot's foot reaches 764, 2 below the top of the sill.
        for (var i = 0; i < 3; i++)
        {
            var fx = px + 22 + i * 26;
            var fy = glass.Bottom - 76 - i % 2 * 22;
            ArtKit.Line(c, fx, fy, px + 48, glass.Bottom - 40, Hex("#6DBB6F"), 6);
            Flower(c, fx, fy, 18, i == 1 ? Hex("#FF9EC4") : Hex("#FFB38A"), Hex("#FFD54F"), i);
        }
        Body(c, pot, Hex("#E98A62"), outline: 4, shade: 0.3f, light: 0.4f);
        // curtains gathered with tie-backs, a valance on the rod
        var cloth = Variant(Hex("#FF9F8E"), item);
        foreach (var mirror in new[] { false, true })
        {
            // Mirrors an x about the middle of the window for the right curtain, so one set of
            // coordinates serves both: r.Left + 12, which is 482, becomes 1028. It flips points
            // only; a shape placed by its left edge needs more care, as the tie-back shows.
            float X(float x) => mirror ? r.Right - (x - r.Left) : x;
            using var curtain = Path(pb =>
            {
                pb.MoveTo(X(r.Left + 12), r.Top + 40);
                pb.LineTo(X(r.Left + 190), r.Top + 40);
                pb.CubicTo(X(r.Left + 190), r.Top + 260, X(r.Left + 110), r.Top + 330, X(r.Left + 126), r.Top + 420);
                pb.CubicTo(X(r.Left + 142), r.Top + 500, X(r.Left + 180), r.Top + 540, X(r.Left + 168), r.Bottom - 10);
                pb.LineTo(X(r.Left + 20), r.Bottom - 10);
                pb.CubicTo(X(r.Left + 38), r.Top + 500, X(r.Left + 6), r.Top + 300, X(r.Left + 12), r.Top + 40);
                pb.Close();
            });
            Shadow(c, curtain, dy: 10, blur: 12, alpha: 0.18f, dx: mirror ? -6 : 6);
            Body(c, curtain, cloth, outline: 5, shade: 0.25f, light: 0.35f);
            // The crease is two separate strokes, ending at r.Top + 410 and resuming at 450, so
            // that the tie-back drawn over it at 398 to 430 seems to pinch the cloth.
            using var fold = Path(pb =>
            {
                pb.MoveTo(X(r.Left + 80), r.Top + 60); pb.CubicTo(X(r.Left + 80), r.Top + 250, X(r.Left + 66), r.Top + 330, X(r.Left + 80), r.Top + 410);
                pb.MoveTo(X(r.Left + 82), r.Top + 450); pb.LineTo(X(r.Left + 92), r.Bottom - 30);
            });
            ArtKit.Stroke(c, fold, Palette.Darker(cloth, 0.18f).WithAlpha(140), 7);
            // RoundRect takes a left edge, and mirroring turns a right edge into a left one. The
            // right-hand tie therefore starts from r.Left + 150, that is 40 plus the width of 110:
            // the left tie spans 510 to 620 and the right one 890 to 1000.
            using var tie = ArtKit.RoundRect(X(mirror ? r.Left + 150 : r.Left + 40), r.Top + 398, 110, 32, 16);
            Body(c, tie, Hex("#FFD36E"), outline: 4);
        }
        using var valance = Path(pb =>
        {
            pb.MoveTo(r.Left + 20, r.Top + 30);
            pb.LineTo(r.Right - 20, r.Top + 30);
            pb.LineTo(r.Right - 20, r.Top + 92);
            var n = 7;
            var w = (r.Width - 40) / n;
            // The scallops run from right to left because the outline has just come down the right
            // side. Each is 530 / 7, about 75.7, wide. A quadratic curve reaches only halfway to
            // its control point, so with the control at r.Top + 132 the cloth hangs to r.Top +
            // 112.
            for (var i = n; i > 0; i--) pb.QuadTo(r.Left + 20 + (i - 0.5f) * w, r.Top + 132, r.Left + 20 + (i - 1) * w, r.Top + 92);
            pb.Close();
        });
        Shadow(c, valance, dy: 10, blur: 10, alpha: 0.2f);
        Body(c, valance, Palette.Lighter(cloth, 0.12f), outline: 5, shade: 0.25f, light: 0.35f);
        // The 7 must match n in the valance path above, or the dots drift off the middle of the
        // scallops.
        for (var i = 0; i < 7; i++) Dot(c, r.Left + 20 + (i + 0.5f) * (r.Width - 40) / 7, r.Top + 108, 7, Hex("#FFF4E2"));
        using var rod = ArtKit.RoundRect(r.Left, r.Top + 14, r.Width, 30, 15);
        Body(c, rod, Hex("#C98B5C"), outline: 4, gloss: true);
        foreach (var x in new[] { r.Left + 14, r.Right - 14 })
        {
            using var knob = ArtKit.Circle(x, r.Top + 29, 22);
            Body(c, knob, Hex("#D99B66"), outline: 4, gloss: true);
        }
    }

    // ----- wall decoration: Sleepy Cat Clock -----

    private static void PaintClock(SKCanvas c, int item)
    {
        if (item > 0) { LivingRoomItems.WallAsset(c, item, ClockRect); return; }
        var r = ClockRect;
        var cx = r.MidX;
        var cy = r.Top + 150;
        var fur = Variant(Hex("#FFB27A"), item);
        // the tail swings below as a pendulum
        using var tail = Path(pb =>
        {
            pb.MoveTo(cx - 10, cy + 110);
            pb.CubicTo(cx - 30, cy + 180, cx + 40, cy + 190, cx + 14, cy + 250);
            pb.CubicTo(cx + 4, cy + 272, cx + 30, cy + 282, cx + 44, cy + 270);
        });
        // Stroking the same path twice, 26 wide and then 18, leaves a 4 wide rim on each side,
        // since an open path has no fill to outline. The tail goes before the head, which covers
        // its root at cy + 110 with a radius of 118.
        ArtKit.Stroke(c, tail, Palette.OutlineOf(fur), 26);
        ArtKit.Stroke(c, tail, fur, 18);
        using var bob = ArtKit.Circle(cx + 44, cy + 262, 22);
        Body(c, bob, Hex("#FFCB45"), outline: 4, gloss: true);
        // head with ears
        using var head = Path(pb =>
        {
            pb.AddCircle(cx, cy, 118);
            pb.MoveTo(cx - 108, cy - 44); pb.LineTo(cx - 96, cy - 150); pb.LineTo(cx - 30, cy - 106); pb.Close();
            pb.MoveTo(cx + 108, cy - 44); pb.LineTo(cx + 96, cy - 150); pb.LineTo(cx + 30, cy - 106); pb.Close();
        });
        // Merges the circle and the two ears into one contour, so the outline follows the
        // silhouette and not the seams inside it. Simplify returns null when it fails; the
        // fallback is a copy and not head itself, as both variables are disposed at the end of the
        // method.
        using var headRound = head.Simplify() ?? new SKPath(head);
        Shadow(c, headRound, dy: 12, blur: 12, alpha: 0.22f);
        Body(c, headRound, fur, outline: 6, shade: 0.3f, light: 0.45f);
        foreach (var s in new[] { -1, 1 })
        {
            using var inner = Path(pb => { pb.MoveTo(cx + s * 92, cy - 60); pb.LineTo(cx + s * 90, cy - 124); pb.LineTo(cx + s * 48, cy - 96); pb.Close(); });
            ArtKit.Fill(c, inner, Hex("#FFB0C2"));
        }
        using var face = ArtKit.Circle(cx, cy + 6, 88);
        Body(c, face, Hex("#FFF6EA"), outline: 4, shade: 0.2f, light: 0.2f, outlineColor: Palette.Darker(fur, 0.25f));
        for (var h = 0; h < 12; h++)
        {
            // Angles start at twelve and run clockwise, hence sine for x and minus cosine for y,
            // as y grows downwards. Mark 3 has a = a quarter turn and lands at cx + 72, level with
            // the centre of the face. Every third mark gets the larger dot.
            var a = h * MathF.Tau / 12;
            var big = h % 3 == 0;
            Dot(c, cx + MathF.Sin(a) * 72, cy + 6 - MathF.Cos(a) * 72, big ? 6 : 3.5f, Palette.Darker(fur, 0.35f));
        }
        // sleepy eyes, nose, whiskers, blush
        using var eyes = Path(pb =>
        {
            pb.MoveTo(cx - 48, cy - 10); pb.QuadTo(cx - 34, cy + 2, cx - 20, cy - 10);
            pb.MoveTo(cx + 20, cy - 10); pb.QuadTo(cx + 34, cy + 2, cx + 48, cy - 10);
        });
        ArtKit.Stroke(c, eyes, Palette.Plum, 5);
        Dot(c, cx - 52, cy + 16, 10, Hex("#FF9EB5").WithAlpha(150));
        Dot(c, cx + 52, cy + 16, 10, Hex("#FF9EB5").WithAlpha(150));
        using var nose = ArtKit.Oval(cx, cy + 8, 8, 6);
        ArtKit.Fill(c, nose, Hex("#FF86A3"));
        // the hands: ten past ten, the time clocks smile at
        ArtKit.Line(c, cx, cy + 12, cx - 34, cy - 14, Palette.Plum, 7);
        ArtKit.Line(c, cx, cy + 12, cx + 46, cy - 22, Palette.Plum, 5);
        Dot(c, cx, cy + 12, 8, Hex("#FFCB45"));
        using var bow = Path(pb =>
        {
            pb.MoveTo(cx, cy + 116); pb.LineTo(cx - 38, cy + 96); pb.LineTo(cx - 38, cy + 136); pb.Close();
            pb.MoveTo(cx, cy + 116); pb.LineTo(cx + 38, cy + 96); pb.LineTo(cx + 38, cy + 136); pb.Close();
        });
        Body(c, bow, Hex("#6FD9A8"), outline: 4, shade: 0.2f, light: 0.3f);
        Dot(c, cx, cy + 116, 10, Hex("#55C592"));
    }

    // ----- the TV's cabinet (not decorated: every TV stands on it) -----

    private static void PaintStand(SKCanvas c)
    {
        var r = StandRect;
        var wood = Hex("#D99A62");
        ContactShadow(c, r.MidX, r.Bottom - 14, r.Width * 0.5f, 18, 0.32f);
        // The offsets differ because x is a left edge: 64 is the margin of 40 plus the leg's width
        // of 24. The legs start 4 above the bottom of the body, which is drawn next and hides the
        // join.
        foreach (var x in new[] { r.Left + 40, r.Right - 64 })
        {
            using var leg = ArtKit.RoundRect(x, r.Bottom - 60, 24, 52, 10);
            Body(c, leg, Palette.Darker(wood, 0.15f), outline: 4);
        }
        using var body = ArtKit.RoundRect(r.Left + 10, r.Top + 40, r.Width - 20, r.Height - 96, 26);
        Body(c, body, wood, outline: 6, shade: 0.3f, light: 0.45f);
        using var top = ArtKit.RoundRect(r.Left, r.Top + 28, r.Width, 34, 16);
        Body(c, top, Palette.Lighter(wood, 0.12f), outline: 5, shade: 0.25f, light: 0.5f);
        // The 76 is a margin of 28 on each side plus the gap of 20 between the doors. With
        // StandRect each door is 187 wide, at x 58 and 265, and the knobs sit 22 from the edges
        // where the doors meet.
        var doorW = (r.Width - 76) / 2;
        for (var i = 0; i < 2; i++)
        {
            var x = r.Left + 28 + i * (doorW + 20);
            using var door = ArtKit.RoundRect(x, r.Top + 82, doorW, r.Height - 160, 18);
            Body(c, door, Palette.Lighter(wood, 0.08f), outline: 4, shade: 0.25f, light: 0.4f);
            using var knob = ArtKit.Circle(i == 0 ? x + doorW - 22 : x + 22, r.Top + 82 + (r.Height - 160) / 2, 10);
            Body(c, knob, Hex("#FFCB45"), outline: 3, gloss: true);
        }
    }

    // ----- TV: Cozy Cube TV -----

    private static void PaintTv(SKCanvas c, int item)
    {
        if (item > 0) { LivingRoomItems.Tv(c, item, TvRect); return; }
        var r = TvRect;
        var shell = Variant(Hex("#FF9C86"), item);
        var cx = r.MidX;
        // rabbit ears
        ArtKit.Line(c, cx, r.Top + 110, cx - 80, r.Top + 10, Hex("#8E7A8C"), 6);
        ArtKit.Line(c, cx, r.Top + 110, cx + 60, r.Top + 20, Hex("#8E7A8C"), 6);
        Dot(c, cx - 80, r.Top + 10, 9, Hex("#FFCB45"));
        Dot(c, cx + 60, r.Top + 20, 9, Hex("#FFCB45"));
        using var dome = ArtKit.Oval(cx, r.Top + 112, 48, 26);
        Body(c, dome, Palette.Darker(shell, 0.1f), outline: 4);
        var box = new SKRect(r.Left + 8, r.Top + 104, r.Right - 8, r.Bottom - 22);
        using var body = ArtKit.RoundRect(box, 48);
        Shadow(c, body, dy: 10, blur: 10, alpha: 0.22f);
        Body(c, body, shell, outline: 6, shade: 0.32f, light: 0.5f, gloss: true);
        foreach (var x in new[] { box.Left + 44, box.Right - 74 })
        {
            using var foot = ArtKit.RoundRect(x, box.Bottom - 8, 30, 26, 10);
            Body(c, foot, Palette.Darker(shell, 0.25f), outline: 3);
        }
        // The right inset of 96 against 30 elsewhere leaves a strip for the two knobs and the
        // grille, which are placed from box.Right. The set uses the same Screen method as the shop
        // items, so the cartoon is identical on all that call it.
        var screen = new SKRect(box.Left + 30, box.Top + 30, box.Right - 96, box.Bottom - 30);
        LivingRoomItems.Screen(c, screen, 32, Hex("#FFF4E2"), Palette.Darker(shell, 0.4f));
        for (var i = 0; i < 2; i++)
        {
            using var knob = ArtKit.Circle(box.Right - 50, box.Top + 56 + i * 58, 18);
            Body(c, knob, i == 0 ? Hex("#FFCB45") : Hex("#6FD9A8"), outline: 4, gloss: true);
        }
        for (var i = 0; i < 3; i++) ArtKit.Line(c, box.Right - 66, box.Bottom - 74 + i * 16, box.Right - 34, box.Bottom - 74 + i * 16, Palette.Darker(shell, 0.3f), 5);
    }

    // ----- chair: Comfy Cream Sofa -----

    private static void PaintSofa(SKCanvas c, int item)
    {
        if (item > 0) { LivingRoomItems.Chair(c, item, SofaRect); return; }
        var r = SofaRect;
        var cream = Variant(Hex("#FFF0DA"), item);
        var line = Palette.Darker(cream, 0.32f);
        ContactShadow(c, r.MidX, r.Bottom - 22, r.Width * 0.48f, 24, 0.34f);
        foreach (var x in new[] { r.Left + 60, r.Right - 84 })
        {
            using var leg = ArtKit.RoundRect(x, r.Bottom - 66, 26, 50, 10);
            Body(c, leg, Hex("#B9784A"), outline: 4);
        }
        using var back = ArtKit.RoundRect(r.Left + 60, r.Top + 20, r.Width - 120, 270, 70);
        Shadow(c, back, dy: 10, blur: 12, alpha: 0.18f);
        Body(c, back, Palette.Darker(cream, 0.04f), outline: 6, shade: 0.28f, light: 0.5f, outlineColor: line);
        // back cushions with a button each
        var cw = (r.Width - 170) / 2;
        for (var i = 0; i < 2; i++)
        {
            using var cushion = ArtKit.RoundRect(r.Left + 85 + i * cw, r.Top + 48, cw - 10, 220, 56);
            Body(c, cushion, cream, outline: 5, shade: 0.25f, light: 0.5f, outlineColor: line);
            // The 80, where the cushion uses 85, makes up for the 10 gap taken off the cushion's
            // width: the first cushion runs from 615 to 790 and its button sits at 702.5, exactly
            // the middle.
            Dot(c, r.Left + 80 + i * cw + cw / 2, r.Top + 150, 7, Palette.Darker(cream, 0.2f));
        }
        using var seat = ArtKit.RoundRect(r.Left + 70, r.Top + 250, r.Width - 140, 130, 44);
        Body(c, seat, cream, outline: 6, shade: 0.32f, light: 0.5f, outlineColor: line);
        ArtKit.Line(c, r.MidX, r.Top + 264, r.MidX, r.Top + 360, line.WithAlpha(120), 4);
        // throw pillows: peach with dots, mint with a stripe
        using var pillowA = ArtKit.RoundRect(r.Left + 96, r.Top + 150, 130, 120, 40);
        // The rotation turns around a point near the pillow's middle and also applies to its dots.
        // Restore must come before the second pillow, or its tilt would be added to this one.
        c.Save(); c.RotateDegrees(-10, r.Left + 160, r.Top + 210);
        Body(c, pillowA, Hex("#FFB48F"), outline: 5, shade: 0.3f, light: 0.5f);
        for (var i = 0; i < 3; i++) Dot(c, r.Left + 130 + i * 30, r.Top + 200 + i % 2 * 24, 7, Hex("#FFF4E2"));
        c.Restore();
        using var pillowB = ArtKit.RoundRect(r.Right - 226, r.Top + 156, 124, 114, 40);
        c.Save(); c.RotateDegrees(9, r.Right - 164, r.Top + 212);
        Body(c, pillowB, Hex("#8FE0BC"), outline: 5, shade: 0.3f, light: 0.5f);
        ArtKit.Line(c, r.Right - 214, r.Top + 212, r.Right - 116, r.Top + 212, Hex("#FFF4E2"), 10);
        c.Restore();
        // round arms
        foreach (var x in new[] { r.Left + 10, r.Right - 120 })
        {
            // The arms come last, so they overlap the ends of the seat and the outer edge of each
            // pillow. For pillowA that is the part between 626 and 650, before the tilt.
            using var arm = ArtKit.RoundRect(x, r.Top + 170, 110, 240, 54);
            Shadow(c, arm, dy: 8, blur: 8, alpha: 0.15f);
            Body(c, arm, cream, outline: 6, shade: 0.3f, light: 0.55f, outlineColor: line);
            using var roll = ArtKit.Oval(x + 55, r.Top + 198, 42, 22);
            Body(c, roll, Palette.Lighter(cream, 0.3f), outline: 3, shade: 0.15f, light: 0.2f, outlineColor: Palette.Darker(cream, 0.18f));
        }
    }

    // ----- carpet: Cream Cotton Rug -----

    private static void PaintCarpet(SKCanvas c, int item)
    {
        if (item > 0) { LivingRoomItems.Carpet(c, item, CarpetRect); return; }
        var r = CarpetRect;
        var cotton = Variant(Hex("#FFF3DF"), item);
        var stripe = Variant(Hex("#FFB89A"), item);
        var cx = r.MidX;
        var cy = r.MidY - 6;
        var rx = r.Width / 2 - 60;
        var ry = r.Height / 2 - 26;
        // fringe at both ends
        for (var i = -5; i <= 5; i++)
        {
            var y = cy + i * ry * 0.15f;
            // Half the width of the oval at height y, from the ellipse equation with y / ry = i *
            // 0.15. At i = 0 that is the full rx of 410, at i = 5 it is 410 * sqrt(1 - 0.5625),
            // about 271. The cap of 0.95 is not reached in this range; it keeps the root real if
            // more threads are added.
            var w = rx * MathF.Sqrt(1 - MathF.Min(0.95f, (i * 0.15f) * (i * 0.15f)));
            // Each thread starts 4 inside the edge, and the oval painted afterwards covers that
            // end, so the fringe seems to come out from under the rug.
            ArtKit.Line(c, cx - w + 4, y, cx - w - 34, y + 2, Palette.Darker(cotton, 0.12f), 6);
            ArtKit.Line(c, cx + w - 4, y, cx + w + 34, y + 2, Palette.Darker(cotton, 0.12f), 6);
        }
        using var outer = ArtKit.Oval(cx, cy, rx, ry);
        ArtKit.DropShadow(c, outer, 10, 10, 0.22f);
        Body(c, outer, cotton, outline: 5, shade: 0.22f, light: 0.45f);
        using var band = ArtKit.Oval(cx, cy, rx - 34, ry - 18);
        ArtKit.Stroke(c, band, stripe, 16);
        using var inner = ArtKit.Oval(cx, cy, rx - 70, ry - 38);
        ArtKit.Stroke(c, inner, Palette.Lighter(stripe, 0.3f), 6);
        // a ring of woven dots
        for (var i = 0; i < 28; i++)
        {
            // Equal angles on an ellipse of rx - 52 by ry - 28, which runs between the stroked
            // band (rx - 34) and the inner ring (rx - 70).
            var a = i * MathF.Tau / 28;
            Dot(c, cx + MathF.Cos(a) * (rx - 52), cy + MathF.Sin(a) * (ry - 28), 4.5f, Palette.Darker(cotton, 0.14f));
        }
        Flower(c, cx, cy, 22, Palette.Lighter(stripe, 0.2f), Hex("#FFD54F"));
    }
}
