using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;
using Kiro.Game.LevelMap;
using Kiro.Game.State;

namespace Kiro.Bench;

/// <summary>What the map's benchmarks share: one engine at 540 × 960 with the map open and a finger held on it.</summary>
public abstract class MapBenchmarkBase
{
    protected Kiro.Engine.Engine _engine = null!;
    protected readonly FrameRenderer _renderer = new();
    protected int _frame;

    /// <summary>A fresh process whose catalogue <paramref name="catalogue"/> fills in, the map opened by the player over no house.</summary>
    protected void OpenMap(Action<Kiro.Engine.Engine> catalogue)
    {
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
        _engine = new Kiro.Engine.Engine();
        _engine.Screen.SetSize(540, 960);
        catalogue(_engine);
        LevelUpSceneScript.bruteforceOpen = true;
        LevelUpSceneScript.Open();
        UiNullBackend.Warm(_engine, _renderer);
        if (!LevelUpSceneScript.scrollCamera) throw new InvalidOperationException("The map is not waiting to be scrolled.");
        _engine.Input.PointerMoved(new Vector2(270, 480));
        _engine.Input.PointerPressed(new Vector2(270, 480));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSetup.ResetProcessState();
    }

    /// <summary>The finger moved up and down by <paramref name="reach"/> around the middle, and one frame.</summary>
    protected void DragStep(float reach, float pace)
    {
        _frame++;
        _engine.Input.PointerMoved(new Vector2(270, 480 + reach * MathF.Sin(_frame * pace)));
        _engine.Frame(1f / 60f);
    }
}

/// <summary>
/// The level map at 540 × 960 with every level of the shipped catalogue on it: a frame while the player drags it
/// (clouds drifting, the marker bobbing), and a frame of the marker's hop, which is kept from ever landing so every
/// frame measured is a walking one. Each should take well under a millisecond and allocate nothing. The third adds
/// the walk over what is drawn, to a backend that draws nothing. The house is not loaded under the map, so only the
/// map's own work is measured.
/// </summary>
[MemoryDiagnoser]
public class LevelMapBenchmarks : MapBenchmarkBase
{
    private readonly UiNullBackend _null = new();
    private LevelUpSceneScript _script = null!;

    [GlobalSetup]
    public void Setup()
    {
        // the map alone: the house under it has frames of its own to measure
        OpenMap(engine =>
        {
            GameSetup.RegisterScenes(engine.Scenes);
            new JsonParserScript().ParseData();
            CoinAndLevelManager.currentLevel = JsonParserScript.GetNextLevelRequirementsData(12);
        });
        _script = GameObject.Find("LevelMapCanvas")!.GetComponent<LevelUpSceneScript>()!;
        UiNullBackend.Warm(_engine, _renderer);
    }

    [Benchmark(Description = "map frame while dragging: update only")]
    public void DraggingFrame()
    {
        // up and down across the middle, never far enough to stop at an end
        DragStep(60, 0.1f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "map frame of the hop: update only")]
    public void WalkingFrame()
    {
        if (!_script.moveChar)
        {
            _script.index = 11;
            _script.NextLevel();
        }
        if (_script.time > 0.9f) _script.time = 0.1f;
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "map frame: update and walk of everything drawn, nothing drawn")]
    public void FrameAndWalk()
    {
        DragStep(60, 0.1f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}

/// <summary>
/// The level map of a catalogue of 100 000 levels, the player at level 50 000: opening it (the scene built, its first
/// frame, and unloading it again) should cost what opening the shipped map costs, since only the spots near the view
/// are built; and a frame of a fast drag, which hands spots on to new levels every frame, should stay well under a
/// millisecond.
/// </summary>
[MemoryDiagnoser]
public class LongLevelMapBenchmarks : MapBenchmarkBase
{
    private const int LevelCount = 100_000;

    [GlobalSetup]
    public void Setup() => OpenMap(engine =>
    {
        engine.Scenes.Register(LevelMapSceneLayout.Definition);
        JsonParserScript.levels = Enumerable.Range(0, LevelCount).Select(n => new Level(n, 100 + n, 10, n % 7 == 0 ? 1 : 0)).ToList();
        JsonParserScript.dataParsed = true;
        CoinAndLevelManager.currentLevel = JsonParserScript.levels[LevelCount / 2];
    });

    [Benchmark(Description = "long map: a frame of a fast drag, spots handed on")]
    public void FastDragFrame()
    {
        // a long sweep each way: several spots leave the view and come into it every frame
        DragStep(400, 0.05f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "long map: open (build, first frame) and close")]
    public int OpenAndClose()
    {
        _engine.Scenes.UnloadSceneAsync(SceneIndex.LevelMap);
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
        LevelUpSceneScript.bruteforceOpen = true;
        LevelUpSceneScript.Open();
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
        return GameObject.Find("Spots")!.Transform.ChildCount;
    }
}
