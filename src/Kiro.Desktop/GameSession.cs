using System.Diagnostics;
using Kiro.Engine;
using Kiro.Engine.Automation;

namespace Kiro.Desktop;

/// <summary>
/// One run of the game, shared by the window and the headless loop: the engine with the game's scenes, the script
/// being played, the benchmark being recorded, and the start-up marks (process start to first frame, to the house).
/// </summary>
internal sealed class GameSession : IDisposable
{
    private static readonly DateTime ProcessStart = StartTime();

    private readonly int _markedScene;

    public GameSession(Action<SceneSystem> registerScenes, int markedScene)
    {
        _markedScene = markedScene;
        Engine = new Kiro.Engine.Engine();
        registerScenes(Engine.Scenes);
        Engine.Scenes.SceneActivated += OnSceneActivated;
    }

    public Kiro.Engine.Engine Engine { get; }
    public ScriptRunner? Runner { get; private set; }
    public BenchRecorder? Bench { get; private set; }

    /// <summary>Milliseconds from process start to the first frame shown (headless: the first frame run).</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Milliseconds from process start to the activation of the marked scene (the house).</summary>
    public double? MarkedSceneMs { get; private set; }

    /// <summary>Milliseconds from process start to the first frame shown after the marked scene's activation.</summary>
    public double? MarkedSceneFrameMs { get; private set; }

    public int MarkedScene => _markedScene;

    public static double SinceProcessStartMs => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;

    public void Start(int buildIndex)
    {
        Log.Info($"Starting at scene {buildIndex} ({Engine.Scenes.GetDefinition(buildIndex)?.Name}).");
        Engine.Scenes.LoadScene(buildIndex);
    }

    public void AttachScript(Script script, IScriptHost host)
    {
        Runner = new ScriptRunner(script, Engine, host);
        if (Bench is { } bench) bench.Script = Runner;
    }

    public void AttachBench(BenchRecorder bench)
    {
        Bench = bench;
        bench.Script = Runner;
    }

    public void FrameShown()
    {
        if (_compactPending && MarkedSceneFrameMs is not null)
        {
            _compactPending = false;
            CompactAfterStart();
        }
        if (MarkedSceneMs is not null && MarkedSceneFrameMs is null)
        {
            MarkedSceneFrameMs = SinceProcessStartMs;
            StartupMarks.Mark($"scene {_markedScene}'s first frame shown");
            _compactPending = true;
        }
        if (FirstFrameMs is not null) return;
        FirstFrameMs = SinceProcessStartMs;
        StartupMarks.Mark("first frame shown");
        Log.Info($"First frame after {FirstFrameMs:0} ms.");
    }

    private bool _compactPending;

    /// <summary>
    /// Start-up leaves the large-object heap full of holes (painting and synthesising ahead on every core, the catalogue
    /// read whole); one compacting collection, on the frame after the house first shows, gives that memory back once.
    /// </summary>
    private static void CompactAfterStart()
    {
        var t0 = Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"Start-up's heap compacted in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms.");
    }

    private void OnSceneActivated(Scene scene)
    {
        Log.Info($"Scene {scene.BuildIndex} ({scene.Name}) activated.");
        Bench?.SceneSetChanged();
        if (scene.BuildIndex == _markedScene) Bench?.MarkedSceneReached();
        if (scene.BuildIndex == _markedScene && MarkedSceneMs is null)
        {
            MarkedSceneMs = SinceProcessStartMs;
            StartupMarks.Mark($"scene {scene.BuildIndex} activated");
            Log.Info($"Scene {scene.BuildIndex} ready after {MarkedSceneMs:0} ms.");
        }
    }

    private static DateTime StartTime()
    {
        try { return Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }

    public void Dispose()
    {
        Engine.Scenes.SceneActivated -= OnSceneActivated;
        Engine.Dispose();
    }
}
