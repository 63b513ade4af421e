using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.GeometryDash;

/// <summary>
/// Scene 18, Geometry dash, in landscape, in world units under the orthographic "Main Camera" (with
/// <see cref="GeometryDashMain"/>; its children "Backdrop", the sky riding with it, and "NextObstaclePos"). Objects the
/// tests and scripts use: "Player" (the square, with <see cref="GeometryDashPlayer"/>, its picture "PlayerLook" and
/// its "MoveParticles" and "DeathParticles"), the floor pieces "Ground0" and "Ground1", the pool "Obstacle0" ..
/// "Obstacle6" (each with <see cref="GeometryRotate"/>; their parts "Death", "Pilar" and the gem "Diamond"), the
/// gem's glow "DiamondShine", the play field's "TapArea", and the kit's screens (see <see cref="ArcadeKitLayout"/>).
/// </summary>
public static class GeometryDashLayout
{
    public const string SceneName = "geometry-dash";
    public static readonly SceneDefinition Definition = new(SceneIndex.GeometryDash, SceneName, Build, ScreenOrientation.Landscape);

    /// <summary>Half the view's height: ten units from the bottom of the screen to the top.</summary>
    public const float CameraSize = 5f;

    /// <summary>The floor's top; the floor pieces' middles sit half the floor's depth below it.</summary>
    public const float FloorTop = -2f;

    public const float SquareSize = 1f;

    /// <summary>Ahead of the camera (and so past the view's right edge) where each obstacle comes in.</summary>
    public const float ObstacleAhead = 12f;

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(GeometryDashArt.All.Concat(GamePictures.Of(SceneIndex.GeometryDash)), parallel: true);
        yield return 0.5f;

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(GeometryDashMain.CameraLead, GeometryDashMain.CameraY, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.Lilac, 0.35f));
        var game = camObject.AddComponent<GeometryDashMain>();
        Backdrop(camObject.Transform);
        var next = new GameObject("NextObstaclePos", camObject.Transform);
        next.Transform.LocalPosition = new Vector3(ObstacleAhead, FloorTop - GeometryDashMain.CameraY, 10);
        game.posForNextObstacle = next.Transform;
        game.diamondCollectSound = GeometryDashSounds.DiamondSound;
        game.jumpSound = GeometryDashSounds.JumpSound;
        game.groundLandingSound = GeometryDashSounds.LandingSound;
        game.deathAudio = GeometryDashSounds.DeathSound;

        game.grounds = new[] { Ground("Ground0", 0), Ground("Ground1", GeometryDashMain.GroundStep) };
        game.player = Square().Transform;

        game.obstacles = new[]
        {
            Obstacle("Obstacle0", Spikes(1)),
            Obstacle("Obstacle1", Spikes(2)),
            Obstacle("Obstacle2", Spikes(3)),
            Obstacle("Obstacle3", PillarAndSpikes),
            Obstacle("Obstacle4", o => Saw(o, new Vector3(0.8f, 1.8f, 0), 0.85f, ObstacleMove.ObstacleMoveUpDown)),
            Obstacle("Obstacle5", o => Saw(o, new Vector3(1.6f, 0.2f, 0), 1f, ObstacleMove.ObstacleMoveLeftRight)),
            Obstacle("Obstacle6", o => Saw(o, new Vector3(1f, 3f, 0), 0.75f, ObstacleMove.ObstacleMoveUpDownWholeScreen)),
        };
        foreach (var o in game.obstacles) o.Hide();

        var shine = new GameObject("DiamondShine");
        var glow = shine.AddComponent<SpriteRenderer>();
        glow.Sprite = GeometryDashArt.Shine;
        glow.SortingOrder = 1;
        game.diamondShine = shine;

        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.GeometryDash));
        TapField.Build(kit.PlayField, game.Tap);

        if (GameSetup.BotsPlay) camObject.AddComponent<GeometryDashBot>();
        yield return 1f;
    }

    private static void Backdrop(Transform camera)
    {
        var backdrop = new GameObject("Backdrop", camera);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 10);
        backdrop.AddComponent<StaticLayer>();
        var sky = new GameObject("Sky", backdrop.Transform).AddComponent<SpriteRenderer>();
        sky.Sprite = GeometryDashArt.Sky;
        sky.SortingOrder = -20;
    }

    /// <summary>A floor piece: one body 115 units long, its look laid in tiles.</summary>
    private static Transform Ground(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, FloorTop - GeometryDashArt.FloorHeight / 2, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(GeometryDashMain.GroundStep, GeometryDashArt.FloorHeight);
        // no grip: the square slides along at its own pace
        box.Material = new PhysicsMaterial2D(0f, 0f);
        var tiles = (int)(GeometryDashMain.GroundStep / GeometryDashArt.TileWidth);
        for (var i = 0; i < tiles; i++)
        {
            var tile = new GameObject("Tile", go.Transform).AddComponent<SpriteRenderer>();
            tile.Sprite = GeometryDashArt.Tile;
            tile.SortingOrder = 2;
            tile.Transform.LocalPosition = new Vector3((i + 0.5f) * GeometryDashArt.TileWidth - GeometryDashMain.GroundStep / 2, 0, 0);
        }
        return go.Transform;
    }

    private static GameObject Square()
    {
        var square = new GameObject("Player");
        square.Transform.Position = new Vector3(0, FloorTop + SquareSize / 2, 0);
        var rb = square.AddComponent<Rigidbody2D>();
        rb.Mass = 1;
        // a jump of 15 on a unit of mass climbs 2.3 units (a little over two squares) and is back down in 0.6 s
        rb.GravityScale = 5f;
        rb.FixedRotation = true;
        var box = square.AddComponent<BoxCollider2D>();
        // a hair under its picture, so a graze at a spike's edge is forgiven
        box.Size = new Vector2(SquareSize * 0.94f, SquareSize * 0.98f);
        box.Material = new PhysicsMaterial2D(0f, 0f);
        var move = ArcadeParticles.Burst("MoveParticles", square.Transform, GeometryDashArt.Spark, 24, 0.5f, 1.5f, 30f, gravity: -2f, sortingOrder: 3);
        move.Transform.LocalPosition = new Vector3(-0.5f, -0.4f, 0);
        move.Direction = 160;
        move.Rate = 20;
        move.Loop = true;
        move.SizeMin = 0.08f;
        move.SizeMax = 0.18f;
        var death = ArcadeParticles.Burst("DeathParticles", square.Transform, GeometryDashArt.Spark, 40, 3f, 8f, 180f, gravity: -9f, sortingOrder: 6);
        var gems = ArcadeParticles.Burst("DiamondParticles", square.Transform, GeometryDashArt.Spark, 30, 2f, 5f, 180f, gravity: -3f, sortingOrder: 6);
        var player = square.AddComponent<GeometryDashPlayer>();
        player.moveParticles = move;
        player.deathParticles = death;
        player.diamondCollectEff = gems;
        death.GameObject.SetActive(false);
        var look = new GameObject("PlayerLook", square.Transform).AddComponent<SpriteRenderer>();
        look.Sprite = GeometryDashArt.Square;
        look.SortingOrder = 5;
        player.look = look.Transform;
        return square;
    }

    /// <summary>An obstacle on the floor, its parts built by <paramref name="parts"/> from its front left at floor height.</summary>
    private static GeometryRotate Obstacle(string name, Action<GeometryRotate> parts)
    {
        var go = new GameObject(name);
        var o = go.AddComponent<GeometryRotate>();
        parts(o);
        var gem = new GameObject(GeometryDashPlayer.DiamondName, go.Transform);
        gem.Transform.LocalPosition = new Vector3(1f, 2.9f, 0);
        var trigger = gem.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.45f;
        trigger.IsTrigger = true;
        var look = gem.AddComponent<SpriteRenderer>();
        look.Sprite = GeometryDashArt.Gem;
        look.SortingOrder = 4;
        gem.SetActive(false);
        o.diamond = gem;
        o.front = 0;
        return o;
    }

    private static Action<GeometryRotate> Spikes(int count) => o =>
    {
        for (var i = 0; i < count; i++) Spike(o.Transform, i + 0.5f, 0.5f);
    };

    private static void Spike(Transform parent, float x, float y)
    {
        var spike = new GameObject(GeometryDashPlayer.DeathName, parent);
        spike.Transform.LocalPosition = new Vector3(x, y, 0);
        var shape = spike.AddComponent<PolygonCollider2D>();
        // a little inside the picture's triangle, so only a real touch counts
        shape.SetPoints([new Vector2(-0.38f, -0.45f), new Vector2(0.38f, -0.45f), new Vector2(0, 0.4f)]);
        var look = spike.AddComponent<SpriteRenderer>();
        look.Sprite = GeometryDashArt.Spike;
        look.SortingOrder = 3;
    }

    /// <summary>A pillar to land on (its front face is deadly: a square running into it breaks), then two spikes to jump.</summary>
    private static void PillarAndSpikes(GeometryRotate o)
    {
        const int width = 4;
        var pillar = new GameObject(GeometryDashPlayer.PillarName, o.Transform);
        pillar.Transform.LocalPosition = new Vector3(width / 2f, 0.5f, 0);
        var box = pillar.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 1);
        box.Material = new PhysicsMaterial2D(0f, 0f);
        var look = pillar.AddComponent<SpriteRenderer>();
        look.Sprite = GeometryDashArt.Pillar(width);
        look.SortingOrder = 3;
        var face = new GameObject(GeometryDashPlayer.DeathName, o.Transform);
        face.Transform.LocalPosition = new Vector3(0.04f, 0.4f, 0);
        face.AddComponent<BoxCollider2D>().Size = new Vector2(0.08f, 0.8f);
        Spike(o.Transform, width + 2.5f, 0.5f);
        Spike(o.Transform, width + 3.5f, 0.5f);
    }

    /// <summary>A spinning saw on a part that travels as <paramref name="move"/> says.</summary>
    private static void Saw(GeometryRotate o, Vector3 at, float size, ObstacleMove move)
    {
        var mover = new GameObject("Mover", o.Transform);
        mover.Transform.LocalPosition = at;
        o.mover = mover.Transform;
        o.moverHome = at;
        var saw = new GameObject(GeometryDashPlayer.DeathName, mover.Transform);
        saw.Transform.LocalScale = new Vector3(size, size, 1);
        saw.AddComponent<CircleCollider2D>().Radius = GeometryDashArt.SawRadius * 0.9f;
        var look = saw.AddComponent<SpriteRenderer>();
        look.Sprite = GeometryDashArt.Saw;
        look.SortingOrder = 3;
        o.rotatingTransform = saw.Transform;
        o.moveLeftRight = move == ObstacleMove.ObstacleMoveLeftRight;
        o.moveUpDown = move == ObstacleMove.ObstacleMoveUpDown;
        o.moveLeftRightInMiddle = move == ObstacleMove.ObstacleMoveLeftRightInMiddle;
        o.moveUpDownWholeScreen = move == ObstacleMove.ObstacleMoveUpDownWholeScreen;
    }
}
