using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.MiniGames.Kit;
using Kiro.Game.Sound;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// Scene 9, the stacking game, in portrait. Objects the tests and scripts use: "Main Camera" (with
/// <see cref="StackMain"/>), "Stack" (every block's object: "Pedestal", "Base", then each "Cube" and "Piece"),
/// "TapArea" (the play field's button a tap drops the block with), the kit's "Canvas" with its menus and buttons,
/// "Background" (the sky, a static layer on the camera).
/// </summary>
public static class StackLayout
{
    public const string SceneName = "stack";

    public static readonly SceneDefinition Definition = new(SceneIndex.Stack, SceneName, Build);

    /// <summary>World units the portrait view shows from top to bottom.</summary>
    public const float ViewHeight = 22f;

    /// <summary>The base block's width and depth in world units; each block is one unit high.</summary>
    public const float BaseWidth = 3.2f;

    /// <summary>The camera's height at the start: the base sits in the lower third.</summary>
    public const float CameraStartY = 4.4f;

    private static IEnumerable<float> Build(Scene scene)
    {
        SpriteCache.PaintAll(StackArt.All.Concat(GamePictures.Of(SceneIndex.Stack)), parallel: true);
        yield return 0.6f;
        scene.Gravity2D = new Vector2(0, -9.81f);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = ViewHeight / 2;
        camera.BackgroundColor = Palette.ToColor(Palette.Darker(Palette.MiniGame(SceneIndex.Stack), 0.35f));
        cam.Transform.LocalPosition = new Vector3(0, CameraStartY, 0);

        var background = new GameObject("Background", cam.Transform);
        background.AddComponent<StaticLayer>();
        var sky = new GameObject("Sky", background.Transform).AddComponent<SpriteRenderer>();
        sky.Sprite = StackArt.Background;
        sky.SortingOrder = -1000;
        // a little wider than the view, so a shake never shows its edge
        sky.Transform.LocalScale = new Vector3(1.12f, 1.06f, 1);

        var game = cam.AddComponent<StackMain>();
        game.stackFallen = StackSounds.StackFallen;
        game.stackInPlace = StackSounds.StackInPlace;
        game.rightInCenter = StackSounds.RightInCenter;

        var stack = new GameObject("Stack");
        game.stackRoot = stack.Transform;
        var pedestal = new GameObject("Pedestal", stack.Transform).AddComponent<StackBox>();
        pedestal.localScale = new Vector3(BaseWidth, 16, BaseWidth);
        pedestal.localPosition = new Vector3(0, -8.5f, 0);
        game.cube = pedestal;
        var baseBlock = new GameObject("Base", stack.Transform).AddComponent<StackBox>();
        baseBlock.localScale = new Vector3(BaseWidth, 1, BaseWidth);
        game.cubesParent = baseBlock;

        var kit = ArcadeKitLayout.Build(game, "Stack");
        var tapArea = new GameObject("TapArea", kit.PlayField, ui: true);
        tapArea.RectTransform!.Stretch();
        tapArea.AddComponent<Image>().Color = Color.Clear;
        tapArea.AddComponent<Button>().OnClick.AddListener(game.Tap);

        if (GameSetup.BotsPlay) cam.AddComponent<StackBot>();
    }
}
