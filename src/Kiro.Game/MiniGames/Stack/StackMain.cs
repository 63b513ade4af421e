using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// The stacking game on the kit's lifecycle (doubled reward, replay in the scene): a block swings over the stack, a
/// tap sets it down, what overhangs is cut off and falls, a miss falls whole and ends the game, a block set down
/// almost exactly snaps to the centre. It sits on the camera, which rises a block a block from the fifth on.
/// </summary>
public sealed class StackMain : ArcadeGameScript
{
    public const float MinSpeed = 5f, MaxSpeed = 15f, SpeedPerFrameTime = 5f;
    public const float FirstBlockDelay = 0.5f;

    /// <summary>World units from the centre of the block below at which a block starts, and at which its path ends.</summary>
    public const float StartDistance = 3.6f, PathEnd = StartDistance + CubeScript.TurnDistance;

    public static StackMain? Instance { get; private set; }

    public AudioClip? stackFallen, stackInPlace, rightInCenter;
    public StackBox? cube;
    public Gradient cubeGradient = StackArt.BlockGradient();
    public Color cubeColor;
    public Vector3 camStartPos;
    public float cubeSpeed = MinSpeed;
    public float timer;
    public StackBox? cubesParent;
    public Transform? stackRoot;
    public float startColorValue;
    public Color leftColor, topColor, rightColor;
    public int cubeCtrl;
    public StackBox? newCube;
    public StackBox? prevCube;

    /// <summary>The four starts of a block's path: along x or z, from the plus or the minus side.</summary>
    public static readonly (bool AlongX, float Side)[] Corners =
    {
        (false, -1), // leftUp
        (true, -1),  // leftDown
        (true, 1),   // rightUp
        (false, 1),  // rightDown
    };

    /// <summary>
    /// Placed blocks kept in the stack: those further down are long out of sight, and go back to the pool for the
    /// blocks still to come, so a tall tower costs no more than a short one.
    /// </summary>
    public const int KeptBlocks = 30;

    // made with the scene, so that playing makes no objects: a block a second would otherwise be garbage later
    private const int PooledBlocks = KeptBlocks + 4, PooledPieces = 4;

    private readonly Stack<StackBox> _freeBlocks = new(), _freePieces = new();
    private readonly Queue<StackBox> _placed = new(KeptBlocks + 1);
    private readonly List<StackBox> _inUse = new(PooledBlocks + PooledPieces);
    // blocks whose cut-off piece is still falling, and the game time left until it goes
    private readonly List<(CubeScript Block, float Left)> _finishing = new(PooledPieces);

    private bool _tap;
    private float _shake;
    private Vector3 _camera;

    public override ArcadeVariant Variant => ArcadeVariant.Stack;

    /// <summary>The block that still waits for its tap, if any.</summary>
    public CubeScript? Moving => newCube?.GetComponent<CubeScript>() is { canClick: true } c ? c : null;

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
        startColorValue = GameRandom.Value;
        cubeCtrl = 0;
        ColourBase();
        camStartPos = _camera = Transform.LocalPosition;
        ScheduledCalls.BindAhead(this, nameof(BeginStack));
        ScheduledCalls.BindAhead(this, nameof(GenerateCube));
        ScheduledCalls.BindAhead(this, nameof(EndAfterMiss));
        if (stackRoot is null) return;
        for (var i = 0; i < PooledBlocks; i++) _freeBlocks.Push(MakeBox("Cube"));
        for (var i = 0; i < PooledPieces; i++) _freePieces.Push(MakeBox("Piece"));
        _ripple = StackRipple.Make(stackRoot);
    }

    private StackBox MakeBox(string name)
    {
        var go = new GameObject(name, stackRoot);
        var box = go.AddComponent<StackBox>();
        _ = box.Polygon;
        var body = go.AddComponent<Rigidbody2D>();
        body.FixedRotation = true;
        body.GravityScale = 2.5f;
        body.Enabled = false;
        if (name == "Cube") go.AddComponent<CubeScript>().Enabled = false;
        // drawn once now, so the faces' lists have their room before the first game
        box.Refresh();
        go.SetActive(false);
        return box;
    }

    private StackBox Take(Stack<StackBox> pool, string name)
    {
        var box = pool.Count > 0 ? pool.Pop() : MakeBox(name);
        box.falling = false;
        box.squash = 0;
        box.localScale = Vector3.One;
        box.localPosition = Vector3.Zero;
        // last among the stack's objects, so they stay in the order the tower was built (as scripts and dumps read it)
        box.Transform.SetAsLastSibling();
        box.GameObject.SetActive(true);
        _inUse.Add(box);
        return box;
    }

    /// <summary>Hides a block or piece and puts it back in its pool.</summary>
    private void Release(StackBox box)
    {
        if (box.GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.Enabled = false;
        }
        box.falling = false;
        box.below = null;
        box.GameObject.SetActive(false);
        _inUse.Remove(box);
        (box.GameObject.Name == "Piece" ? _freePieces : _freeBlocks).Push(box);
    }

    /// <summary>Lets <paramref name="block"/>'s piece fall for <paramref name="seconds"/> of game time, then clears it.</summary>
    public void FinishLater(CubeScript block, float seconds) => _finishing.Add((block, seconds));

    private void RunFinishing(float dt)
    {
        for (var i = _finishing.Count - 1; i >= 0; i--)
        {
            var (block, left) = _finishing[i];
            left -= dt;
            if (left > 0)
            {
                _finishing[i] = (block, left);
                continue;
            }
            _finishing.RemoveAt(i);
            block.Finish();
        }
    }

    /// <summary>A fallen piece has gone out of sight.</summary>
    public void ReleasePiece(StackBox piece)
    {
        if (piece.GameObject.ActiveSelf) Release(piece);
    }

    /// <summary>A placed block joins the stack; the lowest block beyond the kept ones leaves it for the pool.</summary>
    private void Keep(StackBox box)
    {
        _placed.Enqueue(box);
        if (_placed.Count <= KeptBlocks) return;
        var gone = _placed.Dequeue();
        // the block that stood on it now stands on its own, where it was and as wide as it was
        var next = _placed.Peek();
        var (at, size) = (next.WorldPosition, next.WorldScale);
        next.below = null;
        next.localPosition = at;
        next.localScale = size;
        Release(gone);
    }

    protected override void OnGameStarted()
    {
        CancelInvoke(nameof(GenerateCube));
        CancelInvoke(nameof(EndAfterMiss));
        CancelInvoke(nameof(BeginStack));
        cubeCtrl = 0;
        cubeSpeed = MinSpeed;
        ClearStack();
        _camera = camStartPos;
        _shake = 0;
        Transform.LocalPosition = camStartPos;
        startColorValue = GameRandom.Value;
        Invoke(nameof(BeginStack), FirstBlockDelay);
    }

    /// <summary>The base recoloured for the new game, then its first block.</summary>
    public void BeginStack()
    {
        ColourBase();
        GenerateCube();
    }

    private void ColourBase()
    {
        if (cube is not null) RandomizeColor(cube);
        if (cubesParent is not null) RandomizeColor(cubesParent);
    }

    /// <summary>Puts every block and piece above the base back in the pools.</summary>
    private void ClearStack()
    {
        newCube = null;
        prevCube = null;
        _placed.Clear();
        _finishing.Clear();
        for (var i = _inUse.Count - 1; i >= 0; i--)
        {
            var box = _inUse[i];
            if (box.GameObject.GetComponent<CubeScript>() is { } mover) mover.Enabled = false;
            Release(box);
        }
    }

    /// <summary>Gives a block its place in the order and the next colour of the walk; the sliding speed grows with it.</summary>
    public void RandomizeColor(StackBox box)
    {
        cubeCtrl++;
        box.Polygon.SortingOrder = cubeCtrl + 1;
        startColorValue += Time.DeltaTime / 10f;
        cubeSpeed = Math.Clamp(cubeSpeed + Time.DeltaTime * SpeedPerFrameTime, MinSpeed, MaxSpeed);
        if (startColorValue >= 1) startColorValue = 0;
        cubeColor = cubeGradient.Evaluate(startColorValue);
        var g = 0.299f * cubeColor.R + 0.587f * cubeColor.G + 0.114f * cubeColor.B;
        leftColor = Scaled(cubeColor, 0.85f * (1 - g));
        topColor = Scaled(cubeColor, 1.25f * (1 - g));
        rightColor = Scaled(cubeColor, 1 - g);
        box.SetColors(leftColor, topColor, rightColor);
        box.Refresh();
    }

    private static Color Scaled(Color c, float k) => new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), 1);

    /// <summary>A new block over the last one, at one of the four corners, sliding.</summary>
    public void GenerateCube()
    {
        if (!gameOn || stackRoot is null) return;
        timer = 0;
        _tap = false;
        prevCube = newCube ?? cubesParent;
        var box = Take(_freeBlocks, "Cube");
        box.below = prevCube;
        var (alongX, side) = Corners[GameRandom.Range(0, Corners.Length)];
        var below = prevCube?.WorldScale ?? Vector3.One;
        var unit = alongX ? below.X : below.Z;
        var start = side * StartDistance / unit;
        box.localPosition = alongX ? new Vector3(start, 1, 0) : new Vector3(0, 1, start);
        RandomizeColor(box);
        var mover = box.GameObject.GetComponent<CubeScript>()!;
        mover.Enabled = true;
        mover.Begin(this, box, side * PathEnd / unit, -side * PathEnd / unit, alongX);
        newCube = box;
    }

    /// <summary>A cut-off piece beside <paramref name="block"/>, on the same block below.</summary>
    public StackBox MakePiece(StackBox block)
    {
        var piece = Take(_freePieces, "Piece");
        piece.below = block.below;
        return piece;
    }

    /// <summary>Lets a block or piece fall straight down under gravity.</summary>
    public void Fall(StackBox box)
    {
        box.Refresh();
        box.falling = true;
        var body = box.GameObject.GetComponent<Rigidbody2D>()!;
        body.Enabled = true;
        body.Velocity = Vector2.Zero;
    }

    /// <summary>A block was cut or snapped: a point, and the next block a second later.</summary>
    public void Placed(StackBox box, bool centre)
    {
        PlayEffect(centre ? rightInCenter : stackInPlace);
        box.squash = 1;
        box.Refresh();
        Keep(box);
        if (centre) _ripple?.Show(box);
        AddScore(1);
        Invoke(nameof(GenerateCube), CubeScript.NextBlockDelay);
    }

    /// <summary>A block missed the stack: it falls whole, and the game ends a moment later.</summary>
    public void Missed(StackBox box)
    {
        PlayEffect(stackFallen);
        Fall(box);
        _shake = 0.35f;
        Invoke(nameof(EndAfterMiss), CubeScript.GameOverDelay);
    }

    /// <summary>The game's own sound last played, for a look at what the player heard.</summary>
    public AudioClip? lastEffect;

    private void PlayEffect(AudioClip? clip)
    {
        if (clip is null) return;
        lastEffect = clip;
        effectsAsrc?.PlayOneShot(clip);
    }

    /// <summary>The one flash of a centred block: at most one shows at a time, as blocks come a second apart.</summary>
    private StackRipple? _ripple;

    public void EndAfterMiss()
    {
        if (gameOn) GameOver();
    }

    /// <summary>A tap on the play field (or its key): the block waiting for it drops in the next physics step.</summary>
    public void Tap()
    {
        if (gameOn) _tap = true;
    }

    /// <summary>Answers and forgets a tap pressed since the last step.</summary>
    public bool TakeTap()
    {
        var tap = _tap;
        _tap = false;
        return tap;
    }

    protected override void Update()
    {
        base.Update();
        if (gameOn && Time.TimeScale > 0 && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Down))) Tap();
        var dt = Time.DeltaTime;
        RunFinishing(dt);
        if (cubeCtrl > 6 && timer <= 1)
        {
            _camera += new Vector3(0, dt, 0);
            timer += dt;
        }
        var shake = Vector3.Zero;
        if (_shake > 0)
        {
            _shake = MathF.Max(0, _shake - dt);
            var k = _shake * 0.9f;
            shake = new Vector3(MathF.Sin(Time.GameTime * 71f) * k, MathF.Cos(Time.GameTime * 53f) * k, 0);
        }
        Transform.LocalPosition = _camera + shake;
        for (var i = 0; i < _inUse.Count; i++)
        {
            if (_inUse[i] is { squash: > 0 } box) box.squash = MathF.Max(0, box.squash - dt * 5f);
        }
    }

    /// <summary>Where the camera stands, without its shake.</summary>
    public Vector3 CameraPosition => _camera;
}
