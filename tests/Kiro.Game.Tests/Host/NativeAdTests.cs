/*
 * Exercises the home scene's native ad panels against a scripted host that records calls and whose
 * answers the test sets. BuildHome makes two rooms with a panel each and one control; messages
 * sent to the control bring texts and a picture, and its static methods show or hide the panels.
 * The loaded flag, texts and picture are static on NativeADControl, while visibility and timers
 * belong to each NativeADUnit. The host is chosen before BuildHome, because the control already
 * calls it while waking. Timings are counted in frames, 60 to the second.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using SkiaSharp;

namespace Kiro.Game.Tests.Host;

public sealed class NativeAdTests : IDisposable
{
    private readonly HostWorld _w = new();
    private GameObject _livingRoom = null!, _bedroom = null!;
    private NativeADUnit _room = null!, _bed = null!;
    private NativeADControl _control = null!;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The picture has a fixed name: the host's message carries only texts, and the control reads
    /// whatever file stands here at that time.
    /// </summary>
    private string ImageFile => Path.Combine(_w.NativeAdsDir, "mainImageNativeAd.png");

    /// <summary>The home scene's part in native ads: two rooms, a panel in each, and the control.</summary>
    private void BuildHome(float waitTime = 3f, bool autoEnableAndDisable = false, bool autoRefresh = false)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _livingRoom = new GameObject("Livingroom", canvas.Transform, ui: true);
        _bedroom = new GameObject("Bedroom", canvas.Transform, ui: true);
        _room = Panel("NativeAd", _livingRoom, waitTime, autoEnableAndDisable, autoRefresh);
        _bed = Panel("BedroomNativeAd", _bedroom, waitTime, autoEnableAndDisable, autoRefresh);
        var go = new GameObject(HostReceivers.NativeAds);
        // The object is inactive while the control is added, so the control wakes only at
        // SetActive(true), when both panels are already assigned. Adding it to an active object
        // would let it wake with empty fields.
        go.SetActive(false);
        _control = go.AddComponent<NativeADControl>();
        _control._nativeAd = _room;
        _control._bedroomAd = _bed;
        go.SetActive(true);
        _w.Step();
    }

    /// <summary>
    /// Builds a panel with its picture and two texts and leaves it switched off, so a panel seen
    /// active later was turned on by the code under test. The root is the room, whose visibility
    /// decides whether the panel may appear.
    /// </summary>
    private static NativeADUnit Panel(string name, GameObject root, float waitTime, bool autoEnableAndDisable, bool autoRefresh)
    {
        var panel = new GameObject(name, root.Transform, ui: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 300));
        var picture = new GameObject("Picture", panel.Transform, ui: true).AddComponent<Image>();
        var headline = new GameObject("Headline", panel.Transform, ui: true).AddComponent<Text>();
        var action = new GameObject("Action", panel.Transform, ui: true).AddComponent<Text>();
        var unit = panel.AddComponent<NativeADUnit>();
        unit.nativeAdTexture = picture;
        unit.headlineContent = headline;
        unit.callToActionContent = action;
        unit.rootObject = root;
        unit.waitTime = waitTime;
        unit.autoEnableAndDisable = autoEnableAndDisable;
        unit.autoRefresh = autoRefresh;
        panel.SetActive(false);
        return unit;
    }

    private void LeavePicture(int width, int height, SKColor color)
    {
        // Some tests leave a picture before the control has woken and made the folder, so it is
        // created here; a picture already there is overwritten.
        Directory.CreateDirectory(_w.NativeAdsDir);
        File.WriteAllBytes(ImageFile, HostWorld.Png(width, height, color));
    }

    /// <summary>
    /// Integer halves give the middle pixel, (32, 16) for a 64 by 32 picture, which is enough to
    /// tell one-colour pictures apart.
    /// </summary>
    private static SKColor CentreOf(Sprite s) => s.Bake().GetPixel(s.Width / 2, s.Height / 2);

    [Fact]
    public void Waking_makes_the_folder_names_it_to_the_host_and_asks_for_the_first_ad_once_per_process()
    {
        var host = _w.UseScriptedHost();
        BuildHome();

        Assert.True(Directory.Exists(_w.NativeAdsDir));
        Assert.True(_w.Logged("folderNotFound"));
        Assert.Equal(_w.NativeAdsDir, _control.nativeAdsPath);
        // The folder is named to the host before the first ad is requested, so the host knows
        // where to put the picture; the exact list fixes that order.
        Assert.Equal(new[] { new HostCall("SetNativeAdsPath", _w.NativeAdsDir), new HostCall("refresh_Native_AdMob", null) }, host.Calls);
        Assert.True(_w.Logged("RefreshAD"));

        // the home scene again, later in the same process
        host.ClearRecords();
        // Only the control is destroyed, and BuildHome then adds a second set of rooms. The folder
        // now exists and the first request has been made, so the host is told the path again but
        // not asked for another ad.
        _w.Engine.DestroyImmediate(_control.GameObject);
        BuildHome();
        Assert.True(_w.Logged("folder found"));
        Assert.Equal(new[] { new HostCall("SetNativeAdsPath", _w.NativeAdsDir) }, host.Calls);
    }

    [Fact]
    public void The_hosts_content_and_picture_fill_the_panel_when_the_room_shows_it()
    {
        var host = _w.UseScriptedHost();
        LeavePicture(64, 32, SKColors.Red);
        // The star separates the headline from the call to action.
        host.NativeAdContent = "Beat Kiro at Pong!*Play Pong";
        host.NativeAdLoaded = true;
        BuildHome();
        _w.Step(2); // the message, then the picture a frame later

        // The texts and picture were held by the control until now; showing the panel is what
        // copies them into its own components.
        NativeADControl.ShowNativeAd();

        Assert.True(_room.GameObject.ActiveSelf);
        var sprite = NativeADControl.nativeAdTexture!;
        Assert.Equal((64, 32), (sprite.Width, sprite.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(SKColors.Red, CentreOf(sprite));
        Assert.Same(sprite, _room.nativeAdTexture!.Sprite);
        Assert.True(_room.nativeAdTexture.PreserveAspect);
        Assert.Equal("Beat Kiro at Pong!", _room.headlineContent!.Value);
        Assert.Equal("Play Pong", _room.callToActionContent!.Value);
        Assert.True(_w.Logged("trying location :file:///" + _w.NativeAdsDir + "/mainImageNativeAd.png"));
    }

    /// <summary>
    /// Empty pieces do not count, so "Headline*", "*Play" and "**Play**" each hold one piece and
    /// "*" none. Fewer than two pieces means the whole message is ignored.
    /// </summary>
    [Theory]
    [InlineData("OnlyAHeadline")]
    [InlineData("Headline*")]
    [InlineData("*Play")]
    [InlineData("**Play**")]
    [InlineData("*")]
    [InlineData("")]
    public void Content_that_is_not_two_pieces_leaves_the_texts_and_picture_as_they_were(string content)
    {
        var host = _w.UseScriptedHost();
        LeavePicture(10, 10, SKColors.Blue);
        BuildHome();
        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", "Old headline*Old action");
        _w.Step(2);
        var before = NativeADControl.nativeAdTexture;
        // A different picture now waits on disk, so a load wrongly started by the bad message
        // would show up as a new sprite.
        LeavePicture(20, 20, SKColors.Green);

        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", content);
        _w.Step(3);

        Assert.Equal("Old headline", NativeADControl.headlineContent);
        Assert.Equal("Old action", NativeADControl.callToActionContent);
        Assert.Same(before, NativeADControl.nativeAdTexture);
        // The one load belongs to the first, good message; the ignored one did not even try to
        // read the file.
        Assert.Equal(1, _w.CountLogged("trying location :"));
    }

    [Fact]
    public void More_than_two_pieces_take_the_first_two()
    {
        var host = _w.UseScriptedHost();
        BuildHome();
        // Split at the stars this gives "", "Stack it!", "", "Play Stack" and "extra". With the
        // empty pieces dropped, the first two are the headline and the action, and "extra" is
        // ignored.
        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", "*Stack it!**Play Stack*extra");
        _w.Step(2);
        Assert.Equal(("Stack it!", "Play Stack"), (NativeADControl.headlineContent, NativeADControl.callToActionContent));
    }

    public static TheoryData<string> BadPictures => new() { "missing", "garbage", "truncated", "empty", "too wide", "link outside" };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_missing_or_broken_picture_is_logged_and_the_previous_one_stays(string kind)
    {
        var host = _w.UseScriptedHost();
        LeavePicture(12, 12, SKColors.Red);
        BuildHome();
        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", "First*Go");
        _w.Step(2);
        var first = NativeADControl.nativeAdTexture;
        // A good picture must be in place first, or the comparison at the end would pass by
        // matching null with null.
        Assert.NotNull(first);

        var good = HostWorld.Png(40, 40, SKColors.Green);
        switch (kind)
        {
            case "missing": File.Delete(ImageFile); break;
            case "garbage": File.WriteAllText(ImageFile, "this is not a picture"); break;
            // Half of a real PNG still starts with a proper signature, so this fails later in
            // reading than the garbage text does.
            case "truncated": File.WriteAllBytes(ImageFile, good[..(good.Length / 2)]); break;
            case "empty": File.WriteAllBytes(ImageFile, Array.Empty<byte>()); break;
            case "too wide":
                // a proper picture, but wider than any ad: refused before its pixels are decoded
                File.WriteAllBytes(ImageFile, HostWorld.Png(NativeAdImage.MaxSide + 1, 1, SKColors.Green));
                break;
            case "link outside":
                var elsewhere = Path.Combine(_w.Outside, "picture.png");
                File.WriteAllBytes(elsewhere, good);
                // The good picture has to go first, since a link cannot be created where a file
                // already stands. The link's target is a valid PNG, so only its location can be
                // the reason for refusing it.
                File.Delete(ImageFile);
                File.CreateSymbolicLink(ImageFile, elsewhere);
                break;
        }
        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", "Second*Go again");
        _w.Step(3);

        Assert.Same(first, NativeADControl.nativeAdTexture);
        Assert.Equal("Second", NativeADControl.headlineContent); // the texts are taken all the same
        Assert.True(_w.Logged("ERROR LOADING IMAGE"));
    }

    [Fact]
    public void A_tap_hides_both_panels_and_clears_adLoaded_until_the_host_reports_a_new_ad()
    {
        var host = _w.UseScriptedHost();
        host.NativeAdLoaded = true;
        BuildHome(autoRefresh: true);
        NativeADControl.ShowNativeAd();
        NativeADControl.ShowBedroomNativeAD();
        Assert.True(_room.GameObject.ActiveSelf && _bed.GameObject.ActiveSelf);
        Assert.True(NativeADControl.adLoaded);
        var asked = host.CountOf("IsNativeAdLoaded");
        NativeADControl.ShowNativeAd();
        // While adLoaded is true a further show relies on the flag; the tap below clears it, and
        // from then on the host is asked again.
        Assert.Equal(asked, host.CountOf("IsNativeAdLoaded")); // known loaded: the host is not asked again

        // The host must stop reporting an ad before the tap, or the check-up could find one at
        // once and bring the panel back.
        host.NativeAdLoaded = false;
        _room.AdOnClick();

        Assert.False(NativeADControl.adLoaded);
        Assert.False(_room.GameObject.ActiveSelf);
        Assert.False(_bed.GameObject.ActiveSelf);
        // The tap is reported to the host once, although it hides two panels.
        Assert.Equal(1, host.CountOf("prikaziNativeP"));
        _w.Step(150); // the refresh check-up finds nothing loaded and keeps looking
        Assert.False(_room.GameObject.ActiveSelf);

        host.NativeAdLoaded = true;
        // No show call is made here: with autoRefresh on, the panel's own check-up notices the new
        // ad within these 130 frames, a little over two seconds, sets the flag and shows the panel
        // again.
        _w.Step(130);
        Assert.True(NativeADControl.adLoaded);
        Assert.True(_room.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_whose_root_is_hidden_stops_its_check_up_and_stays_hidden()
    {
        var host = _w.UseScriptedHost();
        BuildHome();
        // Nothing is loaded, so instead of appearing the panel starts a repeating check-up. It is
        // still running 130 frames later, as its room is visible.
        NativeADControl.ShowNativeAd();
        Assert.True(_room.IsInvoking("DoCheckup"));
        _w.Step(130);
        Assert.True(_room.IsInvoking("DoCheckup"));

        // The check-up looks at the root when its turn comes, so hiding the room does not stop it
        // at once; the frames below give it that turn.
        _livingRoom.SetActive(false);
        _w.Step(130);
        Assert.False(_room.IsInvoking("DoCheckup"));
        var asked = host.CountOf("IsNativeAdLoaded");

        host.NativeAdLoaded = true;
        _livingRoom.SetActive(true);
        // Showing the room again does not restart the check-up. Ten seconds pass with an ad
        // available, yet the host is not asked and the panel stays off until something calls for
        // it again.
        _w.Step(600);
        Assert.False(_room.GameObject.ActiveSelf);
        Assert.Equal(asked, host.CountOf("IsNativeAdLoaded"));
    }

    [Fact]
    public void A_hidden_room_panel_stays_hidden_until_shown_again_whatever_was_pending()
    {
        var host = _w.UseScriptedHost();
        BuildHome(waitTime: 1f, autoEnableAndDisable: true);
        NativeADControl.ShowNativeAd();
        Assert.True(_room.IsInvoking("DoCheckup"));

        // the player walks on to a room without the panel while it is still looking for an ad, and the ad arrives
        NativeADControl.HideNativeAd();
        host.NativeAdLoaded = true;
        // 400 frames are more than six seconds, several times the one-second wait, so a surviving
        // timer would have fired by now.
        _w.Step(400);
        Assert.False(_room.GameObject.ActiveSelf);
        Assert.False(_room.IsInvoking("DoCheckup") || _room.IsInvoking("EnableAD") || _room.IsInvoking("DisableAd"));

        NativeADControl.ShowNativeAd();
        // The cancelled timers do not block a later request: with the ad now loaded, an explicit
        // show works at once.
        Assert.True(_room.GameObject.ActiveSelf);
    }

    [Fact]
    public void Once_disabled_a_panel_alternates_every_wait_time_showing_only_while_loaded_and_its_root_is_shown()
    {
        var host = _w.UseScriptedHost();
        host.NativeAdLoaded = true;
        BuildHome(waitTime: 1f, autoEnableAndDisable: true);
        NativeADControl.ShowNativeAd();
        var seen = new List<bool>();
        void Sample(int count)
        {
            // Thirty frames are half a second. ActiveSelf is the panel's own switch and ignores a
            // hidden parent, so a false here means the panel itself was off.
            for (var i = 0; i < count; i++) { _w.Step(30); seen.Add(_room.GameObject.ActiveSelf); }
        }

        // samples every 0.5 s, a quarter second off the changes (hide at 1 s, show at 2 s, hide at 3 s, ...)
        _w.Step(15);
        seen.Add(_room.GameObject.ActiveSelf);
        Sample(3);                    // 0.25 .. 1.75 s
        _livingRoom.SetActive(false);
        Sample(4);                    // 2.25 .. 3.75 s: the turn to show comes while the root is hidden
        _livingRoom.SetActive(true);
        Sample(4);                    // 4.25 .. 5.75 s

        // The samples run from 0.25 s to 5.75 s. The panel is on for the first two, hides at 1 s,
        // and misses its turn at 2 s because the room is hidden. The alternation keeps its rhythm,
        // so the next turn, at 4 s, gives the two later trues, and it hides again at 5 s.
        Assert.Equal(new[] { true, true, false, false, false, false, false, false, true, true, false, false }, seen);
    }

    [Fact]
    public void The_bedroom_panel_shows_only_a_loaded_ad_and_each_panel_hides_on_its_own()
    {
        var host = _w.UseScriptedHost();
        BuildHome();
        // With no ad loaded this call leaves the panel off; it is called again below once the host
        // has one.
        NativeADControl.ShowBedroomNativeAD();
        Assert.False(_bed.GameObject.ActiveSelf);

        host.NativeAdLoaded = true;
        NativeADControl.ShowBedroomNativeAD();
        NativeADControl.ShowNativeAd();
        Assert.True(_bed.GameObject.ActiveSelf && _room.GameObject.ActiveSelf);

        NativeADControl.HideNativeAd();
        Assert.Equal((false, true), (_room.GameObject.ActiveSelf, _bed.GameObject.ActiveSelf));
        NativeADControl.HideBedroomNativeAD();
        Assert.False(_bed.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_host_nothing_is_asked_and_the_panels_stay_hidden()
    {
        // With null in place of a host, the control has nobody to ask, so every call below has to
        // return quietly. The folder is still made on waking.
        HostBridge.Install(_w.Engine, null);
        BuildHome(autoEnableAndDisable: true);
        NativeADControl.adLoaded = true; // even a stale flag does not count without a host

        NativeADControl.ShowNativeAd();
        NativeADControl.ShowBedroomNativeAD();
        NativeADControl.DisableNativeAd();
        _room.AdOnClick();
        _w.Step(600);

        Assert.False(NativeADControl.IsNativeAdLoaded());
        Assert.False(_room.GameObject.ActiveSelf);
        Assert.False(_bed.GameObject.ActiveSelf);
        Assert.True(Directory.Exists(_w.NativeAdsDir));
    }

    [Fact]
    public void Panels_of_an_unloaded_scene_are_left_alone()
    {
        var host = _w.UseScriptedHost();
        host.NativeAdLoaded = true;
        BuildHome();
        // Destroying the rooms takes their panels with them, while the control still holds
        // references to both. The calls below must pass over the destroyed panels without
        // throwing.
        _w.Engine.DestroyImmediate(_livingRoom);
        _w.Engine.DestroyImmediate(_bedroom);

        NativeADControl.ShowNativeAd();
        NativeADControl.ShowBedroomNativeAD();
        NativeADControl.HideNativeAd();
        NativeADControl.DisableNativeAd();
        NativeADControl.ClickOnNativeAd();
        _w.Step(10);

        // The click still reaches the host, since reporting it does not depend on a panel being
        // there.
        Assert.Equal(1, host.CountOf("prikaziNativeP"));
    }

    /// <summary>
    /// The marks in braces are replaced with real folders when the test runs. The rows cover the
    /// data folder itself, climbing out with "..", a neighbour whose name merely begins with the
    /// data folder's, a link leading out, and an empty path.
    /// </summary>
    public static TheoryData<string> OutsidePaths => new()
    {
        "{outside}",
        "/tmp",
        "{data}",
        "{data}/../outside",
        "{data}/NativeAds/../../outside",
        "{data}-evil/NativeAds",
        "{data}/escape",
        "",
    };

    [Theory]
    [MemberData(nameof(OutsidePaths))]
    public void SetNativeAdsPath_outside_the_data_folder_changes_nothing(string path)
    {
        var host = _w.UseScriptedHost();
        Directory.CreateSymbolicLink(Path.Combine(_w.DataDir, "escape"), _w.Outside);
        // A valid picture waits in the outside folder, so a path wrongly accepted there would load
        // it and the null check below would fail.
        File.WriteAllBytes(Path.Combine(_w.Outside, "mainImageNativeAd.png"), HostWorld.Png(8, 8, SKColors.Purple));
        BuildHome();

        host.Send(HostReceivers.NativeAds, "SetNativeAdsPath", path.Replace("{outside}", _w.Outside).Replace("{data}", _w.DataDir));
        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", "Outside*Picture");
        _w.Step(3);

        // The control keeps the folder it chose on waking. No picture was left there, so the
        // message that follows finds nothing to load and the texture stays null.
        Assert.Equal(_w.NativeAdsDir, _control.nativeAdsPath);
        Assert.Null(NativeADControl.nativeAdTexture);
        Assert.True(_w.Logged("SetNativeAdsPath refused"));
    }

    [Fact]
    public void SetNativeAdsPath_inside_the_data_folder_moves_where_the_picture_is_read()
    {
        var host = _w.UseScriptedHost();
        BuildHome();
        // A nested folder with another name shows that any place inside the data folder will do,
        // not only NativeAds. The orange picture exists only there, so its colour proves which
        // folder was read.
        var other = Path.Combine(_w.DataDir, "ads", "today");
        Directory.CreateDirectory(other);
        File.WriteAllBytes(Path.Combine(other, "mainImageNativeAd.png"), HostWorld.Png(8, 8, SKColors.Orange));

        host.Send(HostReceivers.NativeAds, "SetNativeAdsPath", other);
        host.Send(HostReceivers.NativeAds, "GetNativeAdContent", "Moved*Along");
        _w.Step(3);

        Assert.Equal(other, _control.nativeAdsPath);
        Assert.Equal(SKColors.Orange, CentreOf(NativeADControl.nativeAdTexture!));
    }

    [Fact]
    public void The_information_button_opens_the_ad_information_page_and_only_a_web_address()
    {
        BuildHome();
        var opened = new List<string>();
        // The opener is replaced with one that records the address and reports success, so no
        // browser starts.
        HostBridge.AddressOpener = a => { opened.Add(a); return true; };

        _room.AdInfo();
        // The page can be changed at run time, so the address is checked on each press. The file
        // address is logged and dropped, leaving the default page as the one entry in the list.
        HostPages.AdInfo = "file:///etc/passwd";
        NativeADControl.AdInfo();

        Assert.Equal(new[] { HostPages.DefaultAdInfo }, opened);
        Assert.True(_w.Logged("is not a web address"));
    }
}
