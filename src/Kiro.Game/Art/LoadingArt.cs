/*
 * Paints the loading-screen art in code with SkiaSharp and hands it out as sprites. Each sprite
 * property gives the shared SpriteCache a key, a pixel size and a painter, and a painter receives
 * a canvas and the sprite, whose width and height it draws to. Painters work back to front, so the
 * order of drawing calls decides what hides what. Most shapes go through Soft, which turns one
 * fill colour into a full look for ArtKit.Soft, while thin lines are stroked. PaintPet can also be
 * called directly, to draw the pet into a box on some other canvas.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>The loading screen's pictures: the sky, the pet, the candy progress bar and the panel for a broken catalogue.</summary>
public static class LoadingArt
{
    /// <summary>How the pet looks in the still paintings of the loading screens.</summary>
    public enum PetMood { Happy, Worried }

    /// <summary>
    /// BarInset is the margin between the track's edge and its groove. The fill sprite and the
    /// groove both derive their size from it: 860 - 2 × 14 = 832 wide and 112 - 2 × 14 = 84 high.
    /// Change these values here rather than in a painter, or the two stop matching.
    /// </summary>
    public const int BarWidth = 860, BarHeight = 112, BarInset = 14;

    /// <summary>
    /// Shared by every sprite property, so each picture needs a key of its own.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    public static Sprite Background => Sprites.Get("loading/background", 1080, 1920, PaintBackground);
    /// <summary>
    /// PaintPet takes a box and a mood rather than a sprite, so a lambda adapts it. At 760 × 760
    /// the box equals the design space and the scale is exactly 1.
    /// </summary>
    public static Sprite Pet => Sprites.Get("loading/pet", 760, 760, static (c, s) => PaintPet(c, new SKRect(0, 0, s.Width, s.Height), PetMood.Happy));
    public static Sprite WorriedPet => Sprites.Get("loading/pet-worried", 760, 760, static (c, s) => PaintPet(c, new SKRect(0, 0, s.Width, s.Height), PetMood.Worried));
    public static Sprite BarTrack => Sprites.Get("loading/bar-track", BarWidth, BarHeight, PaintBarTrack);
    public static Sprite BarFill => Sprites.Get("loading/bar-fill", BarWidth - 2 * BarInset, BarHeight - 2 * BarInset, PaintBarFill);
    public static Sprite Sparkle => Sprites.Get("loading/sparkle", 120, 120, PaintSparkle);
    public static Sprite ErrorPanel => Sprites.Get("loading/error-panel", 900, 980, PaintPanel);
    public static Sprite ErrorRibbon => Sprites.Get("loading/error-ribbon", 760, 170, PaintRibbon);

    /// <summary>
    /// Reading this builds a new array and goes through all eight properties, so each sprite is
    /// requested from the cache. A sprite added above has to be listed here too if callers of All
    /// are to see it.
    /// </summary>
    public static IEnumerable<Sprite> All => new[] { Background, Pet, WorriedPet, BarTrack, BarFill, Sparkle, ErrorPanel, ErrorRibbon };

    // ----- the sky -----

    private static void PaintBackground(SKCanvas c, Sprite s)
    {
        // The gradients and hills follow w and h, but the clouds, sparkles, flowers and grass sit
        // at fixed pixel positions chosen for 1080 × 1920. Changing the sprite's size moves only
        // the first group.
        float w = s.Width, h = s.Height;
        using (var sky = new SKPaint { IsAntialias = true })
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Palette.Hex("#8ED1F2"), Palette.Hex("#BFD0F6"), Palette.Hex("#F6C8DE"), Palette.Hex("#FFDCC2"), Palette.Hex("#FFE9D2") },
                new[] { 0f, 0.3f, 0.58f, 0.8f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, sky);
        }
        using (var sun = new SKPaint { IsAntialias = true })
        {
            // Centred at about (842, 384). The glow reaches full transparency 520 pixels out and
            // Clamp keeps it transparent beyond, so filling the whole canvas leaves the rest of
            // the sky as it was.
            sun.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.78f, h * 0.2f), 520,
                new[] { Palette.Hex("#FFF6C8").WithAlpha(230), Palette.Hex("#FFE9A8").WithAlpha(90), SKColors.Transparent },
                new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, sun);
        }

        Cloud(c, 190, 470, 340, 0.95f);
        Cloud(c, 900, 300, 260, 0.9f);
        Cloud(c, 980, 760, 200, 0.75f);
        Cloud(c, 90, 940, 190, 0.7f);

        var sparkles = new (float X, float Y, float R)[]
        {
            (110, 210, 16), (420, 150, 11), (640, 420, 14), (1000, 560, 12), (60, 720, 10), (1010, 1020, 15), (150, 1110, 9), (880, 1160, 12),
        };
        foreach (var (x, y, r) in sparkles) Twinkle(c, x, y, r, SKColors.White.WithAlpha(200));

        // rolling hills, far then near; the near one rises under the pet so it has somewhere to sit
        SKPath Hill(float leftY, float c1X, float c1Y, float c2X, float c2Y, float rightY)
        {
            // Only the top edge is a curve; the path then runs down through both bottom corners,
            // so the hill fills everything beneath it. Heights are fractions of h, and a smaller
            // number means higher up. The caller disposes the returned path.
            using var b = new SKPathBuilder();
            b.MoveTo(0, h * leftY);
            b.CubicTo(w * c1X, h * c1Y, w * c2X, h * c2Y, w, h * rightY);
            b.LineTo(w, h); b.LineTo(0, h); b.Close();
            return b.Detach();
        }
        using var far = Hill(0.7f, 0.3f, 0.64f, 0.6f, 0.71f, 0.635f);
        Soft(c, far, Palette.Hex("#C8ECCF"), outline: 5, shade: 0.05f, light: 0.25f);
        // Starts at y 1401.6, ends at 1392 and, with both control points at 1257.6, crests at
        // about 1292 in the middle.
        using var near = Hill(0.73f, 0.25f, 0.655f, 0.75f, 0.655f, 0.725f);
        Soft(c, near, Palette.Hex("#A3DFB5"), outline: 5, shade: 0.05f, light: 0.3f);
        using (var meadow = new SKPaint { IsAntialias = true })
        {
            meadow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.72f), new SKPoint(0, h),
                new[] { SKColors.Transparent, Palette.Hex("#7FCB98").WithAlpha(120) }, null, SKShaderTileMode.Clamp);
            // At the sides the tinted strip begins at y 1382, above the near hill's edge, so the
            // clip keeps the tint off the far hill. Restore must come before the flowers, or they
            // would be clipped to the hill as well.
            c.Save();
            c.ClipPath(near, antialias: true);
            c.DrawRect(0, h * 0.72f, w, h * 0.28f, meadow);
            c.Restore();
        }

        // Two rows of four, kept towards the sides so the middle stays open. They are drawn after
        // the meadow tint so that it doesn't dull them.
        var flowers = new (float X, float Y, string Petal)[]
        {
            (70, 1430, "#FF9DBB"), (180, 1385, "#FFE07A"), (930, 1400, "#FFFFFF"), (1020, 1450, "#C9B5F5"),
            (90, 1830, "#C9B5F5"), (230, 1870, "#FFE07A"), (860, 1860, "#FF9DBB"), (1000, 1810, "#FFE07A"),
        };
        foreach (var (x, y, petal) in flowers) Flower(c, x, y, 20, Palette.Hex(petal));
        foreach (var (x, y) in new[] { (300f, 1420f), (760f, 1395f), (40f, 1650f), (1040f, 1680f), (560f, 1890f) })
            Tuft(c, x, y, 26, Palette.Hex("#7CC994"));
    }

    // ----- the pet -----

    private static readonly SKColor Fur = Palette.PetPaintedFur;
    private static readonly SKColor Cream = Palette.PetPaintedCream;
    private static readonly SKColor Plum = Palette.Plum;

    /// <summary>Paints Kiro sitting, in a 760 × 760 design space fitted into <paramref name="box"/>.</summary>
    public static void PaintPet(SKCanvas c, SKRect box, PetMood mood)
    {
        // From here on coordinates are in the 760 × 760 design space, until the Restore at the end
        // gives the caller its matrix back. Width and height scale separately, so a box that isn't
        // square stretches the pet: 380 × 760 halves its width only.
        c.Save();
        c.Translate(box.Left, box.Top);
        c.Scale(box.Width / 760f, box.Height / 760f);

        using (var shadow = new SKPaint { IsAntialias = true, Color = Plum.WithAlpha(60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
            c.DrawOval(new SKRect(130, 702, 630, 754), shadow);

        // tail curls up behind the body
        using (var tailB = new SKPathBuilder())
        {
            // The tail's root lies inside the body oval, which is painted next and hides it.
            tailB.MoveTo(500, 664);
            tailB.CubicTo(640, 700, 725, 610, 692, 518);
            tailB.CubicTo(676, 472, 636, 452, 606, 474);
            using var tail = tailB.Detach();
            // The same path is stroked twice to fake an outline: 62 wide in the dark tone, then 48
            // in fur, which leaves (62 - 48) / 2 = 7 showing on each side, the same as the body's
            // outline.
            ArtKit.Stroke(c, tail, Darker(Fur, 0.35f), 62);
            ArtKit.Stroke(c, tail, Fur, 48);
        }

        using (var body = ArtKit.Oval(380, 590, 190, 135)) Soft(c, body, Fur, outline: 7);
        using (var belly = ArtKit.Oval(380, 622, 112, 88)) Soft(c, belly, Cream, outline: 0, shade: 0.08f);

        foreach (var x in new[] { 292f, 468f })
        {
            using var foot = ArtKit.Oval(x, 706, 72, 40);
            Soft(c, foot, Fur, outline: 7);
            // t takes only -1 and 1, giving two short lines that part the foot into three toes;
            // for the foot at 292 they fall at x 274 and 310.
            for (var t = -1; t <= 1; t += 2)
            {
                using var toeB = new SKPathBuilder();
                toeB.MoveTo(x + t * 18, 690); toeB.LineTo(x + t * 18, 712);
                using var toe = toeB.Detach();
                ArtKit.Stroke(c, toe, Darker(Fur, 0.3f).WithAlpha(150), 6);
            }
        }
        foreach (var (x, angle) in new[] { (250f, 28f), (510f, -28f) })
        {
            c.Save();
            // Turns each arm about its own centre, so the tops lean inwards and the bottoms
            // outwards. The Save and Restore around it keep one arm's turn from adding to the
            // next.
            c.RotateDegrees(angle, x, 612);
            using var arm = ArtKit.Oval(x, 612, 38, 58);
            Soft(c, arm, Fur, outline: 7);
            c.Restore();
        }

        foreach (var mirror in new[] { false, true })
        {
            // Reflects a point about the centre line x = 380, so 118 becomes 642 and one set of
            // numbers serves both ears.
            SKPoint P(float x, float y) => new(mirror ? 760 - x : x, y);
            // The first and third corners lie inside the head oval. The head is painted after the
            // ears and covers that base, so only the tip stands out.
            using var ear = ArtKit.RoundedTriangle(P(118, 290), P(142, 22), P(352, 140), 38, 28);
            Soft(c, ear, Fur, outline: 7);
            using var inner = ArtKit.RoundedTriangle(P(166, 205), P(163, 68), P(296, 134), 22, 16);
            Soft(c, inner, Palette.PetPink, outline: 0, shade: 0.1f, light: 0.2f);
        }

        using (var head = ArtKit.Oval(380, 330, 272, 232)) Soft(c, head, Fur, outline: 8, gloss: true);

        // tabby stripes on the forehead
        foreach (var (x0, y0, x1, y1) in new[] { (380f, 112f, 380f, 168f), (330f, 122f, 340f, 172f), (430f, 122f, 420f, 172f) })
        {
            using var stripeB = new SKPathBuilder();
            stripeB.MoveTo(x0, y0); stripeB.LineTo(x1, y1);
            using var stripe = stripeB.Detach();
            ArtKit.Stroke(c, stripe, Darker(Fur, 0.16f), 15);
        }

        using (var cheeks = new SKPaint { IsAntialias = true, Color = Palette.PetBlush.WithAlpha(105), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) })
        {
            c.DrawOval(new SKRect(150, 405, 250, 460), cheeks);
            c.DrawOval(new SKRect(510, 405, 610, 460), cheeks);
        }
        using (var muzzle = ArtKit.Oval(380, 445, 122, 80)) Soft(c, muzzle, Cream, outline: 4, shade: 0.06f, light: 0.2f);

        foreach (var x in new[] { 268f, 492f })
        {
            using var eye = ArtKit.Oval(x, 322, 62, 74);
            using var eyePaint = new SKPaint { IsAntialias = true };
            // The first colour holds down to 45% of the span, about y 316, and only then blends
            // into the lower one.
            eyePaint.Shader = SKShader.CreateLinearGradient(new SKPoint(x, 250), new SKPoint(x, 396),
                new[] { Palette.PetPaintedEye, Palette.PetPaintedEyeLow }, new[] { 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(eye, eyePaint);
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
            // The highlights use the same offsets in both eyes instead of being mirrored, so both
            // seem lit from the same side.
            c.DrawCircle(x - 20, 296, 23, white);
            c.DrawCircle(x + 22, 348, 10, white);
        }

        if (mood == PetMood.Worried)
        {
            foreach (var mirror in new[] { false, true })
            {
                float X(float x) => mirror ? 760 - x : x;
                using var browB = new SKPathBuilder();
                // The inner end is the higher one, rising from y 228 to 200, and that slant makes
                // the face look worried. The whole brow stays above the eye, whose top is at 248.
                browB.MoveTo(X(225), 228); browB.QuadTo(X(262), 222, X(310), 200);
                using var brow = browB.Detach();
                ArtKit.Stroke(c, brow, Darker(Fur, 0.45f), 12);
            }
        }

        using (var nose = ArtKit.RoundedTriangle(new SKPoint(350, 398), new SKPoint(410, 398), new SKPoint(380, 432), 12, 10))
            Soft(c, nose, Palette.PetNose, outline: 3, light: 0.5f);

        using (var mouthB = new SKPathBuilder())
        {
            // Both moods share this short stem from the nose down to y 452.
            mouthB.MoveTo(380, 430); mouthB.LineTo(380, 452);
            if (mood == PetMood.Happy)
            {
                // MoveTo starts a separate contour, so no line joins the stem to the smile. The
                // two curves meet at (380, 452), the stem's lower end; move one and the other must
                // follow.
                mouthB.MoveTo(326, 446); mouthB.QuadTo(350, 482, 380, 452);
                mouthB.QuadTo(410, 482, 434, 446);
            }
            using var mouth = mouthB.Detach();
            ArtKit.Stroke(c, mouth, Plum, 8);
        }
        if (mood == PetMood.Worried)
        {
            // An open mouth from y 460 to 496, just below the end of the stem, takes the place of
            // the smile.
            using var o = ArtKit.Oval(380, 478, 22, 18);
            Soft(c, o, Palette.PetPaintedMouth, outline: 5, light: 0.1f);
        }

        using (var whiskersB = new SKPathBuilder())
        {
            // All four whiskers are separate contours of one path, so a single stroke call draws
            // them. They come late so that they lie over the muzzle and cheeks.
            foreach (var mirror in new[] { false, true })
            {
                float X(float x) => mirror ? 760 - x : x;
                whiskersB.MoveTo(X(262), 440); whiskersB.LineTo(X(178), 428);
                whiskersB.MoveTo(X(264), 458); whiskersB.LineTo(X(184), 468);
            }
            using var whiskers = whiskersB.Detach();
            ArtKit.Stroke(c, whiskers, Plum.WithAlpha(90), 5);
        }
        c.Restore();
    }

    // ----- the candy progress bar -----

    private static void PaintBarTrack(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        // The rim stops at y 106, leaving 6 pixels below it for the shifted shadow, which ends at
        // 112, the sprite's full height.
        using var rim = ArtKit.RoundRect(4, 4, w - 8, h - 10, (h - 10) / 2);
        using (var drop = new SKPaint { IsAntialias = true, Color = Plum.WithAlpha(55), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
        {
            // Offset changes a path in place, so the shadow uses a copy; the rim itself is still
            // to be drawn in its own position.
            using var lip = new SKPath(rim);
            lip.Offset(0, 6);
            c.DrawPath(lip, drop);
        }
        Soft(c, rim, Palette.Hex("#FFF8F1"), outline: 6, shade: 0.12f, light: 0.3f, outlineColor: Palette.Hex("#B9809F"));

        // This pill is the size of the BarFill sprite, 832 × 84, with its corner at (14, 12). A
        // full fill drawn at that offset covers the groove exactly.
        using var groove = ArtKit.RoundRect(BarInset, BarInset - 2, w - 2 * BarInset, h - 2 * BarInset, (h - 2 * BarInset) / 2);
        using (var g = new SKPaint { IsAntialias = true })
        {
            g.Shader = SKShader.CreateLinearGradient(new SKPoint(0, BarInset), new SKPoint(0, h - BarInset),
                new[] { Palette.Hex("#7C4775"), Palette.Hex("#9D6A95") }, null, SKShaderTileMode.Clamp);
            c.DrawPath(groove, g);
        }
        // the groove's own shadow along its upper edge makes it read as sunk in
        ArtKit.InnerShadow(c, groove, Palette.Hex("#3F1C3C").WithAlpha(110), 10, 4, 5);
    }

    private static void PaintBarFill(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using var pill = ArtKit.RoundRect(0, 0, w, h, h / 2);
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The last two stops are only 0.02 apart, less than 2 pixels at this height, so the
            // colour drops almost at once into a darker band along the bottom.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { Palette.Hex("#FFA3C4"), Palette.Hex("#FF77A3"), Palette.Hex("#F4568A"), Palette.Hex("#C93C6E") },
                new[] { 0f, 0.45f, 0.78f, 0.8f }, SKShaderTileMode.Clamp);
            c.DrawPath(pill, p);
        }
        c.Save();
        // Rounds off the stripes at the pill's ends. The edge is stroked after Restore, so the
        // clip doesn't touch it.
        c.ClipPath(pill, antialias: true);
        using (var stripes = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(46) })
        {
            // Bands lean right by 0.7 × h, about 59 pixels, so they start at -h to reach the upper
            // left corner: the first one's top runs from about -25 to 3. Each is 28 wide in a step
            // of 64, which leaves gaps of 36.
            for (var x = -h; x < w + h; x += 64)
            {
                using var bandB = new SKPathBuilder();
                bandB.MoveTo(x, h); bandB.LineTo(x + 28, h); bandB.LineTo(x + 28 + h * 0.7f, 0); bandB.LineTo(x + h * 0.7f, 0); bandB.Close();
                using var band = bandB.Detach();
                c.DrawPath(band, stripes);
            }
        }
        using (var gloss = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) })
            c.DrawRoundRect(new SKRect(h * 0.45f, h * 0.14f, w - h * 0.45f, h * 0.34f), h * 0.1f, h * 0.1f, gloss);
        c.Restore();
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Hex("#B3305F").WithAlpha(150) };
        // A stroke is centred on its path, so a 3-pixel line needs an inset of 1.5 to stay wholly
        // within the sprite.
        using var inset = ArtKit.RoundRect(1.5f, 1.5f, w - 3, h - 3, (h - 3) / 2);
        c.DrawPath(inset, edge);
    }

    private static void PaintSparkle(SKCanvas c, Sprite s)
    {
        float cx = s.Width / 2f, cy = s.Height / 2f;
        using (var glow = new SKPaint { IsAntialias = true })
        {
            // The glow's radius is half the sprite's width and its last stop is transparent, so it
            // fades out before the sprite's square border could show.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), s.Width / 2f,
                new[] { SKColors.White.WithAlpha(220), Palette.Hex("#FFF2A8").WithAlpha(90), SKColors.Transparent }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, s.Width / 2f, glow);
        }
        Twinkle(c, cx, cy, s.Width * 0.36f, SKColors.White);
    }

    // ----- the panel shown when the catalogue cannot be read -----

    private static void PaintPanel(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        // The panel covers y 60 to 948 of 980. Its shadow is shifted to 962, which leaves 18
        // pixels for the blur, and the strip above the panel stays empty, so anything laid out on
        // this sprite must allow for it.
        using var panel = ArtKit.RoundRect(16, 60, w - 32, h - 92, 64);
        using (var drop = new SKPaint { IsAntialias = true, Color = Plum.WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) })
        {
            // A copy again, because Offset would otherwise shift the panel along with its shadow.
            using var under = new SKPath(panel);
            under.Offset(0, 14);
            c.DrawPath(under, drop);
        }
        Soft(c, panel, Palette.Hex("#FFFDF9"), outline: 7, shade: 0.06f, light: 0.2f, outlineColor: Palette.Hex("#D9B9CE"));
    }

    private static void PaintRibbon(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var coral = Palette.Hex("#FF7F73");
        foreach (var mirror in new[] { false, true })
        {
            float X(float x) => mirror ? w - x : x;
            using var tailEndB = new SKPathBuilder();
            // A swallowtail end between y 40 and 150, with its notch at (48, 95), halfway down.
            // Through X the other end is its mirror image, so 8 becomes 752.
            tailEndB.MoveTo(X(8), 40); tailEndB.LineTo(X(120), 40); tailEndB.LineTo(X(120), h - 20); tailEndB.LineTo(X(8), h - 20); tailEndB.LineTo(X(48), (h + 20) / 2); tailEndB.Close();
            using var tailEnd = tailEndB.Detach();
            Soft(c, tailEnd, Darker(coral, 0.18f), outline: 5);
        }
        // Painted after the tails so that it hides their inner 50 pixels, from x 70 to 120. The
        // band ends at y 136 and the tails at 150, so they hang lower and seem to pass behind it.
        using var band = ArtKit.RoundRect(70, 14, w - 140, h - 48, 30);
        Soft(c, band, coral, outline: 6, gloss: true);
    }

    // ----- the storybook look -----

    /// <summary>The loading screen's shading: towards a darker plum than the interface's.</summary>
    private static SKColor Darker(SKColor c, float t) => Palette.Darker(c, t, Palette.DarkPlum);

    /// <summary>
    /// The storybook soft look: a light gradient, a gentle shade and a white highlight, a little spot of gloss, and a
    /// crisp outline a few shades darker.
    /// </summary>
    private static void Soft(SKCanvas c, SKPath path, SKColor fill, float outline = 6, float shade = 0.18f, float light = 0.35f,
        bool gloss = false, SKColor? outlineColor = null) =>
        ArtKit.Soft(c, path, new SoftLook(Palette.Lighter(fill, 0.12f), fill, Darker(fill, 0.05f),
            Shade: Darker(fill, 0.5f).WithAlpha(ArtKit.Strength(shade)), Light: SKColors.White.WithAlpha(ArtKit.Strength(light)),
            outline, outlineColor ?? Darker(fill, 0.32f))
        { Depth = 0.12f, ShadeBlur = 0.35f, Gloss = gloss ? SoftGloss.Spot : SoftGloss.None, OutlineSoftness = 0 });

    /// <summary>A puffy cloud about <paramref name="width"/> wide, its base at <paramref name="cy"/>.</summary>
    private static void Cloud(SKCanvas c, float cx, float cy, float width, float opacity)
    {
        var r = width / 4.2f;
        // Offsets and radii are in units of r. The puffs span from -2.27 to 2.25, about 4.5 r, so
        // a width of 340 gives r of about 81 and a cloud some 366 across.
        var puffs = new (float X, float Y, float R)[] { (-1.45f, 0.25f, 0.82f), (-0.6f, -0.35f, 1.1f), (0.45f, -0.55f, 1.25f), (1.35f, 0.05f, 0.9f), (0, 0.35f, 1f) };
        var parts = new List<SKPath>();
        // Merging the puffs into one silhouette lets Soft outline only the outer edge; drawn one
        // by one, each circle would show its own outline inside the cloud.
        using var union = new SKPath.OpBuilder();
        foreach (var (x, y, pr) in puffs)
        {
            var puff = ArtKit.Oval(cx + x * r, cy + y * r - r * 0.3f, pr * r, pr * r);
            parts.Add(puff);
            union.Add(puff, SKPathOp.Union);
        }
        using var path = new SKPath();
        union.Resolve(path);
        foreach (var puff in parts) puff.Dispose();
        // The cloud is painted opaque into a layer and faded as a whole when Restore merges it, so
        // its fill and outline don't show through each other. Opacity must be between 0 and 1, as
        // it is scaled to a byte: 0.75 gives 191.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * opacity)) };
        c.SaveLayer(layer);
        Soft(c, path, SKColors.White, outline: 4, shade: 0.12f, light: 0f, outlineColor: Palette.Hex("#E4DAF0"));
        c.Restore();
    }

    /// <summary>A four-pointed twinkle.</summary>
    private static void Twinkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using var star = ArtKit.Twinkle(cx, cy, r, 0.22f);
        ArtKit.Fill(c, star, color);
    }

    /// <summary>Three blades of grass.</summary>
    private static void Tuft(SKCanvas c, float x, float y, float size, SKColor color)
    {
        using var b = new SKPathBuilder();
        // Each MoveTo starts a new blade rooted at y, and the outer two bend away from the middle
        // one. For a size of 26 the roots span 26 pixels and the middle blade is about 34 tall.
        b.MoveTo(x - size * 0.5f, y); b.QuadTo(x - size * 0.55f, y - size * 0.6f, x - size * 0.8f, y - size);
        b.MoveTo(x, y); b.QuadTo(x + size * 0.05f, y - size * 0.8f, x, y - size * 1.3f);
        b.MoveTo(x + size * 0.5f, y); b.QuadTo(x + size * 0.55f, y - size * 0.6f, x + size * 0.85f, y - size * 0.95f);
        using var blades = b.Detach();
        ArtKit.Stroke(c, blades, color, size * 0.22f);
    }

    /// <summary>A little five-petal flower.</summary>
    private static void Flower(SKCanvas c, float cx, float cy, float r, SKColor petal)
    {
        for (var i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first petal straight up, since y grows
            // downwards; the others follow 72° apart.
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            // With r of 20 the petals sit 18 from the centre with a radius of 12.4. Neighbouring
            // centres are about 21 apart, so the petals overlap and each covers part of the one
            // before.
            using var leaf = ArtKit.Oval(cx + MathF.Cos(a) * r * 0.9f, cy + MathF.Sin(a) * r * 0.9f, r * 0.62f, r * 0.62f);
            Soft(c, leaf, petal, outline: 2.5f, shade: 0.1f, light: 0.2f);
        }
        // Comes last to close the gap the petals leave in the middle: they reach to 0.28 r from
        // the centre, and the heart's radius is 0.5 r.
        using var heart = ArtKit.Oval(cx, cy, r * 0.5f, r * 0.5f);
        Soft(c, heart, Palette.Hex("#FFC94D"), outline: 2.5f, shade: 0.1f, light: 0.3f);
    }
}
