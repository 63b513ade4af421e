/*
 * Plays scripts against a real Engine with a small test scene and checks what the game, the dump
 * files and the host get to see. Load sets the view size and brings up the scene made by Build;
 * Play then alternates ScriptRunner.Tick with Engine.Step until the runner is finished. Components
 * in the scene log the pointer, keys, text and drag events frame by frame, and the tests compare
 * those logs with the script. Load has to come before Play, because it is Build that fills _log
 * and _dragLog. Positions in scripts are reference units from the top left, while the logs hold
 * screen pixels with y up, so ReferenceSpace converts between them.
 */
using System.Numerics;
using System.Text.Json;
using Kiro.Engine.Automation;

namespace Kiro.Engine.Tests.Automation;

/// <summary>Stands in for the program: records what the script asks of it.</summary>
internal sealed class RecordingHost : IScriptHost
{
    /// <summary>
    /// False unless a test sets it, so by default shot lines are skipped.
    /// </summary>
    public bool CanCapture { get; set; }
    public List<string> Captures { get; } = new();
    public int QuitCalls { get; private set; }
    /// <summary>
    /// Only notes the path and writes nothing, so any folder found on disk afterwards was made by
    /// the runner.
    /// </summary>
    public void Capture(string path) => Captures.Add(path);
    public void Quit() => QuitCalls++;
}

/// <summary>Writes down the pointer as the game sees it, every frame.</summary>
internal sealed class PointerLog : Component
{
    /// <summary>
    /// One entry for each Update, so an index in this list is a frame number and neighbouring
    /// entries are neighbouring frames.
    /// </summary>
    public readonly List<(bool Held, bool Down, bool Up, Vector2 Position)> Frames = new();
    public readonly List<KeyCode> KeysDown = new();
    public readonly List<string> Typed = new();

    protected override void Update()
    {
        Frames.Add((Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.MousePosition));
        // None is left out because it is no real key. GetKeyDown is asked every frame, so a key
        // that went down for two frames would be listed twice.
        foreach (var k in Enum.GetValues<KeyCode>())
            if (k != KeyCode.None && Input.GetKeyDown(k)) KeysDown.Add(k);
        if (Input.InputString.Length > 0) Typed.Add(Input.InputString);
    }
}

/// <summary>An element that can be dragged: remembers where each drag event found the pointer.</summary>
internal sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Overwritten by each drag event, so after a drag it holds the position of the last one.
    /// </summary>
    public Vector2 LastDrag;
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) { Events.Add("drag"); LastDrag = e.Position; }
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}

public sealed class ScriptRunnerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Strict mode makes an exception inside a component come out of Step and fail the test, where
    /// otherwise it would only be logged.
    /// </summary>
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly RecordingHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kiro-runner-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Counted by the button's listener. The test class is created anew for each case, so it starts
    /// at zero.
    /// </summary>
    private int _clicks;
    private PointerLog? _log;
    private DragLog? _dragLog;

    public ScriptRunnerTests()
    {
        Directory.CreateDirectory(_dir);
        // Both scenes share one builder and differ only in orientation, which lets the same button
        // be tapped in portrait and in landscape.
        _engine.Scenes.Register(new SceneDefinition(0, "Test", Build));
        _engine.Scenes.Register(new SceneDefinition(1, "Wide", Build, ScreenOrientation.Landscape));
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A canvas with a button 400 × 200 whose centre is 300 units above the middle, a label it changes, and a draggable tile.</summary>
    private void Build(Scene scene)
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _log = canvas.AddComponent<PointerLog>();

        var label = new GameObject("Label", canvas.Transform, ui: true);
        // Anchor and pivot are both the centre, so the position is the offset of the label's
        // middle. It mirrors the button, 300 units below instead of above, so a tap with y the
        // wrong way round would land here and not click.
        label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(600, 100));
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var text = label.AddComponent<Text>();
        text.Value = "Ready";

        var play = new GameObject("Play", canvas.Transform, ui: true);
        play.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(400, 200));
        play.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        play.AddComponent<Image>();
        // The increment sits inside the text, so the label and _clicks cannot disagree: the first
        // click gives "Clicked 1".
        play.AddComponent<Button>().OnClick.AddListener(() => text.Value = $"Clicked {++_clicks}");

        var tile = new GameObject("Tile", canvas.Transform, ui: true);
        // Hangs from the top left corner, so a drag that starts at reference point (150, 150)
        // picks it up.
        tile.RectTransform!.Place(new Vector2(0, 1), new Vector2(50, -50), new Vector2(200, 200));
        tile.AddComponent<Image>();
        _dragLog = tile.AddComponent<DragLog>();
    }

    /// <summary>
    /// The step at the end gives the scene its first frame, so a test can use _log and look up
    /// objects straight away. The default view is half the 1080 × 1920 reference size, so one pixel
    /// is two units.
    /// </summary>
    private void Load(int scene = 0, int width = 540, int height = 960)
    {
        _engine.Screen.SetSize(width, height);
        _engine.Scenes.LoadScene(scene);
        _engine.Step(Dt);
    }

    /// <summary>Plays a script to its end the way the program does; returns the frames it took.</summary>
    private (ScriptRunner Runner, int Frames) Play(string text, float dt = Dt, int maxFrames = 2000)
    {
        // Relative dump and shot files in the script land in _dir, where ReadDump looks for them.
        var runner = new ScriptRunner(ScriptParser.Parse(text, "s.txt", _dir), _engine, _host);
        var frames = 0;
        while (true)
        {
            // Tick comes before Step, so what the script does is seen by the game in that same
            // frame. It also means a script that needs no time ends with a count of 0, and that an
            // error, which finishes the runner too, returns normally for the test to inspect.
            runner.Tick();
            if (runner.IsFinished) return (runner, frames);
            // The limit turns a script that never ends into a failed test instead of a hang.
            Assert.True(frames++ < maxFrames, "the script did not finish");
            _engine.Step(dt);
        }
    }

    private JsonElement ReadDump(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, name))).RootElement;

    /// <summary>
    /// Single throws when no object or more than one has the path, so a wrong dump fails here and
    /// not in a later comparison.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void Tapobj_clicks_the_button_and_the_dump_shows_what_changed()
    {
        Load();
        // The button is named first by its bare name and then by its full path; both have to reach
        // the same object.
        var (runner, _) = Play("dump before.json\ntapobj Play\ndump after.json\ntapobj Canvas/Play\ndump twice.json");

        Assert.Null(runner.Error);
        Assert.Equal("Ready", Object(ReadDump("before.json"), "Canvas/Label").GetProperty("text").GetString());
        Assert.Equal("Clicked 1", Object(ReadDump("after.json"), "Canvas/Label").GetProperty("text").GetString());
        Assert.Equal("Clicked 2", Object(ReadDump("twice.json"), "Canvas/Label").GetProperty("text").GetString());

        var play = Object(ReadDump("after.json"), "Canvas/Play");
        Assert.True(play.GetProperty("interactable").GetBoolean());
        var rect = play.GetProperty("rect");
        // The button's centre is at (540, 960 - 300) = (540, 660). Taking off half of 400 × 200
        // gives the top left corner (340, 560).
        Assert.Equal(340, rect.GetProperty("x").GetDouble(), 1);
        Assert.Equal(560, rect.GetProperty("y").GetDouble(), 1);
        Assert.Equal(400, rect.GetProperty("w").GetDouble(), 1);
        Assert.Equal(200, rect.GetProperty("h").GetDouble(), 1);
        Assert.Equal("Test", play.GetProperty("scene").GetProperty("name").GetString());
    }

    /// <summary>
    /// In portrait the button covers x 340 to 740 and y 560 to 760. In landscape the middle is
    /// (960, 540), so it covers x 760 to 1160 and y 140 to 340.
    /// </summary>
    public static TheoryData<int, ScreenOrientation, int, int, float, float, int> Taps => new()
    {
        // scene, orientation, view size, tap point (reference units, top left), clicks expected
        { 0, ScreenOrientation.Portrait, 540, 960, 540, 660, 1 },
        { 0, ScreenOrientation.Portrait, 540, 960, 360, 580, 1 },   // near the button's top-left corner
        { 0, ScreenOrientation.Portrait, 540, 960, 540, 1260, 0 },  // as far below the middle: the label, not the button
        { 1, ScreenOrientation.Landscape, 960, 540, 960, 240, 1 },
        { 1, ScreenOrientation.Landscape, 960, 540, 1150, 330, 1 }, // near the bottom-right corner
        { 1, ScreenOrientation.Landscape, 960, 540, 960, 840, 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Tap_coordinates_are_reference_units_from_the_top_left_in_either_orientation(
        int scene, ScreenOrientation orientation, int width, int height, float x, float y, int clicks)
    {
        Load(scene, width, height);
        Assert.Equal(orientation, _engine.Screen.Orientation);
        // Invariant formatting keeps a decimal comma of the machine's culture out of the script
        // text.
        Play(FormattableString.Invariant($"tap {x} {y}"));
        Assert.Equal(clicks, _clicks);
    }

    /// <summary>
    /// For example, (270, 480) in a 540 × 960 view is halved to (135, 240), and y is then counted
    /// from the bottom: 960 - 240 = 720.
    /// </summary>
    public static TheoryData<ScreenOrientation, int, int, float, float, float, float> Conversions => new()
    {
        // reference point -> screen pixels (y up)
        { ScreenOrientation.Portrait, 540, 960, 0, 0, 0, 960 },
        { ScreenOrientation.Portrait, 540, 960, 1080, 1920, 540, 0 },
        { ScreenOrientation.Portrait, 540, 960, 270, 480, 135, 720 },
        { ScreenOrientation.Portrait, 1080, 1920, 100, 200, 100, 1720 },
        { ScreenOrientation.Landscape, 960, 540, 0, 0, 0, 540 },
        { ScreenOrientation.Landscape, 960, 540, 1920, 1080, 960, 0 },
        { ScreenOrientation.Landscape, 960, 540, 480, 270, 240, 405 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Reference_points_map_to_screen_pixels_and_back(ScreenOrientation o, int w, int h, float rx, float ry, float sx, float sy)
    {
        var screen = new ScreenState();
        screen.SetOrientation(o);
        screen.SetSize(w, h);
        var s = ReferenceSpace.ToScreen(screen, new Vector2(rx, ry));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        var back = ReferenceSpace.ToReference(screen, s);
        Assert.Equal(rx, back.X, 3);
        Assert.Equal(ry, back.Y, 3);
    }

    [Fact]
    public void A_screen_rectangle_becomes_a_top_left_reference_rectangle()
    {
        var screen = new ScreenState();
        screen.SetSize(540, 960);
        // 50 px from the left, 100 px up from the bottom, 200 × 40 px
        var r = ReferenceSpace.ToReference(screen, new Rect(50, 100, 200, 40));
        // The reference rectangle starts at its top edge: 100 + 40 = 140 px above the bottom,
        // which is 280 units, so y is 1920 - 280 = 1640.
        Assert.Equal(new ReferenceRect(100, 1920 - 280, 400, 80), r);
    }

    [Fact]
    public void Drag_presses_moves_through_the_way_and_releases_at_the_end()
    {
        Load();
        // Loading has already logged frames, so only those after this count belong to the drag.
        var startLog = _log!.Frames.Count;
        var (runner, _) = Play("drag 150 150 950 350 0.5");
        Assert.Null(runner.Error);

        var frames = _log.Frames.Skip(startLog).ToList();
        var down = frames.FindIndex(f => f.Down);
        var up = frames.FindIndex(f => f.Up);
        Assert.True(down >= 0 && up > down);
        // In pixels the way goes from (75, 885) to (475, 785).
        var from = ReferenceSpace.ToScreen(_engine.Screen, new Vector2(150, 150));
        var to = ReferenceSpace.ToScreen(_engine.Screen, new Vector2(950, 350));
        Assert.Equal(from, frames[down].Position);
        Assert.Equal(to, frames[up].Position);

        // held in between, moving steadily towards the end: about 0.5 s of frames
        var held = frames.Skip(down + 1).Take(up - down - 1).ToList();
        Assert.All(held, f => Assert.True(f.Held));
        // 0.5 s at 60 frames a second is 30 frames; the range of 29 to 32 leaves room for rounding
        // at either end.
        Assert.InRange(held.Count, 0.5f / Dt - 1, 0.5f / Dt + 2);
        var xs = held.Select(f => f.Position.X).ToList();
        // Equal to its own sorted copy means x never goes back.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.True(xs.Distinct().Count() >= 25, "the pointer should pass through many points, not jump");
        // evenly in time: each frame a frame's share of the way further
        for (var i = 0; i < held.Count; i++)
        {
            // The first held frame is already one step along: 1/30 of 400 px, about 13 px. The Min
            // holds the expected point at the end when there are more than 30 held frames.
            var expected = Vector2.Lerp(from, to, Math.Min(1f, (i + 1) * Dt / 0.5f));
            Assert.True(Vector2.Distance(expected, held[i].Position) < 1f, $"frame {i}: {held[i].Position} is off the way to {to}");
        }

        // the tile under the start was dragged, and its last drag event came at the end point
        Assert.Equal("begin", _dragLog!.Events[0]);
        Assert.Equal("end", _dragLog.Events[^1]);
        // The release must not skip the end point: the element needs a drag event there, not just
        // the mouse-up.
        Assert.Equal(to, _dragLog.LastDrag);
    }

    [Fact]
    public void Dragobj_starts_at_the_centre_of_the_named_object()
    {
        Load();
        var startLog = _log!.Frames.Count;
        Play("dragobj Tile 900 900 0.2");
        var frames = _log.Frames.Skip(startLog).ToList();
        Assert.True(ScreenGeometry.TryGetScreenRect(GameObject.Find("Tile")!, out var tile));
        // Both sides are screen pixels, so the object's own rectangle is compared without a
        // conversion.
        Assert.Equal(tile.Center, frames.First(f => f.Down).Position);
        Assert.Equal(ReferenceSpace.ToScreen(_engine.Screen, new Vector2(900, 900)), frames.First(f => f.Up).Position);
        Assert.Contains("drag", _dragLog!.Events);
    }

    /// <summary>
    /// The two half waits have to add up to 60 frames with none lost between lines, and zero
    /// lengths must not cost a frame at all.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 1f / 60f, 60)]
    [InlineData("wait 1", 1f / 30f, 30)]
    [InlineData("wait 0.5\nwait 0.5", 1f / 60f, 60)]
    [InlineData("frames 10", 1f / 60f, 10)]
    [InlineData("frames 10", 1f / 20f, 10)]
    [InlineData("frames 0\nwait 0", 1f / 60f, 0)]
    public void Waits_count_game_time_and_frames_count_frames(string script, float dt, int frames)
    {
        Load();
        var (_, took) = Play(script, dt);
        Assert.Equal(frames, took);
    }

    [Fact]
    public void A_paused_game_does_not_stall_a_wait()
    {
        Load();
        // Scaled time stands still from here on, so the wait can only end if it counts unscaled
        // time: 0.5 s / (1/60 s) = 30 frames.
        Time.TimeScale = 0;
        var (_, took) = Play("wait 0.5");
        Assert.Equal(30, took);
    }

    [Fact]
    public void A_tap_is_a_down_frame_then_an_up_frame_and_the_next_line_sees_the_click()
    {
        Load();
        var startLog = _log!.Frames.Count;
        Play("tapobj Play\ndump d.json");
        var frames = _log.Frames.Skip(startLog).ToList();
        var down = frames.FindIndex(f => f.Down);
        // The release comes in the very next frame. The dump line then runs after that frame has
        // been stepped, which is why it already shows the click.
        Assert.True(frames[down + 1].Up);
        Assert.Equal("Clicked 1", Object(ReadDump("d.json"), "Canvas/Label").GetProperty("text").GetString());
    }

    [Fact]
    public void Keys_and_typed_text_reach_the_game()
    {
        Load();
        Play("key back\nkey Return\ntype héllo you");
        // Exact lists: each key goes down in one frame only, and the whole text arrives in a
        // single frame, its accent and space intact.
        Assert.Equal(new[] { KeyCode.Back, KeyCode.Return }, _log!.KeysDown);
        Assert.Equal(new[] { "héllo you" }, _log.Typed);
    }

    public static TheoryData<string, string, string> MissingObjects => new()
    {
        { "tapobj Nowhere", "s.txt:3: ", "no object named 'Nowhere'" },
        { "tapobj Hidden", "s.txt:3: ", "'Hidden' is inactive" },
        { "tapobj Twin", "s.txt:3: ", "'Twin' is ambiguous: 2 active objects match" },
        { "dragobj Hidden 1 1 0.1", "s.txt:3: ", "'Hidden' is inactive" },
        { "tapobj Main Camera", "s.txt:3: ", "'Main Camera' has no place on the screen" },
    };

    [Theory]
    [MemberData(nameof(MissingObjects))]
    public void A_line_naming_no_single_active_object_stops_the_script_with_its_line(string line, string where, string reason)
    {
        Load();
        var canvas = GameObject.Find("Canvas")!.Transform;
        new GameObject("Hidden", canvas, ui: true).SetActive(false);
        new GameObject("Twin", canvas, ui: true);
        new GameObject("Twin", canvas, ui: true);

        var (runner, _) = Play($"# find it\ntapobj Play\n{line}\ndump never.json");

        Assert.NotNull(runner.Error);
        Assert.StartsWith(where, runner.Error);
        Assert.Contains(reason, runner.Error);
        Assert.Equal(1, _clicks);
        Assert.False(File.Exists(Path.Combine(_dir, "never.json")), "lines after the failing one must not run");
    }

    [Fact]
    public void A_path_ending_finds_a_nested_object_and_an_inactive_twin_does_not_make_it_ambiguous()
    {
        Load();
        var canvas = GameObject.Find("Canvas")!.Transform;
        // Gives the scene a second Play at Canvas/Panel/Play, beside the one at Canvas/Play.
        var panel = new GameObject("Panel", canvas, ui: true);
        var inner = new GameObject("Play", panel.Transform, ui: true);
        inner.SetActive(false);

        // Both objects match the name, but the inactive one does not count, so the result is still
        // unique.
        Assert.Same(GameObject.Find("Canvas/Play"), ScriptRunner.FindUnique(_engine, "Play", out _));
        // Here the only match is inactive. The answer is null with a reason, so the script's
        // writer learns that the object exists but is switched off.
        Assert.Null(ScriptRunner.FindUnique(_engine, "Panel/Play", out var problem));
        Assert.Contains("inactive", problem);
        inner.SetActive(true);
        Assert.Same(inner, ScriptRunner.FindUnique(_engine, "Panel/Play", out _));
        // Now two active objects end in "Play", and the lookup refuses rather than picking one.
        Assert.Null(ScriptRunner.FindUnique(_engine, "Play", out problem));
        Assert.Contains("ambiguous", problem);
    }

    [Fact]
    public void Shots_go_to_a_host_that_can_capture_and_are_skipped_by_one_that_cannot()
    {
        Load();
        _host.CanCapture = false;
        // The dump after the shot proves that a skipped shot lets the script go on.
        var (runner, _) = Play("shot a.png\ndump after.json");
        Assert.Null(runner.Error);
        Assert.Empty(_host.Captures);
        Assert.True(File.Exists(Path.Combine(_dir, "after.json")));

        _host.CanCapture = true;
        Play("shot pics/b.png");
        Assert.Equal(new[] { Path.Combine(_dir, "pics", "b.png") }, _host.Captures);
        // The host only records, so it was the runner that made the folder before asking for the
        // capture.
        Assert.True(Directory.Exists(Path.Combine(_dir, "pics")));
    }

    [Fact]
    public void Quit_leaves_through_the_host_and_nothing_after_it_runs()
    {
        Load();
        var (runner, _) = Play("quit\ntapobj Play");
        Assert.True(runner.QuitRequested);
        Assert.Equal(1, _host.QuitCalls);
        // The quit line comes first, so a click would mean that the tap behind it still ran.
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_script_that_ends_without_quit_just_finishes()
    {
        Load();
        var (runner, _) = Play("tapobj Play");
        Assert.True(runner.IsFinished);
        Assert.False(runner.QuitRequested);
        Assert.Equal(0, _host.QuitCalls);
    }
}
