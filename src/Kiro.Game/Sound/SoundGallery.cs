using Kiro.Engine;

namespace Kiro.Game.Sound;

/// <summary><c>--sound-gallery DIR</c>: every clip of the game as a 16-bit WAV named after its field, for listening and measuring.</summary>
public static class SoundGallery
{
    /// <summary>The mini-games' own clips, beside the sound bank's: one line per game, each clip under a file name of its own.</summary>
    public static readonly IReadOnlyList<(string Name, Func<AudioClip> Clip)> GameClips = new (string, Func<AudioClip>)[]
    {
        ("ballShootFire", () => BallShootSounds.Fire), ("ballShootBump", () => BallShootSounds.Bump),
        ("ballShootPoint", () => BallShootSounds.PointMade), ("ballShootMusic", () => BallShootSounds.Music),
    };

    /// <summary>Writes every clip into <paramref name="dir"/> (made if missing); returns the files written.</summary>
    public static IReadOnlyList<string> Write(string dir)
    {
        Directory.CreateDirectory(dir);
        GameSounds.PrepareAll();
        var files = new List<string>();
        foreach (var name in GameSounds.Names)
        {
            var path = Path.Combine(dir, name + ".wav");
            WavFiles.Write(GameSounds.Get(name), path);
            files.Add(path);
        }
        foreach (var (name, clip) in GameClips)
        {
            var path = Path.Combine(dir, name + ".wav");
            WavFiles.Write(clip(), path);
            files.Add(path);
        }
        Log.Info($"Sound gallery: {files.Count} clips written to {Path.GetFullPath(dir)}.");
        return files;
    }
}
