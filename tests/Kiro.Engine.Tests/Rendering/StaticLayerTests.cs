/*
 * Follows a static layer through its cycle: drawn in pieces while it changes, painted into a
 * picture once it holds still, then shown from that picture. The scene has a wall and a chair
 * inside the layer and a pet outside it. Frames renders them to PictureBackend, which keeps only a
 * hash for each layer and writes calls down as words, so the tests read the order of drawing from
 * lists. Calls holds the latest frame, while Painted holds the latest picture. The canvas tests
 * add a second layer made by CanvasLayer.
 */
using System.Numerics;
using SkiaSharp;

namespace Kiro.Engine.Tests.Rendering;

/// <summary>
/// A static layer's picture is painted once its draws hold still, shown while they stay the same, and painted again
/// after any change that shows: read from the calls the renderer sends to a backend that keeps pictures.
/// </summary>
public sealed class StaticLayerTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly FrameRenderer _renderer = new();
    /// <summary>
    /// One backend serves the whole test, because the pictures live in it; a new one for each frame
    /// would never have a picture to show.
    /// </summary>
    private readonly PictureBackend _backend = new();
    private readonly StaticLayer _layer;
    private readonly SpriteRenderer _wall, _chair, _pet;
    private readonly Camera _camera;

    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another. The names are what
    /// the backends write into their lists, so the expected lists depend on them.
    /// </summary>
    private static readonly Sprite Red = Plain("red", SKColors.Red), Blue = Plain("blue", SKColors.Blue), Green = Plain("green", SKColors.Green);

    public StaticLayerTests()
    {
        _engine.Screen.SetSize(540, 960);
        _camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var room = new GameObject("Room");
        _layer = room.AddComponent<StaticLayer>();
        _wall = Part("Wall", room.Transform, Red, 0);
        _chair = Part("Chair", room.Transform, Blue, 1);
        // No parent, so the pet is outside the layer, and order 10 puts it after the wall (0) and
        // the chair (1). Without pictures a frame therefore reads clear, red, blue, green.
        _pet = Part("Pet", null, Green, 10);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    private static Sprite Plain(string name, SKColor colour) => new(name, 20, 20, (c, _) => c.Clear(colour));

    private static SpriteRenderer Part(string name, Transform? parent, Sprite sprite, int order)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// StartFrame empties the list each time, so after n frames Calls holds the last frame alone.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _backend.StartFrame();
            _renderer.Render(_engine, _backend);
        }
    }

    /// <summary>Frames until the picture shows again; how many times it was painted meanwhile.</summary>
    private int RemakesUntilShown()
    {
        // Three frames leave one to spare: the first still frame draws the pieces and the second
        // paints the picture. The result is a difference, so a 1 means the picture was painted
        // once and then reused.
        var before = _layer.Remakes;
        Frames(3);
        Assert.True(_layer.DrawnFromPicture, "the layer is shown from its picture once it holds still");
        return _layer.Remakes - before;
    }

    [Fact]
    public void A_still_layer_is_painted_once_and_then_shown_as_one_opaque_picture_under_what_sorts_after_it()
    {
        Frames(1);
        Assert.False(_layer.DrawnFromPicture);
        Assert.Equal(new[] { "clear", "red", "blue", "green" }, _backend.Calls);

        Frames(1);
        Assert.Equal(1, _layer.Remakes);
        // The pet is missing here, as only the layer's own sprites go into its picture.
        Assert.Equal(new[] { "red", "blue" }, _backend.Painted);
        // the picture holds the background, so the frame needs no clear and no blending under it
        Assert.Equal(new[] { "layer opaque", "green" }, _backend.Calls);

        Frames(100);
        Assert.Equal(1, _layer.Remakes);
        Assert.Equal(new[] { "layer opaque", "green" }, _backend.Calls);
    }

    /// <summary>Each change, and whether painting it again takes only the changed sprites' places or the whole picture.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "sprite", true }, { "repaint", true }, { "colour", true }, { "alpha", true }, { "moved", true }, { "scaled", true }, { "order", true },
        { "camera", true }, { "hidden", false }, { "disabled", false }, { "background", false }, { "view size", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_that_shows_is_drawn_at_once_and_painted_into_the_picture_when_it_holds_still(string change, bool inPlace)
    {
        Assert.Equal(1, RemakesUntilShown());
        // The names pair with Changes. There is no default: a name without a case changes nothing,
        // and the test then fails because the old picture is still shown.
        switch (change)
        {
            case "sprite": _chair.Sprite = Green; break;
            // Changes the sprite's content and nothing on the renderer, so the layer has to notice
            // it through the sprite.
            case "repaint": Blue.Invalidate(); break;
            case "colour": _chair.Color = new Color(1, 0.5f, 0.5f); break;
            case "alpha": _chair.Color = Color.White with { A = 0.5f }; break;
            case "hidden": _chair.GameObject.SetActive(false); break;
            case "disabled": _chair.Enabled = false; break;
            case "moved": _chair.Transform.LocalPosition = new Vector3(0.5f, 0, 0); break;
            case "scaled": _layer.Transform.LocalScale = new Vector3(2, 2, 1); break;
            // Puts the chair below the wall. Both still sort before the pet, so both stay in the
            // picture.
            case "order": _chair.SortingOrder = -1; break;
            case "camera": _camera.OrthographicSize = 5; break;
            case "background": _camera.BackgroundColor = Color.Black; break;
            case "view size": _engine.Screen.SetSize(600, 900); break;
        }
        _engine.Step();

        // the frame of the change draws the pieces: nothing stale shows
        Frames(1);
        Assert.False(_layer.DrawnFromPicture, $"after a change of {change} the old picture still shows");
        Assert.DoesNotContain("layer opaque", _backend.Calls);

        Assert.Equal(1, RemakesUntilShown());
        if (!inPlace)
        {
            // A null area stands for the whole picture.
            Assert.Null(_backend.PaintedArea);
            return;
        }
        // the changed sprites' places before and after, no more
        var area = Assert.NotNull(_backend.PaintedArea);
        // The area must not be empty and must stay under a quarter of the view, which is 129,600
        // of 518,400 pixels.
        Assert.True(area.Width > 0 && area.Width * area.Height < 540 * 960 / 4, $"{change}: painted again in {area}");
        // every sprite of the layer is sent again: the backend keeps each to the area
        Assert.Equal(2, _backend.Painted.Count);
    }

    [Fact]
    public void Painting_again_in_place_covers_where_the_changed_sprite_was_and_where_it_is()
    {
        RemakesUntilShown();
        // Read before the move, since Bounds works from the sprite's present place.
        var before = Bounds(_chair);
        _chair.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        _engine.Step();
        RemakesUntilShown();
        var after = Bounds(_chair);
        var area = Assert.NotNull(_backend.PaintedArea);
        // The old place has to be covered to wipe the chair from the picture, and the new place to
        // draw it there.
        foreach (var r in new[] { before, after })
            Assert.True(area.X <= r.X && area.Y <= r.Y && area.XMax >= r.XMax && area.YMax >= r.YMax, $"{area} misses {r}");
        // and not the wall's, which stayed
        Assert.True(area.Width < 3 * before.Width + 100 && area.Height < 3 * before.Height + 50, $"{area}");
    }

    /// <summary>A sprite's place on the screen, in pixels with y down.</summary>
    private Rect Bounds(SpriteRenderer sr)
    {
        var b = sr.Bounds;
        // Matrices apply from left to right: world to screen, then y is negated, then moved by the
        // view's height of 960. A point at y = 960 from the bottom ends at 0, the top row.
        var m = _camera.WorldToScreenMatrix * Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, 960);
        var a = Vector2.Transform(new Vector2(b.X, b.Y), m);
        var c = Vector2.Transform(new Vector2(b.XMax, b.YMax), m);
        // Turning y over swaps which corner is lower, so the two are sorted again before they make
        // a rectangle.
        return Rect.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c));
    }

    [Fact]
    public void A_layer_that_changes_every_frame_is_drawn_piece_by_piece_and_not_painted_over_and_over()
    {
        RemakesUntilShown();
        var before = _layer.Remakes;
        for (var i = 1; i <= 30; i++)
        {
            // Starts at 0.01 and moves on each frame, so no frame matches the one before it and
            // the layer never counts as still.
            _chair.Transform.LocalPosition = new Vector3(i * 0.01f, 0, 0);
            Frames(1);
            Assert.False(_layer.DrawnFromPicture);
        }
        Assert.Equal(before, _layer.Remakes);
    }

    [Fact]
    public void A_part_that_sorts_after_something_outside_the_layer_is_drawn_in_its_own_place()
    {
        // The pet at order 10 now lies between the wall at 0 and the chair at 20. One picture
        // cannot be both under and over the pet, so only the wall is painted into it and the chair
        // is drawn after the pet.
        _chair.SortingOrder = 20; // in front of the pet, like a bath's front
        _engine.Step();
        RemakesUntilShown();
        Assert.Equal(new[] { "red" }, _backend.Painted);
        Assert.Equal(new[] { "layer opaque", "green", "blue" }, _backend.Calls);
    }

    [Fact]
    public void A_layer_over_something_else_is_painted_clear_and_blended_over_it()
    {
        _pet.SortingOrder = -5;
        _engine.Step();
        RemakesUntilShown();
        Assert.Equal(new[] { "clear", "green", "layer blended" }, _backend.Calls);
        // The picture starts out transparent; with the background in it, it would cover the pet
        // drawn beneath. The frame then needs its own clear, as the calls above show.
        Assert.Equal(Color.Clear, _backend.PaintedOn);
    }

    [Fact]
    public void Without_the_layers_or_with_a_backend_that_keeps_no_pictures_every_piece_is_drawn()
    {
        _renderer.UseStaticLayers = false;
        // Five frames are more than the two a still layer needs, so zero remakes shows that the
        // switch holds the picture back.
        Frames(5);
        Assert.Equal(0, _layer.Remakes);
        Assert.Equal(new[] { "clear", "red", "blue", "green" }, _backend.Calls);

        _renderer.UseStaticLayers = true;
        var plain = new FrameRenderer();
        var calls = new List<string>();
        for (var i = 0; i < 5; i++) plain.Render(_engine, new CallsOnly(calls));
        Assert.Equal(0, _layer.Remakes);
        // Three sprites in each of five frames. CallsOnly does not write down the clear, so it is
        // not in the count.
        Assert.Equal(5 * 3, calls.Count);
    }

    [Fact]
    public void A_steady_frame_from_the_picture_allocates_nothing()
    {
        RemakesUntilShown();
        // The picture is up already; these frames let first-use allocations happen before the
        // count starts.
        Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this, the zero could come from frames that drew the pieces.
        Assert.True(_layer.DrawnFromPicture);
    }

    [Fact]
    public void A_canvas_layer_is_painted_before_a_frame_draws_and_shown_while_it_holds_still()
    {
        var (canvas, layer, hill) = CanvasLayer("Hill", new Vector2(200, 100));
        var image = hill.GetComponent<Image>()!;
        // A child of the canvas and not of "Back", so it is outside the layer. It was added after
        // "Back" and is drawn after the layer's picture.
        var label = new GameObject("Over", canvas.Transform, ui: true).AddComponent<Image>();
        label.Sprite = Blue;
        _engine.Step();

        Frames(3);
        Assert.True(layer.DrawnFromPicture);
        Assert.Equal(1, layer.Remakes);
        Assert.Equal(new[] { "red" }, _backend.Painted);
        // The room's layer and the pet are drawn first and the canvas after them. The canvas
        // picture lies over the world, so it is blended, while the room's picture at the bottom is
        // opaque.
        Assert.Equal(new[] { "layer opaque", "green", "layer blended", "blue" }, _backend.Calls);
        // only the part the picture's draws cover is shown, not the whole view
        Assert.True(_backend.LastBounds.Width < 540 && _backend.LastBounds.Height < 960, $"{_backend.LastBounds}");

        image.Sprite = Green;
        Frames(1);
        Assert.False(layer.DrawnFromPicture);
        // The first two calls are the room's picture and the pet, which is green as well. Skipping
        // them makes sure that this green is the changed image.
        Assert.Contains("green", _backend.Calls.Skip(2));
        Frames(2);
        Assert.True(layer.DrawnFromPicture);
        // One painting for the first picture and one for the new sprite.
        Assert.Equal(2, layer.Remakes);
    }

    [Fact]
    public void A_button_inside_a_layer_shown_from_its_picture_still_takes_the_tap()
    {
        var (_, layer, go) = CanvasLayer("Door", new Vector2(300, 300));
        var clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        _engine.Step();
        Frames(3);
        Assert.True(layer.DrawnFromPicture);

        // The middle of the 540 by 960 view, where CanvasLayer centres the piece.
        var centre = new Vector2(270, 480);
        _engine.Input.PointerMoved(centre);
        _engine.Input.PointerPressed(centre);
        // The press and the release each get a step of their own, so the engine sees the button
        // held down before it is let go.
        _engine.Step();
        _engine.Input.PointerReleased(centre);
        _engine.Step();
        Assert.Equal(1, clicks);
        // the press squashed the button: the layer showed it piece by piece, and holds still again now
        Frames(3);
        Assert.True(layer.DrawnFromPicture);
    }

    /// <summary>A canvas with a full-screen layer holding one red picture of <paramref name="size"/> in the middle.</summary>
    private static (GameObject Canvas, StaticLayer Layer, GameObject Piece) CanvasLayer(string name, Vector2 size)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var back = new GameObject("Back", canvas.Transform, ui: true);
        back.RectTransform!.Stretch();
        var layer = back.AddComponent<StaticLayer>();
        var piece = new GameObject(name, back.Transform, ui: true);
        piece.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        piece.AddComponent<Image>().Sprite = Red;
        return (canvas, layer, piece);
    }

    /// <summary>Keeps pictures by hash only, whatever the frame's size, and writes down what each frame and picture gets.</summary>
    private sealed class PictureBackend : IRenderBackend
    {
        private readonly Dictionary<StaticLayer, ulong> _pictures = new();
        /// <summary>
        /// The list that drawing calls go to: Calls during a frame, Painted between BeginLayer and
        /// EndLayer. It is null until the first StartFrame, and calls made before that are dropped.
        /// </summary>
        private List<string>? _into;
        public List<string> Calls { get; } = new();
        public List<string> Painted { get; private set; } = new();
        public Color PaintedOn { get; private set; }
        public Rect? PaintedArea { get; private set; }
        public Rect LastBounds { get; private set; }

        /// <summary>What was painted into a picture stays until the next one is painted.</summary>
        public void StartFrame()
        {
            // Emptied in place and not replaced, so the list keeps its room and a steady frame
            // allocates nothing.
            Calls.Clear();
            _into = Calls;
        }

        public void Clear(Color color) => _into?.Add("clear");
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) => _into?.Add(sprite.Name);
        public void DrawRect(in Matrix3x2 transform, Color color) => _into?.Add("rect");
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) => _into?.Add(text);
        public void SetClip(Rect? clip) { }
        public bool SupportsLayers => true;
        /// <summary>
        /// A picture counts only under the hash it was painted with. When the renderer asks with
        /// another hash the answer is no, and the layer has to be painted again.
        /// </summary>
        public bool HasLayer(StaticLayer layer, ulong hash) => _pictures.TryGetValue(layer, out var h) && h == hash;

        /// <summary>
        /// The hash replaces the layer's earlier one. Area, colour and list are shared by all
        /// layers, so when two are painted, the tests see the later one.
        /// </summary>
        public void BeginLayer(StaticLayer layer, ulong hash, Color clear, Rect? area)
        {
            _pictures[layer] = hash;
            PaintedArea = area;
            Painted = new List<string>();
            PaintedOn = clear;
            _into = Painted;
        }

        /// <summary>
        /// Goes back to the frame's list and not to whatever was active before, so layers cannot be
        /// painted inside one another.
        /// </summary>
        public void EndLayer() => _into = Calls;

        public void DrawLayer(StaticLayer layer, Rect bounds, bool opaque)
        {
            // Overwritten by each layer shown, so with two layers this is the bounds of the one
            // drawn last.
            LastBounds = bounds;
            _into?.Add(opaque ? "layer opaque" : "layer blended");
        }
    }

    /// <summary>
    /// Does not declare SupportsLayers, so the renderer gets the interface's default answer. It
    /// writes down sprites alone, into a list the caller shares between several backends.
    /// </summary>
    private sealed class CallsOnly(List<string> calls) : IRenderBackend
    {
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) => calls.Add(sprite.Name);
        public void DrawRect(in Matrix3x2 transform, Color color) { }
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) { }
        public void SetClip(Rect? clip) { }
    }
}
