/*
 * Plays the eating game in a test world and checks its clock, scores, saved best and menus. Tests
 * build an EatingWorld, call Play to open the scene and tap past the start screen, then mostly
 * answer through Eat with the name of the food at the front of the row. A right answer starts a
 * slide that blocks further right answers, so tests that give several run 0.55 seconds between
 * them. Where a state would take long to reach, the test writes the clock or score fields
 * directly.
 */
using Kiro.Engine;
using Kiro.Game.MiniGames.EatingGame;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>The eating game: the clock, right and wrong answers, the bonus, the best score, pause and the doubling.</summary>
public sealed class EatingGameTests
{
    private sealed class EatingWorld : TestWorld
    {
        /// <summary>
        /// A store handed in stays with the caller, which can then read what the game saved.
        /// </summary>
        public EatingWorld(MemoryPrefsStorage? store = null) : base(new WorldSetup { Store = store, ReadCatalogue = true })
        {
        }

        public EatingMiniGameScript Game => EatingMiniGameScript.Instance ?? throw new InvalidOperationException("The eating game is not running.");

        public EatingMiniGameScript Open()
        {
            // Game throws while there is no instance, so a few frames run before it is read.
            StartAt(SceneIndex.EatingGame, frames: 3);
            return Game;
        }

        public EatingMiniGameScript Play()
        {
            var g = Open();
            Tap("TapToStart");
            return g;
        }

        /// <summary>
        /// Read afresh from the row at each use, because a right answer brings another food to the
        /// front. The row must already be filled.
        /// </summary>
        public string First => Game.foodHolder!.GetChild(0).GameObject.Name;

        /// <summary>
        /// With the front food at index 0 of FoodNames this gives the name at index 1, otherwise
        /// the one at index 0.
        /// </summary>
        public string Wrong => EatingMiniGameScript.FoodNames.First(n => n != First);
    }

    [Fact]
    public void The_clock_shows_sixty_at_the_start_and_fifty_nine_a_second_later_the_bar_falling_by_a_sixtieth()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        Assert.Equal("60", g.timerDisplay!.Value);
        Assert.Equal(1f, g.timerFill!.FillAmount);
        // Just over a second: the first tick has passed and the second has not.
        w.Run(1.05f);
        Assert.Equal("59", g.timerDisplay.Value);
        Assert.Equal(1f - 1f / 60, g.timerFill.FillAmount, 4);
        Assert.Equal(ScreenOrientation.Landscape, w.Engine.Screen.Orientation);
    }

    [Fact]
    public void A_right_answer_scores_slides_the_row_and_adds_a_food_a_second_right_one_in_the_slide_is_ignored_a_wrong_one_still_costs()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        var second = g.foodHolder!.GetChild(1).GameObject;
        g.Eat(w.First);
        Assert.Equal(1, g.currentScore);
        Assert.True(g.moving);
        Assert.Same(second, g.foodHolder.GetChild(0).GameObject);
        Assert.Equal(g.foodToInit, g.foodHolder.ChildCount);
        // No frame has run since the first answer, so the row is still sliding.
        g.Eat(w.First);
        Assert.Equal(1, g.currentScore);
        g.Eat(w.Wrong);
        // No time has passed either, so the whole drop is the penalty, twice timeBonus.
        Assert.Equal(60 - 2 * g.timeBonus, g._timeForLevel);
        w.Run(0.55f);
        Assert.False(g.moving);
        Assert.Equal(0f, g.foodHolder.AnchoredPosition.X);
    }

    [Fact]
    public void A_wrong_answer_with_three_seconds_left_empties_the_clock_and_ends_the_game_at_once()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        g._timeForLevel = 3;
        g.Eat(w.Wrong);
        // The penalty stops at 0 instead of going below it, and the game ends inside the same
        // call, with no frame run.
        Assert.Equal(0f, g._timeForLevel);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.True(w.Shown("WatchAdForDouble"));
    }

    [Fact]
    public void Every_fifth_right_answer_gives_the_bonus_back_never_above_the_clocks_ceiling()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        // Uses up about ten seconds first, so that a bonus has room below 60 and shows in full.
        w.Run(10.05f);
        var gains = new List<float>();
        for (var i = 1; i <= 15; i++)
        {
            // Read right before and after Eat with no frame between, which keeps the ticking clock
            // out of the measured gain.
            var before = g._timeForLevel;
            g.Eat(w.First);
            gains.Add(g._timeForLevel - before);
            w.Run(0.55f);
        }
        // Answers 5, 10 and 15 gain timeBonus, the others 0.
        var expected = Enumerable.Range(1, 15).Select(i => i % 5 == 0 ? (float)g.timeBonus : 0f);
        Assert.Equal(expected, gains);
        // Fifteen answers are a whole number of fives, so the fifth answer of this loop earns the
        // bonus again, now near the ceiling.
        g._timeForLevel = 59;
        for (var i = 0; i < 5; i++)
        {
            g.Eat(w.First);
            w.Run(0.55f);
        }
        Assert.True(g._timeForLevel <= 60);
    }

    [Fact]
    public void The_best_score_rises_during_play_is_stored_at_game_over_and_leaving_during_play_stores_nothing()
    {
        var store = new MemoryPrefsStorage();
        using (var w = new EatingWorld(store))
        {
            var g = w.Play();
            for (var i = 0; i < 3; i++)
            {
                g.Eat(w.First);
                w.Run(0.55f);
            }
            Assert.Equal("3", g.bestScoreDisplay!.Value);
            // The new best is on the display but must not reach the store before the game is over.
            Assert.False(store.Saved.ContainsKey(EatingMiniGameScript.BestScoreKey));
            g.Back();
            w.Step(3);
            Assert.False(PlayerPrefs.HasKey(EatingMiniGameScript.BestScoreKey));

            // Play opens the scene again, so g has to be taken anew.
            g = w.Play();
            g.Eat(w.First);
            w.Run(0.55f);
            g.GameOver();
            // A 1 here, not a 3, shows that the best of the abandoned game was dropped.
            Assert.Equal(1, w.IntKey(EatingMiniGameScript.BestScoreKey));
            Assert.Equal(1, store.Saved[EatingMiniGameScript.BestScoreKey].Int);
        }
    }

    [Fact]
    public void Doubling_a_score_of_seven_counts_up_to_fourteen_one_a_frame_and_leaves_the_stored_best_alone()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        g.currentScore = 7;
        g.bestScore = 7;
        g.GameOver();
        w.Tap("WatchAdForDouble");
        Assert.False(w.Shown("WatchAdForDouble"));
        var shown = new List<string>();
        // Seven frames take the count from 7 to 14, and the spare ones show that it stops there.
        // Seeing 10 on the way rules out a jump.
        for (var i = 0; i < 10; i++)
        {
            w.Step();
            shown.Add(g.settingsCurrentScore!.Value);
        }
        Assert.Equal("14", shown[^1]);
        Assert.Contains("10", shown);
        Assert.Equal(7, w.IntKey(EatingMiniGameScript.BestScoreKey));
    }

    [Fact]
    public void A_resume_soon_after_a_pause_leaves_one_countdown_and_a_resume_on_the_game_over_screen_ends_the_game_again_a_second_later()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        w.Run(0.5f);
        w.Back();
        Assert.True(w.Shown("ResetPanel"));
        w.Run(0.3f);
        w.Tap("ResumeButton");
        w.Run(10f);
        // One countdown leaves about 50 of the 60 seconds; a second one running beside it would
        // leave about 40.
        Assert.InRange(g._timeForLevel, 49, 51);

        g._timeForLevel = 1;
        g.Eat(w.Wrong);
        Assert.True(w.Shown("GameOverMenu"));
        // Called straight on the game, to start a countdown while the clock is empty.
        g.Resume();
        w.Tap("WatchAdForDouble");
        Assert.False(w.Shown("WatchAdForDouble"));
        w.Run(1.1f);
        // the countdown's first step found the clock empty and ended the game again: the doubling button is back
        Assert.True(w.Shown("WatchAdForDouble"));
        Assert.False(g.Playing);
    }

    [Fact]
    public void After_a_reset_the_row_holds_exactly_the_starting_foods_and_the_number_keys_name_the_kinds()
    {
        using var w = new EatingWorld();
        var g = w.Play();
        for (var i = 0; i < 4; i++)
        {
            g.Eat(w.First);
            w.Run(0.55f);
        }
        w.Back();
        w.Tap("RestartButton");
        Assert.Equal(g.foodToInit, g.foodHolder!.ChildCount);
        Assert.True(w.Shown("TapToStart"));
        Assert.Equal(0, g.currentScore);

        w.Tap("TapToStart");
        // The keys follow the order of FoodNames: index 0 is Alpha1, index 2 is Alpha3.
        var kind = Array.IndexOf(EatingMiniGameScript.FoodNames, w.First);
        w.Engine.Input.KeyTapped(KeyCode.Alpha1 + kind);
        w.Step(2);
        Assert.Equal(1, g.currentScore);
    }

    [Fact]
    public void The_bot_plays_a_minute_with_a_fixed_seed_the_same_way_twice()
    {
        static List<int> PlayAMinute()
        {
            using var w = new EatingWorld();
            // Open, not Play: the bot gets past the start screen by itself.
            var g = w.Open();
            var bot = g.GameObject.AddComponent<EatingGameBot>();
            w.Run(60f);
            Assert.False(w.Warnings.Any(), string.Join("\n", w.Warnings));
            // The score of the unfinished game goes last. ToList copies the scores before the
            // world is disposed.
            return bot.Scores.Append(g.currentScore).ToList();
        }

        var first = PlayAMinute();
        var second = PlayAMinute();
        Assert.Equal(first, second);
        // Two runs in which the bot did nothing would match as well, so it must also have scored.
        Assert.True(first.Sum() > 20, $"the bot scored only {first.Sum()}");
    }
}
