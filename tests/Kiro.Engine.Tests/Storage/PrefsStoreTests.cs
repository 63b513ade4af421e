/*
 * Checks the preference store through its public calls, backed by a real JSON file in a temporary
 * folder. Most tests write through one store, call Save, and then open another on the same folder,
 * so that what the second reads can only have come from the disk. Others stay within one store to
 * pin down what is visible before a save: type mismatches, replaced values and texts made on
 * demand. xUnit builds a new instance of the class for each test case, so no case sees another's
 * folder.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new storage and a new store on every call, all over the same folder. A second call
    /// therefore shares no memory with the first and sees only what was saved by then.
    /// </summary>
    private PrefsStore Open() => new(new JsonFilePrefsStorage(_folder.Path));

    [Fact]
    public void Absent_keys_read_as_the_type_defaults_and_are_not_present()
    {
        var store = Open();

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(0f, store.GetFloat("lastHappinesLevel"));
        Assert.Equal("", store.GetString("PetName"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.Count);
    }

    /// <summary>
    /// Each case writes the same key with a different type. The label is more than a name: the test
    /// compares it to decide which getter must return the written value.
    /// </summary>
    public static TheoryData<string, Action<PrefsStore>> Writes => new()
    {
        { "int", s => s.SetInt("k", 7) },
        { "float", s => s.SetFloat("k", 0.25f) },
        { "text", s => s.SetString("k", "seven") },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_key_read_as_another_type_gives_that_types_default_yet_is_present(string kind, Action<PrefsStore> write)
    {
        var store = Open();
        write(store);

        Assert.True(store.HasKey("k"));
        // Nothing is converted between types. After the "float" case, GetInt gives 0 and GetString
        // gives "", while only GetFloat gives 0.25.
        Assert.Equal(kind == "int" ? 7 : 0, store.GetInt("k"));
        Assert.Equal(kind == "float" ? 0.25f : 0f, store.GetFloat("k"));
        Assert.Equal(kind == "text" ? "seven" : "", store.GetString("k"));
    }

    [Fact]
    public void A_write_replaces_the_value_and_its_type()
    {
        var store = Open();
        store.SetInt("k", 1);
        store.SetString("k", "now text");

        // The default, not the earlier 1: a key holds one value of one type, so the number does
        // not live on beside the text.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("now text", store.GetString("k"));
    }

    [Fact]
    public void Rewriting_a_float_with_another_bit_pattern_of_an_equal_value_stores_it_exactly()
    {
        var store = Open();
        store.SetFloat("zero", 0f);
        store.SetFloat("nan", float.NaN);
        // Saved first so that the old bit patterns are on disk and nothing is pending. The second
        // round then has to be noticed as a change by itself.
        store.Save();

        // In C#, 0f == -0f is true, and float.Equals treats any two NaNs as equal. A store that
        // skipped "unchanged" values by such a comparison would drop both of these writes.
        store.SetFloat("zero", -0f);
        store.SetFloat("nan", BitConverter.Int32BitsToSingle(0x7FC0_0001));
        store.Save();

        var reopened = Open();
        // Compared as bits, because a float comparison would accept 0 for -0. Negative zero has
        // only the sign bit set, which is 0x80000000.
        Assert.Equal(unchecked((int)0x8000_0000), BitConverter.SingleToInt32Bits(reopened.GetFloat("zero")));
        Assert.Equal(0x7FC0_0001, BitConverter.SingleToInt32Bits(reopened.GetFloat("nan")));
    }

    [Fact]
    public void A_text_written_for_later_is_made_when_flushed_or_read_from_its_latest_state()
    {
        var store = Open();
        var made = 0;
        var now = 1;
        // The lambda captures the variables themselves, not their values, so the text shows what
        // "now" is when the function runs and "made" counts the runs.
        Func<string> text = () => { made++; return "tick " + now; };

        for (now = 1; now <= 5; now++) store.SetStringLater("lastStart", text);
        // The loop leaves "now" at 6, so it is set back to 5 for the text expected below.
        now = 5;
        Assert.Equal(0, made); // five writes, no text yet
        Assert.True(store.HasKey("lastStart"));
        Assert.Equal(0, store.GetInt("lastStart")); // a text, read as a number, is the default, as a written text is

        store.Save();
        Assert.Equal(1, made);
        Assert.Equal("tick 5", Open().GetString("lastStart"));

        // This time no save comes between the write and the read, so it is GetString that has to
        // make the text.
        now = 9;
        store.SetStringLater("lastStart", text);
        Assert.Equal("tick 9", store.GetString("lastStart"));
        Assert.Equal(2, made);
        Assert.Equal("tick 9", store.GetString("lastStart")); // made once, then kept
        Assert.Equal(2, made);
    }

    /// <summary>
    /// The last item is the text expected after reopening, with null meaning that none is left. The
    /// label is also compared in the test, to pick out the case that leaves a number.
    /// </summary>
    public static TheoryData<string, Action<PrefsStore>, string?> AfterALaterText => new()
    {
        { "written again at once", s => s.SetString("k", "now"), "now" },
        { "written as a number", s => s.SetInt("k", 3), null },
        { "deleted", s => s.DeleteKey("k"), null },
        { "everything erased", s => s.DeleteAll(), null },
    };

    [Theory]
    [MemberData(nameof(AfterALaterText))]
    public void A_text_written_for_later_gives_way_to_any_later_write_of_its_key(string what, Action<PrefsStore> write, string? expected)
    {
        var store = Open();
        // The text is still pending when the other write comes. If that write did not discard it,
        // Save would make "later" and put it over the newer state.
        store.SetStringLater("k", () => "later");
        write(store);
        store.Save();

        var reopened = Open();
        Assert.True(expected is null ? reopened.GetString("k") == "" : reopened.GetString("k") == expected, what);
        Assert.Equal(what == "written as a number" ? 3 : 0, reopened.GetInt("k"));
    }

    [Fact]
    public void Writes_are_seen_at_once_but_reach_the_disk_only_on_save()
    {
        var store = Open();
        store.SetInt("coins", 500);
        store.SetString("PetName", "Kiro");

        Assert.Equal(500, store.GetInt("coins"));
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(_folder.File("prefs.json")));
        // Another store on the same folder finds nothing, since no file exists yet.
        Assert.Equal(0, Open().Count);

        store.Save();

        Assert.False(store.HasUnsavedChanges);
        var reopened = Open();
        Assert.Equal(500, reopened.GetInt("coins"));
        Assert.Equal("Kiro", reopened.GetString("PetName"));

        // A save does not switch to writing through: the next change is again held in memory, and
        // the disk keeps 500.
        store.SetInt("coins", 480);
        Assert.Equal(500, Open().GetInt("coins"));
    }

    [Fact]
    public void DeleteAll_erases_every_key_in_memory_and_after_the_next_save_on_disk()
    {
        var store = Open();
        store.SetInt("coins", 500);
        store.SetFloat("lastWcLevel", 0.5f);
        store.SetString("lastStart", "-8584843636854775808");
        store.Save();

        store.DeleteAll();

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        // The three saved keys are still on disk, because DeleteAll waits for Save like any other
        // write.
        Assert.Equal(3, Open().Count);

        store.Save();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_is_saved()
    {
        var store = Open();
        store.SetInt("Potions2", 3);
        store.SetInt("Potions3", 1);
        store.Save();

        store.DeleteKey("Potions2");
        store.Save();

        var reopened = Open();
        Assert.False(reopened.HasKey("Potions2"));
        Assert.Equal(1, reopened.GetInt("Potions3"));
    }

    [Fact]
    public void Saved_values_come_back_with_their_types_in_a_new_store()
    {
        var store = Open();
        store.SetInt("coins", 500);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // A whole float such as 2 could come back from JSON as an int, and the text "500" as a
        // number. Comparing PrefValue objects below, rather than calling getters, checks the type
        // along with the value.
        store.SetFloat("whole float", 2f);
        store.SetFloat("lastHappinesLevel", 0.1f);
        store.SetString("number-like text", "500");
        store.SetString("empty text", "");
        store.Save();

        var values = Open().Values;

        Assert.Equal(7, values.Count);
        Assert.Equal(PrefValue.Of(500), values["coins"]);
        Assert.Equal(PrefValue.Of(int.MinValue), values["min"]);
        Assert.Equal(PrefValue.Of(int.MaxValue), values["max"]);
        Assert.Equal(PrefValue.Of(2f), values["whole float"]);
        Assert.Equal(PrefValue.Of(0.1f), values["lastHappinesLevel"]);
        Assert.Equal(PrefValue.Of("500"), values["number-like text"]);
        Assert.Equal(PrefValue.Of(""), values["empty text"]);
    }

    [Fact]
    public void Keys_and_texts_with_any_characters_survive_a_save()
    {
        // Each entry serves as both key and value, so all must differ. They cover the empty key,
        // JSON's own syntax, control characters, line separators, characters outside the basic
        // plane, an accent that Unicode normalisation would merge with its letter, a byte order
        // mark and a long text.
        string[] awkward =
        [
            "", " ", "\"", "\\", "a\"b\\c/d", "{\"int\":1}", "line\nbreak\r\ttab", "\0nul", "\u0001\u001f",
            "\u2028\u2029", "<script>&amp;</script>", "Ünïcödé ñame", "日本語のペット", "🐾🐶 emoji", "e\u0301",
            "\uFEFFbom", "\uFFFF", new string('x', 10_000),
        ];
        var store = Open();
        for (int i = 0; i < awkward.Length; i++)
        {
            // Each text is stored under its neighbour, the last wrapping round to the first, so a
            // key mixed up with its own value would show.
            store.SetString(awkward[i], awkward[(i + 1) % awkward.Length]);
        }
        store.Save();

        var reopened = Open();
        Assert.Equal(awkward.Length, reopened.Count);
        for (int i = 0; i < awkward.Length; i++)
        {
            Assert.Equal(awkward[(i + 1) % awkward.Length], reopened.GetString(awkward[i]));
        }
    }

    [Fact]
    public void A_broken_surrogate_is_saved_as_a_replacement_character_instead_of_failing_every_save()
    {
        var store = Open();
        // Half of a surrogate pair has no valid UTF-8 form, so it cannot be written as it stands.
        // One is placed in a value and one in a key.
        store.SetString("PetName", "Ki\uD83Dro");
        store.SetInt("k\uDC00ey", 1);
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        var reopened = Open();
        // U+FFFD takes the place of the lone half. The key changes in the same way, so the number
        // is found under the replaced name.
        Assert.Equal("Ki\uFFFDro", reopened.GetString("PetName"));
        Assert.Equal(1, reopened.GetInt("k\uFFFDey"));
    }
}
