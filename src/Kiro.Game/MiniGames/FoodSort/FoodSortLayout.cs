/*
 * Builds the sorting game's scene as a tree of objects and hands FoodSortingMain the references it
 * plays with. Build paints the pictures, makes the game component and the kit around it, then
 * fills the play area from back to front: boards, items, baskets, gem, bursts, hint and level-up
 * panel. The small helpers each make one piece, and either return it or store it on the game
 * themselves. What play shows and hides is made here in advance and mostly left inactive. Boards,
 * basket buttons and icons share one index, and that index is also what a basket's press passes to
 * SortItems.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// Scene 10, the sorting game, in portrait, all on the kit's canvas. Objects the tests and scripts use: "FoodSort"
/// (with <see cref="FoodSortingMain"/>), "Stall" (the painted background, a static layer on the kit's play field),
/// under the kit's "GameMenu": "FoodArea" (what shakes on a loss) with "Boards" ("Board0".."Board4"), "Items"
/// ("WaitingMark" behind "Item0".."Item9", tagged "Ball"), "Baskets" ("Basket0".."Basket4", each with its "Icon"), "Trigger" (the strip
/// below the baskets), "Gem" (the bonus gem's button), "LevelUpPanel", "SortHint" and "Bursts"; "LivesCounter"
/// with "LivesDisplay" on the kit's "Hud".
/// </summary>
public static class FoodSortLayout
{
    public const string SceneName = "food-sort";
    /// <summary>
    /// BasketCount indexes FoodSortArt.FoodNames, through Foods, and BoardTints, which hold five
    /// entries each, so a sixth basket needs a sixth entry in both or Build runs past their ends.
    /// PoolSize is how many item objects exist for the game to draw on.
    /// </summary>
    public const int BasketCount = 5, PoolSize = 10, SpawnPointCount = 5;

    /// <summary>A falling item's size.</summary>
    public const float ItemSize = 220f;

    /// <summary>The basket row's height above the bottom edge of the screen.</summary>
    public const float RowLift = 40f;

    /// <summary>
    /// Build is an iterator, so none of its body runs until the scene is stepped through; by then
    /// Centre, initialised after this field, has its value.
    /// </summary>
    public static readonly SceneDefinition Definition = new(SceneIndex.FoodSort, SceneName, Build);

    /// <summary>
    /// Used as a pivot, this makes an object's position mean its middle, and makes it scale and
    /// turn about that middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Yields 0.6 once the pictures are painted and 1 when everything is wired. The order of steps
    /// matters: parents come before children, and siblings made later are drawn over earlier ones.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        // Painting goes first, in one parallel batch, because the objects below take these same
        // sprites from the cache.
        SpriteCache.PaintAll(FoodSortArt.All.Concat(GamePictures.Of(SceneIndex.FoodSort)), parallel: true);
        yield return 0.6f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Palette.ToColor(Palette.Cream);

        var game = new GameObject("FoodSort").AddComponent<FoodSortingMain>();
        game.goodSort = FoodSortSounds.Good;
        game.badSort = FoodSortSounds.Bad;
        game.diamondWon = FoodSortSounds.Gem;

        // The kit has to be built before the rest, since its PlayField, the game's gameMenu and
        // the kit's Hud are the parents of everything that follows.
        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.FoodSort));
        var stall = new GameObject("Stall", kit.PlayField, ui: true);
        stall.RectTransform!.Stretch();
        stall.AddComponent<StaticLayer>();
        var wall = new GameObject("Wall", stall.Transform, ui: true);
        wall.RectTransform!.Stretch();
        var wallImage = wall.AddComponent<Image>();
        wallImage.Sprite = FoodSortArt.Background;
        wallImage.RaycastTarget = false;

        // the food, baskets and gem stand under the in-game display, behind its score and buttons: hiding it at
        // game over hides whatever is still out
        var gameMenu = game.gameMenu!.Transform;
        // As first sibling the area is drawn before the rest of the menu, which keeps the score
        // and buttons in front of the food.
        var area = new GameObject("FoodArea", gameMenu, ui: true);
        area.RectTransform!.Stretch();
        area.Transform.SetAsFirstSibling();
        game.playArea = area.RectTransform;

        // Boards, items and baskets are made in this order so that food falls in front of the
        // boards and behind the baskets.
        var boards = Group("Boards", area.Transform);
        var items = Group("Items", area.Transform);
        var row = new GameObject("Baskets", area.Transform, ui: true).RectTransform!;
        // Anchors from (0, 0) to (1, 0) with no size delta give a strip of the area's full width
        // and no height. With the pivot at its left end, a basket at (x, y) stands x from the left
        // edge and y above a line RowLift up from the bottom.
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1, 0);
        row.Pivot = Vector2.Zero;
        row.AnchoredPosition = new Vector2(0, RowLift);
        row.SizeDelta = Vector2.Zero;
        game.basketRow = row;

        // Foods makes a new array at each read, so it is read once and shared by the falling
        // items' pictures and the basket icons. Entry i is the food of basket i.
        var foods = FoodSortArt.Foods;
        game.fruitSprites = foods;
        for (var i = 0; i < BasketCount; i++)
        {
            var board = new GameObject("Board" + i, boards, ui: true).RectTransform!;
            board.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, FoodSortingMain.BackgroundHeight));
            board.Pivot = Centre;
            var boardImage = board.GameObject.AddComponent<Image>();
            boardImage.Sprite = FoodSortArt.Board;
            // Slicing keeps the sprite's 40-unit borders unstretched while its middle grows to the
            // board's size, so the corners hold their shape at any width.
            boardImage.Type = ImageType.Sliced;
            // The board is painted white, so the image's colour alone gives each basket its tint.
            boardImage.Color = Palette.ToColor(FoodSortArt.BoardTints[i]);
            boardImage.RaycastTarget = false;
            // the boards stand in the basket row's place: they move with it
            board.AnchoredPosition = Vector2.Zero;
            board.GameObject.SetActive(false);
            game.basketBgs.Add(board);

            var basket = new GameObject("Basket" + i, row, ui: true).RectTransform!;
            basket.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 133));
            basket.Pivot = Centre;
            var basketImage = basket.GameObject.AddComponent<Image>();
            basketImage.Sprite = FoodSortArt.Basket;
            var button = basket.GameObject.AddComponent<Button>();
            // The listener needs its own copy, because a for loop's variable is shared by all the
            // lambdas made in it. Capturing i would make each basket call SortItems(5) once the
            // loop had ended.
            var index = i;
            button.OnClick.AddListener(() => game.SortItems(index));
            var icon = new GameObject("Icon", basket, ui: true).RectTransform!;
            // The icon sits 8 below the basket's middle because the painted cream tag is centred
            // at 58% of the basket's height from the top, not at half.
            icon.Place(Centre, new Vector2(0, -8), new Vector2(133, 88));
            icon.Pivot = Centre;
            var iconImage = icon.GameObject.AddComponent<Image>();
            iconImage.Sprite = foods[i];
            iconImage.PreserveAspect = true;
            iconImage.RaycastTarget = false;
            basket.GameObject.SetActive(false);
            // Added in step with basketBgs and comparisonImages, so one index finds a basket's
            // board, button and icon in all three lists.
            game.categoryButtons.Add(basket);
            game.comparisonImages.Add(iconImage);
        }
        // the boards sit in the same place as the basket row, so the game lays both out in the row's units
        ((RectTransform)boards).AnchoredPosition = new Vector2(0, RowLift);

        // Made before the items in the same group, so the ring is drawn behind them. At 1.15 times
        // ItemSize it is 253 across and shows about 16 beyond a 220 item on each side.
        var mark = new GameObject("WaitingMark", items, ui: true).RectTransform!;
        mark.Place(Vector2.Zero, Vector2.Zero, new Vector2(ItemSize * 1.15f, ItemSize * 1.15f));
        mark.Pivot = Centre;
        var markImage = mark.GameObject.AddComponent<Image>();
        markImage.Sprite = FoodSortArt.WaitingRing;
        markImage.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        game.waitingMark = mark;

        var pool = new MovingObj[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            // Each item carries its own transform and image references. The image has no sprite
            // yet, since a pooled item is not tied to one food here.
            var go = new GameObject("Item" + i, items, ui: true) { Tag = MovingObj.ItemTag };
            var rt = go.RectTransform!;
            rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(ItemSize, ItemSize));
            rt.Pivot = Centre;
            var look = go.AddComponent<Image>();
            look.PreserveAspect = true;
            look.RaycastTarget = false;
            var item = go.AddComponent<MovingObj>();
            item.thisR = rt;
            item.look = look;
            go.SetActive(false);
            pool[i] = item;
        }
        game.movingObjects = pool;
        // the items fall behind the baskets' fronts, into them
        row.SetAsLastSibling();

        var points = new RectTransform[SpawnPointCount];
        // The points begin together at the area's bottom-left corner; this method does not spread
        // them out.
        var spawn = Group("SpawnPoints", area.Transform);
        for (var i = 0; i < SpawnPointCount; i++)
        {
            var p = new GameObject("SpawnPoint" + i, spawn, ui: true).RectTransform!;
            p.Place(Vector2.Zero, Vector2.Zero, new Vector2(ItemSize, ItemSize));
            p.Pivot = Centre;
            points[i] = p;
        }
        game.spawnPoints = points;

        var trigger = new GameObject("Trigger", area.Transform, ui: true);
        game.destroyer = trigger.AddComponent<MovingObjDestroyer>();

        // The gem, bursts, hint and level-up panel join the area after the baskets were moved
        // last, so they are drawn over them.
        var gem = new GameObject("Gem", area.Transform, ui: true).RectTransform!;
        gem.Place(Vector2.Zero, new Vector2(540, 700), new Vector2(150, 150));
        gem.Pivot = Centre;
        var gemImage = gem.GameObject.AddComponent<Image>();
        gemImage.Sprite = UiSprites.Get("icon_gem");
        gemImage.PreserveAspect = true;
        gem.GameObject.AddComponent<Button>().OnClick.AddListener(game.CollectDiamond);
        gem.GameObject.SetActive(false);
        // The stored object must be the one holding the Button, because FoodSortBot looks for the
        // Button on bonusDiamond itself.
        game.bonusDiamond = gem.GameObject;

        game.bursts = Bursts(area.Transform);
        game.hint = Hint(area.Transform);
        LevelUpPanel(game, area.Transform);
        Lives(game, kit.Hud);

        // The bot is added only when bots are to play. It presses the same Buttons wired above, so
        // its taps run through the same listeners as a player's.
        if (GameSetup.BotsPlay) game.GameObject.AddComponent<FoodSortBot>();
        yield return 1f;
    }

    /// <summary>
    /// Stretched over its parent, a group adds no offset of its own, so children anchored at zero
    /// are placed from the area's bottom-left corner.
    /// </summary>
    private static Transform Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        return go.Transform;
    }

    /// <summary>
    /// Fills one flat array of 4 × 8 = 32 pictures, which FoodSortBursts reads as burst *
    /// SparksPerBurst + i: spark 3 of burst 2 is picture 19. Its Play skips sparks beyond the
    /// array's end, so the size comes from its own constants.
    /// </summary>
    private static FoodSortBursts Bursts(Transform area)
    {
        var root = new GameObject("Bursts", area, ui: true);
        root.RectTransform!.Stretch();
        var sparks = new Image[FoodSortBursts.Bursts * FoodSortBursts.SparksPerBurst];
        for (var i = 0; i < sparks.Length; i++)
        {
            var spark = new GameObject("Spark", root.Transform, ui: true).RectTransform!;
            spark.Place(Vector2.Zero, Vector2.Zero, new Vector2(56, 56));
            spark.Pivot = Centre;
            var image = spark.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            sparks[i] = image;
        }
        var bursts = root.AddComponent<FoodSortBursts>();
        bursts.sparks = sparks;
        bursts.sparkle = FoodSortArt.Sparkle;
        bursts.puff = FoodSortArt.Puff;
        // Awake hides just the pictures the array holds when it runs, so they are also hidden
        // here, whichever comes first.
        foreach (var s in sparks) s.GameObject.SetActive(false);
        return bursts;
    }

    /// <summary>
    /// The label ignores raycasts, so it takes no taps meant for what lies under it.
    /// </summary>
    private static GameObject Hint(Transform area)
    {
        var hint = Widgets.Label("SortHint", area, TextIds.TapTheMatchingBasket, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 80), 48);
        hint.Localise(TextIds.TapTheMatchingBasket);
        hint.ShadowColor = new Color(1, 1, 1, 0.7f);
        hint.ShadowOffset = new Vector2(0, -4);
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    private static void LevelUpPanel(FoodSortingMain game, Transform area)
    {
        var panel = Widgets.Panel("LevelUpPanel", area, Centre, new Vector2(0, 120), new Vector2(640, 440), "panel");
        panel.Sprite = MiniGamesArt.KitPopup(SceneIndex.FoodSort);
        // The panel's own picture lets taps through to what is behind it.
        panel.RaycastTarget = false;
        var title = Widgets.Label("Title", panel.Transform, TextIds.LevelUp, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(520, 92), 56, onColour: true);
        ArcadeKitLayout.Ink(title, SceneIndex.FoodSort);
        title.Localise(TextIds.LevelUp);
        // With top-centre pivots, the badge spans -220 to 0 from the panel's middle and the new
        // food 20 to 220, which leaves a gap of 20 between the two. Changing either width means
        // moving its x as well.
        var badge = Widgets.Element("Badge", panel.Transform, new Vector2(0.5f, 1), new Vector2(-110, -140), new Vector2(220, 220)).AddComponent<Image>();
        badge.RectTransform!.Pivot = new Vector2(0.5f, 1);
        badge.Sprite = FoodSortArt.LevelBadge;
        badge.RaycastTarget = false;
        var number = Widgets.Label("LevelNumber", badge.Transform, "2", Centre, new Vector2(0, -4), new Vector2(120, 100), 84);
        number.RectTransform!.Pivot = Centre;
        number.Color = Color.White;
        number.ShadowColor = Palette.ToColor(Palette.DarkPlum.WithAlpha(200));
        number.ShadowOffset = new Vector2(0, -5);
        var food = Widgets.Element("NewFood", panel.Transform, new Vector2(0.5f, 1), new Vector2(120, -150), new Vector2(200, 200)).AddComponent<Image>();
        food.RectTransform!.Pivot = new Vector2(0.5f, 1);
        food.PreserveAspect = true;
        food.RaycastTarget = false;
        panel.GameObject.AddComponent<PopOnShow>();
        panel.GameObject.SetActive(false);
        // The game gets the panel with its number and food picture, the parts that differ from
        // level to level.
        game.levelUpPanel = panel.GameObject;
        game.levelUpNumber = number;
        game.levelUpFood = food;
    }

    private static void Lives(FoodSortingMain game, RectTransform hud)
    {
        var pill = Widgets.Image("LivesCounter", hud, "panel_inset", new Vector2(0, 1), new Vector2(36, -160), new Vector2(230, 96), sliced: true);
        pill.BorderScale = 0.8f;
        // turning about its middle when it wobbles at a lost life
        pill.RectTransform!.Pivot = Centre;
        // Moving the pivot from the corner to the middle would shift the pill, so half its 230 by
        // 96 size is added back: the middle goes to (151, -208). Change these halves together with
        // the size.
        pill.RectTransform.AnchoredPosition = new Vector2(36 + 115, -160 - 48);
        Widgets.Image("Icon", pill.Transform, "icon_heart", new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(90, 90));
        game.lifesDisplay = Widgets.Label("LivesDisplay", pill.Transform, "5", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 64), 46, alignment: TextAnchor.MiddleRight);
        game.livesCounter = pill.RectTransform;
    }
}
