using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;

namespace Kiro.Game.Catalogue;

/// <summary>The screen the loading scene shows instead of the house when the catalogue cannot be read.</summary>
public static class CatalogueErrorScreen
{
    public const string ObjectName = "CatalogueError";
    public const string Headline = "Kiro could not read its catalogue";
    public const string Advice = "Reinstalling the game should bring it back.";

    private static readonly Color Plum = Color.Hex("#5B2A56");

    /// <summary>Puts the panel over everything in the active scene. Never throws: a failure here is only logged.</summary>
    public static GameObject? Show(CatalogueProblem problem)
    {
        try { return Build(problem); }
        catch (Exception e)
        {
            Log.Error($"The catalogue error screen could not be shown: {e}");
            return null;
        }
    }

    private static GameObject Build(CatalogueProblem problem)
    {
        var root = new GameObject(ObjectName, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;

        // a screen of its own over the loading screen, whose bar would promise a house that is not coming;
        // it takes the pointer too, so nothing under it can be pressed
        var backdrop = new GameObject("Backdrop", root.Transform, ui: true);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Sprite = LoadingArt.Background;
        var dim = new GameObject("Dim", root.Transform, ui: true);
        dim.RectTransform!.Stretch();
        dim.AddComponent<Image>().Color = Plum.WithAlpha(0.25f);

        var panel = new GameObject("Panel", root.Transform, ui: true);
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 980));
        panel.AddComponent<Image>().Sprite = LoadingArt.ErrorPanel;

        var ribbon = new GameObject("Ribbon", panel.Transform, ui: true);
        ribbon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(760, 170));
        ribbon.AddComponent<Image>().Sprite = LoadingArt.ErrorRibbon;
        AddText(ribbon.Transform, "RibbonText", "Oh no!", new Vector2(0, 14), new Vector2(520, 100), 76, Color.White, FontWeight.Bold);

        var pet = new GameObject("Pet", panel.Transform, ui: true);
        pet.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 190), new Vector2(330, 330));
        pet.AddComponent<Image>().Sprite = LoadingArt.WorriedPet;

        AddText(panel.Transform, "Headline", Headline, new Vector2(0, -50), new Vector2(760, 140), 58, Plum, FontWeight.Bold);
        AddText(panel.Transform, "Detail", problem.ToString(), new Vector2(0, -200), new Vector2(760, 150), 38, Plum.WithAlpha(0.85f), FontWeight.Regular);
        AddText(panel.Transform, "Advice", Advice, new Vector2(0, -340), new Vector2(760, 100), 36, Color.Hex("#C0507A"), FontWeight.Bold);
        return root;
    }

    private static void AddText(Transform parent, string name, string value, Vector2 pos, Vector2 size, float fontSize, Color color, FontWeight weight)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), pos, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Weight = weight;
        t.BestFit = true;
        t.MinFontSize = 20;
    }
}
