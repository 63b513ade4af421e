/*
 * Checks the text field from focus to submit: typing, editing keys, the clipboard, content
 * filters, the caret and scrolling. The constructor builds one field with a text child and records
 * its change, end and submit events in three lists. Tests give it focus with a click, then send
 * characters through Type and keys through Key, both of which step the engine so that the field
 * sees the input. Typing before Focus goes nowhere, so nearly all tests begin with it.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class InputFieldTests : UiRig
{
    private readonly InputField _field;
    private readonly List<string> _changes = new(), _ends = new(), _submits = new();

    public InputFieldTests()
    {
        var go = Element("field", null, Centre, Vector2.Zero, new Vector2(600, 120));
        var textGo = new GameObject("text", go.Transform, ui: true);
        // Insets of 20 at the sides leave 560 of the 600 units for text; the scrolling test
        // depends on this width being exceeded.
        textGo.RectTransform!.Stretch(20, 10, 20, 10);
        var text = textGo.AddComponent<Text>();
        text.FontSize = 50;
        text.Alignment = TextAnchor.MiddleLeft;
        _field = go.AddComponent<InputField>();
        _field.TextComponent = text;
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        _field.OnSubmit.AddListener(_submits.Add);
        // Clipboard.Current is shared static state, so it is replaced for each test; otherwise
        // text copied by one could turn up in another.
        Clipboard.Current = new MemoryClipboard();
    }

    private void Type(string s)
    {
        // All characters are sent before the one step, so a whole word counts as a single change:
        // typing "Kiro" raises OnValueChanged once, not four times.
        foreach (var c in s) Engine.Input.TextTyped(c);
        Engine.Step();
    }

    private void Key(KeyCode key, bool ctrl = false, bool shift = false)
    {
        // Modifiers go down before the key and come up after it, so the field sees them held in
        // the frame that handles the key. The key is down for just one step, too short for
        // auto-repeat, and the second step lets the release through before the next press.
        if (ctrl) Engine.Input.KeyPressed(KeyCode.LeftControl);
        if (shift) Engine.Input.KeyPressed(KeyCode.LeftShift);
        Engine.Input.KeyPressed(key);
        Engine.Step();
        Engine.Input.KeyReleased(key);
        if (ctrl) Engine.Input.KeyReleased(KeyCode.LeftControl);
        if (shift) Engine.Input.KeyReleased(KeyCode.LeftShift);
        Engine.Step();
    }

    private void Focus() => Tap(540, 960);

    [Fact]
    public void A_click_focuses_the_field_and_typing_goes_in_only_then()
    {
        Type("no");
        Assert.Equal("", _field.Text);
        Focus();
        Assert.True(_field.IsFocused);
        Assert.Same(_field.GameObject, Engine.UI.Selected);
        Type("Kiro");
        Assert.Equal("Kiro", _field.Text);
        Assert.Equal(new[] { "Kiro" }, _changes);
        // The field's Text is up to date at once, while the visible text component is only checked
        // after another frame.
        Frames(1);
        Assert.Equal("Kiro", _field.TextComponent!.Value);

        Tap(100, 100); // elsewhere
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "Kiro" }, _ends);
        Type("x");
        Assert.Equal("Kiro", _field.Text);
    }

    // keys: L R HOME END BS DEL, "+" before a key holds Shift, "^" holds Ctrl
    [Theory]
    [InlineData("abc", "BS", "", "ab")]
    [InlineData("abc", "L L BS", "", "bc")]
    [InlineData("abc", "HOME DEL", "", "bc")]
    [InlineData("abc", "HOME R", "X", "aXbc")]
    [InlineData("abc", "HOME END", "!", "abc!")]
    [InlineData("abc", "^A", "Z", "Z")]
    [InlineData("abc", "^A BS", "", "")]
    [InlineData("abcd", "+L +L DEL", "", "ab")]
    [InlineData("abcd", "HOME +R R", "-", "a-bcd")]
    [InlineData("abc", "HOME BS END DEL", "", "abc")]
    public void Editing_keys_change_the_text_at_the_caret(string typed, string keys, string then, string expected)
    {
        Focus();
        Type(typed);
        // Two cases show the selection rules. "+L +L DEL" on "abcd" selects "cd" and deletes both
        // letters at once. "HOME +R R" selects "a", and the plain R only drops the selection at
        // its right end, so "-" gives "a-bcd" and not "ab-cd". At either end of the text, BS and
        // DEL have nothing to remove and leave it unchanged.
        foreach (var token in keys.Split(' '))
        {
            var shift = token.StartsWith('+');
            var ctrl = token.StartsWith('^');
            var name = shift || ctrl ? token[1..] : token;
            var key = name switch
            {
                "L" => KeyCode.Left, "R" => KeyCode.Right, "HOME" => KeyCode.Home, "END" => KeyCode.End,
                "BS" => KeyCode.Backspace, "DEL" => KeyCode.Delete, _ => Enum.Parse<KeyCode>(name),
            };
            Key(key, ctrl, shift);
        }
        // An empty string types nothing and only steps the engine.
        Type(then);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void Holding_backspace_repeats()
    {
        Focus();
        Type("abcdefghij");
        Engine.Input.KeyPressed(KeyCode.Backspace);
        // Ten letters have to go within this time; repeats that arrive once the text is empty must
        // do no harm.
        Frames(60); // a second: a first delete, then a repeat after the delay every few hundredths
        Engine.Input.KeyReleased(KeyCode.Backspace);
        Frames(1);
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void The_limit_holds_for_typing_pasting_and_setting()
    {
        _field.CharacterLimit = 5;
        Focus();
        Type("abcdefg");
        Assert.Equal("abcde", _field.Text);
        // Selecting everything first makes room: the paste replaces the five letters and is itself
        // cut to "hello".
        Key(KeyCode.A, ctrl: true);
        Clipboard.Current.SetText("hello world\nagain");
        Key(KeyCode.V, ctrl: true);
        Assert.Equal("hello", _field.Text);
        // Drops the selection without deleting, so the field is full when the second paste comes.
        Key(KeyCode.Home);
        Key(KeyCode.V, ctrl: true); // full: nothing goes in
        Assert.Equal("hello", _field.Text);
        _field.Text = "0123456789";
        Assert.Equal("01234", _field.Text);
    }

    [Fact]
    public void Copy_and_cut_fill_the_clipboard_and_paste_inserts_at_the_caret()
    {
        Focus();
        Type("pet name");
        // The caret is at the end after typing, so four steps left with Shift select "name" and
        // leave "pet " with its trailing space.
        Key(KeyCode.Left, shift: true);
        Key(KeyCode.Left, shift: true);
        Key(KeyCode.Left, shift: true);
        Key(KeyCode.Left, shift: true);
        Key(KeyCode.X, ctrl: true);
        Assert.Equal("name", Clipboard.Current.GetText());
        Assert.Equal("pet ", _field.Text);
        Key(KeyCode.Home);
        Key(KeyCode.V, ctrl: true);
        Assert.Equal("namepet ", _field.Text);
        Key(KeyCode.A, ctrl: true);
        Key(KeyCode.C, ctrl: true);
        Assert.Equal("namepet ", Clipboard.Current.GetText());
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit()
    {
        Focus();
        Type("Mochi");
        Key(KeyCode.Return);
        // Return raises both events, once each, and also clears the engine's selection.
        Assert.Equal(new[] { "Mochi" }, _submits);
        Assert.Equal(new[] { "Mochi" }, _ends);
        Assert.False(_field.IsFocused);
        Assert.Null(Engine.UI.Selected);
    }

    [Theory]
    [InlineData(InputField.ContentKind.IntegerNumber, "-12a3-", "-123")]
    [InlineData(InputField.ContentKind.DecimalNumber, "1.5.2x", "1.52")]
    [InlineData(InputField.ContentKind.Alphanumeric, "Ki ro!9", "Kiro9")]
    [InlineData(InputField.ContentKind.Name, "Mr. Kiro-2", "Mr Kiro-2")]
    public void Content_types_keep_out_what_does_not_belong(InputField.ContentKind kind, string typed, string expected)
    {
        _field.ContentType = kind;
        Focus();
        // Characters are judged one by one, so a refused one does not spoil the rest. In "-12a3-"
        // the letter goes and the minus is taken only at the front; in "1.5.2x" the second point
        // is dropped, giving "1.52".
        Type(typed);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_steadies_while_typing()
    {
        var renderer = new FrameRenderer();
        bool CaretDrawn()
        {
            var b = new RecordingBackend();
            renderer.Render(Engine, b);
            // The caret is recognised by its colour among the drawn rectangles, so nothing else in
            // the scene may use that colour.
            return b.Rects.Any(r => r.Color == _field.CaretColor);
        }
        Assert.False(CaretDrawn());
        Focus();
        Type("ab");
        Assert.True(CaretDrawn());
        var seen = new HashSet<bool>();
        // The set holds at most true and false, so a count of 2 means the caret was seen both
        // shown and hidden.
        for (var i = 0; i < 90; i++) { Frames(1); seen.Add(CaretDrawn()); }
        Assert.Equal(2, seen.Count); // on and off within a second and a half
        // The blink may be in its hidden half at this moment; typing must bring the caret back
        // immediately.
        Type("c");
        Assert.True(CaretDrawn());
    }

    [Fact]
    public void Text_wider_than_the_box_scrolls_to_keep_the_caret_inside()
    {
        Focus();
        Type(new string('W', 40));
        Frames(1);
        var box = _field.RectTransform!.ScreenRect;
        // The test setup creates no such object: the field itself adds the caret as a child of its
        // text.
        var caret = _field.TextComponent!.Transform.Find("Caret")!.GameObject.RectTransform!;
        Assert.True(caret.ScreenRect.XMax <= box.XMax + 0.5f);
        Assert.True(caret.ScreenRect.X >= box.X);
        Key(KeyCode.Home);
        Frames(1);
        Assert.True(caret.ScreenRect.X >= box.X - 0.5f);
        // In pixels: the text starts 10 px inside the box, so 30 leaves some slack while still
        // proving that the view scrolled back to the start.
        Assert.True(caret.ScreenRect.X <= box.X + 30);
    }

    [Fact]
    public void A_field_that_is_not_interactable_does_not_take_the_keyboard()
    {
        // Set before the click, so it is the attempt to focus that has to fail; the typed letter
        // then confirms that no input gets through.
        _field.Interactable = false;
        Focus();
        Type("x");
        Assert.False(_field.IsFocused);
        Assert.Equal("", _field.Text);
    }
}
