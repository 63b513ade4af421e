/*
 * Runs the loading scene on a damaged catalogue and checks that the screen and the log carry the
 * same problem, and that the house stays unloaded. Cases pairs the name of a fault with the
 * expected text, and WriteBroken turns that name into a damaged file, so both must know the same
 * names. The last test shows the limit of this strictness: a wrong level number is only a warning
 * and loading goes on.
 */
using System.Text.Json.Nodes;
using Kiro.Engine;
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

public sealed class BrokenCatalogueTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Each case writes a catalogue with one fault (or none at all) and names the problem the player should read.</summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "missing file", "the file is missing from the game's assets" },
        { "not JSON", "the text is not valid JSON (line 3, position 1)" },
        { "not an object", "the catalogue is a list, not an object" },
        { "no kitchen", "there is no section \"kitchen\"" },
        { "no fridge", "\"kitchen\" has no array \"fridge\"" },
        { "fridge is not an array", "\"kitchen\" has no array \"fridge\"" },
        { "price is a text", "\"price\" of item 2 of \"wc\" \"tub\" is the text \"cheap\", not a whole number" },
        { "no title", "item 1 of \"bed-room\" \"bedSheets\" has no \"title\"" },
        { "no Levels", "there is no array \"Levels\"" },
        { "short level", "entry 3 of \"Levels\" is not four whole numbers (level, XP required, coin bonus, gem bonus)" },
        { "fractional xp", "entry 2 of \"Levels\" is not four whole numbers (level, XP required, coin bonus, gem bonus)" },
    };

    private void WriteBroken(string fault)
    {
        var c = TestCatalogue.Build();
        switch (fault)
        {
            // Returns before anything is written, so the loading scene finds no catalogue at all.
            case "missing file": return;
            case "not JSON": _h.WriteCatalogue("{\n  \"living-room\": {\n"); return;
            case "not an object": _h.WriteCatalogue("[1, 2, 3]"); return;
            case "no kitchen": c.Remove("kitchen"); break;
            case "no fridge": c["kitchen"]!.AsObject().Remove("fridge"); break;
            case "fridge is not an array": c["kitchen"]!["fridge"] = "none"; break;
            // Index 1 is reported as "item 2", because items are counted from 1 in the messages.
            case "price is a text": c["wc"]!["tub"]![1]!["price"] = "cheap"; break;
            case "no title": c["bed-room"]!["bedSheets"]![0]!.AsObject().Remove("title"); break;
            case "no Levels": c.Remove("Levels"); break;
            // Levels are reported by their plain index, unlike items, because entry n stands for
            // level n and entry 0 exists.
            case "short level": c["Levels"]![3] = new JsonArray(3, 100); break;
            case "fractional xp": c["Levels"]![2] = new JsonArray(2, 99.5, 50, 0); break;
            // A case added without a branch here fails at once instead of running on an intact
            // catalogue.
            default: throw new ArgumentOutOfRangeException(nameof(fault));
        }
        _h.WriteCatalogue(c);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_catalogue_that_cannot_be_read_shows_the_error_screen_and_logs_the_problem_instead_of_loading_the_house(string fault, string problem)
    {
        WriteBroken(fault);

        _h.StartLoadingScene(); // the engine throws here if anything escaped a component
        // Runs on past the first frame, so a move to the house that merely came late would be
        // caught by the checks below.
        _h.Engine.Run(3f);

        var screen = _h.Find(CatalogueErrorScreen.ObjectName);
        Assert.NotNull(screen);
        Assert.True(screen.ActiveInHierarchy);
        var texts = new List<Text>();
        // Searches the whole tree under the screen, so the texts may sit at any depth.
        screen.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Value == CatalogueErrorScreen.Headline);
        Assert.Contains(texts, t => t.Value == "Items.json: " + problem);
        Assert.True(_h.Logged(LogLevel.Error, "Items.json: " + problem), string.Join("\n", _h.Logs));

        Assert.Equal(SceneIndex.Loading, _h.ActiveSceneIndex);
        Assert.Null(_h.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Home));
        Assert.False(JsonParserScript.dataParsed);
        Assert.False(JsonParserScript.gameAlreadyStarted);
        // Nothing is kept from a partly good file: with only the kitchen missing, the living room
        // section is intact, yet its list must stay empty.
        Assert.Empty(JsonParserScript.livingTvList);
    }

    [Fact]
    public void A_level_entry_that_names_another_level_is_used_by_its_position_and_logged()
    {
        var c = TestCatalogue.Build();
        c["Levels"]![3] = new JsonArray(7, 300, 30, 0);
        _h.WriteCatalogue(c);

        _h.StartLoadingScene();

        // Position decides the lookup, but the entry's own number is kept, so asking for level 3
        // returns a Level that says 7.
        Assert.Equal(new Level(7, 300, 30, 0), JsonParserScript.GetNextLevelRequirementsData(3));
        Assert.True(_h.Logged(LogLevel.Warning, "entry 3 of \"Levels\" describes level 7"));
        Assert.Null(_h.Find(CatalogueErrorScreen.ObjectName));
    }
}
