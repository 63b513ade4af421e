using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// The ball: kicked off left or right, faster after every touch (each touch pushes it away from where it met),
/// never faster than <see cref="MaxSpeed"/>. It bounces off the boards and the pieces by its own sweep each physics
/// step and finds the triggers it rolls into by an overlap query, not through the solver's contacts, which make
/// garbage whenever one begins; its body has no shape and only carries it. A goal trigger counts the goal and stops
/// it; any trigger sends the pieces home and kicks off again a second later. It never comes to rest between the
/// halves, where no piece could reach it.
/// </summary>
public sealed class FootballBallScript : Component
{
    public const float KickForce = 50f, BounceImpulse = 1f, KickOffDelay = 1f;

    /// <summary>The slowest the ball rolls in play, and the least of that across the pitch, units a second.</summary>
    public const float MinSpeed = 2f, MinSideways = 1f;

    /// <summary>How much of its speed into a board or a piece the ball keeps when it bounces off.</summary>
    public const float BoardBounce = 0.85f, PieceBounce = 0.8f;

    /// <summary>The ball's slowing while it rolls, per second.</summary>
    public const float Rolling = 0.25f;

    /// <summary>The boards' and pieces' physics layers: the ball's sweep bounces off them, its trigger query skips them.</summary>
    public const int BoardLayer = 11, PieceLayer = 12;

    private const int TriggerMask = ~((1 << BoardLayer) | (1 << PieceLayer));

    public Rigidbody2D? thisBody;
    public Vector3 startPos;
    public bool resetPos;
    public float MaxSpeed = 25f;
    public float curSpeed, reduction;

    /// <summary>The ball's picture, squashed a moment on each bounce.</summary>
    public Transform? look;

    /// <summary>Bounces in play so far.</summary>
    public int touches;

    private bool _stopped = true;
    private float _squash;

    // the triggers the ball overlapped after the last step and after this one
    private List<Collider2D> _inside = new(8), _overlaps = new(8);

    // the inner faces of the boards and the goals, as segments
    private static readonly (Vector2 A, Vector2 B)[] Boards = MakeBoards();

    private static FootballScript? Game => FootballScript.Instance;

    /// <summary>The ball waits for a kick-off (after a goal or before the first kick).</summary>
    public bool Waiting => _stopped;

    protected override void Awake() => thisBody = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        thisBody ??= GetComponent<Rigidbody2D>();
        MaxSpeed = 25f;
        ScheduledCalls.BindAhead(this, nameof(StartMovingBall));
    }

    private static (Vector2, Vector2)[] MakeBoards()
    {
        const float w = FootballArt.PitchHalfWidth, h = FootballArt.PitchHalfHeight, g = FootballArt.GoalHalfHeight, d = FootballArt.GoalDepth;
        var list = new List<(Vector2, Vector2)>
        {
            (new(-w - d, h), new(w + d, h)),
            (new(-w - d, -h), new(w + d, -h)),
        };
        foreach (var s in new[] { -1f, 1f })
        {
            list.Add((new(s * w, h), new(s * w, g)));
            list.Add((new(s * w, -g), new(s * w, -h)));
            list.Add((new(s * w, g), new(s * (w + d), g)));
            list.Add((new(s * w, -g), new(s * (w + d), -g)));
            list.Add((new(s * (w + d), -g), new(s * (w + d), g)));
        }
        return list.ToArray();
    }

    public void StartMovingBall()
    {
        if (Game is not { gameOn: true } || thisBody is null) return;
        thisBody.Velocity = Vector2.Zero;
        thisBody.AngularVelocity = 0;
        // a push of 50 over one physics step
        var kick = (GameRandom.Range(0, 2) == 0 ? -KickForce : KickForce) * Time.FixedDeltaTime / MathF.Max(0.01f, thisBody.Mass);
        thisBody.Velocity = new Vector2(kick, 0);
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

    /// <summary>
    /// One physics step of the ball, after the pieces have chosen where they go in it: the speed rules, then the
    /// sweep along its path, bouncing off whatever it meets first, up to four times a step. The body is left so the
    /// solver's step carries it to where the sweep ended.
    /// </summary>
    public void Step(FootballPlayerScript? one, FootballPlayerScript? two)
    {
        if (thisBody is null) return;
        if (_stopped)
        {
            if (thisBody.Velocity != Vector2.Zero) thisBody.Velocity = Vector2.Zero;
            return;
        }
        if (Game is not { gameOn: true }) return;
        var dt = Time.FixedDeltaTime;
        var p = thisBody.Position;
        var v = thisBody.Velocity / (1 + dt * Rolling);
        v = SpeedRules(v, p);

        var elapsed = 0f;
        for (var bounce = 0; bounce < 4 && elapsed < dt; bounce++)
        {
            var left = dt - elapsed;
            var (t, n, piece) = FirstHit(p, v, left, elapsed, one, two);
            if (t > left)
            {
                p += v * left;
                elapsed = dt;
                break;
            }
            p += v * t;
            elapsed += t;
            if (piece is not null)
            {
                var u = piece.StepVelocity;
                var rel = v - u;
                var into = Vector2.Dot(rel, n);
                if (into < 0) rel -= (1 + PieceBounce) * into * n;
                v = u + rel;
            }
            else
            {
                var into = Vector2.Dot(v, n);
                if (into < 0) v -= (1 + BoardBounce) * into * n;
            }
            // the touch's own push, from where it met toward the ball's middle
            v += n * (BounceImpulse / MathF.Max(0.01f, thisBody.Mass));
            var speed = v.Length();
            if (speed > MaxSpeed) v *= MaxSpeed / speed;
            Touched(piece);
        }
        if (elapsed < dt) p += v * (dt - elapsed);
        p = Unpin(p, ref v, one, dt);
        p = Unpin(p, ref v, two, dt);
        curSpeed = v.Length();
        thisBody.Velocity = v;
        // the solver's step moves the body on by its velocity: start it where that ends at the sweep's end
        thisBody.Position = p - v * dt;
        Triggers(p);
    }

    /// <summary>The triggers the ball rolls into at <paramref name="p"/>: each heard once as it enters.</summary>
    private void Triggers(Vector2 p)
    {
        _overlaps.Clear();
        Physics2D.OverlapCircle(p, FootballArt.BallRadius, _overlaps, TriggerMask);
        (_inside, _overlaps) = (_overlaps, _inside);
        for (var i = 0; i < _inside.Count; i++)
        {
            var c = _inside[i];
            if (!c.IsTrigger || _overlaps.Contains(c)) continue;
            Entered(c);
            // a goal stops the ball and may end the game: the rest waits for the next step
            if (_stopped) return;
        }
    }

    /// <summary>
    /// A ball squeezed between a piece and a board cannot bounce clear: it pops out beside the piece along the board,
    /// the way a pinched ball squirts out, instead of sinking into the piece.
    /// </summary>
    private static Vector2 Unpin(Vector2 p, ref Vector2 v, FootballPlayerScript? piece, float dt)
    {
        if (piece?.thisBody is null) return p;
        const float reach = FootballArt.PieceRadius + FootballArt.BallRadius;
        var q = piece.StepFrom + piece.StepVelocity * dt;
        var d = p - q;
        if (d.LengthSquared() >= reach * reach) return p;
        var n = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(p.X >= 0 ? 1 : -1, 0);
        p = q + n * reach;
        var into = Vector2.Dot(v - piece.StepVelocity, n);
        if (into < 0) v -= (1 + PieceBounce) * into * n;
        var limit = FootballArt.PitchHalfHeight - FootballArt.BallRadius;
        if (MathF.Abs(p.Y) > limit)
        {
            // pinned against the top or bottom board: out sideways, on the side the ball already leans to
            p.Y = MathF.Sign(p.Y) * limit;
            var dy = p.Y - q.Y;
            var side = p.X != q.X ? MathF.Sign(p.X - q.X) : (p.X >= 0 ? 1 : -1);
            p.X = q.X + side * MathF.Sqrt(MathF.Max(0, reach * reach - dy * dy));
            if (MathF.Sign(v.X) != side) v.X = side * MathF.Max(MinSideways, MathF.Abs(v.X));
        }
        var end = FootballArt.PitchHalfWidth - FootballArt.BallRadius;
        if (MathF.Abs(p.X) > end && MathF.Abs(p.Y) > FootballArt.GoalHalfHeight)
        {
            // pinned against an end board beside the goal: out up or down along it
            p.X = MathF.Sign(p.X) * end;
            var dx = p.X - q.X;
            var side = p.Y != q.Y ? MathF.Sign(p.Y - q.Y) : (p.Y >= 0 ? 1 : -1);
            p.Y = q.Y + side * MathF.Sqrt(MathF.Max(0, reach * reach - dx * dx));
            if (MathF.Sign(v.Y) != side) v.Y = side * MathF.Abs(v.Y);
        }
        return p;
    }

    private Vector2 SpeedRules(Vector2 v, Vector2 p)
    {
        var speed = v.Length();
        if (speed > MaxSpeed) return v / speed * MaxSpeed;
        // a ball that crawled or ran straight up and down between the halves would never reach a piece
        if (speed < MinSpeed && speed > 0) v = v / speed * MinSpeed;
        if (MathF.Abs(v.X) < MinSideways) v.X = (v.X != 0 ? MathF.Sign(v.X) : p.X >= 0 ? 1 : -1) * MinSideways;
        return v;
    }

    /// <summary>The first board or piece the ball meets within <paramref name="left"/> seconds: the time, the normal toward the ball, the piece if one.</summary>
    private static (float T, Vector2 Normal, FootballPlayerScript? Piece) FirstHit(Vector2 p, Vector2 v, float left, float elapsed, FootballPlayerScript? one, FootballPlayerScript? two)
    {
        const float r = FootballArt.BallRadius;
        var best = float.MaxValue;
        var normal = Vector2.Zero;
        FootballPlayerScript? hit = null;
        for (var i = 0; i < Boards.Length; i++)
        {
            var (a, b) = Boards[i];
            if (SegmentHit(p, v, r, a, b, out var t, out var n) && t <= left && t < best)
            {
                best = t;
                normal = n;
            }
        }
        foreach (var piece in new PiecePair(one, two))
        {
            var q = piece.StepFrom + piece.StepVelocity * elapsed;
            if (CircleHit(p - q, v - piece.StepVelocity, FootballArt.PieceRadius + r, out var t, out var n) && t <= left && t < best)
            {
                best = t;
                normal = n;
                hit = piece;
            }
        }
        return (best, normal, hit);
    }

    /// <summary>When a circle of radius <paramref name="r"/> at <paramref name="p"/> moving by <paramref name="v"/> first touches segment AB, if it is coming at it.</summary>
    private static bool SegmentHit(Vector2 p, Vector2 v, float r, Vector2 a, Vector2 b, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = Vector2.Zero;
        var ab = b - a;
        var length = ab.Length();
        var along = ab / length;
        var n = new Vector2(-along.Y, along.X);
        var side = Vector2.Dot(p - a, n);
        if (side < 0)
        {
            n = -n;
            side = -side;
        }
        var closing = -Vector2.Dot(v, n);
        if (closing > 1e-6f)
        {
            var at = MathF.Max(0, (side - r) / closing);
            var along0 = Vector2.Dot(p + v * at - a, along);
            if (along0 >= 0 && along0 <= length)
            {
                t = at;
                normal = n;
            }
        }
        // the segment's ends: a post or a corner
        foreach (var end in new EndPair(a, b))
            if (CircleHit(p - end, v, r, out var te, out var ne) && te < t)
            {
                t = te;
                normal = ne;
            }
        return t < float.MaxValue;
    }

    /// <summary>When a point at <paramref name="s"/> from a circle's centre, moving by <paramref name="w"/>, reaches distance <paramref name="reach"/> coming in.</summary>
    private static bool CircleHit(Vector2 s, Vector2 w, float reach, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = Vector2.Zero;
        var toward = Vector2.Dot(s, w);
        if (toward >= 0) return false;
        var c = s.LengthSquared() - reach * reach;
        var a = w.LengthSquared();
        if (c <= 0)
        {
            // already touching and closing in: the bounce is now
            t = 0;
            normal = s.LengthSquared() > 1e-10f ? Vector2.Normalize(s) : Vector2.UnitX;
            return true;
        }
        var disc = toward * toward - a * c;
        if (disc < 0 || a < 1e-10f) return false;
        t = (-toward - MathF.Sqrt(disc)) / a;
        normal = Vector2.Normalize(s + w * t);
        return true;
    }

    private void Touched(FootballPlayerScript? piece)
    {
        touches++;
        _squash = 1;
        Game?.PlayCollisionkSound();
        piece?.BallTouched();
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

    /// <summary>The ball rolled into a trigger.</summary>
    public void Entered(Collider2D other)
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

    /// <summary>The two ends of a segment, walked without an array.</summary>
    private readonly struct EndPair(Vector2 a, Vector2 b)
    {
        public Enumerator GetEnumerator() => new(a, b);

        public struct Enumerator(Vector2 a, Vector2 b)
        {
            private int _i = -1;
            public readonly Vector2 Current => _i == 0 ? a : b;
            public bool MoveNext() => ++_i < 2;
        }
    }

    /// <summary>The pieces there are, walked without an array.</summary>
    private readonly struct PiecePair(FootballPlayerScript? one, FootballPlayerScript? two)
    {
        public Enumerator GetEnumerator() => new(one, two);

        public struct Enumerator(FootballPlayerScript? one, FootballPlayerScript? two)
        {
            private int _i = -1;
            public readonly FootballPlayerScript Current => (_i == 0 ? one : two)!;

            public bool MoveNext()
            {
                while (++_i < 2)
                    if ((_i == 0 ? one : two) is { thisBody: not null }) return true;
                return false;
            }
        }
    }
}
