using Kiro.Engine;

namespace Kiro.Game.State;

/// <summary>The toilet need, which also stands for cleanliness, 0 (urgent) to 1 (fine), for the whole process.</summary>
public static class S_WCManager
{
    public const string LevelKey = "lastWcLevel";

    public static float currentWcLevel;
    public static float declarationRatePerTick;
    public static float increasePerTick;
    public static bool usingWC;
    public static bool usingShower;
    public static bool isDirty;
    public static float tickMultiplier;

    /// <summary>Brings the saved level forward by the minutes the house was left alone, or starts at the initial value.</summary>
    public static void Init()
    {
        var home = NeedsTuning.Source;
        if (PlayerPrefs.HasKey(LevelKey))
        {
            var level = PlayerPrefs.GetFloat(LevelKey) - home.wcDeclarationRatePerMin / 100f * S_TimeManager.minutesSinceLastStart;
            currentWcLevel = NeedMath.ClampCatchUp(level);
        }
        else
        {
            currentWcLevel = home.initialWcValue;
        }
        tickMultiplier = NeedMath.TickMultiplier;
        SyncDeclarationRate();
        SyncIncreaseRate();
    }

    public static void SyncDeclarationRate() =>
        declarationRatePerTick = NeedsTuning.Source.wcDeclarationRatePerMin / 100f * tickMultiplier;

    /// <summary>Unlike every other rate, <c>wcIncreasePerMin</c> is already a fraction of the full level, not a percentage.</summary>
    public static void SyncIncreaseRate() =>
        increasePerTick = NeedsTuning.Source.wcIncreasePerMin * tickMultiplier;

    public static void Tick() => currentWcLevel = NeedMath.ClampTick(currentWcLevel - declarationRatePerTick);

    public static void TickPositive() => currentWcLevel = NeedMath.ClampTick(currentWcLevel + increasePerTick);

    public static void SetState(float currentWC) => PlayerPrefs.SetFloat(LevelKey, currentWC);

    internal static void ResetProcessState()
    {
        currentWcLevel = 0;
        declarationRatePerTick = 0;
        increasePerTick = 0;
        usingWC = false;
        usingShower = false;
        isDirty = false;
        tickMultiplier = 0;
    }
}
