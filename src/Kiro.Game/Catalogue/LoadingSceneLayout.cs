/*
 * Builds the loading scene's objects in code and animates two of them. Build makes the text
 * manager first, then the camera, then the canvas with its pictures and texts from back to front,
 * since later siblings draw over earlier ones. One fill image links the moving parts: Build starts
 * it empty and hands it both to the JsonParserScript and to LoadingScreenMotion. The motion
 * component reads the fill amount to place the sparkle and does not change it.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;

namespace Kiro.Game.Catalogue;

/// <summary>Scene 0: the loading screen. The sky, the pet, the title, the candy progress bar and the catalogue reader.</summary>
public static class LoadingSceneLayout
{
    public static readonly SceneDefinition Definition = new(SceneIndex.Loading, "Loading", Build);

    /// <summary>
    /// The shared dark tone of the title's face and the percentage; the tagline uses it at 0.85
    /// alpha.
    /// </summary>
    public static readonly Color Plum = Color.Hex("#5B2A56");
    public const float TitleSize = 250;
    public const float PercentSize = 72;
    public const string Tagline = Localisation.TextIds.GettingReady;

    private static void Build(Scene scene)
    {
        // first, so the chosen language is loaded before any translated text wakes
        new GameObject("TextManager").AddComponent<TextManager>();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = Color.Hex("#FFE3CC");

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;

        var background = new GameObject("Background", root, ui: true);
        background.RectTransform!.Stretch();
        background.AddComponent<Image>().Sprite = LoadingArt.Background;

        var pet = new GameObject("Pet", root, ui: true);
        // pivot at the feet, so breathing lifts the head and keeps the pet seated
        pet.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(760, 760));
        pet.RectTransform.Pivot = new Vector2(0.5f, 0f);
        pet.AddComponent<Image>().Sprite = LoadingArt.Pet;

        // the title wears a thick cream edge and a soft pink drop, like a sticker
        var title = new GameObject("TitleGroup", root, ui: true);
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(900, 320));
        AddText(title.Transform, "TitleShadow", "Kiro", new Vector2(0, -16), TitleSize, Color.Hex("#E98AAE").WithAlpha(0.7f), FontWeight.Bold);
        // Twelve cream copies stand 30 degrees apart on a circle of radius 13, so together they
        // read as an outline: copy 0 sits at (13, 0), copy 3 at about (0, 13). They come after the
        // shadow and before the plum title, which has to cover their middles.
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            AddText(title.Transform, "TitleEdge", "Kiro", new Vector2(MathF.Cos(a), MathF.Sin(a)) * 13, TitleSize, Color.Hex("#FFF8EE"), FontWeight.Bold);
        }
        AddText(title.Transform, "Title", "Kiro", Vector2.Zero, TitleSize, Plum, FontWeight.Bold);

        var bar = new GameObject("ProgressBar", root, ui: true);
        bar.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(LoadingArt.BarWidth, LoadingArt.BarHeight));
        bar.AddComponent<Image>().Sprite = LoadingArt.BarTrack;

        var fill = new GameObject("Fill", bar.Transform, ui: true);
        var inset = LoadingArt.BarInset;
        // The 2 added on one side is taken off the opposite one, so the fill sits slightly off
        // centre in the track without changing its height.
        fill.RectTransform!.Stretch(inset, inset + 2, inset, inset - 2);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = LoadingArt.BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;

        var sparkle = new GameObject("Sparkle", fill.Transform, ui: true);
        // Anchored to the fill's left edge, so that LoadingScreenMotion can use a distance along
        // the bar directly as the x position.
        sparkle.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        sparkle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        sparkle.AddComponent<Image>().Sprite = LoadingArt.Sparkle;

        var percentBox = new GameObject("PercentBox", root, ui: true);
        percentBox.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(400, 100));
        var percentShadow = AddText(percentBox.Transform, "PercentShadow", "0%", new Vector2(0, -5), PercentSize, Color.White.WithAlpha(0.8f), FontWeight.Bold);
        var percent = AddText(percentBox.Transform, "Percent", "0%", Vector2.Zero, PercentSize, Plum, FontWeight.Bold);

        var tagline = AddText(root, "Tagline", Tagline, Vector2.Zero, 46, Plum.WithAlpha(0.85f), FontWeight.Bold).Localised(Localisation.TextIds.GettingReady);
        // Place replaces the stretched box that AddText gave the text, which is why AddText was
        // passed a zero offset.
        tagline.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(900, 80));

        var motion = canvasGo.AddComponent<LoadingScreenMotion>();
        motion.pet = pet.RectTransform;
        motion.fill = fillImage;
        motion.sparkle = sparkle.RectTransform;

        var parser = new GameObject("JsonParser");
        var script = parser.AddComponent<JsonParserScript>();
        script.LoadAsync = true;
        script.imageFill = fillImage;
        script.percentDisplay = percent;
        script.percentShadow = percentShadow;
        script.thisSceneCamera = camera;
    }

    private static Text AddText(Transform parent, string name, string value, Vector2 pos, float size, Color color, FontWeight weight)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        // The text's box is as large as its parent and is then shifted whole, so BestFit works
        // with the parent's size, not with one given here.
        go.RectTransform.AnchoredPosition += pos;
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Weight = weight;
        t.BestFit = true;
        t.Wrap = false;
        return t;
    }
}

/// <summary>Keeps the loading screen alive: the pet breathes, and a sparkle rides the end of the bar's fill.</summary>
public sealed class LoadingScreenMotion : Component
{
    public RectTransform? pet;
    public Image? fill;
    public RectTransform? sparkle;

    protected override void Update()
    {
        var t = Time.UnscaledTime;
        if (pet is not null)
        {
            var breath = MathF.Sin(t * 2.6f);
            // Width and height change in opposite directions by up to 1.2%: at the peak the pet is
            // 1.012 wide and 0.988 high. One breath takes about 2.4 seconds (tau / 2.6).
            pet.LocalScale = new Vector3(1 + 0.012f * breath, 1 - 0.012f * breath, 1);
        }
        if (fill is not null && sparkle is not null)
        {
            var width = fill.RectTransform?.Size.X ?? 0;
            var f = fill.FillAmount;
            // The end of the visible fill, less 20 units: a bar 800 wide at 0.5 puts the sparkle
            // at 380. The rectangle keeps its full width whatever the fill amount is, hence the
            // multiplication.
            sparkle.AnchoredPosition = new Vector2(width * f - 20, 0);
            var twinkle = 0.85f + 0.15f * MathF.Sin(t * 9f);
            // A scale of zero hides the sparkle while the bar is nearly empty or full; both limits
            // are exclusive, so exactly 0.04 still hides it.
            var show = f is > 0.04f and < 0.999f ? 1f : 0f;
            sparkle.LocalScale = new Vector3(twinkle * show, twinkle * show, 1);
            sparkle.LocalRotation = t * 40f;
        }
    }
}
