using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.CubeEscape;

/// <summary>
/// Scene 17, Cube escape, in portrait. Objects the tests and scripts use: "Main Camera" (with
/// <see cref="CubeEscapeMainScript"/> and the trigger that collects gems), "FirstTrack", the square "Player" (its
/// children "PlayerParticles" and "ScaleUp"), the tracks made during play ("Track"), the gem "Diamond", the play
/// field's "TapArea", and the kit's screens (see <see cref="ArcadeKitLayout"/>).
/// </summary>
public static class CubeEscapeLayout
{
    public const string SceneName = "cube-escape";
    public static readonly SceneDefinition Definition = new(SceneIndex.CubeEscape, SceneName, Build);

    /// <summary>The camera's starting size: about eight track widths across in portrait.</summary>
    public const float CameraSize = 7f;
    public const float FirstTrackLength = 10f;
    public const float CameraTrigger = 0.3f;

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(CubeEscapeArt.All.Concat(GamePictures.Of(SceneIndex.CubeEscape)), parallel: true);
        yield return 0.5f;

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        var game = camObject.AddComponent<CubeEscapeMainScript>();
        game.cam = cam;
        game.camColor = CubeEscapeArt.Background();
        cam.BackgroundColor = game.camColor.Evaluate(CubeEscapeMainScript.colorIndex);
        var body = camObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var trigger = camObject.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(CameraTrigger, CameraTrigger);
        trigger.IsTrigger = true;

        game.rightInCenter = CubeEscapeSounds.RightInCenter;
        game.playerTapSound = CubeEscapeSounds.PlayerTap;
        game.cutOffSound = CubeEscapeSounds.CutOff;
        game.diamondCollectedSound = CubeEscapeSounds.DiamondCollected;

        game.trackPrefab = new Template("Track", parent =>
        {
            var go = new GameObject("Track", parent);
            go.AddComponent<SpriteRenderer>().Sprite = CubeEscapeArt.Track;
            var shadow = new GameObject("Shadow", go.Transform).AddComponent<SpriteRenderer>();
            shadow.Sprite = CubeEscapeArt.Track;
            shadow.Color = Palette.ToColor(Palette.Plum.WithAlpha(60));
            shadow.SortingOrder = -1;
            return go;
        });
        var first = GameObject.Instantiate(game.trackPrefab);
        first.Name = "FirstTrack";
        first.Transform.LocalScale = new Vector3(1, FirstTrackLength, 1);
        first.Transform.Position = new Vector3(0, FirstTrackLength * 0.5f - 1.5f, 0);
        game.currentTrack = first.Transform;
        CubeEscapeMainScript.CastShadow(first.Transform);

        var player = new GameObject("Player");
        var square = player.AddComponent<SpriteRenderer>();
        square.Sprite = CubeEscapeArt.Square;
        square.SortingOrder = 2;
        player.Transform.LocalScale = Vector3.One;
        var particles = new GameObject("PlayerParticles", player.Transform).AddComponent<ParticleEmitter>();
        particles.Sprite = CubeEscapeArt.Spark;
        particles.SimulationSpace = ParticleSpace.World;
        particles.Rate = 0;
        particles.Loop = false;
        particles.PlayOnEnable = true;
        particles.Duration = 1000;
        particles.MaxParticles = 36;
        particles.LifetimeMin = 0.35f;
        particles.LifetimeMax = 0.7f;
        particles.SpeedMin = 2f;
        particles.SpeedMax = 5f;
        particles.Spread = 180f;
        particles.Gravity = new Vector2(0, -9f);
        particles.SizeMin = 0.12f;
        particles.SizeMax = 0.3f;
        particles.SpinMax = 360f;
        particles.SortingOrder = 3;
        particles.SizeOverLifetime = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(1, 0f));
        var ring = new GameObject("ScaleUp", player.Transform);
        ring.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.Sprite = CubeEscapeArt.Ring;
        ringSprite.SortingOrder = 4;
        ring.AddComponent<PopOnShow>();
        player.Transform.Position = first.Transform.Position;
        game.player = player.Transform;

        var gem = new GameObject(CubeEscapeMainScript.GemName);
        var gemSprite = gem.AddComponent<SpriteRenderer>();
        gemSprite.Sprite = CubeEscapeArt.Gem;
        gemSprite.SortingOrder = 1;
        gem.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        gem.SetActive(false);
        game.collectableGem = gem;

        var kit = ArcadeKitLayout.Build(game, MiniGameList.TitleOf(SceneIndex.CubeEscape));
        var tapArea = new GameObject("TapArea", kit.PlayField, ui: true);
        tapArea.RectTransform!.Stretch();
        // clear, so it costs no pixels, but it still takes the finger
        tapArea.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        tapArea.AddComponent<TapArea>().game = game;

        if (GameSetup.BotsPlay) camObject.AddComponent<CubeEscapeBot>();
        yield return 1f;
    }
}

/// <summary>The play field under the screens: a finger down anywhere on it is the game's tap, at once, not on release.</summary>
public sealed class TapArea : Component, IPointerDownHandler
{
    public CubeEscapeMainScript? game;

    public void OnPointerDown(PointerEventData e) => Press();

    /// <summary>The tap as a finger gives it; the bot presses here too.</summary>
    public void Press() => game?.Tap();
}
