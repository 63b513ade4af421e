/*
 * Checks what a finished game pays, what a second chance keeps, and which events and interstitials
 * go with the menus. Each test sets the host's video switches before the ship crashes, because
 * they decide whether CrashUntilOver ends at the second-chance menu or at the game-over menu. Earn
 * gives a test a known score and gem count through real hits. Pay is measured against static
 * totals read before the game ends.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.MiniGames.SpaceDefender;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.SpaceDefender;

public sealed class SpaceDefenderPaymentTests
{
    /// <summary>Breaks <paramref name="rocks"/> meteors for points and <paramref name="gems"/> gem meteors, through the game's own hits.</summary>
    private static void Earn(SpaceDefenderWorld w, int rocks, int gems)
    {
        var game = w.Game;
        // The target counts from the present score, so Earn also works in a game that already has
        // points.
        var target = game.score + rocks;
        while (game.score < target)
        {
            // At scale 0.3 one hit is enough, so a pass adds one point; a meteor that turns out to
            // be a gem would pay no point, so it is put away and the loop goes round again.
            var m = w.MeteorAt(new Vector2(0, 6), 0.3f);
            if (m.IsDiamond) m.GameObject.SetActive(false);
            else game.BulletHits(m);
        }
        var taken = 0;
        // Gems come by chance, so spawning is capped at 2000 tries; the assertion after the loop
        // reports a shortfall instead of letting the test hang.
        for (var i = 0; i < 2000 && taken < gems; i++)
        {
            var m = game.SpawnMeteor()!;
            if (!m.IsDiamond) continue;
            while (m.GameObject.ActiveSelf) game.BulletHits(m);
            taken++;
        }
        Assert.Equal(gems, taken);
    }

    [Fact]
    public void A_game_of_12_meteors_and_2_gems_pays_12_coins_and_2_gems_keeps_the_best_score_and_saves_them()
    {
        // The store outlives the first world: the second one opens on it after the first is
        // disposed, so the values read at the end have been through storage.
        var store = new MemoryPrefsStorage();
        int coins, gems;
        using (var w = new SpaceDefenderWorld(store: store))
        {
            // Without a video there is no second chance, and the crash leads straight to the
            // game-over menu and the pay.
            w.Host.VideoAvailable = false;
            var game = w.Play();
            (coins, gems) = (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems);
            w.Calm();
            Earn(w, 12, 2);
            Assert.Equal((12, 2), (game.score, game.diamonds));
            w.CrashUntilOver();
            Assert.True(w.Shown("GameOverMenu"));
            Assert.False(w.Shown("SecondChanceMenu"));
            Assert.Equal(("12", "2", "12"), (game.gameOverCoindDispay!.Value, game.gameOverDiamondDispay!.Value, game.gameOverBestDisplay!.Value));
            Assert.Equal((coins + 12, gems + 2), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
            w.Run(1);
        }
        using var again = new SpaceDefenderWorld(store: store);
        Assert.Equal((coins + 12, gems + 2), (PlayerPrefs.GetInt("coins"), PlayerPrefs.GetInt("gems")));
        Assert.Equal(12, PlayerPrefs.GetInt("bestScoreSpaceDefender"));
        Assert.Equal("12", again.Game.startBestDisplay!.Value);
    }

    [Fact]
    public void A_watched_second_chance_plays_on_with_three_lives_the_score_gems_and_speed_kept_and_the_next_end_pays()
    {
        using var w = new SpaceDefenderWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var game = w.Play();
        w.Calm();
        Earn(w, 5, 1);
        // Set after Earn, since each broken meteor moves the speeds, and away from the starting
        // -0.1 and -0.15, so a reset on continuing would show.
        SpaceShooterScript.meteorMinSpeed = -0.3f;
        SpaceShooterScript.meteorMaxSpeed = -0.4f;
        var coins = CoinAndLevelManager.totalCoins;

        w.CrashUntilOver();
        Assert.True(w.Shown("SecondChanceMenu"));
        Assert.True(w.Shown("PlayerDeath"));
        // Nothing is paid while the second chance is still open.
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        w.Tap("ContinueButton");
        w.Run(1.2f);

        Assert.True(game.gameOn);
        Assert.Equal(3, SpaceShooterScript.lives);
        Assert.Equal("3", game.livesDisplay!.Value);
        Assert.False(w.Shown("PlayerDeath"));
        Assert.False(w.Shown("ExitMenu"));
        Assert.False(w.Shown("GameOverMenu"));
        Assert.Equal(5, game.score);
        Assert.Equal(1, game.diamonds);
        Assert.Equal(-0.3f, SpaceShooterScript.meteorMinSpeed);
        Assert.Equal(-0.4f, SpaceShooterScript.meteorMaxSpeed);
        Assert.Contains(("WatchedVideo", "SpaceShooter"), w.Host.Events);
        // meteors come again, and fall at the speed reached
        var spawned = game.meteorCounter;
        // Longer than the one second between meteors, so at least one must have come.
        w.Run(1.1f);
        Assert.NotEqual(spawned, game.meteorCounter);
        // Speeds are negative, so the faster limit, -0.4, is the lower bound.
        Assert.InRange(w.MeteorsInPlay()[^1].speed.Y, -0.4f, -0.3f);

        w.CrashUntilOver();
        Assert.False(w.Shown("SecondChanceMenu"));
        Assert.True(w.Shown("GameOverMenu"));
        // The five points earned before the second chance are paid once, at the final end.
        Assert.Equal(coins + 5, CoinAndLevelManager.totalCoins);
        Assert.Equal("1", game.gameOverDiamondDispay!.Value);
    }

    [Fact]
    public void Every_game_offers_its_second_chance_and_replay_sends_its_event_with_an_interstitial_at_the_fourth_game()
    {
        using var w = new SpaceDefenderWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = false;
        w.Play();
        for (var game = 1; game <= 4; game++)
        {
            w.CrashUntilOver();
            Assert.True(w.Shown("SecondChanceMenu"), $"game {game} offered no second chance");
            // Nobody taps the second chance here; after 3.3 seconds the game-over menu must have
            // taken its place.
            w.Run(3.3f);
            Assert.True(w.Shown("GameOverMenu"));
            Assert.Equal(game >= 4 ? 1 : 0, w.Host.CountOf(HostMethods.ShowInterstitial));
            // The fourth game is not replayed, which is why four games give three replay events.
            if (game < 4) w.Tap("ReplayButton");
        }
        Assert.Equal(3, w.Host.Events.Count(e => e.Event == "MiniGameReplay"));
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "WatchedVideo");
    }

    [Fact]
    public void Going_home_from_the_game_over_screen_leaves_for_the_menu_with_an_interstitial_and_nothing_left_in_play()
    {
        using var w = new SpaceDefenderWorld();
        w.Host.VideoAvailable = false;
        var game = w.Play();
        w.Run(2.2f);
        w.CrashUntilOver();
        w.Tap("GameOverHomeButton");
        Assert.True(w.RunUntil(() => w.ActiveSceneIndex == SceneIndex.MiniGamesMenu, 3f), "did not reach the menu");
        Assert.Equal(1, w.Host.CountOf(HostMethods.ShowInterstitial));
        // This flag is static and outlives the scene, so a gem left in play would otherwise carry
        // over to the next visit.
        Assert.False(MeteorScript.hasDiamondActive);
        // The cast gives null both when no game is current and when another kind of game is.
        Assert.Null(ArcadeGameScript.Current as SpaceShooterScript);
    }
}
