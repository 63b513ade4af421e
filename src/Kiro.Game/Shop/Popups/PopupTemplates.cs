/*
 * Builds the widget trees of the shared popups and the manager object that hands them out. Running
 * the Manager factory creates the object and stores the four popup templates on its component; a
 * popup's own tree appears when PopUpManagerScript instantiates its template under a canvas. Each
 * popup factory hangs its widgets on the inner panel but puts PopupReferences on the root, where
 * the manager looks for it. Labels created with an empty string are filled by the manager at show
 * time, and buttons get their click actions there too.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop.Popups;

/// <summary>The four popup templates and the shared managers' object that holds them.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: offsets from Top are
    /// negative to move down into the panel, offsets from Bottom positive to move up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1);

    /// <summary>The object "PopUpManager", kept alive across scene loads, with the popup manager and its templates.</summary>
    public static readonly Template Manager = new("PopUpManager", parent =>
    {
        var go = new GameObject("PopUpManager", parent);
        var m = go.AddComponent<PopUpManagerScript>();
        // ShowCurrency picks between these two sprites by useGems.
        m.coinSprite = UiSprites.Icon("coin");
        m.diamondSprite = UiSprites.Icon("gem");
        // The four templates are declared below Manager, so they must be read inside the factory;
        // read while Manager itself is being initialised, they would still be null.
        m.notificationPopup = Notification;
        m.adaptLookShopPopup = BuyDialog;
        m.levleNotHightEnoughPopup = LevelTooLow;
        m.baloonPopupPrefab = Balloon;
        return go;
    });

    public static readonly Template Notification = new("NotificationPopup", parent =>
    {
        var root = Widgets.Popup("NotificationPopup", parent!, "coral", TextIds.Oops, new Vector2(860, 640), out var panel).LocaliseTitle(TextIds.Oops);
        var refs = root.AddComponent<PopupReferences>();
        refs.firstText = Widgets.Label("Message", panel, "", Centre, new Vector2(0, 40), new Vector2(720, 300), 50);
        refs.firstText.Wrap = true;
        refs.okButton = Widgets.CandyButton("OkButton", panel, "mint", TextIds.Ok, Bottom, new Vector2(0, 50), new Vector2(340, 150)).Localise(TextIds.Ok);
        return root;
    });

    public static readonly Template BuyDialog = new("BuyPopup", parent =>
    {
        var root = Widgets.Popup("BuyPopup", parent!, "sky", TextIds.BuyThis, new Vector2(860, 760), out var panel).LocaliseTitle(TextIds.BuyThis);
        var refs = root.AddComponent<PopupReferences>();
        refs.firstText = Widgets.Label("ItemName", panel, "", Top, new Vector2(0, -170), new Vector2(740, 120), 58);
        var price = Widgets.Panel("Price", panel, Centre, new Vector2(0, 0), new Vector2(400, 130), "panel_inset");
        // This coin shows only until ShowCurrency sets the sprite for the item's currency.
        refs.currencyDisplay = Widgets.Image("Currency", price.Transform, "icon_coin", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(96, 96));
        // The pivot matches the left-middle anchor, so 30 is the gap to the panel's edge and the
        // icon covers 30 to 126 of the 400 width.
        refs.currencyDisplay.RectTransform!.Pivot = new Vector2(0, 0.5f);
        refs.secondText = Widgets.Label("PriceText", price.Transform, "", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(230, 100), 60, alignment: TextAnchor.MiddleRight);
        // Mirrored on the right edge: the label covers 140 to 370, which leaves 14 units beside
        // the icon.
        refs.secondText.RectTransform!.Pivot = new Vector2(1, 0.5f);
        refs.noButton = Widgets.CandyButton("NoButton", panel, "coral", TextIds.No, Bottom, new Vector2(-190, 50), new Vector2(320, 150)).Localise(TextIds.No);
        refs.yesButton = Widgets.CandyButton("YesButton", panel, "mint", TextIds.Yes, Bottom, new Vector2(190, 50), new Vector2(320, 150)).Localise(TextIds.Yes);
        return root;
    });

    public static readonly Template LevelTooLow = new("LevelPopup", parent =>
    {
        var root = Widgets.Popup("LevelPopup", parent!, "lilac", TextIds.NotYet, new Vector2(880, 900), out var panel).LocaliseTitle(TextIds.NotYet);
        var refs = root.AddComponent<PopupReferences>();
        refs.firstText = Widgets.Label("ItemName", panel, "", Top, new Vector2(0, -160), new Vector2(760, 110), 56);
        refs.fourthText = Widgets.Label("Unlocks", panel, TextIds.UnlocksAtLevel, Top, new Vector2(-60, -290), new Vector2(520, 90), 44, bold: false).Localised(TextIds.UnlocksAtLevel);
        // The number has its own label because the manager writes it, while the wording beside it
        // comes from the language table.
        refs.secondText = Widgets.Label("RequiredLevel", panel, "", Top, new Vector2(250, -290), new Vector2(140, 90), 60);
        refs.fifthText = Widgets.Label("Early", panel, TextIds.GetItNowFor, Top, new Vector2(0, -400), new Vector2(640, 80), 42, bold: false).Localised(TextIds.GetItNowFor);
        var price = Widgets.Panel("Price", panel, Top, new Vector2(0, -500), new Vector2(360, 120), "panel_inset");
        refs.currencyDisplay = Widgets.Image("Currency", price.Transform, "icon_gem", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(90, 90));
        refs.currencyDisplay.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // The price is the third text here but the second in BuyDialog;
        // ShowLevelNotHighEnoughToBuy relies on this order.
        refs.thirdText = Widgets.Label("PriceText", price.Transform, "", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(200, 96), 58, alignment: TextAnchor.MiddleRight);
        refs.thirdText.RectTransform!.Pivot = new Vector2(1, 0.5f);
        refs.yesButton = Widgets.CandyButton("YesButton", panel, "mint", TextIds.BuyNow, Bottom, new Vector2(0, 50), new Vector2(420, 150)).Localise(TextIds.BuyNow);
        // This must be closeButton, not noButton, as the manager wires only closeButton and
        // yesButton for this dialog.
        refs.closeButton = Widgets.IconButton("CloseButton", panel, "coral", "close", TopRight, new Vector2(30, 30), 130);
        return root;
    });

    public static readonly Template Balloon = new("BaloonPopup", parent =>
    {
        var root = Widgets.Popup("BaloonPopup", parent!, "sunflower", TextIds.ASurprise, new Vector2(860, 760), out var panel).LocaliseTitle(TextIds.ASurprise);
        var refs = root.AddComponent<PopupReferences>();
        var star = Widgets.Image("Star", panel, "icon_star", Top, new Vector2(0, -150), new Vector2(190, 190));
        // Pivoting on the top edge makes the star hang from 150 to 340 below the panel's top.
        star.RectTransform!.Pivot = new Vector2(0.5f, 1);
        refs.fourthText = Widgets.Label("Offer", panel, TextIds.SpinOffer, Centre, new Vector2(0, -40), new Vector2(720, 200), 48).Localised(TextIds.SpinOffer);
        refs.fourthText.Wrap = true;
        refs.yesButton = Widgets.CandyButton("YesButton", panel, "mint", TextIds.LetsSpin, Bottom, new Vector2(0, 50), new Vector2(440, 150)).Localise(TextIds.LetsSpin);
        refs.closeButton = Widgets.IconButton("CloseButton", panel, "coral", "close", TopRight, new Vector2(30, 30), 130);
        return root;
    });
}
