using System.Globalization;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Ball shoot in the real window: from the menu into the game with the real mouse, a drag on the play field that
/// fires the ball into the thorns, the game-over screen, a replay that reloads the scene straight into play, the
/// pause menu and home to the menu. The bot plays the same games in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class BallShootWindowTests
{
    private const int MenuScene = 2, BallShootScene = 16, BallShootButton = 10;
    private readonly XvfbServer _x;

    public BallShootWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_a_game_played_with_the_mouse_to_its_end_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        // the game's waits leave room for the mouse between the dumps; a wait is game time, never shorter than the wall's
        var script = dir.Write("s.txt",
            """
            wait 7
            dump menu.json
            wait 3
            shot ballshoot-start.png
            dump start.json
            wait 1
            dump play.json
            wait 3
            shot ballshoot-over.png
            dump over.json
            wait 1.5
            shot ballshoot-play.png
            dump replay.json
            key back
            wait 0.4
            shot ballshoot-pause.png
            dump pause.json
            wait 3
            dump home.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, _x.Display);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        List<DumpEntry> WaitFor(string file)
        {
            while (!File.Exists(dir.File(file)))
            {
                Assert.False(game.HasExited, $"the game ended before {file}");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(150), $"no {file}");
                Thread.Sleep(10);
            }
            Thread.Sleep(60); // written in one go, but let it land
            return Dumps.Objects(Dumps.Read(dir.File(file)));
        }

        var menu = WaitFor("menu.json");
        using var x = new XTest(_x.Display);
        using var window = new UiGalleryWindowTests.WindowPlace(_x.Display);
        var (wx, wy) = window.TopLeftOf("Kiro");
        // dump rectangles are reference units (1080 wide) from the top left; the view is 540 wide at the window's corner
        (int X, int Y) Centre(List<DumpEntry> dump, string name)
        {
            var r = Assert.Single(dump, o => o.Name == name && o.Rect is not null).Rect!;
            return (wx + (int)((r[0] + r[2] / 2) / 2), wy + (int)((r[1] + r[3] / 2) / 2));
        }
        void Click(List<DumpEntry> dump, string name)
        {
            var (cx, cy) = Centre(dump, name);
            x.MoveTo(cx, cy);
            Thread.Sleep(30);
            x.Button(true);
            Thread.Sleep(40);
            x.Button(false);
        }

        Assert.Contains(menu, o => o.Name == $"GameButton{BallShootButton}" && o.Interactable == true);
        Click(menu, $"GameButton{BallShootButton}");

        var start = WaitFor("start.json");
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(BallShootScene, o.Scene));
        Assert.Contains(start, o => o.Name == "Cannon0");
        Click(start, "PlayButton");

        // a drag up from under the first cannon: the ball goes out flat and low, past every cannon into the thorns
        var play = WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        Assert.Equal("0", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);
        Assert.Contains(play, o => o.Name == "AimArea");
        var (px, py) = (wx + 270, wy + 620);
        x.MoveTo(px, py);
        Thread.Sleep(30);
        x.Button(true);
        for (var i = 1; i <= 8; i++)
        {
            Thread.Sleep(25);
            x.MoveTo(px, py - i * 19);
        }
        Thread.Sleep(40);
        x.Button(false);

        var over = WaitFor("over.json");
        Assert.Contains(over, o => o.Name == "GameOverMenu");
        Assert.Equal("0", Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        Assert.DoesNotContain(over, o => o.Name == "WatchVideoButton");
        Click(over, "ReplayButton");

        // the reload goes straight into play
        var replay = WaitFor("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "StartMenu" || o.Name == "GameOverMenu");
        Assert.Contains(replay, o => o.Name == "PauseButton");
        Assert.Contains(replay, o => o.Name == "ActiveGlow");

        var pause = WaitFor("pause.json");
        Assert.Contains(pause, o => o.Name == "ResumeButton");
        Click(pause, "ExitHomeButton");

        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);

        var shots = new[] { "ballshoot-start.png", "ballshoot-play.png", "ballshoot-pause.png", "ballshoot-over.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours > 200, $"{name} has only {picture.DistinctColours} colours");
        }
        CopyForReview(dir, shots);
    }

    [XvfbFact]
    public void The_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        List<int> Play(bool headless)
        {
            using var dir = new TempFolder();
            var args = new List<string> { "--bench", "--bench-frames", "3700", "--scene", "16", "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
            if (headless) args.Insert(0, "--headless");
            var run = GameProcess.Run(args, headless ? null : _x.Display, timeoutSeconds: 240);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var log = File.ReadAllText(dir.File("data/kiro.log"));
            return BotGames().Matches(log).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        }

        var window = Play(headless: false);
        var headless = Play(headless: true);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    [GeneratedRegex(@"The ball shoot bot finished a game with (\d+) points\.")]
    private static partial Regex BotGames();

    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, n), overwrite: true);
    }
}
