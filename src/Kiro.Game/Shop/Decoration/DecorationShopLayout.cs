/*
 * Builds the decoration shop's interface once and hands back the controller that runs it. Build
 * creates the InventoryManager on an object of its own, fills its display arrays through
 * WireDisplays, then has PartMenu make one hidden panel per room and hooks the browser, the close
 * cross and the rooms' decorate buttons to the controller's methods. From then on the controller
 * decides what is shown. Both sides share the order of DecorParts.All: displays, companions,
 * ornaments, pictures and badges are all filled by a part's index in that list. InUseSprites
 * stands apart and only reads the saved choices.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Pet;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop.Decoration;

/// <summary>
/// The decoration shop in the house: its controller "InventoryManager" wired to the rooms' part displays, a
/// "DecorateButton" on each room's menu, and the menu "DecorationMenu" over the interface with a part menu per room
/// ("LivingroomParts", "KitchenParts", "ToiletParts", "BedroomParts", each part a button named after its display and "Button",
/// e.g. "livingRoom_wallButton") and the item browser "ItemBrowser" ("PreviousItem", "NextItem", "ItemCard",
/// "ClickToUse", "CurrentlyUsed"), closed with "CloseDecorations".
/// </summary>
public static class DecorationShopLayout
{
    public const string MenuName = "DecorationMenu", BrowserName = "ItemBrowser", DecorateButton = "DecorateButton", CloseButton = "CloseDecorations";

    private static readonly ItemBrowserNames Names = new("PreviousItem", "NextItem", "ItemCard", "ClickToUse", "CurrentlyUsed");

    /// <summary>
    /// One row per room: Build makes a panel from each and stores it in the controller's field for
    /// that room, so a room without a row would have no part menu to open.
    /// </summary>
    private static readonly (DecorRoom Room, string Name, string Colour)[] Menus =
    {
        (DecorRoom.Livingroom, "LivingroomParts", "peach"), (DecorRoom.Kitchen, "KitchenParts", "mint"),
        (DecorRoom.Toalet, "ToiletParts", "sky"), (DecorRoom.Bedroom, "BedroomParts", "lilac"),
    };

    /// <summary>The pictures the rooms show at start-up: each part's item in use (the save is readable while the house builds).</summary>
    public static IEnumerable<Sprite> InUseSprites()
    {
        for (var i = 0; i < DecorParts.All.Count; i++)
        {
            var p = DecorParts.All[i];
            // InUse answers 0 even for a part with no items, so without this skip a picture that
            // the part does not have would be asked for.
            if (p.Amount == 0) continue;
            var item = InventoryManager.InUse(i);
            yield return p.Sprite(item);
            for (var c = 0; c < p.Companions.Length; c++) yield return p.CompanionSprite(c, item);
        }
    }

    /// <summary>
    /// The controller sits outside the menu object, so hiding the menu leaves it active. Its Start
    /// dresses the displays and part pictures, so the wiring has to be complete before that runs.
    /// </summary>
    public static InventoryManager Build(LevelManagerScript lm, RectTransform canvas)
    {
        var go = new GameObject("InventoryManager");
        var shop = go.AddComponent<InventoryManager>();
        shop.coinSprite = UiSprites.Get("icon_coin");
        shop.gemSprite = UiSprites.Get("icon_gem");
        WireDisplays(lm, shop);

        var menu = new GameObject(MenuName, canvas, ui: true);
        menu.RectTransform!.Stretch();
        shop.adaptLookMenu = menu;
        foreach (var (room, name, colour) in Menus)
        {
            var parts = PartMenu(shop, menu.Transform, room, name, colour);
            switch (room)
            {
                case DecorRoom.Livingroom: shop.adaptLivngroomLookMenu = parts; break;
                case DecorRoom.Kitchen: shop.adaptKitchenLookMenu = parts; break;
                case DecorRoom.Toalet: shop.adaptToaletLookMenu = parts; break;
                default: shop.adaptBedroomLookMenu = parts; break;
            }
        }
        var browser = ItemBrowser.Build(BrowserName, menu.Transform, "sunflower", Names);
        browser.PreviousPressed += shop.PreviousItem;
        browser.NextPressed += shop.NextItem;
        // ShowBuyDialog covers more than buying: it puts an owned item into use, offers a locked
        // one early, or checks the purse before offering the sale.
        browser.ChoosePressed += shop.ShowBuyDialog;
        shop.browser = browser;
        var close = Widgets.IconButton(CloseButton, menu.Transform, "coral", "close", new Vector2(1, 0), new Vector2(-20, 440), 120);
        close.RectTransform!.Pivot = new Vector2(1, 0);
        close.OnClick.AddListener(() =>
        {
            // inside the browser the cross leaves it as the back key would; on the part menu it closes the shop
            if (shop.PriceDisplayShown) shop.RestoreLastUsedAdaptPanel();
            else shop.CloseAdaptLookMenu();
        });
        menu.SetActive(false);

        foreach (var roomMenu in new[] { lm.livingRoomMenu, lm.kitchenMenu, lm.toaletMenu, lm.bedroomMenu })
        {
            if (roomMenu is null) continue;
            var b = Widgets.CandyButton(DecorateButton, roomMenu.Transform, "sunflower", TextIds.Decorate, new Vector2(0, 0), new Vector2(30, 470), new Vector2(340, 130), 44);
            var label = b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            // one word: it shrinks to fit rather than break
            label.Wrap = false;
            label.Localise(TextIds.Decorate);
            // One handler serves all four buttons because ShowAdaptLookMenu works out the room
            // from whichever holder is on show.
            b.OnClick.AddListener(shop.ShowAdaptLookMenu);
        }
        return shop;
    }

    private static void WireDisplays(LevelManagerScript lm, InventoryManager shop)
    {
        // A missing holder, layer or renderer gives null instead of failing; the controller skips
        // null displays when it dresses a part.
        SpriteRenderer? Find(GameObject? holder, string layer) =>
            holder?.Transform.Find(HouseRooms.LayersGroup + "/" + layer)?.GameObject.GetComponent<SpriteRenderer>();
        GameObject? HolderOf(DecorRoom room) => room switch
        {
            DecorRoom.Livingroom => lm.livingroomHolder,
            DecorRoom.Kitchen => lm.kitchenHolder,
            DecorRoom.Toalet => lm.toaletHolder,
            _ => lm.bedroomHolder,
        };
        for (var i = 0; i < DecorParts.All.Count; i++)
        {
            var p = DecorParts.All[i];
            var holder = HolderOf(p.Room);
            var display = Find(holder, p.Display);
            shop.displays[i] = display;
            for (var c = 0; c < p.Companions.Length; c++) shop.companions[i][c] = Find(holder, p.Companions[c]);
            // Ornaments are made only where some item of the list is Royal; elsewhere the slot
            // stays null and the controller passes over it. The last argument cycles through three
            // steps: parts 0, 1 and 2 get SortingBase - 20 plus 0, 1 or 2 times Count, and part 3
            // starts again at 0, so neighbours in the list differ.
            if (display is not null && holder is not null && DecorItems.SpriteNames(p.CatalogueList).Any(DecorItems.IsRoyal))
                shop.ornaments[i] = RoyalOrnaments.AddTo(display, holder.Transform, PetRig.SortingBase - 20 + i % 3 * RoyalOrnaments.Count);
        }
        // These displays belong to no DecorPart. They are kept in separate fields, and
        // DressShowerRoom gives them the toilet's bath, wall and tile choices.
        shop.showerBathFront = Find(lm.showerRoomHolder, "showerRoom_bathFront");
        shop.showerBathBack = Find(lm.showerRoomHolder, "showerRoom_bathBack");
        shop.bucketFront = Find(lm.showerRoomHolder, "toalet_bucketFront");
        shop.bucketBack = Find(lm.showerRoomHolder, "toalet_bucketBack");
        shop.showerWall = Find(lm.showerRoomHolder, "showerRoom_wall");
        shop.showerWallFront = Find(lm.showerRoomHolder, "showerRoom_wallFront");
        shop.showerTiles = Find(lm.showerRoomHolder, "showerRoom_tiles");
    }

    private const float CellWidth = 240, CellHeight = 200;

    /// <summary>A room's parts as buttons, each with its item in use, its name and its new-item badge.</summary>
    private static GameObject PartMenu(InventoryManager shop, Transform parent, DecorRoom room, string name, string colour)
    {
        var panel = Widgets.Panel(name, parent, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(ItemBrowser.Width, ItemBrowser.Height));
        var parts = DecorParts.Of(room).ToArray();
        // A room needs at least one part, since zero columns would make the next division throw.
        // The living room's 7 parts give 4 columns and (7 + 3) / 4 = 2 rows.
        var columns = Math.Min(4, parts.Length);
        var rows = (parts.Length + columns - 1) / columns;
        for (var k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            // The place in DecorParts.All, not k: the kitchen's first button has k = 0 but index
            // 7. Declared inside the loop, it gives each click handler its own value.
            var index = IndexOf(p);
            var row = k / columns;
            // The last row may be shorter and is centred by its own count. With 7 parts, row 1
            // holds 3, at x = -252, 0 and 252, while row 0 starts at -378; the rows lie at y = 108
            // and -108.
            var inRow = Math.Min(columns, parts.Length - row * columns);
            var x = (k % columns - (inRow - 1) / 2f) * (CellWidth + 12);
            var y = ((rows - 1) / 2f - row) * (CellHeight + 16);
            var cell = Widgets.Element(p.Display + "Button", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(CellWidth, CellHeight));
            cell.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            var face = cell.AddComponent<Image>();
            face.Sprite = UiSprites.Button(colour);
            face.Type = ImageType.Sliced;
            var button = cell.AddComponent<Button>();
            button.PressedColor = new Color(0.9f, 0.9f, 0.9f);
            // Item 0 tells Manage to open the browser at the item in use.
            button.OnClick.AddListener(() => shop.Manage(index, 0));
            var picture = Widgets.Image("Picture", cell.Transform, "panel", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(CellWidth - 50, CellHeight - 86));
            picture.RectTransform!.Pivot = new Vector2(0.5f, 1);
            // The first item only fills the frame until the controller's Dress puts the item in
            // use here; a part without items stays without a picture.
            picture.Sprite = p.Amount > 0 ? p.Sprite(0) : null;
            picture.PreserveAspect = true;
            shop.pictures[index] = picture;
            var label = Widgets.Label("Label", cell.Transform, p.Label, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(CellWidth - 30, 48), 34, onColour: true);
            label.RectTransform!.Pivot = new Vector2(0.5f, 0);
            label.Localise(p.Label);
            // Badge returns the number's element, so its parent is the whole badge.
            // UpdateNumberDisplays switches that parent and writes the count into its child 0.
            var badge = Widgets.Badge("NewItems", cell.Transform, 0, 64).Transform.Parent!.GameObject;
            badge.SetActive(false);
            shop.badges[index] = badge;
        }
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Compares by reference, which works because DecorParts.Of yields the very instances held in
    /// All; an equal copy would give -1, which is no valid array index.
    /// </summary>
    private static int IndexOf(DecorPart part)
    {
        for (var i = 0; i < DecorParts.All.Count; i++)
            if (ReferenceEquals(DecorParts.All[i], part)) return i;
        return -1;
    }
}
