using System.Globalization;
using Kiro.Engine;

namespace Kiro.Game.State;

/// <summary>How rested the pet is, 0 (exhausted) to 1 (wide awake), for the whole process. Rises while the pet sleeps.</summary>
public static class S_SleepManager
{
    public const string LevelKey = "lastSleepLevel";
    public const string SleepingNowKey = "sleepingNow";

    public static float currentSleepLevel;
    public static float declarationRatePerTick;
    public static float increasePerTick;
    public static bool isSleeping;
    public static bool isSleepy;
    public static float tickMultiplier;

    /// <summary>
    /// Brings the saved level forward by the minutes the house was left alone: up if the pet was left asleep, down
    /// otherwise. Starts at the initial value when nothing is saved.
    /// </summary>
    public static void Init()
    {
        var home = NeedsTuning.Source;
        tickMultiplier = NeedMath.TickMultiplier;
        if (PlayerPrefs.HasKey(LevelKey))
        {
            var saved = PlayerPrefs.GetFloat(LevelKey);
            float level;
            if (PlayerPrefs.GetInt(SleepingNowKey) != 0)
            {
                level = saved + home.sleepIncreasePerMin / 100f * S_TimeManager.minutesSinceLastStart;
                Log.Info("inc since lasta start " + level.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                level = saved - home.sleepDeclarationRatePerMin / 100f * S_TimeManager.minutesSinceLastStart;
            }
            currentSleepLevel = NeedMath.ClampCatchUp(level);
        }
        else
        {
            currentSleepLevel = home.initialSleepValue;
        }
        SyncDeclarationRate();
        SyncIncreaseRate();
    }

    public static void SyncDeclarationRate() =>
        declarationRatePerTick = NeedsTuning.Source.sleepDeclarationRatePerMin / 100f * tickMultiplier;

    public static void SyncIncreaseRate() =>
        increasePerTick = NeedsTuning.Source.sleepIncreasePerMin / 100f * tickMultiplier;

    public static void Tick() => currentSleepLevel = NeedMath.ClampTick(currentSleepLevel - declarationRatePerTick);

    public static void TickPositive() => currentSleepLevel = NeedMath.ClampTick(currentSleepLevel + increasePerTick);

    public static void SetState(float currentSleep) => PlayerPrefs.SetFloat(LevelKey, currentSleep);

    internal static void ResetProcessState()
    {
        currentSleepLevel = 0;
        declarationRatePerTick = 0;
        increasePerTick = 0;
        isSleeping = false;
        isSleepy = false;
        tickMultiplier = 0;
    }
}
