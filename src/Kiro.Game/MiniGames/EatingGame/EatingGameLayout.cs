/*
 * Builds the eating game's scene in code and wires it to EatingMiniGameScript. The build first
 * paints the sprites, then creates the canvas and the script, and goes on to the row, the food
 * buttons, the top bar and the three overlays. Along the way it stores the objects the script
 * drives in the script's fields and points the buttons at its methods. After that the script runs
 * the game: it fills the row, moves the holder, and shows or hides the overlays. Object names
 * matter, because the bot finds the food buttons by name and the script compares food names.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.EatingGame;

/// <summary>
/// Scene 3, the eating game, in landscape. Objects the tests and scripts use: "Canvas" (the root, with
/// <see cref="EatingMiniGameScript"/>), "FoodHolder" (the row; its children are the foods, named by kind),
/// "Food0".."Food4" (the buttons that name a kind: Apple, Bannana, Burger, Donut, Pie), "TimerFill", "TimerDisplay",
/// "CurrentScore", "BestScore", "PauseButton", "TapToStart", "ResetPanel" ("ResumeButton", "RestartButton",
/// "PauseBackButton"), "GameOverMenu" ("SettingsCurrentScore", "SettingsBestScore", "WatchAdForDouble",
/// "ReplayButton", "GameOverBackButton").
/// </summary>
public static class EatingGameLayout
{
    public const string SceneName = "eating-game";

    public static readonly SceneDefinition Definition = new(SceneIndex.EatingGame, SceneName, Build, ScreenOrientation.Landscape);

    /// <summary>
    /// These are copied over the script's own defaults during the build. With them every fifth
    /// right answer gives 2 seconds back, up to 60, and a wrong one takes 4. The script divides by
    /// the level time, so it must stay above zero.
    /// </summary>
    public const int FoodToInit = 6, TimeForLevel = 60, TimeBonus = 2, ItemsToEatToGetBonus = 5;
    /// <summary>
    /// Keep this below the script's FoodSpacing of 200, or neighbouring foods overlap; at 180 the
    /// gap is 20.
    /// </summary>
    public const float FoodSize = 180;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// An iterator: nothing is built until the caller steps through it, and the scene is complete
    /// only once it has been run to the end.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(EatingGameArt.All.Concat(GamePictures.Of(SceneIndex.EatingGame)), parallel: true);
        yield return 0.6f;

        var root = new GameObject(Kiro.Game.Shop.Popups.PopUpManagerScript.FallbackCanvasName, ui: true);
        root.AddComponent<Canvas>().MatchWidthOrHeight = 1;
        var rt = root.RectTransform!;
        var kitchen = new GameObject("Kitchen", rt, ui: true);
        kitchen.RectTransform!.Stretch();
        var wall = kitchen.AddComponent<Image>();
        wall.Sprite = EatingGameArt.Kitchen;
        wall.RaycastTarget = false;

        // Added before the widgets because the code below fills its fields and the button handlers
        // hold on to it.
        var script = root.AddComponent<EatingMiniGameScript>();
        script.foodToInit = FoodToInit;
        script.timeForLevel = TimeForLevel;
        script.timeBonus = TimeBonus;
        script.itemsToEatToGetBonus = ItemsToEatToGetBonus;
        // The script looks the colour up by the bar's fill, so a full bar is mint and an empty one
        // coral.
        script.timerColor = Gradient.Through(Palette.ToColor(Palette.Coral), Palette.ToColor(Palette.Sunflower), Palette.ToColor(Palette.Mint));
        // The array index is the food's kind. The script draws a random index and takes the name
        // from FoodNames at the same place, so both must keep the same order and length.
        script.foodPrefabs = Enumerable.Range(0, EatingMiniGameScript.FoodNames.Length).Select(FoodTemplate).ToArray();

        // ----- the row, with the pet at its head -----
        var pet = Widgets.Element("Eater", rt, Centre, new Vector2(-760, 110), new Vector2(300, 300)).AddComponent<Image>();
        pet.Sprite = EatingGameArt.Pet;
        pet.RaycastTarget = false;
        // A pivot near the feet makes the hop squash the pet against the ground instead of about
        // its middle. Moving the pivot from 0.5 to 0.1 of a height of 300 is 120 units, so the
        // position drops from 110 to -10 and the picture stays where it was.
        pet.RectTransform!.Pivot = new Vector2(0.5f, 0.1f);
        pet.RectTransform.AnchoredPosition = new Vector2(-760, -10);
        script.eater = pet.GameObject.AddComponent<EaterHop>();
        // Six foods, 200 apart from -480, end at 520 and reach 90 further each way: -570 to 610.
        // The tray spans -570 to 730, so the full row fits on it.
        var tray = Widgets.Element("Tray", rt, Centre, new Vector2(80, 40), new Vector2(1300, 150)).AddComponent<Image>();
        tray.Sprite = EatingGameArt.Tray;
        tray.Type = ImageType.Simple;
        tray.RaycastTarget = false;
        // Shares its position with the row below, so it marks the first food. It is not a child of
        // the holder and stays put while the row slides.
        var spot = Widgets.Element("FirstSpot", rt, Centre, new Vector2(-480, 110), new Vector2(250, 250)).AddComponent<Image>();
        spot.Sprite = EatingGameArt.Spot;
        spot.RaycastTarget = false;
        var rowStart = Widgets.Element("Row", rt, Centre, new Vector2(-480, 110), new Vector2(FoodSize, FoodSize));
        // The holder sits inside a fixed parent, so the script can set it to zero or 200 without
        // knowing where the row lies on the canvas.
        var holder = new GameObject("FoodHolder", rowStart.Transform, ui: true).RectTransform!;
        holder.AnchorMin = holder.AnchorMax = holder.Pivot = Centre;
        holder.SizeDelta = new Vector2(FoodSize, FoodSize);
        script.foodHolder = holder;
        // Inactive, so the foods parented here stay hidden. The script stocks it with seven of
        // each kind, the six in the row plus one, and takes from it before making new copies.
        var pool = new GameObject("EatenFood", rt, ui: true);
        pool.SetActive(false);
        script.foodPool = pool.Transform;
        var prompt = Widgets.Label("Prompt", rt, TextIds.WhichFoodFirst, Centre, new Vector2(-480, 250), new Vector2(640, 60), 40);
        prompt.Localise(TextIds.WhichFoodFirst);

        // ----- the food controls -----
        for (var i = 0; i < EatingMiniGameScript.FoodNames.Length; i++)
        {
            // Declared inside the loop so that each handler keeps its own name. A handler that
            // read i would see its final value, since the loop shares one variable.
            var name = EatingMiniGameScript.FoodNames[i];
            // Subtracting 2, the middle index of five, centres the buttons: -600, -300, 0, 300,
            // 600. The "plus" picture is only a start and is replaced by the food below.
            var b = ArcadeKitLayout.RoundButton($"Food{i}", rt, SceneIndex.EatingGame, "plus", new Vector2(0.5f, 0), new Vector2((i - 2) * 300, 40), 230);
            var icon = b.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
            icon.Sprite = MiniGamesArt.Food(i);
            icon.RectTransform!.SizeDelta = new Vector2(170, 170);
            var key = Widgets.Image("Key", b.Transform, "badge", new Vector2(1, 1), new Vector2(4, 4), new Vector2(64, 64));
            // Shows the number key that does the same: key 1 names kind 0.
            Widgets.FillLabel("Number", key.Transform, NumberText.Of(i + 1), 34, onColour: true, 6, 8, 6, 6);
            b.OnClick.AddListener(() => script.Eat(name));
        }

        // ----- the top: best, clock, score, pause -----
        var best = Widgets.Image("BestPill", rt, "panel_inset", new Vector2(0, 1), new Vector2(36, -36), new Vector2(280, 110), sliced: true);
        best.BorderScale = 0.8f;
        Widgets.Image("Trophy", best.Transform, "icon_trophy", new Vector2(0, 0.5f), new Vector2(-6, 2), new Vector2(110, 110));
        script.bestScoreDisplay = Widgets.Label("BestScore", best.Transform, "0", new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(150, 76), 56, alignment: TextAnchor.MiddleRight);
        script.currentScoreDisplay = Widgets.Label("CurrentScore", rt, "0", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(300, 140), 110);
        script.currentScoreDisplay.ShadowColor = new Color(1, 1, 1, 0.7f);
        script.currentScoreDisplay.ShadowOffset = new Vector2(0, -5);
        var clock = Widgets.Element("Clock", rt, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1100, 70));
        var track = Widgets.Image("TimerTrack", clock.Transform, "bar_track", Vector2.Zero, Vector2.Zero, Vector2.Zero, sliced: true);
        track.RectTransform!.Stretch();
        track.BorderScale = 0.7f;
        var fill = Widgets.Image("TimerFill", track.Transform, "bar_fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch(6, 6, 6, 6);
        // The script shortens the bar through FillAmount, from 1 down to 0, not by resizing it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.SlicedFill = true;
        fill.PreserveAspect = false;
        fill.BorderScale = 0.6f;
        script.timerFill = fill;
        var timerBadge = Widgets.Image("TimerBadge", clock.Transform, "button_round_coral", new Vector2(1, 0.5f), new Vector2(60, 4), new Vector2(120, 126));
        // With the pivot in the middle, the badge's centre lies 60 past the clock's end; being 120
        // wide, its left edge just meets it.
        timerBadge.RectTransform!.Pivot = Centre;
        script.timerDisplay = Widgets.FillLabel("TimerDisplay", timerBadge.Transform, NumberText.Of(TimeForLevel), 50, onColour: true, 10, 22, 10, 12);
        var pause = ArcadeKitLayout.RoundButton("PauseButton", rt, SceneIndex.EatingGame, "pause", new Vector2(1, 1), new Vector2(-36, -36), 130);
        pause.OnClick.AddListener(script.Pause);

        // ----- tap to start, pause, game over -----
        var (tap, tapPanel) = ArcadeKitLayout.Overlay("TapToStart", rt, SceneIndex.EatingGame, TextIds.TapToStart, new Vector2(820, 640));
        // The button is on the overlay itself, not on the play icon. StartGame only resets the
        // score and clock and starts the countdown, as the row is already laid by then.
        tap.AddComponent<Button>().OnClick.AddListener(script.StartGame);
        var picture = Widgets.Element("GamePicture", tapPanel, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(300, 300)).AddComponent<Image>();
        picture.Sprite = MiniGamesArt.Picture(SceneIndex.EatingGame);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var play = Widgets.Image("PlayIcon", tapPanel, "icon_play", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(130, 130));
        // The pulse loops without end, so it is linked to the icon's object and does not outlive
        // it.
        Tweens.Scale(play.Transform, 1.12f, 0.6f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled().SetLink(play.GameObject);
        script.tapToStartMenu = tap;

        var (reset, resetPanel) = ArcadeKitLayout.Overlay("ResetPanel", rt, SceneIndex.EatingGame, TextIds.Paused, new Vector2(760, 560));
        var resume = ArcadeKitLayout.CandyButton("ResumeButton", resetPanel, SceneIndex.EatingGame, TextIds.Resume, Centre, new Vector2(0, 20), new Vector2(460, 150));
        resume.OnClick.AddListener(script.Resume);
        var restart = Widgets.IconButton("RestartButton", resetPanel, "mint", "arrow_right", new Vector2(1, 0), new Vector2(-60, 40), 130);
        restart.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite = MiniGamesArt.ReplayIcon;
        // Restarting does not start the clock: ResetGame lays a new row and shows the tap-to-start
        // overlay again.
        restart.OnClick.AddListener(script.ResetGame);
        var pauseBack = Widgets.IconButton("PauseBackButton", resetPanel, "coral", "arrow_left", new Vector2(0, 0), new Vector2(60, 40), 130);
        pauseBack.OnClick.AddListener(script.Back);
        script.resetPanel = reset;

        var (over, overPanel) = ArcadeKitLayout.Overlay("GameOverMenu", rt, SceneIndex.EatingGame, TextIds.GameOver, new Vector2(820, 900));
        var scoreWord = Widgets.Label("ScoreWord", overPanel, TextIds.Score, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(400, 60), 40);
        scoreWord.Localise(TextIds.Score);
        script.settingsCurrentScore = Widgets.Label("SettingsCurrentScore", overPanel, "0", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(400, 160), 140);
        var bestRow = Widgets.Element("BestRow", overPanel, new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(520, 90));
        Widgets.Image("Trophy", bestRow.Transform, "icon_trophy", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 90));
        Widgets.Label("BestWord", bestRow.Transform, TextIds.Best, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(220, 70), 44, alignment: TextAnchor.MiddleLeft).Localise(TextIds.Best);
        script.settingsBestScore = Widgets.Label("SettingsBestScore", bestRow.Transform, "0", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(190, 80), 64, alignment: TextAnchor.MiddleRight);
        var twice = ArcadeKitLayout.CandyButton("WatchAdForDouble", overPanel, SceneIndex.EatingGame, "×2", new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(300, 120), 60);
        ArcadeKitLayout.WithIcon(twice, UiSprites.Icon("star"), 70);
        // The handler hides this button and counts the score up by one a frame to twice its value,
        // so 12 reaches 24 in 12 frames. The best score was saved when the game ended and is not
        // raised by this.
        twice.OnClick.AddListener(script.WatchAdForX2);
        script.watchAdForDouble = twice.GameObject;
        var replay = ArcadeKitLayout.CandyButton("ReplayButton", overPanel, SceneIndex.EatingGame, TextIds.Play, new Vector2(0.5f, 0), new Vector2(70, 56), new Vector2(420, 150));
        ArcadeKitLayout.WithIcon(replay, MiniGamesArt.ReplayIcon, 76);
        replay.OnClick.AddListener(script.ResetGame);
        var overBack = Widgets.IconButton("GameOverBackButton", overPanel, "coral", "arrow_left", new Vector2(0, 0), new Vector2(50, 60), 130);
        overBack.OnClick.AddListener(script.Back);
        script.gameOverMenu = over;
        // Hidden only once their contents are built and handed to the script. Tap-to-start stays
        // active as the first screen.
        reset.SetActive(false);
        over.SetActive(false);

        if (GameSetup.BotsPlay) root.AddComponent<EatingGameBot>();
        yield return 1f;
    }

    /// <summary>
    /// Makes one bare food of a kind. Its name must come from FoodNames, because Eat compares it
    /// with the name the button passes. The script adds the FoodKind component itself, which the
    /// pool search relies on.
    /// </summary>
    private static Template FoodTemplate(int kind) => new(EatingMiniGameScript.FoodNames[kind], parent =>
    {
        var go = new GameObject(EatingMiniGameScript.FoodNames[kind], parent, ui: true);
        go.RectTransform!.SizeDelta = new Vector2(FoodSize, FoodSize);
        var img = go.AddComponent<Image>();
        img.Sprite = MiniGamesArt.Food(kind);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return go;
    });
}
