using System.Collections;
using System.Globalization;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Host;
using Kiro.Game.Pet;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Shop.Popups;

/// <summary>
/// The four popups the whole game shares: a notification, the buy dialog, the dialog for an item above the player's
/// level, and the balloon's offer of the reward wheel. Each is built from its template when asked, filled, wired and
/// destroyed when closed. It lives across scene loads, so mini-games tell the player of problems through it too.
/// </summary>
public class PopUpManagerScript : Component
{
    public const string NotEnoughCoins = "Sorry, you dont have enought coins to buy this item!";
    public const string NotEnoughGems = "Sorry, you dont have enought gems to buy this item!";
    public const string VideoFailed = "Something went wrong while you were watching video";

    /// <summary>The scene object a scene without the home canvas shows its notifications on.</summary>
    public const string FallbackCanvasName = "Canvas";

    public static PopUpManagerScript? Instance;

    public Sprite? coinSprite, diamondSprite;
    public Template? adaptLookShopPopup;
    public GameObject? newAdaptLookShopPopup;
    public Template? notificationPopup;
    public GameObject? newNotificationPopup;
    public Template? levleNotHightEnoughPopup;
    public GameObject? newlevleNotHightEnoughPopup;
    public Transform? canvasParent;
    public Template? baloonPopupPrefab;
    public GameObject? newBaloonPopup;

    /// <summary>Price of the item of the last buy or level dialog; 0 until one was shown.</summary>
    public int itemPrice;

    /// <summary>That price is in gems (else coins).</summary>
    public bool useGems;

    /// <summary>Closing the current notification opens the gem shop panel.</summary>
    public bool openIAP;

    protected override void Awake()
    {
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ----- notification -----

    public void ShowNotificationPopup(string message, bool _openIAP)
    {
        openIAP = _openIAP;
        var parent = HomeCanvas() ?? GameObject.Find(FallbackCanvasName)?.Transform;
        if (parent is null || notificationPopup is null)
        {
            Log.Warning("No canvas to show the notification on: " + message);
            return;
        }
        newNotificationPopup = Build(notificationPopup, parent);
        var refs = newNotificationPopup.GetComponent<PopupReferences>();
        // the message is an id of the language table; a message built by its caller comes as it is
        if (refs?.firstText is not null) refs.firstText.Value = Localisation.TextManager.GetText(message);
        Wire(refs?.okButton, CloseNotificationPoup);
    }

    public void CloseNotificationPoup()
    {
        AudioManager.Instance?.PlayClickSound();
        if (CoinAndLevelManager.totalGems < itemPrice || openIAP)
        {
            // Outside the house there is no gem shop panel to open.
            if (LevelManagerScript.Instance is { IsDestroyed: false } home && home.IAPDiamonds is { IsDestroyed: false } shop)
            {
                shop.SetActive(true);
                home.character?.SetActive(false);
            }
        }
        GameObject.Destroy(newNotificationPopup);
    }

    // ----- buy dialog -----

    public void ShowAdaptLookShopPopup(string itemName, string price, bool _useGems)
    {
        var parent = HomeCanvas();
        if (parent is null || adaptLookShopPopup is null) return;
        itemPrice = int.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
        useGems = _useGems;
        newAdaptLookShopPopup = Build(adaptLookShopPopup, parent);
        var refs = newAdaptLookShopPopup.GetComponent<PopupReferences>();
        if (refs is null) return;
        if (refs.firstText is not null) refs.firstText.Value = itemName;
        if (refs.secondText is not null) refs.secondText.Value = price;
        Wire(refs.noButton, CloseAdaptLookShopPopup);
        // Which shop is open tells what "yes" buys. With neither open there is nothing to unlock, so nothing is
        // charged either.
        if (HouseParts.Decorations.Part.PriceDisplayShown) Wire(refs.yesButton, BuyThisItem);
        else if (HouseParts.Looks.Part.AssetPriceDisplayShown) Wire(refs.yesButton, BuyThisAsset);
        else refs.yesButton?.OnClick.RemoveAllListeners();
        ShowCurrency(refs);
    }

    public void CloseAdaptLookShopPopup()
    {
        AudioManager.Instance?.PlayClickSound();
        GameObject.Destroy(newAdaptLookShopPopup);
    }

    public void BuyThisItem()
    {
        Pay();
        HouseParts.Decorations.Part.BuyAndUnlockItem();
        CloseAdaptLookShopPopup();
    }

    public void BuyThisAsset()
    {
        Pay();
        HouseParts.Looks.Part.BuyAndUnlockItem();
        CloseAdaptLookShopPopup();
    }

    private void Pay()
    {
        if (useGems) CoinAndLevelManager.totalGems -= itemPrice;
        else CoinAndLevelManager.totalCoins -= itemPrice;
        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
    }

    // ----- level too low -----

    public void ShowLevelNotHighEnoughToBuy(string itemName, string levelRequired, int price, bool _useGems)
    {
        var parent = HomeCanvas();
        if (parent is null || levleNotHightEnoughPopup is null) return;
        useGems = _useGems;
        itemPrice = price;
        newlevleNotHightEnoughPopup = Build(levleNotHightEnoughPopup, parent);
        var refs = newlevleNotHightEnoughPopup.GetComponent<PopupReferences>();
        if (refs is null) return;
        if (refs.firstText is not null) refs.firstText.Value = itemName;
        if (refs.secondText is not null) refs.secondText.Value = levelRequired;
        if (refs.thirdText is not null) refs.thirdText.Value = price.ToString(CultureInfo.InvariantCulture);
        ShowCurrency(refs);
        Wire(refs.closeButton, CloseLevelNotHighEnoughPopup);
        Wire(refs.yesButton, BuyItemEarly);
    }

    public void BuyItemEarly()
    {
        var owned = useGems ? CoinAndLevelManager.totalGems : CoinAndLevelManager.totalCoins;
        if (owned < itemPrice)
        {
            ShowNotificationPopup(useGems ? NotEnoughGems : NotEnoughCoins, false);
            StartCoroutine(CloseNextFrame());
        }
        else
        {
            var decorations = HouseParts.Decorations.Part.PriceDisplayShown;
            var looks = HouseParts.Looks.Part.AssetPriceDisplayShown;
            // Charge only where something can be unlocked for the price.
            if (decorations || looks)
            {
                Pay();
                if (decorations) HouseParts.Decorations.Part.BuyAndUnlockItem();
                else HouseParts.Looks.Part.BuyAndUnlockItem();
            }
        }
        CloseLevelNotHighEnoughPopup();
    }

    private IEnumerator CloseNextFrame()
    {
        yield return null;
        CloseLevelNotHighEnoughPopup();
    }

    public void CloseLevelNotHighEnoughPopup()
    {
        AudioManager.Instance?.PlayClickSound();
        GameObject.Destroy(newlevleNotHightEnoughPopup);
    }

    // ----- balloon -----

    public void ShowBaloonPopup()
    {
        var parent = HomeCanvas();
        if (parent is null || baloonPopupPrefab is null) return;
        newBaloonPopup = Build(baloonPopupPrefab, parent);
        var refs = newBaloonPopup.GetComponent<PopupReferences>();
        Wire(refs?.closeButton, CloseBaloonPopup);
        Wire(refs?.yesButton, WatchVideoAndEnableSpin);
    }

    public void CloseBaloonPopup()
    {
        AudioManager.Instance?.PlayClickSound();
        ShowPet(true);
        GameObject.Destroy(newBaloonPopup);
    }

    public void WatchVideoAndEnableSpin()
    {
        AudioManager.Instance?.PlayClickSound();
        ShowPet(false);
        GameObject.Destroy(newBaloonPopup);
        AdManager.ShowRewardVideo();
        Invoke(nameof(ShowSpinAfterVideo), 1f);
    }

    public void ShowSpinAfterVideo()
    {
        if (AdManager.didFinishWatchingVideo && LevelManagerScript.Live is not null && HouseParts.SpinWheel.Present)
        {
            HouseParts.SpinWheel.Part.ShowSpinMenu();
            AdManager.FlurryStackedEvent("WatchedVideo", "BaloonVideo");
            return;
        }
        ShowPet(true);
        if (!AdManager.didFinishWatchingVideo) ShowNotificationPopup(VideoFailed, false);
    }

    // ----- building -----

    /// <summary>The dialog the back key closes first: a buy dialog, a notification or a level dialog, in that order.</summary>
    public GameObject? FirstOpenDialog()
    {
        foreach (var go in new[] { newAdaptLookShopPopup, newNotificationPopup, newlevleNotHightEnoughPopup })
            if (go is { IsDestroyed: false }) return go;
        return null;
    }

    private static Transform? HomeCanvas() =>
        LevelManagerScript.Instance is { IsDestroyed: false, canvas: { } c } && !c.GameObject.IsDestroyed ? c : null;

    private GameObject Build(Template template, Transform parent)
    {
        canvasParent = parent;
        var go = GameObject.Instantiate(template, parent);
        go.Transform.LocalRotation = 0;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        if (go.RectTransform is { } rt)
        {
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.OffsetMin = System.Numerics.Vector2.Zero;
            rt.OffsetMax = System.Numerics.Vector2.Zero;
        }
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return go;
    }

    /// <summary>A popup never carries an action twice: the button loses what it had before.</summary>
    private static void Wire(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private void ShowCurrency(PopupReferences refs)
    {
        if (refs.currencyDisplay is not null) refs.currencyDisplay.Sprite = useGems ? diamondSprite : coinSprite;
    }

    private static void ShowPet(bool shown)
    {
        if (LevelManagerScript.Instance?.character is { IsDestroyed: false } pet) pet.SetActive(shown);
    }

    internal static void ResetProcessState() => Instance = null;
}
