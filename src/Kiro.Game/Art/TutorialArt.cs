using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>The tutorial's own pictures: the apple Kiro is fed and the pointing hand that shows the player where to go.</summary>
public static class TutorialArt
{
    private static readonly SpriteCache Sprites = new();

    public static Sprite Apple => Sprites.Get("tutorial/apple", 180, 190, static (c, _) => PaintApple(c));

    /// <summary>A white-gloved hand, its finger pointing down; its pivot is the fingertip.</summary>
    public static Sprite Hand => Sprites.Get("tutorial/hand", 150, 190, static (c, _) => PaintHand(c), new System.Numerics.Vector2(0.42f, 0.02f));

    private static readonly SKColor AppleRed = SKColor.Parse("#FF5A5F");

    private static void PaintApple(SKCanvas c)
    {
        using var half = ArtKit.Symmetric(new SKPoint(0, 52),
            (new SKPoint(30, 30), new SKPoint(82, 44), new SKPoint(80, 100)),
            (new SKPoint(78, 150), new SKPoint(40, 186), new SKPoint(0, 176)));
        using var body = ArtKit.Shifted(half, 90, 0);
        ArtKit.DropShadow(c, body, 6, 8, 0.22f);
        ArtKit.Body(c, body, AppleRed, outline: 6, gloss: true);
        using (var stem = new SKPathBuilder())
        {
            stem.MoveTo(90, 56);
            stem.QuadTo(86, 30, 98, 12);
            using var path = stem.Detach();
            ArtKit.Stroke(c, path, Palette.Darker(Palette.Wood, 0.3f), 9);
        }
        using var leafShape = ArtKit.Oval(126, 22, 24, 11);
        ArtKit.Body(c, leafShape, Palette.Mint, outline: 4, shade: 0.3f, light: 0.5f);
        using var shine = ArtKit.Oval(58, 82, 12, 22);
        ArtKit.Fill(c, shine, SKColors.White.WithAlpha(150));
    }

    private static void PaintHand(SKCanvas c)
    {
        var glove = SKColor.Parse("#FFFFFF");
        var line = Palette.Plum;
        // the palm and the folded fingers, above; the pointing finger reaching down to the tip
        using var finger = ArtKit.RoundRect(46, 96, 34, 92, 17);
        using var palm = ArtKit.RoundRect(30, 20, 96, 96, 34);
        using var thumb = ArtKit.RoundRect(104, 56, 34, 56, 17);
        using var hand = ArtKit.Union(finger, palm, thumb);
        ArtKit.DropShadow(c, hand, 6, 6, 0.25f);
        ArtKit.Body(c, hand, glove, outline: 6, shade: 0.25f, light: 0.4f, outlineColor: line);
        for (var i = 0; i < 2; i++) ArtKit.Line(c, 84 + i * 20, 92, 84 + i * 20, 112, Palette.Lighter(line, 0.4f), 4);
        using var cuff = ArtKit.RoundRect(26, 4, 104, 30, 12);
        ArtKit.Body(c, cuff, Palette.SkyBlue, outline: 5, outlineColor: line);
    }
}
