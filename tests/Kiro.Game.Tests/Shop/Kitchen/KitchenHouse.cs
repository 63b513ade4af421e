using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>
/// The house with the player in the kitchen, as a save left it: coins, gems, level, hunger and the foods owned are put
/// in the store before the house starts. Everything the player does goes through the screen.
/// </summary>
internal sealed class KitchenHouse : IDisposable
{
    public HouseWorld W { get; }

    public KitchenHouse(MemoryPrefsStorage? store = null) => W = new HouseWorld(store);

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        W.Dispose();
    }

    public KitchenShopScript Shop => KitchenShopScript.Instance ?? throw new InvalidOperationException("No kitchen shop.");
    public LevelManagerScript Home => W.Home;
    public MixerMenuScript Mixer => W.Get<MixerMenuScript>("Mixer");

    /// <summary>Saves the purse, the level and the needs (nothing falls), the owned foods by key, then enters the kitchen.</summary>
    public KitchenHouse Start(int coins = 500, int gems = 20, int level = 1, float hunger = 0.5f, params (string Key, int Count)[] owned)
    {
        Saved.Needs(hunger: hunger);
        PlayerPrefs.SetInt("coins", coins);
        PlayerPrefs.SetInt("gems", gems);
        PlayerPrefs.SetInt("level", level);
        foreach (var (key, count) in owned) PlayerPrefs.SetInt(key, count);
        W.Start();
        Saved.Freeze(Home);
        W.Tap("KitchenButton");
        W.Step(2);
        return this;
    }

    /// <summary>Opens the shop with the plus button or the fridge's own call, and a category by its button.</summary>
    public void OpenCategory(string button)
    {
        Shop.ShowKitchenShopMenu();
        W.Step();
        W.Tap(button);
    }

    /// <summary>The visible plates' foods, left to right, by the names of what they show.</summary>
    public string[] PlateFoods()
    {
        var names = new List<string>();
        foreach (var plate in Shop.plateHolderLayoutGroup!.Transform.Children)
        {
            if (!plate.GameObject.ActiveSelf) continue;
            var image = plate.GetChild(0).GameObject;
            if (!image.ActiveSelf) continue;
            names.Add(KitchenShopScript.ownedFood[int.Parse(image.Name, System.Globalization.CultureInfo.InvariantCulture)].Name);
        }
        return names.ToArray();
    }

    /// <summary>The food picture on the visible plate that shows owned food <paramref name="index"/>.</summary>
    public GameObject FoodOnPlate(int index)
    {
        var name = KitchenShopScript.IndexName(index);
        foreach (var plate in Shop.plates)
            if (plate.GameObject.ActiveSelf && plate.GameObject.Name == name) return plate.GetChild(0).GameObject;
        throw new InvalidOperationException($"No plate shows food {index}.");
    }

    /// <summary>The pet's mouth on the screen.</summary>
    public Vector2 MouthOnScreen() => Camera.Main!.WorldToScreenPoint(KitchenShopScript.s_petMouth!.Position);

    /// <summary>Screen pixels for a length in world units.</summary>
    public static float Pixels(float worldUnits) => worldUnits / Camera.Main!.UnitsPerPixel;

    /// <summary>Drags a plate's food to a point and lets go there.</summary>
    public void DragFood(int index, Vector2 to) => W.Drag(W.CentreOf(FoodOnPlate(index)), to, steps: 12);

    /// <summary>Presses on a plate's food and moves the finger to a point in a dozen frames, leaving it down there.</summary>
    public void Hold(int index, Vector2 to)
    {
        var from = W.CentreOf(FoodOnPlate(index));
        W.Engine.Input.PointerMoved(from);
        W.Engine.Input.PointerPressed(from);
        W.Step();
        for (var i = 1; i <= 12; i++)
        {
            W.Engine.Input.PointerMoved(Vector2.Lerp(from, to, i / 12f));
            W.Step();
        }
    }

    public void LetGo(Vector2 at)
    {
        W.Engine.Input.PointerReleased(at);
        W.Step();
    }

    /// <summary>The state the pet's body plays.</summary>
    public static string PetState => LevelManagerScript.characterAnimator!.GetCurrentAnimatorStateInfo(0).State?.Name ?? "";

    /// <summary>Runs until the eating of a dropped food has started and ended (or the food went home).</summary>
    public void Settle(float seconds = 2.5f) => W.Run(seconds);

    public Food Food(List<Food> list, string name) => list.Single(f => f.Name == name);

    public static float Hunger => S_HungerManager.currentHungerLevel;
}
