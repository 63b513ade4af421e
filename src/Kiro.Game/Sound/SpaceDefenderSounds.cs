using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Space defender's own clips: the shot (five a second, so tiny and soft), a rock knocked, a rock broken, a gem won,
/// a life lost, and a floaty music loop of its own over the night sky. Made on first use and kept for the process.
/// </summary>
public static class SpaceDefenderSounds
{
    private static readonly Lazy<AudioClip> ShotClip = new(() => Clip("space/shot", Shot()));
    private static readonly Lazy<AudioClip> RockHitClip = new(() => Clip("space/rock-hit", RockHit()));
    private static readonly Lazy<AudioClip> RockBrokenClip = new(() => Clip("space/rock-broken", RockBroken()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("space/gem", Gem()));
    private static readonly Lazy<AudioClip> LifeLostClip = new(() => Clip("space/life-lost", LifeLost()));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Clip("space/music", Music()));

    public static AudioClip ShootingSound => ShotClip.Value;
    public static AudioClip RockHitSound => RockHitClip.Value;
    public static AudioClip RockDestroyedSound => RockBrokenClip.Value;
    public static AudioClip DiamondWonSound => GemClip.Value;
    public static AudioClip LifeLostSound => LifeLostClip.Value;
    public static AudioClip MusicLoop => MusicClip.Value;

    /// <summary>Every clip, for the gallery and the tests.</summary>
    public static IEnumerable<AudioClip> All => new[] { ShootingSound, RockHitSound, RockDestroyedSound, DiamondWonSound, LifeLostSound, MusicLoop };

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A soft "pew": a quick falling blip with a breath of noise, quiet enough to repeat five times a second.</summary>
    internal static float[] Shot()
    {
        var b = Buffer(0.12);
        var f = Note("E6");
        Sine(b, 0, 0.1, new Curve((0f, f), (0.1f, f * 0.45f)), new Curve((0f, 0f), (0.003f, 0.5f), (0.1f, 0f)));
        var air = BandPass(Noise(new Random(3), 0.06, new Curve((0f, 0.3f), (0.06f, 0f))), 5000f, 1.5f);
        Mix(b, air, 0, 0.4f);
        return Master(b, -12f);
    }

    /// <summary>A dull stony knock with a little crumble: the rock took the hit and goes on.</summary>
    internal static float[] RockHit()
    {
        var b = Buffer(0.16);
        Ping(b, 0, Note("G3"), 0.6f, 0.001f, 0.05f, glide: 0.5f);
        var crumble = BandPass(Noise(new Random(9), 0.12, new Curve((0f, 0.6f), (0.12f, 0f))), 1800f, 2f);
        Mix(b, crumble, 0.005, 0.7f);
        return Master(b, -8f);
    }

    /// <summary>A round "poof" of low noise with a bright chime on top: a rock broken for a point.</summary>
    internal static float[] RockBroken()
    {
        var burst = LowPass(Noise(new Random(21), 0.45, new Curve((0f, 0f), (0.01f, 1f), (0.45f, 0f))), 1400f);
        var b = new float[burst.Length];
        Mix(b, burst, 0, 0.8f);
        Ping(b, 0, Note("C3"), 0.5f, 0.002f, 0.15f, glide: 0.5f);
        Ping(b, 0.03, Note("G5"), 0.25f, 0.002f, 0.18f);
        return Master(b, -6f);
    }

    /// <summary>Four glassy notes up an arpeggio: a gem won.</summary>
    internal static float[] Gem()
    {
        var b = Buffer(0.7);
        string[] notes = { "E6", "G#6", "B6", "E7" };
        for (var i = 0; i < notes.Length; i++)
        {
            Ping(b, i * 0.05, Note(notes[i]), 0.45f, 0.001f, 0.12f + i * 0.06f);
            Ping(b, i * 0.05, Note(notes[i]) * 2.01f, 0.1f, 0.001f, 0.08f);
        }
        return Master(b, -6f);
    }

    /// <summary>A warbling slide down with a thump: the ship is hit, still flying.</summary>
    internal static float[] LifeLost()
    {
        var b = Buffer(0.65);
        var hi = Note("A4");
        Harmonic(b, 0, 0.5, new Curve((0f, hi), (0.5f, hi * 0.4f)), new Curve((0f, 0f), (0.01f, 0.6f), (0.35f, 0.35f), (0.5f, 0f)), 4, 1.6f,
            vibratoHz: 11f, vibratoSemis: 0.6f);
        Ping(b, 0, Note("E2"), 0.7f, 0.002f, 0.12f, glide: 0.4f);
        return Master(LowPass(b, 4000f), -5f);
    }

    /// <summary>
    /// Eight bars in A minor at a gentle drift: a soft pad on the chords, a plucked arpeggio in eighths and a bass
    /// on the ones, written so the last bar's tail runs into the first.
    /// </summary>
    internal static float[] Music()
    {
        const double beat = 60.0 / 104;
        const int bars = 8;
        var length = Samples(beat * 4 * bars);
        var b = new float[length + Rate];
        var root = Note("A3");
        // i VI III VII, twice, the second time with a lift at the end
        int[] chords = { 0, 8, 3, 10, 0, 8, 3, 7 };
        int[] arp = { 0, 7, 12, 15, 12, 7, 3, 7 };
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            var at = bar * 4 * beat;
            var rootF = root * MathF.Pow(2f, chord / 12f);
            Harmonic(b, at, beat * 4, rootF, new Curve((0f, 0f), (0.3f, 0.12f), ((float)(beat * 3.6), 0.1f), ((float)(beat * 4), 0f)), 3, 2.5f);
            Harmonic(b, at, beat * 4, rootF * 1.498f, new Curve((0f, 0f), (0.3f, 0.07f), ((float)(beat * 3.6), 0.06f), ((float)(beat * 4), 0f)), 3, 2.5f);
            Ping(b, at, rootF * 0.5f, 0.5f, 0.004f, (float)beat * 1.5f);
            Ping(b, at + beat * 2, rootF * 0.5f, 0.35f, 0.004f, (float)beat);
            for (var e = 0; e < 8; e++)
            {
                var step = arp[(e + bar) % arp.Length];
                var minor = step == 15 && chord is 8 or 3 or 10 ? 16 : step;
                Ping(b, at + e * beat / 2, rootF * 2f * MathF.Pow(2f, minor / 12f), e % 2 == 0 ? 0.22f : 0.14f, 0.003f, (float)beat * 0.6f);
            }
        }
        for (var i = length; i < b.Length; i++) b[i - length] += b[i];
        return MasterLoop(LowPass(b[..length], 6000f), -8f);
    }
}
