using Kiro.Engine;
using Kiro.Game.MiniGames.FoodSort;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.FoodSort;

/// <summary>The bot plays whole games headless: nothing breaks, every game pays its score and gems, and a run repeats.</summary>
public sealed class FoodSortBotTests
{
    private sealed record Minute(List<int> Scores, List<int> Gems, int Coins, int GemsPaid, List<string> Errors);

    /// <summary>A minute of bot play, in frames of the lengths given in turn.</summary>
    private static Minute PlayMinute(params float[] frames)
    {
        using var w = new FoodSortWorld(bots: true);
        w.StartAt(SceneIndex.FoodSort, frames: 3);
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        var played = 0f;
        for (var i = 0; played < 60f; i++)
        {
            var dt = frames[i % frames.Length];
            w.Clock.Advance(TimeSpan.FromSeconds(dt));
            w.Engine.Step(dt);
            played += dt;
        }
        var bot = w.Get<FoodSortBot>("FoodSort");
        return new Minute(bot.Scores.ToList(), bot.Gems.ToList(), CoinAndLevelManager.totalCoins - coins,
            CoinAndLevelManager.totalGems - gems, w.Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList());
    }

    [Fact]
    public void A_minute_of_bot_play_finishes_games_that_pay_their_score_and_gems()
    {
        var run = PlayMinute(TestWorld.Frame);

        Assert.Empty(run.Errors);
        Assert.True(run.Scores.Count >= 2, $"the bot finished {run.Scores.Count} games in a minute");
        Assert.True(run.Scores.Exists(s => s > 10), "scores " + string.Join(", ", run.Scores));
        Assert.Equal(run.Scores.Sum(), run.Coins);
        Assert.Equal(run.Gems.Sum(), run.GemsPaid);
    }

    [Fact]
    public void The_same_seed_plays_the_same_games_at_an_even_and_an_uneven_frame_rate()
    {
        var even = PlayMinute(TestWorld.Frame);
        var uneven = PlayMinute(1 / 30f, 1 / 90f, 1 / 45f, 1 / 144f);

        Assert.NotEmpty(even.Scores);
        Assert.Equal(even.Scores, uneven.Scores);
        Assert.Equal(even.Gems, uneven.Gems);
        Assert.Equal(even.Coins, uneven.Coins);
    }
}
