/*
 * Paints the reward wheel's pictures with Skia calls and registers them with UiSprites by name.
 * Define passes one factory for each name, and each factory builds a sprite whose paint callback
 * runs the matching Paint method. PaintFace lays down the wedges, then has Prize draw what Sectors
 * lists for each of them, through Icon or Bottle. The same index s picks a sector's angle, colour
 * and prize, so the order of Sectors is the layout of the wheel.
 */
using System.Globalization;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>What a sector of the reward wheel shows: an amount of coins or gems, a potion, or the jackpot.</summary>
public enum WheelPrizeLook { Coins, Gems, HungerPotion, HappinessPotion, Jackpot }

/// <summary>
/// The reward wheel: its face with the twelve sectors, prizes and pegs, the pointer, the hub, the prize screen's
/// rays and the jackpot's heap. The potions are the kitchen's own bottles. Sector s is painted s × 30° clockwise from the top, so a
/// wheel turned s × 30° shows it under the pointer.
/// </summary>
public static class WheelArt
{
    public const string Face = "wheel_face", Pointer = "wheel_pointer", Rays = "wheel_rays", Hub = "wheel_hub", Jackpot = "wheel_jackpot";
    /// <summary>
    /// The radii follow this size, but icons, pegs, labels and outlines on the face have fixed
    /// sizes, so changing it alone alters their proportions.
    /// </summary>
    public const int FaceSize = 720;

    /// <summary>The kitchen's bottles by potion id of the potion panel: hunger, toilet ("Max"), sleep, happiness.</summary>
    public static readonly string[] PotionSprites = { "potion_hunger", "potion_max", "potion_energy", "potion_happiness" };

    /// <summary>
    /// Six colours go twice round the twelve sectors, so neighbours always differ: sector 11 takes
    /// Peach and sector 0 Coral.
    /// </summary>
    private static readonly SKColor[] SectorColours = { Palette.Coral, Palette.Sunflower, Palette.Mint, Palette.SkyBlue, Palette.Lilac, Palette.Peach };

    private static bool _defined;

    /// <summary>The prizes as the face shows them, sector by sector.</summary>
    public static readonly (WheelPrizeLook Look, int Amount)[] Sectors =
    {
        (WheelPrizeLook.Gems, 1), (WheelPrizeLook.Coins, 500), (WheelPrizeLook.HungerPotion, 1), (WheelPrizeLook.Coins, 200),
        (WheelPrizeLook.Gems, 10), (WheelPrizeLook.Coins, 10), (WheelPrizeLook.Jackpot, 0), (WheelPrizeLook.Gems, 5),
        (WheelPrizeLook.Coins, 1000), (WheelPrizeLook.HappinessPotion, 1), (WheelPrizeLook.Coins, 50), (WheelPrizeLook.Coins, 1500),
    };

    public static void Define()
    {
        // A repeated call returns here, so the names are registered once however many callers ask
        // for them.
        if (_defined) return;
        _defined = true;
        UiSprites.Define(Face, () => new Kiro.Engine.Sprite(Face, FaceSize, FaceSize, (c, _) => PaintFace(c)));
        UiSprites.Define(Pointer, () => new Kiro.Engine.Sprite(Pointer, 120, 150, (c, _) => PaintPointer(c)));
        UiSprites.Define(Hub, () => new Kiro.Engine.Sprite(Hub, 160, 160, (c, _) => PaintHub(c)));
        UiSprites.Define(Rays, () => new Kiro.Engine.Sprite(Rays, 640, 640, (c, _) => PaintRays(c)));
        UiSprites.Define(Jackpot, () => new Kiro.Engine.Sprite(Jackpot, 300, 260, (c, _) => PaintJackpot(c)));
    }

    private static void PaintFace(SKCanvas c)
    {
        const float cx = FaceSize / 2f, cy = FaceSize / 2f, r = FaceSize / 2f - 16;
        using var rim = ArtKit.Circle(cx, cy, r);
        ArtKit.DropShadow(c, rim, 8, 10, 0.3f);
        ArtKit.Body(c, rim, Palette.Plum, outline: 6, shade: 0.2f, light: 0.3f);
        // With r = 344 this gives 314, leaving a plum band 30 wide; the pegs are centred at r - 15
        // = 329, the middle of it.
        var inner = r - 30;
        for (var s = 0; s < 12; s++)
        {
            // sector s is centred s × 30° clockwise from the top (skia's angles start at 3 o'clock, clockwise)
            var start = -90 + s * 30 - 15;
            using var b = new SKPathBuilder();
            b.MoveTo(cx, cy);
            // The arc joins on to the centre point with a straight edge because no new contour is
            // forced, and Close draws the other edge. Sector 3 runs from -15° to 15°, around 3
            // o'clock.
            b.ArcTo(new SKRect(cx - inner, cy - inner, cx + inner, cy + inner), start, 30, false);
            b.Close();
            using var wedge = b.Detach();
            // The gold index is fixed here and matches the jackpot's place in Sectors; moving the
            // jackpot means changing both.
            var colour = s == 6 ? Palette.Gold : SectorColours[s % SectorColours.Length];
            ArtKit.Gradient(c, wedge, Palette.Lighter(colour, 0.35f), colour);
            ArtKit.Outline(c, wedge, Palette.Darker(colour, 0.25f), 3);
        }
        // Prizes wait until all wedges are painted, so no later wedge or its outline can cover
        // one.
        for (var s = 0; s < 12; s++) Prize(c, s, cx, cy, inner);
        // the pegs sit on the rim between the sectors: the pointer clicks over each one
        for (var s = 0; s < 12; s++)
        {
            // Half a sector back from the centre line gives the boundary: for s = 0 it is -105°,
            // between sectors 11 and 0.
            var a = (s * 30 - 15 - 90) * MathF.PI / 180f;
            using var peg = ArtKit.Circle(cx + MathF.Cos(a) * (r - 15), cy + MathF.Sin(a) * (r - 15), 11);
            ArtKit.Body(c, peg, Palette.Cream, outline: 3, gloss: true);
        }
        ArtKit.Outline(c, rim, Palette.DeepPlum, 4);
    }

    /// <summary>
    /// Turns the canvas about the wheel's centre so that sector s points up, which lets every prize
    /// be drawn as if at the top. It therefore stands upright when its sector is under the pointer.
    /// </summary>
    private static void Prize(SKCanvas c, int s, float cx, float cy, float inner)
    {
        var (look, amount) = Sectors[s];
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(s * 30);
        // Negative y is outwards from the centre; with inner = 314 the prize sits about 207 from
        // it.
        var y = -inner * 0.66f;
        switch (look)
        {
            case WheelPrizeLook.Coins: Icon(c, Icons.Coin, y, 70); break;
            case WheelPrizeLook.Gems: Icon(c, Icons.Gem, y, 70); break;
            // The index follows the order of PotionSprites, so reordering that array changes the
            // bottle shown.
            case WheelPrizeLook.HungerPotion: Bottle(c, PotionSprites[0], y); break;
            case WheelPrizeLook.HappinessPotion: Bottle(c, PotionSprites[3], y); break;
            default:
                using (var star = ArtKit.Star(0, y, 46, 21)) ArtKit.Body(c, star, Palette.Cherry, outline: 4, gloss: true);
                break;
        }
        // Only coins and gems show a number, so the 1 of a potion and the 0 of the jackpot stay
        // unseen. The label lies 66 nearer the hub than the icon, and four-digit amounts get
        // smaller type.
        if (look is WheelPrizeLook.Coins or WheelPrizeLook.Gems)
            ArtKit.Label(c, amount.ToString(CultureInfo.InvariantCulture), 0, y + 66, amount >= 1000 ? 34 : 40, SKColors.White, Palette.Plum, 6);
        c.Restore();
    }

    private static void Icon(SKCanvas c, Action<SKCanvas> paint, float y, float size)
    {
        c.Save();
        // Moves to the icon's top-left corner before scaling, so the offset stays in face units; a
        // size of 70 then scales the 128-unit drawing by about 0.55.
        c.Translate(-size / 2, y - size / 2);
        c.Scale(size / 128f);
        paint(c);
        c.Restore();
    }

    private static void Bottle(SKCanvas c, string potion, float y)
    {
        const float size = 110;
        c.Save();
        c.Translate(-size / 2, y - size / 2 + 10);
        c.Scale(size / FoodArt.Size);
        FoodArt.PaintInto(c, potion);
        c.Restore();
    }

    private static void PaintPointer(SKCanvas c)
    {
        // The first corner is the tip, near the bottom of the 120 × 150 sprite, so the pointer
        // points down.
        using var pin = ArtKit.RoundedTriangle(new SKPoint(60, 144), new SKPoint(12, 30), new SKPoint(108, 30), 8, 20);
        ArtKit.DropShadow(c, pin, 5, 5, 0.3f);
        ArtKit.Body(c, pin, Palette.Cherry, outline: 5, gloss: true);
        using var knob = ArtKit.Circle(60, 42, 22);
        ArtKit.Body(c, knob, Palette.Cream, outline: 4, gloss: true);
    }

    private static void PaintHub(SKCanvas c)
    {
        using var hub = ArtKit.Circle(80, 80, 64);
        ArtKit.DropShadow(c, hub, 5, 6, 0.3f);
        ArtKit.Body(c, hub, Palette.Gold, outline: 5, gloss: true);
        using var star = ArtKit.Star(80, 82, 38, 17);
        ArtKit.Body(c, star, Palette.Cream, outline: 3);
    }

    private static void PaintRays(SKCanvas c)
    {
        const float cx = 320, cy = 320;
        for (var i = 0; i < 16; i++)
        {
            using var b = new SKPathBuilder();
            b.MoveTo(cx, cy);
            // Each ray fills half of its 22.5° step, so rays and gaps are equally wide and sixteen
            // steps close the circle.
            b.ArcTo(new SKRect(0, 0, 640, 640), i * 22.5f, 11.25f, false);
            b.Close();
            using var ray = b.Detach();
            // Strong and faint rays alternate; the even count keeps this going across the join
            // from ray 15 to ray 0.
            ArtKit.Fill(c, ray, Palette.Sunflower.WithAlpha(i % 2 == 0 ? (byte)150 : (byte)90));
        }
        // The white fades to nothing at 300, the radius of the circle it fills, so the glow has no
        // visible edge.
        using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 300,
            new[] { SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp) };
        c.DrawCircle(cx, cy, 300, glow);
    }

    private static void PaintJackpot(SKCanvas c)
    {
        // a heap of coins with gems on top, under a big star
        var coins = new (float X, float Y)[] { (60, 200), (110, 214), (160, 206), (210, 198), (240, 214), (86, 170), (136, 176), (186, 168), (214, 180) };
        // Positions are coin centres, hence the shift by half of 80. Later entries cover earlier
        // ones, so the upper row overlaps the lower.
        foreach (var (x, y) in coins) { c.Save(); c.Translate(x - 40, y - 40); c.Scale(80 / 128f); Icons.Coin(c); c.Restore(); }
        foreach (var x in new[] { 110f, 170f }) { c.Save(); c.Translate(x - 38, 112); c.Scale(76 / 128f); Icons.Gem(c); c.Restore(); }
        // Painted last so that it lies in front of the heap.
        using var star = ArtKit.Star(150, 74, 66, 30);
        ArtKit.DropShadow(c, star, 5, 5, 0.25f);
        ArtKit.Body(c, star, Palette.Sunflower, outline: 5, gloss: true);
    }
}
