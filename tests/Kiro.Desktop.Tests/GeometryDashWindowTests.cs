using System.Globalization;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Geometry dash in the real window: from the menu, twenty clicks of the real mouse on the hidden button open it in
/// landscape; a click starts the run and another jumps, the square runs on into an obstacle, the game-over screen,
/// a replay that reloads the scene straight into play, the pause menu and home to the menu. The bot plays the same
/// games in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class GeometryDashWindowTests
{
    private const int MenuScene = 2, DashScene = 18, Looks = 24;
    private readonly XvfbServer _x;

    public GeometryDashWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_hidden_button_a_run_played_with_the_mouse_to_its_end_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        var looks = string.Join("\n", Enumerable.Range(1, Looks).Select(i => $"wait 1\ndump look{i}.json"));
        // the game's waits leave room for the mouse between the dumps; a wait is game time, never shorter than the wall's
        var script = dir.Write("s.txt",
            $"""
            wait 7
            dump menu.json
            wait 6
            shot dash-start.png
            dump start.json
            wait 1
            dump play.json
            wait 0.5
            shot dash-play.png
            {looks}
            shot dash-over.png
            dump over.json
            wait 1.5
            dump replay.json
            key back
            wait 0.4
            shot dash-pause.png
            dump pause.json
            wait 3
            dump home.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, _x.Display);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        bool Written(string file) => File.Exists(dir.File(file));
        List<DumpEntry> WaitFor(string file)
        {
            while (!Written(file))
            {
                Assert.False(game.HasExited, $"the game ended before {file}");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(180), $"no {file}");
                Thread.Sleep(10);
            }
            Thread.Sleep(60); // written in one go, but let it land
            return Dumps.Objects(Dumps.Read(dir.File(file)));
        }

        var menu = WaitFor("menu.json");
        using var x = new XTest(_x.Display);
        using var window = new UiGalleryWindowTests.WindowPlace(_x.Display);
        void Press(int px, int py)
        {
            // the window turns between the menu and the game: its corner is looked up each time
            var (wx, wy) = window.TopLeftOf("Kiro");
            x.MoveTo(wx + px, wy + py);
            Thread.Sleep(30);
            x.Button(true);
            Thread.Sleep(40);
            x.Button(false);
        }
        // dump rectangles are reference units (1080 or 1920 wide) from the top left; the view is half that
        void Click(List<DumpEntry> dump, string name)
        {
            var r = Assert.Single(dump, o => o.Name == name && o.Rect is not null).Rect!;
            Press((int)((r[0] + r[2] / 2) / 2), (int)((r[1] + r[3] / 2) / 2));
        }

        for (var i = 0; i < 20; i++)
        {
            Click(menu, "HiddenButton");
            Thread.Sleep(60);
        }

        var start = WaitFor("start.json");
        Assert.Equal("landscape", Dumps.Read(dir.File("start.json")).GetProperty("screen").GetProperty("orientation").GetString());
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(DashScene, o.Scene));
        Click(start, "PlayButton");

        var play = WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        Assert.Equal("0", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);
        // a jump on the spot, low on the screen under every panel; then the square runs on into what comes
        Press(480, 480);

        var seen = 0;
        var over = false;
        while (!over && seen < Looks) over = WaitFor($"look{++seen}.json").Any(o => o.Name == "GameOverMenu");
        Assert.True(over, "the square never met an obstacle");

        var end = WaitFor("over.json");
        var score = Assert.Single(end, o => o.Name == "GameOverScore").Text;
        Assert.Equal(score, Assert.Single(end, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        Click(end, "ReplayButton");

        // the reload goes straight into play
        var replay = WaitFor("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "StartMenu" || o.Name == "GameOverMenu");
        Assert.Contains(replay, o => o.Name == "PauseButton");

        var pause = WaitFor("pause.json");
        Assert.Contains(pause, o => o.Name == "ResumeButton");
        Click(pause, "ExitHomeButton");

        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);

        var shots = new[] { "dash-start.png", "dash-play.png", "dash-pause.png", "dash-over.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            Assert.Equal((960, 540), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours > 200, $"{name} has only {picture.DistinctColours} colours");
        }
        CopyForReview(dir, shots);
    }

    [XvfbFact]
    public void The_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        List<(int, int)> Play(bool headless)
        {
            using var dir = new TempFolder();
            var args = new List<string> { "--bench", "--bench-frames", "3700", "--scene", "18", "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
            if (headless) args.Insert(0, "--headless");
            var run = GameProcess.Run(args, headless ? null : _x.Display, timeoutSeconds: 240);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var log = File.ReadAllText(dir.File("data/kiro.log"));
            return BotGames().Matches(log).Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        }

        var window = Play(headless: false);
        var headless = Play(headless: true);
        Assert.NotEmpty(window);
        // the window settles for a few frames more or less before it records: the game running at the end may differ
        var both = Math.Min(window.Count, headless.Count);
        Assert.InRange(Math.Abs(window.Count - headless.Count), 0, 1);
        Assert.Equal(headless.Take(both), window.Take(both));
    }

    [GeneratedRegex(@"The geometry dash bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex BotGames();

    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, n), overwrite: true);
    }
}
