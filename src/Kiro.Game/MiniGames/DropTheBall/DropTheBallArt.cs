using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.DropTheBall;

/// <summary>
/// Drop the ball's board: a warm tangerine dusk behind a pegboard of soft dots, candy rails at the sides and the
/// top, a dashed danger line, numbered bubbles (a gem bubble in cyan), a sunny ball, the dotted aiming arrow, the
/// finger's ring, the cross that marks the bubble that ended the game, and a spark for the hits. In world units at
/// 100 pixels a unit.
/// </summary>
public static class DropTheBallArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>The board covers the widest landscape view and the tallest portrait view.</summary>
    public const float BoardWidth = 28f, BoardHeight = 16f;

    public const float BlockRadius = 0.45f, BallRadius = 0.18f, RailThickness = 0.5f, ArrowLength = 2.4f;

    /// <summary>The most hits a bubble is made with: one number picture for each.</summary>
    public const int MaxLives = 6;

    private const float BoardPixelsPerUnit = 30f;

    private static readonly SpriteCache Sprites = new();

    private static readonly SKColor Key = Palette.MiniGame(SceneIndex.DropTheBall);

    /// <summary>A colour for each count of hits left, warm to deep, so a tough bubble reads at a glance.</summary>
    private static readonly SKColor[] LivesColours =
    [
        Palette.Sunflower, SKColor.Parse("#FFB13B"), Key, Palette.Coral, Palette.Cherry, SKColor.Parse("#C74FD8"),
    ];

    public static Sprite Board => Sprites.Get("drop/board", (int)(BoardWidth * BoardPixelsPerUnit), (int)(BoardHeight * BoardPixelsPerUnit), PaintBoard, pixelsPerUnit: BoardPixelsPerUnit);

    public static Sprite Block => Sprites.Get("drop/block", BlockPixels, BlockPixels, (c, s) => PaintBubble(c, s, Palette.Cream, gem: false), pixelsPerUnit: PixelsPerUnit);

    public static Sprite GemBlock => Sprites.Get("drop/gem-block", BlockPixels, BlockPixels, (c, s) => PaintBubble(c, s, Palette.GemCyan, gem: true), pixelsPerUnit: PixelsPerUnit);

    /// <summary>The number on a bubble with <paramref name="lives"/> hits left (1 to <see cref="MaxLives"/>), on a disc of its colour.</summary>
    public static Sprite Lives(int lives)
    {
        var n = Math.Clamp(lives, 1, MaxLives);
        return Sprites.Get(LivesNames[n - 1], BlockPixels, BlockPixels, (c, s) => PaintLives(c, s, n), pixelsPerUnit: PixelsPerUnit);
    }

    private static readonly string[] LivesNames = ["drop/lives1", "drop/lives2", "drop/lives3", "drop/lives4", "drop/lives5", "drop/lives6"];

    public static Sprite Ball => Sprites.Get("drop/ball", BallPixels, BallPixels, PaintBall, pixelsPerUnit: PixelsPerUnit);

    /// <summary>Points down from its top, where it meets the ball: turned toward the finger.</summary>
    public static Sprite Arrow => Sprites.Get("drop/arrow", 60, (int)(ArrowLength * PixelsPerUnit), PaintArrow, pivot: new Vector2(0.5f, 1f), pixelsPerUnit: PixelsPerUnit);

    public static Sprite Drag => Sprites.Get("drop/drag", 64, 64, PaintDrag, pixelsPerUnit: PixelsPerUnit);

    public static Sprite Cross => Sprites.Get("drop/cross", 120, 120, PaintCross, pixelsPerUnit: PixelsPerUnit);

    public static Sprite SideRail => Sprites.Get("drop/rail-side", (int)(RailThickness * 40), (int)(BoardHeight * 40), PaintRail, pixelsPerUnit: 40);

    public static Sprite TopRail => Sprites.Get("drop/rail-top", (int)(10f * 40), (int)(RailThickness * 40), PaintRail, pixelsPerUnit: 40);

    /// <summary>The danger line across the board, 9 units wide.</summary>
    public static Sprite TopLine => Sprites.Get("drop/top-line", 900, 24, PaintTopLine, pixelsPerUnit: PixelsPerUnit);

    public static Sprite Spark => Sprites.Get("drop/spark", 32, 32, PaintSpark, pixelsPerUnit: 100);

    public static IEnumerable<Sprite> All =>
        new[] { Board, Block, GemBlock, Ball, Arrow, Drag, Cross, SideRail, TopRail, TopLine, Spark }.Concat(Enumerable.Range(1, MaxLives).Select(Lives));

    private static int BlockPixels => (int)MathF.Ceiling(BlockRadius * 2 * PixelsPerUnit) + 8;

    private static int BallPixels => (int)MathF.Ceiling(BallRadius * 2 * PixelsPerUnit) + 8;

    private static void PaintBoard(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using (var sky = ArtKit.RoundRect(-10, -10, w + 20, h + 20, 0))
            ArtKit.Gradient(c, sky, Palette.Lighter(Key, 0.45f), Palette.Lighter(Palette.Peach, 0.6f));
        // a soft glow in the middle, where the bubbles stand
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.55f), h * 0.6f,
                new[] { Palette.Cream.WithAlpha(170), Palette.Cream.WithAlpha(0) }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, glow);
        }
        // the pegboard: a lattice of soft dots, every other row shifted
        var step = BoardPixelsPerUnit * 0.75f;
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) };
        var row = 0;
        for (var y = step / 2; y < h; y += step, row++)
            for (var x = (row % 2) * step / 2; x < w; x += step)
                c.DrawCircle(x, y, 2.2f, dot);
        // a warm floor under the board where the ball drops out
        var floorTop = h * 0.85f;
        using (var floor = ArtKit.RoundRect(-10, floorTop, w + 20, h - floorTop + 10, 0))
            ArtKit.Gradient(c, floor, Palette.Lighter(Palette.Wood, 0.3f), Palette.Darker(Palette.Wood, 0.05f));
        ArtKit.Line(c, 0, floorTop, w, floorTop, Palette.Lighter(Palette.Wood, 0.6f), 3);
    }

    private static void PaintBubble(SKCanvas c, Sprite s, SKColor fill, bool gem)
    {
        var r = BlockRadius * PixelsPerUnit;
        float cx = s.Width / 2f, cy = s.Height / 2f;
        using var disc = ArtKit.Circle(cx, cy, r - 3);
        ArtKit.Body(c, disc, fill, outline: 5, gloss: true);
        if (!gem) return;
        // the facets of a gem around the number, and a glint
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(150) };
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3 + MathF.PI / 6;
            c.DrawLine(cx + MathF.Cos(a) * r * 0.55f, cy + MathF.Sin(a) * r * 0.55f, cx + MathF.Cos(a) * (r - 8), cy + MathF.Sin(a) * (r - 8), pen);
        }
        ArtKit.Sparkle(c, cx - r * 0.5f, cy - r * 0.52f, r * 0.28f, SKColors.White);
    }

    private static void PaintLives(SKCanvas c, Sprite s, int lives)
    {
        var r = BlockRadius * PixelsPerUnit;
        float cx = s.Width / 2f, cy = s.Height / 2f;
        var colour = LivesColours[lives - 1];
        using var inner = ArtKit.Circle(cx, cy, r * 0.62f);
        ArtKit.Body(c, inner, colour, outline: 3, shade: 0.25f, light: 0.35f);
        ArtKit.Label(c, lives.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, cy + 1, r * 0.95f, SKColors.White, Palette.DarkPlum, 7);
    }

    private static void PaintBall(SKCanvas c, Sprite s)
    {
        var r = BallRadius * PixelsPerUnit;
        using var disc = ArtKit.Circle(s.Width / 2f, s.Height / 2f, r - 1);
        ArtKit.Body(c, disc, Palette.Sunflower, outline: 4, gloss: true);
    }

    private static void PaintArrow(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        // key-coloured dots with a white rim stand out on the pale board
        var colour = Palette.Darker(Key, 0.08f);
        var edge = SKColors.White;
        // dots from the ball outwards, growing a little, then the head
        var start = BallRadius * PixelsPerUnit + 14;
        var headTop = h - 46;
        var i = 0;
        for (var y = start; y < headTop - 10; y += 26, i++)
        {
            var r = 5.5f + i * 0.5f;
            using var dot = ArtKit.Circle(w / 2, y, r);
            ArtKit.Stroke(c, dot, edge, 4);
            ArtKit.Fill(c, dot, colour);
        }
        using var head = ArtKit.RoundedTriangle(new SKPoint(w / 2 - 24, headTop), new SKPoint(w / 2 + 24, headTop), new SKPoint(w / 2, h - 4), 4, 6);
        ArtKit.Stroke(c, head, edge, 5);
        ArtKit.Fill(c, head, colour);
    }

    private static void PaintDrag(SKCanvas c, Sprite s)
    {
        using var ring = ArtKit.Circle(s.Width / 2f, s.Height / 2f, s.Width / 2f - 8);
        ArtKit.Stroke(c, ring, SKColors.White, 11);
        ArtKit.Stroke(c, ring, Palette.Darker(Key, 0.08f), 6);
        using var dot = ArtKit.Circle(s.Width / 2f, s.Height / 2f, 7);
        ArtKit.Fill(c, dot, Palette.Darker(Key, 0.08f));
    }

    private static void PaintCross(SKCanvas c, Sprite s)
    {
        float w = s.Width, h = s.Height;
        using var a = ArtKit.RoundRect(w / 2 - 13, 8, 26, h - 16, 13);
        using var b = ArtKit.RoundRect(8, h / 2 - 13, w - 16, 26, 13);
        using var plus = ArtKit.Union(a, b);
        c.Save();
        c.RotateDegrees(45, w / 2, h / 2);
        ArtKit.DropShadow(c, plus, 4, 4);
        ArtKit.Body(c, plus, Palette.Cherry, outline: 4);
        c.Restore();
    }

    private static void PaintRail(SKCanvas c, Sprite s)
    {
        using var bar = ArtKit.RoundRect(2, 2, s.Width - 4, s.Height - 4, MathF.Min(s.Width, s.Height) / 2.5f);
        ArtKit.Body(c, bar, Palette.Lighter(Palette.Plum, 0.35f), outline: 3);
    }

    private static void PaintTopLine(SKCanvas c, Sprite s)
    {
        float h = s.Height;
        for (var x = 6f; x < s.Width - 6; x += 44)
        {
            using var dash = ArtKit.RoundRect(x, h / 2 - 5, 28, 10, 5);
            ArtKit.Fill(c, dash, Palette.Cherry.WithAlpha(190));
        }
    }

    private static void PaintSpark(SKCanvas c, Sprite s)
    {
        using var star = ArtKit.Twinkle(s.Width / 2f, s.Height / 2f, s.Width / 2f - 1, 0.3f);
        ArtKit.Fill(c, star, SKColors.White);
    }
}
