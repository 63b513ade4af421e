using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A virtual X display for the window tests, started once for the tests that share it. Xvfb picks a free display
/// number itself (-displayfd), so parallel runs on one machine do not collide.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    public const string SkipReason = "Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri); the window tests need it";

    private readonly Process? _process;

    public static string? Executable { get; } = Find();

    public XvfbServer()
    {
        // without Xvfb every test of the collection is skipped: there is nothing to start
        if (Executable is null) { Display = ""; return; }
        var info = new ProcessStartInfo(Executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = _process.StandardError.ReadToEndAsync();
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop();
            throw new InvalidOperationException($"Xvfb gave no display number: {(errors.IsCompleted ? errors.Result : "")}");
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The display to give DISPLAY, such as ":12".</summary>
    public string Display { get; }

    private static string? Find()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin"))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void Stop()
    {
        if (_process is null) return;
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Stop();
        _process?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class XvfbCollection : ICollectionFixture<XvfbServer>
{
    public const string Name = "xvfb";
}

/// <summary>A test that needs a virtual display: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbServer.Executable is null) Skip = XvfbServer.SkipReason;
    }
}
