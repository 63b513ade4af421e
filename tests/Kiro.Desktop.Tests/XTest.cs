using System.Runtime.InteropServices;

namespace Kiro.Desktop.Tests;

/// <summary>A real mouse and keyboard for the virtual display, through the X server's test extension.</summary>
internal sealed class XTest : IDisposable
{
    public const ulong Escape = 0xff1b, F11 = 0xffc8, LetterA = 0x61;
    public const uint LeftButton = 1, WheelUp = 4;

    private readonly IntPtr _display;

    public static bool Available =>
        NativeLibrary.TryLoad("libXtst.so.6", out var tst) & NativeLibrary.TryLoad("libX11.so.6", out var x11) && tst != 0 && x11 != 0;

    public XTest(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
    }

    public void MoveTo(int x, int y) { XTestFakeMotionEvent(_display, -1, x, y, 0); XSync(_display, false); }
    public void Button(bool down, uint button = LeftButton) { XTestFakeButtonEvent(_display, button, down, 0); XSync(_display, false); }

    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (nuint)keysym), down, 0);
        XSync(_display, false);
    }

    /// <summary>Resizes the top-level window with this title, as a window manager does when the user drags its edge.</summary>
    public void Resize(string title, int width, int height)
    {
        XResizeWindow(_display, Find(title), (uint)width, (uint)height);
        XSync(_display, false);
    }

    /// <summary>Asks the window with this title to close, as a window manager does for its close box.</summary>
    public void Close(string title)
    {
        const int clientMessage = 33;
        var window = Find(title);
        // an XClientMessageEvent in the XEvent union: type, serial, send_event, display, window, message_type, format, data
        var e = new nint[24];
        e[0] = clientMessage;
        e[2] = 1;
        e[3] = _display;
        e[4] = (nint)window;
        e[5] = (nint)XInternAtom(_display, "WM_PROTOCOLS", false);
        e[6] = 32;
        e[7] = (nint)XInternAtom(_display, "WM_DELETE_WINDOW", false);
        XSendEvent(_display, window, false, 0, e);
        XSync(_display, false);
    }

    /// <summary>A top-level window by title, or null.</summary>
    public nuint? TryFind(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out var name) == 0 || name == IntPtr.Zero) continue;
                var found = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (found) return window;
            }
            return null;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    /// <summary>Where the window with this title has its top left on the screen.</summary>
    public (int X, int Y) Origin(string title)
    {
        var window = Find(title);
        XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), 0, 0, out var x, out var y, out _);
        return (x, y);
    }

    /// <summary>
    /// The first picture of the window's icon (_NET_WM_ICON, as task bars read it): its size and its pixels as ARGB, or
    /// null while the window has none.
    /// </summary>
    public (int Width, int Height, uint[] Argb)? Icon(string title)
    {
        var window = Find(title);
        var atom = XInternAtom(_display, "_NET_WM_ICON", false);
        if (XGetWindowProperty(_display, window, atom, 0, 1 << 22, false, 0, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
            return null;
        try
        {
            // 32-bit items come as C longs, one per element: width, height, then the pixels
            if (format != 32 || items < 2) return null;
            long At(long i) => Marshal.ReadInt64(data, (int)(i * 8));
            int w = (int)At(0), h = (int)At(1);
            if (w <= 0 || h <= 0 || (long)items < 2 + (long)w * h) return null;
            var argb = new uint[w * h];
            for (var i = 0; i < argb.Length; i++) argb[i] = (uint)At(2 + i);
            return (w, h, argb);
        }
        finally { XFree(data); }
    }

    private nuint Find(string title) => TryFind(title) ?? throw new InvalidOperationException($"no window titled '{title}'");

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XResizeWindow(IntPtr display, nuint window, uint width, uint height);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, bool delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [DllImport("libX11.so.6")] private static extern bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, nuint window, bool propagate, nint mask, nint[] e);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, nuint delay);
}
