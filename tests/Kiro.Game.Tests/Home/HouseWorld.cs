using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// A fresh process playing the house headless: the real assets (catalogue and all), an engine stepped at 60 frames a
/// second on a 540 × 960 screen, a store in memory that can be carried into a "next process", a settable clock, a
/// scripted host, and the log captured. Taps go through the screen as a player's would.
/// </summary>
public sealed class HouseWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTime StartUtc = new(2024, 5, 2, 18, 0, 0, DateTimeKind.Utc);

    private readonly Action<LogLevel, string> _sink;
    private readonly bool _savedOnDevice = Application.RunningOnDevice;

    public HouseWorld(MemoryPrefsStorage? store = null, ManualClock? clock = null, bool onDevice = true)
    {
        GameSetup.ResetProcessState();
        HostBridge.Reset();
        Application.RunningOnDevice = onDevice;
        Store = store ?? new MemoryPrefsStorage();
        PlayerPrefs.Open(Store);
        Clock = clock ?? new ManualClock(StartUtc);
        Kiro.Engine.Clock.Current = Clock;
        GameRandom.Seed(1234);
        _sink = (level, message) => { lock (Logs) Logs.Add((level, message)); };
        Log.AddSink(_sink);
        Engine = new Kiro.Engine.Engine { ThrowOnComponentException = true };
        Audio = AudioSystem.Install(new ManualAudioOutput(48000, 2));
        Engine.Screen.SetSize(540, 960);
        Host = HostReceivers.NewScriptedHost();
        HostBridge.Install(Engine, Host, Host);
        GameSetup.RegisterScenes(Engine.Scenes);
        new JsonParserScript().ParseData();
    }

    public Kiro.Engine.Engine Engine { get; }
    public AudioSystem Audio { get; }
    public MemoryPrefsStorage Store { get; }
    public ManualClock Clock { get; }
    public ScriptedHost Host { get; }
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public LevelManagerScript Home => LevelManagerScript.Instance ?? throw new InvalidOperationException("The house is not running.");

    /// <summary>Loads the house and runs its first frames.</summary>
    public HouseWorld Start()
    {
        Engine.Scenes.LoadScene(SceneIndex.Home);
        Step(3);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass, the wall clock moving along.</summary>
    public void Run(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Frame - 1e-4);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            Engine.Step(Frame);
        }
    }

    public GameObject? Find(string name) => Engine.FindObject(name, includeInactive: true);

    public GameObject Obj(string name) => Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public T Get<T>(string name) where T : class => Obj(name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'.");

    public bool Shown(string name) => Find(name) is { ActiveInHierarchy: true };

    /// <summary>A real tap at the middle of the object on screen.</summary>
    public void Tap(string name)
    {
        // the one on screen, where a hidden room holds another of the same name
        var go = Engine.FindObject(name, includeInactive: false) ?? Obj(name);
        Assert.True(go.ActiveInHierarchy, $"'{name}' is not on screen");
        Assert.True(ScreenGeometry.TryGetScreenRect(go, out var rect), $"'{name}' has no place on the screen");
        TapAt(rect.Center);
    }

    public void TapAt(Vector2 screen)
    {
        Engine.Input.PointerPressed(screen);
        Step();
        Engine.Input.PointerReleased(screen);
        Step();
    }

    public void Back()
    {
        Engine.Input.KeyTapped(KeyCode.Back);
        Step(2);
    }

    public bool Logged(string part) { lock (Logs) return Logs.Exists(l => l.Message.Contains(part, StringComparison.Ordinal)); }

    /// <summary>
    /// Leaves the click as the only sound of the bank, so that what comes out of the mix tells whether the player
    /// heard a click.
    /// </summary>
    public void OnlyClicksSound()
    {
        var bank = AudioManager.Instance!;
        foreach (var f in typeof(AudioManager).GetFields())
            if (f.FieldType == typeof(AudioClip) && f.Name != nameof(AudioManager.defaultButtonClick)) f.SetValue(bank, null);
        bank.EnableMusic(false);
        bank.EnableEffects(true);
        Audio.Render(48000);
    }

    /// <summary>Whether anything was heard since the last call (the mix is drained).</summary>
    public bool SomethingHeard()
    {
        double energy = 0;
        for (var i = 0; i < 4; i++)
            foreach (var v in Audio.Render(4800)) energy += v * (double)v;
        return energy > 1e-6;
    }

    public int IntKey(string key) => PlayerPrefs.GetInt(key);
    public float FloatKey(string key) => PlayerPrefs.GetFloat(key);

    /// <summary>Ends this process keeping the store, as quitting does.</summary>
    public MemoryPrefsStorage Quit()
    {
        Application.NotifyQuitting();
        return Store;
    }

    public void Dispose()
    {
        Engine.Dispose();
        AudioSystem.Reset();
        Log.RemoveSink(_sink);
        HostBridge.Reset();
        Kiro.Engine.Clock.Current = SystemClock.Instance;
        GameSetup.ResetProcessState();
        var data = Application.DataPath;
        Application.Reset();
        Application.DataPath = data;
        Application.RunningOnDevice = _savedOnDevice;
        PlayerPrefs.Open(new MemoryPrefsStorage());
    }
}

/// <summary>Ways to put the house in a state before it starts, as an earlier session would have left it.</summary>
internal static class Saved
{
    /// <summary>Levels as if saved a moment ago (no time away), so the house starts with exactly these.</summary>
    public static void Needs(float happiness = 0.8f, float hunger = 0.8f, float wc = 0.8f, float sleep = 0.8f)
    {
        PlayerPrefs.SetFloat("lastHappinesLevel", happiness);
        PlayerPrefs.SetFloat("lastHungerLevel", hunger);
        PlayerPrefs.SetFloat("lastWcLevel", wc);
        PlayerPrefs.SetFloat("lastSleepLevel", sleep);
        PlayerPrefs.SetString("lastStart", PackedDate.Pack(Clock.Now));
        PlayerPrefs.SetInt("coins", 500);
        PlayerPrefs.SetInt("gems", 20);
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.SetInt("xp", 0);
    }

    /// <summary>Needs that stay where a test puts them: no falling, so a threshold test sees exactly its level.</summary>
    public static void Freeze(LevelManagerScript home)
    {
        home.happinesDeclarationRatePerMin = home.hungerDeclarationRatePerMin = home.wcDeclarationRatePerMin = home.sleepDeclarationRatePerMin = 0;
        S_HappinesManager.SyncDeclarationRate();
        S_HungerManager.SyncDeclarationRate();
        S_WCManager.SyncDeclarationRate();
        S_SleepManager.SyncDeclarationRate();
    }
}
