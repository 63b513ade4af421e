using System.Collections;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.Menu;

/// <summary>
/// The mini-games menu (scene 2). The buttons come down on their ropes one after another and answer once the last
/// rope is down; choosing a game presses its button, locks the others, counts the choice for the interstitial (the
/// 4th game chosen in a process, then every 3rd) and loads the game a second later. Twenty taps on the hidden button
/// open the hidden game; the back key goes home. A game whose scene is not in the game yet stays locked.
/// </summary>
public class MiniGameSceneScript : Component
{
    public const float RopeStep = 0.5f;
    public const float LoadDelay = 1f;
    public const int HiddenTaps = 20;
    public const string PressedState = "Pressed";

    public Animator?[] ropeAnimators = Array.Empty<Animator?>();

    /// <summary>Games chosen through <see cref="LoadScene(int)"/> since the counter was last reset.</summary>
    public static int miniGamesLoads;

    /// <summary>The menu has been opened in this process.</summary>
    public static bool appAlreadyStarted;

    /// <summary>One per game button, in the order of <see cref="MiniGameList.Buttons"/>; the button's switch is reached through it.</summary>
    public Animator?[] buttons = Array.Empty<Animator?>();

    public int _sceneId;

    /// <summary>The name of the game chosen last; null until one is chosen in this process.</summary>
    public static string? miniGameName;

    public int tapCount;

    /// <summary>The eating game's button, which answers with the others.</summary>
    public Button? eatingButton;

    public static MiniGameSceneScript? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Time.TimeScale = 1;
        foreach (var rope in ropeAnimators)
            if (rope is not null) rope.Enabled = false;
        if (!appAlreadyStarted) miniGamesLoads = -1;
        appAlreadyStarted = true;
        tapCount = 0;
        AudioManager.Instance?.ApplyStoredSwitches();
        StartCoroutine(Ropes());
    }

    private IEnumerator Ropes()
    {
        foreach (var rope in ropeAnimators)
        {
            if (rope is not null) rope.Enabled = true;
            yield return new WaitForSeconds(RopeStep);
        }
        SetButtonsInteractable(true);
    }

    /// <summary>Whether the game of that scene is in the game: its scene is registered.</summary>
    public static bool IsAvailable(int scene) => Kiro.Engine.Engine.Current?.Scenes.IsRegistered(scene) == true;

    /// <summary>Makes the buttons answer or not; a locked game's button never answers.</summary>
    public void SetButtonsInteractable(bool on)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i]?.GetComponent<Button>();
            if (button is not null) button.Interactable = on && i < MiniGameList.Buttons.Count && IsAvailable(MiniGameList.Buttons[i].Scene);
        }
        if (eatingButton is not null) eatingButton.Interactable = on && IsAvailable(SceneIndex.EatingGame);
    }

    // ----- choosing a game -----

    public void LoadScene(int sceneID)
    {
        _sceneId = sceneID;
        var slot = MiniGameList.ButtonOf(sceneID);
        if (slot >= 0)
        {
            miniGameName = MiniGameList.Buttons[slot].ChosenName;
            if (slot < buttons.Length) buttons[slot]?.Play(PressedState, 0, 0);
        }
        SetButtonsInteractable(false);
        AudioManager.Instance?.PlayClickSound();
        miniGamesLoads += 1;
        if (miniGamesLoads == 3)
        {
            miniGamesLoads = 0;
            AdManager.ShowInterstitial();
        }
        // the second's wait paints the game's pictures, so its start menu shows at once
        GamePictures.PaintAhead(sceneID);
        Invoke(nameof(LoadScene), LoadDelay);
        AdManager.FlurryStackedEvent("MiniGameStarted", miniGameName ?? "");
    }

    public void LoadScene()
    {
        if (!IsAvailable(_sceneId))
        {
            Log.Warning($"Scene {_sceneId} is not in the game yet; the menu stays.");
            SetButtonsInteractable(true);
            return;
        }
        SceneLoader.LoadScene(_sceneId);
    }

    public void LoadMainScene()
    {
        AudioManager.Instance?.PlayClickSound();
        SceneLoader.LoadScene(SceneIndex.Home);
    }

    public void LoadEatingMiniGame() => LoadAtOnce(SceneIndex.EatingGame);
    public void LoadPongGame() => LoadAtOnce(SceneIndex.Pong);
    public void LoadSpaceShooterGame() => LoadAtOnce(SceneIndex.SpaceDefender);
    public void LoadSnakeVsBlockGame() => LoadAtOnce(SceneIndex.SnakeVsBlocks);
    public void LoadFootballGame() => LoadAtOnce(SceneIndex.Football);
    public void LoadStackGame() => LoadAtOnce(SceneIndex.Stack);
    public void LoadFoodSort() => LoadAtOnce(SceneIndex.FoodSort);
    public void DropTheBall() => LoadAtOnce(SceneIndex.DropTheBall);
    public void LoadStickHero() => LoadAtOnce(SceneIndex.StickHero);
    public void LoadChillySki() => LoadAtOnce(SceneIndex.ChillySki);

    /// <summary>The hidden button: the twentieth tap of this visit opens the hidden game.</summary>
    public void LoadCubeJump()
    {
        tapCount += 1;
        if (tapCount != HiddenTaps) return;
        if (IsAvailable(SceneIndex.GeometryDash)) SceneLoader.LoadScene(SceneIndex.GeometryDash);
        else Log.Info("The hidden game is not in the game yet.");
    }

    private void LoadAtOnce(int scene)
    {
        if (IsAvailable(scene)) SceneLoader.LoadScene(scene);
        else Log.Warning($"Scene {scene} is not in the game yet.");
        AudioManager.Instance?.PlayClickSound();
    }

    protected override void Update()
    {
        // one click: leaving plays it
        if (Input.GetKeyDown(KeyCode.Back)) LoadMainScene();
    }

    internal static void ResetProcessState()
    {
        miniGamesLoads = 0;
        appAlreadyStarted = false;
        miniGameName = null;
        Instance = null;
    }
}
