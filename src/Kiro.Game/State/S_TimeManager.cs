using System.Globalization;
using Kiro.Engine;
using Kiro.Game.Home;

namespace Kiro.Game.State;

/// <summary>
/// The game's clock: how long the house was left alone since its last tick, and whether this is the very first start.
/// The reward wheel keeps its cooldown here too, in its own half of the class.
/// </summary>
public static partial class S_TimeManager
{
    public const string LastStartKey = "lastStart";

    public static DateTime currentDate;
    public static DateTime oldDate;
    public static TimeSpan timeDiference;
    public static TimeSpan tenHours;
    public static int minutesSinceLastStart;
    public static TimeSpan oneSecond;

    /// <summary>Reads "lastStart", works out the minutes since then and tells the home controller whether this is the first start ever.</summary>
    public static void Init()
    {
        oneSecond = TimeSpan.FromSeconds(1);
        tenHours = TimeSpan.FromHours(10);

        var saved = PlayerPrefs.GetString(LastStartKey);
        if (string.IsNullOrEmpty(saved))
        {
            Log.Info("FIST START EVER");
            oldDate = Clock.Now;
            SetState(oldDate);
            LevelManagerScript.firstStartEver = true;
        }
        else
        {
            if (!PackedDate.TryUnpack(saved, out oldDate))
            {
                // A damaged time must not pass for a first start: that would hand out the starting coins again and
                // reset the level. Count no time away instead; the next tick writes a good value.
                Log.Warning($"\"{LastStartKey}\" holds \"{saved}\", which is not a packed date; counting no time since the last start.");
                oldDate = Clock.Now;
            }
            LevelManagerScript.firstStartEver = false;
        }

        currentDate = Clock.Now;
        // Subtract the instants rather than the wall-clock readings, so a daylight-saving change in between
        // neither adds nor removes an hour of time away.
        timeDiference = currentDate.ToUniversalTime() - oldDate.ToUniversalTime();
        minutesSinceLastStart = RoundMinutes(timeDiference);
        Log.Info("minutes since last start: " + minutesSinceLastStart.ToString(CultureInfo.InvariantCulture));

        InitSpinValues();
    }

    /// <summary>
    /// Writes "lastStart" as the packed date of <paramref name="timeToSave"/> (a local time). The house writes it every
    /// tick; the text is made only when the store is flushed or the key read, so a tick costs no new string.
    /// </summary>
    public static void SetState(DateTime timeToSave)
    {
        _lastSaved = timeToSave;
        PlayerPrefs.SetStringLater(LastStartKey, PackLastSaved);
    }

    private static DateTime _lastSaved;
    private static readonly Func<string> PackLastSaved = () => PackedDate.Pack(_lastSaved);

    /// <summary>Whole minutes of a span, taken as a 32-bit float and rounded half to even (29.5 gives 30, 28.5 gives 28).</summary>
    internal static int RoundMinutes(TimeSpan span)
    {
        var rounded = MathF.Round((float)span.TotalMinutes, MidpointRounding.ToEven);
        // A clock thousands of years off would not fit; saturate rather than wrap round to the other sign.
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    // The reward wheel fills this in: whether the wheel is available at start.
    static partial void InitSpinValues();

    // The reward wheel's half clears its own fields here.
    static partial void ResetSpinValues();

    internal static void ResetProcessState()
    {
        currentDate = default;
        oldDate = default;
        timeDiference = default;
        tenHours = default;
        minutesSinceLastStart = 0;
        oneSecond = default;
        ResetSpinValues();
    }
}
