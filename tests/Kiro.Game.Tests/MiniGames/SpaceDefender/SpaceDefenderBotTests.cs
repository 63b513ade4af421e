/*
 * Lets the bot play a simulated minute of Space defender and checks its records against what the
 * game paid. BotRun builds one world per call, samples the game into a text trace and returns it
 * with the bot's scores and gems, the growth of the static totals, the replay events and the
 * logged errors. The test then compares runs: equal seeds must give equal traces, another seed a
 * different one.
 */
using System.Globalization;
using System.Text;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.SpaceDefender;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.SpaceDefender;

public sealed class SpaceDefenderBotTests
{
    [Fact]
    public void The_bot_plays_a_minute_of_whole_games_the_pay_matches_them_and_the_same_seed_plays_the_same_way()
    {
        var first = BotRun(seed: 5, seconds: 60);
        var again = BotRun(seed: 5, seconds: 60);
        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal(first.Scores, again.Scores);
        Assert.True(first.Scores.Count >= 2, $"the bot finished {first.Scores.Count} games in a minute");
        Assert.Contains(first.Scores, s => s > 0);
        Assert.Equal(first.Scores.Sum(), first.Coins);
        Assert.Equal(first.Gems.Sum(), first.GemsPaid);
        // Time may run out before the last finished game is replayed, so one replay fewer than
        // games is allowed.
        Assert.True(first.Replays >= first.Scores.Count - 1, $"{first.Replays} replays after {first.Scores.Count} games");
        // nothing went wrong on the way
        Assert.True(first.Errors.Count == 0, string.Join("\n", first.Errors));

        var other = BotRun(seed: 6, seconds: 60);
        Assert.NotEqual(first.Trace, other.Trace);
    }

    private static (List<int> Scores, List<int> Gems, string Trace, int Coins, int GemsPaid, int Replays, List<string> Errors) BotRun(int seed, float seconds)
    {
        using var w = new SpaceDefenderWorld(seed: seed, bots: true);
        w.Host.VideoAvailable = false;
        var bot = w.Get<SpaceDefenderBot>("Player");
        bot.Seed(seed);
        // The totals are static and may not start at zero, so the pay is the difference between
        // here and the end.
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        var trace = new StringBuilder();
        var frame = 0;
        w.Run(seconds, () =>
        {
            // Samples calls 0, 30, 60 and so on; the increment sits in the test so that skipped
            // frames count too.
            if (frame++ % 30 != 0) return;
            var game = w.Game;
            // The "R" format round-trips the float and the culture is fixed, so equal traces mean
            // equal positions.
            trace.Append(game.score).Append(' ').Append(SpaceShooterScript.lives).Append(' ')
                .Append(game.Transform.Position.X.ToString("R", CultureInfo.InvariantCulture));
            foreach (var m in w.MeteorsInPlay()) trace.Append(' ').Append(m.Transform.Position.Y.ToString("R", CultureInfo.InvariantCulture));
            trace.Append('\n');
        });
        Assert.Equal(bot.Scores.Count, w.CountLogged("The Space defender bot finished a game with"));
        return (bot.Scores.ToList(), bot.Gems.ToList(), trace.ToString(), CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems,
            w.Host.Events.Count(e => e.Event == "MiniGameReplay"), w.Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList());
    }
}
