using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Home.Popups;

/// <summary>
/// The level-up popup's template: a dimmed backdrop, a panel with the level, the coin and gem bonus, a grid of item
/// buttons (five a row, as many rows as the level unlocks) and the OK button. Names the tests use: "LevelUpPopup",
/// "NewLevel", "CoinBonus", "GemBonus" (the group) with "GemBonusValue", "Items", "UnlockedItem0".., "LevelUpOk".
/// </summary>
public static class LevelUpPopupLayout
{
    public const string RootName = "LevelUpPopup", OkName = "LevelUpOk", ItemPrefix = "UnlockedItem";
    public const int PerRow = 5;
    public static readonly Vector2 ItemSize = new(176, 232);
    private const float Gap = 12, ItemsHeight = 380;

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    public static readonly Template Template = new(RootName, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = Widgets.Popup(RootName, parent!, "sunflower", TextManager.GetText(TextIds.LevelUp), new Vector2(980, 1060), out var panel);
        var popup = root.AddComponent<LevelUpPopupScript>();
        popup.rectTransform = root.RectTransform;

        var star = Widgets.Image("LevelStar", panel, "icon_star", Top, new Vector2(0, -120), new Vector2(230, 230));
        star.RectTransform!.Pivot = new Vector2(0.5f, 1);
        popup.newLevelDisplay = Widgets.FillLabel("NewLevel", star.Transform, "1", 84, onColour: true, 40, 46, 40, 40);

        var bonus = Widgets.Element("Bonus", panel, Top, new Vector2(0, -370), new Vector2(900, 110));
        bonus.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var coins = Widgets.Image("CoinBonusPill", bonus.Transform, "house_pill", Centre, new Vector2(-200, 0), new Vector2(340, 100), sliced: true);
        Widgets.Image("Icon", coins.Transform, "icon_coin", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(100, 100)).RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        popup.coinBonusDisplay = Widgets.Label("CoinBonus", coins.Transform, "0", Centre, new Vector2(40, 0), new Vector2(220, 70), 52);
        var gems = Widgets.Image("GemBonus", bonus.Transform, "house_pill", Centre, new Vector2(200, 0), new Vector2(340, 100), sliced: true);
        Widgets.Image("Icon", gems.Transform, "icon_gem", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(100, 100)).RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        popup.gemDisplay = Widgets.Label("GemBonusValue", gems.Transform, "0", Centre, new Vector2(40, 0), new Vector2(220, 70), 52);
        popup.gemDisplayHolder = gems.GameObject;

        var items = Widgets.Element("Items", panel, Top, new Vector2(0, -500), new Vector2(PerRow * (ItemSize.X + Gap), ItemsHeight));
        items.RectTransform!.Pivot = new Vector2(0.5f, 1);
        popup.makeItemButton = i => ItemButton(items.Transform, i);
        popup.arrangeItems = count => Arrange(popup, count);

        var ok = Widgets.CandyButton(OkName, panel, "mint", TextManager.GetText(TextIds.Ok), Bottom, new Vector2(0, 40), new Vector2(360, 140));
        popup.okButton = ok;
        root.AddComponent<LevelUpEntrance>().popup = popup;
        return root;
    }

    private static (Button, Text, Image) ItemButton(Transform row, int index)
    {
        var card = Widgets.Panel(ItemPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture), row, Top, Vector2.Zero, ItemSize, "panel_inset");
        card.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var button = card.GameObject.AddComponent<Button>();
        button.PressedScale = 0.95f;
        var picture = Widgets.Image("Picture", card.Transform, "icon_star", Top, new Vector2(0, -14), new Vector2(148, 148));
        picture.RectTransform!.Pivot = new Vector2(0.5f, 1);
        picture.PreserveAspect = true;
        var name = Widgets.Label("Name", card.Transform, "", Bottom, new Vector2(0, 10), new Vector2(ItemSize.X - 16, 62), 26);
        name.Wrap = true;
        name.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var badge = Widgets.Badge("New", card.Transform, 1, 52);
        badge.Transform.Parent!.GameObject.SetActive(true);
        card.GameObject.SetActive(false);
        return (button, name, picture);
    }

    /// <summary>
    /// Centres each row of five; a level with more categories takes more rows, shrunk to fit the panel, so every
    /// item stays on screen and can be tapped.
    /// </summary>
    private static void Arrange(LevelUpPopupScript popup, int count)
    {
        var rows = (count + PerRow - 1) / PerRow;
        var scale = rows <= 1 ? 1f : Math.Min(1f, ItemsHeight / (rows * (ItemSize.Y + Gap) - Gap));
        for (var i = 0; i < count; i++)
        {
            var row = i / PerRow;
            var inRow = Math.Min(PerRow, count - row * PerRow);
            var col = i % PerRow;
            var rt = popup.itemButtons[i].RectTransform!;
            rt.LocalScale = new Vector3(scale, scale, 1);
            rt.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * (ItemSize.X + Gap) * scale, -row * (ItemSize.Y + Gap) * scale);
        }
    }
}

/// <summary>
/// The popup's entrance: the panel lands with the wheel's whirr, then the five item slots fill one after another,
/// each with a breath of wind once the slots that hold items are reached.
/// </summary>
public sealed class LevelUpEntrance : Component
{
    public const float LandsAt = 0.25f, SlotEvery = 0.16f;
    public LevelUpPopupScript? popup;
    private float _age;
    private int _calls;
    private bool _landed;

    protected override void OnEnable()
    {
        _age = 0;
        _calls = 0;
        _landed = false;
    }

    protected override void Update()
    {
        if (popup is null || _calls >= LevelUpPopupScript.WindCalls) return;
        _age += Time.UnscaledDeltaTime;
        if (!_landed && _age >= LandsAt)
        {
            _landed = true;
            popup.PlayClickSound();
        }
        while (_calls < LevelUpPopupScript.WindCalls && _age >= LandsAt + SlotEvery * (_calls + 1))
        {
            _calls++;
            popup.PlayWindSound();
        }
    }
}
