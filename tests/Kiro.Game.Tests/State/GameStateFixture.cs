using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.State;

/// <summary>
/// A fresh process for one test of the game's state alone: no engine, an empty store in memory, and a clock that moves
/// only when told.
/// </summary>
public sealed class GameStateFixture : TestWorld
{
    private static readonly DateTime Morning = new(2024, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public GameStateFixture() : base(new WorldSetup { WithEngine = false, StartUtc = Morning })
    {
    }

    /// <summary>A home controller registered as the live one, with the given tuning (the game's own when none is given).</summary>
    public static LevelManagerScript NewHome(Action<LevelManagerScript>? tune = null)
    {
        var home = new LevelManagerScript();
        NeedsTuning.ApplyTo(home);
        tune?.Invoke(home);
        LevelManagerScript.Instance = home;
        return home;
    }

    /// <summary>Stores "lastStart" as if the house last ticked <paramref name="ago"/> before the clock's now.</summary>
    public void LastTickedAgo(TimeSpan ago) => PlayerPrefs.SetString("lastStart", PackedDate.Pack(Kiro.Engine.Clock.Now - ago));
}
