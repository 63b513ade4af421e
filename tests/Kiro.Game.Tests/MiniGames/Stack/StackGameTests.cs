/*
 * Plays the stacking game through its real taps, keys and menus, then reads the state of StackMain
 * and the blocks. Most tests open a StackWorld, call Play to get the first block and use DropAt to
 * hold the waiting block at a chosen offset and tap. After a drop that scores, a test has to wait
 * until g.Moving is set again before it can drop the next one. Offsets are in widths, so 0 is dead
 * centre and 1 is a complete miss. The last class lets a bot play instead and compares its scores
 * with the money paid.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Stack;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.Stack;

/// <summary>The stacking game: the cut, the centre snap, the miss, the speed, the camera, replay and the payment.</summary>
public sealed class StackGameTests
{
    /// <summary>
    /// Reads the component on the axis the block slides along, so one assertion serves blocks that
    /// slide in X and blocks that slide in Z.
    /// </summary>
    private static float Along(CubeScript block, Vector3 v) => block.scaleInX ? v.X : v.Z;

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    [InlineData(0.75f)]
    public void A_tap_off_centre_cuts_the_block_to_the_overlap_and_the_overhang_falls_beyond_the_edge(float offset)
    {
        using var w = new StackWorld();
        var g = w.Play();
        var block = w.DropAt(offset);
        var box = block.thisMesh!;
        var piece = block.fallOff!;
        // Worked for 0.3: the overlap is 0.7 and the kept part is centred at 0.3 / 2 = 0.15. The
        // piece is 0.3 wide and centred at 0.15 + 0.5 = 0.65, so its inner edge is at 0.65 - 0.15
        // = 0.5, just where the block below ends. A negative offset mirrors both centres through
        // the sign.
        var overlap = 1 - MathF.Abs(offset);
        var sign = MathF.Sign(offset);

        Assert.Equal(overlap, Along(block, box.localScale), 4);
        Assert.Equal(sign * (1 - overlap) / 2, Along(block, box.localPosition), 4);
        Assert.Equal(1 - overlap, Along(block, piece.localScale), 4);
        Assert.Equal(sign * ((1 - overlap) * 0.5f + 0.5f), Along(block, piece.localPosition), 4);
        // the piece lies wholly beyond the edge of the block below (the edge is at ±0.5)
        Assert.True(MathF.Abs(Along(block, piece.localPosition)) - Along(block, piece.localScale) / 2 >= 0.5f - 1e-4f);
        Assert.Equal(1, g.score);
        Assert.Same(StackSounds.StackInPlace, g.lastEffect);

        var pieceTop = piece.Transform.Position.Y;
        w.Run(0.6f);
        Assert.True(piece.Transform.Position.Y < pieceTop - 0.5f, "The cut-off piece did not fall.");
        // The score is read again after the fall, because a falling piece must neither add nor
        // take a point.
        Assert.Equal(1, g.score);
    }

    [Fact]
    public void A_cut_block_passes_its_width_to_the_next_and_the_piece_is_gone_two_seconds_later()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var first = w.DropAt(0.3f);
        // World scale is compared because local scale is relative: a block that fits a narrowed
        // one exactly still has a local scale of one.
        var firstWorld = first.thisMesh!.WorldScale;
        var piece = first.fallOff!.GameObject;
        // The second condition rules out the block just dropped, so the wait ends only at its
        // successor.
        Assert.True(w.RunUntil(() => g.Moving is not null && g.Moving != first, 1.2f));
        Assert.Equal(firstWorld, w.Block.thisMesh!.WorldScale);
        // The wait for the next block has already used part of the two seconds; this run covers
        // the rest.
        w.Run(1.1f);
        Assert.False(piece.ActiveSelf, "The piece still shows.");
        Assert.False(first.Enabled, "The placed block kept its behaviour.");
        Assert.True(first.thisMesh.GameObject.ActiveSelf, "A placed block must stay in the stack.");
    }

    [Theory]
    [InlineData(0.02f, 0f)]
    [InlineData(-0.025f, 0.02f)]
    [InlineData(0f, 0f)]
    public void A_tap_within_the_tolerance_snaps_to_the_centre_scores_and_keeps_the_full_width(float offset, float across)
    {
        using var w = new StackWorld();
        var g = w.Play();
        // In the second row the two offsets together lie about 0.032 from the centre, more than
        // the 0.03 that is cut in the next test. It still snaps, so the tolerance is not a limit
        // on the combined distance.
        var block = w.DropAt(offset, across);
        var box = block.thisMesh!;
        // Both the offset and the sideways error are gone, and the height of 1 is the one DropAt
        // set.
        Assert.Equal(new Vector3(0, 1, 0), box.localPosition);
        Assert.Equal(Vector3.One, box.localScale);
        Assert.Null(block.fallOff);
        Assert.Equal(1, g.score);
        Assert.Same(StackSounds.RightInCenter, g.lastEffect);
        Assert.True(w.RunUntil(() => g.Moving is not null, 1.2f));
        Assert.Equal(box.WorldScale, w.Block.thisMesh!.WorldScale);
    }

    [Fact]
    public void Just_outside_the_tolerance_is_a_cut_not_a_snap()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var block = w.DropAt(0.03f);
        Assert.NotNull(block.fallOff);
        // 1 - 0.03 = 0.97: a cut this small still costs width, whereas a snap would have left 1.
        Assert.Equal(0.97f, Along(block, block.thisMesh!.localScale), 4);
        Assert.Same(StackSounds.StackInPlace, g.lastEffect);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1.2f)]
    public void A_block_a_full_width_off_falls_scores_nothing_and_ends_the_game_a_second_and_a_half_later(float offset)
    {
        using var w = new StackWorld();
        var g = w.Play();
        var block = w.DropAt(offset);
        var box = block.thisMesh!;
        var top = box.Transform.Position.Y;
        Assert.Equal(0, g.score);
        Assert.Same(StackSounds.StackFallen, g.lastEffect);
        // The two runs, 1.3 and then 0.3 seconds, bracket the moment the game ends. In between,
        // the block has dropped but gameOn is still true and no menu shows.
        w.Run(1.3f);
        Assert.True(box.Transform.Position.Y < top - 2, "The missed block did not drop.");
        Assert.False(w.Shown("GameOverMenu"));
        Assert.True(g.gameOn);
        w.Run(0.3f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(0, g.coinsPaid);
        Assert.Null(g.Moving);
    }

    [Fact]
    public void The_payment_is_the_score_in_coins_and_a_tenth_in_gems_and_the_best_is_kept_under_its_own_key()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        // Thirteen is chosen so that the gem count has to round down: 13 coins, and 13 / 10 = 1
        // gem.
        for (var i = 0; i < 13; i++)
        {
            w.DropAt(0);
            Assert.True(w.RunUntil(() => g.Moving is not null, 1.2f), $"No block after block {i + 1}.");
        }
        // A miss is what ends the game, and the payment is checked only once the menu is up.
        w.DropAt(1.5f);
        w.Run(1.6f);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(13, g.coinsPaid);
        Assert.Equal(1, g.gemsPaid);
        Assert.Equal(coins + 13, CoinAndLevelManager.totalCoins);
        Assert.Equal(gems + 1, CoinAndLevelManager.totalGems);
        Assert.Equal(13, w.IntKey("bestScoreStack"));
        Assert.Equal("13", w.Get<Text>("GameOverScore").Value);
    }

    [Fact]
    public void The_sliding_speed_starts_at_five_grows_by_five_frame_times_a_block_and_never_passes_fifteen()
    {
        using var w = new StackWorld();
        var g = w.Play();
        // Each block adds 5 times the frame time, about 0.083 at 60 frames a second, so three of
        // them give about 0.25 above the minimum.
        Assert.Equal(StackMain.MinSpeed + 3 * 5 * TestWorld.Frame, g.cubeSpeed, 3); // the pedestal, the base and the first block
        var before = g.cubeSpeed;
        w.DropAt(0);
        Assert.True(w.RunUntil(() => g.Moving is not null, 1.2f));
        Assert.Equal(before + 5 * TestWorld.Frame, g.cubeSpeed, 3);
        var box = w.Block.thisMesh!;
        // Colouring a block is also what raises the speed, so calling it repeatedly stands for
        // many drops. 200 calls would add about 16.7, more than the 10 between the two limits, so
        // the cap must be reached.
        for (var i = 0; i < 200; i++) g.RandomizeColor(box);
        Assert.Equal(StackMain.MaxSpeed, g.cubeSpeed);

        // Leaves through the pause menu and opens the game again in the same world, where a speed
        // kept from the first visit would show.
        w.DropAt(0);
        w.Tap("PauseButton");
        w.Tap("ExitHomeButton");
        w.Run(0.5f);
        var again = w.Open();
        w.Tap("PlayButton");
        Assert.True(w.RunUntil(() => again.Moving is not null, 2f));
        // The margin of 0.3 leaves room for the 0.25 that the first three blocks add.
        Assert.True(again.cubeSpeed < StackMain.MinSpeed + 0.3f, "A new visit must start slow again.");
    }

    [Fact]
    public void The_block_swings_between_its_turns_two_units_before_each_end_at_the_sliding_speed()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var block = w.Block;
        // Offset is counted in base widths, so the speed and the turning distance are divided by
        // this before they are compared with it.
        var unit = StackLayout.BaseWidth;
        float min = float.MaxValue, max = float.MinValue;
        var last = block.Offset;
        var fastest = 0f;
        w.Run(4f, () =>
        {
            min = MathF.Min(min, block.Offset);
            max = MathF.Max(max, block.Offset);
            fastest = MathF.Max(fastest, MathF.Abs(block.Offset - last));
            last = block.Offset;
        });
        var step = g.cubeSpeed * Time.FixedDeltaTime / unit;
        var turn = StackMain.StartDistance / unit;
        // The block may pass its turning point by up to one physics step, with 1% for rounding.
        // The inner limit is looser, at two steps, since the turn can fall between the frames that
        // are sampled.
        Assert.InRange(max, turn - step * 2, turn + step * 1.01f);
        Assert.InRange(min, -turn - step * 1.01f, -turn + step * 2);
        // a frame holds at most one physics step at 60 frames a second and 50 steps a second
        Assert.InRange(fastest, step * 0.9f, step * 1.01f);
    }

    [Fact]
    public void The_first_four_blocks_leave_the_camera_still_and_from_the_fifth_it_rises_about_a_unit_a_block()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var start = g.CameraPosition.Y;
        // The camera is checked before each drop, with blocks one to four waiting in turn, after
        // 1.2 seconds in which any rise would have begun.
        for (var i = 0; i < 4; i++)
        {
            w.Run(1.2f);
            Assert.Equal(start, g.CameraPosition.Y);
            w.DropAt(0);
            Assert.True(w.RunUntil(() => g.Moving is not null, 1.2f));
        }
        // the fifth block is out: from here the camera rises
        w.Run(1.2f);
        Assert.InRange(g.CameraPosition.Y - start, 0.95f, 1.05f);
        w.DropAt(0);
        // The sixth block brings the second unit, which shows that the rise goes on with each
        // block and is not a single jump.
        Assert.True(w.RunUntil(() => g.Moving is not null, 1.2f));
        w.Run(1.2f);
        Assert.InRange(g.CameraPosition.Y - start, 1.95f, 2.05f);
    }

    [Fact]
    public void A_tall_tower_reuses_its_lowest_blocks_and_the_blocks_above_keep_their_place_and_width()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var stack = w.Obj("Stack").Transform;
        // Counted with the first block already out. The same count at the end proves that later
        // blocks come from objects the stack already holds.
        var objects = stack.Children.Count;
        // a narrower tower first, so the width handed up the stack is not the base's own
        var narrowed = w.DropAt(0.2f).thisMesh!.WorldScale;
        var placed = new List<StackBox>();
        for (var i = 0; i < StackMain.KeptBlocks + 6; i++)
        {
            Assert.True(w.RunUntil(() => g.Moving is not null, 1.5f), $"no block {i + 2}");
            // the blocks that stay in the stack through this drop (older ones may come back as new blocks)
            var before = placed.TakeLast(StackMain.KeptBlocks - 2).Select(b => (b, b.WorldPosition, b.WorldScale)).ToList();
            // An offset of 0.01 is within the tolerance, so each drop snaps and the width must
            // stay that of the narrowed block.
            placed.Add(w.DropAt(0.01f).thisMesh!);
            foreach (var (box, at, size) in before)
            {
                Assert.Equal(at, box.WorldPosition);
                Assert.Equal(size, box.WorldScale);
            }
        }

        Assert.Equal(objects, stack.Children.Count);
        var shown = stack.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name == "Cube");
        Assert.True(shown <= StackMain.KeptBlocks + 1, $"{shown} blocks still stand");
        // Fewer distinct boxes than drops means that at least one box was placed twice.
        Assert.True(placed.Distinct().Count() < placed.Count, "no block was taken back and used again");
        Assert.Equal(narrowed, placed[^1].WorldScale);
        // The narrowing drop and the KeptBlocks + 6 snaps score one point each.
        Assert.Equal(StackMain.KeptBlocks + 7, g.score);
    }

    [Fact]
    public void Replay_removes_the_whole_stack_and_brings_the_first_block_half_a_second_after_the_start()
    {
        using var w = new StackWorld();
        var g = w.Play();
        // Two cuts and then a miss, so the replay has narrowed blocks, cut pieces and a fallen
        // block to clear away.
        w.DropAt(0.3f);
        w.Run(1.1f);
        w.DropAt(0.4f);
        w.Run(1.1f);
        w.DropAt(1.4f);
        w.Run(1.6f);
        Assert.True(w.Shown("GameOverMenu"));
        var replays = g.numberOfReplays;

        w.Tap("ReplayButton");
        var stack = w.Obj("Stack").Transform;
        // Inactive children may remain under the stack; what counts is that just these two still
        // show, in this order.
        Assert.Equal(new[] { "Pedestal", "Base" }, stack.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Equal(0, g.score);
        Assert.Equal(replays + 1, g.numberOfReplays);
        Assert.Equal(g.camStartPos, g.CameraPosition);
        // 0.45 and then 0.1 seconds bracket the half second: no block at first, then one.
        w.Run(0.45f);
        Assert.Null(g.Moving);
        w.Run(0.1f);
        Assert.NotNull(g.Moving);
        // The first block must rest on the base again and not on a block left from the last game.
        Assert.Same(g.cubesParent, w.Block.thisMesh!.below);
        Assert.Contains(w.Host.Events, e => e.Item1 == "MiniGameReplay");
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void A_key_drops_the_block_as_a_tap_does(KeyCode key)
    {
        using var w = new StackWorld();
        var g = w.Play();
        var block = w.Block;
        w.Engine.Input.KeyTapped(key);
        w.Step(4);
        Assert.False(block.canClick);
        // The block is not held in place here, so the key may catch it anywhere along its slide.
        // Either a point or the sound of a miss proves that it dropped.
        Assert.True(g.score == 1 || g.lastEffect == StackSounds.StackFallen);
    }

    [Fact]
    public void A_tap_during_the_wait_for_the_next_block_does_not_drop_it()
    {
        using var w = new StackWorld();
        var g = w.Play();
        w.DropAt(0);
        // The tap lands about halfway through the wait. If it were remembered, the next block
        // would drop on arrival and would no longer accept a click.
        w.Run(0.5f);
        w.Tap("TapArea");
        Assert.True(w.RunUntil(() => g.Moving is not null, 1f));
        w.Run(0.3f);
        Assert.True(w.Block.canClick);
        Assert.Equal(1, g.score);
    }

    [Fact]
    public void Each_block_shows_three_faces_in_the_shades_of_its_colour()
    {
        using var w = new StackWorld();
        var g = w.Play();
        var box = w.Block.thisMesh!;
        var c = g.cubeColor;
        // Grey is the brightness of the colour by the usual luma weights, and brighter colours are
        // darkened more. For a colour of 0.5 in each channel grey is 0.5, which gives 0.2125 on
        // the left, 0.3125 on top and 0.25 on the right.
        var grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        Assert.Equal(c.R * 0.85f * (1 - grey), box.leftColor.R, 3);
        Assert.Equal(Math.Min(1, c.G * 1.25f * (1 - grey)), box.topColor.G, 3);
        Assert.Equal(c.B * (1 - grey), box.rightColor.B, 3);
        var polygon = box.Polygon;
        Assert.True(polygon.Count >= 18);
        Assert.Equal(g.cubeCtrl + 1, polygon.SortingOrder);
        // The box's colour fields alone do not prove what is drawn, so the polygon's own colours
        // are collected and searched for the three shades.
        var colours = new HashSet<Color>();
        foreach (var k in polygon.Colors) colours.Add(k);
        Assert.Contains(box.leftColor, colours);
        Assert.Contains(box.topColor, colours);
        Assert.Contains(box.rightColor, colours);
    }
}

/// <summary>The bot plays the stacking game for a minute of game time: no fault, paid as it scored, the same twice.</summary>
public sealed class StackBotTests
{
    [Fact]
    public void The_bot_plays_a_minute_with_a_fixed_seed_is_paid_its_scores_and_plays_the_same_way_twice()
    {
        // Each call builds its own world and disposes it on return, so the second run starts
        // afresh. Coins and gems are measured as differences, because the totals need not start at
        // zero.
        static (List<int> Scores, int Coins, int Gems) PlayAMinute()
        {
            using var w = new StackWorld();
            var g = w.Open();
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            var bot = g.GameObject.AddComponent<StackBot>();
            w.Run(60f);
            // a game scene opened straight, without the house first, tunes the pet's needs by default: said once, not a fault
            var faults = w.Warnings.Where(m => !m.Contains("without a home controller")).ToList();
            Assert.Empty(faults);
            Assert.True(bot.Scores.Count >= 1, $"the bot finished only {bot.Scores.Count} games, at {g.score} in the last");
            Assert.True(bot.Scores.Sum() == CoinAndLevelManager.totalCoins - coins, $"scores {string.Join(",", bot.Scores)} coins {CoinAndLevelManager.totalCoins - coins}");
            // Gems are rounded down for each game, not over the sum: scores of 9 and 15 pay 0 + 1
            // = 1 gem, although 24 / 10 would be 2.
            Assert.Equal(bot.Scores.Sum(s => s / 10), CoinAndLevelManager.totalGems - gems);
            return (bot.Scores, CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems);
        }

        var first = PlayAMinute();
        var second = PlayAMinute();
        Assert.Equal(first.Scores, second.Scores);
        // Guards against a hollow match: two runs in which the bot scored next to nothing would
        // also be equal.
        Assert.True(first.Scores.Sum() > 10, $"the bot scored only {first.Scores.Sum()}");
    }
}
