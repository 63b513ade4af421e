/*
 * Checks how the shop's item browser draws one item after another. The test opens the decoration
 * shop, reaches the browser through the static InventoryManager, shows a filler item and then the
 * item under test. What is left on screen must come from the second call alone.
 */
using Kiro.Game.Art;
using Kiro.Game.Shop;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Shop;

/// <summary>The shops' browser shown an item: its card alone, and the one mark that fits how the item is had.</summary>
public sealed class ItemBrowserTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// An unowned item shows its price whether locked or not, and the lock comes on top of it.
    /// Owning it swaps the price for the use mark, and using it swaps that for the in-use mark.
    /// </summary>
    [Theory]
    // index, owned, in use, locked → price, use, in use
    [InlineData(3, false, false, true, true, false, false)]
    [InlineData(0, false, false, false, true, false, false)]
    [InlineData(7, true, false, false, false, true, false)]
    [InlineData(9, true, true, false, false, false, true)]
    public void Shows_the_items_card_alone_with_the_mark_that_fits(int index, bool owned, bool inUse, bool locked, bool price, bool use, bool used)
    {
        _w.Start();
        _w.Tap(DecorationShopLayout.DecorateButton);
        var browser = InventoryManager.Instance!.browser!;
        browser.Root.SetActive(true);
        // Fills slot 4, which none of the cases use, with different text and all flags true, so a
        // card or mark that outlives the next Show is caught.
        browser.Show(new BrowsedItem(4, 10, "Old name", true, 9, true, 9, true, true));

        browser.Show(new BrowsedItem(index, 10, "Tulip Lamp", false, 250, locked, 6, owned, inUse));

        var card = Assert.Single(browser.Slots, s => s.Panel.ActiveSelf);
        Assert.Same(browser.Slots[index], card);
        Assert.Equal("Tulip Lamp", card.Name.Value);
        Assert.Equal("250", card.Price.Value);
        Assert.Equal("6", card.RequiredLevel.Value);
        Assert.Same(UiSprites.Get("icon_coin"), card.Currency.Sprite);
        Assert.Equal(locked, browser.LockShown);
        Assert.Equal(price, browser.PriceShown);
        Assert.Equal(use, browser.UseShown);
        Assert.Equal(used, browser.InUseShown);
    }
}
