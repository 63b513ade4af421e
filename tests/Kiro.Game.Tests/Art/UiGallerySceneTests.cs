/*
 * Drives the gallery scene with simulated taps, typing and drags, then checks the text, objects,
 * pixels or allocations that come out. xUnit builds a new instance for each test, so the field and
 * constructor give every test its own started world and Dispose ends it. Widgets are found by name
 * through the static GameObject.Find, so renaming an object in the scene layout breaks the tests
 * that look for it.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;

namespace Kiro.Game.Tests.Art;

public sealed class UiGallerySceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is registered by the time
    /// StartAt asks for it.
    /// </summary>
    private readonly TestWorld _w = new(new WorldSetup { Scenes = s => s.Register(UiGallerySceneLayout.Definition) });

    public UiGallerySceneTests() => _w.StartAt(SceneIndex.UiGallery, frames: 5);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The centre is worked out at the moment of the tap, so the object must already exist and the
    /// tap lands where it stands now.
    /// </summary>
    private void Tap(string name) => _w.TapAt(_w.CentreOf(name), after: 2);

    private static string TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_gallery_is_registered_under_its_name_and_holds_every_widget_the_tests_drive()
    {
        Assert.Equal("ui-gallery", UiGallerySceneLayout.Definition.Name);
        Assert.Equal(100, UiGallerySceneLayout.Definition.BuildIndex);
        Assert.NotNull(GameObject.Find("GalleryButton")!.GetComponent<Button>());
        Assert.False(GameObject.Find("GalleryButtonDisabled")!.GetComponent<Button>()!.Interactable);
        Assert.NotNull(GameObject.Find("GalleryInput")!.GetComponent<InputField>());
        Assert.NotNull(GameObject.Find("GalleryScroll")!.GetComponent<ScrollRect>());
        Assert.True(GameObject.Find("GalleryToggle")!.GetComponent<Toggle>()!.IsOn);
        Assert.NotNull(GameObject.Find("RadialAnimated")!.GetComponent<Image>());
        foreach (var bar in new[] { "HappinessBar", "HungerBar", "SleepBar", "ToiletBar" }) Assert.NotNull(GameObject.Find(bar));
        // everything the gallery shows sits on the screen
        foreach (var name in new[] { "GalleryButton", "GalleryInput", "GalleryScroll", "PopupButton", "IconPanel", "NeedPanel" })
        {
            var c = _w.CentreOf(name);
            // Only centres are compared, against the same 540 by 960 size that the drawing test
            // renders at. Both ends of the range count as inside.
            Assert.InRange(c.X, 0, 540);
            Assert.InRange(c.Y, 0, 960);
        }
    }

    [Fact]
    public void Clicking_the_button_counts_and_the_disabled_one_does_nothing()
    {
        Tap("GalleryButton");
        Tap("GalleryButton");
        Assert.Equal("Clicks: 2", TextOf("ClickCount"));
        // The count already stands at 2, so a tap that the disabled button let through to the
        // counter would show as 3.
        Tap("GalleryButtonDisabled");
        Assert.Equal("Clicks: 2", TextOf("ClickCount"));
    }

    [Fact]
    public void Typing_into_the_field_shows_the_text_and_enter_greets()
    {
        // Typed characters go to the engine's input and not to a named widget, so the field has to
        // be tapped before the first one is sent.
        Tap("GalleryInput");
        foreach (var c in "Mochi") _w.Engine.Input.TextTyped(c);
        _w.Step(2);
        Assert.Equal("Mochi", TextOf("GalleryInputText"));
        _w.Engine.Input.KeyTapped(KeyCode.Return);
        _w.Step(2);
        Assert.Equal("Hello, Mochi!", TextOf("InputEcho"));
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_and_reports_where_it_is()
    {
        Assert.Equal("Scroll: 100%", TextOf("ScrollPosition"));
        _w.Drag("GalleryScroll", new Vector2(0, 150), steps: 10, after: 60);
        Assert.NotEqual("Scroll: 100%", TextOf("ScrollPosition"));
        // The drag presses and releases like a tap does, so this checks that it was not also
        // counted as a click.
        Assert.Equal("Clicks: 0", TextOf("ClickCount"));
    }

    [Fact]
    public void The_popup_opens_over_everything_and_closes_with_ok()
    {
        Tap("PopupButton");
        // Opening takes several frames. These 30 let the frame reach full size before its scale is
        // compared to three decimals, where 0.9996 would still pass and 0.99 would not.
        _w.Step(30);
        var popup = GameObject.Find("GalleryPopup");
        Assert.NotNull(popup);
        Assert.Equal(1f, popup!.Transform.Find("Frame")!.LocalScale.X, 3);
        // the backdrop takes taps meant for what is behind it
        Tap("GalleryButton");
        Assert.Equal("Clicks: 0", TextOf("ClickCount"));
        // Asks which object would receive a tap at this point without sending one, so a covered OK
        // button is told apart from one that is hit but does not close the popup.
        Assert.Equal("PopupOk", _w.Engine.UI.RaycastTop(_w.CentreOf("PopupOk"))?.Name);
        Tap("PopupOk");
        Assert.Null(GameObject.Find("GalleryPopup"));
    }

    [Fact]
    public void The_gallery_draws_its_button_in_mint()
    {
        _w.Step(30);
        using var backend = new SkiaRenderBackend(540, 960);
        new FrameRenderer().Render(_w.Engine, backend);
        var c = _w.CentreOf("GalleryButton");
        // just below the label, on the button's face (y up in the engine, down in the picture)
        var pixel = backend.GetPixel((int)c.X - 50, 960 - (int)c.Y + 14);
        // Green must be strictly the strongest channel, so white, grey or black, whose channels
        // are equal, fails as well.
        Assert.True(pixel.G > pixel.R && pixel.G > pixel.B, $"{pixel} is not mint");
    }

    [Fact]
    public void Steady_frames_of_the_gallery_allocate_nothing()
    {
        var renderer = new FrameRenderer();
        var backend = new NullBackend();
        // The first 300 frames are left unmeasured, so that anything created once on first use is
        // in place before the counter is read.
        for (var i = 0; i < 300; i++) { _w.Step(); renderer.Render(_w.Engine, backend); }
        // This counter covers the current thread only, so work done on another thread would not
        // show in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) { _w.Step(); renderer.Render(_w.Engine, backend); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Does nothing in each call, so the allocation test measures the engine and the FrameRenderer
    /// without the cost of a real drawing library.
    /// </summary>
    private sealed class NullBackend : IRenderBackend
    {
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) { }
        public void DrawRect(in Matrix3x2 transform, Color color) { }
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) { }
        public void SetClip(Rect? clip) { }
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint) { }
    }
}
