/*
 * Checks the arithmetic that turns anchors, pivots, offsets, scale and sibling order into
 * rectangles on the screen. The tests build elements under the rig's canvas, change their
 * RectTransform and compare ScreenRect or Size with numbers worked out by hand. Expected positions
 * are written in reference units from the bottom left and multiplied by PixelsPerReferenceUnit,
 * called k, because ScreenRect is in pixels. The rectangles are read straight after the change,
 * with no engine step in between, so the layout has to be current whenever it is asked for.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class LayoutArithmeticTests : UiRig
{
    /// <summary>
    /// The reference is 1080 × 1920, so a 720 × 960 screen gives 720 / 1080 = 0.667 by width and
    /// 960 / 1920 = 0.5 by height. Halfway between them is the geometric mean, about 0.577, not the
    /// plain average of 0.583.
    /// </summary>
    public static TheoryData<int, int, float, float> Scalers => new()
    {
        // screen, match, expected pixels per reference unit
        { 540, 960, 0f, 0.5f },    // portrait, exact aspect
        { 720, 960, 0f, 720f / 1080 },  // wider screen matched by width
        { 720, 960, 1f, 0.5f },    // ... and by height
        { 720, 960, 0.5f, MathF.Sqrt(720f / 1080 * 0.5f) }, // halfway on a log scale
    };

    [Theory]
    [MemberData(nameof(Scalers))]
    public void The_canvas_scale_blends_width_and_height_matching(int w, int h, float match, float expected)
    {
        Engine.Screen.SetSize(w, h);
        var canvas = CanvasObject.GetComponent<Canvas>()!;
        canvas.MatchWidthOrHeight = match;
        // Brings the scale up to date at once, as no frame is stepped before it is read.
        canvas.Refresh();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // the canvas covers the whole screen in reference units
        var size = CanvasObject.RectTransform!.Size;
        // At match 1 the 720 × 960 screen measures 720 / 0.5 = 1440 by 1920 units: the matched
        // side equals the reference and the other takes what is left.
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    /// <summary>
    /// Each expected edge is anchor × canvas size + offset − pivot × element size. In the second
    /// row the left edge is 1080 + 30 − 200 = 910. Landscape swaps the canvas to 1920 × 1080, which
    /// is why the last two rows start from other sizes.
    /// </summary>
    public static TheoryData<ScreenOrientation, float, float, float, float, float, float> Pivots => new()
    {
        // orientation, anchor x, anchor y, pivot x, pivot y, expected left and bottom in reference units (element 200 × 100 at +30, +40)
        { ScreenOrientation.Portrait, 0f, 0f, 0f, 0f, 30, 40 },
        { ScreenOrientation.Portrait, 1f, 1f, 1f, 1f, 1080 + 30 - 200, 1920 + 40 - 100 },
        { ScreenOrientation.Portrait, 0.5f, 0.5f, 0.5f, 0.5f, 540 + 30 - 100, 960 + 40 - 50 },
        { ScreenOrientation.Portrait, 0f, 1f, 0.5f, 0f, 30 - 100, 1920 + 40 },
        { ScreenOrientation.Landscape, 1f, 0f, 0f, 1f, 1920 + 30, 40 - 100 },
        { ScreenOrientation.Landscape, 0.5f, 1f, 1f, 0.5f, 960 + 30 - 200, 1080 + 40 - 50 },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void Anchor_and_pivot_place_the_rectangle_in_both_orientations(ScreenOrientation o, float ax, float ay, float px, float py, float left, float bottom)
    {
        Engine.Screen.SetOrientation(o);
        var go = new GameObject("e", CanvasObject.Transform, ui: true);
        var rt = go.RectTransform!;
        rt.Anchor = new Vector2(ax, ay);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(30, 40);
        rt.SizeDelta = new Vector2(200, 100);
        // Read after the orientation is set, so that the factor belongs to the same screen as the
        // rectangle.
        var k = Engine.Screen.PixelsPerReferenceUnit;
        var r = rt.ScreenRect;
        Assert.Equal(left * k, r.X, 2);
        Assert.Equal(bottom * k, r.Y, 2);
        Assert.Equal(200 * k, r.Width, 2);
        Assert.Equal(100 * k, r.Height, 2);
    }

    [Fact]
    public void Edge_offsets_move_one_edge_and_keep_the_other()
    {
        var panel = Element("panel", null, Centre, Vector2.Zero, new Vector2(600, 400));
        var child = new GameObject("child", panel.Transform, ui: true).RectTransform!;
        // The anchors span the panel's full width and its lower half, 600 × 200. The offsets then
        // take 10 + 30 from the width and 20 + 40 from the height, leaving 560 × 140.
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 0.5f);
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(560, 140), child.Size);
        // moving the left edge only
        child.OffsetMin = new Vector2(50, 20);
        // The right edge stays 30 inside the panel, so the width becomes 600 − 50 − 30 = 520. An
        // OffsetMin setter that moved the whole rectangle would leave it at 560.
        Assert.Equal(new Vector2(520, 140), child.Size);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        var r = child.ScreenRect;
        var k = Engine.Screen.PixelsPerReferenceUnit;
        Assert.Equal((540 - 300 + 50) * k, r.X, 2);
        Assert.Equal((960 - 200 + 20) * k, r.Y, 2);
    }

    [Fact]
    public void Scale_and_rotation_turn_an_element_about_its_pivot_and_carry_its_children()
    {
        var k = Engine.Screen.PixelsPerReferenceUnit;
        var panel = Element("panel", null, Centre, Vector2.Zero, new Vector2(400, 200));
        // Anchored in the panel's top right corner, 40 × 40, so its centre is 200 − 20 and 100 −
        // 20 from the panel's centre.
        var child = Element("child", panel.Transform, new Vector2(1, 1), Vector2.Zero, new Vector2(40, 40));
        var rt = panel.RectTransform!;
        rt.LocalScale = new Vector3(2, 2, 1);
        var r = rt.ScreenRect;
        // The pivot is in the middle, so doubling 400 to 800 pushes the left edge 400 from the
        // centre instead of 200.
        Assert.Equal((540 - 400) * k, r.X, 2);
        Assert.Equal(800 * k, r.Width, 2);

        // The scale goes back to one first, or the turned panel would measure 400 × 800.
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = 90;
        r = rt.ScreenRect;
        Assert.Equal(200 * k, r.Width, 2);
        Assert.Equal(400 * k, r.Height, 2);
        // the child's centre sat at (180, 80) from the panel's; a quarter turn counter-clockwise takes it to (-80, 180)
        var c = child.RectTransform!.ScreenRect.Center;
        Assert.Equal((540 - 80) * k, c.X, 2);
        Assert.Equal((960 + 180) * k, c.Y, 2);
        Assert.True(child.RectTransform.ContainsScreenPoint(c));
    }

    [Fact]
    public void A_child_placed_from_a_parent_edge_keeps_its_inset_when_the_parent_grows()
    {
        var panel = Element("panel", null, Centre, Vector2.Zero, new Vector2(400, 400));
        var child = new GameObject("child", panel.Transform, ui: true).RectTransform!;
        // Each call settles one axis, and the second must leave the first alone: 100 high and 30
        // below the top, then 50 wide and 10 from the right.
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 30, 100);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10, 50);
        panel.RectTransform!.SizeDelta = new Vector2(800, 600);
        var k = Engine.Screen.PixelsPerReferenceUnit;
        var r = child.ScreenRect;
        // The panel grows about its centre, so its top moves to 960 + 300 and its right edge to
        // 540 + 400. The child follows both edges and keeps its height of 100.
        Assert.Equal((960 + 300 - 30) * k, r.YMax, 2);
        Assert.Equal((540 + 400 - 10) * k, r.XMax, 2);
        Assert.Equal(100 * k, r.Height, 2);
    }

    [Fact]
    public void Sibling_order_is_draw_order_and_can_be_changed()
    {
        // Both squares cover the same place, so the raycast can tell them apart by order alone.
        // The later sibling is drawn last and is hit first.
        var a = Element("a", null, Centre, Vector2.Zero, new Vector2(100, 100));
        var b = Element("b", null, Centre, Vector2.Zero, new Vector2(100, 100));
        a.GetComponent<Image>()!.Color = Color.Red;
        b.GetComponent<Image>()!.Color = Color.Blue;
        var backend = new RecordingBackend();
        new FrameRenderer().Render(Engine, backend);
        Assert.Equal(new[] { Color.Red, Color.Blue }, backend.Rects.Select(r => r.Color));
        Assert.Same(b, Engine.UI.RaycastTop(Screen(540, 960)));

        b.Transform.SetAsFirstSibling();
        // A fresh backend is needed because the recorded lists keep growing from one render to the
        // next.
        backend = new RecordingBackend();
        new FrameRenderer().Render(Engine, backend);
        Assert.Equal(new[] { Color.Blue, Color.Red }, backend.Rects.Select(r => r.Color));
        Assert.Same(a, Engine.UI.RaycastTop(Screen(540, 960)));
    }
}
