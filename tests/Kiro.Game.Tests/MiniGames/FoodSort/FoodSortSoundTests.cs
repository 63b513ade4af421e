using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames.FoodSort;

/// <summary>The sorting game's own clips keep the sound bank's limits, and a right tap sounds brighter than a wrong one.</summary>
public sealed class FoodSortSoundTests
{
    public static TheoryData<string> Clips => new() { "good", "bad", "gem" };

    private static float[] Samples(string name)
    {
        var clip = name switch { "good" => FoodSortSounds.Good, "bad" => FoodSortSounds.Bad, _ => FoodSortSounds.Gem };
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        return x;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_never_clips_has_no_offset_and_fades_at_both_ends(string name)
    {
        var x = Samples(name);
        // food comes every second or so: a clip that rang longer would pile up
        Assert.InRange(x.Length / 48000f, 0.1f, 0.9f);
        Assert.InRange(x.Max(MathF.Abs), 0.1f, MathF.Pow(10f, -1f / 20f));
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    /// <summary>Sign changes a second over the loud part: a rough brightness.</summary>
    private static double Crossings(float[] x)
    {
        var peak = x.Max(MathF.Abs);
        int n = 0, loud = 0;
        for (var i = 1; i < x.Length; i++)
        {
            if (MathF.Abs(x[i]) < peak * 0.05f) continue;
            loud++;
            if (MathF.Sign(x[i]) != MathF.Sign(x[i - 1])) n++;
        }
        return n * 48000.0 / Math.Max(1, loud);
    }

    [Fact]
    public void The_right_tap_rings_brighter_than_the_wrong_one_and_the_scene_wires_each_to_its_moment()
    {
        Assert.True(Crossings(Samples("good")) > 2 * Crossings(Samples("bad")));

        using var w = new FoodSortWorld();
        var g = w.Open();
        Assert.Same(FoodSortSounds.Good, g.goodSort);
        Assert.Same(FoodSortSounds.Bad, g.badSort);
        Assert.Same(FoodSortSounds.Gem, g.diamondWon);
        Assert.Same(ArcadeSounds.MusicFor(SceneIndex.FoodSort), g.musicAsrc!.Clip);
    }
}
