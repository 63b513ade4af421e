using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.Shop.Looks;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Shop;

/// <summary>
/// The decoration shop and the dressing room both open from the living room: whichever opens hides the other's menus
/// and takes its preview off, and the back key closes the one on show without leaving the other behind.
/// </summary>
public sealed class ShopsMeetTests : IDisposable
{
    private const string Window = "livingRoom_window";

    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static InventoryManager Decorations => InventoryManager.Instance ?? throw new InvalidOperationException("No decoration shop.");
    private static AssetManagerScript Looks => AssetManagerScript.Instance ?? throw new InvalidOperationException("No dressing room.");
    private PetRig Rig => _w.Get<PetRig>("Kiro");

    private static Sprite? WindowShown => Decorations.displays[DecorParts.All.ToList().FindIndex(p => p.Display == Window)]!.Sprite;
    private static Sprite WindowItem(int item) => DecorParts.ByDisplay(Window).Sprite(item);
    private static Sprite? SuitTorso(int look) => PetLooksArt.Suit(LookCatalogue.List(LookKind.Suits)[look].Design).Torso;

    private GameObject?[] PartMenus => new[]
    {
        Decorations.adaptLivngroomLookMenu, Decorations.adaptKitchenLookMenu, Decorations.adaptToaletLookMenu, Decorations.adaptBedroomLookMenu,
    };

    private void Start()
    {
        Saved.Needs();
        PlayerPrefs.SetInt("level", 1);
        _w.Start();
        Saved.Freeze(_w.Home);
    }

    /// <summary>The window's browser, on the item after the one in use: the room shows that item.</summary>
    private void PreviewWindow()
    {
        _w.Tap(DecorationShopLayout.DecorateButton);
        _w.Tap(Window + "Button");
        _w.Tap("NextItem");
        Assert.Same(WindowItem(1), WindowShown);
    }

    /// <summary>The suits' browser, on the look after the one worn: Kiro wears that look.</summary>
    private void PreviewSuit()
    {
        _w.Tap(LookShopLayout.LooksButton);
        _w.Tap(LookShopLayout.CategoryButtons[(int)LookKind.Suits]);
        _w.Tap("NextLook");
        Assert.Same(SuitTorso(1), Rig.SuitLayer.Sprite);
    }

    [Fact]
    public void Opening_the_dressing_room_hides_the_decoration_menus_and_puts_the_room_back()
    {
        Start();
        PreviewWindow();

        // as the level-up popup does, whatever is on screen
        HouseParts.Looks.Part.ShowAdaptAssetPanel();
        _w.Step();

        Assert.True(Looks.DressingRoomShown);
        Assert.False(Decorations.AdaptLookMenuShown, "the decoration menu closed");
        Assert.False(Decorations.PriceDisplayShown, "the decoration browser closed");
        Assert.All(PartMenus, m => Assert.False(m!.ActiveInHierarchy, $"'{m.Name}' is hidden"));
        Assert.False(_w.Shown(DecorationShopLayout.CloseButton));
        Assert.Same(WindowItem(0), WindowShown);
    }

    [Fact]
    public void Opening_the_decorations_hides_the_look_browser_and_takes_the_previewed_look_off()
    {
        Start();
        PreviewSuit();

        Decorations.ShowAdaptLookMenu();
        _w.Step();

        Assert.True(Decorations.AdaptLookMenuShown);
        Assert.False(Looks.AssetPriceDisplayShown, "the look browser closed");
        Assert.False(Looks.DressingRoomShown, "the dressing room closed");
        Assert.False(_w.Home.changeRoomHolder!.ActiveInHierarchy, "the dressing room's stage is gone");
        Assert.Same(SuitTorso(0), Rig.SuitLayer.Sprite);
        Assert.True(_w.Shown(DecorationShopLayout.CloseButton));
    }

    /// <summary>One shop opened over the other, then the back key, as many times as it takes to get home.</summary>
    [Theory]
    [InlineData("looks over decorations")]
    [InlineData("decorations over looks")]
    public void The_back_key_closes_the_shop_on_show_and_leaves_nothing_of_the_other(string order)
    {
        Start();
        if (order == "looks over decorations")
        {
            PreviewWindow();
            HouseParts.Looks.Part.ShowAdaptAssetPanel();
            _w.Tap(LookShopLayout.CategoryButtons[(int)LookKind.Suits]);
            _w.Tap("NextLook");
            _w.Back();
            Assert.True(_w.Shown(LookShopLayout.Categories), "the first back leaves the looks' list");
        }
        else
        {
            PreviewSuit();
            Decorations.ShowAdaptLookMenu();
            _w.Tap(Window + "Button");
            _w.Tap("NextItem");
            _w.Back();
            Assert.True(Decorations.AdaptLookMenuShown, "the first back leaves the decorations' list");
            Assert.False(Decorations.PriceDisplayShown);
        }
        _w.Back();
        _w.Step();

        Assert.False(Looks.DressingRoomShown);
        Assert.False(Looks.AssetPriceDisplayShown);
        Assert.False(Decorations.AdaptLookMenuShown);
        Assert.False(Decorations.PriceDisplayShown);
        Assert.True(_w.Home.livingRoomMenu!.ActiveInHierarchy, "home in the living room");
        Assert.True(_w.Shown(LookShopLayout.LooksButton));
        Assert.Same(WindowItem(0), WindowShown);
        Assert.Same(SuitTorso(0), Rig.SuitLayer.Sprite);
    }
}
