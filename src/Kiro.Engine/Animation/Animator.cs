/*
 * Runs a layered animation state machine and writes its blended result to the object tree through
 * a BindingTable. Evaluate works in two phases: UpdateLayer moves each layer's slots, fires events
 * and takes transitions; then SampleLayer, Compose and Apply turn the slots into values, mix the
 * layers and write them. Values sit in arrays indexed by the table's channel numbers. Callbacks
 * and clip events may call Play or change the controller midway, so PlaySerial and _bindSerial are
 * compared afterwards to abandon outdated work. EnsureBound rebuilds the bound data when the
 * controller's Version changes, so it must run before layers or parameter arrays are read.
 */
namespace Kiro.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the object's descendants. Each frame (in Update) every
/// layer advances its state, fires the clip events it passes, takes the first transition whose conditions hold, and
/// samples its clips; layers above the first override the properties their clips drive, by their weight. Properties
/// that the controller animates but the playing clips do not return to their rest values (the values they had when
/// first bound), so nothing stays where an earlier clip left it.
/// </summary>
/// <remarks>
/// <see cref="Play"/> takes effect at once for queries; the pose follows at the next evaluation. Swapping
/// <see cref="RuntimeAnimatorController"/> for another controller resets parameters, weights and states to that
/// controller's defaults; setting the same controller again changes nothing.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    /// <summary>
    /// Version of the controller that the arrays below were built for; −1 means they match none.
    /// </summary>
    private int _boundVersion = -1;
    /// <summary>
    /// Kept when the controller is swapped, so the rest values it holds outlast the swap; Rebind
    /// discards it.
    /// </summary>
    private BindingTable? _table;
    private EventDispatcher? _events;
    private Layer[] _layers = Array.Empty<Layer>();
    private float[] _floatParams = Array.Empty<float>();
    private int[] _intParams = Array.Empty<int>();
    private bool[] _boolParams = Array.Empty<bool>();
    /// <summary>
    /// Channel numbers that the controller's clips drive, ascending and without repeats. They index
    /// value arrays sized for the whole table, so channel 7 can be active while 6 is not.
    /// </summary>
    private int[] _activeFloat = Array.Empty<int>();
    private int[] _activeSprite = Array.Empty<int>();
    private float[] _out = Array.Empty<float>();
    private Sprite?[] _outSprites = Array.Empty<Sprite?>();
    /// <summary>
    /// Keyed by object identity, so two states that compare equal would still keep separate
    /// transition lists.
    /// </summary>
    private readonly Dictionary<AnimatorState, Compiled[]> _compiled = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Goes up by one per evaluation. A mask entry equal to it marks a channel as driven in this
    /// evaluation, so masks need no clearing between frames. It is raised before use, so the zeros
    /// of a fresh mask do not match the first stamp, 1.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// Goes up whenever the layers are rebuilt or dropped. Code that holds a Layer across a
    /// callback compares it to learn that the layer may no longer be in use.
    /// </summary>
    private int _bindSerial;
    private HashSet<string>? _warned;

    /// <summary>
    /// Pairs a transition with parameter indexes looked up at bind time: Params[i] belongs to
    /// Conditions[i], and −1 marks a name the controller does not have.
    /// </summary>
    private sealed class Compiled
    {
        public AnimatorStateTransition Transition = null!;
        public int[] Params = Array.Empty<int>();
    }

    /// <summary>
    /// Playback position of one state. A layer owns two and swaps them when a fade ends, so a slot
    /// is reused and Reset must set up its position and flags anew.
    /// </summary>
    private sealed class Slot
    {
        public AnimatorState? State;
        public ClipBinding? Binding;
        public int Loops;
        /// <summary>
        /// Seconds into the current pass for a looping state. For others it keeps growing past the
        /// end, which lets exit times above 1 be reached.
        /// </summary>
        public float Local;
        /// <summary>
        /// Norm before the latest Advance; ExitReached uses the pair to see whether an exit time
        /// was crossed in this step.
        /// </summary>
        public float PrevNorm;
        /// <summary>
        /// True once OnStateEnter has been dealt with; exit and update callbacks depend on it, so a
        /// state replaced before it was entered gets neither.
        /// </summary>
        public bool Entered;
        /// <summary>
        /// Makes the first step after Reset include its start point, so an event or exit time
        /// exactly there is not missed.
        /// </summary>
        public bool FirstWindow;
        public bool Sampled;

        /// <summary>
        /// Time in units of the state's length, with finished passes added when looping: length 2,
        /// Loops 3 and Local 0.5 give 3.25.
        /// </summary>
        public float Norm
        {
            get
            {
                if (State is null) return 0;
                var len = State.Length;
                return State.IsLooping ? Loops + Local / len : Local / len;
            }
        }

        /// <summary>
        /// Time handed to the clip: a finished non-looping state is held at its last moment,
        /// although Local runs on.
        /// </summary>
        public float SampleTime
        {
            get
            {
                if (State is null) return 0;
                return State.IsLooping ? Local : MathF.Min(MathF.Max(Local, 0), State.Length);
            }
        }
    }

    /// <summary>
    /// Runtime state of one controller layer. Cur is what plays; Next is meaningful only while
    /// InTransition is true, and becomes Cur when the fade completes.
    /// </summary>
    private sealed class Layer
    {
        public AnimatorControllerLayer Def = null!;
        public float Weight;
        public Slot Cur = new(), Next = new();
        public bool InTransition;
        public float FadeTime, FadeDuration;
        /// <summary>
        /// Values holds the layer's result, Scratch the incoming state during a fade, and Snap the
        /// frozen pose that a snapshot blend eases from. All are indexed by channel.
        /// </summary>
        public float[] Values = Array.Empty<float>(), Scratch = Array.Empty<float>(), Snap = Array.Empty<float>();
        public Sprite?[] Sprites = Array.Empty<Sprite?>(), ScratchSprites = Array.Empty<Sprite?>(), SnapSprites = Array.Empty<Sprite?>();
        public int[] Mask = Array.Empty<int>(), SpriteMask = Array.Empty<int>();
        public bool[] SnapMask = Array.Empty<bool>(), SnapSpriteMask = Array.Empty<bool>();
        public bool Snapping, Sampled;
        public float SnapTime, SnapDuration;
        /// <summary>
        /// Raised by Play and CrossFade but not by transitions the layer takes itself, so a change
        /// means that outside code took over the layer.
        /// </summary>
        public int PlaySerial;
        /// <summary>
        /// Stamp of the layer's latest sampling, with which TakeSnapshot tells which mask entries
        /// are still current.
        /// </summary>
        public int LastStamp = -1;
        /// <summary>
        /// States left but not yet told so. Exits are queued because a state can be left in the
        /// middle of an update; ProcessCallbacks delivers them.
        /// </summary>
        public readonly AnimatorState?[] PendingExit = new AnimatorState?[4];
        public readonly float[] PendingExitTime = new float[4];
        public int PendingExitCount;
        public Compiled[] AnyState = Array.Empty<Compiled>();
    }

    /// <summary>The controller played. Another controller resets the machine to its defaults; the same one changes nothing.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            // Must run before _controller changes, since it needs the old controller's active
            // channels.
            RestoreUnused(value);
            _controller = value;
            _boundVersion = -1;
            if (value is not null) Bind(resetState: true);
            else { _layers = Array.Empty<Layer>(); _bindSerial++; }
        }
    }

    /// <summary>Multiplies the time of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, also while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Seconds over which <see cref="Play"/> eases from the pose shown at the call into the new state; 0 switches at once.
    /// </summary>
    public float PlayBlendDuration { get; set; }

    public int LayerCount { get { EnsureBound(); return _layers.Length; } }

    /// <summary>
    /// The index must be in range, as it is used unchecked here.
    /// </summary>
    public string GetLayerName(int layer) { EnsureBound(); return _layers[layer].Def.Name; }

    public int GetLayerIndex(string name)
    {
        EnsureBound();
        for (var i = 0; i < _layers.Length; i++) if (_layers[i].Def.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        // The cast turns a negative index into a huge number (−1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)layer >= (uint)_layers.Length) return 0;
        // The base layer is copied in full by Compose whatever its stored weight, so it reports 1.
        return layer == 0 ? 1f : _layers[layer].Weight;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length) { Warn("layer " + layer, $"Animator on '{Name}' has no layer {layer}."); return; }
        // Math.Clamp would let NaN through, and it would then spread into each value the layer
        // blends.
        _layers[layer].Weight = float.IsNaN(weight) ? 0 : Math.Clamp(weight, 0f, 1f);
    }

    // ----- parameters -----

    public void SetBool(string name, bool value) { if (Param(name, AnimatorControllerParameterType.Bool) is { } i) _boolParams[i] = value; }
    /// <summary>
    /// The pattern tests for null only, so index 0 counts as found; an unknown name or wrong type
    /// gives false.
    /// </summary>
    public bool GetBool(string name) => Param(name, AnimatorControllerParameterType.Bool) is { } i && _boolParams[i];
    public void SetInteger(string name, int value) { if (Param(name, AnimatorControllerParameterType.Int) is { } i) _intParams[i] = value; }
    public int GetInteger(string name) => Param(name, AnimatorControllerParameterType.Int) is { } i ? _intParams[i] : 0;
    public void SetFloat(string name, float value) { if (Param(name, AnimatorControllerParameterType.Float) is { } i) _floatParams[i] = value; }
    public float GetFloat(string name) => Param(name, AnimatorControllerParameterType.Float) is { } i ? _floatParams[i] : 0;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) { if (Param(name, AnimatorControllerParameterType.Trigger) is { } i) _boolParams[i] = true; }
    public void ResetTrigger(string name) { if (Param(name, AnimatorControllerParameterType.Trigger) is { } i) _boolParams[i] = false; }
    public bool IsTriggerSet(string name) => Param(name, AnimatorControllerParameterType.Trigger) is { } i && _boolParams[i];

    /// <summary>
    /// Asks the controller directly instead of going through Param, so a missing name logs no
    /// warning.
    /// </summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

    /// <summary>
    /// Turns a name into an index for the arrays of the given type, or null after a warning, in
    /// which case setters do nothing and getters return false or 0. EnsureBound comes first because
    /// a changed controller may need arrays of another size.
    /// </summary>
    private int? Param(string name, AnimatorControllerParameterType type)
    {
        EnsureBound();
        var p = _controller?.FindParameter(name);
        if (p is null)
        {
            Warn(name, $"Animator on '{Name}' has no parameter '{name}'{(_controller is null ? " (no controller)" : $" in '{_controller.Name}'")}.");
            return null;
        }
        if (p.Type != type)
        {
            Warn(name + "#" + type, $"Parameter '{name}' of '{_controller!.Name}' is a {p.Type}, not a {type}.");
            return null;
        }
        return p.Index;
    }

    /// <summary>
    /// Logs once per key for the life of this component, so a wrong name used every frame does not
    /// flood the log. The keys carry prefixes or suffixes to keep the kinds of warning apart.
    /// </summary>
    private void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Log.Warning(message);
    }

    // ----- states -----

    /// <summary>
    /// Plays a state by name ("state" or "Layer.state") on a layer (−1: the first layer that has it) from a normalised
    /// time. Without a time, a state that is already playing goes on, and another starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, layer, out var li, out var state)) return;
        var l = _layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Only the call without a time goes on undisturbed; an explicit 0 restarts the state,
            // and so does a call made during a fade.
            if (l.Cur.State == state && !l.InTransition) return;
            normalizedTime = 0;
        }
        // Needs Sampled: after a bind the value buffers are empty, and a snapshot of them would
        // ease in from zeros.
        if (PlayBlendDuration > 0 && l.Sampled) TakeSnapshot(l, PlayBlendDuration);
        if (l.InTransition)
        {
            // Both states of a running fade are left, so both are queued for exit before Cur is
            // overwritten.
            QueueExit(l, l.Next);
            l.InTransition = false;
        }
        QueueExit(l, l.Cur);
        Reset(l.Cur, state, normalizedTime);
        // Tells an UpdateLayer or Fire further up the call stack that its work is outdated.
        l.PlaySerial++;
    }

    /// <summary>Cross-fades from what the layer shows into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0)
    {
        if (!FindState(stateName, layer, out var li, out var state)) return;
        var l = _layers[li];
        // The resolved layer and an explicit time are passed on, so with the default time of 0
        // this restarts a state that is already playing.
        if (seconds <= 0) { Play(stateName, li, normalizedTime); return; }
        // The incoming state becomes the one faded from, and the slot of the outgoing one is
        // reused for the target: during A to B, a call for C leaves A and fades from B to C.
        if (l.InTransition)
        {
            QueueExit(l, l.Cur);
            (l.Cur, l.Next) = (l.Next, l.Cur);
        }
        Reset(l.Next, state, normalizedTime);
        l.InTransition = true;
        l.FadeTime = 0;
        l.FadeDuration = seconds;
        l.PlaySerial++;
    }

    public bool HasState(int layer, string stateName)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Def.FindState(stateName) is not null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length) return default;
        var s = _layers[layer].Cur;
        return new AnimatorStateInfo(s.State, s.Norm, s.State is null ? 0 : StateSpeed(s.State));
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition) return default;
        var s = _layers[layer].Next;
        return new AnimatorStateInfo(s.State, s.Norm, s.State is null ? 0 : StateSpeed(s.State));
    }

    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;
    }

    /// <summary>
    /// With a negative layer the lowest layer that has the state wins; otherwise only the given
    /// layer is searched. Failure logs one warning per layer and name, and leaves layerIndex at −1
    /// and state null, so callers must check the result.
    /// </summary>
    private bool FindState(string stateName, int layer, out int layerIndex, out AnimatorState state)
    {
        EnsureBound();
        layerIndex = -1;
        state = null!;
        if (layer >= 0)
        {
            if (layer < _layers.Length && _layers[layer].Def.FindState(stateName) is { } s) { layerIndex = layer; state = s; return true; }
        }
        else
        {
            for (var i = 0; i < _layers.Length; i++)
                if (_layers[i].Def.FindState(stateName) is { } s) { layerIndex = i; state = s; return true; }
        }
        Warn("state:" + layer + ":" + stateName, $"Animator on '{Name}' has no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")}{(_controller is null ? "" : $" in '{_controller.Name}'")}.");
        return false;
    }

    /// <summary>Binds the controller to the object tree again, after parts were added or renamed. Parameters and states are kept.</summary>
    public void Rebind()
    {
        // Dropping the table also drops the rest values it held; Bind builds a new one.
        _table = null;
        _boundVersion = -1;
        if (_controller is not null) Bind(resetState: false);
    }

    // ----- evaluation -----

    protected override void Update()
    {
        if (_controller is null) return;
        Evaluate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Advances the machine by <paramref name="deltaTime"/> seconds and poses the object tree. The engine calls it every frame.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (_controller is null || _table is null) return;
        // Negative time is cut to 0, so a Speed of −1 holds the machine still. The pose is still
        // sampled and written.
        var dt = MathF.Max(0, deltaTime * Speed);
        // Remembered before callbacks and clip events can run: _layers may be replaced inside
        // UpdateLayer, and the loop must not go on with the new array halfway through.
        var serial = _bindSerial;
        _stamp++;
        for (var li = 0; li < _layers.Length; li++)
        {
            UpdateLayer(li, dt);
            if (serial != _bindSerial) return; // an event swapped the controller: the next frame starts afresh
        }
        // Starts only after all layers have advanced, so parameters set by an event or callback on
        // any layer count before anything is sampled.
        for (var li = 0; li < _layers.Length; li++) SampleLayer(_layers[li], dt);
        Compose();
        Apply();
    }

    /// <summary>
    /// Steps one layer: pending callbacks, time, end of fade, transitions, the callbacks those
    /// caused, then OnStateUpdate. It stops as soon as an event or a late callback replaces what
    /// plays.
    /// </summary>
    private void UpdateLayer(int li, float dt)
    {
        var l = _layers[li];
        ProcessCallbacks(l, li);
        // Taken after the callbacks, so a Play made inside them is accepted and advanced in this
        // same step.
        var serial = l.PlaySerial;
        var bind = _bindSerial;
        // An upper layer at weight 0 still keeps time and takes transitions, but its clip events
        // stay silent.
        var fire = li == 0 || l.Weight > 0;
        if (!Advance(l, l.Cur, dt, fire) || serial != l.PlaySerial || bind != _bindSerial) return;
        if (l.InTransition)
        {
            if (!Advance(l, l.Next, dt, fire) || serial != l.PlaySerial || bind != _bindSerial) return;
            l.FadeTime += dt;
            if (l.FadeTime >= l.FadeDuration)
            {
                // The fade is complete: the outgoing state is queued for exit, the incoming one
                // becomes Cur with its time kept, and the spare slot is emptied.
                QueueExit(l, l.Cur);
                (l.Cur, l.Next) = (l.Next, l.Cur);
                l.Next.State = null;
                l.InTransition = false;
            }
        }
        // Transitions are not tested during a fade, so only Play or CrossFade can interrupt one. A
        // fade that ended just above is followed by a test in the same step.
        if (!l.InTransition) CheckTransitions(l);
        // A second round, so that states left or entered in this step get their exit and enter
        // calls before any update call.
        ProcessCallbacks(l, li);
        if (serial != l.PlaySerial || bind != _bindSerial) return;
        CallUpdate(l, l.Cur, li);
        if (l.InTransition) CallUpdate(l, l.Next, li);
    }

    private void CallUpdate(Layer l, Slot s, int li)
    {
        // A state that has not been entered is skipped, which keeps OnStateEnter ahead of
        // OnStateUpdate.
        if (s.State is null || !s.Entered) return;
        var behaviours = s.State.Behaviours;
        if (behaviours.Count == 0) return;
        var info = new AnimatorStateInfo(s.State, s.Norm, StateSpeed(s.State));
        for (var i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateUpdate(this, info, li); }
            catch (Exception e) when (e is not ComponentException) { Engine.ReportException(this, "OnStateUpdate of " + s.State.FullPath, e); }
        }
    }

    /// <summary>
    /// Delivers queued exits before enters. The loop reads the count afresh on each round, so an
    /// exit queued by one of these callbacks is delivered too. An exception other than
    /// ComponentException is reported and the remaining behaviours still run.
    /// </summary>
    private void ProcessCallbacks(Layer l, int li)
    {
        for (var i = 0; i < l.PendingExitCount; i++)
        {
            var st = l.PendingExit[i]!;
            l.PendingExit[i] = null;
            var info = new AnimatorStateInfo(st, l.PendingExitTime[i], StateSpeed(st));
            foreach (var b in st.Behaviours)
            {
                try { b.OnStateExit(this, info, li); }
                catch (Exception e) when (e is not ComponentException) { Engine.ReportException(this, "OnStateExit of " + st.FullPath, e); }
            }
        }
        l.PendingExitCount = 0;
        Enter(l.Cur, li);
        if (l.InTransition) Enter(l.Next, li);
    }

    private void Enter(Slot s, int li)
    {
        if (s.State is null || s.Entered) return;
        // Set before the callbacks run, so a behaviour that plays another state from here also has
        // this state's exit queued.
        s.Entered = true;
        var behaviours = s.State.Behaviours;
        if (behaviours.Count == 0) return;
        var info = new AnimatorStateInfo(s.State, s.Norm, StateSpeed(s.State));
        for (var i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateEnter(this, info, li); }
            catch (Exception e) when (e is not ComponentException) { Engine.ReportException(this, "OnStateEnter of " + s.State.FullPath, e); }
        }
    }

    /// <summary>
    /// Records an exit with the time at which it happened, because the slot may be reset before the
    /// callback runs. States not yet entered or without behaviours are skipped, and so is any exit
    /// beyond the array's four places.
    /// </summary>
    private static void QueueExit(Layer l, Slot s)
    {
        if (s.State is null || !s.Entered || s.State.Behaviours.Count == 0) return;
        if (l.PendingExitCount == l.PendingExit.Length) return;
        l.PendingExit[l.PendingExitCount] = s.State;
        l.PendingExitTime[l.PendingExitCount] = s.Norm;
        l.PendingExitCount++;
    }

    /// <summary>
    /// Puts a state into a slot at a normalised time, with negative times raised to 0. Callers
    /// queue the old state's exit first, as its data is overwritten here.
    /// </summary>
    private void Reset(Slot s, AnimatorState state, float normalizedTime)
    {
        s.State = state;
        s.Binding = state.Motion is { } clip ? _table!.Bind(clip) : null;
        var len = state.Length;
        if (state.IsLooping)
        {
            var n = MathF.Max(0, normalizedTime);
            // The whole part counts as finished passes: 2.25 on a looping state of length 4 gives
            // Loops 2 and Local 1.
            s.Loops = (int)MathF.Floor(n);
            s.Local = (n - s.Loops) * len;
        }
        else
        {
            s.Loops = 0;
            s.Local = MathF.Max(0, normalizedTime) * len;
        }
        // Relies on State, Loops and Local being set already. Equal values mean that no time has
        // passed yet.
        s.PrevNorm = s.Norm;
        s.Entered = false;
        s.FirstWindow = true;
        s.Sampled = false;
    }

    /// <summary>
    /// Scales the state's own speed by its parameter's current value. A missing parameter, or one
    /// that is not a float, leaves the speed as it is.
    /// </summary>
    private float StateSpeed(AnimatorState st)
    {
        var speed = st.Speed;
        if (st.SpeedParameter is { } p && _controller?.FindParameter(p) is { Type: AnimatorControllerParameterType.Float } fp)
            speed *= _floatParams[fp.Index];
        return speed;
    }

    /// <summary>Moves a slot on, firing the events it passes. False when an event changed what the layer plays.</summary>
    private bool Advance(Layer l, Slot s, float dt, bool fire)
    {
        var st = s.State;
        if (st is null) return true;
        var len = st.Length;
        var delta = dt * StateSpeed(st);
        var inclusive = s.FirstWindow;
        s.FirstWindow = false;
        // On the first step the previous time is placed a hair before the start, so an exit time
        // equal to the start counts as crossed.
        s.PrevNorm = inclusive ? s.Norm - 1e-6f : s.Norm;
        var clip = st.Motion;
        var hasEvents = fire && clip is not null && clip.Events.Length > 0;
        var serial = l.PlaySerial;
        if (delta <= 0)
        {
            // Even with no time passing, events exactly at the start point fire once; FirstWindow
            // is already cleared, so the next step does not repeat them.
            if (inclusive && hasEvents) return Fire(l, s, clip!, s.Local, s.Local, true, serial);
            return true;
        }
        if (st.IsLooping)
        {
            var start = s.Local;
            var remaining = delta;
            // Walks one pass at a time so that events fire in order across the wrap. With length
            // 1, Local 0.9 and delta 0.3, it fires (0.9, 1], wraps, fires [0, 0.2] and ends with
            // Local 0.2.
            for (var pass = 0; ; pass++)
            {
                var end = start + remaining;
                if (end < len)
                {
                    s.Local = end;
                    if (hasEvents && !Fire(l, s, clip!, start, end, inclusive, serial)) return false;
                    break;
                }
                remaining -= len - start;
                // The position is moved on before firing, so an event handler that asks for the
                // state's time already sees the new pass.
                s.Local = 0;
                s.Loops++;
                if (hasEvents && !Fire(l, s, clip!, start, len, inclusive, serial)) return false;
                start = 0;
                // A new pass includes its start, so an event at time 0 fires on each pass walked
                // here.
                inclusive = true;
                // At most 16 passes are walked. With length 1 from 0, a delta of 20.5 leaves 4.5
                // here, so Loops goes from 16 to 20 and Local becomes 0.5.
                if (pass >= 15)
                {
                    // a huge step: skip whole passes without firing them
                    var whole = (int)(remaining / len);
                    s.Loops += whole;
                    s.Local = remaining - whole * len;
                    break;
                }
            }
        }
        else
        {
            var start = s.Local;
            var end = start + delta;
            s.Local = end;
            // Once the start lies beyond the end nothing is left to fire. A step starting exactly
            // at the end leaves out that point, so the last event does not repeat.
            if (hasEvents && start <= len && !Fire(l, s, clip!, start, MathF.Min(end, len), inclusive, serial)) return false;
        }
        return true;
    }

    /// <summary>
    /// Fires events in (from, to], or [from, to] when inclusive. Returns false if a handler changed
    /// what plays, and the caller must then stop using the slot.
    /// </summary>
    private bool Fire(Layer l, Slot s, AnimationClip clip, float from, float to, bool inclusive, int serial)
    {
        var events = clip.Events;
        var bind = _bindSerial;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            // Depends on the events being sorted by time.
            if (t > to) break;
            if (inclusive ? t < from : t <= from) continue;
            // Created on first use. The lambda reads _controller when called, so the dispatcher
            // can be kept after a swap.
            _events ??= new EventDispatcher(GameObject, () => _controller?.Clips ?? Enumerable.Empty<AnimationClip>());
            _events.Fire(events[i], clip);
            // Checked after each event, since the handler may have called Play, rebound the
            // controller or changed the slot's clip; the remaining events would belong to a state
            // no longer played.
            if (serial != l.PlaySerial || bind != _bindSerial || s.State?.Motion != clip) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the first transition that is due. A state left the moment it was entered (a state that only chooses
    /// where to go) passes straight on in the same frame, so no frame shows its pose.
    /// </summary>
    private void CheckTransitions(Layer l)
    {
        // The limit keeps states whose conditions send them round in a circle from looping forever
        // within one frame.
        for (var hop = 0; hop < 4; hop++)
        {
            if (!CheckOnce(l) || l.InTransition || l.Cur.Sampled) return;
        }
    }

    private bool CheckOnce(Layer l)
    {
        var cur = l.Cur;
        if (cur.State is null) return false;
        // Any-state transitions go before the state's own, and within each list the order decides;
        // the first that can be taken wins.
        foreach (var c in l.AnyState)
        {
            if (!c.Transition.CanTransitionToSelf && c.Transition.Destination == cur.State) continue;
            if (TryTake(l, c)) return true;
        }
        if (_compiled.TryGetValue(cur.State, out var list))
            foreach (var c in list)
                if (TryTake(l, c)) return true;
        return false;
    }

    /// <summary>
    /// Takes the transition only if its exit time and all its conditions hold. Nothing is changed
    /// before that is known, so a failed attempt does not use up a trigger.
    /// </summary>
    private bool TryTake(Layer l, Compiled c)
    {
        var tr = c.Transition;
        if (tr.HasExitTime && !ExitReached(l.Cur, tr.ExitTime)) return false;
        var conds = tr.Conditions;
        for (var i = 0; i < conds.Count; i++)
        {
            var pi = c.Params[i];
            // A condition on an unknown parameter cannot hold, which keeps its transition from
            // being taken at all.
            if (pi < 0 || !Holds(conds[i], _controller!.Parameters[pi])) return false;
        }
        if (!tr.HasExitTime && conds.Count == 0) return false; // would fire every frame
        for (var i = 0; i < conds.Count; i++)
        {
            var p = _controller!.Parameters[c.Params[i]];
            if (p.Type == AnimatorControllerParameterType.Trigger) _boolParams[p.Index] = false;
        }
        // A state whose clip drives nothing (one that only chooses where to go) has no pose to fade from: it is
        // left at once, and the fade runs from what the layer showed last, if it showed anything.
        if (tr.Duration <= 0 || l.Cur.State!.Motion is not { CurveCount: > 0 })
        {
            if (tr.Duration > 0 && l.Sampled) TakeSnapshot(l, tr.Duration);
            QueueExit(l, l.Cur);
            Reset(l.Cur, tr.Destination, tr.Offset);
        }
        else
        {
            // Cur keeps playing during the fade; its exit is queued when the fade ends or is
            // interrupted.
            Reset(l.Next, tr.Destination, tr.Offset);
            l.InTransition = true;
            l.FadeTime = 0;
            l.FadeDuration = tr.Duration;
        }
        return true;
    }

    /// <summary>
    /// For a non-looping state this stays true once the time is passed. For a looping one it is
    /// true only in the step that crosses the exit time, so other conditions must hold in that same
    /// step.
    /// </summary>
    private static bool ExitReached(Slot s, float exitTime)
    {
        var cur = s.Norm;
        if (cur < exitTime) return false;
        if (s.State is null || !s.State.IsLooping) return true;
        var prev = s.PrevNorm;
        if (prev < exitTime) return true;
        // Detects the crossing in later passes: with exit time 0.75, going from 1.7 to 1.8 gives
        // floor(1.05) = 1 against floor(0.95) = 0, so it is due; from 1.8 to 1.9 both give 1.
        return MathF.Floor(cur - exitTime) > MathF.Floor(prev - exitTime);
    }

    /// <summary>
    /// Reads parameters as floats, with bools and triggers as 1 or 0. Equality on an Int cuts the
    /// threshold to a whole number, so 2.9 matches 2.
    /// </summary>
    private bool Holds(in AnimatorCondition c, AnimatorControllerParameter p)
    {
        float v = p.Type switch
        {
            AnimatorControllerParameterType.Float => _floatParams[p.Index],
            AnimatorControllerParameterType.Int => _intParams[p.Index],
            _ => _boolParams[p.Index] ? 1 : 0,
        };
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => p.Type == AnimatorControllerParameterType.Int ? (int)v == (int)c.Threshold : v == c.Threshold,
            AnimatorConditionMode.NotEqual => p.Type == AnimatorControllerParameterType.Int ? (int)v != (int)c.Threshold : v != c.Threshold,
            _ => false,
        };
    }

    // ----- sampling -----

    private void SampleLayer(Layer l, float dt)
    {
        var t = _table!;
        var act = _activeFloat;
        var acts = _activeSprite;
        var rest = t.Rest;
        var restS = t.RestSprite;
        var values = l.Values;
        // Starting from rest gives a defined value to channels the current clip does not drive,
        // instead of last frame's.
        for (var i = 0; i < act.Length; i++) values[act[i]] = rest[act[i]];
        for (var i = 0; i < acts.Length; i++) l.Sprites[acts[i]] = restS[acts[i]];
        var stamp = _stamp;
        if (l.Cur.Binding is { } cb) SampleSlot(l.Cur, cb, values, l.Sprites, l.Mask, l.SpriteMask, stamp);
        l.Cur.Sampled = true;
        if (l.InTransition) l.Next.Sampled = true;
        if (l.InTransition && l.Next.Binding is { } nb)
        {
            var scratch = l.Scratch;
            // The incoming state starts from rest as well, so a channel driven by only one side
            // fades to or from rest: rest 0, outgoing 10 and a weight of 0.25 give 7.5.
            for (var i = 0; i < act.Length; i++) scratch[act[i]] = rest[act[i]];
            for (var i = 0; i < acts.Length; i++) l.ScratchSprites[acts[i]] = restS[acts[i]];
            SampleSlot(l.Next, nb, scratch, l.ScratchSprites, l.Mask, l.SpriteMask, stamp);
            var w = l.FadeDuration <= 0 ? 1 : Math.Clamp(l.FadeTime / l.FadeDuration, 0, 1);
            for (var i = 0; i < act.Length; i++)
            {
                var ch = act[i];
                values[ch] += (scratch[ch] - values[ch]) * w;
            }
            // Sprites cannot be mixed, so the incoming ones take over at the halfway point.
            if (w >= 0.5f)
                for (var i = 0; i < acts.Length; i++) l.Sprites[acts[i]] = l.ScratchSprites[acts[i]];
        }
        if (l.Snapping)
        {
            // The blend runs on the same scaled time as the states.
            l.SnapTime += dt;
            var w = l.SnapDuration <= 0 ? 1 : Math.Clamp(l.SnapTime / l.SnapDuration, 0, 1);
            // Smooths the start and end of the blend: 0.25 becomes about 0.156, while 0, 0.5 and 1
            // stay as they are.
            w = w * w * (3 - 2 * w);
            for (var i = 0; i < act.Length; i++)
            {
                var ch = act[i];
                if (!l.SnapMask[ch]) continue;
                // Marks the channel as driven although the new clip may not touch it; otherwise
                // Compose would ignore it on an upper layer and the old pose would vanish at once.
                if (l.Mask[ch] != stamp) { l.Mask[ch] = stamp; }
                values[ch] = l.Snap[ch] + (values[ch] - l.Snap[ch]) * w;
            }
            // The frozen sprites stay until halfway, then the new state's show.
            if (w < 0.5f)
                for (var i = 0; i < acts.Length; i++)
                {
                    var ch = acts[i];
                    if (!l.SnapSpriteMask[ch]) continue;
                    l.SpriteMask[ch] = stamp;
                    l.Sprites[ch] = l.SnapSprites[ch];
                }
            if (l.SnapTime >= l.SnapDuration) l.Snapping = false;
        }
        l.Sampled = true;
        l.LastStamp = stamp;
    }

    private static void SampleSlot(Slot s, ClipBinding b, float[] values, Sprite?[] sprites, int[] mask, int[] spriteMask, int stamp) =>
        b.Sample(s.SampleTime, values, sprites, mask, spriteMask, stamp);

    /// <summary>
    /// Freezes the layer's last result as the start of an ease. Values already include any fade or
    /// earlier snapshot, so repeated calls go on from what was last sampled. Callers check Sampled
    /// first.
    /// </summary>
    private void TakeSnapshot(Layer l, float duration)
    {
        // the base layer owns every channel; an upper layer only those its clips drove when it was last sampled
        var all = l.Def.Index == 0;
        var stamp = l.LastStamp;
        foreach (var ch in _activeFloat)
        {
            l.Snap[ch] = l.Values[ch];
            l.SnapMask[ch] = all || l.Mask[ch] == stamp;
        }
        foreach (var ch in _activeSprite)
        {
            l.SnapSprites[ch] = l.Sprites[ch];
            l.SnapSpriteMask[ch] = all || l.SpriteMask[ch] == stamp;
        }
        l.Snapping = true;
        l.SnapTime = 0;
        l.SnapDuration = duration;
    }

    /// <summary>
    /// Mixes the layers in order, each over the result so far, so the order matters: base 10, then
    /// 20 at weight 0.5 gives 15, then 0 at weight 0.5 gives 7.5.
    /// </summary>
    private void Compose()
    {
        var act = _activeFloat;
        var acts = _activeSprite;
        if (_layers.Length == 0) return;
        var baseLayer = _layers[0];
        for (var i = 0; i < act.Length; i++) _out[act[i]] = baseLayer.Values[act[i]];
        for (var i = 0; i < acts.Length; i++) _outSprites[acts[i]] = baseLayer.Sprites[acts[i]];
        var stamp = _stamp;
        for (var li = 1; li < _layers.Length; li++)
        {
            var l = _layers[li];
            var w = l.Weight;
            if (w <= 0) continue;
            for (var i = 0; i < act.Length; i++)
            {
                var ch = act[i];
                // Without the mask test, an upper layer would pull channels its clips do not drive
                // towards their rest values.
                if (l.Mask[ch] == stamp) _out[ch] += (l.Values[ch] - _out[ch]) * w;
            }
            if (w >= 0.5f)
                for (var i = 0; i < acts.Length; i++)
                {
                    var ch = acts[i];
                    if (l.SpriteMask[ch] == stamp) _outSprites[ch] = l.Sprites[ch];
                }
        }
    }

    /// <summary>
    /// Writes each active channel on every evaluation, including those no clip drives now; this is
    /// how they return to rest.
    /// </summary>
    private void Apply()
    {
        var t = _table!;
        var act = _activeFloat;
        for (var i = 0; i < act.Length; i++) t.Write(act[i], _out[act[i]]);
        var acts = _activeSprite;
        for (var i = 0; i < acts.Length; i++) t.WriteSprite(acts[i], _outSprites[acts[i]]);
    }

    // ----- binding -----

    private void EnsureBound()
    {
        // After an edit to the controller, playing states and weights are kept where possible;
        // with no layers yet, everything starts from the defaults.
        if (_controller is not null && _boundVersion != _controller.Version) Bind(resetState: _layers.Length == 0);
    }

    /// <summary>
    /// Runs while the old controller is still set. With no next controller, all active channels go
    /// back to rest; channels the next one also drives are left for its first evaluation to write.
    /// </summary>
    private void RestoreUnused(AnimatorController? next)
    {
        if (_table is null || _controller is null) return;
        // put back the rest values of what the old controller drove and the new one will not
        var keep = new HashSet<int>();
        var keepSprites = new HashSet<int>();
        if (next is not null)
            foreach (var clip in next.Clips)
            {
                var b = _table.Bind(clip);
                // Negative entries stand for no channel and must not reach the arrays.
                foreach (var ch in b.Floats) if (ch >= 0) keep.Add(ch);
                foreach (var ch in b.Sprites) if (ch >= 0) keepSprites.Add(ch);
            }
        foreach (var ch in _activeFloat) if (!keep.Contains(ch)) _table.Write(ch, _table.Rest[ch]);
        foreach (var ch in _activeSprite) if (!keepSprites.Contains(ch)) _table.WriteSprite(ch, _table.RestSprite[ch]);
    }

    /// <summary>
    /// Builds the channel lists, buffers, compiled transitions, parameters and layers for the
    /// current controller, which must not be null. With resetState false, parameter values and
    /// playing states are carried over where they still fit.
    /// </summary>
    private void Bind(bool resetState)
    {
        var c = _controller!;
        _bindSerial++;
        _boundVersion = c.Version;
        _table ??= new BindingTable(Transform);
        var floats = new SortedSet<int>();
        var sprites = new SortedSet<int>();
        foreach (var clip in c.Clips)
        {
            var b = _table.Bind(clip);
            foreach (var ch in b.Floats) if (ch >= 0) floats.Add(ch);
            foreach (var ch in b.Sprites) if (ch >= 0) sprites.Add(ch);
        }
        _activeFloat = floats.ToArray();
        _activeSprite = sprites.ToArray();
        // Read after the clips are bound, so the buffers cover each channel number those bindings
        // returned.
        var nf = _table.FloatCount;
        var ns = _table.SpriteCount;
        _out = new float[nf];
        _outSprites = new Sprite?[ns];

        _compiled.Clear();
        foreach (var layer in c.Layers)
            foreach (var st in layer.States)
                _compiled[st] = Compile(c, st.Transitions);

        var n = c.Parameters.Count;
        // Values are kept by index, so they survive only if the number of parameters is unchanged;
        // adding one sets all of them back to their defaults.
        if (resetState || _floatParams.Length != n)
        {
            _floatParams = new float[n];
            _intParams = new int[n];
            _boolParams = new bool[n];
            foreach (var p in c.Parameters)
            {
                _floatParams[p.Index] = p.DefaultFloat;
                _intParams[p.Index] = p.DefaultInt;
                // A trigger starts unset even if its DefaultBool is true.
                _boolParams[p.Index] = p.Type is AnimatorControllerParameterType.Bool && p.DefaultBool;
            }
        }

        var old = _layers;
        var layers = new Layer[c.Layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            var def = c.Layers[i];
            // A layer is carried over only if the same definition sits at the same index; a moved
            // or new one starts with its default weight and state.
            var l = !resetState && i < old.Length && old[i].Def == def ? old[i] : new Layer { Def = def, Weight = def.DefaultWeight };
            l.Values = new float[nf];
            l.Scratch = new float[nf];
            l.Snap = new float[nf];
            l.Mask = new int[nf];
            l.SnapMask = new bool[nf];
            l.Sprites = new Sprite?[ns];
            l.ScratchSprites = new Sprite?[ns];
            l.SnapSprites = new Sprite?[ns];
            l.SpriteMask = new int[ns];
            l.SnapSpriteMask = new bool[ns];
            l.Snapping = false;
            // The buffers are new and hold no pose, so snapshots are barred until the layer is
            // sampled again.
            l.Sampled = false;
            l.AnyState = Compile(c, def.AnyStateTransitions);
            // True for a new layer, and for a kept one whose state no longer names this layer as
            // its own; both begin at the default state, or empty if there is none.
            if (l.Cur.State is null || l.Cur.State.Layer != def)
            {
                l.InTransition = false;
                l.Next.State = null;
                if (def.DefaultState is { } ds) Reset(l.Cur, ds, 0);
                else l.Cur.State = null;
            }
            else
            {
                // The state and its time are kept, but its clip is bound again because the table
                // may be a new one after Rebind.
                l.Cur.Binding = l.Cur.State.Motion is { } m ? _table.Bind(m) : null;
                if (l.InTransition && l.Next.State?.Motion is { } nm) l.Next.Binding = _table.Bind(nm);
            }
            layers[i] = l;
        }
        _layers = layers;
    }

    /// <summary>
    /// Looks up the parameter names once per bind, so that testing conditions each frame needs no
    /// search by name. Keeps the order of the list, which decides priority.
    /// </summary>
    private static Compiled[] Compile(AnimatorController c, List<AnimatorStateTransition> transitions)
    {
        var result = new Compiled[transitions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var tr = transitions[i];
            var ps = new int[tr.Conditions.Count];
            for (var j = 0; j < ps.Length; j++)
            {
                var p = c.FindParameter(tr.Conditions[j].Parameter);
                ps[j] = p?.Index ?? -1;
                if (p is null) Log.Warning($"A transition to '{tr.Destination.FullPath}' in '{c.Name}' tests the unknown parameter '{tr.Conditions[j].Parameter}'.");
            }
            result[i] = new Compiled { Transition = tr, Params = ps };
        }
        return result;
    }
}
