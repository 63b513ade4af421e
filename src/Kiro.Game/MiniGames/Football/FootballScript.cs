using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.State;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// Football (scene 8, landscape): a pitch seen from above, one round piece per side, a ball that bounces off the
/// pieces and the walls, and the first side to 3 goals wins. The left piece ("Player2", yellow) is the computer's in a
/// one-player game; the right piece ("Player1", blue) is the player's. Goals in "RightGoal" count for the left side
/// (<see cref="p1Score"/>), goals in "LeftGoal" for the right side (<see cref="p2Score"/>). A one-player win pays 25
/// coins and 1 gem and offers the bonus video; a loss and a two-player game pay nothing.
/// <para>
/// Controls: a press in a human side's half takes that side's piece, which follows the pointer inside its half while
/// held (in a one-player game the pointer drives the player's piece from anywhere). Keys: in a one-player game the
/// arrows and WASD both move the player's piece; in a two-player game the arrows move the right piece and WASD the
/// left one, so two players can share the keyboard, or one takes the mouse and the other the arrows.
/// </para>
/// </summary>
public sealed class FootballScript : ArcadeGameScript
{
    public const int GoalsToWin = 3;
    public const int WinCoins = 25, WinGems = 1;

    /// <summary>How far a piece may travel per physics step when dragged, so the solver sees a sweep and not a jump.</summary>
    public const float MaxDragStep = 1.2f;

    /// <summary>The keys' piece speed, world units a second.</summary>
    public const float KeySpeed = 10f;

    /// <summary>The computer's piece waits while the ball is at or right of this x.</summary>
    public const float AiBallLimitX = -1.5f;

    public const string LeftGoalName = "LeftGoal", RightGoalName = "RightGoal", BallName = "Ball";
    public const string StreakKey = "footballWinStreak";

    public AudioClip? gameWonSound, goalGoodSound, goalBadSound, collisionSound;

    /// <summary>One-player game: the left piece is the computer's.</summary>
    public bool useAI;

    public FootballPlayerScript? playerOne, playerTwo;
    public FootballBallScript? ball;
    public int p1Score, p2Score;

    /// <summary>The in-game score line, "p1 : p2".</summary>
    public Text? scoreText;

    public Vector3 p1StartPos, p2StartPos;
    public Text? winLoseText, playerWinsText;

    /// <summary>The game-over screen's one-player result (child 0) and two-player result (child 1).</summary>
    public GameObject? onePlayerResult, twoPlayerResult;

    /// <summary>The game-over panel: shorter for a two-player result, which shows no payment.</summary>
    public RectTransform? resultFrame;

    public const float OnePlayerPanelHeight = 1000, NoOfferPanelHeight = 840, TwoPlayerPanelHeight = 640;

    /// <summary>The pitch's camera shakes on a goal.</summary>
    public Transform? cameraRig;

    /// <summary>Bursts of confetti at each goal mouth, left and right.</summary>
    public ParticleEmitter? leftGoalBurst, rightGoalBurst;

    private FootballPlayerScript? _dragged;
    private Vector2 _dragPoint;
    private float _shake;
    private Vector3 _cameraHome;

    // "a : b" for every score a game can show: a goal changes the text without making a string
    private static readonly string[,] ScoreLines = MakeScoreLines();

    public override ArcadeVariant Variant => ArcadeVariant.Football;

    public static FootballScript? Instance { get; private set; }

    /// <summary>The start panel (the kit's start menu).</summary>
    public GameObject? startPanel => startMenu;

    /// <summary>The in-game display (the kit's game menu).</summary>
    public GameObject? gamePanel => gameMenu;

    /// <summary>The game's result is decided: the game-over screen is up.</summary>
    public bool Finished => Shown(gameOverMenu);

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    private static string[,] MakeScoreLines()
    {
        var lines = new string[GoalsToWin + 1, GoalsToWin + 1];
        for (var a = 0; a <= GoalsToWin; a++)
            for (var b = 0; b <= GoalsToWin; b++)
                lines[a, b] = NumberText.Of(a) + " : " + NumberText.Of(b);
        return lines;
    }

    /// <summary>The score line for a score (beyond the table only if a test sets the scores by hand).</summary>
    public static string ScoreLine(int a, int b) =>
        (uint)a <= GoalsToWin && (uint)b <= GoalsToWin ? ScoreLines[a, b] : NumberText.Of(a) + " : " + NumberText.Of(b);

    protected override void OnSceneStarted()
    {
        FitCamera();
        p1Score = 0;
        p2Score = 0;
        if (playerOne is not null) p1StartPos = playerOne.Transform.Position;
        if (playerTwo is not null) p2StartPos = playerTwo.Transform.Position;
        if (cameraRig is not null) _cameraHome = cameraRig.Position;
        RefresPlayerScore();
    }

    /// <summary>The whole pitch with its goals on any landscape screen: the camera fits the width, or the height when the screen is squarer.</summary>
    private void FitCamera()
    {
        if (Camera.Main is not { } cam) return;
        var aspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        cam.OrthographicSize = MathF.Max(FootballArt.ViewHalfHeight, FootballArt.ViewHalfWidth / MathF.Max(0.1f, aspect));
    }

    /// <summary>The start panel's buttons: one player against the computer (true) or two on one screen (false).</summary>
    public void StartGame(bool useAi)
    {
        useAI = useAi;
        StartGame();
    }

    protected override void OnGameStarted()
    {
        Show(gameOverMenu, false);
        _dragged = null;
        playerOne?.StartGame();
        playerTwo?.StartGame();
        ball?.StartMovingBall();
    }

    public void PlayGoalBadSound() => PlayOnce(goalBadSound);
    public void PlayGoalGoodSound() => PlayOnce(goalGoodSound);
    public void PlayCollisionkSound() => PlayOnce(collisionSound);

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) effectsAsrc?.PlayOneShot(clip);
    }

    public void ResetPlayerPos()
    {
        playerOne?.ResetPos(p1StartPos);
        playerTwo?.ResetPos(p2StartPos);
        // a finger still held down takes its piece on from home at the next frame
    }

    /// <summary>A goal went in at <paramref name="goalName"/>: the score, its sound, the cheer.</summary>
    public void Goal(string goalName, Vector2 where)
    {
        if (goalName == RightGoalName)
        {
            p1Score++;
            if (useAI) PlayGoalBadSound();
            else PlayGoalGoodSound();
            rightGoalBurst?.Emit(40);
        }
        else
        {
            p2Score++;
            PlayGoalGoodSound();
            leftGoalBurst?.Emit(40);
        }
        // in a one-player game the kit's score is the player's own goals
        score = useAI ? p2Score : Math.Max(p1Score, p2Score);
        _shake = 0.35f;
        RefresPlayerScore();
        if (scoreText is not null) Tweens.PopIn(scoreText.Transform, 0.3f);
    }

    /// <summary>The end test after every goal (and at scene start), then the score line.</summary>
    public void RefresPlayerScore()
    {
        if (p1Score >= GoalsToWin || p2Score >= GoalsToWin) EndMatch(p1Score >= GoalsToWin);
        if (scoreText is not null) scoreText.Value = ScoreLine(p1Score, p2Score);
    }

    private void EndMatch(bool leftSideWon)
    {
        var offer = false;
        if (!useAI)
        {
            SetResult(playerWinsText, leftSideWon ? TextIds.YellowPlayerWins : TextIds.BluePlayerWins, leftSideWon ? FootballArt.YellowText : FootballArt.BlueText);
            PlayOnce(gameWonSound);
            coinsPaid = gemsPaid = 0;
        }
        else if (leftSideWon)
        {
            SetResult(winLoseText, TextIds.YouLose, FootballArt.LoseText);
            PlayOnce(gameOverSound);
            coinsPaid = gemsPaid = 0;
            PlayerPrefs.SetInt(StreakKey, 0);
        }
        else
        {
            AdManager.CheckIfVideoAvailable();
            SetResult(winLoseText, TextIds.YouWin, FootballArt.WinText);
            PlayOnce(gameWonSound);
            coinsPaid = WinCoins;
            gemsPaid = WinGems;
            CoinAndLevelManager.totalCoins += WinCoins;
            CoinAndLevelManager.totalGems += WinGems;
            CoinAndLevelManager.SaveCoinsAndGems();
            offer = AdManager.isVideoAvailable;
            // the best is the longest run of one-player wins
            var streak = PlayerPrefs.GetInt(StreakKey) + 1;
            PlayerPrefs.SetInt(StreakKey, streak);
            if (streak > bestScore)
            {
                bestScore = streak;
                PlayerPrefs.SetInt(Variant.BestScoreKey, bestScore);
            }
        }
        SetText(gameOverCoindDispay, coinsPaid);
        SetText(gameOverDiamondDispay, gemsPaid);
        SetText(startBestDisplay, bestScore);
        SetText(gameOverBestDisplay, bestScore);
        if (gameOverScoreDisplay is not null) gameOverScoreDisplay.Value = ScoreLine(p1Score, p2Score);

        S_HappinesManager.currentHappinesLevel = Math.Min(1f, S_HappinesManager.currentHappinesLevel + HappinessPerGame);
        S_HappinesManager.SetState(S_HappinesManager.currentHappinesLevel);

        if (resultFrame is not null) resultFrame.SizeDelta = new Vector2(resultFrame.SizeDelta.X, !useAI ? TwoPlayerPanelHeight : offer ? OnePlayerPanelHeight : NoOfferPanelHeight);
        Show(gameOverMenu, true);
        Show(onePlayerResult, useAI);
        Show(twoPlayerResult, !useAI);
        Show(exitMenu, false);
        gameOn = false;
        OnPlayStopped();
        WindDelaySound();
        Show(watchVideoButton, offer);
        Show(watchVideoText, offer);
    }

    private static void SetResult(Text? text, string id, Color colour)
    {
        if (text is null) return;
        text.ShowMessage(id);
        text.Color = colour;
    }

    protected override void OnPlayStopped()
    {
        _dragged = null;
        ball?.Stop();
    }

    protected override void OnLeaving() => ball?.Stop();

    /// <summary>True when the side's piece answers a person, not the computer.</summary>
    public bool IsHuman(FootballPlayerScript piece) => !piece.isThisAI;

    /// <summary>Drags <paramref name="piece"/> toward a world point: it goes there in the next physics step, kept inside its half.</summary>
    public void DragPiece(FootballPlayerScript piece, Vector2 world)
    {
        if (!gameOn || piece.isThisAI) return;
        piece.DragTo(world);
    }

    /// <summary>The pieces choose their moves first, then the ball sweeps through the step against them.</summary>
    protected override void FixedUpdate()
    {
        playerOne?.Step(this);
        playerTwo?.Step(this);
        ball?.Step(playerOne, playerTwo);
    }

    protected override void Update()
    {
        base.Update();
        Shake();
        // the pause menu holds game time: the pieces wait under it
        if (!gameOn || Time.TimeScale == 0) return;
        Pointer();
        Keys();
    }

    private void Pointer()
    {
        if (Input.GetMouseButtonDown(0) && !Input.IsPointerOverUI && Camera.Main is { } cam)
        {
            var p = cam.ScreenToWorldPoint(Input.MousePosition);
            _dragged = PieceFor(p.X);
        }
        if (!Input.GetMouseButton(0)) _dragged = null;
        if (_dragged is null || Camera.Main is not { } c) return;
        var world = c.ScreenToWorldPoint(Input.MousePosition);
        _dragPoint = new Vector2(world.X, world.Y);
        DragPiece(_dragged, _dragPoint);
    }

    /// <summary>The piece a press at world x takes: the human piece of that half; in a one-player game always the player's.</summary>
    private FootballPlayerScript? PieceFor(float x)
    {
        if (useAI) return playerOne;
        return x >= 0 ? playerOne : playerTwo;
    }

    private void Keys()
    {
        var arrows = Direction(KeyCode.Left, KeyCode.Right, KeyCode.Up, KeyCode.Down);
        var wasd = Direction(KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S);
        var step = KeySpeed * Time.DeltaTime;
        if (useAI)
        {
            var both = arrows + wasd;
            if (both != Vector2.Zero && playerOne is not null) playerOne.Nudge(Vector2.Normalize(both) * step);
            return;
        }
        if (arrows != Vector2.Zero) playerOne?.Nudge(Vector2.Normalize(arrows) * step);
        if (wasd != Vector2.Zero) playerTwo?.Nudge(Vector2.Normalize(wasd) * step);
    }

    private static Vector2 Direction(KeyCode left, KeyCode right, KeyCode up, KeyCode down)
    {
        var d = Vector2.Zero;
        if (Input.GetKey(left)) d.X -= 1;
        if (Input.GetKey(right)) d.X += 1;
        if (Input.GetKey(up)) d.Y += 1;
        if (Input.GetKey(down)) d.Y -= 1;
        return d;
    }

    private void Shake()
    {
        if (cameraRig is null) return;
        if (_shake <= 0)
        {
            if (cameraRig.Position != _cameraHome) cameraRig.Position = _cameraHome;
            return;
        }
        _shake -= Time.UnscaledDeltaTime;
        var a = MathF.Max(0, _shake) * 0.6f;
        var t = _shake * 60f;
        cameraRig.Position = _cameraHome + new Vector3(MathF.Sin(t * 1.7f) * a, MathF.Cos(t * 2.3f) * a, 0);
    }
}
