using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Ui;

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

    /// <summary>
    /// The experience bar: a star carrying the level, a rounded track and a sky-blue fill with a sparkle that keeps
    /// running along the filled part. Returns the fill (set <see cref="Image.FillAmount"/>); the level's text is the
    /// child "Level" of the star.
    /// </summary>
    public static Image XpBar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float progress, int level)
    {
        var root = Element(name, parent, anchor, position, size);
        var h = size.Y;
        var track = Image("Track", root.Transform, "bar_track", Vector2.Zero, Vector2.Zero, Vector2.Zero, sliced: true);
        track.RectTransform!.Stretch(h * 0.8f, h * 0.16f, 0, h * 0.16f);
        track.BorderScale = h * 0.6f / 84f;
        var fill = Image("Fill", track.Transform, "bar_fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch(h * 0.07f, h * 0.07f, h * 0.07f, h * 0.07f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.SlicedFill = true;
        fill.PreserveAspect = false;
        fill.BorderScale = h * 0.46f / 56f;
        fill.FillAmount = progress;
        fill.Color = Palette.ToColor(Palette.SkyBlue);
        var sparkle = Image("Sparkle", fill.Transform, "fx_sparkle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(h * 0.9f, h * 0.9f));
        sparkle.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var runner = root.AddComponent<BarSparkle>();
        runner.Fill = fill;
        runner.Sparkle = sparkle;
        var star = Image("Star", root.Transform, "icon_star", new Vector2(0, 0.5f), new Vector2(-h * 0.2f, 0), new Vector2(h * 1.35f, h * 1.35f));
        star.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // plum on the yellow star: white would not stand out
        FillLabel("Level", star.Transform, level.ToString(System.Globalization.CultureInfo.InvariantCulture), h * 0.5f, onColour: false, h * 0.3f, h * 0.3f, h * 0.3f, h * 0.26f);
        return fill;
    }

    /// <summary>
    /// Icons (coins, gems) that fly in an arc from one element to another, one after the other, each giving the target
    /// a little bump when it lands. <paramref name="onEachArrive"/> runs as each lands (count up the counter there).
    /// Runs on unscaled time, so it also plays while the game is paused.
    /// </summary>
    public static void FlyIcons(Transform canvas, string icon, RectTransform from, RectTransform to, int count = 6, float size = 96, Action? onEachArrive = null)
    {
        if (canvas is not RectTransform space || count <= 0) return;
        if (!space.ScreenPointToLocal(from.ScreenRect.Center, out var start) || !space.ScreenPointToLocal(to.ScreenRect.Center, out var end)) return;
        var rise = new Vector2(0, MathF.Max(240, Vector2.Distance(start, end) * 0.35f));
        for (var i = 0; i < count; i++)
        {
            // spread without randomness, so runs repeat: golden-angle offsets around the start
            var angle = i * 2.39996f;
            var spread = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size * 0.45f * MathF.Sqrt(i));
            var coin = Image("Flying_" + icon, canvas, "icon_" + icon, new Vector2(0.5f, 0.5f), start + spread, new Vector2(size, size));
            coin.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            var go = coin.GameObject;
            var control = (start + end) / 2 + rise + new Vector2(spread.X * 2, 0);
            Tweens.PopIn(go.Transform, 0.2f);
            Tweens.MoveArc(go.Transform, new Vector3(end, 0), new Vector3(control, 0), 0.55f + i * 0.04f, Ease.InOutSine)
                .SetDelay(0.12f + i * 0.07f).SetUnscaled().SetLink(go)
                .OnComplete(() =>
                {
                    onEachArrive?.Invoke();
                    if (!to.GameObject.IsDestroyed)
                    {
                        to.LocalScale = new Vector3(1.12f, 1.12f, 1);
                        Tweens.Scale(to, 1f, 0.18f, Ease.OutQuad).SetUnscaled();
                    }
                    GameObject.Destroy(go);
                });
        }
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

/// <summary>Runs a sparkle along the filled part of a bar, fading in and out, over and over.</summary>
public sealed class BarSparkle : Component
{
    public Image? Fill;
    public Image? Sparkle;

    /// <summary>Seconds for one run from the start of the bar to the end of the fill.</summary>
    public float Period = 1.8f;

    private float _phase;

    protected override void Update()
    {
        if (Fill is null || Sparkle is null) return;
        _phase += Time.UnscaledDeltaTime / Period;
        if (_phase >= 1) _phase -= MathF.Floor(_phase);
        var amount = Math.Clamp(Fill.FillAmount, 0, 1);
        var show = amount > 0.04f;
        if (Sparkle.Enabled != show) Sparkle.Enabled = show;
        if (!show) return;
        var rt = Sparkle.RectTransform!;
        var width = Fill.RectTransform!.Rect.Width;
        rt.AnchoredPosition = new Vector2(_phase * amount * width, 0);
        rt.LocalRotation = _phase * 180f;
        var c = Sparkle.Color;
        Sparkle.Color = new Color(c.R, c.G, c.B, MathF.Sin(_phase * MathF.PI));
    }
}
