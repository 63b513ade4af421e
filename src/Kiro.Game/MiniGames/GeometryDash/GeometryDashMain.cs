using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.GeometryDash;

/// <summary>
/// Geometry dash (scene 18, landscape, the menu's hidden game): a square runs to the right on its own over an endless
/// floor and a tap jumps it over obstacles that come one after another. An obstacle whose front has fallen behind
/// the square is passed: a point at once, another a second later when it leaves and the next one comes in ahead. The
/// two floor pieces leapfrog by 115 units as the square jumps on. It sits on the camera, which runs seven units
/// ahead of the square.
/// </summary>
public sealed class GeometryDashMain : ArcadeGameScript
{
    public const float GroundStep = 115f;
    public const float FirstCheck = 75f;
    public const float CameraLead = 7f, CameraY = 1f;
    public const int DiamondChance = 10;
    public const float LeaveDelay = 1f;

    /// <summary>How far behind the camera (so behind the square) the line an obstacle's front passes lies.</summary>
    public const float PassLine = -9.5f;

    public AudioClip? diamondCollectSound, jumpSound, groundLandingSound, deathAudio;

    /// <summary>The square.</summary>
    public Transform? player;

    /// <summary>Where each new obstacle goes: the controller's second child, ahead of the view.</summary>
    public Transform? posForNextObstacle;

    public float botY;
    public Transform[] grounds = Array.Empty<Transform>();
    public GeometryRotate[] obstacles = Array.Empty<GeometryRotate>();
    public int groundToMove, previousGround;
    public float nextXCheckPos;

    /// <summary>The glow laid on a diamond while one shows.</summary>
    public GameObject? diamondShine;

    /// <summary>The obstacle just passed, hidden a second later; the one on the course now.</summary>
    public GeometryRotate? obsToDeactivate, currentObstacle;

    public bool checkForColision;

    private float _leaveAt = -1;
    private GeometryDashPlayer? _square;

    public override ArcadeVariant Variant => ArcadeVariant.GeometryDash;

    public static GeometryDashMain? Instance { get; private set; }

    public GeometryDashPlayer? Square => _square;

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
        _square = player?.GameObject.GetComponent<GeometryDashPlayer>();
        if (diamondShine is not null) diamondShine.SetActive(false);
        if (grounds.Length >= 2)
        {
            botY = grounds[0].Position.Y;
            grounds[0].Position = new Vector3(0, botY, 0);
            grounds[1].Position = new Vector3(GroundStep, botY, 0);
        }
        groundToMove = 0;
        previousGround = 1;
        nextXCheckPos = FirstCheck;
        if (posForNextObstacle is null && Transform.ChildCount > 1) posForNextObstacle = Transform.GetChild(1);
        checkForColision = true;
        GenerateObstacle();
    }

    protected override void Update()
    {
        base.Update();
        if (!gameOn) return;
        if (player is not null) Transform.Position = new Vector3(player.Position.X + CameraLead, CameraY, -10);
        if (_leaveAt >= 0 && Time.GameTime >= _leaveAt) Leave();
        else if (checkForColision && currentObstacle is { Shown: true } o && o.FrontX <= Transform.Position.X + PassLine) Pass(o);
    }

    /// <summary>The front of the obstacle on the course has fallen behind the square: a point, and its leaving a second later.</summary>
    private void Pass(GeometryRotate obstacle)
    {
        checkForColision = false;
        AddScore(1);
        obsToDeactivate = obstacle;
        _leaveAt = Time.GameTime + LeaveDelay;
    }

    private void Leave()
    {
        _leaveAt = -1;
        checkForColision = true;
        obsToDeactivate?.Hide();
        // the second point of a pass shows with the next one
        score++;
        GenerateObstacle();
    }

    /// <summary>A random obstacle of the pool to the place ahead, one in ten carrying its diamond.</summary>
    public void GenerateObstacle()
    {
        if (obstacles.Length == 0) return;
        var pick = obstacles[GameRandom.Range(0, obstacles.Length)];
        for (var tries = 0; tries < 32 && pick.Shown && pick == obsToDeactivate; tries++)
            pick = obstacles[GameRandom.Range(0, obstacles.Length)];
        var withDiamond = GameRandom.Range(0, 100) < DiamondChance;
        if (pick.diamond is { } gem)
        {
            gem.SetActive(withDiamond);
            if (withDiamond && diamondShine is not null)
            {
                diamondShine.Transform.SetParent(gem.Transform, worldPositionStays: false);
                diamondShine.Transform.LocalPosition = Vector3.Zero;
            }
        }
        if (diamondShine is not null) diamondShine.SetActive(withDiamond && pick.diamond is not null);
        var at = posForNextObstacle?.Position ?? Vector3.Zero;
        pick.Show(new Vector3(at.X, at.Y, 0));
        currentObstacle = pick;
    }

    /// <summary>A tap on the play field (or its key): the square jumps if it stands on something.</summary>
    public void Tap()
    {
        if (!gameOn || Time.TimeScale == 0 || _square is null || !_square.canJump) return;
        _square.Jump();
        if (jumpSound is not null) effectsAsrc?.PlayOneShot(jumpSound);
        MoveGround();
    }

    /// <summary>Past the check, the piece behind moves on ahead of the other.</summary>
    private void MoveGround()
    {
        if (grounds.Length < 2 || Transform.Position.X <= nextXCheckPos) return;
        grounds[groundToMove].Position = new Vector3(grounds[previousGround].Position.X + GroundStep, botY, 0);
        nextXCheckPos += GroundStep;
        (groundToMove, previousGround) = (previousGround, groundToMove);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) effectsAsrc?.PlayOneShot(clip);
    }
}
