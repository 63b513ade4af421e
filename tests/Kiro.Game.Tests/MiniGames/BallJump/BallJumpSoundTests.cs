using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames.BallJump;

/// <summary>Ball jump's own clips keep the sound bank's limits: short, mono at 48 kHz, under -1 dBFS, faded at both ends.</summary>
public sealed class BallJumpSoundTests
{
    public static TheoryData<string> Clips => new() { "tap", "wall" };

    private static AudioClip ClipOf(string name) => name == "tap" ? BallJumpSounds.TapSound : BallJumpSounds.WallHitSound;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_loud_enough_never_clips_and_fades_in_and_out(string name)
    {
        // taps come three or four a second: a clip that rang longer would pile up
        ArcadeChecks.ClipKeepsTheBanksLimits(ClipOf(name), longest: 0.3f);
    }
}
