using System.Numerics;

namespace Kiro.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text laid out in the element's rectangle: wrapped at spaces (a word too long for a line is broken), aligned, and
/// with best fit shrunk until it fits the box. The layout is kept and redone only when the text, its settings or the
/// box's size change.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private float _fontSize = 48;
    private FontWeight _weight = FontWeight.Regular;
    private bool _wrap = true, _bestFit;
    private float _minSize = 10;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;

    private readonly List<(string Line, float Width)> _lines = new();
    private readonly List<string> _earlierLines = new();
    private float _laidOutSize;
    private float _cacheWidth = -1, _cacheHeight = -1;
    private bool _layoutDirty = true;

    public Text() { RaycastTarget = false; }

    public string Value { get => _text; set { value ??= ""; if (_text != value) { _text = value; _layoutDirty = true; } } }

    /// <summary>Size in reference units; with best fit, the largest size tried.</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _layoutDirty = true; } } }
    public FontWeight Weight { get => _weight; set { if (_weight != value) { _weight = value; _layoutDirty = true; } } }
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _layoutDirty = true; } } }

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; _layoutDirty = true; } } }
    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = value; _layoutDirty = true; } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } } }

    /// <summary>A soft drop shadow under the letters; clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow sits, in reference units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    public FontFace Font => Fonts.Get(_weight);

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float DrawnFontSize { get { EnsureLayout(); return _laidOutSize; } }

    public IReadOnlyList<(string Line, float Width)> Lines { get { EnsureLayout(); return _lines; } }

    /// <summary>How many times the text has been laid out: it only grows when something changed.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Total height of the laid-out lines in reference units.</summary>
    public float TextHeight { get { EnsureLayout(); return LinesHeight(_lines.Count, _laidOutSize); } }

    /// <summary>Width of the widest laid-out line.</summary>
    public float TextWidth { get { EnsureLayout(); return Widest(); } }

    public float LinesHeight(int count, float size) =>
        count == 0 ? 0 : Font.LineHeight(size) * _lineSpacing * (count - 1) + Font.LineHeight(size);

    private void EnsureLayout()
    {
        var r = RectTransform?.Rect ?? new Rect(0, 0, float.MaxValue, float.MaxValue);
        if (!_layoutDirty && r.Width == _cacheWidth && r.Height == _cacheHeight) return;
        _cacheWidth = r.Width;
        _cacheHeight = r.Height;
        _layoutDirty = false;
        LayoutCount++;

        var size = _fontSize;
        LayOut(size, r.Width);
        if (_bestFit && !Fits(r) && size > _minSize)
        {
            // largest size that fits, to a tenth of a unit
            float lo = _minSize, hi = size;
            LayOut(lo, r.Width);
            if (Fits(r))
            {
                while (hi - lo > 0.1f)
                {
                    var mid = (lo + hi) / 2;
                    LayOut(mid, r.Width);
                    if (Fits(r)) lo = mid; else hi = mid;
                }
                LayOut(lo, r.Width);
            }
            size = lo;
        }
        _laidOutSize = size;
    }

    private bool Fits(Rect r) => LinesHeight(_lines.Count, _lastSize) <= r.Height + 0.5f && Widest() <= r.Width + 0.5f;

    private float _lastSize;

    private float Widest()
    {
        float w = 0;
        for (var i = 0; i < _lines.Count; i++) w = Math.Max(w, _lines[i].Width);
        return w;
    }

    private void LayOut(float size, float maxWidth)
    {
        // a score or timer that changes every second lays out again; its lines are strings only when they are new
        _earlierLines.Clear();
        for (var i = 0; i < _lines.Count; i++) _earlierLines.Add(_lines[i].Line);
        _lines.Clear();
        _lastSize = size;
        var font = Font;
        var text = _text.AsSpan();
        var start = 0;
        while (true)
        {
            var nl = text[start..].IndexOf('\n');
            var end = nl < 0 ? text.Length : start + nl;
            var paraEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            LayOutParagraph(start, paraEnd, size, maxWidth, font);
            if (nl < 0) break;
            start = end + 1;
        }
    }

    private void LayOutParagraph(int from, int to, float size, float maxWidth, FontFace font)
    {
        var text = _text.AsSpan();
        var para = text[from..to];
        var full = font.Measure(para, size);
        if (!_wrap || full <= maxWidth)
        {
            _lines.Add((LineString(para), full));
            return;
        }
        var lineStart = 0;
        var lastFitEnd = -1;
        var i = 0;
        while (i < para.Length)
        {
            var wordEnd = i;
            while (wordEnd < para.Length && para[wordEnd] != ' ') wordEnd++;
            if (font.Measure(para[lineStart..wordEnd], size) <= maxWidth)
            {
                lastFitEnd = wordEnd;
                i = wordEnd + 1;
                continue;
            }
            if (lastFitEnd > lineStart)
            {
                AddLine(para[lineStart..lastFitEnd], size, font);
                lineStart = i;
                lastFitEnd = -1;
                continue;
            }
            // one word wider than the box: break it between letters
            var k = 1;
            while (lineStart + k < wordEnd && font.Measure(para.Slice(lineStart, k + 1), size) <= maxWidth) k++;
            AddLine(para.Slice(lineStart, k), size, font);
            lineStart += k;
            i = lineStart;
            lastFitEnd = -1;
        }
        if (lineStart < para.Length) AddLine(para[lineStart..], size, font);
    }

    private void AddLine(ReadOnlySpan<char> line, float size, FontFace font)
    {
        line = line.TrimEnd(' ');
        _lines.Add((LineString(line), font.Measure(line, size)));
    }

    private string LineString(ReadOnlySpan<char> line)
    {
        // every line is a piece of the text, so one as long as the text is the text
        if (line.Length == _text.Length) return _text;
        foreach (var earlier in _earlierLines)
            if (line.SequenceEqual(earlier)) return earlier;
        return line.ToString();
    }

    /// <summary>Left edge of a laid-out line of this width inside the rectangle, by the alignment.</summary>
    internal float LineX(Rect r, float width) => _alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - width,
        _ => r.X + (r.Width - width) / 2,
    };

    /// <summary>Top of the first line inside the rectangle, by the alignment.</summary>
    internal float FirstLineTop(Rect r, float total) => _alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + total,
        _ => r.Y + (r.Height + total) / 2,
    };

    float ILayoutElement.MinWidth => -1;
    float ILayoutElement.MinHeight => -1;

    float ILayoutElement.PreferredWidth
    {
        get
        {
            float w = 0;
            var text = _text.AsSpan();
            var font = Font;
            while (true)
            {
                var nl = text.IndexOf('\n');
                w = Math.Max(w, font.Measure(nl < 0 ? text : text[..nl], _fontSize));
                if (nl < 0) return w;
                text = text[(nl + 1)..];
            }
        }
    }

    float ILayoutElement.PreferredHeight => _bestFit ? Font.LineHeight(_minSize) : TextHeight;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
}
