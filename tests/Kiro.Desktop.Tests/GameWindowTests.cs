/*
 * Checks the game from outside: each test starts it as a separate process with its own temporary
 * folder, waits for it to end, then judges the exit code and the files left behind. Two tests
 * steer the game with a script that dumps state and ends in quit. The other two run it without a
 * script and share LeaveAndCheck, which waits for a drawn frame before ending the game in the
 * given way. The virtual display comes from the collection's fixture; a run given no display has
 * DISPLAY removed from its environment.
 */
using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The real game in its real window under a virtual display: it starts on the loading screen, the house follows,
/// screenshots show a picture, and a script leaves the same state in a window as headless.
/// Relies on the game's scene 0 (the loading screen), scene 1 (the house) and the house's "PetName" label.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class GameWindowTests
{
    private const int LoadingScene = 0;
    private const int HomeScene = 1;
    private readonly XvfbServer _x;

    public GameWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void The_window_opens_on_the_loading_screen_and_the_house_follows()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            shot first.png
            frames 2
            dump loading.json
            shot loading.png
            wait 5
            dump home.json
            shot home.png
            quit
            """);

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667" }, _x.Display);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        // The process has ended by now, so a plain read will do; LeaveAndCheck reads the log while
        // the game runs and needs ReadShared.
        var log = File.ReadAllText(Path.Combine(dir.File("data"), "kiro.log"));
        Assert.Contains("Window 540×960 open", log);
        Assert.Contains("Window closing.", log);

        var loading = Dumps.Read(dir.File("loading.json"));
        Assert.Contains((LoadingScene, "Loading"), Dumps.Scenes(loading));
        Assert.Contains(Dumps.Objects(loading), o => o.Scene == LoadingScene && o.Rect is not null);

        var home = Dumps.Read(dir.File("home.json"));
        Assert.Contains((HomeScene, "Home"), Dumps.Scenes(home));
        Assert.DoesNotContain(Dumps.Scenes(home), s => s.Index == LoadingScene);
        var petName = Assert.Single(Dumps.Objects(home), o => o.Name == "PetName");
        Assert.Equal(HomeScene, petName.Scene);
        Assert.False(string.IsNullOrEmpty(petName.Text));

        foreach (var name in new[] { "first.png", "loading.png", "home.png" })
        {
            var picture = Pictures.Load(dir.File(name));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours > 50, $"{name} has only {picture.DistinctColours} colours");
            // Share of the commonest colour. A nearly blank picture can still hold over 50 colours
            // in one small corner, so both checks are needed: of 518,400 pixels, 466,560 alike
            // already fail.
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.9, $"{name} is {top:P0} one colour");
        }
        Assert.NotEqual(Pictures.Load(dir.File("loading.png")).Pixels, Pictures.Load(dir.File("home.png")).Pixels);

        var window = File.ReadAllText(Path.Combine(dir.File("data"), "window.json"));
        Assert.Contains("\"width\": 540", window);
        Assert.Contains("\"height\": 960", window);
    }

    [XvfbFact]
    public void A_script_leaves_the_same_state_in_a_window_as_headless()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            wait 1
            tapobj PetName
            frames 5
            dump after.json
            quit
            """);
        // Script, seed and step are shared, while each run gets its own data folder, so nothing
        // the first run saves can reach the second.
        string[] Args(string data) => new[] { "--data-dir", dir.File(data), "--script", script, "--scene", "1", "--seed", "7", "--fixed-dt", "0.0166667" };

        var headless = GameProcess.Run(Args("headless").Append("--headless"));
        Assert.True(headless.ExitCode == 0, $"headless exit {headless.ExitCode}: {headless.Stderr}");
        var headlessDump = Dumps.Objects(Dumps.Read(dir.File("after.json")));
        // Both runs dump to this same path. Without the delete, a windowed run that wrote nothing
        // would be compared with the headless dump and pass.
        File.Delete(dir.File("after.json"));

        var windowed = GameProcess.Run(Args("window"), _x.Display);
        Assert.True(windowed.ExitCode == 0, $"window exit {windowed.ExitCode}: {windowed.Stderr}");
        var windowDump = Dumps.Objects(Dumps.Read(dir.File("after.json")));

        Assert.Contains(headlessDump, o => o.Name == "PetName");
        // Compares in order and fails on different lengths, so the Zip below pairs every object
        // and drops none.
        Assert.Equal(headlessDump.Select(o => (o.Path, o.Text, o.Interactable, o.Sprite)), windowDump.Select(o => (o.Path, o.Text, o.Interactable, o.Sprite)));
        foreach (var (h, w) in headlessDump.Zip(windowDump))
        {
            Assert.Equal(h.Rect is null, w.Rect is null);
            if (h.Rect is null) continue;
            // Rectangles may differ by up to 1.0 in each of the four numbers: 100.4 against 101.2
            // passes, 100.4 against 101.9 fails.
            for (var k = 0; k < 4; k++)
                Assert.True(Math.Abs(h.Rect[k] - w.Rect![k]) <= 1.0, $"{h.Path}: {string.Join(',', h.Rect)} vs {string.Join(',', w.Rect)}");
        }
    }

    [WindowInputFact]
    public void Closing_the_window_leaves_through_the_quit_path() =>
        LeaveAndCheck(_ =>
        {
            using var x = new XTest(_x.Display);
            x.Close("Kiro");
        });

    /// <summary>
    /// TERM, unlike KILL, can be handled by the process, so the closing code gets its chance to
    /// run. The wait here is for the kill command, not for the game.
    /// </summary>
    [XvfbFact]
    public void A_terminate_signal_leaves_through_the_quit_path() =>
        LeaveAndCheck(p => Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!.WaitForExit());

    /// <summary>
    /// The size differs from the 540×960 of a plain start, so finding 600 and 1000 in window.json
    /// shows that this run's size was saved.
    /// </summary>
    private void LeaveAndCheck(Action<Process> leave)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var logPath = Path.Combine(data, "kiro.log");
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--size", "600x1000" }, _x.Display);
        var waited = Stopwatch.StartNew();
        // The existence test comes first because the log may not be there yet, and opening a
        // missing file would throw.
        while (!(File.Exists(logPath) && ReadShared(logPath).Contains("First frame")))
        {
            Assert.False(game.HasExited, "the game ended by itself");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game showed no frame");
            Thread.Sleep(100);
        }

        leave(game);
        var run = GameProcess.Finish(game, 60);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = ReadShared(logPath);
        // Exactly one such line is accepted, so closing twice fails as well as not closing.
        Assert.Single(log.Split('\n'), l => l.Contains("Window closing."));
        Assert.Contains("Kiro done (0)", log);
        var window = File.ReadAllText(Path.Combine(data, "window.json"));
        Assert.Contains("\"width\": 600", window);
        Assert.Contains("\"height\": 1000", window);
    }

    /// <summary>
    /// Lets other processes keep writing to or delete the file while it is read, since the game may
    /// still hold its log open.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
