/*
 * Draws six pictures of kitchen furniture with vector shapes and registers them by name in
 * UiSprites. The static constructor does the registering, handing over a factory for a Sprite
 * whose callback runs one of the private drawing methods. Those methods use fixed coordinates that
 * match the width and height given at registration, so the two must be changed together. They
 * paint from back to front, which makes the order of calls part of the picture.
 */
using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The kitchen shop's furniture in the interface set: the plate under each food, the wicker basket and its slots,
/// the wooden shelf, the sign of a category and the mixer with its glass bowl.
/// </summary>
public static class FoodShopArt
{
    /// <summary>
    /// Runs once, before the first call to Define or Get, so the empty Define is enough to trigger
    /// it. A lookup made straight through UiSprites before then would not find these names.
    /// </summary>
    static FoodShopArt()
    {
        UiSprites.Define("kitchen_plate", () => new Sprite("kitchen_plate", 160, 160, (c, _) => Plate(c)));
        UiSprites.Define("kitchen_basket", () => new Sprite("kitchen_basket", 420, 200, (c, _) => Basket(c)) { Border = new System.Numerics.Vector4(90, 70, 90, 40) });
        UiSprites.Define("kitchen_slot", () => new Sprite("kitchen_slot", 120, 120, (c, _) => Slot(c)));
        UiSprites.Define("kitchen_shelf", () => new Sprite("kitchen_shelf", 240, 64, (c, _) => Shelf(c)) { Border = new System.Numerics.Vector4(40, 20, 40, 20) });
        UiSprites.Define("kitchen_mixer", () => new Sprite("kitchen_mixer", 360, 420, (c, _) => Mixer(c)));
        // The border of 36 equals the 6 margin plus the 30 corner radius drawn in Tag, so keep
        // them in step.
        UiSprites.Define("kitchen_tag", () => new Sprite("kitchen_tag", 200, 80, (c, _) => Tag(c)) { Border = new System.Numerics.Vector4(36, 36, 36, 36) });
    }

    /// <summary>Makes sure the shop's pictures are defined.</summary>
    public static void Define() { }

    public static Sprite Get(string name)
    {
        Define();
        return UiSprites.Get(name);
    }

    private static void Plate(SKCanvas c)
    {
        using var rim = ArtKit.Oval(80, 92, 72, 50);
        ArtKit.DropShadow(c, rim, 6, 6, 0.22f);
        ArtKit.Body(c, rim, Palette.White, 5, shade: 0.3f);
        using var well = ArtKit.Oval(80, 90, 50, 32);
        ArtKit.Fill(c, well, Palette.Darker(Palette.White, 0.05f));
        ArtKit.InnerShadow(c, well, Palette.Darker(Palette.Steel, 0.1f).WithAlpha(120), 6, 4, 3);
        // The blue band's radii, 64 by 43, lie between the well's 50 by 32 and the rim's 72 by 50,
        // so it stays on the rim.
        using var band = ArtKit.Oval(80, 92, 64, 43);
        ArtKit.Stroke(c, band, Palette.SkyBlue.WithAlpha(150), 3);
    }

    private static void Basket(SKCanvas c)
    {
        var wicker = SKColor.Parse("#E3A560");
        // Subtracting the smaller oval leaves a ring, 14 thick at the sides and 12 at the top.
        using var handle = ArtKit.Minus(ArtKit.Oval(210, 90, 150, 80), ArtKit.Oval(210, 90, 136, 68));
        // Cuts away everything below y 90, leaving an arch. The body starts at y 80 and is painted
        // later, so it hides the arch's cut ends.
        using var handleTop = ArtKit.Minus(handle, ArtKit.RoundRect(0, 90, 420, 200, 0));
        ArtKit.Body(c, handleTop, Palette.Darker(wicker, 0.1f), 4);
        using var body = ArtKit.RoundRect(20, 80, 380, 110, 36);
        ArtKit.DropShadow(c, body, 6, 6, 0.2f);
        ArtKit.Body(c, body, wicker, 5);
        var line = Palette.Darker(wicker, 0.22f);
        // Gives rows at y 104, 124, 144, 164 and 184, the last just inside the body's bottom edge
        // at 190.
        for (var y = 104; y < 186; y += 20) ArtKit.Line(c, 40, y, 380, y, line.WithAlpha(150), 3);
        for (var x = 50; x < 380; x += 28) ArtKit.Line(c, x, 88, x + 6, 184, line.WithAlpha(90), 3);
        using var lip = ArtKit.RoundRect(12, 72, 396, 26, 13);
        ArtKit.Body(c, lip, Palette.Darker(wicker, 0.08f), 4);
    }

    private static void Slot(SKCanvas c)
    {
        using var s = ArtKit.RoundRect(10, 10, 100, 100, 26);
        ArtKit.Fill(c, s, Palette.Cream.WithAlpha(170));
        ArtKit.InnerShadow(c, s, Palette.Plum.WithAlpha(50), 6, 4, 3);
    }

    private static void Shelf(SKCanvas c)
    {
        using var board = ArtKit.RoundRect(6, 10, 228, 36, 10);
        ArtKit.DropShadow(c, board, 6, 6, 0.25f);
        ArtKit.Body(c, board, Palette.Wood, 4);
        ArtKit.Line(c, 20, 24, 220, 24, Palette.Lighter(Palette.Wood, 0.35f), 3);
        // The brackets start at y 44 while the board ends at 46, and that overlap of 2 leaves no
        // gap.
        using var bracket1 = ArtKit.RoundRect(30, 44, 20, 16, 4);
        ArtKit.Body(c, bracket1, Palette.Darker(Palette.Wood, 0.25f), 3);
        using var bracket2 = ArtKit.RoundRect(190, 44, 20, 16, 4);
        ArtKit.Body(c, bracket2, Palette.Darker(Palette.Wood, 0.25f), 3);
    }

    private static void Tag(SKCanvas c)
    {
        using var t = ArtKit.RoundRect(6, 6, 188, 68, 30);
        ArtKit.Body(c, t, Palette.White, 4, shade: 0.2f);
    }

    /// <summary>A stand mixer: a mint body, a glass bowl above with its mouth at the top, a dial and a round foot.</summary>
    private static void Mixer(SKCanvas c)
    {
        using var foot = ArtKit.RoundRect(60, 360, 240, 50, 22);
        ArtKit.DropShadow(c, foot, 8, 8, 0.25f);
        ArtKit.Body(c, foot, Palette.Darker(Palette.Mint, 0.15f), 5);
        using var body = ArtKit.RoundRect(90, 250, 180, 120, 34);
        ArtKit.Body(c, body, Palette.Mint, 5, gloss: true);
        using var dial = ArtKit.Circle(180, 312, 28);
        ArtKit.Body(c, dial, Palette.White, 4);
        // The pointer runs 16 right and 16 up from the dial's centre, about 23 long, so it stays
        // within the radius of 28.
        ArtKit.Line(c, 180, 312, 196, 296, Palette.Coral, 6);
        foreach (var (x, col) in new[] { (124f, Palette.Coral), (236f, Palette.Sunflower) })
        {
            using var b = ArtKit.Circle(x, 312, 12);
            ArtKit.Body(c, b, col, 3);
        }
        // The cup's outline is given around x 0, so it has to be moved by 180 to the canvas centre
        // before it is joined with the brim, which is already in canvas coordinates. Its lowest
        // point, y 262, overlaps the body's top at 250.
        using var cup = ArtKit.Symmetric(new SKPoint(0, 60),
            (new SKPoint(110, 60), new SKPoint(112, 210), new SKPoint(70, 250)), (new SKPoint(40, 262), new SKPoint(20, 262), new SKPoint(0, 262)));
        cup.Offset(180, 0);
        using var brim = ArtKit.RoundRect(70, 40, 220, 40, 16);
        using var bowl = ArtKit.Union(brim, cup);
        ArtKit.Body(c, bowl, SKColor.Parse("#DDF3FF").WithAlpha(235), 5);
        // the blades: two crossed paddles on a hub at the bottom of the bowl
        using var paddle1 = ArtKit.Oval(180, 226, 40, 9);
        using var paddle2 = ArtKit.Oval(180, 226, 9, 22);
        using var blade = ArtKit.Union(paddle1, paddle2);
        // Painted after the bowl, whose nearly opaque fill would otherwise veil the blades.
        ArtKit.Body(c, blade, Palette.Steel, 3);
        using var hub = ArtKit.Circle(180, 226, 8);
        ArtKit.Body(c, hub, Palette.Darker(Palette.Steel, 0.25f), 2);
        using var shine = ArtKit.RoundRect(100, 90, 18, 120, 9);
        ArtKit.Fill(c, shine, SKColors.White.WithAlpha(150));
    }
}
