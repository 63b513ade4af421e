using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// The ball on its dynamic body: kicked off left or right, faster after every touch (each contact pushes it away
/// from where it met), never faster than <see cref="MaxSpeed"/>. A goal trigger counts the goal and stops it; any
/// trigger sends the pieces home and kicks off again a second later. It never comes to rest between the halves, where
/// no piece could reach it.
/// </summary>
public sealed class FootballBallScript : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public const float KickForce = 50f, BounceImpulse = 1f, KickOffDelay = 1f;

    /// <summary>The slowest the ball rolls in play, and the least of that across the pitch, units a second.</summary>
    public const float MinSpeed = 2f, MinSideways = 1f;

    public Rigidbody2D? thisBody;
    public Vector3 startPos;
    public bool resetPos;
    public float MaxSpeed = 25f;
    public float curSpeed, reduction;

    /// <summary>The ball's picture, squashed a moment on each bounce.</summary>
    public Transform? look;

    private bool _stopped = true;
    private float _squash;

    private static FootballScript? Game => FootballScript.Instance;

    /// <summary>The ball waits for a kick-off (after a goal or before the first kick).</summary>
    public bool Waiting => _stopped;

    protected override void Awake() => thisBody = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        thisBody ??= GetComponent<Rigidbody2D>();
        MaxSpeed = 25f;
    }

    public void StartMovingBall()
    {
        if (Game is not { gameOn: true } || thisBody is null) return;
        thisBody.Velocity = Vector2.Zero;
        thisBody.AngularVelocity = 0;
        thisBody.AddForce(new Vector2(GameRandom.Range(0, 2) == 0 ? -KickForce : KickForce, 0));
        if (resetPos)
        {
            Transform.Position = startPos;
            thisBody.Position = new Vector2(startPos.X, startPos.Y);
        }
        else startPos = Transform.Position;
        _stopped = false;
    }

    /// <summary>Still where it is: after a goal and when play ends.</summary>
    public void Stop()
    {
        CancelInvoke(nameof(StartMovingBall));
        _stopped = true;
        if (thisBody is null) return;
        thisBody.Velocity = Vector2.Zero;
        thisBody.AngularVelocity = 0;
    }

    protected override void FixedUpdate()
    {
        if (thisBody is null) return;
        if (_stopped)
        {
            if (thisBody.Velocity != Vector2.Zero) thisBody.Velocity = Vector2.Zero;
            return;
        }
        if (Game is not { gameOn: true }) return;
        var v = thisBody.Velocity;
        curSpeed = v.Length();
        if (curSpeed > MaxSpeed)
        {
            thisBody.Velocity = v / curSpeed * MaxSpeed;
            return;
        }
        // a ball that crawled or ran straight up and down between the halves would never reach a piece
        if (curSpeed < MinSpeed && curSpeed > 0) v = v / curSpeed * MinSpeed;
        if (MathF.Abs(v.X) < MinSideways)
        {
            var side = v.X != 0 ? MathF.Sign(v.X) : thisBody.Position.X >= 0 ? 1 : -1;
            v.X = side * MinSideways;
        }
        if (v != thisBody.Velocity) thisBody.Velocity = v;
    }

    protected override void Update()
    {
        if (look is null) return;
        if (_squash <= 0)
        {
            if (look.LocalScale != Vector3.One) look.LocalScale = Vector3.One;
            return;
        }
        _squash = MathF.Max(0, _squash - Time.DeltaTime * 6f);
        var s = _squash * 0.28f;
        look.LocalScale = new Vector3(1 + s, 1 - s, 1);
    }

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        if (thisBody is null) return;
        Game?.PlayCollisionkSound();
        var away = thisBody.Position - collision.Point;
        if (away.LengthSquared() > 1e-8f) thisBody.AddForce(Vector2.Normalize(away) * BounceImpulse, ForceMode2D.Impulse);
        _squash = 1;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Game is not { } game || !game.gameOn) return;
        var name = other.GameObject.Name;
        if (name is FootballScript.RightGoalName or FootballScript.LeftGoalName)
        {
            Stop();
            game.Goal(name, thisBody?.Position ?? Vector2.Zero);
        }
        resetPos = true;
        game.ResetPlayerPos();
        if (!game.gameOn) return;
        CancelInvoke(nameof(StartMovingBall));
        Invoke(nameof(StartMovingBall), KickOffDelay);
    }
}
