using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// The native ad in the dark bedroom: whether the house opens on a pet left asleep or the player puts the light out,
/// the night shows the bedroom's own card (once the host has an ad) and never the day rooms' one.
/// </summary>
public sealed class DarkBedroomAdTests : IDisposable
{
    private const string Content = "Beat Kiro at Pong!*Play Pong";
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    [InlineData(false, 3f)]
    public void The_dark_bedroom_shows_its_own_card_and_never_the_day_rooms_one(bool coldStart, float adLoadsAfter)
    {
        Saved.Needs(sleep: 0.4f);
        _w.Host.NativeAdContent = Content;
        _w.Host.NativeAdLoaded = adLoadsAfter == 0;
        if (coldStart)
        {
            PlayerPrefs.SetInt("bedroomLast", 1);
            PlayerPrefs.SetInt("sleepingNow", 1);
            _w.Start();
        }
        else
        {
            _w.Start();
            _w.Tap("BedroomButton");
            _w.Tap("LightButton");
        }
        Assert.True(_w.Shown("Darkness"));

        var seen = new List<(float At, bool Room, bool Bedroom)>();
        var at = 0f;
        void Look()
        {
            seen.Add((at, _w.Shown("NativeAd"), _w.Shown("BedroomNativeAd")));
            at += TestWorld.Frame;
        }
        Look();
        _w.Run(adLoadsAfter, Look);
        _w.Host.NativeAdLoaded = true;
        _w.Run(8f, Look);

        Assert.True(_w.Shown("Darkness"), "still night");
        Assert.DoesNotContain(seen, s => s.Room);
        // the card is up within one check-up of the ad being there, and stays up
        var up = seen.FindIndex(s => s.Bedroom);
        Assert.True(up >= 0, "the bedroom's card never showed");
        Assert.InRange(seen[up].At, adLoadsAfter == 0 ? 0 : adLoadsAfter - TestWorld.Frame, adLoadsAfter + NativeADUnit.CheckupInterval + TestWorld.Frame);
        Assert.All(seen.Skip(up), s => Assert.True(s.Bedroom));
        // the card shows what the host sent; only an ad there from the very first frame is put up before the host's
        // message with its texts has been read, in the dark as in the day rooms
        if (!coldStart || adLoadsAfter > 0)
        {
            Assert.Equal("Beat Kiro at Pong!", NativeADControl.bedroomAd!.headlineContent!.Value);
            Assert.Equal("Play Pong", NativeADControl.bedroomAd.callToActionContent!.Value);
        }
    }

    [Fact]
    public void Light_on_again_the_bedroom_card_goes_and_does_not_come_back_when_the_ad_arrives()
    {
        Saved.Needs(sleep: 0.4f);
        _w.Host.NativeAdContent = Content;
        PlayerPrefs.SetInt("bedroomLast", 1);
        PlayerPrefs.SetInt("sleepingNow", 1);
        _w.Start();

        _w.Tap("LightButton");
        Assert.False(_w.Shown("Darkness"));
        _w.Host.NativeAdLoaded = true;
        _w.Run(5f, () => Assert.False(_w.Shown("BedroomNativeAd")));
    }
}
