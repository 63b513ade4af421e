/*
 * Checks the house's recording switch against the two things it depends on, a microphone and the
 * host's permission to record. World builds a house with either present or absent but leaves it
 * unstarted, so a test can write the saved switch first; after Start the test taps the switch and
 * looks at the flag, the toggle's sprite, the recording room button, the store and any
 * notification.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Tests.Recorder;

namespace Kiro.Game.Tests.Home;

/// <summary>The recording switch where there is nothing to record with, and where there is.</summary>
public sealed class RecorderSwitchTests : IDisposable
{
    private HouseWorld? _w;

    /// <summary>
    /// The house is made inside each test, so there may be none to dispose if a test fails before
    /// World.
    /// </summary>
    public void Dispose() => _w?.Dispose();

    /// <summary>A house not started yet, so that a test can leave a save first.</summary>
    private HouseWorld World(bool microphone, bool permission)
    {
        // The field keeps only the latest house for Dispose, so a test should call this once.
        _w = new HouseWorld(microphone: microphone ? new FakeMicrophone(8000, 48000) : null);
        _w.Host.HasPermission = permission;
        // The host grants the permission whenever it is asked; HasPermission only says whether it
        // was already given.
        _w.Host.PermissionAnswer = true;
        return _w;
    }

    [Fact]
    public void Without_a_microphone_the_switch_stays_off_and_the_player_is_told_why()
    {
        var w = World(microphone: false, permission: false).Start();
        Assert.False(LevelManagerScript.isRecordingEnabled);
        // Counted before the tap and compared afterwards, so a request made while the house starts
        // does not matter.
        var askedBefore = w.Host.CountOf("RequestAudioRecordingPremission");

        w.Tap("RecorderSwitch");

        Assert.True(w.Shown("NotificationPopup"), "the player hears why nothing happened");
        // In the starting language the text shown is the id itself; the German test covers a
        // translated one.
        Assert.Equal(TextIds.NoMicrophoneFound, w.Get<Text>("Message").Value);
        Assert.False(LevelManagerScript.isRecordingEnabled);
        Assert.False(w.Shown("RecordingRoomButton"));
        Assert.Same(w.Home.offToggle, w.Home.recorderToggle!.Sprite);
        // A refused tap must leave no saved choice behind, not even an "off".
        Assert.False(PlayerPrefs.HasKey("recorderOn"));
        Assert.Equal(askedBefore, w.Host.CountOf("RequestAudioRecordingPremission"));

        // the message closes back into the house, not into the gem shop
        w.Tap("OkButton");
        Assert.Null(w.Find("NotificationPopup"));
        Assert.False(w.Shown("GemShop"));
        Assert.True(w.Shown("Kiro"));
        Assert.False(LevelManagerScript.isRecordingEnabled);
    }

    [Fact]
    public void The_message_is_in_the_players_language()
    {
        var w = World(microphone: false, permission: false).Start();
        // The language changes after the start but before the tap, so the message has to be looked
        // up when it opens.
        TextManager.SetLanguage("local_de");

        w.Tap("RecorderSwitch");

        Assert.StartsWith("Kein Mikrofon gefunden", w.Get<Text>("Message").Value, StringComparison.Ordinal);
    }

    [Fact]
    public void With_a_microphone_the_switch_asks_for_the_permission_and_turns_on_when_given_without_a_message()
    {
        var w = World(microphone: true, permission: false).Start();

        w.Tap("RecorderSwitch");
        w.Step(2); // the host's answer arrives as a message

        Assert.Equal(1, w.Host.CountOf("RequestAudioRecordingPremission"));
        Assert.Null(w.Find("NotificationPopup"));
        Assert.True(LevelManagerScript.isRecordingEnabled);
        Assert.True(w.Shown("RecordingRoomButton"));
        Assert.Same(w.Home.onToggle, w.Home.recorderToggle!.Sprite);
    }

    /// <summary>A permission given while a microphone was there: the switch starts as it was left.</summary>
    [Fact]
    public void A_switch_left_on_turns_off_though_the_microphone_has_gone()
    {
        var w = World(microphone: false, permission: true);
        // The saved value runs opposite to what one expects: 0 means on and 1 means off, as the
        // assertions after Start and after the tap show.
        PlayerPrefs.SetInt("recorderOn", 0);
        w.Start();
        Assert.True(LevelManagerScript.isRecordingEnabled);

        // Turning off needs no microphone, so this tap must go through without the message that
        // turning on would bring.
        w.Tap("RecorderSwitch");

        Assert.False(LevelManagerScript.isRecordingEnabled);
        Assert.False(w.Shown("RecordingRoomButton"));
        Assert.Equal(1, PlayerPrefs.GetInt("recorderOn"));
        Assert.Null(w.Find("NotificationPopup"));
    }
}
