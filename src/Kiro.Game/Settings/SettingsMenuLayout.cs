/*
 * Creates the settings menu's whole object tree in code and connects it to one SettingsMenuScript.
 * Build makes the gear, the backdrop and the sliding panel, then calls one helper for each page,
 * and each helper stores its objects in the script's public fields and adds the script's methods
 * as listeners. After that the script alone decides what is shown and moves the panel. The pages,
 * the backdrop, the close button and the rename panel are therefore left inactive here, and the
 * panel is left at its lowered position, which the script's Start records as the place to slide
 * back to.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Settings;

/// <summary>
/// The settings menu's panel, for the house and for the level map: the dimmed backdrop, the sliding panel with its
/// two tabs and close button, the pet's tab, the settings' tab, the language menu, the privacy page and the rename
/// panel. Names the tests and scripts use: "SettingsButton", "SettingsMenu", "SettingsPanel", "PetTabButton",
/// "SettingsTabButton", "CloseSettings", "SettingsBackdrop", "PetTab", "SettingsTab", "SettingsPetName",
/// "ChangeNameButton", "RenamePanel", "RenameInput", "SaveNameButton", "MusicSwitch", "EffectsSwitch",
/// "NotificationSwitch", "LanguageButton", "TutorialButton", "RateButton", "ShareButton", "MoreGamesButton",
/// "FollowButton", "PrivacyButton", "LanguageMenu", "Language_en" … "Language_pt", "PrivacyPage", "PrivacyText".
/// </summary>
public static class SettingsMenuLayout
{
    /// <summary>
    /// DownY is derived from the height: -1240 - 80 = -1320, which leaves the lowered panel's top
    /// edge 80 units under the screen's bottom. A change of height moves the resting place with it
    /// and lengthens the slide, now 1344 units, or about 1.3 seconds at SlideSpeed.
    /// </summary>
    public const float PanelWidth = 1040, PanelHeight = 1240;

    /// <summary>The panel's bottom edge when up, and when down (below the screen).</summary>
    public const float UpY = 24, DownY = -PanelHeight - 80;

    /// <summary>
    /// Anchors are fractions of the parent's size with y growing upwards, so Top is the middle of
    /// the upper edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1), TopLeft = new(0, 1);

    /// <summary>
    /// The menu under <paramref name="canvas"/>, and the round gear that opens it on the settings tab at
    /// <paramref name="gearAnchor"/> + <paramref name="gearPosition"/> of <paramref name="gearParent"/>.
    /// </summary>
    public static SettingsMenuScript Build(Transform canvas, bool inTheHouse, Transform gearParent, Vector2 gearAnchor, Vector2 gearPosition,
        GameObject? sceneCloseButton = null)
    {
        var gear = Widgets.IconButton("SettingsButton", gearParent, "lilac", "gear", gearAnchor, gearPosition, 120);
        // With the pivot equal to the anchor, the offset is measured between matching points: for
        // anchor (1, 1) and position (-20, -20), the gear's top right corner lies 20 units in from
        // the parent's.
        gear.RectTransform!.Pivot = new Vector2(gearAnchor.X, gearAnchor.Y);

        var root = new GameObject("SettingsMenu", canvas, ui: true);
        root.RectTransform!.Stretch();
        var menu = root.AddComponent<SettingsMenuScript>();
        menu.inTheHouse = inTheHouse;
        // The script hides this object when a tab is opened and shows it again only when the panel
        // has slid all the way down. Without a close button from the scene, the gear itself takes
        // that part.
        menu.sceneCloseButton = sceneCloseButton ?? gear.GameObject;
        gear.OnClick.AddListener(menu.PlayClickAudio);
        gear.OnClick.AddListener(menu.ShowSettingsTab);

        var backdrop = Widgets.Element("SettingsBackdrop", root.Transform, Centre, Vector2.Zero, Vector2.Zero);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = Palette.ToColor(Palette.Plum.WithAlpha(110));
        // A tap outside the panel goes through the same stepwise close as the close button, so it
        // may shut only the rename panel or a page and leave the panel up.
        backdrop.AddComponent<Button>().OnClick.AddListener(menu.CloseSettingsMenu);
        backdrop.SetActive(false);
        menu.closeBg = backdrop;

        var panel = Widgets.Panel("SettingsPanel", root.Transform, Bottom, new Vector2(0, DownY), new Vector2(PanelWidth, PanelHeight));
        var prt = panel.RectTransform!;
        // UpY and DownY describe the panel's bottom edge, which holds only while the pivot is on
        // that edge.
        prt.Pivot = new Vector2(0.5f, 0);
        menu.bottomMenu = prt;
        menu.bottomMenuUpPos = new Vector2(0, UpY);

        // the two tabs sit on the panel's top edge
        var petTab = Widgets.IconButton("PetTabButton", panel.Transform, "peach", "heart", Top, new Vector2(-90, 56), 132);
        var settingsTab = Widgets.IconButton("SettingsTabButton", panel.Transform, "sky", "gear", Top, new Vector2(90, 56), 132);
        petTab.OnClick.AddListener(menu.PlayClickAudio);
        petTab.OnClick.AddListener(menu.ShowPetTab);
        settingsTab.OnClick.AddListener(menu.PlayClickAudio);
        settingsTab.OnClick.AddListener(menu.ShowSettingsTab);
        // Kept so the script can tint the tabs: the chosen one gets TabChosen, and both return to
        // TabOther once the panel is down.
        menu.petIcon = petTab.GameObject.GetComponent<Image>();
        menu.settingsIcon = settingsTab.GameObject.GetComponent<Image>();

        var close = Widgets.IconButton("CloseSettings", panel.Transform, "coral", "close", TopRight, new Vector2(-24, -24), 110);
        close.OnClick.AddListener(menu.PlayClickAudio);
        close.OnClick.AddListener(menu.CloseSettingsMenu);
        // The script's Update shows this button only when the upward slide has arrived, since
        // CloseSettingsMenu does not lower the panel while it is moving.
        close.GameObject.SetActive(false);
        menu.closeButton = close.GameObject;

        PetTab(menu, panel.Transform);
        SettingsTab(menu, panel.Transform);
        LanguageMenu(menu, panel.Transform);
        Privacy(menu, panel.Transform);
        // The rename panel hangs from the menu's root, not from the sliding panel, so it neither
        // moves with the panel nor belongs to a tab.
        RenamePanel(menu, root.Transform);
        return menu;
    }

    private static Text Localised(Text t, string id)
    {
        t.Localise(id);
        return t;
    }

    /// <summary>
    /// A candy button whose words come from a text id; one with fixed words, such as a language's
    /// own name, uses Widgets.CandyButton directly. No click sound is added here, so an action that
    /// wants one has to play it itself, as ChangeNamePressed does.
    /// </summary>
    private static Button Candy(string name, Transform parent, string colour, string id, Vector2 anchor, Vector2 position, Vector2 size, Action act, float fontSize = 46)
    {
        var b = Widgets.CandyButton(name, parent, colour, id, anchor, position, size, fontSize);
        Localised(b.GameObject.GetComponentInChildren<Text>()!, id);
        b.OnClick.AddListener(act);
        return b;
    }

    /// <summary>
    /// An area inside the panel shared by the tabs and pages. The margins leave 960 by 1050 units
    /// of the 1040 by 1240 panel, and the positions used on the pages have to fit in that. The page
    /// is returned active, and each caller hides it after filling it.
    /// </summary>
    private static GameObject Page(string name, Transform panel)
    {
        var page = Widgets.Element(name, panel, Centre, Vector2.Zero, Vector2.Zero);
        page.RectTransform!.Stretch(40, 40, 40, 150);
        return page;
    }

    private static void PetTab(SettingsMenuScript menu, Transform panel)
    {
        var page = Page("PetTab", panel);
        var ribbon = Widgets.Image("NameRibbon", page.Transform, "ribbon_peach", Top, new Vector2(0, -20), new Vector2(720, 150), sliced: true);
        var name = Widgets.FillLabel("SettingsPetName", ribbon.Transform, PetNameRules.Stored(), 70, onColour: true, 90, 40, 90, 20);
        // The name stays on one line of the ribbon. The script writes it again in Start, each time
        // the panel opens and after a rename.
        name.Wrap = false;
        menu.petNameDisplay = name;
        Candy("ChangeNameButton", page.Transform, "mint", TextIds.ChangeName, Top, new Vector2(0, -210), new Vector2(560, 150), menu.ChangeNamePressed);

        var star = Widgets.Image("LevelStar", page.Transform, "icon_star", Top, new Vector2(-150, -430), new Vector2(230, 230));
        star.RectTransform!.Pivot = new Vector2(0.5f, 1);
        // The script's ShowLevel overwrites this text in Start and whenever the panel begins to
        // rise. It is a bare number, so it gets no text id.
        menu.levelDisplay = Widgets.FillLabel("SettingsLevel", star.Transform, "1", 80, onColour: true, 50, 60, 50, 60);
        var word = Widgets.Label("LevelWord", page.Transform, TextIds.Level, Top, new Vector2(130, -500), new Vector2(320, 90), 64, alignment: TextAnchor.MiddleLeft);
        Localised(word, TextIds.Level);

        var pet = Widgets.Image("PetPortrait", page.Transform, "icon_heart", Bottom, new Vector2(0, 40), new Vector2(200, 200));
        // The helper needs a sprite name, but the portrait shows PetFace, which replaces the heart
        // here.
        pet.Sprite = Host.Desktop.HostArt.PetFace;
        page.SetActive(false);
        // ShowSettingsMenu shows either this page or settingsPanel, according to the tab chosen.
        menu.petPanel = page;
    }

    private static void SettingsTab(SettingsMenuScript menu, Transform panel)
    {
        var page = Page("SettingsTab", panel);
        (string Name, string Id, Action Act, Func<bool> On)[] switches =
        {
            ("MusicSwitch", TextIds.Music, menu.ChangeMusicState, () => PlayerPrefs.GetInt(Home.LevelManagerScript.MusicOnKey) == 0),
            ("EffectsSwitch", TextIds.SoundEffects, menu.ChangeEffectsState, () => PlayerPrefs.GetInt(Home.LevelManagerScript.EffectsOnKey) == 0),
            ("NotificationSwitch", TextIds.Notifications, menu.ChangeNotificationState, () => SettingsMenuScript.FloatingNotesOn),
        };
        var marks = new GameObject[switches.Length];
        for (var i = 0; i < switches.Length; i++)
        {
            var (swName, id, act, on) = switches[i];
            // Rows are 130 apart and 116 high, which leaves 14 units between them: y is -10, -140
            // and -270.
            var row = Widgets.Image(swName + "Row", page.Transform, "panel_row", Top, new Vector2(0, -10 - i * 130), new Vector2(900, 116), sliced: true);
            var label = Widgets.Label("Label", row.Transform, id, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(560, 80), 46, alignment: TextAnchor.MiddleLeft);
            // The pivot on the left edge makes the 40 a left margin, whatever the label's width.
            label.RectTransform!.Pivot = new Vector2(0, 0.5f);
            Localised(label, id);
            // The setting is read once, for the first look. After that the script shows or hides
            // the returned mark itself. The two sound settings are stored inverted, so 0 counts as
            // on.
            marks[i] = Switch(swName, row.Transform, on(), act);
        }
        // The marks are matched by position, so the order of the switches table must stay music,
        // effects, notifications; swapping two entries would make one switch show the other's
        // state.
        menu.musicToggle = marks[0];
        menu.effectsToggle = marks[1];
        menu.notificationToggle = marks[2];

        (string Name, string Colour, string Id, Action Act)[] buttons =
        {
            ("LanguageButton", "sky", TextIds.Language, menu.ShowLanguageMenu), ("TutorialButton", "mint", TextIds.Tutorial, menu.ShowTutorial),
            ("RateButton", "sunflower", TextIds.RateUs, menu.RateApp), ("ShareButton", "peach", TextIds.Share, menu.ShareApp),
            ("MoreGamesButton", "lilac", TextIds.MoreGames, menu.OpenMoreGames), ("FollowButton", "coral", TextIds.FollowUs, menu.OpenFacebookPage),
            ("PrivacyButton", "grey", TextIds.PrivacyPolicy, menu.OpenPrivacyPolicy),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (bName, colour, id, act) = buttons[i];
            // The last button gets a row to itself, centred and wider. That needs an odd number of
            // entries: with eight, the last would share a row with the seventh and overlap it.
            var last = i == buttons.Length - 1;
            var x = last ? 0 : (i % 2 == 0 ? -225 : 225);
            // Integer division puts two buttons in each row. Index 2 lands at (-225, -570), index
            // 3 at (225, -570), and index 6, the last, at (0, -870).
            var y = -420 - (i / 2) * 150;
            Candy(bName, page.Transform, colour, id, Top, new Vector2(x, y), new Vector2(last ? 700 : 440, 136), act, 42);
        }
        // which build the player runs, for a report of a fault: the game's name and a number, in every language
        var version = Widgets.Label("VersionLabel", page.Transform, "Kiro " + GameVersion.Text, Bottom, new Vector2(0, 6), new Vector2(600, 50), 30, bold: false);
        version.Color = version.Color with { A = 0.6f };
        page.SetActive(false);
        menu.settingsPanel = page;
    }

    /// <summary>A sliding switch whose "on" half (returned) the menu shows while the setting is on.</summary>
    private static GameObject Switch(string name, Transform row, bool on, Action act)
    {
        var sw = Widgets.Element(name, row, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(172, 96));
        sw.RectTransform!.Pivot = new Vector2(1, 0.5f);
        // The off track and its knob are the base and stay active in both states.
        sw.AddComponent<Image>().Sprite = UiSprites.Get("toggle_track_off");
        var offKnob = Widgets.Image("Knob", sw.Transform, "toggle_knob", new Vector2(0, 0.5f), new Vector2(6, 3), new Vector2(82, 82));
        // The off knob starts 6 units from the left edge and the on knob ends 6 from the right. On
        // a track 172 wide with knobs of 82, the knob appears to jump 78 units.
        offKnob.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var mark = Widgets.Image("On", sw.Transform, "toggle_track_on", Centre, Vector2.Zero, Vector2.Zero);
        // The on half covers the whole switch, off knob included, so showing or hiding this one
        // object changes the state.
        mark.RectTransform!.Stretch();
        mark.PreserveAspect = false;
        var onKnob = Widgets.Image("Knob", mark.Transform, "toggle_knob", new Vector2(1, 0.5f), new Vector2(-6, 3), new Vector2(82, 82));
        onKnob.RectTransform!.Pivot = new Vector2(1, 0.5f);
        mark.GameObject.SetActive(on);
        // The button is on the switch itself, not on the half that comes and goes, so it can be
        // pressed in either state.
        var b = sw.AddComponent<Button>();
        b.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        b.OnClick.AddListener(act);
        return mark.GameObject;
    }

    private static void LanguageMenu(SettingsMenuScript menu, Transform panel)
    {
        var page = Page("LanguageMenu", panel);
        var title = Widgets.Label("Title", page.Transform, TextIds.Language, Top, new Vector2(0, -10), new Vector2(800, 100), 60);
        Localised(title, TextIds.Language);
        var langs = SettingsMenuScript.Languages;
        string[] colours = { "sky", "sunflower", "coral", "lilac", "mint" };
        // Five rows of 150 start at -140 and the last is at -740. The page's 1050 units have room
        // for a sixth, but a seventh at -1040 would run past the bottom.
        for (var i = 0; i < langs.Length; i++)
        {
            var (id, own) = langs[i];
            // each language is named in its own words: never translated
            var b = Widgets.CandyButton("Language_" + id, page.Transform, colours[i % colours.Length], own, Top, new Vector2(0, -140 - i * 150), new Vector2(620, 136), 50);
            b.OnClick.AddListener(menu.PlayClickAudio);
            // The id is declared inside the loop body, so each listener keeps its own; a variable
            // shared by the loop would make every button choose the last language. ChangeLanguage
            // also schedules the return to the settings tab.
            b.OnClick.AddListener(() => menu.ChangeLanguage(id));
        }
        var back = Widgets.IconButton("LanguageBack", page.Transform, "grey", "arrow_left", TopLeft, new Vector2(0, 0), 110);
        // No separate click listener is needed, because CloseLanguageMenu plays the sound itself.
        back.OnClick.AddListener(menu.CloseLanguageMenu);
        page.SetActive(false);
        menu.languageMenu = page;
    }

    private static void Privacy(SettingsMenuScript menu, Transform panel)
    {
        var page = Page("PrivacyPage", panel);
        var title = Widgets.Label("Title", page.Transform, TextIds.PrivacyPolicy, Top, new Vector2(0, -10), new Vector2(760, 100), 56);
        Localised(title, TextIds.PrivacyPolicy);
        var scroll = Widgets.ScrollView("PrivacyScroll", page.Transform, Top, new Vector2(0, -130), new Vector2(920, 890), horizontal: false, out var content);
        _ = scroll;
        // Created empty: OpenPrivacyPolicy fills it at each opening, so the page follows the
        // language in use at that moment.
        var text = Widgets.Label("PrivacyText", content, "", TopLeft, Vector2.Zero, new Vector2(860, 1400), 36, bold: false, alignment: TextAnchor.UpperLeft);
        text.Wrap = true;
        // Without best fit the text keeps its size of 36 and is read by scrolling, not shrunk to
        // fit the box.
        text.BestFit = false;
        // This must match the label's own height above. Against the 890 units of the scroll view,
        // 1400 leaves about 510 to scroll.
        text.GameObject.AddComponent<LayoutElement>().PreferredHeight = 1400;
        menu.privacyText = text;
        var back = Widgets.IconButton("PrivacyBack", page.Transform, "grey", "arrow_left", TopLeft, new Vector2(0, 0), 110);
        back.OnClick.AddListener(menu.ClosePrivacyPolicy);
        page.SetActive(false);
        menu.privacyPage = page;
    }

    private static void RenamePanel(SettingsMenuScript menu, Transform root)
    {
        var popup = Widgets.Popup("RenamePanel", root, "mint", TextIds.ChangeName, new Vector2(900, 640), out var panel);
        // Relies on the popup calling its heading "Title"; under another name the lookup would
        // fail while the menu is being built.
        Localised(panel.Find("Title")!.GameObject.GetComponent<Text>()!, TextIds.ChangeName);
        var prompt = Widgets.Label("Prompt", panel, TextIds.NewPetNamePrompt, Top, new Vector2(0, -140), new Vector2(780, 90), 42, bold: false);
        Localised(prompt, TextIds.NewPetNamePrompt);
        var input = Widgets.InputField("RenameInput", panel, "Kiro", Centre, new Vector2(0, 10), new Vector2(720, 130));
        // Looser than PetNameRules.MaxLength on purpose of counting: the rules count letters as
        // the player sees them, and one of those can take several chars. The cut to 16 is made
        // when the name is stored.
        input.CharacterLimit = 40;
        // Submitting the field and pressing the save button end in the same method. It reads the
        // text through inputFieldText, so the event's argument is ignored.
        input.OnSubmit.AddListener(_ => menu.SetNewPetName());
        menu.inputFieldText = input;
        Candy("SaveNameButton", panel, "mint", TextIds.Save, Bottom, new Vector2(0, 46), new Vector2(400, 140), menu.SetNewPetName);
        // Closing this way stores nothing, so the old name stays.
        Widgets.IconButton("CloseRename", panel, "coral", "close", TopRight, new Vector2(30, 30), 110).OnClick.AddListener(menu.CloseRenamePanel);
        popup.SetActive(false);
        menu.changePetNamePanel = popup;
    }
}
