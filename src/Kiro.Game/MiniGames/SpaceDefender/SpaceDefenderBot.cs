using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.SpaceDefender;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, holds the trigger and slides the ship
/// under the lowest meteor at a finger's pace, aiming a little off each time; now and then it lets go of the
/// trigger under a meteor, which then reaches the ship, so games end; at game over it waits, then presses replay. It lets a second-chance
/// offer run out. Its choices come from its own seeded random and it acts on the fixed step, so a run with a fixed
/// step repeats exactly, in the window and headless.
/// </summary>
public sealed class SpaceDefenderBot : Component
{
    public const int DefaultSeed = 7;

    /// <summary>How fast the bot's finger slides the ship, world units a second.</summary>
    public float speed = 8f;

    /// <summary>How often the trigger slips for a whole meteor.</summary>
    public float misses = 0.1f;

    /// <summary>The kit's screens between games: play, the game-over screen, replay.</summary>
    public readonly ArcadeBotScreens Menus = new();

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public readonly List<int> Scores = new();

    public readonly List<int> Gems = new();

    private Random _random = new(DefaultSeed);
    private MeteorScript? _target;
    private float _aim;
    private bool _slipped;
    private int _steps;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void FixedUpdate()
    {
        if (SpaceShooterScript.Instance is not { } game) return;
        _steps++;
        if (game.gameOn)
        {
            Steer(game, Time.FixedDeltaTime);
            game.HoldTrigger(!_slipped);
            return;
        }
        game.HoldTrigger(false);
        _target = null;
        if (Menus.Step(game, Time.FixedDeltaTime) != BotTurn.Finished) return;
        Scores.Add(game.score);
        Gems.Add(game.diamonds);
        Log.Info("The Space defender bot finished a game with " + NumberText.Of(game.score) + " after " + NumberText.Of(_steps) + " steps.");
    }

    private void Steer(SpaceShooterScript game, float dt)
    {
        var ship = game.Transform.Position;
        // the lowest meteor still above the ship, ahead of its fall
        MeteorScript? lowest = null;
        var meteors = game.Meteors;
        for (var i = 0; i < meteors.Length; i++)
        {
            var m = meteors[i];
            if (!m.GameObject.ActiveSelf || m.Transform.Position.Y < ship.Y + 0.5f) continue;
            if (lowest is null || m.Transform.Position.Y < lowest.Transform.Position.Y) lowest = m;
        }
        if (lowest != _target)
        {
            _target = lowest;
            _slipped = lowest is not null && _random.NextDouble() < misses;
            _aim = ((float)_random.NextDouble() - 0.5f) * 0.6f;
        }
        var goal = _target is null ? 0 : _target.Transform.Position.X + _aim;
        var dx = Math.Clamp(goal - ship.X, -speed * dt, speed * dt);
        // keep low in the band, where there is most time to aim
        var dy = Math.Clamp(SpaceShooterScript.LowestY + 1 - ship.Y, -speed * dt, speed * dt);
        if (MathF.Abs(dx) > 0.001f || MathF.Abs(dy) > 0.001f) game.MoveShipBy(new Vector2(dx, dy));
    }
}
