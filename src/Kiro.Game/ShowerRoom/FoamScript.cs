using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;
using Kiro.Game.Sound;

namespace Kiro.Game.ShowerRoom;

/// <summary>
/// One bubble of foam on the pet. The sponge passing over it makes it pop up, swell past its size and settle; the
/// shower's water rinses it off (the first drop only wets it); while the foam is let go it shrinks away.
/// </summary>
public sealed class FoamScript : Component
{
    public const float GrowSpeed = 250f, SettleSpeed = 150f;
    public const float DecayMin = 40f, DecayMax = 100f;

    /// <summary>How much a rinsed bubble cleans the pet (the toilet need, which is its cleanliness too).</summary>
    public const float CleanPerBubble = 0.0065f;

    public Vector3 startPos;
    public bool scaleUp;
    public bool gotToFirstScale;

    // shared by every bubble, as each one's rest size is the same
    public static Vector3 largerScale = new(22, 22, 22);
    public static Vector3 normalScale = new(16, 16, 16);

    public float decaySpeed;

    /// <summary>Water drops that hit it since it rose.</summary>
    public int ctrl;

    private SpriteRenderer? _look;
    private bool _spongeInside;

    /// <summary>A bubble the water can hit: shown and solid.</summary>
    public bool Solid { get; private set; }

    /// <summary>Its radius at rest in world units, for the sponge and the water to find it by.</summary>
    public float RestRadius => _look?.Sprite is { } s ? s.WorldSize.X * 0.45f * normalScale.X * ParentScale : 0.3f;

    private float ParentScale => Transform.Parent is { } p ? MathF.Abs(p.LossyScale.X) : 1f;

    protected override void Awake()
    {
        _look = GetComponent<SpriteRenderer>();
        Show(false);
        startPos = Transform.LocalPosition;
        normalScale = Transform.LocalScale;
        largerScale = new Vector3(22, 22, 22);
        Transform.LocalScale = Vector3.Zero;
        decaySpeed = GameRandom.Range(DecayMin, DecayMax);
    }

    protected override void OnEnable() => ShowerRoomScript.Instance?.AddBubble(this);
    protected override void OnDisable() => ShowerRoomScript.Instance?.RemoveBubble(this);

    protected override void Update()
    {
        var room = ShowerRoomScript.Instance;
        if (room is null) return;
        var dt = Time.DeltaTime;

        var inside = room.SpongeOver(Transform.Position, RestRadius);
        if (inside && !_spongeInside && Transform.LocalScale.X == 0) Rise(room);
        _spongeInside = inside;

        if (scaleUp)
        {
            if (!gotToFirstScale)
            {
                Transform.LocalScale = Motion.Toward(Transform.LocalScale, largerScale, GrowSpeed * dt);
                if (Transform.LocalScale == largerScale)
                {
                    gotToFirstScale = true;
                    AudioManager.Instance?.PlayFoamPop();
                }
            }
            else
            {
                Transform.LocalScale = Motion.Toward(Transform.LocalScale, normalScale, SettleSpeed * dt);
                if (Transform.LocalScale == normalScale) scaleUp = false;
            }
        }
        else if (room.disposeFoam && Transform.LocalScale != Vector3.Zero)
        {
            Transform.LocalScale = Motion.Toward(Transform.LocalScale, Vector3.Zero, decaySpeed * dt);
        }
    }

    private void Rise(ShowerRoomScript room)
    {
        Show(true);
        scaleUp = true;
        gotToFirstScale = false;
        ctrl = 0;
        room.EmitBodyParticle(Transform.Position);
        room.activatedSomeFoam = true;
    }

    /// <summary>A drop of the shower's water lands on it.</summary>
    public void WaterHit()
    {
        ctrl++;
        // the first drop only wets the soap
        if (ctrl < 2 || !Solid) return;
        Show(false);
        var room = ShowerRoomScript.Instance;
        room?.Rinsed(this);
    }

    /// <summary>Back to its start: hidden, not solid, not growing, at scale 0.</summary>
    public void ResetFoam()
    {
        Transform.LocalPosition = startPos;
        Show(false);
        scaleUp = false;
        gotToFirstScale = false;
        Transform.LocalScale = Vector3.Zero;
    }

    private void Show(bool shown)
    {
        Solid = shown;
        if (_look is not null) _look.Enabled = shown;
    }
}
