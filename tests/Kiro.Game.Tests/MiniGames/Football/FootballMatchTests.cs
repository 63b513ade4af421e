/*
 * Checks how Football scores, restarts, ends, pays and remembers its wins. The tests press play in
 * a FootballWorld, call Score with a goal's name, and read the result from the script's fields,
 * the shown panels and the stored keys. A goal in the right goal raises p1Score, the left number
 * of the score line, while p1StartPos is the home of the right piece, so the two p1 names belong
 * to opposite sides. Coin, gem and happiness values are static, so a test notes or sets them
 * before the step it measures.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.MiniGames.Football;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.Football;

/// <summary>Football's goals and its end: who scores where, the kick-off after, first to three, what each end pays and shows.</summary>
public sealed class FootballMatchTests
{
    /// <summary>
    /// Each row holds: playing alone, the goal hit, the p1 and p2 scores expected, and the clip.
    /// Only the computer's goal sounds bad; with two players either goal is good.
    /// </summary>
    public static TheoryData<bool, string, int, int, string> Goals => new()
    {
        // the right goal counts for the left side: alone, that is the computer scoring
        { true, FootballScript.RightGoalName, 1, 0, "bad" },
        { false, FootballScript.RightGoalName, 1, 0, "good" },
        { true, FootballScript.LeftGoalName, 0, 1, "good" },
        { false, FootballScript.LeftGoalName, 0, 1, "good" },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_goal_counts_for_its_side_with_its_sound_stops_the_ball_sends_the_pieces_home_and_kicks_off_a_second_later(bool onePlayer, string goal, int p1, int p2, string sound)
    {
        // Each row runs twice, first with only the expected clip left in the game, then with only
        // the other. For "bad", the first pass must be heard and the second must be silent, which
        // proves which clip was chosen.
        foreach (var heardOnly in new[] { sound, sound == "good" ? "bad" : "good" })
        {
            using var w = new FootballWorld();
            var game = w.Play(onePlayer);
            // Without this a bounce could be taken for the goal's sound.
            game.collisionSound = null;
            if (heardOnly == "good") game.goalBadSound = null;
            else game.goalGoodSound = null;
            w.Hush();
            // The piece is moved away first, or finding it at home after the goal would prove
            // nothing.
            w.Right.DragTo(new Vector2(4, 3));
            w.Run(0.2f);
            Assert.NotEqual(game.p1StartPos, w.Right.Transform.Position);

            w.Score(goal);
            Assert.Equal((p1, p2), (game.p1Score, game.p2Score));
            Assert.Equal(FootballScript.ScoreLine(p1, p2), game.scoreText!.Value);
            // only the clip of this goal was left in the game: heard when it is the right one
            Assert.Equal(heardOnly == sound, w.SomethingHeard());
            // The silent pass has done its work; the reset and kick-off need checking only once.
            if (heardOnly != sound) continue;

            w.Step(2);
            Assert.Equal(Vector2.Zero, w.Ball.Velocity);
            Assert.True(game.ball!.Waiting);
            // the computer's piece may have crept a hair toward the ball since
            Assert.True(Vector3.Distance(game.p1StartPos, w.Right.Transform.Position) < 0.05f, $"{w.Right.Transform.Position}");
            Assert.True(Vector3.Distance(game.p2StartPos, w.Left.Transform.Position) < 0.05f, $"{w.Left.Transform.Position}");
            // Still waiting after 0.8 seconds and rolling after 1.1, which brackets the kick-off
            // delay of one second.
            w.Run(0.8f);
            Assert.True(game.ball.Waiting);
            w.Run(0.3f);
            Assert.False(game.ball.Waiting);
            // The ball has rolled for only about a tenth of a second by now, so it is still near
            // the spot but already moving sideways.
            Assert.True(w.Ball.Position.Length() < 1.2f, $"kicked off at {w.Ball.Position}");
            Assert.True(MathF.Abs(w.Ball.Velocity.X) > 1, $"kicked off at {w.Ball.Velocity}");
            Assert.True(game.gameOn);
        }
    }

    [Fact]
    public void A_trigger_that_is_no_goal_sends_the_pieces_home_and_kicks_off_again_without_a_goal()
    {
        using var w = new FootballWorld();
        var game = w.Play(onePlayer: false);
        // A trigger whose name is neither goal's, one unit wide around x = 5. The ball sent from
        // 3.5 at speed 6 needs about a sixth of a second to get there, well within the half second
        // allowed below.
        var puddle = new GameObject("Puddle");
        puddle.Transform.Position = new Vector3(5, -2, 0);
        var wet = puddle.AddComponent<BoxCollider2D>();
        wet.Size = new Vector2(1, 1);
        wet.IsTrigger = true;
        w.Right.DragTo(new Vector2(8, 3));
        w.Left.DragTo(new Vector2(-3, -3));
        w.Run(0.3f);

        w.Ball.Position = new Vector2(3.5f, -2);
        w.Ball.Velocity = new Vector2(6, 0);
        // Exact equality works because no computer's piece creeps in a two-player game.
        Assert.True(w.RunUntil(() => w.Right.Transform.Position == game.p1StartPos, 0.5f), "the pieces stayed");
        Assert.Equal(game.p2StartPos, w.Left.Transform.Position);
        Assert.Equal((0, 0), (game.p1Score, game.p2Score));
        Assert.Equal("0 : 0", game.scoreText!.Value);
        // the ball rolls on meanwhile, and is put back on the spot a second later
        Assert.True(w.Ball.Position.X > 4);
        w.Run(1.05f);
        Assert.True(w.Ball.Position.Length() < 0.5f, $"at {w.Ball.Position}");
        Assert.True(game.gameOn);
    }

    /// <summary>
    /// Each row holds: playing alone, whether the left side wins, the text object, its expected
    /// text, and the coins and gems paid. Alone, a left win is the computer's, so only the last row
    /// pays.
    /// </summary>
    public static TheoryData<bool, bool, string, string, int, int> Ends => new()
    {
        { false, true, "PlayerWinsText", TextIds.YellowPlayerWins, 0, 0 },
        { false, false, "PlayerWinsText", TextIds.BluePlayerWins, 0, 0 },
        { true, true, "WinLoseText", TextIds.YouLose, 0, 0 },
        { true, false, "WinLoseText", TextIds.YouWin, FootballScript.WinCoins, FootballScript.WinGems },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_third_goal_ends_the_match_with_its_result_pays_only_a_lone_win_and_cheers_the_pet_each_time(bool onePlayer, bool leftWins, string resultText, string result, int coins, int gems)
    {
        using var w = new FootballWorld();
        w.Host.VideoAvailable = true;
        var game = w.Play(onePlayer);
        var coinsBefore = CoinAndLevelManager.totalCoins;
        var gemsBefore = CoinAndLevelManager.totalGems;
        S_HappinesManager.currentHappinesLevel = 0.5f;
        // The left side scores in the right goal, so the goal is the opposite of the winner.
        var goal = leftWins ? FootballScript.RightGoalName : FootballScript.LeftGoalName;
        w.Score(goal);
        w.Score(goal);
        // Two goals must not end the match, so the third one is what does it.
        Assert.False(w.Shown("GameOverMenu"));
        w.Score(goal);

        Assert.False(game.gameOn);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Shown("ExitMenu"));
        Assert.Equal(onePlayer, w.Shown("OnePlayerResult"));
        Assert.Equal(!onePlayer, w.Shown("TwoPlayerResult"));
        Assert.Equal(result, w.Get<Text>(resultText).Value);
        Assert.Equal(leftWins ? "3 : 0" : "0 : 3", game.scoreText!.Value);
        Assert.Equal(coinsBefore + coins, CoinAndLevelManager.totalCoins);
        Assert.Equal(gemsBefore + gems, CoinAndLevelManager.totalGems);
        if (onePlayer)
        {
            Assert.Equal(NumberText(coins), game.gameOverCoindDispay!.Value);
            Assert.Equal(NumberText(gems), game.gameOverDiamondDispay!.Value);
        }
        // the bonus video only after a lone win, a video being ready
        Assert.Equal(coins > 0, w.Shown("WatchVideoButton"));
        Assert.Equal(coins > 0, w.Shown("WatchVideoText"));
        // One finished match lifts happiness from 0.5 to 0.6 whatever the result, and the new
        // value must be in the store as well.
        Assert.Equal(0.6f, S_HappinesManager.currentHappinesLevel, 4);
        Assert.Equal(0.6f, w.FloatKey("lastHappinesLevel"), 4);
        // The pay must already be written to the store, not only held in the static total.
        if (coins > 0) Assert.Equal(coinsBefore + coins, w.IntKey("coins"));

        // the ball stays put under the game-over screen: no kick-off after the last goal
        w.Run(1.5f);
        // The 1.5 seconds outlast the one-second kick-off delay, so a kick-off still pending would
        // have shown by now.
        Assert.True(game.ball!.Waiting);
        Assert.Equal(leftWins ? (3, 0) : (0, 3), (game.p1Score, game.p2Score));
    }

    /// <summary>
    /// The full name is needed because this method hides the class of the same name.
    /// </summary>
    private static string NumberText(int n) => Kiro.Game.MiniGames.Kit.NumberText.Of(n);

    [Fact]
    public void The_results_colours_tell_the_sides_apart_and_a_loss_reads_unlike_a_win()
    {
        var colours = new[] { FootballArt.YellowText, FootballArt.BlueText, FootballArt.WinText, FootballArt.LoseText };
        Assert.Equal(colours.Length, colours.Distinct().Count());
        using var w = new FootballWorld();
        var game = w.Play(onePlayer: false);
        // Three balls in the right goal make the left side win, and its colour is yellow.
        for (var i = 0; i < 3; i++) w.Score(FootballScript.RightGoalName);
        Assert.Equal(FootballArt.YellowText, game.playerWinsText!.Color);
        // yellow on the white panel must still read: darker than the sunflower itself
        Assert.True(FootballArt.YellowText.R + FootballArt.YellowText.G + FootballArt.YellowText.B < 2.1f, $"{FootballArt.YellowText}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_bonus_video_pays_the_win_again_and_says_so_and_an_unfinished_one_pays_nothing(bool finished)
    {
        using var w = new FootballWorld();
        w.Host.VideoAvailable = true;
        w.Host.FinishVideos = finished;
        var game = w.Play(onePlayer: true);
        for (var i = 0; i < 3; i++) w.Score(FootballScript.LeftGoalName);
        // Noted after the win has been paid, so the differences below are the video's alone.
        var coins = CoinAndLevelManager.totalCoins;
        var gems = CoinAndLevelManager.totalGems;
        w.Tap("WatchVideoButton");
        w.Run(0.6f);
        // The offer goes away whether or not the video was finished, so one win gives one try.
        Assert.False(w.Shown("WatchVideoButton"));
        Assert.Equal(coins + (finished ? FootballScript.WinCoins : 0), CoinAndLevelManager.totalCoins);
        Assert.Equal(gems + (finished ? FootballScript.WinGems : 0), CoinAndLevelManager.totalGems);
        // These literals rely on a win paying 25 coins and 1 gem; a change to WinCoins or WinGems
        // breaks them, while the checks above follow the constants.
        Assert.Equal(finished ? "50" : "25", game.gameOverCoindDispay!.Value);
        Assert.Equal(finished ? "2" : "1", game.gameOverDiamondDispay!.Value);
        Assert.Equal(finished, w.Host.Events.Contains(("WatchedVideo", "Football")));
        // leaving now loses nothing: the doubled reward is in the store already
        if (finished) Assert.Equal(coins + FootballScript.WinCoins, w.IntKey("coins"));
        Assert.Equal(game.coinsPaid, finished ? 2 * FootballScript.WinCoins : FootballScript.WinCoins);
    }

    [Fact]
    public void A_lone_win_with_no_video_ready_offers_none()
    {
        using var w = new FootballWorld();
        // The win is the same as in the paying test, so the missing video is the only reason for
        // no offer.
        w.Host.VideoAvailable = false;
        w.Play(onePlayer: true);
        for (var i = 0; i < 3; i++) w.Score(FootballScript.LeftGoalName);
        Assert.True(w.Shown("GameOverMenu"));
        Assert.False(w.Shown("WatchVideoButton"));
        Assert.False(w.Shown("WatchVideoText"));
    }

    [Fact]
    public void Replay_loads_the_scene_again_at_its_start_panel_and_home_asks_for_an_interstitial_on_the_way_to_the_menu()
    {
        using var w = new FootballWorld();
        var first = w.Play(onePlayer: true);
        for (var i = 0; i < 3; i++) w.Score(FootballScript.RightGoalName);
        w.Tap("ReplayButton");
        w.Step(10);
        Assert.Equal(SceneIndex.Football, w.ActiveSceneIndex);
        // The reload builds a new script, so the reference held from before is stale and
        // everything below reads w.Game afresh.
        Assert.NotSame(first, w.Game);
        Assert.True(w.Shown("StartMenu"));
        Assert.False(w.Shown("GameOverMenu"));
        Assert.Equal((0, 0), (w.Game.p1Score, w.Game.p2Score));
        Assert.Equal("0 : 0", w.Game.scoreText!.Value);

        // Counted here so that an interstitial asked for earlier, during the match or the replay,
        // does not matter.
        var interstitials = w.Host.CountOf(HostMethods.ShowInterstitial);
        w.Back();
        w.Step(10);
        Assert.Equal(SceneIndex.MiniGamesMenu, w.ActiveSceneIndex);
        Assert.Equal(interstitials + 1, w.Host.CountOf(HostMethods.ShowInterstitial));
    }

    [Fact]
    public void The_best_is_the_longest_run_of_lone_wins_kept_across_visits()
    {
        var store = new MemoryPrefsStorage();
        using (var w = new FootballWorld(store: store))
        {
            // The run goes 1, 2, 0, 1: the loss resets it, so the best is 2 while the stored
            // current run is 1.
            foreach (var won in new[] { true, true, false, true })
            {
                w.Play(onePlayer: true);
                for (var i = 0; i < 3; i++) w.Score(won ? FootballScript.LeftGoalName : FootballScript.RightGoalName);
            }
            Assert.Equal(2, w.Game.bestScore);
            Assert.Equal(1, w.IntKey(FootballScript.StreakKey));
            // a two-player game leaves the run alone
            w.Play(onePlayer: false);
            for (var i = 0; i < 3; i++) w.Score(FootballScript.LeftGoalName);
            Assert.Equal(1, w.IntKey(FootballScript.StreakKey));
            // The storage handed back here feeds the second world, which stands for a later visit.
            store = w.Quit();
        }
        using var again = new FootballWorld(store: store);
        again.Open();
        // Read on the start panel before any match, so the value can only come from the store.
        Assert.Equal("2", again.Game.startBestDisplay!.Value);
    }
}
