using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Geometry dash's own clips: the springy jump, the soft thud of a landing, the glint of a diamond and the crunch of
/// a crash. Short and dry, so they sit on top of the music without a smear. Made on first use and kept for the process.
/// </summary>
public static class GeometryDashSounds
{
    private static readonly Lazy<AudioClip> JumpClip = new(() => Clip("dash/jump", Jump()));
    private static readonly Lazy<AudioClip> LandClip = new(() => Clip("dash/land", Land()));
    private static readonly Lazy<AudioClip> DiamondClip = new(() => Clip("dash/diamond", Diamond()));
    private static readonly Lazy<AudioClip> DeathClip = new(() => Clip("dash/death", Death()));

    public static AudioClip JumpSound => JumpClip.Value;
    public static AudioClip LandingSound => LandClip.Value;
    public static AudioClip DiamondSound => DiamondClip.Value;
    public static AudioClip DeathSound => DeathClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A square-ish blip sweeping up an octave: the spring of the jump.</summary>
    internal static float[] Jump()
    {
        var b = Buffer(0.18);
        var f = Note("A4");
        Harmonic(b, 0, 0.16, new Curve((0f, f), (0.1f, f * 2f), (0.16f, f * 2.1f)), new Curve((0f, 0f), (0.005f, 0.5f), (0.08f, 0.3f), (0.16f, 0f)), 5, 1.2f);
        return Master(LowPass(b, 6000f), -8f);
    }

    /// <summary>A low, short thump with a pinch of noise.</summary>
    internal static float[] Land()
    {
        var rnd = new Random(31);
        var b = LowPass(Noise(rnd, 0.08, new Curve((0f, 0f), (0.002f, 0.5f), (0.08f, 0f))), 900f);
        Ping(b, 0, Note("C3"), 0.7f, 0.002f, 0.05f, glide: 0.8f);
        return Master(b, -8f);
    }

    /// <summary>Two bright bell notes and a sparkle: a diamond taken.</summary>
    internal static float[] Diamond()
    {
        var b = Buffer(0.5);
        Ping(b, 0, Note("E6"), 0.45f, 0.001f, 0.14f);
        Ping(b, 0.06, Note("B6"), 0.5f, 0.001f, 0.25f);
        Ping(b, 0.1, Note("E7"), 0.12f, 0.001f, 0.15f);
        return Master(b, -6f);
    }

    /// <summary>A crunchy burst of noise falling in pitch over a dropping tone: the square breaks up.</summary>
    internal static float[] Death()
    {
        var rnd = new Random(41);
        var noise = Noise(rnd, 0.45, new Curve((0f, 0f), (0.004f, 0.9f), (0.45f, 0f)));
        var b = SweptBandPass(noise, new Curve((0f, 3000f), (0.45f, 300f)), 1.8f);
        Sine(b, 0, 0.4, new Curve((0f, Note("E4")), (0.4f, Note("E2"))), new Curve((0f, 0f), (0.01f, 0.5f), (0.4f, 0f)));
        return Master(b, -5f);
    }
}
