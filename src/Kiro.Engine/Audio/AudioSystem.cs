namespace Kiro.Engine;

/// <summary>
/// The process's sound: one output, the mixer that feeds it and the microphone. Components find it through
/// <see cref="Current"/>; the program installs the real devices, tests install a <see cref="ManualAudioOutput"/> and
/// pull samples with <see cref="Render"/>. Until something is installed the game runs on a silent output.
/// </summary>
/// <remarks>
/// Thread boundary: every public member is for the main thread. The output calls the renderer from its own thread;
/// the main thread reaches the renderer only through commands (a double-buffered list swapped under a lock), and the
/// renderer answers through a few published fields per source (positions, ends), so neither side ever waits on the other.
/// </remarks>
public sealed class AudioSystem : IDisposable
{
    public const int DefaultSampleRate = 48000;

    /// <summary>The mixer works in blocks of at most this many frames (10.7 ms at 48 kHz); outputs may ask for any length.</summary>
    public const int MaxBlockFrames = 512;

    private static AudioSystem? _current;

    private readonly CommandQueue _commands = new();
    private readonly AudioRenderer _renderer;
    private readonly Stack<int> _freeSlots = new();
    private int _nextSlot, _slotCapacity = 64;
    private readonly List<AudioMixer> _mixers = new();
    private readonly Dictionary<string, MicrophoneCapture> _captures = new(StringComparer.Ordinal);
    private readonly List<MicrophoneCapture> _captureList = new();
    private Engine? _engine;
    private float _masterVolume = 1f;
    private bool _disposed;

    public AudioSystem(IAudioOutput output, IMicrophoneDevice? microphone = null)
    {
        Output = output ?? throw new ArgumentNullException(nameof(output));
        MicrophoneDevice = microphone ?? new NoMicrophoneDevice();
        SampleRate = output.SampleRate;
        Channels = output.Channels;
        _renderer = new AudioRenderer(_commands, SampleRate, Channels);
        output.Start(_renderer);
    }

    /// <summary>The installed system; a silent one if nothing was installed.</summary>
    public static AudioSystem Current => _current ??= new AudioSystem(new SilentAudioOutput(), new NoMicrophoneDevice());

    /// <summary>Makes a new system current and disposes the previous one. Install before creating sources.</summary>
    public static AudioSystem Install(IAudioOutput output, IMicrophoneDevice? microphone = null)
    {
        var previous = _current;
        var system = new AudioSystem(output, microphone);
        _current = system;
        previous?.Dispose();
        system.EnsureAttached();
        Log.Info($"Audio: {output.Name} at {output.SampleRate} Hz, {output.Channels} channel(s); microphones: {(system.MicrophoneDevice.DeviceNames.Count == 0 ? "none" : string.Join(", ", system.MicrophoneDevice.DeviceNames))}.");
        return system;
    }

    /// <summary>Back to a silent system, as at the start of a process (tests).</summary>
    public static void Reset()
    {
        var previous = _current;
        _current = null;
        previous?.Dispose();
    }

    public IAudioOutput Output { get; }
    public IMicrophoneDevice MicrophoneDevice { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public bool IsDisposed => _disposed;

    /// <summary>Frames the mixer has rendered so far.</summary>
    public long FramesRendered => _renderer.FramesRendered;

    /// <summary>Commands posted that the mixer has not taken yet.</summary>
    internal int PendingCommands => _commands.PendingCount;

    /// <summary>Gain of the whole mix, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Post(new AudioCommand { Kind = AudioCommandKind.SetMasterVolume, Value = _masterVolume });
        }
    }

    /// <summary>Renders the next frames of the mix into <paramref name="interleaved"/>. For outputs and tests; not with an output that pulls by itself.</summary>
    public void Render(Span<float> interleaved) => _renderer.Render(interleaved);

    /// <summary>Renders <paramref name="frames"/> frames into a new array (tests).</summary>
    public float[] Render(int frames)
    {
        var buffer = new float[frames * Channels];
        _renderer.Render(buffer);
        return buffer;
    }

    internal void Post(in AudioCommand command)
    {
        if (_disposed) return;
        _commands.Post(command);
    }

    // ---------------------------------------------------------------- the engine's frame

    /// <summary>Hooks the per-frame work (frame-clocked outputs, microphones) into <paramref name="engine"/>'s loop.</summary>
    public void AttachTo(Engine engine)
    {
        if (_engine == engine) return;
        if (_engine is not null) _engine.BeforeUpdate -= OnEngineFrame;
        _engine = engine;
        engine.BeforeUpdate += OnEngineFrame;
    }

    internal void EnsureAttached()
    {
        var e = Engine.Current;
        if (e is not null && e != _engine && !_disposed) AttachTo(e);
    }

    private void OnEngineFrame() => Update(Time.UnscaledDeltaTime);

    /// <summary>One frame of the game clock: microphones deliver what they heard, frame-clocked outputs render.</summary>
    public void Update(float unscaledDeltaTime)
    {
        if (_disposed) return;
        for (var i = 0; i < _captureList.Count; i++) _captureList[i].Update(unscaledDeltaTime);
        Output.OnFrame(unscaledDeltaTime);
    }

    // ---------------------------------------------------------------- sources

    internal SourceRender Register()
    {
        var r = new SourceRender(Channels);
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            slot = _nextSlot++;
            if (slot >= _slotCapacity)
            {
                _slotCapacity *= 2;
                Post(new AudioCommand { Kind = AudioCommandKind.GrowSources, Ref = new SourceRender?[_slotCapacity] });
            }
        }
        r.MainSlot = slot;
        Post(new AudioCommand { Kind = AudioCommandKind.AddSource, Source = r, Int = slot });
        return r;
    }

    internal void Unregister(SourceRender r)
    {
        if (r.MainSlot < 0) return;
        Post(new AudioCommand { Kind = AudioCommandKind.RemoveSource, Source = r });
        _freeSlots.Push(r.MainSlot);
        r.MainSlot = -1;
    }

    // ---------------------------------------------------------------- mixers

    internal void AddMixer(AudioMixer mixer)
    {
        _mixers.Add(mixer);
        RebuildGraph();
    }

    internal void RemoveMixer(AudioMixer mixer)
    {
        if (_mixers.Remove(mixer)) RebuildGraph();
    }

    /// <summary>Sends the mixer's new shape: every group, children before parents, with its chain and its parent.</summary>
    internal void RebuildGraph()
    {
        var order = new List<AudioMixerGroup>();
        foreach (var m in _mixers) Visit(m.Master, order);
        var groups = new GroupRender[order.Count];
        var effects = new AudioEffect[order.Count][];
        var parents = new GroupRender?[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            groups[i] = order[i].Render;
            effects[i] = order[i].EffectList.ToArray();
            parents[i] = order[i].Parent?.Render;
        }
        Post(new AudioCommand { Kind = AudioCommandKind.SetGraph, Ref = new AudioGraph(groups, effects, parents) });

        static void Visit(AudioMixerGroup g, List<AudioMixerGroup> order)
        {
            foreach (var child in g.ChildList) Visit(child, order);
            order.Add(g);
        }
    }

    // ---------------------------------------------------------------- microphones

    internal MicrophoneCapture? FindCapture(string device) => _captures.GetValueOrDefault(device);

    internal void AddCapture(MicrophoneCapture capture)
    {
        RemoveCapture(capture.Device);
        _captures[capture.Device] = capture;
        _captureList.Add(capture);
        EnsureAttached();
    }

    internal void RemoveCapture(string device)
    {
        if (!_captures.Remove(device, out var old)) return;
        old.Close();
        _captureList.Remove(old);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_engine is not null) _engine.BeforeUpdate -= OnEngineFrame;
        _engine = null;
        foreach (var c in _captureList) c.Close();
        _captureList.Clear();
        _captures.Clear();
        try { Output.Dispose(); }
        catch (Exception e) { Log.Warning($"Audio output {Output.Name} did not close cleanly: {e.Message}"); }
        try { MicrophoneDevice.Dispose(); }
        catch (Exception e) { Log.Warning($"Microphone did not close cleanly: {e.Message}"); }
        if (_current == this) _current = null;
    }
}
