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

    /// <summary>The start and game-over screens, and the games finished.</summary>
    public readonly ArcadeBotScreens Screens = new(restartPause: 1.5f);

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public List<int> Scores => Screens.Scores;

    public List<int> Gems => Screens.Gems;

    private Random _random = new(DefaultSeed);
    private float _wait;
    private bool _aiming;
    private Vector2 _target;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void FixedUpdate()
    {
        if (DropTheBallMain.Instance is not { } game) return;
        var turn = Screens.Step(game, Time.FixedDeltaTime);
        if (turn == BotTurn.Play)
        {
            Play(game, Time.FixedDeltaTime);
            return;
        }
        _aiming = false;
        if (turn == BotTurn.Finished)
            Log.Info("The Drop the ball bot finished a game with " + NumberText.Of(game.score) + " and " + NumberText.Of(game.diamonds) + " gems after " + NumberText.Of(Screens.Steps) + " steps.");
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
