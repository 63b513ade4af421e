using Kiro.Engine;

namespace Kiro.Game.State;

/// <summary>How well fed the pet is, 0 (starving) to 1 (full), for the whole process.</summary>
public static class S_HungerManager
{
    public const string LevelKey = "lastHungerLevel";

    public static float currentHungerLevel;
    public static float declarationRatePerTick;
    public static bool isHungry;
    public static float tickMultiplier;

    /// <summary>Brings the saved level forward by the minutes the house was left alone, or starts at the initial value.</summary>
    public static void Init()
    {
        var home = NeedsTuning.Source;
        if (PlayerPrefs.HasKey(LevelKey))
        {
            var level = PlayerPrefs.GetFloat(LevelKey) - home.hungerDeclarationRatePerMin / 100f * S_TimeManager.minutesSinceLastStart;
            currentHungerLevel = NeedMath.ClampCatchUp(level);
        }
        else
        {
            currentHungerLevel = home.initialHungerValue;
        }
        tickMultiplier = NeedMath.TickMultiplier;
        SyncDeclarationRate();
    }

    public static void SyncDeclarationRate() =>
        declarationRatePerTick = NeedsTuning.Source.hungerDeclarationRatePerMin / 100f * tickMultiplier;

    public static void Tick() => currentHungerLevel = NeedMath.ClampTick(currentHungerLevel - declarationRatePerTick);

    public static void SetState(float currentHunger) => PlayerPrefs.SetFloat(LevelKey, currentHunger);

    internal static void ResetProcessState()
    {
        currentHungerLevel = 0;
        declarationRatePerTick = 0;
        isHungry = false;
        tickMultiplier = 0;
    }
}
