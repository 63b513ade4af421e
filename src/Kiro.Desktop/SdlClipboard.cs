using System.Runtime.InteropServices;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// The system clipboard through SDL, which the window already runs on: copy in the game, paste in another program and
/// back. Text only. Where SDL cannot be reached the game keeps its own in-process clipboard.
/// </summary>
internal sealed unsafe class SdlClipboard : IClipboard
{
    private readonly delegate* unmanaged[Cdecl]<IntPtr> _get;
    private readonly delegate* unmanaged[Cdecl]<byte*, int> _set;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, void> _free;

    private SdlClipboard(IntPtr sdl)
    {
        _get = (delegate* unmanaged[Cdecl]<IntPtr>)NativeLibrary.GetExport(sdl, "SDL_GetClipboardText");
        _set = (delegate* unmanaged[Cdecl]<byte*, int>)NativeLibrary.GetExport(sdl, "SDL_SetClipboardText");
        _free = (delegate* unmanaged[Cdecl]<IntPtr, void>)NativeLibrary.GetExport(sdl, "SDL_free");
    }

    /// <summary>The clipboard of the SDL that MonoGame loaded, or null.</summary>
    public static SdlClipboard? TryCreate()
    {
        if (SdlLibrary.TryLoad(out var sdl))
        {
            try { return new SdlClipboard(sdl); }
            catch (EntryPointNotFoundException) { }
        }
        Log.Warning("The system clipboard is out of reach; copy and paste stay inside the game.");
        return null;
    }

    public string GetText()
    {
        var p = _get();
        if (p == IntPtr.Zero) return "";
        try { return Marshal.PtrToStringUTF8(p) ?? ""; }
        finally { _free(p); }
    }

    public void SetText(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes((text ?? "") + "\0");
        fixed (byte* b = bytes)
            if (_set(b) != 0) Log.Warning("The system clipboard did not take the text.");
    }
}
