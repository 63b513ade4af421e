using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.Pong;

/// <summary>
/// Pong (scene 4): balls fall from the top and the player keeps them up with a paddle near the bottom, between
/// three walls at the screen's edges. Every bounce off the paddle scores a point; eight bounces per ball in play
/// bring another ball, up to three; a ball that reaches the bottom edge costs one of three lives and is replaced at
/// once while lives are left. The paddle follows the finger's sideways motion one to one from anywhere on the
/// screen (the left and right arrows move it too) and stays 2 units inside the side walls. It sits on the paddle.
/// </summary>
public sealed class PongMiniGameScript : ArcadeGameScript, ICollisionHandler2D
{
    public const string BallTag = "Ball";
    public const int Lives = 3;
    public const int MaxBalls = 3;
    public const int HitsPerExtraBall = 8;

    /// <summary>How far inside each side wall the paddle's middle (and a new ball) stays.</summary>
    public const float WallMargin = 2f;

    /// <summary>The launch impulse: sideways at most this either way, and this much downwards.</summary>
    public const float LaunchSideways = 1.5f, LaunchDown = -5f;

    /// <summary>The arrow keys' paddle speed, world units a second.</summary>
    public const float KeySpeed = 12f;

    public AudioClip? collisionSound, lifeLostSound;
    public Transform? leftWall, rightWall, topWall, bottomEdge;
    public Rigidbody2D? playerRB;
    public Transform? ballSpawner;
    public float maxY;
    public static float playerLeftClampX, playerRightClampX;
    public Transform[] balls = Array.Empty<Transform>();
    public Vector3 defaultPlayerPos;
    public Sprite[] ballSprites = Array.Empty<Sprite>();

    /// <summary>The lives left, as the in-game display shows them.</summary>
    public Text? lifes;

    /// <summary>Element 0: the finger's screen position in the last frame, or none.</summary>
    public readonly Vector2?[] oldTouchPositionsM = new Vector2?[2];

    public int numberOfHits;
    public int totalScore;
    public static int numberOfActiveBalls;
    public static int numberOfLifes;
    public int ballIdex;

    private Rigidbody2D?[] _ballBodies = Array.Empty<Rigidbody2D?>();
    private SpriteRenderer?[] _ballLooks = Array.Empty<SpriteRenderer?>();
    private float _paddleX;

    public override ArcadeVariant Variant => ArcadeVariant.Pong;

    public static PongMiniGameScript? Instance { get; private set; }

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
        playerRB = GetComponent<Rigidbody2D>();
        _ballBodies = new Rigidbody2D?[balls.Length];
        _ballLooks = new SpriteRenderer?[balls.Length];
        for (var i = 0; i < balls.Length; i++)
        {
            _ballBodies[i] = balls[i].GameObject.GetComponent<Rigidbody2D>();
            _ballLooks[i] = balls[i].GameObject.GetComponent<SpriteRenderer>();
        }
        numberOfActiveBalls = 0;
        numberOfLifes = Lives;
        PlaceOnScreen();
        defaultPlayerPos = Transform.Position;
        _paddleX = defaultPlayerPos.X;
    }

    /// <summary>The walls at the screen's edges, the paddle a fifth of the way up, the spawner just under the top, and the paddle's range.</summary>
    private void PlaceOnScreen()
    {
        if (Camera.Main is not { } cam) return;
        float w = Screen.Width, h = Screen.Height;
        if (leftWall is not null) leftWall.Position = Flat(cam.ScreenToWorldPoint(new Vector2(0, h / 2)));
        if (rightWall is not null) rightWall.Position = Flat(cam.ScreenToWorldPoint(new Vector2(w, h / 2)));
        if (topWall is not null)
        {
            var top = Flat(cam.ScreenToWorldPoint(new Vector2(w / 2, h)));
            topWall.Position = new Vector3(0, top.Y, 0);
        }
        if (bottomEdge is not null)
        {
            var bottom = Flat(cam.ScreenToWorldPoint(new Vector2(w / 2, 0)));
            bottomEdge.Position = new Vector3(0, bottom.Y - 1, 0);
        }
        Transform.Position = Flat(cam.ScreenToWorldPoint(new Vector2(w / 2, h / 5)));
        if (ballSpawner is not null) ballSpawner.Position = Flat(cam.ScreenToWorldPoint(new Vector2(w / 2, h))) - Vector3.UnitY;
        maxY = Transform.Position.Y;
        playerLeftClampX = (leftWall?.Position.X ?? -cam.HalfWidth) + WallMargin;
        playerRightClampX = (rightWall?.Position.X ?? cam.HalfWidth) - WallMargin;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0);

    protected override void OnGameStarted()
    {
        numberOfLifes = Lives;
        SetText(lifes, numberOfLifes);
        numberOfHits = 0;
        totalScore = 0;
        numberOfActiveBalls = 0;
        LaunchBall();
    }

    protected override void OnPlayStopped()
    {
        HideBalls();
        numberOfActiveBalls = 0;
        Transform.Position = defaultPlayerPos;
        _paddleX = defaultPlayerPos.X;
        oldTouchPositionsM[0] = null;
    }

    protected override void OnSecondChance()
    {
        numberOfLifes = Lives;
        SetText(lifes, numberOfLifes);
        LaunchBall();
        LaunchBall();
    }

    protected override void OnLeaving() => HideBalls();

    private void HideBalls()
    {
        for (var i = 0; i < balls.Length; i++)
            if (balls[i].GameObject.ActiveSelf) balls[i].GameObject.SetActive(false);
    }

    /// <summary>The next free ball of the pool drops in from the spawner somewhere across the paddle's range, with a push down and a little sideways.</summary>
    public void LaunchBall()
    {
        if (!gameOn || balls.Length == 0) return;
        // the ball at the index is normally free; when an older one is still in play the next free one goes instead
        var index = ballIdex;
        for (var tried = 0; tried < balls.Length && balls[index].GameObject.ActiveSelf; tried++) index = (index + 1) % balls.Length;
        if (balls[index].GameObject.ActiveSelf) return;
        var ball = balls[index];
        var y = ballSpawner?.Position.Y ?? 0;
        var x = GameRandom.Range(playerLeftClampX, playerRightClampX);
        ball.Position = new Vector3(x, y, 0);
        ball.GameObject.SetActive(true);
        if (_ballBodies[index] is { } rb)
        {
            rb.Position = new Vector2(x, y);
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            // the launch impulse on a ball at rest, set as its velocity: the body may join the world only at the next step
            var impulse = new Vector2(GameRandom.Range(-LaunchSideways, LaunchSideways), LaunchDown);
            rb.Velocity = impulse / Math.Max(0.001f, rb.Mass);
        }
        if (ballSprites.Length > 0 && _ballLooks[index] is { } look) look.Sprite = ballSprites[GameRandom.Range(0, ballSprites.Length)];
        ballIdex = (index + 1) % balls.Length;
        numberOfActiveBalls++;
    }

    protected override void Update()
    {
        base.Update();
        // the pause menu holds game time: the paddle waits under it
        if (!gameOn || Time.TimeScale == 0) return;
        var dx = 0f;
        if (Input.GetMouseButtonDown(0)) oldTouchPositionsM[0] = null;
        if (Input.GetMouseButton(0))
        {
            var now = Input.MousePosition;
            oldTouchPositionsM[0] ??= now;
            var perPixel = Camera.Main is { } cam ? cam.OrthographicSize * 2 / Math.Max(1, Screen.Height) : 0;
            dx += (now.X - oldTouchPositionsM[0]!.Value.X) * perPixel;
            oldTouchPositionsM[0] = now;
        }
        if (Input.GetKey(KeyCode.Left)) dx -= KeySpeed * Time.DeltaTime;
        if (Input.GetKey(KeyCode.Right)) dx += KeySpeed * Time.DeltaTime;
        if (dx != 0) MovePaddleBy(dx);
    }

    /// <summary>Moves the paddle sideways by <paramref name="dx"/> world units, kept in its range and at its height.</summary>
    public void MovePaddleBy(float dx)
    {
        if (!gameOn) return;
        _paddleX = Math.Clamp(_paddleX + dx, playerLeftClampX, playerRightClampX);
        // the body sweeps there in the next step and pushes what it meets; the transform follows it
        if (playerRB is not null) playerRB.MovePosition(new Vector2(_paddleX, maxY));
        else Transform.Position = new Vector3(_paddleX, maxY, 0);
    }

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        if (!gameOn || collision.OtherTag != BallTag) return;
        numberOfHits++;
        totalScore++;
        AddScore(1);
        if (collisionSound is not null) effectsAsrc?.PlayOneShot(collisionSound);
        if (numberOfActiveBalls != 0 && numberOfHits / numberOfActiveBalls >= HitsPerExtraBall)
        {
            numberOfHits = 0;
            if (numberOfActiveBalls <= MaxBalls - 1) LaunchBall();
        }
    }

    /// <summary>A ball reached the bottom edge: a life is gone, and the ball comes back at once while lives are left.</summary>
    public void BallLost(GameObject ball)
    {
        if (!gameOn || !ball.ActiveSelf) return;
        ball.SetActive(false);
        numberOfLifes--;
        numberOfActiveBalls--;
        SetText(lifes, numberOfLifes);
        if (lifeLostSound is not null) effectsAsrc?.PlayOneShot(lifeLostSound);
        if (numberOfLifes > 0) LaunchBall();
        else GameOver();
    }

    /// <summary>Forgets the balls and lives a last visit left, as a new process would.</summary>
    internal static void ResetStatics()
    {
        numberOfActiveBalls = 0;
        numberOfLifes = 0;
        playerLeftClampX = playerRightClampX = 0;
    }
}

/// <summary>The bottom edge: a ball that touches it is lost.</summary>
public sealed class PongDeathScript : Component, ICollisionHandler2D
{
    public PongMiniGameScript? pongScript;

    protected override void Start() => pongScript ??= PongMiniGameScript.Instance;

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        if (collision.OtherTag == PongMiniGameScript.BallTag) pongScript?.BallLost(collision.Other);
    }
}
