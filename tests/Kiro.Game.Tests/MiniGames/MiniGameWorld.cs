using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>A fresh process with the game's scenes, the catalogue, a scripted host and a mix of its own, for one arcade game's scene.</summary>
public abstract class MiniGameWorld<TGame> : TestWorld where TGame : ArcadeGameScript
{
    private readonly int _scene;

    protected MiniGameWorld(int scene, int seed, MemoryPrefsStorage? store)
        : base(new WorldSetup
        {
            Store = store,
            Seed = seed,
            ScriptedHost = true,
            ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
        })
    {
        _scene = scene;
    }

    public TGame Game => ArcadeGameScript.Current as TGame ?? throw new InvalidOperationException($"{typeof(TGame).Name} does not run.");

    public TGame Open()
    {
        StartAt(_scene, frames: 3);
        return Game;
    }

    public TGame Play()
    {
        Open();
        Tap("PlayButton");
        return Game;
    }
}

/// <summary>A minute of a game's bot headless: the games it logged (points and gems), what the purse gained, and any warning.</summary>
public static class BotMinute
{
    public sealed record Run(List<(int Score, int Gems)> Games, int Coins, int Gems, List<string> Problems);

    /// <summary>
    /// Opens a world with the bots on, lets <paramref name="prepare"/> set it up, runs a minute and reads the games
    /// that <paramref name="finished"/> (points and, where the bot logs them, gems as its groups) finds in the log.
    /// </summary>
    public static Run Play(Func<TestWorld> open, Regex finished, Action<TestWorld>? prepare = null)
    {
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = open();
            prepare?.Invoke(w);
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            w.Run(60);
            var games = new List<(int, int)>();
            List<string> problems;
            lock (w.Logs)
            {
                foreach (var (_, message) in w.Logs)
                    if (finished.Match(message) is { Success: true } m)
                        games.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                            m.Groups.Count > 2 ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 0));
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
