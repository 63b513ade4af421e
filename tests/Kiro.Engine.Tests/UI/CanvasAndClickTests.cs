/*
 * Checks where canvas elements land on screen and which of them a pointer click reaches. xUnit
 * builds a new instance of the class per test case, so the constructor gives each case its own
 * engine and canvas, and Dispose ends that engine. Tests add images through Element, then either
 * read the resulting rectangles or send pointer events in reference units through
 * ScreenOfReference. Pointer input has no visible effect until the engine is stepped, which Tap
 * does itself.
 */
using System.Numerics;
using Kiro.Engine;

namespace Kiro.Engine.Tests.UI;

public sealed class CanvasAndClickTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly GameObject _canvas;

    public CanvasAndClickTests()
    {
        // Half of the 1080 × 1920 portrait reference size, so one reference unit is half a pixel
        // here.
        _engine.Screen.SetSize(540, 960);
        _canvas = new GameObject("Canvas", ui: true);
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _engine.Dispose();

    private GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, bool raycast = true)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Place(anchor, pos, size);
        go.AddComponent<Image>().RaycastTarget = raycast;
        return go;
    }

    private static Vector2 ScreenOfReference(float x, float yFromTop, Engine e)
    {
        // Test points count y down from the top, while pointer positions count it up from the
        // bottom, hence the flip. With k = 0.5, (900, 300) becomes (450, 960 - 150) = (450, 810).
        var k = e.Screen.PixelsPerReferenceUnit;
        return new Vector2(x * k, e.Screen.Height - yFromTop * k);
    }

    /// <summary>
    /// The expected y is the element's lower edge measured upwards from the bottom of the screen:
    /// 1850 in portrait, 1030 in landscape.
    /// </summary>
    public static TheoryData<ScreenOrientation, float, float, float, float> Corners => new()
    {
        // anchor at the top-right corner, 100 × 50, 20 in from both edges (reference units)
        { ScreenOrientation.Portrait, 1080 - 20 - 100, 1920 - 20 - 50, 100, 50 },
        { ScreenOrientation.Landscape, 1920 - 20 - 100, 1080 - 20 - 50, 100, 50 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Anchors_pivot_and_offset_place_an_element_in_reference_units_in_both_orientations(
        ScreenOrientation o, float x, float y, float w, float h)
    {
        _engine.Screen.SetOrientation(o);
        var e = Element("e", _canvas.Transform, Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        var r = e.RectTransform!.ScreenRect;
        // Read after the orientation change, because the scale belongs to the current screen size.
        var k = _engine.Screen.PixelsPerReferenceUnit;
        Assert.Equal(x * k, r.X, 2);
        Assert.Equal(y * k, r.Y, 2);
        Assert.Equal(w * k, r.Width, 2);
        Assert.Equal(h * k, r.Height, 2);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_with_insets()
    {
        var panel = Element("panel", _canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var inner = new GameObject("inner", panel.Transform, ui: true);
        // The insets run left, bottom, right, top: 400 - 10 - 30 = 360 wide and 300 - 20 - 40 =
        // 240 high. The centre shifts by (10 - 30) / 2 and (20 - 40) / 2, which is -10 on both
        // axes.
        inner.RectTransform!.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(360, 240), inner.RectTransform.Size);
        var r = inner.RectTransform.Rect;
        Assert.Equal(-180, r.X, 3);
        // its centre moved by half the difference of the insets
        Assert.Equal(new Vector3(-10, -10, 0), inner.RectTransform.LocalPosition);
    }

    [Fact]
    public void A_click_reaches_the_top_most_element_and_a_non_raycast_image_lets_it_through()
    {
        var back = Element("back", _canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        var clicks = new List<string>();
        back.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("back"));
        var front = Element("front", _canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var frontButton = front.AddComponent<Button>();
        frontButton.OnClick.AddListener(() => clicks.Add("front"));
        // Added last and larger than both buttons, so it would take all three taps if it were a
        // raycast target.
        var glass = Element("glass", _canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800), raycast: false);

        Tap(540, 960);
        Tap(540 + 200, 960); // outside front, inside back
        frontButton.Interactable = false;
        Tap(540, 960);       // a disabled button swallows the click
        Assert.Equal(new[] { "front", "back" }, clicks);
        Assert.NotNull(glass);
    }

    [Fact]
    public void A_press_released_elsewhere_is_not_a_click()
    {
        var a = Element("a", _canvas.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var clicks = 0;
        a.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        _engine.Input.PointerPressed(ScreenOfReference(270, 960, _engine));
        _engine.Step();
        Assert.True(a.GetComponent<Button>()!.IsPressed);
        // No move is sent before the release, so the release position alone must decide that this
        // is no click.
        _engine.Input.PointerReleased(ScreenOfReference(900, 300, _engine));
        _engine.Step();
        Assert.Equal(0, clicks);
        Assert.False(_engine.Input.PointerOverUI);
    }

    private void Tap(float x, float yFromTop)
    {
        var p = ScreenOfReference(x, yFromTop, _engine);
        // Move, press and release all arrive before the first step, so the click must survive a
        // press and release within one frame.
        _engine.Input.PointerMoved(p);
        _engine.Input.PointerPressed(p);
        _engine.Input.PointerReleased(p);
        _engine.Step();
        _engine.Step();
    }
}
