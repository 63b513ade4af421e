using System.Diagnostics;

namespace Kiro.Engine.Tests.Storage;

/// <summary>
/// Makes a folder refuse new entries for as long as it lives: its write permission taken away, or, for root (whom
/// permissions do not stop), the immutable attribute set with chattr. Files already in it can still be written.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess) Chattr("+i", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>Why a folder cannot be made read-only here; null when it can.</summary>
    public static string? SkipReason { get; } = Probe();

    private static string? Probe()
    {
        var dir = Directory.CreateTempSubdirectory("kiro-ro-probe-").FullName;
        try
        {
            using (new ReadOnlyFolder(dir))
            {
                try { File.WriteAllText(Path.Combine(dir, "x"), "x"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            }
            return "this file system lets root write into a folder marked immutable";
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"the folder cannot be made read-only here (chattr +i as root): {e.Message}";
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"chattr {flag} {path}: {error.Trim()}");
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess) Chattr("-i", _path);
        else File.SetUnixFileMode(_path, _mode);
    }
}

/// <summary>A test that needs a read-only folder: skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "read-only folders are made with Unix permissions";
        else if (ReadOnlyFolder.SkipReason is { } reason) Skip = reason;
    }
}
