using System.Collections;
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// Every XP gain: the bar fills towards the new value, and a full bar levels up.
public partial class LevelManagerScript
{
    /// <summary>Build index of the level map, loaded on top of the house after a level-up.</summary>

    /// <summary>How much of the bar the fill may cover in a second.</summary>
    public const float BarSpeed = 0.1f;

    /// <summary>Adds XP and animates the bar towards it; a full bar levels up.</summary>
    public void XpChange(int xpInc)
    {
        fillRectSizeX = xpFillDisplay?.RectTransform?.Rect.Width ?? 0;
        if (!IsActiveAndEnabled) return;
        StartCoroutine(FillBar(xpInc));
    }

    /// <summary>Debugging: 65 XP.</summary>
    public void AddXp() => XpChange(65);

    private IEnumerator FillBar(int xpInc)
    {
        if (CoinAndLevelManager.IsAtLastLevel)
        {
            // Nothing left to reach: XP stops counting.
            CoinAndLevelManager.SetXPState();
            yield break;
        }
        var req = CoinAndLevelManager.nextLevel.xpRequired;
        var f = req > 0 ? (xpInc + CoinAndLevelManager.xp) / (float)req : 1f;
        var overflow = f - 1f;
        f = Math.Clamp(f, 0f, 1f);
        CoinAndLevelManager.xp += xpInc;

        while (BarFill < f)
        {
            yield return oneFrame ?? WaitForEndOfFrame.Instance;
            StepBar(f, req);
        }

        if (overflow > 0 && !didLevelUp)
        {
            didLevelUp = true;
            CoinAndLevelManager.LevelUP();
            BruteUpdateDisplays(0, 0, CoinAndLevelManager.nextLevel.xpRequired, CoinAndLevelManager.currentLevel.level);
            StartCoroutine(FillLeftover((int)Math.Ceiling(Math.Round(overflow * (double)CoinAndLevelManager.currentLevel.xpRequired, 3))));
            if (IsShown(showerRoomMenu)) GoToToalet();
            if (Kiro.Engine.Engine.Current?.Scenes.IsRegistered(SceneIndex.LevelMap) == true)
            {
                checkState = false;
                SetShown(character, false);
                StopRecorder();
                StopEffects();
                SceneLoader.LoadSceneAsync(SceneIndex.LevelMap, LoadSceneMode.Additive);
                AdManager.HideBanner();
            }
            // Without the level map the house simply carries on: the pet stays, and nothing waits for a map to close.
            CoinAndLevelManager.SetValues(CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp, CoinAndLevelManager.totalCoins);
        }
        CoinAndLevelManager.SetXPState();
        SetShown(particles, false);
    }

    /// <summary>The XP beyond the requirement just met, shown on the new level's bar.</summary>
    private IEnumerator FillLeftover(int amount)
    {
        Log.Info("called LEVEL UP LERP");
        var req = CoinAndLevelManager.nextLevel.xpRequired;
        var f = Math.Clamp(req > 0 ? (amount + CoinAndLevelManager.xp) / (float)req : 1f, 0f, 1f);
        CoinAndLevelManager.xp += amount;
        while (BarFill < f)
        {
            yield return oneFrame ?? WaitForEndOfFrame.Instance;
            StepBar(f, req);
        }
        didLevelUp = false;
        SetShown(particles, false);
    }

    private float BarFill => xpFillDisplay?.FillAmount ?? 1f;

    private void StepBar(float target, int req)
    {
        if (xpFillDisplay is null) return;
        SetShown(particles, true);
        var fill = Math.Min(target, xpFillDisplay.FillAmount + BarSpeed * Time.DeltaTime);
        xpFillDisplay.FillAmount = fill;
        if (particles?.RectTransform is { } sparkles) sparkles.AnchoredPosition = new Vector2(fillRectSizeX * fill, 0);
        if (xpDisplay is not null)
            xpDisplay.Value = ((int)Math.Ceiling(Math.Round(fill * (double)req, 3))).ToString(CultureInfo.InvariantCulture) + "/" + req.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the level map over the house from the home screen (the level pill).</summary>
    public void ShowLevelUpScene()
    {
        if (Kiro.Engine.Engine.Current?.Scenes.IsRegistered(SceneIndex.LevelMap) != true || LevelMap.LevelUpSceneScript.IsOpen) return;
        checkState = false;
        SetShown(s_char, false);
        SetShown(s_canvas, false);
        LevelMap.LevelUpSceneScript.bruteforceOpen = true;
        if (IsShown(showerRoomMenu)) GoToToalet();
        if (S_SleepManager.isSleeping) AudioManager.Instance?.StopHrkanjeAudio();
        StopRecorder();
        LevelMap.LevelUpSceneScript.Open();
        SetShown(s_char, false);
        AdManager.HideBanner();
    }

    /// <summary>
    /// The level-up popup of level <paramref name="id"/> (0: the level just reached) over the house. The popup itself
    /// comes with its own part of the game; until then the house just comes back.
    /// </summary>
    public static void StaticLVLPOPUP(int id)
    {
        if (tmplevelUpPopupPrefab is { } template && s_canvas is not null)
        {
            newLevelUpPopup = template.Instantiate(s_canvas.Transform);
            newLevelUpPopup.GetComponent<ILevelUpPopup>()?.Init(id);
        }
        SetShown(s_canvas, true);
        checkState = true;
    }

    /// <summary>Closes the level map and brings the house back.</summary>
    public static void CloseLevelUP()
    {
        if (HouseParts.SettingsMenu.Part.UpOrMoving)
        {
            AdManager.ShowBanner();
            return;
        }
        SetShown(s_canvas, true);
        SetShown(s_char, true);
        checkState = true;
        if (SceneLoader.GetSceneByBuildIndex(SceneIndex.LevelMap) is not null) SceneLoader.UnloadSceneAsync(SceneIndex.LevelMap);
        if (S_SleepManager.isSleeping)
        {
            AudioManager.Instance?.Play_spGlavno_Sound0();
            characterAnimator?.SetBool("isSleeping", true);
            characterAnimator?.Play("spglavno", 0, 0);
            Instance?.StopRecorder();
        }
        if (IsShown(s_wcHolder)) s_goToToaletButton?.OnClick.Invoke();
        AdManager.ShowBanner();
    }
}
