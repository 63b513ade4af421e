/*
 * Delivers animation events to methods found by name on a game object's components. Fire looks up
 * the event's bound calls; on a miss BindAll binds the events of every supplied clip, and Bind
 * asks BindOne for a call per component. BindOne prefers a typed delegate, then a reflective call,
 * then a parameterless method. Results, including empty ones, stay cached until the component
 * count changes.
 */
namespace Kiro.Engine;

/// <summary>
/// Calls clip events on the components of one object: every component that has an operation of the event's name
/// (taking the event's parameter, or nothing) is called. The calls are bound once per event and reused.
/// </summary>
internal sealed class EventDispatcher
{
    private readonly GameObject _owner;
    private readonly Func<IEnumerable<AnimationClip>> _clips;
    private readonly Dictionary<AnimationEvent, (Component Owner, Action Call)[]> _bound = new(ReferenceEqualityComparer.Instance);
    private HashSet<AnimationEvent>? _warned;
    /// <summary>
    /// Starts at −1, which no real count equals, so the first Fire records the count.
    /// </summary>
    private int _componentCount = -1;

    /// <param name="clips">Every clip whose events may fire: all are bound together on the first event, so a clip
    /// played for the first time later costs nothing.</param>
    public EventDispatcher(GameObject owner, Func<IEnumerable<AnimationClip>> clips)
    {
        _owner = owner;
        _clips = clips;
    }

    public void Fire(AnimationEvent e, AnimationClip clip)
    {
        if (_owner.Components.Count != _componentCount)
        {
            // a component was added or removed: bind again
            _bound.Clear();
            _componentCount = _owner.Components.Count;
        }
        if (!_bound.TryGetValue(e, out var calls))
        {
            BindAll();
            // Reached when the clip supplier did not yield this event; it is then bound alone.
            if (!_bound.TryGetValue(e, out calls)) _bound[e] = calls = Bind(e);
        }
        if (calls.Length == 0)
        {
            // Warns once per event instance. The set survives rebinding, so a looping clip does
            // not repeat the warning.
            if ((_warned ??= new HashSet<AnimationEvent>(ReferenceEqualityComparer.Instance)).Add(e))
                Log.Warning($"Event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{_owner.Name}'.");
            return;
        }
        // Iterates over the array fetched above, so a handler that adds a component, or fires
        // another event and clears the cache, does not disturb this loop.
        for (var i = 0; i < calls.Length; i++)
        {
            var (owner, call) = calls[i];
            // An earlier call in this same loop may have destroyed the component.
            if (owner.IsDestroyed) continue;
            try { call(); }
            catch (Exception ex) when (ex is not ComponentException) { Engine.ReportException(owner, "animation event " + e.FunctionName, ex); }
        }
    }

    private void BindAll()
    {
        // Events already bound are skipped, so an event instance reached through several clips is
        // bound once.
        foreach (var clip in _clips())
            foreach (var e in clip.Events)
                if (!_bound.ContainsKey(e)) _bound[e] = Bind(e);
    }

    private (Component, Action)[] Bind(AnimationEvent e)
    {
        var list = new List<(Component, Action)>();
        foreach (var c in _owner.Components)
        {
            var call = BindOne(c, e);
            if (call is not null) list.Add((c, call));
        }
        return list.ToArray();
    }

    private static Action? BindOne(Component c, AnimationEvent e)
    {
        var type = c.GetType();
        switch (e.Parameter)
        {
            case AnimationEventParameter.Int:
                // The parameter type has to be exactly int, since a delegate cannot box its
                // argument for a method taking object. Methods that return a value also fail this
                // test and go through reflection, which discards the result.
                if (MethodCache.Find(type, e.FunctionName, typeof(int)) is { } mi && mi.ReturnType == typeof(void) && mi.GetParameters()[0].ParameterType == typeof(int))
                {
                    var d = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), c, mi);
                    // The value is copied when bound, so a later change to the event's parameter
                    // is not seen until it is bound again.
                    var v = e.IntParameter;
                    return () => d(v);
                }
                return WithArgument(c, e, e.IntParameter, typeof(int));
            case AnimationEventParameter.Float:
                if (MethodCache.Find(type, e.FunctionName, typeof(float)) is { } mf && mf.ReturnType == typeof(void) && mf.GetParameters()[0].ParameterType == typeof(float))
                {
                    var d = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), c, mf);
                    var v = e.FloatParameter;
                    return () => d(v);
                }
                return WithArgument(c, e, e.FloatParameter, typeof(float));
            case AnimationEventParameter.String:
                // No exact type check here: string is a reference type, so a delegate can also
                // bind to a method whose parameter is object.
                if (MethodCache.Find(type, e.FunctionName, typeof(string)) is { } ms && ms.ReturnType == typeof(void))
                {
                    var d = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), c, ms);
                    var v = e.StringParameter ?? "";
                    return () => d(v);
                }
                return WithArgument(c, e, e.StringParameter, typeof(string));
            case AnimationEventParameter.Object:
                // The argument's runtime type drives the lookup; a null argument searches with
                // object instead.
                return WithArgument(c, e, e.ObjectParameter, e.ObjectParameter?.GetType() ?? typeof(object));
            default:
                return MethodCache.Bind(c, e.FunctionName);
        }
    }

    /// <summary>An operation taking a compatible argument through reflection, or else the parameterless one of that name.</summary>
    private static Action? WithArgument(Component c, AnimationEvent e, object? value, Type argType)
    {
        var m = MethodCache.Find(c.GetType(), e.FunctionName, argType);
        if (m is not null)
        {
            // Allocated once and reused by each call, so firing does not build a new array.
            var args = new[] { value };
            return () => m.Invoke(c, args);
        }
        return MethodCache.Bind(c, e.FunctionName);
    }
}
