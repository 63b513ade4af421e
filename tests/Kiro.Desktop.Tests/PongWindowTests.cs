using System.Numerics;
using System.Runtime.InteropServices;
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

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private enum Step { House, Menu, Start, Follow, Lose, Over, Replayed, Paused, MenuAgain, HomeAgain, Done }

    [WindowInputFact]
    public void From_the_house_into_pong_played_with_the_real_mouse_to_game_over_then_replay_and_home()
    {
        SetNativeEnvironment("DISPLAY", _x.Display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var lastStart = PackedDate.Pack(DateTime.Now);
        File.WriteAllText(dir.File("data/prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "level": { "int": 2 }, "coins": { "int": 300 }, "gems": { "int": 9 } } }""");
        // the script only keeps the window open long enough; the mouse below plays
        var script = dir.Write("s.txt", "wait 120\nquit\n");

        var step = Step.House;
        var since = 0;
        var clicking = 0;
        var held = false;
        int followScore = -1, overScore = -1, coinsPaid = -1;
        var replayedBalls = -1;
        var replayedScore = -1;
        var paddleXs = new List<float>();
        var failure = "";
        var seen = "";
        var scenes = new List<(int Scene, Step Step)>();
        using var input = new XTest(_x.Display);
        Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            try
            {
                since++;
                var window = g.Window.ClientBounds;
                var view = g.View;
                void MoveTo(Vector2 p) => input.MoveTo(window.X + view.X + (int)p.X, window.Y + view.Y + view.Height - (int)p.Y);
                // a click over five frames, counted from the first frame its object is on the screen
                bool Click(string name)
                {
                    if (GameObject.Find(name) is not { ActiveInHierarchy: true } go || !ScreenGeometry.TryGetScreenRect(go, out var r)) return false;
                    var frame = clicking++;
                    if (frame == 0) MoveTo(r.Center);
                    if (frame == 2) input.Button(true);
                    if (frame == 4) input.Button(false);
                    return frame >= 4;
                }
                var scene = SceneLoader.ActiveScene?.BuildIndex ?? -1;
                var pong = PongMiniGameScript.Instance;
                if (scenes.Count == 0 || scenes[^1].Scene != scene) scenes.Add((scene, step));
                if (pong is not null)
                    seen = $"scene {scene}, on {pong.gameOn}, lives {PongMiniGameScript.numberOfLifes}, score {pong.score}, offer {pong.secondChanceMenu?.ActiveSelf}, over {pong.gameOverMenu?.ActiveSelf}, paused {pong.exitMenu?.ActiveSelf} {Time.TimeScale}, paddle {pong.Transform.Position.X}";
                switch (step)
                {
                    case Step.House when scene == SceneIndex.Home && since > 90:
                        if (Click("PlayButton")) Next(Step.Menu);
                        break;
                    case Step.Menu when scene == SceneIndex.MiniGamesMenu && since > 420:
                        if (Click("GameButton1")) Next(Step.Start);
                        break;
                    case Step.Start when scene == SceneIndex.Pong && since > 60 && pong is { startMenu.ActiveSelf: true }:
                        if (Click("PlayButton")) Next(Step.Follow);
                        break;
                    case Step.Follow when pong is not null:
                        // the finger down anywhere, then slid sideways under the lowest ball
                        if (!pong.gameOn)
                        {
                            // the click is still on its way, or the game is over already
                            if (pong.startMenu is { ActiveSelf: true }) break;
                            followScore = pong.score;
                            Next(Step.Lose);
                            break;
                        }
                        var paddle = Camera.Main!.WorldToScreenPoint(pong.Transform.Position);
                        if (!held)
                        {
                            MoveTo(new Vector2(paddle.X, 300));
                            input.Button(true);
                            held = true;
                            break;
                        }
                        paddleXs.Add(pong.Transform.Position.X);
                        var lowest = pong.balls.Where(b => b.GameObject.ActiveSelf).OrderBy(b => b.Position.Y).FirstOrDefault();
                        if (lowest is not null)
                        {
                            var to = Camera.Main!.WorldToScreenPoint(lowest.Position);
                            var dx = Math.Clamp(to.X - paddle.X, -14, 14);
                            MoveTo(new Vector2(Math.Clamp(paddle.X + dx, 5, Screen.Width - 5), 300));
                        }
                        if (since > 600 || pong.score >= 3)
                        {
                            followScore = pong.score;
                            Next(Step.Lose);
                        }
                        break;
                    case Step.Lose:
                        // away from every ball: far to the side the lowest ball is not on, past the paddle's range
                        if (pong!.gameOn)
                        {
                            var ball = pong.balls.Where(b => b.GameObject.ActiveSelf).OrderBy(b => b.Position.Y).FirstOrDefault();
                            var side = ball is not null && ball.Position.X > 0 ? 2 : Screen.Width - 2;
                            MoveTo(new Vector2(side, 300));
                            paddleXs.Add(pong.Transform.Position.X);
                        }
                        else if (held)
                        {
                            input.Button(false);
                            held = false;
                        }
                        if (pong.gameOverMenu is { ActiveSelf: true })
                        {
                            overScore = pong.score;
                            coinsPaid = pong.coinsPaid;
                            Next(Step.Over);
                        }
                        break;
                    case Step.Over when since > 30:
                        if (Click("ReplayButton")) Next(Step.Replayed);
                        break;
                    case Step.Replayed when since > 10:
                        replayedBalls = pong!.balls.Count(b => b.GameObject.ActiveSelf);
                        replayedScore = pong.gameOn ? pong.score : -1;
                        input.Key(XTest.Escape, true);
                        input.Key(XTest.Escape, false);
                        Next(Step.Paused);
                        break;
                    case Step.Paused when since > 20:
                        if (Click("ExitHomeButton")) Next(Step.MenuAgain);
                        break;
                    case Step.MenuAgain when scene == SceneIndex.MiniGamesMenu:
                        // the back key leaves at once: the press and the release go together
                        if (clicking++ < 60) break;
                        input.Key(XTest.Escape, true);
                        input.Key(XTest.Escape, false);
                        Next(Step.HomeAgain);
                        break;
                    case Step.HomeAgain when scene == SceneIndex.Home && since > 30:
                        Next(Step.Done);
                        Application.Quit();
                        break;
                }
            }
            catch (Exception e)
            {
                failure = e.ToString();
                Application.Quit();
            }
        };

        void Next(Step s)
        {
            step = s;
            since = 0;
            clicking = 0;
        }

        Application.Reset();
        int code;
        try
        {
            code = Program.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "1", "--fixed-dt", "0.0166667", "--seed", "5" },
                GameSetup.RegisterScenes, SceneIndex.Loading, SceneIndex.Home);
        }
        finally
        {
            Program.WindowCreated = null;
            Application.Reset();
        }

        Assert.Equal("", failure);
        Assert.Equal(0, code);
        Assert.True(step == Step.Done, $"stopped at {step}: {seen}; scenes {string.Join(", ", scenes)}");
        Assert.Equal(new[] { SceneIndex.Home, SceneIndex.MiniGamesMenu, SceneIndex.Pong, SceneIndex.MiniGamesMenu, SceneIndex.Home },
            scenes.Select(s => s.Scene).Where(i => i >= 0));
        // the mouse moved the paddle, which stayed inside its range
        Assert.True(paddleXs.Max() - paddleXs.Min() > 2, "the paddle hardly moved");
        Assert.All(paddleXs, x => Assert.InRange(x, PongMiniGameScript.playerLeftClampX - 1e-3f, PongMiniGameScript.playerRightClampX + 1e-3f));
        Assert.InRange(followScore, 0, 1000);
        Assert.Equal(overScore, coinsPaid);
        Assert.True(overScore >= followScore, $"the score fell from {followScore} to {overScore}");
        Assert.Equal(0, replayedScore);
        Assert.Equal(1, replayedBalls);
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
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        MiniGamesWindowTests.CopyForReview(dir, shots);
    }

    [GeneratedRegex(@"The Pong bot finished a game with \d+ after \d+ steps\.")]
    private static partial Regex BotGames();
}
