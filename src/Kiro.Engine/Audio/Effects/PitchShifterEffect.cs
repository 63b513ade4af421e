using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>
/// Changes pitch without changing length: a phase vocoder on NAudio's real FFT. Larger FFT sizes keep low voices
/// cleaner and smear transients more; the sound comes out one FFT frame late.
/// </summary>
/// <remarks>
/// NAudio's SmbPitchShifter moves single bins, which scatters each partial's main lobe: shifted up, a tone comes out at
/// half its loudness or less, and at an FFT size of 2048 it runs near 30 times real time (its window and trigonometry are
/// recomputed in double precision every frame). This one moves whole peak regions and runs several times faster.
/// </remarks>
public sealed class PitchShifterEffect : AudioEffect
{
    public const int PitchIndex = 0, FftSizeIndex = 1, OverlapIndex = 2;

    private PhaseVocoder[] _vocoders = Array.Empty<PhaseVocoder>();
    private float[][] _channelBuffers = Array.Empty<float[]>();
    private float _pitch = 1f;
    private bool _linked = true;

    public PitchShifterEffect() : base("Pitch Shifter",
        new AudioEffectParameter("pitch", 0.5f, 2f, 1f),
        new AudioEffectParameter("fftSize", 256f, 4096f, 1024f),
        new AudioEffectParameter("overlap", 1f, 32f, 4f))
    {
    }

    /// <summary>The FFT size in use: the setting rounded to a power of two.</summary>
    public static int FftSizeFor(float setting) => 1 << (int)Math.Round(Math.Log2(Math.Clamp(setting, 256f, 4096f)));

    /// <summary>The overlap in use: a power of two from 1 to 32.</summary>
    public static int OverlapFor(float setting) => 1 << (int)Math.Round(Math.Log2(Math.Clamp(setting, 1f, 32f)));

    /// <summary>How many samples late the shifted sound comes out.</summary>
    public static int LatencyFor(float fftSize, float overlap)
    {
        var n = FftSizeFor(fftSize);
        return n - n / OverlapFor(overlap);
    }

    protected override void Prepare(int sampleRate, int channels, int maxFrames)
    {
        _channelBuffers = new float[channels][];
        for (var c = 0; c < channels; c++) _channelBuffers[c] = new float[maxFrames];
    }

    protected override object? PrepareParameter(int index, float value)
    {
        if (index == PitchIndex) return null;
        var size = FftSizeFor(index == FftSizeIndex ? value : GetParameter(FftSizeIndex));
        var overlap = OverlapFor(index == OverlapIndex ? value : GetParameter(OverlapIndex));
        var vocoders = new PhaseVocoder[Channels];
        for (var c = 0; c < vocoders.Length; c++) vocoders[c] = new PhaseVocoder(size, overlap, SampleRate);
        return vocoders;
    }

    protected override void OnParameterChanged(int index, float value, object? payload)
    {
        if (index == PitchIndex) _pitch = value;
        else if (payload is PhaseVocoder[] v)
        {
            _vocoders = v;
            _linked = true;
        }
    }

    protected internal override void Process(Span<float> interleaved, int channels)
    {
        var vocoders = _vocoders;
        if (vocoders.Length < channels) return;
        var frames = interleaved.Length / channels;
        if (channels == 1)
        {
            vocoders[0].Process(interleaved, _pitch);
            return;
        }

        // a mono voice on a stereo bus is the usual case: shift one channel and copy it
        var linked = true;
        for (var f = 0; f < frames && linked; f++)
        {
            var x = interleaved[f * channels];
            for (var c = 1; c < channels; c++)
                if (interleaved[f * channels + c] != x) { linked = false; break; }
        }
        if (!linked && _linked)
            for (var c = 1; c < channels; c++) vocoders[c].CopyFrom(vocoders[0]); // same history so far
        _linked = linked;

        var count = linked ? 1 : channels;
        for (var c = 0; c < count; c++)
        {
            var buf = _channelBuffers[c].AsSpan(0, frames);
            for (var f = 0; f < frames; f++) buf[f] = interleaved[f * channels + c];
            vocoders[c].Process(buf, _pitch);
        }
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++)
                interleaved[f * channels + c] = _channelBuffers[linked ? 0 : c][f];
    }
}

/// <summary>
/// One channel of the pitch shifter. Each frame's spectrum is split into regions around its peaks and every region
/// moves rigidly to its partial's new frequency, its phases turned together, so that a partial keeps the shape of its
/// main lobe and its loudness (the peak-region shifting of Laroche and Dolson). Overlap-add resynthesis.
/// </summary>
internal sealed class PhaseVocoder
{
    private const float TwoPi = MathF.PI * 2f;

    private readonly int _n, _half, _overlap, _step, _latency;
    private readonly float _expected, _norm;
    private readonly FftProcessor _fft;
    private readonly float[] _window, _inFifo, _outFifo, _accum, _frame;
    private readonly Complex[] _spectrum;
    private readonly float[] _magn, _phase, _lastPhase, _freqBins, _outRe, _outIm;
    private float[] _rotPrev, _rotNext;
    private readonly int[] _peaks;
    private int _rover;

    public PhaseVocoder(int fftSize, int overlap, int sampleRate)
    {
        _n = fftSize;
        _half = fftSize / 2;
        _overlap = Math.Clamp(overlap, 1, fftSize / 4);
        _step = fftSize / _overlap;
        _latency = fftSize - _step;
        _expected = TwoPi * _step / fftSize;
        _fft = new FftProcessor(fftSize, FftWindowType.None);
        _window = new float[fftSize];
        var sumSquares = 0.0;
        for (var k = 0; k < fftSize; k++)
        {
            _window[k] = 0.5f - 0.5f * MathF.Cos(TwoPi * k / fftSize);
            sumSquares += _window[k] * (double)_window[k];
        }
        // overlap-add of the window applied twice sums to this on average
        _norm = (float)(fftSize / (sumSquares * _overlap));
        _inFifo = new float[fftSize];
        _outFifo = new float[fftSize];
        _accum = new float[2 * fftSize];
        _frame = new float[fftSize];
        _spectrum = new Complex[_half + 1];
        _magn = new float[_half + 1];
        _phase = new float[_half + 1];
        _lastPhase = new float[_half + 1];
        _freqBins = new float[_half + 1];
        _outRe = new float[_half + 1];
        _outIm = new float[_half + 1];
        _rotPrev = new float[_half + 1];
        _rotNext = new float[_half + 1];
        _peaks = new int[_half + 1];
        _rover = _latency;
    }

    public int Latency => _latency;

    public void CopyFrom(PhaseVocoder other)
    {
        if (other._n != _n || other._overlap != _overlap) return;
        other._inFifo.CopyTo(_inFifo, 0);
        other._outFifo.CopyTo(_outFifo, 0);
        other._accum.CopyTo(_accum, 0);
        other._lastPhase.CopyTo(_lastPhase, 0);
        other._rotPrev.CopyTo(_rotPrev, 0);
        _rover = other._rover;
    }

    /// <summary>Shifts <paramref name="data"/> in place by <paramref name="pitch"/>; the output runs <see cref="Latency"/> samples late.</summary>
    public void Process(Span<float> data, float pitch)
    {
        for (var i = 0; i < data.Length; i++)
        {
            _inFifo[_rover] = data[i];
            data[i] = _outFifo[_rover - _latency];
            if (++_rover >= _n)
            {
                _rover = _latency;
                ProcessFrame(pitch);
            }
        }
    }

    private void ProcessFrame(float pitch)
    {
        var n = _n;
        var half = _half;
        for (var k = 0; k < n; k++) _frame[k] = _inFifo[k] * _window[k];
        _fft.RealForward(_frame, _spectrum);

        // analysis: magnitude, phase, and each bin's true frequency (in bins) from its phase advance
        var osampOverTwoPi = _overlap / TwoPi;
        var loudest = 0f;
        for (var k = 0; k <= half; k++)
        {
            var re = _spectrum[k].X;
            var im = _spectrum[k].Y;
            var phase = MathF.Atan2(im, re);
            var delta = phase - _lastPhase[k] - k * _expected;
            _lastPhase[k] = phase;
            delta -= TwoPi * MathF.Round(delta / TwoPi);
            _phase[k] = phase;
            _magn[k] = MathF.Sqrt(re * re + im * im);
            _freqBins[k] = k + delta * osampOverTwoPi;
            if (_magn[k] > loudest) loudest = _magn[k];
        }

        var peakCount = 0;
        var floor = loudest * 1e-4f;
        for (var k = 1; k < half; k++)
            if (_magn[k] > floor && _magn[k] > _magn[k - 1] && _magn[k] >= _magn[k + 1]) _peaks[peakCount++] = k;

        Array.Clear(_outRe);
        Array.Clear(_outIm);
        if (peakCount == 0)
        {
            Array.Clear(_rotNext);
        }
        for (var p = 0; p < peakCount; p++)
        {
            var kp = _peaks[p];
            var lo = p == 0 ? 0 : (_peaks[p - 1] + kp) / 2 + 1;
            var hi = p == peakCount - 1 ? half : (kp + _peaks[p + 1]) / 2;
            var shiftBins = _freqBins[kp] * (pitch - 1f);
            var shift = (int)MathF.Round(shiftBins);
            // the region's phases turn by the partial's change of frequency over one hop
            var rot = _rotPrev[kp] + TwoPi * shiftBins / _overlap;
            rot -= TwoPi * MathF.Round(rot / TwoPi);
            for (var k = lo; k <= hi; k++)
            {
                _rotNext[k] = rot;
                var j = k + shift;
                if ((uint)j > (uint)half) continue;
                var (sin, cos) = MathF.SinCos(_phase[k] + rot);
                _outRe[j] += _magn[k] * cos;
                _outIm[j] += _magn[k] * sin;
            }
        }
        (_rotPrev, _rotNext) = (_rotNext, _rotPrev);

        for (var k = 0; k <= half; k++)
        {
            _spectrum[k].X = _outRe[k];
            _spectrum[k].Y = _outIm[k];
        }
        _spectrum[0].Y = 0;
        _spectrum[half].Y = 0;
        _fft.RealInverse(_spectrum, _frame);

        for (var k = 0; k < n; k++) _accum[k] += _window[k] * _frame[k] * _norm;
        Array.Copy(_accum, 0, _outFifo, 0, _step);
        Array.Copy(_accum, _step, _accum, 0, n);
        Array.Clear(_accum, n, _step);
        Array.Copy(_inFifo, _step, _inFifo, 0, _latency);
    }
}
