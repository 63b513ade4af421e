/*
 * Offers the microphones that had a name when Create ran, and hands out NoMicrophoneDevice instead
 * when there are none or the audio library fails. The list is taken once; Open looks a name up in
 * it and wraps the match in a Stream, which starts capture in its constructor, is polled through
 * Read and stops capture in Dispose. The device and its streams share the same XnaMicrophone
 * objects, so disposing the device also stops a capture that a stream started.
 */
using Kiro.Engine;
using Microsoft.Xna.Framework.Audio;
using XnaMicrophone = Microsoft.Xna.Framework.Audio.Microphone;

namespace Kiro.Desktop.Audio;

/// <summary>
/// The machine's microphones through MonoGame (OpenAL capture): 16-bit mono at MonoGame's fixed 44.1 kHz, read each
/// frame. The engine resamples when a recording asks for another rate.
/// </summary>
internal sealed class MonoGameMicrophoneDevice : IMicrophoneDevice
{
    private readonly List<XnaMicrophone> _microphones;
    /// <summary>
    /// Taken once, in the order of _microphones, so a device plugged in later does not appear.
    /// </summary>
    private readonly string[] _names;

    private MonoGameMicrophoneDevice(List<XnaMicrophone> microphones)
    {
        _microphones = microphones;
        _names = microphones.Select(m => m.Name).ToArray();
    }

    /// <summary>The microphones MonoGame finds; an empty list (and one log line, if <paramref name="sayWhenMissing"/>) when there are none or audio is missing.</summary>
    public static IMicrophoneDevice Create(bool sayWhenMissing = true)
    {
        try
        {
            // ToList runs the filter here, inside the try. Nameless devices are left out because
            // Find can only tell microphones apart by name.
            var all = XnaMicrophone.All.Where(m => !string.IsNullOrEmpty(m.Name)).ToList();
            if (all.Count == 0)
            {
                if (sayWhenMissing) Log.Info("No microphone: the recorder stays silent.");
                return new NoMicrophoneDevice();
            }
            return new MonoGameMicrophoneDevice(all);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or NoMicrophoneConnectedException)
        {
            if (sayWhenMissing) Log.Info($"No microphone ({e.GetType().Name}: {e.Message}): the recorder stays silent.");
            return new NoMicrophoneDevice();
        }
    }

    public IReadOnlyList<string> DeviceNames => _names;

    public bool TryGetCaps(string deviceName, out int minFrequency, out int maxFrequency)
    {
        var mic = Find(deviceName);
        // The device has one rate, so both limits are equal; an unknown name gives 0 for both and
        // false.
        minFrequency = maxFrequency = mic?.SampleRate ?? 0;
        return mic is not null;
    }

    public IMicrophoneStream? Open(string deviceName, int frequency)
    {
        var mic = Find(deviceName);
        if (mic is null) return null;
        // A capture already running is stopped first, so that the new buffer length takes effect
        // when the Stream starts it again.
        if (mic.State == MicrophoneState.Started) mic.Stop();
        mic.BufferDuration = TimeSpan.FromMilliseconds(1000);
        return new Stream(mic);
    }

    /// <summary>
    /// Exact, case-sensitive match; of two devices with the same name the first wins.
    /// </summary>
    private XnaMicrophone? Find(string name) => _microphones.Find(m => m.Name == name);

    public void Dispose()
    {
        foreach (var m in _microphones)
        {
            // The try sits inside the loop, so one microphone that fails to stop does not keep the
            // rest running.
            try { if (m.State == MicrophoneState.Started) m.Stop(); }
            catch (Exception e) { Log.Warning($"Microphone {m.Name} did not stop cleanly: {e.Message}"); }
        }
    }

    private sealed class Stream : IMicrophoneStream
    {
        private readonly XnaMicrophone _mic;
        /// <summary>
        /// Holds 4096 16-bit samples, about 93 ms at 44.1 kHz, which is the most one Read can
        /// return.
        /// </summary>
        private readonly byte[] _bytes = new byte[8192];

        public Stream(XnaMicrophone mic)
        {
            _mic = mic;
            // MonoGame only reports captured data to a microphone somebody listens to
            _mic.BufferReady += OnBufferReady;
            _mic.Start();
        }

        public int SampleRate => _mic.SampleRate;

        /// <summary>
        /// Empty because Read polls for the data; only the subscription matters.
        /// </summary>
        private static void OnBufferReady(object? sender, EventArgs e) { }

        public int Read(Span<float> destination, float elapsedSeconds)
        {
            // Counted in bytes and always even, so a sample is never split: room for 1000 floats
            // asks for 2000 bytes.
            var want = Math.Min(destination.Length, _bytes.Length / 2) * 2;
            var got = _mic.GetData(_bytes, 0, want) / 2;
            // Low byte first; the cast to short restores the sign. Bytes 0x00 0x80 give -32768,
            // hence -1.0, while the largest value, 32767, stays just under 1.
            for (var i = 0; i < got; i++) destination[i] = (short)(_bytes[2 * i] | (_bytes[2 * i + 1] << 8)) / 32768f;
            return got;
        }

        public void Dispose()
        {
            _mic.BufferReady -= OnBufferReady;
            if (_mic.State == MicrophoneState.Started) _mic.Stop();
        }
    }
}
