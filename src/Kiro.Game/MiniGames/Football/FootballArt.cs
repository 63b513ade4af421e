using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// Football's pitch seen from above: striped grass in the game's key green, chalk lines, candy boards round it and a
/// net in each goal; two glossy round pieces with friendly faces, sunflower on the left and sky blue on the right, a
/// white ball with rounded plum patches, and confetti. The pitch is painted in world units, so its lines and boards
/// lie exactly on the colliders the layout places.
/// </summary>
public static class FootballArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>The playing area inside the boards: x from −11 to 11, y from −4.6 to 4.6.</summary>
    public const float PitchHalfWidth = 11f, PitchHalfHeight = 4.6f;

    /// <summary>The goal mouth's half height and how deep each goal reaches behind its line.</summary>
    public const float GoalHalfHeight = 1.7f, GoalDepth = 1.6f;

    public const float WallThickness = 0.8f, PieceRadius = 0.7f, BallRadius = 0.45f;

    /// <summary>The least the camera shows: the pitch, its goals and a strip of grass round them.</summary>
    public const float ViewHalfWidth = 13.4f, ViewHalfHeight = 6.2f;

    /// <summary>The painted ground: larger than the widest and squarest view a landscape screen gives.</summary>
    public const float GroundWidth = 30f, GroundHeight = 24f;

    private const float GroundPixelsPerUnit = 32f;

    public static readonly SKColor Yellow = Palette.Sunflower;
    public static readonly SKColor Blue = Palette.SkyBlue;

    /// <summary>The results' ink on the white panel: the side's colour, deep enough to read.</summary>
    public static Color YellowText => Palette.ToColor(Palette.Darker(Palette.Sunflower, 0.22f, Palette.Hex("#8A4B00")));
    public static Color BlueText => Palette.ToColor(Palette.Darker(Palette.SkyBlue, 0.35f, Palette.Hex("#123C8C")));
    public static Color WinText => Palette.ToColor(Palette.Darker(Palette.Mint, 0.4f, Palette.Hex("#0B5A35")));
    public static Color LoseText => Palette.ToColor(Palette.Darker(Palette.Cherry, 0.15f));

    private static readonly SpriteCache Sprites = new();

    public static Sprite Ground => Sprites.Get("football/pitch", (int)(GroundWidth * GroundPixelsPerUnit), (int)(GroundHeight * GroundPixelsPerUnit), PaintGround, pixelsPerUnit: GroundPixelsPerUnit);

    public static Sprite YellowPiece => Sprites.Get("football/piece-yellow", PiecePixels, PiecePixels, (c, s) => PaintPiece(c, s, Yellow), pixelsPerUnit: PixelsPerUnit);

    public static Sprite BluePiece => Sprites.Get("football/piece-blue", PiecePixels, PiecePixels, (c, s) => PaintPiece(c, s, Blue), pixelsPerUnit: PixelsPerUnit);

    public static Sprite Ball => Sprites.Get("football/ball", BallPixels, BallPixels, PaintBall, pixelsPerUnit: PixelsPerUnit);

    public static Sprite Shadow => Sprites.Get("football/shadow", PiecePixels, PiecePixels, PaintShadow, pixelsPerUnit: PixelsPerUnit);

    public static Sprite YellowConfetti => Sprites.Get("football/confetti-yellow", 24, 16, (c, s) => PaintConfetti(c, s, Yellow), pixelsPerUnit: PixelsPerUnit);

    public static Sprite BlueConfetti => Sprites.Get("football/confetti-blue", 24, 16, (c, s) => PaintConfetti(c, s, Blue), pixelsPerUnit: PixelsPerUnit);

    public static IEnumerable<Sprite> All => new[] { Ground, YellowPiece, BluePiece, Ball, Shadow, YellowConfetti, BlueConfetti };

    private static int PiecePixels => (int)MathF.Ceiling(PieceRadius * 2 * PixelsPerUnit) + 16;
    private static int BallPixels => (int)MathF.Ceiling(BallRadius * 2 * PixelsPerUnit) + 10;

    private static void PaintGround(SKCanvas c, Sprite s)
    {
        var w = (float)s.Width;
        var h = (float)s.Height;
        const float u = GroundPixelsPerUnit;
        float X(float x) => (x + GroundWidth / 2) * u;
        float Y(float y) => (GroundHeight / 2 - y) * u;
        var key = Palette.MiniGame(SceneIndex.Football);

        // the grass round the pitch, a little deeper, then the pitch in broad mown stripes
        using (var all = ArtKit.RoundRect(-10, -10, w + 20, h + 20, 0))
            ArtKit.Gradient(c, all, Palette.Darker(key, 0.12f), Palette.Darker(key, 0.2f));
        var left = X(-PitchHalfWidth);
        var right = X(PitchHalfWidth);
        var top = Y(PitchHalfHeight);
        var bottom = Y(-PitchHalfHeight);
        using (var pitch = ArtKit.RoundRect(left, top, right - left, bottom - top, u * 0.6f))
        {
            ArtKit.Gradient(c, pitch, Palette.Lighter(key, 0.18f), key);
            c.Save();
            c.ClipPath(pitch, antialias: true);
            const int stripes = 11;
            var stripe = (right - left) / stripes;
            for (var i = 0; i < stripes; i += 2)
            {
                using var band = ArtKit.RoundRect(left + i * stripe, top, stripe, bottom - top, 0);
                ArtKit.Fill(c, band, SKColors.White.WithAlpha(22));
            }
            c.Restore();
        }

        // chalk: the outline, the halfway line, the centre circle and spot, a box at each goal
        var chalk = SKColors.White.WithAlpha(215);
        var line = u * 0.12f;
        using (var edge = ArtKit.RoundRect(left + u * 0.35f, top + u * 0.35f, right - left - u * 0.7f, bottom - top - u * 0.7f, u * 0.4f))
            ArtKit.Stroke(c, edge, chalk, line);
        ArtKit.Line(c, X(0), top + u * 0.35f, X(0), bottom - u * 0.35f, chalk, line);
        using (var ring = ArtKit.Circle(X(0), Y(0), u * 2f)) ArtKit.Stroke(c, ring, chalk, line);
        using (var spot = ArtKit.Circle(X(0), Y(0), u * 0.16f)) ArtKit.Fill(c, spot, chalk);
        foreach (var side in new[] { -1f, 1f })
        {
            var lineX = side * (PitchHalfWidth - 0.35f);
            var boxX = side * (PitchHalfWidth - 3f);
            var x0 = Math.Min(X(lineX), X(boxX));
            var x1 = Math.Max(X(lineX), X(boxX));
            using var box = ArtKit.RoundRect(x0, Y(2.9f), x1 - x0, Y(-2.9f) - Y(2.9f), u * 0.3f);
            ArtKit.Stroke(c, box, chalk, line);
            using var arc = ArtKit.Circle(X(side * (PitchHalfWidth - 3f)), Y(0), u * 1.1f);
            c.Save();
            using (var outside = ArtKit.RoundRect(side < 0 ? X(boxX) : 0, 0, side < 0 ? w : X(boxX), h, 0)) c.ClipPath(outside, antialias: true);
            ArtKit.Stroke(c, arc, chalk, line);
            c.Restore();
            PaintGoal(c, side, X, Y, u);
        }

        // the boards: candy bars along the top and bottom, and either side of each goal mouth
        var board = Palette.Cream;
        var t = WallThickness * u;
        using (var topBoard = ArtKit.RoundRect(X(-PitchHalfWidth - WallThickness), Y(PitchHalfHeight + WallThickness), (2 * PitchHalfWidth + 2 * WallThickness) * u, t, t / 2))
        {
            ArtKit.DropShadow(c, topBoard, u * 0.15f, u * 0.2f);
            ArtKit.Body(c, topBoard, board, outline: 3);
        }
        using (var bottomBoard = ArtKit.RoundRect(X(-PitchHalfWidth - WallThickness), Y(-PitchHalfHeight), (2 * PitchHalfWidth + 2 * WallThickness) * u, t, t / 2))
        {
            ArtKit.DropShadow(c, bottomBoard, u * 0.15f, u * 0.2f);
            ArtKit.Body(c, bottomBoard, board, outline: 3);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var x0 = side < 0 ? X(-PitchHalfWidth - WallThickness) : X(PitchHalfWidth);
            foreach (var (y0, y1) in new[] { (PitchHalfHeight + WallThickness, GoalHalfHeight), (-GoalHalfHeight, -PitchHalfHeight - WallThickness) })
            {
                using var post = ArtKit.RoundRect(x0, Y(y0), t, Y(y1) - Y(y0), t / 2);
                ArtKit.DropShadow(c, post, u * 0.15f, u * 0.2f);
                ArtKit.Body(c, post, board, outline: 3);
            }
        }
    }

    /// <summary>The goal behind its line: a frame in the side's colour and a soft net across it.</summary>
    private static void PaintGoal(SKCanvas c, float side, Func<float, float> x, Func<float, float> y, float u)
    {
        var colour = side < 0 ? Yellow : Blue;
        var inner = side * PitchHalfWidth;
        var back = side * (PitchHalfWidth + GoalDepth);
        var x0 = Math.Min(x(inner), x(back));
        var x1 = Math.Max(x(inner), x(back));
        var y0 = y(GoalHalfHeight);
        var y1 = y(-GoalHalfHeight);
        using var frame = ArtKit.RoundRect(x0, y0, x1 - x0, y1 - y0, u * 0.25f);
        ArtKit.Fill(c, frame, Palette.Darker(Palette.MiniGame(SceneIndex.Football), 0.35f));
        c.Save();
        c.ClipPath(frame, antialias: true);
        var net = SKColors.White.WithAlpha(120);
        for (var gx = x0; gx <= x1; gx += u * 0.4f) ArtKit.Line(c, gx, y0, gx, y1, net, u * 0.05f);
        for (var gy = y0; gy <= y1; gy += u * 0.4f) ArtKit.Line(c, x0, gy, x1, gy, net, u * 0.05f);
        c.Restore();
        using var rim = ArtKit.RoundRect(x0, y0, x1 - x0, y1 - y0, u * 0.25f);
        ArtKit.Stroke(c, rim, Palette.Darker(colour, 0.1f), u * 0.22f);
    }

    private static void PaintPiece(SKCanvas c, Sprite s, SKColor colour)
    {
        var cx = s.Width / 2f;
        var cy = s.Height / 2f;
        var r = PieceRadius * PixelsPerUnit;
        using (var disc = ArtKit.Circle(cx, cy, r - 3))
            ArtKit.Body(c, disc, colour, outline: 6, gloss: true);
        // a rim a shade deeper, the way a table-football puck has one
        using (var rim = ArtKit.Circle(cx, cy, r * 0.72f))
            ArtKit.Stroke(c, rim, Palette.Darker(colour, 0.18f).WithAlpha(150), 5);
        // a friendly face looking ahead
        var eye = Palette.DarkPlum;
        foreach (var dx in new[] { -0.26f, 0.26f })
        {
            using var e = ArtKit.Oval(cx + dx * r, cy - 0.06f * r, 0.11f * r, 0.15f * r);
            ArtKit.Fill(c, e, eye);
            using var glint = ArtKit.Circle(cx + dx * r - 0.035f * r, cy - 0.12f * r, 0.04f * r);
            ArtKit.Fill(c, glint, SKColors.White);
        }
        using (var sb = new SKPathBuilder())
        {
            sb.MoveTo(cx - 0.2f * r, cy + 0.2f * r);
            sb.QuadTo(cx, cy + 0.38f * r, cx + 0.2f * r, cy + 0.2f * r);
            using var smile = sb.Detach();
            ArtKit.Stroke(c, smile, eye, 0.07f * r);
        }
        foreach (var dx in new[] { -0.5f, 0.5f })
        {
            using var cheek = ArtKit.Oval(cx + dx * r, cy + 0.16f * r, 0.12f * r, 0.07f * r);
            ArtKit.Fill(c, cheek, Palette.PetBlush.WithAlpha(140));
        }
    }

    private static void PaintBall(SKCanvas c, Sprite s)
    {
        var cx = s.Width / 2f;
        var cy = s.Height / 2f;
        var r = BallRadius * PixelsPerUnit;
        using var disc = ArtKit.Circle(cx, cy, r - 2);
        ArtKit.Body(c, disc, Palette.White, outline: 0, gloss: false);
        c.Save();
        c.ClipPath(disc, antialias: true);
        // a rounded pentagon in the middle and five part-patches round the edge
        var patch = Palette.Plum;
        using (var middle = Pentagon(cx, cy, r * 0.34f, -90))
            ArtKit.Body(c, middle, patch, outline: 0, shade: 0.2f, light: 0.3f);
        for (var i = 0; i < 5; i++)
        {
            var a = (-90 + 36 + i * 72) * MathF.PI / 180;
            using var edge = Pentagon(cx + MathF.Cos(a) * r * 0.98f, cy + MathF.Sin(a) * r * 0.98f, r * 0.3f, -90 + 36 + i * 72 + 180);
            ArtKit.Body(c, edge, patch, outline: 0, shade: 0.2f, light: 0.3f);
        }
        c.Restore();
        using (var gloss = ArtKit.Oval(cx - r * 0.38f, cy - r * 0.42f, r * 0.26f, r * 0.16f))
            ArtKit.Fill(c, gloss, SKColors.White.WithAlpha(170));
        ArtKit.Outline(c, disc, Palette.Darker(Palette.Grey, 0.35f), 4);
    }

    private static SKPath Pentagon(float cx, float cy, float r, float startDegrees)
    {
        Span<SKPoint> points = stackalloc SKPoint[5];
        for (var i = 0; i < 5; i++)
        {
            var a = (startDegrees + i * 72) * MathF.PI / 180;
            points[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return ArtKit.RoundedPolygon(points, r * 0.25f);
    }

    private static void PaintShadow(SKCanvas c, Sprite s)
    {
        using var p = new SKPaint { IsAntialias = true, Color = Palette.DeepPlum.WithAlpha(70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        c.DrawCircle(s.Width / 2f, s.Height / 2f, PieceRadius * PixelsPerUnit * 0.95f, p);
    }

    private static void PaintConfetti(SKCanvas c, Sprite s, SKColor colour)
    {
        using var bit = ArtKit.RoundRect(2, 2, s.Width - 4, s.Height - 4, 4);
        ArtKit.Body(c, bit, colour, outline: 2);
    }
}
