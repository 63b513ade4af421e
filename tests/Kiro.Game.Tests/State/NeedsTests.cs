/*
 * Checks how the four needs (happiness, hunger, toilet, sleep) move, both when a start brings the
 * saved levels forward and step by step while the game runs. A typical case saves a level through
 * Needs, puts the last start some minutes back, gives a new home its rates, calls InitManagers and
 * then compares the managers' static fields. That order matters: the start reads the saved levels,
 * the time away and the rates, so whatever is set later does not count for it. Running steps are
 * checked by calling the ticks directly, without an engine.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.State;

/// <summary>
/// Public because the public test methods take it as a parameter; a less accessible enum there
/// would not compile.
/// </summary>
public enum Need { Happiness, Hunger, Wc, Sleep }

/// <summary>Reaches one need manager by name, so that a table can run the same case over all four.</summary>
internal static class Needs
{
    /// <summary>
    /// The last arm stands for Sleep, so a need added to the enum without an arm of its own would
    /// be read as sleep, here and in the switches below.
    /// </summary>
    public static float Level(Need n) => n switch
    {
        Need.Happiness => S_HappinesManager.currentHappinesLevel,
        Need.Hunger => S_HungerManager.currentHungerLevel,
        Need.Wc => S_WCManager.currentWcLevel,
        _ => S_SleepManager.currentSleepLevel,
    };

    /// <summary>
    /// Changes only the running level, not the saved one, so it belongs after InitManagers, which
    /// would otherwise overwrite it with the level it loads.
    /// </summary>
    public static void SetLevel(Need n, float v)
    {
        switch (n)
        {
            case Need.Happiness: S_HappinesManager.currentHappinesLevel = v; break;
            case Need.Hunger: S_HungerManager.currentHungerLevel = v; break;
            case Need.Wc: S_WCManager.currentWcLevel = v; break;
            default: S_SleepManager.currentSleepLevel = v; break;
        }
    }

    /// <summary>
    /// One running step of the fall, a sixtieth of the rate per minute.
    /// </summary>
    public static void Tick(Need n)
    {
        switch (n)
        {
            case Need.Happiness: S_HappinesManager.Tick(); break;
            case Need.Hunger: S_HungerManager.Tick(); break;
            case Need.Wc: S_WCManager.Tick(); break;
            default: S_SleepManager.Tick(); break;
        }
    }

    /// <summary>
    /// Puts the level into the save, where the next start finds it, so it belongs before
    /// InitManagers.
    /// </summary>
    public static void SetState(Need n, float v)
    {
        switch (n)
        {
            case Need.Happiness: S_HappinesManager.SetState(v); break;
            case Need.Hunger: S_HungerManager.SetState(v); break;
            case Need.Wc: S_WCManager.SetState(v); break;
            default: S_SleepManager.SetState(v); break;
        }
    }

    /// <summary>Every falling rate set to <paramref name="rate"/> percent per minute.</summary>
    public static void AllFallingRates(LevelManagerScript home, float rate)
    {
        // Only the falling rates are set; a case that raises sleep or the toilet level sets
        // sleepIncreasePerMin or wcIncreasePerMin itself.
        home.happinesDeclarationRatePerMin = rate;
        home.hungerDeclarationRatePerMin = rate;
        home.wcDeclarationRatePerMin = rate;
        home.sleepDeclarationRatePerMin = rate;
    }
}

public sealed class NeedsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own fixture,
    /// disposed of when the case ends.
    /// </summary>
    private readonly GameStateFixture _game = new();
    public void Dispose() => _game.Dispose();

    public static TheoryData<float, float, float, float> InitialValues => new()
    {
        { 0.8f, 0.7f, 0.8f, 0.9f },
        // Initial values are taken as they are: no 0.01..1 clamp on the first start.
        { 1.5f, 0f, -0.25f, 0.005f },
    };

    [Theory]
    [MemberData(nameof(InitialValues))]
    public void First_start_takes_the_initial_values_and_says_so(float happiness, float hunger, float wc, float sleep)
    {
        // No last start is stored beforehand, and that is what makes this a first start.
        var home = GameStateFixture.NewHome(h =>
        {
            h.initialHappinesValue = happiness;
            h.initialHungerValue = hunger;
            h.initialWcValue = wc;
            h.initialSleepValue = sleep;
        });

        home.InitManagers();

        Assert.True(LevelManagerScript.firstStartEver);
        Assert.True(_game.Logged("FIST START EVER"));
        Assert.Equal(0, S_TimeManager.minutesSinceLastStart);
        Assert.Equal(happiness, S_HappinesManager.currentHappinesLevel);
        Assert.Equal(hunger, S_HungerManager.currentHungerLevel);
        Assert.Equal(wc, S_WCManager.currentWcLevel);
        Assert.Equal(sleep, S_SleepManager.currentSleepLevel);
        // "lastStart" now holds the moment of this start.
        Assert.True(PackedDate.TryUnpack(PlayerPrefs.GetString("lastStart"), out var stored));
        // DateTime equality compares ticks and ignores the kind, so the stored time is turned into
        // UTC first. An exact match is possible because the clock does not move during the test.
        Assert.Equal(Clock.UtcNow, stored.ToUniversalTime());
    }

    [Fact]
    public void A_second_start_is_not_a_first_start()
    {
        GameStateFixture.NewHome().InitManagers();
        // Without this the line logged by the first start would still be there and fail the check
        // below.
        _game.Logs.Clear();
        _game.Clock.Advance(TimeSpan.FromMinutes(5));

        GameStateFixture.NewHome().InitManagers();

        Assert.False(LevelManagerScript.firstStartEver);
        Assert.False(_game.Logged("FIST START EVER"));
        Assert.Equal(5, S_TimeManager.minutesSinceLastStart);
    }

    public static TheoryData<Need, float, float, int, bool, float> CatchUps => new()
    {
        // need, saved level, rate (percent per minute), minutes away, left asleep, level at start
        { Need.Hunger, 0.5f, 1f, 30, false, 0.2f },
        { Need.Happiness, 0.5f, 1f, 30, false, 0.2f },
        { Need.Wc, 0.5f, 1f, 30, false, 0.2f },
        { Need.Sleep, 0.5f, 1f, 30, false, 0.2f },
        // Below the floor: a visit never starts at exactly 0.
        { Need.Hunger, 0.5f, 1f, 60, false, 0.01f },
        { Need.Wc, 0f, 1f, 0, false, 0.01f },
        // A sleeping pet's sleep rises while the game is closed, up to 1.
        { Need.Sleep, 0.4f, 2f, 20, true, 0.8f },
        { Need.Sleep, 0.9f, 2f, 20, true, 1f },
        // A clock set back: the falling needs rise by the same formula, capped at 1...
        { Need.Hunger, 0.5f, 1f, -30, false, 0.8f },
        { Need.Happiness, 0.9f, 1f, -30, false, 1f },
        // ...and a sleeping pet's sleep falls, floored at 0.01.
        { Need.Sleep, 0.4f, 2f, -10, true, 0.2f },
        { Need.Sleep, 0.4f, 2f, -30, true, 0.01f },
    };

    [Theory]
    [MemberData(nameof(CatchUps))]
    public void Each_start_brings_the_saved_level_forward_by_the_minutes_away(
        Need need, float saved, float rate, int minutesAway, bool asleep, float expected)
    {
        // Level, sleeping flag and last start all have to be in the save before InitManagers reads
        // them.
        Needs.SetState(need, saved);
        if (asleep) PlayerPrefs.SetInt("sleepingNow", 1);
        _game.LastTickedAgo(TimeSpan.FromMinutes(minutesAway));
        var home = GameStateFixture.NewHome(h =>
        {
            // Both directions get the same rate, so one column of the table serves falling and
            // rising. For example 0.5 at 1 percent for 30 minutes gives 0.5 - 0.01 * 30 = 0.2, and
            // a sleeping 0.4 at 2 percent for 20 minutes gives 0.4 + 0.02 * 20 = 0.8.
            Needs.AllFallingRates(h, rate);
            h.sleepIncreasePerMin = rate;
        });

        home.InitManagers();

        Assert.Equal(minutesAway, S_TimeManager.minutesSinceLastStart);
        Assert.Equal(expected, Needs.Level(need), 5);
        // A stored last start rules out a first start, even with 0 minutes away.
        Assert.False(LevelManagerScript.firstStartEver);
    }

    [Fact]
    public void A_pet_left_asleep_gains_sleep_and_logs_it_while_the_others_fall()
    {
        foreach (var n in Enum.GetValues<Need>()) Needs.SetState(n, 0.4f);
        PlayerPrefs.SetInt("sleepingNow", 1);
        _game.LastTickedAgo(TimeSpan.FromMinutes(20));
        GameStateFixture.NewHome(h => { Needs.AllFallingRates(h, 1f); h.sleepIncreasePerMin = 2f; }).InitManagers();

        Assert.Equal(0.8f, S_SleepManager.currentSleepLevel, 5);
        Assert.Equal(0.2f, S_HungerManager.currentHungerLevel, 5);
        var logged = _game.Logs.Single(l => l.Message.StartsWith("inc since lasta start ", StringComparison.Ordinal)).Message;
        // The number in the log is the level reached, 0.8, not the 0.4 gained.
        Assert.Equal(0.8f, float.Parse(logged["inc since lasta start ".Length..], System.Globalization.CultureInfo.InvariantCulture), 5);
    }

    [Theory]
    [InlineData(29.5, 30)]
    [InlineData(28.5, 28)]
    [InlineData(30.49, 30)]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(-29.5, -30)]
    [InlineData(-28.5, -28)]
    [InlineData(10 * 24 * 60, 10 * 24 * 60)]
    public void Minutes_away_round_half_to_even(double minutesAway, int expected)
    {
        _game.LastTickedAgo(TimeSpan.FromMinutes(minutesAway));

        // Called on its own, since the rounding needs neither a home nor the needs.
        S_TimeManager.Init();

        Assert.Equal(expected, S_TimeManager.minutesSinceLastStart);
        Assert.True(_game.Logged("minutes since last start: " + expected));
        // The exact span is kept beside the rounded minutes: 28.5 minutes away counts as 28, but
        // the difference stays 28.5.
        Assert.Equal(TimeSpan.FromMinutes(minutesAway), S_TimeManager.timeDiference);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("12345")]
    [InlineData("-")]
    public void A_damaged_last_start_counts_no_time_away_and_is_no_first_start(string damaged)
    {
        // The key exists although its text cannot be read, so the start counts as a later one with
        // 0 minutes away. Hunger therefore stays at exactly 0.5 despite its rate, and the warning
        // quotes the damaged text.
        PlayerPrefs.SetString("lastStart", damaged);
        Needs.SetState(Need.Hunger, 0.5f);

        GameStateFixture.NewHome(h => h.hungerDeclarationRatePerMin = 1f).InitManagers();

        Assert.False(LevelManagerScript.firstStartEver);
        Assert.Equal(0, S_TimeManager.minutesSinceLastStart);
        Assert.Equal(0.5f, S_HungerManager.currentHungerLevel);
        Assert.Contains(_game.Warnings, w => w.Contains(damaged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Need.Happiness)]
    [InlineData(Need.Hunger)]
    [InlineData(Need.Wc)]
    [InlineData(Need.Sleep)]
    public void Sixty_ticks_lower_a_need_as_much_as_one_minute_away(Need need)
    {
        Needs.SetState(need, 0.5f);
        // Zero minutes away, so the ticks start from exactly 0.5.
        _game.LastTickedAgo(TimeSpan.Zero);
        GameStateFixture.NewHome(h => Needs.AllFallingRates(h, 1f)).InitManagers();

        for (var i = 0; i < 60; i++) Needs.Tick(need);
        var afterTicks = Needs.Level(need);

        // Forgets the ticked level and the rates, so the second start works from the save alone.
        // It arrives at 0.49 only if the save still holds 0.5, so this also shows that the ticks
        // did not write their level there.
        GameStateReset.ResetProcessState();
        _game.LastTickedAgo(TimeSpan.FromMinutes(1));
        GameStateFixture.NewHome(h => Needs.AllFallingRates(h, 1f)).InitManagers();

        // 1 percent a minute is 0.01 / 60 a tick, and sixty of those take 0.5 to 0.49. Five
        // decimals leave room for the float error that sixty subtractions add up.
        Assert.Equal(0.49f, afterTicks, 5);
        Assert.Equal(Needs.Level(need), afterTicks, 5);
        Assert.Equal(0.016666668f, S_HungerManager.tickMultiplier);
    }

    [Theory]
    [InlineData(Need.Happiness)]
    [InlineData(Need.Hunger)]
    [InlineData(Need.Wc)]
    [InlineData(Need.Sleep)]
    public void The_running_tick_can_take_a_need_to_zero_but_not_below(Need need)
    {
        GameStateFixture.NewHome(h => Needs.AllFallingRates(h, 60f)).InitManagers(); // 0.01 a tick
        // Set after the start, which would have replaced it. From 0.015 the first tick leaves
        // 0.005 and the second would reach -0.005, so it stops at 0, below the 0.01 floor that
        // applies at a start.
        Needs.SetLevel(need, 0.015f);

        Needs.Tick(need);
        Assert.Equal(0.005f, Needs.Level(need), 5);
        Needs.Tick(need);
        Assert.Equal(0f, Needs.Level(need));
    }

    [Theory]
    // wcIncreasePerMin is a fraction per minute: 3 a minute is 0.05 a tick. Sleep's rate is a percentage.
    [InlineData(3f, 0.05f, 3f, 0.0005f)]
    [InlineData(0.6f, 0.01f, 60f, 0.01f)]
    public void Raising_steps_use_the_toilet_rate_unscaled_and_the_sleep_rate_as_a_percentage(
        float wcPerMin, float wcPerTick, float sleepPerMin, float sleepPerTick)
    {
        // The toilet step is the rate / 60, the sleep step the rate / 100 / 60. That is why 0.6
        // for the toilet and 60 for sleep both give 0.01 in the second row.
        GameStateFixture.NewHome(h => { h.wcIncreasePerMin = wcPerMin; h.sleepIncreasePerMin = sleepPerMin; }).InitManagers();
        S_WCManager.currentWcLevel = 0.3f;
        S_SleepManager.currentSleepLevel = 0.3f;

        S_WCManager.TickPositive();
        S_SleepManager.TickPositive();

        Assert.Equal(0.3f + wcPerTick, S_WCManager.currentWcLevel, 6);
        Assert.Equal(0.3f + sleepPerTick, S_SleepManager.currentSleepLevel, 6);
    }

    [Fact]
    public void Raising_steps_stop_at_full()
    {
        GameStateFixture.NewHome(h => { h.wcIncreasePerMin = 3f; h.sleepIncreasePerMin = 60f; }).InitManagers();
        // Both levels lie less than one step from full: 0.98 + 0.05 and 0.995 + 0.01 would pass 1.
        S_WCManager.currentWcLevel = 0.98f;
        S_SleepManager.currentSleepLevel = 0.995f;

        S_WCManager.TickPositive();
        S_SleepManager.TickPositive();

        Assert.Equal(1f, S_WCManager.currentWcLevel);
        Assert.Equal(1f, S_SleepManager.currentSleepLevel);
    }

    [Fact]
    public void Sync_picks_up_changed_tuning()
    {
        var home = GameStateFixture.NewHome(h => Needs.AllFallingRates(h, 1f));
        home.InitManagers();
        // The managers hold the rate per tick worked out at the start, so new values on the home
        // do nothing until a sync: 6 percent becomes 6 / 100 / 60 = 0.001 for happiness, and 6
        // becomes 6 / 60 = 0.1 for the toilet.
        Needs.AllFallingRates(home, 6f);
        home.wcIncreasePerMin = 6f;

        S_HappinesManager.SyncDeclarationRate();
        S_WCManager.SyncIncreaseRate();

        Assert.Equal(0.001f, S_HappinesManager.declarationRatePerTick, 6);
        Assert.Equal(0.1f, S_WCManager.increasePerTick, 6);
        Assert.Equal(0.01f / 60f, S_HungerManager.declarationRatePerTick, 6); // not synced: unchanged
    }

    [Theory]
    [InlineData(Need.Happiness, "lastHappinesLevel")]
    [InlineData(Need.Hunger, "lastHungerLevel")]
    [InlineData(Need.Wc, "lastWcLevel")]
    [InlineData(Need.Sleep, "lastSleepLevel")]
    public void Set_state_stores_the_level_under_its_key_without_flushing(Need need, string key)
    {
        Needs.SetState(need, 0.37f);

        Assert.Equal(0.37f, PlayerPrefs.GetFloat(key));
        // The value can be read back from memory at once, but nothing has been written to the
        // store; that waits for PlayerPrefs.Save.
        Assert.Equal(0, _game.Store.SaveCount);
    }

    [Fact]
    public void The_managers_still_work_without_a_home_controller()
    {
        Needs.SetState(Need.Hunger, 0.5f);
        _game.LastTickedAgo(TimeSpan.FromMinutes(100));

        // The time manager goes first, because the hunger manager uses its minutes away.
        S_TimeManager.Init();
        S_HungerManager.Init();

        // With no home to ask, the rate comes from NeedsTuning. Over 100 minutes the fall equals
        // the rate itself, so the sum holds only while that rate is at most 0.49; above it the
        // 0.01 floor would take over.
        Assert.Equal(0.5f - NeedsTuning.HungerDeclarationRatePerMin / 100f * 100, S_HungerManager.currentHungerLevel, 5);
        Assert.Contains(_game.Warnings, w => w.Contains("home controller", StringComparison.Ordinal));
    }
}
