/*
 * Drives the kitchen shop from the fridge to the saved stock. Most tests open a category, buy by
 * tapping or through BuyFood, and compare the screen with the money in CoinAndLevelManager and the
 * counts in the shop's food lists. Money is stored with the purchase, while bought food reaches
 * PlayerPrefs when the category closes or the shop saves, so the order of closing and checking
 * matters. The free-food tests set the video flags before they open the shelf.
 */
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>Buying in the kitchen shop: prices, the five-copy rule, the basket, the locks, the free food and the messages.</summary>
public sealed class FoodShopTests : IDisposable
{
    private readonly KitchenHouse _k = new();

    public void Dispose() => _k.Dispose();

    private KitchenShopScript Shop => _k.Shop;

    [Fact]
    public void A_tap_on_the_fridge_opens_the_shop_and_the_back_key_closes_it_again()
    {
        _k.Start();
        _k.W.Tap("kitchen_fridge");
        Assert.True(Shop.ShopPanelShown);
        Assert.False(_k.W.Shown("Currencies"), "the shop shows its own purse");
        Assert.Equal("500", Shop.coinDisplay!.Value);

        _k.W.Back();
        Assert.False(Shop.ShopPanelShown);
        Assert.True(_k.W.Shown("Currencies"));
        Assert.True(_k.W.Shown("Kiro"));
    }

    [Fact]
    public void A_coin_food_is_paid_shown_and_stored_when_the_category_closes()
    {
        _k.Start(coins: 100);
        _k.OpenCategory("Fruits");
        // In a price display child 0 is the price, child 1 the currency picture and child 2 the
        // gain. The apple costs 10 and gives 5%.
        Assert.Equal("10", Text("Price0", 0));
        Assert.Equal("+5%", Text("Price0", 2));
        Assert.Same(Shop.coinSprite, _k.W.Obj("Price0").Transform.GetChild(1).GameObject.GetComponent<Image>()!.Sprite);

        _k.W.Tap("Buy0");
        Assert.Equal(90, CoinAndLevelManager.totalCoins);
        Assert.Equal("90", Shop.coinDisplay!.Value);
        Assert.Equal(90, PlayerPrefs.GetInt("coins"));
        // The coins are already stored here but the apple is not: its count is written only by the
        // close below.
        Assert.Equal(0, PlayerPrefs.GetInt("Fruits0"));

        _k.W.Tap("CloseShop");
        Assert.Equal(1, PlayerPrefs.GetInt("Fruits0"));
        Assert.True(_k.W.Shown("Categories"), "back at the list");
    }

    [Fact]
    public void Five_copies_of_a_multi_use_food_hide_its_price_and_five_more_come_back_after_leaving_the_category()
    {
        _k.Start(coins: 500);
        _k.OpenCategory("Fruits");
        // Four taps must leave the price up, so that the check after the next one pins the limit
        // at exactly five.
        for (var i = 0; i < 4; i++) _k.W.Tap("Buy0");
        Assert.True(_k.W.Shown("Price0"));
        _k.W.Tap("Buy0");
        Assert.False(_k.W.Shown("Price0"), "the fifth copy takes the price away");
        Assert.False(_k.W.Shown("Video0"));
        Assert.All(Enumerable.Range(0, 5), s => Assert.False(Shop.itemDisplays[s].GameObject.ActiveSelf));
        Assert.Equal(5, _k.Food(Shop.fruits, "Apple").itemsOwned);

        _k.W.Tap("CloseShop");
        _k.W.Tap("Fruits");
        Assert.True(_k.W.Shown("Price0"));
        // Leaving the category resets what is on show but not the stock, so these five bring the
        // count to 10. At 10 coins each, 100 of the 500 coins are gone.
        for (var i = 0; i < 5; i++) Shop.BuyFood(0);
        Assert.Equal(10, _k.Food(Shop.fruits, "Apple").itemsOwned);
        Assert.Equal(500 - 10 * 10, CoinAndLevelManager.totalCoins);
    }

    [Fact]
    public void More_purchases_than_basket_slots_start_the_basket_again_at_its_first_slot()
    {
        _k.Start(coins: 1000);
        _k.OpenCategory("Fruits");
        // The slot count comes from the shop itself, so the test still holds if the basket gets
        // larger or smaller, as long as 1000 coins cover it.
        var slots = Shop.basketItemDisplays.Length;
        for (var i = 0; i < slots; i++) Shop.BuyFood(3); // the grapes: one on show, no limit
        Assert.Equal(slots, Shop.itemsInBasket);
        Shop.BuyFood(0);
        // The counter restarts at 1 and the apple covers the first grapes. Only the basket's
        // pictures are reused: every purchase, slots plus one, stays owned.
        Assert.Equal(1, Shop.itemsInBasket);
        Assert.Same(Shop.fruits[0].icon, Shop.basketItemDisplays[0].Sprite);
        Assert.Equal(slots + 1, Shop.fruits.Sum(f => f.itemsOwned));
    }

    [Fact]
    public void A_basket_slot_stays_clear_until_its_food_has_dropped_in()
    {
        _k.Start();
        _k.OpenCategory("Fruits");
        _k.W.Tap("Buy1");
        var slot = Shop.basketItemDisplays[0];
        // While the copy falls it hangs as a child under the slot, and the slot's own picture is
        // kept invisible by a zero alpha.
        Assert.Equal(0, slot.Color.A);
        Assert.Equal(1, slot.Transform.ChildCount);
        Assert.True(_k.W.RunUntil(() => slot.Color.A == 1, 2f), "the copy never landed");
        // The slot turns visible first, and the copy is gone from under it a frame later.
        _k.W.Step();
        Assert.Equal(0, slot.Transform.ChildCount);
        Assert.Same(_k.Food(Shop.fruits, "Banana").icon, slot.Sprite);
    }

    /// <summary>
    /// Columns are category, player level and whether it is locked. The pairs pin the edge:
    /// desserts open at exactly 15 and fast food at exactly 9, while fruits and vegetables are open
    /// from level 1.
    /// </summary>
    public static TheoryData<string, int, bool> Locks => new()
    {
        { "Desserts", 14, true }, { "Desserts", 15, false }, { "Drinks", 26, true }, { "FastFood", 9, false },
        { "FastFood", 8, true }, { "Meals", 18, true }, { "Fruits", 1, false }, { "Vegetables", 1, false },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_category_above_the_players_level_shows_its_lock_and_level_and_no_basket(string category, int level, bool locked)
    {
        _k.Start(level: level);
        Shop.ShowKitchenShopMenu();
        _k.W.Step();
        if (category is "Meals" or "Drinks")
        {
            _k.W.Tap("NextCategories"); // the second page
            _k.W.Run(1.5f);
        }
        var badge = _k.W.Obj(category).Transform.Find("CategoryLock");
        // The pattern is false both for a missing badge and for a hidden one, so an open category
        // may have either.
        Assert.Equal(locked, badge is { GameObject.ActiveSelf: true });
        _k.W.Tap(category);

        Assert.Equal(locked, _k.W.Shown("ShopLock"));
        Assert.Equal(!locked, _k.W.Shown("Cart"));
        // requiredLevelToUse is static and is read after the tap, so it belongs to the category
        // just opened.
        if (locked) Assert.Equal(KitchenShopScript.requiredLevelToUse.ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.reqLevelDisplay!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_food_free_with_a_break_offers_the_break_while_there_is_one_and_its_gem_price_otherwise(bool video)
    {
        _k.Start();
        // Set before the category opens, because the shelf is expected to choose between break and
        // price as it is filled.
        AdManager.isVideoAvailable = video;
        _k.OpenCategory("Fruits"); // the watermelon, at place 4

        Assert.Equal(video, _k.W.Shown("Video4"));
        Assert.Equal(!video, _k.W.Shown("Price4"));
        if (!video)
        {
            Assert.Equal("1", Text("Price4", 0));
            Assert.Same(Shop.diamondSprite, _k.W.Obj("Price4").Transform.GetChild(1).GameObject.GetComponent<Image>()!.Sprite);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_free_food_is_added_after_a_whole_break_and_only_then(bool watched)
    {
        // With no coins and no gems, a watermelon that turns up can only have come from the break.
        _k.Start(coins: 0, gems: 0);
        _k.W.Host.FinishVideos = watched;
        // Two flags are needed: the host's says a video can be played, AdManager's makes the shelf
        // offer it.
        _k.W.Host.VideoAvailable = true;
        AdManager.isVideoAvailable = true;
        _k.OpenCategory("Fruits");
        _k.W.Tap("Video4");
        _k.W.Run(1.1f);

        Assert.Equal(watched ? 1 : 0, _k.Food(Shop.fruits, "Watermelon").itemsOwned);
        Assert.Equal((0, 0), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        // The flag has to be down again after either outcome, or a later break could be taken for
        // one already watched.
        Assert.False(Shop.watchedVideo);
        var popup = PopUpManagerScript.Instance!;
        // A popup that was never made and one already destroyed both count as no popup.
        Assert.Equal(!watched, popup.newNotificationPopup is { IsDestroyed: false });
        if (!watched) Assert.Equal(TextIds.VideoNotWatched, _k.W.Get<Text>("Message").Value);
        Assert.Equal(watched, _k.W.Host.Events.Contains(("WatchedVideo", "FoodShelf")));
    }

    /// <summary>
    /// Each row is rich in the other currency: 5 coins with 20 gems for an apple at 10 coins, then
    /// 500 coins with 1 gem for a dessert sold for gems. Neither may stand in for the other.
    /// </summary>
    [Theory]
    [InlineData("Fruits", 0, 5, 20, TextIds.NotEnoughCoinsToBuy, false)]
    [InlineData("Desserts", 3, 500, 1, TextIds.NotEnoughGemsToBuy, true)]
    public void Too_few_coins_or_gems_tell_the_player_and_only_gems_offer_the_gem_shop(string category, int place, int coins, int gems, string message, bool gemShop)
    {
        // Level 30 is above the 15 that desserts need, so a lock cannot be what stops the
        // purchase.
        _k.Start(coins: coins, gems: gems, level: 30);
        _k.OpenCategory(category);
        _k.W.Tap("Buy" + place.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(message, _k.W.Get<Text>("Message").Value);
        Assert.Equal(gemShop, PopUpManagerScript.Instance!.openIAP);
        Assert.Equal((coins, gems), (CoinAndLevelManager.totalCoins, CoinAndLevelManager.totalGems));
        Assert.Equal(0, Shop.importedFood[place].itemsOwned);
    }

    [Fact]
    public void A_potion_is_bought_with_gems_on_the_potion_shelf()
    {
        _k.Start(gems: 20);
        Shop.ShowKitchenShopMenu();
        _k.W.Step();
        _k.W.Tap("NextCategories");
        _k.W.Run(1f);
        _k.W.Tap("Potions");
        Assert.True(_k.W.Shown("PotionShelf"));
        _k.W.Tap("BuyPotion2");
        // The hunger potion costs 6 gems, which leaves 14.
        Assert.Equal(20 - 6, CoinAndLevelManager.totalGems);
        Assert.Equal(1, Shop.potions[2].itemsOwned);
        Assert.Equal("Hunger Potion", Shop.potions[2].Name);

        // One back key only leaves the shelf, so a second is needed to close the shop. The potion
        // is then stored and lies on a plate.
        _k.W.Back(); // to the list
        _k.W.Back(); // out of the shop
        Assert.False(Shop.ShopPanelShown);
        Assert.Equal(1, PlayerPrefs.GetInt("Potions2"));
        Assert.Contains("Hunger Potion", _k.PlateFoods());
    }

    [Fact]
    public void A_potion_won_on_the_wheel_reaches_the_kitchen_and_its_next_save()
    {
        _k.Start(owned: ("Potions3", 1));
        KitchenShopScript.AddWonPotion(3);
        Assert.Equal(2, PlayerPrefs.GetInt("Potions3"));
        // Saving writes the kitchen's own counts over the stored ones. If the won potion had gone
        // only into PlayerPrefs, this call would put the 2 back to 1.
        Shop.SaveBoughtFood();
        Assert.Equal(2, PlayerPrefs.GetInt("Potions3"));
        Assert.Equal(2, Shop.potions[3].itemsOwned);
    }

    /// <summary>
    /// Reads the text of one child of a price display, found by object name; it throws if that
    /// child has no Text.
    /// </summary>
    private string Text(string display, int child) =>
        _k.W.Obj(display).Transform.GetChild(child).GameObject.GetComponent<Text>()!.Value;
}
