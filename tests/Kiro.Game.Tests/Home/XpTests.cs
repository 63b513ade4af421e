/*
 * Drives the XP bar through a whole house world and reads the outcome from the texts, the fill
 * image, the static CoinAndLevelManager and the stored keys. Each test calls StartAt once, before
 * it touches XpText or Fill, because the world starts there. It then calls XpChange and runs game
 * time until the animation has caught up. xUnit builds a new instance for each test, so Dispose
 * ends the world of that one test.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>The XP bar: gains animate it, a full bar levels up, and the XP beyond the requirement carries over.</summary>
public sealed class XpTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The shipped catalogue: level 2 asks for 100 XP and pays 50 coins, level 3 asks for 145, level 4 for 195.
    private void StartAt(int xp)
    {
        // The XP has to be stored before Start, which is where the saved progress is picked up.
        Saved.Needs();
        PlayerPrefs.SetInt("xp", xp);
        _w.Start();
        Saved.Freeze(_w.Home);
    }

    private string XpText => _w.Get<Text>("XpText").Value;
    private float Fill => _w.Home.xpFillDisplay!.FillAmount;

    [Fact]
    public void A_gain_past_the_requirement_levels_up_pays_the_bonus_and_carries_the_rest()
    {
        // The bar needs about 1 s for the last tenth and 1.4 s for 20/145, so 0.5 s is still
        // mid-fill and 5 s more is ample. 90 + 30 - 100 leaves 20.
        StartAt(90);
        Assert.Equal("90/100", XpText);
        var coins = CoinAndLevelManager.totalCoins;

        _w.Home.XpChange(30);
        _w.Run(0.5f);
        Assert.True(_w.Shown("XpSparkles"), "sparkles run at the bar's edge while it fills");
        _w.Run(5);

        Assert.Equal(2, CoinAndLevelManager.currentLevel.level);
        Assert.Equal("2", _w.Get<Text>("LevelNumber").Value);
        Assert.Equal(coins + 50, CoinAndLevelManager.totalCoins);
        Assert.Equal(20, CoinAndLevelManager.xp);
        Assert.Equal(20, _w.IntKey("xp"));
        Assert.Equal(2, _w.Store.Saved["level"].Int);
        Assert.Equal(20, _w.Store.Saved["xp"].Int);
        Assert.Equal("20/145", XpText);
        Assert.Equal(20f / 145f, Fill, 3);
        Assert.False(_w.Shown("XpSparkles"));
        // the level-up ends with its popup over the house; closing it brings the pet back
        Assert.True(_w.RunUntil(() => _w.Shown("LevelUpPopup"), 10f), "the level-up popup shows");
        _w.Tap("LevelUpOk");
        _w.Step(2);
        Assert.True(_w.Shown("Kiro"), "after the popup the house carries on as it was");
        Assert.True(_w.Logged("called LEVEL UP LERP"));
    }

    [Fact]
    public void A_gain_that_just_fills_the_bar_waits_for_the_next_gain_to_level_up()
    {
        // 90 + 10 equals the requirement exactly, and that alone does not level up. The next 5
        // makes 105, which leaves 5 after paying 100.
        StartAt(90);
        _w.Home.XpChange(10);
        _w.Run(3);
        Assert.Equal(1, CoinAndLevelManager.currentLevel.level);
        Assert.Equal("100/100", XpText);
        Assert.Equal(1f, Fill);
        Assert.Equal(100, _w.IntKey("xp"));

        _w.Home.XpChange(5);
        _w.Run(3);
        Assert.Equal(2, CoinAndLevelManager.currentLevel.level);
        Assert.Equal(5, CoinAndLevelManager.xp);
    }

    [Fact]
    public void A_gain_of_nothing_leaves_the_bar_and_stores_the_XP()
    {
        StartAt(40);
        // With the key gone, the 40 read back below can only have been written by XpChange(0).
        PlayerPrefs.DeleteKey("xp");
        _w.Home.XpChange(0);
        _w.Step(2);
        Assert.Equal(0.4f, Fill, 4);
        Assert.Equal("40/100", XpText);
        Assert.Equal(40, _w.IntKey("xp"));
        Assert.False(_w.Shown("XpSparkles"));
    }

    [Fact]
    public void A_gain_larger_than_the_next_requirement_fills_the_new_bar_and_levels_up_again_at_the_next_gain()
    {
        StartAt(0);
        _w.Home.XpChange(300); // 100 for level 2, then 200 against level 3's 145
        // Two full bars at a tenth a second take about 20 s. One gain brings one level-up, so 200
        // stays above 145 until the next gain: 201 - 145 = 56.
        _w.Run(25);
        Assert.Equal(2, CoinAndLevelManager.currentLevel.level);
        Assert.Equal(200, CoinAndLevelManager.xp);
        Assert.Equal(1f, Fill);

        _w.Home.XpChange(1);
        _w.Run(3);
        Assert.Equal(3, CoinAndLevelManager.currentLevel.level);
        Assert.Equal(56, CoinAndLevelManager.xp);
    }

    [Fact]
    public void The_bar_fills_a_tenth_a_second()
    {
        StartAt(0);
        _w.Home.XpChange(50);
        _w.Run(2);
        // The range leaves room for whole frames around the expected 0.2.
        Assert.InRange(Fill, 0.18f, 0.22f);
        _w.Run(4);
        Assert.Equal(0.5f, Fill, 4);
        Assert.Equal("50/100", XpText);
    }
}
