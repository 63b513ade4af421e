using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.ShowerRoom;

/// <summary>
/// The water from the shower head: drops that leave the nozzle while the object is shown, fall, and end on the first
/// bubble of foam they meet (telling it so) or at the floor. The drops live in the world, so moving the head sideways
/// leaves a slanting stream behind, as real water does. A fixed pool of drops: nothing is made while it runs.
/// </summary>
public sealed class ShowerWater : Component
{
    private struct DropState
    {
        public Vector2 Position, Velocity;
        public bool Alive;
    }

    public Sprite? dropSprite;
    public int sortingOrder;

    /// <summary>Drops a second.</summary>
    public float rate = 70f;
    public float speed = 7f;
    public float spread = 0.35f;
    public float gravity = 14f;

    /// <summary>Drops end below this height (world units): the water in the tub.</summary>
    public float floorY = -4f;

    public const int PoolSize = 96;

    private readonly DropState[] _drops = new DropState[PoolSize];
    private readonly SpriteRenderer[] _renderers = new SpriteRenderer[PoolSize];
    private readonly Random _random = new(77);
    private float _debt;
    private bool _built;

    /// <summary>Drops in the air.</summary>
    public int Falling { get; private set; }

    protected override void Awake() => Build();

    private void Build()
    {
        if (_built) return;
        _built = true;
        for (var i = 0; i < PoolSize; i++)
        {
            var go = new GameObject("drop", Transform);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = sortingOrder;
            sr.Sprite = dropSprite;
            sr.Enabled = false;
            _renderers[i] = sr;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            _drops[i].Alive = false;
            if (_renderers[i] is { } r) r.Enabled = false;
        }
        Falling = 0;
        _debt = 0;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var room = ShowerRoomScript.Instance;
        var nozzle = Transform.Position;
        _debt += rate * dt;
        while (_debt >= 1)
        {
            _debt -= 1;
            Spawn(new Vector2(nozzle.X, nozzle.Y));
        }

        Matrix3x2.Invert(Transform.WorldMatrix, out var inverse);
        for (var i = 0; i < PoolSize; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Alive) continue;
            d.Velocity.Y -= gravity * dt;
            d.Position += d.Velocity * dt;
            var hit = room?.BubbleAt(d.Position);
            if (hit is not null || d.Position.Y < floorY)
            {
                hit?.WaterHit();
                d.Alive = false;
                Falling--;
                _renderers[i].Enabled = false;
                continue;
            }
            var t = _renderers[i].Transform;
            t.LocalPosition = new Vector3(Vector2.Transform(d.Position, inverse), 0);
        }
    }

    private void Spawn(Vector2 at)
    {
        for (var i = 0; i < PoolSize; i++)
        {
            ref var d = ref _drops[i];
            if (d.Alive) continue;
            d.Alive = true;
            d.Position = at + new Vector2((_random.NextSingle() - 0.5f) * 0.5f, 0);
            d.Velocity = new Vector2((_random.NextSingle() - 0.5f) * 2 * spread * speed, -speed * (0.85f + 0.3f * _random.NextSingle()));
            Falling++;
            var r = _renderers[i];
            r.Transform.LocalPosition = Vector3.Zero;
            r.Enabled = true;
            return;
        }
    }
}
