using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A game started in its own process with a script, driven by the real mouse: waits for the script's dumps, clicks
/// what they show, keeps the screenshots for review. The window's corner is looked up at each click, since a
/// landscape game turns the window.
/// </summary>
internal sealed class ArcadeWindowRun : IDisposable
{
    public const int MenuScene = 2;

    private readonly TempFolder _dir;
    private readonly Process _game;
    private readonly XTest _x;
    private readonly UiGalleryWindowTests.WindowPlace _window;
    private readonly Stopwatch _waited = Stopwatch.StartNew();

    /// <summary>Starts the game at the menu, playing <paramref name="script"/>; the first dump it waits for must come before the mouse is used.</summary>
    public ArcadeWindowRun(TempFolder dir, string script, string display)
    {
        _dir = dir;
        _game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, display);
        _x = new XTest(display);
        _window = new UiGalleryWindowTests.WindowPlace(display);
    }

    public bool Written(string file) => File.Exists(_dir.File(file));

    /// <summary>The objects of a dump, once the script has written it (within what a player would wait, on a busy machine).</summary>
    public List<DumpEntry> WaitFor(string file)
    {
        while (!Written(file))
        {
            Assert.False(_game.HasExited, $"the game ended before {file}");
            Assert.True(_waited.Elapsed < TimeSpan.FromSeconds(180), $"no {file}");
            Thread.Sleep(10);
        }
        Thread.Sleep(60); // written in one go, but let it land
        return Dumps.Objects(Dumps.Read(_dir.File(file)));
    }

    /// <summary>
    /// A click of the real mouse at a point of the game's view (pixels from its top left), held long enough that a
    /// game drawing slowly on a busy machine still sees the button down in one of its frames.
    /// </summary>
    public void Press(int px, int py)
    {
        MoveTo(px, py);
        _x.Button(true);
        Thread.Sleep(120);
        _x.Button(false);
    }

    /// <summary>
    /// A click the game is sure to see, however slowly it draws: the button goes down, stays down until the script
    /// writes a dump not yet there when it went down, and stays up until the next one. The script dumps
    /// <paramref name="prefix"/>1.json, 2.json… at short steps; <paramref name="next"/> is the first not yet used, and
    /// comes back past the ones this click used.
    /// </summary>
    public int PressUntilSeen(int px, int py, string prefix, int next)
    {
        MoveTo(px, py);
        _x.Button(true);
        next = NextUnwritten(prefix, next);
        WaitFor(prefix + next + ".json");
        _x.Button(false);
        next = NextUnwritten(prefix, next + 1);
        WaitFor(prefix + next + ".json");
        return next + 1;
    }

    private int NextUnwritten(string prefix, int from)
    {
        while (Written(prefix + from + ".json")) from++;
        return from;
    }

    private void MoveTo(int px, int py)
    {
        var (wx, wy) = _window.TopLeftOf("Kiro");
        _x.MoveTo(wx + px, wy + py);
        Thread.Sleep(30);
    }

    /// <summary>The middle of the named object in the view's pixels.</summary>
    public static (int X, int Y) CentreOf(List<DumpEntry> dump, string name)
    {
        var r = Assert.Single(dump, o => o.Name == name && o.Rect is not null).Rect!;
        return ((int)((r[0] + r[2] / 2) / 2), (int)((r[1] + r[3] / 2) / 2));
    }

    /// <summary>A click in the middle of the named object; dump rectangles are reference units (1080 or 1920 wide), the view is half that.</summary>
    public void Click(List<DumpEntry> dump, string name)
    {
        var (x, y) = CentreOf(dump, name);
        Press(x, y);
    }

    /// <summary>
    /// From the game-over screen of <paramref name="end"/>: replay (the reload goes straight into play, the score back
    /// at 0), the back key's pause menu, home to the menu, and the game quits cleanly. The script dumps "replay.json",
    /// "pause.json" and "home.json" along the way.
    /// </summary>
    public void ReplayPauseAndHome(List<DumpEntry> end)
    {
        Click(end, "ReplayButton");
        var replay = WaitFor("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "StartMenu" || o.Name == "GameOverMenu");
        Assert.Contains(replay, o => o.Name == "PauseButton");
        Assert.Equal("0", Assert.Single(replay, o => o.Name == "ScoreDisplay").Text);

        var pause = WaitFor("pause.json");
        Assert.Contains(pause, o => o.Name == "ResumeButton");
        Click(pause, "ExitHomeButton");

        Finish();
        Assert.Contains(Dumps.Scenes(Dumps.Read(_dir.File("home.json"))), s => s.Index == MenuScene);
    }

    /// <summary>Waits for the game to quit and checks it left cleanly.</summary>
    public void Finish()
    {
        var run = GameProcess.Finish(_game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
    }

    /// <summary>Checks the screenshots are the view's size and painted, and copies them to KIRO_SHOTS when it is set.</summary>
    public void CheckShots((int Width, int Height) size, params string[] names)
    {
        foreach (var name in names)
        {
            var picture = Pictures.Load(_dir.File(name));
            Assert.Equal(size, (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours > 200, $"{name} has only {picture.DistinctColours} colours");
        }
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(_dir.File(n), Path.Combine(keep, n), overwrite: true);
    }

    /// <summary>The window and headless runs of a bot agree on every game both finished; the window may settle a few frames longer first.</summary>
    public static void SameGames(List<int> window, List<int> headless)
    {
        Assert.True(window.Count >= 2, string.Join(", ", window));
        var both = Math.Min(window.Count, headless.Count);
        Assert.InRange(Math.Abs(window.Count - headless.Count), 0, 1);
        Assert.Equal(headless.Take(both), window.Take(both));
    }

    public void Dispose()
    {
        _window.Dispose();
        _x.Dispose();
        _game.Dispose();
    }
}
