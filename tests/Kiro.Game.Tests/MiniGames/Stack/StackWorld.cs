using Kiro.Engine;
using Kiro.Game.MiniGames.Stack;

namespace Kiro.Game.Tests.MiniGames.Stack;

/// <summary>A fresh process at the stacking game, with a scripted host and a mix of its own.</summary>
public sealed class StackWorld : TestWorld
{
    public StackWorld(MemoryPrefsStorage? store = null) : base(new WorldSetup
    {
        Store = store,
        ScriptedHost = true,
        ReadCatalogue = true,
        Audio = new ManualAudioOutput(48000, 2),
    })
    {
    }

    public StackMain Game => StackMain.Instance ?? throw new InvalidOperationException("The stacking game is not running.");

    public StackMain Open()
    {
        StartAt(SceneIndex.Stack, frames: 3);
        return Game;
    }

    /// <summary>Opens the game, presses play and waits for the first block.</summary>
    public StackMain Play()
    {
        var g = Open();
        Tap("PlayButton");
        Assert.True(RunUntil(() => g.Moving is not null, 2f), "No block came.");
        return g;
    }

    /// <summary>The block waiting for its tap.</summary>
    public CubeScript Block => Game.Moving ?? throw new InvalidOperationException("No block waits for a tap.");

    /// <summary>Holds the waiting block at an offset along its axis (and <paramref name="across"/> it) and taps the play field.</summary>
    public CubeScript DropAt(float offset, float across = 0)
    {
        var block = Block;
        block.move = false;
        block.thisMesh!.localPosition = block.scaleInX ? new System.Numerics.Vector3(offset, 1, across) : new System.Numerics.Vector3(across, 1, offset);
        Tap("TapArea");
        Step(4);
        return block;
    }
}
