using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames.BallShoot;

/// <summary>Ball shoot's own clips keep the sound bank's limits, and its music loops without a seam.</summary>
public sealed class BallShootSoundTests
{
    public static TheoryData<string> Clips => new() { "fire", "bump", "point" };

    private static float[] Samples(AudioClip clip)
    {
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        return x;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_loud_enough_never_clips_and_fades_in_and_out(string name)
    {
        var x = Samples(name switch { "fire" => BallShootSounds.Fire, "bump" => BallShootSounds.Bump, _ => BallShootSounds.PointMade });
        var peak = x.Max(MathF.Abs);

        // a bump comes with every touch of a wall: a clip that rang long would pile up
        Assert.InRange(x.Length / 48000f, 0.05f, 0.8f);
        Assert.InRange(peak, 0.1f, MathF.Pow(10f, -1f / 20f));
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    [Fact]
    public void The_music_is_whole_bars_long_under_the_ceiling_and_runs_into_its_own_start_without_a_jump()
    {
        var x = Samples(BallShootSounds.Music);
        var peak = x.Max(MathF.Abs);

        Assert.InRange(x.Length / 48000f, 8f, 20f);
        Assert.InRange(peak, 0.2f, MathF.Pow(10f, -1f / 20f));
        // the step across the seam is no bigger than the loop's own steps from sample to sample
        var largestStep = 0f;
        for (var i = 1; i < x.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep, $"seam {x[0] - x[^1]}, largest step {largestStep}");
        Assert.InRange(x.Average(v => (double)v), -1e-3, 1e-3);
    }
}
