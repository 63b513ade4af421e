using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.BallShoot;

/// <summary>
/// One cannon ("Cannon0", "Cannon1"): a cup whose barrel points along its own x, turned up at rest, with the
/// catcher "BotColl0"/"BotColl1" at its closed end. Only the active cannon's script is enabled. A finger pressed
/// anywhere on the play field starts the aim at the finger's point plus <see cref="TouchOffset"/>; dragging back
/// pulls the force the other way (<see cref="power"/> per unit), turns the barrel and shows the flight path as
/// dots stepped the way the physics will fly the ball; letting go fires. Space aims from the keyboard: held, the
/// arrows drag the finger from the barrel (the drag is kept for the next shot), released, it fires. The bot presses <see cref="Press"/>, <see cref="Hold"/> and
/// <see cref="Release"/> as a finger would.
/// </summary>
public sealed class CannonScript : Component
{
    public const string DeathName = "Death";
    public const string CatcherPrefix = "BotColl";

    /// <summary>The aim starts this far up and to the right of the finger, so a tap alone fires a short shot.</summary>
    public static readonly Vector2 TouchOffset = new(0.5f, 1.5f);

    /// <summary>Seconds of flight between two dots.</summary>
    public const float DotSeconds = 0.1f;

    /// <summary>Seconds after the shot before the ball can touch anything, so it leaves its own barrel freely.</summary>
    public const float ColliderDelay = 0.1f;

    /// <summary>How fast the arrow keys move the keyboard's aiming point, world units a second.</summary>
    public const float KeyAimSpeed = 3f;

    public const int FireParticles = 50;

    /// <summary>How the template of the ball is built when the scene has none.</summary>
    public Template? BallPrefb;

    /// <summary>The ball in play, shared by both cannons.</summary>
    public static GameObject? ball;

    public float power = 3f;
    public int numOfTrajectoryPoints = 10;
    public readonly List<Transform> trajectoryPoints = new();

    /// <summary>The ball is in flight: no aiming until it lands or is lost.</summary>
    public static bool isBallThrown;

    public ParticleEmitter? fireEffect;
    public Vector3 inputStartPos;

    /// <summary>The barrel's picture, squashed on a shot and a catch (the colliders keep their size).</summary>
    public Transform? barrel;

    /// <summary>The keyboard's drag from the barrel, kept from shot to shot so a near miss can be nudged.</summary>
    private static Vector2 _keyDrag;
    private Vector2 _keyPress;
    private enum AimBy : byte { Hand, Pointer, Keys }

    private bool _aiming;
    private AimBy _by;
    private Vector2 _force;
    private Vector2[] _points = Array.Empty<Vector2>(), _velocities = Array.Empty<Vector2>();
    private float _squash;

    /// <summary>The force the current aim would fire with (zero when not aiming).</summary>
    public Vector2 Force => _aiming ? _force : Vector2.Zero;

    /// <summary>A finger or Space is aiming this cannon.</summary>
    public bool Aiming => _aiming;

    /// <summary>Where each dot of the current aim is, for tests and the bot (as many as <see cref="numOfTrajectoryPoints"/>).</summary>
    public ReadOnlySpan<Vector2> Path => _points;

    protected override void Start()
    {
        ball = BallShootMain.Instance?.ball ?? ball;
        isBallThrown = false;
        EnsureBuffers();
        HideDots();
    }

    /// <summary>
    /// What the cannon needs in play, made when the scene starts: the second cannon is first enabled at the first
    /// catch, and its start would otherwise make these then.
    /// </summary>
    public void PrepareForPlay()
    {
        EnsureBuffers();
        ScheduledCalls.BindAhead(this, nameof(EnableBallCollider));
    }

    private void EnsureBuffers()
    {
        if (_points.Length == numOfTrajectoryPoints) return;
        _points = new Vector2[numOfTrajectoryPoints];
        _velocities = new Vector2[numOfTrajectoryPoints];
    }

    protected override void Update()
    {
        AnimateSquash(Time.DeltaTime);
        var game = BallShootMain.Instance;
        if (game is null || !game.gameOn || isBallThrown || Time.TimeScale == 0 || game.CannonHopping) return;
        if (_aiming && _by == AimBy.Pointer)
        {
            var world = WorldPoint(Input.MousePosition);
            if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) Release(world);
            else Hold(world);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Space) && !_aiming)
        {
            _keyPress = new Vector2(Transform.Position.X, Transform.Position.Y);
            Press(_keyPress);
            _by = AimBy.Keys;
            Hold(_keyPress + _keyDrag);
        }
        if (!_aiming || _by != AimBy.Keys) return;
        // the arrows move the finger, so the shot goes the other way, as a drag back does
        var step = KeyAimSpeed * Time.DeltaTime;
        if (Input.GetKey(KeyCode.Left)) _keyDrag.X -= step;
        if (Input.GetKey(KeyCode.Right)) _keyDrag.X += step;
        if (Input.GetKey(KeyCode.Up)) _keyDrag.Y += step;
        if (Input.GetKey(KeyCode.Down)) _keyDrag.Y -= step;
        if (Input.GetKeyUp(KeyCode.Space) || !Input.GetKey(KeyCode.Space)) Release(_keyPress + _keyDrag);
        else Hold(_keyPress + _keyDrag);
    }

    /// <summary>A finger went down on the play field at <paramref name="screen"/> (pixels).</summary>
    public void PointerDown(Vector2 screen)
    {
        var game = BallShootMain.Instance;
        if (game is null || !game.gameOn || isBallThrown || _aiming || Time.TimeScale == 0 || game.CannonHopping) return;
        Press(WorldPoint(screen));
        _by = AimBy.Pointer;
    }

    private static Vector2 WorldPoint(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null) return screen;
        var p = cam.ScreenToWorldPoint(screen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The aim starts from <paramref name="world"/>: the dots show and the ball waits hidden in the barrel.</summary>
    public void Press(Vector2 world)
    {
        if (!IsActiveAndEnabled || isBallThrown) return;
        EnsureBuffers();
        _aiming = true;
        // a finger or the keys say so after this; a direct press (the bot's hand) is held by its caller
        _by = AimBy.Hand;
        inputStartPos = new Vector3(world + TouchOffset, 0);
        for (var i = 0; i < trajectoryPoints.Count; i++) trajectoryPoints[i].GameObject.SetActive(true);
        if (ball is null && BallPrefb is not null) ball = GameObject.Instantiate(BallPrefb);
        if (ball is not null)
        {
            var at = Transform.Position;
            ball.Transform.Position = new Vector3(at.X, at.Y, 1);
            ball.SetActive(false);
        }
        Hold(world);
    }

    /// <summary>The finger is at <paramref name="world"/>: the force, the barrel's turn and the dots follow it.</summary>
    public void Hold(Vector2 world)
    {
        if (!_aiming) return;
        var start = new Vector2(inputStartPos.X, inputStartPos.Y);
        _force = (start - world) * power;
        if (_force.LengthSquared() > 0) Transform.Rotation = MathF.Atan2(_force.Y, _force.X) * (180f / MathF.PI);
        ShowPath();
    }

    private void ShowPath()
    {
        var rb = ball?.GetComponent<Rigidbody2D>();
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        var mass = rb?.Mass ?? 1f;
        var v = _force / mass;
        var steps = Trajectory2D.StepsIn(DotSeconds);
        if (rb is not null) Trajectory2D.Predict(rb, origin, v, steps, _points, _velocities);
        else Trajectory2D.Predict(origin, v, Physics2D.Gravity, 0, Time.FixedDeltaTime, steps, _points, _velocities);
        for (var i = 0; i < trajectoryPoints.Count && i < _points.Length; i++)
        {
            var dot = trajectoryPoints[i];
            dot.Position = new Vector3(_points[i], 2);
            dot.Rotation = MathF.Atan2(_velocities[i].Y, _velocities[i].X) * (180f / MathF.PI);
        }
    }

    /// <summary>Let go at <paramref name="world"/>: the ball flies with the force from there.</summary>
    public void Release(Vector2 world)
    {
        if (!_aiming) return;
        Hold(world);
        _aiming = false;
        HideDots();
        var game = BallShootMain.Instance;
        if (game?.fireSound is { } shot) game.effectsAsrc?.PlayOneShot(shot);
        if (ball is not null)
        {
            var at = Transform.Position;
            ball.Transform.Position = new Vector3(at.X, at.Y, 1);
            ball.SetActive(true);
            if (ball.GetComponent<CircleCollider2D>() is { } round) round.Enabled = false;
            if (ball.GetComponent<Rigidbody2D>() is { } rb)
            {
                rb.GravityScale = 1;
                rb.Position = new Vector2(at.X, at.Y);
                rb.AngularVelocity = 0;
                // an impulse on a ball at rest is its velocity: set so, since the body joins the world at the next step
                rb.Velocity = _force / rb.Mass;
            }
        }
        isBallThrown = true;
        if (fireEffect is not null)
        {
            fireEffect.Transform.Position = Mouth;
            fireEffect.Direction = Transform.Rotation;
            fireEffect.Emit(FireParticles);
        }
        _squash = 1;
        CancelInvoke(nameof(EnableBallCollider));
        Invoke(nameof(EnableBallCollider), ColliderDelay);
    }

    /// <summary>The ball may touch things again, out of its own barrel.</summary>
    public void EnableBallCollider()
    {
        if (!isBallThrown) return;
        if (ball?.GetComponent<CircleCollider2D>() is { } round) round.Enabled = true;
    }

    /// <summary>The end of the barrel the ball leaves by.</summary>
    public Vector3 Mouth
    {
        get
        {
            var a = Transform.Rotation * (MathF.PI / 180f);
            return Transform.Position + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * BallShootArt.CannonLength * 0.5f;
        }
    }

    /// <summary>An aim that must not go on (the game stopped, the cannon moved): the dots go, nothing fires.</summary>
    public void CancelAim()
    {
        _aiming = false;
        HideDots();
    }

    public void HideDots()
    {
        for (var i = 0; i < trajectoryPoints.Count; i++)
            if (trajectoryPoints[i].GameObject.ActiveSelf) trajectoryPoints[i].GameObject.SetActive(false);
    }

    /// <summary>The ball dropped in: a gulp of a squash.</summary>
    public void Caught() => _squash = 1;

    /// <summary>Landed from a hop: a bump of a squash.</summary>
    public void Landed() => _squash = 0.7f;

    private void AnimateSquash(float dt)
    {
        if (barrel is null) return;
        if (_squash <= 0)
        {
            if (barrel.LocalScale != Vector3.One) barrel.LocalScale = Vector3.One;
            return;
        }
        _squash = Math.Max(0, _squash - dt * 4f);
        // along the barrel first, then a wobble back
        var s = MathF.Sin(_squash * MathF.PI * 2) * 0.16f * _squash;
        barrel.LocalScale = new Vector3(1 - s, 1 + s, 1);
    }

    /// <summary>The cannon whose catcher <paramref name="other"/> is, or null.</summary>
    public static CannonScript? CatcherOwner(GameObject other)
    {
        if (!other.Name.StartsWith(CatcherPrefix, StringComparison.Ordinal)) return null;
        return other.Transform.Parent?.GameObject.GetComponent<CannonScript>();
    }

    internal static void ResetStatics()
    {
        ball = null;
        isBallThrown = false;
        _keyDrag = Vector2.Zero;
    }
}
