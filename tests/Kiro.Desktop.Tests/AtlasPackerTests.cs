/*
 * Drives a page packer until it refuses and checks each slot it hands out, then checks two pixel
 * helpers against values worked out pixel by pixel in the tests. Each test builds its own packer
 * or byte arrays, so nothing carries over between them. Slots compare by value, which lets some
 * tests pin exact positions as well as plain validity. In the pixel tests a picture is a flat
 * array of rows, four bytes to a pixel.
 */
namespace Kiro.Desktop.Tests;

/// <summary>Packing pictures onto shared pages, and the pixels that go around them, without a GPU.</summary>
public sealed class AtlasPackerTests
{
    public static TheoryData<string, int, int[]> Fills => new()
    {
        // name, alignment, then width/height pairs added over and over until the page refuses one
        { "equal squares", 1, new[] { 100, 100 } },
        { "mixed sizes", 1, new[] { 36, 20, 132, 132, 516, 40, 7, 300, 68, 68 } },
        { "aligned for mips", 16, new[] { 33, 47, 160, 160, 544, 64, 17, 17, 90, 400 } },
        { "a wide strip and crumbs", 4, new[] { 1000, 6, 30, 30 } },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Slots_never_overlap_stay_on_the_page_keep_the_alignment_and_a_full_page_refuses_more(string name, int alignment, int[] sizes)
    {
        var packer = new AtlasPacker(2048, 1024, alignment);
        var slots = new List<AtlasSlot>();
        // The index steps by two and wraps, so each array needs an even length: ten numbers give
        // 0, 2, 4, 6, 8 and then 0 again.
        for (var i = 0; ; i = (i + 2) % sizes.Length)
        {
            int w = sizes[i], h = sizes[i + 1];
            if (!packer.TryAdd(w, h, out var slot)) break;
            // A slot may be larger than the request. With alignment 16, a 33 × 47 picture needs at
            // least 48 × 48 to meet the multiples checked below.
            Assert.True(slot.Width >= w && slot.Height >= h, $"{name}: {slot} is smaller than {w}×{h}");
            Assert.True(slot.X >= 0 && slot.Y >= 0 && slot.X + slot.Width <= 2048 && slot.Y + slot.Height <= 1024, $"{name}: {slot} is off the page");
            Assert.True(slot.X % alignment == 0 && slot.Y % alignment == 0 && slot.Width % alignment == 0 && slot.Height % alignment == 0,
                $"{name}: {slot} is not aligned to {alignment}");
            Assert.False(slots.Any(s => s.Overlaps(slot)), $"{name}: {slot} overlaps {slots.FirstOrDefault(s => s.Overlaps(slot))}");
            slots.Add(slot);
            // Ends the loop if the packer never refuses. The smallest request, 17 × 17, covers 289
            // pixels, so no more than 7256 slots fit on the page without overlap.
            Assert.True(slots.Count < 100_000, $"{name}: the page never filled up");
        }
        // a full page is at least half used, so new pictures move to a new page rather than wasting this one
        var used = slots.Sum(s => (long)s.Width * s.Height);
        Assert.True(used > 2048L * 1024 / 2, $"{name}: only {used} pixels used when the page refused more");
    }

    [Fact]
    public void A_freed_slot_is_reused_and_an_emptied_page_starts_over()
    {
        var packer = new AtlasPacker(512, 512);
        var slots = new List<AtlasSlot>();
        while (packer.TryAdd(128, 128, out var s)) slots.Add(s);
        Assert.Equal(16, slots.Count);
        Assert.False(packer.TryAdd(1, 1, out _));

        packer.Remove(slots[5]);
        Assert.False(packer.IsEmpty);
        // The only hole is 128 wide, so 129 is refused although the height would fit. The smaller
        // picture after it gets the whole old slot back, not one cut to 100 × 120.
        Assert.False(packer.TryAdd(129, 10, out _));
        Assert.True(packer.TryAdd(100, 120, out var reused));
        Assert.Equal(slots[5], reused);

        // The sixth slot is left out because it was freed above and now belongs to the reused one,
        // which is removed separately.
        foreach (var s in slots.Where(s => s != slots[5])) packer.Remove(s);
        packer.Remove(reused);
        Assert.True(packer.IsEmpty);
        Assert.True(packer.TryAdd(512, 512, out var whole));
        Assert.Equal(new AtlasSlot(0, 0, 512, 512), whole);
    }

    [Fact]
    public void The_lower_rows_can_be_given_up_for_glyphs_only_while_they_are_empty()
    {
        var packer = new AtlasPacker(256, 256);
        Assert.True(packer.TryAdd(100, 100, out _));
        Assert.False(packer.TryLimitHeight(64));
        Assert.True(packer.TryLimitHeight(128));
        Assert.Equal(128, packer.Height);
        // the one row of 100 fills up sideways and nothing goes below the limit
        Assert.True(packer.TryAdd(100, 100, out var beside));
        Assert.Equal(new AtlasSlot(100, 0, 100, 100), beside);
        // Two pictures of 100 leave 56 pixels beside them and 28 below them, so 60 × 60 fits in
        // neither place while 40 × 28 does.
        Assert.False(packer.TryAdd(60, 60, out var below), $"got {below}");
        Assert.True(packer.TryAdd(40, 28, out var thin));
        Assert.True(thin.Y + thin.Height <= 128, $"{thin} reaches below the limit");
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(600, 10)]
    [InlineData(10, 600)]
    public void A_slot_that_cannot_be_on_the_page_is_refused(int w, int h)
    {
        var packer = new AtlasPacker(512, 512);
        Assert.False(packer.TryAdd(w, h, out _));
        Assert.True(packer.IsEmpty);
    }

    [Fact]
    public void The_gutter_repeats_the_nearest_edge_pixel_all_round()
    {
        // a 3 × 2 picture whose every pixel is different
        const int w = 3, h = 2, bw = 8, bh = 7, left = 2, top = 3;
        var picture = new byte[w * h * 4];
        // The 24 bytes run from 1 to 162 without wrapping, so no two are equal and a misplaced
        // pixel shows.
        for (var i = 0; i < picture.Length; i++) picture[i] = (byte)(i * 7 + 1);
        var block = new byte[bw * bh * 4];
        AtlasPixels.Extrude(picture, w, h, block, bw, bh, left, top);
        for (var y = 0; y < bh; y++)
        {
            for (var x = 0; x < bw; x++)
            {
                // Column 0 gives -2 and clamps to 0; column 7 gives 5 and clamps to 2, the last
                // column.
                var sx = Math.Clamp(x - left, 0, w - 1);
                var sy = Math.Clamp(y - top, 0, h - 1);
                Assert.Equal(picture.AsSpan((sy * w + sx) * 4, 4).ToArray(), block.AsSpan((y * bw + x) * 4, 4).ToArray());
            }
        }
    }

    [Fact]
    public void A_picture_that_does_not_fit_its_block_is_refused()
    {
        var block = new byte[4 * 4 * 4];
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasPixels.Extrude(new byte[3 * 3 * 4], 3, 3, block, 4, 4, 2, 0));
    }

    [Theory]
    [InlineData(4, 4, 2, 2)]
    [InlineData(5, 3, 2, 1)]   // the odd last column and row are dropped
    [InlineData(1, 4, 1, 2)]   // a single column stays one wide
    public void Halving_averages_each_two_by_two(int w, int h, int hw, int hh)
    {
        var source = new byte[w * h * 4];
        for (var i = 0; i < source.Length; i++) source[i] = (byte)((i * 37) % 256);
        var target = new byte[hw * hh * 4];
        AtlasPixels.Halve(source, w, h, target, out var ow, out var oh);
        Assert.Equal((hw, hh), (ow, oh));
        for (var y = 0; y < hh; y++)
        for (var x = 0; x < hw; x++)
        for (var c = 0; c < 4; c++)
        {
            // Clamping matters only for a side of one pixel, where the column is averaged with
            // itself.
            int At(int px, int py) => source[(Math.Min(py, h - 1) * w + Math.Min(px, w - 1)) * 4 + c];
            var mean = (At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1)) / 4.0;
            // Truncating and rounding both pass: a mean of 10.75 allows 10 to 12.
            Assert.InRange(target[(y * hw + x) * 4 + c], Math.Floor(mean), Math.Ceiling(mean + 0.5));
        }
    }
}
