using Kiro.Engine;

namespace Kiro.Game.Tests.Sound;

/// <summary>The sound bank's limits, read the same way for every game's own clips.</summary>
internal static class ClipChecks
{
    /// <summary>The loudest a clip may peak: 1 dB under full scale.</summary>
    public static readonly float MinusOneDbfs = MathF.Pow(10f, -1f / 20f);

    /// <summary>A clip's samples; every clip of the bank is mono at 48 kHz.</summary>
    public static float[] Samples(AudioClip clip)
    {
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        return x;
    }

    /// <summary>
    /// Asserts a clip lasts <paramref name="shortest"/> to <paramref name="longest"/> seconds, peaks between
    /// <paramref name="quietest"/> and 1 dB under full scale and carries no DC; returns its samples and peak.
    /// </summary>
    public static (float[] Samples, float Peak) Levelled(AudioClip clip, float shortest, float longest, float quietest = 0.1f)
    {
        var x = Samples(clip);
        Assert.InRange(x.Length / (float)clip.Frequency, shortest, longest);
        var peak = x.Max(MathF.Abs);
        Assert.InRange(peak, quietest, MinusOneDbfs);
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        return (x, peak);
    }

    /// <summary>Asserts a loop's last sample runs into its first no more steeply than its own steepest step.</summary>
    public static void RunsIntoItself(float[] x)
    {
        var steepest = 0f;
        for (var i = 1; i < x.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= steepest, $"a step of {MathF.Abs(x[0] - x[^1])} at the seam, the loop's steepest {steepest}");
    }
}
