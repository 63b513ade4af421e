/*
 * Scales every channel of a frame by the same gain, taken from one sine oscillator that Prepare
 * creates. Both OnParameterChanged, for the frequency, and Process use that oscillator, so Prepare
 * has to run before either.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>Multiplies the sound by a sine (NAudio's oscillator): the metallic, robotic colour of sum and difference tones.</summary>
public sealed class RingModulatorEffect : AudioEffect
{
    public const int FrequencyIndex = 0, MixIndex = 1;

    private Lfo? _carrier;
    private float _mix;

    public RingModulatorEffect() : base("Ring Modulator",
        new AudioEffectParameter("frequency", 1f, 5000f, 40f),
        new AudioEffectParameter("mix", 0f, 1f, 1f))
    {
    }

    protected override void Prepare(int sampleRate, int channels, int maxFrames) =>
        _carrier = new Lfo(sampleRate) { Waveform = LfoWaveform.Sine, FrequencyHz = 40f };

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        if (index == FrequencyIndex) _carrier!.FrequencyHz = value;
        else _mix = value;
    }

    protected internal override void Process(Span<float> interleaved, int channels)
    {
        var carrier = _carrier!;
        var frames = interleaved.Length / channels;
        for (var i = 0; i < frames; i++)
        {
            // Fades between a constant 1 and the carrier: mix 0 leaves the sound unchanged, and at
            // mix 0.5 a carrier of -1 gives 0. The carrier advances once per frame, outside the
            // channel loop, so its pitch does not depend on the channel count.
            var m = 1f - _mix + _mix * carrier.Process();
            for (var c = 0; c < channels; c++) interleaved[i * channels + c] *= m;
        }
    }
}
