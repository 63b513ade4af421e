/*
 * Writes small language files, loads them through TextManager and checks the texts it returns, its
 * table and the warnings logged. An entry is a msgid line, a msgstr line and the empty line that
 * commits it; an id with no text, or an empty one, is answered with itself, so many cases expect
 * the id back. The constructor has to set up the scratch folder before Package can write to it.
 * SetLanguage is used where the setLng switch matters, LoadLanguage where its own result does.
 */
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Tests.State;

namespace Kiro.Game.Tests.Localisation;

/// <summary>The reader of language files, on files written into a scratch assets folder.</summary>
public sealed class LanguageFileTests : IDisposable
{
    private readonly GameStateFixture _game = new();
    private readonly string _assets;

    public LanguageFileTests()
    {
        _assets = _game.UseOwnAssets();
        // File.WriteAllText does not create folders, so Languages has to exist before the first
        // Package call.
        Directory.CreateDirectory(Path.Combine(_assets, "Languages"));
    }

    public void Dispose() => _game.Dispose();

    private void Package(string language, string content) =>
        File.WriteAllText(Path.Combine(_assets, "Languages", "local_" + language + ".txt"), content);

    /// <summary>
    /// Ends without a line break, so that each case chooses what follows; adding two makes the
    /// entry complete.
    /// </summary>
    private const string Drinks = "msgid \"DRINKS\"\nmsgstr \"GETRÄNKE\"";

    /// <summary>
    /// Where the expected text equals the id, the entry was lost or is empty. In the row with a
    /// space after the closing quote, that space is the line's last character and is what gets
    /// dropped, so the quote stays and the id becomes DRINKS".
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        // file content, id asked for, text given
        { Drinks + "\n\n", "DRINKS", "GETRÄNKE" },
        // Without the empty line after it the last entry never enters the table.
        { Drinks + "\n", "DRINKS", "DRINKS" },
        { Drinks, "DRINKS", "DRINKS" },
        // Windows and old Mac line ends, and a byte-order mark.
        { "msgid \"DRINKS\"\r\nmsgstr \"GETRÄNKE\"\r\n\r\n", "DRINKS", "GETRÄNKE" },
        { "\uFEFFmsgid \"DRINKS\"\r\nmsgstr \"GETRÄNKE\"\r\n\r\n", "DRINKS", "GETRÄNKE" },
        { "msgid \"DRINKS\"\rmsgstr \"GETRÄNKE\"\r\r", "DRINKS", "GETRÄNKE" },
        { "msgid \"DRINKS\"\r\nmsgstr \"GETRÄNKE\"\r\n", "DRINKS", "DRINKS" },
        // Two empty lines leave an empty translation, which answers with the id.
        { Drinks + "\n\n\n", "DRINKS", "DRINKS" },
        { "msgid \"DRINKS\"\nmsgstr \"\"\n\n", "DRINKS", "DRINKS" },
        // Further lines before the next msgid become the translation, one line each.
        { Drinks + "\n\nKALTE\nGETRÄNKE\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\n", "DRINKS", "KALTE\nGETRÄNKE" },
        { Drinks + "\n\nKALTE\nGETRÄNKE\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\n", "MEALS", "ESSEN" },
        { "msgid \"DRINKS\"\r\nmsgstr \"GETRÄNKE\"\r\n\r\nKALTE\r\nGETRÄNKE\r\n", "DRINKS", "KALTE\nGETRÄNKE" },
        // A msgid right after a msgstr drops that entry; the next one is read.
        { Drinks + "\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\n", "DRINKS", "DRINKS" },
        { Drinks + "\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\n", "MEALS", "ESSEN" },
        // Between the quote and the line's last character, taken as it is: nothing is unescaped or trimmed.
        { "msgid \"DRINKS\"\nmsgstr \"Sag \\\"Prost\\\"\\n\"\n\n", "DRINKS", "Sag \\\"Prost\\\"\\n" },
        { "msgid \"DRINKS\" \nmsgstr \"GETRÄNKE\"\n\n", "DRINKS\"", "GETRÄNKE" },
        // Lines too short to hold anything between the quotes read as empty.
        { "msgid \"\nmsgstr \"\n\nmsgid \"DRINKS\"\nmsgstr \"GETRÄNKE\"\n\n", "DRINKS", "GETRÄNKE" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_reader_follows_the_three_line_format(string content, string id, string expected)
    {
        Package("test", content);

        TextManager.SetLanguage("local_test");

        // Holds for each row, including those that lose their entry: a file with incomplete
        // entries still counts as loaded.
        Assert.True(TextManager.setLng);
        Assert.Equal(expected, TextManager.GetText(id));
    }

    /// <summary>
    /// An empty file and one with only a stray line both count as loaded; the difference from a
    /// missing file is the true result.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("DRINKS\n")]
    public void Files_that_hold_no_message_load_and_translate_nothing(string content)
    {
        Package("test", content);

        Assert.True(TextManager.LoadLanguage("local_test"));
        Assert.Equal("DRINKS", TextManager.GetText("DRINKS"));
    }

    public static TheoryData<string, string, string, string[]> FaultyFiles => new()
    {
        // file, id, text given, what the warning names
        {
            "msgid \"DRINKS\"\nmsgstr \"GETRÄNKE\"\n\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\nmsgid \"DRINKS\"\nmsgstr \"SÄFTE\"\n\n",
            "DRINKS", "DRINKS", new[] { "local_dup.txt", "line 7", "line 1", "DRINKS" }
        },
        {
            "msgid \"DRINKS\"\nmsgstr \"GETRÄNKE\"\n\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\nmsgid \"DRINKS\"\nmsgstr \"SÄFTE\"\n\n",
            "MEALS", "ESSEN", new[] { "local_dup.txt", "line 7" }
        },
        {
            "# Deutsch\nmsgid \"DRINKS\"\nmsgstr \"GETRÄNKE\"\n\n",
            "DRINKS", "GETRÄNKE", new[] { "local_dup.txt", "line 1", "# Deutsch" }
        },
        {
            "\r\nmsgstr \"ESSEN\"\r\nmsgid \"DRINKS\"\r\nmsgstr \"GETRÄNKE\"\r\n\r\n",
            "DRINKS", "GETRÄNKE", new[] { "local_dup.txt", "line 2", "ESSEN" }
        },
    };

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_repeated_msgid_or_a_stray_first_line_is_logged_and_the_rest_still_loads(
        string content, string id, string expected, string[] named)
    {
        Package("dup", content);

        TextManager.SetLanguage("local_dup");

        Assert.True(TextManager.setLng);
        Assert.Equal(expected, TextManager.GetText(id));
        // One warning must hold all the fragments; spread over several warnings they would not
        // pass.
        Assert.Contains(_game.Warnings, w => named.All(n => w.Contains(n, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_clean_file_logs_nothing()
    {
        Package("test", Drinks + "\n\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\n");

        TextManager.SetLanguage("local_test");

        // Guards against false alarms: two complete entries, the last with its empty line, must
        // leave the log without warnings.
        Assert.Empty(_game.Warnings);
    }

    [Fact]
    public void A_last_entry_without_its_separator_is_reported()
    {
        Package("test", Drinks + "\n");

        TextManager.SetLanguage("local_test");

        // The line named is that of the msgid which opens the unfinished entry, not the end of the
        // file where the separator is missing.
        Assert.Contains(_game.Warnings, w => w.Contains("local_test.txt", StringComparison.Ordinal) && w.Contains("line 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_that_is_not_packaged_switches_translation_off_and_keeps_the_table()
    {
        Package("de", Drinks + "\n\n");
        TextManager.SetLanguage("local_de");

        // A failed load only turns the switch off. The table of the language before stays, and is
        // read directly here because GetText is not what is being tested.
        TextManager.SetLanguage("local_xx");

        Assert.False(TextManager.setLng);
        Assert.NotNull(TextManager.textTable);
        Assert.Equal("GETRÄNKE", TextManager.textTable!["DRINKS"]);
    }

    [Fact]
    public void Loading_a_second_language_replaces_the_first()
    {
        Package("de", Drinks + "\n\nmsgid \"MEALS\"\nmsgstr \"ESSEN\"\n\n");
        Package("es", "msgid \"DRINKS\"\nmsgstr \"BEBIDAS\"\n\n");
        TextManager.SetLanguage("local_de");

        TextManager.SetLanguage("local_es");

        // MEALS is only in the first file, so getting the id back shows that the table is
        // replaced, not merged.
        Assert.Equal(("BEBIDAS", "MEALS"), (TextManager.GetText("DRINKS"), TextManager.GetText("MEALS")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_language_name_drops_the_table(string? name)
    {
        Package("de", Drinks + "\n\n");
        TextManager.SetLanguage("local_de");

        // Unlike the name of a missing file, a null or empty name also discards the table already
        // loaded, and GetText must then cope with having none.
        Assert.False(TextManager.LoadLanguage(name));

        Assert.Null(TextManager.textTable);
        Assert.Equal("DRINKS", TextManager.GetText("DRINKS"));
    }

    /// <summary>
    /// Covers an unknown id, one that differs only in case, an empty one and null. Lookup is
    /// case-sensitive, and null gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("FRUITS", "FRUITS")]
    [InlineData("drinks", "drinks")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Ids_the_file_does_not_hold_answer_with_themselves(string? id, string expected)
    {
        Package("de", Drinks + "\n\n");
        TextManager.SetLanguage("local_de");

        Assert.Equal(expected, TextManager.GetText(id));
    }
}
