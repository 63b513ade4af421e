using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// Little bursts on the play area: gold sparkles where food lands in its basket, a red puff where food is lost, cyan
/// sparkles where the gem is taken. A fixed pool of pictures made with the scene, shown and hidden, never created
/// during play.
/// </summary>
public sealed class FoodSortBursts : Component
{
    public enum Kind { Sparkle, Puff, Gem }

    public const int Bursts = 4, SparksPerBurst = 8;
    public const float Seconds = 0.55f;

    /// <summary>The pictures, <see cref="SparksPerBurst"/> per burst, and what each kind shows.</summary>
    public Image[] sparks = Array.Empty<Image>();
    public Sprite? sparkle, puff;

    private readonly float[] _age = new float[Bursts];
    private readonly Vector2[] _origin = new Vector2[Bursts];
    private readonly Kind[] _kind = new Kind[Bursts];
    private int _next;

    // each spark's direction and speed, the same every burst: a burst reads as one shape
    private static readonly Vector2[] Directions = MakeDirections();

    private static Vector2[] MakeDirections()
    {
        var d = new Vector2[SparksPerBurst];
        for (var i = 0; i < d.Length; i++)
        {
            var a = MathF.PI * 2 * i / d.Length + 0.3f;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 1f : 0.7f);
        }
        return d;
    }

    protected override void Awake()
    {
        for (var i = 0; i < Bursts; i++) _age[i] = -1;
        for (var i = 0; i < sparks.Length; i++) sparks[i].GameObject.SetActive(false);
    }

    /// <summary>A burst of <paramref name="kind"/> at <paramref name="at"/> (the play area's units).</summary>
    public void Play(Vector2 at, Kind kind)
    {
        var b = _next;
        _next = (_next + 1) % Bursts;
        _age[b] = 0;
        _origin[b] = at;
        _kind[b] = kind;
        var colour = kind switch
        {
            Kind.Puff => new Color(1f, 0.42f, 0.4f, 1f),
            Kind.Gem => new Color(0.5f, 0.92f, 1f, 1f),
            _ => new Color(1f, 0.86f, 0.35f, 1f),
        };
        for (var i = 0; i < SparksPerBurst; i++)
        {
            var spark = Spark(b, i);
            if (spark is null) continue;
            spark.Sprite = kind == Kind.Puff ? puff : sparkle;
            spark.Color = colour;
            Place(b, i, spark, 0);
            spark.GameObject.SetActive(true);
        }
    }

    private Image? Spark(int burst, int i)
    {
        var k = burst * SparksPerBurst + i;
        return k < sparks.Length ? sparks[k] : null;
    }

    private void Place(int b, int i, Image spark, float t)
    {
        var reach = _kind[b] == Kind.Puff ? 150f : 230f;
        var ease = 1 - (1 - t) * (1 - t);
        var p = _origin[b] + Directions[i] * reach * ease;
        if (_kind[b] != Kind.Puff) p.Y -= 120f * t * t;
        var rt = spark.RectTransform!;
        rt.AnchoredPosition = p;
        var size = _kind[b] == Kind.Puff ? 1f + 0.8f * t : 1f - 0.6f * t;
        rt.LocalScale = new Vector3(size, size, 1);
        rt.LocalRotation = t * 160f * (i % 2 == 0 ? 1 : -1);
        var c = spark.Color;
        spark.Color = new Color(c.R, c.G, c.B, 1 - t * t);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var b = 0; b < Bursts; b++)
        {
            if (_age[b] < 0) continue;
            _age[b] += dt;
            var t = _age[b] / Seconds;
            var done = t >= 1;
            for (var i = 0; i < SparksPerBurst; i++)
            {
                if (Spark(b, i) is not { } spark) continue;
                if (done) spark.GameObject.SetActive(false);
                else Place(b, i, spark, t);
            }
            if (done) _age[b] = -1;
        }
    }

    /// <summary>Bursts still showing.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            for (var b = 0; b < Bursts; b++) if (_age[b] >= 0) n++;
            return n;
        }
    }
}
