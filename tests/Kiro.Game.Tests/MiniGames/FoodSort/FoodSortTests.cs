/*
 * Checks the sorting game's rules by playing it in a FoodSortWorld. Play starts a game, with a
 * custom level table where a test needs low thresholds or a given number of baskets. SortRight,
 * SortWrong and LetFall then deal with the food that is Waiting, the one food that taps are judged
 * against. Tests mix real taps and keys with direct calls such as SpawnItem and SortItems, which
 * get to a state quickly or go past the screen. Time moves only through Run, Step, RunUntil and
 * the world's helpers, so measured moments get a few hundredths of a second of tolerance.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.FoodSort;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.MiniGames.FoodSort;

/// <summary>The sorting game's rules: right and wrong taps, lost food, lives, levels and their baskets, the gem, pause and keys.</summary>
public sealed class FoodSortTests
{
    /// <summary>
    /// The score has to exceed the threshold: with 10 required, the tenth food changes nothing and
    /// the eleventh starts the change. calledLvlUp then stays true through the delay and the panel,
    /// until the next level runs.
    /// </summary>
    [Fact]
    public void The_right_basket_past_the_threshold_starts_the_level_change_and_taps_do_nothing_until_the_next_level_runs()
    {
        using var w = new FoodSortWorld();
        var g = w.Play(FoodSortWorld.Levels(0.5f, (2, 10), (3, 1000)));
        for (var i = 0; i < 10; i++) w.SortRight();
        Assert.Equal(10, g.score);
        Assert.False(g.calledLvlUp);

        w.SortRight();
        var sortedAt = Time.GameTime;
        Assert.Equal(11, g.score);
        Assert.True(g.calledLvlUp);
        // food still falls in the three quarters of a second before the change, but no basket takes it
        Assert.True(w.RunUntil(() => g.Waiting is not null, 0.6f), "no food came after the threshold");
        var waiting = g.Waiting!;
        // This is the right basket, so an unchanged score can only mean that the tap was ignored.
        w.Tap("Basket" + w.RightBasket(waiting));
        Assert.Equal(11, g.score);
        Assert.Same(waiting, g.Waiting);
        Assert.False(waiting.collected);

        Assert.True(w.RunUntil(() => g.LevelUpShown, 1f), "no level-up panel");
        Assert.InRange(Time.GameTime - sortedAt, FoodSortingMain.LevelChangeDelay - 0.03f, FoodSortingMain.LevelChangeDelay + 0.05f);
        var panelAt = Time.GameTime;
        // The panel counts levels from 1, while currLevel counts from 0 and reads 1 for this same
        // level.
        Assert.Equal("2", w.Get<Text>("LevelNumber").Value);
        Assert.True(w.Shown("Basket2"));
        Assert.All(g.movingObjects, m => Assert.False(m.Shown));
        Assert.False(g.Spawning);
        Assert.True(g.calledLvlUp);
        // Called directly, so that the game's own guard is tested and not just the panel lying
        // over the baskets. Neither the score nor the lives may move.
        g.SortItems(0);
        Assert.Equal(11, g.score);
        Assert.Equal("5", w.LivesText);

        Assert.True(w.RunUntil(() => !g.LevelUpShown, 4f), "the level-up panel stayed");
        Assert.InRange(Time.GameTime - panelAt, FoodSortingMain.LevelUpSeconds - 0.03f, FoodSortingMain.LevelUpSeconds + 0.05f);
        Assert.False(g.calledLvlUp);
        Assert.True(g.Spawning);
        Assert.Equal(1, g.currLevel);
        Assert.Equal(3, g.activeButtons);
        Assert.NotNull(g.Waiting);
        // The score carries on across levels: 11 becomes 12.
        w.SortRight();
        Assert.Equal(12, g.score);
    }

    [Fact]
    public void A_wrong_tap_flashes_the_same_food_red_for_a_quarter_second_costs_a_life_and_the_right_tap_then_sorts_it()
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        var item = w.SortWrong();

        // A wrong tap does not use the food up; it stays the waiting one and can still be sorted.
        Assert.Same(item, g.Waiting);
        Assert.Equal("4", w.LivesText);
        Assert.Equal(MovingObj.FlashRed, item.look!.Color);
        Assert.Same(FoodSortSounds.Bad, g.lastEffect);
        // A little longer than the quarter-second flash, so the colour must be back to white.
        w.Run(0.3f);
        Assert.Equal(Color.White, item.look.Color);

        w.Tap("Basket" + w.RightBasket(item));
        Assert.Equal(1, g.score);
        Assert.Equal("1", w.Get<Text>("ScoreDisplay").Value);
        Assert.True(item.collected);
        Assert.NotSame(item, g.Waiting);
        Assert.Same(FoodSortSounds.Good, g.lastEffect);
        // it flies into its basket and is gone, costing nothing
        Assert.True(w.RunUntil(() => !item.Shown, 1f), "the sorted food never reached its basket");
        Assert.Equal("4", w.LivesText);
    }

    /// <summary>
    /// Wrong taps and lost foods draw on the same lives, so any mix of five ends the game.
    /// </summary>
    [Theory]
    [InlineData("wwwww")]
    [InlineData("fffff")]
    [InlineData("wfwff")]
    public void Five_wrong_taps_or_lost_foods_end_the_game_counting_down_to_nothing(string losses)
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        for (var i = 0; i < losses.Length; i++)
        {
            // Checked before each loss, so that a game ending early, after four losses say, fails
            // here.
            Assert.False(w.Shown("GameOverMenu"));
            if (losses[i] == 'w') w.SortWrong();
            else w.LetFall();
            // The display reads 4 after the first loss and 0 after the fifth.
            Assert.Equal((4 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), w.LivesText);
        }

        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(g.gameOn);
        Assert.False(g.Spawning);
        Assert.True(w.Logged("game over"));
        Assert.All(g.movingObjects, m => Assert.False(m.Shown));
        Assert.False(w.Shown("GameMenu"));
        // nothing falls behind the game-over screen
        w.Run(3f);
        Assert.DoesNotContain(g.spawnedObjects, m => m.Shown);
    }

    [Fact]
    public void Food_nobody_sorts_falls_past_the_baskets_middle_where_the_strip_takes_it_and_the_next_food_waits()
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        var item = w.WaitForItem();
        // NaN sorts below any number, so the range check fails if the food was never seen falling.
        var lastY = float.NaN;
        Assert.True(w.RunUntil(() =>
        {
            if (item.Shown) lastY = item.Position.Y;
            return !item.Shown;
        }, 20f));

        // seen a frame before the step that took it: no further up than a step's fall
        Assert.InRange(lastY, g.BasketY - FoodSortingMain.FallBelowBasket - 0.01f, g.BasketY + g.movingSpeed * Time.FixedDeltaTime + 0.01f);
        Assert.Equal("4", w.LivesText);
        // The lost food moves the index on from 0 to 1, just past it, and spawnedObjects[1]
        // becomes the waiting food.
        Assert.Equal(1, g.collectCtrl);
        Assert.Same(g.spawnedObjects[1], g.Waiting);
        Assert.Same(FoodSortSounds.Bad, g.lastEffect);
    }

    [Fact]
    public void With_two_baskets_only_the_first_two_foods_fall()
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        // The set must equal the first two sprites exactly: a third kind fails the test, and so
        // does one of the two never turning up in 80 foods.
        var kinds = new HashSet<Sprite>();
        for (var i = 0; i < 80; i++)
        {
            g.SpawnItem();
            kinds.Add(g.spawnedObjects[^1].Kind!);
        }

        Assert.Equal(new HashSet<Sprite> { g.fruitSprites[0], g.fruitSprites[1] }, kinds);
        Assert.True(w.Shown("Basket0") && w.Shown("Basket1"));
        Assert.False(w.Shown("Basket2") || w.Shown("Basket3") || w.Shown("Basket4"));
    }

    /// <summary>
    /// Each visible basket gets an equal share of the row, and its height is two thirds of its
    /// width. In a row 1200 wide with 3 baskets, each is 400 wide and about 267 high, with centres
    /// at 200, 600 and 1000.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_baskets_of_a_level_fill_the_width_side_by_side_with_their_boards_behind(int baskets)
    {
        using var w = new FoodSortWorld();
        var g = w.Play(FoodSortWorld.Levels(1f, (baskets, 1000)));
        var width = g.basketRow!.Size.X;
        var bw = width / baskets;
        // These start at the far extremes, so the first basket measured replaces both.
        var screenLeft = float.MaxValue;
        var screenRight = float.MinValue;
        for (var i = 0; i < FoodSortLayout.BasketCount; i++)
        {
            Assert.Equal(i < baskets, w.Shown("Basket" + i));
            Assert.Equal(i < baskets, w.Shown("Board" + i));
            // Baskets beyond the level's count only have to be hidden; their size and place are
            // not checked.
            if (i >= baskets) continue;
            var basket = g.categoryButtons[i];
            Assert.Equal(new Vector2(bw, bw * 0.6666666f), basket.SizeDelta);
            Assert.Equal(new Vector2(bw * (i + 0.5f), bw * 0.6666666f / 2), basket.AnchoredPosition);
            var h = basket.SizeDelta.Y;
            Assert.Equal(new Vector2(h, h * 0.666666f), ((RectTransform)basket.GetChild(0)).SizeDelta);
            var board = g.basketBgs[i];
            Assert.Equal(new Vector2(bw, FoodSortingMain.BackgroundHeight), board.SizeDelta);
            // The board sits 0.45 of a basket's width higher than the basket, in the same column.
            Assert.Equal(basket.AnchoredPosition + new Vector2(0, bw * 0.45f), board.AnchoredPosition);
            var r = basket.ScreenRect;
            screenLeft = MathF.Min(screenLeft, r.X);
            screenRight = MathF.Max(screenRight, r.XMax);
            Assert.Same(g.fruitSprites[i], g.comparisonImages[i].Sprite);
        }
        // The outer edges are compared in screen pixels, to within half a pixel, which also covers
        // the scaling from row units.
        Assert.Equal(0, screenLeft, 0.5f);
        Assert.Equal(w.Engine.Screen.Width, screenRight, 0.5f);
    }

    [Fact]
    public void A_window_made_wider_mid_level_has_its_baskets_fill_the_new_width()
    {
        using var w = new FoodSortWorld();
        var g = w.Play(FoodSortWorld.Levels(1f, (3, 1000)));
        w.Engine.Screen.SetSize(960, 960);
        // Gives the game frames in which to notice the new size and lay the row out again.
        w.Step(2);

        var width = g.basketRow!.Size.X;
        // The row is measured in its own units, not pixels: the screen is 960 pixels wide, yet the
        // row is over 1900 units.
        Assert.True(width > 1900, $"the row is {width} wide");
        Assert.Equal(new Vector2(width / 3, width / 3 * 0.6666666f), g.categoryButtons[2].SizeDelta);
        Assert.Equal(w.Engine.Screen.Width, g.categoryButtons[2].ScreenRect.XMax, 0.5f);
        // The places where food starts must spread with the baskets; the last one has to lie in
        // the right half of the new width.
        Assert.InRange(g.spawnPoints[^1].AnchoredPosition.X, width / 2, width);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gem_shows_for_four_seconds_where_the_food_starts_and_a_tap_takes_it(bool tap)
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        // Whether a food brings a gem is left to chance, so foods are spawned by hand until one
        // does, with a limit that keeps the loop from running forever.
        for (var i = 0; i < 400 && !g.GemShown; i++) g.SpawnItem();
        Assert.True(g.GemShown, "no gem in 400 foods");
        var at = g.bonusDiamond!.RectTransform!.AnchoredPosition;
        Assert.InRange(at.Y, FoodSortingMain.GemLowest, FoodSortingMain.GemHighest);
        // The gem shares its column with one of the places where food starts; only its height is
        // its own.
        Assert.Contains(g.spawnPoints, p => p.AnchoredPosition.X == at.X);

        if (tap)
        {
            w.Tap("Gem");
            Assert.Equal(1, g.diamonds);
            Assert.Equal("1", w.Get<Text>("GemDisplay").Value);
            Assert.Same(FoodSortSounds.Gem, g.lastEffect);
            Assert.False(g.GemShown);
            return;
        }
        // The two runs put the checks at 3.9 and 4.1 seconds, on either side of the gem's four.
        w.Run(3.9f);
        Assert.True(g.GemShown);
        w.Run(0.2f);
        Assert.False(g.GemShown);
        Assert.Equal(0, g.diamonds);
    }

    [Fact]
    public void Past_the_last_levels_threshold_the_game_stays_in_it_and_food_keeps_coming()
    {
        using var w = new FoodSortWorld();
        // Three right taps pass the first threshold of 2. The score carries on from 3, so the
        // second of the next four taps already passes the last threshold, 4.
        var g = w.Play(FoodSortWorld.Levels(0.5f, (2, 2), (3, 4)));
        for (var i = 0; i < 3; i++) w.SortRight();
        Assert.True(w.RunUntil(() => g.currLevel == 1 && !g.calledLvlUp, 5f), "the second level did not begin");

        for (var i = 0; i < 4; i++) w.SortRight();
        Assert.Equal(7, g.score);
        Assert.False(g.calledLvlUp);
        Assert.Equal(1, g.currLevel);
        // Longer than LevelChangeDelay, so a level change started by mistake would have shown its
        // panel by now.
        w.Run(1f);
        Assert.False(w.Shown("LevelUpPanel"));
        Assert.True(g.Spawning);
        w.SortRight();
        Assert.Equal(8, g.score);
    }

    [Fact]
    public void A_paused_game_holds_the_food_where_it_is_and_takes_no_taps_or_keys()
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        var item = w.WaitForItem();
        w.Run(0.5f);
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        var at = item.Position;
        w.Run(1f);
        Assert.Equal(at, item.Position);
        // The key names the right basket and the direct call a wrong one. Had either got through,
        // the score or the lives would have changed.
        w.Engine.Input.KeyTapped(KeyCode.Alpha1 + w.RightBasket(item));
        w.Step(2);
        g.SortItems(w.WrongBasket(item));
        Assert.Equal(0, g.score);
        Assert.Equal("5", w.LivesText);

        w.Tap("ResumeButton");
        w.Run(0.2f);
        // Y falls as food drops, so a smaller value means that it moves again.
        Assert.True(item.Position.Y < at.Y, "the food did not fall again");
    }

    [Fact]
    public void The_number_keys_press_the_baskets_in_order()
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        var item = w.WaitForItem();
        // Basket 0 is on Alpha1, basket 1 on Alpha2 and so on. The wrong key goes first because
        // the food stays waiting after it, so one food serves for both.
        w.Engine.Input.KeyTapped(KeyCode.Alpha1 + w.WrongBasket(item));
        w.Step(2);
        Assert.Equal("4", w.LivesText);
        w.Engine.Input.KeyTapped(KeyCode.Alpha1 + w.RightBasket(item));
        w.Step(2);
        Assert.Equal(1, g.score);
        Assert.True(item.collected);
    }

    [Fact]
    public void Every_level_keeps_its_baskets_to_the_foods_there_are_and_its_pool_outlasts_a_whole_fall()
    {
        using var w = new FoodSortWorld();
        var g = w.Play();
        var fallFrom = g.spawnPoints[0].AnchoredPosition.Y;
        var fallTo = g.BasketY;
        FoodSortLevel? before = null;
        foreach (var level in FoodSortLevel.Table)
        {
            // A level cannot use more baskets than the scene has, nor more than there are food
            // sprites.
            Assert.InRange(level.activeButtons, 1, Math.Min(g.categoryButtons.Count, g.fruitSprites.Length));
            // food that has not reached the strip yet still waits: the ring must never hand it out again
            var onScreen = (int)Math.Ceiling((fallFrom - fallTo) / level.speed / level.spawnRate) + 1;
            // Fall time divided by the seconds between foods, rounded up, plus one for the food
            // just starting. A fall of 1500 units at 500 a second with a food each second gives 3
            // + 1 = 4, and the pool must be larger than that.
            Assert.True(onScreen < g.movingObjects.Length, $"{onScreen} foods fall at once at {level}");
            // The first level has nothing before it to be compared with.
            if (before is { } b)
            {
                // Thresholds must rise strictly, because the score is not reset between levels.
                // The number of baskets may stay the same but not drop.
                Assert.True(level.collectsReq > b.collectsReq && level.activeButtons >= b.activeButtons, $"{level} after {b}");
                // spawnRate is the time between foods, so a smaller value means that they come
                // faster.
                Assert.True(level.spawnRate < b.spawnRate && level.speed > b.speed, $"{level} is not faster than {b}");
            }
            before = level;
        }
    }
}
