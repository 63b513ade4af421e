using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// The needs tick, the pet's mood flags at their thresholds, and the displays other parts refresh.
public partial class LevelManagerScript
{
    /// <summary>One step of the need simulation, every <see cref="timeInerval"/> seconds while the house runs.</summary>
    public void Tick()
    {
        S_HappinesManager.Tick();
        S_HungerManager.Tick();
        S_WCManager.Tick();
        if (!S_SleepManager.isSleeping) S_SleepManager.Tick();
        RefreshDisplays();
        if (!canSpin) AdvanceSpinTimer();
        CheckStates();
        CheckBedroomState();
        SaveManagersValues();
    }

    // The reward wheel shows its countdown here, once it is in the house.
    partial void AdvanceSpinTimer();

    /// <summary>Each need's bar shows its level, its background coloured from the ramp at that level.</summary>
    public void RefreshDisplays()
    {
        Show(happinesDisplay, happinessBg, S_HappinesManager.currentHappinesLevel);
        Show(hungerDisplay, hungerBg, S_HungerManager.currentHungerLevel);
        Show(wcDisplay, wcBg, S_WCManager.currentWcLevel);
        Show(sleepDisplay, sleepBg, S_SleepManager.currentSleepLevel);
    }

    private void Show(Image? bar, Image? background, float level)
    {
        if (bar is not null) bar.FillAmount = level;
        if (background is not null && colorGradient is not null) background.Color = colorGradient.Evaluate(level);
    }

    /// <summary>The mood flags, the potion buttons and the balloon from the four levels. Each threshold is strict.</summary>
    public void CheckStates()
    {
        if (!checkState || character is null || !character.ActiveSelf) return;
        if (IsShown(showerRoomHolder) || IsShown(recorderRoomHolder)) return;

        S_HungerManager.isHungry = S_HungerManager.currentHungerLevel < 0.5f;
        ShowPotionButton(hungerPotionButton, S_HungerManager.isHungry);
        characterAnimator?.SetBool("isHungry", S_HungerManager.isHungry);

        S_WCManager.isDirty = S_WCManager.currentWcLevel < 0.6f;
        SetShown(toaletPotionButton, false);
        characterAnimator?.SetBool("isDirty", S_WCManager.isDirty);

        S_SleepManager.isSleepy = S_SleepManager.currentSleepLevel < 0.25f;
        ShowPotionButton(sleepPotionButton, S_SleepManager.isSleepy);
        characterAnimator?.SetBool("isSleepy", S_SleepManager.isSleepy);

        S_HappinesManager.isUnhappy = S_HappinesManager.currentHappinesLevel < 0.5f;
        ShowPotionButton(happinesPotionButton, S_HappinesManager.isUnhappy);
        characterAnimator?.SetBool("isUnhappy", S_HappinesManager.isUnhappy);

        if (AdManager.isVideoAvailable && HouseParts.SpinWheel.Present)
        {
            if (baloon is not null && !baloon.ActiveSelf) ActivateBaloon();
        }
        else
        {
            if (IsShown(baloon)) baloon!.SetActive(false);
            if (!AdManager.isVideoAvailable) AdManager.CheckIfVideoAvailable();
        }
    }

    /// <summary>The bedroom's checks: a gentler toilet line, and sleep that wakes the pet once it is full.</summary>
    public void CheckBedroomState()
    {
        if (!checkBedroomState || character is null || !character.ActiveSelf) return;

        S_HungerManager.isHungry = S_HungerManager.currentHungerLevel < 0.5f;
        characterAnimator?.SetBool("isHungry", S_HungerManager.isHungry);
        S_WCManager.isDirty = S_WCManager.currentWcLevel < 0.5f;
        characterAnimator?.SetBool("isDirty", S_WCManager.isDirty);
        S_HappinesManager.isUnhappy = S_HappinesManager.currentHappinesLevel < 0.5f;
        characterAnimator?.SetBool("isUnhappy", S_HappinesManager.isUnhappy);

        var sleep = S_SleepManager.currentSleepLevel;
        if (sleep < 0.85f)
        {
            ShowPotionButton(sleepPotionButton, true);
            S_SleepManager.isSleepy = true;
            characterAnimator?.SetBool("isSleepy", true);
            return;
        }
        if (sleep > 0.99f)
        {
            SetShown(sleepPotionButton, false);
            S_SleepManager.isSleepy = false;
            if (S_SleepManager.isSleeping) StartCoroutine(WakeUpDelayed());
            characterAnimator?.SetBool("isSleepy", false);
            characterAnimator?.SetBool("isSleeping", false);
        }
    }

    /// <summary>The balloon floats in, and can be popped.</summary>
    public void ActivateBaloon()
    {
        // without the wheel there is nothing for the balloon to offer
        if (baloon is null || !HouseParts.SpinWheel.Present) return;
        baloon.SetActive(true);
        if (baloon.GetComponent<TouchCollider>() is { } box)
        {
            box.Enabled = true;
            // A balloon popped before floats in whole again.
            if (box.FollowSprite is { } sr && sr.GameObject != baloon)
            {
                baloon.GetComponent<Animation>()?.Stop();
                sr.Transform.LocalScale = Vector3.One;
                sr.Color = new Color(sr.Color.R, sr.Color.G, sr.Color.B, 1f);
            }
        }
    }

    /// <summary>Picks the next idle variant: never the same twice in a row.</summary>
    public void RandomizeStates()
    {
        var count = IsShown(kitchenHolder) ? 3 : 4;
        int next;
        do next = GameRandom.Range(0, count);
        while (next == prevIntValue);
        prevIntValue = next;
        characterAnimator?.SetInteger("Random", next);
    }

    /// <summary>Shows the four percentages for a second, unless the player turned the floating percentages off.</summary>
    public void DisplayPercents()
    {
        if (!Settings.SettingsMenuScript.FloatingNotesOn) return;
        ShowPercent(happinesPercent, S_HappinesManager.currentHappinesLevel);
        ShowPercent(hungerPercent, S_HungerManager.currentHungerLevel);
        ShowPercent(wcPercent, S_WCManager.currentWcLevel);
        ShowPercent(sleepPercent, S_SleepManager.currentSleepLevel);
        CancelInvoke(nameof(DeactivatePercents));
        Invoke(nameof(DeactivatePercents), 1f);
    }

    public void DeactivatePercents()
    {
        foreach (var t in new[] { happinesPercent, hungerPercent, wcPercent, sleepPercent })
            if (t is not null) t.GameObject.SetActive(false);
    }

    private static void ShowPercent(Text? text, float level)
    {
        if (text is null) return;
        text.Value = PercentText(CeilPercent(level));
        text.GameObject.SetActive(true);
    }

    /// <summary>Stores the four levels as their bars show them, and the time. Not flushed.</summary>
    public void SaveManagersValues()
    {
        S_HappinesManager.SetState(happinesDisplay?.FillAmount ?? S_HappinesManager.currentHappinesLevel);
        S_HungerManager.SetState(hungerDisplay?.FillAmount ?? S_HungerManager.currentHungerLevel);
        S_WCManager.SetState(wcDisplay?.FillAmount ?? S_WCManager.currentWcLevel);
        S_SleepManager.SetState(sleepDisplay?.FillAmount ?? S_SleepManager.currentSleepLevel);
        S_TimeManager.SetState(Clock.Now);
    }

    /// <summary>Puts the highlight behind a room button: 0 living room, 1 kitchen, 2 toilet, 3 bedroom.</summary>
    public void RepositionGlow(int posToMoveTo)
    {
        if (glowTransform is null || posToMoveTo < 0 || posToMoveTo >= roomButtons.Length || roomButtons[posToMoveTo] is not { } button) return;
        glowTransform.SetParent(button.Transform, worldPositionStays: false);
        glowTransform.SetSiblingIndex(0);
        glowTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>
    /// Shows the coins and gems (a value of 0 shows the total instead) and saves both totals. Every change of coins or
    /// gems ends here or in <see cref="CoinAndLevelManager.SaveCoinsAndGems"/>.
    /// </summary>
    public static void UpdateGemAndCoinDisplays(int coinValue, int gemValue)
    {
        if (s_coinDisplay is not null)
            s_coinDisplay.Value = (coinValue != 0 ? coinValue : CoinAndLevelManager.totalCoins).ToString(CultureInfo.InvariantCulture);
        if (s_gemDisplay is not null)
            s_gemDisplay.Value = (gemValue != 0 ? gemValue : CoinAndLevelManager.totalGems).ToString(CultureInfo.InvariantCulture);
        CoinAndLevelManager.SaveCoinsAndGems();
    }

    /// <summary>Sets the XP bar, the XP text and the level text at once. <paramref name="_xpInc"/> is not used.</summary>
    public void BruteUpdateDisplays(int _curXp, int _xpInc, int _reqXp, int level)
    {
        float fill;
        string xpText;
        if (CoinAndLevelManager.IsAtLastLevel)
        {
            // Nothing left to reach, and XP no longer counts: a full bar that says so, not a count that never moves.
            fill = 1f;
            xpText = TextManager.GetText(TextIds.TopLevel);
        }
        else
        {
            // A level that asks for no XP counts as complete rather than dividing by zero.
            fill = _reqXp > 0 ? _curXp / (float)_reqXp : 1f;
            xpText = XpFraction(_curXp, _reqXp);
        }
        if (xpFillDisplay is not null) xpFillDisplay.FillAmount = fill;
        if (xpDisplay is not null) xpDisplay.Value = xpText;
        if (levelDisplay is not null) levelDisplay.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The XP text of the bar: "40/100".</summary>
    public static string XpFraction(int xp, int required) =>
        xp.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);

    /// <summary>The new-item badges of the four rooms, from the decoration shop's counts.</summary>
    public void RefreshNewItemDisplays()
    {
        var decorations = HouseParts.Decorations.Part;
        Badge(newLivingroomItemsNoDisplay, decorations.TotalNewItems(Rooms.Livingroom));
        Badge(newKitchenItemsNoDisplay, decorations.TotalNewItems(Rooms.Kitchen));
        Badge(newToaletItemsNoDisplay, decorations.TotalNewItems(Rooms.Toalet));
        Badge(newBedroomItemsNoDisplay, decorations.TotalNewItems(Rooms.Bedroom));
    }

    private static void Badge(GameObject? badge, int count)
    {
        if (badge is null) return;
        if (count != 0)
        {
            badge.SetActive(true);
            if (badge.Transform.ChildCount > 0 && badge.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text)
                text.Value = count.ToString(CultureInfo.InvariantCulture);
        }
        else badge.SetActive(false);
    }

    // ----- percentages -----

    private static readonly string[] Percents = BuildPercents();

    private static string[] BuildPercents()
    {
        var p = new string[101];
        for (var i = 0; i <= 100; i++) p[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return p;
    }

    /// <summary>"51%": a whole percentage followed by the sign; the strings are made once.</summary>
    public static string PercentText(int percent) =>
        percent is >= 0 and <= 100 ? Percents[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// A level (or a gain of one) as a whole percentage, rounded up. The product is cleaned to a thousandth of a point
    /// first: a 32-bit 0.6 times 100 is a hair above 60, and must show and pay 60, not 61.
    /// </summary>
    public static int CeilPercent(float level) => (int)Math.Ceiling(Math.Round(level * 100.0, 3));

    /// <summary>As <see cref="CeilPercent"/>, rounded down.</summary>
    public static int FloorPercent(float level) => (int)Math.Floor(Math.Round(level * 100.0, 3));
}
