using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.ChillySki;

/// <summary>
/// The skier's trigger: after each physics step it looks for what its circle overlaps on the slope's layer and
/// tells the camera's <see cref="ChillySkiMain"/> of each gem, tree zone, trunk or wall it has just met, once per
/// meeting (the same tree zone counts again only after the skier has left it).
/// </summary>
public sealed class ChillySkiPlayer : Component
{
    /// <summary>The skier's own layer, the pines' and gems', and the walls'; the physics world keeps all three apart.</summary>
    public const int SkierLayer = 8, SlopeLayer = 9, WallLayer = 10;

    public const float Radius = 0.3f;

    public ChillySkiMain? mainScript;

    private readonly List<Collider2D> _hits = new(16);
    private readonly List<Collider2D> _touching = new(16);
    private readonly List<Collider2D> _before = new(16);

    protected override void Start()
    {
        mainScript ??= ChillySkiMain.Instance;
        // nothing here touches by the solver: a contact pair costs an allocation when it begins, and the walls'
        // bodies would rub on the pines beside them
        Physics2D.IgnoreLayerCollision(SkierLayer, SlopeLayer);
        Physics2D.IgnoreLayerCollision(SkierLayer, WallLayer);
        Physics2D.IgnoreLayerCollision(SlopeLayer, WallLayer);
    }

    /// <summary>Forgets what the skier touched: after a jump back to the top everything met there is new.</summary>
    public void Forget() => _touching.Clear();

    protected override void FixedUpdate()
    {
        if (mainScript is not { Running: true } game) return;
        var p = Transform.Position;
        _hits.Clear();
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), Radius, _hits, 1 << SlopeLayer | 1 << WallLayer);
        _before.Clear();
        _before.AddRange(_touching);
        _touching.Clear();
        for (var i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            _touching.Add(c);
            if (_before.Contains(c)) continue;
            Met(game, c.GameObject);
            if (!game.Running) return;
        }
    }

    private static void Met(ChillySkiMain game, GameObject other)
    {
        switch (other.Name)
        {
            case ChillySkiMain.GemName:
                game.TakeGem(other);
                break;
            case ChillySkiMain.TreeName:
                game.PassTree(other.Transform);
                break;
            case ChillySkiMain.DeathName:
            case ChillySkiMain.LeftWallName:
            case ChillySkiMain.RightWallName:
                game.Crash();
                break;
        }
    }
}

/// <summary>
/// The two ski lines in the snow behind the skier: a ring of the last positions, each with its time, drawn as two
/// strips that fade with age and end <see cref="time"/> seconds back. The ring and the renderer's corners are made
/// once, so a run draws its trail without allocating.
/// </summary>
public sealed class SkiTrail : Component
{
    public const int Capacity = 192;
    public const float Spacing = 0.06f, Gauge = 0.14f, LineWidth = 0.07f;

    /// <summary>Seconds the trail lasts; 0 wipes it and stops it.</summary>
    public float time;

    public Transform? target;
    public Color colour = new(0.62f, 0.74f, 0.88f, 0.85f);

    private readonly Vector2[] _points = new Vector2[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _head, _count;
    private float _clock;
    private PolygonRenderer? _strip;

    /// <summary>Points in the trail now.</summary>
    public int Count => _count;

    protected override void Awake()
    {
        _strip = GetComponent<PolygonRenderer>();
        // room for a full ring of both lines from the start: the strip never grows during a run
        _strip?.Resize((Capacity - 1) * 2 * 6);
        _strip?.ClearTriangles();
    }

    public void Clear()
    {
        _count = 0;
        _strip?.ClearTriangles();
    }

    protected override void LateUpdate()
    {
        if (_strip is null) return;
        if (time <= 0 || target is null)
        {
            if (_count > 0) Clear();
            return;
        }
        _clock += Time.DeltaTime;
        var p = target.Position;
        var at = new Vector2(p.X, p.Y);
        var last = _count > 0 ? _points[(_head - 1 + Capacity) % Capacity] : new Vector2(float.NaN);
        if (_count == 0 || Vector2.DistanceSquared(last, at) >= Spacing * Spacing)
        {
            _points[_head] = at;
            _times[_head] = _clock;
            _head = (_head + 1) % Capacity;
            if (_count < Capacity) _count++;
        }
        // the oldest points go once they are older than the trail lasts
        while (_count > 0 && _clock - _times[(_head - _count + Capacity) % Capacity] > time) _count--;
        Rebuild();
    }

    private void Rebuild()
    {
        var strip = _strip!;
        strip.ClearTriangles();
        for (var k = 1; k < _count; k++)
        {
            var i0 = (_head - _count + k - 1 + Capacity) % Capacity;
            var i1 = (i0 + 1) % Capacity;
            var a = _points[i0];
            var b = _points[i1];
            var along = b - a;
            var len = along.Length();
            if (len < 1e-5f) continue;
            var side = new Vector2(-along.Y, along.X) / len;
            var fadeA = Fade(_times[i0]);
            var fadeB = Fade(_times[i1]);
            var ca = new Color(colour.R, colour.G, colour.B, colour.A * fadeA);
            var cb = new Color(colour.R, colour.G, colour.B, colour.A * fadeB);
            for (var line = -1; line <= 1; line += 2)
            {
                var o = side * (Gauge * line);
                var w = side * (LineWidth * 0.5f);
                strip.AddQuad(a + o - w, b + o - w, b + o + w, a + o + w, ca, cb, cb, ca);
            }
        }
    }

    private float Fade(float t) => Math.Clamp(1f - (_clock - t) / time, 0f, 1f);
}

/// <summary>The "+1" star of a tree passed (and the flash of a gem): it pops up, rises a little and fades, then hides.</summary>
public sealed class BonusPop : Component
{
    public const float Seconds = 0.7f, Rise = 0.9f;

    private SpriteRenderer? _look;
    private float _age;
    private Vector3 _from;

    protected override void Awake() => _look = GetComponent<SpriteRenderer>();

    public void Show(Vector3 at)
    {
        _from = at;
        _age = 0;
        Transform.Position = at;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Step(0);
    }

    protected override void Update() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        _age += dt;
        var k = _age / Seconds;
        if (k >= 1)
        {
            GameObject.SetActive(false);
            return;
        }
        // a quick overshoot, then a gentle float up while it fades
        var pop = k < 0.2f ? 0.5f + 3f * k : 1.1f - 0.1f * MathF.Min(1, (k - 0.2f) * 4);
        Transform.LocalScale = new Vector3(pop, pop, 1);
        Transform.Position = _from + new Vector3(0, Rise * k, 0);
        if (_look is not null) _look.Color = new Color(1, 1, 1, k < 0.6f ? 1 : 1 - (k - 0.6f) / 0.4f);
    }
}
