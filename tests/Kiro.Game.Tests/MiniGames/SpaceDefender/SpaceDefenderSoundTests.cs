/*
 * Checks the Space defender sounds in two ways. The clip tests measure raw samples through
 * ClipChecks and SmallSpeaker: length, peak, quiet ends, energy above the bass and loudness
 * relative to one another. The world tests start a SpaceDefenderWorld to see that the music source
 * really loops the clip, and that a press leads to a shot that can be heard. Clips supplies names
 * rather than clips, and the private lookup turns each name into its sound.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Sound;
using Kiro.Game.Tests.Sound;

namespace Kiro.Game.Tests.MiniGames.SpaceDefender;

public sealed class SpaceDefenderSoundTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // the shot comes five times a second: over before the next; the others may take their moment
        { "shot", 0.05f, 0.19f },
        { "rock-hit", 0.05f, 0.3f },
        { "rock-broken", 0.2f, 0.8f },
        { "gem", 0.3f, 1f },
        { "life-lost", 0.3f, 1f },
    };

    /// <summary>
    /// "life-lost" is reached through the default arm, so a name added to Clips needs an arm of its
    /// own or it is measured as that sound.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "shot" => SpaceDefenderSounds.ShootingSound,
        "rock-hit" => SpaceDefenderSounds.RockHitSound,
        "rock-broken" => SpaceDefenderSounds.RockDestroyedSound,
        "gem" => SpaceDefenderSounds.DiamondWonSound,
        _ => SpaceDefenderSounds.LifeLostSound,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_heard_peaks_below_minus_one_dBFS_fades_at_both_ends_and_is_as_long_as_its_moment(string name, float shortest, float longest)
    {
        var (x, peak) = ClipChecks.Levelled(Clip(name), shortest, longest);
        // The first and last samples must stay under 30% of the peak: with a peak of 0.5, under
        // 0.15. A clip that starts or stops at a high value clicks.
        Assert.True(MathF.Abs(x[0]) < peak * 0.3f && MathF.Abs(x[^1]) < peak * 0.3f, $"starts at {x[0]}, ends at {x[^1]}");
        var db = SmallSpeaker.EnergyAboveDb(x);
        // -12 dB is a ratio of about 0.06, so at least some 6% of the energy has to lie above the
        // bass.
        Assert.True(db > -12, $"{name} keeps only {db:F1} dB of its energy above 300 Hz");
    }

    [Fact]
    public void The_shot_is_the_quietest_clip_so_five_a_second_never_drown_the_hits()
    {
        var shot = ClipChecks.Samples(SpaceDefenderSounds.ShootingSound).Max(MathF.Abs);
        foreach (var other in new[] { "rock-hit", "rock-broken", "gem", "life-lost" })
            Assert.True(shot < ClipChecks.Samples(Clip(other)).Max(MathF.Abs), $"the shot is as loud as {other}");
    }

    [Fact]
    public void The_music_is_the_games_own_and_runs_into_itself_without_a_step()
    {
        var music = SpaceDefenderSounds.MusicLoop;
        var (x, _) = ClipChecks.Levelled(music, 8f, 60f);
        ClipChecks.RunsIntoItself(x);
        Assert.True(SmallSpeaker.EnergyAboveDb(x) > -12, "the music is all bass");

        using var w = new SpaceDefenderWorld();
        Assert.Same(music, w.Game.musicAsrc!.Clip);
        Assert.True(w.Game.musicAsrc.Loop);
        Assert.True(w.Game.musicAsrc.IsPlaying, "no music");
    }

    [Fact]
    public void A_shot_is_heard_and_the_quiet_before_the_finger_went_down_is_not()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        // Meteors stand still from here, and the music is stopped next, so neither can be mistaken
        // for a shot.
        w.Calm();
        game.musicAsrc!.Stop();
        w.Run(0.5f);
        // the start's click and jingle play out of the mix first
        for (var i = 0; i < 10 && w.SomethingHeard(); i++) { }
        w.Run(0.3f);
        Assert.False(w.SomethingHeard(), "something sounded before the finger went down");
        w.Engine.Input.PointerMoved(new Vector2(270, 300));
        w.Engine.Input.PointerPressed(new Vector2(270, 300));
        Assert.True(w.RunUntil(() => game.shotsFired > 0, 1f), "no shot");
        Assert.True(w.SomethingHeard(), "the shot was silent");
        Assert.Same(SpaceDefenderSounds.ShootingSound, game.shootingSound);
    }
}
