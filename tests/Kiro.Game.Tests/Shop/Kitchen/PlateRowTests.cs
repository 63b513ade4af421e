/*
 * Follows the row of plates from the saved food counts to what the counter shows. Each test starts
 * KitchenHouse with some owned foods, presses the arrows or the shop's buttons, and compares
 * PlateFoods with the shop's own displayedItemOnPos. A slide takes several frames and blocks the
 * arrows while it lasts, so the tests step the house on before they press again.
 */
using Kiro.Engine;
using Kiro.Game.Shop.Kitchen;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>The plates on the counter show what the player owns, three at a time, and slide round with the arrows.</summary>
public sealed class PlateRowTests : IDisposable
{
    private readonly KitchenHouse _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void With_no_food_the_plates_are_empty_the_plus_button_opens_the_shop_and_the_arrows_are_off()
    {
        _k.Start();

        Assert.Empty(_k.PlateFoods());
        Assert.True(_k.W.Shown("PlusButton"));
        Assert.False(_k.Shop.nextButton!.Interactable);
        Assert.False(_k.Shop.prevButton!.Interactable);
        _k.W.Tap("NextPlate"); // nothing to slide to
        // Still free to click, which shows that the tap started no slide.
        Assert.True(_k.Shop.canClick);

        _k.W.Tap("PlusButton");
        Assert.True(_k.Shop.ShopPanelShown);
        Assert.True(_k.W.Shown("Categories"));
        Assert.False(_k.W.Shown("Kiro"), "the shop hides the pet");
    }

    /// <summary>
    /// The cases lie on both sides of the limit: three foods just fill the plates, and the fourth
    /// is the first that has to be slid in.
    /// </summary>
    public static TheoryData<int, bool> Counts => new() { { 3, false }, { 4, true }, { 5, true } };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_arrows_work_only_with_more_than_three_foods(int foods, bool arrows)
    {
        // The first three foods are the same in each case, so the plates must read alike and only
        // the arrows differ. Each pair is a saved key and the count stored under it.
        var owned = new[] { ("Fruits0", 2), ("Fruits1", 1), ("Fruits2", 3), ("Fruits5", 1), ("Vegetables0", 4) }.Take(foods).ToArray();
        _k.Start(owned: owned);

        Assert.Equal(new[] { "Apple", "Banana", "Strawberry" }, _k.PlateFoods());
        Assert.False(_k.W.Shown("PlusButton"));
        Assert.Equal(arrows, _k.Shop.nextButton!.Interactable);
        Assert.Equal(arrows, _k.Shop.prevButton!.Interactable);
    }

    [Fact]
    public void Four_foods_slide_round_in_six_frames_a_step_and_wrap_both_ways()
    {
        _k.Start(owned: new[] { ("Fruits0", 2), ("Fruits1", 1), ("Fruits2", 3), ("Vegetables0", 4) });

        _k.W.Tap("NextPlate");
        Assert.False(_k.Shop.canClick, "a slide is under way");
        _k.W.Tap("NextPlate"); // a second press during the slide is ignored
        // Had the second press counted, the row would have moved on by two, to 2, 3, 0 and not to
        // 1, 2, 3.
        _k.W.Step(6);
        Assert.True(_k.Shop.canClick);
        Assert.Equal(new[] { 1, 2, 3 }, _k.Shop.displayedItemOnPos);
        Assert.Equal(new[] { "Banana", "Strawberry", "Carrot" }, _k.PlateFoods());

        _k.W.Tap("NextPlate");
        _k.W.Step(6);
        Assert.Equal(new[] { 2, 3, 0 }, _k.Shop.displayedItemOnPos);
        Assert.Equal(new[] { "Strawberry", "Carrot", "Apple" }, _k.PlateFoods());

        // Three steps back from 2, 3, 0 give 1, 2, 3, then 0, 1, 2, then 3, 0, 1, so the last step
        // wraps below zero.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            _k.W.Tap("PreviousPlate");
            _k.W.Step(6);
        }
        Assert.Equal(new[] { 3, 0, 1 }, _k.Shop.displayedItemOnPos);
        Assert.Equal(new[] { "Carrot", "Apple", "Banana" }, _k.PlateFoods());
        // FoodOnPlate returns the picture, which is the plate's first child, so the path goes up
        // to the plate and down its second child to the count. Food 3 is the carrot, saved with 4.
        Assert.Equal("4", _k.FoodOnPlate(3).Transform.Parent!.GetChild(1).GetChild(0).GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_wrap_rule_of_the_plates()
    {
        // With four foods the indices run from 0 to 3: one up from 3 is 0, one down from 0 is 3,
        // and in between the value just moves by one.
        Assert.Equal(0, KitchenShopScript.ClampAndModifDisplayedItemsValues(3, 4, inc: true));
        Assert.Equal(3, KitchenShopScript.ClampAndModifDisplayedItemsValues(0, 4, inc: false));
        Assert.Equal(2, KitchenShopScript.ClampAndModifDisplayedItemsValues(1, 4, inc: true));
    }

    [Fact]
    public void Owned_food_survives_a_restart()
    {
        _k.Start(coins: 100);
        _k.OpenCategory("Fruits");
        _k.W.Tap("Buy0");
        _k.W.Tap("Buy0");
        _k.W.Tap("Buy3");
        // The shop is open with a category inside it, so it takes two taps to get back to the
        // counter.
        _k.W.Tap("CloseShop");
        _k.W.Tap("CloseShop");
        Assert.Equal(new[] { "Apple", "Grapes" }, _k.PlateFoods());
        // The store outlives the house and is handed to the next one. The first house is closed
        // before that, since the shop is reached through a static instance; the second Dispose at
        // the end of the test then does nothing.
        var store = _k.W.Quit();
        _k.Dispose();

        using var again = new KitchenHouse(store);
        // The world is started directly, because KitchenHouse.Start would write its own coins,
        // gems and level over the saved ones.
        again.W.Start();
        again.W.Tap("KitchenButton");
        again.W.Step(2);
        Assert.Equal(new[] { "Apple", "Grapes" }, again.PlateFoods());
        Assert.Equal(2, again.Food(again.Shop.fruits, "Apple").itemsOwned);
        // Two apples at 10 and the grapes at 20 leave 60 of the 100 coins.
        Assert.Equal(100 - 10 - 10 - 20, Kiro.Game.State.CoinAndLevelManager.totalCoins);
    }
}
