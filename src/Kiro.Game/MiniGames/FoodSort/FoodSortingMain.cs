using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// The sorting game on the kit's lifecycle (doubled reward, replay in the scene): food falls from above the screen,
/// the player taps the basket that matches the lowest waiting item, a right tap flies it into its basket for a point,
/// a wrong tap flashes it red and costs a life, and food that falls past the baskets costs a life too. Five lives.
/// Each level adds a basket or makes the food come faster; the last level holds. A gem shows now and then for a few
/// seconds. Everything that takes time runs on the physics step, so a game plays the same at any frame rate.
/// </summary>
public sealed class FoodSortingMain : ArcadeGameScript
{
    public const int Lives = 5;

    /// <summary>Seconds from the right tap past a level's threshold to the next level, and of the level-up panel.</summary>
    public const float LevelChangeDelay = 0.75f, LevelUpSeconds = 3f;

    /// <summary>Seconds the gem shows, and its chance per item (in hundredths, 0 to 4 of 0..99).</summary>
    public const float GemSeconds = 4f;
    public const int GemChanceBelow = 5;

    /// <summary>The gem's height range on the play area, and how far under a basket's middle the food falls.</summary>
    public const float GemLowest = 450f, GemHighest = 1000f, FallBelowBasket = 5f;

    /// <summary>How far above the top of the screen the food starts.</summary>
    public const float SpawnAbove = 110f;

    /// <summary>A basket's background stands this much of its width above its middle, this tall.</summary>
    public const float BackgroundRise = 0.45f, BackgroundHeight = 200f;

    public static FoodSortingMain? Instance { get; private set; }

    public AudioClip? goodSort, badSort, diamondWon;
    public RectTransform[] spawnPoints = Array.Empty<RectTransform>();
    public List<RectTransform> categoryButtons = new();
    public List<Image> comparisonImages = new();
    public List<RectTransform> basketBgs = new();
    public Sprite[] fruitSprites = Array.Empty<Sprite>();
    public MovingObj[] movingObjects = Array.Empty<MovingObj>();
    public MovingObjDestroyer? destroyer;

    /// <summary>The play area the baskets, the food and the gem stand on (its lower left is their origin); it shakes on a loss.</summary>
    public RectTransform? playArea;

    /// <summary>The row the baskets fill side by side along the bottom.</summary>
    public RectTransform? basketRow;

    public int activeButtons;
    public float movingSpeed;
    public int numberOfLifes;
    public int collectCtrl;
    public Text? lifesDisplay;
    public readonly List<MovingObj> spawnedObjects = new(SpawnedCapacity);
    public FoodSortLevel[] levels = FoodSortLevel.Table;
    public GameObject? levelUpPanel;
    public Text? levelUpNumber;
    public Image? levelUpFood;
    public GameObject? bonusDiamond;
    public GameObject? hint;
    public int currLevel;
    public float spawnSpeed;
    public int ctrl;
    public bool calledLvlUp;
    public Image? imgToReset;
    public FoodSortBursts? bursts;
    public RectTransform? livesCounter;

    /// <summary>The soft ring behind the food that waits for its basket.</summary>
    public RectTransform? waitingMark;

    /// <summary>The start menu under the name this game gives it.</summary>
    public GameObject? mainMenu
    {
        get => startMenu;
        set => startMenu = value;
    }

    /// <summary>Items sorted in this game: the score, and the coins it pays.</summary>
    public int collects => score;

    // room for every item of a long level without the list growing during play; handled ones are dropped past it
    private const int SpawnedCapacity = 64;

    private bool _spawning;
    private float _spawnIn, _levelIn = -1, _panelIn = -1, _gemIn = -1;
    private float _shake, _livesShake;
    private float[] _basketSquash = Array.Empty<float>();
    private Vector2 _areaRest;
    private Vector2 _laidOutFor;

    public override ArcadeVariant Variant => ArcadeVariant.FoodSort;

    /// <summary>The lowest item still waiting for its basket, if any.</summary>
    public MovingObj? Waiting => collectCtrl < spawnedObjects.Count ? spawnedObjects[collectCtrl] : null;

    /// <summary>The basket whose food is <paramref name="kind"/>, or -1.</summary>
    public int BasketOf(Sprite? kind)
    {
        for (var i = 0; i < activeButtons && i < comparisonImages.Count; i++)
            if (comparisonImages[i].Sprite == kind) return i;
        return -1;
    }

    public bool GemShown => bonusDiamond is { ActiveSelf: true };

    public bool LevelUpShown => levelUpPanel is { ActiveSelf: true };

    /// <summary>The item spawn repeats (it stops while a level changes and when play ends).</summary>
    public bool Spawning => _spawning;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    protected override void OnSceneStarted()
    {
        _basketSquash = new float[categoryButtons.Count];
        if (playArea is not null) _areaRest = playArea.AnchoredPosition;
        HideEverything();
        Show(bonusDiamond, false);
        Show(levelUpPanel, false);
        Show(hint, false);
    }

    protected override void OnGameStarted()
    {
        numberOfLifes = Lives;
        SetText(lifesDisplay, numberOfLifes);
        ctrl = 0;
        collectCtrl = 0;
        spawnedObjects.Clear();
        currLevel = 0;
        _levelIn = -1;
        _gemIn = -1;
        _shake = 0;
        Show(bonusDiamond, false);
        Show(hint, true);
        LoadLevel(0);
    }

    protected override void OnPlayStopped()
    {
        // the spawn stops with play, so nothing piles up behind the game-over screen
        _spawning = false;
        _levelIn = -1;
        _panelIn = -1;
        _gemIn = -1;
        HideEverything();
        Show(levelUpPanel, false);
        Show(bonusDiamond, false);
        Show(hint, false);
    }

    /// <summary>Starts level <paramref name="n"/>: its baskets laid out, the food falling again (after the level-up panel past the first).</summary>
    public void LoadLevel(int n)
    {
        _spawning = false;
        HideEverything();
        currLevel = n;
        var level = levels[n];
        activeButtons = Math.Clamp(level.activeButtons, 1, Math.Min(categoryButtons.Count, fruitSprites.Length));
        movingSpeed = level.speed;
        spawnSpeed = level.spawnRate;
        collectCtrl = 0;
        spawnedObjects.Clear();
        ctrl = 0;
        LayOutBaskets();
        LayOutSpawnPoints();

        if (n == 0)
        {
            StartSpawning();
            calledLvlUp = false;
            return;
        }
        ShowLevelUp(n);
        _panelIn = LevelUpSeconds;
    }

    private void ShowLevelUp(int n)
    {
        if (levelUpNumber is not null) levelUpNumber.Value = NumberText.Of(n + 1);
        if (levelUpFood is not null)
        {
            // a new basket brings a new food: the panel shows it
            var added = activeButtons > levels[n - 1].activeButtons ? fruitSprites[activeButtons - 1] : null;
            levelUpFood.Sprite = added;
            Show(levelUpFood.GameObject, added is not null);
            // the level's star stands alone in the middle when no food comes with it
            if (levelUpNumber?.Transform.Parent is RectTransform badge) badge.AnchoredPosition = new Vector2(added is null ? 0 : -110, badge.AnchoredPosition.Y);
        }
        Show(levelUpPanel, true);
    }

    private void LayOutBaskets()
    {
        for (var i = 0; i < categoryButtons.Count; i++) Show(categoryButtons[i].GameObject, false);
        for (var i = 0; i < basketBgs.Count; i++) Show(basketBgs[i].GameObject, false);
        var width = basketRow?.Size.X ?? 1080f;
        _laidOutFor = playArea?.Size ?? Vector2.Zero;
        var k = activeButtons;
        var w = width / k;
        for (var i = 0; i < k; i++)
        {
            var button = categoryButtons[i];
            button.SizeDelta = new Vector2(w, w * 0.6666666f);
            button.AnchoredPosition = new Vector2(w * 0.5f + w * i, button.SizeDelta.Y * 0.5f);
            var h = button.SizeDelta.Y;
            if (button.ChildCount > 0 && button.GetChild(0) is RectTransform icon) icon.SizeDelta = new Vector2(h, h * 0.666666f);
            button.LocalScale = Vector3.One;
            Show(button.GameObject, true);
            if (i >= basketBgs.Count) continue;
            var bg = basketBgs[i];
            bg.AnchoredPosition = new Vector2(button.AnchoredPosition.X, button.AnchoredPosition.Y + w * BackgroundRise);
            bg.SizeDelta = new Vector2(w, BackgroundHeight);
            Show(bg.GameObject, true);
        }
        if (destroyer is not null && basketRow is not null)
        {
            // the strip under the baskets' middle: food that reaches it has fallen past them
            var rowBottom = basketRow.AnchoredPosition.Y;
            var middle = rowBottom + categoryButtons[0].AnchoredPosition.Y;
            var itemHalf = movingObjects.Length > 0 ? movingObjects[0].HalfSize.Y : 0;
            destroyer.min = new Vector2(-width, -400);
            destroyer.size = new Vector2(3 * width, middle - itemHalf + 400);
        }
    }

    /// <summary>The spawn points spread over the width, above the top edge, clear of the sides by half an item.</summary>
    private void LayOutSpawnPoints()
    {
        var size = playArea?.Size ?? new Vector2(1080, 1920);
        var item = movingObjects.Length > 0 ? movingObjects[0].HalfSize.X * 2 : 150f;
        var n = spawnPoints.Length;
        for (var i = 0; i < n; i++)
        {
            var x = n == 1 ? size.X / 2 : item * 0.75f + (size.X - item * 1.5f) * i / (n - 1);
            spawnPoints[i].AnchoredPosition = new Vector2(x, size.Y + SpawnAbove);
        }
    }

    private void StartSpawning()
    {
        _spawning = true;
        SpawnItem();
        _spawnIn = spawnSpeed;
    }

    private void HideEverything()
    {
        for (var i = 0; i < movingObjects.Length; i++) movingObjects[i].Hide();
        imgToReset = null;
    }

    /// <summary>The next item of the pool falls; now and then the gem shows with it.</summary>
    public void SpawnItem()
    {
        if (movingObjects.Length == 0 || spawnPoints.Length == 0) return;
        if (collectCtrl >= SpawnedCapacity / 2)
        {
            // the handled items are of no more use: dropping them keeps the list's storage as it is
            spawnedObjects.RemoveRange(0, collectCtrl);
            collectCtrl = 0;
        }
        var item = movingObjects[ctrl];
        var at = spawnPoints[GameRandom.Range(0, spawnPoints.Length)].AnchoredPosition;
        var kind = fruitSprites[GameRandom.Range(0, activeButtons)];
        item.Launch(at, new Vector2(at.X, BasketY - FallBelowBasket), kind);
        spawnedObjects.Add(item);
        ctrl++;
        if (ctrl >= movingObjects.Length) ctrl = 0;

        if (GameRandom.Range(0, 100) < GemChanceBelow && !GemShown && bonusDiamond?.RectTransform is { } gem)
        {
            var x = spawnPoints[GameRandom.Range(0, spawnPoints.Length)].AnchoredPosition.X;
            gem.AnchoredPosition = new Vector2(x, GameRandom.Range(GemLowest, GemHighest));
            Show(bonusDiamond, true);
            _gemIn = GemSeconds;
        }
    }

    /// <summary>The top edge of the screen, in the play area's units.</summary>
    public float TopEdge => playArea?.Size.Y ?? 1920f;

    /// <summary>The middle of the basket row, in the play area's units.</summary>
    public float BasketY => (basketRow?.AnchoredPosition.Y ?? 0) + (categoryButtons.Count > 0 ? categoryButtons[0].AnchoredPosition.Y : 0);

    /// <summary>A basket button: the right one sorts the waiting item, a wrong one flashes it red and costs a life.</summary>
    public void SortItems(int basketId)
    {
        if (!gameOn || calledLvlUp || Time.TimeScale == 0) return;
        if (Waiting is not { } item || basketId < 0 || basketId >= activeButtons) return;
        if (comparisonImages[basketId].Sprite == item.Kind)
        {
            var basket = categoryButtons[basketId];
            var to = new Vector2(basket.AnchoredPosition.X + (basketRow?.AnchoredPosition.X ?? 0), BasketY);
            item.SendTo(to);
            collectCtrl++;
            AddScore(1);
            Show(hint, false);
            if (basketId < _basketSquash.Length) _basketSquash[basketId] = 1;
            bursts?.Play(to + new Vector2(0, basket.SizeDelta.Y * 0.35f), FoodSortBursts.Kind.Sparkle);
            if (collects > levels[currLevel].collectsReq && currLevel + 1 < levels.Length)
            {
                calledLvlUp = true;
                _levelIn = LevelChangeDelay;
            }
            PlayEffect(goodSort);
            return;
        }
        item.Flash();
        imgToReset = item.look;
        _shake = 0.25f;
        LoseLife();
    }

    /// <summary>A life gone: the sound, the count, and at none left the end.</summary>
    public void LoseLife()
    {
        PlayEffect(badSort);
        numberOfLifes--;
        SetText(lifesDisplay, numberOfLifes);
        _livesShake = 0.4f;
        if (numberOfLifes == 0)
        {
            Log.Info("game over");
            GameOver();
        }
    }

    /// <summary>The food nobody sorted reached the strip below the baskets.</summary>
    public void ItemLost(MovingObj item)
    {
        bursts?.Play(new Vector2(item.Position.X, BasketY), FoodSortBursts.Kind.Puff);
        item.Hide();
        collectCtrl++;
        _shake = 0.35f;
        LoseLife();
    }

    /// <summary>The gem, tapped.</summary>
    public void CollectDiamond()
    {
        if (!gameOn || !GemShown || Time.TimeScale == 0) return;
        AddDiamonds(1);
        PlayEffect(diamondWon);
        if (bonusDiamond?.RectTransform is { } gem) bursts?.Play(gem.AnchoredPosition, FoodSortBursts.Kind.Gem);
        Show(bonusDiamond, false);
        _gemIn = -1;
    }

    /// <summary>The game's own sound last played, for a look at what the player heard.</summary>
    public AudioClip? lastEffect;

    private void PlayEffect(AudioClip? clip)
    {
        if (clip is null) return;
        lastEffect = clip;
        effectsAsrc?.PlayOneShot(clip);
    }

    protected override void FixedUpdate()
    {
        if (!gameOn) return;
        var dt = Time.FixedDeltaTime;

        for (var i = 0; i < movingObjects.Length; i++) movingObjects[i].Step(dt, movingSpeed);
        if (destroyer is not null)
        {
            for (var i = 0; i < movingObjects.Length && gameOn; i++)
                if (destroyer.Catches(movingObjects[i])) ItemLost(movingObjects[i]);
        }
        if (!gameOn) return;

        if (_spawning)
        {
            _spawnIn -= dt;
            if (_spawnIn <= 1e-5f)
            {
                _spawnIn += spawnSpeed;
                SpawnItem();
            }
        }
        if (_gemIn > 0)
        {
            _gemIn -= dt;
            if (_gemIn <= 1e-5f)
            {
                _gemIn = -1;
                Show(bonusDiamond, false);
            }
        }
        if (_levelIn > 0)
        {
            _levelIn -= dt;
            if (_levelIn <= 1e-5f)
            {
                _levelIn = -1;
                LoadLevel(currLevel + 1);
            }
        }
        if (_panelIn > 0)
        {
            _panelIn -= dt;
            if (_panelIn <= 1e-5f)
            {
                _panelIn = -1;
                Show(levelUpPanel, false);
                StartSpawning();
                calledLvlUp = false;
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (gameOn && Time.TimeScale > 0)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1)) SortItems(0);
            if (Input.GetKeyDown(KeyCode.Alpha2)) SortItems(1);
            if (Input.GetKeyDown(KeyCode.Alpha3)) SortItems(2);
            if (Input.GetKeyDown(KeyCode.Alpha4)) SortItems(3);
            if (Input.GetKeyDown(KeyCode.Alpha5)) SortItems(4);
            if (Input.GetKeyDown(KeyCode.Space)) CollectDiamond();
        }
        // a window made wider or narrower mid-level: the baskets fill the new width at once
        if (gameOn && playArea is not null && playArea.Size != _laidOutFor)
        {
            LayOutBaskets();
            LayOutSpawnPoints();
        }
        Juice(Time.DeltaTime);
    }

    /// <summary>The baskets' squash, the play area's shake on a loss, the lives' wobble, the gem's bob.</summary>
    private void Juice(float dt)
    {
        for (var i = 0; i < _basketSquash.Length && i < categoryButtons.Count; i++)
        {
            if (_basketSquash[i] <= 0) continue;
            _basketSquash[i] = MathF.Max(0, _basketSquash[i] - dt * 4f);
            var s = _basketSquash[i];
            var wobble = MathF.Sin(s * MathF.PI);
            categoryButtons[i].LocalScale = new Vector3(1 + 0.12f * wobble, 1 - 0.14f * wobble, 1);
        }
        if (playArea is not null)
        {
            var offset = Vector2.Zero;
            if (_shake > 0)
            {
                _shake = MathF.Max(0, _shake - dt);
                var k = _shake * 60f;
                offset = new Vector2(MathF.Sin(Time.UnscaledTime * 83f) * k, MathF.Cos(Time.UnscaledTime * 61f) * k * 0.5f);
            }
            playArea.AnchoredPosition = _areaRest + offset;
        }
        if (livesCounter is not null)
        {
            _livesShake = MathF.Max(0, _livesShake - dt);
            var k = _livesShake / 0.4f;
            livesCounter.LocalRotation = MathF.Sin(k * 30f) * 14f * k;
            var s = 1 + 0.25f * k;
            livesCounter.LocalScale = new Vector3(s, s, 1);
        }
        if (waitingMark is not null)
        {
            var waiting = gameOn && !calledLvlUp ? Waiting : null;
            Show(waitingMark.GameObject, waiting is not null);
            if (waiting is not null)
            {
                waitingMark.AnchoredPosition = waiting.DrawnPosition;
                var pulse = 1 + 0.06f * MathF.Sin(Time.GameTime * 7f);
                waitingMark.LocalScale = new Vector3(pulse, pulse, 1);
            }
        }
        if (bonusDiamond is { ActiveSelf: true } gem)
        {
            var s = 1 + 0.08f * MathF.Sin(Time.GameTime * 6f);
            gem.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
