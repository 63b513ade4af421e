/*
 * Edits one list of the real Items.json, the one in the assets folder beside the test binaries,
 * and runs the loading scene on the result. The real file is needed because the picture counts in
 * the expected messages belong to it. Each mismatch is checked in the log and in
 * CatalogueCheck.Mismatches.
 */
using System.Text.Json.Nodes;
using Kiro.Engine;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

/// <summary>
/// A room list that does not match the game's pictures (an item without a picture, a picture without an item, more
/// items than a part offers) is named with its file and list at the loading screen, and the game still loads.
/// </summary>
public sealed class CataloguePicturesTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Parses the file afresh on each call, so edits made by one case do not reach another.
    /// </summary>
    private static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Items.json")))!.AsObject();

    /// <summary>
    /// Fills in each member an item needs, so an added entry is at fault only for being one too
    /// many.
    /// </summary>
    private static JsonObject Entry(string title) =>
        new() { ["title"] = title, ["levelUnlock"] = 3, ["price"] = 10, ["gems"] = 0, ["altPrice"] = 1 };

    public static TheoryData<string, string> Mismatched() => new()
    {
        { "an item without a picture", "\"kitchen\" \"fridge\" lists 8 items but the game has 7 pictures for it; the shop offers the first 7" },
        { "a picture without an item", "\"wc\" \"tile\" lists 4 items but the game has 5 pictures for it; the shop offers the first 4" },
        { "more than ten items", "\"living-room\" \"tv\" lists 11 items; a room part offers at most 10" },
    };

    [Theory]
    [MemberData(nameof(Mismatched))]
    public void A_list_that_does_not_match_its_pictures_is_named_and_the_game_loads_anyway(string fault, string problem)
    {
        var c = Shipped();
        switch (fault)
        {
            // The list ships with 7 fridges, so this makes 8 against 7 pictures.
            case "an item without a picture": c["kitchen"]!["fridge"]!.AsArray().Add(Entry("Spare Fridge")); break;
            // Index 4 is the last of five tiles, which leaves 4 items against 5 pictures.
            case "a picture without an item": c["wc"]!["tile"]!.AsArray().RemoveAt(4); break;
            default:
                // Stops at 11, one over the limit of ten.
                var tv = c["living-room"]!["tv"]!.AsArray();
                while (tv.Count < 11) tv.Add(Entry("Spare TV " + tv.Count));
                break;
        }
        _h.WriteCatalogue(c);

        _h.StartLoadingScene();

        Assert.True(_h.Logged(LogLevel.Error, "Items.json: " + problem), string.Join("\n", _h.Logs));
        // Exactly one mismatch may be reported, so a list over the limit must not also be named
        // for its missing pictures.
        Assert.Equal("Items.json: " + problem, Assert.Single(CatalogueCheck.Mismatches).ToString());
        Assert.True(JsonParserScript.dataParsed, "the game reads the rest of the catalogue");
        Assert.Null(_h.Find(CatalogueErrorScreen.ObjectName));
    }

    [Fact]
    public void The_shipped_catalogue_matches_its_pictures()
    {
        _h.WriteCatalogue(Shipped());
        _h.StartLoadingScene();

        Assert.Empty(CatalogueCheck.Mismatches);
        Assert.True(JsonParserScript.dataParsed);
    }
}
