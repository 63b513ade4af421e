/*
 * Paints the stick-hero scene's pictures in code and hands them out as sprites. Each picture
 * property asks one shared cache for its sprite by key, giving the pixel size, the painter, the
 * pivot and the pixels per unit; the scene's layout paints the whole set first, in parallel, by
 * way of the list of all of them. Painters draw only on the canvas they are given and keep no
 * state between calls. Canvas y grows downward, while a pivot's y counts up from the bottom. World
 * size is pixels over pixels per unit, and the layout's colliders and scales are matched to it.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.StickHero;

/// <summary>
/// Stick hero at sunset: a warm sky with a low sun over soft far hills, dark plum pillars with a lit top edge, a wooden stick, a
/// round hero in the game's key colour with a coral headband (as on its menu picture), a cyan gem and the "+2" of
/// the bonus mark. Pillars and stick are painted with no detail across their width, so stretching them to any
/// width or length shows no smear.
/// </summary>
public static class StickHeroArt
{
    /// <summary>Pixels per world unit of the pieces the game stretches (pillars) and of the hero and gem.</summary>
    public const float PillarPixelsPerUnit = 80f, SkyPixelsPerUnit = 8f;

    /// <summary>A pillar's picture: one unit wide, this many units down from its top.</summary>
    public const float PillarDepth = 6f;

    /// <summary>The hero's picture in units, its feet at the bottom middle.</summary>
    public const float HeroSize = 0.5f;

    private static readonly SpriteCache Sprites = new();

    private static SKColor Key => Palette.MiniGame(SceneIndex.StickHero);

    /// <summary>
    /// 256 pixels at 8 a unit make a sky 32 units tall and one wide. The layout squeezes it to 9.45
    /// units, just over the 9 of the view, and stretches it 40 times across, which shows no smear
    /// because the colours change only downward.
    /// </summary>
    public static Sprite Sky => Sprites.Get("stick/sky", 8, 256, PaintSky, pixelsPerUnit: SkyPixelsPerUnit);
    /// <summary>
    /// 20 by 4.5 units, hung by its bottom middle so that the layout can set it on the view's lower
    /// edge and scale it upward.
    /// </summary>
    public static Sprite Hills => Sprites.Get("stick/hills", 1600, 360, PaintHills, pivot: new Vector2(0.5f, 0), pixelsPerUnit: 80f);
    public static Sprite Sun => Sprites.Get("stick/sun", 180, 180, static (c, s) =>
    {
        using var glow = new SKPaint { IsAntialias = true };
        // The disc stays one colour out to 0.7 of the radius, 63 pixels, then fades to nothing at
        // 90, so the glow ends before the picture's edge cuts it.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(90, 90), 90,
            new[] { Palette.Lighter(Palette.Sunflower, 0.3f), Palette.Lighter(Palette.Sunflower, 0.3f), Palette.Sunflower.WithAlpha(0) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(90, 90, 90, glow);
    }, pixelsPerUnit: 100f);
    public static Sprite Cloud => Sprites.Get("stick/cloud", 220, 90, PaintCloud, pixelsPerUnit: 100f);
    /// <summary>
    /// The pivot is the top right corner, as the platform's place is its right end and its top; the
    /// layout's collider, one unit by the depth, is offset left and down to match.
    /// </summary>
    public static Sprite Pillar => Sprites.Get("stick/pillar", (int)PillarPixelsPerUnit, (int)(PillarDepth * PillarPixelsPerUnit), PaintPillar, pivot: new Vector2(1, 1), pixelsPerUnit: PillarPixelsPerUnit);
    /// <summary>
    /// 36 by 14 pixels at 200 a unit is 0.18 by 0.07 units, the size of the mark's trigger in the
    /// layout; change them together.
    /// </summary>
    public static Sprite BonusMark => Sprites.Get("stick/bonus-mark", 36, 14, PaintBonusMark, pixelsPerUnit: 200f);
    /// <summary>
    /// Only 0.01 units tall and held at its foot, so scaling y lengthens the stick upward from
    /// where it stands: a scale of 5 gives 0.05 units.
    /// </summary>
    public static Sprite Stick => Sprites.Get("stick/stick", 16, 2, PaintStick, pivot: new Vector2(0.5f, 0), pixelsPerUnit: 200f);
    public static Sprite Hero => Sprites.Get("stick/hero", 64, 64, PaintHero, pivot: new Vector2(0.5f, 0), pixelsPerUnit: 64 / HeroSize);
    public static Sprite Gem => Sprites.Get("stick/gem", 48, 48, PaintGem, pixelsPerUnit: 160f);
    public static Sprite PlusTwo => Sprites.Get("stick/plus-two", 160, 100, PaintPlusTwo, pixelsPerUnit: 100f);
    public static Sprite Spark => Sprites.Get("stick/spark", 24, 24, static (c, s) => ArtKit.Sparkle(c, 12, 12, 11, Palette.White), pixelsPerUnit: 200f);

    /// <summary>
    /// The layout paints ahead what is listed here, so a new picture has to be added to be ready
    /// with the scene.
    /// </summary>
    public static IEnumerable<Sprite> All => new[] { Sky, Hills, Sun, Cloud, Pillar, BonusMark, Stick, Hero, Gem, PlusTwo, Spark };

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        using var paint = new SKPaint();
        // The lowest colour is the same mix the layout gives the camera as its background, so the
        // two agree.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s.Height),
            new[] { Palette.Lighter(Palette.Lilac, 0.25f), Palette.Lighter(Palette.Pink, 0.35f), Palette.Lighter(Palette.Sunflower, 0.45f) },
            new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, s.Width, s.Height, paint);
    }

    private static void PaintHills(SKCanvas c, Sprite s)
    {
        // The far band goes first, as the nearer, lower one is painted over its foot.
        DrawBand(c, s, s.Height * 0.45f, 60, 7, Palette.Lighter(Palette.Lilac, 0.05f).WithAlpha(200));
        DrawBand(c, s, s.Height * 0.68f, 40, 11, Palette.Mix(Palette.Plum, Palette.Lilac, 0.5f).WithAlpha(220));
    }

    private static void DrawBand(SKCanvas c, Sprite s, float top, float swing, int bumps, SKColor colour)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, s.Height);
        b.LineTo(0, top);
        // Divided as a float so the last bump ends right at the picture's edge; whole numbers
        // would give 228 for 1600 / 7 and stop 4 pixels short.
        var step = s.Width / (float)bumps;
        for (var i = 0; i < bumps; i++)
        {
            var x = i * step;
            // Even bumps rise and odd ones dip less; with an odd count both ends rise. A quadratic
            // curve gets only halfway to its control point, so a swing of 60 lifts the crest 30
            // pixels and the dip sinks 12.
            var up = i % 2 == 0 ? -swing : swing * 0.4f;
            b.QuadTo(x + step / 2, top + up, x + step, top);
        }
        b.LineTo(s.Width, s.Height);
        b.Close();
        using var path = b.Detach();
        ArtKit.Fill(c, path, colour);
    }

    private static void PaintCloud(SKCanvas c, Sprite s)
    {
        using var a = ArtKit.Circle(70, 55, 32);
        using var b = ArtKit.Circle(115, 42, 40);
        using var d = ArtKit.Circle(160, 58, 28);
        using var base_ = ArtKit.RoundRect(40, 50, 150, 36, 18);
        // Joined into one shape before filling: the white is translucent, and separate fills would
        // show denser patches where the circles overlap.
        using var cloud = ArtKit.Union(a, b, d, base_);
        ArtKit.Fill(c, cloud, Palette.White.WithAlpha(200));
    }

    private static void PaintPillar(SKCanvas c, Sprite s)
    {
        // a lit top edge, a plum face that darkens downward; nothing varies across, so any width looks the same
        using var face = new SKPaint();
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s.Height),
            new[] { Palette.Plum, Palette.DarkPlum, Palette.DeepPlum }, new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, s.Width, s.Height, face);
        using var lit = new SKPaint { Color = Palette.Lighter(Palette.Lilac, 0.2f) };
        // Painted over the face: 5 lit pixels, then 3 of shade, which at 80 pixels a unit are
        // about 0.06 and 0.04 units.
        c.DrawRect(0, 0, s.Width, 5, lit);
        using var shade = new SKPaint { Color = Palette.Darker(Palette.Plum, 0.2f) };
        c.DrawRect(0, 5, s.Width, 3, shade);
    }

    private static void PaintBonusMark(SKCanvas c, Sprite s)
    {
        using var mark = ArtKit.RoundRect(1, 1, s.Width - 2, s.Height - 2, 4);
        ArtKit.Body(c, mark, Palette.Cherry, outline: 1.5f, shade: 0.2f, light: 0.4f);
    }

    private static void PaintStick(SKCanvas c, Sprite s)
    {
        using var wood = new SKPaint();
        // The colours run across the stick and never along it, so any length looks the same.
        wood.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(s.Width, 0),
            new[] { Palette.Darker(Palette.Wood, 0.35f), Palette.Lighter(Palette.Wood, 0.1f), Palette.Darker(Palette.Wood, 0.2f) },
            new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(2, 0, s.Width - 4, s.Height, wood);
    }

    private static void PaintHero(SKCanvas c, Sprite s)
    {
        var w = s.Width;
        using var body = ArtKit.Circle(w / 2f, w * 0.56f, w * 0.4f);
        using var foot1 = ArtKit.Oval(w * 0.36f, w * 0.93f, w * 0.1f, w * 0.06f);
        using var foot2 = ArtKit.Oval(w * 0.64f, w * 0.93f, w * 0.1f, w * 0.06f);
        // Feet before the body, so that the body covers their tops.
        ArtKit.Body(c, foot1, Palette.DarkPlum, outline: 0, shade: 0.1f, light: 0.1f);
        ArtKit.Body(c, foot2, Palette.DarkPlum, outline: 0, shade: 0.1f, light: 0.1f);
        ArtKit.Body(c, body, Key, outline: 3, gloss: true);
        using var band = ArtKit.RoundRect(w * 0.12f, w * 0.3f, w * 0.76f, w * 0.12f, w * 0.05f);
        c.Save();
        // The band is wider than the body at its height, so it is clipped to the round outline;
        // the clip is lifted before the tail, which hangs outside the body.
        c.ClipPath(body, antialias: true);
        ArtKit.Fill(c, band, Palette.Coral);
        c.Restore();
        using var tail = ArtKit.RoundedTriangle(new SKPoint(w * 0.14f, w * 0.34f), new SKPoint(w * 0.0f, w * 0.28f), new SKPoint(w * 0.03f, w * 0.44f), 2, 2);
        ArtKit.Fill(c, tail, Palette.Coral);
        using var eye = ArtKit.Circle(w * 0.64f, w * 0.52f, w * 0.07f);
        ArtKit.Fill(c, eye, Palette.DeepPlum);
        using var glint = ArtKit.Circle(w * 0.66f, w * 0.5f, w * 0.025f);
        ArtKit.Fill(c, glint, Palette.White);
        using var cheek = ArtKit.Oval(w * 0.76f, w * 0.64f, w * 0.06f, w * 0.035f);
        ArtKit.Fill(c, cheek, Palette.Pink.WithAlpha(170));
    }

    private static void PaintGem(SKCanvas c, Sprite s)
    {
        var w = s.Width;
        Span<SKPoint> points = [new(w * 0.5f, w * 0.9f), new(w * 0.08f, w * 0.4f), new(w * 0.28f, w * 0.14f), new(w * 0.72f, w * 0.14f), new(w * 0.92f, w * 0.4f)];
        using var gem = ArtKit.RoundedPolygon(points, 3);
        ArtKit.Body(c, gem, Palette.GemCyan, outline: 2.5f, gloss: true);
        // Joins the two widest corners, stopping slightly inside them, to part the crown from the
        // point below.
        ArtKit.Line(c, w * 0.1f, w * 0.4f, w * 0.9f, w * 0.4f, Palette.White.WithAlpha(160), 1.5f);
        ArtKit.Sparkle(c, w * 0.7f, w * 0.28f, w * 0.12f, Palette.White);
    }

    private static void PaintPlusTwo(SKCanvas c, Sprite s) =>
        ArtKit.Label(c, "+2", s.Width / 2f, s.Height / 2f, 78, Palette.Sunflower, Palette.DarkPlum, 8);
}
