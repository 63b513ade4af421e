using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.MiniGames.Pong;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Pong in the real window: from the house's play button through the menu into Pong, a game played with the real
/// mouse (held down and slid under the falling balls, then away from them) to its game over, replay, and back
/// through the pause menu and the menu to the house. Pong's bot plays the same in the window as headless.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class PongWindowTests
{
    private readonly XvfbServer _x;

    public PongWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void From_the_house_into_pong_played_with_the_real_mouse_to_game_over_then_replay_and_home()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var lastStart = PackedDate.Pack(DateTime.Now);
        File.WriteAllText(dir.File("data/prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "level": { "int": 2 }, "coins": { "int": 300 }, "gems": { "int": 9 } } }""");
        // the script only keeps the window open long enough; the probe's real mouse plays
        var script = dir.Write("s.txt", "wait 120\nquit\n");
        // the window's libraries start once a process: the game runs in the probe, which moves the mouse in step with
        // the frames it draws and writes down what it saw
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--pong-real-mouse", report, "--data-dir", dir.File("data"), "--script", script, "--scene", "1", "--fixed-dt", "0.0166667", "--seed", "5" },
            _x.Display, timeoutSeconds: 240, dll: GameProcess.ProbeDll);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var seen = File.ReadAllLines(report).Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        int Int(string key) => int.Parse(seen[key], CultureInfo.InvariantCulture);

        Assert.Equal("", seen["failure"]);
        Assert.True(seen["step"] == "Done", $"stopped at {seen["step"]}: {seen["seen"]}; scenes {seen["scenes"]}");
        Assert.Equal(string.Join(",", SceneIndex.Home, SceneIndex.MiniGamesMenu, SceneIndex.Pong, SceneIndex.MiniGamesMenu, SceneIndex.Home), seen["scenes"]);
        // the mouse moved the paddle, which stayed inside its range
        Assert.True(float.Parse(seen["paddleRange"], CultureInfo.InvariantCulture) > 2, "the paddle hardly moved");
        Assert.Equal(0, Int("paddleOutside"));
        var (followScore, overScore) = (Int("followScore"), Int("overScore"));
        Assert.InRange(followScore, 0, 1000);
        Assert.Equal(overScore, Int("coinsPaid"));
        Assert.True(overScore >= followScore, $"the score fell from {followScore} to {overScore}");
        Assert.Equal(0, Int("replayedScore"));
        Assert.Equal(1, Int("replayedBalls"));
    }

    [XvfbFact]
    public void The_pong_bot_plays_a_minute_the_same_in_the_window_and_headless()
    {
        List<string> Play(bool headless)
        {
            using var dir = new TempFolder();
            var args = new List<string> { "--bench", "--bench-frames", "3600", "--scene", "4", "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
            if (headless) args.Insert(0, "--headless");
            var run = GameProcess.Run(args, headless ? null : _x.Display, timeoutSeconds: 240);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var log = File.ReadAllText(dir.File("data/kiro.log"));
            return BotGames().Matches(log).Select(m => m.Value).ToList();
        }

        var window = Play(headless: false);
        var headless = Play(headless: true);
        Assert.NotEmpty(window);
        Assert.Equal(headless, window);
    }

    [XvfbFact]
    public void Pong_shows_its_start_menu_play_pause_second_chance_and_game_over_in_the_window()
    {
        using var dir = new TempFolder();
        // the paddle pushed to the side: the balls of this seed fall past it, one after another
        var script = dir.Write("s.txt",
            """
            wait 1.5
            shot pong-start.png
            dump start.json
            tapobj PlayButton
            wait 1
            drag 540 1500 1060 1500 0.2
            wait 0.8
            shot pong-play.png
            dump play.json
            key back
            wait 0.3
            shot pong-pause.png
            dump pause.json
            tapobj ResumeButton
            wait 3.6
            shot pong-chance.png
            dump chance.json
            wait 3.2
            shot pong-over.png
            dump over.json
            quit
            """);
        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "4", "--seed", "3", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        List<DumpEntry> Shown(string dump) => Dumps.Objects(Dumps.Read(dir.File(dump)));
        Assert.Contains(Shown("start.json"), o => o.Name == "PlayButton" && o.Rect is not null);
        var play = Shown("play.json");
        Assert.DoesNotContain(play, o => o.Name == "StartMenu");
        Assert.Contains(play, o => o.Name == "LivesDisplay");
        Assert.Contains(play, o => o.Name.StartsWith("Ball", StringComparison.Ordinal) && o.Sprite is not null && o.Sprite.StartsWith("pong/ball", StringComparison.Ordinal));
        Assert.Contains(Shown("pause.json"), o => o.Name == "ResumeButton");
        var chance = Shown("chance.json");
        Assert.Contains(chance, o => o.Name == "ContinueButton");
        Assert.Equal("0", Assert.Single(chance, o => o.Name == "LivesDisplay").Text);
        var over = Shown("over.json");
        Assert.Contains(over, o => o.Name == "ReplayButton");
        Assert.DoesNotContain(over, o => o.Name == "WatchVideoButton");
        Assert.DoesNotContain(over, o => o.Name == "ContinueButton");

        var shots = new[] { "pong-start.png", "pong-play.png", "pong-pause.png", "pong-chance.png", "pong-over.png" };
        MiniGamesWindowTests.AssertPainted(dir, shots);
    }

    [GeneratedRegex(@"The Pong bot finished a game with \d+ after \d+ steps\.")]
    private static partial Regex BotGames();
}
