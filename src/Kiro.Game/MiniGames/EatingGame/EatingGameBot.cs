using Kiro.Engine;

namespace Kiro.Game.MiniGames.EatingGame;

/// <summary>
/// A player for tests and benchmarks, never for a player: it starts a game, names the first food after a short
/// think (now and then the wrong one), plays until the clock runs out, and starts again. Its choices come from its
/// own seeded random, so a run repeats exactly; it presses the real food buttons, as a finger would.
/// </summary>
public sealed class EatingGameBot : Component
{
    public const int DefaultSeed = 7;

    /// <summary>Seconds a think takes, at least and at most.</summary>
    public float quickest = 0.28f, slowest = 0.7f;

    /// <summary>How often a guess is wrong.</summary>
    public float mistakes = 0.1f;

    /// <summary>Seconds the bot looks at the game-over screen before it plays again.</summary>
    public float restartPause = 1.5f;

    /// <summary>The scores of the games it finished, in order.</summary>
    public readonly List<int> Scores = new();

    private Random _random = new(DefaultSeed);
    private float _wait;
    private bool _sawGameOver;
    private Button?[] _foods = Array.Empty<Button?>();

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start()
    {
        _foods = new Button?[EatingMiniGameScript.FoodNames.Length];
        for (var i = 0; i < _foods.Length; i++) _foods[i] = GameObject.Find("Food" + i)?.GetComponent<Button>();
        _wait = Think();
    }

    protected override void Update()
    {
        var game = EatingMiniGameScript.Instance;
        if (game is null) return;
        _wait -= Time.DeltaTime;
        if (_wait > 0) return;

        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.currentScore);
                Log.Info("The eating bot finished a game with " + Kit.NumberText.Of(game.currentScore) + ".");
                _wait = restartPause;
                return;
            }
            _sawGameOver = false;
            game.ResetGame();
            _wait = Think();
            return;
        }
        if (game.resetPanel is { ActiveSelf: true })
        {
            game.Resume();
            _wait = Think();
            return;
        }
        if (game.tapToStartMenu is { ActiveSelf: true })
        {
            game.StartGame();
            _wait = Think();
            return;
        }
        if (game.moving) return;
        var kind = game.FirstKind;
        if (kind < 0) return;
        if (_random.NextDouble() < mistakes) kind = (kind + 1 + _random.Next(_foods.Length - 1)) % _foods.Length;
        _foods[kind]?.Press();
        _wait = Think();
    }

    private float Think() => quickest + (float)_random.NextDouble() * (slowest - quickest);
}
