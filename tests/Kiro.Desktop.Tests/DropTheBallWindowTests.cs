using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Game;
using Kiro.Game.MiniGames;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Drop the ball in the real window: from the menu into the game, thrown with the real mouse (pressed on the
/// board, slid to aim, let go) until a bubble crosses the top line, then replay, the pause menu and home. The game
/// runs in the window probe, which moves the X pointer one step a drawn frame and writes down what it saw; each frame
/// is a fixed step, so a busy machine only makes the run slower. The bot plays the same in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class DropTheBallWindowTests
{
    private readonly XvfbServer _x;

    public DropTheBallWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_into_drop_the_ball_thrown_with_the_real_mouse_to_game_over_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var button = "GameButton" + MiniGameList.ButtonOf(SceneIndex.DropTheBall).ToString(CultureInfo.InvariantCulture);
        void Click(List<string> s, string path) => s.AddRange(new[] { $"waitfor {path} 900", "frames 10", $"moveobj {path} 6", "frames 2", "press", "frames 3", "release" });
        // the cards drop in on their ropes and swing a while before they hold still for a click
        var steps = new List<string> { $"waitfor {button} 900", "frames 420" };
        Click(steps, button);
        steps.AddRange(new[] { "waitfor PlayButton 900", "frames 40", "shot drop-start.png" });
        Click(steps, "PlayButton");
        // aiming opens a second after play; the first throw is held a while to look at the arrow
        steps.AddRange(new[] { "frames 80", "move 300 1500 6", "press", "move 330 1600 10", "shot drop-aim.png", "note aimed shown Drag", "release", "frames 20", "shot drop-play.png" });
        // throws down the sides until a bubble crosses the top line; once it has, the presses land on the dim sheet
        for (var i = 0; i < 30; i++)
        {
            var x = i % 2 == 0 ? 200 : 880;
            steps.AddRange(new[] { "waitfor Arrow 1200", "frames 4", $"move {x} 1500 4", "press", $"move {x} 1650 4", "release", "frames 8" });
        }
        steps.AddRange(new[]
        {
            "waitfor ReplayButton 1800", "frames 40", "shot drop-over.png",
            "note overScore text GameOverScore", "note coinsPaid text CoinsPaid/Value", "note gemsPaid text GemsPaid/Value",
        });
        Click(steps, "ReplayButton");
        steps.AddRange(new[] { "frames 20", "note replayScore text ScoreDisplay", "note replayBubble shown Block0/Look" });
        Click(steps, "PauseButton");
        steps.AddRange(new[] { "frames 30", "shot drop-pause.png" });
        Click(steps, "ExitHomeButton");
        steps.AddRange(new[] { $"waitfor {button} 900", "note back shown MenuHomeButton", "quit" });

        var file = dir.Write("steps.txt", string.Join('\n', steps));
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--real-mouse", file, report, "--data-dir", dir.File("data"), "--scene", SceneIndex.MiniGamesMenu.ToString(CultureInfo.InvariantCulture),
            "--seed", "3", "--fixed-dt", "0.0166667", "--host", "none" }, _x.Display, timeoutSeconds: 300, dll: GameProcess.ProbeDll);
        var lines = File.Exists(report) ? File.ReadAllLines(report) : Array.Empty<string>();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(lines is [.., "done"], "the mouse did not play to the end: " + string.Join(" | ", lines));
        var seen = lines[..^1].Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");

        var all = string.Join(" | ", lines);
        Assert.True(seen["aimed"] == "yes", "the marker did not follow the finger: " + all);
        // the game paid what it scored, and replay started a fresh board at 0
        Assert.True(seen["overScore"] == seen["coinsPaid"], all);
        Assert.InRange(int.Parse(seen["gemsPaid"], CultureInfo.InvariantCulture), 0, 10);
        Assert.Equal("0", seen["replayScore"]);
        Assert.Equal("yes", seen["replayBubble"]);
        Assert.Equal("yes", seen["back"]);

        var shots = new[] { "drop-start.png", "drop-aim.png", "drop-play.png", "drop-over.png", "drop-pause.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        Assert.NotEqual(Pictures.Load(dir.File("drop-aim.png")).Pixels, Pictures.Load(dir.File("drop-play.png")).Pixels);
        MiniGamesWindowTests.CopyForReview(dir, shots);
    }

    [XvfbFact]
    public void The_drop_the_ball_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(SceneIndex.DropTheBall, 3600, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(SceneIndex.DropTheBall, 3600, BotGames(), display: null);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    [GeneratedRegex(@"The Drop the ball bot finished a game with (\d+) and \d+ gems after \d+ steps\.")]
    private static partial Regex BotGames();
}
