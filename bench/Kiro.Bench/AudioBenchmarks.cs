using BenchmarkDotNet.Attributes;
using Kiro.Engine;

namespace Kiro.Bench;

/// <summary>
/// The software mixer on a 48 kHz stereo mix, rendered by hand as a sound card would pull it. Budgets: 10 ms of mix
/// with 16 sources playing in well under 0.2 ms and no allocation; the voice pitch shifter at an FFT size of 2048 at
/// least 50 times faster than real time, on the one thread that renders.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AudioMixBenchmarks
{
    private const int Rate = 48000;
    private const int BufferFrames = Rate / 100;

    private Kiro.Engine.Engine _engine = null!;
    private AudioSystem _audio = null!;
    private readonly float[] _buffer = new float[BufferFrames * 2];

    /// <summary>How the 16 sources play: all at the mix rate and pitch 1 (the sound bank's case), or a hard mix of rates and pitches.</summary>
    [Params("plain", "resampled")]
    public string Sources { get; set; } = "plain";

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Kiro.Engine.Engine();
        _audio = AudioSystem.Install(new ManualAudioOutput(Rate, 2));
        for (var i = 0; i < 16; i++)
        {
            var resampled = Sources == "resampled";
            var rate = resampled && i % 2 == 1 ? 44100 : Rate;
            var go = new GameObject($"source{i}");
            var s = go.AddComponent<AudioSource>();
            s.Clip = Tone(220 + 37 * i, rate, seconds: 1.5);
            s.Loop = true;
            s.Volume = 0.05f;
            if (resampled && i % 3 == 0) s.Pitch = 1.3f;
            s.Play();
        }
        // past the first buffers, where the commands are taken and the gains settle
        for (var i = 0; i < 20; i++) _audio.Render(_buffer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSystem.Reset();
        _engine.Dispose();
    }

    [Benchmark(Description = "mix 16 playing sources, 10 ms of 48 kHz stereo")]
    public void Mix16() => _audio.Render(_buffer);

    internal static AudioClip Tone(double freq, int rate, double seconds)
    {
        var n = (int)(rate * seconds);
        var d = new float[n];
        for (var i = 0; i < n; i++) d[i] = 0.5f * (float)Math.Sin(2 * Math.PI * freq * i / rate);
        return AudioClip.FromSamples($"tone{freq}", d, 1, rate);
    }
}

/// <summary>
/// One second of a voice through the pitch shifter of the recording room, on a 48 kHz stereo mix: the time it takes
/// is one over the factor faster than real time. A mono voice (the microphone's) is shifted once for both channels;
/// a stereo one twice.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PitchShifterBenchmarks
{
    private const int Rate = 48000;

    private Kiro.Engine.Engine _engine = null!;
    private AudioSystem _audio = null!;
    private AudioSource _source = null!;
    private readonly float[] _second = new float[Rate * 2];

    [Params(2048)]
    public int FftSize { get; set; }

    [Params(1, 2)]
    public int VoiceChannels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Kiro.Engine.Engine();
        _audio = AudioSystem.Install(new ManualAudioOutput(Rate, 2));
        var mixer = new AudioMixer("voices");
        var group = mixer.CreateGroup("Helium");
        var shifter = group.AddEffect(new PitchShifterEffect());
        mixer.ExposeParameter("PitchShifter", shifter, "pitch");
        mixer.ExposeParameter("FFTShifter", shifter, "fftSize");
        mixer.SetFloat("PitchShifter", 1.5f);
        mixer.SetFloat("FFTShifter", FftSize);

        var mono = AudioMixBenchmarks.Tone(180, Rate, seconds: 2);
        AudioClip clip = mono;
        if (VoiceChannels == 2)
        {
            var data = new float[mono.Samples];
            mono.GetData(data, 0);
            var stereo = new float[data.Length * 2];
            // the channels differ, so the shifter cannot share one analysis between them
            for (var i = 0; i < data.Length; i++) { stereo[2 * i] = data[i]; stereo[2 * i + 1] = -0.5f * data[i]; }
            clip = AudioClip.FromSamples("stereo voice", stereo, 2, Rate);
        }
        _source = new GameObject("voice").AddComponent<AudioSource>();
        _source.Clip = clip;
        _source.Loop = true;
        _source.OutputAudioMixerGroup = group;
        _source.Play();
        _audio.Render(_second);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AudioSystem.Reset();
        _engine.Dispose();
    }

    [Benchmark(Description = "one second of voice through the pitch shifter")]
    public void OneSecond() => _audio.Render(_second);
}
