/*
 * Plays the mixer through KitchenHouse, from the first tap to the saved purse. Open starts the
 * house with a given number of coins and shows the mixer, Put taps one ingredient in and waits out
 * its flight, and ShownRecipes reads which meals are still on offer. The tests chain these and
 * then compare the shop's food counts, the live coin total and the stored keys. The mixer is
 * looked up in the running scene, so the house has to be started before anything reads it.
 */
using Kiro.Engine;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>Cooking in the mixer: ingredients tapped in, recipes narrowing, the meal made and paid, a spoilt mix.</summary>
public sealed class MixerTests : IDisposable
{
    private readonly KitchenHouse _k = new();

    public void Dispose() => _k.Dispose();

    private MixerMenuScript Mixer => _k.Mixer;

    /// <summary>
    /// The mixer's button is in the kitchen, so the house is started first. The check at the end
    /// makes a mixer that did not open fail here and not at a later tap.
    /// </summary>
    private void Open(int coins = 500)
    {
        _k.Start(coins: coins);
        _k.W.Tap("MixerButton");
        Assert.True(_k.W.Shown("Mixer"));
    }

    /// <summary>Taps an ingredient's button, turning the groups until it is on show, and lets it fly into the bowl.</summary>
    private void Put(string ingredient)
    {
        // Four turns at most, so a name that no group shows ends the loop and does not hang the
        // test.
        for (var turns = 0; !_k.W.Shown("Ingredient_" + ingredient) && turns < 4; turns++) _k.W.Tap("NextIngredients");
        _k.W.Tap("Ingredient_" + ingredient);
        // A tap during a flight is refused, so without this wait the next Put would be lost.
        _k.W.RunUntil(() => !Mixer.objectMoving, 3f);
    }

    /// <summary>
    /// Reads each meal's own active flag, not its parents', and keeps the order of the meals array.
    /// </summary>
    private string[] ShownRecipes() => Mixer.meals.Where(m => m.ActiveSelf).Select(m => m.Name).ToArray();

    public static TheoryData<string[]> PizzaOrders => new()
    {
        new[] { "Dough", "Tomato", "Cheese" }, new[] { "Cheese", "Dough", "Tomato" }, new[] { "Tomato", "Cheese", "Dough" },
    };

    [Theory]
    [MemberData(nameof(PizzaOrders))]
    public void Three_taps_of_a_recipe_in_any_order_make_the_meal_and_pay_for_it(string[] order)
    {
        Open(coins: 500);
        foreach (var ingredient in order) Put(ingredient);

        // Three taps are enough, with no button to confirm: the third ingredient completes the
        // recipe. The same meal is then looked for by count, by name and under its saved key,
        // which ends in its index in the list.
        Assert.Equal(1, _k.Shop.mixerFood[0].itemsOwned);
        Assert.Equal("Pizza", _k.Shop.mixerFood[0].Name);
        Assert.Equal(1, PlayerPrefs.GetInt("MixerFood0"));
        // The pizza costs 150, so 350 must be left, both in the live total and in the store. A
        // payment that was not saved would pass the first check and fail the second.
        Assert.Equal(500 - 150, CoinAndLevelManager.totalCoins);
        Assert.Equal(500 - 150, PlayerPrefs.GetInt("coins"));
        Assert.True(_k.W.Shown("MealDone"));

        // The extra 0.2 seconds carries the run past the moment the picture goes, so the check
        // does not hang on a single frame.
        _k.W.Run(KitchenShopLayout.MealShownFor + 0.2f);
        Assert.False(_k.W.Shown("MealDone"));
        Assert.Equal(Mixer.meals.Length, ShownRecipes().Length);

        // A cooked meal is owned food like the bought ones, so a plate on the counter has to show
        // it once the mixer is closed.
        _k.W.Tap("CloseMixer");
        Assert.Contains("Pizza", _k.PlateFoods());
    }

    [Fact]
    public void A_repeated_ingredient_counts_as_a_tap_so_the_recipe_cannot_finish()
    {
        Open(coins: 500);
        // The second Dough uses up a tap: after three taps Cheese is still missing, and when it
        // comes the count is 4, one more than the recipe has. Nothing is made and no coins go.
        foreach (var ingredient in new[] { "Dough", "Dough", "Tomato", "Cheese" }) Put(ingredient);

        Assert.All(_k.Shop.mixerFood, f => Assert.Equal(0, f.itemsOwned));
        Assert.Equal(500, CoinAndLevelManager.totalCoins);
        Assert.Equal(4, Mixer.activeIngredients);
        Assert.False(Mixer.madeItem);
    }

    [Fact]
    public void A_wrong_first_ingredient_hides_every_recipe_without_it()
    {
        Open();
        Put("Milk");
        // Milk leaves one recipe standing, which makes the next ingredient decisive.
        Assert.Equal(new[] { "Pancakes" }, ShownRecipes());
        Put("Cheese"); // in no recipe left: all go until the reset
        Assert.Empty(ShownRecipes());
        Assert.True(_k.W.Shown("MixerReset"));
        _k.W.Tap("MixerReset");
        Assert.Equal(Mixer.meals.Length, ShownRecipes().Length);
        Assert.Equal(0, Mixer.activeIngredients);
    }

    [Fact]
    public void With_too_few_coins_the_meal_is_not_made_the_player_is_told_and_a_new_mix_starts()
    {
        // 100 is below the pizza's 150, so the recipe is completed but cannot be paid for.
        Open(coins: 100);
        foreach (var ingredient in new[] { "Dough", "Tomato", "Cheese" }) Put(ingredient);

        Assert.Equal(0, _k.Shop.mixerFood[0].itemsOwned);
        Assert.Equal(100, CoinAndLevelManager.totalCoins);
        Assert.Equal(TextIds.NotEnoughCoinsToMake, _k.W.Get<Text>("Message").Value);
        Assert.False(PopUpManagerScript.Instance!.openIAP);
        // The new mix is given 0.6 seconds to start before the recipes are counted again.
        _k.W.Run(0.6f);
        Assert.Equal(Mixer.meals.Length, ShownRecipes().Length);
        Assert.False(Mixer.madeItem);
    }

    [Fact]
    public void A_tap_while_an_ingredient_flies_is_refused()
    {
        Open();
        // Put is not used here, because it waits for the flight to end and the second tap has to
        // come in the middle of it.
        _k.W.Tap("Ingredient_Dough");
        Assert.True(Mixer.objectMoving);
        _k.W.Tap("Ingredient_Tomato");
        Assert.Equal(1, Mixer.activeIngredients);
    }

    [Fact]
    public void The_ingredient_flies_along_its_curve_into_the_bowl_shrinking_at_the_end()
    {
        // The curve is a quadratic with a start, a control point and an end. Halfway the weights
        // are 0.25, 0.5 and 0.25, so x is 0.5 * 2 + 0.25 * 4 = 2 and y is 0.5 * 2 = 1.
        Assert.Equal(new System.Numerics.Vector2(2, 1), MixerMenuScript.GetPoint(new(0, 0), new(2, 2), new(4, 0), 0.5f));
        // Progress outside 0 to 1 is held at the ends: 7 gives the end point and -1 the start.
        Assert.Equal(new System.Numerics.Vector2(4, 0), MixerMenuScript.GetPoint(new(0, 0), new(2, 2), new(4, 0), 7f));
        Assert.Equal(new System.Numerics.Vector2(0, 0), MixerMenuScript.GetPoint(new(0, 0), new(2, 2), new(4, 0), -1f));

        Open();
        _k.W.Tap("Ingredient_Egg");
        // Kept now so that the same object can still be examined after it has landed.
        var flying = Mixer.movingObject!;
        var smallest = 1f;
        // The condition doubles as a probe that keeps the smallest scale seen. The scale is back
        // at 1 after the landing, so the end state alone could not show that it shrank.
        _k.W.RunUntil(() =>
        {
            smallest = MathF.Min(smallest, flying.LocalScale.X);
            return !Mixer.objectMoving;
        }, 3f);
        Assert.True(smallest < 0.2f, $"it shrank only to {smallest}");
        Assert.False(flying.GameObject.ActiveSelf);
        Assert.Equal(1f, flying.LocalScale.X);
    }

    [Fact]
    public void The_mixer_brings_the_coins_and_gems_down_into_its_header_and_puts_them_back()
    {
        // Open is not used, because the heights have to be read before the mixer moves the
        // displays.
        _k.Start();
        var coins = (RectTransform)_k.Home.currencyDisplaysHolder!.Transform.GetChild(0);
        var gems = (RectTransform)_k.Home.currencyDisplaysHolder.Transform.GetChild(1);
        var (x, y) = (coins.AnchoredPosition.X, coins.AnchoredPosition.Y);

        _k.W.Tap("MixerButton");
        Assert.Equal(Mixer.liftedCurrencyHeight, coins.AnchoredPosition.Y);
        Assert.Equal(Mixer.liftedCurrencyHeight, gems.AnchoredPosition.Y);
        Assert.Equal(x, coins.AnchoredPosition.X);
        Assert.False(_k.W.Shown("Kiro"));

        _k.W.Back();
        Assert.False(_k.W.Shown("Mixer"));
        Assert.Equal(y, coins.AnchoredPosition.Y);
        Assert.True(_k.W.Shown("Kiro"));
    }

    [Fact]
    public void The_ingredient_groups_turn_two_at_a_time_and_wrap()
    {
        Open();
        var groups = Mixer.ingredientsGroups;
        // Reads the flags anew at each call, so each check sees the groups as the last turn left
        // them.
        int[] Shown() => Enumerable.Range(0, groups.Length).Where(i => groups[i].ActiveSelf).ToArray();
        Assert.Equal(new[] { 0, 1 }, Shown());
        Mixer.NextIngredientGroup();
        Assert.Equal(new[] { 2, 3 }, Shown());
        Mixer.NextIngredientGroup();
        Assert.Equal(new[] { 0, 1 }, Shown());
        // From the first pair a step back wraps to the last one, 2 and 3.
        Mixer.PreviousIngredientGroup();
        Assert.Equal(new[] { 2, 3 }, Shown());
    }
}
