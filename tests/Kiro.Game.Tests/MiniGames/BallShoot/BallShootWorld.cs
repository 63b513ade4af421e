using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.BallShoot;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.Tests.MiniGames.BallShoot;

/// <summary>
/// A fresh process with the game's scenes and a scripted host, started in Ball shoot. Besides real drags on the
/// screen it can drop the ball in flight at a chosen point, so a test sees a landing rule without aiming for it.
/// </summary>
public sealed class BallShootWorld : TestWorld
{
    public BallShootWorld(int seed = 1234, MemoryPrefsStorage? store = null)
        : base(ArcadeWorld.RealGame(seed, store))
    {
    }

    public BallShootMain Game => ArcadeGameScript.Current as BallShootMain ?? throw new InvalidOperationException("Ball shoot does not run.");

    public GameObject Ball => Game.ball!;
    public Rigidbody2D BallBody => Game.BallBody!;
    public CannonScript Cannon0 => Game.cannon0!;
    public CannonScript Cannon1 => Game.cannon1!;
    public static CannonScript Active => BallShootMain.currentActiveCannon!;

    public BallShootMain Open()
    {
        StartAt(SceneIndex.BallShoot, frames: 3);
        return Game;
    }

    /// <summary>Opens the game, presses play and waits until aiming counts.</summary>
    public BallShootMain Play()
    {
        Open();
        Tap("PlayButton");
        Run(0.2f);
        Assert.True(Game.gameOn);
        return Game;
    }

    /// <summary>The screen pixel of a world point.</summary>
    public static Vector2 Screen(Vector2 world)
    {
        return Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>The ball in flight at <paramref name="at"/> with <paramref name="velocity"/>, touching things, as if shot a moment ago.</summary>
    public void Drop(Vector2 at, Vector2 velocity = default)
    {
        var ball = Ball;
        ball.Transform.Position = new Vector3(at, 1);
        ball.SetActive(true);
        ball.GetComponent<CircleCollider2D>()!.Enabled = true;
        BallBody.Position = at;
        BallBody.Velocity = velocity;
        CannonScript.isBallThrown = true;
    }

    /// <summary>Drops the ball just over the mouth of <paramref name="cannon"/>, which must stand upright.</summary>
    public void DropInto(CannonScript cannon) => Drop(Flat(cannon.Transform.Position) + new Vector2(0, BallShootArt.CannonLength / 2 + 0.3f));

    /// <summary>Runs until the moved cannon has hopped to its place.</summary>
    public void SettleHop() => Assert.True(RunUntil(() => !Game.CannonHopping, 2f));
}
