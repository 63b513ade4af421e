using Kiro.Engine;

namespace Kiro.Game.Home;

// The parts of the house that are not in the game yet, as the house and the pet call them. Each part implements its
// interface and attaches itself to its slot in HouseParts when its scene object wakes (and detaches when it goes),
// so the compiler sees every call. While a slot is empty its part is "absent": calls do nothing and every question
// answers no, so the house behaves as if that part were closed. Nothing here stands in for a part.

/// <summary>The bath (<c>ShowerRoomScript</c>).</summary>
public interface IShowerRoom
{
    /// <summary>At least one bubble of foam is on the pet (the room's <c>activatedSomeFoam</c>).</summary>
    bool ActivatedSomeFoam { get; }

    /// <summary>Lets the foam shrink away (sets the room's <c>disposeFoam</c>).</summary>
    void DisposeFoam();

    void SetDisposeFoamToFalse();
    void CloseShoerRoom();

    /// <summary>The pet's clips call it: the splash, when a bubble is up.</summary>
    void ActivateWaterSplash();
}

/// <summary>The room decoration shop (<c>InventoryManager</c>).</summary>
public interface IDecorationShop
{
    /// <summary>The decoration menu (<c>adaptLookMenu</c>) is on screen.</summary>
    bool AdaptLookMenuShown { get; }

    /// <summary>The price panel of the item browsed (<c>priceDisplayHolder</c>) is on screen.</summary>
    bool PriceDisplayShown { get; }

    /// <summary>Items of the room the player has not seen yet (<c>livingroomTotalNewITEMS</c> and the like).</summary>
    int TotalNewItems(Rooms room);

    void RestoreLastUsedAdaptPanel();
    void CloseAdaptLookMenu();
    void BuyAndUnlockItem();

    /// <summary>The level-up popup: switch to the room and open its decoration menu, before it opens a part.</summary>
    void ShowLivingroomOnLevelUP();
    void ShowKitchenOnLevelUP();
    void ShowToaletOnLevelUP();
    void ShowBedroomOnLevelUP();

    /// <summary>Opens the browser of the part dressed from <paramref name="catalogueList"/> at item <paramref name="id"/> (0: the one in use).</summary>
    void ManageListItem(string catalogueList, int id);

    /// <summary>One more new item for the badges of the counter's parts (the level-up popup).</summary>
    void AddNewItem(string counter);

    void CalculateTotalNewItems();
    void SaveNewItemsValues();
}

/// <summary>The pet's looks, in the dressing room (<c>AssetManagerScript</c>).</summary>
public interface ILookShop
{
    /// <summary>The price panel of the look browsed (<c>assetPriceDisplayHolder</c>) is on screen.</summary>
    bool AssetPriceDisplayShown { get; }

    void ShowAdaptAssetPanel();
    void CloseAdaptAssetsMenu();
    void GoBackToLivingroo();
    void BuyAndUnlockItem();

    /// <summary>The pet's clips call it: the glasses move between its hand and its head.</summary>
    void ChangeGlassesParent();

    // the level-up popup opens a list at a look it has just unlocked (0: at the look in use)
    void AdaptClothes(int id);
    void AdaptHats(int id);
    void AdaptFur(int id);
    void AdaptGlasses(int id);
    void AdaptEyes(int id);

    /// <summary>The badge of new looks on the looks button, after the level-up popup has raised the counters.</summary>
    void RefreshNewItemDisplays();
}

/// <summary>The kitchen's food shop (<c>KitchenShopScript</c>).</summary>
public interface IKitchenShop
{
    /// <summary>The shop's own object is on screen (it sits on the kitchen's menu).</summary>
    bool InView { get; }

    /// <summary>The shop panel (<c>shopPanel</c>) is on screen.</summary>
    bool ShopPanelShown { get; }

    /// <summary>The food display, the potion shelf or the categories are on screen.</summary>
    bool CategoryDisplayShown { get; }

    void ShowKitchenShopMenu();
    void ShowKitchenWindow();
    void CloseSpecificCategoryDisplay();
}

/// <summary>The kitchen's mixer (<c>MixerMenuScript</c>).</summary>
public interface IMixer
{
    void CloseMixerMenu();
}

/// <summary>The settings menu (<c>SettingsMenuScript</c>).</summary>
public interface ISettingsMenu
{
    /// <summary>The menu is up (<c>isMenuUp</c>) or sliding (<c>moveMenu</c>).</summary>
    bool UpOrMoving { get; }

    /// <summary>The back key over the menu: its top-most panel closes, the menu last.</summary>
    void CloseSettingsMenu();
}

/// <summary>The reward wheel.</summary>
public interface ISpinWheel
{
    /// <summary>Opens the wheel (the house's <c>ShowSpinMenu</c>).</summary>
    void ShowSpinMenu();
}

/// <summary>A level-up popup, on the popup's own object.</summary>
public interface ILevelUpPopup
{
    /// <summary>Fills the popup for level <paramref name="id"/> (0: the level just reached).</summary>
    void Init(int id);

    void DestroyThisPopup();
}

/// <summary>
/// One part's place: the part while it is attached and alive, the absent part otherwise. A part that is destroyed
/// without detaching counts as absent at once.
/// </summary>
public sealed class PartSlot<T> where T : class
{
    private readonly T _absent;
    private T? _part;

    internal PartSlot(T absent) => _absent = absent;

    public bool Present => _part is not null && _part is not Component { IsDestroyed: true };

    public T Part => Present ? _part! : _absent;

    public void Attach(T part) => _part = part;

    /// <summary>Empties the slot if <paramref name="part"/> is the one in it (a newer one may have taken its place).</summary>
    public void Detach(T part)
    {
        if (ReferenceEquals(_part, part)) _part = null;
    }

    internal void Clear() => _part = null;
}

/// <summary>Where the house reaches its later parts.</summary>
public static class HouseParts
{
    public static readonly PartSlot<IShowerRoom> ShowerRoom = new(Absent.Part);
    public static readonly PartSlot<IDecorationShop> Decorations = new(Absent.Part);
    public static readonly PartSlot<ILookShop> Looks = new(Absent.Part);
    public static readonly PartSlot<IKitchenShop> KitchenShop = new(Absent.Part);
    public static readonly PartSlot<IMixer> Mixer = new(Absent.Part);
    public static readonly PartSlot<ISettingsMenu> SettingsMenu = new(Absent.Part);
    public static readonly PartSlot<ISpinWheel> SpinWheel = new(Absent.Part);

    /// <summary>A new process has none of them.</summary>
    internal static void Reset()
    {
        ShowerRoom.Clear();
        Decorations.Clear();
        Looks.Clear();
        KitchenShop.Clear();
        Mixer.Clear();
        SettingsMenu.Clear();
        SpinWheel.Clear();
    }

    private sealed class Absent : IShowerRoom, IDecorationShop, ILookShop, IKitchenShop, IMixer, ISettingsMenu, ISpinWheel
    {
        public static readonly Absent Part = new();

        public bool ActivatedSomeFoam => false;
        public bool AdaptLookMenuShown => false;
        public bool PriceDisplayShown => false;
        public bool AssetPriceDisplayShown => false;
        public bool InView => false;
        public bool ShopPanelShown => false;
        public bool CategoryDisplayShown => false;
        public bool UpOrMoving => false;

        public int TotalNewItems(Rooms room) => 0;

        public void DisposeFoam() { }
        public void SetDisposeFoamToFalse() { }
        public void CloseShoerRoom() { }
        public void ActivateWaterSplash() { }
        public void RestoreLastUsedAdaptPanel() { }
        public void CloseAdaptLookMenu() { }
        public void BuyAndUnlockItem() { }
        public void ShowLivingroomOnLevelUP() { }
        public void ShowKitchenOnLevelUP() { }
        public void ShowToaletOnLevelUP() { }
        public void ShowBedroomOnLevelUP() { }
        public void ManageListItem(string catalogueList, int id) { }
        public void AddNewItem(string counter) { }
        public void CalculateTotalNewItems() { }
        public void SaveNewItemsValues() { }
        public void ShowAdaptAssetPanel() { }
        public void CloseAdaptAssetsMenu() { }
        public void GoBackToLivingroo() { }
        public void ChangeGlassesParent() { }
        public void AdaptClothes(int id) { }
        public void AdaptHats(int id) { }
        public void AdaptFur(int id) { }
        public void AdaptGlasses(int id) { }
        public void AdaptEyes(int id) { }
        public void RefreshNewItemDisplays() { }
        public void ShowKitchenShopMenu() { }
        public void ShowKitchenWindow() { }
        public void CloseSpecificCategoryDisplay() { }
        public void CloseMixerMenu() { }
        public void ShowSpinMenu() { }
        public void CloseSettingsMenu() { }
    }
}
