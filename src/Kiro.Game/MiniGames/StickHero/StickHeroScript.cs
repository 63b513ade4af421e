using System.Collections;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.StickHero;

/// <summary>
/// Stick hero (scene 12): the hero stands at the right end of a platform and the next one lies across a gap. Holding
/// the finger (or Space) grows a stick up from the edge; letting go drops it to the right. The stick's tip decides the
/// turn by what it touches: a platform scores 1, its bonus mark 2, nothing leaves the hero to walk to the tip and
/// fall. While the hero walks, a tap flips it under the stick for the gem that hangs there on about one turn in ten,
/// and it must flip back before the next platform. The controller sits on the camera; the turn runs in the physics
/// step so the window and a headless run play the same game.
/// </summary>
public sealed class StickHeroScript : ArcadeGameScript
{
    /// <summary>Stick growth in y scale a second, the stick's fall in degrees a second, the hero's walk in units a second.</summary>
    public const float GrowthPerSecond = 400f, FallDegreesPerSecond = 125f, WalkSpeed = 3f;

    /// <summary>The new platform comes in from this far right of the one the hero reached, this fast, a second after the stick lands.</summary>
    public const float SlideFrom = 7f, SlideSpeed = 5f, SlideDelay = 1f;

    /// <summary>The first platform: a wide ground at this local x, this wide.</summary>
    public const float GroundX = -3f, GroundWidth = 200f;

    /// <summary>The stick's foot stands this far right of the hero.</summary>
    public const float StickOffset = 0.25f;

    /// <summary>The gem hangs this far below the platforms' tops, where only a flipped hero reaches.</summary>
    public const float GemDrop = 0.32f;

    public const float StartDelay = 0.5f, FreezeDelay = 1.5f;

    /// <summary>One turn in ten shows the gem: an integer in 0..99 at or below this.</summary>
    public const int GemChanceBelow = 9;

    public static StickHeroScript? Instance { get; private set; }

    public AudioClip? stickFalling, stickFallen, diamondWon, bonusPoint, gameOver;

    public StickPlatform[] platforms = Array.Empty<StickPlatform>();
    public Transform? stick;
    public Transform? player;
    public Rigidbody2D? playerRB;
    public SpriteRenderer? playerSprite;

    /// <summary>
    /// The hero's trigger, on only while it walks or falls: a standing hero touches nothing that matters, and a
    /// trigger resting against the platform would cost the physics step work every step.
    /// </summary>
    public Collider2D? playerTrigger;
    public HeroWalk? playerAnimator;
    public Vector3 camStartPos, playerStartPos;

    public float minXplatformDistance = 1.6f, maxXplatformDistance = 3.9f;
    public float platformYpos = -2f;
    public float minPlatformScale = 0.45f, maxPlatformScale = 1.3f;

    public Transform? collectableDiamond;
    public BonusEffect? bonus;

    /// <summary>"Hold to grow the stick", over the first turn of a game until its stick starts growing.</summary>
    public GameObject? hint;

    /// <summary>The world units one y scale of the stick stands.</summary>
    public float stickUnit = 0.01f;

    public int platformCtrl;
    public float stickSize, startStickSize;
    public bool rotateStick;
    public float rotCtrl;
    public bool movePlayer, isSurvival, isDead, stickInDeadPos;
    public int activePlatformId;
    public bool playerRotated, incStick;
    public StickPlatform? _nextPlatform, _prevPlatform;
    public bool moveCam;
    public float playerCamXoffset;

    /// <summary>A small shake of the camera on a fall, seconds left; it rides on top of the follow.</summary>
    public CameraShake? shake;

    private bool _pressQueued, _releaseQueued, _held;
    private int _tipPoints;
    private bool _tipDone, _hideTip;
    private Coroutine? _starting;
    private StickPlatform? _walkFrom;

    // a turn makes no garbage: the next platform's second of waiting and the stick's verdict are kept here, and
    // looked at after the frame's play
    private SlideWait _slideWait;
    private float _slideAt;
    private bool _verdictDue;

    private enum SlideWait { None, Starting, Waiting }

    public override ArcadeVariant Variant => ArcadeVariant.StickHero;

    /// <summary>The stick's length in world units.</summary>
    public float StickLength => (stick?.LocalScale.Y ?? 0) * stickUnit;

    /// <summary>Where the stick's foot stands, in world x.</summary>
    public float StickFootX => stick?.Position.X ?? 0;

    /// <summary>The hero stands still at a platform's end, waiting for a press.</summary>
    public bool WaitingForStick => gameOn && !rotateStick && !movePlayer && !isDead && !incStick && _slideWait == SlideWait.None;

    /// <summary>The turn is being decided: the stick grows.</summary>
    public bool Growing => incStick;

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
        _prevPlatform = platforms.Length > 0 ? platforms[0] : null;
        _nextPlatform = platforms.Length > 1 ? platforms[1] : null;
        if (playerRB is not null) playerRB.GravityScale = 0;
        camStartPos = Transform.Position;
        if (player is not null) playerStartPos = player.Position;
        if (stick is not null) startStickSize = stick.LocalScale.Y;
        rotateStick = isSurvival = isDead = movePlayer = false;
        playerCamXoffset = Transform.Position.X - playerStartPos.X;
        if (playerAnimator is not null) playerAnimator.Walking = false;
        StartingPlatforms();
    }

    protected override void OnGameStarted()
    {
        if (playerRB is not null)
        {
            playerRB.GravityScale = 0;
            playerRB.Velocity = Vector2.Zero;
        }
        Transform.Position = camStartPos;
        if (player is not null)
        {
            player.Position = playerStartPos;
            player.Rotation = 0;
        }
        if (playerSprite is not null) playerSprite.FlipX = false;
        SenseWalk(false);
        stickInDeadPos = rotateStick = isSurvival = isDead = movePlayer = moveCam = playerRotated = incStick = false;
        _pressQueued = _releaseQueued = false;
        _tipPoints = 0;
        stickSize = 0;
        activePlatformId = 0;
        CancelInvoke(nameof(Freeze));
        _slideWait = SlideWait.None;
        // the kit has just set play going: the first press counts only half a second later
        gameOn = false;
        if (_starting is not null) StopCoroutine(_starting);
        _starting = StartCoroutine(TurnOn());
        StartingPlatforms();
        RestStick();
    }

    private IEnumerator TurnOn()
    {
        yield return new WaitForSeconds(StartDelay);
        gameOn = true;
        _starting = null;
    }

    protected override void OnPlayStopped()
    {
        incStick = false;
        _pressQueued = _releaseQueued = false;
        if (_starting is not null) StopCoroutine(_starting);
        _starting = null;
    }

    private void StartingPlatforms()
    {
        if (platforms.Length < 2) return;
        foreach (var p in platforms) p.GameObject.SetActive(false);
        _prevPlatform = platforms[0];
        if (stick is not null)
        {
            SetStickSize(startStickSize);
            stick.LocalRotation = 0;
        }
        var ground = platforms[0];
        ground.GameObject.SetActive(true);
        ground.Transform.LocalPosition = new Vector3(GroundX, platformYpos, 0);
        ground.Width = GroundWidth;
        _nextPlatform = platforms[1];
        _nextPlatform.GameObject.SetActive(true);
        _nextPlatform.Width = GameRandom.Range(minPlatformScale, maxPlatformScale);
        _nextPlatform.Transform.LocalPosition = new Vector3(GroundX + GameRandom.Range(minXplatformDistance, maxXplatformDistance), platformYpos, 0);
        _nextPlatform.ShowBonus(true);
        platformCtrl = 1;
        PlaceGem(GroundX, _nextPlatform.Transform.LocalPosition.X);
    }

    /// <summary>The gem hidden, the stick back at its stub beside the hero.</summary>
    public void RestStick()
    {
        ShowGem(false);
        if (stick is null || player is null) return;
        var p = player.Position;
        stick.Position = new Vector3(p.X + StickOffset, p.Y, stick.Position.Z);
        SetStickSize(startStickSize);
        stick.LocalRotation = 0;
    }

    // ----- the controls -----

    /// <summary>The finger (or Space) goes down: a stick grows, or a walking hero flips.</summary>
    public void Press()
    {
        if (!gameOn) return;
        if (movePlayer && !isDead) Flip();
        else _pressQueued = true;
        _held = true;
    }

    /// <summary>The finger (or Space) comes up: a grown stick falls.</summary>
    public void Release()
    {
        _held = false;
        // only a press that grows a stick has a release: one after a flip must not cancel the next press
        if (gameOn && (incStick || _pressQueued)) _releaseQueued = true;
    }

    private void Flip()
    {
        if (player is null) return;
        playerRotated = !playerRotated;
        // upside down in the plane: turned half round on its feet, the picture mirrored back so it still faces ahead
        player.Rotation = playerRotated ? 180 : 0;
        if (playerSprite is not null) playerSprite.FlipX = playerRotated;
        KeepUprightOverPlatforms();
    }

    protected override void Update()
    {
        base.Update();
        Show(hint, gameOn && score == 0 && activePlatformId == 0 && WaitingForStick && !_pressQueued);
        if (!gameOn || Time.TimeScale == 0) return;
        var down = Input.GetMouseButtonDown(0) && !Input.IsPointerOverUI || Input.GetKeyDown(KeyCode.Space);
        var up = Input.GetMouseButtonUp(0) || Input.GetKeyUp(KeyCode.Space);
        if (down) Press();
        if (up && _held && !Input.GetMouseButton(0) && !Input.GetKey(KeyCode.Space)) Release();
    }

    // ----- the turn -----

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        KeepUprightOverPlatforms();
        SettleTip();
        if (isDead && !stickInDeadPos) SwingDown(dt);
        Slide(dt);
        if (!gameOn) return;

        if (!rotateStick && !movePlayer && !isDead) Hold(dt);
        else if (rotateStick && !movePlayer && !isDead) Fall(dt);
        if (movePlayer && !isDead) Walk(dt);
    }

    private void Hold(float dt)
    {
        if (_pressQueued)
        {
            _pressQueued = false;
            stickSize = startStickSize;
            isSurvival = false;
            incStick = true;
        }
        if (incStick && _held && !_releaseQueued)
        {
            ShowGem(false);
            stickSize += GrowthPerSecond * dt;
            SetStickSize(stickSize);
        }
        if (!_releaseQueued) return;
        _releaseQueued = false;
        if (!incStick) return;
        incStick = false;
        if (stickSize <= startStickSize) return;
        rotateStick = true;
        rotCtrl = 0;
        platforms[activePlatformId].ShowBonus(false);
        activePlatformId = (activePlatformId + 1) % platforms.Length;
        _tipPoints = 0;
        _tipDone = false;
        ShowTip(true);
        if (stickFalling is not null) effectsAsrc?.PlayOneShot(stickFalling);
    }

    private void Fall(float dt)
    {
        rotCtrl -= FallDegreesPerSecond * dt;
        if (rotCtrl > -90)
        {
            stick!.LocalRotation = rotCtrl;
            return;
        }
        stick!.LocalRotation = -90;
        rotateStick = false;
        movePlayer = true;
        _walkFrom = _prevPlatform;
        SenseWalk(true);
        if (playerAnimator is not null) playerAnimator.Walking = true;
        stickInDeadPos = false;
        if (GameRandom.Range(0, 100) <= GemChanceBelow) ShowGem(true);
        // the second before the next platform counts from this frame's time, which the frame's end reads
        _slideWait = SlideWait.Starting;
        // the tip's touch comes in the next physics step: the verdict waits for the end of this frame's play
        _verdictDue = true;
    }

    /// <summary>After the frame's play: the stick's verdict, and the next platform once its second is up.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_slideWait == SlideWait.Starting)
        {
            _slideAt = Time.GameTime + SlideDelay;
            _slideWait = SlideWait.Waiting;
        }
        else if (_slideWait == SlideWait.Waiting && Time.GameTime >= _slideAt)
        {
            _slideWait = SlideWait.None;
            GenerateNextPlatform();
        }
        if (!_verdictDue) return;
        _verdictDue = false;
        CheckIfAlive();
    }

    public void CheckIfAlive()
    {
        if (isSurvival)
        {
            moveCam = true;
            if (stickFallen is not null) effectsAsrc?.PlayOneShot(stickFallen);
        }
        else moveCam = false;
    }

    private void SwingDown(float dt)
    {
        rotCtrl -= FallDegreesPerSecond * dt;
        if (rotCtrl > -180)
        {
            if (stick is not null) stick.LocalRotation = rotCtrl;
            return;
        }
        if (stick is not null) stick.LocalRotation = -180;
        stickInDeadPos = true;
    }

    private void Walk(float dt)
    {
        if (playerRB is null || player is null) return;
        var p = player.Position;
        player.Position = new Vector3(p.X + WalkSpeed * dt, p.Y, p.Z);
        if (moveCam)
        {
            var c = Transform.Position;
            Transform.Position = new Vector3(player.Position.X + playerCamXoffset, c.Y, c.Z);
        }
        stickSize = startStickSize;
    }

    /// <summary>No flipping over a platform: the hero turns upright wherever its picture overlaps one.</summary>
    private void KeepUprightOverPlatforms()
    {
        if (!gameOn || !playerRotated || playerSprite is null || player is null) return;
        var hero = playerSprite.Bounds;
        if (!Overlaps(hero, _prevPlatform) && !Overlaps(hero, _nextPlatform)) return;
        player.Rotation = 0;
        playerRotated = false;
        playerSprite.FlipX = false;
    }

    private static bool Overlaps(Rect hero, StickPlatform? platform) =>
        platform is { body: { } body } && platform.GameObject.ActiveInHierarchy && Overlap(hero, body.Bounds);

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // ----- what the tip and the hero touch -----

    /// <summary>The tip touched something while the stick fell; the best touch of the turn scores, once.</summary>
    public void TipTouched(GameObject other)
    {
        if (isDead || !gameOn) return;
        // the platform the stick stands on is behind it: only what lies ahead decides the turn
        if (_prevPlatform is not null && other.Transform.IsChildOf(_prevPlatform.Transform)) return;
        switch (other.Name)
        {
            case StickNames.Bonus:
                isSurvival = true;
                _tipPoints = 2;
                break;
            case StickNames.Platform or StickNames.PlatformEnd:
                isSurvival = true;
                _tipPoints = Math.Max(_tipPoints, 1);
                break;
            case StickNames.Player when !isSurvival:
                Die();
                break;
        }
        // hidden in the next step, so every touch of this step still counts
        _hideTip = true;
    }

    private void SettleTip()
    {
        if (_hideTip)
        {
            _hideTip = false;
            ShowTip(false);
        }
        if (_tipPoints == 0 || _tipDone) return;
        _tipDone = true;
        AddScore(_tipPoints);
        if (_tipPoints == 2)
        {
            if (bonusPoint is not null) effectsAsrc?.PlayOneShot(bonusPoint);
            var mark = _nextPlatform?.bonusMark;
            if (bonus is not null && mark is not null) bonus.Play(mark.Position);
        }
        _tipPoints = 0;
    }

    /// <summary>The hero touched something on its walk.</summary>
    public void PlayerTouched(GameObject other)
    {
        switch (other.Name)
        {
            // the end the hero sets off from is behind it
            case StickNames.PlatformEnd when isSurvival && movePlayer && (_walkFrom is null || !other.Transform.IsChildOf(_walkFrom.Transform)):
                movePlayer = false;
                SenseWalk(false);
                moveCam = false;
                if (playerAnimator is not null)
                {
                    playerAnimator.Walking = false;
                    playerAnimator.Land();
                }
                RestStick();
                break;
            case StickNames.Platform:
                if (player is not null && player.Rotation != 0) Die();
                if (player is not null) player.Rotation = 0;
                if (playerSprite is not null) playerSprite.FlipX = false;
                playerRotated = false;
                break;
            case StickNames.Diamond when gameOn && !isDead && collectableDiamond is { } gem && gem.GameObject.ActiveSelf:
                AddDiamonds(1);
                if (diamondWon is not null) effectsAsrc?.PlayOneShot(diamondWon);
                ShowGem(false);
                break;
        }
    }

    private void Die()
    {
        if (isDead || !gameOn) return;
        movePlayer = false;
        moveCam = false;
        isDead = true;
        // nothing a falling hero meets counts any more
        SenseWalk(false);
        if (playerAnimator is not null) playerAnimator.Walking = false;
        if (playerRB is not null) playerRB.GravityScale = 2;
        shake?.Shake();
        // the stick swings on from where it lies
        rotCtrl = stick?.LocalRotation ?? -90;
        GameOver();
        CancelInvoke(nameof(Freeze));
        Invoke(nameof(Freeze), FreezeDelay);
    }

    /// <summary>The fall is over: the hero stops where it is.</summary>
    public void Freeze()
    {
        SenseWalk(false);
        if (playerRB is null) return;
        playerRB.GravityScale = 0;
        playerRB.Velocity = Vector2.Zero;
    }

    // ----- the next platform -----

    private void GenerateNextPlatform()
    {
        if (!isSurvival || platforms.Length < 2) return;
        var previous = platforms[platformCtrl];
        platformCtrl = (platformCtrl + 1) % platforms.Length;
        var next = platforms[platformCtrl];
        _nextPlatform = next;
        _prevPlatform = previous;
        next.GameObject.SetActive(true);
        next.ShowBonus(true);
        next.Width = GameRandom.Range(minPlatformScale, maxPlatformScale);
        var from = previous.Transform.LocalPosition;
        next.Transform.LocalPosition = from + new Vector3(SlideFrom, 0, 0);
        var finalX = from.X + GameRandom.Range(minXplatformDistance, maxXplatformDistance);
        next.targetX = finalX;
        next.sliding = true;
        PlaceGem(from.X, finalX);
    }

    private void Slide(float dt)
    {
        foreach (var p in platforms)
        {
            if (!p.sliding) continue;
            var at = p.Transform.LocalPosition;
            var x = at.X - SlideSpeed * dt;
            if (x <= p.targetX)
            {
                x = p.targetX;
                p.sliding = false;
            }
            p.Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
        }
    }

    /// <summary>A platform is still coming in.</summary>
    public bool PlatformSliding
    {
        get
        {
            if (_slideWait != SlideWait.None) return true;
            foreach (var p in platforms)
                if (p.sliding) return true;
            return false;
        }
    }

    // ----- pieces -----

    private void PlaceGem(float fromX, float toX)
    {
        if (collectableDiamond is null) return;
        collectableDiamond.LocalPosition = new Vector3((fromX + toX) / 2, platformYpos - GemDrop, 0);
        collectableDiamond.LocalRotation = 0;
    }

    private void SenseWalk(bool on)
    {
        if (playerTrigger is not null && playerTrigger.Enabled != on) playerTrigger.Enabled = on;
    }

    private void ShowGem(bool shown)
    {
        if (collectableDiamond is not null && collectableDiamond.GameObject.ActiveSelf != shown) collectableDiamond.GameObject.SetActive(shown);
    }

    private void ShowTip(bool shown)
    {
        if (stick is not null && stick.ChildCount > 0 && stick.GetChild(0).GameObject is var tip && tip.ActiveSelf != shown) tip.SetActive(shown);
    }

    /// <summary>The stick's y scale, its tip kept its own size at the end.</summary>
    private void SetStickSize(float size)
    {
        if (stick is null) return;
        stick.LocalScale = new Vector3(1, size, 1);
        if (stick.ChildCount > 0) stick.GetChild(0).LocalScale = new Vector3(1, 1 / MathF.Max(size, 1e-3f), 1);
    }
}

/// <summary>The names the pieces tell each other apart by.</summary>
public static class StickNames
{
    public const string Platform = "Platform", PlatformEnd = "PlatformEnd", Bonus = "Bonus", Diamond = "Diamond", Tip = "Tip", Player = "Player";
}

/// <summary>
/// One platform of the ring: its body "Platform" (child 0, stretched to the width), its bonus mark "Bonus" (child 1,
/// in the middle of the top) and its "PlatformEnd" marker at the right end, where the hero stops. Its place is its
/// right end; it reaches left by its width.
/// </summary>
public sealed class StickPlatform : Component
{
    public SpriteRenderer? body;
    public Transform? bonusMark, end;
    public bool sliding;
    public float targetX;

    public float Width
    {
        get => body?.Transform.LocalScale.X ?? 0;
        set
        {
            if (body is not null) body.Transform.LocalScale = new Vector3(value, 1, 1);
            if (bonusMark is not null) bonusMark.LocalPosition = new Vector3(-value / 2, 0, 0);
        }
    }

    public void ShowBonus(bool shown)
    {
        if (bonusMark is not null && bonusMark.GameObject.ActiveSelf != shown) bonusMark.GameObject.SetActive(shown);
    }
}

/// <summary>The hero's trigger: what it walks into goes to the controller.</summary>
public sealed class StickHeroPlayerScript : Component, ITriggerHandler2D
{
    public void OnTriggerEnter2D(Collider2D other) => StickHeroScript.Instance?.PlayerTouched(other.GameObject);
}

/// <summary>The stick tip's trigger: what the falling stick comes down on goes to the controller.</summary>
public sealed class StickTipScript : Component, ITriggerHandler2D
{
    public void OnTriggerEnter2D(Collider2D other) => StickHeroScript.Instance?.TipTouched(other.GameObject);
}

/// <summary>The hero's walk: a bob and a lean while it walks, a squash when it lands at a platform's end.</summary>
public sealed class HeroWalk : Component
{
    public const float LandSeconds = 0.25f;

    public bool Walking { get; set; }
    private float _phase, _land;

    public void Land() => _land = LandSeconds;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (Walking) _phase += dt * 14f;
        else _phase = 0;
        _land = MathF.Max(0, _land - dt);
        var bob = Walking ? MathF.Abs(MathF.Sin(_phase)) * 0.06f : 0;
        var squash = MathF.Sin(_land / LandSeconds * MathF.PI) * 0.18f;
        Transform.LocalPosition = new Vector3(0, bob, 0);
        Transform.LocalScale = new Vector3(1 + squash, 1 - squash, 1);
        Transform.LocalRotation = Walking ? MathF.Sin(_phase) * 4f : 0;
    }
}

/// <summary>The "+2" that rises from the bonus mark and grows, then goes.</summary>
public sealed class BonusEffect : Component
{
    public const float StartScale = 0.2f, EndScale = 0.5f, GrowPerSecond = 0.5f, RisePerSecond = 1f;

    private Vector3 _start;
    private bool _running, _last;

    public void Play(Vector3 at)
    {
        _start = at;
        Transform.Position = at;
        Transform.LocalScale = new Vector3(StartScale, StartScale, 1);
        GameObject.SetActive(true);
        _running = true;
        _last = false;
    }

    protected override void Update()
    {
        if (!_running) return;
        if (_last)
        {
            _running = false;
            GameObject.SetActive(false);
            return;
        }
        var dt = Time.DeltaTime;
        var s = Transform.LocalScale.X;
        if (s < EndScale)
        {
            var next = MathF.Min(EndScale, s + GrowPerSecond * dt);
            Transform.LocalScale = new Vector3(next, next, 1);
            var target = _start + new Vector3(0, 1, 0);
            var p = Transform.Position;
            var step = RisePerSecond * dt;
            Transform.Position = new Vector3(p.X, MathF.Min(target.Y, p.Y + step), p.Z);
            return;
        }
        _last = true;
    }
}

/// <summary>A short shake of its object (the camera's view of the world), on top of where the game puts it.</summary>
public sealed class CameraShake : Component
{
    public const float Seconds = 0.3f, Strength = 0.12f;
    private float _left;
    private Vector3 _offset;

    public void Shake() => _left = Seconds;

    protected override void LateUpdate()
    {
        var p = Transform.Position - _offset;
        if (_left <= 0)
        {
            _offset = Vector3.Zero;
            Transform.Position = p;
            return;
        }
        _left -= Time.DeltaTime;
        var k = MathF.Max(0, _left / Seconds) * Strength;
        _offset = new Vector3(MathF.Sin(_left * 90f) * k, MathF.Cos(_left * 70f) * k * 0.6f, 0);
        Transform.Position = p + _offset;
    }
}
