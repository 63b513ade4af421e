/*
 * Checks how the catalogue's JSON becomes the static lists of JsonParserScript. Most tests write a
 * file through the harness, call Parse without running the loading scene, and read the lists back.
 * Because the lists are static and a second parse is skipped once data is there, each test depends
 * on starting from a cleared state; the last two tests pin down that skipping and the reset.
 */
using System.Text.Json.Nodes;
using Kiro.Engine;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

public sealed class CatalogueReadingTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The instance is thrown away after the call, since the results land in static properties.
    /// </summary>
    private static void Parse() => new JsonParserScript().ParseData();

    /// <summary>
    /// Finds the list by its property name so one theory can cover all parts. The property is
    /// static, hence the null target, and a name that does not exist throws instead of passing as
    /// an empty list.
    /// </summary>
    private static List<Item> ListNamed(string name)
    {
        var property = typeof(JsonParserScript).GetProperty(name) ?? throw new InvalidOperationException($"No list {name}.");
        Assert.True(property.CanWrite, $"{name} has no setter");
        return (List<Item>)property.GetValue(null)!;
    }

    public static TheoryData<string, string, string> AllParts()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (section, part, list) in TestCatalogue.Parts) data.Add(section, part, list);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void Each_list_holds_the_items_of_its_own_array_in_file_order(string section, string part, string list)
    {
        var catalogue = TestCatalogue.Build(itemsPerPart: 3);
        _h.WriteCatalogue(catalogue);

        Parse();

        // Titles are built from section, part and number, so a list filled from another part's
        // array, or in another order, does not match.
        var titles = ListNamed(list).Select(i => i.name).ToArray();
        Assert.Equal(new[] { TestCatalogue.Title(section, part, 1), TestCatalogue.Title(section, part, 2), TestCatalogue.Title(section, part, 3) }, titles);
        Assert.True(JsonParserScript.dataParsed);
    }

    [Fact]
    public void Members_are_found_by_name_in_any_order_extra_members_are_ignored_and_the_title_is_kept_as_written()
    {
        var catalogue = TestCatalogue.Build(itemsPerPart: 1);
        catalogue["kitchen"]!["table"] = JsonNode.Parse("""
            [
              { "gems": 7, "note": "sold in spring", "altPrice": 12, "title": "  Plum Velvet \"Armchair\" – größer ✨", "price": 0, "levelUnlock": 9, "colour": [1, 2] },
              { "levelUnlock": 2, "price": 350, "gems": 0, "altPrice": 8, "title": "Round Picnic Table" }
            ]
            """);
        _h.WriteCatalogue(catalogue);

        Parse();

        // The constructor takes title, price, altPrice, gems and level, not the file's order: the
        // first entry's gems 7, altPrice 12, price 0 and levelUnlock 9 become 0, 12, 7, 9.
        Assert.Equal(
            new[] { new Item("  Plum Velvet \"Armchair\" – größer ✨", 0, 12, 7, 9), new Item("Round Picnic Table", 350, 8, 0, 2) },
            JsonParserScript.kitchenTableList);
    }

    [Fact]
    public void Levels_are_read_by_position_whether_arrays_or_objects_and_the_entry_at_n_is_level_n()
    {
        var catalogue = TestCatalogue.Build();
        // the object's member names are deliberately misleading: only their order counts
        catalogue["Levels"] = JsonNode.Parse("""
            [
              [0, 0, 0, 0],
              { "level": 1, "xpRequired": 0, "coinBonus": 0, "gemBonus": 0 },
              [2, 100, 50, 0],
              { "gemBonus": 3, "coinBonus": 145, "xp": 60, "n": 1 },
              [4, 150, 100, 0, 99]
            ]
            """);
        _h.WriteCatalogue(catalogue);

        Parse();

        // The fourth entry reads 3, 145, 60, 1 in written order, so 145 becomes the XP although
        // its member is called "coinBonus". The fifth value, 99, of the last entry is dropped.
        Assert.Equal(
            new[] { new Level(0, 0, 0, 0), new Level(1, 0, 0, 0), new Level(2, 100, 50, 0), new Level(3, 145, 60, 1), new Level(4, 150, 100, 0) },
            JsonParserScript.levels);
        Assert.Equal(new Level(2, 100, 50, 0), JsonParserScript.GetNextLevelRequirementsData(2));
        Assert.Equal(new Level(4, 150, 100, 0), JsonParserScript.GetNextLevelRequirementsData(4));
    }

    [Fact]
    public void A_level_past_the_table_gives_the_last_entry_and_is_logged()
    {
        _h.WriteCatalogue(TestCatalogue.Build());
        Parse();

        // The test table ends at level 5, so asking for 6 gives that last entry and a warning
        // instead of an exception.
        Assert.Equal(new Level(5, 500, 50, 5), JsonParserScript.GetNextLevelRequirementsData(6));
        Assert.True(_h.Logged(LogLevel.Warning, "no level 6"));
    }

    [Fact]
    public void The_bedroom_wall_decorations_have_no_section_and_stay_empty()
    {
        var catalogue = TestCatalogue.Build();
        // Adds a well-formed item under a likely name, so the list stays empty because the array
        // is not read and not because the data is bad.
        catalogue["bed-room"]!["wallAssets"] = JsonNode.Parse("""[{ "title": "Stray", "levelUnlock": 1, "price": 0, "gems": 0, "altPrice": 0 }]""");
        _h.WriteCatalogue(catalogue);

        Parse();

        Assert.Empty(JsonParserScript.bedWallassetsList);
    }

    [Fact]
    public void Parsing_again_in_the_same_process_does_not_read_the_file_again()
    {
        _h.WriteCatalogue(TestCatalogue.Build(itemsPerPart: 3));
        Parse();
        var first = JsonParserScript.wcTubList;

        // With the file gone, a second read would leave a problem behind or replace the list;
        // neither may happen.
        File.Delete(_h.CataloguePath);
        Parse();

        Assert.Same(first, JsonParserScript.wcTubList);
        Assert.Equal(3, JsonParserScript.wcTubList.Count);
        Assert.Null(CatalogueCheck.Problem);
    }

    [Fact]
    public void Resetting_the_process_state_forgets_the_catalogue()
    {
        _h.WriteCatalogue(TestCatalogue.Build());
        Parse();
        // Set by hand so that the reset has a true value to clear.
        JsonParserScript.gameAlreadyStarted = true;

        GameSetup.ResetProcessState();

        Assert.False(JsonParserScript.dataParsed);
        Assert.False(JsonParserScript.gameAlreadyStarted);
        Assert.Empty(JsonParserScript.livingTvList);
        Assert.Empty(JsonParserScript.levels);
    }
}
