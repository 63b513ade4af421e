/*
 * Builds the kitchen's plate row, food shop and mixer as game objects and wires them to their
 * controllers. Build is the entry point: it loads the catalogue, fills the shop's food lists, then
 * calls a helper for each panel. Each helper creates its widgets, hooks their buttons to methods
 * of KitchenShopScript or MixerMenuScript, and stores the created objects in those controllers'
 * fields, so the result of the layout lives there and not here. The steps depend on order, since
 * the potion cards are made from the filled lists and the shop's object is switched on last. Many
 * arrays are matched by index, so the loops that fill them must keep the same order as the
 * catalogue.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// The kitchen's interface in the house: the plate row on the counter (under the kitchen's menu), the food shop
/// and the mixer (over the house, under the top bar), and the shop's controller that holds them. Object names the
/// tests and scripts use: "KitchenShop" (the controller), "KitchenPlates", "PlateRow", the plates and their foods
/// (named by the owned food's index), "PlusButton", "NextPlate", "PreviousPlate", "MixerButton",
/// "KitchenShopPanel", "Categories", the category buttons ("Desserts", "Drinks", "Fruits", "FastFood", "Meals",
/// "Vegetables", "Potions"), "FoodDisplay", "Shelf0".."Shelf5" with "Buy0".."Buy5", "Video0".."Video5",
/// "Price0".."Price5", "PotionShelf" with "BuyPotion0".."BuyPotion3", "Cart", "Basket0".., "ShopLock",
/// "CloseShop", "Mixer" with "Ingredient_NAME" buttons, "Recipes", "MixerReset", "CloseMixer".
/// </summary>
public static class KitchenShopLayout
{
    /// <summary>
    /// Anchors as fractions of the parent, with y counted upwards, so Top is (0.5, 1). The offsets
    /// passed beside them are measured from that point, which is why places under a Top anchor have
    /// a negative y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0), TopRight = new(1, 1), TopLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 0), Left = new(0, 0.5f), Right = new(1, 0.5f);

    /// <summary>
    /// Six shelf places stand as two rows of three; FoodShelf and Cart size their arrays from these
    /// counts, but their spacing is written for six and must change with them.
    /// </summary>
    public const int ShelfPlaces = 6, BasketSlots = 6;

    /// <summary>Seconds a finished meal stays on show before the mixer starts a new mix.</summary>
    public const float MealShownFor = 2.2f;

    /// <summary>The plate row is laid out in the plates' own units (120 a plate) and shown larger on the counter.</summary>
    public const float PlateRowScale = 1.3f;

    /// <summary>Where the plate row sits: on the kitchen counter, left of the fridge (reference units from the top).</summary>
    public static readonly Vector2 PlateRowPlace = new(-170, -880);

    /// <summary>The categories in the order of their buttons, with their titles, pictures and levels.</summary>
    private static readonly (string Name, string Title, string Icon)[] CategoryLook =
    {
        ("Fruits", TextIds.Fruits, "apple"), ("Vegetables", TextIds.Vegetables, "carrot"), ("FastFood", TextIds.FastFood, "burger"),
        ("Desserts", TextIds.Desserts, "cupcake"), ("Meals", TextIds.Meals, "spaghetti"), ("Drinks", TextIds.Drinks, "milkshake"),
    };

    /// <summary>Builds the kitchen's interface; the plate row goes on <paramref name="kitchenMenu"/>, the panels on the canvas.</summary>
    public static KitchenShopScript Build(LevelManagerScript lm, RectTransform canvas)
    {
        FoodShopArt.Define();
        // Must come before FillLists, Recipes and Ingredients, which all read the catalogue's
        // lists.
        FoodCatalogue.Load();
        var go = new GameObject("KitchenShop");
        // the controller's object is made inactive so that its references are all in place when it wakes
        go.SetActive(false);
        var shop = go.AddComponent<KitchenShopScript>();
        // The lists have to be full before ShopPanel runs, because PotionShelf makes one card per
        // entry of shop.potions; with an empty list the potion shelf would have no cards.
        FillLists(shop);
        shop.coinSprite = UiSprites.Icon("coin");
        shop.diamondSprite = UiSprites.Icon("gem");
        shop.petMouth = LevelManagerScript.charMouth;
        var look = new GameObject("EyeLookTarget");
        // The neck's target is a child of the eyes' target: EatableFoodScript moves the parent to
        // the dragged food and hands the first child to the neck, so the neck target travels
        // along. Without a child the neck would be given the eye target itself.
        new GameObject("NeckTarget", look.Transform);
        shop.eyeLookTarget = look.Transform;

        // The kitchen menu must already exist on lm; the plate row and the mixer button are both
        // parented to it.
        Plates(shop, lm.kitchenMenu!.Transform);
        ShopPanel(shop, canvas);
        // The level manager and the shop share this one panel object, so hiding it through either
        // field hides it for both.
        lm.mixerMenu = MixerPanel(canvas);
        shop.mixerMenu = lm.mixerMenu;
        var mixerButton = Widgets.CandyButton("MixerButton", lm.kitchenMenu.Transform, "sunflower", TextManager.GetText(TextIds.Mixer), BottomRight, new Vector2(-30, 400), new Vector2(250, 130), 46);
        mixerButton.GetComponentInChildren<Text>()!.Localise(TextIds.Mixer);
        mixerButton.OnClick.AddListener(shop.ShowMixerMenu);
        go.SetActive(true);
        return shop;
    }

    /// <summary>
    /// Turns the catalogue's entries into the shop's Food objects, one list per category, and adds
    /// the mixer's meals to a list of their own.
    /// </summary>
    private static void FillLists(KitchenShopScript shop)
    {
        // The order is the link to FoodCatalogue.Lists: catalogue list 0 goes to deserts, 1 to
        // drinks and so on up to 6 for potions. It differs from the order of the category buttons,
        // so the two must not be mixed up.
        var lists = new[] { shop.deserts, shop.drinks, shop.fruits, shop.fastFood, shop.meals, shop.vegetables, shop.potions };
        // Stops at the shorter side, so a missing catalogue list leaves its shop list empty and a
        // surplus one is not read.
        for (var i = 0; i < lists.Length && i < FoodCatalogue.Lists.Count; i++)
            foreach (var e in FoodCatalogue.Lists[i]) lists[i].Add(FoodOf(e));
        foreach (var r in FoodCatalogue.Recipes)
        {
            // FoodOf returns a new Food, so clearing its price below leaves the recipe's own price
            // alone; Recipes still prints that one on the meal's tag and passes it to the mixer.
            var meal = FoodOf(r.Meal);
            // made in the mixer, never sold on a shelf
            meal.price = 0;
            shop.mixerFood.Add(meal);
        }
    }

    /// <summary>
    /// Makes a new Food on each call and looks its picture up by the entry's icon name. itemsOwned
    /// is not set, so it starts at 0.
    /// </summary>
    private static Food FoodOf(FoodEntry e) => new()
    {
        Name = e.Name, useMultipleInShop = e.Multi, icon = FoodArt.Get(e.Icon), price = e.Price, gems = e.Gems, restores = e.Restores,
    };

    // ----- the plates -----

    private static void Plates(KitchenShopScript shop, Transform kitchenMenu)
    {
        // With the pivot moved to the middle, PlateRowPlace gives the centre of this area and not
        // one of its edges.
        var area = Widgets.Element("KitchenPlates", kitchenMenu, Top, PlateRowPlace, new Vector2(640, 200));
        area.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        shop.kitchen = area;
        // Three plates wide before scaling: at 120 a plate the row is 360 units, shown as 468 on
        // the counter, which fits the 640 of the area around it.
        var rowGo = Widgets.Element("PlateRow", area.Transform, Centre, Vector2.Zero, new Vector2(3 * KitchenShopScript.PlateSize, KitchenShopScript.PlateSize));
        var row = rowGo.RectTransform!;
        row.Pivot = new Vector2(0.5f, 0.5f);
        row.LocalScale = new Vector3(PlateRowScale, PlateRowScale, 1);
        var layout = rowGo.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        shop.plateHolderLayoutGroup = layout;
        // One plate more than the row is wide. The layout starts at the left, so with all four
        // active the last one lies beyond the row's right end.
        for (var i = 0; i < 4; i++)
        {
            var plate = Widgets.Image(KitchenShopScript.IndexName(i), row, "kitchen_plate", Centre, Vector2.Zero, new Vector2(KitchenShopScript.PlateSize, KitchenShopScript.PlateSize));
            plate.PreserveAspect = false;
            var prt = plate.RectTransform!;
            prt.Pivot = new Vector2(0.5f, 0.5f);
            // The name is data here: EatableFoodScript parses it as the index into the owned
            // foods, and a name that is not a number gives -1, which means no food. Renaming this
            // object would break eating.
            var food = Widgets.Image(KitchenShopScript.IndexName(i), plate.Transform, "kitchen_plate", Centre, new Vector2(0, 14), new Vector2(96, 96));
            food.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            // The picture must be hit by pointer rays, or the drag handlers of EatableFoodScript
            // would not be called.
            food.RaycastTarget = true;
            food.GameObject.AddComponent<EatableFoodScript>();
            var badge = Widgets.Badge("CountBadge", plate.Transform, 0, 44);
            // Renames the object that carries the badge's component; the part that gets placed
            // below is its parent, which keeps its own name.
            badge.GameObject.Name = "PlateCount";
            // the badge sits at the plate's lower right, where it does not hide the food
            var brt = (RectTransform)badge.Transform.Parent!;
            // Both anchors go to the plate's lower right corner, so the offset that follows moves
            // the badge 10 units in and 22 up from there.
            brt.AnchorMin = brt.AnchorMax = new Vector2(1, 0);
            brt.AnchoredPosition = new Vector2(-10, 22);
            // Added in loop order, so plates[i] is the plate that was given index i as its name.
            shop.plates.Add(prt);
        }
        (shop.prevButton, shop.nextButton) = Arrows("Plate", area.Transform, 4, 86, shop.PreviousPlate, shop.NextPlate);
        var plus = Widgets.IconButton("PlusButton", area.Transform, "mint", "plus", Centre, Vector2.Zero, 130);
        plus.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        plus.OnClick.AddListener(shop.ShowKitchenShopMenu);
        shop.plusButton = plus.GameObject;
    }

    // ----- the shop -----

    private static void ShopPanel(KitchenShopScript shop, RectTransform canvas)
    {
        // Builds the whole shop window: a dimmed sheet over the canvas, a framed panel, and inside
        // it the purse, the category pages, the two kinds of shelf and the cart. Each of them is
        // stored in the shop, which switches between them.
        var root = new GameObject("KitchenShopPanel", canvas, ui: true);
        root.RectTransform!.Stretch();
        var dim = root.AddComponent<Image>();
        // An alpha of 110 out of 255 is about 43 percent, so the house stays visible behind the
        // shop.
        dim.Color = Palette.ToColor(Palette.Plum.WithAlpha(110));
        shop.shopPanel = root;

        var frame = Widgets.Panel("ShopFrame", root.Transform, Centre, new Vector2(0, 20), new Vector2(1020, 1640), "popup_mint");
        var panel = frame.RectTransform!;
        panel.Pivot = new Vector2(0.5f, 0.5f);
        shop.categoryName = Widgets.Label("CategoryName", panel, TextIds.FoodShop, Top, new Vector2(0, -18), new Vector2(700, 92), 56, onColour: true);

        // the shop's own purse
        Text Purse(string name, string icon, float x)
        {
            // Builds one pill with its icon and returns just the number label, as that is the part
            // the shop has to rewrite when the amount changes.
            var pill = Widgets.Image(name, panel, "house_pill", TopLeft, new Vector2(x, -130), new Vector2(250, 84), sliced: true);
            var ic = Widgets.Image("PurseIcon", pill.Transform, "icon_" + icon, Left, new Vector2(-6, 2), new Vector2(90, 90));
            ic.RectTransform!.Pivot = new Vector2(0, 0.5f);
            return Widgets.Label(name + "Value", pill.Transform, "0", Left, new Vector2(92, 0), new Vector2(140, 60), 44, alignment: TextAnchor.MiddleLeft);
        }
        // The body of Purse runs when it is called, not where it is declared, so this comes in
        // time for the first "house_pill" it asks for.
        HouseArt.Define();
        shop.coinDisplay = Purse("ShopCoins", "coin", 40);
        shop.gemDisplay = Purse("ShopGems", "gem", 310);
        Widgets.IconButton("CloseShop", panel, "coral", "close", TopRight, new Vector2(20, 20), 120).OnClick.AddListener(shop.CloseSpecificCategoryDisplay);

        // These four fill different fields of the shop and share the panel's space; the category
        // list and both shelves start at nearly the same height, so they are meant to be shown one
        // at a time.
        Categories(shop, panel);
        FoodShelf(shop, panel);
        PotionShelf(shop, panel);
        Cart(shop, panel);

        // Hidden last, after its children are built. The plus button on the plate row asks the
        // shop to show it.
        root.SetActive(false);
    }

    /// <summary>
    /// Lays the category cards out on two sideways pages and puts a lock with its level on each
    /// category that needs one.
    /// </summary>
    private static void Categories(KitchenShopScript shop, RectTransform panel)
    {
        // the list and its arrows come and go together
        var list = Widgets.Element("Categories", panel, Top, new Vector2(0, -250), new Vector2(1020, 1010));
        list.RectTransform!.Pivot = new Vector2(0.5f, 1);
        shop.categories = list;
        var scroll = Widgets.ScrollView("CategoryPages", list.Transform, Top, Vector2.Zero, new Vector2(920, 1010), horizontal: true, out var content, spacing: 0, padding: 0);
        // Makes the scroll view's background fully clear but leaves its Image in place, so the
        // cards seem to lie directly on the shop's frame.
        scroll.GameObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
        // The first six must follow the order of CategoryLook, because card i takes its look from
        // there and its action from here. Potions come seventh and have no row in CategoryLook.
        var actions = new Action[] { shop.ShowFruits, shop.ShowVegetables, shop.ShowFastFood, shop.ShowDeserts, shop.ShowMeals, shop.ShowDrinks, shop.ShowPotions };
        // two pages of four: the six categories, then the potions
        for (var page = 0; page < 2; page++)
        {
            var p = Widgets.Element("Page" + page.ToString(CultureInfo.InvariantCulture), content, TopLeft, Vector2.Zero, new Vector2(920, 1010));
            // The width of one page equals the width of the scroll view, so a full step of the
            // snap brings exactly one page into view.
            p.AddComponent<LayoutElement>().PreferredWidth = 920;
            for (var k = 0; k < 4; k++)
            {
                // Card numbers run on across the pages: on page 1, k = 2 gives 6, the potions, and
                // k = 3 gives 7, which is past the end and stops the loop.
                var i = page * 4 + k;
                if (i >= actions.Length) break;
                var (name, title, icon) = i < CategoryLook.Length ? CategoryLook[i] : ("Potions", TextIds.Potions, "potion_max");
                // Cards fill left then right, top row first. At 420 wide and 225 from the middle
                // they leave a gap of 30 between the columns, and 460 high at -30 and -520 leaves
                // 30 between the rows.
                var x = k % 2 == 0 ? -225f : 225f;
                var y = k < 2 ? -30f : -520f;
                var card = Widgets.Image(name, p.Transform, "kitchen_tag", Top, new Vector2(x, y), new Vector2(420, 460), sliced: true);
                card.RaycastTarget = true;
                card.RectTransform!.Pivot = new Vector2(0.5f, 1);
                var button = card.GameObject.AddComponent<Button>();
                button.PressedColor = new Color(0.92f, 0.92f, 0.92f);
                var pic = Widgets.Image("CategoryPicture", card.Transform, "kitchen_plate", Top, new Vector2(0, -30), new Vector2(300, 300));
                pic.Sprite = FoodArt.Get(icon);
                pic.RectTransform!.Pivot = new Vector2(0.5f, 1);
                var label = Widgets.Label("CategoryTitle", card.Transform, TextManager.GetText(title), Bottom, new Vector2(0, 30), new Vector2(380, 90), 50);
                label.RectTransform!.Pivot = new Vector2(0.5f, 0);
                label.Localise(title);
                var act = actions[i];
                // Added before the card's action, so the click is asked for first whatever the
                // action then does with the panel.
                button.OnClick.AddListener(() => Sound.AudioManager.Instance?.PlayClickSound());
                button.OnClick.AddListener(act);
                // The levels are looked up by the title's text id, not by the button's name. A
                // category that is missing there or has level 0 gets no lock, and the potions are
                // left out by the first test.
                if (i < CategoryLook.Length && KitchenShopScript.CategoryLevels.TryGetValue(title, out var level) && level > 0)
                {
                    var lockBadge = Widgets.Image("CategoryLock", card.Transform, "icon_lock", TopRight, new Vector2(-10, -10), new Vector2(110, 110));
                    Widgets.Label("LockLevel", lockBadge.Transform, level.ToString(CultureInfo.InvariantCulture), Bottom, new Vector2(0, -34), new Vector2(110, 50), 40);
                    // The badge is kept together with its level so that the shop can compare that
                    // level with the player's and switch the badge on its own.
                    shop.categoryLocks.Add((lockBadge.GameObject, level));
                }
            }
        }
        var snap = scroll.GameObject.AddComponent<ScrollRectSnap>();
        // Must equal the number of pages built above, and is set before Init places the view on
        // the first page.
        snap.screens = 2;
        snap.Init(0);
        Arrows("Categories", list.Transform, 24, 96, snap.MoveToPrevious, snap.MoveToNext);
    }

    /// <summary>A pair of arrow buttons at the two sides of <paramref name="parent"/>, <paramref name="outset"/> beyond its edges.</summary>
    private static (Button Previous, Button Next) Arrows(string what, Transform parent, float outset, float size, Action previous, Action next)
    {
        // The pivot is set on the outer side, so the outset is how far the button sticks out. With
        // an outset of 24 and a size of 96 it covers 24 units outside the parent and 72 inside.
        var prev = Widgets.IconButton("Previous" + what, parent, "peach", "arrow_left", Left, new Vector2(-outset, 0), size);
        prev.RectTransform!.Pivot = new Vector2(0, 0.5f);
        prev.OnClick.AddListener(previous);
        var nextButton = Widgets.IconButton("Next" + what, parent, "peach", "arrow_right", Right, new Vector2(outset, 0), size);
        nextButton.RectTransform!.Pivot = new Vector2(1, 0.5f);
        nextButton.OnClick.AddListener(next);
        // Returned for callers that need to keep the buttons, as the plate row does; the other
        // callers rely on the listeners alone.
        return (prev, nextButton);
    }

    /// <summary>
    /// Builds the six places of the food shelf with empty looks. The same places serve each food
    /// category, so pictures, prices and video buttons are handed to the shop in arrays and filled
    /// in by it.
    /// </summary>
    private static void FoodShelf(KitchenShopScript shop, RectTransform panel)
    {
        var menu = Widgets.Element("FoodDisplay", panel, Top, new Vector2(0, -240), new Vector2(940, 1000));
        menu.RectTransform!.Pivot = new Vector2(0.5f, 1);
        shop.foodDisplayMenu = menu;
        var images = new List<Image>();
        var prices = new List<GameObject>();
        var videos = new List<GameObject>();
        for (var i = 0; i < ShelfPlaces; i++)
        {
            var col = i % 3;
            var rowIndex = i / 3;
            // Place 4, for example, has column 1 and row 1 and so stands at x = 0, y = -500, the
            // middle of the lower row.
            var place = Widgets.Element("Shelf" + KitchenShopScript.IndexName(i), menu.Transform, Top, new Vector2(-310 + col * 310, -rowIndex * 500), new Vector2(300, 480));
            place.RectTransform!.Pivot = new Vector2(0.5f, 1);
            // Created before the foods so that they are drawn on top of it.
            var plank = Widgets.Image("Plank", place.Transform, "kitchen_shelf", Top, new Vector2(0, -250), new Vector2(300, 70), sliced: true);
            plank.RectTransform!.Pivot = new Vector2(0.5f, 1);
            // five copies in a little heap on the plank: two at the back, three in front; a single food sits in the middle
            var spots = new[] { new Vector2(-60, -70), new Vector2(60, -70), new Vector2(-85, -140), new Vector2(0, -128), new Vector2(85, -140) };
            for (var s = 0; s < 5; s++)
            {
                var img = Widgets.Image("Item" + KitchenShopScript.IndexName(s), place.Transform, "kitchen_plate", Top, spots[s], new Vector2(128, 128));
                img.RectTransform!.Pivot = new Vector2(0.5f, 1);
                // One flat list with five pictures per place: item s of place i is at i * 5 + s,
                // so item 3 of place 2 is number 13. Code that reads itemDisplays depends on that
                // step of five.
                images.Add(img);
            }
            var buy = place.AddComponent<Image>();
            buy.Color = new Color(1, 1, 1, 0);
            buy.RaycastTarget = true;
            // A copy for the handlers below. A for loop has one i for all its turns, so handlers
            // that captured i itself would all pass 6 once the loop has ended.
            var id = i;
            // A clear button over the heap of food, 280 high. It is made after the pictures and so
            // lies over them, and a tap on any copy buys from this place.
            var buyButton = Widgets.Element("Buy" + KitchenShopScript.IndexName(i), place.Transform, Top, Vector2.Zero, new Vector2(300, 280));
            buyButton.RectTransform!.Pivot = new Vector2(0.5f, 1);
            var hit = buyButton.AddComponent<Image>();
            hit.Color = new Color(1, 1, 1, 0);
            hit.RaycastTarget = true;
            buyButton.AddComponent<Button>().OnClick.AddListener(() => shop.BuyFood(id));

            var price = Widgets.Image("Price" + KitchenShopScript.IndexName(i), place.Transform, "kitchen_tag", Top, new Vector2(0, -330), new Vector2(260, 96), sliced: true);
            price.RectTransform!.Pivot = new Vector2(0.5f, 1);
            price.RaycastTarget = true;
            // The price tag buys as well, with the same place number as the food above it.
            price.GameObject.AddComponent<Button>().OnClick.AddListener(() => shop.BuyFood(id));
            var amount = Widgets.Label("PriceAmount", price.Transform, "0", Left, new Vector2(100, 0), new Vector2(140, 70), 48, alignment: TextAnchor.MiddleLeft);
            amount.RectTransform!.Pivot = new Vector2(0, 0.5f);
            var currency = Widgets.Image("PriceCurrency", price.Transform, "icon_coin", Left, new Vector2(14, 0), new Vector2(80, 80));
            currency.RectTransform!.Pivot = new Vector2(0, 0.5f);
            var restores = Widgets.Label("PriceRestores", price.Transform, "+0%", Bottom, new Vector2(0, -62), new Vector2(200, 50), 36);
            restores.RectTransform!.Pivot = new Vector2(0.5f, 0);
            restores.Color = Palette.ToColor(Palette.Darker(Palette.Mint, 0.3f));
            // One entry is added per place, here and to the videos, so both arrays are indexed by
            // the place number that BuyFood and WatchVideoToUnlock receive.
            prices.Add(price.GameObject);

            // Takes the same spot as the price tag, so a place should show one of the two and hide
            // the other.
            var video = Widgets.CandyButton("Video" + KitchenShopScript.IndexName(i), place.Transform, "sky", TextIds.Free, Top, new Vector2(0, -330), new Vector2(260, 110), 44);
            video.RectTransform!.Pivot = new Vector2(0.5f, 1);
            video.GetComponentInChildren<Text>()!.Localise(TextIds.Free);
            var playIcon = Widgets.Image("VideoIcon", video.Transform, "icon_play", Left, new Vector2(14, 6), new Vector2(70, 70));
            playIcon.RectTransform!.Pivot = new Vector2(0, 0.5f);
            video.OnClick.AddListener(() => shop.WatchVideoToUnlock(id));
            videos.Add(video.GameObject);
        }
        shop.itemDisplays = images.ToArray();
        shop.priceDisplays = prices.ToArray();
        shop.watchVideoButtons = videos.ToArray();

        // over the shelf, so a locked category cannot be bought from
        var lockCover = Widgets.Panel("ShopLock", menu.Transform, Top, Vector2.Zero, new Vector2(960, 1000), "panel_inset");
        lockCover.RectTransform!.Pivot = new Vector2(0.5f, 1);
        // Slightly see-through, so the foods of a locked category can still be made out beneath
        // it.
        lockCover.Color = new Color(1, 1, 1, 0.9f);
        var padlock = Widgets.Image("Padlock", lockCover.Transform, "icon_lock", Centre, new Vector2(0, 120), new Vector2(300, 300));
        padlock.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var levelWord = Widgets.Label("LevelWord", lockCover.Transform, TextManager.GetText(TextIds.Level), Centre, new Vector2(0, -100), new Vector2(500, 90), 60);
        levelWord.Localise(TextIds.Level);
        // The "0" is a starting text; the shop keeps the label to write the level the chosen
        // category asks for.
        shop.reqLevelDisplay = Widgets.Label("ShopRequiredLevel", lockCover.Transform, "0", Centre, new Vector2(0, -200), new Vector2(300, 120), 100);
        shop.Lock = lockCover.GameObject;
        // Switched off separately from the shelf around it, so showing the shelf does not bring
        // the lock back; it needs its own SetActive.
        lockCover.GameObject.SetActive(false);
        menu.SetActive(false);
    }

    /// <summary>
    /// Builds the potion cards. Unlike the food shelf, each card belongs to one potion for good, so
    /// its picture and price are written here once.
    /// </summary>
    private static void PotionShelf(KitchenShopScript shop, RectTransform panel)
    {
        var menu = Widgets.Element("PotionShelf", panel, Top, new Vector2(0, -250), new Vector2(920, 1000));
        menu.RectTransform!.Pivot = new Vector2(0.5f, 1);
        shop.potionsMenu = menu;
        var title = Widgets.Label("PotionsTitle", menu.Transform, TextManager.GetText(TextIds.Potions), Top, new Vector2(0, 0), new Vector2(600, 80), 54);
        title.Localise(TextIds.Potions);
        var images = new List<Image>();
        // There is room for two rows of two, so potions after the fourth get no card, and fewer
        // potions simply give fewer cards.
        for (var i = 0; i < shop.potions.Count && i < 4; i++)
        {
            var potion = shop.potions[i];
            var x = i % 2 == 0 ? -225f : 225f;
            var y = i < 2 ? -110f : -560f;
            var card = Widgets.Image("PotionCard" + KitchenShopScript.IndexName(i), menu.Transform, "kitchen_tag", Top, new Vector2(x, y), new Vector2(400, 420), sliced: true);
            card.RectTransform!.Pivot = new Vector2(0.5f, 1);
            var pic = Widgets.Image("Potion" + KitchenShopScript.IndexName(i), card.Transform, "kitchen_plate", Top, new Vector2(0, -20), new Vector2(220, 220));
            pic.Sprite = potion.icon;
            pic.RectTransform!.Pivot = new Vector2(0.5f, 1);
            images.Add(pic);
            var id = i;
            // The price is read from the potion while building; changing gems later would not
            // change this text.
            var buy = Widgets.CandyButton("BuyPotion" + KitchenShopScript.IndexName(i), card.Transform, "mint", potion.gems.ToString(CultureInfo.InvariantCulture), Bottom, new Vector2(0, 24), new Vector2(260, 120), 50);
            buy.RectTransform!.Pivot = new Vector2(0.5f, 0);
            var gem = Widgets.Image("PotionGem", buy.Transform, "icon_gem", Left, new Vector2(10, 8), new Vector2(74, 74));
            gem.RectTransform!.Pivot = new Vector2(0, 0.5f);
            // Potions pass 0 to 3 to the same BuyFood that the food shelf calls with 0 to 5, so
            // the number alone does not tell which list is meant; the shop must know what it is
            // showing.
            buy.OnClick.AddListener(() => shop.BuyFood(id));
        }
        shop.potionDisplays = images.ToArray();
        menu.SetActive(false);
    }

    /// <summary>
    /// Builds the basket under the shelves, with one picture per slot for the foods bought.
    /// </summary>
    private static void Cart(KitchenShopScript shop, RectTransform panel)
    {
        var cart = Widgets.Image("Cart", panel, "kitchen_basket", Bottom, new Vector2(0, 40), new Vector2(900, 300), sliced: true);
        cart.RectTransform!.Pivot = new Vector2(0.5f, 0);
        shop.cart = cart.GameObject;
        var slots = new List<Image>();
        for (var i = 0; i < BasketSlots; i++)
        {
            // Slots are 140 apart and 120 wide, from x = -350 to 350, which centres the six of
            // them in the 900 of the basket.
            var back = Widgets.Image("Slot" + KitchenShopScript.IndexName(i), cart.Transform, "kitchen_slot", Bottom, new Vector2(-350 + i * 140, 40), new Vector2(120, 120));
            back.RectTransform!.Pivot = new Vector2(0.5f, 0);
            var slot = Widgets.Image("Basket" + KitchenShopScript.IndexName(i), back.Transform, "kitchen_plate", Centre, Vector2.Zero, new Vector2(110, 110));
            slot.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            // Starts fully clear, since the picture it was made with is just a filler; an empty
            // slot shows its back alone.
            slot.Color = new Color(1, 1, 1, 0);
            slots.Add(slot);
        }
        shop.basketItemDisplays = slots.ToArray();
        shop.itemBoughtPrefab = FlyingFood;
        cart.GameObject.SetActive(false);
    }

    /// <summary>The copy of a bought food that drops into the basket.</summary>
    public static readonly Template FlyingFood = new("ItemBought", parent =>
    {
        // Runs with the parent the copy is to hang on, and builds the object from nothing, so each
        // copy has its own image and script.
        var go = new GameObject("ItemBought", parent, ui: true);
        // The same size as a basket slot's picture, so the food does not jump in size on landing.
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        go.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The falling copy must not catch touches, or it would block the buttons it passes over.
        go.AddComponent<Image>().RaycastTarget = false;
        go.AddComponent<ShopPanelDropdownFood>();
        return go;
    });

    // ----- the mixer -----

    private static GameObject MixerPanel(RectTransform canvas)
    {
        // Builds the mixer's screen and its MixerMenuScript, lets three helpers fill it, and adds
        // the animation that ends a finished meal. It returns the root, switched off.
        var root = new GameObject("Mixer", canvas, ui: true);
        root.RectTransform!.Stretch();
        var bg = root.AddComponent<Image>();
        bg.Color = Palette.ToColor(Palette.Lighter(Palette.Mint, 0.75f)).WithAlpha(0.97f);
        // Catches touches on the empty parts of the screen, so they do not reach the house behind
        // it.
        bg.RaycastTarget = true;
        var mixer = root.AddComponent<MixerMenuScript>();
        // the house's coins and gems come down into the mixer's header while it is open
        mixer.restingCurrencyHeight = -24;
        mixer.liftedCurrencyHeight = -150;

        var ribbon = Widgets.Image("MixerTitle", root.Transform, "ribbon_sunflower", Top, new Vector2(0, -270), new Vector2(480, 104), sliced: true);
        ribbon.RectTransform!.Pivot = new Vector2(0.5f, 1);
        Widgets.FillLabel("MixerTitleText", ribbon.Transform, TextManager.GetText(TextIds.Mixer), 56, onColour: true, 60, 30, 60, 12).Localise(TextIds.Mixer);
        var close = Widgets.IconButton("CloseMixer", root.Transform, "coral", "close", TopRight, new Vector2(-24, -140), 110);
        close.OnClick.AddListener(mixer.CloseMixerMenu);

        Recipes(mixer, root.Transform);
        Machine(mixer, root.Transform);
        Ingredients(mixer, root.Transform);

        // the meal wobbles on show under a turning glow, then the mixer is ready for the next
        var clip = new AnimationClip(MixerMenuScript.MealDoneAnim, MealShownFor);
        // The path is the name of a direct child of the root that Machine creates; renaming that
        // object would leave the curve without a target. The meal tilts 8 degrees each way and is
        // upright again after 0.9 seconds.
        clip.SetCurve("MealDone", AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.3f, -8), new Keyframe(0.6f, 8), new Keyframe(0.9f, 0)));
        // Turns 120 degrees in 2.2 seconds, about 55 degrees a second, and finds the glow by its
        // name in the same way.
        clip.SetCurve("MealGlow", AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, 0), new Keyframe(MealShownFor, 120)));
        // Fires at the end of the clip and resets the mixer through the same method as the reset
        // button. The event finds its method by name, and nameof keeps that name right when the
        // method is renamed.
        clip.AddEvent(new AnimationEvent(MealShownFor, nameof(MixerMenuScript.SetMealsBackToDefaultState)));
        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one page per recipe, reading as a sum: ingredients joined by plus signs, an equals
    /// sign, then the meal with its price.
    /// </summary>
    private static void Recipes(MixerMenuScript mixer, Transform root)
    {
        var scroll = Widgets.ScrollView("Recipes", root, Top, new Vector2(0, -390), new Vector2(900, 300), horizontal: true, out var content, spacing: 0, padding: 0);
        mixer.mealHolder = content;
        var meals = new List<GameObject>();
        var prices = new List<int>();
        var done = new List<Sprite?>();
        foreach (var recipe in FoodCatalogue.Recipes)
        {
            var page = Widgets.Element(recipe.Meal.Name, content, TopLeft, Vector2.Zero, new Vector2(900, 300));
            page.AddComponent<LayoutElement>().PreferredWidth = 900;
            var row = page.AddComponent<HorizontalLayoutGroup>();
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.Spacing = 4;
            var n = recipe.Ingredients.Length;
            // Smaller cells keep longer recipes on one page. Three ingredients take 3 * (150 + 40)
            // + 190 plus six gaps of 4, or 784 of the 900 units; four take 4 * (120 + 40) + 160
            // plus eight gaps, or 832.
            var cell = n == 3 ? 150f : 120f;
            for (var k = 0; k < n; k++)
            {
                // A recipe that names an ingredient the catalogue does not have makes First throw,
                // which stops the building of the kitchen, so the names must match exactly.
                var ing = FoodCatalogue.Ingredients.First(x => x.Name == recipe.Ingredients[k]);
                var pic = Widgets.Image(ing.Name, page.Transform, "kitchen_plate", Centre, Vector2.Zero, new Vector2(cell, cell));
                pic.Sprite = FoodArt.Get(ing.Icon);
                var tick = Widgets.Image("Tick", pic.Transform, "icon_check", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(cell * 0.5f, cell * 0.5f));
                tick.RectTransform!.Pivot = new Vector2(1, 0);
                // Each ingredient carries its own tick, hidden until the mixer marks it as added.
                tick.GameObject.SetActive(false);
                // A sign follows each ingredient, so the last one gets the equals sign that leads
                // to the meal.
                var sign = Widgets.Label(k == n - 1 ? "Equals" : "Plus", page.Transform, k == n - 1 ? "=" : "+", Centre, Vector2.Zero, new Vector2(40, cell), 64);
                sign.BestFit = false;
            }
            var meal = Widgets.Image("Meal", page.Transform, "kitchen_plate", Centre, Vector2.Zero, new Vector2(cell + 40, cell + 40));
            meal.Sprite = FoodArt.Get(recipe.Meal.Icon);
            var tag = Widgets.Image("PriceTag", meal.Transform, "kitchen_tag", Bottom, new Vector2(0, -40), new Vector2(160, 60), sliced: true);
            tag.RectTransform!.Pivot = new Vector2(0.5f, 0);
            var coin = Widgets.Image("MealCoin", tag.Transform, "icon_coin", Left, new Vector2(4, 0), new Vector2(52, 52));
            coin.RectTransform!.Pivot = new Vector2(0, 0.5f);
            Widgets.Label("MealPrice", tag.Transform, recipe.Meal.Price.ToString(CultureInfo.InvariantCulture), Left, new Vector2(60, 0), new Vector2(90, 50), 36, alignment: TextAnchor.MiddleLeft)
                .RectTransform!.Pivot = new Vector2(0, 0.5f);
            // Page, price and picture are added together once per recipe, so one index fits all
            // three of the mixer's arrays.
            meals.Add(page);
            prices.Add(recipe.Meal.Price);
            done.Add(meal.Sprite);
        }
        mixer.meals = meals.ToArray();
        mixer.mealTotalPrices = prices.ToArray();
        mixer.doneMealsSprites = done.ToArray();
        mixer.scrollSnap = scroll.GameObject.AddComponent<ScrollRectSnapMixer>();
        // One stop per page, so the count has to be taken after the loop has made them.
        mixer.scrollSnap.screens = meals.Count;
        mixer.previousMealButton = Widgets.IconButton("PreviousMeal", root, "peach", "arrow_left", TopLeft, new Vector2(0, -490), 90);
        mixer.previousMealButton.OnClick.AddListener(mixer.PreviousMeal);
        mixer.nextMealButton = Widgets.IconButton("NextMeal", root, "peach", "arrow_right", TopRight, new Vector2(0, -490), 90);
        mixer.nextMealButton.OnClick.AddListener(mixer.NextMeal);
    }

    /// <summary>
    /// Builds the mixer machine, the path of an ingredient into it, the show of the finished meal
    /// and the reset button.
    /// </summary>
    private static void Machine(MixerMenuScript mixer, Transform root)
    {
        var holder = Widgets.Element("MixerHolder", root, Centre, new Vector2(0, -250), new Vector2(540, 630));
        holder.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        mixer.mixerHolder = holder;
        var machine = Widgets.Image("Machine", holder.Transform, "kitchen_mixer", Centre, Vector2.Zero, new Vector2(540, 630));
        machine.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        machine.Sprite = FoodShopArt.Get("kitchen_mixer");
        // the two waypoints live in the root's space, like the flying ingredient
        mixer.mixerPos = Point("MixerMouth", root, new Vector2(0, -25));
        // The points run straight down from the mouth at -25 through the middle at -100 to here at
        // -170. The machine's top edge is at 65, half of its 630 above its centre at -250, so all
        // three lie inside its picture.
        mixer.mixerPosLast = Point("MixerInside", root, new Vector2(0, -170));
        mixer.midPoint = Point("MixerMid", root, new Vector2(0, -100));

        // Made before the meal's picture and at the same centre, so the glow is drawn behind it.
        var glow = Widgets.Image("MealGlow", root, "fx_glow", Centre, new Vector2(0, -200), new Vector2(620, 620));
        glow.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        glow.GameObject.SetActive(false);
        mixer.mealDoneEffect = glow.GameObject;
        var done = Widgets.Image("MealDone", root, "kitchen_plate", Centre, new Vector2(0, -200), new Vector2(420, 420));
        done.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        done.GameObject.SetActive(false);
        mixer.mealDoneDisplay = done;

        var flying = Widgets.Image("FlyingIngredient", root, "kitchen_plate", Centre, Vector2.Zero, new Vector2(150, 150));
        flying.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        // One object serves for each ingredient that flies; it waits hidden until the mixer gives
        // it a picture and a start.
        flying.GameObject.SetActive(false);
        mixer.movingObject = flying.RectTransform;

        var reset = Widgets.IconButton("MixerReset", root, "coral", "close", Centre, new Vector2(330, -120), 120);
        reset.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        reset.OnClick.AddListener(mixer.SetMealsBackToDefaultState);
        var resetAnim = reset.GameObject.AddComponent<Animation>();
        // Holds no curves, so playing it changes nothing; it gives the button a resting state
        // beside the wobble.
        resetAnim.AddClip(new AnimationClip(MixerMenuScript.NullState, 0.01f));
        var wobble = new AnimationClip(MixerMenuScript.CurrencyHolderAnim, 0.6f);
        // The empty path means the object that holds the Animation, here the button itself. It
        // swells to 1.25, dips to 0.95 and ends at 1, so the wobble leaves no change of size
        // behind.
        wobble.SetCurve("", AnimProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.15f, 1.25f), new Keyframe(0.35f, 0.95f), new Keyframe(0.6f, 1)));
        wobble.SetCurve("", AnimProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.15f, 1.25f), new Keyframe(0.35f, 0.95f), new Keyframe(0.6f, 1)));
        resetAnim.AddClip(wobble);
        reset.GameObject.SetActive(false);
        mixer.resetButton = reset.GameObject;
    }

    /// <summary>
    /// Makes an element with nothing to draw whose position is all that counts; the centred pivot
    /// makes that position the point itself.
    /// </summary>
    private static RectTransform Point(string name, Transform parent, Vector2 at)
    {
        var go = Widgets.Element(name, parent, Centre, at, new Vector2(10, 10));
        go.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        return go.RectTransform;
    }

    /// <summary>
    /// Splits the ingredients into groups of IngredientsPerGroup and shows two groups side by side
    /// on the tray.
    /// </summary>
    private static void Ingredients(MixerMenuScript mixer, Transform root)
    {
        var tray = Widgets.Panel("IngredientTray", root, Top, new Vector2(0, -720), new Vector2(1000, 250));
        tray.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var positions = new List<RectTransform>();
        var groups = new List<GameObject>();
        var all = FoodCatalogue.Ingredients;
        // Goes on while a group has a first ingredient, so the groups cover the whole catalogue.
        for (var g = 0; g * FoodCatalogue.IngredientsPerGroup < all.Count; g++)
        {
            var slot = g % 2;
            // Even groups stand left and odd ones right, so groups 2 and 3 take the places of 0
            // and 1; a pair must be hidden before the next one is shown.
            var group = Widgets.Element("Group" + KitchenShopScript.IndexName(g), tray.Transform, Centre, new Vector2(slot == 0 ? -200 : 200, 0), new Vector2(380, 220));
            group.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            for (var k = 0; k < FoodCatalogue.IngredientsPerGroup; k++)
            {
                // Reads a full group without checking the end of the list, so the number of
                // ingredients must be a multiple of IngredientsPerGroup; otherwise the last group
                // would run past the end and throw.
                var ing = all[g * FoodCatalogue.IngredientsPerGroup + k];
                // Has two places, left for k = 0 and right for the rest, so a group larger than
                // two would need new positions here.
                var b = Widgets.Image("Ingredient_" + ing.Name, group.Transform, "kitchen_tag", Centre, new Vector2(k == 0 ? -95 : 95, 0), new Vector2(180, 200), sliced: true);
                b.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
                b.RaycastTarget = true;
                var pic = Widgets.Image("IngredientPicture", b.Transform, "kitchen_plate", Centre, new Vector2(0, 10), new Vector2(150, 150));
                pic.Sprite = FoodArt.Get(ing.Icon);
                pic.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
                var name = ing.Name;
                var button = b.GameObject.AddComponent<Button>();
                button.OnClick.AddListener(() => mixer.CheckIfHasIngredient(name));
                // Keeps the picture's place and not the button's. The list follows the catalogue's
                // order, so entry n belongs to ingredient n.
                positions.Add(pic.RectTransform!);
                // Gives each picture a name of its own, so a search by name can tell it from the
                // button it sits in and from the other pictures.
                pic.GameObject.Name = "Ingredient_" + ing.Name + "_Picture";
            }
            // The first pair is visible at the start, and the arrows below ask the mixer to change
            // it.
            group.SetActive(g < 2);
            groups.Add(group);
        }
        mixer.ingredientsPositions = positions.ToArray();
        mixer.ingredientsGroups = groups.ToArray();
        Arrows("Ingredients", tray.Transform, 30, 90, mixer.PreviousIngredientGroup, mixer.NextIngredientGroup);
    }
}
