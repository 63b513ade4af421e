using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.BallShoot;

/// <summary>The ball: every contact goes to the game, and the ball's picture squashes against what it hit.</summary>
public sealed class CannonballScript : Component, ICollisionHandler2D
{
    /// <summary>The ball's picture, a child, so the squash leaves the collider round.</summary>
    public Transform? look;

    private float _squash;
    private float _angle;

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        _squash = 1;
        var n = collision.Normal;
        if (n.LengthSquared() > 0) _angle = MathF.Atan2(n.Y, n.X) * (180f / MathF.PI);
        BallShootMain.Instance?.BallTouched(collision);
    }

    protected override void OnEnable() => _squash = 0;

    protected override void Update()
    {
        if (look is null) return;
        if (_squash <= 0)
        {
            if (look.LocalScale != Vector3.One) look.LocalScale = Vector3.One;
            look.LocalRotation = 0;
            return;
        }
        _squash = Math.Max(0, _squash - Time.DeltaTime * 7f);
        // flattened along the contact's normal, springing back
        var s = 0.3f * _squash;
        look.LocalRotation = _angle - Transform.Rotation;
        look.LocalScale = new Vector3(1 - s, 1 + s * 0.6f, 1);
    }
}
