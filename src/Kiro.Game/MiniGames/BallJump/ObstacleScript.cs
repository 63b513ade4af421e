using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>
/// An obstacle: its first child, which carries the parts that end the game, turns at a steady pace. Out of play it
/// waits far to the side of the climb instead of leaving the physics world, so bringing it back costs nothing.
/// </summary>
public sealed class ObstacleScript : Component
{
    /// <summary>Where an obstacle out of play waits: well outside the walls, which the ball never leaves.</summary>
    public static readonly Vector3 Parked = new(1000, 0, 0);

    public Transform? bgTransform;
    public float rotationSpeed = 50f;

    /// <summary>Whether it stands in the climb (false: parked aside).</summary>
    public bool InPlay { get; private set; }

    protected override void Awake()
    {
        bgTransform ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        InPlay = Transform.Position != Parked;
    }

    public void Show(Vector3 at)
    {
        Transform.Position = at;
        InPlay = true;
    }

    public void Hide()
    {
        Transform.Position = Parked;
        InPlay = false;
    }

    protected override void Update()
    {
        // parked, it keeps still: a turned part would be turned in the physics world too
        if (InPlay && bgTransform is not null) bgTransform.LocalRotation += rotationSpeed * Time.DeltaTime;
    }
}
