using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.StickHero;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, holds the finger until the stick would
/// reach a spot it picked on the next platform (the bonus mark now and then, and now and then a miss), flips the
/// hero under the stick for a hanging gem and back before the platform, and plays again from the game-over screen.
/// It acts in the physics step from its own seeded random, so a run repeats exactly in the window and headless.
/// </summary>
public sealed class StickHeroBot : Component
{
    public const int DefaultSeed = 12;

    /// <summary>How often a stick is aimed to fall short or long, and how often at the bonus mark.</summary>
    public float misses = 0.2f, bonusTries = 0.3f;

    /// <summary>Seconds the bot looks at a screen before it presses on, and between turns.</summary>
    public float menuPause = 1.2f, turnPause = 0.3f;

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public readonly List<int> Scores = new(), Gems = new();

    private Random _random = new(DefaultSeed);
    private float _wait, _target;
    private bool _holding, _sawGameOver;
    private Button? _play, _replay;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Start()
    {
        _play = GameObject.Find("PlayButton")?.GetComponent<Button>();
        _wait = menuPause;
    }

    protected override void FixedUpdate()
    {
        var game = StickHeroScript.Instance;
        if (game is null || Time.TimeScale == 0) return;
        if (_holding)
        {
            if (game.StickLength < _target && game.Growing) return;
            _holding = false;
            game.Release();
            _wait = turnPause;
            return;
        }
        if (game.movePlayer && !game.isDead)
        {
            Flips(game);
            return;
        }
        _wait -= Time.FixedDeltaTime;
        if (_wait > 0) return;

        if (game.gameOverMenu is { ActiveSelf: true })
        {
            if (!_sawGameOver)
            {
                _sawGameOver = true;
                Scores.Add(game.score);
                Gems.Add(game.diamonds);
                Log.Info("The stick bot finished a game with " + NumberText.Of(game.score) + ".");
                _wait = menuPause;
                return;
            }
            _sawGameOver = false;
            // found once its screen is up: a hidden object is not found by name
            _replay ??= GameObject.Find("ReplayButton")?.GetComponent<Button>();
            _replay?.Press();
            _wait = menuPause;
            return;
        }
        if (game.startMenu is { ActiveSelf: true })
        {
            _play?.Press();
            _wait = menuPause;
            return;
        }
        if (!game.WaitingForStick || game.PlatformSliding || game._nextPlatform is not { } next) return;
        _target = Aim(game, next);
        _holding = true;
        game.Press();
    }

    /// <summary>The stick's length the bot goes for this turn.</summary>
    private float Aim(StickHeroScript game, StickPlatform next)
    {
        var foot = game.StickFootX;
        var right = next.Transform.Position.X;
        var left = right - next.Width;
        var roll = _random.NextDouble();
        if (roll < misses / 2) return (left - foot) * 0.6f;
        if (roll < misses) return right - foot + 0.4f;
        if (roll < misses + bonusTries) return right - next.Width / 2 - foot;
        return left - foot + 0.06f + (float)_random.NextDouble() * MathF.Max(0, next.Width - 0.12f);
    }

    /// <summary>Under the stick for a gem that hangs over the gap, and back up before the platform.</summary>
    private static void Flips(StickHeroScript game)
    {
        if (game.player is null || game._nextPlatform is not { } next || game._prevPlatform is not { } prev) return;
        var x = game.player.Position.X;
        var nextLeft = next.Transform.Position.X - next.Width;
        var prevRight = prev.Transform.Position.X;
        var gem = game.collectableDiamond;
        var gemInGap = gem is { GameObject.ActiveSelf: true } && gem.Position.X < nextLeft - 0.4f && gem.Position.X > prevRight + 0.3f;
        var halfHero = StickHeroLayout.HeroBox.X / 2;
        if (!game.playerRotated && gemInGap && x - halfHero > prevRight + 0.05f && x + halfHero < nextLeft - 0.25f) game.Press();
        else if (game.playerRotated && (x + halfHero > nextLeft - 0.12f || !gemInGap && gem is { GameObject.ActiveSelf: false })) game.Press();
    }
}
