using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>What a bot does with its step: play by its own rules, wait on a screen, or note the game just ended.</summary>
public enum BotTurn : byte
{
    Play,
    Wait,
    Finished,
}

/// <summary>
/// What every game's bot does off the play field, through the kit's own buttons: it looks at the start menu a while
/// and presses play, notes each finished game (its score and gems) the moment the game-over screen shows, looks at that
/// a while and presses replay. An offer of a second chance is left to run out. A bot keeps one, calls
/// <see cref="Step"/> on each of its steps and plays while the answer is <see cref="BotTurn.Play"/>.
/// </summary>
public sealed class ArcadeBotScreens
{
    private readonly string? _logName;
    private float _wait = -1, _hold;
    private bool _sawGameOver;
    private Button? _play, _replay;

    /// <param name="restartPause">Seconds the bot looks at the start and game-over screens before it presses on.</param>
    /// <param name="logName">When given, each finished game is logged as "The NAME bot finished a game with N."</param>
    public ArcadeBotScreens(float restartPause = 1.5f, string? logName = null)
    {
        RestartPause = restartPause;
        _logName = logName;
    }

    public float RestartPause { get; set; }

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public List<int> Scores { get; } = new();

    public List<int> Gems { get; } = new();

    /// <summary>Steps seen so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Holds the bot still for <paramref name="seconds"/>, in play too (a pause between two moves).</summary>
    public void Hold(float seconds) => _hold = seconds;

    /// <summary>One step of <paramref name="dt"/> seconds.</summary>
    public BotTurn Step(ArcadeGameScript game, float dt)
    {
        Steps++;
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        if (_hold > 0)
        {
            _hold -= dt;
            return BotTurn.Wait;
        }
        if (game.gameOn) return BotTurn.Play;
        if (_wait < 0) _wait = RestartPause;
        var over = game.gameOverMenu is { ActiveSelf: true };
        if (over && !_sawGameOver)
        {
            _sawGameOver = true;
            _wait = RestartPause;
            Scores.Add(game.score);
            Gems.Add(game.diamonds);
            if (_logName is not null) Log.Info("The " + _logName + " bot finished a game with " + NumberText.Of(game.score) + ".");
            return BotTurn.Finished;
        }
        _wait -= dt;
        if (_wait > 0) return BotTurn.Wait;
        _wait = RestartPause;
        if (over)
        {
            _sawGameOver = false;
            _replay?.Press();
        }
        else if (game.startMenu is { ActiveSelf: true }) _play?.Press();
        return BotTurn.Wait;
    }
}
