/*
 * Drives the Ball shoot scene headless through BallShootWorld and checks aiming, flight, landings,
 * walls, camera and pay. Each test builds and disposes its own world, and most go through Play to
 * a running game. Shots are either real, by pointer or key, or replaced by Drop and DropInto,
 * which start the ball where a rule can be tested; RunUntil then waits for the score or gameOn to
 * change. After a landing the cannons swap roles and one of them hops, so SettleHop must run
 * before its place is read or the next ball is dropped. The active cannon and isBallThrown are
 * static and therefore read from the classes.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.BallShoot;
using Kiro.Game.State;
using static Kiro.Game.Tests.MiniGames.BallShoot.BallShootWorld;

namespace Kiro.Game.Tests.MiniGames.BallShoot;

/// <summary>Ball shoot's rules: the start, aiming and firing, landings, the ends of a game, the walls, the camera, the pay.</summary>
public sealed class BallShootTests
{
    [Fact]
    public void The_scene_starts_with_the_cannons_in_place_the_walls_at_the_edges_and_only_the_first_cannon_aiming()
    {
        using var w = new BallShootWorld();
        var g = w.Open();

        Assert.True(w.Shown("StartMenu"));
        Assert.False(g.gameOn);
        Assert.Equal(0, g.score);
        Assert.Same(w.Cannon0, BallShootMain.currentActiveCannon);
        Assert.True(w.Cannon0.Enabled);
        Assert.False(w.Cannon1.Enabled);
        Assert.Equal(90f, g.defaultCannonRot);
        Assert.Equal(new Vector2(-1.5f, -2f), Flat(w.Cannon0.Transform.Position));
        // the screen's edges: 540 × 960 shows ten units high, so 2.8125 either side
        Assert.Equal(-2.8125f, g.leftX, 4);
        Assert.Equal(2.8125f, g.rightX, 4);
        var c1 = w.Cannon1.Transform.Position;
        // The second cannon's place is checked as a range rather than a point; across, it is
        // narrow: from 1 to 2.8125 - 1.5 = 1.3125.
        Assert.InRange(c1.X, 1f, g.rightX - 1.5f);
        Assert.InRange(c1.Y, -3f, 4.5f);
        for (var i = 0; i < BallShootMain.WallPairs; i++)
        {
            // Five pairs stand ten units apart, from -10 to 30, which makes pair 0 the lowest and
            // next to move, and pair 4 the highest.
            Assert.Equal(new Vector2(g.leftX, -10 + 10 * i), Flat(g.leftWalls[i].Position));
            Assert.Equal(new Vector2(g.rightX, -10 + 10 * i), Flat(g.rightWalls[i].Position));
        }
        Assert.Equal((0, 4, 10), (g.nextWallIndex, g.previousWallIndex, g.flagPosY));
        for (var i = 0; i < 10; i++)
        {
            Assert.False(w.Shown("Cannon0Dot" + i));
            Assert.False(w.Shown("Cannon1Dot" + i));
        }
        Assert.False(w.Ball.ActiveSelf);
    }

    [Fact]
    public void The_tap_on_play_neither_aims_nor_fires_and_aiming_counts_a_tenth_of_a_second_later()
    {
        using var w = new BallShootWorld();
        var g = w.Open();
        w.Tap("PlayButton");

        Assert.False(g.gameOn);
        Assert.False(CannonScript.isBallThrown);
        // Just past the tenth of a second. The game is on by now, yet the tap that started it must
        // not have been taken for a shot.
        w.Run(0.12f);
        Assert.True(g.gameOn);
        Assert.False(CannonScript.isBallThrown);
        Assert.False(w.Ball.ActiveSelf);
    }

    [Fact]
    public void A_tap_without_a_drag_fires_the_short_shot_up_and_to_the_right()
    {
        using var w = new BallShootWorld();
        w.Play();
        // Screen turns a place in the world into the pixel a finger would touch there. Without a
        // drag the shot does not depend on that place.
        var at = Screen(new Vector2(0, -3));

        w.TapAt(at);

        Assert.True(CannonScript.isBallThrown);
        Assert.True(w.Ball.ActiveSelf);
        // the force is (0.5, 1.5) × 3, the velocity that over the ball's mass, less what gravity took since
        var v = w.BallBody.Velocity;
        // Gravity does not act sideways, so X can be compared closely, while Y gets a band of half
        // a unit for the fall since the shot.
        Assert.Equal(1.5f / BallShootLayout.BallMass, v.X, 3);
        Assert.InRange(v.Y, 4.5f / BallShootLayout.BallMass - 0.5f, 4.5f / BallShootLayout.BallMass);
        Assert.Equal(MathF.Atan2(4.5f, 1.5f) * 180 / MathF.PI, w.Cannon0.Transform.Rotation, 2);
        Assert.False(w.Shown("Cannon0Dot0"));
    }

    [Fact]
    public void Dragging_back_turns_the_cannon_and_lays_the_dots_where_the_ball_then_flies()
    {
        using var w = new BallShootWorld();
        w.Play();
        var cannon = w.Cannon0;
        var from = new Vector2(-1.5f, -3f);
        var to = from + new Vector2(0.3f, -2f);
        w.Engine.Input.PointerMoved(Screen(from));
        w.Engine.Input.PointerPressed(Screen(from));
        // The press needs a frame of its own before the pointer moves, so that the cannon takes
        // the drag from where the finger went down.
        w.Step();
        w.Engine.Input.PointerMoved(Screen(to));
        w.Step();

        Assert.True(cannon.Aiming);
        // The force grows against the drag: the offset (0.5, 1.5) less the drag (0.3, -2) is (0.2,
        // 3.5), and three times that is (0.6, 10.5), an angle of nearly 87 degrees.
        var force = (from + CannonScript.TouchOffset - to) * cannon.power;
        Assert.Equal(force.X, cannon.Force.X, 2);
        Assert.Equal(force.Y, cannon.Force.Y, 2);
        Assert.Equal(MathF.Atan2(force.Y, force.X) * 180 / MathF.PI, cannon.Transform.Rotation, 1);
        for (var i = 0; i < 10; i++) Assert.True(w.Shown("Cannon0Dot" + i));
        // Copied before the release, so that the comparison below uses the dots as they were shown
        // while aiming.
        var dots = cannon.Path.ToArray();
        // the first dot is a tenth of a second along the throw, roughly
        var v = force / BallShootLayout.BallMass;
        // Gravity is left out of this estimate; its small pull within a tenth of a second is
        // covered by the tolerance.
        Assert.True(Vector2.Distance(dots[0], Flat(cannon.Transform.Position) + v * 0.1f) < 0.1f);
        Assert.Equal(dots[3], Flat(w.Obj("Cannon0Dot3").Transform.Position));

        w.Engine.Input.PointerReleased(Screen(to));
        var seen = new List<Vector2>();
        // The ball's place is noted once a frame, so a dot matches only if the preview steps
        // through the flight as the physics does. A dot lying between two frames would miss the
        // tolerance.
        w.Run(1.1f, () => seen.Add(Flat(w.Ball.Transform.Position)));

        // every dot is a place the ball passed through, to a thousandth of a unit
        foreach (var dot in dots)
            Assert.True(seen.Exists(p => Vector2.Distance(p, dot) < 1e-3f), $"no pass through {dot}: dots {string.Join(" ", dots)} seen {string.Join(" ", seen)}");
    }

    [Fact]
    public void A_ball_dropped_into_the_other_cannon_scores_and_the_cannons_change_over()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        var target = w.Cannon1;
        var targetPlace = target.Transform.Position;

        // Cannon1 is the one not active, so landing in it is a point; the same drop into the
        // active cannon would end the game.
        w.DropInto(target);
        Assert.True(w.RunUntil(() => g.score == 1, 2f));

        Assert.Equal("1", g.scoreDisplay!.Value);
        // the new score swells, then settles
        w.Step(3);
        Assert.True(g.scoreDisplay.Transform.LocalScale.X > 1.05f);
        Assert.Same(target, BallShootMain.currentActiveCannon);
        Assert.True(target.Enabled);
        Assert.False(w.Cannon0.Enabled);
        Assert.False(w.Ball.ActiveSelf);
        Assert.False(CannonScript.isBallThrown);
        // The cannon the ball landed in keeps its place and becomes the active one; the cannon it
        // left is the one that hops.
        Assert.Equal(targetPlace, target.Transform.Position);
        w.SettleHop();
        w.Run(0.3f);
        Assert.Equal(1f, g.scoreDisplay.Transform.LocalScale.X, 3);
        var moved = w.Cannon0.Transform.Position;
        // The first cannon stays on the left half, between -2.8125 + 1.6 = -1.2125 and -1, and
        // comes to rest one to four units above the cannon now active.
        Assert.InRange(moved.X, g.leftX + 1.6f, -1f);
        Assert.InRange(moved.Y, targetPlace.Y + 1, targetPlace.Y + 4);
        Assert.Equal(90f, w.Cannon0.Transform.Rotation);
        Assert.True(g.gameOn);

        // and back the other way: the second cannon jumps above the first
        w.DropInto(w.Cannon0);
        Assert.True(w.RunUntil(() => g.score == 2, 2f));
        w.SettleHop();
        Assert.Same(w.Cannon0, BallShootMain.currentActiveCannon);
        // The same limits mirrored to the right half, with the height now measured from where the
        // first cannon settled.
        Assert.InRange(w.Cannon1.Transform.Position.X, 1f, g.rightX - 1.6f);
        Assert.InRange(w.Cannon1.Transform.Position.Y, moved.Y + 1, moved.Y + 4);
    }

    [Fact]
    public void A_ball_that_falls_back_into_its_own_cannon_ends_the_game_and_goes_a_moment_later()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;

        // Cannon0 is still the active cannon, so this stands for a shot that comes straight back
        // down into the barrel.
        w.DropInto(w.Cannon0);
        Assert.True(w.RunUntil(() => !g.gameOn, 2f));

        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(0, g.score);
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        Assert.False(CannonScript.isBallThrown);
        Assert.Equal(Vector2.Zero, w.BallBody.Velocity);
        // The ball is stopped at once but stays visible for a moment; it is gone by 0.8 seconds
        // later.
        Assert.True(w.Ball.ActiveSelf);
        w.Run(0.8f);
        Assert.False(w.Ball.ActiveSelf);
    }

    [Fact]
    public void A_ball_that_touches_only_walls_stays_in_play_until_the_thorns_take_it()
    {
        using var w = new BallShootWorld();
        var g = w.Play();

        // thrown hard at the left wall from the middle, high up, it bounces off and falls past both cannons
        w.Drop(new Vector2(0, 4.2f), new Vector2(-9, 0));
        var bounced = false;
        var trace = new List<string>();
        var ended = w.RunUntil(() =>
        {
            trace.Add(w.Ball.Transform.Position.ToString() + w.BallBody.Velocity + g.gameOn);
            // The ball starts with a speed of -9, so a positive X speed can only come from the
            // wall turning it back.
            if (w.BallBody.Velocity.X > 0) bounced = true;
            return !g.gameOn;
        }, 5f);

        Assert.True(bounced, string.Join("\n", trace.Take(40)));
        Assert.True(ended);
        Assert.True(w.Shown("GameOverMenu"));
        // The view is ten units high, so more than four below the camera is within the last unit
        // above its lower edge. This tells an end by the thorns from one by landing in a cannon.
        Assert.True(w.Ball.Transform.Position.Y < g.Transform.Position.Y - 4f);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(15f)]
    [InlineData(-15f)]
    public void A_quick_ball_thrown_at_a_cannons_side_bounces_off_and_never_passes_through(float speed)
    {
        using var w = new BallShootWorld();
        w.Play();
        var c = Flat(w.Cannon1.Transform.Position);
        // from a unit and a half to the side, level with the middle of the barrel
        w.Drop(c + new Vector2(-Math.Sign(speed) * 1.5f, 0), new Vector2(speed, 0));
        var crossed = false;
        // Checked in each frame and kept once true, so a ball that slipped through and later came
        // back would still be caught.
        w.Run(0.3f, () => crossed |= Math.Sign(w.Ball.Transform.Position.X - c.X) == Math.Sign(speed));

        Assert.False(crossed);
        Assert.Equal(-Math.Sign(speed), Math.Sign(w.BallBody.Velocity.X));
    }

    [Fact]
    public void A_ball_at_rest_out_of_every_cannon_ends_the_game_instead_of_waiting_for_ever()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        // balanced on the closed end of a cannon turned on its side
        w.Cannon1.Transform.Rotation = 0;
        // Half the barrel's width plus the ball's radius puts the ball just on top of the lying
        // barrel, with a gap of 0.01 so that they do not start out overlapping.
        var back = Flat(w.Cannon1.Transform.Position) + new Vector2(-0.3f, BallShootArt.CannonWidth / 2 + BallShootArt.BallRadius + 0.01f);
        w.Drop(back);
        w.Run(1.5f);
        // A ball at rest is given some time: the game is still on after 1.5 seconds and must end
        // within the 3 that follow.
        Assert.True(g.gameOn);
        Assert.True(w.RunUntil(() => !g.gameOn, 3f));
        Assert.Equal(0, g.score);
    }

    [Fact]
    public void The_walls_leapfrog_five_times_and_then_start_again_with_the_first_pair()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        var cam = g.Transform;

        // below the flag nothing moves
        cam.Position = new Vector3(0, 10.4f, -10);
        // Called directly with the camera placed by hand, so no frame runs that could move the
        // camera in between.
        g.CheckWalls();
        Assert.Equal(-10f, g.leftWalls[0].Position.Y);

        // The lowest pair goes ten above the highest: pair 0 from -10 to 40, pair 1 from 0 to 50,
        // and so on. The sixth move takes pair 0 again, from 40 to 90.
        var expected = new (int Pair, float Y)[] { (0, 40), (1, 50), (2, 60), (3, 70), (4, 80), (0, 90) };
        for (var i = 0; i < expected.Length; i++)
        {
            // The camera goes to 11, 21, 31 and so on, one unit above the flag each time, and each
            // move raises the flag by ten.
            cam.Position = new Vector3(0, 11 + 10 * i, -10);
            g.CheckWalls();
            var (pair, y) = expected[i];
            Assert.Equal(y, g.leftWalls[pair].Position.Y);
            Assert.Equal(y, g.rightWalls[pair].Position.Y);
            Assert.Equal(g.leftX, g.leftWalls[pair].Position.X);
            Assert.Equal(20 + 10 * i, g.flagPosY);
            Assert.Equal(pair, g.previousWallIndex);
            Assert.Equal((pair + 1) % 5, g.nextWallIndex);
        }
    }

    [Fact]
    public void The_camera_climbs_after_the_ball_never_comes_down_and_waits_for_a_cannon_left_far_below()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        var cam = g.Transform;
        w.Drop(new Vector2(0, 4.5f), new Vector2(0, 8));
        var highest = cam.Position.Y;
        var fell = false;
        w.Run(0.8f, () =>
        {
            // The small allowance keeps float rounding from counting as a descent.
            fell |= cam.Position.Y < highest - 1e-5f;
            highest = Math.Max(highest, cam.Position.Y);
        });
        Assert.False(fell);
        Assert.True(highest > 0.5f, $"the camera rose to {highest}");

        // with the active cannon more than four units below, it holds still
        w.Cannon0.Transform.Position = new Vector3(-1.5f, cam.Position.Y - 4.5f, 0);
        var held = cam.Position.Y;
        // A ball three units above the camera and still rising would pull it up, so an unchanged
        // height shows that the low cannon holds it.
        w.Drop(new Vector2(0, held + 3), new Vector2(0, 5));
        w.Run(0.3f);
        Assert.Equal(held, cam.Position.Y);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(9, 0, true)]
    [InlineData(12, 1, true)]
    public void A_game_pays_its_score_in_coins_a_tenth_in_gems_and_offers_to_double_it_after_points(int landings, int gemsPaid, bool offered)
    {
        using var w = new BallShootWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        for (var i = 0; i < landings; i++)
        {
            // Asked for anew in each round, because every landing swaps which cannon is the other
            // one.
            w.DropInto(g.OtherCannon!);
            Assert.True(w.RunUntil(() => g.score == i + 1, 2f));
            // The hopping cannon is the next target, so it has to come to rest before a ball is
            // dropped into it.
            w.SettleHop();
        }
        // Dropped midway between the cannons and below the camera's centre, so that it falls past
        // both and ends the game without another point.
        w.Drop(new Vector2(0, g.Transform.Position.Y - 3));
        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 3f));

        Assert.Equal(coins + landings, CoinAndLevelManager.totalCoins);
        Assert.Equal(gems + gemsPaid, CoinAndLevelManager.totalGems);
        Assert.Equal(landings, w.IntKey("bestScoreBallShoot"));
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        if (!offered) return;
        w.Tap("WatchVideoButton");
        w.Run(0.6f);
        // The video pays the reward a second time: 12 landings make 24 coins and 2 gems. The
        // stored coins are checked too, not just the total in memory.
        Assert.Equal(coins + 2 * landings, CoinAndLevelManager.totalCoins);
        Assert.Equal(gems + 2 * gemsPaid, CoinAndLevelManager.totalGems);
        Assert.Equal(coins + 2 * landings, w.IntKey("coins"));
        Assert.DoesNotContain(w.Host.Events, e => e.Item1 == "WatchedVideo");
    }

    [Fact]
    public void Replay_reloads_the_scene_straight_into_play_and_a_later_visit_from_the_menu_starts_at_the_start_menu()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        w.DropInto(w.Cannon0);
        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 2f));

        var interstitials = w.Host.CountOf(HostMethods.ShowInterstitial);
        w.Tap("ReplayButton");
        Assert.DoesNotContain(w.Host.Events, e => e.Item1 == "MiniGameReplay");
        Assert.Equal(interstitials, w.Host.CountOf(HostMethods.ShowInterstitial));
        // The old game may still be the current instance while the scene reloads, so the wait is
        // for a different one that is already on.
        Assert.True(w.RunUntil(() => BallShootMain.Instance is { } again && again != g && again.gameOn, 3f));
        Assert.False(w.Shown("StartMenu"));
        Assert.Equal(0, BallShootMain.Instance!.score);

        w.Back();
        w.Tap("ExitHomeButton");
        Assert.Equal(interstitials + 1, w.Host.CountOf(HostMethods.ShowInterstitial));
        Assert.True(w.RunUntil(() => w.ActiveSceneIndex == SceneIndex.MiniGamesMenu, 3f));
        // The earlier replay skipped the start menu; coming in from the menu must not inherit
        // that.
        w.StartAt(SceneIndex.BallShoot, frames: 3);
        Assert.True(w.Shown("StartMenu"));
        Assert.False(BallShootMain.Instance!.gameOn);
    }

    [Fact]
    public void Space_fires_from_the_keyboard_and_the_arrows_move_the_aim_the_way_a_drag_does()
    {
        using var w = new BallShootWorld();
        w.Play();
        w.Engine.Input.KeyPressed(KeyCode.Space);
        w.Step();
        Assert.True(w.Cannon0.Aiming);
        // With no arrow held the force equals that of a plain tap, (0.5, 1.5) × 3.
        Assert.Equal(new Vector2(1.5f, 4.5f), w.Cannon0.Force);

        // the finger goes down and left: the shot goes up and right, harder
        w.Engine.Input.KeyPressed(KeyCode.Down);
        w.Engine.Input.KeyPressed(KeyCode.Left);
        w.Run(0.5f);
        w.Engine.Input.KeyReleased(KeyCode.Down);
        w.Engine.Input.KeyReleased(KeyCode.Left);
        // Kept before Space is released, to compare with the speed the ball gets from the shot.
        var force = w.Cannon0.Force;
        Assert.True(force.X > 1.5f + 2 && force.Y > 4.5f + 2, force.ToString());
        w.Engine.Input.KeyReleased(KeyCode.Space);
        w.Step(2);

        Assert.True(CannonScript.isBallThrown);
        // X is compared because gravity leaves it alone, however many frames have passed since the
        // shot.
        Assert.Equal(force.X / BallShootLayout.BallMass, w.BallBody.Velocity.X, 2);
    }

    [Fact]
    public void The_pause_menu_holds_the_aim_and_the_ball()
    {
        using var w = new BallShootWorld();
        var g = w.Play();
        w.TapAt(Screen(new Vector2(0, -3)));
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        var at = w.Ball.Transform.Position;
        w.Run(1f);
        // The ball was in flight when the menu opened, so a second of running physics would have
        // moved it plainly.
        Assert.Equal(at.Y, w.Ball.Transform.Position.Y, 3);
        w.Tap("ResumeButton");
        w.Run(0.3f);
        Assert.NotEqual(at.Y, w.Ball.Transform.Position.Y);
        Assert.True(g.gameOn);
    }
}
