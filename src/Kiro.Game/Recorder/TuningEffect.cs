using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>
/// The tuning panel's two settings as a mixer effect, so the mixer can expose them by name: "pitch" (0.5 to 2,
/// neutral 1) and "fftSize" (256 to 4096, neutral 2048). It does not touch the sound itself: each new value is
/// handed, on the main thread, to whoever applies it (the voices' own pitch shifters).
/// </summary>
public sealed class TuningEffect : AudioEffect
{
    private readonly Action<float, float> _apply;
    private float _pitch = VoiceMixer.PitchNeutral, _fftSize = VoiceMixer.FftNeutral;

    public TuningEffect(Action<float, float> apply) : base("Tuning",
        new AudioEffectParameter("pitch", VoiceMixer.PitchLow, VoiceMixer.PitchHigh, VoiceMixer.PitchNeutral),
        new AudioEffectParameter("fftSize", VoiceMixer.FftLow, VoiceMixer.FftHigh, VoiceMixer.FftNeutral)) => _apply = apply;

    protected override void Prepare(int sampleRate, int channels, int maxFrames) { }

    protected override object? PrepareParameter(int index, float value)
    {
        if (index == 0) _pitch = value;
        else _fftSize = value;
        _apply(_pitch, _fftSize);
        return null;
    }

    protected override void OnParameterChanged(int index, float value, object? payload) { }

    protected override void Process(Span<float> interleaved, int channels) { }
}
