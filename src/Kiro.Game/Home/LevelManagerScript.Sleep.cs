using System.Collections;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// Sleep with the bedroom light, the toilet visit, and the two debugging resets of the needs.
public partial class LevelManagerScript
{
    public const string SleepValueBeforeSleepKey = "sleepValueBeforeSleep";

    /// <summary>The overlay's animation that flashes the toilet room as the visit ends.</summary>
    public const string WcFlashFade = "wcFlashFade";

    private Coroutine? _sleeping;

    /// <summary>The warm light around the bedroom lamp, out with the light.</summary>
    public GameObject? bedroomLampGlow;

    /// <summary>The light button and the bedroom lamp: lights off puts the pet to bed, lights on wakes it (no XP).</summary>
    public void BedroomLightSwitch()
    {
        AudioManager.Instance?.PlayLightSwitchSound();
        if (S_SleepManager.isSleeping)
        {
            characterAnimator?.Play("spbudjenjeByForce", 0, 0);
            PlayerPrefs.SetInt(S_SleepManager.SleepingNowKey, 0);
            TurnLightOn();
            characterAnimator?.SetBool("isSleeping", false);
            S_SleepManager.isSleeping = false;
            WakeUp(true);
        }
        else
        {
            Log.Info("stoping recorder");
            SetLayerWeight(1, 0);
            characterAnimator?.Play("GoToSleep", 0, 0);
            TurnLightOff();
        }
        CheckBedroomState();
    }

    public void TurnLightOn()
    {
        if (sleepButton?.GetComponent<Image>() is { } img && lightOn is not null) img.Sprite = lightOn;
        SetShown(darknessObj, false);
        SetShown(bedroomLampGlow, true);
        NativeADControl.HideBedroomNativeAD();
    }

    public void TurnLightOff()
    {
        if (sleepButton?.GetComponent<Image>() is { } img && ligthOff is not null) img.Sprite = ligthOff;
        SetShown(darknessObj, true);
        SetShown(bedroomLampGlow, false);
        StopRecorder();
        NativeADControl.ShowBedroomNativeAD();
    }

    /// <summary>The pet has fallen asleep: sleep rises step by step until it is full.</summary>
    public void StartSleeping()
    {
        S_SleepManager.isSleeping = true;
        // One sleep at a time: entering the bedroom again while asleep must not make sleep rise twice as fast.
        if (_sleeping is { IsFinished: false }) StopCoroutine(_sleeping);
        _sleeping = StartCoroutine(Sleeping());
    }

    private IEnumerator Sleeping()
    {
        var sleepInc = 0f;
        ShowSleepPercent();
        if (PlayerPrefs.GetFloat(SleepValueBeforeSleepKey) == 0)
        {
            PlayerPrefs.SetFloat(SleepValueBeforeSleepKey, S_SleepManager.currentSleepLevel);
            PlayerPrefs.Save();
        }
        while (true)
        {
            if (!S_SleepManager.isSleeping)
            {
                DeactivatePercents();
                yield break;
            }
            S_SleepManager.TickPositive();
            ShowSleepPercent();
            sleepInc += S_SleepManager.increasePerTick * 100f;
            if (sleepInc >= 1f)
            {
                sleepInc = -1f;
                ShowSleepPercent();
            }
            yield return new WaitForSeconds(timeInerval);
        }
    }

    private void ShowSleepPercent() => ShowPercent(sleepPercent, S_SleepManager.currentSleepLevel);

    /// <summary>Leaving the bedroom: the light goes on and a sleep ends without XP.</summary>
    public void StopSleeping()
    {
        TurnLightOn();
        AudioManager.Instance?.StopHrkanjeAudio();
        S_SleepManager.isSleeping = false;
        PlayerPrefs.SetInt(BedroomLastKey, 0);
        PlayerPrefs.SetInt(S_SleepManager.SleepingNowKey, 0);
    }

    /// <summary>Ends a sleep; a pet that was still asleep earns the sleep it gained since it lay down.</summary>
    public void WakeUp(bool playSound)
    {
        if (sleepButton is not null) sleepButton.Interactable = true;
        PlayerPrefs.SetInt(S_SleepManager.SleepingNowKey, 0);
        if (S_SleepManager.isSleeping)
            XpChange(CeilPercent(S_SleepManager.currentSleepLevel - PlayerPrefs.GetFloat(SleepValueBeforeSleepKey)));
        S_SleepManager.isSleeping = false;
        PlayerPrefs.SetFloat(SleepValueBeforeSleepKey, 0);
        if (playSound) AudioManager.Instance?.PlayLightSwitchSound();
    }

    public IEnumerator WakeUpDelayed()
    {
        yield return new WaitForSeconds(1.1f);
        WakeUp(true);
    }

    /// <summary>Starts a toilet visit if the pet needs one and nothing else is going on.</summary>
    public void UseWC()
    {
        if (S_WCManager.currentWcLevel < 0.58f && !S_WCManager.usingShower && !S_WCManager.usingWC && !LevelMap.LevelUpSceneScript.bruteforceOpen)
            StartCoroutine(ToiletVisit());
    }

    private IEnumerator ToiletVisit()
    {
        Log.Info("Using WC");
        NativeADControl.HideNativeAd();
        StopRecorder();

        if (usingToaletPrefab is not null)
        {
            newUsingToaletObject = GameObject.Instantiate(usingToaletPrefab, toaletMenu?.Transform);
            newUsingToaletObject.Transform.LocalScale = System.Numerics.Vector3.One;
            newUsingToaletObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        checkState = false;
        checkBedroomState = false;
        EnableOrDisableRoomButtons(false);
        EnableOrDisableWCButtons(false);

        UseController(defaultAnimator);
        SetLayerWeight(1, 0);

        ShowRoom(Place.Toilet);
        activeRoom = Rooms.Toalet;
        PlacePetIn(Place.Toilet);
        SetShown(character, false);

        ShowToiletPercent(null);
        S_WCManager.usingWC = true;
        S_WCManager.usingShower = false;
        stateBeforeWc = S_WCManager.currentWcLevel;

        // The move into the toilet has its percentages hidden a second later; the visit shows its own again at every
        // step, as the sleep does, so it stays up until the visit's own hide below.
        var step = new WaitForSeconds(timeInerval);
        while (S_WCManager.currentWcLevel <= 0.6f)
        {
            S_WCManager.TickPositive();
            ShowToiletPercent(S_WCManager.currentWcLevel <= 0.6f ? FloorPercent(Math.Min(S_WCManager.currentWcLevel, 0.6f)) : null);
            yield return step;
        }
        if (S_WCManager.currentWcLevel < 0.615f)
        {
            S_WCManager.currentWcLevel = 0.6f;
            ShowToiletPercent(60);
        }
        else ShowToiletPercent(null);

        XpChange(CeilPercent(S_WCManager.currentWcLevel - stateBeforeWc));

        CancelInvoke(nameof(DeactivatePercents));
        Invoke(nameof(DeactivatePercents), 0.75f);
        if (Exists(newUsingToaletObject))
        {
            newUsingToaletObject!.GetComponent<Animation>()?.Play(WcFlashFade);
            GameObject.Destroy(newUsingToaletObject, 1.8f);
        }

        EnableOrDisableRoomButtons(true);
        EnableOrDisableWCButtons(true);
        checkState = true;
        CheckStates();
        S_WCManager.usingWC = false;
        S_WCManager.usingShower = false;

        if (!IsShown(exitMenu))
        {
            SetShown(character, true);
            NativeADControl.ShowNativeAd();
        }
    }

    /// <summary>The toilet's percentage on screen, with a new value when one is given (else the one it shows).</summary>
    private void ShowToiletPercent(int? percent)
    {
        if (wcPercent is null) return;
        if (percent is { } p) wcPercent.Value = PercentText(p);
        wcPercent.GameObject.SetActive(true);
    }

    public void EnableOrDisableWCButtons(bool enabled)
    {
        foreach (var b in wcButtons)
            if (b is not null) b.Interactable = enabled;
    }

    /// <summary>Debugging: every need full again, and the reward wheel ready.</summary>
    public void ResetValues()
    {
        SetAllNeeds(1f);
        if (activateSpinButton is not null)
        {
            activateSpinButton.Interactable = true;
            if (activateSpinButton.Transform.ChildCount > 0 && activateSpinButton.Transform.GetChild(0).GameObject.GetComponent<Graphic>() is { } first)
                first.Color = Color.White;
            if (activateSpinButton.GetComponent<Animation>() is { } anim) anim.Enabled = true;
        }
        if (spinTimer is not null) spinTimer.GameObject.SetActive(false);
        InitManagers();
        RefreshDisplays();
        PlayerPrefs.Save();
    }

    /// <summary>Debugging: every need nearly empty.</summary>
    public void ResetValuesToMin()
    {
        SetAllNeeds(0.1f);
        InitManagers();
        RefreshDisplays();
        PlayerPrefs.Save();
    }

    private static void SetAllNeeds(float level)
    {
        S_HappinesManager.SetState(level);
        S_HungerManager.SetState(level);
        S_WCManager.SetState(level);
        S_SleepManager.SetState(level);
        S_TimeManager.SetState(Clock.Now);
    }
}
