/*
 * Paints the bedroom in room coordinates from shared rectangles, one painter per piece of
 * furniture. Plan ties those rectangles to layer names, item lists, painter callbacks and tap
 * areas. Wall and floor go to LivingRoomArt; the headboard, bed front, pillow, sheet and lamp
 * paint item 0 here and hand higher numbers to BedroomItems, which calls back into
 * MattressAndDuvet for the duvet's shape. Darkness stands apart from Plan as a sprite held in the
 * cache. Moving a rectangle shifts both the paint and the tap area derived from it.
 */
using SkiaSharp;
using Kiro.Engine;
using static Kiro.Game.Art.Rooms.RoomInk;

namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The bedroom, in lilac: the living room's wallpaper and floor, a round window on the evening sky, the snug wooden
/// bed with gingham sheets, and the mushroom lamp on its nightstand (tapping it switches the light). With the light
/// off a darkness overlay covers the room, moonlight still falling from the window.
/// </summary>
internal static class BedroomArt
{
    public const string GlowLayer = "bedroom_lampGlow";

    private static readonly SKRect WallRect = LivingRoomArt.WallRect;
    private static readonly SKRect FloorRect = LivingRoomArt.FloorRect;
    private const float FloorLine = LivingRoomArt.FloorLine;
    private static readonly SKRect WindowRect = new(100, 290, 480, 720);
    private static readonly SKRect HeadboardRect = new(440, 560, 1070, 1130);
    private static readonly SKRect PillowRect = new(500, 880, 800, 1060);
    private static readonly SKRect SheetRect = new(450, 960, 1070, 1330);
    /// <summary>
    /// The top, 1130, equals HeadboardRect's bottom, so the two halves of the bed meet without a
    /// gap. SheetRect runs from 960 to 1330 and overlaps both halves.
    /// </summary>
    private static readonly SKRect BedFrontRect = new(430, 1130, 1080, 1400);
    private static readonly SKRect StandRect = new(80, 1000, 380, 1330);
    private static readonly SKRect LampRect = new(100, 700, 360, 1030);
    private static readonly SKRect GlowRect = new(0, 480, 520, 1300);
    private static readonly SKRect RugRect = new(150, 1400, 910, 1612);
    /// <summary>
    /// The x of 230 is also LampRect.MidX. The lamp painters centre on the rectangle and take only
    /// the height from this point, while PaintGlow centres on the point itself, so a sideways move
    /// of one needs the same move of the other.
    /// </summary>
    private static readonly SKPoint Bulb = new(230, 840);

    /// <summary>
    /// Must stay below the rectangles: static fields initialise in textual order, and the layer and
    /// tap-area rectangles are read while this is built, so a rectangle declared later would still
    /// be empty. Bed front and headboard share one item list, as do sheet and pillow, which keeps
    /// each pair matching. The bed's tap area runs from the headboard's top to the bed front's
    /// bottom, y 580 to 1380, and so takes in the pillow and sheet as well.
    /// </summary>
    public static readonly RoomPlan Plan = new(
        new LayerPlan[]
        {
            new("bedroom_wall", WallRect, 0.5f, "livingWallList", (c, i) => LivingRoomArt.PaintWall(c, i, WallRect), Main: true, SpriteKey: "wall"),
            new("bedroom_floor", FloorRect, 0.5f, "livingFloorList", (c, i) => LivingRoomArt.PaintFloor(c, i, FloorRect), Main: true, SpriteKey: "floor"),
            new(GlowLayer, GlowRect, 0.3f, null, (c, _) => PaintGlow(c)),
            new("bedroom_wallAsset", WindowRect, 0.7f, "bedWallassetsList", PaintWindow, Main: true),
            new("bedroom_bedBack", HeadboardRect, 0.7f, "bedBedList", PaintHeadboard),
            new("bedroom_pillow", PillowRect, 0.7f, "bedSheetsList", PaintPillow),
            new("bedroom_sheet", SheetRect, 0.7f, "bedSheetsList", PaintSheet, Main: true),
            new("bedroom_bedFront", BedFrontRect, 0.7f, "bedBedList", PaintBedFront, Main: true),
            new("bedroom_nightstand", StandRect, 0.7f, null, (c, _) => PaintNightstand(c)),
            new("bedroom_lamp", LampRect, 0.7f, "bedLampList", PaintLamp, Main: true),
            new("bedroom_rug", RugRect, 0.7f, null, (c, _) => PaintRug(c)),
        },
        new RoomHotspot[]
        {
            new("bedroom_lamp", new SKRect(LampRect.Left + 10, LampRect.Top + 10, LampRect.Right - 10, LampRect.Bottom)),
            new("bedroom_wallAsset", new SKRect(WindowRect.Left + 20, WindowRect.Top + 20, WindowRect.Right - 20, WindowRect.Bottom - 30)),
            new("bedroom_bedBack", new SKRect(HeadboardRect.Left + 10, HeadboardRect.Top + 20, HeadboardRect.Right - 10, BedFrontRect.Bottom - 20)),
            new("bedroom_wall", new SKRect(0, RoomArt.CalmTop, RoomArt.Width, FloorLine)),
        },
        (520, 1530, 480),
        FloorLine);

    /// <summary>The lights-off overlay, kept in <paramref name="sprites"/>.</summary>
    public static Sprite Darkness(SpriteCache sprites) => sprites.Get("rooms/bedroom_darkness", 270, 480, static (c, s) =>
    {
        // Maps room coordinates onto the 270 by 480 sprite, so PaintDarkness can use the same
        // rectangles as the furniture.
        c.Scale(s.Width / RoomArt.Width, s.Height / RoomArt.Height);
        PaintDarkness(c);
    });

    // ----- lights off -----

    private static void PaintDarkness(SKCanvas c)
    {
        // The erasing passes below lower the alpha of whatever is already on the canvas, so this
        // needs a surface holding nothing but the overlay. Run straight over a painted room, they
        // would rub out the room itself.
        var frame = new SKRect(0, 0, RoomArt.Width, RoomArt.Height);
        VerticalGradient(c, frame, Hex("#1C1A4E").WithAlpha(214), Hex("#2A2260").WithAlpha(200), Hex("#1A1640").WithAlpha(222));
        // moonlight: the window glows and throws a pale patch on the floor; everything in it is less dark
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut };
        // With DstOut only the source's alpha counts, not its black. Alpha 150 keeps 1 - 150/255,
        // about 41%, of what is there, so an overlay alpha of 200 drops to roughly 82 at the
        // centre.
        clear.Shader = SKShader.CreateRadialGradient(new SKPoint(WindowRect.MidX, WindowRect.MidY), 300,
            new[] { SKColors.Black.WithAlpha(150), SKColors.Black.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        // Filling the whole frame leaves no visible edge: the gradient reaches alpha 0 at radius
        // 300 and Clamp holds that 0 beyond it, so nothing further out is erased.
        c.DrawRect(frame, clear);
        using var beam = Path(pb =>
        {
            // The beam starts 300 wide at the window's mid-height and spreads to 460 at its
            // slanted foot on the floor.
            pb.MoveTo(WindowRect.Left + 40, WindowRect.MidY); pb.LineTo(WindowRect.Right - 40, WindowRect.MidY);
            pb.LineTo(760, 1560); pb.LineTo(300, 1600); pb.Close();
        });
        using var beamPaint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40) };
        // Fades the erasing from alpha 70 at the window to 20 at y 1600, so the patch weakens with
        // distance. Where this overlaps the round clearing the two multiply, each removing a share
        // of what the other left.
        beamPaint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, WindowRect.MidY), new SKPoint(0, 1600),
            new[] { SKColors.Black.WithAlpha(70), SKColors.Black.WithAlpha(20) }, null, SKShaderTileMode.Clamp);
        c.DrawPath(beam, beamPaint);
        // Comes after both erasing passes, which would otherwise thin this bluish tint along with
        // the darkness.
        Glow(c, WindowRect.MidX, WindowRect.MidY, 220, Hex("#9FB2FF").WithAlpha(50));
    }

    private static void PaintGlow(SKCanvas c)
    {
        // Radius 260 around x 230 reaches x -30, past GlowRect's left edge at 0, while the other
        // three sides stay inside the rectangle. The smaller second glow stacks on this one to
        // give a hotter core.
        Glow(c, Bulb.X, Bulb.Y, 260, Hex("#FFE9A8").WithAlpha(120), GlowRect);
        Glow(c, Bulb.X, Bulb.Y, 120, Hex("#FFF6D6").WithAlpha(120), GlowRect);
    }

    // ----- wall decoration: a round window on the evening sky -----

    private static void PaintWindow(SKCanvas c, int item)
    {
        // Unlike the bed, sheet and lamp painters, this one has no hand-over to BedroomItems: the
        // item number only changes the frame's colour through Variant.
        var r = WindowRect;
        var cx = r.MidX;
        var cy = r.Top + 190;
        using var frame = ArtKit.Circle(cx, cy, 170);
        Shadow(c, frame, dy: 12, blur: 14, alpha: 0.22f);
        Body(c, frame, Variant(Hex("#D9C7FF"), item), outline: 6, shade: 0.3f, light: 0.45f);
        using var glass = ArtKit.Circle(cx, cy, 136);
        // The clip keeps sky, stars and cloud inside the round pane. The matching Restore has to
        // come before the sill and cactus, which lie partly or wholly outside the glass.
        c.Save();
        c.ClipPath(glass, antialias: true);
        var g = new SKRect(cx - 136, cy - 136, cx + 136, cy + 136);
        VerticalGradient(c, g, Hex("#6F6FD0"), Hex("#B79BEA"), Hex("#FFC6C0"));
        Dot(c, cx + 46, cy - 46, 36, Hex("#FFF3B8"));
        // Covers part of the moon to leave a crescent. The cover sits 20 away from the moon's
        // centre (16 across, 12 up), so at most 36 - (32 - 20) = 24 of the disc shows, on the
        // lower left. Its colour is mixed from the sky's upper two, since it also spills onto the
        // sky; a change to the gradient needs a change here.
        Dot(c, cx + 62, cy - 58, 32, Palette.Mix(Hex("#6F6FD0"), Hex("#B79BEA"), 0.2f));
        foreach (var (x, y, s) in new[] { (-70f, -60f, 12f), (-20f, -90f, 8f), (-90f, 10f, 7f), (20f, 10f, 9f), (90f, 30f, 6f) })
            ArtKit.Sparkle(c, cx + x, cy + y, s, Hex("#FFF6C8"));
        Cloud(c, cx - 40, cy + 80, 150);
        Shine(c, g, 0.22f);
        c.Restore();
        // Stroked after Restore, because the clip would cut away the outer half of the line.
        ArtKit.Outline(c, glass, Palette.Darker(Hex("#D9C7FF"), 0.4f), 5);
        using var bars = Path(pb =>
        {
            pb.AddRoundRect(new SKRect(cx - 9, cy - 136, cx + 9, cy + 136), 6, 6);
            pb.AddRoundRect(new SKRect(cx - 136, cy - 9, cx + 136, cy + 9), 6, 6);
        });
        // The bars are straight-ended rectangles reaching the full radius, so a second clip trims
        // their ends to the curve of the glass.
        c.Save(); c.ClipPath(glass, antialias: true);
        Body(c, bars, Hex("#F3ECFF"), outline: 3, shade: 0.2f, light: 0f);
        c.Restore();
        using var sill = ArtKit.RoundRect(cx - 150, cy + 166, 300, 36, 16);
        Shadow(c, sill, dy: 10, blur: 8, alpha: 0.2f);
        Body(c, sill, Hex("#FFF3E4"), outline: 5, shade: 0.3f, light: 0.4f);
        // a sleepy potted cactus on the sill
        using var pot = ArtKit.RoundRect(cx + 60, cy + 120, 70, 56, 14);
        using var cactus = ArtKit.RoundRect(cx + 72, cy + 60, 46, 80, 23);
        // Goes before the pot, which then hides the lowest 20 of the cactus (it ends at cy + 140,
        // the pot starts at cy + 120). The pot in turn ends 10 below the sill's top edge, so it
        // appears to stand on it.
        Body(c, cactus, Hex("#7FCF92"), outline: 4);
        Body(c, pot, Hex("#FF9EC4"), outline: 4);
        Flower(c, cx + 95, cy + 62, 12, Hex("#FF9EC4"), Hex("#FFD54F"));
    }

    // ----- bed: Snug Wooden Bed -----

    private static void PaintHeadboard(SKCanvas c, int item)
    {
        // Past this point item is 0 or less, so what follows is only the first bed of the list.
        // PaintBedFront splits at the same number, which keeps the two halves of one bed together.
        if (item > 0) { BedroomItems.Headboard(c, item, HeadboardRect); return; }
        var r = HeadboardRect;
        var wood = Variant(Hex("#D7945E"), item);
        // Left edges of two 50-wide posts, each set in 14 from its side of the rectangle. The
        // ball's centre at x + 25 is the middle of the post.
        foreach (var x in new[] { r.Left + 14, r.Right - 64 })
        {
            using var post = ArtKit.RoundRect(x, r.Top + 80, 50, r.Height - 80, 20);
            Body(c, post, Palette.Darker(wood, 0.08f), outline: 5, shade: 0.3f, light: 0.45f);
            using var ball = ArtKit.Circle(x + 25, r.Top + 70, 32);
            Body(c, ball, Palette.Lighter(wood, 0.1f), outline: 5, gloss: true);
        }
        using var board = Path(pb =>
        {
            pb.MoveTo(r.Left + 60, r.Bottom);
            pb.LineTo(r.Left + 60, r.Top + 200);
            pb.CubicTo(r.Left + 160, r.Top + 80, r.Right - 160, r.Top + 80, r.Right - 60, r.Top + 200);
            pb.LineTo(r.Right - 60, r.Bottom);
            pb.Close();
        });
        Shadow(c, board, dy: 12, blur: 14, alpha: 0.2f);
        Body(c, board, wood, outline: 6, shade: 0.3f, light: 0.5f);
        // a carved heart and planks
        for (var i = 1; i < 5; i++)
        {
            // Four lines cut the board into five planks of (630 - 120) / 5 = 102. They start at
            // Top + 170 because the board's arched top is still at about Top + 133 above the
            // outermost lines.
            var x = r.Left + 60 + i * (r.Width - 120) / 5;
            ArtKit.Line(c, x, r.Top + 170, x, r.Bottom - 10, Palette.Darker(wood, 0.16f).WithAlpha(140), 4);
        }
        using var heart = ArtKit.Heart(r.MidX - 50, r.Top + 160, 100, 90);
        Body(c, heart, Hex("#FFB0C2"), outline: 5);
    }

    private static void PaintBedFront(SKCanvas c, int item)
    {
        if (item > 0) { BedroomItems.BedFront(c, item, BedFrontRect); return; }
        // The rail covers y 1170 to 1320, while the duvet's hem sags no lower than about 1290, so
        // a bed front laid over the sheet hides the hem.
        var r = BedFrontRect;
        var wood = Variant(Hex("#D7945E"), item);
        ContactShadow(c, r.MidX, r.Bottom - 18, r.Width * 0.48f, 20, 0.32f);
        foreach (var x in new[] { r.Left + 10, r.Right - 70 })
        {
            using var leg = ArtKit.RoundRect(x, r.Top + 20, 54, r.Height - 40, 20);
            Body(c, leg, Palette.Darker(wood, 0.08f), outline: 5, shade: 0.3f, light: 0.4f);
        }
        using var rail = ArtKit.RoundRect(r.Left + 30, r.Top + 40, r.Width - 60, 150, 40);
        Shadow(c, rail, dy: 10, blur: 10, alpha: 0.2f);
        Body(c, rail, wood, outline: 6, shade: 0.32f, light: 0.5f);
        using var inset = ArtKit.RoundRect(r.Left + 70, r.Top + 72, r.Width - 140, 86, 30);
        Body(c, inset, Palette.Lighter(wood, 0.12f), outline: 4, shade: 0.2f, light: 0.3f);
        // These are the middles of the 54-wide legs: 10 + 27 on the left and -70 + 27 on the
        // right. Moving a leg means moving its ball.
        foreach (var x in new[] { r.Left + 37, r.Right - 43 })
        {
            using var ball = ArtKit.Circle(x, r.Top + 28, 30);
            Body(c, ball, Palette.Lighter(wood, 0.1f), outline: 5, gloss: true);
        }
        for (var i = 0; i < 3; i++) Dot(c, r.MidX - 60 + i * 60, r.Top + 115, 10, Hex("#FFCB45"));
    }

    // ----- sheets: Cozy Gingham Sheets, and the pillow -----

    private static void PaintPillow(SKCanvas c, int item)
    {
        if (item > 0) { BedroomItems.Pillow(c, item, PillowRect); return; }
        var r = PillowRect;
        using var pillow = ArtKit.RoundRect(r.Left + 10, r.Top + 20, r.Width - 20, r.Height - 40, 56);
        Shadow(c, pillow, dy: 8, blur: 10, alpha: 0.2f);
        Body(c, pillow, Hex("#FFFBF6"), outline: 5, shade: 0.3f, light: 0.5f, outlineColor: Palette.Darker(Variant(Hex("#C9B5F0"), item), 0.25f));
        using var trim = ArtKit.RoundRect(r.Left + 34, r.Top + 40, r.Width - 68, r.Height - 80, 40);
        ArtKit.Outline(c, trim, Variant(Hex("#C9B5F0"), item).WithAlpha(200), 6);
    }

    /// <summary>Paints the mattress and gives the duvet's outline over it: every set of sheets is laid this way.</summary>
    public static SKPath MattressAndDuvet(SKCanvas c, SKRect r)
    {
        // Painting the mattress here, before the path is returned, puts it beneath whatever the
        // caller draws with that path.
        using var mattress = ArtKit.RoundRect(r.Left + 10, r.Top + 60, r.Width - 20, 200, 40);
        Body(c, mattress, Hex("#FFF7F0"), outline: 5, shade: 0.2f, light: 0.3f);
        // The caller owns this path and must dispose of it; both sheet painters hold it in a
        // using. The lower edge bends toward Bottom - 20 but, as a quadratic curve, only gets
        // halfway there from Bottom - 60, so it ends at Bottom - 40.
        return Path(pb =>
        {
            pb.MoveTo(r.Left + 150, r.Top + 60);
            pb.CubicTo(r.Left + 300, r.Top + 20, r.Right - 150, r.Top + 40, r.Right - 6, r.Top + 70);
            pb.LineTo(r.Right - 6, r.Bottom - 60);
            pb.QuadTo(r.MidX + 80, r.Bottom - 20, r.Left + 6, r.Bottom - 60);
            pb.LineTo(r.Left + 6, r.Top + 150);
            pb.QuadTo(r.Left + 30, r.Top + 70, r.Left + 150, r.Top + 60);
            pb.Close();
        });
    }

    private static void PaintSheet(SKCanvas c, int item)
    {
        if (item > 0) { BedroomItems.Sheet(c, item, SheetRect); return; }
        var r = SheetRect;
        var check = Variant(Hex("#B9A3F0"), item);
        using var duvet = MattressAndDuvet(c, r);
        Shadow(c, duvet, dy: 10, blur: 12, alpha: 0.2f);
        // No outline yet, since the bands would paint over its inner half; it is stroked once the
        // clip is gone.
        Body(c, duvet, Palette.Lighter(check, 0.75f), outline: 0, shade: 0.32f, light: 0.5f);
        c.Save();
        c.ClipPath(duvet, antialias: true);
        // gingham: two sets of translucent bands make the checks
        const float band = 44;
        // One band is 44 wide and repeats every 88. Alpha 110 covers about 43%, and where a column
        // crosses a row the two together cover about 68%, which gives the three tones of gingham.
        // The last band can run past the rectangle, and the duvet clip cuts it off.
        for (var x = r.Left; x < r.Right; x += band * 2) Rect(c, new SKRect(x, r.Top, x + band, r.Bottom), check.WithAlpha(110));
        for (var y = r.Top; y < r.Bottom; y += band * 2) Rect(c, new SKRect(r.Left, y, r.Right, y + band), check.WithAlpha(110));
        c.Restore();
        ArtKit.Outline(c, duvet, Palette.OutlineOf(check), 5);
        // the turned-down top
        using var fold = ArtKit.RoundRect(r.Left + 130, r.Top + 70, r.Width - 140, 64, 30);
        Body(c, fold, Hex("#FFFBF6"), outline: 4, shade: 0.25f, light: 0.4f, outlineColor: Palette.Darker(check, 0.2f));
    }

    // ----- a round rug by the bed (not decorated) -----

    private static void PaintRug(SKCanvas c)
    {
        var r = RugRect;
        var cx = r.MidX;
        var cy = r.MidY - 4;
        using var rug = ArtKit.Oval(cx, cy, r.Width / 2 - 20, r.Height / 2 - 22);
        Shadow(c, rug, dy: 10, blur: 10, alpha: 0.2f, dx: 0);
        Body(c, rug, Hex("#C9B5F0"), outline: 5, shade: 0.22f, light: 0.45f);
        using var ring = ArtKit.Oval(cx, cy, r.Width / 2 - 64, r.Height / 2 - 48);
        ArtKit.Stroke(c, ring, Hex("#FFF4E2"), 10);
        for (var i = 0; i < 7; i++)
        {
            // Steps of 42 degrees from 27 to 279, so the seven stars leave a wider gap at the
            // upper right. The radii in the next line, 250 by 26, keep the stars inside the pale
            // ring.
            var a = MathF.PI * (0.15f + i * 0.7f / 6f * 2f);
            using var star = ArtKit.Star(cx + MathF.Cos(a) * (r.Width / 2 - 130), cy + MathF.Sin(a) * (r.Height / 2 - 80), 16, 7);
            ArtKit.Fill(c, star, Hex("#FFE27A"));
        }
        using var moon = Path(pb => { pb.AddCircle(cx, cy, 30); });
        using var bite = ArtKit.Circle(cx + 14, cy - 10, 26);
        // A real cut, so the rug's own shading shows through the bite; the window's moon is
        // covered with sky colour instead.
        using var crescent = ArtKit.Minus(moon, bite);
        ArtKit.Fill(c, crescent, Hex("#FFE27A"));
    }

    // ----- nightstand (not decorated) and lamp: Little Mushroom Lamp -----

    private static void PaintNightstand(SKCanvas c)
    {
        var r = StandRect;
        var wood = Hex("#E7B07A");
        ContactShadow(c, r.MidX, r.Bottom - 16, r.Width * 0.45f, 16, 0.3f);
        // The legs go first: the body ends at Bottom - 60 and hides the top 10 of each.
        foreach (var x in new[] { r.Left + 30, r.Right - 56 })
        {
            using var leg = ArtKit.RoundRect(x, r.Bottom - 70, 26, 60, 10);
            Body(c, leg, Palette.Darker(wood, 0.15f), outline: 4);
        }
        using var body = ArtKit.RoundRect(r.Left + 10, r.Top + 30, r.Width - 20, r.Height - 90, 26);
        Shadow(c, body, dy: 10, blur: 10, alpha: 0.2f);
        Body(c, body, wood, outline: 6, shade: 0.3f, light: 0.45f);
        using var top = ArtKit.RoundRect(r.Left, r.Top + 16, r.Width, 34, 16);
        Body(c, top, Palette.Lighter(wood, 0.12f), outline: 5);
        for (var i = 0; i < 2; i++)
        {
            // Drawers are 84 high and 100 apart, leaving 16 between them. The knob's 112 is 70 +
            // 42, the middle of the drawer.
            using var drawer = ArtKit.RoundRect(r.Left + 34, r.Top + 70 + i * 100, r.Width - 68, 84, 18);
            Body(c, drawer, Palette.Lighter(wood, 0.08f), outline: 4, shade: 0.25f, light: 0.35f);
            using var knob = ArtKit.Circle(r.MidX, r.Top + 112 + i * 100, 11);
            Body(c, knob, Hex("#C9B5F0"), outline: 3, gloss: true);
        }
    }

    private static void PaintLamp(SKCanvas c, int item)
    {
        // Bulb goes along with the rectangle so that the other lamps place their light at the
        // height where PaintGlow lays the room's glow.
        if (item > 0) { BedroomItems.Lamp(c, item, LampRect, Bulb); return; }
        var r = LampRect;
        var cap = Variant(Hex("#FF7A70"), item);
        var cx = r.MidX;
        using var stem = Path(pb =>
        {
            // The stem begins at Bulb.Y, and the cap painted later dips to between 6 and 18 below
            // that, so the flat top of the stem stays hidden.
            pb.MoveTo(cx - 40, r.Bottom - 10); pb.QuadTo(cx - 30, Bulb.Y + 40, cx - 44, Bulb.Y);
            pb.LineTo(cx + 44, Bulb.Y); pb.QuadTo(cx + 30, Bulb.Y + 40, cx + 40, r.Bottom - 10); pb.Close();
        });
        ContactShadow(c, cx, r.Bottom - 8, 80, 12, 0.3f);
        Body(c, stem, Hex("#FFF4E2"), outline: 5, shade: 0.3f, light: 0.4f);
        using var base_ = ArtKit.Oval(cx, r.Bottom - 14, 70, 16);
        Body(c, base_, Hex("#8ED47E"), outline: 4);
        using var capPath = Path(pb =>
        {
            pb.MoveTo(cx - 120, Bulb.Y + 6);
            pb.CubicTo(cx - 124, r.Top + 10, cx + 124, r.Top + 10, cx + 120, Bulb.Y + 6);
            pb.QuadTo(cx, Bulb.Y + 30, cx - 120, Bulb.Y + 6);
            pb.Close();
        });
        Shadow(c, capPath, dy: 10, blur: 10, alpha: 0.22f);
        Body(c, capPath, cap, outline: 6, shade: 0.3f, light: 0.5f, gloss: true);
        foreach (var (x, y, s) in new[] { (-60f, 60f, 18f), (10f, 36f, 22f), (66f, 72f, 15f), (-20f, 96f, 12f), (40f, 110f, 10f) })
            Dot(c, cx + x, r.Top + y, s, Hex("#FFF6EC"));
        // a sleepy little face on the stem
        using var eyes = Path(pb =>
        {
            // Each lid is a curve sagging 4 in its middle, which reads as a closed eye. At Bulb.Y
            // + 60 the face clears the cap's lower edge.
            pb.MoveTo(cx - 22, Bulb.Y + 60); pb.QuadTo(cx - 14, Bulb.Y + 68, cx - 6, Bulb.Y + 60);
            pb.MoveTo(cx + 6, Bulb.Y + 60); pb.QuadTo(cx + 14, Bulb.Y + 68, cx + 22, Bulb.Y + 60);
        });
        ArtKit.Stroke(c, eyes, Palette.Plum, 4);
        Dot(c, cx - 26, Bulb.Y + 76, 6, Hex("#FF9EB5").WithAlpha(160));
        Dot(c, cx + 26, Bulb.Y + 76, 6, Hex("#FF9EB5").WithAlpha(160));
    }
}
