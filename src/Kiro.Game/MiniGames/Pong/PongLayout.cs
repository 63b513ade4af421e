using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.Pong;

/// <summary>
/// Scene 4, Pong, in portrait, in world units under the orthographic "Main Camera". Objects the tests and scripts
/// use, beside the kit's screens (<see cref="ArcadeKitLayout"/>): "Paddle" (with <see cref="PongMiniGameScript"/>, a
/// kinematic body), "LeftWall", "RightWall", "TopWall", "BottomEdge" (with <see cref="PongDeathScript"/>),
/// "BallSpawner", "Ball0".."Ball2" (the pool, tagged "Ball"), "Court" (the painted background), and in the in-game
/// display "LivesCounter" with "LivesDisplay".
/// </summary>
public static class PongLayout
{
    public const string SceneName = "pong";
    public const int PoolSize = 3;

    /// <summary>Reference pixels of the side and top walls on the screen, half their thickness.</summary>
    private const float WallInset = 50;

    public static readonly SceneDefinition Definition = new(SceneIndex.Pong, SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(PongArt.All.Concat(GamePictures.Of(SceneIndex.Pong)), parallel: true);
        yield return 0.6f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.SkyBlue, 0.55f));

        var court = new GameObject("Court");
        var courtLook = court.AddComponent<SpriteRenderer>();
        courtLook.Sprite = PongArt.Court;
        courtLook.SortingOrder = -10;

        var bouncy = new PhysicsMaterial2D(0f, 1f);
        var paddle = new GameObject("Paddle");
        var game = paddle.AddComponent<PongMiniGameScript>();
        var body = paddle.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var bat = paddle.AddComponent<BoxCollider2D>();
        bat.Size = new Vector2(PongArt.PaddleWidth, PongArt.PaddleHeight);
        bat.Material = bouncy;
        var paddleLook = paddle.AddComponent<SpriteRenderer>();
        paddleLook.Sprite = PongArt.Paddle;
        paddleLook.SortingOrder = 2;

        game.leftWall = Wall("LeftWall", new Vector2(PongArt.WallThickness, 24), PongArt.SideWall, bouncy);
        game.rightWall = Wall("RightWall", new Vector2(PongArt.WallThickness, 24), PongArt.SideWall, bouncy);
        game.topWall = Wall("TopWall", new Vector2(PongArt.CourtWidth, PongArt.WallThickness), PongArt.TopWall, bouncy);
        var bottom = new GameObject("BottomEdge");
        bottom.AddComponent<BoxCollider2D>().Size = new Vector2(PongArt.CourtWidth + 4, 1);
        bottom.AddComponent<PongDeathScript>().pongScript = game;
        game.bottomEdge = bottom.Transform;
        game.ballSpawner = new GameObject("BallSpawner").Transform;

        game.ballSprites = Enumerable.Range(0, PongArt.BallLooks).Select(PongArt.Ball).ToArray();
        game.balls = new Transform[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            var ball = new GameObject("Ball" + i) { Tag = PongMiniGameScript.BallTag };
            var round = ball.AddComponent<CircleCollider2D>();
            round.Radius = PongArt.BallRadius;
            round.Material = bouncy;
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.Mass = 1;
            // small and fast: swept between steps, so it never slips through the paddle
            rb.IsBullet = true;
            var look = ball.AddComponent<SpriteRenderer>();
            look.Sprite = game.ballSprites[i % game.ballSprites.Length];
            look.SortingOrder = 1;
            ball.SetActive(false);
            game.balls[i] = ball.Transform;
        }
        game.collisionSound = PongSounds.BounceSound;
        game.lifeLostSound = PongSounds.LifeLostSound;

        var kit = ArcadeKitLayout.Build(game, "Pong");
        // Pong pays its gems from the score: the display shows the lives where other games count gems
        game.gemDisplay?.Transform.Parent?.GameObject.SetActive(false);
        // the walls stand half on the screen: the display's corners move in off them
        var lives = Widgets.Image("LivesCounter", kit.Hud, "panel_inset", new Vector2(0, 1), new Vector2(WallInset + 20, -WallInset - 28), new Vector2(230, 96), sliced: true);
        lives.BorderScale = 0.8f;
        Widgets.Image("Icon", lives.Transform, "icon_heart", new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(96, 96));
        game.lifes = Widgets.Label("LivesDisplay", lives.Transform, NumberText.Of(PongMiniGameScript.Lives), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 64), 46, alignment: TextAnchor.MiddleRight);

        if (kit.Canvas.Find("GameMenu/PauseButton") is RectTransform pause) pause.AnchoredPosition = new Vector2(-WallInset - 20, -WallInset - 20);
        if (GameSetup.BotsPlay) paddle.AddComponent<PongBot>();
        yield return 1f;
    }

    private static Transform Wall(string name, Vector2 size, Sprite look, PhysicsMaterial2D material)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = material;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = look;
        sr.SortingOrder = 3;
        return go.Transform;
    }
}
