using System.Text.RegularExpressions;

namespace Kiro.Game.Tests.MiniGames.BallJump;

/// <summary>The bot plays a minute of Ball jump headless: whole games, replays by reload, paid as scored, the same each run.</summary>
public sealed partial class BallJumpBotTests
{
    [GeneratedRegex(@"The ball jump bot finished a game with (\d+) points\.")]
    private static partial Regex Finished();

    private static ArcadeChecks.BotMinute PlayAMinute() => ArcadeChecks.PlayAMinute(() =>
    {
        var w = new BallJumpWorld(11);
        w.Open();
        return w;
    }, Finished());

    [Fact]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run()
    {
        var run = PlayAMinute();
        var scores = run.Games.Select(g => g[0]).ToList();

        Assert.Empty(run.Problems);
        // a replay reloads the scene and its bot: a second game means the reload played on
        Assert.True(scores.Count >= 2, string.Join(", ", scores));
        Assert.Contains(scores, s => s > 0);
        Assert.Equal(scores.Sum(), run.Coins);
        Assert.Equal(scores.Sum(s => s / 10), run.Gems);

        var again = PlayAMinute();
        Assert.Equal(scores, again.Games.Select(g => g[0]));
        Assert.Equal(run.Coins, again.Coins);
    }
}
