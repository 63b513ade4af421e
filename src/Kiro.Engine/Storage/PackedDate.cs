using System.Globalization;

namespace Kiro.Engine;

/// <summary>
/// Points in time as the save file stores them: the decimal text of a signed 64-bit value whose bit 63 is set (a
/// local time), bit 62 clear, and bits 0 to 61 the UTC instant in 100-ns ticks since 0001-01-01. Because the stored
/// instant is UTC, a date saved in one time zone reads back as the same moment in another.
/// </summary>
/// <remarks>
/// For ordinary dates this is what <see cref="DateTime.ToBinary"/> gives for a local time. Unlike that, it never
/// wraps dates whose UTC instant falls before 0001-01-01 (they are clamped to it) and reading does not depend on
/// the quirks of <see cref="DateTime.FromBinary"/>.
/// </remarks>
public static class PackedDate
{
    private const long LocalFlag = long.MinValue;                       // bit 63
    private const long KindMask = unchecked((long)0xC000_0000_0000_0000); // bits 63 and 62
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;               // bits 0..61

    /// <summary>
    /// Packs a point in time. A local or unspecified value is a wall-clock time in the current time zone; a UTC value
    /// is taken as the instant it names.
    /// </summary>
    public static string Pack(DateTime local)
    {
        // ToUniversalTime clamps to the DateTime range and honours the "second pass through a repeated hour" flag
        // that ToLocalTime sets, so an unpacked time packs back to the same instant.
        DateTime utc = local.Kind == DateTimeKind.Utc ? local : local.ToUniversalTime();
        return (LocalFlag | utc.Ticks).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a packed date back as a local time (<see cref="DateTimeKind.Local"/>).</summary>
    /// <exception cref="FormatException">The text is not a packed local date.</exception>
    public static DateTime Unpack(string text) =>
        TryUnpack(text, out var local) ? local : throw new FormatException($"\"{text}\" is not a packed date.");

    /// <summary>Reads a packed date back as a local time; false when the text is not a packed local date.</summary>
    public static bool TryUnpack(string? text, out DateTime local)
    {
        local = default;
        if (text is null
            || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed)
            || (packed & KindMask) != LocalFlag)
        {
            return false;
        }

        long ticks = packed & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;

        local = new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
        return true;
    }
}
