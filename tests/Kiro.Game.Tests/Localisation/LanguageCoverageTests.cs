/*
 * Gathers the ids of the game's fixed texts, then loads each packaged language file and lists the
 * ids it leaves untranslated. The ids come from the constants of TextIds, read by reflection, and
 * from three regular expressions run over the C# sources on disk, so the tests must run from a
 * folder below the repository root. Each load goes through TextManager, whose static table holds
 * one language at a time, so a language is checked in full before the next is loaded.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Tests.State;

namespace Kiro.Game.Tests.Localisation;

/// <summary>
/// Every text the game translates is in every packaged language file. The ids come from <see cref="TextIds"/> and from
/// the game's code and scene layouts: ids given to <c>tx_LOC</c> (<c>STRING = "..."</c>, <c>Localise("...")</c>) and
/// fixed ids asked of <c>TextManager.GetText("...")</c>.
/// </summary>
public sealed partial class LanguageCoverageTests : IDisposable
{
    /// <summary>
    /// A minimum: further packaged languages are allowed, and the coverage test checks those as
    /// well.
    /// </summary>
    private static readonly string[] RequiredLanguages = { "de", "es", "fr", "pt" };

    private readonly GameStateFixture _game = new();
    public void Dispose() => _game.Dispose();

    // A C# regular string literal, escapes included.
    private const string Literal = "\"((?:[^\"\\\\\\r\\n]|\\\\.)*)\"";

    /// <summary>
    /// The closing bracket must follow the literal, so a call given a variable or a constant does
    /// not match.
    /// </summary>
    [GeneratedRegex(@"\bGetText\s*\(\s*" + Literal + @"\s*\)")]
    private static partial Regex GetTextCall();

    /// <summary>
    /// The word boundary keeps out longer names that end in STRING, such as MY_STRING.
    /// </summary>
    [GeneratedRegex(@"\bSTRING\s*=\s*" + Literal)]
    private static partial Regex StringAssignment();

    [GeneratedRegex(@"\.Localise\s*\(\s*" + Literal + @"\s*\)")]
    private static partial Regex LocaliseCall();

    /// <summary>
    /// Ids come out grouped by pattern, not in the order of the code. Unescaping turns the source
    /// text Say \"hi\" into Say "hi", the form in which the game asks for it.
    /// </summary>
    internal static IEnumerable<string> IdsIn(string code) =>
        new[] { GetTextCall(), StringAssignment(), LocaliseCall() }
            .SelectMany(r => r.Matches(code))
            .Select(m => Regex.Unescape(m.Groups[1].Value))
            .Where(id => id.Length > 0); // an empty id (a field's default) is no text

    [Theory]
    [InlineData("var t = TextManager.GetText(\"DESSERTS\");", new[] { "DESSERTS" })]
    [InlineData("title.Value = TextManager.setLng ? TextManager.GetText( \"FAST FOOD\" ) : \"FAST FOOD\";", new[] { "FAST FOOD" })]
    [InlineData("go.AddComponent<tx_LOC>().STRING = \"Say \\\"hi\\\"\";", new[] { "Say \"hi\"" })]
    [InlineData("label.Localise(\"MUSIC\"); other.Localise(TextIds.Music);", new[] { "MUSIC" })]
    [InlineData("TextManager.GetText(key); TextManager.GetText(TextIds.Drinks); public string STRING = \"\";", new string[0])]
    public void The_scan_finds_fixed_ids_and_only_those(string code, string[] expected)
    {
        Assert.Equal(expected, IdsIn(code));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder; above the drive's root Parent is null, which ends
        // the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kiro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Kiro.slnx) is not above " + AppContext.BaseDirectory);
    }

    private static SortedSet<string> GameTextIds()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        // IsLiteral picks out const fields, and the pattern then drops those that are not strings.
        foreach (var field in typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.GetRawConstantValue() is string id) ids.Add(id);

        var source = Path.Combine(RepositoryRoot(), "src", "Kiro.Game");
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            // Skips build output, whose sources would otherwise add ids. Paths are relative to the
            // project, so only its top-level bin and obj match.
            if (relative.StartsWith("bin" + Path.DirectorySeparatorChar) || relative.StartsWith("obj" + Path.DirectorySeparatorChar)) continue;
            foreach (var id in IdsIn(File.ReadAllText(file))) ids.Add(id);
        }
        return ids;
    }

    private static IEnumerable<string> PackagedLanguages() =>
        Directory.EnumerateFiles(Path.Combine(Assets.Root, "Languages"), "local_*.txt")
            .Select(f => Path.GetFileNameWithoutExtension(f)["local_".Length..])
            .Order(StringComparer.Ordinal);

    [Fact]
    public void The_languages_the_game_offers_are_packaged()
    {
        // Assert.Subset takes the superset first.
        Assert.Subset(PackagedLanguages().ToHashSet(), RequiredLanguages.ToHashSet());
    }

    [Fact]
    public void Every_language_file_reads_cleanly_and_translates_every_game_text()
    {
        var ids = GameTextIds();
        // An empty set of ids would let the loop below pass without testing anything.
        Assert.Contains(TextIds.Drinks, ids);

        var problems = new List<string>();
        foreach (var language in PackagedLanguages())
        {
            // Cleared for each language, so that a warning is put down to the file that caused it.
            _game.Logs.Clear();
            if (!TextManager.LoadLanguage("local_" + language))
            {
                problems.Add($"local_{language}: does not load");
                continue;
            }
            problems.AddRange(_game.Warnings.Select(w => $"local_{language}: {w}"));
            // Looks in the table itself, because GetText answers a missing id with the id and
            // would hide the gap.
            foreach (var id in ids)
                if (!TextManager.textTable!.TryGetValue(id, out var text) || text.Length == 0)
                    problems.Add($"local_{language}: no translation of \"{id}\"");
        }

        // Problems are collected first, so one failing run names them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
