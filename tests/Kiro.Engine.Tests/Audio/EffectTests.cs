/*
 * Checks the audio effects by what they do to known signals, measured as RMS level, amplitude at
 * one frequency or dominant frequency. Most effects are driven directly: Through feeds a signal to
 * Process in blocks and returns the left channel. The exposed-parameter and pitch shifter tests
 * instead add the effect to a mixer group, route a source into that group and measure the rendered
 * mix. Steady-state readings start some way into the output, so that start-up and latency do not
 * count.
 */
namespace Kiro.Engine.Tests.Audio;

public sealed class EffectTests : AudioTestBase
{
    /// <summary>Runs a mono signal through <paramref name="effect"/> on the stereo bus, block by block; returns the left channel.</summary>
    private float[] Through(AudioEffect effect, float[] input)
    {
        // An effect that has no group yet gets a throwaway mixer. A second call with the same
        // effect skips this, so whatever state the effect keeps carries over from the first
        // signal.
        if (effect.Group is null) new AudioMixer("fx").CreateGroup("g").AddEffect(effect);
        var output = new float[input.Length];
        var block = new float[AudioSystem.MaxBlockFrames * 2];
        for (var start = 0; start < input.Length; start += AudioSystem.MaxBlockFrames)
        {
            // The last block is shorter when the input is not a multiple of MaxBlockFrames.
            // Slicing the buffer to 2 * n then keeps the previous block's leftover samples out of
            // Process.
            var n = Math.Min(AudioSystem.MaxBlockFrames, input.Length - start);
            for (var i = 0; i < n; i++) block[2 * i] = block[2 * i + 1] = input[start + i];
            effect.Process(block.AsSpan(0, 2 * n), 2);
            for (var i = 0; i < n; i++) output[start + i] = block[2 * i];
        }
        return output;
    }

    /// <summary>
    /// A single full-scale sample followed by silence, so that each delayed copy shows up alone at
    /// its own index. Needs at least one frame.
    /// </summary>
    private static float[] Impulse(int frames)
    {
        var x = new float[frames];
        x[0] = 1f;
        return x;
    }

    /// <summary>
    /// Each name must match a case label in the switch below, which has no default.
    /// </summary>
    public static TheoryData<string> Effects => new() { "lowpass", "highpass", "echo", "distortion", "ringmod", "chorus", "flanger", "reverb" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_does_what_its_name_says(string name)
    {
        switch (name)
        {
            case "lowpass":
            {
                var fx = new LowPassEffect();
                fx.SetParameter("cutoffFrequency", 800);
                var high = Through(fx, Signals.Sine(6000, Rate / 2, Rate));
                var low = Through(fx, Signals.Sine(200, Rate / 2, Rate));
                // The first 4800 samples, a tenth of a second, are left out to let the filter
                // settle. At 7.5 times the cutoff a first-order slope would leave about 13 % of
                // 0.354, or 0.047, so the limit demands a steeper one.
                Assert.True(Signals.Rms(high.AsSpan(4800)) < 0.02, "6 kHz passes a 800 Hz low-pass");
                // A sine of amplitude 0.5 has an RMS of 0.5 / √2 = 0.354, so the passband must be
                // close to unity gain.
                Assert.InRange(Signals.Rms(low.AsSpan(4800)), 0.33, 0.37);
                break;
            }
            case "highpass":
            {
                var fx = new HighPassEffect();
                fx.SetParameter("cutoffFrequency", 2000);
                var low = Through(fx, Signals.Sine(100, Rate / 2, Rate));
                var high = Through(fx, Signals.Sine(8000, Rate / 2, Rate));
                Assert.True(Signals.Rms(low.AsSpan(4800)) < 0.005, "100 Hz passes a 2 kHz high-pass");
                Assert.InRange(Signals.Rms(high.AsSpan(4800)), 0.33, 0.37);
                break;
            }
            case "echo":
            {
                var fx = new EchoEffect();
                fx.SetParameter("delay", 100);
                fx.SetParameter("decay", 0.5f);
                var y = Through(fx, Impulse(Rate / 2));
                Assert.Equal(1f, y[0], 5);
                // At 48000 frames a second, 100 ms is 4800 frames. The first repeat returns at
                // full level and decay applies from the second on: 1, 0.5, 0.25.
                Assert.Equal(1f, y[4800], 5);
                Assert.Equal(0.5f, y[9600], 5);
                Assert.Equal(0.25f, y[14400], 5);
                // Between two repeats the output must be exactly zero, hence no tolerance.
                Assert.Equal(0f, y[7000]);
                break;
            }
            case "distortion":
            {
                var fx = new DistortionEffect();
                fx.SetParameter("level", 1f);
                var y = Through(fx, Signals.Sine(500, Rate / 2, Rate, 0.5f));
                var steady = y.AsSpan(4800);
                // 1500 Hz is three times the input's 500 Hz. A clean sine has nothing there, so
                // energy at that frequency comes from bending the waveform.
                var third = Signals.Amplitude(steady, 1500, Rate);
                var fundamental = Signals.Amplitude(steady, 500, Rate);
                Assert.True(third > fundamental * 0.1, $"third harmonic {third:F3} of {fundamental:F3}: not distorted");
                Assert.True(steady.ToArray().Max() <= 1.05f);
                break;
            }
            case "ringmod":
            {
                var fx = new RingModulatorEffect();
                fx.SetParameter("frequency", 200);
                var y = Through(fx, Signals.Sine(1000, Rate, Rate, 0.5f)).AsSpan(4800);
                // Multiplying 1000 Hz by 200 Hz leaves only the difference and the sum, 800 and
                // 1200 Hz, each at half the input amplitude: 0.5 / 2 = 0.25.
                Assert.InRange(Signals.Amplitude(y, 800, Rate), 0.2, 0.3);
                Assert.InRange(Signals.Amplitude(y, 1200, Rate), 0.2, 0.3);
                Assert.True(Signals.Amplitude(y, 1000, Rate) < 0.02, "the carrier's input tone is gone");
                break;
            }
            case "chorus":
            case "flanger":
            {
                AudioEffect fx = name == "chorus" ? new ChorusEffect() : new FlangerEffect();
                fx.SetParameter("rate", 2f);
                // A 3 kHz period is 16 samples, so a delay change of only 8 samples turns
                // reinforcement into cancellation.
                var x = Signals.Sine(3000, Rate, Rate, 0.4f);
                var y = Through(fx, x);
                // the sweeping delay beats against the dry sound: the level swells and dips
                var levels = new List<double>();
                for (var i = 4800; i + 480 <= y.Length; i += 480) levels.Add(Signals.Rms(y.AsSpan(i, 480)));
                Assert.True(levels.Max() - levels.Min() > 0.05, $"level only moves {levels.Max() - levels.Min():F3}");
                break;
            }
            case "reverb":
            {
                var fx = new ReverbEffect();
                var burst = new float[Rate];
                // The burst lasts 2400 frames, 50 ms, and the rest of the second is silent input.
                Signals.Sine(700, 2400, Rate, 0.8f).CopyTo(burst, 0);
                var y = Through(fx, burst);
                // This window runs from 0.2 s to 0.4 s, long after the burst, so the dry signal
                // adds nothing to it. The later check compares it with the last fifth of the
                // second.
                var tail = Signals.Rms(y.AsSpan(Rate / 5, Rate / 5));
                Assert.True(tail > 0.005, $"no tail after the burst ends ({tail:F4})");
                Assert.True(Signals.Rms(y.AsSpan(Rate / 5 * 4)) < tail, "the tail dies away");
                break;
            }
        }
    }

    [Fact]
    public void Exposed_parameters_change_the_effect_they_name()
    {
        var mixer = new AudioMixer("m");
        var g = mixer.CreateGroup("Muffled");
        var lp = g.AddEffect(new LowPassEffect());
        mixer.ExposeParameter("Cutoff", lp, "cutoffFrequency");
        var src = MakeSource("tone", Signals.SineClip(6000, Rate * 2, amp: 0.5f));
        src.OutputAudioMixerGroup = g;
        src.Play();

        Assert.True(mixer.SetFloat("Cutoff", 20000));
        // This render is thrown away so that the measurement after it sees only the new cutoff.
        // The same is done after the next change.
        Audio.Render(4800);
        var open = Signals.Rms(RenderLeft(4800));

        Assert.True(mixer.SetFloat("Cutoff", 400));
        Audio.Render(4800);
        var shut = Signals.Rms(RenderLeft(4800));

        Assert.InRange(open, 0.33, 0.37);
        // The tone lies at 15 times the cutoff, where a first-order slope would still leave about
        // 6.7 %.
        Assert.True(shut < open * 0.02, $"{shut:F4} of {open:F4}");
        Assert.True(mixer.GetFloat("Cutoff", out var v));
        Assert.Equal(400f, v);
        Assert.Equal(400f, lp.GetParameter("cutoffFrequency"));

        Assert.True(mixer.SetFloat("Cutoff", 1e9f));
        Assert.True(mixer.GetFloat("Cutoff", out v));
        Assert.Equal(22000f, v); // clamped to the range
        Assert.True(mixer.ClearFloat("Cutoff"));
        // Clearing gives up the mixer's value, and the effect returns to 5000, a cutoff this test
        // never set.
        Assert.Equal(5000f, lp.GetParameter("cutoffFrequency"));

        // A name that was never exposed is reported by a false return, while exposing a parameter
        // the effect does not have throws at once.
        Assert.False(mixer.SetFloat("Resonance", 2f));
        Assert.False(mixer.GetFloat("Resonance", out _));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("X", lp, "nope"));
    }

    public static TheoryData<int, float> ShifterCases()
    {
        var d = new TheoryData<int, float>();
        foreach (var size in new[] { 256, 512, 1024, 2048, 4096 })
            foreach (var pitch in new[] { 0.5f, 1.5f, 2f })
                d.Add(size, pitch);
        return d;
    }

    [Theory]
    [MemberData(nameof(ShifterCases))]
    public void The_pitch_shifter_moves_a_tone_by_its_factor_and_keeps_its_length(int fftSize, float pitch)
    {
        var mixer = new AudioMixer("voices");
        var g = mixer.CreateGroup("Helium");
        var shifter = g.AddEffect(new PitchShifterEffect());
        mixer.ExposeParameter("PitchShifter", shifter, "pitch");
        mixer.ExposeParameter("FFTShifter", shifter, "fftSize");
        Assert.True(mixer.SetFloat("PitchShifter", pitch));
        Assert.True(mixer.SetFloat("FFTShifter", fftSize));

        const double f0 = 440;
        var tone = Signals.SineClip(f0, Rate, amp: 0.5f); // one second
        var src = MakeSource("voice", tone);
        src.OutputAudioMixerGroup = g;
        src.Play();
        // Two seconds are rendered for a one-second tone, leaving room for the latency and for the
        // silence that must follow.
        var y = RenderLeft(Rate * 2);

        var latency = PitchShifterEffect.LatencyFor(fftSize, 4);
        // Starts one FFT length after the latency and ends one FFT length before the delayed tone
        // does, so neither edge is measured.
        var steady = y.AsSpan(latency + fftSize, Rate - 2 * fftSize);
        var f = Signals.DominantFrequency(steady, Rate);
        Assert.InRange(f, f0 * pitch * 0.98, f0 * pitch * 1.02);

        // length: sound from the latency on for one second, then silence
        var envelope = new List<double>();
        for (var i = 0; i + 480 <= y.Length; i += 480) envelope.Add(Signals.Rms(y.AsSpan(i, 480)));
        var loud = envelope.Max();
        var first = envelope.FindIndex(e => e > loud * 0.3) * 480;
        // The + 1 turns the last loud window's index into its end. The tolerance below allows one
        // FFT length of smearing plus two 480-frame windows of rounding.
        var last = (envelope.FindLastIndex(e => e > loud * 0.3) + 1) * 480;
        Assert.InRange(last - first, Rate - fftSize - 960, Rate + fftSize + 960);
        Assert.InRange(Signals.Rms(steady), 0.5 / Math.Sqrt(2) * 0.85, 0.5 / Math.Sqrt(2) * 1.1); // as loud as it went in
    }

    [Fact]
    public void The_pitch_shifter_shifts_a_stereo_signal_per_channel()
    {
        var mixer = new AudioMixer("m");
        var g = mixer.CreateGroup("g");
        var shifter = g.AddEffect(new PitchShifterEffect());
        shifter.SetParameter("pitch", 2f);
        var st = new float[Rate * 2];
        var l = Signals.Sine(300, Rate, Rate);
        var r = Signals.Sine(500, Rate, Rate);
        // Different tones go left and right, so a channel that leaked into or replaced the other
        // would show the wrong frequency: 300 must become 600 Hz and 500 become 1000 Hz.
        for (var i = 0; i < Rate; i++) { st[2 * i] = l[i]; st[2 * i + 1] = r[i]; }
        var src = MakeSource("st", AudioClip.FromSamples("st", st, 2, Rate));
        src.OutputAudioMixerGroup = g;
        src.Play();
        var mix = Audio.Render(Rate);
        var left = new float[Rate / 2];
        var right = new float[Rate / 2];
        // Takes half a second from the middle, starting at a quarter second, and splits the
        // interleaved mix into channels.
        for (var i = 0; i < left.Length; i++) { left[i] = mix[2 * (i + Rate / 4)]; right[i] = mix[2 * (i + Rate / 4) + 1]; }
        Assert.InRange(Signals.DominantFrequency(left, Rate), 588, 612);
        Assert.InRange(Signals.DominantFrequency(right, Rate), 980, 1020);
    }
}
