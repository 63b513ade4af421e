using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.MiniGames.Pong;

/// <summary>
/// Pong's court: a soft sky over a sunny hall floor with a chalk circle, candy walls at the sides and the top, the
/// paddle in the game's key colour and three glossy balls. Painted in world units at 100 pixels a unit.
/// </summary>
public static class PongArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>The court covers the tallest and widest view a portrait screen gives (19.2 units high).</summary>
    public const float CourtWidth = 14f, CourtHeight = 19.6f;

    public const float PaddleWidth = 2.6f, PaddleHeight = 0.5f, BallRadius = 0.42f, WallThickness = 1f;

    private static readonly SpriteCache Sprites = new();
    private static readonly SKColor[] BallColours = [Palette.Sunflower, Palette.Coral, Palette.Mint];

    // the court is painted at a quarter of the world's pixels and drawn stretched: it is soft shapes only
    private const float CourtPixelsPerUnit = 25f;

    public static Sprite Court => Sprites.Get("pong/court", (int)(CourtWidth * CourtPixelsPerUnit), (int)(CourtHeight * CourtPixelsPerUnit), PaintCourt, pixelsPerUnit: CourtPixelsPerUnit);

    public static Sprite Paddle => Sprites.Get("pong/paddle", (int)(PaddleWidth * PixelsPerUnit) + 12, (int)(PaddleHeight * PixelsPerUnit) + 12, PaintPaddle, pixelsPerUnit: PixelsPerUnit);

    public static Sprite SideWall => Sprites.Get("pong/wall-side", (int)(WallThickness * 40), (int)(CourtHeight * 40), PaintWall, pixelsPerUnit: 40);

    public static Sprite TopWall => Sprites.Get("pong/wall-top", (int)(CourtWidth * 40), (int)(WallThickness * 40), PaintWall, pixelsPerUnit: 40);

    public static Sprite Ball(int look) => Sprites.Get("pong/ball" + look, BallPixels, BallPixels, (c, s) => PaintBall(c, s, BallColours[look % BallColours.Length]), pixelsPerUnit: PixelsPerUnit);

    public static int BallLooks => BallColours.Length;

    private static int BallPixels => (int)MathF.Ceiling(BallRadius * 2 * PixelsPerUnit) + 8;

    public static IEnumerable<Sprite> All => new[] { Court, Paddle, SideWall, TopWall }.Concat(Enumerable.Range(0, BallLooks).Select(Ball));

    private static void PaintCourt(SKCanvas c, Sprite s)
    {
        var key = Palette.MiniGame(SceneIndex.Pong);
        var w = (float)s.Width;
        var h = (float)s.Height;
        using (var sky = ArtKit.RoundRect(-20, -20, w + 40, h + 40, 0))
            ArtKit.Gradient(c, sky, Palette.Lighter(Palette.SkyBlue, 0.55f), Palette.Lighter(key, 0.72f));
        // a few soft clouds high up, where the balls come from
        foreach (var (x, y, r) in new[] { (0.22f, 0.12f, 26f), (0.7f, 0.2f, 32f), (0.45f, 0.33f, 20f) })
        {
            using var puff = ArtKit.Union(ArtKit.Circle(w * x, h * y, r), ArtKit.Circle(w * x + r * 1.1f, h * y + r * 0.25f, r * 0.8f), ArtKit.Circle(w * x - r * 1.1f, h * y + r * 0.3f, r * 0.7f));
            ArtKit.Fill(c, puff, SKColors.White.WithAlpha(150));
        }
        // the hall floor under the paddle: warm boards with a chalk line and circle
        var floorTop = h * 0.72f;
        using (var floor = ArtKit.RoundRect(-20, floorTop, w + 40, h - floorTop + 20, 0))
            ArtKit.Gradient(c, floor, Palette.Lighter(Palette.Peach, 0.25f), Palette.Lighter(Palette.Wood, 0.35f));
        for (var i = 1; i < 5; i++)
            ArtKit.Line(c, 0, floorTop + i * (h - floorTop) / 5, w, floorTop + i * (h - floorTop) / 5, Palette.Darker(Palette.Peach, 0.12f).WithAlpha(90), 2);
        ArtKit.Line(c, 0, floorTop, w, floorTop, SKColors.White.WithAlpha(200), 4);
        using var ring = ArtKit.Circle(w / 2, floorTop, w * 0.16f);
        ArtKit.Stroke(c, ring, SKColors.White.WithAlpha(120), 4);
    }

    private static void PaintPaddle(SKCanvas c, Sprite s)
    {
        // a shade deeper than the key colour, so it stands out against the sky
        var key = Palette.Darker(Palette.MiniGame(SceneIndex.Pong), 0.12f);
        using var bar = ArtKit.RoundRect(6, 6, s.Width - 12, s.Height - 12, (s.Height - 12) / 2f);
        ArtKit.Body(c, bar, key, outline: 5, gloss: true);
    }

    private static void PaintWall(SKCanvas c, Sprite s)
    {
        using var bar = ArtKit.RoundRect(2, 2, s.Width - 4, s.Height - 4, MathF.Min(s.Width, s.Height) / 2.5f);
        ArtKit.Body(c, bar, Palette.Lilac, outline: 4);
    }

    private static void PaintBall(SKCanvas c, Sprite s, SKColor colour)
    {
        var r = BallRadius * PixelsPerUnit;
        using var disc = ArtKit.Circle(s.Width / 2f, s.Height / 2f, r - 2);
        ArtKit.Body(c, disc, colour, outline: 5, gloss: true);
    }
}
