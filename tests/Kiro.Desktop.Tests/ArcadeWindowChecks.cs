using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>The checks every arcade game's window test makes: its screenshots are painted scenes, and its bot plays the same games in the window as headless.</summary>
internal static class ArcadeWindowChecks
{
    /// <summary>Each shot is a painted scene, not a blank or a flat fill; kept in KIRO_SHOTS, when set, for a person to look at.</summary>
    public static void ShotsArePainted(TempFolder dir, params string[] shots)
    {
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in shots) File.Copy(dir.File(n), Path.Combine(keep, n), overwrite: true);
    }

    /// <summary>
    /// The bot of the game in <paramref name="scene"/> plays <paramref name="frames"/> frames in the window and
    /// headless: at least <paramref name="games"/> games in the window, one with points, and the same games in both.
    /// </summary>
    public static void BotPlaysTheSame(int scene, int frames, Regex finished, string display, int games)
    {
        var window = GameProcess.BotScores(scene, frames, finished, display);
        var headless = GameProcess.BotScores(scene, frames, finished, display: null);
        Assert.True(window.Count >= games, $"the bot finished {window.Count} games in the window");
        Assert.Contains(window, s => s > 0);
        // the two runs start their frames a few apart, so a game ending at the very last frames may be in one only
        var both = Math.Min(window.Count, headless.Count);
        Assert.InRange(Math.Abs(window.Count - headless.Count), 0, 1);
        Assert.Equal(headless.Take(both), window.Take(both));
    }
}

/// <summary>
/// A game started with a script that only looks (waits, dumps and shots), read as its dumps come: the test's mouse
/// acts in the window between the looks.
/// </summary>
internal sealed class ScriptLooks(TempFolder dir, Process game, double seconds = 180)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>The objects of the dump <paramref name="file"/>, once it is there and whole.</summary>
    public List<DumpEntry> Look(string file)
    {
        while (!File.Exists(dir.File(file)))
        {
            Assert.False(game.HasExited, $"the game ended before {file}");
            Assert.True(_clock.Elapsed.TotalSeconds < seconds, $"no {file}");
            Thread.Sleep(20);
        }
        while (true)
        {
            try { return Dumps.Objects(Dumps.Read(dir.File(file))); }
            catch (JsonException) { Thread.Sleep(30); }
            catch (IOException) { Thread.Sleep(30); }
        }
    }

    /// <summary>The one object named <paramref name="name"/> on the screen.</summary>
    public static DumpEntry Shown(List<DumpEntry> all, string name) => Assert.Single(all, o => o.Name == name && o.Rect is not null);
}

/// <summary>The real mouse over the game's window (540 wide, at its corner), aimed at objects of a dump (reference units, 1080 wide, from the top left).</summary>
internal sealed class WindowMouse : IDisposable
{
    private readonly UiGalleryWindowTests.WindowPlace _window;
    private readonly int _x, _y;

    public XTest Device { get; }

    /// <summary>Call once the window is up (after the first look).</summary>
    public WindowMouse(string display)
    {
        Device = new XTest(display);
        _window = new UiGalleryWindowTests.WindowPlace(display);
        (_x, _y) = _window.TopLeftOf("Kiro");
    }

    // a loaded machine draws a frame in a tenth of a second or more: the pointer rests that long before a press,
    // so the game sees it arrive before the button goes down, and the button stays down for a frame of its own
    private const int Settle = 200, Hold = 120;

    public void MoveTo(DumpEntry e)
    {
        var r = e.Rect!;
        MoveTo((int)((r[0] + r[2] / 2) / 2), (int)((r[1] + r[3] / 2) / 2));
    }

    public void MoveTo(int x, int y)
    {
        Device.MoveTo(_x + x, _y + y);
        Thread.Sleep(Settle);
    }

    public void Click()
    {
        Device.Button(true);
        Thread.Sleep(Hold);
        Device.Button(false);
        Thread.Sleep(Hold);
    }

    public void ClickOn(DumpEntry e)
    {
        MoveTo(e);
        Click();
    }

    public void Escape()
    {
        Device.Key(XTest.Escape, true);
        Thread.Sleep(60);
        Device.Key(XTest.Escape, false);
    }

    public void Dispose()
    {
        _window.Dispose();
        Device.Dispose();
    }
}
