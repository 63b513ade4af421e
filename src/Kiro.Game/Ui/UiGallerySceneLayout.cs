/*
 * Builds the gallery on one canvas from Widgets calls placed at fixed offsets from the canvas
 * edges, and attaches a UiGalleryScript that gives the widgets their behaviour. Build hands the
 * script the texts, images and transforms it updates through public fields and subscribes its
 * methods to the widgets' events. The script's Start sets the looping animations going, and its
 * handlers then write their results into the labels. Several starting values stand both in the
 * layout and in the script, such as the coin count, and must be changed together.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Ui;

/// <summary>
/// A scene that shows every widget of the interface in its states, for screenshots and the desktop tests: candy
/// buttons (normal, pressed, disabled), check boxes and switches, an input field, a scroll view with rows, layout
/// groups, fills (horizontal, vertical, radial), need bars, the icon set with badges, and a popup.
/// Objects the tests drive: "GalleryButton" (each click counts in "ClickCount"), "GalleryInput" (its text shows in
/// "GalleryInputText"; Enter or leaving it greets in "InputEcho"), "GalleryScroll" (its position shows in
/// "ScrollPosition"), "GalleryToggle", "GallerySwitch", "PopupButton" (opens "GalleryPopup", closed by "PopupOk").
/// </summary>
public static class UiGallerySceneLayout
{
    public const string SceneName = "ui-gallery";

    /// <summary>
    /// Ties the scene's index and name to Build, which creates the objects when the scene is made.
    /// </summary>
    public static readonly SceneDefinition Definition = new(SceneIndex.UiGallery, SceneName, Build);

    /// <summary>
    /// Anchor points as fractions of the parent, with y 1 at the top, so widgets anchored there
    /// take negative y offsets to move down the page.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Cream);

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;
        var script = canvasGo.AddComponent<UiGalleryScript>();
        // Needed as the parent for the flying coins and the popup: without it CountClick stops
        // after counting and OpenPopup does nothing.
        script.canvas = canvas;

        // The zero size has no effect on the result, as the stretch below sizes the backdrop from
        // its parent.
        var backdrop = Widgets.Image("Backdrop", canvas, "panel", Centre, Vector2.Zero, Vector2.Zero, sliced: true);
        backdrop.RectTransform!.Stretch(16, 16, 16, 150);
        backdrop.Color = new Color(1, 1, 1, 0.55f);

        // ----- title and counters -----
        var ribbon = Widgets.Image("TitleRibbon", canvas, "ribbon_lilac", TopCentre, new Vector2(0, -14), new Vector2(760, 150), sliced: true);
        Widgets.FillLabel("Title", ribbon.Transform, "Kiro widgets", 58, onColour: true, 130, 58, 130, 22);

        var counters = Widgets.Element("Counters", canvas, TopCentre, new Vector2(0, -176), new Vector2(1000, 84));
        // The layout group places the counters, so the centre anchor and zero offset given to them
        // don't decide where they stand. Their widths and gaps, 250 + 230 + 420 + 2 * 28 = 956,
        // fit the element's 1000.
        var row = counters.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 28;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The text must agree with the script's starting coins of 1250, because the label isn't
        // written again until the first coins arrive.
        script.coinValue = Counter(counters.Transform, "CoinCounter", "coin", "1,250", 250);
        Counter(counters.Transform, "GemCounter", "gem", "48", 230);
        script.xp = Widgets.XpBar("XpBar", counters.Transform, Centre, Vector2.Zero, new Vector2(420, 72), 0.62f, 7);

        // ----- buttons -----
        Section(canvas, "ButtonsHeading", "Buttons", -282);
        var button = Widgets.CandyButton("GalleryButton", canvas, "mint", "Tap me", TopLeft, new Vector2(60, -330), new Vector2(300, 150));
        var pressed = Widgets.CandyButton("GalleryButtonPressed", canvas, "coral", "Pressed", TopCentre, new Vector2(0, -330), new Vector2(300, 150));
        // shown as held down: the press tint and squash, frozen
        pressed.Interactable = false;
        // A button that can't be pressed takes its disabled colour, so that colour is set to the
        // pressed one to keep the tint.
        pressed.DisabledColor = pressed.PressedColor;
        var pressedRt = pressed.RectTransform!;
        pressedRt.Pivot = Centre;
        // The top edge was at -330 and the button is 150 high, so its middle is at -405. Held
        // there, the squash below shrinks it evenly from all sides instead of towards its top
        // edge.
        pressedRt.AnchoredPosition = new Vector2(0, -330 - 75); // the same place, now held by its middle
        pressed.Transform.LocalScale = new Vector3(pressed.PressedScale, pressed.PressedScale, 1);
        var disabled = Widgets.CandyButton("GalleryButtonDisabled", canvas, "sky", "Disabled", TopRight, new Vector2(-60, -330), new Vector2(300, 150));
        disabled.Interactable = false;
        script.clickCount = Widgets.Label("ClickCount", canvas, "Clicks: 0", TopLeft, new Vector2(60, -488), new Vector2(300, 54), 38, alignment: TextAnchor.MiddleCenter);
        button.OnClick.AddListener(script.CountClick);

        // ----- toggles -----
        Section(canvas, "TogglesHeading", "Toggles", -556);
        Widgets.CheckBox("GalleryToggle", canvas, "Music", true, TopLeft, new Vector2(60, -600), 92);
        Widgets.CheckBox("GalleryToggleOff", canvas, "Sound", false, TopLeft, new Vector2(370, -600), 92);
        // The text matches the switch created as on below, since ShowSwitch runs when the value
        // changes and not at the start.
        script.switchState = Widgets.Label("SwitchState", canvas, "Switch: on", TopRight, new Vector2(-56, -556), new Vector2(300, 46), 30, bold: false, alignment: TextAnchor.MiddleRight);
        var sw = Widgets.Switch("GallerySwitch", canvas, true, TopRight, new Vector2(-215, -600), 92);
        sw.OnValueChanged.AddListener(script.ShowSwitch);
        Widgets.Switch("GallerySwitchOff", canvas, false, TopRight, new Vector2(-45, -600), 92);

        // ----- input -----
        var input = Widgets.InputField("GalleryInput", canvas, "Name your pet...", TopLeft, new Vector2(60, -740), new Vector2(560, 110));
        input.CharacterLimit = 14;
        input.OnEndEdit.AddListener(script.Greet);
        // The same prompt that Greet puts back when the entered name is empty.
        script.echo = Widgets.Label("InputEcho", canvas, "Type, then Enter", TopRight, new Vector2(-50, -760), new Vector2(380, 70), 36, bold: false);

        // ----- scroll view -----
        var scroll = Widgets.ScrollView("GalleryScroll", canvas, TopLeft, new Vector2(40, -880), new Vector2(540, 460), horizontal: false, out var content);
        // Fourteen rows of 104 take at least 1456 units in a view 460 high, so there is plenty to
        // scroll.
        for (var i = 0; i < 14; i++) ScrollRow(content, i);
        // Starts at 100% like _shownScroll in the script; if the two differed, ShowScroll could
        // skip a change that it should show.
        script.scrollPosition = Widgets.Label("ScrollPosition", canvas, "Scroll: 100%", TopLeft, new Vector2(40, -1344), new Vector2(540, 44), 30, bold: false);
        scroll.OnValueChanged.AddListener(script.ShowScroll);

        // ----- need bars and fills -----
        var bars = Widgets.Panel("NeedPanel", canvas, TopRight, new Vector2(-40, -880), new Vector2(440, 330));
        var barColumn = bars.GameObject.AddComponent<VerticalLayoutGroup>();
        barColumn.Padding = new RectOffset(30, 30, 34, 30);
        barColumn.Spacing = 14;
        // The bars are stretched to the width inside the padding: 440 - 30 - 30 = 380, the same as
        // the width they are given.
        barColumn.ChildControlWidth = true;
        barColumn.ChildForceExpandWidth = true;
        Widgets.NeedBar("HappinessBar", bars.Transform, "heart", Centre, Vector2.Zero, new Vector2(380, 60), 0.92f);
        Widgets.NeedBar("HungerBar", bars.Transform, "drumstick", Centre, Vector2.Zero, new Vector2(380, 60), 0.55f);
        Widgets.NeedBar("SleepBar", bars.Transform, "moon", Centre, Vector2.Zero, new Vector2(380, 60), 0.3f);
        // Kept for the script, whose animation of this bar starts from the same 0.08, so the bar
        // doesn't jump when it begins.
        script.toiletBar = Widgets.NeedBar("ToiletBar", bars.Transform, "droplet", Centre, Vector2.Zero, new Vector2(380, 60), 0.08f);

        var fills = Widgets.Panel("FillPanel", canvas, TopRight, new Vector2(-40, -1222), new Vector2(440, 194));
        // The two rings and the upright bar stand 12 units apart: 34 + 150 + 12 = 196 and 196 +
        // 150 + 12 = 358.
        RadialFill(fills.Transform, "RadialStatic", new Vector2(34, 0), 0.3f, "ring");
        script.radial = RadialFill(fills.Transform, "RadialAnimated", new Vector2(196, 0), 0.75f, "ring");
        var vTrack = Widgets.Image("VerticalTrack", fills.Transform, "bar_track", new Vector2(0, 0.5f), new Vector2(358, 0), new Vector2(56, 150), sliced: true);
        vTrack.BorderScale = 0.85f;
        var vFill = Widgets.Image("VerticalFill", vTrack.Transform, "bar_fill", Centre, Vector2.Zero, Vector2.Zero);
        // The inset of 7 on each side leaves the rim of the track visible around a fill area of 42
        // by 136.
        vFill.RectTransform!.Stretch(7, 7, 7, 7);
        vFill.Type = ImageType.Filled;
        vFill.FillMethod = FillMethod.Vertical;
        vFill.SlicedFill = true;
        vFill.PreserveAspect = false;
        vFill.BorderScale = 0.85f;
        Widgets.SetBarLevel(vFill, 0.65f);
        script.verticalFill = vFill;

        // ----- layout groups -----
        Section(canvas, "LayoutHeading", "Layout groups", -1390);
        var alignments = new[] { TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight };
        for (var i = 0; i < 3; i++)
        {
            // The boxes start at 40, 240 and 440 and are 180 wide, which leaves 20 between them.
            // The alignment is part of the name, as in LayoutUpperLeft.
            var box = Widgets.Panel($"Layout{alignments[i]}", canvas, TopLeft, new Vector2(40 + i * 200, -1436), new Vector2(180, 140), "panel_inset");
            var g = box.GameObject.AddComponent<VerticalLayoutGroup>();
            g.ChildAlignment = alignments[i];
            g.Padding = RectOffset.All(14);
            g.Spacing = 8;
            // The two blocks differ in width, 90 and 60, so the horizontal alignment shows between
            // them as well as against the box. Together they are 46 + 8 + 46 = 100 high in an
            // inner height of 112, so the vertical shift is at most 12 units.
            Widgets.Image("A", box.Transform, "button_peach", Centre, Vector2.Zero, new Vector2(90, 46), sliced: true).BorderScale = 0.3f;
            Widgets.Image("B", box.Transform, "button_lilac", Centre, Vector2.Zero, new Vector2(60, 46), sliced: true).BorderScale = 0.3f;
        }
        var hscroll = Widgets.ScrollView("GalleryHScroll", canvas, TopRight, new Vector2(-40, -1436), new Vector2(400, 140), horizontal: true, out var strip, spacing: 12, padding: 16);
        // Nine tiles of 108 with eight gaps of 12 and padding of 16 at both ends make 1100 units,
        // wider than the view of 400, so the strip scrolls.
        foreach (var icon in new[] { "sofa", "bed", "bathtub", "fork_knife", "microphone", "trophy", "flag", "music", "gear" })
        {
            var tile = Widgets.Panel("Tile_" + icon, strip, Centre, Vector2.Zero, new Vector2(108, 108), "panel_row");
            Widgets.Image("Icon", tile.Transform, "icon_" + icon, Centre, new Vector2(0, 4), new Vector2(76, 76)).RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        }
        _ = hscroll;

        // ----- icons -----
        var icons = Widgets.Panel("IconPanel", canvas, TopCentre, new Vector2(0, -1592), new Vector2(1000, 172));
        var iconRows = icons.GameObject.AddComponent<VerticalLayoutGroup>();
        iconRows.Padding = new RectOffset(26, 26, 16, 18);
        iconRows.Spacing = 6;
        iconRows.ChildAlignment = TextAnchor.MiddleCenter;
        var names = UiSprites.IconNames;
        // Each row takes 13 names, indices 0 to 12 and then 13 to 25, so the panel has room for
        // 26. The Math.Min ends a row early when there are fewer: with 20 names the second row
        // stops at index 19.
        for (var r = 0; r < 2; r++)
        {
            var line = Widgets.Element($"IconRow{r}", icons.Transform, Centre, Vector2.Zero, new Vector2(948, 66));
            var h = line.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 2;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            for (var i = r * 13; i < Math.Min(names.Length, (r + 1) * 13); i++)
            {
                Image img;
                // The backing button takes its colour from the icon's index, wrapping round when
                // the colours run out, and its height of 62 * 176 / 168, about 65, keeps the 168
                // to 176 proportion.
                if (UiSprites.IsGlyph(names[i]))
                {
                    // white glyphs are made for buttons: shown on one, as a player meets them
                    var back = Widgets.Image("Icon_" + names[i], line.Transform, "button_round_" + UiSprites.Colours[i % UiSprites.Colours.Length], Centre, Vector2.Zero, new Vector2(62, 62 * 176f / 168f));
                    img = Widgets.Image("Glyph", back.Transform, "icon_" + names[i], Centre, new Vector2(0, 3), new Vector2(40, 40));
                    img.RectTransform!.Pivot = Centre;
                }
                else img = Widgets.Image("Icon_" + names[i], line.Transform, "icon_" + names[i], Centre, Vector2.Zero, new Vector2(66, 66));
                // Both branches above set img, so the badge sits on the glyph or on the plain icon
                // alike. The two counts show a badge with one digit and one with two.
                if (names[i] == "sofa") Widgets.Badge("Badge", img.Transform, 3, 36);
                if (names[i] == "bed") Widgets.Badge("Badge", img.Transform, 12, 36);
            }
        }

        // ----- bottom bar -----
        var bottom = Widgets.Element("BottomBar", canvas, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1000, 110));
        // Four buttons of 104, one of 250 and four gaps of 22 make 754 units, which the group
        // centres in the 1000 of the bar.
        var bar = bottom.AddComponent<HorizontalLayoutGroup>();
        bar.Spacing = 22;
        bar.ChildAlignment = TextAnchor.MiddleCenter;
        Widgets.IconButton("PlayButton", bottom.Transform, "mint", "play", Centre, Vector2.Zero, 104);
        Widgets.IconButton("PauseButton", bottom.Transform, "sky", "pause", Centre, Vector2.Zero, 104);
        Widgets.IconButton("SettingsButton", bottom.Transform, "lilac", "gear", Centre, Vector2.Zero, 104);
        Widgets.IconButton("CloseButton", bottom.Transform, "coral", "close", Centre, Vector2.Zero, 104);
        var popupButton = Widgets.CandyButton("PopupButton", bottom.Transform, "sunflower", "Popup", Centre, Vector2.Zero, new Vector2(250, 110), 44);
        // The popup is built anew by the script on each opening, so it isn't among the objects
        // created here.
        popupButton.OnClick.AddListener(script.OpenPopup);

        // the tutorial hand points at the first button
        var hand = Widgets.Image("HandPointer", canvas, "hand_pointer", TopLeft, new Vector2(300, -420), new Vector2(110, 135));
        // The script's Start takes the hand's position at that time as one end of its bobbing
        // motion.
        script.hand = hand.RectTransform;
    }

    /// <summary>
    /// Headings share the left edge at 56, so a caller gives just the distance from the top, as a
    /// negative y.
    /// </summary>
    private static void Section(Transform canvas, string name, string title, float y) =>
        Widgets.Label(name, canvas, title, TopLeft, new Vector2(56, y), new Vector2(500, 46), 34, alignment: TextAnchor.MiddleLeft)
            .Color = Palette.ToColor(Palette.Darker(Palette.Lilac, 0.35f));

    /// <summary>
    /// Returns the value label and not the pill. CountClick takes the label's parent as the place
    /// the coins fly to, so the label must stay a direct child of the pill.
    /// </summary>
    private static Text Counter(Transform parent, string name, string icon, string value, float width)
    {
        var pill = Widgets.Panel(name, parent, Centre, Vector2.Zero, new Vector2(width, 80), "panel_inset");
        pill.BorderScale = 0.8f;
        Widgets.Image("Icon", pill.Transform, "icon_" + icon, new Vector2(0, 0.5f), new Vector2(-6, 2), new Vector2(92, 92))
            .RectTransform!.Pivot = new Vector2(0, 0.5f);
        // The 110 taken off the width leaves room for the icon and the right margin. In a pill 250
        // wide the text is 140 wide and runs from 88 to 228, while the icon, hanging 6 over the
        // left edge, ends at 86.
        var t = Widgets.Label("Value", pill.Transform, value, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(width - 110, 60), 44, alignment: TextAnchor.MiddleRight);
        t.RectTransform!.Pivot = new Vector2(1, 0.5f);
        return t;
    }

    /// <summary>
    /// Icons and colours wrap round separately, seven against six, so neighbouring rows differ and
    /// a pairing comes back after 42 rows. Prices go up by 25 a row, from 25 in the first to 350 in
    /// the fourteenth.
    /// </summary>
    private static void ScrollRow(RectTransform content, int i)
    {
        string[] icons = { "coin", "gem", "heart", "star", "trophy", "drumstick", "droplet" };
        string[] colours = { "mint", "sky", "coral", "lilac", "sunflower", "peach" };
        var row = Widgets.Panel($"Row{i}", content, Centre, Vector2.Zero, new Vector2(500, 104), "panel_row");
        // Tells the layout of the scrolled content how high the row should be.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 104;
        Widgets.Image("Icon", row.Transform, "icon_" + icons[i % icons.Length], new Vector2(0, 0.5f), new Vector2(18, 2), new Vector2(76, 76))
            .RectTransform!.Pivot = new Vector2(0, 0.5f);
        Widgets.Label("Label", row.Transform, $"Item {i + 1}", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(200, 56), 38, alignment: TextAnchor.MiddleLeft)
            .RectTransform!.Pivot = new Vector2(0, 0.5f);
        var buy = Widgets.CandyButton($"Buy{i}", row.Transform, colours[i % colours.Length], $"{(i + 1) * 25}", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(150, 80), 34);
        buy.RectTransform!.Pivot = new Vector2(1, 0.5f);
        buy.GetComponent<Image>()!.BorderScale = 0.55f;
    }

    /// <summary>
    /// Puts the fill inside a track of its own and returns the fill, because that is the part whose
    /// amount the script animates. The parameter x is the whole offset of the track, not just its
    /// horizontal part.
    /// </summary>
    private static Image RadialFill(Transform parent, string name, Vector2 x, float amount, string sprite)
    {
        var track = Widgets.Image(name + "Track", parent, "ring_track", new Vector2(0, 0.5f), x, new Vector2(150, 150));
        var fill = Widgets.Image(name, track.Transform, sprite, Centre, Vector2.Zero, Vector2.Zero);
        // Takes the track's size, which is why the fill was created with a size of zero.
        fill.RectTransform!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // The arc grows from the top of the ring, so an amount of 0.75 leaves one quarter open,
        // ending at the top.
        fill.FillOrigin = RadialOrigin.Top;
        fill.FillAmount = amount;
        return fill;
    }
}

/// <summary>What the widget gallery does: counts clicks, greets the typed name, shows the scroll position and the switch, keeps the fills moving, opens the popup.</summary>
public sealed class UiGalleryScript : Component
{
    public Transform? canvas;
    /// <summary>
    /// Build sets these fields, and the handlers check the ones they write to, so a missing label
    /// costs just its own text.
    /// </summary>
    public Text? clickCount, echo, scrollPosition, switchState, coinValue;
    public Image? xp;
    /// <summary>
    /// Must equal the number in the coin counter's first text, or the label jumps at the first
    /// coin.
    /// </summary>
    public int coins = 1250;
    public Image? radial, verticalFill, toiletBar;
    public RectTransform? hand;
    public int clicks;
    /// <summary>
    /// The open popup, or null once ClosePopup has run; OpenPopup uses it to keep a second one from
    /// stacking on the first.
    /// </summary>
    private GameObject? _popup;
    /// <summary>
    /// The percentage the label shows at the moment, so that small scroll movements don't rewrite
    /// the same text.
    /// </summary>
    private int _shownScroll = 100;

    protected override void Start()
    {
        // Loops without end, from the amount set by Build up to full and back: 0.75 to 1 in 1.6
        // seconds, then the same way down.
        if (radial is not null) Tweens.Fill(radial, 1f, 1.6f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (hand is not null)
            Tweens.MoveAnchored(hand, hand.AnchoredPosition + new Vector2(-14, 18), 0.55f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // This tween drives a callback and not a widget, so the link to this object is what ties
        // its life to the scene.
        if (toiletBar is not null) Tweens.Value(0.08f, 0.45f, 2.4f, SetToilet, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    /// <summary>
    /// Goes through SetBarLevel, as the layout does for the upright bar, instead of writing the
    /// fill amount directly.
    /// </summary>
    private void SetToilet(float v)
    {
        if (toiletBar is not null) Widgets.SetBarLevel(toiletBar, v);
    }

    public void CountClick()
    {
        // The count and its label come before the checks for the reward, so a click is counted
        // even when there is no canvas, button or counter for the coins.
        clicks++;
        if (clickCount is not null) clickCount.Value = "Clicks: " + clicks.ToString(CultureInfo.InvariantCulture);
        // a reward: coins fly from the button to the counter, which counts up as each lands, and the bar fills a little
        var button = GameObject.Find("GalleryButton")?.RectTransform;
        // The pill around the value label, which Counter made as its parent.
        var counter = coinValue?.Transform.Parent as RectTransform;
        if (canvas is null || button is null || counter is null) return;
        // Five coins fly and AddCoins gives 5 for each that lands, so one click brings 25 in all:
        // 1,250 becomes 1,275.
        Widgets.FlyIcons(canvas, "coin", button, counter, 5, 84, AddCoins);
        // The bar starts again at 0.1 once it is nearly full. With time to settle between clicks
        // it goes 0.62, 0.74, 0.86, 0.98 and then back to 0.1.
        if (xp is not null) Tweens.Fill(xp, xp.FillAmount >= 0.95f ? 0.1f : MathF.Min(1, xp.FillAmount + 0.12f), 0.6f, Ease.OutCubic).SetUnscaled();
    }

    private void AddCoins()
    {
        coins += 5;
        // The invariant culture fixes the comma as the thousands separator, so the text reads
        // 1,255 on any machine and matches the form used in the layout.
        if (coinValue is not null) coinValue.Value = coins.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void Greet(string name)
    {
        // Leaving the field empty brings back the prompt rather than greeting nobody.
        if (echo is not null) echo.Value = name.Length == 0 ? "Type, then Enter" : $"Hello, {name}!";
    }

    public void ShowSwitch(bool on)
    {
        if (switchState is not null) switchState.Value = on ? "Switch: on" : "Switch: off";
    }

    public void ShowScroll(Vector2 normalised)
    {
        // The clamp keeps a position beyond either end within 0 to 100. A Y of 0.374 shows as 37%
        // and one of 1.03 as 100%.
        var percent = (int)MathF.Round(Math.Clamp(normalised.Y, 0, 1) * 100);
        // Returns before _shownScroll changes, so the field holds what was really written to the
        // label.
        if (percent == _shownScroll || scrollPosition is null) return;
        _shownScroll = percent;
        scrollPosition.Value = "Scroll: " + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void OpenPopup()
    {
        // The && binds first: it returns if a popup is still alive or if there is no canvas. A
        // popup destroyed by other means than ClosePopup doesn't block a new one.
        if (_popup is not null && !_popup.IsDestroyed || canvas is null) return;
        _popup = Widgets.Popup("GalleryPopup", canvas, "coral", "Well done!", new Vector2(760, 700), out var panel);
        Widgets.Image("Trophy", panel, "icon_trophy", new Vector2(0.5f, 1), new Vector2(0, -126), new Vector2(160, 160));
        Widgets.Label("Message", panel, "Popups pop in with a little bounce and dim what is behind them.", new Vector2(0.5f, 1), new Vector2(0, -298), new Vector2(620, 150), 40, bold: false);
        var ok = Widgets.CandyButton("PopupOk", panel, "mint", "OK", new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(300, 140));
        // The OK and the close button share one handler, which does nothing on a second call
        // because the field is null by then.
        ok.OnClick.AddListener(ClosePopup);
        Widgets.IconButton("PopupClose", panel, "coral", "close", new Vector2(1, 1), new Vector2(20, 20), 96).OnClick.AddListener(ClosePopup);
    }

    public void ClosePopup()
    {
        if (_popup is null) return;
        GameObject.Destroy(_popup);
        // Forgetting the popup here lets the next OpenPopup build a new one.
        _popup = null;
    }
}
