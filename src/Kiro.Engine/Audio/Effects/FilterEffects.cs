/*
 * Runs each channel of an interleaved buffer through its own biquad, so that no filter history is
 * shared between channels. The abstract base keeps cutoff and resonance, allocates the filters in
 * Prepare and retunes them when a parameter changes; the two sealed classes only choose the
 * low-pass or high-pass formulas through Create and Retune.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>A resonant two-pole filter per channel (NAudio's biquad): the base of the low- and high-pass effects.</summary>
public abstract class BiquadFilterEffect : AudioEffect
{
    public const int CutoffIndex = 0, ResonanceIndex = 1;

    private BiQuadFilter[] _filters = Array.Empty<BiQuadFilter>();
    private float _cutoff, _q;

    protected BiquadFilterEffect(string name, float defaultCutoff) : base(name,
        new AudioEffectParameter("cutoffFrequency", 10f, 22000f, defaultCutoff),
        new AudioEffectParameter("resonance", 0.3f, 10f, 0.707f))
    {
    }

    protected abstract BiQuadFilter Create(float sampleRate, float cutoff, float q);
    protected abstract void Retune(BiQuadFilter filter, float sampleRate, float cutoff, float q);

    /// <summary>
    /// Keeps the cutoff below half the sample rate, the highest frequency the samples can hold: at
    /// 44100 Hz a setting of 22000 is held to 19845.
    /// </summary>
    private float SafeCutoff => Math.Min(_cutoff, SampleRate * 0.45f);

    protected override void Prepare(int sampleRate, int channels, int maxFrames)
    {
        // Reads both values afresh, because the filters are built here with their final tuning and
        // cannot wait for a change to be reported.
        _cutoff = GetParameter(CutoffIndex);
        _q = GetParameter(ResonanceIndex);
        _filters = new BiQuadFilter[channels];
        for (var c = 0; c < channels; c++) _filters[c] = Create(sampleRate, Math.Min(_cutoff, sampleRate * 0.45f), _q);
    }

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        if (index == CutoffIndex) _cutoff = value;
        else _q = value;
        // Existing filters are retuned in place, not replaced, as a new one would start without
        // the sound's history. Before Prepare the array is empty and the value is only stored.
        foreach (var f in _filters) Retune(f, SampleRate, SafeCutoff, _q);
    }

    protected internal override void Process(Span<float> interleaved, int channels)
    {
        var frames = interleaved.Length / channels;
        for (var c = 0; c < channels && c < _filters.Length; c++)
        {
            var f = _filters[c];
            for (var i = 0; i < frames; i++)
            {
                ref var x = ref interleaved[i * channels + c];
                x = f.Transform(x);
            }
        }
    }
}

public sealed class LowPassEffect : BiquadFilterEffect
{
    public LowPassEffect() : base("Lowpass", 5000f) { }
    protected override BiQuadFilter Create(float sampleRate, float cutoff, float q) => BiQuadFilter.LowPassFilter(sampleRate, cutoff, q);
    protected override void Retune(BiQuadFilter filter, float sampleRate, float cutoff, float q) => filter.UpdateLowPassFilter(sampleRate, cutoff, q);
}

public sealed class HighPassEffect : BiquadFilterEffect
{
    public HighPassEffect() : base("Highpass", 500f) { }
    protected override BiQuadFilter Create(float sampleRate, float cutoff, float q) => BiQuadFilter.HighPassFilter(sampleRate, cutoff, q);
    protected override void Retune(BiQuadFilter filter, float sampleRate, float cutoff, float q) => filter.UpdateHighPassFilter(sampleRate, cutoff, q);
}
