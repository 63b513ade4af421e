/*
 * Feeds the loading scene catalogues that are valid JSON and checks which numbers it accepts.
 * Broken and the edge test both start from the sound catalogue of TestCatalogue.Build and change
 * one place in it, so the outcome can be traced to that change. The catalogue is written to the
 * harness's assets before the scene starts. A refused one must bring up the error screen and leave
 * no parsed data and no house, while an accepted one must be parsed without that screen.
 */
using System.Text.Json.Nodes;
using Kiro.Engine;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

/// <summary>
/// A catalogue that reads as JSON but whose numbers make no sense (a price or bonus below zero, a requirement below
/// zero, too few levels or far too many) is refused at the loading screen like a broken one, naming the entry.
/// </summary>
public sealed class NonsenseCatalogueTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Each case breaks one number or the length of "Levels", and names the problem the player should read.</summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "negative xp required", "the XP required of entry 2 of \"Levels\" is -100, below zero" },
        { "negative coin bonus", "the coin bonus of entry 4 of \"Levels\" is -40, below zero" },
        { "negative gem bonus", "the gem bonus of entry 5 of \"Levels\" is -5, below zero" },
        { "negative xp required, object form", "the XP required of entry 3 of \"Levels\" is -1, below zero" },
        { "negative price", "\"price\" of item 2 of \"living-room\" \"tv\" is -200, below zero" },
        { "negative gem price", "\"gems\" of item 1 of \"wc\" \"door\" is -3, below zero" },
        { "negative early price", "\"altPrice\" of item 3 of \"kitchen\" \"table\" is -15, below zero" },
        { "negative unlock level", "\"levelUnlock\" of item 1 of \"bed-room\" \"lamp\" is -2, below zero" },
        { "no levels", "\"Levels\" lists 0 entries; it needs at least level 0 and level 1" },
        { "level 0 alone", "\"Levels\" lists 1 entry; it needs at least level 0 and level 1" },
        { "too many levels", $"\"Levels\" lists {CatalogueCheck.MostLevels + 1} entries; the game can show at most {CatalogueCheck.MostLevels}" },
    };

    /// <summary>
    /// Returns a fresh catalogue with the named fault in it. The names must match those in Refused,
    /// which pairs each with its expected message.
    /// </summary>
    private static JsonObject Broken(string fault)
    {
        var c = TestCatalogue.Build();
        // Entries of "Levels" are named in messages by their index from zero, so levels[2] is
        // "entry 2"; items of a part are counted from one, so index 1 is "item 2".
        var levels = c["Levels"]!.AsArray();
        switch (fault)
        {
            // A row holds level, XP required, coin bonus and gem bonus. Build gives level 2 the
            // row 2, 200, 20, 0, and only the XP is made negative here.
            case "negative xp required": levels[2] = new JsonArray(2, -100, 20, 0); break;
            case "negative coin bonus": levels[4] = new JsonArray(4, 400, -40, 0); break;
            case "negative gem bonus": levels[5] = new JsonArray(5, 500, 50, -5); break;
            // A level may also be written as an object with named fields, and the same check has
            // to reach that form.
            case "negative xp required, object form":
                levels[3] = new JsonObject { ["level"] = 3, ["xp"] = -1, ["coins"] = 30, ["gems"] = 0 };
                break;
            case "negative price": c["living-room"]!["tv"]![1]!["price"] = -200; break;
            case "negative gem price": c["wc"]!["door"]![0]!["gems"] = -3; break;
            case "negative early price": c["kitchen"]!["table"]![2]!["altPrice"] = -15; break;
            case "negative unlock level": c["bed-room"]!["lamp"]![0]!["levelUnlock"] = -2; break;
            case "no levels": levels.Clear(); break;
            // Removing from the end leaves the entry for level 0 as the one that remains.
            case "level 0 alone": while (levels.Count > 1) levels.RemoveAt(levels.Count - 1); break;
            // One entry above the limit is refused here, and exactly the limit is accepted in the
            // edge test, which pins the boundary from both sides.
            case "too many levels": c["Levels"] = Levels(CatalogueCheck.MostLevels + 1); break;
            // A name in Refused without a case here fails loudly, instead of passing on an
            // unbroken catalogue.
            default: throw new ArgumentOutOfRangeException(nameof(fault));
        }
        return c;
    }

    /// <summary>
    /// Builds a sound table of any length, with levels from 0 to count - 1; level 2, for example,
    /// becomes 2, 20, 2, 0.
    /// </summary>
    private static JsonArray Levels(int count)
    {
        var levels = new JsonArray();
        for (var n = 0; n < count; n++) levels.Add(new JsonArray(n, 10 * n, n, 0));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_catalogue_whose_numbers_make_no_sense_shows_the_error_screen_naming_the_entry(string fault, string problem)
    {
        _h.WriteCatalogue(Broken(fault));

        _h.StartLoadingScene();
        _h.Engine.Run(1f);

        // The screen is looked up by name and must also be active in the hierarchy, since an
        // object that exists but is hidden would tell the player nothing.
        var screen = _h.Find(CatalogueErrorScreen.ObjectName);
        Assert.True(screen is { ActiveInHierarchy: true }, "the error screen is up");
        var texts = new List<Text>();
        screen!.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Value == CatalogueErrorScreen.Headline);
        // The whole text is compared, file name included, so a message naming the wrong entry or
        // value fails.
        Assert.Contains(texts, t => t.Value == "Items.json: " + problem);
        Assert.True(_h.Logged(LogLevel.Error, "Items.json: " + problem), string.Join("\n", _h.Logs));
        // Refusal must be complete: nothing marked as parsed, no levels kept, and no house being
        // loaded behind the error screen.
        Assert.False(JsonParserScript.dataParsed);
        Assert.Empty(JsonParserScript.levels);
        Assert.Null(_h.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Home));
    }

    /// <summary>The edges that still make sense: the shortest list, the longest, and numbers of nothing.</summary>
    [Theory]
    [InlineData("level 0 and level 1 only", 2)]
    [InlineData("the longest list the map can show", CatalogueCheck.MostLevels)]
    [InlineData("a free item, and a level that asks for nothing and pays nothing", 6)]
    public void A_catalogue_at_the_edges_of_sense_is_read(string edge, int levelCount)
    {
        var c = TestCatalogue.Build();
        switch (edge)
        {
            case "a free item, and a level that asks for nothing and pays nothing":
                // Level 2 asks for 200 XP and level 3 now for none, so a requirement that drops is
                // still accepted; only values below zero are refused.
                c["Levels"]![3] = new JsonArray(3, 0, 0, 0);
                c["living-room"]!["tv"]![0]!["price"] = 0;
                c["living-room"]!["tv"]![0]!["levelUnlock"] = 0;
                break;
            // The other two cases replace the whole table with one of the given length; the free
            // item case keeps Build's levels 0 to 5, hence its count of 6.
            default: c["Levels"] = Levels(levelCount); break;
        }
        _h.WriteCatalogue(c);

        _h.StartLoadingScene();

        // No further frames are run, so the catalogue must have been read by the end of the
        // scene's first frame.
        Assert.True(JsonParserScript.dataParsed, edge);
        Assert.Equal(levelCount, JsonParserScript.levels.Count);
        Assert.Null(_h.Find(CatalogueErrorScreen.ObjectName));
    }
}
