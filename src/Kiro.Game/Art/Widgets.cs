using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Art;

/// <summary>
/// Builds the interface's widgets from the interface set, so every screen's buttons, panels, bars and popups look
/// alike. Sizes and positions are reference units; each call places the new element with <see cref="RectTransform.Place"/>
/// semantics (anchor and pivot at the same point of the parent).
/// </summary>
public static class Widgets
{
    public static readonly Color TextInk = Palette.ToColor(Palette.Plum);
    public static readonly Color Shadow = Palette.ToColor(Palette.Plum.WithAlpha(150));

    /// <summary>An empty interface element.</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(anchor, position, size);
        return go;
    }

    public static Image Image(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool sliced = false)
    {
        var go = Element(name, parent, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = UiSprites.Get(sprite);
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.PreserveAspect = !sliced;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A text in plum, or white with a soft shadow (<paramref name="onColour"/>) for labels on candy buttons and ribbons.</summary>
    public static Text Label(string name, Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 44, bool bold = true, bool onColour = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Element(name, parent, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Weight = bold ? FontWeight.Bold : FontWeight.Regular;
        t.BestFit = true;
        t.MinFontSize = Math.Min(18, fontSize);
        t.Alignment = alignment;
        t.Color = onColour ? Color.White : TextInk;
        if (onColour)
        {
            t.ShadowColor = Shadow;
            t.ShadowOffset = new Vector2(0, -4);
        }
        return t;
    }

    /// <summary>Stretches a label over its parent with insets (left, bottom, right, top).</summary>
    public static Text FillLabel(string name, Transform parent, string value, float fontSize, bool onColour, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var t = Label(name, parent, value, Vector2.Zero, Vector2.Zero, Vector2.Zero, fontSize, true, onColour);
        t.RectTransform!.Stretch(left, bottom, right, top);
        return t;
    }

    /// <summary>A candy button in a key colour with a white label; the label sits on the face, above the lip.</summary>
    public static Button CandyButton(string name, Transform parent, string colour, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 52)
    {
        var go = Element(name, parent, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = UiSprites.Button(colour);
        img.Type = ImageType.Sliced;
        var b = go.AddComponent<Button>();
        // the sprite already carries its colour: the press only dims it a little
        b.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        b.DisabledColor = new Color(0.8f, 0.8f, 0.8f, 0.55f);
        var lip = size.Y * 0.1f;
        FillLabel("Label", go.Transform, label, fontSize, onColour: true, left: size.Y * 0.28f, bottom: lip + size.Y * 0.12f, right: size.Y * 0.28f, top: size.Y * 0.1f);
        return b;
    }

    /// <summary>A round candy button carrying an icon.</summary>
    public static Button IconButton(string name, Transform parent, string colour, string icon, Vector2 anchor, Vector2 position, float diameter)
    {
        var go = Element(name, parent, anchor, position, new Vector2(diameter, diameter * 176f / 168f));
        var img = go.AddComponent<Image>();
        img.Sprite = UiSprites.Get("button_round_" + colour);
        var b = go.AddComponent<Button>();
        b.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        var iconImage = Image("Icon", go.Transform, "icon_" + icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.52f, diameter * 0.52f));
        iconImage.RectTransform!.AnchoredPosition = new Vector2(0, diameter * 0.04f);
        iconImage.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return b;
    }

    /// <summary>A white rounded panel.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite = "panel")
    {
        var img = Image(name, parent, sprite, anchor, position, size, sliced: true);
        img.RaycastTarget = true; // a panel keeps taps from falling through to what is behind it
        return img;
    }

    /// <summary>A need bar: a rounded track, a fill coloured by level (see <see cref="SetBarLevel"/>) and an icon at its start.</summary>
    public static Image NeedBar(string name, Transform parent, string icon, Vector2 anchor, Vector2 position, Vector2 size, float level)
    {
        var root = Element(name, parent, anchor, position, size);
        var trackLeft = size.Y * 0.55f;
        var track = Image("Track", root.Transform, "bar_track", Vector2.Zero, Vector2.Zero, Vector2.Zero, sliced: true);
        track.RectTransform!.Stretch(trackLeft, size.Y * 0.18f, 0, size.Y * 0.18f);
        track.BorderScale = size.Y * 0.64f / 84f;
        var fill = Image("Fill", track.Transform, "bar_fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch(size.Y * 0.07f, size.Y * 0.07f, size.Y * 0.07f, size.Y * 0.07f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.SlicedFill = true;
        fill.PreserveAspect = false;
        fill.BorderScale = size.Y * 0.5f / 56f;
        SetBarLevel(fill, level);
        var iconImage = Image("Icon", root.Transform, "icon_" + icon, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        iconImage.RectTransform!.Pivot = new Vector2(0, 0.5f);
        return fill;
    }

    /// <summary>Shows a level on a need bar's fill: its amount and its colour, coral through sunflower to mint.</summary>
    public static void SetBarLevel(Image fill, float level)
    {
        fill.FillAmount = level;
        fill.Color = Palette.NeedTint(level);
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CheckBox(string name, Transform parent, string label, bool on, Vector2 anchor, Vector2 position, float height = 96)
    {
        var go = Element(name, parent, anchor, position, new Vector2(height * 3.2f, height));
        go.AddComponent<Image>().Color = Color.Clear; // the whole row takes the tap
        var box = Image("Box", go.Transform, "checkbox", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height, height));
        box.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var mark = Image("Check", box.Transform, "icon_check", new Vector2(0.5f, 0.5f), new Vector2(4, 6), new Vector2(height * 0.8f, height * 0.8f));
        mark.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var text = Label("Label", go.Transform, label, new Vector2(0, 0.5f), new Vector2(height * 1.15f, 0), new Vector2(height * 2f, height * 0.8f), height * 0.44f, alignment: TextAnchor.MiddleLeft);
        text.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var t = go.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.PressedScale = 0.95f;
        t.Graphic = mark;
        t.SetIsOnWithoutNotify(on);
        return t;
    }

    /// <summary>A sliding switch: the track turns mint and the knob moves right when on.</summary>
    public static Toggle Switch(string name, Transform parent, bool on, Vector2 anchor, Vector2 position, float height = 96)
    {
        var go = Element(name, parent, anchor, position, new Vector2(height * 208f / 116f, height));
        var off = go.AddComponent<Image>();
        off.Sprite = UiSprites.Get("toggle_track_off");
        var onTrack = Image("On", go.Transform, "toggle_track_on", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        onTrack.RectTransform!.Stretch();
        onTrack.PreserveAspect = false;
        var knob = Image("Knob", go.Transform, "toggle_knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height * 0.86f, height * 0.86f));
        var t = go.AddComponent<Toggle>();
        t.TargetGraphic = off;
        t.PressedScale = 0.95f;
        t.Graphic = onTrack;
        var knobRt = knob.RectTransform!;
        void Place(bool value)
        {
            knobRt.AnchorMin = knobRt.AnchorMax = knobRt.Pivot = new Vector2(value ? 1 : 0, 0.5f);
            knobRt.AnchoredPosition = new Vector2(value ? -height * 0.06f : height * 0.06f, height * 0.03f);
        }
        t.OnValueChanged.AddListener(Place);
        t.SetIsOnWithoutNotify(on);
        Place(on);
        return t;
    }

    /// <summary>A one-line input field on a white rounded box, with a lilac placeholder.</summary>
    public static InputField InputField(string name, Transform parent, string placeholder, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Element(name, parent, anchor, position, size);
        var bg = go.AddComponent<Image>();
        bg.Sprite = UiSprites.Get("input_field");
        bg.Type = ImageType.Sliced;
        var pad = size.Y * 0.3f;
        var hint = Label(name + "Placeholder", go.Transform, placeholder, Vector2.Zero, Vector2.Zero, Vector2.Zero, size.Y * 0.42f, bold: false, alignment: TextAnchor.MiddleLeft);
        hint.RectTransform!.Stretch(pad, 8, pad, 8);
        hint.Color = Palette.ToColor(Palette.Darker(Palette.Lilac, 0.15f));
        var text = Label(name + "Text", go.Transform, "", Vector2.Zero, Vector2.Zero, Vector2.Zero, size.Y * 0.42f, alignment: TextAnchor.MiddleLeft);
        text.RectTransform!.Stretch(pad, 8, pad, 8);
        text.BestFit = false;
        var field = go.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A scroll view: an inset panel that clips, and a content column that grows with what is put in it (add rows to
    /// the returned content). Vertical by default; horizontal lays the content out in a row.
    /// </summary>
    public static ScrollRect ScrollView(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool horizontal, out RectTransform content, float spacing = 14, float padding = 18)
    {
        var view = Panel(name, parent, anchor, position, size, "panel_inset");
        var go = view.GameObject;
        go.AddComponent<RectMask>();
        var c = new GameObject("Content", go.Transform, ui: true);
        content = c.RectTransform!;
        LayoutGroup group;
        var fitter = c.AddComponent<ContentSizeFitter>();
        if (horizontal)
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
            group = c.AddComponent<HorizontalLayoutGroup>();
            group.ChildAlignment = TextAnchor.MiddleLeft;
            fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            fitter.VerticalFit = ContentSizeFitter.FitMode.Unconstrained;
        }
        else
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
            group = c.AddComponent<VerticalLayoutGroup>();
            group.ChildAlignment = TextAnchor.UpperCenter;
            group.ChildControlWidth = true;
            group.ChildForceExpandWidth = true;
        }
        group.Spacing = spacing;
        group.Padding = RectOffset.All(padding);
        var scroll = go.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }

    /// <summary>A red badge with a number, at the top-right corner of its parent.</summary>
    public static Text Badge(string name, Transform parent, int number, float diameter = 56)
    {
        var img = Image(name, parent, "badge", new Vector2(1, 1), new Vector2(diameter * 0.25f, diameter * 0.25f), new Vector2(diameter, diameter));
        var t = FillLabel("Count", img.Transform, number.ToString(System.Globalization.CultureInfo.InvariantCulture), diameter * 0.5f, onColour: true, 8, 10, 8, 8);
        t.ShadowOffset = new Vector2(0, -2);
        return t;
    }

    /// <summary>
    /// A popup: a dimmed backdrop over the whole canvas and a white panel with a coloured header and a title, which
    /// pops in. Add the popup's content under the returned panel; destroy the returned root to close it.
    /// </summary>
    public static GameObject Popup(string name, Transform canvas, string colour, string title, Vector2 size, out RectTransform panel)
    {
        var root = new GameObject(name, canvas, ui: true);
        root.RectTransform!.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = Palette.ToColor(Palette.Plum.WithAlpha(120)); // also swallows taps meant for what is behind
        var group = root.AddComponent<CanvasGroup>();
        var frame = Panel("Frame", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, "popup_" + colour);
        panel = frame.RectTransform!;
        Label("Title", frame.Transform, title, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(size.X - 120, 92), 56, onColour: true);
        Tweens.PopIn(panel);
        group.Alpha = 0;
        Tweens.Fade(group, 1, 0.12f).SetUnscaled();
        return root;
    }
}
