using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Chilly ski's own clips: the powder swish of a turn, the bell of a tree passed close, the icy glints of a gem, the
/// soft crunch of a crash into a pine or a bank, and the game's music, a sleigh-bell waltz that runs into itself.
/// Made on first use and kept for the process.
/// </summary>
public static class ChillySkiSounds
{
    private static readonly Lazy<AudioClip> TurnClip = new(() => Clip("ski/turn", Turn()));
    private static readonly Lazy<AudioClip> BonusClip = new(() => Clip("ski/bonus", BonusPoint()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("ski/gem", DiamondWon()));
    private static readonly Lazy<AudioClip> CrashClip = new(() => Clip("ski/crash", Collision()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("ski/music", Music()));

    public static AudioClip TurnSound => TurnClip.Value;
    public static AudioClip BonusSound => BonusClip.Value;
    public static AudioClip GemSound => GemClip.Value;
    public static AudioClip CrashSound => CrashClip.Value;
    public static AudioClip MusicLoop => MusicClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A short breathy swish of snow sliding up in pitch: the skis bite the other way.</summary>
    internal static float[] Turn()
    {
        var noise = Noise(new Random(41), 0.2, new Curve((0f, 0f), (0.03f, 0.7f), (0.2f, 0f)));
        var b = SweptBandPass(noise, new Curve((0f, 1400f), (0.2f, 4200f)), 1.8f);
        return Master(b, -10f);
    }

    /// <summary>A little bell, two notes a fourth apart with a shimmer: close to a pine and a point for it.</summary>
    internal static float[] BonusPoint()
    {
        var b = Buffer(0.55);
        Ping(b, 0, Note("D6"), 0.5f, 0.002f, 0.12f);
        Ping(b, 0.06, Note("G6"), 0.55f, 0.002f, 0.3f);
        Ping(b, 0.06, Note("G6") * 2.76f, 0.08f, 0.001f, 0.12f);
        return Master(b, -7f);
    }

    /// <summary>Four icy glints climbing a pentatonic run: a gem picked out of the snow.</summary>
    internal static float[] DiamondWon()
    {
        var b = Buffer(0.6);
        string[] notes = { "A5", "C6", "E6", "A6" };
        for (var i = 0; i < notes.Length; i++)
        {
            Ping(b, i * 0.04, Note(notes[i]), 0.4f, 0.001f, 0.1f + i * 0.05f);
            Ping(b, i * 0.04, Note(notes[i]) * 3f, 0.06f, 0.001f, 0.06f);
        }
        return Master(b, -6f);
    }

    /// <summary>A soft crunch of snow over a low, bending bump: into the bank, not into anything that hurts.</summary>
    internal static float[] Collision()
    {
        var b = Buffer(0.5);
        var crunch = LowPass(Noise(new Random(43), 0.35, new Curve((0f, 0f), (0.005f, 0.9f), (0.08f, 0.4f), (0.35f, 0f))), 2600f);
        Mix(b, crunch, 0);
        Sine(b, 0, 0.3, new Curve((0f, 180f), (0.3f, 70f)), new Curve((0f, 0f), (0.004f, 0.8f), (0.3f, 0f)));
        return Master(b, -4f);
    }

    /// <summary>
    /// A waltz in F, three beats a bar at 138: a plucked bass on one, soft chords on two and three, a bell melody
    /// over it and sleigh bells on every beat. Sixteen bars; the tails of the last notes ring on into the first.
    /// </summary>
    internal static float[] Music()
    {
        var beat = 60.0 / 138;
        const int bars = 16;
        var length = Samples(beat * 3 * bars);
        var b = new float[length + Rate];
        var root = Note("F3");
        // I vi ii V, four times, the last turn resolving home
        int[] chords = { 0, 9, 2, 7, 0, 9, 2, 7, 5, 4, 9, 2, 0, 9, 7, 0 };
        int[] tune = { 12, 16, 19, 16, 14, 17, 21, 19, 12, 16, 19, 24, 21, 19, 14, 12 };
        var bells = new Random(47);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            var at = bar * 3 * beat;
            Ping(b, at, root * 0.5f * MathF.Pow(2f, chord / 12f), 0.5f, 0.004f, (float)beat * 1.4f);
            for (var q = 1; q < 3; q++)
            {
                foreach (var step in new[] { 0, 4, 7 })
                {
                    var minor = chord is 9 or 2 or 4 && step == 4 ? -1 : 0;
                    Ping(b, at + q * beat, root * MathF.Pow(2f, (chord + step + minor) / 12f), 0.12f, 0.006f, (float)beat * 0.6f);
                }
            }
            var f = root * MathF.Pow(2f, tune[bar] / 12f) * 2f;
            Ping(b, at, f, 0.3f, 0.002f, (float)beat * 1.8f);
            Ping(b, at, f * 2f, 0.06f, 0.001f, (float)beat * 0.8f);
            if (bar % 2 == 1) Ping(b, at + 2 * beat, f * MathF.Pow(2f, -3f / 12f), 0.2f, 0.002f, (float)beat * 0.9f);
            for (var q = 0; q < 3; q++)
            {
                var jingle = BandPass(Noise(bells, 0.08, new Curve((0f, 0f), (0.003f, 0.5f), (0.08f, 0f))), 7500f, 3f);
                Mix(b, jingle, at + q * beat, q == 0 ? 0.5f : 0.3f);
            }
        }
        for (var i = length; i < b.Length; i++) b[i - length] += b[i];
        return MasterLoop(b[..length], -8f);
    }
}
