using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.BallJump;

/// <summary>
/// Scene 15, Ball jump, in portrait, in world units under the orthographic "Main Camera" (with
/// <see cref="BallJumpMain"/>; its "Backdrop" of sky rides with it). Objects the tests and scripts use: "Ball" (with
/// <see cref="BallJumpPlayer"/>, its picture "BallLook"), "LeftWall0".."LeftWall2" and "RightWall0".."RightWall2",
/// "FirstObstacle" and the pool "Obstacle0".."Obstacle7" (each with <see cref="ObstacleScript"/> and its turning
/// "Spinner", whose parts are named "ObsBar"), the play field's "TapArea", and the kit's screens (see
/// <see cref="ArcadeKitLayout"/>).
/// </summary>
public static class BallJumpLayout
{
    public const string SceneName = "ball-jump";
    public static readonly SceneDefinition Definition = new(SceneIndex.BallJump, SceneName, Build);

    /// <summary>Half the view's height: twenty units from the bottom of the screen to the top.</summary>
    public const float CameraSize = 10f;

    public const float BallStartY = -6f, FirstObstacleY = 3f;

    /// <summary>The obstacle shapes: one bar, a cross, a pair of short bars, a square frame.</summary>
    public const int Shapes = 4, CopiesPerShape = 2;

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(BallJumpArt.All.Concat(GamePictures.Of(SceneIndex.BallJump)), parallel: true);
        yield return 0.5f;

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.Lilac, 0.45f));
        var game = camObject.AddComponent<BallJumpMain>();
        Backdrop(camObject.Transform, cam);
        game.tapSound = BallJumpSounds.TapSound;
        game.wallHitSound = BallJumpSounds.WallHitSound;

        // the ball meets the walls by its own test (see BallJumpPlayer): they are pictures only
        game.leftWalls = new Transform[BallJumpMain.WallPieces];
        game.rightWalls = new Transform[BallJumpMain.WallPieces];
        for (var i = 0; i < BallJumpMain.WallPieces; i++)
        {
            game.leftWalls[i] = Wall("LeftWall" + i);
            game.rightWalls[i] = Wall("RightWall" + i);
        }

        game.player = Ball().Transform;

        game.templates = Shapes;
        game.obstacles = new ObstacleScript[Shapes * CopiesPerShape];
        for (var i = 0; i < game.obstacles.Length; i++)
        {
            // parked aside rather than hidden: its bodies stay in the world, so bringing it in allocates nothing
            var o = Obstacle("Obstacle" + i, i % Shapes);
            o.Transform.Position = ObstacleScript.Parked;
            game.obstacles[i] = o;
        }
        var first = Obstacle("FirstObstacle", 0);
        first.Transform.Position = new Vector3(0, FirstObstacleY, 0);
        game.firstObstacle = first;

        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.BallJump));
        // the gems paid are a tenth of the score: there are none to count during play
        game.gemDisplay?.Transform.Parent?.GameObject.SetActive(false);
        TapField.Build(kit.PlayField, game.Tap);

        if (GameSetup.BotsPlay) camObject.AddComponent<BallJumpBot>();
        yield return 1f;
    }

    private static void Backdrop(Transform camera, Camera cam)
    {
        var backdrop = new GameObject("Backdrop", camera);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 10);
        backdrop.AddComponent<StaticLayer>();
        var sky = new GameObject("Sky", backdrop.Transform).AddComponent<SpriteRenderer>();
        sky.Sprite = BallJumpArt.Sky;
        sky.SortingOrder = -20;
        // stretched to cover the view whatever its shape
        var width = MathF.Max(BallJumpArt.SkyWidth, cam.HalfWidth * 2 + 0.4f) / BallJumpArt.SkyWidth;
        sky.Transform.LocalScale = new Vector3(width, 1, 1);
    }

    private static Transform Wall(string name)
    {
        var go = new GameObject(name);
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = BallJumpArt.Wall;
        look.SortingOrder = 3;
        return go.Transform;
    }

    private static GameObject Ball()
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, BallStartY, 0);
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.Mass = 1;
        rb.GravityScale = 0;
        rb.IsBullet = false;
        rb.FixedRotation = true;
        var round = ball.AddComponent<CircleCollider2D>();
        round.Radius = BallJumpArt.BallRadius;
        round.Material = new PhysicsMaterial2D(0f, 0f);
        var player = ball.AddComponent<BallJumpPlayer>();
        player.thisRb = rb;
        var look = new GameObject("BallLook", ball.Transform).AddComponent<SpriteRenderer>();
        look.Sprite = BallJumpArt.Ball;
        look.SortingOrder = 4;
        player.look = look.Transform;
        player.wallDust = ArcadeParticles.Burst("WallDust", ball.Transform, BallJumpArt.Spark, 10, 2f, 4f, 50f);
        player.burst = ArcadeParticles.Burst("Burst", ball.Transform, BallJumpArt.Spark, 32, 3f, 7f, 180f);
        return ball;
    }

    /// <summary>An obstacle of shape <paramref name="shape"/>, sized for a 3:4 screen (the game scales it on others).</summary>
    private static ObstacleScript Obstacle(string name, int shape)
    {
        var go = new GameObject(name);
        var spinner = new GameObject("Spinner", go.Transform);
        var rb = spinner.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        var colour = shape % BallJumpArt.BarColourCount;
        switch (shape)
        {
            case 0:
                Bar(spinner.Transform, 0, colour, 0, 0, 0);
                Hub(spinner.Transform);
                break;
            case 1:
                Bar(spinner.Transform, 1, colour, 0, 0, 0);
                Bar(spinner.Transform, 1, colour, 0, 0, 90);
                Hub(spinner.Transform);
                break;
            case 2:
                Bar(spinner.Transform, 2, colour, -3.2f, 0, 0);
                Bar(spinner.Transform, 2, colour, 3.2f, 0, 0);
                break;
            default:
                var half = BallJumpArt.BarLengths[3] / 2 - BallJumpArt.BarThickness / 2;
                Bar(spinner.Transform, 3, colour, 0, half, 0);
                Bar(spinner.Transform, 3, colour, 0, -half, 0);
                Bar(spinner.Transform, 3, colour, half, 0, 90);
                Bar(spinner.Transform, 3, colour, -half, 0, 90);
                break;
        }
        var script = go.AddComponent<ObstacleScript>();
        script.bgTransform = spinner.Transform;
        return script;
    }

    private static void Bar(Transform spinner, int length, int colour, float x, float y, float degrees)
    {
        var bar = new GameObject("ObsBar", spinner);
        bar.Transform.LocalPosition = new Vector3(x, y, 0);
        bar.Transform.LocalRotation = degrees;
        var box = bar.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(BallJumpArt.BarLengths[length], BallJumpArt.BarThickness);
        var look = bar.AddComponent<SpriteRenderer>();
        look.Sprite = BallJumpArt.Bar(length, colour);
        look.SortingOrder = 2;
    }

    private static void Hub(Transform spinner)
    {
        var hub = new GameObject("Hub", spinner).AddComponent<SpriteRenderer>();
        hub.Sprite = BallJumpArt.Hub;
        hub.SortingOrder = 3;
    }
}
