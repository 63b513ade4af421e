using System.Text.Json;
using System.Text.Json.Serialization;
using Kiro.Engine;

namespace Kiro.Game.Host.Desktop;

/// <summary>
/// The desktop host's settings, kept as host.json in the data folder. Missing values take their defaults; values
/// that would reach outside the data folder or open anything but a web page are refused and logged.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "host.json";

    /// <summary>Show Kiro's own full-window ad when the game asks for an interstitial. Off: a desktop player sees no ads.</summary>
    public bool HouseInterstitial { get; set; }

    /// <summary>At most one house interstitial in this many seconds.</summary>
    public float InterstitialCooldownSeconds { get; set; } = 90;

    /// <summary>How long the reward break counts down.</summary>
    public float RewardBreakSeconds { get; set; } = 5;

    /// <summary>After a reward break, "IsThereVideoAd" answers false for this long.</summary>
    public float VideoCooldownSeconds { get; set; } = 10;

    /// <summary>The player's answer to the microphone question; null until asked.</summary>
    public bool? Microphone { get; set; }

    /// <summary>Where house ads' pictures go until the game names a folder: a full path inside the data folder.</summary>
    public string NativeAdsFolder { get; set; } = "";

    /// <summary>Replacement addresses by page: "Rate", "Share", "ShareApp", "MoreApps", "AdInfo".</summary>
    public Dictionary<string, string> Pages { get; set; } = new();

    private sealed class FileForm
    {
        public bool? HouseInterstitial { get; set; }
        public float? InterstitialCooldownSeconds { get; set; }
        public float? RewardBreakSeconds { get; set; }
        public float? VideoCooldownSeconds { get; set; }
        public bool? Microphone { get; set; }
        public string? NativeAdsFolder { get; set; }
        public Dictionary<string, string>? Pages { get; set; }
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static readonly string[] PageNames = { "Rate", "Share", "ShareApp", "MoreApps", "AdInfo" };

    /// <summary>
    /// Reads host.json from <paramref name="dataDir"/>; a missing file gives the defaults. A damaged file keeps every
    /// field that reads well (a field of the wrong kind, or everything after the point where the JSON breaks, takes
    /// its default); the damaged file is set aside under a name of its own and the fields kept are written back.
    /// </summary>
    public static HostSettings Load(string dataDir, IFileOpener? files = null)
    {
        var settings = new HostSettings { NativeAdsFolder = Path.Join(dataDir, NativeADControl.FolderName) };
        var path = Path.Join(dataDir, FileName);
        if (!File.Exists(path)) return settings;
        if (!DataFolderPaths.TryResolveInside(dataDir, path, out _, out var outside))
        {
            Log.Warning($"Host settings {path} not read: {outside}; using the defaults.");
            return settings;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Host settings {path} cannot be read ({e.Message}); using the defaults.");
            return settings;
        }

        var damage = new List<string>();
        var form = Read(bytes, damage);

        settings.HouseInterstitial = form.HouseInterstitial ?? false;
        settings.InterstitialCooldownSeconds = Seconds(form.InterstitialCooldownSeconds, settings.InterstitialCooldownSeconds, 0, 3600);
        settings.RewardBreakSeconds = Seconds(form.RewardBreakSeconds, settings.RewardBreakSeconds, 1, 60);
        settings.VideoCooldownSeconds = Seconds(form.VideoCooldownSeconds, settings.VideoCooldownSeconds, 0, 3600);
        settings.Microphone = form.Microphone;

        if (form.NativeAdsFolder is { } folder)
        {
            if (DataFolderPaths.TryResolveInside(dataDir, folder, out var full, out var reason)) settings.NativeAdsFolder = full;
            else Log.Warning($"Host settings: nativeAdsFolder \"{folder}\" refused: {reason}. Using {settings.NativeAdsFolder}.");
        }

        foreach (var (name, address) in form.Pages ?? new Dictionary<string, string>())
        {
            var known = Array.Find(PageNames, p => string.Equals(p, name, StringComparison.OrdinalIgnoreCase));
            if (known is null) Log.Warning($"Host settings: there is no page \"{name}\"; known pages are {string.Join(", ", PageNames)}.");
            else if (!HostPages.IsWebAddress(address)) Log.Warning($"Host settings: the {known} page \"{address}\" is not a web address; refused.");
            else settings.Pages[known] = address;
        }

        if (damage.Count > 0)
        {
            var aside = DataFiles.SetAside(path, Clock.Current.UtcNow);
            Log.Warning($"Host settings {path} cannot be read whole ({string.Join("; ", damage)}); what reads well is kept, "
                + $"the rest takes its defaults, and the damaged file is kept as {aside}.");
            settings.Save(dataDir, files);
        }
        return settings;
    }

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    /// <summary>The fields of the file one by one, so one bad field, or a file cut short, costs only what is bad.</summary>
    private static FileForm Read(byte[] bytes, List<string> damage)
    {
        var form = new FileForm();
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        var reader = new Utf8JsonReader(json, ReaderOptions);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                damage.Add("it is not a JSON object");
                return form;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                ReadField(ref reader, name, form, damage);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            damage.Add($"it breaks off: {e.Message}");
        }
        return form;
    }

    private static void ReadField(ref Utf8JsonReader reader, string name, FileForm form, List<string> damage)
    {
        switch (name.ToLowerInvariant())
        {
            case "houseinterstitial":
                form.HouseInterstitial = Flag(ref reader, name, damage) ?? form.HouseInterstitial;
                break;
            case "microphone":
                form.Microphone = Flag(ref reader, name, damage) ?? form.Microphone;
                break;
            case "interstitialcooldownseconds":
                form.InterstitialCooldownSeconds = Number(ref reader, name, damage) ?? form.InterstitialCooldownSeconds;
                break;
            case "rewardbreakseconds":
                form.RewardBreakSeconds = Number(ref reader, name, damage) ?? form.RewardBreakSeconds;
                break;
            case "videocooldownseconds":
                form.VideoCooldownSeconds = Number(ref reader, name, damage) ?? form.VideoCooldownSeconds;
                break;
            case "nativeadsfolder":
                if (reader.TokenType == JsonTokenType.String) form.NativeAdsFolder = reader.GetString();
                else Wrong(ref reader, name, "a folder's path", damage);
                break;
            case "pages":
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    Wrong(ref reader, name, "an object of addresses", damage);
                    break;
                }
                form.Pages ??= new Dictionary<string, string>();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var page = reader.GetString()!;
                    reader.Read();
                    if (reader.TokenType == JsonTokenType.String) form.Pages[page] = reader.GetString()!;
                    else Wrong(ref reader, $"pages.{page}", "an address", damage);
                }
                break;
            default:
                // a field of another version of the game: left alone
                reader.Skip();
                break;
        }
    }

    private static bool? Flag(ref Utf8JsonReader reader, string name, List<string> damage)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            default:
                Wrong(ref reader, name, "true or false", damage);
                return null;
        }
    }

    private static float? Number(ref Utf8JsonReader reader, string name, List<string> damage)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var seconds)) return (float)seconds;
        if (reader.TokenType != JsonTokenType.Null) Wrong(ref reader, name, "a number of seconds", damage);
        return null;
    }

    private static void Wrong(ref Utf8JsonReader reader, string name, string expected, List<string> damage)
    {
        damage.Add($"\"{name}\" is {Describe(reader.TokenType)}, not {expected}");
        reader.Skip();
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    /// <summary>Writes host.json: a temporary file made new, then renamed over the old one, so a crash leaves one or the other.</summary>
    public bool Save(string dataDir, IFileOpener? files = null)
    {
        var path = Path.Join(dataDir, FileName);
        var form = new FileForm
        {
            HouseInterstitial = HouseInterstitial,
            InterstitialCooldownSeconds = InterstitialCooldownSeconds,
            RewardBreakSeconds = RewardBreakSeconds,
            VideoCooldownSeconds = VideoCooldownSeconds,
            Microphone = Microphone,
            NativeAdsFolder = Path.GetRelativePath(dataDir, NativeAdsFolder),
            Pages = Pages.Count == 0 ? null : Pages,
        };
        try
        {
            Directory.CreateDirectory(dataDir);
            DataFiles.ReplaceText(path, JsonSerializer.Serialize(form, Json), files);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Host settings {path} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Makes the page addresses the game and host open.</summary>
    public void ApplyPages()
    {
        HostPages.ResetToDefaults();
        foreach (var (name, address) in Pages)
        {
            switch (name)
            {
                case "Rate": HostPages.Rate = address; break;
                case "Share": HostPages.Share = address; break;
                case "ShareApp": HostPages.ShareApp = address; break;
                case "MoreApps": HostPages.MoreApps = address; break;
                case "AdInfo": HostPages.AdInfo = address; break;
            }
        }
    }

    private static float Seconds(float? value, float fallback, float min, float max) =>
        value is { } v && float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
