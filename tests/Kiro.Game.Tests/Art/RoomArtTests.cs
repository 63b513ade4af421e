/*
 * Checks the painted rooms: where their layers lie, which catalogue list dresses which layer,
 * where touches land and where the pet stands. Most tests run once per RoomId and compare what
 * RoomArt returns with the two tables below, or bake the sprites and sample their pixels.
 * Rectangles are in room units while a baked bitmap may have another size, so points are scaled
 * from one to the other before a pixel is read. Coverage, SamePixels and Compose do the sampling
 * and the drawing for the tests.
 */
using Kiro.Game.Art.Rooms;
using Kiro.Game.Catalogue;
using SkiaSharp;

namespace Kiro.Game.Tests.Art;

public sealed class RoomArtTests : IDisposable
{
    /// <summary>
    /// The test framework builds this class anew for each test case, so each starts with a fresh
    /// world that was asked to read the catalogue. CatalogueList reads static properties, not this
    /// object.
    /// </summary>
    private readonly TestWorld _w = new(new WorldSetup { ReadCatalogue = true });

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Taken from the enum, so a new room enters each of these theories by itself. It then needs an
    /// entry in DecoratedParts and in TouchNames, even an empty one, or the lookups throw
    /// KeyNotFoundException.
    /// </summary>
    public static TheoryData<RoomId> Rooms() => new(Enum.GetValues<RoomId>());

    /// <summary>The parts the decoration menu swaps, by room: the display object and the list its items come from.</summary>
    private static readonly Dictionary<RoomId, (string Layer, string List)[]> DecoratedParts = new()
    {
        [RoomId.LivingRoom] = new[]
        {
            ("livingRoom_wall", "livingWallList"), ("livingRoom_chair", "livingChairList"), ("livingRoom_window", "livingWindowList"),
            ("livingRoom_floor", "livingFloorList"), ("livingRoom_carpet", "livingCarpetList"), ("livingRoom_tv", "livingTvList"),
            ("livingRoom_wallAsset", "livingWallAssetList"),
        },
        [RoomId.Kitchen] = new[]
        {
            ("kitchen_wall", "kitchenWallList"), ("kitchen_wallFront", "kitchenWallList"), ("kitchen_fridge", "kitchenFridgeList"),
            ("kitchen_wallAsset", "kitchenWallAssetsList"), ("kitchen_table", "kitchenTableList"), ("kitchen_floor", "kitchenFloorList"),
        },
        [RoomId.Toilet] = new[]
        {
            ("toalet_floorTile", "wcTileList"), ("toalet_wall", "wcWallList"), ("toalet_wallFront", "wcWallList"), ("toalet_door", "wcDoorList"),
            ("toalet_bathFront", "wcTubList"), ("toalet_bathBack", "wcTubList"), ("toalet_drape", "wcTubList"), ("toalet_carpet", "wcCarpetList"),
        },
        [RoomId.Bedroom] = new[]
        {
            ("bedroom_wall", "livingWallList"), ("bedroom_lamp", "bedLampList"), ("bedroom_wallAsset", "bedWallassetsList"),
            ("bedroom_floor", "livingFloorList"), ("bedroom_bedFront", "bedBedList"), ("bedroom_bedBack", "bedBedList"),
            ("bedroom_sheet", "bedSheetsList"), ("bedroom_pillow", "bedSheetsList"),
        },
        [RoomId.ShowerRoom] = new[]
        {
            ("showerRoom_wall", "wcWallList"), ("showerRoom_wallFront", "wcWallList"), ("showerRoom_tiles", "wcTileList"),
            ("showerRoom_bathBack", "wcTubList"), ("showerRoom_bathFront", "wcTubList"), ("toalet_bucketBack", "wcTubList"), ("toalet_bucketFront", "wcTubList"),
        },
        [RoomId.DressingRoom] = Array.Empty<(string, string)>(),
    };

    /// <summary>The furniture the touch reactions look for in each room (the pet's own colliders travel with the pet).</summary>
    private static readonly Dictionary<RoomId, string[]> TouchNames = new()
    {
        [RoomId.LivingRoom] = new[] { "livingRoom_window", "livingRoom_carpet", "livingRoom_wall" },
        [RoomId.Kitchen] = new[] { "kitchen_fridge", "kitchen_wallAsset", "kitchen_table", "kitchen_wall" },
        [RoomId.Toilet] = new[] { "toaletbathFront", "toalet_drape", "toalet_door", "toalet_wall" },
        [RoomId.Bedroom] = new[] { "bedroom_lamp", "bedroom_wallAsset", "bedroom_bedBack", "bedroom_wall" },
        [RoomId.ShowerRoom] = new[] { "toalet_BucketFront" },
        [RoomId.DressingRoom] = Array.Empty<string>(),
    };

    /// <summary>
    /// Looks the list up by reflection, so the name must match a public static property letter for
    /// letter. A missing property, a null value and a value of another type all end in the same
    /// exception.
    /// </summary>
    private static List<Item> CatalogueList(string name) =>
        typeof(JsonParserScript).GetProperty(name)?.GetValue(null) as List<Item> ?? throw new Xunit.Sdk.XunitException($"'{name}' is not a catalogue list");

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_layer_paints_inside_the_frame_and_only_wall_and_floor_reach_the_bars(RoomId room)
    {
        var layers = RoomArt.Layers(room);
        Assert.NotEmpty(layers);
        // Names must be unique within a room: other tests here build dictionaries from them, and
        // ToDictionary throws on a repeated key.
        Assert.Equal(layers.Count, layers.Select(l => l.Name).Distinct().Count());
        foreach (var layer in layers)
        {
            var r = layer.Rect;
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= RoomArt.Width && r.Bottom <= RoomArt.Height && r.Width > 0 && r.Height > 0, $"{layer.Name} {r}");
            var bmp = layer.Sprite.Bake();
            // the sprite keeps the rectangle's shape, at whatever detail it is painted
            Assert.InRange(bmp.Width / (float)bmp.Height / (r.Width / r.Height), 0.98f, 1.02f);
            Assert.True(Coverage(bmp) > 0.01f, $"{layer.Name} is nearly empty");
            // Width alone decides what counts as a backdrop. A layer as wide as the room may run
            // under the bars; a narrower one has to stay between CalmTop and CalmBottom.
            var backdrop = r.Width >= RoomArt.Width;
            if (!backdrop)
                Assert.True(r.Top >= RoomArt.CalmTop && r.Bottom <= RoomArt.CalmBottom, $"{layer.Name} {r} reaches under the bars or the room buttons");
        }
        // something covers every pixel of the room: no hole shows what is behind the house
        using var composed = Compose(room);
        // The picture is half size, so this samples 24 rows of 14 points, 80 room units apart, and
        // the message doubles the coordinates to give the place in the room. One translucent
        // sample is enough to fail.
        for (var y = 5; y < composed.Height; y += 40)
            for (var x = 5; x < composed.Width; x += 40)
                Assert.True(composed.GetPixel(x, y).Alpha == 255, $"the {room} has a hole at {x * 2}, {y * 2}");
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Decorated_layers_are_the_parts_of_the_decoration_menu_and_take_every_item_of_their_list(RoomId room)
    {
        // Layers come in painting order and the table does not, so both sides are sorted by name
        // before they are compared.
        var decorated = RoomArt.Layers(room).Where(l => l.CatalogueList is not null).Select(l => (l.Name, l.CatalogueList!)).OrderBy(p => p.Name).ToArray();
        Assert.Equal(DecoratedParts[room].OrderBy(p => p.Layer).ToArray(), decorated);
        // Layers without a chosen item are dressed with the first one, index 0.
        Assert.All(RoomArt.Layers(room), l => Assert.Equal(0, l.ItemIndex));

        foreach (var list in RoomArt.CatalogueLists(room))
        {
            var items = CatalogueList(list);
            // the bedroom's wall decorations have no catalogue section: only their first picture exists
            var count = Math.Max(1, items.Count);
            var first = RoomArt.DecoratedLayers(room, list, 0);
            for (var i = 0; i < count; i++)
            {
                var dressed = RoomArt.DecoratedLayers(room, list, i);
                // Changing the item may change the picture but not the names, the rectangles or
                // their order, so a swap in the menu never moves a part.
                Assert.Equal(first.Select(l => (l.Name, l.Rect)), dressed.Select(l => (l.Name, l.Rect)));
                Assert.All(dressed, l => Assert.Equal(i, l.ItemIndex));
                // DecoratedLayer stands for the first of DecoratedLayers and shares its sprite
                // object, so the same item is not painted twice.
                Assert.Same(dressed[0].Sprite, RoomArt.DecoratedLayer(room, list, i).Sprite);
                Assert.True(Coverage(dressed[0].Sprite.Bake()) > 0.01f, $"{list} item {i} is nearly empty");
            }
            if (count > 1)
                Assert.False(SamePixels(first[0].Sprite.Bake(), RoomArt.DecoratedLayer(room, list, 1).Sprite.Bake()), $"{list}: the second item looks like the first");
        }
        // Assert.Throws wants exactly this type: a derived ArgumentOutOfRangeException would fail
        // here, while a bad item index must give just that one.
        Assert.Throws<ArgumentException>(() => RoomArt.DecoratedLayer(room, "noSuchList", 0));
    }

    [Fact]
    public async Task Painting_the_house_ahead_leaves_nothing_for_the_house_s_build_to_paint_on_the_game_s_thread()
    {
        // the build paints on the game's thread whatever is not painted yet: the recording studio alone took
        // a seventh of a second there
        await GameSetup.PaintHouseAhead();
        // IsBaked only asks. Calling Bake here would paint a missing sprite on the spot and hide
        // what the test looks for.
        Assert.All(Kiro.Game.Home.HouseRooms.Sprites(), s => Assert.True(s.IsBaked, $"{s.Name} is left to paint"));
    }

    [Fact]
    public void The_bedroom_wears_the_living_rooms_wall_and_floor_painted_once_and_the_toilets_bath_dresses_three_layers()
    {
        var living = RoomArt.Layers(RoomId.LivingRoom).ToDictionary(l => l.Name);
        var bedroom = RoomArt.Layers(RoomId.Bedroom).ToDictionary(l => l.Name);
        // Both rooms must hold the same sprite object, not merely equal pixels, as that is what
        // makes one painting serve two rooms.
        Assert.Same(living["livingRoom_wall"].Sprite, bedroom["bedroom_wall"].Sprite);
        Assert.Same(living["livingRoom_floor"].Sprite, bedroom["bedroom_floor"].Sprite);
        // Asking twice gives the same list object, so callers share it and a change made through
        // one would show to the others.
        Assert.Same(RoomArt.Layers(RoomId.Kitchen), RoomArt.Layers(RoomId.Kitchen));

        var tub = RoomArt.DecoratedLayers(RoomId.Toilet, "wcTubList", 2);
        Assert.Equal("toalet_bathFront", tub[0].Name);
        // Only the leading layer has a fixed place, as DecoratedLayer relies on it; the other two
        // are sorted because their order is left open.
        Assert.Equal(new[] { "toalet_bathBack", "toalet_drape" }, tub.Skip(1).Select(l => l.Name).Order());
        Assert.Equal("toalet_bathFront", RoomArt.DecoratedLayer(RoomId.Toilet, "wcTubList", 2).Name);
        // The counter is not among the decorated parts of the kitchen, so index 0 is its only
        // picture and 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => RoomArt.Layer(RoomId.Kitchen, "kitchen_counter", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoomArt.DecoratedLayer(RoomId.Kitchen, "kitchenFridgeList", -1));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Hotspots_carry_the_touch_names_and_lie_on_what_they_name(RoomId room)
    {
        var hotspots = RoomArt.Hotspots(room);
        // Sorting both sides leaves the order open here, but a missing, extra or doubled name
        // still fails.
        Assert.Equal(TouchNames[room].Order(), hotspots.Select(h => h.Name).Order());
        var layers = RoomArt.Layers(room).ToDictionary(l => l.Name);
        foreach (var spot in hotspots)
        {
            Assert.True(spot.Rect.Top >= RoomArt.CalmTop && spot.Rect.Bottom <= RoomArt.CalmBottom, $"{spot.Name} reaches under the bars");
            // the collider names of the tub and the bucket are spelt differently from their display objects
            var layerName = spot.Name switch { "toaletbathFront" => "toalet_bathFront", "toalet_BucketFront" => "toalet_bucketFront", var n => n };
            var layer = layers[layerName];
            Assert.True(layer.Rect.Contains(spot.Rect.MidX, spot.Rect.MidY), $"{spot.Name} is not over its picture");
            var bmp = layer.Sprite.Bake();
            // The middle of the hotspot becomes a fraction of the layer's rectangle and then a
            // bitmap pixel. With a layer from 100 to 300, a middle at 150 and a bitmap 400 px
            // wide, this is 50 / 200 * 400 = 100.
            var px = (int)((spot.Rect.MidX - layer.Rect.Left) / layer.Rect.Width * bmp.Width);
            var py = (int)((spot.Rect.MidY - layer.Rect.Top) / layer.Rect.Height * bmp.Height);
            Assert.True(bmp.GetPixel(px, py).Alpha > 200, $"the middle of {spot.Name} is not painted");
        }
        // the wall is the backdrop: anything in front of it is found first
        if (hotspots.Count > 1) Assert.EndsWith("_wall", hotspots[^1].Name);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_pet_stands_on_the_floor_clear_of_the_bars(RoomId room)
    {
        // The spot gives the feet, and y grows downwards: the head is at y - height, and standing
        // on the floor means a y greater than the floor line.
        var (x, y, height) = RoomArt.PetSpot(room);
        Assert.InRange(x, 200, RoomArt.Width - 200);
        Assert.True(y > RoomArt.FloorLine(room) && y < RoomArt.CalmBottom, $"feet at {y}");
        Assert.InRange(height, 300, 700);
        Assert.True(y - height > RoomArt.CalmTop + 200, "the pet's head reaches the need bars");
        // under the feet there is floor: the floor layer is painted there
        var floor = RoomArt.Layers(room).Single(l => l.Rect.Width >= RoomArt.Width && l.Rect.Contains(x, y) && l.Rect.Top > 1000);
        Assert.True(floor.Sprite.Bake().GetPixel((int)((x - floor.Rect.Left) * floor.Sprite.Width / floor.Rect.Width), (int)((y - floor.Rect.Top) * floor.Sprite.Height / floor.Rect.Height)).Alpha == 255);
    }

    [Fact]
    public void Lights_off_darken_the_whole_bedroom_but_the_moonlit_window_and_the_lamp_glow_only_with_the_light_on()
    {
        var dark = RoomArt.BedroomDarkness.Bake();
        // Top left, bottom right and the middle of the right edge, each a few pixels in, so that
        // the soft border of a painted shape does not decide the result.
        var corners = new[] { dark.GetPixel(2, 2), dark.GetPixel(dark.Width - 3, dark.Height - 3), dark.GetPixel(dark.Width - 3, dark.Height / 2) };
        // The upper limit matters as much as the lower: at full alpha the room under the darkness
        // could not be seen at all.
        Assert.All(corners, p => Assert.InRange(p.Alpha, (byte)150, (byte)245));
        Assert.All(corners, p => Assert.True(p.Blue > p.Red, $"night is blue, not {p}"));
        var window = RoomArt.Hotspots(RoomId.Bedroom).Single(h => h.Name == "bedroom_wallAsset").Rect;
        // The darkness covers the whole room, so a room coordinate divided by the room's size
        // gives the share of the bitmap to go across and down.
        var atWindow = dark.GetPixel((int)(window.MidX / RoomArt.Width * dark.Width), (int)(window.MidY / RoomArt.Height * dark.Height));
        Assert.True(atWindow.Alpha < corners[0].Alpha - 60, $"the window is as dark as the corners ({atWindow})");

        var glow = RoomArt.BedroomLampGlow;
        Assert.Contains(RoomArt.Layers(RoomId.Bedroom), l => l.Name == glow.Name);
        var lamp = RoomArt.Hotspots(RoomId.Bedroom).Single(h => h.Name == "bedroom_lamp").Rect;
        // The glow has to be a layer of the bedroom and lie over the middle of the lamp, so moving
        // the lamp means moving the glow with it.
        Assert.True(glow.Rect.Contains(lamp.MidX, lamp.MidY));
        Assert.Contains(RoomArt.All, s => ReferenceEquals(s, RoomArt.BedroomDarkness));
    }

    /// <summary>
    /// Gives the painted share, from 0 to 1, of a grid with one point every 3 px. Alpha of 12 or
    /// less counts as empty, so a faint haze does not pass for a picture. A bitmap without pixels
    /// gives NaN, which fails the comparisons made with it.
    /// </summary>
    private static float Coverage(SKBitmap bmp)
    {
        var covered = 0;
        var samples = 0;
        for (var y = 0; y < bmp.Height; y += 3)
            for (var x = 0; x < bmp.Width; x += 3, samples++)
                if (bmp.GetPixel(x, y).Alpha > 12) covered++;
        return covered / (float)samples;
    }

    /// <summary>
    /// Bitmaps of different sizes are different at once. Otherwise one pixel in sixteen is
    /// compared, so true means that no sampled point differs, not that the pictures are identical.
    /// </summary>
    private static bool SamePixels(SKBitmap a, SKBitmap b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return false;
        for (var y = 0; y < a.Height; y += 4)
            for (var x = 0; x < a.Width; x += 4)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) return false;
        return true;
    }

    /// <summary>The room's layers drawn in order at half size, as the house shows them.</summary>
    private static SKBitmap Compose(RoomId room)
    {
        // Half of a room of 1080 by 1920. The caller disposes the bitmap, and the canvas is
        // flushed before it goes so that the drawing is complete.
        var bmp = new SKBitmap(540, 960);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(0.5f);
        foreach (var layer in RoomArt.Layers(room))
        {
            using var img = SKImage.FromBitmap(layer.Sprite.Bake());
            c.DrawImage(img, layer.Rect, new SKSamplingOptions(SKFilterMode.Linear));
        }
        c.Flush();
        return bmp;
    }
}
