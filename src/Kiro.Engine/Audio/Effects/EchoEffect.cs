/*
 * Feeds a delay line per channel with the input plus a decayed copy of its own output, which makes
 * the repeats. Prepare allocates the lines, OnParameterChanged turns settings into the fields that
 * Process reads, and Process overwrites the buffer in place.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>Repeats the sound after <c>delay</c> milliseconds, each repeat <c>decay</c> times the one before.</summary>
public sealed class EchoEffect : AudioEffect
{
    public const int DelayIndex = 0, DecayIndex = 1, DryIndex = 2, WetIndex = 3;
    private const float MaxDelayMs = 5000f;

    private DelayLine[] _lines = Array.Empty<DelayLine>();
    private int _delay;
    private float _decay, _dry, _wet;

    public EchoEffect() : base("Echo",
        new AudioEffectParameter("delay", 10f, MaxDelayMs, 500f),
        new AudioEffectParameter("decay", 0f, 0.95f, 0.5f),
        new AudioEffectParameter("dryMix", 0f, 1f, 1f),
        new AudioEffectParameter("wetMix", 0f, 1f, 1f))
    {
    }

    protected override void Prepare(int sampleRate, int channels, int maxFrames)
    {
        _lines = new DelayLine[channels];
        for (var c = 0; c < channels; c++) _lines[c] = new DelayLine((int)(MaxDelayMs / 1000f * sampleRate) + 2);
    }

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        switch (index)
        {
            // Milliseconds become whole samples at the current SampleRate, at least 1: 500 ms at
            // 48000 Hz gives 24000.
            case DelayIndex: _delay = Math.Max(1, (int)Math.Round(value / 1000f * SampleRate)); break;
            case DecayIndex: _decay = value; break;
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
            for (var i = 0; i < frames; i++)
            {
                ref var x = ref interleaved[i * channels + c];
                var echo = line.Read(_delay);
                // Written before x is overwritten, so the line takes the dry input and not the
                // mix. With decay 0.5 an impulse of 1 comes back as 1, then 0.5, then 0.25, each
                // times wet.
                line.Write(x + echo * _decay);
                x = x * _dry + echo * _wet;
            }
        }
    }
}
