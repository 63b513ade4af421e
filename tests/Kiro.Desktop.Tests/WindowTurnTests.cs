/*
 * Runs the desktop program in-process against a virtual X display and checks both what it draws
 * and how it reacts to input. The test registers two small scenes, then hooks FrameDrawn, whose
 * handler counts frames and uses that number as a timetable: it sends X input on some frames and
 * captures pixels on others. A script passed to the program runs alongside, saving screenshots and
 * ending the run. Nothing about the scenes is asserted until Program.Run returns, apart from
 * locating the button; the captured pictures, the static KeyCounter totals and the saved files are
 * then compared with expected values.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Kiro.Engine;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The window with two throwaway scenes, run inside the test process so each drawn frame can be read back whole,
/// driven by a real mouse and keyboard: bars beside the view when the window is too wide, Escape reaching the game
/// as the back key, F11 in and out of full screen, a click through the bars' offset pressing a button, and the window
/// turning when the landscape scene it opens leads.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class WindowTurnTests
{
    /// <summary>
    /// The two backgrounds differ so that a single sampled pixel tells which scene is showing, and
    /// neither is close to the ink.
    /// </summary>
    private static readonly Kiro.Engine.Color Pink = Kiro.Engine.Color.Hex("#FFD6E0");
    private static readonly Kiro.Engine.Color Mint = Kiro.Engine.Color.Hex("#BDEBD8");
    private static readonly Kiro.Engine.Color Ink = Kiro.Engine.Color.Hex("#3A1F4A");
    private readonly XvfbServer _x;

    public WindowTurnTests(XvfbServer x) => _x = x;

    /// <summary>
    /// Calls libc directly because on Unix Environment.SetEnvironmentVariable changes only the
    /// runtime's own copy, which native libraries calling getenv do not see.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>Counts the keys, text and wheel turns the game saw.</summary>
    private sealed class KeyCounter : Component
    {
        /// <summary>
        /// Static, so the totals carry over from one scene's counter to the next and stay readable
        /// after the run; Reset must therefore come before a run.
        /// </summary>
        public static int Back, F11, A;
        public static string Typed = "";
        public static float Scrolled;

        public static void Reset()
        {
            Back = F11 = A = 0;
            Typed = "";
            Scrolled = 0;
        }

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Back)) Back++;
            if (Input.GetKeyDown(KeyCode.F11)) F11++;
            if (Input.GetKeyDown(KeyCode.A)) A++;
            Typed += Input.InputString;
            // Summed over frames, since a wheel turn shows up as a delta in the frame that
            // receives it.
            Scrolled += Input.ScrollDelta.Y;
        }
    }

    private static void Register(SceneSystem scenes)
    {
        scenes.Register(new SceneDefinition(0, "Tall", _ => Build("Tall", Pink, withButton: true)));
        // The index 1 is what the Go button passes to LoadScene, and the landscape orientation is
        // what makes the window turn.
        scenes.Register(new SceneDefinition(1, "Wide", _ => Build("Wide", Mint, withButton: false), ScreenOrientation.Landscape));
    }

    /// <summary>
    /// Shared by both scenes: a coloured background, a key counter and a large centred label. Only
    /// the tall scene gets the button, so the change of scene goes one way.
    /// </summary>
    private static void Build(string label, Kiro.Engine.Color background, bool withButton)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = background;
        camera.AddComponent<KeyCounter>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var text = new GameObject("Label", canvas.Transform, ui: true);
        text.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 300));
        text.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var t = text.AddComponent<Text>();
        t.Value = label;
        t.FontSize = 200;
        t.Color = Ink;
        if (!withButton) return;
        var go = new GameObject("Go", canvas.Transform, ui: true);
        go.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(500, 200));
        go.AddComponent<Image>().Color = Kiro.Engine.Color.Hex("#7FD1AE");
        go.AddComponent<Button>().OnClick.AddListener(() => SceneLoader.LoadScene(1));
    }

    private sealed record Frame(int Number, int WindowWidth, int WindowHeight, ViewRect View, ScreenOrientation Orientation);

    [WindowInputFact]
    public void The_view_keeps_its_shape_between_bars_takes_real_input_and_the_window_turns_for_a_landscape_scene()
    {
        // Both variables must be set before Program.Run, so that the window opens on the virtual
        // display and OpenGL renders in software.
        SetNativeEnvironment("DISPLAY", _x.Display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        using var dir = new TempFolder();
        // The waits add up to 3 + 8 + 60 = 71 frames and are tied to the frame numbers in the
        // switch below: the first shot has to precede the resize sent on frame 4, and the last has
        // to follow the click released on frame 46. Change one side and the other needs checking.
        var script = dir.Write("s.txt",
            """
            frames 3
            shot tall.png
            frames 8
            shot tall-in-wide-window.png
            frames 60
            shot wide.png
            quit
            """);

        var frames = new List<Frame>();
        Pictures.Picture? wideWindow = null, fullWindow = null, turnedWindow = null, probe = null;
        Frame? backFromFull = null;
        var quits = 0;
        KeyCounter.Reset();
        using var input = new XTest(_x.Display);
        // Set before Program.Run, which creates the window; the handler then runs inside that
        // call, once per drawn frame.
        Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            var pixels = g.ReadWindow(out var w, out var h);
            // Numbers start at 1, so frame n is stored at frames[n - 1].
            var f = new Frame(frames.Count + 1, w, h, g.View, Kiro.Engine.Engine.Current!.Screen.Orientation);
            frames.Add(f);
            // Client bounds give the window's place on the screen, needed because MoveTo takes
            // screen coordinates.
            var window = g.Window.ClientBounds;
            switch (f.Number)
            {
                case 2: probe = BackendProbe.Draw(g.GraphicsDevice); break;
                // Only requests the new size; the picture is taken on frame 10 to give the window
                // time to resize and redraw.
                case 4: input.Resize("Kiro", 800, 960); break;
                case 10: wideWindow = Pictures.FromRgba(pixels, w, h); break;
                // keys go to the window under the pointer
                case 11: input.MoveTo(window.X + 10, window.Y + 10); break;
                // Pressed on one frame and released on the next, so the key is held across a frame
                // boundary; the later count of 1 shows that holding does not repeat it.
                case 13: input.Key(XTest.Escape, true); break;
                case 14: input.Key(XTest.Escape, false); break;
                case 15: input.Key(XTest.LetterA, true); input.Key(XTest.LetterA, false); break;
                // Enters full screen; the capture waits until frame 26, and the second press on
                // frame 28 leaves it again, with the size recorded on frame 36.
                case 16: input.Key(XTest.F11, true); break;
                case 17: input.Key(XTest.F11, false); break;
                case 20: input.Button(true, XTest.WheelUp); input.Button(false, XTest.WheelUp); break;
                case 26: fullWindow = Pictures.FromRgba(pixels, w, h); break;
                case 28: input.Key(XTest.F11, true); break;
                case 29: input.Key(XTest.F11, false); break;
                case 36: backFromFull = f; break;
                case 38:
                    // the button's centre, from the game's view (y up) to the window and then the screen
                    Assert.True(ScreenGeometry.TryGetScreenRect(GameObject.Find("Go")!, out var go));
                    // X adds the left bar: a centre at x = 270 in a view starting at 130 is 400
                    // pixels into the window. Y is flipped: in a view 960 high starting at 0, a
                    // centre 100 above the bottom is 860 below the top.
                    input.MoveTo(window.X + f.View.X + (int)go.Center.X, window.Y + f.View.Y + f.View.Height - (int)go.Center.Y);
                    break;
                // The pointer was moved two frames earlier, and the button stays down for six
                // frames before its release.
                case 40: input.Button(true); break;
                case 46: input.Button(false); break;
            }
            // Overwritten on each landscape frame, so the picture left at the end is the latest
            // one, not one from the middle of the turn. It stays null if the scene never opened.
            if (f.Orientation == ScreenOrientation.Landscape) turnedWindow = Pictures.FromRgba(pixels, w, h);
        };
        Application.Reset();
        // Subscribed after the reset, so the reset cannot affect this handler.
        Application.Quitting += () => quits++;
        int code;
        try
        {
            // The data directory lies in the temporary folder, so the run's saved window size
            // stays out of the user's own settings. The fixed step of 0.0166667 is about 1/60
            // second, independent of how fast frames are really drawn.
            code = Program.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667" }, Register, 0, 1);
        }
        finally
        {
            // The hook is static and would otherwise also fire for a later test's window, so it is
            // cleared even when the run throws.
            Program.WindowCreated = null;
            Application.Reset();
        }

        Assert.Equal(0, code);
        Assert.Equal(1, quits);
        AssertProbe(probe);

        // portrait at the start: the default window is the view
        Assert.Equal((540, 960), (frames[0].WindowWidth, frames[0].WindowHeight));
        Assert.Equal(new ViewRect(0, 0, 540, 960), frames[0].View);
        var tall = Pictures.Load(dir.File("tall.png"));
        Assert.Equal((540, 960), (tall.Width, tall.Height));
        // The threshold is well below 1 because the label and button cover part of the background.
        Assert.True(tall.ShareNear(Rgba(Pink), 2) > 0.6, "the tall scene's background should fill its view");
        AssertInked(tall, "Tall");

        // a wider window: the same view, centred, plum bars on both sides
        Assert.NotNull(wideWindow);
        Assert.Equal((800, 960), (wideWindow.Width, wideWindow.Height));
        var bar = Pictures.Rgba(KiroGame.BarColor.R, KiroGame.BarColor.G, KiroGame.BarColor.B);
        // The view is 540 wide in an 800 window, so each bar is (800 - 540) / 2 = 130 pixels:
        // columns 0 to 129 and 670 to 799. The samples at 128 and 671 sit just inside the bars,
        // those at 131 and 668 just inside the game.
        foreach (var x in new[] { 0, 64, 128, 671, 735, 799 })
            Assert.True(Pictures.Near(wideWindow.At(x, 480), bar, 2), $"({x}, 480) should be the bar");
        foreach (var x in new[] { 131, 400, 668 })
            Assert.True(Pictures.Near(wideWindow.At(x, 50), Rgba(Pink), 2), $"({x}, 50) should be the game");
        var stillTall = Pictures.Load(dir.File("tall-in-wide-window.png"));
        // The script's shot holds the view alone, so it is still 540 wide although the window is
        // 800.
        Assert.Equal((540, 960), (stillTall.Width, stillTall.Height));

        // Escape is the back key; F11 belongs to the window and toggles full screen, with the view between bars
        Assert.Equal(1, KeyCounter.Back);
        Assert.Equal(0, KeyCounter.F11);
        // a letter is both a key and typed text; the wheel scrolls up
        Assert.Equal(1, KeyCounter.A);
        Assert.Equal("a", KeyCounter.Typed);
        Assert.True(KeyCounter.Scrolled > 0, $"scrolled {KeyCounter.Scrolled}");
        Assert.NotNull(fullWindow);
        // A 9:16 view 1024 high is 576 wide and starts at (1280 - 576) / 2 = 352, so x = 100 falls
        // in the left bar and x = 640 in the middle of the game.
        Assert.Equal((1280, 1024), (fullWindow.Width, fullWindow.Height));
        Assert.True(Pictures.Near(fullWindow.At(100, 512), bar, 2), "full screen: bar at the left");
        Assert.True(Pictures.Near(fullWindow.At(640, 30), Rgba(Pink), 2), "full screen: the game in the middle");
        Assert.NotNull(backFromFull);
        Assert.Equal((800, 960), (backFromFull.WindowWidth, backFromFull.WindowHeight));

        // the landscape scene (opened by the click on Go) turns the window: 800 × 960 becomes 960 × 800, bars above and below a 16:9 view
        var last = frames[^1];
        Assert.Equal(ScreenOrientation.Landscape, last.Orientation);
        Assert.Equal((960, 800), (last.WindowWidth, last.WindowHeight));
        // At 16:9 a width of 960 gives a height of 960 * 9 / 16 = 540, leaving (800 - 540) / 2 =
        // 130 rows above and below.
        Assert.Equal(new ViewRect(0, 130, 960, 540), last.View);
        Assert.NotNull(turnedWindow);
        foreach (var y in new[] { 0, 128, 671, 799 })
            Assert.True(Pictures.Near(turnedWindow.At(480, y), bar, 2), $"(480, {y}) should be the bar");
        Assert.True(Pictures.Near(turnedWindow.At(60, 140), Rgba(Mint), 2), "the wide scene should show between the bars");
        var wide = Pictures.Load(dir.File("wide.png"));
        Assert.Equal((960, 540), (wide.Width, wide.Height));
        Assert.True(wide.ShareNear(Rgba(Mint), 2) > 0.6, "the wide scene's background should fill its view");
        AssertInked(wide, "Wide");

        // the size kept for next time is the portrait one
        var saved = File.ReadAllText(Path.Combine(dir.File("data"), "window.json"));
        // A plain text match, so it depends on the JSON being written with one space after the
        // colon.
        Assert.Contains("\"width\": 800", saved);
        Assert.Contains("\"height\": 960", saved);
    }

    /// <summary>
    /// Converts to the packed form that Pictures compares, the same order as Pictures.Rgba.
    /// </summary>
    private static uint Rgba(Kiro.Engine.Color c) => c.ToRgba32();

    /// <summary>
    /// Checks the picture drawn by BackendProbe at fixed points, y counted downwards. The sprite is
    /// a 2 × 2 block of red, green, blue and white; mirroring swaps its columns, and the turn is a
    /// clockwise quarter, which takes red from top left to top right. A change to the probe's
    /// layout needs matching coordinates here.
    /// </summary>
    private static void AssertProbe(Pictures.Picture? p)
    {
        Assert.NotNull(p);
        var red = Pictures.Rgba(255, 0, 0);
        var green = Pictures.Rgba(0, 255, 0);
        var blue = Pictures.Rgba(0, 0, 255);
        var white = Pictures.Rgba(255, 255, 255);
        var black = Pictures.Rgba(0, 0, 0);
        var expected = new (int X, int Y, uint Colour, string What)[]
        {
            (8, 8, Pictures.Rgba(64, 64, 64), "half-transparent grey, premultiplied"),
            // bilinear sampling: pixels between two texel centres mix, so each check sits outside the centres
            (22, 2, red, "sprite top left"), (34, 2, green, "sprite top right"), (22, 14, blue, "sprite bottom left"), (34, 14, white, "sprite bottom right"),
            (42, 2, green, "mirrored top left"), (54, 2, red, "mirrored top right"), (42, 14, white, "mirrored bottom left"),
            (14, 26, red, "turned: the top-left quarter"), (14, 38, green, "turned: the top-right quarter"), (2, 26, blue, "turned: the bottom-left quarter"),
            (44, 44, Pictures.Rgba(255, 255, 0), "inside the clip"), (50, 36, black, "outside the clip"), (36, 44, black, "left of the clip"),
            (3, 51, Pictures.Rgba(255, 0, 255), "plain triangle"), (13, 61, black, "beside the plain triangle"),
            (22, 46, red, "textured triangles top left"), (34, 46, green, "textured triangles top right"), (22, 58, blue, "textured triangles bottom left"), (34, 58, white, "textured triangles bottom right"),
        };
        foreach (var (x, y, colour, what) in expected)
            Assert.True(Pictures.Near(p.At(x, y), colour, 3), $"{what}: ({x}, {y}) is #{p.At(x, y):X8}, not #{colour:X8}");
        // Glyph shapes are not compared: more than 20 of the 16 × 20 = 320 pixels in this corner
        // must be near white, with a wide tolerance of 60 to admit smoothed edges.
        var ink = 0;
        for (var y = 44; y < 64; y++)
        for (var x = 48; x < 64; x++)
            if (Pictures.Near(p.At(x, y), white, 60)) ink++;
        Assert.True(ink > 20, $"the text should show ({ink} light pixels)");
    }

    /// <summary>The label's text is drawn: solid ink in the middle of the view, and smooth edges (many shades) around it.</summary>
    private static void AssertInked(Pictures.Picture p, string what)
    {
        // Turns the flat index into x = i % Width and y = i / Width and keeps a central band. For
        // 540 × 960 that is less than 180 columns and 96 rows from the centre.
        var middle = p.Pixels.Where((_, i) => Math.Abs(i % p.Width - p.Width / 2) < p.Width / 3 && Math.Abs(i / p.Width - p.Height / 2) < p.Height / 10).ToArray();
        var ink = middle.Count(c => Pictures.Near(c, Rgba(Ink), 8));
        Assert.True(ink > 500, $"'{what}' should be written in ink in the middle ({ink} ink pixels)");
        // Flat text on a flat background would give two colours; blended edge pixels supply the
        // rest.
        Assert.True(middle.Distinct().Count() > 20, $"'{what}' should have anti-aliased edges");
        // The first 20 rows must hold no ink, which catches a label that is misplaced or far too
        // large.
        var outside = p.Pixels.Take(p.Width * 20).Count(c => Pictures.Near(c, Rgba(Ink), 8));
        Assert.Equal(0, outside);
    }
}
