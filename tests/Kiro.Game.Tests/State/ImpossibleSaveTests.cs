using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.State;

/// <summary>
/// A save holding what no play leads to (a purse below zero, a level past the catalogue's last or below zero, XP
/// below zero) is brought back within reach when the house loads it: one log line for each value, and the mended
/// values shown and stored. Level 0, a save without "level", is a state the game knows and stays.
/// </summary>
public sealed class ImpossibleSaveTests : IDisposable
{
    private readonly GameStateFixture _game = new();
    private readonly Text _coins = new(), _gems = new(), _xp = new(), _level = new();

    public ImpossibleSaveTests()
    {
        JsonParserScript.levels = new List<Level>
        {
            new(0, 0, 0, 0), new(1, 0, 0, 0), new(2, 50, 30, 1), new(3, 100, 60, 0), new(4, 150, 100, 0), new(5, 200, 120, 5),
        };
        LevelManagerScript.s_coinDisplay = _coins;
        LevelManagerScript.s_gemDisplay = _gems;
    }

    public void Dispose() => _game.Dispose();

    private void Load(int level, int xp, int coins, int gems)
    {
        _game.LastTickedAgo(TimeSpan.FromMinutes(1));
        PlayerPrefs.SetInt("level", level);
        PlayerPrefs.SetInt("xp", xp);
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.SetInt("gems", gems);
        var home = GameStateFixture.NewHome();
        home.xpDisplay = _xp;
        home.levelDisplay = _level;
        home.InitManagers();
    }

    private int Stored(string key) => _game.Store.Saved[key].Int;

    [Theory]
    // saved level, xp, coins, gems; then what the game goes on with, and the values the log lines name
    [InlineData(3, 20, -50, 4, 3, 20, 0, 4, new[] { "-50 coins" })]
    [InlineData(3, 20, 90, -7, 3, 20, 90, 0, new[] { "-7 gems" })]
    [InlineData(12, 20, 90, 4, 5, 20, 90, 4, new[] { "level 12" })]
    [InlineData(-3, 20, 90, 4, 0, 20, 90, 4, new[] { "level -3" })]
    [InlineData(2, -10, 90, 4, 2, 0, 90, 4, new[] { "-10 XP" })]
    [InlineData(40, -1, -1, -1, 5, 0, 0, 0, new[] { "-1 coins", "-1 gems", "level 40", "-1 XP" })]
    public void Impossible_values_are_mended_on_load_with_a_log_line_each_and_stored_mended(
        int level, int xp, int coins, int gems, int goodLevel, int goodXp, int goodCoins, int goodGems, string[] logged)
    {
        Load(level, xp, coins, gems);

        Assert.Equal((goodLevel, goodXp, goodCoins, goodGems),
            (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(JsonParserScript.levels[Math.Min(goodLevel + 1, 5)], CoinAndLevelManager.nextLevel);
        Assert.Equal((goodCoins.ToString(), goodGems.ToString(), goodLevel.ToString()), (_coins.Value, _gems.Value, _level.Value));
        // flushed, so the damage does not come back with the next start
        Assert.Equal((goodLevel, goodXp, goodCoins, goodGems), (Stored("level"), Stored("xp"), Stored("coins"), Stored("gems")));
        var warnings = _game.Warnings.Where(w => w.StartsWith("The save holds", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged.Length, warnings.Count);
        foreach (var part in logged) Assert.Single(warnings, w => w.Contains(part, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0, 10, 1, "0/0")]   // a save without "level": working towards level 1, which asks for nothing
    [InlineData(5, 0, 0, 0, "MAX")]    // the last level, with an empty purse
    [InlineData(2, 999, 7, 0, "999/100")] // XP over the requirement waits for the next gain to level up
    public void Values_the_game_can_reach_load_as_they_are_without_a_word(int level, int xp, int coins, int gems, string xpText)
    {
        Load(level, xp, coins, gems);

        Assert.Equal((level, xp, coins, gems),
            (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(xpText, _xp.Value);
        Assert.DoesNotContain(_game.Warnings, w => w.StartsWith("The save holds", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gain_before_the_house_has_loaded_the_save_leaves_the_save_alone()
    {
        PlayerPrefs.SetInt("level", 4);
        PlayerPrefs.SetInt("xp", 20);
        PlayerPrefs.SetInt("coins", 900);
        PlayerPrefs.Save();
        var home = GameStateFixture.NewHome();

        home.XpChange(500);

        Assert.Equal((4, 20, 900), (Stored("level"), Stored("xp"), Stored("coins")));
        Assert.Equal((4, 20, 900), (PlayerPrefs.GetInt("level"), PlayerPrefs.GetInt("xp"), PlayerPrefs.GetInt("coins")));
        Assert.Contains(_game.Warnings, w => w.Contains("before the saved progress was loaded", StringComparison.Ordinal));
    }
}
