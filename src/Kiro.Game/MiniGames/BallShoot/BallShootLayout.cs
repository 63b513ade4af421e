using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.BallShoot;

/// <summary>
/// Scene 16, Ball shoot, in portrait, in world units under the orthographic "Main Camera" (with
/// <see cref="BallShootMain"/>; its children "Sky" and "Death", the thorns along the bottom of the view). Objects
/// the tests and scripts use, beside the kit's screens (<see cref="ArcadeKitLayout"/>): "Cannon0" and "Cannon1"
/// (with <see cref="CannonScript"/>; their children "Barrel", "CannonWall", "CannonBack" and the catchers "BotColl0"
/// and "BotColl1"), their dots "Cannon0Dot0".."Cannon1Dot9", the "Ball" (with <see cref="CannonballScript"/>), the
/// wall pieces "LeftWall0".."LeftWall4" and "RightWall0".."RightWall4", the bursts "FireEffect0", "FireEffect1",
/// "CatchEffect" and "LossEffect", "Clouds", and the play field's "AimArea".
/// </summary>
public static class BallShootLayout
{
    public const string SceneName = "ball-shoot";
    public static readonly SceneDefinition Definition = new(SceneIndex.BallShoot, SceneName, Build);

    /// <summary>Half the view's height: ten units from bottom to top, two wall pieces' worth of shaft in sight.</summary>
    public const float CameraSize = 5f;

    /// <summary>The cannons rest pointing straight up.</summary>
    public const float RestingRotation = 90f;

    /// <summary>The ball: a kilogram and a fifth, a little grip and a lively bounce; the walls bounce it back well.</summary>
    public const float BallMass = 1.2f;

    public static readonly PhysicsMaterial2D BallMaterial = new(0.2f, 0.35f);
    public static readonly PhysicsMaterial2D WallMaterial = new(0.1f, 0.55f);

    /// <summary>The cannons' cups barely bounce, so a ball that drops in settles on the catcher.</summary>
    public static readonly PhysicsMaterial2D CannonMaterial = new(0.5f, 0f);

    /// <summary>The thickness of a cannon wall's collider.</summary>
    private const float WallCollider = 0.22f;

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(BallShootArt.All.Concat(GamePictures.Of(SceneIndex.BallShoot)), parallel: true);
        yield return 0.5f;

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.Lilac, 0.45f));
        var game = camObject.AddComponent<BallShootMain>();

        var sky = new GameObject("Sky", camObject.Transform);
        sky.Transform.LocalPosition = new Vector3(0, 0, 20);
        // one stretched gradient covers the widest view a landscape window gives
        sky.Transform.LocalScale = new Vector3(16, 1.1f, 1);
        var skyLook = sky.AddComponent<SpriteRenderer>();
        skyLook.Sprite = BallShootArt.Sky;
        skyLook.SortingOrder = -20;

        var clouds = new GameObject("Clouds");
        var drift = clouds.AddComponent<DriftingClouds>();
        for (var i = 0; i < 6; i++)
        {
            var cloud = new GameObject("Cloud" + i, clouds.Transform);
            var look = cloud.AddComponent<SpriteRenderer>();
            look.Sprite = BallShootArt.Cloud(i % BallShootArt.CloudLooks);
            look.SortingOrder = -15;
            // faint and small, so the score and the dots read over them
            look.Color = new Color(1, 1, 1, 0.7f);
            var size = 0.75f + i % 3 * 0.15f;
            cloud.Transform.LocalScale = new Vector3(size, size, 1);
            drift.clouds.Add(cloud.Transform);
        }

        var death = new GameObject(CannonScript.DeathName, camObject.Transform);
        death.Transform.LocalPosition = new Vector3(0, -CameraSize + BallShootArt.ThornsHeight / 2, 10);
        var thorns = death.AddComponent<BoxCollider2D>();
        thorns.Size = new Vector2(BallShootArt.ThornsWidth, BallShootArt.ThornsHeight * 0.6f);
        thorns.Offset = new Vector2(0, -BallShootArt.ThornsHeight * 0.2f);
        var thornsLook = death.AddComponent<SpriteRenderer>();
        thornsLook.Sprite = BallShootArt.Thorns;
        thornsLook.SortingOrder = 6;

        game.leftWalls = new Transform[BallShootMain.WallPairs];
        game.rightWalls = new Transform[BallShootMain.WallPairs];
        for (var i = 0; i < BallShootMain.WallPairs; i++)
        {
            game.leftWalls[i] = Wall("LeftWall" + i);
            game.rightWalls[i] = Wall("RightWall" + i);
        }

        var ballTemplate = new Template("Ball", BuildBall);
        var ball = GameObject.Instantiate(ballTemplate);
        ball.SetActive(false);
        game.ball = ball;

        game.cannon0 = Cannon(0, ballTemplate);
        game.cannon1 = Cannon(1, ballTemplate);

        var glow = new GameObject("ActiveGlow");
        var glowLook = glow.AddComponent<SpriteRenderer>();
        glowLook.Sprite = BallShootArt.Glow;
        glowLook.SortingOrder = 2;
        game.activeGlow = glow.Transform;

        game.catchEffect = Burst("CatchEffect", BallShootArt.Star, 40, 3f, 6.5f, 180f, 0.5f, 0.9f, new Vector2(0, -7f), 0.14f, 0.3f);
        game.catchEffect.Direction = 90;
        game.lossEffect = Burst("LossEffect", BallShootArt.Crumb, 24, 1.5f, 4.5f, 180f, 0.4f, 0.8f, new Vector2(0, -9f), 0.1f, 0.2f);

        game.fireSound = BallShootSounds.Fire;
        game.pointMadeSound = BallShootSounds.PointMade;
        game.collisionSound = BallShootSounds.Bump;

        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.BallShoot));
        if (game.musicAsrc is not null) game.musicAsrc.Clip = BallShootSounds.Music;
        // the gems come from the score at the end: the display shows none during play
        game.gemDisplay?.Transform.Parent?.GameObject.SetActive(false);
        var aim = new GameObject("AimArea", kit.PlayField, ui: true);
        aim.RectTransform!.Stretch();
        // clear, so it costs no pixels, but it still takes the finger
        aim.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        aim.AddComponent<AimArea>();

        if (GameSetup.BotsPlay) camObject.AddComponent<BallShootBot>();
        yield return 1f;
    }

    private static Transform Wall(string name)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(BallShootArt.WallWidth, BallShootArt.WallHeight);
        box.Material = WallMaterial;
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = BallShootArt.Wall;
        look.SortingOrder = 5;
        return go.Transform;
    }

    private static GameObject BuildBall(Transform? parent)
    {
        var go = new GameObject("Ball", parent);
        var round = go.AddComponent<CircleCollider2D>();
        round.Radius = BallShootArt.BallRadius;
        round.Material = BallMaterial;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = BallMass;
        // not a bullet: the sweep between steps allocates at every step near a wall; the walls are thick enough
        // for the fastest throw a drag across the screen gives (about 15 units a second, 0.3 a step)
        rb.FixedRotation = true;
        var look = new GameObject("BallLook", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.Sprite = BallShootArt.Ball;
        sr.SortingOrder = 3;
        go.AddComponent<CannonballScript>().look = look.Transform;
        return go;
    }

    private static CannonScript Cannon(int index, Template ballTemplate)
    {
        var go = new GameObject("Cannon" + index);
        go.Transform.Rotation = RestingRotation;
        var cannon = go.AddComponent<CannonScript>();
        cannon.BallPrefb = ballTemplate;

        var barrel = new GameObject("Barrel", go.Transform);
        var look = barrel.AddComponent<SpriteRenderer>();
        look.Sprite = BallShootArt.Cannon;
        look.SortingOrder = 4;
        cannon.barrel = barrel.Transform;

        const float half = BallShootArt.CannonLength / 2;
        var inner = BallShootArt.CannonWidth - 2 * BallShootArt.CannonWall;
        // the walls' colliders are thicker than they look, outwards, so a quick ball cannot pass through in one step
        var side = inner / 2 + WallCollider / 2;
        Part(go, "CannonWall", new Vector2(0, side), new Vector2(BallShootArt.CannonLength, WallCollider));
        Part(go, "CannonWall", new Vector2(0, -side), new Vector2(BallShootArt.CannonLength, WallCollider));
        // the catcher lies inside the closed end; the back behind it keeps a ball from below off it
        Part(go, CannonScript.CatcherPrefix + index, new Vector2(-half + 0.12f, 0), new Vector2(0.18f, inner));
        Part(go, "CannonBack", new Vector2(-half - 0.05f, 0), new Vector2(0.16f, inner + 2 * WallCollider));

        for (var i = 0; i < cannon.numOfTrajectoryPoints; i++)
        {
            var dot = new GameObject("Cannon" + index + "Dot" + i);
            var sr = dot.AddComponent<SpriteRenderer>();
            sr.Sprite = BallShootArt.Dot;
            sr.SortingOrder = 7;
            // the dots thin out along the path, and fade
            var size = 1f - i * 0.05f;
            dot.Transform.LocalScale = new Vector3(size, size, 1);
            sr.Color = new Color(1, 1, 1, 1f - i * 0.06f);
            dot.SetActive(false);
            cannon.trajectoryPoints.Add(dot.Transform);
        }

        cannon.fireEffect = Burst("FireEffect" + index, BallShootArt.Puff, CannonScript.FireParticles, 1.2f, 4f, 30f, 0.3f, 0.6f, new Vector2(0, 1.5f), 0.22f, 0.5f);
        cannon.fireEffect.Drag = 4f;
        return cannon;
    }

    private static void Part(GameObject cannon, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, cannon.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = CannonMaterial;
    }

    private static ParticleEmitter Burst(string name, Sprite sprite, int max, float speedMin, float speedMax, float spread,
        float lifeMin, float lifeMax, Vector2 gravity, float sizeMin, float sizeMax)
    {
        var e = new GameObject(name).AddComponent<ParticleEmitter>();
        e.Sprite = sprite;
        e.SimulationSpace = ParticleSpace.World;
        e.Rate = 0;
        e.Loop = false;
        e.PlayOnEnable = true;
        e.Duration = 1000;
        e.MaxParticles = max;
        e.LifetimeMin = lifeMin;
        e.LifetimeMax = lifeMax;
        e.SpeedMin = speedMin;
        e.SpeedMax = speedMax;
        e.Spread = spread;
        e.Gravity = gravity;
        e.SizeMin = sizeMin;
        e.SizeMax = sizeMax;
        e.SpinMax = 360f;
        e.SortingOrder = 8;
        e.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1, 0f));
        return e;
    }
}

/// <summary>The play field under the screens: a finger down anywhere on it starts the active cannon's aim.</summary>
public sealed class AimArea : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => BallShootMain.currentActiveCannon?.PointerDown(e.Position);
}

/// <summary>Clouds that drift sideways and climb past more slowly than the shaft, wrapping round the view.</summary>
public sealed class DriftingClouds : Component
{
    public const float Parallax = 0.35f, DriftSpeed = 0.15f, Band = 13f;

    public readonly List<Transform> clouds = new();

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var camY = cam.Transform.Position.Y;
        var width = cam.HalfWidth * 2 + 3;
        var t = Time.GameTime;
        for (var i = 0; i < clouds.Count; i++)
        {
            // each cloud's own height in the band, moved down by the climb at a share of its speed
            var y = Wrap(i * (Band / clouds.Count) - 4 - camY * Parallax, Band) - Band / 2;
            var x = Wrap(i * 2.3f + t * DriftSpeed * (1 + i % 2), width) - width / 2;
            clouds[i].Position = new Vector3(x, camY + y, 15);
        }
    }

    private static float Wrap(float v, float range)
    {
        var r = v % range;
        return r < 0 ? r + range : r;
    }
}
