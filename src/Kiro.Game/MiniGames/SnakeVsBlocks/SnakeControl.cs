using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.SnakeVsBlocks;

/// <summary>
/// The snake's head: it climbs at a speed rising from 0.05 to 0.2 world units a frame, follows the finger sideways,
/// stops at a block and gives it a body part every third frame until the block's number runs out, takes the balls
/// it touches, and pulls its chain of body parts after it. Its rules count frames of a 60 Hz screen; here a frame is
/// a sixtieth of a second of the fixed step, so a run is the same at any frame rate.
/// </summary>
public sealed class SnakeControl : Component
{
    /// <summary>Reference frames in a second: the per-frame speeds are per sixtieth of a second.</summary>
    public const float FramesPerSecond = 60f;

    public const float StartSpeed = 0.05f, MaxSpeed = 0.2f, SpeedRise = 0.0001f;

    /// <summary>Frames between two bites of a block.</summary>
    public const int FramesPerBite = 3;

    public const int StartParts = 4;

    /// <summary>The arrow keys' sideways speed, world units a second.</summary>
    public const float KeySpeed = 9f;

    /// <summary>How fast the head closes on the finger: the fraction of the gap a second.</summary>
    public float playeryerSpeed = 10f;

    /// <summary>The head's height when a game starts.</summary>
    public float playerY;

    public float playerLeftClampX, playerRightClampX;

    /// <summary>The spacing of the body parts.</summary>
    public static float offset = 0.5f;

    /// <summary>The object holding the head and the body parts.</summary>
    public Transform? parent;

    public SnakeCamControl? levelGenerator;
    public ParticleEmitter? killEffect;
    public Vector3 startPos;
    public float posy;
    public int frameCounter;
    public int childCtrl;

    /// <summary>Climb per frame (a sixtieth of a second).</summary>
    public float speed;

    /// <summary>The snake climbs (not stopped at a block, not dead).</summary>
    public static bool moveUp;

    public float yPosOfCollObj;
    public int blockValue;
    public SnakeNumber? blockText;
    public int numberOfHits;
    public SnakeBlock? goToDestroy;

    /// <summary>The pooled body parts in chain order; the first <see cref="BodyCount"/> are the snake's.</summary>
    public readonly List<FollowParent> bodyParts = new();

    private float _biteClock;
    private bool _fingerDown;
    private float _fingerX;
    private bool _botFinger;
    private float _botX;
    private float _squash;
    private SpriteRenderer? _look;
    private bool[] _touching = Array.Empty<bool>();

    /// <summary>Body parts behind the head.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Objects under the parent: the head and its body, as the lives display shows them.</summary>
    public int Length => BodyCount + 1;

    protected override void Start()
    {
        parent ??= Transform.Parent;
        levelGenerator ??= SnakeCamControl.Instance;
        _look = GetComponent<SpriteRenderer>();
        // a sample part stands in the scene at the spacing the chain keeps: measured, then gone
        if (parent is not null)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var next = parent.GetChild(i);
                if (next == Transform || next.GameObject.Name != SnakeVsBlocksLayout.SampleName) continue;
                offset = Vector3.Distance(next.Position, Transform.Position);
                GameObject.Destroy(next.GameObject);
                break;
            }
        }
        if (Camera.Main is { } cam)
        {
            playerLeftClampX = cam.Transform.Position.X - cam.HalfWidth + 0.5f;
            playerRightClampX = cam.Transform.Position.X + cam.HalfWidth - 0.5f;
        }
        posy = Transform.Position.Y;
        speed = StartSpeed;
    }

    /// <summary>A new snake: four body parts, at the start height in the middle, climbing at the start speed.</summary>
    public void StartGame()
    {
        while (BodyCount > 0) RemoveLastPart();
        posy = playerY;
        Transform.Position = new Vector3(0, playerY, 0);
        AddParts(StartParts);
        goToDestroy = null;
        blockText = null;
        moveUp = true;
        speed = StartSpeed;
        _biteClock = 0;
        Array.Clear(_touching);
        levelGenerator?.ShowLength(Length);
    }

    /// <summary>Adds <paramref name="count"/> parts at the tail, from the pool (it grows only past the longest snake yet).</summary>
    public void AddParts(int count)
    {
        for (var n = 0; n < count; n++)
        {
            if (BodyCount == bodyParts.Count) Grow();
            var part = bodyParts[BodyCount];
            var leader = part.leader ?? Transform;
            part.Transform.Position = leader.Position - new Vector3(0, offset, 0);
            part.Transform.LocalScale = Transform.LocalScale;
            part.GameObject.SetActive(true);
            BodyCount++;
        }
    }

    public void RemoveLastPart()
    {
        if (BodyCount == 0) return;
        BodyCount--;
        bodyParts[BodyCount].GameObject.SetActive(false);
    }

    private void Grow()
    {
        var go = new GameObject("Body" + bodyParts.Count, parent);
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = SnakeVsBlocksArt.Body;
        look.SortingOrder = SnakeVsBlocksLayout.BodyOrder;
        var part = go.AddComponent<FollowParent>();
        part.leader = bodyParts.Count == 0 ? Transform : bodyParts[^1].Transform;
        go.SetActive(false);
        bodyParts.Add(part);
    }

    /// <summary>Makes room in the pool ahead of play, so a long snake costs nothing while it grows.</summary>
    public void Prepare(int parts)
    {
        while (bodyParts.Count < parts) Grow();
    }

    /// <summary>A squash of the head that springs back: a bite, a ball swallowed.</summary>
    public void Squash() => _squash = 1;

    /// <summary>The bot's finger: held down at world x <paramref name="x"/>, or lifted with null.</summary>
    public void SteerTo(float? x)
    {
        _botFinger = x.HasValue;
        _botX = x ?? 0;
    }

    protected override void Update()
    {
        _fingerDown = Input.GetMouseButton(0);
        if (_fingerDown && Camera.Main is { } cam) _fingerX = cam.ScreenToWorldPoint(Input.MousePosition).X;
        if (_squash > 0)
        {
            _squash = MathF.Max(0, _squash - Time.DeltaTime * 6);
            var k = 1 - 0.18f * _squash;
            if (_look is not null) _look.Transform.LocalScale = new Vector3(2 - k, k, 1);
        }
    }

    protected override void FixedUpdate()
    {
        if (levelGenerator is not { gameOn: true } game) return;
        var dt = Time.FixedDeltaTime;
        var frames = dt * FramesPerSecond;
        var x = Transform.Position.X;

        if (moveUp)
        {
            speed = MathF.Min(speed + SpeedRise * frames, MaxSpeed);
            posy += speed * frames;
        }
        // the finger steers while the snake is held at a block too, so it can slide to a smaller one
        if (_fingerDown || _botFinger) x += ((_botFinger ? _botX : _fingerX) - x) * MathF.Min(1, dt * playeryerSpeed);
        var keys = (Input.GetKey(KeyCode.Right) ? 1 : 0) - (Input.GetKey(KeyCode.Left) ? 1 : 0);
        x += keys * KeySpeed * dt;

        if (goToDestroy is not null)
        {
            _biteClock += frames;
            while (_biteClock >= FramesPerBite && goToDestroy is not null && game.gameOn)
            {
                _biteClock -= FramesPerBite;
                frameCounter += FramesPerBite;
                Bite(game);
            }
        }
        if (!game.gameOn) return;

        Transform.Position = new Vector3(Math.Clamp(x, playerLeftClampX, playerRightClampX), posy, 0);
        Touch(game);
        for (var i = 0; i < BodyCount; i++) bodyParts[i].Follow(offset);
        game.ShowLength(Length);
    }

    private void Bite(SnakeCamControl game)
    {
        var block = goToDestroy!;
        numberOfHits++;
        block.SetValue(blockValue - numberOfHits);
        block.Bitten();
        _squash = 1;
        if (killEffect is not null)
        {
            if (block.look is not null) killEffect.StartColor = block.look.Color;
            killEffect.Emit(GameRandom.Range(20, 35));
        }
        if (BodyCount >= 1)
        {
            game.PlayEffect(game.obstacleHitSound);
            RemoveLastPart();
        }
        else
        {
            // the last bite ends the game: the block is not broken by the bite that killed
            moveUp = false;
            goToDestroy = null;
            game.ShowLength(0);
            game.SnakeDied();
            return;
        }
        if (block.value > 0) return;
        moveUp = true;
        goToDestroy = null;
        game.BreakBlock(block);
    }

    /// <summary>The head's own overlap tests with the blocks and balls, as triggers: entering, leaving.</summary>
    private void Touch(SnakeCamControl game)
    {
        var rows = game.blocksGroups;
        if (_touching.Length != rows.Length * SnakeCamControl.BlocksPerRow) _touching = new bool[rows.Length * SnakeCamControl.BlocksPerRow];
        var head = new Vector2(Transform.Position.X, Transform.Position.Y);
        var r = SnakeVsBlocksArt.HeadRadius;
        for (var row = 0; row < rows.Length; row++)
        {
            var blocks = rows[row].blocks;
            for (var i = 0; i < blocks.Length; i++)
            {
                var block = blocks[i];
                var index = row * SnakeCamControl.BlocksPerRow + i;
                var on = block.colliderEnabled && block.GameObject.ActiveInHierarchy && Overlaps(head, r, block);
                var was = _touching[index];
                _touching[index] = on;
                if (on && !was) EnterBlock(block);
                else if (!on && was && block.colliderEnabled && block.Transform.Position.Y != yPosOfCollObj) moveUp = true;
            }
        }
        foreach (var ball in game.eatables)
        {
            if (!ball.GameObject.ActiveSelf) continue;
            var p = ball.Transform.Position;
            var reach = r + SnakeVsBlocksArt.BallRadius;
            if (Vector2.DistanceSquared(head, new Vector2(p.X, p.Y)) > reach * reach) continue;
            game.TakeBall(ball);
        }
    }

    private static bool Overlaps(Vector2 c, float r, SnakeBlock block)
    {
        var p = block.Transform.Position;
        var half = block.size / 2;
        var dx = c.X - Math.Clamp(c.X, p.X - half, p.X + half);
        var dy = c.Y - Math.Clamp(c.Y, p.Y - half, p.Y + half);
        return dx * dx + dy * dy < r * r;
    }

    private void EnterBlock(SnakeBlock block)
    {
        yPosOfCollObj = block.Transform.Position.Y;
        // the head rests against the block's face, a hair inside it, rather than a climb's step deep in it
        posy = MathF.Min(posy, yPosOfCollObj - block.size / 2 - SnakeVsBlocksArt.HeadRadius + 0.01f);
        Transform.Position = new Vector3(Transform.Position.X, posy, 0);
        moveUp = false;
        blockValue = block.value;
        blockText = block.number;
        numberOfHits = 0;
        frameCounter = 0;
        _biteClock = 0;
        goToDestroy = block;
    }

    /// <summary>Forgets a last visit's climb, as a new process would.</summary>
    internal static void ResetStatics()
    {
        moveUp = false;
        offset = 0.5f;
    }
}
