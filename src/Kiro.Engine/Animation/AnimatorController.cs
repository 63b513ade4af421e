namespace Kiro.Engine;

public enum AnimatorControllerParameterType : byte { Float, Int, Bool, Trigger }

public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        Name = name;
        Type = type;
        Index = index;
    }

    public string Name { get; }
    public AnimatorControllerParameterType Type { get; }
    internal int Index { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}

public enum AnimatorConditionMode : byte
{
    /// <summary>The flag or trigger is set.</summary>
    If,
    /// <summary>The flag is clear.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0);

/// <summary>A way out of a state: taken when all its conditions hold and, with an exit time, once the state has played that far.</summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = the end of its first pass) at which the transition may start.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Length of the cross-fade in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time of the destination at which it starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition If(string flag) => When(AnimatorConditionMode.If, flag);
    public AnimatorStateTransition IfNot(string flag) => When(AnimatorConditionMode.IfNot, flag);

    public AnimatorStateTransition AtExit(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition Fade(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"→ {Destination.Name}";
}

/// <summary>A state of a layer: a clip played at a speed, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? motion)
    {
        Layer = layer;
        Name = name;
        FullPath = layer.Name + "." + name;
        Motion = motion;
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }

    /// <summary>"Layer.state".</summary>
    public string FullPath { get; }
    public AnimationClip? Motion { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }
    public string Tag { get; set; } = "";
    public List<AnimatorStateTransition> Transitions { get; } = new();
    public List<StateMachineBehaviour> Behaviours { get; } = new();

    /// <summary>Seconds of one pass: the clip's length, or one second for a state without a clip.</summary>
    public float Length => Motion?.Length ?? 1f;
    public bool IsLooping => Motion?.IsLooping ?? false;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException($"'{destination.FullPath}' is on another layer than '{FullPath}'.");
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        Layer.Controller.Changed();
        return t;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        var b = new T();
        Behaviours.Add(b);
        return b;
    }

    public override string ToString() => FullPath;
}

public enum AnimatorLayerBlendingMode : byte { Override }

/// <summary>One layer of a controller: its states, transitions from any state, and its default weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }
    public float DefaultWeight { get; set; } = 1f;
    public AnimatorLayerBlendingMode BlendingMode { get; set; } = AnimatorLayerBlendingMode.Override;
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in; the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        if (FindState(name) is not null) throw new InvalidOperationException($"Layer '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, motion);
        _states.Add(s);
        DefaultState ??= s;
        Controller.Changed();
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.Layer != this) throw new ArgumentException($"'{destination.FullPath}' is not on layer '{Name}'.");
        var t = new AnimatorStateTransition(destination);
        AnyStateTransitions.Add(t);
        Controller.Changed();
        return t;
    }

    /// <summary>A state by its name or by "Layer.state".</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name || s.FullPath == name) return s;
        return null;
    }

    public AnimatorState this[string name] => FindState(name) ?? throw new KeyNotFoundException($"Layer '{Name}' has no state '{name}'.");
}

/// <summary>
/// A state machine asset: parameters and layers of states. One controller can drive many animators; each keeps its
/// own parameter values, times and weights. Behaviours are shared by the animators that use the controller.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly Dictionary<string, AnimatorControllerParameter> _byName = new();

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    internal int Version { get; private set; }
    internal void Changed() => Version++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"Controller '{Name}' already has a parameter '{name}'.");
        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameters.Add(p);
        _byName[name] = p;
        Changed();
        return p;
    }

    public AnimatorControllerParameter? FindParameter(string name) => _byName.GetValueOrDefault(name);

    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer(this, name, _layers.Count);
        if (_layers.Count > 0) l.DefaultWeight = 0;
        _layers.Add(l);
        Changed();
        return l;
    }

    public AnimatorControllerLayer this[int layer] => _layers[layer];

    /// <summary>Every clip the controller's states play, each once.</summary>
    public IEnumerable<AnimationClip> Clips
    {
        get
        {
            var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
            foreach (var l in _layers)
                foreach (var s in l.States)
                    if (s.Motion is { } m && seen.Add(m)) yield return m;
        }
    }

    /// <summary>The states of every layer, by "Layer.state".</summary>
    public IEnumerable<AnimatorState> AllStates
    {
        get { foreach (var l in _layers) foreach (var s in l.States) yield return s; }
    }

    public override string ToString() => Name;
}

/// <summary>
/// Code that runs while a state plays: on entering it, on each update it is evaluated, and on leaving it. One instance
/// serves every animator that uses the controller, so keep it stateless or key its data by animator.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>What a layer plays: the state and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    public AnimatorState? State { get; }

    /// <summary>Passes played: the integer part counts whole passes, the fraction is the position in the current one.</summary>
    public float NormalizedTime { get; }
    public float Speed { get; }
    public float Length => State?.Length ?? 0;
    public bool Loop => State?.IsLooping ?? false;
    public string Name => State?.Name ?? "";
    public string FullPath => State?.FullPath ?? "";

    /// <summary>True for the state's name or its "Layer.state" full name.</summary>
    public bool IsName(string name) => State is not null && (State.Name == name || State.FullPath == name);
    public bool IsTag(string tag) => State is not null && State.Tag == tag;

    public override string ToString() => State is null ? "(none)" : $"{State.FullPath} @ {NormalizedTime:0.###}";
}
