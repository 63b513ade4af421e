using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.Ui;

namespace Kiro.Game.Shop.Looks;

/// <summary>
/// The dressing room in the house: the shop's controller with its five lists, the pet's look materials and head
/// anchors, the looks button on the living room's menu, the categories and the item browser, and the camera's zoom
/// onto the eyes. Object names the tests and scripts use: "LookShop", "LooksButton", "LookCategories", the category
/// buttons ("SuitsButton", "HatsButton", "FurButton", "GlassesButton", "EyesButton"), "LeaveDressingRoom",
/// "LookBrowser" (the shops' <see cref="ItemBrowser"/>: "PreviousLook", "NextLook", the card "LookCard" with "LookName",
/// "LookCount", "LookLock", "LookLockLevel", the price "LookPrice" with "LookPriceValue", "UseLook", "LookInUse", and
/// "CloseLookBrowser"), "GlassesSplash".
/// </summary>
public static class LookShopLayout
{
    public const string ShopName = "LookShop", LooksButton = "LooksButton", Categories = "LookCategories", Browser = "LookBrowser";
    public const string LeaveButton = "LeaveDressingRoom", Splash = "GlassesSplash";

    private static readonly ItemBrowserNames BrowserNames = new("PreviousLook", "NextLook", "LookCard", "UseLook", "LookInUse",
        Name: "LookName", PricePanel: "LookPrice", Price: "LookPriceValue", Lock: "LookLock", Level: "LookLockLevel",
        Count: "LookCount", Close: "CloseLookBrowser");

    public static readonly IReadOnlyList<string> CategoryButtons = new[] { "SuitsButton", "HatsButton", "FurButton", "GlassesButton", "EyesButton" };

    private static readonly string[] CategoryTexts = { TextIds.Suits, TextIds.Hats, TextIds.Fur, TextIds.Glasses, TextIds.Eyes };
    private static readonly string[] CategoryColours = { "coral", "sunflower", "peach", "sky", "mint" };

    /// <summary>How far the camera closes in on the eyes: the share of the usual view it keeps.</summary>
    public const float EyesZoom = 0.5f;
    public const float ZoomSeconds = 0.45f;

    /// <summary>Where Kiro's feet are in the dressing room's 1080 × 1920 frame.</summary>
    public const float StageFeet = 1330;

    private static readonly Vector2 Bottom = new(0.5f, 0), BottomLeft = new(0, 0), Top = new(0.5f, 1), TopRight = new(1, 1);

    /// <summary>Builds the shop into the house once its interface is up; without readable looks the house has no dressing room.</summary>
    public static AssetManagerScript? Build(LevelManagerScript lm)
    {
        if (!LookCatalogue.Read)
        {
            Log.Warning("The looks were not read: the house has no dressing room.");
            return null;
        }
        if (lm.character?.GetComponent<PetRig>() is not { } rig || lm.canvas is not { } canvas) return null;
        // browsing only swaps pictures: they are painted while the player is still in the rooms
        _ = PetLooksArt.PaintAhead();
        _ = RoomArt.PrebakeAsync(RoomId.DressingRoom);

        var shopGo = new GameObject(ShopName);
        shopGo.SetActive(false);
        var shop = shopGo.AddComponent<AssetManagerScript>();
        // the browser covers the front of the stage: Kiro stands at its back edge, a touch bigger than in the rooms, so
        // the whole outfit shows above the panels
        var (_, roomScale) = HouseRooms.PetPlace(RoomId.DressingRoom);
        shop.dressingRoomPos = new Vector3(0, (RoomArt.Height / 2 - StageFeet) / 100f, 0);
        shop.dressingRoomScale = roomScale * 1.05f;

        shop.suitMat = new LookMaterial(PetOutfit.SuitKey, t => rig.WearSuit(PetLooksArt.Suit(t?.Design ?? Outfit.Own.Suit)));
        shop.furMat = new LookMaterial(PetOutfit.FurKey, t => rig.FurColor = PetLooksArt.Fur(t?.Design ?? Outfit.Own.Fur));
        shop.eyeCap = new LookMaterial(PetOutfit.EyelidsName, t => rig.LidColor = PetLooksArt.Fur(t?.Design ?? Outfit.Own.Fur));
        shop.eyesMat = new LookMaterial(PetOutfit.EyesKey, t => rig.WearEyes(PetLooksArt.Eyes(t?.Design ?? Outfit.Own.Eyes)));
        shop.hand = rig.Hand;
        shop.hatModelParent = new GameObject(PetOutfit.HatKey, rig.HatAnchor).Transform;
        shop.glassesModelParent = new GameObject(PetOutfit.GlassesKey, rig.GlassesAnchor).Transform;
        shop.hatPositions = new GameObject("HatPositions", rig.HatAnchor).Transform;
        shop.glassesPositions = new GameObject("GlassesPositions", rig.GlassesAnchor).Transform;

        shop.clothesAssets = Textures(LookKind.Suits);
        shop.furAssets = Textures(LookKind.Fur);
        shop.eyesAssets = Textures(LookKind.Eyes);
        shop.hatsAssets = Models(LookKind.Hats, shop.hatPositions, "Empty hat");
        shop.glassesAssets = Models(LookKind.Glasses, shop.glassesPositions, "Empty glasses");
        shop.changeSplash = GlassesSplash(rig);

        if (lm.mainCamera is { } cam) shop.cameraAnimation = CameraZoomOnto(cam, shop.dressingRoomPos, shop.dressingRoomScale);

        Interface(lm, canvas, shop);
        shopGo.SetActive(true);
        return shop;
    }

    private static List<TextureAsset> Textures(LookKind kind)
    {
        var list = new List<TextureAsset>();
        foreach (var e in LookCatalogue.List(kind)) list.Add(Asset(e, new LookTexture(kind, e.Design), null));
        return list;
    }

    private static List<TextureAsset> Models(LookKind kind, Transform positions, string emptyName)
    {
        var list = new List<TextureAsset>();
        var entries = LookCatalogue.List(kind);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var piece = kind == LookKind.Hats ? PetLooksArt.Hat(e.Design) : PetLooksArt.Glasses(e.Design);
            // the model's name tells an empty one: browsing to it changes nothing on the head
            var name = piece.Sprite is null ? emptyName : e.Design;
            list.Add(Asset(e, null, new Template(name, parent => PetOutfit.Model(name, piece, parent))));
            var pose = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), positions);
            PetOutfit.ApplyPose(pose.Transform, piece.Pose);
        }
        return list;
    }

    private static TextureAsset Asset(LookEntry e, LookTexture? texture, Template? model) => new()
    {
        Name = e.Name, texture = texture, model = model, lvlRequired = e.LevelUnlock, price = e.Price, gems = e.Gems, altPrice = e.AltPrice,
    };

    /// <summary>A burst of sparkles over the eyes while glasses change hands.</summary>
    private static GameObject GlassesSplash(PetRig rig)
    {
        var splash = new GameObject(Splash, rig.GlassesAnchor);
        foreach (var (x, y, s) in new[] { (-0.9f, 0.35f, 1.4f), (0.85f, 0.45f, 1.1f), (0.1f, -0.35f, 1.6f), (-0.2f, 0.7f, 0.8f) })
        {
            var go = new GameObject("Sparkle", splash.Transform);
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            go.Transform.LocalScale = new Vector3(s, s, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = PetArt.Sparkle;
            sr.SortingOrder = PetRig.SortingBase + 41;
        }
        splash.AddComponent<Bob>();
        splash.SetActive(false);
        return splash;
    }

    /// <summary>The camera's "ZoomIn" onto the pet's eyes on its stage, and its "ZoomOut" back to the whole room.</summary>
    private static Animation CameraZoomOnto(GameObject camera, Vector3 petFeet, float petScale)
    {
        camera.AddComponent<CameraZoom>();
        var anim = camera.AddComponent<Animation>();
        // the eyes sit 3.5 units above the feet at a scale of 1; the browser covers the bottom of the screen, so the
        // eyes are framed a little above the middle
        var target = new Vector2(petFeet.X, petFeet.Y + 3.5f * petScale - 1.0f);
        AnimationClip Clip(string name, Vector2 from, Vector2 to, float fromScale, float toScale)
        {
            var clip = new AnimationClip(name, ZoomSeconds);
            AnimationCurve Ease(float a, float b) => new(new Keyframe(0, a), new Keyframe(ZoomSeconds * 0.5f, a + (b - a) * 0.7f), new Keyframe(ZoomSeconds, b));
            clip.SetCurve("", AnimProperty.PositionX, Ease(from.X, to.X));
            clip.SetCurve("", AnimProperty.PositionY, Ease(from.Y, to.Y));
            clip.SetCurve("", AnimProperty.ScaleX, Ease(fromScale, toScale));
            return clip;
        }
        var home = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        anim.AddClip(Clip(AssetManagerScript.ZoomIn, home, target, 1, EyesZoom));
        anim.AddClip(Clip(AssetManagerScript.ZoomOut, target, home, EyesZoom, 1));
        return anim;
    }

    private static void Interface(LevelManagerScript lm, RectTransform canvas, AssetManagerScript shop)
    {
        // the looks button, on the living room's menu above the decorate button, with the count of new looks
        if (lm.livingRoomMenu is { } menu)
        {
            var looks = Widgets.IconButton(LooksButton, menu.Transform, "lilac", "star", BottomLeft, new Vector2(40, 620), 170);
            looks.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite = PetLooksArt.Icon(LookKind.Suits);
            looks.OnClick.AddListener(shop.ShowAdaptAssetPanel);
            shop.totalNewAssetsDisplay = Widgets.Badge("NewLooks", looks.Transform, 0, 70).Transform.Parent!.GameObject;
            shop.totalNewAssetsDisplay.SetActive(false);
        }

        var root = new GameObject(ShopName + "Menu", canvas, ui: true);
        root.RectTransform!.Stretch();
        // under the house's dialogs and the popups, over the room menus
        if (lm.exitMenu is { } exit) root.Transform.SetSiblingIndex(exit.Transform.GetSiblingIndex());
        shop.adaptLookPanel = root;

        var panel = Widgets.Panel(Categories, root.Transform, Bottom, new Vector2(0, 40), new Vector2(1040, 470));
        shop.adaptAssetsPanel = panel.GameObject;
        var ribbon = Widgets.Image("Title", panel.Transform, "ribbon_lilac", Top, new Vector2(0, -24), new Vector2(620, 120), sliced: true);
        Widgets.FillLabel("TitleLabel", ribbon.Transform, TextIds.DressingRoom, 50, onColour: true, 60, 26, 60, 12).Localise(TextIds.DressingRoom);
        Widgets.IconButton(LeaveButton, panel.Transform, "coral", "close", TopRight, new Vector2(36, 36), 120).OnClick.AddListener(shop.GoBackToLivingroo);
        var opens = new Action[] { () => shop.AdaptClothes(0), () => shop.AdaptHats(0), () => shop.AdaptFur(0), () => shop.AdaptGlasses(0), () => shop.AdaptEyes(0) };
        var badges = new GameObject[5];
        for (var i = 0; i < 5; i++)
        {
            var b = Widgets.IconButton(CategoryButtons[i], panel.Transform, CategoryColours[i], "star", BottomLeft, new Vector2(30 + i * 200, 96), 180);
            var icon = b.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
            icon.Sprite = PetLooksArt.Icon((LookKind)i);
            icon.RectTransform!.SizeDelta = new Vector2(120, 120);
            b.OnClick.AddListener(opens[i]);
            var label = Widgets.Label("Label", b.Transform, CategoryTexts[i], Bottom, new Vector2(0, -78), new Vector2(196, 60), 36);
            label.Localise(CategoryTexts[i]);
            badges[i] = Widgets.Badge("New", b.Transform, 0, 64).Transform.Parent!.GameObject;
            badges[i].SetActive(false);
        }
        (shop.newSuitsDisplay, shop.newHatsDisplay, shop.newFurDisplay, shop.newGlassesDisplay, shop.newEyesDisplay) = (badges[0], badges[1], badges[2], badges[3], badges[4]);

        var browser = ItemBrowser.Build(Browser, root.Transform, "lilac", BrowserNames, cards: 1);
        browser.PreviousPressed += shop.PreviousAsset;
        browser.NextPressed += shop.NextAsset;
        // the card buys a look not had yet and puts on one that is
        browser.ChoosePressed += shop.ShowBuyDialog;
        // the browser's close leaves the list as the back key does
        browser.ClosePressed += () =>
        {
            shop.ShowAdaptAssetPanel();
            shop.CloseAdaptAssetsMenu();
        };
        shop.browser = browser;
        // the two shops meet on the living room's menu: each hides the other's panels when it opens
        if (InventoryManager.Instance is { } decorations)
        {
            shop.inventoryPriceDisplayHolder = decorations.browser?.Root;
            shop.decorationPartMenus = new[] { decorations.adaptLivngroomLookMenu, decorations.adaptKitchenLookMenu, decorations.adaptToaletLookMenu, decorations.adaptBedroomLookMenu };
            decorations.assetPriceDisplayHolder = browser.Root;
        }
        shop.assetPriceDisplayHolder = browser.GameObject;
        browser.GameObject.SetActive(false);
        root.SetActive(false);
    }
}

/// <summary>Gives the camera the size its scale asks for: the dressing room's zoom animates the scale.</summary>
public sealed class CameraZoom : Component
{
    private Camera? _camera;
    private float _baseSize;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _baseSize = _camera?.OrthographicSize ?? 9.6f;
    }

    protected override void LateUpdate()
    {
        if (_camera is not null) _camera.OrthographicSize = _baseSize * Transform.LocalScale.X;
    }
}
