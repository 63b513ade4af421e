/*
 * Checks curves and gradients as plain values: each test builds one from a few keys, evaluates it
 * at chosen times and compares with numbers that can be worked out by hand. No engine or scene
 * object is needed, and the tests share no state.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Animation;

public sealed class CurveTests
{
    /// <summary>
    /// A constant key holds its value right up to the next key and jumps exactly there: still 0 at
    /// 0.999, but 10 at 1.
    /// </summary>
    [Theory]
    [InlineData(TangentMode.Linear, 0.25f, 2.5f)]
    [InlineData(TangentMode.Linear, 0.9f, 9f)]
    [InlineData(TangentMode.Constant, 0.25f, 0f)]
    [InlineData(TangentMode.Constant, 0.999f, 0f)]
    [InlineData(TangentMode.Constant, 1f, 10f)]
    [InlineData(TangentMode.Smooth, 0.5f, 5f)]
    [InlineData(TangentMode.Smooth, 0.25f, 1.5625f)] // flat ends: the smoothstep 3t² − 2t³
    public void Each_tangent_kind_joins_two_keys_its_own_way(TangentMode mode, float time, float expected)
    {
        var c = new AnimationCurve(new Keyframe(0, 0, mode), new Keyframe(1, 10, mode));
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void Free_tangents_follow_the_given_slopes()
    {
        // a slope of 4 leaving 0 and arriving at 1: the curve rises faster than a line at first
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 4, 0));
        // Cubic Hermite interpolation, with slope 4 at both ends. At 0.25 the end value adds
        // 0.15625, the leaving slope 4 * 0.140625 and the arriving slope 4 * -0.046875, together
        // 0.53125. At 0.5 the two slopes cancel out.
        Assert.Equal(0.53125f, c.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 3);
        Assert.True(c.Evaluate(0.1f) > 0.1f);
    }

    [Fact]
    public void Smooth_keys_pass_through_their_values_and_never_overshoot_a_peak()
    {
        var c = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0), new Keyframe(3, 4));
        Assert.Equal(10f, c.Evaluate(1f), 4);
        Assert.Equal(0f, c.Evaluate(2f), 4);
        for (var t = 0f; t <= 3f; t += 0.01f)
        {
            var v = c.Evaluate(t);
            // The range is that of the key values, 0 to 10, with a little room for rounding.
            // Tangents that are not flat at the peak or the trough would leave it.
            Assert.InRange(v, -1e-3f, 10f + 1e-3f);
        }
        // the peak is flat: equal values either side
        Assert.Equal(c.Evaluate(0.9f), c.Evaluate(1.1f), 3);
    }

    /// <summary>
    /// On keys from 0 to 1, Loop takes 1.25 to 0.25 and -0.25 to 0.75, while PingPong runs back
    /// from the end and takes 1.25 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 1.25f, 10f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.Clamp, -3f, 0f)]
    public void Wrap_modes_decide_the_value_outside_the_keys(WrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 10);
        // Times before the first key follow one mode and times after the last follow the other, so
        // both are set to serve the negative cases too.
        c.PreWrapMode = c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void Keys_are_sorted_and_a_curve_of_one_key_is_constant()
    {
        // Given in the wrong order on purpose; the value half way is 10 only if they are sorted.
        var c = new AnimationCurve(new Keyframe(2, 20, TangentMode.Linear), new Keyframe(0, 0, TangentMode.Linear));
        Assert.Equal(10f, c.Evaluate(1), 3);
        Assert.Equal(7f, new AnimationCurve(new Keyframe(5, 7)).Evaluate(-100));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
        // NaN has no place in a sorted order, so such a key is refused on construction.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1)));
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately_and_holds_outside_them()
    {
        // The colour keys span 0.2 to 0.8 and the alpha keys 0 to 1. At 0.1 the colour is
        // therefore still held at red while the alpha has already fallen to 0.9.
        var g = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.8f) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 3);
        Assert.Equal(0.5f, mid.B, 3);
        Assert.Equal(0.5f, mid.A, 3);
        var early = g.Evaluate(0.1f);
        Assert.Equal((1f, 0f), (early.R, early.B));
        Assert.Equal(0.9f, early.A, 3);
        Assert.Equal(0f, g.Evaluate(2f).A);
        // Fixed does not blend: a key holds until the time of the next, so red lasts to just below
        // 0.8 and blue starts at 0.8 itself.
        g.Mode = GradientMode.Fixed;
        Assert.Equal(1f, g.Evaluate(0.79f).R);
        Assert.Equal(1f, g.Evaluate(0.8f).B);
    }
}
