using System.Collections;

namespace Kiro.Engine;

/// <summary>Base of the waits a step sequence can yield whose end is a condition checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits seconds of game time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    public override bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition; }
    public override bool KeepWaiting => _condition();
}

/// <summary>A running step sequence. Yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; Top = routine; }
    public Component Owner { get; }
    public bool IsFinished => Kind == WaitKind.Finished;
    // the iterator that runs now; the ones waiting for a nested sequence of theirs to end are below it, in a stack the
    // runner lends only to sequences that nest, and takes back when the sequence ends
    internal IEnumerator? Top;
    internal Stack<IEnumerator>? Below;
    internal WaitKind Kind;
    internal float ResumeAt;
    internal object? WaitObject;
}

internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, FixedStep, Condition, Other, Finished }

/// <summary>Runs every component's step sequences at their points of the frame.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    // stacks of ended sequences that nested, lent again to the next that nests: a game that starts a sequence per
    // event of play then pays only for its iterator and its handle
    private readonly Stack<Stack<IEnumerator>> _freeStacks = new();
    private const int FreeStacksKept = 64;
    private bool _dirty;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        Finish(co);
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.Owner == owner && !co.IsFinished) Stop(co);
        }
    }

    /// <summary>Resumes the sequences waiting on the given point of the frame.</summary>
    internal IFrameProbe? Probe { get; set; }

    internal void Resume(WaitKind phase)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsFinished) continue;
            if (!Ready(co, phase)) continue;
            if (Probe is null) { Advance(co); continue; }
            var who = co.Top?.GetType() ?? typeof(Coroutine);
            var mark = ProbeMark.Start(Probe);
            Advance(co);
            mark.Stop(who, "step sequence");
        }
    }

    private static bool Ready(Coroutine co, WaitKind phase)
    {
        switch (co.Kind)
        {
            case WaitKind.NextFrame: return phase == WaitKind.NextFrame;
            case WaitKind.Seconds: return phase == WaitKind.NextFrame && Time._time >= co.ResumeAt;
            case WaitKind.Realtime: return phase == WaitKind.NextFrame && Time._unscaledTime >= co.ResumeAt;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep: return phase == WaitKind.FixedStep;
            case WaitKind.Condition:
                if (phase != WaitKind.NextFrame) return false;
                return co.WaitObject switch
                {
                    CustomYieldInstruction y => !y.KeepWaiting,
                    Coroutine other => other.IsFinished,
                    _ => true,
                };
            default: return phase == WaitKind.NextFrame;
        }
    }

    private void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.IsFinished) return;
            var top = co.Top;
            if (top is null) { Finish(co); return; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Engine.ReportException(co.Owner, "step sequence", e);
                // the step may have stopped its own sequence before it failed
                if (!co.IsFinished) Finish(co);
                return;
            }
            // stopped from inside: its stack may be lent to another sequence already, so nothing of it is touched
            if (co.IsFinished) return;
            if (!moved)
            {
                co.Top = co.Below is { Count: > 0 } below ? below.Pop() : null;
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    co.Kind = WaitKind.NextFrame; return;
                case WaitForSeconds w:
                    co.Kind = WaitKind.Seconds; co.ResumeAt = Time._time + w.Seconds; return;
                case WaitForSecondsRealtime r:
                    co.Kind = WaitKind.Realtime; co.ResumeAt = Time._unscaledTime + r.Seconds; return;
                case WaitForEndOfFrame:
                    co.Kind = WaitKind.EndOfFrame; return;
                case WaitForFixedUpdate:
                    co.Kind = WaitKind.FixedStep; return;
                case IEnumerator nested:
                    co.Below ??= _freeStacks.Count > 0 ? _freeStacks.Pop() : new Stack<IEnumerator>();
                    co.Below.Push(top);
                    co.Top = nested;
                    continue;
                case CustomYieldInstruction c:
                    if (!c.KeepWaiting) continue;
                    co.Kind = WaitKind.Condition; co.WaitObject = c; return;
                case Coroutine other:
                    if (other.IsFinished) continue;
                    co.Kind = WaitKind.Condition; co.WaitObject = other; return;
                default:
                    co.Kind = WaitKind.NextFrame; return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        co.Kind = WaitKind.Finished;
        co.Top = null;
        co.WaitObject = null;
        if (co.Below is { } below)
        {
            co.Below = null;
            below.Clear();
            if (_freeStacks.Count < FreeStacksKept) _freeStacks.Push(below);
        }
        _dirty = true;
    }

    internal void Compact()
    {
        if (!_dirty) return;
        _running.RemoveAll(static c => c.IsFinished);
        _dirty = false;
    }
}
