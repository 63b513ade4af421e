using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, aims each block at a spot a little off
/// the centre (now and then right on it, now and then far off), taps the play field when the block gets there, and
/// after a game over looks at the screen for a moment and replays. Its aims come from its own seeded random, so a
/// run repeats exactly.
/// </summary>
public sealed class StackBot : Component
{
    public const int DefaultSeed = 11;

    /// <summary>How far off the centre an ordinary aim may be, in widths of the block below.</summary>
    public float spread = 0.22f;

    /// <summary>How often an aim is wild (it then tends to miss), and how often it is dead centre.</summary>
    public float wild = 0.12f, perfect = 0.25f;

    /// <summary>Seconds the bot looks at the game-over screen before it plays again.</summary>
    public float restartPause = 1.5f;

    /// <summary>The scores of the games it finished, in order.</summary>
    public readonly List<int> Scores = new();

    private Random _random = new(DefaultSeed);
    private CubeScript? _aimed;
    private float _aim, _wait;
    private bool _sawGameOver;
    private Button? _tapArea, _play, _replay;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start()
    {
        _tapArea = GameObject.Find("TapArea")?.GetComponent<Button>();
        _play = GameObject.Find("PlayButton")?.GetComponent<Button>();
    }

    protected override void Update()
    {
        if (StackMain.Instance is not { } game) return;
        if (game.startMenu is { ActiveSelf: true })
        {
            _play?.Press();
            return;
        }
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.score);
                Log.Info("The stack bot finished a game with " + NumberText.Of(game.score) + ".");
                _wait = restartPause;
                return;
            }
            _wait -= Time.DeltaTime;
            if (_wait > 0) return;
            _sawGameOver = false;
            // found when first shown: the game-over screen is hidden at the start
            _replay ??= GameObject.Find("ReplayButton")?.GetComponent<Button>();
            _replay?.Press();
            return;
        }
        if (!game.gameOn || game.Moving is not { } block) return;
        if (block != _aimed)
        {
            _aimed = block;
            var roll = _random.NextDouble();
            _aim = roll < wild ? (float)(_random.NextDouble() < 0.5 ? -1.1 : 1.1)
                : roll < wild + perfect ? 0f
                : (float)(_random.NextDouble() * 2 - 1) * spread;
        }
        // a tap reaches the block in its next step: tap when the block is within a step of the aim
        var step = game.cubeSpeed * Time.FixedDeltaTime / UnitOf(block);
        if (MathF.Abs(block.Offset - _aim) <= step * 0.5f + 0.004f || PastAim(block)) _tapArea?.Press();
    }

    private bool PastAim(CubeScript block) => MathF.Abs(_aim) >= 1 && MathF.Abs(block.Offset) >= MathF.Abs(_aim) - 0.05f && MathF.Sign(block.Offset) == MathF.Sign(_aim);

    private static float UnitOf(CubeScript block)
    {
        var s = block.thisMesh?.below?.WorldScale ?? System.Numerics.Vector3.One;
        return block.scaleInX ? s.X : s.Z;
    }
}
