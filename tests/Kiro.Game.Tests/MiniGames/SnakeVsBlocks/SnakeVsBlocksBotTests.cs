/*
 * Runs the Snake vs blocks bot for a minute twice with one seed and checks that both runs match
 * and that coins and gems paid equal what was won. BotRun builds a world, attaches and seeds the
 * bot, and watches the game from a callback while time runs. The callback totals the diamonds on
 * every call but samples the trace only every 30th. Payment comes at the end of a game, so an
 * unfinished game's diamonds are taken off before comparing.
 */
using System.Globalization;
using Kiro.Engine;
using Kiro.Game.MiniGames.SnakeVsBlocks;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.SnakeVsBlocks;

/// <summary>The bot plays whole games of Snake vs blocks, the same way for the same seed, and is paid what it scored.</summary>
public sealed class SnakeVsBlocksBotTests
{
    [Fact]
    public void The_bot_plays_a_minute_of_whole_games_and_the_same_seed_plays_them_the_same_way()
    {
        var first = BotRun(seed: 5, seconds: 60);
        var again = BotRun(seed: 5, seconds: 60);
        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal(first.Scores, again.Scores);
        Assert.True(first.Scores.Count >= 2, $"the bot finished {first.Scores.Count} games in a minute");
        // The last finished game may not have been replayed when time runs out.
        Assert.True(first.Replays >= first.Scores.Count - 1, $"{first.Replays} replays after {first.Scores.Count} games");
        Assert.Contains(first.Scores, s => s > 0);
        Assert.Equal(first.Scores.Sum(), first.Coins);
        Assert.Equal(first.Gems, first.Diamonds);
        Assert.True(first.Errors.Count == 0, string.Join("\n", first.Errors));
    }

    private static (List<int> Scores, string Trace, int Coins, int Gems, int Diamonds, int Replays, List<string> Errors) BotRun(int seed, float seconds)
    {
        using var w = new SnakeWorld(seed: seed);
        w.Host.VideoAvailable = false;
        var bot = w.Obj("Main Camera").AddComponent<SnakeVsBlocksBot>();
        bot.Seed(seed);
        // Starting totals, so that only what this run earned is returned.
        var (coins, gems) = (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems);
        var trace = new System.Text.StringBuilder();
        var frame = 0;
        var diamonds = 0;
        var last = 0;
        w.Run(seconds, () =>
        {
            // gems picked up, counted as they come: a game's count starts again at replay
            var now = w.Game.diamonds;
            // Only rises are added. Counts of 0, 2, 3, 0, 1 give 2 + 1 + 1 = 4, and the drop at
            // replay adds nothing.
            if (now > last) diamonds += now - last;
            last = now;
            if (frame++ % 30 != 0) return;
            trace.Append(w.Game.score).Append(' ').Append(w.Head.BodyCount).Append(' ')
                .Append(w.Head.Transform.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(w.Head.posy.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        });
        // gems of a game not finished yet are not paid
        var unpaid = w.Game.gameOn ? w.Game.diamonds : 0;
        Assert.Equal(bot.Scores.Count, w.CountLogged("The snake bot finished a game with"));
        // Lists and text are copied out before the world is disposed.
        return (bot.Scores.ToList(), trace.ToString(), CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems,
            diamonds - unpaid, w.Host.Events.Count(e => e.Event == "MiniGameReplay"), w.Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList());
    }
}
