/*
 * Reads each channel's delay line at a distance that a sine oscillator keeps moving, feeds part of
 * the result back and mixes the rest with the dry sound. Prepare builds one line and one
 * oscillator per channel, OnParameterChanged sets the values that Process uses for each sample,
 * and the chorus and flanger classes differ only in their default settings.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>
/// A short delay swept by a slow oscillator and mixed with the dry sound (NAudio's delay line and oscillator): a few
/// tens of milliseconds thicken it (chorus), a few milliseconds with feedback make it swoosh (flanger).
/// </summary>
public abstract class ModulatedDelayEffect : AudioEffect
{
    public const int RateIndex = 0, DepthIndex = 1, DelayIndex = 2, FeedbackIndex = 3, DryIndex = 4, WetIndex = 5;
    private const float MaxDelayMs = 50f;

    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private Lfo[] _lfos = Array.Empty<Lfo>();
    private float _depth, _delaySamples, _feedback, _dry, _wet;

    protected ModulatedDelayEffect(string name, float rate, float depth, float delayMs, float feedback, float dry, float wet) : base(name,
        new AudioEffectParameter("rate", 0.05f, 10f, rate),
        new AudioEffectParameter("depth", 0f, 1f, depth),
        new AudioEffectParameter("delay", 0.5f, MaxDelayMs / 2, delayMs),
        new AudioEffectParameter("feedback", 0f, 0.95f, feedback),
        new AudioEffectParameter("dryMix", 0f, 1f, dry),
        new AudioEffectParameter("wetMix", 0f, 1f, wet))
    {
    }

    protected override void Prepare(int sampleRate, int channels, int maxFrames)
    {
        _lines = new DelayLine[channels];
        _lfos = new Lfo[channels];
        for (var c = 0; c < channels; c++)
        {
            // Room for the widest sweep: the delay setting stops at 25 ms and full depth doubles
            // it to 50 ms, which is 2400 samples at 48000 Hz, plus 4 spare.
            _lines[c] = new DelayLine((int)(MaxDelayMs / 1000f * sampleRate) + 4);
            // channels sweep out of step: a wider image
            _lfos[c] = new Lfo(sampleRate) { Waveform = LfoWaveform.Sine, FrequencyHz = 1f, StartPhase = c * 0.25f % 1f };
        }
    }

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        switch (index)
        {
            // The rate is kept only in the oscillators, so new ones from Prepare run at 1 Hz until
            // the rate is reported to them.
            case RateIndex: foreach (var l in _lfos) l.FrequencyHz = value; break;
            case DepthIndex: _depth = value; break;
            // Stays fractional, so the sweep can move by less than a sample at a time.
            case DelayIndex: _delaySamples = value / 1000f * SampleRate; break;
            case FeedbackIndex: _feedback = value; break;
            case DryIndex: _dry = value; break;
            default: _wet = value; break;
        }
    }

    protected internal override void Process(Span<float> interleaved, int channels)
    {
        var frames = interleaved.Length / channels;
        for (var c = 0; c < channels && c < _lines.Length; c++)
        {
            var line = _lines[c];
            var lfo = _lfos[c];
            var max = line.MaxDelaySamples - 1;
            for (var i = 0; i < frames; i++)
            {
                ref var x = ref interleaved[i * channels + c];
                // Depth is a share of the base delay: the flanger's 2.5 ms at 48000 Hz is 120
                // samples, and depth 0.9 sweeps it from 12 to 228. At depth 1 the low end would
                // reach 0, so the clamp holds it at 1 sample.
                var d = Math.Clamp(_delaySamples * (1f + _depth * lfo.Process()), 1f, max);
                var delayed = line.Read(d);
                // Feedback stops at 0.95, so what circulates in the line shrinks on each pass.
                line.Write(x + delayed * _feedback);
                x = x * _dry + delayed * _wet;
            }
        }
    }
}

public sealed class ChorusEffect : ModulatedDelayEffect
{
    public ChorusEffect() : base("Chorus", rate: 0.8f, depth: 0.3f, delayMs: 20f, feedback: 0f, dry: 0.6f, wet: 0.6f) { }
}

public sealed class FlangerEffect : ModulatedDelayEffect
{
    public FlangerEffect() : base("Flanger", rate: 0.25f, depth: 0.9f, delayMs: 2.5f, feedback: 0.6f, dry: 0.7f, wet: 0.7f) { }
}
