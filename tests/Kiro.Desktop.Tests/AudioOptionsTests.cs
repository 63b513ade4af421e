/*
 * Checks how DesktopAudio.Create turns the two option strings and the headless flag into an output
 * and a microphone. Factories passed as lambdas stand in for the machine's devices, so a case can
 * tell whether a factory's result was used, or make one throw. A log sink is attached for the life
 * of each test instance, which lets the cases also assert which warnings were raised. WAV files
 * live in a temporary folder that is deleted after the sink is removed.
 */
using Kiro.Desktop.Audio;
using Kiro.Engine;

namespace Kiro.Desktop.Tests;

/// <summary>Which output and microphone <c>--audio-out</c> and <c>--mic</c> give, without touching a sound card.</summary>
public sealed class AudioOptionsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public AudioOptionsTests() => Log.AddSink(Sink);

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        _dir.Dispose();
    }

    private void Sink(LogLevel level, string message)
    {
        // The lock keeps the list intact if messages arrive from more than one thread.
        lock (_log) _log.Add((level, message));
    }

    private sealed class FakeCard : IAudioOutput
    {
        public string Name => "card";
        public int SampleRate => 48000;
        public int Channels => 2;
        public void Start(IAudioRenderer renderer) { }
        public void OnFrame(float unscaledDeltaTime) { }
        public void Dispose() { }
    }

    private string Wav(string name)
    {
        var path = _dir.File(name);
        // 4800 mono samples at 48000 Hz make a tenth of a second of silence.
        WavFiles.Write(AudioClip.FromSamples(name, new float[4800], 1, 48000), path);
        return path;
    }

    [Theory]
    [InlineData(null, null, false, "card", "machine")]
    [InlineData(null, null, true, "silent", "none")]
    [InlineData("none", "none", false, "silent", "none")]
    [InlineData("wav:out.wav", "wav:in.wav", false, "wav", "wav")]
    [InlineData("wav:out.wav", null, true, "wav", "none")]
    [InlineData(null, "wav:in.wav", true, "silent", "wav")]
    public void The_options_pick_the_output_and_the_microphone(string? audioOut, string? mic, bool headless, string output, string microphone)
    {
        // The same type as the "none" result, so only reference identity shows whether the
        // machine's factory supplied it.
        var machineMic = new NoMicrophoneDevice();
        var outArg = audioOut?.Replace("wav:out.wav", "wav:" + _dir.File("out.wav"));
        // Wav writes the input file before Create runs, while out.wav is only named, so its
        // existence later shows that the output created it.
        var micArg = mic?.Replace("wav:in.wav", "wav:" + Wav("in.wav"));

        var (o, m) = DesktopAudio.Create(outArg, micArg, headless, () => new FakeCard(), () => machineMic);
        // Disposed when the method ends, before the class's Dispose deletes the folder that may
        // hold its file.
        using var _ = o;

        var name = o.Name;
        Assert.StartsWith(output, name);
        switch (microphone)
        {
            case "machine": Assert.Same(machineMic, m); break;
            case "none": Assert.IsType<NoMicrophoneDevice>(m); Assert.NotSame(machineMic, m); break;
            default: Assert.IsType<WavMicrophoneDevice>(m); break;
        }
        if (output == "wav") Assert.True(File.Exists(_dir.File("out.wav")));
        Assert.DoesNotContain(_log, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Without_a_sound_card_the_output_is_silent_and_one_warning_says_why()
    {
        var (o, m) = DesktopAudio.Create(null, null, headless: false,
            () => throw new InvalidOperationException("no sound device could be opened"), () => new NoMicrophoneDevice());
        using var _ = o;

        Assert.IsType<SilentAudioOutput>(o);
        Assert.Empty(m.DeviceNames);
        var warning = Assert.Single(_log, l => l.Level >= LogLevel.Warning);
        Assert.Contains("no sound device could be opened", warning.Message);
        Assert.Contains("silent", warning.Message);
    }

    [Theory]
    [InlineData("speakers", null, "--audio-out takes wav:FILE or none")]
    [InlineData(null, "line-in", "--mic takes wav:FILE or none")]
    [InlineData(null, "wav:missing.wav", "--mic wav:")]
    [InlineData(null, "wav:not-a-wav.wav", "--mic wav:")]
    public void A_value_that_cannot_be_used_is_refused_with_its_option(string? audioOut, string? mic, string message)
    {
        File.WriteAllText(_dir.File("not-a-wav.wav"), "hello");
        // "wav:missing.wav" becomes a path inside the temporary folder; "line-in" has no prefix
        // and passes through unchanged.
        var micArg = mic?.Replace("wav:", "wav:" + _dir.Path + "/");
        var e = Assert.Throws<ArgumentException>(() => DesktopAudio.Create(audioOut, micArg, false, () => new FakeCard(), () => new NoMicrophoneDevice()));
        Assert.Contains(message, e.Message);
    }
}
