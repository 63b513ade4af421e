using System.Globalization;
using System.Text;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// Appends the log to <c>kiro.log</c> in the data folder. Past <see cref="MaxBytes"/> the file moves to
/// <c>kiro.log.1</c> (replacing the older one) and a new file starts, so the log never grows without bound.
/// </summary>
internal sealed class FileLog : IDisposable
{
    public const string FileName = "kiro.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _length;

    public FileLog(string folder, long maxBytes = MaxBytes)
    {
        _path = Path.Combine(folder, FileName);
        _maxBytes = maxBytes;
        Open();
    }

    public string FilePath => _path;

    private void Open()
    {
        if (File.Exists(_path) && new FileInfo(_path).Length >= _maxBytes) Rotate();
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Label(level)} {message}\n";
        lock (_gate)
        {
            try
            {
                if (_writer is null) return;
                if (_length > 0 && _length + line.Length > _maxBytes)
                {
                    Rotate();
                    Open();
                }
                _writer!.Write(line);
                _length += Encoding.UTF8.GetByteCount(line);
            }
            catch (IOException)
            {
                // a full disk must not take the game down; the console may still show the line
            }
        }
    }

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
