/*
 * Builds the widget tree for browsing a shop's items: a bottom panel with two arrows and a central
 * card that is itself one button. Build is the entry point; it calls Slot for each position, so
 * the slots lie stacked on the card, and returns the pieces a shop needs to drive them. Root,
 * slots, prompt and mark all start inactive, and nothing here switches them on or fills in item
 * data afterwards. The caller keeps the current position, writes the texts and activates one slot
 * along with Root.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop.Decoration;

/// <summary>One item's card in the browser: its name, its price (a text on the price pill), the level it needs and its lock.</summary>
public sealed class ItemSlot
{
    public required GameObject Panel { get; init; }
    public required Text Name { get; init; }
    /// <summary>
    /// Must stay a direct child of the pill, because PricePanel finds the pill through this text's
    /// parent.
    /// </summary>
    public required Text Price { get; init; }
    public required Text RequiredLevel { get; init; }
    public required Image Currency { get; init; }
    /// <summary>
    /// The level word and RequiredLevel are children of this icon, so deactivating it hides them
    /// too.
    /// </summary>
    public required GameObject Lock { get; init; }

    /// <summary>The pill the price sits on (the price text's parent).</summary>
    public GameObject PricePanel => Price.Transform.Parent!.GameObject;
}

/// <summary>
/// The item browser both shops share: a card per item position (one shown at a time), arrows either side, the "use"
/// prompt and the "in use" mark. It only shows; the shop that builds it decides what its buttons do.
/// </summary>
public sealed class ItemBrowserPanel
{
    public const float Width = 1040, Height = 470;

    /// <summary>The most items a part's list may hold.</summary>
    public const int Capacity = Catalogue.CatalogueCheck.MostItemsPerPart;

    public required GameObject Root { get; init; }
    public required GameObject ItemHolder { get; init; }
    /// <summary>
    /// Holds Capacity entries, all filled, however short the shop's list is; entry i is the object
    /// named "Item" + i.
    /// </summary>
    public required ItemSlot[] Slots { get; init; }
    public required GameObject ClickToUse { get; init; }
    public required GameObject CurrentlyUsed { get; init; }
    public required Button Previous { get; init; }
    public required Button Next { get; init; }

    /// <summary>The card's button: use, buy or buy early.</summary>
    public required Button Choose { get; init; }

    /// <summary>The browser under <paramref name="parent"/> at the bottom of the screen, hidden.</summary>
    public static ItemBrowserPanel Build(string name, Transform parent, string colour, Action previous, Action next, Action choose)
    {
        // Anchored to the bottom centre of the parent, raised by 24.
        var root = Widgets.Panel(name, parent, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(Width, Height));
        var prev = Widgets.IconButton("PreviousItem", root.Transform, colour, "arrow_left", new Vector2(0, 0.5f), new Vector2(20, 0), 150);
        prev.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // The callbacks take no arguments, so the shop must know for itself which item is on show.
        prev.OnClick.AddListener(previous);
        var nxt = Widgets.IconButton("NextItem", root.Transform, colour, "arrow_right", new Vector2(1, 0.5f), new Vector2(-20, 0), 150);
        nxt.RectTransform!.Pivot = new Vector2(1, 0.5f);
        nxt.OnClick.AddListener(next);

        // The centred card leaves (1040 - 660) / 2 = 190 on either side. An arrow takes 20 + 150 =
        // 170 of that, so 20 remains between them; widening the card by more than 40 makes it
        // overlap the arrows.
        var card = Widgets.Element("ItemCard", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 420));
        card.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var face = card.AddComponent<Image>();
        face.Sprite = UiSprites.Get("panel_inset");
        face.Type = ImageType.Sliced;
        var chooseButton = card.AddComponent<Button>();
        chooseButton.PressedScale = 0.97f;
        chooseButton.OnClick.AddListener(choose);

        // Zero size is only a starting value: Stretch makes the holder fill the card, and each
        // slot in turn fills the holder.
        var holder = Widgets.Element("Items", card.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.RectTransform!.Stretch();
        var slots = new ItemSlot[Capacity];
        for (var i = 0; i < Capacity; i++) slots[i] = Slot(i, holder.Transform);

        // The prompt spans heights 26 to 136 of the card and the mark below spans 30 to 130, so
        // they cover each other and at most one should be active.
        var use = Widgets.Image("ClickToUse", card.Transform, "button_" + colour, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(300, 110), sliced: true);
        use.RectTransform!.Pivot = new Vector2(0.5f, 0);
        Widgets.FillLabel("Label", use.Transform, TextIds.UseItem, 46, onColour: true, 24, 22, 24, 10).Localise(TextIds.UseItem);
        var used = Widgets.Image("CurrentlyUsed", card.Transform, "ribbon_mint", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(380, 100), sliced: true);
        used.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var tick = Widgets.Image("Check", used.Transform, "icon_check", new Vector2(0, 0.5f), new Vector2(30, 4), new Vector2(70, 70));
        tick.RectTransform!.Pivot = new Vector2(0, 0.5f);
        Widgets.FillLabel("Label", used.Transform, TextIds.InUse, 42, onColour: true, 100, 14, 40, 10).Localise(TextIds.InUse);
        use.GameObject.SetActive(false);
        used.GameObject.SetActive(false);

        // While the root is inactive, activating a slot or mark inside it shows nothing.
        root.GameObject.SetActive(false);
        return new ItemBrowserPanel
        {
            Root = root.GameObject, ItemHolder = holder, Slots = slots, ClickToUse = use.GameObject, CurrentlyUsed = used.GameObject,
            Previous = prev, Next = nxt, Choose = chooseButton,
        };
    }

    /// <summary>
    /// Makes one inactive card with placeholder texts. Measured up the 420-high card, the name
    /// takes 286 to 396 and the pill 182 to 278, which keeps both above the prompt.
    /// </summary>
    private static ItemSlot Slot(int i, Transform holder)
    {
        var panel = Widgets.Element("Item" + i, holder, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.RectTransform!.Stretch();
        var name = Widgets.Label("Name", panel.Transform, "", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 110), 50);
        name.RectTransform!.Pivot = new Vector2(0.5f, 1);
        name.Wrap = true;
        var pill = Widgets.Image("PricePanel", panel.Transform, "house_pill", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(300, 96), sliced: true);
        pill.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // A coin is only the starting sprite; an item priced otherwise needs it replaced through
        // Currency.
        var currency = Widgets.Image("Currency", pill.Transform, "icon_coin", new Vector2(0, 0.5f), new Vector2(-6, 2), new Vector2(100, 100));
        currency.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // The icon ends at -6 + 100 = 94 and the text runs from 104 to 284, inside the 300-wide
        // pill.
        var price = Widgets.Label("Price", pill.Transform, "0", new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(180, 70), 50, alignment: TextAnchor.MiddleLeft);
        price.RectTransform!.Pivot = new Vector2(0, 0.5f);
        var lockIcon = Widgets.Image("Lock", panel.Transform, "icon_lock", new Vector2(0, 0.5f), new Vector2(26, 20), new Vector2(96, 96));
        lockIcon.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // Hangs below the icon: its centre is 30 under the icon's bottom edge, and the level
        // number's is 66 under.
        var word = Widgets.Label("LevelWord", lockIcon.Transform, TextIds.Level, new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(150, 34), 26);
        word.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        word.Localise(TextIds.Level);
        var level = Widgets.Label("UnlockLevel", lockIcon.Transform, "1", new Vector2(0.5f, 0), new Vector2(0, -66), new Vector2(120, 46), 38);
        level.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        panel.SetActive(false);
        return new ItemSlot { Panel = panel, Name = name, Price = price, RequiredLevel = level, Currency = currency, Lock = lockIcon.GameObject };
    }
}
