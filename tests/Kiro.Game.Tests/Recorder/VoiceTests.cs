using System.Diagnostics;
using Kiro.Engine;
using Kiro.Game.Recorder;

namespace Kiro.Game.Tests.Recorder;

/// <summary>Each voice on a recorded vowel, through the recording room's mixer as the pet would say it.</summary>
public sealed class VoiceTests : IDisposable
{
    private const int Rate = 48000;
    private readonly TestWorld _w = new(new WorldSetup { Scenes = null, Audio = new ManualAudioOutput(Rate, 2) });
    private readonly VoiceMixer _mixer = new();

    public void Dispose()
    {
        _mixer.Dispose();
        _w.Dispose();
    }

    /// <summary>What the mix holds (left channel) while <paramref name="vowel"/> plays through <paramref name="voice"/>, with a second to spare.</summary>
    private float[] Say(float[] vowel, int rate, Modifiers voice)
    {
        var go = new GameObject("speaker");
        var source = go.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = _mixer[voice];
        var padded = Speech.Join(Speech.Silence(0.2, rate), vowel, Speech.Silence(1.0, rate));
        source.Clip = AudioClip.FromSamples("vowel", padded, 1, rate);
        source.Play();
        var frames = (int)((double)padded.Length / rate * Rate);
        var mix = _w.Audio.Render(frames);
        var left = new float[frames];
        for (var i = 0; i < frames; i++) left[i] = mix[2 * i];
        GameObject.Destroy(go);
        return left;
    }

    /// <summary>Median fundamental over 57 ms stretches of the middle of the sounding part (the ends of a vowel glide).</summary>
    private static double MedianF0(float[] x, int rate)
    {
        var (first, last) = Heard(x, rate);
        var len = last - first;
        var frame = rate / 40 + rate / 25; // 40 ms compared with itself up to a 40 Hz period later
        var f0s = new List<double>();
        for (var start = first + len / 5; start + frame < last - len / 5; start += frame / 2)
            f0s.Add(Speech.Fundamental(x.AsSpan(start, frame), rate));
        f0s.Sort();
        return f0s[f0s.Count / 2];
    }

    /// <summary>Where the sound is within 20 dB of its loudest: the voice as it is heard, without the room's fading tail.</summary>
    private static (int First, int Last) Heard(float[] x, int rate) => Speech.Sounding(x, rate, 0.1 * Speech.LoudestWindow(x, rate));

    public static IEnumerable<object[]> Voices => Enum.GetValues<Modifiers>().Select(v => new object[] { v });

    [Theory]
    [MemberData(nameof(Voices))]
    public void Each_voice_moves_a_sung_vowel_by_its_factor_and_keeps_its_length(Modifiers voice)
    {
        var vowel = Speech.Vowel(150, 1.5, Rate);
        Check(vowel, Rate, voice);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Each_voice_moves_a_spoken_vowel_by_its_factor_and_keeps_its_length(Modifiers voice)
    {
        if (Espeak("aaaaaaaaaah") is not { } spoken)
        {
            Console.WriteLine("espeak-ng is not installed: the spoken vowel is skipped");
            return;
        }
        Check(spoken.Samples, spoken.Rate, voice);
    }

    private void Check(float[] vowel, int rate, Modifiers voice)
    {
        var f0In = MedianF0(vowel, rate);
        var (inFirst, inLast) = Heard(vowel, rate);
        var lengthIn = (inLast - inFirst) / (double)rate;

        var said = Say(vowel, rate, voice);
        var f0Out = MedianF0(said, Rate);
        var (outFirst, outLast) = Heard(said, Rate);
        var lengthOut = (outLast - outFirst) / (double)Rate;

        var factor = VoiceMixer.PitchFactor(voice);
        Console.WriteLine($"{voice}: F0 {f0In:0.0} -> {f0Out:0.0} Hz ({f0Out / f0In:0.000}, wanted {factor}); length {lengthIn:0.000} -> {lengthOut:0.000} s");
        Assert.InRange(f0Out / f0In, factor * 0.95, factor * 1.05);
        Assert.InRange(lengthOut / lengthIn, 0.98, 1.02);
        var peak = said.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 0.89f); // heard, and below -1 dBFS
    }

    /// <summary>espeak-ng saying <paramref name="text"/> as a mono WAV, or null where it is not installed.</summary>
    private static (float[] Samples, int Rate)? Espeak(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"kiro-vowel-{Guid.NewGuid():N}.wav");
        try
        {
            var info = new ProcessStartInfo("espeak-ng") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-v", "en", "-s", "80", "-w", path, text }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10000);
            if (p.ExitCode != 0 || !File.Exists(path)) return null;
            return WavFiles.ReadMono(path);
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        finally { File.Delete(path); }
    }
}
