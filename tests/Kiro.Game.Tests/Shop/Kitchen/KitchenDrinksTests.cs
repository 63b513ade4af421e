/*
 * Checks what the kitchen's potions do to the pet's needs and the player's XP. The needs and the
 * XP are static, so a test sets the levels after Start and notes the XP just before drinking. Two
 * tests call the drink methods on Home directly, and the last goes through a plate, where the
 * food's own XP is added.
 */
using Kiro.Game.State;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>The potions the kitchen feeds: each fills its need and pays XP for what was missing, the max potion all four.</summary>
public sealed class KitchenDrinksTests : IDisposable
{
    private readonly KitchenHouse _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// XP is the missing part in hundredths: 0.3 lacks 70 and 0.55 lacks 45. At 0.999 only a tenth
    /// of a point is missing and still pays 1, while a full need pays nothing.
    /// </summary>
    public static TheoryData<string, float, int> Drinks => new()
    {
        { "hunger", 0.3f, 70 }, { "sleep", 0.55f, 45 }, { "happiness", 0.999f, 1 }, { "hunger", 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Drinks))]
    public void A_kitchen_potion_fills_its_need_and_pays_the_missing_part_in_xp(string need, float level, int xp)
    {
        _k.Start();
        var before = CoinAndLevelManager.xp;
        // The level is set right before the drink, with no frame in between in which it could
        // change. The default branch stands for happiness.
        switch (need)
        {
            case "hunger": S_HungerManager.currentHungerLevel = level; _k.Home.DrinkHungerPotionFromKitchen(); break;
            case "sleep": S_SleepManager.currentSleepLevel = level; _k.Home.DrinkSleepPotionFromKitchen(); break;
            default: S_HappinesManager.currentHappinesLevel = level; _k.Home.DrinkHappinessPotionFromKitchen(); break;
        }
        var now = need switch
        {
            "hunger" => S_HungerManager.currentHungerLevel,
            "sleep" => S_SleepManager.currentSleepLevel,
            _ => S_HappinesManager.currentHappinesLevel,
        };
        Assert.Equal(1f, now);
        Assert.Equal(before + xp, CoinAndLevelManager.xp);
    }

    [Fact]
    public void The_max_potion_fills_all_four_needs_for_100_xp_whatever_they_were()
    {
        _k.Start();
        // One need is nearly full and one nearly empty, so a reward based on what was missing
        // would not come to a flat 100.
        S_WCManager.currentWcLevel = 0.9f;
        S_SleepManager.currentSleepLevel = 0.1f;
        var before = CoinAndLevelManager.xp;
        _k.Home.DrinkMAXPotion();
        Assert.Equal((1f, 1f, 1f, 1f), (S_WCManager.currentWcLevel, S_SleepManager.currentSleepLevel, S_HungerManager.currentHungerLevel, S_HappinesManager.currentHappinesLevel));
        Assert.Equal(before + 100, CoinAndLevelManager.xp);
        // The level remembered in stateBeforeWc has to be filled along with the need itself.
        Assert.Equal(1f, _k.Home.stateBeforeWc);
    }

    [Fact]
    public void A_hunger_potion_eaten_from_a_plate_adds_its_own_xp_on_top()
    {
        _k.Start(hunger: 0.3f, owned: ("Potions2", 1));
        var before = CoinAndLevelManager.xp;
        _k.Shop.EatFood(0);
        // The potion fills hunger from 0.3 to 1 within two frames, not a hundredth at a time like
        // food. It pays 70 XP for the missing part plus the potion's restores value.
        _k.W.Step(2);
        Assert.Equal(1f, S_HungerManager.currentHungerLevel);
        Assert.Equal(before + 70 + _k.Shop.potions[2].restores, CoinAndLevelManager.xp);
        Assert.Equal(0, _k.Shop.potions[2].itemsOwned);
    }
}
