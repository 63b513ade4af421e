/*
 * Gives the audio tests a mixer that runs only when asked, test signals and ways to measure the
 * result. A test class derives from AudioTestBase, makes sources, pulls interleaved samples
 * through Render and hands them to Signals. The audio system is installed for the whole process,
 * so Dispose has to reset it before the next test.
 */
using NAudio.Dsp;

namespace Kiro.Engine.Tests.Audio;

/// <summary>An engine and a manual 48 kHz stereo audio system: tests render exactly the samples they look at.</summary>
public abstract class AudioTestBase : IDisposable
{
    public const int Rate = 48000;
    protected readonly Engine Engine = new() { ThrowOnComponentException = true };
    protected readonly AudioSystem Audio;

    protected AudioTestBase()
    {
        // The engine already exists here, since field initialisers run before the constructor
        // body.
        Audio = AudioSystem.Install(new ManualAudioOutput(Rate, 2));
    }

    public virtual void Dispose()
    {
        AudioSystem.Reset();
        Engine.Dispose();
    }

    protected static AudioSource MakeSource(string name = "source", AudioClip? clip = null)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Left channel of the next <paramref name="frames"/> frames.</summary>
    protected float[] RenderLeft(int frames) => Left(Audio.Render(frames));

    protected static float[] Left(float[] stereo)
    {
        var l = new float[stereo.Length / 2];
        // Stereo samples alternate left and right, so the left one of frame i is at 2 * i.
        for (var i = 0; i < l.Length; i++) l[i] = stereo[2 * i];
        return l;
    }
}

public static class Signals
{
    public static AudioClip Constant(float value, int frames, int rate = AudioTestBase.Rate, string name = "dc")
    {
        var d = new float[frames];
        Array.Fill(d, value);
        return AudioClip.FromSamples(name, d, 1, rate);
    }

    public static float[] Sine(double freq, int frames, int rate, float amp = 0.5f, double phase = 0)
    {
        // The angle is worked out from the index each time and not summed up, so long signals do
        // not drift. The phase is in radians.
        var d = new float[frames];
        for (var i = 0; i < frames; i++) d[i] = amp * (float)Math.Sin(2 * Math.PI * freq * i / rate + phase);
        return d;
    }

    public static AudioClip SineClip(double freq, int frames, int rate = AudioTestBase.Rate, float amp = 0.5f) =>
        AudioClip.FromSamples($"sine{freq}", Sine(freq, frames, rate, amp), 1, rate);

    public static double Rms(ReadOnlySpan<float> x)
    {
        // Without this, an empty span would give 0 / 0, which is NaN.
        if (x.IsEmpty) return 0;
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        return Math.Sqrt(s / x.Length);
    }

    /// <summary>The strongest frequency, from a Hann-windowed FFT with the peak interpolated between bins.</summary>
    public static double DominantFrequency(ReadOnlySpan<float> x, int rate)
    {
        // The transform needs a power of two, so only the largest one that fits is used: of 4000
        // samples, the first 2048. At least 4 samples are needed for a peak to have a bin on
        // either side.
        var n = 1;
        while (n * 2 <= x.Length) n *= 2;
        var fft = new FftProcessor(n, FftWindowType.Hann);
        var bins = new Complex[n / 2 + 1];
        fft.RealForward(x[..n], bins);
        var mags = new double[bins.Length];
        for (var k = 0; k < bins.Length; k++) mags[k] = Math.Sqrt(bins[k].X * bins[k].X + bins[k].Y * bins[k].Y);
        // Starts at 1 to leave out the constant part, and the loop stops before the last bin, so
        // that both neighbours of the peak exist.
        var best = 1;
        for (var k = 2; k < mags.Length - 1; k++) if (mags[k] > mags[best]) best = k;
        // The small addition keeps the logarithm finite for an empty bin.
        double a = Math.Log(mags[best - 1] + 1e-12), b = Math.Log(mags[best] + 1e-12), c = Math.Log(mags[best + 1] + 1e-12);
        // The top of the parabola through the three log magnitudes, in bins from the peak; equal
        // neighbours give 0.
        var offset = 0.5 * (a - c) / (a - 2 * b + c);
        return (best + offset) * rate / n;
    }

    /// <summary>Magnitude of the frequency <paramref name="freq"/> (Goertzel), scaled so a sine of amplitude A reads about A.</summary>
    public static double Amplitude(ReadOnlySpan<float> x, double freq, int rate)
    {
        double w = 2 * Math.PI * freq / rate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var s0 = x[i] + coeff * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // The squared magnitude of that one frequency. A sine of amplitude A over whole periods
        // has the magnitude A * N / 2, hence the factor 2 / N below; rounding can push the power
        // just under zero, hence the Max.
        var power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(power, 0)) / x.Length;
    }
}
