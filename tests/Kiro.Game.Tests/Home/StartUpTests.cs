/*
 * Starts a house with no preferences set beforehand and checks that the living room, the pet and
 * the starting purse and level come up without an error logged.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

public sealed class StartUpTests : IDisposable
{
    private HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_first_start_shows_the_living_room_with_the_starting_purse()
    {
        _w.Start();
        Assert.Equal(Rooms.Livingroom, LevelManagerScript.activeRoom);
        Assert.True(_w.Shown("LivingRoom"));
        Assert.False(_w.Shown("Bedroom"));
        Assert.True(_w.Shown("Kiro"));
        Assert.Equal("500", _w.Get<Text>("CoinsValue").Value);
        Assert.Equal("20", _w.Get<Text>("GemsValue").Value);
        Assert.Equal("1", _w.Get<Text>("LevelNumber").Value);
        Assert.Equal(500, _w.IntKey("coins"));
        // Only errors fail the test, but the message lists warnings as well, since they may
        // explain the error.
        Assert.False(_w.Logs.Exists(l => l.Level >= LogLevel.Error), string.Join("\n", _w.Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));
    }
}
