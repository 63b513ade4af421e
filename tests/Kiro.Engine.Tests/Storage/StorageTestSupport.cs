using Kiro.Engine;

namespace Kiro.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kiro-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string[] Names() => Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Collects the log lines that mention one folder. The log is process-wide and tests run in parallel, so the folder
/// tells this test's lines from everyone else's.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _mention;
    private readonly Action<LogLevel, string> _sink;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture(string mention)
    {
        _mention = mention;
        _sink = (level, message) =>
        {
            if (!message.Contains(_mention, StringComparison.Ordinal)) return;
            lock (_lines) _lines.Add((level, message));
        };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
