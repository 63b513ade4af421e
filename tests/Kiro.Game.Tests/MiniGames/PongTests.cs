/*
 * Plays Pong through a scripted world and checks its layout, ball count, lives, steering, payment,
 * menus and repeatability. PongWorld starts the scene and adds the moves the tests share: Play
 * taps through the start menu, Drop and Lose send a ball past the paddle, and BallsInPlay lists
 * the active balls. The number of lives and of active balls and the paddle's range are static on
 * PongMiniGameScript, while score and displays belong to its instance. Tests therefore set the
 * lives after Play, and shorten a game by leaving one life and losing a ball. Bot tests run whole
 * games with a fixed seed and compare traces.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.MiniGames.Pong;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>A fresh process at Pong's start menu, with a scripted host and a mix of its own.</summary>
public sealed class PongWorld : TestWorld
{
    /// <summary>
    /// A store passed in outlives the world, so a second world built on the same one reads what the
    /// first saved.
    /// </summary>
    public PongWorld(int seed = 1234, int width = 540, int height = 960, MemoryPrefsStorage? store = null)
        : base(new WorldSetup
        {
            Seed = seed, Width = width, Height = height, Store = store, ScriptedHost = true, ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
        })
    {
        StartAt(SceneIndex.Pong, frames: 3);
    }

    public PongMiniGameScript Game => PongMiniGameScript.Instance ?? throw new InvalidOperationException("Pong does not run.");

    /// <summary>
    /// Lost balls stay in Game.balls as inactive objects, so the active flag decides what is in
    /// play. The result is a new list, which later launches and losses do not change.
    /// </summary>
    public List<GameObject> BallsInPlay() => Game.balls.Select(b => b.GameObject).Where(b => b.ActiveSelf).ToList();

    public PongMiniGameScript Play()
    {
        Tap("PlayButton");
        return Game;
    }

    /// <summary>Sends a ball in play straight down at the bottom edge, well away from the paddle.</summary>
    public void Drop(GameObject ball)
    {
        var rb = ball.GetComponent<Rigidbody2D>()!;
        var paddle = Game.Transform.Position.X;
        // The ball goes to the side away from the paddle, one unit outside the paddle's range.
        // That range ends two units inside the wall, so the ball is still one unit clear of the
        // wall.
        var x = paddle > 0 ? PongMiniGameScript.playerLeftClampX - 1 : PongMiniGameScript.playerRightClampX + 1;
        // Already 1.5 units below the paddle's line and moving down, the ball cannot be hit back.
        rb.Position = new Vector2(x, Game.maxY - 1.5f);
        rb.Velocity = new Vector2(0, -12);
    }

    /// <summary>Drops the ball and steps until the bottom edge has taken it.</summary>
    public void Lose(GameObject ball)
    {
        // Read before the drop, since the wait below looks for a fall from this number. The wait
        // also accepts the end of the game, so losing the last life counts as well.
        var lives = PongMiniGameScript.numberOfLifes;
        Drop(ball);
        Assert.True(RunUntil(() => PongMiniGameScript.numberOfLifes < lives || !Game.gameOn, 2f), "the bottom edge never took the ball");
    }
}

public sealed class PongTests
{
    /// <summary>
    /// The expected places are worked out from the camera, so the same checks hold at both widths.
    /// At a height of 960 the paddle's line is 192 pixels above the bottom.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 960)]
    public void The_walls_stand_at_the_screens_edges_and_the_paddle_a_fifth_up_with_its_range_two_units_inside(int width, int height)
    {
        using var w = new PongWorld(width: width, height: height);
        var cam = Camera.Main!;
        var game = w.Game;
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(0, height / 2f)).X, w.Obj("LeftWall").Transform.Position.X, 3);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(width, height / 2f)).X, w.Obj("RightWall").Transform.Position.X, 3);
        Assert.Equal(new Vector2(0, cam.ScreenToWorldPoint(new Vector2(width / 2f, height)).Y), Flat(w.Obj("TopWall")));
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(width / 2f, height / 5f)).Y, game.maxY, 3);
        Assert.Equal(game.maxY, w.Obj("Paddle").Transform.Position.Y, 3);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(width / 2f, height)).Y - 1, w.Obj("BallSpawner").Transform.Position.Y, 3);
        Assert.Equal(w.Obj("LeftWall").Transform.Position.X + 2, PongMiniGameScript.playerLeftClampX, 3);
        Assert.Equal(w.Obj("RightWall").Transform.Position.X - 2, PongMiniGameScript.playerRightClampX, 3);
        // No ball may be active before the play button is tapped.
        Assert.Empty(w.BallsInPlay());
    }

    [Fact]
    public void A_game_starts_with_one_ball_falling_from_the_spawner_three_lives_and_no_score()
    {
        using var w = new PongWorld();
        var game = w.Play();
        var ball = Assert.Single(w.BallsInPlay());
        Assert.Equal(1, PongMiniGameScript.numberOfActiveBalls);
        Assert.Equal("3", game.lifes!.Value);
        Assert.Equal("0", game.scoreDisplay!.Value);
        var x = ball.Transform.Position.X;
        Assert.InRange(x, PongMiniGameScript.playerLeftClampX, PongMiniGameScript.playerRightClampX);
        var y = ball.Transform.Position.Y;
        // A fall of more than one unit in 0.3 seconds shows a real speed, not a slow drift.
        w.Run(0.3f);
        Assert.True(ball.Transform.Position.Y < y - 1, "the ball did not fall");
    }

    /// <summary>
    /// The thresholds add up: the second ball at a score of 8, the third at 8 + 16 = 24. The run
    /// goes on to 40, another 16 bounces, to show that no fourth ball follows.
    /// </summary>
    [Fact]
    public void The_second_ball_comes_with_the_8th_bounce_the_third_with_the_16th_after_that_and_never_a_fourth()
    {
        using var w = new PongWorld();
        var bot = w.Obj("Paddle").AddComponent<PongBot>();
        bot.misses = 0;
        var game = w.Play();
        // losses are replaced at once and do not count bounces, so a long life shows the rule alone
        PongMiniGameScript.numberOfLifes = 1000;
        // The wait's condition doubles as a recorder: each time it is evaluated it notes score and
        // ball count together, so a wrong count between two bounces is caught too.
        var seen = new List<(int Score, int Balls)>();
        Assert.True(w.RunUntil(() =>
        {
            seen.Add((game.score, PongMiniGameScript.numberOfActiveBalls));
            return game.score >= 40;
        }, 400f), $"the bot reached only {game.score} bounces");

        foreach (var (score, balls) in seen)
        {
            // Worked through: 7 gives one ball, 8 and 23 give two, 24 and 40 give three.
            var expected = score < 8 ? 1 : score < 24 ? 2 : 3;
            Assert.True(balls == expected, $"{balls} balls in play at a score of {score}, not {expected}");
        }
        Assert.Equal(PongMiniGameScript.numberOfActiveBalls, w.BallsInPlay().Count);
        // These two make sure the loop above really saw the two-ball and three-ball stretches and
        // did not pass for lack of samples.
        Assert.Contains(seen, s => s.Score is >= 8 and < 24);
        Assert.Contains(seen, s => s.Score >= 24);
        Assert.Equal(game.score, game.totalScore);
    }

    [Fact]
    public void A_lost_ball_costs_a_life_and_is_replaced_at_once()
    {
        using var w = new PongWorld();
        var game = w.Play();
        w.Run(0.2f);
        var ball = Assert.Single(w.BallsInPlay());
        w.Lose(ball);
        Assert.Equal(2, PongMiniGameScript.numberOfLifes);
        Assert.Equal("2", game.lifes!.Value);
        Assert.Equal(1, PongMiniGameScript.numberOfActiveBalls);
        var next = Assert.Single(w.BallsInPlay());
        // The replacement is another object than the lost ball, which is inactive by now or it
        // would be in the list as well.
        Assert.NotSame(ball, next);
        Assert.True(next.Transform.Position.Y > game.maxY + 5, "the new ball does not start at the top");
        Assert.True(game.gameOn);
        Assert.Equal(0, game.score);
    }

    [Fact]
    public void The_last_life_lost_with_two_balls_in_play_ends_the_game_and_a_watched_second_chance_plays_on_with_two_balls()
    {
        using var w = new PongWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var game = w.Play();
        // A second ball launched by hand saves playing eight bounces to get it.
        game.LaunchBall();
        w.Run(0.2f);
        Assert.Equal(2, w.BallsInPlay().Count);
        // Set after Play, which begins a game with three lives. The next lost ball is then the
        // last.
        PongMiniGameScript.numberOfLifes = 1;

        w.Lose(w.BallsInPlay()[0]);
        w.Step();
        Assert.False(game.gameOn);
        // Only one ball was lost, so the other must have been put away by the end of the game.
        Assert.Empty(w.BallsInPlay());
        Assert.Equal(0, PongMiniGameScript.numberOfActiveBalls);
        Assert.Equal(game.defaultPlayerPos, game.Transform.Position);
        Assert.True(w.Shown("SecondChanceMenu"));

        w.Tap("ContinueButton");
        // Time for the video's result to arrive and for play to start again.
        w.Run(1.2f);
        Assert.True(game.gameOn);
        Assert.Equal(3, PongMiniGameScript.numberOfLifes);
        Assert.Equal("3", game.lifes!.Value);
        // The second chance brings back as many balls as were in play when the game ended, not the
        // single ball of a new game.
        Assert.Equal(2, w.BallsInPlay().Count);
        Assert.Equal(2, PongMiniGameScript.numberOfActiveBalls);
        Assert.False(w.Shown("GameOverMenu"));
    }

    /// <summary>
    /// Start height in pixels, then sideways travel in pixels. 3000 is far more than the 540 pixel
    /// width, so those drags must stop at the range; 60 and -45 are meant to end inside it.
    /// </summary>
    public static TheoryData<float, float> Drags => new()
    {
        // from the middle, far past each wall; from near the top of the screen, a short way
        { 270, -3000 },
        { 270, 3000 },
        { 900, 60 },
        { 900, -45 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_from_anywhere_moves_the_paddle_by_the_fingers_sideways_motion_and_never_past_its_range(float fromY, float byX)
    {
        using var w = new PongWorld();
        var game = w.Play();
        var paddle = w.Obj("Paddle").Transform;
        var start = paddle.Position.X;
        var perPixel = Camera.Main!.UnitsPerPixel;
        var from = new Vector2(200, fromY);
        var xs = new List<float>();
        var ys = new List<float>();
        w.Engine.Input.PointerMoved(from);
        w.Engine.Input.PointerPressed(from);
        // The press gets a step of its own before the finger moves, so the drag is measured from
        // this point.
        w.Step();
        for (var i = 1; i <= 20; i++)
        {
            // The finger also climbs 7 pixels a step, 140 in all, to show that vertical motion
            // leaves the paddle's height alone. The last step ends where the release below
            // happens.
            w.Engine.Input.PointerMoved(from + new Vector2(byX * i / 20f, i * 7));
            w.Step();
            xs.Add(paddle.Position.X);
            ys.Add(paddle.Position.Y);
        }
        w.Engine.Input.PointerReleased(from + new Vector2(byX, 140));
        w.Step(3);
        xs.Add(paddle.Position.X);

        // The motion goes one way only, so clamping the whole travel once gives the same end as
        // clamping at every step.
        var expected = Math.Clamp(start + byX * perPixel, PongMiniGameScript.playerLeftClampX, PongMiniGameScript.playerRightClampX);
        Assert.Equal(expected, paddle.Position.X, 3);
        // The slack of 1e-4 is for float rounding at the clamp.
        Assert.All(xs, x => Assert.InRange(x, PongMiniGameScript.playerLeftClampX - 1e-4f, PongMiniGameScript.playerRightClampX + 1e-4f));
        Assert.All(ys, y => Assert.Equal(game.maxY, y, 4));
    }

    [Theory]
    [InlineData(KeyCode.Right, 1)]
    [InlineData(KeyCode.Left, -1)]
    public void The_arrow_keys_slide_the_paddle_and_stop_at_its_range(KeyCode key, int direction)
    {
        using var w = new PongWorld();
        w.Play();
        var paddle = w.Obj("Paddle").Transform;
        var start = paddle.Position.X;
        w.Engine.Input.KeyPressed(key);
        w.Run(0.25f);
        // Multiplying by the direction makes a move the right way positive for both keys.
        var moved = (paddle.Position.X - start) * direction;
        // A quarter of a second should give KeySpeed * 0.25; the window leaves 0.05 seconds either
        // way for when the key takes effect.
        Assert.InRange(moved, PongMiniGameScript.KeySpeed * 0.2f, PongMiniGameScript.KeySpeed * 0.3f);
        w.Run(2f);
        w.Engine.Input.KeyReleased(key);
        w.Step(2);
        Assert.Equal(direction > 0 ? PongMiniGameScript.playerRightClampX : PongMiniGameScript.playerLeftClampX, paddle.Position.X, 3);
    }

    [Fact]
    public void A_score_of_37_pays_37_coins_and_3_gems_keeps_the_best_score_and_saves_them()
    {
        var store = new MemoryPrefsStorage();
        // The first world is disposed before the second opens on the same store, so the values
        // read at the end come from the store and not from a running game.
        using (var w = new PongWorld(store: store))
        {
            w.Host.VideoAvailable = false;
            // Totals are set both in the saved values and in memory, so that payment starts from
            // the same numbers in both.
            PlayerPrefs.SetInt("coins", 100);
            PlayerPrefs.SetInt("gems", 5);
            CoinAndLevelManager.totalCoins = 100;
            CoinAndLevelManager.totalGems = 5;
            var game = w.Play();
            // 37 points pay 37 coins and one gem for each full ten: 37 / 10 gives 3. From 100 and
            // 5 the totals become 137 and 8.
            game.AddScore(37);
            PongMiniGameScript.numberOfLifes = 1;
            w.Lose(w.BallsInPlay()[0]);
            w.Step();
            Assert.True(w.Shown("GameOverMenu"));
            Assert.True(w.Shown("GameMenu"), "Pong's display stays up under its game-over screen");
            Assert.Equal("37", game.gameOverCoindDispay!.Value);
            Assert.Equal("3", game.gameOverDiamondDispay!.Value);
            Assert.Equal(137, CoinAndLevelManager.totalCoins);
            Assert.Equal(8, CoinAndLevelManager.totalGems);
            Assert.Equal("37", game.gameOverBestDisplay!.Value);
            Assert.False(w.Shown("WatchVideoButton"), "a second-chance game offers no doubled reward");
            Assert.False(w.Shown("WatchVideoText"));
            w.Run(1);
        }
        using var again = new PongWorld(store: store);
        Assert.Equal(137, PlayerPrefs.GetInt("coins"));
        Assert.Equal(8, PlayerPrefs.GetInt("gems"));
        Assert.Equal(37, PlayerPrefs.GetInt(ArcadeVariant.Pong.BestScoreKey));
        Assert.Equal("37", again.Game.startBestDisplay!.Value);
    }

    [Fact]
    public void Only_the_first_game_of_a_visit_offers_a_second_chance_and_the_next_visit_offers_it_again()
    {
        using var w = new PongWorld();
        w.Host.VideoAvailable = true;
        var game = w.Play();
        EndGame(w);
        Assert.True(w.Shown("SecondChanceMenu"));
        // Nobody taps the offer, so it runs out and the final game over takes its place.
        w.Run(3.2f);
        Assert.True(w.Shown("GameOverMenu"));

        // The replay stays within the same visit, so the second chance is already spent for the
        // game that follows.
        w.Tap("ReplayButton");
        Assert.True(game.gameOn);
        Assert.Single(w.BallsInPlay());
        EndGame(w);
        Assert.False(w.Shown("SecondChanceMenu"));
        Assert.True(w.Shown("GameOverMenu"));

        w.Tap("GameOverHomeButton");
        w.Step(5);
        Assert.Equal(0, w.Host.CountOf(HostMethods.ShowInterstitial));
        // Starting the scene again is a new visit and makes the offer available again.
        w.StartAt(SceneIndex.Pong, frames: 3);
        w.Play();
        EndGame(w);
        Assert.True(w.Shown("SecondChanceMenu"));
    }

    [Fact]
    public void The_back_key_pauses_play_keeps_it_paused_opens_the_pause_menu_over_game_over_and_leaves_from_the_start_menu()
    {
        using var w = new PongWorld();
        w.Host.VideoAvailable = false;
        var game = w.Play();
        w.Run(0.3f);
        var ball = Assert.Single(w.BallsInPlay()).Transform;

        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.Equal(0, Time.TimeScale);
        // Remembered under the pause: the ball must be exactly here after half a second more, and
        // somewhere else after resuming.
        var held = ball.Position;
        w.Back();
        w.Run(0.5f);
        Assert.True(w.Shown("ExitMenu"), "a second back press resumed play");
        Assert.Equal(held, ball.Position);
        Assert.True(game.gameOn);

        w.Tap("ResumeButton");
        w.Run(0.3f);
        Assert.False(w.Shown("ExitMenu"));
        Assert.NotEqual(held, ball.Position);

        // Pong's display stays up under its game-over screen, so the back key there is the back key of play:
        // it opens the pause menu holding game time, and only the resume button closes it
        EndGame(w);
        Assert.True(w.Shown("GameOverMenu"));
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.Equal(0, Time.TimeScale);
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        w.Tap("ResumeButton");
        Assert.False(w.Shown("ExitMenu"));
        Assert.Equal(1, Time.TimeScale);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(game.gameOn);
        Assert.Empty(w.BallsInPlay());

        // A fresh scene stands at the start menu, where the back key leaves instead of pausing.
        w.StartAt(SceneIndex.Pong, frames: 3);
        w.Back();
        Assert.True(w.RunUntil(() => w.ActiveSceneIndex == SceneIndex.MiniGamesMenu, 3f), "the back key did not leave for the menu");
        Assert.Equal(0, w.Host.CountOf(HostMethods.ShowInterstitial));
    }

    [Fact]
    public void The_bot_plays_whole_games_one_after_another_and_the_same_seed_plays_them_the_same_way()
    {
        var first = BotRun(seed: 5, seconds: 120);
        var again = BotRun(seed: 5, seconds: 120);
        // One string comparison covers score, paddle and ball heights at every sample, so the
        // first drift between the two runs fails the test.
        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal(first.Scores, again.Scores);
        Assert.True(first.Scores.Count >= 2, $"the bot finished {first.Scores.Count} games in two minutes");
        // One replay fewer than finished games is allowed, because the time may run out before the
        // last game is replayed.
        Assert.True(first.Replays >= first.Scores.Count - 1, $"{first.Replays} replays after {first.Scores.Count} games");
        Assert.Contains(first.Scores, s => s > 0);
        // With no video to double a reward, the coins earned are just the sum of the scores.
        Assert.Equal(first.Scores.Sum(), first.Coins);
    }

    /// <summary>
    /// Runs the bot in a world of its own and returns plain copies, which stay usable after the
    /// world is disposed. Coins come back as a difference, so the starting total does not matter.
    /// </summary>
    private static (List<int> Scores, string Trace, int Coins, int Replays) BotRun(int seed, float seconds)
    {
        using var w = new PongWorld(seed: seed);
        w.Host.VideoAvailable = false;
        var bot = w.Obj("Paddle").AddComponent<PongBot>();
        // The bot is seeded separately from the world; both seeds have to be fixed for a run to
        // repeat.
        bot.Seed(seed);
        var coins = CoinAndLevelManager.totalCoins;
        var trace = new System.Text.StringBuilder();
        var frame = 0;
        w.Run(seconds, () =>
        {
            // Samples frames 0, 30, 60 and so on, which keeps the trace short.
            if (frame++ % 30 != 0) return;
            // The R format writes a float so that it reads back to the same value, so even a
            // last-digit difference shows up in the trace.
            trace.Append(w.Game.score).Append(' ').Append(w.Game.Transform.Position.X.ToString("R", CultureInfo.InvariantCulture));
            foreach (var b in w.BallsInPlay()) trace.Append(' ').Append(b.Transform.Position.Y.ToString("R", CultureInfo.InvariantCulture));
            trace.Append('\n');
        });
        Assert.Equal(bot.Scores.Count, w.CountLogged("The Pong bot finished a game with"));
        return (bot.Scores.ToList(), trace.ToString(), CoinAndLevelManager.totalCoins - coins, w.Host.Events.Count(e => e.Event == "MiniGameReplay"));
    }

    /// <summary>
    /// Needs a game with at least one ball in play. The extra step lets the end of the game reach
    /// the menus before a test looks at them.
    /// </summary>
    private static void EndGame(PongWorld w)
    {
        PongMiniGameScript.numberOfLifes = 1;
        w.Lose(w.BallsInPlay()[0]);
        w.Step();
    }

    /// <summary>
    /// Drops Z so that a wall's place can be compared with a two-dimensional point.
    /// </summary>
    private static Vector2 Flat(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);
}
