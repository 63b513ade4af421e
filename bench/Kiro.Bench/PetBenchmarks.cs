using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Bench;

/// <summary>
/// The pet's state machine, one 60 Hz frame at a time: the base layer running through its idles (with their events,
/// cross-fades and the "ChooseRightState" hops between them), the bedroom's sleep loop with its Z's, and the
/// recording room's talk layer over the base. Each should take well under 0.1 ms and allocate nothing once warm.
/// A last case runs one whole pet in an engine frame: its animator, eyes, neck and shadow following a dragged food,
/// mouth, dizzy stars and particles.
/// </summary>
[MemoryDiagnoser]
public class PetBenchmarks
{
    private const float Dt = 1f / 60f;
    private Kiro.Engine.Engine _engine = null!;
    private Animator _idle = null!, _sleep = null!, _talk = null!, _whole = null!;
    private GameObject _food = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new PrefsStore(new MemoryPrefsStorage());
        _engine = new Kiro.Engine.Engine();
        _idle = Pet(PetControllers.defaultAnimator, a => a.SetInteger("Random", 1));
        _sleep = Pet(PetControllers.bedroomAnimator, a => { a.SetBool("isSleeping", true); a.Play("spglavno", 0, 0); });
        _talk = Pet(PetControllers.recordingRoomControler, a => { a.Play("prica", 1, 0); a.SetFloat(PetControllers.MouthLevel, 0.6f); });
        _whole = Pet(PetControllers.defaultAnimator, a => a.SetBool("isHungry", true), driven: false);
        _food = new GameObject("food");
        EyeRotScript.target = _food.Transform;
        NeckRotScriptNew.target = _food.Transform;
        // every idle variant, its events and its fades run once: binding an event to its operation happens once
        foreach (var variant in PetControllers.IdleVariants)
        {
            _idle.Play(variant, 0, 0);
            _whole.Play(variant, 0, 0);
            for (var i = 0; i < 60 * 6; i++) { EngineFrame(); _idle.Evaluate(Dt); _sleep.Evaluate(Dt); _talk.Evaluate(Dt); }
        }
    }

    private static Animator Pet(AnimatorController controller, Action<Animator> setup, bool driven = true)
    {
        var pet = PetRig.Build(null, "bench-" + controller.Name);
        var animator = pet.GetComponent<Animator>()!;
        animator.RuntimeAnimatorController = controller;
        setup(animator);
        // a pet the benchmark drives by hand sits outside the engine's frames
        if (driven) pet.SetActive(false);
        return animator;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EyeRotScript.target = null;
        NeckRotScriptNew.target = null;
        _engine.Dispose();
    }

    [Benchmark(Description = "pet animator frame: idles, events and fades")]
    public void IdleFrame() => _idle.Evaluate(Dt);

    [Benchmark(Description = "pet animator frame: asleep in the bedroom")]
    public void SleepFrame() => _sleep.Evaluate(Dt);

    [Benchmark(Description = "pet animator frame: talking on the upper layer")]
    public void TalkFrame() => _talk.Evaluate(Dt);

    [Benchmark(Description = "engine frame: a whole pet following a dragged food")]
    public void EngineFrame()
    {
        _t += Dt;
        _food.Transform.LocalPosition = new Vector3(2.5f * MathF.Sin(_t), 3 + MathF.Cos(_t * 0.7f), 0);
        _engine.Frame(Dt);
        _engine.EndFrame();
    }
}
