/*
 * Runs component operations by name once their game time has come, finding them through
 * reflection. Schedule gets a delegate from BindOnce, which asks MethodCache.Bind the first time,
 * and queues an entry that RunDue fires when due. Cancelling only marks an entry; Compact later
 * takes marked entries out and puts them on the free stack for Schedule to reuse. RunDue walks the
 * list by index while its calls may schedule or cancel, so Compact must not run until that walk
 * has ended.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kiro.Engine;

/// <summary>Calls scheduled by operation name: once after a delay, or repeating. Game time, so a time scale of 0 pauses them.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action? Call;
        public float Due;
        public float Rate; // < 0: once
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private bool _dirty;

    // a call is bound once per owner and name, and entries are reused: a timer that re-arms itself every few
    // seconds then costs nothing
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, Dictionary<string, Action?>> _bound = new();

    /// <summary>
    /// A null result is cached too, so a name the owner lacks is searched for once. The weak table
    /// does not keep the owner alive, although the delegates refer to it.
    /// </summary>
    private Action? BindOnce(Component owner, string name)
    {
        var calls = _bound.GetOrCreateValue(owner);
        if (!calls.TryGetValue(name, out var call))
        {
            call = MethodCache.Bind(owner, name);
            calls[name] = call;
        }
        return call;
    }

    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var e in _entries) if (!e.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string name, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        var call = BindOnce(owner, name);
        if (call is null)
        {
            Log.Warning($"'{owner.GetType().Name}' has no operation '{name}' to schedule.");
            return;
        }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        // A negative delay counts as 0, which makes the call due at once.
        e.Due = Time._time + Math.Max(0, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) { e.Cancelled = true; _dirty = true; }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner) { e.Cancelled = true; _dirty = true; }
    }

    internal bool IsPending(Component owner, string? name)
    {
        // A null name matches any operation of this owner.
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Fires every call that is due. A repeating call that fell behind fires once per period it missed, up to a limit.</summary>
    internal IFrameProbe? Probe { get; set; }

    internal void RunDue()
    {
        var now = Time._time;
        // Calls may append entries. Taking the count first leaves those for the next run, so a
        // zero-delay call that schedules itself again cannot loop forever.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            var fired = 0;
            while (!e.Cancelled && e.Due <= now && fired < 32)
            {
                if (e.Owner.IsDestroyed) { e.Cancelled = true; _dirty = true; break; }
                // The entry changes before the call: a one-shot is no longer pending while it
                // runs, so it can schedule itself again. With Rate 0.5, Due 1.0 and now 2.25, the
                // call fires three times and Due ends at 2.5.
                if (e.Rate < 0) { e.Cancelled = true; _dirty = true; }
                else e.Due += e.Rate;
                fired++;
                var mark = ProbeMark.Start(Probe);
                try { e.Call!(); }
                catch (Exception ex) { Engine.ReportException(e.Owner, e.Name, ex); }
                mark.Stop(e.Owner.GetType(), e.Name);
            }
            // Drops the backlog left at the limit. With Rate 0.25, Due 0 and now 10, 32 calls
            // bring Due to 8, and it then jumps to 10.25.
            if (fired == 32 && !e.Cancelled && e.Due <= now) e.Due = now + e.Rate;
        }
    }

    internal void Compact()
    {
        if (!_dirty) return;
        // Shifts the kept entries forward in place, which preserves their firing order, then cuts
        // off the tail.
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                // A pooled entry must not hold on to a component or its delegate.
                e.Owner = null!;
                e.Call = null;
                _free.Push(e);
            }
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        _dirty = false;
    }
}

/// <summary>Finds a component's operations by name, for scheduled calls and animation events.</summary>
public static class MethodCache
{
    /// <summary>
    /// In the key, a null parameter type asks for a parameterless operation; a null value records a
    /// failed search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name, Type? parameter = null) =>
        Cache.GetOrAdd((type, name, parameter), static key =>
        {
            var (t, n, p) = key;
            // Goes from the most derived type up to, but not into, object. Asking each type for
            // its own methods also reaches private ones of base classes, which reflection omits
            // from a derived type's list.
            for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var m in cur.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != n || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    // The method's parameter may be a base of the requested type: asking with
                    // string also matches a method that takes object.
                    if (p is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(p)) return m;
                }
            }
            return null;
        });

    /// <summary>A call of the parameterless operation <paramref name="name"/> on <paramref name="target"/>, or null when it has none.</summary>
    public static Action? Bind(object target, string name)
    {
        var m = Find(target.GetType(), name);
        if (m is null) return null;
        if (m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        if (m.ReturnType == typeof(System.Collections.IEnumerator) && target is Component c)
            return () => { var r = (System.Collections.IEnumerator?)m.Invoke(target, null); if (r is not null) c.StartCoroutine(r); };
        // The result is discarded. Invoke wraps an exception from the operation in a
        // TargetInvocationException, unlike the direct delegate used for void methods.
        return () => m.Invoke(target, null);
    }
}
