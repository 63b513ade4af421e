/*
 * Drives a complete house through taps, the back key and simulated time, then checks which room,
 * dialogs and controls are on show and what was stored. Each test gets its house from World(),
 * writes the preferences or permission it needs, and only then calls Start(), because start-up
 * reads them. Much of what is checked is static (LevelManagerScript, S_SleepManager, PlayerPrefs),
 * so World() disposes the previous house before it builds the next. Tests that span several starts
 * hand one MemoryPrefsStorage to successive houses and call Quit() between them.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>Starting the house, moving between its rooms, and the first-start dialogs.</summary>
public sealed class RoomTests : IDisposable
{
    /// <summary>
    /// Holds one house at most: World() empties the list before adding, so Dispose() has just the
    /// last one built left to release.
    /// </summary>
    private readonly List<HouseWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    /// <summary>
    /// Returns the house built but not started, which leaves the test room to set preferences
    /// first. Passing the same store to two calls carries what was saved from one start to the
    /// next.
    /// </summary>
    private HouseWorld World(MemoryPrefsStorage? store = null, ManualClock? clock = null, IMicrophoneDevice? microphone = null)
    {
        // The old house has to go before the new one is built: both would work on the same
        // statics, such as LevelManagerScript.Instance.
        foreach (var old in _worlds) old.Dispose();
        _worlds.Clear();
        var w = new HouseWorld(store, clock, microphone: microphone);
        _worlds.Add(w);
        return w;
    }

    [Fact]
    public void A_first_start_shows_the_living_room_with_the_starting_purse_and_level()
    {
        var w = World().Start();
        Assert.Equal(Rooms.Livingroom, LevelManagerScript.activeRoom);
        Assert.True(w.Shown("LivingRoom"));
        Assert.False(w.Shown("Bedroom"));
        Assert.True(w.Shown("Kiro"));
        Assert.Equal("500", w.Get<Text>("CoinsValue").Value);
        Assert.Equal("20", w.Get<Text>("GemsValue").Value);
        Assert.Equal("1", w.Get<Text>("LevelNumber").Value);
        Assert.Equal("0/100", w.Get<Text>("XpText").Value);
        Assert.Equal(500, w.IntKey("coins"));
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Both flags have to be 1 for the bedroom; (1, 0) and (0, 1) each fall back to the living
    /// room.
    /// </summary>
    [Theory]
    [InlineData(1, 1, Rooms.Bedroom)]
    [InlineData(1, 0, Rooms.Livingroom)]
    [InlineData(0, 1, Rooms.Livingroom)]
    public void The_house_opens_in_the_bedroom_only_when_the_pet_was_left_asleep_there(int bedroomLast, int sleepingNow, Rooms expected)
    {
        var w = World();
        // A level of 0.4 leaves room to rise and to fall, so the comparison after three seconds
        // can tell the sleeping pet from the waking one.
        Saved.Needs(sleep: 0.4f);
        PlayerPrefs.SetInt("bedroomLast", bedroomLast);
        PlayerPrefs.SetInt("sleepingNow", sleepingNow);
        w.Start();

        Assert.Equal(expected, LevelManagerScript.activeRoom);
        var asleep = expected == Rooms.Bedroom;
        Assert.Equal(asleep, w.Shown("Bedroom"));
        Assert.Equal(asleep, w.Shown("Darkness"));
        Assert.Equal(asleep, S_SleepManager.isSleeping);
        var before = S_SleepManager.currentSleepLevel;
        w.Run(3);
        if (asleep) Assert.True(S_SleepManager.currentSleepLevel > before, "sleep rises while the pet sleeps");
        else Assert.True(S_SleepManager.currentSleepLevel <= before);
    }

    [Fact]
    public void Pressing_the_button_of_the_room_already_shown_is_silent_and_leaves_the_pet_be()
    {
        var w = World().Start();
        w.Run(0.5f);
        w.OnlyClicksSound();
        var animator = w.Get<Animator>("Kiro");
        // Taken before the tap. A state replayed from its start would keep the same FullPath but
        // drop NormalizedTime to near zero, so both are compared.
        var state = animator.GetCurrentAnimatorStateInfo(0);

        w.Tap("LivingRoomButton");
        Assert.False(w.SomethingHeard(), "no click for the room already shown");
        var after = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(state.FullPath, after.FullPath);
        Assert.True(after.NormalizedTime >= state.NormalizedTime, "the state was not played again from its start");

        // The counterpart to the silence above: the same kind of button does click when it leads
        // to another room.
        w.Tap("KitchenButton");
        Assert.True(w.SomethingHeard(), "another room clicks");
        Assert.Equal(Rooms.Kitchen, LevelManagerScript.activeRoom);
        Assert.True(w.Shown("Kitchen"));
        Assert.False(w.Shown("LivingRoom"));
        // The pet is moved along with the room, to the position kept for the kitchen.
        Assert.Equal(LevelManagerScript.Instance!.kitchenPos, w.Obj("Kiro").Transform.Position);
    }

    /// <summary>
    /// The number is the button's place in LevelManagerScript.roomButtons, so these rows also fix
    /// the order of that array.
    /// </summary>
    [Theory]
    [InlineData("LivingRoomButton", 0)]
    [InlineData("KitchenButton", 1)]
    [InlineData("ToiletButton", 2)]
    [InlineData("BedroomButton", 3)]
    public void The_glow_sits_behind_the_button_of_the_room_shown(string button, int index)
    {
        var w = World().Start();
        w.Tap(button);
        var glow = w.Obj("Glow").Transform;
        Assert.Same(LevelManagerScript.Instance!.roomButtons[index].Transform, glow.Parent);
        // Being the first child is what counts here as lying behind the button's other children.
        Assert.Equal(0, glow.GetSiblingIndex());
    }

    [Fact]
    public void The_rating_prompt_comes_on_every_third_cold_start_and_holds_recording_off_until_answered()
    {
        // Store and clock outlive the houses, so the count carries over: numberOfStarts reads 1
        // after the first start, 2 after the second, and is back at 0 after the third, which shows
        // the prompt.
        var store = new MemoryPrefsStorage();
        var clock = new ManualClock(HouseWorld.StartUtc);
        for (var start = 1; start <= 2; start++)
        {
            var w = World(store, clock);
            w.Host.HasPermission = true;
            w.Start();
            Assert.False(w.Shown("RateMenu"));
            Assert.Equal(start, w.IntKey("numberOfStarts"));
            w.Quit();
        }

        var third = World(store, clock);
        // With permission granted, recording being off below is the prompt's doing and not a
        // missing permission.
        third.Host.HasPermission = true;
        third.Start();
        Assert.True(third.Shown("RateMenu"));
        Assert.Equal(0, third.IntKey("numberOfStarts"));
        Assert.False(LevelManagerScript.isRecordingEnabled);

        third.Tap("LaterButton");
        Assert.False(third.Shown("RateMenu"));
        Assert.True(LevelManagerScript.isRecordingEnabled, "answering gives recording back");
        // Putting the question off leaves rated at 0, while the rate button sets it to 1.
        Assert.Equal(0, third.IntKey("rated"));
    }

    [Fact]
    public void Rating_is_remembered_and_the_prompt_never_comes_back()
    {
        var store = new MemoryPrefsStorage();
        var w = World(store);
        // Two starts already counted make this one the third, which brings the prompt at once.
        PlayerPrefs.SetInt("numberOfStarts", 2);
        w.Start();
        w.Tap("RateButton");
        Assert.Contains(w.Host.Calls, c => c.Method == "Rate");
        Assert.Equal(1, w.IntKey("rated"));
        // The value must have reached the store itself, since that is what the next house starts
        // from.
        Assert.Equal(1, store.Saved["rated"].Int);
        w.Quit();

        // Three more starts are as many as it takes to raise the prompt, so a count that still led
        // to it would show it by the last round.
        for (var i = 0; i < 3; i++)
        {
            var again = World(store);
            again.Start();
            Assert.False(again.Shown("RateMenu"));
            again.Quit();
        }
    }

    /// <summary>
    /// The answer arrives as text and its case does not matter: true, True and TRUE all grant.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    public void The_hosts_answer_to_the_microphone_question_sets_the_switch(string answer, bool granted)
    {
        var w = World(microphone: new Recorder.FakeMicrophone(8000, 48000)).Start();
        Assert.False(LevelManagerScript.hasRecPremission);
        Assert.False(w.Shown("RecordingRoomButton"));

        HostBridgeSend(answer);
        w.Step(2);

        Assert.Equal(granted, LevelManagerScript.hasRecPremission);
        Assert.Equal(granted, LevelManagerScript.isRecordingEnabled);
        Assert.Equal(granted, w.Shown("RecordingRoomButton"));
        // The stored flag runs opposite to the switch: 0 stands for recording on, 1 for off.
        if (granted) Assert.Equal(0, w.IntKey("recorderOn"));
    }

    /// <summary>
    /// Object and method are addressed by strings, so renaming either in the game breaks this call
    /// without a compile error.
    /// </summary>
    private static void HostBridgeSend(string answer) => HostBridge.SendMessage("LevelManager", "GivePremissionToRecordAudioFromAS", answer);

    [Fact]
    public void The_microphone_is_asked_for_once_five_seconds_after_the_very_first_start()
    {
        var store = new MemoryPrefsStorage();
        var w = World(store).Start();
        Assert.DoesNotContain(w.Host.Calls, c => c.Method == "RequestAudioRecordingPremission");
        // The wait is five seconds; 5.2 leaves a small margin beyond it.
        w.Run(5.2f);
        Assert.Single(w.Host.Calls, c => c.Method == "RequestAudioRecordingPremission");
        Assert.True(PlayerPrefs.HasKey("askedForPremission"));
        w.Quit();

        // The second house shares the store and so finds askedForPremission; running six seconds
        // goes past the moment at which the first one asked.
        var next = World(store).Start();
        next.Run(6);
        Assert.DoesNotContain(next.Host.Calls, c => c.Method == "RequestAudioRecordingPremission");
    }

    [Fact]
    public void The_recording_switch_shows_and_hides_the_recording_room_and_is_stored_inverted()
    {
        var w = World(microphone: new Recorder.FakeMicrophone(8000, 48000));
        w.Host.HasPermission = true;
        w.Start();
        Assert.True(w.Shown("RecordingRoomButton"));

        w.Tap("RecorderSwitch");
        Assert.False(LevelManagerScript.isRecordingEnabled);
        Assert.False(w.Shown("RecordingRoomButton"));
        Assert.Equal(1, w.IntKey("recorderOn"));

        w.Tap("RecorderSwitch");
        Assert.True(LevelManagerScript.isRecordingEnabled);
        Assert.True(w.Shown("RecordingRoomButton"));
        Assert.Equal(0, w.IntKey("recorderOn"));
    }

    [Fact]
    public void The_recording_room_is_left_through_its_own_controller()
    {
        var w = World();
        w.Host.HasPermission = true;
        w.Start();
        w.Tap("RecordingRoomButton");
        Assert.Equal(Rooms.Recording, LevelManagerScript.activeRoom);
        Assert.True(w.Shown("RecordingRoom"));
        Assert.False(w.Shown("ControlPanel"));
        Assert.True(Kiro.Game.Recorder.AudioRecorderUIScript.isInRecordingRoom);

        // Back lowers isInRecordingRoom at once, but activeRoom stays Recording until the
        // controller has finished leaving, within the next 1.4 s. Anything that reads the room in
        // between still gets Recording.
        w.Back();
        Assert.False(Kiro.Game.Recorder.AudioRecorderUIScript.isInRecordingRoom);
        Assert.Equal(Rooms.Recording, LevelManagerScript.activeRoom);
        w.Run(1.4f);
        Assert.Equal(Rooms.Livingroom, LevelManagerScript.activeRoom);
        Assert.False(w.Shown("RecordingRoom"));
        Assert.True(w.Shown("ControlPanel"));
    }
}
