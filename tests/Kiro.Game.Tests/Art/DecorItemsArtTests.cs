using Kiro.Game.Art.Rooms;
using Kiro.Game.Catalogue;
using SkiaSharp;

namespace Kiro.Game.Tests.Art;

/// <summary>
/// Every item of every decoration list has a picture of its own: another shape (or, for a wall or a floor, another
/// pattern), not the same picture in another colour; the sprite names a save relies on are written down; "Royal"
/// pictures are the catalogue's "Royal" items.
/// </summary>
public sealed class DecorItemsArtTests : IDisposable
{
    private readonly TestWorld _w = new(new WorldSetup { ReadCatalogue = true });

    public void Dispose() => _w.Dispose();

    public static TheoryData<RoomId, string> Layers()
    {
        var data = new TheoryData<RoomId, string>();
        foreach (var room in new[] { RoomId.LivingRoom, RoomId.Kitchen, RoomId.Toilet, RoomId.Bedroom, RoomId.ShowerRoom })
            foreach (var layer in RoomArt.Layers(room))
                if (layer.CatalogueList is { } list && DecorItems.Count(list) > 1) data.Add(room, layer.Name);
        return data;
    }

    private const int Grid = 48;

    /// <summary>The picture sampled on a grid, over white: whether each point is covered, and its brightness.</summary>
    private static (bool[] Covered, float[] Light) Sample(SKBitmap bmp)
    {
        var covered = new bool[Grid * Grid];
        var light = new float[Grid * Grid];
        for (var y = 0; y < Grid; y++)
            for (var x = 0; x < Grid; x++)
            {
                var p = bmp.GetPixel((int)((x + 0.5f) * bmp.Width / Grid), (int)((y + 0.5f) * bmp.Height / Grid));
                var a = p.Alpha / 255f;
                covered[y * Grid + x] = a > 0.5f;
                light[y * Grid + x] = (p.Red * 0.3f + p.Green * 0.59f + p.Blue * 0.11f) / 255f * a + (1 - a);
            }
        return (covered, light);
    }

    /// <summary>The share of grid points covered by one picture and not the other: another outline.</summary>
    private static float OutlineDifference((bool[] Covered, float[] Light) a, (bool[] Covered, float[] Light) b) =>
        a.Covered.Zip(b.Covered).Count(p => p.First != p.Second) / (float)a.Covered.Length;

    /// <summary>
    /// How unevenly the brightness differs: a copy in another colour is lighter or darker by much the same amount
    /// everywhere, another drawing (a pattern, a picture on a door, a duck on a mat) differs here and not there.
    /// </summary>
    private static float DrawingDifference((bool[] Covered, float[] Light) a, (bool[] Covered, float[] Light) b)
    {
        var d = a.Light.Zip(b.Light, (x, y) => x - y).Where((_, i) => a.Covered[i] || b.Covered[i]).ToArray();
        if (d.Length == 0) return 0;
        var mean = d.Average();
        return MathF.Sqrt(d.Select(v => (v - mean) * (v - mean)).Average());
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_item_of_a_part_has_a_shape_of_its_own(RoomId room, string layerName)
    {
        var first = RoomArt.Layer(room, layerName, 0);
        var count = DecorItems.Count(first.CatalogueList!);
        var samples = Enumerable.Range(0, count).Select(i => Sample(RoomArt.Layer(room, layerName, i).Sprite.Bake())).ToArray();
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
            {
                var outline = OutlineDifference(samples[i], samples[j]);
                var drawing = DrawingDifference(samples[i], samples[j]);
                Assert.True(outline > 0.04f || drawing > 0.025f,
                    $"{layerName}: {DecorItems.SpriteName(first.CatalogueList!, i)} and {DecorItems.SpriteName(first.CatalogueList!, j)} look alike (outline {outline:0.000}, drawing {drawing:0.000})");
            }
    }

    [Fact]
    public void Royal_pictures_are_the_catalogues_royal_items_and_the_lists_without_one_got_one()
    {
        foreach (var (_, _, list) in CatalogueCheck.Lists)
        {
            var items = Kiro.Game.Shop.Decoration.DecorParts.Catalogue(list);
            for (var i = 0; i < items.Count; i++)
                Assert.True(DecorItems.IsRoyal(items[i].name) == DecorItems.IsRoyal(DecorItems.SpriteName(list, i)), $"{list} item {i}: '{items[i].name}'");
        }
        foreach (var list in new[] { "livingWallAssetList", "kitchenFridgeList", "wcDoorList" })
            Assert.Contains(DecorItems.SpriteNames(list), DecorItems.IsRoyal);
    }

    [Fact]
    public void Every_sprite_name_is_written_down_in_the_save_format()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "docs", "save-format.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var doc = File.ReadAllText(Path.Combine(dir!.FullName, "docs", "save-format.md"));
        foreach (var list in DecorItems.Lists)
        {
            var names = DecorItems.SpriteNames(list);
            Assert.Equal(names.Count, names.Distinct().Count());
            for (var i = 0; i < names.Count; i++)
                Assert.Contains($"{i}&nbsp;`{names[i]}`", doc);
        }
    }

    [Fact]
    public void The_contact_sheet_shows_every_item_of_every_list_under_its_sprite_name()
    {
        var shown = Kiro.Game.Art.ArtGallery.Collect().SelectMany(g => g.Sprites).Select(sp => sp.Name).ToHashSet();
        foreach (var room in new[] { RoomId.LivingRoom, RoomId.Kitchen, RoomId.Toilet, RoomId.Bedroom, RoomId.ShowerRoom })
            foreach (var layer in RoomArt.Layers(room))
                if (layer.CatalogueList is { } list)
                    for (var i = 0; i < DecorItems.Count(list); i++)
                        Assert.Contains(RoomArt.SpriteName(room, layer.Name, i), shown);
        foreach (var list in DecorItems.Lists)
            Assert.All(DecorItems.SpriteNames(list), name => Assert.Contains(name, shown));
    }
}
