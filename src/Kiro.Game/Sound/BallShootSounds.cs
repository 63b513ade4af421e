using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Ball shoot's own clips: the cannon's soft "thoomp", the ball's rubbery bump, the chime of a ball caught, and a
/// bouncy circus waltz that loops without a seam. Made on first use and kept for the process.
/// </summary>
public static class BallShootSounds
{
    private static readonly Lazy<AudioClip> FireClip = new(() => Clip("ballshoot/fire", Thoomp()));
    private static readonly Lazy<AudioClip> BumpClip = new(() => Clip("ballshoot/bump", Boing()));
    private static readonly Lazy<AudioClip> PointClip = new(() => Clip("ballshoot/point", Caught()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("ballshoot/music", Waltz()));

    public static AudioClip Fire => FireClip.Value;
    public static AudioClip Bump => BumpClip.Value;
    public static AudioClip PointMade => PointClip.Value;
    public static AudioClip Music => MusicClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A low round pop falling in pitch under a puff of soft noise: the cannon fires.</summary>
    internal static float[] Thoomp()
    {
        var b = Buffer(0.32);
        Ping(b, 0, Note("A2"), 0.8f, 0.003f, 0.11f, glide: 1.2f);
        Ping(b, 0, Note("E3"), 0.3f, 0.002f, 0.06f, glide: 0.8f);
        var puff = LowPass(Noise(new Random(29), 0.25, new Curve((0f, 0f), (0.008f, 0.5f), (0.25f, 0f))), 1800f);
        Mix(b, puff, 0, 0.6f);
        return Master(b, -4f);
    }

    /// <summary>A short rubbery knock with a little upward bend: the ball bumps into something.</summary>
    internal static float[] Boing()
    {
        var b = Buffer(0.16);
        Ping(b, 0, Note("D4"), 0.6f, 0.002f, 0.05f, glide: -0.25f);
        Ping(b, 0, Note("A4"), 0.25f, 0.001f, 0.03f);
        return Master(b, -9f);
    }

    /// <summary>A quick rising third and a bright bell on top: the ball dropped into the other cannon.</summary>
    internal static float[] Caught()
    {
        var b = Buffer(0.7);
        Ping(b, 0, Note("G5"), 0.5f, 0.002f, 0.14f);
        Ping(b, 0.08, Note("B5"), 0.5f, 0.002f, 0.18f);
        Ping(b, 0.16, Note("D6"), 0.55f, 0.002f, 0.32f);
        Ping(b, 0.16, Note("G6"), 0.18f, 0.002f, 0.28f);
        return Master(b, -5f);
    }

    /// <summary>
    /// An oom-pah-pah in three: a bass on the beat, two light chords after it, and a hopping tune on top, eight bars
    /// round I–IV–V–I in G. The last notes' tails are folded back into the start, so the loop runs into itself.
    /// </summary>
    internal static float[] Waltz()
    {
        const double beat = 60.0 / 168;
        const int bars = 8;
        var length = Samples(beat * 3 * bars);
        var b = new float[length + Rate];
        var root = Note("G3");
        int[] chords = { 0, 5, 7, 0, 0, 5, 7, 0 };
        int[] tune = { 7, 12, 11, 9, 12, 16, 14, 12, 7, 9, 11, 12, 16, 14, 11, 7 };
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            var at = bar * 3 * beat;
            var bass = root * 0.5f * MathF.Pow(2f, chord / 12f);
            Ping(b, at, bass, 0.5f, 0.004f, (float)beat * 0.8f);
            for (var q = 1; q < 3; q++)
            {
                foreach (var step in new[] { 4, 7 })
                    Ping(b, at + q * beat, root * MathF.Pow(2f, (chord + step) / 12f), 0.12f, 0.003f, (float)beat * 0.35f);
            }
            for (var half = 0; half < 2; half++)
            {
                var n = tune[(bar * 2 + half) % tune.Length];
                var f = root * 2f * MathF.Pow(2f, (chord + n - 7) / 12f);
                Ping(b, at + half * 1.5 * beat, f, 0.26f, 0.003f, (float)beat * 0.9f);
                Ping(b, at + half * 1.5 * beat, f * 2f, 0.05f, 0.002f, (float)beat * 0.4f);
            }
        }
        for (var i = length; i < b.Length; i++) b[i - length] += b[i];
        return MasterLoop(b[..length], -8f);
    }
}
