using System.Text.RegularExpressions;

namespace Kiro.Game.Tests.MiniGames.ChillySki;

/// <summary>The bot skis a minute of Chilly ski headless: whole games, replays in the scene, paid as scored, the same each run.</summary>
public sealed partial class ChillySkiBotTests
{
    [GeneratedRegex(@"The Chilly ski bot finished a game with (\d+) points and (\d+) gems\.")]
    private static partial Regex Finished();

    private static BotMinute.Run PlayAMinute(int seed, bool video) =>
        BotMinute.Play(() => new ChillySkiWorld(seed), Finished(), w =>
        {
            w.Host.VideoAvailable = video;
            ((ChillySkiWorld)w).Open();
        });

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void A_minute_of_bot_play_finishes_games_and_is_paid_exactly_what_it_scored_the_same_each_run(int seed, bool video)
    {
        var run = PlayAMinute(seed, video);

        Assert.Empty(run.Problems);
        Assert.True(run.Games.Count >= 2, string.Join(", ", run.Games));
        // the bot steers round pines: some games last well beyond drifting into the first wall
        Assert.Contains(run.Games, g => g.Score > 6);
        Assert.Equal(run.Games.Sum(g => g.Score), run.Coins);
        Assert.Equal(run.Games.Sum(g => g.Gems), run.Gems);

        var again = PlayAMinute(seed, video);
        Assert.Equal(run.Games, again.Games);
        Assert.Equal(run.Coins, again.Coins);
    }
}
