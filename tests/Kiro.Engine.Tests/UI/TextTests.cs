using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class TextTests : UiRig
{
    private Text Label(string value, Vector2 size, float fontSize = 60)
    {
        var go = new GameObject("label", CanvasObject.Transform, ui: true);
        go.RectTransform!.Place(Centre, Vector2.Zero, size);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        return t;
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_breaks_a_word_too_long_for_the_box()
    {
        var t = Label("the quick brown fox jumps over the lazy dog", new Vector2(400, 1000));
        Assert.True(t.Lines.Count > 1);
        Assert.All(t.Lines, l => Assert.True(l.Width <= 400.5f, $"'{l.Line}' is {l.Width} wide"));
        Assert.Equal(t.Value, string.Join(" ", t.Lines.Select(l => l.Line)));

        t.Value = "Supercalifragilisticexpialidocious";
        Assert.True(t.Lines.Count > 1);
        Assert.All(t.Lines, l => Assert.True(l.Width <= 400.5f));
        Assert.Equal(t.Value, string.Concat(t.Lines.Select(l => l.Line)));

        t.Value = "one\ntwo";
        Assert.Equal(new[] { "one", "two" }, t.Lines.Select(l => l.Line));

        t.Wrap = false;
        t.Value = "the quick brown fox jumps over the lazy dog";
        Assert.Single(t.Lines);
    }

    [Theory]
    [InlineData("OK", false)]
    [InlineData("A much longer message that cannot possibly fit on one line of this box", true)]
    public void Best_fit_shrinks_only_what_does_not_fit(string value, bool shrinks)
    {
        var t = Label(value, new Vector2(400, 100), fontSize: 80);
        t.BestFit = true;
        t.MinFontSize = 8;
        if (!shrinks)
        {
            Assert.Equal(80, t.DrawnFontSize);
            return;
        }
        Assert.True(t.DrawnFontSize < 80);
        Assert.True(t.TextHeight <= 100.5f);
        Assert.All(t.Lines, l => Assert.True(l.Width <= 400.5f));
        // and it is the largest size that fits: a little bigger would not
        var bigger = Label(value, new Vector2(400, 100), fontSize: t.DrawnFontSize + 1.5f);
        Assert.True(bigger.TextHeight > 100.5f || bigger.Lines.Any(l => l.Width > 400.5f));
    }

    [Fact]
    public void Best_fit_stops_at_the_minimum_size()
    {
        var t = Label(string.Join(" ", Enumerable.Repeat("word", 200)), new Vector2(200, 50), fontSize: 80);
        t.BestFit = true;
        t.MinFontSize = 20;
        Assert.Equal(20, t.DrawnFontSize);
    }

    [Fact]
    public void Text_that_does_not_change_is_laid_out_once()
    {
        var t = Label("Coins: 120", new Vector2(400, 100));
        t.BestFit = true;
        var renderer = new FrameRenderer();
        var backend = new RecordingBackend();
        Engine.Step();
        renderer.Render(Engine, backend);
        var after = t.LayoutCount;
        for (var i = 0; i < 30; i++) { Engine.Step(); renderer.Render(Engine, backend); }
        Assert.Equal(after, t.LayoutCount);

        t.Value = "Coins: 120"; // the same text
        renderer.Render(Engine, backend);
        Assert.Equal(after, t.LayoutCount);

        t.Value = "Coins: 121";
        renderer.Render(Engine, backend);
        renderer.Render(Engine, backend);
        Assert.Equal(after + 1, t.LayoutCount);

        t.RectTransform!.SizeDelta = new Vector2(300, 100);
        renderer.Render(Engine, backend);
        Assert.Equal(after + 2, t.LayoutCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_line_inside_the_box(TextAnchor anchor, float fx, float fy)
    {
        var t = Label("Hi", new Vector2(600, 400));
        t.Alignment = anchor;
        var backend = new RecordingBackend();
        new FrameRenderer().Render(Engine, backend);
        var drawn = Assert.Single(backend.Texts);
        var k = Engine.Screen.PixelsPerReferenceUnit;
        var width = t.Lines[0].Width * k;
        var height = t.TextHeight * k;
        // the box is 300 × 200 px centred at (270, 480): left 120, top 380
        Assert.Equal(120 + (300 - width) * fx, drawn.TopLeft.X, 1);
        Assert.Equal(380 + (200 - height) * fy, drawn.TopLeft.Y, 1);
        Assert.Equal(t.FontSize * k, drawn.Size, 3);
    }
}
