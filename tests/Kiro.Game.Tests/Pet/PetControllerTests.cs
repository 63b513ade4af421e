/*
 * Runs the pet's animator controllers without a game around them and checks which state each one
 * reaches. NewPet puts a controller on a freshly built pet; a test then sets parameters, calls
 * Play to enter a state and Evaluate to let time pass, and reads the current state. Layer 0 is the
 * body and layer 1 the talking. Tables of flags and state names tie the controllers to what other
 * code sets and plays, so a renamed state or a reordered transition fails here.
 */
using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Game.Tests.Pet;

public sealed class PetControllerTests
{
    private static (GameObject Pet, Animator Animator) NewPet(AnimatorController controller)
    {
        var pet = PetRig.Build();
        var animator = pet.GetComponent<Animator>()!;
        animator.RuntimeAnimatorController = controller;
        return (pet, animator);
    }

    /// <summary>
    /// Ordered from most to least pressing. The index is also the flag's bit in the masks below, so
    /// reordering this array changes the expected states.
    /// </summary>
    private static readonly string[] Flags = { "isSleeping", "isSleepy", "isHungry", "isDirty", "isUnhappy" };

    public static IEnumerable<object[]> FlagCombinations()
    {
        // Four controllers with all 32 combinations of the five flags make 128 cases.
        foreach (var controller in new[] { "defaultAnimator", "bedroomAnimator", "showerRoomControler", "recordingRoomControler" })
            for (var mask = 0; mask < 1 << Flags.Length; mask++)
            {
                // the bath and the recording room show one state whatever the needs; the house rooms show the most pressing need
                var expected = controller switch { "showerRoomControler" => "tusIddle", _ => "iddle" };
                // The lowest set bit wins. Mask 6 sets isSleepy and isHungry, bits 1 and 2, and
                // the loop stops at bit 1 with spavaIddle; mask 0 sets nothing and keeps iddle.
                if (controller is "defaultAnimator" or "bedroomAnimator")
                    for (var i = 0; i < Flags.Length; i++)
                        if ((mask & (1 << i)) != 0) { expected = new[] { "spglavno", "spavaIddle", "gladan", "wcIddle", "tuzan" }[i]; break; }
                yield return new object[] { controller, mask, expected };
            }
    }

    [Theory]
    [MemberData(nameof(FlagCombinations))]
    public void Choose_right_state_goes_where_the_need_priority_says(string controllerName, int mask, string expected)
    {
        // Single also fails the test when two controllers share a name or none has it.
        var controller = PetControllers.All.Single(c => c.Name == controllerName);
        var (_, a) = NewPet(controller);
        for (var i = 0; i < Flags.Length; i++) a.SetBool(Flags[i], (mask & (1 << i)) != 0);
        a.Play("ChooseRightState", 0, 0);
        // One short step must be enough to leave ChooseRightState, which only passes the pet on to
        // another state.
        a.Evaluate(1f / 60f);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void The_documented_priority_is_the_one_the_machine_uses()
    {
        Assert.Equal(Flags, PetControllers.NeedPriority.Select(p => p.Flag));
        var crs = PetControllers.defaultAnimator[0]["ChooseRightState"];
        // The order of the transitions is the priority, so the first five must lead to the need
        // states in the documented order. Take(5) leaves out whatever comes after them.
        Assert.Equal(PetControllers.NeedPriority.Select(p => p.State), crs.Transitions.Take(5).Select(t => t.Destination.Name));
    }

    // every state another part of the game plays or asks about, with the controller it uses and the layer
    public static IEnumerable<object[]> NamedStates()
    {
        // One name may stand in several rows, because each controller needs its own state by that
        // name; having it in one does not cover the others.
        var rows = new (string Controller, int Layer, string[] States)[]
        {
            ("defaultAnimator", 0, new[] { "ChooseRightState", "StateWhenListening", "glava", "glava2", "stomak", "nogad", "nogad2", "nogal", "nogal2",
                "mazenje", "mazenjeiddle", "mazenjekraj", "kiro_jedepocetna", "kiro_jedepocetna1", "necejede",
                "IddlePresvlacenje", "naocare", "naocareOneKey", "assetkupi", "assetkape", "assetpresvlacenje", "AdaptEyes",
                "otvaraoci", "spglavno", "spudarac", "udaracglava2" }),
            ("defaultAnimator", 1, new[] { "slusa", "prica", "iddle" }),
            ("bedroomAnimator", 0, new[] { "ChooseRightState", "StateWhenListening", "spglavno", "GoToSleep", "spbudjenjeByForce", "spudarac",
                "udaracglava2", "sp lampa", "otvaraoci" }),
            ("bedroomAnimator", 1, new[] { "slusa", "prica", "iddle" }),
            ("showerRoomControler", 0, new[] { "ChooseRightState", "kupanjePocetna", "kupanjac", "glava", "glava2" }),
            ("recordingRoomControler", 0, new[] { "ChooseRightState", "StateWhenListening" }),
            ("recordingRoomControler", 1, new[] { "slusa", "prica", "iddle" }),
            ("tutorialAnimator", 0, new[] { "iddleTutorial", "wciddleTutorial", "spavaiddleTutorial", "spPocetnaTutorial", "spBudjenjeTutorial",
                "jedePocetna", "jedeglavna", "gladan", "mazenje" }),
        };
        foreach (var (c, layer, states) in rows)
            foreach (var s in states) yield return new object[] { c, layer, s };
    }

    [Theory]
    [MemberData(nameof(NamedStates))]
    public void Every_state_the_game_names_exists_where_it_is_played_and_shows_something(string controllerName, int layer, string state)
    {
        var controller = PetControllers.All.Single(c => c.Name == controllerName);
        var (_, a) = NewPet(controller);
        // Asked before playing, so a missing state fails with the controller and the state in the
        // message.
        Assert.True(a.HasState(layer, state), $"{controllerName} has no '{state}' on layer {layer}");
        a.Play(state, layer, 0);
        a.Evaluate(0.01f);
        var s = controller[layer][state];
        Assert.NotNull(s.Motion);
        // ChooseRightState is left at once and may have an empty clip; any other state without
        // curves would leave the pet unanimated.
        if (state != "ChooseRightState") Assert.True(s.Motion!.CurveCount > 0, $"'{state}' has an empty clip");
    }

    [Fact]
    public void Every_controller_has_the_parameters_the_game_sets_and_the_talk_layer_weights_the_rooms_expect()
    {
        foreach (var c in PetControllers.All)
        {
            foreach (var p in new[] { "isHungry", "isDirty", "isSleepy", "isUnhappy", "isSleeping", "Random", "hitsInTheHead", "goIdle", "chewing", "isPetting" })
                Assert.True(c.FindParameter(p) is not null, $"{c.Name} lacks '{p}'");
        }
        // At weight 0 the talk layer leaves the body's pose alone until something raises it. The
        // recording room starts with it at full weight.
        foreach (var c in new[] { PetControllers.defaultAnimator, PetControllers.bedroomAnimator, PetControllers.showerRoomControler })
            Assert.Equal(0f, c[1].DefaultWeight);
        Assert.Equal(1f, PetControllers.recordingRoomControler[1].DefaultWeight);
    }

    [Fact]
    public void The_base_layer_answers_to_its_full_name_as_the_touch_code_asks_it()
    {
        var (_, a) = NewPet(PetControllers.defaultAnimator);
        a.Play("mazenje", 0, 0);
        // 1.2 s in steps of 1/30 s carries the pet from the start of the petting into its loop
        // without anyone calling Play again.
        for (var t = 0f; t < 1.2f; t += 1f / 30f) a.Evaluate(1f / 30f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        // The name is asked for with its layer in front, so renaming the layer would break this
        // check even if the state kept its name.
        Assert.True(info.IsName("BaseLayer.mazenjeiddle"), info.ToString());
        a.Play("mazenjekraj", 0, 0);
        a.Evaluate(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("BaseLayer.mazenjekraj"));
    }

    [Theory]
    [InlineData(0, "iddlePrazno")]
    [InlineData(1, "iddle2")]
    [InlineData(2, "iddle3")]
    [InlineData(3, "iddle4")]
    public void The_idle_plays_the_variant_random_names_and_returns_to_choose(int random, string variant)
    {
        var (_, a) = NewPet(PetControllers.defaultAnimator);
        a.SetInteger("Random", random);
        a.Play("iddle", 0, 0);
        // 3.5 s is long enough for the plain idle to end and the variant to begin, and short
        // enough to find the variant still playing.
        for (var t = 0f; t < 3.5f; t += 0.05f) a.Evaluate(0.05f);
        Assert.Equal(variant, a.GetCurrentAnimatorStateInfo(0).Name);
        var length = PetControllers.defaultAnimator[0][variant].Length;
        // Changes Random while the variant plays, with (3 + 1) % 4 wrapping to 0. The running
        // variant must still play to its end and come back to iddle.
        a.SetInteger("Random", (random + 1) % 4);
        for (var t = 0f; t < length + 0.1f; t += 0.05f) a.Evaluate(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("iddle"), a.GetCurrentAnimatorStateInfo(0).ToString());
    }

    /// <summary>
    /// One or two taps end back in the idle; the third leads to udaracglava2. The state is read 1.3
    /// s after glava starts.
    /// </summary>
    [Theory]
    [InlineData(1, "iddle")]
    [InlineData(2, "iddle")]
    [InlineData(3, "udaracglava2")]
    public void A_third_head_tap_in_a_row_makes_the_pet_dizzy(int hits, string after)
    {
        var (_, a) = NewPet(PetControllers.defaultAnimator);
        a.SetInteger("hitsInTheHead", hits);
        a.Play("glava", 0, 0);
        for (var t = 0f; t < 1.3f; t += 0.05f) a.Evaluate(0.05f);
        Assert.Equal(after, a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void The_sleeping_pet_wakes_when_its_flag_drops_and_swapping_rooms_resets_the_flags()
    {
        var (_, a) = NewPet(PetControllers.bedroomAnimator);
        a.SetBool("isSleeping", true);
        a.Play("spglavno", 0, 0);
        // A whole second passes with the flag set, which shows that the pet does not wake by
        // itself.
        a.Evaluate(1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("spglavno"));
        a.SetBool("isSleeping", false);
        // The short step lets the machine see the dropped flag, and the longer one lets the change
        // to spbudjenje finish.
        a.Evaluate(0.05f);
        a.Evaluate(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("spbudjenje"));

        // Set just before the swap, so that finding it false afterwards proves the new controller
        // started from its defaults. The mouth level goes to -1 and the state to ChooseRightState
        // in the same way.
        a.SetBool("isHungry", true);
        a.RuntimeAnimatorController = PetControllers.defaultAnimator;
        Assert.False(a.GetBool("isHungry"));
        Assert.Equal(-1f, a.GetFloat(PetControllers.MouthLevel));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("ChooseRightState"));
    }

    [Fact]
    public void Go_idle_is_used_up_by_the_state_that_carries_the_behaviour_and_waits_elsewhere()
    {
        var (_, a) = NewPet(PetControllers.recordingRoomControler);
        a.Play("slusa", 1, 0);
        a.SetBool("goIdle", true);
        // After a full second in slusa the flag is still set, so time alone does not use it up.
        for (var i = 0; i < 30; i++) a.Evaluate(1f / 30f);
        Assert.True(a.GetBool("goIdle"), "no state carrying the behaviour has played yet");
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("slusa"));

        // prica runs out into iddle within this second, and by then the waiting flag has been
        // cleared.
        a.Play("prica", 1, 0);
        for (var i = 0; i < 30; i++) a.Evaluate(1f / 30f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("iddle"));
        Assert.False(a.GetBool("goIdle"));

        a.SetBool("goIdle", true); // set while the carrying state plays: gone at its next update
        a.Evaluate(1f / 30f);
        Assert.False(a.GetBool("goIdle"));
    }

    [Fact]
    public void Chewing_holds_the_pet_in_its_chewing_loop_until_the_flag_drops()
    {
        var (_, a) = NewPet(PetControllers.defaultAnimator);
        a.SetBool("chewing", true);
        a.Play("kiro_jedepocetna1", 0, 0);
        // Four seconds take the pet through the opening of the meal and well into zvakanje, where
        // it stays while the flag is set.
        for (var t = 0f; t < 4f; t += 0.05f) a.Evaluate(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("zvakanje"));
        a.SetBool("chewing", false);
        // Again a short step to notice the flag and a longer one for the change itself.
        a.Evaluate(0.05f);
        a.Evaluate(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("iddle"));
    }

    [Fact]
    public void The_tutorial_pets_for_as_long_as_the_finger_strokes_and_then_ends_the_petting()
    {
        var (_, a) = NewPet(PetControllers.tutorialAnimator);
        // No Play call comes before this, so it checks the state in which the tutorial controller
        // starts by itself.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("iddleTutorial"));
        a.SetBool("isPetting", true);
        a.Play("mazenje", 0, 0);
        for (var t = 0f; t < 3f; t += 0.05f) a.Evaluate(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("mazenjeiddle"));
        a.SetBool("isPetting", false);
        // Half a second after the flag drops the closing clip is playing. The 1.5 s that follow
        // let it end, and it must lead to the tutorial's own idle, not the house one.
        for (var t = 0f; t < 0.5f; t += 0.05f) a.Evaluate(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("mazenjekraj"));
        for (var t = 0f; t < 1.5f; t += 0.05f) a.Evaluate(0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("iddleTutorial"));
    }

    [Fact]
    public void Tutorial_clips_only_make_sounds_so_the_tutorial_never_touches_the_house()
    {
        // Goes through the clip events of each state on the base layer. An event calls a function
        // by name, so the Play_ prefix is what limits these clips to sounds; a state without a
        // clip would fail here too.
        foreach (var s in PetControllers.tutorialAnimator[0].States)
            foreach (var e in s.Motion!.Events)
                Assert.StartsWith("Play_", e.FunctionName);
    }
}
