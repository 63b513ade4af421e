using System.Runtime.InteropServices;
using Kiro.Engine;
using Kiro.Game.Pet;
using SkiaSharp;

namespace Kiro.Desktop;

/// <summary>
/// Kiro's head as the window's icon, for the task bar and the window switcher. The head is posed before the first
/// frame and painted on another core; the window takes it on the first frame after it is ready.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>Big enough for a window switcher's large icons; the window manager scales it down for the bar.</summary>
    public const int Size = 128;

    // SDL's names for the byte order Skia's Rgba8888 uses: R, G, B, A in memory
    private const uint Abgr8888 = 0x16762004, Rgba8888 = 0x16462004;

    /// <summary>Starts painting the icon, or null when Kiro cannot be posed.</summary>
    public static Task<SKBitmap>? StartPainting()
    {
        try
        {
            var pose = AppIcon.PoseHead();
            return Task.Run(() => AppIcon.Paint(pose, Size));
        }
        catch (Exception e)
        {
            Log.Warning($"The window's icon cannot be painted: {e.Message}");
            return null;
        }
    }

    /// <summary>Gives the window its icon; false, and a line in the log, where SDL does not take it.</summary>
    public static bool Set(IntPtr window, SKBitmap icon)
    {
        if (window == IntPtr.Zero || !SdlLibrary.TryLoad(out var sdl)) return Failed("there is no SDL window");
        try
        {
            var create = (delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)NativeLibrary.GetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom");
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(sdl, "SDL_SetWindowIcon");
            var free = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(sdl, "SDL_FreeSurface");
            var surface = create((void*)icon.GetPixels(), icon.Width, icon.Height, 32, icon.RowBytes,
                BitConverter.IsLittleEndian ? Abgr8888 : Rgba8888);
            if (surface == IntPtr.Zero) return Failed("SDL made no picture of it");
            try { set(window, surface); } // SDL keeps a copy of the pixels
            finally { free(surface); }
            return true;
        }
        catch (EntryPointNotFoundException e) { return Failed(e.Message); }

        static bool Failed(string why)
        {
            Log.Warning($"The window keeps its default icon: {why}.");
            return false;
        }
    }
}
