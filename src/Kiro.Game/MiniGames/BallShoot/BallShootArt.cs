using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.BallShoot;

/// <summary>
/// Ball shoot's pictures, in world units at 100 pixels a unit unless said: a circus shaft of candy-striped walls
/// under a peach-to-lilac sky with drifting clouds, cannons of the game's coral with a cream band and a steel
/// mouth (drawn pointing right, as their barrels point along their x), a sunny glossy ball, the aim dots, the row
/// of plum thorns at the bottom that ends a game, and the bursts of a shot, a catch and a loss.
/// </summary>
public static class BallShootArt
{
    public const float PixelsPerUnit = 100f;
    public const float BallRadius = 0.22f;

    /// <summary>The barrel along its x, its outer width, and its walls' thickness.</summary>
    public const float CannonLength = 1.04f, CannonWidth = 0.9f, CannonWall = 0.14f;

    public const float WallWidth = 1f, WallHeight = 10f, ThornsHeight = 0.55f, ThornsWidth = 20f;
    public const float DotSize = 0.2f;

    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static SKColor Key => Palette.MiniGame(SceneIndex.BallShoot);

    public static Sprite Sky => Sprites.Get("ballshoot/sky", 32, 256, PaintSky, Centre, 25.6f);
    public static Sprite Cloud(int look) => Sprites.Get("ballshoot/cloud" + look, 240, 110, (c, s) => PaintCloud(c, s, look), Centre, PixelsPerUnit);
    public const int CloudLooks = 3;

    public static Sprite Wall => Sprites.Get("ballshoot/wall", (int)(WallWidth * 40), (int)(WallHeight * 40), PaintWall, Centre, 40);
    public static Sprite Cannon => Sprites.Get("ballshoot/cannon", Px(CannonLength) + 24, Px(CannonWidth) + 16, PaintCannon, Centre, PixelsPerUnit);
    public static Sprite Ball => Sprites.Get("ballshoot/ball", Px(BallRadius * 2) + 10, Px(BallRadius * 2) + 10, PaintBall, Centre, PixelsPerUnit);
    public static Sprite Dot => Sprites.Get("ballshoot/dot", Px(DotSize) + 8, Px(DotSize) + 8, PaintDot, Centre, PixelsPerUnit);
    public static Sprite Thorns => Sprites.Get("ballshoot/thorns", (int)(ThornsWidth * 40), (int)(ThornsHeight * 40) + 8, PaintThorns, Centre, 40);
    public static Sprite Puff => Sprites.Get("ballshoot/puff", 48, 48, PaintPuff, Centre, 48);
    public static Sprite Star => Sprites.Get("ballshoot/star", 48, 48, PaintStar, Centre, 48);
    public static Sprite Glow => Sprites.Get("ballshoot/glow", 160, 160, PaintGlow, Centre, PixelsPerUnit);
    public static Sprite Crumb => Sprites.Get("ballshoot/crumb", 32, 32, PaintCrumb, Centre, 32);

    public static IEnumerable<Sprite> All => new[] { Sky, Wall, Cannon, Ball, Dot, Thorns, Puff, Star, Crumb, Glow }.Concat(Enumerable.Range(0, CloudLooks).Select(Cloud));

    private static int Px(float units) => (int)MathF.Ceiling(units * PixelsPerUnit);

    private static void PaintSky(SKCanvas c, Sprite s)
    {
        using var sky = ArtKit.RoundRect(-4, -4, s.Width + 8, s.Height + 8, 0);
        ArtKit.Gradient(c, sky, Palette.Lighter(Palette.Lilac, 0.45f), Palette.Lighter(Palette.Peach, 0.45f));
    }

    private static void PaintCloud(SKCanvas c, Sprite s, int look)
    {
        float w = s.Width, h = s.Height;
        var bumps = look switch
        {
            0 => new[] { (0.3f, 0.62f, 0.2f), (0.52f, 0.48f, 0.26f), (0.74f, 0.62f, 0.18f) },
            1 => new[] { (0.25f, 0.6f, 0.17f), (0.45f, 0.5f, 0.22f), (0.66f, 0.46f, 0.24f), (0.82f, 0.64f, 0.14f) },
            _ => new[] { (0.38f, 0.58f, 0.22f), (0.62f, 0.56f, 0.2f) },
        };
        var parts = new SKPath[bumps.Length + 1];
        for (var i = 0; i < bumps.Length; i++) parts[i] = ArtKit.Circle(w * bumps[i].Item1, h * bumps[i].Item2, h * bumps[i].Item3 * 1.6f);
        parts[^1] = ArtKit.RoundRect(w * 0.16f, h * 0.6f, w * 0.68f, h * 0.3f, h * 0.15f);
        using var cloud = ArtKit.Union(parts);
        foreach (var p in parts) p.Dispose();
        ArtKit.Body(c, cloud, SKColors.White, outline: 3, shade: 0.18f, outlineColor: Palette.Lighter(Palette.Lilac, 0.35f));
    }

    private static void PaintWall(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using var post = ArtKit.RoundRect(3, 0, w - 6, h, 10);
        c.Save();
        c.ClipPath(post, antialias: true);
        c.Clear(Palette.Cream);
        // diagonal candy stripes that meet the next piece's: the pattern repeats every 40 pixels
        using var stripe = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Key, 0.15f) };
        for (var y = -w; y < h + w; y += 40)
        {
            using var band = new SKPathBuilder();
            band.MoveTo(0, y);
            band.LineTo(w, y - w * 0.6f);
            band.LineTo(w, y - w * 0.6f + 18);
            band.LineTo(0, y + 18);
            band.Close();
            using var path = band.Detach();
            c.DrawPath(path, stripe);
        }
        using var light = ArtKit.RoundRect(6, -4, w * 0.22f, h + 8, 4);
        ArtKit.Fill(c, light, SKColors.White.WithAlpha(90));
        using var shade = ArtKit.RoundRect(w * 0.72f, -4, w * 0.3f, h + 8, 4);
        ArtKit.Fill(c, shade, Palette.Plum.WithAlpha(45));
        c.Restore();
        ArtKit.Line(c, 3, 0, 3, h, Palette.Darker(Key, 0.3f).WithAlpha(170), 3);
        ArtKit.Line(c, w - 3, 0, w - 3, h, Palette.Darker(Key, 0.3f).WithAlpha(170), 3);
    }

    private static void PaintCannon(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var left = 12f;
        var right = w - 12f;
        var top = 8f;
        var bottom = h - 8f;
        var len = right - left;
        // the tube: a rounded back on the left, open at the right
        using var tube = ArtKit.RoundRect(left, top, len, bottom - top, (bottom - top) * 0.42f);
        using var mouthCut = ArtKit.RoundRect(right - len * 0.2f, top, len * 0.2f + 2, bottom - top, 6);
        using var squared = ArtKit.Union(tube, mouthCut);
        ArtKit.DropShadow(c, squared, 6, 6, 0.22f);
        ArtKit.Body(c, squared, Key, outline: 5, gloss: true);
        // a cream band with a star, and the steel mouth ring
        using var band = ArtKit.RoundRect(left + len * 0.36f, top + 3, len * 0.16f, bottom - top - 6, 6);
        ArtKit.Body(c, band, Palette.Cream, outline: 3);
        using var star = ArtKit.Star(left + len * 0.2f, h / 2, h * 0.16f, h * 0.07f);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 3);
        using var ring = ArtKit.RoundRect(right - len * 0.16f, top - 2, len * 0.16f, bottom - top + 4, 8);
        ArtKit.Body(c, ring, Palette.Steel, outline: 4, gloss: true);
        // two friendly eyes between the star and the band, looking where the barrel points
        foreach (var ey in new[] { h * 0.36f, h * 0.64f })
        {
            using var eye = ArtKit.Oval(left + len * 0.64f, ey, h * 0.055f, h * 0.075f);
            ArtKit.Fill(c, eye, Palette.DeepPlum);
            using var glint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            c.DrawCircle(left + len * 0.655f, ey - h * 0.02f, h * 0.018f, glint);
        }
        // the dark inside of the barrel, seen through its mouth
        using var hole = ArtKit.RoundRect(right - len * 0.09f, top + (bottom - top) * 0.18f, len * 0.06f, (bottom - top) * 0.64f, 4);
        ArtKit.Fill(c, hole, Palette.DeepPlum.WithAlpha(200));
    }

    private static void PaintBall(SKCanvas c, Sprite s)
    {
        var r = BallRadius * PixelsPerUnit;
        float cx = s.Width / 2f, cy = s.Height / 2f;
        using var disc = ArtKit.Circle(cx, cy, r - 2);
        ArtKit.Body(c, disc, Palette.Sunflower, outline: 4, gloss: true);
        // a coral seam, so its squash and spin read
        using var seam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = Palette.Coral };
        c.DrawArc(new SKRect(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.7f), 200, 140, false, seam);
    }

    private static void PaintDot(SKCanvas c, Sprite s)
    {
        // the key colour with a white rim: it reads on the pale sky and on a white cloud alike
        using var dot = ArtKit.Circle(s.Width / 2f, s.Height / 2f, DotSize * PixelsPerUnit / 2);
        ArtKit.Fill(c, dot, Palette.Darker(Key, 0.08f));
        ArtKit.Outline(c, dot, SKColors.White, 3.5f);
    }

    private static void PaintThorns(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var baseTop = h * 0.55f;
        using var strip = ArtKit.RoundRect(-6, baseTop, w + 12, h - baseTop + 6, 6);
        var thorns = new List<SKPath> { strip };
        const float spacing = 20f;
        for (var x = spacing / 2; x < w; x += spacing)
            thorns.Add(ArtKit.RoundedTriangle(new SKPoint(x, 4), new SKPoint(x + spacing * 0.55f, baseTop + 4), new SKPoint(x - spacing * 0.55f, baseTop + 4), 2.5f, 2));
        using var all = ArtKit.Union(thorns.ToArray());
        foreach (var t in thorns) t.Dispose();
        ArtKit.Body(c, all, Palette.Plum, outline: 3, gloss: false);
    }

    private static void PaintPuff(SKCanvas c, Sprite s)
    {
        using var puff = ArtKit.Circle(s.Width / 2f, s.Height / 2f, s.Width / 2f - 3);
        ArtKit.Fill(c, puff, SKColors.White.WithAlpha(230));
        ArtKit.Outline(c, puff, Palette.Lighter(Palette.Lilac, 0.3f), 2);
    }

    private static void PaintStar(SKCanvas c, Sprite s)
    {
        using var star = ArtKit.Star(s.Width / 2f, s.Height / 2f, s.Width / 2f - 3, s.Width / 4.5f);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 2);
    }

    /// <summary>A soft warm halo with a dashed ring, behind the cannon that fires next.</summary>
    private static void PaintGlow(SKCanvas c, Sprite s)
    {
        float cx = s.Width / 2f, cy = s.Height / 2f, r = s.Width / 2f - 4;
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { Palette.Sunflower.WithAlpha(150), Palette.Sunflower.WithAlpha(60), Palette.Sunflower.WithAlpha(0) }, new[] { 0f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(cx, cy, r, halo);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White.WithAlpha(200), StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash(new[] { 10f, 12f }, 0) };
        c.DrawCircle(cx, cy, r * 0.82f, ring);
    }

    private static void PaintCrumb(SKCanvas c, Sprite s)
    {
        using var crumb = ArtKit.RoundRect(4, 4, s.Width - 8, s.Height - 8, 6);
        ArtKit.Body(c, crumb, Palette.Sunflower, outline: 2);
    }
}
