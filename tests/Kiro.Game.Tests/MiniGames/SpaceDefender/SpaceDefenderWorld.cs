using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.SpaceDefender;

namespace Kiro.Game.Tests.MiniGames.SpaceDefender;

/// <summary>A fresh process at Space defender's start menu with a scripted host and a mix of its own.</summary>
public sealed class SpaceDefenderWorld : TestWorld
{
    public SpaceDefenderWorld(int seed = 1234, int width = 540, int height = 960, MemoryPrefsStorage? store = null, bool bots = false)
        : base(new WorldSetup
        {
            Seed = seed, Width = width, Height = height, Store = store, ScriptedHost = true, ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
            Scenes = s =>
            {
                GameSetup.BotsPlay = bots;
                GameSetup.RegisterScenes(s);
            },
        })
    {
        StartAt(SceneIndex.SpaceDefender, frames: 3);
    }

    /// <summary>The bots stop playing with the world, so the next test's games are its own.</summary>
    protected override void Close()
    {
        base.Close();
        GameSetup.BotsPlay = false;
    }

    public SpaceShooterScript Game => SpaceShooterScript.Instance ?? throw new InvalidOperationException("Space defender does not run.");

    public SpaceShooterScript Play()
    {
        Tap("PlayButton");
        return Game;
    }

    public List<MeteorScript> MeteorsInPlay() => Game.meteors.Select(m => m.GetComponent<MeteorScript>()!).Where(m => m.GameObject.ActiveSelf).ToList();

    public int BulletsInPlay() => Game.bullets.Count(b => b.GameObject.ActiveSelf);

    /// <summary>The next meteor of the pool, placed at <paramref name="at"/>, standing still there.</summary>
    public MeteorScript MeteorAt(Vector2 at, float scale = 0.4f)
    {
        var m = Game.SpawnMeteor()!;
        m.Transform.Position = new Vector3(at, 0);
        m.randomScale = scale;
        m.lives = MeteorScript.LivesFor(scale);
        m.speed = Vector3.Zero;
        return m;
    }

    /// <summary>New meteors hang still above the screen, so only a test's own meteors come near the ship.</summary>
    public void Calm() => SpaceShooterScript.meteorMinSpeed = SpaceShooterScript.meteorMaxSpeed = 0;

    /// <summary>A meteor right on the ship: a life lost at the next step.</summary>
    public void Crash()
    {
        var lives = SpaceShooterScript.lives;
        var ship = Game.Transform.Position;
        MeteorAt(new Vector2(ship.X, ship.Y));
        Assert.True(RunUntil(() => SpaceShooterScript.lives < lives, 0.5f), "the meteor did not reach the ship");
    }

    /// <summary>Meteors on the ship until the game stops.</summary>
    public void CrashUntilOver()
    {
        for (var i = 0; i < 10 && Game.gameOn; i++) Crash();
        Step();
        Assert.False(Game.gameOn);
    }
}
