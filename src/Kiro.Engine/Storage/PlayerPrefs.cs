namespace Kiro.Engine;

public enum PrefKind { Int, Float, String }

/// <summary>One stored value: a 32-bit integer, a 32-bit float or a text.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}

/// <summary>Where the key-value store keeps its values between runs.</summary>
public interface IPrefsStorage
{
    /// <summary>Every stored key. A storage that cannot be read gives what it can recover, or nothing; it never throws.</summary>
    IReadOnlyDictionary<string, PrefValue> Load();

    /// <summary>Writes the whole store durably: after it returns, a crash leaves either this state or the one before, never a mix.</summary>
    void Save(IReadOnlyDictionary<string, PrefValue> values);
}

/// <summary>A storage that lives in memory only: for tests and for runs that must leave nothing behind.</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    private Dictionary<string, PrefValue> _saved = new();
    public int SaveCount { get; private set; }
    public IReadOnlyDictionary<string, PrefValue> Saved => _saved;
    public IReadOnlyDictionary<string, PrefValue> Load() => new Dictionary<string, PrefValue>(_saved);

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        _saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
    }
}

/// <summary>
/// The key-value store. Writes are visible to every later read at once; they reach the storage when the store is
/// flushed (<see cref="Save"/>). Reading an absent key, or a key of another type, gives the default.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, PrefValue> _values;
    // Texts written often and read seldom, made only when they are read or flushed.
    private readonly Dictionary<string, Func<string>> _later = new();
    private readonly IPrefsStorage _storage;
    private bool _dirty;

    public PrefsStore(IPrefsStorage storage)
    {
        _storage = storage;
        _values = new Dictionary<string, PrefValue>(storage.Load());
    }

    public IPrefsStorage Storage => _storage;
    public int Count
    {
        get
        {
            MakeAll();
            return _values.Count;
        }
    }

    public bool HasUnsavedChanges => _dirty;

    public IReadOnlyDictionary<string, PrefValue> Values
    {
        get
        {
            MakeAll();
            return _values;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        !_later.ContainsKey(key) && _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        !_later.ContainsKey(key) && _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        Make(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;
    }

    public bool HasKey(string key) => _later.ContainsKey(key) || _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    /// <summary>
    /// Writes under <paramref name="key"/> the text <paramref name="text"/> will give when the key is next read or the
    /// store flushed: for a text written every tick and read seldom, which then costs no new string a tick. Pass the
    /// same delegate each time; any other write of the key replaces it.
    /// </summary>
    public void SetStringLater(string key, Func<string> text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        _later[key] = text;
        _dirty = true;
    }

    private void Make(string key)
    {
        if (_later.Remove(key, out var text)) _values[key] = PrefValue.Of(text() ?? "");
    }

    private void MakeAll()
    {
        if (_later.Count == 0) return;
        foreach (var (key, text) in _later) _values[key] = PrefValue.Of(text() ?? "");
        _later.Clear();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Make(key);
        if (_values.TryGetValue(key, out var old) && SameBits(old, value)) return;
        _values[key] = value;
        _dirty = true;
    }

    // Not ==: as floats, 0 equals -0 and one NaN equals another, yet a write must store exactly what it was given.
    private static bool SameBits(PrefValue a, PrefValue b) =>
        a.Kind == b.Kind && a.Int == b.Int && a.Text == b.Text
        && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float);

    public void DeleteKey(string key)
    {
        if (_later.Remove(key) | _values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0 && _later.Count == 0) return;
        _values.Clear();
        _later.Clear();
        _dirty = true;
    }

    /// <summary>Carries every write so far to the storage. A failure is logged, and the values stay for the next flush.</summary>
    public void Save()
    {
        if (!_dirty) return;
        MakeAll();
        try
        {
            _storage.Save(_values);
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"Saving the game failed; it will be tried again at the next save: {e.Message}");
        }
    }
}

/// <summary>The process's key-value store, as the game uses it. Main thread only.</summary>
public static class PlayerPrefs
{
    private static PrefsStore _store = new(new MemoryPrefsStorage());

    /// <summary>The store in use. The desktop program opens the save file here at start-up; tests open memory or temporary files.</summary>
    public static PrefsStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static PrefsStore Open(IPrefsStorage storage) => _store = new PrefsStore(storage);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void SetStringLater(string key, Func<string> text) => _store.SetStringLater(key, text);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Flushes to disk.</summary>
    public static void Save() => _store.Save();
}
