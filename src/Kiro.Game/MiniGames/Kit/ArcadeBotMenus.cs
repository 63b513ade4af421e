using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// What every game's bot does between games, through the kit's own buttons: it looks at the start menu a while and
/// presses play, counts a game the moment its game-over screen shows, looks at that a while and presses replay. An
/// offer of a second chance is left to run out. A bot calls <see cref="Step"/> on the fixed step while play is off.
/// </summary>
public sealed class ArcadeBotMenus
{
    /// <summary>Seconds the bot looks at the start and game-over screens before it presses on.</summary>
    public float restartPause = 1.5f;

    private Button? _play, _replay;
    private float _wait = -1;
    private bool _sawGameOver;

    /// <summary>
    /// One step between games; true on the step a game has just ended (its score and gems are still the game's, for
    /// the bot to note down).
    /// </summary>
    public bool Step(ArcadeGameScript game, float dt)
    {
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        if (_wait < 0) _wait = restartPause;
        var over = game.gameOverMenu is { ActiveSelf: true };
        if (over && !_sawGameOver)
        {
            _sawGameOver = true;
            _wait = restartPause;
            return true;
        }
        _wait -= dt;
        if (_wait > 0) return false;
        if (over)
        {
            _sawGameOver = false;
            _replay?.Press();
            _wait = restartPause;
        }
        else if (game.startMenu is { ActiveSelf: true }) _play?.Press();
        return false;
    }
}
