using System.Diagnostics;
using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// Frame timings for <c>--bench</c>. Waits until the scenes have settled (nothing loading, the same scenes for a
/// while, and the marked scene reached when the run starts at the loading screen), then records a fixed number of
/// frames: update (Frame and EndFrame) and draw times, and the managed bytes each allocates, grouped by which scenes
/// were loaded. Recording itself allocates nothing per frame.
/// </summary>
internal sealed class BenchRecorder
{
    public const int SettleFrames = 120;
    public const float MaxSettleSeconds = 30f;

    private readonly Kiro.Engine.Engine _engine;
    private readonly int _frames;
    private readonly bool _waitForMarked;
    private readonly double[] _updateMs, _drawMs;
    private readonly long[] _updateBytes, _drawBytes;
    private readonly int[] _setOfFrame;
    private readonly List<string[]> _sets = new();
    private int _setVersion, _keyedVersion = -1, _currentSet = -1;
    private int _framesSinceChange, _warmupFrames, _count;
    private bool _sceneReached;
    private bool _pendingUpdate;

    public BenchRecorder(Kiro.Engine.Engine engine, int frames, bool drawn, bool waitForMarkedScene)
    {
        _engine = engine;
        _frames = frames;
        Drawn = drawn;
        _waitForMarked = waitForMarkedScene;
        _updateMs = new double[frames];
        _drawMs = new double[frames];
        _updateBytes = new long[frames];
        _drawBytes = new long[frames];
        _setOfFrame = new int[frames];
        engine.Scenes.SceneUnloaded += _ => SceneSetChanged();
    }

    public bool Drawn { get; }
    public bool Measuring { get; private set; }
    public bool Done => _count >= _frames;
    public bool Settled { get; private set; }
    public int WarmupFrames => _warmupFrames;

    public void SceneSetChanged() => _setVersion++;

    public void MarkedSceneReached() => _sceneReached = true;

    /// <summary>Before each frame: decides whether this frame is measured.</summary>
    public void BeforeFrame()
    {
        if (Measuring || Done) return;
        _warmupFrames++;
        _framesSinceChange = _keyedVersion == _setVersion ? _framesSinceChange + 1 : 0;
        _keyedVersion = _setVersion;
        var settled = !_engine.Scenes.IsBusy && _framesSinceChange >= SettleFrames && (!_waitForMarked || _sceneReached);
        if (settled || Time.UnscaledTime > MaxSettleSeconds)
        {
            Settled = settled;
            Measuring = true;
            _keyedVersion = -1;
        }
    }

    public void RecordUpdate(double ms, long bytes)
    {
        if (!Measuring || Done) return;
        if (_keyedVersion != _setVersion) KeyScenes();
        _updateMs[_count] = ms;
        _updateBytes[_count] = bytes;
        _setOfFrame[_count] = _currentSet;
        _pendingUpdate = true;
        if (!Drawn) Next();
    }


    public void RecordDraw(double ms, long bytes)
    {
        if (!Measuring || Done || !_pendingUpdate) return;
        _drawMs[_count] = ms;
        _drawBytes[_count] = bytes;
        Next();
    }

    private void Next()
    {
        _pendingUpdate = false;
        _count++;
    }

    private void KeyScenes()
    {
        _keyedVersion = _setVersion;
        var names = _engine.Scenes.LoadedScenes.Select(s => $"{s.BuildIndex}:{s.Name}").ToArray();
        var i = _sets.FindIndex(s => s.SequenceEqual(names));
        if (i < 0)
        {
            _sets.Add(names);
            i = _sets.Count - 1;
        }
        _currentSet = i;
    }

    public void WriteJson(Stream stream, GameSession session, string mode, float? step)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("mode", mode);
        if (step is { } s) w.WriteNumber("fixedDt", Math.Round(s, 6));
        else w.WriteNull("fixedDt");
        w.WriteNumber("frames", _count);
        w.WriteNumber("warmupFrames", _warmupFrames);
        w.WriteBoolean("settled", Settled);
        w.WriteStartObject("startup");
        WriteMs(w, "firstFrameMs", session.FirstFrameMs);
        WriteMs(w, $"scene{session.MarkedScene}ActivatedMs", session.MarkedSceneMs);
        w.WriteEndObject();
        w.WriteStartArray("sceneSets");
        for (var set = 0; set < _sets.Count; set++)
        {
            var idx = Enumerable.Range(0, _count).Where(i => _setOfFrame[i] == set).ToArray();
            if (idx.Length == 0) continue;
            w.WriteStartObject();
            w.WriteStartArray("scenes");
            foreach (var name in _sets[set]) w.WriteStringValue(name);
            w.WriteEndArray();
            w.WriteNumber("frames", idx.Length);
            WritePercentiles(w, "updateMs", idx.Select(i => _updateMs[i]).ToArray());
            if (Drawn) WritePercentiles(w, "drawMs", idx.Select(i => _drawMs[i]).ToArray());
            else w.WriteNull("drawMs");
            w.WriteStartObject("allocatedBytesPerFrame");
            WriteBytes(w, "update", idx.Select(i => _updateBytes[i]).ToArray());
            if (Drawn) WriteBytes(w, "draw", idx.Select(i => _drawBytes[i]).ToArray());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteMs(Utf8JsonWriter w, string name, double? ms)
    {
        if (ms is { } v) w.WriteNumber(name, Math.Round(v, 1));
        else w.WriteNull(name);
    }

    private static void WritePercentiles(Utf8JsonWriter w, string name, double[] values)
    {
        Array.Sort(values);
        w.WriteStartObject(name);
        w.WriteNumber("p50", Math.Round(Percentile(values, 0.50), 4));
        w.WriteNumber("p95", Math.Round(Percentile(values, 0.95), 4));
        w.WriteNumber("p99", Math.Round(Percentile(values, 0.99), 4));
        w.WriteNumber("max", Math.Round(values[^1], 4));
        w.WriteEndObject();
    }

    private static void WriteBytes(Utf8JsonWriter w, string name, long[] values)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", Math.Round(values.Average(), 1));
        w.WriteNumber("max", values.Max());
        w.WriteEndObject();
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static long AllocatedBytes => GC.GetAllocatedBytesForCurrentThread();
    public static long Timestamp => Stopwatch.GetTimestamp();
    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
