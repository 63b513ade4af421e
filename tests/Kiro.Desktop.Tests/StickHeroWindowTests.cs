using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Stick hero in the real window: chosen on the menu with the real mouse, a stick held far too long so the hero walks
/// off its tip, the game-over screen, a replay, the pause menu and the way home; and its bot plays the same games in
/// the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class StickHeroWindowTests
{
    private const int MenuScene = 2, StickScene = 12;
    private readonly XvfbServer _x;

    public StickHeroWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_a_game_played_with_the_mouse_to_its_end_then_replay_pause_and_home()
    {
        using var dir = new TempFolder();
        // the script only looks; the test's mouse acts between its looks, each wait leaving it seconds to do so
        var script = dir.Write("s.txt",
            """
            wait 7
            dump menu.json
            wait 4
            dump start.json
            shot stick-start.png
            wait 3
            dump play.json
            wait 4
            shot stick-play.png
            wait 9
            dump over.json
            shot stick-over.png
            wait 3
            dump replay.json
            wait 3
            dump pause.json
            shot stick-pause.png
            wait 4
            dump home.json
            quit
            """);
        using var game = GameProcess.Start(new[] { "--data-dir", dir.File("data"), "--scene", "2", "--script", script }, _x.Display);
        var looks = new ScriptLooks(dir, game, seconds: 150);
        var menu = looks.Look("menu.json");
        using var x = new WindowMouse(_x.Display);

        x.ClickOn(ScriptLooks.Shown(menu, "GameButton7"));

        var start = looks.Look("start.json");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("start.json"))), s => s.Index == StickScene);
        x.ClickOn(ScriptLooks.Shown(start, "PlayButton"));

        // the finger held on the field for two seconds and a half: a stick far longer than any gap
        var play = looks.Look("play.json");
        Assert.Contains(play, o => o.Name == "PauseButton");
        x.MoveTo(270, 560);
        x.Device.Button(true);
        Thread.Sleep(2500);
        x.Device.Button(false);

        var over = looks.Look("over.json");
        Assert.Contains(over, o => o.Name == "GameOverMenu");
        Assert.Equal("0", Assert.Single(over, o => o.Path.EndsWith("CoinsPaid/Value", StringComparison.Ordinal)).Text);
        x.ClickOn(ScriptLooks.Shown(over, "ReplayButton"));

        var replay = looks.Look("replay.json");
        Assert.DoesNotContain(replay, o => o.Name == "GameOverMenu");
        Assert.Equal("0", Assert.Single(replay, o => o.Name == "ScoreDisplay").Text);
        x.Escape();

        x.ClickOn(ScriptLooks.Shown(looks.Look("pause.json"), "ExitHomeButton"));

        var run = GameProcess.Finish(game, 60);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains(Dumps.Scenes(Dumps.Read(dir.File("home.json"))), s => s.Index == MenuScene);

        ArcadeWindowChecks.ShotsArePainted(dir, "stick-start.png", "stick-play.png", "stick-over.png", "stick-pause.png");
    }

    [XvfbFact]
    public void The_stick_bot_plays_a_minute_and_more_the_same_in_the_window_and_headless() =>
        ArcadeWindowChecks.BotPlaysTheSame(StickScene, 4200, BotGames(), _x.Display, games: 3);

    [GeneratedRegex(@"The stick bot finished a game with (\d+)\.")]
    private static partial Regex BotGames();
}
