using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.StickHero;

/// <summary>
/// Scene 12, Stick hero, in portrait. Objects the tests and scripts use: "Main Camera" (with
/// <see cref="StickHeroScript"/>), "Backdrop" (the sky and hills, riding with the camera), "Platform0" to
/// "Platform3" (the ring; each holds its body "Platform", its mark "Bonus" and its "PlatformEnd"), "Stick" (its
/// child 0 is "Tip"), "Player" (the hero; its picture is "HeroLook"), "Diamond" (the hanging gem), "BonusEffect" (the
/// "+2"), "HoldHint" (the first turn's hint), and the kit's screens on "Canvas".
/// </summary>
public static class StickHeroLayout
{
    public const string SceneName = "stick-hero";
    public const int PlatformCount = 4;

    /// <summary>Half the view's height in world units; the platforms' tops stand at <see cref="PlatformY"/>.</summary>
    public const float ViewHalfHeight = 4.5f, PlatformY = -2f;

    /// <summary>The hero stands this far left of its platform's end; the camera looks this far right of it.</summary>
    public const float HeroInset = 0.3f, CameraLead = 1.9f;

    /// <summary>The hero's trigger: a little wider than its picture, so it meets a platform no later than the picture does.</summary>
    public static readonly Vector2 HeroBox = new(StickHeroArt.HeroSize + 0.02f, 0.55f);

    /// <summary>The hero's trigger starts this far above its feet: an upright hero walks over a platform without touching it.</summary>
    public const float HeroLift = 0.05f;

    public const float TipSize = 0.16f;

    public static readonly SceneDefinition Definition = new(SceneIndex.StickHero, SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(StickHeroArt.All.Concat(GamePictures.Of(SceneIndex.StickHero)), parallel: true);
        yield return 0.6f;

        var heroX = StickHeroScript.GroundX - HeroInset;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(heroX + CameraLead, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.Sunflower, 0.45f));
        var game = cam.AddComponent<StickHeroScript>();
        game.shake = cam.AddComponent<CameraShake>();
        Backdrop(cam.Transform);

        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.StickHero));
        var hint = Widgets.Label("HoldHint", kit.Hud, TextIds.HoldToGrowStick, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(900, 80), 50);
        hint.Localise(TextIds.HoldToGrowStick);
        hint.ShadowColor = new Color(1, 1, 1, 0.7f);
        hint.ShadowOffset = new Vector2(0, -4);
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        game.hint = hint.GameObject;
        game.menuInSound = StickHeroSounds.Falling;
        game.gameOverSound = StickHeroSounds.GameOver;
        game.stickFalling = StickHeroSounds.Falling;
        game.stickFallen = StickHeroSounds.Fallen;
        game.diamondWon = StickHeroSounds.Gem;
        game.bonusPoint = StickHeroSounds.Bonus;
        game.gameOver = StickHeroSounds.GameOver;
        game.platformYpos = PlatformY;

        var world = new GameObject("World");
        game.platforms = new StickPlatform[PlatformCount];
        for (var i = 0; i < PlatformCount; i++) game.platforms[i] = Platform(i, world.Transform);

        var stick = new GameObject("Stick", world.Transform);
        var stickLook = stick.AddComponent<SpriteRenderer>();
        stickLook.Sprite = StickHeroArt.Stick;
        stickLook.SortingOrder = 2;
        stick.Transform.LocalScale = new Vector3(1, 5, 1);
        var tip = new GameObject(StickNames.Tip, stick.Transform);
        tip.Transform.LocalPosition = new Vector3(0, game.stickUnit, 0);
        tip.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var tipBox = tip.AddComponent<BoxCollider2D>();
        tipBox.Size = new Vector2(TipSize, TipSize);
        tipBox.IsTrigger = true;
        tip.AddComponent<StickTipScript>();
        tip.SetActive(false);
        game.stick = stick.Transform;

        var hero = new GameObject(StickNames.Player, world.Transform);
        hero.Transform.Position = new Vector3(heroX, PlatformY, 0);
        var body = hero.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.FixedRotation = true;
        body.SleepingAllowed = false;
        var heroBox = hero.AddComponent<BoxCollider2D>();
        heroBox.Size = HeroBox;
        heroBox.Offset = new Vector2(0, HeroLift + HeroBox.Y / 2);
        heroBox.IsTrigger = true;
        heroBox.Enabled = false;
        game.playerTrigger = heroBox;
        hero.AddComponent<StickHeroPlayerScript>();
        var look = new GameObject("HeroLook", hero.Transform);
        var heroSprite = look.AddComponent<SpriteRenderer>();
        heroSprite.Sprite = StickHeroArt.Hero;
        heroSprite.SortingOrder = 3;
        game.player = hero.Transform;
        game.playerRB = body;
        game.playerSprite = heroSprite;
        game.playerAnimator = look.AddComponent<HeroWalk>();

        var gem = new GameObject(StickNames.Diamond, world.Transform);
        var gemLook = gem.AddComponent<SpriteRenderer>();
        gemLook.Sprite = StickHeroArt.Gem;
        gemLook.SortingOrder = 1;
        var gemDisc = gem.AddComponent<CircleCollider2D>();
        gemDisc.Radius = 0.13f;
        gemDisc.IsTrigger = true;
        gem.SetActive(false);
        game.collectableDiamond = gem.Transform;

        var effect = new GameObject("BonusEffect", world.Transform);
        var effectLook = effect.AddComponent<SpriteRenderer>();
        effectLook.Sprite = StickHeroArt.PlusTwo;
        effectLook.SortingOrder = 5;
        game.bonus = effect.AddComponent<BonusEffect>();
        effect.SetActive(false);

        if (GameSetup.BotsPlay) cam.AddComponent<StickHeroBot>();
        yield return 1f;
    }

    private static StickPlatform Platform(int index, Transform parent)
    {
        var root = new GameObject("Platform" + index, parent);
        var platform = root.AddComponent<StickPlatform>();

        // child 0: the pillar, its place its top right corner
        var body = new GameObject(StickNames.Platform, root.Transform);
        var look = body.AddComponent<SpriteRenderer>();
        look.Sprite = StickHeroArt.Pillar;
        var box = body.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, StickHeroArt.PillarDepth);
        box.Offset = new Vector2(-0.5f, -StickHeroArt.PillarDepth / 2);
        box.IsTrigger = true;
        platform.body = look;

        // child 1: the bonus mark in the middle of the top
        var mark = new GameObject(StickNames.Bonus, root.Transform);
        var markLook = mark.AddComponent<SpriteRenderer>();
        markLook.Sprite = StickHeroArt.BonusMark;
        markLook.SortingOrder = 1;
        var markBox = mark.AddComponent<BoxCollider2D>();
        markBox.Size = new Vector2(0.18f, 0.07f);
        markBox.IsTrigger = true;
        platform.bonusMark = mark.Transform;

        // the end marker: a strip at the right end that stands up where the hero walks
        var end = new GameObject(StickNames.PlatformEnd, root.Transform);
        var endBox = end.AddComponent<BoxCollider2D>();
        endBox.Size = new Vector2(0.04f, 0.8f);
        endBox.Offset = new Vector2(-0.02f, 0.3f);
        endBox.IsTrigger = true;
        platform.end = end.Transform;

        platform.Width = 1;
        root.SetActive(false);
        return platform;
    }

    private static void Backdrop(Transform camera)
    {
        var backdrop = new GameObject("Backdrop", camera);
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 10);
        backdrop.AddComponent<StaticLayer>();
        var sky = new GameObject("Sky", backdrop.Transform).AddComponent<SpriteRenderer>();
        sky.Sprite = StickHeroArt.Sky;
        sky.SortingOrder = -20;
        var skyUnits = StickHeroArt.Sky.Height / StickHeroArt.SkyPixelsPerUnit;
        sky.Transform.LocalScale = new Vector3(40, 2 * ViewHalfHeight / skyUnits * 1.05f, 1);
        var sun = new GameObject("Sun", backdrop.Transform).AddComponent<SpriteRenderer>();
        sun.Sprite = StickHeroArt.Sun;
        sun.SortingOrder = -19;
        sun.Transform.LocalPosition = new Vector3(1.2f, -0.6f, 0);
        var hills = new GameObject("Hills", backdrop.Transform).AddComponent<SpriteRenderer>();
        hills.Sprite = StickHeroArt.Hills;
        hills.SortingOrder = -18;
        // tall enough to reach the bottom of the view, the far band's crest peeking over the pillars
        hills.Transform.LocalPosition = new Vector3(0, -ViewHalfHeight, 0);
        hills.Transform.LocalScale = new Vector3(1, 1.4f, 1);
        foreach (var (x, y, s) in new[] { (-1.6f, 3.4f, 1f), (1.7f, 2.3f, 0.75f), (4.5f, 3.9f, 0.9f), (-5f, 2.8f, 0.8f) })
        {
            var cloud = new GameObject("Cloud", backdrop.Transform).AddComponent<SpriteRenderer>();
            cloud.Sprite = StickHeroArt.Cloud;
            cloud.SortingOrder = -19;
            cloud.Transform.LocalPosition = new Vector3(x, y, 0);
            cloud.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
