using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// The sorting game's greengrocer's stall: a striped awning in the game's lime key over a soft cream wall with a
/// faint dotted paper and two shelves of jars at the sides, kept low in contrast so the falling food reads; a
/// wooden counter the wicker baskets stand on, each with a round cream tag that shows its food; the coloured board
/// behind each basket; the sparkle and puff of the bursts. The foods are the kitchen's own pictures.
/// </summary>
public static class FoodSortArt
{
    public const int BackgroundWidth = 540, BackgroundHeight = 960;

    /// <summary>The food kinds, basket by basket: five silhouettes and colours told apart at a glance.</summary>
    public static readonly string[] FoodNames = { "apple", "banana", "grapes", "carrot", "broccoli" };

    /// <summary>The tint of each basket's board, in basket order.</summary>
    public static readonly SKColor[] BoardTints =
    {
        Palette.Lighter(Palette.Coral, 0.35f), Palette.Lighter(Palette.Sunflower, 0.3f), Palette.Lighter(Palette.Lilac, 0.3f),
        Palette.Lighter(Palette.Peach, 0.15f), Palette.Lighter(Palette.Mint, 0.3f),
    };

    private static readonly SpriteCache Sprites = new();

    private static SKColor Key => Palette.MiniGame(SceneIndex.FoodSort);

    public static Sprite Background => Sprites.Get("foodsort/stall", BackgroundWidth, BackgroundHeight, PaintStall);
    public static Sprite Basket => Sprites.Get("foodsort/basket", 360, 240, PaintBasket);
    public static Sprite Board => Sprites.Get("foodsort/board", n => new Sprite(n, 160, 200, (c, s) => PaintBoard(c, s)) { Border = new Vector4(40, 40, 40, 40) });
    public static Sprite Sparkle => Sprites.Get("foodsort/sparkle", 48, 48, static (c, s) => ArtKit.Sparkle(c, 24, 24, 22, Palette.White));
    public static Sprite Puff => Sprites.Get("foodsort/puff", 56, 56, PaintPuff);
    public static Sprite WaitingRing => Sprites.Get("foodsort/waiting-ring", 160, 160, PaintWaitingRing);
    public static Sprite LevelBadge => Sprites.Get("foodsort/level-badge", 220, 220, PaintLevelBadge);

    /// <summary>The food picture of each kind, in basket order.</summary>
    public static Sprite[] Foods => FoodNames.Select(FoodArt.Get).ToArray();

    public static IEnumerable<Sprite> All => new[] { Background, Basket, Board, Sparkle, Puff, WaitingRing, LevelBadge }.Concat(Foods);

    private static void PaintStall(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using var all = ArtKit.RoundRect(0, 0, w, h, 0);
        ArtKit.Gradient(c, all, Palette.Lighter(Key, 0.78f), Palette.Cream);
        // faint dotted paper
        using (var dot = new SKPaint { IsAntialias = true, Color = Palette.Lighter(Key, 0.45f).WithAlpha(70) })
        {
            for (var y = 150f; y < h * 0.8f; y += 34)
                for (var x = (y / 34 % 2 == 0 ? 0f : 17f) + 8; x < w; x += 34)
                    c.DrawCircle(x, y, 3.2f, dot);
        }
        Shelf(c, 0, h * 0.33f, 120, left: true);
        Shelf(c, w - 120, h * 0.52f, 120, left: false);
        Awning(c, w);
        Counter(c, w, h);
    }

    private static void Awning(SKCanvas c, float w)
    {
        const float depth = 96, scallop = 22;
        var stripes = 8;
        var sw = w / stripes;
        using (var shadow = ArtKit.RoundRect(0, 0, w, depth + scallop + 8, 0))
            ArtKit.Fill(c, shadow, Palette.DarkPlum.WithAlpha(28));
        for (var i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? Key : Palette.Cream;
            using var b = new SKPathBuilder();
            var x = i * sw;
            b.MoveTo(x, 0);
            b.LineTo(x + sw, 0);
            b.LineTo(x + sw, depth);
            b.QuadTo(x + sw / 2, depth + scallop * 2, x, depth);
            b.Close();
            using var stripe = b.Detach();
            ArtKit.Body(c, stripe, colour, outline: 2.5f, shade: 0.22f, light: 0.35f);
        }
        using var rail = ArtKit.RoundRect(-10, -8, w + 20, 26, 12);
        ArtKit.Body(c, rail, Palette.Wood, outline: 2.5f);
    }

    private static void Shelf(SKCanvas c, float x, float y, float width, bool left)
    {
        // jars first, then the board they stand on, all soft so they stay behind the play
        var jars = new[] { Palette.Coral, Palette.Sunflower, Palette.Mint };
        for (var i = 0; i < jars.Length; i++)
        {
            var jx = x + 14 + i * 34;
            var jh = 46 + (i % 2) * 14;
            using var jar = ArtKit.RoundRect(jx, y - jh, 28, jh, 9);
            ArtKit.Body(c, jar, Palette.Lighter(jars[i], 0.45f).WithAlpha(200), outline: 2, shade: 0.15f, light: 0.3f);
            using var lid = ArtKit.RoundRect(jx - 2, y - jh - 8, 32, 10, 4);
            ArtKit.Fill(c, lid, Palette.Lighter(Palette.Wood, 0.25f).WithAlpha(210));
        }
        using var board = ArtKit.RoundRect(left ? x - 12 : x, y, width + 12, 14, 6);
        ArtKit.Body(c, board, Palette.Lighter(Palette.Wood, 0.15f), outline: 2, shade: 0.25f, light: 0.3f);
    }

    private static void Counter(SKCanvas c, float w, float h)
    {
        var top = h * 0.86f;
        using var front = ArtKit.RoundRect(-10, top, w + 20, h - top + 10, 0);
        ArtKit.Gradient(c, front, Palette.Lighter(Palette.Wood, 0.1f), Palette.Darker(Palette.Wood, 0.25f));
        for (var i = 1; i < 4; i++)
            ArtKit.Line(c, 0, top + i * (h - top) / 4, w, top + i * (h - top) / 4, Palette.Darker(Palette.Wood, 0.3f).WithAlpha(90), 2);
        using var lip = ArtKit.RoundRect(-10, top - 12, w + 20, 22, 10);
        ArtKit.Body(c, lip, Palette.Lighter(Palette.Wood, 0.2f), outline: 2.5f, shade: 0.3f, light: 0.45f);
    }

    private static void PaintBasket(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        var wood = Palette.Lighter(Palette.Wood, 0.05f);
        // the body narrows a little toward its foot
        using var b = new SKPathBuilder();
        b.MoveTo(w * 0.05f, h * 0.2f);
        b.LineTo(w * 0.95f, h * 0.2f);
        b.LineTo(w * 0.86f, h * 0.9f);
        b.QuadTo(w * 0.85f, h * 0.97f, w * 0.78f, h * 0.97f);
        b.LineTo(w * 0.22f, h * 0.97f);
        b.QuadTo(w * 0.15f, h * 0.97f, w * 0.14f, h * 0.9f);
        b.Close();
        using var body = b.Detach();
        ArtKit.DropShadow(c, body, 6, 6, 0.25f);
        ArtKit.Body(c, body, wood, outline: 4, shade: 0.3f, light: 0.35f);
        // the weave: rows of short bars, every other row shifted
        c.Save();
        c.ClipPath(body, antialias: true);
        var row = h * 0.13f;
        for (var r = 0; r < 6; r++)
        {
            var y = h * 0.27f + r * row;
            for (var x = (r % 2) * w * 0.06f - w * 0.03f; x < w; x += w * 0.12f)
            {
                using var bar = ArtKit.RoundRect(x, y, w * 0.09f, row * 0.62f, row * 0.3f);
                ArtKit.Fill(c, bar, Palette.Darker(Palette.Wood, 0.22f).WithAlpha(110));
            }
        }
        c.Restore();
        // the rim
        using var rim = ArtKit.RoundRect(w * 0.02f, h * 0.12f, w * 0.96f, h * 0.14f, h * 0.07f);
        ArtKit.Body(c, rim, Palette.Darker(Palette.Wood, 0.12f), outline: 4, shade: 0.3f, light: 0.5f);
        // the round cream tag the basket's food shows on
        using var tag = ArtKit.Oval(w * 0.5f, h * 0.58f, h * 0.4f, h * 0.34f);
        ArtKit.Body(c, tag, Palette.Cream, outline: 3.5f, shade: 0.12f, light: 0.3f);
    }

    private static void PaintBoard(SKCanvas c, Sprite s)
    {
        // a crate's back of three planks, white so each basket tints its own; nothing varies across the middle,
        // so it stretches to any basket's width
        float w = s.Width, h = s.Height;
        using var back = ArtKit.RoundRect(4, 4, w - 8, h - 8, 30);
        ArtKit.Body(c, back, Palette.Darker(Palette.White, 0.1f), outline: 3, shade: 0.1f, light: 0.2f);
        var plank = (h - 30) / 3f;
        for (var i = 0; i < 3; i++)
        {
            var y = 12 + i * plank;
            using var board = ArtKit.RoundRect(12, y, w - 24, plank - 8, 12);
            ArtKit.Body(c, board, Palette.White, outline: 2, shade: 0.14f, light: 0.35f);
            ArtKit.Line(c, 24, y + plank * 0.5f, w - 24, y + plank * 0.5f, Palette.Darker(Palette.White, 0.12f).WithAlpha(120), 2);
            using var nailL = ArtKit.Circle(24, y + plank * 0.3f, 4);
            using var nailR = ArtKit.Circle(w - 24, y + plank * 0.3f, 4);
            ArtKit.Fill(c, nailL, Palette.Darker(Palette.White, 0.35f));
            ArtKit.Fill(c, nailR, Palette.Darker(Palette.White, 0.35f));
        }
    }

    private static void PaintPuff(SKCanvas c, Sprite s)
    {
        using var a = ArtKit.Circle(28, 30, 17);
        using var b = ArtKit.Circle(18, 22, 11);
        using var d = ArtKit.Circle(38, 21, 12);
        using var puff = ArtKit.Union(a, b, d);
        ArtKit.Body(c, puff, Palette.White, outline: 2, shade: 0.15f, light: 0.3f);
    }

    private static void PaintWaitingRing(SKCanvas c, Sprite s)
    {
        // a soft white glow with a ring in the key colour: the food to sort next
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 80), 78,
                new[] { Palette.White.WithAlpha(210), Palette.White.WithAlpha(150), Palette.White.WithAlpha(0) }, new[] { 0f, 0.62f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(80, 80, 78, glow);
        }
        using var ring = ArtKit.Circle(80, 80, 62);
        ArtKit.Stroke(c, ring, Palette.Darker(Key, 0.05f).WithAlpha(200), 7);
    }

    private static void PaintLevelBadge(SKCanvas c, Sprite s)
    {
        using var star = ArtKit.Star(110, 114, 104, 62, 7, 0.2f);
        ArtKit.DropShadow(c, star, 6, 6, 0.25f);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 5, gloss: true);
        using var disc = ArtKit.Circle(110, 114, 58);
        ArtKit.Body(c, disc, Palette.Lighter(Key, 0.1f), outline: 4, shade: 0.2f, light: 0.4f);
    }
}
