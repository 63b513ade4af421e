using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses the one-player button (or the two-player one,
/// and then plays both sides), and drags its piece at a finger's pace to just behind the ball whenever the ball is in
/// its half, aiming a little off each time and now and then badly off, so both sides score; otherwise it drifts home.
/// At game over it logs the result and what it was paid, waits, and presses replay, which loads the scene again with a
/// new bot. Its choices come from its own seeded random and it acts on the physics step, so a run with a fixed step
/// repeats exactly, in the window and headless.
/// </summary>
public sealed class FootballBot : Component
{
    public const int DefaultSeed = 8;

    /// <summary>How fast the bot's finger drags a piece, world units a second.</summary>
    public float speed = 11f;

    /// <summary>How often an approach is aimed to miss.</summary>
    public float misses = 0.3f;

    /// <summary>Play both sides of a two-player game instead of one side against the computer.</summary>
    public bool twoPlayers;

    /// <summary>Seconds the bot looks at the start and game-over screens before it plays.</summary>
    public float restartPause = 1.5f;

    private Random _random = new(DefaultSeed);
    private float _wait;
    private bool _sawGameOver;
    private Button? _one, _two, _replay;
    private Vector2 _aimRight, _aimLeft;
    private bool _ballWasRight, _ballWasLeft;
    private int _steps;
    private bool _looked;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start()
    {
        _wait = restartPause;
        // each reload brings a fresh bot: seeded from the game's own random, the games of one run differ and repeat from run to run
        _random = new Random(DefaultSeed + GameRandom.Range(0, 1000000));
    }

    protected override void FixedUpdate()
    {
        if (FootballScript.Instance is not { } game) return;
        if (!_looked)
        {
            // the screens are hidden when the scene starts: their buttons are looked up under them, once
            _looked = true;
            _one = game.startMenu?.Transform.FindDeep("OnePlayerButton")?.GameObject.GetComponent<Button>();
            _two = game.startMenu?.Transform.FindDeep("TwoPlayersButton")?.GameObject.GetComponent<Button>();
            _replay = game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        }
        if (game.gameOn)
        {
            _steps++;
            if (game.playerOne is { } right) Steer(game, right, 1, ref _aimRight, ref _ballWasRight);
            if (!game.useAI && game.playerTwo is { } left) Steer(game, left, -1, ref _aimLeft, ref _ballWasLeft);
            return;
        }
        if (Time.TimeScale == 0) return;
        _wait -= Time.FixedDeltaTime;
        if (_wait > 0) return;
        if (game.Finished)
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Log.Info("The Football bot finished a game at " + FootballScript.ScoreLine(game.p1Score, game.p2Score) + (game.useAI ? " against the computer" : " between two players")
                    + ", paid " + NumberText.Of(game.coinsPaid) + " coins and " + NumberText.Of(game.gemsPaid) + " gems, after " + NumberText.Of(_steps) + " steps of play.");
                _wait = restartPause;
                return;
            }
            _sawGameOver = false;
            _replay?.Press();
            _wait = restartPause;
            return;
        }
        if (game.startMenu is { ActiveSelf: true }) (twoPlayers ? _two : _one)?.Press();
    }

    /// <summary>Drags the piece of side <paramref name="side"/> (1 right, −1 left) toward the ball in its half, or home.</summary>
    private void Steer(FootballScript game, FootballPlayerScript piece, int side, ref Vector2 aim, ref bool ballWasHere)
    {
        if (game.ball?.thisBody is not { } ball || piece.thisBody is not { } body) return;
        var b = ball.Position;
        var here = body.Position;
        var inHalf = b.X * side > 0.3f && !game.ball.Waiting;
        if (inHalf && !ballWasHere)
            aim = _random.NextDouble() < misses
                ? new Vector2(0, (FootballArt.PieceRadius + FootballArt.BallRadius + 0.6f) * (_random.Next(2) * 2 - 1))
                : new Vector2(0, ((float)_random.NextDouble() - 0.5f) * 0.8f);
        ballWasHere = inHalf;
        // behind the ball, seen from the other goal, so a touch sends it that way
        var target = inHalf
            ? new Vector2(b.X + side * (FootballArt.PieceRadius + FootballArt.BallRadius) * 0.6f, b.Y) + aim
            : new Vector2(side * FootballLayout.PieceStartX, b.Y * 0.5f);
        var next = FootballPlayerScript.MoveTowards(here, target, speed * Time.FixedDeltaTime);
        game.DragPiece(piece, next);
    }
}
