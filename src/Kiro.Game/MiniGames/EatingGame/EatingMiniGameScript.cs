using System.Collections;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.EatingGame;

/// <summary>
/// The eating game (scene 3): a row of foods stands in a holder, and the player names the kind of the first one
/// before the clock runs out. A right answer eats it, scores and slides the row on; a wrong one costs twice the
/// bonus time; every few right answers give the bonus back. The best score is kept under "bestScoreForEating".
/// It pays nothing, plays no sounds and shows no ads. On the desktop the number keys 1 to 5 name the kinds.
/// </summary>
public class EatingMiniGameScript : Component
{
    public const string BestScoreKey = "bestScoreForEating";

    /// <summary>The food kinds, by template index.</summary>
    public static readonly string[] FoodNames = { "Apple", "Bannana", "Burger", "Donut", "Pie" };

    /// <summary>How far the row stands off after a right answer, and how fast it slides back (units a second).</summary>
    public const float SlideDistance = 200f, SlideSpeed = 400f;

    /// <summary>The place of each food in the row: one slide apart.</summary>
    public const float FoodSpacing = SlideDistance;

    public Template?[] foodPrefabs = Array.Empty<Template?>();
    public int foodToInit = 6;
    public RectTransform? foodHolder;
    public int timeForLevel = 60;
    public int timeBonus = 2;
    public int itemsToEatToGetBonus = 5;
    public Gradient? timerColor;
    public Text? timerDisplay;
    public Image? timerFill;
    public float _timeBonusTick;
    public float _timeTick;
    public float _timeForLevel;
    public int _timeBonus;
    public int _itemsToEatToGetBonus;
    public bool pause;
    public Text? currentScoreDisplay, bestScoreDisplay;
    public int currentScore, bestScore;
    public GameObject? tapToStartMenu;
    public GameObject? resetPanel;
    public GameObject? gameOverMenu;
    public Text? settingsCurrentScore, settingsBestScore;
    public GameObject? watchAdForDouble;
    public bool moving;

    /// <summary>Foods eaten wait here, hidden, to be served again: the row never makes garbage while it is played.</summary>
    public Transform? foodPool;

    /// <summary>The pet beside the row, which gives a little hop at every bite.</summary>
    public EaterHop? eater;

    private Coroutine? _countdown;
    private readonly WaitForSeconds _second = new(1f);
    private static readonly KeyCode[] KindKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };

    public static EatingMiniGameScript? Instance { get; private set; }

    /// <summary>The game is being played: the clock counts and answers count.</summary>
    public bool Playing => _countdown is { IsFinished: false } && !pause;

    /// <summary>The kind the row asks for now, or -1 when the row is empty.</summary>
    public int FirstKind => foodHolder is { ChildCount: > 0 } ? Array.IndexOf(FoodNames, foodHolder.GetChild(0).GameObject.Name) : -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Time.TimeScale = 1;
        Show(tapToStartMenu, true);
        Show(resetPanel, false);
        Show(gameOverMenu, false);
        pause = false;
        FillPool();
        InitLevel();
        InitFood(foodToInit);
    }

    public void InitLevel()
    {
        currentScore = 0;
        SetText(currentScoreDisplay, 0);
        bestScore = PlayerPrefs.GetInt(BestScoreKey);
        SetText(bestScoreDisplay, bestScore);
        _timeForLevel = timeForLevel;
        _timeBonus = timeBonus;
        _itemsToEatToGetBonus = itemsToEatToGetBonus;
        _timeBonusTick = 1f / timeForLevel * timeBonus;
        _timeTick = 1f / timeForLevel;
        SetFill(1);
        SetText(timerDisplay, timeForLevel);
        if (foodHolder is not null) foodHolder.AnchoredPosition = Vector2.Zero;
        // the row stands still now, whatever was sliding when the last game stopped
        moving = false;
    }

    public void InitFood(int amout)
    {
        if (foodHolder is null || foodPrefabs.Length == 0) return;
        for (var i = 0; i < amout; i++)
        {
            var kind = GameRandom.Range(0, foodPrefabs.Length);
            var food = Serve(kind);
            food.Name = FoodNames[Math.Min(kind, FoodNames.Length - 1)];
            var rt = food.RectTransform!;
            rt.LocalScale = Vector3.One;
            rt.AnchoredPosition = Vector2.Zero;
            rt.SetAsLastSibling();
        }
        ArrangeRow();
    }

    /// <summary>A food of that kind at the end of the row: one from the pool when there is one, else a new copy.</summary>
    private GameObject Serve(int kind)
    {
        if (foodPool is not null)
            for (var i = 0; i < foodPool.ChildCount; i++)
            {
                var waiting = foodPool.GetChild(i).GameObject;
                if (waiting.GetComponent<FoodKind>() is not { } k || k.kind != kind) continue;
                waiting.Transform.SetParent(foodHolder, worldPositionStays: false);
                waiting.SetActive(true);
                return waiting;
            }
        var made = GameObject.Instantiate(foodPrefabs[kind]!, foodHolder);
        (made.GetComponent<FoodKind>() ?? made.AddComponent<FoodKind>()).kind = kind;
        return made;
    }

    /// <summary>Lays enough of every kind in the pool that the row can always be served from it: the row plus the one that comes.</summary>
    public void FillPool()
    {
        if (foodPool is null) return;
        for (var kind = 0; kind < foodPrefabs.Length; kind++)
            for (var i = 0; i <= foodToInit; i++)
            {
                var food = GameObject.Instantiate(foodPrefabs[kind]!, foodPool);
                food.AddComponent<FoodKind>().kind = kind;
                food.SetActive(false);
            }
    }

    private void PutAway(GameObject food)
    {
        if (foodPool is null)
        {
            food.Transform.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(food);
            return;
        }
        food.SetActive(false);
        food.Transform.SetParent(foodPool, worldPositionStays: false);
    }

    /// <summary>Each food in its place along the row.</summary>
    private void ArrangeRow()
    {
        if (foodHolder is null) return;
        for (var i = 0; i < foodHolder.ChildCount; i++)
            if (foodHolder.GetChild(i) is RectTransform rt) rt.AnchoredPosition = new Vector2(i * FoodSpacing, 0);
    }

    public void StartGame()
    {
        StopCountdown();
        InitLevel();
        Show(resetPanel, false);
        Show(tapToStartMenu, false);
        Show(gameOverMenu, false);
        pause = false;
        _countdown = StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return _second;
            if (_timeForLevel <= 0)
            {
                if (!pause) GameOver();
                yield break;
            }
            if (pause) yield break;
            SetFill(timerFill is null ? 0 : timerFill.FillAmount - _timeTick);
            _timeForLevel -= 1;
            SetText(timerDisplay, (int)_timeForLevel);
        }
    }

    public void Eat(string foodName)
    {
        if (foodHolder is null || foodHolder.ChildCount == 0) return;
        var first = foodHolder.GetChild(0).GameObject;
        if (foodName != first.Name)
        {
            _timeForLevel = Math.Clamp(_timeForLevel - 2 * timeBonus, 0, timeForLevel);
            if (_timeForLevel == 0) GameOver();
            SetFill((timerFill?.FillAmount ?? 0) + -2 * _timeBonusTick);
            SetText(timerDisplay, (int)_timeForLevel);
            eater?.Shake();
            return;
        }
        if (moving) return;

        _itemsToEatToGetBonus -= 1;
        if (_itemsToEatToGetBonus == 0)
        {
            _itemsToEatToGetBonus = itemsToEatToGetBonus;
            _timeForLevel = Math.Clamp(_timeForLevel + timeBonus, 0, timeForLevel);
            SetFill((timerFill?.FillAmount ?? 0) + _timeBonusTick);
            SetText(timerDisplay, (int)_timeForLevel);
        }
        currentScore += 1;
        if (currentScore > bestScore)
        {
            bestScore = currentScore;
            SetText(bestScoreDisplay, bestScore);
        }
        SetText(currentScoreDisplay, currentScore);

        moving = true;
        foodHolder.AnchoredPosition = new Vector2(SlideDistance, 0);
        PutAway(first);
        InitFood(1);
        eater?.Hop();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Back)) Pause();
        for (var i = 0; i < KindKeys.Length && i < FoodNames.Length; i++)
            if (Input.GetKeyDown(KindKeys[i])) Eat(FoodNames[i]);
        Slide();
    }

    /// <summary>The row slides back into place after a bite: 200 units in half a second.</summary>
    private void Slide()
    {
        if (!moving || foodHolder is null) return;
        var x = foodHolder.AnchoredPosition.X - SlideSpeed * Time.DeltaTime;
        if (x <= 0)
        {
            foodHolder.AnchoredPosition = Vector2.Zero;
            moving = false;
        }
        else foodHolder.AnchoredPosition = new Vector2(x, 0);
    }

    public void GameOver()
    {
        StopCountdown();
        StopAllCoroutines();
        PlayerPrefs.SetInt(BestScoreKey, bestScore);
        PlayerPrefs.Save();
        Show(gameOverMenu, true);
        SetText(settingsCurrentScore, currentScore);
        SetText(settingsBestScore, bestScore);
        Show(watchAdForDouble, true);
    }

    public void WatchAdForX2()
    {
        Show(watchAdForDouble, false);
        StartCoroutine(CountUp(2 * currentScore));
    }

    private IEnumerator CountUp(int target)
    {
        while (currentScore < target)
        {
            yield return WaitForEndOfFrame.Instance;
            currentScore += 1;
            SetText(settingsCurrentScore, currentScore);
        }
    }

    public void Pause()
    {
        Show(resetPanel, true);
        pause = true;
    }

    /// <summary>Closes the pause panel and counts on; a countdown still waiting from before the pause is stopped, so only one ever runs.</summary>
    public void Resume()
    {
        Show(resetPanel, false);
        pause = false;
        StopCountdown();
        _countdown = StartCoroutine(Countdown());
    }

    public void ResetGame()
    {
        StopCountdown();
        StopAllCoroutines();
        Show(resetPanel, false);
        Show(gameOverMenu, false);
        Show(tapToStartMenu, true);
        pause = false;
        if (foodHolder is not null)
            while (foodHolder.ChildCount > 0) PutAway(foodHolder.GetChild(0).GameObject);
        InitLevel();
        InitFood(foodToInit);
    }

    public void Back() => SceneLoader.LoadScene(SceneIndex.MiniGamesMenu);

    private void StopCountdown()
    {
        if (_countdown is not null) StopCoroutine(_countdown);
        _countdown = null;
    }

    private void SetFill(float amount)
    {
        if (timerFill is null) return;
        timerFill.FillAmount = amount;
        if (timerColor is not null) timerFill.Color = timerColor.Evaluate(timerFill.FillAmount);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null) text.Value = NumberText.Of(value);
    }
}

/// <summary>The kind of a food in the eating game's row (its template's index).</summary>
public sealed class FoodKind : Component
{
    public int kind;
}

/// <summary>The pet beside the row: a squashy hop at a bite, a shake of the head at a wrong answer. Moves itself, so a bite makes no garbage.</summary>
public sealed class EaterHop : Component
{
    public const float HopSeconds = 0.3f, ShakeSeconds = 0.4f;

    private float _hop, _shake;

    public void Hop() => _hop = HopSeconds;

    public void Shake() => _shake = ShakeSeconds;

    protected override void Update()
    {
        if (_hop <= 0 && _shake <= 0) return;
        var dt = Time.DeltaTime;
        _hop = MathF.Max(0, _hop - dt);
        _shake = MathF.Max(0, _shake - dt);
        var h = _hop / HopSeconds;
        var squash = MathF.Sin(h * MathF.PI) * 0.09f;
        Transform.LocalScale = new Vector3(1 + squash, 1 - squash * 0.7f, 1);
        var s = _shake / ShakeSeconds;
        Transform.LocalRotation = MathF.Sin(s * MathF.PI * 5) * 8 * s;
    }
}
