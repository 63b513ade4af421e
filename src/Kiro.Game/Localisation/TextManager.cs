using System.Globalization;
using Kiro.Engine;

namespace Kiro.Game.Localisation;

/// <summary>
/// The translated texts of the chosen language, for the whole process. English is built in: the message ids are the
/// English texts, so a missing translation shows the id.
/// </summary>
/// <remarks>
/// A language file ("Languages/local_" + id) holds one message per three lines: <c>msgid "English"</c>,
/// <c>msgstr "translation"</c> and a separator line, normally empty. The last message needs its separator too.
/// </remarks>
public class TextManager : Component
{
    public const string UsedLanguageKey = "UsedLanguage";
    public const string EnglishLanguage = "local_en";
    public const string LanguageFolder = "Languages/";

    private const string MsgidPrefix = "msgid \"";
    private const string MsgstrPrefix = "msgstr \"";

    public static Dictionary<string, string>? textTable;

    /// <summary>A language file has been loaded: texts are translated only while this is set.</summary>
    public static bool setLng;

    protected override void Awake()
    {
        setLng = false;
        var lang = PlayerPrefs.GetString(UsedLanguageKey);
        if (lang != "" && lang != EnglishLanguage) SetLanguage(lang);
    }

    /// <summary>Loads <paramref name="lang"/> ("local_" + a language id); texts shown from now on use it.</summary>
    public static void SetLanguage(string lang) => setLng = LoadLanguage(lang);

    /// <summary>Reads the language file into the table. False when there is no name or no such file; a missing file leaves the table as it was.</summary>
    public static bool LoadLanguage(string? filename)
    {
        if (string.IsNullOrEmpty(filename))
        {
            textTable = null;
            return false;
        }

        var assetName = LanguageFolder + filename;
        var text = Assets.LoadText(assetName);
        if (text is null)
        {
            Log.Info($"No language file \"{assetName}\" is packaged; texts stay as they are laid out.");
            return false;
        }

        textTable ??= new Dictionary<string, string>(StringComparer.Ordinal);
        textTable.Clear();
        Read(text, Assets.Resolve(assetName) ?? assetName, textTable);
        return true;
    }

    /// <summary>The translation of <paramref name="key"/>, or the key itself (the English text) when there is none.</summary>
    public static string GetText(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (textTable is not null && textTable.TryGetValue(key, out var value)) return value.Length == 0 ? key : value;
        return key;
    }

    /// <summary>
    /// Parses a language file. Each further line after an entry's separator, up to the next msgid, replaces the entry's
    /// translation with those lines joined by line feeds; a msgid right after a msgstr drops that entry. Two faults the
    /// format cannot express are logged and kept out of the table: lines before the first msgid, and a msgid given
    /// twice (neither translation can be trusted, so that text stays English).
    /// </summary>
    internal static void Read(string text, string source, Dictionary<string, string> table)
    {
        string lastId = "", pendingId = "", pendingText = "";
        var sawMsgid = false;
        var entryLine = 0;
        var seenIds = new Dictionary<string, int>(StringComparer.Ordinal);
        HashSet<string>? repeated = null;

        using var reader = new StringReader(text);
        var lineNumber = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNumber++;
            if (line.StartsWith(MsgidPrefix, StringComparison.Ordinal))
            {
                if (pendingId.Length > 0 && pendingText.Length > 0)
                    Log.Warning($"{source}, line {N(lineNumber)}: the message of line {N(entryLine)} has no separator line before this msgid; it is not used.");
                lastId = pendingId = Inner(line, MsgidPrefix.Length);
                entryLine = lineNumber;
                sawMsgid = true;
                if (seenIds.TryGetValue(lastId, out var firstLine))
                {
                    Log.Warning($"{source}, line {N(lineNumber)}: {Quote.Of(lastId, '"')} was already given on line {N(firstLine)}; it stays in English.");
                    (repeated ??= new HashSet<string>(StringComparer.Ordinal)).Add(lastId);
                }
                else
                {
                    seenIds.Add(lastId, lineNumber);
                }
            }
            else if (!sawMsgid)
            {
                Log.Warning($"{source}, line {N(lineNumber)}: a line before the first msgid is ignored: {Quote.Of(line, '"')}");
            }
            else if (line.StartsWith(MsgstrPrefix, StringComparison.Ordinal))
            {
                pendingText = Inner(line, MsgstrPrefix.Length);
            }
            else if (pendingText.Length > 0 && pendingId.Length > 0)
            {
                table[pendingId] = pendingText;
                pendingId = "";
                pendingText = "";
            }
            else
            {
                if (pendingText.Length > 0) line = pendingText + "\n" + line;
                table[lastId] = line;
                pendingText = line;
            }
        }

        if (pendingId.Length > 0 && pendingText.Length > 0)
            Log.Warning($"{source}: the last message (line {N(entryLine)}) has no separator line after it; it is not used.");

        if (repeated is not null)
            foreach (var id in repeated) table.Remove(id);
    }

    /// <summary>The text between the opening quote and the line's last character; nothing inside is unescaped.</summary>
    private static string Inner(string line, int prefixLength) =>
        line.Length > prefixLength ? line.Substring(prefixLength, line.Length - prefixLength - 1) : "";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static void ResetProcessState()
    {
        textTable = null;
        setLng = false;
    }
}
