/*
 * Distorts interleaved audio in place, using the per-channel oversamplers built by Prepare and the
 * drive and make-up gain that OnParameterChanged derives from the level.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>Soft clipping (tanh) that grows harsher with <c>level</c>; run at twice the rate (NAudio's oversampler) to keep aliasing down.</summary>
public sealed class DistortionEffect : AudioEffect
{
    public const int LevelIndex = 0;

    private Oversampler[] _oversamplers = Array.Empty<Oversampler>();
    /// <summary>
    /// Scratch for the two values made from one sample, overwritten for the next.
    /// </summary>
    private readonly float[] _up = new float[2];
    private float _drive = 1f, _makeUp = 1f;

    public DistortionEffect() : base("Distortion", new AudioEffectParameter("level", 0f, 1f, 0.5f)) { }

    protected override void Prepare(int sampleRate, int channels, int maxFrames)
    {
        _oversamplers = new Oversampler[channels];
        for (var c = 0; c < channels; c++) _oversamplers[c] = new Oversampler(2, sampleRate);
    }

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        _drive = 1f + value * 24f;
        // Keeps an input of 1 at 1 on the curve: level 0 gives drive 1 and make-up 1 / 0.762 =
        // 1.313, level 0.5 gives drive 13 and make-up about 1.
        _makeUp = 1f / MathF.Tanh(_drive);
    }

    protected internal override void Process(Span<float> interleaved, int channels)
    {
        var frames = interleaved.Length / channels;
        var up = _up.AsSpan();
        // Channels without a prepared oversampler pass through unchanged, as the whole buffer does
        // before Prepare.
        for (var c = 0; c < channels && c < _oversamplers.Length; c++)
        {
            var os = _oversamplers[c];
            for (var i = 0; i < frames; i++)
            {
                ref var x = ref interleaved[i * channels + c];
                os.Upsample(x, up);
                up[0] = MathF.Tanh(up[0] * _drive) * _makeUp;
                up[1] = MathF.Tanh(up[1] * _drive) * _makeUp;
                x = os.Downsample(up);
            }
        }
    }
}
