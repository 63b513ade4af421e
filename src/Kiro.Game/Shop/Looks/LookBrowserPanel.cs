using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop.Looks;

/// <summary>What the browser shows of one item: which of how many, its name, its price, its lock and whether it is had or worn.</summary>
public readonly record struct BrowsedItem(int Index, int Count, string Name, bool PriceInGems, int Price, bool Locked, int Level, bool Owned, bool InUse);

/// <summary>
/// The item browser of a shop: arrows that wrap, the item's name and place in its list, its lock with the level that
/// opens it, its price (a button that buys), a "use" button for an item owned but not in use, and the "in use" mark.
/// It knows nothing of what it browses: the shop fills it with <see cref="Show"/> and listens to its events. Object
/// names: "PreviousLook", "NextLook", "LookName", "LookCount", "LookLock", "LookLockLevel", "LookPrice", "LookPriceValue",
/// "UseLook", "LookInUse", "CloseLookBrowser".
/// </summary>
public sealed class LookBrowserPanel : Component
{
    public event Action? PreviousPressed, NextPressed, BuyPressed, UsePressed, ClosePressed;

    public Text? itemName, itemCount, lockLevel, priceValue;
    public GameObject? lockMark, pricePanel, useButton, inUseMark;
    public Image? coinIcon, gemIcon;

    // the counts a list can show are few: their texts are made once
    private readonly Dictionary<(int, int), string> _counts = new();

    /// <summary>The item on show now.</summary>
    public BrowsedItem Item { get; private set; }

    public bool PriceShown => pricePanel is { ActiveSelf: true };
    public bool UseShown => useButton is { ActiveSelf: true };
    public bool InUseShown => inUseMark is { ActiveSelf: true };
    public bool LockShown => lockMark is { ActiveSelf: true };

    /// <summary>
    /// Shows an item. An item not owned shows its price; the item in use shows the "in use" mark; any other owned item
    /// shows the "use" button. A locked item also shows the level that opens it.
    /// </summary>
    public void Show(in BrowsedItem item)
    {
        Item = item;
        if (itemName is not null) itemName.Value = item.Name;
        if (itemCount is not null) itemCount.Value = CountText(item.Index, item.Count);
        if (lockLevel is not null) lockLevel.Value = Tr(TextIds.Level) + " " + item.Level.ToString(CultureInfo.InvariantCulture);
        if (priceValue is not null) priceValue.Value = item.Price.ToString(CultureInfo.InvariantCulture);
        coinIcon?.GameObject.SetActive(!item.PriceInGems);
        gemIcon?.GameObject.SetActive(item.PriceInGems);
        lockMark?.SetActive(item.Locked);
        pricePanel?.SetActive(!item.Owned);
        useButton?.SetActive(item.Owned && !item.InUse);
        inUseMark?.SetActive(item.Owned && item.InUse);
    }

    private string CountText(int index, int count)
    {
        if (!_counts.TryGetValue((index, count), out var text))
            _counts[(index, count)] = text = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    private static string Tr(string id) => TextManager.setLng ? TextManager.GetText(id) : id;

    public void Previous() => PreviousPressed?.Invoke();
    public void Next() => NextPressed?.Invoke();
    public void Buy() => BuyPressed?.Invoke();
    public void Use() => UsePressed?.Invoke();
    public void Close() => ClosePressed?.Invoke();

    private static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f), Centre = new(0.5f, 0.5f), TopRight = new(1, 1);

    /// <summary>Builds the panel under <paramref name="parent"/>, along the bottom of the screen, in the shop's key colour.</summary>
    public static LookBrowserPanel Build(string name, Transform parent, string colour)
    {
        var panel = Widgets.Panel(name, parent, Bottom, new Vector2(0, 40), new Vector2(1040, 470));
        var go = panel.GameObject;
        var p = go.AddComponent<LookBrowserPanel>();
        var t = panel.Transform;

        var ribbon = Widgets.Image("NameRibbon", t, "ribbon_" + colour, Top, new Vector2(0, -24), new Vector2(640, 120), sliced: true);
        p.itemName = Widgets.FillLabel("LookName", ribbon.Transform, "", 50, onColour: true, 60, 26, 60, 12);
        p.itemName.Wrap = false;
        p.itemCount = Widgets.Label("LookCount", t, "", Top, new Vector2(0, -150), new Vector2(300, 56), 38);

        Widgets.IconButton("PreviousLook", t, colour, "arrow_left", Left, new Vector2(24, -10), 170).OnClick.AddListener(p.Previous);
        Widgets.IconButton("NextLook", t, colour, "arrow_right", Right, new Vector2(-24, -10), 170).OnClick.AddListener(p.Next);
        Widgets.IconButton("CloseLookBrowser", t, "coral", "close", TopRight, new Vector2(36, 36), 120).OnClick.AddListener(p.Close);

        var lockRow = Widgets.Element("LookLock", t, Centre, new Vector2(0, -30), new Vector2(420, 84));
        var lockIcon = Widgets.Image("LockIcon", lockRow.Transform, "icon_lock", Left, Vector2.Zero, new Vector2(80, 80));
        lockIcon.RectTransform!.Pivot = new Vector2(0, 0.5f);
        p.lockLevel = Widgets.Label("LookLockLevel", lockRow.Transform, "", Left, new Vector2(92, 0), new Vector2(320, 70), 40, alignment: TextAnchor.MiddleLeft);
        p.lockMark = lockRow;

        var price = Widgets.Image("LookPrice", t, "house_pill", Bottom, new Vector2(0, 40), new Vector2(400, 130), sliced: true);
        price.RaycastTarget = true;
        price.GameObject.AddComponent<Button>().OnClick.AddListener(p.Buy);
        p.coinIcon = Widgets.Image("Coin", price.Transform, "icon_coin", Left, new Vector2(8, 2), new Vector2(120, 120));
        p.coinIcon.RectTransform!.Pivot = new Vector2(0, 0.5f);
        p.gemIcon = Widgets.Image("Gem", price.Transform, "icon_gem", Left, new Vector2(8, 2), new Vector2(120, 120));
        p.gemIcon.RectTransform!.Pivot = new Vector2(0, 0.5f);
        p.priceValue = Widgets.Label("LookPriceValue", price.Transform, "", Left, new Vector2(136, 0), new Vector2(240, 90), 56, alignment: TextAnchor.MiddleLeft);
        p.pricePanel = price.GameObject;

        var use = Widgets.CandyButton("UseLook", t, "mint", TextIds.UseItem, Bottom, new Vector2(0, 40), new Vector2(400, 140), 56);
        use.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Localise(TextIds.UseItem);
        use.OnClick.AddListener(p.Use);
        p.useButton = use.GameObject;

        var inUse = Widgets.Image("LookInUse", t, "ribbon_mint", Bottom, new Vector2(0, 50), new Vector2(420, 120), sliced: true);
        var check = Widgets.Image("Check", inUse.Transform, "icon_check", Left, new Vector2(40, 4), new Vector2(80, 80));
        check.RectTransform!.Pivot = new Vector2(0, 0.5f);
        Widgets.FillLabel("InUseLabel", inUse.Transform, TextIds.InUse, 48, onColour: true, 130, 26, 50, 12).Localise(TextIds.InUse);
        p.inUseMark = inUse.GameObject;
        return p;
    }
}
