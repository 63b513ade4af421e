/*
 * Gives whole baths through a running house and checks what they do to the foam, the toilet need,
 * the coins and the XP. Each test opens its own house with BathWorld.InTheBath, which sets the
 * need last, once the room is open, so a rinse starts from that value. Soap and Rinse then move
 * the pointer frame by frame, in that order, since the need rises with the bubbles rinsed. Need,
 * coins and XP are read from static members, foam and water from scene objects found by name.
 * Payment waits for EndOfBathSeconds, so time must run before coins are checked.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.ShowerRoom;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.ShowerRoom;

/// <summary>
/// A bath as the player gives it: the sponge raises foam, the shower rinses it, and a bath that cleaned a pet that was
/// not clean yet pays five coins and 30 XP.
/// </summary>
public sealed class BathTests
{
    /// <summary>
    /// No test sets this balance, so it has to match what the house starts with; the counter text
    /// "505" below is this plus five and changes with it.
    /// </summary>
    private const int StartCoins = 500;

    [Fact]
    public void A_full_bath_cleans_the_pet_and_pays_five_coins_each_landing_on_the_counter_and_30_xp()
    {
        using var w = BathWorld.InTheBath(wc: 0.6f);
        var xp = CoinAndLevelManager.xp;

        w.Soap();
        var soaped = w.Bubbles("HeadFoam") + w.Bubbles("BodyFoam");
        Assert.True(soaped >= 10, $"the sponge raised only {soaped} bubbles");
        Assert.True(BathWorld.Room.ActivatedSomeFoam);

        w.Rinse();
        var left = w.Bubbles("HeadFoam") + w.Bubbles("BodyFoam");
        Assert.True(left < soaped, "the water rinsed nothing");
        // The need is frozen, so the bubbles lost times CleanPerBubble account for the whole rise
        // from 0.6.
        Assert.Equal(0.6f + (soaped - left) * FoamScript.CleanPerBubble, S_WCManager.currentWcLevel, 4);
        Assert.Equal(StartCoins, CoinAndLevelManager.totalCoins);

        // the bath ends three seconds after the shower is let go; the coins then fly
        w.Run(ShowerRoomScript.EndOfBathSeconds + 0.1f);
        Assert.Equal(xp + ShowerRoomScript.BonusXp, CoinAndLevelManager.xp);
        var coins = Enumerable.Range(0, 5).Select(i => w.Obj("BonusCoin" + i)).ToArray();
        Assert.All(coins, c => Assert.True(c.ActiveSelf, $"{c.Name} did not come up"));
        // A coin goes inactive once its flight is over, so the balance is read only after all five
        // have; five seconds is the limit, not a fixed wait.
        Assert.True(w.RunUntil(() => coins.All(c => !c.ActiveSelf), 5f), "a coin never reached the counter");
        Assert.Equal(StartCoins + 5, CoinAndLevelManager.totalCoins);
        Assert.Equal("505", w.Home.coinDisplay!.Value);
        Assert.Equal(0, w.Bubbles("HeadFoam") + w.Bubbles("BodyFoam"));
    }

    [Theory]
    [InlineData(0.99f, false)] // clean already: the bath is for fun
    [InlineData(0.985f, true)] // the need passes 0.99 while bathing, and the sponge is taken again
    public void A_bath_that_finds_the_pet_clean_pays_nothing(float wc, bool spongeAgain)
    {
        using var w = BathWorld.InTheBath(wc);
        var xp = CoinAndLevelManager.xp;

        w.Soap();
        w.Rinse();
        // The second soaping follows at once, without first running out the end-of-bath wait, so
        // it meets a pet already past the threshold.
        if (spongeAgain)
        {
            Assert.True(S_WCManager.currentWcLevel >= ShowerRoomScript.CleanEnough, "the first rinse should have passed 0.99");
            w.Soap();
            w.Rinse();
        }
        Assert.True(S_WCManager.currentWcLevel > wc, "the rinse still cleans");
        // The three extra seconds give wrongly paid coins time to land, so they would show in the
        // balance even after they have gone inactive.
        w.Run(ShowerRoomScript.EndOfBathSeconds + 3f);

        Assert.Equal(StartCoins, CoinAndLevelManager.totalCoins);
        Assert.Equal(xp, CoinAndLevelManager.xp);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(w.Obj("BonusCoin" + i).ActiveSelf));
    }

    [Fact]
    public void The_toilet_percentage_never_shows_more_than_100_though_the_need_passes_1()
    {
        // Starting 0.005 under the top lets a few rinsed bubbles carry the need past 1.
        using var w = BathWorld.InTheBath(wc: 0.995f);
        w.Soap();
        var percent = w.Home.wcPercent!;
        var over = 0;
        // The callback runs after each frame of the sweep, which catches the moments above 1 that
        // a check after the rinse could miss.
        w.Rinse(eachFrame: () =>
        {
            // the house's tick puts the need back to 1; in between it runs over while the bath cleans
            if (S_WCManager.currentWcLevel <= 1f) return;
            over++;
            Assert.True(percent.GameObject.ActiveInHierarchy);
            Assert.Equal("100%", percent.Value);
        });
        // Without this count the test would pass even if the callback returned early on each
        // frame.
        Assert.True(over > 0, "the need never passed 1");
    }

    [Fact]
    public void The_rinse_starts_only_once_the_shower_head_is_inside_its_band()
    {
        using var w = BathWorld.InTheBath(wc: 0.6f);
        w.Soap();
        var input = w.Engine.Input;
        var from = w.On(ShowerRoomScript.PipeName);
        var head = w.Obj(ShowerRoomScript.PipeName).Transform;
        var rest = head.Position;
        input.PointerPressed(from);
        w.Step();

        // right of the band (and at its very edge outside): the head stays and no water runs
        foreach (var across in new[] { 0.95f, 0.85f, 0.76f, 0.19f, 0.05f })
        {
            // Only the horizontal place changes, as a share of the screen's width; 0.76 and 0.19
            // probe just outside the two edges, while Rinse sweeps between 0.74 and 0.24.
            input.PointerMoved(new Vector2(Screen.Width * across, from.Y));
            w.Step();
            Assert.False(w.Shown("ShowerWater"), $"the water ran with the finger at {across:P0}");
            Assert.Equal(rest.X, head.Position.X, 3);
        }

        input.PointerMoved(new Vector2(Screen.Width * 0.6f, from.Y));
        w.Step();
        Assert.True(w.Shown("ShowerWater"));
        Assert.NotEqual(rest.X, head.Position.X, 3);
        // Inside the band the head follows the finger, so its world X is that of the pointer's
        // screen position.
        Assert.Equal(Camera.Main!.ScreenToWorldPoint(new Vector2(Screen.Width * 0.6f, from.Y)).X, head.Position.X, 2);

        input.PointerReleased(new Vector2(Screen.Width * 0.6f, from.Y));
        w.Step();
        Assert.False(w.Shown("ShowerWater"), "letting go stops the water");
    }

    [Fact]
    public void Foam_never_rinsed_pays_nothing_and_stays_until_a_tap_on_the_pet()
    {
        using var w = BathWorld.InTheBath(wc: 0.6f);
        w.Soap();
        var soaped = w.Bubbles("HeadFoam");
        // Eight seconds is well past the end-of-bath wait, which shows that letting go of the
        // sponge does not start it.
        w.Run(8f);
        Assert.Equal(soaped, w.Bubbles("HeadFoam"));
        Assert.Equal(StartCoins, CoinAndLevelManager.totalCoins);

        // a tap on the soaped pet lets the foam go, and the bath ends three seconds later with nothing to pay
        w.TapPart("Stomach");
        w.Run(ShowerRoomScript.EndOfBathSeconds + 0.2f);
        Assert.Equal(0, w.Bubbles("HeadFoam"));
        Assert.False(BathWorld.Room.ActivatedSomeFoam);
        Assert.Equal(StartCoins, CoinAndLevelManager.totalCoins);
    }

    [Fact]
    public void Leaving_the_bath_takes_its_foam_away_and_coming_back_finds_a_fresh_one()
    {
        using var w = BathWorld.InTheBath(wc: 0.6f);
        w.Soap();
        Assert.True(w.Bubbles("HeadFoam") > 0);

        w.Home.GoToLivingRoom();
        w.Step();
        // Inactive objects are searched too, so foam that was merely hidden would fail here.
        Assert.Null(w.Engine.FindObject("HeadFoam", includeInactive: true));
        Assert.Null(w.Engine.FindObject("TubFoam", includeInactive: true));

        w.Home.GoToToalet();
        w.Home.GoToShowerRoom();
        w.Step();
        Assert.Equal(0, w.Bubbles("HeadFoam"));
        Assert.Same(BathWorld.Room, HouseParts.ShowerRoom.Part);
    }

    [Fact]
    public void The_tub_foam_rises_with_each_bubble_rinsed_and_sinks_when_the_water_stops()
    {
        using var w = BathWorld.InTheBath(wc: 0.6f);
        w.Soap();
        // The shower stays held, so the water is still running and the tub foam can be measured
        // while it is up.
        w.Rinse(lift: false);
        var tub = w.Obj("TubFoam").Transform;
        var rinsed = BathWorld.Room.moveBathFoamUp;
        Assert.True(rinsed > 0);
        // The height grows in step with the bubbles rinsed and stops at 1.
        Assert.Equal(Math.Min(1, rinsed * ShowerRoomScript.TubFoamPerBubble), tub.LocalPosition.Y, 4);

        // This ends the press that Rinse left open; the two seconds after it let the foam sink.
        w.Engine.Input.PointerReleased(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        w.Run(2f);
        Assert.Equal(0, tub.LocalPosition.Y, 3);
        Assert.Equal(0, BathWorld.Room.moveBathFoamUp);
    }
}
