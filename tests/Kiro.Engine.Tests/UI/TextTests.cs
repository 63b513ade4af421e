/*
 * Checks text layout: wrapping, best fit, alignment, and how seldom the layout is redone. Label
 * makes a text element in the middle of the canvas, and the tests read Lines, TextHeight and
 * DrawnFontSize directly, with no frame needed to bring them up to date. LayoutCount shows when
 * the work is really done, so the caching tests compare it before and after a change. Where the
 * drawing matters, a FrameRenderer draws into a backend that records the text, or into
 * LastTextBackend where the test measures memory.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class TextTests : UiRig
{
    private Text Label(string value, Vector2 size, float fontSize = 60)
    {
        // Built by hand because the rig's Element would add an Image, which has no place in a text
        // test.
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
        // Half a unit of slack allows for rounding in the measured widths.
        Assert.All(t.Lines, l => Assert.True(l.Width <= 400.5f, $"'{l.Line}' is {l.Width} wide"));
        // Joining with single spaces gives the text back, so a break uses up its space and no word
        // is lost or repeated.
        Assert.Equal(t.Value, string.Join(" ", t.Lines.Select(l => l.Line)));

        t.Value = "Supercalifragilisticexpialidocious";
        Assert.True(t.Lines.Count > 1);
        Assert.All(t.Lines, l => Assert.True(l.Width <= 400.5f));
        // A word cut in pieces must join up without any separator: no hyphen is added and no
        // letter dropped.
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
            // Short text keeps the size that was asked for; best fit does not enlarge it to fill
            // the box.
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
        // Two hundred words cannot fit into 200 × 50 even at 20, so the search has to end at the
        // minimum and let the text overflow.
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
        // The baseline is taken after a full frame, when the first layout is already done.
        var after = t.LayoutCount;
        for (var i = 0; i < 30; i++) { Engine.Step(); renderer.Render(Engine, backend); }
        Assert.Equal(after, t.LayoutCount);

        // Assigning an equal string must not mark the text as changed.
        t.Value = "Coins: 120"; // the same text
        renderer.Render(Engine, backend);
        Assert.Equal(after, t.LayoutCount);

        t.Value = "Coins: 121";
        renderer.Render(Engine, backend);
        renderer.Render(Engine, backend);
        // Two renders, one layout. Best fit is on, so a whole search for the size counts as one.
        Assert.Equal(after + 1, t.LayoutCount);

        // A new box can change the wrapping and the fitted size, so it costs one more layout
        // though the text is the same.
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
        // The backend gets pixels: 60 units at half scale are 30.
        Assert.Equal(t.FontSize * k, drawn.Size, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_number_that_changes_every_frame_is_laid_out_and_drawn_without_garbage(bool bestFit)
    {
        // the displays hand over strings made once, as a score's digits are
        var values = Enumerable.Range(0, 40).Select(i => $"Time {i * 7}").ToArray();
        var t = Label(values[0], new Vector2(400, 100), fontSize: 40);
        t.BestFit = bestFit;
        var renderer = new FrameRenderer();
        // RecordingBackend would add to a list on every draw, and its growth would be counted as
        // garbage.
        var backend = new LastTextBackend();
        void Frame(int i)
        {
            t.Value = values[i % values.Length];
            Engine.Step();
            renderer.Render(Engine, backend);
        }
        // Two rounds over all the strings warm up whatever is filled on first use, so the measured
        // frames show the steady state.
        for (var i = 0; i < 2 * values.Length; i++) Frame(i);
        var laidOut = t.LayoutCount;
        var drawn = backend.Drawn;
        // Counts the bytes allocated by this thread alone, so other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 6 * values.Length; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Neighbouring values always differ, also from the 40th back to the first, so all 240
        // frames need a layout. Without this check, skipped layouts could pass as free ones.
        Assert.Equal(laidOut + 6 * values.Length, t.LayoutCount);
        // The very string that was assigned must reach the backend, not a copy.
        Assert.Same(values[^1], backend.Last);
        Assert.Equal(drawn + 6 * values.Length, backend.Drawn);
    }

    [Fact]
    public void Lines_kept_from_the_last_layout_are_only_reused_where_they_match()
    {
        var t = Label("alpha beta\ngamma", new Vector2(2000, 400), fontSize: 40);
        Assert.Equal(new[] { "alpha beta", "gamma" }, t.Lines.Select(l => l.Line));
        // Both old lines return in swapped places, and the last one is only the start of an old
        // line. Reuse by position or by prefix would give wrong text here.
        t.Value = "gamma\nalpha beta\nalpha";
        Assert.Equal(new[] { "gamma", "alpha beta", "alpha" }, t.Lines.Select(l => l.Line));
        t.Value = "alpha";
        // A line that is the whole text is the assigned string itself, so no substring is made.
        Assert.Same(t.Value, Assert.Single(t.Lines).Line);
    }

    /// <summary>Keeps only the last text drawn, so the drawing itself makes nothing.</summary>
    private sealed class LastTextBackend : IRenderBackend
    {
        public string? Last;
        public int Drawn;
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) { }
        public void DrawRect(in Matrix3x2 transform, Color color) { }
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color)
        {
            // Storing a reference allocates nothing, which the memory test depends on.
            Last = text;
            Drawn++;
        }
        public void SetClip(Rect? clip) { }
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint) { }
    }
}
