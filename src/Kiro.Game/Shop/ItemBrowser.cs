using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop;

/// <summary>What the browser shows of one item: which of how many, its name, its price, its lock and whether it is had or in use.</summary>
public readonly record struct BrowsedItem(int Index, int Count, string Name, bool PriceInGems, int Price, bool Locked, int Level, bool Owned, bool InUse);

/// <summary>One item's card in the browser: its name, its price (a text on the price pill), the level it needs and its lock.</summary>
public sealed class ItemSlot
{
    public required GameObject Panel { get; init; }
    public required Text Name { get; init; }
    public required Text Price { get; init; }
    public required Text RequiredLevel { get; init; }
    public required Image Currency { get; init; }
    public required GameObject Lock { get; init; }

    /// <summary>The pill the price sits on (the price text's parent).</summary>
    public GameObject PricePanel => Price.Transform.Parent!.GameObject;
}

/// <summary>The names a shop gives the browser's parts, so that its scripts and tests find them.</summary>
public sealed record ItemBrowserNames(
    string Previous, string Next, string Card, string Use, string InUse,
    string Name = "Name", string PricePanel = "PricePanel", string Price = "Price", string Lock = "Lock", string Level = "UnlockLevel",
    string? Count = null, string? Close = null);

/// <summary>
/// The item browser both shops share: a card per list position under an item holder (one shown at a time), arrows
/// either side, the "use" prompt and the "in use" mark, and where the shop asks for them the place in the list and a
/// cross. The card is one button: the shop decides whether a tap uses, buys or offers the item early. A shop either
/// fills the cards itself (every position at once) or hands the item on show to <see cref="Show"/>.
/// </summary>
public sealed class ItemBrowser : Component
{
    public const float Width = 1040, Height = 470;

    /// <summary>The most items a part's list may hold.</summary>
    public const int Capacity = Catalogue.CatalogueCheck.MostItemsPerPart;

    public event Action? PreviousPressed, NextPressed, ChoosePressed, ClosePressed;

    public GameObject Root => GameObject;
    public GameObject ItemHolder { get; private set; } = null!;
    public ItemSlot[] Slots { get; private set; } = Array.Empty<ItemSlot>();
    public GameObject ClickToUse { get; private set; } = null!;
    public GameObject CurrentlyUsed { get; private set; } = null!;
    public Button Previous { get; private set; } = null!;
    public Button Next { get; private set; } = null!;

    /// <summary>The card's button: use, buy or buy early.</summary>
    public Button Choose { get; private set; } = null!;

    /// <summary>The place in the list ("2 / 8"), when the shop shows it.</summary>
    public Text? Count { get; private set; }

    private Sprite? _coin, _gem;

    // the counts and levels a list can show are few: their texts are made once
    private readonly Dictionary<(int, int), string> _counts = new();
    private readonly Dictionary<int, string> _numbers = new();

    /// <summary>The item last handed to <see cref="Show"/>.</summary>
    public BrowsedItem Item { get; private set; }

    /// <summary>The card on show, or null.</summary>
    public ItemSlot? Shown
    {
        get
        {
            foreach (var s in Slots)
                if (s.Panel.ActiveSelf) return s;
            return null;
        }
    }

    public bool PriceShown => Root.ActiveSelf && Shown is { } s && s.PricePanel.ActiveSelf;
    public bool LockShown => Root.ActiveSelf && Shown is { } s && s.Lock.ActiveSelf;
    public bool UseShown => ClickToUse.ActiveInHierarchy;
    public bool InUseShown => CurrentlyUsed.ActiveInHierarchy;

    /// <summary>
    /// Shows an item on its card (with a single card, on that one). An item not owned shows its price; the item in use
    /// shows the "in use" mark; any other owned item shows the "use" prompt. A locked item also shows the level that opens it.
    /// </summary>
    public void Show(in BrowsedItem item)
    {
        Item = item;
        var at = Slots.Length == 1 ? 0 : Math.Clamp(item.Index, 0, Slots.Length - 1);
        for (var i = 0; i < Slots.Length; i++)
            if (i != at) Slots[i].Panel.SetActive(false);
        var slot = Slots[at];
        slot.Name.Value = item.Name;
        slot.Price.Value = Number(item.Price);
        slot.RequiredLevel.Value = Number(item.Level);
        slot.Currency.Sprite = item.PriceInGems ? _gem : _coin;
        slot.Lock.SetActive(item.Locked);
        slot.PricePanel.SetActive(!item.Owned);
        slot.Panel.SetActive(true);
        ClickToUse.SetActive(item.Owned && !item.InUse);
        CurrentlyUsed.SetActive(item.Owned && item.InUse);
        if (Count is not null) Count.Value = CountText(item.Index, item.Count);
    }

    private string Number(int n)
    {
        if (!_numbers.TryGetValue(n, out var text)) _numbers[n] = text = n.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    private string CountText(int index, int count)
    {
        if (!_counts.TryGetValue((index, count), out var text))
            _counts[(index, count)] = text = Number(index + 1) + " / " + Number(count);
        return text;
    }

    private static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f), Right = new(1, 0.5f), Centre = new(0.5f, 0.5f), TopRight = new(1, 1);

    /// <summary>
    /// The browser under <paramref name="parent"/> at the bottom of the screen in the shop's key colour, hidden, with
    /// <paramref name="cards"/> cards (one per list position, or one the shop refills).
    /// </summary>
    public static ItemBrowser Build(string name, Transform parent, string colour, ItemBrowserNames names, int cards = Capacity)
    {
        var root = Widgets.Panel(name, parent, Bottom, new Vector2(0, 24), new Vector2(Width, Height));
        var b = root.GameObject.AddComponent<ItemBrowser>();
        b._coin = UiSprites.Get("icon_coin");
        b._gem = UiSprites.Get("icon_gem");

        b.Previous = Widgets.IconButton(names.Previous, root.Transform, colour, "arrow_left", Left, new Vector2(20, 0), 150);
        b.Previous.RectTransform!.Pivot = new Vector2(0, 0.5f);
        b.Previous.OnClick.AddListener(() => b.PreviousPressed?.Invoke());
        b.Next = Widgets.IconButton(names.Next, root.Transform, colour, "arrow_right", Right, new Vector2(-20, 0), 150);
        b.Next.RectTransform!.Pivot = new Vector2(1, 0.5f);
        b.Next.OnClick.AddListener(() => b.NextPressed?.Invoke());

        var card = Widgets.Element(names.Card, root.Transform, Centre, Vector2.Zero, new Vector2(660, 420));
        card.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var face = card.AddComponent<Image>();
        face.Sprite = UiSprites.Get("panel_inset");
        face.Type = ImageType.Sliced;
        b.Choose = card.AddComponent<Button>();
        b.Choose.PressedScale = 0.97f;
        b.Choose.OnClick.AddListener(() => b.ChoosePressed?.Invoke());

        b.ItemHolder = Widgets.Element("Items", card.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        b.ItemHolder.RectTransform!.Stretch();
        b.Slots = new ItemSlot[Math.Max(1, cards)];
        for (var i = 0; i < b.Slots.Length; i++) b.Slots[i] = Slot(i, b.ItemHolder.Transform, names);

        var use = Widgets.Image(names.Use, card.Transform, "button_" + colour, Bottom, new Vector2(0, 26), new Vector2(300, 110), sliced: true);
        use.RectTransform!.Pivot = new Vector2(0.5f, 0);
        Widgets.FillLabel("Label", use.Transform, TextIds.UseItem, 46, onColour: true, 24, 22, 24, 10).Localise(TextIds.UseItem);
        var used = Widgets.Image(names.InUse, card.Transform, "ribbon_mint", Bottom, new Vector2(0, 30), new Vector2(380, 100), sliced: true);
        used.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var tick = Widgets.Image("Check", used.Transform, "icon_check", Left, new Vector2(30, 4), new Vector2(70, 70));
        tick.RectTransform!.Pivot = new Vector2(0, 0.5f);
        Widgets.FillLabel("Label", used.Transform, TextIds.InUse, 42, onColour: true, 100, 14, 40, 10).Localise(TextIds.InUse);
        use.GameObject.SetActive(false);
        used.GameObject.SetActive(false);
        b.ClickToUse = use.GameObject;
        b.CurrentlyUsed = used.GameObject;

        if (names.Count is { } count)
        {
            // in the card's bottom corner, clear of the "use" prompt and the "in use" mark
            b.Count = Widgets.Label(count, card.Transform, "", new Vector2(1, 0), new Vector2(-24, 22), new Vector2(130, 48), 34, alignment: TextAnchor.MiddleRight);
            b.Count.RectTransform!.Pivot = new Vector2(1, 0);
        }
        if (names.Close is { } close)
            Widgets.IconButton(close, root.Transform, "coral", "close", TopRight, new Vector2(36, 36), 120).OnClick.AddListener(() => b.ClosePressed?.Invoke());

        root.GameObject.SetActive(false);
        return b;
    }

    private static ItemSlot Slot(int i, Transform holder, ItemBrowserNames names)
    {
        var panel = Widgets.Element("Item" + i.ToString(CultureInfo.InvariantCulture), holder, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.RectTransform!.Stretch();
        var name = Widgets.Label(names.Name, panel.Transform, "", Top, new Vector2(0, -36), new Vector2(560, 110), 50);
        name.RectTransform!.Pivot = new Vector2(0.5f, 1);
        name.Wrap = true;
        var pill = Widgets.Image(names.PricePanel, panel.Transform, "house_pill", Centre, new Vector2(0, 20), new Vector2(300, 96), sliced: true);
        pill.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var currency = Widgets.Image("Currency", pill.Transform, "icon_coin", Left, new Vector2(-6, 2), new Vector2(100, 100));
        currency.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var price = Widgets.Label(names.Price, pill.Transform, "0", Left, new Vector2(104, 0), new Vector2(180, 70), 50, alignment: TextAnchor.MiddleLeft);
        price.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var lockIcon = Widgets.Image(names.Lock, panel.Transform, "icon_lock", Left, new Vector2(26, 20), new Vector2(96, 96));
        lockIcon.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var word = Widgets.Label("LevelWord", lockIcon.Transform, TextIds.Level, Bottom, new Vector2(0, -30), new Vector2(150, 34), 26);
        word.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        word.Localise(TextIds.Level);
        var level = Widgets.Label(names.Level, lockIcon.Transform, "1", Bottom, new Vector2(0, -66), new Vector2(120, 46), 38);
        level.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        panel.SetActive(false);
        return new ItemSlot { Panel = panel, Name = name, Price = price, RequiredLevel = level, Currency = currency, Lock = lockIcon.GameObject };
    }
}
