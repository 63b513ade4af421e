using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Recorder;
using Kiro.Game.State;

namespace Kiro.Game.Pet;

/// <summary>
/// Rotations of the look followers. A part's rotation is a 3D one: its forward axis is where it faces, the viewer
/// standing on −z. The flat rig shows it by sliding and tilting parts toward where that axis points.
/// </summary>
internal static class Look
{
    /// <summary>The rotation whose forward (+z) axis is <paramref name="forward"/>, keeping +y up.</summary>
    public static Quaternion Rotation(Vector3 forward)
    {
        var z = Vector3.Normalize(forward);
        var up = MathF.Abs(z.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var d = MathF.Min(1, MathF.Abs(Quaternion.Dot(a, b)));
        return 2 * MathF.Acos(d) * (180f / MathF.PI);
    }

    /// <summary>A step of the turn back to <paramref name="start"/>; close enough, it lands there and says so.</summary>
    public static Quaternion BackTo(Quaternion rotation, Quaternion start, float dt, out bool there)
    {
        var next = Quaternion.Slerp(rotation, start, Math.Clamp(dt * 50, 0, 1));
        there = Angle(next, start) < 0.05f;
        return there ? start : next;
    }

    /// <summary>Where a target lies from a part, the target taken <paramref name="depth"/> in front of the pet.</summary>
    public static Vector3 Direction(Vector3 target, Vector3 from, float depth) =>
        Vector3.Normalize(new Vector3(target.X - from.X, target.Y - from.Y, -depth));

    /// <summary>A world direction in the plane, turned into the space of <paramref name="t"/>'s parent.</summary>
    public static Vector2 ToParentSpace(Transform t, Vector2 world)
    {
        var a = -(t.Parent?.Rotation ?? 0) * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(a);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }
}

/// <summary>
/// Turns an eye toward the dragged food: the pupil, iris and glints slide toward it within the eye. The eye's
/// rotation is the look rotation whose forward axis points away from the target, reached by a spherical
/// interpolation; without a target it can turn back to the rotation it had at the last drag step.
/// </summary>
public sealed class EyeRotScript : Component
{
    /// <summary>What every eye looks at; none while no food is dragged.</summary>
    public static Transform? target;

    public float RotationSpeed = 8f;
    public Quaternion _lookRotation = Quaternion.Identity;
    public Vector3 _direction;
    public Quaternion startRot = Quaternion.Identity;
    public bool goToStartRot;

    /// <summary>How far (in the eye's units) the iris may slide from the middle.</summary>
    public float MaxOffset = 0.13f;

    /// <summary>How far in front of the pet a target is taken to be: nearer targets pull the pupils further.</summary>
    public float TargetDepth = 3f;

    /// <summary>The eye's current rotation; identity looks straight at the player.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public void GetStartRot() => startRot = Rotation;
    public void ResetStartRot() => goToStartRot = true;

    protected override void LateUpdate() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (target is not null)
        {
            _direction = Look.Direction(target.Position, Transform.Position, TargetDepth);
            _lookRotation = Look.Rotation(-_direction);
            Rotation = Quaternion.Slerp(Rotation, _lookRotation, Math.Clamp(dt * RotationSpeed, 0, 1));
        }
        else if (goToStartRot)
        {
            Rotation = Look.BackTo(Rotation, startRot, dt, out var there);
            goToStartRot = !there;
        }
        Apply();
    }

    /// <summary>How much of the iris's slide the whole eye follows, as a ball turning in its socket would.</summary>
    public float EyeFollow = 0.18f;

    private Vector3? _eyeRest;

    private void Apply()
    {
        var gaze = -Look.Forward(Rotation);
        var flat = Look.ToParentSpace(Transform, new Vector2(gaze.X, gaze.Y)) * (MaxOffset / 0.75f);
        if (flat.Length() > MaxOffset) flat = Vector2.Normalize(flat) * MaxOffset;
        Transform.LocalPosition = new Vector3(flat, Transform.LocalPosition.Z);
        if (Transform.Parent is { } eye)
        {
            _eyeRest ??= eye.LocalPosition;
            var rest = _eyeRest.Value;
            eye.LocalPosition = new Vector3(rest.X + flat.X * EyeFollow, rest.Y + flat.Y * EyeFollow, rest.Z);
        }
    }
}

/// <summary>
/// Turns the head toward the dragged food: the neck tilts toward it and the face slides that way, as a head turning
/// in three quarters would. A pet that is full (hunger 0.95 or more) turns the other way, while its eyes keep
/// watching the food. The rotation is the look rotation toward the target, turned half round about its own forward
/// axis, reached by a spherical interpolation.
/// </summary>
public sealed class NeckRotScriptNew : Component
{
    /// <summary>What the neck turns to; none while no food is dragged.</summary>
    public static Transform? target;

    public float RotationSpeed = 6f;
    public Quaternion _lookRotation;
    public Vector3 _direction;
    public Quaternion startRot;
    public bool goToStartRot;

    /// <summary>The node that slides the face sideways as the head turns.</summary>
    public Transform? FaceTurn;
    public float TiltDegrees = 16f;
    public float FaceShift = 0.32f;
    public float TargetDepth = 3f;

    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    public NeckRotScriptNew()
    {
        Rotation = Look.Rotation(-Vector3.UnitZ) * HalfTurn;
        startRot = Rotation;
        _lookRotation = Rotation;
    }

    /// <summary>The neck's current rotation; its forward axis points at what the head faces.</summary>
    public Quaternion Rotation { get; set; }

    public void GetStartRot() => startRot = Rotation;
    public void ResetStartRot() => goToStartRot = true;

    protected override void LateUpdate() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (target is not null)
        {
            var p = target.Position;
            var n = Transform.Position;
            // a full pet turns away: the target mirrored through the neck, so it works wherever the room puts the pet
            if (S_HungerManager.currentHungerLevel >= 0.95f) p = new Vector3(2 * n.X - p.X, 2 * n.Y - p.Y, p.Z);
            _direction = Look.Direction(p, n, TargetDepth);
            _lookRotation = Look.Rotation(_direction) * HalfTurn;
            Rotation = Quaternion.Slerp(Rotation, _lookRotation, Math.Clamp(dt * RotationSpeed, 0, 1));
        }
        else if (goToStartRot)
        {
            Rotation = Look.BackTo(Rotation, startRot, dt, out var there);
            goToStartRot = !there;
        }
        Apply();
    }

    private void Apply()
    {
        var f = Look.Forward(Rotation);
        var flat = Look.ToParentSpace(Transform, new Vector2(f.X, f.Y));
        Transform.LocalRotation = -flat.X * TiltDegrees;
        if (FaceTurn is not null) FaceTurn.LocalPosition = new Vector3(flat.X * FaceShift, flat.Y * FaceShift * 0.6f, 0);
    }
}

/// <summary>
/// The soft shadow under the pet: it keeps its height on the floor, follows its leg sideways, and fades as the leg
/// rises. Heights are taken in the pet's own space, so the shadow stays on the floor wherever a room places the pet.
/// </summary>
public sealed class ShadowScript : Component
{
    public Transform? refLeg;
    public float Ypos;
    public float xOffset;
    public float zOffset;
    public SpriteRenderer? rend;
    public Color initColor;
    public float initYDistance;
    private bool _ready;

    protected override void Start() => Init();

    /// <summary>Records the shadow's height, its offsets from the leg, its colour and its height distance to the leg.</summary>
    public void Init()
    {
        rend ??= GetComponent<SpriteRenderer>();
        if (refLeg is null || rend is null) return;
        var me = Transform.LocalPosition;
        var leg = LegHere();
        Ypos = me.Y;
        xOffset = me.X - leg.X;
        zOffset = me.Z - leg.Z;
        initColor = rend.Color;
        initYDistance = MathF.Abs(me.Y - leg.Y);
        _ready = true;
    }

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (!_ready || refLeg is null || rend is null) return;
        var leg = LegHere();
        Transform.LocalPosition = new Vector3(leg.X + xOffset, Ypos, leg.Z + zOffset);
        var gap = MathF.Abs(Ypos - leg.Y);
        var k = gap <= 1e-6f ? 1f : Math.Clamp(initYDistance / gap + 0.2f, 0, 1);
        rend.Color = new Color(initColor.R * k, initColor.G * k, initColor.B * k, initColor.A * k);
    }

    private Vector3 LegHere()
    {
        var world = refLeg!.Position;
        if (Transform.Parent is null) return world;
        var p = Transform.Parent.InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p, world.Z);
    }
}

/// <summary>Stars circling a dazed head: as many as the taps on the head that dazed it (three when uncounted).</summary>
public sealed class DizzyStars : Component
{
    public const int Count = 5;
    private Animator? _animator;
    private float _phase;

    protected override void LateUpdate() => Spin(Time.DeltaTime);

    public void Spin(float dt)
    {
        _animator ??= GetComponentInParent<Animator>();
        var hits = _animator is not null && _animator.HasParameter("hitsInTheHead") ? _animator.GetInteger("hitsInTheHead") : 0;
        var shown = hits > 0 ? Math.Min(hits, Count) : 3;
        _phase += dt * 2.6f;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var on = i < shown;
            children[i].GameObject.SetActive(on);
            if (!on) continue;
            var a = _phase + i * MathF.Tau / shown;
            var (s, c) = MathF.SinCos(a);
            children[i].LocalPosition = new Vector3(c * 1.3f, s * 0.32f, 0);
            var scale = 0.8f + 0.25f * s;
            children[i].LocalScale = new Vector3(scale, scale, 1);
            children[i].LocalRotation = a * 40;
        }
    }
}

/// <summary>
/// While the pet talks ("prica" on the talk layer), opens its mouth as wide as what it says is loud. The loudness
/// comes from the float parameter "MouthLevel" when something sets it (0..1), else from the audio source the pet's
/// voice plays from (<see cref="voice"/>, or the clip player's own source, looked up when the talking starts). With
/// neither, or while that source is silent and stopped, the talk clip's own mouth moves stay.
/// </summary>
public sealed class PetMouth : Component
{
    /// <summary>Where the pet's voice plays; when null, the source of the scene's <c>AudioPlayer</c>.</summary>
    public AudioSource? voice;

    /// <summary>Levels in dBFS that leave the mouth shut and open it fully.</summary>
    public float QuietDb = -48f, LoudDb = -12f;

    private const int Window = 1024;
    private readonly float[] _samples = new float[Window];
    private Animator? _animator;
    private SpriteRenderer? _mouth;
    private AudioSource? _found;
    private bool _talking, _looked, _shaped;
    private float _level;

    /// <summary>The mouth's opening now, 0 (shut) to 1 (wide).</summary>
    public float Level => _level;

    protected override void LateUpdate() => Shape(Time.DeltaTime);

    public void Shape(float dt)
    {
        _animator ??= GetComponent<Animator>();
        var a = _animator;
        var talking = a?.RuntimeAnimatorController is not null && a.LayerCount >= 2 && a.GetLayerWeight(1) >= 0.5f
            && a.GetCurrentAnimatorStateInfo(1).IsName("prica");
        if (!talking)
        {
            if (_talking) Stop();
            return;
        }
        if (!_talking)
        {
            _talking = true;
            _looked = false;
        }
        var target = Loudness(a!);
        if (target < 0)
        {
            if (_shaped) Release();
            return;
        }
        // opens fast, closes a little slower, like a real mouth
        var rate = target > _level ? 30f : 14f;
        _level += (target - _level) * Math.Clamp(dt * rate, 0, 1);
        _mouth ??= Transform.Find(PetRig.Paths.Mouth)?.GameObject.GetComponent<SpriteRenderer>();
        if (_mouth is null) return;
        _mouth.Sprite = _level switch
        {
            < 0.12f => Art.PetArt.MouthSmile,
            < 0.35f => Art.PetArt.MouthO,
            < 0.65f => Art.PetArt.MouthOpen,
            _ => Art.PetArt.MouthWide,
        };
        var s = 0.9f + _level * 0.25f;
        _mouth.Transform.LocalScale = new Vector3(1, s, 1);
        _shaped = true;
    }

    /// <summary>0..1, or below 0 when nothing gives a level.</summary>
    private float Loudness(Animator a)
    {
        if (a.HasParameter(PetControllers.MouthLevel))
        {
            var given = a.GetFloat(PetControllers.MouthLevel);
            if (given >= 0) return Math.Clamp(given, 0, 1);
        }
        var source = voice;
        if (source is null)
        {
            if (!_looked)
            {
                _looked = true;
                _found = Kiro.Engine.Engine.Current?.FindComponent<AudioPlayer>()?.GetComponent<AudioSource>();
            }
            source = _found;
        }
        if (source is null || source.IsDestroyed || !source.IsPlaying) return -1;
        source.GetOutputData(_samples, 0);
        var sum = 0.0;
        for (var i = 0; i < _samples.Length; i++) sum += _samples[i] * _samples[i];
        var rms = Math.Sqrt(sum / _samples.Length);
        var db = rms <= 1e-6 ? -120 : 20 * Math.Log10(rms);
        return (float)Math.Clamp((db - QuietDb) / (LoudDb - QuietDb), 0, 1);
    }

    private void Release()
    {
        _level = 0;
        _shaped = false;
        if (_mouth is not null) _mouth.Transform.LocalScale = Vector3.One;
    }

    private void Stop()
    {
        _talking = false;
        _found = null;
        Release();
    }
}
