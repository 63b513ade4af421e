namespace Kiro.Engine;

/// <summary>The wall clock. Tests set it; the game reads "now" only through it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utcNow;

    public ManualClock(DateTime utcNow) { UtcNow = utcNow; }

    /// <summary>The instant, in UTC. A local time is converted; an unspecified one is taken as UTC.</summary>
    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }
    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>Process-wide access to the clock, local time included.</summary>
public static class Clock
{
    private static IClock _current = SystemClock.Instance;

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? SystemClock.Instance;
    }

    public static DateTime UtcNow => _current.UtcNow;

    /// <summary>Local time of the clock's instant, in the machine's time zone.</summary>
    public static DateTime Now => _current.UtcNow.ToLocalTime();
}
