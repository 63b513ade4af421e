/*
 * Paints its sprites in code with SkiaSharp instead of loading image files. Each public sprite
 * member asks one shared cache for a sprite by name and hands it a painter, with the pixel size
 * where the painter works on a canvas. The private painters build paths, then lay down shadow,
 * body and details through ArtKit, so call order decides what covers what. PaintPicture picks a
 * scene's painter and PaintFood a food's; the game pictures reuse the foods, and one cube painter
 * serves both the hidden cube and a game picture. Colours come mostly from Palette, with a scene's
 * key colour passed down where the picture uses it.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The mini-games menu and the pieces all arcade games share: the menu's sky and beam, the ropes the buttons hang
/// from, a candy card per game in its key colour, and a small picture of each of the fourteen games; the kit's
/// panels and buttons tinted to a game's key colour; the five foods of the eating game.
/// </summary>
public static class MiniGamesArt
{
    /// <summary>
    /// The picture is sized to fit the card's window: PaintCard cuts a square of 300 - 16 - 44 =
    /// 240 pixels, which leaves 10 around a 220 picture. Change these sizes together with the
    /// insets in PaintCard.
    /// </summary>
    public const int PicturePixels = 220, CardWidth = 300, CardHeight = 330;

    /// <summary>
    /// Sprites are looked up by name alone, so every name must be unique, and anything that changes
    /// the look, such as the scene or the food kind, has to be part of it.
    /// </summary>
    private static readonly SpriteCache Sprites = new();

    public static Sprite MenuBackground => Sprites.Get("minigames/menu-sky", 270, 480, PaintMenuSky);
    public static Sprite Beam => Sprites.Get("minigames/beam", 540, 64, PaintBeam);
    public static Sprite Rope => Sprites.Get("minigames/rope", 20, 256, PaintRope);
    /// <summary>
    /// The 8 pixel inset leaves an 80 pixel cube with room around it for the outline and the
    /// shadow.
    /// </summary>
    public static Sprite HiddenCube => Sprites.Get("minigames/hidden-cube", 96, 96, (c, s) => PaintDashCube(c, new SKRect(8, 8, s.Width - 8, s.Height - 8), Palette.MiniGame(SceneIndex.GeometryDash)));

    /// <summary>The card a game's button shows, in the game's key colour.</summary>
    public static Sprite Card(int scene) => Sprites.Get($"minigames/card-{scene}", CardWidth, CardHeight, (c, s) => PaintCard(c, s, Palette.MiniGame(scene)));

    /// <summary>The picture of a game, for its button and its start menu.</summary>
    public static Sprite Picture(int scene) => Sprites.Get($"minigames/picture-{scene}", PicturePixels, PicturePixels, (c, s) => PaintPicture(c, s, scene));

    /// <summary>A popup panel tinted to a game's key colour.</summary>
    public static Sprite KitPopup(int scene) => Sprites.Get($"minigames/popup-{scene}", k => UiArt.Popup(k, Palette.MiniGame(scene)));

    /// <summary>A candy button in a game's key colour.</summary>
    public static Sprite KitButton(int scene) => Sprites.Get($"minigames/button-{scene}", k => UiArt.CandyButton(k, Palette.MiniGame(scene)));

    /// <summary>A round candy button in a game's key colour.</summary>
    public static Sprite KitRoundButton(int scene) => Sprites.Get($"minigames/round-{scene}", k => UiArt.RoundButton(k, Palette.MiniGame(scene)));

    /// <summary>A white round arrow: play again.</summary>
    public static Sprite ReplayIcon => Sprites.Get("minigames/replay", 128, 128, PaintReplay);

    /// <summary>
    /// Food insets this by 10 on every side, so a food is painted in a square of 160.
    /// </summary>
    public const int FoodPixels = 180;

    /// <summary>The eating game's foods, by kind: 0 apple, 1 banana, 2 burger, 3 donut, 4 pie.</summary>
    public static Sprite Food(int kind) => Sprites.Get($"minigames/food-{kind}", FoodPixels, FoodPixels, (c, s) => PaintFood(c, new SKRect(10, 10, s.Width - 10, s.Height - 10), kind));

    /// <summary>The scenes of the fourteen games, in the order of the menu.</summary>
    public static readonly int[] GameScenes =
    {
        SceneIndex.DropTheBall, SceneIndex.Pong, SceneIndex.SpaceDefender, SceneIndex.SnakeVsBlocks, SceneIndex.Football,
        SceneIndex.Stack, SceneIndex.FoodSort, SceneIndex.StickHero, SceneIndex.ChillySki, SceneIndex.BallJump,
        SceneIndex.BallShoot, SceneIndex.CubeEscape, SceneIndex.EatingGame, SceneIndex.GeometryDash,
    };

    /// <summary>
    /// Gives 38 sprites: 5 single ones, 14 cards, 14 pictures and 5 foods. The tinted kit sprites
    /// are not among them. The range 0 to 4 has to follow the kinds PaintFood knows, so a new food
    /// needs a change in both places.
    /// </summary>
    public static IEnumerable<Sprite> All =>
        new[] { MenuBackground, Beam, Rope, HiddenCube, ReplayIcon }
            .Concat(GameScenes.Select(Card)).Concat(GameScenes.Select(Picture))
            .Concat(Enumerable.Range(0, 5).Select(Food));

    /// <summary>What the menu shows, painted side by side on the thread pool.</summary>
    public static void PaintMenuAhead() => SpriteCache.PaintAll(new[] { MenuBackground, Beam, Rope, HiddenCube }
        .Concat(GameScenes.Select(Card)).Concat(GameScenes.Select(Picture)), parallel: true);

    /// <summary>
    /// Builds the arrow as one path before painting, so that the outline runs round the whole glyph
    /// and not along the seams between ring and head.
    /// </summary>
    private static void PaintReplay(SKCanvas c, Sprite s)
    {
        using var outer = ArtKit.Circle(64, 66, 46);
        using var inner = ArtKit.Circle(64, 66, 24);
        // Taking the radius 24 circle from the radius 46 one leaves a band 22 wide, which crosses
        // the top of the ring between y 20 and y 42.
        using var ring = ArtKit.Minus(outer, inner);
        // The gap runs from straight up to a little above three o'clock. The two outer corners lie
        // on the canvas edge, well beyond the ring, so the band is cut right through.
        Span<SKPoint> gap = stackalloc SKPoint[] { new(64, 66), new(64, 0), new(128, 0), new(128, 40) };
        using var wedge = ArtKit.RoundedPolygon(gap, 2);
        using var open = ArtKit.Minus(ring, wedge);
        // The head's base at x 62 reaches 2 pixels past the cut at x 64, so the union joins them
        // without a crack. It spans y 2 to 48, wider than the band on both sides, and its tip
        // points right, which makes the arrow turn clockwise.
        using var head = ArtKit.RoundedTriangle(new SKPoint(62, 2), new SKPoint(96, 22), new SKPoint(62, 48), 5, 5);
        using var glyph = ArtKit.Union(open, head);
        // The shadow goes first because the body has to cover it; the other painters with a shadow
        // keep the same order.
        ArtKit.DropShadow(c, glyph, 4, 3, 0.3f);
        ArtKit.Body(c, glyph, SKColors.White, outline: 6, shade: 0.4f, light: 0f, outlineColor: Palette.Darker(Palette.Plum, 0.1f).WithAlpha(200));
    }

    // ----- the menu -----

    private static void PaintMenuSky(SKCanvas c, Sprite s)
    {
        var key = Palette.MiniGame(SceneIndex.MiniGamesMenu);
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The middle colour sits at 0.55 of the height, y 264 on the 480 pixel sprite, and the
            // cream is reached only at the bottom edge.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s.Height),
                new[] { Palette.Lighter(key, 0.55f), Palette.Lighter(Palette.Peach, 0.45f), Palette.Cream }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, s.Width, s.Height, p);
        }
        // big soft bubbles of light
        using (var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            // Centres and radii are in pixels of the 270 by 480 sprite, while the hills use
            // fractions of the height. Another sprite size would move the hills along but not
            // these bubbles. The last number is the alpha out of 255.
            foreach (var (x, y, r, a) in new[] { (40f, 90f, 46f, 70), (220f, 60f, 60f, 60), (200f, 250f, 38f, 50), (60f, 330f, 52f, 45), (240f, 400f, 30f, 50) })
            {
                p.Color = SKColors.White.WithAlpha((byte)a);
                c.DrawCircle(x, y, r, p);
            }
        }
        // soft hills at the bottom, a paler one behind
        Hill(c, s, 0.86f, 0.8f, 0.9f, 0.83f, Palette.Lighter(Palette.Mint, 0.25f), 0.2f, 0.3f);
        // Painted after the paler hill so that it stands in front. Fractions grow downwards: this
        // edge starts at 0.93, y 446, below the other's 0.86, y 413, which leaves a strip of the
        // back hill in view.
        Hill(c, s, 0.93f, 0.88f, 0.97f, 0.92f, Palette.Mint, 0.25f, 0.35f);
    }

    /// <summary>A hill across the bottom: its edge from the left side at <paramref name="left"/> to the right at <paramref name="right"/> (fractions of the height).</summary>
    private static void Hill(SKCanvas c, Sprite s, float left, float bend1, float bend2, float right, SKColor colour, float shade, float light)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, s.Height * left);
        // The two bends are control points, so the edge is pulled towards them without reaching
        // them. For the back hill, with 0.86, 0.8, 0.9 and 0.83, the middle of the edge lies at
        // (0.86 + 3 * 0.8 + 3 * 0.9 + 0.83) / 8 = 0.849 of the height.
        b.CubicTo(s.Width * 0.35f, s.Height * bend1, s.Width * 0.65f, s.Height * bend2, s.Width, s.Height * right);
        // Going down to both bottom corners closes the shape below the curve, so the fill reaches
        // the lower edge of the sprite.
        b.LineTo(s.Width, s.Height);
        b.LineTo(0, s.Height);
        b.Close();
        // Detach hands the finished path over and leaves the builder empty; path and builder are
        // separate native objects, so each has its own using.
        using var hill = b.Detach();
        ArtKit.Body(c, hill, colour, outline: 0, shade: shade, light: light);
    }

    private static void PaintBeam(SKCanvas c, Sprite s)
    {
        // On the 540 by 64 sprite the plank covers y 10 to 52, which leaves 12 pixels under it for
        // the shadow.
        using var beam = ArtKit.RoundRect(4, 10, s.Width - 8, s.Height - 22, 18);
        ArtKit.DropShadow(c, beam, 6, 5, 0.25f);
        ArtKit.Body(c, beam, Palette.Wood, outline: 4);
        // grain
        using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Palette.Darker(Palette.Wood, 0.3f).WithAlpha(110), StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 6; i++)
        {
            // Strokes 50 long start every 88 pixels, so the sixth runs from 480 to 530 and ends
            // just inside the plank's right edge at 536. The count and the step are fixed numbers
            // made for that width.
            var x = 40 + i * 88;
            // The remainder is taken before the multiplication, so the strokes alternate between y
            // 26 and y 32.
            c.DrawLine(x, 26 + i % 2 * 6, x + 50, 26 + i % 2 * 6, grain);
        }
    }

    private static void PaintRope(SKCanvas c, Sprite s)
    {
        var rope = SKColor.Parse("#E2B680");
        using var body = ArtKit.RoundRect(5, 0, s.Width - 10, s.Height, 5);
        ArtKit.Body(c, body, rope, outline: 2.5f, shade: 0.3f, light: 0.4f);
        using var twist = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Palette.Darker(rope, 0.35f).WithAlpha(150) };
        // Starting at -10 lets the first strand enter from above, so the top is not bare. Each
        // strand drops 12 and the next starts 16 lower, the last at y 246, running off the bottom.
        // As 256 is a multiple of 16, the spacing comes out even over the height.
        for (var y = -10f; y < s.Height; y += 16) c.DrawLine(6, y, s.Width - 6, y + 12, twist);
    }

    /// <summary>
    /// Paints only the empty card; the game's picture is a separate sprite, meant to lie over the
    /// pale window. The layers go from back to front: shadow, lip, face, window, rings.
    /// </summary>
    private static void PaintCard(SKCanvas c, Sprite s, SKColor key)
    {
        var r = new SKRect(8, 6, s.Width - 8, s.Height - 12);
        using var face = ArtKit.RoundRect(r, 46);
        ArtKit.DropShadow(c, face, 8, 7, 0.3f);
        // The lip has the face's width but ends 6 pixels lower. The face then covers the rest of
        // it, and only a darker strip along the bottom shows, which gives the card its thickness.
        using var lip = ArtKit.RoundRect(new SKRect(r.Left, r.Top + 14, r.Right, r.Bottom + 6), 46);
        ArtKit.Fill(c, lip, Palette.Darker(key, 0.32f));
        ArtKit.Body(c, face, key, outline: 5, gloss: true);
        // the picture sits in a pale window at the top
        using var window = ArtKit.RoundRect(r.Left + 22, r.Top + 20, r.Width - 44, r.Width - 44, 34);
        // Width and height of the window both come from the card's width, so it stays square: 240
        // by 240 at (30, 26). The face goes on to y 318, leaving 52 pixels below it.
        ArtKit.Fill(c, window, Palette.Lighter(key, 0.72f));
        ArtKit.InnerShadow(c, window, Palette.Darker(key, 0.4f).WithAlpha(120), 8, 6, 4);
        // two rings where the ropes tie on
        foreach (var x in new[] { r.Left + 52, r.Right - 52 })
        {
            // The rings centre on x 60 and 240 at y 12. With radius 10 they reach y 2, a little
            // above the face's top edge at 6, and end at 22, clear of the window that starts at
            // 26.
            using var ring = ArtKit.Circle(x, r.Top + 6, 10);
            ArtKit.Body(c, ring, Palette.Steel, outline: 3);
        }
    }

    // ----- the pictures of the games -----

    private static void PaintPicture(SKCanvas c, Sprite s, int scene)
    {
        // The pictures work in this square from 10 to 210, with its middle at 110. Many of their
        // offsets are plain pixels chosen for a side of 200, so they do not scale with
        // PicturePixels. The 10 pixel margin catches outlines and shadows.
        var r = new SKRect(10, 10, s.Width - 10, s.Height - 10);
        var key = Palette.MiniGame(scene);
        // Painters that get no key colour use fixed colours of their own, so changing the
        // palette's colour for those scenes alters the card but not the picture.
        switch (scene)
        {
            case SceneIndex.DropTheBall: DropTheBall(c, r, key); break;
            case SceneIndex.Pong: Pong(c, r, key); break;
            case SceneIndex.SpaceDefender: Space(c, r); break;
            case SceneIndex.SnakeVsBlocks: Snake(c, r, key); break;
            case SceneIndex.Football: Football(c, r); break;
            case SceneIndex.Stack: Stack(c, r, key); break;
            case SceneIndex.FoodSort: FoodSort(c, r); break;
            case SceneIndex.StickHero: StickHero(c, r, key); break;
            case SceneIndex.ChillySki: Ski(c, r); break;
            case SceneIndex.BallJump: BallJump(c, r, key); break;
            case SceneIndex.BallShoot: BallShoot(c, r, key); break;
            case SceneIndex.CubeEscape: CubeEscape(c, r, key); break;
            case SceneIndex.EatingGame: Eating(c, r); break;
            // Geometry Dash is painted here, and so is any scene without a case of its own: a new
            // game shows a cube in its key colour until it gets a painter. The cube is 120 pixels
            // wide.
            default: PaintDashCube(c, new SKRect(r.Left + 40, r.Top + 40, r.Right - 40, r.Bottom - 40), key); break;
        }
    }

    private static void Ball(SKCanvas c, float x, float y, float radius, SKColor colour)
    {
        using var b = ArtKit.Circle(x, y, radius);
        ArtKit.DropShadow(c, b, radius * 0.15f, radius * 0.12f, 0.25f);
        // The outline is a tenth of the radius but at least 2.5, so it starts to grow above radius
        // 25: a ball of 14 gets 2.5, one of 30 gets 3.
        ArtKit.Body(c, b, colour, outline: Math.Max(2.5f, radius * 0.1f), gloss: true);
    }

    private static void Slab(SKCanvas c, float x, float y, float w, float h, SKColor colour, float radius = 12)
    {
        // The corner radius is held to half the height, so the default 12 on a bar 22 high becomes
        // 11 and gives round ends. The width is not looked at: for a narrow upright slab the
        // caller passes a fitting radius, as Pong does with 8 for a rail 16 wide.
        using var p = ArtKit.RoundRect(x, y, w, h, Math.Min(radius, h / 2));
        ArtKit.Body(c, p, colour, outline: 4);
    }

    private static void DropTheBall(SKCanvas c, SKRect r, SKColor key)
    {
        var bars = new[] { Palette.Sunflower, Palette.Mint, Palette.SkyBlue };
        for (var i = 0; i < 3; i++)
        {
            var y = r.Top + 70 + i * 48;
            // The hole is 62 wide and starts 36 further right in each row, at 40, 76 and 112. The
            // right-hand bar gets what is left, 98, 62 and 26 pixels; a fourth row at this step
            // would come out at -10.
            var gap = 40 + i * 36;
            Slab(c, r.Left, y, gap, 22, bars[i]);
            Slab(c, r.Left + gap + 62, y, r.Width - gap - 62, 22, bars[i]);
        }
        // 40 + 31 is the middle of the first hole, and the further 24 puts the ball over its right
        // edge. Its lowest point is y 72, 8 above the bar.
        Ball(c, r.Left + 40 + 31 + 24, r.Top + 38, 24, key);
    }

    private static void Pong(SKCanvas c, SKRect r, SKColor key)
    {
        using var trail = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(150), StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        // The trail ends at (120, 100), inside the ball at (130, 110) with radius 26, so the ball,
        // painted next, hides the trail's end.
        c.DrawLine(r.Left + 40, r.Top + 40, r.MidX + 10, r.MidY - 10, trail);
        Ball(c, r.MidX + 20, r.MidY, 26, Palette.Sunflower);
        Slab(c, r.MidX - 70, r.Bottom - 46, 140, 30, key, 15);
        Slab(c, r.Left, r.Top, 16, r.Height, Palette.Lilac, 8);
        Slab(c, r.Right - 16, r.Top, 16, r.Height, Palette.Lilac, 8);
    }

    private static void Space(SKCanvas c, SKRect r)
    {
        using var night = ArtKit.RoundRect(r, 36);
        ArtKit.Gradient(c, night, SKColor.Parse("#2B2A6B"), SKColor.Parse("#5A4BB5"));
        // Positions are fractions of the square and the third number is a size, enlarged by 1.6
        // when drawn: 8 becomes 12.8.
        foreach (var (x, y, rad) in new[] { (0.2f, 0.2f, 8f), (0.75f, 0.15f, 6f), (0.85f, 0.55f, 7f), (0.15f, 0.65f, 5f), (0.5f, 0.1f, 4f) })
            ArtKit.Sparkle(c, r.Left + r.Width * x, r.Top + r.Height * y, rad * 1.6f, SKColor.Parse("#FFF3B0"));
        // the rocket
        var cx = r.MidX;
        using var hullB = new SKPathBuilder();
        // The outline runs from the nose down the right side, across the flat base and up the left
        // with the same offsets from cx negated and in reverse order, so both sides match. A
        // change on one side needs its mirror on the other.
        hullB.MoveTo(cx, r.Top + 40);
        hullB.CubicTo(cx + 42, r.Top + 80, cx + 36, r.Bottom - 60, cx + 26, r.Bottom - 40);
        hullB.LineTo(cx - 26, r.Bottom - 40);
        hullB.CubicTo(cx - 36, r.Bottom - 60, cx - 42, r.Top + 80, cx, r.Top + 40);
        hullB.Close();
        using var hull = hullB.Detach();
        using var flame = ArtKit.Drop(cx, r.Bottom - 46, 34, 44);
        c.Save();
        // Mirrors the drop top to bottom about y 180, so that its anchor at y 164 lands at 196,
        // below the hull's base at 170. The hull is painted afterwards and covers the part that
        // overlaps. Without the restore, hull, window and fins would be flipped too.
        c.Scale(1, -1, cx, r.Bottom - 30);
        ArtKit.Body(c, flame, Palette.Sunflower, outline: 3);
        c.Restore();
        ArtKit.Body(c, hull, SKColors.White, outline: 4);
        using var window = ArtKit.Circle(cx, r.MidY - 6, 15);
        ArtKit.Body(c, window, Palette.SkyBlue, outline: 4, gloss: true);
        using var finL = ArtKit.RoundedTriangle(new SKPoint(cx - 28, r.Bottom - 80), new SKPoint(cx - 56, r.Bottom - 34), new SKPoint(cx - 22, r.Bottom - 44), 6, 6);
        using var finR = ArtKit.RoundedTriangle(new SKPoint(cx + 28, r.Bottom - 80), new SKPoint(cx + 56, r.Bottom - 34), new SKPoint(cx + 22, r.Bottom - 44), 6, 6);
        ArtKit.Body(c, finL, Palette.Coral, outline: 3);
        ArtKit.Body(c, finR, Palette.Coral, outline: 3);
    }

    private static void Snake(SKCanvas c, SKRect r, SKColor key)
    {
        var blocks = new[] { (Palette.Coral, "5"), (Palette.Sunflower, "2"), (Palette.SkyBlue, "8") };
        var w = r.Width / 3f;
        for (var i = 0; i < 3; i++)
        {
            // Each column is a third of the width, about 66.7, and the block takes 8 less, so 4
            // pixels stay free on either side.
            Slab(c, r.Left + i * w + 4, r.Top + 10, w - 8, w - 8, blocks[i].Item1, 18);
            ArtKit.Label(c, blocks[i].Item2, r.Left + i * w + w / 2, r.Top + 10 + (w - 8) / 2, 40, SKColors.White, Palette.Darker(blocks[i].Item1, 0.4f), 5);
        }
        // Counts down so that the larger ball, number 0 at y 184, is painted last and lies over
        // its neighbour. The others climb 22 at a time, less than their 28 pixel diameter, so they
        // overlap into one body. The last, at y 96, tops out at 82, just under the blocks, which
        // end near 79. The sine sways them up to 18 sideways.
        for (var i = 4; i >= 0; i--) Ball(c, r.MidX + MathF.Sin(i * 0.9f) * 18, r.Bottom - 26 - i * 22, i == 0 ? 17 : 14, key);
    }

    private static void Football(SKCanvas c, SKRect r)
    {
        using var pitch = ArtKit.RoundRect(r, 36);
        ArtKit.Gradient(c, pitch, SKColor.Parse("#7EDB7A"), SKColor.Parse("#45B45A"));
        using var lines = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SKColors.White.WithAlpha(200) };
        c.DrawCircle(r.MidX, r.MidY, 46, lines);
        c.DrawLine(r.Left + 10, r.MidY, r.Right - 10, r.MidY, lines);
        using var goal = ArtKit.RoundRect(r.MidX - 50, r.Top + 4, 100, 34, 8);
        using var net = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = SKColors.White };
        c.DrawPath(goal, net);
        // the ball: white with dark patches
        var (bx, by, br) = (r.MidX + 8, r.MidY + 40f, 30f);
        Ball(c, bx, by, br, SKColors.White);
        using var patch = ArtKit.Star(bx, by, 12, 9, 5, 0.2f);
        ArtKit.Fill(c, patch, Palette.DeepPlum);
        // The angles are 1.25 apart, close to a fifth of a full turn (1.257). At distance 22 with
        // radius 6 the dots reach 28 from the centre and stay inside the ball's 30.
        foreach (var a in new[] { 0.3f, 1.55f, 2.8f, 4.05f, 5.3f })
        {
            using var dot = ArtKit.Circle(bx + MathF.Cos(a) * 22, by + MathF.Sin(a) * 22, 6);
            ArtKit.Fill(c, dot, Palette.DeepPlum.WithAlpha(200));
        }
    }

    private static void Stack(SKCanvas c, SKRect r, SKColor key)
    {
        var colours = new[] { Palette.Lighter(key, 0.5f), Palette.Lighter(key, 0.3f), key, Palette.Darker(key, 0.12f), Palette.Darker(key, 0.25f) };
        for (var i = 0; i < 5; i++)
        {
            // Counted from the bottom: the first slab is at y 148 and the fifth at y 20. The step
            // of 32 against a height of 30 leaves 2 pixels between slabs.
            var y = r.Bottom - 30 - (i + 1) * 32;
            // The top slab is tested first, since 4 is even and would otherwise get no shift. With
            // 26 it clearly overhangs, yet its right edge at 206 stays inside the square. The
            // slabs below only jitter by 0 or 4.
            var shift = i == 4 ? 26 : (i % 2 == 0 ? 0 : 4);
            Slab(c, r.Left + 30 + shift, y, r.Width - 60, 30, colours[i], 10);
        }
    }

    private static void FoodSort(SKCanvas c, SKRect r)
    {
        Slab(c, r.Left, r.MidY + 30, r.Width, 22, Palette.Wood, 10);
        Slab(c, r.Left, r.Bottom - 22, r.Width, 22, Palette.Wood, 10);
        // Each food's square ends exactly at the top of its shelf, y 140 for these three and 188
        // for the last one, so shelves and foods have to be moved together.
        PaintFood(c, new SKRect(r.Left + 4, r.MidY - 50, r.Left + 84, r.MidY + 30), 0);
        PaintFood(c, new SKRect(r.MidX - 40, r.MidY - 50, r.MidX + 40, r.MidY + 30), 3);
        PaintFood(c, new SKRect(r.Right - 84, r.MidY - 50, r.Right - 4, r.MidY + 30), 1);
        // Comes last because its square starts at y 108 and so reaches over the upper shelf, which
        // would otherwise cut across the burger.
        PaintFood(c, new SKRect(r.MidX - 40, r.Bottom - 102, r.MidX + 40, r.Bottom - 22), 2);
    }

    private static void StickHero(SKCanvas c, SKRect r, SKColor key)
    {
        Slab(c, r.Left, r.MidY + 20, 56, r.Bottom - r.MidY - 20, Palette.DarkPlum, 8);
        Slab(c, r.Right - 60, r.MidY + 20, 60, r.Bottom - r.MidY - 20, Palette.DarkPlum, 8);
        // The stick runs from x 50 to 160. It rests 16 pixels on the left post, which ends at 66,
        // and 10 on the right one, which begins at 150.
        Slab(c, r.Left + 40, r.MidY + 14, r.Width - 90, 10, Palette.Wood, 5);
        // the hero: a round little body with a headband
        Ball(c, r.Left + 30, r.MidY - 12, 22, key);
        using var eye = ArtKit.Circle(r.Left + 38, r.MidY - 16, 4);
        ArtKit.Fill(c, eye, Palette.DeepPlum);
        // The band is 44 wide, exactly the hero's diameter, and starts at the same x 18. It is
        // painted after the ball so that it lies across the front.
        Slab(c, r.Left + 8, r.MidY - 26, 44, 8, Palette.Coral, 4);
    }

    private static void Ski(SKCanvas c, SKRect r)
    {
        using var sky = ArtKit.RoundRect(r, 36);
        ArtKit.Gradient(c, sky, SKColor.Parse("#D5F0FF"), SKColors.White);
        using var slopeB = new SKPathBuilder();
        slopeB.MoveTo(r.Left, r.Top + 60);
        // The snow's edge falls from y 70 on the left to y 180 on the right, 0.55 pixels down for
        // each pixel across. The ball and skis below have their own numbers and do not follow if
        // this line moves.
        slopeB.LineTo(r.Right, r.Bottom - 30);
        slopeB.LineTo(r.Right, r.Bottom);
        slopeB.LineTo(r.Left, r.Bottom);
        slopeB.Close();
        using var slope = slopeB.Detach();
        c.Save();
        // The slope has square lower corners, and the clip trims them to the rounded frame. The
        // restore lifts the clip again before the trees and the skier are drawn.
        c.ClipPath(sky, antialias: true);
        ArtKit.Body(c, slope, SKColor.Parse("#F2FAFF"), outline: 4, outlineColor: SKColor.Parse("#9FCBE5"));
        c.Restore();
        foreach (var (x, y, h) in new[] { (0.22f, 0.7f, 60f), (0.8f, 0.42f, 52f) })
        {
            var cx = r.Left + r.Width * x;
            // The second fraction marks the tree's foot, and the height is taken off to find the
            // tip. The first tree stands on y 150 with its tip at 90 and is 48 wide.
            var top = r.Top + r.Height * y - h;
            using var tree = ArtKit.RoundedTriangle(new SKPoint(cx, top), new SKPoint(cx - h * 0.4f, top + h), new SKPoint(cx + h * 0.4f, top + h), 6, 5);
            ArtKit.Body(c, tree, SKColor.Parse("#3FA66B"), outline: 3);
        }
        // The ball's lowest point is y 124, and the slope passes x 110 at y 125, so it just
        // touches the snow.
        Ball(c, r.MidX, r.MidY - 4, 18, Palette.Coral);
        using var ski = new SKPaint { IsAntialias = true, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = Palette.DeepPlum };
        c.DrawLine(r.MidX - 30, r.MidY + 10, r.MidX + 32, r.MidY + 26, ski);
    }

    private static void BallJump(SKCanvas c, SKRect r, SKColor key)
    {
        Slab(c, r.MidX - 12, r.Top, 24, r.Height, Palette.Grey, 12);
        var rings = new[] { Palette.Mint, Palette.SkyBlue, Palette.Lilac };
        for (var i = 0; i < 3; i++)
        {
            using var ring = ArtKit.Oval(r.MidX, r.Top + 70 + i * 56, 88, 16);
            // The rings are painted over the pole, and the ball over both.
            ArtKit.Body(c, ring, rings[i], outline: 3);
        }
        Ball(c, r.MidX + 44, r.Top + 30, 20, key);
    }

    private static void BallShoot(SKCanvas c, SKRect r, SKColor key)
    {
        // Centres are 46 apart with radius 20, so 6 pixels stay between neighbours sideways, and
        // the fourth ball ends at x 202. Odd ones hang 20 lower and take the other colour.
        for (var i = 0; i < 4; i++) Ball(c, r.Left + 34 + i * 46, r.Top + 34 + (i % 2) * 20, 20, i % 2 == 0 ? Palette.Sunflower : Palette.SkyBlue);
        using var barrel = ArtKit.RoundRect(r.MidX - 22, r.Bottom - 110, 44, 80, 14);
        ArtKit.Body(c, barrel, Palette.Steel, outline: 4);
        // Painted over the barrel, so the circle hides its lower end. It reaches y 212, 2 pixels
        // past the square, which the picture's margin takes up.
        using var body = ArtKit.Circle(r.MidX, r.Bottom - 32, 34);
        ArtKit.Body(c, body, key, outline: 4, gloss: true);
    }

    private static void CubeEscape(SKCanvas c, SKRect r, SKColor key)
    {
        var wall = Palette.Lighter(Palette.Plum, 0.35f);
        Slab(c, r.Left, r.Top, r.Width, 18, wall, 9);
        Slab(c, r.Left, r.Top, 18, r.Height, wall, 9);
        // This wall stops 60 short of the bottom and the next one 70 short of the right side;
        // together they leave the way out in the lower right corner.
        Slab(c, r.Right - 18, r.Top, 18, r.Height - 60, wall, 9);
        Slab(c, r.Left, r.Bottom - 18, r.Width - 70, 18, wall, 9);
        Slab(c, r.Left + 60, r.Top + 60, r.Width - 80, 18, wall, 9);
        Slab(c, r.Left + 60, r.Top + 60, 18, 70, wall, 9);
        Slab(c, r.Left + 100, r.Top + 100, 44, 44, key, 10);
    }

    private static void Eating(SKCanvas c, SKRect r)
    {
        using var plate = ArtKit.Oval(r.MidX, r.Bottom - 40, r.Width / 2, 30);
        ArtKit.Body(c, plate, SKColors.White, outline: 4);
        PaintFood(c, new SKRect(r.Left + 2, r.Top + 40, r.Left + 102, r.Top + 140), 0);
        PaintFood(c, new SKRect(r.Right - 102, r.Top + 40, r.Right - 2, r.Top + 140), 3);
        // Larger than the other two, 120 against 100, and painted last so that it stands in front
        // where the squares overlap.
        PaintFood(c, new SKRect(r.MidX - 60, r.Top + 70, r.MidX + 60, r.Top + 190), 2);
    }

    /// <summary>
    /// Every measure is a share of the rectangle, so the same code serves the 80 pixel hidden cube
    /// and the 120 pixel picture.
    /// </summary>
    private static void PaintDashCube(SKCanvas c, SKRect r, SKColor key)
    {
        using var cube = ArtKit.RoundRect(r, r.Width * 0.16f);
        ArtKit.DropShadow(c, cube, 4, 4, 0.25f);
        // The outline is a twentieth of the width, 4 at 80 and 6 at 120; the minimum of 3 takes
        // over below a width of 60.
        ArtKit.Body(c, cube, key, outline: Math.Max(3, r.Width * 0.05f), gloss: true);
        var eye = r.Width * 0.1f;
        using var left = ArtKit.Circle(r.Left + r.Width * 0.33f, r.Top + r.Height * 0.42f, eye);
        using var right = ArtKit.Circle(r.Left + r.Width * 0.67f, r.Top + r.Height * 0.42f, eye);
        ArtKit.Fill(c, left, Palette.DeepPlum);
        ArtKit.Fill(c, right, Palette.DeepPlum);
        using var smile = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, r.Width * 0.05f), StrokeCap = SKStrokeCap.Round, Color = Palette.DeepPlum };
        // Skia measures angles clockwise from three o'clock, so 20 to 160 degrees is the lower
        // part of the oval, centred on its lowest point: a smile. False leaves the arc open,
        // without lines to the centre.
        c.DrawArc(new SKRect(r.Left + r.Width * 0.35f, r.Top + r.Height * 0.45f, r.Right - r.Width * 0.35f, r.Top + r.Height * 0.72f), 20, 140, false, smile);
    }

    // ----- the foods -----

    private static void PaintFood(SKCanvas c, SKRect r, int kind)
    {
        // The numbers are those Food takes from its callers. An unknown kind does not fail but
        // gives a pie. The painters measure heights by the width as well, so the rectangle has to
        // be square.
        switch (kind)
        {
            case 0: Apple(c, r); break;
            case 1: Banana(c, r); break;
            case 2: Burger(c, r); break;
            case 3: Donut(c, r); break;
            default: Pie(c, r); break;
        }
    }

    private static void Apple(SKCanvas c, SKRect r)
    {
        var w = r.Width;
        // one round body with a soft dip at the top where the stalk sits
        using var b = new SKPathBuilder();
        var top = r.Top + w * 0.26f;
        // Starts in the dip, 0.06 of the width below the top line, while the next control point
        // lies 0.06 above it. That difference raises the shoulders on both sides of the stalk.
        b.MoveTo(r.MidX, top + w * 0.06f);
        b.CubicTo(r.MidX + w * 0.14f, top - w * 0.06f, r.Right - w * 0.02f, top - w * 0.02f, r.Right - w * 0.06f, r.MidY + w * 0.08f);
        // The control point lies slightly below the rectangle, but the curve only leans towards it
        // and stays inside. The two lower curves meet 0.06 above the bottom edge, which gives the
        // small notch there.
        b.CubicTo(r.Right - w * 0.1f, r.Bottom - w * 0.06f, r.MidX + w * 0.14f, r.Bottom + w * 0.02f, r.MidX, r.Bottom - w * 0.06f);
        // From here the left side repeats the right with mirrored offsets, in reverse order, so
        // edits have to be made in pairs.
        b.CubicTo(r.MidX - w * 0.14f, r.Bottom + w * 0.02f, r.Left + w * 0.1f, r.Bottom - w * 0.06f, r.Left + w * 0.06f, r.MidY + w * 0.08f);
        b.CubicTo(r.Left + w * 0.02f, top - w * 0.02f, r.MidX - w * 0.14f, top - w * 0.06f, r.MidX, top + w * 0.06f);
        b.Close();
        using var apple = b.Detach();
        ArtKit.DropShadow(c, apple, w * 0.03f, w * 0.03f, 0.2f);
        ArtKit.Body(c, apple, Palette.Cherry, outline: w * 0.035f, gloss: true);
        using var stalk = new SKPaint { IsAntialias = true, StrokeWidth = w * 0.06f, StrokeCap = SKStrokeCap.Round, Color = SKColor.Parse("#7A4A2A") };
        c.DrawLine(r.MidX, top + w * 0.04f, r.MidX + w * 0.05f, r.Top + w * 0.06f, stalk);
        using var leaf = ArtKit.Oval(r.MidX + w * 0.18f, r.Top + w * 0.12f, w * 0.14f, w * 0.07f);
        ArtKit.Body(c, leaf, Palette.Mint, outline: w * 0.02f);
    }

    private static void Banana(SKCanvas c, SKRect r)
    {
        var w = r.Width;
        using var bananaB = new SKPathBuilder();
        bananaB.MoveTo(r.Left + w * 0.12f, r.Top + w * 0.3f);
        bananaB.CubicTo(r.Left + w * 0.2f, r.Bottom - w * 0.05f, r.Right - w * 0.15f, r.Bottom - w * 0.1f, r.Right - w * 0.08f, r.Top + w * 0.22f);
        // The way back ends at the starting point. Its control points lie at 0.62 and 0.68 of the
        // height, against 0.95 and 0.9 on the way out, and that difference is the banana's
        // thickness.
        bananaB.CubicTo(r.Right - w * 0.3f, r.MidY + w * 0.12f, r.Left + w * 0.4f, r.MidY + w * 0.18f, r.Left + w * 0.12f, r.Top + w * 0.3f);
        bananaB.Close();
        using var banana = bananaB.Detach();
        ArtKit.DropShadow(c, banana, w * 0.03f, w * 0.03f, 0.2f);
        ArtKit.Body(c, banana, Palette.Sunflower, outline: w * 0.035f, gloss: true);
        // Sits on the point where the two curves meet, so it must move with them.
        using var tip = ArtKit.Circle(r.Right - w * 0.08f, r.Top + w * 0.22f, w * 0.04f);
        ArtKit.Fill(c, tip, SKColor.Parse("#7A4A2A"));
    }

    private static void Burger(SKCanvas c, SKRect r)
    {
        var w = r.Width;
        var bun = SKColor.Parse("#F2A94E");
        using var bottom = ArtKit.RoundRect(r.Left + w * 0.1f, r.Top + w * 0.66f, w * 0.8f, w * 0.2f, w * 0.09f);
        ArtKit.DropShadow(c, bottom, w * 0.03f, w * 0.03f, 0.2f);
        ArtKit.Body(c, bottom, bun, outline: w * 0.03f);
        // The layers are stacked upwards, each overlapping the one before by 0.04: the patty ends
        // at 0.70 where the bun begins at 0.66, and the lettuce ends at 0.58 where the patty
        // begins at 0.54. No background shows between them.
        using var patty = ArtKit.RoundRect(r.Left + w * 0.06f, r.Top + w * 0.54f, w * 0.88f, w * 0.16f, w * 0.08f);
        ArtKit.Body(c, patty, SKColor.Parse("#8A4B2E"), outline: w * 0.03f);
        using var lettuce = ArtKit.RoundRect(r.Left + w * 0.04f, r.Top + w * 0.48f, w * 0.92f, w * 0.1f, w * 0.05f);
        ArtKit.Body(c, lettuce, SKColor.Parse("#7FD85C"), outline: w * 0.025f);
        using var topB = new SKPathBuilder();
        // Half a turn from nine o'clock over the top gives a dome, and closing it draws the flat
        // base at 0.5, the middle of the oval. That is just below the lettuce's upper edge at
        // 0.48, so the two meet.
        topB.AddArc(new SKRect(r.Left + w * 0.08f, r.Top + w * 0.1f, r.Right - w * 0.08f, r.Top + w * 0.9f), 180, 180);
        topB.Close();
        using var top = topB.Detach();
        ArtKit.Body(c, top, bun, outline: w * 0.03f, gloss: true);
        using var seed = new SKPaint { IsAntialias = true, Color = Palette.Cream };
        foreach (var (x, y) in new[] { (0.35f, 0.28f), (0.55f, 0.22f), (0.68f, 0.34f), (0.45f, 0.38f) })
            c.DrawOval(new SKRect(r.Left + w * x - w * 0.03f, r.Top + w * y - w * 0.015f, r.Left + w * x + w * 0.03f, r.Top + w * y + w * 0.015f), seed);
    }

    private static void Donut(SKCanvas c, SKRect r)
    {
        var w = r.Width;
        using var ring = ArtKit.Minus(ArtKit.Circle(r.MidX, r.MidY, w * 0.42f), ArtKit.Circle(r.MidX, r.MidY, w * 0.14f));
        ArtKit.DropShadow(c, ring, w * 0.03f, w * 0.03f, 0.2f);
        ArtKit.Body(c, ring, SKColor.Parse("#E8A65E"), outline: w * 0.03f);
        // The icing's rim is smaller than the dough's, 0.36 against 0.42, and its hole larger,
        // 0.17 against 0.14, so dough shows at both edges. Only the rim is raised by 0.02, which
        // leaves more dough in view below.
        using var icingOuter = ArtKit.Circle(r.MidX, r.MidY - w * 0.02f, w * 0.36f);
        using var icing = ArtKit.Minus(icingOuter, ArtKit.Circle(r.MidX, r.MidY, w * 0.17f));
        ArtKit.Body(c, icing, Palette.Pink, outline: w * 0.025f, gloss: true);
        var sprinkles = new[] { Palette.SkyBlue, Palette.Sunflower, Palette.Mint, SKColors.White };
        using var sp = new SKPaint { IsAntialias = true, StrokeWidth = w * 0.035f, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 10; i++)
        {
            // Ten steps of 0.63 make 6.3, about one full turn, so the sprinkles go round evenly.
            // Their distance alternates between 0.25 and 0.3, both within the icing's band.
            var a = i * 0.63f;
            var rad = w * (i % 2 == 0 ? 0.25f : 0.3f);
            var x = r.MidX + MathF.Cos(a) * rad;
            var y = r.MidY - w * 0.02f + MathF.Sin(a) * rad;
            sp.Color = sprinkles[i % sprinkles.Length];
            c.DrawLine(x - w * 0.025f, y, x + w * 0.025f, y + w * 0.015f, sp);
        }
    }

    private static void Pie(SKCanvas c, SKRect r)
    {
        var w = r.Width;
        using var dish = ArtKit.RoundRect(r.Left + w * 0.04f, r.Top + w * 0.5f, w * 0.92f, w * 0.34f, w * 0.14f);
        ArtKit.DropShadow(c, dish, w * 0.03f, w * 0.03f, 0.2f);
        ArtKit.Body(c, dish, SKColor.Parse("#C9835A"), outline: w * 0.03f);
        using var crustB = new SKPathBuilder();
        // The upper half of an oval from 0.2 to 0.82, so the flat base lies at 0.51, just inside
        // the dish that begins at 0.5.
        crustB.AddArc(new SKRect(r.Left + w * 0.06f, r.Top + w * 0.2f, r.Right - w * 0.06f, r.Top + w * 0.82f), 180, 180);
        crustB.Close();
        using var crust = crustB.Detach();
        ArtKit.Body(c, crust, SKColor.Parse("#F4C27A"), outline: w * 0.03f, gloss: true);
        using var lattice = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.04f, StrokeCap = SKStrokeCap.Round, Color = SKColor.Parse("#D9955A") };
        c.Save();
        // The slanted lines are longer than the crust is high at the sides; the clip cuts them off
        // along the dome.
        c.ClipPath(crust, antialias: true);
        for (var i = 0; i < 5; i++)
        {
            var x = r.Left + w * (0.15f + i * 0.18f);
            c.DrawLine(x, r.Top + w * 0.2f, x + w * 0.12f, r.Top + w * 0.55f, lattice);
        }
        // The clip has to end here, since the cherry reaches up to 0.17, above the crust's top at
        // 0.2, and would lose its upper part.
        c.Restore();
        using var cherry = ArtKit.Circle(r.MidX, r.Top + w * 0.24f, w * 0.07f);
        ArtKit.Body(c, cherry, Palette.Cherry, outline: w * 0.02f, gloss: true);
    }
}
