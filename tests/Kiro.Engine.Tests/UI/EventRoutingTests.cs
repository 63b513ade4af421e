/*
 * Checks how pointer input is turned into drags, clicks, hover and control states. UiRig supplies
 * the engine, the canvas and helpers such as Element, Tap, Drag and Frames. A test builds a small
 * hierarchy, sends pointer events, steps frames so that the engine handles them, and then reads a
 * log filled by listeners or by DragProbe. Unlike in the canvas tests, the rig's Screen helper
 * counts y up from the bottom.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class EventRoutingTests : UiRig
{
    /// <summary>
    /// Records the order of the drag callbacks and adds up their movement. OnBeginDrag adds its
    /// delta too, since the distance covered before the threshold would otherwise be missing from
    /// the sum.
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public Vector2 Moved;
        public void OnBeginDrag(PointerEventData e) { Log.Add("begin"); Moved += e.Delta; }
        public void OnDrag(PointerEventData e) { Log.Add("drag"); Moved += e.Delta; }
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Theory]
    [InlineData(4f, false)]   // 4 px: under the 10 px threshold
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void A_drag_starts_only_past_the_threshold_and_a_press_that_stays_put_is_a_click(float pixels, bool drags)
    {
        // The probe and the button share one object, so a single press could end as either a drag
        // or a click, and the test can assert that just one of them happens.
        var panel = Element("panel", null, Centre, Vector2.Zero, new Vector2(600, 600));
        var probe = panel.AddComponent<DragProbe>();
        var clicks = 0;
        panel.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var start = Screen(540, 960);
        Engine.Input.PointerMoved(start);
        Engine.Input.PointerPressed(start);
        Frames(1);
        // The movement comes in two halves with a frame after each. At 40 px the first half (20
        // px) already starts the drag; at 10 px only the second does, because exactly 10 counts as
        // reaching the threshold.
        Engine.Input.PointerMoved(start + new Vector2(pixels / 2, 0));
        Frames(1);
        Engine.Input.PointerMoved(start + new Vector2(pixels, 0));
        Frames(1);
        Engine.Input.PointerReleased(start + new Vector2(pixels, 0));
        Frames(1);
        if (drags)
        {
            // Only the ends of the log are fixed, as the number of "drag" entries between them
            // depends on which move started the drag.
            Assert.Equal("begin", probe.Log[0]);
            Assert.Equal("end", probe.Log[^1]);
            // the whole way from the press is delivered, threshold included
            Assert.Equal(pixels, probe.Moved.X, 3);
            Assert.Equal(0, clicks);
        }
        else
        {
            Assert.Empty(probe.Log);
            Assert.Equal(1, clicks);
        }
    }

    [Fact]
    public void A_drag_goes_to_the_nearest_ancestor_that_handles_it()
    {
        var outer = Element("outer", null, Centre, Vector2.Zero, new Vector2(800, 800));
        var outerProbe = outer.AddComponent<DragProbe>();
        var middle = Element("middle", outer.Transform, Centre, Vector2.Zero, new Vector2(600, 600));
        var middleProbe = middle.AddComponent<DragProbe>();
        // The leaf lies on top and has no drag handler, so the search climbs to middle and stops
        // there; outer must hear nothing although it handles drags too.
        var leaf = Element("leaf", middle.Transform, Centre, Vector2.Zero, new Vector2(200, 200));
        Drag(new Vector2(540, 960), new Vector2(540, 1100), steps: 5);
        Assert.Empty(outerProbe.Log);
        // 70 px in five moves of 14: the first passes the threshold
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "drag", "drag", "end" }, middleProbe.Log);
        Assert.NotNull(leaf);
    }

    [Fact]
    public void The_pointer_over_the_interface_is_reported_only_over_raycast_targets()
    {
        // Covers the whole canvas, so the first position is over an image and still must not count
        // as over the interface.
        Element("glass", null, Centre, Vector2.Zero, new Vector2(1080, 1920), raycast: false);
        Element("button", null, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 120));
        Engine.Input.PointerMoved(Screen(540, 960));
        Frames(1);
        Assert.False(Input.IsPointerOverUI);
        // 100 units above the bottom edge, where the button is anchored.
        Engine.Input.PointerMoved(Screen(540, 100));
        Frames(1);
        Assert.True(Input.IsPointerOverUI);
        Assert.Equal("button", Engine.UI.Hovered?.Name);
    }

    [Fact]
    public void Click_listeners_are_added_removed_and_cleared()
    {
        var b = Element("b", null, Centre, Vector2.Zero, new Vector2(300, 300)).AddComponent<Button>();
        var log = new List<string>();
        // Kept in variables because RemoveListener has to be given the delegate that was added;
        // writing the lambda again would create another one.
        Action first = () => log.Add("first");
        Action second = () => log.Add("second");
        b.OnClick.AddListener(first);
        b.OnClick.AddListener(second);
        Tap(540, 960);
        b.OnClick.RemoveListener(first);
        Tap(540, 960);
        b.OnClick.RemoveAllListeners();
        Tap(540, 960);
        // The first tap logs two entries, the second one, and the third none.
        Assert.Equal(new[] { "first", "second", "second" }, log);
    }

    [Fact]
    public void A_listener_removing_another_during_a_click_takes_effect_from_the_next_click()
    {
        var b = Element("b", null, Centre, Vector2.Zero, new Vector2(300, 300)).AddComponent<Button>();
        var log = new List<string>();
        Action later = () => log.Add("later");
        // The removal happens while the click is still being delivered. The first click must
        // therefore still reach "later", and only the second finds it gone.
        b.OnClick.AddListener(() => { log.Add("first"); b.OnClick.RemoveListener(later); });
        b.OnClick.AddListener(later);
        Tap(540, 960);
        Tap(540, 960);
        Assert.Equal(new[] { "first", "later", "first" }, log);
    }

    [Fact]
    public void A_button_tints_and_squashes_while_pressed_and_greys_when_disabled()
    {
        var go = Element("b", null, Centre, Vector2.Zero, new Vector2(300, 300));
        var img = go.GetComponent<Image>()!;
        var b = go.AddComponent<Button>();
        Frames(1);
        Assert.Equal(Color.White, img.StateTint);
        Engine.Input.PointerMoved(Screen(540, 960));
        Engine.Input.PointerPressed(Screen(540, 960));
        // Enough frames for the transition to finish: the tint is compared exactly, the scale to
        // two decimals.
        Frames(20);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, img.StateTint);
        Assert.Equal(b.PressedScale, b.CurrentScale, 2);
        var backend = new RecordingBackend();
        new FrameRenderer().Render(Engine, backend);
        // drawn squashed about its centre: 300 × 300 units are 150 px, times the squash
        Assert.Equal(150 * b.PressedScale, backend.Rects[^1].Transform.M11, 1);
        Assert.Equal(270 - 75 * b.PressedScale, backend.Rects[^1].Transform.M31, 1);
        Engine.Input.PointerReleased(Screen(540, 960));
        Frames(1);
        // Taken one frame after the release, when the scale is still on its way back; the check
        // further down that it is not 1 shows that the return is animated.
        var bounced = b.CurrentScale;
        Frames(60);
        Assert.Equal(1, b.CurrentScale, 3);
        Assert.Equal(Color.White, img.StateTint);
        Assert.NotEqual(1, bounced);

        // pinned by its top-left corner, it still squashes about its middle
        go.RectTransform!.Pivot = new Vector2(0, 1);
        Engine.Input.PointerMoved(Screen(620, 880));
        Engine.Input.PointerPressed(Screen(620, 880));
        Frames(20);
        Assert.True(b.IsPressed);
        backend = new RecordingBackend();
        new FrameRenderer().Render(Engine, backend);
        var squashed = backend.Rects[^1].Transform;
        // The middle of the unit square gives the drawn centre. The element covers 270 to 420 px
        // across and 480 to 630 px down, so its centre must stay at (345, 555) however far it is
        // squashed.
        var middle = Vector2.Transform(new Vector2(0.5f, 0.5f), squashed);
        Assert.Equal(270 + 75, middle.X, 0.5f);
        Assert.Equal(480 + 75, middle.Y, 0.5f);
        Engine.Input.PointerReleased(Screen(620, 880));
        Frames(60);

        b.Interactable = false;
        Frames(20);
        Assert.Equal(b.DisabledColor, img.StateTint);
        Engine.Input.PointerPressed(Screen(540, 960));
        Frames(5);
        Assert.False(b.IsPressed);
        Assert.Equal(1, b.CurrentScale);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_buttons_under_it()
    {
        var panel = Element("panel", null, Centre, Vector2.Zero, new Vector2(600, 600));
        var group = panel.AddComponent<CanvasGroup>();
        var clicks = 0;
        Element("b", panel.Transform, Centre, Vector2.Zero, new Vector2(300, 300)).AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Set on the parent only; the button's own Interactable is left alone. One click from two
        // taps shows that the group blocks the first and that lifting the block takes effect
        // again.
        group.Interactable = false;
        Tap(540, 960);
        group.Interactable = true;
        Tap(540, 960);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_tells_its_listeners()
    {
        var go = Element("t", null, Centre, Vector2.Zero, new Vector2(200, 200));
        var mark = Element("mark", go.Transform, Centre, Vector2.Zero, new Vector2(100, 100), raycast: false).GetComponent<Image>()!;
        var t = go.AddComponent<Toggle>();
        t.Graphic = mark;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        // Read before any frame or click: assigning Graphic must by itself bring the mark in line
        // with the toggle, which is off.
        Assert.False(mark.Enabled);
        Tap(540, 960);
        Assert.True(t.IsOn);
        Assert.True(mark.Enabled);
        Tap(540, 960);
        // Turns the toggle on and shows the mark, but adds nothing to seen, which keeps just the
        // true and false of the two taps.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(mark.Enabled);
        t.Interactable = false;
        Tap(540, 960);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        var groupGo = new GameObject("group", CanvasObject.Transform, ui: true);
        // Fills the canvas, so the anchors 0.25, 0.5 and 0.75 below fall at x = 270, 540 and 810,
        // and a tap at 540 hits the second toggle.
        groupGo.RectTransform!.Stretch();
        var group = groupGo.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var t = Element($"t{i}", groupGo.Transform, new Vector2(0.25f + 0.25f * i, 0.5f), Vector2.Zero, new Vector2(150, 150)).AddComponent<Toggle>();
            t.Group = group;
            toggles.Add(t);
        }
        // Switched on from code after the group is assigned, so the tap on the middle toggle has
        // another one to turn off.
        toggles[0].IsOn = true;
        Tap(540, 960); // the middle one
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Tap(540, 960); // clicking the one that is on leaves it on
        Assert.True(toggles[1].IsOn);
        Assert.Same(toggles[1], group.ActiveToggle);
        // Until now the group refused to let its active toggle go off; with this set, the same tap
        // leaves none on and ActiveToggle becomes null.
        group.AllowSwitchOff = true;
        Tap(540, 960);
        Assert.Null(group.ActiveToggle);
    }
}
