using System.Collections;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.MiniGames.Menu;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// The lifecycle every arcade game shares: the start menu, play, the pause menu on the back key, the game over that
/// pays coins and gems and cheers the pet up, the video offer (a second chance or a doubled reward), replay and the
/// way back to the menu. A game derives from this, returns its <see cref="Variant"/>, and fills in only its own
/// mechanics through the hooks (<see cref="OnGameStarted"/>, <see cref="OnPlayStopped"/>, <see cref="OnSecondChance"/>).
/// The kit's layout (<see cref="ArcadeKitLayout"/>) builds and wires every panel named here.
/// </summary>
public abstract class ArcadeGameScript : Component
{
    /// <summary>Seconds of the second-chance offer.</summary>
    public const float OfferSeconds = 3f;

    /// <summary>The offer's fill per second left: a hair under a third, so a full countdown starts just under 1.</summary>
    public const float OfferFillPerSecond = 0.333333f;

    public const float JingleDelay = 0.2f;
    public const float ContinueDelay = 1f;
    public const float DoubleRewardDelay = 0.5f;
    public const float HappinessPerGame = 0.1f;

    public AudioSource? effectsAsrc;
    public AudioSource? musicAsrc;
    public AudioClip? clickSound, menuInSound, gameOverSound;

    public GameObject? startMenu;
    public GameObject? gameMenu;
    public GameObject? exitMenu;
    public GameObject? gameOverMenu;
    public Text? gameOverCoindDispay, gameOverDiamondDispay;

    public GameObject? secondChanceMenu;
    public Image? secondChanceFill;
    public bool usedSecondChance, clickedContinue;

    public GameObject? watchVideoButton, watchVideoText;

    /// <summary>Games started in this scene visit, for the replay interstitial; -1 before the first.</summary>
    public int numberOfReplays;

    /// <summary>Play runs: the game's own per-frame and physics steps do nothing while this is false.</summary>
    public bool gameOn;

    /// <summary>The game's point counter (coins paid) and the gems picked up during play.</summary>
    public int score, diamonds;

    /// <summary>The kit's displays: the score and gems of the in-game display, the best score on the start and game-over screens.</summary>
    public Text? scoreDisplay, gemDisplay, startBestDisplay, gameOverBestDisplay, gameOverScoreDisplay;

    /// <summary>Coins and gems paid at the last game over (doubled by a watched video).</summary>
    public int coinsPaid, gemsPaid;

    /// <summary>The best score of this game so far, from the game's own key.</summary>
    public int bestScore;

    private Coroutine? _offer;
    private float _offerLeft;
    private static readonly HashSet<int> ReplayRequested = new();

    /// <summary>How this game differs from the others.</summary>
    public abstract ArcadeVariant Variant { get; }

    /// <summary>The running game's controller, for its pieces and for tests; null when no arcade game runs.</summary>
    public static ArcadeGameScript? Current { get; private set; }

    /// <summary>Seconds the second-chance offer has left; 0 when none is open.</summary>
    public float OfferLeft => _offer is { IsFinished: false } ? _offerLeft : 0;

    // ----- what each game adds -----

    /// <summary>The game's own set-up at scene start (walls, pools, starting places).</summary>
    protected virtual void OnSceneStarted() { }

    /// <summary>The game's own resets and spawns when a game begins (lives refilled there).</summary>
    protected virtual void OnGameStarted() { }

    /// <summary>Play ended: stop spawners, hide or freeze the pieces.</summary>
    protected virtual void OnPlayStopped() { }

    /// <summary>The second chance was watched to the end: play goes on from where it stopped, lives refilled.</summary>
    protected virtual void OnSecondChance() { }

    /// <summary>Leaving for the menu, just before the menu loads.</summary>
    protected virtual void OnLeaving() { }

    // ----- scene start -----

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Start()
    {
        Current = this;
        Time.TimeScale = 1;
        MiniGameProgress.EnsureLoaded();
        if (PopUpManagerScript.Instance is null || PopUpManagerScript.Instance.IsDestroyed) GameObject.Instantiate(PopupTemplates.Manager);

        if (PlayerPrefs.GetInt("musicOn") != 0) musicAsrc?.Stop();
        else musicAsrc?.Play();
        if (PlayerPrefs.GetInt("effectsOn") != 0)
        {
            if (effectsAsrc is not null) effectsAsrc.Mute = true;
        }
        else
        {
            if (effectsAsrc is not null) effectsAsrc.Mute = false;
            WindDelaySound();
        }

        bestScore = PlayerPrefs.GetInt(Variant.BestScoreKey);
        ShowBest();
        Show(startMenu, true);
        Show(gameMenu, false);
        Show(exitMenu, false);
        Show(gameOverMenu, false);
        Show(secondChanceMenu, false);
        if (Variant.Offer != EndOffer.DoubleReward)
        {
            // only a doubled reward has its button on the game-over screen
            Show(watchVideoButton, false);
            Show(watchVideoText, false);
        }
        SetText(scoreDisplay, 0);
        SetText(gemDisplay, 0);
        numberOfReplays = -1;
        gameOn = false;
        OnSceneStarted();

        if (Variant.Replay == ReplayKind.SceneReload && ReplayRequested.Contains(Variant.Scene)) StartGame();
    }

    // ----- the lifecycle's operations -----

    public void StartGame()
    {
        // a reload straight into play happens once: a later visit from the menu starts at the start menu
        ReplayRequested.Remove(Variant.Scene);
        StopOffer();
        Show(startMenu, false);
        Show(gameOverMenu, false);
        Show(exitMenu, false);
        Show(secondChanceMenu, false);
        Show(gameMenu, true);
        score = 0;
        diamonds = 0;
        SetText(scoreDisplay, 0);
        SetText(gemDisplay, 0);
        if (Variant.Offer == EndOffer.SecondChanceEachGame)
        {
            usedSecondChance = false;
            clickedContinue = false;
        }
        if (Variant.ReplayInterstitial)
        {
            numberOfReplays++;
            if (numberOfReplays == 3)
            {
                numberOfReplays = 0;
                AdManager.ShowInterstitial();
            }
        }
        gameOn = true;
        OnGameStarted();
    }

    public void ResumeGame()
    {
        Show(exitMenu, false);
        Time.TimeScale = 1;
        if (Variant.PauseStopsPlay && !Shown(gameOverMenu)) gameOn = true;
    }

    public void GoHome()
    {
        ReplayRequested.Remove(Variant.Scene);
        if (Variant.HomeInterstitial) AdManager.ShowInterstitial();
        OnLeaving();
        SceneLoader.LoadScene(SceneIndex.MiniGamesMenu);
    }

    public void Replay()
    {
        switch (Variant.Replay)
        {
            case ReplayKind.InScene:
                StartGame();
                break;
            case ReplayKind.SceneReload:
                ReplayRequested.Add(Variant.Scene);
                SceneLoader.LoadScene(Variant.Scene);
                break;
            case ReplayKind.ReloadToStart:
                SceneLoader.LoadScene(Variant.Scene);
                break;
        }
        if (Variant.ReplayEvent) AdManager.FlurryStackedEvent("MiniGameReplay", MiniGameSceneScript.miniGameName ?? Variant.Name);
    }

    public void PlayClickSound()
    {
        if (clickSound is not null) effectsAsrc?.PlayOneShot(clickSound);
    }

    /// <summary>Ends a game by the game's own rules; the first end of a second-chance game opens the offer instead.</summary>
    public void GameOver()
    {
        AdManager.CheckIfVideoAvailable();
        if (gameOverSound is not null) effectsAsrc?.PlayOneShot(gameOverSound);
        gameOn = false;
        OnPlayStopped();
        if (Variant.HasSecondChance && !usedSecondChance)
        {
            ActivateSecondChance();
            return;
        }
        if (Variant.PaymentDelay > 0) Invoke(nameof(PayOut), Variant.PaymentDelay);
        else PayOut();
    }

    /// <summary>The final game over: the screen, the payment, the offer of a doubled reward, the pet's joy, the save.</summary>
    public void PayOut()
    {
        StopOffer();
        Show(startMenu, false);
        Show(exitMenu, false);
        Show(secondChanceMenu, false);
        if (!Variant.GameMenuStaysAtGameOver) Show(gameMenu, false);
        Show(gameOverMenu, true);

        coinsPaid = score;
        gemsPaid = Variant.Gems == GemRule.TenthOfScore ? score / 10 : diamonds;
        SetText(gameOverCoindDispay, coinsPaid);
        SetText(gameOverDiamondDispay, gemsPaid);
        SetText(gameOverScoreDisplay, score);
        CoinAndLevelManager.totalCoins += coinsPaid;
        CoinAndLevelManager.totalGems += gemsPaid;

        if (score > bestScore)
        {
            bestScore = score;
            PlayerPrefs.SetInt(Variant.BestScoreKey, bestScore);
        }
        ShowBest();

        WindDelaySound();
        if (Variant.Offer == EndOffer.DoubleReward)
        {
            var paid = Variant.Test == OfferTest.ScoreAboveZero ? score > 0 : coinsPaid > 0 || gemsPaid > 0;
            var offer = paid && AdManager.isVideoAvailable;
            Show(watchVideoButton, offer);
            Show(watchVideoText, offer);
        }

        S_HappinesManager.currentHappinesLevel = Math.Min(1f, S_HappinesManager.currentHappinesLevel + HappinessPerGame);
        S_HappinesManager.SetState(S_HappinesManager.currentHappinesLevel);
        CoinAndLevelManager.SaveCoinsAndGems();
    }

    /// <summary>The jingle, a moment after the scene starts and after a game over.</summary>
    public void WindDelaySound() => StartCoroutine(Jingle());

    private IEnumerator Jingle()
    {
        yield return new WaitForSeconds(JingleDelay);
        if (menuInSound is not null) effectsAsrc?.PlayOneShot(menuInSound);
    }

    // ----- the second chance -----

    public void ActivateSecondChance()
    {
        if (!AdManager.isVideoAvailable)
        {
            usedSecondChance = true;
            // the game-over sound has just played: the final screen follows without a second one
            PayOut();
            return;
        }
        _offer = StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        Show(secondChanceMenu, true);
        if (Variant.OfferClosesPause) Show(exitMenu, false);
        clickedContinue = false;
        _offerLeft = OfferSeconds;
        if (secondChanceFill is not null) secondChanceFill.FillAmount = 1;
        while (_offerLeft > 0)
        {
            yield return null;
            _offerLeft -= Time.DeltaTime;
            if (secondChanceFill is not null) secondChanceFill.FillAmount = Math.Max(0, _offerLeft) * OfferFillPerSecond;
        }
        _offer = null;
        if (!clickedContinue)
        {
            usedSecondChance = true;
            GameOver();
        }
    }

    /// <summary>The offer's button: the video, and its outcome a second later. The countdown ends here, so only the video decides.</summary>
    public void Continue()
    {
        StopOffer();
        Show(secondChanceMenu, false);
        AdManager.ShowRewardVideo();
        CancelInvoke(nameof(FinishWatching));
        Invoke(nameof(FinishWatching), ContinueDelay);
    }

    public void FinishWatching()
    {
        if (AdManager.didFinishWatchingVideo)
        {
            clickedContinue = true;
            usedSecondChance = true;
            Show(secondChanceMenu, false);
            gameOn = true;
            OnSecondChance();
            if (Variant.WatchedVideoLabel is { } label) AdManager.FlurryStackedEvent("WatchedVideo", label);
        }
        else
        {
            usedSecondChance = true;
            GameOver();
            PopUpManagerScript.Instance?.ShowNotificationPopup(PopUpManagerScript.VideoFailed, false);
        }
    }

    private void StopOffer()
    {
        if (_offer is not null) StopCoroutine(_offer);
        _offer = null;
    }

    // ----- the doubled reward -----

    public void WatchVideo()
    {
        AdManager.ShowRewardVideo();
        CancelInvoke(nameof(DelayAddForWatchVideo));
        Invoke(nameof(DelayAddForWatchVideo), DoubleRewardDelay);
    }

    public void DelayAddForWatchVideo()
    {
        Show(watchVideoButton, false);
        Show(watchVideoText, false);
        if (!AdManager.didFinishWatchingVideo)
        {
            PopUpManagerScript.Instance?.ShowNotificationPopup(PopUpManagerScript.VideoFailed, false);
            return;
        }
        CoinAndLevelManager.totalCoins += coinsPaid;
        CoinAndLevelManager.totalGems += gemsPaid;
        coinsPaid *= 2;
        gemsPaid *= 2;
        SetText(gameOverCoindDispay, coinsPaid);
        SetText(gameOverDiamondDispay, gemsPaid);
        CoinAndLevelManager.SaveCoinsAndGems();
        if (Variant.WatchedVideoLabel is { } label) AdManager.FlurryStackedEvent("WatchedVideo", label);
    }

    // ----- the back key and the pause button -----

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Back)) BackKey();
    }

    /// <summary>The phone's back key (Escape): leave from the start menu, pause during play, resume from the pause menu, pause over the game-over screen.</summary>
    public void BackKey()
    {
        if (Shown(startMenu)) GoHome();
        else if (Shown(gameMenu)) Pause();
        else if (Shown(exitMenu)) ResumeGame();
        else if (Shown(gameOverMenu)) Show(exitMenu, true);
        PlayClickSound();
    }

    /// <summary>The in-game display's pause button, and the back key during play.</summary>
    public void Pause()
    {
        Time.TimeScale = 0;
        Show(exitMenu, true);
        if (Variant.PauseStopsPlay) gameOn = false;
    }

    // ----- helpers for the games -----

    /// <summary>Adds to the score and shows it.</summary>
    public void AddScore(int points)
    {
        score += points;
        SetText(scoreDisplay, score);
    }

    /// <summary>Adds gems picked up during play and shows them.</summary>
    public void AddDiamonds(int gems)
    {
        diamonds += gems;
        SetText(gemDisplay, diamonds);
    }

    private void ShowBest()
    {
        SetText(startBestDisplay, bestScore);
        SetText(gameOverBestDisplay, bestScore);
    }

    protected static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    protected static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    protected static void SetText(Text? text, int value)
    {
        if (text is not null) text.Value = NumberText.Of(value);
    }

    /// <summary>Forgets the scene-reload replays asked for, as a new process would.</summary>
    internal static void ResetProcessState()
    {
        ReplayRequested.Clear();
        Current = null;
    }
}
