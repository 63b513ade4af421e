/*
 * Plays the tutorial by touch in a HouseWorld, going in through the settings menu and, in most
 * tests, out again to the house. The helpers Pet, FeedTheApple, UseTheToilet and Sleep each play
 * one step and must be called in that order, because finishing a step brings up the button that
 * the next one taps. The tests join them in longer or shorter runs to check naming, skipping, the
 * pace of the bars and a dropped apple. What the player had saved is compared before and after,
 * since the tutorial may change only the name.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Settings;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;
using Kiro.Game.Tutorial;

namespace Kiro.Game.Tests.Tutorial;

/// <summary>The tutorial played through by a finger, from the settings menu back to the house.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a world of its
    /// own, disposed when it ends.
    /// </summary>
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up at each use, because the script is there to find only once the tutorial scene is
    /// open.
    /// </summary>
    private TutorialScript T => _w.Get<TutorialScript>("Tutorial");

    /// <summary>
    /// Callers store the needs, and a name if the case has one, before this, so that they are in
    /// place when the world starts.
    /// </summary>
    private void OpenFromSettings()
    {
        _w.Start();
        _w.Tap("SettingsButton");
        _w.Run(2f);
        _w.Tap("TutorialButton");
        _w.Step(3);
        Assert.Equal(SceneIndex.Tutorial, _w.ActiveSceneIndex);
    }

    private Vector2 Stomach() => _w.On(Kiro.Game.Pet.PetRig.HitStomach);

    private void Pet()
    {
        var input = _w.Engine.Input;
        var at = Stomach();
        input.PointerMoved(at);
        input.PointerPressed(at);
        _w.Step();
        // Rubs from side to side: even frames go 6 to the right of the stomach and odd ones 6 to
        // the left, so the finger moves 12 between frames. The limit of 130 frames only ends the
        // loop; a bar that is still short shows up in the checks or steps that follow.
        for (var i = 0; i < 130 && !(T.livingroomFill!.FillAmount >= 1); i++)
        {
            input.PointerMoved(at + new Vector2(i % 2 == 0 ? 6 : -6, 0));
            _w.Step();
        }
        input.PointerReleased(at);
        _w.Step();
    }

    private void FeedTheApple()
    {
        _w.Tap("TutorialKitchenButton");
        var input = _w.Engine.Input;
        // Measured after the kitchen button is tapped, when the apple and the mouth are where the
        // drag will meet them.
        var apple = _w.CentreOf("Apple");
        var mouth = Camera.Main!.WorldToScreenPoint(T.mouth!.Position);
        input.PointerMoved(apple);
        input.PointerPressed(apple);
        _w.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Runs from a tenth of the way to exactly 1, so the last move is on the mouth, where
            // the finger is then lifted.
            input.PointerMoved(Vector2.Lerp(apple, mouth, i / 10f));
            _w.Step();
        }
        input.PointerReleased(mouth);
        _w.Step();
        Assert.True(_w.RunUntil(() => T.finishedFeeding, 3f), "the apple was not eaten");
    }

    private void UseTheToilet()
    {
        _w.Tap("TutorialToiletButton");
        Assert.False(_w.Shown("Kiro"));
        // The toilet needs no more touches: the bar fills by itself, and the next room's button
        // appearing marks its end.
        Assert.True(_w.RunUntil(() => _w.Shown("TutorialBedroomButton"), 5f), "the toilet never ended");
    }

    private void Sleep()
    {
        _w.Tap("TutorialBedroomButton");
        _w.TapPart("bedroom_lamp");
        Assert.True(_w.Shown("Darkness"));
        Assert.True(_w.RunUntil(() => T.bedroomFill!.FillAmount >= 1, 6f), "the sleep bar never filled");
        // A full bar is not enough to end the step. The lamp has to be tapped again, and
        // finishedSleeping is checked only after that.
        _w.TapPart("bedroom_lamp");
        Assert.True(T.finishedSleeping);
        Assert.False(_w.Shown("Darkness"));
    }

    /// <summary>
    /// Tuples compare by value, so one comparison covers all of these saved figures and a change to
    /// any one of them fails it.
    /// </summary>
    private (float, float, float, float, int, int, int, int) Progress() =>
        (PlayerPrefs.GetFloat("lastHappinesLevel"), PlayerPrefs.GetFloat("lastHungerLevel"), PlayerPrefs.GetFloat("lastWcLevel"),
            PlayerPrefs.GetFloat("lastSleepLevel"), PlayerPrefs.GetInt("coins"), PlayerPrefs.GetInt("gems"), PlayerPrefs.GetInt("xp"), PlayerPrefs.GetInt("level"));

    /// <summary>
    /// The rows are a typed name that is kept, a blank one that falls back to "Kiro", and a stored
    /// name, where nothing is typed because the naming is not offered.
    /// </summary>
    [Theory]
    [InlineData(null, "Mochi", "Mochi")]
    [InlineData(null, "   ", "Kiro")]
    [InlineData("Bao", null, "Bao")]
    public void A_script_plays_it_through_and_it_changes_nothing_but_the_name(string? storedName, string? typed, string nameAfter)
    {
        // Four different levels, so that two needs swapped on the way back to the house would be
        // noticed.
        Saved.Needs(0.3f, 0.4f, 0.7f, 0.5f);
        if (storedName is not null) PlayerPrefs.SetString(PetNameRules.PetNameKey, storedName);
        OpenFromSettings();
        // Taken once the tutorial is open, so that anything the house saves on the way there does
        // not count as the tutorial's doing.
        var before = Progress();

        Assert.True(_w.Shown("LivingRoomRoomHand"));
        Assert.False(_w.Shown("TutorialKitchenButton"));
        Pet();
        Assert.True(T.finishedPeting);
        Assert.Equal("100%", T.livingroomPercentDisplay!.Value);
        Assert.True(_w.Shown("TutorialKitchenButton") && _w.Shown("KitchenButtonHand"));

        FeedTheApple();
        UseTheToilet();
        Sleep();

        if (storedName is null)
        {
            Assert.True(_w.Shown("NameYourPetButton"));
            Assert.False(_w.Shown("SkipHand"));
            _w.Tap("NameYourPetButton");
            var input = _w.Get<InputField>("NameInput");
            Assert.Equal("Kiro", input.Text);
            input.Text = typed!;
            Assert.True(_w.Shown("SaveHand"));
            _w.Tap("SaveNameButton");
            Assert.False(_w.Shown("NamingPanel"));
        }
        else
        {
            Assert.False(_w.Shown("NameYourPetButton"), "a pet that has a name is not offered the naming");
        }
        Assert.True(_w.Shown("SkipHand"));
        Assert.Equal(before, Progress());

        _w.Tap("SkipButton");
        _w.Step(3);
        Assert.Equal(SceneIndex.Home, _w.ActiveSceneIndex);
        Assert.Equal(nameAfter, _w.Get<Text>("PetName").Value);
        Assert.Equal(nameAfter, _w.Store.Saved[PetNameRules.PetNameKey].Text);
        // The comparison above was of the preferences; these are the live values the house holds
        // after the return.
        Assert.Equal(0.3f, S_HappinesManager.currentHappinesLevel, 3);
        Assert.Equal(0.4f, S_HungerManager.currentHungerLevel, 3);
        Assert.Equal(0.7f, S_WCManager.currentWcLevel, 3);
        Assert.Equal(0.5f, S_SleepManager.currentSleepLevel, 3);
        Assert.Equal((500, 20, 0), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems, CoinAndLevelManager.xp));
    }

    /// <summary>
    /// The bedroom step stays undone throughout, so Skip asks both times. No and the back key close
    /// the question and stay in the tutorial; Yes goes to the house.
    /// </summary>
    [Fact]
    public void Skip_before_the_bedroom_step_asks_and_after_it_leaves_at_once()
    {
        Saved.Needs();
        OpenFromSettings();
        _w.Tap("SkipButton");
        Assert.True(_w.Shown("TutorialExitMenu"));
        _w.Tap("NoButton");
        Assert.False(_w.Shown("TutorialExitMenu"));
        Assert.Equal(SceneIndex.Tutorial, _w.ActiveSceneIndex);

        // the back key asks too, and asks away again
        _w.Back();
        Assert.True(_w.Shown("TutorialExitMenu"));
        _w.Back();
        Assert.False(_w.Shown("TutorialExitMenu"));

        Pet();
        FeedTheApple();
        UseTheToilet();
        _w.Tap("SkipButton");
        Assert.True(_w.Shown("TutorialExitMenu"), "the bedroom step is not done: still asked");
        _w.Tap("YesButton");
        _w.Step(3);
        Assert.Equal(SceneIndex.Home, _w.ActiveSceneIndex);
    }

    [Fact]
    public void After_the_bedroom_step_skip_leaves_without_asking()
    {
        Saved.Needs();
        // With a name stored the naming is not offered, so Skip comes straight after the bedroom
        // step.
        PlayerPrefs.SetString(PetNameRules.PetNameKey, "Kiro");
        OpenFromSettings();
        Pet();
        FeedTheApple();
        UseTheToilet();
        Sleep();
        _w.Tap("SkipButton");
        Assert.False(_w.Shown("TutorialExitMenu"));
        _w.Step(3);
        Assert.Equal(SceneIndex.Home, _w.ActiveSceneIndex);
    }

    [Fact]
    public void The_bars_rise_a_step_each_frame_whatever_the_time_between_frames()
    {
        Saved.Needs();
        OpenFromSettings();
        Pet();
        FeedTheApple();
        _w.Tap("TutorialToiletButton");
        var fill = T.toaletFill!;
        // Read after the tap, as the bar may already have moved during the frames the tap takes.
        var start = fill.FillAmount;
        _w.Engine.Step(0.5f); // one long frame
        // One frame of half a second adds one step. A bar driven by time would have gained about
        // thirty frames' worth. The ten ordinary frames that follow make eleven steps in all.
        Assert.Equal(start + TutorialScript.ToiletPerFrame, fill.FillAmount, 4);
        _w.Step(10);
        Assert.Equal(start + 11 * TutorialScript.ToiletPerFrame, fill.FillAmount, 4);
    }

    [Fact]
    public void An_apple_let_go_away_from_the_mouth_goes_back_to_its_plate_and_feeds_nothing()
    {
        Saved.Needs();
        OpenFromSettings();
        Pet();
        _w.Tap("TutorialKitchenButton");
        var start = T.apple!.AnchoredPosition;
        _w.Drag(_w.CentreOf("Apple"), _w.CentreOf("Apple") + new Vector2(120, 0), steps: 5);
        Assert.False(T.eatFood);
        // Compared exactly, so the apple has to end on its starting place and not just near it,
        // within two seconds.
        Assert.True(_w.RunUntil(() => T.apple.AnchoredPosition == start, 2f));
        Assert.Equal(0, T.kitchenFill!.FillAmount);
        Assert.True(_w.Shown("KitchenRoomHand"));
    }
}
