using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>
/// A game's bot left to play headless for a while (bots on, as the benchmark has them): the log lines of the games
/// it finished, what the purse gained meanwhile, and every warning or error but the one a game opened without the
/// house always gives.
/// </summary>
public static class HeadlessBotMinute
{
    public sealed record Run(List<Match> Games, int Coins, int Gems, List<string> Problems);

    public static Run Play(Func<TestWorld> makeWorld, Action<TestWorld> open, Regex finished, float seconds = 60)
    {
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = makeWorld();
            open(w);
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            w.Run(seconds);
            var games = new List<Match>();
            List<string> problems;
            lock (w.Logs)
            {
                foreach (var (_, message) in w.Logs)
                    if (finished.Match(message) is { Success: true } m)
                        games.Add(m);
                // opened without the house first, the pet's joy at game over uses the default tuning and says so
                problems = w.Logs.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("default tuning", StringComparison.Ordinal))
                    .Select(l => l.Message).ToList();
            }
            return new Run(games, CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems, problems);
        }
        finally
        {
            GameSetup.BotsPlay = botsPlayed;
        }
    }
}
