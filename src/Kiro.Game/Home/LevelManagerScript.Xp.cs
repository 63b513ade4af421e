using System.Collections;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// Every XP gain: it counts and is stored at once; the bar then catches up, and a level-up shows when the bar is full.
public partial class LevelManagerScript
{
    /// <summary>How much of the bar the fill may cover in a second.</summary>
    public const float BarSpeed = 0.1f;

    /// <summary>The bar's animation while it runs; a gain that comes meanwhile only moves its goal.</summary>
    private Coroutine? _bar;

    /// <summary>A level-up counted but not shown yet: the bar first fills up to the requirement it met.</summary>
    private bool _levelUpToShow;

    private int _metRequirement;

    /// <summary>
    /// Adds XP and animates the bar towards it; a full bar levels up. The XP, and a level-up it brings, are stored
    /// before the bar moves, so quitting while it fills loses nothing: the next start shows what the end of the
    /// animation would have shown. One animation levels up once (<see cref="didLevelUp"/>); XP gained meanwhile
    /// waits over the requirement for the next gain.
    /// </summary>
    public void XpChange(int xpInc)
    {
        fillRectSizeX = xpFillDisplay?.RectTransform?.Rect.Width ?? 0;
        var (required, levelledUp) = CoinAndLevelManager.GainXp(xpInc, mayLevelUp: !didLevelUp);
        if (!IsActiveAndEnabled)
        {
            // nothing runs to animate it: the new values show at once
            BruteUpdateDisplays(CoinAndLevelManager.xp, 0, CoinAndLevelManager.nextLevel.xpRequired, CoinAndLevelManager.currentLevel.level);
            if (levelledUp) UpdateGemAndCoinDisplays(0, 0);
            return;
        }
        if (levelledUp)
        {
            didLevelUp = true;
            _levelUpToShow = true;
            _metRequirement = required;
        }
        if (_bar is null || _bar.IsFinished) _bar = StartCoroutine(AnimateBar());
    }

    /// <summary>Debugging: 65 XP.</summary>
    public void AddXp() => XpChange(65);

    /// <summary>Moves the bar to the stored XP, through the end of the old bar and the level-up when one waits.</summary>
    private IEnumerator AnimateBar()
    {
        while (true)
        {
            if (_levelUpToShow)
            {
                while (BarFill < 1f)
                {
                    yield return oneFrame ?? WaitForEndOfFrame.Instance;
                    StepBar(1f, _metRequirement);
                }
                ShowLevelUp();
                continue;
            }
            var req = CoinAndLevelManager.nextLevel.xpRequired;
            var atTop = CoinAndLevelManager.IsAtLastLevel;
            var goal = atTop ? BarFill : Math.Clamp(req > 0 ? CoinAndLevelManager.xp / (float)req : 1f, 0f, 1f);
            if (BarFill >= goal)
            {
                if (!atTop && xpDisplay is not null) xpDisplay.Value = XpFraction(CoinAndLevelManager.xp, req);
                break;
            }
            yield return oneFrame ?? WaitForEndOfFrame.Instance;
            StepBar(goal, req);
        }
        didLevelUp = false;
        SetShown(particles, false);
    }

    /// <summary>The bar has filled up to a level-up counted earlier: the new level, its bonus and the level map show.</summary>
    private void ShowLevelUp()
    {
        _levelUpToShow = false;
        BruteUpdateDisplays(0, 0, CoinAndLevelManager.nextLevel.xpRequired, CoinAndLevelManager.currentLevel.level);
        // the bonus was paid and stored with the gain; the purse shows it now, with the level
        UpdateGemAndCoinDisplays(0, 0);
        Log.Info("called LEVEL UP LERP");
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
            xpDisplay.Value = XpFraction((int)Math.Ceiling(Math.Round(fill * (double)req, 3)), req);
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
        // the map's own settings menu holds it open; the house's, under the map, does not
        if (LevelMap.LevelMapLinks.SettingsUp || LevelMap.LevelMapLinks.SettingsMoving)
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
