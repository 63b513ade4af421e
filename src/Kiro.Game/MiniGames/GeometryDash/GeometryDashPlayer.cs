using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.GeometryDash;

/// <summary>
/// The square: it runs right at a fixed pace (0.2 units a physics step), jumps only from the floor or a pillar, and
/// spins while in the air. Its body never turns, so it always lands flat; its picture spins and, on landing, settles
/// to the nearest quarter turn. A "Death" part ends the run: it bursts, hops up and falls away, and two seconds later
/// the game is over.
/// </summary>
public sealed class GeometryDashPlayer : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public const string GroundPrefix = "Ground", PillarName = "Pilar", DeathName = "Death", DiamondName = "Diamond";
    public const float RunStep = 0.2f;
    public const float JumpImpulse = 15f, DeathImpulse = 10f;
    public const float SpinPerStep = 7.25f;
    public const float GameOverDelay = 2f;

    public Rigidbody2D? thisRb;
    public bool canJump;
    public Vector2 targetX;
    public ParticleEmitter? diamondCollectEff;
    public ParticleEmitter? moveParticles, deathParticles;

    /// <summary>The picture, which spins (the body stays square to the floor).</summary>
    public Transform? look;

    private BoxCollider2D? _box;
    private float _settle;

    protected override void Awake()
    {
        thisRb ??= GetComponent<Rigidbody2D>();
        _box = GetComponent<BoxCollider2D>();
        canJump = true;
        targetX = new Vector2(15000, 0);
        if (moveParticles is not null) moveParticles.GameObject.SetActive(true);
        if (deathParticles is not null) deathParticles.GameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        var game = GeometryDashMain.Instance;
        if (game is null || !game.gameOn || thisRb is null) return;
        if (!canJump && look is not null) look.LocalRotation -= SpinPerStep;
        var p = thisRb.Position;
        var to = targetX - p;
        var far = to.Length();
        thisRb.Position = far <= RunStep ? targetX : p + to / far * RunStep;
    }

    /// <summary>The tap's jump (the controller has checked it may).</summary>
    public void Jump()
    {
        canJump = false;
        thisRb?.AddForce(new Vector2(0, JumpImpulse), ForceMode2D.Impulse);
    }

    public void OnCollisionEnter2D(in Collision2D collision)
    {
        var game = GeometryDashMain.Instance;
        if (game is null) return;
        var name = collision.OtherName;
        if (name == DeathName)
        {
            if (!game.gameOn) return;
            Die(game);
            return;
        }
        if (name.StartsWith(GroundPrefix, StringComparison.Ordinal) || name == PillarName)
        {
            canJump = true;
            _settle = 1;
            // the square already stands on the floor on the start menu: that first touch is silent
            if (game.gameOn) game.PlaySound(game.groundLandingSound);
        }
    }

    private void Die(GeometryDashMain game)
    {
        game.PlaySound(game.deathAudio);
        if (moveParticles is not null) moveParticles.GameObject.SetActive(false);
        if (deathParticles is not null)
        {
            deathParticles.GameObject.SetActive(true);
            deathParticles.Emit(30);
        }
        game.gameOn = false;
        if (_box is not null) _box.Enabled = false;
        thisRb?.AddForce(new Vector2(0, DeathImpulse), ForceMode2D.Impulse);
        Invoke(nameof(EndRun), GameOverDelay);
    }

    private void EndRun()
    {
        GeometryDashMain.Instance?.GameOver();
        GameObject.SetActive(false);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var game = GeometryDashMain.Instance;
        if (game is null || !game.gameOn || other.GameObject.Name != DiamondName) return;
        game.AddDiamonds(1);
        game.PlaySound(game.diamondCollectSound);
        other.GameObject.SetActive(false);
        diamondCollectEff?.Emit(30);
    }

    protected override void Update()
    {
        if (_settle <= 0 || look is null) return;
        // landed: the spin settles on the nearest quarter turn, quickly
        var target = MathF.Round(look.LocalRotation / 90f) * 90f;
        _settle = MathF.Max(0, _settle - Time.DeltaTime * 10f);
        look.LocalRotation = _settle <= 0 ? target : target + (look.LocalRotation - target) * 0.5f;
    }
}
