using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// The stacking game's own clips: a wooden "tock" when a block is cut and set down, a bright two-note chime when it
/// lands right in the centre, and a falling whistle with a soft thump when a block misses. Made on first use.
/// </summary>
public static class StackSounds
{
    private static readonly Lazy<AudioClip> InPlaceClip = new(() => Clip("stack/in-place", InPlace()));
    private static readonly Lazy<AudioClip> CentreClip = new(() => Clip("stack/right-in-center", Centre()));
    private static readonly Lazy<AudioClip> FallenClip = new(() => Clip("stack/fallen", Fallen()));

    public static AudioClip StackInPlace => InPlaceClip.Value;
    public static AudioClip RightInCenter => CentreClip.Value;
    public static AudioClip StackFallen => FallenClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A hollow wooden knock: two short partials and a breath of filtered noise.</summary>
    internal static float[] InPlace()
    {
        var b = Buffer(0.35);
        Ping(b, 0, 520f, 0.7f, 0.002f, 0.06f, glide: 0.2f);
        Ping(b, 0, 1310f, 0.25f, 0.001f, 0.03f);
        Mix(b, BandPass(Noise(new Random(3), 0.05, new Curve((0f, 0.5f), (0.05f, 0f))), 1800f, 1.2f), 0);
        return Master(LowPass(b, 6000f), -4f);
    }

    /// <summary>A glassy chime up a fifth, with a sparkle an octave over it.</summary>
    internal static float[] Centre()
    {
        var b = Buffer(0.9);
        var c = Note("E6");
        var g = Note("B6");
        Ping(b, 0, c, 0.55f, 0.003f, 0.25f);
        Ping(b, 0, c * 2.01f, 0.15f, 0.002f, 0.12f);
        Ping(b, 0.07, g, 0.6f, 0.003f, 0.45f);
        Ping(b, 0.07, g * 2.01f, 0.18f, 0.002f, 0.2f);
        return Master(b, -5f);
    }

    /// <summary>A short whistle sliding down, then a soft thump far below.</summary>
    internal static float[] Fallen()
    {
        var b = Buffer(1.0);
        Harmonic(b, 0, 0.55, new Curve((0f, Note("A5")), (0.55f, Note("A3"))),
            new Curve((0f, 0f), (0.02f, 0.35f), (0.45f, 0.25f), (0.55f, 0f)), 3, 2f);
        Ping(b, 0.55, 70f, 0.8f, 0.004f, 0.18f, glide: 0.6f);
        Mix(b, LowPass(Noise(new Random(5), 0.12, new Curve((0f, 0.4f), (0.12f, 0f))), 400f), 0.55);
        return Master(LowPass(b, 5000f), -4f);
    }
}
