/*
 * Drives the Ball jump scene headless through BallJumpWorld and checks the game's state after
 * taps, placed balls and timed runs. Each test builds and disposes its own world: Open stops at
 * the start menu, Play goes on to a running game. Tests about scoring, walls or the camera then
 * call ClearObstacles, so that a ball moved by hand meets no bar, and use PutBall and Tap instead
 * of real climbing. Coin and gem totals, the obstacle scale and the side force are static, so
 * totals are compared with values read beforehand. After a reload the game object must be fetched
 * again through the world.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.BallJump;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.BallJump;

/// <summary>Ball jump's rules: the kick, every third tap, the camera, the walls, the obstacles, the ends of a game, the pay.</summary>
public sealed class BallJumpTests
{
    /// <summary>Makes the current obstacle passed: the ball well above it (and above the camera's target), then three taps.</summary>
    private static void Pass(BallJumpWorld w)
    {
        // The tap counter must be at zero on entry, because the last of the three taps here is
        // meant to be the one that counts. It is back at zero on return, so calls can follow one
        // another.
        var g = w.Game;
        // Rounds as the scoring rule does and adds one to be strictly above it: an obstacle at 10
        // with a margin of 5 gives 15, so the ball goes to 16. Midpoints go away from zero, where
        // MathF.Round alone would take 8.5 down to 8.
        var above = MathF.Round(g.currentObstacle!.Transform.Position.Y + BallJumpMain.PassMargin, MidpointRounding.AwayFromZero) + 1;
        w.PutBall(new Vector2(0, MathF.Max(above, g.targetY + 1)));
        g.Tap();
        g.Tap();
        // The first two taps have already kicked the ball, so it is put back at rest before the
        // tap that is judged.
        w.PutBall(new Vector2(0, MathF.Max(above, g.targetY + 1)));
        g.Tap();
    }

    /// <summary>
    /// Covers the state before Play is tapped: no gravity, so the ball holds its place, three wall
    /// pairs stacked twenty units apart, and only the first obstacle out.
    /// </summary>
    [Fact]
    public void On_the_start_menu_the_ball_floats_between_the_walls_at_the_screen_edges()
    {
        using var w = new BallJumpWorld();
        var g = w.Open();
        var start = w.BallAt;
        w.Run(1);

        Assert.True(w.Shown("StartMenu"));
        Assert.False(g.gameOn);
        Assert.Equal(start, w.BallAt);
        Assert.Equal(0, w.Body.GravityScale);
        // 540 × 960 at twenty units high: the screen is 11.25 units wide
        Assert.Equal(-5.625f, g.leftX, 3);
        Assert.Equal(5.625f, g.rightX, 3);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector3(g.leftX, i * 20, 0), g.leftWalls[i].Position);
            Assert.Equal(new Vector3(g.rightX, i * 20, 0), g.rightWalls[i].Position);
        }
        // Pair 0 at height 0 is the lowest and moves next; pair 2 at height 40 is the highest,
        // which the moved pair is stacked upon.
        Assert.Equal((0, 2), (g.nextWallIndex, g.previousWallIndex));
        // The first obstacle is not one of the pool in obstacles, which all wait out of play until
        // a scoring tap brings one in.
        Assert.True(g.firstObstacle!.InPlay);
        Assert.All(g.obstacles, o => Assert.False(o.InPlay));
    }

    /// <summary>
    /// The rows bracket the tolerance around 0.75: a ratio off by 0.01 still counts as three by
    /// four, while one off by 0.03 or 0.05 gives the smaller scale.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f)]   // a tall phone
    [InlineData(720, 960, 1f)]      // 3:4
    [InlineData(768, 1024, 1f)]
    [InlineData(740, 1000, 1f)]     // 0.74: still near enough
    [InlineData(780, 1000, 0.75f)]  // 0.78: too wide
    [InlineData(700, 1000, 0.75f)]  // 0.70: too narrow
    public void Obstacles_keep_their_full_size_only_on_a_three_by_four_screen(int width, int height, float scale)
    {
        using var w = new BallJumpWorld(width: width, height: height);
        var g = w.Play();
        Assert.Equal(new Vector3(scale), BallJumpMain.obstacleScale);
        Assert.Equal(new Vector3(scale), g.firstObstacle!.Transform.LocalScale);
        w.ClearObstacles();
        // Passing the first obstacle brings in one from the pool, so the scale is checked on both
        // kinds. ClearObstacles shifts only the inner bgTransform, which leaves the obstacle's own
        // position and scale as the game set them.
        Pass(w);
        Assert.Equal(new Vector3(scale), g.currentObstacle!.Transform.LocalScale);
    }

    [Fact]
    public void Play_drops_the_ball_under_gravity_and_a_fall_never_ends_the_game()
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        Assert.True(g.gameOn);
        Assert.Equal(1.5f, w.Body.GravityScale);
        Assert.True(w.Shown("GameMenu"));
        Assert.Equal("0", g.scoreDisplay!.Value);

        w.Run(6);

        // The view is twenty units high and stays centred on 0, so at -60 the ball is long out of
        // sight and the game must still be on.
        Assert.True(w.BallAt.Y < -60, $"the ball is at {w.BallAt}");
        Assert.True(g.gameOn);
        Assert.False(w.Shown("GameOverMenu"));
        // the camera never follows it down
        Assert.Equal(0, g.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_tap_kicks_the_ball_up_at_seven_and_a_half_and_sideways_by_five_plus_a_quarter_per_obstacle_passed(int passed)
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        w.ClearObstacles();
        for (var i = 0; i < passed; i++) Pass(w);
        Assert.Equal(passed, g.score);
        // A sideways speed and a fall are set first to show that the kick adds to X but replaces
        // Y: -3 becomes 7.5, not 4.5.
        w.Body.Velocity = new Vector2(0.5f, -3f);

        g.Tap();

        // With 0, 1 and 4 obstacles passed the sideways kick is 1, 1.05 and 1.2. Its direction is
        // read from goRight after the tap.
        var side = (5 + 0.25f * passed) * 0.2f;
        Assert.Equal(0.5f + (w.Ball.goRight ? side : -side), w.Body.Velocity.X, 4);
        Assert.Equal(7.5f, w.Body.Velocity.Y, 4);
    }

    [Fact]
    public void A_finger_on_the_play_field_and_the_space_bar_are_taps_and_nothing_taps_while_paused()
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        w.TapAt(w.CentreOf("TapArea"), after: 0);
        Assert.Equal(1, g.clickCtrl);
        // The kick is 7.5; the lower bound leaves room for what gravity takes in the frames of the
        // tap itself.
        Assert.True(w.Body.Velocity.Y > 6.5f, $"{w.Body.Velocity}");
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Step();
        Assert.Equal(2, g.clickCtrl);

        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Step();
        // Calling Tap directly as well shows that the pause is respected inside Tap, not only
        // where the key and the finger are read.
        g.Tap();
        Assert.Equal(2, g.clickCtrl);
    }

    [Fact]
    public void Only_every_third_tap_moves_the_camera_and_scores_and_the_camera_climbs_at_five_units_a_second()
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        w.ClearObstacles();
        var first = g.currentObstacle!;
        // High enough to clear the first obstacle by the margin, and above the camera's target of
        // 0; both are needed for the third tap to score.
        w.PutBall(new Vector2(0, 9));

        g.Tap();
        g.Tap();
        Assert.Equal((0, 0f, false), (g.score, g.targetY, g.moveCam));
        w.PutBall(new Vector2(0, 9));
        g.Tap();

        Assert.Equal(0, g.clickCtrl);
        // The target is the ball's height plus three: 9 + 3 = 12.
        Assert.Equal(12f, g.targetY, 4);
        Assert.True(g.moveCam);
        Assert.Equal(1, g.score);
        Assert.Equal("1", g.scoreDisplay!.Value);
        var next = g.currentObstacle!;
        Assert.NotSame(first, next);
        Assert.True(next.InPlay);
        Assert.Equal(new Vector3(0, 10, 0), next.Transform.Position);

        // Thirty frames are half a second, so at five units a second the camera is near 2.5. The
        // passed obstacle is still out then and is parked only during the next 0.6 seconds, not by
        // the scoring tap itself.
        w.Step(30);
        Assert.Equal(2.5f, g.Transform.Position.Y, 1);
        Assert.True(first.InPlay);
        w.Run(0.6f);
        Assert.False(first.InPlay);
        Assert.Equal(ObstacleScript.Parked, first.Transform.Position);
        Assert.True(next.InPlay);
        // The whole climb of 12 takes 2.4 seconds and 3.1 have now run, so the camera must have
        // stopped exactly on its target.
        w.Run(2);
        Assert.Equal(new Vector3(0, 12, -10), g.Transform.Position);
        Assert.False(g.moveCam);
    }

    /// <summary>
    /// The bar is the obstacle's height plus five, rounded, and the ball must be strictly above it.
    /// In the fourth row 8.8 beats the plain sum of 8.6 but not the rounded 9, so the camera moves
    /// without a point.
    /// </summary>
    [Theory]
    [InlineData(3f, 7.9f, true, 0)]
    [InlineData(3f, 8.1f, true, 1)]
    [InlineData(3.4f, 8.2f, true, 1)]   // 8.4 rounds down to 8
    [InlineData(3.6f, 8.8f, true, 0)]   // 8.6 rounds up to 9
    [InlineData(3f, -0.5f, false, 0)]   // below the camera's target: nothing at all
    public void A_third_tap_scores_only_with_the_ball_above_the_obstacle_by_five_rounded(float obstacleY, float y, bool camMoves, int score)
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        w.ClearObstacles();
        g.firstObstacle!.Transform.Position = new Vector3(0, obstacleY, 0);
        g.Tap();
        g.Tap();
        w.PutBall(new Vector2(0, y));
        g.Tap();
        Assert.Equal(score, g.score);
        Assert.Equal(camMoves, g.moveCam);
        Assert.Equal(camMoves ? y + 3 : 0, g.targetY, 4);
        // Only a point raises the side force, by 0.25; a third tap that merely moves the camera
        // leaves it at 5.
        Assert.Equal(score == 1 ? 5.25f : 5f, BallJumpPlayer.sideForceMultiplier, 4);
    }

    [Fact]
    public void The_lowest_walls_leapfrog_twenty_above_the_highest_once_the_ball_is_above_the_flag()
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        w.ClearObstacles();
        // The flag sits ten below the highest pair: 30 under 40 here, then 50 under 60 and 70
        // under 80 as pairs move up.
        Assert.Equal(30, g.flagPosY);

        // 30.4 rounds to 30: not above the flag
        g.Tap(); g.Tap();
        w.PutBall(new Vector2(0, 30.4f));
        g.Tap();
        Assert.Equal(0, g.leftWalls[0].Position.Y);

        g.Tap(); g.Tap();
        // Rounds to 41, above the flag at 30, so pair 0 jumps from 0 to 60. The ball must also be
        // above the camera's target, which the last third tap left at 33.4, or the tap would do
        // nothing.
        w.PutBall(new Vector2(0, 40.6f));
        g.Tap();
        Assert.Equal(new Vector3(g.leftX, 60, 0), g.leftWalls[0].Position);
        Assert.Equal(new Vector3(g.rightX, 60, 0), g.rightWalls[0].Position);
        Assert.Equal((50, 1, 0), (g.flagPosY, g.nextWallIndex, g.previousWallIndex));

        g.Tap(); g.Tap();
        // 51 is above both the flag at 50 and the camera's target of 43.6, so pair 1 goes from 20
        // to 80 while pair 2 stays at 40.
        w.PutBall(new Vector2(0, 51));
        g.Tap();
        Assert.Equal(80, g.leftWalls[1].Position.Y);
        Assert.Equal((70, 2, 1), (g.flagPosY, g.nextWallIndex, g.previousWallIndex));
        Assert.Equal(40, g.leftWalls[2].Position.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_wall_knocks_the_ball_back_once_and_turns_its_side_round(int side)
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        w.ClearObstacles();
        w.Ball.goRight = side > 0;
        // The ball's centre turns at 5.625 - 0.5 - 0.45 = 4.675, so from 3.5 at speed 6 it arrives
        // after about 0.2 seconds. The rest of the run is too short to reach the other wall at the
        // slower speed back.
        w.PutBall(new Vector2(side * 3.5f, 0));
        w.Body.Velocity = new Vector2(side * 6, 0);
        var knocks = 0;
        var deepest = 0f;
        var right = w.Ball.goRight;

        w.Run(0.6f, () =>
        {
            // A knock is seen as a flip of goRight between frames, so a ball that kept touching
            // the wall and turning again would count more than once.
            if (w.Ball.goRight != right) knocks++;
            right = w.Ball.goRight;
            deepest = MathF.Max(deepest, w.BallAt.X * side);
        });

        Assert.Equal(1, knocks);
        Assert.Equal(side < 0, w.Ball.goRight);
        // off the wall a fifth of its speed back, and the wall's kick of 0.6 on top
        Assert.Equal(-side * (6 * BallJumpPlayer.WallBounciness + 0.6f), w.Body.Velocity.X, 3);
        // it turns at the wall's face (half the wall and the ball's radius inside the screen's edge), seen a frame later
        Assert.InRange(deepest, 5.625f - 0.5f - 0.45f - 0.05f, 5.625f - 0.5f - 0.45f + 0.001f);
        Assert.True(g.gameOn);
        // the next tap kicks it away from the wall it met
        var vx = w.Body.Velocity.X;
        g.Tap();
        // With no obstacle passed the kick is 5 × 0.2 = 1, directed away from the wall: off the
        // right wall -1.8 becomes -2.8.
        Assert.Equal(vx - side, w.Body.Velocity.X, 3);
    }

    [Fact]
    public void Touching_an_obstacle_ends_the_game_stops_the_ball_and_pays_the_score()
    {
        using var w = new BallJumpWorld();
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        // straight up through the middle: every bar of the first obstacle turns about it
        w.PutBall(new Vector2(0, 0.5f));
        w.Body.Velocity = new Vector2(0, 8);

        // ClearObstacles is not called here, since the ball has to meet a real bar through the
        // physics.
        Assert.True(w.RunUntil(() => !g.gameOn, 1), "the ball never met the obstacle");
        w.Step();

        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Shown("GameMenu"));
        Assert.True(w.Logged("game over"));
        Assert.Equal(Vector2.Zero, w.Body.Velocity);
        Assert.Equal(0, w.Body.GravityScale);
        Assert.False(w.Get<CircleCollider2D>("Ball").Enabled);
        var at = w.BallAt;
        w.Run(1);
        Assert.Equal(at, w.BallAt);
        // The score is 0, so paying it leaves both totals as they were.
        Assert.Equal((coins, gems), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        // taps after the end do nothing
        g.Tap();
        Assert.Equal(Vector2.Zero, w.Body.Velocity);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, true, 0)]
    [InlineData(12, true, 1)]
    [InlineData(12, false, 1)]
    public void Game_over_pays_the_score_in_coins_a_tenth_in_gems_and_offers_the_doubled_reward_with_a_score_and_a_video(int passes, bool video, int gemsPaid)
    {
        using var w = new BallJumpWorld();
        // Set before the game ends, because whether the doubled reward is offered shows as soon as
        // the game over menu does.
        w.Host.VideoAvailable = video;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        w.ClearObstacles();
        for (var i = 0; i < passes; i++) Pass(w);
        // The bars have been moved away, so the hit is reported directly instead of by a
        // collision.
        g.HitObstacle();
        w.Step();

        Assert.Equal((passes, gemsPaid), (g.coinsPaid, g.gemsPaid));
        Assert.Equal(coins + passes, CoinAndLevelManager.totalCoins);
        Assert.Equal(gems + gemsPaid, CoinAndLevelManager.totalGems);
        Assert.Equal(passes.ToString(CultureInfo.InvariantCulture), g.gameOverCoindDispay!.Value);
        var offered = video && passes > 0;
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        Assert.Equal(passes, w.IntKey("bestScoreBallJump"));
        if (!offered) return;
        w.Host.FinishVideos = true;
        w.Tap("WatchVideoButton");
        w.Run(1);
        // The video pays the same reward once more: 12 points make 24 coins and 2 gems in all.
        Assert.Equal(coins + 2 * passes, CoinAndLevelManager.totalCoins);
        Assert.Equal(gems + 2 * gemsPaid, CoinAndLevelManager.totalGems);
        Assert.False(w.Shown("WatchVideoButton"));
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "WatchedVideo");
    }

    [Fact]
    public void Replay_reloads_the_scene_straight_into_play_with_a_fresh_kick_and_home_goes_to_the_menu()
    {
        using var w = new BallJumpWorld();
        var first = w.Play();
        w.ClearObstacles();
        Pass(w);
        Pass(w);
        first.HitObstacle();
        w.Step();
        var interstitials = w.Host.CountOf(HostMethods.ShowInterstitial);

        w.Tap("ReplayButton");
        w.Step(5);
        // The reload makes a new game object, and first still points to the old one.
        var again = w.Game;
        Assert.NotSame(first, again);
        Assert.True(again.gameOn);
        Assert.False(w.Shown("StartMenu"));
        Assert.Equal(0, again.score);
        // The two passes had raised this static value to 5.5, and it would outlive the scene if
        // the new game did not set it again.
        Assert.Equal(5f, BallJumpPlayer.sideForceMultiplier);
        Assert.Equal(0, again.Transform.Position.Y);
        Assert.Equal(interstitials, w.Host.CountOf(HostMethods.ShowInterstitial));
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "MiniGameReplay");
        // the reloaded game plays: the ball falls under gravity
        var y = w.BallAt.Y;
        w.Run(0.5f);
        Assert.True(w.BallAt.Y < y - 0.5f);

        w.Tap("PauseButton");
        w.Tap("ExitHomeButton");
        w.Step(5);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        Assert.Equal(interstitials + 1, w.Host.CountOf(HostMethods.ShowInterstitial));
        // A visit from the menu must show the start menu again, so the jump straight into play may
        // not carry over from the earlier replay.
        w.StartAt(SceneIndex.BallJump, frames: 3);
        Assert.True(w.Shown("StartMenu"));
        Assert.False(w.Game.gameOn);
    }

    [Fact]
    public void Each_obstacle_turns_its_spinner_at_fifty_degrees_a_second()
    {
        using var w = new BallJumpWorld();
        var g = w.Open();
        var spinner = g.firstObstacle!.bgTransform!;
        var from = spinner.LocalRotation;
        // Only Open was called, so the spinner has to turn on the start menu too; two seconds make
        // 100 degrees.
        w.Run(2);
        Assert.Equal(from + 100, spinner.LocalRotation, 0);
        // what ends the game is named for it: every part of every obstacle that the ball can touch
        foreach (var o in g.obstacles.Append(g.firstObstacle))
        {
            var parts = o.bgTransform!.Children.Where(c => c.GameObject.GetComponent<BoxCollider2D>() is not null).ToList();
            // Assert.All passes on an empty list, so the parts must first be shown to exist.
            Assert.NotEmpty(parts);
            Assert.All(parts, p => Assert.StartsWith("Obs", p.GameObject.Name, StringComparison.Ordinal));
        }
    }
}
