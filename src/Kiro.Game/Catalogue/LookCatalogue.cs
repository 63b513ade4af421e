using System.Globalization;
using System.Text.Json;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Catalogue;

/// <summary>One look of the dressing room as the data file gives it: its name, its painting, its level and prices.</summary>
public sealed record LookEntry(string Name, string Design, int LevelUnlock, int Price, int Gems, int AltPrice);

/// <summary>
/// The pet's looks, read from assets/Looks.json beside the catalogue: five lists (suits, hats, fur, glasses, eyes),
/// each entry with a name, the design its painter knows, an unlock level and a coin or gem price with an early price
/// in gems. It is checked when it is read, at the loading screen, so that the dressing room never meets a look it
/// cannot show; a problem is kept for the loading screen to show, as the catalogue's is.
/// </summary>
public static class LookCatalogue
{
    public const string FileName = "Looks.json";

    /// <summary>The lists' members in the file, in the order of <see cref="LookKind"/>.</summary>
    public static readonly IReadOnlyList<string> Members = new[] { "suits", "hats", "fur", "glasses", "eyes" };

    /// <summary>Each list needs this many looks: the dressing room's rail is made for a choice, not a token.</summary>
    public const int FewestPerList = 2;

    private static readonly string[] NumberMembers = { "levelUnlock", "price", "gems", "altPrice" };

    private static IReadOnlyList<LookEntry>[] _lists = Empty();

    public static bool Read { get; private set; }

    /// <summary>The problem met by the last <see cref="Load"/>, or null.</summary>
    public static CatalogueProblem? Problem { get; private set; }

    public static IReadOnlyList<LookEntry> List(LookKind kind) => _lists[(int)kind];

    /// <summary>
    /// Reads and checks the looks once per process; later calls do nothing. False when the file is there but cannot be
    /// used (the loading screen says so); a missing file leaves the lists empty.
    /// </summary>
    public static bool Load()
    {
        if (Read) return true;
        var text = Assets.LoadText("Looks");
        if (text is null)
        {
            // the rooms need only the catalogue: without the looks the house simply has no dressing room
            Log.Warning($"{FileName} is not among the game's assets (looked in {Assets.Root}): the house has no dressing room.");
            return true;
        }
        var lists = Parse(text, out var detail);
        if (lists is null) return Fail(detail!);
        _lists = lists;
        Read = true;
        Problem = null;
        return true;
    }

    /// <summary>The five lists of <paramref name="text"/>, or null with the first thing wrong in <paramref name="problem"/>.</summary>
    public static IReadOnlyList<LookEntry>[]? Parse(string text, out string? problem)
    {
        problem = null;
        JsonDocument document;
        try { document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            problem = $"the text is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})";
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the looks are not an object"; return null; }
            var lists = new IReadOnlyList<LookEntry>[Members.Count];
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (var k = 0; k < Members.Count; k++)
            {
                var member = Members[k];
                if (!root.TryGetProperty(member, out var array) || array.ValueKind != JsonValueKind.Array)
                {
                    problem = $"there is no list \"{member}\"";
                    return null;
                }
                var list = new List<LookEntry>();
                foreach (var item in array.EnumerateArray())
                {
                    var where = $"look {list.Count + 1} of \"{member}\"";
                    var entry = Entry(item, (LookKind)k, where, out problem);
                    if (entry is null) return null;
                    // the name is the key of the look's "owned" mark: two looks of one name would be bought together
                    if (!names.Add(entry.Name)) { problem = $"the name \"{entry.Name}\" of {where} is used by another look"; return null; }
                    // the first look of a list is what a new pet wears: owned from the start and free
                    if (list.Count == 0 && (entry.LevelUnlock != 0 || entry.Price != 0 || entry.Gems != 0))
                    {
                        problem = $"the first look of \"{member}\" must be free and of level 0";
                        return null;
                    }
                    list.Add(entry);
                }
                if (list.Count < FewestPerList)
                {
                    problem = $"\"{member}\" lists {list.Count.ToString(CultureInfo.InvariantCulture)} {(list.Count == 1 ? "look" : "looks")}; it needs at least {FewestPerList.ToString(CultureInfo.InvariantCulture)}";
                    return null;
                }
                lists[k] = list;
            }
            return lists;
        }
    }

    private static LookEntry? Entry(JsonElement item, LookKind kind, string where, out string? problem)
    {
        problem = null;
        if (item.ValueKind != JsonValueKind.Object) { problem = $"{where} is not an object"; return null; }
        if (!item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
        {
            problem = $"{where} has no \"name\"";
            return null;
        }
        if (!item.TryGetProperty("design", out var design) || design.ValueKind != JsonValueKind.String)
        {
            problem = $"{where} has no \"design\"";
            return null;
        }
        if (!PetLooksArt.Knows(kind, design.GetString()!))
        {
            problem = $"the design \"{design.GetString()}\" of {where} is not one the game can paint";
            return null;
        }
        Span<int> n = stackalloc int[4];
        for (var i = 0; i < NumberMembers.Length; i++)
        {
            if (!item.TryGetProperty(NumberMembers[i], out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out n[i]))
            {
                problem = $"{where} has no whole number \"{NumberMembers[i]}\"";
                return null;
            }
            if (n[i] < 0) { problem = $"\"{NumberMembers[i]}\" of {where} is below zero"; return null; }
        }
        return new LookEntry(name.GetString()!, design.GetString()!, n[0], n[1], n[2], n[3]);
    }

    private static bool Fail(string detail)
    {
        Problem = new CatalogueProblem(FileName, detail);
        Log.Error($"The looks could not be read. {Problem}");
        return false;
    }

    private static IReadOnlyList<LookEntry>[] Empty() =>
        new IReadOnlyList<LookEntry>[] { Array.Empty<LookEntry>(), Array.Empty<LookEntry>(), Array.Empty<LookEntry>(), Array.Empty<LookEntry>(), Array.Empty<LookEntry>() };

    /// <summary>A new process has read nothing.</summary>
    internal static void Reset()
    {
        _lists = Empty();
        Read = false;
        Problem = null;
    }
}
