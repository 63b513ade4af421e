namespace Kiro.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text laid out in the element's rectangle: wrapped, aligned, and (with best fit) shrunk until it fits.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private float _fontSize = 48;
    private FontWeight _weight = FontWeight.Regular;
    private bool _wrap = true, _bestFit;
    private float _minSize = 10;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;

    // layout cache: rebuilt only when something that affects it changes
    private readonly List<(string Line, float Width)> _lines = new();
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

    public FontFace Font => Fonts.Get(_weight);

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float DrawnFontSize { get { EnsureLayout(); return _laidOutSize; } }

    public IReadOnlyList<(string Line, float Width)> Lines { get { EnsureLayout(); return _lines; } }

    /// <summary>Total height of the laid-out lines in reference units.</summary>
    public float TextHeight { get { EnsureLayout(); return LinesHeight(_lines.Count, _laidOutSize); } }

    public float LinesHeight(int count, float size) =>
        count == 0 ? 0 : Font.LineHeight(size) * _lineSpacing * (count - 1) + Font.LineHeight(size);

    private void EnsureLayout()
    {
        var r = RectTransform?.Rect ?? new Rect(0, 0, float.MaxValue, float.MaxValue);
        if (!_layoutDirty && r.Width == _cacheWidth && r.Height == _cacheHeight) return;
        _cacheWidth = r.Width;
        _cacheHeight = r.Height;
        _layoutDirty = false;

        var size = _fontSize;
        LayOut(size, r.Width);
        if (_bestFit)
        {
            while (size > _minSize && (LinesHeight(_lines.Count, size) > r.Height + 0.5f || Widest() > r.Width + 0.5f))
            {
                size = Math.Max(_minSize, size - Math.Max(1f, size * 0.05f));
                LayOut(size, r.Width);
            }
        }
        _laidOutSize = size;
    }

    private float Widest()
    {
        float w = 0;
        foreach (var l in _lines) w = Math.Max(w, l.Width);
        return w;
    }

    private void LayOut(float size, float maxWidth)
    {
        _lines.Clear();
        var font = Font;
        foreach (var paragraph in _text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!_wrap || font.Measure(paragraph, size) <= maxWidth)
            {
                _lines.Add((paragraph, font.Measure(paragraph, size)));
                continue;
            }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(candidate, size) > maxWidth)
                {
                    _lines.Add((line, font.Measure(line, size)));
                    line = word;
                }
                else line = candidate;
            }
            _lines.Add((line, font.Measure(line, size)));
        }
    }
}
