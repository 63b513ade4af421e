using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.SnakeVsBlocks;

/// <summary>
/// Scene 7, Snake vs blocks, in portrait, in world units under the orthographic "Main Camera" (with
/// <see cref="SnakeCamControl"/>). Objects the tests and scripts use, beside the kit's screens
/// (<see cref="ArcadeKitLayout"/>): "Snake" (the parent of "Head", with <see cref="SnakeControl"/>, and of the body
/// parts "Body0", "Body1"...), "KillEffect" and "LivesDisplay" on the head, the rows "Row0".."Row2" with their blocks
/// "Block0".."Block4" (each with its "Number"), the balls "Ball0".."Ball4" and the meadow tiles "Meadow0".."Meadow2".
/// </summary>
public static class SnakeVsBlocksLayout
{
    public const string SceneName = "snake-vs-blocks";
    public const string SampleName = "BodySample";
    public const int Rows = 3, Balls = 5;

    /// <summary>Body parts made ahead of play; a longer snake makes more once.</summary>
    public const int PooledParts = 80;

    /// <summary>World units the view shows from top to bottom.</summary>
    public const float ViewHeight = 16f;

    public const int BodyOrder = 4, HeadOrder = 6;

    public static readonly SceneDefinition Definition = new(SceneIndex.SnakeVsBlocks, SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(SnakeVsBlocksArt.All.Concat(GamePictures.Of(SceneIndex.SnakeVsBlocks)), parallel: true);
        yield return 0.6f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = ViewHeight / 2;
        camera.BackgroundColor = Palette.ToColor(Palette.Darker(Palette.MiniGame(SceneIndex.SnakeVsBlocks), 0.38f));
        cam.Transform.Position = new Vector3(0, SnakeCamControl.CameraAboveHead, -10);
        var game = cam.AddComponent<SnakeCamControl>();

        var tiles = new Transform[3];
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = new GameObject("Meadow" + i).AddComponent<SpriteRenderer>();
            tile.Sprite = SnakeVsBlocksArt.Meadow;
            tile.SortingOrder = -100;
            tiles[i] = tile.Transform;
        }
        game.meadow = tiles;

        var snake = new GameObject("Snake");
        var headGo = new GameObject("Head", snake.Transform);
        var headLook = headGo.AddComponent<SpriteRenderer>();
        headLook.Sprite = SnakeVsBlocksArt.Head;
        headLook.SortingOrder = HeadOrder;
        var head = headGo.AddComponent<SnakeControl>();
        head.parent = snake.Transform;
        head.levelGenerator = game;
        var sample = new GameObject(SampleName, snake.Transform);
        sample.Transform.Position = new Vector3(0, -0.5f, 0);
        head.Prepare(PooledParts);
        game.snakeHead = headGo.Transform;

        var burst = new GameObject("KillEffect", headGo.Transform).AddComponent<ParticleEmitter>();
        burst.Transform.LocalPosition = new Vector3(0, SnakeVsBlocksArt.HeadRadius, 0);
        burst.Sprite = SnakeVsBlocksArt.Chip;
        burst.SimulationSpace = ParticleSpace.World;
        burst.Rate = 0;
        burst.Loop = false;
        burst.Duration = 1000;
        burst.MaxParticles = 96;
        burst.LifetimeMin = 0.25f;
        burst.LifetimeMax = 0.55f;
        burst.SpeedMin = 2f;
        burst.SpeedMax = 5.5f;
        burst.Direction = 90;
        burst.Spread = 75f;
        burst.Gravity = new Vector2(0, -14f);
        burst.SizeMin = 1.1f;
        burst.SizeMax = 2.3f;
        burst.SpinMax = 360f;
        burst.SortingOrder = 8;
        burst.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1, 0f));
        // its pool is made now: the first bite in play makes no objects
        burst.Emit(0);
        head.killEffect = burst;

        var lives = new GameObject("LivesDisplay", headGo.Transform).AddComponent<SnakeNumber>();
        lives.Transform.LocalPosition = new Vector3(0, SnakeVsBlocksArt.HeadRadius + 0.42f, 0);
        lives.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        lives.SortingOrder = 12;
        lives.Show(SnakeControl.StartParts + 1);
        game.lifesDisplay = lives;

        game.blockSprite = SnakeVsBlocksArt.Block;
        game.blocksGroups = new SnakeRow[Rows];
        for (var r = 0; r < Rows; r++)
        {
            var rowGo = new GameObject("Row" + r);
            var row = rowGo.AddComponent<SnakeRow>();
            row.blocks = new SnakeBlock[SnakeCamControl.BlocksPerRow];
            for (var i = 0; i < row.blocks.Length; i++)
            {
                var blockGo = new GameObject("Block" + i, rowGo.Transform) { Tag = "hehe" };
                var block = blockGo.AddComponent<SnakeBlock>();
                block.look = blockGo.AddComponent<SpriteRenderer>();
                block.look.Sprite = SnakeVsBlocksArt.Block;
                block.look.SortingOrder = 2;
                // the digits are half a block high on a block one unit across
                var number = new GameObject("Number", blockGo.Transform).AddComponent<SnakeNumber>();
                number.SortingOrder = 3;
                // its digits are made now, not when the row first shows in play
                number.Show(0);
                block.number = number;
                row.blocks[i] = block;
            }
            rowGo.SetActive(false);
            game.blocksGroups[r] = row;
        }

        game.collectableSprite = SnakeVsBlocksArt.Ball;
        game.diamondSprite = SnakeVsBlocksArt.Diamond;
        game.eatables = new SnakeBall[Balls];
        for (var i = 0; i < Balls; i++)
        {
            var ballGo = new GameObject("Ball" + i) { Tag = "Ball" };
            var ball = ballGo.AddComponent<SnakeBall>();
            var lookGo = new GameObject("Look", ballGo.Transform);
            ball.look = lookGo.AddComponent<SpriteRenderer>();
            ball.look.Sprite = SnakeVsBlocksArt.Ball;
            ball.look.SortingOrder = 3;
            var number = new GameObject("Number", ballGo.Transform).AddComponent<SnakeNumber>();
            number.Transform.LocalPosition = new Vector3(0, SnakeVsBlocksArt.BallRadius + 0.3f, 0);
            number.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
            number.SortingOrder = 9;
            number.Show(0);
            ball.number = number;
            ballGo.SetActive(false);
            game.eatables[i] = ball;
        }

        game.diamondWonSound = SnakeVsBlocksSounds.DiamondWon;
        game.ballCollectedSound = SnakeVsBlocksSounds.BallCollected;
        game.obstacleHitSound = SnakeVsBlocksSounds.ObstacleHit;
        game.pointWon = SnakeVsBlocksSounds.PointWon;

        ArcadeKitLayout.Build(game, "Snake vs blocks");
        if (game.musicAsrc is not null) game.musicAsrc.Clip = SnakeVsBlocksSounds.Music;
        // the kit's plum score would sink into the dusk meadow
        if (game.scoreDisplay is not null)
        {
            game.scoreDisplay.Color = Color.White;
            game.scoreDisplay.ShadowColor = Palette.ToColor(Palette.DeepPlum.WithAlpha(150));
        }
        if (GameSetup.BotsPlay) cam.AddComponent<SnakeVsBlocksBot>();
        yield return 1f;
    }
}
