using System.Numerics;

namespace Kiro.Engine;

public enum ParticleSpace : byte
{
    /// <summary>Particles move with the emitter (Z's rising from a sleeping head).</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves (a trail of sparkles).</summary>
    World,
}

/// <summary>A burst of particles at a time after the emitter starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Small sprites born at the emitter, flying off with a speed and direction, falling with gravity, and changing size
/// and colour over their life. Each particle is a pooled child object with a sprite renderer, so the frame renderer
/// draws them with the rest of the world; the pool is made once and nothing is allocated while they fly.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin, SwayPhase;
        public bool Alive;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private float _time, _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private int _alive;
    private Random _random = new();

    public Sprite? Sprite { get; set; }
    public int MaxParticles { get; set; } = 32;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 5f;
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds of one emission cycle; bursts repeat every cycle when <see cref="Loop"/>.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1.5f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Direction of flight in degrees (0 = right, 90 = up), and how far either side it may stray.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 20f;

    /// <summary>Radius of the disc (in local units) where particles are born.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Added to the velocity every second, in world units (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Slows particles down: the share of speed lost per second.</summary>
    public float Drag { get; set; }

    public float SizeMin { get; set; } = 1f;
    public float SizeMax { get; set; } = 1f;

    /// <summary>Multiplies the start size over life (time 0..1). Null: constant.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour over life (0..1), multiplied by <see cref="StartColor"/>. Null: constant.</summary>
    public Gradient? ColorOverLifetime { get; set; }
    public Color StartColor { get; set; } = Color.White;

    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }

    /// <summary>Degrees per second either way.</summary>
    public float SpinMax { get; set; }

    /// <summary>A sideways wobble (local units), like a bubble or a Z drifting up.</summary>
    public float SwayAmplitude { get; set; }
    public float SwayFrequency { get; set; } = 1f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public int SortingOrder { get; set; }

    public bool IsPlaying => _playing;
    public int AliveCount => _alive;

    /// <summary>Makes the choices of this emitter repeatable.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Clear();
        _playing = false;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    public void Play()
    {
        EnsurePool();
        _playing = true;
        _time = 0;
        _emitDebt = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        for (var i = 0; i < _particles.Length; i++)
        {
            _particles[i].Alive = false;
            _renderers[i].Sprite = null;
        }
        _alive = 0;
    }

    /// <summary>Gives birth to <paramref name="count"/> particles now (as many as the pool allows).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (var n = 0; n < count; n++) if (!Spawn()) break;
    }

    private void EnsurePool()
    {
        if (_particles.Length == MaxParticles && _renderers.Length == MaxParticles) return;
        foreach (var r in _renderers) GameObject.Destroy(r.GameObject);
        _particles = new Particle[Math.Max(0, MaxParticles)];
        _renderers = new SpriteRenderer[_particles.Length];
        for (var i = 0; i < _particles.Length; i++)
        {
            var go = new GameObject("particle", Transform);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = SortingOrder;
            _renderers[i] = sr;
        }
        _alive = 0;
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (_particles.Length != MaxParticles) EnsurePool();
        if (dt < 0) dt = 0;
        if (_playing) EmitDue(dt);

        Matrix3x2 toLocal = Matrix3x2.Identity;
        if (SimulationSpace == ParticleSpace.World) Matrix3x2.Invert(Transform.WorldMatrix, out toLocal);
        var damp = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                _alive--;
                _renderers[i].Sprite = null;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var life = p.Age / p.Life;
            var sr = _renderers[i];
            var t = sr.Transform;
            var pos = p.Position;
            if (SwayAmplitude != 0)
                pos.X += SwayAmplitude * MathF.Sin(p.SwayPhase + p.Age * SwayFrequency * MathF.Tau);
            if (SimulationSpace == ParticleSpace.World) pos = Vector2.Transform(pos, toLocal);
            t.LocalPosition = new Vector3(pos, 0);
            var size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            t.LocalScale = new Vector3(size, size, 1);
            t.LocalRotation = p.Rotation;
            sr.Color = ColorOverLifetime is null ? StartColor : StartColor * ColorOverLifetime.Evaluate(life);
            sr.SortingOrder = SortingOrder;
            sr.Sprite = Sprite;
        }
    }

    private void EmitDue(float dt)
    {
        var prev = _time;
        _time += dt;
        if (Rate > 0)
        {
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1)
            {
                _emitDebt -= 1;
                Spawn();
            }
        }
        if (Bursts.Count > 0)
        {
            for (var guard = 0; guard < 64; guard++)
            {
                if (_nextBurst >= Bursts.Count)
                {
                    if (!Loop || _time < Duration) break;
                    _time -= Duration;
                    prev -= Duration;
                    _nextBurst = 0;
                    continue;
                }
                var b = Bursts[_nextBurst];
                if (b.Time > _time) break;
                for (var n = 0; n < b.Count; n++) Spawn();
                _nextBurst++;
            }
        }
        else if (_time >= Duration)
        {
            if (Loop) _time %= MathF.Max(Duration, 1e-3f);
            else _playing = false;
        }
        if (!Loop && _time >= Duration && _nextBurst >= Bursts.Count) _playing = false;
    }

    private float Range(float a, float b) => a + (b - a) * _random.NextSingle();

    private bool Spawn()
    {
        for (var i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (p.Alive) continue;
            var angle = (Direction + Range(-Spread, Spread)) * (MathF.PI / 180f);
            var speed = Range(SpeedMin, SpeedMax);
            var origin = Vector2.Zero;
            if (ShapeRadius > 0)
            {
                var a = _random.NextSingle() * MathF.Tau;
                var r = ShapeRadius * MathF.Sqrt(_random.NextSingle());
                origin = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            if (SimulationSpace == ParticleSpace.World)
            {
                var m = Transform.WorldMatrix;
                origin = Vector2.Transform(origin, m);
                velocity = Vector2.TransformNormal(velocity, m);
            }
            p = new Particle
            {
                Alive = true,
                Position = origin,
                Velocity = velocity,
                Age = 0,
                Life = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax)),
                Size = Range(SizeMin, SizeMax),
                Rotation = Range(StartRotationMin, StartRotationMax),
                Spin = Range(-SpinMax, SpinMax),
                SwayPhase = _random.NextSingle() * MathF.Tau,
            };
            _alive++;
            return true;
        }
        return false;
    }
}
