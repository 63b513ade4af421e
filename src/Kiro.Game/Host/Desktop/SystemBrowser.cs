using System.ComponentModel;
using System.Diagnostics;
using Kiro.Engine;

namespace Kiro.Game.Host.Desktop;

/// <summary>Opens an address in a browser. True when a browser was started for it.</summary>
public interface IBrowserLauncher
{
    bool Open(string address);
}

/// <summary>
/// The system's browser through its opener (xdg-open on Linux, open on macOS). The address is passed as one argument,
/// never through a shell, and only web addresses are passed at all.
/// </summary>
public sealed class SystemBrowser : IBrowserLauncher
{
    private readonly string? _opener;

    /// <param name="opener">The opener program; null picks the platform's.</param>
    public SystemBrowser(string? opener = null)
    {
        _opener = opener;
    }

    public string Opener => _opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public bool Open(string address)
    {
        if (!HostPages.IsWebAddress(address))
        {
            Log.Warning($"\"{address}\" is not a web address; no browser opened.");
            return false;
        }
        var start = OperatingSystem.IsWindows() && _opener is null
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!start.UseShellExecute) start.ArgumentList.Add(address);
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                Log.Info($"No browser opened {address}: {Opener} did not start.");
                return false;
            }
            if (!start.UseShellExecute) _ = Watch(process, address);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Info($"No browser opened {address}: {Opener} cannot be started ({e.Message}).");
            return false;
        }
    }

    // the opener hands the address over and ends; a non-zero ending means no browser took it
    private async Task Watch(Process process, string address)
    {
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                var why = (await errors.ConfigureAwait(false)).Trim();
                Log.Info($"No browser opened {address}: {Opener} ended with {process.ExitCode}{(why.Length > 0 ? ": " + why : "")}.");
            }
        }
    }
}
