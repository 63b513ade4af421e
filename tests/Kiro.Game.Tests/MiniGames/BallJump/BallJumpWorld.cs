using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.BallJump;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.Tests.MiniGames.BallJump;

/// <summary>A fresh process with the game's scenes and a scripted host, started in Ball jump, on a screen of the given size.</summary>
public sealed class BallJumpWorld : TestWorld
{
    public BallJumpWorld(int seed = 1234, MemoryPrefsStorage? store = null, int width = 540, int height = 960)
        : base(new WorldSetup
        {
            Store = store,
            Seed = seed,
            Width = width,
            Height = height,
            ScriptedHost = true,
            ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
        })
    {
    }

    public BallJumpMain Game => BallJumpMain.Instance ?? throw new InvalidOperationException("Ball jump does not run.");

    public BallJumpPlayer Ball => Game.Ball ?? throw new InvalidOperationException("Ball jump has no ball.");

    public Rigidbody2D Body => Ball.thisRb!;

    public Vector2 BallAt => new(Game.player!.Position.X, Game.player.Position.Y);

    public BallJumpMain Open()
    {
        StartAt(SceneIndex.BallJump, frames: 3);
        return Game;
    }

    public BallJumpMain Play()
    {
        Open();
        Tap("PlayButton");
        return Game;
    }

    /// <summary>A tap on the play field, as a finger gives it.</summary>
    public void TapField() => TapAt(new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height * 0.3f), after: 0);

    /// <summary>Puts the ball at <paramref name="at"/>, at rest, as if it had climbed there; the next step sees it there.</summary>
    public void PutBall(Vector2 at)
    {
        Game.player!.Position = new Vector3(at, 0);
        Body.Position = at;
        Body.Velocity = Vector2.Zero;
    }

    /// <summary>Every obstacle out of the way, so the ball can be moved about freely.</summary>
    public void ClearObstacles()
    {
        foreach (var o in Game.obstacles) o.bgTransform!.LocalPosition = new Vector3(0, 1000, 0);
        Game.firstObstacle!.bgTransform!.LocalPosition = new Vector3(0, 1000, 0);
    }

    public ArcadeGameScript Kit => Game;
}
