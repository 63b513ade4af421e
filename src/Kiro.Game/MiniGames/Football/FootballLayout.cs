using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.Football;

/// <summary>
/// Scene 8, Football, in landscape, in world units under the orthographic "Main Camera". Objects the tests and
/// scripts use, beside the kit's screens (<see cref="ArcadeKitLayout"/>): "Football" (with <see cref="FootballScript"/>),
/// "Player1" (right, blue) and "Player2" (left, yellow) with <see cref="FootballPlayerScript"/> on kinematic bodies,
/// "Ball" with <see cref="FootballBallScript"/>, the boards "TopWall", "BottomWall", "LeftWallTop", "LeftWallBottom",
/// "RightWallTop", "RightWallBottom", the goals' frames, the goal triggers "LeftGoal" and "RightGoal", and "Pitch"
/// (the painted ground). On the start menu "OnePlayerButton" and "TwoPlayersButton"; in play "ScoreText"; on the
/// game-over screen "OnePlayerResult" (with "WinLoseText", coins and gems) and "TwoPlayerResult" (with "PlayerWinsText").
/// </summary>
public static class FootballLayout
{
    public const string SceneName = "football";

    /// <summary>Where the pieces stand at kick-off.</summary>
    public const float PieceStartX = 7f;

    public static readonly SceneDefinition Definition = new(SceneIndex.Football, SceneName, Build, ScreenOrientation.Landscape);

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(FootballArt.All.Concat(GamePictures.Of(SceneIndex.Football)), parallel: true);
        yield return 0.6f;
        scene.Gravity2D = Vector2.Zero;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var key = Palette.MiniGame(SceneIndex.Football);
        cam.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Darker(key, 0.2f));

        var pitch = new GameObject("Pitch");
        var pitchLook = pitch.AddComponent<SpriteRenderer>();
        pitchLook.Sprite = FootballArt.Ground;
        pitchLook.SortingOrder = -10;

        var controller = new GameObject("Football");
        var game = controller.AddComponent<FootballScript>();
        game.cameraRig = cam.Transform;

        Boards();

        var left = Goal(FootballScript.LeftGoalName, -1);
        var right = Goal(FootballScript.RightGoalName, 1);
        game.leftGoalBurst = Confetti(left, FootballArt.BlueConfetti, 0f);
        game.rightGoalBurst = Confetti(right, FootballArt.YellowConfetti, 180f);

        game.playerOne = Piece("Player1", PieceStartX, FootballArt.BluePiece);
        game.playerTwo = Piece(FootballPlayerScript.ComputerName, -PieceStartX, FootballArt.YellowPiece);
        game.ball = Ball();

        game.gameWonSound = FootballSounds.GameWon;
        game.goalGoodSound = FootballSounds.GoalGood;
        game.goalBadSound = FootballSounds.GoalBad;
        game.collisionSound = FootballSounds.Kick;

        var kit = ArcadeKitLayout.Build(game, "Football");
        if (game.musicAsrc is not null) game.musicAsrc.Clip = FootballSounds.MusicLoop;
        Hud(game, kit);
        StartPanel(game, kit);
        GameOverScreen(game, kit);

        if (GameSetup.BotsPlay) controller.AddComponent<FootballBot>();
        yield return 1f;
    }

    private static void Boards()
    {
        var t = FootballArt.WallThickness;
        var hw = FootballArt.PitchHalfWidth;
        var hh = FootballArt.PitchHalfHeight;
        var gh = FootballArt.GoalHalfHeight;
        var depth = FootballArt.GoalDepth;
        var boards = new PhysicsMaterial2D(0f, FootballBallScript.BoardBounce);
        Solid("TopWall", new Vector2(0, hh + t / 2), new Vector2(2 * (hw + depth + t), t), boards);
        Solid("BottomWall", new Vector2(0, -hh - t / 2), new Vector2(2 * (hw + depth + t), t), boards);
        var endHeight = hh - gh;
        foreach (var (side, name) in new[] { (-1f, "Left"), (1f, "Right") })
        {
            Solid(name + "WallTop", new Vector2(side * (hw + t / 2), gh + endHeight / 2), new Vector2(t, endHeight), boards);
            Solid(name + "WallBottom", new Vector2(side * (hw + t / 2), -gh - endHeight / 2), new Vector2(t, endHeight), boards);
            // the goal's sides and back: a ball inside bounces about until the trigger takes it
            Solid(name + "GoalTop", new Vector2(side * (hw + depth / 2), gh + 0.15f), new Vector2(depth, 0.3f), boards);
            Solid(name + "GoalBottom", new Vector2(side * (hw + depth / 2), -gh - 0.15f), new Vector2(depth, 0.3f), boards);
            Solid(name + "GoalBack", new Vector2(side * (hw + depth + 0.15f), 0), new Vector2(0.3f, 2 * gh + 0.6f), boards);
        }
    }

    private static void Solid(string name, Vector2 at, Vector2 size, PhysicsMaterial2D material)
    {
        var go = new GameObject(name) { Layer = FootballBallScript.BoardLayer };
        go.Transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = material;
    }

    /// <summary>The trigger behind a goal line: a ball takes it once it is most of the way over the line.</summary>
    private static Transform Goal(string name, float side)
    {
        var go = new GameObject(name);
        var inset = 0.5f;
        var width = FootballArt.GoalDepth - inset;
        go.Transform.Position = new Vector3(side * (FootballArt.PitchHalfWidth + inset + width / 2), 0, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 2 * FootballArt.GoalHalfHeight);
        box.IsTrigger = true;
        return go.Transform;
    }

    private static ParticleEmitter Confetti(Transform goal, Sprite bit, float direction)
    {
        var go = new GameObject("Confetti", goal);
        go.Transform.LocalPosition = Vector3.Zero;
        var p = go.AddComponent<ParticleEmitter>();
        p.Sprite = bit;
        p.SimulationSpace = ParticleSpace.World;
        p.Rate = 0;
        p.Loop = false;
        p.PlayOnEnable = true;
        p.Duration = 100000;
        p.MaxParticles = 48;
        p.LifetimeMin = 0.6f;
        p.LifetimeMax = 1.1f;
        p.SpeedMin = 3f;
        p.SpeedMax = 8f;
        p.Direction = direction;
        p.Spread = 70f;
        p.Drag = 2.5f;
        p.SizeMin = 0.14f;
        p.SizeMax = 0.3f;
        p.SpinMax = 540f;
        p.SortingOrder = 6;
        p.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.7f, 1f), new Keyframe(1, 0f));
        return p;
    }

    private static FootballPlayerScript Piece(string name, float x, Sprite look)
    {
        var go = new GameObject(name) { Layer = FootballBallScript.PieceLayer };
        go.Transform.Position = new Vector3(x, 0, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var round = go.AddComponent<CircleCollider2D>();
        round.Radius = FootballArt.PieceRadius;
        round.Material = new PhysicsMaterial2D(0f, FootballBallScript.PieceBounce);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = look;
        sprite.SortingOrder = 3;
        Shadow(go.Transform, 1f);
        return go.AddComponent<FootballPlayerScript>();
    }

    private static FootballBallScript Ball()
    {
        // the ball bounces and meets the goals by its own sweep and query (FootballBallScript.Step): its body has no shape
        var go = new GameObject(FootballScript.BallName);
        var rb = go.AddComponent<Rigidbody2D>();
        // light, so the kick-off's push of 50 sends it off at a walk and each touch adds a little pace; it slows by its own rolling
        rb.Mass = 0.25f;
        rb.LinearDamping = 0;
        rb.FixedRotation = true;
        var look = new GameObject("BallLook", go.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = FootballArt.Ball;
        sprite.SortingOrder = 4;
        Shadow(go.Transform, FootballArt.BallRadius / FootballArt.PieceRadius);
        var ball = go.AddComponent<FootballBallScript>();
        ball.look = look.Transform;
        return ball;
    }

    private static void Shadow(Transform owner, float scale)
    {
        var go = new GameObject("Shadow", owner);
        go.Transform.LocalPosition = new Vector3(0.1f * scale, -0.14f * scale, 0);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = FootballArt.Shadow;
        sprite.SortingOrder = 2;
    }

    /// <summary>The score line in place of the kit's points and gems: Football counts goals.</summary>
    private static void Hud(FootballScript game, ArcadeKitLayout.Kit kit)
    {
        game.scoreDisplay?.GameObject.SetActive(false);
        game.gemDisplay?.Transform.Parent?.GameObject.SetActive(false);
        var board = Widgets.Image("ScoreBoard", kit.Hud, "panel_inset", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(420, 130), sliced: true);
        board.BorderScale = 0.8f;
        foreach (var (x, look) in new[] { (-150f, FootballArt.YellowPiece), (150f, FootballArt.BluePiece) })
        {
            var dot = Widgets.Element(x < 0 ? "YellowSide" : "BlueSide", board.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(90, 90)).AddComponent<Image>();
            dot.Sprite = look;
            dot.PreserveAspect = true;
            dot.RaycastTarget = false;
        }
        game.scoreText = Widgets.Label("ScoreText", board.Transform, FootballScript.ScoreLine(0, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(200, 100), 72);
    }

    /// <summary>Two buttons in place of the kit's play button: one player against the computer, or two on one screen.</summary>
    private static void StartPanel(FootballScript game, ArcadeKitLayout.Kit kit)
    {
        if (game.startMenu?.Transform.Find("Frame") is not RectTransform frame) return;
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, 1010);
        frame.Find("PlayButton")?.GameObject.SetActive(false);
        var one = ArcadeKitLayout.CandyButton("OnePlayerButton", frame, SceneIndex.Football, TextIds.OnePlayer, new Vector2(0.5f, 0), new Vector2(60, 190), new Vector2(440, 130), 52);
        ArcadeKitLayout.Clicks(one, game, () => game.StartGame(true));
        var two = ArcadeKitLayout.CandyButton("TwoPlayersButton", frame, SceneIndex.Football, TextIds.TwoPlayers, new Vector2(0.5f, 0), new Vector2(60, 46), new Vector2(440, 130), 52);
        ArcadeKitLayout.Clicks(two, game, () => game.StartGame(false));
    }

    /// <summary>The result over the kit's game-over screen: who won, the final score, and in a one-player game what it paid.</summary>
    private static void GameOverScreen(FootballScript game, ArcadeKitLayout.Kit kit)
    {
        if (game.gameOverMenu?.Transform.Find("Frame") is not RectTransform frame) return;
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, FootballScript.OnePlayerPanelHeight);
        var one = Group("OnePlayerResult", frame);
        var two = Group("TwoPlayerResult", frame);
        // child 0 and child 1 of the panel, as the results are told apart
        one.Transform.SetSiblingIndex(0);
        two.Transform.SetSiblingIndex(1);
        game.winLoseText = Widgets.Label("WinLoseText", one.Transform, TextIds.YouWin, new Vector2(0.5f, 1), new Vector2(0, -125), new Vector2(720, 100), 80);
        game.winLoseText.Localise(TextIds.YouWin);
        game.playerWinsText = Widgets.Label("PlayerWinsText", two.Transform, TextIds.YellowPlayerWins, new Vector2(0.5f, 1), new Vector2(0, -125), new Vector2(720, 100), 72);
        game.playerWinsText.Localise(TextIds.YellowPlayerWins);
        foreach (var (name, y) in new[] { ("GameOverScore", -250f), ("GameOverBest", -370f), ("CoinsPaid", -480f), ("GemsPaid", -480f), ("WatchVideoButton", -600f), ("WatchVideoText", -728f) })
        {
            if (frame.Find(name) is not RectTransform part) continue;
            part.AnchoredPosition = new Vector2(part.AnchoredPosition.X, y);
            // a two-player game pays nothing and keeps no best: those show only with the one-player result
            if (name != "GameOverScore") part.SetParent(one.Transform);
        }
        // the two sides' pieces either side of the final score
        foreach (var (x, look) in new[] { (-250f, FootballArt.YellowPiece), (250f, FootballArt.BluePiece) })
        {
            var side = Widgets.Element(x < 0 ? "YellowSide" : "BlueSide", two.Transform, new Vector2(0.5f, 1), new Vector2(x, -250), new Vector2(140, 140)).AddComponent<Image>();
            side.Sprite = look;
            side.PreserveAspect = true;
            side.RaycastTarget = false;
        }
        game.resultFrame = frame;
        if (frame.Find("GameOverScore") is RectTransform score) score.SizeDelta = new Vector2(420, 120);
        game.onePlayerResult = one;
        game.twoPlayerResult = two;
        two.SetActive(false);
    }

    private static GameObject Group(string name, RectTransform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        return go;
    }
}
