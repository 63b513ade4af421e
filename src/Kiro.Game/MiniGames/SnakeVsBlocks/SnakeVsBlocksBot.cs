using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.SnakeVsBlocks;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, holds its finger over the column it
/// picked for the next row (mostly the smallest block it can afford, now and then any column at all), reaches for a
/// ball on the way when it likes, and at game over looks at the screen for a moment and replays. It lets a
/// second-chance offer run out. Its choices come from its own seeded random and it acts on the physics step, so a
/// run with a fixed step repeats exactly, in the window and headless.
/// </summary>
public sealed class SnakeVsBlocksBot : Component
{
    public const int DefaultSeed = 11;

    /// <summary>How often a row's column is picked blindly, and how often a ball on the way is gone after.</summary>
    public float careless = 0.3f, greedy = 0.6f;

    /// <summary>Seconds the bot looks at the start and game-over screens before it plays.</summary>
    public float restartPause = 1.5f;

    /// <summary>The scores of the games it finished, in order.</summary>
    public readonly List<int> Scores = new();

    private Random _random = new(DefaultSeed);
    private float _wait;
    private bool _sawGameOver;
    private SnakeRow? _planned;
    private int _column;
    private SnakeBall? _ball;
    private Button? _play, _replay;
    private int _steps;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start() => _wait = restartPause;

    protected override void FixedUpdate()
    {
        if (SnakeCamControl.Instance is not { } game) return;
        _steps++;
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        if (game.gameOn)
        {
            Steer(game);
            return;
        }
        game.Head.SteerTo(null);
        var over = game.gameOverMenu is { ActiveSelf: true };
        // a game is noted the moment its payment shows, then looked at for a while
        if (over && !_sawGameOver)
        {
            _sawGameOver = true;
            Scores.Add(game.score);
            Log.Info("The snake bot finished a game with " + NumberText.Of(game.score) + " after " + NumberText.Of(_steps) + " steps.");
            _wait = restartPause;
            return;
        }
        _wait -= Time.FixedDeltaTime;
        if (_wait > 0) return;
        if (over)
        {
            _sawGameOver = false;
            _planned = null;
            _replay?.Press();
            _wait = restartPause;
            return;
        }
        if (game.startMenu is { ActiveSelf: true }) _play?.Press();
    }

    private void Steer(SnakeCamControl game)
    {
        var head = game.Head;
        var row = game.NextRow;
        if (row is null)
        {
            head.SteerTo(null);
            return;
        }
        if (row != _planned)
        {
            _planned = row;
            _column = Pick(row, head.BodyCount);
            _ball = null;
            // a ball on the way, now and then
            if (_random.NextDouble() < greedy)
                foreach (var ball in game.eatables)
                    if (ball.GameObject.ActiveSelf && ball.Transform.Position.Y > head.Transform.Position.Y + 1.5f && ball.Transform.Position.Y < row.Transform.Position.Y)
                        if (_ball is null || ball.Transform.Position.Y < _ball.Transform.Position.Y) _ball = ball;
        }
        if (_ball is { } b && (!b.GameObject.ActiveSelf || b.Transform.Position.Y < head.Transform.Position.Y)) _ball = null;
        var x = _ball is { } aim ? aim.Transform.Position.X : row.blocks[_column].Transform.Position.X;
        head.SteerTo(x);
    }

    private int Pick(SnakeRow row, int parts)
    {
        if (_random.NextDouble() < careless) return _random.Next(row.blocks.Length);
        var best = 0;
        for (var i = 1; i < row.blocks.Length; i++)
            if (row.blocks[i].value < row.blocks[best].value) best = i;
        return parts >= row.blocks[best].value || _random.NextDouble() < 0.5 ? best : _random.Next(row.blocks.Length);
    }
}
