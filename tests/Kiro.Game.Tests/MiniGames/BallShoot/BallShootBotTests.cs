using System.Text.RegularExpressions;

namespace Kiro.Game.Tests.MiniGames.BallShoot;

/// <summary>The bot plays a minute of Ball shoot headless: whole games, replays by reload, paid as scored, the same each run.</summary>
public sealed partial class BallShootBotTests
{
    [GeneratedRegex(@"The ball shoot bot finished a game with (\d+) points\.")]
    private static partial Regex Finished();

    private static (List<int> Scores, BotMinute.Run Run) PlayAMinute(int seed)
    {
        var run = BotMinute.Play(() => new BallShootWorld(seed), Finished(), w => ((BallShootWorld)w).Open());
        return (run.Games.Select(g => g.Score).ToList(), run);
    }

    [Fact]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run()
    {
        var (scores, run) = PlayAMinute(7);

        Assert.Empty(run.Problems);
        // a replay reloads the scene and its bot: a second game means the reload played on
        Assert.True(scores.Count >= 2, string.Join(", ", scores));
        Assert.Contains(scores, s => s >= 3);
        Assert.Equal(scores.Sum(), run.Coins);
        Assert.Equal(scores.Sum(s => s / 10), run.Gems);

        var (again, againRun) = PlayAMinute(7);
        Assert.Equal(scores, again);
        Assert.Equal(run.Coins, againRun.Coins);
    }
}
