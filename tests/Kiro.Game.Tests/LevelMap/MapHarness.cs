using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.LevelMap;
using Kiro.Game.State;

namespace Kiro.Game.Tests.LevelMap;

/// <summary>
/// A fresh process with a headless engine, a catalogue of levels 0 to <see cref="TopLevel"/>, an empty store, and
/// a small stand-in house (scene 1) under which the level map (scene 6) is loaded, as the house's level-up does.
/// </summary>
internal sealed class MapHarness : IDisposable
{
    public const int TopLevel = 31;
    public const float Dt = 1f / 60f;

    private readonly Action<LogLevel, string> _sink;

    public MapHarness(int width = 540, int height = 960, bool withHouse = true)
    {
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
        _sink = (level, message) => { lock (Logs) Logs.Add(message); };
        Log.AddSink(_sink);
        JsonParserScript.levels = Enumerable.Range(0, TopLevel + 1).Select(n => new Level(n, 100 * n, 10 * n, n % 5 == 0 ? 5 : 0)).ToList();
        JsonParserScript.dataParsed = true;

        Engine = new Kiro.Engine.Engine { ThrowOnComponentException = true };
        Engine.Screen.SetSize(width, height);
        Engine.Scenes.Register(LevelMapSceneLayout.Definition);
        Engine.Scenes.Register(new SceneDefinition(SceneIndex.Home, "Home", _ =>
        {
            var canvas = new GameObject("HouseCanvas", ui: true);
            canvas.AddComponent<Canvas>();
            var button = new GameObject("HouseButton", canvas.Transform, ui: true);
            button.RectTransform!.Stretch();
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => HouseClicks++);
            new GameObject("HousePet", canvas.Transform, ui: true);
        }));
        if (withHouse)
        {
            Engine.Scenes.LoadScene(SceneIndex.Home);
            Step();
        }
    }

    /// <summary>
    /// A live home controller over the stand-in house, as a level-up leaves it: its interface and pet hidden and
    /// touches ignored until the map is done.
    /// </summary>
    public void LiveHouse(bool interfaceHidden)
    {
        LevelManagerScript.Instance = new LevelManagerScript();
        LevelManagerScript.s_canvas = Find("HouseCanvas");
        LevelManagerScript.s_char = Find("HousePet");
        LevelManagerScript.s_char.SetActive(false);
        LevelManagerScript.s_canvas.SetActive(!interfaceHidden);
        LevelManagerScript.checkState = false;
    }

    public Kiro.Engine.Engine Engine { get; }
    public List<string> Logs { get; } = new();
    public int HouseClicks;

    /// <summary>Puts the player at <paramref name="level"/>, as the house would have loaded it.</summary>
    public void AtLevel(int level)
    {
        CoinAndLevelManager.currentLevel = JsonParserScript.levels[level];
        CoinAndLevelManager.nextLevel = JsonParserScript.levels[Math.Min(level + 1, TopLevel)];
    }

    /// <summary>Loads the map on top and runs its first frame: built, started, the glide under way.</summary>
    public void OpenMap(bool byPlayer)
    {
        LevelUpSceneScript.bruteforceOpen = byPlayer;
        LevelUpSceneScript.Open();
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>Runs frames until the glide has ended (the close button shows); fails if it does not within 5 s.</summary>
    public void GlideDown()
    {
        for (var i = 0; i < 300 && Script.moveCamera; i++) Step();
        Assert.False(Script.moveCamera, "the camera is still gliding after five seconds");
    }

    public LevelUpSceneScript Script => Find("LevelMapCanvas").GetComponent<LevelUpSceneScript>()!;

    public GameObject Find(string name) => Engine.FindObject(name, includeInactive: true) ?? throw new InvalidOperationException($"no '{name}'");

    public Transform Spot(int level) => Script.levelUpPositions[level];

    public bool MapLoaded => Engine.Scenes.GetSceneByBuildIndex(SceneIndex.LevelMap) is not null;
    public bool HouseLoaded => Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Home) is not null;

    public float CameraHeight => Script.cameraPos!.LocalPosition.Y;

    public Vector2 CentreOf(GameObject go)
    {
        Assert.True(ScreenGeometry.TryGetScreenRect(go, out var r), $"'{go.Name}' is not on the screen");
        return r.Center;
    }

    public void Tap(Vector2 p)
    {
        Engine.Input.PointerMoved(p);
        Engine.Input.PointerPressed(p);
        Step();
        Engine.Input.PointerReleased(p);
        Step(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Engine.Input.PointerMoved(from);
        Engine.Input.PointerPressed(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Engine.Input.PointerMoved(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Engine.Input.PointerReleased(to);
        Step();
    }

    public void Dispose()
    {
        LevelManagerScript.s_canvas = null;
        LevelManagerScript.s_char = null;
        LevelManagerScript.checkState = false;
        Engine.Dispose();
        Log.RemoveSink(_sink);
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
    }
}
