/*
 * Tests the looks data at three points: the shipped lists, the text parser and the loading screen.
 * Shipped reads the real catalogue without an engine, and the tests on it check prices, levels and
 * names across the looks and the rooms. Good, Two and File put together a small valid text, which
 * the cases break in one place at a time before LookCatalogue.Parse reads it. The last test writes
 * such a broken text to disk and runs the loading scene on it.
 */
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Tests.Catalogue;

namespace Kiro.Game.Tests.Shop.Looks;

/// <summary>The looks file: what the game ships, and what a broken one is told as at the loading screen.</summary>
public sealed class LookCatalogueTests
{
    /// <summary>
    /// The caller owns the world and disposes it. The lists are static, so they are read while that
    /// world is alive.
    /// </summary>
    private static TestWorld Shipped() => new(new WorldSetup { WithEngine = false, ReadCatalogue = true });

    [Fact]
    public void The_shipped_looks_give_each_list_eight_with_the_first_free_and_levels_that_only_climb()
    {
        using var world = Shipped();
        // Checked first and with the problem as its message, so a file that was not read says why
        // before any list is looked at.
        Assert.True(LookCatalogue.Read, LookCatalogue.Problem?.ToString());
        // Levels are used as indices here, so the last index is the highest level a look may ask
        // for.
        var top = JsonParserScript.levels.Count - 1;
        foreach (var kind in Enum.GetValues<LookKind>())
        {
            var list = LookCatalogue.List(kind);
            Assert.True(list.Count >= 8, $"{kind}: {list.Count} looks");
            Assert.Equal((0, 0, 0), (list[0].LevelUnlock, list[0].Price, list[0].Gems));
            // Starts at 1, because the free look has no price to check. The comparison with the
            // look before is strict, so no two looks of a list share a level.
            for (var i = 1; i < list.Count; i++)
            {
                Assert.True(list[i].LevelUnlock > list[i - 1].LevelUnlock, $"{kind} {list[i].Name}: the levels climb");
                Assert.InRange(list[i].LevelUnlock, 2, top);
                // The exclusive or wants exactly one of the two: 10 coins and no gems pass, while
                // both prices or neither fail.
                Assert.True(list[i].Price > 0 ^ list[i].Gems > 0, $"{kind} {list[i].Name}: one price, in coins or in gems");
                Assert.True(list[i].AltPrice > 0, $"{kind} {list[i].Name}: an early price");
            }
        }
        // The free glasses have no sprite at all, so nothing is drawn on the face.
        Assert.Null(PetLooksArt.Glasses(LookCatalogue.List(LookKind.Glasses)[0].Design).Sprite);
    }

    /// <summary>The level-up popup shows one new item a category, on five buttons: no level may unlock more.</summary>
    [Fact]
    public void With_the_rooms_catalogue_no_level_unlocks_more_than_the_popup_shows()
    {
        using var world = Shipped();
        const int buttons = 5;
        var rooms = new[]
        {
            JsonParserScript.livingTvList, JsonParserScript.livingCarpetList, JsonParserScript.livingWallList, JsonParserScript.livingFloorList,
            JsonParserScript.livingChairList, JsonParserScript.livingWindowList, JsonParserScript.livingWallAssetList, JsonParserScript.kitchenFridgeList,
            JsonParserScript.kitchenTableList, JsonParserScript.kitchenWallAssetsList, JsonParserScript.kitchenWallList, JsonParserScript.kitchenFloorList,
            JsonParserScript.wcWallList, JsonParserScript.wcTileList, JsonParserScript.wcTubList, JsonParserScript.wcDoorList, JsonParserScript.wcCarpetList,
            JsonParserScript.bedLampList, JsonParserScript.bedBedList, JsonParserScript.bedSheetsList,
        };
        for (var level = 2; level < JsonParserScript.levels.Count; level++)
        {
            var l = level;
            // Lists are counted, not items: two items of one list at the same level take a single
            // button. For example, three room lists leave space for two kinds of looks.
            var fromRooms = rooms.Count(list => list.Any(i => i.levelUnlock == l));
            var fromLooks = Enum.GetValues<LookKind>().Count(k => LookCatalogue.List(k).Any(e => e.LevelUnlock == l));
            // where the rooms alone fill the popup the looks add nothing; elsewhere together they fit
            if (fromRooms >= buttons) Assert.True(fromLooks == 0, $"level {l}: the rooms fill the popup, yet {fromLooks} looks unlock");
            else Assert.True(fromRooms + fromLooks <= buttons, $"level {l}: {fromRooms} room items and {fromLooks} looks");
        }
    }

    [Fact]
    public void Look_names_are_their_owned_marks_so_none_is_a_room_items_name()
    {
        using var world = Shipped();
        // A look is marked as owned under its bare name, so a name shared with a room item would
        // let one purchase count for both.
        var titles = JsonParserScript.livingTvList.Concat(JsonParserScript.livingCarpetList).Concat(JsonParserScript.livingWallList)
            .Concat(JsonParserScript.livingChairList).Concat(JsonParserScript.bedBedList).Concat(JsonParserScript.kitchenFridgeList).Select(i => i.name).ToHashSet();
        foreach (var kind in Enum.GetValues<LookKind>())
            foreach (var e in LookCatalogue.List(kind)) Assert.DoesNotContain(e.Name, titles);
    }

    /// <summary>
    /// The inside of one list: a free look and one for 10 coins. The cases break it by replacing
    /// exact pieces of this text, so a change in its spacing or values can leave a replacement with
    /// nothing to match and the text valid.
    /// </summary>
    private const string Good = """{"name": "A", "design": "bare", "levelUnlock": 0, "price": 0, "gems": 0, "altPrice": 0}, {"name": "B", "design": "sailor", "levelUnlock": 3, "price": 10, "gems": 0, "altPrice": 2}""";

    /// <summary>
    /// The other four lists are filled with valid looks, so any problem found can only come from
    /// the suits passed in.
    /// </summary>
    private static string File(string suits) =>
        "{ \"suits\": [" + suits + "], \"hats\": [" + Two("none", "party", "h") + "], \"fur\": [" + Two("apricot", "mint", "f") + "], \"glasses\": ["
        + Two("none", "round", "g") + "], \"eyes\": [" + Two("own", "galaxy", "e") + "] }";

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, and the single ones stay as JSON.
    /// The prefix keeps the names apart between lists, since a name used twice is itself a problem.
    /// </summary>
    private static string Two(string free, string other, string prefix) =>
        $$"""{"name": "{{prefix}}1", "design": "{{free}}", "levelUnlock": 0, "price": 0, "gems": 0, "altPrice": 0}, {"name": "{{prefix}}2", "design": "{{other}}", "levelUnlock": 4, "price": 0, "gems": 5, "altPrice": 9}""";

    /// <summary>
    /// Each text comes with the exact problem it must give, or null when it must be read. The case
    /// with one look cuts Good at the first "}, {" and puts the closing brace back. The unfinished
    /// text is 13 characters long, so its error is reported at position 14, just past the end.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        { File(Good), null },
        { "{ \"suits\": [" + Good + "] }", "there is no list \"hats\"" },
        { File(Good.Replace("\"sailor\"", "\"pirate\"", StringComparison.Ordinal)), "the design \"pirate\" of look 2 of \"suits\" is not one the game can paint" },
        { File(Good.Replace("\"levelUnlock\": 0, \"price\": 0", "\"levelUnlock\": 0, \"price\": 5", StringComparison.Ordinal)), "the first look of \"suits\" must be free and of level 0" },
        { File(Good.Replace("\"B\"", "\"A\"", StringComparison.Ordinal)), "the name \"A\" of look 2 of \"suits\" is used by another look" },
        { File(Good.Replace("\"price\": 10", "\"price\": -10", StringComparison.Ordinal)), "\"price\" of look 2 of \"suits\" is below zero" },
        { File(Good.Replace("\"altPrice\": 2", "\"altPrice\": \"two\"", StringComparison.Ordinal)), "look 2 of \"suits\" has no whole number \"altPrice\"" },
        { File(Good[..Good.IndexOf("}, {", StringComparison.Ordinal)] + "}"), "\"suits\" lists 1 look; it needs at least 2" },
        { "{ \"suits\": [ ", "the text is not valid JSON (line 1, position 14)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_looks_file_is_read_only_when_every_look_can_be_shown(string text, string? problem)
    {
        var lists = LookCatalogue.Parse(text, out var found);
        Assert.Equal(problem, found);
        // There are lists exactly when there is no problem, so a caller never gets half a
        // catalogue.
        Assert.Equal(problem is null, lists is not null);
        // The outer list is indexed by the value of LookKind, and index 1 is the second suit, the
        // one the broken cases alter.
        if (lists is not null) Assert.Equal("sailor", lists[(int)LookKind.Suits][1].Design);
    }

    [Fact]
    public void A_broken_looks_file_stops_at_the_loading_screen_with_its_problem()
    {
        using var h = new LoadingHarness();
        // The rest of the catalogue is valid, so only the looks file can stop the loading.
        h.WriteCatalogue(TestCatalogue.Build());
        // The looks file goes beside the catalogue and has to be there before the loading scene
        // starts to read.
        System.IO.File.WriteAllText(Path.Combine(Path.GetDirectoryName(h.CataloguePath)!, LookCatalogue.FileName),
            File(Good.Replace("\"sailor\"", "\"pirate\"", StringComparison.Ordinal)));

        h.StartLoadingScene();
        h.Engine.Run(3f);

        var screen = h.Find(CatalogueErrorScreen.ObjectName);
        Assert.True(screen is { ActiveInHierarchy: true });
        var texts = new List<Kiro.Engine.Text>();
        screen!.GetComponentsInChildren(texts);
        // The whole line is compared. It is the parser's message with the file's name put in
        // front, which Parse itself does not add.
        Assert.Contains(texts, t => t.Value == "Looks.json: the design \"pirate\" of look 2 of \"suits\" is not one the game can paint");
        // The error must also hold the game back: the home scene has not been loaded behind the
        // screen.
        Assert.Null(h.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Home));
    }
}
