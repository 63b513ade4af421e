using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Kiro.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or <see cref="Rigidbody2D.MovePosition"/>; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves by itself; its transform may still be moved.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A push spread over the next physics step (newtons).</summary>
    Force,
    /// <summary>A change of momentum at once.</summary>
    Impulse,
}

/// <summary>
/// Puts its object into the 2D physics world. The object's transform and the body follow each other: a transform
/// moved by code teleports the body before the next step, and after each step the transform takes the body's place
/// and rotation. Colliders on the object and its children (down to the next rigid body) move with it. An inactive
/// object's body leaves the world and comes back, with its velocity, when the object is active again.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f, _gravityScale = 1f, _linearDamping, _angularDamping = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _fixedRotation, _isBullet, _sleepingAllowed = true;
    internal BodyLink? _link;
    // the body while the object is hidden: showing it again makes nothing new
    internal BodyLink? _parked;
    internal bool _movePending, _rotatePending;
    internal Vector2 _moveTarget;
    internal float _rotateTarget;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            _link?.ApplyBodyType();
        }
    }

    /// <summary>Kilograms, spread over the colliders by their areas.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A body's mass is a positive number.");
            _mass = value;
            _link?.ApplyMass();
        }
    }

    /// <summary>How much of the scene's gravity pulls this body: 0 floats, 1 falls, negative rises.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            _link?.RefreshGravity();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _link is { } l ? From(l.Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (_link is { } l) l.Body.LinearVelocity = To(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _link is { } l ? l.Body.AngularVelocity * (180f / MathF.PI) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_link is { } l) l.Body.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>Slows the body's motion over time (0: never).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0, value); if (_link is { } l) l.Body.LinearDamping = _linearDamping; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0, value); if (_link is { } l) l.Body.AngularDamping = _angularDamping; }
    }

    /// <summary>The body never turns; contacts push it but do not spin it.</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (_link is { } l) l.Body.FixedRotation = value; }
    }

    /// <summary>
    /// Continuous collision: the body is swept between steps, so a fast small body does not pass through thin ones
    /// (others are tested where each step puts them: fine while a body moves less than its own size per step).
    /// </summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (_link is not { } l) return;
            l.Body.IsBullet = value;
            l.RefreshContinuity();
        }
    }

    /// <summary>A body at rest may sleep (stop being simulated until something touches or pushes it).</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; if (_link is { } l) l.Body.SleepingAllowed = value; }
    }

    public bool IsAwake => _link is { } l && l.Body.Awake;
    public void WakeUp() { if (_link is { } l) l.Body.Awake = true; }
    public void Sleep() { if (_link is { } l) l.Body.Awake = false; }

    /// <summary>Whether the body is in the physics world now (its object active, the component enabled).</summary>
    public bool IsSimulated => _link is not null;

    /// <summary>The body's place in world units. Setting it teleports the body and its transform at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (_link is { } l) return From(l.Body.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
            _link?.TeleportToTransform();
        }
    }

    /// <summary>The body's rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => _link is { } l ? l.Body.Rotation * (180f / MathF.PI) : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            _link?.TeleportToTransform();
        }
    }

    /// <summary>The mass the physics world uses (equal to <see cref="Mass"/> for a dynamic body with colliders).</summary>
    public float EffectiveMass => _link is { } l ? l.Body.Mass : _mass;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_link is not { } l || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = To(force);
        if (mode == ForceMode2D.Impulse) l.Body.ApplyLinearImpulse(ref f);
        else l.Body.ApplyForce(ref f);
    }

    /// <summary>A push at a world point: off the centre it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_link is not { } l || _bodyType != RigidbodyType2D.Dynamic) return;
        var f = To(force);
        var p = To(position);
        if (mode == ForceMode2D.Impulse) l.Body.ApplyLinearImpulse(ref f, ref p);
        else l.Body.ApplyForce(ref f, ref p);
    }

    /// <summary>A turning push, counter-clockwise positive (newton-metres, or an angular impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_link is not { } l || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) l.Body.ApplyAngularImpulse(torque);
        else l.Body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping through what lies between:
    /// a kinematic body pushes the dynamic bodies in its way. The way to move a paddle or a platform.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _movePending = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        _rotateTarget = degrees;
        _rotatePending = true;
    }

    protected override void OnEnable() => PhysicsWorld2D.Require().AddBody(this);

    protected override void OnDisable()
    {
        if (_link is { } l)
        {
            _velocity = From(l.Body.LinearVelocity);
            _angularVelocity = l.Body.AngularVelocity * (180f / MathF.PI);
        }
        _movePending = _rotatePending = false;
        PhysicsWorld2D.Current?.RemoveBody(this);
    }

    protected override void OnDestroy() => PhysicsWorld2D.Current?.Forget(this);

    /// <summary>The world's body type: a kinematic body with only triggers runs as a weightless dynamic one, so its
    /// triggers also meet still colliders (two bodies that are neither dynamic never meet).</summary>
    internal BodyType WorldBodyType(bool onlyTriggers) => _bodyType switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic when !onlyTriggers => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal void CopySettingsTo(nkast.Aether.Physics2D.Dynamics.Body b)
    {
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _fixedRotation;
        b.IsBullet = _isBullet;
        b.SleepingAllowed = _sleepingAllowed;
        b.LinearVelocity = To(_velocity);
        b.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
    }

    internal static AVector2 To(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 From(AVector2 v) => new(v.X, v.Y);
}
