using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.CubeEscape;

/// <summary>
/// A player for tests and benchmarks, never for a player: it starts a game, picks for each track how far off the
/// junction it will tap (often dead centre, mostly a little early or late, now and then not at all), taps through
/// the play field as a finger would, and after a game over looks at the screen a moment and plays again. Its
/// choices come from a random seeded by the game's dice, so a run with the same seed repeats exactly.
/// </summary>
public sealed class CubeEscapeBot : Component
{
    /// <summary>How often a track is taken dead centre, and how often the bot lets the square slide off.</summary>
    public float perfects = 0.35f, misses = 0.03f;

    /// <summary>The furthest off the junction the bot aims, as a share of half the square.</summary>
    public float spread = 0.8f;

    /// <summary>Seconds the bot looks at the game-over screen before it plays again.</summary>
    public float restartPause = 1.2f;

    private Random _random = new(1);
    private float _wait;
    private bool _sawGameOver;
    private int _aimedAt = -1;
    private float _aim;
    private bool _skip;
    private TapArea? _tapArea;

    protected override void Start()
    {
        _random = new Random(GameRandom.Range(0, int.MaxValue));
        _tapArea = GameObject.Find("TapArea")?.GetComponent<TapArea>();
        _wait = 0.6f;
    }

    protected override void Update()
    {
        if (ArcadeGameScript.Current is not CubeEscapeMainScript game) return;
        if (_wait > 0)
        {
            _wait -= Time.DeltaTime;
            return;
        }
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Log.Info("The cube escape bot finished a game with " + NumberText.Of(game.score) + " points and " + NumberText.Of(game.diamonds) + " gems.");
                _wait = restartPause;
                return;
            }
            _sawGameOver = false;
            game.Replay();
            return;
        }
        if (game.startMenu is { ActiveSelf: true })
        {
            game.StartGame();
            return;
        }
        if (!game.gameOn || game.player is null) return;
        if (_aimedAt != game.currentTrackIndex)
        {
            _aimedAt = game.currentTrackIndex;
            _skip = _random.NextDouble() < misses;
            _aim = _random.NextDouble() < perfects ? 0 : ((float)_random.NextDouble() * 2 - 1) * spread * game.distanceCheckFactor;
        }
        if (_skip) return;
        // distance left to the junction along the way the square goes; it moves once more before the tap counts
        var p = game.player.LocalPosition;
        var here = new Vector2(p.X, p.Y);
        var way = game.moveToPos - game.playerCheckPos;
        if (way.LengthSquared() <= 0) return;
        way = Vector2.Normalize(way);
        var left = Vector2.Dot(game.playerCheckPos - here, way) - game.moveSpeed * Time.DeltaTime;
        if (left <= _aim) _tapArea?.Press();
    }
}
