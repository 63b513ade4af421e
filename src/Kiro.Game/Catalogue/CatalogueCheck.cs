using System.Globalization;
using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Game.Catalogue;

/// <summary>What is wrong with the catalogue: the file and, in a player-readable sentence, the problem.</summary>
public sealed record CatalogueProblem(string File, string Detail)
{
    public override string ToString() => $"{File}: {Detail}";
}

/// <summary>
/// Opens the catalogue text and checks that it has every section, array and member the game reads, so that reading
/// it afterwards cannot fail. A problem is logged and kept for the loading screen to show.
/// </summary>
public static class CatalogueCheck
{
    public const string FileName = "Items.json";

    /// <summary>The room sections and the arrays each must hold, as the game reads them.</summary>
    public static readonly IReadOnlyList<(string Section, string[] Parts)> Sections = new[]
    {
        ("living-room", new[] { "tv", "carpet", "wall", "floor", "chair", "windows", "wallAssets" }),
        ("kitchen", new[] { "fridge", "table", "wallassets", "wall", "floor" }),
        ("wc", new[] { "wall", "tile", "tub", "door", "carpet" }),
        ("bed-room", new[] { "lamp", "bed", "bedSheets" }),
    };

    /// <summary>Each room array and the list the game reads it into.</summary>
    public static readonly IReadOnlyList<(string Section, string Part, string List)> Lists = new[]
    {
        ("living-room", "tv", "livingTvList"), ("living-room", "carpet", "livingCarpetList"), ("living-room", "wall", "livingWallList"),
        ("living-room", "floor", "livingFloorList"), ("living-room", "chair", "livingChairList"), ("living-room", "windows", "livingWindowList"),
        ("living-room", "wallAssets", "livingWallAssetList"),
        ("kitchen", "fridge", "kitchenFridgeList"), ("kitchen", "table", "kitchenTableList"), ("kitchen", "wallassets", "kitchenWallAssetsList"),
        ("kitchen", "wall", "kitchenWallList"), ("kitchen", "floor", "kitchenFloorList"),
        ("wc", "wall", "wcWallList"), ("wc", "tile", "wcTileList"), ("wc", "tub", "wcTubList"), ("wc", "door", "wcDoorList"), ("wc", "carpet", "wcCarpetList"),
        ("bed-room", "lamp", "bedLampList"), ("bed-room", "bed", "bedBedList"), ("bed-room", "bedSheets", "bedSheetsList"),
    };

    /// <summary>The most items a room part offers: the item browser has a card for each.</summary>
    public const int MostItemsPerPart = 10;

    /// <summary>
    /// Room arrays that do not match the game's pictures: more items than pictures (or fewer), or more than a part
    /// offers. The game still runs, each part offering only the items that have both a picture and an entry.
    /// </summary>
    public static IReadOnlyList<CatalogueProblem> Mismatches { get; private set; } = Array.Empty<CatalogueProblem>();

    public const string LevelsMember = "Levels";

    /// <summary>Level 0, which nobody plays, and level 1, where every player starts.</summary>
    public const int FewestLevels = 2;

    /// <summary>
    /// The longest level list the game takes. The level map lays the levels out one above the other in its own
    /// units, and past this many the spots sit so high that single-precision positions no longer keep them steady.
    /// </summary>
    public const int MostLevels = 100_000;

    /// <summary>A level's numbers after its own, by position, and what each is called when it is wrong.</summary>
    private static readonly string[] LevelNumberNames = { "level", "XP required", "coin bonus", "gem bonus" };

    private static readonly string[] NumberMembers = { "levelUnlock", "price", "gems", "altPrice" };

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The problem met by the last <see cref="Open"/>, or null when the catalogue was read.</summary>
    public static CatalogueProblem? Problem { get; private set; }

    /// <summary>Parses and checks the catalogue text (null: the asset is missing). Null when it cannot be used.</summary>
    public static JsonDocument? Open(string? text)
    {
        Problem = null;
        if (text is null) return Fail("the file is missing from the game's assets", $" (looked in {Assets.Root})");
        JsonDocument document;
        try { document = JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            return Fail($"the text is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})", $": {e.Message}");
        }
        var detail = Describe(document.RootElement);
        if (detail is null)
        {
            WarnAboutLevelNumbers(document.RootElement);
            Mismatches = CheckPictures(document.RootElement);
            foreach (var m in Mismatches) Log.Error(m.ToString());
            return document;
        }
        document.Dispose();
        return Fail(detail);
    }

    /// <summary>Levels are looked up by position, so an entry that names another level is a slip in the file worth a line in the log.</summary>
    private static void WarnAboutLevelNumbers(JsonElement root)
    {
        var n = 0;
        foreach (var level in root.GetProperty(LevelsMember).EnumerateArray())
        {
            var number = level.ValueKind == JsonValueKind.Array ? level[0].GetInt32() : level.EnumerateObject().First().Value.GetInt32();
            if (number != n) Log.Warning($"{FileName}: entry {n} of \"{LevelsMember}\" describes level {number}; the game will use it for level {n}.");
            n++;
        }
    }

    /// <summary>Each room array against the pictures the game paints for it (the catalogue is already known to be readable).</summary>
    public static IReadOnlyList<CatalogueProblem> CheckPictures(JsonElement root)
    {
        var found = new List<CatalogueProblem>();
        foreach (var (section, part, list) in Lists)
        {
            var items = root.GetProperty(section).GetProperty(part).GetArrayLength();
            var pictures = Art.Rooms.DecorItems.Count(list);
            var where = $"\"{section}\" \"{part}\"";
            if (items > MostItemsPerPart)
                found.Add(new CatalogueProblem(FileName, $"{where} lists {Number(items)} items; a room part offers at most {Number(MostItemsPerPart)}"));
            else if (items != pictures)
                found.Add(new CatalogueProblem(FileName, $"{where} lists {Number(items)} items but the game has {Number(pictures)} pictures for it; the shop offers the first {Number(Math.Min(items, pictures))}"));
        }
        return found;
    }

    /// <summary>Forgets the last problem.</summary>
    public static void Forget()
    {
        Problem = null;
        Mismatches = Array.Empty<CatalogueProblem>();
    }

    private static JsonDocument? Fail(string detail, string logExtra = "")
    {
        Problem = new CatalogueProblem(FileName, detail);
        Log.Error($"The catalogue could not be read. {Problem}{logExtra}");
        return null;
    }

    /// <summary>The first thing wrong with the catalogue, or null.</summary>
    public static string? Describe(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return $"the catalogue is {Kind(root)}, not an object";
        foreach (var (section, parts) in Sections)
        {
            if (!root.TryGetProperty(section, out var room)) return $"there is no section \"{section}\"";
            if (room.ValueKind != JsonValueKind.Object) return $"\"{section}\" is {Kind(room)}, not an object";
            foreach (var part in parts)
            {
                if (!room.TryGetProperty(part, out var items) || items.ValueKind != JsonValueKind.Array)
                    return $"\"{section}\" has no array \"{part}\"";
                var i = 0;
                foreach (var item in items.EnumerateArray())
                {
                    var where = $"item {i + 1} of \"{section}\" \"{part}\"";
                    if (item.ValueKind != JsonValueKind.Object) return $"{where} is {Kind(item)}, not an object";
                    if (!item.TryGetProperty("title", out var title)) return $"{where} has no \"title\"";
                    if (title.ValueKind != JsonValueKind.String) return $"\"title\" of {where} is {Kind(title)}, not a text";
                    foreach (var member in NumberMembers)
                    {
                        if (!item.TryGetProperty(member, out var value)) return $"{where} has no \"{member}\"";
                        if (!IsInt32(value)) return $"\"{member}\" of {where} is {Kind(value)}, not a whole number";
                        // a price, a gem price or an unlock level below zero pays the player for buying, or means nothing
                        if (value.GetInt32() < 0) return $"\"{member}\" of {where} is {Number(value.GetInt32())}, below zero";
                    }
                    i++;
                }
            }
        }
        if (!root.TryGetProperty(LevelsMember, out var levels) || levels.ValueKind != JsonValueKind.Array)
            return $"there is no array \"{LevelsMember}\"";
        // fewer, and XP has nothing to count towards; more, and the level map cannot place them
        var count = levels.GetArrayLength();
        if (count < FewestLevels)
            return $"\"{LevelsMember}\" lists {Number(count)} {(count == 1 ? "entry" : "entries")}; it needs at least level 0 and level 1";
        if (count > MostLevels)
            return $"\"{LevelsMember}\" lists {Number(count)} entries; the game can show at most {Number(MostLevels)}";
        var n = 0;
        foreach (var level in levels.EnumerateArray())
        {
            var numbers = 0;
            var allNumbers = true;
            if (level.ValueKind == JsonValueKind.Array)
                foreach (var v in level.EnumerateArray()) { if (numbers == 4) break; allNumbers &= IsInt32(v); numbers++; }
            else if (level.ValueKind == JsonValueKind.Object)
                foreach (var m in level.EnumerateObject()) { if (numbers == 4) break; allNumbers &= IsInt32(m.Value); numbers++; }
            if (numbers < 4 || !allNumbers)
                return $"entry {n} of \"{LevelsMember}\" is not four whole numbers (level, XP required, coin bonus, gem bonus)";
            // a requirement below zero could never be shown or met, and a bonus below zero takes from the player
            for (var k = 1; k < 4; k++)
            {
                var value = NumberAt(level, k);
                if (value < 0) return $"the {LevelNumberNames[k]} of entry {n} of \"{LevelsMember}\" is {Number(value)}, below zero";
            }
            n++;
        }
        return null;
    }

    /// <summary>The <paramref name="k"/>-th number of a level entry already known to hold four.</summary>
    private static int NumberAt(JsonElement level, int k) =>
        level.ValueKind == JsonValueKind.Array ? level[k].GetInt32() : level.EnumerateObject().ElementAt(k).Value.GetInt32();

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool IsInt32(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _);

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{Shorten(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        _ => "empty",
    };

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
