using System.Runtime.InteropServices;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// The monitor's dots per inch, asked of SDL (the library MonoGame's window runs on). A display that does not know
/// its size, or reports something no screen has, counts as the usual 96.
/// </summary>
internal static class DisplayDpi
{
    public const float Default = 96f;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" };

    /// <summary>The dots per inch of the monitor showing the SDL window <paramref name="sdlWindow"/>.</summary>
    public static float Of(IntPtr sdlWindow)
    {
        try
        {
            if (!TryLoad(out var lib)) return Default;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var indexFn)
                || !NativeLibrary.TryGetExport(lib, "SDL_GetDisplayDPI", out var dpiFn)) return Default;
            var index = sdlWindow == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<GetWindowDisplayIndex>(indexFn)(sdlWindow);
            if (index < 0) index = 0;
            if (Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(dpiFn)(index, out _, out var h, out var v) != 0) return Default;
            return Plausible((h + v) / 2f);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("The display's dots per inch are unknown: " + e.Message);
            return Default;
        }
    }

    /// <summary>A reading of real screens (phones reach about 600); anything else is a display that does not know.</summary>
    internal static float Plausible(float dpi) => float.IsFinite(dpi) && dpi is >= 40f and <= 800f ? dpi : Default;

    private static bool TryLoad(out IntPtr lib)
    {
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, typeof(DisplayDpi).Assembly, null, out lib)) return true;
        lib = IntPtr.Zero;
        return false;
    }
}
