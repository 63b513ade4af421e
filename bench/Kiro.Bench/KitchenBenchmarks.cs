using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;
using Kiro.Game.Shop.Kitchen;

namespace Kiro.Bench;

/// <summary>
/// The kitchen at 540 × 960: a steady frame with the food shop open on a category, and a frame while a finger drags
/// a plate's food about in front of Kiro (the food under the finger, the eyes and head following it). Each should
/// stay well under a millisecond and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class KitchenBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private Vector2 _food, _mouth;
    private int _frame;

    private void Start(bool shopOpen)
    {
        _engine = BenchHouse.Open(() =>
        {
            PlayerPrefs.SetInt("Fruits0", 5);
            PlayerPrefs.SetInt("Fruits1", 5);
        });
        _engine.Step(1f / 60f);
        LevelManagerScript.Instance!.GoToKitchen();
        var shop = KitchenShopScript.Instance!;
        if (shopOpen)
        {
            shop.ShowKitchenShopMenu();
            shop.ShowFruits();
        }
        UiNullBackend.Warm(_engine, _renderer);
        ScreenGeometry.TryGetScreenRect(shop.plates[0].GetChild(0).GameObject, out var rect);
        _food = rect.Center;
        _mouth = Camera.Main!.WorldToScreenPoint(KitchenShopScript.s_petMouth!.Position);
    }

    [GlobalSetup(Targets = new[] { nameof(ShopOpenFrame), nameof(ShopOpenFrameAndWalk) })]
    public void SetupShop() => Start(shopOpen: true);

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Start(shopOpen: false);
        _engine.Input.PointerMoved(_food);
        _engine.Input.PointerPressed(_food);
        _engine.Step(1f / 60f);
        for (var i = 0; i < 30; i++) DragFrame();
        // measure a drag, not an idle kitchen
        if (Kiro.Game.Pet.EyeRotScript.target is null) throw new InvalidOperationException("The food is not being dragged.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        GameSetup.ResetProcessState();
    }

    [Benchmark(Description = "kitchen frame, shop open on a category: update only")]
    public void ShopOpenFrame()
    {
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "kitchen frame, shop open: update and walk of everything drawn, nothing drawn")]
    public void ShopOpenFrameAndWalk()
    {
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }

    [Benchmark(Description = "kitchen frame while a food is dragged before Kiro: update only")]
    public void DragFrame()
    {
        // the finger circles between the plate and the mouth, never letting go
        _frame++;
        var t = 0.5f + 0.4f * MathF.Sin(_frame * 0.05f);
        _engine.Input.PointerMoved(Vector2.Lerp(_food, _mouth, t) + new Vector2(40 * MathF.Cos(_frame * 0.11f), 0));
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }
}
