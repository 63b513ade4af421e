using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// One round piece on its kinematic body, kept inside its own half. A person's piece goes where it is dragged or
/// nudged by the keys; the computer's piece (the left one, "Player2", in a one-player game) runs at the ball while
/// the ball is in its half and goes home after each touch, faster from its first touch on.
/// </summary>
public sealed class FootballPlayerScript : Component, ICollisionHandler2D
{
    public const string ComputerName = "Player2";

    /// <summary>The half's x range: 2 to 10 right of the middle, −10 to −2 left of it.</summary>
    public Vector2 xPosClamp;

    public bool isThisAI;
    public Vector3 startPos;
    public Rigidbody2D? thisBody;
    public bool hitBall;
    public float aiSpeed, xOffset, yOffset;

    /// <summary>How far up and down a person's piece and the computer's may go.</summary>
    public const float PlayerClampY = 3.85f, AiClampY = 3.75f;

    public const float HitBallSeconds = 0.5f;

    private Vector2 _target;
    private bool _moving;

    /// <summary>Where the piece was asked to go last (its own position when it stands still).</summary>
    public Vector2 Target => _target;

    private static FootballScript? Game => FootballScript.Instance;

    protected override void Awake() => thisBody = GetComponent<Rigidbody2D>();

    public void StartGame()
    {
        thisBody ??= GetComponent<Rigidbody2D>();
        var p = Transform.Position;
        xPosClamp = p.X > 0 ? new Vector2(2, 10) : new Vector2(-10, -2);
        isThisAI = Game is { useAI: true } && GameObject.Name == ComputerName;
        startPos = p;
        aiSpeed = GameRandom.Range(0.2f, 0.5f);
        hitBall = false;
        CancelInvoke(nameof(SetHitBallToFalse));
        _target = new Vector2(p.X, p.Y);
        _moving = false;
    }

    /// <summary>Back to <paramref name="home"/> at once, standing still.</summary>
    public void ResetPos(Vector3 home)
    {
        Transform.Position = home;
        if (thisBody is not null)
        {
            thisBody.Position = new Vector2(home.X, home.Y);
            thisBody.Velocity = Vector2.Zero;
        }
        _target = new Vector2(home.X, home.Y);
        _moving = false;
    }

    public void ResetPos() => ResetPos(startPos);

    public void SetHitBallToFalse() => hitBall = false;

    /// <summary>A person's drag: the piece goes toward the point, kept in its half.</summary>
    public void DragTo(Vector2 world)
    {
        _target = Clamp(world, PlayerClampY);
        _moving = true;
    }

    /// <summary>A key's push: the piece's goal moves by <paramref name="by"/>, kept in its half.</summary>
    public void Nudge(Vector2 by)
    {
        var from = _moving ? _target : Here;
        _target = Clamp(from + by, PlayerClampY);
        _moving = true;
    }

    private Vector2 Here => thisBody is { } rb ? rb.Position : new Vector2(Transform.Position.X, Transform.Position.Y);

    private Vector2 Clamp(Vector2 p, float limitY) =>
        new(Math.Clamp(p.X, xPosClamp.X, xPosClamp.Y), Math.Clamp(p.Y, -limitY, limitY));

    protected override void FixedUpdate()
    {
        if (Game is not { gameOn: true } game || thisBody is null) return;
        if (isThisAI)
        {
            Think(game);
            return;
        }
        if (!_moving) return;
        var here = thisBody.Position;
        var next = MoveTowards(here, _target, FootballScript.MaxDragStep);
        if (next != here) thisBody.MovePosition(next);
        else _moving = false;
    }

    private void Think(FootballScript game)
    {
        var here = thisBody!.Position;
        var step = aiSpeed * Time.FixedDeltaTime;
        if (hitBall)
        {
            var home = new Vector2(startPos.X, startPos.Y);
            if (here != home) thisBody.MovePosition(MoveTowards(here, home, step));
            return;
        }
        if (game.ball?.thisBody is not { } ballBody) return;
        var b = ballBody.Position;
        if (b.X >= FootballScript.AiBallLimitX) return;
        var toward = MoveTowards(here, new Vector2(b.X + xOffset, b.Y + yOffset), step);
        thisBody.MovePosition(Clamp(toward, AiClampY));
    }

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        if (collision.OtherName != FootballScript.BallName || Game is not { } game || !game.gameOn) return;
        if (!isThisAI || !game.useAI) return;
        hitBall = true;
        aiSpeed = GameRandom.Range(10f, 15f);
        xOffset = GameRandom.Range(-3f, 3f);
        yOffset = GameRandom.Range(-3f, 3f);
        // a later touch restarts the half second
        CancelInvoke(nameof(SetHitBallToFalse));
        Invoke(nameof(SetHitBallToFalse), HitBallSeconds);
    }
}
