using System.Numerics;
using System.Runtime.InteropServices;

namespace Kiro.WindowProbe;

/// <summary>The X display's real pointer, moved and pressed through the X test extension as a player's mouse would.</summary>
internal sealed class XPointer : IDisposable
{
    private readonly IntPtr _display;

    public XPointer()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        _display = XOpenDisplay(name);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {name}");
    }

    /// <summary>Puts the pointer on a point of the game's screen (pixels, y up) in the game's window as it is this frame.</summary>
    public void MoveTo(Kiro.Desktop.KiroGame game, Vector2 screenPoint)
    {
        var window = game.Window.ClientBounds;
        var view = game.View;
        XTestFakeMotionEvent(_display, -1, window.X + view.X + (int)screenPoint.X, window.Y + view.Y + view.Height - (int)screenPoint.Y, 0);
        XSync(_display, false);
    }

    /// <summary>Presses or releases the left button where the pointer is.</summary>
    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down, 0);
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, nuint delay);
}
