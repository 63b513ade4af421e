/*
 * Lays out the next platform at a known place, grows a stick to a chosen length and follows the
 * hero until he stops or falls. GrowStick drives the press and release, movePlayer turning true
 * marks the landed stick, and isDead or movePlayer turning false marks the end of the walk.
 * Distances count from the stick's foot, so a tip between 1.5 and 2.5 reaches the platform.
 * Further classes send real pointer and key input to the same controls and check when the first
 * turn's hint is shown.
 */
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.StickHero;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.StickHero;

/// <summary>A turn of Stick hero: the stick grows and falls, its tip decides, the hero walks, flips, stops or falls.</summary>
public sealed class StickHeroTurnTests
{
    /// <summary>The next platform's right end 2.5 right of the stick's foot, 1 wide: its left edge at 1.5, its bonus mark at 2.</summary>
    private const float NextEnd = 2.5f, NextWidth = 1f;

    /// <summary>A stick on the next platform's left part, the hero just setting off; returns the platform's left edge.</summary>
    private static float LandOnNext(StickHeroWorld w)
    {
        // A platform's position is its right end, so the left edge is the position less the width:
        // 2.5 - 1 = 1.5 from the foot.
        var next = w.PlaceNext(NextEnd, NextWidth);
        // 1.65 lies past the left edge at 1.5 and short of the bonus mark at 2, so the landing is
        // worth exactly one point.
        w.GrowStick(1.65f);
        Assert.True(w.RunUntil(() => w.Game.movePlayer, 2f), "the stick did not land");
        return next.Transform.Position.X - NextWidth;
    }

    [Fact]
    public void A_press_let_go_in_the_same_physics_step_leaves_the_stick_at_rest_and_nothing_happens()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var rest = game.StickLength;
        var hero = w.HeroX;

        // No step runs between the two calls, so the stick gets no time to grow.
        game.Press();
        game.Release();
        // Two seconds is as long as other tests give a stick to land, so a fall begun by mistake
        // would show in the checks below.
        w.Run(2f);

        Assert.Equal(rest, game.StickLength);
        Assert.False(game.rotateStick);
        Assert.False(game.movePlayer);
        Assert.Equal(hero, w.HeroX);
        Assert.False(w.Shown(StickNames.Tip));

        // and the next press still grows a stick
        w.GrowStick(0.5f);
        Assert.True(game.rotateStick);
    }

    /// <summary>
    /// GrowStick can overshoot by one physics step's growth, so the last row stays 0.08 short of
    /// the platform's end at 2.5.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 2, true)]    // the bonus mark in the middle
    [InlineData(1.7f, 1, false)]   // the platform's left part
    [InlineData(2.42f, 1, false)]  // its right end
    public void A_tip_on_the_next_platform_scores_and_the_hero_crosses_and_stops_at_its_end(float tipAt, int points, bool bonus)
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var next = w.PlaceNext(NextEnd, NextWidth);
        var end = next.Transform.Position.X;
        // Taken before the walk and compared after it, which shows that the camera moved along
        // with the hero.
        var offset = w.CameraX - w.HeroX;
        var bonusShown = false;

        w.GrowStick(tipAt);
        Assert.True(w.RunUntil(() => game.movePlayer, 2f), "the stick did not come down");
        Assert.True(w.RunUntil(() =>
        {
            // Gathered during the walk, because the effect may be gone again by the time the hero
            // stops.
            bonusShown |= w.Shown("BonusEffect");
            return !game.movePlayer;
        }, 3f), "the hero did not stop");

        Assert.Equal(points, game.score);
        Assert.Equal(bonus, bonusShown);
        Assert.False(game.isDead);
        Assert.InRange(w.HeroX, end - 0.4f, end - 0.15f);
        Assert.Equal(offset, w.CameraX - w.HeroX, 0.01f);
        // the stick is back at its stub beside the hero, upright
        Assert.Equal(0, game.stick!.LocalRotation);
        Assert.Equal(w.HeroX + StickHeroScript.StickOffset, game.StickFootX, 0.001f);
    }

    [Fact]
    public void The_next_platform_slides_in_from_seven_right_of_the_reached_one_a_second_after_the_stick_lands()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var reached = w.PlaceNext(NextEnd, NextWidth);
        w.GrowStick(1.65f);
        Assert.True(w.RunUntil(() => game.movePlayer, 2f));
        // Grows by one frame at each check of the condition, so it holds the time since the hero
        // set off.
        var landed = 0f;
        StickPlatform? coming = null;
        Assert.True(w.RunUntil(() =>
        {
            landed += TestWorld.Frame;
            // Once the new platform is brought in, _nextPlatform no longer refers to the one just
            // reached; that change of reference is the signal.
            coming = game._nextPlatform != reached ? game._nextPlatform : null;
            return coming is not null;
        }, 2f), "no new platform came");

        Assert.InRange(landed, 0.95f, 1.1f);
        var start = coming!.Transform.Position.X;
        // The tolerance leaves room for a little sliding already done when the check first sees
        // the platform.
        Assert.Equal(reached.Transform.Position.X + StickHeroScript.SlideFrom, start, 0.11f);
        Assert.True(w.Shown(coming.GameObject.Name));
        w.Run(0.2f);
        // The platform slides left, so start minus the present position is the distance covered,
        // and it must match speed times 0.2 s.
        Assert.Equal(StickHeroScript.SlideSpeed * 0.2f, start - coming.Transform.Position.X, 0.12f);
        Assert.True(w.RunUntil(() => !game.PlatformSliding, 2f));
        var gap = coming.Transform.Position.X - reached.Transform.Position.X;
        // Both positions are right ends, so this distance includes the coming platform's own
        // width.
        Assert.InRange(gap, game.minXplatformDistance, game.maxXplatformDistance);
        Assert.InRange(coming.Width, game.minPlatformScale, game.maxPlatformScale);
    }

    [Fact]
    public void A_stick_too_short_drops_the_hero_at_its_tip_swings_down_and_the_game_over_comes_a_second_and_a_half_later()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        w.PlaceNext(NextEnd, NextWidth);
        var camera = w.CameraX;
        var foot = game.StickFootX;

        w.GrowStick(0.8f);
        // Read after the release, since the stick may end slightly longer than the 0.8 asked for;
        // either way it stays well short of the left edge at 1.5.
        var length = game.StickLength;
        Assert.True(w.RunUntil(() => game.isDead, 3f), "the hero did not fall");

        Assert.Equal(0, game.score);
        Assert.Equal(camera, w.CameraX, 0.2f);   // the camera did not follow (it only shakes)
        Assert.InRange(w.HeroX, foot + length - 0.5f, foot + length);
        w.Run(1.4f);
        Assert.False(w.Shown("GameOverMenu"), "the game-over screen came early");
        Assert.True(w.HeroY < StickHeroLayout.PlatformY - 1, "the hero did not fall");
        Assert.True(game.stickInDeadPos);
        // Rotation 0 is the upright stick, so -180 has it hanging straight down from its foot.
        Assert.Equal(-180, game.stick!.LocalRotation);
        w.Run(0.2f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal("0", game.gameOverCoindDispay!.Value);
        var y = w.HeroY;
        w.Run(1f);
        Assert.Equal(y, w.HeroY, 0.01f);   // frozen where it fell
    }

    [Fact]
    public void A_stick_too_long_takes_the_hero_over_the_next_platform_without_stopping_to_fall_at_the_tip()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var next = w.PlaceNext(NextEnd, NextWidth);
        var end = next.Transform.Position.X;

        // The tip comes down at about 3.1, some 0.6 beyond the platform's right end at 2.5, so it
        // earns no point.
        w.GrowStick(NextEnd + 0.6f);
        Assert.True(w.RunUntil(() => game.isDead, 4f), "the hero did not fall");

        Assert.Equal(0, game.score);
        Assert.True(w.HeroX > end, $"the hero stopped at {w.HeroX}, before the platform's end at {end}");
    }

    [Fact]
    public void A_hero_flipped_under_the_stick_that_reaches_the_next_platform_falls()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var left = LandOnNext(w);
        // The flip has to wait until the hero is clear of the platform he stands on, because a
        // flip over it is undone.
        Assert.True(w.RunUntil(() => w.HeroX > game._prevPlatform!.Transform.Position.X + 0.35f, 2f));

        w.TapAt(new System.Numerics.Vector2(270, 400));
        Assert.True(game.playerRotated);
        Assert.Equal(180, game.player!.Rotation);
        Assert.True(w.RunUntil(() => game.isDead, 2f), "the flipped hero walked on");

        // The flipped hero falls at the next platform's left edge, which he can't pass while
        // hanging below the stick.
        Assert.InRange(w.HeroX, left - 0.35f, left + 0.1f);
        Assert.Equal(0, game.player.Rotation);
        w.Run(1.6f);
        Assert.True(w.Shown("GameOverMenu"));
        // The stick did reach the platform, so its point was earned before the walk and is kept
        // although the hero falls.
        Assert.Equal("1", game.gameOverCoindDispay!.Value);
    }

    [Fact]
    public void A_flip_over_the_platform_the_hero_stands_on_is_undone()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        LandOnNext(w);

        // LandOnNext returns as the hero sets off, so he is still over his platform when the press
        // flips him.
        game.Press();
        w.Step(2);

        Assert.False(game.playerRotated);
        Assert.Equal(0, game.player!.Rotation);
        Assert.False(game.isDead);
    }

    [Fact]
    public void A_flipped_hero_takes_the_hanging_gem_and_flipped_back_in_time_crosses_and_the_gem_is_paid_at_game_over()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var left = LandOnNext(w);
        var gem = game.collectableDiamond!;
        // The gem appears by chance in play, so the test switches it on and places it. At 0.9 from
        // the foot it hangs in the gap before the left edge at 1.5, low enough for only a flipped
        // hero to take.
        gem.GameObject.SetActive(true);
        gem.Position = new System.Numerics.Vector3(game.StickFootX + 0.9f, StickHeroLayout.PlatformY - StickHeroScript.GemDrop, 0);
        Assert.True(w.RunUntil(() => w.HeroX > game._prevPlatform!.Transform.Position.X + 0.3f, 2f));

        game.Press();
        game.Release();
        // The flip back comes 0.45 before the left edge. A hero still flipped falls from about
        // 0.35 before it, so a later press could miss its chance.
        Assert.True(w.RunUntil(() => w.HeroX > left - 0.45f, 2f));
        game.Press();
        game.Release();
        Assert.True(w.RunUntil(() => !game.movePlayer, 2f));

        Assert.False(game.isDead);
        Assert.Equal(1, game.diamonds);
        Assert.False(gem.GameObject.ActiveSelf);
        Assert.Equal("1", game.gemDisplay!.Value);

        // then a stick far too short ends the game: one point and one gem paid
        var gems = CoinAndLevelManager.totalGems;
        // The new platform comes in about a second after the stick lands, so this wait lets the
        // next turn get ready before the control is pressed.
        w.Run(1.2f);
        w.GrowStick(0.2f);
        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 5f));
        Assert.Equal("1", game.gameOverDiamondDispay!.Value);
        Assert.Equal(gems + 1, CoinAndLevelManager.totalGems);
    }

    [Fact]
    public void The_gem_hangs_on_about_one_turn_in_ten_and_is_gone_whenever_the_hero_waits_at_a_platform()
    {
        // Bots play the game here; the test presses nothing and only watches each frame.
        using var w = new StickHeroWorld(bots: true);
        w.StartAt(SceneIndex.StickHero, frames: 3);
        int landings = 0, shown = 0;
        bool walking = false, gemUp = false, gemWhileWaiting = false;
        w.Run(300f, () =>
        {
            var game = w.Game;
            var gem = game.collectableDiamond!.GameObject.ActiveSelf;
            // Counts the change from standing to walking, not the frames of the walk, so a long
            // walk is still one landing. The gem below is counted the same way.
            if (game.movePlayer && !walking) landings++;
            if (gem && !gemUp) shown++;
            // Latched during the run, as a check after it would see only the last frame.
            if (game.WaitingForStick && gem) gemWhileWaiting = true;
            walking = game.movePlayer;
            gemUp = gem;
        });

        Assert.True(landings >= 60, $"only {landings} sticks landed");
        // The band is wide because the gem is random: at 60 landings, 2 to 12 gems pass. The
        // minimum number of landings keeps the share from resting on a few turns.
        Assert.InRange(shown / (float)landings, 0.03f, 0.2f);
        Assert.False(gemWhileWaiting);
    }
}

/// <summary>The real mouse and keyboard on the play field.</summary>
public sealed class StickHeroControlTests
{
    [Fact]
    public void Holding_the_mouse_on_the_field_grows_the_stick_and_letting_go_drops_it()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var rest = game.StickLength;

        w.Engine.Input.PointerMoved(w.Field);
        w.Engine.Input.PointerPressed(w.Field);
        w.Run(0.5f);
        var grown = game.StickLength;
        w.Engine.Input.PointerReleased(w.Field);
        w.Step(2);
        var atRelease = game.StickLength;
        w.Run(0.3f);

        // Half a second at 4 units a second gives 2, with 0.4 allowed either way for when the
        // steps fall.
        Assert.InRange(grown - rest, 1.6f, 2.4f);   // 4 units a second
        // The release takes effect in a following step, so up to 0.2 more growth is accepted,
        // which is 0.05 s at that speed.
        Assert.InRange(atRelease - grown, 0, 0.2f);
        Assert.Equal(atRelease, game.StickLength);
        Assert.True(game.rotateStick);
        Assert.True(game.stick!.LocalRotation < -20);
    }

    [Fact]
    public void Space_held_grows_the_stick_as_the_mouse_does()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var rest = game.StickLength;

        w.Engine.Input.KeyPressed(KeyCode.Space);
        w.Run(0.5f);
        w.Engine.Input.KeyReleased(KeyCode.Space);
        w.Run(0.3f);

        Assert.True(game.StickLength - rest > 1.5f);
        // 0.3 s after the release the stick may still be falling or may already have landed and
        // sent the hero off; both prove that the key was let go.
        Assert.True(game.rotateStick || game.movePlayer);
    }

    [Fact]
    public void A_press_on_the_pause_button_pauses_without_growing_a_stick()
    {
        using var w = new StickHeroWorld();
        var game = w.Play();
        var rest = game.StickLength;

        w.Tap("PauseButton");
        w.Run(0.5f);
        w.Tap("ResumeButton");
        // Gives a press that had leaked through either button time to show up as a longer or a
        // falling stick.
        w.Run(0.5f);

        Assert.Equal(rest, game.StickLength);
        Assert.False(game.rotateStick);
        Assert.True(game.gameOn);
    }
}

/// <summary>The first turn's hint.</summary>
public sealed class StickHeroHintTests
{
    [Fact]
    public void The_hint_shows_over_a_games_first_turn_until_the_stick_grows_and_not_on_later_turns()
    {
        using var w = new StickHeroWorld();
        w.StartAt(SceneIndex.StickHero, frames: 3);
        Assert.False(w.Shown("HoldHint"));
        w.Play();
        Assert.True(w.Shown("HoldHint"));
        Assert.Equal("Hold to grow the stick", w.Get<Kiro.Engine.Text>("HoldHint").Value);

        // Cross waits until the hero has stopped and the next platform is in, so the check below
        // it looks at the second turn.
        w.Cross();
        Assert.False(w.Shown("HoldHint"));
        w.Miss();
        w.Tap("ReplayButton");
        w.Run(0.6f);
        // A replay begins a new game, so its first turn shows the hint again although the scene
        // was never left.
        Assert.True(w.Shown("HoldHint"));
    }
}
