namespace Kiro.Game.MiniGames.Kit;

/// <summary>What a bot does on a step: play, wait, or note the game that has just ended.</summary>
public enum BotTurn
{
    Play,
    Wait,
    Finished,
}

/// <summary>
/// The screens around a bot's games: it looks at the start menu a moment and starts a game, and at the game-over
/// screen it notes the game once, looks a moment longer and replays. A bot asks it first on each of its steps and
/// plays only on <see cref="BotTurn.Play"/>.
/// </summary>
public sealed class ArcadeBotTurns
{
    /// <summary>Seconds the bot looks at the game-over screen before it plays again.</summary>
    public float restartPause = 1.2f;

    private float _wait = 0.6f;
    private bool _sawGameOver;

    public BotTurn Step(ArcadeGameScript game, float dt)
    {
        if (_wait > 0)
        {
            _wait -= dt;
            return BotTurn.Wait;
        }
        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                _wait = restartPause;
                return BotTurn.Finished;
            }
            _sawGameOver = false;
            game.Replay();
            return BotTurn.Wait;
        }
        if (game.startMenu is { ActiveSelf: true })
        {
            game.StartGame();
            return BotTurn.Wait;
        }
        return game.gameOn ? BotTurn.Play : BotTurn.Wait;
    }
}
