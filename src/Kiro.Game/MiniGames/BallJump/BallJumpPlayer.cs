using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>
/// The ball: a tap kicks it up and towards the side it is heading for, a wall knocks it back the other way (and a
/// little up) and turns the side round, an obstacle stops it dead. The sideways kick grows with every obstacle
/// passed. It squashes on each kick and each wall, and bursts into sparks when it is caught.
/// </summary>
public sealed class BallJumpPlayer : Component, ICollisionHandler2D
{
    public const string ObstaclePrefix = "Obs";
    public const float PlayGravity = 1.5f;
    public const float JumpSpeed = 7.5f;
    public const float WallKick = 3f;
    public const float StartMultiplier = 5f;

    /// <summary>How much of its sideways speed the ball keeps off a wall, before the wall's own kick.</summary>
    public const float WallBounciness = 0.2f;

    public Rigidbody2D? thisRb;
    public Vector2 leftForce, rightForce;
    public bool goRight;
    public static float sideForceMultiplier = StartMultiplier;

    /// <summary>The look that squashes (a child, so the body's shape stays round) and the sparks of the end.</summary>
    public Transform? look;
    public ParticleEmitter? wallDust, burst;

    private CircleCollider2D? _round;
    private float _squash;
    private Vector2 _squashAxis = Vector2.UnitY;

    // in Awake, not Start: a replay's game starts in the controller's Start, which may come first
    protected override void Awake()
    {
        thisRb ??= GetComponent<Rigidbody2D>();
        _round = GetComponent<CircleCollider2D>();
        leftForce = new Vector2(-0.2f, 1);
        rightForce = new Vector2(0.2f, 1);
        if (thisRb is not null) thisRb.GravityScale = 0;
        goRight = true;
        sideForceMultiplier = StartMultiplier;
    }

    /// <summary>A new game: the ball at its start, falling under play gravity, its collider on.</summary>
    public void Launch(Vector2 at)
    {
        thisRb ??= GetComponent<Rigidbody2D>();
        _round ??= GetComponent<CircleCollider2D>();
        if (_round is not null) _round.Enabled = true;
        if (thisRb is null) return;
        thisRb.Position = at;
        thisRb.Velocity = Vector2.Zero;
        thisRb.AngularVelocity = 0;
        thisRb.GravityScale = PlayGravity;
    }

    /// <summary>The tap's kick: sideways by the growing multiplier, and straight up at the jump's speed.</summary>
    public void Kick()
    {
        if (thisRb is null) return;
        thisRb.AddForce((goRight ? rightForce : leftForce) * sideForceMultiplier, ForceMode2D.Impulse);
        thisRb.Velocity = new Vector2(thisRb.Velocity.X, JumpSpeed);
        Squash(Vector2.UnitY);
    }

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        var game = BallJumpMain.Instance;
        if (game is null || !game.gameOn) return;
        // the obstacles are all the ball's body can meet
        if (collision.OtherName.StartsWith(ObstaclePrefix, StringComparison.Ordinal))
        {
            if (thisRb is not null)
            {
                thisRb.GravityScale = 0;
                thisRb.Velocity = Vector2.Zero;
                thisRb.AngularVelocity = 0;
            }
            if (_round is not null) _round.Enabled = false;
            burst?.Emit(28);
            game.HitObstacle();
        }
    }

    /// <summary>
    /// The walls: the ball meets them by its own test before each physics step (a wall is a picture, not a body, so
    /// a touch costs the physics nothing). Moving into a wall's face, it keeps a fifth of its speed back the other way,
    /// and the knock sends it off the wall: the kicks only ever carry it towards the side it is heading for, so that is
    /// the wall it meets.
    /// </summary>
    protected override void FixedUpdate()
    {
        var game = BallJumpMain.Instance;
        if (game is null || !game.gameOn || thisRb is null) return;
        var reach = BallJumpArt.WallThickness / 2 + BallJumpArt.BallRadius;
        var p = thisRb.Position;
        var v = thisRb.Velocity;
        var next = p.X + v.X * Time.FixedDeltaTime;
        var side = next > game.rightX - reach ? 1 : next < game.leftX + reach ? -1 : 0;
        if (side == 0 || v.X * side <= 0) return;
        var face = side > 0 ? game.rightX - reach : game.leftX + reach;
        // it meets the face within this step: there it turns
        thisRb.Position = new Vector2(face, p.Y);
        thisRb.Velocity = new Vector2(-v.X * WallBounciness, v.Y);
        HitWall(new Vector2(face + side * BallJumpArt.BallRadius, p.Y), game);
    }

    /// <summary>A wall knocks the ball off (the other way and a little up) and the ball's side turns round.</summary>
    public void HitWall(Vector2 point, BallJumpMain game)
    {
        thisRb?.AddForce((goRight ? leftForce : rightForce) * WallKick, ForceMode2D.Impulse);
        goRight = !goRight;
        Squash(Vector2.UnitX);
        if (wallDust is not null)
        {
            wallDust.Transform.Position = new Vector3(point, 0);
            wallDust.Direction = goRight ? 0 : 180;
            wallDust.Emit(8);
        }
        game.PlayWallHit();
    }

    private void Squash(Vector2 axis)
    {
        _squash = 1;
        _squashAxis = axis;
    }

    protected override void Update()
    {
        if (look is null) return;
        if (_squash <= 0)
        {
            look.LocalScale = Vector3.One;
            return;
        }
        _squash = MathF.Max(0, _squash - Time.DeltaTime * 6f);
        // squashed along the push, a little wider across it, springing back
        var s = 0.28f * _squash * MathF.Cos((1 - _squash) * MathF.PI * 1.5f);
        look.LocalScale = _squashAxis.Y > 0 ? new Vector3(1 + s, 1 - s, 1) : new Vector3(1 - s, 1 + s, 1);
    }

    /// <summary>Forgets the kick a last visit left, as a new process would.</summary>
    internal static void ResetStatics() => sideForceMultiplier = StartMultiplier;
}
