using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Pet;
using Kiro.Game.Shop.Looks;

namespace Kiro.Bench;

/// <summary>
/// The dressing room. A browsing step is the tap's whole effect: the next hat taken off and put on, the browser
/// refilled, the pet's reaction started, and the engine's frame of the house that shows it; with the looks painted
/// ahead it must stay well under a 60 Hz frame (16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class LookBenchmarks
{
    private const float Dt = 1f / 60f;
    private Kiro.Engine.Engine _engine = null!;
    private AssetManagerScript _shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchHouse.Open();
        for (var i = 0; i < 10; i++) { _engine.Frame(Dt); _engine.EndFrame(); }
        PetLooksArt.PaintAhead().Wait();
        _shop = AssetManagerScript.Instance ?? throw new InvalidOperationException("The house has no dressing room.");
        _shop.ShowAdaptAssetPanel();
        _shop.AdaptHats(0);
        // once round the list, so every hat's model has been made and drawn once
        for (var i = 0; i < _shop.hatsAssets.Count; i++) BrowsingStep();

    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSetup.ResetProcessState();
    }

    [Benchmark(Description = "dressing room: one browsing step, tap to Kiro wearing the next hat")]
    public void BrowsingStep()
    {
        _shop.NextAsset();
        _engine.Frame(Dt);
        _engine.EndFrame();
    }
}

/// <summary>
/// The pet's animator in a full outfit (a suit on body, arms and legs, a hat, glasses, fur and eyes) through its
/// idles, outside any house as <see cref="PetBenchmarks"/> runs the bare pet: under 0.1 ms a frame, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class DressedPetBenchmarks
{
    private const float Dt = 1f / 60f;
    private Kiro.Engine.Engine _engine = null!;
    private Animator _dressed = null!;

    [GlobalSetup]
    public void Setup()
    {
        PlayerPrefs.Store = new PrefsStore(new MemoryPrefsStorage());
        _engine = new Kiro.Engine.Engine();
        var pet = PetRig.Build(null, "bench-dressed");
        PetOutfit.Dress(pet.GetComponent<PetRig>()!, new Outfit("space", "wizard", "sky", "goggles", "galaxy"));
        _dressed = pet.GetComponent<Animator>()!;
        _dressed.RuntimeAnimatorController = PetControllers.defaultAnimator;
        _dressed.SetInteger("Random", 1);
        pet.SetActive(false);
        foreach (var variant in PetControllers.IdleVariants)
        {
            _dressed.Play(variant, 0, 0);
            for (var i = 0; i < 60 * 6; i++) _dressed.Evaluate(Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "pet animator frame in a full outfit")]
    public void DressedFrame() => _dressed.Evaluate(Dt);
}
