using Kiro.Engine;
using Kiro.Game.Pet;
using Kiro.Game.Recorder;

namespace Kiro.Game.Tests.Recorder;

/// <summary>Test voices: a sung vowel with a known fundamental, and silence, as mono samples.</summary>
internal static class Speech
{
    /// <summary>
    /// An "ah" at <paramref name="f0"/> Hz: a glottal pulse train (harmonics falling 12 dB an octave) through three
    /// formant resonances, with a soft 20 ms attack and release so it starts and ends like a voice.
    /// </summary>
    public static float[] Vowel(double f0, double seconds, int rate, float amplitude = 0.3f)
    {
        var n = (int)(seconds * rate);
        var x = new float[n];
        (double F, double B, double G)[] formants = { (750, 90, 1.0), (1150, 110, 0.6), (2600, 160, 0.25) };
        var harmonics = (int)Math.Min(40, rate / 2.0 / f0 - 1);
        var peak = 0.0;
        var raw = new double[n];
        for (var h = 1; h <= harmonics; h++)
        {
            var f = h * f0;
            var gain = 1.0 / (h * h) * 4;
            foreach (var (F, B, G) in formants) gain += G / (1 + Math.Pow((f - F) / B, 2)) / h;
            var w = 2 * Math.PI * f / rate;
            for (var i = 0; i < n; i++) raw[i] += gain * Math.Sin(w * i + h * 0.7);
        }
        foreach (var v in raw) peak = Math.Max(peak, Math.Abs(v));
        var ramp = (int)(0.02 * rate);
        for (var i = 0; i < n; i++)
        {
            var env = Math.Min(1.0, Math.Min(i, n - 1 - i) / (double)ramp);
            x[i] = (float)(raw[i] / peak * amplitude * env);
        }
        return x;
    }

    public static float[] Silence(double seconds, int rate) => new float[(int)(seconds * rate)];

    public static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    public static string WriteWav(string path, float[] samples, int rate)
    {
        WavFiles.Write(AudioClip.FromSamples("test", samples, 1, rate), path);
        return path;
    }

    /// <summary>The RMS of the loudest 10 ms.</summary>
    public static double LoudestWindow(ReadOnlySpan<float> x, int rate)
    {
        var win = Math.Max(1, rate / 100);
        var best = 0.0;
        for (var start = 0; start + win <= x.Length; start += win)
        {
            double s = 0;
            for (var i = start; i < start + win; i++) s += x[i] * (double)x[i];
            best = Math.Max(best, Math.Sqrt(s / win));
        }
        return best;
    }

    /// <summary>Index of the first and last sample louder than <paramref name="threshold"/> (10 ms RMS windows); -1 when none is.</summary>
    public static (int First, int Last) Sounding(ReadOnlySpan<float> x, int rate, double threshold)
    {
        var win = Math.Max(1, rate / 100);
        int first = -1, last = -1;
        for (var start = 0; start + win <= x.Length; start += win)
        {
            double s = 0;
            for (var i = start; i < start + win; i++) s += x[i] * (double)x[i];
            if (Math.Sqrt(s / win) <= threshold) continue;
            if (first < 0) first = start;
            last = start + win - 1;
        }
        return (first, last);
    }

    /// <summary>
    /// The fundamental frequency of a voiced stretch by YIN (de Cheveigné and Kawahara): the first lag whose
    /// cumulative-mean-normalised difference dips below 0.2, refined between samples; the deepest dip when none does.
    /// 40 to 1500 Hz; 0 for a stretch too short to hold two periods of 40 Hz.
    /// </summary>
    public static double Fundamental(ReadOnlySpan<float> x, int rate)
    {
        var minLag = rate / 1500;
        var maxLag = rate / 40;
        var window = x.Length - maxLag - 1;
        if (window < maxLag) return 0;
        var d = new double[maxLag + 2];
        for (var tau = 1; tau <= maxLag + 1; tau++)
        {
            double s = 0;
            for (var j = 0; j < window; j++)
            {
                var diff = x[j] - (double)x[j + tau];
                s += diff * diff;
            }
            d[tau] = s;
        }
        var cmnd = new double[maxLag + 2];
        cmnd[0] = 1;
        double running = 0;
        for (var tau = 1; tau <= maxLag + 1; tau++)
        {
            running += d[tau];
            cmnd[tau] = running > 0 ? d[tau] * tau / running : 1;
        }
        var best = -1;
        for (var tau = minLag; tau <= maxLag; tau++)
        {
            if (cmnd[tau] >= 0.2) continue;
            while (tau + 1 <= maxLag && cmnd[tau + 1] < cmnd[tau]) tau++;
            best = tau;
            break;
        }
        if (best < 0)
        {
            best = minLag;
            for (var tau = minLag; tau <= maxLag; tau++) if (cmnd[tau] < cmnd[best]) best = tau;
        }
        double a = cmnd[best - 1], b = cmnd[best], c = cmnd[best + 1];
        var denom = a - 2 * b + c;
        var shift = Math.Abs(denom) > 1e-12 ? Math.Clamp(0.5 * (a - c) / denom, -0.5, 0.5) : 0;
        return rate / (best + shift);
    }
}

/// <summary>The mix as it is made, frame by frame of the game clock: what the player would hear (left channel).</summary>
internal sealed class MixTap : FrameClockedAudioOutput
{
    public const int Rate = 48000;
    public readonly List<float> Left = new();
    public MixTap() : base(Rate, 2) { }
    public override string Name => "tap";
    protected override void Consume(float[] block, int count)
    {
        for (var i = 0; i < count; i += 2) Left.Add(block[i]);
    }
}

/// <summary>A microphone with chosen rate limits that hears silence: what rate a recording asks it for.</summary>
internal sealed class FakeMicrophone : IMicrophoneDevice
{
    private readonly int _min, _max;
    public FakeMicrophone(int min, int max) { _min = min; _max = max; }
    public int? OpenedAt { get; private set; }
    public IReadOnlyList<string> DeviceNames => new[] { "fake" };
    public bool TryGetCaps(string deviceName, out int minFrequency, out int maxFrequency)
    {
        minFrequency = _min;
        maxFrequency = _max;
        return deviceName == "fake";
    }
    public IMicrophoneStream? Open(string deviceName, int frequency)
    {
        OpenedAt = frequency;
        return new Quiet(Math.Max(frequency, 100));
    }
    public void Dispose() { }

    private sealed class Quiet : IMicrophoneStream
    {
        private double _owed;
        public Quiet(int rate) => SampleRate = rate;
        public int SampleRate { get; }
        public int Read(Span<float> destination, float elapsedSeconds)
        {
            _owed += elapsedSeconds * SampleRate;
            var n = (int)Math.Min(destination.Length, _owed);
            destination[..n].Clear();
            _owed -= n;
            return n;
        }
        public void Dispose() { }
    }
}

/// <summary>
/// A mix that is kept, a microphone, and the recording room's working parts with the pet: the listening loop as it
/// runs in the game, in a world of its own.
/// </summary>
internal sealed class RecorderWorld : TestWorld
{
    public readonly VoiceMixer Mixer;
    public readonly RecorderLoop Loop;
    public readonly GameObject PetObject;
    public readonly Animator Pet;
    public readonly List<AudioClip> Recorded = new();
    public readonly List<bool> PlaybackEnds = new();

    public RecorderWorld(IMicrophoneDevice microphone, bool recordingEnabled = true, bool inRoom = false)
        : base(new WorldSetup { Scenes = null, Audio = new MixTap(), Microphone = microphone })
    {
        Mixer = new VoiceMixer();
        PetObject = PetRig.Build();
        Pet = PetObject.GetComponent<Animator>()!;
        Pet.RuntimeAnimatorController = inRoom ? PetControllers.recordingRoomControler : PetControllers.defaultAnimator;
        Loop = RecorderLoop.Build(null, Mixer, Pet);
        SceneManager.IsRecordingEnabled = recordingEnabled;
        AudioRecorderUIScript.isInRecordingRoom = inRoom;
        Loop.Recorder.OnRecordingEnd.AddListener(Recorded.Add);
        Loop.Player.OnPlaybackEnd.AddListener(PlaybackEnds.Add);
        Step();
    }

    /// <summary>A microphone that hears <paramref name="mono"/> (the device reads the whole file when it is made).</summary>
    public static RecorderWorld WithVoice(float[] mono, int rate, bool recordingEnabled = true, bool inRoom = false)
    {
        var path = Path.Combine(Path.GetTempPath(), $"kiro-mic-{Guid.NewGuid():N}.wav");
        WavMicrophoneDevice microphone;
        try { microphone = new WavMicrophoneDevice(Speech.WriteWav(path, mono, rate)); }
        finally { File.Delete(path); }
        return new RecorderWorld(microphone, recordingEnabled, inRoom);
    }

    /// <summary>What the player would hear, frame by frame of the game clock.</summary>
    public MixTap Mix => (MixTap)Audio.Output;

    public SceneManager Controller => Loop.Controller;
    public AudioRecorder Recorder => Loop.Recorder;
    public AudioPlayer Player => Loop.Player;

    protected override void Close()
    {
        // the process reset forgets the recording switch, not the room's flag
        AudioRecorderUIScript.isInRecordingRoom = false;
        Mixer.Dispose();
        base.Close();
    }
}
