/*
 * Plays the drop the ball scene through DropTheBallWorld and checks the board, throws, sounds and
 * pay. A test usually takes the main script from Play, sets the bubbles it needs with Board,
 * throws with DragTo and lets RunUntil step frames until something happens. The ball waits at
 * ballStartPos and flies while played is true; its return lifts the bubbles and brings a new row,
 * and a bubble over the top line ends the game. Coin and gem totals are static, so they are
 * compared with values read beforehand. The bot test sends whole games down the same path.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.DropTheBall;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.DropTheBall;

/// <summary>
/// Board replaces the bubbles in play with the ones given, each as x, y, lives and whether it is a
/// gem, and returns them in that order; with no arguments it leaves the board empty. Play hands
/// over a game whose first second of waiting is past, so a throw can follow at once.
/// </summary>
public sealed class DropTheBallTests
{
    [Fact]
    public void A_new_game_has_one_bubble_in_every_column_one_to_three_steps_up_with_one_to_six_lives_and_now_and_then_a_gem_last()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        // At one game in ten the spread around the expected 15 is about 3.7, so the range 5 to 30
        // checked at the end is wide enough to hold for an ordinary run of draws.
        var gems = 0;
        var lifeCounts = new HashSet<int>();
        var liftCounts = new HashSet<int>();
        const int games = 150;
        for (var n = 0; n < games; n++)
        {
            // Play has already started the first game; the later ones restart on the same script,
            // so this also checks that StartGame clears the bubbles of the game before.
            if (n > 0) g.StartGame();
            var shown = w.Shown();
            Assert.Equal(g.startPositions.Length, shown.Count);
            for (var i = 0; i < g.startPositions.Length; i++)
            {
                // A new game fills the columns in order from the front of the pool, so balls[i]
                // stands in column i.
                var b = g.balls[i];
                Assert.True(b.Shown);
                Assert.Equal(g.startPositions[i].Position.X, b.Transform.Position.X, 3);
                // The height is turned back into a count of steps above StartY. It must be a whole
                // number, which the comparison with its rounded value checks.
                var lifts = (b.Transform.Position.Y - DropTheBallMain.StartY) / DropTheBallMain.StepUp;
                Assert.InRange(MathF.Round(lifts), 1, 3);
                Assert.Equal(MathF.Round(lifts), lifts, 3);
                liftCounts.Add((int)MathF.Round(lifts));
                Assert.InRange(b.lives, 1, 6);
                lifeCounts.Add(b.lives);
                // The pictures are indexed from 0 and lives from 1, so a bubble with one life
                // shows livesSprites[0].
                Assert.Same(g.livesSprites[b.lives - 1], b.livesDisplay!.Sprite);
                // only the last column's bubble can start as a gem
                if (i < g.startPositions.Length - 1) Assert.False(b.isGem);
            }
            var last = g.balls[g.startPositions.Length - 1];
            if (last.isGem)
            {
                gems++;
                Assert.Same(g.gemSprite, last.look!.Sprite);
            }
            else Assert.Same(g.ballSprite, last.look!.Sprite);
        }
        // The sets gather what all the games drew, so a value that can never come up fails here
        // even though each single game was in range.
        Assert.Equal(new[] { 1, 2, 3 }, liftCounts.Order());
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, lifeCounts.Order());
        // one game in ten: 15 expected of 150
        Assert.InRange(gems, 5, 30);
    }

    /// <summary>
    /// Gravity is off during the throw, so the ball goes exactly where the player aimed, and the
    /// first hit turns it on. The bubble has three lives so that it survives the hit and its
    /// counter can be read afterwards.
    /// </summary>
    [Fact]
    public void The_first_throw_flies_straight_and_after_the_first_hit_the_ball_falls_under_gravity()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        // a bubble low on the board, down and to the right of the ball
        var target = w.Board((3f, -1f, 3, false))[0];
        var start = w.Ball.Position;
        var aim = new Vector2(3f, -1f);
        w.DragTo(aim);
        Assert.True(g.played);
        Assert.Equal(0, w.Ball.GravityScale);
        var dir = Vector2.Normalize(aim - start);
        var speeds = new List<float>();
        for (var i = 0; i < 20 && target.lives == 3; i++)
        {
            w.Step();
            // dir has length 1, so the cross product below is the ball's distance from the line of
            // the throw in world units.
            var p = w.Ball.Position - start;
            // on the line from the ball to the finger, at an even speed
            var across = p.X * dir.Y - p.Y * dir.X;
            Assert.InRange(across, -0.02f, 0.02f);
            speeds.Add(w.Ball.Velocity.Length());
        }
        // The throw's impulse is also the expected speed, and with no gravity it must stay within
        // 2 percent of it until the hit.
        Assert.All(speeds, s => Assert.InRange(s, DropTheBallMain.ThrowImpulse * 0.98f, DropTheBallMain.ThrowImpulse * 1.02f));
        Assert.True(w.RunUntil(() => target.lives < 3, 2f), "The ball never reached the bubble.");
        Assert.Equal(2, target.lives);
        Assert.Equal(1, w.Ball.GravityScale);
        Assert.Same(g.livesSprites[1], target.livesDisplay!.Sprite);
        // and it falls: its downward speed grows
        w.Run(0.1f);
        // The first reading is taken a little after the bounce; 0.2 s later the ball must be more
        // than 1 unit a second faster downwards.
        var vy = w.Ball.Velocity.Y;
        w.Run(0.2f);
        Assert.True(w.Ball.Velocity.Y < vy - 1f, $"vy {vy} then {w.Ball.Velocity.Y}");
    }

    [Fact]
    public void A_throw_without_a_hit_stays_straight_and_weightless_until_the_ball_drops_out_and_comes_back()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        // With no bubbles there is no first hit, so nothing turns gravity on and the ball leaves
        // through the bottom at the speed it was thrown.
        w.Board();
        w.DragTo(new Vector2(0, -3));
        Assert.True(g.played);
        Assert.True(w.RunUntil(() => !g.played, 3f), "The ball never came back.");
        // The return must undo the whole throw: place, speed, gravity and the arrow, or the next
        // throw would start from a leftover state.
        Assert.Equal(new Vector2(g.ballStartPos.X, g.ballStartPos.Y), w.Ball.Position);
        Assert.Equal(Vector2.Zero, w.Ball.Velocity);
        Assert.Equal(0, w.Ball.GravityScale);
        Assert.True(w.Shown("Arrow"));
        Assert.Equal(0, g.arrow!.Rotation);
    }

    [Fact]
    public void Aiming_does_nothing_in_the_first_second_of_a_game_nor_while_the_ball_is_in_flight()
    {
        using var w = new DropTheBallWorld();
        // Open and a tap on the button are used in place of Play, because this test needs the
        // first second, in which CanAim is still false.
        var g = w.Open();
        w.Tap("PlayButton");
        w.Board();
        w.DragTo(new Vector2(2, -2));
        Assert.False(g.played);
        Assert.Equal(Vector2.Zero, w.Ball.Velocity);
        Assert.True(w.Shown("Arrow"));
        // the keys wait too
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Step(2);
        Assert.False(g.played);

        // The wait is about one second; 1.2 s leaves some frames to spare.
        Assert.True(w.RunUntil(() => g.CanAim, 1.2f));
        w.DragTo(new Vector2(-2, -2));
        Assert.True(g.played);
        Assert.False(w.Shown("Arrow"));
        // The velocity just after the throw is kept as the reference for the later drag and key,
        // which aim to the other side and straight along the key aim.
        var v = w.Ball.Velocity;
        Assert.True(v.X < 0);
        w.DragTo(new Vector2(3, -1));
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Step();
        // a second drag in flight neither turns nor pushes the ball
        Assert.Equal(Vector2.Normalize(v), Vector2.Normalize(w.Ball.Velocity));
        Assert.InRange(w.Ball.Velocity.Length(), v.Length() * 0.98f, v.Length() * 1.02f);
        Assert.False(w.Shown("Arrow"));
    }

    [Fact]
    public void The_arrow_points_from_the_ball_to_the_finger_and_the_marker_follows_the_finger()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        var ball = new Vector2(g.ballStartPos.X, g.ballStartPos.Y);
        foreach (var at in new[] { new Vector2(0, -2), new Vector2(3, 2), new Vector2(-3, 4) })
        {
            var screen = w.ScreenOf(at);
            w.Engine.Input.PointerMoved(screen);
            // The pointer is pressed and never released, so the arrow and marker can be watched
            // without a throw; played is still false at the end.
            w.Engine.Input.PointerPressed(screen);
            w.Step(2);
            Assert.True(Vector2.Distance(at, new Vector2(g.drag!.Position.X, g.drag.Position.Y)) < 0.05f);
            Assert.True(w.Shown("Drag"));
            // the arrow's picture points down at rotation 0: turned, it points at the finger
            var r = g.arrow!.Rotation * MathF.PI / 180f;
            // With the picture pointing down at 0, a rotation r points to (sin r, -cos r): 0 gives
            // (0, -1) and 90 gives (1, 0). A dot product near 1 with the finger's direction means
            // the two agree.
            var pointing = new Vector2(MathF.Sin(r), -MathF.Cos(r));
            var toFinger = Vector2.Normalize(at - ball);
            Assert.True(Vector2.Dot(pointing, toFinger) > 0.999f, $"arrow at {g.arrow.Rotation} for {at}");
            w.Engine.Input.PointerMoved(screen);
        }
        Assert.False(g.played);
    }

    /// <summary>
    /// The floor angle is 10 degrees below level, as cos 10 = 0.9848 and sin 10 = 0.1736. A throw
    /// at 45 degrees down is steeper and is only scaled to length 1. Straight up has no side of its
    /// own and leans right; a finger on the ball itself gives straight down.
    /// </summary>
    [Theory]
    // down stays as it is; flat and upward throws lean down to the floor angle on their own side
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, -1f, 0.7071f, -0.7071f)]
    [InlineData(1f, 0f, 0.9848f, -0.1736f)]
    [InlineData(-1f, 0.5f, -0.9848f, -0.1736f)]
    [InlineData(0f, 1f, 0.9848f, -0.1736f)]
    [InlineData(0f, 0f, 0f, -1f)]
    public void A_flat_or_upward_throw_leans_down_so_the_ball_always_comes_back(float dx, float dy, float ex, float ey)
    {
        // The start is away from the origin so that a direction taken from the finger's position
        // alone would fail.
        var d = DropTheBallMain.ThrowDirection(new Vector2(1, 6), new Vector2(1 + dx, 6 + dy));
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
    }

    /// <summary>
    /// The finger is above the ball, so the lean of ThrowDirection has to turn the throw downwards.
    /// Without it, a weightless ball on an empty board might not come down.
    /// </summary>
    [Fact]
    public void A_ball_thrown_upwards_comes_back_from_the_rails_and_the_bottom()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        w.Board();
        w.DragTo(new Vector2(2, 7.5f));
        Assert.True(g.played);
        Assert.True(w.Ball.Velocity.Y < 0);
        Assert.True(w.RunUntil(() => !g.played, 8f), "An upward throw never came back.");
    }

    /// <summary>
    /// A ball slower than StallSpeed for StallSeconds gets a push and its gravity, since a ball at
    /// rest would never reach the bottom and the game could not go on.
    /// </summary>
    [Fact]
    public void A_ball_that_comes_to_rest_on_the_board_is_nudged_on()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        w.Board();
        w.DragTo(new Vector2(1, -3));
        // caught still in the air, as if resting on a bubble's crown
        w.Ball.Velocity = Vector2.Zero;
        w.Ball.GravityScale = 0;
        w.Run(DropTheBallMain.StallSeconds * 0.8f);
        w.Ball.Velocity = Vector2.Zero;
        w.Step();
        Assert.True(w.Ball.Velocity.Length() < DropTheBallMain.StallSpeed);
        // Together with the earlier wait this is well past StallSeconds, so the push must have
        // come by now.
        w.Run(DropTheBallMain.StallSeconds + 0.1f);
        Assert.True(w.Ball.Velocity.Length() > 1f);
        Assert.Equal(1, w.Ball.GravityScale);
        Assert.True(w.RunUntil(() => !g.played, 6f), "The nudged ball never came back.");
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_bubble_at_zero_is_gone_for_a_point_and_a_gem_bubble_for_a_gem_and_no_point(bool gem, int points, int gems)
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        // One life makes the first hit the last, so points and gems can be read as soon as the
        // bubble is gone.
        var target = w.Board((0f, 1f, 1, gem))[0];
        w.DragTo(new Vector2(0, -3));
        Assert.True(w.RunUntil(() => !target.Shown, 2f), "The bubble was never hit.");
        Assert.Equal(points, g.score);
        Assert.Equal(gems, g.diamonds);
        // A burst bubble is not destroyed but parked at HiddenPosition, from where the pool can
        // use it again.
        Assert.Equal(DropTheBallMain.HiddenPosition, target.Transform.Position);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), g.scoreDisplay!.Value);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), g.gemDisplay!.Value);
        Assert.True(g.collisionEffect!.AliveCount >= DropTheBallMain.BurstParticles);
    }

    /// <summary>
    /// The first bubble stands under the ball and bursts. The second is high enough to cross the
    /// top line when the ball's return lifts it, so the same throw also ends the game and starts
    /// the shake.
    /// </summary>
    [Fact]
    public void A_burst_bubble_swells_and_fades_where_it_stood_and_the_end_shakes_the_board_then_puts_it_back()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        var target = w.Board((0f, 1f, 1, true), (-2.6f, 4.6f, 3, false))[0];
        var ring = g.popRing!;
        w.DragTo(new Vector2(0, -3));
        Assert.True(w.RunUntil(() => !target.Shown, 2f), "The bubble was never hit.");
        Assert.True(ring.look!.Enabled);
        Assert.Same(g.gemSprite, ring.look.Sprite);
        // The bubble has already been moved to its hidden place, so the ring must have taken over
        // its position and picture beforehand.
        Assert.True(Vector2.Distance(new Vector2(0, 1), new Vector2(ring.Transform.Position.X, ring.Transform.Position.Y)) < 0.01f);
        w.Run(PopRing.Seconds + 0.05f);
        Assert.False(ring.look.Enabled);

        var cam = Camera.Main!.Transform;
        var home = cam.Position;
        Assert.True(w.RunUntil(() => !g.gameOn, 5f), "The game never ended.");
        w.Step(3);
        Assert.NotEqual(home, cam.Position);
        // The factor 1.5 is just above 1.41, the length of a shake that reaches ShakeReach on both
        // axes at once.
        Assert.True(Vector3.Distance(home, cam.Position) <= DropTheBallMain.ShakeReach * 1.5f);
        w.Run(DropTheBallMain.ShakeSeconds);
        // The camera must be back at exactly its old place, or each game's end would leave the
        // board a little further off.
        Assert.Equal(home, cam.Position);
    }

    [Fact]
    public void A_return_brings_a_row_of_one_to_three_bubbles_in_different_columns_and_lifts_every_bubble_a_step()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        var rows = new HashSet<int>();
        for (var n = 0; n < 40; n++)
        {
            // Both bubbles are low enough to stay under the top line after one step, so the game
            // goes on through all 40 returns.
            var old = w.Board((-3f, -1.95f, 6, false), (0f, 0.15f, 6, false));
            var before = old.Select(b => b.Transform.Position.Y).ToArray();
            // The flight is skipped: played is set by hand and the return called directly, which
            // keeps the ball from hitting anything first.
            g.played = true;
            g.BallReturned();
            Assert.False(g.played);
            for (var i = 0; i < old.Count; i++) Assert.Equal(before[i] + DropTheBallMain.StepUp, old[i].Transform.Position.Y, 3);
            var fresh = w.Shown().Except(old).ToList();
            Assert.InRange(fresh.Count, 1, 3);
            rows.Add(fresh.Count);
            // New bubbles end one step above StartY, the height they have once they share in the
            // lift of the return that brings them.
            Assert.All(fresh, b => Assert.Equal(DropTheBallMain.StartY + DropTheBallMain.StepUp, b.Transform.Position.Y, 3));
            Assert.Equal(fresh.Count, fresh.Select(b => b.Transform.Position.X).Distinct().Count());
            // usedPositions must hold the columns of this row alone; entries left from earlier
            // rows would make the count too large and block free columns.
            Assert.Equal(fresh.Count, g.usedPositions.Count);
            Assert.True(g.gameOn);
        }
        Assert.Equal(new[] { 1, 2, 3 }, rows.Order());
    }

    /// <summary>
    /// Only three bubbles are free, as many as the largest row needs, and ballsCtrl points at one
    /// in play, so the search has to pass over the shown ones. Taking one of them would pull it
    /// from its place on the board.
    /// </summary>
    [Fact]
    public void A_bubble_still_on_the_board_is_never_taken_for_a_new_row()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        // every bubble of the pool in play but the last three, and the ring pointing at the first
        var all = Enumerable.Range(0, g.balls.Length - 3).Select(i => (-3f + i % 5 * 1.5f, -20f - i, 6, false)).ToArray();
        var board = w.Board(all);
        var places = board.Select(b => b.Transform.Position).ToArray();
        g.ballsCtrl = 0;
        g.played = true;
        g.BallReturned();
        for (var i = 0; i < board.Count; i++) Assert.Equal(places[i].Y + DropTheBallMain.StepUp, board[i].Transform.Position.Y, 3);
        Assert.All(board, b => Assert.True(b.Transform.Position.Y < -10));
    }

    [Fact]
    public void Two_bubbles_crossing_the_top_line_in_one_return_end_the_game_once_and_pay_once_two_seconds_later()
    {
        using var w = new DropTheBallWorld();
        w.Host.VideoAvailable = true;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        // These points are given directly, so the pay at the end is known without hitting bubbles.
        g.AddScore(3);
        var top = w.Board((-3f, 4.5f, 2, false), (3f, 4.6f, 2, false), (0f, 1f, 2, false));
        w.DragTo(new Vector2(-1.5f, -3));
        Assert.True(w.RunUntil(() => !g.gameOn, 3f), "The game never ended.");
        Assert.True(w.Shown("GameOverX"));
        // Of the two bubbles over the line the mark hangs on the first; the second must not move
        // it or start a second ending.
        Assert.Same(top[0].Transform, g.gameOverX!.Parent);
        Assert.True(top[1].Transform.Position.Y > DropTheBallMain.TopLineY);
        // the bubbles stay on the board and the screen waits two seconds
        w.Run(DropTheBallMain.ClearDelay - 0.2f);
        Assert.False(w.Shown("GameOverMenu"));
        Assert.True(top[0].Shown);
        // Nothing is paid while the bubbles are still on show; the coins come with the game over
        // screen.
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        w.Run(0.3f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Empty(w.Shown());
        Assert.False(w.Shown("GameOverX"));
        Assert.Equal(coins + 3, CoinAndLevelManager.totalCoins);
        Assert.Equal("3", g.gameOverCoindDispay!.Value);
        // Another second would bring out a second payment, had the second bubble started a delay
        // of its own.
        w.Run(1f);
        Assert.Equal(coins + 3, CoinAndLevelManager.totalCoins);
        Assert.Equal(3, w.IntKey(ArcadeVariant.DropTheBall.BestScoreKey));
    }

    /// <summary>
    /// Either kind of pay is enough for the offer, so a game with no points and one gem gets it
    /// too. A game that earned nothing has nothing to double.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(0, 0, false)]
    public void The_video_offer_shows_when_coins_or_gems_were_paid_and_doubles_them(int points, int gems, bool offered)
    {
        using var w = new DropTheBallWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var g = w.Play();
        g.AddScore(points);
        g.AddDiamonds(gems);
        var coins = CoinAndLevelManager.totalCoins;
        var gemsBefore = CoinAndLevelManager.totalGems;
        // The single bubble at 4.6 crosses the top line on the first return, the short way to end
        // a game in these tests.
        w.Board((0f, 4.6f, 2, false));
        w.DragTo(new Vector2(-1.5f, -3));
        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 5f));
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        Assert.Equal(coins + points, CoinAndLevelManager.totalCoins);
        Assert.Equal(gemsBefore + gems, CoinAndLevelManager.totalGems);
        if (!offered) return;
        w.Tap("WatchVideoButton");
        w.Run(0.6f);
        // The game over has already paid once, so the video adds the same amounts again: 2 points
        // become 4 coins in all.
        Assert.Equal(coins + 2 * points, CoinAndLevelManager.totalCoins);
        Assert.Equal(gemsBefore + 2 * gems, CoinAndLevelManager.totalGems);
        // this game sends no "WatchedVideo"
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "WatchedVideo");
    }

    [Fact]
    public void Replay_starts_a_fresh_board_in_the_scene_with_an_interstitial_every_third_replay_and_no_replay_event()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        var requested = new List<int>();
        // n is the number of the game that the replay starts, so the first replay starts game 2.
        // The third and sixth replays therefore show up as 4 and 7.
        for (var n = 2; n <= 7; n++)
        {
            w.Board((0f, 4.6f, 2, false));
            w.DragTo(new Vector2(-1.5f, -3));
            Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 5f));
            var before = w.Host.CountOf(HostMethods.ShowInterstitial);
            w.Tap("ReplayButton");
            if (w.Host.CountOf(HostMethods.ShowInterstitial) > before) requested.Add(n);
            Assert.Equal(SceneIndex.DropTheBall, w.ActiveSceneIndex);
            // The same script g is used after the replay, as the board is set up again in place
            // and the scene is not loaded anew.
            Assert.Equal(g.startPositions.Length, w.Shown().Count);
            Assert.Equal(0, g.score);
            // A replay brings back the first second without aiming, so the tap on the button
            // cannot turn into a throw.
            Assert.False(g.CanAim);
            Assert.True(w.RunUntil(() => g.CanAim, 1.2f));
        }
        Assert.Equal(new[] { 4, 7 }, requested);
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "MiniGameReplay");
    }

    [Fact]
    public void The_arrow_keys_turn_the_aim_and_space_throws_along_it()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        w.Board();
        w.Engine.Input.KeyPressed(KeyCode.Right);
        w.Run(0.3f);
        w.Engine.Input.KeyReleased(KeyCode.Right);
        w.Step();
        // The key turns the aim by an angle in degrees for as long as it is held; the range allows
        // for the frames that 0.3 s is cut into.
        Assert.InRange(g.keyAim, 20f, 35f);
        Assert.True(g.arrow!.Rotation > 20f);
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Step(2);
        Assert.True(g.played);
        var v = Vector2.Normalize(w.Ball.Velocity);
        var r = g.keyAim * MathF.PI / 180f;
        // The thrown direction follows the arrow's own formula (sin r, -cos r). At 20 to 35
        // degrees from straight down the lean for flat throws does not come into it.
        Assert.Equal(MathF.Sin(r), v.X, 2);
        Assert.Equal(-MathF.Cos(r), v.Y, 2);
    }

    [Fact]
    public void The_board_plays_its_own_sounds_for_a_hit_a_point_and_a_gem()
    {
        using var w = new DropTheBallWorld();
        var g = w.Play();
        Assert.Same(DropTheBallSounds.CollisionSound, g.collisionSound);
        Assert.Same(DropTheBallSounds.PointWon, g.pointWon);
        Assert.Same(DropTheBallSounds.DiamondWon, g.diamondWon);
        var clips = new[] { g.collisionSound!, g.pointWon!, g.diamondWon! };
        foreach (var clip in clips)
        {
            // short enough for a rattle of hits, loud enough to hear, never clipping
            Assert.InRange(clip.Length, 0.05f, 0.8f);
            var data = new float[clip.Samples];
            Assert.True(clip.GetData(data, 0));
            var peak = data.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 1f);
        }
        // Three different sample counts show that the sounds are three clips and not one used
        // under several names.
        Assert.Equal(3, clips.Select(c => c.Samples).Distinct().Count());
    }

    [Fact]
    public void Its_own_music_loops_eight_bars_without_a_step_at_the_seam()
    {
        using var w = new DropTheBallWorld();
        var g = w.Open();
        var music = g.musicAsrc!;
        Assert.Same(DropTheBallSounds.MusicLoop, music.Clip);
        Assert.True(music.Loop);
        var clip = music.Clip!;
        // Eight bars of four beats at 116 beats a minute last 32 * 60 / 116 = 16.55 s.
        Assert.Equal(8 * 4 * 60.0 / 116, clip.Length, 2);
        var x = new float[clip.Samples];
        Assert.True(clip.GetData(x, 0));
        var steepest = 0f;
        for (var i = 1; i < x.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(x[i] - x[i - 1]));
        // When the clip loops, the last sample is followed by the first. That jump may be no
        // larger than the steepest one between neighbours inside the clip, or it would be heard as
        // a click.
        Assert.True(MathF.Abs(x[0] - x[^1]) <= steepest, "a step at the seam");
        Assert.InRange(x.Max(MathF.Abs), 0.2f, 1f);
    }
}

/// <summary>The bot plays Drop the ball for a minute of game time: no fault, paid as it scored, the same twice.</summary>
public sealed class DropTheBallBotTests
{
    [Fact]
    public void The_bot_plays_a_minute_with_a_fixed_seed_is_paid_its_scores_and_gems_and_plays_the_same_way_twice()
    {
        // Each call builds and disposes a world of its own with the same default seed, so nothing
        // from the first minute reaches the second and equal results mean the game is repeatable.
        static (List<int> Scores, List<int> Gems) PlayAMinute()
        {
            using var w = new DropTheBallWorld();
            var g = w.Open();
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            // The bot is a component on the game's own object, so the engine runs it along with
            // the game.
            var bot = g.GameObject.AddComponent<DropTheBallBot>();
            w.Run(60f);
            // The warning about the missing home controller is expected when this scene is started
            // alone; other warnings count as faults.
            var faults = w.Warnings.Where(m => !m.Contains("without a home controller")).ToList();
            Assert.Empty(faults);
            Assert.True(bot.Scores.Count >= 1, $"the bot finished only {bot.Scores.Count} games, at {g.score} in the last");
            // Scores holds the finished games, and a game still running at the end of the minute
            // is not paid yet, so both sides leave it out.
            Assert.Equal(bot.Scores.Sum(), CoinAndLevelManager.totalCoins - coins);
            Assert.Equal(bot.Gems.Sum(), CoinAndLevelManager.totalGems - gems);
            return (bot.Scores, bot.Gems);
        }

        var first = PlayAMinute();
        var second = PlayAMinute();
        // The lists are compared item by item, so the games must match in order and number, not
        // only in their sum.
        Assert.Equal(first.Scores, second.Scores);
        Assert.Equal(first.Gems, second.Gems);
        // Two runs that score nothing would also be equal, so the bot has to show that it really
        // hits bubbles.
        Assert.True(first.Scores.Sum() > 5, $"the bot scored only {first.Scores.Sum()}");
    }
}
