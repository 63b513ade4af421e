namespace Kiro.Engine;

/// <summary>How a key joins its neighbours.</summary>
public enum TangentMode : byte
{
    /// <summary>Eases through the key: the slope is taken from the two neighbours (flat at the ends and at a turning point).</summary>
    Smooth,
    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key (a step).</summary>
    Constant,
    /// <summary>Uses the key's own <see cref="Keyframe.InTangent"/> and <see cref="Keyframe.OutTangent"/>.</summary>
    Free,
}

/// <summary>What a curve gives before its first key or after its last.</summary>
public enum WrapMode : byte { Clamp, Loop, PingPong }

/// <summary>One key of a curve: a value at a time, with the slopes arriving and leaving (units per second).</summary>
public struct Keyframe
{
    public Keyframe(float time, float value, TangentMode mode = TangentMode.Smooth)
    {
        Time = time;
        Value = value;
        Mode = mode;
        InTangent = OutTangent = 0;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Mode = TangentMode.Free;
    }

    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public TangentMode Mode;
}

/// <summary>
/// A value over time given by keys joined by cubic Hermite segments. Smooth and linear keys get their slopes from
/// their neighbours when the curve is built; constant keys make steps.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        SetKeys(keys);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public int Length => _keys.Length;
    public Keyframe this[int index] => _keys[index];
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>The time of the last key minus the first; 0 for fewer than two keys.</summary>
    public float Duration => _keys.Length < 2 ? 0 : _keys[^1].Time - _keys[0].Time;

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, TangentMode.Linear), new Keyframe(timeEnd, value, TangentMode.Linear));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, TangentMode.Linear), new Keyframe(timeEnd, valueEnd, TangentMode.Linear));

    /// <summary>Starts and ends flat: a gentle ease in and out.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0, 0), new Keyframe(timeEnd, valueEnd, 0, 0));

    /// <summary>Replaces the keys; they are sorted by time and their automatic slopes worked out.</summary>
    public void SetKeys(Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var k = (Keyframe[])keys.Clone();
        Array.Sort(k, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 0; i < k.Length; i++)
        {
            if (!float.IsFinite(k[i].Time) || !float.IsFinite(k[i].Value))
                throw new ArgumentException($"Key {i} of a curve is not a finite number.", nameof(keys));
        }
        for (var i = 0; i < k.Length; i++) ResolveTangents(k, i);
        _keys = k;
    }

    public void AddKey(Keyframe key)
    {
        var list = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(list, 0);
        list[^1] = key;
        SetKeys(list);
    }

    private static void ResolveTangents(Keyframe[] k, int i)
    {
        ref var key = ref k[i];
        switch (key.Mode)
        {
            case TangentMode.Linear:
                key.InTangent = i > 0 ? Slope(k[i - 1], key) : 0;
                key.OutTangent = i < k.Length - 1 ? Slope(key, k[i + 1]) : 0;
                if (i == 0) key.InTangent = key.OutTangent;
                if (i == k.Length - 1) key.OutTangent = key.InTangent;
                break;
            case TangentMode.Smooth:
            {
                float s;
                if (i == 0 || i == k.Length - 1) s = 0;
                else
                {
                    var prev = k[i - 1];
                    var next = k[i + 1];
                    // a key that is a peak or a valley stays flat, so smooth curves never overshoot their keys
                    if ((key.Value - prev.Value) * (next.Value - key.Value) <= 0) s = 0;
                    else s = (next.Value - prev.Value) / MathF.Max(next.Time - prev.Time, 1e-6f);
                }
                key.InTangent = key.OutTangent = s;
                break;
            }
            case TangentMode.Constant:
                key.InTangent = key.OutTangent = float.PositiveInfinity;
                break;
        }
    }

    private static float Slope(in Keyframe a, in Keyframe b) => (b.Value - a.Value) / MathF.Max(b.Time - a.Time, 1e-6f);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0;
        if (n == 1) return keys[0].Value;
        var t0 = keys[0].Time;
        var t1 = keys[n - 1].Time;
        if (time < t0) time = Wrap(time, t0, t1, PreWrapMode);
        else if (time > t1) time = Wrap(time, t0, t1, PostWrapMode);

        // binary search for the segment [lo, lo + 1] holding time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Segment(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float t0, float t1, WrapMode mode)
    {
        var span = t1 - t0;
        if (span <= 0) return t0;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                var r = (time - t0) % span;
                if (r < 0) r += span;
                return t0 + r;
            }
            case WrapMode.PingPong:
            {
                var r = (time - t0) % (2 * span);
                if (r < 0) r += 2 * span;
                return t0 + (r <= span ? r : 2 * span - r);
            }
            default:
                return time < t0 ? t0 : t1;
        }
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        if (time >= b.Time) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
