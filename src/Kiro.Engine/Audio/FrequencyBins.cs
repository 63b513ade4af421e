using NAudio.Dsp;

namespace Kiro.Engine;

public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }

/// <summary>Amplitude spectra of what sources play (main thread; the FFT is NAudio's).</summary>
internal static class FrequencyBins
{
    [ThreadStatic] private static Dictionary<int, FftProcessor>? t_ffts;
    [ThreadStatic] private static Dictionary<int, (float[] Time, Complex[] Bins)>? t_buffers;

    public static float[] TimeBuffer(int size) => Buffers(size).Time;

    private static (float[] Time, Complex[] Bins) Buffers(int size)
    {
        t_buffers ??= new Dictionary<int, (float[], Complex[])>();
        if (!t_buffers.TryGetValue(size, out var b))
        {
            b = (new float[size], new Complex[size / 2 + 1]);
            t_buffers[size] = b;
        }
        return b;
    }

    /// <summary>
    /// <paramref name="bins"/>.Length bins from the <paramref name="time"/> samples (twice as many). Each bin is the
    /// amplitude of its frequency, corrected for the window's gain: a sine of amplitude A centred on a bin reads A.
    /// </summary>
    public static void Compute(float[] time, FFTWindow window, Span<float> bins)
    {
        var size = time.Length;
        t_ffts ??= new Dictionary<int, FftProcessor>();
        if (!t_ffts.TryGetValue(size, out var fft))
        {
            fft = new FftProcessor(size, FftWindowType.None);
            t_ffts[size] = fft;
        }
        var gain = 0.0;
        if (window != FFTWindow.Rectangular)
        {
            for (var i = 0; i < size; i++)
            {
                var w = Window(window, i, size);
                time[i] *= (float)w;
                gain += w;
            }
        }
        else gain = size;
        var spectrum = Buffers(size).Bins;
        fft.RealForward(time, spectrum);
        // NAudio's forward transform divides by the size: a bin holds half the amplitude, times the window's mean
        var scale = (float)(2.0 * size / gain);
        for (var k = 0; k < bins.Length; k++)
        {
            var c = spectrum[k];
            bins[k] = MathF.Sqrt(c.X * c.X + c.Y * c.Y) * scale;
        }
        bins[0] *= 0.5f; // the DC bin has no mirror image
    }

    private static double Window(FFTWindow window, int n, int size) => window switch
    {
        FFTWindow.Hamming => FastFourierTransform.HammingWindow(n, size),
        FFTWindow.Hanning => FastFourierTransform.HannWindow(n, size),
        FFTWindow.BlackmanHarris => FastFourierTransform.BlackmanHarrisWindow(n, size),
        FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(2 * Math.PI * n / (size - 1)) + 0.08 * Math.Cos(4 * Math.PI * n / (size - 1)),
        FFTWindow.Triangle => 1 - Math.Abs((n - (size - 1) / 2.0) / ((size - 1) / 2.0)),
        _ => 1.0,
    };
}
