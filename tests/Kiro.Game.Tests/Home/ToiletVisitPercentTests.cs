using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>The toilet's percentage through a visit: on screen from the tap until the visit's own hide, climbing.</summary>
public sealed class ToiletVisitPercentTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<float, string[]> Visits => new()
    {
        // six steps of 0.05: the percentage climbs with each, and the visit ends showing 60
        { 0.30f, new[] { "35%", "40%", "45%", "50%", "55%", "60%" } },
        // one step past 0.6 at once: the percentage of the tap stays up for the whole visit
        { 0.57f, new[] { "57%" } },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_toilet_percentage_stays_up_through_the_visit_until_its_own_hide(float level, string[] values)
    {
        Saved.Needs(wc: level);
        _w.Start();
        Saved.Freeze(_w.Home);
        var percent = _w.Home.wcPercent!;

        _w.Tap("ToiletButton");
        Assert.True(S_WCManager.usingWC);

        var seen = new List<(bool Shown, string Value, bool Visiting)>();
        _w.Run(12f, () => seen.Add((percent.GameObject.ActiveInHierarchy, percent.Value, S_WCManager.usingWC)));

        var end = seen.FindIndex(s => !s.Visiting);
        Assert.True(end > 0, "the visit ends");
        // the visit's own hide comes 0.75 s after it ends; up to then the percentage is on screen every frame
        var hideFrames = TestWorld.FramesIn(0.75f);
        var hidden = seen.FindIndex(s => !s.Shown);
        Assert.True(hidden >= end + hideFrames - 1, $"hidden {(end + hideFrames - hidden) * TestWorld.Frame:0.00} s before the visit's own hide");
        Assert.True(hidden <= end + hideFrames + 1, "the visit's own hide takes it away");
        Assert.All(seen.Skip(hidden), s => Assert.False(s.Shown));

        Assert.Equal(values, seen.Take(hidden).Select(s => s.Value).Distinct());
        Assert.Equal(0.6f, Math.Min(S_WCManager.currentWcLevel, 0.6f), 4);
    }
}
