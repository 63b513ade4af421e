using Kiro.Engine;
using Kiro.Game.Sound;
using Kiro.Game.Tests.Sound;

namespace Kiro.Game.Tests.MiniGames.SnakeVsBlocks;

/// <summary>Snake vs blocks' own clips keep the sound bank's limits, and its music loop runs into itself.</summary>
public sealed class SnakeVsBlocksSoundTests
{
    public static TheoryData<string, float> Clips => new() { { "hit", 0.15f }, { "point", 0.6f }, { "ball", 0.35f }, { "diamond", 0.8f } };

    private static AudioClip ClipOf(string name) => name switch
    {
        "hit" => SnakeVsBlocksSounds.ObstacleHit,
        "point" => SnakeVsBlocksSounds.PointWon,
        "ball" => SnakeVsBlocksSounds.BallCollected,
        _ => SnakeVsBlocksSounds.DiamondWon,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_loud_enough_never_clips_and_fades_in_and_out(string name, float longest)
    {
        // a block takes a part twenty times a second: its bite must be over before the next
        var (x, _) = ClipChecks.Levelled(ClipOf(name), 0.04f, longest);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    [Fact]
    public void The_music_is_its_own_loop_of_whole_bars_with_no_jump_at_the_seam()
    {
        var music = SnakeVsBlocksSounds.Music;
        Assert.NotSame(ArcadeSounds.MusicFor(SceneIndex.SnakeVsBlocks), music);
        var x = ClipChecks.Samples(music);
        var bar = 4 * 60.0 / 128 * 48000;
        Assert.Equal(0, x.Length % bar, 0);
        Assert.InRange(x.Max(MathF.Abs), 0.1f, ClipChecks.MinusOneDbfs);
        // the step across the seam is no bigger than the music's own steps from one sample to the next
        var steps = new List<float>();
        for (var i = 1; i < x.Length; i++) steps.Add(MathF.Abs(x[i] - x[i - 1]));
        steps.Sort();
        Assert.True(MathF.Abs(x[0] - x[^1]) <= steps[(int)(steps.Count * 0.999)], $"a jump of {MathF.Abs(x[0] - x[^1])} at the seam");
    }
}
