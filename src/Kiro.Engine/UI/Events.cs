namespace Kiro.Engine;

/// <summary>
/// A list of listeners, called in the order they were added. A listener added or removed while the list is being
/// called takes effect from the next call. A failing listener is logged and the others still run.
/// </summary>
public sealed class UnityEventList
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public void AddListener(Action a) { _listeners.Add(a); _dirty = true; }
    public void RemoveListener(Action a) { if (_listeners.Remove(a)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }
    public int Count => _listeners.Count;

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { EventFailure.Report(e); }
        }
    }
}

/// <summary>A list of listeners that take one argument (a toggle's new state, an input field's text).</summary>
public sealed class UnityEventList<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public void AddListener(Action<T> a) { _listeners.Add(a); _dirty = true; }
    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }
    public int Count => _listeners.Count;

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var snapshot = _snapshot;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { EventFailure.Report(e); }
        }
    }
}

internal static class EventFailure
{
    public static void Report(Exception e)
    {
        Log.Error($"An interface listener failed: {e}");
        if (Engine.Current?.ThrowOnComponentException == true) throw new ComponentException($"An interface listener failed: {e.Message}", e);
    }
}
