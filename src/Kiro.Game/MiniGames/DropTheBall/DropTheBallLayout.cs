using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.DropTheBall;

/// <summary>
/// Scene 11, Drop the ball, in portrait, in world units under the orthographic "Main Camera". Objects the tests
/// and scripts use, beside the kit's screens (<see cref="ArcadeKitLayout"/>): "Board" (with
/// <see cref="DropTheBallMain"/>, the painted background), "Column0".."Column4", "Blocks" with "Block0".. (the pool,
/// each with <see cref="UpMovingBalls"/>, its number "Lives" as child 0 and its bubble "Look"), "Ball" (the dynamic
/// body), "Arrow", "Drag", "GameOverX" (the cross), "CrossHome", "BottomEdge" (with <see cref="BottomCollider"/>),
/// "LeftRail", "RightRail", "TopRail", "TopLine" and "HitBurst".
/// </summary>
public static class DropTheBallLayout
{
    public const string SceneName = "drop-the-ball";

    /// <summary>
    /// Five columns; a bubble lives at most eight returns before it crosses the top line and a return makes up to
    /// three, so at most 29 are on the board: a ring of 40 never reaches one still in play.
    /// </summary>
    public const int Columns = 5, PoolSize = 40;

    public const float ColumnSpacing = 1.3f;

    /// <summary>The view: 12.8 units high, from just under the lowest bubbles to just over the ball.</summary>
    public const float ViewHalfHeight = 6.4f, ViewCentreY = 2.2f;

    /// <summary>
    /// The ball waits under the score; the side rails stand half on a portrait screen, the ceiling just over it, the
    /// bottom edge just under it.
    /// </summary>
    public const float BallStartY = 7f, RailX = 3.75f, RailTopY = 8.9f, BottomY = -4.9f;

    /// <summary>A little stronger than Earth's, so a bounce off a bubble settles before the eye tires of it.</summary>
    public static readonly Vector2 Gravity = new(0, -11f);

    /// <summary>The ball is lively but loses some speed at each bounce; the rails give back more, so a flat throw wanders down.</summary>
    public static readonly PhysicsMaterial2D BallMaterial = new(0.05f, 0.55f), BubbleMaterial = new(0.1f, 0.45f), RailMaterial = new(0f, 0.8f);

    public static readonly SceneDefinition Definition = new(SceneIndex.DropTheBall, SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(DropTheBallArt.All.Concat(GamePictures.Of(SceneIndex.DropTheBall)), parallel: true);
        yield return 0.6f;

        scene.Gravity2D = Gravity;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, ViewCentreY, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.MiniGame(SceneIndex.DropTheBall), 0.45f));

        var board = new GameObject("Board");
        board.Transform.Position = new Vector3(0, ViewCentreY, 0);
        var boardLook = board.AddComponent<SpriteRenderer>();
        boardLook.Sprite = DropTheBallArt.Board;
        boardLook.SortingOrder = -10;
        var game = board.AddComponent<DropTheBallMain>();

        var line = new GameObject("TopLine");
        line.Transform.Position = new Vector3(0, DropTheBallMain.TopLineY - 0.05f, 0);
        var lineLook = line.AddComponent<SpriteRenderer>();
        lineLook.Sprite = DropTheBallArt.TopLine;
        lineLook.SortingOrder = -5;

        Rail("LeftRail", new Vector3(-RailX, ViewCentreY, 0), new Vector2(DropTheBallArt.RailThickness, DropTheBallArt.BoardHeight), DropTheBallArt.SideRail);
        Rail("RightRail", new Vector3(RailX, ViewCentreY, 0), new Vector2(DropTheBallArt.RailThickness, DropTheBallArt.BoardHeight), DropTheBallArt.SideRail);
        Rail("TopRail", new Vector3(0, RailTopY, 0), new Vector2(10f, DropTheBallArt.RailThickness), DropTheBallArt.TopRail);

        var bottom = new GameObject("BottomEdge");
        bottom.Transform.Position = new Vector3(0, BottomY, 0);
        bottom.AddComponent<BoxCollider2D>().Size = new Vector2(12f, 1f);
        bottom.AddComponent<BottomCollider>();

        game.startPositions = new Transform[Columns];
        for (var i = 0; i < Columns; i++)
        {
            var column = new GameObject("Column" + i);
            column.Transform.Position = new Vector3((i - (Columns - 1) / 2f) * ColumnSpacing, DropTheBallMain.StartY, 0);
            game.startPositions[i] = column.Transform;
        }

        game.ballSprite = DropTheBallArt.Block;
        game.gemSprite = DropTheBallArt.GemBlock;
        game.livesSprites = Enumerable.Range(1, DropTheBallArt.MaxLives).Select(DropTheBallArt.Lives).ToArray();
        var blocks = new GameObject("Blocks");
        game.ballParent = blocks.Transform;
        game.balls = new UpMovingBalls[PoolSize];
        for (var i = 0; i < PoolSize; i++) game.balls[i] = Bubble(i, blocks.Transform, game.ballSprite);

        var ball = new GameObject(DropTheBallMain.BallName);
        ball.Transform.Position = new Vector3(0, BallStartY, 0);
        var round = ball.AddComponent<CircleCollider2D>();
        round.Radius = DropTheBallArt.BallRadius;
        round.Material = BallMaterial;
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.Mass = 1;
        rb.GravityScale = 0;
        // not swept between steps (a sweep costs the solver an allocation per touching pair): the ball's speed is
        // held under its own width a step, so it cannot slip through a bubble or a rail
        var ballLook = ball.AddComponent<SpriteRenderer>();
        ballLook.Sprite = DropTheBallArt.Ball;
        ballLook.SortingOrder = 4;
        game.ball = rb;

        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(0, BallStartY, 0);
        var arrowLook = arrow.AddComponent<SpriteRenderer>();
        arrowLook.Sprite = DropTheBallArt.Arrow;
        arrowLook.SortingOrder = 3;
        game.arrow = arrow.Transform;

        var drag = new GameObject("Drag");
        var dragLook = drag.AddComponent<SpriteRenderer>();
        dragLook.Sprite = DropTheBallArt.Drag;
        dragLook.SortingOrder = 5;
        game.drag = drag.Transform;

        var crossHome = new GameObject("CrossHome");
        crossHome.Transform.Position = DropTheBallMain.HiddenPosition;
        game.crossHome = crossHome.Transform;
        var cross = new GameObject("GameOverX", crossHome.Transform);
        var crossLook = cross.AddComponent<SpriteRenderer>();
        crossLook.Sprite = DropTheBallArt.Cross;
        crossLook.SortingOrder = 6;
        game.gameOverX = cross.Transform;

        game.collisionEffect = Burst();
        var pop = new GameObject("PopRing");
        pop.Transform.Position = DropTheBallMain.HiddenPosition;
        var ring = pop.AddComponent<PopRing>();
        ring.look = pop.AddComponent<SpriteRenderer>();
        ring.look.SortingOrder = 2;
        ring.look.Enabled = false;
        game.popRing = ring;
        game.collisionSound = DropTheBallSounds.CollisionSound;
        game.pointWon = DropTheBallSounds.PointWon;
        game.diamondWon = DropTheBallSounds.DiamondWon;

        ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.DropTheBall));
        if (game.musicAsrc is not null) game.musicAsrc.Clip = DropTheBallSounds.MusicLoop;
        if (GameSetup.BotsPlay) board.AddComponent<DropTheBallBot>();
        yield return 1f;
    }

    private static UpMovingBalls Bubble(int index, Transform parent, Sprite look)
    {
        var go = new GameObject("Block" + index, parent);
        go.Transform.Position = DropTheBallMain.HiddenPosition;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = DropTheBallArt.BlockRadius;
        circle.Material = BubbleMaterial;
        var block = go.AddComponent<UpMovingBalls>();
        block.body = rb;
        block.thisR = go.Transform;
        var lives = new GameObject("Lives", go.Transform).AddComponent<SpriteRenderer>();
        lives.SortingOrder = 2;
        block.livesDisplay = lives;
        var bubble = new GameObject("Look", go.Transform).AddComponent<SpriteRenderer>();
        bubble.Sprite = look;
        bubble.SortingOrder = 1;
        block.look = bubble;
        return block;
    }

    private static void Rail(string name, Vector3 position, Vector2 size, Sprite look)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = RailMaterial;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = look;
        sr.SortingOrder = 3;
    }

    private static ParticleEmitter Burst()
    {
        var particles = new GameObject("HitBurst").AddComponent<ParticleEmitter>();
        particles.Sprite = DropTheBallArt.Spark;
        particles.SimulationSpace = ParticleSpace.World;
        particles.Rate = 0;
        particles.Loop = false;
        particles.PlayOnEnable = true;
        particles.Duration = 1000;
        particles.MaxParticles = 40;
        particles.LifetimeMin = 0.3f;
        particles.LifetimeMax = 0.6f;
        particles.SpeedMin = 1.5f;
        particles.SpeedMax = 4f;
        particles.Spread = 180f;
        particles.ShapeRadius = DropTheBallArt.BlockRadius * 0.8f;
        particles.Gravity = new Vector2(0, -6f);
        particles.SizeMin = 0.7f;
        particles.SizeMax = 1.2f;
        particles.SpinMax = 360f;
        // warm sparks read on the pale board, where white ones vanish
        particles.StartColor = Palette.ToColor(Palette.MiniGame(SceneIndex.DropTheBall));
        particles.SortingOrder = 7;
        return particles;
    }
}
