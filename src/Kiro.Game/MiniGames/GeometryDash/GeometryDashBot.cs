using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.GeometryDash;

/// <summary>
/// A player for tests and benchmarks, never for a player: it starts a game and, each physics step the square stands
/// on something, looks a moment ahead: when running on would meet a deadly part and a jump now clears everything
/// (the saws moving on meanwhile), it taps, a step or two late now and then. For one obstacle in a few it does not
/// look at all, so games end. After a game over it looks at the screen a moment and plays again. Its choices come
/// from a random seeded by the game's dice and it acts on the physics step, so a run with a fixed step repeats.
/// </summary>
public sealed class GeometryDashBot : Component
{
    /// <summary>How often an obstacle is met without looking.</summary>
    public float careless = 0.15f;

    private const int MaxParts = 8;
    private Random _random = new(1);
    private readonly ArcadeBotScreens _turns = new(1.2f);
    private TapField? _field;
    private GeometryRotate? _aimedAt;
    private bool _looks = true;
    private int _late;

    // the deadly parts of the obstacle ahead: where each sits from its obstacle (or its moving part), half its size, round or not
    private readonly Transform?[] _parts = new Transform?[MaxParts];
    private readonly Vector2[] _half = new Vector2[MaxParts];
    private readonly bool[] _round = new bool[MaxParts], _moves = new bool[MaxParts];
    private int _count;

    protected override void Start()
    {
        _random = new Random(GameRandom.Range(0, int.MaxValue));
        _field = GameObject.Find(TapField.ObjectName)?.GetComponent<TapField>();
    }

    protected override void FixedUpdate()
    {
        if (GeometryDashMain.Instance is not { } game) return;
        switch (_turns.Step(game, Time.FixedDeltaTime))
        {
            case BotTurn.Finished:
                Log.Info("The geometry dash bot finished a game with " + NumberText.Of(game.score) + " points and " + NumberText.Of(game.diamonds) + " gems.");
                return;
            case BotTurn.Wait:
                return;
        }
        if (game.Square is not { canJump: true } square || square.thisRb is not { } rb || Time.TimeScale == 0) return;
        if (game.currentObstacle != _aimedAt)
        {
            _aimedAt = game.currentObstacle;
            Collect(_aimedAt);
            _looks = _random.NextDouble() >= careless;
            _late = _random.Next(3) == 0 ? _random.Next(1, 3) : 0;
        }
        if (!_looks || _aimedAt is null) return;
        var p = rb.Position;
        var g = -Physics2D.Gravity.Y * rb.GravityScale;
        var run = GeometryDashPlayer.RunStep / Time.FixedDeltaTime;
        if (!Meets(_aimedAt, p, run, 0, 0, 0.3f)) return;
        var up = rb.Velocity.Y + GeometryDashPlayer.JumpImpulse / Math.Max(0.001f, rb.EffectiveMass);
        if (Meets(_aimedAt, p, run, up, g, 2 * up / g) && Meets(_aimedAt, p, run, 0, 0, 0.12f) == false) return;
        if (_late-- > 0) return;
        _field?.Press();
    }

    /// <summary>The deadly parts of <paramref name="obstacle"/>, as they are placed on it.</summary>
    private void Collect(GeometryRotate? obstacle)
    {
        _count = 0;
        if (obstacle is null) return;
        Add(obstacle.Transform, false);
        if (obstacle.mover is { } mover) Add(mover, true);
    }

    private void Add(Transform parent, bool moves)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count && _count < MaxParts; i++)
        {
            var t = children[i];
            if (t.GameObject.Name != GeometryDashPlayer.DeathName) continue;
            var scale = t.LossyScale;
            if (t.GameObject.GetComponent<CircleCollider2D>() is { } circle)
            {
                _half[_count] = new Vector2(circle.Radius * MathF.Abs(scale.X));
                _round[_count] = true;
            }
            else if (t.GameObject.GetComponent<BoxCollider2D>() is { } box)
            {
                _half[_count] = box.Size * 0.5f;
                _round[_count] = false;
            }
            else _half[_count] = new Vector2(0.4f, 0.45f);
            _parts[_count] = t;
            _moves[_count] = moves;
            _count++;
        }
    }

    /// <summary>
    /// Whether the square, flying from <paramref name="from"/> at <paramref name="run"/> to the right and
    /// <paramref name="up"/> upwards under <paramref name="g"/>, meets a deadly part within <paramref name="seconds"/>.
    /// </summary>
    private bool Meets(GeometryRotate obstacle, Vector2 from, float run, float up, float g, float seconds)
    {
        const float dt = 0.02f;
        var halfSquare = GeometryDashLayout.SquareSize * 0.5f + 0.06f;
        for (var t = dt; t <= seconds + 1e-4f; t += dt)
        {
            var at = new Vector2(from.X + run * t, from.Y + MathF.Max(0, up * t - g * t * t / 2));
            for (var i = 0; i < _count; i++)
            {
                var part = _parts[i]!;
                var centre = new Vector2(part.Position.X, part.Position.Y);
                if (_moves[i] && obstacle.mover is { } mover)
                {
                    // where the moving part will be by then
                    var phase = obstacle.Phase + t / GeometryRotate.Period(obstacle.Playing);
                    var shift = GeometryRotate.Offset(obstacle.Playing, phase) - GeometryRotate.Offset(obstacle.Playing, obstacle.Phase);
                    centre += new Vector2(shift.X, shift.Y);
                }
                var d = Vector2.Abs(at - centre);
                var h = _half[i];
                if (_round[i])
                {
                    var cx = MathF.Max(0, d.X - halfSquare);
                    var cy = MathF.Max(0, d.Y - halfSquare);
                    if (cx * cx + cy * cy < h.X * h.X) return true;
                }
                else if (d.X < h.X + halfSquare && d.Y < h.Y + halfSquare) return true;
            }
        }
        return false;
    }
}
