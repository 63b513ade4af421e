using System.Globalization;
using System.Text;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// Appends the log to <c>kiro.log</c> in the data folder. Past <see cref="MaxBytes"/> the file moves to
/// <c>kiro.log.1</c> (replacing the older one) and a new file starts, so the log never grows without bound.
/// A log that cannot be opened or written (a read-only folder, a full disk, a link or a folder at its name) never
/// stops the game: it says so once through <c>failed</c> and hands its lines to <c>fallback</c> (the console) instead.
/// </summary>
internal sealed class FileLog : IDisposable
{
    public const string FileName = "kiro.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly IFileOpener _files;
    private readonly Action<LogLevel, string>? _fallback;
    private readonly Action<string>? _failed;
    private readonly object _gate = new();
    private Stream? _stream;
    private long _length;

    public FileLog(string folder, long maxBytes = MaxBytes, Action<LogLevel, string>? fallback = null,
        Action<string>? failed = null, IFileOpener? files = null)
    {
        _path = Path.Combine(folder, FileName);
        _maxBytes = maxBytes;
        _files = files ?? DataFiles.Disk;
        _fallback = fallback;
        _failed = failed;
        lock (_gate)
        {
            try { Open(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { Fail(e); }
        }
    }

    public string FilePath => _path;

    /// <summary>Why the file takes no more lines; null while it does.</summary>
    public string? Problem { get; private set; }

    private void Open()
    {
        var stream = _files.OpenAppend(_path);
        try
        {
            if (stream.Length >= _maxBytes && Rotate(stream))
                stream = _files.OpenAppend(_path);
            _length = stream.Length;
        }
        catch
        {
            Close(stream);
            throw;
        }
        _stream = stream;
    }

    /// <summary>Closes <paramref name="current"/> and moves the file aside; false (the file kept open) when it cannot be moved.</summary>
    private bool Rotate(Stream current)
    {
        try
        {
            // a rename moves a link itself, never what it points to
            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a log a little past its limit is better than no log
            return false;
        }
        Close(current);
        return true;
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Label(level)} {message}\n";
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            if (_stream is null)
            {
                _fallback?.Invoke(level, message);
                return;
            }
            try
            {
                if (_length > 0 && _length + bytes.Length > _maxBytes && Rotate(_stream))
                {
                    _stream = null;
                    Open();
                }
                _stream!.Write(bytes);
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(e);
                _fallback?.Invoke(level, message);
            }
        }
    }

    private void Fail(Exception e)
    {
        if (_stream is { } stream) Close(stream);
        _stream = null;
        Problem = e.Message;
        _failed?.Invoke(e.Message);
    }

    private static void Close(Stream stream)
    {
        // nothing is buffered, so closing cannot lose a line; a full disk may still make it complain
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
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
            if (_stream is { } stream) Close(stream);
            _stream = null;
        }
    }
}
