using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// Coins, gems and happiness as a game pays them. Normally the house has loaded them in this process; a game
/// started on its own (a script, a test, <c>--scene</c>) reads them from the save first, so that paying does not
/// write an empty purse over the player's.
/// </summary>
public static class MiniGameProgress
{
    private static bool _read;

    public static void EnsureLoaded()
    {
        if (CoinAndLevelManager.IsLoaded || _read) return;
        _read = true;
        CoinAndLevelManager.totalCoins = PlayerPrefs.GetInt(CoinAndLevelManager.CoinsKey);
        CoinAndLevelManager.totalGems = PlayerPrefs.GetInt(CoinAndLevelManager.GemsKey);
        S_HappinesManager.currentHappinesLevel = PlayerPrefs.HasKey(S_HappinesManager.LevelKey)
            ? PlayerPrefs.GetFloat(S_HappinesManager.LevelKey)
            : NeedsTuning.Source.initialHappinesValue;
        Log.Info("A mini-game started before the house: coins, gems and happiness read from the save.");
    }

    internal static void ResetProcessState() => _read = false;
}
