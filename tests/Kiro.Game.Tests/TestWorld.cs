using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Host;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests;

/// <summary>What a <see cref="TestWorld"/> is made of. The defaults are the game's scenes in an engine, and nothing more.</summary>
public sealed record WorldSetup
{
    /// <summary>False for a world of game state alone: no engine, no scenes, no stepping.</summary>
    public bool WithEngine { get; init; } = true;

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Registers the scenes the world can start at; the game's own unless a test brings its own. Null registers none.</summary>
    public Action<SceneSystem>? Scenes { get; init; } = GameSetup.RegisterScenes;

    /// <summary>Reads the catalogue from the assets before anything starts, as the loading scene would have.</summary>
    public bool ReadCatalogue { get; init; }

    public bool OnDevice { get; init; }

    /// <summary>The save of an earlier process, carried into this one; an empty one when null.</summary>
    public MemoryPrefsStorage? Store { get; init; }

    /// <summary>The wall clock, carried over from an earlier process; a new one at <see cref="StartUtc"/> when null.</summary>
    public ManualClock? Clock { get; init; }

    public DateTime StartUtc { get; init; } = TestWorld.StartUtc;

    /// <summary>Where the mix goes; the game's silent default when null.</summary>
    public IAudioOutput? Audio { get; init; }

    public IMicrophoneDevice? Microphone { get; init; }

    /// <summary>A scripted host answering from the start; without it there is no host until the test installs one.</summary>
    public bool ScriptedHost { get; init; }

    public int Seed { get; init; } = 1234;
}

/// <summary>
/// A fresh process of the game, headless: the process-wide state forgotten, an engine stepped at 60 frames a second,
/// a store in memory that can be carried into a "next process", a clock that moves only when told, the log captured,
/// and a finger that taps and drags through the screen as a player's would. Any scene can be started; a world for one
/// part of the game derives from this one and adds what that part needs. Dispose puts back everything it changed.
/// </summary>
public class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTime StartUtc = new(2024, 5, 2, 18, 0, 0, DateTimeKind.Utc);

    // the process as this world found it
    private readonly bool _onDevice = Application.RunningOnDevice;
    private readonly string _dataPath = Application.DataPath;
    private readonly string _assetsRoot = Assets.Root;
    private readonly IClock _clock = Kiro.Engine.Clock.Current;
    private readonly PrefsStore _prefs = PlayerPrefs.Store;
    private readonly float _timeScale = Time.TimeScale;

    private readonly Action<LogLevel, string> _sink;
    private readonly Kiro.Engine.Engine? _engine;
    private readonly AudioSystem? _audio;
    private ScriptedHost? _host;
    private string? _scratch;
    private bool _disposed;

    public TestWorld(WorldSetup? setup = null)
    {
        setup ??= new WorldSetup();
        ForgetProcess();
        Application.RunningOnDevice = setup.OnDevice;
        Store = setup.Store ?? new MemoryPrefsStorage();
        PlayerPrefs.Open(Store);
        Clock = setup.Clock ?? new ManualClock(setup.StartUtc);
        Kiro.Engine.Clock.Current = Clock;
        GameRandom.Seed(setup.Seed);
        _sink = (level, message) => { lock (Logs) Logs.Add((level, message)); };
        Log.AddSink(_sink);
        if (setup.WithEngine)
        {
            _engine = new Kiro.Engine.Engine { ThrowOnComponentException = true };
            // after the engine, which the audio system attaches to
            if (setup.Audio is not null) _audio = AudioSystem.Install(setup.Audio, setup.Microphone);
            _engine.Screen.SetSize(setup.Width, setup.Height);
            if (setup.ScriptedHost) UseScriptedHost();
            setup.Scenes?.Invoke(_engine.Scenes);
        }
        if (setup.ReadCatalogue) new JsonParserScript().ParseData();
    }

    public Kiro.Engine.Engine Engine => _engine ?? throw new InvalidOperationException("This world has no engine.");
    public MemoryPrefsStorage Store { get; }
    public ManualClock Clock { get; }
    public AudioSystem Audio => _audio ?? throw new InvalidOperationException("This world has no audio output of its own.");
    public ScriptedHost Host => _host ?? throw new InvalidOperationException("This world has no scripted host.");
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    // ----- the process -----

    /// <summary>Everything the game and the engine keep for the whole process, as a new process would find it; the save and the clock are the caller's.</summary>
    private static void ForgetProcess()
    {
        GameSetup.ResetProcessState();
        HostPages.ResetToDefaults();
        HostBridge.Reset();
        AudioSystem.Reset();
        var data = Application.DataPath;
        Application.Reset();
        Application.DataPath = data;
    }

    /// <summary>A folder of this world's own, removed with it.</summary>
    public string Scratch => _scratch ??= Directory.CreateTempSubdirectory("kiro-world-").FullName;

    /// <summary>An empty assets folder in place of the game's, for the test to fill.</summary>
    public string UseOwnAssets()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Scratch, "assets")).FullName;
        Assets.Root = folder;
        return folder;
    }

    /// <summary>An empty data folder (where the save, the log and the host's settings live).</summary>
    public string UseOwnDataFolder()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Scratch, "data")).FullName;
        Application.DataPath = folder;
        return folder;
    }

    public ScriptedHost UseScriptedHost()
    {
        _host = HostReceivers.NewScriptedHost();
        HostBridge.Install(Engine, _host, _host);
        return _host;
    }

    /// <summary>Ends this process keeping the store, as quitting does.</summary>
    public MemoryPrefsStorage Quit()
    {
        Application.NotifyQuitting();
        return Store;
    }

    public int IntKey(string key) => PlayerPrefs.GetInt(key);
    public float FloatKey(string key) => PlayerPrefs.GetFloat(key);

    // ----- time -----

    /// <summary>Loads <paramref name="sceneIndex"/> (a <see cref="SceneIndex"/>) at once and runs its first frames.</summary>
    public void StartAt(int sceneIndex, int frames = 1)
    {
        Engine.Scenes.LoadScene(sceneIndex);
        Step(frames);
    }

    public int ActiveSceneIndex => Engine.Scenes.ActiveScene?.BuildIndex ?? -1;

    public bool IsLoaded(int sceneIndex) => Engine.Scenes.GetSceneByBuildIndex(sceneIndex) is not null;

    /// <summary>Frames of game time; the wall clock stays where it is.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass, the wall clock moving along; <paramref name="eachFrame"/> sees every frame.</summary>
    public void Run(float seconds, Action? eachFrame = null)
    {
        for (var i = 0; i < FramesIn(seconds); i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            Engine.Step(Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds; false when it did not within <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 50f)
    {
        for (var i = 0; i < FramesIn(seconds); i++)
        {
            if (done()) return true;
            Clock.Advance(TimeSpan.FromSeconds(Frame));
            Engine.Step(Frame);
        }
        return done();
    }

    public static int FramesIn(float seconds) => (int)Math.Ceiling(seconds / Frame - 1e-4);

    // ----- what is there -----

    public GameObject? Find(string name) => Engine.FindObject(name, includeInactive: true);

    public GameObject Obj(string name) => Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public T Get<T>(string name) where T : class => Obj(name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'.");

    public bool Shown(string name) => Find(name) is { ActiveInHierarchy: true };

    /// <summary>The middle of the object on screen.</summary>
    public Vector2 CentreOf(GameObject go)
    {
        Assert.True(ScreenGeometry.TryGetScreenRect(go, out var rect), $"'{go.Name}' has no place on the screen");
        return rect.Center;
    }

    /// <summary>The middle of the object of that name on screen: the shown one, where a hidden room holds another of the same name.</summary>
    public Vector2 CentreOf(string name) => CentreOf(OnScreen(name));

    private GameObject OnScreen(string name)
    {
        var go = Engine.FindObject(name, includeInactive: false) ?? Obj(name);
        Assert.True(go.ActiveInHierarchy, $"'{name}' is not on screen");
        return go;
    }

    // ----- the player's finger and keys -----

    /// <summary>A real tap at the middle of the object on screen.</summary>
    public void Tap(string name) => TapAt(CentreOf(name));

    public void Tap(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, $"'{go.Name}' is not on screen");
        TapAt(CentreOf(go));
    }

    /// <summary>The finger down on one frame and up on the next; <paramref name="after"/> frames run once it is lifted.</summary>
    public void TapAt(Vector2 screen, int after = 1)
    {
        Engine.Input.PointerMoved(screen);
        Engine.Input.PointerPressed(screen);
        Step();
        Engine.Input.PointerReleased(screen);
        Step(after);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int after = 1)
    {
        Engine.Input.PointerMoved(from);
        Engine.Input.PointerPressed(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.PointerMoved(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Engine.Input.PointerReleased(to);
        Step(after);
    }

    /// <summary>A drag from the middle of the object on screen, by <paramref name="by"/> pixels.</summary>
    public void Drag(string name, Vector2 by, int steps = 10, int after = 1)
    {
        var from = CentreOf(name);
        Drag(from, from + by, steps, after);
    }

    /// <summary>The phone's back key (Escape on the desktop).</summary>
    public void Back()
    {
        Engine.Input.KeyTapped(KeyCode.Back);
        Step(2);
    }

    // ----- what was heard and said -----

    /// <summary>
    /// Leaves only the named clip of the sound bank and quiets the rest, so that what comes out of the mix tells
    /// whether it played.
    /// </summary>
    public void OnlySound(string clipField)
    {
        var bank = AudioManager.Instance!;
        foreach (var f in typeof(AudioManager).GetFields())
            if (f.FieldType == typeof(AudioClip) && f.Name != clipField) f.SetValue(bank, null);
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

    public bool Logged(string part) { lock (Logs) return Logs.Exists(l => l.Message.Contains(part, StringComparison.Ordinal)); }

    public bool Logged(LogLevel level, string part) { lock (Logs) return Logs.Exists(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal)); }

    public int CountLogged(string part) { lock (Logs) return Logs.Count(l => l.Message.Contains(part, StringComparison.Ordinal)); }

    public IEnumerable<string> Warnings { get { lock (Logs) return Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList(); } }

    // ----- the end of the process -----

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Puts the process back as the world found it. The scenes go first, while the sound, the store and the log they
    /// may still use are there. A derived world lets go of what it made itself, then calls this.
    /// </summary>
    protected virtual void Close()
    {
        _engine?.Dispose();
        Log.RemoveSink(_sink);
        ForgetProcess();
        Application.DataPath = _dataPath;
        Application.RunningOnDevice = _onDevice;
        Time.TimeScale = _timeScale;
        Kiro.Engine.Clock.Current = _clock;
        PlayerPrefs.Store = _prefs;
        Assets.Root = _assetsRoot;
        if (_scratch is not null)
            try { Directory.Delete(_scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
