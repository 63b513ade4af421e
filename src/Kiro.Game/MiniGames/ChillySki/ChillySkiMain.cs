using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.ChillySki;

/// <summary>
/// Chilly ski (scene 13): the skier slides down a long slope between two side walls, drifting diagonally; every tap
/// (or Space, Return, the arrow keys) turns it to the other side. Pines stand all over the slope and gems lie among
/// them. A point a second, one more for every tree zone passed through; a pine's trunk or a wall ends the run. The
/// second chance puts the skier back at the top with the speed it had. It sits on the camera.
/// </summary>
/// <remarks>
/// The slope is 500 units long; a skier who gets past its end finds it again below, because every pine and gem that
/// falls 20 units behind the skier is moved down by the slope's length (and back up when a second chance returns the
/// skier to the top). Passing pines and gems is found by the skier's own overlap test, not by contacts, so a run
/// allocates nothing.
/// </remarks>
public sealed class ChillySkiMain : ArcadeGameScript
{
    public const string TreeName = "Border", GemName = "Diamond", DeathName = "Death", LeftWallName = "LeftWall", RightWallName = "RightWall";
    public const int TreeCount = 300, GemCount = 15;
    public const float SlopeTop = 0f, SlopeLength = 500f, EdgeMargin = 0.7f;
    public const float RunGravityScale = 0.075f, TurnImpulse = 2f, TrailSeconds = 2.5f;

    /// <summary>How far behind (above) the skier a pine or gem may fall before it is moved down the slope's length.</summary>
    public const float BehindMargin = 20f;

    public const int BonusPool = 6;

    /// <summary>The length of the walls' pattern of poles.</summary>
    public const float WallStep = 6f;

    public AudioClip? bonusPoint, diamondWon, collisionSound, turnSound;
    public Transform? leftWall, rightWall;
    public Rigidbody2D? playerRB;
    public float yOffset;
    public Transform? bg;
    public Template? obstaclePrefab, diamondPrefab;
    public float leftX, rightX;
    public bool inited;
    public Vector3 camStartPos, playerStartPos;
    public Sprite[] pineSprites = Array.Empty<Sprite>();
    public SpriteRenderer? playerRend;
    public bool addedRight;
    public Vector2 playerVelocityOnDeath;

    public ChillySkiPlayer? player;
    public SkiTrail? trail;
    public ParticleEmitter? powder;
    public BonusPop[] bonusEffects = Array.Empty<BonusPop>();

    /// <summary>The snow's marks: they keep to a window around the view, so the snow seems to run past.</summary>
    public Transform[] decor = Array.Empty<Transform>();
    public const float DecorWindow = 28f;

    /// <summary>The trees and then the gems under <see cref="bg"/>, and where each lies on the slope's first length.</summary>
    public Transform[] slope = Array.Empty<Transform>();
    public Vector2[] home = Array.Empty<Vector2>();

    /// <summary>Where each of <see cref="slope"/> stands now (its home, moved down by whole slope lengths).</summary>
    public Vector2[] placed = Array.Empty<Vector2>();

    /// <summary>The gems taken in this scene visit (by their place in <see cref="slope"/>): they stay off the slope.</summary>
    public bool[] taken = Array.Empty<bool>();

    /// <summary>
    /// Only the pines and gems near the skier are out on the slope: from this far above it to this far below. The
    /// rest wait hidden, so the physics minds a few dozen shapes rather than six hundred.
    /// </summary>
    public const float ShownAbove = 8f, ShownBelow = 18f;

    private Rigidbody2D?[] _slopeBodies = Array.Empty<Rigidbody2D?>();
    private float _pointIn;
    private bool _pointsRunning;
    private int _nextBonus;
    private float _shake;
    private float _squash;
    private float _tilt;
    private bool _stopped = true;

    public const float PointEvery = 1f, ShakeSeconds = 0.35f, ShakeStrength = 0.18f, SquashSeconds = 0.18f;

    public override ArcadeVariant Variant => ArcadeVariant.ChillySki;

    /// <summary>The start menu, by this game's own name for it.</summary>
    public GameObject? mainMenu => startMenu;

    /// <summary>The running game, or null.</summary>
    public static ChillySkiMain? Instance => Current as ChillySkiMain;

    /// <summary>The skier runs: play is on and neither an offer nor the game-over screen holds it, whatever the pause menu did meanwhile.</summary>
    public bool Running => gameOn && !_stopped;

    /// <summary>Seconds to the next per-second point, or a negative number while the points stand still.</summary>
    public float NextPointIn => _pointsRunning ? _pointIn : -1;

    protected override void OnSceneStarted()
    {
        if (Camera.Main is { } cam)
        {
            float w = Screen.Width, h = Screen.Height;
            leftX = cam.ScreenToWorldPoint(new Vector2(0, h / 2)).X;
            rightX = cam.ScreenToWorldPoint(new Vector2(w, h / 2)).X;
        }
        if (leftWall is not null) leftWall.Position = new Vector3(leftX, leftWall.Position.Y, 0);
        if (rightWall is not null) rightWall.Position = new Vector3(rightX, rightWall.Position.Y, 0);
        gameOn = false;
        if (playerRB is not null) yOffset = Transform.Position.Y - playerRB.Transform.Position.Y;
        LayOut();
        if (playerRB is not null)
        {
            playerRB.GravityScale = 0;
            playerRB.Velocity = Vector2.Zero;
            playerStartPos = playerRB.Transform.Position;
        }
        camStartPos = Transform.Position;
        diamonds = 0;
        SetText(gemDisplay, 0);
        if (trail is not null) trail.time = 0;
    }

    /// <summary>The slope's first lay-out: the pines (each with one of the pine looks), then the gems.</summary>
    private void LayOut()
    {
        slope = new Transform[TreeCount + GemCount];
        home = new Vector2[slope.Length];
        placed = new Vector2[slope.Length];
        taken = new bool[slope.Length];
        _slopeBodies = new Rigidbody2D?[slope.Length];
        for (var i = 0; i < slope.Length; i++)
        {
            var isTree = i < TreeCount;
            var template = isTree ? obstaclePrefab : diamondPrefab;
            if (template is null) continue;
            var go = GameObject.Instantiate(template, bg);
            go.Name = isTree ? TreeName : GemName;
            if (isTree && pineSprites.Length > 0 && go.Transform.ChildCount > 0 && go.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } look)
                look.Sprite = pineSprites[GameRandom.Range(0, pineSprites.Length)];
            slope[i] = go.Transform;
            _slopeBodies[i] = go.GetComponent<Rigidbody2D>();
            Place(i);
        }
        inited = true;
        FollowSlope();
        // each shape's first return to the physics world costs its bookkeeping once: paid here, not during a run
        for (var i = 0; i < slope.Length; i++)
        {
            if (slope[i] is not { } t || t.GameObject.ActiveSelf) continue;
            t.GameObject.SetActive(true);
            t.GameObject.SetActive(false);
        }
        powder?.Emit(0);
    }

    private void Place(int i)
    {
        if (slope[i] is null) return;
        home[i] = new Vector2(GameRandom.Range(leftX + EdgeMargin, rightX - EdgeMargin), GameRandom.Range(SlopeTop - SlopeLength, SlopeTop));
        MoveTo(i, home[i]);
    }

    private void MoveTo(int i, Vector2 at)
    {
        placed[i] = at;
        if (_slopeBodies[i] is { } body) body.Position = at;
        else slope[i].Position = new Vector3(at, 0);
    }

    protected override void OnGameStarted()
    {
        SetText(gemDisplay, 0);
        if (!inited)
        {
            for (var i = 0; i < slope.Length; i++) Place(i);
        }
        inited = false;
        FromTheTop(Vector2.Zero);
        // the first drift's side is a coin toss
        if (GameRandom.Range(0, 2) == 0) Drift(false);
        else Drift(true);
    }

    protected override void OnPlayStopped()
    {
        _pointsRunning = false;
        _stopped = true;
        if (playerRB is not null)
        {
            // the offer keeps the speed to give it back; its own end stops a skier already at rest
            if (!usedSecondChance) playerVelocityOnDeath = playerRB.Velocity;
            playerRB.Velocity = Vector2.Zero;
            playerRB.GravityScale = 0;
        }
        if (trail is not null) trail.time = 0;
    }

    protected override void OnSecondChance() => FromTheTop(playerVelocityOnDeath);

    /// <summary>Camera and skier back at the top, the skier sliding at <paramref name="velocity"/>, a fresh trail, the points a second on.</summary>
    private void FromTheTop(Vector2 velocity)
    {
        Transform.Position = camStartPos;
        _shake = 0;
        if (playerRB is not null)
        {
            playerRB.Position = new Vector2(playerStartPos.X, playerStartPos.Y);
            playerRB.GravityScale = RunGravityScale;
            playerRB.Velocity = velocity;
            playerRB.WakeUp();
        }
        FollowSlope();
        player?.Forget();
        if (trail is not null)
        {
            trail.Clear();
            trail.time = TrailSeconds;
        }
        StartPoints();
    }

    private void StartPoints()
    {
        _stopped = false;
        _tilt = 0;
        _pointIn = PointEvery;
        _pointsRunning = true;
    }

    /// <summary>The player's tap: the sideways speed is dropped and the skier pushed the other way.</summary>
    public void Tap()
    {
        if (!Running || Time.TimeScale == 0) return;
        if (playerRB is not null) playerRB.Velocity = new Vector2(0, playerRB.Velocity.Y);
        Drift(!addedRight);
        if (turnSound is not null) effectsAsrc?.PlayOneShot(turnSound);
        powder?.Emit(6);
        _squash = SquashSeconds;
    }

    private void Drift(bool right)
    {
        addedRight = right;
        playerRB?.AddForce(new Vector2(right ? TurnImpulse : -TurnImpulse, 0), ForceMode2D.Impulse);
        if (playerRend is not null) playerRend.FlipX = right;
    }

    protected override void Update()
    {
        base.Update();
        if (!Running || Time.TimeScale == 0) return;
        if (Input.GetMouseButtonDown(0) && !Input.IsPointerOverUI || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)
            || Input.GetKeyDown(KeyCode.Left) && addedRight || Input.GetKeyDown(KeyCode.Right) && !addedRight)
            Tap();
    }

    protected override void FixedUpdate()
    {
        if (!Running || !_pointsRunning) return;
        _pointIn -= Time.FixedDeltaTime;
        if (_pointIn <= 1e-4f)
        {
            _pointIn += PointEvery;
            AddScore(1);
        }
        FollowSlope();
    }

    /// <summary>Moves every pine and gem that fell behind the skier down by the slope's length, or back up after a return to the top.</summary>
    public void FollowSlope()
    {
        if (playerRB is null) return;
        var skier = playerRB.Transform.Position.Y;
        var limit = skier + BehindMargin;
        for (var i = 0; i < slope.Length; i++)
        {
            var t = slope[i];
            if (t is null) continue;
            var laps = MathF.Min(0, MathF.Floor((limit - home[i].Y) / SlopeLength));
            var y = home[i].Y + laps * SlopeLength;
            var near = !taken[i] && y <= skier + ShownAbove && y >= skier - ShownBelow;
            if (placed[i].Y != y || placed[i].X != home[i].X) MoveTo(i, new Vector2(home[i].X, y));
            if (t.GameObject.ActiveSelf != near) t.GameObject.SetActive(near);
        }
    }

    protected override void LateUpdate()
    {
        if (playerRB is null) return;
        var p = Transform.Position;
        var x = camStartPos.X;
        var shaking = _shake > 0;
        if (shaking)
        {
            _shake -= Time.DeltaTime;
            var k = MathF.Max(0, _shake / ShakeSeconds) * ShakeStrength;
            x += MathF.Sin(_shake * 80f) * k;
        }
        if (Running || shaking) Transform.Position = new Vector3(x, playerRB.Transform.Position.Y + yOffset, p.Z);
        var top = Transform.Position.Y + (Camera.Main?.OrthographicSize ?? 7f) + 1f;
        for (var i = 0; i < decor.Length; i++)
        {
            var d = decor[i].Position;
            var y = d.Y;
            while (y > top) y -= DecorWindow;
            while (y < top - DecorWindow) y += DecorWindow;
            if (y != d.Y) decor[i].Position = new Vector3(d.X, y, 0);
        }
        // the walls run beside the skier all the way down, in steps of their poles' pattern so the poles stay put on the snow
        var wy = MathF.Round(Transform.Position.Y / WallStep) * WallStep;
        PlaceWall(leftWall, leftX, wy);
        PlaceWall(rightWall, rightX, wy);
        if (playerRend is not null)
        {
            var s = 1f;
            if (_squash > 0)
            {
                _squash -= Time.DeltaTime;
                s = 1f + 0.18f * MathF.Sin(MathF.Max(0, _squash) / SquashSeconds * MathF.PI);
            }
            var look = playerRend.Transform;
            var scale = new Vector3(s, 2f - s, 1);
            if (look.LocalScale != scale) look.LocalScale = scale;
            if (look.LocalRotation != _tilt) look.LocalRotation = _tilt;
        }
    }

    private static void PlaceWall(Transform? wall, float x, float y)
    {
        // moved only when it must: a move makes the physics look again at every pine beside it
        if (wall is null) return;
        var at = new Vector3(x, y, 0);
        if (wall.Position != at) wall.Position = at;
    }

    // ----- what the skier meets -----

    /// <summary>A gem: counted, shown, heard, and gone for the rest of the scene visit.</summary>
    public void TakeGem(GameObject gem)
    {
        if (!Running || !gem.ActiveSelf) return;
        for (var i = TreeCount; i < slope.Length; i++)
            if (slope[i] == gem.Transform) taken[i] = true;
        AddDiamonds(1);
        if (diamondWon is not null) effectsAsrc?.PlayOneShot(diamondWon);
        gem.SetActive(false);
        ShowBonus(gem.Transform.Position);
    }

    /// <summary>A tree zone passed through: a point and the bonus star at the zone.</summary>
    public void PassTree(Transform zone)
    {
        if (!Running) return;
        AddScore(1);
        if (bonusPoint is not null) effectsAsrc?.PlayOneShot(bonusPoint);
        ShowBonus(zone.Position);
    }

    /// <summary>A pine's trunk or a wall: the crash, then the game's end (or its offer).</summary>
    public void Crash()
    {
        if (!Running) return;
        if (collisionSound is not null) effectsAsrc?.PlayOneShot(collisionSound);
        powder?.Emit(18);
        _shake = ShakeSeconds;
        // the skier tips over towards what it hit
        _tilt = addedRight ? -35f : 35f;
        _squash = SquashSeconds;
        GameOver();
    }

    private void ShowBonus(Vector3 at)
    {
        if (bonusEffects.Length == 0) return;
        // a small ring of effects, the oldest reused: a long run never piles them up
        var pop = bonusEffects[_nextBonus];
        _nextBonus = (_nextBonus + 1) % bonusEffects.Length;
        pop.Show(at);
    }
}
