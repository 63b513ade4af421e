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
        // a jump and a landing come every second or so: a clip that rang longer would pile up
        ArcadeChecks.ClipKeepsTheBanksLimits(ClipOf(name), longest: 0.6f);
    }
}
