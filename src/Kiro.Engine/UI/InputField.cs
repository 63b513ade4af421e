/*
 * Turns pointer and keyboard input into edits of one string, and shows it through an assigned text
 * component plus two images made for the caret and the selection. Update reads the keys and
 * changes the value, caret and anchor; LateUpdate then places the visuals from them, so an edit
 * shows in the same frame. OnSelect starts an edit and OnDeselect ends it; the activate and
 * deactivate methods go through the event system when it has a selection to change, and call these
 * two directly otherwise. Typing, pasting, cutting and deleting all end in Insert, while assigned
 * values go through SetText; both filter with Accepts.
 */
using System.Numerics;
using System.Text;

namespace Kiro.Engine;

/// <summary>
/// A one-line text box. A click gives it the keyboard (and puts the caret where it landed); typing inserts at the
/// caret, Backspace and Delete remove, Left, Right, Home and End move the caret (with Shift they select), Ctrl+A
/// selects all, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through <see cref="Clipboard.Current"/>, and Enter
/// submits. A click elsewhere ends the edit. The caret blinks; text wider than the box scrolls to keep it in view.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public enum ContentKind { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

    private string _text = "";
    /// <summary>
    /// Both stay within 0 and the text length, and equal values mean no selection. The caret is the
    /// end that moves: in "hello", anchor 1 with caret 4 selects "ell", and so does anchor 4 with
    /// caret 1.
    /// </summary>
    private int _caret, _anchor;
    private bool _focused;
    private float _blinkStart;
    /// <summary>
    /// Shared by SetText and Insert. Each clears it first and has taken its string out before
    /// raising OnValueChanged, so a handler may set the text again.
    /// </summary>
    private readonly StringBuilder _scratch = new();

    private Text? _textComponent;
    private Image? _caretImage, _selectionImage;
    private bool _boxKnown;
    /// <summary>
    /// The text's offsets before any scrolling. Each frame's scroll is applied to these, not to the
    /// current offsets, or it would add up from frame to frame.
    /// </summary>
    private Vector2 _boxOffsetMin, _boxOffsetMax;
    private float _scroll;
    private string? _shownText;

    public InputField()
    {
        PressedScale = 1f;
        PressedColor = new Color(0.96f, 0.96f, 0.96f);
    }

    /// <summary>The text that shows the value (single line: it should not wrap).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        // Forgetting the box and the shown text makes the next LateUpdate read the new component's
        // offsets and hand it the value even if that has not changed.
        set { _textComponent = value; _boxKnown = false; _shownText = null; }
    }

    /// <summary>Shown while the value is empty ("Type a name...").</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>
    /// Applied as characters come in; changing it does not filter the value already held.
    /// </summary>
    public ContentKind ContentType { get; set; }

    public Color CaretColor { get; set; } = new(0.36f, 0.16f, 0.34f);
    public Color SelectionColor { get; set; } = new(0.55f, 0.78f, 1f, 0.45f);

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in reference units.</summary>
    public float CaretWidth { get; set; } = 4f;

    public UnityEventList<string> OnValueChanged { get; } = new();
    public UnityEventList<string> OnEndEdit { get; } = new();
    public UnityEventList<string> OnSubmit { get; } = new();

    public bool IsFocused => _focused;

    /// <summary>The value. Setting it keeps to the limit and tells <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Caret index, 0 (before the first character) to the length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = _anchor = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    public bool HasSelection => _caret != _anchor;
    public string SelectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>The caret is drawn now (focused and in the visible half of its blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_focused) return false;
            if (CaretBlinkRate <= 0) return true;
            // At 0.85 blinks a second a cycle lasts about 1.18 s, and the caret shows for the
            // first 0.59 s of it.
            var phase = (Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        _scratch.Clear();
        // The position passed is the count of characters kept so far, not the index in the input:
        // for an integer field "a-5" becomes "-5", because the minus is first once the letter is
        // dropped.
        for (var i = 0; i < value.Length; i++)
            if (Accepts(value[i], _scratch.Length, _scratch)) _scratch.Append(value[i]);
        // Cut after filtering, so refused characters do not use up the limit: with a limit of 3,
        // "a1b234" in an integer field gives "123".
        if (CharacterLimit > 0 && _scratch.Length > CharacterLimit) _scratch.Length = CharacterLimit;
        var clean = _scratch.Length == value.Length ? value : _scratch.ToString();
        if (clean == _text) return;
        _text = clean;
        // Pulled back before the event, so a handler that reads the selection gets indices inside
        // the new text.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Takes the keyboard, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        var es = Engine.Current?.UI;
        // Without an event system, or when this object is already its selection, there is no
        // selection to change, so the edit is started directly.
        if (es is not null && es.Selected != GameObject) es.SetSelected(GameObject);
        else OnSelect();
    }

    /// <summary>Gives the keyboard back and tells <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        var es = Engine.Current?.UI;
        if (es is not null && es.Selected == GameObject) es.SetSelected(null);
        else OnDeselect();
    }

    public void OnSelect()
    {
        // A repeated select must not reach the lines below: after a press has placed the caret,
        // the event system's own select would send it back to the end.
        if (_focused || !IsInteractable) return;
        _focused = true;
        _caret = _anchor = _text.Length;
        RestartBlink();
    }

    public void OnDeselect()
    {
        // Keeps OnEndEdit to one call for each edit, however many paths try to end it.
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable) return;
        // the event system selects this field right after the press; the caret goes where the pointer is
        var index = IndexAtScreen(e.Position);
        // Focusing moves the caret to the end, so it has to come before the pressed index is
        // applied. An index of −1 leaves the caret where it is.
        if (!_focused) OnSelect();
        if (index >= 0) CaretPosition = index;
    }

    public void OnPointerClick(PointerEventData e) { }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_focused) DeactivateInputField();
    }

    protected override void Update()
    {
        base.Update();
        if (!_focused) return;
        // Interaction can be switched off in the middle of an edit; the edit then ends before this
        // frame's keys are read.
        if (!IsInteractable) { DeactivateInputField(); return; }
        var input = Engine.Current?.Input;
        if (input is null) return;

        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);

        // OnSubmit runs before the edit is ended, and the return skips the other keys and typed
        // text of this frame.
        if (input.GetKeyDown(KeyCode.Return))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (ctrl)
        {
            if (input.GetKeyDown(KeyCode.A)) { _anchor = 0; _caret = _text.Length; RestartBlink(); }
            if (input.GetKeyDown(KeyCode.C) && HasSelection) Clipboard.Current.SetText(SelectedText);
            // Inserting an empty string replaces the selection with nothing, which is how cut,
            // Backspace and Delete remove text.
            if (input.GetKeyDown(KeyCode.X) && HasSelection) { Clipboard.Current.SetText(SelectedText); Insert(""); }
            if (input.GetKeyDown(KeyCode.V)) Insert(Clipboard.Current.GetText());
        }

        HandleRepeating(input, KeyCode.Backspace, shift);
        HandleRepeating(input, KeyCode.Delete, shift);
        HandleRepeating(input, KeyCode.Left, shift);
        HandleRepeating(input, KeyCode.Right, shift);
        if (input.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (input.GetKeyDown(KeyCode.End)) Move(_text.Length, shift);

        var typed = input.TypedText;
        // Comes last, so typed text lands at the caret the keys above left. It is skipped while
        // Ctrl is held, so a shortcut does not also type its letter.
        if (!ctrl && typed.Length > 0) Insert(typed);
    }

    private void HandleRepeating(InputState input, KeyCode key, bool shift)
    {
        // One action for each press counted in this frame, so several presses in a long frame all
        // take effect.
        for (var n = input.KeyPresses(key); n > 0; n--) Act(key, shift);
    }

    private void Act(KeyCode key, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                // With no selection, the character before the caret is selected and then removed:
                // "abc" with the caret at 2 gets anchor 1 and becomes "ac" with the caret at 1.
                if (HasSelection) Insert("");
                else if (_caret > 0) { _anchor = _caret - 1; Insert(""); }
                break;
            case KeyCode.Delete:
                if (HasSelection) Insert("");
                else if (_caret < _text.Length) { _anchor = _caret + 1; Insert(""); }
                break;
            case KeyCode.Left:
                // Without Shift, an arrow key collapses a selection to the end on its side instead
                // of stepping one character.
                if (HasSelection && !shift) Move(SelectionStart, false);
                else Move(_caret - 1, shift);
                break;
            case KeyCode.Right:
                if (HasSelection && !shift) Move(SelectionEnd, false);
                else Move(_caret + 1, shift);
                break;
        }
    }

    private void Move(int to, bool select)
    {
        // The clamp lets callers pass one step beyond either end.
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!select) _anchor = _caret;
        RestartBlink();
    }

    /// <summary>Replaces the selection (or inserts at the caret) with what the field accepts of <paramref name="s"/>, up to the limit.</summary>
    private void Insert(string s)
    {
        var start = SelectionStart;
        var end = SelectionEnd;
        // The selected characters are about to go, so they count as free: limit 5, "hello" with
        // "ell" selected leaves room for 3. If the value is already over a lowered limit this can
        // be negative, and the loop adds nothing.
        var room = CharacterLimit > 0 ? CharacterLimit - (_text.Length - (end - start)) : int.MaxValue;
        _scratch.Clear();
        _scratch.Append(_text, 0, start);
        var added = 0;
        for (var i = 0; i < s.Length && added < room; i++)
        {
            var c = s[i];
            // Keeps the value on one line: a pasted line break or tab becomes a space where the
            // content kind takes spaces, while SetText drops it.
            if (c is '\n' or '\r' or '\t') c = ' ';
            if (char.IsControl(c) || !Accepts(c, _scratch.Length, _scratch)) continue;
            _scratch.Append(c);
            added++;
        }
        _scratch.Append(_text, end, _text.Length - end);
        _caret = _anchor = start + added;
        RestartBlink();
        if (added == 0 && start == end) return;
        var next = _scratch.ToString();
        // Typing "a" over a selected "a" collapses the selection but raises no change event.
        if (next == _text) return;
        _text = next;
        OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Judges one character against the text before it, so unfinished values such as "-" or "."
    /// pass, and code that parses the value must expect them.
    /// </summary>
    private bool Accepts(char c, int position, StringBuilder before)
    {
        switch (ContentType)
        {
            case ContentKind.IntegerNumber:
                return char.IsAsciiDigit(c) || c == '-' && position == 0;
            case ContentKind.DecimalNumber:
                if (char.IsAsciiDigit(c) || c == '-' && position == 0) return true;
                if (c != '.') return false;
                // Allows one point in the text so far: setting "1.2.3" gives "1.23".
                for (var i = 0; i < before.Length; i++) if (before[i] == '.') return false;
                return true;
            case ContentKind.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case ContentKind.Name:
                return char.IsLetterOrDigit(c) || c is ' ' or '-' or '\'';
            default:
                return !char.IsControl(c);
        }
    }

    private void RestartBlink() => _blinkStart = Time.UnscaledTime;

    // ----- what shows -----

    protected override void LateUpdate()
    {
        var t = _textComponent;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
        if (t is null) return;
        // Strings do not change in place and each edit stores a new one, so comparing references
        // is enough to see a change.
        if (!ReferenceEquals(_shownText, _text)) { t.Value = _text; _shownText = _text; }
        EnsureVisuals(t);
        var rt = t.RectTransform!;
        var font = t.Font;
        var size = t.FontSize;

        // scroll the text inside its box so the caret stays in view
        var textWidth = font.Measure(_text, size);
        // The visible width comes from the remembered offsets, since the text's own rectangle is
        // widened below. Anchors 0 to 1, offsets 10 and −10 and a parent 300 wide give 280.
        var boxWidth = _boxOffsetMax.X - _boxOffsetMin.X + (rt.AnchorMax.X - rt.AnchorMin.X) * ParentWidth(rt);
        if (textWidth + CaretWidth <= boxWidth) _scroll = 0;
        else
        {
            var caretX = font.Measure(_text.AsSpan(0, _caret), size);
            // Scrolls only as far as the caret needs: in a box 100 wide with a caret 4 wide, a
            // caret at 130 gives scroll 34; moving it back to 20 then gives scroll 20.
            if (caretX - _scroll > boxWidth - CaretWidth) _scroll = caretX - boxWidth + CaretWidth;
            if (caretX - _scroll < 0) _scroll = caretX;
            // After a deletion this takes back scroll that would leave a gap at the right. The
            // upper bound is above zero here because the text did not fit.
            _scroll = Math.Clamp(_scroll, 0, textWidth + CaretWidth - boxWidth);
        }
        var grow = Math.Max(0, textWidth + CaretWidth - boxWidth);
        var wantMin = new Vector2(_boxOffsetMin.X - _scroll, _boxOffsetMin.Y);
        // The right edge grows by the overflow, so the rectangle holds the whole text plus the
        // caret while both edges shift by the scroll.
        var wantMax = new Vector2(_boxOffsetMax.X - _scroll + grow, _boxOffsetMax.Y);
        if (rt.OffsetMin != wantMin) rt.OffsetMin = wantMin;
        if (rt.OffsetMax != wantMax) rt.OffsetMax = wantMax;

        // Read after the offsets are written, because the line's position depends on the scrolled
        // rectangle.
        var r = rt.Rect;
        var lineHeight = font.LineHeight(size);
        var lineWidth = textWidth;
        var left = t.LineX(r, lineWidth);
        var top = t.FirstLineTop(r, lineHeight);
        // The caret and selection are anchored to the text's lower left corner, so the rectangle's
        // origin is subtracted here and from each x below.
        var centreY = top - lineHeight / 2 - r.Y;

        var caretVisible = CaretVisible && !HasSelection;
        _caretImage!.Enabled = caretVisible;
        if (caretVisible)
        {
            var x = left + font.Measure(_text.AsSpan(0, _caret), size) - r.X;
            Place(_caretImage.RectTransform!, new Vector2(x, centreY), new Vector2(CaretWidth, lineHeight * 0.9f));
            _caretImage.Color = CaretColor;
        }

        var showSelection = _focused && HasSelection;
        _selectionImage!.Enabled = showSelection;
        if (showSelection)
        {
            var x0 = left + font.Measure(_text.AsSpan(0, SelectionStart), size) - r.X;
            var x1 = left + font.Measure(_text.AsSpan(0, SelectionEnd), size) - r.X;
            // The pivot is the centre, so edges at 20 and 60 give position 40 and width 40.
            Place(_selectionImage.RectTransform!, new Vector2((x0 + x1) / 2, centreY), new Vector2(x1 - x0, lineHeight));
            _selectionImage.Color = SelectionColor;
        }
    }

    private static float ParentWidth(RectTransform rt) => rt.Parent is RectTransform p ? p.Size.X : 0;

    private static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    private void EnsureVisuals(Text t)
    {
        var rt = t.RectTransform!;
        if (!_boxKnown)
        {
            _boxOffsetMin = rt.OffsetMin;
            _boxOffsetMax = rt.OffsetMax;
            _boxKnown = true;
            t.Wrap = false;
            // The mask belongs on the parent, which stays put; the text's own rectangle moves and
            // grows with the scroll and would not clip the overflow.
            if (t.Transform.Parent?.GameObject is { } box && box.GetComponent<RectMask>() is null) box.AddComponent<RectMask>();
        }
        if (_caretImage is null || _caretImage.IsDestroyed) _caretImage = MakeChild(t, "Caret");
        if (_selectionImage is null || _selectionImage.IsDestroyed) _selectionImage = MakeChild(t, "Selection");
    }

    private static Image MakeChild(Text t, string name)
    {
        var go = new GameObject(name, t.Transform, ui: true);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var img = go.AddComponent<Image>();
        // Keeps the caret and selection from taking pointer events meant for the field.
        img.RaycastTarget = false;
        img.Enabled = false;
        return img;
    }

    /// <summary>The caret index nearest to a screen point, or −1 without a text.</summary>
    private int IndexAtScreen(Vector2 screen)
    {
        var t = _textComponent;
        if (t?.RectTransform is not { } rt || !rt.ScreenPointToLocal(screen, out var local)) return -1;
        var font = t.Font;
        var size = t.FontSize;
        var r = rt.Rect;
        var x = local.X - t.LineX(r, font.Measure(_text, size));
        var best = 0;
        var bestDistance = MathF.Abs(x);
        // Compares the pointer with the text's width up to each index. With widths 0, 10 and 20, x
        // = 14 is nearest to 10 and gives index 1; a tie keeps the earlier index, and points
        // beyond either end give 0 or the length.
        for (var i = 1; i <= _text.Length; i++)
        {
            var d = MathF.Abs(font.Measure(_text.AsSpan(0, i), size) - x);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }
}
