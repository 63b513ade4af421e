using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames.SpaceDefender;

public sealed class SpaceDefenderSoundTests
{
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    public static TheoryData<string, float, float> Clips => new()
    {
        // the shot comes five times a second: over before the next; the others may take their moment
        { "shot", 0.05f, 0.19f },
        { "rock-hit", 0.05f, 0.3f },
        { "rock-broken", 0.2f, 0.8f },
        { "gem", 0.3f, 1f },
        { "life-lost", 0.3f, 1f },
    };

    private static AudioClip Clip(string name) => name switch
    {
        "shot" => SpaceDefenderSounds.ShootingSound,
        "rock-hit" => SpaceDefenderSounds.RockHitSound,
        "rock-broken" => SpaceDefenderSounds.RockDestroyedSound,
        "gem" => SpaceDefenderSounds.DiamondWonSound,
        _ => SpaceDefenderSounds.LifeLostSound,
    };

    private static float[] Samples(AudioClip clip)
    {
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        return x;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_heard_peaks_below_minus_one_dBFS_fades_at_both_ends_and_is_as_long_as_its_moment(string name, float shortest, float longest)
    {
        var clip = Clip(name);
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = Samples(clip);
        Assert.InRange(x.Length / (float)clip.Frequency, shortest, longest);
        var peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, MinusOneDb);
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        Assert.True(MathF.Abs(x[0]) < peak * 0.3f && MathF.Abs(x[^1]) < peak * 0.3f, $"starts at {x[0]}, ends at {x[^1]}");
        var db = Kiro.Game.Tests.Sound.SmallSpeaker.EnergyAboveDb(x);
        Assert.True(db > -12, $"{name} keeps only {db:F1} dB of its energy above 300 Hz");
    }

    [Fact]
    public void The_shot_is_the_quietest_clip_so_five_a_second_never_drown_the_hits()
    {
        var shot = Samples(SpaceDefenderSounds.ShootingSound).Max(MathF.Abs);
        foreach (var other in new[] { "rock-hit", "rock-broken", "gem", "life-lost" })
            Assert.True(shot < Samples(Clip(other)).Max(MathF.Abs), $"the shot is as loud as {other}");
    }

    [Fact]
    public void The_music_is_the_games_own_and_runs_into_itself_without_a_step()
    {
        var music = SpaceDefenderSounds.MusicLoop;
        var x = Samples(music);
        Assert.InRange(x.Length / (float)music.Frequency, 8f, 60f);
        var peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, MinusOneDb);
        var steepest = 0f;
        for (var i = 1; i < x.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= steepest, "a step at the seam");
        Assert.True(Kiro.Game.Tests.Sound.SmallSpeaker.EnergyAboveDb(x) > -12, "the music is all bass");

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
