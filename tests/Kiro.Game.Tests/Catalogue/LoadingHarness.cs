using System.Text.Json.Nodes;

namespace Kiro.Game.Tests.Catalogue;

/// <summary>
/// A fresh process for one test of the loading scene: the game's scenes on a device, an empty store and, unless the
/// real assets are wanted, an assets folder of the test's own holding its own catalogue.
/// </summary>
internal sealed class LoadingHarness : TestWorld
{
    private readonly string? _assets;

    public LoadingHarness(bool realAssets = false) : base(new WorldSetup { OnDevice = true })
    {
        if (realAssets) return;
        var shipped = Kiro.Engine.Assets.Root;
        _assets = UseOwnAssets();
        // the kitchen's foods are checked at the same screen: the shipped ones, unless a test writes its own
        File.Copy(Path.Combine(shipped, Kiro.Game.Catalogue.FoodCatalogue.FileName), FoodsPath);
    }

    public string FoodsPath => Path.Combine(_assets ?? throw new InvalidOperationException("The real assets are in use."), Kiro.Game.Catalogue.FoodCatalogue.FileName);

    public void WriteFoods(string text) => File.WriteAllText(FoodsPath, text);

    public string CataloguePath => Path.Combine(_assets ?? throw new InvalidOperationException("The real assets are in use."), "Items.json");

    public void WriteCatalogue(string text) => File.WriteAllText(CataloguePath, text);
    public void WriteCatalogue(JsonNode catalogue) => WriteCatalogue(catalogue.ToJsonString());

    /// <summary>Loads scene 0 at once and runs its first frame.</summary>
    public void StartLoadingScene() => StartAt(SceneIndex.Loading);
}

/// <summary>Small catalogues written by the tests, built as JSON trees so a test can break exactly one thing.</summary>
internal static class TestCatalogue
{
    public static readonly (string Section, string Part, string List)[] Parts =
    {
        ("living-room", "tv", "livingTvList"), ("living-room", "carpet", "livingCarpetList"), ("living-room", "wall", "livingWallList"),
        ("living-room", "floor", "livingFloorList"), ("living-room", "chair", "livingChairList"), ("living-room", "windows", "livingWindowList"),
        ("living-room", "wallAssets", "livingWallAssetList"),
        ("kitchen", "fridge", "kitchenFridgeList"), ("kitchen", "table", "kitchenTableList"), ("kitchen", "wallassets", "kitchenWallAssetsList"),
        ("kitchen", "wall", "kitchenWallList"), ("kitchen", "floor", "kitchenFloorList"),
        ("wc", "wall", "wcWallList"), ("wc", "tile", "wcTileList"), ("wc", "tub", "wcTubList"), ("wc", "door", "wcDoorList"), ("wc", "carpet", "wcCarpetList"),
        ("bed-room", "lamp", "bedLampList"), ("bed-room", "bed", "bedBedList"), ("bed-room", "bedSheets", "bedSheetsList"),
    };

    public static string Title(string section, string part, int i) => $"{section} {part} {i}";

    /// <summary>Every part with <paramref name="itemsPerPart"/> items titled after their place, and levels 0 to 5.</summary>
    public static JsonObject Build(int itemsPerPart = 3)
    {
        var root = new JsonObject();
        foreach (var (section, part, _) in Parts)
        {
            if (root[section] is not JsonObject room) root[section] = room = new JsonObject();
            var items = new JsonArray();
            for (var i = 1; i <= itemsPerPart; i++)
                items.Add(new JsonObject { ["title"] = Title(section, part, i), ["levelUnlock"] = i, ["price"] = 100 * i, ["gems"] = 0, ["altPrice"] = 5 * i });
            room[part] = items;
        }
        var levels = new JsonArray();
        for (var n = 0; n <= 5; n++) levels.Add(new JsonArray(n, 100 * n, 10 * n, n % 5 == 0 ? 5 : 0));
        root["Levels"] = levels;
        return root;
    }
}
