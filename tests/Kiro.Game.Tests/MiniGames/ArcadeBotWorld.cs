using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>
/// A fresh process at the game's scenes with a scripted host and a mix of its own, whose games' bots play when asked;
/// the bots stop with the world, so the next test's games are its own.
/// </summary>
public abstract class ArcadeBotWorld : TestWorld
{
    protected ArcadeBotWorld(MemoryPrefsStorage? store, bool bots)
        : base(new WorldSetup
        {
            Store = store,
            ScriptedHost = true,
            ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
            Scenes = s =>
            {
                GameSetup.BotsPlay = bots;
                GameSetup.RegisterScenes(s);
            },
        })
    {
    }

    protected override void Close()
    {
        base.Close();
        GameSetup.BotsPlay = false;
    }
}

/// <summary>What a bot did in a minute of play: its games' scores and gems, what they paid, and any error logged.</summary>
public sealed record ArcadeBotMinute(List<int> Scores, List<int> Gems, int Coins, int GemsPaid, List<string> Errors)
{
    /// <summary>
    /// A minute of bot play in <paramref name="world"/> from its game's scene, in frames of the lengths given in turn;
    /// <paramref name="games"/> reads the bot's finished games' scores and gems at the end.
    /// </summary>
    public static ArcadeBotMinute Play(ArcadeBotWorld world, int scene, Func<(IEnumerable<int> Scores, IEnumerable<int> Gems)> games, params float[] frames)
    {
        using var w = world;
        w.StartAt(scene, frames: 3);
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
        var (scores, gemsTaken) = games();
        return new ArcadeBotMinute(scores.ToList(), gemsTaken.ToList(), CoinAndLevelManager.totalCoins - coins,
            CoinAndLevelManager.totalGems - gems, w.Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList());
    }

    /// <summary>No error, at least <paramref name="games"/> games finished, one of them above <paramref name="best"/>, and every game paid its score and gems.</summary>
    public void FinishedGamesThatPaid(int games, int best)
    {
        Assert.Empty(Errors);
        Assert.True(Scores.Count >= games, $"the bot finished {Scores.Count} games in a minute");
        Assert.True(Scores.Exists(s => s > best), "scores " + string.Join(", ", Scores));
        Assert.Equal(Scores.Sum(), Coins);
        Assert.Equal(Gems.Sum(), GemsPaid);
    }

    /// <summary>The same games, to the point.</summary>
    public void PlayedTheSameAs(ArcadeBotMinute other)
    {
        Assert.NotEmpty(Scores);
        Assert.Equal(other.Scores, Scores);
        Assert.Equal(other.Gems, Gems);
        Assert.Equal(other.Coins, Coins);
    }
}
