/*
 * Checks the running house against the data in RoomArt: layer pictures and places, touchable
 * hotspots, the pet's spot and the order in depth. RoomArt measures in frame pixels from the top
 * left, while the scene uses world units with Y pointing up, so places go through
 * HouseRooms.FromFrame and sizes are divided by 100. The constructor starts the house, so each
 * test begins in a running one and reaches its room by tapping.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;
using Kiro.Game.Pet;

namespace Kiro.Game.Tests.Home;

/// <summary>The painted rooms in the house: every layer where its picture belongs, the pet on the room's floor, the bath in front of it.</summary>
public sealed class HouseRoomsTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public HouseRoomsTests() => _w.Start();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("LivingRoomButton", "LivingRoom", RoomId.LivingRoom)]
    [InlineData("KitchenButton", "Kitchen", RoomId.Kitchen)]
    [InlineData("ToiletButton", "Toilet", RoomId.Toilet)]
    [InlineData("BedroomButton", "Bedroom", RoomId.Bedroom)]
    public void Each_room_shows_its_painted_layers_in_place_with_the_pet_standing_on_its_spot(string button, string holder, RoomId room)
    {
        _w.Tap(button);
        _w.Run(0.2f);
        var layers = _w.Obj(holder).Transform.Find(HouseRooms.LayersGroup)!;
        var art = RoomArt.Layers(room);
        Assert.Equal(art.Count, layers.ChildCount);
        for (var i = 0; i < art.Count; i++)
        {
            var sr = layers.GetChild(i).GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Same(art[i].Sprite, sr.Sprite);
            var b = sr.Bounds;
            var topLeft = HouseRooms.FromFrame(new Vector2(art[i].Rect.Left, art[i].Rect.Top));
            Assert.Equal(topLeft.X, b.X, 3);
            // The bounds hang from their lower edge, so the top is Y plus Height. A layer 250
            // pixels high must measure 2.5 units, and its top must meet the converted Rect.Top.
            Assert.Equal(topLeft.Y, b.Y + b.Height, 3);
            Assert.Equal(art[i].Rect.Width / 100f, b.Width, 3);
            Assert.True(sr.SortingOrder < PetRig.SortingBase, $"{art[i].Name} lies behind the pet");
        }

        var names = RoomArt.Hotspots(room).Select(h => h.Name).ToHashSet();
        // TouchCollider.All spans the whole house; the active filter leaves the room on show.
        // Comparing sets catches a missing hotspot as well as one left active from another room.
        var touchable = TouchCollider.All.Where(c => c.IsActiveAndEnabled && c.Transform.Parent?.Name == HouseRooms.HotspotsGroup).Select(c => c.GameObject.Name);
        Assert.Equal(names, touchable.ToHashSet());

        var (feetX, feetY, height) = RoomArt.PetSpot(room);
        var pet = _w.Obj("Kiro").Transform;
        Assert.Equal(HouseRooms.FromFrame(new Vector2(feetX, feetY)), new Vector2(pet.Position.X, pet.Position.Y));
        // PetHeight is the pet's height at scale 1, so multiplied by the scale it must give the
        // height the room asks for, in units.
        Assert.Equal(height / 100f, HouseRooms.PetHeight * pet.LocalScale.Y, 3);
    }

    [Fact]
    public void The_bath_stands_in_front_of_the_pet_and_the_bedroom_lamps_glow_goes_out_with_the_light()
    {
        _w.Tap("ToiletButton");
        _w.Run(0.2f);
        _w.TapAt(_w.On("toaletbathFront"));
        Assert.True(_w.Shown("ShowerRoom"));
        var front = _w.Obj("ShowerRoom").Transform.Find(HouseRooms.LayersGroup + "/showerRoom_bathFront")!.GameObject.GetComponent<SpriteRenderer>()!;
        // The margin of 50 leaves room for the pet's own parts, which are sorted upwards from
        // SortingBase.
        Assert.True(front.SortingOrder > PetRig.SortingBase + 50);

        _w.Tap("BedroomButton");
        _w.Run(0.2f);
        var glow = _w.Obj("Bedroom").Transform.Find(HouseRooms.LayersGroup + "/" + RoomArt.BedroomLampGlow.Name)!.GameObject;
        Assert.True(glow.ActiveInHierarchy);
        _w.Tap("LightButton");
        Assert.False(glow.ActiveInHierarchy);
        Assert.Same(RoomArt.BedroomDarkness, _w.Get<Image>("Darkness").Sprite);
        Assert.True(_w.Shown("Darkness"));
        _w.Run(6f); // asleep now: the switch wakes the pet and puts the light on
        _w.Tap("LightButton");
        Assert.True(glow.ActiveInHierarchy);
    }
}
