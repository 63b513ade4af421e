using NAudio.Dsp;
using NAudio.Wave;

namespace Kiro.Engine;

/// <summary>A source of captured sound: the microphones it knows, their rate limits, and opening one.</summary>
public interface IMicrophoneDevice : IDisposable
{
    IReadOnlyList<string> DeviceNames { get; }

    /// <summary>The lowest and highest rate the device records at; false for an unknown device.</summary>
    bool TryGetCaps(string deviceName, out int minFrequency, out int maxFrequency);

    /// <summary>Starts capturing. The stream's rate may differ from <paramref name="frequency"/>; the caller resamples. Null when it cannot start.</summary>
    IMicrophoneStream? Open(string deviceName, int frequency);
}

/// <summary>An open capture: mono samples (−1..1) at <see cref="SampleRate"/>.</summary>
public interface IMicrophoneStream : IDisposable
{
    int SampleRate { get; }

    /// <summary>
    /// Main thread, once or more per frame: copies what has been captured since the last call into
    /// <paramref name="destination"/> and returns how many samples that is (called again while it fills the span).
    /// <paramref name="elapsedSeconds"/> is the game clock's time since the last call; a clock-driven stream delivers that much.
    /// </summary>
    int Read(Span<float> destination, float elapsedSeconds);
}

/// <summary>No microphone at all: the device list is empty.</summary>
public sealed class NoMicrophoneDevice : IMicrophoneDevice
{
    public IReadOnlyList<string> DeviceNames => Array.Empty<string>();

    public bool TryGetCaps(string deviceName, out int minFrequency, out int maxFrequency)
    {
        minFrequency = maxFrequency = 0;
        return false;
    }

    public IMicrophoneStream? Open(string deviceName, int frequency) => null;
    public void Dispose() { }
}

/// <summary>
/// <c>--mic wav:FILE</c>: a microphone that hears a WAV file, at the pace of the game clock, and silence after it ends.
/// A run with a fixed frame step hears exactly the same samples every time.
/// </summary>
public sealed class WavMicrophoneDevice : IMicrophoneDevice
{
    private readonly float[] _samples;

    public WavMicrophoneDevice(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        (_samples, SampleRate) = WavFiles.ReadMono(Path);
        DeviceName = $"WAV microphone ({System.IO.Path.GetFileName(Path)})";
    }

    public string Path { get; }
    public string DeviceName { get; }
    public int SampleRate { get; }
    public IReadOnlyList<string> DeviceNames => new[] { DeviceName };

    public bool TryGetCaps(string deviceName, out int minFrequency, out int maxFrequency)
    {
        var known = deviceName == DeviceName;
        minFrequency = maxFrequency = known ? SampleRate : 0;
        return known;
    }

    public IMicrophoneStream? Open(string deviceName, int frequency) => deviceName == DeviceName ? new Stream(_samples, SampleRate) : null;

    public void Dispose() { }

    private sealed class Stream : IMicrophoneStream
    {
        private readonly float[] _samples;
        private long _position;
        private double _owed;

        public Stream(float[] samples, int rate)
        {
            _samples = samples;
            SampleRate = rate;
        }

        public int SampleRate { get; }

        public int Read(Span<float> destination, float elapsedSeconds)
        {
            if (elapsedSeconds > 0) _owed += elapsedSeconds * (double)SampleRate;
            var n = (int)Math.Min(destination.Length, (long)_owed);
            if (n <= 0) return 0;
            for (var i = 0; i < n; i++, _position++)
                destination[i] = _position < _samples.Length ? _samples[_position] : 0f;
            _owed -= n;
            return n;
        }

        public void Dispose() { }
    }
}

/// <summary>One running capture: fills its clip as the stream delivers, resampled to the clip's rate.</summary>
internal sealed class MicrophoneCapture
{
    private readonly IMicrophoneStream _stream;
    private readonly float[] _read = new float[4096];
    private readonly float[] _resampled = new float[8192 + 64];
    private readonly WdlResampler? _resampler;
    private readonly bool _loop;

    public MicrophoneCapture(string device, IMicrophoneStream stream, AudioClip clip, bool loop)
    {
        Device = device;
        _stream = stream;
        Clip = clip;
        _loop = loop;
        if (stream.SampleRate != clip.Frequency)
        {
            _resampler = new WdlResampler();
            _resampler.SetMode(true, 2, false);
            _resampler.SetFeedMode(true);
            _resampler.SetRates(stream.SampleRate, clip.Frequency);
        }
        IsRecording = true;
    }

    public string Device { get; }
    public AudioClip Clip { get; }
    public int Position { get; private set; }
    public bool IsRecording { get; private set; }

    public void Update(float elapsedSeconds)
    {
        if (!IsRecording) return;
        var elapsed = elapsedSeconds;
        while (IsRecording)
        {
            int n;
            try { n = _stream.Read(_read, elapsed); }
            catch (Exception e)
            {
                Log.Warning($"Microphone {Device} stopped: {e.Message}");
                Close();
                return;
            }
            elapsed = 0;
            if (n <= 0) return;
            if (_resampler is null) Write(_read.AsSpan(0, n));
            else
            {
                var want = _resampler.ResamplePrepare(n, 1, out var inbuf);
                _read.AsSpan(0, Math.Min(n, want)).CopyTo(inbuf);
                var got = _resampler.ResampleOut(_resampled, Math.Min(n, want), _resampled.Length, 1);
                Write(_resampled.AsSpan(0, got));
            }
            if (n < _read.Length) return;
        }
    }

    private void Write(ReadOnlySpan<float> samples)
    {
        var data = Clip.Data;
        var len = data.Length;
        while (!samples.IsEmpty && IsRecording)
        {
            var room = len - Position;
            var n = Math.Min(room, samples.Length);
            samples[..n].CopyTo(data.AsSpan(Position, n));
            samples = samples[n..];
            Position += n;
            if (Position >= len)
            {
                if (_loop) Position = 0;
                else
                {
                    // a clip that does not loop is full: the recording is over
                    IsRecording = false;
                    CloseStream();
                }
            }
        }
    }

    public void Close()
    {
        IsRecording = false;
        CloseStream();
    }

    private bool _closed;

    private void CloseStream()
    {
        if (_closed) return;
        _closed = true;
        try { _stream.Dispose(); }
        catch (Exception e) { Log.Warning($"Microphone {Device} did not close cleanly: {e.Message}"); }
    }
}

/// <summary>
/// Recording from the microphones of the installed <see cref="AudioSystem"/>. A capture fills a mono clip as the
/// microphone delivers (each engine frame); <see cref="GetPosition"/> tells how far. A null or empty device name means
/// the first device. Main thread only.
/// </summary>
public static class Microphone
{
    public static string[] Devices => AudioSystem.Current.MicrophoneDevice.DeviceNames.ToArray();

    /// <summary>The device's lowest and highest recording rate; 0 and 0 for a device that does not exist.</summary>
    public static void GetDeviceCaps(string? deviceName, out int minFreq, out int maxFreq)
    {
        var dev = AudioSystem.Current.MicrophoneDevice;
        var name = Resolve(deviceName);
        if (name is null || !dev.TryGetCaps(name, out minFreq, out maxFreq)) minFreq = maxFreq = 0;
    }

    /// <summary>
    /// Starts recording into a new mono clip of <paramref name="lengthSec"/> seconds at <paramref name="frequency"/> Hz.
    /// A clip that loops is written round and round; one that does not ends the recording when full. Null when the
    /// device does not exist or cannot start.
    /// </summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
    {
        var system = AudioSystem.Current;
        var name = Resolve(deviceName);
        if (name is null)
        {
            Log.Warning(string.IsNullOrEmpty(deviceName) ? "Microphone.Start: there is no microphone." : $"Microphone.Start: no microphone named '{deviceName}'.");
            return null;
        }
        if (lengthSec <= 0 || frequency < 100)
        {
            Log.Warning($"Microphone.Start: {lengthSec} s at {frequency} Hz is not a recording.");
            return null;
        }
        system.RemoveCapture(name);
        IMicrophoneStream? stream;
        try { stream = system.MicrophoneDevice.Open(name, frequency); }
        catch (Exception e)
        {
            Log.Warning($"Microphone {name} did not start: {e.Message}");
            return null;
        }
        if (stream is null)
        {
            Log.Warning($"Microphone {name} did not start.");
            return null;
        }
        var clip = AudioClip.Create("Microphone", checked(lengthSec * frequency), 1, frequency);
        system.AddCapture(new MicrophoneCapture(name, stream, clip, loop));
        return clip;
    }

    /// <summary>How many samples of the clip have been written (for a looping clip: where the next one goes).</summary>
    public static int GetPosition(string? deviceName)
    {
        var name = Resolve(deviceName);
        return name is null ? 0 : AudioSystem.Current.FindCapture(name)?.Position ?? 0;
    }

    public static bool IsRecording(string? deviceName)
    {
        var name = Resolve(deviceName);
        return name is not null && AudioSystem.Current.FindCapture(name)?.IsRecording == true;
    }

    /// <summary>Stops recording. The clip keeps what was recorded.</summary>
    public static void End(string? deviceName)
    {
        var name = Resolve(deviceName);
        if (name is not null) AudioSystem.Current.RemoveCapture(name);
    }

    private static string? Resolve(string? deviceName)
    {
        var names = AudioSystem.Current.MicrophoneDevice.DeviceNames;
        if (string.IsNullOrEmpty(deviceName)) return names.Count > 0 ? names[0] : null;
        foreach (var n in names) if (n == deviceName) return n;
        return null;
    }
}
