using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.Pong;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, works out where the next falling ball
/// will cross the paddle's height and slides the paddle there at a finger's pace, aiming a little off each time and
/// now and then badly off, so games end; at game over it waits, then presses replay. It lets a second-chance offer
/// run out. Its choices come from its own seeded random and it acts on the physics step, so a run with a fixed
/// step repeats exactly, in the window and headless.
/// </summary>
public sealed class PongBot : Component
{
    public const int DefaultSeed = 11;

    /// <summary>How fast the bot's finger slides the paddle, world units a second.</summary>
    public float speed = 11f;

    /// <summary>How often an approach is aimed to miss.</summary>
    public float misses = 0.2f;

    /// <summary>Seconds the bot looks at the start and game-over screens before it plays.</summary>
    public float restartPause = 1.5f;

    /// <summary>The scores of the games it finished, in order.</summary>
    public readonly List<int> Scores = new();

    private Random _random = new(DefaultSeed);
    private float _wait;
    private bool _sawGameOver;
    private float[] _aim = Array.Empty<float>();
    private bool[] _falling = Array.Empty<bool>();
    private Rigidbody2D?[] _bodies = Array.Empty<Rigidbody2D?>();
    private Button? _play, _replay;
    private int _steps;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start() => _wait = restartPause;

    protected override void FixedUpdate()
    {
        if (PongMiniGameScript.Instance is not { } game) return;
        _steps++;
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        if (_bodies.Length != game.balls.Length)
        {
            _bodies = new Rigidbody2D?[game.balls.Length];
            for (var i = 0; i < _bodies.Length; i++) _bodies[i] = game.balls[i].GameObject.GetComponent<Rigidbody2D>();
            _aim = new float[_bodies.Length];
            _falling = new bool[_bodies.Length];
        }
        var dt = Time.FixedDeltaTime;
        if (game.gameOn)
        {
            Steer(game, dt);
            return;
        }
        _wait -= dt;
        if (_wait > 0) return;
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.score);
                Log.Info("The Pong bot finished a game with " + NumberText.Of(game.score) + " after " + NumberText.Of(_steps) + " steps.");
                _wait = restartPause;
                return;
            }
            _sawGameOver = false;
            _replay?.Press();
            _wait = restartPause;
            return;
        }
        if (game.startMenu is { ActiveSelf: true }) _play?.Press();
    }

    private void Steer(PongMiniGameScript game, float dt)
    {
        var paddle = game.Transform.Position;
        var best = float.MaxValue;
        var target = paddle.X;
        var g = MathF.Max(0.1f, -Physics2D.Gravity.Y);
        var left = PongMiniGameScript.playerLeftClampX - PongMiniGameScript.WallMargin + PongArt.WallThickness / 2 + PongArt.BallRadius;
        var right = PongMiniGameScript.playerRightClampX + PongMiniGameScript.WallMargin - PongArt.WallThickness / 2 - PongArt.BallRadius;
        var meet = game.maxY + PongArt.PaddleHeight / 2 + PongArt.BallRadius;
        for (var i = 0; i < _bodies.Length; i++)
        {
            if (_bodies[i] is not { } rb || !rb.GameObject.ActiveSelf)
            {
                _falling[i] = false;
                continue;
            }
            var v = rb.Velocity;
            var p = rb.Position;
            var falling = v.Y < 0;
            // a new fall: where to aim on the paddle this time, now and then too far to reach the ball
            if (falling && !_falling[i])
                _aim[i] = _random.NextDouble() < misses
                    ? (PongArt.PaddleWidth / 2 + PongArt.BallRadius + 0.8f) * (_random.Next(2) * 2 - 1)
                    : ((float)_random.NextDouble() - 0.5f) * PongArt.PaddleWidth * 0.6f;
            _falling[i] = falling;
            if (p.Y < meet) continue;
            // y(t) = y + vy t - g t² / 2 reaches the paddle's height at
            var t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2 * g * (p.Y - meet))) / g;
            if (t >= best) continue;
            best = t;
            target = Bounce(p.X + v.X * t, left, right) + _aim[i];
        }
        var dx = Math.Clamp(target - paddle.X, -speed * dt, speed * dt);
        if (MathF.Abs(dx) > 0.001f) game.MovePaddleBy(dx);
    }

    /// <summary>Folds a straight-line x back between the walls, as the ball's bounces off them would.</summary>
    private static float Bounce(float x, float left, float right)
    {
        var width = right - left;
        if (width <= 0) return x;
        var u = (x - left) % (2 * width);
        if (u < 0) u += 2 * width;
        return left + (u <= width ? u : 2 * width - u);
    }
}
