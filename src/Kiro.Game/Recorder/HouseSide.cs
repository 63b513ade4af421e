using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Sound;

namespace Kiro.Game.Recorder;

/// <summary>
/// What the recorder needs of the house: the recording switch, the pet's state machine, the listening animation and
/// the way back to the living room. They belong to the home controller; the calls are skipped where there is no house
/// (a test, the stand-alone room).
/// </summary>
internal static class HouseSide
{
    /// <summary>The recording switch: the home controller's <c>isRecordingEnabled</c>, kept also where there is no house.</summary>
    public static bool IsRecordingEnabled
    {
        get => LevelManagerScript.isRecordingEnabled;
        set => LevelManagerScript.isRecordingEnabled = value;
    }

    /// <summary>The pet's state machine as the home controller knows it; null without a house.</summary>
    public static Animator? PetAnimator => LevelManagerScript.characterAnimator is { IsDestroyed: false } a ? a : null;

    public static void StartListeningAnims() => LevelManagerScript.Live?.StartListeningAnims();
    public static void StopListeningAnims() => LevelManagerScript.Live?.StopListeningAnims();
    public static void GoToLivingRoom() => LevelManagerScript.Live?.GoToLivingRoom();

    /// <summary>
    /// Gives the sound bank's effects back after listening muted them, unless the player switched effects off: then
    /// they stay muted, as the switch says.
    /// </summary>
    public static void UnmuteEffects()
    {
        if (AudioManager.Instance is { effectsAsrc: { } source } bank) source.Mute = !bank.EffectsEnabled;
    }

    public static void PlayClick() => AudioManager.Instance?.PlayClickSound();
}
