using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// One round piece on its kinematic body, kept inside its own half. A person's piece goes where it is dragged or
/// nudged by the keys; the computer's piece (the left one, "Player2", in a one-player game) runs at the ball while
/// the ball is in its half and goes home after each touch, faster from its first touch on.
/// </summary>
public sealed class FootballPlayerScript : Component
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
    private float _hitBallLeft;

    /// <summary>Where the piece was asked to go last (its own position when it stands still).</summary>
    public Vector2 Target => _target;

    /// <summary>Where the piece starts this physics step and how fast it moves in it, for the ball's sweep.</summary>
    public Vector2 StepFrom { get; private set; }
    public Vector2 StepVelocity { get; private set; }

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
        _hitBallLeft = 0;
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

    public void SetHitBallToFalse()
    {
        hitBall = false;
        _hitBallLeft = 0;
    }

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

    /// <summary>The piece's physics step, run by the controller before the ball's: it chooses where it goes.</summary>
    public void Step(FootballScript game)
    {
        if (thisBody is null) return;
        var here = thisBody.Position;
        StepFrom = here;
        StepVelocity = Vector2.Zero;
        if (!game.gameOn) return;
        if (_hitBallLeft > 0)
        {
            _hitBallLeft -= Time.FixedDeltaTime;
            if (_hitBallLeft <= 1e-4f) SetHitBallToFalse();
        }
        var next = isThisAI ? Think(game, here) : Follow(here);
        if (next == here) return;
        thisBody.MovePosition(next);
        StepVelocity = (next - here) / Time.FixedDeltaTime;
    }

    private Vector2 Follow(Vector2 here)
    {
        if (!_moving) return here;
        var next = MoveTowards(here, _target, FootballScript.MaxDragStep);
        if (next == here) _moving = false;
        return next;
    }

    private Vector2 Think(FootballScript game, Vector2 here)
    {
        var step = aiSpeed * Time.FixedDeltaTime;
        if (hitBall) return MoveTowards(here, new Vector2(startPos.X, startPos.Y), step);
        if (game.ball?.thisBody is not { } ballBody) return here;
        var b = ballBody.Position;
        if (b.X >= FootballScript.AiBallLimitX) return here;
        return Clamp(MoveTowards(here, new Vector2(b.X + xOffset, b.Y + yOffset), step), AiClampY);
    }

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }

    /// <summary>The ball bounced off this piece: the computer's piece turns fast and heads home for a moment.</summary>
    public void BallTouched()
    {
        if (Game is not { } game || !game.gameOn || !isThisAI || !game.useAI) return;
        hitBall = true;
        aiSpeed = GameRandom.Range(10f, 15f);
        xOffset = GameRandom.Range(-3f, 3f);
        yOffset = GameRandom.Range(-3f, 3f);
        // a later touch restarts the half second; counted on the physics step, so a touch makes no garbage
        _hitBallLeft = HitBallSeconds;
    }
}
