/*
 * Paints a named icon onto a canvas the caller has set up, in a square of 128 by 128 units with y
 * growing downwards. Paint is the way in by name and passes control to the painter for that name;
 * Coin and Gem can also be called directly within the assembly. The painters build paths with
 * ArtKit and lay them down back to front, so the order of calls decides what covers what. Plain
 * button glyphs end in Glyph, which gives them a common look, and those made of two bars go
 * through Bars first. Painters that turn or clip the canvas restore it before they return.
 */
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The icon set, each drawn in a 128-pixel square with room for its outline and shadow. Objects (coin, gem, food,
/// furniture) carry their own colours; glyphs for buttons (play, pause, close, arrows, plus, check) are white with a
/// soft plum edge so they read on any candy button.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// The painters' coordinates are written out for this size and do not read it, so changing the
    /// number alone would not scale an icon.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Partly transparent, so the button's own colour tints the edge of a glyph.
    /// </summary>
    private static readonly SKColor GlyphEdge = Palette.Plum.WithAlpha(150);

    /// <summary>
    /// Names are matched exactly, including case. An unknown name throws instead of leaving an
    /// empty picture, so a new icon needs both a painter and a case here.
    /// </summary>
    public static void Paint(SKCanvas c, string name)
    {
        switch (name)
        {
            case "coin": Coin(c); break;
            case "gem": Gem(c); break;
            case "heart": Heart(c); break;
            case "drumstick": Drumstick(c); break;
            case "droplet": Droplet(c); break;
            case "moon": Moon(c); break;
            case "sofa": Sofa(c); break;
            case "fork_knife": ForkKnife(c); break;
            case "bathtub": Bathtub(c); break;
            case "bed": Bed(c); break;
            case "microphone": Microphone(c); break;
            case "gear": Gear(c); break;
            case "play": Play(c); break;
            case "pause": Pause(c); break;
            case "lock": Lock(c); break;
            case "star": Star(c); break;
            case "close": Close(c); break;
            case "arrow_left": Arrow(c, left: true); break;
            case "arrow_right": Arrow(c, left: false); break;
            case "plus": Plus(c); break;
            case "trophy": Trophy(c); break;
            case "music": Music(c); break;
            case "speaker": Speaker(c); break;
            case "flag": Flag(c); break;
            case "check": Check(c); break;
            default: throw new ArgumentException($"No icon called '{name}'.", nameof(name));
        }
    }

    /// <summary>
    /// Leaves the path undisposed: the caller made it and releases it. With light at 0 and a firm
    /// shade the white keeps its brightness at the top and still looks rounded.
    /// </summary>
    private static void Glyph(SKCanvas c, SKPath path)
    {
        ArtKit.DropShadow(c, path, 4, 3, 0.3f);
        ArtKit.Body(c, path, SKColors.White, outline: 6, shade: 0.4f, light: 0f, outlineColor: GlyphEdge);
    }

    /// <summary>
    /// The rim is a circle about (64, 62) and the edge is the same circle 6 lower. Filling the edge
    /// first and covering it with the rim leaves a darker crescent at the bottom, which reads as
    /// the coin's thickness.
    /// </summary>
    internal static void Coin(SKCanvas c)
    {
        using var rim = ArtKit.Circle(64, 62, 54);
        ArtKit.DropShadow(c, rim, 5, 4, 0.25f);
        // the edge of the coin, seen a little from below
        using var edge = ArtKit.Circle(64, 68, 54);
        ArtKit.Fill(c, edge, SKColor.Parse("#D9881C"));
        ArtKit.Body(c, rim, Palette.Gold, outline: 5, shade: 0.3f, light: 0.6f, outlineColor: SKColor.Parse("#B5651A"));
        using var inner = ArtKit.Circle(64, 62, 41);
        ArtKit.Gradient(c, inner, SKColor.Parse("#F2A92C"), SKColor.Parse("#FFD25E"));
        ArtKit.Outline(c, inner, SKColor.Parse("#C7771C").WithAlpha(170), 3);
        using var star = ArtKit.Star(64, 64, 29, 13, roundness: 0.16f);
        ArtKit.Body(c, star, SKColor.Parse("#FFE58A"), outline: 3, shade: 0.2f, light: 0.5f, outlineColor: SKColor.Parse("#C7771C"));
        ArtKit.Sparkle(c, 36, 32, 13, SKColors.White.WithAlpha(230));
    }

    /// <summary>
    /// Five points make the outline: a flat top at y 22, the widest line at y 46 and the tip at y
    /// 112. Three facets fill the part above the widest line and three the part below, sharing
    /// their corner points so that they meet without gaps.
    /// </summary>
    internal static void Gem(SKCanvas c)
    {
        Span<SKPoint> outline = stackalloc SKPoint[] { new(24, 46), new(42, 22), new(86, 22), new(104, 46), new(64, 112) };
        using var gem = ArtKit.RoundedPolygon(outline, 5);
        ArtKit.DropShadow(c, gem, 5, 4, 0.25f);
        ArtKit.Fill(c, gem, Palette.GemCyan);
        c.Save();
        // The facets have nearly sharp corners while the gem's are rounded by 5, so without this
        // clip they would stick out at the corners.
        c.ClipPath(gem, SKClipOperation.Intersect, true);
        // The params array lets each call list its corners as plain points; the rounding of 1 only
        // softens the joints, and the cyan fill beneath shows through there.
        void Facet(SKColor colour, params SKPoint[] pts)
        {
            using var f = ArtKit.RoundedPolygon(pts, 1);
            ArtKit.Fill(c, f, colour);
        }
        var light = SKColor.Parse("#B8F4FF");
        var mid = SKColor.Parse("#5FE0F7");
        var deep = SKColor.Parse("#1FA9D6");
        // The tones run from pale at the upper left to deep at the lower right, which is what
        // makes the flat shapes look lit from one side.
        Facet(light, new(42, 22), new(56, 46), new(24, 46));
        Facet(SKColor.Parse("#8EEBFB"), new(42, 22), new(86, 22), new(72, 46), new(56, 46));
        Facet(mid, new(86, 22), new(104, 46), new(72, 46));
        Facet(SKColor.Parse("#7AE6FA"), new(24, 46), new(56, 46), new(64, 112));
        Facet(mid, new(56, 46), new(72, 46), new(64, 112));
        Facet(deep, new(72, 46), new(104, 46), new(64, 112));
        // The clip has to go before the outline is drawn, since half of a stroke lies outside the
        // shape it follows and would be cut away.
        c.Restore();
        using (var lines = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = SKColors.White.WithAlpha(150), StrokeJoin = SKStrokeJoin.Round })
        {
            c.DrawLine(24, 46, 104, 46, lines);
            c.DrawLine(56, 46, 64, 110, lines);
            c.DrawLine(72, 46, 64, 110, lines);
        }
        ArtKit.Outline(c, gem, SKColor.Parse("#167FAE"), 5);
        ArtKit.Sparkle(c, 46, 32, 12, SKColors.White);
    }

    /// <summary>
    /// The heart's box runs from x 14 to 114, which centres it on the icon's middle at 64.
    /// </summary>
    private static void Heart(SKCanvas c)
    {
        using var heart = ArtKit.Heart(14, 18, 100, 94);
        ArtKit.DropShadow(c, heart, 5, 4, 0.25f);
        ArtKit.Body(c, heart, SKColor.Parse("#FF6F91"), outline: 5, gloss: true);
    }

    /// <summary>
    /// The parts are laid out as an upright drumstick with the bone below. Turning the canvas by
    /// -40 degrees, anticlockwise on screen, brings the bone's end from (64, 108) to about (92, 98)
    /// and the meat to the upper left.
    /// </summary>
    private static void Drumstick(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-40, 64, 64);
        // the bone
        using var shaft = ArtKit.RoundRect(56, 62, 16, 44, 8);
        using var k1 = ArtKit.Circle(55, 108, 10);
        using var k2 = ArtKit.Circle(73, 108, 10);
        using var bone = ArtKit.Union(shaft, k1, k2);
        // the meat
        using var meat = ArtKit.Oval(64, 46, 34, 40);
        // This joined shape serves the shadow alone, so that bone and meat cast one shadow and not
        // two that darken where they overlap.
        using var all = ArtKit.Union(bone, meat);
        ArtKit.DropShadow(c, all, 5, 4, 0.25f, -3);
        ArtKit.Body(c, bone, SKColor.Parse("#FFF3DE"), outline: 5, shade: 0.4f, outlineColor: SKColor.Parse("#C9A27A"));
        ArtKit.Body(c, meat, SKColor.Parse("#E98A45"), outline: 5, gloss: true);
        // crispy spots
        using var spots = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#C8652B").WithAlpha(150) };
        c.DrawCircle(74, 56, 4, spots);
        c.DrawCircle(60, 64, 3, spots);
        c.DrawCircle(80, 40, 3, spots);
        // Undoes the turn, which would otherwise carry over into whatever the caller draws next.
        c.Restore();
    }

    /// <summary>
    /// The two pale spots sit left of the middle and stand in for the gloss that is switched off in
    /// the body, so the shine follows the drop's side.
    /// </summary>
    private static void Droplet(SKCanvas c)
    {
        using var drop = ArtKit.Drop(64, 12, 80, 104);
        ArtKit.DropShadow(c, drop, 5, 4, 0.25f);
        ArtKit.Body(c, drop, Palette.SkyBlue, outline: 5, gloss: false);
        using var shine = ArtKit.Oval(48, 74, 9, 15);
        ArtKit.Fill(c, shine, SKColors.White.WithAlpha(190));
        ArtKit.Fill(c, ArtKit.Circle(50, 96, 5), SKColors.White.WithAlpha(150));
    }

    /// <summary>
    /// The bite's centre is about 31.6 from the disc's centre, up and to the right. Its edge
    /// therefore passes 40 - 31.6 = 8.4 beyond the disc's centre on the far side, and the crescent
    /// is about 39.6 wide at its thickest. Both craters lie wholly on what is left; moving the bite
    /// means checking them again.
    /// </summary>
    private static void Moon(SKCanvas c)
    {
        using var full = ArtKit.Circle(60, 66, 48);
        using var bite = ArtKit.Circle(86, 48, 40);
        using var moon = ArtKit.Minus(full, bite);
        ArtKit.DropShadow(c, moon, 5, 4, 0.25f);
        ArtKit.Body(c, moon, SKColor.Parse("#FFE07A"), outline: 5, outlineColor: SKColor.Parse("#D39A2A"));
        using var crater = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#F2C04E").WithAlpha(170) };
        c.DrawCircle(36, 78, 7, crater);
        c.DrawCircle(52, 98, 5, crater);
        ArtKit.Sparkle(c, 96, 92, 12, SKColor.Parse("#FFF6C9"));
        ArtKit.Sparkle(c, 108, 24, 8, SKColor.Parse("#FFF6C9"));
    }

    private static void Sofa(SKCanvas c)
    {
        var colour = Palette.Coral;
        using var back = ArtKit.RoundRect(24, 30, 80, 50, 18);
        using var seat = ArtKit.RoundRect(22, 68, 84, 28, 12);
        using var armL = ArtKit.RoundRect(8, 54, 28, 50, 14);
        using var armR = ArtKit.RoundRect(92, 54, 28, 50, 14);
        // One shadow for the joined outline; four separate ones would add up to dark patches where
        // the cushions and arms overlap.
        using var all = ArtKit.Union(back, seat, armL, armR);
        ArtKit.DropShadow(c, all, 6, 4, 0.25f);
        using var legPaint = new SKPaint { IsAntialias = true, Color = Palette.Darker(Palette.Wood, 0.25f) };
        // The legs come after the shadow and before the arms. They start at y 100 and the arms end
        // at 104, so the arms hide their tops and 10 units stay in view.
        c.DrawRoundRect(18, 100, 10, 14, 4, 4, legPaint);
        c.DrawRoundRect(100, 100, 10, 14, 4, 4, legPaint);
        ArtKit.Body(c, back, Palette.Darker(colour, 0.08f), outline: 5);
        ArtKit.Body(c, seat, colour, outline: 5, gloss: true);
        ArtKit.Body(c, armL, colour, outline: 5);
        ArtKit.Body(c, armR, colour, outline: 5);
        // a cushion seam and a button
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Darker(colour, 0.3f).WithAlpha(160), StrokeCap = SKStrokeCap.Round };
        c.DrawLine(64, 72, 64, 92, seam);
        // The paint strokes and does not fill, so this is a small thick ring and not a solid dot.
        c.DrawCircle(64, 52, 3, seam);
    }

    private static void ForkKnife(SKCanvas c)
    {
        var steel = Palette.Steel;
        var edge = Palette.Darker(steel, 0.45f);
        // fork: handle and four tines
        using var handle = ArtKit.RoundRect(30, 58, 16, 58, 8);
        using var neck = ArtKit.RoundRect(24, 44, 28, 22, 10);
        using var tines = new SKPathBuilder();
        // Tines are 5 wide and 7.5 apart, leaving gaps of 2.5. The last one ends at 46.5 + 5 =
        // 51.5, just inside the neck's right edge at 52. They run down to y 52, 8 past the neck's
        // top, so the union joins them into one fork.
        for (var i = 0; i < 4; i++) tines.AddRoundRect(new SKRect(24 + i * 7.5f, 10, 29 + i * 7.5f, 52), 2.5f, 2.5f);
        using var tinesPath = tines.Detach();
        using var fork = ArtKit.Union(handle, neck, tinesPath);
        // knife: a rounded blade and a handle
        using var blade = new SKPathBuilder();
        blade.MoveTo(82, 62);
        blade.LineTo(82, 18);
        blade.CubicTo(82, 12, 88, 8, 94, 12);
        blade.CubicTo(104, 22, 106, 44, 100, 62);
        blade.Close();
        using var bladePath = blade.Detach();
        using var knifeHandle = ArtKit.RoundRect(82, 58, 18, 58, 9);
        // The three shadows come before the three bodies, so that no piece drops its shadow on top
        // of its neighbour.
        ArtKit.DropShadow(c, fork, 5, 3, 0.22f);
        ArtKit.DropShadow(c, bladePath, 5, 3, 0.22f);
        ArtKit.DropShadow(c, knifeHandle, 5, 3, 0.22f);
        ArtKit.Body(c, fork, steel, outline: 4, gloss: false, outlineColor: edge);
        ArtKit.Body(c, bladePath, Palette.Lighter(steel, 0.35f), outline: 4, outlineColor: edge);
        // Painted after the blade, because the handle starts at y 58 and has to cover the blade's
        // square end at y 62.
        ArtKit.Body(c, knifeHandle, Palette.Wood, outline: 4);
        using var rivet = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Palette.Wood, 0.55f) };
        c.DrawCircle(91, 78, 3, rivet);
        c.DrawCircle(91, 98, 3, rivet);
    }

    private static void Bathtub(SKCanvas c)
    {
        // bubbles above the rim
        using var bubble = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var bubbleEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.SkyBlue };
        // Each bubble is a white disc with a blue ring over it. They are painted first so that the
        // rim, which starts at y 46, hides the feet of the lower ones and the foam seems to rise
        // out of the tub.
        foreach (var (x, y, r) in new[] { (40f, 42f, 11f), (56f, 34f, 13f), (74f, 40f, 10f), (88f, 28f, 8f) })
        {
            c.DrawCircle(x, y, r, bubble);
            c.DrawCircle(x, y, r, bubbleEdge);
        }
        using var tap = ArtKit.RoundRect(100, 22, 10, 36, 5);
        ArtKit.Body(c, tap, Palette.Steel, outline: 4);
        using var tub = new SKPathBuilder();
        tub.MoveTo(10, 52);
        tub.LineTo(118, 52);
        tub.CubicTo(118, 84, 104, 98, 82, 98);
        tub.LineTo(46, 98);
        tub.CubicTo(24, 98, 10, 84, 10, 52);
        tub.Close();
        using var tubPath = tub.Detach();
        using var rim = ArtKit.RoundRect(6, 46, 116, 14, 7);
        using var all = ArtKit.Union(tubPath, rim);
        ArtKit.DropShadow(c, all, 6, 4, 0.25f);
        using var legPaint = new SKPaint { IsAntialias = true, Color = Palette.Gold };
        // The feet reach up to y 96 and the tub down to 98, so painting the tub afterwards hides
        // the joint.
        c.DrawCircle(32, 104, 8, legPaint);
        c.DrawCircle(96, 104, 8, legPaint);
        ArtKit.Body(c, tubPath, SKColors.White, outline: 5, shade: 0.6f, outlineColor: Palette.Darker(Palette.SkyBlue, 0.35f));
        // The rim goes last to cover the tub's straight top edge and the lower end of the tap.
        ArtKit.Body(c, rim, Palette.Lighter(Palette.SkyBlue, 0.35f), outline: 4, outlineColor: Palette.Darker(Palette.SkyBlue, 0.35f));
    }

    private static void Bed(SKCanvas c)
    {
        var wood = Palette.Wood;
        using var head = ArtKit.RoundRect(10, 22, 22, 92, 11);
        using var foot = ArtKit.RoundRect(100, 58, 20, 56, 10);
        using var rail = ArtKit.RoundRect(22, 86, 86, 16, 6);
        using var mattress = ArtKit.RoundRect(26, 62, 80, 28, 11);
        using var pillow = ArtKit.RoundRect(32, 46, 32, 22, 11);
        using var blanket = ArtKit.RoundRect(56, 56, 50, 38, 12);
        // The frame alone casts the shadow; the bedding lies within its width.
        using var all = ArtKit.Union(head, foot, rail);
        ArtKit.DropShadow(c, all, 5, 4, 0.25f);
        ArtKit.Body(c, rail, Palette.Darker(wood, 0.1f), outline: 4);
        ArtKit.Body(c, mattress, SKColors.White, outline: 4, outlineColor: Palette.Darker(Palette.Cream, 0.35f));
        ArtKit.Body(c, pillow, Palette.Cream, outline: 4, outlineColor: Palette.Darker(Palette.Cream, 0.35f));
        // The blanket starts at x 56 and the pillow ends at 64, so it must follow the pillow to
        // look tucked over it.
        ArtKit.Body(c, blanket, Palette.Lilac, outline: 4, gloss: true);
        using var dots = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(150) };
        c.DrawCircle(70, 72, 3, dots);
        c.DrawCircle(84, 82, 3, dots);
        c.DrawCircle(92, 68, 3, dots);
        // Head and foot board come last and cover the raw ends of rail, mattress and blanket: the
        // head board reaches to x 32 and the foot board starts at x 100.
        ArtKit.Body(c, head, wood, outline: 4, gloss: true);
        ArtKit.Body(c, foot, wood, outline: 4);
    }

    private static void Microphone(SKCanvas c)
    {
        using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(Palette.Lilac, 0.3f) };
        // Angles run clockwise from three o'clock, so 20 to 160 degrees passes through the bottom
        // and makes a cradle open at the top. Its lowest point, (64, 94), is where the stem on the
        // next line begins.
        c.DrawArc(new SKRect(30, 34, 98, 94), 20, 140, false, arc);
        c.DrawLine(64, 94, 64, 108, arc);
        using var foot = ArtKit.RoundRect(42, 104, 44, 12, 6);
        ArtKit.Body(c, foot, Palette.Lilac, outline: 4);
        using var body = ArtKit.RoundRect(46, 12, 36, 70, 18);
        ArtKit.DropShadow(c, body, 5, 3, 0.22f);
        ArtKit.Body(c, body, Palette.Steel, outline: 5, gloss: true);
        // the grille
        c.Save();
        using var grilleArea = ArtKit.RoundRect(46, 12, 36, 40, 18);
        c.ClipPath(grilleArea, SKClipOperation.Intersect, true);
        using var grille = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Palette.Darker(Palette.Steel, 0.3f).WithAlpha(150) };
        // Draws four lines, at y 20, 28, 36 and 44. They span the full width of the body, and the
        // clip trims them to the rounded head.
        for (var y = 20; y < 52; y += 8) c.DrawLine(46, y, 82, y, grille);
        c.Restore();
        // The band covers the lower edge of the grille, which ends at y 52, and stands out 2
        // beyond the body on either side.
        using var band = ArtKit.RoundRect(44, 50, 40, 10, 5);
        ArtKit.Body(c, band, Palette.Coral, outline: 3);
    }

    /// <summary>
    /// Walks once round the centre in 32 steps of 11.25 degrees, starting at the top. In each group
    /// of four the first two points lie on the outer radius and the last two on the inner one.
    /// Steps 0 and 1 make a tooth's flat top, 2 and 3 the gap, and the lines between them the
    /// sloping flanks.
    /// </summary>
    private static void Gear(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        const int teeth = 8;
        const float cx = 64, cy = 62, rOut = 52, rIn = 40;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = i * MathF.PI * 2 / (teeth * 4) - MathF.PI / 2;
            var r = (i % 4) is 0 or 1 ? rOut : rIn;
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
        using var rough = b.Detach();
        using var hole = ArtKit.Circle(cx, cy, 16);
        using var gear = ArtKit.Minus(rough, hole);
        ArtKit.DropShadow(c, gear, 5, 4, 0.25f);
        // The path effect rounds the corners of the polygon by 5. GetFillPath turns the effect
        // into a real path, which Body needs for its shading and outline. If it yields null, a
        // copy of the sharp gear is used, so that the two using declarations release separate
        // objects.
        using var rounded = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(5) };
        using var soft = rounded.GetFillPath(gear) ?? new SKPath(gear);
        ArtKit.Body(c, soft, SKColor.Parse("#A9A3C9"), outline: 5, gloss: true);
        using var ring = ArtKit.Circle(cx, cy, 26);
        ArtKit.Outline(c, ring, SKColors.White.WithAlpha(120), 3);
    }

    private static void Play(SKCanvas c)
    {
        // The points go round from the upper left corner by way of the tip; the radius of 14
        // rounds them strongly, so the visible tip falls short of x 106.
        Span<SKPoint> tri = stackalloc SKPoint[] { new(38, 20), new(106, 62), new(38, 104) };
        using var path = ArtKit.RoundedPolygon(tri, 14);
        Glyph(c, path);
    }

    /// <summary>
    /// The bars span x 30 to 56 and 72 to 98, which is symmetric about 64 and leaves a gap of 16.
    /// </summary>
    private static void Pause(SKCanvas c) => Bars(c, SKRect.Create(30, 20, 26, 86), SKRect.Create(72, 20, 26, 86), 12);

    private static void Lock(SKCanvas c)
    {
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13, StrokeCap = SKStrokeCap.Round, Color = Palette.Steel };
        using var shackleEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 19, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(Palette.Steel, 0.45f) };
        using var sp = new SKPathBuilder();
        sp.MoveTo(40, 60);
        sp.LineTo(40, 44);
        // The arc runs from (40, 42) over the top to (88, 42). With forceMoveTo false it carries
        // on from the line just drawn, so both legs and the bow form a single stroke without a
        // break.
        sp.ArcTo(new SKRect(40, 18, 88, 66), 180, 180, false);
        sp.LineTo(88, 60);
        using var shacklePath = sp.Detach();
        // The wide dark stroke first, then the narrower steel one over it: (19 - 13) / 2 = 3 units
        // of dark show on each side as an outline. The body follows and hides the lower ends,
        // since it starts at y 54 and the legs end at 60.
        c.DrawPath(shacklePath, shackleEdge);
        c.DrawPath(shacklePath, shackle);
        using var body = ArtKit.RoundRect(22, 54, 84, 64, 18);
        ArtKit.DropShadow(c, body, 5, 4, 0.25f);
        ArtKit.Body(c, body, Palette.Sunflower, outline: 5, gloss: true, outlineColor: SKColor.Parse("#C98A1E"));
        using var keyhole = new SKPathBuilder();
        // A disc and a slot that overlap by a few units, kept in one path so that they are filled
        // as one keyhole.
        keyhole.AddCircle(64, 80, 9);
        keyhole.AddRoundRect(new SKRect(60, 82, 68, 102), 4, 4);
        using var kh = keyhole.Detach();
        ArtKit.Fill(c, kh, Palette.Darker(Palette.Sunflower, 0.55f));
    }

    /// <summary>
    /// The roundness softens the points a little, and the inner radius of 26 against 56 keeps the
    /// star plump.
    /// </summary>
    private static void Star(SKCanvas c)
    {
        using var star = ArtKit.Star(64, 68, 56, 26, roundness: 0.14f);
        ArtKit.DropShadow(c, star, 5, 4, 0.25f);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 5, gloss: true, outlineColor: SKColor.Parse("#D08A1C"));
    }

    /// <summary>
    /// An upright cross turned by 45 degrees. Its bars are 108 long and 24 wide, so after the turn
    /// they reach at most (54 + 12) / 1.414 = 46.7 from the centre and stay well inside the square.
    /// </summary>
    private static void Close(SKCanvas c) => Bars(c, SKRect.Create(52, 10, 24, 108), SKRect.Create(10, 52, 108, 24), 12, turn: 45);

    private static void Arrow(SKCanvas c, bool left)
    {
        Span<SKPoint> pts = stackalloc SKPoint[]
        {
            new(14, 64), new(62, 18), new(62, 44), new(112, 44), new(112, 84), new(62, 84), new(62, 110),
        };
        // The points describe the left arrow. For the right one x becomes 128 - x, so the tip
        // moves from 14 to 114 while y stays as it is, and both arrows match exactly.
        if (!left) for (var i = 0; i < pts.Length; i++) pts[i] = new SKPoint(128 - pts[i].X, pts[i].Y);
        using var path = ArtKit.RoundedPolygon(pts, 8);
        Glyph(c, path);
    }

    /// <summary>
    /// Both bars are centred on 64 and cross there; no turn is given, so Bars leaves them upright.
    /// </summary>
    private static void Plus(SKCanvas c) => Bars(c, SKRect.Create(50, 14, 28, 100), SKRect.Create(14, 50, 100, 28), 13);

    /// <summary>A glyph of two rounded bars side by side or crossed, turned about the icon's centre.</summary>
    private static void Bars(SKCanvas c, SKRect a, SKRect b, float radius, float turn = 0)
    {
        using var first = ArtKit.RoundRect(a, radius);
        using var second = ArtKit.RoundRect(b, radius);
        // The union removes the overlap, so a cross gets a single outline and not lines running
        // through its middle.
        using var both = ArtKit.Union(first, second);
        // Changes the joined path in place. The centre (64, 64) is that of the icon, so bars have
        // to be placed symmetrically about it to stay centred after the turn.
        if (turn != 0) both.Transform(SKMatrix.CreateRotationDegrees(turn, 64, 64));
        Glyph(c, both);
    }

    private static void Check(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(22, 66);
        b.LineTo(52, 96);
        b.LineTo(108, 32);
        using var line = b.Detach();
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 24, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Stroking a three-point line gives even arms and round ends, and GetFillPath turns that
        // stroke into a shape that Body can shade and outline. A null result becomes an empty
        // path. The tick does not go through Glyph, so it is mint and not white.
        using var fat = stroke.GetFillPath(line) ?? new SKPath();
        ArtKit.DropShadow(c, fat, 4, 3, 0.25f);
        ArtKit.Body(c, fat, Palette.Mint, outline: 5, shade: 0.3f, light: 0.4f);
    }

    private static void Trophy(SKCanvas c)
    {
        var gold = Palette.Gold;
        var edge = SKColor.Parse("#B5651A");
        using var handles = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = gold };
        using var handlesEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = edge };
        // The outer loop goes by paint, so both dark arcs lie under both gold ones; the widths of
        // 16 and 10 leave an edge of 3 on each side. The first arc sweeps the left half of its
        // oval and the second the right half.
        foreach (var paint in new[] { handlesEdge, handles })
        {
            c.DrawArc(new SKRect(12, 26, 44, 62), 90, 180, false, paint);
            c.DrawArc(new SKRect(84, 26, 116, 62), -90, 180, false, paint);
        }
        using var cup = new SKPathBuilder();
        cup.MoveTo(30, 18);
        cup.LineTo(98, 18);
        cup.CubicTo(98, 60, 84, 78, 64, 80);
        cup.CubicTo(44, 78, 30, 60, 30, 18);
        cup.Close();
        using var cupPath = cup.Detach();
        using var stem = ArtKit.RoundRect(56, 76, 16, 20, 4);
        using var basePath = ArtKit.RoundRect(36, 94, 56, 20, 7);
        using var all = ArtKit.Union(cupPath, stem, basePath);
        ArtKit.DropShadow(c, all, 5, 4, 0.25f);
        // Stem, base and cup in this order: the base covers the stem's lower end and the cup its
        // upper end, which reaches 4 units into the bowl.
        ArtKit.Body(c, stem, Palette.Darker(gold, 0.1f), outline: 4, outlineColor: edge);
        ArtKit.Body(c, basePath, Palette.Wood, outline: 4);
        ArtKit.Body(c, cupPath, gold, outline: 5, gloss: true, outlineColor: edge);
        using var star = ArtKit.Star(64, 44, 15, 7);
        ArtKit.Fill(c, star, SKColor.Parse("#FFF0B0"));
    }

    private static void Music(SKCanvas c)
    {
        var colour = Palette.Lilac;
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(44, 20, 54, 96), 5, 5);
        b.AddRoundRect(new SKRect(94, 12, 104, 86), 5, 5);
        using var stems = b.Detach();
        using var beam = new SKPathBuilder();
        beam.MoveTo(44, 20);
        beam.LineTo(104, 10);
        beam.LineTo(104, 32);
        beam.LineTo(44, 42);
        beam.Close();
        using var beamPath = beam.Detach();
        using var head1 = ArtKit.Oval(36, 98, 20, 15);
        using var head2 = ArtKit.Oval(86, 88, 20, 15);
        // Stems, beam and note heads become one shape, so that the outline and gloss run round the
        // whole note and no seams show between its parts.
        using var note = ArtKit.Union(stems, beamPath, head1, head2);
        ArtKit.DropShadow(c, note, 5, 4, 0.25f);
        ArtKit.Body(c, note, colour, outline: 5, gloss: true);
    }

    private static void Speaker(SKCanvas c)
    {
        Span<SKPoint> cone = stackalloc SKPoint[] { new(14, 48), new(38, 48), new(70, 20), new(70, 108), new(38, 80), new(14, 80) };
        using var path = ArtKit.RoundedPolygon(cone, 7);
        ArtKit.DropShadow(c, path, 5, 3, 0.25f);
        ArtKit.Body(c, path, Palette.SkyBlue, outline: 5, gloss: true);
        using var waves = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round, Color = Palette.SkyBlue };
        using var wavesEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(Palette.SkyBlue, 0.42f) };
        // The dark paint draws both waves before the blue one does, so each wave gets an edge of
        // (14 - 9) / 2 = 2.5. Starting at -50 degrees and sweeping 100 centres the arcs on the
        // right, facing away from the cone.
        foreach (var p in new[] { wavesEdge, waves })
        {
            c.DrawArc(new SKRect(62, 40, 94, 88), -50, 100, false, p);
            c.DrawArc(new SKRect(64, 22, 118, 106), -50, 100, false, p);
        }
    }

    private static void Flag(SKCanvas c)
    {
        using var pole = ArtKit.RoundRect(20, 10, 12, 108, 6);
        using var knob = ArtKit.Circle(26, 12, 9);
        using var f = new SKPathBuilder();
        f.MoveTo(30, 18);
        // The lower edge follows the same wave as this one, 52 lower and in the opposite
        // direction, so the cloth keeps an even height. Change both curves together.
        f.CubicTo(56, 6, 76, 30, 112, 18);
        f.LineTo(112, 70);
        f.CubicTo(76, 82, 56, 58, 30, 70);
        f.Close();
        using var flag = f.Detach();
        // Both shadows come before the bodies, so the cloth casts none on the pole. The cloth is
        // then painted over the pole, overlapping it by 2, and the knob over both.
        ArtKit.DropShadow(c, flag, 5, 4, 0.22f);
        ArtKit.DropShadow(c, pole, 5, 3, 0.22f);
        ArtKit.Body(c, pole, Palette.Wood, outline: 4);
        ArtKit.Body(c, flag, Palette.Coral, outline: 5, gloss: true);
        ArtKit.Body(c, knob, Palette.Gold, outline: 4);
        using var star = ArtKit.Star(70, 44, 12, 5);
        ArtKit.Fill(c, star, SKColors.White.WithAlpha(220));
    }
}
