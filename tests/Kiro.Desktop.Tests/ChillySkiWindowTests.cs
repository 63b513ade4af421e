using System.Globalization;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Chilly ski in the real window: from the menu into the game with the real mouse, a click on the snow that turns
/// the skier, the pause menu, the run's end at a wall or a pine, the game-over screen, a replay in the scene and home
/// to the menu. The bot skis the same minute in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class ChillySkiWindowTests
{
    private const int MenuScene = 2, SkiScene = 13, SkiButton = 8;
    private readonly XvfbServer _x;

    public ChillySkiWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_a_game_skied_with_the_mouse_to_its_end_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        // the game's waits leave room for the mouse between the dumps; a wait is game time, never shorter than the wall's
        var script = dir.Write("s.txt",
            """
            wait 7
            dump menu.json
            wait 3
            shot ski-start.png
            dump start.json
            wait 0.3
            dump play.json
            wait 0.25
            dump play2.json
            wait 0.6
            dump turned.json
            wait 0.25
            dump turned2.json
            shot ski-play.png
            key back
            wait 0.4
            shot ski-pause.png
            dump pause.json
            wait 11
            shot ski-over.png
            dump over.json
            wait 1
            dump replay.json
            key back
            wait 0.4
            dump pause2.json
            wait 3
            dump home.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, _x.Display);
        using var window = new ScriptedWindow(game, dir, _x.Display);
        static double SkierX(List<DumpEntry> dump)
        {
            var r = Assert.Single(dump, o => o.Name == "SkierLook" && o.Rect is not null).Rect!;
            return r[0] + r[2] / 2;
        }

        var menu = window.WaitFor("menu.json");
        Assert.Contains(menu, o => o.Name == $"GameButton{SkiButton}" && o.Interactable == true);
        window.Click(menu, $"GameButton{SkiButton}");

        var start = window.WaitFor("start.json");
        Assert.All(start.Where(o => o.Name == "PlayButton"), o => Assert.Equal(SkiScene, o.Scene));
        window.Click(start, "PlayButton");

        var play = window.WaitFor("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        var before = SkierX(window.WaitFor("play2.json")) - SkierX(play);
        // the skier drifts to one side from the start
        Assert.True(Math.Abs(before) > 10, $"the skier moved {before} sideways");
        // a click on the snow below the skier, away from every button
        window.ClickAt(540, 1500);

        var after = SkierX(window.WaitFor("turned2.json")) - SkierX(window.WaitFor("turned.json"));
        Assert.True(Math.Sign(after) == -Math.Sign(before), $"before the click {before}, after it {after}");

        var pause = window.WaitFor("pause.json");
        Assert.Contains(pause, o => o.Name == "ResumeButton");
        window.Click(pause, "ResumeButton");

        // left alone the skier meets a wall or a pine; the offer of a second chance runs out
        var over = window.WaitFor("over.json");
        Assert.Contains(over, o => o.Name == "GameOverMenu");
        var score = Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text;
        Assert.True(int.Parse(score!, CultureInfo.InvariantCulture) >= 1, $"paid {score}");
        window.Click(over, "ReplayButton");

        // in the scene, straight into play from the top
        var replay = window.WaitFor("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "StartMenu" || o.Name == "GameOverMenu");
        Assert.Contains(replay, o => o.Name == "PauseButton");
        Assert.All(replay, o => Assert.Equal(SkiScene, o.Scene < 0 ? SkiScene : o.Scene));

        var pause2 = window.WaitFor("pause2.json");
        window.Click(pause2, "ExitHomeButton");

        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);

        var shots = new[] { "ski-start.png", "ski-play.png", "ski-pause.png", "ski-over.png" };
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours > 200, $"{name} has only {picture.DistinctColours} colours");
        }
    }

    [XvfbFact]
    public void The_bot_skis_a_minute_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(SkiScene, 3700, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(SkiScene, 3700, BotGames(), display: null);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    [GeneratedRegex(@"The Chilly ski bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex BotGames();
}
