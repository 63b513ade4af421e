/*
 * Checks football's sounds twice over: as bare samples, and as the running scene uses them. The
 * theory hands each row's name to Clip and measures the result through ClipChecks and
 * SmallSpeaker. The scene tests open a FootballWorld instead and look at the clips the game holds,
 * or ask its mix whether anything sounded.
 */
using Kiro.Engine;
using Kiro.Game.MiniGames.Football;
using Kiro.Game.Sound;
using Kiro.Game.Tests.Sound;

namespace Kiro.Game.Tests.MiniGames.Football;

/// <summary>Football's own clips: clean, heard on a small speaker, as long as their moment; the chant loops without a seam.</summary>
public sealed class FootballSoundTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // a touch of the ball comes many times a second: short; a cheer and a fanfare may take their time
        { "kick", 0.05f, 0.25f },
        { "goal-good", 0.6f, 1.6f },
        { "goal-bad", 0.4f, 1.2f },
        { "game-won", 0.8f, 1.8f },
        { "music", 8f, 30f },
    };

    /// <summary>
    /// A name without an arm falls through to the music loop, so a new row in Clips needs an arm
    /// here too, or it would measure the wrong clip.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "kick" => FootballSounds.Kick,
        "goal-good" => FootballSounds.GoalGood,
        "goal-bad" => FootballSounds.GoalBad,
        "game-won" => FootballSounds.GameWon,
        _ => FootballSounds.MusicLoop,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_peaks_below_minus_one_dBFS_has_no_DC_fades_at_both_ends_is_heard_on_a_small_speaker_and_lasts_its_moment(string name, float shortest, float longest)
    {
        var (x, peak) = ClipChecks.Levelled(Clip(name), shortest, longest);
        // The first 24 and the last 48 samples must stay under 30 % of the peak: with a peak of
        // 0.8, under 0.24.
        var head = x.AsSpan(0, 24).ToArray().Max(MathF.Abs);
        var tail = x.AsSpan(x.Length - 48).ToArray().Max(MathF.Abs);
        Assert.True(head < peak * 0.3f && tail < peak * 0.3f, $"starts at {head}, ends at {tail} of {peak}");

        // a phone's or laptop's speaker plays little below 300 Hz: a sixteenth of the energy at least above that
        Assert.True(SmallSpeaker.EnergyAboveDb(x) > -12, $"{name} is mostly below 300 Hz");
    }

    [Fact]
    public void The_chant_runs_into_itself_without_a_step()
    {
        ClipChecks.RunsIntoItself(ClipChecks.Samples(FootballSounds.MusicLoop));
    }

    [Fact]
    public void The_layout_gives_the_game_its_own_clips_and_its_own_loop()
    {
        using var w = new FootballWorld();
        var game = w.Open();
        Assert.Same(FootballSounds.Kick, game.collisionSound);
        Assert.Same(FootballSounds.GoalGood, game.goalGoodSound);
        Assert.Same(FootballSounds.GoalBad, game.goalBadSound);
        Assert.Same(FootballSounds.GameWon, game.gameWonSound);
        Assert.Same(FootballSounds.MusicLoop, game.musicAsrc!.Clip);
        Assert.True(game.musicAsrc.IsPlaying);
        // The checks above would still pass if two FootballSounds members gave the same clip;
        // counting five distinct ones rules that out.
        Assert.Equal(5, new[] { game.collisionSound, game.goalGoodSound, game.goalBadSound, game.gameWonSound, game.musicAsrc.Clip }.Distinct().Count());
    }

    [Fact]
    public void A_touch_of_the_ball_is_heard_and_a_ball_rolling_free_is_not()
    {
        using var w = new FootballWorld();
        var game = w.Play(onePlayer: false);
        // Without goal sounds, and with the music stopped by Hush, a sound heard below comes from
        // a touch of the ball.
        game.goalGoodSound = game.goalBadSound = null;
        w.Hush();
        w.Ball.Position = new System.Numerics.Vector2(0, 0);
        w.Ball.Velocity = new System.Numerics.Vector2(0, 0.5f);
        w.Run(0.3f);
        Assert.False(w.SomethingHeard(), "something sounded with the ball rolling free");
        // At 8 units a second the ball would rise from 3 to 5.4 in 0.3 s if nothing stood in its
        // way, enough to reach the board.
        w.Ball.Position = new System.Numerics.Vector2(5, 3);
        w.Ball.Velocity = new System.Numerics.Vector2(0, 8);
        w.Run(0.3f);
        Assert.True(w.SomethingHeard(), "the ball met the board in silence");
    }
}
