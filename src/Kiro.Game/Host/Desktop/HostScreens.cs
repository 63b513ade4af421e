using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Host.Desktop;

/// <summary>Builds the desktop host's screens: an interface canvas over everything, dimming the game, with a card in the middle.</summary>
internal static class HostScreens
{
    /// <summary>Far above any canvas of the game, so the host's screens draw on top and take the pointer first.</summary>
    public const int SortingOrder = 32000;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static (GameObject Root, Transform Card) Open(string name, Sprite card, int sortingOrder)
    {
        var root = new GameObject(name, ui: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = 0.5f;
        GameObject.DontDestroyOnLoad(root);

        // the dim layer covers the whole window and swallows the pointer, so nothing reaches the game beneath
        var dim = new GameObject("Dim", root.Transform, ui: true);
        dim.RectTransform!.Stretch();
        dim.AddComponent<Image>().Color = HostArt.Dim;

        var cardGo = new GameObject("Card", root.Transform, ui: true);
        cardGo.RectTransform!.Place(Centre, Vector2.Zero, new Vector2(card.Width, card.Height));
        cardGo.AddComponent<Image>().Sprite = card;
        return (root, cardGo.Transform);
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(Centre, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(Centre, position, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.BestFit = true;
        text.Color = color;
        return text;
    }

    public static Button PillButton(Transform parent, string name, string label, Sprite sprite, Vector2 position, Vector2 size, Color labelColor, Action onClick)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(Centre, position, size);
        go.AddComponent<Image>().Sprite = sprite;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = new GameObject("Label", go.Transform, ui: true);
        text.RectTransform!.Stretch(24, 12, 24, 12);
        var t = text.AddComponent<Text>();
        t.Value = label;
        t.FontSize = 46;
        t.BestFit = true;
        t.Color = labelColor;
        return button;
    }

    /// <summary>The round close button in the card's top-right corner.</summary>
    public static Button CloseButton(Transform card, Action onClick)
    {
        var go = new GameObject("Close", card, ui: true);
        go.RectTransform!.Place(Vector2.One, new Vector2(-26, -26), new Vector2(104, 104));
        go.AddComponent<Image>().Sprite = HostArt.CloseButton;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
