using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kiro.Engine;

/// <summary>
/// Keeps the key-value store in <c>prefs.json</c> inside a data folder. A save writes a temporary file, forces it to
/// disk and renames it into place; the file it replaces stays as <c>prefs.json.bak</c>. A damaged save file is moved
/// aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the backup is loaded instead. A failed save throws, keeps
/// the good files, and shows in <see cref="Problem"/> until a save succeeds again. Main thread only.
/// </summary>
public sealed class JsonFilePrefsStorage : IPrefsStorage, ISaveStatus
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    private const string TempMarker = ".tmp-";
    private const string IntField = "int";
    private const string FloatField = "float";
    private const string TextField = "text";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people too: keep letters as letters rather than \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        MaxDepth = 16,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    private readonly IClock _clock;
    private readonly IFileOpener _files;
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly List<string> _sortedKeys = new();

    public JsonFilePrefsStorage(string dataFolder, IClock? clock = null, IFileOpener? files = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        BackupPath = FilePath + ".bak";
        _clock = clock ?? SystemClock.Instance;
        _files = files ?? DataFiles.Disk;
        try
        {
            Directory.CreateDirectory(DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not fatal here: loading finds nothing, and every save tries again and reports its own failure.
            Log.Warning($"Cannot create the data folder {DataFolder}: {e.Message}");
        }
    }

    public string DataFolder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }

    /// <inheritdoc />
    public SaveProblem? Problem { get; private set; }

    /// <summary>
    /// Finds out now whether saves can reach the folder, by making, filling and removing a temporary file there, so
    /// that a folder that takes no saves is known before the first save is lost. Sets or clears <see cref="Problem"/>.
    /// </summary>
    public bool CheckCanSave()
    {
        var probe = FilePath + TempMarker + "check" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            Directory.CreateDirectory(DataFolder);
            using (var stream = _files.CreateNew(probe))
            {
                stream.Write("{}\n"u8);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Delete(probe);
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(probe);
            Problem = new SaveProblem(DataFolder, e.Message);
            Log.Error($"The game cannot be saved in {DataFolder}: {e.Message}");
            return false;
        }
    }

    public IReadOnlyDictionary<string, PrefValue> Load()
    {
        try
        {
            return LoadOrRecover();
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game must still start; a first start is better than no start.
            Log.Error($"Loading the saved game from {DataFolder} failed; starting with nothing saved: {e.Message}");
            return new Dictionary<string, PrefValue>();
        }
    }

    private Dictionary<string, PrefValue> LoadOrRecover()
    {
        DeleteLeftoverTempFiles();

        var main = Read(FilePath);
        if (main.Values is not null) return main.Values;

        var backup = Read(BackupPath);
        string fallback = backup.Values is not null ? $"loading the backup {BackupPath}"
            : backup.Problem is not null ? "the backup cannot be used either; starting with nothing saved"
            : "there is no backup; starting with nothing saved";

        if (main.Problem is not null)
        {
            string aside = SetAside(FilePath);
            Log.Warning($"The save file {FilePath} is damaged ({main.Problem}); moved it to {aside}; {fallback}.");
        }
        else if (backup.Values is not null || backup.Problem is not null)
        {
            // The usual cause: the game stopped between moving the old file to the backup and moving the new one in.
            Log.Warning($"The save file {FilePath} is missing; {fallback}.");
        }

        if (backup.Values is not null) return backup.Values;

        if (backup.Problem is not null)
        {
            string aside = SetAside(BackupPath);
            Log.Warning($"The backup {BackupPath} is damaged ({backup.Problem}); moved it to {aside}.");
        }
        return new Dictionary<string, PrefValue>();
    }

    /// <summary>Values is set when the file was read; Problem when it exists but cannot be used; neither when absent.</summary>
    private readonly record struct ReadResult(Dictionary<string, PrefValue>? Values, string? Problem);

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return new(null, "it is a folder, not a file");
            if (!File.Exists(path)) return new(null, null);
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return new(null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new(null, $"it cannot be read: {e.Message}");
        }

        return TryParse(bytes, out var values, out string problem) ? new(values, null) : new(null, problem);
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, PrefValue> values, out string problem)
    {
        values = new Dictionary<string, PrefValue>();
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        // Tolerate a byte-order mark from a text editor.
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];

        try
        {
            using var document = JsonDocument.Parse(json, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
            {
                problem = "it has no \"format\" number";
                return false;
            }
            if (!format.TryGetInt32(out int version) || version != FormatVersion)
            {
                problem = $"it is in format {format.GetRawText()}, and this version of the game reads format {FormatVersion}";
                return false;
            }
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "it has no \"values\" object";
                return false;
            }

            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    problem = $"the value of \"{entry.Name}\" is {Shorten(entry.Value.GetRawText())}, which is not "
                        + "{\"int\": n}, {\"float\": x} or {\"text\": \"...\"}";
                    return false;
                }
                // A repeated key can only come from a hand edit; like any JSON reader, the last one counts.
                values[entry.Name] = value;
            }
        }
        catch (JsonException e)
        {
            problem = $"it is not complete, valid JSON: {e.Message}";
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 surfaces here, when a name or string is decoded.
            problem = $"it holds invalid text: {e.Message}";
            return false;
        }

        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;

        using var fields = element.EnumerateObject();
        if (!fields.MoveNext()) return false;
        var field = fields.Current;
        if (fields.MoveNext()) return false;

        var v = field.Value;
        switch (field.Name)
        {
            case IntField when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            case FloatField when v.ValueKind == JsonValueKind.Number:
                // The reader turns numbers beyond float range into infinities; the writer never writes such numbers.
                if (!v.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                value = PrefValue.Of(f);
                return true;
            case FloatField when v.ValueKind == JsonValueKind.String:
                if (!TryParseNonFinite(v.GetString()!, out float special)) return false;
                value = PrefValue.Of(special);
                return true;
            case TextField when v.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    // JSON numbers cannot hold NaN or the infinities, so those go in as strings. NaNs other than the standard one
    // keep their exact bits as hex, so every float comes back bit for bit.
    private static readonly int StandardNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    private static string FormatNonFinite(float f)
    {
        if (float.IsPositiveInfinity(f)) return "Infinity";
        if (float.IsNegativeInfinity(f)) return "-Infinity";
        int bits = BitConverter.SingleToInt32Bits(f);
        return bits == StandardNaNBits ? "NaN" : "0x" + bits.ToString("X8", CultureInfo.InvariantCulture);
    }

    private static bool TryParseNonFinite(string text, out float f)
    {
        switch (text)
        {
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            case "NaN": f = float.NaN; return true;
        }
        if (text.Length == 10 && text.StartsWith("0x", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits))
        {
            f = BitConverter.Int32BitsToSingle(bits);
            return true;
        }
        f = 0;
        return false;
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var content = Serialize(values);
        try
        {
            Write(content);
            Problem = null;
        }
        catch (Exception e)
        {
            Problem = new SaveProblem(DataFolder, e.Message);
            throw;
        }
    }

    private void Write(ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(DataFolder);
        string temp = FilePath + TempMarker + Guid.NewGuid().ToString("N")[..12];
        try
        {
            using (var stream = _files.CreateNew(temp))
            {
                stream.Write(content);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }

            // Two renames in one folder, each atomic. Between them prefs.json is missing and the backup holds the
            // previous state, which is what Load falls back to; before and after, prefs.json is complete.
            bool hadCurrent = File.Exists(FilePath);
            if (hadCurrent) File.Move(FilePath, BackupPath, overwrite: true);
            try
            {
                File.Move(temp, FilePath, overwrite: true);
            }
            catch
            {
                if (hadCurrent) TryMove(BackupPath, FilePath);
                throw;
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DirectorySync.Flush(DataFolder);
    }

    private ReadOnlySpan<byte> Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        // Sorted, so that two saves of the same state give the same bytes.
        _sortedKeys.Clear();
        _sortedKeys.AddRange(values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);

        _buffer.ResetWrittenCount();
        // A lone UTF-16 surrogate in a key or text cannot be written as UTF-8; the writer puts U+FFFD in its place.
        using (var writer = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("values");
            foreach (string key in _sortedKeys)
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber(IntField, value.Int);
                        break;
                    case PrefKind.Float when float.IsFinite(value.Float):
                        // Shortest text that reads back as the same float.
                        writer.WriteNumber(FloatField, value.Float);
                        break;
                    case PrefKind.Float:
                        writer.WriteString(FloatField, FormatNonFinite(value.Float));
                        break;
                    default:
                        writer.WriteString(TextField, value.Text ?? "");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    private void DeleteLeftoverTempFiles()
    {
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(DataFolder, FileName + TempMarker + "*"))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean, or no access; neither stops a load.
        }
    }

    /// <summary>Moves a damaged file out of the way, keeping it for whoever wants to look at it. Returns where it went.</summary>
    private string SetAside(string path) => DataFiles.SetAside(path, _clock.UtcNow);

    private static void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    /// <summary>
    /// Makes the renames themselves durable. On Linux a rename reaches the disk only with the folder's metadata, which
    /// an fsync of the folder forces; .NET cannot open a folder as a file, so this goes to libc. Windows has no
    /// equivalent and needs none for NTFS's journaled renames.
    /// </summary>
    private static class DirectorySync
    {
        private static bool _unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

        public static void Flush(string folder)
        {
            if (_unavailable) return;
            try
            {
                int fd = open(folder, 0 /* O_RDONLY */);
                if (fd < 0) return;
                try { fsync(fd); }
                finally { close(fd); }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                Log.Debug($"Cannot fsync folders here ({e.Message}); saves rely on the file system's own ordering.");
            }
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
    }
}
