namespace Kiro.Game.Art.Rooms;

/// <summary>
/// The picture of every decoration item, by catalogue list and position: its sprite name. A saved game knows an item
/// it owns by its display object's name followed by this name, so a name, once shipped, is never changed, and a new
/// item is only ever added at the end of its list (see docs/save-format.md).
/// </summary>
public static class DecorItems
{
    /// <summary>
    /// Each list's sprite names in catalogue order. The bedroom's wall decoration has no catalogue section: its one
    /// picture is the room's own window, which the shop shows but never sells.
    /// </summary>
    private static readonly Dictionary<string, string[]> Names = new(StringComparer.Ordinal)
    {
        ["livingWallList"] = new[] { "SunnyMeadowWallpaper", "PeachPolkaWallpaper", "MintCandyStripes", "LilacDreamWallpaper", "SkyBalloonWallpaper", "StarryNightWallpaper", "GoldenDamaskWallpaper" },
        ["livingChairList"] = new[] { "ComfyCreamSofa", "PlumVelvetArmchair", "PeachBeanBag", "MintRockingChair", "SunflowerLoveseat", "CloudPuffCouch", "RoyalThroneArmchair" },
        ["livingWindowList"] = new[] { "ClassicCottageWindow", "RoundPortholeWindow", "FlowerBoxWindow", "ArchedGardenWindow", "StainedGlassWindow", "RoyalPalaceWindow" },
        ["livingFloorList"] = new[] { "HoneyOakFloor", "CheckeredCreamTiles", "PastelParquet", "CherryWoodPlanks", "MintMarbleFloor", "LilacMosaicFloor" },
        ["livingCarpetList"] = new[] { "CreamCottonRug", "PeachStripeRug", "MintDaisyCarpet", "RainbowBraidedRug", "CloudNineShagRug", "RoyalCrimsonCarpet" },
        ["livingTvList"] = new[] { "CozyCubeTv", "RetroWoodTelevision", "MintFlatScreen", "BubblegumPopTv", "StarlightCinemaScreen", "RoyalGoldenTheatre" },
        ["livingWallAssetList"] = new[] { "SleepyCatClock", "SunflowerPainting", "FamilyPhotoFrames", "FishbowlShelf", "RainbowGarland", "MoonAndStarsMobile", "RoyalGoldenMirror" },
        ["kitchenWallList"] = new[] { "LemonTileWall", "CherryBlossomWall", "MintGinghamWall", "BlueberryBrickWall", "WafflePatternWall", "SprinkleDonutWall" },
        ["kitchenFridgeList"] = new[] { "ButtercreamFridge", "MintRetroFridge", "StrawberryMilkFridge", "TwinDoorSteelFridge", "CandyStripeFridge", "FrostyGlassFridge", "RoyalIcePalaceFridge" },
        ["kitchenWallAssetsList"] = new[] { "CopperPotRack", "SpiceJarShelf", "CuckooKitchenClock", "HerbGardenPlanter", "CookieJarCabinet", "TeacupCollection" },
        ["kitchenTableList"] = new[] { "PineKitchenTable", "RoundPicnicTable", "CheckeredClothTable", "MarbleBistroTable", "CupcakePartyTable", "GoldenBanquetTable" },
        ["kitchenFloorList"] = new[] { "SandstoneKitchenFloor", "RedCheckerFloor", "TerracottaTiles", "MintHexagonTiles", "ChocolateWoodFloor" },
        ["wcTileList"] = new[] { "WhitePebbleFloor", "BlueDiamondTiles", "RubberDuckTiles", "CoralMosaicFloor", "StarfishSandFloor" },
        ["wcWallList"] = new[] { "SeafoamBathroomTiles", "BubbleBathWallpaper", "PinkShellTiles", "LemonSqueezeTiles", "OceanWaveMosaic", "PearlGlitterTiles" },
        ["wcDoorList"] = new[] { "PaintedPineDoor", "SailboatDoor", "PortholeDoor", "BambooSlidingDoor", "LighthouseDoor", "RoyalCastleDoor" },
        ["wcTubList"] = new[] { "ClassicWhiteTub", "ClawFootMintTub", "RubberDuckTub", "SeashellTub", "BubbleJetTub", "RoyalGoldenBath" },
        ["wcCarpetList"] = new[] { "FluffyBlueBathMat", "DucklingBathMat", "PebbleStoneMat", "CoralReefMat", "CloudPuffMat" },
        ["bedLampList"] = new[] { "LittleMushroomLamp", "CrescentMoonLamp", "PaperLantern", "GlowingStarLamp", "JellyfishNightLight", "RoyalCrystalLamp" },
        ["bedWallassetsList"] = new[] { "StarryBedroomWindow" },
        ["bedBedList"] = new[] { "SnugWoodenBed", "CloudCanopyBed", "RacingCarBed", "TreehouseBunkBed", "PrincessHeartBed", "RoyalFourPosterBed" },
        ["bedSheetsList"] = new[] { "CozyGinghamSheets", "SleepySheepSheets", "PolkaDotDuvet", "StarrySkyDuvet", "StrawberryPatchQuilt", "RainbowPatchworkQuilt", "RoyalSilkSheets" },
    };

    /// <summary>The catalogue lists that have pictures, in the order above.</summary>
    public static IEnumerable<string> Lists => Names.Keys;

    /// <summary>The sprite names of a list's items, in catalogue order (empty for a list with no pictures).</summary>
    public static IReadOnlyList<string> SpriteNames(string catalogueList) =>
        Names.TryGetValue(catalogueList, out var names) ? names : Array.Empty<string>();

    /// <summary>How many items of the list have a picture.</summary>
    public static int Count(string catalogueList) => SpriteNames(catalogueList).Count;

    /// <summary>The sprite name of one item; past the list's end, the list name and the index (never saved as owned).</summary>
    public static string SpriteName(string catalogueList, int item)
    {
        var names = SpriteNames(catalogueList);
        return item >= 0 && item < names.Count ? names[item] : catalogueList + "#" + item;
    }

    /// <summary>The name the browser gives an item the catalogue does not list (the bedroom's own window).</summary>
    public static string Title(string catalogueList, int item) =>
        catalogueList == "bedWallassetsList" && item == 0 ? "Starry Bedroom Window" : SpriteName(catalogueList, item);

    /// <summary>"Royal" items carry five animated ornaments.</summary>
    public static bool IsRoyal(string spriteOrItemName) => spriteOrItemName.StartsWith("Royal", StringComparison.Ordinal);
}
