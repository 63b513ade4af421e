/*
 * Paints the kitchen, tray, spot and pet pictures and hands them out as sprites. Each sprite
 * property asks one shared cache for a key, passing the pixel size and the method that paints it.
 * The painters work back to front in the sprite's own pixels, so later shapes hide the edges of
 * earlier ones. The scene layout reads the whole set first, to have it painted before any widget
 * shows it.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.EatingGame;

/// <summary>
/// The eating game's kitchen: a sunny tiled wall over a wooden counter, the tray the row of foods stands on, the
/// spot that marks the first food, and the pet at the end of the counter.
/// </summary>
public static class EatingGameArt
{
    private static readonly SpriteCache Sprites = new();

    public static Sprite Kitchen => Sprites.Get("eating/kitchen", 480, 270, PaintKitchen);
    public static Sprite Tray => Sprites.Get("eating/tray", 400, 120, PaintTray);
    public static Sprite Spot => Sprites.Get("eating/spot", 240, 240, PaintSpot);
    public static Sprite Pet => Sprites.Get("eating/pet", 300, 300,
        static (c, s) => LoadingArt.PaintPet(c, new SKRect(0, 0, s.Width, s.Height), LoadingArt.PetMood.Happy));

    /// <summary>
    /// The range 0 to 4 must match the food kinds in EatingMiniGameScript.FoodNames. A sixth kind
    /// would be left out of this set until the 5 is raised.
    /// </summary>
    public static IEnumerable<Sprite> All =>
        new[] { Kitchen, Tray, Spot, Pet }.Concat(Enumerable.Range(0, 5).Select(MiniGamesArt.Food));

    private static void PaintKitchen(SKCanvas c, Sprite s)
    {
        var key = Palette.MiniGame(SceneIndex.EatingGame);
        var wall = Palette.Lighter(key, 0.62f);
        // At a height of 270 this is 172.8. The window and shelf stay above it, the wood goes
        // below.
        var counterTop = s.Height * 0.64f;
        c.Clear(wall);
        // wall tiles with soft grout
        using (var grout = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Palette.Darker(wall, 0.12f) })
        {
            for (var y = 0f; y < counterTop; y += 30) c.DrawLine(0, y, s.Width, y, grout);
            // Odd rows start half a tile in, at x 15, so the joints are staggered like brickwork.
            // The last row starts at 150 and its lines run to 180, past the counter's edge; the
            // counter painted later covers the ends.
            for (var row = 0; row * 30 < counterTop; row++)
                for (var x = row % 2 * 15f; x < s.Width; x += 30) c.DrawLine(x, row * 30, x, row * 30 + 30, grout);
        }
        // a window with sky and a little curtain
        using var window = ArtKit.RoundRect(s.Width * 0.36f, 18, s.Width * 0.28f, s.Height * 0.36f, 10);
        ArtKit.Gradient(c, window, Palette.Lighter(Palette.SkyBlue, 0.35f), Palette.Lighter(Palette.SkyBlue, 0.7f));
        ArtKit.Outline(c, window, Palette.Darker(Palette.Wood, 0.2f), 5);
        using var cross = new SKPaint { IsAntialias = true, StrokeWidth = 4, Color = Palette.Darker(Palette.Wood, 0.1f) };
        c.DrawLine(s.Width * 0.5f, 18, s.Width * 0.5f, 18 + s.Height * 0.36f, cross);
        c.DrawLine(s.Width * 0.36f, 18 + s.Height * 0.18f, s.Width * 0.64f, 18 + s.Height * 0.18f, cross);
        using var sun = ArtKit.Circle(s.Width * 0.42f, 44, 12);
        ArtKit.Fill(c, sun, Palette.Lighter(Palette.Sunflower, 0.3f));
        // a shelf with jars
        using var shelf = ArtKit.RoundRect(s.Width * 0.04f, s.Height * 0.3f, s.Width * 0.24f, 8, 4);
        ArtKit.Body(c, shelf, Palette.Wood, outline: 2);
        // The jars are 26 high and start 26 above the shelf's top edge, so they stand on it.
        foreach (var (x, colour) in new[] { (0.07f, Palette.Coral), (0.14f, Palette.Mint), (0.21f, Palette.Lilac) })
        {
            using var jar = ArtKit.RoundRect(s.Width * x, s.Height * 0.3f - 26, 22, 26, 6);
            ArtKit.Body(c, jar, Palette.Lighter(colour, 0.3f), outline: 2);
        }
        // the counter
        using var top = ArtKit.RoundRect(-10, counterTop, s.Width + 20, 16, 6);
        using var frontB = new SKPathBuilder();
        frontB.AddRect(new SKRect(0, counterTop + 12, s.Width, s.Height));
        using var front = frontB.Detach();
        ArtKit.Body(c, front, Palette.Darker(Palette.Wood, 0.08f), outline: 0, shade: 0.25f, light: 0.2f);
        using var planks = new SKPaint { IsAntialias = true, StrokeWidth = 2, Color = Palette.Darker(Palette.Wood, 0.3f).WithAlpha(120) };
        for (var x = 40f; x < s.Width; x += 80) c.DrawLine(x, counterTop + 20, x, s.Height, planks);
        ArtKit.Body(c, top, Palette.Lighter(Palette.Wood, 0.15f), outline: 2);
    }

    private static void PaintTray(SKCanvas c, Sprite s)
    {
        using var tray = ArtKit.RoundRect(6, 20, s.Width - 12, s.Height - 40, 30);
        ArtKit.DropShadow(c, tray, 6, 6, 0.25f);
        ArtKit.Body(c, tray, Palette.Cream, outline: 4);
    }

    private static void PaintSpot(SKCanvas c, Sprite s)
    {
        using var glow = new SKPaint { IsAntialias = true };
        // The glow falls to zero alpha exactly at the circle's edge, 120 pixels out, so no hard
        // rim shows.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(s.Width / 2f, s.Height / 2f), s.Width / 2f,
            new[] { SKColors.White.WithAlpha(230), Palette.Lighter(Palette.Sunflower, 0.4f).WithAlpha(160), Palette.Sunflower.WithAlpha(0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(s.Width / 2f, s.Height / 2f, s.Width / 2f, glow);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Palette.Coral.WithAlpha(220), PathEffect = SKPathEffect.CreateDash(new[] { 22f, 14f }, 0) };
        // A radius of 106 with a stroke of 8 reaches 110, inside the 120 available, so the ring
        // isn't clipped.
        c.DrawCircle(s.Width / 2f, s.Height / 2f, s.Width / 2f - 14, ring);
    }
}
