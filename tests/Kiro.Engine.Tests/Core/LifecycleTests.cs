/*
 * Pins down the order and number of lifecycle calls the Engine makes on components, and how the
 * object tree behaves: finding, ordering, parenting, positions and templates. Probe components
 * write "id.call" into one static list, which a test clears after its set-up and then compares
 * with the expected sequence. Time only moves when a test calls Step or Run, so each test decides
 * which frames and fixed steps take place.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Core;

/// <summary>Records every lifecycle call of every probe, in order.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Static and so shared by all probes, which is what makes the order between objects visible.
    /// It outlives a test, and the constructor of LifecycleTests has to empty it.
    /// </summary>
    public static readonly List<string> Calls = new();
    private string? _id;
    /// <summary>The object's name unless set; Awake runs inside AddComponent, before a caller could set it.</summary>
    public string Id { get => _id ?? GameObject.Name; set => _id = value; }
    /// <summary>
    /// Hooks that let a test act from inside a call. Each runs after the call is recorded, so
    /// whatever the hook causes comes later in the list.
    /// </summary>
    public Action<Probe>? OnAwake, OnStart, OnUpdate;

    private void Rec(string what) => Calls.Add($"{Id}.{what}");
    protected override void Awake() { Rec("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Rec("OnEnable");
    protected override void Start() { Rec("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Rec("Update"); OnUpdate?.Invoke(this); }
    protected override void FixedUpdate() => Rec("FixedUpdate");
    protected override void LateUpdate() => Rec("LateUpdate");
    protected override void OnDisable() => Rec("OnDisable");
    protected override void OnDestroy() => Rec("OnDestroy");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };

    public LifecycleTests() => Probe.Calls.Clear();
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Switching the object off before adding the component matters: on an active object Awake and
    /// OnEnable run within AddComponent.
    /// </summary>
    private static Probe Make(string id, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(id, parent);
        if (!active) go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    [Fact]
    public void A_frame_runs_awake_enable_start_then_fixed_update_late_in_order()
    {
        Make("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Calls);
        Probe.Calls.Clear();

        _engine.Step(0.02f); // exactly one fixed step
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Probe.Calls);

        Probe.Calls.Clear();
        _engine.Step(0.01f); // no fixed step is due
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, Probe.Calls);
    }

    [Fact]
    public void Fixed_update_runs_at_fifty_hertz_whatever_the_frame_rate()
    {
        Make("a");
        // Fixed steps are 0.02 s long, so one second holds 50 of them. At 60 frames a second some
        // frames get none, and the remainder must carry over for the count to come out right.
        for (var i = 0; i < 60; i++) _engine.Step(1f / 60f); // one second
        Assert.Equal(50, Probe.Calls.Count(c => c == "a.FixedUpdate"));
        Assert.Equal(60, Probe.Calls.Count(c => c == "a.Update"));
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_start_comes_once()
    {
        var p = Make("a", active: false);
        _engine.Step();
        Assert.Empty(Probe.Calls);

        p.GameObject.SetActive(true);
        _engine.Step();
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        _engine.Step();

        Assert.Equal(1, Probe.Calls.Count(c => c == "a.Awake"));
        Assert.Equal(1, Probe.Calls.Count(c => c == "a.Start"));
        // Two activations give two OnEnable calls, but Awake and Start belong to the first one
        // only.
        Assert.Equal(2, Probe.Calls.Count(c => c == "a.OnEnable"));
        Assert.Equal(1, Probe.Calls.Count(c => c == "a.OnDisable"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_skips_their_updates()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        _engine.Step();
        Probe.Calls.Clear();

        parent.GameObject.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own switch is untouched; it is only inactive through its parent, and would
        // come back with it.
        Assert.True(child.GameObject.ActiveSelf);
        // Disabling goes from parent to child, the opposite of the order in which objects are
        // destroyed.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Probe.Calls);

        Probe.Calls.Clear();
        _engine.Step();
        Assert.Empty(Probe.Calls);
    }

    [Fact]
    public void A_disabled_component_stops_updating_but_its_object_stays_active()
    {
        var p = Make("a");
        _engine.Step();
        p.Enabled = false;
        Probe.Calls.Clear();
        _engine.Step();
        Assert.Empty(Probe.Calls);
        p.Enabled = true;
        _engine.Step();
        Assert.Contains("a.Update", Probe.Calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_first()
    {
        var parent = Make("p");
        Make("c", parent.Transform);
        _engine.Step();
        Probe.Calls.Clear();

        parent.OnUpdate = self => GameObject.Destroy(self.GameObject);
        _engine.Step();

        // Cuts off everything before the update, as a fixed step may or may not be due in this
        // frame.
        var afterUpdate = Probe.Calls.SkipWhile(c => c != "p.Update").ToList();
        // Destroy only marks the object: both still get their LateUpdate, and the child is then
        // fully torn down before its parent.
        Assert.Equal(new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, afterUpdate);
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("p"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_game_time()
    {
        var p = Make("a");
        GameObject.Destroy(p.GameObject, 0.5f);
        // 0.45 s is short of the delay; the next 0.1 s brings the total to 0.55 s and passes it.
        _engine.Run(0.45f);
        Assert.False(p.GameObject.IsDestroyed);
        _engine.Run(0.1f);
        Assert.True(p.GameObject.IsDestroyed);
        Assert.Contains("a.OnDestroy", Probe.Calls);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame_not_this_one()
    {
        var a = Make("a");
        Probe? added = null;
        a.OnUpdate = self =>
        {
            // The update runs every frame, so without this check a second "b" would appear in the
            // next one.
            if (added is not null) return;
            added = new GameObject("b", self.Transform).AddComponent<Probe>();
        };
        _engine.Step(0.005f); // short frames: no fixed step in between
        // Awake and OnEnable come at once, inside AddComponent, but b gets neither Update nor
        // LateUpdate in the frame it was born in.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, Probe.Calls.Where(c => c.StartsWith("b.")));
        _engine.Step(0.005f);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate" }, Probe.Calls.Where(c => c.StartsWith("b.")));
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_keep_running_when_not_strict()
    {
        _engine.ThrowOnComponentException = false;
        var errors = new List<string>();
        // Kept in a variable so that RemoveSink gets the same delegate. The log is shared beyond
        // this engine, and a sink left behind would go on collecting in other tests.
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.AddSink(sink);
        try
        {
            var bad = Make("bad");
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            Make("good");
            _engine.Step();
            _engine.Step();
            // The failing object was made first and throws in both frames, yet the other one
            // misses neither.
            Assert.Equal(2, Probe.Calls.Count(c => c == "good.Update"));
            Assert.Contains(errors, e => e.Contains("boom") && e.Contains("'bad'"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Find_by_name_and_by_path_sees_only_active_objects()
    {
        var root = new GameObject("Root");
        var panel = new GameObject("Panel", root.Transform);
        var button = new GameObject("Button", panel.Transform);
        Assert.Same(button, GameObject.Find("Button"));
        Assert.Same(button, GameObject.Find("Root/Panel/Button"));
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        // A path has to name every level, and Button is not a direct child of Root.
        Assert.Null(GameObject.Find("Root/Button"));
        Assert.Equal("Root/Panel/Button", button.Transform.Path);

        panel.SetActive(false);
        Assert.Null(GameObject.Find("Button"));
        // The search through a Transform still finds the object under the inactive panel, unlike
        // GameObject.Find.
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var root = new GameObject("Root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        // Moving c to the front pushes a and b back by one and keeps their order.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, root.Transform.Children.Select(t => t.Name));
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(t => t.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void World_position_follows_parent_rotation_and_scale_and_can_be_set_back()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);

        var p = child.Transform.Position;
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the
        // parent's (10, 0), which gives (10, 2).
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);

        child.Transform.Position = new System.Numerics.Vector3(10, 4, 0);
        // The same way backwards: (10, 4) less (10, 0) is (0, 4), turned back (4, 0), and halved
        // by the scale (2, 0).
        Assert.Equal(2f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_a_cycle_is_refused()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var p = Make("a");
        _engine.Step();
        p.Transform.SetParent(hidden.Transform);
        Assert.Contains("a.OnDisable", Probe.Calls);
        // The probe is already under hidden, so this would make hidden its own ancestor and leave
        // the tree without a root.
        Assert.Throws<InvalidOperationException>(() => hidden.Transform.SetParent(p.Transform));
    }

    [Fact]
    public void Instantiate_builds_a_template_under_the_parent()
    {
        var parent = new GameObject("Holder");
        // The template is a function that builds a new object each time. Instances take the name
        // given in there, "coin", and not the template's "Coin".
        var template = new Template("Coin", at =>
        {
            var go = new GameObject("coin", at);
            new GameObject("Shine", go.Transform);
            go.AddComponent<Probe>();
            return go;
        });
        var one = GameObject.Instantiate(template, parent.Transform);
        var two = template.Instantiate(parent.Transform);
        Assert.NotSame(one, two);
        // Counts direct children only, so the two Shine objects further down do not add to it.
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.NotNull(one.Transform.Find("Shine"));
        // No Id is set, so the probe falls back to the object's name, and both instances record
        // the same text.
        Assert.Equal(2, Probe.Calls.Count(c => c == "coin.Awake"));
    }
}
