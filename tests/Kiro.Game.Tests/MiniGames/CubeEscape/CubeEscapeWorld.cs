using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.CubeEscape;

namespace Kiro.Game.Tests.MiniGames.CubeEscape;

/// <summary>
/// A fresh process with the game's scenes and a scripted host, started in Cube escape. Turns can be made at an exact
/// distance from the junction: the square is stopped there and tapped, so a test sees the rule, not the frame rate.
/// </summary>
public sealed class CubeEscapeWorld : MiniGameWorld<CubeEscapeMainScript>
{
    public CubeEscapeWorld(int seed = 1234, MemoryPrefsStorage? store = null) : base(SceneIndex.CubeEscape, seed, store)
    {
    }

    public Transform Square => Game.player!;

    /// <summary>The unit vector along the current track, the way the square goes.</summary>
    public Vector2 Way => Vector2.Normalize(Game.moveToPos - Game.playerCheckPos);

    /// <summary>Stops the square <paramref name="before"/> track-local units short of the junction (negative: past it).</summary>
    public void StopShort(float before)
    {
        var g = Game;
        g.moveSpeed = 0;
        var at = g.playerCheckPos - Way * before;
        Square.LocalPosition = new Vector3(at, 0);
    }

    /// <summary>A tap with the square stopped <paramref name="before"/> short of the junction, then a frame.</summary>
    public void TurnAt(float before)
    {
        StopShort(before);
        Game.Tap();
        Step();
    }

    public Vector2 SquareWorldSize => new(MathF.Abs(Square.LossyScale.X), MathF.Abs(Square.LossyScale.Y));
}
