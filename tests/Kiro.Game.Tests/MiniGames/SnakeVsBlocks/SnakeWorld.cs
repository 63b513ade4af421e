using Kiro.Engine;
using Kiro.Game.MiniGames.SnakeVsBlocks;

namespace Kiro.Game.Tests.MiniGames.SnakeVsBlocks;

/// <summary>A fresh process at Snake vs blocks' start menu, with a scripted host and a mix of its own.</summary>
public sealed class SnakeWorld : TestWorld
{
    public SnakeWorld(int seed = 1234, int width = 540, int height = 960, MemoryPrefsStorage? store = null)
        : base(new WorldSetup
        {
            Seed = seed, Width = width, Height = height, Store = store, ScriptedHost = true, ReadCatalogue = true,
            Audio = new ManualAudioOutput(48000, 2),
        })
    {
        StartAt(SceneIndex.SnakeVsBlocks, frames: 3);
    }

    public SnakeCamControl Game => SnakeCamControl.Instance ?? throw new InvalidOperationException("Snake vs blocks does not run.");

    public SnakeControl Head => Game.Head;

    public SnakeCamControl Play()
    {
        Tap("PlayButton");
        return Game;
    }

    /// <summary>Sets the next row's blocks all to <paramref name="value"/>, the snake to <paramref name="parts"/> body parts, and takes the balls away.</summary>
    public SnakeRow Prepare(int value, int parts)
    {
        var row = Game.NextRow ?? throw new InvalidOperationException("No row waits for the snake.");
        foreach (var block in row.blocks) block.SetValue(value);
        foreach (var ball in Game.eatables) ball.GameObject.SetActive(false);
        SetParts(parts);
        return row;
    }

    /// <summary>Runs until the head is not at a block: a bite in progress would break the block it remembered.</summary>
    public void Settle() => Assert.True(RunUntil(() => Head.goToDestroy is null, 3f), "the snake stayed at its block");

    public void SetParts(int parts)
    {
        while (Head.BodyCount > parts) Head.RemoveLastPart();
        if (Head.BodyCount < parts) Head.AddParts(parts - Head.BodyCount);
    }

    /// <summary>Climbs until the head stops at a block; returns it.</summary>
    public SnakeBlock ReachBlock()
    {
        Assert.True(RunUntil(() => Head.goToDestroy is not null || !Game.gameOn, 12f), "the snake never reached the row");
        return Head.goToDestroy ?? throw new InvalidOperationException("The game ended before the row.");
    }

    /// <summary>Puts a ball right in front of the head.</summary>
    public SnakeBall BallAhead(int index, bool diamond, int value)
    {
        var ball = Game.eatables[index];
        ball.isDiamond = diamond;
        ball.value = value;
        var p = Head.Transform.Position;
        ball.Transform.Position = new System.Numerics.Vector3(p.X, p.Y + 0.9f, 0);
        ball.GameObject.SetActive(true);
        return ball;
    }
}
