using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// XP counts the moment it is gained, whatever the bar is still showing: a quit while the bar fills keeps the gain
/// and the level-up it brought. A save at level 0 levels up at the first gain, and the last level says it is the top.
/// </summary>
public sealed class XpKeptTests
{
    // The shipped catalogue: level 1 asks for nothing, level 2 for 100 XP (paying 50 coins), level 3 for 145;
    // level 31 is the last, and level 30 pays 330 coins and 15 gems.

    private static HouseWorld StartedAt(int level, int xp, MemoryPrefsStorage? store = null)
    {
        var w = new HouseWorld(store);
        if (store is null)
        {
            Saved.Needs();
            PlayerPrefs.SetInt("xp", xp);
            if (level == 0) PlayerPrefs.DeleteKey("level");
            else PlayerPrefs.SetInt("level", level);
        }
        w.Start();
        Saved.Freeze(w.Home);
        return w;
    }

    private static string XpText(TestWorld w) => w.Get<Text>("XpText").Value;

    private static (int Level, int Xp, int Coins, int Gems, string Shown) Progress(TestWorld w) =>
        (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems, XpText(w));

    [Theory]
    // saved level and XP, the gain, and the frames the game runs after it before the player quits
    [InlineData(1, 10, 30, 1)]     // the bar has only begun to move
    [InlineData(1, 90, 30, 1)]     // the level-up is counted, the bar is still short of the end
    [InlineData(1, 90, 30, 90)]    // the new level shows and its bar is filling with the XP left over
    [InlineData(1, 0, 300, 30)]    // more left over than the next level asks: it waits for the next gain
    [InlineData(0, 0, 40, 1)]      // a save without "level"
    [InlineData(30, 4600, 200, 1)] // the gain reaches the last level
    public void A_quit_while_the_bar_fills_keeps_what_the_end_of_the_animation_would_have_shown(int level, int xp, int gain, int frames)
    {
        // what the player has once the bar has caught up, in a run left to finish
        (int Level, int Xp, int Coins, int Gems, string Shown) finished;
        using (var w = StartedAt(level, xp))
        {
            w.Home.XpChange(gain);
            w.Run(40);
            finished = Progress(w);
        }
        Assert.NotEqual((level, xp), (finished.Level, finished.Xp)); // the gain did count

        MemoryPrefsStorage store;
        using (var w = StartedAt(level, xp))
        {
            w.Home.XpChange(gain);
            w.Step(frames);
            Assert.True(w.Home.didLevelUp || XpText(w) != finished.Shown, "the bar had not caught up yet when the player quit");
            store = w.Quit();
        }

        using (var w = StartedAt(level, xp, store))
        {
            Assert.Equal(finished, Progress(w));
            Assert.Equal((finished.Level, finished.Xp, finished.Coins, finished.Gems),
                (w.Store.Saved["level"].Int, w.Store.Saved["xp"].Int, w.Store.Saved["coins"].Int, w.Store.Saved["gems"].Int));
        }
    }

    [Fact]
    public void A_gain_right_before_quitting_is_in_the_next_process()
    {
        MemoryPrefsStorage store;
        using (var w = StartedAt(1, 10))
        {
            w.Home.XpChange(30);
            store = w.Quit();
        }
        using (var w = StartedAt(1, 10, store))
        {
            Assert.Equal(40, CoinAndLevelManager.xp);
            Assert.Equal("40/100", XpText(w));
        }
    }

    [Fact]
    public void A_save_at_level_0_levels_up_to_1_at_the_first_gain_and_carries_the_gain()
    {
        using var w = StartedAt(0, 0);
        Assert.Equal("0/0", XpText(w));

        w.Home.XpChange(1);
        w.Run(5);

        Assert.Equal(1, CoinAndLevelManager.currentLevel.level);
        Assert.Equal("1", w.Get<Text>("LevelNumber").Value);
        Assert.Equal(1, CoinAndLevelManager.xp);
        Assert.Equal("1/100", XpText(w));
        Assert.Equal((1, 1), (w.Store.Saved["level"].Int, w.Store.Saved["xp"].Int));
    }

    [Fact]
    public void At_the_last_level_the_bar_is_full_says_MAX_and_gains_change_nothing()
    {
        using var w = StartedAt(31, 0);
        Assert.Equal("MAX", XpText(w));
        Assert.Equal(1f, w.Home.xpFillDisplay!.FillAmount);

        w.Home.XpChange(500);
        w.Run(3);

        Assert.Equal("MAX", XpText(w));
        Assert.Equal(1f, w.Home.xpFillDisplay.FillAmount);
        Assert.Equal((31, 0), (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp));
        Assert.Equal(0, w.IntKey("xp"));
    }

    [Fact]
    public void Reaching_the_last_level_shows_MAX_once_the_bar_has_filled()
    {
        using var w = StartedAt(30, 4600);
        Assert.Equal("4600/4625", XpText(w));

        w.Home.XpChange(100);
        w.Run(3);

        Assert.Equal(31, CoinAndLevelManager.currentLevel.level);
        Assert.Equal("31", w.Get<Text>("LevelNumber").Value);
        Assert.Equal("MAX", XpText(w));
        Assert.Equal(1f, w.Home.xpFillDisplay!.FillAmount);
    }

    [Fact]
    public void The_top_mark_is_translated()
    {
        using var w = new HouseWorld();
        Saved.Needs();
        PlayerPrefs.SetInt("level", 31);
        TextManager.SetLanguage("local_es");
        w.Start();

        Assert.Equal("MÁX.", XpText(w));
    }
}
