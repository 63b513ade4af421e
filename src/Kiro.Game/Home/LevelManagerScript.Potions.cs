using Kiro.Engine;
using Kiro.Game.Home.Popups;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// The potions of the potion buttons: the panel that sells one for a video or gems, and the drinks it pays for.
public partial class LevelManagerScript
{
    public const float PotionLightDelay = 6.5f;

    /// <summary>Opens the potion panel for potion <paramref name="potionID"/> (0 hunger, 1 toilet, 2 sleep, 3 happiness).</summary>
    public void ShowUsePotionPanel(int potionID)
    {
        potionToUseId = potionID;
        if (potionMenuPrefab is null || canvas is null) return;
        if (Exists(newPotionMenu)) GameObject.Destroy(newPotionMenu);
        newPotionMenu = potionMenuPrefab.Instantiate(canvas);
        if (newPotionMenu.RectTransform is { } rt)
        {
            rt.LocalScale = System.Numerics.Vector3.One;
            rt.Stretch();
        }
        StopRecorder();
    }

    public void DrinkHungerPotion()
    {
        Drink(hungerPotionButton, UsePotionScript.hungerPotionPrice, ref S_HungerManager.currentHungerLevel, "Potion-Hugner");
        RefreshDisplays();
        CheckStates();
    }

    public void DrinkSleepPotion()
    {
        if (Drink(sleepPotionButton, UsePotionScript.sleepPotionPrice, ref S_SleepManager.currentSleepLevel, "Potion-Sleep"))
        {
            characterAnimator?.SetBool("isSleepy", false);
            if (S_SleepManager.isSleeping)
            {
                WakeUp(playSound: false);
                characterAnimator?.SetBool("isSleeping", false);
                characterAnimator?.Play("otvaraoci", 0, 0);
                CancelInvoke(nameof(TurnLightOn));
                Invoke(nameof(TurnLightOn), PotionLightDelay);
            }
        }
        RefreshDisplays();
        CheckBedroomState();
    }

    public void DrinkHappinessPotion()
    {
        Drink(happinesPotionButton, UsePotionScript.happinesPotionPrice, ref S_HappinesManager.currentHappinesLevel, "Potion-Happiness");
        RefreshDisplays();
        CheckStates();
    }

    /// <summary>Pays if the panel asked for gems, then fills the need for the XP of what was missing; false when unpaid.</summary>
    private bool Drink(GameObject? button, int price, ref float level, string videoEvent)
    {
        if (!PaidForPotion(button, price)) return false;
        XpChange(CeilPercent(1 - level));
        level = 1;
        if (!UsePotionScript.useGems) AdManager.FlurryStackedEvent("WatchedVideo", videoEvent);
        ShowDrinkEffect();
        return true;
    }

    /// <summary>Hides the potion's button and takes its gems when the panel offered gems; false when there are too few.</summary>
    private bool PaidForPotion(GameObject? button, int price)
    {
        SetShown(button, false);
        if (!UsePotionScript.useGems) return true;
        if (CoinAndLevelManager.totalGems < price)
        {
            PopUpManagerScript.Instance?.ShowNotificationPopup(TextManager.GetText(TextIds.NotEnoughGemsForPotion), false);
            return false;
        }
        CoinAndLevelManager.totalGems -= price;
        UpdateGemAndCoinDisplays(0, 0);
        return true;
    }

    /// <summary>The gulp and a burst of sparkles round the pet: the player sees the need fill.</summary>
    public void ShowDrinkEffect()
    {
        AudioManager.Instance?.PlayDrinkSound();
        if (character is { IsDestroyed: false } pet) Popups.PotionSparkles.Burst(pet.Transform);
    }
}
