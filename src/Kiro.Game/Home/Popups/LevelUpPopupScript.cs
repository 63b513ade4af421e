using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Host;
using Kiro.Game.LevelMap;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.Shop.Looks;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Home.Popups;

/// <summary>
/// The popup of a level: its number, its coin and gem bonus and one button per category that unlocks something at
/// that level. After a real level-up it also counts what it shows as new, for the badges of the rooms and the looks.
/// </summary>
public sealed class LevelUpPopupScript : Component, ILevelUpPopup
{
    /// <summary>The popup's entrance plays the wind this many times; fewer items start the wind later.</summary>
    public const int WindCalls = 5;

    public RectTransform? rectTransform;
    public readonly List<Text> itemNameDisplays = new();
    public readonly List<Button> itemButtons = new();
    public readonly List<Image> itemPictures = new();
    public List<Item> unlockedItems = new();
    public List<TextureAsset> unlockedAssets = new();
    public Text? newLevelDisplay;
    public Button? okButton;
    public Text? coinBonusDisplay;
    public GameObject? gemDisplayHolder;
    public Text? gemDisplay;
    public int ctrl;
    public int timesToskip;
    public int timesCalled;

    /// <summary>Makes the button of the next category (the layout's own look), under the popup's item row.</summary>
    public Func<int, (Button Button, Text Name, Image Picture)>? makeItemButton;

    /// <summary>Places the first <c>n</c> item buttons once the popup knows how many it shows.</summary>
    public Action<int>? arrangeItems;

    /// <summary>A row of the search: a list, how it opens, how it selects an item, and the counter it raises.</summary>
    private readonly record struct Category(string List, int Look, Action Open, Action<int> Select, Action Count, Func<int, Sprite?> Picture);

    private static readonly string[] DecorationLists =
    {
        "livingTvList", "livingCarpetList", "livingWallList", "livingFloorList", "livingChairList", "livingWindowList", "livingWallAssetList",
        "kitchenFridgeList", "kitchenTableList", "kitchenWallAssetsList", "kitchenWallList", "kitchenFloorList",
        "wcTileList", "wcTubList", "wcDoorList", "wcWallList", "wcCarpetList",
        "bedLampList", "bedBedList", "bedSheetsList",
    };

    // the looks in the order the popup searches them, with the list each one is in the dressing room
    private static readonly (int List, LookKind Kind)[] LookLists =
    {
        (AssetManagerScript.ClothesList, LookKind.Suits), (AssetManagerScript.FurList, LookKind.Fur), (AssetManagerScript.EyesList, LookKind.Eyes),
        (AssetManagerScript.HatsList, LookKind.Hats), (AssetManagerScript.GlassesList, LookKind.Glasses),
    };

    private static IDecorationShop Decorations => HouseParts.Decorations.Part;
    private static ILookShop Looks => HouseParts.Looks.Part;

    /// <summary>Fills the popup for level <paramref name="bruteForceOpenLevel"/> (0: the level just reached).</summary>
    public void Init(int bruteForceOpenLevel)
    {
        if (rectTransform is not null && LevelManagerScript.Instance?.canvas is { } canvas)
        {
            rectTransform.SetParent(canvas, worldPositionStays: false);
            rectTransform.LocalScale = Vector3.One;
            rectTransform.Stretch();
            rectTransform.AnchoredPosition = Vector2.Zero;
        }
        foreach (var b in itemButtons)
        {
            b.OnClick.RemoveAllListeners();
            b.GameObject.SetActive(false);
        }
        okButton?.OnClick.RemoveAllListeners();

        int level, coins, gems;
        if (bruteForceOpenLevel != 0)
        {
            LevelUpSceneScript.bruteforceOpen = true;
            level = bruteForceOpenLevel;
            var entry = LevelOf(level);
            coins = entry.coinBonus;
            gems = entry.gemBonus;
        }
        else
        {
            LevelUpSceneScript.bruteforceOpen = false;
            level = CoinAndLevelManager.currentLevel.level;
            coins = CoinAndLevelManager.currentLevel.coinBonus;
            gems = CoinAndLevelManager.currentLevel.gemBonus;
        }
        if (newLevelDisplay is not null) newLevelDisplay.Value = level.ToString(CultureInfo.InvariantCulture);
        if (coinBonusDisplay is not null) coinBonusDisplay.Value = coins.ToString(CultureInfo.InvariantCulture);
        if (gems <= 0) gemDisplayHolder?.SetActive(false);
        else
        {
            gemDisplayHolder?.SetActive(true);
            if (gemDisplay is not null) gemDisplay.Value = gems.ToString(CultureInfo.InvariantCulture);
        }
        GetUnlockedItems(level);
        AdManager.HideBanner();
    }

    private static Level LevelOf(int level)
    {
        foreach (var l in JsonParserScript.levels)
            if (l.level == level) return l;
        Log.Warning("The catalogue has no level " + level.ToString(CultureInfo.InvariantCulture) + "; its popup shows no bonus.");
        return new Level(level, 0, 0, 0);
    }

    /// <summary>Finds and shows the first item of each category that unlocks at <paramref name="_lvl"/>.</summary>
    public void GetUnlockedItems(int _lvl)
    {
        okButton?.OnClick.AddListener(DestroyThisPopup);
        ctrl = 0;
        timesCalled = 0;
        unlockedItems = new List<Item>();
        unlockedAssets = new List<TextureAsset>();

        foreach (var category in Categories())
        {
            var found = FindAt(category, _lvl, out var name);
            if (found < 0) continue;
            var (button, label, picture) = ButtonAt(ctrl);
            button.GameObject.SetActive(true);
            var c = category;
            var i = found;
            button.OnClick.AddListener(c.Open);
            button.OnClick.AddListener(() => c.Select(i));
            button.OnClick.AddListener(PlayUiClick);
            button.OnClick.AddListener(Destroy);
            label.Value = name;
            if (c.Picture(i) is { } sprite) picture.Sprite = sprite;
            ctrl++;
            if (!LevelUpSceneScript.bruteforceOpen) c.Count();
        }

        arrangeItems?.Invoke(ctrl);

        Decorations.CalculateTotalNewItems();
        Decorations.SaveNewItemsValues();
        LevelManagerScript.Live?.RefreshNewItemDisplays();
        AssetManagerScript.CalculateTotalNewItems();
        Looks.RefreshNewItemDisplays();
        AssetManagerScript.SaveNewItemsValues();
    }

    /// <summary>The first entry of the category's list that unlocks at <paramref name="level"/>, or -1; it joins the items shown.</summary>
    private int FindAt(Category category, int level, out string name)
    {
        name = "";
        if (category.Look < 0)
        {
            var items = DecorParts.Catalogue(category.List);
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].levelUnlock != level) continue;
                unlockedItems.Add(items[i]);
                name = items[i].name;
                return i;
            }
            return -1;
        }
        if (AssetManagerScript.Instance is not { IsDestroyed: false } looks) return -1;
        var assets = looks.ListOf(category.Look);
        for (var i = 0; i < assets.Count; i++)
        {
            if (assets[i].lvlRequired != level) continue;
            unlockedAssets.Add(assets[i]);
            name = assets[i].Name;
            return i;
        }
        return -1;
    }

    private (Button, Text, Image) ButtonAt(int index)
    {
        while (itemButtons.Count <= index)
        {
            if (makeItemButton is null) throw new InvalidOperationException("The level-up popup has no way to make its item buttons.");
            var (b, t, p) = makeItemButton(itemButtons.Count);
            itemButtons.Add(b);
            itemNameDisplays.Add(t);
            itemPictures.Add(p);
        }
        return (itemButtons[index], itemNameDisplays[index], itemPictures[index]);
    }

    private IEnumerable<Category> Categories()
    {
        for (var r = 0; r < DecorationLists.Length; r++)
        {
            var list = DecorationLists[r];
            var part = FirstPartOf(list);
            Action open = r switch
            {
                < 7 => Decorations.ShowLivingroomOnLevelUP,
                < 12 => Decorations.ShowKitchenOnLevelUP,
                < 17 => Decorations.ShowToaletOnLevelUP,
                _ => Decorations.ShowBedroomOnLevelUP,
            };
            yield return new Category(list, -1, open, i => Decorations.ManageListItem(list, i), () => Decorations.AddNewItem(part.Counter),
                i => i < part.Amount ? part.Sprite(i) : null);
        }
        foreach (var (list, kind) in LookLists) yield return LookCategory(list, kind);
    }

    private static DecorPart FirstPartOf(string list)
    {
        foreach (var p in DecorParts.All)
            if (p.CatalogueList == list) return p;
        throw new InvalidOperationException("No room part takes its items from " + list + ".");
    }

    private static Category LookCategory(int list, LookKind kind)
    {
        Action<int> select = list switch
        {
            AssetManagerScript.ClothesList => Looks.AdaptClothes,
            AssetManagerScript.FurList => Looks.AdaptFur,
            AssetManagerScript.EyesList => Looks.AdaptEyes,
            AssetManagerScript.HatsList => Looks.AdaptHats,
            _ => Looks.AdaptGlasses,
        };
        return new Category("", list, Looks.ShowAdaptAssetPanel, select,
            () => AssetManagerScript.SetCounter(list, AssetManagerScript.CounterOf(list) + 1), _ => PetLooksArt.Icon(kind));
    }

    /// <summary>Hides the popup; it stays the house's popup until it is destroyed.</summary>
    public void Destroy() => GameObject.SetActive(false);

    /// <summary>Closes the popup: back onto the map it was opened from, or back to the house after a level-up.</summary>
    public void DestroyThisPopup()
    {
        if (LevelUpSceneScript.bruteforceOpen)
        {
            LevelManagerScript.s_canvas?.SetActive(false);
            LevelUpSceneScript.s_canvas?.SetActive(true);
            LevelUpSceneScript.s_camera?.SetActive(true);
            LevelUpSceneScript.s_settings?.SetActive(true);
            LevelUpSceneScript.scrollCamera = true;
            PlayUiClick();
        }
        else
        {
            PlayUiClick();
            LevelManagerScript.s_char?.SetActive(true);
            AdManager.ShowBanner();
        }
        GameObject.Destroy(GameObject);
    }

    /// <summary>The entrance calls it once per item slot: the wind blows for the slots that hold an item.</summary>
    public void PlayWindSound()
    {
        timesToskip = WindCalls - ctrl;
        timesCalled++;
        if (timesCalled >= WindCalls - ctrl) AudioManager.Instance?.PlayWindSound();
    }

    /// <summary>The entrance's landing: the wheel's whirr.</summary>
    public void PlayClickSound() => AudioManager.Instance?.PlaySpinSound();

    private static void PlayUiClick() => AudioManager.Instance?.PlayClickSound();
}
