using Kiro.Engine;
using static Kiro.Game.Sound.Synth;

namespace Kiro.Game.Sound;

/// <summary>The bath's own source: the shower running, a loop the room plays while the water falls.</summary>
public static class ShowerSounds
{
    private static readonly Lazy<AudioClip> Running = new(() => AudioClip.FromSamples("showerRunning", RunningWater(), 1, Rate));

    public static AudioClip RunningWaterClip => Running.Value;

    /// <summary>
    /// Water falling into a full tub: a soft hiss in the middle band that swells and settles, with a patter of drops.
    /// Three seconds; made longer and cross-faded round the seam, so the filters' start is never heard and the loop
    /// runs into itself.
    /// </summary>
    public static float[] RunningWater()
    {
        const double length = 3.0, lead = 0.4, overlap = 0.3;
        var rnd = new Random(140);
        var total = length + lead + overlap;
        var hiss = LowPass(HighPass(Noise(rnd, total, 1f), 900f), 5200f);
        var body = LowPass(BandPass(Noise(rnd, total, 1f), 520f, 0.9f), 1600f);
        var raw = new float[hiss.Length];
        for (var i = 0; i < raw.Length; i++)
        {
            var t = i / (float)Rate;
            // a slow swell, as a stream does, at a period that divides the loop
            var swell = 0.85f + 0.15f * MathF.Sin(t * MathF.Tau / 1.5f);
            raw[i] = (hiss[i] * 0.55f + body[i] * 0.9f) * swell;
        }
        for (var i = 0; i < 40; i++)
        {
            var at = lead + rnd.NextDouble() * (length + overlap * 0.5);
            var f = 900f + 1400f * (float)rnd.NextDouble();
            var drop = Buffer(0.04);
            Sine(drop, 0, 0.04, new Curve((0f, f), (0.04f, f * 1.6f)), new Curve((0f, 0f), (0.003f, 0.12f), (0.04f, 0f)));
            Mix(raw, drop, at, 1f);
        }
        var n = Samples(length);
        var start = Samples(lead);
        var fade = Samples(overlap);
        var loop = new float[n];
        for (var i = 0; i < n; i++) loop[i] = raw[start + i];
        // what follows the end fades in under the start, so the seam is the same water
        for (var i = 0; i < fade; i++)
        {
            var w = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
            loop[i] = loop[i] * w + raw[start + n + i] * (1 - w);
        }
        return MasterLoop(loop, -9f, edgeMs: 0.5f);
    }
}
