using Kiro.Engine;

namespace Kiro.Game.Sound;

/// <summary><c>--sound-gallery DIR</c>: every clip of the game as a 16-bit WAV named after its field, for listening and measuring.</summary>
public static class SoundGallery
{
    // the mini-games' own clips, a line a game, each written as its clip's name with the slash made a dash
    private static readonly Func<IEnumerable<AudioClip>>[] GameClips =
    {
        () => SpaceDefenderSounds.All,
        () => new[] { SnakeVsBlocksSounds.ObstacleHit, SnakeVsBlocksSounds.PointWon, SnakeVsBlocksSounds.BallCollected, SnakeVsBlocksSounds.DiamondWon, SnakeVsBlocksSounds.Music },
        () => new[] { BallShootSounds.Fire, BallShootSounds.Bump, BallShootSounds.PointMade, BallShootSounds.Music },
        () => new[] { PongSounds.BounceSound, PongSounds.LifeLostSound },
        () => new[] { StackSounds.StackInPlace, StackSounds.RightInCenter, StackSounds.StackFallen },
        () => new[] { StickHeroSounds.Falling, StickHeroSounds.Fallen, StickHeroSounds.Gem, StickHeroSounds.Bonus, StickHeroSounds.GameOver },
        () => new[] { CubeEscapeSounds.PlayerTap, CubeEscapeSounds.CutOff, CubeEscapeSounds.RightInCenter, CubeEscapeSounds.DiamondCollected },
        () => new[] { FoodSortSounds.Good, FoodSortSounds.Bad, FoodSortSounds.Gem },
        () => new[] { DropTheBallSounds.CollisionSound, DropTheBallSounds.PointWon, DropTheBallSounds.DiamondWon, DropTheBallSounds.MusicLoop },
        () => new[] { ChillySkiSounds.TurnSound, ChillySkiSounds.BonusSound, ChillySkiSounds.GemSound, ChillySkiSounds.CrashSound, ChillySkiSounds.MusicLoop },
        () => new[] { FootballSounds.Kick, FootballSounds.GoalGood, FootballSounds.GoalBad, FootballSounds.GameWon, FootballSounds.MusicLoop },
        () => new[] { BallJumpSounds.TapSound, BallJumpSounds.WallHitSound },
        () => new[] { GeometryDashSounds.JumpSound, GeometryDashSounds.LandingSound, GeometryDashSounds.DiamondSound, GeometryDashSounds.DeathSound },
    };

    /// <summary>Every mini-game clip the gallery writes beside the sound bank's.</summary>
    public static IEnumerable<AudioClip> MiniGameClips => GameClips.SelectMany(c => c());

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
        foreach (var clip in MiniGameClips)
        {
            var path = Path.Combine(dir, clip.Name.Replace('/', '-') + ".wav");
            WavFiles.Write(clip, path);
            files.Add(path);
        }
        Log.Info($"Sound gallery: {files.Count} clips written to {Path.GetFullPath(dir)}.");
        return files;
    }
}
