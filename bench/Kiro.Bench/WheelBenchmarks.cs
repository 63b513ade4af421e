using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Home.Wheel;

namespace Kiro.Bench;

/// <summary>
/// The house's frame with the reward wheel turning over it: the spin's curve, the pointer's pegs and the wheel's
/// rotation each frame. Should stay well under a millisecond and allocate nothing; a finished spin is started again
/// (a new wheel), which is the only allocating frame once in several hundred.
/// </summary>
[MemoryDiagnoser]
public class WheelBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private SpinWheel? _wheel;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchHouse.Start(_renderer);
        Respin();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHouse.Stop(_engine);

    private void Respin()
    {
        var home = LevelManagerScript.Instance!;
        home.CloseSpinMenu();
        _engine.Step(1f / 60f);
        home.ShowSpinMenu();
        _engine.Step(1f / 60f);
        _wheel = home.newSpinMenu!.GetComponentInChildren<SpinWheel>();
        _wheel!.StartSpinning();
        _engine.Step(1f / 60f);
    }

    [Benchmark(Description = "house frame, wheel spinning: update only")]
    public void SpinningFrame()
    {
        if (_wheel is not { Spinning: true }) Respin();
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "house frame, wheel spinning: update and walk of everything drawn")]
    public void SpinningFrameAndWalk()
    {
        if (_wheel is not { Spinning: true }) Respin();
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}
