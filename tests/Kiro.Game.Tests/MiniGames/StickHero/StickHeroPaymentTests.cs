/*
 * Plays whole games through StickHeroWorld and then reads coins, stored keys, sounds and the calls
 * and events the scripted host recorded. Cross earns one point without the bonus, and Miss returns
 * only once the game-over screen is up, so the expected payments follow from counting crossings.
 * CoinAndLevelManager holds its totals statically, so each payment is measured against a total
 * read before play. Where the moment of the payment matters, the test grows a short stick itself
 * instead of calling Miss.
 */
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.StickHero;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.StickHero;

/// <summary>Stick hero's lines of the shared lifecycle: what a game pays, the doubled reward, replay in the scene, the best score.</summary>
public sealed class StickHeroPaymentTests
{
    /// <summary>
    /// With 0 crossings nothing is paid and no video is offered. With 2 crossings the game pays 2
    /// and the watched video 2 more, so the total ends at coins + 4.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void A_game_over_pays_the_points_and_a_watched_video_pays_them_again_only_after_points(int crossings, bool offered)
    {
        using var w = new StickHeroWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var game = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        for (var i = 0; i < crossings; i++) w.Cross();
        w.Miss();

        Assert.Equal(coins + crossings, CoinAndLevelManager.totalCoins);
        Assert.Equal(crossings, game.coinsPaid);
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        if (!offered) return;
        w.Tap("WatchVideoButton");
        w.Run(0.6f);
        Assert.Equal(coins + 2 * crossings, CoinAndLevelManager.totalCoins);
        Assert.Equal(coins + 2 * crossings, w.IntKey("coins"));
        Assert.Contains(("WatchedVideo", "StickHero"), w.Host.Events);
    }

    [Fact]
    public void The_game_over_sound_plays_at_the_fall_and_the_screen_with_its_payment_a_second_and_a_half_later()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        w.Cross();
        // Miss would run on until the screen is up and skip the time between fall and payment, so
        // the short stick is grown here.
        w.GrowStick(0.2f);
        Assert.True(w.RunUntil(() => game.isDead, 3f));
        Assert.False(game.gameOn);
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);

        // 1.4 s and then 0.2 s more bracket the 1.5 s delay: neither screen nor coins at 1.4, both
        // at 1.6.
        w.Run(1.4f);
        Assert.False(w.Shown("GameOverMenu"));
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        w.Run(0.2f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(coins + 1, CoinAndLevelManager.totalCoins);
        Assert.Same(StickHeroSounds.GameOver, game.gameOverSound);
        Assert.Same(game.stickFalling, game.menuInSound);
    }

    [Fact]
    public void Replay_starts_a_fresh_game_in_the_scene_and_every_third_replay_asks_for_an_interstitial()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var start = w.HeroX;
        var camera = w.CameraX;
        var interstitials = new List<int>();
        for (var n = 1; n <= 4; n++)
        {
            w.Cross();
            w.Miss();
            // Counted just before the tap, so only a request made by the replay itself puts the
            // round in the list.
            var before = w.Host.CountOf(HostMethods.ShowInterstitial);
            w.Tap("ReplayButton");
            if (w.Host.CountOf(HostMethods.ShowInterstitial) > before) interstitials.Add(n);
            Assert.Equal(SceneIndex.StickHero, w.ActiveSceneIndex);
            // The same script instance goes on, so score, hero, camera and rotation have to be put
            // back by the replay rather than by a newly built scene.
            Assert.Same(game, w.Game);
            Assert.Equal(0, game.score);
            Assert.Equal(start, w.HeroX);
            Assert.Equal(camera, w.CameraX, 0.001f);
            Assert.False(game.isDead);
            Assert.Equal(0, game.player!.Rotation);
            w.Run(0.6f);
            Assert.True(game.gameOn);
        }

        Assert.Equal(new[] { 3 }, interstitials);
        Assert.Contains(("MiniGameReplay", "StickHero"), w.Host.Events);
        // the ground is under the hero again, the next platform across a gap
        Assert.True(game._prevPlatform == game.platforms[0] && game._nextPlatform == game.platforms[1]);
        Assert.InRange(game._nextPlatform.Transform.Position.X - StickHeroScript.GroundX, game.minXplatformDistance, game.maxXplatformDistance);
    }

    [Fact]
    public void The_best_score_is_kept_under_its_own_key_and_shown_at_the_next_visit()
    {
        var store = new MemoryPrefsStorage();
        using (var w = new StickHeroWorld(store))
        {
            w.Play();
            w.Cross();
            w.Cross();
            w.Miss();
            w.Tap("ReplayButton");
            w.Run(0.6f);
            w.Cross();
            w.Miss();
            // The games score 2 and then 1; the lower second score must not overwrite the stored
            // best.
            Assert.Equal(2, w.IntKey("bestScoreStickHero"));
            w.Quit();
        }
        // The first world has quit and been disposed by now; only the shared store carries the
        // score over. Play is not pressed, as the best score is read from the start display.
        using var again = new StickHeroWorld(store);
        again.StartAt(SceneIndex.StickHero, frames: 3);
        Assert.Equal("2", again.Game.startBestDisplay!.Value);
    }
}
