namespace Kiro.Engine;

/// <summary>
/// Plays clips: its own <see cref="Clip"/> (with <see cref="Play"/>, which replaces what that clip was doing) and any
/// number of one-shots layered over it (<see cref="PlayOneShot"/>). Volume, mute and pitch apply to everything it plays;
/// pitch plays faster or slower by resampling. Output goes to a mixer group, or straight to the mix. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private static int s_playIds;

    private AudioSystem? _system;
    private SourceRender? _r;
    private AudioClip? _clip;
    private AudioMixerGroup? _group;
    private bool _loop, _mute, _paused, _mainPlaying;
    private float _volume = 1f, _pitch = 1f;
    private int _playId, _seq;
    private long _commandedPosition, _startOffset;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>Starts playing <see cref="Clip"/> when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The source's own clip starts over at its end. One-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Post(AudioCommandKind.SetLoop, i: value ? 1 : 0);
        }
    }

    /// <summary>A muted source keeps playing, unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Post(AudioCommandKind.SetMute, i: value ? 1 : 0);
        }
    }

    /// <summary>Gain, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            Post(AudioCommandKind.SetVolume, v: _volume);
        }
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time. 0.05 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
            if (_pitch != 1f) EnsureResamplers();
            Post(AudioCommandKind.SetPitch, v: _pitch);
        }
    }

    /// <summary>The mixer group the source plays into; null for straight into the mix.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _group;
        set
        {
            _group = value;
            if (_r is null) return;
            if (value is not null && value.AudioMixer.System != _system)
            {
                Log.Warning($"Audio source on '{Name}': group {value.Name} belongs to another audio system; playing into the mix.");
                value = null;
            }
            _system!.Post(new AudioCommand { Kind = AudioCommandKind.SetGroup, Source = _r, Ref = value?.Render });
        }
    }

    /// <summary>The own clip or a one-shot is playing (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_r is null || _paused) return false;
            if (_mainPlaying && Volatile.Read(ref _r.FinishedPlayId) == _playId) _mainPlaying = false;
            return _mainPlaying || SourceRender.Count(Volatile.Read(ref _r.OneShotState)) > 0;
        }
    }

    /// <summary>Playback position of the own clip, in sample frames. Set it to seek (or, while stopped, to start there).</summary>
    public int TimeSamples
    {
        get
        {
            if (_r is null) return (int)_startOffset;
            if (Volatile.Read(ref _r.ProcessedSeq) < _seq) return (int)_commandedPosition;
            return (int)Volatile.Read(ref _r.PublishedPosition);
        }
        set
        {
            var max = _clip is null ? 0 : _clip.Samples - 1;
            var pos = Math.Clamp(value, 0, max);
            _commandedPosition = pos;
            if (!_mainPlaying) _startOffset = pos;
            if (_r is null) return;
            _seq++;
            _system!.Post(new AudioCommand { Kind = AudioCommandKind.Seek, Source = _r, Long = pos, Seq = _seq });
        }
    }

    /// <summary>Playback position of the own clip, in seconds.</summary>
    public float Time
    {
        get => _clip is null ? 0f : TimeSamples / (float)_clip.Frequency;
        set
        {
            if (_clip is not null) TimeSamples = (int)Math.Round(value * _clip.Frequency);
        }
    }

    protected override void Awake()
    {
        _system = AudioSystem.Current;
        _system.EnsureAttached();
        _r = _system.Register();
        Post(AudioCommandKind.SetLoop, i: _loop ? 1 : 0);
        Post(AudioCommandKind.SetMute, i: _mute ? 1 : 0);
        Post(AudioCommandKind.SetVolume, v: _volume);
        Post(AudioCommandKind.SetPitch, v: _pitch);
        if (_pitch != 1f) EnsureResamplers();
        if (_group is not null) OutputAudioMixerGroup = _group;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (_r is not null) _system!.Unregister(_r);
        _r = null;
        _mainPlaying = false;
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a position set while stopped), cutting off what it played. One-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(_clip, "Play")) return;
        var clip = _clip!;
        if (clip.Frequency != _system!.SampleRate) EnsureResamplers();
        _playId = Interlocked.Increment(ref s_playIds);
        _mainPlaying = true;
        _paused = false;
        _seq++;
        _commandedPosition = _startOffset;
        _system.Post(new AudioCommand { Kind = AudioCommandKind.Play, Source = _r, Ref = clip, Int = _playId, Long = _startOffset, Seq = _seq });
        _startOffset = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once, layered over whatever the source plays; <paramref name="volumeScale"/> scales it alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        if (clip!.Frequency != _system!.SampleRate) EnsureResamplers();
        var r = _r!;
        int epoch;
        while (true)
        {
            var s = Volatile.Read(ref r.OneShotState);
            epoch = SourceRender.Epoch(s);
            if (Interlocked.CompareExchange(ref r.OneShotState, SourceRender.Pack(epoch, SourceRender.Count(s) + 1), s) == s) break;
        }
        _paused = false;
        var gain = float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 4f);
        _system.Post(new AudioCommand { Kind = AudioCommandKind.PlayOneShot, Source = r, Ref = clip, Value = gain, Int = epoch });
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        _mainPlaying = false;
        _paused = false;
        _startOffset = 0;
        _commandedPosition = 0;
        if (_r is null) return;
        var r = _r;
        while (true)
        {
            var s = Volatile.Read(ref r.OneShotState);
            if (Interlocked.CompareExchange(ref r.OneShotState, SourceRender.Pack(SourceRender.Epoch(s) + 1, 0), s) == s) break;
        }
        _seq++;
        _system!.Post(new AudioCommand { Kind = AudioCommandKind.Stop, Source = r, Seq = _seq });
    }

    public void Pause()
    {
        if (_r is null) return;
        _paused = true;
        Post(AudioCommandKind.Pause);
    }

    public void UnPause()
    {
        if (_r is null || !_paused) return;
        _paused = false;
        Post(AudioCommandKind.UnPause);
    }

    /// <summary>
    /// The spectrum of what the source plays now (after its volume and mute, before its group's effects): one bin per
    /// element of <paramref name="samples"/> (a power of two, 64 to 8192), from 0 Hz up to half the output rate, each the
    /// amplitude of that frequency (a sine of amplitude A centred on a bin reads A in it with the rectangular window).
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel, FFTWindow window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var n = samples.Length;
        if (n < 64 || n > 8192 || (n & (n - 1)) != 0)
            throw new ArgumentException($"Spectrum needs a power of two from 64 to 8192 bins, not {n}.", nameof(samples));
        var time = FrequencyBins.TimeBuffer(2 * n);
        ReadOutput(time, channel);
        FrequencyBins.Compute(time, window, samples);
    }

    /// <summary>The last <paramref name="samples"/>.Length samples the source played on <paramref name="channel"/>, oldest first.</summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ReadOutput(samples, channel);
    }

    private void ReadOutput(Span<float> dst, int channel)
    {
        dst.Clear();
        if (_r is null) return;
        var r = _r;
        if (r.Ring[0].Length < dst.Length)
        {
            // a longer history from now on; this call makes do with what there is
            var ring = new float[_system!.Channels][];
            var len = Math.Max(dst.Length, SourceRender.DefaultRingFrames);
            for (var c = 0; c < ring.Length; c++) ring[c] = new float[len];
            _system.Post(new AudioCommand { Kind = AudioCommandKind.SetRing, Source = r, Ref = ring });
        }
        lock (r.RingGate)
        {
            var ring = r.Ring;
            var ch = Math.Clamp(channel, 0, ring.Length - 1);
            var src = ring[ch];
            var n = Math.Min(dst.Length, src.Length);
            var start = r.RingWrite - n;
            if (start < 0) start += src.Length;
            var offset = dst.Length - n;
            for (var i = 0; i < n; i++)
            {
                dst[offset + i] = src[start];
                if (++start == src.Length) start = 0;
            }
        }
    }

    private bool CanPlay(AudioClip? clip, string what)
    {
        if (_r is null)
        {
            Log.Warning($"{what} on '{(IsDestroyed ? "a destroyed source" : Name)}': the audio source is not active.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{what} on '{Name}': the audio source is disabled.");
            return false;
        }
        if (clip is null || clip.IsDestroyed) return false;
        return true;
    }

    private void EnsureResamplers()
    {
        if (_r is { HasResamplers: false }) _r.CreateResamplers(_system!.SampleRate, 2);
    }

    private void Post(AudioCommandKind kind, int i = 0, double v = 0)
    {
        if (_r is null) return;
        _system!.Post(new AudioCommand { Kind = kind, Source = _r, Int = i, Value = v });
    }
}
