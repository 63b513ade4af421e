using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.SnakeVsBlocks;

/// <summary>
/// Snake vs blocks' pictures, in world units at 128 pixels a unit: the block (painted pale, so its renderer's tint
/// gives each block its colour), the snake's head with its eyes and its body beads, the candy ball and the diamond,
/// the digits of the numbers, a chip for the breaks and the violet meadow the snake climbs through, one tile tall
/// that repeats without a seam.
/// </summary>
public static class SnakeVsBlocksArt
{
    public const float PixelsPerUnit = 128f;

    /// <summary>The head's and a body bead's radius, and a ball's, in world units.</summary>
    public const float HeadRadius = 0.34f, BodyRadius = 0.3f, BallRadius = 0.3f;

    /// <summary>A digit's height and advance in world units at scale 1.</summary>
    public const float DigitHeight = 0.5f, DigitAdvance = 0.3f;

    /// <summary>The meadow tile's size in world units; it is stretched sideways over wider views.</summary>
    public const float TileWidth = 12f, TileHeight = 16f;

    private const float TilePixelsPerUnit = 32f;

    private static readonly SpriteCache Sprites = new();
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly string[] DigitNames = Enumerable.Range(0, 10).Select(d => "snake/digit" + d).ToArray();

    public static Sprite Block => Sprites.Get("snake/block", 128, 128, PaintBlock, Centre, PixelsPerUnit);
    public static Sprite Head => Sprites.Get("snake/head", Pixels(HeadRadius), Pixels(HeadRadius), PaintHead, Centre, PixelsPerUnit);
    public static Sprite Body => Sprites.Get("snake/body", Pixels(BodyRadius), Pixels(BodyRadius), PaintBody, Centre, PixelsPerUnit);
    public static Sprite Ball => Sprites.Get("snake/ball", Pixels(BallRadius), Pixels(BallRadius), PaintBall, Centre, PixelsPerUnit);
    public static Sprite Diamond => Sprites.Get("snake/diamond", Pixels(BallRadius * 1.25f), Pixels(BallRadius * 1.25f), PaintDiamond, Centre, PixelsPerUnit);
    public static Sprite Chip => Sprites.Get("snake/chip", 24, 24, PaintChip, Centre, PixelsPerUnit);
    public static Sprite Meadow => Sprites.Get("snake/meadow", (int)(TileWidth * TilePixelsPerUnit), (int)(TileHeight * TilePixelsPerUnit), PaintMeadow, Centre, TilePixelsPerUnit);

    public static Sprite Digit(int d) => Sprites.Get(DigitNames[d], 48, 72, PaintDigit, Centre, PixelsPerUnit);

    public static IEnumerable<Sprite> All =>
        new[] { Block, Head, Body, Ball, Diamond, Chip, Meadow }.Concat(Enumerable.Range(0, 10).Select(Digit));

    /// <summary>The blocks' colours, picked at random along it: warm candy through cool, every one light enough for white digits with a plum edge.</summary>
    public static Gradient BlockColours() => Gradient.Through(
        Palette.ToColor(Palette.Sunflower), Palette.ToColor(SKColor.Parse("#FF9F5A")), Palette.ToColor(Palette.Coral),
        Palette.ToColor(Palette.Pink), Palette.ToColor(Palette.Lilac), Palette.ToColor(Palette.SkyBlue), Palette.ToColor(Palette.Mint));

    /// <summary>The snake's colour, a bright mint that reads on the violet meadow and against every block.</summary>
    public static readonly SKColor SnakeColour = SKColor.Parse("#7BE0B0");

    private static int Pixels(float radius) => (int)MathF.Ceiling(radius * 2 * PixelsPerUnit) + 8;

    private static void PaintBlock(SKCanvas c, Sprite s)
    {
        // a little inside the sprite: neighbours in a row show a seam between them
        using var box = ArtKit.RoundRect(5, 5, s.Width - 10, s.Height - 10, s.Width * 0.2f);
        ArtKit.Body(c, box, SKColor.Parse("#F4F0F6"), outline: 6, shade: 0.45f, light: 0.7f, gloss: true, outlineColor: SKColor.Parse("#A89AB0"));
    }

    private static void PaintHead(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        var r = HeadRadius * PixelsPerUnit;
        using var disc = ArtKit.Circle(w / 2, w / 2, r - 3);
        ArtKit.Body(c, disc, SnakeColour, outline: 5, gloss: true);
        // eyes looking up the screen, where the blocks come from
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = w / 2 + side * r * 0.38f;
            var ey = w / 2 - r * 0.22f;
            using var white = ArtKit.Circle(ex, ey, r * 0.26f);
            ArtKit.Fill(c, white, SKColors.White);
            ArtKit.Outline(c, white, Palette.Darker(SnakeColour, 0.5f), 2);
            using var pupil = ArtKit.Circle(ex, ey - r * 0.07f, r * 0.14f);
            ArtKit.Fill(c, pupil, Palette.DeepPlum);
            using var glint = ArtKit.Circle(ex - r * 0.05f, ey - r * 0.13f, r * 0.05f);
            ArtKit.Fill(c, glint, SKColors.White);
        }
        using var cheek = new SKPaint { IsAntialias = true, Color = Palette.PetBlush.WithAlpha(140) };
        c.DrawOval(w / 2 - r * 0.55f, w / 2 + r * 0.22f, r * 0.14f, r * 0.08f, cheek);
        c.DrawOval(w / 2 + r * 0.55f, w / 2 + r * 0.22f, r * 0.14f, r * 0.08f, cheek);
    }

    private static void PaintBody(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        using var disc = ArtKit.Circle(w / 2, w / 2, BodyRadius * PixelsPerUnit - 3);
        ArtKit.Body(c, disc, Palette.Darker(SnakeColour, 0.06f), outline: 5);
    }

    private static void PaintBall(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        using var disc = ArtKit.Circle(w / 2, w / 2, BallRadius * PixelsPerUnit - 3);
        ArtKit.Body(c, disc, Palette.Sunflower, outline: 5, gloss: true);
        ArtKit.Sparkle(c, w * 0.68f, w * 0.3f, w * 0.1f, SKColors.White);
    }

    private static void PaintDiamond(SKCanvas c, Sprite s)
    {
        c.Save();
        c.Scale(s.Width / (float)Icons.Size);
        Icons.Paint(c, "gem");
        c.Restore();
    }

    private static void PaintChip(SKCanvas c, Sprite s)
    {
        using var chip = ArtKit.RoundRect(3, 3, s.Width - 6, s.Height - 6, 5);
        ArtKit.Fill(c, chip, SKColors.White);
    }

    private static void PaintDigit(SKCanvas c, Sprite s)
    {
        var d = Array.IndexOf(DigitNames, s.Name);
        ArtKit.Label(c, ((char)('0' + d)).ToString(), s.Width / 2f, s.Height / 2f, s.Height * 0.9f, SKColors.White, Palette.DarkPlum, 9);
    }

    private static void PaintMeadow(SKCanvas c, Sprite s)
    {
        var key = Palette.MiniGame(SceneIndex.SnakeVsBlocks);
        float w = s.Width, h = s.Height;
        using (var all = ArtKit.RoundRect(-4, -4, w + 8, h + 8, 0))
            ArtKit.Fill(c, all, Palette.Darker(key, 0.38f));
        // five soft lanes, the blocks' columns, lighter towards the middle
        for (var lane = 0; lane < 5; lane++)
        {
            var x = w * lane / 5f;
            var light = lane % 2 == 0 ? 0.08f : 0.16f;
            using var strip = ArtKit.RoundRect(x + 6, -4, w / 5f - 12, h + 8, 0);
            ArtKit.Fill(c, strip, Palette.Lighter(Palette.Darker(key, 0.3f), light));
        }
        // pebbles, tufts and twinkles, wrapped at the top and bottom so the tile repeats without a seam
        var rnd = new Random(17);
        for (var i = 0; i < 40; i++)
        {
            var x = (float)rnd.NextDouble() * w;
            var y = (float)rnd.NextDouble() * h;
            var r = 3 + (float)rnd.NextDouble() * 6;
            var kind = rnd.Next(3);
            foreach (var dy in new[] { -h, 0f, h })
            {
                if (y + dy < -20 || y + dy > h + 20) continue;
                switch (kind)
                {
                    case 0:
                        using (var pebble = ArtKit.Oval(x, y + dy, r * 1.4f, r))
                            ArtKit.Fill(c, pebble, Palette.Lighter(key, 0.25f).WithAlpha(70));
                        break;
                    case 1:
                        using (var star = ArtKit.Twinkle(x, y + dy, r, 0.35f))
                            ArtKit.Fill(c, star, SKColors.White.WithAlpha(60));
                        break;
                    default:
                        using (var tuft = ArtKit.Union(ArtKit.Circle(x, y + dy, r), ArtKit.Circle(x + r, y + dy - r * 0.6f, r * 0.8f), ArtKit.Circle(x - r, y + dy - r * 0.4f, r * 0.7f)))
                            ArtKit.Fill(c, tuft, Palette.Mint.WithAlpha(45));
                        break;
                }
            }
        }
    }
}
