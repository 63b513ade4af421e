using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.StickHero;

namespace Kiro.Game.Tests.MiniGames.StickHero;

/// <summary>
/// A fresh process at Stick hero's scene with a scripted host and a mix of its own; the helpers lay out the next
/// platform where a test wants it and grow a stick of a chosen length through the game's own controls.
/// </summary>
public sealed class StickHeroWorld : ArcadeBotWorld
{
    public StickHeroWorld(MemoryPrefsStorage? store = null, bool bots = false) : base(store, bots)
    {
    }

    public StickHeroScript Game => StickHeroScript.Instance ?? throw new InvalidOperationException("Stick hero is not running.");

    /// <summary>Opens the scene and presses play; play is on half a second later.</summary>
    public StickHeroScript Play()
    {
        StartAt(SceneIndex.StickHero, frames: 3);
        Tap("PlayButton");
        Run(StickHeroScript.StartDelay + 0.1f);
        Assert.True(Game.gameOn, "play did not start");
        return Game;
    }

    /// <summary>The next platform's right end at <paramref name="x"/> world units right of the stick's foot, <paramref name="width"/> wide.</summary>
    public StickPlatform PlaceNext(float x, float width)
    {
        var next = Game._nextPlatform!;
        next.Width = width;
        var p = next.Transform.Position;
        next.Transform.Position = new Vector3(Game.StickFootX + x, p.Y, p.Z);
        Step();
        return next;
    }

    /// <summary>A point of the play field clear of the buttons.</summary>
    public Vector2 Field => new(Engine.Screen.Width / 2f, Engine.Screen.Height * 0.4f);

    /// <summary>
    /// Holds the game's control until the stick is at least <paramref name="length"/> long, then lets go: the stick
    /// stops within one physics step's growth of it.
    /// </summary>
    public void GrowStick(float length)
    {
        Game.Press();
        Assert.True(RunUntil(() => Game.StickLength >= length, 5f), "the stick did not grow");
        Game.Release();
        Assert.True(RunUntil(() => !Game.Growing, 0.2f), "the stick kept growing");
    }

    /// <summary>One safe crossing for a point: the next platform laid out, the stick on its left part, the hero stopped and the next platform in.</summary>
    public void Cross()
    {
        Assert.True(RunUntil(() => Game.WaitingForStick && !Game.PlatformSliding, 3f), "the game was not ready for a stick");
        PlaceNext(2.5f, 1f);
        GrowStick(1.65f);
        Assert.True(RunUntil(() => Game.movePlayer, 2f), "the stick did not land");
        Assert.True(RunUntil(() => !Game.movePlayer && !Game.PlatformSliding, 4f), "the hero did not cross");
        Assert.False(Game.isDead);
    }

    /// <summary>A stick far too short, and the game-over screen that follows.</summary>
    public void Miss()
    {
        Assert.True(RunUntil(() => Game.WaitingForStick && !Game.PlatformSliding, 3f), "the game was not ready for a stick");
        GrowStick(0.2f);
        Assert.True(RunUntil(() => Shown("GameOverMenu"), 5f), "the game did not end");
    }

    /// <summary>Where the tip of a flat stick of <paramref name="length"/> would lie, for aiming.</summary>
    public float LengthTo(float worldX) => worldX - Game.StickFootX;

    public float HeroX => Game.player!.Position.X;
    public float HeroY => Game.player!.Position.Y;
    public float CameraX => Game.Transform.Position.X;
}
