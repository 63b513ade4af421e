using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// What a game's bot does between games, on the kit's screens: it looks at a screen for a moment, presses play on the
/// start menu, and on the game-over screen first has the finished game noted, then a moment later presses replay.
/// A bot calls <see cref="Step"/> on each physics step while its game is not in play.
/// </summary>
public sealed class ArcadeBotScreens
{
    /// <summary>Seconds the bot looks at a screen before it presses on.</summary>
    public float pause;

    private float _wait;
    private bool _sawGameOver;
    private Button? _play, _replay;

    public ArcadeBotScreens(float pause)
    {
        this.pause = pause;
        _wait = pause;
    }

    /// <summary>One step of <paramref name="dt"/> seconds on the screens; true on the step the game-over screen is first seen.</summary>
    public bool Step(ArcadeGameScript game, float dt)
    {
        // the screens are hidden when the scene starts: their buttons are looked up under them
        _play ??= game.startMenu?.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
        _replay ??= game.gameOverMenu?.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
        _wait -= dt;
        if (_wait > 0) return false;
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            _wait = pause;
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                return true;
            }
            _sawGameOver = false;
            _replay?.Press();
            return false;
        }
        if (game.startMenu is { ActiveSelf: true }) _play?.Press();
        return false;
    }
}
