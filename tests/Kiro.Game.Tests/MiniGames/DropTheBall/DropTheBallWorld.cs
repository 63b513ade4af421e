using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.DropTheBall;

namespace Kiro.Game.Tests.MiniGames.DropTheBall;

/// <summary>A fresh process at Drop the ball, with a scripted host and a mix of its own.</summary>
public sealed class DropTheBallWorld : TestWorld
{
    public DropTheBallWorld(MemoryPrefsStorage? store = null, int seed = 1234) : base(new WorldSetup
    {
        Store = store,
        ScriptedHost = true,
        ReadCatalogue = true,
        Audio = new ManualAudioOutput(48000, 2),
        Seed = seed,
    })
    {
    }

    public DropTheBallMain Game => DropTheBallMain.Instance ?? throw new InvalidOperationException("Drop the ball is not running.");

    public DropTheBallMain Open()
    {
        StartAt(SceneIndex.DropTheBall, frames: 3);
        return Game;
    }

    /// <summary>Opens the game, presses play and waits out the first second, when aiming opens.</summary>
    public DropTheBallMain Play()
    {
        var g = Open();
        Tap("PlayButton");
        Assert.True(RunUntil(() => g.CanAim, 1.5f), "Aiming never opened.");
        return g;
    }

    /// <summary>The bubbles on the board.</summary>
    public List<UpMovingBalls> Shown() => Game.balls.Where(b => b.Shown).ToList();

    /// <summary>Clears the board, then puts bubbles of the given lives at the given places.</summary>
    public List<UpMovingBalls> Board(params (float X, float Y, int Lives, bool Gem)[] bubbles)
    {
        var g = Game;
        g.ClearBlocks();
        var made = new List<UpMovingBalls>();
        for (var i = 0; i < bubbles.Length; i++)
        {
            var b = g.balls[i];
            g.SetUp(b, bubbles[i].X);
            b.lives = bubbles[i].Lives;
            b.ShowLives(g);
            if (bubbles[i].Gem) g.MakeGem(b);
            b.Place(new Vector3(bubbles[i].X, bubbles[i].Y, 0));
            made.Add(b);
        }
        Step();
        return made;
    }

    public Vector2 ScreenOf(Vector2 world) => Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));

    /// <summary>A finger pressed on the board, slid to a world point and lifted there.</summary>
    public void DragTo(Vector2 world)
    {
        var to = ScreenOf(world);
        Drag(to + new Vector2(0, 40), to, steps: 4);
    }

    public Rigidbody2D Ball => Game.ball!;
}
