using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Recorder;

/// <summary>The recording room's own sound: the soft swoosh of the velvet curtains.</summary>
public static class RecorderSounds
{
    private static readonly Lazy<AudioClip> _swoosh = new(() => AudioClip.FromSamples("curtainSwoosh", Swoosh(), 1, Synth.Rate));

    public static AudioClip CurtainSwoosh => _swoosh.Value;

    /// <summary>Breathy noise through a band that sweeps down as the cloth slows, swelling and fading over 0.7 s.</summary>
    internal static float[] Swoosh()
    {
        var noise = Synth.Noise(new Random(61), 0.7, new Synth.Curve((0f, 0f), (0.12f, 1f), (0.35f, 0.8f), (0.7f, 0f)));
        var band = Synth.SweptBandPass(noise, new Synth.Curve((0f, 2400f), (0.3f, 1500f), (0.7f, 700f)), 0.9f);
        return Synth.Master(Synth.LowPass(band, 5000f), peakDb: -9f, fadeInMs: 10f, fadeOutMs: 60f);
    }
}
