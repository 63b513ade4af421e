/*
 * Keeps the window's size and full-screen flag as JSON in a folder the caller names. Load gives
 * back a usable record when the file is missing, unreadable or holds a size out of bounds, so
 * start-up does not have to handle those cases. Both Load and Save go through Portrait, so a size
 * edited by hand or taken from a turned window ends up in the same orientation.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>The window's size between runs, in <c>window.json</c>. Kept as the portrait size: the window turns at start if it must.</summary>
internal sealed record WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumSide = 100;

    [JsonPropertyName("width")] public int Width { get; init; } = DefaultWidth;
    [JsonPropertyName("height")] public int Height { get; init; } = DefaultHeight;
    [JsonPropertyName("fullScreen")] public bool FullScreen { get; init; }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static WindowSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), Json);
            // Each side must lie in 100..16384, ends included; one bad side drops the whole
            // record, full-screen flag too. The null test is for a file holding just the JSON word
            // null. A property absent from the file keeps its initial value, so {"width":600}
            // loads as 600×960.
            if (s is null || s.Width < MinimumSide || s.Height < MinimumSide || s.Width > 16384 || s.Height > 16384)
            {
                Log.Warning($"{path} holds no usable window size; using {DefaultWidth}×{DefaultHeight}.");
                return new WindowSettings();
            }
            return s.Portrait();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); using {DefaultWidth}×{DefaultHeight}.");
            return new WindowSettings();
        }
    }

    /// <summary>Writes window.json; a failure (a full disk, a read-only folder) is logged and the game goes on.</summary>
    public void Save(string folder, IFileOpener? files = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // Portrait gives a copy, so saving leaves this record's own width and height as they
            // were.
            DataFiles.ReplaceText(path, JsonSerializer.Serialize(Portrait(), Json), files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window size could not be saved to {path}: {e.Message}");
        }
    }

    public WindowSettings Portrait()
    {
        var (w, h) = Letterbox.Turn(Width, Height, ScreenOrientation.Portrait);
        return this with { Width = w, Height = h };
    }
}
