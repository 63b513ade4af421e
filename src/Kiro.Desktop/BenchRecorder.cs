using System.Diagnostics;
using System.Text.Json;
using Kiro.Engine;
using Kiro.Engine.Automation;

namespace Kiro.Desktop;

/// <summary>
/// Frame timings for <c>--bench</c>. Waits until the scenes have settled (nothing loading, the same scenes for a
/// while, and the marked scene reached when the run starts at the loading screen), then records a fixed number of
/// frames: update (Frame and EndFrame) and draw times, and the managed bytes each allocates, grouped by which scenes
/// were loaded. Recording itself allocates nothing per frame. In a window the scenes' frames are followed by a short
/// block of floor frames, the renderer's own least frame through the same path (a clear and one full-screen picture),
/// and every scene set's draw times are also given as a ratio to the floor's: a figure that means the same on a fast
/// machine and a slow, busy one. Last come frames that paint the static layers' pictures again, as a change inside
/// one would, to show what a remake costs beside a steady frame.
/// </summary>
internal sealed class BenchRecorder
{
    public const int SettleFrames = 120;
    public const float MaxSettleSeconds = 30f;
    /// <summary>Floor frames measured after the scenes'; the first <see cref="FloorWarmupFrames"/> before them upload the picture.</summary>
    public const int FloorFrames = 120;
    public const int FloorWarmupFrames = 10;

    private readonly Kiro.Engine.Engine _engine;
    private readonly int _frames;
    private readonly bool _waitForMarked;
    private readonly double[] _updateMs, _drawMs;
    private readonly long[] _updateBytes, _drawBytes;
    private readonly int[] _setOfFrame;
    private readonly double[] _floorMs = new double[FloorFrames];
    private int _floorFramesRun;
    /// <summary>Frames run with every static layer's picture painted again (those that painted one are measured), after <see cref="FloorWarmupFrames"/> that are not.</summary>
    public const int RemakeFrames = 60;
    private readonly double[] _remakeDrawMs = new double[RemakeFrames], _remakePaintMs = new double[RemakeFrames];
    private int _remakeFramesRun, _remakeCount;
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

    /// <summary>
    /// Game seconds played before measuring (<c>--bench-warmup</c>): a mini-game's bot plays a whole game first, so
    /// what runs once (compiling code on its first call, a glyph's first size, a picture's first upload) is left out
    /// and the frames are steady play.
    /// </summary>
    public float WarmupSeconds { get; init; }

    /// <summary>With <c>--bench-probe</c>: what each piece of the measured frames cost.</summary>
    public BenchProbe? Probe { get; init; }

    /// <summary>The renderer's textures: how many pages and textures of their own, and their bytes.</summary>
    public Func<(int Pages, int Textures, long Bytes)>? TextureFigures { get; set; }
    public bool Measuring { get; private set; }
    public bool Done => _count >= _frames;
    public bool Settled { get; private set; }
    public int WarmupFrames => _warmupFrames;

    /// <summary>The scenes' frames are recorded and the floor's are still to come: the next frame draws the floor.</summary>
    public bool MeasuringFloor => Drawn && Done && !FloorDone;

    public bool FloorDone => _floorFramesRun >= FloorWarmupFrames + FloorFrames;

    /// <summary>The floor is measured and the frames that paint the static layers again are still to come.</summary>
    public bool MeasuringRemakes => Drawn && Done && FloorDone && !RemakesDone;

    public bool RemakesDone => _remakeFramesRun >= FloorWarmupFrames + RemakeFrames;

    /// <summary>Everything this run measures is recorded.</summary>
    public bool Finished => Done && (!Drawn || (FloorDone && RemakesDone));

    /// <summary>The script played in this run, if any: the frames are measured once it has finished.</summary>
    public ScriptRunner? Script { get; set; }

    public void SceneSetChanged() => _setVersion++;

    public void MarkedSceneReached() => _sceneReached = true;

    /// <summary>Before each frame: decides whether this frame is measured.</summary>
    public void BeforeFrame()
    {
        if (Measuring || Done) return;
        _warmupFrames++;
        _framesSinceChange = _keyedVersion == _setVersion ? _framesSinceChange + 1 : 0;
        _keyedVersion = _setVersion;
        // a script (moving to a room, opening a screen) plays out first: what is measured is the place it leads to
        _framesSinceChange = Script is { IsFinished: false } ? 0 : _framesSinceChange;
        var settled = !_engine.Scenes.IsBusy && _framesSinceChange >= SettleFrames && (!_waitForMarked || _sceneReached)
            && Time.UnscaledTime >= WarmupSeconds;
        if (settled || Time.UnscaledTime > MaxSettleSeconds + WarmupSeconds)
        {
            Settled = settled;
            Measuring = true;
            _engine.Probe = Probe;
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
        if (!Drawn)
        {
            Probe?.EndFrame(_count, ms, bytes, 0, 0);
            Next();
        }
    }


    public void RecordDraw(double ms, long bytes)
    {
        if (!Measuring || Done || !_pendingUpdate) return;
        _drawMs[_count] = ms;
        _drawBytes[_count] = bytes;
        Probe?.EndFrame(_count, _updateMs[_count], _updateBytes[_count], ms, bytes);
        Next();
    }

    public void RecordFloorDraw(double ms)
    {
        if (!MeasuringFloor) return;
        var i = _floorFramesRun++ - FloorWarmupFrames;
        if (i >= 0) _floorMs[i] = ms;
    }

    /// <summary>A frame whose static layers were all painted again: its draw time and the painting's own share.</summary>
    public void RecordRemakeDraw(double ms, int layersPainted, double paintMs)
    {
        if (!MeasuringRemakes) return;
        // a frame that painted nothing (no layers, or they were still changing) is not counted
        if (_remakeFramesRun++ < FloorWarmupFrames || layersPainted == 0) return;
        _remakeDrawMs[_remakeCount] = ms;
        _remakePaintMs[_remakeCount] = paintMs;
        _remakeCount++;
    }

    private int FloorCount => Math.Clamp(_floorFramesRun - FloorWarmupFrames, 0, FloorFrames);

    private void Next()
    {
        _pendingUpdate = false;
        _count++;
        if (Done)
        {
            _engine.Probe = null;
            TakeMemoryFigures();
        }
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
        w.WriteNumber("warmupSeconds", WarmupSeconds);
        // a build compiled ahead of time (a published one) runs no compiler while it is measured; a plain build
        // compiles each method on its first call, which shows as slow frames the first time a path is taken
        w.WriteBoolean("compiledAhead", CompiledAhead());
        w.WriteBoolean("settled", Settled);
        w.WriteStartObject("startup");
        WriteMs(w, "firstFrameMs", session.FirstFrameMs);
        WriteMs(w, $"scene{session.MarkedScene}ActivatedMs", session.MarkedSceneMs);
        WriteMs(w, $"scene{session.MarkedScene}FirstFrameMs", session.MarkedSceneFrameMs);
        w.WriteStartArray("steps");
        foreach (var (name, ms) in StartupMarks.Marks)
        {
            w.WriteStartObject();
            w.WriteString("step", name);
            w.WriteNumber("ms", Math.Round(ms, 1));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        WriteMemory(w, _memory ?? MemoryFigures.Now(), _textures);
        // headless nothing is drawn, so there is no floor and no ratio to it
        var floor = FloorCount > 0 ? _floorMs.Take(FloorCount).Order().ToArray() : null;
        if (floor is not null)
        {
            w.WriteStartObject("floor");
            w.WriteNumber("frames", floor.Length);
            WritePercentiles(w, "drawMs", floor);
            w.WriteEndObject();
        }
        else w.WriteNull("floor");
        if (_remakeCount > 0)
        {
            var draws = _remakeDrawMs.Take(_remakeCount).ToArray();
            w.WriteStartObject("layerRemakes");
            w.WriteNumber("frames", _remakeCount);
            WritePercentiles(w, "drawMs", draws);
            WritePercentiles(w, "paintMs", _remakePaintMs.Take(_remakeCount).ToArray());
            if (floor is not null)
            {
                w.WriteStartObject("drawVsFloor");
                WriteRatio(w, "p50", Percentile(draws, 0.50), Percentile(floor, 0.50));
                WriteRatio(w, "p99", Percentile(draws, 0.99), Percentile(floor, 0.99));
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        else w.WriteNull("layerRemakes");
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
            var draw = Drawn ? idx.Select(i => _drawMs[i]).ToArray() : null;
            if (draw is not null) WritePercentiles(w, "drawMs", draw);
            else w.WriteNull("drawMs");
            if (draw is not null && floor is not null)
            {
                w.WriteStartObject("drawVsFloor");
                WriteRatio(w, "p50", Percentile(draw, 0.50), Percentile(floor, 0.50));
                WriteRatio(w, "p99", Percentile(draw, 0.99), Percentile(floor, 0.99));
                w.WriteEndObject();
            }
            else w.WriteNull("drawVsFloor");
            w.WriteStartObject("allocatedBytesPerFrame");
            WriteBytes(w, "update", idx.Select(i => _updateBytes[i]).ToArray());
            if (Drawn) WriteBytes(w, "draw", idx.Select(i => _drawBytes[i]).ToArray());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Probe?.Write(w);
        w.WriteEndObject();
    }

    private MemoryFigures? _memory;

    private static bool CompiledAhead()
    {
        try
        {
            var path = typeof(Kiro.Game.SceneIndex).Assembly.Location;
            if (path.Length == 0) return false;
            using var stream = File.OpenRead(path);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Takes the memory figures now (the end of the measured frames), before the floor adds its own picture.</summary>
    public void TakeMemoryFigures()
    {
        if (_memory is not null) return;
        _memory = MemoryFigures.Now();
        _textures = TextureFigures?.Invoke();
    }

    private (int Pages, int Textures, long Bytes)? _textures;

    private static void WriteMemory(Utf8JsonWriter w, MemoryFigures m, (int Pages, int Textures, long Bytes)? textures)
    {
        w.WriteStartObject("memory");
        w.WriteNumber("secondsSinceStart", Math.Round(m.SecondsSinceStart, 1));
        w.WriteNumber("residentMB", Math.Round(m.ResidentBytes / 1048576.0, 1));
        w.WriteNumber("managedHeapMB", Math.Round(m.HeapBytes / 1048576.0, 1));
        w.WriteNumber("largeObjectHeapMB", Math.Round(m.LargeObjectBytes / 1048576.0, 1));
        w.WriteNumber("largeObjectHeapFreeMB", Math.Round(m.LargeObjectFreeBytes / 1048576.0, 1));
        w.WriteNumber("fragmentedMB", Math.Round(m.FragmentedBytes / 1048576.0, 1));
        w.WriteNumber("gen2Collections", m.Gen2Collections);
        w.WriteNumber("paintedPicturesMB", Math.Round(m.PaintedBytes / 1048576.0, 1));
        if (textures is { } t)
        {
            w.WriteNumber("texturesMB", Math.Round(t.Bytes / 1048576.0, 1));
            w.WriteNumber("atlasPages", t.Pages);
            w.WriteNumber("textures", t.Textures);
        }
        else w.WriteNull("texturesMB");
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

    private static void WriteRatio(Utf8JsonWriter w, string name, double value, double floor)
    {
        if (floor > 0) w.WriteNumber(name, Math.Round(value / floor, 2));
        else w.WriteNull(name);
    }

    // the mean mixes the steady frames with the few where something happens (a game ends and the save is written):
    // how many frames allocated at all, and the 99th percentile, tell the two apart
    private static void WriteBytes(Utf8JsonWriter w, string name, long[] values)
    {
        w.WriteStartObject(name);
        w.WriteNumber("mean", Math.Round(values.Average(), 1));
        w.WriteNumber("max", values.Max());
        var sorted = values.Select(v => (double)v).ToArray();
        Array.Sort(sorted);
        w.WriteNumber("p99", Percentile(sorted, 0.99));
        w.WriteNumber("framesAllocating", values.Count(v => v > 0));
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

    /// <summary>The process's memory at one moment: resident, and the managed heap's share of it.</summary>
    internal readonly record struct MemoryFigures(double SecondsSinceStart, long ResidentBytes, long HeapBytes, long LargeObjectBytes,
        long LargeObjectFreeBytes, long FragmentedBytes, int Gen2Collections, long PaintedBytes)
    {
        public static MemoryFigures Now()
        {
            // the heap's figures are those of the last collection: one now makes them current
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var info = GC.GetGCMemoryInfo();
            // the generations' sizes after it, the large-object heap being the fourth
            var loh = info.GenerationInfo.Length > 3 ? info.GenerationInfo[3] : default;
            using var self = Process.GetCurrentProcess();
            return new MemoryFigures(GameSession.SinceProcessStartMs / 1000, self.WorkingSet64, info.HeapSizeBytes, loh.SizeAfterBytes,
                loh.FragmentationAfterBytes, info.FragmentedBytes, GC.CollectionCount(2), Sprite.PaintedBytes);
        }
    }
    public static long Timestamp => Stopwatch.GetTimestamp();
    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
