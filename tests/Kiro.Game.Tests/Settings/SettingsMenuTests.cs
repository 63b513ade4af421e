/*
 * Plays the settings menu with taps in a running house, and in a second class over the level map,
 * then checks what is shown, stored and heard by the host. Most tests open the panel first and
 * wait for its slide to finish, because the tabs do not react while it moves. Tests about lasting
 * choices quit the house, hand its store to a second one and look again there. PlayerPrefs holds a
 * value as soon as it is set, while the store's Saved shows what has been written out, and several
 * tests depend on that difference.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Settings;
using Kiro.Game.Sound;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Settings;

/// <summary>The settings menu of the house, played with taps: its slide, its tabs, its close order, the switches, the languages, the pages.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    private readonly HouseWorld _w = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one plays in a house of its own. The
    /// saved needs are prepared before the house starts.
    /// </summary>
    public SettingsMenuTests()
    {
        Saved.Needs();
        _w.Start();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each use rather than kept, so it can be named before the house has started.
    /// </summary>
    private SettingsMenuScript Menu => _w.Get<SettingsMenuScript>("SettingsMenu");

    /// <summary>
    /// Returns only when the slide has ended, so a test may press tabs and rows straight away. A
    /// panel that is not up within 3 seconds fails here and not at some later tap.
    /// </summary>
    private void OpenSettings()
    {
        _w.Tap("SettingsButton");
        Assert.True(_w.RunUntil(() => Menu.isMenuUp, 3f), "the panel never came up");
    }

    [Fact]
    public void The_gear_slides_the_panel_up_on_the_settings_tab_and_hides_itself_until_it_is_down_again()
    {
        // The gear is hidden from the first frame of the slide, before the panel is up, and comes
        // back only when the slide down has ended.
        _w.Tap("SettingsButton");
        Assert.True(Menu.moveMenu);
        Assert.False(_w.Shown("SettingsButton"));
        Assert.True(_w.RunUntil(() => Menu.isMenuUp, 3f));
        Assert.True(_w.Shown("SettingsTab"));
        Assert.False(_w.Shown("PetTab"));
        Assert.True(_w.Shown("CloseSettings"));
        Assert.True(HouseParts.SettingsMenu.Part.UpOrMoving);

        _w.Tap("CloseSettings");
        Assert.True(Menu.moveMenu);
        Assert.True(_w.RunUntil(() => !Menu.moveMenu, 3f));
        Assert.False(Menu.isMenuUp);
        Assert.True(_w.Shown("SettingsButton"));
        Assert.False(HouseParts.SettingsMenu.Part.UpOrMoving);
    }

    [Fact]
    public void A_tab_pressed_while_the_panel_slides_does_nothing_and_the_other_tab_switches_once_it_is_up()
    {
        _w.Tap("SettingsButton");
        Assert.True(Menu.moveMenu);
        Menu.ShowPetTab(); // the tab buttons are still below the screen: pressed all the same
        Assert.True(_w.Shown("SettingsTab"));
        Assert.False(_w.Shown("PetTab"));

        Assert.True(_w.RunUntil(() => Menu.isMenuUp, 3f));
        // The position is kept to show that changing tabs swaps the content in place and does not
        // start another slide.
        var at = Menu.bottomMenu!.AnchoredPosition;
        _w.Tap("PetTabButton");
        Assert.True(_w.Shown("PetTab"));
        Assert.False(_w.Shown("SettingsTab"));
        Assert.False(Menu.moveMenu);
        Assert.Equal(at, Menu.bottomMenu.AnchoredPosition);
        Assert.Equal(SettingsMenuScript.TabChosen, Menu.petIcon!.Color);
        Assert.Equal(SettingsMenuScript.TabOther, Menu.settingsIcon!.Color);
    }

    [Fact]
    public void Closing_takes_the_rename_panel_first_then_the_language_menu_and_only_then_the_panel_which_saves_the_store()
    {
        OpenSettings();
        _w.Tap("LanguageButton");
        Assert.True(_w.Shown("LanguageMenu"));
        // Called directly because the button for it sits on the other tab. This puts the rename
        // panel over the open language menu, so the back key has three layers to close in order.
        Menu.ChangePetName();
        Assert.True(_w.Shown("RenamePanel"));
        // A marker that exists only in PlayerPrefs for now. The moment it turns up in the store's
        // Saved tells which of the three closes wrote the store.
        PlayerPrefs.SetString("Marker", "kept");

        _w.Back();
        Assert.False(_w.Shown("RenamePanel"));
        Assert.True(_w.Shown("LanguageMenu"));
        _w.Back();
        Assert.False(_w.Shown("LanguageMenu"));
        Assert.True(_w.Shown("SettingsTab"));
        Assert.True(Menu.isMenuUp);
        Assert.False(_w.Store.Saved.ContainsKey("Marker"), "only the panel's close saves the store");
        _w.Back();
        Assert.True(Menu.moveMenu);
        Assert.Equal("kept", _w.Store.Saved["Marker"].Text);
        Assert.False(_w.Shown("ExitMenu"), "the back key over the menu does not offer to quit");
    }

    public static TheoryData<string, string> Switches => new()
    {
        { "MusicSwitch", LevelManagerScript.MusicOnKey },
        { "EffectsSwitch", LevelManagerScript.EffectsOnKey },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_sound_switch_acts_on_the_bank_at_once_and_again_after_a_restart(string switchName, string key)
    {
        OpenSettings();
        // Asks for the audio manager on each call, so it gives the state at that moment and can be
        // used both before and after the tap.
        bool Enabled() => key == LevelManagerScript.MusicOnKey ? AudioManager.Instance!.MusicEnabled : AudioManager.Instance!.EffectsEnabled;
        var mark = _w.Obj(switchName).Transform.Find("On")!.GameObject;
        Assert.True(Enabled());
        Assert.True(mark.ActiveSelf);

        _w.Tap(switchName);
        Assert.False(Enabled());
        Assert.False(mark.ActiveSelf);
        // The stored number runs against the key's name: 1 means the sound is off and 0 means it
        // is on. A key that was never set reads as 0, which matches the sound being on in a new
        // game.
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        _w.Tap("CloseSettings");
        _w.Run(2f);

        // Quitting hands back the store, and the second house starts from it, so what it shows can
        // only come from what was saved.
        var store = _w.Quit();
        using var next = new HouseWorld(store).Start();
        Assert.False(key == LevelManagerScript.MusicOnKey ? AudioManager.Instance!.MusicEnabled : AudioManager.Instance!.EffectsEnabled);
        Assert.False(next.Obj(switchName).Transform.Find("On")!.GameObject.ActiveSelf);

        // Switching on again in the second house proves that the restored switch still works and
        // does not merely look right.
        next.Tap("SettingsButton");
        next.Run(2f);
        next.Tap(switchName);
        Assert.True(key == LevelManagerScript.MusicOnKey ? AudioManager.Instance!.MusicEnabled : AudioManager.Instance!.EffectsEnabled);
        Assert.Equal(0, PlayerPrefs.GetInt(key));
    }

    [Fact]
    public void The_floating_percentages_switch_is_stored_at_once_and_stops_the_percentages_over_the_bars()
    {
        OpenSettings();
        _w.Tap("NotificationSwitch");
        // This switch is stored as the text true or false, unlike the sound switches, which store
        // a number.
        Assert.Equal("false", PlayerPrefs.GetString(SettingsMenuScript.FloatNotifKey));
        Assert.False(_w.Obj("NotificationSwitch").Transform.Find("On")!.GameObject.ActiveSelf);
        _w.Tap("CloseSettings");
        _w.Run(2f);

        // The percentages are looked at after a change of room, which is where the stored choice
        // takes effect in this test.
        _w.Home.GoToKitchen();
        Assert.False(_w.Home.happinesPercent!.GameObject.ActiveSelf, "no percentage floats over the bars");

        _w.Home.GoToLivingRoom();
        OpenSettings();
        _w.Tap("NotificationSwitch");
        Assert.Equal("true", PlayerPrefs.GetString(SettingsMenuScript.FloatNotifKey));
        _w.Home.GoToKitchen();
        Assert.True(_w.Home.happinesPercent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_language_shows_on_the_next_frame_and_again_after_a_restart()
    {
        OpenSettings();
        // The text object is kept, not its value, so the later asserts see the same label change
        // language. In English a text's id is also the words shown, which is why the label can be
        // compared with TextIds.
        var music = _w.Obj("MusicSwitchRow").Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(TextIds.Music, music.Value);

        _w.Tap("LanguageButton");
        var title = _w.Obj("LanguageMenu").Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(TextIds.Language, title.Value);
        _w.Tap("Language_de");
        // on screen at once, the very frame after the tap
        Assert.Equal("local_de", _w.Store.Saved[TextManager.UsedLanguageKey].Text);
        Assert.Equal(TextManager.GetText(TextIds.Language), title.Value);
        Assert.NotEqual(TextIds.Language, title.Value);
        // The language menu stays open for a short delay after the choice, so the test runs just
        // past it before expecting it gone.
        _w.Run(SettingsMenuScript.LanguageCloseDelay + 0.1f);
        Assert.False(_w.Shown("LanguageMenu"));
        Assert.Equal(TextManager.GetText(TextIds.Music), music.Value);
        Assert.NotEqual(TextIds.Music, music.Value);

        // back to English: the texts show their own words again
        _w.Tap("LanguageButton");
        _w.Tap("Language_en");
        Assert.Equal(TextIds.Language, title.Value);
        _w.Run(0.5f);
        Assert.Equal(TextIds.Music, music.Value);
        // French is chosen last so that the restart has to bring back a language other than
        // English, and other than the first one tried.
        _w.Tap("LanguageButton");
        _w.Tap("Language_fr");
        _w.Run(0.5f);

        var store = _w.Quit();
        using var next = new HouseWorld(store);
        // This restart goes through the loading scene instead of straight into the house, so the
        // language has to survive the whole way in. The house counts as loaded once its level
        // manager exists.
        next.StartAt(SceneIndex.Loading);
        Assert.True(next.RunUntil(() => LevelManagerScript.Instance is not null, 30f), "the house never loaded");
        next.Step(3);
        var label = next.Obj("MusicSwitchRow").Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        next.Tap("SettingsButton");
        next.Run(2f);
        Assert.Equal("local_fr", PlayerPrefs.GetString(TextManager.UsedLanguageKey));
        Assert.Equal(TextManager.GetText(TextIds.Music), label.Value);
        Assert.NotEqual(TextIds.Music, label.Value);
    }

    [Fact]
    public void The_languages_are_english_and_every_packaged_one_each_named_in_its_own_language()
    {
        var offered = SettingsMenuScript.Languages.Select(l => l.Id).ToArray();
        // The file local_de.txt gives the id de, by dropping the extension and then the prefix.
        // English is added by hand because it is expected without a file of its own. Both sides
        // are sorted, so the order in the menu is free.
        var packaged = Directory.GetFiles(Path.Combine(Assets.Root, "Languages"), "local_*.txt")
            .Select(f => Path.GetFileNameWithoutExtension(f)["local_".Length..]).Append("en");
        Assert.Equal(packaged.Order(), offered.Order());
        // The language menu has not been opened here, so the search has to include inactive
        // objects.
        foreach (var (id, own) in SettingsMenuScript.Languages)
            Assert.Equal(own, _w.Obj("Language_" + id).GetComponentInChildren<Text>(includeInactive: true)!.Value);
    }

    [Fact]
    public void The_privacy_page_is_the_games_own_in_the_players_language_and_closes_before_the_panel()
    {
        OpenSettings();
        _w.Tap("PrivacyButton");
        // The same text object is read again after the language change, so the page has to refresh
        // its words and not keep those of its first opening.
        var text = _w.Get<Text>("PrivacyText");
        Assert.True(_w.Shown("PrivacyText"));
        Assert.Contains("sends nothing over the internet", text.Value, StringComparison.Ordinal);

        _w.Back();
        Assert.False(_w.Shown("PrivacyPage"));
        Assert.True(Menu.isMenuUp);

        _w.Tap("LanguageButton");
        _w.Tap("Language_de");
        _w.Run(0.5f);
        _w.Tap("PrivacyButton");
        Assert.Contains("Nichts verlässt den Computer", text.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void Rate_more_games_and_the_social_page_go_to_the_host_and_rating_is_remembered()
    {
        var opened = new List<string>();
        // Takes the place of the real opener, so no browser starts. Returning true reports the
        // address as opened.
        HostBridge.AddressOpener = a => { opened.Add(a); return true; };
        OpenSettings();
        // Calls the host received while the house started are counted first and skipped below.
        var before = _w.Host.Calls.Count;

        _w.Tap("RateButton");
        _w.Tap("MoreGamesButton");
        _w.Tap("FollowButton");
        // Other host calls in between are ignored, but the two that matter must come once each and
        // in the order of the taps.
        Assert.Equal(new[] { HostMethods.Rate, HostMethods.MoreApps },
            _w.Host.Calls.Skip(before).Select(c => c.Method).Where(m => m is HostMethods.Rate or HostMethods.MoreApps));
        Assert.Equal(new[] { Kiro.Game.Host.HostPages.Social }, opened);
        Assert.Equal(1, _w.Store.Saved[LevelManagerScript.RatedKey].Int);
    }
}

/// <summary>The settings menu over the level map: its own gear, the map held still while it is up, the back key closing it first.</summary>
public sealed class MapSettingsMenuTests
{
    [Fact]
    public void The_maps_gear_slides_its_menu_up_and_the_back_key_closes_it_before_the_map()
    {
        using var h = new Kiro.Game.Tests.LevelMap.MapHarness(withHouse: false);
        h.AtLevel(3);
        h.OpenMap(byPlayer: false);
        h.GlideDown();
        // The gear is found under its own canvas, by name at any depth, and tapped as an object.
        var gear = h.Engine.FindObject("SettingsCanvas", includeInactive: false)!.Transform.FindDeep("SettingsButton")!.GameObject;
        h.Tap(gear);
        Assert.True(h.RunUntil(() => Kiro.Game.LevelMap.LevelMapLinks.SettingsUp, 3f), "the map's settings menu did not come up");
        Assert.NotNull(h.Engine.FindObject("SettingsMenu", includeInactive: false));

        // The first press only starts the menu's slide down and must leave the map loaded. The
        // second comes after the slide has ended, and that one closes the map.
        h.Back();
        Assert.True(Kiro.Game.LevelMap.LevelMapLinks.SettingsMoving);
        Assert.True(h.MapLoaded, "the back key closed the menu, not the map");
        Assert.True(h.RunUntil(() => !Kiro.Game.LevelMap.LevelMapLinks.SettingsMoving, 3f));
        h.Back();
        Assert.False(h.MapLoaded);
    }
}
