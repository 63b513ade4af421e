using Kiro.Engine;
using Kiro.Game.Home;

namespace Kiro.Game.State;

// The reward wheel's cooldown: ten hours from the last claimed spin, counted down a second per needs tick.
public static partial class S_TimeManager
{
    public const string LastSpinTimeKey = "lastSpinTime";

    public static DateTime oldSpinTime;
    public static TimeSpan timeDiferenceSinceLastSpin;
    public static TimeSpan tmpSpan;
    public static string timer = "";

    private static readonly string[] TwoDigits = MakeTwoDigits();

    private static string[] MakeTwoDigits()
    {
        var d = new string[60];
        for (var i = 0; i < d.Length; i++) d[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    /// <summary>Whether the wheel is available at start: it is unless the last claim is ten hours ago or less.</summary>
    static partial void InitSpinValues()
    {
        var saved = PlayerPrefs.GetString(LastSpinTimeKey);
        if (!string.IsNullOrEmpty(saved))
        {
            if (PackedDate.TryUnpack(saved, out oldSpinTime))
            {
                timeDiferenceSinceLastSpin = Clock.Now.ToUniversalTime() - oldSpinTime.ToUniversalTime();
                if (timeDiferenceSinceLastSpin <= tenHours)
                {
                    LevelManagerScript.canSpin = false;
                    LevelManagerScript.Instance?.DisableSpin();
                    return;
                }
            }
            else
            {
                // a damaged time must not lock the wheel away: it counts as no spin yet
                Log.Warning($"\"{LastSpinTimeKey}\" holds \"{saved}\", which is not a packed date; the wheel is available.");
            }
        }
        LevelManagerScript.canSpin = true;
        LevelManagerScript.Instance?.EnableSpin();
    }

    /// <summary>One second of the cooldown; the countdown it leaves, as "HH:MM:SS".</summary>
    public static string SpinTimerTick()
    {
        if (timeDiferenceSinceLastSpin >= tenHours)
        {
            LevelManagerScript.canSpin = true;
            LevelManagerScript.Instance?.EnableSpin();
        }
        timeDiferenceSinceLastSpin += oneSecond;
        tmpSpan = tenHours - timeDiferenceSinceLastSpin;
        timer = Countdown(tmpSpan);
        return timer;
    }

    /// <summary>A span's hours, minutes and seconds, two digits each; nothing left reads 00:00:00.</summary>
    internal static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var hours = left.Hours < 10 ? TwoDigits[left.Hours] : left.Hours.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Concat(hours, ":", TwoDigits[left.Minutes], ":", TwoDigits[left.Seconds]);
    }

    /// <summary>A claimed spin starts the cooldown now.</summary>
    public static void SetLastSpinTime()
    {
        PlayerPrefs.SetString(LastSpinTimeKey, PackedDate.Pack(Clock.Now));
        timeDiferenceSinceLastSpin = TimeSpan.Zero;
    }

    static partial void ResetSpinValues()
    {
        oldSpinTime = default;
        timeDiferenceSinceLastSpin = default;
        tmpSpan = default;
        timer = "";
    }
}
