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

    // a letter of each script a player may write a name in, to find the system's font for it
    private static readonly string[] Scripts = { "Ж", "Ω", "ש", "ع", "क", "ก", "ა", "Ա", "中", "キ", "한", "ሀ", "Ꮳ" };
    private static IReadOnlyList<SKTypeface>? _fallbacks;
    private static IReadOnlyList<byte[]>? _fallbackData;

    /// <summary>The system's fonts for the scripts the game's own font lacks, in the order they are asked.</summary>
    public static IReadOnlyList<SKTypeface> Fallbacks
    {
        get
        {
            lock (Gate)
            {
                if (_fallbacks is not null) return _fallbacks;
                var main = Regular.Typeface;
                var found = new List<SKTypeface>();
                var families = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { main.FamilyName };
                foreach (var letter in Scripts)
                {
                    var rune = char.ConvertToUtf32(letter, 0);
                    if (Has(main, rune) || found.Exists(t => Has(t, rune))) continue;
                    var tf = SKFontManager.Default.MatchCharacter(rune);
                    if (tf is null || !Has(tf, rune) || !families.Add(tf.FamilyName)) continue;
                    found.Add(tf);
                }
                _fallbackData = found.Select(ReadData).Where(d => d is not null).Select(d => d!).ToArray();
                return _fallbacks = found;
            }
        }
    }

    /// <summary>The fallbacks' font files, for a text renderer that takes them as fonts to fall back on.</summary>
    public static IReadOnlyList<byte[]> FallbackData
    {
        get
        {
            _ = Fallbacks;
            return _fallbackData!;
        }
    }

    private static bool Has(SKTypeface typeface, int rune)
    {
        using var font = new SKFont(typeface);
        return font.ContainsGlyph(rune);
    }

    /// <summary>Whether every character of <paramref name="text"/> has a glyph in the game's font or one of its fallbacks.</summary>
    public static bool CanShow(string text)
    {
        var main = Regular.Typeface;
        foreach (var rune in text.EnumerateRunes())
        {
            if (System.Text.Rune.IsWhiteSpace(rune) || Has(main, rune.Value)) continue;
            var shown = false;
            foreach (var tf in Fallbacks)
                if (Has(tf, rune.Value)) { shown = true; break; }
            if (!shown) return false;
        }
        return true;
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
