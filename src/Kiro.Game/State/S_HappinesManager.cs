/*
 * Keeps the happiness level in static fields. Init derives it from the stored value and the
 * minutes away, Tick lowers it by one step, and SetState only writes the value it is handed to the
 * store. Init reads S_TimeManager.minutesSinceLastStart, so S_TimeManager.Init has to run first.
 */
using Kiro.Engine;

namespace Kiro.Game.State;

/// <summary>The pet's happiness, 0 (miserable) to 1 (delighted), for the whole process.</summary>
public static class S_HappinesManager
{
    public const string LevelKey = "lastHappinesLevel";

    public static float currentHappinesLevel;
    public static float declarationRatePerTick;
    public static bool isUnhappy;
    public static float tickMultiplier;

    /// <summary>Brings the saved level forward by the minutes the house was left alone, or starts at the initial value.</summary>
    public static void Init()
    {
        var home = NeedsTuning.Source;
        if (PlayerPrefs.HasKey(LevelKey))
        {
            // The rate is in percent, hence the division: at 0.1, 300 minutes away cost 0.3, so a
            // saved 0.8 comes back as 0.5.
            var level = PlayerPrefs.GetFloat(LevelKey) - home.happinesDeclarationRatePerMin / 100f * S_TimeManager.minutesSinceLastStart;
            currentHappinesLevel = NeedMath.ClampCatchUp(level);
        }
        else
        {
            currentHappinesLevel = home.initialHappinesValue;
        }
        tickMultiplier = NeedMath.TickMultiplier;
        // Has to follow the assignment above: the rate is multiplied by tickMultiplier, which is 0
        // in a fresh process.
        SyncDeclarationRate();
    }

    public static void SyncDeclarationRate() =>
        declarationRatePerTick = NeedsTuning.Source.happinesDeclarationRatePerMin / 100f * tickMultiplier;

    public static void Tick() => currentHappinesLevel = NeedMath.ClampTick(currentHappinesLevel - declarationRatePerTick);

    public static void SetState(float currentHappiness) => PlayerPrefs.SetFloat(LevelKey, currentHappiness);

    internal static void ResetProcessState()
    {
        currentHappinesLevel = 0;
        declarationRatePerTick = 0;
        isUnhappy = false;
        tickMultiplier = 0;
    }
}
