/*
 * Drives the game through a fixed walk with X test input and reports what it saw. A handler on
 * each drawn frame is a state machine: it looks at the scene and the Pong script, makes at most a
 * small move for the current step, and calls Next when the step is done. Positions come from the
 * live objects, so the walk follows the game as it is drawn. The handler shares its counters and
 * findings with Run as captured locals, and Run writes them out once the game has closed.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Desktop.Tests;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.MiniGames.Pong;

namespace Kiro.WindowProbe;

/// <summary>
/// The whole game in its window, for Pong's window test: the real mouse (the X test extension) goes from the house's
/// play button through the menu into Pong, holds the finger down and slides it under the falling balls, then away
/// from them to the game over, replays, pauses with the real Escape key and goes home through the menu, one step a
/// drawn frame; what it saw is written to a file for the test to read.
/// </summary>
internal static class PongRealMouse
{
    public const string Mode = "--pong-real-mouse";

    /// <summary>
    /// In the order they are played. The name of the last step reached goes into the report, which
    /// tells where a run stopped.
    /// </summary>
    private enum Step { House, Menu, Start, Follow, Lose, Over, Replayed, Paused, MenuAgain, HomeAgain, Done }

    /// <summary>The arguments are the game's, after the file to write the findings to.</summary>
    public static int Run(string[] args)
    {
        var report = args[0];
        var step = Step.House;
        // Frames drawn since the current step began. Next sets it back to 0 together with
        // clicking, so each step's waits start afresh.
        var since = 0;
        var clicking = 0;
        var held = false;
        // Here and below, -1 stands for not reached, which keeps it apart from a real score or
        // count of 0.
        int followScore = -1, overScore = -1, coinsPaid = -1;
        var replayedBalls = -1;
        var replayedScore = -1;
        var paddleXs = new List<float>();
        var failure = "";
        // Overwritten on each frame that has a Pong script, so the report holds the last state
        // seen.
        var seen = "";
        var scenes = new List<(int Scene, Step Step)>();
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        using var input = new XTest(display);
        // Set before Program.Run, which blocks until the game ends, so that the handler is
        // attached when the window is created.
        Kiro.Desktop.Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            try
            {
                since++;
                var window = g.Window.ClientBounds;
                var view = g.View;
                // Game positions count up from the bottom of the view and X positions count down
                // from the top of the screen, hence the subtraction. With the window at y 100, a
                // view offset of 0 and a height of 800, a p.Y of 300 becomes 600.
                void MoveTo(Vector2 p) => input.MoveTo(window.X + view.X + (int)p.X, window.Y + view.Y + view.Height - (int)p.Y);
                // a click over five frames, counted from the first frame its object is on the screen
                bool Click(string name)
                {
                    // While the object is missing or off the screen the count stands still, so a
                    // click cannot begin before there is something to hit.
                    if (GameObject.Find(name) is not { ActiveInHierarchy: true } go || !ScreenGeometry.TryGetScreenRect(go, out var r)) return false;
                    // Frame 0 moves, 2 presses and 4 releases, which leaves the game a drawn frame
                    // between them to take each one in. It returns true on frame 4, so the caller
                    // has to keep calling it each frame until then.
                    var frame = clicking++;
                    if (frame == 0) MoveTo(r.Center);
                    if (frame == 2) input.Button(true);
                    if (frame == 4) input.Button(false);
                    return frame >= 4;
                }
                var scene = SceneLoader.ActiveScene?.BuildIndex ?? -1;
                var pong = PongMiniGameScript.Instance;
                // Adds an entry only when the scene changes, so the list is the route taken. A -1,
                // for no active scene, is left out of the report.
                if (scenes.Count == 0 || scenes[^1].Scene != scene) scenes.Add((scene, step));
                if (pong is not null)
                    seen = $"scene {scene}, on {pong.gameOn}, lives {PongMiniGameScript.numberOfLifes}, score {pong.score}, offer {pong.secondChanceMenu?.ActiveSelf}, over {pong.gameOverMenu?.ActiveSelf}, paused {pong.exitMenu?.ActiveSelf} {Time.TimeScale}, paddle {pong.Transform.Position.X}";
                switch (step)
                {
                    // The count has run since the first drawn frame, so the 90 frames include any
                    // spent loading.
                    case Step.House when scene == SceneIndex.Home && since > 90:
                        if (Click("PlayButton")) Next(Step.Menu);
                        break;
                    case Step.Menu when scene == SceneIndex.MiniGamesMenu && since > 420:
                        if (Click("GameButton1")) Next(Step.Start);
                        break;
                    // The house has an object called "PlayButton" too; the scene and the open
                    // start menu make sure that this click is for Pong's.
                    case Step.Start when scene == SceneIndex.Pong && since > 60 && pong is { startMenu.ActiveSelf: true }:
                        if (Click("PlayButton")) Next(Step.Follow);
                        break;
                    case Step.Follow when pong is not null:
                        // the finger down anywhere, then slid sideways under the lowest ball
                        if (!pong.gameOn)
                        {
                            // the click is still on its way, or the game is over already
                            if (pong.startMenu is { ActiveSelf: true }) break;
                            // The start menu has gone and no game is running, so it ended before
                            // the follow did: keep the score and move on.
                            followScore = pong.score;
                            Next(Step.Lose);
                            break;
                        }
                        var paddle = Camera.Main!.WorldToScreenPoint(pong.Transform.Position);
                        if (!held)
                        {
                            // Pressed at the paddle's own x, so that putting the finger down does
                            // not in itself call for a sideways move.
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
                            // At most 14 pixels from the paddle at a time. With the ball 100 to
                            // the right the finger goes 14 to the right, and the next frame
                            // measures again from where the paddle then is.
                            var dx = Math.Clamp(to.X - paddle.X, -14, 14);
                            MoveTo(new Vector2(Math.Clamp(paddle.X + dx, 5, Screen.Width - 5), 300));
                        }
                        // Three points are enough; the limit of 600 frames moves the walk on when
                        // the score does not come.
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
                            // A ball right of the middle sends the finger to the left edge. One on
                            // the left or in the middle, or no ball at all, sends it to the right
                            // edge.
                            var side = ball is not null && ball.Position.X > 0 ? 2 : Screen.Width - 2;
                            MoveTo(new Vector2(side, 300));
                            paddleXs.Add(pong.Transform.Position.X);
                        }
                        else if (held)
                        {
                            // The finger has to be lifted before the menu clicks, which need a
                            // press of their own. The flag makes this happen once.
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
                        // Stays -1 if the replay did not start a game, so a 0 in the report means
                        // a running game with its score cleared.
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
                        // Moved to Done before quitting, so that the report names the finished
                        // step.
                        Next(Step.Done);
                        Application.Quit();
                        break;
                }
            }
            catch (Exception e)
            {
                // Kept for the report instead of thrown out of the frame handler; quitting lets
                // Run return and the report be written.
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
            code = Kiro.Desktop.Program.Run(args[1..], GameSetup.RegisterScenes, SceneIndex.Loading, SceneIndex.Home);
        }
        finally
        {
            // The hook is static, so it is cleared even when the game throws. In that case the
            // exception goes on to the caller and no report is written.
            Kiro.Desktop.Program.WindowCreated = null;
        }
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        // Counts the samples past the paddle's limits, with a thousandth allowed for rounding.
        // Those taken during Lose matter most, as the finger is then at the very edge.
        var outside = paddleXs.Count(x => x < PongMiniGameScript.playerLeftClampX - 1e-3f || x > PongMiniGameScript.playerRightClampX + 1e-3f);
        File.WriteAllLines(report, new[]
        {
            "step " + step,
            "seen " + seen,
            "scenes " + string.Join(",", scenes.Select(s => s.Scene).Where(i => i >= 0)),
            "paddleRange " + (paddleXs.Count == 0 ? "0" : F(paddleXs.Max() - paddleXs.Min())),
            "paddleOutside " + outside,
            "followScore " + followScore,
            "overScore " + overScore,
            "coinsPaid " + coinsPaid,
            "replayedScore " + replayedScore,
            "replayedBalls " + replayedBalls,
            "failure " + failure.ReplaceLineEndings(" | "),
        });
        return code;
    }
}
