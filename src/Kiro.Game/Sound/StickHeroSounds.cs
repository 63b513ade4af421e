using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Stick hero's own clips: the creak of a stick tipping over (also its start jingle), the wooden knock of a stick
/// that lands and the hero setting off, the sparkle of a gem, the bright double ding of the bonus mark, and the
/// falling whistle of game over. Made on first use and kept for the process.
/// </summary>
public static class StickHeroSounds
{
    private static readonly Lazy<AudioClip> FallingClip = new(() => Clip("stick/falling", StickFalling()));
    private static readonly Lazy<AudioClip> FallenClip = new(() => Clip("stick/fallen", StickFallen()));
    private static readonly Lazy<AudioClip> GemClip = new(() => Clip("stick/gem", GemWon()));
    private static readonly Lazy<AudioClip> BonusClip = new(() => Clip("stick/bonus", BonusPoint()));
    private static readonly Lazy<AudioClip> OverClip = new(() => Clip("stick/game-over", GameOverFall()));

    public static AudioClip Falling => FallingClip.Value;
    public static AudioClip Fallen => FallenClip.Value;
    public static AudioClip Gem => GemClip.Value;
    public static AudioClip Bonus => BonusClip.Value;
    public static AudioClip GameOver => OverClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A soft swish that glides down as the stick tips, with a little wooden tick at its start.</summary>
    internal static float[] StickFalling()
    {
        var b = Buffer(0.6);
        var swish = BandPass(Noise(new Random(31), 0.55, new Curve((0f, 0f), (0.08f, 0.5f), (0.45f, 0.25f), (0.55f, 0f))), 1800f, 1.2f);
        Mix(b, swish, 0);
        Ping(b, 0, Note("A5"), 0.35f, 0.002f, 0.05f);
        Sine(b, 0.02, 0.5, new Curve((0f, 520f), (0.5f, 300f)), new Curve((0f, 0f), (0.05f, 0.18f), (0.5f, 0f)));
        return Master(b, -9f);
    }

    /// <summary>Two hollow knocks, wood on wood: the stick lies across and the hero sets off.</summary>
    internal static float[] StickFallen()
    {
        var b = Buffer(0.4);
        Ping(b, 0, 220f, 0.8f, 0.001f, 0.09f, glide: -0.15f);
        Ping(b, 0, 440f, 0.3f, 0.001f, 0.05f);
        Ping(b, 0.09, 330f, 0.5f, 0.001f, 0.08f, glide: -0.1f);
        var tap = LowPass(Noise(new Random(5), 0.05, new Curve((0f, 0.6f), (0.05f, 0f))), 1400f);
        Mix(b, tap, 0);
        return Master(b, -7f);
    }

    /// <summary>A quick run of bell notes up with a shimmer: a gem.</summary>
    internal static float[] GemWon()
    {
        var b = Buffer(0.8);
        var notes = new[] { "E6", "G#6", "B6", "E7" };
        for (var i = 0; i < notes.Length; i++)
        {
            Ping(b, i * 0.05, Note(notes[i]), 0.5f, 0.002f, 0.3f);
            Ping(b, i * 0.05, Note(notes[i]) * 2.01f, 0.12f, 0.002f, 0.15f);
        }
        return Master(b, -8f);
    }

    /// <summary>Two bright dings a fifth apart: twice the points.</summary>
    internal static float[] BonusPoint()
    {
        var b = Buffer(0.7);
        Ping(b, 0, Note("C6"), 0.6f, 0.002f, 0.22f);
        Ping(b, 0.11, Note("G6"), 0.6f, 0.002f, 0.4f);
        Ping(b, 0.11, Note("G6") * 3f, 0.12f, 0.002f, 0.2f);
        return Master(b, -7f);
    }

    /// <summary>A whistle that falls away and a soft bump at the bottom: the hero has dropped.</summary>
    internal static float[] GameOverFall()
    {
        var b = Buffer(1.3);
        Harmonic(b, 0, 0.9, new Curve((0f, Note("A5")), (0.9f, Note("A3"))), new Curve((0f, 0f), (0.03f, 0.5f), (0.8f, 0.35f), (0.9f, 0f)), 3, 2f);
        Ping(b, 0.92, 110f, 0.9f, 0.002f, 0.25f, glide: -0.3f);
        Ping(b, 1.0, Note("C4"), 0.3f, 0.004f, 0.3f);
        return Master(b, -6f);
    }
}
