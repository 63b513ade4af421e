using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Art;
using Kiro.Game.Ui;

namespace Kiro.Bench;

/// <summary>
/// The widget gallery at 540 × 960: its steady frames (tweens, the blinking caret, layout groups, fills, a scroll
/// view) should allocate nothing. Drawing goes to a backend that does nothing: the walk, layout, text and mesh work only.
/// The real draw through the window's GL (the gallery shows some 200 pictures and texts) is measured by the game itself:
/// <c>xvfb-run dotnet run -c Release --project src/Kiro.Desktop -- --scene ui-gallery --bench</c> prints its percentiles.
/// </summary>
[MemoryDiagnoser]
public class UiGalleryBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Kiro.Engine.Engine();
        _engine.Screen.SetSize(540, 960);
        _engine.Scenes.Register(UiGallerySceneLayout.Definition);
        _engine.Scenes.LoadScene(SceneIndex.UiGallery);
        UiNullBackend.Warm(_engine, _renderer);
        // the caret blinks too: give the input field the keyboard
        GameObject.Find("GalleryInput")?.GetComponent<InputField>()?.ActivateInputField();
        UiNullBackend.Warm(_engine, _renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "gallery frame: update and walk, nothing drawn")]
    public void GalleryFrame()
    {
        _engine.Frame(1f / 60f);
        _renderer.Render(_engine, _null);
        _engine.EndFrame();
    }
}

/// <summary>
/// A full-screen interface of 200 elements at 540 × 960 (40 candy buttons with labels, 40 icons, 40 sliced fills,
/// rows and a column of layout groups): its update should take well under a millisecond, and texts that do not
/// change are not laid out again (the count is printed at the end).
/// </summary>
[MemoryDiagnoser]
public class UiGridBenchmarks
{
    private Kiro.Engine.Engine _engine = null!;
    private readonly FrameRenderer _renderer = new();
    private readonly UiNullBackend _null = new();
    private SkiaRenderBackend _skia = null!;
    private readonly List<Text> _texts = new();
    private int _layoutsAtStart;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Kiro.Engine.Engine();
        _engine.Screen.SetSize(540, 960);
        var count = Build();
        if (count < 200) throw new InvalidOperationException($"The grid has {count} elements.");
        UiNullBackend.Warm(_engine, _renderer);
        _layoutsAtStart = LayoutCount();
        _skia = new SkiaRenderBackend(540, 960);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// texts laid out again while the benchmark ran: {LayoutCount() - _layoutsAtStart}");
        _skia.Dispose();
        _engine.Dispose();
    }

    private int LayoutCount()
    {
        var n = 0;
        foreach (var t in _texts) n += t.LayoutCount;
        return n;
    }

    private int Build()
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var column = Widgets.Element("Column", canvas.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1040, 1900));
        var v = column.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 8;
        v.ChildAlignment = TextAnchor.UpperCenter;
        var elements = 1;
        for (var r = 0; r < 20; r++)
        {
            var row = Widgets.Element($"Row{r}", column.Transform, Vector2.Zero, Vector2.Zero, new Vector2(1040, 86));
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 10;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            elements++;
            for (var i = 0; i < 2; i++)
            {
                var b = Widgets.CandyButton($"B{r}_{i}", row.Transform, UiSprites.Colours[(r + i) % UiSprites.Colours.Length], $"Go {r * 2 + i}", Vector2.Zero, Vector2.Zero, new Vector2(220, 80), 36);
                _texts.Add(b.GetComponentInChildren<Text>()!);
                Widgets.Image($"I{r}_{i}", row.Transform, "icon_" + UiSprites.IconNames[(r * 2 + i) % UiSprites.IconNames.Length], Vector2.Zero, Vector2.Zero, new Vector2(76, 76));
                var bar = Widgets.Image($"F{r}_{i}", row.Transform, "bar_fill", Vector2.Zero, Vector2.Zero, new Vector2(170, 40), sliced: true);
                bar.Type = ImageType.Filled;
                bar.SlicedFill = true;
                bar.FillAmount = (r * 2 + i) / 40f;
                bar.BorderScale = 0.7f;
                elements += 4; // button, its label, icon, bar
            }
            // a fifth element per row pair keeps the count honest: a badge with a number
            Widgets.Badge($"N{r}", row.Transform.GetChild(0), r + 1, 40);
            elements += 2;
        }
        return elements;
    }

    [Benchmark(Description = "200 elements: update (events, layout groups, buttons)")]
    public void GridUpdate()
    {
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
    }

    [Benchmark(Description = "200 elements: walk, nothing drawn")]
    public void GridWalk() => _renderer.Render(_engine, _null);

    [Benchmark(Description = "200 elements: drawn by SkiaSharp on the CPU")]
    public void GridSkia() => _renderer.Render(_engine, _skia);
}

internal sealed class UiNullBackend : IRenderBackend
{
    public void Clear(Color color) { }
    public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) { }
    public void DrawRect(in Matrix3x2 transform, Color color) { }
    public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) { }
    public void SetClip(Rect? clip) { }
    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint) { }

    public static void Warm(Kiro.Engine.Engine e, FrameRenderer renderer)
    {
        var backend = new UiNullBackend();
        for (var i = 0; i < 120; i++)
        {
            e.Frame(1f / 60f);
            renderer.Render(e, backend);
            e.EndFrame();
        }
    }
}
