using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kiro.Engine;

/// <summary>
/// The game's one way to the host activity, and the host's way back. Calls go straight to the host; without one
/// (tests, <c>--host none</c>) every call is skipped and every query answers false. Messages from the host may come
/// from any thread: they wait in a queue and are delivered on the main thread, once a frame, just before Update
/// (after the fixed steps), to the named operation of every component on the named active object.
/// </summary>
public static class HostBridge
{
    private readonly record struct Item(string? ObjectName, string? Method, string? Argument, Action? Action);

    private static readonly ConcurrentQueue<Item> Queue = new();
    private static volatile IHostActivity? _activity;
    private static Engine? _attached;

    /// <summary>The host activity, or null when there is none.</summary>
    public static IHostActivity? Current => _activity;

    public static bool HasHost => _activity is not null;

    /// <summary>Where the game's analytics events go; null drops them.</summary>
    public static IAnalyticsSink? Analytics { get; set; }

    /// <summary>Opens an address in the system browser and tells whether a browser took it; null opens nothing.</summary>
    public static Func<string, bool>? AddressOpener { get; set; }

    /// <summary>Messages and host steps waiting for the next delivery.</summary>
    public static int PendingCount => Queue.Count;

    /// <summary>
    /// Makes <paramref name="activity"/> the host (null: no host) and delivers its messages in <paramref name="engine"/>'s
    /// frames. Anything still queued from an earlier host is dropped. The analytics sink defaults to the host itself.
    /// </summary>
    public static void Install(Engine engine, IHostActivity? activity, IAnalyticsSink? analytics = null)
    {
        Detach();
        Queue.Clear();
        _activity = activity;
        Analytics = analytics ?? activity as IAnalyticsSink;
        _attached = engine;
        engine.BeforeUpdate += DeliverPending;
    }

    /// <summary>No host, nothing queued, no sinks: as at the start of a process.</summary>
    public static void Reset()
    {
        Detach();
        Queue.Clear();
        _activity = null;
        Analytics = null;
        AddressOpener = null;
    }

    private static void Detach()
    {
        if (_attached is not null) _attached.BeforeUpdate -= DeliverPending;
        _attached = null;
    }

    // ----- calls into the host -----

    public static void Call(string method) => _activity?.Call(method);

    public static void Call(string method, string argument) => _activity?.Call(method, argument);

    public static bool CallBool(string method) => _activity?.CallBool(method) ?? false;

    public static bool CallBool(string method, string argument) => _activity?.CallBool(method, argument) ?? false;

    /// <summary>Hands an analytics event to the sink. Never throws: analytics must not stop the game.</summary>
    public static void RecordEvent(string eventName, string? parameter)
    {
        var sink = Analytics;
        if (sink is null) return;
        try { sink.Record(eventName, parameter); }
        catch (Exception e) { Log.Warning($"Analytics event '{eventName}' was not recorded: {e.Message}"); }
    }

    /// <summary>
    /// Opens <paramref name="address"/> in the system browser; false when nothing opened it. Without an opener this
    /// logs it; an opener logs its own failures.
    /// </summary>
    public static bool OpenAddress(string address)
    {
        var opener = AddressOpener;
        if (opener is null)
        {
            Log.Info($"No browser opened {address}: there is no host to open it.");
            return false;
        }
        try { return opener(address); }
        catch (Exception e)
        {
            Log.Warning($"No browser opened {address}: {e.Message}");
            return false;
        }
    }

    // ----- messages from the host -----

    /// <summary>
    /// Queues a message for the operation <paramref name="method"/> of the components on the active object named
    /// <paramref name="objectName"/>. Operations taking one text receive <paramref name="argument"/>; operations taking
    /// nothing are called without it. Safe from any thread.
    /// </summary>
    public static void SendMessage(string objectName, string method, string argument = "") =>
        Queue.Enqueue(new Item(objectName, method, argument ?? "", null));

    /// <summary>Queues a step of the host's own to run on the main thread after every message queued before it.</summary>
    public static void Post(Action step) => Queue.Enqueue(new Item(null, null, null, step));

    /// <summary>Delivers what was queued before this call; what the deliveries queue waits for the next one.</summary>
    public static void DeliverPending()
    {
        if (Queue.IsEmpty) return;
        var engine = Engine.Current;
        if (engine is null) return;
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var item); i++)
        {
            if (item.Action is { } step) RunStep(step);
            else Deliver(engine, item.ObjectName!, item.Method!, item.Argument ?? "");
        }
    }

    private static void RunStep(Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            Log.Error($"A host step failed: {e}");
            if (Engine.Current?.ThrowOnComponentException == true) throw;
        }
    }

    private static void Deliver(Engine engine, string objectName, string method, string argument)
    {
        var target = engine.FindObject(objectName, includeInactive: false);
        if (target is null)
        {
            Log.Warning($"Host message {method}(\"{argument}\") dropped: no active object '{objectName}'.");
            return;
        }
        var delivered = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            object?[]? args = null;
            var m = MethodCache.Find(type, method, typeof(string));
            if (m is not null) args = new object?[] { argument };
            else m = MethodCache.Find(type, method);
            if (m is null) continue;
            delivered = true;
            try
            {
                if (m.Invoke(c, args) is IEnumerator routine) c.StartCoroutine(routine);
            }
            catch (TargetInvocationException e)
            {
                Engine.ReportException(c, $"host message {method}", e.InnerException ?? e);
            }
            if (target.IsDestroyed) break;
        }
        if (!delivered) Log.Warning($"Host message {method}(\"{argument}\") dropped: nothing on '{objectName}' has that operation.");
    }
}
