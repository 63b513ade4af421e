/*
 * Checks a vertical scroll view: dragging, gliding, springing back, clamping, the wheel, and how
 * taps on rows are told from drags. The constructor builds the view, its content and twenty
 * buttons that write their names to _clicks, then steps once so that every test starts from a
 * settled view at the top. The content is 2000 high in a view of 600, which leaves 1400 to scroll.
 * AnchoredPosition.Y runs from 0 at the top to 1400 at the bottom, while the normalised position
 * runs the other way, from 1 to 0. Tests send pointer input through the rig, step frames and read
 * these two values.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class ScrollRectTests : UiRig
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    /// <summary>
    /// Names of the clicked rows in order, so a test can see both a missing click and an extra one.
    /// </summary>
    private readonly List<string> _clicks = new();

    // a 400 × 600 view, centred on the screen, over a 400 × 2000 column of twenty 100-high rows
    public ScrollRectTests()
    {
        var view = Element("view", null, Centre, Vector2.Zero, new Vector2(400, 600));
        view.AddComponent<RectMask>();
        var contentGo = new GameObject("content", view.Transform, ui: true);
        _content = contentGo.RectTransform!;
        // Stretched across the view and hung from its top edge: a width delta of 0 gives the
        // view's 400, and the anchored Y is then the distance scrolled.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = new Vector2(0, 2000);
        for (var i = 0; i < 20; i++)
        {
            // Rows start every 100 but are 90 high, so row 1 covers 100 to 190 below the content's
            // top and a gap of 10 follows it.
            var row = Element($"row{i}", contentGo.Transform, new Vector2(0.5f, 1), new Vector2(0, -i * 100), new Vector2(360, 90));
            row.RectTransform!.Pivot = new Vector2(0.5f, 1);
            // Declared inside the loop, so each listener keeps the name of its own row.
            var name = row.Name;
            row.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add(name));
        }
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        Engine.Step();
    }

    // the view spans 660..1260 in reference y
    private const float ViewTop = 1260, ViewBottom = 660;

    [Fact]
    public void The_content_follows_the_finger_and_only_along_its_axes()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
        // Without inertia the release adds no movement, and the position can be compared with the
        // finger's path.
        _scroll.Inertia = false;
        // The finger also moves 60 sideways, which must not show in X because horizontal scrolling
        // is off.
        Drag(new Vector2(540, 800), new Vector2(600, 1100), release: false);
        Assert.Equal(300, _content.AnchoredPosition.Y, 1);
        Assert.Equal(0, _content.AnchoredPosition.X, 3);
        Assert.True(_scroll.IsDragging);
        Engine.Input.PointerReleased(Screen(600, 1100));
        Frames(5);
        Assert.Equal(300, _content.AnchoredPosition.Y, 1);
        // 300 of the 1400 are scrolled, so the position is 1 − 0.214 = 0.786.
        Assert.Equal(1 - 300f / 1400, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_keeps_gliding_and_slows_down_to_a_stop()
    {
        Drag(new Vector2(540, 700), new Vector2(540, 900), steps: 6);
        var atRelease = _content.AnchoredPosition.Y;
        var speeds = new List<float>();
        // 300 frames are five seconds, long enough for the glide to end. The last speed is
        // compared with exactly 0, so the velocity must really be cleared and not just become
        // small.
        for (var i = 0; i < 300; i++)
        {
            Frames(1);
            speeds.Add(_scroll.Velocity.Y);
        }
        Assert.True(_content.AnchoredPosition.Y > atRelease + 100, $"glided from {atRelease} to {_content.AnchoredPosition.Y}");
        Assert.True(speeds[0] > 0);
        for (var i = 1; i < 60; i++) Assert.True(speeds[i] <= speeds[i - 1] + 1e-3f, "the glide only slows down");
        Assert.Equal(0, speeds[^1]);
    }

    [Fact]
    public void Without_inertia_the_content_stops_on_release()
    {
        _scroll.Inertia = false;
        Drag(new Vector2(540, 700), new Vector2(540, 1000), steps: 3);
        var atRelease = _content.AnchoredPosition.Y;
        Frames(30);
        Assert.Equal(atRelease, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Pulled_past_the_top_the_content_stretches_less_than_the_finger_and_springs_back()
    {
        Drag(new Vector2(540, 1000), new Vector2(540, 700), release: false);
        var y = _content.AnchoredPosition.Y;
        Assert.True(y < 0, "pulled down past the top");
        // The content must move less than the finger's 300, yet in the same direction.
        Assert.True(y > -300, $"rubber band: moved {y} for a 300 pull");
        Engine.Input.PointerReleased(Screen(540, 700));
        // A second and a half for the spring to bring it back to rest.
        Frames(90);
        Assert.Equal(0, _content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_clamped_view_never_leaves_its_content()
    {
        _scroll.Movement = ScrollRect.MovementType.Clamped;
        Drag(new Vector2(540, 1000), new Vector2(540, 700), release: false);
        Assert.Equal(0, _content.AnchoredPosition.Y, 3);
        Engine.Input.PointerReleased(Screen(540, 700));
        Frames(2);
        // Jumps to the bottom, so that the next drag pulls 500 past the other end. The 120 frames
        // after it also give any leftover speed time to carry the content too far.
        _scroll.VerticalNormalizedPosition = 0;
        Drag(new Vector2(540, 700), new Vector2(540, 1200), steps: 2);
        Frames(120);
        Assert.Equal(1400, _content.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(0f, 1400f)]
    [InlineData(0.5f, 700f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 1050f)]
    public void The_normalised_position_is_zero_at_the_bottom_and_one_at_the_top(float normalised, float anchoredY)
    {
        _scroll.VerticalNormalizedPosition = normalised;
        // The position is 1400 × (1 − normalised), so 0.25 gives 1050. The setter takes effect at
        // once, without a frame.
        Assert.Equal(anchoredY, _content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, _scroll.VerticalNormalizedPosition, 4);
        // Idle frames must not let the view drift from a position that was set.
        Frames(10);
        Assert.Equal(anchoredY, _content.AnchoredPosition.Y, 2);
        var bounds = _scroll.ContentBounds;
        Assert.Equal(2000, bounds.Height, 2);
    }

    [Fact]
    public void Moving_content_reports_its_normalised_position()
    {
        var seen = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(seen.Add);
        _scroll.VerticalNormalizedPosition = 0.5f;
        // The event is raised by the setter itself, before any frame. The idle frames after it
        // must not report the same position again.
        Assert.Equal(0.5f, seen[^1].Y, 3);
        Frames(5);
        Assert.Single(seen);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer()
    {
        Engine.Input.PointerMoved(Screen(540, 960));
        Engine.Input.Scrolled(new Vector2(0, -2)); // towards the player: further down the list
        Frames(1);
        Assert.Equal(2 * _scroll.ScrollSensitivity, _content.AnchoredPosition.Y, 2);
        // Far more than was scrolled down, so the content has to stop at the top and not
        // overshoot.
        Engine.Input.Scrolled(new Vector2(0, 10));
        Frames(1);
        Assert.Equal(0, _content.AnchoredPosition.Y, 2);
        // The view covers 340 to 740 across and 660 to 1260 up, so this point is outside and the
        // wheel does nothing.
        Engine.Input.PointerMoved(Screen(100, 100));
        Engine.Input.Scrolled(new Vector2(0, -2));
        Frames(1);
        Assert.Equal(0, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_from_it_scrolls_instead()
    {
        Tap(540, ViewTop - 150); // row 1
        Assert.Equal(new[] { "row1" }, _clicks);

        var row = _content.Find("row1")!.GameObject.GetComponent<Button>()!;
        // Moves 250 from the middle of row 1, ending above the view, while the button is still
        // held.
        Drag(new Vector2(540, ViewTop - 150), new Vector2(540, ViewTop + 100), release: false);
        Assert.False(row.IsPressed, "the row lets go once the drag belongs to the view");
        Engine.Input.PointerReleased(Screen(540, ViewTop + 100));
        Frames(1);
        Assert.Equal(new[] { "row1" }, _clicks);
        Assert.True(_content.AnchoredPosition.Y > 200);

        // a wobble under the drag threshold is still a tap
        _scroll.StopMovement();
        // StopMovement comes first, since the release may have left the content gliding and the
        // row under the finger would change.
        var p = Screen(540, ViewBottom + 50);
        // The row is looked up instead of worked out, because the glide decides which one is
        // there.
        var hit = Engine.UI.RaycastTop(p)!.Name;
        Engine.Input.PointerMoved(p);
        Engine.Input.PointerPressed(p);
        Frames(1);
        // The offset is in pixels, not reference units: a distance of 5.
        Engine.Input.PointerMoved(p + new Vector2(3, 4));
        Frames(1);
        Engine.Input.PointerReleased(p + new Vector2(3, 4));
        Frames(1);
        Assert.Equal(new[] { "row1", hit }, _clicks);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_cannot_be_tapped()
    {
        // The content is scrolled by 700, so 20 above the view lies row 6, at 680 down the
        // content, and 20 inside it row 7, at 720. The mask must hide the first from the raycast.
        _scroll.VerticalNormalizedPosition = 0.5f;
        Frames(1);
        // just above the view: row content is there but clipped
        Assert.Null(Engine.UI.RaycastTop(Screen(540, ViewTop + 20)));
        Assert.NotNull(Engine.UI.RaycastTop(Screen(540, ViewTop - 20)));
    }
}
