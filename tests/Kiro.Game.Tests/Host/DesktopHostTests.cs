/*
 * Runs the desktop host against a data folder on disk, with a fake browser and a chosen microphone
 * state. Start writes host.json if a test gives one, installs the host and steps a frame; the test
 * then calls host methods by name and looks at the scene, the log, the messages received and the
 * files. Making a second host on the same folder stands for the next run of the program. The tests
 * cover banners and interstitials, the microphone question, web pages, native house ads, analytics
 * and the handling of settings.
 */
using System.Text.Json;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Host.Desktop;
using SkiaSharp;

namespace Kiro.Game.Tests.Host;

/// <summary>Receives the microphone answer as the home controller does.</summary>
public sealed class PermissionProbe : Component
{
    public readonly List<string> Answers = new();
    /// <summary>
    /// The host reaches this method through a message and no test calls it, so its spelling has to
    /// stay as it is.
    /// </summary>
    public void GivePremissionToRecordAudioFromAS(string text) => Answers.Add(text);
}

public sealed class DesktopHostTests : IDisposable
{
    private readonly HostWorld _w = new();
    private readonly FakeBrowser _browser = new();

    public void Dispose() => _w.Dispose();

    private DesktopHost Start(string? settings = null, bool microphone = true)
    {
        // The file must exist before the host is made, because the settings are read then. With
        // null no file is written and the defaults apply.
        if (settings is not null) _w.WriteHostSettings(settings);
        var host = _w.UseDesktopHost(microphone, _browser);
        _w.Step();
        return host;
    }

    /// <summary>
    /// Parses the file anew at each call, so it shows what the host has really stored and not what
    /// it holds in memory.
    /// </summary>
    private JsonElement SettingsOnDisk() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(_w.DataDir, HostSettings.FileName))).RootElement;

    // ----- banner and interstitials -----

    [Fact]
    public void Banners_and_interstitials_are_only_logged_by_default()
    {
        var host = Start();
        host.Call(HostMethods.ShowBanner, "");
        host.Call(HostMethods.ShowBanner, "");
        host.Call(HostMethods.HideBanner, "");
        host.Call(HostMethods.ShowInterstitial, "");
        _w.Step(2);

        Assert.Null(host.ShownInterstitial);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(_w.Logged("ShowInterstitial (the desktop shows no interstitials)"));
        Assert.Equal(1, _w.CountLogged("ShowBanner (the desktop shows no banner)")); // a repeat is not a change
        Assert.Equal(1, _w.CountLogged("HideBanner (the desktop shows no banner)"));
    }

    [Fact]
    public void The_house_interstitial_when_turned_on_pauses_the_game_until_closed_and_then_rests()
    {
        // The setting is off by default, so the test turns it on. The 30 second rest is far longer
        // than the few frames that pass here, which is why the second request after closing shows
        // nothing.
        var host = Start("""{ "houseInterstitial": true, "interstitialCooldownSeconds": 30 }""");
        host.Call(HostMethods.ShowInterstitial, "");
        _w.Step(2);
        var screen = host.ShownInterstitial!;
        Assert.Equal(0f, Time.TimeScale);
        var headline = HostWorld.Child(screen.GameObject, "Card/Headline").GetComponent<Text>()!.Value;
        Assert.Contains(headline, HouseAds.All.Select(a => a.Headline));
        // A video request made while the interstitial is up must not open a reward break on top of
        // it.
        host.Call(HostMethods.ShowVideoAd, "");
        Assert.Null(host.ShownRewardBreak);

        _w.Tap(HostWorld.Child(screen.GameObject, "Card/BackToKiro"));
        Assert.Null(host.ShownInterstitial);
        Assert.Equal(1f, Time.TimeScale);

        host.Call(HostMethods.ShowInterstitial, "");
        Assert.Null(host.ShownInterstitial);
    }

    // ----- microphone permission -----

    [Theory]
    [InlineData("Allow", "true")]
    [InlineData("NotNow", "false")]
    public void The_first_request_asks_the_player_and_the_answer_is_sent_kept_and_given_again_later(string button, string answer)
    {
        var receiver = new GameObject(HostReceivers.HomeController).AddComponent<PermissionProbe>();
        var host = Start();
        Assert.False(host.CallBool(HostMethods.HasAudioRecordingPremission));

        host.Call(HostMethods.RequestAudioRecordingPremission);
        host.Call(HostMethods.RequestAudioRecordingPremission); // asked twice: still one question
        _w.Step();
        // All objects are searched by name, because a lookup that returns one object would not
        // reveal a second dialog.
        var dialogs = _w.Engine.AllObjects().Where(o => o.Name == PermissionDialog.ObjectName).ToList();
        var dialog = Assert.Single(dialogs);
        Assert.Equal(PermissionDialog.Question, HostWorld.Child(dialog, "Card/Question").GetComponent<Text>()!.Value);
        Assert.Empty(receiver.Answers);

        _w.Tap(HostWorld.Child(dialog, "Card/" + button));
        Assert.Equal(new[] { answer }, receiver.Answers);
        Assert.Null(GameObject.Find(PermissionDialog.ObjectName));
        Assert.Equal(answer == "true", host.CallBool(HostMethods.HasAudioRecordingPremission));
        Assert.Equal(answer == "true", SettingsOnDisk().GetProperty("microphone").GetBoolean());

        // the next run of the program remembers it and does not ask again
        var next = _w.UseDesktopHost(microphone: true, _browser);
        // The receiver is still in the scene, so the stored answer is added to the first and the
        // list holds it twice, for example "false", "false" after NotNow. A refusal is remembered
        // just like a consent.
        next.Call(HostMethods.RequestAudioRecordingPremission);
        _w.Step(2);
        Assert.Null(next.ShownPermissionDialog);
        Assert.Equal(new[] { answer, answer }, receiver.Answers);
        Assert.Equal(answer == "true", next.CallBool(HostMethods.HasAudioRecordingPremission));
    }

    [Fact]
    public void Without_a_microphone_the_answer_is_no_whatever_was_said_before()
    {
        var receiver = new GameObject(HostReceivers.HomeController).AddComponent<PermissionProbe>();
        // A stored yes meets a machine without a microphone. The device check wins: the answer is
        // "false" at once and no question is shown, since a yes could not be honoured.
        var host = Start("""{ "microphone": true }""", microphone: false);

        Assert.False(host.CallBool(HostMethods.HasAudioRecordingPremission));
        host.Call(HostMethods.RequestAudioRecordingPremission);
        _w.Step(2);

        Assert.Null(host.ShownPermissionDialog);
        Assert.Equal(new[] { "false" }, receiver.Answers);
        Assert.True(SettingsOnDisk().GetProperty("microphone").GetBoolean()); // the player's answer stays for when one is plugged in
    }

    [Fact]
    public void A_device_list_that_fails_counts_as_no_microphone()
    {
        var receiver = new GameObject(HostReceivers.HomeController).AddComponent<PermissionProbe>();
        // Installs the host directly instead of through Start, which can only pass a fixed yes or
        // no and not a device check that throws.
        var host = DesktopHost.Install(_w.Engine, _w.DataDir, () => throw new InvalidOperationException("no audio system"), _browser);
        host.Call(HostMethods.RequestAudioRecordingPremission);
        _w.Step(2);
        Assert.Equal(new[] { "false" }, receiver.Answers);
        Assert.True(_w.Logged("The microphones cannot be listed"));
    }

    // ----- pages -----

    public static TheoryData<string, string> Pages => new()
    {
        { HostMethods.Rate, HostPages.DefaultRate },
        { HostMethods.Share, HostPages.DefaultShare },
        { HostMethods.ShareApp, HostPages.DefaultShareApp },
        { HostMethods.MoreApps, HostPages.DefaultMoreApps },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Rate_share_and_more_apps_open_their_page_in_the_browser(string method, string address)
    {
        var host = Start();
        host.Call(method, "");
        Assert.Equal(new[] { address }, _browser.Opened);

        // A browser that does not open must not throw into the game; the host logs the address
        // instead.
        _browser.Works = false;
        host.Call(method, "");
        Assert.True(_w.Logged("No browser opened " + address));
    }

    [Fact]
    public void The_settings_may_move_the_pages_but_only_to_web_addresses()
    {
        // One page is moved, two have schemes that are refused and fall back to their defaults,
        // and one name is unknown. The key "moreApps" still reaches the MoreApps page, so the case
        // of a page name does not matter.
        var host = Start("""
            { "pages": { "Rate": "https://pets.example/kiro/rate", "moreApps": "file:///etc/passwd",
                         "Share": "javascript:alert(1)", "Elsewhere": "https://x.example/" } }
            """);
        host.Call(HostMethods.Rate, "");
        host.Call(HostMethods.MoreApps, "");
        host.Call(HostMethods.Share, "");

        Assert.Equal(new[] { "https://pets.example/kiro/rate", HostPages.DefaultMoreApps, HostPages.DefaultShare }, _browser.Opened);
        Assert.True(_w.Logged("the MoreApps page \"file:///etc/passwd\" is not a web address; refused"));
        Assert.True(_w.Logged("there is no page \"Elsewhere\""));
    }

    // ----- native house ads -----

    private NativeADControl WakeNativeAds(out NativeADUnit room, int frames = 3)
    {
        // Builds the panel and its control by hand, in the order a loaded scene would give. The
        // panel starts hidden, so a test can tell that ShowNativeAd opened it.
        var panel = new GameObject("NativeAd", ui: true);
        room = panel.AddComponent<NativeADUnit>();
        room.nativeAdTexture = new GameObject("Picture", panel.Transform, ui: true).AddComponent<Image>();
        room.headlineContent = new GameObject("Headline", panel.Transform, ui: true).AddComponent<Text>();
        room.callToActionContent = new GameObject("Action", panel.Transform, ui: true).AddComponent<Text>();
        panel.SetActive(false);
        var go = new GameObject(HostReceivers.NativeAds);
        // The object is inactive while the control is added, so the control wakes only after
        // _nativeAd is set. Without this it would wake with no panel to fill.
        go.SetActive(false);
        var control = go.AddComponent<NativeADControl>();
        control._nativeAd = room;
        go.SetActive(true);
        // With 0 frames the caller sees the state before the host's message with the texts has
        // been delivered.
        _w.Step(frames);
        return control;
    }

    private string AdPicture => Path.Combine(_w.NativeAdsDir, "mainImageNativeAd.png");

    [Fact]
    public void A_house_ad_counts_as_loaded_only_once_the_game_has_its_texts()
    {
        var host = Start();
        WakeNativeAds(out var room, frames: 0);
        // the picture is written and the texts are on their way: a panel shown now would be an empty card
        Assert.True(File.Exists(AdPicture));
        Assert.False(host.CallBool(HostMethods.IsNativeAdLoaded));
        NativeADControl.ShowNativeAd();
        Assert.False(room.GameObject.ActiveSelf);

        _w.Step();
        // One frame delivers the texts, and from then on both the host and ShowNativeAd treat the
        // ad as ready.
        Assert.True(host.CallBool(HostMethods.IsNativeAdLoaded));
        Assert.Equal(HouseAds.All[0].Headline, NativeADControl.headlineContent);
        NativeADControl.ShowNativeAd();
        Assert.True(room.GameObject.ActiveSelf);
        Assert.Equal(HouseAds.All[0].Headline, room.headlineContent!.Value);
    }

    [Fact]
    public void The_host_serves_kiros_own_games_as_native_ads_and_a_tap_moves_on_to_the_next()
    {
        var host = Start();
        Assert.False(host.CallBool(HostMethods.IsNativeAdLoaded));
        WakeNativeAds(out var room);

        Assert.True(host.CallBool(HostMethods.IsNativeAdLoaded));
        // The bitmap holds native memory and is released before the tap below makes the host write
        // a new picture to the same path.
        using (var picture = SKBitmap.Decode(AdPicture))
            Assert.Equal((HouseAds.PictureWidth, HouseAds.PictureHeight), (picture.Width, picture.Height));
        Assert.Equal((HouseAds.All[0].Headline, HouseAds.All[0].CallToAction), (NativeADControl.headlineContent, NativeADControl.callToActionContent));
        var first = NativeADControl.nativeAdTexture!;
        Assert.Equal(HouseAds.PictureWidth, first.Width);

        NativeADControl.ShowNativeAd();
        Assert.True(room.GameObject.ActiveSelf);
        // The tap advances the host to the next ad and starts a new load; the three frames let its
        // texts and texture reach the control.
        room.AdOnClick();
        _w.Step(3);

        Assert.True(_w.Logged($"House ad for {HouseAds.All[0].Game} tapped"));
        Assert.Equal(HouseAds.All[1], host.CurrentHouseAd);
        Assert.Equal(HouseAds.All[1].Headline, NativeADControl.headlineContent);
        Assert.NotSame(first, NativeADControl.nativeAdTexture);
        Assert.True(NativeADControl.IsNativeAdLoaded());

        // Deleting the content removes the file too, and the host then stops reporting an ad as
        // loaded.
        NativeADControl.DeleteNativeAdContentFromMemory();
        Assert.False(File.Exists(AdPicture));
        Assert.False(host.CallBool(HostMethods.IsNativeAdLoaded));
    }

    [Fact]
    public void Every_house_ad_has_a_picture_and_content_that_splits_into_headline_and_action()
    {
        // A tap must have a different ad to move to, so one would not be enough.
        Assert.True(HouseAds.All.Count >= 2);
        foreach (var ad in HouseAds.All)
        {
            // The game receives both texts as one string with '*' between them. A '*' inside a
            // headline or an action would give three parts and fail here.
            Assert.Equal(new[] { ad.Headline, ad.CallToAction }, ad.Content.Split('*', StringSplitOptions.RemoveEmptyEntries));
            using var bmp = ad.Render();
            var centre = bmp.GetPixel(bmp.Width / 2, bmp.Height / 2);
            Assert.True(centre.Alpha == 255, $"{ad.Game}'s picture is painted");
        }
        Assert.Equal(HouseAds.All.Count, HouseAds.All.Select(a => a.Game).Distinct().Count());
    }

    /// <summary>
    /// The folders differ for each test, so these static rows hold placeholders that the test fills
    /// in. They cover an absolute path, a way out through "..", the data folder itself, a link
    /// inside it that leads out, the root and an empty path.
    /// </summary>
    public static TheoryData<string> Outside => new() { "{outside}", "{data}/../outside", "{data}", "{data}/escape", "/", "" };

    [Theory]
    [MemberData(nameof(Outside))]
    public void The_host_refuses_a_native_ads_folder_outside_the_data_folder_and_writes_nothing_there(string path)
    {
        // The link lies inside the data folder by name but leads outside, so comparing path texts
        // would not be enough to refuse it.
        Directory.CreateSymbolicLink(Path.Combine(_w.DataDir, "escape"), _w.Outside);
        var host = Start();
        var candidate = path.Replace("{outside}", _w.Outside).Replace("{data}", _w.DataDir);

        host.Call(HostMethods.SetNativeAdsPath, candidate);
        host.Call(HostMethods.RefreshNativeAd);

        Assert.True(_w.Logged("SetNativeAdsPath refused"));
        // A refusal leaves the default folder in use, and the refresh still writes its picture
        // there.
        Assert.Equal(_w.NativeAdsDir, host.NativeAdsFolder);
        Assert.True(File.Exists(AdPicture));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_w.Outside));
    }

    [Fact]
    public void A_folder_swapped_for_a_link_after_it_was_accepted_is_not_written_through()
    {
        var host = Start();
        var folder = Path.Combine(_w.DataDir, "ads");
        host.Call(HostMethods.SetNativeAdsPath, folder);
        host.Call(HostMethods.RefreshNativeAd);
        Assert.True(File.Exists(Path.Combine(folder, "mainImageNativeAd.png")));

        // The path is the same text that was accepted before, but it now leads outside. The tap
        // makes the host write the next picture, so the folder has to be checked again at each
        // write and not only when it is set.
        Directory.Delete(folder, recursive: true);
        Directory.CreateSymbolicLink(folder, _w.Outside);
        host.Call(HostMethods.NativeAdClicked);

        Assert.Empty(Directory.EnumerateFileSystemEntries(_w.Outside));
        Assert.True(_w.Logged("House ad not written"));
    }

    [Fact]
    public void The_settings_native_ads_folder_must_be_inside_the_data_folder()
    {
        // A relative folder is taken from the data folder, so "house/ads" becomes house/ads
        // beneath it.
        var inside = Start("""{ "nativeAdsFolder": "house/ads" }""");
        Assert.Equal(Path.Combine(_w.DataDir, "house", "ads"), inside.NativeAdsFolder);

        // A second host is needed because the first has already read its settings. The outside
        // folder is logged and the default used, with no error thrown.
        _w.WriteHostSettings($$"""{ "nativeAdsFolder": "{{_w.Outside}}" }""");
        var outside = _w.UseDesktopHost(browser: _browser);
        Assert.Equal(_w.NativeAdsDir, outside.NativeAdsFolder);
        Assert.True(_w.Logged("nativeAdsFolder"));
    }

    // ----- analytics -----

    [Fact]
    public void Analytics_events_are_kept_as_json_lines_in_the_data_folder()
    {
        var host = Start();
        // The quotes inside the parameter show that the text is escaped, so each event stays one
        // line of valid JSON. An event without a parameter leaves the property out and does not
        // write null.
        AdManager.FlurryStackedEvent("WatchedVideo", "Stack \"double\"");
        AdManager.FlurrySingle("SpinButtonClick");

        var lines = File.ReadAllLines(host.AnalyticsFile);
        Assert.Equal(Path.Combine(_w.DataDir, "analytics.jsonl"), host.AnalyticsFile);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("WatchedVideo", first.GetProperty("event").GetString());
        Assert.Equal("Stack \"double\"", first.GetProperty("parameter").GetString());
        Assert.True(DateTimeOffset.TryParse(first.GetProperty("time").GetString(), out _));
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("SpinButtonClick", second.GetProperty("event").GetString());
        Assert.False(second.TryGetProperty("parameter", out _));
    }

    [Fact]
    public void A_full_analytics_file_is_started_afresh_keeping_the_previous_one()
    {
        var host = Start();
        // Each 'x' is one byte, so the file is 10 bytes over the limit. The next event moves it to
        // the ".1" name and becomes the single line of a new file.
        File.WriteAllText(host.AnalyticsFile, new string('x', (int)AnalyticsLog.MaxBytes + 10));
        AdManager.FlurrySingle("SpinButtonClick");

        Assert.Single(File.ReadAllLines(host.AnalyticsFile));
        Assert.True(new FileInfo(host.AnalyticsFile + ".1").Length > AnalyticsLog.MaxBytes);
    }

    // ----- settings and setup -----

    [Fact]
    public void A_damaged_settings_file_is_set_aside_and_the_defaults_used()
    {
        var host = Start("{ this is not json");

        Assert.False(host.Settings.HouseInterstitial);
        // Null means that the player has not been asked yet, which is different from a stored no.
        Assert.Null(host.Settings.Microphone);
        // The broken text is kept unchanged under a new name, so a slip made while editing by hand
        // does not lose the player's settings.
        Assert.Equal("{ this is not json", File.ReadAllText(Assert.Single(Directory.GetFiles(_w.DataDir, "host.json.corrupt-*"))));
        Assert.True(_w.Logged("cannot be read"));
    }

    /// <summary>
    /// -4 is raised to 1 and 1e9 lowered to 3600, while a cooldown of 0 is allowed. The second row
    /// also shows that comments and a trailing comma are accepted, and the empty object gives the
    /// defaults of 5 and 10.
    /// </summary>
    [Theory]
    [InlineData("""{ "rewardBreakSeconds": -4, "videoCooldownSeconds": 1e9 }""", 1f, 3600f)]
    [InlineData("""{ "rewardBreakSeconds": 3, /* short */ "videoCooldownSeconds": 0, }""", 3f, 0f)]
    [InlineData("""{ }""", 5f, 10f)]
    public void Timings_from_the_settings_are_kept_within_bounds(string json, float breakSeconds, float cooldown)
    {
        var host = Start(json);
        Assert.Equal(breakSeconds, host.Settings.RewardBreakSeconds);
        Assert.Equal(cooldown, host.Settings.VideoCooldownSeconds);
    }

    [Fact]
    public void The_host_option_picks_the_desktop_host_no_host_or_refuses()
    {
        // One object serves as both the host and the analytics sink, so picking the desktop host
        // sets both.
        var desktop = DesktopHost.InstallFromOption("desktop", _w.Engine, _w.DataDir, () => true);
        Assert.IsType<DesktopHost>(desktop);
        Assert.Same(desktop, HostBridge.Current);
        Assert.Same(desktop, HostBridge.Analytics);
        Assert.NotNull(HostBridge.AddressOpener);

        // "none" must also remove the host installed just before. Calls through the bridge then
        // answer false, so the game can run without a host.
        Assert.Null(DesktopHost.InstallFromOption("none", _w.Engine, _w.DataDir, () => true));
        Assert.Null(HostBridge.Current);
        Assert.False(HostBridge.CallBool(HostMethods.IsThereVideoAd, ""));

        Assert.Throws<ArgumentException>(() => DesktopHost.InstallFromOption("android", _w.Engine, _w.DataDir, () => true));
    }

    [Fact]
    public void An_unknown_host_method_answers_false_and_is_logged()
    {
        var host = Start();
        // A name the host does not know must not throw, so a caller can treat it like a feature
        // that is not available.
        Assert.False(host.CallBool("ShowRewardedInterstitial", ""));
        Assert.True(_w.Logged("no method \"ShowRewardedInterstitial\""));
    }
}
