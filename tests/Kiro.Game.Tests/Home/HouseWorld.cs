using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// A fresh process playing the house headless: the real assets (catalogue and all), the game's scenes, a 48 kHz mix
/// that a test pulls itself, and a scripted host. Taps go through the screen as a player's would. There is no
/// microphone unless the test brings one.
/// </summary>
public sealed class HouseWorld : TestWorld
{
    public HouseWorld(MemoryPrefsStorage? store = null, ManualClock? clock = null, bool onDevice = true, IMicrophoneDevice? microphone = null)
        : base(new WorldSetup
        {
            Store = store,
            Clock = clock,
            OnDevice = onDevice,
            Audio = new ManualAudioOutput(48000, 2),
            Microphone = microphone,
            ScriptedHost = true,
            ReadCatalogue = true,
        })
    {
    }

    public LevelManagerScript Home => LevelManagerScript.Instance ?? throw new InvalidOperationException("The house is not running.");

    /// <summary>Loads the house and runs its first frames.</summary>
    public HouseWorld Start()
    {
        StartAt(SceneIndex.Home, frames: 3);
        return this;
    }

    /// <summary>
    /// Leaves the click as the only sound of the bank, so that what comes out of the mix tells whether the player
    /// heard a click.
    /// </summary>
    public void OnlyClicksSound() => OnlySound(nameof(AudioManager.defaultButtonClick));
}

/// <summary>Ways to put the house in a state before it starts, as an earlier session would have left it.</summary>
internal static class Saved
{
    /// <summary>Levels as if saved a moment ago (no time away), so the house starts with exactly these.</summary>
    public static void Needs(float happiness = 0.8f, float hunger = 0.8f, float wc = 0.8f, float sleep = 0.8f)
    {
        PlayerPrefs.SetFloat("lastHappinesLevel", happiness);
        PlayerPrefs.SetFloat("lastHungerLevel", hunger);
        PlayerPrefs.SetFloat("lastWcLevel", wc);
        PlayerPrefs.SetFloat("lastSleepLevel", sleep);
        PlayerPrefs.SetString("lastStart", PackedDate.Pack(Clock.Now));
        PlayerPrefs.SetInt("coins", 500);
        PlayerPrefs.SetInt("gems", 20);
        PlayerPrefs.SetInt("level", 1);
        PlayerPrefs.SetInt("xp", 0);
    }

    /// <summary>Needs that stay where a test puts them: no falling, so a threshold test sees exactly its level.</summary>
    public static void Freeze(LevelManagerScript home)
    {
        home.happinesDeclarationRatePerMin = home.hungerDeclarationRatePerMin = home.wcDeclarationRatePerMin = home.sleepDeclarationRatePerMin = 0;
        S_HappinesManager.SyncDeclarationRate();
        S_HungerManager.SyncDeclarationRate();
        S_WCManager.SyncDeclarationRate();
        S_SleepManager.SyncDeclarationRate();
    }
}
