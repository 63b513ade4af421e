/*
 * Drives Snake vs blocks through SnakeWorld and checks layout, spawning, climb, bites, pickups,
 * steering, second chance, payment, pause and pooling. Most tests call Play, then Prepare with a
 * block number and a body length, then ReachBlock to bring the head to a block, and read the
 * result from the game and the head. Prepare with 1 and 500, repeated while time runs where
 * needed, keeps the snake alive when only the climb or steering matters. The climbing flag is
 * static on SnakeControl, while speed, height and body belong to the head. Times and speeds are
 * counted in sixtieths of a second.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.MiniGames.SnakeVsBlocks;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.SnakeVsBlocks;

/// <summary>Snake vs blocks: the rows and balls, the climb, the bites, the balls and diamonds, the steering and the lifecycle's lines of the game.</summary>
public sealed class SnakeVsBlocksTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 960)]
    public void A_block_is_a_fifth_of_the_screen_wide_and_the_five_columns_span_it(int width, int height)
    {
        using var w = new SnakeWorld(width: width, height: height);
        var game = w.Game;
        var cam = Camera.Main!;
        // Five blocks fill the visible width, so their centres lie at -2, -1, 0, 1 and 2 block
        // widths.
        var block = (cam.HalfWidth * 2) / 5;
        Assert.Equal(block, game.blockScale, 4);
        Assert.Equal(new[] { -2 * block, -block, 0, block, 2 * block }, game.blockXPositions, new FloatNear(1e-3f));
        // The head is kept half a unit inside each screen edge.
        Assert.Equal(cam.Transform.Position.X - cam.HalfWidth + 0.5f, w.Head.playerLeftClampX, 4);
        Assert.Equal(cam.Transform.Position.X + cam.HalfWidth - 0.5f, w.Head.playerRightClampX, 4);
        Assert.All(game.blocksGroups, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.All(game.eatables, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.False(game.gameOn);
    }

    [Fact]
    public void A_game_starts_with_four_body_parts_at_the_start_height_and_a_row_of_numbered_blocks_well_above()
    {
        using var w = new SnakeWorld();
        var game = w.Play();
        var head = w.Head;
        Assert.True(game.gameOn);
        Assert.Equal(4, head.BodyCount);
        // The display counts the head as well: four parts show 5. It shows 0 only once the snake
        // is dead.
        Assert.Equal(5, game.lifesDisplay!.Value);
        // Compared to two decimals because the speed has already begun to rise in the frames since
        // the start.
        Assert.Equal(SnakeControl.StartSpeed, head.speed, 2);
        Assert.True(SnakeControl.moveUp);
        var row = Assert.IsType<SnakeRow>(game.NextRow);
        Assert.Equal(SnakeCamControl.CameraAboveHead, game.Transform.Position.Y - head.Transform.Position.Y, 3);
        // The row stays put while the camera climbs, so the gap may have shrunk a little from
        // RowAhead but cannot exceed it.
        Assert.InRange(row.Transform.Position.Y - game.Transform.Position.Y, SnakeCamControl.RowAhead - 0.5f, SnakeCamControl.RowAhead);
        Assert.All(row.blocks, b =>
        {
            Assert.True(b.GameObject.ActiveInHierarchy);
            Assert.True(b.colliderEnabled);
            Assert.InRange(b.value, 1, 19);
            Assert.Equal(b.value, b.number!.Value);
        });
        // the parts trail the head at the spacing, straight down
        var parts = head.bodyParts.Take(head.BodyCount).Select(p => p.Transform.Position).Prepend(head.Transform.Position).ToList();
        for (var i = 1; i < parts.Count; i++) Assert.Equal(SnakeControl.offset, Vector3.Distance(parts[i - 1], parts[i]), 3);
        Assert.All(parts.Skip(1), p => Assert.True(p.Y < head.Transform.Position.Y));
    }

    [Fact]
    public void Balls_come_two_to_five_in_the_first_columns_between_the_camera_and_the_row_and_a_diamond_always_looks_like_one()
    {
        using var w = new SnakeWorld();
        var game = w.Play();
        var counts = new HashSet<int>();
        var diamonds = 0;
        for (var i = 0; i < 300; i++)
        {
            // Cleared by hand so that each round counts only its own balls. The objects are
            // reused, so a ball may have been a diamond the round before, which is why look and
            // number are checked along with the flag.
            foreach (var ball in game.eatables) ball.GameObject.SetActive(false);
            game.GenerateEatables();
            var shown = game.eatables.Where(b => b.GameObject.ActiveSelf).ToList();
            counts.Add(shown.Count);
            for (var c = 0; c < shown.Count; c++)
            {
                // Taken from the whole pool and not from the shown ones: with three shown, balls
                // 0, 1 and 2 must be the active ones, so a gap fails.
                var ball = game.eatables[c];
                Assert.True(ball.GameObject.ActiveSelf, "the balls fill the first columns");
                Assert.Equal(game.blockXPositions[c], ball.Transform.Position.X, 4);
                // The height is rounded to three decimals because it is looked up in a list of
                // exact values.
                Assert.Contains(MathF.Round(ball.Transform.Position.Y - game.Transform.Position.Y, 3), new[] { 5f, 7.5f, 10f, 12.5f });
                if (ball.isDiamond)
                {
                    diamonds++;
                    Assert.Same(game.diamondSprite, ball.look!.Sprite);
                    Assert.False(ball.number!.GameObject.ActiveSelf);
                }
                else
                {
                    Assert.Same(game.collectableSprite, ball.look!.Sprite);
                    Assert.InRange(ball.value, 1, 4);
                    Assert.Equal(ball.value, ball.number!.Value);
                }
            }
        }
        // Over 300 rounds each count from two to five has to turn up, and no other.
        Assert.Equal(new HashSet<int> { 2, 3, 4, 5 }, counts);
        // about a fifth of the rows have a diamond at ball 0, and a few more one at ball 1
        Assert.InRange(diamonds, 300 * 0.15, 300 * 0.45);
    }

    [Fact]
    public void The_climb_speed_rises_by_a_ten_thousandth_a_frame_from_five_hundredths_to_at_most_two_tenths()
    {
        using var w = new SnakeWorld();
        w.Play();
        var head = w.Head;
        // A long body in front of blocks numbered 1 leaves the climb undisturbed for the second
        // being measured.
        w.Prepare(1, 500);
        var y0 = head.posy;
        var s0 = head.speed;
        w.Run(1f);
        // a sixtieth of a second is a frame, whatever the steps: 60 frames a second
        var frames = (head.speed - s0) / SnakeControl.SpeedRise;
        // One second should give 60 frames of rise; two either way are allowed for where the
        // physics steps fall.
        Assert.InRange(frames, 58, 62);
        // Distance under a steady rise over n frames is n * s0 + half of n squared times the rise.
        // With s0 at 0.05 and a rise of 0.0001, 58 frames give about 3.07 and 62 about 3.29.
        Assert.InRange(head.posy - y0, (s0 + 0.5f * 58 * SnakeControl.SpeedRise) * 58, (s0 + 0.5f * 62 * SnakeControl.SpeedRise) * 62);
        // The highest speed seen is kept, so an overshoot that is corrected later would still
        // fail.
        var top = 0f;
        // Going from 0.05 to 0.2 at 0.0001 a frame takes 1500 frames, or 25 seconds, so 40 seconds
        // leaves time to see the speed hold at its limit.
        w.Run(40f, () =>
        {
            top = MathF.Max(top, head.speed);
            // Renewed all the time, since the body would otherwise be eaten up during a run this
            // long.
            w.Prepare(1, 500);
        });
        Assert.Equal(SnakeControl.MaxSpeed, top, 5);
        Assert.Equal(SnakeControl.MaxSpeed, head.speed, 5);
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 144)]
    public void The_climb_is_the_same_at_any_frame_rate(float frame)
    {
        (float Y, float Speed) Climb(float dt)
        {
            using var w = new SnakeWorld();
            w.Play();
            w.Prepare(1, 500);
            var y0 = w.Head.posy;
            // The small margin keeps rounding in the summed time from adding a step: three seconds
            // are 90, 180 or 432 steps at 30, 60 and 144 frames a second.
            for (var t = 0f; t < 3f - 1e-4f; t += dt) w.Engine.Step(dt);
            return (w.Head.posy - y0, w.Head.speed);
        }

        var reference = Climb(1f / 60);
        var other = Climb(frame);
        // at most a physics step apart
        Assert.InRange(other.Speed, reference.Speed - 0.0003f, reference.Speed + 0.0003f);
        Assert.InRange(other.Y, reference.Y - 0.2f, reference.Y + 0.2f);
    }

    /// <summary>
    /// Five parts against a five is the edge case: the body ends at 0 and the game goes on, because
    /// only a bite that finds no part left kills.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    [InlineData(7, 12)]
    public void A_block_numbered_k_takes_k_body_parts_one_every_third_frame_then_breaks_for_a_point(int k, int parts)
    {
        using var w = new SnakeWorld();
        var game = w.Play();
        var row = w.Prepare(k, parts);
        var block = w.ReachBlock();
        Assert.False(SnakeControl.moveUp);
        var stoppedAt = w.Head.posy;
        // the head rests against the block's face, not a climb's step inside it
        Assert.InRange(block.Transform.Position.Y - block.size / 2 - (stoppedAt + SnakeVsBlocksArt.HeadRadius), -0.02f, 0);
        // a bite every three sixtieths of a second: in a tenth of a second, two
        w.Run(0.1f);
        // Six frames hold two bites, or just one when the first falls late in its three-frame
        // beat.
        Assert.InRange(parts - w.Head.BodyCount, 1, 2);
        // Block and body go down together, so the number has lost exactly as much as the snake.
        Assert.Equal(k - (parts - w.Head.BodyCount), block.value);
        Assert.Equal(stoppedAt, w.Head.posy);
        Assert.True(w.RunUntil(() => !block.GameObject.ActiveSelf, 2f), "the block never broke");

        Assert.Equal(parts - k, w.Head.BodyCount);
        Assert.Equal(1, game.score);
        Assert.True(game.gameOn);
        Assert.True(SnakeControl.moveUp);
        // Breaking one block switches off the colliders of the whole row, or its neighbours could
        // still stop the snake.
        Assert.All(row.blocks, b => Assert.False(b.colliderEnabled));
        // The next row is already a different one, and it is placed from the camera's height at
        // that moment.
        Assert.NotSame(row, game.NextRow);
        Assert.InRange(game.NextRow!.Transform.Position.Y - game.Transform.Position.Y, SnakeCamControl.RowAhead - 0.5f, SnakeCamControl.RowAhead + 0.1f);
        Assert.Same(SnakeVsBlocksSounds.PointWon, game.lastEffect);
        // the rest of the row lets the snake through
        var y = w.Head.posy;
        w.Run(1f);
        Assert.True(w.Head.posy > y + 1);
        Assert.Null(w.Head.goToDestroy);
    }

    /// <summary>
    /// Worked through for five against four: four bites take the number from 5 to 1, the fifth
    /// finds no part and takes it to 0, and the snake dies. Nine against two ends at 6, and one
    /// against none at 0. So a number of 0 does not by itself break a block; the snake must survive
    /// the bite.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(9, 2)]
    [InlineData(1, 0)]
    public void With_fewer_parts_than_the_number_the_snake_dies_on_the_block_without_breaking_it(int k, int parts)
    {
        using var w = new SnakeWorld();
        // Without a video the game ends at once at the game-over menu instead of offering a second
        // chance.
        w.Host.VideoAvailable = false;
        var game = w.Play();
        w.Prepare(k, parts);
        var block = w.ReachBlock();
        Assert.True(w.RunUntil(() => !game.gameOn, 2f), "the snake did not die");
        Assert.Equal(0, w.Head.BodyCount);
        Assert.Equal(0, game.lifesDisplay!.Value);
        Assert.Equal(0, game.score);
        // the bite that found no part left still counted on the block, and did not break it
        Assert.Equal(k - parts - 1, block.value);
        Assert.True(block.GameObject.ActiveSelf, "the block that killed broke as well");
        Assert.True(block.colliderEnabled);
        Assert.True(w.Shown("GameOverMenu"));
        var y = w.Head.posy;
        w.Run(1f);
        Assert.Equal(y, w.Head.posy);
    }

    [Fact]
    public void A_ball_numbered_three_adds_three_parts_and_a_point_and_a_diamond_a_gem_and_nothing_else()
    {
        using var w = new SnakeWorld();
        var game = w.Play();
        w.Prepare(1, 4);
        var ball = w.BallAhead(0, diamond: false, value: 3);
        Assert.True(w.RunUntil(() => !ball.GameObject.ActiveSelf, 1f), "the head never took the ball");
        // Four parts and a ball of three make seven. The ball is worth one point whatever its
        // number.
        Assert.Equal(7, w.Head.BodyCount);
        Assert.Equal(1, game.score);
        Assert.Equal(0, game.diamonds);
        Assert.Same(SnakeVsBlocksSounds.BallCollected, game.lastEffect);
        // The displays follow the counts a little later, so they get two steps.
        w.Step(2);
        Assert.Equal(8, game.lifesDisplay!.Value);
        Assert.Equal("1", game.scoreDisplay!.Value);

        var gem = w.BallAhead(1, diamond: true, value: 0);
        Assert.True(w.RunUntil(() => !gem.GameObject.ActiveSelf, 1f), "the head never took the diamond");
        // Body and score must stay as the ball left them; only the gem count moves.
        Assert.Equal(7, w.Head.BodyCount);
        Assert.Equal(1, game.score);
        Assert.Equal(1, game.diamonds);
        Assert.Equal("1", game.diamondsDisplay!.Value);
        Assert.Same(SnakeVsBlocksSounds.DiamondWon, game.lastEffect);
    }

    [Fact]
    public void The_finger_steers_the_head_towards_its_x_within_half_a_unit_of_the_edges_and_the_arrow_keys_steer_too()
    {
        using var w = new SnakeWorld();
        w.Play();
        var head = w.Head;
        w.Prepare(1, 500);
        // Pixel 540 is the right edge of the screen, beyond the head's range, so the head must
        // stop at its clamp.
        w.Engine.Input.PointerMoved(new Vector2(540, 480));
        w.Engine.Input.PointerPressed(new Vector2(540, 480));
        w.Run(1f);
        Assert.Equal(head.playerRightClampX, head.Transform.Position.X, 3);
        // Pixel 216 lies inside the range, so here the head has to reach the finger's own x.
        w.Engine.Input.PointerMoved(new Vector2(270 - 54, 480));
        w.Run(1f);
        var cam = Camera.Main!;
        Assert.Equal(cam.ScreenToWorldPoint(new Vector2(270 - 54, 480)).X, head.Transform.Position.X, 2);
        w.Engine.Input.PointerReleased(new Vector2(216, 480));
        w.Step();
        // With the finger lifted nothing steers, and the head keeps this x. It is also the start
        // for the arrow key below.
        var x = head.Transform.Position.X;
        w.Run(0.5f);
        Assert.Equal(x, head.Transform.Position.X, 4);

        w.Engine.Input.KeyPressed(KeyCode.Left);
        w.Run(0.3f);
        w.Engine.Input.KeyReleased(KeyCode.Left);
        // 0.3 seconds should give KeySpeed * 0.3, with 0.05 seconds of slack either way.
        Assert.InRange(x - head.Transform.Position.X, SnakeControl.KeySpeed * 0.25f, SnakeControl.KeySpeed * 0.35f);
        w.Engine.Input.KeyPressed(KeyCode.Left);
        w.Run(2f);
        w.Engine.Input.KeyReleased(KeyCode.Left);
        Assert.Equal(head.playerLeftClampX, head.Transform.Position.X, 3);
    }

    [Fact]
    public void A_second_chance_watched_to_the_end_gives_four_parts_a_fresh_row_and_the_climb_from_its_start_speed()
    {
        using var w = new SnakeWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var game = w.Play();
        // Fifteen seconds are 900 frames, which bring the speed from 0.05 to about 0.14. It has to
        // be well above the start speed for the reset to show later.
        w.Run(15f, () => w.Prepare(1, 500));
        Assert.True(w.Head.speed > 0.1f);
        w.Settle();
        // One part against a 19 is a certain death.
        w.Prepare(19, 1);
        w.ReachBlock();
        Assert.True(w.RunUntil(() => w.Shown("SecondChanceMenu"), 1f), "no second chance was offered");
        Assert.False(game.gameOn);
        var coins = CoinAndLevelManager.totalCoins;
        w.Tap("ContinueButton");
        w.Run(1.2f);

        Assert.True(game.gameOn);
        Assert.True(game.usedSecondChance);
        Assert.Equal(4, w.Head.BodyCount);
        // At most 72 frames fit into the 1.2 seconds, a rise of 0.0072, so the speed lies within
        // 0.01 of its start only if it was reset.
        Assert.InRange(w.Head.speed, SnakeControl.StartSpeed, SnakeControl.StartSpeed + 0.01f);
        Assert.True(SnakeControl.moveUp);
        var row = Assert.IsType<SnakeRow>(game.NextRow);
        Assert.All(row.blocks, b => Assert.True(b.colliderEnabled));
        // The row that killed the snake must be put away, leaving just the fresh one.
        Assert.Equal(1, game.blocksGroups.Count(r => r.GameObject.ActiveSelf));
        // Nothing is paid while the game can still go on; payment waits for its final end.
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        Assert.Contains(("WatchedVideo", "SnakeVblock"), w.Host.Events);

        // the second end of the game is the last
        w.Prepare(19, 0);
        w.ReachBlock();
        Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 1f));
        Assert.False(w.Shown("SecondChanceMenu"));
    }

    [Fact]
    public void A_video_that_fails_ends_the_game_with_its_payment_and_tells_the_player()
    {
        using var w = new SnakeWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = false;
        var game = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        // Two parts on a block of two break it and leave a body of 0, which earns the one point
        // that is paid below.
        w.Prepare(2, 2);
        w.ReachBlock();
        // No block held and no parts left together mean that the first block is done with and the
        // snake still lives.
        Assert.True(w.RunUntil(() => w.Head.goToDestroy is null && w.Head.BodyCount == 0, 1f));
        // Now the first bite finds no part and ends the game.
        w.Prepare(3, 0);
        w.ReachBlock();
        Assert.True(w.RunUntil(() => w.Shown("SecondChanceMenu"), 1f));
        w.Tap("ContinueButton");
        w.Run(1.2f);
        Assert.False(game.gameOn);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(coins + 1, CoinAndLevelManager.totalCoins);
        var popup = PopUpManagerScript.Instance?.newNotificationPopup;
        // The pattern also rules out null, so the popup can be read on the next line.
        Assert.True(popup is { IsDestroyed: false, ActiveInHierarchy: true }, "no notification on screen");
        Assert.Equal(PopUpManagerScript.VideoFailed, popup.GetComponent<PopupReferences>()!.firstText!.Value);
    }

    [Fact]
    public void The_final_game_over_pays_the_score_in_coins_and_the_diamonds_in_gems_keeps_the_best_score_and_replay_starts_afresh()
    {
        var store = new MemoryPrefsStorage();
        using (var w = new SnakeWorld(store: store))
        {
            w.Host.VideoAvailable = false;
            var game = w.Play();
            var (coins, gems) = (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems);
            w.Prepare(1, 4);
            w.BallAhead(0, diamond: false, value: 2);
            // Moved 1.2 units further up from where the helper put it, so the two pickups are not
            // at the same height.
            w.BallAhead(1, diamond: true, value: 0).Transform.Position += new Vector3(0, 1.2f, 0);
            w.Run(1f);
            // One point for the ball, one diamond, and 4 + 2 = 6 parts.
            Assert.Equal((1, 1, 6), (game.score, game.diamonds, w.Head.BodyCount));
            // Nineteen against six kills without breaking the block, so the score to be paid stays
            // at 1.
            w.Prepare(19, 6);
            w.ReachBlock();
            Assert.True(w.RunUntil(() => w.Shown("GameOverMenu"), 2f));
            Assert.False(w.Shown("SecondChanceMenu"));
            Assert.Equal((1, 1), (game.coinsPaid, game.gemsPaid));
            Assert.Equal((coins + 1, gems + 1), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
            // The coins must be in the saved values too, not only in the total held in memory.
            Assert.Equal(coins + 1, w.IntKey("coins"));
            Assert.Equal(1, w.IntKey("bestScoreSnakeVBlock"));
            Assert.Same(ArcadeSounds.GameOver, game.gameOverSound);

            w.Tap("ReplayButton");
            Assert.True(game.gameOn);
            Assert.Equal((0, 0, 4), (game.score, game.diamonds, w.Head.BodyCount));
            Assert.Equal("0", game.scoreDisplay!.Value);
            Assert.Contains(w.Host.Events, e => e.Event == "MiniGameReplay");
            // A replay has to put the old row away and start with a single row whose blocks can be
            // hit again.
            Assert.Equal(1, game.blocksGroups.Count(r => r.GameObject.ActiveSelf));
            Assert.All(game.blocksGroups.Single(r => r.GameObject.ActiveSelf).blocks, b => Assert.True(b.colliderEnabled));
        }
        using var again = new SnakeWorld(store: store);
        Assert.Equal("1", again.Game.startBestDisplay!.Value);
    }

    [Fact]
    public void The_pause_stops_the_climb_and_the_bites_and_resume_goes_on()
    {
        using var w = new SnakeWorld();
        var game = w.Play();
        w.Prepare(10, 20);
        var block = w.ReachBlock();
        // Lets the biting get under way, so that the pause falls in the middle of a block.
        w.Run(0.2f);
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.False(game.gameOn);
        // Taken after the pause has begun; a whole second later both must be the same.
        var (parts, value) = (w.Head.BodyCount, block.value);
        w.Run(1f);
        Assert.Equal((parts, value), (w.Head.BodyCount, block.value));
        w.Tap("ResumeButton");
        Assert.True(game.gameOn);
        w.Run(0.3f);
        // The block of 10 still has bites left at this point, so the body must shrink again once
        // play goes on.
        Assert.True(w.Head.BodyCount < parts);
    }

    [Fact]
    public void The_back_key_at_the_start_menu_and_the_pause_menus_home_button_go_to_the_menu_with_an_interstitial()
    {
        using var w = new SnakeWorld();
        w.Back();
        Assert.True(w.RunUntil(() => w.ActiveSceneIndex == SceneIndex.MiniGamesMenu, 3f));
        Assert.Equal(1, w.Host.CountOf(HostMethods.ShowInterstitial));

        w.StartAt(SceneIndex.SnakeVsBlocks, frames: 3);
        w.Play();
        w.Back();
        w.Tap("ExitHomeButton");
        Assert.True(w.RunUntil(() => w.ActiveSceneIndex == SceneIndex.MiniGamesMenu, 3f));
        // The count runs over both exits: one from the start menu and one from the pause menu.
        Assert.Equal(2, w.Host.CountOf(HostMethods.ShowInterstitial));
        // Leaving from the pause must let time run again, or the menu would stand still.
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void A_long_game_keeps_the_same_objects_rows_balls_and_body_parts_come_from_their_pools()
    {
        using var w = new SnakeWorld();
        var game = w.Play();
        // the first bite makes the particles' pool
        w.Run(6f, () => w.Prepare(2, 60));
        // Inactive objects are counted too, so a pooled object counts the same in use or at rest,
        // and only a newly made or destroyed one changes the number.
        var objects = w.Engine.AllObjects(includeInactive: true).Count();
        var rows = 0;
        SnakeRow? last = null;
        w.Run(30f, () =>
        {
            // The first call counts the row already there, since last starts as null; after that
            // each change of the next row adds one.
            if (game.NextRow != last) { rows++; last = game.NextRow; }
            // Keeps the body at 60 and the blocks at 2, so that rows go on breaking and the snake
            // never dies.
            w.Prepare(2, 60);
        });
        // Makes sure enough rows went by for reuse to be put to the test.
        Assert.True(rows >= 6, $"only {rows} rows in half a minute");
        Assert.Equal(objects, w.Engine.AllObjects(includeInactive: true).Count());
    }
}

/// <summary>Floats equal to within a tolerance, for sequences.</summary>
internal sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    /// <summary>
    /// Nearness does not carry over from pair to pair, so this suits comparing two sequences place
    /// by place, not sets or keys.
    /// </summary>
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Values that count as equal must have equal hashes, and with a tolerance only a constant
    /// ensures that: 1.0 and 1.0005 are equal within 0.001.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
