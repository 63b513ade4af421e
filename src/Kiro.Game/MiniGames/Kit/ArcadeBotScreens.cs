using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// What a game's bot does off the play field, the same for every arcade game: it looks at the start and game-over
/// screens for a moment, presses play, notes each finished game (score and gems, logged with the steps it took) and
/// presses replay. The bot keeps one and calls <see cref="Tend"/> on each physics step; while a game runs it plays by
/// its own rules.
/// </summary>
public sealed class ArcadeBotScreens
{
    private readonly string _logName;
    private float _wait;
    private bool _sawGameOver;
    private Button? _play, _replay;

    /// <param name="logName">The game's name in the log line ("The NAME bot finished a game with ...").</param>
    /// <param name="restartPause">Seconds it looks at the start and game-over screens before it presses.</param>
    public ArcadeBotScreens(string logName, float restartPause)
    {
        _logName = logName;
        RestartPause = restartPause;
        _wait = restartPause;
    }

    public float RestartPause { get; set; }

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public List<int> Scores { get; } = new();

    public List<int> Gems { get; } = new();

    /// <summary>Physics steps seen so far.</summary>
    public int Steps { get; private set; }

    /// <summary>One physics step: true while a game runs (the bot plays), false while it tends the screens.</summary>
    public bool Tend(ArcadeGameScript game, float dt)
    {
        Steps++;
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        if (game.gameOn) return true;
        _wait -= dt;
        if (_wait > 0) return false;
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            _wait = RestartPause;
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.score);
                Gems.Add(game.diamonds);
                Log.Info("The " + _logName + " bot finished a game with " + NumberText.Of(game.score) + " and " + NumberText.Of(game.diamonds) + " gems after " + NumberText.Of(Steps) + " steps.");
                return false;
            }
            _sawGameOver = false;
            _replay?.Press();
            return false;
        }
        if (game.startMenu is { ActiveSelf: true }) _play?.Press();
        return false;
    }
}
