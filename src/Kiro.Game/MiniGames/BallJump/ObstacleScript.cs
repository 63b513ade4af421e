using Kiro.Engine;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>An obstacle: its first child, which carries the parts that end the game, turns at a steady pace.</summary>
public sealed class ObstacleScript : Component
{
    public Transform? bgTransform;
    public float rotationSpeed = 50f;

    protected override void Awake() => bgTransform ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Update()
    {
        if (bgTransform is not null) bgTransform.LocalRotation += rotationSpeed * Time.DeltaTime;
    }
}
