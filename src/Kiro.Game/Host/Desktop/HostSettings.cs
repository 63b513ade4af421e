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

    /// <summary>Reads host.json from <paramref name="dataDir"/>; a missing file gives the defaults, a damaged one is set aside.</summary>
    public static HostSettings Load(string dataDir)
    {
        var settings = new HostSettings { NativeAdsFolder = Path.Join(dataDir, NativeADControl.FolderName) };
        var path = Path.Join(dataDir, FileName);
        if (!File.Exists(path)) return settings;

        FileForm? form;
        try
        {
            form = JsonSerializer.Deserialize<FileForm>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Host settings {path} cannot be read ({e.Message}); using the defaults.");
            SetAside(path);
            return settings;
        }
        if (form is null) return settings;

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
        return settings;
    }

    /// <summary>Writes host.json: a temporary file first, then renamed over the old one, so a crash leaves one or the other.</summary>
    public bool Save(string dataDir)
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
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(form, Json));
            File.Move(temp, path, overwrite: true);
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

    private static void SetAside(string path)
    {
        try { File.Move(path, path + ".damaged", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path} cannot be set aside: {e.Message}"); }
    }
}
