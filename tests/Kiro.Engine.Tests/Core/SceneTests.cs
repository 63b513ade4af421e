/*
 * Drives the engine's scene loading one frame at a time and checks which scenes are loaded, which
 * objects can be found and which lifecycle messages were recorded. The constructor registers four
 * scenes under indexes 0 to 3, and the tests ask for them by index. A test requests a load or
 * unload, then calls Step or Run so that the engine carries it out, and only then looks at the
 * result. Components of type Probe append entries such as "first.Update" to the shared Probe.Calls
 * list, which serves as the record of what ran.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };

    public SceneTests()
    {
        // The list is static and outlives a test instance, so entries of an earlier test would
        // otherwise be counted in this one.
        Probe.Calls.Clear();
        // The builder ignores its scene argument: an object made while it runs lands in the scene
        // being built.
        _engine.Scenes.Register(new SceneDefinition(0, "First", _ => new GameObject("first").AddComponent<Probe>()));
        _engine.Scenes.Register(new SceneDefinition(1, "Second", _ => new GameObject("second").AddComponent<Probe>()));
        _engine.Scenes.Register(new SceneDefinition(2, "Wide", _ => new GameObject("wide"), ScreenOrientation.Landscape));
        _engine.Scenes.Register(new SceneDefinition(3, "Slow", SlowBuild));
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// An iterator lets the build be spread over several frames. It yields the fraction done after
    /// each part: 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> SlowBuild(Scene s)
    {
        for (var i = 0; i < 4; i++)
        {
            new GameObject("part" + i).AddComponent<Probe>();
            Thread.Sleep(20); // each part takes longer than a frame's slice
            yield return (i + 1) / 4f;
        }
    }

    /// <summary>
    /// Read afresh on each use and kept in load order, which the additive test relies on.
    /// </summary>
    private string[] Loaded => _engine.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void Loading_replaces_the_scenes_and_their_objects_go_through_disable_and_destroy()
    {
        _engine.Scenes.LoadScene(0);
        _engine.Step();
        Assert.Equal(new[] { "First" }, Loaded);
        Assert.NotNull(GameObject.Find("first"));

        _engine.Scenes.LoadScene(1);
        _engine.Step();
        Assert.Equal(new[] { "Second" }, Loaded);
        Assert.Null(GameObject.Find("first"));
        // The capital O drops entries such as first.Update, and OnEnable is excluded by name,
        // leaving the two teardown messages, whose order is compared as well.
        Assert.Equal(new[] { "first.OnDisable", "first.OnDestroy" }, Probe.Calls.Where(c => c.StartsWith("first.") && c.Contains("O") && !c.Contains("OnEnable")));
        Assert.Equal("Second", _engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Additive_loads_on_top_and_unloading_it_leaves_the_first()
    {
        _engine.Scenes.LoadScene(0);
        _engine.Step();
        _engine.Scenes.LoadScene(1, LoadSceneMode.Additive);
        _engine.Step();
        Assert.Equal(new[] { "First", "Second" }, Loaded);
        Assert.NotNull(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("second"));

        var op = _engine.Scenes.UnloadSceneAsync(1);
        _engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "First" }, Loaded);
        Assert.Null(GameObject.Find("second"));
        Assert.Contains("second.OnDestroy", Probe.Calls);
    }

    [Fact]
    public void A_background_load_reports_progress_keeps_the_old_scene_running_and_waits_a_frame_at_ready()
    {
        _engine.Scenes.LoadScene(0);
        _engine.Step();
        var op = _engine.Scenes.LoadSceneAsync(3);
        op.Priority = 0;
        var seen = new List<float>();
        var firstUpdates = 0;
        // The limit of 20 frames makes a load that never ends fail the IsDone check below instead
        // of hanging the run.
        for (var i = 0; i < 20 && !op.IsDone; i++)
        {
            // Emptied each frame, so the count and the check below see only what this one step
            // recorded.
            Probe.Calls.Clear();
            _engine.Step();
            firstUpdates += Probe.Calls.Count(c => c == "first.Update");
            seen.Add(op.Progress);
            // nothing of the scene being built wakes before it is activated
            if (!op.IsDone) Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("part"));
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, seen[^1]);
        // The last sample is the 1 taken on the frame that finished the load; the rest were taken
        // while it was pending.
        var loading = seen.Take(seen.Count - 1).ToList();
        Assert.True(loading.Count >= 3, string.Join(",", seen));
        // A list equals its sorted copy only if progress never went down; repeated values pass.
        Assert.Equal(loading.OrderBy(p => p), loading);
        Assert.Equal(0.9f, loading[^1], 3); // ready is shown before the switch
        Assert.Contains(loading, p => p > 0 && p < 0.9f);
        // One frame of slack is allowed; otherwise the old scene must update in every frame of the
        // load.
        Assert.True(firstUpdates >= loading.Count - 1);
        Assert.Equal(new[] { "Slow" }, Loaded);
        Assert.Equal(4, Enumerable.Range(0, 4).Count(i => GameObject.Find("part" + i) is not null));
    }

    [Fact]
    public void A_load_by_fixed_steps_takes_the_same_frames_however_slow_each_step_is()
    {
        // Bounds the build by step count instead of elapsed time, so the 20 ms sleeps cannot
        // change the number of frames.
        _engine.Scenes.BuildStepsPerFrame = 1;
        var op = _engine.Scenes.LoadSceneAsync(3);
        var seen = new List<float>();
        while (!op.IsDone && seen.Count < 20)
        {
            _engine.Step();
            seen.Add(op.Progress);
        }
        // four layout steps, the end of the layout, one frame shown ready, then the switch
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.891f, 0.9f, 1f }, seen.Select(p => MathF.Round(p, 3)));
    }

    [Fact]
    public void A_load_held_back_stays_at_ready_until_activation_is_allowed()
    {
        var op = _engine.Scenes.LoadSceneAsync(1);
        // Set before the first step, so the scene cannot switch before the hold applies.
        op.AllowSceneActivation = false;
        _engine.Run(0.5f);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.Null(GameObject.Find("second"));
        op.AllowSceneActivation = true;
        _engine.Run(0.1f);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("second"));
    }

    [Fact]
    public void Objects_kept_alive_survive_every_later_load_with_their_components_running()
    {
        _engine.Scenes.LoadScene(0);
        _engine.Step();
        var first = GameObject.Find("first")!;
        var child = new GameObject("child", first.Transform);
        GameObject.DontDestroyOnLoad(child); // keeps its root, as a whole
        _engine.Scenes.LoadScene(1);
        _engine.Step();
        _engine.Scenes.LoadScene(0);
        _engine.Step();

        Assert.False(first.IsDestroyed);
        Assert.Same(_engine.Scenes.KeepAlive, first.Scene);
        Assert.Same(_engine.Scenes.KeepAlive, child.Scene);
        // The later reload of scene 0 makes another object named first with identical entries, so
        // only the calls before second.Awake are examined.
        Assert.DoesNotContain("first.OnDestroy", Probe.Calls.Take(Probe.Calls.IndexOf("second.Awake")));
        Probe.Calls.Clear();
        _engine.Step();
        Assert.Equal(2, Probe.Calls.Count(c => c == "first.Update")); // the survivor and the new scene's own
    }

    [Fact]
    public void A_landscape_scene_turns_the_screen_and_leaving_it_turns_it_back()
    {
        var turned = new List<ScreenOrientation>();
        _engine.Scenes.OrientationRequested += turned.Add;
        _engine.Scenes.LoadScene(2);
        _engine.Step();
        Assert.Equal(ScreenOrientation.Landscape, _engine.Screen.Orientation);
        Assert.True(_engine.Screen.Width > _engine.Screen.Height);
        Assert.Equal(1920, _engine.Screen.ReferenceWidth);

        _engine.Scenes.LoadScene(0);
        _engine.Step();
        Assert.Equal(ScreenOrientation.Portrait, _engine.Screen.Orientation);
        // Two loads must raise exactly two requests. Scene 0 was registered without an
        // orientation, so portrait comes from the default.
        Assert.Equal(new[] { ScreenOrientation.Landscape, ScreenOrientation.Portrait }, turned);
    }

    [Fact]
    public void Unknown_scenes_and_unloading_what_is_not_loaded_complete_without_harm()
    {
        _engine.ThrowOnComponentException = false;
        var op = _engine.Scenes.LoadScene(42);
        var un = _engine.Scenes.UnloadSceneAsync(7);
        // Both operations are already done when returned, with no step in between.
        Assert.True(op.IsDone);
        Assert.True(un.IsDone);
        _engine.Step();
        // Untitled is the scene present before any load, and the failed request leaves it in
        // place.
        Assert.Equal(new[] { "Untitled" }, Loaded);
    }

    [Fact]
    public void New_objects_at_run_time_go_to_the_active_scene_and_are_found_in_it()
    {
        _engine.Scenes.LoadScene(0);
        _engine.Step();
        // Made outside any builder, so the active scene takes it.
        var made = new GameObject("made");
        Assert.Same(_engine.Scenes.ActiveScene, made.Scene);
        Assert.Same(made, _engine.Scenes.ActiveScene!.Find("made"));
    }
}
