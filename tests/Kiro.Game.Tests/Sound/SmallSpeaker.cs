using NAudio.Dsp;

namespace Kiro.Game.Tests.Sound;

/// <summary>What a phone's or laptop's speaker gives back of a clip: it plays little below 300 Hz.</summary>
internal static class SmallSpeaker
{
    /// <summary>The share of the clip's energy above 300 Hz, in dB (0 is all of it).</summary>
    public static double EnergyAboveDb(float[] x)
    {
        var above = (float[])x.Clone();
        // two passes: 24 dB an octave, about what such a speaker does
        foreach (var _ in new[] { 0, 1 })
        {
            var f = BiQuadFilter.HighPassFilter(48000, 300, 0.707f);
            for (var i = 0; i < above.Length; i++) above[i] = f.Transform(above[i]);
        }
        double all = 0, high = 0;
        for (var i = 0; i < x.Length; i++) { all += x[i] * (double)x[i]; high += above[i] * (double)above[i]; }
        return 10 * Math.Log10(high / all);
    }
}
