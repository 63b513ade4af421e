using System.Globalization;
using Kiro.Engine;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Shop.Decoration;

/// <summary>
/// The decoration shop of every room: restores each room part to the item last used when the house starts, opens a
/// room's menu of parts, browses a part's items while the room previews them, buys them with coins or gems (or early,
/// for gems) and puts them into use. It also keeps the counts of newly unlocked items that the badges show.
/// </summary>
public sealed class InventoryManager : Component, IDecorationShop
{
    public static InventoryManager? Instance;

    public static int livingroomTotalNewITEMS, kitchenTotalNewITEMS, toaletTotalNewITEMS, bedroomTotalNewITEMS;

    /// <summary>The new-item counters, in the order of <see cref="DecorParts.Counters"/>, stored under their names.</summary>
    private static readonly int[] NewItems = new int[DecorParts.Counters.Count];

    /// <summary>The bad in-use indices already reported.</summary>
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public Sprite? coinSprite, gemSprite;

    /// <summary>The part displays and their companions, in the order of <see cref="DecorParts.All"/>.</summary>
    public SpriteRenderer?[] displays = new SpriteRenderer?[DecorParts.All.Count];
    public SpriteRenderer?[][] companions = DecorParts.All.Select(p => new SpriteRenderer?[p.Companions.Length]).ToArray();

    /// <summary>The "Royal" ornaments over each part that has a Royal item (see <see cref="RoyalOrnaments"/>).</summary>
    public GameObject?[] ornaments = new GameObject?[DecorParts.All.Count];

    /// <summary>The bath's pictures in the shower room, which follow the toilet's bath, walls and tiles.</summary>
    public SpriteRenderer? showerBathFront, showerBathBack, bucketFront, bucketBack, showerWall, showerWallFront, showerTiles;

    /// <summary>The pictures on the part buttons: each shows its part's item in use.</summary>
    public Image?[] pictures = new Image?[DecorParts.All.Count];

    public GameObject? adaptLookMenu, adaptLivngroomLookMenu, adaptKitchenLookMenu, adaptToaletLookMenu, adaptBedroomLookMenu;
    public ItemBrowser? browser;

    /// <summary>One badge per counter (its child 0 is the number); the bedroom's wall and floor badges show the living room's counts.</summary>
    public GameObject?[] badges = new GameObject?[DecorParts.All.Count];

    /// <summary>The look shop's browser panel: hidden whenever this menu opens.</summary>
    public GameObject? assetPriceDisplayHolder;

    public GameObject? lastUsedAdaptPanel;
    public int[] altPrices = new int[ItemBrowser.Capacity];
    public int itemIdBeforeChange;
    public int[] levelRequired = Array.Empty<int>();
    public int amount;
    public int currentItem;
    public bool dualItems, adaptDrapes;

    /// <summary>The part open in the browser, or -1.</summary>
    private int _part = -1;

    public bool AdaptLookMenuShown => adaptLookMenu is { ActiveInHierarchy: true };
    public bool PriceDisplayShown => browser?.Root is { ActiveInHierarchy: true };

    /// <summary>The part open in the browser, if any.</summary>
    public DecorPart? OpenPart => _part >= 0 ? DecorParts.All[_part] : null;

    protected override void Awake()
    {
        Instance = this;
        HouseParts.Decorations.Attach(this);
    }

    protected override void OnDestroy()
    {
        HouseParts.Decorations.Detach(this);
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        altPrices = new int[ItemBrowser.Capacity];
        for (var i = 0; i < DecorParts.All.Count; i++) Dress(i, InUse(i));
        DressShowerRoom();
        browser?.Root.SetActive(false);
        adaptLookMenu?.SetActive(false);
        ReadNewItemsValues();
        CalculateTotalNewItems();
        LevelManagerScript.Live?.RefreshNewItemDisplays();
        CheckIfRoyals();
    }

    // ----- what is in use -----

    /// <summary>
    /// The item in use of a part, as stored under its display's name. An index past the part's pictures (an old or
    /// hand-edited save) falls back to the first item; the save is left alone so that nothing is lost.
    /// </summary>
    public static int InUse(int part)
    {
        var p = DecorParts.All[part];
        var stored = PlayerPrefs.GetInt(p.Display, 0);
        if (stored >= 0 && stored < Math.Max(1, p.Amount)) return stored;
        // said once: the house asks for the item in use of every part several times while it starts
        if (Warned.Add(p.Display + "#" + stored.ToString(CultureInfo.InvariantCulture)))
            Log.Warning($"'{p.Display}' keeps item {stored.ToString(CultureInfo.InvariantCulture)}, which its list does not have; it shows the first.");
        return 0;
    }

    /// <summary>The item in use of the part shown on <paramref name="display"/>.</summary>
    public static int InUse(string display) => InUse(IndexOf(display));

    /// <summary>The item is bought, or free from the start; a picture the catalogue does not sell is the room's own.</summary>
    public static bool IsOwned(DecorPart part, int item) =>
        PlayerPrefs.HasKey(part.OwnedKey(item)) || item >= part.Items.Count || ShownPrice(part.Items[item]) == 0;

    /// <summary>The price the browser shows: gems when the item costs gems, else coins.</summary>
    public static int ShownPrice(Item item) => item.gems > 0 ? item.gems : item.price;

    private static int IndexOf(string display)
    {
        for (var i = 0; i < DecorParts.All.Count; i++)
            if (DecorParts.All[i].Display == display) return i;
        throw new ArgumentException($"No room part is shown on '{display}'.", nameof(display));
    }

    /// <summary>Shows item <paramref name="item"/> on the part's display and companions.</summary>
    private void Dress(int part, int item)
    {
        var p = DecorParts.All[part];
        if (p.Amount == 0) return;
        item = Math.Clamp(item, 0, p.Amount - 1);
        if (displays[part] is { IsDestroyed: false } sr) sr.Sprite = p.Sprite(item);
        var comps = companions[part];
        for (var c = 0; c < comps.Length; c++)
            if (comps[c] is { IsDestroyed: false } csr) csr.Sprite = p.CompanionSprite(c, item);
        if (pictures[part] is { IsDestroyed: false } picture && _part < 0) picture.Sprite = p.Sprite(item);
    }

    /// <summary>The bath seen from the shower room wears the toilet's bath, walls and tiles.</summary>
    private void DressShowerRoom()
    {
        static void Set(SpriteRenderer? sr, string layer, int item)
        {
            if (sr is { IsDestroyed: false }) sr.Sprite = RoomArt.Layer(RoomId.ShowerRoom, layer, item).Sprite;
        }
        var bath = InUse("toalet_bathFront");
        Set(showerBathFront, "showerRoom_bathFront", bath);
        Set(showerBathBack, "showerRoom_bathBack", bath);
        Set(bucketFront, "toalet_bucketFront", bath);
        Set(bucketBack, "toalet_bucketBack", bath);
        var wall = InUse("toalet_wall");
        Set(showerWall, "showerRoom_wall", wall);
        Set(showerWallFront, "showerRoom_wallFront", wall);
        Set(showerTiles, "showerRoom_tiles", InUse("toalet_floorTile"));
    }

    // ----- the menu -----

    /// <summary>The decorate button of a room: opens the menu of the room on show.</summary>
    public void ShowAdaptLookMenu()
    {
        AdManager.HideBanner();
        NativeADControl.HideNativeAd();
        var home = LevelManagerScript.Live;
        var room = RoomOnShow(home);
        Open(home, room);
        SetShown(home?.currencyDisplaysHolder, false);
        UpdateNumberDisplays();
    }

    public void ShowLivingroomOnLevelUP() => Open(LevelManagerScript.Live, DecorRoom.Livingroom, showRoom: true);
    public void ShowKitchenOnLevelUP() => Open(LevelManagerScript.Live, DecorRoom.Kitchen, showRoom: true);
    public void ShowToaletOnLevelUP() => Open(LevelManagerScript.Live, DecorRoom.Toalet, showRoom: true);
    public void ShowBedroomOnLevelUP() => Open(LevelManagerScript.Live, DecorRoom.Bedroom, showRoom: true);

    private void Open(LevelManagerScript? home, DecorRoom room, bool showRoom = false)
    {
        // the dressing room gives way: a previewed look comes off the pet and the room is left
        var looks = HouseParts.Looks.Part;
        if (looks.AssetPriceDisplayShown) looks.CloseAdaptAssetsMenu();
        if (home?.changeRoomHolder is { IsDestroyed: false, ActiveInHierarchy: true }) looks.GoBackToLivingroo();
        AudioManager.Instance?.PlayShoppingSound();
        if (home is not null)
        {
            LevelManagerScript.checkState = false;
            SetShown(home.character, false);
            if (showRoom)
            {
                SetShown(home.livingroomHolder, room == DecorRoom.Livingroom);
                SetShown(home.kitchenHolder, room == DecorRoom.Kitchen);
                SetShown(home.toaletHolder, room == DecorRoom.Toalet);
                SetShown(home.bedroomHolder, room == DecorRoom.Bedroom);
                LevelManagerScript.activeRoom = ToRooms(room);
            }
            foreach (var menu in new[] { home.livingRoomMenu, home.kitchenMenu, home.toaletMenu, home.bedroomMenu, home.controlPanel }) SetShown(menu, false);
        }
        SetShown(adaptLivngroomLookMenu, room == DecorRoom.Livingroom);
        SetShown(adaptKitchenLookMenu, room == DecorRoom.Kitchen);
        SetShown(adaptToaletLookMenu, room == DecorRoom.Toalet);
        SetShown(adaptBedroomLookMenu, room == DecorRoom.Bedroom);
        browser?.Root.SetActive(false);
        _part = -1;
        SetShown(assetPriceDisplayHolder, false);
        adaptLookMenu?.SetActive(true);
        adaptDrapes = false;
        PaintAhead(DecorParts.Of(room));
    }

    /// <summary>The first room whose holder is shown (the living room when none is).</summary>
    private static DecorRoom RoomOnShow(LevelManagerScript? home)
    {
        if (home is null) return DecorRoom.Livingroom;
        if (home.livingroomHolder is { ActiveSelf: true }) return DecorRoom.Livingroom;
        if (home.kitchenHolder is { ActiveSelf: true }) return DecorRoom.Kitchen;
        if (home.toaletHolder is { ActiveSelf: true }) return DecorRoom.Toalet;
        if (home.bedroomHolder is { ActiveSelf: true }) return DecorRoom.Bedroom;
        return DecorRoom.Livingroom;
    }

    private static Rooms ToRooms(DecorRoom room) => room switch
    {
        DecorRoom.Livingroom => Rooms.Livingroom,
        DecorRoom.Kitchen => Rooms.Kitchen,
        DecorRoom.Toalet => Rooms.Toalet,
        _ => Rooms.Bedroom,
    };

    private GameObject? MenuOf(DecorRoom room) => room switch
    {
        DecorRoom.Livingroom => adaptLivngroomLookMenu,
        DecorRoom.Kitchen => adaptKitchenLookMenu,
        DecorRoom.Toalet => adaptToaletLookMenu,
        _ => adaptBedroomLookMenu,
    };

    /// <summary>Paints the items of the parts on the pool, so that browsing them never waits for a brush.</summary>
    private static void PaintAhead(IEnumerable<DecorPart> parts)
    {
        var sprites = new List<Sprite>();
        foreach (var p in parts)
            for (var i = 0; i < p.Amount; i++)
            {
                var s = p.Sprite(i);
                if (!s.IsBaked) sprites.Add(s);
                for (var c = 0; c < p.Companions.Length; c++)
                    if (p.CompanionSprite(c, i) is { IsBaked: false } cs) sprites.Add(cs);
            }
        if (sprites.Count > 0) _ = Task.Run(() => Art.SpriteCache.PaintAll(sprites, parallel: true));
    }

    public void CloseAdaptLookMenu()
    {
        adaptDrapes = false;
        CalculateTotalNewItems();
        SaveNewItemsValues();
        var home = LevelManagerScript.Live;
        SetShown(home?.currencyDisplaysHolder, true);
        SetShown(home?.character, true);
        AudioManager.Instance?.StopShoppingSound();
        if (home is not null)
        {
            switch (LevelManagerScript.activeRoom)
            {
                case Rooms.Kitchen: home.GoToKitchen(); break;
                case Rooms.Toalet: home.GoToToalet(); break;
                case Rooms.Bedroom: home.GoToBedroom(); break;
                default: home.GoToLivingRoom(); break;
            }
            if (LevelManagerScript.newLevelUpPopup is { IsDestroyed: false } popup)
            {
                AdManager.HideBanner();
                popup.SetActive(true);
                SetShown(home.character, false);
            }
            SetShown(home.controlPanel, true);
        }
        browser?.Root.SetActive(false);
        _part = -1;
        adaptLookMenu?.SetActive(false);
        if (home is not null) LevelManagerScript.checkState = true;
    }

    // ----- a part's items -----

    public void ManageLivingroom_Wall(int id) => Manage(0, id);
    public void ManageLivingroom_Chair(int id) => Manage(1, id);
    public void ManageLivingroom_Window(int id) => Manage(2, id);
    public void ManageLivingroom_Floor(int id) => Manage(3, id);
    public void ManageLivingroom_Carpet(int id) => Manage(4, id);
    public void ManageLivingroom_TV(int id) => Manage(5, id);
    public void ManageLivingroom_WallAseset(int id) => Manage(6, id);
    public void ManageKitchen_Wall(int id) => Manage(7, id);
    public void ManageKitchen_Fridge(int id) => Manage(8, id);
    public void ManageKitchen_WallAsset(int id) => Manage(9, id);
    public void ManageKitchen_Table(int id) => Manage(10, id);
    public void ManageKitchen_Floor(int id) => Manage(11, id);
    public void ManageToalet_Tiles(int id) => Manage(12, id);
    public void ManageToalet_Walls(int id) => Manage(13, id);
    public void ManageToalet_Door(int id) => Manage(14, id);
    public void ManageToalet_Bathtub(int id) => Manage(15, id);
    public void ManageToalet_Carpet(int id) => Manage(16, id);
    public void ManageBedroom_Wall(int id) => Manage(17, id);
    public void ManageBedroom_Lamp(int id) => Manage(18, id);
    public void ManageBedroom_WallAsset(int id) => Manage(19, id);
    public void ManageBedroom_Floor(int id) => Manage(20, id);
    public void ManageBedroom_Bed(int id) => Manage(21, id);
    public void ManageBedroom_Sheets(int id) => Manage(22, id);

    /// <summary>Opens the first part dressed from a catalogue list at one of its items (the level-up popup's buttons).</summary>
    public void ManageListItem(string catalogueList, int id)
    {
        for (var i = 0; i < DecorParts.All.Count; i++)
            if (DecorParts.All[i].CatalogueList == catalogueList)
            {
                Manage(i, id);
                return;
            }
        Log.Warning($"No room part is dressed from '{catalogueList}'.");
    }

    /// <summary>Opens a part's browser at item <paramref name="id"/>, or at the item in use when it is 0.</summary>
    public void Manage(int part, int id)
    {
        var p = DecorParts.All[part];
        SetCounter(p.Counter, 0);
        dualItems = p.Companions.Length > 0;
        if (p.Drapes) adaptDrapes = true;
        itemIdBeforeChange = InUse(part);
        amount = p.Amount;
        // nothing indexes past the pictures the part has, whatever the caller asks for
        var known = id > 0 && id < amount;
        currentItem = known ? id : itemIdBeforeChange;
        if (id != 0 && !known) Log.Warning($"'{p.Display}' has no item {id.ToString(CultureInfo.InvariantCulture)}; the browser opens at the one in use.");
        levelRequired = new int[amount];
        _part = part;
        if (browser is null) return;
        foreach (var s in browser.Slots) s.Panel.SetActive(false);
        var items = p.Items;
        for (var i = 0; i < Math.Min(items.Count, browser.Slots.Length); i++)
        {
            var item = items[i];
            var slot = browser.Slots[i];
            slot.Name.Value = item.name;
            slot.RequiredLevel.Value = item.levelUnlock.ToString(CultureInfo.InvariantCulture);
            if (i < levelRequired.Length) levelRequired[i] = item.levelUnlock;
            altPrices[i] = item.altPrice;
            var gems = item.gems > 0;
            slot.Currency.Sprite = gems ? gemSprite : coinSprite;
            slot.Price.Value = (gems ? item.gems : item.price).ToString(CultureInfo.InvariantCulture);
        }
        // a part without a catalogue section (the bedroom's window) shows its one picture as the room's own
        for (var i = items.Count; i < Math.Min(amount, browser.Slots.Length); i++)
        {
            var slot = browser.Slots[i];
            slot.Name.Value = DecorItems.Title(p.CatalogueList, i);
            slot.RequiredLevel.Value = "1";
            slot.Price.Value = "0";
            slot.Currency.Sprite = coinSprite;
        }
        Dress(part, currentItem);
        browser.Root.SetActive(true);
        lastUsedAdaptPanel = MenuOf(p.Room);
        SetShown(lastUsedAdaptPanel, false);
        Royal(part, DecorItems.SpriteName(p.CatalogueList, currentItem));
        PaintAhead(new[] { p });
        IsCurrentlyUsingItem();
    }

    public void NextItem() => Browse(+1);
    public void PreviousItem() => Browse(-1);

    private void Browse(int step)
    {
        if (_part < 0 || amount == 0 || browser is null) return;
        var p = DecorParts.All[_part];
        if (currentItem < browser.Slots.Length) browser.Slots[currentItem].Panel.SetActive(false);
        currentItem = ((currentItem + step) % amount + amount) % amount;
        Dress(_part, currentItem);
        Royal(_part, currentItem < p.Items.Count ? p.Items[currentItem].name : DecorItems.SpriteName(p.CatalogueList, currentItem));
        AudioManager.Instance?.PlayAssetBrowsingSound();
        IsCurrentlyUsingItem();
    }

    /// <summary>Shows the marks of the item on show: its lock, its price, "use" or "in use".</summary>
    public void IsCurrentlyUsingItem()
    {
        if (_part < 0 || browser is null || currentItem >= browser.Slots.Length) return;
        var p = DecorParts.All[_part];
        var slot = browser.Slots[currentItem];
        slot.Panel.SetActive(true);
        SetShown(LevelManagerScript.Live?.currencyDisplaysHolder, true);
        if (IsOwned(p, currentItem))
        {
            slot.Lock.SetActive(false);
            var inUse = currentItem == itemIdBeforeChange;
            browser.ClickToUse.SetActive(!inUse);
            slot.PricePanel.SetActive(!inUse);
            browser.CurrentlyUsed.SetActive(inUse);
        }
        else
        {
            slot.Lock.SetActive(CoinAndLevelManager.currentLevel.level < LevelRequired(currentItem));
            browser.ClickToUse.SetActive(false);
            browser.CurrentlyUsed.SetActive(false);
            slot.PricePanel.SetActive(true);
        }
    }

    private int LevelRequired(int item) => item >= 0 && item < levelRequired.Length ? levelRequired[item] : 0;

    /// <summary>The card's button: use an owned item, offer a locked one early, or offer to buy.</summary>
    public void ShowBuyDialog()
    {
        if (_part < 0 || browser is null) return;
        var p = DecorParts.All[_part];
        if (IsOwned(p, currentItem))
        {
            UseItem();
            return;
        }
        if (CoinAndLevelManager.currentLevel.level < LevelRequired(currentItem))
        {
            ShowLevelNotHighEnoughMessage();
            return;
        }
        var slot = browser.Slots[currentItem];
        var priceText = slot.Price.Value;
        var price = int.TryParse(priceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var gems = slot.Currency.Sprite == gemSprite && gemSprite is not null;
        AudioManager.Instance?.PlayClickSound();
        var popups = PopUpManagerScript.Instance;
        if ((gems ? CoinAndLevelManager.totalGems : CoinAndLevelManager.totalCoins) < price)
            popups?.ShowNotificationPopup(gems ? PopUpManagerScript.NotEnoughGems : PopUpManagerScript.NotEnoughCoins, false);
        else popups?.ShowAdaptLookShopPopup(slot.Name.Value, priceText, gems);
    }

    public void ShowLevelNotHighEnoughMessage()
    {
        if (browser is null) return;
        AudioManager.Instance?.PlayItemLockedtSound();
        var slot = browser.Slots[currentItem];
        PopUpManagerScript.Instance?.ShowLevelNotHighEnoughToBuy(slot.Name.Value, slot.RequiredLevel.Value, altPrices[currentItem], true);
    }

    /// <summary>Puts the item on show into use and goes back to the room's parts.</summary>
    public void UseItem()
    {
        if (_part < 0) return;
        var p = DecorParts.All[_part];
        SetShown(lastUsedAdaptPanel, true);
        browser?.Root.SetActive(false);
        AudioManager.Instance?.PlayAssetEquipedSound();
        PlayerPrefs.SetInt(p.Display, currentItem);
        var part = _part;
        _part = -1;
        Dress(part, currentItem);
        if (p.Room == DecorRoom.Toalet) DressShowerRoom();
        UpdateNumberDisplays();
    }

    /// <summary>The buy and level dialogs' yes: the item on show is owned from now on, but not yet in use.</summary>
    public void BuyAndUnlockItem()
    {
        if (_part < 0 || browser is null) return;
        var p = DecorParts.All[_part];
        AudioManager.Instance?.PlayItemBoughtSound();
        PlayerPrefs.SetInt(p.OwnedKey(currentItem), 1);
        var slot = browser.Slots[currentItem];
        slot.Lock.SetActive(false);
        browser.ClickToUse.SetActive(true);
        browser.CurrentlyUsed.SetActive(false);
        slot.PricePanel.SetActive(true);
    }

    /// <summary>Leaves the browser without a change: the room shows the item in use again.</summary>
    public void RestoreLastUsedAdaptPanel()
    {
        SetShown(lastUsedAdaptPanel, true);
        browser?.Root.SetActive(false);
        SetShown(LevelManagerScript.Live?.currencyDisplaysHolder, false);
        if (_part >= 0)
        {
            var p = DecorParts.All[_part];
            var part = _part;
            _part = -1;
            Dress(part, itemIdBeforeChange);
            Royal(part, DecorItems.SpriteName(p.CatalogueList, itemIdBeforeChange));
        }
        adaptDrapes = false;
        UpdateNumberDisplays();
    }

    // ----- "Royal" ornaments -----

    /// <summary>Every part that shows a "Royal" item animates its ornaments; the others hide theirs.</summary>
    public void CheckIfRoyals()
    {
        for (var i = 0; i < DecorParts.All.Count; i++)
        {
            var p = DecorParts.All[i];
            Royal(i, DecorItems.SpriteName(p.CatalogueList, InUse(i)));
        }
    }

    private void Royal(int part, string name)
    {
        if (ornaments[part] is not { IsDestroyed: false } go) return;
        var anim = go.GetComponent<Animation>();
        // a display without ornaments has nothing to switch
        if (anim is null || go.Transform.ChildCount < RoyalOrnaments.Count) return;
        if (DecorItems.IsRoyal(name))
        {
            anim.Enabled = true;
            anim.Play();
        }
        else
        {
            anim.Enabled = false;
            anim.Stop();
            for (var i = 0; i < RoyalOrnaments.Count; i++) go.Transform.GetChild(i).LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    // ----- new-item counters -----

    /// <summary>A counter's value (0 for a name that is no counter).</summary>
    public static int GetCounter(string counter) => CounterIndex(counter) is var i and >= 0 ? NewItems[i] : 0;

    public static void SetCounter(string counter, int value)
    {
        if (CounterIndex(counter) is var i and >= 0) NewItems[i] = value;
    }

    /// <summary>The level-up popup: one more item of the counter's parts is new.</summary>
    public void AddNewItem(string counter) => SetCounter(counter, GetCounter(counter) + 1);

    /// <summary>The counter's place, or -1 (and a log line) for a name that is no counter.</summary>
    private static int CounterIndex(string counter)
    {
        for (var i = 0; i < DecorParts.Counters.Count; i++)
            if (DecorParts.Counters[i] == counter) return i;
        Log.Warning($"There is no new-item counter called '{counter}'.");
        return -1;
    }

    public static void ReadNewItemsValues()
    {
        for (var i = 0; i < NewItems.Length; i++) NewItems[i] = PlayerPrefs.GetInt(DecorParts.Counters[i], 0);
    }

    public void SaveNewItemsValues()
    {
        for (var i = 0; i < NewItems.Length; i++) PlayerPrefs.SetInt(DecorParts.Counters[i], NewItems[i]);
        PlayerPrefs.Save();
    }

    public void CalculateTotalNewItems()
    {
        int Sum(DecorRoom room)
        {
            var total = 0;
            for (var i = 0; i < DecorParts.Counters.Count; i++)
                if (RoomOfCounter(DecorParts.Counters[i]) == room) total += NewItems[i];
            return total;
        }
        livingroomTotalNewITEMS = Sum(DecorRoom.Livingroom);
        kitchenTotalNewITEMS = Sum(DecorRoom.Kitchen);
        toaletTotalNewITEMS = Sum(DecorRoom.Toalet);
        bedroomTotalNewITEMS = Sum(DecorRoom.Bedroom);
    }

    /// <summary>The room whose total counts a counter: its first part's room; the toilet's window and the bedroom's wall decorations stand apart.</summary>
    private static DecorRoom? RoomOfCounter(string counter) => counter switch
    {
        "newToaletWindowNo" => DecorRoom.Toalet,
        "newBedroomWallAssetsNo" => null,
        _ => DecorParts.All.First(p => p.Counter == counter).Room,
    };

    public int TotalNewItems(Rooms room) => room switch
    {
        Rooms.Livingroom => livingroomTotalNewITEMS,
        Rooms.Kitchen => kitchenTotalNewITEMS,
        Rooms.Toalet => toaletTotalNewITEMS,
        Rooms.Bedroom => bedroomTotalNewITEMS,
        _ => 0,
    };

    /// <summary>Each part's badge shows its counter when it is not 0.</summary>
    public void UpdateNumberDisplays()
    {
        for (var i = 0; i < badges.Length; i++)
        {
            if (badges[i] is not { IsDestroyed: false } badge) continue;
            var count = GetCounter(DecorParts.All[i].Counter);
            badge.SetActive(count != 0);
            if (count != 0 && badge.Transform.ChildCount > 0 && badge.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text)
                text.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is { IsDestroyed: false }) go.SetActive(shown);
    }

    internal static void ResetProcessState()
    {
        Instance = null;
        Array.Clear(NewItems);
        Warned.Clear();
        livingroomTotalNewITEMS = kitchenTotalNewITEMS = toaletTotalNewITEMS = bedroomTotalNewITEMS = 0;
    }
}
