using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>Checks every arcade game makes the same way: its clips keep the sound bank's limits, its bot plays a minute.</summary>
public static class ArcadeChecks
{
    /// <summary>Mono at 48 kHz, between 0.05 s and <paramref name="longest"/> long, loud enough, under -1 dBFS, centred, faded at both ends.</summary>
    public static void ClipKeepsTheBanksLimits(AudioClip clip, float longest)
    {
        Assert.Equal((1, 48000), (clip.Channels, clip.Frequency));
        var x = new float[clip.Samples];
        clip.GetData(x, 0);
        var peak = x.Max(MathF.Abs);

        Assert.InRange(x.Length / 48000f, 0.05f, longest);
        Assert.InRange(peak, 0.1f, MathF.Pow(10f, -1f / 20f));
        Assert.InRange(x.Average(v => (double)v), -2e-3, 2e-3);
        Assert.True(MathF.Abs(x[0]) < 1e-3f && MathF.Abs(x[^1]) < 1e-3f, $"starts at {x[0]}, ends at {x[^1]}");
    }

    /// <summary>What a minute of a bot's play came to: each finished game's numbers as its log line gives them, and the purse's change.</summary>
    public sealed record BotMinute(List<int[]> Games, int Coins, int Gems, List<string> Problems);

    /// <summary>
    /// Opens the game with its bot playing (<paramref name="open"/> makes the world and starts the scene), runs a minute
    /// of game time, and reads each game the bot finished from the lines the log matched by <paramref name="finished"/>.
    /// </summary>
    public static BotMinute PlayAMinute(Func<TestWorld> open, Regex finished)
    {
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = open();
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            w.Run(60);
            var games = new List<int[]>();
            List<string> problems;
            lock (w.Logs)
            {
                foreach (var (_, message) in w.Logs)
                    if (finished.Match(message) is { Success: true } m)
                        games.Add(m.Groups.Values.Skip(1).Select(g => int.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray());
                // opened without the house first, the pet's joy at game over uses the default tuning and says so
                problems = w.Logs.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("default tuning", StringComparison.Ordinal))
                    .Select(l => l.Message).ToList();
            }
            return new BotMinute(games, CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems, problems);
        }
        finally
        {
            GameSetup.BotsPlay = botsPlayed;
        }
    }
}
