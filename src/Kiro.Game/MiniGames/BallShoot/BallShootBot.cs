using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.BallShoot;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, works out from the physics' own path
/// which drag would drop the ball into the other cannon's mouth (a little off each time, now and then well off,
/// so games end), drags there over a few steps as a finger would and lets go; at game over it looks a moment and
/// presses replay. Its choices come from a random seeded by the game's dice and it acts on the physics step, so a
/// run with a fixed step repeats exactly, in the window and headless.
/// </summary>
public sealed class BallShootBot : Component
{
    /// <summary>How often a shot is aimed well off, and how far off a good one may land, world units.</summary>
    public float misses = 0.2f, wobble = 0.07f;

    /// <summary>Seconds the bot looks at a screen before it presses on, waits before a shot, and drags.</summary>
    public float menuPause = 1.2f, aimPause = 0.35f, dragSeconds = 0.3f;

    /// <summary>Where the bot's finger goes down, from the active cannon.</summary>
    public static readonly Vector2 PressFromCannon = new(-0.2f, -0.9f);

    private const int PathSteps = 200;

    private Random _random = new(1);
    private ArcadeBotScreens _menus = new(1.2f);
    private float _dragTime;
    private bool _dragging;
    private Vector2 _press, _release;
    private readonly Vector2[] _path = new Vector2[PathSteps];
    private readonly Vector2[] _pathVelocity = new Vector2[PathSteps];

    protected override void Start()
    {
        _random = new Random(GameRandom.Range(0, int.MaxValue));
        _menus = new ArcadeBotScreens(menuPause);
    }

    protected override void FixedUpdate()
    {
        var game = BallShootMain.Instance;
        if (game is null || Time.TimeScale == 0) return;
        var dt = Time.FixedDeltaTime;
        if (_dragging)
        {
            Drag(game, dt);
            return;
        }
        switch (_menus.Step(game, dt))
        {
            case BotTurn.Finished:
                Log.Info("The ball shoot bot finished a game with " + NumberText.Of(game.score) + " points.");
                return;
            case BotTurn.Wait:
                return;
        }
        if (!game.gameOn || CannonScript.isBallThrown || game.CannonHopping) return;
        if (BallShootMain.currentActiveCannon is not { } cannon || game.OtherCannon is not { } target) return;
        Aim(game, cannon, target);
    }

    private void Drag(BallShootMain game, float dt)
    {
        if (BallShootMain.currentActiveCannon is not { } cannon || !game.gameOn)
        {
            _dragging = false;
            return;
        }
        _dragTime += dt;
        var u = Math.Min(1f, _dragTime / dragSeconds);
        if (u < 1)
        {
            cannon.Hold(Vector2.Lerp(_press, _release, u));
            return;
        }
        cannon.Release(_release);
        _dragging = false;
        _menus.Hold(aimPause);
    }

    private void Aim(BallShootMain game, CannonScript cannon, CannonScript target)
    {
        var body = game.BallBody;
        if (body is null) return;
        var from = Flat(cannon.Transform.Position);
        var to = Flat(game.PlaceOf(target));
        var mouthY = to.Y + BallShootArt.CannonLength / 2 + 0.05f;
        var aimX = to.X;
        if (_random.NextDouble() < misses) aimX += (_random.Next(2) * 2 - 1) * (0.45f + (float)_random.NextDouble() * 0.6f);
        else aimX += ((float)_random.NextDouble() * 2 - 1) * wobble;

        var g = MathF.Max(0.1f, -Physics2D.Gravity.Y);
        var apex = MathF.Max(from.Y, mouthY) + 0.6f + (float)_random.NextDouble() * 1.2f;
        var vy = MathF.Sqrt(2 * g * (apex - from.Y));
        var fall = vy * vy - 2 * g * (mouthY - from.Y);
        var t = (vy + MathF.Sqrt(MathF.Max(0, fall))) / g;
        var vx = (aimX - from.X) / MathF.Max(0.1f, t);
        // the textbook arc is near; the physics' own steps put it exactly over the mouth
        for (var pass = 0; pass < 4; pass++)
        {
            Trajectory2D.Predict(body, from, new Vector2(vx, vy), 1, _path, _pathVelocity);
            if (!CrossingDown(mouthY, out var x)) break;
            vx += (aimX - x) / MathF.Max(0.1f, t);
        }
        var force = new Vector2(vx, vy) * body.Mass;
        _press = from + PressFromCannon;
        _release = _press + CannonScript.TouchOffset - force / cannon.power;
        cannon.Press(_press);
        _dragTime = 0;
        _dragging = true;
    }

    /// <summary>Where the predicted path comes down through <paramref name="y"/>.</summary>
    private bool CrossingDown(float y, out float x)
    {
        for (var i = 1; i < _path.Length; i++)
        {
            if (_pathVelocity[i].Y >= 0 || _path[i - 1].Y < y || _path[i].Y >= y) continue;
            var u = (_path[i - 1].Y - y) / (_path[i - 1].Y - _path[i].Y);
            x = _path[i - 1].X + (_path[i].X - _path[i - 1].X) * u;
            return true;
        }
        x = 0;
        return false;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
