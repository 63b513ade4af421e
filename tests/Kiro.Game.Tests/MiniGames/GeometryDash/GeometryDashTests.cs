/*
 * Plays the game's scene headless and checks its rules through the state that GeometryDashMain and
 * its obstacles expose. Each test builds a GeometryDashWorld of its own; Open stops at the start
 * menu, while Play also taps the play button. PutSquare and PushObstacleAway then arrange the
 * course, Step, Run and RunUntil move time on, and the asserts read what is left behind. A replay
 * makes a new GeometryDashMain, so a reference taken before the reload still points at the old
 * game.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames;
using Kiro.Game.MiniGames.GeometryDash;
using Kiro.Game.MiniGames.Menu;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.GeometryDash;

/// <summary>Geometry dash's rules: the run, the jump, the floor, passing, diamonds, the crash, the pay and the replay.</summary>
public sealed class GeometryDashTests
{
    /// <summary>The square stood at <paramref name="x"/> on the floor, at rest; the camera follows in the next frame.</summary>
    private static void PutSquare(GeometryDashWorld w, float x, float y = -1.5f)
    {
        // Both the transform and the body are set, so that they agree before the next physics
        // step: SquareAt reads the transform, while the speed and the fall belong to the body.
        w.Game.player!.Position = new Vector3(x, y, 0);
        w.Body.Position = new Vector2(x, y);
        w.Body.Velocity = Vector2.Zero;
    }

    [Fact]
    public void The_course_is_laid_in_landscape_with_the_floor_pieces_115_apart_and_the_first_obstacle_ahead()
    {
        using var w = new GeometryDashWorld();
        var g = w.Open();

        Assert.Equal(ScreenOrientation.Landscape, w.Engine.Screen.Orientation);
        Assert.Equal((960, 540), (w.Engine.Screen.Width, w.Engine.Screen.Height));
        Assert.True(w.Shown("StartMenu"));
        Assert.False(g.gameOn);
        Assert.Equal(new Vector3(0, g.botY, 0), g.grounds[0].Position);
        Assert.Equal(new Vector3(115, g.botY, 0), g.grounds[1].Position);
        // The check lies 40 short of the piece ahead: 115 - 40 = 75. Each move of the floor adds
        // 115 to it, which gives the 190 and 305 met in the floor test.
        Assert.Equal((0, 1, 75f), (g.groundToMove, g.previousGround, g.nextXCheckPos));
        // The spawn point is a child of the game's own transform, which follows the square, so it
        // travels along and stays ahead of the view.
        Assert.Same(g.Transform.GetChild(1), g.posForNextObstacle);
        Assert.True(g.checkForColision);
        var first = Assert.Single(g.obstacles, o => o.Shown);
        Assert.Same(first, g.currentObstacle);
        Assert.Equal(g.posForNextObstacle!.Position.X, first.Transform.Position.X);
        Assert.Equal("0", g.scoreDisplay!.Value);
        Assert.Equal("0", g.gemDisplay!.Value);
        // before play the square waits where it is
        var at = w.SquareAt;
        w.Run(1);
        Assert.Equal(at.X, w.SquareAt.X);
    }

    [Fact]
    public void In_play_the_square_runs_a_fifth_of_a_unit_each_physics_step_and_the_camera_keeps_seven_ahead()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        // With the obstacle left in place, the run could end in a crash before the second is over.
        w.PushObstacleAway();
        var x = w.SquareAt.X;

        w.Run(1);

        // fifty physics steps a second
        Assert.Equal(x + 10, w.SquareAt.X, 0);
        Assert.Equal(-1.5f, w.SquareAt.Y, 1);
        // The camera is compared with where the square is now, not where it started, so a camera
        // lagging a frame behind would fail.
        Assert.Equal(w.SquareAt.X + 7, g.Transform.Position.X, 3);
        Assert.Equal(1, g.Transform.Position.Y);
        Assert.True(g.gameOn);
    }

    [Fact]
    public void A_tap_jumps_only_from_the_floor_the_square_spins_in_the_air_and_lands_flat_ready_to_jump_again()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        w.PushObstacleAway();
        w.Step(5);
        var look = w.Get<SpriteRenderer>("PlayerLook").Transform;

        g.Tap();
        Assert.False(w.Square.canJump);
        // The tap sets the upward speed at once; no step has run yet, so gravity has taken nothing
        // from the 15.
        Assert.Equal(15f, w.Body.Velocity.Y, 3);
        w.Step(6);
        var vy = w.Body.Velocity.Y;
        var spun = look.LocalRotation;
        Assert.True(spun < -20, $"turned {spun}");
        // a tap in the air does nothing
        g.Tap();
        // No step lies between reading the speed and this check, so the two must match exactly; a
        // second jump would have put it back to 15.
        Assert.Equal(vy, w.Body.Velocity.Y);

        var highest = w.SquareAt.Y;
        // The condition doubles as a probe: each time RunUntil asks, the height is recorded first,
        // and only then does canJump decide whether the wait is over.
        Assert.True(w.RunUntil(() =>
        {
            highest = MathF.Max(highest, w.SquareAt.Y);
            return w.Square.canJump;
        }, 2), "the square never landed");
        // a jump of a little over two squares
        Assert.InRange(highest - -1.5f, 2f, 2.6f);
        w.Step(10);
        // The square may come down on any of its sides, so only the remainder counts: -90 and -180
        // both leave 0.
        Assert.Equal(0, look.LocalRotation % 90f, 3);
        g.Tap();
        Assert.False(w.Square.canJump);
    }

    [Fact]
    public void Only_a_jump_past_the_check_moves_the_floor_piece_behind_115_ahead_of_the_other()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        // The obstacle goes far beyond x = 185, the furthest point the square is put at below.
        w.PushObstacleAway(2000);
        // a jump before the camera passes 75 leaves the floor as it is
        PutSquare(w, 60);
        // These steps let the camera catch up, since its x and not the square's is held against
        // the check: a square at 60 has the camera near 67, still short of 75.
        w.Step(2);
        g.Tap();
        Assert.Equal(0, g.grounds[0].Position.X);
        Assert.True(w.RunUntil(() => w.Square.canJump, 2));

        // running on past it moves nothing either
        PutSquare(w, 70);
        // From 70 the camera stands near 77 and is past the check, though the square itself is
        // not.
        w.Step(2);
        Assert.True(g.Transform.Position.X > 75);
        Assert.Equal(0, g.grounds[0].Position.X);

        g.Tap();
        // Piece 0 goes to 115 + 115 = 230, one length beyond piece 1, which stays put. The two
        // indices then swap, so the next move takes piece 1.
        Assert.Equal(new Vector3(230, g.botY, 0), g.grounds[0].Position);
        Assert.Equal(new Vector3(115, g.botY, 0), g.grounds[1].Position);
        Assert.Equal((1, 0, 190f), (g.groundToMove, g.previousGround, g.nextXCheckPos));

        Assert.True(w.RunUntil(() => w.Square.canJump, 2));
        // A square at 185 puts the camera near 192, past the new check at 190, so this jump moves
        // piece 1 to 230 + 115 = 345.
        PutSquare(w, 185);
        w.Step(2);
        g.Tap();
        Assert.Equal(345, g.grounds[1].Position.X);
        Assert.Equal((0, 1, 305f), (g.groundToMove, g.previousGround, g.nextXCheckPos));
    }

    [Fact]
    public void Passing_an_obstacle_shows_a_point_and_counts_a_second_one_unshown_when_it_leaves_and_the_next_comes()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        var first = g.currentObstacle!;
        // the square taken over the obstacle, up where nothing of it reaches
        var x = first.Transform.Position.X + 4;
        PutSquare(w, x, 8);
        // Without gravity the square stays at height 8 and clears what follows, so the points come
        // from passing alone.
        w.Body.GravityScale = 0;

        Assert.True(w.RunUntil(() => g.score == 1, 2), "no point for the pass");
        Assert.Equal("1", g.scoreDisplay!.Value);
        // The check is off from the pass until the next obstacle comes, which keeps the one just
        // passed from scoring again in every frame.
        Assert.False(g.checkForColision);
        Assert.Same(first, g.obsToDeactivate);
        Assert.True(first.Shown);
        // The waits of 0.9 and 0.2 seconds lie on either side of the one-second delay: nothing has
        // changed at 0.9, and by 1.1 the obstacle has been replaced.
        w.Run(0.9f);
        Assert.Equal(1, g.score);

        w.Run(0.2f);
        Assert.Equal(2, g.score);
        // The score is now 2 while the display still reads 1; the game-over screen and the pay use
        // the counted 2.
        Assert.Equal("1", g.scoreDisplay.Value);
        Assert.True(g.checkForColision);
        var next = g.currentObstacle!;
        // the next may be the same obstacle again, come back to the front
        if (next != first) Assert.Equal(GeometryRotate.Parked, first.Transform.Position);
        Assert.True(next.Shown);
        // it came in twelve ahead of the camera, past the view's right edge, a few frames ago
        Assert.InRange(next.Transform.Position.X - g.Transform.Position.X, 10.5f, 12.01f);
        // The pool holds several obstacles but only one is out on the course at a time.
        Assert.Single(g.obstacles, o => o.Shown);

        // the game-over screen shows what was counted
        g.GameOver();
        w.Step();
        Assert.Equal("2", g.gameOverScoreDisplay!.Value);
        Assert.Equal(2, g.coinsPaid);
    }

    [Fact]
    public void A_game_that_ends_within_the_second_after_a_pass_brings_no_second_point_and_no_next_obstacle()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        var first = g.currentObstacle!;
        PutSquare(w, first.Transform.Position.X + 4, 8);
        w.Body.GravityScale = 0;
        Assert.True(w.RunUntil(() => g.score == 1, 2));
        g.GameOver();
        // Two seconds outlast the one-second delay after a pass, so a swap still pending would
        // have shown itself by now.
        w.Run(2);
        Assert.Equal(1, g.score);
        Assert.Same(first, g.currentObstacle);
    }

    [Fact]
    public void A_deadly_part_stops_the_run_the_square_breaks_up_and_two_seconds_later_the_game_is_over()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        // Noted after the start, to show at the end that a crash before the first pass, with a
        // score of 0, pays nothing.
        var coins = CoinAndLevelManager.totalCoins;
        var o = g.currentObstacle!;
        // run straight into it
        PutSquare(w, o.Transform.Position.X - 3);
        Assert.True(w.RunUntil(() => !g.gameOn, 2), "the square never met the obstacle");

        // With its collider off the square can hit nothing more, so the crash is not met a second
        // time while the pieces fly.
        Assert.False(w.Get<BoxCollider2D>("Player").Enabled);
        Assert.True(w.Shown("DeathParticles"));
        Assert.False(w.Shown("MoveParticles"));
        Assert.True(w.Body.Velocity.Y > 5, $"{w.Body.Velocity}");
        var x = w.SquareAt.X;
        // The waits of 1.9 and 0.2 seconds bracket the two-second delay: the menu is still hidden
        // after the first and shown after the second.
        w.Run(1.9f);
        Assert.Equal(x, w.SquareAt.X);
        Assert.False(w.Shown("GameOverMenu"));
        Assert.True(w.Find("Player")!.ActiveSelf);
        w.Run(0.2f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Find("Player")!.ActiveSelf);
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        // a tap after the end does nothing
        g.Tap();
        Assert.True(w.Shown("GameOverMenu"));
    }

    [Fact]
    public void Landing_on_a_pillar_allows_the_next_jump_and_running_into_its_face_is_deadly()
    {
        using var w = new GeometryDashWorld();
        var g = w.Play();
        // The obstacle dealt at the start is taken away, so that the pillar is the only thing the
        // square can meet.
        g.currentObstacle!.Hide();
        var pillar = Assert.Single(g.obstacles, o => o.Name == "Obstacle3");
        pillar.Show(new Vector3(40, -2, 0));
        g.currentObstacle = pillar;
        PutSquare(w, 41, 0.5f);
        // Cleared by hand because the square was moved, not jumped: only a real landing can set it
        // again.
        w.Square.canJump = false;
        Assert.True(w.RunUntil(() => w.Square.canJump, 1), "no landing on the pillar");
        // The square rests one unit higher than on the floor, at -0.5 instead of -1.5, so it
        // stands on the pillar and has not slipped past it.
        Assert.Equal(-0.5f, w.SquareAt.Y, 1);
        Assert.True(g.gameOn);

        // Back at floor height and 3 short of the pillar, the same obstacle is now met from the
        // side.
        PutSquare(w, 37);
        Assert.True(w.RunUntil(() => !g.gameOn, 1), "the pillar's face let the square through");
        Assert.True(w.SquareAt.X < 40);
    }

    [Fact]
    public void About_one_obstacle_in_ten_carries_its_diamond_with_the_shine_on_it()
    {
        // The fixed seed makes the count the same in each run. Of 1000 draws at one in ten about
        // 100 are expected, and the band of 70 to 130 leaves room for another random sequence.
        using var w = new GeometryDashWorld(seed: 7);
        var g = w.Open();
        var shine = w.Obj("DiamondShine");
        var carried = 0;
        for (var i = 0; i < 1000; i++)
        {
            g.GenerateObstacle();
            var gem = g.currentObstacle!.diamond!;
            // One shine serves all the obstacles, so it has to go dark when the new obstacle has
            // no diamond, and move to the new diamond when it has one.
            Assert.Equal(gem.ActiveSelf, shine.ActiveSelf);
            if (!gem.ActiveSelf) continue;
            carried++;
            Assert.Same(gem.Transform, shine.Transform.Parent);
            Assert.Equal(Vector3.Zero, shine.Transform.LocalPosition);
        }
        Assert.InRange(carried, 70, 130);
    }

    [Fact]
    public void Taking_a_diamond_counts_and_shows_a_gem_hides_it_and_sparkles()
    {
        using var w = new GeometryDashWorld(seed: 7);
        var g = w.Play();
        var o = g.currentObstacle!;
        // Few obstacles carry a diamond, so this one is switched on by hand instead of waiting for
        // the draw.
        o.diamond!.SetActive(true);
        var gem = o.diamond.Transform.Position;
        // Placed 0.6 short of the diamond and level with it, the square runs into it; with gravity
        // off it cannot drop below it first.
        PutSquare(w, gem.X - 0.6f, gem.Y);
        w.Body.GravityScale = 0;
        w.Step(6);

        Assert.Equal(1, g.diamonds);
        Assert.Equal("1", g.gemDisplay!.Value);
        Assert.False(o.diamond.ActiveSelf);
        Assert.True(w.Get<ParticleEmitter>("DiamondParticles").AliveCount > 0);
    }

    /// <summary>
    /// The rows part the two conditions of the offer: 3 points with a video bring it, 3 points
    /// without a video do not, and with 0 points even 2 gems do not.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1, true)]
    [InlineData(false, 3, 1, false)]
    [InlineData(true, 0, 0, false)]
    [InlineData(true, 0, 2, false)]
    public void Game_over_pays_the_score_in_coins_and_the_diamonds_in_gems_and_offers_the_doubled_reward_with_a_score_and_a_video(bool video, int points, int gems, bool offered)
    {
        using var w = new GeometryDashWorld();
        w.Host.VideoAvailable = video;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        var purse = CoinAndLevelManager.totalGems;
        g.AddScore(points);
        g.AddDiamonds(gems);
        g.GameOver();
        w.Step();

        Assert.Equal((points, gems), (g.coinsPaid, g.gemsPaid));
        Assert.Equal(coins + points, CoinAndLevelManager.totalCoins);
        Assert.Equal(purse + gems, CoinAndLevelManager.totalGems);
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        // The store is fresh, so whatever was scored is the best so far.
        Assert.Equal(points, w.IntKey("bestScoreGeometryDash"));
        if (!offered) return;
        w.Host.FinishVideos = true;
        w.Tap("WatchVideoButton");
        w.Run(1);
        // The video pays the same amount once more: 3 points gave 3 coins at game over and give 3
        // now, 6 in all, and the one gem becomes two.
        Assert.Equal(coins + 2 * points, CoinAndLevelManager.totalCoins);
        Assert.Equal(purse + 2 * gems, CoinAndLevelManager.totalGems);
        Assert.Equal((2 * points).ToString(CultureInfo.InvariantCulture), g.gameOverCoindDispay!.Value);
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "WatchedVideo");
    }

    [Fact]
    public void Replay_reloads_straight_into_play_and_says_so_and_home_goes_to_the_menu_after_an_interstitial()
    {
        using var w = new GeometryDashWorld();
        var first = w.Play();
        first.GameOver();
        w.Step();
        // Counted after the game over, so that what is compared below is the replay and the way
        // home alone.
        var interstitials = w.Host.CountOf(HostMethods.ShowInterstitial);

        w.Tap("ReplayButton");
        w.Step(5);
        var again = w.Game;
        Assert.NotSame(first, again);
        Assert.True(again.gameOn);
        Assert.False(w.Shown("StartMenu"));
        Assert.Contains(w.Host.Events, e => e == ("MiniGameReplay", "GeometryDash"));
        Assert.Equal(interstitials, w.Host.CountOf(HostMethods.ShowInterstitial));
        var x = w.SquareAt.X;
        w.Run(0.5f);
        // Half a second of running covers about 5 units; asking for more than 4 leaves room for a
        // few steps.
        Assert.True(w.SquareAt.X > x + 4);

        w.Tap("PauseButton");
        // paused, the square holds still and taps do nothing
        var held = w.SquareAt;
        w.Run(0.5f);
        // Called on the game itself, so the pause has to be respected there and not only by a menu
        // lying over the screen.
        again.Tap();
        w.Step();
        Assert.Equal(held, w.SquareAt);
        w.Tap("ExitHomeButton");
        w.Step(5);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        Assert.Equal(interstitials + 1, w.Host.CountOf(HostMethods.ShowInterstitial));
    }

    [Fact]
    public void Twenty_taps_on_the_menus_hidden_button_open_the_game_in_landscape()
    {
        using var w = new GeometryDashWorld();
        w.StartAt(SceneIndex.MiniGamesMenu, frames: 3);
        // Waits until the ropes are down, one step for each button of the list and a little over.
        w.Run(MiniGameList.Buttons.Count * MiniGameSceneScript.RopeStep + 0.3f);
        for (var i = 0; i < 20; i++) w.Tap("HiddenButton");
        w.Step(5);
        Assert.Equal(SceneIndex.GeometryDash, w.ActiveSceneIndex);
        Assert.Equal(ScreenOrientation.Landscape, w.Engine.Screen.Orientation);
        Assert.True(w.Shown("StartMenu"));
        Assert.NotNull(GeometryDashMain.Instance);
    }

    [Fact]
    public void An_obstacle_spins_its_saw_each_frame_and_plays_its_first_travel_from_a_random_point()
    {
        using var w = new GeometryDashWorld();
        var g = w.Open();
        var saw = Assert.Single(g.obstacles, o => o.Name == "Obstacle4");
        // The flags are set by hand so that Show has a single travel to choose, and only the
        // starting point is left to chance.
        saw.moveLeftRight = false;
        saw.moveUpDown = true;
        saw.moveUpDownWholeScreen = true;
        var phases = new HashSet<float>();
        for (var i = 0; i < 5; i++)
        {
            saw.Show(new Vector3(30, -2, 0));
            Assert.Equal(ObstacleMove.ObstacleMoveUpDown, saw.Playing);
            phases.Add(saw.Phase);
        }
        // Five showings that all began at the same point would leave one phase in the set.
        Assert.True(phases.Count > 1);
        var turn = saw.rotatingTransform!.LocalRotation;
        w.Step(4);
        // The saw turns 7.25 each frame, so four frames add 29.
        Assert.Equal(turn + 4 * 7.25f, saw.rotatingTransform.LocalRotation, 3);
        var spikes = Assert.Single(g.obstacles, o => o.Name == "Obstacle0");
        spikes.Show(new Vector3(30, -2, 0));
        Assert.Equal(ObstacleMove.None, spikes.Playing);
    }
}
