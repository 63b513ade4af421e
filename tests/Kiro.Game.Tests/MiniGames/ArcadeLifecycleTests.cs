/*
 * Plays a TestArcadeGame, which has no mechanics of its own, inside an ArcadeWorld, so the menus,
 * payments, offers and sounds seen here come from the shared arcade base and the chosen
 * ArcadeVariant's rules. A test sets up the scripted host and stored prefs, enters through Play or
 * Open, and finishes a game with End, which adds score and gems and calls GameOver. Steps and runs
 * then move engine time on before the test reads the menus, the static CoinAndLevelManager totals
 * or the stored keys.
 */
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>The lifecycle all arcade games share, played through a test game with each variant's own rules.</summary>
public sealed class ArcadeLifecycleTests
{
    public static TheoryData<string> SecondChanceGames => new() { "Pong", "SpaceDefender" };

    /// <summary>
    /// Theory data carries variants by name; Single throws if a name is missing or used twice, so a
    /// misspelt case fails instead of testing another game.
    /// </summary>
    private static ArcadeVariant ByName(string name) => ArcadeVariant.All.Single(v => v.Name == name);

    [Theory]
    [MemberData(nameof(SecondChanceGames))]
    public void A_second_chance_game_with_no_video_ready_ends_at_once_and_pays_once(string name)
    {
        var v = ByName(name);
        using var w = new ArcadeWorld(v);
        w.Host.VideoAvailable = false;
        PlayerPrefs.SetInt("coins", 100);
        PlayerPrefs.SetInt("gems", 5);
        var game = w.Play(v);

        game.End(37, 4);
        w.Step();

        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Shown("SecondChanceMenu"));
        // A score of 37 gives 3 gems under TenthOfScore, the tenth rounded down; under another
        // rule the 4 gems passed to End are paid.
        var gems = v.Gems == GemRule.TenthOfScore ? 3 : 4;
        Assert.Equal(100 + 37, CoinAndLevelManager.totalCoins);
        Assert.Equal(5 + gems, CoinAndLevelManager.totalGems);
        // Five more seconds give a late second payment time to show up; the stored amounts must
        // still hold just one.
        w.Run(5);
        Assert.Equal(100 + 37, w.IntKey("coins"));
        Assert.Equal(5 + gems, w.IntKey("gems"));
        Assert.Equal("37", game.gameOverCoindDispay!.Value);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), game.gameOverDiamondDispay!.Value);
    }

    [Fact]
    public void An_offer_left_alone_closes_after_three_seconds_its_fill_falling_to_nothing_then_the_game_ends()
    {
        var v = ArcadeVariant.SpaceDefender;
        using var w = new ArcadeWorld(v);
        w.Host.VideoAvailable = true;
        var game = w.Play(v);
        var coins = CoinAndLevelManager.totalCoins;

        game.End(12);
        w.Step();
        Assert.True(w.Shown("SecondChanceMenu"));
        Assert.False(w.Shown("GameOverMenu"));
        var fills = new List<float>();
        // 2.9 seconds stays just inside the three-second offer and the 0.2 after it crosses the
        // end, while the callback collects the fill. The coins must not change before the offer
        // closes, since the game has not ended until then.
        w.Run(2.9f, () => fills.Add(game.secondChanceFill!.FillAmount));
        Assert.True(w.Shown("SecondChanceMenu"), "the offer closed early");
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        w.Run(0.2f, () => fills.Add(game.secondChanceFill!.FillAmount));

        Assert.InRange(fills[0], 0.95f, 1f);
        for (var i = 1; i < fills.Count; i++) Assert.True(fills[i] <= fills[i - 1], $"the fill rose at frame {i}");
        Assert.Equal(0f, fills[^1]);
        Assert.False(w.Shown("SecondChanceMenu"));
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(coins + 12, CoinAndLevelManager.totalCoins);
    }

    [Theory]
    [InlineData("Pong", false)]
    [InlineData("SpaceDefender", true)]
    public void The_second_game_of_a_visit_offers_a_second_chance_only_where_the_offer_comes_every_game(string name, bool offeredAgain)
    {
        var v = ByName(name);
        using var w = new ArcadeWorld(v);
        w.Host.VideoAvailable = true;
        var game = w.Play(v);
        game.End(5);
        w.Step();
        Assert.True(w.Shown("SecondChanceMenu"));
        // 3.2 seconds outlasts the three-second offer, so the first game ends unanswered and can
        // be replayed.
        w.Run(3.2f);
        Assert.True(w.Shown("GameOverMenu"));

        w.Tap("ReplayButton");
        Assert.True(w.Shown("GameMenu"));
        game.End(5);
        w.Step();
        Assert.Equal(offeredAgain, w.Shown("SecondChanceMenu"));
        Assert.Equal(!offeredAgain, w.Shown("GameOverMenu"));
    }

    [Fact]
    public void Continue_with_the_video_watched_plays_on_with_lives_refilled_and_the_countdown_never_ends_the_game_as_well()
    {
        var v = ArcadeVariant.Pong;
        using var w = new ArcadeWorld(v);
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var game = w.Play(v);
        var coins = CoinAndLevelManager.totalCoins;
        game.End(9);
        // pressed with a moment left on the countdown: the video's outcome comes later than the countdown's end would
        w.Run(2.7f);
        w.Tap("ContinueButton");
        // 2.7 and 1.5 seconds make 4.2, well past the offer's three, so a countdown still running
        // after the press would have brought up the game over menu by now.
        w.Run(1.5f);

        Assert.True(game.gameOn);
        Assert.Equal(1, game.secondChances);
        // End set the lives to 0; OnSecondChance puts them back to 3, and the count above shows it
        // ran once.
        Assert.Equal(3, game.lives);
        Assert.False(w.Shown("GameOverMenu"));
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        Assert.Contains(("WatchedVideo", "Pong"), w.Host.Events);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_tells_the_player_and_ends_the_game_with_its_normal_payment()
    {
        var v = ArcadeVariant.SpaceDefender;
        using var w = new ArcadeWorld(v);
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = false;
        var game = w.Play(v);
        var coins = CoinAndLevelManager.totalCoins;
        game.End(9);
        w.Step();
        w.Tap("ContinueButton");
        w.Run(1.2f);

        Assert.False(game.gameOn);
        Assert.True(w.Shown("GameOverMenu"));
        // The 9 points are paid in full, as they would be without an offer.
        Assert.Equal(coins + 9, CoinAndLevelManager.totalCoins);
        var popup = PopUpManagerScript.Instance?.newNotificationPopup;
        Assert.True(popup is { IsDestroyed: false, ActiveInHierarchy: true }, "no notification on screen");
        Assert.Equal(PopUpManagerScript.VideoFailed, popup.GetComponent<PopupReferences>()!.firstText!.Value);
        Assert.Same(w.Obj("Canvas").Transform, popup.Transform.Parent);
    }

    [Fact]
    public void The_back_key_pauses_play_keeps_it_paused_on_a_second_press_and_opens_and_closes_the_pause_menu_over_the_game_over_screen()
    {
        var v = ArcadeVariant.Stack;
        using var w = new ArcadeWorld(v);
        var game = w.Play(v);

        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.Equal(0f, Time.TimeScale);
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.Equal(0f, Time.TimeScale);
        w.Tap("ResumeButton");
        Assert.False(w.Shown("ExitMenu"));
        Assert.Equal(1f, Time.TimeScale);

        // After the game's end the same key behaves differently: the menu opens with time still
        // running at 1, and a second press closes it, where during play it stayed open.
        game.End(3);
        w.Step();
        w.Back();
        Assert.True(w.Shown("ExitMenu"));
        Assert.True(w.Shown("GameOverMenu"));
        Assert.Equal(1f, Time.TimeScale);
        w.Back();
        Assert.False(w.Shown("ExitMenu"));
        Assert.True(w.Shown("GameOverMenu"));
    }

    [Theory]
    [InlineData("Pong", 0)]
    [InlineData("Stack", 1)]
    public void The_back_key_on_the_start_menu_leaves_for_the_menu_with_an_interstitial_where_the_game_has_one(string name, int interstitials)
    {
        var v = ByName(name);
        using var w = new ArcadeWorld(v);
        w.Open(v);
        // Compared as a difference, so a request made while the scene opened is not counted
        // against leaving it.
        var before = w.Interstitials;
        w.Back();
        w.Step(5);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        Assert.Equal(interstitials, w.Interstitials - before);
    }

    [Fact]
    public void A_game_over_raises_happiness_from_0_95_to_1_and_stores_it_and_a_new_process_sees_the_coins_and_gems_paid()
    {
        var v = ArcadeVariant.Stack;
        var store = new MemoryPrefsStorage();
        using (var w = new ArcadeWorld(store, v))
        {
            PlayerPrefs.SetFloat(S_HappinesManager.LevelKey, 0.95f);
            PlayerPrefs.SetInt("coins", 40);
            PlayerPrefs.SetInt("gems", 2);
            var game = w.Play(v);
            game.End(25);
            w.Step();
            Assert.Equal(1f, S_HappinesManager.currentHappinesLevel);
            Assert.Equal(1f, w.FloatKey(S_HappinesManager.LevelKey));
            // Quit ends the first process; the shared store is what carries its values into the
            // next world.
            w.Quit();
        }
        using var next = new ArcadeWorld(store, v);
        // 40 + 25 makes 65 coins, a tenth of 25 rounded down adds 2 gems to the stored 2, and 25
        // is the best score because none was stored before.
        Assert.Equal(65, next.IntKey("coins"));
        Assert.Equal(4, next.IntKey("gems"));
        Assert.Equal(25, next.IntKey(v.BestScoreKey));
    }

    /// <summary>
    /// A stored 1 means silenced and 0 means playing, the reverse of what the key names suggest:
    /// the 1, 1 case expects no music and no sound.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 0, true, true)]
    public void The_stored_switches_silence_the_music_and_the_effects_and_the_jingle(int musicOn, int effectsOn, bool musicPlays, bool heard)
    {
        var v = ArcadeVariant.Stack;
        using var w = new ArcadeWorld(v);
        PlayerPrefs.SetInt("musicOn", musicOn);
        PlayerPrefs.SetInt("effectsOn", effectsOn);
        var game = w.Open(v);
        Assert.Equal(musicPlays, game.musicAsrc!.IsPlaying);
        Assert.Equal(!heard, game.effectsAsrc!.Mute);
        // The music is stopped so that it cannot account for what is heard, and the first
        // SomethingHeard result is dropped, so the assertion rests on the half second that
        // follows.
        game.musicAsrc.Stop();
        w.SomethingHeard();
        w.Run(0.5f);
        Assert.Equal(heard, w.SomethingHeard());
    }

    [Fact]
    public void The_fourth_seventh_and_tenth_games_of_a_visit_request_an_interstitial()
    {
        var v = ArcadeVariant.Stack;
        using var w = new ArcadeWorld(v);
        var game = w.Open(v);
        var requested = new List<int>();
        for (var n = 1; n <= 10; n++)
        {
            // The count is read before the tap and compared before End, so a request is booked to
            // the game whose start made it. The expected games are three apart, and the first one
            // makes no request.
            var before = w.Interstitials;
            if (n == 1) w.Tap("PlayButton");
            else w.Tap("ReplayButton");
            if (w.Interstitials > before) requested.Add(n);
            game.End(1);
            w.Step();
        }
        Assert.Equal(new[] { 4, 7, 10 }, requested);
    }

    /// <summary>
    /// Stack's 25 points pay 25 coins and 2 gems, doubled to 50 and 4. With nothing earned there is
    /// no offer. FoodSort's single gem is enough for one and becomes 2, with 0 coins.
    /// </summary>
    [Theory]
    [InlineData("Stack", 25, 0, true, 50, 4)]
    [InlineData("Stack", 0, 0, false, 0, 0)]
    [InlineData("FoodSort", 0, 1, true, 0, 2)]
    public void The_double_reward_shows_when_its_test_holds_and_pays_once_more_after_a_video_watched(string name, int score, int gems, bool offered, int coinsShown, int gemsShown)
    {
        var v = ByName(name);
        using var w = new ArcadeWorld(v);
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = true;
        var game = w.Play(v);
        var coins = CoinAndLevelManager.totalCoins;
        var gemsBefore = CoinAndLevelManager.totalGems;
        game.End(score, gems);
        w.Step();
        Assert.Equal(offered, w.Shown("WatchVideoButton"));
        if (!offered) return;

        w.Tap("WatchVideoButton");
        w.Run(0.6f);
        Assert.False(w.Shown("WatchVideoButton"));
        Assert.Equal(coinsShown.ToString(System.Globalization.CultureInfo.InvariantCulture), game.gameOverCoindDispay!.Value);
        Assert.Equal(gemsShown.ToString(System.Globalization.CultureInfo.InvariantCulture), game.gameOverDiamondDispay!.Value);
        Assert.Equal(coins + coinsShown, CoinAndLevelManager.totalCoins);
        Assert.Equal(gemsBefore + gemsShown, CoinAndLevelManager.totalGems);
        Assert.Equal(coins + coinsShown, w.IntKey("coins"));
    }

    [Fact]
    public void The_best_score_is_kept_under_the_games_own_key_and_shown_on_the_start_menu_of_the_next_visit()
    {
        var v = ArcadeVariant.Stack;
        using var w = new ArcadeWorld(v);
        var game = w.Play(v);
        game.End(14);
        w.Step();
        Assert.Equal("14", game.gameOverBestDisplay!.Value);
        w.Tap("ReplayButton");
        game.End(6);
        w.Step();
        Assert.Equal("14", game.gameOverBestDisplay!.Value);
        Assert.Equal(14, w.IntKey("bestScoreStack"));

        // Opening the scene again builds a new game, so the 14 is not merely left over on the old
        // display.
        var again = w.Open(v);
        Assert.Equal("14", again.startBestDisplay!.Value);
        Assert.True(w.Shown("StartMenu"));
    }

    [Fact]
    public void A_scene_reload_replay_starts_straight_into_play_and_a_later_visit_from_the_menu_starts_at_the_start_menu()
    {
        var v = ArcadeVariant.BallJump;
        using var w = new ArcadeWorld(v);
        var game = w.Play(v);
        game.End(3);
        w.Step();
        w.Tap("ReplayButton");
        w.Step(3);
        // BallJump's replay reloads the scene, so the earlier reference is stale and the running
        // game has to be read again.
        var reloaded = w.Game;
        Assert.NotSame(game, reloaded);
        Assert.True(reloaded.gameOn);
        Assert.True(w.Shown("GameMenu"));
        Assert.False(w.Shown("StartMenu"));

        // The straight start belongs to the replay alone: if it carried over, this visit would
        // skip the start menu.
        w.Open(v);
        Assert.True(w.Shown("StartMenu"));
        Assert.False(w.Game.gameOn);
    }
}
