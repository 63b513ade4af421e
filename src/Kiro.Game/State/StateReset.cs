using Kiro.Game.Home;
using Kiro.Game.Localisation;

namespace Kiro.Game.State;

/// <summary>Forgets the game state the process holds in static fields, as a new process would start. The save file stays.</summary>
public static class GameStateReset
{
    public static void ResetProcessState()
    {
        S_TimeManager.ResetProcessState();
        S_HappinesManager.ResetProcessState();
        S_HungerManager.ResetProcessState();
        S_WCManager.ResetProcessState();
        S_SleepManager.ResetProcessState();
        CoinAndLevelManager.ResetProcessState();
        NeedsTuning.ResetProcessState();
        TextManager.ResetProcessState();
        LevelManagerScript.ResetProcessState();
    }
}
