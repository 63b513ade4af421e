/*
 * Builds the Space defender scene in code and hands every object to the SpaceShooterScript on the
 * ship through its public fields. Pictures come first, then the camera, whose width decides how
 * far the sky stretches and how many star columns there are, then the ship, the pools, the sounds
 * and the kit's screens. The pooled objects are created switched off; during play the script moves
 * them and switches them on and off instead of creating new ones. FlameFlicker runs by itself and
 * touches only the flame's scale.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.SpaceDefender;

/// <summary>
/// Scene 5, Space defender, in portrait, in world units under the orthographic "Main Camera" (20 units high).
/// Objects the tests and scripts use, beside the kit's screens (<see cref="ArcadeKitLayout"/>): the ship "Player"
/// (with <see cref="SpaceShooterScript"/>, its "Flame"), "Sky" and the scrolling "Stars" tiles, "MeteorParent",
/// "Meteor0".. (the pool, each with <see cref="MeteorScript"/>), "Bullet0".. (the pool, tagged "Ball", each with
/// <see cref="BulletScript"/>), the explosions "Explosion0".., the ship's "PlayerDeath", the top "Edge", the
/// "BottomEdge" (with <see cref="SpaceShooterBotEdge"/>), and in the in-game display "LivesCounter" with "LivesDisplay".
/// </summary>
public static class SpaceDefenderLayout
{
    public const string SceneName = "space-defender";
    public const float CameraSize = 10f;
    /// <summary>
    /// Each pool is a ring whose oldest piece is taken next, so it must outlast one piece's stay. A
    /// meteor comes each second and at the slowest starting speed, 6 units a second, falls out of
    /// view in under 5, well before 12 slots come round. A bullet flies 48 units a second, so it is
    /// gone in under half a second, while 12 shots take 2.4.
    /// </summary>
    public const int MeteorPool = 12, BulletPool = 12, ExplosionPool = 6;
    public const string BulletTag = "Ball";

    public static readonly SceneDefinition Definition = new(SceneIndex.SpaceDefender, SceneName, Build);

    /// <summary>
    /// An iterator: nothing is made until the caller enumerates it, and the objects appear only
    /// when it goes on past the first yield.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(SpaceDefenderArt.All.Concat(GamePictures.Of(SceneIndex.SpaceDefender)), parallel: true);
        yield return 0.6f;

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Palette.ToColor(SpaceDefenderArt.Night);

        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        sky.Sprite = SpaceDefenderArt.Sky;
        // Drawing order from back to front: sky -20, stars -15, meteors 2, bullets 3, flame 4,
        // ship 5, sparks 6.
        sky.SortingOrder = -20;
        // the sky's picture covers a landscape view; a wider one stretches it
        var across = MathF.Max(1, cam.HalfWidth * 2 / SpaceDefenderArt.SkyWidth);
        sky.Transform.LocalScale = new Vector3(across, 1, 1);

        var game = new GameObject("Player").AddComponent<SpaceShooterScript>();
        var ship = game.GameObject;
        // Must lie in the script's band, -8.5 to -3: the script stores this place and puts the
        // ship back here at each new game.
        ship.Transform.Position = new Vector3(0, -7f, 0);
        var look = ship.AddComponent<SpriteRenderer>();
        look.Sprite = SpaceDefenderArt.Ship;
        look.SortingOrder = 5;
        // A child of the ship, so it moves with it and is among the renderers the script hides
        // while the ship's explosion shows.
        var flame = new GameObject("Flame", ship.Transform).AddComponent<SpriteRenderer>();
        flame.Sprite = SpaceDefenderArt.Flame;
        flame.SortingOrder = 4;
        flame.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        flame.GameObject.AddComponent<FlameFlicker>();
        game.cameraRig = camObject.Transform;

        var tiles = new List<Transform>();
        // Rounded up so the sides are covered: a view 2.3 tiles wide gets 3 columns, centred at
        // -1, 0 and 1 tile widths.
        var columns = (int)MathF.Ceiling(cam.HalfWidth * 2 / SpaceDefenderArt.StarTile);
        var starRoot = new GameObject("Stars").Transform;
        // Rows must be the outer loop: ScrollBackground takes the first half of the array as the
        // lower row and the second half as the upper one.
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < columns; col++)
            {
                var tile = new GameObject("StarTile", starRoot).AddComponent<SpriteRenderer>();
                tile.Sprite = SpaceDefenderArt.Stars;
                tile.SortingOrder = -15;
                tile.Transform.LocalPosition = new Vector3((col - (columns - 1) / 2f) * SpaceDefenderArt.StarTile, row * SpaceDefenderArt.StarTile, 0);
                tiles.Add(tile.Transform);
            }
        game.bgTiles = tiles.ToArray();
        // Must equal the row spacing used above, or the stars jump when the scroll wraps.
        game.bgTileHeight = SpaceDefenderArt.StarTile;

        // The edges and the meteors' parent get no position here; the script places them from the
        // camera's view when the scene starts.
        game.topEdge = new GameObject("Edge").Transform;
        game.bottomEdge = new GameObject("BottomEdge").AddComponent<SpaceShooterBotEdge>();
        game.meteorParent = new GameObject("MeteorParent").Transform;

        game.meteorSprites = Enumerable.Range(0, SpaceDefenderArt.MeteorLooks).Select(SpaceDefenderArt.Meteor).ToArray();
        game.diamondSprite = SpaceDefenderArt.GemMeteor;
        game.meteors = new GameObject[MeteorPool];
        for (var i = 0; i < MeteorPool; i++)
        {
            var m = new GameObject("Meteor" + i);
            var sr = m.AddComponent<SpriteRenderer>();
            // Only a first look, cycling through the sprites; Launch picks another at random for
            // each fall.
            sr.Sprite = game.meteorSprites[i % game.meteorSprites.Length];
            sr.SortingOrder = 2;
            m.AddComponent<MeteorScript>();
            m.SetActive(false);
            game.meteors[i] = m;
        }
        game.bullets = new Transform[BulletPool];
        for (var i = 0; i < BulletPool; i++)
        {
            var b = new GameObject("Bullet" + i) { Tag = BulletTag };
            var sr = b.AddComponent<SpriteRenderer>();
            sr.Sprite = SpaceDefenderArt.Bullet;
            sr.SortingOrder = 3;
            b.AddComponent<BulletScript>();
            b.SetActive(false);
            game.bullets[i] = b.Transform;
        }
        game.meteorExplosionParticles = new GameObject[ExplosionPool];
        for (var i = 0; i < ExplosionPool; i++) game.meteorExplosionParticles[i] = Explosion("Explosion" + i, 18, Palette.Sunflower, 1f);
        game.playerDeath = Explosion("PlayerDeath", 40, Palette.Coral, 1.8f);

        game.shootingSound = SpaceDefenderSounds.ShootingSound;
        game.rockHit = SpaceDefenderSounds.RockHitSound;
        game.rockDestroyed = SpaceDefenderSounds.RockDestroyedSound;
        game.diamondWon = SpaceDefenderSounds.DiamondWonSound;
        game.lifeLost = SpaceDefenderSounds.LifeLostSound;

        // Comes before the lines below, which use the game's music source and score display and
        // the kit's Hud.
        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.SpaceDefender));
        if (game.musicAsrc is not null) game.musicAsrc.Clip = SpaceDefenderSounds.MusicLoop;
        // white numbers on the night sky
        if (game.scoreDisplay is not null)
        {
            game.scoreDisplay.Color = Color.White;
            game.scoreDisplay.ShadowColor = Palette.ToColor(Palette.DeepPlum.WithAlpha(160));
        }
        game.livesDisplay = KitCounters.Lives(kit.Hud, new Vector2(36, -160), SpaceShooterScript.Lives);

        if (GameSetup.BotsPlay) ship.AddComponent<SpaceDefenderBot>();
        yield return 1f;
    }

    /// <summary>A burst of sparks that fly out, slow down and fade: shown, it plays once.</summary>
    private static GameObject Explosion(string name, int sparks, SkiaSharp.SKColor colour, float speed)
    {
        var go = new GameObject(name);
        var fx = go.AddComponent<ParticleEmitter>();
        fx.Sprite = SpaceDefenderArt.Spark;
        fx.SimulationSpace = ParticleSpace.Local;
        fx.Rate = 0;
        fx.Loop = false;
        // Lets the script replay a burst by switching the object off and on again.
        fx.PlayOnEnable = true;
        fx.Duration = 1f;
        // Exactly the burst's size, so one burst fits whole.
        fx.MaxParticles = sparks;
        fx.Bursts.Add(new ParticleBurst(0, sparks));
        fx.LifetimeMin = 0.35f;
        fx.LifetimeMax = 0.7f;
        // The factor scales both ends of the range: the ship's 1.8 gives 3.6 to 10.8, a meteor's 1
        // gives 2 to 6.
        fx.SpeedMin = 2f * speed;
        fx.SpeedMax = 6f * speed;
        fx.Spread = 180f;
        fx.Drag = 3f;
        fx.SizeMin = 0.3f;
        fx.SizeMax = 0.8f;
        fx.SortingOrder = 6;
        fx.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1, 0f));
        fx.ColorOverLifetime = Gradient.Through(Color.White, Palette.ToColor(colour), Palette.ToColor(colour.WithAlpha(0)));
        go.SetActive(false);
        return go;
    }
}

/// <summary>The rocket's flame breathes: a quick flicker of its length, looks only.</summary>
public sealed class FlameFlicker : Component
{
    protected override void Update()
    {
        var t = Time.UnscaledTime;
        // Stays between 0.72 and 1.28, so the flame never vanishes or flips; the two sines repeat
        // together only about every 6.3 seconds, which hides the pattern.
        var s = 1f + 0.18f * MathF.Sin(t * 31f) + 0.1f * MathF.Sin(t * 17f);
        Transform.LocalScale = new Vector3(1f, s, 1f);
    }
}
