/*
 * Checks four pieces of desktop code by calling them directly: fitting and turning the view,
 * preparing sprites for the batch, the rolling log and the saved window size. The geometry and
 * sprite tests compare pure results with worked values, fed from inline rows or from the two
 * static tables. The log and settings tests write real files, each in a temporary folder of its
 * own, so no test depends on another or on the order they run in.
 */
using System.Numerics;
using Kiro.Engine;

namespace Kiro.Desktop.Tests;

/// <summary>The window's arithmetic and files, without a window.</summary>
public sealed class DesktopPartsTests
{
    /// <summary>
    /// Columns are the window's width and height, the orientation, then the expected x, y, width
    /// and height. At 800 × 960 the height allows 960 × 9 / 16 = 540 across, leaving (800 - 540) /
    /// 2 = 130 on the left. At 1920 × 1080 the width 607.5 becomes 608. A spare single pixel, as at
    /// 541, leaves x at 0, and a 1 × 1 window still gets a view one pixel high.
    /// </summary>
    public static TheoryData<int, int, ScreenOrientation, int, int, int, int> Fits => new()
    {
        { 540, 960, ScreenOrientation.Portrait, 0, 0, 540, 960 },
        { 800, 960, ScreenOrientation.Portrait, 130, 0, 540, 960 },     // too wide: bars left and right
        { 540, 1200, ScreenOrientation.Portrait, 0, 120, 540, 960 },    // too tall: bars above and below
        { 1920, 1080, ScreenOrientation.Portrait, 656, 0, 608, 1080 },  // a full screen showing portrait
        { 960, 540, ScreenOrientation.Landscape, 0, 0, 960, 540 },
        { 960, 800, ScreenOrientation.Landscape, 0, 130, 960, 540 },
        { 541, 960, ScreenOrientation.Portrait, 0, 0, 540, 960 },
        { 1, 1, ScreenOrientation.Landscape, 0, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_view_is_the_largest_centred_rectangle_of_the_orientations_shape(int w, int h, ScreenOrientation o, int x, int y, int vw, int vh)
    {
        Assert.Equal(new ViewRect(x, y, vw, vh), Letterbox.Fit(w, h, o));
    }

    /// <summary>
    /// Turning only swaps the sides and does not fit them to 16:9: 800 × 960 becomes 960 × 800.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenOrientation.Landscape, 960, 540)]
    [InlineData(960, 540, ScreenOrientation.Landscape, 960, 540)]
    [InlineData(800, 960, ScreenOrientation.Landscape, 960, 800)]
    [InlineData(960, 540, ScreenOrientation.Portrait, 540, 960)]
    [InlineData(540, 960, ScreenOrientation.Portrait, 540, 960)]
    public void Turning_swaps_the_sides_only_when_the_shape_is_wrong(int w, int h, ScreenOrientation o, int tw, int th)
    {
        Assert.Equal((tw, th), Letterbox.Turn(w, h, o));
    }

    [Theory]
    [InlineData(130, 0, 0, 960)]        // the view's top-left corner is its (0, top)
    [InlineData(670, 960, 540, 0)]      // its bottom-right corner is (width, 0)
    [InlineData(400, 480, 270, 480)]
    [InlineData(10, 480, -120, 480)]    // on the bar, outside the view
    public void Window_points_become_view_points_with_y_upwards(float wx, float wy, float vx, float vy)
    {
        // This view starts at x = 130 and is 540 × 960, so window x loses 130 and y becomes 960 -
        // y: (400, 480) gives (270, 480).
        var view = Letterbox.Fit(800, 960, ScreenOrientation.Portrait);
        Assert.Equal(new Vector2(vx, vy), view.WindowToView(new Vector2(wx, wy)));
        // The right and bottom edges lie outside the view. Row 960 is therefore moved to 959,
        // which leaves x alone to decide the answer: 670 maps to 540 and is out.
        Assert.Equal(vx is >= 0 and < 540, view.Contains(new Vector2(wx, wy == 960 ? 959 : wy)));
    }

    /// <summary>
    /// Columns are the matrix, then the expected rotation in radians, x scale and y scale. A
    /// mirrored matrix keeps its x scale positive and carries the flip in a negative y scale.
    /// </summary>
    public static TheoryData<Matrix3x2, float, float, float> Transforms => new()
    {
        { Matrix3x2.CreateScale(2, 3) * Matrix3x2.CreateTranslation(5, 6), 0, 2, 3 },
        { Matrix3x2.CreateScale(2) * Matrix3x2.CreateRotation(MathF.PI / 2), MathF.PI / 2, 2, 2 },
        // mirrored left to right: turned half a turn and flipped top to bottom is the same picture
        { Matrix3x2.CreateScale(-1, 1), MathF.PI, 1, -1 },
        { Matrix3x2.CreateScale(1, -1), 0, 1, -1 },
        { Matrix3x2.CreateScale(0.5f, 0.25f) * Matrix3x2.CreateRotation(-0.3f), -0.3f, 0.5f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_sprite_transform_splits_into_rotation_and_scale_that_place_its_corners_where_it_would(Matrix3x2 m, float rotation, float sx, float sy)
    {
        SpriteBatchBackend.Decompose(m, out var r, out var s);
        Assert.Equal(rotation, r, 4);
        Assert.Equal(sx, s.X, 4);
        Assert.Equal(sy, s.Y, 4);
        // scale then rotate then move must send the unit corners where the transform does
        var rebuilt = Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(r) * Matrix3x2.CreateTranslation(m.Translation);
        // The origin needs no check, since the rebuilt matrix takes its translation straight from
        // m.
        foreach (var corner in new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            var a = Vector2.Transform(corner, m);
            var b = Vector2.Transform(corner, rebuilt);
            Assert.True(Vector2.Distance(a, b) < 1e-4f, $"{corner}: {a} vs {b}");
        }
    }

    [Fact]
    public void Tints_are_premultiplied_for_the_batch()
    {
        // Each colour is multiplied by alpha before rounding to a byte: green is 0.5 × 0.5 × 255 =
        // 63.75, so 64, and red and alpha are 127.5, so 128.
        var c = SpriteBatchBackend.Premultiply(new Kiro.Engine.Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal((128, 64, 0, 128), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void The_log_moves_aside_past_its_limit_and_keeps_one_old_file()
    {
        using var dir = new TempFolder();
        using (var log = new FileLog(dir.Path, maxBytes: 400))
        {
            // Each message is 28 characters, so thirty make at least 840 bytes. That is more than
            // two files of 400 can hold, so the log must roll more than once and drop its oldest
            // lines.
            for (var i = 0; i < 30; i++) log.Write(LogLevel.Info, $"line {i:00} " + new string('x', 20));
        }
        var current = File.ReadAllText(dir.File("kiro.log"));
        var old = File.ReadAllText(dir.File("kiro.log.1"));
        Assert.True(new FileInfo(dir.File("kiro.log")).Length <= 400);
        Assert.Contains("line 29", current);
        Assert.DoesNotContain("line 29", old);
        Assert.False(File.Exists(dir.File("kiro.log.2")));

        // a new run appends to what is there
        using (var again = new FileLog(dir.Path, maxBytes: 400)) again.Write(LogLevel.Warning, "second run");
        var appended = File.ReadAllText(dir.File("kiro.log"));
        Assert.Contains("WARN  second run", appended);
    }

    [Theory]
    [InlineData(null, 540, 960, false)]
    [InlineData("{\"width\": 700, \"height\": 1000, \"fullScreen\": true}", 700, 1000, true)]
    [InlineData("{\"width\": 1000, \"height\": 700}", 700, 1000, false)]   // kept in portrait
    [InlineData("{\"width\": 5, \"height\": 7}", 540, 960, false)]
    [InlineData("not json", 540, 960, false)]
    public void The_window_size_is_read_back_in_portrait_and_a_bad_file_gives_the_default(string? content, int w, int h, bool full)
    {
        using var dir = new TempFolder();
        // Null content leaves the folder without a settings file, which must load as the default
        // too.
        if (content is not null) dir.Write(WindowSettings.FileName, content);
        var s = WindowSettings.Load(dir.Path);
        Assert.Equal((w, h, full), (s.Width, s.Height, s.FullScreen));
    }

    [Fact]
    public void A_saved_window_size_comes_back()
    {
        using var dir = new TempFolder();
        new WindowSettings { Width = 960, Height = 600, FullScreen = true }.Save(dir.Path);
        // The two objects are separate instances, so this relies on WindowSettings comparing by
        // value. The landscape 960 × 600 comes back with its sides swapped, while the full screen
        // flag is kept.
        Assert.Equal(new WindowSettings { Width = 600, Height = 960, FullScreen = true }, WindowSettings.Load(dir.Path));
    }
}
