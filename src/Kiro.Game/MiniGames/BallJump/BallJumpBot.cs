using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>
/// A player for tests and benchmarks, never for a player: it starts a game, taps as the ball tops out (a little
/// early or late each time), and before a tap looks along the hop it would make: with a bar in the way it waits for
/// the bar to turn aside, unless the ball is sinking out of the view. Now and then it does not look, so games end.
/// After a game over it looks at the screen a moment and plays again. It acts on the physics step, from a random
/// seeded by the game's dice, so a run with a fixed step repeats exactly, in the window and headless.
/// </summary>
public sealed class BallJumpBot : Component
{
    /// <summary>How often a hop is made without looking.</summary>
    public float careless = 0.12f;

    private Random _random = new(1);
    private readonly ArcadeBotScreens _turns = new(1.2f);
    private float _tapBelow;
    private bool _looks = true;
    private TapField? _field;
    private readonly Vector2[] _barFrom = new Vector2[8], _barTo = new Vector2[8];
    private readonly float[] _barHalf = new float[8];
    private int _bars;
    private ObstacleScript? _aimedAt;
    private bool _climbing;

    protected override void Start()
    {
        _random = new Random(GameRandom.Range(0, int.MaxValue));
        _field = GameObject.Find(TapField.ObjectName)?.GetComponent<TapField>();
        NextHop();
    }

    private void NextHop()
    {
        // tap when the ball's rise has slowed to this (upwards positive)
        _tapBelow = 1.5f + (float)_random.NextDouble() * 2.5f;
        _looks = _random.NextDouble() >= careless;
    }

    protected override void FixedUpdate()
    {
        if (BallJumpMain.Instance is not { } game) return;
        switch (_turns.Step(game, Time.FixedDeltaTime))
        {
            case BotTurn.Finished:
                Log.Info("The ball jump bot finished a game with " + NumberText.Of(game.score) + " points.");
                return;
            case BotTurn.Wait:
                return;
        }
        if (game.Ball?.thisRb is not { } rb || Time.TimeScale == 0) return;
        var ball = game.Ball;
        var v = rb.Velocity;
        var p = rb.Position;
        var bottom = game.Transform.Position.Y - BallJumpLayout.CameraSize;
        var obstacle = game.currentObstacle;
        if (obstacle != _aimedAt)
        {
            _aimedAt = obstacle;
            _climbing = false;
        }
        if (!_climbing)
        {
            // hover under the obstacle's reach, hopping low, until a climb now would slip past its bars
            var hover = MathF.Max(bottom + 3f, (obstacle?.Transform.Position.Y ?? p.Y) - 4.4f * BallJumpMain.obstacleScale.Y);
            if (p.Y < hover && v.Y < 0) Tap();
            if (!_looks || !ClimbHits(game, ball, rb)) _climbing = true;
            return;
        }
        if (v.Y < _tapBelow) Tap();
        if (p.Y < bottom + 1f) _climbing = false;
    }

    private void Tap()
    {
        _field?.Press();
        NextHop();
    }

    /// <summary>
    /// Whether a climb started now, a hop every quarter second, meets a bar of the current obstacle, the bars turning
    /// on meanwhile and the walls knocking the ball back as they do.
    /// </summary>
    private bool ClimbHits(BallJumpMain game, BallJumpPlayer ball, Rigidbody2D rb)
    {
        if (game.currentObstacle is not { } obstacle) return false;
        var spinner = obstacle.bgTransform ?? obstacle.Transform;
        var centre = new Vector2(spinner.Position.X, spinner.Position.Y);
        CollectBars(spinner);
        var g = -Physics2D.Gravity.Y * BallJumpPlayer.PlayGravity;
        var inner = game.rightX - BallJumpArt.WallThickness / 2 - BallJumpArt.BallRadius;
        var mass = Math.Max(0.001f, rb.EffectiveMass);
        var p = rb.Position;
        var v = rb.Velocity;
        var right = ball.goRight;
        const float dt = 0.05f;
        for (var i = 0; i < 50; i++)
        {
            var t = i * dt;
            if (i % 5 == 0)
            {
                v.X += (right ? ball.rightForce.X : ball.leftForce.X) * BallJumpPlayer.sideForceMultiplier / mass;
                v.Y = BallJumpPlayer.JumpSpeed;
            }
            v.Y -= g * dt;
            p += v * dt;
            if (MathF.Abs(p.X) > inner)
            {
                p.X = MathF.Sign(p.X) * inner;
                v.X = -v.X * 0.2f + (right ? ball.leftForce.X : ball.rightForce.X) * BallJumpPlayer.WallKick / mass;
                v.Y += BallJumpPlayer.WallKick / mass;
                right = !right;
            }
            if (p.Y > centre.Y + BallJumpMain.PassMargin + 1) return false;
            // where that place lies against the bars as they stand now, once they have turned on for t seconds
            var turn = -obstacle.rotationSpeed * (t + dt) * MathF.PI / 180f;
            var d = p - centre;
            var (sin, cos) = MathF.SinCos(turn);
            var back = centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            if (NearBar(back, BallJumpArt.BallRadius + 0.25f)) return true;
        }
        return false;
    }

    /// <summary>The bars of the obstacle as they stand now, each as the line down its middle and half its thickness.</summary>
    private void CollectBars(Transform spinner)
    {
        _bars = 0;
        var parts = spinner.Children;
        for (var i = 0; i < parts.Count && _bars < _barFrom.Length; i++)
        {
            if (parts[i].GameObject.GetComponent<BoxCollider2D>() is not { } box) continue;
            var t = parts[i];
            var scale = t.LossyScale;
            var (sin, cos) = MathF.SinCos(t.Rotation * MathF.PI / 180f);
            var along = new Vector2(cos, sin) * (box.Size.X * MathF.Abs(scale.X) / 2);
            var mid = new Vector2(t.Position.X, t.Position.Y);
            _barFrom[_bars] = mid - along;
            _barTo[_bars] = mid + along;
            _barHalf[_bars] = box.Size.Y * MathF.Abs(scale.Y) / 2;
            _bars++;
        }
    }

    private bool NearBar(Vector2 p, float radius)
    {
        for (var i = 0; i < _bars; i++)
        {
            var ab = _barTo[i] - _barFrom[i];
            var k = Math.Clamp(Vector2.Dot(p - _barFrom[i], ab) / Math.Max(1e-6f, ab.LengthSquared()), 0, 1);
            var reach = radius + _barHalf[i];
            if (Vector2.DistanceSquared(p, _barFrom[i] + ab * k) < reach * reach) return true;
        }
        return false;
    }
}
