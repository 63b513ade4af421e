/*
 * Checks the animation player by building small controllers in code, moving time by hand and
 * reading back the state that plays, the values written to the scene and the events received.
 * xUnit makes a new AnimatorTests for each test, so each starts with its own engine and its own
 * pet with a Part and a Tip below it. Clips address those children by path, and their events reach
 * the EventSink that sits on the same object as the Animator. A controller has to be assigned
 * before parameters are set or states played, because assigning another one resets both. The
 * allocation test also lets the engine drive the animator, and the last test covers the simpler
 * clip player.
 */
using System.Numerics;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Animation;

/// <summary>Counts the events a clip sends it.</summary>
public sealed class EventSink : Component
{
    /// <summary>
    /// Kept in order of arrival, with the argument after a colon, so that a test can check both the
    /// order and the number of calls.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Runs inside the delivery of the event, after the call is recorded, so a test can change the
    /// animator while it is still working through a step.
    /// </summary>
    public Action<EventSink>? OnPing;
    /// <summary>
    /// These methods are private and are reached by name: the string given to AddEvent has to match
    /// the method name exactly.
    /// </summary>
    private void Ping() { Calls.Add("Ping"); OnPing?.Invoke(this); }
    private void Pong() => Calls.Add("Pong");
    private void Edge() => Calls.Add("Edge");
    private void Number(int n) => Calls.Add("Number:" + n);
    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5"; a culture with a decimal comma would give "0,5"
    /// and fail the comparison.
    /// </summary>
    private void Amount(float f) => Calls.Add("Amount:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    private void Say(string s) => Calls.Add("Say:" + s);
    /// <summary>
    /// Compares the whole entry, so a call with an argument is counted only under its full text,
    /// such as "Number:7".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>
/// Writes the three callbacks of a state into one list, so that their order relative to each other
/// can be checked. The state name comes from the info passed in, which also shows that the callback
/// was given the right state.
/// </summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    public readonly List<string> Calls = new();
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("enter " + stateInfo.Name);
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("update " + stateInfo.Name);
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("exit " + stateInfo.Name);
}

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the engine exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly GameObject _pet;
    private readonly Transform _part;
    private readonly Animator _animator;
    private readonly EventSink _sink;

    public AnimatorTests()
    {
        // The names matter: curves find their targets by the paths "Part" and "Part/Tip", counted
        // from the object that holds the Animator. Only Tip has a SpriteRenderer, so colour and
        // sprite curves have to point there.
        _pet = new GameObject("pet");
        _part = new GameObject("Part", _pet.Transform).Transform;
        new GameObject("Tip", _part).AddComponent<SpriteRenderer>();
        _animator = _pet.AddComponent<Animator>();
        _sink = _pet.AddComponent<EventSink>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Drives only the X position of Part. With from equal to to, the clip is a marker: Move("B",
    /// 5, 5) holds X at 5, so the position tells which state is writing.
    /// </summary>
    private static AnimationClip Move(string name, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).SetCurve("Part", AnimProperty.PositionX, AnimationCurve.Linear(0, from, length, to));

    private static (AnimatorController c, AnimatorControllerLayer l) Machine(params AnimationClip[] clips)
    {
        // Each state takes the name of its clip, which is what makes l["A"] work afterwards. The
        // order of the clips counts too: the tests expect the first one to play as soon as the
        // controller is assigned.
        var c = new AnimatorController("test");
        var l = c.AddLayer("Base");
        foreach (var clip in clips) l.AddState(clip.Name, clip);
        return (c, l);
    }

    private void Run(float seconds, float dt = 0.125f)
    {
        // Takes whole steps only, so a length that is no multiple of dt is rounded up. The default
        // 0.125 is exact in binary and adds up without drift; the small tolerance stops a rounding
        // error from adding a step for other values. This moves only the animator, not the engine.
        for (var t = 0f; t < seconds - 1e-5f; t += dt) _animator.Evaluate(dt);
    }

    [Fact]
    public void Events_fire_once_per_pass_with_small_steps_one_long_frame_and_across_loop_wraps()
    {
        // One event at the start, one in the middle and one at the very end: the two at the edges
        // are those a loop wrap could lose or fire twice.
        var clip = Move("loop", 0, 1, 1f, loop: true).AddEvent(0f, "Edge").AddEvent(0.5f, "Ping").AddEvent(1f, "Pong");
        var (c, _) = Machine(clip);
        _animator.RuntimeAnimatorController = c;

        // 23 steps of 0.125 end at 0.875 of the third pass. Edge is due at 0, 1 and 2, Ping at
        // 0.5, 1.5 and 2.5, but Pong only at 1 and 2.
        Run(2.875f); // passes starting at 0, 1 and 2
        Assert.Equal(3, _sink.Count("Edge"));
        Assert.Equal(3, _sink.Count("Ping"));
        Assert.Equal(2, _sink.Count("Pong"));

        _sink.Calls.Clear();
        // The explicit time 0 restarts the state, so the event at 0 is due again. The long step
        // then meets Edge at 0, 1, 2 and 3, and Pong at 1, 2 and 3.
        _animator.Play("loop", 0, 0);
        _animator.Evaluate(3.25f); // one long frame over three wraps
        Assert.Equal(4, _sink.Count("Edge"));
        Assert.Equal(3, _sink.Count("Ping")); // 0.5, 1.5, 2.5: 3.25 stops short of 3.5
        Assert.Equal(3, _sink.Count("Pong"));
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_however_long_the_state_lasts()
    {
        var clip = Move("once", 0, 1).AddEvent(0.25f, "Ping").AddEvent(1f, "Pong");
        var (c, _) = Machine(clip);
        _animator.RuntimeAnimatorController = c;
        // Ends short of the first event at 0.25, so nothing may have fired yet.
        _animator.Evaluate(0.2f);
        Assert.Empty(_sink.Calls);
        _animator.Evaluate(5f); // skips over both events at once
        Assert.Equal(new[] { "Ping", "Pong" }, _sink.Calls);
        Run(3);
        Assert.Equal(2, _sink.Calls.Count);
        // Normalised time goes on counting after the clip has ended: 8.2 s in a clip of 1 s reads
        // about 8.2, while the pose stays at the last key.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1);
        Assert.Equal(1f, _part.LocalPosition.X, 4); // held on the last frame
    }

    [Fact]
    public void Events_pass_their_parameter_to_the_operation_that_takes_it()
    {
        var clip = new AnimationClip("args", 1f)
            .AddEvent(AnimationEvent.WithInt(0.1f, "Number", 7))
            .AddEvent(AnimationEvent.WithFloat(0.2f, "Amount", 0.5f))
            .AddEvent(AnimationEvent.WithString(0.3f, "Say", "hi"))
            .AddEvent(AnimationEvent.WithInt(0.4f, "Ping", 3)); // a parameterless operation takes any event of its name
        var (c, _) = Machine(clip);
        _animator.RuntimeAnimatorController = c;
        // With steps of 0.125 the four events fall into four successive steps, so the list also
        // shows that they arrive in order of time.
        Run(1);
        Assert.Equal(new[] { "Number:7", "Amount:0.5", "Say:hi", "Ping" }, _sink.Calls);
    }

    [Fact]
    public void Transitions_follow_conditions_at_once_and_exit_time_at_the_end()
    {
        var (c, l) = Machine(Move("A", 0, 1), Move("B", 5, 5), Move("C", 9, 9));
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        // This transition has no exit time, so it can be taken in the middle of the clip; the next
        // one has no condition and waits for the end.
        l["A"].AddTransition(l["B"]).If("go");
        l["A"].AddTransition(l["C"]).AtExit(1f);
        _animator.RuntimeAnimatorController = c;

        // Seven steps reach 0.875, still inside A. The following two pass 1, where the exit time
        // sends the animator to C.
        Run(0.875f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Run(0.25f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("C"));

        // C has no transition out, so A has to be started by hand for the second half.
        _animator.Play("A", 0, 0);
        // Only a quarter into A, far from its exit time: if B plays after the next step, the
        // condition alone has caused it.
        Run(0.25f);
        _animator.SetBool("go", true);
        _animator.Evaluate(0.01f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Base.B"));
        // The state is checked after the step that takes the transition and the position one step
        // later, when B has been evaluated as the current state.
        _animator.Evaluate(0.01f);
        Assert.Equal(5f, _part.LocalPosition.X, 4);
    }

    /// <summary>
    /// Each mode gets one value that passes and one that does not. Greater and Less are strict: 2
    /// against a threshold of 2 is not taken either way.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 2, 2, false)]
    [InlineData(AnimatorConditionMode.Less, 2, 1, true)]
    [InlineData(AnimatorConditionMode.Less, 2, 2, false)]
    [InlineData(AnimatorConditionMode.Equals, 3, 3, true)]
    [InlineData(AnimatorConditionMode.Equals, 3, 2, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3, 2, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3, 3, false)]
    public void Integer_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, int value, bool taken)
    {
        // A loops and has no other transition, so only the condition under test can lead to B.
        var (c, l) = Machine(Move("A", 0, 0, 1, loop: true), Move("B", 1, 1));
        c.AddParameter("n", AnimatorControllerParameterType.Int);
        l["A"].AddTransition(l["B"]).When(mode, "n", threshold);
        _animator.RuntimeAnimatorController = c;
        _animator.SetInteger("n", value);
        _animator.Evaluate(0.1f);
        Assert.Equal(taken, _animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Exit_time_with_a_condition_waits_for_the_condition_and_order_decides_between_transitions()
    {
        var (c, l) = Machine(Move("hit", 0, 1), Move("dizzy", 2, 2), Move("idle", 3, 3));
        c.AddParameter("hits", AnimatorControllerParameterType.Int);
        // Transitions are tried in the order they were added. With hits at 3 both are open at the
        // end of the clip and this one wins; with hits at 1 its condition fails and the
        // unconditional one below is taken. Swapping the two would make dizzy unreachable.
        l["hit"].AddTransition(l["dizzy"]).AtExit(1f).When(AnimatorConditionMode.Greater, "hits", 2);
        l["hit"].AddTransition(l["idle"]).AtExit(1f);
        _animator.RuntimeAnimatorController = c;

        _animator.SetInteger("hits", 3);
        // Nine steps of 0.125, one more than the clip of 1 s needs to reach its exit time.
        Run(1.125f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("dizzy"));

        _animator.SetInteger("hits", 1);
        _animator.Play("hit", 0, 0);
        Run(1.125f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it_and_then_is_gone()
    {
        // A can be left only through the trigger, and B returns by itself after 0.5 s. A trigger
        // that stayed set would therefore send A to B again and again, which the two long runs
        // below would expose.
        var (c, l) = Machine(Move("A", 0, 0, 1, loop: true), Move("B", 1, 1, 0.5f));
        c.AddParameter("poke", AnimatorControllerParameterType.Trigger);
        l["A"].AddTransition(l["B"]).When(AnimatorConditionMode.If, "poke");
        l["B"].AddTransition(l["A"]).AtExit(1f);
        _animator.RuntimeAnimatorController = c;

        _animator.SetTrigger("poke");
        Assert.True(_animator.IsTriggerSet("poke"));
        _animator.Evaluate(0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(_animator.IsTriggerSet("poke"));
        Run(1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A")); // back, and not sent to B again
        Run(1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A"));

        // Set and reset with no step in between: the transition must not see the trigger at all.
        _animator.SetTrigger("poke");
        _animator.ResetTrigger("poke");
        _animator.Evaluate(0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void An_override_layer_blends_by_its_weight_only_the_properties_its_clip_drives()
    {
        // Both layers drive the X position, 0 below and 10 above, but only the base drives the
        // rotation. The rotation must therefore stay at 30 even when the upper layer has full
        // weight.
        var c = new AnimatorController("layers");
        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("stand", new AnimationClip("stand", 1, true)
            .SetCurve("Part", AnimProperty.PositionX, AnimationCurve.Constant(0, 1, 0))
            .SetCurve("Part", AnimProperty.Rotation, AnimationCurve.Constant(0, 1, 30)));
        var top = c.AddLayer("Talk");
        top.AddState("talk", new AnimationClip("talk", 1, true).SetCurve("Part", AnimProperty.PositionX, AnimationCurve.Constant(0, 1, 10)));
        _animator.RuntimeAnimatorController = c;

        // An added layer starts with weight 0 here, so the first step shows the base value alone.
        Assert.Equal(0f, _animator.GetLayerWeight(1));
        _animator.Evaluate(0.1f);
        Assert.Equal(0f, _part.LocalPosition.X, 4);
        // The result is base + weight * (top - base): 0.25 gives 2.5. The weight goes up to 1 and
        // then back to 0.5, which would not give 5 if each step blended onto the result of the one
        // before.
        foreach (var (w, x) in new[] { (0.25f, 2.5f), (1f, 10f), (0.5f, 5f) })
        {
            _animator.SetLayerWeight(1, w);
            _animator.Evaluate(0.1f);
            Assert.Equal(x, _part.LocalPosition.X, 4);
            Assert.Equal(30f, _part.LocalRotation, 4);
        }
        Assert.Equal(1, _animator.GetLayerIndex("Talk"));
    }

    [Fact]
    public void Play_starts_from_a_normalised_time_and_fires_only_the_events_from_there()
    {
        // Event times are in seconds and Play takes a share of the length: in this clip of 2 s, a
        // normalised 0.5 is second 1, where X is 5 and Pong is due.
        var clip = Move("walk", 0, 10, 2f).AddEvent(0.5f, "Ping").AddEvent(1f, "Pong").AddEvent(1.5f, "Edge");
        var (c, l) = Machine(Move("idle", 0, 0, 1, loop: true), clip);
        _animator.RuntimeAnimatorController = c;
        _animator.Evaluate(0.1f);

        _animator.Play("walk", 0, 0.5f);
        // Play changes the state info at once, before any step is evaluated.
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("walk") && info.IsName("Base.walk") && !info.IsName("idle"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        // A step of zero moves no time, but it writes the pose and fires an event lying exactly on
        // the starting point.
        _animator.Evaluate(0f);
        Assert.Equal(5f, _part.LocalPosition.X, 3);
        Assert.Equal(new[] { "Pong" }, _sink.Calls); // the event at the starting point, not the one before it
        // Goes from second 1 to 1.5. The end of a step belongs to it, so Edge fires now, while
        // Pong at its start is not repeated.
        _animator.Evaluate(0.5f);
        Assert.Equal(new[] { "Pong", "Edge" }, _sink.Calls);
        Assert.Equal(0.75f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // without a time, the state that already plays goes on; with one it restarts
        _animator.Play("walk");
        Assert.Equal(0.75f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        _animator.Play("walk", 0, 0);
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        _animator.Play("nowhere"); // logged and ignored
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
    }

    [Fact]
    public void State_behaviours_hear_entry_once_every_update_and_the_exit()
    {
        var (c, l) = Machine(Move("A", 0, 0, 1, loop: true), Move("B", 1, 1, 0.5f));
        var rec = l["B"].AddBehaviour<RecordingBehaviour>();
        l["B"].AddTransition(l["A"]).AtExit(1f);
        _animator.RuntimeAnimatorController = c;
        _animator.Evaluate(0.1f);
        // A behaviour on a state that has not been entered hears nothing.
        Assert.Empty(rec.Calls);

        // Three steps reach 0.375 of the 0.5 s of B, so no exit is due yet. The first step gives
        // both the entry and an update.
        _animator.Play("B", 0, 0);
        _animator.Evaluate(0.125f);
        _animator.Evaluate(0.125f);
        _animator.Evaluate(0.125f);
        Assert.Equal(new[] { "enter B", "update B", "update B", "update B" }, rec.Calls);
        _animator.Evaluate(0.25f); // passes its end and leaves for A
        // Only the last entry is compared, so the test does not lay down whether B gets another
        // update in the step that leaves it.
        Assert.Equal("exit B", rec.Calls[^1]);
        Assert.Equal(1, rec.Calls.Count(x => x == "enter B"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void Swapping_the_controller_resets_parameters_and_state_and_puts_back_what_only_the_old_one_moved()
    {
        // Both controllers have a parameter "mood", with defaults 4 and 1. The value 9 set in
        // between equals neither, so a value carried over would be noticed.
        var first = new AnimatorController("first");
        first.AddParameter("mood", AnimatorControllerParameterType.Int).DefaultInt = 4;
        var fl = first.AddLayer("Base");
        fl.AddState("wave", new AnimationClip("wave", 1, true)
            .SetCurve("Part", AnimProperty.Rotation, AnimationCurve.Constant(0, 1, 45))
            .SetCurve("Part/Tip", AnimProperty.ColorA, AnimationCurve.Constant(0, 1, 0.2f)));
        var second = new AnimatorController("second");
        second.AddParameter("mood", AnimatorControllerParameterType.Int).DefaultInt = 1;
        var sl = second.AddLayer("Base");
        // The second controller drives neither the rotation nor the alpha. Nothing it plays could
        // put them back, so the swap itself has to, and both are checked before the next step.
        sl.AddState("sit", Move("sit", 3, 3, 1, loop: true));
        sl.AddState("lie", Move("lie", 4, 4));

        _animator.RuntimeAnimatorController = first;
        Assert.Equal(4, _animator.GetInteger("mood"));
        _animator.SetInteger("mood", 9);
        _animator.Evaluate(0.1f);
        Assert.Equal(45f, _part.LocalRotation, 4);

        _animator.RuntimeAnimatorController = second;
        Assert.Equal(1, _animator.GetInteger("mood"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("sit"));
        Assert.Equal(0f, _part.LocalRotation, 4); // back to rest, not left at 45
        Assert.Equal(1f, _part.Find("Tip")!.GameObject.GetComponent<SpriteRenderer>()!.Color.A, 4);
        _animator.Evaluate(0.1f);
        Assert.Equal(3f, _part.LocalPosition.X, 4);

        // Moves to a state that is not the first and a value that is not the default; a reset by
        // the repeated assignment below would change both.
        _animator.Play("lie", 0, 0);
        _animator.SetInteger("mood", 7);
        _animator.RuntimeAnimatorController = second; // the same one: nothing changes
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("lie"));
        Assert.Equal(7, _animator.GetInteger("mood"));
    }

    [Fact]
    public void A_property_the_next_state_leaves_alone_returns_to_its_rest_value()
    {
        // Set before the controller is assigned, so that 2 is the rest value. It also tells a
        // return to rest apart from a plain return to a scale of 1.
        _part.LocalScale = new Vector3(2, 2, 1);
        var squash = new AnimationClip("squash", 1, true).SetCurve("Part", AnimProperty.ScaleY, AnimationCurve.Constant(0, 1, 0.5f));
        var (c, l) = Machine(squash, Move("slide", 1, 1, 1, loop: true));
        _animator.RuntimeAnimatorController = c;
        _animator.Evaluate(0.1f);
        Assert.Equal(0.5f, _part.LocalScale.Y, 4);
        _animator.Play("slide", 0, 0);
        _animator.Evaluate(0.1f);
        Assert.Equal(2f, _part.LocalScale.Y, 4);
    }

    [Fact]
    public void A_cross_fade_mixes_the_two_states_over_its_duration()
    {
        var (c, l) = Machine(Move("A", 0, 0, 1, loop: true), Move("B", 10, 10, 1, loop: true));
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        l["A"].AddTransition(l["B"]).If("go").Fade(0.5f);
        _animator.RuntimeAnimatorController = c;
        _animator.SetBool("go", true);
        // The step that takes the transition does not count towards the fade. The next 0.25 s are
        // half of 0.5, giving X = 5; had the first 0.1 s counted, it would be 7.
        _animator.Evaluate(0.1f); // the fade starts
        Assert.True(_animator.IsInTransition(0));
        _animator.Evaluate(0.25f);
        Assert.Equal(5f, _part.LocalPosition.X, 3);
        // While the fade lasts, the target is reported as the next state; it becomes the current
        // one when the fade is over.
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("B"));
        _animator.Evaluate(0.3f);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Equal(10f, _part.LocalPosition.X, 3);
    }

    [Fact]
    public void An_any_state_transition_interrupts_whatever_plays_but_need_not_restart_itself()
    {
        var (c, l) = Machine(Move("A", 0, 0, 1, loop: true), Move("hurt", 1, 1, 1, loop: true));
        c.AddParameter("hurt", AnimatorControllerParameterType.Bool);
        // The flag stays true, so the condition holds in every step. Without CanTransitionToSelf =
        // false, hurt could interrupt itself each time and never get past its beginning.
        l.AddAnyStateTransition(l["hurt"]).If("hurt").CanTransitionToSelf = false;
        _animator.RuntimeAnimatorController = c;
        _animator.SetBool("hurt", true);
        _animator.Evaluate(0.1f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("hurt"));
        // Four steps add exactly 0.5 to the time spent in hurt; a restart on the way would leave
        // it below that.
        Run(0.5f);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 0.5f);
    }

    [Fact]
    public void An_event_that_plays_another_state_takes_over_at_once()
    {
        // One step of 1 s covers both events. Ping leaves A at 0.5, so Pong at 0.6 belongs to a
        // state that no longer plays and must be dropped, although the step reaches past it.
        var (c, l) = Machine(Move("A", 0, 0).AddEvent(0.5f, "Ping").AddEvent(0.6f, "Pong"), Move("B", 2, 2, 1, loop: true));
        _animator.RuntimeAnimatorController = c;
        _sink.OnPing = s => _animator.Play("B", 0, 0);
        _animator.Evaluate(1f);
        Assert.Equal(new[] { "Ping" }, _sink.Calls);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void The_engine_runs_the_animator_every_frame_and_steady_frames_allocate_nothing()
    {
        // Puts the different kinds of work into one clip: two float curves, a sprite curve and an
        // event, with a conditional transition to check as well.
        var clip = new AnimationClip("busy", 1f, loop: true)
            .SetCurve("Part", AnimProperty.PositionX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)))
            .SetCurve("Part/Tip", AnimProperty.ColorA, AnimationCurve.Linear(0, 0, 1, 1))
            .SetSpriteCurve("Part/Tip", new SpriteKey(0, null), new SpriteKey(0.5f, new Sprite("s", 1, 1, (_, _) => { })))
            .AddEvent(0.25f, "Edge");
        var (c, l) = Machine(clip, Move("other", 0, 1));
        c.AddParameter("flag", AnimatorControllerParameterType.Bool);
        l["busy"].AddTransition(l["other"]).If("flag");
        _animator.RuntimeAnimatorController = c;
        // Room for the recorded calls in advance; a list that grows during the measurement would
        // count as an allocation.
        _sink.Calls.Capacity = 1000;
        // Warms up, so that work done only once is over before the measurement. It also shows that
        // the engine drives the animator, as Edge arrives here without a direct call to Evaluate.
        _engine.Step(0.001f);
        _engine.Run(1f);
        Assert.True(_sink.Count("Edge") >= 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 120 steps of 1/60 s are two passes of the clip, so loop wraps, the event and both sprite
        // keys are included. The flag is written each time but stays false: the transition is
        // checked and not taken.
        for (var i = 0; i < 120; i++)
        {
            _animator.SetBool("flag", false);
            _animator.Evaluate(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_clip_player_plays_named_clips_once_or_looping_and_stops()
    {
        var go = new GameObject("overlay", ui: true);
        var img = go.AddComponent<Image>();
        // Written in full because inside this namespace the bare name Animation means the
        // namespace itself.
        var anim = go.AddComponent<Kiro.Engine.Animation>();
        // An empty path addresses the object that holds the player.
        anim.AddClip(new AnimationClip("wcFlashFade", 1f).SetCurve("", AnimProperty.ColorA, AnimationCurve.Linear(0, 1, 1, 0)));
        anim.AddClip(new AnimationClip("Pulse", 1f, loop: true).SetCurve("", AnimProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 2)));
        Assert.False(anim.Play("Missing"));

        Assert.True(anim.Play("wcFlashFade"));
        Assert.True(anim.IsPlaying("wcFlashFade"));
        anim.Advance(0.25f);
        Assert.Equal(0.75f, img.Color.A, 3);
        // Runs far past the end: the last value is still written before the clip stops, so the
        // alpha is 0 and not left at 0.75.
        anim.Advance(2f);
        Assert.False(anim.IsPlayingAny);
        Assert.Equal(0f, img.Color.A, 3);

        anim.Play("Pulse");
        // 2.5 s in a loop of 1 s is half way through the third pass, so the scale is 1.5.
        anim.Advance(2.5f);
        Assert.True(anim.IsPlaying("Pulse"));
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 3);
        // Stopping leaves the scale where it is; it neither returns to rest nor moves on.
        anim.Stop();
        anim.Advance(0.25f);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 3);
    }
}
