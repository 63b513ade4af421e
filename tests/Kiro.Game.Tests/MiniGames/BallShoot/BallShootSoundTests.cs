using Kiro.Engine;
using Kiro.Game.Sound;
using Kiro.Game.Tests.Sound;

namespace Kiro.Game.Tests.MiniGames.BallShoot;

/// <summary>Ball shoot's own clips keep the sound bank's limits, and its music loops without a seam.</summary>
public sealed class BallShootSoundTests
{
    public static TheoryData<string> Clips => new() { "fire", "bump", "point" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_loud_enough_never_clips_and_fades_in_and_out(string name)
    {
        // a bump comes with every touch of a wall: a clip that rang long would pile up
        var (x, _) = ClipChecks.Levelled(name switch { "fire" => BallShootSounds.Fire, "bump" => BallShootSounds.Bump, _ => BallShootSounds.PointMade }, 0.05f, 0.8f);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    [Fact]
    public void The_music_is_whole_bars_long_under_the_ceiling_and_runs_into_its_own_start_without_a_jump()
    {
        var (x, _) = ClipChecks.Levelled(BallShootSounds.Music, 8f, 20f, quietest: 0.2f);
        // the step across the seam is no bigger than the loop's own steps from sample to sample
        ClipChecks.RunsIntoItself(x);
        Assert.InRange(x.Average(v => (double)v), -1e-3, 1e-3);
    }
}
