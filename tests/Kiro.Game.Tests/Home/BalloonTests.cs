using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Host;

namespace Kiro.Game.Tests.Home;

/// <summary>A reward wheel that only counts how often the house opens it.</summary>
internal sealed class FakeWheel : ISpinWheel
{
    public int Opened;
    public void ShowSpinMenu() => Opened++;
}

/// <summary>The balloon offers a turn of the reward wheel: it floats in only while there is a wheel to turn.</summary>
public sealed class BalloonTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A house with a video ready; <paramref name="houseWheel"/> false takes the house's own wheel away first.</summary>
    private void StartWithAVideo(bool houseWheel = true)
    {
        Saved.Needs();
        _w.Host.VideoAvailable = true;
        _w.Host.FinishVideos = true;
        _w.Start();
        if (!houseWheel) HouseParts.SpinWheel.Detach(HouseParts.SpinWheel.Part);
        Saved.Freeze(_w.Home);
        _w.Run(2.1f); // a tick polls the ad system, the next check floats the balloon in
        Assert.True(AdManager.isVideoAvailable);
    }

    private static bool Touchable(string name) => TouchCollider.All.Any(c => c.IsActiveAndEnabled && c.GameObject.Name == name);

    [Fact]
    public void Without_the_wheel_a_video_brings_no_balloon()
    {
        StartWithAVideo(houseWheel: false);
        _w.Home.ActivateBaloon();
        _w.Run(3f);

        Assert.False(_w.Shown("Baloon"));
        Assert.False(Touchable("Baloon"));
        Assert.Null(_w.Find("BaloonPopup"));
    }

    [Fact]
    public void Once_the_wheel_is_there_the_balloon_floats_in_and_a_watched_break_opens_the_wheel()
    {
        StartWithAVideo(houseWheel: false);
        Assert.False(_w.Shown("Baloon"));

        var wheel = new FakeWheel();
        HouseParts.SpinWheel.Attach(wheel);
        _w.Run(1.1f);
        Assert.True(_w.Shown("Baloon"), "the next check floats it in");

        _w.TapPart("Baloon");
        _w.Run(1.6f);
        _w.Tap("YesButton");
        _w.Run(1.1f);

        Assert.Equal(1, wheel.Opened);
        Assert.Null(_w.Find("BaloonPopup"));
    }

    [Fact]
    public void The_houses_own_wheel_brings_the_balloon_and_a_watched_break_opens_it_for_a_spin_that_stores_no_time()
    {
        StartWithAVideo();
        Assert.True(_w.Shown("Baloon"));

        _w.TapPart("Baloon");
        _w.Run(1.6f);
        Assert.False(_w.Home.shouldSetSpinTime);
        _w.Tap("YesButton");
        _w.Run(1.1f);

        Assert.True(_w.Shown(Kiro.Game.Home.Wheel.SpinWheelLayout.RootName));
        Assert.False(_w.Home.character!.ActiveSelf);
    }
}
