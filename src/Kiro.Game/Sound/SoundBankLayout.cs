using System.Reflection;
using Kiro.Engine;

namespace Kiro.Game.Sound;

/// <summary>Builds the sound bank's object for a scene: the manager, its three sources and every clip.</summary>
public static class SoundBankLayout
{
    public const float MusicVolume = 0.45f;
    public const float EffectsVolume = 1f;
    public const float SnoringVolume = 0.8f;

    /// <summary>
    /// An object "AudioManager" under <paramref name="parent"/> with the children "Music", "Effects" and "Snoring" (in
    /// that order, each with a source) and an <see cref="AudioManager"/> whose clip fields hold the game's sounds.
    /// The switches are left to the scene's controller (or <see cref="AudioManager.ApplyStoredSwitches"/>).
    /// </summary>
    public static AudioManager Create(Transform? parent = null)
    {
        GameSounds.PrepareAll();
        var root = new GameObject("AudioManager", parent);
        Source(root, "Music", MusicVolume, loop: true);
        Source(root, "Effects", EffectsVolume, loop: false);
        Source(root, "Snoring", SnoringVolume, loop: true);
        var manager = root.AddComponent<AudioManager>();
        AssignClips(manager);
        return manager;
    }

    /// <summary>Fills every clip field of <paramref name="manager"/> with the game's sound of the same name.</summary>
    public static void AssignClips(AudioManager manager)
    {
        foreach (var name in GameSounds.Names)
        {
            var field = typeof(AudioManager).GetField(name, BindingFlags.Public | BindingFlags.Instance)
                        ?? throw new InvalidOperationException($"The sound bank has no field for '{name}'.");
            field.SetValue(manager, GameSounds.Get(name));
        }
    }

    private static void Source(GameObject root, string name, float volume, bool loop)
    {
        var go = new GameObject(name, root.Transform);
        var s = go.AddComponent<AudioSource>();
        s.Volume = volume;
        s.Loop = loop;
    }
}
