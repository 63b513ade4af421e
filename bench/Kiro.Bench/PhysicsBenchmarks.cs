using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;

namespace Kiro.Bench;

/// <summary>
/// One 50 Hz physics step of 50 dynamic bodies (circles and boxes) piled in a box, none allowed to sleep, so every
/// contact is solved each step. Budget: under 0.2 ms and nothing allocated per step. "stirred" kicks a body every
/// fifth step, so contacts keep beginning and ending and the game's contact calls run. The queries a game makes
/// each frame (a ray through the pile, every hit along it, a point) should allocate nothing either, and neither should
/// a pooled ball hidden and shown again somewhere else (the way the games launch their balls and meteors).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<RaycastHit2D> _hits = new(64);
    private readonly List<Collider2D> _found = new(64);
    private int _n;
    private GameObject _pooled = null!;

    [Params("resting", "stirred")]
    public string Pile { get; set; } = "resting";

    private sealed class Counter : Component, ICollisionHandler2D
    {
        public int Contacts;
        public void OnCollisionEnter2D(in Collision2D collision) => Contacts++;
        public void OnCollisionExit2D(in Collision2D collision) => Contacts--;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Kiro.Engine.Engine();
        GameRandom.Seed(3);
        Wall("Bottom", new Vector2(0, -0.5f), new Vector2(10, 1));
        Wall("Left", new Vector2(-5.5f, 6), new Vector2(1, 14));
        Wall("Right", new Vector2(5.5f, 6), new Vector2(1, 14));
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject($"body{i}");
            go.Transform.Position = new Vector3(GameRandom.Range(-4.5f, 4.5f), 0.5f + i * 0.5f, 0);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = GameRandom.Range(0.25f, 0.45f);
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(GameRandom.Range(0.4f, 0.8f), GameRandom.Range(0.4f, 0.8f));
            var rb = go.AddComponent<Rigidbody2D>();
            rb.SleepingAllowed = false;
            go.AddComponent<Counter>();
            _bodies.Add(rb);
        }
        _pooled = new GameObject("pooled");
        _pooled.Transform.Position = new Vector3(0, 12, 0);
        _pooled.AddComponent<CircleCollider2D>().Radius = 0.3f;
        _pooled.AddComponent<Rigidbody2D>().GravityScale = 0;
        _pooled.AddComponent<Counter>();
        for (var i = 0; i < 100; i++) HideAndShow();
        // the pile forms; then a few thousand more steps so every pool and list has grown to its size
        for (var i = 0; i < 3000; i++) Step();
    }

    private static void Wall(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "one physics step: 50 bodies in a pile")]
    public void Step()
    {
        if (Pile == "stirred" && ++_n % 5 == 0)
            _bodies[_n / 5 % _bodies.Count].AddForce(new Vector2(_n % 2 == 0 ? 2 : -2, 4), ForceMode2D.Impulse);
        Physics2D.Simulate(Time.FixedDeltaTime);
    }

    [Benchmark(Description = "a pooled ball hidden and shown elsewhere, then a step")]
    public void HideAndShow()
    {
        _pooled.SetActive(false);
        _pooled.Transform.Position = new Vector3(++_n % 2 == 0 ? -2 : 2, 12, 0);
        _pooled.SetActive(true);
        Physics2D.Simulate(Time.FixedDeltaTime);
    }

    [Benchmark(Description = "queries: a ray, every hit of a ray, a point")]
    public int Queries()
    {
        var hit = Physics2D.Raycast(new Vector2(-6, 1), Vector2.UnitX);
        var all = Physics2D.RaycastAll(new Vector2(0, 10), -Vector2.UnitY, _hits);
        var at = Physics2D.OverlapPointAll(new Vector2(0, 0.5f), _found);
        return (hit.Hit ? 1 : 0) + all + at;
    }
}
