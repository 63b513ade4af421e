using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// What every game's bot does on the kit's screens: it looks at the start menu for a moment and presses play, and
/// at a game over writes the game down (its score and gems, and a log line that names the bot), looks a moment more
/// and presses replay. A bot calls <see cref="Step"/> on each of its steps and plays only while it answers false.
/// </summary>
public sealed class ArcadeBotMenus
{
    /// <summary>The scores and gems of the games finished, in order.</summary>
    public readonly List<int> Scores = new(), Gems = new();

    private readonly string _finished;
    private readonly float _pause;
    private float _wait;
    private bool _sawGameOver;
    private Button? _play, _replay;

    /// <param name="botName">How the log names the bot: "The {name} bot finished a game with N."</param>
    /// <param name="pause">Seconds the bot looks at a screen before it presses on.</param>
    public ArcadeBotMenus(string botName, float pause)
    {
        _finished = "The " + botName + " bot finished a game with ";
        _pause = pause;
        _wait = pause;
    }

    /// <summary>One step of <paramref name="dt"/> seconds; true while a start or game-over screen is up.</summary>
    public bool Step(ArcadeGameScript game, float dt)
    {
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.score);
                Gems.Add(game.diamonds);
                Log.Info(_finished + NumberText.Of(game.score) + ".");
                _wait = _pause;
                return true;
            }
            _wait -= dt;
            if (_wait > 0) return true;
            _sawGameOver = false;
            // found once its screen is up: a hidden object is not found by name
            _replay ??= GameObject.Find("ReplayButton")?.GetComponent<Button>();
            _replay?.Press();
            _wait = _pause;
            return true;
        }
        if (game.startMenu is not { ActiveSelf: true }) return false;
        _wait -= dt;
        if (_wait > 0) return true;
        _play ??= GameObject.Find("PlayButton")?.GetComponent<Button>();
        _play?.Press();
        _wait = _pause;
        return true;
    }
}
