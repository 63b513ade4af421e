using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.SnakeVsBlocks;

/// <summary>
/// Snake vs blocks (scene 7), on the camera: it lays out the rows of five numbered blocks ahead of the snake and the
/// balls between them, from pools used in turn, keeps the camera on the head, breaks a block when its number runs
/// out, and counts a point for every block broken and every ball taken. The lifecycle is the kit's, a second chance
/// for each game; the snake's own rules are on its head (<see cref="SnakeControl"/>).
/// </summary>
public sealed class SnakeCamControl : ArcadeGameScript
{
    public const int BlocksPerRow = 5;

    /// <summary>How far above the camera a new row appears, and how far above the head the camera looks.</summary>
    public const float RowAhead = 15f, CameraAboveHead = 1.5f;

    /// <summary>Block numbers run from 1 to 19, ball numbers from 1 to 4.</summary>
    public const int MinBlock = 1, MaxBlock = 19, MinBall = 1, MaxBall = 4;

    public const float DiamondInLoopChance = 0.05f, DiamondAfterChance = 0.2f;

    /// <summary>The row left over when its block breaks stays in place, faded, and lets the snake through.</summary>
    public const float BrokenRowAlpha = 0.35f;

    /// <summary>Chips thrown when a block breaks, on top of the last bite's.</summary>
    public const int BreakChips = 30;

    public AudioClip? diamondWonSound, ballCollectedSound, obstacleHitSound, pointWon;
    public Sprite? collectableSprite, diamondSprite, blockSprite;
    public Transform? snakeHead;
    public Gradient blockColors = SnakeVsBlocksArt.BlockColours();

    /// <summary>The snake's length over its head.</summary>
    public SnakeNumber? lifesDisplay;

    public static SnakeNumber? s_lifesDisplay;
    public readonly float[] blockXPositions = new float[BlocksPerRow];
    public readonly float[] eatableYoffsets = { 5f, 7.5f, 10f, 12.5f };
    public float blockScale = 1;
    public SnakeRow[] blocksGroups = Array.Empty<SnakeRow>();
    public SnakeBall[] eatables = Array.Empty<SnakeBall>();

    /// <summary>The row to place next.</summary>
    public int blockCtrl;

    /// <summary>The meadow tiles behind the snake, leapfrogging as the camera climbs.</summary>
    public Transform[] meadow = Array.Empty<Transform>();

    /// <summary>The last clip played on the effects source, for tests.</summary>
    public AudioClip? lastEffect;

    private SnakeControl? _head;
    private float _shake;

    public static SnakeCamControl? Instance { get; private set; }

    public override ArcadeVariant Variant => ArcadeVariant.SnakeVsBlocks;

    /// <summary>The start menu, by the name this game has always given it.</summary>
    public GameObject? mainMenu => startMenu;

    /// <summary>The gem display of the in-game screen.</summary>
    public Text? diamondsDisplay => gemDisplay;

    public SnakeControl Head => _head ?? throw new InvalidOperationException("Snake vs blocks has no head.");

    /// <summary>The row the snake meets next: the last one placed, while its blocks still stop the snake.</summary>
    public SnakeRow? NextRow { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
        if (s_lifesDisplay == lifesDisplay) s_lifesDisplay = null;
    }

    protected override void OnSceneStarted()
    {
        _head = snakeHead?.GameObject.GetComponent<SnakeControl>();
        var cam = Camera.Main;
        var width = cam is null ? 10.8f : cam.HalfWidth * 2;
        var w = width / BlocksPerRow;
        // the block sprite is one unit across: its scale is the block's width in units
        blockScale = blockSprite is { } sprite ? w * sprite.PixelsPerUnit / sprite.Width : w;
        for (var i = 0; i < BlocksPerRow; i++) blockXPositions[i] = (i - 2) * w;
        HideAll();
        blockCtrl = 0;
        s_lifesDisplay = lifesDisplay;
        if (meadow.Length > 0 && cam is not null)
            foreach (var tile in meadow) tile.LocalScale = new Vector3(MathF.Max(1, width / SnakeVsBlocksArt.TileWidth), 1, 1);
        PlaceCamera();
    }

    protected override void OnGameStarted()
    {
        HideAll();
        blockCtrl = 0;
        _shake = 0;
        _head?.StartGame();
        PlaceCamera();
        PositionBlockGroup();
    }

    protected override void OnSecondChance()
    {
        HideAll();
        _shake = 0;
        _head?.StartGame();
        PlaceCamera();
        PositionBlockGroup();
    }

    private void HideAll()
    {
        foreach (var row in blocksGroups) if (row.GameObject.ActiveSelf) row.GameObject.SetActive(false);
        foreach (var ball in eatables) if (ball.GameObject.ActiveSelf) ball.GameObject.SetActive(false);
        NextRow = null;
    }

    /// <summary>The next row of the pool, five blocks across the screen well above it, each with a number from 1 to 19; then the balls.</summary>
    public void PositionBlockGroup()
    {
        if (blocksGroups.Length == 0) return;
        var row = blocksGroups[blockCtrl];
        row.GameObject.SetActive(true);
        row.Transform.Position = new Vector3(0, Transform.Position.Y + RowAhead, 0);
        for (var i = 0; i < row.blocks.Length; i++)
        {
            var block = row.blocks[i];
            if (!block.GameObject.ActiveSelf) block.GameObject.SetActive(true);
            block.Place(new Vector3(blockXPositions[i], 0, 0), blockScale);
            if (block.look is not null)
            {
                block.look.Sprite = blockSprite;
                block.look.Color = blockColors.Evaluate(GameRandom.Value);
            }
            block.number?.Tint(Color.White);
            block.colliderEnabled = true;
            block.SetValue(GameRandom.Range(MinBlock, MaxBlock + 1));
        }
        NextRow = row;
        blockCtrl = (blockCtrl + 1) % blocksGroups.Length;
        GenerateEatables();
    }

    /// <summary>Two to five balls in the first columns, at heights between the camera and the new row; now and then a diamond.</summary>
    public void GenerateEatables()
    {
        if (eatables.Length < 2) return;
        var n = GameRandom.Range(2, 6);
        var diamondAtOne = false;
        for (var i = 0; i < n && i < eatables.Length; i++)
        {
            var ball = eatables[i];
            ball.Transform.Position = new Vector3(blockXPositions[i], Transform.Position.Y + eatableYoffsets[GameRandom.Range(0, eatableYoffsets.Length)], 0);
            // the roll of each turn is for ball 1, whichever ball the turn lays
            if (GameRandom.Value < DiamondInLoopChance) diamondAtOne = true;
            MakeBall(ball, GameRandom.Range(MinBall, MaxBall + 1));
            if (!ball.GameObject.ActiveSelf) ball.GameObject.SetActive(true);
        }
        // a diamond is a diamond through and through: its look and what it gives never part
        if (diamondAtOne) MakeDiamond(eatables[1]);
        if (GameRandom.Value < DiamondAfterChance) MakeDiamond(eatables[0]);
    }

    private void MakeBall(SnakeBall ball, int value)
    {
        ball.isDiamond = false;
        ball.value = value;
        if (ball.look is not null) ball.look.Sprite = collectableSprite;
        if (ball.number is not null)
        {
            if (!ball.number.GameObject.ActiveSelf) ball.number.GameObject.SetActive(true);
            ball.number.Show(value);
        }
    }

    private void MakeDiamond(SnakeBall ball)
    {
        ball.isDiamond = true;
        ball.value = 0;
        if (ball.look is not null) ball.look.Sprite = diamondSprite;
        if (ball.number is { } number && number.GameObject.ActiveSelf) number.GameObject.SetActive(false);
    }

    /// <summary>The head touched a ball: a diamond gives a gem; any other ball a point and its number of body parts.</summary>
    public void TakeBall(SnakeBall ball)
    {
        if (!gameOn || !ball.GameObject.ActiveSelf) return;
        ball.GameObject.SetActive(false);
        if (ball.isDiamond)
        {
            AddDiamonds(1);
            PlayEffect(diamondWonSound);
            return;
        }
        AddScore(1);
        _head?.AddParts(ball.value);
        _head?.Squash();
        PlayEffect(ballCollectedSound);
    }

    /// <summary>A block's number ran out: its row lets the snake through, the block is gone, a point, and the next row.</summary>
    public void BreakBlock(SnakeBlock block)
    {
        var row = block.Transform.Parent?.GameObject.GetComponent<SnakeRow>();
        if (row is not null)
            foreach (var other in row.blocks)
            {
                other.colliderEnabled = false;
                if (other.look is not null) other.look.Color = other.look.Color.WithAlpha(BrokenRowAlpha);
                other.number?.Tint(Color.White.WithAlpha(BrokenRowAlpha));
            }
        // the break bursts wider than a bite
        if (_head?.killEffect is { } burst) burst.Emit(BreakChips);
        block.GameObject.SetActive(false);
        PlayEffect(pointWon);
        AddScore(1);
        PositionBlockGroup();
    }

    /// <summary>The head had no body part left for a bite.</summary>
    public void SnakeDied()
    {
        _shake = 1;
        GameOver();
    }

    public void ShowLength(int length) => lifesDisplay?.Show(length);

    public void PlayEffect(AudioClip? clip)
    {
        if (clip is null) return;
        lastEffect = clip;
        effectsAsrc?.PlayOneShot(clip);
    }

    protected override void LateUpdate() => PlaceCamera();

    private void PlaceCamera()
    {
        if (snakeHead is null) return;
        var y = snakeHead.Position.Y + CameraAboveHead;
        var x = 0f;
        if (_shake > 0)
        {
            // a short shake on a loss, the same every time
            _shake = MathF.Max(0, _shake - Time.UnscaledDeltaTime * 2.5f);
            var t = Time.UnscaledTime * 55;
            x = MathF.Sin(t) * 0.22f * _shake;
            y += MathF.Cos(t * 1.3f) * 0.16f * _shake;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(x, y, p.Z);
        // the three meadow tiles leapfrog: the view always lies within them
        if (meadow.Length == 0) return;
        var h = SnakeVsBlocksArt.TileHeight;
        var baseY = MathF.Floor(y / h) * h;
        for (var i = 0; i < meadow.Length; i++)
            meadow[i].Position = new Vector3(0, baseY + (i - 1) * h + h / 2, 0);
    }
}

/// <summary>A row of five blocks, placed and reused in turn.</summary>
public sealed class SnakeRow : Component
{
    public SnakeBlock[] blocks = Array.Empty<SnakeBlock>();
}
