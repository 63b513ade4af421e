using NAudio.Wave;

namespace Kiro.Engine;

/// <summary>What an output pulls the mix from: fills interleaved float frames at the output's rate and channel count.</summary>
public interface IAudioRenderer
{
    void Render(Span<float> interleaved);
}

/// <summary>
/// Where the mix goes. An output either pulls from its own thread (a sound card) or renders as the game clock moves
/// (<see cref="OnFrame"/>: silent and WAV outputs, which makes headless runs deterministic).
/// </summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }
    int SampleRate { get; }
    int Channels { get; }

    /// <summary>Starts pulling from <paramref name="renderer"/>. Called once.</summary>
    void Start(IAudioRenderer renderer);

    /// <summary>Main thread, once per engine frame, with the frame's real (unscaled) duration.</summary>
    void OnFrame(float unscaledDeltaTime);
}

/// <summary>Renders as much audio as the game clock has moved on, on the main thread, in blocks.</summary>
public abstract class FrameClockedAudioOutput : IAudioOutput
{
    private readonly float[] _block;
    private IAudioRenderer? _renderer;
    private double _owed;

    protected FrameClockedAudioOutput(int sampleRate, int channels)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        SampleRate = sampleRate;
        Channels = channels;
        _block = new float[AudioSystem.MaxBlockFrames * channels];
    }

    public abstract string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Frames handed on so far.</summary>
    public long FramesWritten { get; private set; }

    public void Start(IAudioRenderer renderer) => _renderer = renderer;

    public void OnFrame(float unscaledDeltaTime)
    {
        if (_renderer is null || unscaledDeltaTime <= 0) return;
        _owed += unscaledDeltaTime * (double)SampleRate;
        var frames = (long)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, AudioSystem.MaxBlockFrames);
            var span = _block.AsSpan(0, n * Channels);
            _renderer.Render(span);
            Consume(_block, n * Channels);
            FramesWritten += n;
            frames -= n;
        }
    }

    /// <summary>The next rendered samples, interleaved: the first <paramref name="count"/> of <paramref name="block"/>.</summary>
    protected abstract void Consume(float[] block, int count);

    public virtual void Dispose() => _renderer = null;
}

/// <summary>No sound card, or none wanted: the mix is made as time passes (so sources end when they should) and dropped.</summary>
public sealed class SilentAudioOutput : FrameClockedAudioOutput
{
    public SilentAudioOutput(int sampleRate = AudioSystem.DefaultSampleRate, int channels = 2) : base(sampleRate, channels) { }
    public override string Name => "silent";
    protected override void Consume(float[] block, int count) { }
}

/// <summary>Nothing pulls by itself: a test renders exactly the samples it wants with <see cref="AudioSystem.Render"/>.</summary>
public sealed class ManualAudioOutput : IAudioOutput
{
    public ManualAudioOutput(int sampleRate = AudioSystem.DefaultSampleRate, int channels = 2)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name => "manual";
    public int SampleRate { get; }
    public int Channels { get; }
    public void Start(IAudioRenderer renderer) { }
    public void OnFrame(float unscaledDeltaTime) { }
    public void Dispose() { }
}

/// <summary>
/// <c>--audio-out wav:FILE</c>: everything the game mixes, as a 32-bit float WAV, timed by the game clock. The header is
/// brought up to date every second, so a run that is killed still leaves a readable file.
/// </summary>
public sealed class WavFileAudioOutput : FrameClockedAudioOutput
{
    private readonly object _gate = new();
    private WaveFileWriter? _writer;
    private long _sinceFlush;

    public WavFileAudioOutput(string path, int sampleRate = AudioSystem.DefaultSampleRate, int channels = 2) : base(sampleRate, channels)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new WaveFileWriter(Path, WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, channels));
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Path { get; }
    public override string Name => $"wav:{Path}";

    protected override void Consume(float[] block, int count)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            _writer.WriteSamples(block, 0, count);
            _sinceFlush += count / Channels;
            if (_sinceFlush >= SampleRate)
            {
                _writer.Flush();
                _sinceFlush = 0;
            }
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Close();

    private void Close()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Close();
    }
}
