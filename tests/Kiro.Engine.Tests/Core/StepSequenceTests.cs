using System.Collections;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Core;

/// <summary>Starts a short sequence per event, as a game does for a hit or a pick-up; the sequence waits on a nested one.</summary>
public sealed class Bursting : Component
{
    public readonly List<string> Log = new();
    public int Finished;

    public IEnumerator Burst()
    {
        yield return Inner();
        Finished++;
    }

    public IEnumerator Inner()
    {
        yield return null;
    }

    /// <summary>
    /// Logs each step under its name and frame, its nested sequence taking <paramref name="nestedFrames"/> frames: two
    /// of them running at once must each go through their own steps at their own pace.
    /// </summary>
    public IEnumerator Named(string name, int nestedFrames)
    {
        Log.Add($"{name} start@{Time.FrameCount}");
        yield return Nested(name, nestedFrames);
        Log.Add($"{name} after nested@{Time.FrameCount}");
        yield return null;
        Log.Add($"{name} end@{Time.FrameCount}");
    }

    private IEnumerator Nested(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Log.Add($"{name} nested {i}@{Time.FrameCount}");
            yield return null;
        }
    }

    /// <summary>What <see cref="Named"/> logs when it runs alone from frame <paramref name="f"/>.</summary>
    public static string[] Expected(string name, int nestedFrames, int f)
    {
        var lines = new List<string> { $"{name} start@{f}" };
        for (var i = 0; i < nestedFrames; i++) lines.Add($"{name} nested {i}@{f + i}");
        lines.Add($"{name} after nested@{f + nestedFrames}");
        lines.Add($"{name} end@{f + nestedFrames + 1}");
        return lines.ToArray();
    }
}

public sealed class StepSequenceTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly Bursting _b;

    public StepSequenceTests()
    {
        _b = new GameObject("bursting").AddComponent<Bursting>();
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_warm_start_costs_only_its_iterators_and_its_handle()
    {
        for (var i = 0; i < 50; i++)
        {
            _b.StartCoroutine(_b.Burst());
            _engine.Step();
        }
        // what one start cannot do without: the sequence's iterators and the handle a caller may keep
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var outer = _b.Burst();
        var inner = _b.Inner();
        GC.KeepAlive(new Coroutine(_b, outer));
        var least = GC.GetAllocatedBytesForCurrentThread() - bytes;
        GC.KeepAlive(inner);

        const int starts = 200;
        var finished = _b.Finished;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < starts; i++)
        {
            _b.StartCoroutine(_b.Burst());
            _engine.Step();
        }
        var spent = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(starts, _b.Finished - finished);
        Assert.InRange(spent, 0, starts * least);
    }

    [Fact]
    public void Sequences_that_nest_one_after_another_each_run_their_own_steps()
    {
        // the first one's stack goes back when it ends and the next two are lent stacks while both run
        var first = _b.StartCoroutine(_b.Named("a", 2))!;
        _engine.Run(0.2f);
        Assert.True(first.IsFinished);
        _b.Log.Clear();

        var f = Time.FrameCount;
        var b = _b.StartCoroutine(_b.Named("b", 1))!;
        var c = _b.StartCoroutine(_b.Named("c", 3))!;
        // stopping a handle that has ended touches nothing that now belongs to another sequence
        _b.StopCoroutine(first);
        _engine.Run(0.2f);

        Assert.True(b.IsFinished && c.IsFinished);
        Assert.Equal(Bursting.Expected("b", 1, f), _b.Log.Where(l => l[0] == 'b'));
        Assert.Equal(Bursting.Expected("c", 3, f), _b.Log.Where(l => l[0] == 'c'));
    }

    [Fact]
    public void A_sequence_that_stops_itself_and_then_fails_leaves_the_others_whole()
    {
        _engine.ThrowOnComponentException = false;
        Coroutine? self = null;
        IEnumerator Failing()
        {
            yield return Throwing();
        }
        IEnumerator Throwing()
        {
            yield return null;
            _b.StopCoroutine(self);
            throw new InvalidOperationException("a step failed");
        }
        self = _b.StartCoroutine(Failing());
        _engine.Step();
        Assert.True(self!.IsFinished);

        // the failed one's stack is lent once only: two sequences sharing one would run each other's steps
        var f = Time.FrameCount;
        var b = _b.StartCoroutine(_b.Named("b", 1))!;
        var c = _b.StartCoroutine(_b.Named("c", 3))!;
        _engine.Run(0.2f);

        Assert.True(b.IsFinished && c.IsFinished);
        Assert.Equal(Bursting.Expected("b", 1, f), _b.Log.Where(l => l[0] == 'b'));
        Assert.Equal(Bursting.Expected("c", 3, f), _b.Log.Where(l => l[0] == 'c'));
    }

    [Fact]
    public void A_step_that_stops_its_own_sequence_and_starts_another_runs_only_the_new_one()
    {
        var log = new List<string>();
        Coroutine? self = null;
        IEnumerator Replacing()
        {
            yield return Swap();
            log.Add("old sequence went on");
        }
        IEnumerator Swap()
        {
            yield return null;
            _b.StopCoroutine(self);
            _b.StartCoroutine(_b.Named("new", 2));
            yield return null;
            log.Add("old nested went on");
        }
        self = _b.StartCoroutine(Replacing());
        _engine.Step();
        // the step's own wait does not bring its stopped sequence back
        Assert.True(self!.IsFinished);
        var f = Time.FrameCount;
        _engine.Run(0.2f);

        Assert.True(self.IsFinished);
        Assert.Empty(log);
        Assert.Equal(Bursting.Expected("new", 2, f), _b.Log);
    }
}
