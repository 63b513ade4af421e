using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.State;

namespace Kiro.Game.Home;

// The reward wheel as the house sees it: the spin button and its countdown, opening the wheel, and the claim.
public partial class LevelManagerScript
{
    /// <summary>The spin button's picture while the wheel cools down.</summary>
    public static readonly Color SpinCoolingTint = new(0.72f, 0.72f, 0.76f, 1f);

    /// <summary>What shows and hides with the countdown (its pill); the countdown's own object without one.</summary>
    public GameObject? spinTimerHolder;

    private GameObject? SpinTimerShown => spinTimerHolder ?? spinTimer?.GameObject;

    partial void AdvanceSpinTimer()
    {
        var countdown = S_TimeManager.SpinTimerTick();
        if (spinTimer is not null) spinTimer.Value = countdown;
    }

    /// <summary>Opens the wheel over the house.</summary>
    public void ShowSpinMenu()
    {
        AdManager.HideBanner();
        if (spinMenuPrefab is null || canvas is null) return;
        if (Exists(newSpinMenu)) return;
        newSpinMenu = spinMenuPrefab.Instantiate(canvas);
        if (newSpinMenu.RectTransform is { } rt)
        {
            rt.LocalScale = System.Numerics.Vector3.One;
            rt.Stretch();
        }
        StopRecorder();
        SetShown(character, false);
    }

    /// <summary>The wheel cools down: the button rests, greyed and deaf, and the countdown shows.</summary>
    public void DisableSpin()
    {
        canSpin = false;
        if (activateSpinButton is { } button)
        {
            if (button.GetComponent<Animation>() is { } anim)
            {
                anim.Play("Empty");
                anim.Advance(0f);
                anim.Enabled = false;
            }
            button.Interactable = false;
            if (SpinPicture(button) is { } picture) picture.Color = SpinCoolingTint;
        }
        SetShown(SpinTimerShown, true);
    }

    public void EnableSpin()
    {
        if (activateSpinButton is { } button)
        {
            if (button.GetComponent<Animation>() is { } anim)
            {
                anim.Enabled = true;
                anim.Play();
            }
            button.Interactable = true;
            if (SpinPicture(button) is { } picture) picture.Color = Color.White;
        }
        SetShown(SpinTimerShown, false);
    }

    private static Image? SpinPicture(Button button) =>
        button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    /// <summary>The prize is taken (or the wheel closed after its spin): the cooldown starts, unless the balloon paid for it.</summary>
    public void Claim()
    {
        if (shouldSetSpinTime) S_TimeManager.SetLastSpinTime();
        shouldSetSpinTime = true;
        SetShown(character, true);
        if (Exists(newSpinMenu)) GameObject.Destroy(newSpinMenu);
        AdManager.ShowBanner();
    }

    /// <summary>Closes the wheel without touching the cooldown.</summary>
    public void CloseSpinMenu()
    {
        SetShown(character, true);
        if (Exists(newSpinMenu)) GameObject.Destroy(newSpinMenu);
        AdManager.ShowBanner();
    }
}
