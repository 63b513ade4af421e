using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.LevelMap;
using Kiro.Game.State;

namespace Kiro.Game.Tests.LevelMap;

/// <summary>
/// A fresh process with a catalogue of levels 0 to <see cref="TopLevel"/>, an empty store, and a small stand-in house
/// (scene 1) under which the level map (scene 6) is loaded, as the house's level-up does.
/// </summary>
internal sealed class MapHarness : TestWorld
{
    public const int TopLevel = 31;

    public MapHarness(int width = 540, int height = 960, bool withHouse = true)
        : base(new WorldSetup { Width = width, Height = height, Scenes = null })
    {
        JsonParserScript.levels = Enumerable.Range(0, TopLevel + 1).Select(n => new Level(n, 100 * n, 10 * n, n % 5 == 0 ? 5 : 0)).ToList();
        JsonParserScript.dataParsed = true;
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
        if (withHouse) StartAt(SceneIndex.Home);
    }

    /// <summary>
    /// A live home controller over the stand-in house, as a level-up leaves it: its interface and pet hidden and
    /// touches ignored until the map is done.
    /// </summary>
    public void LiveHouse(bool interfaceHidden)
    {
        LevelManagerScript.Instance = new LevelManagerScript();
        LevelManagerScript.s_canvas = Obj("HouseCanvas");
        LevelManagerScript.s_char = Obj("HousePet");
        LevelManagerScript.s_char.SetActive(false);
        LevelManagerScript.s_canvas.SetActive(!interfaceHidden);
        LevelManagerScript.checkState = false;
    }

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

    /// <summary>Runs frames until the glide has ended (the close button shows); fails if it does not within 5 s.</summary>
    public void GlideDown()
    {
        for (var i = 0; i < 300 && Script.moveCamera; i++) Step();
        Assert.False(Script.moveCamera, "the camera is still gliding after five seconds");
    }

    public LevelUpSceneScript Script => Obj("LevelMapCanvas").GetComponent<LevelUpSceneScript>()!;

    public Transform Spot(int level) => Script.levelUpPositions[level];

    public bool MapLoaded => IsLoaded(SceneIndex.LevelMap);
    public bool HouseLoaded => IsLoaded(SceneIndex.Home);

    public float CameraHeight => Script.cameraPos!.LocalPosition.Y;
}
