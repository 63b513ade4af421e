using System.Runtime.InteropServices;

namespace Kiro.Desktop;

/// <summary>
/// Whether the window is on a screen someone can see. Where no display can be opened, SDL (the library MonoGame's
/// window runs on) quietly falls back to drawing off screen, and the game would run in a window nobody sees; asked
/// once the window is made, SDL names the driver it settled on.
/// </summary>
internal static class DisplayCheck
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriver();

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" };

    /// <summary>What stands in for a display when there is none: nothing is shown.</summary>
    private static readonly string[] Invisible = { "offscreen", "dummy", "evdev" };

    /// <summary>Null when the window is on a real display; otherwise what is wrong, in the player's words.</summary>
    public static string? Problem()
    {
        if (!TryAskDriver(out var driver)) return null; // SDL out of reach: MonoGame reports its own trouble
        if (driver is not null && !Invisible.Contains(driver, StringComparer.OrdinalIgnoreCase)) return null;
        return Describe(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    internal static string Describe(string? x11, string? wayland)
    {
        var named = new[] { ("DISPLAY", x11), ("WAYLAND_DISPLAY", wayland) }.Where(v => !string.IsNullOrEmpty(v.Item2)).ToList();
        return named.Count == 0
            ? "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
            : $"the display cannot be opened ({string.Join(", ", named.Select(v => $"{v.Item1}={v.Item2}"))})";
    }

    private static bool TryAskDriver(out string? driver)
    {
        driver = null;
        try
        {
            foreach (var name in LibraryNames)
            {
                if (!NativeLibrary.TryLoad(name, typeof(DisplayCheck).Assembly, null, out var lib)) continue;
                if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn)) return false;
                // null when SDL's video did not start at all
                driver = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriver>(fn)());
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        return false;
    }
}
