using Kiro.Engine;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Catalogue;
using Kiro.Game.Localisation;

namespace Kiro.Game.Shop.Decoration;

/// <summary>The rooms whose parts the decoration menu changes, in the order of their menus.</summary>
public enum DecorRoom { Livingroom, Kitchen, Toalet, Bedroom }

/// <summary>
/// One exchangeable part of a room: its display object (whose name is also the key of the item in use), the
/// companions that take the same item from their own pictures, the catalogue list its items come from, and the
/// new-item counter its badge shows.
/// </summary>
public sealed record DecorPart(
    DecorRoom Room,
    string Display,
    string CatalogueList,
    string Counter,
    string Label,
    string[] Companions,
    bool Drapes = false)
{
    /// <summary>The painted room that holds the display.</summary>
    public RoomId Art => Room switch
    {
        DecorRoom.Livingroom => RoomId.LivingRoom,
        DecorRoom.Kitchen => RoomId.Kitchen,
        DecorRoom.Toalet => RoomId.Toilet,
        _ => RoomId.Bedroom,
    };

    /// <summary>The catalogue's items of the part (empty for the bedroom's wall decoration).</summary>
    public List<Item> Items => DecorParts.Catalogue(CatalogueList);

    /// <summary>
    /// How many items the part offers: those with both a picture and a catalogue entry, at most ten (a list without a
    /// catalogue section shows the room's own pictures). The browser never goes past them.
    /// </summary>
    public int Amount
    {
        get
        {
            var pictures = DecorItems.Count(CatalogueList);
            var items = Items.Count;
            return items == 0 ? pictures : Math.Min(Math.Min(pictures, items), CatalogueCheck.MostItemsPerPart);
        }
    }

    /// <summary>The key under which owning the item is written.</summary>
    public string OwnedKey(int item) => Display + DecorItems.SpriteName(CatalogueList, item);

    public Sprite Sprite(int item) => RoomArt.Layer(Art, Display, item).Sprite;

    public Sprite CompanionSprite(int companion, int item) => RoomArt.Layer(Art, Companions[companion], item).Sprite;
}

/// <summary>The 23 parts, in the order of the rooms' menus.</summary>
public static class DecorParts
{
    public static readonly IReadOnlyList<DecorPart> All = new DecorPart[]
    {
        new(DecorRoom.Livingroom, "livingRoom_wall", "livingWallList", "newLivingRoomWallsNo", TextIds.DecorWall, Array.Empty<string>()),
        new(DecorRoom.Livingroom, "livingRoom_chair", "livingChairList", "newLivingroomChairsNo", TextIds.DecorChair, Array.Empty<string>()),
        new(DecorRoom.Livingroom, "livingRoom_window", "livingWindowList", "newLivingroomWindowsNo", TextIds.DecorWindow, Array.Empty<string>()),
        new(DecorRoom.Livingroom, "livingRoom_floor", "livingFloorList", "newLivingroomFloorsNo", TextIds.DecorFloor, Array.Empty<string>()),
        new(DecorRoom.Livingroom, "livingRoom_carpet", "livingCarpetList", "newLivingroomCarpetsNo", TextIds.DecorCarpet, Array.Empty<string>()),
        new(DecorRoom.Livingroom, "livingRoom_tv", "livingTvList", "newLivingroomTvsNo", TextIds.DecorTv, Array.Empty<string>()),
        new(DecorRoom.Livingroom, "livingRoom_wallAsset", "livingWallAssetList", "newLivingroomWallAssetsNo", TextIds.DecorWallArt, Array.Empty<string>()),
        new(DecorRoom.Kitchen, "kitchen_wall", "kitchenWallList", "newKitchenWallsNo", TextIds.DecorWall, new[] { "kitchen_wallFront" }),
        new(DecorRoom.Kitchen, "kitchen_fridge", "kitchenFridgeList", "newKicthenFridgesNo", TextIds.DecorFridge, Array.Empty<string>()),
        new(DecorRoom.Kitchen, "kitchen_wallAsset", "kitchenWallAssetsList", "newKitchenWallAssetNo", TextIds.DecorWallArt, Array.Empty<string>()),
        new(DecorRoom.Kitchen, "kitchen_table", "kitchenTableList", "newKitchenTableNo", TextIds.DecorTable, Array.Empty<string>()),
        new(DecorRoom.Kitchen, "kitchen_floor", "kitchenFloorList", "newKitchenFloorsNo", TextIds.DecorFloor, Array.Empty<string>()),
        new(DecorRoom.Toalet, "toalet_floorTile", "wcTileList", "newToaletTilesNo", TextIds.DecorTiles, Array.Empty<string>()),
        new(DecorRoom.Toalet, "toalet_wall", "wcWallList", "newToaletWallsNo", TextIds.DecorWall, new[] { "toalet_wallFront" }),
        new(DecorRoom.Toalet, "toalet_door", "wcDoorList", "newToaletDoorNo", TextIds.DecorDoor, Array.Empty<string>()),
        new(DecorRoom.Toalet, "toalet_bathFront", "wcTubList", "newToaletBathNo", TextIds.DecorBathtub, new[] { "toalet_bathBack", "toalet_drape" }, Drapes: true),
        new(DecorRoom.Toalet, "toalet_carpet", "wcCarpetList", "newToaletCarpetsNo", TextIds.DecorCarpet, Array.Empty<string>()),
        new(DecorRoom.Bedroom, "bedroom_wall", "livingWallList", "newLivingRoomWallsNo", TextIds.DecorWall, Array.Empty<string>()),
        new(DecorRoom.Bedroom, "bedroom_lamp", "bedLampList", "newBedroomLampsNo", TextIds.DecorLamp, Array.Empty<string>()),
        new(DecorRoom.Bedroom, "bedroom_wallAsset", "bedWallassetsList", "newBedroomWallAssetsNo", TextIds.DecorWallArt, Array.Empty<string>()),
        new(DecorRoom.Bedroom, "bedroom_floor", "livingFloorList", "newLivingroomFloorsNo", TextIds.DecorFloor, Array.Empty<string>()),
        new(DecorRoom.Bedroom, "bedroom_bedFront", "bedBedList", "newBedroomBedsNo", TextIds.DecorBed, new[] { "bedroom_bedBack" }),
        new(DecorRoom.Bedroom, "bedroom_sheet", "bedSheetsList", "newBedroomSheetsNo", TextIds.DecorSheets, new[] { "bedroom_pillow" }),
    };

    /// <summary>The 22 new-item counters, each once (the bedroom's walls and floors count with the living room's).</summary>
    public static readonly IReadOnlyList<string> Counters = All.Select(p => p.Counter).Distinct().Append("newToaletWindowNo").ToArray();

    /// <summary>The parts of one room's menu.</summary>
    public static IEnumerable<DecorPart> Of(DecorRoom room) => All.Where(p => p.Room == room);

    public static DecorPart ByDisplay(string display) =>
        All.FirstOrDefault(p => p.Display == display) ?? throw new ArgumentException($"No room part is shown on '{display}'.", nameof(display));

    /// <summary>A catalogue list by its name (the lists of the loading screen).</summary>
    public static List<Item> Catalogue(string list) => list switch
    {
        "livingWallList" => JsonParserScript.livingWallList,
        "livingChairList" => JsonParserScript.livingChairList,
        "livingWindowList" => JsonParserScript.livingWindowList,
        "livingFloorList" => JsonParserScript.livingFloorList,
        "livingCarpetList" => JsonParserScript.livingCarpetList,
        "livingTvList" => JsonParserScript.livingTvList,
        "livingWallAssetList" => JsonParserScript.livingWallAssetList,
        "kitchenWallList" => JsonParserScript.kitchenWallList,
        "kitchenFridgeList" => JsonParserScript.kitchenFridgeList,
        "kitchenWallAssetsList" => JsonParserScript.kitchenWallAssetsList,
        "kitchenTableList" => JsonParserScript.kitchenTableList,
        "kitchenFloorList" => JsonParserScript.kitchenFloorList,
        "wcTileList" => JsonParserScript.wcTileList,
        "wcWallList" => JsonParserScript.wcWallList,
        "wcDoorList" => JsonParserScript.wcDoorList,
        "wcTubList" => JsonParserScript.wcTubList,
        "wcCarpetList" => JsonParserScript.wcCarpetList,
        "bedLampList" => JsonParserScript.bedLampList,
        "bedWallassetsList" => JsonParserScript.bedWallassetsList,
        "bedBedList" => JsonParserScript.bedBedList,
        "bedSheetsList" => JsonParserScript.bedSheetsList,
        _ => throw new ArgumentException($"No catalogue list called '{list}'.", nameof(list)),
    };
}
