/*
 * Checks that progress survives a restart through a real save file, and that a reset clears what
 * the static classes hold. StartProcess stands for launching the game: it clears the static state,
 * sets the catalogue, opens the save folder and lets a new home load from it. Calling it twice on
 * one folder gives two runs that share nothing but the file and the clock.
 */
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.State;

/// <summary>Two runs of the game on one real save folder, with the save file edited in between.</summary>
public sealed class ProcessRestartTests : IDisposable
{
    private readonly GameStateFixture _game = new();
    private static readonly List<Level> Catalogue = new() { new(0, 0, 0, 0), new(1, 0, 0, 0), new(2, 50, 30, 1), new(3, 100, 60, 0) };

    public void Dispose() => _game.Dispose();

    private string SaveFolder => _game.Scratch;

    private static void StartProcess(string folder)
    {
        GameStateReset.ResetProcessState();
        // A copy, so that changes to the game's list do not reach the next run.
        JsonParserScript.levels = new List<Level>(Catalogue);
        PlayerPrefs.Open(new JsonFilePrefsStorage(folder));
        // Last, because it loads from the save and the catalogue set up above.
        GameStateFixture.NewHome().InitManagers();
    }

    [Fact]
    public void Needs_fall_by_the_time_the_save_file_says_the_house_was_left()
    {
        StartProcess(SaveFolder);
        Assert.True(LevelManagerScript.firstStartEver);

        // Play a little: the tick stores the levels and the time, coins are spent; then the app quits.
        S_HappinesManager.SetState(0.9f);
        S_HungerManager.SetState(0.6f);
        S_WCManager.SetState(0.7f);
        S_SleepManager.SetState(0.8f);
        S_TimeManager.SetState(Clock.Now);
        // No coin key is written here by name, so the 380 at the end, 500 less 120, also shows
        // that the game stores the spent purse itself.
        CoinAndLevelManager.totalCoins -= 120;
        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
        PlayerPrefs.Save();

        // Between the runs: "lastStart" moves 30 minutes back in the file itself.
        var file = new PrefsStore(new JsonFilePrefsStorage(SaveFolder));
        var lastStart = PackedDate.Unpack(file.GetString("lastStart"));
        file.SetString("lastStart", PackedDate.Pack(lastStart.AddMinutes(-30)));
        // Has to be on disk before the next start opens the folder.
        file.Save();

        StartProcess(SaveFolder);

        Assert.False(LevelManagerScript.firstStartEver);
        Assert.Equal(30, S_TimeManager.minutesSinceLastStart);
        Assert.Equal(0.9f - NeedsTuning.HappinesDeclarationRatePerMin / 100f * 30, S_HappinesManager.currentHappinesLevel, 5);
        Assert.Equal(0.6f - NeedsTuning.HungerDeclarationRatePerMin / 100f * 30, S_HungerManager.currentHungerLevel, 5);
        Assert.Equal(0.7f - NeedsTuning.WcDeclarationRatePerMin / 100f * 30, S_WCManager.currentWcLevel, 5);
        Assert.Equal(0.8f - NeedsTuning.SleepDeclarationRatePerMin / 100f * 30, S_SleepManager.currentSleepLevel, 5);
        // Guards the sums above, which would also hold if the rate were 0 and nothing fell.
        Assert.True(S_HungerManager.currentHungerLevel < 0.6f);
        // The rest of the save came through unchanged, and no starting purse was handed out again.
        Assert.Equal((1, 380, 20), (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
    }

    [Fact]
    public void A_reset_forgets_everything_held_in_memory()
    {
        StartProcess(SaveFolder);
        // These are moved off their defaults first, so that the checks below can tell a reset from
        // a value that was never set.
        S_SleepManager.isSleeping = true;
        S_WCManager.usingWC = true;
        Kiro.Game.Localisation.TextManager.SetLanguage("local_de");

        GameStateReset.ResetProcessState();

        Assert.Null(LevelManagerScript.Instance);
        Assert.False(LevelManagerScript.firstStartEver);
        Assert.Equal((0f, 0f, 0f, 0f), (S_HappinesManager.currentHappinesLevel, S_HungerManager.currentHungerLevel,
            S_WCManager.currentWcLevel, S_SleepManager.currentSleepLevel));
        Assert.False(S_SleepManager.isSleeping || S_WCManager.usingWC);
        Assert.Equal(0f, S_HungerManager.declarationRatePerTick);
        Assert.Equal(0, S_TimeManager.minutesSinceLastStart);
        // The current level goes back to a level 0 object, not to null.
        Assert.Equal((0, 0, 0), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems, CoinAndLevelManager.currentLevel.level));
        Assert.False(Kiro.Game.Localisation.TextManager.setLng);
        Assert.Null(Kiro.Game.Localisation.TextManager.textTable);
    }
}
