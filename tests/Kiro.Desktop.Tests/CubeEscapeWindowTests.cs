using System.Globalization;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Cube escape in the real window: from the menu into the game with the real mouse, a tap on the track that ends the
/// game, the game-over screen, a replay that reloads the scene straight into play, the pause menu and home to the
/// menu. The bot plays the same game in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class CubeEscapeWindowTests
{
    private const int MenuScene = 2, CubeScene = 17, CubeButton = 11;
    private readonly XvfbServer _x;

    public CubeEscapeWindowTests(XvfbServer x) => _x = x;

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
            shot cube-start.png
            dump start.json
            wait 0.8
            dump play.json
            wait 0.8
            shot cube-over.png
            dump over.json
            wait 1
            shot cube-play.png
            dump replay.json
            key back
            wait 0.4
            shot cube-pause.png
            dump pause.json
            wait 3
            dump home.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, _x.Display);
        using var window = new ScriptedWindow(game, dir, _x.Display);
        var menu = window.WaitFor("menu.json");
        Assert.Contains(menu, o => o.Name == $"GameButton{CubeButton}" && o.Interactable == true);
        window.Click(menu, $"GameButton{CubeButton}");

        var start = window.WaitFor("start.json");
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(CubeScene, o.Scene));
        window.Click(start, "PlayButton");

        // well before the junction: a tap this far off ends the game at once, long before the square could slide off
        var play = window.WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        Assert.Equal("0", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);
        window.Click(play, "TapArea");

        var over = window.WaitFor("over.json");
        Assert.Contains(over, o => o.Name == "GameOverMenu");
        Assert.Equal("0", Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        Assert.DoesNotContain(over, o => o.Name == "WatchVideoButton");
        window.Click(over, "ReplayButton");

        // the reload goes straight into play
        var replay = window.WaitFor("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "StartMenu" || o.Name == "GameOverMenu");
        Assert.Contains(replay, o => o.Name == "PauseButton");

        var pause = window.WaitFor("pause.json");
        Assert.Contains(pause, o => o.Name == "ResumeButton");
        window.Click(pause, "ExitHomeButton");

        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);

        var shots = new[] { "cube-start.png", "cube-play.png", "cube-pause.png", "cube-over.png" };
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
        List<(int, int)> Play(bool headless)
        {
            using var dir = new TempFolder();
            var args = new List<string> { "--bench", "--bench-frames", "3700", "--scene", "17", "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
            if (headless) args.Insert(0, "--headless");
            var run = GameProcess.Run(args, headless ? null : _x.Display, timeoutSeconds: 240);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var log = File.ReadAllText(dir.File("data/kiro.log"));
            return BotGames().Matches(log).Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        }

        var window = Play(headless: false);
        var headless = Play(headless: true);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    [GeneratedRegex(@"The cube escape bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex BotGames();

    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, n), overwrite: true);
    }
}
