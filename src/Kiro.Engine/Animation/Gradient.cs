/*
 * Evaluates a colour from two independent key lists, one for RGB and one for alpha. SetKeys is the
 * way in for custom keys: it stores sorted, non-empty copies, and Evaluate relies on both
 * properties for its edge tests and its forward search.
 */
namespace Kiro.Engine;

public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode : byte { Blend, Fixed }

/// <summary>
/// A colour ramp over 0..1: colour keys and alpha keys, each interpolated on its own. Outside the keys the nearest key
/// holds. With <see cref="GradientMode.Fixed"/> each key holds until the next.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors = { new(Color.White, 0), new(Color.White, 1) };
    private GradientAlphaKey[] _alphas = { new(1, 0), new(1, 1) };

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientMode Mode { get; set; } = GradientMode.Blend;
    public ReadOnlySpan<GradientColorKey> ColorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphas;

    /// <summary>A ramp through the given colours, evenly spaced, fully opaque.</summary>
    public static Gradient Through(params Color[] colors)
    {
        if (colors.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(colors));
        var keys = new GradientColorKey[colors.Length];
        // Three colours land at 0, 0.5 and 1. A single colour is placed at 0, which avoids
        // dividing zero by zero.
        for (var i = 0; i < colors.Length; i++) keys[i] = new(colors[i], colors.Length == 1 ? 0 : i / (float)(colors.Length - 1));
        return new Gradient(keys, new[] { new GradientAlphaKey(1, 0) });
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys is null || colorKeys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(colorKeys));
        if (alphaKeys is null || alphaKeys.Length == 0) throw new ArgumentException("A gradient needs at least one alpha key.", nameof(alphaKeys));
        // Sorting works on copies, leaving the caller's arrays in their order. Both lists are
        // checked before either field is assigned, so a throw leaves the gradient as it was.
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        var c = (GradientColorKey[])colorKeys.Clone();
        var a = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(c, static (x, y) => x.Time.CompareTo(y.Time));
        Array.Sort(a, static (x, y) => x.Time.CompareTo(y.Time));
        _colors = c;
        _alphas = a;
    }

    public Color Evaluate(float time)
    {
        // Clamp passes NaN through, and NaN would fail both edge tests below, so it is mapped to 0
        // first.
        time = float.IsNaN(time) ? 0 : Math.Clamp(time, 0f, 1f);
        var c = _colors;
        Color rgb;
        if (time <= c[0].Time) rgb = c[0].Color;
        else if (time >= c[^1].Time) rgb = c[^1].Color;
        else
        {
            // Needs no bounds check, because time lies strictly between the first and last key.
            // With keys at 0, 0.4 and 1, time 0.55 stops at i = 2 and blends (0.55 − 0.4) / 0.6 =
            // 0.25 of the way.
            var i = 1;
            while (c[i].Time < time) i++;
            var a = c[i - 1];
            var b = c[i];
            rgb = Mode == GradientMode.Fixed ? (time < b.Time ? a.Color : b.Color) : Color.Lerp(a.Color, b.Color, (time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f));
        }
        var al = _alphas;
        float alpha;
        if (time <= al[0].Time) alpha = al[0].Alpha;
        else if (time >= al[^1].Time) alpha = al[^1].Alpha;
        else
        {
            var i = 1;
            while (al[i].Time < time) i++;
            var a = al[i - 1];
            var b = al[i];
            alpha = Mode == GradientMode.Fixed ? (time < b.Time ? a.Alpha : b.Alpha) : a.Alpha + (b.Alpha - a.Alpha) * ((time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f));
        }
        // Alpha comes from the alpha keys alone; any alpha in a colour key is dropped.
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }
}
