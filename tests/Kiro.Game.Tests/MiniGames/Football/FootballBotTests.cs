/*
 * Lets bots play Football headless and checks the outcome, partly from the log and partly from the
 * live game. Play runs a seeded FootballWorld for some seconds and turns the bot's log lines into
 * Match records, which two tests compare with the change in the coin and gem totals. The other two
 * look at the running game itself: one checks the ball during a run, one adds a FootballBot to a
 * two-player match. GameSetup.BotsPlay is static, so whoever turns it on must put the old value
 * back in a finally block.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.MiniGames.Football;
using Kiro.Game.State;

namespace Kiro.Game.Tests.MiniGames.Football;

/// <summary>The bot plays a minute and more of Football headless: whole matches, replays by reload, paid by the rules, the same each run.</summary>
public sealed partial class FootballBotTests
{
    /// <summary>
    /// Must follow the bot's log wording to the letter: a line that differs gives no Match, so a
    /// changed message shows up as an empty list and not as a parse error.
    /// </summary>
    [GeneratedRegex(@"The Football bot finished a game at (\d) : (\d) (against the computer|between two players), paid (\d+) coins and (\d+) gems, after (\d+) steps of play\.")]
    private static partial Regex Finished();

    /// <summary>
    /// A record compares by value, so two lists of matches can be checked for equality field by
    /// field, steps included.
    /// </summary>
    private sealed record Match(int Left, int Right, bool Alone, int Coins, int Gems, int Steps);

    private static (List<Match> Matches, int Coins, int Gems, List<string> Problems) Play(int seed, float seconds)
    {
        // Remembered so the finally block can restore it even when a run throws.
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = new FootballWorld(seed);
            w.Open();
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            w.Run(seconds);
            var matches = new List<Match>();
            List<string> problems;
            // Held while the log is enumerated, so nothing else that takes this lock can change it
            // midway.
            lock (w.Logs)
            {
                foreach (var (_, message) in w.Logs)
                    if (Finished().Match(message) is { Success: true } m)
                        matches.Add(new Match(Int(m, 1), Int(m, 2), m.Groups[3].Value == "against the computer", Int(m, 4), Int(m, 5), Int(m, 6)));
                // opened without the house first, the pet's joy at game over uses the default tuning and says so
                problems = w.Logs.Where(l => l.Level >= LogLevel.Warning && !l.Message.Contains("default tuning", StringComparison.Ordinal))
                    .Select(l => l.Message).ToList();
            }
            // The totals are read before the world is disposed and the flag restored; the
            // differences leave out what was there when the scene opened.
            return (matches, CoinAndLevelManager.totalCoins - coins, CoinAndLevelManager.totalGems - gems, problems);
        }
        finally
        {
            GameSetup.BotsPlay = botsPlayed;
        }
    }

    /// <summary>
    /// The full type name is needed because Match here means the nested record.
    /// </summary>
    private static int Int(System.Text.RegularExpressions.Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void A_minute_of_bot_play_finishes_matches_paid_only_for_its_wins_the_same_each_run()
    {
        var run = Play(3, 60);

        Assert.Empty(run.Problems);
        Assert.NotEmpty(run.Matches);
        foreach (var m in run.Matches)
        {
            Assert.True(m.Alone);
            // Exactly one side has reached the goal count: 3 : 1 passes, 3 : 3 and 2 : 1 do not.
            Assert.True(Math.Max(m.Left, m.Right) == FootballScript.GoalsToWin && Math.Min(m.Left, m.Right) < FootballScript.GoalsToWin, m.ToString());
            // The player has the right side, so 2 : 3 is paid and 3 : 2 pays nothing.
            var won = m.Right == FootballScript.GoalsToWin;
            Assert.Equal(won ? FootballScript.WinCoins : 0, m.Coins);
            Assert.Equal(won ? FootballScript.WinGems : 0, m.Gems);
        }
        Assert.Equal(run.Matches.Sum(m => m.Coins), run.Coins);
        Assert.Equal(run.Matches.Sum(m => m.Gems), run.Gems);
        // the computer scores too: goals go in at both ends
        Assert.Contains(run.Matches, m => m.Left > 0);
        Assert.Contains(run.Matches, m => m.Right > 0);

        // The same seed in the same process: state left over from the first run would show as a
        // difference here.
        var again = Play(3, 60);
        Assert.Equal(run.Matches, again.Matches);
        Assert.Equal(run.Coins, again.Coins);
    }

    [Fact]
    public void Replays_reload_the_scene_and_its_bot_plays_on_match_after_match()
    {
        var run = Play(5, 180);
        Assert.Empty(run.Problems);
        Assert.True(run.Matches.Count >= 3, string.Join(", ", run.Matches));
        Assert.Equal(run.Matches.Sum(m => m.Coins), run.Coins);
        Assert.Contains(run.Matches, m => m.Coins > 0);
    }

    [Fact]
    public void Through_a_minute_of_play_the_ball_never_leaves_the_boards_nor_slips_into_a_piece()
    {
        var botsPlayed = GameSetup.BotsPlay;
        GameSetup.BotsPlay = true;
        try
        {
            using var w = new FootballWorld(9);
            w.Open();
            const float r = FootballArt.BallRadius, slack = 0.05f;
            var worst = "";
            var touches = 0;
            w.Run(60, () =>
            {
                // Skips moments without a game or a ball body, which a reload may bring.
                if (FootballScript.Instance is not { ball: { thisBody: { } rb } ball } game) return;
                touches = Math.Max(touches, ball.touches);
                var p = rb.Position;
                var inGoal = MathF.Abs(p.X) > FootballArt.PitchHalfWidth;
                // Past the pitch's half width the ball can only be in a goal, where the goal's
                // lower height is the limit.
                var top = (inGoal ? FootballArt.GoalHalfHeight : FootballArt.PitchHalfHeight) - r + slack;
                if (MathF.Abs(p.Y) > top || MathF.Abs(p.X) > FootballArt.PitchHalfWidth + FootballArt.GoalDepth - r + slack) worst = $"out at {p}";
                // An overlap of up to 0.15 passes as contact; only a deeper one counts as being
                // inside the piece.
                foreach (var piece in new[] { game.playerOne!, game.playerTwo! })
                    if (Vector2.Distance(p, piece.thisBody!.Position) < FootballArt.PieceRadius + r - 0.15f) worst = $"inside {piece.GameObject.Name} at {p}";
            });
            Assert.Equal("", worst);
            Assert.True(touches > 20, $"only {touches} bounces");
        }
        finally
        {
            GameSetup.BotsPlay = botsPlayed;
        }
    }

    [Fact]
    public void Playing_both_sides_of_a_two_player_match_the_bot_finishes_it_and_nothing_is_paid()
    {
        using var w = new FootballWorld(5);
        var game = w.Open();
        // BotsPlay is not touched here; this added bot does the playing for both sides.
        var bot = game.GameObject.AddComponent<FootballBot>();
        bot.twoPlayers = true;
        var coins = CoinAndLevelManager.totalCoins;
        Assert.True(w.RunUntil(() => game.Finished, 120f), $"still at {game.scoreText!.Value}");
        Assert.False(game.useAI);
        Assert.True(w.Shown("TwoPlayerResult"));
        Assert.Equal(coins, CoinAndLevelManager.totalCoins);
        Assert.False(w.Shown("WatchVideoButton"));
    }
}
