using Kiro.Engine;
using Kiro.Game.Sound;
using Kiro.Game.Tests.Sound;

namespace Kiro.Game.Tests.MiniGames.ChillySki;

/// <summary>Chilly ski's clips keep the sound bank's limits, and its music runs into itself without a seam.</summary>
public sealed class ChillySkiSoundTests
{
    public static TheoryData<string> Clips => new() { "turn", "bonus", "gem", "crash" };

    private static AudioClip ClipOf(string name) => name switch
    {
        "turn" => ChillySkiSounds.TurnSound,
        "bonus" => ChillySkiSounds.BonusSound,
        "gem" => ChillySkiSounds.GemSound,
        _ => ChillySkiSounds.CrashSound,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_loud_enough_never_clips_and_fades_in_and_out(string name)
    {
        // a turn or a pine comes every second or so: a clip that rang longer would pile up
        var (x, _) = ClipChecks.Levelled(ClipOf(name), 0.05f, 0.7f);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    [Fact]
    public void The_music_is_a_whole_number_of_bars_under_the_ceiling_and_its_end_runs_into_its_start()
    {
        var clip = ChillySkiSounds.MusicLoop;
        var x = ClipChecks.Samples(clip);
        var bar = 48000 * 3 * 60.0 / 138;
        Assert.Equal(16 * bar, x.Length, 0);
        Assert.InRange(x.Max(MathF.Abs), 0.2f, ClipChecks.MinusOneDbfs);
        // the jump from the last sample to the first is no bigger than the music's own steps
        var steps = new List<float>();
        for (var i = 1; i < x.Length; i++) steps.Add(MathF.Abs(x[i] - x[i - 1]));
        steps.Sort();
        var seam = MathF.Abs(x[0] - x[^1]);
        Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"seam {seam}");
        // quiet nowhere for long: the loop plays on through every bar
        for (var b = 0; b < 16; b++)
        {
            var from = (int)(b * bar);
            var rms = Math.Sqrt(x.Skip(from).Take((int)bar).Average(v => (double)v * v));
            Assert.True(rms > 0.02, $"bar {b} is almost silent");
        }
    }
}
