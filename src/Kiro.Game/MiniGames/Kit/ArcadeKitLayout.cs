using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// Builds what every arcade game scene shares, in the painted look of the game's key colour: the canvas "Canvas"
/// with the game's "PlayField" at the back, the in-game display "GameMenu" (score, gems, "PauseButton"), the start
/// menu "StartMenu" ("PlayButton", "StartHomeButton", the game's picture and best score), the pause menu "ExitMenu"
/// ("ResumeButton", "ExitHomeButton"), the game-over screen "GameOverMenu" ("ReplayButton", "GameOverHomeButton",
/// coins and gems paid, "WatchVideoButton" and "WatchVideoText"), the second-chance offer "SecondChanceMenu"
/// ("ContinueButton", its countdown "SecondChanceFill"), the sources "Effects" and "Music" with the shared clips, and
/// the ad receiver. The game then builds its own pieces under <see cref="Kit.PlayField"/> and <see cref="Kit.Hud"/>.
/// </summary>
public static class ArcadeKitLayout
{
    public const float MusicVolume = 0.4f;

    /// <summary>What the kit built, for the game's layout to add to.</summary>
    public sealed record Kit(RectTransform Canvas, RectTransform PlayField, RectTransform Hud);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the shared scene around <paramref name="game"/> (already on its object) and wires its fields.</summary>
    public static Kit Build(ArcadeGameScript game, string title)
    {
        var scene = game.Variant.Scene;
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();

        var sounds = new GameObject("Sounds");
        game.effectsAsrc = Source(sounds, "Effects", 1f, loop: false);
        game.musicAsrc = Source(sounds, "Music", MusicVolume, loop: true);
        game.musicAsrc.Clip = ArcadeSounds.MusicFor(scene);
        game.clickSound = ArcadeSounds.Click;
        game.menuInSound = ArcadeSounds.MenuIn;
        game.gameOverSound = ArcadeSounds.GameOver;

        var root = new GameObject(Kiro.Game.Shop.Popups.PopUpManagerScript.FallbackCanvasName, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = Screen.Orientation == ScreenOrientation.Portrait ? 1 : 0;
        var rt = root.RectTransform!;

        var field = new GameObject("PlayField", rt, ui: true);
        field.RectTransform!.Stretch();

        var gameMenu = Layer("GameMenu", rt);
        var hud = Layer("Hud", gameMenu.RectTransform!);
        // plum with a light edge reads on the pastel play fields; a game on a dark field makes it white
        game.scoreDisplay = Widgets.Label("ScoreDisplay", gameMenu.Transform, "0", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(420, 150), 120);
        game.scoreDisplay.ShadowColor = new Color(1, 1, 1, 0.7f);
        game.scoreDisplay.ShadowOffset = new Vector2(0, -5);
        var gemPill = Widgets.Image("GemCounter", gameMenu.Transform, "panel_inset", new Vector2(0, 1), new Vector2(36, -48), new Vector2(230, 96), sliced: true);
        gemPill.BorderScale = 0.8f;
        Widgets.Image("Icon", gemPill.Transform, "icon_gem", new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(96, 96));
        game.gemDisplay = Widgets.Label("GemDisplay", gemPill.Transform, "0", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 64), 46, alignment: TextAnchor.MiddleRight);
        var pause = RoundButton("PauseButton", gameMenu.Transform, scene, "pause", new Vector2(1, 1), new Vector2(-36, -36), 130);
        Clicks(pause, game, game.Pause);

        // ----- the start menu -----
        var (startMenu, startPanel) = Overlay("StartMenu", rt, scene, title, new Vector2(820, 900), translate: false);
        var picture = Widgets.Element("GamePicture", startPanel, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(380, 380)).AddComponent<Image>();
        picture.Sprite = MiniGamesArt.Picture(scene);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        game.startBestDisplay = BestRow(startPanel, "StartBest", new Vector2(0, -570));
        var play = CandyButton("PlayButton", startPanel, scene, TextIds.Play, new Vector2(0.5f, 0), new Vector2(60, 60), new Vector2(440, 150));
        Clicks(play, game, game.StartGame);
        var startHome = Widgets.IconButton("StartHomeButton", startPanel, "coral", "arrow_left", new Vector2(0, 0), new Vector2(50, 64), 130);
        Clicks(startHome, game, game.GoHome);

        // ----- the pause menu -----
        var (exitMenu, exitPanel) = Overlay("ExitMenu", rt, scene, TextIds.Paused, new Vector2(720, 560));
        var resume = CandyButton("ResumeButton", exitPanel, scene, TextIds.Resume, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(460, 150));
        Clicks(resume, game, game.ResumeGame);
        var exitHome = Widgets.IconButton("ExitHomeButton", exitPanel, "coral", "arrow_left", new Vector2(0.5f, 0), new Vector2(0, 40), 130);
        Clicks(exitHome, game, game.GoHome);

        // ----- the game-over screen -----
        var (overMenu, overPanel) = Overlay("GameOverMenu", rt, scene, TextIds.GameOver, new Vector2(820, 940));
        game.gameOverScoreDisplay = Widgets.Label("GameOverScore", overPanel, "0", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(400, 150), 130);
        game.gameOverBestDisplay = BestRow(overPanel, "GameOverBest", new Vector2(0, -290));
        game.gameOverCoindDispay = Paid(overPanel, "CoinsPaid", "coin", new Vector2(-170, -420));
        game.gameOverDiamondDispay = Paid(overPanel, "GemsPaid", "gem", new Vector2(170, -420));
        var watch = CandyButton("WatchVideoButton", overPanel, SceneIndex.EatingGame, "×2", new Vector2(0.5f, 1), new Vector2(0, -536), new Vector2(300, 120), 60);
        WithIcon(watch, UiSprites.Icon("play"), 64);
        Clicks(watch, game, game.WatchVideo);
        var watchText = Widgets.Label("WatchVideoText", overPanel, TextIds.DoubleReward, new Vector2(0.5f, 1), new Vector2(0, -668), new Vector2(700, 52), 34);
        watchText.Localise(TextIds.DoubleReward);
        game.watchVideoButton = watch.GameObject;
        game.watchVideoText = watchText.GameObject;
        var replay = CandyButton("ReplayButton", overPanel, scene, TextIds.Play, new Vector2(0.5f, 0), new Vector2(70, 56), new Vector2(420, 150));
        WithIcon(replay, MiniGamesArt.ReplayIcon, 76);
        Clicks(replay, game, game.Replay);
        var overHome = Widgets.IconButton("GameOverHomeButton", overPanel, "coral", "arrow_left", new Vector2(0, 0), new Vector2(50, 60), 130);
        Clicks(overHome, game, game.GoHome);

        // ----- the second-chance offer -----
        var (chanceMenu, chancePanel) = Overlay("SecondChanceMenu", rt, scene, TextIds.SecondChance, new Vector2(720, 760));
        var ring = Widgets.Image("RingTrack", chancePanel, "ring_track", new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(300, 300));
        var fill = Widgets.Image("SecondChanceFill", ring.Transform, "ring", Centre, Vector2.Zero, new Vector2(300, 300));
        fill.RectTransform!.Pivot = Centre;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = RadialOrigin.Top;
        fill.FillClockwise = false;
        fill.FillAmount = 1;
        var heart = Widgets.Image("Heart", ring.Transform, "icon_heart", Centre, Vector2.Zero, new Vector2(150, 150));
        heart.RectTransform!.Pivot = Centre;
        var cont = CandyButton("ContinueButton", chancePanel, scene, TextIds.Continue, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(480, 150));
        WithIcon(cont, UiSprites.Icon("play"), 64);
        Clicks(cont, game, game.Continue);
        game.secondChanceFill = fill;
        // the back key opens the pause menu over the game-over screen and the offer: it draws above them and takes their taps
        exitMenu.Transform.SetAsLastSibling();

        game.startMenu = startMenu;
        game.gameMenu = gameMenu;
        game.exitMenu = exitMenu;
        game.gameOverMenu = overMenu;
        game.secondChanceMenu = chanceMenu;
        gameMenu.SetActive(false);
        exitMenu.SetActive(false);
        overMenu.SetActive(false);
        chanceMenu.SetActive(false);
        return new Kit(rt, field.RectTransform!, hud.RectTransform!);
    }

    /// <summary>The button clicks, then does <paramref name="action"/>.</summary>
    public static void Clicks(Button button, ArcadeGameScript game, Action action)
    {
        button.OnClick.AddListener(game.PlayClickSound);
        button.OnClick.AddListener(action);
    }

    /// <summary>A candy button in the game's key colour with a translated caption (or a number, which stays as it is).</summary>
    public static Button CandyButton(string name, Transform parent, int scene, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 56)
    {
        var b = Widgets.CandyButton(name, parent, "sky", caption, anchor, position, size, fontSize);
        b.GetComponent<Image>()!.Sprite = MiniGamesArt.KitButton(scene);
        var label = b.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (label is not null)
        {
            Ink(label, scene);
            if (caption.Any(char.IsLetter)) label.Localise(caption);
        }
        return b;
    }

    /// <summary>
    /// White with a plum shadow on a deep key colour; on a light one (sunflower, mint, sky) white would fade into it,
    /// so the text is plum with a soft light edge.
    /// </summary>
    public static void Ink(Text text, int scene)
    {
        var key = Palette.MiniGame(scene);
        var light = 0.2126f * key.Red + 0.7152f * key.Green + 0.0722f * key.Blue > 0.71f * 255;
        if (!light) return;
        text.Color = Palette.ToColor(Palette.DarkPlum);
        text.ShadowColor = new Color(1, 1, 1, 0.45f);
        text.ShadowOffset = new System.Numerics.Vector2(0, -3);
    }

    /// <summary>An icon at the left of a candy button, its caption moved over to make room.</summary>
    public static void WithIcon(Button button, Sprite icon, float size)
    {
        var image = Widgets.Element("Icon", button.Transform, new Vector2(0, 0.5f), new Vector2(size * 0.4f, 6), new Vector2(size, size)).AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (button.Transform.Find("Label") is RectTransform label)
            label.OffsetMin = new Vector2(MathF.Max(label.OffsetMin.X, size * 1.5f), label.OffsetMin.Y);
    }

    /// <summary>A round candy button in the game's key colour carrying an icon.</summary>
    public static Button RoundButton(string name, Transform parent, int scene, string icon, Vector2 anchor, Vector2 position, float diameter)
    {
        var b = Widgets.IconButton(name, parent, "sky", icon, anchor, position, diameter);
        b.GetComponent<Image>()!.Sprite = MiniGamesArt.KitRoundButton(scene);
        return b;
    }

    /// <summary>
    /// A full-screen overlay: a dim sheet that takes every tap, and a popup panel tinted to the game with a title on
    /// its ribbon, popping in each time it is shown.
    /// </summary>
    public static (GameObject Root, Transform Panel) Overlay(string name, RectTransform canvas, int scene, string title, Vector2 size, bool translate = true)
    {
        var root = new GameObject(name, canvas, ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = Palette.ToColor(Palette.Plum.WithAlpha(110));
        var frame = Widgets.Panel("Frame", root.Transform, Centre, Vector2.Zero, size, "panel");
        frame.Sprite = MiniGamesArt.KitPopup(scene);
        var heading = Widgets.Label("Title", frame.Transform, title, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(size.X - 120, 92), 56, onColour: true);
        Ink(heading, scene);
        if (translate) heading.Localise(title);
        frame.GameObject.AddComponent<PopOnShow>();
        return (root, frame.Transform);
    }

    private static GameObject Layer(string name, RectTransform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        return go;
    }

    private static Text BestRow(Transform panel, string name, Vector2 position)
    {
        var row = Widgets.Element(name, panel, new Vector2(0.5f, 1), position, new Vector2(520, 90));
        var trophy = Widgets.Image("Trophy", row.Transform, "icon_trophy", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(90, 90));
        trophy.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var word = Widgets.Label("BestWord", row.Transform, TextIds.Best, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(220, 70), 44, alignment: TextAnchor.MiddleLeft);
        word.RectTransform!.Pivot = new Vector2(0, 0.5f);
        word.Localise(TextIds.Best);
        var value = Widgets.Label("BestValue", row.Transform, "0", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(190, 80), 64, alignment: TextAnchor.MiddleRight);
        value.RectTransform!.Pivot = new Vector2(1, 0.5f);
        return value;
    }

    private static Text Paid(Transform panel, string name, string icon, Vector2 position)
    {
        var pill = Widgets.Image(name, panel, "panel_inset", new Vector2(0.5f, 1), position, new Vector2(300, 110), sliced: true);
        pill.BorderScale = 0.8f;
        Widgets.Image("Icon", pill.Transform, "icon_" + icon, new Vector2(0, 0.5f), new Vector2(-8, 2), new Vector2(110, 110));
        return Widgets.Label("Value", pill.Transform, "0", new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(170, 76), 56, alignment: TextAnchor.MiddleRight);
    }

    private static AudioSource Source(GameObject root, string name, float volume, bool loop)
    {
        var s = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }
}

/// <summary>A panel that pops in each time it is shown, also while the game is paused.</summary>
public sealed class PopOnShow : Component
{
    protected override void OnEnable() => Tweens.PopIn(Transform, 0.25f);
}
