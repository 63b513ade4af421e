/*
 * Runs the Chilly ski game headless and checks its rules from outside, through the fields of the
 * running game object and the scripted host. Each test builds its own ChillySkiWorld, enters
 * through Open or Play, then usually empties the slope with ClearSlope and steers the skier with
 * Straight or Put, so that chance decides nothing. The world is stepped frame by frame, and a
 * crash called directly is followed by one step before menus, totals or the trail are read. Coin
 * totals, time scale and camera are static, so they are read only while their world is alive.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.ChillySki;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.ChillySki;

/// <summary>The slope, the skier's drift and turns, what it meets, the trail and the endless slope.</summary>
public sealed class ChillySkiTests
{
    /// <summary>
    /// Uses Open rather than Play, so the slope is checked as it stands behind the start menu: play
    /// is off, and the skier has no gravity to carry it out of the measured window.
    /// </summary>
    [Fact]
    public void The_walls_stand_at_the_screens_edges_and_the_slope_holds_300_pines_and_15_gems_inside_them()
    {
        using var w = new ChillySkiWorld();
        var g = w.Open();
        var cam = Camera.Main!;
        // The pixels 0 and 540 are the two sides of the test screen. Turning them into world x
        // through the camera ties leftX and rightX to what the player sees, not to fixed numbers.
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(0, 480)).X, g.leftX, 3);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(540, 480)).X, g.rightX, 3);
        Assert.Equal(g.leftX, w.Obj("LeftWall").Transform.Position.X, 3);
        Assert.Equal(g.rightX, w.Obj("RightWall").Transform.Position.X, 3);

        // The array's order is a rule other code leans on: indices below TreeCount are pines and
        // the rest are gems, which is how GemIndex finds its gem. The name checks below fail if
        // the two groups ever mix.
        var trees = g.slope.Take(ChillySkiMain.TreeCount).ToList();
        var gems = g.slope.Skip(ChillySkiMain.TreeCount).ToList();
        Assert.Equal(300, trees.Count);
        Assert.Equal(15, gems.Count);
        Assert.All(trees, t => Assert.Equal("Border", t.GameObject.Name));
        Assert.All(gems, t => Assert.Equal("Diamond", t.GameObject.Name));
        Assert.All(trees, t => Assert.Equal("Death", t.FindDeep("Death")?.GameObject.Name));
        Assert.All(g.slope, t =>
        {
            Assert.Same(g.bg, t.Parent);
            // The margin of 0.7 keeps the middle of a pine or gem off the walls, so none is laid
            // half inside an edge.
            Assert.InRange(t.Position.X, g.leftX + 0.7f, g.rightX - 0.7f);
            Assert.InRange(t.Position.Y, -500f, 0f);
        });
        // only what lies near the skier is out on the snow; the rest waits hidden
        var skier = w.Skier.Transform.Position.Y;
        // Compares the whole condition with ActiveSelf, so it fails both for an object left hidden
        // inside the window and for one left showing outside it.
        Assert.All(g.slope, t => Assert.Equal(t.Position.Y >= skier - ChillySkiMain.ShownBelow && t.Position.Y <= skier + ChillySkiMain.ShownAbove, t.GameObject.ActiveSelf));
        Assert.Contains(g.slope, t => t.GameObject.ActiveSelf);
        // spread over the whole length, and the pines not all one look
        Assert.True(trees.Min(t => t.Position.Y) < -450 && trees.Max(t => t.Position.Y) > -50);
        // The look is read from the sprite of each pine's first child. The count of distinct names
        // must equal PineLooks, so every look has to turn up at least once among the 300 pines.
        var looks = trees.Select(t => t.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name).Distinct().Count();
        Assert.Equal(ChillySkiArt.PineLooks, looks);
        Assert.False(g.gameOn);
        Assert.Equal(0, w.Skier.GravityScale);
        Assert.True(g.inited);
        Assert.Equal(g.Transform.Position.Y - w.Skier.Transform.Position.Y, g.yOffset, 4);
    }

    /// <summary>
    /// The slope is cleared so that only a wall can end the run and only the clock can give points;
    /// a pine passed on the way would add one and spoil the count by seconds.
    /// </summary>
    [Fact]
    public void A_game_left_alone_drifts_diagonally_scores_a_point_a_second_and_ends_at_the_first_wall()
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        w.ClearSlope();
        var start = w.Skier.Position;
        Assert.Equal(ChillySkiMain.RunGravityScale, w.Skier.GravityScale);
        w.Run(0.5f);
        var v = w.Skier.Velocity;
        // Folds both random starts into one check: multiplied by side, speed and distance are
        // positive whichever way the skier first drifts.
        var side = g.addedRight ? 1 : -1;
        Assert.True(v.X * side > 1.5f, $"sideways {v.X}");
        Assert.True(v.Y < -0.1f, $"downhill {v.Y}");
        Assert.True((w.Skier.Position.X - start.X) * side > 0.5f);
        Assert.Equal(g.addedRight, g.playerRend!.FlipX);
        // the camera keeps its distance above the skier
        Assert.Equal(w.Skier.Transform.Position.Y + g.yOffset, g.Transform.Position.Y, 3);

        var seen = new List<(float T, int Score)>();
        // Half a second was already played above, so the clock starts there. The condition adds
        // one frame each time it is asked and notes the score beside it, which gives a full record
        // of score against time.
        var t = 0.5f;
        Assert.True(w.RunUntil(() => { seen.Add((t += TestWorld.Frame, g.score)); return !g.gameOn; }, 10f), "the skier never met a wall");
        var wall = side > 0 ? g.rightX : g.leftX;
        // The farthest the skier's centre may be from the wall's middle at contact: half the
        // wall's thickness, plus the skier's radius, plus 0.1 for the movement within a step.
        Assert.InRange(MathF.Abs(w.Skier.Position.X - wall), 0f, ChillySkiLayout.WallThickness / 2 + ChillySkiPlayer.Radius + 0.1f);
        Assert.True(w.Shown("GameOverMenu"));
        // one point for each whole second played, none before the first
        Assert.Equal((int)MathF.Floor(seen[^1].T), g.score);
        // Allows 0.05 s either way around a whole second. At 2.97 s the score may be 2 or 3, since
        // the bounds are floor(2.92) and floor(3.02); at 2.5 s only 2 passes.
        Assert.All(seen, s => Assert.InRange(s.Score, (int)MathF.Floor(s.T - 0.05f), (int)MathF.Floor(s.T + 0.05f)));
    }

    [Fact]
    public void The_first_drifts_side_is_chosen_at_random()
    {
        var sides = new HashSet<bool>();
        // Stops as soon as both sides have been seen and gives up after eight seeds. The seeds are
        // fixed, so the result is the same in each run although the side itself is random.
        for (var seed = 1; seed <= 8 && sides.Count < 2; seed++)
        {
            using var w = new ChillySkiWorld(seed);
            var g = w.Play();
            sides.Add(g.addedRight);
            Assert.Equal(g.addedRight ? 2f : -2f, w.Skier.Velocity.X, 1);
        }
        Assert.Equal(2, sides.Count);
    }

    public static TheoryData<float, bool, string> Taps => new()
    {
        // sideways speed before, drifting right before, the input
        { 1.3f, true, "tap" },
        { -0.4f, false, "tap" },
        { 1.9f, true, "space" },
        { 1.9f, true, "left" },
        { -1.9f, false, "right" },
    };

    /// <summary>
    /// Each row starts with a sideways speed towards the current drift and an input that must turn
    /// it. The arrow rows point against the drift, because an arrow along it does nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void Each_turn_drops_the_old_sideways_speed_and_pushes_the_other_way_at_once(float vx, bool right, string input)
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        w.ClearSlope();
        w.Step();
        g.addedRight = right;
        // Set after the step above, so that the speed under test is exactly the row's when the
        // input arrives. The downhill part is there to show that a turn leaves it alone.
        w.Skier.Velocity = new Vector2(vx, -2.5f);
        var down = w.Skier.Velocity.Y;
        switch (input)
        {
            case "tap":
                w.Engine.Input.PointerMoved(new Vector2(270, 300));
                w.Engine.Input.PointerPressed(new Vector2(270, 300));
                break;
            case "space":
                w.Engine.Input.KeyTapped(KeyCode.Space);
                break;
            case "left":
                w.Engine.Input.KeyTapped(KeyCode.Left);
                break;
            default:
                w.Engine.Input.KeyTapped(KeyCode.Right);
                break;
        }
        w.Step();
        // Runs for the key rows too, where no pointer is down; for a tap it comes only after the
        // step, so the press is still held when the game reads it.
        w.Engine.Input.PointerReleased(new Vector2(270, 300));
        var now = w.Skier.Velocity;
        Assert.Equal(!right, g.addedRight);
        Assert.Equal(!right, g.playerRend!.FlipX);
        // the step after the tap has run: the new speed is the impulse alone, a little slowed by the snow
        Assert.InRange(now.X * (right ? -1 : 1), 1.95f, 2.0f);
        Assert.InRange(now.Y, down - 0.1f, down + 0.1f);
    }

    [Fact]
    public void An_arrow_the_skier_already_drifts_towards_and_a_tap_on_the_pause_button_do_not_turn()
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        w.ClearSlope();
        g.addedRight = true;
        w.Skier.Velocity = new Vector2(2, -1);
        w.Engine.Input.KeyTapped(KeyCode.Right);
        w.Step();
        Assert.True(g.addedRight);
        // A turn would have made this about -2, and a renewed push to the right would show no harm
        // here; the check is that the drift is neither reversed nor stopped.
        Assert.True(w.Skier.Velocity.X > 1.9f);
        w.Tap("PauseButton");
        Assert.True(g.addedRight);
        Assert.True(w.Shown("ExitMenu"));
    }

    [Fact]
    public void A_tree_zone_passed_adds_a_point_and_shows_the_star_once_and_its_trunk_ends_the_run()
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        w.ClearSlope();
        var p = w.Skier.Position;
        // beside the way down: through the zone, clear of the trunk
        w.Put(0, new Vector2(p.X + 0.8f, p.Y - 1.5f));
        w.Straight();
        g.addedRight = false;
        var points = g.score;
        Assert.True(w.RunUntil(() => g.score > points, 1f), "the zone gave no point");
        Assert.Equal(points + 1, g.score);
        // The score also rises with the clock, so the star is what ties the point to the pine:
        // Single demands exactly one showing, and the next check wants it at the pine's x.
        var star = g.bonusEffects.Single(b => b.GameObject.ActiveSelf);
        Assert.Equal(p.X + 0.8f, star.Transform.Position.X, 2);
        Assert.True(g.gameOn);
        // still inside the zone: no second point for the same pass
        w.Run(0.2f);
        Assert.Equal(points + 1, g.score);

        w.Put(1, new Vector2(w.Skier.Position.X, w.Skier.Position.Y - 1.5f));
        w.Straight();
        Assert.True(w.RunUntil(() => !g.gameOn, 1.5f), "the trunk did not stop the run");
        // Measured to pine 1's home, which shows that its trunk stopped the skier and not a wall
        // or some other pine.
        Assert.InRange(Vector2.Distance(w.Skier.Position, g.home[1]), 0, ChillySkiLayout.TrunkRadius + ChillySkiPlayer.Radius + 0.1f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(Vector2.Zero, w.Skier.Velocity);
        Assert.Equal(0, w.Skier.GravityScale);
    }

    [Fact]
    public void A_gem_taken_is_counted_paid_and_missing_from_the_slope_for_the_rest_of_the_visit_and_back_on_the_next()
    {
        // One store serves both worlds, so the second opens with the first one's saved data. The
        // first is disposed before the second starts, and whatever differs then belongs to the
        // visit, not to the save.
        var store = new MemoryPrefsStorage();
        using (var w = new ChillySkiWorld(store: store))
        {
            var g = w.Play();
            w.ClearSlope();
            var gem = w.GemIndex(3);
            w.Put(gem, new Vector2(w.Skier.Position.X, w.Skier.Position.Y - 1f));
            w.Straight();
            Assert.True(w.RunUntil(() => g.diamonds == 1, 1f), "the gem was not taken");
            var taken = g.slope[gem].GameObject;
            Assert.False(taken.ActiveSelf);
            Assert.Equal("1", g.gemDisplay!.Value);
            var gemsBefore = CoinAndLevelManager.totalGems;
            var coinsBefore = CoinAndLevelManager.totalCoins;
            g.Crash();
            w.Step();
            Assert.Equal(gemsBefore + 1, CoinAndLevelManager.totalGems);
            Assert.Equal(coinsBefore + g.score, CoinAndLevelManager.totalCoins);

            var before = g.slope.Select(t => t.Position).ToArray();
            // Two replays, because a taken gem must survive more than one new lay-out. The gem
            // counter goes back to 0 for each game, while the taken mark stays.
            for (var game = 0; game < 2; game++)
            {
                w.Tap("ReplayButton");
                Assert.False(taken.ActiveSelf);
                Assert.Equal(0, g.diamonds);
                Assert.Equal(1, g.taken.Count(t => t));
                // the skier right at the taken gem's new place: it stays off the slope while the others come out
                w.Skier.Position = g.placed[gem] + new Vector2(0, 1);
                g.FollowSlope();
                Assert.False(taken.ActiveSelf);
                // The skier stands 1 above the gem, so these neighbours lie from 6 below it to 4
                // above it. They must all be out, which proves the gem is missing because it was
                // taken and not because the window lies elsewhere.
                Assert.All(g.slope.Where((t, i) => i != gem && MathF.Abs(g.placed[i].Y - g.placed[gem].Y) < 5), t => Assert.True(t.GameObject.ActiveSelf));
                g.Crash();
                w.Step();
            }
            // every later game lays the slope out anew
            var moved = g.slope.Where((t, i) => t.Position != before[i]).Count();
            // There are 315 objects, so more than 300 moved means that gems were laid out anew
            // along with the pines.
            Assert.True(moved > 300, $"{moved} moved");
            Assert.All(g.slope, t => Assert.InRange(t.Position.X, g.leftX + 0.7f, g.rightX - 0.7f));
        }
        using (var w = new ChillySkiWorld(store: store))
        {
            var g = w.Play();
            Assert.DoesNotContain(true, g.taken);
            for (var i = ChillySkiMain.TreeCount; i < g.slope.Length; i++)
            {
                // Visits each gem in turn and calls FollowSlope directly, so the window is
                // refreshed around the new place without a step in which the skier could fall or
                // pick the gem up.
                w.Skier.Position = g.placed[i] + new Vector2(0, 1);
                g.FollowSlope();
                Assert.True(g.slope[i].GameObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void A_watched_second_chance_starts_the_skier_again_from_the_top_with_its_speed_and_its_score_once_per_game()
    {
        using var w = new ChillySkiWorld();
        // Both switches are needed: the first makes the game offer the second chance, the second
        // lets the video run to its end so that play comes back.
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var g = w.Play();
        w.ClearSlope();
        // The top is noted before any skiing, for the skier and the camera apart, since the
        // continue must bring both back.
        var camTop = g.Transform.Position;
        var top = w.Skier.Position;
        w.Straight();
        w.Run(3.2f);
        g.addedRight = false;
        w.Skier.Velocity = new Vector2(-1.2f, -3f);
        w.Step();
        var score = g.score;
        Assert.True(score >= 3);
        var gem = w.GemIndex(0);
        w.Put(gem, w.Skier.Position);
        w.Step(2);
        Assert.Equal(1, g.diamonds);
        // Read just before the crash, because the crash zeroes the body's speed. The game must
        // keep this value in playerVelocityOnDeath and hand it back on the continue.
        var speed = w.Skier.Velocity;
        g.Crash();
        w.Step();
        Assert.True(w.Shown("SecondChanceMenu"));
        Assert.False(g.gameOn);
        Assert.Equal(speed, g.playerVelocityOnDeath);
        Assert.Equal(Vector2.Zero, w.Skier.Velocity);
        // While the skier is held no point is due, and -1 marks that. The half second below then
        // shows that the skier stays put.
        Assert.Equal(-1, g.NextPointIn);
        var held = w.Skier.Position;
        w.Run(0.5f);
        Assert.Equal(held, w.Skier.Position);

        w.Tap("ContinueButton");
        Assert.True(w.RunUntil(() => g.gameOn, 1.2f), "the video's end never gave play back");
        Assert.Equal(top.X, w.Skier.Position.X, 1);
        // Some frames of play may have passed when the wait ends, so the skier may be up to 0.1
        // below the top but not above it. The speed checks below leave room for gravity and drag
        // in the same way.
        Assert.InRange(w.Skier.Position.Y, top.Y - 0.1f, top.Y);
        Assert.InRange(g.Transform.Position.Y, camTop.Y - 0.1f, camTop.Y);
        Assert.InRange(w.Skier.Velocity.Y, speed.Y - 0.2f, speed.Y + 0.1f);
        Assert.InRange(w.Skier.Velocity.X, speed.X - 0.05f, speed.X + 0.05f);
        Assert.Equal(ChillySkiMain.RunGravityScale, w.Skier.GravityScale);
        Assert.Equal(score, g.score);
        Assert.Equal(1, g.diamonds);
        Assert.False(g.slope[gem].GameObject.ActiveSelf);
        // the point a second comes back a second later
        w.Run(0.9f);
        Assert.Equal(score, g.score);
        w.Run(0.2f);
        Assert.Equal(score + 1, g.score);
        // no event for the video in this game
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "WatchedVideo");

        // the second end of the same game is final
        g.Crash();
        w.Step();
        Assert.False(w.Shown("SecondChanceMenu"));
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal((score + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), g.gameOverCoindDispay!.Value);
        Assert.Equal("1", g.gameOverDiamondDispay!.Value);

        // the next game offers it again
        w.Tap("ReplayButton");
        g.Crash();
        w.Step();
        Assert.True(w.Shown("SecondChanceMenu"));
    }

    [Fact]
    public void The_pause_stops_play_and_the_pause_menu_over_the_game_over_screen_never_lets_the_skier_move()
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        w.ClearSlope();
        w.Run(1f);
        w.Back();
        Assert.False(g.gameOn);
        Assert.Equal(0, Time.TimeScale);
        var at = w.Skier.Position;
        // With the time scale at 0 the run below advances frames but not play, so a key pressed
        // under the menu must not move the skier.
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Run(1f);
        Assert.Equal(at, w.Skier.Position);
        w.Tap("ResumeButton");
        Assert.True(g.gameOn);
        w.Run(0.3f);
        Assert.NotEqual(at, w.Skier.Position);

        g.Crash();
        w.Step();
        Assert.True(w.Shown("GameOverMenu"));
        var still = w.Skier.Position;
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        // A second back closes the menu instead of leaving. Both ways out, back and the resume
        // button, are tried, because neither may restart a finished game.
        w.Back();
        Assert.False(w.Shown("ExitMenu"));
        Assert.False(g.gameOn);
        w.Back();
        w.Tap("ResumeButton");
        Assert.False(g.gameOn);
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Run(1.5f);
        Assert.Equal(still, w.Skier.Position);
        Assert.Equal(Vector2.Zero, w.Skier.Velocity);
    }

    [Fact]
    public void The_pause_during_the_offer_and_after_a_resume_the_skier_still_waits_for_the_video()
    {
        using var w = new ChillySkiWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var g = w.Play();
        w.ClearSlope();
        w.Run(1.5f);
        g.Crash();
        w.Step();
        Assert.True(w.Shown("SecondChanceMenu"));
        w.Back();
        w.Tap("ResumeButton");
        // the kit gives play back after a resume; the skier itself still waits
        var at = w.Skier.Position;
        var score = g.score;
        w.Engine.Input.KeyTapped(KeyCode.Space);
        // One second is long enough for a point to fall due, so an unchanged score shows that the
        // clock waits as well as the skier.
        w.Run(1f);
        Assert.Equal(at, w.Skier.Position);
        Assert.Equal(score, g.score);
    }

    [Fact]
    public void A_game_with_no_video_ready_pays_its_score_and_gems_at_once_and_keeps_the_best_score()
    {
        using var w = new ChillySkiWorld();
        w.Host.VideoAvailable = false;
        var g = w.Play();
        w.ClearSlope();
        w.Straight();
        // A tenth past the fourth second puts the score firmly at 4. The straight line keeps the
        // skier off the walls, and the cleared slope gives no points of its own.
        w.Run(4.1f);
        var coins = CoinAndLevelManager.totalCoins;
        g.Crash();
        w.Step();
        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Shown("SecondChanceMenu"));
        Assert.Equal(4, g.score);
        Assert.Equal(coins + 4, CoinAndLevelManager.totalCoins);
        Assert.Equal(4, w.IntKey("bestScoreChillySki"));
        Assert.False(w.Shown("WatchVideoButton"));
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "MiniGameReplay");
        w.Tap("ReplayButton");
        Assert.True(g.gameOn);
        Assert.DoesNotContain(w.Host.Events, e => e.Event == "MiniGameReplay");
    }

    [Fact]
    public void The_4th_and_7th_games_of_a_visit_ask_for_an_interstitial()
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        var asked = new List<int>();
        for (var game = 1; game <= 7; game++)
        {
            if (game > 1)
            {
                var before = w.Host.CountOf(HostMethods.ShowInterstitial);
                w.Tap("ReplayButton");
                // Compares the host's count just before and after the replay tap, so only a
                // request made by starting that game is put down to it. The first game starts in
                // Play and is not measured.
                if (w.Host.CountOf(HostMethods.ShowInterstitial) > before) asked.Add(game);
            }
            g.Crash();
            w.Step();
        }
        Assert.Equal(new[] { 4, 7 }, asked);
    }

    [Fact]
    public void The_trail_keeps_the_last_two_and_a_half_seconds_in_its_ring_and_is_wiped_at_the_crash()
    {
        using var w = new ChillySkiWorld();
        var g = w.Play();
        w.ClearSlope();
        w.Straight(4f);
        var trail = g.trail!;
        var strip = trail.GameObject.GetComponent<PolygonRenderer>()!;
        Assert.Equal(ChillySkiMain.TrailSeconds, trail.time);
        var most = 0;
        var path = new List<float>();
        // The callback holds the skier on a straight line and records its height in each frame.
        // Four seconds outlast the trail's 2.5, so old points must already have dropped out by the
        // end.
        w.Run(4f, () =>
        {
            w.Skier.Velocity = new Vector2(0, w.Skier.Velocity.Y);
            path.Add(w.Skier.Transform.Position.Y);
            most = Math.Max(most, trail.Count);
        });
        Assert.True(most <= SkiTrail.Capacity);
        Assert.True(strip.Count > 0);
        // the trail reaches back to where the skier was 2.5 s ago, and no further
        var then = path[^(TestWorld.FramesIn(ChillySkiMain.TrailSeconds) + 1)];
        var ys = strip.Positions.ToArray().Select(p => p.Y).ToList();
        // The skier only goes down, so the highest point of the strip is its oldest one: too high
        // means old points were kept, too low means they were dropped early.
        Assert.InRange(ys.Max(), then - 0.3f, then + 0.05f);
        Assert.True(ys.Min() < path[^1] + 0.3f);

        g.Crash();
        w.Step();
        Assert.Equal(0, trail.time);
        Assert.Equal(0, trail.Count);
        Assert.Equal(0, strip.Count);
    }

    [Fact]
    public void The_slope_goes_on_past_its_length_and_a_return_to_the_top_finds_the_first_pines_again()
    {
        using var w = new ChillySkiWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var g = w.Play();
        w.ClearSlope();
        // Both pines stand far to the side, so the skier can't touch them; only their heights
        // matter, one near the top and one near the end of the 500-long slope.
        w.Put(0, new Vector2(1000, -10));
        w.Put(1, new Vector2(1003, -400));
        w.Step();
        // far down the slope: the pine near the top comes again below, the other stays
        w.Skier.Position = new Vector2(0, -60);
        w.Straight();
        w.Step(2);
        // A pine left far enough above comes again 500 lower: -10 becomes -510, while -400 is
        // still ahead of a skier at -60. At -700 both have been passed, giving -1010 and -900.
        Assert.Equal(-510, g.slope[0].Position.Y, 2);
        Assert.Equal(-400, g.slope[1].Position.Y, 2);
        w.Skier.Position = new Vector2(0, -700);
        w.Step(2);
        Assert.Equal(-1010, g.slope[0].Position.Y, 2);
        Assert.Equal(-900, g.slope[1].Position.Y, 2);

        g.Crash();
        w.Step();
        w.Tap("ContinueButton");
        w.Run(1.05f);
        Assert.True(g.gameOn);
        // The places are worked out from the homes and the skier's height, so they return to -10
        // and -400 when the skier is back at the top; shifts that only added up downwards would
        // leave the first slope empty.
        Assert.Equal(-10, g.slope[0].Position.Y, 2);
        Assert.Equal(-400, g.slope[1].Position.Y, 2);
    }

    [Fact]
    public void Leaving_by_the_home_button_goes_to_the_menu_with_an_interstitial()
    {
        using var w = new ChillySkiWorld();
        // Only opened, never played, so the interstitial counted here comes from leaving and not
        // from the end of a game. The steps after the tap give the menu scene time to load.
        w.Open();
        var before = w.Host.CountOf(HostMethods.ShowInterstitial);
        w.Tap("StartHomeButton");
        w.Step(3);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        Assert.Equal(before + 1, w.Host.CountOf(HostMethods.ShowInterstitial));
    }
}
