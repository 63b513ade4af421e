/*
 * Checks the content of the real catalogue, not the code that reads it. The world is set up with
 * the catalogue already read, and the tests inspect the resulting static lists of
 * JsonParserScript. Room parts are covered one list at a time, using the list names in
 * TestCatalogue.Parts, and the level table is checked as a whole.
 */
using Kiro.Game.Catalogue;

namespace Kiro.Game.Tests.Catalogue;

/// <summary>The catalogue the game ships with, read the way the game reads it.</summary>
public sealed class ShippedCatalogueTests : IDisposable
{
    /// <summary>The highest level a player can reach; the table holds one entry more.</summary>
    private const int MaxLevel = 30;

    private readonly TestWorld _w = new(new WorldSetup { ReadCatalogue = true });

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Turns each list name in Parts into a test case of its own, so a part added there is checked
    /// here as well.
    /// </summary>
    public static TheoryData<string> Lists()
    {
        var data = new TheoryData<string>();
        foreach (var (_, _, list) in TestCatalogue.Parts) data.Add(list);
        return data;
    }

    /// <summary>
    /// Finds the list by reflection, so the name must be that of a public static property of
    /// JsonParserScript; a misspelt one ends in an exception, not in an empty list.
    /// </summary>
    private static List<Item> ListNamed(string name) => (List<Item>)typeof(JsonParserScript).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_room_part_has_four_to_ten_named_items_the_first_owned_from_the_start(string list)
    {
        // Checked first, so that a refused catalogue is reported as such and not as a list of the
        // wrong length.
        Assert.Null(CatalogueCheck.Problem);
        var items = ListNamed(list);

        Assert.InRange(items.Count, 4, 10);
        // Owned from the start means that the first item costs neither coins nor gems and unlocks
        // at level 0 or 1.
        Assert.Equal(0, items[0].price);
        Assert.Equal(0, items[0].gems);
        Assert.InRange(items[0].levelUnlock, 0, 1);
        Assert.All(items, i => Assert.False(string.IsNullOrWhiteSpace(i.name)));
        Assert.Equal(items.Count, items.Select(i => i.name).Distinct().Count());
        Assert.All(items, i => Assert.InRange(i.levelUnlock, 0, MaxLevel));
        Assert.All(items, i => Assert.True(i.price >= 0 && i.gems >= 0 && i.altPrice >= 0, $"{i.name} has a negative price"));
        // an item sold before its level must cost something to buy early
        Assert.All(items.Where(i => i.levelUnlock > 1 && (i.price > 0 || i.gems > 0)), i => Assert.True(i.altPrice > 0, $"{i.name} has no early price"));
    }

    [Theory]
    [InlineData("livingChairList")]
    [InlineData("livingWindowList")]
    [InlineData("livingCarpetList")]
    [InlineData("livingTvList")]
    [InlineData("wcTubList")]
    [InlineData("bedLampList")]
    [InlineData("bedBedList")]
    [InlineData("bedSheetsList")]
    public void The_parts_with_gold_trim_have_a_royal_item(string list)
    {
        // The match is case-sensitive and includes the space, so "Royalty" would not count.
        Assert.Contains(ListNamed(list), i => i.name.StartsWith("Royal ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_table_runs_from_zero_to_one_past_the_highest_level_with_growing_requirements()
    {
        var levels = JsonParserScript.levels;

        // With a highest level of 30 the table must run from 0 to at least 31, which makes 32
        // entries.
        Assert.True(levels.Count >= MaxLevel + 2, $"only {levels.Count} level entries");
        // The position in the list must equal the level, as the checks below use the index as the
        // level number.
        for (var n = 0; n < levels.Count; n++) Assert.Equal(n, levels[n].level);
        Assert.True(levels[2].xpRequired > 0);
        // Growth is compared from level 3 on, against the level before; level 2 only has to ask
        // for something, and levels 0 and 1 are left out.
        for (var n = 3; n < levels.Count; n++)
            Assert.True(levels[n].xpRequired > levels[n - 1].xpRequired, $"level {n} needs no more XP than level {n - 1}");
        for (var n = 2; n < levels.Count; n++) Assert.True(levels[n].coinBonus > 0, $"level {n} pays no coins");
        Assert.Contains(levels, l => l.gemBonus > 0);
        Assert.All(levels, l => Assert.True(l.gemBonus >= 0));
    }
}
