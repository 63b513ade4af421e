using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// The sorting game's own clips: a soft wicker "plop" with a little rising chirp when food lands in the right basket,
/// a dull falling "bonk" when a tap is wrong or food is lost, and a sparkle run up for the gem. Made on first use
/// and kept for the process.
/// </summary>
public static class FoodSortSounds
{
    private static readonly Lazy<AudioClip> GoodClip = new(() => Clip("foodsort/good", GoodSort()));
    private static readonly Lazy<AudioClip> BadClip = new(() => Clip("foodsort/bad", BadSort()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("foodsort/gem", GemWon()));

    public static AudioClip Good => GoodClip.Value;
    public static AudioClip Bad => BadClip.Value;
    public static AudioClip Gem => GemClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A round plop (a low ping that drops) with a breath of wicker, then two quick notes up.</summary>
    internal static float[] GoodSort()
    {
        var b = Buffer(0.45);
        Ping(b, 0, 330f, 0.6f, 0.002f, 0.07f, glide: -0.35f);
        Mix(b, BandPass(Noise(new Random(41), 0.06, new Curve((0f, 0.35f), (0.06f, 0f))), 2400f, 1.4f), 0);
        Ping(b, 0.05, Note("E6"), 0.35f, 0.003f, 0.12f);
        Ping(b, 0.11, Note("A6"), 0.4f, 0.003f, 0.2f);
        Ping(b, 0.11, Note("A6") * 2.01f, 0.1f, 0.002f, 0.1f);
        return Master(LowPass(b, 9000f), -4f);
    }

    /// <summary>A soft, low "bonk" sliding down, muffled so it scolds without hurting.</summary>
    internal static float[] BadSort()
    {
        var b = Buffer(0.5);
        Harmonic(b, 0, 0.38, new Curve((0f, 240f), (0.38f, 150f)),
            new Curve((0f, 0f), (0.01f, 0.6f), (0.18f, 0.35f), (0.38f, 0f)), 5, 1.6f);
        Ping(b, 0, 90f, 0.6f, 0.003f, 0.12f, glide: 0.5f);
        return Master(LowPass(b, 2200f), -4f);
    }

    /// <summary>Four glassy notes running up with a shimmer over the last.</summary>
    internal static float[] GemWon()
    {
        var b = Buffer(0.8);
        var notes = new[] { "C6", "E6", "G6", "C7" };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            var at = i * 0.06;
            Ping(b, at, f, 0.45f, 0.002f, i == notes.Length - 1 ? 0.4f : 0.12f);
            Ping(b, at, f * 2.01f, 0.12f, 0.002f, 0.08f);
        }
        Mix(b, HighPass(Noise(new Random(43), 0.35, new Curve((0f, 0f), (0.05f, 0.08f), (0.35f, 0f))), 6000f), 0.18);
        return Master(b, -5f);
    }
}
