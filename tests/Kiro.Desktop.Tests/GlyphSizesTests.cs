namespace Kiro.Desktop.Tests;

/// <summary>Which whole-pixel size a text's glyphs are made at, at rest and while it grows or shrinks, without a GPU.</summary>
public sealed class GlyphSizesTests
{
    /// <summary>Draws one text over frames at the given sizes and gives the size made each frame.</summary>
    private static float[] Drawn(params float[] sizes)
    {
        var chooser = new GlyphSizes();
        var made = new float[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            chooser.NextFrame();
            made[i] = chooser.SizeFor("GAME OVER", sizes[i]);
        }
        return made;
    }

    public static TheoryData<string, float[], float[]> Frames => new()
    {
        // name, the size wanted each frame, the size made each frame
        { "at rest", new[] { 40.3f, 40.3f, 40.3f }, new[] { 40f, 40f, 40f } },
        { "growing", new[] { 20f, 22.5f, 25.1f, 28.9f }, new[] { 20f, 23f, 27f, 32f } },
        { "shrinking back to rest", new[] { 66.9f, 71.4f, 75.2f, 67.2f, 66.9f, 66.9f }, new[] { 67f, 77f, 77f, 77f, 77f, 67f } },
        { "a jump to a new size that stays", new[] { 30f, 50f, 50f, 50f }, new[] { 30f, 54f, 50f, 50f } },
        { "tiny sizes are their own rungs", new[] { 3.2f, 5.6f, 7.4f }, new[] { 3f, 6f, 7f } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_text_at_rest_is_made_at_its_own_size_and_one_changing_size_on_the_ladder(string name, float[] wanted, float[] made)
    {
        Assert.True(made.SequenceEqual(Drawn(wanted)), $"{name}: made at {string.Join(", ", Drawn(wanted))}");
    }

    [Fact]
    public void A_rung_is_never_smaller_than_the_size_wanted_and_at_most_a_fifth_larger()
    {
        for (var wanted = 8.5f; wanted < 400; wanted += 0.37f)
        {
            var rung = GlyphSizes.Rung(wanted);
            Assert.True(rung >= wanted - 0.01f && rung <= wanted * 1.2f + 1, $"{wanted} is made at {rung}");
            Assert.Equal(rung, MathF.Round(rung));
        }
    }

    [Fact]
    public void A_panel_popping_in_makes_a_handful_of_sizes_where_rounding_would_make_one_a_frame()
    {
        var chooser = new GlyphSizes();
        // a scale from nothing to a little over and back, as the game-over panel does
        static float Wanted(int frame)
        {
            var t = frame / 30f;
            return 90 * (t < 0.7f ? t / 0.7f * 1.1f : 1.1f - (t - 0.7f) / 0.3f * 0.1f);
        }
        HashSet<float> GameOver()
        {
            var made = new HashSet<float>();
            for (var frame = 0; frame <= 30; frame++)
            {
                chooser.NextFrame();
                made.Add(chooser.SizeFor("GAME OVER", Wanted(frame)));
            }
            chooser.NextFrame();
            Assert.Equal(90, chooser.SizeFor("GAME OVER", 90));
            return made;
        }
        var first = GameOver();
        var rounded = Enumerable.Range(0, 31).Select(f => GlyphSizes.Rest(Wanted(f))).ToHashSet();
        Assert.True(rounded.Count > 25, $"the wanted sizes round to only {rounded.Count} sizes");
        Assert.True(first.Count <= 16, $"{first.Count} sizes made: {string.Join(", ", first.Order())}");
        // a second game over makes nothing new
        var second = GameOver();
        Assert.True(second.IsSubsetOf(first), $"the second time made {string.Join(", ", second.Except(first))}");
    }

    [Fact]
    public void The_same_string_at_rest_at_two_sizes_and_a_shadow_under_its_text_are_made_alike()
    {
        var chooser = new GlyphSizes();
        const string two = "2";
        for (var frame = 0; frame < 5; frame++)
        {
            chooser.NextFrame();
            // the score at 67 and a badge's "2" at 25, both still
            Assert.Equal(67, chooser.SizeFor(two, 66.9f));
            Assert.Equal(25, chooser.SizeFor(two, 24.98f));
        }
        // the score pops: its shadow and its letters are drawn at the same size, from the same rung
        chooser.NextFrame();
        var shadow = chooser.SizeFor(two, 71.4f);
        Assert.Equal(shadow, chooser.SizeFor(two, 71.4f));
        Assert.Equal(77, shadow);
        Assert.Equal(25, chooser.SizeFor(two, 24.98f));
    }

    [Fact]
    public void A_text_not_drawn_last_frame_is_at_rest_whatever_size_it_had_before()
    {
        // a static layer's picture is painted again long after its text was last drawn
        var chooser = new GlyphSizes();
        chooser.NextFrame();
        Assert.Equal(40, chooser.SizeFor("PLAY", 40));
        chooser.NextFrame();
        chooser.NextFrame();
        Assert.Equal(47, chooser.SizeFor("PLAY", 47.2f));
    }

    [Fact]
    public void Texts_gone_for_two_frames_are_forgotten_by_the_sweep_and_steady_frames_allocate_nothing()
    {
        var chooser = new GlyphSizes();
        // strings made once, as the displays' numbers are
        var numbers = Enumerable.Range(0, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        void Frame(int i)
        {
            chooser.NextFrame();
            chooser.SizeFor("SCORE", 30 + i % 7);
            chooser.SizeFor(numbers[i / 10 % numbers.Length], 60);
            if (i % 50 == 0) chooser.Sweep();
        }
        for (var i = 0; i < 400; i++) Frame(i);
        Assert.InRange(chooser.Count, 2, 12);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 400; i < 4000; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(chooser.Count, 2, 12);
    }
}
