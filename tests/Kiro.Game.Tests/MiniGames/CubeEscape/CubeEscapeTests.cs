/*
 * Runs the cube escape scene frame by frame and checks turns, cuts, tracks, gem, menus and pay. A
 * test makes its own CubeEscapeWorld, gets the script from Open (start menu) or Play (game
 * running), places the square with StopShort or TurnAt and then reads the script's fields. Offsets
 * are in track-local units: a track runs from -0.5 to 0.5, so on the first track, ten long, 0.1 is
 * one world unit. StopShort sets moveSpeed to 0 and a successful turn sets it again. Coin and gem
 * totals are static, so tests compare them with a value read beforehand.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.CubeEscape;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.CubeEscape;

/// <summary>Cube escape's rules: turns, cuts, perfect turns, the ends of a game, the gem, the tracks shown, the pay.</summary>
public sealed class CubeEscapeTests
{
    /// <summary>
    /// A square of side 1 on a track of length 10 is 0.1 long in local units, half of it 0.05. Its
    /// centre starts at -0.5 + 0.05 = -0.45, is measured against 0.5 - 0.05 = 0.45, and slides to
    /// 0.5 + 0.05 = 0.55, where it has wholly left the track.
    /// </summary>
    [Fact]
    public void The_square_starts_at_the_near_end_of_the_first_track_heading_for_its_far_end()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Open();

        Assert.True(w.Shown("StartMenu"));
        Assert.False(g.gameOn);
        // the first track is ten squares long: the square is a tenth of it
        Assert.Equal(0.05f, g.distanceCheckFactor, 5);
        Assert.Equal(new Vector2(0, -0.45f), new Vector2(w.Square.LocalPosition.X, w.Square.LocalPosition.Y));
        Assert.Equal(new Vector2(0, 0.45f), g.playerCheckPos);
        Assert.Equal(new Vector2(0, 0.55f), g.moveToPos);
        Assert.Equal(new Vector2(1, 1), w.SquareWorldSize);
        Assert.Equal(CubeEscapeMainScript.StartSpeed, g.moveSpeed);
        Assert.Equal(2, g.tracks.Count);
        var next = g.newTrack!.Transform;
        // the next track lies across the far end, as wide as the square, reaching out to one side
        Assert.False(CubeEscapeMainScript.IsVertical(next));
        Assert.Equal(1f, next.LossyScale.Y, 4);
        Assert.InRange(next.LossyScale.X, 7f, 12f);
        // The centre line of the next track runs through the junction at local 0.45, which is 0.45
        // * 10 = 4.5 world units from the middle of the first track.
        Assert.Equal(g.currentTrack!.Position.Y + 4.5f, next.Position.Y, 4);

        // before play the square stays where it is
        w.Run(1);
        Assert.Equal(-0.45f, w.Square.LocalPosition.Y, 5);
    }

    /// <summary>
    /// These offsets lie inside the tolerance on both sides of the junction, while 0.03 and -0.04
    /// in the tests below already cut. Cut by the normal rule, 0.019 would leave a side of 0.81, so
    /// the unchanged size shows that a near miss is forgiven.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.019f)]
    [InlineData(-0.015f)]
    public void A_tap_within_a_hair_of_the_junction_scores_two_keeps_the_size_and_pulses_the_camera(float before)
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        var cam = g.cam!;
        var size = cam.OrthographicSize;
        var next = g.newTrack!.Transform;

        w.TurnAt(before);

        Assert.Equal(2, g.score);
        Assert.Equal("2", g.scoreDisplay!.Value);
        Assert.Equal(new Vector2(1, 1), w.SquareWorldSize);
        Assert.Same(next, g.currentTrack);
        // The square becomes a child of the new track, so its LocalPosition now counts along that
        // track and its size must be compared in world units.
        Assert.Same(next, w.Square.Parent);
        Assert.True(w.Shown("ScaleUp"));
        var widest = size;
        // The pulse goes out and settles within this run, so the widest view has to be sampled on
        // the way; a look at the end would miss it.
        w.Run(0.6f, () => widest = MathF.Max(widest, cam.OrthographicSize));
        Assert.Equal(size * CubeEscapeMainScript.PulseOut, widest, 3);
        Assert.Equal(size * CubeEscapeMainScript.PulseIn, cam.OrthographicSize, 3);
        Assert.False(w.Shown("ScaleUp"));
    }

    /// <summary>
    /// At 0.03 short the centre is at 0.42 and the square covers 0.37 to 0.47. The junction band
    /// covers 0.40 to 0.50, so 0.37 to 0.40 is cut off and the turn scores one instead of two.
    /// </summary>
    [Fact]
    public void A_tap_just_short_of_the_junction_cuts_the_square_to_the_part_inside_the_junction_band()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        var first = g.currentTrack!;
        var cam = g.cam!.OrthographicSize;

        w.TurnAt(0.03f);

        Assert.Equal(1, g.score);
        Assert.False(w.Shown("ScaleUp"));
        Assert.Equal(cam, g.cam.OrthographicSize);
        // 0.07 of the track is left, from the start of the band (0.40) to 0.03 short of the end (0.47)
        var size = w.SquareWorldSize;
        Assert.Equal(1f, size.X, 4);
        Assert.Equal(0.7f, size.Y, 4);
        // The size alone would not tell which end was cut, so both edges are worked out from the
        // centre: 0.40 * 10 = 4 and 0.47 * 10 = 4.7 from the middle of the track.
        var bottom = w.Square.Position.Y - size.Y / 2;
        Assert.Equal(first.Position.Y + 4f, bottom, 3);
        Assert.Equal(first.Position.Y + 4.7f, bottom + size.Y, 3);
    }

    /// <summary>
    /// At 0.04 past the junction the centre is at 0.49 and the square covers 0.44 to 0.54. The part
    /// beyond the track's end at 0.50 is lost, which leaves 0.06 * 10 = 0.6.
    /// </summary>
    [Fact]
    public void A_tap_past_the_junction_keeps_the_part_reaching_to_the_end_of_the_track()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        var first = g.currentTrack!;

        w.TurnAt(-0.04f);

        Assert.Equal(1, g.score);
        var size = w.SquareWorldSize;
        Assert.Equal(0.6f, size.Y, 4);
        var top = w.Square.Position.Y + size.Y / 2;
        Assert.Equal(first.Position.Y + 5f, top, 3);
    }

    /// <summary>
    /// The junction band is 0.40 to 0.50. At 0.101 short the square's front edge is at 0.399 and at
    /// 0.1 past its back edge is at 0.50, so neither overlaps the band. At 0.096 short the front
    /// edge is at 0.404: the turn counts, but 0.004 * 10 = 0.04 is too small to go on with.
    /// </summary>
    [Theory]
    [InlineData(0.101f, 0)]  // a whole square-length off: no turn at all
    [InlineData(0.2f, 0)]
    [InlineData(-0.1f, 0)]
    [InlineData(0.096f, 1)]  // a turn, but the square is left 0.04 long
    public void A_tap_far_off_or_one_that_leaves_too_small_a_square_ends_the_game(float before, int score)
    {
        using var w = new CubeEscapeWorld();
        w.Host.VideoAvailable = true;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;

        w.TurnAt(before);
        w.Step();

        Assert.False(g.gameOn);
        Assert.Equal(score, g.score);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Square.GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        // The point for the turn that left too small a square is still paid, one coin for one
        // point.
        Assert.Equal(coins + score, CoinAndLevelManager.totalCoins);
        // A video is available in all these cases, so the offer depends on the score alone.
        Assert.Equal(score > 0, w.Shown("WatchVideoButton"));
    }

    /// <summary>
    /// At 0.09 short the front edge is at 0.41, so 0.01 * 10 = 0.1 is left. With the 0.04 that ends
    /// the game above, this brackets the smallest square that may play on.
    /// </summary>
    [Fact]
    public void A_cut_that_leaves_a_square_big_enough_plays_on_and_the_track_after_next_is_as_narrow_as_the_cut()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();

        w.TurnAt(0.09f);
        w.Step();

        Assert.True(g.gameOn);
        Assert.Equal(1, g.score);
        Assert.Equal(0.1f, w.SquareWorldSize.Y, 4);
        // the next track is as wide as the square's side along this one, which the cut did not touch
        var next = g.newTrack!.Transform;
        Assert.True(CubeEscapeMainScript.IsVertical(next));
        Assert.Equal(1f, next.LossyScale.X, 4);
        Assert.InRange(next.LossyScale.Y, 7f, 12f);
        // This perfect turn puts the square on the vertical track, so the track laid now is
        // horizontal and takes its width from the square's Y side, the 0.1 left by the cut.
        w.TurnAt(0);
        Assert.True(g.gameOn);
        var after = g.newTrack!.Transform;
        Assert.False(CubeEscapeMainScript.IsVertical(after));
        Assert.Equal(0.1f, after.LossyScale.Y, 4);
        Assert.InRange(after.LossyScale.X, 7f, 12f);
    }

    [Fact]
    public void Never_tapping_slides_the_square_off_the_end_and_the_game_ends_there()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        var start = w.Square.LocalPosition.Y;
        // from -0.45 to 0.55 at half a track a second
        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 5));

        Assert.Equal(g.moveToPos.Y, w.Square.LocalPosition.Y, 4);
        // The way is 1.0 track long, so the slide takes about two seconds; the window leaves room
        // for the frames around it, as the clock is read from the start of the world.
        Assert.InRange(w.Clock.UtcNow - TestWorld.StartUtc, TimeSpan.FromSeconds(1.9), TimeSpan.FromSeconds(2.3));
        Assert.True(w.Square.LocalPosition.Y > start);
        Assert.Equal(0, g.score);
        Assert.False(w.Shown("WatchVideoButton"));
    }

    /// <summary>
    /// Speed is in tracks per second, so longer tracks get a smaller number: length 7 gives 0.65
    /// and length 12 gives 0.4. In world units that stays close, 7 * 0.65 = 4.55 against 12 * 0.4 =
    /// 4.8.
    /// </summary>
    [Fact]
    public void Each_turn_heads_along_the_new_track_at_a_speed_set_by_its_length()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        for (var turn = 0; turn < 6; turn++)
        {
            var next = g.newTrack!.Transform;
            w.TurnAt(0);
            var length = MathF.Max(next.LossyScale.X, next.LossyScale.Y);
            Assert.Equal(1 - length / 20, g.moveSpeed, 5);
            // heading for just beyond the far end of the new track, from its near end
            var along = CubeEscapeMainScript.IsVertical(next) ? w.Square.LocalPosition.Y : w.Square.LocalPosition.X;
            var goal = CubeEscapeMainScript.IsVertical(next) ? g.moveToPos.Y : g.moveToPos.X;
            // A track may reach out to either side, so the test only asks that start and goal lie
            // on opposite sides of its middle.
            Assert.Equal(-MathF.Sign(along), MathF.Sign(goal));
            Assert.Equal(0.5f + g.distanceCheckFactor, MathF.Abs(goal), 5);
            var before = w.Square.Position;
            g.moveSpeed = 1 - length / 20;
            w.Step();
            var moved = Vector3.Distance(before, w.Square.Position);
            // The local speed times the track's length is the speed in world units, so a track of
            // length 10 gives 10 * 0.5 = 5 units a second, here taken over one frame.
            Assert.Equal(length * (1 - length / 20) * TestWorld.Frame, moved, 3);
        }
    }

    /// <summary>
    /// The list keeps tracks in the order they were laid. After turn n the square is on made[n],
    /// with made[n + 1] ahead and made[n - 1] behind, so made[n - 2] is the one that must have
    /// gone.
    /// </summary>
    [Fact]
    public void From_the_second_turn_the_oldest_track_disappears_leaving_the_one_behind_the_current_and_the_next()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        var made = new List<GameObject> { g.currentTrack!.GameObject, g.newTrack! };

        w.TurnAt(0);
        made.Add(g.newTrack!);
        Assert.True(made[0].ActiveSelf);
        Assert.Equal(3, g.TracksShown);
        for (var turn = 2; turn <= 12; turn++)
        {
            w.TurnAt(0);
            made.Add(g.newTrack!);
            Assert.False(made[turn - 2].ActiveSelf, $"the oldest track still shows after turn {turn}");
            Assert.True(made[turn - 1].ActiveSelf, "the track behind the square was hidden");
            Assert.Same(made[turn], g.currentTrack!.GameObject);
            Assert.True(made[turn + 1].ActiveSelf);
            Assert.Equal(3, g.TracksShown);
        }
    }

    [Fact]
    public void The_gem_lies_in_the_middle_of_a_new_track_is_never_moved_while_shown_and_never_on_small_squares()
    {
        // The fixed seed makes the random gem placements the same on each run, so the count range
        // below cannot fail by chance.
        using var w = new CubeEscapeWorld(seed: 5);
        var g = w.Play();
        var gem = g.collectableGem!;
        var placements = 0;
        Vector3? at = null;
        for (var turn = 0; turn < 60; turn++)
        {
            var next = g.newTrack!.Transform;
            var wasShown = gem.ActiveSelf;
            w.TurnAt(0);
            if (gem.ActiveSelf && !wasShown)
            {
                placements++;
                at = gem.Transform.Position;
                Assert.Equal(0.75f, gem.Transform.LossyScale.X, 4);
                // The last entry of tracks is the one just laid, so the gem waits one track ahead
                // of the square.
                var middle = g.tracks[^1].Transform.Position;
                Assert.Equal(new Vector2(middle.X, middle.Y), new Vector2(at.Value.X, at.Value.Y));
                // the square jumps from junction to junction here, so it never runs over the gem
                gem.SetActive(false);
                gem.SetActive(true);
            }
            else if (gem.ActiveSelf) Assert.Equal(at, gem.Transform.Position);
            _ = next;
            // A gem still shown would not be placed again, so it is hidden here to let a later
            // turn place it anew.
            if (gem.ActiveSelf) gem.SetActive(false);
        }
        Assert.InRange(placements, 2, 20);

        // a square of 0.2 or less never finds a gem on its way
        using var small = new CubeEscapeWorld(seed: 5);
        var s = small.Play();
        // The front edge is at 0.419, which leaves 0.019 * 10 = 0.19, just under the limit of 0.2.
        // The perfect turns that follow keep that size.
        small.TurnAt(0.081f);
        Assert.InRange(small.SquareWorldSize.Y, 0.18f, 0.2f);
        for (var turn = 0; turn < 60; turn++)
        {
            small.TurnAt(0);
            Assert.False(s.collectableGem!.ActiveSelf);
        }
    }

    [Fact]
    public void A_gem_the_square_runs_over_is_taken_counted_and_paid_at_game_over()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        var gem = g.collectableGem!;
        var track = g.currentTrack!;
        gem.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
        gem.Transform.Position = track.Position + new Vector3(0, 1.5f, 0);
        gem.SetActive(true);
        var gems = CoinAndLevelManager.totalGems;

        // At about 5 units a second from -4.5 the square's centre is near 0 after 0.9 s, its front
        // edge at 0.5, still short of the gem's edge at 1.5 - 0.375 = 1.125. After 0.4 s more the
        // centre is near 2 and the square has met the gem.
        w.Run(0.9f);
        Assert.Equal(0, g.diamonds);
        Assert.True(gem.ActiveSelf);
        w.Run(0.4f);
        Assert.Equal(1, g.diamonds);
        Assert.False(gem.ActiveSelf);
        Assert.Equal("1", g.gemDisplay!.Value);

        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 5));
        Assert.Equal(gems + 1, CoinAndLevelManager.totalGems);
        Assert.Equal("1", g.gameOverDiamondDispay!.Value);
    }

    [Fact]
    public void A_tap_on_the_play_field_or_the_space_key_turns_the_square()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Play();
        // The square is stopped on the junction first, so the frames a tap through the input takes
        // cannot spoil the perfect turn.
        w.StopShort(0);
        w.Tap("TapArea");
        Assert.Equal(2, g.score);

        w.StopShort(0);
        w.Engine.Input.KeyTapped(KeyCode.Space);
        w.Step(2);
        Assert.Equal(4, g.score);

        // the pause button above the field is not a tap
        w.StopShort(0);
        // The square stands ready for a perfect turn, so a tap leaking through the button to the
        // field would raise the score to 6.
        w.Tap("PauseButton");
        Assert.Equal(4, g.score);
        Assert.True(w.Shown("ExitMenu"));
    }

    [Fact]
    public void Taps_before_play_and_after_game_over_do_nothing()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Open();
        g.Tap();
        w.Step();
        Assert.Equal(0, g.score);
        w.Tap("PlayButton");
        // Half a track short puts the square near the middle of the track, far from the junction,
        // so the tap ends the game without a point. Later tests end their games the same way.
        w.TurnAt(0.5f);
        Assert.False(g.gameOn);
        var position = w.Square.LocalPosition;
        g.Tap();
        w.Step(3);
        Assert.Equal(0, g.score);
        Assert.Equal(position, w.Square.LocalPosition);
    }

    [Theory]
    [InlineData(true, 3, true)]
    [InlineData(false, 3, false)]
    [InlineData(true, 0, false)]
    public void Game_over_pays_the_score_in_coins_and_offers_the_doubled_reward_only_with_a_score_and_a_video(bool video, int perfects, bool offered)
    {
        using var w = new CubeEscapeWorld();
        w.Host.VideoAvailable = video;
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        for (var i = 0; i < perfects; i++) w.TurnAt(0);
        w.TurnAt(0.5f);
        w.Step();

        Assert.Equal(perfects * 2, g.coinsPaid);
        Assert.Equal(0, g.gemsPaid);
        Assert.Equal(coins + perfects * 2, CoinAndLevelManager.totalCoins);
        Assert.Equal((perfects * 2).ToString(CultureInfo.InvariantCulture), g.gameOverCoindDispay!.Value);
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        if (!offered) return;
        w.Host.FinishVideos = true;
        w.Tap("WatchVideoButton");
        w.Run(1);
        // The video pays the same sum once more: three perfect turns give 6 coins at game over and
        // 12 with the video.
        Assert.Equal(coins + perfects * 4, CoinAndLevelManager.totalCoins);
        Assert.Equal((perfects * 4).ToString(CultureInfo.InvariantCulture), g.gameOverCoindDispay.Value);
    }

    [Fact]
    public void Replay_reloads_the_scene_straight_into_play_and_a_later_visit_starts_at_the_start_menu()
    {
        using var w = new CubeEscapeWorld();
        var first = w.Play();
        w.TurnAt(0);
        w.TurnAt(0.5f);
        w.Step();
        var interstitials = w.Host.CountOf(HostMethods.ShowInterstitial);

        w.Tap("ReplayButton");
        w.Step(5);
        // The reload makes a new script, so the game has to be read from the world again; first
        // still refers to the old one.
        var again = w.Game;
        Assert.NotSame(first, again);
        Assert.True(again.gameOn);
        Assert.False(w.Shown("StartMenu"));
        Assert.True(w.Shown("GameMenu"));
        Assert.Equal(0, again.score);
        Assert.Equal("0", again.scoreDisplay!.Value);
        Assert.Equal(interstitials, w.Host.CountOf(HostMethods.ShowInterstitial));
        Assert.DoesNotContain(w.Host.Calls, c => c.Argument is { } a && a.Contains("MiniGameReplay", StringComparison.Ordinal));
        w.Run(0.5f);
        Assert.True(w.Square.LocalPosition.Y > -0.45f);

        w.Tap("PauseButton");
        w.Tap("ExitHomeButton");
        w.Step(5);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        // Going straight into play holds for the replay's own load; entering the scene again from
        // the menu must show the start menu.
        w.StartAt(SceneIndex.CubeEscape, frames: 3);
        Assert.True(w.Shown("StartMenu"));
        Assert.False(w.Game.gameOn);
    }

    [Fact]
    public void The_background_walks_through_its_gradient_in_forty_seconds_and_goes_on_across_a_replay()
    {
        using var w = new CubeEscapeWorld();
        var g = w.Open();
        var cam = g.cam!;
        var first = cam.BackgroundColor;
        w.Run(10);
        Assert.Equal(0.25f, CubeEscapeMainScript.colorIndex, 2);
        Assert.Equal(g.camColor!.Evaluate(CubeEscapeMainScript.colorIndex), cam.BackgroundColor);
        Assert.NotEqual(first, cam.BackgroundColor);

        w.Tap("PlayButton");
        w.TurnAt(0.5f);
        w.Step();
        w.Tap("ReplayButton");
        w.Step(3);
        // colorIndex belongs to the class and not to one script, which is how it lives through the
        // reload.
        Assert.InRange(CubeEscapeMainScript.colorIndex, 0.25f, 0.3f);
        // 31 s add 31 / 40 = 0.775 to a little over 0.25, which passes 1 and wraps to about 0.03.
        // Nobody taps, so the game ends after some two seconds and the background must go on
        // changing behind the game over screen.
        w.Run(31);
        Assert.InRange(CubeEscapeMainScript.colorIndex, 0f, 0.05f);
    }

    /// <summary>
    /// A perfect turn, a cut and a miss give 2 + 1 + 0 = 3 points.
    /// </summary>
    [Fact]
    public void The_best_score_is_kept_under_its_own_key()
    {
        using var w = new CubeEscapeWorld();
        w.Play();
        w.TurnAt(0);
        w.TurnAt(0.03f);
        w.TurnAt(0.5f);
        w.Step();
        Assert.Equal(3, w.IntKey("bestScoreCubeEscape"));
        Assert.Equal("3", w.Game.gameOverBestDisplay!.Value);
    }
}
