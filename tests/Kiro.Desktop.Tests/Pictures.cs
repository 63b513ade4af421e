/*
 * Turns the game's output files into values that tests can compare. Screenshots, or raw RGBA
 * bytes, become a Picture whose pixels are packed into numbers row by row from the top left, so
 * equal colours are equal integers. JSON dumps are parsed by Read, and the element it returns goes
 * to Objects or Scenes for a typed list. Neither static class keeps state between calls.
 */
using System.Text.Json;
using SkiaSharp;

namespace Kiro.Desktop.Tests;

/// <summary>Reads what the game wrote: screenshots and dumps.</summary>
internal static class Pictures
{
    /// <summary>Fails unless the screenshot at <paramref name="path"/> is a painted scene: no colour covers half of it, and it has many.</summary>
    public static void AssertPainted(string path, int colours = 300)
    {
        var picture = Load(path);
        // Colours are grouped by exact value, so shades one step apart count separately; 60 equal
        // pixels of 100 give 0.6 and fail.
        var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
        var name = Path.GetFileName(path);
        Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
        Assert.True(picture.DistinctColours > colours, $"{name} has only {picture.DistinctColours} colours");
    }

    public sealed record Picture(int Width, int Height, uint[] Pixels)
    {
        /// <summary>0xRRGGBBAA.</summary>
        public uint At(int x, int y) => Pixels[y * Width + x];

        /// <summary>
        /// Alpha takes part in the comparison, and the count is worked out anew at each read.
        /// </summary>
        public int DistinctColours => Pixels.Distinct().Count();

        /// <summary>The share of pixels within <paramref name="tolerance"/> (per channel, 0..255) of a colour.</summary>
        public double ShareNear(uint rgba, int tolerance) => Pixels.Count(p => Near(p, rgba, tolerance)) / (double)Pixels.Length;
    }

    public static bool Near(uint a, uint b, int tolerance)
    {
        // Starting at bit 8 leaves out alpha, the lowest byte. Channels are compared as signed
        // ints so the difference can go below zero: 0xBD against 0xBA differs by 3, near at
        // tolerance 3 but not at 2.
        for (var shift = 8; shift <= 24; shift += 8)
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > tolerance) return false;
        return true;
    }

    public static uint Rgba(byte r, byte g, byte b) => (uint)(r << 24 | g << 16 | b << 8 | 0xFF);

    public static Picture Load(string path)
    {
        // Decode gives null for data it can't read, which becomes an error naming the path.
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"{path} is not a picture");
        return FromBitmap(bitmap);
    }

    public static Picture FromRgba(byte[] rgba, int width, int height)
    {
        // Needs at least width * height * 4 bytes: a shorter array throws, and extra bytes are
        // ignored.
        var pixels = new uint[width * height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (uint)(rgba[i * 4] << 24 | rgba[i * 4 + 1] << 16 | rgba[i * 4 + 2] << 8 | rgba[i * 4 + 3]);
        return new Picture(width, height, pixels);
    }

    private static Picture FromBitmap(SKBitmap bitmap)
    {
        var pixels = new uint[bitmap.Width * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
        for (var x = 0; x < bitmap.Width; x++)
        {
            var c = bitmap.GetPixel(x, y);
            pixels[y * bitmap.Width + x] = (uint)(c.Red << 24 | c.Green << 16 | c.Blue << 8 | c.Alpha);
        }
        return new Picture(bitmap.Width, bitmap.Height, pixels);
    }
}

/// <summary>One object of a dump, as the tests compare them.</summary>
internal sealed record DumpEntry(string Path, string Name, int Scene, string? Text, bool? Interactable, string? Sprite, double? Fill, double[]? Rect);

internal static class Dumps
{
    /// <summary>
    /// The element reads from its document, which is left undisposed so the element stays usable.
    /// </summary>
    public static JsonElement Read(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    /// <summary>
    /// A missing path, name or scene index throws; the other properties become null when absent.
    /// Rect is always ordered x, y, w, h.
    /// </summary>
    public static List<DumpEntry> Objects(JsonElement dump) => dump.GetProperty("objects").EnumerateArray().Select(o =>
        new DumpEntry(
            o.GetProperty("path").GetString()!,
            o.GetProperty("name").GetString()!,
            o.GetProperty("scene").GetProperty("index").GetInt32(),
            o.TryGetProperty("text", out var t) ? t.GetString() : null,
            o.TryGetProperty("interactable", out var i) ? i.GetBoolean() : null,
            o.TryGetProperty("sprite", out var s) ? s.GetString() : null,
            o.TryGetProperty("fill", out var f) ? f.GetDouble() : null,
            o.TryGetProperty("rect", out var r) ? new[] { "x", "y", "w", "h" }.Select(k => r.GetProperty(k).GetDouble()).ToArray() : null))
        .ToList();

    /// <summary>Build index and name of each loaded scene.</summary>
    public static List<(int Index, string Name)> Scenes(JsonElement dump) => dump.GetProperty("scenes").EnumerateArray()
        .Select(s => (s.GetProperty("index").GetInt32(), s.GetProperty("name").GetString()!)).ToList();
}
