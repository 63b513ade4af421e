using Kiro.Game.MiniGames.FoodSort;

namespace Kiro.Game.Tests.MiniGames.FoodSort;

/// <summary>The bot plays whole games headless: nothing breaks, every game pays its score and gems, and a run repeats.</summary>
public sealed class FoodSortBotTests
{
    /// <summary>A minute of bot play, in frames of the lengths given in turn.</summary>
    private static ArcadeBotMinute PlayMinute(params float[] frames)
    {
        var w = new FoodSortWorld(bots: true);
        return ArcadeBotMinute.Play(w, SceneIndex.FoodSort, () =>
        {
            var bot = w.Get<FoodSortBot>("FoodSort");
            return (bot.Scores, bot.Gems);
        }, frames);
    }

    [Fact]
    public void A_minute_of_bot_play_finishes_games_that_pay_their_score_and_gems() => PlayMinute(TestWorld.Frame).FinishedGamesThatPaid(2, 10);

    [Fact]
    public void The_same_seed_plays_the_same_games_at_an_even_and_an_uneven_frame_rate() =>
        PlayMinute(1 / 30f, 1 / 90f, 1 / 45f, 1 / 144f).PlayedTheSameAs(PlayMinute(TestWorld.Frame));
}
