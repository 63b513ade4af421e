/*
 * Bakes the interface pictures to bitmaps and checks them pixel by pixel, then checks the rules of
 * the picture registry and the palette. Names and SlicedNames read the registry to build the
 * theory cases, so a picture registered there is covered without editing the tests. AssertClose
 * holds the tolerance for the nine-slice test, and Checksum lets two pictures be compared by
 * content. The registry is static and shared, and one test adds a picture of its own to it.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using SkiaSharp;

namespace Kiro.Game.Tests.Art;

public sealed class UiSpritesTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Each name becomes a case of its own, so a failure points at one picture and the others
        // still run.
        foreach (var n in UiSprites.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_picture_paints_something_and_stays_inside_its_canvas(string name)
    {
        var s = UiSprites.Get(name);
        Assert.Equal(name, s.Name);
        var bmp = s.Bake();
        var covered = 0;
        // Steps by two both ways, so about one pixel in four is looked at. That is why the count
        // is multiplied by 4 below.
        for (var y = 0; y < bmp.Height; y += 2)
            for (var x = 0; x < bmp.Width; x += 2)
                if (bmp.GetPixel(x, y).Alpha > 128) covered++;
        // At least about a fiftieth of the area must be more than half opaque. For a 100 by 100
        // picture the limit is 10000 / 50 = 200, so 51 samples pass (204) and 50 do not.
        Assert.True(covered * 4 > bmp.Width * bmp.Height / 50, $"{name} is nearly empty ({covered} samples)");

        // nothing is cut off at the edges: shadows and outlines fade out before them
        byte edge = 0;
        // Keeps the highest alpha met on the top and bottom rows; the next loop adds the left and
        // right columns to the same maximum.
        for (var x = 0; x < bmp.Width; x++) edge = Math.Max(edge, Math.Max(bmp.GetPixel(x, 0).Alpha, bmp.GetPixel(x, bmp.Height - 1).Alpha));
        for (var y = 0; y < bmp.Height; y++) edge = Math.Max(edge, Math.Max(bmp.GetPixel(0, y).Alpha, bmp.GetPixel(bmp.Width - 1, y).Alpha));
        Assert.True(edge < 48, $"{name} touches its edge (alpha {edge})");
    }

    public static TheoryData<string> SlicedNames()
    {
        var data = new TheoryData<string>();
        // One side with a border is enough to be checked; a picture with zero on all four sides
        // has no stretching middle and is left out.
        foreach (var n in UiSprites.Names)
            if (UiSprites.Get(n).Border != System.Numerics.Vector4.Zero) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(SlicedNames))]
    public void Nine_slice_pictures_are_the_same_all_along_their_stretching_middle(string name)
    {
        var s = UiSprites.Get(name);
        var b = s.Border; // left, bottom, right, top
        // a picture may refuse to stretch along one axis (its borders meet), not along both
        Assert.True(b.X + b.Z < s.Width || b.Y + b.W < s.Height, $"{name}'s borders leave no middle");
        // Borders may meet exactly: 32 + 32 in a width of 64 passes, 33 + 32 does not.
        Assert.True(b.X + b.Z <= s.Width && b.Y + b.W <= s.Height, $"{name}'s borders overlap");
        var bmp = s.Bake();
        // Bitmap rows count from the top, so the middle starts after the top border (W) and ends
        // before the bottom one (Y). With height 64, top 20 and bottom 24 it is rows 20 to 39.
        // Where borders meet, the end lies one before the start and the loop for that axis does
        // not run.
        int x0 = (int)b.X, x1 = s.Width - (int)b.Z - 1, y0 = (int)b.W, y1 = s.Height - (int)b.Y - 1;
        // stretching repeats the middle lines: neighbouring ones may change smoothly (a gradient) but carry no features
        for (var x = x0 + 1; x <= x1; x++)
            for (var y = 0; y < s.Height; y++)
                AssertClose(bmp.GetPixel(x - 1, y), bmp.GetPixel(x, y), $"{name} column {x} row {y}");
        for (var y = y0 + 1; y <= y1; y++)
            for (var x = 0; x < s.Width; x++)
                AssertClose(bmp.GetPixel(x, y - 1), bmp.GetPixel(x, y), $"{name} row {y} column {x}");
    }

    private static void AssertClose(SKColor a, SKColor b, string where)
    {
        // compared as drawn (premultiplied): the colour of an all but transparent pixel does not matter
        static int P(byte v, byte alpha) => v * alpha / 255;
        // Takes the largest of the four channel differences. Alpha is compared on its own because
        // opaque black and full transparency both premultiply to zero colour. Two pixels of alpha
        // 5, one full red and one black, differ by only 5 and pass.
        var d = Math.Max(
            Math.Max(Math.Abs(P(a.Red, a.Alpha) - P(b.Red, b.Alpha)), Math.Abs(P(a.Green, a.Alpha) - P(b.Green, b.Alpha))),
            Math.Max(Math.Abs(P(a.Blue, a.Alpha) - P(b.Blue, b.Alpha)), Math.Abs(a.Alpha - b.Alpha)));
        Assert.True(d <= 8, $"{where}: {a} vs {b}");
    }

    [Fact]
    public void Pictures_are_painted_once_and_looked_up_by_name()
    {
        // Icon must resolve to the "icon_" name and hand back the very same instance, not an equal
        // copy.
        Assert.Same(UiSprites.Get("icon_coin"), UiSprites.Icon("coin"));
        Assert.Equal(UiSprites.Names.Count, UiSprites.Names.Distinct().Count());
        foreach (var icon in new[] { "coin", "gem", "heart", "drumstick", "droplet", "moon", "sofa", "fork_knife", "bathtub", "bed", "microphone", "gear", "play", "pause", "lock", "star", "close", "arrow_left", "arrow_right", "plus", "trophy", "music", "speaker", "flag" })
            Assert.True(UiSprites.Contains("icon_" + icon), icon);
        // An unknown name throws instead of giving null, so a misspelt picture shows up where it
        // is asked for.
        Assert.Throws<KeyNotFoundException>(() => UiSprites.Get("icon_unicorn"));
    }

    [Fact]
    public void A_badge_can_carry_any_number_and_later_code_can_add_pictures()
    {
        // The number is part of the name. The second lookup must return the same instance, so a
        // numbered badge is kept once made.
        var badge = UiSprites.Get("badge_47");
        Assert.Equal("badge_47", badge.Name);
        Assert.Same(badge, UiSprites.Get("badge_47"));
        // the number is painted: the plain badge and the numbered one differ
        Assert.NotEqual(Checksum(UiSprites.Get("badge")), Checksum(badge));
        // Only a numeric ending makes a badge name valid.
        Assert.False(UiSprites.Contains("badge_x"));

        // Registers a function that builds the picture. Reading the width back through Get shows
        // that the function's result is what the name now leads to.
        UiSprites.Define("test_square", () => new Sprite("test_square", 8, 8, (c, _) => c.Clear(SKColors.Red)));
        Assert.Contains("test_square", UiSprites.Names);
        Assert.Equal(8, UiSprites.Get("test_square").Width);
    }

    /// <summary>
    /// Multiplying by 31 before each pixel makes position count: values 1 then 2 give 33, while 2
    /// then 1 give 63. The sum may wrap around on large pictures, which does no harm as it is only
    /// compared for equality.
    /// </summary>
    private static long Checksum(Sprite s)
    {
        var bmp = s.Bake();
        long sum = 0;
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
                sum = sum * 31 + (uint)bmp.GetPixel(x, y);
        return sum;
    }

    /// <summary>
    /// Levels outside 0 to 1 are held to the nearest end: -3 gives the colour of 0, and 7 the
    /// colour of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "#FF7A70")]
    [InlineData(-3f, "#FF7A70")]
    [InlineData(0.5f, "#FFCB45")]
    [InlineData(1f, "#6FD9A8")]
    [InlineData(7f, "#6FD9A8")]
    public void Need_colours_run_from_coral_through_sunflower_to_mint(float level, string hex) =>
        Assert.Equal(SKColor.Parse(hex), Palette.NeedColor(level));

    [Fact]
    public void Need_colours_stay_bright_in_between()
    {
        for (var level = 0f; level <= 1f; level += 0.05f)
        {
            Palette.NeedColor(level).ToHsv(out var h, out var sat, out var v);
            // Saturation and value run from 0 to 100 here. Blending straight between distant hues
            // can turn grey, which these limits would catch.
            Assert.True(sat > 40 && v > 80, $"level {level}: saturation {sat}, value {v}");
            // the hue only moves one way: from red towards green
            Palette.NeedColor(level + 0.05f).ToHsv(out var next, out _, out _);
            // The hue climbs from about 4 degrees at coral through 43 at sunflower to 152 at mint.
            // Half a degree of slack absorbs the rounding of colours to whole bytes, and the pair
            // is skipped once the next level passes 1.
            Assert.True(level + 0.05f > 1f || next >= h - 0.5f, $"hue goes back at {level}");
        }
    }

    [Fact]
    public void Every_room_and_mini_game_has_its_own_key_colour()
    {
        var rooms = Enumerable.Range(0, 5).Select(Palette.Room).ToList();
        Assert.Equal(5, rooms.Distinct().Count());
        var games = Palette.MiniGameColours.Values.ToList();
        Assert.Equal(games.Count, games.Distinct().Count());
        Assert.True(games.Count >= 15);
    }
}
