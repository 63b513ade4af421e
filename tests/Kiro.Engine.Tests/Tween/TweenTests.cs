/*
 * Tests easing curves and tweens by stepping an engine by hand in fixed steps of 0.01 seconds, so
 * nothing waits for real time. The pattern is to start a tween through the static Tweens methods,
 * advance the engine with Run or Step, and read the animated object or the tween's handle. Halfway
 * values are compared with a tolerance and finished ones mostly exactly, since a tween has to land
 * on its target.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private const float Dt = 0.01f;

    public void Dispose() => _engine.Dispose();

    private void Run(float seconds)
    {
        // Rounded rather than cut off, because a quotient such as 0.6 / 0.01 may fall just below
        // 60 in float arithmetic and lose a step.
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++) _engine.Step(Dt);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0), 4);
        Assert.Equal(1, Easing.Evaluate(ease, 1), 4);
        // and is continuous: no jumps between neighbouring samples
        for (var t = 0f; t < 1; t += 0.001f)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, t + 0.001f) - Easing.Evaluate(ease, t)) < 0.05f, $"{ease} jumps at {t}");
    }

    /// <summary>
    /// At one half, InQuad gives 0.5 squared, 0.25, and OutQuad mirrors it as 1 - 0.25 = 0.75.
    /// InOutQuad crosses the middle at 0.5, as the linear ease does.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Eases_shape_the_middle(Ease ease, float atHalf) => Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void A_move_reaches_its_end_on_time_and_calls_its_completion_once()
    {
        var go = new GameObject("coin");
        go.Transform.LocalPosition = new Vector3(0, 0, 0);
        var done = 0;
        var t = Tweens.Move(go.Transform, new Vector3(100, 50, 0), 1f, Ease.Linear).OnComplete(() => done++);
        Run(0.5f);
        Assert.Equal(50, go.Transform.LocalPosition.X, 1);
        Assert.Equal(25, go.Transform.LocalPosition.Y, 1);
        Assert.True(t.IsActive);
        // Brings the total to 1.1 seconds, past the end, so accumulated float error in the steps
        // cannot leave the move unfinished.
        Run(0.6f);
        Assert.Equal(new Vector3(100, 50, 0), go.Transform.LocalPosition);
        Assert.False(t.IsActive);
        // More steps after the end would expose a completion that is called again.
        Run(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Game_time_tweens_pause_with_the_game_and_unscaled_ones_do_not()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tweens.Move(a.Transform, new Vector3(10, 0, 0), 1f, Ease.Linear);
        Tweens.Move(b.Transform, new Vector3(10, 0, 0), 1f, Ease.Linear).SetUnscaled();
        // With the scale at 0 only the unscaled move advances: half of its second takes it to 5 of
        // 10.
        Time.TimeScale = 0;
        Run(0.5f);
        Assert.Equal(0, a.Transform.LocalPosition.X, 3);
        Assert.Equal(5, b.Transform.LocalPosition.X, 1);
        Time.TimeScale = 2;
        // At double speed, 0.25 seconds of steps are 0.5 seconds of game time, which brings the
        // paused move to 5.
        Run(0.25f);
        Assert.Equal(5, a.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void The_pop_in_goes_from_eighty_percent_past_full_size_and_settles_in_a_quarter_second()
    {
        var popup = new GameObject("popup", ui: true);
        Tweens.PopIn(popup.Transform);
        // Read before any step: the start scale is applied by the call itself, so the popup is
        // never at full size first.
        Assert.Equal(0.8f, popup.Transform.LocalScale.X, 4);
        var peak = 0f;
        // 25 steps of 0.01 make the quarter second. The peak is sampled after each one, so it is
        // compared to two decimals only.
        for (var i = 0; i < 25; i++)
        {
            _engine.Step(Dt);
            peak = MathF.Max(peak, popup.Transform.LocalScale.X);
        }
        Assert.Equal(1.05f, peak, 2);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
    }

    [Fact]
    public void Cancelling_stops_where_it_is_or_jumps_to_the_end()
    {
        var go = new GameObject("bar", ui: true);
        var img = go.AddComponent<Image>();
        img.FillAmount = 0;
        var completed = 0;
        var fill = Tweens.Fill(img, 1f, 1f, Ease.Linear).OnComplete(() => completed++);
        Run(0.3f);
        fill.Cancel();
        // Read after the cancel, so the test shows that the bar stays where it was stopped,
        // without running the completion.
        var at = img.FillAmount;
        Run(0.5f);
        Assert.Equal(at, img.FillAmount);
        Assert.Equal(0, completed);

        var fade = Tweens.Fade(img, 0f, 1f).OnComplete(() => completed++);
        Run(0.1f);
        // Only a tenth of the fade has run, so an alpha of exactly 0 comes from the jump to the
        // end, which also runs the completion.
        fade.Cancel(complete: true);
        Assert.Equal(0, img.Color.A);
        Assert.Equal(1, completed);
        fade.Cancel(complete: true); // an ended tween's handle does nothing
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_ends_with_its_object_and_kill_stops_every_tween_of_a_target()
    {
        var go = new GameObject("flying");
        var t = Tweens.Scale(go.Transform, 2f, 1f);
        GameObject.Destroy(go);
        Run(0.1f);
        Assert.False(t.IsActive);

        var other = new GameObject("other");
        Tweens.Move(other.Transform, Vector3.One, 1f);
        Tweens.Rotate(other.Transform, 90, 1f);
        // Kill returns how many tweens it stopped, here the move and the rotation.
        Assert.Equal(2, Tweens.Kill(other.Transform));
        Run(0.1f);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Delays_read_the_start_when_they_start_and_yoyo_loops_go_back_and_forth()
    {
        var go = new GameObject("g", ui: true);
        var rt = go.RectTransform!;
        Tweens.MoveAnchored(rt, new Vector2(100, 0), 0.5f, Ease.Linear);
        // Created while x is 0 but started when the first move has reached 100. Halfway through,
        // at 0.75 seconds, x is still 100 and y is 100; a start read at creation would give x =
        // 50.
        Tweens.MoveAnchored(rt, new Vector2(100, 200), 0.5f, Ease.Linear).SetDelay(0.5f);
        Run(0.75f);
        Assert.Equal(100, rt.AnchoredPosition.X, 3);
        Assert.Equal(100, rt.AnchoredPosition.Y, 3);

        var values = new List<float>();
        // Four legs of 0.2 seconds take 0.8, so the run of one second covers them all. An even
        // number of legs ends back at the start value.
        Tweens.Value(0, 10, 0.2f, values.Add).SetLoops(4, LoopType.Yoyo);
        Run(1f);
        Assert.Equal(10, values.Max(), 1);
        Assert.Equal(0, values[^1], 3); // four legs: out, back, out, back
        Assert.Contains(values, v => v > 9);
        // Values near 0 occur at the start, at the turn after the second leg and at the end.
        Assert.True(values.Count(v => v < 1) >= 3);
    }

    [Fact]
    public void A_curved_move_passes_near_its_control_point()
    {
        var coin = new GameObject("coin");
        var seen = new List<Vector3>();
        Tweens.MoveArc(coin.Transform, new Vector3(100, 0, 0), new Vector3(50, 100, 0), 1f, Ease.Linear);
        // Two steps more than the one second needs, so the last position recorded is the finished
        // one.
        for (var i = 0; i < 102; i++) { _engine.Step(Dt); seen.Add(coin.Transform.LocalPosition); }
        var top = seen.MaxBy(p => p.Y);
        Assert.Equal(50, top.Y, 0); // a quadratic curve reaches half its control's height
        // At the middle of the curve the weights are 0.25, 0.5 and 0.25, so x is 0 + 0.5 * 50 +
        // 0.25 * 100 = 50.
        Assert.Equal(50, top.X, 0);
        Assert.Equal(new Vector3(100, 0, 0), seen[^1]);
    }
}
