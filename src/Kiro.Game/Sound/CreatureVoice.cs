using NAudio.Dsp;

namespace Kiro.Game.Sound;

/// <summary>One sound of the pet's voice: a pitch line, a loudness line and a line of vowels, sung by a small throat.</summary>
internal sealed class Syllable
{
    public float Length = 0.3f;
    public Synth.Curve Pitch = 700f;
    public Synth.Curve Amp = new((0f, 0f), (0.02f, 1f), (0.25f, 0.8f), (0.3f, 0f));
    public (float T, string Vowel)[] Vowels = { (0f, "a") };
    public float Breath = 0.06f;
    public float VibratoHz = 5.5f, VibratoSemis = 0.15f;
    public float TremoloHz, TremoloDepth;
    /// <summary>0 a clean voice, 1 a croaky one (random pitch wobble).</summary>
    public float Rough;
}

/// <summary>
/// The pet's voice: a harmonic buzz at the syllable's pitch through three formant band-passes (NAudio's biquads) that
/// move between vowels, plus a little breath. Formants sit higher than a grown-up's: a small creature's short throat.
/// </summary>
internal static class CreatureVoice
{
    private static readonly Dictionary<string, (float F1, float F2, float F3, float G2, float G3)> Vowels = new()
    {
        ["a"] = (1000, 1600, 3200, 0.7f, 0.35f),
        ["e"] = (560, 2300, 3300, 0.6f, 0.3f),
        ["i"] = (380, 2900, 3800, 0.55f, 0.35f),
        ["o"] = (620, 1050, 2900, 0.6f, 0.2f),
        ["u"] = (420, 900, 2700, 0.45f, 0.15f),
        ["m"] = (300, 1250, 2600, 0.12f, 0.04f), // lips closed: a hum through the nose
    };

    private static readonly float[] BuzzWeights = Enumerable.Range(1, 24).Select(h => 1f / h).ToArray();

    public static float[] Render(Syllable s, int seed)
    {
        var rnd = new Random(seed);
        var n = Synth.Samples(s.Length);
        var x = new float[n];
        var f1 = BiQuadFilter.BandPassFilterConstantPeakGain(Synth.Rate, 500, 4f);
        var f2 = BiQuadFilter.BandPassFilterConstantPeakGain(Synth.Rate, 1500, 7f);
        var f3 = BiQuadFilter.BandPassFilterConstantPeakGain(Synth.Rate, 3000, 9f);
        var phase = 0.0;
        var wobble = 0f;
        (float F1, float F2, float F3, float G2, float G3) formants = default;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.Rate;
            if ((i & 31) == 0)
            {
                formants = VowelAt(s.Vowels, t);
                f1.UpdateBandPassFilter(Synth.Rate, formants.F1, 4f);
                f2.UpdateBandPassFilter(Synth.Rate, formants.F2, 7f);
                f3.UpdateBandPassFilter(Synth.Rate, formants.F3, 9f);
                if (s.Rough > 0) wobble = wobble * 0.8f + (float)(rnd.NextDouble() - 0.5) * s.Rough * 0.6f;
            }
            var f0 = s.Pitch.At(t) * MathF.Pow(2f, (s.VibratoSemis * MathF.Sin(Synth.TwoPi * s.VibratoHz * t) + wobble) / 12f);
            // a buzz: harmonics falling at 6 dB an octave, up to 9 kHz
            var src = Synth.HarmonicSum(phase, f0, BuzzWeights, 9000f);
            phase += f0 / Synth.Rate;
            if (phase > 1e6) phase -= Math.Floor(phase);
            src = src * 0.6f + (float)(rnd.NextDouble() * 2 - 1) * s.Breath * 2.5f;
            var y = f1.Transform(src) + f2.Transform(src) * formants.G2 + f3.Transform(src) * formants.G3;
            var a = s.Amp.At(t);
            if (s.TremoloDepth > 0) a *= 1f - s.TremoloDepth * (0.5f + 0.5f * MathF.Sin(Synth.TwoPi * s.TremoloHz * t));
            x[i] = y * a;
        }
        // breath through a small mouth: nothing much above 7 kHz
        return Synth.LowPass(x, 7000f);
    }

    private static (float, float, float, float, float) VowelAt((float T, string Vowel)[] line, float t)
    {
        if (line.Length == 1 || t <= line[0].T) return Vowels[line[0].Vowel];
        for (var i = 1; i < line.Length; i++)
        {
            if (t > line[i].T) continue;
            var a = Vowels[line[i - 1].Vowel];
            var b = Vowels[line[i].Vowel];
            var f = (t - line[i - 1].T) / Math.Max(1e-4f, line[i].T - line[i - 1].T);
            return (a.F1 + (b.F1 - a.F1) * f, a.F2 + (b.F2 - a.F2) * f, a.F3 + (b.F3 - a.F3) * f, a.G2 + (b.G2 - a.G2) * f, a.G3 + (b.G3 - a.G3) * f);
        }
        return Vowels[line[^1].Vowel];
    }

    /// <summary>Syllables one after another, each starting at its own time.</summary>
    public static float[] Phrase(double seconds, int seed, params (double At, Syllable S)[] syllables)
    {
        var buf = Synth.Buffer(seconds);
        var k = 0;
        foreach (var (at, s) in syllables) Synth.Mix(buf, Render(s, seed + 17 * k++), at);
        return buf;
    }
}
