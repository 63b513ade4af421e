/*
 * Registers a handful of code-drawn pictures with UiSprites and keeps one more, the balloon, in a
 * cache of its own. The static constructor hands UiSprites a factory for each name, so the names
 * exist there once this class has been touched; code that asks UiSprites for them directly has to
 * call Define first, while Get does so by itself. The private painters work in fixed pixel
 * coordinates with y growing downwards, so their numbers belong to the picture sizes given at
 * registration.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The house's own controls that the interface set lacks: the balloon, the bedroom light (lit and dark), the
/// recording switch, the toilet's "busy" door, the night sky over the dark bedroom and the XP bar's sparkle.
/// </summary>
public static class HouseArt
{
    /// <summary>
    /// The runtime runs this once, after the field initialisers and before the first use of a
    /// static member. A picture's size is set here and its coordinates in its painter, so a change
    /// to one needs the other.
    /// </summary>
    static HouseArt()
    {
        UiSprites.Define("house_bulb_on", () => new Sprite("house_bulb_on", 160, 160, (c, _) => Bulb(c, lit: true)));
        UiSprites.Define("house_bulb_off", () => new Sprite("house_bulb_off", 160, 160, (c, _) => Bulb(c, lit: false)));
        UiSprites.Define("house_switch_on", () => new Sprite("house_switch_on", 208, 116, (c, _) => Switch(c, on: true)));
        UiSprites.Define("house_switch_off", () => new Sprite("house_switch_off", 208, 116, (c, _) => Switch(c, on: false)));
        UiSprites.Define("house_busy_door", () => new Sprite("house_busy_door", 540, 860, (c, _) => BusyDoor(c)));
        UiSprites.Define("house_night", () => new Sprite("house_night", 540, 960, (c, _) => Night(c)));
        // The border of 48 covers the pill's round ends, which start at x 4 with radius 42 and so
        // finish at x 46. Of the 200 by 96 picture, 104 columns stay between the side borders and
        // no rows between the upper and lower ones.
        UiSprites.Define("house_pill", () => new Sprite("house_pill", 200, 96, (c, _) => Pill(c)) { Border = new System.Numerics.Vector4(48, 48, 48, 48) });
    }

    /// <summary>Makes sure the house's pictures are defined (they are added to the interface set on first use).</summary>
    public static void Define() { }

    private static readonly SpriteCache Sprites = new();

    /// <summary>The balloon that floats in the living room: pivot at its string's end.</summary>
    public static Sprite BalloonSprite => Sprites.Get("house/balloon", 180, 330, static (c, _) => Balloon(c), new System.Numerics.Vector2(0.5f, 0.1f));

    public static Sprite Get(string name)
    {
        // The body is empty, but the call makes the static constructor run, so a lookup cannot
        // come before the registration.
        Define();
        return UiSprites.Get(name);
    }

    /// <summary>
    /// The string ends at y 300 of 330, which is 30 / 330 = 0.09 from the bottom and matches the
    /// 0.1 of the pivot in BalloonSprite. Move one and the other must follow, or the balloon will
    /// swing about a point off its string.
    /// </summary>
    private static void Balloon(SKCanvas c)
    {
        using (var str = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Darker(Palette.Grey, 0.3f) })
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(90, 300);
            b.CubicTo(70, 260, 110, 230, 90, 196);
            using var path = b.Detach();
            c.DrawPath(path, str);
        }
        using var knot = ArtKit.RoundedPolygon(new[] { new SKPoint(80, 202), new SKPoint(100, 202), new SKPoint(90, 186) }, 3);
        ArtKit.Body(c, knot, Palette.Cherry, outline: 3);
        using var body = ArtKit.Oval(90, 98, 80, 92);
        ArtKit.DropShadow(c, body, 6, 8, 0.18f);
        ArtKit.Body(c, body, Palette.Cherry, outline: 5, gloss: true);
        using var shine = ArtKit.Oval(62, 62, 16, 26);
        ArtKit.Fill(c, shine, SKColors.White.WithAlpha(170));
        // a little star on its side: it carries a surprise
        using var star = ArtKit.Star(104, 112, 26, 11);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 3, shade: 0.2f);
    }

    private static void Bulb(SKCanvas c, bool lit)
    {
        var glass = lit ? Palette.Sunflower : Palette.Grey;
        // The glow goes down before the glass so that it shows only around the bulb; its alpha
        // falls to 0 at the circle's own radius, 78, which leaves no visible rim.
        if (lit)
        {
            using var glow = new SKPaint { IsAntialias = true };
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 66), 78,
                new[] { SKColor.Parse("#FFF6B0").WithAlpha(220), SKColor.Parse("#FFE27A").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(80, 66, 78, glow);
        }
        using var bulb = ArtKit.Circle(80, 64, 44);
        ArtKit.Body(c, bulb, glass, outline: 5, gloss: true);
        using var cap = ArtKit.RoundRect(58, 104, 44, 34, 8);
        ArtKit.Body(c, cap, Palette.Steel, outline: 4);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Darker(Palette.Steel, 0.3f) };
        c.DrawLine(60, 116, 100, 116, ring);
        c.DrawLine(60, 126, 100, 126, ring);
        using var filament = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round,
            Color = lit ? SKColor.Parse("#FF9E3D") : Palette.Darker(Palette.Grey, 0.35f) };
        using var fb = new SKPathBuilder();
        fb.MoveTo(66, 100); fb.LineTo(70, 62); fb.LineTo(80, 74); fb.LineTo(90, 62); fb.LineTo(94, 100);
        using var f = fb.Detach();
        c.DrawPath(f, filament);
        // Subtracting a circle shifted up and to the right leaves a crescent whose open side faces
        // that way.
        if (!lit)
        {
            using var moon = ArtKit.Minus(ArtKit.Circle(122, 36, 22), ArtKit.Circle(132, 28, 20));
            ArtKit.Body(c, moon, Palette.Lilac, outline: 3, shade: 0.2f);
        }
    }

    // White and light grey so that the tint (green on, white off) colours it.
    private static void Switch(SKCanvas c, bool on)
    {
        using var track = ArtKit.RoundRect(6, 10, 196, 96, 48);
        ArtKit.DropShadow(c, track, 4, 5, 0.2f);
        ArtKit.Body(c, track, SKColor.Parse("#F4F1F6"), outline: 5, shade: 0.15f, light: 0.3f, outlineColor: SKColor.Parse("#B9AFC2"));
        // The two places lie 46 either side of the track's middle, x 104. With a knob radius of 38
        // that leaves the same gap of 14 at both ends: 20 - 6 when off and 202 - 188 when on.
        var x = on ? 150f : 58f;
        using var knob = ArtKit.Circle(x, 56, 38);
        ArtKit.DropShadow(c, knob, 3, 4, 0.25f);
        ArtKit.Body(c, knob, SKColors.White, outline: 4, gloss: true, outlineColor: SKColor.Parse("#C9C1CC"));
        using var mic = ArtKit.RoundRect(x - 9, 36, 18, 30, 9);
        ArtKit.Fill(c, mic, on ? Palette.Darker(Palette.Mint, 0.2f) : Palette.Grey);
    }

    private static void BusyDoor(SKCanvas c)
    {
        using var door = ArtKit.RoundRect(30, 20, 480, 820, 60);
        ArtKit.DropShadow(c, door, 10, 14, 0.3f);
        ArtKit.Body(c, door, Palette.SkyBlue, outline: 8, shade: 0.3f);
        using var panelTop = ArtKit.RoundRect(90, 90, 360, 300, 40);
        ArtKit.Body(c, panelTop, Palette.Lighter(Palette.SkyBlue, 0.25f), outline: 5, shade: 0.2f);
        using var panelBottom = ArtKit.RoundRect(90, 450, 360, 320, 40);
        ArtKit.Body(c, panelBottom, Palette.Lighter(Palette.SkyBlue, 0.25f), outline: 5, shade: 0.2f);
        // Painted after the panels, because its lower edge at y 454 reaches over the bottom panel,
        // which begins at 450.
        using var knob = ArtKit.Circle(440, 430, 24);
        ArtKit.Body(c, knob, Palette.Gold, outline: 4, gloss: true);
        // the little heart-shaped window of a garden privy
        using var heart = ArtKit.Heart(210, 170, 120, 110);
        ArtKit.Body(c, heart, SKColor.Parse("#FFF4C2"), outline: 5, shade: 0.1f);
    }

    private static void Night(SKCanvas c)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            // Both colours are partly transparent, so the room stays visible beneath. The night is
            // thinnest at (270, 520) and thickens outwards; the farthest corner is about 586 away,
            // inside the radius of 620.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(270, 520), 620,
                new[] { SKColor.Parse("#2A1E5C").WithAlpha(150), SKColor.Parse("#140C33").WithAlpha(215) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 540, 960, p);
        }
        // A fixed seed gives the same 26 stars at each painting. The four draws per star share one
        // sequence, so adding or reordering a draw moves the stars that follow.
        var rnd = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var x = (float)rnd.NextDouble() * 540;
            var y = (float)rnd.NextDouble() * 520;
            var r = 2 + (float)rnd.NextDouble() * 5;
            ArtKit.Sparkle(c, x, y, r * 1.6f, SKColor.Parse("#FFF3B0").WithAlpha((byte)(120 + rnd.Next(120))));
        }
    }

    private static void Pill(SKCanvas c)
    {
        using var pill = ArtKit.RoundRect(4, 6, 192, 84, 42);
        ArtKit.DropShadow(c, pill, 3, 4, 0.2f);
        ArtKit.Body(c, pill, SKColors.White, outline: 4, shade: 0.12f, light: 0.2f, outlineColor: Palette.Lighter(Palette.Plum, 0.55f));
    }
}
