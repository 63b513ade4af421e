using System.Globalization;
using System.Runtime.InteropServices;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The widget gallery in the real window: a script clicks, types and drags and the dump shows what came of it; and a
/// real mouse and keyboard through the X server reach the same widgets (the window's text input, held-key repeat,
/// Ctrl+A, Enter). Relies on the gallery's "GalleryButton", "ClickCount", "GalleryInput", "GalleryInputText",
/// "InputEcho", "GalleryScroll" and "ScrollPosition".
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class UiGalleryWindowTests
{
    private const ulong BackSpace = 0xff08, Return = 0xff0d, End = 0xff57, LeftControl = 0xffe3;
    private readonly XvfbServer _x;

    public UiGalleryWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void A_script_clicks_types_and_scrolls_the_gallery_and_the_dump_shows_it()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            wait 0.5
            dump before.json
            tapobj GalleryButton
            tapobj GalleryButton
            tapobj GalleryButtonDisabled
            tapobj GalleryInput
            type Mochi
            key backspace
            type a
            frames 2
            dump typing.json
            key return
            dragobj GalleryScroll 310 700 0.4
            wait 2
            dump after.json
            shot after.png
            quit
            """);

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--scene", "ui-gallery", "--script", script, "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var before = Dumps.Objects(Dumps.Read(dir.File("before.json")));
        var typing = Dumps.Objects(Dumps.Read(dir.File("typing.json")));
        var after = Dumps.Objects(Dumps.Read(dir.File("after.json")));
        static DumpEntry One(List<DumpEntry> d, string name) => Assert.Single(d, o => o.Name == name);

        Assert.Equal("Clicks: 0", One(before, "ClickCount").Text);
        Assert.Equal("Scroll: 100%", One(before, "ScrollPosition").Text);
        // two clicks count; the disabled button's does not
        Assert.Equal("Clicks: 2", One(typing, "ClickCount").Text);
        Assert.False(One(typing, "GalleryButtonDisabled").Interactable);
        // typed, one letter taken back, more typed; nothing greeted before Enter
        Assert.Equal("Mocha", One(typing, "GalleryInputText").Text);
        Assert.Equal(One(before, "InputEcho").Text, One(typing, "InputEcho").Text);
        Assert.Equal("Hello, Mocha!", One(after, "InputEcho").Text);

        // the drag moved the list up and it came to rest part-way down
        var shown = One(after, "ScrollPosition").Text!;
        var percent = int.Parse(shown["Scroll: ".Length..^1], CultureInfo.InvariantCulture);
        Assert.InRange(percent, 1, 99);
        var rowBefore = One(before, "Row0").Rect!;
        var rowAfter = One(after, "Row0").Rect!;
        Assert.True(rowAfter[1] < rowBefore[1] - 100, $"the first row should have moved up: y {rowBefore[1]} then {rowAfter[1]}");

        // the picture shows the mint button where the dump says it is (the shot is half the reference size)
        var shot = Pictures.Load(dir.File("after.png"));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var b = One(after, "GalleryButton").Rect!;
        var minty = 0;
        var total = 0;
        for (var y = (int)(b[1] / 2) + 10; y < (int)((b[1] + b[3]) / 2) - 10; y++)
        for (var x = (int)(b[0] / 2) + 10; x < (int)((b[0] + b[2]) / 2) - 10; x++)
        {
            var p = shot.At(x, y);
            int r = (int)(p >> 24), g = (int)(p >> 16 & 0xFF), bl = (int)(p >> 8 & 0xFF);
            total++;
            if (g > r + 40 && g > bl + 10) minty++;
        }
        Assert.True(minty > total / 2, $"the button should be mint ({minty} of {total} pixels)");
    }

    [WindowInputFact]
    public void A_real_mouse_and_keyboard_click_type_repeat_and_scroll_in_the_window()
    {
        using var dir = new TempFolder();
        // real time this once: the keys are held for real seconds and the keyboard repeat counts them; the test acts
        // in two bursts, each before the dump that follows it
        var script = dir.Write("s.txt",
            """
            frames 10
            dump ready.json
            wait 3
            dump first.json
            wait 5
            dump second.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "ui-gallery", "--script", script }, _x.Display);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        void WaitFor(string file)
        {
            while (!File.Exists(dir.File(file)))
            {
                Assert.False(game.HasExited, $"the game ended before {file}");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), $"no {file}");
                Thread.Sleep(20);
            }
            Thread.Sleep(150); // written in one go, but let it land
        }
        WaitFor("ready.json");
        var ready = Dumps.Objects(Dumps.Read(dir.File("ready.json")));
        var burst = System.Diagnostics.Stopwatch.StartNew();

        using var x = new XTest(_x.Display);
        using var window = new WindowPlace(_x.Display);
        var (wx, wy) = window.TopLeftOf("Kiro");
        // dump rectangles are reference units (1080 wide) from the top left; the view is 540 wide at the window's corner
        void MoveTo(string name, double dy = 0)
        {
            var r = Assert.Single(ready, o => o.Name == name).Rect!;
            x.MoveTo(wx + (int)((r[0] + r[2] / 2) / 2), wy + (int)((r[1] + r[3] / 2 + dy) / 2));
            Thread.Sleep(40);
        }
        void Click() { x.Button(true); Thread.Sleep(60); x.Button(false); Thread.Sleep(60); }
        void Tap(ulong keysym) { x.Key(keysym, true); Thread.Sleep(30); x.Key(keysym, false); Thread.Sleep(30); }

        // first: a click on the button, a click into the field, typing, Ctrl+A and typing over it all, Enter
        MoveTo("GalleryButton");
        Click();
        MoveTo("GalleryInput");
        Click();
        foreach (var c in "kiro") Tap(c);
        x.Key(LeftControl, true);
        Tap('a');
        x.Key(LeftControl, false);
        foreach (var c in "pip") Tap(c);
        Tap(Return);
        Assert.True(burst.Elapsed < TimeSpan.FromSeconds(2.5), $"the first burst took {burst.Elapsed.TotalSeconds:F1} s: too slow to be sure it came before the dump");
        WaitFor("first.json");
        burst.Restart();

        // second: back into the field, more letters, Backspace held a second and a half (the repeat takes them all), a
        // new name and Enter; then a drag upwards on the list
        MoveTo("GalleryInput");
        Click();
        foreach (var c in "kirokiro") Tap(c);
        x.Key(BackSpace, true);
        Thread.Sleep(1500);
        x.Key(BackSpace, false);
        Thread.Sleep(60);
        foreach (var c in "mo") Tap(c);
        // Ctrl+A, Ctrl+C: the system clipboard holds it for other programs; End, Ctrl+V pastes it back
        void Ctrl(char c) { x.Key(LeftControl, true); Tap(c); x.Key(LeftControl, false); Thread.Sleep(30); }
        Ctrl('a');
        Ctrl('c');
        var copied = window.ClipboardText();
        Tap(End);
        Ctrl('v');
        Tap(Return);
        MoveTo("GalleryScroll");
        x.Button(true);
        for (var i = 1; i <= 12; i++) MoveTo("GalleryScroll", -i * 25);
        x.Button(false);
        Assert.True(burst.Elapsed < TimeSpan.FromSeconds(4.5), $"the second burst took {burst.Elapsed.TotalSeconds:F1} s: too slow to be sure it came before the dump");

        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var first = Dumps.Objects(Dumps.Read(dir.File("first.json")));
        var second = Dumps.Objects(Dumps.Read(dir.File("second.json")));
        static string? TextOf(List<DumpEntry> d, string name) => Assert.Single(d, o => o.Name == name).Text;
        Assert.Equal("Clicks: 1", TextOf(first, "ClickCount"));
        Assert.Equal("pip", TextOf(first, "GalleryInputText"));
        Assert.Equal("Hello, pip!", TextOf(first, "InputEcho"));
        Assert.Equal("Scroll: 100%", TextOf(first, "ScrollPosition"));
        // without the repeat, one Backspace would have left "pipkirokir" before "mo"
        Assert.Equal("mo", copied);
        Assert.Equal("momo", TextOf(second, "GalleryInputText"));
        Assert.Equal("Hello, momo!", TextOf(second, "InputEcho"));
        Assert.NotEqual("Scroll: 100%", TextOf(second, "ScrollPosition"));
    }

    /// <summary>Where a top-level window sits on the X screen.</summary>
    internal sealed class WindowPlace : IDisposable
    {
        private readonly IntPtr _display;

        public WindowPlace(string display)
        {
            _display = XOpenDisplay(display);
            if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        }

        public (int X, int Y) TopLeftOf(string title)
        {
            using var x = new XTest(DisplayName);
            var window = x.TryFind(title) ?? throw new InvalidOperationException($"no window titled '{title}'");
            XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), 0, 0, out var rx, out var ry, out _);
            return (rx, ry);
        }

        private string DisplayName => Marshal.PtrToStringUTF8(XDisplayString(_display))!;

        /// <summary>Asks the owner of the clipboard for its text, as a program pasting would; null when nobody answers.</summary>
        public string? ClipboardText()
        {
            const int selectionNotify = 31;
            var root = XDefaultRootWindow(_display);
            var me = XCreateSimpleWindow(_display, root, 0, 0, 1, 1, 0, 0, 0);
            try
            {
                var clipboard = XInternAtom(_display, "CLIPBOARD", false);
                var utf8 = XInternAtom(_display, "UTF8_STRING", false);
                var into = XInternAtom(_display, "KIRO_TEST_PASTE", false);
                XConvertSelection(_display, clipboard, utf8, into, me, 0);
                XFlush(_display);
                var e = new nint[24];
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!XCheckTypedWindowEvent(_display, me, selectionNotify, e))
                {
                    if (waited.Elapsed > TimeSpan.FromSeconds(2)) return null;
                    Thread.Sleep(10);
                }
                // XSelectionEvent: type, serial, send_event, display, requestor, selection, target, property, time
                if (e[7] == 0) return null;
                if (XGetWindowProperty(_display, me, into, 0, 1024, true, 0, out _, out _, out var count, out _, out var data) != 0 || data == IntPtr.Zero) return null;
                try { return Marshal.PtrToStringUTF8(data, (int)count); }
                finally { XFree(data); }
            }
            finally { XDestroyWindow(_display, me); }
        }

        public void Dispose() => XCloseDisplay(_display);

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern IntPtr XDisplayString(IntPtr display);
        [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] private static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint w, uint h, uint border, nuint borderColour, nuint background);
        [DllImport("libX11.so.6")] private static extern int XDestroyWindow(IntPtr display, nuint window);
        [DllImport("libX11.so.6")] private static extern int XConvertSelection(IntPtr display, nuint selection, nuint target, nuint property, nuint requestor, nuint time);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] private static extern bool XCheckTypedWindowEvent(IntPtr display, nuint window, int type, nint[] e);
        [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
        [DllImport("libX11.so.6")]
        private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, bool delete, nuint type,
            out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out IntPtr data);
        [DllImport("libX11.so.6")]
        private static extern bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    }
}
