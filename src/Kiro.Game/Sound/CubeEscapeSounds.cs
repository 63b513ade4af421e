using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Cube escape's own clips: the tap, the cut of an overshoot, the perfect turn and a gem taken. Short and bright, so a
/// fast run of turns never piles into a smear. Made on first use and kept for the process.
/// </summary>
public static class CubeEscapeSounds
{
    private static readonly Lazy<AudioClip> TapClip = new(() => Clip("cube/tap", Tap()));
    private static readonly Lazy<AudioClip> CutClip = new(() => Clip("cube/cut", Cut()));
    private static readonly Lazy<AudioClip> PerfectClip = new(() => Clip("cube/perfect", Perfect()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("cube/gem", Gem()));

    public static AudioClip PlayerTap => TapClip.Value;
    public static AudioClip CutOff => CutClip.Value;
    public static AudioClip RightInCenter => PerfectClip.Value;
    public static AudioClip DiamondCollected => GemClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A dry wooden tick with a little pitch drop: the square takes the corner.</summary>
    internal static float[] Tap()
    {
        var b = Buffer(0.12);
        Ping(b, 0, Note("A5"), 0.6f, 0.001f, 0.035f, glide: 0.4f);
        Ping(b, 0, Note("E6"), 0.2f, 0.001f, 0.02f);
        return Master(b, -6f);
    }

    /// <summary>A short swish of filtered noise falling in pitch, over a soft low knock: a sliver is shaved off.</summary>
    internal static float[] Cut()
    {
        var rnd = new Random(17);
        var noise = Noise(rnd, 0.22, new Curve((0f, 0f), (0.01f, 0.8f), (0.22f, 0f)));
        var b = SweptBandPass(noise, new Curve((0f, 5200f), (0.22f, 900f)), 2.5f);
        Ping(b, 0, Note("D3"), 0.45f, 0.002f, 0.08f, glide: 0.6f);
        return Master(b, -7f);
    }

    /// <summary>Two bell notes a fifth apart with a sparkle on top: dead centre.</summary>
    internal static float[] Perfect()
    {
        var b = Buffer(0.7);
        Ping(b, 0, Note("E5"), 0.5f, 0.002f, 0.2f);
        Ping(b, 0.07, Note("B5"), 0.55f, 0.002f, 0.35f);
        Ping(b, 0.07, Note("B6"), 0.15f, 0.002f, 0.25f);
        Ping(b, 0.12, Note("E7"), 0.08f, 0.001f, 0.15f);
        return Master(b, -5f);
    }

    /// <summary>A quick run of three high glints: a gem picked up.</summary>
    internal static float[] Gem()
    {
        var b = Buffer(0.5);
        string[] notes = { "C6", "G6", "C7" };
        for (var i = 0; i < notes.Length; i++) Ping(b, i * 0.045, Note(notes[i]), 0.45f, 0.001f, 0.12f + i * 0.05f);
        return Master(b, -6f);
    }
}
