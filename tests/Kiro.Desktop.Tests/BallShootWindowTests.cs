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
        using var run = new DragWindowRun(dir, _x.Display,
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
            """, "--scene", "2");

        var menu = run.WaitFor("menu.json");
        Assert.Contains(menu, o => o.Name == $"GameButton{BallShootButton}" && o.Interactable == true);
        run.Click(menu, $"GameButton{BallShootButton}");

        var start = run.WaitFor("start.json");
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(BallShootScene, o.Scene));
        Assert.Contains(start, o => o.Name == "Cannon0");
        run.Click(start, "PlayButton");

        // a drag up from under the first cannon: the ball goes out flat and low, past every cannon into the thorns
        var play = run.WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        Assert.Equal("0", Assert.Single(play, o => o.Name == "ScoreDisplay").Text);
        Assert.Contains(play, o => o.Name == "AimArea");
        run.Drag((270, 620), (270, 468));

        var over = run.WaitFor("over.json");
        Assert.Contains(over, o => o.Name == "GameOverMenu");
        Assert.Equal("0", Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        Assert.DoesNotContain(over, o => o.Name == "WatchVideoButton");
        run.Click(over, "ReplayButton");

        // the reload goes straight into play, the first cannon ready to fire
        var replay = run.WaitFor("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "StartMenu" || o.Name == "GameOverMenu");
        Assert.Contains(replay, o => o.Name == "PauseButton");
        Assert.Contains(replay, o => o.Name == "ActiveGlow");

        var pause = run.WaitFor("pause.json");
        Assert.Contains(pause, o => o.Name == "ResumeButton");
        run.Click(pause, "ExitHomeButton");

        var result = GameProcess.Finish(run.Game, 60);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);

        var shots = new[] { "ballshoot-start.png", "ballshoot-play.png", "ballshoot-pause.png", "ballshoot-over.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours > 200, $"{name} has only {picture.DistinctColours} colours");
        }
        run.CopyForReview(shots);
    }

    [XvfbFact]
    public void The_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = DragWindowRun.BotGames(BallShootScene, BotGame(), _x.Display);
        var headless = DragWindowRun.BotGames(BallShootScene, BotGame(), null);
        Assert.NotEmpty(window);
        // the window settles a few frames later or sooner than headless, so the minute may end one game apart
        var both = Math.Min(window.Count, headless.Count);
        Assert.InRange(Math.Abs(window.Count - headless.Count), 0, 1);
        Assert.Equal(headless.Take(both), window.Take(both));
    }

    [GeneratedRegex(@"The ball shoot bot finished a game with (\d+) points\.")]
    private static partial Regex BotGame();
}
