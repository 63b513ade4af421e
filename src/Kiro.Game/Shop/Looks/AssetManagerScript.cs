using System.Collections;
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Shop.Looks;

/// <summary>
/// The dressing room: the player dresses Kiro in a suit, a hat, a fur colour, glasses and eyes. Each list is browsed
/// on the pet itself, which reacts to every look it tries on; a look is bought with coins or gems (or early, for gems,
/// before its level) and worn once it is used. Leaving a list puts the stored looks back on. It also keeps the
/// new-look counters of the five lists and their badges. The layout (<see cref="LookShopLayout"/>) fills its fields.
/// </summary>
public sealed class AssetManagerScript : Component, ILookShop
{
    public const int ClothesList = 0, HatsList = 1, FurList = 2, GlassesList = 3, EyesList = 4;

    /// <summary>The keys of the five counters, in list order.</summary>
    public static readonly IReadOnlyList<string> CounterKeys = new[] { "newSuitsNO", "newHatsNO", "newFurNO", "newGlassesNo", "newEyesNO" };

    public const string ZoomIn = "ZoomIn", ZoomOut = "ZoomOut";

    public static AssetManagerScript? Instance;
    public static int assetsTotalNewITEMS;
    public static int newSuitsNO, newHatsNO, newFurNO, newGlassesNo, newEyesNO;

    /// <summary>The splash shown while glasses change.</summary>
    public GameObject? changeSplash;

    public List<TextureAsset> clothesAssets = new(), hatsAssets = new(), furAssets = new(), glassesAssets = new(), eyesAssets = new();

    public Transform? hatModelParent, hatPositions, hand, glassesModelParent, glassesPositions;
    public LookMaterial? furMat, eyeCap, suitMat, eyesMat;

    /// <summary>The whole looks menu, the five category buttons, the decorations' browser and this shop's browser.</summary>
    public GameObject? adaptLookPanel, adaptAssetsPanel, inventoryPriceDisplayHolder, assetPriceDisplayHolder;
    public ItemBrowser? browser;

    /// <summary>The decoration shop's four part menus: hidden whenever the dressing room opens.</summary>
    public GameObject?[] decorationPartMenus = Array.Empty<GameObject?>();

    /// <summary>The badge on the looks button and the five list badges; a badge's child 0 is its number.</summary>
    public GameObject? totalNewAssetsDisplay, newSuitsDisplay, newHatsDisplay, newFurDisplay, newGlassesDisplay, newEyesDisplay;

    /// <summary>The main camera's animation, with its "ZoomIn" and "ZoomOut" onto the pet's eyes.</summary>
    public Animation? cameraAnimation;

    /// <summary>Where the pet stands in the dressing room: on its stage.</summary>
    public Vector3 dressingRoomPos;
    public float dressingRoomScale = 1;

    public bool hasModel;
    public GameObject? currentModel;
    public Transform? importedPositions;
    public LookMaterial? matToAdapt;
    public Transform? tmpModelParent;
    public List<TextureAsset>? importedAssetList;
    public int currentItem, itemIdBeforeChange, importedListID;
    public string prefsKey = "";

    private Coroutine? _glassesChange;

    protected override void Awake()
    {
        Instance = this;
        HouseParts.Looks.Attach(this);
    }

    protected override void OnDestroy()
    {
        HouseParts.Looks.Detach(this);
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        newSuitsNO = PlayerPrefs.GetInt(CounterKeys[ClothesList]);
        newHatsNO = PlayerPrefs.GetInt(CounterKeys[HatsList]);
        newFurNO = PlayerPrefs.GetInt(CounterKeys[FurList]);
        newGlassesNo = PlayerPrefs.GetInt(CounterKeys[GlassesList]);
        newEyesNO = PlayerPrefs.GetInt(CounterKeys[EyesList]);
        RefreshNewItemDisplays();
        EquipRightItems();
    }

    // ----- the house's questions -----

    public bool AssetPriceDisplayShown => IsShown(assetPriceDisplayHolder);

    /// <summary>The dressing room is on screen (its categories or a list).</summary>
    public bool DressingRoomShown => IsShown(adaptLookPanel);

    public List<TextureAsset> ListOf(int id) => id switch
    {
        ClothesList => clothesAssets,
        HatsList => hatsAssets,
        FurList => furAssets,
        GlassesList => glassesAssets,
        _ => eyesAssets,
    };

    /// <summary>The in-use key of a list: the name of the material or the model parent it dresses.</summary>
    public string KeyOf(int id) => id switch
    {
        ClothesList => suitMat?.Name ?? "",
        HatsList => hatModelParent?.Name ?? "",
        FurList => furMat?.Name ?? "",
        GlassesList => glassesModelParent?.Name ?? "",
        _ => eyesMat?.Name ?? "",
    };

    // ----- dressing -----

    /// <summary>Dresses the pet in the stored looks; a stored look that cannot be worn gives way to the list's free one.</summary>
    public void EquipRightItems()
    {
        var fur = Worn(FurList);
        if (fur is not null)
        {
            if (furMat is not null) furMat.Texture = fur.texture;
            if (eyeCap is not null) eyeCap.Texture = fur.texture;
        }
        if (Worn(ClothesList) is { } suit && suitMat is not null) suitMat.Texture = suit.texture;
        if (Worn(EyesList) is { } eyes && eyesMat is not null) eyesMat.Texture = eyes.texture;
        PutOn(hatModelParent, hatPositions, HatsList);
        PutOn(glassesModelParent, glassesPositions, GlassesList);
    }

    private void PutOn(Transform? parent, Transform? positions, int list)
    {
        if (parent is null) return;
        // glasses caught in the hand by a change that was cut short go too
        if (list == GlassesList && hand is not null) Discard(hand.ChildCount > 0 ? hand.GetChild(0).GameObject : null);
        Discard(parent.ChildCount > 0 ? parent.GetChild(0).GameObject : null);
        var items = ListOf(list);
        var index = StoredIndex(list);
        if (index >= items.Count || items[index].model is not { } model) return;
        var go = model.Instantiate(parent);
        Pose(go.Transform, positions, index);
    }

    /// <summary>The look in use of a list, as stored; null when the list is empty.</summary>
    private TextureAsset? Worn(int list)
    {
        var items = ListOf(list);
        if (items.Count == 0) return null;
        return items[StoredIndex(list)];
    }

    /// <summary>
    /// The index in use of a list. An index past the list's end, or of a look that is neither free nor bought, is
    /// what a damaged or foreign save leaves: the free look stands in, the save is mended, and the log says so once.
    /// </summary>
    public int StoredIndex(int list)
    {
        var key = KeyOf(list);
        if (ListOf(list).Count == 0 || key.Length == 0) return 0;
        var index = PetOutfit.StoredIndex(LookCatalogue.List((LookKind)list), key, out var problem);
        if (problem is null) return index;
        Log.Warning($"Kiro wears the free look instead: {problem}.");
        PlayerPrefs.SetInt(key, 0);
        return 0;
    }

    private static bool IsOwned(TextureAsset item) => item.lvlRequired == 0 || PlayerPrefs.GetInt(item.Name) == 1;

    private static void Pose(Transform model, Transform? positions, int index)
    {
        if (positions is null || index >= positions.ChildCount) return;
        var pose = positions.GetChild(index);
        model.LocalPosition = pose.LocalPosition;
        model.LocalRotation = pose.LocalRotation;
        model.LocalScale = pose.LocalScale;
    }

    /// <summary>Takes a model off at once: destroying waits for the frame's end, and the new model must be child 0 now.</summary>
    private static void Discard(GameObject? model)
    {
        if (model is null || model.IsDestroyed) return;
        model.SetActive(false);
        model.Transform.SetParent(null);
        GameObject.Destroy(model);
    }

    // ----- the dressing room -----

    public void ShowAdaptAssetPanel()
    {
        // the decoration shop gives way: a previewed item goes back to the one in use and its menu closes
        var decorations = HouseParts.Decorations.Part;
        if (decorations.PriceDisplayShown) decorations.RestoreLastUsedAdaptPanel();
        if (decorations.AdaptLookMenuShown) decorations.CloseAdaptLookMenu();
        AdManager.HideBanner();
        NativeADControl.HideNativeAd();
        AudioManager.Instance?.PlayShoppingSound();
        var home = LevelManagerScript.Live;
        if (home is not null)
        {
            Show(home.character, true);
            PlacePet(home);
        }
        LevelManagerScript.characterAnimator?.Play("IddlePresvlacenje", 0, 0);
        Show(adaptLookPanel, true);
        Show(adaptAssetsPanel, true);
        if (home is not null)
        {
            Show(home.currencyDisplaysHolder, false);
            foreach (var g in new[] { home.livingroomHolder, home.toaletHolder, home.kitchenHolder, home.bedroomHolder }) Show(g, false);
            Show(home.changeRoomHolder, true);
            foreach (var g in new[] { home.livingRoomMenu, home.kitchenMenu, home.toaletMenu, home.bedroomMenu }) Show(g, false);
            Show(home.controlPanel, false);
            home.StopRecorder();
        }
        foreach (var m in decorationPartMenus) Show(m, false);
        Show(inventoryPriceDisplayHolder, false);
        Show(assetPriceDisplayHolder, false);
        Show(changeSplash, false);
        StopGlassesChange();
        UpdateNumberDisplays();
        if (LevelManagerScript.characterAnimator is { LayerCount: > 1 } a) a.SetLayerWeight(1, 0);
    }

    private void PlacePet(LevelManagerScript home)
    {
        if (home.character is null) return;
        home.character.Transform.Position = dressingRoomPos;
        home.character.Transform.LocalScale = new Vector3(dressingRoomScale, dressingRoomScale, 1);
    }

    public void AdaptClothes(int id) => Adapt(ClothesList, id);
    public void AdaptHats(int id) => Adapt(HatsList, id);
    public void AdaptFur(int id) => Adapt(FurList, id);
    public void AdaptGlasses(int id) => Adapt(GlassesList, id);

    public void AdaptEyes(int id)
    {
        Adapt(EyesList, id);
        LevelManagerScript.characterAnimator?.Play("AdaptEyes", 0, 0);
        cameraAnimation?.Play(ZoomIn);
    }

    /// <summary>Opens a list's browser at item <paramref name="id"/> (0: at the look in use).</summary>
    private void Adapt(int list, int id)
    {
        var items = ListOf(list);
        if (items.Count == 0) return;
        importedListID = list;
        importedAssetList = items;
        SetCounter(list, 0);
        var models = list is HatsList or GlassesList;
        matToAdapt = list switch { ClothesList => suitMat, FurList => furMat, EyesList => eyesMat, _ => null };
        importedPositions = list == HatsList ? hatPositions : list == GlassesList ? glassesPositions : null;
        tmpModelParent = list == HatsList ? hatModelParent : list == GlassesList ? glassesModelParent : null;

        var home = LevelManagerScript.Live;
        if (home is not null)
        {
            Show(home.currencyDisplaysHolder, true);
            PlacePet(home);
        }
        hasModel = models && items[0].model is not null;
        if (hasModel)
        {
            prefsKey = tmpModelParent?.Name ?? "";
            currentModel = tmpModelParent is { ChildCount: > 0 } p ? p.GetChild(0).GameObject : null;
        }
        else
        {
            prefsKey = matToAdapt?.Name ?? "";
            currentModel = null;
        }

        foreach (var item in items) item.owned = IsOwned(item);
        var stored = StoredIndex(list);
        currentItem = id != 0 ? Math.Clamp(id, 0, items.Count - 1) : stored;
        itemIdBeforeChange = stored;

        Show(browser?.ClickToUse, false);
        Show(assetPriceDisplayHolder, true);
        Show(adaptAssetsPanel, false);
        PutOnShown();
        ShowItem();
    }

    public void NextAsset() => Browse(+1);
    public void PreviousAsset() => Browse(-1);

    private void Browse(int step)
    {
        if (importedAssetList is not { Count: > 0 } items) return;
        currentItem = (currentItem + step + items.Count) % items.Count;
        ShowItem();
        PutOnShown();
        React();
    }

    /// <summary>The browser shows the current item: its name and price, its lock, and whether it is had or worn.</summary>
    private void ShowItem()
    {
        if (importedAssetList is not { } items || browser is null) return;
        var item = items[currentItem];
        var locked = CoinAndLevelManager.currentLevel.level < item.lvlRequired && !item.owned;
        browser.Show(new BrowsedItem(currentItem, items.Count, item.Name, item.PricedInGems, item.ShownPrice, locked, item.lvlRequired,
            item.owned, currentItem == itemIdBeforeChange));
    }

    /// <summary>Puts the item on show on the pet: its model on the head, or its texture on the material.</summary>
    private void PutOnShown()
    {
        if (importedAssetList is not { } items) return;
        var item = items[currentItem];
        if (hasModel)
        {
            StopGlassesChange();
            Discard(currentModel);
            if (hand is not null && hand.ChildCount > 0) Discard(hand.GetChild(0).GameObject);
            currentModel = null;
            if (item.model is not null && tmpModelParent is not null)
            {
                currentModel = item.model.Instantiate(tmpModelParent);
                Pose(currentModel.Transform, importedPositions, currentItem);
            }
        }
        else if (matToAdapt is not null)
        {
            matToAdapt.Texture = item.texture;
            if (importedListID == FurList && eyeCap is not null) eyeCap.Texture = item.texture;
        }
    }

    /// <summary>The pet's reaction to what it tries on.</summary>
    private void React()
    {
        var animator = LevelManagerScript.characterAnimator;
        switch (importedListID)
        {
            case HatsList or EyesList:
                if (animator is not null && !animator.GetCurrentAnimatorStateInfo(0).IsName("assetkape")) animator.Play("assetkape", 0, 0);
                break;
            case ClothesList or FurList:
                if (animator is not null && !animator.GetCurrentAnimatorStateInfo(0).IsName("assetpresvlacenje")) animator.Play("assetpresvlacenje", 0, 0);
                break;
            default:
                if (currentModel is null || currentModel.Name.StartsWith("Empty", StringComparison.Ordinal)) break;
                Show(changeSplash, true);
                animator?.Play("naocareOneKey", 0, 0.5f);
                _glassesChange = StartCoroutine(GlassesIntoHand());
                break;
        }
    }

    private IEnumerator GlassesIntoHand()
    {
        yield return WaitForEndOfFrame.Instance;
        if (currentModel is { IsDestroyed: false } glasses && hand is not null)
        {
            glasses.Transform.SetParent(hand);
            glasses.Transform.SetAsFirstSibling();
            glasses.Transform.LocalPosition = Vector3.Zero;
            glasses.Transform.LocalRotation = 0;
        }
        LevelManagerScript.characterAnimator?.Play("naocare", 0, 0);
        yield return new WaitForSeconds(0.5f);
        Show(changeSplash, false);
        _glassesChange = null;
    }

    private void StopGlassesChange()
    {
        if (_glassesChange is not null) StopCoroutine(_glassesChange);
        _glassesChange = null;
    }

    /// <summary>The pet's "naocare" clip calls it: the glasses go from the hand to the head, or back.</summary>
    public void ChangeGlassesParent()
    {
        if (importedListID != GlassesList || !AssetPriceDisplayShown || glassesModelParent is null || hand is null) return;
        if (glassesModelParent.ChildCount == 0)
        {
            if (hand.ChildCount == 0) return;
            var glasses = hand.GetChild(0);
            glasses.SetParent(glassesModelParent);
            glasses.SetAsFirstSibling();
            Pose(glasses, importedPositions, currentItem);
        }
        else
        {
            var glasses = glassesModelParent.GetChild(0);
            glasses.SetParent(hand);
            glasses.SetAsFirstSibling();
        }
    }

    // ----- using and buying -----

    /// <summary>The item's price button: use it when it is had or free, else buy it, or offer to buy it early.</summary>
    public void ShowBuyDialog()
    {
        if (importedAssetList is not { } items) return;
        var item = items[currentItem];
        if (PlayerPrefs.GetInt(item.Name) == 1 || item.ShownPrice == 0)
        {
            UseItem();
            return;
        }
        if (CoinAndLevelManager.currentLevel.level < item.lvlRequired)
        {
            ShowLevelNotHighEnoughMessage();
            return;
        }
        AudioManager.Instance?.PlayClickSound();
        var popups = PopUpManagerScript.Instance;
        if (popups is null) return;
        var have = item.PricedInGems ? CoinAndLevelManager.totalGems : CoinAndLevelManager.totalCoins;
        if (have < item.ShownPrice)
            popups.ShowNotificationPopup(item.PricedInGems ? PopUpManagerScript.NotEnoughGems : PopUpManagerScript.NotEnoughCoins, false);
        else
            popups.ShowAdaptLookShopPopup(item.Name, item.ShownPrice.ToString(CultureInfo.InvariantCulture), item.PricedInGems);
    }

    public void ShowLevelNotHighEnoughMessage()
    {
        if (importedAssetList is not { } items) return;
        var item = items[currentItem];
        AudioManager.Instance?.PlayItemLockedtSound();
        PopUpManagerScript.Instance?.ShowLevelNotHighEnoughToBuy(item.Name, item.lvlRequired.ToString(CultureInfo.InvariantCulture), item.altPrice, true);
    }

    /// <summary>Wears the item on show from now on, and goes back to the categories.</summary>
    public void UseItem()
    {
        AudioManager.Instance?.PlayAssetEquipedSound();
        if (prefsKey.Length > 0) PlayerPrefs.SetInt(prefsKey, currentItem);
        if (importedListID == EyesList) cameraAnimation?.Play(ZoomOut);
        ShowAdaptAssetPanel();
        // from the stored looks again, so glasses caught in the hand by a change cut short are put on the head
        EquipRightItems();
    }

    /// <summary>The buy dialogs call it once the price is paid: the item is owned, not yet worn.</summary>
    public void BuyAndUnlockItem()
    {
        if (importedAssetList is not { } items) return;
        var item = items[currentItem];
        LevelManagerScript.characterAnimator?.Play("assetkupi", 0, 0);
        AudioManager.Instance?.PlayItemBoughtSound();
        PlayerPrefs.SetInt(item.Name, 1);
        item.owned = true;
        ShowItem();
    }

    // ----- leaving -----

    /// <summary>Leaving a list: the counters are kept, and the pet wears its stored looks again.</summary>
    public void CloseAdaptAssetsMenu()
    {
        UpdateNumberDisplays();
        SaveNewItemsValues();
        StopGlassesChange();
        Show(changeSplash, false);
        EquipRightItems();
        if (importedListID == EyesList) cameraAnimation?.Play(ZoomOut);
        importedAssetList = null;
    }

    public void GoBackToLivingroo()
    {
        Show(adaptLookPanel, false);
        Show(adaptAssetsPanel, false);
        Show(assetPriceDisplayHolder, false);
        AudioManager.Instance?.StopShoppingSound();
        var home = LevelManagerScript.Live;
        if (home is not null)
        {
            Show(home.currencyDisplaysHolder, true);
            Show(home.changeRoomHolder, false);
            if (LevelManagerScript.activeRoom != Rooms.Livingroom) home.GoToLivingRoom();
            else
            {
                Show(home.livingRoomMenu, true);
                Show(home.livingroomHolder, true);
                Show(home.controlPanel, true);
                if (home.character is { } pet)
                {
                    pet.Transform.Position = home.livingRoomPos;
                    pet.Transform.LocalScale = new Vector3(home.livingRoomScale, home.livingRoomScale, 1);
                }
            }
        }
        RefreshNewItemDisplays();
        LevelManagerScript.characterAnimator?.Play(PetControllers.ChooseRightState, 0, 0);
        if (LevelManagerScript.newLevelUpPopup is { IsDestroyed: false } popup)
        {
            popup.SetActive(true);
            if (LevelMap.LevelUpSceneScript.bruteforceOpen) Show(home?.character, false);
        }
        else AdManager.ShowBanner();
        NativeADControl.ShowNativeAd();
    }

    // ----- counters and badges -----

    public static int CounterOf(int list) => list switch
    {
        ClothesList => newSuitsNO,
        HatsList => newHatsNO,
        FurList => newFurNO,
        GlassesList => newGlassesNo,
        _ => newEyesNO,
    };

    /// <summary>Sets a list's new-look counter (the level-up popup raises them; opening a list clears its own).</summary>
    public static void SetCounter(int list, int value)
    {
        switch (list)
        {
            case ClothesList: newSuitsNO = value; break;
            case HatsList: newHatsNO = value; break;
            case FurList: newFurNO = value; break;
            case GlassesList: newGlassesNo = value; break;
            default: newEyesNO = value; break;
        }
    }

    public static void CalculateTotalNewItems() =>
        assetsTotalNewITEMS = newSuitsNO + newHatsNO + newFurNO + newGlassesNo + newEyesNO;

    public void RefreshNewItemDisplays()
    {
        CalculateTotalNewItems();
        Badge(totalNewAssetsDisplay, assetsTotalNewITEMS);
    }

    public void UpdateNumberDisplays()
    {
        Badge(newSuitsDisplay, newSuitsNO);
        Badge(newHatsDisplay, newHatsNO);
        Badge(newFurDisplay, newFurNO);
        Badge(newGlassesDisplay, newGlassesNo);
        Badge(newEyesDisplay, newEyesNO);
    }

    public static void SaveNewItemsValues()
    {
        for (var i = 0; i < CounterKeys.Count; i++) PlayerPrefs.SetInt(CounterKeys[i], CounterOf(i));
        PlayerPrefs.Save();
    }

    private static void Badge(GameObject? badge, int count)
    {
        if (badge is null || badge.IsDestroyed) return;
        badge.SetActive(count != 0);
        if (count != 0 && badge.Transform.ChildCount > 0 && badge.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text)
            text.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go is { IsDestroyed: false }) go.SetActive(shown);
    }

    private static bool IsShown(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };

    internal static void ResetProcessState()
    {
        Instance = null;
        assetsTotalNewITEMS = newSuitsNO = newHatsNO = newFurNO = newGlassesNo = newEyesNO = 0;
    }
}
