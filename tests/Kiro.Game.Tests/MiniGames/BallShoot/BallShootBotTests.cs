using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.BallShoot;

/// <summary>The bot plays a minute of Ball shoot headless: whole games, replays by reload, paid as scored, the same each run.</summary>
public sealed partial class BallShootBotTests
{
    [GeneratedRegex(@"The ball shoot bot finished a game with (\d+) points\.")]
    private static partial Regex Finished();

    private static (List<int> Games, int Coins, int Gems, List<string> Problems) PlayAMinute(int seed)
    {
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = new BallShootWorld(seed);
            w.Open();
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            w.Run(60);
            var games = new List<int>();
            List<string> problems;
            lock (w.Logs)
            {
                foreach (var (_, message) in w.Logs)
                    if (Finished().Match(message) is { Success: true } m)
                        games.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                // opened without the house first, the pet's joy at game over uses the default tuning and says so
                problems = w.Logs.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("default tuning", StringComparison.Ordinal))
                    .Select(l => l.Message).ToList();
            }
            return (games, CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems, problems);
        }
        finally
        {
            GameSetup.BotsPlay = botsPlayed;
        }
    }

    [Fact]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run()
    {
        var run = PlayAMinute(7);

        Assert.Empty(run.Problems);
        // a replay reloads the scene and its bot: a second game means the reload played on
        Assert.True(run.Games.Count >= 2, string.Join(", ", run.Games));
        Assert.Contains(run.Games, s => s >= 3);
        Assert.Equal(run.Games.Sum(), run.Coins);
        Assert.Equal(run.Games.Sum(s => s / 10), run.Gems);

        var again = PlayAMinute(7);
        Assert.Equal(run.Games, again.Games);
        Assert.Equal(run.Coins, again.Coins);
    }
}
