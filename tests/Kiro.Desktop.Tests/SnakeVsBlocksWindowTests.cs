using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Game;
using Kiro.Game.MiniGames;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Snake vs blocks in the real window: from the menu into the game, a game steered with the real mouse (held down
/// and slid across the columns) to its game over, a replay, and home through the pause menu; its start menu, play,
/// pause and game over on screen; and its bot, the same in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class SnakeVsBlocksWindowTests
{
    private readonly XvfbServer _x;

    public SnakeVsBlocksWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_a_game_steered_with_the_real_mouse_ends_pays_its_score_replays_and_goes_home()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var button = "GameButton" + MiniGameList.ButtonOf(SceneIndex.SnakeVsBlocks).ToString(CultureInfo.InvariantCulture);
        var steps = new List<string>
        {
            // the cards drop in on their ropes and swing a while before they settle
            $"waitfor {button}", "frames 480", $"moveobj {button} 6", "frames 2", "press", "frames 2", "release",
            "waitfor PlayButton", "frames 30", "note coinsBefore coins", "moveobj PlayButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor PauseButton", "frames 20", "move 540 1500 4", "press",
        };
        // the finger slides from one side to the other and back while the snake climbs into the blocks
        for (var i = 0; i < 3; i++) steps.AddRange(new[] { "move 120 1500 90", "frames 30", "move 960 1500 90", "frames 30" });
        steps.AddRange(new[]
        {
            "move 120 1500 20",
            "waitfor ReplayButton 5400", "release", "frames 30",
            "note overScore text GameOverScore", "note coinsPaid text CoinsPaid/Value", "note coinsAfter coins",
            "moveobj ReplayButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor PauseButton", "frames 10", "note replayedScore text ScoreDisplay", "note replayedOver shown GameOverMenu",
            "moveobj PauseButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor ExitHomeButton", "frames 20", "moveobj ExitHomeButton 6", "frames 2", "press", "frames 2", "release",
            $"waitfor {button}", "note menu shown MenuHomeButton", "quit",
        });
        var file = dir.Write("steps.txt", string.Join('\n', steps));
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--real-mouse", file, report, "--data-dir", dir.File("data"), "--scene", "2", "--seed", "5", "--fixed-dt", "0.0166667" },
            _x.Display, timeoutSeconds: 300, dll: GameProcess.ProbeDll);
        var lines = File.Exists(report) ? File.ReadAllLines(report) : Array.Empty<string>();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(lines is [.., "done"], "the mouse did not play to the end: " + string.Join(" | ", lines));
        var seen = lines[..^1].Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        int Int(string key) => int.Parse(seen[key], CultureInfo.InvariantCulture);

        var score = Int("overScore");
        Assert.InRange(score, 0, 1000);
        Assert.Equal(score, Int("coinsPaid"));
        Assert.Equal(Int("coinsBefore") + score, Int("coinsAfter"));
        Assert.Equal(0, Int("replayedScore"));
        Assert.Equal("no", seen["replayedOver"]);
        Assert.Equal("yes", seen["menu"]);
    }

    [XvfbFact]
    public void Snake_vs_blocks_shows_its_start_menu_play_pause_and_game_over_in_the_window()
    {
        using var dir = new TempFolder();
        // the finger held at the left edge: the snake takes the balls of the first column and runs into its blocks
        var script = dir.Write("s.txt",
            """
            wait 1.5
            shot snake-start.png
            dump start.json
            tapobj PlayButton
            wait 1
            down 540 1500
            move 200 1500
            wait 2
            shot snake-play.png
            dump play.json
            up 200 1500
            key back
            wait 0.3
            shot snake-pause.png
            dump pause.json
            tapobj ResumeButton
            down 200 1500
            move 100 1500
            wait 50
            shot snake-over.png
            dump over.json
            up 100 1500
            quit
            """);
        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "7", "--seed", "3", "--fixed-dt", "0.0166667" }, _x.Display, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        List<DumpEntry> Shown(string dump) => Dumps.Objects(Dumps.Read(dir.File(dump)));
        Assert.Contains(Shown("start.json"), o => o.Name == "PlayButton" && o.Rect is not null);
        var play = Shown("play.json");
        Assert.DoesNotContain(play, o => o.Name == "StartMenu");
        Assert.Contains(play, o => o.Name == "Head" && o.Sprite == "snake/head");
        Assert.Contains(play, o => o.Name.StartsWith("Body", StringComparison.Ordinal) && o.Sprite == "snake/body");
        Assert.True(play.Count(o => o.Name.StartsWith("Block", StringComparison.Ordinal) && o.Sprite == "snake/block") >= 4, "no row of blocks on screen");
        Assert.Contains(play, o => o.Sprite is not null && o.Sprite.StartsWith("snake/digit", StringComparison.Ordinal));
        Assert.Contains(Shown("pause.json"), o => o.Name == "ResumeButton");
        var over = Shown("over.json");
        Assert.Contains(over, o => o.Name == "ReplayButton");
        Assert.DoesNotContain(over, o => o.Name == "ContinueButton");

        var shots = new[] { "snake-start.png", "snake-play.png", "snake-pause.png", "snake-over.png" };
        MiniGameWindowChecks.AssertLively(dir, shots);
        MiniGamesWindowTests.CopyForReview(dir, shots);
    }

    [XvfbFact]
    public void The_snake_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = MiniGameWindowChecks.BotGames(SceneIndex.SnakeVsBlocks, 3600, BotGames(), _x.Display);
        var headless = MiniGameWindowChecks.BotGames(SceneIndex.SnakeVsBlocks, 3600, BotGames(), display: null);
        // the window settles a few frames later or sooner than headless before the minute is counted: a game at the
        // very end may be cut off in one of them, every game before it is the same to the step
        var common = Math.Min(window.Count, headless.Count);
        Assert.True(common >= 2, $"only {common} games in a minute");
        Assert.InRange(Math.Abs(window.Count - headless.Count), 0, 1);
        Assert.Equal(headless.Take(common), window.Take(common));
    }

    [GeneratedRegex(@"The snake bot finished a game with \d+ after \d+ steps\.")]
    private static partial Regex BotGames();
}
