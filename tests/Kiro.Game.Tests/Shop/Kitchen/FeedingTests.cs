/*
 * Runs feeding from the plate to its effect on hunger, XP and stock. A test starts a KitchenHouse
 * with chosen foods, then either calls EatFood directly or moves a finger with Hold and LetGo,
 * where the release decides between eatFood and goHome. Eating goes on over later frames, so the
 * tests step, run or Settle before they read the outcome. Hunger, XP, canDrag and the eye and neck
 * targets are static, so the house is disposed after each test.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>Feeding by dragging a plate's food to Kiro's mouth, and what eating it does.</summary>
public sealed class FeedingTests : IDisposable
{
    private readonly KitchenHouse _k = new();

    public void Dispose() => _k.Dispose();

    private KitchenShopScript Shop => _k.Shop;

    [Fact]
    public void A_food_that_restores_ten_raises_hunger_by_eleven_hundredths_one_a_frame_and_gives_ten_xp()
    {
        // The key joins a category and an index, so Fruits3 is Shop.fruits[3]. As the only food
        // owned it lies on plate 0, which is the number EatFood takes.
        _k.Start(hunger: 0.5f, owned: ("Fruits3", 2)); // the grapes restore 10
        var xp = CoinAndLevelManager.xp;
        Shop.EatFood(0);
        var levels = new List<float> { KitchenHouse.Hunger };
        // Twelve frames are two more than the rise needs: levels[0] is 0.51 straight after the
        // call, levels[10] is 0.61, and levels[12] must still be the same.
        for (var i = 0; i < 12; i++)
        {
            _k.W.Step();
            levels.Add(KitchenHouse.Hunger);
        }

        // the first hundredth lands at once, then one a frame, eleven in all
        Assert.Equal(0.51f, levels[0], 4);
        Assert.Equal(0.61f, levels[10], 4);
        Assert.Equal(levels[10], levels[12]);
        Assert.Equal(xp + 10, CoinAndLevelManager.xp);
        Assert.Equal(1, Shop.fruits[3].itemsOwned);
        Assert.Equal(1, PlayerPrefs.GetInt("Fruits3"));
    }

    [Fact]
    public void Hunger_near_full_stops_at_full()
    {
        // Eleven hundredths on top of 0.94 would make 1.05, and fifteen frames leave time for them
        // all, so the exact 1 proves the cap.
        _k.Start(hunger: 0.94f, owned: ("Fruits3", 1));
        Shop.EatFood(0);
        _k.W.Step(15);
        Assert.Equal(1f, KitchenHouse.Hunger);
    }

    [Fact]
    public void The_last_piece_leaves_its_plate_and_the_others_move_left()
    {
        // Plates fill by category and then by index, fruits before vegetables. The apple has one
        // piece, so eating it empties plate 0.
        _k.Start(owned: new[] { ("Fruits0", 1), ("Fruits1", 2), ("Vegetables0", 1) });
        Assert.Equal(new[] { "Apple", "Banana", "Carrot" }, _k.PlateFoods());
        Shop.EatFood(0);
        // The others need time to move over before the plates are read again.
        _k.W.Run(1.5f);

        Assert.Equal(new[] { "Banana", "Carrot" }, _k.PlateFoods());
        Assert.Equal(0, PlayerPrefs.GetInt("Fruits0"));
        // The object on the first plate is called "0", so its name goes by its place and not by
        // the food on it.
        Assert.Equal("0", _k.FoodOnPlate(0).Name);
    }

    [Fact]
    public void Dropped_at_the_mouth_a_food_glides_in_shrinks_and_is_eaten_while_eyes_and_head_follow_it()
    {
        _k.Start(hunger: 0.4f, owned: ("Fruits0", 2));
        var food = _k.FoodOnPlate(0);
        var start = food.RectTransform!.AnchoredPosition;
        // The drop is 0.1 beside the mouth: inside the 0.3 reach, yet far enough off that the food
        // still has a way to glide.
        var drop = _k.MouthOnScreen() + new Vector2(KitchenHouse.Pixels(0.1f), 0);

        _k.Hold(0, drop);
        // The pet's state and both targets must be read while the finger is down, because letting
        // go clears the eyes' target.
        Assert.Equal("kiro_jedepocetna", KitchenHouse.PetState);
        Assert.NotNull(EyeRotScript.target);
        Assert.NotNull(NeckRotScriptNew.target);
        _k.LetGo(drop);

        Assert.Null(EyeRotScript.target);
        var eater = food.GetComponent<EatableFoodScript>()!;
        Assert.True(eater.eatFood);
        Assert.False(EatableFoodScript.canDrag);
        Assert.True(_k.W.RunUntil(() => eater.eaten, 1f), "the food never reached the mouth");
        // By the time eaten is set the food is already back at its place on the plate, ready to
        // show the piece that is left.
        Assert.Equal(start, food.RectTransform.AnchoredPosition);
        _k.Settle();
        Assert.True(KitchenHouse.Hunger > 0.4f);
        Assert.Equal(1, Shop.fruits[0].itemsOwned);
        Assert.True(EatableFoodScript.canDrag);
        // The food shrank on its way in, so its scale has to be back at one or the second apple
        // would be drawn too small.
        Assert.Equal(Vector3.One, _k.FoodOnPlate(0).Transform.LocalScale);
    }

    /// <summary>
    /// Columns are the saved key, a name used only in the failure message, and whether the pet
    /// takes it at hunger 0.95. The hunger potion is refused like food, and the potions for other
    /// needs are not.
    /// </summary>
    public static TheoryData<string, string, bool> FullPet => new()
    {
        { "Fruits0", "an apple", false },
        { "Potions2", "the hunger potion", false },
        { "Potions0", "the max potion", true },
        { "Potions1", "the energy potion", true },
        { "Potions3", "the happiness potion", true },
    };

    [Theory]
    [MemberData(nameof(FullPet))]
    public void At_hunger_095_the_pet_turns_down_food_and_the_hunger_potion_and_takes_the_other_potions(string key, string what, bool taken)
    {
        _k.Start(hunger: 0.95f, owned: (key, 1));
        // The record is fetched before the drop, since a used-up potion leaves its plate and could
        // not be looked up there afterwards.
        var record = KitchenShopScript.ownedFood[0];
        var mouth = _k.MouthOnScreen();
        _k.Hold(0, mouth);
        // The pet answers while the food is still held at its mouth, before the release settles
        // anything.
        Assert.Equal(taken ? "kiro_jedepocetna" : "necejede", KitchenHouse.PetState);
        _k.LetGo(mouth);

        var eater = _k.FoodOnPlate(0).GetComponent<EatableFoodScript>()!;
        Assert.True(taken == eater.eatFood, $"{what}: taken {eater.eatFood}");
        Assert.Equal(!taken, eater.goHome);
        _k.Settle();
        Assert.Equal(taken ? 0 : 1, record.itemsOwned);
    }

    /// <summary>
    /// The reach excludes its own edge: a drop measured at 0.3 or a hair more goes home, one at
    /// 0.25 is eaten.
    /// </summary>
    public static TheoryData<float, bool> Reach => new() { { 0.25f, true }, { 0.3f, false }, { 0.6f, false } };

    [Theory]
    [MemberData(nameof(Reach))]
    public void Only_a_drop_within_03_of_the_mouth_is_eaten_even_by_a_hungry_pet(float away, bool eaten)
    {
        _k.Start(hunger: 0.1f, owned: ("Fruits0", 1));
        var food = _k.FoodOnPlate(0);
        var start = food.RectTransform!.AnchoredPosition;
        var eater = food.GetComponent<EatableFoodScript>()!;
        // the head turns to the food as it comes, so the finger is brought to the distance from where the mouth is now
        var at = _k.MouthOnScreen();
        _k.Hold(0, at);
        // Moving the finger turns the head, which moves the mouth, so the spot is worked out anew
        // each frame, for at most 20 frames. It aims 0.001 beyond the wanted distance and stops
        // within 0.0005 of that, so for 0.3 the food ends between 0.3005 and 0.3015.
        for (var i = 0; i < 20 && MathF.Abs(eater.DistanceToMouth() - away - 0.001f) > 0.0005f; i++)
        {
            at = _k.MouthOnScreen() + new Vector2(0, -KitchenHouse.Pixels(away + 0.001f));
            _k.W.Engine.Input.PointerMoved(at);
            _k.W.Step();
        }
        // Guards the set-up: if the finger never settled at the distance, the test fails here and
        // not on a misleading eaten or refused result.
        Assert.InRange(eater.DistanceToMouth(), away, away + 0.003f);
        _k.LetGo(at);

        Assert.Equal(eaten, eater.eatFood);
        Assert.Equal(!eaten, eater.goHome);
        _k.Settle();
        Assert.Equal(eaten ? 0 : 1, Shop.fruits[0].itemsOwned);
        if (!eaten)
        {
            Assert.Equal(start, food.RectTransform.AnchoredPosition);
            Assert.Equal(0.1f, KitchenHouse.Hunger, 4);
        }
    }

    [Fact]
    public void While_a_food_is_being_eaten_no_other_plate_can_be_dragged()
    {
        _k.Start(hunger: 0.2f, owned: new[] { ("Fruits0", 1), ("Fruits1", 1) });
        // The test goes on without settling, so the first food is still on its way when the second
        // is grabbed.
        _k.DragFood(0, _k.MouthOnScreen());
        Assert.False(EatableFoodScript.canDrag);

        var other = _k.FoodOnPlate(1);
        var before = other.RectTransform!.AnchoredPosition;
        var away = _k.W.CentreOf(other) + new Vector2(0, 200);
        _k.Hold(1, away);
        Assert.False(EatableFoodScript.canDrag, "still eating the first");
        // A refused drag must leave the food exactly where it lay, although the finger moved 200
        // pixels away.
        Assert.Equal(before, other.RectTransform.AnchoredPosition);
        _k.LetGo(away);
        Assert.False(other.GetComponent<EatableFoodScript>()!.eatFood);
        _k.Settle();
        Assert.Equal(1, Shop.fruits[1].itemsOwned);
        Assert.Equal(0, Shop.fruits[0].itemsOwned);
    }

    [Fact]
    public void Leaving_the_kitchen_mid_drag_puts_the_food_back_and_lets_the_eyes_and_head_go()
    {
        _k.Start(owned: ("Fruits0", 1));
        var food = _k.FoodOnPlate(0);
        var start = food.RectTransform!.AnchoredPosition;
        var from = _k.W.CentreOf(food);
        // Moves the food well off its plate and keeps the finger down, so the room changes in the
        // middle of the drag.
        _k.Hold(0, from + new Vector2(0, -240));
        Assert.NotEqual(start, food.RectTransform.AnchoredPosition);
        Assert.NotNull(EyeRotScript.target);

        _k.Home.GoToLivingRoom();
        _k.W.Step();
        Assert.Equal(start, food.RectTransform.AnchoredPosition);
        Assert.Null(EyeRotScript.target);
        Assert.Null(NeckRotScriptNew.target);
        // The finger lifts only after the kitchen has been left, and that late release must not
        // feed the pet or use up the apple.
        _k.LetGo(from);
        Assert.Equal(1, Shop.fruits[0].itemsOwned);
    }
}
