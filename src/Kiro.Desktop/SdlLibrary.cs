using System.Runtime.InteropServices;

namespace Kiro.Desktop;

/// <summary>The SDL library MonoGame's window runs on, for the few calls MonoGame does not make for us.</summary>
internal static class SdlLibrary
{
    /// <summary>The loaded SDL, or false where it cannot be reached.</summary>
    public static bool TryLoad(out IntPtr sdl)
    {
        var candidates = new[]
        {
            "libSDL2-2.0.so.0", // already loaded by the window: the same library comes back
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
            Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"), // a build published for one platform
            "SDL2",
        };
        foreach (var name in candidates)
            if (NativeLibrary.TryLoad(name, out sdl)) return true;
        sdl = IntPtr.Zero;
        return false;
    }
}
