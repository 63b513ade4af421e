using System.Globalization;
using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Game.Host.Desktop;

/// <summary>
/// Keeps the game's analytics events on this computer only: one JSON object a line in the data folder. Nothing is
/// sent anywhere. The file is started afresh (the previous one kept as .1) once it grows past <see cref="MaxBytes"/>.
/// It is UTF-8 without a byte-order mark, so every line, the first too, is a JSON object; a link at its name is
/// refused, never followed, and a file that cannot be written only costs the events.
/// </summary>
public sealed class AnalyticsLog : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _now;
    private readonly IFileOpener _files;
    private bool _failed;

    public AnalyticsLog(string dataDir, Func<DateTimeOffset>? now = null, IFileOpener? files = null)
    {
        FilePath = Path.Join(dataDir, FileName);
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _files = files ?? DataFiles.Disk;
    }

    public string FilePath { get; }

    public void Record(string eventName, string? parameter)
    {
        var line = Line(_now(), eventName, parameter);
        lock (_gate)
        {
            try
            {
                Append(line);
                _failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // one complaint per run of failures: a full disk must not flood the log
                if (!_failed) Log.Warning($"Analytics events cannot be kept in {FilePath}: {e.Message}");
                _failed = true;
            }
        }
    }

    private void Append(byte[] line)
    {
        var stream = _files.OpenAppend(FilePath);
        try
        {
            if (stream.Length > MaxBytes)
            {
                stream.Dispose();
                // a rename moves a link itself, never what it points to
                File.Move(FilePath, FilePath + ".1", overwrite: true);
                stream = _files.OpenAppend(FilePath);
            }
            stream.Write(line);
        }
        finally
        {
            stream.Dispose();
        }
    }

    internal static byte[] Line(DateTimeOffset at, string eventName, string? parameter)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", at.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (parameter is not null) w.WriteString("parameter", parameter);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
