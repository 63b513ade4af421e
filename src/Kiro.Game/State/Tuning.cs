using Kiro.Engine;
using Kiro.Game.Home;

namespace Kiro.Game.State;

/// <summary>
/// The needs' start values, rates and tick period that the home scene's layout gives its controller. Levels run from
/// 0 to 1; the falling and sleeping rates are percent of the full level per minute, <see cref="WcIncreasePerMin"/> is
/// a fraction of the full level per minute.
/// </summary>
public static class NeedsTuning
{
    // A new pet arrives content but not topped up, so the first session already has something to do without
    // anything being urgent: hunger, the first need to cross its 0.5 threshold, gets there after about 2 h 45 min.
    public const float InitialHappinesValue = 0.8f;
    public const float InitialHungerValue = 0.7f;
    public const float InitialWcValue = 0.8f;
    public const float InitialSleepValue = 0.9f;

    // 0.1 % a minute: full to empty in 1000 min (about 16.7 h), so a pet left happy in the evening is still above the
    // unhappy line (0.5) after a night's sleep and a working morning (about 8 h).
    public const float HappinesDeclarationRatePerMin = 0.1f;

    // 0.12 % a minute: full to empty in about 13.9 h, a little faster than the others because feeding is the care the
    // game offers most of (a kitchen full of food); full to hungry (0.5) takes about 7 h.
    public const float HungerDeclarationRatePerMin = 0.12f;

    // 0.1 % a minute like happiness: full to empty in about 16.7 h; the 0.6 line that makes the pet dirty is reached
    // after about 6.7 h, about twice a day.
    public const float WcDeclarationRatePerMin = 0.1f;

    // 0.07 % a minute: full to empty in about 24 h, and full to sleepy (0.25) in about 18 h: one sleep a day.
    public const float SleepDeclarationRatePerMin = 0.07f;

    // 1.7 % a minute: empty to full in about 59 min of real sleep, from sleepy (0.25) to awake (0.99) in about 44 min.
    public const float SleepIncreasePerMin = 1.7f;

    // 3 full levels a minute, 0.05 a one-second tick: a visit from 0.3 up to 0.6 takes 6 s, from empty 12 s,
    // long enough to see the overlay and short enough not to bore. Not a percentage: used as it is.
    public const float WcIncreasePerMin = 3f;

    // One second: the reward wheel's countdown advances one second per tick.
    public const float TimeInerval = 1f;

    /// <summary>Gives the home controller the tuning above; the home scene's layout calls this.</summary>
    public static void ApplyTo(LevelManagerScript home)
    {
        home.initialHappinesValue = InitialHappinesValue;
        home.initialHungerValue = InitialHungerValue;
        home.initialWcValue = InitialWcValue;
        home.initialSleepValue = InitialSleepValue;
        home.happinesDeclarationRatePerMin = HappinesDeclarationRatePerMin;
        home.hungerDeclarationRatePerMin = HungerDeclarationRatePerMin;
        home.wcDeclarationRatePerMin = WcDeclarationRatePerMin;
        home.sleepDeclarationRatePerMin = SleepDeclarationRatePerMin;
        home.sleepIncreasePerMin = SleepIncreasePerMin;
        home.wcIncreasePerMin = WcIncreasePerMin;
        home.timeInerval = TimeInerval;
    }

    private static LevelManagerScript? s_fallback;

    /// <summary>
    /// Where the need managers read their tuning: the live home controller. Without one (nothing in the game starts the
    /// managers elsewhere) the values above serve, so a stray call cannot take the game down.
    /// </summary>
    internal static LevelManagerScript Source
    {
        get
        {
            if (LevelManagerScript.Instance is { } home) return home;
            if (s_fallback is null)
            {
                Log.Warning("The need managers were used without a home controller; they use the default tuning.");
                s_fallback = new LevelManagerScript();
                ApplyTo(s_fallback);
            }
            return s_fallback;
        }
    }

    internal static void ResetProcessState() => s_fallback = null;
}
