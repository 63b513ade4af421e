/*
 * Runs the kitchen's food shop, the stock of owned food, the plates under the pet and the eating
 * of a food. Opening a category points importedFood at its list, and BuyFood takes its index in
 * that list, charges the player and raises the food's itemsOwned. UpdatePlateDisplays turns those
 * counts into ownedFood, whose indices the plates, the slide and EatFood then use, so it has to
 * run after the counts change. The counts live on the Food objects, loaded from PlayerPrefs in
 * Start and written back by SaveBoughtFood. Slides and eating are coroutines spread over several
 * frames.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// The kitchen's controller: the food shop that opens from the fridge (six categories and the potions shelf, the
/// basket that bought food flies into), the owned counts and their keys, the row of plates under the pet and the
/// eating sequence a food dropped at the pet's mouth starts. The house reaches it through its slot.
/// </summary>
public sealed class KitchenShopScript : Component, IKitchenShop
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is null while no kitchen is loaded;
    /// AddWonPotion checks it for that reason.
    /// </summary>
    public static KitchenShopScript? Instance;
    public static Transform? s_petMouth;

    /// <summary>The level the category on show needs.</summary>
    public static int requiredLevelToUse;

    /// <summary>Every food the player owns, in shelf order; a plate and its food are named by their index here.</summary>
    public static List<Food> ownedFood = new();

    /// <summary>
    /// SetPrice puts one of these beside a price, the coin for price and the diamond for gems.
    /// </summary>
    public Sprite? coinSprite, diamondSprite;
    public GameObject? kitchen, shopPanel, categories, foodDisplayMenu, potionsMenu;
    public GameObject[] watchVideoButtons = Array.Empty<GameObject>();

    /// <summary>Per shelf place: child 0 the price, child 1 the currency's picture, child 2 what it restores.</summary>
    public GameObject[] priceDisplays = Array.Empty<GameObject>();

    /// <summary>Five per shelf place: place i owns 5i to 5i + 4.</summary>
    public Image[] itemDisplays = Array.Empty<Image>();

    /// <summary>
    /// A food's place in its list is part of its PlayerPrefs key, so inserting or reordering
    /// entries would hand saved counts to different foods. New foods belong at the end of a list.
    /// </summary>
    public List<Food> deserts = new(), drinks = new(), fruits = new(), fastFood = new(), meals = new(), vegetables = new(), potions = new(), mixerFood = new();
    public Image[] potionDisplays = Array.Empty<Image>();
    public GameObject? cart;
    public Image[] basketItemDisplays = Array.Empty<Image>();
    /// <summary>
    /// Its children are the plates. The slide needs one more than the three on show: a hidden
    /// spare, which comes in as another goes out.
    /// </summary>
    public HorizontalLayoutGroup? plateHolderLayoutGroup;
    public List<RectTransform> plates = new();
    public Button? nextButton, prevButton;
    public Transform? petMouth;
    public GameObject? Lock;
    public Text? reqLevelDisplay;
    public Text? categoryName;
    public Template? itemBoughtPrefab;

    /// <summary>What the pet's eyes look at while a food is dragged (its child 0 is the neck's target).</summary>
    public Transform? eyeLookTarget;

    public GameObject? plusButton;

    /// <summary>The padlock of each locked category's button, with the level that opens it.</summary>
    public List<(GameObject Badge, int Level)> categoryLocks = new();
    public GameObject? mixerMenu;
    public Text? coinDisplay, gemDisplay;

    /// <summary>
    /// The list now on sale, set by ShowCategory or ShowPotions. It is the same list object as the
    /// category's own, which is how BuyFood can recognise the potions by reference and how a
    /// purchase reaches the saved counts.
    /// </summary>
    public List<Food> importedFood = new();
    /// <summary>
    /// The basket slot the next purchase goes to, not a total: BuyFood sets it back to 0 once the
    /// last slot has been used.
    /// </summary>
    public int itemsInBasket;
    public GameObject? newItemBoughtPrefab;
    /// <summary>
    /// True only while AddFood calls BuyFood, where it skips the payment, the purchase sound and
    /// the home displays' update.
    /// </summary>
    public bool watchedVideo;

    /// <summary>Copies taken of the five-copy food at each shelf place in this visit of the category.</summary>
    public readonly int[] idCtrl = new int[FoodCatalogue.MostPerShelf];

    /// <summary>
    /// Handed from Slide to SlidePlates, which copies both into locals before its first frame.
    /// </summary>
    public RectTransform? plateTransformToMoveOut, plateTransformToMoveIn;
    /// <summary>
    /// False while plates are sliding. Slide refuses to start then, since a second slide would move
    /// the same plates and the shared positions.
    /// </summary>
    public bool canClick = true;
    /// <summary>
    /// The ownedFood index shown at the left, middle and right plate. Slide moves all three
    /// together.
    /// </summary>
    public int[] displayedItemOnPos = new int[3];
    /// <summary>
    /// The shelf index kept between WatchVideoToUnlock and the delayed AddFood, which takes no
    /// argument.
    /// </summary>
    public int tmpFoodId;

    // ---- the slide's numbers: the outgoing plate narrows by 25 from 150, the incoming widens by 20, six frames
    public const float PlateSize = 120, SlideOutStart = 150, SlideOutStep = 25, SlideInStep = 20;

    /// <summary>
    /// White with zero alpha: the slot keeps its place in the basket but is not seen.
    /// </summary>
    private static readonly Color Clear = new(1, 1, 1, 0);

    /// <summary>
    /// The latest kitchen to wake becomes Instance, even when the house slot stays with another
    /// part.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        // a part already in the slot that is still alive was put there on purpose (a stand-in): it keeps its place
        if (!HouseParts.KitchenShop.Present) HouseParts.KitchenShop.Attach(this);
    }

    /// <summary>
    /// Only the counts are loaded here. The plates stay as they are until UpdatePlateDisplays runs,
    /// for example through ShowKitchenWindow.
    /// </summary>
    protected override void Start()
    {
        LoadOwnedFood();
        s_petMouth = petMouth;
    }

    /// <summary>
    /// Instance is cleared only if it is still this kitchen, so destroying an older one does not
    /// drop a newer one that has already taken over.
    /// </summary>
    protected override void OnDestroy()
    {
        HouseParts.KitchenShop.Detach(this);
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Static fields outlive the component, so they are put back by hand here, together with the
    /// drag flags and the eye and neck targets that belong to other classes. A new static field in
    /// this class needs a line here too.
    /// </summary>
    internal static void ResetProcessState()
    {
        Instance = null;
        s_petMouth = null;
        requiredLevelToUse = 0;
        ownedFood = new List<Food>();
        EatableFoodScript.canDrag = true;
        EatableFoodScript.didReset = false;
        Pet.EyeRotScript.target = null;
        Pet.NeckRotScriptNew.target = null;
    }

    // ----- what the house asks -----

    public bool InView => kitchen is { ActiveInHierarchy: true };
    public bool ShopPanelShown => LevelManagerScript.IsShown(shopPanel);

    public bool CategoryDisplayShown =>
        LevelManagerScript.IsShown(foodDisplayMenu) || LevelManagerScript.IsShown(potionsMenu) || LevelManagerScript.IsShown(categories);

    /// <summary>The eight lists, in the order the plates show them, each with its key prefix.</summary>
    private IEnumerable<(List<Food> List, string Prefix)> AllLists()
    {
        // Each prefix is half of a saved key, such as Desert0 for the first dessert. Changing one
        // would leave the counts saved under the old key unread, and they would load as 0.
        yield return (deserts, "Desert");
        yield return (drinks, "Drinks");
        yield return (fruits, "Fruits");
        yield return (fastFood, "FastFood");
        yield return (meals, "Meals");
        yield return (vegetables, "Vegetables");
        yield return (potions, "Potions");
        yield return (mixerFood, FoodCatalogue.MixerKeyPrefix);
    }

    /// <summary>
    /// The invariant culture keeps the key the same whatever the device's language, so a count
    /// saved under one is found under another.
    /// </summary>
    private static string Key(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A key that was never written reads as 0. This overwrites the counts in memory, so purchases
    /// not yet saved would be lost if it ran again later.
    /// </summary>
    public void LoadOwnedFood()
    {
        foreach (var (list, prefix) in AllLists())
            for (var i = 0; i < list.Count; i++) list[i].itemsOwned = PlayerPrefs.GetInt(Key(prefix, i), 0);
    }

    /// <summary>
    /// Writes the count of each food in the eight lists, not just the changed ones, so the counts
    /// in memory replace whatever is stored, including values written straight to PlayerPrefs.
    /// </summary>
    public void SaveBoughtFood()
    {
        foreach (var (list, prefix) in AllLists())
            for (var i = 0; i < list.Count; i++) PlayerPrefs.SetInt(Key(prefix, i), list[i].itemsOwned);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A potion won on the reward wheel: one more under its key, and in the kitchen's own count when the kitchen is
    /// running, so that the kitchen's next save keeps it.
    /// </summary>
    public static void AddWonPotion(int potionIndex)
    {
        // The prefix has to match the one AllLists gives the potions, or LoadOwnedFood would not
        // find the won potion.
        var key = Key("Potions", potionIndex);
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + 1);
        if (Instance is { IsDestroyed: false } shop && potionIndex >= 0 && potionIndex < shop.potions.Count) shop.potions[potionIndex].itemsOwned++;
    }

    // ----- the shop's states -----

    public void ShowKitchenWindow()
    {
        ShowKitchen();
        UpdatePlateDisplays();
    }

    /// <summary>
    /// Puts the kitchen in its resting state with the shop closed. It does not rebuild the plates;
    /// ShowKitchenWindow does that straight after.
    /// </summary>
    public void ShowKitchen()
    {
        HideShelf();
        ClearBasket(destroyCopies: false);
        Array.Clear(idCtrl);
        LevelManagerScript.SetShown(cart, false);
        LevelManagerScript.SetShown(kitchen, true);
        LevelManagerScript.SetShown(shopPanel, false);
        LevelManagerScript.SetShown(categories, true);
        LevelManagerScript.SetShown(foodDisplayMenu, false);
        LevelManagerScript.SetShown(potionsMenu, false);
        canClick = true;
        itemsInBasket = 0;
    }

    /// <summary>
    /// Opens the shop on its category list. The adverts, the pet and the home currency displays are
    /// hidden here and brought back by CloseSpecificCategoryDisplay when it is called from this
    /// list.
    /// </summary>
    public void ShowKitchenShopMenu()
    {
        AdManager.HideBanner();
        // the advert card would lie over the basket
        NativeADControl.HideNativeAd();
        SetHomeCurrencies(false);
        LevelManagerScript.audioRecorderScript?.ClickButtonStop();
        LevelManagerScript.SetShown(shopPanel, true);
        LevelManagerScript.SetShown(categories, true);
        LevelManagerScript.SetShown(foodDisplayMenu, false);
        LevelManagerScript.SetShown(potionsMenu, false);
        canClick = true;
        ClearBasket(destroyCopies: false);
        LevelManagerScript.SetShown(LevelManagerScript.Live?.character, false);
        itemsInBasket = 0;
        UpdateCurrencyDisplay();
        ShowListTitle();
    }

    /// <summary>The list's title, and a padlock with its level on each category the player cannot shop in yet.</summary>
    private void ShowListTitle()
    {
        if (categoryName is not null) categoryName.Value = TextManager.GetText(TextIds.FoodShop);
        foreach (var (badge, level) in categoryLocks) badge.SetActive(CoinAndLevelManager.currentLevel.level < level);
    }

    /// <summary>
    /// These levels also stand in CategoryLevels, but the lock on the shelf follows the numbers
    /// given here, so change both together.
    /// </summary>
    public void ShowDeserts() => ShowCategory(TextIds.Desserts, deserts, 15);
    public void ShowDrinks() => ShowCategory(TextIds.Drinks, drinks, 27);
    public void ShowFruits() => ShowCategory(TextIds.Fruits, fruits, 0);
    public void ShowFastFood() => ShowCategory(TextIds.FastFood, fastFood, 9);
    public void ShowMeals() => ShowCategory(TextIds.Meals, meals, 19);
    public void ShowVegetables() => ShowCategory(TextIds.Vegetables, vegetables, 0);

    /// <summary>The level each category needs, by its title.</summary>
    public static readonly IReadOnlyDictionary<string, int> CategoryLevels = new Dictionary<string, int>
    {
        [TextIds.Desserts] = 15, [TextIds.Drinks] = 27, [TextIds.Fruits] = 0, [TextIds.FastFood] = 9, [TextIds.Meals] = 19, [TextIds.Vegetables] = 0,
    };

    /// <summary>
    /// importedFood and requiredLevelToUse have to be set before DisplayCategorieItems, which reads
    /// both. When TextManager.setLng is false, the title's id itself is shown instead of a
    /// looked-up text.
    /// </summary>
    private void ShowCategory(string title, List<Food> list, int level)
    {
        if (categoryName is not null) categoryName.Value = TextManager.setLng ? TextManager.GetText(title) : title;
        importedFood = list;
        requiredLevelToUse = level;
        LevelManagerScript.SetShown(categories, false);
        LevelManagerScript.SetShown(potionsMenu, false);
        DisplayCategorieItems();
    }

    /// <summary>
    /// Potions have a menu of their own, so the general shelf is not filled and no level is
    /// checked. Clearing idCtrl starts the five-copy counting afresh, as for a category.
    /// </summary>
    public void ShowPotions()
    {
        if (categoryName is not null) categoryName.Value = TextManager.GetText(TextIds.Potions);
        importedFood = potions;
        LevelManagerScript.SetShown(categories, false);
        LevelManagerScript.SetShown(potionsMenu, true);
        LevelManagerScript.SetShown(cart, true);
        SetHomeCurrencies(false);
        Array.Clear(idCtrl);
        UpdateCurrencyDisplay();
    }

    /// <summary>
    /// Fills the shelf from importedFood, stopping at the shorter of the list and the price
    /// displays. The whole shelf is hidden first, so places left over from a longer category do not
    /// stay visible.
    /// </summary>
    public void DisplayCategorieItems()
    {
        LevelManagerScript.SetShown(categories, false);
        Array.Clear(idCtrl);
        LevelManagerScript.SetShown(cart, true);
        SetHomeCurrencies(false);
        UpdateCurrencyDisplay();
        LevelManagerScript.SetShown(Lock, false);
        HideShelf();
        for (var i = 0; i < importedFood.Count && i < priceDisplays.Length; i++)
        {
            var food = importedFood[i];
            var display = priceDisplays[i];
            display.SetActive(true);
            if (i < watchVideoButtons.Length) watchVideoButtons[i].SetActive(false);
            SetText(display, 2, "+" + food.restores.ToString(CultureInfo.InvariantCulture) + "%");
            // The order of these cases matters. A price of -1 offers the video button while a
            // video is available and otherwise falls through to the gem price. A price of 0 with
            // no gems shows neither a price nor a button, and what remains is sold for coins.
            if (food.price == -1 && AdManager.isVideoAvailable)
            {
                display.SetActive(false);
                if (i < watchVideoButtons.Length) watchVideoButtons[i].SetActive(true);
            }
            else if (food.price == -1 || food.gems != 0) SetPrice(display, diamondSprite, food.gems);
            else if (food.price == 0)
            {
                display.SetActive(false);
                if (i < watchVideoButtons.Length) watchVideoButtons[i].SetActive(false);
            }
            else SetPrice(display, coinSprite, food.price);

            for (var s = 0; s < 5; s++)
            {
                // Place 2 owns pictures 10 to 14. A five-copy food shows them all; a single food
                // shows only 13, the one at offset 3, and BuyFood uses the same offset to find
                // where the copy sets off.
                var slot = 5 * i + s;
                if (slot >= itemDisplays.Length) break;
                var shown = food.useMultipleInShop || s == 3;
                itemDisplays[slot].Sprite = food.icon;
                itemDisplays[slot].GameObject.SetActive(shown);
            }
        }
        LevelManagerScript.SetShown(foodDisplayMenu, true);
        // Meeting the level exactly is enough: desserts need 15, so a player at level 14 sees the
        // lock with 15 on it and no cart, while one at 15 shops normally.
        if (CoinAndLevelManager.currentLevel.level < requiredLevelToUse)
        {
            LevelManagerScript.SetShown(Lock, true);
            if (reqLevelDisplay is not null) reqLevelDisplay.Value = requiredLevelToUse.ToString(CultureInfo.InvariantCulture);
            LevelManagerScript.SetShown(cart, false);
        }
    }

    /// <summary>
    /// Child 0 takes the amount and child 1 the currency's picture. A display that lacks a child or
    /// its component is left as it is.
    /// </summary>
    private static void SetPrice(GameObject display, Sprite? currency, int amount)
    {
        SetText(display, 0, amount.ToString(CultureInfo.InvariantCulture));
        if (display.Transform.ChildCount > 1 && display.Transform.GetChild(1).GameObject.GetComponent<Image>() is { } image) image.Sprite = currency;
    }

    private static void SetText(GameObject display, int child, string value)
    {
        if (display.Transform.ChildCount > child && display.Transform.GetChild(child).GameObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    public void UpdateCurrencyDisplay()
    {
        if (coinDisplay is not null) coinDisplay.Value = CoinAndLevelManager.totalCoins.ToString(CultureInfo.InvariantCulture);
        if (gemDisplay is not null) gemDisplay.Value = CoinAndLevelManager.totalGems.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetHomeCurrencies(bool shown) => LevelManagerScript.SetShown(LevelManagerScript.Live?.currencyDisplaysHolder, shown);

    // ----- buying -----

    public void BuyFood(int id)
    {
        // The id is a place in importedFood, so it has a meaning only for the category or potions
        // menu opened last.
        if (id < 0 || id >= importedFood.Count) return;
        var food = importedFood[id];
        if (!watchedVideo)
        {
            // A price below 1 means the food is paid for in gems; with no gem price either, it
            // cannot be bought and nothing happens. Each balance is checked before it is lowered,
            // so a refused purchase leaves it unchanged.
            if (food.price < 1)
            {
                if (food.gems < 1) return;
                if (CoinAndLevelManager.totalGems < food.gems)
                {
                    PopUpManagerScript.Instance?.ShowNotificationPopup(TextIds.NotEnoughGemsToBuy, true);
                    AudioManager.Instance?.PlayItemLockedtSound();
                    return;
                }
                CoinAndLevelManager.totalGems -= food.gems;
            }
            else
            {
                if (CoinAndLevelManager.totalCoins < food.price)
                {
                    PopUpManagerScript.Instance?.ShowNotificationPopup(TextIds.NotEnoughCoinsToBuy, false);
                    AudioManager.Instance?.PlayItemLockedtSound();
                    return;
                }
                CoinAndLevelManager.totalCoins -= food.price;
            }
            AudioManager.Instance?.PlayItemBoughtSound();
            LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
        }
        UpdateCurrencyDisplay();
        if (basketItemDisplays.Length == 0) return;
        // A full basket starts again at its first slot. With 6 slots, the seventh purchase goes to
        // slot 0.
        if (itemsInBasket >= basketItemDisplays.Length) itemsInBasket = 0;

        var start = Vector2.Zero;
        RectTransform? from = null;
        if (food.useMultipleInShop)
        {
            if (id < idCtrl.Length)
            {
                // The copies leave the shelf from left to right: for place 2 with two copies
                // already taken, the slot is 5 * 2 + 2 = 12. That picture is hidden but still
                // gives the flying copy its starting point.
                var slot = 5 * id + idCtrl[id];
                if (slot < itemDisplays.Length)
                {
                    itemDisplays[slot].GameObject.SetActive(false);
                    from = itemDisplays[slot].RectTransform;
                }
                // The counter is raised only below, so 4 here means the fifth and last copy is
                // being taken, and the price and video button go with it.
                if (idCtrl[id] == 4)
                {
                    if (id < priceDisplays.Length) priceDisplays[id].SetActive(false);
                    if (id < watchVideoButtons.Length) watchVideoButtons[id].SetActive(false);
                }
                idCtrl[id]++;
            }
        }
        else if (ReferenceEquals(importedFood, potions)) from = id < potionDisplays.Length ? potionDisplays[id].RectTransform : null;
        else if (5 * id + 3 < itemDisplays.Length) from = itemDisplays[5 * id + 3].RectTransform;

        var slotImage = basketItemDisplays[itemsInBasket];
        if (itemBoughtPrefab is not null)
        {
            // the copy sets off from the shelf's picture, in the basket slot's own space
            var copy = itemBoughtPrefab.Instantiate(slotImage.Transform);
            newItemBoughtPrefab = copy;
            // The picture and the basket slot have different parents, so the picture's screen
            // centre is converted into the slot's local space. If there is no picture or the
            // conversion fails, start stays zero and the copy appears at the slot's own anchor.
            if (from is not null && slotImage.RectTransform is { } slotRt && slotRt.ScreenPointToLocal(from.ScreenRect.Center, out var local)) start = local;
            if (copy.RectTransform is { } rt) rt.AnchoredPosition = start;
            copy.Transform.LocalScale = Vector3.One;
            if (copy.GetComponent<Image>() is { } img) img.Sprite = food.icon;
        }
        // The slot gets the food's icon but stays transparent, so that only the copy is seen on
        // its way there.
        slotImage.Sprite = food.icon;
        slotImage.Color = Clear;
        itemsInBasket++;
        // Only the count in memory changes. It reaches PlayerPrefs with the next SaveBoughtFood,
        // which CloseSpecificCategoryDisplay calls on leaving the category.
        food.itemsOwned++;
    }

    /// <summary>
    /// The outcome is not returned by the call; AddFood reads it from AdManager one second later.
    /// AddFood is started by name, which nameof keeps right when it is renamed.
    /// </summary>
    public void WatchVideoToUnlock(int id)
    {
        tmpFoodId = id;
        AdManager.ShowRewardVideo();
        Invoke(nameof(AddFood), 1f);
    }

    /// <summary>
    /// Gives the food remembered in tmpFoodId without payment if the video was finished, and a
    /// notice otherwise. The flag is lowered in both cases, so that the next ordinary purchase is
    /// charged.
    /// </summary>
    public void AddFood()
    {
        if (AdManager.didFinishWatchingVideo)
        {
            watchedVideo = true;
            BuyFood(tmpFoodId);
            AdManager.FlurryStackedEvent("WatchedVideo", "FoodShelf");
        }
        else PopUpManagerScript.Instance?.ShowNotificationPopup(TextIds.VideoNotWatched, false);
        watchedVideo = false;
    }

    /// <summary>
    /// A back button with two levels, told apart by whether the category list is showing. From the
    /// list it closes the shop, refreshes the plates and restores the pet, currencies and adverts;
    /// from a shelf or the potions it returns to the list. Both ways save the purchases.
    /// </summary>
    public void CloseSpecificCategoryDisplay()
    {
        itemsInBasket = 0;
        Array.Clear(idCtrl);
        LevelManagerScript.SetShown(cart, false);
        if (LevelManagerScript.IsShown(categories))
        {
            LevelManagerScript.SetShown(foodDisplayMenu, false);
            LevelManagerScript.SetShown(shopPanel, false);
            SetHomeCurrencies(true);
            SaveBoughtFood();
            UpdatePlateDisplays();
            LevelManagerScript.SetShown(LevelManagerScript.Live?.character, true);
            AdManager.ShowBanner();
            NativeADControl.ShowNativeAd();
        }
        else
        {
            LevelManagerScript.SetShown(shopPanel, true);
            LevelManagerScript.SetShown(categories, true);
            LevelManagerScript.SetShown(foodDisplayMenu, false);
            LevelManagerScript.SetShown(potionsMenu, false);
            SaveBoughtFood();
            HideShelf();
            ShowListTitle();
        }
        ClearBasket(destroyCopies: true);
        LevelManagerScript.SetShown(Lock, false);
        canClick = true;
    }

    private void HideShelf()
    {
        foreach (var image in itemDisplays) image.GameObject.SetActive(false);
        foreach (var display in priceDisplays) display.SetActive(false);
        foreach (var button in watchVideoButtons) button.SetActive(false);
    }

    /// <summary>
    /// The slots themselves remain and only turn transparent. With destroyCopies, the first child
    /// of each slot, the copy BuyFood placed there, is destroyed too.
    /// </summary>
    private void ClearBasket(bool destroyCopies)
    {
        foreach (var slot in basketItemDisplays)
        {
            slot.Color = Clear;
            if (destroyCopies && slot.Transform.ChildCount > 0) GameObject.Destroy(slot.Transform.GetChild(0).GameObject);
        }
    }

    // ----- the plates -----

    public void UpdatePlateDisplays()
    {
        EatableFoodScript.canDrag = true;
        ownedFood = new List<Food>();
        foreach (var (list, _) in AllLists())
            foreach (var food in list)
                if (food.itemsOwned > 0) ownedFood.Add(food);

        displayedItemOnPos = new int[3];
        if (plateHolderLayoutGroup is not null)
        {
            // Slides change the order of the children, so the plates are read again from the row,
            // to make plates[0] the leftmost one.
            plates.Clear();
            foreach (var child in plateHolderLayoutGroup.Transform.Children)
                if (child is RectTransform rt) plates.Add(rt);
            plateHolderLayoutGroup.ChildAlignment = TextAnchor.MiddleLeft;
        }
        for (var i = 0; i < plates.Count; i++)
        {
            var plate = plates[i];
            // The fourth plate is held back as the spare that Slide looks for as its incoming
            // plate.
            plate.GameObject.SetActive(i != 3);
            var image = FoodImage(plate);
            if (image is not null)
            {
                image.GameObject.SetActive(false);
                image.Transform.LocalScale = Vector3.One;
            }
            var badge = Badge(plate);
            if (badge is not null)
            {
                badge.GameObject.SetActive(false);
                SetBadge(badge, "");
            }
        }
        LevelManagerScript.SetShown(plusButton, ownedFood.Count == 0);
        for (var a = 0; a < 3 && a < ownedFood.Count && a < plates.Count; a++)
        {
            displayedItemOnPos[a] = a;
            ShowOnPlate(plates[a], a);
            plates[a].SizeDelta = new Vector2(PlateSize, PlateSize);
        }
        // With three foods or fewer, all of them are already on show and there is nothing to slide
        // to. Slide makes the same check.
        var arrows = ownedFood.Count > 3;
        if (nextButton is not null) nextButton.Interactable = arrows;
        if (prevButton is not null) prevButton.Interactable = arrows;
    }

    private static Image? FoodImage(Transform plate) => plate.ChildCount > 0 ? plate.GetChild(0).GameObject.GetComponent<Image>() : null;
    private static Transform? Badge(Transform plate) => plate.ChildCount > 1 ? plate.GetChild(1) : null;

    private static void SetBadge(Transform badge, string value)
    {
        if (badge.ChildCount > 0 && badge.GetChild(0).GameObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>
    /// Names up to 63 are built once and reused; IndexName formats larger or negative numbers when
    /// asked.
    /// </summary>
    private static readonly string[] IndexNames = Enumerable.Range(0, 64).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    internal static string IndexName(int i) => i >= 0 && i < IndexNames.Length ? IndexNames[i] : i.ToString(CultureInfo.InvariantCulture);

    private static void ShowOnPlate(RectTransform plate, int index)
    {
        var food = ownedFood[index];
        // The name ties the plate to its food: PlateShowing finds a plate by comparing it with
        // IndexName of the same index.
        plate.GameObject.Name = IndexName(index);
        if (FoodImage(plate) is { } image)
        {
            image.GameObject.Name = IndexName(index);
            image.Sprite = food.icon;
            image.GameObject.SetActive(true);
        }
        if (Badge(plate) is { } badge)
        {
            SetBadge(badge, food.itemsOwned.ToString(CultureInfo.InvariantCulture));
            badge.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Steps x by one and wraps round at either end, given x from 0 to max - 1. With max 5, going
    /// up from 4 gives 5 and so 0, and going down from 0 gives -1 and so 4.
    /// </summary>
    public static int ClampAndModifDisplayedItemsValues(int x, int max, bool inc)
    {
        var r = inc ? x + 1 : x - 1;
        if (r == -1) r = max - 1;
        else if (r == max) r = 0;
        return r;
    }

    public void NextPlate() => Slide(next: true);
    public void PreviousPlate() => Slide(next: false);

    /// <summary>
    /// Picks the plate that leaves and the hidden one that enters, shifts the positions and starts
    /// the animation. With five foods, positions 0, 1, 2 become 1, 2, 3 on next and food 3 enters
    /// at the right; on previous they become 4, 0, 1 and food 4 enters at the left.
    /// </summary>
    private void Slide(bool next)
    {
        if (!canClick || plateHolderLayoutGroup is null || ownedFood.Count <= 3) return;
        canClick = false;
        plateHolderLayoutGroup.ChildAlignment = TextAnchor.MiddleCenter;
        var row = plateHolderLayoutGroup.Transform;
        RectTransform? outgoing = null, incoming = null;
        // Next removes the leftmost visible plate and previous the rightmost, hence the two
        // directions of search.
        if (next)
        {
            for (var i = 0; i < row.ChildCount && outgoing is null; i++)
                if (row.GetChild(i).GameObject.ActiveSelf) outgoing = row.GetChild(i) as RectTransform;
        }
        else
        {
            for (var i = row.ChildCount - 1; i >= 1 && outgoing is null; i--)
                if (row.GetChild(i).GameObject.ActiveSelf) outgoing = row.GetChild(i) as RectTransform;
        }
        for (var i = 0; i < row.ChildCount && incoming is null; i++)
            if (!row.GetChild(i).GameObject.ActiveSelf) incoming = row.GetChild(i) as RectTransform;
        // Without a pair to swap no coroutine will run to release the buttons, so canClick is
        // given back here.
        if (outgoing is null || incoming is null)
        {
            canClick = true;
            return;
        }
        for (var k = 0; k < 3; k++) displayedItemOnPos[k] = ClampAndModifDisplayedItemsValues(displayedItemOnPos[k], ownedFood.Count, next);
        // The layout group places plates by sibling order, so this decides the side on which the
        // incoming plate grows.
        if (next) incoming.SetAsLastSibling();
        else incoming.SetAsFirstSibling();
        plateTransformToMoveOut = outgoing;
        plateTransformToMoveIn = incoming;
        StartCoroutine(SlidePlates(displayedItemOnPos[next ? 2 : 0]));
    }

    private IEnumerator SlidePlates(int index)
    {
        var outgoing = plateTransformToMoveOut!;
        var incoming = plateTransformToMoveIn!;
        incoming.GameObject.SetActive(true);
        incoming.SizeDelta = new Vector2(0, PlateSize);
        ShowOnPlate(incoming, index);
        if (FoodImage(outgoing) is { } outImage) outImage.GameObject.SetActive(false);
        if (Badge(outgoing) is { } outBadge) outBadge.GameObject.SetActive(false);
        float outWidth = SlideOutStart, inWidth = 0;
        // Six frames: the outgoing width falls 125, 100, 75, 50, 25, 0 while the incoming one
        // rises 20, 40, 60, 80, 100, 120, ending exactly at PlateSize.
        while (outWidth > 0)
        {
            outWidth -= SlideOutStep;
            inWidth += SlideInStep;
            outgoing.SizeDelta = new Vector2(Math.Max(0, outWidth), PlateSize);
            incoming.SizeDelta = new Vector2(inWidth, PlateSize);
            yield return null;
        }
        outgoing.SizeDelta = Vector2.Zero;
        // Hiding the plate makes it the spare for the next slide.
        outgoing.GameObject.SetActive(false);
        incoming.SizeDelta = new Vector2(PlateSize, PlateSize);
        canClick = true;
    }

    // ----- eating -----

    public void EatFood(int index) => StartCoroutine(IncreaseHunger(index));

    /// <summary>
    /// Uses up one of the food at this ownedFood index, applies its effect over several frames,
    /// then updates the plates and saves. An index outside the list ends it before anything
    /// changes. The Food and its plate are fetched at the start, because the index may mean another
    /// food once ownedFood is rebuilt.
    /// </summary>
    private IEnumerator IncreaseHunger(int index)
    {
        if (index < 0 || index >= ownedFood.Count) yield break;
        var food = ownedFood[index];
        food.itemsOwned--;
        var home = LevelManagerScript.Live;
        var percent = home?.hungerPercent;
        percent?.GameObject.SetActive(true);
        var plate = PlateShowing(index);
        if (food.IsPotion)
        {
            // Potions are told apart by name, so renaming one or adding a new one needs a matching
            // case. A name without a case is still used up, but no drink method is called.
            switch (food.Name)
            {
                case "Hunger Potion": home?.DrinkHungerPotionFromKitchen(); break;
                case "Max Potion": home?.DrinkMAXPotion(); break;
                case "Energy Potion": home?.DrinkSleepPotionFromKitchen(); break;
                case "Happiness Potion": home?.DrinkHappinessPotionFromKitchen(); break;
            }
        }
        else
        {
            AudioManager.Instance?.PlayChewSound();
            for (var step = 0; step <= food.restores; step++)
            {
                // Adds one hundredth per frame so the bar visibly fills, and the clamp holds it at
                // 1 when the pet is already full.
                S_HungerManager.currentHungerLevel = Math.Clamp(S_HungerManager.currentHungerLevel + 0.01f, 0, 1);
                if (home?.hungerDisplay is { } bar) bar.FillAmount = S_HungerManager.currentHungerLevel;
                if (percent is not null) percent.Value = LevelManagerScript.PercentText(LevelManagerScript.CeilPercent(S_HungerManager.currentHungerLevel));
                yield return null;
            }
        }
        if (plate is not null)
        {
            if (Badge(plate) is { } badge) SetBadge(badge, food.itemsOwned.ToString(CultureInfo.InvariantCulture));
            if (FoodImage(plate) is { } image) image.Transform.LocalScale = Vector3.One;
        }
        home?.XpChange(food.restores);
        if (food.itemsOwned <= 0) ownedFood.Remove(food);
        // Runs after the count has dropped, so a food whose last piece was eaten disappears and
        // the next ones move up.
        UpdatePlateDisplays();
        SaveBoughtFood();
        percent?.GameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        EatableFoodScript.canDrag = true;
        yield return new WaitForSeconds(0.25f);
    }

    /// <summary>
    /// Only active plates count, because the hidden spare keeps the name of the food it showed
    /// last. Returns null when the food is not on show, and IncreaseHunger then skips the plate's
    /// update.
    /// </summary>
    private RectTransform? PlateShowing(int index)
    {
        var name = IndexName(index);
        foreach (var plate in plates)
            if (plate.GameObject.ActiveSelf && plate.GameObject.Name == name) return plate;
        return null;
    }

    /// <summary>
    /// Adds one mixer food and saves only the mixer's counts. ownedFood and the plates are not
    /// touched, so the food appears on a plate after the next UpdatePlateDisplays.
    /// </summary>
    public void AddMixerFoodToOwnedFoodList(int index)
    {
        if (index < 0 || index >= mixerFood.Count) return;
        mixerFood[index].itemsOwned++;
        for (var i = 0; i < mixerFood.Count; i++) PlayerPrefs.SetInt(Key(FoodCatalogue.MixerKeyPrefix, i), mixerFood[i].itemsOwned);
        PlayerPrefs.Save();
    }

    // ----- the mixer's door -----

    public void ShowMixerMenu()
    {
        LevelManagerScript.audioRecorderScript?.ClickButtonStop();
        AudioManager.Instance?.PlayClickSound();
        NativeADControl.HideNativeAd();
        LevelManagerScript.SetShown(mixerMenu, true);
        // The menu is made visible first and then reset, so that it opens in its starting state
        // and not as it was left.
        mixerMenu?.GetComponent<MixerMenuScript>()?.SetMealsBackToDefaultState();
    }
}
