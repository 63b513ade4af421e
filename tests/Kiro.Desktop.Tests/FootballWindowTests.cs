using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Game.MiniGames;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Football in the real window, played with the real mouse: from the menu into a two-player match, paused and resumed
/// by the pause button, the left piece held by the mouse up in its corner so every kick-off ends in the left goal,
/// to the game over; then replay to the start panel and home to the menu. The game runs in the window probe, which
/// moves the X pointer one step a drawn frame; each frame is a fixed step, so a busy machine only makes it slower.
/// The bot plays the same in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class FootballWindowTests
{
    private const int MenuScene = 2, FootballScene = 8;
    private readonly XvfbServer _x;

    public FootballWindowTests(XvfbServer x) => _x = x;

    private static string P(double x, double y) => string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0}");

    [WindowInputFact]
    public void From_the_menu_a_two_player_match_is_played_with_the_real_mouse_to_game_over_then_replayed_and_left_for_the_menu()
    {
        using var dir = new TempFolder();
        var common = new[] { "--data-dir", dir.File("data"), "--seed", "3", "--fixed-dt", "0.0166667", "--host", "none" };

        // where the pitch lies on this screen, from the same start without a window
        var probe = dir.Write("probe.txt", "wait 1.5\ndump probe.json\n");
        var headless = GameProcess.Run(common.Concat(new[] { "--headless", "--scene", "8", "--script", probe }));
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}: {headless.Stderr}");
        var pitch = Assert.Single(Dumps.Objects(Dumps.Read(dir.File("probe.json"))), o => o.Name == "Pitch").Rect!;
        // the painted ground is 30 units wide with the pitch's middle at its centre
        var perUnit = pitch[2] / 30.0;
        (double X, double Y) Ref(double x, double y) => (pitch[0] + pitch[2] / 2 + x * perUnit, pitch[1] + pitch[3] / 2 - y * perUnit);
        var corner = Ref(-10, 3.85);

        var button = $"GameButton{MiniGameList.ButtonOf(FootballScene)}";
        var steps = new List<string>
        {
            // the cards drop in one after another and answer once the last has landed
            $"waitfor {button}", "frames 600", $"moveobj {button} 6", "frames 2", "press", "frames 2", "release",
            "waitfor OnePlayerButton", "frames 60", "shot football-start.png",
            "moveobj TwoPlayersButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor PauseButton", "frames 10", "moveobj PauseButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor ResumeButton", "frames 20", "shot football-pause.png",
            "moveobj ResumeButton 6", "frames 2", "press", "frames 2", "release", "frames 10",
            // the left piece taken by the mouse and held up in its corner: the goal behind it stands open
            "moveobj Player2 6", "frames 2", "press", "frames 2", $"move {P(corner.X, corner.Y)} 20", "frames 40",
            "shot football-play.png", "note during text ScoreText",
            "waitfor ReplayButton 4800", "release", "frames 40", "shot football-over.png",
            "note result text PlayerWinsText", "note final text ScoreText", "note purse coins",
            "moveobj ReplayButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor OnePlayerButton", "frames 30", "note replayed shown TwoPlayersButton",
            "moveobj StartHomeButton 6", "frames 2", "press", "frames 2", "release",
            $"waitfor {button}", "frames 10", $"note menu shown {button}", "quit",
        };
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/prefs.json"), """{ "format": 1, "values": { "coins": { "int": 300 }, "gems": { "int": 9 } } }""");
        var file = dir.Write("steps.txt", string.Join('\n', steps));
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--real-mouse", file, report, "--scene", MenuScene.ToString(CultureInfo.InvariantCulture) }.Concat(common),
            _x.Display, timeoutSeconds: 300, dll: GameProcess.ProbeDll);
        var lines = File.Exists(report) ? File.ReadAllLines(report) : Array.Empty<string>();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(lines is [.., "done"], "the mouse did not play to the end: " + string.Join(" | ", lines));
        var seen = lines[..^1].Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");

        Assert.Equal("0 : 0", seen["during"]);
        // every goal went in behind the held piece: the right side won three to nil, and a two-player match pays nothing
        Assert.Equal("Blue Player Wins", seen["result"]);
        Assert.Equal("0 : 3", seen["final"]);
        Assert.Equal("300", seen["purse"]);
        Assert.Equal("yes", seen["replayed"]);
        Assert.Equal("yes", seen["menu"]);

        var shots = new[] { "football-start.png", "football-pause.png", "football-play.png", "football-over.png" };
        MiniGamesWindowTests.AssertPainted(dir, shots);
    }

    [XvfbFact]
    public void The_football_bot_plays_a_minute_and_more_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(FootballScene, 4200, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(FootballScene, 4200, BotGames(), display: null);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    // the steps of play identify a match: the same number twice means the same game, goal for goal
    [GeneratedRegex(@"The Football bot finished a game at \d : \d against the computer, paid \d+ coins and \d+ gems, after (\d+) steps of play\.")]
    private static partial Regex BotGames();
}
