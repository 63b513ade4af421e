/*
 * Checks how the pet's next idle variant is drawn: three variants in the kitchen, four elsewhere,
 * and never the same one twice running. Next compares each draw with previous and stores its
 * result there, so the order of calls matters. Some tests seed GameRandom for repeatable draws,
 * others pass a function that returns scripted numbers. Apply hands the drawn number to the
 * animator as Random.
 */
using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Game.Tests.Pet;

public sealed class IdleVariantDrawTests
{
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    public void No_variant_plays_twice_in_a_row_and_every_allowed_one_comes_up(bool inKitchen, int count)
    {
        GameRandom.Seed(12345);
        var draw = new IdleVariantDraw();
        var seen = new int[IdleVariantDraw.Variants];
        var last = draw.previous;
        for (var i = 0; i < 2000; i++)
        {
            var v = draw.Next(inKitchen);
            Assert.NotEqual(last, v);
            Assert.InRange(v, 0, count - 1);
            Assert.Equal(v, draw.previous);
            seen[v]++;
            last = v;
        }
        // Half of an even share is enough: 2000 / 4 / 2 = 250 with four variants, 2000 / 3 / 2 =
        // 333 with three.
        for (var v = 0; v < count; v++) Assert.True(seen[v] > 2000 / count / 2, $"variant {v} came up {seen[v]} times");
    }

    [Fact]
    public void The_first_draw_of_a_scene_is_never_the_first_variant()
    {
        // Even seeds draw for the kitchen and odd ones for elsewhere, so both ranges are tried
        // with 100 seeds each.
        for (var seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            Assert.NotEqual(0, new IdleVariantDraw().Next(inKitchen: seed % 2 == 0));
        }
    }

    [Fact]
    public void A_draw_equal_to_the_previous_is_drawn_again_and_a_stuck_source_cannot_hang_it()
    {
        var script = new Queue<int>(new[] { 0, 0, 2, 2, 2, 1 });
        var draw = new IdleVariantDraw((_, _) => script.Dequeue());
        Assert.Equal(2, draw.Next(false)); // 0 twice (the previous draw) and then 2
        Assert.Equal(1, draw.Next(false)); // 2 twice (now the previous) and then 1
        Assert.Empty(script);
        // This source offers only the forbidden value, so Next has to give up on it and find
        // another variant by itself.
        var stuck = new IdleVariantDraw((_, _) => 1) { previous = 1 };
        Assert.NotEqual(1, stuck.Next(false));
    }

    [Fact]
    public void Applying_a_draw_sets_random_on_the_pets_state_machine()
    {
        var pet = PetRig.Build();
        var animator = pet.GetComponent<Animator>()!;
        animator.RuntimeAnimatorController = PetControllers.defaultAnimator;
        var draw = new IdleVariantDraw((_, _) => 3);
        Assert.Equal(3, draw.Apply(animator, inKitchen: false));
        Assert.Equal(3, animator.GetInteger("Random"));
        Assert.Equal(0, draw.Apply(null, inKitchen: false)); // no pet: nothing to set, the draw still moves on
    }
}
