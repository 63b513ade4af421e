using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Football's own clips: a soft leather "boff" for every touch of the ball, a rising cheer with a whistle for a goal
/// of one's own, a sagging two-note "aww" for a goal against, a small brass fanfare for a win, and a bouncy
/// stadium-chant loop for the music. Made on first use.
/// </summary>
public static class FootballSounds
{
    private static readonly Lazy<AudioClip> KickClip = new(() => Clip("football/kick", Thump()));
    private static readonly Lazy<AudioClip> GoalGoodClip = new(() => Clip("football/goal-good", Cheer()));
    private static readonly Lazy<AudioClip> GoalBadClip = new(() => Clip("football/goal-bad", Aww()));
    private static readonly Lazy<AudioClip> GameWonClip = new(() => Clip("football/game-won", GameWonTune()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("football/music", Chant()));

    public static AudioClip Kick => KickClip.Value;
    public static AudioClip GoalGood => GoalGoodClip.Value;
    public static AudioClip GoalBad => GoalBadClip.Value;
    public static AudioClip GameWon => GameWonClip.Value;
    public static AudioClip MusicLoop => MusicClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A round low thump with a breath of leather noise: the ball met something.</summary>
    internal static float[] Thump()
    {
        var b = Buffer(0.16);
        Ping(b, 0, 150f, 0.8f, 0.002f, 0.05f, glide: 0.5f);
        Ping(b, 0, 420f, 0.2f, 0.001f, 0.025f);
        Mix(b, LowPass(Noise(new Random(8), 0.04, new Curve((0f, 0.45f), (0.04f, 0f))), 1600f), 0);
        return Master(b, -6f);
    }

    /// <summary>A swell of crowd noise under a bright arpeggio up to the octave, and a referee's two-tone whistle.</summary>
    internal static float[] Cheer()
    {
        var b = Buffer(1.3);
        var crowd = BandPass(Noise(new Random(21), 1.2, new Curve((0f, 0f), (0.15f, 0.5f), (0.8f, 0.4f), (1.2f, 0f))), 900f, 0.6f);
        Mix(b, crowd, 0, 0.7f);
        var notes = new[] { "G4", "C5", "E5", "G5", "C6" };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            Ping(b, i * 0.07, f, 0.5f, 0.003f, i == notes.Length - 1 ? 0.5f : 0.18f);
            Ping(b, i * 0.07, f * 2f, 0.12f, 0.002f, 0.1f);
        }
        var whistle = Note("B6");
        Sine(b, 0.5, 0.25, new Curve((0f, whistle), (0.25f, whistle * 1.02f)), new Curve((0f, 0f), (0.01f, 0.18f), (0.24f, 0.18f), (0.25f, 0f)), 0);
        Sine(b, 0.8, 0.35, new Curve((0f, whistle * 0.89f), (0.35f, whistle * 0.9f)), new Curve((0f, 0f), (0.01f, 0.18f), (0.33f, 0.15f), (0.35f, 0f)), 0);
        return Master(LowPass(b, 7000f), -4f);
    }

    /// <summary>Two soft notes falling a third, the second one sagging: the other side scored.</summary>
    internal static float[] Aww()
    {
        var b = Buffer(0.9);
        var hi = Note("E4");
        var lo = Note("C4");
        Harmonic(b, 0, 0.25, hi, new Curve((0f, 0f), (0.02f, 0.6f), (0.2f, 0.4f), (0.25f, 0f)), 4, 1.6f);
        Harmonic(b, 0.26, 0.55, new Curve((0f, lo), (0.55f, lo * 0.93f)), new Curve((0f, 0f), (0.03f, 0.6f), (0.4f, 0.35f), (0.55f, 0f)), 4, 1.6f, vibratoHz: 5f, vibratoSemis: 0.2f);
        return Master(LowPass(b, 4000f), -5f);
    }

    /// <summary>A brass-like fanfare: three quick notes and a long one, a fifth over a fourth.</summary>
    internal static float[] GameWonTune()
    {
        var b = Buffer(1.5);
        var steps = new (string N, double At, float Len)[] { ("C5", 0, 0.1f), ("C5", 0.12, 0.1f), ("C5", 0.24, 0.1f), ("G5", 0.38, 0.7f) };
        foreach (var (n, at, len) in steps)
        {
            var f = Note(n);
            Harmonic(b, at, len + 0.25, f, new Curve((0f, 0f), (0.015f, 0.6f), (len, 0.45f), (len + 0.25f, 0f)), 7, 1.2f);
            Harmonic(b, at, len + 0.25, f * 0.75f, new Curve((0f, 0f), (0.015f, 0.3f), (len, 0.2f), (len + 0.25f, 0f)), 5, 1.4f);
        }
        return Master(LowPass(b, 6000f), -4f);
    }

    /// <summary>
    /// A stadium chant in eight bars: a stomping bass on the beat, hand claps on two and four and a chanted tune in
    /// thirds over I IV V I, at a marching pace. The tails wrap into the start, so the loop has no seam.
    /// </summary>
    internal static float[] Chant()
    {
        const double beat = 60.0 / 126;
        const int bars = 8;
        var length = Samples(beat * 4 * bars);
        var b = new float[length + Rate];
        var root = Note("D4");
        int[] chords = { 0, 5, 7, 0, 0, 5, 7, 0 };
        int[] tune = { 4, 4, 7, 4, 9, 7, 4, 2, 0, 2, 4, 0, 7, 4, 2, 0 };
        var clap = HighPass(Noise(new Random(31), 0.08, new Curve((0f, 0.6f), (0.015f, 0.35f), (0.08f, 0f))), 1200f);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            for (var q = 0; q < 4; q++)
            {
                var at = (bar * 4 + q) * beat;
                var bass = root * 0.25f * MathF.Pow(2f, chord / 12f);
                Ping(b, at, bass, 0.55f, 0.004f, (float)beat * 0.6f, glide: 0.1f);
                if (q % 2 == 1) Mix(b, clap, at, 0.5f);
                var step = tune[(bar % 4) * 4 + q];
                var f = root * MathF.Pow(2f, (chord + step) / 12f);
                var len = (float)beat * 0.8f;
                Harmonic(b, at, len, f, new Curve((0f, 0f), (0.02f, 0.22f), (len * 0.7f, 0.16f), (len, 0f)), 3, 2f);
                Harmonic(b, at, len, f * 1.26f, new Curve((0f, 0f), (0.02f, 0.1f), (len * 0.7f, 0.08f), (len, 0f)), 3, 2f);
            }
        }
        for (var i = length; i < b.Length; i++) b[i - length] += b[i];
        return MasterLoop(LowPass(b[..length], 6500f), -8f);
    }
}
