using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Localisation;
using Kiro.Game.State;
using Kiro.Game.Ui;

namespace Kiro.Game.LevelMap;

/// <summary>
/// Scene 6, the level map, drawn over the house. Objects the tests and scripts use: "LevelMapCanvas" (the scene's
/// root, with <see cref="LevelUpSceneScript"/>), "MapRoot" (the map root), "CameraPos" (the camera holder),
/// "Spot0" (the house, where the path starts) to "SpotN" (one per catalogue level, each a button with its
/// "Number" and "Lock"; only those near the view are built, see <see cref="LevelSpots"/>), "Character" (the marker),
/// "CharacterPicture" (what shows of it), "CloseButton", "SettingsCanvas" and its "BottomMenu".
/// </summary>
public static class LevelMapSceneLayout
{
    public const string SceneName = "level-map";

    public static readonly SceneDefinition Definition = new(SceneIndex.LevelMap, SceneName, Build);

    /// <summary>Over the house's interface, under nothing else of it.</summary>
    public const int MapSortingOrder = 40;

    /// <summary>Scale of the camera's lens: the close button's layout numbers are a fraction of the screen's.</summary>
    public const float LensScale = 1.5f;

    public const float CloseButtonDiameter = 88f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static IEnumerable<float> Build(Scene scene)
    {
        // started on its own (a script, a test) the map reads what the house would have read
        if (!JsonParserScript.dataParsed) new JsonParserScript().ParseData();
        // with no house under it there was no level-up either: the map opens as the player's, to look at and scroll
        if (Kiro.Engine.Engine.Current?.Scenes.GetSceneByBuildIndex(SceneIndex.Home) is null) LevelUpSceneScript.bruteforceOpen = true;
        var levels = JsonParserScript.levels;
        var spotCount = Math.Max(2, levels.Count);

        // Painting is most of the work. The pictures paint side by side on the thread pool; the steps take them in
        // turn, each waiting only for its own, so a background load keeps the frames moving and takes the same
        // number of steps every time.
        LevelMapArt.PaintAhead();
        var pictures = LevelMapArt.All.ToList();
        for (var i = 0; i < pictures.Count; i++)
        {
            pictures[i].PaintAhead();
            yield return (i + 1f) / (pictures.Count + 1);
        }

        var root = new GameObject("LevelMapCanvas", ui: true);
        var mapCanvas = root.AddComponent<Canvas>();
        mapCanvas.MatchWidthOrHeight = 1;
        mapCanvas.SortingOrder = MapSortingOrder;
        // clips to the screen, so the spots far above and below are not drawn at all
        root.AddComponent<RectMask>();
        root.AddComponent<MapDragCatcher>();

        var skyGo = new GameObject("Sky", root.Transform, ui: true);
        skyGo.RectTransform!.Stretch();
        var sky = skyGo.AddComponent<Image>();
        sky.Sprite = LevelMapArt.Sky;
        sky.RaycastTarget = false;
        // a clear sheet takes every tap the map does not: nothing falls through to the house below
        var blockerGo = new GameObject("TapBlocker", root.Transform, ui: true);
        blockerGo.RectTransform!.Stretch();
        var blocker = blockerGo.AddComponent<Image>();
        blocker.Color = new Color(1, 1, 1, 0);

        var mapRoot = Element("MapRoot", root.Transform, Vector2.Zero, Vector2.Zero);

        var scrollParent = Element("ScrollParent", mapRoot.Transform, Vector2.Zero, Vector2.Zero);
        // the hills and the rainbow make one picture while the map holds still
        scrollParent.AddComponent<StaticLayer>();
        var tiles = LevelMapArt.GroundTiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            var top = LevelMapArt.TileTop(i);
            Picture($"Ground{i}", scrollParent.Transform, tiles[i], new Vector2(0, top - LevelMapArt.TileHeight / 2), new Vector2(LevelMapPath.Width, LevelMapArt.TileHeight));
        }
        Picture("Rainbow", scrollParent.Transform, LevelMapArt.Rainbow, new Vector2(-40, LevelMapPath.GroundTop + 230), new Vector2(900, 475));

        var cloudHolder = Element("CloudHolder", mapRoot.Transform, Vector2.Zero, Vector2.Zero);
        var cloudParents = new List<Transform>();
        foreach (var (x, y, size, variant, alpha) in CloudPlaces)
        {
            var parent = Element($"Clouds{cloudParents.Count}", cloudHolder.Transform, new Vector2(x, y), Vector2.Zero);
            var sprite = LevelMapArt.Clouds[variant];
            var cloud = Picture("Cloud", parent.Transform, sprite, Vector2.Zero, new Vector2(size, size * sprite.Height / sprite.Width));
            cloud.Color = new Color(1, 1, 1, alpha);
            var drift = parent.AddComponent<CloudDrift>();
            drift.amplitude = 30 + size * 0.08f;
            drift.speed = 0.16f + (cloudParents.Count % 4) * 0.05f;
            drift.phase = cloudParents.Count * 1.3f;
            cloudParents.Add(parent.Transform);
        }

        var script = root.AddComponent<LevelUpSceneScript>();
        var spotsGo = Element("Spots", mapRoot.Transform, Vector2.Zero, Vector2.Zero);
        // only the house now: the levels' spots are built around the view as it comes to them
        script.levelUpPositions = new LevelSpots(spotsGo.Transform, spotCount, levels, script);
        var spotSize = script.levelUpPositions.Size;
        script.scrollTop = Math.Max(LevelUpSceneScript.ScrollTop,
            script.levelUpPositions.Place(spotCount - 1).Y + LevelUpSceneScript.ScrollTop - LevelMapPath.SummitHeight);

        var character = Element("Character", mapRoot.Transform, Vector2.Zero, Vector2.Zero);
        var target = Element("Target", mapRoot.Transform, Vector2.Zero, Vector2.Zero);

        var picture = Element("CharacterPicture", mapRoot.Transform, Vector2.Zero, Vector2.Zero);
        var halo = Picture("Halo", picture.Transform, LevelMapArt.Halo, new Vector2(0, spotSize * 0.3f), new Vector2(spotSize * 1.6f, spotSize * 0.8f));
        var body = Element("Body", picture.Transform, Vector2.Zero, Vector2.Zero);
        // the pet stands on the spot's far rim, so the level's number stays readable under its feet
        var feet = new Vector2(0, spotSize * 0.3f);
        // Kiro wears on the map what it wears in the house
        var pet = Picture("Pet", body.Transform, Pet.PetPortrait.Of(Pet.PetOutfit.Stored(), LevelMapArt.MarkerPixels), feet, new Vector2(spotSize * 1.25f, spotSize * 1.25f));
        pet.RectTransform!.Pivot = new Vector2(0.5f, 0.04f);
        pet.RectTransform.AnchoredPosition = feet;
        var follower = picture.AddComponent<MarkerPicture>();
        follower.marker = character.Transform;
        follower.mapRoot = mapRoot.Transform;
        follower.body = body.Transform;
        follower.glow = halo.Transform;
        follower.script = script;

        var cameraPos = Element("CameraPos", mapRoot.Transform, Vector2.Zero, Vector2.Zero);
        var lens = Element("Lens", cameraPos.Transform, Vector2.Zero, Vector2.Zero);
        lens.Transform.LocalScale = new Vector3(LensScale, LensScale, 1);
        var close = Widgets.IconButton("CloseButton", lens.Transform, "coral", "close", Centre, Vector2.Zero, CloseButtonDiameter);
        close.Transform.LocalPosition = DefaultClosePlace;
        close.OnClick.AddListener(script.CloseThisScene);

        // ----- the settings canvas over the map, with the bottom menu -----
        var settingsGo = new GameObject("SettingsCanvas", ui: true);
        var settingsCanvas = settingsGo.AddComponent<Canvas>();
        settingsCanvas.MatchWidthOrHeight = 1;
        settingsCanvas.SortingOrder = MapSortingOrder + 1;
        var bottomMenu = BottomMenu(settingsGo.Transform);

        var view = root.AddComponent<LevelMapView>();
        view.script = script;
        view.sky = sky;
        view.blocker = blocker;
        view.skyLine = LevelMapArt.SkyLine;
        view.groundHalfWidth = LevelMapPath.Width / 2;

        script.cloudHolder = cloudHolder;
        script.cloudParents = cloudParents;
        script.character = character.Transform;
        script.canvas = mapRoot.Transform;
        script.cameraPos = cameraPos.Transform;
        script.closeButton = close.GameObject;
        script.scrollParent = scrollParent.Transform;
        script.settingsCanvas = settingsGo;
        script.bottomMenu = bottomMenu.Transform;
        script.target = target.Transform;
        script.startPos = new Vector3(0, LevelUpSceneScript.CameraStartHeight, LevelUpSceneScript.CameraDepth);
        script.mapCanvas = mapCanvas;
    }

    /// <summary>Where the close button sits when the screen has none of the usual shapes: the top right, on screen.</summary>
    private static Vector3 DefaultClosePlace
    {
        get
        {
            var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
            var halfWidth = 960f * aspect / LensScale;
            return new Vector3(Math.Min(300f, halfWidth - CloseButtonDiameter * 0.7f), 550, 500);
        }
    }

    /// <summary>Clouds: low wisps over the hills at the sides, a bank above the summit the camera glides down through.</summary>
    private static readonly (float X, float Y, float Size, int Variant, float Alpha)[] CloudPlaces =
    {
        (-560, -300, 260, 1, 0.85f), (580, 420, 300, 0, 0.85f), (-600, 1180, 280, 2, 0.8f), (590, 1820, 260, 1, 0.85f),
        (-330, 2820, 420, 0, 1f), (360, 3050, 380, 2, 1f), (-80, 3420, 460, 1, 1f), (420, 3760, 400, 0, 1f),
        (-440, 4080, 440, 2, 1f), (150, 4420, 480, 0, 1f), (-260, 4760, 400, 1, 1f), (480, 4980, 360, 2, 1f),
    };

    private static Image BottomMenu(Transform canvas)
    {
        var menu = Widgets.Panel("BottomMenu", canvas, Centre, Vector2.Zero, new Vector2(840, 176));
        var rt = menu.RectTransform!;
        rt.Pivot = new Vector2(0.5f, 0);
        rt.LocalPosition = new Vector3(0, -960, 0);

        var level = LevelUpSceneScript.LevelShown;
        var starred = Widgets.Image("LevelStar", menu.Transform, "icon_star", new Vector2(0, 0.5f), new Vector2(26, 4), new Vector2(118, 118));
        starred.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var levelWord = Widgets.Label("LevelWord", menu.Transform, TextIds.Level, new Vector2(0, 0.5f), new Vector2(156, 34), new Vector2(210, 44), 32);
        levelWord.RectTransform!.Pivot = new Vector2(0, 0.5f);
        levelWord.Alignment = TextAnchor.MiddleLeft;
        levelWord.Localise(TextIds.Level);
        var levelNumber = Widgets.Label("LevelNumber", menu.Transform, level.ToString(CultureInfo.InvariantCulture), new Vector2(0, 0.5f), new Vector2(156, -22), new Vector2(210, 76), 68);
        levelNumber.RectTransform!.Pivot = new Vector2(0, 0.5f);
        levelNumber.Alignment = TextAnchor.MiddleLeft;

        var stored = CoinAndLevelManager.currentLevel.level > 0;
        var coins = stored ? CoinAndLevelManager.totalCoins : PlayerPrefs.GetInt(CoinAndLevelManager.CoinsKey);
        var gems = stored ? CoinAndLevelManager.totalGems : PlayerPrefs.GetInt(CoinAndLevelManager.GemsKey);
        Counter(menu.Transform, "Coins", "coin", coins, new Vector2(-298, 0));
        Counter(menu.Transform, "Gems", "gem", gems, new Vector2(-50, 0));
        return menu;
    }

    private static void Counter(Transform menu, string name, string icon, int value, Vector2 fromRight)
    {
        var pill = Widgets.Image(name, menu, "panel_inset", new Vector2(1, 0.5f), fromRight, new Vector2(230, 92), sliced: true);
        pill.RectTransform!.Pivot = new Vector2(1, 0.5f);
        pill.BorderScale = 0.8f;
        var img = Widgets.Image("Icon", pill.Transform, "icon_" + icon, new Vector2(0, 0.5f), new Vector2(-14, 2), new Vector2(96, 96));
        img.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var t = Widgets.Label("Value", pill.Transform, value.ToString(CultureInfo.InvariantCulture), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(130, 62), 44,
            alignment: TextAnchor.MiddleRight);
        t.RectTransform!.Pivot = new Vector2(1, 0.5f);
    }

    /// <summary>A map element centred on its position in its parent: the spots, the marker, the clouds.</summary>
    internal static GameObject Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        var rt = go.RectTransform!;
        rt.Anchor = Centre;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 position, Vector2 size)
    {
        var img = Element(name, parent, position, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }
}
