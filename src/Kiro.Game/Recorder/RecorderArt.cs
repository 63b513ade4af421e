/*
 * Draws the recording room's pictures in code with SkiaSharp and hands them out as sprites. The
 * studio backdrop comes from this class's own cache, while the curtain, valance, dock and icons
 * are registered by name in the shared interface set, each with a delegate that paints it. That
 * registration has to run before a name is looked up, so the curtain, valance and dock properties
 * trigger it themselves, and code that asks the set for an icon directly depends on DefineIcons
 * having run. The painters work in fixed pixel coordinates and from back to front, so the order of
 * drawing calls decides what covers what.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Recorder;

/// <summary>
/// The recording room's pictures: a little sound studio in the room's pink (foam tiles, a spotlight, an "on air"
/// lamp, a wooden stage), velvet curtains, and the voice icons. All painted here, once, on first use.
/// </summary>
public static class RecorderArt
{
    /// <summary>
    /// The studio is painted at this size, the curtain takes its height and the valance its width.
    /// Many studio coordinates are plain numbers laid out for 1080 by 1920, such as the lamp and
    /// the light cone centred on x 540, so a new size means moving those as well.
    /// </summary>
    public const int Width = 1080, Height = 1920;
    private static readonly SKColor Key = Palette.RecordingRoom;
    private static readonly SKColor Velvet = SKColor.Parse("#C8405E");

    /// <summary>
    /// Holds only the studio; the other pictures live in UiSprites under their own names.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    /// <summary>The studio behind the pet: wall, foam, lamp, spotlight and stage, as a world picture of the whole view.</summary>
    public static Sprite Studio => Sprites.Get("recorder/studio", Width, Height, static (c, _) => PaintStudio(c));

    /// <summary>The left curtain (<c>recorder_curtain</c>); the right one is the same picture mirrored.</summary>
    public static Sprite Curtain => Ui("recorder_curtain");
    public static Sprite Valance => Ui("recorder_valance");

    /// <summary>The shelf the six voice buttons sit on.</summary>
    public static Sprite Dock => Ui("recorder_dock");

    /// <summary>
    /// Registers the names before the lookup, so a picture can be asked for without any set-up
    /// call. After the first time the registration costs one atomic exchange.
    /// </summary>
    private static Sprite Ui(string name)
    {
        DefineIcons();
        return UiSprites.Get(name);
    }

    /// <summary>The icon names of the voices (<c>icon_voice_…</c> in the interface set), by voice.</summary>
    public static string IconName(Modifiers voice) => "voice_" + voice.ToString().ToLowerInvariant();

    /// <summary>The candy colour of each voice's button.</summary>
    public static string ButtonColour(Modifiers voice) => voice switch
    {
        Modifiers.Normal => "peach",
        Modifiers.Alien => "mint",
        Modifiers.Baby => "sky",
        Modifiers.Helium => "sunflower",
        Modifiers.Horror => "lilac",
        _ => "coral",
    };

    /// <summary>
    /// 0 until the first DefineIcons call, 1 from then on; it is not reset.
    /// </summary>
    private static int s_defined;

    /// <summary>Adds the room's icons to the interface set (once).</summary>
    public static void DefineIcons()
    {
        // Exchange returns the previous value, so the first caller sees 0 and goes on, while later
        // callers see 1 and leave. Testing and setting in one atomic step keeps two threads from
        // both registering the names.
        if (Interlocked.Exchange(ref s_defined, 1) == 1) return;
        foreach (var voice in Enum.GetValues<Modifiers>())
        {
            // The delegate below may run long after this loop, so it captures a variable that
            // belongs to this one pass and keeps its own voice.
            var v = voice;
            // Alien gives "icon_voice_alien" here, while All asks UiSprites.Icon for
            // "voice_alien", without the prefix. Renaming a member of Modifiers therefore renames
            // its icon too.
            var name = "icon_" + IconName(v);
            UiSprites.Define(name, () => new Sprite(name, Icons.Size, Icons.Size, (c, _) => PaintVoice(c, v)));
        }
        // The width of 600 is a multiple of the 100-pixel scallops in PaintCurtain, which gives
        // six whole ones along the hem.
        UiSprites.Define("recorder_curtain", () => new Sprite("recorder_curtain", 600, Height, (c, s) => PaintCurtain(c, s.Width, s.Height)));
        UiSprites.Define("recorder_valance", () => new Sprite("recorder_valance", Width, 260, (c, s) => PaintValance(c, s.Width, s.Height)));
        // The 70-pixel border covers the rounded ends sideways: the shelf starts 6 pixels in with
        // a corner radius of 60, so its curve is over at 66. Change the radius in PaintDock and
        // the border together.
        UiSprites.Define("recorder_dock", () => new Sprite("recorder_dock", 1040, 230, (c, s) => PaintDock(c, s.Width, s.Height))
        {
            Border = new Vector4(70, 70, 70, 70),
        });
        UiSprites.Define("icon_stop", () => new Sprite("icon_stop", Icons.Size, Icons.Size, (c, _) => PaintStop(c)));
        UiSprites.Define("icon_sliders", () => new Sprite("icon_sliders", Icons.Size, Icons.Size, (c, _) => PaintSliders(c)));
    }

    /// <summary>
    /// A lazy iterator: reading the property does nothing yet, and each picture is fetched only
    /// when the enumeration reaches it.
    /// </summary>
    public static IEnumerable<Sprite> All
    {
        get
        {
            // Needed for the icons further down, which are looked up in UiSprites directly and not
            // through Ui.
            DefineIcons();
            yield return Studio;
            yield return Curtain;
            yield return Valance;
            yield return Dock;
            foreach (var v in Enum.GetValues<Modifiers>()) yield return UiSprites.Icon(IconName(v));
            yield return UiSprites.Icon("stop");
            yield return UiSprites.Icon("sliders");
        }
    }

    // ----- the studio -----

    private static void PaintStudio(SKCanvas c)
    {
        // The line where wall meets stage. The wall, light cone, planks, light pool and microphone
        // foot are placed from it, but the foam tiles and the microphone head are not and stay put
        // when it moves.
        const float floorTop = 1330;
        // the wall: the room's pink, warmer at the top where the light falls
        using (var wall = new SKPaint { IsAntialias = true })
        {
            wall.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, floorTop),
                new[] { Palette.Lighter(Key, 0.45f), Palette.Lighter(Key, 0.2f), Palette.Mix(Key, Palette.Lilac, 0.35f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            // Runs 10 pixels past the floor line; the stage is painted over that strip later, so
            // no gap can show at the seam.
            c.DrawRect(0, 0, Width, floorTop + 10, wall);
        }

        // soft foam tiles in a wide band behind the stage
        var foam = Palette.Mix(Key, Palette.Lilac, 0.5f);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 6; col++)
            {
                // Even rows start at x 30 and odd rows at 60, which staggers the tiles. The last
                // tile of an odd row ends at 60 + 5 * 164 + 148 = 1028, still inside the 1080
                // width.
                var x = 60 + col * 164f + (row % 2) * 30 - 30;
                // The step of 164 against a tile of 148 leaves a 16-pixel gap. The four rows start
                // at 440, 604, 768 and 932, so the band ends at 1080, above the stage.
                var y = 440 + row * 164f;
                using var tile = ArtKit.RoundRect(x, y, 148, 148, 34);
                // Row plus column being even or odd picks the lighter or darker tint, giving a
                // checkerboard.
                ArtKit.Body(c, tile, Palette.Lighter(foam, (row + col) % 2 == 0 ? 0.18f : 0.05f), outline: 4, shade: 0.3f, light: 0.35f);
                using var dimple = new SKPaint { IsAntialias = true, Color = Palette.Darker(foam, 0.2f).WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
                c.DrawCircle(x + 74, y + 78, 26, dimple);
            }

        // the spotlight: a warm cone from above onto the stage
        using (var cone = new SKPathBuilder())
        {
            // The cone is symmetrical about x 540: 140 wide at the top and 720 at the bottom. Its
            // last 160 pixels lie below the floor line, where the stage is painted over them; the
            // blurred oval drawn after the stage carries the light on there.
            cone.MoveTo(470, 0);
            cone.LineTo(610, 0);
            cone.LineTo(900, floorTop + 160);
            cone.LineTo(180, floorTop + 160);
            cone.Close();
            using var path = cone.Detach();
            using var light = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30) };
            // The light fades with depth, from alpha 150 at the top to 20 at the end, so the foam
            // tiles painted before it still show through.
            light.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, floorTop + 160),
                new[] { SKColors.White.WithAlpha(150), Palette.Sunflower.WithAlpha(70), Palette.Sunflower.WithAlpha(20) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, light);
        }

        // the "on air" lamp
        using (var lamp = ArtKit.RoundRect(360, 286, 360, 116, 56))
        {
            using var glow = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Palette.Cherry, 0.5f).WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26) };
            // Reaches 24 pixels beyond the lamp at the sides and 20 above and below. Drawn before
            // the lamp, so only the blurred rim remains visible around it.
            c.DrawRoundRect(new SKRect(336, 266, 744, 422), 70, 70, glow);
            ArtKit.DropShadow(c, lamp, 8, 8, 0.25f);
            ArtKit.Body(c, lamp, Palette.Cherry, outline: 7, gloss: true);
            ArtKit.Label(c, "ON AIR", 540, 346, 64, SKColors.White, Palette.Darker(Palette.Cherry, 0.4f), 8);
        }

        // the stage: warm planks with a rounded front edge
        using (var floor = new SKPaint { IsAntialias = true })
        {
            floor.Shader = SKShader.CreateLinearGradient(new SKPoint(0, floorTop), new SKPoint(0, Height),
                new[] { Palette.Lighter(Palette.Wood, 0.15f), Palette.Wood, Palette.Darker(Palette.Wood, 0.2f) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, floorTop, Width, Height - floorTop, floor);
            using var plank = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Darker(Palette.Wood, 0.3f).WithAlpha(90) };
            // The gaps widen towards the viewer to suggest depth, since each step adds 15 % of the
            // distance already covered. The lines fall at about 1400, 1500, 1616, 1749 and 1902.
            for (var y = floorTop + 70; y < Height; y += 90 + (y - floorTop) * 0.15f) c.DrawLine(0, y, Width, y, plank);
            using var edge = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Palette.Wood, 0.5f).WithAlpha(160) };
            c.DrawRect(0, floorTop, Width, 12, edge);
        }
        // the spot on the stage
        using (var pool = new SKPaint { IsAntialias = true, Color = Palette.Sunflower.WithAlpha(80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24) })
            c.DrawOval(new SKRect(200, floorTop + 60, 880, floorTop + 300), pool);

        // a studio microphone on its stand, to the right of the pet
        using (var pole = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(Palette.Steel, 0.35f) })
        {
            // The stand rises at x 250 and then bends to (310, 900). That point lies inside the
            // microphone head painted below, which hides the pole's end, so the two must move
            // together.
            c.DrawLine(250, floorTop + 150, 250, 980, pole);
            c.DrawLine(250, 980, 310, 900, pole);
        }
        using (var foot = ArtKit.Oval(250, floorTop + 160, 90, 24)) ArtKit.Body(c, foot, Palette.Steel, outline: 5);
        using (var head = ArtKit.RoundRect(262, 780, 96, 150, 48))
        {
            ArtKit.DropShadow(c, head, 8, 6, 0.22f);
            ArtKit.Body(c, head, Palette.Steel, outline: 6, gloss: true);
        }
        using (var grille = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Darker(Palette.Steel, 0.3f).WithAlpha(130) })
            for (var y = 805; y < 905; y += 16) c.DrawLine(274, y, 346, y, grille);

        // notes drifting up from the microphone
        foreach (var (x, y, s, col) in new[] { (380f, 700f, 1f, Palette.SkyBlue), (300f, 580f, 0.8f, Palette.Mint), (420f, 500f, 0.7f, Palette.Sunflower) })
            Note(c, x, y, s, col);
    }

    /// <summary>
    /// Every offset is multiplied by s, so the note grows or shrinks around the anchor (x, y). The
    /// stem's right edge, at x + 36 * s, meets the right edge of the oval head.
    /// </summary>
    private static void Note(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var stem = ArtKit.RoundRect(x + 26 * s, y - 70 * s, 10 * s, 80 * s, 5 * s);
        using var flag = ArtKit.RoundRect(x + 26 * s, y - 70 * s, 36 * s, 18 * s, 9 * s);
        using var head = ArtKit.Oval(x + 12 * s, y + 8 * s, 24 * s, 18 * s);
        // Merging the three shapes gives one silhouette, so shadow and outline run round the whole
        // note and not across the joints.
        using var note = ArtKit.Union(stem, flag, head);
        ArtKit.DropShadow(c, note, 5, 4, 0.2f);
        ArtKit.Body(c, note, colour, outline: 4);
    }

    // ----- curtains -----

    private static void PaintCurtain(SKCanvas c, int w, int h)
    {
        // velvet folds: alternating light and dark vertical bands, softened, with a gently waved hem
        using var shape = new SKPathBuilder();
        shape.MoveTo(0, 0);
        shape.LineTo(w, 0);
        shape.LineTo(w, h - 60);
        // Walks the hem from right to left in scallops of 100 pixels. A quadratic curve gets only
        // halfway to its control point, so between ends at h - 60 and a control at h - 10 the
        // cloth hangs down to h - 35, or 1885 for a height of 1920.
        for (var x = w; x > 0; x -= 100) shape.QuadTo(x - 50, h - 10, x - 100, h - 60);
        shape.Close();
        using var path = shape.Detach();
        // The shadow goes first, so that the velvet covers all of it but the part that sticks out.
        ArtKit.DropShadow(c, path, 0, 18, 0.35f, dx: 10);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            var colours = new List<SKColor>();
            var stops = new List<float>();
            // Thirteen stops from 0 to 1, light on even and dark on odd numbers. Both edges come
            // out light, and at 600 pixels a stop falls every 50.
            for (var i = 0; i <= 12; i++)
            {
                colours.Add(i % 2 == 0 ? Palette.Lighter(Velvet, 0.22f) : Palette.Darker(Velvet, 0.25f));
                stops.Add(i / 12f);
            }
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), colours.ToArray(), stops.ToArray(), SKShaderTileMode.Clamp);
            c.DrawPath(path, fill);
        }
        // The sheen is a plain rectangle, so it is clipped to the curtain's shape. The clip has to
        // be undone before the outline and fringe, or it would cut off whatever part of their
        // strokes lies outside the path.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var sheen = new SKPaint { IsAntialias = true })
        {
            sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { SKColors.White.WithAlpha(40), SKColors.Transparent, Palette.Plum.WithAlpha(60) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, sheen);
        }
        c.Restore();
        ArtKit.Outline(c, path, Palette.OutlineOf(Velvet), 6);
        // a gold fringe along the hem
        using var fringe = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, Color = Palette.Gold };
        using var hem = new SKPathBuilder();
        hem.MoveTo(w, h - 66);
        // Repeats the hem's curve 6 pixels higher. A change to the scallops above has to be made
        // here too, or the fringe leaves the edge.
        for (var x = w; x > 0; x -= 100) hem.QuadTo(x - 50, h - 16, x - 100, h - 66);
        using var hemPath = hem.Detach();
        c.DrawPath(hemPath, fringe);
        // the tie-back, a third of the way down
        using var tie = ArtKit.RoundRect(w - 120, 860, 110, 60, 30);
        // The tie-back sits 10 pixels from the right edge, so it appears near the left edge when
        // the picture is mirrored for the other curtain.
        ArtKit.Body(c, tie, Palette.Gold, outline: 5, gloss: true);
    }

    private static void PaintValance(SKCanvas c, int w, int h)
    {
        using var shape = new SKPathBuilder();
        shape.MoveTo(0, 0);
        shape.LineTo(w, 0);
        shape.LineTo(w, h - 80);
        const int swags = 6;
        var sw = w / (float)swags;
        // Six swags of 180 pixels at the full width of 1080. The control point at h + 10 lies
        // below the picture, but the curve turns halfway to it, at h - 35, and stays inside.
        for (var i = swags; i > 0; i--) shape.QuadTo(i * sw - sw / 2, h + 10, (i - 1) * sw, h - 80);
        shape.Close();
        using var path = shape.Detach();
        ArtKit.DropShadow(c, path, 14, 14, 0.3f);
        ArtKit.Body(c, path, Velvet, outline: 6, shade: 0.45f, light: 0.35f);
        using var trim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, Color = Palette.Gold };
        using var edge = new SKPathBuilder();
        edge.MoveTo(w, h - 90);
        // The gold trim uses the same six spans with its ends 10 pixels higher, and its lowest
        // points at h - 46, so it runs inside the cloth's edge.
        for (var i = swags; i > 0; i--) edge.QuadTo(i * sw - sw / 2, h - 2, (i - 1) * sw, h - 90);
        using var edgePath = edge.Detach();
        c.DrawPath(edgePath, trim);
        // Tassels hang only where two swags meet, at x 180 to 900; starting at 1 and stopping
        // before 6 leaves out the picture's two edges.
        for (var i = 1; i < swags; i++)
        {
            using var tassel = ArtKit.Drop(i * sw, h - 96, 30, 56);
            ArtKit.Body(c, tassel, Palette.Gold, outline: 4, gloss: true);
        }
    }

    private static void PaintDock(SKCanvas c, int w, int h)
    {
        // The shelf is inset, with more room below (16 pixels) than above (10), which leaves space
        // for the outline and the shadow.
        using var shelf = ArtKit.RoundRect(6, 10, w - 12, h - 26, 60);
        ArtKit.DropShadow(c, shelf, 8, 10, 0.25f);
        ArtKit.Body(c, shelf, Palette.Lighter(Key, 0.55f), outline: 6, shade: 0.3f, light: 0.5f);
    }

    // ----- icons (128 px) -----

    private static void PaintVoice(SKCanvas c, Modifiers voice)
    {
        // A voice without a case of its own gets the robot, just as ButtonColour falls back to
        // coral. A new voice needs an entry in both.
        switch (voice)
        {
            case Modifiers.Normal: Kitten(c); break;
            case Modifiers.Alien: Alien(c); break;
            case Modifiers.Baby: Pacifier(c); break;
            case Modifiers.Helium: Balloon(c); break;
            case Modifiers.Horror: Ghost(c); break;
            default: Robot(c); break;
        }
    }

    /// <summary>
    /// Pupil and glint scale with r: for the kitten's 11 the pupil has a radius of 6.6. It is
    /// shifted by a tenth of r in both directions and still lies wholly within the white.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float r, SKColor iris)
    {
        using var white = ArtKit.Circle(x, y, r);
        ArtKit.Body(c, white, SKColors.White, outline: 3, shade: 0.2f, light: 0);
        using var pupil = new SKPaint { IsAntialias = true, Color = iris };
        c.DrawCircle(x + r * 0.1f, y + r * 0.1f, r * 0.6f, pupil);
        using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(x - r * 0.15f, y - r * 0.2f, r * 0.22f, glint);
    }

    private static void Kitten(SKCanvas c)
    {
        var fur = Palette.Peach;
        using var earL = ArtKit.RoundedPolygon(new[] { new SKPoint(18, 58), new SKPoint(30, 10), new SKPoint(58, 34) }, 8);
        using var earR = ArtKit.RoundedPolygon(new[] { new SKPoint(110, 58), new SKPoint(98, 10), new SKPoint(70, 34) }, 8);
        // Ears and face become one outline. The ears mirror each other about x 64, the middle of
        // the 128-pixel icon, so matching x values add up to 128.
        using var ears = ArtKit.Union(earL, earR);
        using var face = ArtKit.Oval(64, 70, 50, 44);
        using var head = ArtKit.Union(ears, face);
        ArtKit.DropShadow(c, head, 5, 4, 0.25f);
        ArtKit.Body(c, head, fur, outline: 5);
        using var pink = new SKPaint { IsAntialias = true, Color = Palette.Pink };
        c.DrawCircle(34, 38, 7, pink);
        c.DrawCircle(94, 38, 7, pink);
        Eye(c, 46, 66, 11, Palette.Plum);
        Eye(c, 82, 66, 11, Palette.Plum);
        c.DrawOval(new SKRect(58, 80, 70, 88), pink);
        using var mouth = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeCap = SKStrokeCap.Round, Color = Palette.Plum };
        // Skia measures angles clockwise from the right, so these sweeps follow the lower half of
        // each oval. The first covers 10 to 160 degrees and the second 20 to 170, which makes them
        // mirror images.
        c.DrawArc(new SKRect(54, 84, 64, 96), 10, 150, false, mouth);
        c.DrawArc(new SKRect(64, 84, 74, 96), 20, 150, false, mouth);
    }

    private static void Alien(SKCanvas c)
    {
        var skin = Palette.Mint;
        using var antenna = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(skin, 0.4f) };
        // Antennae come before the head, which then covers their lower ends at y 34.
        c.DrawLine(46, 34, 34, 10, antenna);
        c.DrawLine(82, 34, 94, 10, antenna);
        using (var bobL = ArtKit.Circle(34, 10, 7)) ArtKit.Body(c, bobL, Palette.Sunflower, outline: 3);
        using (var bobR = ArtKit.Circle(94, 10, 7)) ArtKit.Body(c, bobR, Palette.Sunflower, outline: 3);
        using var b = new SKPathBuilder();
        b.MoveTo(64, 26);
        b.CubicTo(116, 26, 118, 74, 64, 118);
        b.CubicTo(10, 74, 12, 26, 64, 26);
        b.Close();
        using var head = b.Detach();
        ArtKit.DropShadow(c, head, 5, 4, 0.25f);
        ArtKit.Body(c, head, skin, outline: 5, gloss: true);
        using var eye = new SKPaint { IsAntialias = true, Color = Palette.Plum };
        foreach (var sx in new[] { -1f, 1f })
        {
            c.Save();
            // Each eye turns about a point near its own centre, at x 44 or 84, by 24 degrees in
            // opposite directions, so both outer ends tilt down. Save and Restore keep the first
            // turn from adding to the second.
            c.RotateDegrees(sx * 24, 64 + sx * 20, 66);
            c.DrawOval(new SKRect(64 + sx * 20 - 13, 56, 64 + sx * 20 + 13, 78), eye);
            c.Restore();
        }
        using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        // Drawn outside the rotation, with both glints 4 pixels left of their eye's centre, so the
        // light seems to come from one side.
        c.DrawCircle(40, 62, 4, glint);
        c.DrawCircle(80, 62, 4, glint);
    }

    private static void Pacifier(SKCanvas c)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Palette.Darker(Palette.SkyBlue, 0.2f) };
        // Painted first so that the shield hides the ring's upper part and it seems to hang from
        // behind.
        c.DrawCircle(64, 96, 20, ring);
        using var shield = ArtKit.Oval(64, 64, 50, 30);
        ArtKit.DropShadow(c, shield, 5, 4, 0.25f);
        ArtKit.Body(c, shield, Palette.SkyBlue, outline: 5, gloss: true);
        using var teat = ArtKit.Oval(64, 30, 18, 22);
        ArtKit.Body(c, teat, Palette.Lighter(Palette.Peach, 0.3f), outline: 4);
        using var knob = ArtKit.Circle(64, 64, 12);
        ArtKit.Body(c, knob, Palette.Pink, outline: 3);
    }

    private static void Balloon(SKCanvas c)
    {
        using var str = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = Palette.Plum.WithAlpha(170) };
        using var s = new SKPathBuilder();
        // The string starts at y 96, behind the knot that spans 92 to 102, so its upper end is
        // hidden.
        s.MoveTo(64, 96);
        s.CubicTo(52, 106, 76, 112, 62, 124);
        using var sp = s.Detach();
        c.DrawPath(sp, str);
        using var body = ArtKit.Oval(64, 52, 38, 44);
        using var knot = ArtKit.RoundedPolygon(new[] { new SKPoint(56, 102), new SKPoint(72, 102), new SKPoint(64, 92) }, 3);
        // The knot's tip at y 92 reaches into the body, which ends at 96; without that overlap the
        // union would leave two separate pieces.
        using var balloon = ArtKit.Union(body, knot);
        ArtKit.DropShadow(c, balloon, 5, 4, 0.25f);
        ArtKit.Body(c, balloon, Palette.Sunflower, outline: 5, gloss: true);
    }

    private static void Ghost(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(22, 112);
        b.LineTo(22, 58);
        b.CubicTo(22, 6, 106, 6, 106, 58);
        b.LineTo(106, 112);
        // Four scallops of about 21 pixels lead back to the starting corner. Their control points
        // lie above the ends, so the hem arches up to y 106 between the tips at 112.
        b.QuadTo(95, 100, 85, 112);
        b.QuadTo(75, 100, 64, 112);
        b.QuadTo(53, 100, 43, 112);
        b.QuadTo(32, 100, 22, 112);
        b.Close();
        using var ghost = b.Detach();
        ArtKit.DropShadow(c, ghost, 5, 4, 0.25f);
        ArtKit.Body(c, ghost, Palette.Lighter(Palette.Lilac, 0.7f), outline: 5, gloss: true, outlineColor: Palette.Darker(Palette.Lilac, 0.3f));
        using var eye = new SKPaint { IsAntialias = true, Color = Palette.Plum };
        c.DrawOval(new SKRect(40, 46, 56, 66), eye);
        c.DrawOval(new SKRect(72, 46, 88, 66), eye);
        c.DrawOval(new SKRect(55, 74, 73, 96), eye);
    }

    private static void Robot(SKCanvas c)
    {
        using var antenna = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(Palette.Steel, 0.4f) };
        c.DrawLine(64, 30, 64, 12, antenna);
        using (var bob = ArtKit.Circle(64, 12, 8)) ArtKit.Body(c, bob, Palette.Coral, outline: 3, gloss: true);
        // Each ear reaches 4 pixels under the head, whose sides are at 20 and 108. Painting the
        // ears first lets the head cover the inner edges.
        using (var earL = ArtKit.RoundRect(8, 56, 16, 34, 7)) ArtKit.Body(c, earL, Palette.Coral, outline: 3);
        using (var earR = ArtKit.RoundRect(104, 56, 16, 34, 7)) ArtKit.Body(c, earR, Palette.Coral, outline: 3);
        using var head = ArtKit.RoundRect(20, 28, 88, 86, 22);
        ArtKit.DropShadow(c, head, 5, 4, 0.25f);
        ArtKit.Body(c, head, Palette.Steel, outline: 5, gloss: true);
        using var visor = ArtKit.RoundRect(32, 48, 64, 28, 14);
        ArtKit.Body(c, visor, Palette.Darker(Palette.SkyBlue, 0.45f), outline: 3, shade: 0, light: 0.3f);
        using var led = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Palette.SkyBlue, 0.4f) };
        c.DrawCircle(50, 62, 7, led);
        c.DrawCircle(78, 62, 7, led);
        using var grille = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = Palette.Darker(Palette.Steel, 0.35f) };
        // Four bars, at x 46, 58, 70 and 82, centred on 64.
        for (var x = 46; x <= 82; x += 12) c.DrawLine(x, 88, x, 102, grille);
    }

    /// <summary>
    /// The common look of the control icons: white with a translucent plum outline. The path
    /// remains the caller's to dispose.
    /// </summary>
    private static void Glyph(SKCanvas c, SKPath path)
    {
        ArtKit.DropShadow(c, path, 4, 3, 0.3f);
        ArtKit.Body(c, path, SKColors.White, outline: 6, shade: 0.4f, light: 0f, outlineColor: Palette.Plum.WithAlpha(150));
    }

    private static void PaintStop(SKCanvas c)
    {
        using var square = ArtKit.RoundRect(30, 28, 68, 68, 16);
        Glyph(c, square);
    }

    private static void PaintSliders(SKCanvas c)
    {
        // Each pair is a track's height and its knob's x. The knobs have a radius of 12, so their
        // x must stay between 30 and 98 to remain on the track, which runs from 18 to 110.
        foreach (var (y, knob) in new[] { (38f, 84f), (64f, 44f), (90f, 70f) })
        {
            using var track = ArtKit.RoundRect(18, y - 5, 92, 10, 5);
            Glyph(c, track);
            using var k = ArtKit.Circle(knob, y, 12);
            ArtKit.DropShadow(c, k, 3, 3, 0.3f);
            ArtKit.Body(c, k, Palette.Sunflower, outline: 4);
        }
    }

    /// <summary>A world sprite renderer of a picture, for the layout.</summary>
    internal static SpriteRenderer Place(string name, Transform parent, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        // The position is relative to the parent, so moving the parent moves the picture too.
        go.Transform.LocalPosition = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }
}
