using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// A player for tests and benchmarks, never for a player: it presses play, looks at each waiting food for a moment
/// and presses its basket (now and then a wrong one first, now and then none, so the food falls), takes the gem
/// when it shows most of the time, and plays again from the game-over screen. It acts on the physics step from its
/// own seeded random, so a run repeats exactly in the window and headless.
/// </summary>
public sealed class FoodSortBot : Component
{
    public const int DefaultSeed = 13;

    /// <summary>
    /// How often the bot slips on a food at the start of a game, and how much more often with each point: it tires,
    /// so its games end within half a minute. A slip is a wrong basket first or, a little less often, no tap at all.
    /// </summary>
    public float slips = 0.1f, slipsPerPoint = 0.03f, fallShare = 0.3f, gemTries = 0.7f;

    /// <summary>Seconds it looks at a new waiting food once it is on the screen before it taps, at the least and at the most.</summary>
    public float quickest = 0.25f, slowest = 0.7f;

    /// <summary>The start and game-over screens, and the games finished.</summary>
    private readonly ArcadeBotScreens _menus = new(1.2f, "food sort");

    private Random _random = new(DefaultSeed);
    private MovingObj? _seen;
    private float _look, _gemWait;
    private bool _wrongFirst, _letFall, _gemSeen, _takeGem;

    /// <summary>The scores and gems of the games it finished, in order.</summary>
    public List<int> Scores => _menus.Scores;

    public List<int> Gems => _menus.Gems;

    public void Seed(int seed) => _random = new Random(seed);

    protected override void FixedUpdate()
    {
        var game = FoodSortingMain.Instance;
        if (game is null || Time.TimeScale == 0) return;
        var dt = Time.FixedDeltaTime;
        if (_menus.Step(game, dt) != BotTurn.Play)
        {
            _seen = null;
            return;
        }
        if (!game.gameOn) return;

        Gem(game, dt);
        if (game.calledLvlUp || game.Waiting is not { } item) return;
        if (item != _seen)
        {
            _seen = item;
            _look = quickest + (float)_random.NextDouble() * (slowest - quickest);
            var slip = _random.NextDouble() < slips + slipsPerPoint * game.score;
            _letFall = slip && _random.NextDouble() < fallShare;
            _wrongFirst = slip && !_letFall;
        }
        // a player sees the food only once it is on the screen
        if (_letFall || item.Position.Y > game.TopEdge - item.HalfSize.Y) return;
        _look -= dt;
        if (_look > 0) return;
        var right = game.BasketOf(item.Kind);
        if (right < 0) return;
        if (_wrongFirst && game.activeButtons > 1)
        {
            _wrongFirst = false;
            _look = quickest;
            Press(game, (right + 1 + _random.Next(game.activeButtons - 1)) % game.activeButtons);
            return;
        }
        Press(game, right);
    }

    private void Gem(FoodSortingMain game, float dt)
    {
        if (!game.GemShown)
        {
            _gemSeen = false;
            return;
        }
        if (!_gemSeen)
        {
            _gemSeen = true;
            _takeGem = _random.NextDouble() < gemTries;
            _gemWait = 0.4f + (float)_random.NextDouble();
        }
        if (!_takeGem) return;
        _gemWait -= dt;
        if (_gemWait > 0) return;
        _takeGem = false;
        game.bonusDiamond?.GetComponent<Button>()?.Press();
    }

    private static void Press(FoodSortingMain game, int basket)
    {
        if (basket < game.categoryButtons.Count) game.categoryButtons[basket].GameObject.GetComponent<Button>()?.Press();
    }
}
