/*
 * Copies the pixels of a titled X11 window into a Picture through raw Xlib calls. The constructor
 * opens one display connection, which Read uses for geometry and image data and Dispose closes.
 * Read finds the window through a short-lived XTest, then unpacks the native XImage by fixed byte
 * offsets that match the 64-bit struct layout.
 */
using System.Runtime.InteropServices;

namespace Kiro.Desktop.Tests;

/// <summary>What a window shows on the X server right now, read back from the server as a person would see it.</summary>
internal sealed class WindowPixels : IDisposable
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;
    private readonly IntPtr _display;
    private readonly string _name;

    public WindowPixels(string display)
    {
        // Kept because Read opens a second connection by name for the title search; window ids
        // belong to the server, so an id found there works on this connection.
        _name = display;
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
    }

    /// <summary>The whole client area of the top-level window with this title.</summary>
    public Pictures.Picture Read(string title)
    {
        using var x = new XTest(_name);
        var window = x.TryFind(title) ?? throw new InvalidOperationException($"no window titled '{title}'");
        XGetGeometry(_display, window, out _, out _, out _, out var width, out var height, out _, out _);
        var image = XGetImage(_display, window, 0, 0, width, height, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException($"the window '{title}' could not be read");
        try
        {
            // XImage: width, height, xoffset, format (ints), data (pointer), then byte_order … bytes_per_line, bits_per_pixel
            var data = Marshal.ReadIntPtr(image, 16);
            // Rows are stepped by bytes_per_line, which may exceed width * 4 when rows are padded.
            var stride = Marshal.ReadInt32(image, 44);
            var bits = Marshal.ReadInt32(image, 48);
            if (bits != 32) throw new InvalidOperationException($"a {bits}-bit window is not read here");
            // The masks are C unsigned longs, 8 bytes apart; only their low 32 bits matter for a
            // 32-bit pixel.
            var red = (uint)Marshal.ReadInt64(image, 56);
            var green = (uint)Marshal.ReadInt64(image, 64);
            var blue = (uint)Marshal.ReadInt64(image, 72);
            var pixels = new uint[width * height];
            for (var y = 0; y < height; y++)
            for (var i = 0; i < width; i++)
            {
                var v = (uint)Marshal.ReadInt32(data, y * stride + i * 4);
                // Packs RGBA with red in the top byte and alpha forced to 0xFF, whatever the
                // fourth byte held.
                pixels[y * width + i] = Channel(v, red) << 24 | Channel(v, green) << 16 | Channel(v, blue) << 8 | 0xFF;
            }
            return new Pictures.Picture((int)width, (int)height, pixels);
        }
        finally { XDestroyImage(image); }
    }

    /// <summary>
    /// Shifts the masked bits down to bit 0: value 0x00FFD6E0 with mask 0x0000FF00 gives 0xD600
    /// &gt;&gt; 8 = 0xD6.
    /// </summary>
    private static uint Channel(uint value, uint mask) => (value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask);

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);

    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);
}
