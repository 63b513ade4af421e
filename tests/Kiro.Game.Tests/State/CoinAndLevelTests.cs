/*
 * Tests how coins, gems, XP and levels are loaded, changed, shown and saved. Each test may write a
 * save, then starts a home controller, which loads the progress into CoinAndLevelManager's static
 * state and paints the text and bar objects held here. Because that state is static, the save and
 * the catalogue have to be in place before the start. Two views of storage are compared:
 * PlayerPrefs shows what was written, while the fixture's store shows what was flushed.
 */
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.State;

public sealed class CoinAndLevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, and field initialisers run
    /// before the constructor body, so the fresh world exists before the static catalogue and
    /// displays are set.
    /// </summary>
    private readonly GameStateFixture _game = new();
    private readonly Text _coins = new(), _gems = new(), _xp = new(), _level = new();
    private readonly Image _xpBar = new() { Type = ImageType.Filled };

    public CoinAndLevelTests()
    {
        // Levels 0..5; the entries of levels 4 and 5 are those of the level-up example.
        JsonParserScript.levels = new List<Level>
        {
            new(0, 0, 0, 0), new(1, 0, 0, 0), new(2, 50, 30, 1), new(3, 100, 60, 0), new(4, 150, 100, 0), new(5, 200, 120, 5),
        };
        // The coin and gem displays are static and work without a home; the XP, level and bar
        // displays belong to a home instance and are wired in StartHome.
        LevelManagerScript.s_coinDisplay = _coins;
        LevelManagerScript.s_gemDisplay = _gems;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Wires the displays before InitManagers, since the tests read them straight after it. Call
    /// SavedGame first: progress stored later would not be in the state this loads.
    /// </summary>
    private LevelManagerScript StartHome()
    {
        var home = GameStateFixture.NewHome();
        home.xpDisplay = _xp;
        home.levelDisplay = _level;
        home.xpFillDisplay = _xpBar;
        home.InitManagers();
        return home;
    }

    /// <summary>A save of an earlier run: last tick a minute ago, and the given progress.</summary>
    private void SavedGame(int level, int xp, int coins, int gems)
    {
        // This writes "lastStart", which is what makes the next start a later one. Without it the
        // start would hand out the starting purse instead of loading these values.
        _game.LastTickedAgo(TimeSpan.FromMinutes(1));
        PlayerPrefs.SetInt("level", level);
        PlayerPrefs.SetInt("xp", xp);
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.SetInt("gems", gems);
    }

    /// <summary>
    /// Reads the flushed store, not PlayerPrefs, so a value written without a flush is not seen. A
    /// key that was never flushed gives -1, which no test expects as a real value.
    /// </summary>
    private static int Saved(MemoryPrefsStorage s, string key) => s.Saved.TryGetValue(key, out var v) ? v.Int : -1;

    [Fact]
    public void First_start_gives_and_saves_the_starting_purse_and_level_one()
    {
        StartHome();

        Assert.Equal((1, 0, 500, 20), (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp,
            CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        // Flushed, not only written.
        Assert.Equal((1, 0, 500, 20), (Saved(_game.Store, "level"), Saved(_game.Store, "xp"),
            Saved(_game.Store, "coins"), Saved(_game.Store, "gems")));
        // Level's arguments are the number, the XP needed to reach it, the coins and the gems it
        // pays. The 50 here is the right-hand side of the XP text below.
        Assert.Equal(new Level(2, 50, 30, 1), CoinAndLevelManager.nextLevel);
        Assert.Equal("0/50", _xp.Value);
        Assert.Equal(0f, _xpBar.FillAmount);
        Assert.Equal("1", _level.Value);
        Assert.Equal(("500", "20"), (_coins.Value, _gems.Value));
    }

    /// <summary>
    /// Progress is measured against the next level's entry: at level 3 with 40 XP, level 4 asks for
    /// 150, so the text is "40/150" and the bar about 0.267. When the next level asks for 0 the bar
    /// is full, not the result of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(3, 40, 900, 7, 4, "40/150", 40f / 150f)]
    [InlineData(2, 0, 0, 0, 3, "0/100", 0f)]
    // A save with "lastStart" but no "level" is level 0, working towards level 1 (which asks for nothing).
    [InlineData(0, 0, 10, 1, 1, "0/0", 1f)]
    public void A_later_start_loads_the_saved_progress(int level, int xp, int coins, int gems, int next, string xpText, float fill)
    {
        SavedGame(level, xp, coins, gems);
        // Removes the key instead of leaving a stored 0, so the case covers the default used when
        // "level" is missing.
        if (level == 0) PlayerPrefs.DeleteKey("level");

        StartHome();

        Assert.False(LevelManagerScript.firstStartEver);
        Assert.Equal(level, CoinAndLevelManager.currentLevel.level);
        Assert.Equal(new Level(level, 0, 0, 0), CoinAndLevelManager.currentLevel); // the rest fills at the next level-up
        Assert.Equal(next, CoinAndLevelManager.nextLevel.level);
        Assert.Equal((xp, coins, gems), (CoinAndLevelManager.xp, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(xpText, _xp.Value);
        Assert.Equal(fill, _xpBar.FillAmount, 5);
        Assert.Equal((coins.ToString(), gems.ToString()), (_coins.Value, _gems.Value));
    }

    /// <summary>
    /// The bonus is that of the level reached, not the one left: going from 3 to 4 pays the 100
    /// coins of entry 4, not the 60 of entry 3.
    /// </summary>
    [Theory]
    // from, to, coins gained, gems gained, next level
    [InlineData(3, 4, 100, 0, 5)]
    [InlineData(2, 3, 60, 0, 4)]
    public void Level_up_moves_on_one_level_and_pays_its_bonus(int from, int to, int coinBonus, int gemBonus, int next)
    {
        SavedGame(from, 80, 1000, 10);
        StartHome();
        // More than either case needs (150 and 100). The surplus is not carried over: LevelUP sets
        // XP to 0.
        CoinAndLevelManager.xp = 180;

        CoinAndLevelManager.LevelUP();

        Assert.Equal(JsonParserScript.levels[to], CoinAndLevelManager.currentLevel);
        Assert.Equal(JsonParserScript.levels[next], CoinAndLevelManager.nextLevel);
        Assert.Equal(0, CoinAndLevelManager.xp);
        Assert.Equal(1000 + coinBonus, CoinAndLevelManager.totalCoins);
        Assert.Equal(10 + gemBonus, CoinAndLevelManager.totalGems);
        Assert.True(_game.Logged($"LEVELING UP from {from} to {to}"));
        // The new totals are shown and saved; level and XP are left to the XP flow.
        Assert.Equal((1000 + coinBonus).ToString(), _coins.Value);
        Assert.Equal((1000 + coinBonus, 10 + gemBonus), (Saved(_game.Store, "coins"), Saved(_game.Store, "gems")));
        // PlayerPrefs still holds the old level, so a caller of LevelUP has to store level and XP
        // itself.
        Assert.Equal(from, PlayerPrefs.GetInt("level"));
    }

    [Fact]
    public void Reaching_the_last_level_ends_levelling_and_fills_the_bar()
    {
        SavedGame(4, 0, 0, 0);
        var home = StartHome();
        Assert.False(CoinAndLevelManager.IsAtLastLevel);

        CoinAndLevelManager.LevelUP(); // to 5, the catalogue's last level
        // LevelUP does not repaint the XP text, bar or level, so the test does. It reads nextLevel
        // at the top as well, so that must hold a value even when no level follows.
        home.BruteUpdateDisplays(0, 0, CoinAndLevelManager.nextLevel.xpRequired, CoinAndLevelManager.currentLevel.level);

        Assert.True(CoinAndLevelManager.IsAtLastLevel);
        Assert.Equal((5, 120, 5), (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(1f, _xpBar.FillAmount);
        Assert.Equal("MAX", _xp.Value); // the top, not a count that never moves
        Assert.Equal("5", _level.Value);

        // A further call at the top pays nothing, changes no level and only logs a warning.
        CoinAndLevelManager.LevelUP();

        Assert.Equal(JsonParserScript.levels[5], CoinAndLevelManager.currentLevel);
        Assert.Equal((120, 5), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Contains(_game.Warnings, w => w.Contains("last level", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5, 5)] // the last entry
    [InlineData(9, 5)] // beyond the catalogue, say after a catalogue update dropped levels: the last one it has
    public void A_start_at_or_past_the_last_level_shows_a_full_bar_and_never_levels_up(int saved, int level)
    {
        SavedGame(saved, 30, 100, 1);

        StartHome();
        CoinAndLevelManager.LevelUP();

        Assert.True(CoinAndLevelManager.IsAtLastLevel);
        Assert.Equal(level, CoinAndLevelManager.currentLevel.level);
        // The XP stays at 30, which shows that LevelUP returned without its usual reset.
        Assert.Equal((30, 100, 1), (CoinAndLevelManager.xp, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(1f, _xpBar.FillAmount);
        Assert.Equal(level.ToString(), _level.Value);
        Assert.False(_game.Logged("LEVELING UP"));
    }

    [Fact]
    public void Without_a_catalogue_the_start_still_works()
    {
        // Replaces the constructor's catalogue with an empty list, not null, before the start
        // reads it. With no "lastStart" stored this is a first start, so the level is 1.
        JsonParserScript.levels = new List<Level>();

        StartHome();

        Assert.Equal(1, CoinAndLevelManager.currentLevel.level);
        Assert.True(CoinAndLevelManager.IsAtLastLevel);
        Assert.Equal(1f, _xpBar.FillAmount);
    }

    /// <summary>
    /// The first start gives 500 coins and 20 gems; spending 20 and 5 leaves 480 and 15. The
    /// arguments affect only what is shown: with 25 and 1 the texts read "25" and "1", yet 480 and
    /// 15 are saved.
    /// </summary>
    [Theory]
    // coins shown, gems shown: a 0 argument shows the total
    [InlineData(0, 0, "480", "15")]
    [InlineData(25, 1, "25", "1")]
    public void Currency_displays_show_the_values_and_save_the_totals(int coinValue, int gemValue, string coinsShown, string gemsShown)
    {
        StartHome();
        CoinAndLevelManager.totalCoins -= 20; // spent
        CoinAndLevelManager.totalGems -= 5;
        // Counted after the start, which flushes too. The difference of 1 then proves that both
        // totals go out in a single flush.
        var saves = _game.Store.SaveCount;

        LevelManagerScript.UpdateGemAndCoinDisplays(coinValue, gemValue);

        Assert.Equal((coinsShown, gemsShown), (_coins.Value, _gems.Value));
        Assert.Equal((480, 15), (Saved(_game.Store, "coins"), Saved(_game.Store, "gems")));
        Assert.Equal(saves + 1, _game.Store.SaveCount);
    }

    [Fact]
    public void A_purse_of_nothing_shows_zero()
    {
        // Totals of zero meet the 0 argument that stands for "show the total", and the text must
        // still be "0", not blank.
        SavedGame(2, 0, 0, 0);
        StartHome();

        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);

        Assert.Equal(("0", "0"), (_coins.Value, _gems.Value));
    }

    [Fact]
    public void Without_displays_the_totals_are_still_saved()
    {
        // No home is started here, so the save can depend on neither a controller nor the
        // displays.
        LevelManagerScript.s_coinDisplay = null;
        LevelManagerScript.s_gemDisplay = null;
        CoinAndLevelManager.totalCoins = 7;

        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);

        Assert.Equal(7, Saved(_game.Store, "coins"));
    }

    [Fact]
    public void Set_values_flushes_and_set_xp_state_does_not()
    {
        CoinAndLevelManager.totalGems = 9;
        // The arguments are level, XP and coins. Gems are not passed: the 9 comes from totalGems,
        // so that must be set before the call.
        CoinAndLevelManager.SetValues(3, 40, 120);
        Assert.Equal((3, 40, 120, 9), (Saved(_game.Store, "level"), Saved(_game.Store, "xp"),
            Saved(_game.Store, "coins"), Saved(_game.Store, "gems")));

        CoinAndLevelManager.xp = 55;
        CoinAndLevelManager.SetXPState();

        // The new XP can be read back from PlayerPrefs while the store keeps the 40 of the last
        // flush; it would be lost if the game ended before another one.
        Assert.Equal(55, PlayerPrefs.GetInt("xp"));
        Assert.Equal(40, Saved(_game.Store, "xp"));
    }

    [Fact]
    public void God_mode_adds_a_thousand_of_each_shown_and_saved()
    {
        StartHome();

        CoinAndLevelManager.GodMode();

        // The first start's 500 and 20, each raised by 1000.
        Assert.Equal((1500, 1020), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(("1500", "1020"), (_coins.Value, _gems.Value));
        Assert.Equal((1500, 1020), (Saved(_game.Store, "coins"), Saved(_game.Store, "gems")));
    }
}
