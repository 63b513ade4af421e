/*
 * Drives the needs by writing levels straight into the static managers, letting a little over one
 * second pass for the next tick, and reading the flags, animator, bars and saved keys. Falling
 * rates are set to zero in StartWith, so a level stays where a test puts it. The sleep and toilet
 * tests speed up the filling rates instead, and follow a whole sleep or visit to its payout in XP.
 * All state before the start comes from PlayerPrefs, which must be written before the house
 * starts.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>The needs tick, the mood flags at their thresholds, the percentages, the balloon, sleep and the toilet.</summary>
public sealed class HouseNeedsTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    private LevelManagerScript Home => _w.Home;
    private Animator Pet => _w.Get<Animator>("Kiro");

    /// <summary>
    /// The order matters: the saved keys are read as the house starts, while Freeze needs the
    /// running house. A sleeping start takes both keys, one for the room and one for the sleep.
    /// </summary>
    private void StartWith(float happiness = 0.8f, float hunger = 0.8f, float wc = 0.8f, float sleep = 0.8f, bool asleepInBedroom = false)
    {
        Saved.Needs(happiness, hunger, wc, sleep);
        if (asleepInBedroom)
        {
            PlayerPrefs.SetInt("bedroomLast", 1);
            PlayerPrefs.SetInt("sleepingNow", 1);
        }
        _w.Start();
        Saved.Freeze(Home);
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    public void Hunger_below_one_half_makes_the_pet_hungry_at_the_next_tick(float hunger, bool hungry)
    {
        StartWith();
        _w.Tap("KitchenButton");
        Home.potionMenuPrefab = new Template("Potions", p => new GameObject("Potions", p, ui: true));
        // Set after the start and the move to the kitchen, so only the next tick can turn the
        // level into a flag. The line is strict: 0.49 is hungry, 0.5 is not.
        S_HungerManager.currentHungerLevel = hunger;
        _w.Run(1.1f);

        Assert.Equal(hungry, S_HungerManager.isHungry);
        Assert.Equal(hungry, Pet.GetBool("isHungry"));
        Assert.Equal(hungry, Home.hungerPotionButton!.ActiveSelf);
    }

    [Fact]
    public void Without_the_potion_panel_in_the_house_no_potion_button_shows()
    {
        // Three needs are low on purpose, so a missing button can only come from the missing
        // panel.
        StartWith(hunger: 0.2f, happiness: 0.2f, sleep: 0.1f);
        Home.potionMenuPrefab = null; // the house without its potion panel
        _w.Tap("KitchenButton");
        _w.Run(1.1f);
        Assert.True(S_HungerManager.isHungry);
        foreach (var b in new[] { Home.hungerPotionButton, Home.happinesPotionButton, Home.sleepPotionButton, Home.toaletPotionButton })
            Assert.False(b!.ActiveSelf);
    }

    [Theory]
    [InlineData("LivingRoomButton", true)]
    [InlineData("BedroomButton", false)]
    public void A_toilet_level_of_0_55_is_dirty_in_the_living_room_but_not_in_the_bedroom(string room, bool dirty)
    {
        StartWith(wc: 0.8f, sleep: 0.9f);
        // Goes by way of the kitchen so that the following tap is a real change of room, also for
        // the living room.
        _w.Tap("KitchenButton");
        _w.Tap(room);
        // The same 0.55 gives opposite results in the two rooms, so the dirty threshold depends on
        // where the pet is. It is written after the move, which leaves the judgement to the tick.
        S_WCManager.currentWcLevel = 0.55f;
        _w.Run(1.1f);
        Assert.Equal(dirty, S_WCManager.isDirty);
        Assert.Equal(dirty, Pet.GetBool("isDirty"));
    }

    [Fact]
    public void Sleep_between_the_bedroom_lines_changes_no_flag()
    {
        StartWith(sleep: 0.9f);
        _w.Tap("BedroomButton");
        // The flag is raised by hand, against what a level of 0.9 would suggest. If the check
        // wrote anything in this band, two ticks would have cleared it.
        Pet.SetBool("isSleepy", true);
        _w.Run(2.1f);
        Assert.True(Pet.GetBool("isSleepy"), "0.9 lies between 0.85 and 0.99: the bedroom check leaves the flag alone");
        S_SleepManager.currentSleepLevel = 0.8f;
        _w.Run(1.1f);
        Assert.True(S_SleepManager.isSleepy);
    }

    [Theory]
    [InlineData(0.501f, "51%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.6f, "60%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void Percentages_round_up_to_whole_points(float level, string shown)
    {
        StartWith();
        S_HappinesManager.currentHappinesLevel = level;
        Home.DisplayPercents();
        Assert.Equal(shown, Home.happinesPercent!.Value);
        Assert.True(Home.happinesPercent.GameObject.ActiveInHierarchy);
        _w.Run(1.1f);
        Assert.False(Home.happinesPercent.GameObject.ActiveInHierarchy, "the percentages go after a second");
    }

    [Fact]
    public void Every_tick_stores_the_levels_the_bars_show_and_the_time_without_flushing()
    {
        StartWith(happiness: 0.7f);
        // Compared again at the end: the tick may write keys to the store's memory, but must not
        // cause a save to storage every second.
        var saves = _w.Store.SaveCount;
        S_HappinesManager.currentHappinesLevel = 0.42f;
        _w.Run(1.05f);
        Assert.Equal(0.42f, _w.FloatKey("lastHappinesLevel"), 4);
        Assert.Equal(0.42f, Home.happinesDisplay!.FillAmount, 4);
        Assert.True(PackedDate.TryUnpack(PlayerPrefs.GetString("lastStart"), out var saved));
        // The run stops just past the tick, so the stored time should be only a few hundredths of
        // a second old.
        Assert.InRange((Kiro.Engine.Clock.Now - saved).TotalSeconds, 0, 0.5);
        Assert.Equal(saves, _w.Store.SaveCount);
    }

    [Fact]
    public void The_balloon_comes_with_a_video_and_is_not_shown_twice()
    {
        HouseParts.SpinWheel.Attach(new FakeWheel()); // the balloon offers the wheel: it floats only with one there
        StartWith();
        Assert.False(_w.Shown("Baloon"));
        _w.Host.VideoAvailable = true;
        _w.Run(1.1f);
        Assert.True(Kiro.Game.Host.AdManager.isVideoAvailable, "the tick polled the ad system");
        _w.Run(1.0f);
        Assert.True(_w.Shown("Baloon"), "the next check shows the balloon");
        var balloon = Home.baloon!;
        // The unusual scale serves as a mark: it is still 2 after two more checks only if nobody
        // showed the balloon afresh and reset it.
        balloon.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        _w.Run(2.1f);
        Assert.True(_w.Shown("Baloon"));
        Assert.Equal(2, balloon.Transform.LocalScale.X);
        _w.Host.VideoAvailable = false;
        // The cached answer is cleared along with the host's, so the next check sees no video at
        // once and need not wait for another poll.
        Kiro.Game.Host.AdManager.isVideoAvailable = false;
        _w.Run(1.1f);
        Assert.False(_w.Shown("Baloon"));
    }

    // ----- sleep -----

    [Fact]
    public void A_sleep_from_0_40_woken_by_a_full_sleep_pays_60_XP_and_forgets_its_start()
    {
        StartWith(sleep: 0.40f, asleepInBedroom: true);
        Home.sleepIncreasePerMin = 60f * 8; // eight points a second, so the test sleeps a few seconds only
        // The rate reaches the static manager through this call, so it has to follow the
        // assignment. At 0.08 a second, the way from 0.40 to 0.99 takes about seven and a half
        // seconds.
        S_SleepManager.SyncIncreaseRate();
        Assert.Equal(0.40f, _w.FloatKey("sleepValueBeforeSleep"), 4);
        Assert.True(_w.Shown("Darkness"));

        var woke = false;
        // Goes frame by frame to stop at the moment of waking; the cap of 720 frames ends a sleep
        // that never finishes, and the assert below then fails.
        for (var i = 0; i < 12 * 60 && !woke; i++)
        {
            _w.Run(HouseWorld.Frame);
            woke = !S_SleepManager.isSleeping;
        }
        Assert.True(woke, "the pet woke by itself");
        _w.Run(8);
        // One XP for each point gained: from 0.40 to a full 1.00 is 60 points.
        Assert.Equal(60, CoinAndLevelManager.xp);
        Assert.Equal(60, _w.IntKey("xp"));
        Assert.Equal(0f, _w.FloatKey("sleepValueBeforeSleep"));
        Assert.Equal(0, _w.IntKey("sleepingNow"));
    }

    [Fact]
    public void Sleep_passing_0_99_wakes_the_pet_a_little_later_and_each_tick_before_that_tries_again()
    {
        // 0.995 is already past the line, so the first tick begins the wake-up. The animator flag
        // drops at once, while isSleeping holds for 1.1 seconds more; the tick in between finds
        // the pet still asleep and must not start a second payout.
        StartWith(sleep: 0.995f, asleepInBedroom: true);
        Assert.True(S_SleepManager.isSleeping);
        _w.Run(1.05f);
        Assert.True(S_SleepManager.isSleeping, "the wake-up waits 1.1 seconds");
        Assert.False(Pet.GetBool("isSleeping"));
        _w.Run(1.2f);
        Assert.False(S_SleepManager.isSleeping);
        Assert.Equal(0, _w.IntKey("sleepingNow"));
        var xp = CoinAndLevelManager.xp;
        _w.Run(3);
        Assert.Equal(xp, CoinAndLevelManager.xp);
    }

    [Fact]
    public void Switching_the_light_on_wakes_the_pet_without_XP()
    {
        StartWith(sleep: 0.40f, asleepInBedroom: true);
        _w.Run(2);
        _w.Tap("LightButton");
        Assert.False(S_SleepManager.isSleeping);
        Assert.False(_w.Shown("Darkness"));
        Assert.Equal("spbudjenjeByForce", Pet.GetCurrentAnimatorStateInfo(0).Name);
        // Waits as long as a late payout could need, so the zero below means that none was coming.
        _w.Run(12);
        Assert.Equal(0, CoinAndLevelManager.xp);
        Assert.Equal(0f, _w.FloatKey("sleepValueBeforeSleep"));
    }

    [Fact]
    public void Leaving_the_bedroom_ends_a_sleep_without_XP()
    {
        StartWith(sleep: 0.40f, asleepInBedroom: true);
        _w.Run(2);
        _w.Tap("LivingRoomButton");
        Assert.False(S_SleepManager.isSleeping);
        Assert.Equal(0, _w.IntKey("bedroomLast"));
        Assert.Equal(0, _w.IntKey("sleepingNow"));
        _w.Run(12);
        Assert.Equal(0, CoinAndLevelManager.xp);
    }

    // ----- the toilet -----

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.57f, true)]
    [InlineData(0.58f, false)]
    public void Going_to_the_toilet_below_0_58_starts_a_visit(float level, bool visit)
    {
        StartWith(wc: level);
        _w.Tap("ToiletButton");
        Assert.Equal(visit, S_WCManager.usingWC);
        // Find returns null while no visit runs, and the pattern turns that into false. During a
        // visit this object takes the pet's place, so the pet is hidden and the room buttons are
        // locked, yet the active room changes either way.
        Assert.Equal(visit, _w.Find("UsingToalet") is { ActiveInHierarchy: true });
        Assert.Equal(!visit, _w.Shown("Kiro"));
        Assert.Equal(!visit, Home.roomButtons[0].Interactable);
        Assert.True(_w.Shown("Toilet"));
        Assert.Equal(Rooms.Toalet, LevelManagerScript.activeRoom);
    }

    /// <summary>
    /// 3.72 a minute is 0.062 a second, and five such steps lead from 0.30 to 0.61; 4.8 gives 0.08,
    /// and four steps lead to 0.62. The XP follows the final level, not the last step: 0.60 less
    /// 0.30 pays 30, 0.62 less 0.30 pays 32.
    /// </summary>
    [Theory]
    [InlineData(3.72f, 0.6f, 30)] // the last step lands at 0.610: set to 0.6
    [InlineData(4.8f, 0.62f, 32)] // the last step lands at 0.62: kept
    public void A_visit_from_0_30_fills_the_toilet_need_to_at_least_0_6_and_pays_the_gain(float perMinute, float end, int xp)
    {
        StartWith(wc: 0.30f);
        Home.wcIncreasePerMin = perMinute;
        S_WCManager.SyncIncreaseRate();
        _w.Tap("ToiletButton");
        Assert.True(S_WCManager.usingWC);
        Assert.Single(_w.Logs, l => l.Message == "Using WC");

        // Asks for a visit again by both routes while one is running; the log must still hold a
        // single entry, or the need would fill and pay twice.
        Home.UseWC();
        Home.GoToToalet();
        Assert.Single(_w.Logs, l => l.Message == "Using WC");

        _w.Run(7);
        Assert.False(S_WCManager.usingWC);
        Assert.Equal(end, S_WCManager.currentWcLevel, 4);
        _w.Run(12);
        Assert.Equal(xp, CoinAndLevelManager.xp);
        Assert.True(_w.Shown("Kiro"));
        Assert.True(Home.roomButtons[0].Interactable);
        // The visit's object must be gone altogether, not just hidden, since a hidden one would
        // still be found.
        Assert.Null(_w.Find("UsingToalet"));
    }
}

/// <summary>
/// Seeds the sleeping bedroom itself and leaves the needs unfrozen, because it checks flags and
/// visibility but no level.
/// </summary>
public sealed class RecordingRoomFromTheBedroomTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Going_to_the_recording_room_from_the_dark_bedroom_wakes_the_pet_and_puts_the_light_on()
    {
        _w.Host.HasPermission = true;
        Saved.Needs(sleep: 0.4f);
        PlayerPrefs.SetInt("bedroomLast", 1);
        PlayerPrefs.SetInt("sleepingNow", 1);
        _w.Start();
        Assert.True(_w.Shown("Darkness"));
        _w.Tap("RecordingRoomButton");
        Assert.False(_w.Shown("Darkness"));
        Assert.False(_w.Shown("LightButton"));
        Assert.False(S_SleepManager.isSleeping);
        // With the key back at 0, the next start would not put the pet in the bedroom again.
        Assert.Equal(0, _w.IntKey("bedroomLast"));
    }
}
