/*
 * Takes the reward wheel from its button to the claim and checks when it may be opened, how long
 * it turns, where it stops, what it pays and when the ten-hour cooldown begins. The usual path is
 * Start(), OpenWheel(), SpinToTheEnd(), RunToPrize() and a tap on claim or close, each step
 * relying on the one before. The cooldown rests on the time stored under
 * S_TimeManager.LastSpinTimeKey and on the static LevelManagerScript.canSpin, while
 * Home.shouldSetSpinTime decides whether a claim stores that time.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Home;
using Kiro.Game.Home.Wheel;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home.Wheel;

/// <summary>The reward wheel: its button and cooldown, the spin, the prizes and the claim.</summary>
public sealed class SpinWheelTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The text is stored exactly as given, before the start that reads it, so a test can pass a
    /// damaged value. Null leaves the key unset, which counts as never having spun.
    /// </summary>
    private void Start(string? lastSpin = null)
    {
        Saved.Needs();
        if (lastSpin is not null) PlayerPrefs.SetString(S_TimeManager.LastSpinTimeKey, lastSpin);
        _w.Start();
    }

    private Button SpinButton => _w.Get<Button>(SpinWheelLayout.ButtonName);
    /// <summary>
    /// Looked up at each use, since closing takes the wheel's root away and a reference kept from
    /// an earlier opening would be out of date.
    /// </summary>
    private SpinWheel Wheel => _w.Get<SpinWheel>(SpinWheelLayout.WheelName);

    private SpinWheel OpenWheel()
    {
        _w.Tap(SpinWheelLayout.ButtonName);
        _w.Step(2);
        Assert.True(_w.Shown(SpinWheelLayout.RootName));
        return Wheel;
    }

    /// <summary>Taps spin and runs until the wheel stands still; the frames it turned.</summary>
    private int SpinToTheEnd(SpinWheel wheel)
    {
        _w.Tap(SpinWheelLayout.SpinName);
        var frames = 0;
        // The cap of 1200 frames lies above the longest spin of 15 seconds, so a wheel that never
        // stops fails the assertion instead of hanging the run.
        while (wheel.Spinning && frames < 60 * 20) { _w.Step(); frames++; }
        Assert.False(wheel.Spinning);
        return frames;
    }

    /// <summary>
    /// The prize comes up some time after the wheel stops, and the claim button is the sign that it
    /// has.
    /// </summary>
    private void RunToPrize() => _w.RunUntil(() => _w.Shown(SpinWheelLayout.ClaimName), 3f);

    [Fact]
    public void Without_a_stored_spin_the_button_is_ready_and_opening_hides_the_pet()
    {
        Start();
        Assert.True(LevelManagerScript.canSpin);
        Assert.True(SpinButton.Interactable);
        Assert.False(_w.Shown(SpinWheelLayout.TimerName));

        OpenWheel();
        Assert.False(_w.Home.character!.ActiveSelf);
        Assert.True(_w.Shown(SpinWheelLayout.SpinName));
        Assert.False(_w.Shown(SpinWheelLayout.ClaimName));
        // The twelve sectors are 30 degrees wide, so a multiple of 30 means that the wheel opens
        // squarely on one of them.
        Assert.Equal(0, Wheel.Angle % 30, 3);
    }

    /// <summary>
    /// Being ready at the start takes more than ten hours: 36001 s opens at once, exactly 36000 s
    /// waits for one tick, and 35999 s is still closed after that tick.
    /// </summary>
    [Theory]
    [InlineData(-36000, false)] // exactly ten hours ago
    [InlineData(-35999, false)]
    [InlineData(-36001, true)]
    public void Ten_hours_after_a_claim_the_wheel_waits_for_the_first_tick(int secondsAgo, bool readyAtStart)
    {
        // The spin time is kept in local time, so the UTC start is converted before it is packed.
        Start(PackedDate.Pack(TestWorld.StartUtc.ToLocalTime().AddSeconds(secondsAgo)));
        Assert.Equal(readyAtStart, LevelManagerScript.canSpin);
        Assert.Equal(readyAtStart, SpinButton.Interactable);
        Assert.Equal(!readyAtStart, _w.Shown(SpinWheelLayout.TimerName));

        _w.Home.Tick();
        // exactly ten hours: the first tick opens it; a second less: still one second to go
        Assert.Equal(secondsAgo <= -36000, LevelManagerScript.canSpin);
    }

    [Fact]
    public void The_countdown_after_a_claim_reads_09_59_59_first_and_00_00_00_last()
    {
        Start();
        var wheel = OpenWheel();
        SpinToTheEnd(wheel);
        RunToPrize();
        _w.Tap(SpinWheelLayout.ClaimName);
        _w.Step(2);
        Assert.True(PlayerPrefs.HasKey(S_TimeManager.LastSpinTimeKey));
        Assert.False(LevelManagerScript.canSpin);
        Assert.False(SpinButton.Interactable);
        Assert.True(_w.Shown(SpinWheelLayout.TimerName));

        _w.Home.Tick();
        Assert.Equal("09:59:59", _w.Home.spinTimer!.Value);
        // The first tick left 35999 s. These 35998 ticks go straight to the timer and leave 1 s,
        // and the next Home.Tick() shows 00:00:00 with the wheel still locked; it takes one more
        // to open it.
        for (var i = 0; i < 36000 - 2; i++) S_TimeManager.SpinTimerTick();
        _w.Home.Tick();
        Assert.Equal("00:00:00", _w.Home.spinTimer.Value);
        Assert.False(LevelManagerScript.canSpin);

        _w.Home.Tick();
        Assert.True(LevelManagerScript.canSpin);
        Assert.True(SpinButton.Interactable);
        Assert.False(_w.Shown(SpinWheelLayout.TimerName));
    }

    [Fact]
    public void A_damaged_spin_time_is_logged_and_counts_as_no_spin()
    {
        Start("not a date");
        Assert.True(_w.Logged(LogLevel.Warning, S_TimeManager.LastSpinTimeKey));
        Assert.True(LevelManagerScript.canSpin);
        Assert.True(SpinButton.Interactable);
        // The unreadable text is left in place: the start warns and carries on as though no spin
        // were stored.
        Assert.Equal("not a date", PlayerPrefs.GetString(S_TimeManager.LastSpinTimeKey));
        Assert.Equal(500, CoinAndLevelManager.totalCoins);
    }

    [Fact]
    public void Spins_last_10_or_15_seconds_end_on_an_even_sector_and_pay_the_sector_shown()
    {
        Start();
        var durations = new HashSet<int>();
        for (var round = 0; round < 6; round++)
        {
            // Each round ends in a claim, which starts the cooldown; lifting it by hand spares the
            // ten hours of ticks.
            LevelManagerScript.canSpin = true;
            _w.Home.EnableSpin();
            var wheel = OpenWheel();
            var start = wheel.Angle;
            var coins = CoinAndLevelManager.totalCoins;
            var gems = CoinAndLevelManager.totalGems;
            var frames = SpinToTheEnd(wheel);

            var seconds = frames * TestWorld.Frame;
            Assert.True(Math.Abs(seconds - 10) < 0.05f || Math.Abs(seconds - 15) < 0.05f, $"a spin of {seconds} s");
            durations.Add((int)Math.Round(seconds));
            // Even sectors lie at multiples of 60 degrees. Rounding can leave the angle a hair
            // below one, where the remainder is close to 60 and not to 0, so both ends are
            // accepted.
            var fromZero = wheel.Angle % 60f;
            Assert.True(fromZero < 0.01f || fromZero > 59.99f, $"stopped at {wheel.Angle}°");
            Assert.Equal(wheel.SectorAt(wheel.Angle), wheel.LastSector);
            Assert.Equal(0, wheel.LastSector % 2);
            // a tick per peg passed: the travel in sectors, give or take the one it started against
            var pegs = (720 * wheel.randomTime + 60 * wheel.itemNumber - start) / 30f;
            // A full turn passes 360 / 30 = 12 pegs.
            Assert.InRange(wheel.pin!.Ticks, pegs - 1.01f, pegs + 1.01f);

            // The right to spin is gone as soon as the wheel stops, before the prize shows or is
            // claimed.
            Assert.False(LevelManagerScript.canSpin);
            RunToPrize();
            Assert.True(_w.Shown(SpinWheelLayout.PrizeName));
            // Of the two potions only the hunger one can come up here: it is on sector 2, whereas
            // the happiness potion is on sector 9, and spins end on even sectors.
            Assert.True(CoinAndLevelManager.totalCoins > coins || CoinAndLevelManager.totalGems > gems || PlayerPrefs.GetInt(SpinWheel.HungerPotionKey) > 0);
            Assert.Equal(CoinAndLevelManager.totalCoins, _w.IntKey("coins"));
            Assert.Equal(CoinAndLevelManager.totalGems, _w.IntKey("gems"));
            _w.Tap(SpinWheelLayout.ClaimName);
            _w.Step(2);
        }
        Assert.NotEmpty(durations);
    }

    public static TheoryData<int, int, int, string?> Prizes => new()
    {
        { 0, 0, 1, null }, { 1, 500, 0, null }, { 2, 0, 0, SpinWheel.HungerPotionKey }, { 3, 200, 0, null },
        { 4, 0, 10, null }, { 5, 10, 0, null }, { 6, 1000, 50, null }, { 7, 0, 5, null },
        { 8, 1000, 0, null }, { 9, 0, 0, SpinWheel.HappinessPotionKey }, { 10, 50, 0, null }, { 11, 1500, 0, null },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void Every_sector_pays_its_prize(int sector, int coins, int gems, string? potionKey)
    {
        Start();
        var wheel = OpenWheel();
        var (c0, g0) = (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems);
        // Paying directly, without a spin, also reaches the odd sectors.
        wheel.Pay(sector);
        Assert.Equal(c0 + coins, CoinAndLevelManager.totalCoins);
        Assert.Equal(g0 + gems, CoinAndLevelManager.totalGems);
        foreach (var key in new[] { SpinWheel.HungerPotionKey, SpinWheel.HappinessPotionKey })
            Assert.Equal(key == potionKey ? 1 : 0, PlayerPrefs.GetInt(key));
        var amount = _w.Obj("PrizeAmount");
        // The plain amount is for coins or gems alone. Potions pay neither, and sector 6 pays both
        // and shows the jackpot picture instead. Outside sector 6 one of the two is 0, so their
        // sum is the amount paid.
        Assert.Equal(coins + gems > 0 && sector != 6, amount.ActiveSelf);
        if (amount.ActiveSelf) Assert.Equal((coins + gems).ToString(System.Globalization.CultureInfo.InvariantCulture), amount.Transform.GetChild(5).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(potionKey is not null, _w.Obj("PrizePotion").ActiveSelf);
        Assert.Equal(sector == 6, _w.Obj("PrizeJackpot").ActiveSelf);

        // the painted face shows what the sector pays
        var (look, shown) = WheelArt.Sectors[sector];
        // Turns the painted look into the same triple of coins, gems and potion key, so that
        // picture and payment can be compared. The last case is the jackpot, whose 1000 coins and
        // 50 gems are fixed here instead of being read from the number shown.
        var painted = look switch
        {
            WheelPrizeLook.Coins => (shown, 0, (string?)null),
            WheelPrizeLook.Gems => (0, shown, null),
            WheelPrizeLook.HungerPotion => (0, 0, SpinWheel.HungerPotionKey),
            WheelPrizeLook.HappinessPotion => (0, 0, SpinWheel.HappinessPotionKey),
            _ => (1000, 50, null),
        };
        Assert.Equal((coins, gems, potionKey), painted);
    }

    [Fact]
    public void A_wheel_read_back_just_below_a_full_turn_shows_and_pays_sector_0()
    {
        Start();
        var wheel = OpenWheel();
        // SectorAt goes to the nearest multiple of 30 and wraps: 359.9 gives 12, which is 0 again,
        // and 329.99 gives 11. Rounding down would make them 11 and 10.
        Assert.Equal(0, wheel.SectorAt(359.9f));
        Assert.Equal(0, wheel.SectorAt(0.05f));
        Assert.Equal(6, wheel.SectorAt(180.2f));
        Assert.Equal(11, wheel.SectorAt(329.99f));
    }

    [Theory]
    [InlineData(true, true)]   // the close button claims too
    [InlineData(false, true)]
    public void Claiming_or_closing_after_a_spin_starts_the_cooldown(bool close, bool stored)
    {
        Start();
        SpinToTheEnd(OpenWheel());
        RunToPrize();
        // behind the prize the rays turn slowly clockwise
        var rays = _w.Obj("Rays").Transform;
        var before = rays.LocalRotation;
        _w.Run(1f);
        // Clockwise is the negative direction, and over one second the change in angle equals the
        // speed.
        Assert.Equal(-SpinWheel.RaysDegreesPerSecond, rays.LocalRotation - before, 1);
        _w.Tap(close ? SpinWheelLayout.CloseName : SpinWheelLayout.ClaimName);
        _w.Step(2);
        Assert.Equal(stored, PlayerPrefs.HasKey(S_TimeManager.LastSpinTimeKey));
        Assert.Null(_w.Find(SpinWheelLayout.RootName));
        Assert.True(_w.Home.character!.ActiveSelf);
    }

    [Fact]
    public void A_balloon_spin_pays_and_stores_no_spin_time()
    {
        Start();
        _w.Home.shouldSetSpinTime = false; // as bursting the balloon leaves it
        var wheel = OpenWheel();
        // Coins and gems are added up because the prize may be either; a hunger potion changes
        // neither, hence the second condition at the end.
        var coins = CoinAndLevelManager.totalCoins + CoinAndLevelManager.totalGems;
        SpinToTheEnd(wheel);
        RunToPrize();
        _w.Tap(SpinWheelLayout.ClaimName);
        _w.Step(2);
        Assert.False(PlayerPrefs.HasKey(S_TimeManager.LastSpinTimeKey));
        // The claim raises the flag again, so the exemption covers this one spin.
        Assert.True(_w.Home.shouldSetSpinTime);
        Assert.True(CoinAndLevelManager.totalCoins + CoinAndLevelManager.totalGems > coins || PlayerPrefs.GetInt(SpinWheel.HungerPotionKey) > 0);
    }

    [Fact]
    public void The_back_key_closes_the_wheel_without_a_claim()
    {
        // Leaving without a spin stores no time and keeps canSpin, so the wheel can be opened
        // again at once.
        Start();
        OpenWheel();
        _w.Back();
        _w.Step(2);
        Assert.Null(_w.Find(SpinWheelLayout.RootName));
        Assert.True(_w.Home.character!.ActiveSelf);
        Assert.False(PlayerPrefs.HasKey(S_TimeManager.LastSpinTimeKey));
        Assert.True(LevelManagerScript.canSpin);
    }

    [Fact]
    public void The_close_button_is_gone_while_the_wheel_turns_and_before_a_spin_closes_without_a_cooldown()
    {
        Start();
        var wheel = OpenWheel();
        _w.Tap(SpinWheelLayout.SpinName);
        _w.Step(2);
        Assert.True(wheel.Spinning);
        Assert.False(_w.Shown(SpinWheelLayout.CloseName));
        // The close button is gone while the wheel turns, so the menu is closed through the
        // controller, which allows a fresh opening for the second half.
        LevelManagerScript.Instance!.CloseSpinMenu();
        _w.Step(2);

        OpenWheel();
        // This wheel has not been spun, so closing it claims nothing; after a spin the same button
        // starts the cooldown.
        _w.Tap(SpinWheelLayout.CloseName);
        _w.Step(2);
        Assert.Null(_w.Find(SpinWheelLayout.RootName));
        Assert.False(PlayerPrefs.HasKey(S_TimeManager.LastSpinTimeKey));
        Assert.True(_w.Home.character!.ActiveSelf);
    }
}
