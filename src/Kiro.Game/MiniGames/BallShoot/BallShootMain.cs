using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.BallShoot;

/// <summary>
/// Ball shoot (scene 16): a ball fired from cannon to cannon up a shaft between two walls. The player drags back
/// from the active cannon to aim (its <see cref="CannonScript"/> shows the path as dots) and lets go to fire; a
/// ball that lands in the other cannon scores a point, that cannon becomes the active one and the first jumps above
/// it. The game ends when the ball falls back into the cannon it left, reaches a "Death" collider, or comes to rest
/// anywhere else. The camera climbs after the ball and never comes down; five pairs of wall pieces leapfrog upwards
/// so the shaft never ends. It sits on the camera.
/// </summary>
public sealed class BallShootMain : ArcadeGameScript
{
    public const int WallPairs = 5;
    public const float WallSpacing = 10f;
    public const float FirstWallY = -10f;
    public const int FirstFlag = 10;

    public static readonly Vector3 FirstCannonPlace = new(-1.5f, -2f, 0);

    /// <summary>How far the second cannon stays inside the right edge at the start, and the moved cannons inside their edges.</summary>
    public const float StartEdgeMargin = 1.5f, EdgeMargin = 1.6f;

    /// <summary>How far, at the least, a moved cannon keeps from the middle of the shaft.</summary>
    public const float MiddleMargin = 1f;

    /// <summary>How much higher than the other cannon a moved one lands, at the least and at the most.</summary>
    public const float ClimbMin = 1f, ClimbMax = 4f;

    /// <summary>The camera follows while the active cannon is higher than this far below it.</summary>
    public const float CannonBelowCamera = 4f;

    /// <summary>Seconds the stopped ball stays in sight after the game ends; seconds after a play press before aiming counts.</summary>
    public const float BallHideDelay = 0.75f, PlayDelay = 0.1f;

    /// <summary>A ball in flight slower than this for <see cref="RestSeconds"/> has come to rest outside a cannon.</summary>
    public const float RestSpeed = 0.05f, RestSeconds = 2f;

    /// <summary>Seconds a moved cannon takes for its hop, and how high the hop rises over the straight line.</summary>
    public const float HopSeconds = 0.35f, HopLift = 0.6f;

    /// <summary>The shake of a loss, in world units, and how fast it dies away.</summary>
    public const float LossShake = 0.22f, ShakeFade = 6f;

    public AudioClip? fireSound, pointMadeSound, collisionSound;

    /// <summary>The ball in play (with its body and <see cref="CannonballScript"/>).</summary>
    public GameObject? ball;

    public Transform[] leftWalls = Array.Empty<Transform>(), rightWalls = Array.Empty<Transform>();
    public CannonScript? cannon0, cannon1;

    /// <summary>The cannon that fires next.</summary>
    public static CannonScript? currentActiveCannon;

    public float leftX, rightX;
    public float defaultCannonRot;
    public int nextWallIndex, previousWallIndex;
    public int flagPosY;
    public float newY;

    /// <summary>Bursts of the game: confetti from a cannon that caught the ball, pieces of a ball lost.</summary>
    public ParticleEmitter? catchEffect, lossEffect;

    /// <summary>The halo behind the cannon that fires next.</summary>
    public Transform? activeGlow;

    private Camera? _cam;
    private Rigidbody2D? _ballBody;
    private float _restFor;
    private float _shake, _shakeTime;
    private float _pop;
    private CannonScript? _hopping;
    private Vector3 _hopFrom, _hopTo;
    private float _hopTime;

    public override ArcadeVariant Variant => ArcadeVariant.BallShoot;

    public static BallShootMain? Instance { get; private set; }

    /// <summary>The ball's body, or null before the scene has started.</summary>
    public Rigidbody2D? BallBody => _ballBody;

    /// <summary>A moved cannon is still on its way to its new place.</summary>
    public bool CannonHopping => _hopping is not null;

    /// <summary>The cannon that is not the active one.</summary>
    public CannonScript? OtherCannon => currentActiveCannon == cannon0 ? cannon1 : cannon0;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
        if (currentActiveCannon is { IsDestroyed: true }) currentActiveCannon = null;
    }

    protected override void OnSceneStarted()
    {
        _cam = GetComponent<Camera>();
        _ballBody = ball?.GetComponent<Rigidbody2D>();
        cannon0?.PrepareForPlay();
        cannon1?.PrepareForPlay();
        cannon0?.HideDots();
        cannon1?.HideDots();
        currentActiveCannon = cannon0;
        if (cannon0 is not null) defaultCannonRot = cannon0.Transform.Rotation;
        score = 0;
        SetText(scoreDisplay, 0);

        if (_cam is not null)
        {
            leftX = _cam.ScreenToWorldPoint(new Vector2(0, Screen.Height / 2f)).X;
            rightX = _cam.ScreenToWorldPoint(new Vector2(Screen.Width, Screen.Height / 2f)).X;
        }
        for (var i = 0; i < leftWalls.Length; i++) leftWalls[i].Position = new Vector3(leftX, FirstWallY + i * WallSpacing, 0);
        for (var i = 0; i < rightWalls.Length; i++) rightWalls[i].Position = new Vector3(rightX, FirstWallY + i * WallSpacing, 0);
        nextWallIndex = 0;
        previousWallIndex = WallPairs - 1;
        flagPosY = FirstFlag;
        newY = Transform.Position.Y;

        if (cannon0 is not null) cannon0.Transform.Position = FirstCannonPlace;
        if (cannon1 is not null)
            cannon1.Transform.Position = new Vector3(GameRandom.Range(MiddleMargin, Math.Max(MiddleMargin, rightX - StartEdgeMargin)), GameRandom.Range(-3f, 4.5f), 0);
        if (cannon0 is not null) cannon0.Enabled = true;
        if (cannon1 is not null) cannon1.Enabled = false;
        if (ball is not null)
        {
            // up once now, so its body is made with the scene and the first shot only wakes it
            ball.SetActive(true);
            ball.SetActive(false);
        }
        ScheduledCalls.BindAhead(this, nameof(LetAim));
        ScheduledCalls.BindAhead(this, nameof(HideBall));
    }

    protected override void OnGameStarted()
    {
        // the kit starts play at once; aiming waits a moment, so the finger on the play button does not aim
        gameOn = false;
        CannonScript.isBallThrown = false;
        CancelInvoke(nameof(LetAim));
        Invoke(nameof(LetAim), PlayDelay);
    }

    /// <summary>Play begins for the cannons.</summary>
    public void LetAim()
    {
        if (Shown(gameMenu) && !Shown(gameOverMenu)) gameOn = true;
    }

    protected override void OnPlayStopped()
    {
        cannon0?.CancelAim();
        cannon1?.CancelAim();
    }

    protected override void OnLeaving()
    {
        cannon0?.CancelAim();
        cannon1?.CancelAim();
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.DeltaTime;
        if (dt <= 0) return;
        Hop(dt);
        FollowBall(dt);
        WatchRest(dt);
        Glow();
        PopScore(dt);
    }

    private void FollowBall(float dt)
    {
        var p = Transform.Position;
        if (ball is not null)
        {
            var ballY = ball.Transform.Position.Y;
            if (ballY > p.Y)
            {
                newY = p.Y + (ballY - p.Y) * Math.Min(1f, dt);
                if (currentActiveCannon is { } active && active.Transform.Position.Y > p.Y - CannonBelowCamera && newY > p.Y) p.Y = newY;
            }
        }
        p.X = 0;
        if (_shakeTime > 0)
        {
            _shakeTime = Math.Max(0, _shakeTime - dt);
            var amount = _shake * _shakeTime;
            p.X = MathF.Sin(_shakeTime * 97f) * amount;
        }
        p.Z = -10;
        Transform.Position = p;
    }

    /// <summary>The score swells as it changes and settles back.</summary>
    private void PopScore(float dt)
    {
        if (scoreDisplay is null || _pop <= 0) return;
        _pop = Math.Max(0, _pop - dt * 4f);
        var s = 1 + 0.35f * MathF.Sin(_pop * MathF.PI) * _pop;
        scoreDisplay.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void Glow()
    {
        if (activeGlow is null) return;
        var shown = currentActiveCannon is not null && !CannonScript.isBallThrown && _hopping != currentActiveCannon && Shown(gameMenu);
        if (activeGlow.GameObject.ActiveSelf != shown) activeGlow.GameObject.SetActive(shown);
        if (!shown) return;
        var p = currentActiveCannon!.Transform.Position;
        activeGlow.Position = new Vector3(p.X, p.Y, 0.5f);
        var pulse = 1.25f + 0.08f * MathF.Sin(Time.GameTime * 5f);
        activeGlow.LocalScale = new Vector3(pulse, pulse, 1);
        activeGlow.LocalRotation = Time.GameTime * 25f;
    }

    /// <summary>A ball in flight that has stopped short of every cannon and every "Death" would leave the game waiting for ever: it is lost.</summary>
    private void WatchRest(float dt)
    {
        if (!gameOn || !CannonScript.isBallThrown || _ballBody is null || ball is not { ActiveSelf: true })
        {
            _restFor = 0;
            return;
        }
        if (_ballBody.Velocity.LengthSquared() > RestSpeed * RestSpeed)
        {
            _restFor = 0;
            return;
        }
        _restFor += dt;
        if (_restFor >= RestSeconds) BallLost();
    }

    /// <summary>The ball touched something named "Death", or came to rest out of every cannon.</summary>
    public void BallLost()
    {
        if (!gameOn) return;
        GameOver();
        StopBall();
    }

    /// <summary>The ball dropped onto the catcher of <paramref name="cannon"/>.</summary>
    public void BallCaught(CannonScript cannon)
    {
        if (!gameOn || !CannonScript.isBallThrown) return;
        if (cannon == currentActiveCannon)
        {
            // back into the cannon it came from
            StopBall();
            GameOver();
            return;
        }
        CheckWalls();
        AddScore(1);
        _pop = 1;
        if (_ballBody is not null) _ballBody.Velocity = Vector2.Zero;
        ChangeOver();
        if (ball is not null)
        {
            if (ball.GetComponent<CircleCollider2D>() is { } round) round.Enabled = false;
            ball.SetActive(false);
        }
        CannonScript.isBallThrown = false;
        cannon.Caught();
        if (catchEffect is not null)
        {
            catchEffect.Transform.Position = cannon.Transform.Position;
            catchEffect.Emit(24);
        }
        if (pointMadeSound is not null) effectsAsrc?.PlayOneShot(pointMadeSound);
    }

    private void StopBall()
    {
        gameOn = false;
        CannonScript.isBallThrown = false;
        if (_ballBody is not null)
        {
            _ballBody.Velocity = Vector2.Zero;
            _ballBody.AngularVelocity = 0;
        }
        if (ball?.GetComponent<CircleCollider2D>() is { } round) round.Enabled = false;
        _shake = LossShake;
        _shakeTime = 1f / ShakeFade * 3;
        CancelInvoke(nameof(HideBall));
        Invoke(nameof(HideBall), BallHideDelay);
    }

    /// <summary>The stopped ball goes, in a puff.</summary>
    public void HideBall()
    {
        if (ball is not { ActiveSelf: true }) return;
        if (lossEffect is not null)
        {
            lossEffect.Transform.Position = ball.Transform.Position;
            lossEffect.Emit(18);
        }
        ball.SetActive(false);
    }

    /// <summary>The cannon that fired jumps above the one that caught; the catcher fires next.</summary>
    private void ChangeOver()
    {
        if (cannon0 is null || cannon1 is null) return;
        CannonScript moved, stays;
        Vector3 to;
        if (currentActiveCannon == cannon1)
        {
            moved = cannon1;
            stays = cannon0;
            to = new Vector3(GameRandom.Range(MiddleMargin, Math.Max(MiddleMargin, rightX - EdgeMargin)), cannon0.Transform.Position.Y + GameRandom.Range(ClimbMin, ClimbMax), 0);
        }
        else
        {
            moved = cannon0;
            stays = cannon1;
            to = new Vector3(GameRandom.Range(Math.Min(-MiddleMargin, leftX + EdgeMargin), -MiddleMargin), cannon1.Transform.Position.Y + GameRandom.Range(ClimbMin, ClimbMax), 0);
        }
        currentActiveCannon = stays;
        stays.Enabled = true;
        moved.CancelAim();
        moved.Enabled = false;
        moved.Transform.Rotation = defaultCannonRot;
        _hopping = moved;
        _hopFrom = moved.Transform.Position;
        _hopTo = to;
        _hopTime = 0;
    }

    private void Hop(float dt)
    {
        if (_hopping is not { } cannon) return;
        _hopTime += dt;
        var u = Math.Min(1f, _hopTime / HopSeconds);
        var eased = 1 - (1 - u) * (1 - u);
        var p = Vector3.Lerp(_hopFrom, _hopTo, eased);
        p.Y += HopLift * 4 * u * (1 - u);
        cannon.Transform.Position = p;
        if (u < 1) return;
        cannon.Transform.Position = _hopTo;
        cannon.Landed();
        _hopping = null;
    }

    /// <summary>Where the cannon that is hopping will land, or its place when none is.</summary>
    public Vector3 PlaceOf(CannonScript cannon) => cannon == _hopping ? _hopTo : cannon.Transform.Position;

    /// <summary>Once the camera has climbed past the flag, the lowest pair of walls goes on top of the highest.</summary>
    public void CheckWalls()
    {
        if (leftWalls.Length < WallPairs || rightWalls.Length < WallPairs) return;
        if ((int)MathF.Round(Transform.Position.Y) <= flagPosY) return;
        var y = leftWalls[previousWallIndex].Position.Y + WallSpacing;
        leftWalls[nextWallIndex].Position = new Vector3(leftX, y, 0);
        rightWalls[nextWallIndex].Position = new Vector3(rightX, y, 0);
        flagPosY += (int)WallSpacing;
        previousWallIndex = nextWallIndex;
        nextWallIndex = (nextWallIndex + 1) % WallPairs;
    }

    /// <summary>Every contact of the ball: the sound, then what it touched decides.</summary>
    public void BallTouched(in Collision2D collision)
    {
        if (collisionSound is not null) effectsAsrc?.PlayOneShot(collisionSound);
        if (collision.OtherName == CannonScript.DeathName)
        {
            BallLost();
            return;
        }
        if (CannonScript.CatcherOwner(collision.Other) is { } cannon) BallCaught(cannon);
    }

    /// <summary>Forgets the cannon a last visit left active, as a new process would.</summary>
    internal static void ResetStatics()
    {
        currentActiveCannon = null;
        CannonScript.ResetStatics();
    }
}
