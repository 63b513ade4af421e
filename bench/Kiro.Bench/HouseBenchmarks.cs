using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Bench;

/// <summary>
/// The house at 540 × 960 in the painted living room: a steady frame with the pet idling (the needs tick and the
/// pet's idle variants coming round in it), a frame while a finger pets the stomach (happiness and its percentage
/// moving every frame), and the steady frame with the walk of everything drawn to a backend that draws nothing.
/// Each should stay well under a millisecond; the petting frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HouseBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private Vector2 _stomach;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchHouse.Start(_renderer);
        var stomach = TouchCollider.All.First(c => c.GameObject.Name == "Stomach").WorldBounds;
        _stomach = Camera.Main!.WorldToScreenPoint(new Vector3(stomach.X + stomach.Width / 2, stomach.Y + stomach.Height / 2, 0));
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHouse.Stop(_engine);

    [Benchmark(Description = "house frame, pet idling: update only")]
    public void IdleFrame()
    {
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "house frame while petting: update only")]
    public void PettingFrame()
    {
        if (!LevelManagerScript.Instance!.increaseHappiness)
        {
            S_HappinesManager.currentHappinesLevel = 0.2f;
            _engine.Input.PointerPressed(_stomach);
            _engine.Step(1f / 60f);
        }
        // keep well below the ceiling so that every frame measured raises happiness
        if (S_HappinesManager.currentHappinesLevel > 0.9f) S_HappinesManager.currentHappinesLevel = 0.2f;
        _frame++;
        _engine.Input.PointerMoved(_stomach + new Vector2(10 + 8 * MathF.Sin(_frame * 0.2f), 0));
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "house frame: update and walk of everything drawn, nothing drawn")]
    public void FrameAndWalk()
    {
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}
