using System.Globalization;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Ball jump in the real window: from the menu into the game with the real mouse, a climb tapped with the mouse
/// until the ball meets an obstacle, the game-over screen, a replay that reloads the scene straight into play, the
/// pause menu and home to the menu. The bot plays the same games in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class BallJumpWindowTests
{
    private const int BallJumpScene = 15, BallJumpButton = 9, Looks = 16;
    private readonly XvfbServer _x;

    public BallJumpWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_a_game_tapped_with_the_mouse_to_its_end_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        var looks = string.Join("\n", Enumerable.Range(1, Looks).Select(i => $"wait 1\ndump look{i}.json"));
        // the game's waits leave room for the mouse between the dumps; a wait is game time, never shorter than the wall's
        var script = dir.Write("s.txt",
            $"""
            wait 7
            dump menu.json
            wait 3
            shot ball-start.png
            dump start.json
            wait 0.8
            dump play.json
            wait 0.6
            shot ball-play.png
            {looks}
            shot ball-over.png
            dump over.json
            wait 1.5
            dump replay.json
            key back
            wait 0.4
            shot ball-pause.png
            dump pause.json
            wait 3
            dump home.json
            quit
            """);
        using var run = new ArcadeWindowRun(dir, script, _x.Display);
        var menu = run.WaitFor("menu.json");
        Assert.Contains(menu, o => o.Name == $"GameButton{BallJumpButton}" && o.Interactable == true);
        run.Click(menu, $"GameButton{BallJumpButton}");

        var start = run.WaitFor("start.json");
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(BallJumpScene, o.Scene));
        run.Click(start, "PlayButton");

        var play = run.WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        Assert.Contains(play, o => o.Name == "TapArea");
        Assert.Equal("0", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);

        // a quick climb of five taps, then a tap about each second, which holds the ball in the obstacles' reach
        // until a bar catches it; low on the screen, under every panel, so a tap after the end lands on nothing
        var taps = 0;
        var seen = 0;
        var over = false;
        while (!over && seen < Looks)
        {
            run.Press(270, 820);
            taps++;
            var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(taps < 5 ? 200 : 780);
            while (DateTime.UtcNow < until && !over)
            {
                if (run.Written($"look{seen + 1}.json"))
                {
                    seen++;
                    over = run.WaitFor($"look{seen}.json").Any(o => o.Name == "GameOverMenu");
                }
                Thread.Sleep(10);
            }
        }
        Assert.True(over, $"{taps} taps and the ball never met an obstacle");

        var end = run.WaitFor("over.json");
        Assert.Contains(end, o => o.Name == "GameOverMenu");
        var score = Assert.Single(end, o => o.Name == "GameOverScore").Text;
        Assert.Equal(score, Assert.Single(end, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        var gems = int.Parse(score!, CultureInfo.InvariantCulture) / 10;
        Assert.Equal(gems.ToString(CultureInfo.InvariantCulture), Assert.Single(end, o => o.Path.EndsWith("GemsPaid/Value", StringComparison.Ordinal)).Text);
        run.ReplayPauseAndHome(end);
        run.CheckShots((540, 960), "ball-start.png", "ball-play.png", "ball-pause.png", "ball-over.png");
    }

    [XvfbFact]
    public void The_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(BallJumpScene, 3700, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(BallJumpScene, 3700, BotGames(), display: null);
        ArcadeWindowRun.SameGames(window, headless);
    }

    [GeneratedRegex(@"The ball jump bot finished a game with (\d+) points\.")]
    private static partial Regex BotGames();
}
