using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.DropTheBall;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, and each time the ball waits at the top
/// it picks a bubble (mostly the one nearest the top line), drags the finger toward it for a moment, a little off
/// and now and then far off, and lets go; at game over it waits, then presses replay. Its choices come from its own
/// seeded random and it acts on the physics step, so a run with a fixed step repeats exactly, in the window and
/// headless.
/// </summary>
public sealed class DropTheBallBot : Component
{
    public const int DefaultSeed = 11;

    /// <summary>Seconds it holds the finger down, aiming, before it lets go.</summary>
    public float aimSeconds = 0.4f;

    /// <summary>How often a throw goes anywhere rather than at a bubble.</summary>
    public float wild = 0.15f;

    /// <summary>Seconds the bot looks at the start and game-over screens before it plays.</summary>
    public float restartPause = 1.5f;

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public readonly List<int> Scores = new(), Gems = new();

    private Random _random = new(DefaultSeed);
    private float _wait;
    private bool _sawGameOver;
    private bool _aiming;
    private Vector2 _target;
    private Button? _play, _replay;
    private int _steps;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start() => _wait = restartPause;

    protected override void FixedUpdate()
    {
        if (DropTheBallMain.Instance is not { } game) return;
        _steps++;
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        var dt = Time.FixedDeltaTime;
        if (game.gameOn)
        {
            Play(game, dt);
            return;
        }
        _aiming = false;
        _wait -= dt;
        if (_wait > 0) return;
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.score);
                Gems.Add(game.diamonds);
                Log.Info("The Drop the ball bot finished a game with " + NumberText.Of(game.score) + " and " + NumberText.Of(game.diamonds) + " gems after " + NumberText.Of(_steps) + " steps.");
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

    private void Play(DropTheBallMain game, float dt)
    {
        if (!game.CanAim)
        {
            _aiming = false;
            return;
        }
        if (!_aiming)
        {
            _aiming = true;
            _wait = aimSeconds * (0.6f + (float)_random.NextDouble() * 0.8f);
            _target = PickTarget(game);
        }
        // the finger slides a little while it is down, as a hand does
        game.AimAtWorld(_target + new Vector2(((float)_random.NextDouble() - 0.5f) * 0.05f, 0));
        _wait -= dt;
        if (_wait > 0) return;
        _aiming = false;
        game.Throw();
    }

    private Vector2 PickTarget(DropTheBallMain game)
    {
        var start = new Vector2(game.ballStartPos.X, game.ballStartPos.Y);
        if (_random.NextDouble() < wild)
            return start + new Vector2(((float)_random.NextDouble() - 0.5f) * 8f, -3f);
        // the bubble nearest the top line, now and then any other
        var best = -1;
        var bestY = float.MinValue;
        var shown = 0;
        for (var i = 0; i < game.balls.Length; i++)
        {
            var b = game.balls[i];
            if (!b.Shown) continue;
            shown++;
            var y = b.Transform.Position.Y + (float)_random.NextDouble() * 2.5f;
            if (y > bestY)
            {
                bestY = y;
                best = i;
            }
        }
        if (best < 0 || shown == 0) return start + new Vector2(0, -3f);
        var p = game.balls[best].Transform.Position;
        var miss = ((float)_random.NextDouble() - 0.5f) * 0.6f;
        return new Vector2(p.X + miss, p.Y);
    }
}
