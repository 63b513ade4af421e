/*
 * Builds the home scene as an iterator. Build first bakes the sprites of PlaceholderHomeArt.All,
 * yielding a progress fraction after each, and then creates the camera, the canvas and the room's
 * objects in one last stretch without a yield. The scene's only interaction is the pet button,
 * which turns the greeting bubble on and off. The bubble carries a PopIn, whose OnEnable restarts
 * the scale animation each time the bubble is shown.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Scenes;

/// <summary>Scene 1: for now a cosy stand-in living room with the pet, its name and a greeting, until the house moves in.</summary>
public static class HomeSceneLayout
{
    public static readonly SceneDefinition Definition = new(GameSetup.HomeSceneIndex, "Home", Build);

    public const string DefaultPetName = "Kiro";
    public static readonly Color Plum = Color.Hex("#5B2A56");

    private static IEnumerable<float> Build(Scene scene)
    {
        // Painting the room is most of the work: one picture a step lets the loading bar move while it happens.
        // The steps stay below 1 so that full progress means built, not merely nearly so.
        var sprites = PlaceholderHomeArt.All;
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].Bake();
            // The extra 1 in the divisor keeps the last step short of full: three sprites would
            // give 0.25, 0.5 and 0.75.
            yield return (i + 1f) / (sprites.Count + 1);
        }

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Color.Hex("#FFE9D6");

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;

        var wall = new GameObject("Wall", root, ui: true);
        wall.RectTransform!.Stretch();
        wall.AddComponent<Image>().Sprite = PlaceholderHomeArt.Wall;

        var floor = new GameObject("Floor", root, ui: true);
        var floorRect = floor.RectTransform!;
        // Anchored to both ends of the bottom edge, the floor is as wide as the canvas. The 0 in
        // SizeDelta adds nothing to that width, and 720 is the height.
        floorRect.AnchorMin = Vector2.Zero;
        floorRect.AnchorMax = new Vector2(1, 0);
        floorRect.Pivot = new Vector2(0.5f, 0);
        floorRect.AnchoredPosition = Vector2.Zero;
        floorRect.SizeDelta = new Vector2(0, 720);
        floor.AddComponent<Image>().Sprite = PlaceholderHomeArt.Floor;

        var window = new GameObject("Window", root, ui: true);
        window.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(720, 720));
        window.AddComponent<Image>().Sprite = PlaceholderHomeArt.Window;

        var plaque = new GameObject("NamePlaque", root, ui: true);
        plaque.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(560, 200));
        plaque.AddComponent<Image>().Sprite = PlaceholderHomeArt.Plaque;
        // SettingsMenuScript.SetNewPetName finds this object by the name "PetName" to show a new
        // name at once, so the two must stay in step.
        var name = new GameObject("PetName", plaque.Transform, ui: true);
        name.RectTransform!.Stretch(60, 44, 60, 62);
        var nameText = name.AddComponent<Text>();
        // The default covers a missing key; the length pattern covers a name stored as an empty
        // string.
        nameText.Value = PlayerPrefs.GetString("PetName", DefaultPetName) is { Length: > 0 } stored ? stored : DefaultPetName;
        nameText.FontSize = 84;
        nameText.Weight = FontWeight.Bold;
        nameText.Color = Plum;
        nameText.BestFit = true;
        nameText.Wrap = false;
        nameText.MinFontSize = 24;

        var rug = new GameObject("Rug", root, ui: true);
        rug.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(860, 240));
        rug.AddComponent<Image>().Sprite = PlaceholderHomeArt.Rug;

        var pet = new GameObject("PetButton", root, ui: true);
        pet.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(700, 700));
        pet.AddComponent<Image>().Sprite = LoadingArt.Pet;
        var button = pet.AddComponent<Button>();
        button.PressedColor = Color.Hex("#F2E4EC");

        var greeting = new GameObject("Greeting", root, ui: true);
        greeting.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(300, 860), new Vector2(340, 260));
        var bubble = greeting.AddComponent<Image>();
        bubble.Sprite = PlaceholderHomeArt.Bubble;
        bubble.RaycastTarget = false;
        var hi = new GameObject("GreetingText", greeting.Transform, ui: true);
        hi.RectTransform!.Stretch(20, 80, 20, 14);
        var hiText = hi.AddComponent<Text>();
        hiText.Value = "Hi!";
        hiText.FontSize = 96;
        hiText.Weight = FontWeight.Bold;
        hiText.Color = Plum;
        hiText.BestFit = true;
        greeting.AddComponent<PopIn>();
        // Hidden only after PopIn is attached, so the first tap's SetActive(true) runs its
        // OnEnable.
        greeting.SetActive(false);

        button.OnClick.AddListener(() => greeting.SetActive(!greeting.ActiveSelf));
    }
}

/// <summary>Pops its object in when it appears: 0.8 → 1.05 → 1 in a quarter of a second.</summary>
public sealed class PopIn : Component
{
    public const float Duration = 0.25f;
    private float _age;

    protected override void OnEnable()
    {
        // Age and scale are both reset, so a bubble shown again starts small instead of at the
        // full size its last run ended on.
        _age = 0;
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
    }

    protected override void Update()
    {
        if (_age >= Duration) return;
        _age += Time.UnscaledDeltaTime;
        // Unscaled time keeps the pop running when game time is slowed or stopped. The clamp makes
        // a long frame end exactly at scale 1: 0.4 seconds would otherwise give t = 1.6.
        var t = Math.Clamp(_age / Duration, 0f, 1f);
        // Growth takes the first 60% (0.15 s), settling the rest. The branches meet at 1.05: t =
        // 0.3 gives 0.925, t = 0.6 gives 1.05, t = 0.8 gives 1.025.
        var s = t < 0.6f ? 0.8f + 0.25f * (t / 0.6f) : 1.05f - 0.05f * ((t - 0.6f) / 0.4f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
