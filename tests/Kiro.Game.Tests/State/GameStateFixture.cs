using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.State;

/// <summary>
/// A fresh process for one test: no game state in memory, an empty store in memory, a clock that moves only when
/// told, and the log captured. Everything it changes is put back when the test ends.
/// </summary>
public sealed class GameStateFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2024, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    private readonly Action<LogLevel, string> _sink;
    private readonly string _assetsRoot = Assets.Root;

    public GameStateFixture()
    {
        GameStateReset.ResetProcessState();
        JsonParserScript.levels = new List<Level>();
        Storage = new MemoryPrefsStorage();
        PlayerPrefs.Open(Storage);
        Clock = new ManualClock(StartUtc);
        Kiro.Engine.Clock.Current = Clock;
        _sink = (level, message) => { lock (Logged) Logged.Add((level, message)); };
        Log.AddSink(_sink);
    }

    public MemoryPrefsStorage Storage { get; }
    public ManualClock Clock { get; }
    public List<(LogLevel Level, string Message)> Logged { get; } = new();

    public bool WasLogged(string text) => Logged.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<string> Warnings => Logged.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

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

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Kiro.Engine.Clock.Current = SystemClock.Instance;
        Assets.Root = _assetsRoot;
        GameStateReset.ResetProcessState();
        JsonParserScript.levels = new List<Level>();
        PlayerPrefs.Open(new MemoryPrefsStorage());
    }
}
