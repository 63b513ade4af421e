using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames.GeometryDash;

/// <summary>Geometry dash's own clips keep the sound bank's limits: short, mono at 48 kHz, under -1 dBFS, faded at both ends.</summary>
public sealed class GeometryDashSoundTests
{
    public static TheoryData<string> Clips => new() { "jump", "land", "diamond", "death" };

    private static AudioClip ClipOf(string name) => name switch
    {
        "jump" => GeometryDashSounds.JumpSound,
        "land" => GeometryDashSounds.LandingSound,
        "diamond" => GeometryDashSounds.DiamondSound,
        _ => GeometryDashSounds.DeathSound,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_loud_enough_never_clips_and_fades_in_and_out(string name)
    {
        var clip = ClipOf(name);
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        var peak = x.Max(MathF.Abs);

        // a jump and a landing come every second or so: a clip that rang longer would pile up
        Assert.InRange(x.Length / 48000f, 0.05f, 0.6f);
        Assert.InRange(peak, 0.1f, MathF.Pow(10f, -1f / 20f));
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }
}
