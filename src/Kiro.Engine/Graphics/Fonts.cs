using SkiaSharp;

namespace Kiro.Engine;

public enum FontWeight { Regular, Bold }

/// <summary>A font file the game draws with: its bytes (for the GPU text renderer) and a Skia typeface (for measuring and painting).</summary>
public sealed class FontFace
{
    internal FontFace(string family, FontWeight weight, byte[] data, SKTypeface typeface)
    {
        Family = family;
        Weight = weight;
        Data = data;
        Typeface = typeface;
    }

    public string Family { get; }
    public FontWeight Weight { get; }
    public byte[] Data { get; }
    public SKTypeface Typeface { get; }

    [ThreadStatic] private static SKFont? _measureFont;

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> units.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0;
        var f = _measureFont ??= new SKFont();
        f.Typeface = Typeface;
        f.Size = size;
        return f.MeasureText(text);
    }

    /// <summary>Distance between two baselines at <paramref name="size"/> units.</summary>
    public float LineHeight(float size)
    {
        var f = _measureFont ??= new SKFont();
        f.Typeface = Typeface;
        f.Size = size;
        return f.Spacing;
    }

    /// <summary>Ascent above the baseline (positive) at <paramref name="size"/> units.</summary>
    public float Ascent(float size)
    {
        var f = _measureFont ??= new SKFont();
        f.Typeface = Typeface;
        f.Size = size;
        return -f.Metrics.Ascent;
    }
}

/// <summary>The game's fonts: a rounded family when the system has one (Comfortaa, Quicksand, ...), else any sans.</summary>
public static class Fonts
{
    private static readonly string[] Preferred = { "Comfortaa", "Quicksand", "Nunito", "Varela Round", "M PLUS Rounded 1c", "Baloo 2", "DejaVu Sans", "Liberation Sans", "Noto Sans", "FreeSans" };
    private static FontFace? _regular, _bold;
    private static readonly object Gate = new();

    public static FontFace Regular => _regular ?? Load().Regular;
    public static FontFace Bold => _bold ?? Load().Bold;
    public static FontFace Get(FontWeight weight) => weight == FontWeight.Bold ? Bold : Regular;

    private static (FontFace Regular, FontFace Bold) Load()
    {
        lock (Gate)
        {
            if (_regular is not null && _bold is not null) return (_regular, _bold);
            _regular = Find(SKFontStyle.Normal, FontWeight.Regular);
            _bold = Find(SKFontStyle.Bold, FontWeight.Bold);
            Log.Info($"Fonts: {_regular.Family} / {_bold.Family}");
            return (_regular, _bold);
        }
    }

    private static FontFace Find(SKFontStyle style, FontWeight weight)
    {
        var mgr = SKFontManager.Default;
        foreach (var family in Preferred)
        {
            var tf = mgr.MatchFamily(family, style);
            if (tf is null) continue;
            if (!string.Equals(tf.FamilyName, family, StringComparison.OrdinalIgnoreCase)) { tf.Dispose(); continue; }
            var data = ReadData(tf);
            if (data is not null) return new FontFace(tf.FamilyName, weight, data, tf);
        }
        var fallback = SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;
        var bytes = ReadData(fallback) ?? Array.Empty<byte>();
        if (bytes.Length == 0) Log.Warning("No font file could be read; text will not show on the GPU renderer.");
        return new FontFace(fallback.FamilyName, weight, bytes, fallback);
    }

    private static byte[]? ReadData(SKTypeface tf)
    {
        using var stream = tf.OpenStream(out _);
        if (stream is null || !stream.HasLength) return null;
        var data = new byte[stream.Length];
        var read = stream.Read(data, data.Length);
        return read == data.Length ? data : null;
    }
}
