using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Game.Art;

/// <summary>
/// The game's colours: warm, saturated pastels with deep plum for text and the outlines of the interface, and a key
/// colour for each room and each mini-game so they are told apart at a glance.
/// </summary>
public static class Palette
{
    public static readonly SKColor Cream = SKColor.Parse("#FFF4E2");
    public static readonly SKColor Peach = SKColor.Parse("#FFBE98");
    public static readonly SKColor Coral = SKColor.Parse("#FF7A70");
    public static readonly SKColor Mint = SKColor.Parse("#6FD9A8");
    public static readonly SKColor SkyBlue = SKColor.Parse("#6EC3F5");
    public static readonly SKColor Lilac = SKColor.Parse("#B49AF2");
    public static readonly SKColor Sunflower = SKColor.Parse("#FFCB45");
    public static readonly SKColor Plum = SKColor.Parse("#5B2A56");

    /// <summary>The darker plum the loading screen's storybook pictures shade towards.</summary>
    public static readonly SKColor DarkPlum = SKColor.Parse("#4A2044");

    /// <summary>The deepest plum: the pet's pupils, and what its own colours darken towards.</summary>
    public static readonly SKColor DeepPlum = SKColor.Parse("#2B1230");

    public static readonly SKColor White = SKColor.Parse("#FFFFFF");
    public static readonly SKColor Pink = SKColor.Parse("#FF9EC4");
    public static readonly SKColor Gold = SKColor.Parse("#F6B73C");
    public static readonly SKColor GemCyan = SKColor.Parse("#3FD3F2");
    public static readonly SKColor Cherry = SKColor.Parse("#FF5470");
    public static readonly SKColor Wood = SKColor.Parse("#D9915A");
    public static readonly SKColor Steel = SKColor.Parse("#B8C2D6");
    public static readonly SKColor Grey = SKColor.Parse("#C9C1CC");

    // ----- the pet -----
    // Fur is painted in warm greys and coloured by the renderer's tint, so a fur colour is a tint and never a repaint.

    public static readonly SKColor PetApricot = SKColor.Parse("#FFC176");   // the fur tint of Kiro's own colour
    public static readonly SKColor PetIrisTint = SKColor.Parse("#845496");   // the iris tint of Kiro's own eyes
    public static readonly SKColor PetFur = SKColor.Parse("#ECECEC");
    public static readonly SKColor PetFurLine = SKColor.Parse("#8A8486");
    public static readonly SKColor PetStripe = SKColor.Parse("#C4BEC0");
    public static readonly SKColor PetLid = SKColor.Parse("#F5F5F5");
    public static readonly SKColor PetIrisDark = SKColor.Parse("#464646");
    public static readonly SKColor PetIrisMid = SKColor.Parse("#969696");
    public static readonly SKColor PetIrisRim = SKColor.Parse("#282828");
    public static readonly SKColor PetCream = SKColor.Parse("#FFF4E4");
    public static readonly SKColor PetCreamLine = SKColor.Parse("#E7CDB8");
    public static readonly SKColor PetPink = SKColor.Parse("#FFB0C2");
    public static readonly SKColor PetNose = SKColor.Parse("#FF86A3");
    public static readonly SKColor PetBlush = SKColor.Parse("#FF8FAE");
    public static readonly SKColor PetEyeShade = SKColor.Parse("#EEE6F4");
    public static readonly SKColor PetBrow = SKColor.Parse("#C77A3A");
    public static readonly SKColor PetMouth = SKColor.Parse("#B83F66");
    public static readonly SKColor PetTongue = SKColor.Parse("#FF8CA8");

    // the pet painted whole, in its own colours, on the loading screens and the map
    public static readonly SKColor PetPaintedFur = SKColor.Parse("#FFB26B");
    public static readonly SKColor PetPaintedCream = SKColor.Parse("#FFF3E0");
    public static readonly SKColor PetPaintedEye = SKColor.Parse("#3B1E40");
    public static readonly SKColor PetPaintedEyeLow = SKColor.Parse("#6B3B78");
    public static readonly SKColor PetPaintedMouth = SKColor.Parse("#C04B6E");

    // the pet's little effects: Z's, stars, hearts, drops and puffs
    public static readonly SKColor PetSleepZ = SKColor.Parse("#9C8CF0");
    public static readonly SKColor PetStar = SKColor.Parse("#FFD84D");
    public static readonly SKColor PetStarLine = SKColor.Parse("#D99A1E");
    public static readonly SKColor PetHeart = SKColor.Parse("#FF6F96");
    public static readonly SKColor PetHeartLine = SKColor.Parse("#C8426B");
    public static readonly SKColor PetSparkleGlow = SKColor.Parse("#FFF3A8");
    public static readonly SKColor PetSparkle = SKColor.Parse("#FFFBE0");
    public static readonly SKColor PetDrop = SKColor.Parse("#8FD3FF");
    public static readonly SKColor PetDropLine = SKColor.Parse("#4D9FD6");
    public static readonly SKColor PetTear = SKColor.Parse("#A8E0FF");
    public static readonly SKColor PetTearLine = SKColor.Parse("#5AA8DA");
    public static readonly SKColor PetStink = SKColor.Parse("#9DBE5A");
    public static readonly SKColor PetSmudge = SKColor.Parse("#8A6A4E");
    public static readonly SKColor PetPuffLine = SKColor.Parse("#CFC6E6");
    public static readonly SKColor PetNote = SKColor.Parse("#8C6BE0");
    public static readonly SKColor PetRumble = SKColor.Parse("#E0794E");

    // ----- rooms -----
    public static readonly SKColor LivingRoom = Peach;
    public static readonly SKColor Kitchen = Mint;
    public static readonly SKColor Toilet = SkyBlue;
    public static readonly SKColor Bedroom = Lilac;
    public static readonly SKColor RecordingRoom = Pink;
    public static readonly SKColor ShowerRoom = SKColor.Parse("#5FD6D6");

    /// <summary>Key colour of a room by its number (living room 0, kitchen 1, toilet 2, bedroom 3, recording 4).</summary>
    public static SKColor Room(int room) => room switch
    {
        0 => LivingRoom,
        1 => Kitchen,
        2 => Toilet,
        3 => Bedroom,
        4 => RecordingRoom,
        _ => ShowerRoom,
    };

    // ----- mini-games, by scene number -----
    private static readonly Dictionary<int, SKColor> MiniGames = new()
    {
        [2] = SKColor.Parse("#FF9F5A"),  // the games menu: tangerine
        [3] = Sunflower,                 // eating
        [4] = SKColor.Parse("#5AB8FF"),  // pong
        [5] = SKColor.Parse("#7C7CF0"),  // space defender
        [7] = SKColor.Parse("#9B6CF0"),  // snake vs blocks
        [8] = SKColor.Parse("#5CCB6A"),  // football
        [9] = SKColor.Parse("#C77DF2"),  // stack
        [10] = SKColor.Parse("#B5D94A"), // food sort
        [11] = SKColor.Parse("#FF8A4C"), // drop the ball
        [12] = SKColor.Parse("#3FC7B5"), // stick hero
        [13] = SKColor.Parse("#8FD3F7"), // chilly ski
        [15] = SKColor.Parse("#FFB13B"), // ball jump
        [16] = SKColor.Parse("#FF6A7F"), // ball shoot
        [17] = SKColor.Parse("#F06CC0"), // cube escape
        [18] = SKColor.Parse("#FF5FA2"), // geometry dash
    };

    /// <summary>Key colour of a mini-game (or the games menu) by its scene number; lilac for any other scene.</summary>
    public static SKColor MiniGame(int sceneIndex) => MiniGames.TryGetValue(sceneIndex, out var c) ? c : Lilac;

    public static IReadOnlyDictionary<int, SKColor> MiniGameColours => MiniGames;

    // ----- need levels -----

    /// <summary>The colour of a need bar at a level 0..1: coral when empty, through sunflower, to mint when full.</summary>
    public static SKColor NeedColor(float level)
    {
        level = float.IsNaN(level) ? 0 : Math.Clamp(level, 0f, 1f);
        // through the hues, not straight across: yellow to mint passes lime, not khaki
        return level < 0.5f ? MixHue(Coral, Sunflower, level / 0.5f) : MixHue(Sunflower, Mint, (level - 0.5f) / 0.5f);
    }

    /// <summary>Blends hue, saturation and value separately, so colours stay bright on the way.</summary>
    public static SKColor MixHue(SKColor a, SKColor b, float t)
    {
        if (t <= 0) return a;
        if (t >= 1) return b;
        a.ToHsv(out var ha, out var sa, out var va);
        b.ToHsv(out var hb, out var sb, out var vb);
        var dh = hb - ha;
        if (dh > 180) dh -= 360;
        if (dh < -180) dh += 360;
        var h = (ha + dh * t + 360) % 360;
        var c = SKColor.FromHsv(h, sa + (sb - sa) * t, va + (vb - va) * t);
        return c.WithAlpha((byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary><see cref="NeedColor"/> for the engine's images.</summary>
    public static Color NeedTint(float level) => ToColor(NeedColor(level));

    // ----- mixing -----

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t), (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t), (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, White.WithAlpha(c.Alpha), t);

    /// <summary>Darker towards deep plum rather than black, so shades and outlines stay warm.</summary>
    public static SKColor Darker(SKColor c, float t) => Darker(c, t, Plum);

    /// <summary>Darker towards <paramref name="deep"/>, keeping the colour's own alpha.</summary>
    public static SKColor Darker(SKColor c, float t, SKColor deep) => Mix(c, deep.WithAlpha(c.Alpha), t);

    /// <summary>The soft outline of a shape of this fill: a few shades darker, never black.</summary>
    public static SKColor OutlineOf(SKColor fill) => Darker(fill, 0.42f);

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static Color ToColor(SKColor c) => Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);
}
