/*
 * Runs the engine's clock in chosen frame lengths and checks calls scheduled by name, coroutines
 * with their kinds of wait, and the Time values both depend on. The constructor creates one Ticker
 * and steps the engine briefly, so each test starts with a component that has been through a
 * frame. Tests then schedule work on it, advance with Step or Run, and compare counters or a log
 * of strings with what the elapsed time allows. Where a delay matters, the run lengths fall on
 * either side of it.
 */
using System.Collections;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Core;

/// <summary>
/// Tick and Ping are private and are reached through the strings "Tick" and "Ping", so renaming
/// either one breaks the tests without a compile error.
/// </summary>
public sealed class Ticker : Component
{
    public int Ticks, Pings;
    public readonly List<string> Log = new();
    private void Tick() => Ticks++;
    private void Ping() => Pings++;
    public IEnumerator Routine(IEnumerator inner) { yield return inner; }
}

/// <summary>Re-arms itself each time it fires, as a panel checking every few seconds does.</summary>
public sealed class Rearming : Component
{
    public int Checks;
    public void Arm() => Invoke(nameof(Check), 0.5f);
    private void Check()
    {
        Checks++;
        // Scheduling from inside the callback keeps one call pending at a time, and each
        // half-second starts when the previous one fires.
        Invoke(nameof(Check), 0.5f);
    }
}

public sealed class SchedulingTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly Ticker _t;

    public SchedulingTests()
    {
        _t = new GameObject("ticker").AddComponent<Ticker>();
        // One millisecond gives the ticker its first frame while hardly moving the clock the tests
        // measure against.
        _engine.Step(0.001f);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_call_that_re_arms_itself_allocates_nothing_once_warm()
    {
        var r = new GameObject("rearming").AddComponent<Rearming>();
        _engine.Step(0.01f);
        r.Arm();
        // Six seconds of game time, about a dozen checks, let first-use allocations happen before
        // measuring starts.
        for (var i = 0; i < 120; i++) _engine.Step(0.05f);
        // The counter covers this thread alone, so allocations on other threads do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var checks = r.Checks;
        for (var i = 0; i < 600; i++) _engine.Step(0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // one a half-second, give or take a frame of float rounding each time it re-arms
        Assert.InRange(r.Checks - checks, 50, 60);
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay()
    {
        _t.Invoke("Tick", 0.5f);
        Assert.True(_t.IsInvoking("Tick"));
        _engine.Run(0.4f);
        Assert.Equal(0, _t.Ticks);
        // The total is now 0.6 s, past the 0.5 s delay.
        _engine.Run(0.2f);
        Assert.Equal(1, _t.Ticks);
        _engine.Run(2f);
        Assert.Equal(1, _t.Ticks);
        Assert.False(_t.IsInvoking("Tick"));
    }

    [Fact]
    public void Invoke_repeating_fires_every_period_and_cancel_by_name_stops_only_that_name()
    {
        _t.InvokeRepeating("Tick", 1f, 1f);
        _t.InvokeRepeating("Ping", 0f, 0.5f);
        // The extra 0.05 s is one spare frame, so that the calls due at exactly 10 s are included.
        // Tick starts at 1 s and fires 10 times.
        _engine.Run(10.05f, 0.05f);
        Assert.Equal(10, _t.Ticks);
        Assert.Equal(21, _t.Pings); // at 0, 0.5, ..., 10

        _t.CancelInvoke("Tick");
        Assert.False(_t.IsInvoking("Tick"));
        Assert.True(_t.IsInvoking("Ping"));
        _engine.Run(2f, 0.05f);
        Assert.Equal(10, _t.Ticks);
        // Four more pings, at 10.5, 11, 11.5 and 12 s, bring 21 to 25, while Tick stays where the
        // cancel left it.
        Assert.Equal(25, _t.Pings);
    }

    [Fact]
    public void Sixty_one_second_ticks_take_one_minute_of_frames()
    {
        _t.InvokeRepeating("Tick", 1f, 1f);
        // The added millisecond keeps the tick due at 60 s from being lost to rounding in the sum
        // of 1/60 s frames.
        _engine.Run(60.001f, 1f / 60f);
        Assert.Equal(60, _t.Ticks);
    }

    [Fact]
    public void Time_scale_zero_pauses_scheduled_calls_and_timed_waits_but_not_frames()
    {
        _t.InvokeRepeating("Tick", 1f, 1f);
        var resumed = false;
        _t.StartCoroutine(Wait(0.5f, () => resumed = true));
        Time.TimeScale = 0;
        var frames = Time.FrameCount;
        // Run still gets through its five seconds with time scaled to zero, because it does not
        // wait on scaled time.
        _engine.Run(5f);
        Assert.Equal(0, _t.Ticks);
        Assert.False(resumed);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0);
        Assert.True(Time.FrameCount > frames);

        Time.TimeScale = 1;
        // Just over one second yields a single tick, which shows that the paused five seconds are
        // not caught up afterwards.
        _engine.Run(1.05f);
        Assert.Equal(1, _t.Ticks);
        Assert.True(resumed);
    }

    [Fact]
    public void Scheduled_calls_die_with_their_component_and_unknown_names_are_refused()
    {
        _t.InvokeRepeating("Tick", 0.1f, 0.1f);
        _t.Invoke("NoSuchOperation", 0.1f);
        Assert.False(_t.IsInvoking("NoSuchOperation"));
        GameObject.Destroy(_t.GameObject);
        _engine.Run(1f);
        Assert.Equal(0, _t.Ticks);
        // The count is engine-wide, so the repeating call must have been removed from the
        // scheduler and not merely skipped.
        Assert.Equal(0, _engine.Scheduler.PendingCount);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>
    /// Passes through each kind of wait in turn and logs after each one, so the length of the log
    /// tells which wait is holding the sequence.
    /// </summary>
    private IEnumerator Steps(List<string> log)
    {
        log.Add("start@" + Time.FrameCount);
        yield return null;
        log.Add("frame@" + Time.FrameCount);
        yield return new WaitForSeconds(0.1f);
        log.Add("seconds");
        yield return WaitForFixedUpdate.Instance;
        log.Add("fixed");
        yield return WaitForEndOfFrame.Instance;
        log.Add("endOfFrame");
        var flag = false;
        _t.Invoke("Tick", 0.2f);
        // The assignment runs only once Ticks is above zero, so "until:True" proves that the
        // condition, met by the Invoke above, was what resumed the sequence.
        yield return new WaitUntil(() => _t.Ticks > 0 && (flag = true));
        log.Add("until:" + flag);
        // Yielding an iterator runs it to its end before this sequence continues.
        yield return Inner(log);
        log.Add("after inner");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
    }

    [Fact]
    public void A_step_sequence_runs_to_its_first_wait_at_once_then_honours_each_wait_kind()
    {
        var log = new List<string>();
        var frame = Time.FrameCount;
        var co = _t.StartCoroutine(Steps(log));
        // The first step runs inside StartCoroutine itself, so the entry carries the current frame
        // number with no engine step taken.
        Assert.Equal(new[] { $"start@{frame}" }, log);

        _engine.Step(0.01f);
        Assert.Equal($"frame@{frame + 1}", log[1]);
        _engine.Run(0.05f, 0.01f);
        Assert.Equal(2, log.Count); // 0.1 s not yet passed
        // Brings the total to about 0.16 s, past the 0.1 s wait, with frames to spare for the
        // fixed-update and end-of-frame waits.
        _engine.Run(0.1f, 0.01f);
        Assert.Contains("seconds", log);
        Assert.Contains("fixed", log);
        Assert.Contains("endOfFrame", log);
        _engine.Run(0.5f, 0.01f);
        Assert.Contains("until:True", log);
        Assert.Equal(new[] { "inner", "after inner" }, log.Skip(log.IndexOf("until:True") + 1));
        Assert.True(co!.IsFinished);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        var log = new List<string>();
        IEnumerator R()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add("end@" + Time.FrameCount);
        }
        _t.StartCoroutine(R());
        var f = Time.FrameCount;
        // Frame and EndFrame are called separately so the log can be inspected between them; both
        // belong to frame f + 1.
        _engine.Frame(0.01f);
        Assert.Empty(log);
        _engine.EndFrame();
        Assert.Equal(new[] { $"end@{f + 1}" }, log);
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_deactivated_or_destroyed_or_stopped()
    {
        var counts = new int[3];
        // Never ends by itself, so a counter that stands still means the sequence was stopped from
        // outside.
        IEnumerator Count(int i) { while (true) { counts[i]++; yield return null; } }
        var a = new GameObject("a").AddComponent<Ticker>();
        var b = new GameObject("b").AddComponent<Ticker>();
        _t.StartCoroutine(Count(0));
        a.StartCoroutine(Count(1));
        var c2 = b.StartCoroutine(Count(2));
        _engine.Run(0.1f);
        // Copied because the running sequences keep changing the array.
        var before = counts.ToArray();

        _t.GameObject.SetActive(false);
        GameObject.Destroy(a.GameObject);
        b.StopCoroutine(c2);
        // One step lets the three ways of stopping take effect before the baseline is taken.
        _engine.Step();
        var after = counts.ToArray();
        _engine.Run(0.5f);

        Assert.All(before, n => Assert.True(n > 1));
        Assert.Equal(after[0], counts[0]);
        Assert.Equal(after[2], counts[2]);
        Assert.True(counts[1] <= after[1]);
        _t.GameObject.SetActive(true);
        _engine.Run(0.2f);
        Assert.Equal(after[0], counts[0]); // reactivation does not bring a stopped sequence back
    }

    [Fact]
    public void Waiting_on_another_sequence_resumes_when_it_ends()
    {
        var log = new List<string>();
        IEnumerator Child() { yield return new WaitForSeconds(0.3f); log.Add("child"); }
        // The child starts while the parent's first step runs, and the parent waits on the
        // returned handle. The 0.3 s wait falls between the checks at 0.2 s and 0.4 s.
        IEnumerator Parent() { yield return _t.StartCoroutine(Child()); log.Add("parent"); }
        _t.StartCoroutine(Parent());
        _engine.Run(0.2f);
        Assert.Empty(log);
        _engine.Run(0.2f);
        Assert.Equal(new[] { "child", "parent" }, log);
    }

    [Fact]
    public void Unscaled_time_and_frame_count_advance_and_long_frames_are_clamped()
    {
        var t0 = Time.GameTime;
        _engine.Step(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 4);
        // Game time moves by the clamped length, not by the five seconds passed in.
        Assert.Equal(t0 + Time.MaximumDeltaTime, Time.GameTime, 4);
        Time.TimeScale = 0.5f;
        _engine.Step(0.1f);
        // Scaling halves the 0.1 s frame to 0.05 s, while the unscaled value keeps the full
        // length.
        Assert.Equal(0.05f, Time.DeltaTime, 4);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 4);
    }
}
