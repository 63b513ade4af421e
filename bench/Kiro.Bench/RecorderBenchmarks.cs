using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game.Pet;
using Kiro.Game.Recorder;

namespace Kiro.Bench;

/// <summary>Test speech for the recorder's benchmarks: a vowel at 150 Hz, mono.</summary>
internal static class BenchVoice
{
    public static float[] Vowel(double seconds, int rate, double f0 = 150)
    {
        var n = (int)(seconds * rate);
        var x = new float[n];
        for (var h = 1; h * f0 < 5000; h++)
        {
            var gain = 0.3 / h * (1 + 2.0 / (1 + Math.Pow((h * f0 - 750) / 120, 2)));
            var w = 2 * Math.PI * h * f0 / rate;
            for (var i = 0; i < n; i++) x[i] += (float)(gain * Math.Sin(w * i + h));
        }
        var peak = x.Max(MathF.Abs);
        for (var i = 0; i < n; i++) x[i] *= 0.3f / peak * MathF.Min(1, MathF.Min(i, n - 1 - i) / (0.02f * rate));
        return x;
    }
}

/// <summary>
/// Each voice's whole path as the pet says something: the clip played through the voice's group and the tuning stage
/// into a 48 kHz stereo mix, on the calling thread. One operation renders one second: 1 s divided by its time is how
/// many times faster than real time the voice runs on one core (the target is 50). The tuning stage costs nothing:
/// it retunes each voice's own shifter.
/// </summary>
[MemoryDiagnoser]
public class VoiceChainBenchmarks
{
    private const int Rate = 48000;
    private Kiro.Engine.Engine _engine = null!;
    private AudioSystem _audio = null!;
    private VoiceMixer _mixer = null!;
    private readonly float[] _block = new float[Rate * 2];

    [Params(Modifiers.Normal, Modifiers.Alien, Modifiers.Baby, Modifiers.Helium, Modifiers.Horror, Modifiers.Robotic)]
    public Modifiers Voice { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Kiro.Engine.Engine();
        _audio = AudioSystem.Install(new ManualAudioOutput(Rate, 2));
        _mixer = new VoiceMixer();
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = _mixer[Voice];
        source.Clip = AudioClip.FromSamples("vowel", BenchVoice.Vowel(2, Rate), 1, Rate);
        source.Loop = true;
        source.Play();
        _audio.Render(_block);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _mixer.Dispose();
        AudioSystem.Reset();
        _engine.Dispose();
    }

    [Benchmark(Description = "one second of the pet's voice, mixed")]
    public void OneSecond() => _audio.Render(_block);
}

/// <summary>
/// The end of the player's utterance: in the frame where 2 s of silence have been heard, the recorder cuts the clip,
/// the controller hands it over and the player starts it. The benchmark is that frame; <see cref="Setup"/> also
/// prints how long after that frame the first sound of the pet's answer leaves the mix (the voice's own delay).
/// Together they are the wait between the end of the 2 s of silence and the start of the playback (target: under 100 ms).
/// </summary>
public class UtteranceEndBenchmarks
{
    private const int Rate = 48000, MicRate = 44100;
    private const float Dt = 1f / 60f;
    private Kiro.Engine.Engine _engine = null!;
    private VoiceMixer _mixer = null!;
    private RecorderLoop _loop = null!;
    private string _wav = "";
    private MixTap _tap = null!;

    private sealed class MixTap : FrameClockedAudioOutput
    {
        public readonly List<float> Left = new();
        public MixTap() : base(Rate, 2) { }
        public override string Name => "tap";
        protected override void Consume(float[] block, int count)
        {
            for (var i = 0; i < count; i += 2) Left.Add(block[i]);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _wav = Path.Combine(Path.GetTempPath(), $"kiro-bench-mic-{Guid.NewGuid():N}.wav");
        var speech = new float[MicRate * 10];
        BenchVoice.Vowel(1.5, MicRate).CopyTo(speech, MicRate);
        WavFiles.Write(AudioClip.FromSamples("speech", speech, 1, MicRate), _wav);
        // how many frames the run takes to the hand-over: it is the same every time, the clock being fixed
        float[]? clip = null;
        Prepare(int.MaxValue, c => { clip = new float[c.Samples]; c.GetData(clip, 0); });
        var handOverEnd = _tap.Left.Count;
        var first = -1;
        for (var i = 0; first < 0 && i < 30; i++)
        {
            var from = _tap.Left.Count;
            Step();
            var k = _tap.Left.Skip(from).ToList().FindIndex(v => MathF.Abs(v) > 0.001f);
            if (k >= 0) first = from + k - handOverEnd;
        }
        // the clip opens with the 0.2 s heard before the voice: its first sound comes that far into it
        var inClip = Array.FindIndex(clip!, v => MathF.Abs(v) > 0.001f) / (double)MicRate;
        var start = first / (double)Rate - inClip;
        Console.WriteLine($"// hand-over after {_framesToHandOver} frames; the answer starts {start * 1000:0.0} ms of mix after that frame " +
                          $"(its first sound {first * 1000.0 / Rate:0.0} ms, {inClip * 1000:0.0} ms into the clip); with the frame itself " +
                          $"(the silence is checked once a frame, {Dt * 1000:0.0} ms) the wait is at most {(start + Dt) * 1000:0.0} ms");
    }

    private int _framesToHandOver;

    /// <summary>A fresh room run up to <paramref name="frames"/> frames, or until the answer starts (counting the frames).</summary>
    private void Prepare(int frames, Action<AudioClip>? recorded = null)
    {
        _engine?.Dispose();
        _mixer?.Dispose();
        AudioSystem.Reset();
        _engine = new Kiro.Engine.Engine();
        _tap = new MixTap();
        AudioSystem.Install(_tap, new WavMicrophoneDevice(_wav));
        _mixer = new VoiceMixer();
        var pet = PetRig.Build().GetComponent<Animator>()!;
        pet.RuntimeAnimatorController = PetControllers.recordingRoomControler;
        _loop = RecorderLoop.Build(null, _mixer, pet);
        if (recorded is not null) _loop.Recorder.OnRecordingEnd.AddListener(recorded);
        AudioRecorderUIScript.isInRecordingRoom = true;
        _loop.Controller._ClickButtonStart();
        for (var n = 0; n < frames; n++)
        {
            Step();
            if (!_loop.Player.isPlaying) continue;
            _framesToHandOver = n + 1;
            return;
        }
    }

    private void Step() => _engine.Step(Dt);

    [IterationSetup]
    public void Again() => Prepare(_framesToHandOver - 1);

    [Benchmark(Description = "the frame that ends an utterance: cut, hand over, start the answer")]
    [InvocationCount(1)]
    public bool EndOfUtterance()
    {
        Step();
        return _loop.Player.isPlaying;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _mixer.Dispose();
        AudioSystem.Reset();
        _engine.Dispose();
        File.Delete(_wav);
    }
}
