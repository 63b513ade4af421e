/*
 * Presses, slides and releases a simulated finger on the running house and checks what answers:
 * animator states, sounds, counters, happiness, XP and dialogs. A test usually calls StartWith(),
 * finds a screen point with On(), and acts there through TapAt, TapPart or Stroke. Time passes in
 * frames run by Step() and Run(), so a test chooses the moment at which it looks. Several results
 * sit in statics such as LevelManagerScript.hitsInHead and S_HappinesManager.currentHappinesLevel,
 * which is why the house is disposed after each test.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>Fingers on the pet and the furniture: taps, petting, the balloon, the quit dialog, the listening pose.</summary>
public sealed class TouchTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    private LevelManagerScript Home => _w.Home;
    private Animator Pet => _w.Get<Animator>("Kiro");

    /// <summary>
    /// The screen and the stored needs must be in place before Start(), which works from them;
    /// Saved.Freeze comes last because it takes the started home controller. A dpi of 0 leaves the
    /// screen as it is.
    /// </summary>
    private void StartWith(float happiness = 0.8f, float dpi = 0)
    {
        if (dpi > 0) _w.Engine.Screen.SetSize(540, 960, dpi);
        Saved.Needs(happiness: happiness);
        _w.Start();
        Saved.Freeze(Home);
    }

    /// <summary>
    /// Looks at the animator's layer 0 only. Several names are passed where a reaction may be in
    /// any of them, such as glava or glava2.
    /// </summary>
    private bool InState(params string[] states) => states.Any(s => Pet.GetCurrentAnimatorStateInfo(0).IsName(s));

    // ----- taps on the head -----

    [Fact]
    public void Head_taps_count_until_the_pet_gets_dizzy_whose_hit_event_resets_the_count()
    {
        StartWith();
        var head = _w.On("Head");
        // The animator's hitsInTheHead and the static hitsInHead have to rise in step, 1, 2, 3,
        // with a head reaction playing each time.
        for (var i = 1; i <= 3; i++)
        {
            _w.TapAt(head);
            Assert.Equal(i, Pet.GetInteger("hitsInTheHead"));
            Assert.Equal(i, LevelManagerScript.hitsInHead);
            Assert.True(InState("glava", "glava2"));
        }

        // the third tap in a row: at the end of the head clip the pet turns dizzy, and the dizzy clip's first event
        // clears the count and marks a hit as playing
        _w.Run(1.6f);
        Assert.True(InState("udaracglava2"));
        Assert.Equal(0, LevelManagerScript.hitsInHead);
        Assert.True(LevelManagerScript.isHit);
        // While isHit is up a tap on the head is not counted, so the count stays where the clip's
        // event put it.
        _w.TapAt(head);
        Assert.Equal(0, LevelManagerScript.hitsInHead);

        _w.Run(4f);
        Assert.False(LevelManagerScript.isHit, "the dizzy clip's last event lowers the hit");
        // With the hit lowered, counting starts over at 1 instead of going on to 4.
        _w.TapAt(_w.On("Head"));
        Assert.Equal(1, Pet.GetInteger("hitsInTheHead"));
    }

    [Fact]
    public void The_animator_hit_events_are_what_the_home_controller_answers()
    {
        StartWith();
        // Starting from 2 makes the reset visible. The two handlers are called directly, so the
        // result does not hang on when the clips raise their events.
        LevelManagerScript.hitsInHead = 2;
        Home.ResetHitsInHeadAndSetHitStateToTrue();
        Assert.Equal(0, LevelManagerScript.hitsInHead);
        Assert.True(LevelManagerScript.isHit);
        Home.SetHitStateToFalse();
        Assert.False(LevelManagerScript.isHit);
    }

    [Fact]
    public void A_tap_on_the_stomach_plays_its_reaction_once_while_it_runs()
    {
        StartWith();
        _w.TapPart("Stomach");
        Assert.True(InState("stomak"));
        Assert.True(LevelManagerScript.isHit);
        // At 0.3 s the stomach clip is still running with isHit up, so the tap on the head neither
        // counts nor changes the state.
        _w.Run(0.3f);
        _w.TapPart("Head");
        Assert.Equal(0, LevelManagerScript.hitsInHead);
        Assert.True(InState("stomak"), "no head reaction while a hit plays");
    }

    // ----- petting -----

    [Theory]
    [InlineData("LivingRoomButton", "livingRoom_wall")] // the drag starts on the wall
    [InlineData("KitchenButton", "Stomach")]           // petting is for the living room only
    public void A_drag_that_does_not_start_on_the_living_room_stomach_does_not_pet(string room, string from)
    {
        StartWith(happiness: 0.5f);
        _w.Tap(room);
        _w.Step(5);
        // Petting raises happiness by about 0.01 a second, so these three seconds would have
        // brought 0.50 to 0.53 had they counted.
        _w.Stroke(_w.On(from), new Vector2(40, 25), 3f);
        Assert.Equal(0.5f, S_HappinesManager.currentHappinesLevel, 5);
        Assert.False(InState("mazenje", "mazenjeiddle", "mazenjekraj"));
        Assert.False(Home.increaseHappiness);
        // XP for petting is paid on release; the extra time lets a late payment show before the
        // check for 0.
        _w.Run(1.5f);
        Assert.Equal(0, CoinAndLevelManager.xp);
    }

    [Fact]
    public void Ten_seconds_of_stroking_from_one_half_raise_happiness_ten_points_and_pay_them_as_XP_on_release()
    {
        StartWith(happiness: 0.5f);
        var stomach = _w.On("Stomach");
        // Five seconds at 0.01 a second take 0.50 to 0.55. The finger stays down, and so nothing
        // is paid yet.
        _w.Stroke(stomach, new Vector2(30, 10), 5f, lift: false);
        Assert.True(Home.increaseHappiness);
        Assert.True(InState("mazenjeiddle"), "the petting loop plays while the finger strokes");
        Assert.True(Home.happinesPercent!.GameObject.ActiveInHierarchy);
        Assert.Equal("55%", Home.happinesPercent.Value);
        Assert.Equal(0, CoinAndLevelManager.xp);

        _w.Stroke(stomach, new Vector2(30, 10), 5f); // the finger never lifted: this only moves it on
        // Ten seconds in all give about 0.60, and a gain of ten points pays 10 XP. The ranges
        // allow for a frame more or less and for the points rounding up to 11.
        Assert.InRange(S_HappinesManager.currentHappinesLevel, 0.598f, 0.602f);
        Assert.InRange(CoinAndLevelManager.xp, 10, 11);
        Assert.True(InState("mazenjekraj"));
        Assert.False(Home.happinesPercent.GameObject.ActiveInHierarchy, "the percentage goes with the finger");
        Assert.False(Home.increaseHappiness);

        // The stored xp and the bar are read two seconds later, as they need not follow the
        // payment within the same frame.
        _w.Run(2f);
        Assert.InRange(_w.IntKey("xp"), 10, 11);
        Assert.True(Home.xpFillDisplay!.FillAmount > 0, "the XP bar moved");
    }

    [Fact]
    public void Petting_stops_raising_happiness_at_0_99_but_still_pays_on_release()
    {
        // From 0.97008 the limit is reached after about two of the five seconds. The gain of some
        // 0.02 is two points and pays 2 XP; the last step may carry the level just past 0.99,
        // which the bound of 0.9902 allows.
        StartWith(happiness: 0.97008f);
        _w.Stroke(_w.On("Stomach"), new Vector2(30, 10), 5f);
        Assert.InRange(S_HappinesManager.currentHappinesLevel, 0.99f, 0.9902f);
        Assert.Equal(2, CoinAndLevelManager.xp);
    }

    [Theory]
    [InlineData(96f, 3f, false)]  // 2.4 px at 96 dots an inch: a 3 px slide is a drag, no tap
    [InlineData(192f, 3f, true)]  // 4.8 px on a finer screen: the same slide is still a tap
    [InlineData(192f, 6f, false)]
    public void The_drag_threshold_follows_the_screens_dots_per_inch(float dpi, float slide, bool tap)
    {
        StartWith(dpi: dpi);
        Assert.Equal(dpi / 80f * 2f, LevelManagerScript.dragTreshold, 4);
        var head = _w.On("Head");
        // Press, slide and release each get a frame of their own, so the game sees the slide
        // before the finger lifts and can judge it against the threshold.
        _w.Engine.Input.PointerPressed(head);
        _w.Step();
        _w.Engine.Input.PointerMoved(head + new Vector2(slide, 0));
        _w.Step();
        _w.Engine.Input.PointerReleased(head + new Vector2(slide, 0));
        _w.Step();
        Assert.Equal(tap ? 1 : 0, LevelManagerScript.hitsInHead);
    }

    // ----- what the finger cannot do -----

    [Fact]
    public void Touches_under_the_quit_dialog_do_nothing()
    {
        StartWith(happiness: 0.5f);
        // Both points are found before the dialog opens: On() rejects points covered by a control
        // of the interface and could fail once the menu is up.
        var head = _w.On("Head");
        var stomach = _w.On("Stomach");
        _w.Back();
        Assert.True(_w.Shown("ExitMenu"));
        _w.TapAt(head);
        _w.Stroke(stomach, new Vector2(30, 10), 2f);
        Assert.Equal(0, LevelManagerScript.hitsInHead);
        Assert.Equal(0.5f, S_HappinesManager.currentHappinesLevel, 5);
        Assert.True(_w.Shown("ExitMenu"));
    }

    [Fact]
    public void With_the_pet_hidden_the_room_does_not_answer_touches()
    {
        StartWith();
        // On() picks a point where the wall itself is hit, with no other part in front. The first
        // tap proves that the point sounds, so the later silence comes from hiding the pet and not
        // from a miss.
        var wall = _w.On("livingRoom_wall");
        _w.OnlySound("wallHit");
        _w.TapAt(wall);
        Assert.True(_w.SomethingHeard(), "the wall answers a tap");
        Home.character!.SetActive(false);
        _w.TapAt(wall);
        Assert.False(_w.SomethingHeard());
    }

    // ----- the rooms -----

    public static TheoryData<string, string, string, string[]> Reactions => new()
    {
        { "LivingRoomButton", "livingRoom_window", "windowHit", Array.Empty<string>() },
        { "LivingRoomButton", "livingRoom_carpet", "carpetHit", Array.Empty<string>() },
        { "KitchenButton", "Head", "headHit", new[] { "glava", "glava2" } },
        { "KitchenButton", "kitchen_table", "tableHit", Array.Empty<string>() },
        { "KitchenButton", "kitchen_wallAsset", "windowHit", Array.Empty<string>() },
        { "ToiletButton", "Stomach", "stomachHit", new[] { "stomak" } },
        { "ToiletButton", "LegR", "legHit", new[] { "nogad", "nogad2" } },
        { "ToiletButton", "LegL", "legHit", new[] { "nogal", "nogal2" } },
        { "ToiletButton", "toalet_door", "toaletDoorHit", Array.Empty<string>() },
        { "ToiletButton", "toalet_drape", "bedingHit", Array.Empty<string>() },
        { "BedroomButton", "Head", "headHit", new[] { "udaracglava2" } },
        { "BedroomButton", "bedroom_bedBack", "bedingHit", Array.Empty<string>() },
    };

    /// <summary>
    /// Each row gives the room's button, the part, its sound and the animator states of which one
    /// must play; an empty list checks the sound alone. The same part can react differently by
    /// room: the head plays glava or glava2 in the kitchen and udaracglava2 in the bedroom.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void Each_room_answers_a_touch_with_its_sound_and_reaction(string room, string part, string sound, string[] states)
    {
        StartWith();
        _w.Tap(room);
        _w.Run(0.5f);
        var at = _w.On(part);
        _w.OnlySound(sound);
        // The answer has to come one frame after the press, while the finger is still down; the
        // release comes after the checks.
        _w.Engine.Input.PointerPressed(at);
        _w.Step();
        Assert.True(_w.SomethingHeard(), $"{part} in {room} sounds");
        if (states.Length > 0) Assert.True(InState(states), $"{part} in {room} plays {string.Join("/", states)}");
        _w.Engine.Input.PointerReleased(at);
        _w.Step();
    }

    [Fact]
    public void In_the_toilet_any_touch_clears_the_head_count_and_the_bathtub_opens_the_bath()
    {
        StartWith();
        _w.Tap("ToiletButton");
        _w.Run(0.5f);
        // A count set by hand makes the clearing visible. The touch that clears it lands on the
        // bathtub, not on the pet.
        Pet.SetInteger("hitsInTheHead", 2);
        _w.TapPart("toaletbathFront");
        Assert.Equal(0, Pet.GetInteger("hitsInTheHead"));
        Assert.True(_w.Shown("ShowerRoom"));
        Assert.False(_w.Shown("Toilet"));
    }

    [Fact]
    public void The_bedroom_lamp_puts_the_light_out_and_a_sleeping_head_tap_wakes_with_a_start_only_once()
    {
        StartWith();
        _w.Tap("BedroomButton");
        _w.Run(0.5f);
        _w.TapPart("bedroom_lamp");
        Assert.True(_w.Shown("Darkness"));
        Assert.True(InState("GoToSleep"));
        // Darkness and the GoToSleep clip come with the tap on the lamp; these six seconds let the
        // pet actually fall asleep, which the head taps below depend on.
        _w.Run(6f);
        Assert.True(S_SleepManager.isSleeping);

        _w.OnlySound("headHit");
        var head = _w.On("Head");
        _w.TapAt(head);
        Assert.True(InState("spudarac"));
        Assert.True(_w.SomethingHeard());
        // If the second tap restarted spudarac, this time would fall back towards zero, so a value
        // no smaller afterwards shows that the clip ran on.
        var time = Pet.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        _w.TapAt(head);
        Assert.True(_w.SomethingHeard(), "a second tap only sounds");
        Assert.True(Pet.GetCurrentAnimatorStateInfo(0).NormalizedTime >= time, "and does not start the start again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_on_the_pet_or_on_nothing_stops_the_listening_recorder_in_the_home_rooms_but_not_in_the_recording_room(bool recordingRoom)
    {
        // Granted before the start, because the button to the recording room is on show only when
        // recording is permitted.
        _w.Host.HasPermission = true;
        StartWith();
        if (recordingRoom)
        {
            _w.Tap("RecordingRoomButton");
            _w.Run(0.5f);
        }
        var recorder = _w.Get<Kiro.Game.Recorder.SceneManager>(Home.sceneManagaerRef!.Name);
        // The flag is raised by hand, without any real recording. A touch must lower it in a home
        // room and leave it up in the recording room, so the expected value equals recordingRoom
        // itself.
        recorder.isRecorderStarted = true;
        _w.TapPart("Head");
        Assert.Equal(recordingRoom, recorder.isRecorderStarted);
        // Raised again because in the home case the tap on the head has just lowered it; otherwise
        // the second check would pass without the touch on nothing doing anything.
        recorder.isRecorderStarted = true;
        _w.TapAt(_w.Nowhere());
        Assert.Equal(recordingRoom, recorder.isRecorderStarted);
    }

    // ----- the balloon -----

    [Fact]
    public void The_balloon_pops_its_sound_after_0_75_s_opens_its_popup_after_1_5_s_and_cannot_be_hit_twice()
    {
        HouseParts.SpinWheel.Attach(new FakeWheel()); // the balloon offers the wheel: it floats only with one there
        StartWith();
        _w.Host.VideoAvailable = true;
        AdManager.isVideoAvailable = true;
        Home.ActivateBaloon();
        _w.Step();
        var balloon = _w.On("Baloon");
        _w.OnlySound("baloonPop");
        _w.TapAt(balloon);
        // The collider is switched off by the tap itself, well before the balloon disappears, and
        // that is what keeps a second tap from hitting it.
        Assert.False(Home.baloon!.GetComponent<TouchCollider>()!.Enabled);
        Assert.True(Home.baloon.GetComponent<Animation>()!.IsPlaying("puca"));
        // Lowered by the burst: a spin won through the balloon does not store a spin time and so
        // starts no cooldown.
        Assert.False(Home.shouldSetSpinTime);

        // Counted from the tap, the checks fall at about 0.6 s (silent), 0.75 s (pop), 1.35 s
        // (balloon still there) and 1.5 s (popup open, balloon and pet hidden). The frames of the
        // second tap carry each check slightly past its mark.
        _w.Run(0.6f);
        Assert.False(_w.SomethingHeard());
        _w.TapAt(balloon); // hits what lies behind, not the balloon again
        _w.Run(0.15f);
        Assert.True(_w.SomethingHeard(), "the pop sounds at 0.75 s");

        _w.Run(0.6f);
        Assert.Null(_w.Find("BaloonPopup"));
        Assert.True(_w.Shown("Baloon"));
        _w.Run(0.15f);
        Assert.NotNull(_w.Find("BaloonPopup"));
        Assert.False(_w.Shown("Baloon"));
        Assert.False(_w.Shown("Kiro"));
        Assert.False(_w.SomethingHeard(), "one pop only");
    }

    [Fact]
    public void A_balloon_that_floats_in_again_is_whole_and_touchable()
    {
        HouseParts.SpinWheel.Attach(new FakeWheel()); // the balloon offers the wheel: it floats only with one there
        StartWith();
        _w.Host.VideoAvailable = true;
        AdManager.isVideoAvailable = true;
        Home.ActivateBaloon();
        _w.Step();
        _w.TapPart("Baloon");
        _w.Run(1.6f);
        Kiro.Game.Shop.Popups.PopUpManagerScript.Instance!.CloseBaloonPopup();
        Home.ActivateBaloon();
        _w.Step();
        // The balloon's look is on its first child. Scale and alpha back at 1 show that the burst
        // was undone, and the collider must be on again after the earlier tap switched it off.
        var shape = Home.baloon!.Transform.GetChild(0);
        Assert.Equal(1f, shape.LocalScale.X, 3);
        Assert.Equal(1f, shape.GameObject.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.True(Home.baloon.GetComponent<TouchCollider>()!.Enabled);
    }

    // ----- listening -----

    [Fact]
    public void Listening_fades_the_pose_in_over_half_a_second_muted_and_out_over_a_second()
    {
        StartWith();
        // The listening pose is on layer 1, so a second layer must exist. Its weight is the fade:
        // 0 leaves the pose out, 1 shows it fully.
        Assert.True(Pet.LayerCount > 1);
        var effects = AudioManager.Instance!.effectsAsrc!;
        Home.StartListeningAnims();
        Assert.True(effects.Mute);
        // Halfway through the 0.5 s fade the weight is about 0.5; the next 0.3 s bring the total
        // to 0.55 s, past its end.
        _w.Run(0.25f);
        Assert.InRange(Pet.GetLayerWeight(1), 0.4f, 0.6f);
        _w.Run(0.3f);
        Assert.Equal(1f, Pet.GetLayerWeight(1), 3);
        Assert.False(Home.startedListeningAgain);

        Home.StopListeningAnims();
        // Fading out takes a full second: at 0.5 s the weight is about 0.5 and effects are still
        // muted, and at 1.1 s the weight is 0 and the sound is back.
        _w.Run(0.5f);
        Assert.InRange(Pet.GetLayerWeight(1), 0.4f, 0.6f);
        Assert.True(effects.Mute);
        _w.Run(0.6f);
        Assert.Equal(0f, Pet.GetLayerWeight(1), 3);
        Assert.False(effects.Mute);
    }

    [Fact]
    public void Listening_again_during_the_fade_out_keeps_the_pose_and_the_quiet()
    {
        StartWith();
        var effects = AudioManager.Instance!.effectsAsrc!;
        Home.StartListeningAnims();
        _w.Run(0.6f);
        Home.StopListeningAnims();
        // At 0.3 s into the one-second fade-out the pose is still partly on. Had that fade gone
        // on, the weight would be near 0.1 when it is checked 0.6 s later, instead of 1.
        _w.Run(0.3f);
        Home.StartListeningAnims();
        _w.Run(0.6f);
        Assert.Equal(1f, Pet.GetLayerWeight(1), 3);
        Assert.True(effects.Mute);
    }
}
