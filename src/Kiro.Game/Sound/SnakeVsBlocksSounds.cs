using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Snake vs blocks' own clips: a crunchy little bite for every body part a block takes, a bright "pop" when a block
/// breaks, a gulp up for a ball, a sparkle for a diamond, and its own bouncy music loop. Made on first use.
/// </summary>
public static class SnakeVsBlocksSounds
{
    private static readonly Lazy<AudioClip> HitClip = new(() => Clip("snake/obstacle-hit", ObstacleHitSamples()));
    private static readonly Lazy<AudioClip> PointClip = new(() => Clip("snake/point-won", PointWonSamples()));
    private static readonly Lazy<AudioClip> BallClip = new(() => Clip("snake/ball-collected", BallCollectedSamples()));
    private static readonly Lazy<AudioClip> DiamondClip = new(() => Clip("snake/diamond-won", DiamondWonSamples()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("snake/music", MusicSamples()));

    public static AudioClip ObstacleHit => HitClip.Value;
    public static AudioClip PointWon => PointClip.Value;
    public static AudioClip BallCollected => BallClip.Value;
    public static AudioClip DiamondWon => DiamondClip.Value;
    public static AudioClip Music => MusicClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A short soft crunch: a knock bending down with a puff of band-passed noise. It comes twenty times a second, so it is tiny.</summary>
    internal static float[] ObstacleHitSamples()
    {
        var b = Buffer(0.12);
        Ping(b, 0, 330f, 0.6f, 0.002f, 0.03f, glide: -0.35f);
        Mix(b, BandPass(Noise(new Random(7), 0.04, new Curve((0f, 0.55f), (0.04f, 0f))), 2400f, 1.5f), 0);
        return Master(LowPass(b, 7000f), -9f);
    }

    /// <summary>A round "pop" and a chime a fifth above: the block is gone.</summary>
    internal static float[] PointWonSamples()
    {
        var b = Buffer(0.5);
        Sine(b, 0, 0.08, new Curve((0f, Note("C5")), (0.08f, Note("C6"))), new Curve((0f, 0f), (0.004f, 0.6f), (0.08f, 0f)));
        Ping(b, 0.05, Note("G5"), 0.5f, 0.003f, 0.18f);
        Ping(b, 0.05, Note("G6"), 0.14f, 0.002f, 0.09f);
        return Master(b, -5f);
    }

    /// <summary>A quick gulp rising an octave: the snake grew.</summary>
    internal static float[] BallCollectedSamples()
    {
        var b = Buffer(0.25);
        Harmonic(b, 0, 0.16, new Curve((0f, Note("E4")), (0.16f, Note("E5"))), new Curve((0f, 0f), (0.01f, 0.55f), (0.1f, 0.4f), (0.16f, 0f)), 3, 2.2f);
        Ping(b, 0.09, Note("B5"), 0.25f, 0.002f, 0.06f);
        return Master(LowPass(b, 6000f), -6f);
    }

    /// <summary>Three glassy notes up and a shimmer over them: a gem.</summary>
    internal static float[] DiamondWonSamples()
    {
        var b = Buffer(0.75);
        var notes = new[] { "E6", "G#6", "B6" };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            Ping(b, i * 0.06, f, 0.5f, 0.002f, 0.22f);
            Ping(b, i * 0.06, f * 2.003f, 0.12f, 0.002f, 0.1f);
        }
        Mix(b, BandPass(Noise(new Random(11), 0.3, new Curve((0f, 0f), (0.05f, 0.12f), (0.3f, 0f))), 9000f, 2f), 0.08);
        return Master(b, -5f);
    }

    /// <summary>
    /// Eight bars of a bouncy climb through C, G, A minor and F: a plucked bass on every beat, off-beat chord stabs,
    /// and a marimba-like riff that climbs each phrase. Notes that ring past the end sound at its start, so it loops
    /// without a seam.
    /// </summary>
    internal static float[] MusicSamples()
    {
        const double beat = 60.0 / 128;
        const int bars = 8;
        var b = new float[Samples(beat * 4 * bars)];
        // C, G, Am, F, each two bars: semitones over C3
        int[] roots = { 0, 7, 9, 5 };
        int[][] chords = { new[] { 12, 16, 19 }, new[] { 11, 14, 19 }, new[] { 12, 16, 21 }, new[] { 12, 17, 21 } };
        int[] riff = { 0, 2, 4, 7, 4, 2, 7, 9 };
        var c3 = Note("C3");
        float Pitch(int semis) => c3 * MathF.Pow(2f, semis / 12f);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = bar / 2 % roots.Length;
            for (var q = 0; q < 4; q++)
            {
                var at = (bar * 4 + q) * beat;
                Mix(b, Pluck(Pitch(roots[chord] + (q == 3 ? 12 : 0)), 0.5f, beat * 0.8), at, wrap: true);
                foreach (var n in chords[chord]) Mix(b, Pluck(Pitch(n + 12), 0.1f, beat * 0.3), at + beat / 2, wrap: true);
                for (var e = 0; e < 2; e++)
                {
                    var step = (bar * 8 + q * 2 + e) % riff.Length;
                    if ((bar + step) % 5 == 4) continue;
                    Mix(b, Pluck(Pitch(24 + roots[chord] % 12 + riff[step]), 0.22f, beat * 0.45), at + e * beat / 2, wrap: true);
                }
            }
        }
        return MasterLoop(b, -9f);
    }

    private static float[] Pluck(float f, float amp, double seconds)
    {
        var b = Buffer(seconds + 0.05);
        Ping(b, 0, f, amp, 0.004f, (float)seconds * 0.6f);
        Ping(b, 0, f * 2f, amp * 0.25f, 0.002f, (float)seconds * 0.25f);
        return b;
    }
}
