using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>
/// Ball jump's own clips: the hop of a tap and the rubbery knock of the ball on a wall. Both short, since taps come
/// three or four a second. Made on first use and kept for the process.
/// </summary>
public static class BallJumpSounds
{
    private static readonly Lazy<AudioClip> TapClip = new(() => Clip("balljump/tap", Tap()));
    private static readonly Lazy<AudioClip> WallClip = new(() => Clip("balljump/wall", WallHit()));

    public static AudioClip TapSound => TapClip.Value;
    public static AudioClip WallHitSound => WallClip.Value;

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, 1, Rate);

    /// <summary>A rising rubber "bip": a sine sliding up a fifth with a soft click on top.</summary>
    internal static float[] Tap()
    {
        var b = Buffer(0.16);
        var f = Note("E5");
        Sine(b, 0, 0.14, new Curve((0f, f * 0.75f), (0.06f, f * 1.1f), (0.14f, f * 1.15f)), new Curve((0f, 0f), (0.006f, 0.6f), (0.05f, 0.35f), (0.14f, 0f)));
        Ping(b, 0, Note("E6"), 0.12f, 0.001f, 0.015f);
        return Master(b, -7f);
    }

    /// <summary>A low bouncy knock with a little thud of noise: the ball meets the candy wall.</summary>
    internal static float[] WallHit()
    {
        var rnd = new Random(23);
        var b = BandPass(Noise(rnd, 0.09, new Curve((0f, 0f), (0.003f, 0.6f), (0.09f, 0f))), 700f, 1.2f);
        Ping(b, 0, Note("G3"), 0.6f, 0.002f, 0.06f, glide: 0.5f);
        Ping(b, 0, Note("D4"), 0.2f, 0.002f, 0.04f);
        return Master(b, -6f);
    }
}
