using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.ChillySki;

/// <summary>The bot skis a minute of Chilly ski headless: whole games, replays in the scene, paid as scored, the same each run.</summary>
public sealed partial class ChillySkiBotTests
{
    [GeneratedRegex(@"The Chilly ski bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex Finished();

    private static (List<(int Score, int Gems)> Games, int Coins, int Gems, List<string> Problems) PlayAMinute(int seed, bool video)
    {
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = new ChillySkiWorld(seed);
            w.Host.VideoAvailable = video;
            w.Open();
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            w.Run(60);
            var games = new List<(int, int)>();
            List<string> problems;
            lock (w.Logs)
            {
                foreach (var (_, message) in w.Logs)
                    if (Finished().Match(message) is { Success: true } m)
                        games.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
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

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run(int seed, bool video)
    {
        var run = PlayAMinute(seed, video);

        Assert.Empty(run.Problems);
        Assert.True(run.Games.Count >= 2, string.Join(", ", run.Games));
        // the bot steers round pines: some games last well beyond drifting into the first wall
        Assert.Contains(run.Games, g => g.Score > 6);
        Assert.Equal(run.Games.Sum(g => g.Score), run.Coins);
        Assert.Equal(run.Games.Sum(g => g.Gems), run.Gems);

        var again = PlayAMinute(seed, video);
        Assert.Equal(run.Games, again.Games);
        Assert.Equal(run.Coins, again.Coins);
    }
}
