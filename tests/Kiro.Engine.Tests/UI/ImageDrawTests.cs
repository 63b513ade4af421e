/*
 * Checks what the renderer sends to its backend for filled, sliced, aspect-fitted, masked and
 * faded images. Tests set up an image, often through Filled, call Render, and inspect the sprites,
 * rectangles, triangles and clips that a RecordingBackend collected for that one frame. Sizes are
 * given in reference units, and the recorded geometry is in pixels at half that size with y
 * counted down from the top, so the canvas centre is (270, 480). The mask and canvas group tests
 * also raycast, because both components affect the pointer as well as the drawing.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class ImageDrawTests : UiRig
{
    private static readonly Sprite Plain = new("plain", 100, 50, (_, _) => { });
    /// <summary>
    /// The border is 20 picture pixels wide at the left and right and 10 high at the top and
    /// bottom, leaving a middle of 20 × 40. The paint callbacks are empty because the tests read
    /// only sizes and source rectangles.
    /// </summary>
    private static readonly Sprite Framed = new("framed", 60, 60, (_, _) => { }) { Border = new Vector4(20, 10, 20, 10) };

    /// <summary>
    /// Uses a new backend per call, so counts cover one frame only. No engine step is made: a
    /// property changed just before must show in this very render.
    /// </summary>
    private RecordingBackend Render()
    {
        var backend = new RecordingBackend();
        new FrameRenderer().Render(Engine, backend);
        return backend;
    }

    private Image Filled(Sprite? sprite, FillMethod method, float amount, int origin = 0)
    {
        // 400 × 200 units become 200 × 100 px, covering x 170 to 370 and y 430 to 530; the
        // expected numbers in the fill tests come from this rectangle.
        var img = Element("fill", null, Centre, Vector2.Zero, new Vector2(400, 200)).GetComponent<Image>()!;
        img.Sprite = sprite;
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        return img;
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. For example,
    /// a quarter from the right is 50 px wide and starts at 370 - 50 = 320, and 0.4 from the bottom
    /// is 40 px high and starts at 530 - 40 = 490.
    /// </summary>
    public static TheoryData<FillMethod, int, float, float, float, float, float> LinearFills => new()
    {
        // method, origin, amount, expected screen rect (top-left origin, pixels) x, y, width, height: the element is 200 × 100 px centred at (270, 480)
        { FillMethod.Horizontal, 0, 0.25f, 170, 430, 50, 100 },
        { FillMethod.Horizontal, 1, 0.25f, 320, 430, 50, 100 },
        { FillMethod.Vertical, 0, 0.4f, 170, 490, 200, 40 },
        { FillMethod.Vertical, 1, 0.4f, 170, 430, 200, 40 },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_cut_both_the_rectangle_and_the_picture(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        Filled(Plain, method, amount, origin);
        var s = Assert.Single(Render().Sprites);
        var r = RecordingBackend.ScreenRectOf(s.Source, s.Transform);
        Assert.Equal(x, r.X, 2); Assert.Equal(y, r.Y, 2); Assert.Equal(w, r.Width, 2); Assert.Equal(h, r.Height, 2);
        // the picture is cut, not squeezed: the source keeps the drawn share
        var share = method == FillMethod.Horizontal ? s.Source.Width / Plain.Width : s.Source.Height / Plain.Height;
        Assert.Equal(amount, share, 3);
        // filling from the bottom shows the picture's lower rows, which sit at the end of its pixel rows
        if (method == FillMethod.Vertical) Assert.Equal(origin == 0 ? Plain.Height * (1 - amount) : 0, s.Source.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        // A linear and a radial fill are drawn in the same frame, as they would show up in
        // different lists. A negative amount has to behave like zero.
        Filled(Plain, FillMethod.Horizontal, amount);
        Filled(Plain, FillMethod.Radial360, amount);
        var b = Render();
        Assert.Empty(b.Sprites);
        Assert.Empty(b.Triangles);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(0.9999f)]
    public void A_radial_fill_covers_its_share_of_the_rectangle(float amount)
    {
        Filled(Plain, FillMethod.Radial360, amount);
        var t = Assert.Single(Render().Triangles);
        Assert.Same(Plain, t.Sprite);
        // The share is one of area, not of angle in pixels: an eighth must cover 2500 of the 20000
        // px. A 45° sweep measured in pixels from the top or bottom edge of this 2 : 1 rectangle
        // would cover only 1250.
        Assert.Equal(amount * 200 * 100, RecordingBackend.Area(t.Positions), 0);
        // uvs follow the positions: u grows with x, v with y (both downwards)
        for (var i = 0; i < t.Positions.Length; i++)
        {
            // Subtracting the element's corner (170, 430) and dividing by its size gives the
            // position as a fraction, which must equal the uv so that the picture stays in place
            // while it is being revealed.
            Assert.Equal((t.Positions[i].X - 170) / 200, t.Uvs[i].X, 3);
            Assert.Equal((t.Positions[i].Y - 430) / 100, t.Uvs[i].Y, 3);
        }
    }

    [Theory]
    [InlineData(true, -1)]  // clockwise from the bottom sweeps through the lower left
    [InlineData(false, 1)]  // counter-clockwise through the lower right
    public void A_quarter_radial_fill_from_the_bottom_turns_the_right_way(bool clockwise, int side)
    {
        var img = Filled(null, FillMethod.Radial360, 0.25f, RadialOrigin.Bottom);
        img.FillClockwise = clockwise;
        var t = Assert.Single(Render().Triangles);
        foreach (var p in t.Positions)
        {
            // Multiplying by side lets one check serve both directions: with -1 it demands x at or
            // left of 270, with 1 at or right of it. The small tolerance admits points on the
            // centre line that are off by rounding.
            Assert.True((p.X - 270) * side >= -0.01f, $"x {p.X}");
            Assert.True(p.Y >= 480 - 0.01f, $"y {p.Y} is in the lower half");
        }
        // The bounds above would also pass for a smaller shape, so the area confirms that the
        // whole quadrant of 5000 px is covered.
        Assert.Equal(0.25f * 200 * 100, RecordingBackend.Area(t.Positions), 0);
    }

    [Fact]
    public void A_full_radial_fill_is_drawn_as_a_plain_picture()
    {
        // At 0.9999 the fill still goes out as triangles; only at 1 does it switch to a single
        // sprite.
        Filled(Plain, FillMethod.Radial360, 1f);
        var b = Render();
        Assert.Single(b.Sprites);
        Assert.Empty(b.Triangles);
    }

    [Fact]
    public void A_backend_without_triangles_still_fills_a_radial_share()
    {
        var fallback = new BandBackend();
        // Without a sprite the bands arrive as DrawRect calls, the only calls BandBackend
        // measures.
        Filled(null, FillMethod.Radial360, 0.5f);
        new FrameRenderer().Render(Engine, fallback);
        // half of 200 × 100 pixels, drawn as thin bands
        Assert.InRange(fallback.Area, 9900, 10100);
        Assert.True(fallback.Bands > 10);
    }

    /// <summary>
    /// Implements no triangle drawing, which makes the renderer fall back to rectangles.
    /// </summary>
    private sealed class BandBackend : IRenderBackend
    {
        public float Area;
        public int Bands;
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) { }
        /// <summary>
        /// Multiplying the two scale terms gives the area of a unit square only when the transform
        /// has no rotation, as for the upright bands here.
        /// </summary>
        public void DrawRect(in Matrix3x2 t, Color color) { Area += MathF.Abs(t.M11 * t.M22); Bands++; }
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) { }
        public void SetClip(Rect? clip) { }
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var img = Element("panel", null, Centre, Vector2.Zero, new Vector2(400, 200)).GetComponent<Image>()!;
        img.Sprite = Framed;
        img.Type = ImageType.Sliced;
        var cells = Render().Sprites;
        Assert.Equal(9, cells.Count);
        // Stays in the same order as cells, which the IndexOf lookup below relies on to get from a
        // screen rectangle back to its source.
        var rects = cells.Select(c => RecordingBackend.ScreenRectOf(c.Source, c.Transform)).ToList();
        // corners: 20 × 10 reference units = 10 × 5 pixels, the middle takes the rest
        var topLeft = rects.Single(r => r.X == 170 && r.Y == 430);
        Assert.Equal(new Vector2(10, 5), topLeft.Size);
        var middle = rects.OrderByDescending(r => r.Width * r.Height).First();
        Assert.Equal(200 - 20, middle.Width, 2);
        Assert.Equal(100 - 10, middle.Height, 2);
        // The nine areas adding up to the whole element rules out gaps and overlaps that the
        // checks on single cells would miss.
        Assert.Equal(200 * 100, rects.Sum(r => r.Width * r.Height), 0);
        // the top-left cell shows the picture's top-left corner
        var cornerSource = cells[rects.IndexOf(topLeft)].Source;
        Assert.Equal(new Rect(0, 0, 20, 10), cornerSource);

        img.FillCenter = false;
        Assert.Equal(8, Render().Sprites.Count);
    }

    [Fact]
    public void Borders_that_do_not_fit_shrink_together_and_a_sliced_fill_stays_rounded()
    {
        var img = Filled(Framed, FillMethod.Horizontal, 0.05f);
        img.SlicedFill = true;
        var cells = Render().Sprites;
        var rects = cells.Select(c => RecordingBackend.ScreenRectOf(c.Source, c.Transform)).ToList();
        // 5 % of 200 px is 10 px wide: both 10 px side borders shrink to 5 px, nothing is in the middle column
        Assert.Equal(170, rects.Min(r => r.X), 2);
        Assert.Equal(180, rects.Max(r => r.XMax), 2);
        Assert.All(rects, r => Assert.Equal(5, r.Width, 2));
        // the right cells still show the picture's right border
        Assert.Contains(cells, c => c.Source.X == 40 && c.Source.Width == 20);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        var img = Element("pic", null, Centre, Vector2.Zero, new Vector2(200, 200)).GetComponent<Image>()!;
        img.Sprite = Plain; // 2 : 1
        img.PreserveAspect = true;
        var s = Assert.Single(Render().Sprites);
        var r = RecordingBackend.ScreenRectOf(s.Source, s.Transform);
        // The square is 100 × 100 px from (220, 430). A 2 : 1 picture fits at 100 × 50 and is
        // centred, so it starts at 430 + 25 = 455.
        Assert.Equal(new Rect(220, 455, 100, 50), r);
    }

    [Fact]
    public void A_mask_clips_its_children_and_skips_those_wholly_outside()
    {
        var mask = Element("mask", null, Centre, Vector2.Zero, new Vector2(400, 400));
        mask.AddComponent<RectMask>();
        var inside = Element("inside", mask.Transform, Centre, Vector2.Zero, new Vector2(600, 100));
        // Its centre is 600 units from the mask's and it is 100 high, so its nearest edge is 550
        // away while the mask ends at 200. It must not be drawn at all, not merely clipped.
        var outside = Element("outside", mask.Transform, Centre, new Vector2(0, 600), new Vector2(100, 100));
        inside.GetComponent<Image>()!.Color = Color.Green;
        outside.GetComponent<Image>()!.Color = Color.Red;
        var b = Render();
        Assert.Contains(b.Clips, c => c == new Rect(170, 380, 200, 200));
        Assert.DoesNotContain(b.Rects, r => r.Color == Color.Red);
        Assert.Contains(b.Rects, r => r.Color == Color.Green);
        // The clip has to be lifted by the end of the frame, or it would also cut whatever is
        // drawn next.
        Assert.Null(b.Clip);

        // the pointer cannot reach the part of a child outside the mask
        Assert.Same(inside, Engine.UI.RaycastTop(Screen(540, 960)));
        // x = 800 lies within the child (240 to 840) but beyond the mask (340 to 740), so a miss
        // here can only come from the mask.
        Assert.Null(Engine.UI.RaycastTop(Screen(540 + 260, 960)));
    }

    [Fact]
    public void A_canvas_group_fades_and_can_let_the_pointer_through()
    {
        var back = Element("back", null, Centre, Vector2.Zero, new Vector2(500, 500));
        var popup = Element("popup", null, Centre, Vector2.Zero, new Vector2(300, 300));
        var child = Element("child", popup.Transform, Centre, Vector2.Zero, new Vector2(100, 100));
        child.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.8f);
        var group = popup.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var b = Render();
        // The child is drawn last; its own alpha of 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, b.Rects[^1].Color.A, 4);
        Assert.Same(child, Engine.UI.RaycastTop(Screen(540, 960)));
        group.BlocksRaycasts = false;
        // Both popup and child step aside, although the setting is on popup alone, and the pointer
        // reaches back.
        Assert.Same(back, Engine.UI.RaycastTop(Screen(540, 960)));
        group.Alpha = 0;
        // At zero alpha the group's two rectangles are left out rather than drawn invisibly, so
        // only back remains.
        Assert.Single(Render().Rects);
    }
}
