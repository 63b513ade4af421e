using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;
using Kiro.Game.Shop.Decoration;

namespace Kiro.Bench;

/// <summary>
/// The decoration shop against the one-frame budget (16 ms) from a tap to the room showing the item: opening the
/// menu, opening a part and browsing its items, each followed by the frame that shows it and the painting of the
/// picture shown (what the window does before it draws). Warm: the pictures were painted before. Cold: every picture
/// of the part is new, as on a first visit, with the head start the menu gives them (a quarter of a second, less than
/// a player takes to tap a part), and without any head start at all, the worst case.
/// </summary>
[MemoryDiagnoser]
public class DecorationBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private InventoryManager _shop = null!;

    /// <summary>The TV: its items are middle-sized pictures with a Royal one among them.</summary>
    private const int Part = 5;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchHouse.Start(_renderer);
        _shop = InventoryManager.Instance!;
        // every picture of the part painted once, for the warm cases
        var part = DecorParts.All[Part];
        for (var i = 0; i < part.Amount; i++) part.Sprite(i).Bake();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHouse.Stop(_engine);

    private void ShowFrame()
    {
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
        _shop.displays[Part]!.Sprite!.Bake();
    }

    [IterationSetup(Targets = new[] { nameof(OpenMenu) })]
    public void MenuClosed()
    {
        if (_shop.AdaptLookMenuShown) _shop.CloseAdaptLookMenu();
        ShowFrame();
    }

    [Benchmark(Description = "decorate tap: the menu on screen")]
    public void OpenMenu()
    {
        _shop.ShowAdaptLookMenu();
        ShowFrame();
    }

    [IterationSetup(Targets = new[] { nameof(OpenPartWarm), nameof(StepWarm) })]
    public void MenuOpenWarm()
    {
        if (!_shop.AdaptLookMenuShown) _shop.ShowAdaptLookMenu();
        if (_shop.PriceDisplayShown) _shop.RestoreLastUsedAdaptPanel();
        _shop.Manage(Part, 0);
        ShowFrame();
    }

    [Benchmark(Description = "part tap, warm: the browser on screen")]
    public void OpenPartWarm()
    {
        _shop.RestoreLastUsedAdaptPanel();
        _shop.Manage(Part, 0);
        ShowFrame();
    }

    [Benchmark(Description = "arrow tap, warm: the next item in the room")]
    public void StepWarm()
    {
        _shop.NextItem();
        ShowFrame();
    }

    private void Forget()
    {
        var part = DecorParts.All[Part];
        for (var i = 0; i < part.Amount; i++) part.Sprite(i).Invalidate();
    }

    [IterationSetup(Targets = new[] { nameof(StepColdWithHeadStart) })]
    public void MenuOpenCold()
    {
        if (_shop.AdaptLookMenuShown) _shop.CloseAdaptLookMenu();
        ShowFrame();
        Forget();
        _shop.ShowAdaptLookMenu();
        ShowFrame();
        Thread.Sleep(250);
    }

    [Benchmark(Description = "part tap then arrow tap, cold, after the menu's head start")]
    public void StepColdWithHeadStart()
    {
        _shop.Manage(Part, 0);
        ShowFrame();
        _shop.NextItem();
        ShowFrame();
    }

    [IterationSetup(Targets = new[] { nameof(StepColdAtOnce) })]
    public void PartOpenCold()
    {
        if (!_shop.AdaptLookMenuShown) _shop.ShowAdaptLookMenu();
        if (_shop.PriceDisplayShown) _shop.RestoreLastUsedAdaptPanel();
        _shop.Manage(Part, 0);
        ShowFrame();
        Thread.Sleep(50);
        Forget();
    }

    [Benchmark(Description = "arrow tap, cold, no head start: the next item painted there and then")]
    public void StepColdAtOnce()
    {
        _shop.NextItem();
        ShowFrame();
    }
}

/// <summary>
/// The house with every part of every room changed (the Royal items' sparkles twinkling where a part has one): the
/// steady frame must cost what the first-item house costs and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RedecoratedHouseBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();

    [GlobalSetup]
    public void Setup()
    {
        // every part shows its last item, most of them Royal
        _engine = BenchHouse.Start(_renderer, () =>
        {
            foreach (var p in DecorParts.All) PlayerPrefs.SetInt(p.Display, Math.Max(0, p.Amount - 1));
        });
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHouse.Stop(_engine);

    [Benchmark(Description = "redecorated house frame: update only")]
    public void Frame()
    {
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "redecorated house frame: update and walk of everything drawn, nothing drawn")]
    public void FrameAndWalk()
    {
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}

/// <summary>The living room with the decoration menu open at the TV's items: the steady frame while the player looks.</summary>
[MemoryDiagnoser]
public class BrowsingHouseBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchHouse.Start(_renderer);
        var shop = InventoryManager.Instance!;
        shop.ShowAdaptLookMenu();
        shop.Manage(5, 0);
        UiNullBackend.Warm(_engine, _renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHouse.Stop(_engine);

    [Benchmark(Description = "house frame with the item browser open: update and walk of everything drawn")]
    public void BrowsingFrame()
    {
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}
