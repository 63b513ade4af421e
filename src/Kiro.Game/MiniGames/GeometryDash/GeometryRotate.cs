using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.GeometryDash;

/// <summary>The ways an obstacle's moving part can travel while it is on the course.</summary>
public enum ObstacleMove
{
    None,
    ObstacleMoveLeftRight,
    ObstacleMoveUpDown,
    ObstacleMoveLeftRightInMiddle,
    ObstacleMoveUpDownWholeScreen,
}

/// <summary>
/// An obstacle of the course: its spinning part turns 7.25 degrees a frame, and when one of its movement flags is
/// set its moving part travels to and fro (side to side, up and down, side to side up in the middle, or up and down
/// over the whole height), starting from a random point of the way each time it comes in.
/// </summary>
public sealed class GeometryRotate : Component
{
    public const float TurnPerFrame = 7.25f;

    public Transform? rotatingTransform;
    public bool rotate;
    public bool moveLeftRight, moveUpDown, moveLeftRightInMiddle, moveUpDownWholeScreen;

    /// <summary>The part that travels, its resting place, and the gem it may carry.</summary>
    public Transform? mover;
    public Vector3 moverHome;
    public GameObject? diamond;

    /// <summary>The x of its front (its first part's left edge) from its own place.</summary>
    public float front;

    /// <summary>The travel it is playing, and where in it (0 to 1).</summary>
    public ObstacleMove Playing { get; private set; }
    public float Phase { get; private set; }

    /// <summary>Where an obstacle off the course waits: far behind the start, where the square never goes.</summary>
    public static readonly Vector3 Parked = new(-1000, 0, 0);

    public float FrontX => Transform.Position.X + front;

    /// <summary>Whether it stands on the course (false: parked out of the way).</summary>
    public bool Shown { get; private set; }

    /// <summary>
    /// Onto the course at <paramref name="at"/>, its travel started afresh. Off the course it stays in the physics
    /// world, parked, so bringing it back costs nothing.
    /// </summary>
    public void Show(Vector3 at)
    {
        Transform.Position = at;
        Shown = true;
        Restart();
    }

    public void Hide()
    {
        Transform.Position = Parked;
        Shown = false;
    }

    /// <summary>Comes in again: spinning, and its travel (the first flag set, in order) from a random point.</summary>
    public void Restart()
    {
        rotate = true;
        Playing = moveLeftRight ? ObstacleMove.ObstacleMoveLeftRight
            : moveUpDown ? ObstacleMove.ObstacleMoveUpDown
            : moveLeftRightInMiddle ? ObstacleMove.ObstacleMoveLeftRightInMiddle
            : moveUpDownWholeScreen ? ObstacleMove.ObstacleMoveUpDownWholeScreen
            : ObstacleMove.None;
        Phase = Playing == ObstacleMove.None ? 0 : GameRandom.Range(0f, 1f);
        Place();
    }

    /// <summary>Seconds of one whole travel there and back.</summary>
    public static float Period(ObstacleMove move) => move switch
    {
        ObstacleMove.ObstacleMoveLeftRight => 2f,
        ObstacleMove.ObstacleMoveUpDown => 1.6f,
        ObstacleMove.ObstacleMoveLeftRightInMiddle => 1.8f,
        ObstacleMove.ObstacleMoveUpDownWholeScreen => 2.6f,
        _ => 1f,
    };

    /// <summary>How far the moving part is from its resting place at a point of its travel.</summary>
    public static Vector3 Offset(ObstacleMove move, float phase)
    {
        var s = MathF.Sin(phase * MathF.Tau);
        return move switch
        {
            ObstacleMove.ObstacleMoveLeftRight => new Vector3(1.5f * s, 0, 0),
            ObstacleMove.ObstacleMoveUpDown => new Vector3(0, 1.1f * s, 0),
            ObstacleMove.ObstacleMoveLeftRightInMiddle => new Vector3(1.2f * s, 0, 0),
            ObstacleMove.ObstacleMoveUpDownWholeScreen => new Vector3(0, 2.2f * s, 0),
            _ => Vector3.Zero,
        };
    }

    protected override void Update()
    {
        // parked, it keeps still: a moved part would be moved in the physics world too
        if (!Shown) return;
        if (rotate && rotatingTransform is not null) rotatingTransform.LocalRotation += TurnPerFrame;
        if (Playing == ObstacleMove.None) return;
        Phase = (Phase + Time.DeltaTime / Period(Playing)) % 1f;
        Place();
    }

    private void Place()
    {
        if (mover is not null) mover.LocalPosition = moverHome + Offset(Playing, Phase);
    }
}
