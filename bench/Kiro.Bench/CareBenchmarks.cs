using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.ShowerRoom;

namespace Kiro.Bench;

/// <summary>
/// The bath at 540 × 960 with the pet soaped and the shower running over it (drops falling, bubbles rinsed and soaped
/// again so there is always foam): the update of one frame should stay under a millisecond at the 99th percentile and
/// allocate nothing; with the walk of everything drawn to a backend that draws nothing. And the tutorial from the
/// settings menu's tap to its first frame, which should take under 0.3 s.
/// </summary>
[MemoryDiagnoser]
public class CareBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private Vector2 _pipe;
    private FoamScript[] _bubbles = Array.Empty<FoamScript>();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = CareBench.House();
        var home = LevelManagerScript.Instance!;
        home.GoToToalet();
        home.GoToShowerRoom();
        _engine.Step(1f / 60f);
        var room = ShowerRoomScript.Instance!;
        _bubbles = GameObject.Find("HeadFoam")!.Transform.Children.Select(c => c.GameObject.GetComponent<FoamScript>()!).ToArray();
        var pipe = room.movingShowerPart!.Position;
        _pipe = Camera.Main!.WorldToScreenPoint(pipe);
        _engine.Input.PointerPressed(_pipe);
        _engine.Step(1f / 60f);
        _engine.Input.PointerMoved(new Vector2(270, _pipe.Y));
        _engine.Step(1f / 60f);
        UiNullBackend.Warm(_engine, _renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => CareBench.Close(_engine);

    /// <summary>What the water rinses comes back: a second sponge goes round the bubbles, one a frame, soaping them again.</summary>
    private void KeepFoamUp()
    {
        var b = _bubbles[_frame % _bubbles.Length];
        if (!b.Solid && b.Transform.LocalScale.X != 0) b.ResetFoam();
        var sponge = ShowerRoomScript.Instance!.sponge!;
        sponge.Position = _frame % 2 == 0 ? b.Transform.Position : b.Transform.Position + new Vector3(3, 3, 0);
    }

    [Benchmark(Description = "bath frame, foam up and water running: update only")]
    public void BathFrame()
    {
        _frame++;
        KeepFoamUp();
        _engine.Input.PointerMoved(new Vector2(270 + 100 * MathF.Sin(_frame * 0.05f), _pipe.Y));
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "bath frame: update and walk of everything drawn, nothing drawn")]
    public void BathFrameAndWalk()
    {
        _frame++;
        _engine.Input.PointerMoved(new Vector2(270 + 100 * MathF.Sin(_frame * 0.05f), _pipe.Y));
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}

/// <summary>The tutorial from the tap in the settings menu to its first frame (the house's pictures already painted, as they are when the player taps).</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(20)]
public class TutorialOpenBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = CareBench.House();
    }

    [GlobalCleanup]
    public void Cleanup() => CareBench.Close(_engine);

    [IterationCleanup]
    public void BackHome()
    {
        _engine.Scenes.LoadScene(SceneIndex.Home);
        _engine.Step(1f / 60f);
    }

    [Benchmark(Description = "tutorial: tap to first frame")]
    public void OpenTutorial()
    {
        _engine.Scenes.LoadScene(SceneIndex.Tutorial);
        _engine.Step(1f / 60f);
    }
}

/// <summary>The house the care benchmarks start from: a fresh process with an empty save, at 540 × 960, a frame in.</summary>
internal static class CareBench
{
    public static Kiro.Engine.Engine House()
    {
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
        var engine = new Kiro.Engine.Engine();
        engine.Screen.SetSize(540, 960);
        GameSetup.RegisterScenes(engine.Scenes);
        new JsonParserScript().ParseData();
        engine.Scenes.LoadScene(SceneIndex.Home);
        engine.Step(1f / 60f);
        return engine;
    }

    public static void Close(Kiro.Engine.Engine engine)
    {
        engine.Dispose();
        GameSetup.ResetProcessState();
    }
}
