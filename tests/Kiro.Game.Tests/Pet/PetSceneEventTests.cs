/*
 * Runs the pet's operations with an engine and silent audio in place of a hand-stepped animator.
 * One test finds the operations by reflection and invokes them in a scene that has no house. The
 * other builds the sound bank as well and follows the snoring as the pet falls asleep and wakes.
 */
using System.Reflection;
using Kiro.Engine;
using Kiro.Game.Pet;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.Pet;

/// <summary>The pet's events in a running scene: they reach what the scene has and pass over what it lacks.</summary>
public sealed class PetSceneEventTests : IDisposable
{
    private readonly TestWorld _w = new(new WorldSetup { Scenes = null, Audio = new SilentAudioOutput() });

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Takes the public parameterless void methods that KiroAnimatorScript itself declares.
    /// Inherited ones and property or event accessors are left out. A new method of that shape
    /// joins the test by itself.
    /// </summary>
    private static IEnumerable<MethodInfo> Events() =>
        typeof(KiroAnimatorScript).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsSpecialName);

    [Fact]
    public void Every_event_runs_in_a_scene_without_the_house_and_says_what_it_did()
    {
        var pet = PetRig.Build();
        pet.GetComponent<Animator>()!.RuntimeAnimatorController = PetControllers.bedroomAnimator;
        var script = pet.GetComponent<KiroAnimatorScript>()!;
        var fired = new List<string>();
        script.Fired += fired.Add;
        Assert.Null(script.audioManager); // no recording room in this scene
        var events = Events().ToList();
        Assert.True(events.Count > 45, $"only {events.Count} events");
        foreach (var e in events) e.Invoke(script, null);
        // Each operation must report its own name exactly once, in the order invoked. One that
        // reported nothing, or set off another that reports, would shift the list. An exception
        // inside an operation comes out of Invoke and fails the test earlier.
        Assert.Equal(events.Select(e => e.Name), fired);
    }

    [Fact]
    public void The_sleep_clips_start_and_stop_the_snoring_of_the_sound_bank()
    {
        var bank = SoundBankLayout.Create();
        _w.Step();
        var snoring = bank.snoringAsrc!;
        var pet = PetRig.Build();
        var animator = pet.GetComponent<Animator>()!;
        animator.RuntimeAnimatorController = PetControllers.bedroomAnimator;
        animator.Play("GoToSleep", 0, 0);
        // The added 0.2 s carries the animator past the end of the clip and into the sleeping
        // state.
        _w.Run(PetControllers.bedroomAnimator[0]["GoToSleep"].Length + 0.2f);
        Assert.True(snoring.IsPlaying, "asleep, the pet snores");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("spglavno"));

        animator.SetBool("isSleeping", false); // woken: the wake-up clip stops the snoring at once
        _w.Step();
        // A next state exists only during a transition, so this has to be read straight after the
        // first step.
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("spbudjenje"), "it fades into waking up");
        _w.Run(0.1f);
        // Checked before wake-up is asserted as the current state: its events must already act
        // while it fades in.
        Assert.False(snoring.IsPlaying);
        _w.Run(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("spbudjenje"));
    }
}
