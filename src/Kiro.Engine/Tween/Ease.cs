namespace Kiro.Engine;

/// <summary>How a tween moves from its start to its end over time.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    /// <summary>Pulls back a little before leaving.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back (popups popping in).</summary>
    OutBack,
    InOutBack,
    /// <summary>Springs past the end a few times, smaller each time.</summary>
    OutElastic,
    /// <summary>Lands like a dropped ball.</summary>
    OutBounce,
}

public static class Easing
{
    /// <summary>The default overshoot of the back eases: about 10 % past the end.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1: 0 at the start, 1 at the end (back and elastic eases pass beyond on the way).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return (1 - MathF.Cos(t * MathF.PI)) / 2;
            case Ease.InBack: return t * t * ((overshoot + 1) * t - overshoot);
            case Ease.OutBack: { var u = t - 1; return 1 + u * u * ((overshoot + 1) * u + overshoot); }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                if (t < 0.5f) { var a = 2 * t; return a * a * ((s + 1) * a - s) / 2; }
                var b = 2 * t - 2;
                return (b * b * ((s + 1) * b + s) + 2) / 2;
            }
            case Ease.OutElastic:
            {
                const float period = 0.3f;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t - period / 4) * (2 * MathF.PI) / period) + 1;
            }
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
