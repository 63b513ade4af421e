/*
 * Exercises PackedDate, which turns a DateTime into the decimal text of a 64-bit number, UTC ticks
 * with bit 63 set, and back into a local time. Expected numbers are worked out by hand or from the
 * ticks, so Pack and Unpack are not merely checked against each other. Most tests run in the
 * machine's own time zone and hold in any zone, because the packed number depends on the instant
 * alone. Summer time in particular zones is checked by a child process that prints one line per
 * instant.
 */
using System.Diagnostics;
using System.Globalization;
using Kiro.Engine;
using Xunit.Abstractions;

namespace Kiro.Engine.Tests.Storage;

public sealed class PackedDateTests(ITestOutputHelper output)
{
    // 2024-06-01 12:00:00 UTC is day 739037 after 0001-01-01, so its ticks are
    // (739037 * 86400 + 12 * 3600) * 10^7 = 638528400000000000 = 0x08DC82325CFFA000.
    // With bit 63 set that is 0x88DC82325CFFA000, whose signed decimal is 638528400000000000 - 2^63.
    private const long ExampleTicks = 638_528_400_000_000_000;
    private const string ExamplePacked = "-8584843636854775808";
    private static readonly DateTime ExampleInstant = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_known_instant_packs_to_its_utc_ticks_under_the_local_flag()
    {
        // Converting to local here and back to UTC inside Pack cancels out, so the same text is
        // expected whatever the machine's zone.
        string packed = PackedDate.Pack(ExampleInstant.ToLocalTime());

        Assert.Equal(ExamplePacked, packed);
        long value = long.Parse(packed, CultureInfo.InvariantCulture);
        // The shift copies the sign, so a negative value becomes -1; masking with 1 leaves just
        // the flag. Bit 62 must be clear, and the 62 bits below it are the ticks.
        Assert.Equal(1, (value >> 63) & 1);
        Assert.Equal(0, (value >> 62) & 1);
        Assert.Equal(ExampleTicks, value & 0x3FFF_FFFF_FFFF_FFFF);

        DateTime unpacked = PackedDate.Unpack(ExamplePacked);
        Assert.Equal(DateTimeKind.Local, unpacked.Kind);
        Assert.Equal(ExampleInstant, unpacked.ToUniversalTime());
    }

    [Theory]
    [InlineData("0001-01-02T00:00:00.0000000Z")]
    [InlineData("1970-01-01T00:00:00.0000000Z")]
    [InlineData("2000-02-29T23:59:59.9999999Z")]
    [InlineData("2024-03-10T06:59:59.9999999Z")] // around the spring and autumn changes in North America and Europe
    [InlineData("2024-03-10T07:00:00.0000000Z")]
    [InlineData("2024-03-31T00:59:59.0000000Z")]
    [InlineData("2024-03-31T01:00:00.0000001Z")]
    [InlineData("2024-10-27T00:30:00.0000000Z")]
    [InlineData("2024-10-27T01:30:00.0000000Z")]
    [InlineData("2024-11-03T05:30:00.0000000Z")]
    [InlineData("2024-11-03T06:30:00.0000000Z")]
    [InlineData("2038-01-19T03:14:08.1234567Z")]
    [InlineData("9999-12-30T23:59:59.9999999Z")]
    public void Instants_survive_packing_and_unpacking_to_the_tick(string instant)
    {
        // Without AdjustToUniversal, Parse would turn the "Z" time into local time, and the later
        // comparison with the UTC value would be off by the zone's offset.
        var utc = DateTime.Parse(instant, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        var local = utc.ToLocalTime();

        string packed = PackedDate.Pack(local);
        DateTime unpacked = PackedDate.Unpack(packed);

        Assert.Equal(DateTimeKind.Local, unpacked.Kind);
        Assert.Equal(utc, unpacked.ToUniversalTime());
        // Repacking is the hard case in autumn, when two instants share one wall clock time. The
        // unpacked value must still know which of the two it was.
        Assert.Equal(packed, PackedDate.Pack(unpacked));
        Assert.Equal(PackedDate.Pack(utc), packed);
        // For ordinary dates the runtime's own binary form of a local time is the same number.
        Assert.Equal(local.ToBinary().ToString(CultureInfo.InvariantCulture), packed);
    }

    [Fact]
    public void An_unspecified_time_is_taken_as_local_wall_clock_time()
    {
        // SpecifyKind changes the label and leaves the clock reading alone, so Pack has to assume
        // local time to reach the same instant.
        var wallClock = DateTime.SpecifyKind(ExampleInstant.ToLocalTime(), DateTimeKind.Unspecified);

        Assert.Equal(ExamplePacked, PackedDate.Pack(wallClock));
    }

    [Fact]
    public void The_ends_of_the_date_range_pack_to_valid_dates_instead_of_failing()
    {
        foreach (var edge in new[] { DateTime.MinValue, DateTime.MaxValue })
        {
            // In most zones one of the two edges lies outside the date range once converted to
            // UTC. ToUniversalTime then stops at the end of the range, and packing has to give the
            // same result.
            var local = DateTime.SpecifyKind(edge, DateTimeKind.Local);
            string packed = PackedDate.Pack(local);
            Assert.True(PackedDate.TryUnpack(packed, out var unpacked), packed);
            Assert.Equal(DateTimeKind.Local, unpacked.Kind);
            Assert.Equal(local.ToUniversalTime(), unpacked.ToUniversalTime());
        }
        // Zero ticks leave nothing but bit 63, which is long.MinValue.
        Assert.Equal("-9223372036854775808", PackedDate.Pack(DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("1.5")]
    [InlineData("-8584843636854775808 ")]
    [InlineData("0x88DC82325CFFA000")]
    [InlineData("99999999999999999999")]
    [InlineData("638528400000000000")]      // bit 63 clear: no local flag
    [InlineData("5250214418427387904")]     // bits 63-62 = 01: the runtime's UTC form
    [InlineData("-1")]                      // bit 62 set
    [InlineData("-6067993060854775808")]    // ticks one past 9999-12-31T23:59:59.9999999
    public void Text_that_is_not_a_packed_local_date_is_refused(string text)
    {
        // Both entry points must agree on what is invalid: TryUnpack answers false, Unpack throws
        // FormatException.
        Assert.False(PackedDate.TryUnpack(text, out _));
        Assert.Throws<FormatException>(() => PackedDate.Unpack(text));
    }

    [Fact]
    public void Null_is_refused()
    {
        Assert.False(PackedDate.TryUnpack(null, out _));
    }

    /// <summary>
    /// Each string holds a UTC instant, a space, and the local time with offset that the child must
    /// print for it. In Berlin, 00:30Z and 01:30Z on 27 October both read 02:30, and only +02:00 or
    /// +01:00 tells them apart.
    /// </summary>
    public static TheoryData<string, string[]> ZoneCases => new()
    {
        {
            "Europe/Berlin", new[]
            {
                // Spring: 02:00 local jumps to 03:00.
                "2024-03-31T00:30:00Z 2024-03-31T01:30:00.0000000+01:00",
                "2024-03-31T01:30:00Z 2024-03-31T03:30:00.0000000+02:00",
                // Autumn: 02:30 local happens twice, an hour apart, and each packs back to its own instant.
                "2024-10-27T00:30:00Z 2024-10-27T02:30:00.0000000+02:00",
                "2024-10-27T01:30:00Z 2024-10-27T02:30:00.0000000+01:00",
                "2024-06-01T12:00:00Z 2024-06-01T14:00:00.0000000+02:00",
            }
        },
        {
            "America/New_York", new[]
            {
                "2024-03-10T06:30:00Z 2024-03-10T01:30:00.0000000-05:00",
                "2024-03-10T07:30:00Z 2024-03-10T03:30:00.0000000-04:00",
                "2024-11-03T05:30:00Z 2024-11-03T01:30:00.0000000-04:00",
                "2024-11-03T06:30:00Z 2024-11-03T01:30:00.0000000-05:00",
                "2024-06-01T12:00:00Z 2024-06-01T08:00:00.0000000-04:00",
            }
        },
    };

    /// <summary>
    /// The local zone is fixed for the life of a process, so the zones with summer time run in a child process
    /// started with TZ set.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZoneCases))]
    public void In_zones_with_summer_time_local_times_unpack_with_the_right_offset_and_repack_unchanged(string zone, string[] cases)
    {
        if (!File.Exists(Path.Combine("/usr/share/zoneinfo", zone)))
        {
            // Returning early counts as a pass, so this message is the only sign that the zone was
            // not checked.
            output.WriteLine($"Skipped: no time zone data for {zone} on this machine.");
            return;
        }

        var instants = cases.Select(c => c.Split(' ')[0]).ToArray();
        // TZ is set for the child alone; this process keeps its own zone. The lines must come back
        // in the order of the instants, as they are matched by index.
        var lines = ChildProcess.RunToEnd(["dates", .. instants], ("TZ", zone));

        Assert.Equal(cases.Length, lines.Length);
        for (int i = 0; i < cases.Length; i++)
        {
            var utc = DateTime.Parse(instants[i], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
            // Setting bit 63 on the UTC ticks gives the expected number without calling
            // PackedDate.
            string expectedPacked = (long.MinValue | utc.Ticks).ToString(CultureInfo.InvariantCulture);
            // A line reads: packed number, local time, kind, number after repacking. The first and
            // last must be equal, so noon UTC on 1 June in Berlin has -8584843636854775808 at both
            // ends and 14:00 at +02:00 between them.
            Assert.Equal($"{expectedPacked} {cases[i].Split(' ')[1]} Local {expectedPacked}", lines[i]);
        }
    }
}
