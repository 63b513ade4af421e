/*
 * Checks the length limits that ScriptParser.Parse puts on waits, drags and frame counts. Text
 * past a limit has to raise a ScriptException with the right line and message, while text exactly
 * at a limit has to parse. Some tests try one line alone and others add lines up, so both the
 * bound on a line and the bound on the sum are covered.
 */
using Kiro.Engine.Automation;

namespace Kiro.Engine.Tests.Automation;

/// <summary>
/// Waits, drags and frames a script may ask for: at most a day each and in all; more is refused with its line before
/// anything runs.
/// </summary>
public sealed class ScriptLimitsTests
{
    /// <summary>
    /// 1e10 fits in a float and so meets the range message, but 1e39 overflows a float and is
    /// refused like NaN. 99999999999 is past a 32-bit integer and gets the whole-number message,
    /// not the one about the maximum.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // line 2 of the script, what the message says
        { "wait 1e10", "SECONDS can be at most 86400 (a day), got '1e10'" },
        { "wait 86400.5", "SECONDS can be at most 86400 (a day), got '86400.5'" },
        { "wait NaN", "SECONDS must be a number, got 'NaN'" },
        { "wait Infinity", "SECONDS must be a number, got 'Infinity'" },
        { "wait -Infinity", "SECONDS must be a number, got '-Infinity'" },
        { "wait 1e39", "SECONDS must be a number, got '1e39'" },
        { "wait -1", "SECONDS cannot be negative, got '-1'" },
        { "drag 0 0 100 100 1e10", "SECONDS can be at most 86400 (a day), got '1e10'" },
        { "drag 0 0 100 100 NaN", "SECONDS must be a number, got 'NaN'" },
        { "dragobj Main Camera 1 1 90000", "SECONDS can be at most 86400 (a day), got '90000'" },
        { "dragobj Play 1 1 -0.5", "SECONDS cannot be negative, got '-0.5'" },
        { "frames 5184001", "N can be at most 5184000 (a day at 60 frames a second), got '5184001'" },
        { "frames 99999999999", "N must be a whole number of frames, got '99999999999'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_absurd_length_is_refused_with_its_line(string line, string reason)
    {
        // The bad line sits second, between valid ones, so a line number stuck at 1 would not
        // pass.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse($"frames 1\n{line}\nquit", "s.txt"));
        Assert.Equal(2, e.Line);
        Assert.Equal($"s.txt:2: {reason}", e.Message);
    }

    [Theory]
    [InlineData("wait 86400", 86400f)]
    [InlineData("wait 0", 0f)]
    [InlineData("drag 0 0 10 10 86400", 86400f)]
    [InlineData("dragobj Main Camera 1 1 86400", 86400f)]
    public void A_day_is_allowed(string line, float seconds) =>
        Assert.Equal(seconds, Assert.Single(ScriptParser.Parse(line).Commands).Seconds);

    [Fact]
    public void A_whole_day_of_frames_is_allowed() =>
        Assert.Equal(ScriptParser.MaxFrames, Assert.Single(ScriptParser.Parse("frames 5184000").Commands).Frames);

    [Fact]
    public void Lines_that_together_pass_a_day_are_refused_at_the_line_that_passes_it()
    {
        // half a day of waiting and half a day of frames: exactly a day is still fine
        Assert.Equal(3, ScriptParser.Parse("wait 43200\nframes 2592000\nquit").Commands.Count);

        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("wait 50000\n\ntap 1 1\ndrag 0 0 1 1 40000\nwait 1", "s.txt"));
        Assert.Equal(4, e.Line);
        Assert.StartsWith("s.txt:4: the script's waits, drags and frames add up to more than a day (86400 s)", e.Message);

        // The first line alone uses up the day (5184000 / 60 = 86400 s), so one more frame is too
        // many.
        e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 5184000\nframes 1", "s.txt"));
        Assert.Equal(2, e.Line);
    }
}
