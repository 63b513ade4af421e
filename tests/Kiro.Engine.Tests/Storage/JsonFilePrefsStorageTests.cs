/*
 * Exercises JsonFilePrefsStorage, which keeps preference values in prefs.json and the previous
 * save in prefs.json.bak. Most tests save one or more numbered states, damage or remove a file,
 * load again, and check three things: the values returned, the names left in the folder and the
 * warnings logged. What passes between storage instances is the folder's content alone, so a new
 * instance stands for a restart. A fixed clock makes the names of set-aside files predictable. A
 * few tests go through PrefsStore to see how it starts and how it copes with a failed save.
 */
using System.Text;
using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Engine.Tests.Storage;

public sealed class JsonFilePrefsStorageTests : IDisposable
{
    /// <summary>
    /// Stamp is this instant written as year to millisecond without separators: 01:21:02.123
    /// becomes T012102123Z. The two must be changed together, or the expected names of set-aside
    /// files no longer match.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 1, 21, 2, 123, DateTimeKind.Utc);
    private const string Stamp = "20261223T012102123Z";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;

    public JsonFilePrefsStorageTests() => _log = new LogCapture(_folder.Path);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each call builds a new instance on the same folder with the clock at the same instant, so
    /// two files set aside in one test compete for the same name.
    /// </summary>
    private JsonFilePrefsStorage Storage() => new(_folder.Path, new ManualClock(Now));
    private string MainFile => _folder.File("prefs.json");
    private string BackupFile => _folder.File("prefs.json.bak");

    /// <summary>
    /// One value of each kind, all derived from the number, so a mix of two saves cannot pass for
    /// either. State(2) holds 2, 0.002 and "Kiro 2".
    /// </summary>
    private static Dictionary<string, PrefValue> State(int coins) => new()
    {
        ["coins"] = PrefValue.Of(coins),
        ["lastHappinesLevel"] = PrefValue.Of(coins / 1000f),
        ["PetName"] = PrefValue.Of($"Kiro {coins}"),
    };

    [Fact]
    public void Floats_come_back_bit_for_bit()
    {
        // The edges of the float format: both zeros, the smallest and largest subnormal, the
        // smallest normal, both finite extremes, both infinities and several NaN patterns.
        // 16777217 is 2^24 + 1, which a float cannot hold, so it rounds to 16777216.
        var bits = new List<int>
        {
            0, unchecked((int)0x8000_0000), 1, 0x007F_FFFF, 0x0080_0000, 0x7F7F_FFFF, unchecked((int)0xFF7F_FFFF),
            0x7F80_0000, unchecked((int)0xFF80_0000), BitConverter.SingleToInt32Bits(float.NaN), 0x7FC0_0000,
            0x7FC0_0001, 0x7F80_0001, unchecked((int)0xFFFF_FFFF), BitConverter.SingleToInt32Bits(0.1f),
            BitConverter.SingleToInt32Bits(1f / 3f), BitConverter.SingleToInt32Bits(16777217f),
        };
        // A fixed seed gives the same patterns in each run, so a failure can be repeated.
        var random = new Random(1234);
        for (int i = 0; i < 20_000; i++) bits.Add(random.Next(int.MinValue, int.MaxValue));
        // The eight hex digits of the pattern serve as the key. Distinct is needed because
        // ToDictionary throws on a repeated key, and a random pattern may hit one already listed.
        var values = bits.Distinct().ToDictionary(b => b.ToString("X8"), b => PrefValue.Of(BitConverter.Int32BitsToSingle(b)));

        var storage = Storage();
        storage.Save(values);
        var loaded = storage.Load();

        Assert.Equal(values.Count, loaded.Count);
        foreach (var (key, value) in values)
        {
            Assert.Equal(PrefKind.Float, loaded[key].Kind);
            // Comparing the floats themselves would miss differences, since 0 equals -0 and Equals
            // treats all NaNs as the same. The bits show them, and hex makes a mismatch readable.
            Assert.Equal(BitConverter.SingleToInt32Bits(value.Float).ToString("X8"),
                BitConverter.SingleToInt32Bits(loaded[key].Float).ToString("X8"));
        }
    }

    [Fact]
    public void The_file_is_one_versioned_object_that_names_each_values_type()
    {
        Storage().Save(new Dictionary<string, PrefValue>
        {
            ["coins"] = PrefValue.Of(500),
            ["lastHappinesLevel"] = PrefValue.Of(0.75f),
            ["PetName"] = PrefValue.Of("Kiro"),
            ["third"] = PrefValue.Of(1f / 3f),
            ["nan"] = PrefValue.Of(float.NaN),
            ["odd nan"] = PrefValue.Of(BitConverter.Int32BitsToSingle(0x7FC0_0001)),
            ["minus infinity"] = PrefValue.Of(float.NegativeInfinity),
        });

        using var document = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var values = root.GetProperty("values");
        Assert.Equal(7, values.EnumerateObject().Count());
        Assert.Equal(500, values.GetProperty("coins").GetProperty("int").GetInt32());
        // GetRawText gives the characters as they stand in the file, so this pins the short form
        // of the number, not just a value that parses back to it.
        Assert.Equal("0.75", values.GetProperty("lastHappinesLevel").GetProperty("float").GetRawText());
        Assert.Equal("0.33333334", values.GetProperty("third").GetProperty("float").GetRawText());
        Assert.Equal("Kiro", values.GetProperty("PetName").GetProperty("text").GetString());
        Assert.Equal("NaN", values.GetProperty("nan").GetProperty("float").GetString());
        // A NaN whose bits differ from float.NaN cannot be told by name, so its pattern is stored
        // as hex text.
        Assert.Equal("0x7FC00001", values.GetProperty("odd nan").GetProperty("float").GetString());
        Assert.Equal("-Infinity", values.GetProperty("minus infinity").GetProperty("float").GetString());
    }

    [Fact]
    public void A_file_written_by_hand_in_the_documented_layout_loads()
    {
        File.WriteAllText(MainFile, """
            {
              "format": 1,
              "values": {
                "coins": { "int": -12 },
                "lastSleepLevel": { "float": 0.5 },
                "negative zero": { "float": -0 },
                "tiny": { "float": 1E-45 },
                "big": { "float": 3.4028235e38 },
                "inf": { "float": "Infinity" },
                "bits": { "float": "0x7F800001" },
                "PetName": { "text": "K\u00efro \ud83d\udc3e" }
              }
            }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var loaded = Storage().Load();

        Assert.Equal(8, loaded.Count);
        Assert.Equal(PrefValue.Of(-12), loaded["coins"]);
        Assert.Equal(PrefValue.Of(0.5f), loaded["lastSleepLevel"]);
        Assert.Equal(unchecked((int)0x8000_0000), BitConverter.SingleToInt32Bits(loaded["negative zero"].Float));
        // 1E-45 rounds to the smallest subnormal float, whose bit pattern is 1.
        Assert.Equal(1, BitConverter.SingleToInt32Bits(loaded["tiny"].Float));
        Assert.Equal(float.MaxValue, loaded["big"].Float);
        Assert.Equal(float.PositiveInfinity, loaded["inf"].Float);
        Assert.Equal(0x7F80_0001, BitConverter.SingleToInt32Bits(loaded["bits"].Float));
        Assert.Equal(PrefValue.Of("Kïro 🐾"), loaded["PetName"]);
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_the_backup_and_leaves_no_temporary_file()
    {
        var storage = Storage();

        storage.Save(State(1));
        Assert.Equal(["prefs.json"], _folder.Names());

        storage.Save(State(2));
        storage.Save(State(3));

        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());
        Assert.Equal(State(3), storage.Load());
        // With the main file gone the load has to use the backup. It holds state 2, the one
        // replaced last; state 1 was dropped by the third save.
        File.Delete(MainFile);
        Assert.Equal(State(2), storage.Load());
    }

    [Fact]
    public void A_new_folder_is_created_and_an_empty_folder_is_a_quiet_first_start()
    {
        string nested = Path.Combine(_folder.Path, "a", "b");

        // A folder without either file is not treated as damage, so the result is empty and
        // nothing is logged as a warning.
        var loaded = new JsonFilePrefsStorage(nested).Load();

        Assert.True(Directory.Exists(nested));
        Assert.Empty(loaded);
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    /// <summary>
    /// Each case is a name for the test list and the complete content put in place of prefs.json.
    /// The JSON cases cover syntax errors as well as valid JSON that breaks the layout, and one
    /// wrong value is enough to reject the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var data = new TheoryData<string, byte[]>();
        void Text(string name, string json) => data.Add(name, Encoding.UTF8.GetBytes(json));

        // A real save file cut short, as a crash in the middle of a plain overwrite would leave it.
        using (var scratch = new TempFolder())
        {
            new JsonFilePrefsStorage(scratch.Path).Save(State(99));
            byte[] whole = File.ReadAllBytes(scratch.File("prefs.json"));
            data.Add("cut in half", whole[..(whole.Length / 2)]);
            // Cuts from the final closing brace on, so the values are complete and only the end of
            // the root object is missing.
            data.Add("last brace missing", whole[..whole.AsSpan().LastIndexOf((byte)'}')]);
        }
        data.Add("empty", []);
        data.Add("zero bytes", new byte[4096]);
        var garbage = new byte[500];
        new Random(7).NextBytes(garbage);
        data.Add("random bytes", garbage);
        Text("not JSON", "coins=500\nPetName=Kiro\n");
        Text("an array", "[1, 2, 3]");
        Text("no format", """{"values": {}}""");
        Text("format as text", """{"format": "1", "values": {}}""");
        Text("a later format", """{"format": 2, "values": {}}""");
        Text("no values", """{"format": 1}""");
        Text("values as array", """{"format": 1, "values": []}""");
        Text("bare value", """{"format": 1, "values": {"coins": 500}}""");
        Text("no type", """{"format": 1, "values": {"coins": {}}}""");
        Text("two types", """{"format": 1, "values": {"coins": {"int": 1, "text": "1"}}}""");
        Text("unknown type", """{"format": 1, "values": {"musicOn": {"bool": true}}}""");
        Text("fractional int", """{"format": 1, "values": {"coins": {"int": 1.5}}}""");
        // 3000000000 is above int.MaxValue, 2147483647, and must be refused, not wrapped to a
        // negative number.
        Text("int out of range", """{"format": 1, "values": {"coins": {"int": 3000000000}}}""");
        Text("int as text", """{"format": 1, "values": {"coins": {"int": "500"}}}""");
        // 1e39 is above the largest float, about 3.4e38. It must not load as infinity, which has
        // its own spelling as text.
        Text("float out of range", """{"format": 1, "values": {"x": {"float": 1e39}}}""");
        // The names are case-sensitive: "NaN" is what a save writes, "nan" is refused.
        Text("unknown float name", """{"format": 1, "values": {"x": {"float": "nan"}}}""");
        Text("text as number", """{"format": 1, "values": {"PetName": {"text": 5}}}""");
        Text("trailing comma", """{"format": 1, "values": {"coins": {"int": 1},}}""");
        Text("comment", """{"format": 1, /* hi */ "values": {}}""");
        Text("two documents", """{"format": 1, "values": {}} {}""");
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte. The JSON around
        // it is well formed, so only the encoding is wrong.
        data.Add("invalid UTF-8", [.. """{"format": 1, "values": {"PetName": {"text": "K"""u8, 0xC3, 0x28, .. "\"}}}"u8]);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_loaded(string damage, byte[] content)
    {
        var storage = Storage();
        storage.Save(State(1));
        storage.Save(State(2));
        // After two saves the main file holds state 2 and the backup state 1. Overwriting the main
        // file therefore makes state 1 the right answer.
        File.WriteAllBytes(MainFile, content);

        var loaded = storage.Load();

        Assert.Equal(State(1), loaded);
        string aside = _folder.File("prefs.json.corrupt-" + Stamp);
        // The backup keeps its own name after the recovery, and the damaged file is moved, not
        // copied, so no prefs.json remains until the next save.
        Assert.Equal(["prefs.json.bak", "prefs.json.corrupt-" + Stamp], _folder.Names());
        Assert.Equal(content, File.ReadAllBytes(aside));
        // One warning has to name all three paths: the damaged file, where it went and the backup
        // used instead.
        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(MainFile, warning);
        Assert.Contains(aside, warning);
        Assert.Contains(BackupFile, warning);

        // The next save starts a fresh file from the recovered state, and loading it is quiet again.
        storage.Save(State(3));
        Assert.Equal(State(3), storage.Load());
        // Still the one warning from the first load, as the log capture collects over the whole
        // test.
        Assert.Single(_log.At(LogLevel.Warning));
        _ = damage; // only names the case in the test list
    }

    [Fact]
    public void A_missing_file_falls_back_to_the_backup_without_setting_anything_aside()
    {
        var storage = Storage();
        storage.Save(State(1));
        storage.Save(State(2));
        File.Delete(MainFile);

        Assert.Equal(State(1), storage.Load());
        Assert.Equal(["prefs.json.bak"], _folder.Names());
        // Falling back because the file is absent still warns, unlike a first start, where the
        // backup is absent too.
        Assert.Contains("missing", Assert.Single(_log.At(LogLevel.Warning)));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_and_the_backup_is_loaded()
    {
        var storage = Storage();
        storage.Save(State(1));
        storage.Save(State(2));
        // The file has to go first, because a folder cannot be created under a name that a file
        // holds.
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);

        Assert.Equal(State(1), storage.Load());
        Assert.True(Directory.Exists(_folder.File("prefs.json.corrupt-" + Stamp)));

        // This save can only succeed because the load moved the folder away and freed the name.
        storage.Save(State(3));
        Assert.Equal(State(3), storage.Load());
    }

    [Fact]
    public void When_file_and_backup_are_both_damaged_the_store_starts_empty_and_keeps_both_for_inspection()
    {
        File.WriteAllText(MainFile, "{\"format\": 1, \"values\": {\"coins\": {\"int\"");
        File.WriteAllBytes(BackupFile, []);

        // The store must come up with no values instead of throwing, even though neither file can
        // be read.
        var store = new PrefsStore(Storage());

        Assert.Equal(0, store.Count);
        Assert.Equal(["prefs.json.bak.corrupt-" + Stamp, "prefs.json.corrupt-" + Stamp], _folder.Names());
        var warnings = _log.At(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains(MainFile + " is damaged"));
        Assert.Contains(warnings, w => w.Contains(BackupFile + " is damaged"));

        // Damaged again within the same millisecond: the earlier copy is not overwritten.
        File.WriteAllText(MainFile, "again");
        // The new instance has the same clock, so the stamped name is already taken and this copy
        // gets "-2" at its end.
        Assert.Empty(Storage().Load());
        Assert.Equal("again", File.ReadAllText(_folder.File("prefs.json.corrupt-" + Stamp + "-2")));
    }

    [Fact]
    public void A_damaged_backup_with_the_file_missing_gives_an_empty_store()
    {
        File.WriteAllText(BackupFile, "not json");

        Assert.Empty(Storage().Load());
        // The backup is set aside under its own name, so it cannot be mistaken for a damaged main
        // file.
        Assert.Equal(["prefs.json.bak.corrupt-" + Stamp], _folder.Names());
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_ignored_and_removed_on_load()
    {
        var storage = Storage();
        storage.Save(State(1));
        // A newer state that never got renamed into place must not be picked up.
        File.WriteAllText(_folder.File("prefs.json.tmp-0123456789ab"), File.ReadAllText(MainFile).Replace("Kiro 1", "Kiro 2"));
        // A second leftover with broken content: it must neither be read nor cause a warning, just
        // disappear like the complete one.
        File.WriteAllText(_folder.File("prefs.json.tmp-half"), "{\"form");

        Assert.Equal(State(1), storage.Load());
        Assert.Equal(["prefs.json"], _folder.Names());
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_failed_save_leaves_the_previous_files_as_they_were_and_is_retried_by_the_store()
    {
        var store = new PrefsStore(Storage());
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();
        // These bytes hold coins = 2. They must survive the failed saves and later turn up as the
        // backup.
        byte[] main = File.ReadAllBytes(MainFile);
        // A non-empty folder where the backup goes makes the rotation fail after the new file is written.
        File.Delete(BackupFile);
        Directory.CreateDirectory(Path.Combine(BackupFile, "in the way"));

        store.SetInt("coins", 3);
        // Called directly, the storage lets the exception through. The store's own Save on the
        // next line catches the same failure, logs it and keeps the changes marked as unsaved, so
        // a later call can try again.
        Assert.ThrowsAny<IOException>(() => store.Storage.Save(store.Values));
        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_log.At(LogLevel.Error), e => e.Contains("Saving the game failed"));
        Assert.Equal(main, File.ReadAllBytes(MainFile));
        // Here prefs.json.bak is the blocking folder. The list also shows that the two failed
        // saves left no temporary file.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());

        Directory.Delete(BackupFile, recursive: true);
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        // A new store reads from disk, so 3 here means the retry reached the file and not just
        // memory.
        Assert.Equal(3, new PrefsStore(Storage()).GetInt("coins"));
        Assert.Equal(main, File.ReadAllBytes(BackupFile));
    }
}
