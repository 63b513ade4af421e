using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Game;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Space defender in the real window: from the menu into the game, a game played with the real mouse (held down and
/// swept across the screen, firing, then let go so the meteors reach the ship) to its game over, replay, and home
/// through the pause menu. Screenshots of the start menu, play, the pause menu, the offer and the game over; the
/// bot plays the same in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class SpaceDefenderWindowTests
{
    private readonly XvfbServer _x;

    public SpaceDefenderWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_menu_into_space_defender_played_with_the_real_mouse_to_game_over_then_replay_and_home()
    {
        using var dir = new TempFolder();
        var steps = dir.Write("steps.txt", string.Join('\n',
            // the menu's third card is Space defender; the cards answer once their ropes have swung in, half a second each
            "waitfor GameButton2", "frames 480", "moveobj GameButton2 6", "frames 2", "press", "frames 2", "release",
            "waitfor PlayButton 900", "frames 60", "note coinsBefore coins", "moveobj PlayButton 6", "frames 2", "press", "frames 2", "release",
            "frames 20", "note startLives text LivesDisplay", "note shipStart place Player",
            // the finger down on the sky and swept to the left, to the right and back: the ship follows and fires
            "move 540 1300 6", "frames 2", "press", "move 140 1300 40", "note shipLeft place Player",
            "move 1040 1200 60", "note shipRight place Player", "move 540 1300 40", "frames 120",
            "note firedScore text ScoreDisplay", "release",
            // let go: no more fire, and the meteors reach the still ship; an offer left alone closes after 3 s
            "waitfor ReplayButton 4800", "frames 30",
            "note overScore text GameOverScore", "note coinsPaid text CoinsPaid/Value", "note coinsAfter coins",
            "shot over.png",
            "moveobj ReplayButton 6", "frames 2", "press", "frames 2", "release", "frames 30",
            "note replayedScore text ScoreDisplay", "note replayedLives text LivesDisplay", "note replayOver shown GameOverMenu",
            "moveobj PauseButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor ExitHomeButton 300", "frames 20", "moveobj ExitHomeButton 6", "frames 2", "press", "frames 2", "release",
            "waitfor GameButton2 900", "note home shown GameButton2", "quit"));
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--real-mouse", steps, report, "--data-dir", dir.File("data"), "--scene", SceneIndex.MiniGamesMenu.ToString(CultureInfo.InvariantCulture),
            "--fixed-dt", "0.0166667", "--seed", "5" }, _x.Display, timeoutSeconds: 300, dll: GameProcess.ProbeDll);
        var lines = File.Exists(report) ? File.ReadAllLines(report) : Array.Empty<string>();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(lines is [.., "done"], "the mouse did not play to the end: " + string.Join(" | ", lines));
        var seen = lines[..^1].Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        int Int(string key) => int.Parse(seen[key], CultureInfo.InvariantCulture);
        float X(string key) => float.Parse(seen[key].Split(' ')[0], CultureInfo.InvariantCulture);

        Assert.Equal("3", seen["startLives"]);
        // the drag moved the ship with the finger, and the screen's sides held it (2 units in: about 190 of 1080)
        Assert.True(X("shipLeft") < X("shipStart") - 150, $"the ship went from {seen["shipStart"]} only to {seen["shipLeft"]}");
        Assert.True(X("shipRight") > X("shipStart") + 150, $"the ship went from {seen["shipStart"]} only to {seen["shipRight"]}");
        Assert.InRange(X("shipLeft"), 150, 540);
        Assert.InRange(X("shipRight"), 540, 930);
        var (fired, over) = (Int("firedScore"), Int("overScore"));
        Assert.True(over >= fired, $"the score fell from {fired} to {over}");
        Assert.Equal(over, Int("coinsPaid"));
        Assert.Equal(Int("coinsBefore") + over, Int("coinsAfter"));
        Assert.Equal("0", seen["replayedScore"]);
        Assert.Equal("3", seen["replayedLives"]);
        Assert.Equal("no", seen["replayOver"]);
        Assert.Equal("yes", seen["home"]);
        Assert.True(Pictures.Load(dir.File("over.png")).DistinctColours > 200, "the game-over picture is nearly blank");
    }

    [XvfbFact]
    public void The_space_defender_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        var window = GameProcess.BotScores(SceneIndex.SpaceDefender, 3600, BotGames(), _x.Display);
        var headless = GameProcess.BotScores(SceneIndex.SpaceDefender, 3600, BotGames(), display: null);
        Assert.NotEmpty(window);
        Assert.Contains(window, s => s > 0);
        Assert.Equal(headless, window);
    }

    [XvfbFact]
    public void Space_defender_shows_its_start_menu_play_pause_offer_and_game_over_in_the_window()
    {
        using var dir = new TempFolder();
        // the finger held low in the middle fires into the first meteors; let go, the rest reach the ship
        var script = dir.Write("s.txt",
            """
            wait 1.5
            shot space-start.png
            dump start.json
            tapobj PlayButton
            down 540 1500
            wait 3
            shot space-play.png
            dump play.json
            up 540 1500
            key back
            wait 0.3
            shot space-pause.png
            dump pause.json
            tapobj ResumeButton
            wait 4.8
            shot space-chance.png
            dump chance.json
            wait 3.2
            shot space-over.png
            dump over.json
            quit
            """);
        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "5", "--seed", "3", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        List<DumpEntry> Shown(string dump) => Dumps.Objects(Dumps.Read(dir.File(dump)));
        Assert.Contains(Shown("start.json"), o => o.Name == "PlayButton" && o.Rect is not null);
        var play = Shown("play.json");
        Assert.DoesNotContain(play, o => o.Name == "StartMenu");
        Assert.Contains(play, o => o.Name == "LivesDisplay" && o.Text == "3");
        Assert.Contains(play, o => o.Name == "Player" && o.Sprite == "space/ship");
        Assert.Contains(play, o => o.Name.StartsWith("Meteor", StringComparison.Ordinal) && o.Sprite is not null && o.Sprite.StartsWith("space/", StringComparison.Ordinal));
        Assert.Contains(play, o => o.Name.StartsWith("Bullet", StringComparison.Ordinal) && o.Sprite == "space/bullet");
        Assert.Contains(Shown("pause.json"), o => o.Name == "ResumeButton");
        var chance = Shown("chance.json");
        Assert.Contains(chance, o => o.Name == "ContinueButton");
        Assert.Equal("0", Assert.Single(chance, o => o.Name == "LivesDisplay").Text);
        Assert.Contains(chance, o => o.Name == "PlayerDeath");
        var over = Shown("over.json");
        Assert.Contains(over, o => o.Name == "ReplayButton");
        Assert.DoesNotContain(over, o => o.Name == "ContinueButton");
        Assert.DoesNotContain(over, o => o.Name == "WatchVideoButton");
        Assert.DoesNotContain(over, o => o.Name.StartsWith("Meteor", StringComparison.Ordinal) && o.Name != "MeteorParent");

        var shots = new[] { "space-start.png", "space-play.png", "space-pause.png", "space-chance.png", "space-over.png" };
        foreach (var name in shots) Pictures.AssertPainted(dir.File(name));
        MiniGamesWindowTests.CopyForReview(dir, shots);
    }

    [GeneratedRegex(@"The Space defender bot finished a game with (\d+) after \d+ steps\.")]
    private static partial Regex BotGames();
}
