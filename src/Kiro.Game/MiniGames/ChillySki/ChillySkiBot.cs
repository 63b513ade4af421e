using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.ChillySki;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, looks a little way down the slope along
/// the skier's drift and along the drift a turn would give, and taps when the way ahead meets a trunk or a wall that
/// the other way avoids longer; now and then it looks away and crashes, so games end. It lets a second-chance offer
/// run out and plays again from the game-over screen. It acts on the physics step from its own seeded random, so a
/// run with a fixed step repeats exactly, in the window and headless.
/// </summary>
public sealed class ChillySkiBot : Component
{
    public const int DefaultSeed = 13;

    /// <summary>Seconds ahead the bot looks, and its look's step.</summary>
    public const float Horizon = 0.9f, LookStep = 0.05f;

    /// <summary>How often a danger it sees is left alone, and for how long it then looks away.</summary>
    public float misses = 0.04f, lookAway = 1.2f;

    /// <summary>Seconds the bot looks at the start and game-over screens, and the least time between two taps.</summary>
    public float menuPause = 1.2f, turnPause = 0.25f;

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public readonly List<int> Scores = new(), Gems = new();

    private Random _random = new(DefaultSeed);
    private float _away, _sinceTurn;
    private ArcadeBotScreens? _screens;
    private readonly Vector2[] _near = new Vector2[64];

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start() => _screens = new ArcadeBotScreens(menuPause);

    protected override void FixedUpdate()
    {
        if (ChillySkiMain.Instance is not { } game || Time.TimeScale == 0 || _screens is null) return;
        var dt = Time.FixedDeltaTime;
        if (game.Running)
        {
            Steer(game, dt);
            return;
        }
        if (_screens.Step(game, dt) != BotTurn.Finished) return;
        Scores.Add(game.score);
        Gems.Add(game.diamonds);
        Log.Info("The Chilly ski bot finished a game with " + NumberText.Of(game.score) + " points and " + NumberText.Of(game.diamonds) + " gems.");
    }

    private void Steer(ChillySkiMain game, float dt)
    {
        _sinceTurn += dt;
        if (_away > 0)
        {
            _away -= dt;
            return;
        }
        if (game.playerRB is not { } rb || _sinceTurn < turnPause) return;
        var v = rb.Velocity;
        var ahead = FirstHit(game, rb.Position, v);
        if (ahead > Horizon) return;
        var turned = FirstHit(game, rb.Position, new Vector2(game.addedRight ? -ChillySkiMain.TurnImpulse : ChillySkiMain.TurnImpulse, v.Y));
        if (turned <= ahead) return;
        if (_random.NextDouble() < misses)
        {
            _away = lookAway;
            return;
        }
        _sinceTurn = 0;
        game.Tap();
    }

    /// <summary>Seconds until a skier from <paramref name="p"/> at <paramref name="v"/> meets a trunk or a wall; past the horizon when it does not.</summary>
    private float FirstHit(ChillySkiMain game, Vector2 p, Vector2 v)
    {
        var pull = Physics2D.Gravity * ChillySkiMain.RunGravityScale;
        var drag = ChillySkiLayout.SnowDrag;
        var left = game.leftX + ChillySkiLayout.WallThickness / 2 + ChillySkiPlayer.Radius + 0.1f;
        var right = game.rightX - ChillySkiLayout.WallThickness / 2 - ChillySkiPlayer.Radius - 0.1f;
        var reach = ChillySkiLayout.TrunkRadius + ChillySkiPlayer.Radius + 0.15f;
        // only the pines within the look's reach down the slope are worth measuring at every step of the look
        var near = 0;
        var placed = game.placed;
        for (var i = 0; i < ChillySkiMain.TreeCount && i < placed.Length; i++)
        {
            var y = placed[i].Y;
            if (y < p.Y - 8f || y > p.Y + 1f || near == _near.Length) continue;
            _near[near++] = placed[i];
        }
        for (var t = LookStep; t <= Horizon + 1e-4f; t += LookStep)
        {
            v += (pull - v * drag) * LookStep;
            p += v * LookStep;
            if (p.X < left || p.X > right) return t;
            for (var i = 0; i < near; i++)
                if (Vector2.DistanceSquared(_near[i], p) < reach * reach) return t;
        }
        return Horizon + 1;
    }
}
