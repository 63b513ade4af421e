/*
 * Paints the kitchen's layers and publishes them, with the areas that can be tapped, through one
 * static plan. Five catalogue lists feed six of the layers, and the item number is a position in
 * the list: the painters here draw position 0 themselves and hand higher positions to KitchenItems
 * with the same rectangle. The counter belongs to no list and looks the same for every choice.
 * Apart from the shared read-only rectangles no state is kept, so a painter's result depends on
 * its canvas and item number.
 */
using SkiaSharp;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The kitchen, in mint: lemon tiles over a mint wainscot, a sandstone floor, the copper pot rack above the counter,
/// the buttercream fridge (tapping it opens the food shop) and a pine table.
/// </summary>
internal static class KitchenArt
{
    private static readonly SKRect WallRect = LivingRoomArt.WallRect;
    /// <summary>
    /// Its top, 780, also tells the wall painters how far down the pattern must reach, so moving it
    /// changes both wall layers.
    /// </summary>
    private static readonly SKRect WallFrontRect = new(0, 780, 1080, 1262);
    private static readonly SKRect FloorRect = LivingRoomArt.FloorRect;
    /// <summary>
    /// A const can only be built from another const, so LivingRoomArt.FloorLine has to remain one
    /// for this to compile.
    /// </summary>
    private const float FloorLine = LivingRoomArt.FloorLine;
    private static readonly SKRect RackRect = new(70, 290, 640, 660);
    /// <summary>
    /// Only the lower part holds the cabinet; the upper 180 is room for the kettle and the jar. The
    /// right edge, 700, reaches 10 past the fridge's left edge at 690.
    /// </summary>
    private static readonly SKRect CounterRect = new(0, 730, 700, 1310);
    private static readonly SKRect FridgeRect = new(690, 430, 1060, 1320);
    private static readonly SKRect TableRect = new(30, 1130, 520, 1560);

    /// <summary>
    /// The initialiser reads the rectangles above, so it must come after them in the text. Two
    /// layers name kitchenWallList, because one wallpaper choice covers both the wall and its lower
    /// front, and only the first is marked Main; every other list has a single layer, marked Main.
    /// Hotspots reuse layer names, so rename both together. The wall's wide area comes last, after
    /// the smaller things in front of it.
    /// </summary>
    public static readonly RoomPlan Plan = new(
        new LayerPlan[]
        {
            new("kitchen_wall", WallRect, 0.5f, "kitchenWallList", PaintWall, Main: true),
            new("kitchen_wallFront", WallFrontRect, 0.5f, "kitchenWallList", PaintWallFront),
            new("kitchen_floor", FloorRect, 0.5f, "kitchenFloorList", PaintFloor, Main: true),
            new("kitchen_wallAsset", RackRect, 0.7f, "kitchenWallAssetsList", PaintPotRack, Main: true),
            new("kitchen_counter", CounterRect, 0.7f, null, (c, _) => PaintCounter(c)),
            new("kitchen_fridge", FridgeRect, 0.7f, "kitchenFridgeList", PaintFridge, Main: true),
            new("kitchen_table", TableRect, 0.7f, "kitchenTableList", PaintTable, Main: true),
        },
        new RoomHotspot[]
        {
            new("kitchen_fridge", new SKRect(FridgeRect.Left + 20, FridgeRect.Top + 10, FridgeRect.Right - 20, FridgeRect.Bottom - 30)),
            new("kitchen_table", new SKRect(TableRect.Left + 10, TableRect.Top + 50, TableRect.Right - 10, TableRect.Top + 230)),
            new("kitchen_wallAsset", new SKRect(RackRect.Left + 20, RackRect.Top + 10, RackRect.Right - 20, RackRect.Bottom - 10)),
            new("kitchen_wall", new SKRect(0, RoomArt.CalmTop, RoomArt.Width, FloorLine)),
        },
        (610, 1520, 500),
        FloorLine);

    // ----- wall: Lemon Tile Wall, with its mint wainscot in front -----

    private static void PaintWall(SKCanvas c, int item)
    {
        // Past this check the item is 0 or less, so only the first wallpaper, LemonTileWall in
        // DecorItems, is drawn below. The other painters branch the same way, which is why
        // reordering a list would give its items the wrong pictures.
        if (item > 0) { KitchenItems.Wall(c, item, WallRect, WallFrontRect.Top); return; }
        var wall = WallRect;
        var tile = Variant(Hex("#FFF3B8"), item);
        var grout = Palette.Darker(tile, 0.1f);
        // The whole wall is filled with grout first; the tiles are drawn smaller than their cells,
        // and the joints are what stays uncovered.
        Rect(c, wall, grout);
        // A tile is 96 - 6 = 90 wide and starts half a gap, 3, inside its cell, so neighbouring
        // tiles are 6 apart.
        const float size = 96, gap = 6;
        var lemon = Variant(Hex("#FFD84A"), item);
        // Rows run one tile past the wainscot's top so no bare grout shows above it: 9 * 96 = 864
        // is below 876, which makes ten rows, 960 deep. Columns run until the width is covered, so
        // the last one may be cut by the edge.
        for (var row = 0; row * size < WallFrontRect.Top + size; row++)
            for (var col = 0; col * size < wall.Width; col++)
            {
                var x = wall.Left + col * size + gap / 2;
                var y = wall.Top + row * size + gap / 2;
                var t = (row + col) % 2 == 0 ? tile : Palette.Lighter(tile, 0.35f);
                using var sq = ArtKit.RoundRect(x, y, size - gap, size - gap, 12);
                ArtKit.Fill(c, sq, t);
                ArtKit.Line(c, x + 10, y + 8, x + size - gap - 16, y + 8, SKColors.White.WithAlpha(120), 4);
                // Puts a lemon on every fifth tile and moves the pattern two columns right with
                // each row: columns 2 and 7 in row 0, 4 and 9 in row 1, then 1, 6 and 11 in row 2.
                if ((row * 3 + col) % 5 == 2)
                {
                    // a little lemon with a leaf
                    using var fruit = ArtKit.Oval(x + size / 2 - 3, y + size / 2, 24, 17);
                    ArtKit.Fill(c, fruit, lemon);
                    Dot(c, x + size / 2 - 10, y + size / 2 - 6, 6, SKColors.White.WithAlpha(150));
                    Leaf(c, x + size / 2 + 16, y + size / 2 - 12, 22, -0.6f, Hex("#8ED47E"));
                }
            }
        WallLight(c, wall);
    }

    private static void PaintWallFront(SKCanvas c, int item)
    {
        if (item > 0) { KitchenItems.WallFront(c, item, WallFrontRect); return; }
        // The wainscot is a KitchenItems helper, so a change to it there also alters this first
        // wall.
        KitchenItems.Wainscot(c, WallFrontRect, Hex("#9FE3C3"), stone: false);
    }

    // ----- floor: Sandstone Kitchen Floor -----

    private static void PaintFloor(SKCanvas c, int item)
    {
        if (item > 0) { KitchenItems.Floor(c, item, FloorRect); return; }
        var floor = FloorRect;
        var sand = Variant(Hex("#F2D3A2"), item);
        var grout = Palette.Darker(sand, 0.22f);
        Rect(c, floor, grout);
        // The tiles start 30 below the floor's top; the skirting drawn at the end belongs to that
        // upper strip.
        var tiles = new SKRect(floor.Left, floor.Top + 30, floor.Right, floor.Bottom);
        Perspective(c, tiles, 7, 64, 1.12f, 4.2f, 0.5f, (row, col, path) =>
        {
            // A fixed formula in place of a random number, so a tile has the same tone at each
            // repaint. Even results lighten the sand and odd ones darken it, with weight n / 8:
            // row 0, column 0 gives 3, darker at 0.375; column 1 gives 10 % 6 = 4, lighter at 0.5.
            var n = (row * 5 + col * 7 + 3) % 6;
            var tone = Palette.Mix(sand, n % 2 == 0 ? Palette.Lighter(sand, 0.3f) : Palette.Darker(sand, 0.1f), n / 8f);
            var b = path.Bounds;
            // Works on a copy, leaving the path handed to the callback unchanged. Shrinking it
            // about its own centre lets the grout fill show on all sides.
            using var inset = new SKPath(path);
            var m = SKMatrix.CreateScale(0.95f, 0.9f, b.MidX, b.MidY);
            inset.Transform(m);
            using (var p = new SKPaint { IsAntialias = true })
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                    new[] { Palette.Lighter(tone, 0.2f), tone, Palette.Darker(tone, 0.06f) }, null, SKShaderTileMode.Clamp);
                c.DrawPath(inset, p);
            }
            // speckles of the stone
            for (var i = 0; i < 4; i++)
                Dot(c, b.Left + b.Width * (0.2f + (i * 37 + col * 11) % 60 / 100f), b.Top + b.Height * (0.25f + i * 0.16f), Math.Max(1.5f, b.Height * 0.03f), Palette.Darker(tone, 0.16f).WithAlpha(120));
        });
        FloorDepth(c, tiles);
        Skirting(c, floor.Left, floor.Right, floor.Top, 36, Hex("#FFF6EA"));
    }

    // ----- wall decoration: Copper Pot Rack -----

    private static void PaintPotRack(SKCanvas c, int item)
    {
        if (item > 0) { KitchenItems.WallAsset(c, item, RackRect); return; }
        var r = RackRect;
        var copper = Variant(Hex("#E8915A"), item);
        using var bar = ArtKit.RoundRect(r.Left + 10, r.Top + 20, r.Width - 20, 26, 13);
        Shadow(c, bar, dy: 12, blur: 10, alpha: 0.22f);
        Body(c, bar, Hex("#A8B4C8"), outline: 4, gloss: true);
        foreach (var x in new[] { r.Left + 26, r.Right - 26 })
        {
            using var bracket = ArtKit.Circle(x, r.Top + 33, 18);
            Body(c, bracket, Hex("#8E9AB0"), outline: 4);
        }
        // a saucepan, a frying pan, a ladle and a small pot on S-hooks
        var hooks = new[] { r.Left + 110, r.Left + 250, r.Left + 370, r.Left + 470 };
        // The hooks share one height and end at r.Top + 76, where all four handles begin. Each
        // utensil below takes its x from this array by index, so moving an entry moves the hook
        // and what hangs on it together.
        foreach (var x in hooks)
        {
            using var hook = Path(pb => { pb.MoveTo(x, r.Top + 40); pb.QuadTo(x + 14, r.Top + 60, x, r.Top + 76); });
            ArtKit.Stroke(c, hook, Hex("#7D879C"), 5);
        }
        // saucepan
        {
            var x = hooks[0];
            // Drawn before the pan, so the pan and its rim cover the handle's lower end.
            ArtKit.Line(c, x, r.Top + 76, x, r.Top + 150, Palette.Darker(copper, 0.3f), 14);
            using var pan = ArtKit.RoundRect(x - 78, r.Top + 150, 156, 128, 34);
            Shadow(c, pan, dy: 10, blur: 10, alpha: 0.2f);
            Body(c, pan, copper, outline: 5, shade: 0.35f, light: 0.55f, gloss: true);
            // The rim is 10 wider than the pan on either side and starts 10 above it, hiding the
            // pan's own top edge.
            using var rim = ArtKit.RoundRect(x - 88, r.Top + 140, 176, 26, 13);
            Body(c, rim, Palette.Lighter(copper, 0.15f), outline: 4, gloss: true);
        }
        // frying pan hanging by its handle
        {
            var x = hooks[1];
            ArtKit.Line(c, x, r.Top + 76, x, r.Top + 170, Hex("#7A4E3A"), 16);
            // Reaches 86 to the left of its hook, to x 234, while the saucepan reaches 258. Being
            // drawn later, the frying pan hangs in front.
            using var pan = ArtKit.Circle(x, r.Top + 250, 86);
            Shadow(c, pan, dy: 10, blur: 10, alpha: 0.2f);
            Body(c, pan, copper, outline: 5, shade: 0.35f, light: 0.5f);
            using var inside = ArtKit.Circle(x, r.Top + 250, 62);
            Body(c, inside, Palette.Darker(copper, 0.15f), outline: 3, shade: 0.1f, light: 0.4f);
            Dot(c, x - 24, r.Top + 226, 12, SKColors.White.WithAlpha(120));
        }
        // ladle
        {
            var x = hooks[2];
            ArtKit.Line(c, x, r.Top + 76, x, r.Top + 230, Hex("#B8C2D6"), 10);
            using var bowl = ArtKit.Oval(x, r.Top + 248, 34, 26);
            Body(c, bowl, Hex("#C7D0E0"), outline: 4, gloss: true);
        }
        // little pot
        {
            var x = hooks[3];
            ArtKit.Line(c, x, r.Top + 76, x, r.Top + 120, Palette.Darker(copper, 0.3f), 10);
            using var pot = ArtKit.RoundRect(x - 60, r.Top + 130, 120, 100, 30);
            Shadow(c, pot, dy: 10, blur: 10, alpha: 0.2f);
            Body(c, pot, Palette.Lighter(copper, 0.08f), outline: 5, shade: 0.35f, light: 0.55f, gloss: true);
            using var lid = ArtKit.Oval(x, r.Top + 130, 66, 14);
            Body(c, lid, Palette.Darker(copper, 0.08f), outline: 4);
            // Comes last so the knob covers the spot where the handle meets the lid.
            Dot(c, x, r.Top + 114, 10, Palette.Darker(copper, 0.3f));
        }
    }

    // ----- the counter under the rack (not decorated) -----

    private static void PaintCounter(SKCanvas c)
    {
        var r = CounterRect;
        var cab = Hex("#FFE8CC");
        // The worktop's height, at y 910, from which everything on and below it is measured. The
        // tallest item, the kettle's handle, is drawn with a control point 170 above, still inside
        // the rectangle.
        var top = r.Top + 180;
        // Starts 30 left of the room's edge, so the rounded left corners fall outside and the
        // cabinet seems to run on. The kick board and worktop do the same.
        using var base_ = ArtKit.RoundRect(r.Left - 30, top + 30, r.Width + 20, r.Bottom - top - 60, 22);
        Shadow(c, base_, dy: 10, blur: 12, alpha: 0.2f);
        Body(c, base_, cab, outline: 6, shade: 0.3f, light: 0.45f);
        // Three doors with gaps of 10 fit in 700: (700 - 70) / 3 = 210, so they start at x 10, 230
        // and 450, and the last ends at 660, short of the cabinet's end at 690.
        var doorW = (r.Width - 70) / 3;
        for (var i = 0; i < 3; i++)
        {
            var x = r.Left + 10 + i * (doorW + 10);
            using var door = ArtKit.RoundRect(x, top + 120, doorW, r.Bottom - top - 180, 18);
            Body(c, door, Palette.Lighter(cab, 0.2f), outline: 4, shade: 0.25f, light: 0.4f);
            using var drawer = ArtKit.RoundRect(x, top + 56, doorW, 52, 14);
            Body(c, drawer, Palette.Lighter(cab, 0.2f), outline: 4, shade: 0.25f, light: 0.4f);
            using var pull = ArtKit.RoundRect(x + doorW / 2 - 30, top + 76, 60, 12, 6);
            Body(c, pull, Hex("#B8C2D6"), outline: 3);
            using var knob = ArtKit.Circle(x + doorW - 26, top + 190, 9);
            Body(c, knob, Hex("#B8C2D6"), outline: 3, gloss: true);
        }
        ContactShadow(c, r.MidX - 20, r.Bottom - 28, r.Width * 0.5f, 14, 0.25f);
        using var kick = ArtKit.RoundRect(r.Left - 30, r.Bottom - 50, r.Width + 20, 24, 10);
        Body(c, kick, Palette.Darker(cab, 0.2f), outline: 3);
        // worktop with a kettle and a jar of cookies
        using var worktop = ArtKit.RoundRect(r.Left - 30, top, r.Width + 30, 44, 16);
        Shadow(c, worktop, dy: 10, blur: 8, alpha: 0.2f);
        Body(c, worktop, Hex("#FFFAF2"), outline: 5, shade: 0.25f, light: 0.5f);
        var kx = r.Left + 170;
        // Only built here; it is painted after the spout and the handle so that the body covers
        // the ends where they join.
        using var kettle = ArtKit.RoundRect(kx - 70, top - 120, 140, 124, 50);
        using var spout = Path(pb => { pb.MoveTo(kx + 56, top - 60); pb.LineTo(kx + 112, top - 100); pb.LineTo(kx + 104, top - 80); pb.LineTo(kx + 60, top - 30); pb.Close(); });
        Body(c, spout, Hex("#FF8A80"), outline: 4);
        using var handle = Path(pb => { pb.MoveTo(kx - 46, top - 110); pb.QuadTo(kx, top - 170, kx + 46, top - 110); });
        // An open line has no body to outline, so it is stroked twice: 16 wide in the outline
        // colour, then 10 wide on top, which leaves a border of 3 on each side.
        ArtKit.Stroke(c, handle, Palette.OutlineOf(Hex("#5B5F78")), 16);
        ArtKit.Stroke(c, handle, Hex("#5B5F78"), 10);
        Body(c, kettle, Hex("#FF8A80"), outline: 5, shade: 0.35f, light: 0.5f, gloss: true);
        Dot(c, kx, top - 124, 10, Hex("#5B5F78"));
        var jx = r.Left + 470;
        // The jar is layered from the inside out: cookies, chips, translucent glass, outline,
        // shine, then the lid over the top edge. Painting the glass earlier would put the cookies
        // in front of it.
        using var jar = ArtKit.RoundRect(jx - 56, top - 130, 112, 134, 30);
        using var jarFill = ArtKit.RoundRect(jx - 50, top - 86, 100, 84, 24);
        Body(c, jarFill, Hex("#E9B276"), outline: 0, shade: 0.2f, light: 0.1f);
        for (var i = 0; i < 4; i++) Dot(c, jx - 26 + i * 17, top - 56 + i % 2 * 20, 5, Hex("#8A5A3C"));
        using (var glass = new SKPaint { IsAntialias = true, Color = Hex("#DFF3FB").WithAlpha(90) }) c.DrawPath(jar, glass);
        ArtKit.Outline(c, jar, Hex("#9CBFD0"), 5);
        ArtKit.Line(c, jx - 30, top - 110, jx - 30, top - 30, SKColors.White.WithAlpha(160), 7);
        using var lid = ArtKit.RoundRect(jx - 50, top - 150, 100, 28, 12);
        Body(c, lid, Hex("#6FD9A8"), outline: 4, gloss: true);
    }

    // ----- fridge: Buttercream Fridge -----

    private static void PaintFridge(SKCanvas c, int item)
    {
        if (item > 0) { KitchenItems.Fridge(c, item, FridgeRect); return; }
        var r = FridgeRect;
        var cream = Variant(Hex("#FFEBB5"), item);
        ContactShadow(c, r.MidX, r.Bottom - 24, r.Width * 0.46f, 20, 0.34f);
        // The body box has the same left, top and right insets as the fridge's hotspot in the
        // plan; change both together or taps will no longer match the picture.
        var box = new SKRect(r.Left + 20, r.Top + 10, r.Right - 20, r.Bottom - 40);
        using var body = ArtKit.RoundRect(box, 70);
        Shadow(c, body, dy: 12, blur: 14, alpha: 0.22f);
        Body(c, body, cream, outline: 6, shade: 0.35f, light: 0.55f, gloss: true);
        // The upper door takes 36% of the height: 440 + 840 * 0.36 is about 742. The handles end
        // and start 40 from this line, so they follow when the share changes.
        var split = box.Top + box.Height * 0.36f;
        ArtKit.Line(c, box.Left + 14, split, box.Right - 14, split, Palette.Darker(cream, 0.3f), 6);
        // A thin light line just under the dark one makes the gap between the doors look like a
        // groove.
        ArtKit.Line(c, box.Left + 18, split + 6, box.Right - 18, split + 6, Palette.Lighter(cream, 0.5f), 3);
        foreach (var (y0, y1) in new[] { (box.Top + 60, split - 40), (split + 40, split + 260) })
        {
            using var handle = ArtKit.RoundRect(box.Left + 34, y0, 26, y1 - y0, 13);
            Body(c, handle, Hex("#C9D2E2"), outline: 4, gloss: true);
        }
        // magnets: a heart, a star and a little drawing
        using (var heart = ArtKit.Heart(box.Right - 120, box.Top + 80, 60, 54)) Body(c, heart, Hex("#FF7A90"), outline: 4);
        using (var star = ArtKit.Star(box.Right - 90, split + 90, 32, 15)) Body(c, star, Hex("#FFCB45"), outline: 4);
        using var paper = ArtKit.RoundRect(box.Left + 110, split + 130, 130, 150, 10);
        // The pivot is the paper's own centre (110 + 65 = 175, 130 + 75 = 205), so it tilts in
        // place. Save and Restore keep the tilt to the paper and the drawing on it; without them
        // the feet would be turned too.
        c.Save(); c.RotateDegrees(-6, box.Left + 175, split + 205);
        Body(c, paper, SKColors.White, outline: 3, shade: 0.15f, light: 0f, outlineColor: Hex("#D7C6D2"));
        Dot(c, box.Left + 175, split + 200, 30, Hex("#FFC176"));
        Dot(c, box.Left + 164, split + 194, 4, Palette.Plum);
        Dot(c, box.Left + 186, split + 194, 4, Palette.Plum);
        Dot(c, box.Left + 175, split + 148, 9, Hex("#6FD9A8"));
        c.Restore();
        // little feet
        foreach (var x in new[] { box.Left + 40, box.Right - 80 })
        {
            using var foot = ArtKit.RoundRect(x, box.Bottom - 6, 40, 30, 12);
            Body(c, foot, Hex("#A8B4C8"), outline: 3);
        }
    }

    // ----- table: Pine Kitchen Table -----

    private static void PaintTable(SKCanvas c, int item)
    {
        if (item > 0) { KitchenItems.Table(c, item, TableRect); return; }
        var r = TableRect;
        var pine = Variant(Hex("#F0C38A"), item);
        ContactShadow(c, r.MidX, r.Bottom - 24, r.Width * 0.46f, 20, 0.32f);
        var topY = r.Top + 150;
        // Back legs come first so the front ones can overlap them. They are darker, stand nearer
        // the middle and end 40 higher, at y 1500 against 1540, which makes them look farther
        // away.
        foreach (var (x, back) in new[] { (r.Left + 70f, true), (r.Right - 104f, true), (r.Left + 40f, false), (r.Right - 74f, false) })
        {
            using var leg = ArtKit.RoundRect(x, topY + 20, 42, r.Bottom - topY - (back ? 80 : 40), 16);
            Body(c, leg, back ? Palette.Darker(pine, 0.18f) : pine, outline: 4, shade: 0.3f, light: 0.4f);
        }
        using var apron = ArtKit.RoundRect(r.Left + 30, topY + 20, r.Width - 60, 60, 16);
        Body(c, apron, Palette.Darker(pine, 0.08f), outline: 4, shade: 0.3f, light: 0.3f);
        // Drawn after the legs and the apron because it covers their upper ends; its upper edge is
        // topY - 24, the height the bowl stands on.
        using var top = ArtKit.RoundRect(r.Left + 6, topY - 24, r.Width - 12, 58, 24);
        Shadow(c, top, dy: 10, blur: 10, alpha: 0.2f);
        Body(c, top, pine, outline: 5, shade: 0.3f, light: 0.55f);
        for (var i = 0; i < 3; i++) ArtKit.Line(c, r.Left + 60 + i * 130, topY - 6 + i % 2 * 10, r.Left + 150 + i * 130, topY - 4 + i % 2 * 10, Palette.Darker(pine, 0.12f).WithAlpha(140), 3);
        // a bowl of fruit
        var bx = r.MidX;
        var by = topY - 24;
        // The fruit is drawn before the bowl, whose front then hides the lower part of it, so the
        // fruit seems to lie inside.
        Dot(c, bx - 36, by - 36, 30, Hex("#FF6F6F"));
        Dot(c, bx + 26, by - 40, 28, Hex("#FFCB45"));
        Dot(c, bx - 4, by - 62, 26, Hex("#8ED47E"));
        Dot(c, bx - 44, by - 46, 8, SKColors.White.WithAlpha(150));
        Leaf(c, bx - 4, by - 86, 26, -1.2f, Hex("#5DB877"));
        // The rim is at by - 30 and the base dips to by + 12, slightly below the table's edge, so
        // the bowl rests on the top and does not float above it.
        using var bowl = Path(pb => { pb.MoveTo(bx - 86, by - 30); pb.LineTo(bx + 86, by - 30); pb.QuadTo(bx + 80, by + 10, bx, by + 12); pb.QuadTo(bx - 80, by + 10, bx - 86, by - 30); pb.Close(); });
        Body(c, bowl, Hex("#8FD3F7"), outline: 4, shade: 0.3f, light: 0.4f);
        ArtKit.Line(c, bx - 60, by - 14, bx + 60, by - 14, SKColors.White.WithAlpha(170), 5);
    }
}
