using NAudio.Dsp;

namespace Kiro.Game.Sound;

/// <summary>
/// Building blocks for the game's sounds, rendered offline into float buffers at <see cref="Rate"/>: oscillators with
/// pitch glides, envelopes, filtered noise (NAudio's biquads), and the mastering every clip goes through.
/// </summary>
internal static class Synth
{
    public const int Rate = 48000;
    public const float TwoPi = MathF.PI * 2f;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Equal-tempered frequency of a note name such as "C5", "F#4", "Bb3".</summary>
    public static float Note(string name)
    {
        var letter = char.ToUpperInvariant(name[0]);
        var semis = letter switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => throw new ArgumentException(name) };
        var i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        var midi = (octave + 1) * 12 + semis;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>A value that moves linearly between (time, value) points; before the first and after the last it holds.</summary>
    public sealed class Curve
    {
        private readonly (float T, float V)[] _points;

        public Curve(params (float T, float V)[] points) => _points = points;

        public static implicit operator Curve(float constant) => new((0f, constant));

        public float At(float t)
        {
            var p = _points;
            if (t <= p[0].T) return p[0].V;
            for (var i = 1; i < p.Length; i++)
                if (t <= p[i].T)
                {
                    var span = p[i].T - p[i - 1].T;
                    var f = span <= 0 ? 1f : (t - p[i - 1].T) / span;
                    return p[i - 1].V + (p[i].V - p[i - 1].V) * f;
                }
            return p[^1].V;
        }

        public float End => _points[^1].T;
    }

    // ---------------------------------------------------------------- envelopes

    /// <summary>Linear attack, then exponential decay to −60 dB at <paramref name="decay"/> seconds.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-6.9f * (t - attack) / decay);
    }

    /// <summary>Attack, hold at 1, release over <paramref name="release"/>: for notes of a known length.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        if (t < length) return 1;
        var r = (t - length) / release;
        return r >= 1 ? 0 : (1 - r) * (1 - r);
    }

    // ---------------------------------------------------------------- oscillators

    /// <summary>Adds a sine whose frequency and amplitude follow curves (in seconds from <paramref name="start"/>).</summary>
    public static void Sine(float[] buf, double start, double seconds, Curve freq, Curve amp, float phase = 0f)
    {
        var s0 = Samples(start);
        var n = Samples(seconds);
        var ph = phase;
        for (var i = 0; i < n; i++)
        {
            var idx = s0 + i;
            if ((uint)idx >= (uint)buf.Length) { if (idx >= buf.Length) break; continue; }
            var t = i / (float)Rate;
            buf[idx] += MathF.Sin(ph) * amp.At(t);
            ph += TwoPi * freq.At(t) / Rate;
            if (ph > TwoPi) ph -= TwoPi;
        }
    }

    /// <summary>Adds a partial with its own percussive envelope: the building block of bells, knocks and clangs.</summary>
    public static void Ping(float[] buf, double start, float freq, float amp, float attack, float decay, float glide = 0f)
    {
        var s0 = Samples(start);
        var n = Math.Min(Samples(attack + decay * 1.2f), buf.Length - s0);
        var ph = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            buf[s0 + i] += MathF.Sin(ph) * amp * Perc(t, attack, decay);
            ph += TwoPi * freq * (1f + glide * MathF.Exp(-t * 30f)) / Rate;
        }
    }

    /// <summary>A tone of harmonics 1..n with amplitude falling as 1/h^<paramref name="tilt"/>, following frequency and amplitude curves.</summary>
    public static void Harmonic(float[] buf, double start, double seconds, Curve freq, Curve amp, int harmonics, float tilt,
        float vibratoHz = 0f, float vibratoSemis = 0f, bool wrap = false)
    {
        var s0 = Samples(start);
        var n = Samples(seconds);
        var ph = 0.0;
        var weights = new float[harmonics];
        var norm = 0f;
        for (var h = 0; h < harmonics; h++) { weights[h] = 1f / MathF.Pow(h + 1, tilt); norm += weights[h]; }
        for (var h = 0; h < harmonics; h++) weights[h] /= norm;
        for (var i = 0; i < n; i++)
        {
            var idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            var t = i / (float)Rate;
            var f = freq.At(t);
            if (vibratoSemis != 0) f *= MathF.Pow(2f, vibratoSemis / 12f * MathF.Sin(TwoPi * vibratoHz * t));
            var a = amp.At(t);
            if (a == 0) { ph += f / Rate; continue; }
            buf[idx] += HarmonicSum(ph, f, weights, 16000f) * a;
            ph += f / Rate;
            if (ph > 1e6) ph -= Math.Floor(ph);
        }
    }

    /// <summary>
    /// Σ w[h]·sin((h+1)·2π·phase) for the harmonics below <paramref name="ceiling"/> Hz, by the Chebyshev recurrence
    /// sin((h+1)x) = 2cos(x)·sin(hx) − sin((h−1)x): one sine and one cosine a sample however many harmonics.
    /// </summary>
    public static float HarmonicSum(double phase, float f, float[] weights, float ceiling)
    {
        var x = (float)((phase - Math.Floor(phase)) * TwoPi);
        var (s1, c) = MathF.SinCos(x);
        var twoCos = 2f * c;
        float prev = 0f, cur = s1, sum = 0f;
        var top = f > 0 ? Math.Min(weights.Length, (int)(ceiling / f)) : weights.Length;
        for (var h = 0; h < top; h++)
        {
            sum += weights[h] * cur;
            var next = twoCos * cur - prev;
            prev = cur;
            cur = next;
        }
        return sum;
    }

    // ---------------------------------------------------------------- noise

    /// <summary>White noise shaped by an envelope curve, added into the buffer.</summary>
    public static float[] Noise(Random rnd, double seconds, Curve amp)
    {
        var n = Samples(seconds);
        var x = new float[n];
        for (var i = 0; i < n; i++) x[i] = (float)(rnd.NextDouble() * 2 - 1) * amp.At(i / (float)Rate);
        return x;
    }

    public static float[] BandPass(float[] x, float centre, float q)
    {
        var f = BiQuadFilter.BandPassFilterConstantPeakGain(Rate, centre, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Transform(x[i]);
        return x;
    }

    /// <summary>A band-pass whose centre follows a curve (retuned every 32 samples without clicks).</summary>
    public static float[] SweptBandPass(float[] x, Curve centre, float q)
    {
        var f = BiQuadFilter.BandPassFilterConstantPeakGain(Rate, centre.At(0), q);
        for (var i = 0; i < x.Length; i++)
        {
            if ((i & 31) == 0) f.UpdateBandPassFilter(Rate, Math.Clamp(centre.At(i / (float)Rate), 20f, Rate * 0.45f), q);
            x[i] = f.Transform(x[i]);
        }
        return x;
    }

    public static float[] LowPass(float[] x, float cutoff, float q = 0.707f)
    {
        var f = BiQuadFilter.LowPassFilter(Rate, cutoff, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Transform(x[i]);
        return x;
    }

    public static float[] HighPass(float[] x, float cutoff, float q = 0.707f)
    {
        var f = BiQuadFilter.HighPassFilter(Rate, cutoff, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Transform(x[i]);
        return x;
    }

    public static void Mix(float[] dst, float[] src, double at, float gain = 1f, bool wrap = false)
    {
        var s0 = Samples(at);
        if (wrap) s0 %= dst.Length;
        var n = Math.Min(src.Length, dst.Length - s0);
        for (var i = 0; i < n; i++) dst[s0 + i] += src[i] * gain;
        if (!wrap) return;
        // what runs past the end of a loop sounds at its start
        for (var i = n; i < src.Length; i++) dst[(s0 + i) % dst.Length] += src[i] * gain;
    }

    // ---------------------------------------------------------------- mastering

    /// <summary>
    /// A one-shot clip's last stage: DC blocked (30 Hz high-pass), faded in and out (raised cosine), trimmed of silence
    /// at the end, and its peak set to <paramref name="peakDb"/> dBFS (never above −1).
    /// </summary>
    public static float[] Master(float[] x, float peakDb, float fadeInMs = 3f, float fadeOutMs = 15f)
    {
        // even the sharpest knock gets a millisecond and a half to rise: crisp, yet no click
        fadeInMs = MathF.Max(fadeInMs, 1.5f);
        fadeOutMs = MathF.Max(fadeOutMs, 5f);
        HighPass(x, 30f);
        x = TrimTail(x, fadeOutMs);
        Fade(x, fadeInMs, fadeOutMs);
        // a short knock keeps a little offset the filter cannot see: take it out under a hump that is zero at both ends
        var mean = 0.0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        for (var i = 0; i < x.Length; i++)
        {
            var w = MathF.Sin(MathF.PI * i / (x.Length - 1));
            x[i] -= (float)(mean * 2.0) * w * w;
        }
        return Normalize(x, peakDb);
    }

    /// <summary>A loop's last stage: no filtering across the seam and no fades that would dip it; the mean is removed instead.</summary>
    public static float[] MasterLoop(float[] x, float peakDb, float edgeMs = 2f)
    {
        var mean = 0.0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        for (var i = 0; i < x.Length; i++) x[i] -= (float)mean;
        // the loops are written to be quiet at the seam; the shortest fade makes the very first start click-free
        Fade(x, edgeMs, edgeMs);
        return Normalize(x, peakDb);
    }

    private static float[] TrimTail(float[] x, float fadeOutMs)
    {
        var peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        var threshold = peak * 0.0005f; // −66 dB below the peak
        var last = x.Length - 1;
        while (last > 0 && MathF.Abs(x[last]) < threshold) last--;
        var keep = Math.Min(x.Length, last + 1 + Samples(fadeOutMs / 1000f));
        return keep == x.Length ? x : x[..keep];
    }

    public static void Fade(float[] x, float inMs, float outMs)
    {
        var fi = Math.Min(x.Length / 2, Samples(inMs / 1000f));
        var fo = Math.Min(x.Length / 2, Samples(outMs / 1000f));
        for (var i = 0; i < fi; i++) x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fi);
        for (var i = 0; i < fo; i++) x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fo);
    }

    public static float[] Normalize(float[] x, float peakDb)
    {
        var peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0) return x;
        var target = MathF.Pow(10f, MathF.Min(peakDb, -1.2f) / 20f);
        var g = target / peak;
        for (var i = 0; i < x.Length; i++) x[i] *= g;
        return x;
    }
}
