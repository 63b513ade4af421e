using System.Reflection;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.Sound;

namespace Kiro.Game.Recorder;

/// <summary>
/// What the recorder needs of the house: the recording switch, the pet's state machine, the listening animation and
/// the way back to the living room. They belong to the home controller; the recorder reaches them by name so that the
/// recording room also works on its own (a test, the stand-alone room), where there is no house to ask.
/// </summary>
internal static class HouseSide
{
    private const BindingFlags Static = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
    private static readonly FieldInfo? EnabledField = typeof(LevelManagerScript).GetField("isRecordingEnabled", Static);
    private static readonly FieldInfo? AnimatorField = typeof(LevelManagerScript).GetField("characterAnimator", Static);

    // where no home controller keeps the switch, the room keeps its own
    private static bool s_enabledWithoutHouse;

    /// <summary>The recording switch: the home controller's <c>isRecordingEnabled</c>.</summary>
    public static bool IsRecordingEnabled
    {
        get => EnabledField is { FieldType: var t } f && t == typeof(bool) ? (bool)f.GetValue(null)! : s_enabledWithoutHouse;
        set
        {
            if (EnabledField is { FieldType: var t } f && t == typeof(bool) && !f.IsInitOnly) f.SetValue(null, value);
            else s_enabledWithoutHouse = value;
        }
    }

    /// <summary>The pet's state machine as the home controller knows it; null without a house.</summary>
    public static Animator? PetAnimator => AnimatorField?.GetValue(null) is Animator { IsDestroyed: false } a ? a : null;

    public static void StartListeningAnims() => HouseLinks.Call(nameof(LevelManagerScript), "StartListeningAnims");
    public static void StopListeningAnims() => HouseLinks.Call(nameof(LevelManagerScript), "StopListeningAnims");
    public static void GoToLivingRoom() => HouseLinks.Call(nameof(LevelManagerScript), "GoToLivingRoom");

    /// <summary>
    /// Gives the sound bank's effects back after listening muted them, unless the player switched effects off: then
    /// they stay muted, as the switch says.
    /// </summary>
    public static void UnmuteEffects()
    {
        if (AudioManager.Instance is { effectsAsrc: { } source } bank) source.Mute = !bank.EffectsEnabled;
    }

    public static void PlayClick() => AudioManager.Instance?.PlayClickSound();

    internal static void ResetProcessState() => s_enabledWithoutHouse = false;
}
