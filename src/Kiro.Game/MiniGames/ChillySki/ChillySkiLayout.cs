using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.ChillySki;

/// <summary>
/// Scene 13, Chilly ski, in portrait, in world units under the orthographic "Main Camera" (with
/// <see cref="ChillySkiMain"/>). Objects the tests and scripts use, beside the kit's screens
/// (<see cref="ArcadeKitLayout"/>): "Slope" (the parent of the 300 pines "Border", each with its picture "Pine" and
/// its trunk "Death", and of the 15 gems "Diamond"), "LeftWall", "RightWall", the skier "Skier" (its picture
/// "SkierLook", its powder "Powder"), "Trail", and the pool of stars "Bonus0".."Bonus5".
/// </summary>
public static class ChillySkiLayout
{
    public const string SceneName = "chilly-ski";
    public static readonly SceneDefinition Definition = new(SceneIndex.ChillySki, SceneName, Build);

    /// <summary>Fourteen units of slope from the top of the screen to the bottom.</summary>
    public const float CameraSize = 7f;

    /// <summary>The skier starts a little above the slope's first pines, three and a half units above the screen's middle.</summary>
    public static readonly Vector2 SkierStart = new(0, 3f);
    public const float CameraBelowSkier = 3.5f;

    public const float TreeZoneRadius = 1.0f, TrunkRadius = 0.32f, GemRadius = 0.35f, WallThickness = 0.6f, WallLength = 40f;

    /// <summary>The snow's drag on the skier: it gathers speed and settles near six units a second.</summary>
    public const float SnowDrag = 0.12f;

    /// <summary>Where the skis touch the snow, below the body's centre: the trail runs from there.</summary>
    public const float SkisBelowBody = -0.22f;

    public const int DecorCount = 22;

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(ChillySkiArt.All.Concat(GamePictures.Of(SceneIndex.ChillySki)), parallel: true);
        yield return 0.5f;

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(SkierStart.X, SkierStart.Y - CameraBelowSkier, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Palette.ToColor(ChillySkiArt.Snow);
        var game = camObject.AddComponent<ChillySkiMain>();
        game.bonusPoint = ChillySkiSounds.BonusSound;
        game.diamondWon = ChillySkiSounds.GemSound;
        game.collisionSound = ChillySkiSounds.CrashSound;
        game.turnSound = ChillySkiSounds.TurnSound;

        game.bg = new GameObject("Slope").Transform;
        game.pineSprites = Enumerable.Range(0, ChillySkiArt.PineLooks).Select(ChillySkiArt.Pine).ToArray();
        game.obstaclePrefab = new Template(ChillySkiMain.TreeName, parent =>
        {
            var tree = SlopeBody(ChillySkiMain.TreeName, parent, TreeZoneRadius);
            var pine = new GameObject("Pine", tree.Transform).AddComponent<SpriteRenderer>();
            pine.Sprite = game.pineSprites[0];
            pine.SortingOrder = 2;
            var trunk = new GameObject(ChillySkiMain.DeathName, tree.Transform) { Layer = ChillySkiPlayer.SlopeLayer };
            var round = trunk.AddComponent<CircleCollider2D>();
            round.Radius = TrunkRadius;
            round.IsTrigger = true;
            return tree;
        });
        game.diamondPrefab = new Template(ChillySkiMain.GemName, parent =>
        {
            var gem = SlopeBody(ChillySkiMain.GemName, parent, GemRadius);
            var look = gem.AddComponent<SpriteRenderer>();
            look.Sprite = ChillySkiArt.Gem;
            look.SortingOrder = 3;
            return gem;
        });

        // marks in the snow, spread over a window that follows the view: nothing to meet, only the feel of speed
        var decor = new GameObject("SnowDecor").Transform;
        var halfWidth = CameraSize * 9f / 16f;
        game.decor = new Transform[DecorCount];
        for (var i = 0; i < DecorCount; i++)
        {
            var mark = new GameObject("Tuft", decor);
            var sr = mark.AddComponent<SpriteRenderer>();
            sr.Sprite = ChillySkiArt.Tuft(i % ChillySkiArt.TuftLooks);
            sr.SortingOrder = 0;
            var top = camObject.Transform.Position.Y + CameraSize + 1f;
            mark.Transform.Position = new Vector3(GameRandom.Range(-halfWidth, halfWidth), top - ChillySkiMain.DecorWindow * (i + GameRandom.Range(0f, 1f)) / DecorCount, 0);
            game.decor[i] = mark.Transform;
        }

        game.leftWall = Wall(ChillySkiMain.LeftWallName);
        game.rightWall = Wall(ChillySkiMain.RightWallName);

        var trail = new GameObject("Trail");
        trail.AddComponent<PolygonRenderer>().SortingOrder = 1;
        game.trail = trail.AddComponent<SkiTrail>();

        var skier = new GameObject("Skier") { Layer = ChillySkiPlayer.SkierLayer };
        skier.Transform.Position = new Vector3(SkierStart, 0);
        var body = skier.AddComponent<Rigidbody2D>();
        body.Mass = 1;
        body.FixedRotation = true;
        body.LinearDamping = SnowDrag;
        body.GravityScale = 0;
        var feel = skier.AddComponent<CircleCollider2D>();
        feel.Radius = ChillySkiPlayer.Radius;
        feel.IsTrigger = true;
        game.playerRB = body;
        game.player = skier.AddComponent<ChillySkiPlayer>();
        game.player.mainScript = game;
        var look = new GameObject("SkierLook", skier.Transform);
        // the skis under the body's centre, so the trail runs from them
        look.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        game.playerRend = look.AddComponent<SpriteRenderer>();
        game.playerRend.Sprite = ChillySkiArt.Skier;
        game.playerRend.SortingOrder = 6;
        var skis = new GameObject("Skis", skier.Transform);
        skis.Transform.LocalPosition = new Vector3(0, SkisBelowBody, 0);
        game.trail.target = skis.Transform;

        var powder = new GameObject("Powder", skier.Transform).AddComponent<ParticleEmitter>();
        powder.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        powder.Sprite = ChillySkiArt.Powder;
        powder.SimulationSpace = ParticleSpace.World;
        powder.Rate = 0;
        powder.Loop = false;
        powder.PlayOnEnable = true;
        powder.Duration = 1000;
        powder.MaxParticles = 40;
        powder.LifetimeMin = 0.3f;
        powder.LifetimeMax = 0.6f;
        powder.SpeedMin = 1.5f;
        powder.SpeedMax = 4f;
        powder.Direction = 90f;
        powder.Spread = 160f;
        powder.Gravity = new Vector2(0, -6f);
        powder.Drag = 2f;
        powder.SizeMin = 0.12f;
        powder.SizeMax = 0.28f;
        powder.SortingOrder = 5;
        powder.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1, 0.2f));
        game.powder = powder;

        game.bonusEffects = new BonusPop[ChillySkiMain.BonusPool];
        for (var i = 0; i < game.bonusEffects.Length; i++)
        {
            var star = new GameObject("Bonus" + i);
            var sr = star.AddComponent<SpriteRenderer>();
            sr.Sprite = ChillySkiArt.Bonus;
            sr.SortingOrder = 8;
            game.bonusEffects[i] = star.AddComponent<BonusPop>();
            star.SetActive(false);
        }

        ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.ChillySki));
        if (game.musicAsrc is { } music) music.Clip = ChillySkiSounds.MusicLoop;

        if (GameSetup.BotsPlay) camObject.AddComponent<ChillySkiBot>();
        yield return 1f;
    }

    /// <summary>A still body on the slope's layer with a trigger circle: a pine's zone or a gem.</summary>
    private static GameObject SlopeBody(string name, Transform? parent, float radius)
    {
        var go = new GameObject(name, parent) { Layer = ChillySkiPlayer.SlopeLayer };
        // a body of its own, so moving it down the slope teleports it rather than rebuilding its shapes
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var zone = go.AddComponent<CircleCollider2D>();
        zone.Radius = radius;
        zone.IsTrigger = true;
        return go;
    }

    private static Transform Wall(string name)
    {
        var go = new GameObject(name) { Layer = ChillySkiPlayer.WallLayer };
        // it runs beside the skier: a kinematic body is moved, never rebuilt
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(WallThickness, WallLength);
        box.IsTrigger = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = ChillySkiArt.Wall;
        sr.SortingOrder = 7;
        return go.Transform;
    }
}
