/*
 * Checks that NumberText.Of gives the invariant decimal text of an int, that numbers below
 * MadeAhead cost no allocation, and that 0 to 9999 give the same string object on a repeat call.
 */
using System.Globalization;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.Tests.MiniGames;

/// <summary>The displays' numbers: each reads as the number, and a score reaching a number for the first time makes nothing.</summary>
public sealed class NumberTextTests
{
    [Fact]
    public void A_number_below_the_made_ahead_ones_is_shown_for_the_first_time_without_allocating()
    {
        // This first call also keeps any one-time set-up out of the measured bytes.
        Assert.Equal("0", NumberText.Of(0));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = NumberText.MadeAhead - 1; i >= 0; i--) NumberText.Of(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(9999)]
    [InlineData(10000)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void Every_number_reads_as_itself_and_a_kept_one_is_the_same_text_each_time(int n)
    {
        var text = NumberText.Of(n);
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), text);
        // The unsigned cast makes -3 into 4294967293, so one comparison leaves out negatives too.
        if ((uint)n < 10000) Assert.Same(text, NumberText.Of(n));
    }
}
