/*
 * Plays the engine's mix through an OpenAL source that its own thread keeps supplied. The
 * constructor opens the device and context, picks float or 16-bit samples and creates the buffers;
 * Start launches Run, which queues the whole ring and then refills each buffer as the source
 * finishes it. Fill renders into one shared mix array, used by the audio thread alone. Dispose
 * clears _running, waits for the thread and only then releases the native objects, since the
 * thread uses them until its loop ends.
 */
using System.Diagnostics;
using Kiro.Engine;

namespace Kiro.Desktop.Audio;

/// <summary>
/// The sound card, through OpenAL Soft: a streaming source fed from a thread of its own with a ring of short buffers,
/// so the mix keeps playing while the main thread is busy (a scene loading, a long frame). Latency is about
/// <see cref="BufferCount"/> × the buffer length.
/// </summary>
internal sealed class OpenALAudioOutput : IAudioOutput
{
    /// <summary>
    /// With the default 10 ms buffers, four of them hold about 40 ms of sound.
    /// </summary>
    public const int BufferCount = 4;

    private readonly IntPtr _device, _context;
    private uint _source;
    private readonly uint[] _buffers = new uint[BufferCount];
    private readonly int _format, _bufferFrames;
    /// <summary>
    /// _threadLocal decides how the context is bound everywhere: to one thread, or to the whole
    /// process.
    /// </summary>
    private readonly bool _floatFormat, _threadLocal;
    /// <summary>
    /// One buffer's worth of interleaved left and right samples, reused for each render so that
    /// playing allocates no arrays.
    /// </summary>
    private readonly float[] _mix;
    private readonly short[] _pcm;
    private Thread? _thread;
    /// <summary>
    /// Volatile because Dispose clears it on another thread while Run polls it.
    /// </summary>
    private volatile bool _running;
    private IAudioRenderer? _renderer;
    private int _underruns;

    /// <summary>Opens the default device. Throws <see cref="InvalidOperationException"/> (with the reason) when there is none.</summary>
    public OpenALAudioOutput(int sampleRate = AudioSystem.DefaultSampleRate, int bufferMilliseconds = 10)
    {
        if (!OpenAL.TryLoad(out var problem)) throw new InvalidOperationException(problem);
        SampleRate = sampleRate;
        Channels = 2;
        // At 48000 Hz and 10 ms this is 480 frames. The length is held to 2 to 20 ms, and low
        // rates still get at least 64 frames.
        _bufferFrames = Math.Max(64, sampleRate * Math.Clamp(bufferMilliseconds, 2, 20) / 1000);
        _device = OpenAL.alcOpenDevice(IntPtr.Zero);
        if (_device == IntPtr.Zero) throw new InvalidOperationException("no sound device could be opened");
        _context = OpenAL.alcCreateContext(_device, new[] { OpenAL.ALC_FREQUENCY, sampleRate, 0 });
        if (_context == IntPtr.Zero)
        {
            // Closed by hand: a constructor that throws leaves the caller no object to dispose.
            OpenAL.alcCloseDevice(_device);
            throw new InvalidOperationException("the sound device refused a context");
        }
        // a context of our own on our own thread, apart from the one MonoGame makes current for the process
        _threadLocal = OpenAL.HasDeviceExtension(_device, "ALC_EXT_thread_local_context") && OpenAL.SetThreadContext(_context);
        if (!_threadLocal) OpenAL.alcMakeContextCurrent(_context);
        // Asked only now because the query needs a current context.
        _floatFormat = OpenAL.HasExtension("AL_EXT_FLOAT32");
        _format = _floatFormat ? OpenAL.alGetEnumValue("AL_FORMAT_STEREO_FLOAT32") : OpenAL.AL_FORMAT_STEREO16;
        // 0 means the library does not know the format name, so 16-bit samples are used instead.
        if (_format == 0) { _floatFormat = false; _format = OpenAL.AL_FORMAT_STEREO16; }
        OpenAL.alGenSources(1, out _source);
        OpenAL.alGenBuffers(BufferCount, _buffers);
        // One check covers both the source and the buffers, as the error stays set until it is
        // read.
        if (OpenAL.alGetError() != OpenAL.AL_NO_ERROR)
        {
            Release();
            throw new InvalidOperationException("the sound device has no room for a stream");
        }
        _mix = new float[_bufferFrames * Channels];
        _pcm = new short[_bufferFrames * Channels];
        DeviceName = OpenAL.DeviceName(_device) ?? "OpenAL";
        // The process-wide binding is given up here; Run takes it again through MakeCurrent.
        if (!_threadLocal) OpenAL.alcMakeContextCurrent(IntPtr.Zero);
    }

    public string Name => $"OpenAL ({DeviceName})";
    public string DeviceName { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int BufferFrames => _bufferFrames;

    /// <summary>Times the device ran dry and had to be restarted.</summary>
    public int Underruns => Volatile.Read(ref _underruns);

    public void Start(IAudioRenderer renderer)
    {
        _renderer = renderer;
        // Set before the thread starts, or Run could find it false and leave its loop at once. As
        // a background thread it does not keep the process alive.
        _running = true;
        _thread = new Thread(Run) { Name = "Kiro audio", IsBackground = true, Priority = ThreadPriority.Highest };
        _thread.Start();
    }

    /// <summary>
    /// Nothing to do per frame: the audio thread keeps its own pace.
    /// </summary>
    public void OnFrame(float unscaledDeltaTime) { }

    private void MakeCurrent()
    {
        if (_threadLocal) OpenAL.SetThreadContext(_context);
        else OpenAL.alcMakeContextCurrent(_context);
    }

    private void Run()
    {
        MakeCurrent();
        // The whole ring is filled and queued before playing, so the source starts with its full
        // reserve.
        for (var i = 0; i < BufferCount; i++) Fill(_buffers[i]);
        OpenAL.alSourceQueueBuffers(_source, BufferCount, _buffers);
        OpenAL.alSourcePlay(_source);
        var connectedCheck = Stopwatch.StartNew();
        var disconnected = false;
        var clock = new Stopwatch();
        // About a third of a buffer, so finished buffers are noticed early: 480 frames at 48000 Hz
        // last 10 ms, which gives 3 ms. Never below 1.
        var sleepMs = Math.Max(1, _bufferFrames * 1000 / SampleRate / 3);
        while (_running)
        {
            if (disconnected)
            {
                // the card went away: keep the game's sound running in time, unheard
                var due = clock.Elapsed.TotalSeconds * SampleRate;
                // The time since the last restart, in frames, stands in for the card's pace: 10 ms
                // at 48000 Hz is 480 frames, enough for one render whose result is dropped.
                while (_running && due >= _bufferFrames)
                {
                    _renderer!.Render(_mix);
                    due -= _bufferFrames;
                    clock.Restart();
                }
                Thread.Sleep(sleepMs);
                continue;
            }
            OpenAL.alGetSourcei(_source, OpenAL.AL_BUFFERS_PROCESSED, out var processed);
            // Each finished buffer is refilled and queued again at the end, which keeps the ring
            // in order with no index to track.
            while (processed-- > 0)
            {
                uint id = 0;
                OpenAL.alSourceUnqueueBuffers(_source, 1, ref id);
                Fill(id);
                OpenAL.alSourceQueueBuffers(_source, 1, ref id);
            }
            OpenAL.alGetSourcei(_source, OpenAL.AL_SOURCE_STATE, out var state);
            // A source that has played its whole queue stops by itself, and queuing more does not
            // restart it. This comes after the refill, so there is something to play.
            if (state != OpenAL.AL_PLAYING)
            {
                Interlocked.Increment(ref _underruns);
                OpenAL.alSourcePlay(_source);
            }
            // Connection changes are rare, so the device is asked at most about four times a
            // second.
            if (connectedCheck.ElapsedMilliseconds > 250)
            {
                connectedCheck.Restart();
                OpenAL.alcGetIntegerv(_device, OpenAL.ALC_CONNECTED, 1, out var connected);
                if (connected == 0)
                {
                    Log.Warning($"The sound device {DeviceName} went away: the game goes on silent.");
                    // Stays set for the rest of the loop: the device is not polled again, even if
                    // it returns.
                    disconnected = true;
                    clock.Start();
                }
            }
            Thread.Sleep(sleepMs);
        }
        OpenAL.alSourceStop(_source);
        // OpenAL Soft complains about a thread that ends with a context still bound to it
        if (_threadLocal) OpenAL.SetThreadContext(IntPtr.Zero);
    }

    private void Fill(uint buffer)
    {
        _renderer!.Render(_mix);
        var n = _mix.Length;
        if (_floatFormat)
        {
            // Loud sounds can add up past full scale, so the mix is limited to -1 to 1 before it
            // goes out.
            for (var i = 0; i < n; i++) _mix[i] = Math.Clamp(_mix[i], -1f, 1f);
            OpenAL.alBufferData(buffer, _format, _mix, n * sizeof(float), SampleRate);
        }
        else
        {
            // Clamping comes before the cast, which could otherwise overflow a short; 1.0 becomes
            // 32767 and -1.0 becomes -32767.
            for (var i = 0; i < n; i++) _pcm[i] = (short)(Math.Clamp(_mix[i], -1f, 1f) * 32767f);
            OpenAL.alBufferData(buffer, _format, _pcm, n * sizeof(short), SampleRate);
        }
    }

    public void Dispose()
    {
        _running = false;
        // Gives the loop time to finish its render and stop the source before Release deletes it.
        // There is no thread if Start was never called.
        _thread?.Join(2000);
        _thread = null;
        Release();
        if (Underruns > 0) Log.Info($"The sound card ran dry {Underruns} time(s) while the game played: a gap each time.");
    }

    private bool _released;

    /// <summary>
    /// Reached from Dispose and from a failed constructor; the flag makes a second call do nothing,
    /// so the native handles are not freed twice.
    /// </summary>
    private void Release()
    {
        if (_released) return;
        _released = true;
        // Deleting the source and buffers needs the context current on this thread, which may not
        // be the one that created them.
        MakeCurrent();
        var source = _source;
        if (source != 0) OpenAL.alDeleteSources(1, ref source);
        OpenAL.alDeleteBuffers(BufferCount, _buffers);
        // The order matters from here: unbind the context, destroy it, then close the device it
        // belongs to.
        if (_threadLocal) OpenAL.SetThreadContext(IntPtr.Zero);
        else OpenAL.alcMakeContextCurrent(IntPtr.Zero);
        OpenAL.alcDestroyContext(_context);
        OpenAL.alcCloseDevice(_device);
    }
}
