/*
 * Serves interface pictures by name and holds the code that draws them. A static constructor
 * registers a recipe for each built-in name, and Define adds or replaces recipes later. Get asks
 * the sprite cache first. On a miss, Recipe finds the factory, or builds one for a numbered badge,
 * and the cache keeps the Sprite it returns. That Sprite only carries a paint callback, so drawing
 * waits until its first bake. One lock guards the recipe tables, while the cache handles
 * simultaneous asks itself.
 */
using System.Numerics;
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The interface's pictures by name ("icon_coin", "button_mint", "panel"...). Each is painted on first use and kept.
/// Later code adds its own with <see cref="Define"/>; the art gallery shows every one.
/// </summary>
public static class UiSprites
{
    // the recipes, in the order defined; the pictures made from them are kept in the shared cache
    private static readonly List<string> Order = new();
    /// <summary>
    /// Holds the same names as Order: the dictionary gives the look-up, the list gives the
    /// sequence. Define must change both together.
    /// </summary>
    private static readonly Dictionary<string, Func<Sprite>> Factories = new();
    /// <summary>
    /// Guards Order and Factories. Factories are called after it is released, so a slow recipe does
    /// not hold up other look-ups.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Once a name's sprite is in here, Get no longer looks at Factories for that name.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    /// <summary>The key colours candy buttons, popups and ribbons come in.</summary>
    public static readonly string[] Colours = { "coral", "mint", "sky", "lilac", "sunflower", "peach" };

    /// <summary>
    /// Accepts more names than Colours lists: "grey" serves the buttons, and "pink" is known here
    /// too. The match is case-sensitive, so "Mint" throws. The recipes call this when a sprite is
    /// made, not when it is defined.
    /// </summary>
    public static SKColor ColourOf(string name) => name switch
    {
        "coral" => Palette.Coral,
        "mint" => Palette.Mint,
        "sky" => Palette.SkyBlue,
        "lilac" => Palette.Lilac,
        "sunflower" => Palette.Sunflower,
        "peach" => Palette.Peach,
        "pink" => Palette.Pink,
        "grey" => Palette.Grey,
        _ => throw new ArgumentException($"No interface colour called '{name}'.", nameof(name)),
    };

    /// <summary>The icons of the set, by the name after "icon_".</summary>
    public static readonly string[] IconNames =
    {
        "coin", "gem", "heart", "drumstick", "droplet", "moon", "sofa", "fork_knife", "bathtub", "bed", "microphone", "gear",
        "play", "pause", "lock", "star", "close", "arrow_left", "arrow_right", "plus", "trophy", "music", "speaker", "flag", "check",
    };

    /// <summary>The white glyphs made to sit on a candy button (play, pause, close, arrows, plus), not on white.</summary>
    public static bool IsGlyph(string icon) => icon is "play" or "pause" or "close" or "arrow_left" or "arrow_right" or "plus";

    /// <summary>
    /// Static field initialisers run before this body, so the tables and name arrays are ready to
    /// use. The order of the calls below becomes the order of Names. No sprite is made here, as the
    /// lambdas wait for the first Get.
    /// </summary>
    static UiSprites()
    {
        // Append gives a new sequence and leaves Colours as it is. Buttons therefore come in seven
        // colours, 14 recipes in all, while the popups and ribbons below come in six.
        foreach (var colour in Colours.Append("grey"))
        {
            var c = colour;
            // The name is written twice, as the key and as the sprite's own name. Keep the two
            // equal, or the cache would hold a sprite under a name it does not carry.
            Define($"button_{c}", () => UiArt.CandyButton($"button_{c}", ColourOf(c)));
            Define($"button_round_{c}", () => UiArt.RoundButton($"button_round_{c}", ColourOf(c)));
        }
        Define("panel", () => UiArt.Panel("panel"));
        Define("panel_inset", () => UiArt.InsetPanel("panel_inset"));
        Define("panel_row", () => UiArt.Row("panel_row"));
        foreach (var colour in Colours)
        {
            var c = colour;
            Define($"popup_{c}", () => UiArt.Popup($"popup_{c}", ColourOf(c)));
            Define($"ribbon_{c}", () => UiArt.Ribbon($"ribbon_{c}", ColourOf(c)));
        }
        Define("input_field", () => UiArt.InputBox("input_field"));
        Define("bar_track", () => UiArt.BarTrack("bar_track"));
        Define("bar_fill", () => UiArt.BarFill("bar_fill"));
        Define("toggle_track_on", () => UiArt.SwitchTrack("toggle_track_on", Palette.Mint));
        Define("toggle_track_off", () => UiArt.SwitchTrack("toggle_track_off", Palette.Grey));
        Define("toggle_knob", () => UiArt.SwitchKnob("toggle_knob"));
        Define("checkbox", () => UiArt.CheckBox("checkbox"));
        Define("ring", () => UiArt.Ring("ring", Palette.Sunflower));
        Define("ring_track", () => UiArt.RingTrack("ring_track"));
        // The plain badge needs its own recipe, because TryBadge wants the underscore and a digit.
        // "badge_3" and "badge_12" would work without one; defining them is what puts them in
        // Names and All.
        Define("badge", () => UiArt.Badge("badge", ""));
        Define("badge_3", () => UiArt.Badge("badge_3", "3"));
        Define("badge_12", () => UiArt.Badge("badge_12", "12"));
        Define("hand_pointer", () => UiArt.Hand("hand_pointer"));
        Define("fx_sparkle", () => UiArt.SparkleSprite("fx_sparkle"));
        Define("fx_glow", () => UiArt.Glow("fx_glow"));
        foreach (var icon in IconNames)
        {
            var n = icon;
            // Icons have no builder in UiArt: the sprite is made here, as a square of Icons.Size,
            // and its painter passes the bare name, such as "coin", to Icons.Paint.
            Define($"icon_{n}", () => new Sprite($"icon_{n}", Icons.Size, Icons.Size, (c, _) => Icons.Paint(c, n)));
        }
    }

    /// <summary>Adds a named picture (or replaces the recipe of one not painted yet).</summary>
    public static void Define(string name, Func<Sprite> factory)
    {
        // Both tables change under one lock, so Names never shows a name that has no recipe.
        lock (Gate)
        {
            // A name that is defined again keeps its first place in Order. The new recipe counts
            // only if the name has not been fetched yet: after a successful Get the cached sprite
            // stays, even if it has not been painted.
            if (!Factories.ContainsKey(name)) Order.Add(name);
            Factories[name] = factory;
        }
    }

    /// <summary>
    /// Answers without making a sprite. It also says yes to badges that were never defined, such as
    /// "badge_7", so it can be true for a name that Names does not list.
    /// </summary>
    public static bool Contains(string name)
    {
        lock (Gate) return Factories.ContainsKey(name) || TryBadge(name, out _);
    }

    /// <summary>The picture of this name, painted on first use. "badge_N" works for any number N.</summary>
    public static Sprite Get(string name) => Sprites.Get(name, static n => Recipe(n)());

    /// <summary>
    /// Runs only on a cache miss. It returns the factory instead of calling it, so the caller runs
    /// it outside the lock. A factory must not Get its own name: the Lazy entry making it would be
    /// asked for its value while still working it out, and that throws.
    /// </summary>
    private static Func<Sprite> Recipe(string name)
    {
        lock (Gate)
        {
            // A defined recipe wins over the badge rule, so defining "badge_7" replaces the usual
            // look of that badge.
            if (Factories.TryGetValue(name, out var f)) return f;
        }
        // The cache drops an entry whose recipe threw, so a name that fails here can be defined
        // afterwards and then fetched.
        if (!TryBadge(name, out var number)) throw new KeyNotFoundException($"No interface sprite called '{name}'.");
        return () => UiArt.Badge(name, number);
    }

    /// <summary>
    /// Accepts "badge_" followed by one to three ASCII digits. "badge_12" gives "12"; "badge_",
    /// "badge_x" and "badge_1234" are refused. Leading zeros are kept, so "badge_007" is a
    /// different sprite from "badge_7". On a refusal number may still hold the rejected text, so
    /// use it only when the result is true.
    /// </summary>
    private static bool TryBadge(string name, out string number)
    {
        // The prefix "badge_" is six characters long, so the slice starts at 6.
        number = name.StartsWith("badge_", StringComparison.Ordinal) ? name[6..] : "";
        return number.Length is > 0 and <= 3 && number.All(char.IsAsciiDigit);
    }

    /// <summary>Every defined name, in the order defined.</summary>
    public static IReadOnlyList<string> Names
    {
        // Hands out a copy, so a caller can walk the names while another thread defines more.
        // Names added later are not in it, and each read makes a new array.
        get { lock (Gate) return Order.ToArray(); }
    }

    /// <summary>Every defined picture (painted lazily when drawn or baked).</summary>
    public static IEnumerable<Sprite> All => Names.Select(Get);

    /// <summary>
    /// An unknown name throws KeyNotFoundException from Recipe.
    /// </summary>
    public static Sprite Icon(string name) => Get("icon_" + name);
    /// <summary>
    /// Takes whatever follows "button_", so "round_mint" gives the round button.
    /// </summary>
    public static Sprite Button(string colour) => Get("button_" + colour);
}

/// <summary>The painters of the interface set.</summary>
internal static class UiArt
{
    /// <summary>
    /// The margins that stay unstretched when a sprite is resized, in pixels. The order is left,
    /// bottom, right, top, so the second number belongs to the lower edge, although the painters' y
    /// grows downwards.
    /// </summary>
    private static Vector4 Border(float left, float bottom, float right, float top) => new(left, bottom, right, top);

    // ----- candy buttons -----

    private const int ButtonW = 256, ButtonH = 156, ButtonLip = 16, ButtonRadius = 50;

    /// <summary>
    /// The borders must cover the curved parts. The sides reach 7 + 50 = 57 pixels in, within 66.
    /// The face's lower corners begin at y = 82, which is just where the bottom border of 74 starts
    /// in a height of 156. A larger radius or lip needs larger borders.
    /// </summary>
    public static Sprite CandyButton(string name, SKColor colour) =>
        new(name, ButtonW, ButtonH, (c, s) => PaintCandy(c, new SKRect(7, 5, s.Width - 7, s.Height - 8), colour, ButtonRadius, ButtonLip))
        {
            Border = Border(66, 74, 66, 70),
        };

    /// <summary>
    /// The face is 152 by 148, so PaintCandy cuts the radius of 77 down to 74 and the face comes
    /// out almost a circle. With hardly any straight edge to stretch, it sets no Border.
    /// </summary>
    public static Sprite RoundButton(string name, SKColor colour) =>
        new(name, 168, 176, (c, s) => PaintCandy(c, new SKRect(8, 6, s.Width - 8, s.Height - 8), colour, 77, 14));

    /// <summary>A candy: a darker lip under a rounded face with a glossy band, a soft outline and a shadow.</summary>
    private static void PaintCandy(SKCanvas c, SKRect r, SKColor colour, float radius, float lip)
    {
        // r bounds the whole candy; the face gives up the lip's height at the bottom.
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        // A radius over half the shorter side cannot be drawn as a true corner, so it is capped.
        // The face is measured, not r, because it is the shorter of the two.
        radius = Math.Min(radius, Math.Min(face.Width, face.Height) / 2);
        using var facePath = ArtKit.RoundRect(face, radius);
        // The same size as the face, moved down by lip. Once the face is painted over it, only a
        // strip along the bottom still shows.
        using var lipPath = ArtKit.RoundRect(new SKRect(r.Left, r.Top + lip, r.Right, r.Bottom), radius);
        // One joined shape gives a single shadow and a single outer line around face and lip.
        using var whole = ArtKit.Union(facePath, lipPath);
        ArtKit.DropShadow(c, whole, 4, 4, 0.22f);

        var lipColour = Palette.Darker(colour, 0.32f);
        ArtKit.Fill(c, lipPath, lipColour);

        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                new[] { Palette.Lighter(colour, 0.32f), colour, Palette.Darker(colour, 0.06f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(facePath, p);
        }
        // the gloss: a band across the upper half, the same all along so the button slices cleanly
        var inset = Math.Max(10, radius * 0.34f);
        // For a candy button the inset is 50 × 0.34 = 17, so the gloss starts at x = 24 and its
        // round end is finished by about x = 50. That is inside the side border of 66, so
        // stretching does not distort it.
        var gloss = new SKRect(face.Left + inset, face.Top + 7, face.Right - inset, face.Top + face.Height * 0.46f);
        using (var gp = ArtKit.RoundRect(gloss, gloss.Height / 2))
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom),
                new[] { SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20) }, SKShaderTileMode.Clamp);
            c.DrawPath(gp, p);
        }
        // a faint seam where the face meets the lip
        using (var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Darker(colour, 0.45f).WithAlpha(90) })
        {
            // The clip keeps the seam off the top edge of the face, which lies above the lip's
            // shape. It must be restored before the outline, or the outline would lose its top as
            // well.
            c.Save();
            c.ClipPath(lipPath, SKClipOperation.Intersect, true);
            c.DrawPath(facePath, seam);
            c.Restore();
        }
        ArtKit.Outline(c, whole, Palette.Darker(colour, 0.5f), 5);
    }

    // ----- panels -----

    public static Sprite Panel(string name) =>
        new(name, 200, 200, (c, s) =>
        {
            // The margin is widest at the bottom, 14 pixels, to leave room for the shadow. The
            // borders clear the corners: 10 + 54 = 64 at the sides against 70, and 14 + 54 = 68
            // below against 76.
            var r = new SKRect(10, 8, s.Width - 10, s.Height - 14);
            using var path = ArtKit.RoundRect(r, 54);
            ArtKit.DropShadow(c, path, 6, 6, 0.2f);
            ArtKit.Gradient(c, path, SKColors.White, SKColor.Parse("#FFF6EC"));
            ArtKit.Outline(c, path, Palette.Darker(Palette.Cream, 0.3f).WithAlpha(200), 5);
        }) { Border = Border(70, 76, 70, 70) };

    public static Sprite InsetPanel(string name) =>
        new(name, 140, 140, (c, s) =>
        {
            // Nothing is cast outside this shape, so an even margin of 4 is enough. The corners
            // end at 4 + 40 = 44, inside the border of 50.
            var r = new SKRect(4, 4, s.Width - 4, s.Height - 4);
            using var path = ArtKit.RoundRect(r, 40);
            ArtKit.Gradient(c, path, Palette.Darker(Palette.Cream, 0.09f), Palette.Darker(Palette.Cream, 0.04f));
            // an inner shadow along the top: the panel is pressed into the page
            ArtKit.InnerShadow(c, path, Palette.Plum.WithAlpha(40), 14, 5, 5);
            ArtKit.Outline(c, path, Palette.Darker(Palette.Cream, 0.22f), 3);
        }) { Border = Border(50, 50, 50, 50) };

    public static Sprite Row(string name) =>
        new(name, 168, 128, (c, s) =>
        {
            var r = new SKRect(6, 5, s.Width - 6, s.Height - 10);
            using var path = ArtKit.RoundRect(r, 36);
            ArtKit.DropShadow(c, path, 4, 3, 0.16f);
            ArtKit.Gradient(c, path, SKColors.White, SKColor.Parse("#FFF3E6"));
            ArtKit.Outline(c, path, Palette.Darker(Palette.Peach, 0.2f).WithAlpha(170), 4);
        }) { Border = Border(48, 52, 48, 44) };

    /// <summary>
    /// The popup's header runs from y = 10 to y = 114, and its soft shadow strip goes on to 122.
    /// The top border of 132 has to stay beyond that, or a taller popup would stretch the header,
    /// so change the two together.
    /// </summary>
    private const int HeaderHeight = 104;

    /// <summary>A popup frame: a white rounded panel whose top is a coloured header band.</summary>
    public static Sprite Popup(string name, SKColor colour) =>
        new(name, 260, 330, (c, s) =>
        {
            var r = new SKRect(12, 10, s.Width - 12, s.Height - 18);
            using var path = ArtKit.RoundRect(r, 58);
            ArtKit.DropShadow(c, path, 8, 8, 0.24f);
            ArtKit.Gradient(c, path, SKColors.White, SKColor.Parse("#FFF7EF"));
            // The header is a plain rectangle, and this clip gives it the panel's rounded upper
            // corners. The drop shadow is drawn before it because it falls outside the panel.
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, true);
            var header = new SKRect(r.Left, r.Top, r.Right, r.Top + HeaderHeight);
            using (var hp = new SKPaint { IsAntialias = true })
            {
                hp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, header.Top), new SKPoint(0, header.Bottom),
                    new[] { Palette.Lighter(colour, 0.28f), colour }, SKShaderTileMode.Clamp);
                c.DrawRect(header, hp);
            }
            using (var gloss = new SKPaint { IsAntialias = true })
            {
                // The shine fades to nothing at its lower end, so it shows no edge in the middle
                // of the header.
                var g = new SKRect(header.Left, header.Top, header.Right, header.Top + HeaderHeight * 0.42f);
                gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, g.Top), new SKPoint(0, g.Bottom),
                    new[] { SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp);
                c.DrawRect(g, gloss);
            }
            using (var line = new SKPaint { IsAntialias = true, Color = Palette.Darker(colour, 0.3f) })
                c.DrawRect(header.Left, header.Bottom - 5, header.Width, 5, line);
            using (var soft = new SKPaint { IsAntialias = true, Color = Palette.Plum.WithAlpha(30), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
                c.DrawRect(header.Left, header.Bottom, header.Width, 8, soft);
            // The clip ends here so that the outline along the panel's edge is not cut.
            c.Restore();
            ArtKit.Outline(c, path, Palette.Darker(colour, 0.45f), 5);
        }) { Border = Border(76, 84, 76, 132) };

    /// <summary>A banner with folded tails, for titles over popups and screens.</summary>
    public static Sprite Ribbon(string name, SKColor colour) =>
        new(name, 420, 150, (c, s) =>
        {
            float w = s.Width, h = s.Height;
            var dark = Palette.Darker(colour, 0.3f);
            // the tails behind, notched
            foreach (var side in new[] { -1, 1 })
            {
                // x0 is the outer end of the tail and x1 the inner: 8 and 92 on the left, 412 and
                // 328 on the right. The band starts at 62, so 30 pixels of tail lie hidden under
                // it. Both inner ends fall within the side borders of 120, so a wider ribbon keeps
                // its tails in shape.
                var x0 = side < 0 ? 8f : w - 8f;
                var x1 = side < 0 ? 92f : w - 92f;
                var tail = new SKPoint[]
                {
                    new(x1, 44), new(x0, 44), new(side < 0 ? 34 : w - 34, 84), new(x0, 124), new(x1, 124),
                };
                using var tp = ArtKit.RoundedPolygon(tail, 6);
                ArtKit.DropShadow(c, tp, 4, 3, 0.18f);
                ArtKit.Body(c, tp, dark, outline: 4, shade: 0.25f, light: 0.25f);
                // the fold: a small darker triangle where the tail tucks under the band
                var fold = new SKPoint[] { new(side < 0 ? 70 : w - 70, 104), new(x1 + side * 30, 124), new(x1, 124) };
                // On the left the corners are (70, 104), (62, 124) and (92, 124). The top one sits
                // 2 pixels above the band's lower edge at 106, so the band covers it and leaves no
                // gap.
                using var fp = ArtKit.RoundedPolygon(fold, 2);
                ArtKit.Fill(c, fp, Palette.Darker(colour, 0.52f));
            }
            // Painted after both tails, so that it covers their inner ends and the tops of the
            // folds.
            var band = new SKRect(62, 14, w - 62, 106);
            using var bp = ArtKit.RoundRect(band, 22);
            ArtKit.DropShadow(c, bp, 5, 4, 0.2f);
            ArtKit.Body(c, bp, colour, outline: 5, shade: 0.3f, light: 0.5f);
            // a solid stitch line: a dashed one would smear where the ribbon stretches
            using (var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(110) })
            using (var sp = ArtKit.RoundRect(new SKRect(band.Left + 12, band.Top + 11, band.Right - 12, band.Bottom - 11), 14))
                c.DrawPath(sp, stitch);
        }) { Border = Border(120, 75, 120, 75) }; // the notched tails do not stretch upwards: no middle row

    public static Sprite InputBox(string name) =>
        new(name, 170, 124, (c, s) =>
        {
            var r = new SKRect(6, 6, s.Width - 6, s.Height - 8);
            using var path = ArtKit.RoundRect(r, 38);
            ArtKit.Fill(c, path, SKColors.White);
            ArtKit.InnerShadow(c, path, Palette.Lilac.WithAlpha(70), 12, 5, 6);
            ArtKit.Outline(c, path, Palette.Darker(Palette.Lilac, 0.25f), 5);
        }) { Border = Border(48, 50, 48, 48) };

    // ----- bars -----

    public static Sprite BarTrack(string name) =>
        new(name, 168, 84, (c, s) =>
        {
            // The radius of 32 is less than half the height of 76, which leaves a straight piece
            // at each end. The corners end at 36, inside the border of 38.
            var r = new SKRect(4, 4, s.Width - 4, s.Height - 4);
            using var path = ArtKit.RoundRect(r, 32);
            ArtKit.Fill(c, path, Palette.Mix(Palette.Plum, Palette.Cream, 0.72f));
            ArtKit.InnerShadow(c, path, Palette.Plum.WithAlpha(70), 10, 4, 5);
            ArtKit.Outline(c, path, SKColors.White, 5);
        }) { Border = Border(38, 38, 38, 38) };

    /// <summary>The moving part of a bar, painted in whites and greys so the level's colour tints it.</summary>
    public static Sprite BarFill(string name) =>
        new(name, 160, 56, (c, s) =>
        {
            // The shape is 50 high, so the radius is 21 and 8 pixels of each end stay straight.
            // The corners end at 3 + 21 = 24, inside the upper and lower borders of 26.
            var r = new SKRect(3, 3, s.Width - 3, s.Height - 3);
            // a little short of a half circle: the ends keep a straight piece where the bar stretches
            using var path = ArtKit.RoundRect(r, r.Height / 2 - 4);
            ArtKit.Gradient(c, path, SKColors.White, SKColor.Parse("#EDE7EE"));
            // The highlight is 16 high and its round end is finished at x = 25, before the side
            // border of 31, so it keeps its shape on a long bar.
            var g = new SKRect(r.Left + 14, r.Top + 5, r.Right - 14, r.Top + r.Height * 0.42f);
            using (var gp = ArtKit.RoundRect(g, g.Height / 2))
            using (var p = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200) })
                c.DrawPath(gp, p);
            ArtKit.Outline(c, path, SKColor.Parse("#B9AEBB"), 4);
        }) { Border = Border(31, 26, 31, 26) };

    // ----- switches -----

    public static Sprite SwitchTrack(string name, SKColor colour) =>
        new(name, 208, 116, (c, s) =>
        {
            // The height is 100 and the radius half of that, so the ends are full half circles.
            // The knob is 84 across, which leaves 8 pixels above and below it when both are drawn
            // at one scale.
            var r = new SKRect(6, 6, s.Width - 6, s.Height - 10);
            using var path = ArtKit.RoundRect(r, r.Height / 2);
            ArtKit.DropShadow(c, path, 3, 3, 0.18f);
            ArtKit.Fill(c, path, colour);
            ArtKit.InnerShadow(c, path, Palette.Darker(colour, 0.4f).WithAlpha(110), 12, 5, 6);
            ArtKit.Outline(c, path, Palette.Darker(colour, 0.42f), 5);
        });

    public static Sprite SwitchKnob(string name) =>
        new(name, 104, 104, (c, s) =>
        {
            // The centre is 2 pixels above the middle of the picture, which gives the shadow more
            // room below.
            using var path = ArtKit.Circle(52, 50, 42);
            ArtKit.DropShadow(c, path, 4, 4, 0.25f);
            ArtKit.Body(c, path, SKColors.White, outline: 4, shade: 0.5f, light: 0.2f, outlineColor: Palette.Darker(Palette.Cream, 0.35f));
        });

    public static Sprite CheckBox(string name) =>
        new(name, 116, 116, (c, s) =>
        {
            // Only the empty box is painted here, with no tick.
            using var path = ArtKit.RoundRect(10, 8, 96, 96, 28);
            ArtKit.DropShadow(c, path, 3, 3, 0.16f);
            ArtKit.Fill(c, path, SKColors.White);
            ArtKit.InnerShadow(c, path, Palette.Lilac.WithAlpha(80), 10, 4, 5);
            ArtKit.Outline(c, path, Palette.Darker(Palette.Lilac, 0.3f), 5);
        });

    // ----- rings, badges, pointer, effects -----

    public static Sprite Ring(string name, SKColor colour) =>
        new(name, 200, 200, (c, s) =>
        {
            // RingTrack uses the same two circles, so a ring laid over its track fits exactly.
            // Change the radii, 92 and 62, in both places.
            using var outer = ArtKit.Circle(100, 100, 92);
            using var inner = ArtKit.Circle(100, 100, 62);
            // Cutting the inner circle out leaves a real hole, so whatever lies behind the ring
            // shows through the middle.
            using var ring = ArtKit.Minus(outer, inner);
            ArtKit.Body(c, ring, colour, outline: 5, shade: 0.35f, light: 0.55f);
        });

    public static Sprite RingTrack(string name) =>
        new(name, 200, 200, (c, s) =>
        {
            using var outer = ArtKit.Circle(100, 100, 92);
            using var inner = ArtKit.Circle(100, 100, 62);
            using var ring = ArtKit.Minus(outer, inner);
            ArtKit.Fill(c, ring, Palette.Mix(Palette.Plum, Palette.Cream, 0.78f));
            ArtKit.Outline(c, ring, SKColors.White, 4);
        });

    /// <summary>
    /// An empty number gives a plain disc. The text is drawn as it comes; the limit of three digits
    /// is kept by TryBadge, not here.
    /// </summary>
    public static Sprite Badge(string name, string number) =>
        new(name, 84, 84, (c, s) =>
        {
            using var path = ArtKit.Circle(42, 41, 34);
            ArtKit.DropShadow(c, path, 3, 3, 0.25f);
            // The body gets no outline of its own because the white rim below takes its place.
            ArtKit.Body(c, path, Palette.Cherry, outline: 0, shade: 0.35f, light: 0.45f, gloss: true);
            ArtKit.Outline(c, path, SKColors.White, 6);
            if (number.Length > 0)
            {
                // Longer numbers get smaller type to stay inside the disc: "3" is drawn at 44,
                // "12" at 36 and "120" at 28.
                var size = number.Length switch { 1 => 44f, 2 => 36f, _ => 28f };
                ArtKit.Label(c, number, 42, 42, size, SKColors.White, Palette.Darker(Palette.Cherry, 0.35f), 5);
            }
        });

    /// <summary>
    /// The tutorial's pointing hand: a plump white glove with the index finger up, the other fingers curled in front as
    /// three soft knuckles, the thumb folded across, and a coral cuff with a white band. Leaning a little to the left.
    /// </summary>
    public static Sprite Hand(string name) =>
        new(name, 176, 216, (c, s) =>
        {
            var glove = SKColor.Parse("#FFFDF8");
            var line = Palette.Darker(Palette.Peach, 0.5f);
            c.Save();
            c.Scale(0.9f, 0.9f, 88, 108); // room for the lean and the shadow inside the picture
            // Later calls act on the points first, so the hand is turned and then shrunk about the
            // picture's centre. The top of the finger, drawn at (78, 8), ends up near (53, 24).
            // Use that place, not the drawn one, when lining the fingertip up with something.
            c.RotateDegrees(-12, 96, 150);
            using var finger = ArtKit.RoundRect(56, 8, 44, 118, 22);
            using var palm = ArtKit.RoundRect(44, 84, 104, 94, 38);
            // Finger and palm are joined so that no line crosses the hand where they meet. The
            // knuckles and thumb are separate shapes because their outlines should show.
            using var hand = ArtKit.Union(finger, palm);
            ArtKit.DropShadow(c, hand, 7, 6, 0.25f, 5);
            ArtKit.Body(c, hand, glove, outline: 6, shade: 0.4f, light: 0.25f, outlineColor: line);
            // the nail's shine at the fingertip
            using (var shine = ArtKit.RoundRect(66, 20, 14, 30, 7))
                ArtKit.Fill(c, shine, SKColors.White.WithAlpha(220));
            // curled fingers, one above the other in front of the palm, each lit on top
            for (var i = 0; i < 3; i++)
            {
                // The knuckles start at y = 90, 117 and 144 and are 32 high, so each overlaps the
                // one before by 5 pixels. Their widths shrink from 56 to 51 to 46.
                using var knuckle = ArtKit.RoundRect(94 + i * 2, 90 + i * 27, 56 - i * 5, 32, 16);
                ArtKit.Body(c, knuckle, glove, outline: 5, shade: 0.35f, light: 0.3f, outlineColor: line);
            }
            // the thumb folds across the front, from the lower left towards the knuckles
            c.Save();
            // This turn adds to the hand's own lean, 36 degrees in all. The inner Save and Restore
            // keep it to the thumb, so the cuff follows only the hand.
            c.RotateDegrees(-24, 62, 132);
            using (var thumb = ArtKit.RoundRect(28, 116, 74, 34, 17))
                ArtKit.Body(c, thumb, glove, outline: 5, shade: 0.35f, light: 0.3f, outlineColor: line);
            c.Restore();
            // Comes after the palm, whose lower edge at 178 it hides.
            using var cuff = ArtKit.RoundRect(42, 168, 108, 40, 16);
            ArtKit.Body(c, cuff, Palette.Coral, outline: 5, gloss: true);
            using (var band = ArtKit.RoundRect(50, 184, 92, 9, 4.5f))
                ArtKit.Fill(c, band, SKColors.White.WithAlpha(200));
            c.Restore();
        });

    public static Sprite SparkleSprite(string name) =>
        new(name, 96, 96, (c, _) => ArtKit.Sparkle(c, 48, 48, 40, SKColor.Parse("#FFF3B0")));

    public static Sprite Glow(string name) =>
        new(name, 192, 192, (c, _) =>
        {
            using var p = new SKPaint { IsAntialias = true };
            // The gradient reaches full transparency at 94, the radius of the circle drawn with
            // it, so the glow has no visible rim. Keep the two numbers equal.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(96, 96), 94,
                new[] { SKColors.White.WithAlpha(230), SKColor.Parse("#FFF1B8").WithAlpha(140), SKColor.Parse("#FFE08A").WithAlpha(0) },
                new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(96, 96, 94, p);
        });
}
