using Kiro.Game.State;

namespace Kiro.Game.Home;

// The potions the kitchen feeds: each fills its need at once and pays XP for the part that was missing, with no
// payment, no potion button and no waking. The kitchen's eating adds the potion's own XP on top.
public partial class LevelManagerScript
{
    public void DrinkHungerPotionFromKitchen()
    {
        XpChange(CeilPercent(1 - S_HungerManager.currentHungerLevel));
        S_HungerManager.currentHungerLevel = 1;
        AfterDrink();
    }

    public void DrinkSleepPotionFromKitchen()
    {
        XpChange(CeilPercent(1 - S_SleepManager.currentSleepLevel));
        S_SleepManager.currentSleepLevel = 1;
        AfterDrink();
    }

    public void DrinkHappinessPotionFromKitchen()
    {
        XpChange(CeilPercent(1 - S_HappinesManager.currentHappinesLevel));
        S_HappinesManager.currentHappinesLevel = 1;
        AfterDrink();
    }

    /// <summary>All four needs full and 100 XP, whatever they were; a toilet visit under way earns nothing more for its rise.</summary>
    public void DrinkMAXPotion()
    {
        SetShown(toaletPotionButton, false);
        stateBeforeWc = 1;
        XpChange(100);
        S_WCManager.currentWcLevel = 1;
        S_HappinesManager.currentHappinesLevel = 1;
        S_HungerManager.currentHungerLevel = 1;
        S_SleepManager.currentSleepLevel = 1;
        AfterDrink();
    }

    private void AfterDrink()
    {
        ShowDrinkEffect();
        RefreshDisplays();
        CheckStates();
    }
}
