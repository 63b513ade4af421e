using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>Pong's own clips: a rubbery bounce off the paddle and a falling whistle for a ball lost. Made on first use.</summary>
public static class PongSounds
{
    private static readonly Lazy<AudioClip> BounceClip = new(() => AudioClip.FromSamples("pong/bounce", Bounce(), 1, Rate));
    private static readonly Lazy<AudioClip> LifeLostClip = new(() => AudioClip.FromSamples("pong/life-lost", LifeLost(), 1, Rate));

    public static AudioClip BounceSound => BounceClip.Value;
    public static AudioClip LifeLostSound => LifeLostClip.Value;

    /// <summary>A short round "boop" that bends up as it fades, with a soft knock under it: a ball off a rubber paddle.</summary>
    internal static float[] Bounce()
    {
        var b = Buffer(0.22);
        var f = Note("A5");
        Sine(b, 0, 0.16, new Curve((0f, f * 0.8f), (0.05f, f), (0.16f, f * 1.08f)), new Curve((0f, 0f), (0.004f, 0.6f), (0.05f, 0.35f), (0.16f, 0f)));
        Ping(b, 0, f * 2, 0.15f, 0.002f, 0.05f);
        Ping(b, 0, Note("A3"), 0.35f, 0.002f, 0.04f, glide: 0.6f);
        return Master(b, -6f);
    }

    /// <summary>A whistle sliding down an octave and a little wobble at its end: the ball is gone, not a disaster.</summary>
    internal static float[] LifeLost()
    {
        var b = Buffer(0.7);
        var hi = Note("E5");
        Harmonic(b, 0, 0.55, new Curve((0f, hi), (0.4f, hi * 0.5f), (0.55f, hi * 0.47f)),
            new Curve((0f, 0f), (0.02f, 0.55f), (0.4f, 0.4f), (0.55f, 0f)), 3, 2f, vibratoHz: 7f, vibratoSemis: 0.25f);
        return Master(LowPass(b, 4500f), -5f);
    }
}
