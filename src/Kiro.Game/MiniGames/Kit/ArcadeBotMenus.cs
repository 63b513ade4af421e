using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// The screens a game's bot must get past, on the physics step: after a look at the start menu it presses play;
/// at a game over it looks a moment, says the game is finished (its bot logs it) and then presses replay. The bot
/// plays only when <see cref="Step"/> answers <see cref="Turn.Play"/>.
/// </summary>
public sealed class ArcadeBotMenus
{
    public enum Turn : byte
    {
        /// <summary>Waiting, or a button was just pressed: nothing more this step.</summary>
        Busy,

        /// <summary>The game-over screen has just been seen: the bot logs the finished game.</summary>
        GameFinished,

        /// <summary>In play: the bot's own moves.</summary>
        Play,
    }

    private readonly float _pause;
    private float _wait;
    private bool _sawGameOver;
    private Button? _play, _replay;

    /// <param name="pause">Seconds the bot looks at a screen before it presses on.</param>
    public ArcadeBotMenus(float pause)
    {
        _pause = pause;
        _wait = pause;
    }

    /// <summary>Makes the bot hold still for <paramref name="seconds"/>.</summary>
    public void Wait(float seconds) => _wait = seconds;

    public Turn Step(ArcadeGameScript game, float dt)
    {
        _wait -= dt;
        if (_wait > 0) return Turn.Busy;
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            _wait = _pause;
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                return Turn.GameFinished;
            }
            _sawGameOver = false;
            // the screens are hidden when the scene starts: their buttons are looked up under them
            _replay ??= game.gameOverMenu.Transform.FindDeep("ReplayButton")?.GameObject.GetComponent<Button>();
            _replay?.Press();
            return Turn.Busy;
        }
        if (game.startMenu is { ActiveSelf: true })
        {
            _play ??= game.startMenu.Transform.FindDeep("PlayButton")?.GameObject.GetComponent<Button>();
            _play?.Press();
            _wait = _pause;
            return Turn.Busy;
        }
        return Turn.Play;
    }
}
