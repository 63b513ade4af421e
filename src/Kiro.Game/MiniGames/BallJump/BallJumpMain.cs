using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>
/// Ball jump (scene 15): a ball climbs between a left and a right wall, each tap kicking it up and to the side it is
/// heading for, past rotating obstacles that come one above another. Every third tap looks at how high the ball got:
/// the camera climbs after it, the walls leapfrog upwards, and a ball well above the current obstacle scores a point,
/// strengthens the sideways kick and brings the next obstacle in above the screen. Touching an obstacle ends the
/// game; a ball that falls does not. It sits on the camera.
/// </summary>
public sealed class BallJumpMain : ArcadeGameScript
{
    public const float WallSpacing = 20f;
    public const int WallPieces = 3;
    public const float CameraSpeed = 5f;
    public const float CameraLead = 3f;
    public const float ObstacleAhead = 10f;
    public const float PassMargin = 5f;
    public const float KickGrowth = 0.25f;
    public const float RemoveDelay = 1f;
    public const int TapsPerCheck = 3;

    public AudioClip? tapSound, wallHitSound;

    /// <summary>The ball.</summary>
    public Transform? player;

    public Transform[] leftWalls = Array.Empty<Transform>(), rightWalls = Array.Empty<Transform>();
    public float leftX, rightX;
    public int nextWallIndex, previousWallIndex, flagPosY;
    public ObstacleScript? firstObstacle, currentObstacle;

    /// <summary>The pool: each template's shapes, twice over, so the one leaving and the one coming can share a shape.</summary>
    public ObstacleScript[] obstacles = Array.Empty<ObstacleScript>();

    /// <summary>How many different shapes the pool holds (it holds each one <see cref="obstacles"/>.Length / this times).</summary>
    public int templates = 1;

    public Vector2 playerStartPos;
    public Vector3 camStartPos;
    public static Vector3 obstacleScale = Vector3.One;
    public bool moveCam;
    public float targetY;
    public int clickCtrl;

    /// <summary>The obstacle passed last, hidden a second after it was passed.</summary>
    public ObstacleScript? goToDestroy;

    private readonly ObstacleScript?[] _leaving = new ObstacleScript?[4];
    private readonly float[] _leaveAt = new float[4];
    private BallJumpPlayer? _ball;

    public override ArcadeVariant Variant => ArcadeVariant.BallJump;

    public static BallJumpMain? Instance { get; private set; }

    /// <summary>The ball's own part, for the bot and the tests.</summary>
    public BallJumpPlayer? Ball => _ball;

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
        _ball = player?.GameObject.GetComponent<BallJumpPlayer>();
        if (Camera.Main is { } cam)
        {
            leftX = cam.ScreenToWorldPoint(new Vector2(0, Screen.Height / 2f)).X;
            rightX = cam.ScreenToWorldPoint(new Vector2(Screen.Width, Screen.Height / 2f)).X;
            var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
            var t = aspect is > 0.73f and < 0.77f ? 1f : 0.75f;
            obstacleScale = new Vector3(t, t, t);
        }
        PlaceWalls();
        foreach (var o in obstacles) o.Transform.LocalScale = obstacleScale;
        if (firstObstacle is not null) firstObstacle.Transform.LocalScale = obstacleScale;
        playerStartPos = player is null ? Vector2.Zero : new Vector2(player.Position.X, player.Position.Y);
        camStartPos = Transform.Position;
    }

    /// <summary>The wall pairs back at the screen's edges, at heights 0, 20 and 40.</summary>
    private void PlaceWalls()
    {
        for (var i = 0; i < leftWalls.Length; i++) leftWalls[i].Position = new Vector3(leftX, i * WallSpacing, 0);
        for (var i = 0; i < rightWalls.Length; i++) rightWalls[i].Position = new Vector3(rightX, i * WallSpacing, 0);
        nextWallIndex = 0;
        previousWallIndex = WallPieces - 1;
    }

    protected override void OnGameStarted()
    {
        PlaceWalls();
        flagPosY = 30;
        currentObstacle = firstObstacle;
        if (player is not null) player.Position = new Vector3(playerStartPos, 0);
        _ball?.Launch(playerStartPos);
        Transform.Position = camStartPos;
        targetY = 0;
        moveCam = false;
        clickCtrl = 0;
    }

    protected override void OnPlayStopped() => moveCam = false;

    /// <summary>A tap on the play field (or its key): the ball's kick, then every third tap the climb's check.</summary>
    public void Tap()
    {
        if (!gameOn || Time.TimeScale == 0) return;
        _ball?.Kick();
        if (tapSound is not null) effectsAsrc?.PlayOneShot(tapSound);
        clickCtrl++;
        if (clickCtrl < TapsPerCheck) return;
        clickCtrl = 0;
        if (player is null) return;
        var y = player.Position.Y;
        if (y <= targetY) return;
        targetY = y + CameraLead;
        moveCam = true;
        if ((int)MathF.Round(y, MidpointRounding.AwayFromZero) > flagPosY) LeapfrogWalls();
        if (currentObstacle is not null && y > MathF.Round(currentObstacle.Transform.Position.Y + PassMargin, MidpointRounding.AwayFromZero)) Passed();
    }

    /// <summary>The lowest wall pair moves up above the highest.</summary>
    private void LeapfrogWalls()
    {
        if (leftWalls.Length < WallPieces || rightWalls.Length < WallPieces) return;
        var top = leftWalls[previousWallIndex].Position.Y + WallSpacing;
        leftWalls[nextWallIndex].Position = new Vector3(leftX, top, 0);
        rightWalls[nextWallIndex].Position = new Vector3(rightX, top, 0);
        flagPosY += (int)WallSpacing;
        previousWallIndex = nextWallIndex;
        nextWallIndex = (nextWallIndex + 1) % WallPieces;
    }

    /// <summary>The current obstacle is behind: a point, a stronger kick, and the next obstacle above the screen.</summary>
    private void Passed()
    {
        goToDestroy = currentObstacle;
        LeaveLater(currentObstacle!);
        BallJumpPlayer.sideForceMultiplier += KickGrowth;
        AddScore(1);
        var next = TakeObstacle(GameRandom.Range(0, Math.Max(1, templates)));
        if (next is null) return;
        next.Transform.LocalScale = obstacleScale;
        next.Show(new Vector3(0, Transform.Position.Y + ObstacleAhead, 0));
        currentObstacle = next;
    }

    /// <summary>A parked copy of template <paramref name="template"/> from the pool, or any parked one.</summary>
    private ObstacleScript? TakeObstacle(int template)
    {
        for (var i = template; i < obstacles.Length; i += Math.Max(1, templates))
            if (!obstacles[i].InPlay && !IsLeaving(obstacles[i])) return obstacles[i];
        foreach (var o in obstacles)
            if (!o.InPlay && !IsLeaving(o)) return o;
        return null;
    }

    private bool IsLeaving(ObstacleScript o) => Array.IndexOf(_leaving, o) >= 0;

    private void LeaveLater(ObstacleScript o)
    {
        for (var i = 0; i < _leaving.Length; i++)
        {
            if (_leaving[i] is not null) continue;
            _leaving[i] = o;
            _leaveAt[i] = Time.GameTime + RemoveDelay;
            return;
        }
        // more passes inside a second than slots: the oldest goes now
        _leaving[0]!.Hide();
        _leaving[0] = o;
        _leaveAt[0] = Time.GameTime + RemoveDelay;
    }

    protected override void Update()
    {
        base.Update();
        var now = Time.GameTime;
        for (var i = 0; i < _leaving.Length; i++)
        {
            if (_leaving[i] is not { } o || now < _leaveAt[i]) continue;
            _leaving[i] = null;
            if (o != currentObstacle) o.Hide();
        }
        if (!moveCam) return;
        var p = Transform.Position;
        var y = MoveTowards(p.Y, targetY, CameraSpeed * Time.DeltaTime);
        Transform.Position = new Vector3(0, y, p.Z);
        if (y >= targetY) moveCam = false;
    }

    private static float MoveTowards(float from, float to, float step) => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>The ball touched an obstacle.</summary>
    public void HitObstacle()
    {
        if (!gameOn) return;
        Log.Info("game over");
        GameOver();
    }

    public void PlayWallHit()
    {
        if (wallHitSound is not null) effectsAsrc?.PlayOneShot(wallHitSound);
    }
}
