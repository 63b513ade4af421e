using System.Text.RegularExpressions;

namespace Kiro.Game.Tests.MiniGames.CubeEscape;

/// <summary>The bot plays a minute of Cube escape headless: whole games, replays by reload, paid as scored, the same each run.</summary>
public sealed partial class CubeEscapeBotTests
{
    [GeneratedRegex(@"The cube escape bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex Finished();

    private static BotMinute.Run PlayAMinute(int seed) =>
        BotMinute.Play(() => new CubeEscapeWorld(seed), Finished(), w => ((CubeEscapeWorld)w).Open());

    [Fact]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run()
    {
        var run = PlayAMinute(11);

        Assert.Empty(run.Problems);
        // a replay reloads the scene and its bot: a second game means the reload played on
        Assert.True(run.Games.Count >= 2, string.Join(", ", run.Games));
        Assert.Contains(run.Games, g => g.Score > 3);
        Assert.Equal(run.Games.Sum(g => g.Score), run.Coins);
        Assert.Equal(run.Games.Sum(g => g.Gems), run.Gems);

        var again = PlayAMinute(11);
        Assert.Equal(run.Games, again.Games);
        Assert.Equal(run.Coins, again.Coins);
    }
}
