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
    private const int DashScene = 18, Looks = 24, HiddenTaps = 20, ClickDumps = 90;
    private readonly XvfbServer _x;

    public GeometryDashWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_hidden_button_a_run_played_with_the_mouse_to_its_end_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        var looks = string.Join("\n", Enumerable.Range(1, Looks).Select(i => $"wait 1\ndump look{i}.json"));
        // dumps at short steps while the twenty clicks go in: each click's button is held down, then up, until the game has drawn past it
        var clicks = string.Join("\n", Enumerable.Range(1, ClickDumps).Select(i => $"wait 0.2\ndump h{i}.json"));
        // the game's waits leave room for the mouse between the dumps; a wait is game time, never shorter than the wall's
        var script = dir.Write("s.txt",
            $"""
            wait 7
            dump menu.json
            {clicks}
            wait 2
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
        using var run = new ArcadeWindowRun(dir, script, _x.Display);
        var menu = run.WaitFor("menu.json");
        var (hx, hy) = ArcadeWindowRun.CentreOf(menu, "HiddenButton");
        var next = 1;
        for (var i = 0; i < HiddenTaps; i++) next = run.PressUntilSeen(hx, hy, "h", next);

        var start = run.WaitFor("start.json");
        Assert.Equal("landscape", Dumps.Read(dir.File("start.json")).GetProperty("screen").GetProperty("orientation").GetString());
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(DashScene, o.Scene));
        run.Click(start, "PlayButton");

        var play = run.WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        Assert.Equal("0", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);
        // a jump on the spot, low on the screen under every panel; then the square runs on into what comes
        run.Press(480, 480);

        var seen = 0;
        var over = false;
        while (!over && seen < Looks) over = run.WaitFor($"look{++seen}.json").Any(o => o.Name == "GameOverMenu");
        Assert.True(over, "the square never met an obstacle");

        var end = run.WaitFor("over.json");
        var score = Assert.Single(end, o => o.Name == "GameOverScore").Text;
        Assert.Equal(score, Assert.Single(end, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        run.ReplayPauseAndHome(end);
        run.CheckShots((960, 540), "dash-start.png", "dash-play.png", "dash-pause.png", "dash-over.png");
    }

    [XvfbFact]
    public void The_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(DashScene, 3700, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(DashScene, 3700, BotGames(), display: null);
        ArcadeWindowRun.SameGames(window, headless);
    }

    [GeneratedRegex(@"The geometry dash bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex BotGames();
}
