/*
 * Checks the rules of play in simulated time: the ship's band, falling meteors, hits, fire, input,
 * gems, lives and the pause. Each test builds its own SpaceDefenderWorld and, except for the
 * layout test, calls Play first. It then drives the game through input events, or calls
 * BulletHits, SpawnMeteor and Shoot directly where chance or timing would get in the way. Speeds,
 * lives, clamps and the gem flag are static members of the scripts, so they are read from the
 * class and must be right again when a new game starts.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.SpaceDefender;

namespace Kiro.Game.Tests.MiniGames.SpaceDefender;

public sealed class SpaceDefenderPlayTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 960)]
    public void The_ships_range_is_two_units_inside_the_screens_sides_and_the_meteors_start_above_the_screen(int width, int height)
    {
        using var w = new SpaceDefenderWorld(width: width, height: height);
        var cam = Camera.Main!;
        // The expected limit comes from the camera rather than a fixed number, so it follows the
        // two screen widths; the last argument compares to three decimals.
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(0, height / 2f)).X + 2, SpaceShooterScript.playerLeftClampX, 3);
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(width, height / 2f)).X - 2, SpaceShooterScript.playerRightClampX, 3);
        var top = cam.ScreenToWorldPoint(new Vector2(width / 2f, height)).Y;
        Assert.True(w.Obj("MeteorParent").Transform.Position.Y > top, "meteors would appear on the screen");
        Assert.Equal("Player", w.Game.GameObject.Name);
        Assert.Equal(w.Game.defaultPos, w.Game.Transform.Position);
        Assert.Equal(3, SpaceShooterScript.lives);
        Assert.Equal("3", w.Game.livesDisplay!.Value);
        Assert.Empty(w.MeteorsInPlay());
        Assert.Equal(0, w.BulletsInPlay());
        Assert.False(w.Shown("PlayerDeath"));
        Assert.All(w.Game.bullets, b => Assert.Equal("Ball", b.GameObject.Tag));
    }

    [Fact]
    public void A_meteor_comes_every_second_and_falls_0_1_to_0_15_units_a_frame_at_the_start_of_a_game()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        Assert.Equal(-0.1f, SpaceShooterScript.meteorMinSpeed);
        Assert.Equal(-0.15f, SpaceShooterScript.meteorMaxSpeed);
        // Stops just short of the first meteor at one second; the next 0.1 seconds carry the clock
        // past it to 1.05.
        w.Run(0.95f);
        Assert.Empty(w.MeteorsInPlay());
        w.Run(0.1f);
        var m = Assert.Single(w.MeteorsInPlay());
        Assert.InRange(m.speed.Y, -0.15f, -0.1f);
        // Meteors may start up to one unit beyond the ship's range on either side.
        Assert.InRange(m.Transform.Position.X, SpaceShooterScript.playerLeftClampX - 1, SpaceShooterScript.playerRightClampX + 1);
        // a frame of a 60 Hz screen: a second of play is sixty of them
        var y = m.Transform.Position.Y;
        // Half a second is 30 frames, so a speed of -0.1 means a fall of 3 units; the slack of
        // 1.25 frames' fall covers where the run begins and ends within a frame.
        w.Run(0.5f);
        Assert.InRange(m.Transform.Position.Y - (y + m.speed.Y * 30), m.speed.Y * 1.25f, -m.speed.Y * 1.25f);
        // The clock now stands at 2.55 seconds, so the second meteor is out and the third is not.
        w.Run(1f);
        Assert.Equal(2, w.MeteorsInPlay().Count);
        Assert.Equal(2, game.meteorCounter);
    }

    [Fact]
    public void Every_meteor_destroyed_speeds_up_the_next_ones_without_a_limit_and_a_new_game_starts_slow_again()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        for (var i = 0; i < 10; i++) game.BulletHits(w.MeteorAt(new Vector2(0, 5), 0.3f));
        Assert.Equal(10, game.score);
        // Each meteor adds 0.004 to the slow limit and 0.006 to the fast one: -0.1 - 10 * 0.004 =
        // -0.14 and -0.15 - 10 * 0.006 = -0.21.
        Assert.Equal(-0.14f, SpaceShooterScript.meteorMinSpeed, 4);
        Assert.Equal(-0.21f, SpaceShooterScript.meteorMaxSpeed, 4);
        for (var i = 0; i < 20; i++)
        {
            var m = game.SpawnMeteor()!;
            Assert.InRange(m.speed.Y, -0.21f, -0.14f);
        }
        // With the first ten this makes 200 destroyed, so the limits reach -0.9 and -1.35; a cap
        // on the way would show here.
        for (var i = 0; i < 190; i++) game.BulletHits(w.MeteorAt(new Vector2(0, 5), 0.3f));
        Assert.Equal(-0.1f - 200 * 0.004f, SpaceShooterScript.meteorMinSpeed, 3);
        Assert.Equal(-0.15f - 200 * 0.006f, SpaceShooterScript.meteorMaxSpeed, 3);

        w.CrashUntilOver();
        w.Run(3.5f);
        w.Tap("ReplayButton");
        Assert.True(game.gameOn);
        Assert.Equal(-0.1f, SpaceShooterScript.meteorMinSpeed);
        Assert.Equal(-0.15f, SpaceShooterScript.meteorMaxSpeed);
    }

    /// <summary>
    /// Sizes on both sides of each threshold: 0.5 already takes two hits and 0.7 already three.
    /// </summary>
    public static TheoryData<float, int> Sizes => new()
    {
        { 0.3f, 1 }, { 0.45f, 1 }, { 0.4999f, 1 }, { 0.5f, 2 }, { 0.6f, 2 }, { 0.6999f, 2 }, { 0.7f, 3 }, { 0.9f, 3 }, { 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_meteor_breaks_with_the_hit_its_size_allows_and_not_before(float scale, int hits)
    {
        Assert.Equal(hits, MeteorScript.LivesFor(scale));
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        w.Calm();
        var ship = game.Transform.Position;
        // Six units straight above the ship, so bullets fired without steering meet it.
        var m = w.MeteorAt(new Vector2(ship.X, ship.Y + 6), scale);
        // the finger down and still: the ship fires straight up into the meteor
        w.Engine.Input.PointerMoved(new Vector2(270, 300));
        w.Engine.Input.PointerPressed(new Vector2(270, 300));
        // Covers every hit but the last, so it does not run at all for a one-hit meteor; each of
        // these hits must cost a life and leave the meteor in play.
        for (var i = 1; i < hits; i++)
        {
            var before = m.lives;
            Assert.True(w.RunUntil(() => m.lives < before, 1f), $"hit {i} did not land");
            Assert.True(m.GameObject.ActiveSelf, $"broke after {i} of {hits} hits");
        }
        Assert.True(w.RunUntil(() => !m.GameObject.ActiveSelf, 1f), "the last hit did not break it");
        Assert.Equal(1, game.score);
        Assert.Equal(0, game.diamonds);
        // Shots fired less bullets still flying are the bullets used up, and that must equal the
        // hits: no bullet is wasted and none counts twice.
        Assert.Equal(hits, game.shotsFired - w.BulletsInPlay());
        Assert.True(w.Shown("Explosion0"), "no explosion where it broke");
        Assert.Equal(m.Transform.Position.X, w.Obj("Explosion0").Transform.Position.X, 3);
    }

    [Fact]
    public void A_hit_turns_the_meteor_red_for_a_fifth_of_a_second_and_a_second_hit_starts_the_fifth_again()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        // A scale of 0.9 gives three lives, so the meteor survives both hits and its colour can
        // still be watched.
        var m = w.MeteorAt(new Vector2(0, 6), 0.9f);
        var look = m.GetComponent<SpriteRenderer>()!;
        game.BulletHits(m);
        Assert.Equal(Color.Red, look.Color);
        w.Run(0.12f);
        Assert.Equal(Color.Red, look.Color);
        game.BulletHits(m);
        // Now 0.24 seconds after the first hit but 0.12 after the second: it is still red only if
        // the second hit restarted the time. Another 0.12 passes the fifth of a second.
        w.Run(0.12f);
        Assert.Equal(Color.Red, look.Color);
        w.Run(0.12f);
        Assert.Equal(Color.White, look.Color);
        Assert.Equal(1, m.lives);
    }

    [Fact]
    public void Holding_the_finger_still_fires_five_bullets_a_second_and_lifting_it_stops_the_fire()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        w.Run(0.5f);
        Assert.Equal(0, game.shotsFired);
        var at = new Vector2(270, 300);
        w.Engine.Input.PointerMoved(at);
        w.Engine.Input.PointerPressed(at);
        w.Step();
        // Read after the frame that takes the press, so a shot fired in that frame is not counted.
        var start = game.shotsFired;
        var ship = game.Transform.Position;
        w.Run(2f);
        // Two seconds at five a second are ten shots, with one either way for where the interval
        // falls.
        Assert.InRange(game.shotsFired - start, 9, 11);
        Assert.Equal(ship, game.Transform.Position);
        Assert.True(w.BulletsInPlay() > 0);

        w.Engine.Input.PointerReleased(at);
        w.Step();
        var fired = game.shotsFired;
        // Also long enough for bullets in flight to clear the screen: at 0.8 units a frame they
        // cover 48 units in a second.
        w.Run(1f);
        Assert.Equal(fired, game.shotsFired);
        Assert.Equal(0, w.BulletsInPlay());
    }

    [Fact]
    public void A_bullet_flies_0_8_units_a_frame_and_is_gone_at_the_top_edge()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        w.Calm();
        w.Run(0.3f);
        game.Shoot();
        var bullet = game.bullets[0];
        var y = bullet.Position.Y;
        w.Run(0.1f);
        // A tenth of a second is six frames, or 4.8 units; the slack of one unit is a little more
        // than one frame's flight.
        Assert.InRange(bullet.Position.Y - y, 0.8f * 6 - 1, 0.8f * 6 + 1);
        var edge = w.Obj("Edge").Transform.Position.Y;
        Assert.True(w.RunUntil(() => !bullet.GameObject.ActiveSelf, 1f), "the bullet flew on");
        // The position can still be read after the bullet is switched off, and shows where it
        // ended.
        Assert.True(bullet.Position.Y >= edge, "it was gone before the edge");
    }

    [Fact]
    public void The_finger_let_go_over_the_pause_menu_stops_the_fire_after_resume()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        var at = new Vector2(270, 300);
        w.Engine.Input.PointerMoved(at);
        w.Engine.Input.PointerPressed(at);
        w.Run(0.5f);
        Assert.True(game.mouseDown);
        w.Back();
        Assert.False(game.gameOn);
        // The release comes while gameOn is false; if the game missed it, the trigger would still
        // be held after resuming.
        w.Engine.Input.PointerReleased(at);
        w.Step(2);
        w.Tap("ResumeButton");
        Assert.True(game.gameOn);
        var fired = game.shotsFired;
        w.Run(1f);
        Assert.Equal(fired, game.shotsFired);
    }

    /// <summary>
    /// The four drags of 4000 pixels are longer than the screen and push against each edge of the
    /// band; the two short ones move both axes at once.
    /// </summary>
    public static TheoryData<float, float> Drags => new()
    {
        { -4000, 0 }, { 4000, 0 }, { 0, 4000 }, { 0, -4000 }, { 60, 45 }, { -45, -30 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_moves_the_ship_with_the_finger_and_never_out_of_its_band(float byX, float byY)
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        var ship = game.Transform;
        var start = ship.Position;
        // Turns the drag from screen pixels into world units for the expected position.
        var perPixel = Camera.Main!.UnitsPerPixel;
        var from = new Vector2(270, 400);
        var seen = new List<Vector3>();
        w.Engine.Input.PointerMoved(from);
        w.Engine.Input.PointerPressed(from);
        w.Step();
        // The drag is spread over twenty frames and the ship's place is kept after each, so
        // leaving the band on the way is caught as well as a wrong end.
        for (var i = 1; i <= 20; i++)
        {
            w.Engine.Input.PointerMoved(from + new Vector2(byX, byY) * (i / 20f));
            w.Step();
            seen.Add(ship.Position);
        }
        w.Engine.Input.PointerReleased(from + new Vector2(byX, byY));
        w.Step(2);

        Assert.Equal(Math.Clamp(start.X + byX * perPixel, SpaceShooterScript.playerLeftClampX, SpaceShooterScript.playerRightClampX), ship.Position.X, 3);
        // The height is held between -8.5 and -3 whatever the screen; the sides come from the
        // clamps worked out for its width.
        Assert.Equal(Math.Clamp(start.Y + byY * perPixel, -8.5f, -3f), ship.Position.Y, 3);
        Assert.All(seen, p =>
        {
            Assert.InRange(p.X, SpaceShooterScript.playerLeftClampX - 1e-4f, SpaceShooterScript.playerRightClampX + 1e-4f);
            Assert.InRange(p.Y, -8.5f - 1e-4f, -3f + 1e-4f);
        });
    }

    [Theory]
    [InlineData(KeyCode.Right, 1, 0)]
    [InlineData(KeyCode.Left, -1, 0)]
    [InlineData(KeyCode.Up, 0, 1)]
    [InlineData(KeyCode.Down, 0, -1)]
    public void The_arrow_keys_fly_the_ship_to_the_end_of_its_band(KeyCode key, int dx, int dy)
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        var start = game.Transform.Position;
        w.Engine.Input.KeyPressed(key);
        w.Run(0.2f);
        // Multiplying by the key's direction makes movement the right way positive and drops the
        // other axis: with Left, a move of -1 in X becomes 1.
        var moved = (game.Transform.Position - start) * new Vector3(dx, dy, 0);
        // The expected path is KeySpeed times 0.2 seconds, with 0.05 seconds, or three frames,
        // allowed either way.
        Assert.InRange(moved.X + moved.Y, SpaceShooterScript.KeySpeed * 0.15f, SpaceShooterScript.KeySpeed * 0.25f);
        w.Run(2f);
        w.Engine.Input.KeyReleased(key);
        w.Step(2);
        var p = game.Transform.Position;
        if (dx != 0) Assert.Equal(dx > 0 ? SpaceShooterScript.playerRightClampX : SpaceShooterScript.playerLeftClampX, p.X, 3);
        if (dy != 0) Assert.Equal(dy > 0 ? -3f : -8.5f, p.Y, 3);
    }

    [Fact]
    public void Space_holds_the_trigger_until_it_is_let_go()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        w.Engine.Input.KeyPressed(KeyCode.Space);
        w.Run(1f);
        // One second at five shots a second, give or take one.
        Assert.InRange(game.shotsFired, 4, 6);
        w.Engine.Input.KeyReleased(KeyCode.Space);
        w.Step();
        var fired = game.shotsFired;
        w.Run(1f);
        Assert.Equal(fired, game.shotsFired);
    }

    [Fact]
    public void Only_one_gem_meteor_is_in_play_at_a_time_and_it_is_small()
    {
        using var w = new SpaceDefenderWorld(seed: 77);
        var game = w.Play();
        var gems = 0;
        for (var i = 0; i < 600; i++)
        {
            // No frame runs between spawns, so nothing falls out or is shot; what is in play
            // changes only through SpawnMeteor.
            var m = game.SpawnMeteor()!;
            if (m.IsDiamond)
            {
                gems++;
                Assert.Equal(0.3f, m.randomScale);
                Assert.Same(game.diamondSprite, m.GetComponent<SpriteRenderer>()!.Sprite);
            }
            var shown = w.MeteorsInPlay().Count(x => x.IsDiamond);
            Assert.True(shown <= 1, $"{shown} gem meteors at once");
            // Compared after every spawn, not only after a gem, so a flag left on without a gem in
            // play, or off with one, fails at once.
            Assert.Equal(shown == 1, MeteorScript.hasDiamondActive);
        }
        // Wide limits, since the number depends on chance and on how long each gem in play holds
        // back the next.
        Assert.InRange(gems, 3, 60);
    }

    [Fact]
    public void A_gem_meteor_shot_pays_a_gem_and_no_point_and_lets_the_next_gem_come()
    {
        using var w = new SpaceDefenderWorld(seed: 3);
        var game = w.Play();
        var gem = SpawnGem(w);
        game.BulletHits(gem);
        // A gem's small size needs only one hit; the loop allows up to two more and stops as soon
        // as the gem breaks.
        for (var i = 1; i < 3 && gem.GameObject.ActiveSelf; i++) game.BulletHits(gem);
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.Equal(1, game.diamonds);
        Assert.Equal("1", game.gemDisplay!.Value);
        Assert.Equal(0, game.score);
        Assert.False(MeteorScript.hasDiamondActive);
        // SpawnGem throws if no gem comes, so the call is itself the check that the next one is
        // allowed.
        SpawnGem(w);
    }

    [Fact]
    public void A_game_that_ends_with_a_gem_on_screen_lets_the_next_game_have_gems()
    {
        using var w = new SpaceDefenderWorld(seed: 9);
        w.Host.VideoAvailable = false;
        var game = w.Play();
        var gem = SpawnGem(w);
        // Stopped in place, the gem cannot fall out by itself during the crashes, so it is the end
        // of the game that has to hide it and clear the flag.
        gem.speed = Vector3.Zero;
        w.CrashUntilOver();
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.False(MeteorScript.hasDiamondActive);
        w.Run(3.5f);
        w.Tap("ReplayButton");
        Assert.True(game.gameOn);
        SpawnGem(w);
    }

    [Fact]
    public void A_gem_meteor_that_falls_out_at_the_bottom_lets_the_next_gem_come()
    {
        using var w = new SpaceDefenderWorld(seed: 21);
        var game = w.Play();
        var gem = SpawnGem(w);
        // The gem starts at the far left, below the ship's band, and the ship goes to the far
        // right at the top, so they cannot touch; the unchanged gems and lives at the end confirm
        // it.
        gem.Transform.Position = new Vector3(SpaceShooterScript.playerLeftClampX - 0.9f, -9f, 0);
        game.Transform.Position = new Vector3(SpaceShooterScript.playerRightClampX, -3, 0);
        Assert.True(w.RunUntil(() => !gem.GameObject.ActiveSelf, 2f), "the gem did not leave");
        Assert.False(MeteorScript.hasDiamondActive);
        Assert.Equal(0, game.diamonds);
        Assert.Equal(3, SpaceShooterScript.lives);
    }

    [Fact]
    public void Three_meteors_on_the_ship_end_the_game_the_explosion_shows_and_everything_else_is_hidden()
    {
        using var w = new SpaceDefenderWorld();
        w.Host.VideoAvailable = false;
        var game = w.Play();
        w.Calm();
        w.Run(2.5f);
        // a bullet still flying at the game's end is hidden with the rest
        game.Shoot();
        // Two frames carry the bullet only about 1.6 units, so it is still on its way when the
        // crashes begin.
        w.Step(2);
        w.Crash();
        Assert.Equal(2, SpaceShooterScript.lives);
        Assert.Equal("2", game.livesDisplay!.Value);
        Assert.True(game.gameOn);
        w.Crash();
        Assert.True(game.gameOn);
        w.Crash();
        w.Step();
        Assert.False(game.gameOn);
        Assert.Equal(0, SpaceShooterScript.lives);
        Assert.True(w.Shown("PlayerDeath"));
        // The explosion must appear where the ship was lost, wherever that is.
        Assert.Equal(game.Transform.Position, w.Obj("PlayerDeath").Transform.Position);
        Assert.Empty(w.MeteorsInPlay());
        Assert.Equal(0, w.BulletsInPlay());
        Assert.DoesNotContain(game.meteorExplosionParticles, e => e.ActiveSelf);
        // shooting and meteors stop
        var meteors = game.meteorCounter;
        // Two seconds would have brought more meteors in a running game, and they give the
        // game-over menu time to open.
        w.Run(2f);
        Assert.Equal(meteors, game.meteorCounter);
        Assert.True(w.Shown("GameOverMenu"));
    }

    [Fact]
    public void The_pause_holds_the_meteors_and_stops_play_until_resumed()
    {
        using var w = new SpaceDefenderWorld();
        var game = w.Play();
        // One meteor is due at one second and the next at two, so exactly one is in play.
        w.Run(1.2f);
        var m = Assert.Single(w.MeteorsInPlay());
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.False(game.gameOn);
        var y = m.Transform.Position.Y;
        w.Run(1f);
        // Exact equality, without a tolerance: a paused meteor must not move at all.
        Assert.Equal(y, m.Transform.Position.Y);
        w.Tap("ResumeButton");
        Assert.True(game.gameOn);
        w.Run(0.2f);
        Assert.True(m.Transform.Position.Y < y);
    }

    /// <summary>Meteors from the pool until one is the gem (each game has a five in a hundred chance a meteor).</summary>
    private static MeteorScript SpawnGem(SpaceDefenderWorld w)
    {
        // Call this only with no gem in play, since one in play keeps others from coming. At five
        // in a hundred, 400 misses in a row have a chance of about one in a billion, so running
        // out means gems are blocked rather than bad luck.
        for (var i = 0; i < 400; i++)
        {
            var m = w.Game.SpawnMeteor()!;
            if (m.IsDiamond)
            {
                Assert.True(MeteorScript.hasDiamondActive);
                return m;
            }
        }
        throw new InvalidOperationException("no gem meteor in 400");
    }
}
