using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Shop.Popups;

/// <summary>
/// Names the parts of a popup template, on the template's root. Only the first three texts are filled at run time;
/// the others carry the template's fixed wording. A part a template does not have stays empty.
/// </summary>
public sealed class PopupReferences : Component
{
    public Text? firstText, secondText, thirdText, fourthText, fifthText, sixthText, seventhText;
    public Image? currencyDisplay;
    public Button? yesButton, noButton, okButton, closeButton;

    /// <summary>The mini-game button sound, bound to template buttons.</summary>
    public void PlayClicAudio() => AudioManager.Instance?.PlayMiniGameButtonSound();
}
