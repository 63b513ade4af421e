using System.Collections;
using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>
/// Listens to the microphone and cuts one utterance out of the live signal: it waits in silence, starts a recording
/// when the level rises above <see cref="noiseMin"/> (keeping the 0.2 s before that moment), and ends it after 2 s of
/// silence, handing the utterance over through <see cref="OnRecordingEnd"/> as a new clip.
/// </summary>
/// <remarks>
/// The live capture plays on the recorder's own source, and the level is read from that source's spectrum: what is
/// measured is exactly what the capture holds at the play position, so the cut lines up with the detection. The scene
/// routes the source into a group turned all the way down, so the player never hears it.
/// </remarks>
public sealed class AudioRecorder : Component
{
    public const int SpectrumBins = 1024;

    /// <summary>The 0.2 s kept from before the voice was heard, so the first syllable is not clipped.</summary>
    public const float PreRollSeconds = 0.2f;

    /// <summary>Silence that ends an utterance.</summary>
    public const float SilenceSeconds = 2f;

    public float noiseMin = 0.1f;
    public int frequency = 44100;
    public int timeForRecording = 600;
    public float timeForSilence = 2f;
    public AudioRecorderEvent OnRecordingStart = new();
    public AudioRecorderClipEvent OnRecordingEnd = new();

    /// <summary>The level measured in this frame: 0 while stopped.</summary>
    public float currentFrameAverage { get; private set; }

    /// <summary>The pet's state machine; the home controller's when the layout leaves it empty.</summary>
    public Animator? characterAnimator;

    private AudioSource? _sourceRecording;
    private RecordingState _state = RecordingState.Stop;
    private readonly float[] _clipSampleData = new float[SpectrumBins];
    private float _time;
    private int _frequency = 16000;
    private int _startSample;
    private string? _micName;

    private AudioClip? _capture;
    private Coroutine? _waitForMicrophone;
    private int _lastPosition;

    public RecordingState State => _state;

    /// <summary>The sample rate in use (the wished one, within what the microphone can do).</summary>
    internal int SampleRate => _frequency;

    /// <summary>The microphone in use; null without one.</summary>
    internal string? MicrophoneName => _micName;

    private Animator? Pet => characterAnimator is { IsDestroyed: false } a ? a : HouseSide.PetAnimator;

    protected override void Awake()
    {
        _sourceRecording = GetComponent<AudioSource>();
        var devices = Microphone.Devices;
        if (devices.Length == 0) return;
        _micName = devices[0];
        _state = RecordingState.Prepare;
        Microphone.GetDeviceCaps(_micName, out var lowest, out var highest);
        // a device that reports no limits (0 and 0) records at the lowest rate a clip can have
        _frequency = Math.Clamp(frequency, Math.Max(lowest, 100), Math.Max(highest, 100));
    }

    /// <summary>
    /// Starts listening. The recorder stays in <see cref="RecordingState.Prepare"/> until the microphone has delivered
    /// its first sample (checked every frame, so the game never waits on it), then listens in
    /// <see cref="RecordingState.Sleep"/> and raises <see cref="OnRecordingStart"/>. False without a microphone.
    /// </summary>
    public bool StartRecording()
    {
        if (_micName is null)
        {
            Log.Warning("Microphone was not find");
            return false;
        }
        if (_capture is not null) EndCapture(cut: false);
        var capture = Microphone.Start(_micName, false, timeForRecording, _frequency);
        if (capture is null) return false;
        _capture = capture;
        _startSample = 0;
        _lastPosition = 0;
        _time = 0;
        if (_sourceRecording is not null)
        {
            _sourceRecording.Stop();
            _sourceRecording.Loop = false;
            _sourceRecording.Clip = capture;
        }
        _state = RecordingState.Prepare;
        _waitForMicrophone = GameObject.ActiveInHierarchy ? StartCoroutine(WaitForFirstSample(capture)) : null;
        if (_waitForMicrophone is null) BeginListening();
        return true;
    }

    private IEnumerator WaitForFirstSample(AudioClip capture)
    {
        while (Microphone.GetPosition(_micName) < 1)
        {
            // a capture that ended before it delivered anything (the device went away) leaves the recorder ready
            if (!Microphone.IsRecording(_micName) || _capture != capture) yield break;
            yield return null;
        }
        _waitForMicrophone = null;
        BeginListening();
    }

    private void BeginListening()
    {
        _state = RecordingState.Sleep;
        Log.Info($"Recorder: listening on {_micName} at {_frequency} Hz");
        _sourceRecording?.Play();
        OnRecordingStart.Invoke();
    }

    /// <summary>
    /// Stops listening. A recording in progress is cut from its start up to the play position, less the last second
    /// (the silence that ended it), and handed over through <see cref="OnRecordingEnd"/>; a cut of nothing raises nothing.
    /// </summary>
    public void StopRecording()
    {
        if (_micName is null) return;
        EndCapture(cut: true);
    }

    private void EndCapture(bool cut)
    {
        _state = RecordingState.Stop;
        _time = 0;
        if (_waitForMicrophone is not null)
        {
            StopCoroutine(_waitForMicrophone);
            _waitForMicrophone = null;
        }
        var capture = _capture;
        AudioClip? utterance = null;
        if (cut && capture is not null && !capture.IsDestroyed)
        {
            var n = PlayPosition - _frequency - _startSample;
            if (n > 0)
            {
                n = Math.Min(n, capture.Samples - _startSample);
                var data = new float[n * capture.Channels];
                capture.GetData(data, _startSample);
                utterance = AudioClip.FromSamples("audio", data, capture.Channels, _frequency);
            }
        }
        Microphone.End(_micName);
        if (_sourceRecording is not null)
        {
            _sourceRecording.Stop();
            if (_sourceRecording.Clip == capture) _sourceRecording.Clip = null;
        }
        capture?.Destroy();
        _capture = null;
        // told last, when this capture is over: a listener may start listening again straight away
        if (utterance is null) return;
        Log.Info($"Recorder: recorded {utterance.Length:0.00} s");
        OnRecordingEnd.Invoke(utterance);
    }

    /// <summary>
    /// The level of what the capture plays now: the mean of the 1024 spectrum bins (rectangular window, channel 0),
    /// times 1000. 0 without a source.
    /// </summary>
    public float GetCurrentFrameAverage()
    {
        if (_sourceRecording is null || _sourceRecording.IsDestroyed) return 0f;
        _sourceRecording.GetSpectrumData(_clipSampleData, 0, FFTWindow.Rectangular);
        var sum = 0f;
        for (var i = 0; i < _clipSampleData.Length; i++) sum += MathF.Abs(_clipSampleData[i]);
        currentFrameAverage = sum / SpectrumBins * 1000f;
        return currentFrameAverage;
    }

    /// <summary>Where the capture plays, in samples; once it has played out, where it ended.</summary>
    private int PlayPosition
    {
        get
        {
            if (_sourceRecording is { IsDestroyed: false, IsPlaying: true } s) _lastPosition = Math.Max(_lastPosition, s.TimeSamples);
            return _lastPosition;
        }
    }

    protected override void Update()
    {
        currentFrameAverage = 0;
        if (_state == RecordingState.Stop) return;
        var level = GetCurrentFrameAverage();
        if (_state == RecordingState.Sleep && level > noiseMin) BeginUtterance();
        if (_state == RecordingState.Record)
        {
            if (level > noiseMin) _time = 0;
            else
            {
                _time += Time.DeltaTime;
                if (_time > SilenceSeconds && PlayPosition > timeForSilence * _frequency) StopRecording();
            }
        }
        if (_state is RecordingState.Sleep or RecordingState.Record) CheckCaptureRunsOut();
    }

    private void BeginUtterance()
    {
        _state = RecordingState.Record;
        _time = 0;
        Log.Info($"Recorder: heard a voice (level {currentFrameAverage:0.00})");
        var pet = Pet;
        pet?.Play("slusa", 1);
        if (!AudioRecorderUIScript.isInRecordingRoom)
        {
            pet?.Play("StateWhenListening", 0);
            HouseSide.StartListeningAnims();
        }
        _startSample = Math.Max(0, PlayPosition - (int)(_frequency * PreRollSeconds));
    }

    /// <summary>
    /// The capture buffer does not loop: once it has played out, a recording ends there and is handed over, and
    /// listening in silence starts afresh, so the pet never goes deaf after a long quiet spell.
    /// </summary>
    private void CheckCaptureRunsOut()
    {
        if (_capture is null || _sourceRecording is null || _sourceRecording.IsPlaying || Microphone.IsRecording(_micName)) return;
        if (_state == RecordingState.Record)
        {
            // keep the whole utterance: the last second is not silence here
            _lastPosition += _frequency;
            StopRecording();
            return;
        }
        EndCapture(cut: false);
        StartRecording();
    }

    protected override void OnDestroy()
    {
        if (_capture is null) return;
        Microphone.End(_micName);
        _capture.Destroy();
        _capture = null;
    }
}
