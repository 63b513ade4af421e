using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.SpaceDefender;

/// <summary>
/// Space defender (scene 5): the player drags the ship around a band near the bottom of the screen; while the finger
/// is down it fires five bullets a second. Meteors of random size fall from above the screen, one a second; bigger
/// ones take up to three hits, every one destroyed scores a point and makes the following ones faster. Now and then
/// a meteor is a gem, taken by shooting it. A meteor that reaches the ship costs one of three lives. The arrow keys
/// fly the ship too and Space holds the trigger. It sits on the ship, named "Player".
/// </summary>
/// <remarks>
/// Everything that moves is stepped on the fixed step, with speeds in units per 60th of a second, so the same seed
/// plays the same game whatever the frame rate; hits are the game's own circle tests (no bodies), so a meteor or a
/// bullet shown from the pool costs nothing.
/// </remarks>
public sealed class SpaceShooterScript : ArcadeGameScript
{
    public const int Lives = 3;

    /// <summary>Movement is given per frame of a 60 Hz screen; the fixed step covers this many of them.</summary>
    public const float FramesPerSecond = 60f;

    public const float StartMinSpeed = -0.1f, StartMaxSpeed = -0.15f;
    public const float MinSpeedStep = -0.004f, MaxSpeedStep = -0.006f;
    public const float ShotInterval = 0.2f, MeteorInterval = 1f;
    public const float BulletSpeed = 0.8f;
    public const float LowestY = -8.5f, HighestY = -3f, EdgeMargin = 2f;

    /// <summary>Below this local y (from the meteors' parent) a meteor has left the screen for good.</summary>
    public const float MeteorFloor = -27f;

    public const float FlashSeconds = 0.2f;

    /// <summary>The arrow keys' ship speed, world units a second.</summary>
    public const float KeySpeed = 10f;

    /// <summary>Hit circles, in world units: a meteor's grows with its scale.</summary>
    public const float MeteorRadius = 1.5f, ShipRadius = 0.6f, BulletRadius = 0.15f;

    public AudioClip? shootingSound, rockHit, rockDestroyed, diamondWon, lifeLost;
    public Sprite? diamondSprite;

    /// <summary>The scrolling starfield's position, in tiles; the star layers follow it.</summary>
    public float bgOffset;

    /// <summary>The starfield's tiles, moved with <see cref="bgOffset"/>.</summary>
    public Transform[] bgTiles = Array.Empty<Transform>();

    /// <summary>Height of one starfield tile, world units.</summary>
    public float bgTileHeight = 20f;

    public GameObject? playerDeath;
    public GameObject[] meteorExplosionParticles = Array.Empty<GameObject>();
    public static int particleCounter;
    public static GameObject[] staticMeteorExplosions = Array.Empty<GameObject>();
    public Transform[] bullets = Array.Empty<Transform>();
    public Transform? meteorParent;
    public GameObject[] meteors = Array.Empty<GameObject>();
    public Sprite[] meteorSprites = Array.Empty<Sprite>();
    public static Sprite[] staticMeteorSprites = Array.Empty<Sprite>();
    public static float playerLeftClampX, playerRightClampX;
    public static float meteorMinSpeed, meteorMaxSpeed;
    public Text? livesDisplay;
    public static int lives;
    public Vector3 defaultPos;
    public readonly Vector2?[] oldTouchPositionsM = new Vector2?[2];
    public bool mouseDown;
    public int bulletCounter, meteorCounter;

    /// <summary>Bullets fired this game.</summary>
    public int shotsFired;

    /// <summary>The top edge, named "Edge": a bullet that reaches it is gone.</summary>
    public Transform? topEdge;

    /// <summary>The bottom edge that hides whatever falls into it.</summary>
    public SpaceShooterBotEdge? bottomEdge;

    /// <summary>The camera, shaken a moment when a meteor reaches the ship.</summary>
    public Transform? cameraRig;

    public static SpaceShooterScript? Instance => Current as SpaceShooterScript;

    /// <summary>The trigger held by the keyboard's Space or by a bot, beside the finger.</summary>
    public bool triggerHeld;

    private MeteorScript[] _meteors = Array.Empty<MeteorScript>();
    private BulletScript[] _bullets = Array.Empty<BulletScript>();
    private ParticleEmitter?[] _explosions = Array.Empty<ParticleEmitter?>();
    private SpriteRenderer? _look;
    private SpriteRenderer?[] _shipParts = Array.Empty<SpriteRenderer?>();
    private int _shotSteps, _meteorSteps;
    private float _flash, _shake, _tilt;
    private Vector3 _cameraHome;

    public override ArcadeVariant Variant => ArcadeVariant.SpaceDefender;

    /// <summary>The Part's name for the start menu.</summary>
    public GameObject? mainMenu => startMenu;

    /// <summary>Fixed steps between two shots and between two meteors.</summary>
    public static int StepsPerShot => Math.Max(1, (int)MathF.Round(ShotInterval / Time.FixedDeltaTime));

    public static int StepsPerMeteor => Math.Max(1, (int)MathF.Round(MeteorInterval / Time.FixedDeltaTime));

    public static float FramesPerStep => Time.FixedDeltaTime * FramesPerSecond;

    /// <summary>The pool's meteors and bullets, for the bot and the tests.</summary>
    public ReadOnlySpan<MeteorScript> Meteors => _meteors;

    public ReadOnlySpan<BulletScript> Bullets => _bullets;

    protected override void OnSceneStarted()
    {
        _look = GetComponent<SpriteRenderer>();
        var parts = new List<SpriteRenderer>();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        _shipParts = parts.ToArray();
        PlaceOnScreen();
        defaultPos = Transform.Position;
        staticMeteorSprites = meteorSprites;
        staticMeteorExplosions = meteorExplosionParticles;
        _meteors = new MeteorScript[meteors.Length];
        for (var i = 0; i < meteors.Length; i++) _meteors[i] = meteors[i].GetComponent<MeteorScript>() ?? meteors[i].AddComponent<MeteorScript>();
        _bullets = new BulletScript[bullets.Length];
        for (var i = 0; i < bullets.Length; i++) _bullets[i] = bullets[i].GameObject.GetComponent<BulletScript>() ?? bullets[i].GameObject.AddComponent<BulletScript>();
        _explosions = new ParticleEmitter?[meteorExplosionParticles.Length];
        for (var i = 0; i < _explosions.Length; i++) _explosions[i] = meteorExplosionParticles[i].GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        // the explosions make their sparks now, not at their first burst during play
        for (var i = 0; i < _explosions.Length; i++) _explosions[i]?.Simulate(0);
        playerDeath?.GetComponentInChildren<ParticleEmitter>(includeInactive: true)?.Simulate(0);
        // every pooled piece up once, so the engine's lists reach the size play needs before play, not during it
        for (var i = 0; i < meteors.Length; i++) meteors[i].SetActive(true);
        for (var i = 0; i < bullets.Length; i++) bullets[i].GameObject.SetActive(true);
        for (var i = 0; i < meteorExplosionParticles.Length; i++) meteorExplosionParticles[i].SetActive(true);
        HideAll();
        MeteorScript.hasDiamondActive = false;
        particleCounter = 0;
        bgOffset = 0;
        ScrollBackground();
        bulletCounter = 0;
        lives = Lives;
        SetText(livesDisplay, lives);
        mouseDown = false;
        triggerHeld = false;
        Show(playerDeath, false);
        _cameraHome = cameraRig?.Position ?? new Vector3(0, 0, -10);
    }

    /// <summary>The ship's range 2 units inside the screen's sides, the edges just off the screen, the meteors' start above it.</summary>
    private void PlaceOnScreen()
    {
        if (Camera.Main is not { } cam) return;
        float w = Screen.Width, h = Screen.Height;
        playerLeftClampX = cam.ScreenToWorldPoint(new Vector2(0, h / 2)).X + EdgeMargin;
        playerRightClampX = cam.ScreenToWorldPoint(new Vector2(w, h / 2)).X - EdgeMargin;
        var top = cam.ScreenToWorldPoint(new Vector2(w / 2, h)).Y;
        var bottom = cam.ScreenToWorldPoint(new Vector2(w / 2, 0)).Y;
        if (topEdge is not null) topEdge.Position = new Vector3(0, top + 1, 0);
        if (bottomEdge is not null) bottomEdge.Transform.Position = new Vector3(0, bottom - 2 * MeteorRadius, 0);
        if (meteorParent is not null) meteorParent.Position = new Vector3(0, top + MeteorRadius + 0.5f, 0);
    }

    protected override void OnGameStarted()
    {
        meteorMinSpeed = StartMinSpeed;
        meteorMaxSpeed = StartMaxSpeed;
        lives = Lives;
        SetText(livesDisplay, lives);
        bulletCounter = 0;
        meteorCounter = 0;
        shotsFired = 0;
        mouseDown = false;
        oldTouchPositionsM[0] = null;
        Show(playerDeath, false);
        Transform.Position = defaultPos;
        ShowShip(true);
        Schedule();
    }

    protected override void OnPlayStopped()
    {
        if (playerDeath is not null)
        {
            // switched off first, so a second game over bursts again
            playerDeath.SetActive(false);
            playerDeath.Transform.Position = Transform.Position;
            playerDeath.SetActive(true);
        }
        ShowShip(false);
        HideAll();
        mouseDown = false;
        _flash = 0;
    }

    protected override void OnSecondChance()
    {
        Show(exitMenu, false);
        Show(playerDeath, false);
        lives = Lives;
        SetText(livesDisplay, lives);
        if (_look is not null) _look.Color = Color.White;
        ShowShip(true);
        Schedule();
    }

    protected override void OnLeaving() => HideAll();

    /// <summary>The ship and its flame, hidden while its explosion shows.</summary>
    private void ShowShip(bool shown)
    {
        for (var i = 0; i < _shipParts.Length; i++)
            if (_shipParts[i] is { } part) part.Enabled = shown;
    }

    /// <summary>Shooting every 0.2 s and a meteor every second, the first of each one interval from now.</summary>
    private void Schedule()
    {
        _shotSteps = 0;
        _meteorSteps = 0;
    }

    private void HideAll()
    {
        for (var i = 0; i < meteors.Length; i++) Show(meteors[i], false);
        for (var i = 0; i < bullets.Length; i++) Show(bullets[i].GameObject, false);
        for (var i = 0; i < meteorExplosionParticles.Length; i++) Show(meteorExplosionParticles[i], false);
    }

    // ----- the finger and the keys -----

    protected override void Update()
    {
        base.Update();
        // a finger lifted over a menu still lets go of the trigger
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            mouseDown = false;
            oldTouchPositionsM[0] = null;
        }
        if (Input.GetKeyUp(KeyCode.Space)) triggerHeld = false;
        Feel();
        if (!gameOn || Time.TimeScale == 0) return;

        bgOffset += 0.1f * Time.DeltaTime;
        ScrollBackground();

        if (Input.GetMouseButtonDown(0))
        {
            oldTouchPositionsM[0] = null;
            mouseDown = true;
        }
        var move = Vector2.Zero;
        if (Input.GetMouseButton(0) && mouseDown)
        {
            var now = Input.MousePosition;
            oldTouchPositionsM[0] ??= now;
            var perPixel = Camera.Main is { } cam ? cam.OrthographicSize * 2 / Math.Max(1, Screen.Height) : 0;
            move += (now - oldTouchPositionsM[0]!.Value) * perPixel;
            oldTouchPositionsM[0] = now;
        }
        if (Input.GetKeyDown(KeyCode.Space)) triggerHeld = true;
        var keys = KeySpeed * Time.DeltaTime;
        if (Input.GetKey(KeyCode.Left)) move.X -= keys;
        if (Input.GetKey(KeyCode.Right)) move.X += keys;
        if (Input.GetKey(KeyCode.Up)) move.Y += keys;
        if (Input.GetKey(KeyCode.Down)) move.Y -= keys;
        if (move != Vector2.Zero) MoveShipBy(move);
    }

    /// <summary>Moves the ship by <paramref name="by"/> world units, kept in its band and 2 units inside the sides.</summary>
    public void MoveShipBy(Vector2 by)
    {
        if (!gameOn) return;
        var p = Transform.Position;
        var x = Math.Clamp(p.X + by.X, playerLeftClampX, playerRightClampX);
        var y = Math.Clamp(p.Y + by.Y, LowestY, HighestY);
        _tilt = Math.Clamp(_tilt - (x - p.X) * 25f, -18f, 18f);
        Transform.Position = new Vector3(x, y, p.Z);
    }

    /// <summary>The trigger as the keyboard and the bot hold it; the finger holds it by being down.</summary>
    public void HoldTrigger(bool held) => triggerHeld = held;

    private void ScrollBackground()
    {
        if (bgTiles.Length == 0) return;
        // tiles stand in pairs, one above the other, and slide down by a tile before they start again
        var slide = bgOffset % 1f * bgTileHeight;
        var rows = Math.Max(1, bgTiles.Length / 2);
        for (var i = 0; i < bgTiles.Length; i++)
        {
            var t = bgTiles[i];
            var row = i / rows;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, row * bgTileHeight - slide, p.Z);
        }
    }

    /// <summary>The ship's red flash, its lean into a turn and the camera's shake; looks only.</summary>
    private void Feel()
    {
        var dt = Time.UnscaledDeltaTime;
        if (Time.TimeScale == 0) return;
        if (_flash > 0)
        {
            _flash -= Time.DeltaTime;
            if (_look is not null) _look.Color = _flash > 0 ? Color.Red : Color.White;
        }
        _tilt *= MathF.Max(0, 1 - 10 * dt);
        Transform.LocalRotation = _tilt;
        if (cameraRig is null) return;
        if (_shake > 0)
        {
            _shake -= dt;
            var k = MathF.Max(0, _shake) * 1.2f;
            // a shake that needs no random: two fast sines out of step
            var t = Time.UnscaledTime * 60f;
            cameraRig.Position = _cameraHome + new Vector3(MathF.Sin(t) * k, MathF.Cos(t * 1.3f) * k, 0);
        }
        else if (cameraRig.Position != _cameraHome) cameraRig.Position = _cameraHome;
    }

    // ----- the game's step -----

    protected override void FixedUpdate()
    {
        if (!gameOn) return;
        if (++_shotSteps >= StepsPerShot)
        {
            _shotSteps = 0;
            if (mouseDown || triggerHeld) Shoot();
        }
        if (++_meteorSteps >= StepsPerMeteor)
        {
            _meteorSteps = 0;
            SpawnMeteor();
        }
        var frames = FramesPerStep;
        var dt = Time.FixedDeltaTime;
        var edgeY = topEdge?.Position.Y ?? float.MaxValue;
        for (var i = 0; i < _bullets.Length && gameOn; i++)
        {
            var bullet = _bullets[i];
            if (!bullet.GameObject.ActiveSelf) continue;
            var from = bullet.Transform.Position;
            bullet.Step(frames);
            var to = bullet.Transform.Position;
            if (HitMeteor(bullet, from, to)) continue;
            if (to.Y >= edgeY) bullet.GameObject.SetActive(false);
        }
        var floor = meteorParent?.Position.Y ?? 0;
        for (var i = 0; i < _meteors.Length && gameOn; i++)
        {
            var m = _meteors[i];
            if (!m.GameObject.ActiveSelf) continue;
            m.Step(frames, dt);
            var p = m.Transform.Position;
            if (p.Y - floor < MeteorFloor || (bottomEdge?.Takes(p.Y + m.Radius) ?? false))
            {
                m.GameObject.SetActive(false);
                continue;
            }
            var ship = Transform.Position;
            var reach = m.Radius + ShipRadius;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(ship.X, ship.Y)) <= reach * reach) HitShip(m);
        }
    }

    /// <summary>The pool's next bullet leaves the ship.</summary>
    public void Shoot()
    {
        if (bullets.Length == 0) return;
        if (bulletCounter >= bullets.Length) bulletCounter = 0;
        var b = bullets[bulletCounter];
        b.Position = Transform.Position + new Vector3(0, ShipRadius, 0);
        b.GameObject.SetActive(true);
        bulletCounter++;
        shotsFired++;
        if (shootingSound is not null) effectsAsrc?.PlayOneShot(shootingSound);
    }

    /// <summary>The pool's next meteor comes in above the screen, somewhere across the ship's range and a unit past it.</summary>
    public MeteorScript? SpawnMeteor()
    {
        if (_meteors.Length == 0) return null;
        if (meteorCounter >= _meteors.Length) meteorCounter = 0;
        var m = _meteors[meteorCounter];
        var x = GameRandom.Range(playerLeftClampX - 1, playerRightClampX + 1);
        m.Transform.Position = new Vector3(x, meteorParent?.Position.Y ?? 0, 0);
        m.GameObject.SetActive(true);
        m.Launch(diamondSprite);
        meteorCounter++;
        return m;
    }

    /// <summary>A bullet that crossed a meteor on its way from <paramref name="from"/> to <paramref name="to"/> hits it.</summary>
    private bool HitMeteor(BulletScript bullet, Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Y);
        var b = new Vector2(to.X, to.Y);
        for (var j = 0; j < _meteors.Length; j++)
        {
            var m = _meteors[j];
            if (!m.GameObject.ActiveSelf) continue;
            var c = new Vector2(m.Transform.Position.X, m.Transform.Position.Y);
            var reach = m.Radius + BulletRadius;
            if (SegmentDistanceSquared(c, a, b) > reach * reach) continue;
            BulletHits(m);
            bullet.GameObject.SetActive(false);
            return true;
        }
        return false;
    }

    private static float SegmentDistanceSquared(Vector2 c, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 0 ? Math.Clamp(Vector2.Dot(c - a, ab) / len, 0, 1) : 0;
        return Vector2.DistanceSquared(c, a + ab * t);
    }

    /// <summary>A bullet takes a meteor's life; the last one breaks it for a point, or for a gem if it carried one.</summary>
    public void BulletHits(MeteorScript m)
    {
        if (!gameOn || !m.GameObject.ActiveSelf) return;
        m.lives--;
        m.Flash();
        if (m.lives > 0)
        {
            if (rockHit is not null) effectsAsrc?.PlayOneShot(rockHit);
            return;
        }
        Explode(m.Transform.Position, m.randomScale);
        var gem = m.IsDiamond;
        m.GameObject.SetActive(false);
        if (gem)
        {
            AddDiamonds(1);
            if (diamondWon is not null) effectsAsrc?.PlayOneShot(diamondWon);
        }
        else AddScore(1);
        meteorMinSpeed += MinSpeedStep;
        meteorMaxSpeed += MaxSpeedStep;
        if (rockDestroyed is not null) effectsAsrc?.PlayOneShot(rockDestroyed);
    }

    /// <summary>A meteor reached the ship: a life is gone, the last one ends the game.</summary>
    public void HitShip(MeteorScript m)
    {
        if (!gameOn) return;
        m.GameObject.SetActive(false);
        lives--;
        SetText(livesDisplay, lives);
        if (lifeLost is not null) effectsAsrc?.PlayOneShot(lifeLost);
        _flash = FlashSeconds;
        if (_look is not null) _look.Color = Color.Red;
        _shake = 0.3f;
        if (lives <= 0) GameOver();
    }

    /// <summary>The next explosion of the ring bursts at <paramref name="at"/>.</summary>
    private void Explode(Vector3 at, float size)
    {
        if (meteorExplosionParticles.Length == 0) return;
        if (particleCounter >= meteorExplosionParticles.Length) particleCounter = 0;
        var fx = meteorExplosionParticles[particleCounter];
        fx.SetActive(false);
        fx.Transform.Position = at;
        fx.Transform.LocalScale = new Vector3(0.6f + size, 0.6f + size, 1);
        fx.SetActive(true);
        particleCounter++;
    }

    /// <summary>Forgets what a last visit left in the statics, as a new process would.</summary>
    internal static void ResetStatics()
    {
        lives = 0;
        particleCounter = 0;
        meteorMinSpeed = meteorMaxSpeed = 0;
        playerLeftClampX = playerRightClampX = 0;
        staticMeteorSprites = Array.Empty<Sprite>();
        staticMeteorExplosions = Array.Empty<GameObject>();
        MeteorScript.hasDiamondActive = false;
    }
}

/// <summary>One meteor of the pool: its size, its fall, its spin and the hits it has left.</summary>
public sealed class MeteorScript : Component
{
    public float randomScale;
    public Vector3 speed;
    public float rotationSpeed;
    public int lives;

    /// <summary>A gem meteor is in play; at most one at a time.</summary>
    public static bool hasDiamondActive;

    public SpriteRenderer? thisRend;

    private float _flash, _squash;

    /// <summary>This meteor carries the gem.</summary>
    public bool IsDiamond { get; private set; }

    /// <summary>Its hit circle, world units.</summary>
    public float Radius => randomScale * SpaceShooterScript.MeteorRadius;

    protected override void Awake() => thisRend = GetComponent<SpriteRenderer>();

    protected override void OnDisable()
    {
        // hidden for any reason: the gem may come again
        if (IsDiamond) hasDiamondActive = false;
        IsDiamond = false;
    }

    /// <summary>A new fall: a look, a size and the hits it takes, now and then the gem, a speed and a spin.</summary>
    public void Launch(Sprite? diamondSprite)
    {
        thisRend ??= GetComponent<SpriteRenderer>();
        if (IsDiamond)
        {
            hasDiamondActive = false;
            IsDiamond = false;
        }
        var looks = SpaceShooterScript.staticMeteorSprites;
        if (looks.Length > 0 && thisRend is not null) thisRend.Sprite = looks[GameRandom.Range(0, looks.Length)];
        randomScale = GameRandom.Range(0.3f, 1f);
        lives = LivesFor(randomScale);
        if (GameRandom.Range(0, 100) <= 4 && !hasDiamondActive)
        {
            hasDiamondActive = true;
            IsDiamond = true;
            if (thisRend is not null && diamondSprite is not null) thisRend.Sprite = diamondSprite;
            randomScale = 0.3f;
        }
        Transform.LocalScale = new Vector3(randomScale, randomScale, 1);
        speed = new Vector3(0, GameRandom.Range(SpaceShooterScript.meteorMinSpeed, SpaceShooterScript.meteorMaxSpeed), 0);
        var direction = GameRandom.Range(0, 2) == 0 ? 1 : -1;
        rotationSpeed = GameRandom.Range(25f, 50f) * direction;
        _flash = 0;
        _squash = 0;
        if (thisRend is not null) thisRend.Color = Color.White;
    }

    /// <summary>Hits a meteor of this size takes: 1 below 0.5, 2 up to 0.7, 3 from there.</summary>
    public static int LivesFor(float scale) => scale < 0.5f ? 1 : scale < 0.7f ? 2 : 3;

    /// <summary>One fixed step: the fall, the spin, and the hit flash fading back to white.</summary>
    public void Step(float frames, float dt)
    {
        Transform.Position += speed * frames;
        Transform.LocalRotation += rotationSpeed * dt;
        if (_flash > 0)
        {
            _flash -= dt;
            if (_flash <= 0 && thisRend is not null) thisRend.Color = Color.White;
        }
        if (_squash > 0)
        {
            _squash = MathF.Max(0, _squash - dt * 6f);
            var s = randomScale * (1 + 0.25f * _squash);
            Transform.LocalScale = new Vector3(s, randomScale * (1 - 0.15f * _squash), 1);
        }
    }

    /// <summary>Red for 0.2 s, a pending return cancelled by the new one, and a little squash.</summary>
    public void Flash()
    {
        _flash = SpaceShooterScript.FlashSeconds;
        _squash = 1;
        if (thisRend is not null) thisRend.Color = Color.Red;
    }

    /// <summary>The flash is still showing.</summary>
    public bool Flashing => _flash > 0;
}

/// <summary>One bullet of the pool: it flies straight up.</summary>
public sealed class BulletScript : Component
{
    public Vector3 speed = new(0, SpaceShooterScript.BulletSpeed, 0);

    public void Step(float frames) => Transform.Position += speed * frames;
}

/// <summary>The bottom edge: whatever falls into it is gone.</summary>
public sealed class SpaceShooterBotEdge : Component
{
    /// <summary>Something whose top is at <paramref name="top"/> has fallen into the edge.</summary>
    public bool Takes(float top) => top < Transform.Position.Y;
}
