/*
 * Checks Pong's two sound effects as sample data, then checks in a running game that a paddle
 * bounce is what makes a sound. The clip test reads the samples and bounds length, peak, mean and
 * both ends. The game test needs its order: music off, start sounds played out, a quiet fall with
 * the paddle out of the way, and only then the bot that hits the ball.
 */
using Kiro.Engine;
using Kiro.Game.MiniGames.Pong;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames;

public sealed class PongSoundTests
{
    /// <summary>
    /// Decibels to amplitude: 10 to the power -0.05 is about 0.891 of full scale.
    /// </summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<string, float, float> Clips => new()
    {
        // a bounce comes many times a second: short; a ball lost may take its time
        { "bounce", 0.05f, 0.3f },
        { "life-lost", 0.3f, 1f },
    };

    private static AudioClip Clip(string name) => name == "bounce" ? PongSounds.BounceSound : PongSounds.LifeLostSound;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_heard_peaks_below_minus_one_dBFS_fades_at_both_ends_and_is_as_long_as_its_moment(string name, float shortest, float longest)
    {
        var clip = Clip(name);
        Assert.Equal(1, clip.Channels);
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        var seconds = x.Length / (float)clip.Frequency;
        Assert.InRange(seconds, shortest, longest);
        var peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, MinusOneDb);
        // A mean near zero shows that the wave is centred and carries no constant offset.
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        Assert.True(MathF.Abs(x[0]) < peak * 0.3f && MathF.Abs(x[^1]) < peak * 0.3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    [Fact]
    public void A_bounce_off_the_paddle_is_heard_and_the_quiet_before_it_is_not()
    {
        using var w = new PongWorld();
        var game = w.Play();
        Assert.True(game.musicAsrc!.IsPlaying, "no music");
        // The music would otherwise count as something heard, whatever the ball does.
        game.musicAsrc.Stop();
        w.Run(0.5f);
        // the start's click and jingle play out of the mix first
        for (var i = 0; i < 10 && w.SomethingHeard(); i++) { }
        // the paddle away from the ball: nothing sounds while the ball falls
        game.MovePaddleBy(w.BallsInPlay()[0].Transform.Position.X > 0 ? -20 : 20);
        w.Run(0.3f);
        Assert.False(w.SomethingHeard(), "something sounded before the bounce");

        var bot = w.Obj("Paddle").AddComponent<PongBot>();
        // With no misses the bot has to return the first ball.
        bot.misses = 0;
        Assert.True(w.RunUntil(() => game.score > 0, 10f), "no bounce");
        Assert.True(w.SomethingHeard(), "the bounce was silent");
        Assert.Same(PongSounds.BounceSound, game.collisionSound);
    }
}
