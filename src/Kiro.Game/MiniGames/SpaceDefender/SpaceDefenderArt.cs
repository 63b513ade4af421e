using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.SpaceDefender;

/// <summary>
/// Space defender's night sky: a deep indigo field with soft lilac and pink clouds and a far ringed planet, a tile of
/// stars that scrolls over it, the white rocket with fins in the game's key colour, its flame, three lumpy meteors
/// (warm brown, lilac grey, rusty red) with craters, the gem meteor (a cyan gem in a glow), the cherry laser bullet and the
/// spark the explosions throw. The rocks are bright against the dark sky, the bullets brighter still.
/// </summary>
public static class SpaceDefenderArt
{
    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The sky covers a landscape view (36 units wide) at the camera's 20 units high; soft shapes only, so painted small.</summary>
    public const float SkyWidth = 36f, SkyHeight = 20f, SkyPixelsPerUnit = 16f;

    /// <summary>One tile of the star layer, repeated across and stacked two high.</summary>
    public const float StarTile = 20f, StarPixelsPerUnit = 24f;

    public const float MeteorPixelsPerUnit = 80f;

    private static readonly SKColor[] RockColours = [SKColor.Parse("#E3A574"), SKColor.Parse("#C2B4E6"), SKColor.Parse("#F08C6C")];

    public static SKColor Key => Palette.MiniGame(SceneIndex.SpaceDefender);

    public static Sprite Sky => Sprites.Get("space/sky", (int)(SkyWidth * SkyPixelsPerUnit), (int)(SkyHeight * SkyPixelsPerUnit), PaintSky, Centre, SkyPixelsPerUnit);

    public static Sprite Stars => Sprites.Get("space/stars", (int)(StarTile * StarPixelsPerUnit), (int)(StarTile * StarPixelsPerUnit), PaintStars, Centre, StarPixelsPerUnit);

    public static Sprite Ship => Sprites.Get("space/ship", 150, 190, PaintShip, new Vector2(0.5f, 0.45f), 100);

    public static Sprite Flame => Sprites.Get("space/flame", 48, 72, PaintFlame, new Vector2(0.5f, 0.9f), 100);

    public static Sprite Meteor(int look) => Sprites.Get("space/meteor" + look, MeteorPixels, MeteorPixels, (c, s) => PaintMeteor(c, s, look), Centre, MeteorPixelsPerUnit);

    public static int MeteorLooks => RockColours.Length;

    public static Sprite GemMeteor => Sprites.Get("space/gem-meteor", MeteorPixels, MeteorPixels, PaintGem, Centre, MeteorPixelsPerUnit);

    public static Sprite Bullet => Sprites.Get("space/bullet", 40, 80, PaintBullet, Centre, 100);

    public static Sprite Spark => Sprites.Get("space/spark", 32, 32, PaintSpark, Centre, 32);

    /// <summary>A meteor at scale 1 fills its hit circle and a little more, for the outline.</summary>
    private static int MeteorPixels => (int)MathF.Ceiling(SpaceShooterScript.MeteorRadius * 2 * MeteorPixelsPerUnit) + 16;

    public static IEnumerable<Sprite> All => new[] { Sky, Stars, Ship, Flame, GemMeteor, Bullet, Spark }.Concat(Enumerable.Range(0, MeteorLooks).Select(Meteor));

    public static SKColor Night => SKColor.Parse("#1E1C4F");

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var all = ArtKit.RoundRect(-10, -10, w + 20, h + 20, 0))
            ArtKit.Gradient(c, all, Night, SKColor.Parse("#3D3590"));
        // soft clouds of colour: lilac high up, pink lower down, in the game's key tint
        foreach (var (x, y, r, colour) in new[]
                 {
                     (0.3f, 0.25f, 0.22f, Palette.Lilac), (0.72f, 0.55f, 0.2f, Palette.Pink), (0.5f, 0.85f, 0.25f, Key),
                     (0.12f, 0.7f, 0.15f, Palette.SkyBlue), (0.88f, 0.18f, 0.14f, Key),
                 })
        {
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w * x, h * y), w * r, new[] { colour.WithAlpha(90), colour.WithAlpha(0) }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w * x, h * y, w * r, paint);
        }
        // a ringed planet far off: cool and half see-through, so nothing of the sky reads as a rock to shoot
        var px = w * 0.6f;
        var py = h * 0.18f;
        var pr = h * 0.04f;
        using var far = new SKPaint { Color = SKColors.White.WithAlpha(120) };
        c.SaveLayer(far);
        using var planet = ArtKit.Circle(px, py, pr);
        ArtKit.Body(c, planet, Palette.Darker(Palette.Mint, 0.25f), outline: 2, shade: 0.45f);
        using var ring = ArtKit.Oval(px, py, pr * 1.8f, pr * 0.4f);
        ArtKit.Stroke(c, ring, Palette.Lighter(Palette.Lilac, 0.3f), 3);
        c.Restore();
    }

    private static void PaintStars(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var rnd = new Random(5);
        using var dot = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 140; i++)
        {
            var x = (float)rnd.NextDouble() * w;
            var y = (float)rnd.NextDouble() * h;
            var r = 0.8f + (float)rnd.NextDouble() * 1.8f;
            var tint = rnd.Next(4) switch { 0 => Palette.Lighter(Palette.Lilac, 0.5f), 1 => Palette.Lighter(Palette.SkyBlue, 0.5f), _ => SKColors.White };
            dot.Color = tint.WithAlpha((byte)rnd.Next(120, 240));
            // stars at the tile's edge are drawn on the far side too, so the tiles meet without a seam
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    c.DrawCircle(x + dx * w, y + dy * h, r, dot);
        }
        // a few brighter ones twinkle in pale blue, never in the bullets' colour
        for (var i = 0; i < 7; i++)
        {
            var x = 30 + (float)rnd.NextDouble() * (w - 60);
            var y = 30 + (float)rnd.NextDouble() * (h - 60);
            ArtKit.Sparkle(c, x, y, 5 + (float)rnd.NextDouble() * 4, Palette.Lighter(Palette.SkyBlue, 0.6f));
        }
    }

    private static void PaintShip(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var cx = w / 2;
        var top = 8f;
        var bottom = h - 34f;
        // the fins first, so the hull sits over their roots
        using var finL = ArtKit.RoundedTriangle(new SKPoint(cx - 26, bottom - 62), new SKPoint(cx - 66, bottom + 6), new SKPoint(cx - 20, bottom - 6), 8, 8);
        using var finR = ArtKit.RoundedTriangle(new SKPoint(cx + 26, bottom - 62), new SKPoint(cx + 66, bottom + 6), new SKPoint(cx + 20, bottom - 6), 8, 8);
        ArtKit.Body(c, finL, Key, outline: 4);
        ArtKit.Body(c, finR, Key, outline: 4);
        using var hullB = new SKPathBuilder();
        hullB.MoveTo(cx, top);
        hullB.CubicTo(cx + 44, top + 40, cx + 38, bottom - 20, cx + 26, bottom);
        hullB.LineTo(cx - 26, bottom);
        hullB.CubicTo(cx - 38, bottom - 20, cx - 44, top + 40, cx, top);
        hullB.Close();
        using var hull = hullB.Detach();
        ArtKit.DropShadow(c, hull, 4, 6, 0.3f);
        ArtKit.Body(c, hull, SKColors.White, outline: 5);
        // a nose cap in the key colour and a round window with two glints
        using (var capClip = new SKPath(hull))
        {
            c.Save();
            c.ClipPath(capClip, antialias: true);
            using var cap = ArtKit.Circle(cx, top - 6, 40);
            ArtKit.Fill(c, cap, Palette.Coral);
            c.Restore();
        }
        ArtKit.Outline(c, hull, Palette.OutlineOf(Palette.Steel), 5);
        using var window = ArtKit.Circle(cx, top + 80, 19);
        ArtKit.Body(c, window, Palette.SkyBlue, outline: 5, gloss: true);
        ArtKit.Sparkle(c, cx - 6, top + 74, 5, SKColors.White);
        using var nozzle = ArtKit.RoundRect(cx - 18, bottom - 4, 36, 16, 6);
        ArtKit.Body(c, nozzle, Palette.Steel, outline: 3);
    }

    private static void PaintFlame(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        c.Save();
        c.Scale(1, -1, w / 2, h / 2);
        using var outer = ArtKit.Drop(w / 2, 4, w - 8, h - 8);
        ArtKit.Body(c, outer, Palette.Coral, outline: 0, shade: 0.2f);
        using var inner = ArtKit.Drop(w / 2, 8, w * 0.5f, h * 0.6f);
        ArtKit.Fill(c, inner, Palette.Sunflower);
        c.Restore();
    }

    /// <summary>A lumpy round rock: a ring of points pushed in and out by the look's own random, craters on top.</summary>
    private static void PaintMeteor(SKCanvas c, Sprite s, int look)
    {
        var rnd = new Random(31 + look * 7);
        var cx = s.Width / 2f;
        var cy = s.Height / 2f;
        var r = SpaceShooterScript.MeteorRadius * MeteorPixelsPerUnit - 4;
        const int corners = 8;
        Span<SKPoint> ring = stackalloc SKPoint[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = i * MathF.Tau / corners + (float)rnd.NextDouble() * 0.3f;
            var d = r * (0.84f + (float)rnd.NextDouble() * 0.16f);
            ring[i] = new SKPoint(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
        }
        using var rock = ArtKit.RoundedPolygon(ring, r * 0.35f);
        var colour = RockColours[look % RockColours.Length];
        // a faint light rim lifts the rock off the night sky
        ArtKit.Stroke(c, rock, SKColors.White.WithAlpha(70), 10, blur: 4);
        ArtKit.Body(c, rock, colour, outline: 8, shade: 0.45f);
        c.Save();
        c.ClipPath(rock, antialias: true);
        for (var i = 0; i < 4; i++)
        {
            var a = (float)rnd.NextDouble() * MathF.Tau;
            var d = (float)rnd.NextDouble() * r * 0.55f;
            var cr = r * (0.12f + (float)rnd.NextDouble() * 0.12f);
            using var crater = ArtKit.Circle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, cr);
            ArtKit.Fill(c, crater, Palette.Darker(colour, 0.25f));
            using var rim = ArtKit.Circle(cx + MathF.Cos(a) * d - cr * 0.15f, cy + MathF.Sin(a) * d - cr * 0.2f, cr * 0.7f);
            ArtKit.Fill(c, rim, Palette.Darker(colour, 0.4f));
        }
        c.Restore();
    }

    private static void PaintGem(SKCanvas c, Sprite s)
    {
        var cx = s.Width / 2f;
        var cy = s.Height / 2f;
        var r = SpaceShooterScript.MeteorRadius * MeteorPixelsPerUnit - 4;
        using (var glow = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { Palette.GemCyan.WithAlpha(170), Palette.GemCyan.WithAlpha(0) }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(cx, cy, r, glow);
        // the gem itself is bigger in its picture than a rock of the same scale: the gem meteor is the smallest one
        var g = r * 0.95f;
        Span<SKPoint> gem =
        [
            new(cx - g * 0.55f, cy - g * 0.55f), new(cx + g * 0.55f, cy - g * 0.55f), new(cx + g * 0.85f, cy - g * 0.15f),
            new(cx, cy + g * 0.8f), new(cx - g * 0.85f, cy - g * 0.15f),
        ];
        using var body = ArtKit.RoundedPolygon(gem, g * 0.08f);
        ArtKit.Body(c, body, Palette.GemCyan, outline: 8, gloss: true);
        var facet = Palette.Lighter(Palette.GemCyan, 0.5f);
        ArtKit.Line(c, cx - g * 0.85f, cy - g * 0.15f, cx + g * 0.85f, cy - g * 0.15f, facet, 5);
        ArtKit.Line(c, cx - g * 0.25f, cy - g * 0.55f, cx - g * 0.3f, cy - g * 0.15f, facet, 4);
        ArtKit.Line(c, cx + g * 0.25f, cy - g * 0.55f, cx + g * 0.3f, cy - g * 0.15f, facet, 4);
        ArtKit.Line(c, cx - g * 0.3f, cy - g * 0.15f, cx, cy + g * 0.8f, facet.WithAlpha(160), 4);
        ArtKit.Line(c, cx + g * 0.3f, cy - g * 0.15f, cx, cy + g * 0.8f, facet.WithAlpha(160), 4);
        ArtKit.Sparkle(c, cx + g * 0.5f, cy - g * 0.6f, g * 0.22f, SKColors.White);
    }

    private static void PaintBullet(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var glow = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), h / 2, new[] { Palette.Pink.WithAlpha(170), Palette.Pink.WithAlpha(0) }, SKShaderTileMode.Clamp),
               })
            c.DrawOval(w / 2, h / 2, w / 2, h / 2, glow);
        using var pill = ArtKit.RoundRect(w / 2 - 8, 10, 16, h - 20, 8);
        ArtKit.Body(c, pill, Palette.Cherry, outline: 3);
        using var core = ArtKit.RoundRect(w / 2 - 3.5f, 16, 7, h - 32, 3.5f);
        ArtKit.Fill(c, core, SKColors.White.WithAlpha(230));
    }

    private static void PaintSpark(SKCanvas c, Sprite s)
    {
        var r = s.Width / 2f;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r, new[] { SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(r, r, r, paint);
    }
}
