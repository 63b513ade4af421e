/*
 * Checks what a finished sorting game pays out and keeps: coins, gems, the doubled reward, replays
 * and the best score. Tests start a game in a FoodSortWorld, earn with SortRight and TakeGem, then
 * end it with Lose, since the payout is looked at on the game-over screen. Totals in
 * CoinAndLevelManager are static, so they are compared with values read before earning.
 */
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.FoodSort;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.FoodSort;

/// <summary>The sorting game's lines of the shared lifecycle: coins for food sorted, gems taken, the doubled reward, replay, the best score.</summary>
public sealed class FoodSortPaymentTests
{
    /// <summary>
    /// Spawns foods by hand, with no frames between, until one brings a gem, then taps it. A gem
    /// already on the board is taken without spawning.
    /// </summary>
    private static void TakeGem(FoodSortWorld w)
    {
        var g = w.Game;
        for (var i = 0; i < 400 && !g.GemShown; i++) g.SpawnItem();
        Assert.True(g.GemShown, "no gem in 400 foods");
        w.Tap("Gem");
    }

    /// <summary>
    /// Spends a full set of lives on wrong taps, so the game must not have lost one before the
    /// call.
    /// </summary>
    private static void Lose(FoodSortWorld w)
    {
        for (var i = 0; i < FoodSortingMain.Lives; i++) w.SortWrong();
        Assert.True(w.Shown("GameOverMenu"));
    }

    /// <summary>
    /// A gem alone is enough for the offer. With 2 foods and 1 gem, game over pays 2 coins and 1
    /// gem, and the video brings the gain to 4 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(3, 0, true)]
    [InlineData(2, 1, true)]
    public void A_game_pays_the_food_sorted_and_the_gems_taken_and_offers_the_double_only_when_it_paid(int sorted, int gems, bool offered)
    {
        using var w = new FoodSortWorld();
        // A video is ready in all cases, so a missing button can only mean that nothing was
        // earned.
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        var gemsBefore = CoinAndLevelManager.totalGems;
        for (var i = 0; i < sorted; i++) w.SortRight();
        for (var i = 0; i < gems; i++) TakeGem(w);
        Lose(w);

        Assert.Equal(coins + sorted, CoinAndLevelManager.totalCoins);
        Assert.Equal(gemsBefore + gems, CoinAndLevelManager.totalGems);
        Assert.Equal((sorted, gems), (g.coinsPaid, g.gemsPaid));
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        if (!offered) return;
        w.Tap("WatchVideoButton");
        w.Run(0.6f);
        Assert.Equal(coins + 2 * sorted, CoinAndLevelManager.totalCoins);
        Assert.Equal(gemsBefore + 2 * gems, CoinAndLevelManager.totalGems);
        Assert.Equal(coins + 2 * sorted, w.IntKey("coins"));
        Assert.Contains(("WatchedVideo", "FoodSorting"), w.Host.Events);
    }

    [Fact]
    public void Replay_starts_a_fresh_game_in_the_scene_and_every_third_replay_asks_for_an_interstitial()
    {
        using var w = new FoodSortWorld();
        // Two right taps pass the first level's threshold of 1; the second level's 1000 is out of
        // reach.
        var g = w.Play(FoodSortWorld.Levels(0.5f, (2, 1), (3, 1000)));
        var interstitials = new List<int>();
        // The fourth round shows that the interstitial comes on the third replay and not on the
        // one after it.
        for (var n = 1; n <= 4; n++)
        {
            // into the second level, with three baskets, before the end
            w.SortRight();
            w.SortRight();
            Assert.True(w.RunUntil(() => g.currLevel == 1 && !g.calledLvlUp, 5f));
            Lose(w);
            var before = w.Host.CountOf(HostMethods.ShowInterstitial);
            w.Tap("ReplayButton");
            if (w.Host.CountOf(HostMethods.ShowInterstitial) > before) interstitials.Add(n);

            Assert.Equal(SceneIndex.FoodSort, w.ActiveSceneIndex);
            // The same instance shows that replay resets the game in place, so the checks below
            // look for anything left from the lost round.
            Assert.Same(g, w.Game);
            Assert.True(g.gameOn);
            Assert.Equal((0, 0, 0), (g.score, g.diamonds, g.currLevel));
            Assert.Equal("5", w.LivesText);
            Assert.Equal(2, g.activeButtons);
            Assert.False(w.Shown("Basket2"));
            Assert.Single(g.spawnedObjects);
            // The lost game's foods are hidden again and only the new game's first food is out.
            Assert.Single(g.movingObjects, m => m.Shown);
        }

        Assert.Equal(new[] { 3 }, interstitials);
        Assert.Contains(("MiniGameReplay", "FoodSort"), w.Host.Events);
    }

    [Fact]
    public void The_best_score_is_kept_under_its_own_key_and_shown_at_the_next_visit()
    {
        var store = new MemoryPrefsStorage();
        using (var w = new FoodSortWorld(store))
        {
            w.Play();
            w.SortRight();
            w.SortRight();
            Lose(w);
            // The second game scores 1, which must not replace the 2.
            w.Tap("ReplayButton");
            w.SortRight();
            Lose(w);
            Assert.Equal(2, w.IntKey("bestScoreFoodSort"));
            w.Quit();
        }
        using var again = new FoodSortWorld(store);
        // Only opened, not played: the start screen has to show the stored best.
        again.Open();
        Assert.Equal("2", again.Game.startBestDisplay!.Value);
    }
}
