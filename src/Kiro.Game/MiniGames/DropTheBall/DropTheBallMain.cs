using System.Collections;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.DropTheBall;

/// <summary>
/// Drop the ball (scene 11): numbered bubbles rise in columns; the player holds a finger to aim the arrow from the
/// ball at the top and lets go to throw the ball toward the finger. The ball flies straight until it first hits a
/// bubble, then falls under gravity and bounces on; each hit takes one from a bubble's number, and a bubble at 0 is
/// gone for a point (a gem bubble for a gem). When the ball drops out at the bottom it comes back to the top, a new
/// row of one to three bubbles comes in, and every bubble moves one step up; a bubble over the top line ends the
/// game. The left and right arrows turn the aim, Space, Return or the down arrow throw. It sits on the board.
/// </summary>
public sealed class DropTheBallMain : ArcadeGameScript
{
    public const string BallName = "Ball";

    /// <summary>Where a new bubble is made, how far each step lifts it, and the line a bubble must not cross.</summary>
    public const float StartY = -3f, StepUp = 1.05f, TopLineY = 5f;

    /// <summary>Where a bubble out of play waits.</summary>
    public static readonly Vector3 HiddenPosition = new(0, -10, 0);

    public const float ThrowImpulse = 10f;

    /// <summary>Seconds after a game starts before the first throw can be aimed.</summary>
    public const float AimDelay = 1f;

    /// <summary>Seconds between the end of a game and its game-over screen, when the board is cleared.</summary>
    public const float ClearDelay = 2f;

    /// <summary>
    /// The throw leans at least this many degrees below the level: a ball thrown flat or upwards, with no gravity
    /// before its first hit, would bounce between the rails or the ceiling for ever.
    /// </summary>
    public const float MinDownDegrees = 10f;

    /// <summary>A ball slower than this for <see cref="StallSeconds"/> has come to rest on the board: it is nudged off.</summary>
    public const float StallSpeed = 0.35f, StallSeconds = 1f;

    /// <summary>The ball never moves faster than this, units a second: under its width (0.36) in a 50 Hz step.</summary>
    public const float MaxSpeed = 15f;

    /// <summary>The arrow keys turn the aim this many degrees a second, up to <see cref="MaxKeyAim"/> either side of straight down.</summary>
    public const float KeyAimSpeed = 90f, MaxKeyAim = 80f;

    /// <summary>Particles of the burst at a hit bubble.</summary>
    public const int BurstParticles = 5;

    public AudioClip? collisionSound, pointWon, diamondWon;
    public Sprite? ballSprite, gemSprite;

    /// <summary>The number pictures, index = hits left - 1.</summary>
    public Sprite[] livesSprites = Array.Empty<Sprite>();

    public Transform[] startPositions = Array.Empty<Transform>();
    public readonly List<int> usedPositions = new();
    public UpMovingBalls[] balls = Array.Empty<UpMovingBalls>();
    public Transform? ballT;
    public Rigidbody2D? ball;
    public Vector3 ballStartPos;
    public Transform? drag;
    public ParticleEmitter? collisionEffect;
    public Transform? arrow;
    public Transform? gameOverX;
    public static Transform? s_gameOverX;
    public Transform? ballParent;

    /// <summary>Where the cross waits, off the board, while no bubble has crossed the top line.</summary>
    public Transform? crossHome;

    /// <summary>The ball has been thrown and has not come back yet.</summary>
    public bool played;

    /// <summary>The next bubble of the pool, used as a ring.</summary>
    public int ballsCtrl;

    /// <summary>Seconds left before aiming is allowed in this game.</summary>
    public float aimWait;

    /// <summary>The game already ended on a bubble over the top line: a second one in the same return changes nothing.</summary>
    public bool crossedTop;

    /// <summary>The keyboard's aim, degrees from straight down (positive toward the right).</summary>
    public float keyAim;

    /// <summary>The ring that swells and fades where a bubble burst.</summary>
    public PopRing? popRing;

    /// <summary>Seconds and reach of the board's shake when a bubble crosses the top line.</summary>
    public const float ShakeSeconds = 0.4f, ShakeReach = 0.14f;

    private bool _aiming;
    private float _stalled;
    private float _shake;
    private Transform? _camera;
    private Vector3 _cameraHome;
    private SpriteRenderer? _arrowLook;
    private Coroutine? _clear;

    public override ArcadeVariant Variant => ArcadeVariant.DropTheBall;

    public static DropTheBallMain? Instance { get; private set; }

    /// <summary>Aiming is allowed now: a game runs, its first second is over and the ball waits at the top.</summary>
    public bool CanAim => gameOn && aimWait <= 0 && !played && Time.TimeScale > 0;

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
        s_gameOverX = gameOverX;
        usedPositions.Clear();
        gameOn = false;
        foreach (var b in balls) b.Hide();
        if (ball is not null)
        {
            ballT = ball.Transform;
            ballStartPos = ball.Transform.Position;
            ball.GravityScale = 0;
        }
        _arrowLook = arrow?.GameObject.GetComponent<SpriteRenderer>();
        if (Camera.Main is { } cam)
        {
            _camera = cam.Transform;
            _cameraHome = cam.Transform.Position;
        }
        if (drag is not null) Show(drag.GameObject, false);
        if (gameOverX is not null) Show(gameOverX.GameObject, false);
    }

    protected override void OnGameStarted()
    {
        if (_clear is not null) StopCoroutine(_clear);
        _clear = null;
        ballsCtrl = 0;
        crossedTop = false;
        keyAim = 0;
        ResetBall();
        ClearBlocks();
        for (var i = 0; i < startPositions.Length && i < balls.Length; i++)
        {
            var block = balls[i];
            SetUp(block, startPositions[i].Position.X);
            var lifts = GameRandom.Range(1, 4);
            for (var k = 0; k < lifts; k++) MoveUp(block);
            ballsCtrl++;
        }
        if (startPositions.Length > 0 && GameRandom.Range(0, 100) <= 9) MakeGem(balls[Math.Min(startPositions.Length, balls.Length) - 1]);
        aimWait = AimDelay;
    }

    protected override void OnPlayStopped()
    {
        _aiming = false;
        if (drag is not null) Show(drag.GameObject, false);
        if (_clear is not null) StopCoroutine(_clear);
        _clear = StartCoroutine(ClearLater());
    }

    protected override void OnLeaving()
    {
        foreach (var b in balls) b.Hide();
    }

    private IEnumerator ClearLater()
    {
        yield return new WaitForSeconds(ClearDelay);
        _clear = null;
        ClearBlocks();
    }

    /// <summary>The ball back at the top, at rest and without gravity, the arrow straight down.</summary>
    public void ResetBall()
    {
        if (arrow is not null)
        {
            Show(arrow.GameObject, true);
            arrow.Rotation = 0;
        }
        if (ball is not null)
        {
            ball.GravityScale = 0;
            ball.Position = new Vector2(ballStartPos.X, ballStartPos.Y);
            ball.Velocity = Vector2.Zero;
            ball.AngularVelocity = 0;
            ball.Rotation = 0;
        }
        played = false;
        _stalled = 0;
    }

    /// <summary>The cross off the board and every bubble hidden at its waiting place.</summary>
    public void ClearBlocks()
    {
        if (gameOverX is not null)
        {
            if (crossHome is not null) gameOverX.SetParent(crossHome);
            Show(gameOverX.GameObject, false);
        }
        foreach (var b in balls)
        {
            if (ballParent is not null && b.Transform.Parent != ballParent) b.Transform.SetParent(ballParent);
            b.Hide();
        }
    }

    /// <summary>A fresh bubble of one to six hits in a column, just under the board.</summary>
    public void SetUp(UpMovingBalls block, float x)
    {
        block.lives = GameRandom.Range(1, DropTheBallArt.MaxLives + 1);
        block.isGem = false;
        block.ShowLives(this);
        if (block.look is not null) block.look.Sprite = ballSprite;
        block.Place(new Vector3(x, StartY, 0));
        block.Show();
    }

    public void MakeGem(UpMovingBalls block)
    {
        block.isGem = true;
        if (block.look is not null) block.look.Sprite = gemSprite;
    }

    /// <summary>One step up for a bubble in play; over the top line it ends the game, once per game.</summary>
    public void MoveUp(UpMovingBalls block)
    {
        if (!block.Shown) return;
        var p = block.Transform.Position;
        p.Y += StepUp;
        block.Place(p);
        if (p.Y <= TopLineY || crossedTop) return;
        crossedTop = true;
        _shake = ShakeSeconds;
        if (gameOverX is not null)
        {
            gameOverX.SetParent(block.Transform);
            gameOverX.LocalPosition = new Vector3(0, 0, 0);
            Show(gameOverX.GameObject, true);
            Tweens.PopIn(gameOverX, 0.3f);
        }
        GameOver();
    }

    protected override void Update()
    {
        base.Update();
        Shake(Time.DeltaTime);
        if (!gameOn || Time.TimeScale == 0) return;
        if (aimWait > 0 || played)
        {
            // a finger already down when aiming opens must be lifted first
            _aiming = false;
            return;
        }
        if (Input.GetMouseButtonDown(0)) _aiming = !Input.IsPointerOverUI;
        if (_aiming && Input.GetMouseButton(0)) AimAtScreen(Input.MousePosition);
        if (_aiming && Input.GetMouseButtonUp(0))
        {
            _aiming = false;
            Throw();
            return;
        }
        KeyboardAim();
    }

    /// <summary>A short, fading wobble of the view: the game is over.</summary>
    private void Shake(float dt)
    {
        if (_shake <= 0 || _camera is null) return;
        _shake = MathF.Max(0, _shake - dt);
        var k = ShakeReach * _shake / ShakeSeconds;
        var t = _shake * 60f;
        _camera.Position = _shake > 0 ? _cameraHome + new Vector3(MathF.Sin(t * 1.7f) * k, MathF.Cos(t * 2.3f) * k, 0) : _cameraHome;
    }

    // the waits run on the physics step, as the throws and bounces do: a bot's game is the same at any frame rate
    protected override void FixedUpdate()
    {
        if (!gameOn) return;
        var dt = Time.FixedDeltaTime;
        if (aimWait > 0) aimWait -= dt;
        if (!played) return;
        WatchForStall(dt);
        if (ball is not null && ball.Velocity.LengthSquared() > MaxSpeed * MaxSpeed) ball.Velocity = Vector2.Normalize(ball.Velocity) * MaxSpeed;
    }

    private void KeyboardAim()
    {
        var turn = 0f;
        if (Input.GetKey(KeyCode.Left)) turn -= 1;
        if (Input.GetKey(KeyCode.Right)) turn += 1;
        if (turn != 0)
        {
            keyAim = Math.Clamp(keyAim + turn * KeyAimSpeed * Time.DeltaTime, -MaxKeyAim, MaxKeyAim);
            AimAtAngle(keyAim);
        }
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Down))
        {
            AimAtAngle(keyAim);
            Throw();
        }
    }

    /// <summary>The finger at a screen point: the marker goes there and the arrow turns toward it.</summary>
    public void AimAtScreen(Vector2 screen)
    {
        if (!CanAim || Camera.Main is not { } cam) return;
        var world = cam.ScreenToWorldPoint(screen);
        if (drag is not null)
        {
            drag.Position = new Vector3(world.X, world.Y, 0);
            Show(drag.GameObject, true);
        }
        if (arrow is not null)
        {
            var from = cam.WorldToScreenPoint(arrow.Position) - screen;
            if (from.LengthSquared() > 0) arrow.Rotation = MathF.Atan2(from.Y, from.X) * 57.29578f - 90f;
        }
    }

    /// <summary>Aims as a finger would at a point in the world (the bot's and the keys' way in).</summary>
    public void AimAtWorld(Vector2 world)
    {
        if (Camera.Main is not { } cam) return;
        AimAtScreen(cam.WorldToScreenPoint(new Vector3(world, 0)));
    }

    /// <summary>Aims <paramref name="degrees"/> from straight down, three units out from the ball.</summary>
    public void AimAtAngle(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        AimAtWorld(new Vector2(ballStartPos.X + MathF.Sin(r) * 3f, ballStartPos.Y - MathF.Cos(r) * 3f));
    }

    /// <summary>Lets go: the ball is pushed toward the marker and flies straight until its first hit.</summary>
    public void Throw()
    {
        if (!CanAim || ball is null || drag is null) return;
        if (arrow is not null) Show(arrow.GameObject, false);
        Show(drag.GameObject, false);
        var dir = ThrowDirection(ball.Position, new Vector2(drag.Position.X, drag.Position.Y));
        ball.GravityScale = 0;
        ball.Velocity = Vector2.Zero;
        ball.AddForce(dir * ThrowImpulse, ForceMode2D.Impulse);
        played = true;
        _stalled = 0;
    }

    /// <summary>The unit direction from the ball toward the marker, leaned down to at least <see cref="MinDownDegrees"/> below the level.</summary>
    public static Vector2 ThrowDirection(Vector2 from, Vector2 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return new Vector2(0, -1);
        d = Vector2.Normalize(d);
        var minDown = MathF.Sin(MinDownDegrees * MathF.PI / 180f);
        if (d.Y > -minDown)
        {
            var side = d.X >= 0 ? 1f : -1f;
            d = new Vector2(side * MathF.Cos(MinDownDegrees * MathF.PI / 180f), -minDown);
        }
        return d;
    }

    private void WatchForStall(float dt)
    {
        if (ball is null) return;
        if (ball.Velocity.Length() >= StallSpeed)
        {
            _stalled = 0;
            return;
        }
        _stalled += dt;
        if (_stalled < StallSeconds) return;
        _stalled = 0;
        // resting on a bubble's crown or in a pocket: a push sideways and down, toward the middle of the board
        ball.GravityScale = 1;
        var side = ball.Position.X > ballStartPos.X ? -1f : 1f;
        ball.Velocity = new Vector2(side * 1.5f, -1.5f);
    }

    /// <summary>A hit on a bubble: gravity from now on, one hit less, a burst and a knock; at 0 it is gone and pays.</summary>
    public void BlockHit(UpMovingBalls block)
    {
        if (ball is not null) ball.GravityScale = 1;
        block.lives -= 1;
        block.ShowLives(this);
        block.Squash();
        if (collisionEffect is not null)
        {
            collisionEffect.Transform.Position = block.Transform.Position;
            collisionEffect.Emit(BurstParticles);
        }
        if (collisionSound is not null) effectsAsrc?.PlayOneShot(collisionSound);
        if (block.lives > 0) return;
        popRing?.Pop(block.Transform.Position, block.isGem ? gemSprite : ballSprite);
        block.Hide();
        if (block.isGem)
        {
            AddDiamonds(1);
            if (diamondWon is not null) effectsAsrc?.PlayOneShot(diamondWon);
        }
        else
        {
            AddScore(1);
            if (pointWon is not null) effectsAsrc?.PlayOneShot(pointWon);
        }
    }

    /// <summary>The ball dropped out at the bottom: back to the top, a new row of one to three, every bubble a step up.</summary>
    public void BallReturned()
    {
        if (!played) return;
        ResetBall();
        usedPositions.Clear();
        var n = Math.Min(GameRandom.Range(1, 4), startPositions.Length);
        UpMovingBalls? last = null;
        for (var i = 0; i < n; i++)
        {
            int column;
            do column = GameRandom.Range(0, startPositions.Length);
            while (usedPositions.Contains(column));
            usedPositions.Add(column);
            last = NextFree();
            if (last is null) break;
            SetUp(last, startPositions[column].Position.X);
        }
        if (last is not null && GameRandom.Range(0, 100) <= 4) MakeGem(last);
        foreach (var b in balls) MoveUp(b);
    }

    /// <summary>The pool's bubble at the ring's place, or the next one not in play: a bubble still on the board is never taken.</summary>
    private UpMovingBalls? NextFree()
    {
        if (balls.Length == 0) return null;
        for (var tried = 0; tried < balls.Length; tried++)
        {
            var b = balls[ballsCtrl];
            ballsCtrl = (ballsCtrl + 1) % balls.Length;
            if (!b.Shown) return b;
        }
        return null;
    }
}

/// <summary>A numbered bubble of the board: the hits it still takes, shown by the picture of its child 0.</summary>
public sealed class UpMovingBalls : Component, ICollisionHandler2D
{
    public SpriteRenderer? livesDisplay;
    public int lives;
    public Transform? thisR;
    public SpriteRenderer? look;
    public Rigidbody2D? body;
    public bool isGem;

    private float _squash;

    /// <summary>Seconds of the squash after a hit.</summary>
    public const float SquashSeconds = 0.18f;

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        if (collision.OtherName == DropTheBallMain.BallName && DropTheBallMain.Instance is { } game && Shown) game.BlockHit(this);
    }

    public void ShowLives(DropTheBallMain game)
    {
        if (livesDisplay is null || lives <= 0 || game.livesSprites.Length == 0) return;
        livesDisplay.Sprite = game.livesSprites[Math.Min(lives, game.livesSprites.Length) - 1];
    }

    /// <summary>Moves the bubble and its body together.</summary>
    public void Place(Vector3 position)
    {
        if (body is not null) body.Position = new Vector2(position.X, position.Y);
        else Transform.Position = position;
    }

    public void Hide()
    {
        _squash = 0;
        Scale(Vector3.One);
        Place(DropTheBallMain.HiddenPosition);
        SetPictures(false);
    }

    /// <summary>On the board: its pictures shown, its body where it was placed.</summary>
    public void Show() => SetPictures(true);

    /// <summary>
    /// The bubble is in play. A bubble out of play stays active, its body waiting under the board with its pictures
    /// hidden: a body taken out of the solver and put back costs an allocation each time, and a new row shows bubbles
    /// at every return.
    /// </summary>
    public bool Shown { get; private set; }

    private void SetPictures(bool shown)
    {
        Shown = shown;
        if (livesDisplay is not null && livesDisplay.GameObject.ActiveSelf != shown) livesDisplay.GameObject.SetActive(shown);
        if (look is not null && look.GameObject.ActiveSelf != shown) look.GameObject.SetActive(shown);
    }

    public void Squash() => _squash = SquashSeconds;

    protected override void Update()
    {
        if (_squash <= 0) return;
        _squash = MathF.Max(0, _squash - Time.DeltaTime);
        // a quick wobble: flattened at the hit, back to round as it ends
        var t = _squash / SquashSeconds;
        var k = 0.16f * t * MathF.Cos((1 - t) * MathF.PI * 1.5f);
        Scale(new Vector3(1 + k, 1 - k, 1));
    }

    // the pictures squash, not the bubble: a resized collider would be rebuilt in the solver
    private void Scale(Vector3 scale)
    {
        if (livesDisplay is not null) livesDisplay.Transform.LocalScale = scale;
        if (look is not null) look.Transform.LocalScale = scale;
    }
}

/// <summary>The bottom edge: the ball that reaches it goes back to the top.</summary>
public sealed class BottomCollider : Component, ICollisionHandler2D
{
    public void OnCollisionEnter2D(in Collision2D collision)
    {
        if (collision.OtherName == DropTheBallMain.BallName) DropTheBallMain.Instance?.BallReturned();
    }
}

/// <summary>A burst bubble's last look: its picture swells and fades where it stood.</summary>
public sealed class PopRing : Component
{
    public const float Seconds = 0.22f;

    public SpriteRenderer? look;
    private float _left;

    public void Pop(Vector3 at, Sprite? picture)
    {
        if (look is null) return;
        Transform.Position = at;
        look.Sprite = picture;
        _left = Seconds;
        look.Enabled = true;
        Step(0);
    }

    protected override void Update() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        if (look is null || _left <= 0) return;
        _left = MathF.Max(0, _left - dt);
        var t = 1 - _left / Seconds;
        var scale = 1 + 0.7f * t;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        look.Color = new Color(1, 1, 1, 1 - t);
        if (_left <= 0) look.Enabled = false;
    }
}
