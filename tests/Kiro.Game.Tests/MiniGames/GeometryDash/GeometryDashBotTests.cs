using System.Text.RegularExpressions;

namespace Kiro.Game.Tests.MiniGames.GeometryDash;

/// <summary>The bot plays a minute of Geometry dash headless: whole games, replays by reload, paid as scored, the same each run.</summary>
public sealed partial class GeometryDashBotTests
{
    [GeneratedRegex(@"The geometry dash bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex Finished();

    private static ArcadeChecks.BotMinute PlayAMinute() => ArcadeChecks.PlayAMinute(() =>
    {
        var w = new GeometryDashWorld(11);
        w.Open();
        return w;
    }, Finished());

    [Fact]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run()
    {
        var run = PlayAMinute();

        Assert.Empty(run.Problems);
        // a replay reloads the scene and its bot: a second game means the reload played on
        Assert.True(run.Games.Count >= 2, string.Join(", ", run.Games.Select(g => g[0])));
        Assert.Contains(run.Games, g => g[0] > 3);
        Assert.Equal(run.Games.Sum(g => g[0]), run.Coins);
        Assert.Equal(run.Games.Sum(g => g[1]), run.Gems);

        var again = PlayAMinute();
        Assert.Equal(run.Games.Select(g => (g[0], g[1])), again.Games.Select(g => (g[0], g[1])));
        Assert.Equal(run.Coins, again.Coins);
    }
}
