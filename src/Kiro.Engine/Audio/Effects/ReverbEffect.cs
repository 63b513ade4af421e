/*
 * Sums all channels of a frame into one input, runs it through one or two banks of combs and
 * all-passes, and mixes the banks' outputs back over the dry sound. Prepare sizes the banks for
 * the sample rate, OnParameterChanged derives the gains, and Process passes feedback and damping
 * to each bank on every frame, so a new setting takes effect without rebuilding the delay lines.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>
/// A room: the Schroeder–Moorer design popularised as Freeverb, eight damped feedback combs into four all-passes per
/// channel, the right channel's delays a little longer than the left's. Delay lines are NAudio's.
/// </summary>
public sealed class ReverbEffect : AudioEffect
{
    public const int RoomSizeIndex = 0, DampingIndex = 1, WetIndex = 2, DryIndex = 3, WidthIndex = 4;

    /// <summary>
    /// Delay lengths in samples at 44100 Hz; Bank rescales them to the rate in use.
    /// </summary>
    private static readonly int[] CombTuning = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassTuning = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f, RoomScale = 0.28f, RoomOffset = 0.7f, DampScale = 0.4f, AllPassFeedback = 0.5f;

    private Bank[] _banks = Array.Empty<Bank>();
    private float _feedback, _damp, _wet, _dry, _width, _wet1, _wet2;

    public ReverbEffect() : base("Reverb",
        new AudioEffectParameter("roomSize", 0f, 1f, 0.6f),
        new AudioEffectParameter("damping", 0f, 1f, 0.5f),
        new AudioEffectParameter("wetMix", 0f, 1f, 0.3f),
        new AudioEffectParameter("dryMix", 0f, 1f, 1f),
        new AudioEffectParameter("width", 0f, 1f, 1f))
    {
    }

    protected override void Prepare(int sampleRate, int channels, int maxFrames)
    {
        var scale = sampleRate / 44100f;
        // More than two channels still share two banks; the extra ones get the average of both in
        // Process.
        _banks = new Bank[Math.Min(channels, 2)];
        for (var b = 0; b < _banks.Length; b++) _banks[b] = new Bank(scale, b * StereoSpread);
    }

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        switch (index)
        {
            // Maps 0..1 to a feedback of 0.7..0.98, below 1 so that the tail dies away; the
            // default 0.6 gives 0.868.
            case RoomSizeIndex: _feedback = value * RoomScale + RoomOffset; break;
            case DampingIndex: _damp = value * DampScale; break;
            case WetIndex: _wet = value * 3f; break;
            case DryIndex: _dry = value; break;
            default: _width = value; break;
        }
        // Recomputed after every change, since both depend on wet and width. They always add up to
        // _wet: width 1 gives all and nothing, width 0.5 gives 0.75 and 0.25 of it, and width 0
        // gives equal halves, so both sides sound the same.
        _wet1 = _wet * (_width / 2f + 0.5f);
        _wet2 = _wet * ((1f - _width) / 2f);
    }

    protected internal override void Process(Span<float> interleaved, int channels)
    {
        if (_banks.Length == 0) return;
        var frames = interleaved.Length / channels;
        for (var i = 0; i < frames; i++)
        {
            var o = i * channels;
            var sum = 0f;
            // The sum has to be complete before any channel of this frame is overwritten below.
            for (var c = 0; c < channels; c++) sum += interleaved[o + c];
            var input = sum * InputGain;
            var left = _banks[0].Process(input, _feedback, _damp);
            if (channels == 1)
            {
                // With a single channel there is nothing to spread, so the full wet gain applies
                // and width has no effect.
                interleaved[o] = interleaved[o] * _dry + left * _wet;
                continue;
            }
            var right = _banks.Length > 1 ? _banks[1].Process(input, _feedback, _damp) : left;
            interleaved[o] = interleaved[o] * _dry + left * _wet1 + right * _wet2;
            interleaved[o + 1] = interleaved[o + 1] * _dry + right * _wet1 + left * _wet2;
            for (var c = 2; c < channels; c++) interleaved[o + c] = interleaved[o + c] * _dry + (left + right) * 0.5f * _wet;
        }
    }

    private sealed class Bank
    {
        private readonly DelayLine[] _combs, _allPasses;
        private readonly int[] _combLength, _allPassLength;
        /// <summary>
        /// The last damped output of each comb, carried from sample to sample as the memory of its
        /// low-pass filter.
        /// </summary>
        private readonly float[] _store;

        public Bank(float scale, int spread)
        {
            _combs = new DelayLine[CombTuning.Length];
            _combLength = new int[CombTuning.Length];
            _store = new float[CombTuning.Length];
            for (var i = 0; i < CombTuning.Length; i++)
            {
                // The spread is added before scaling: at 48000 Hz the first comb is 1214 samples
                // on the left and 1239 on the right.
                _combLength[i] = Math.Max(1, (int)((CombTuning[i] + spread) * scale));
                _combs[i] = new DelayLine(_combLength[i]);
            }
            _allPasses = new DelayLine[AllPassTuning.Length];
            _allPassLength = new int[AllPassTuning.Length];
            for (var i = 0; i < AllPassTuning.Length; i++)
            {
                _allPassLength[i] = Math.Max(1, (int)((AllPassTuning[i] + spread) * scale));
                _allPasses[i] = new DelayLine(_allPassLength[i]);
            }
        }

        public float Process(float input, float feedback, float damp)
        {
            var output = 0f;
            for (var i = 0; i < _combs.Length; i++)
            {
                var line = _combs[i];
                var y = line.Read(_combLength[i]);
                // A one-pole low-pass inside the feedback loop: more damping leans on the previous
                // value, so high frequencies fade faster with each pass. The output below takes y
                // itself, before this damping.
                _store[i] = DenormalGuard.Flush(y * (1f - damp) + _store[i] * damp);
                line.Write(input + _store[i] * feedback);
                output += y;
            }
            // The combs run in parallel and are summed; the all-passes run in series, each taking
            // the previous one's output.
            for (var i = 0; i < _allPasses.Length; i++)
            {
                var line = _allPasses[i];
                var buffered = line.Read(_allPassLength[i]);
                // Must come before output is reassigned, because the line needs this stage's
                // input. An impulse of 1 leaves the stage as -1 at once, then as 1 and 0.5 at one
                // and two delay lengths.
                line.Write(output + buffered * AllPassFeedback);
                output = buffered - output;
            }
            return output;
        }
    }
}
