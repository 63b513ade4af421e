/*
 * Compares frames drawn from the pictures of StaticLayer objects with the same frames drawn piece
 * by piece. Open brings a world to a screen and lets it come to rest, Plain renders the reference,
 * and Settle repeats frames with a second renderer until its layers use their pictures. The world
 * is not stepped between the renders that are compared, so both show the same moment and Compare
 * can go pixel by pixel. Two further tests follow one layer through a changed sprite and a new
 * view size, counting how often its picture is remade.
 */
using Kiro.Engine;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;
using Kiro.Game.LevelMap;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.Art;

/// <summary>
/// The still parts of the house's rooms, the recording studio and the map's hills are drawn from one picture each:
/// every screen looks as it does drawn piece by piece, and a change inside a picture shows on the very next frame.
/// </summary>
public sealed class StaticLayerPictureTests
{
    /// <summary>Channel steps (of 255) a pixel may differ by: a picture painted on clear and blended rounds a little differently.</summary>
    private const int Tolerance = 3;

    /// <summary>
    /// Each name is matched in one of the two switches of Open, except the living room, where the
    /// house starts. A misspelt name would therefore show the living room too.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "living room", "kitchen", "toilet", "bedroom", "shower room", "recording room", "map over the house", "recording room alone", "widget gallery",
    };

    /// <summary>
    /// The two screens with a scene of their own return early; the others are reached by moving
    /// through a started house. The caller disposes the world.
    /// </summary>
    private static TestWorld Open(string screen)
    {
        switch (screen)
        {
            case "recording room alone":
            {
                var w = new TestWorld();
                w.StartAt(SceneIndex.RecordingRoom, frames: 30);
                return w;
            }
            case "widget gallery":
            {
                var w = new TestWorld();
                w.StartAt(SceneIndex.UiGallery, frames: 30);
                return w;
            }
        }
        var house = new HouseWorld();
        house.Host.HasPermission = true;
        house.Start();
        switch (screen)
        {
            case "kitchen": house.Tap("KitchenButton"); break;
            case "toilet": house.Tap("ToiletButton"); break;
            case "bedroom": house.Tap("BedroomButton"); break;
            case "shower room":
                house.Tap("ToiletButton");
                // The shower room is entered through the toilet, so that room needs a moment to
                // appear before its bath can be tapped.
                house.Run(0.2f);
                house.TapAt(house.On("toaletbathFront"));
                break;
            case "recording room": house.Home.GoToRecordingRoom(); break;
            case "map over the house":
                LevelUpSceneScript.bruteforceOpen = true;
                LevelUpSceneScript.Open();
                // Waits for up to 10 seconds until the map exists and its camera rests. While the
                // canvas is not found the pattern fails on null, so the wait simply goes on.
                house.RunUntil(() => house.Find("LevelMapCanvas")?.GetComponent<LevelUpSceneScript>() is { moveCamera: false }, 10f);
                break;
        }
        // Gives the change of room time to finish; a layer still in motion would not be shown from
        // its picture.
        house.Run(1.5f);
        return house;
    }

    /// <summary>
    /// Collects the layers that are on screen. An inactive object ends the walk for its whole
    /// branch, while a disabled layer is passed over and its children are still visited.
    /// </summary>
    private static List<StaticLayer> ShownLayers(Kiro.Engine.Engine engine)
    {
        var found = new List<StaticLayer>();
        void Walk(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            if (go.GetComponent<StaticLayer>() is { IsActiveAndEnabled: true } layer) found.Add(layer);
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) Walk(root);
        return found;
    }

    private static int Pieces(StaticLayer layer)
    {
        var pieces = new List<SpriteRenderer>();
        layer.GameObject.GetComponentsInChildren(pieces);
        return pieces.Count;
    }

    /// <summary>The share of pixels that differ by more than <see cref="Tolerance"/>, and the largest difference.</summary>
    private static (double Share, int Worst) Compare(SkiaRenderBackend a, SkiaRenderBackend b)
    {
        var pa = a.Bitmap.Pixels;
        var pb = b.Bitmap.Pixels;
        var off = 0;
        var worst = 0;
        for (var i = 0; i < pa.Length; i++)
        {
            // The largest step in a single channel counts, not the sum: (10, 20, 30) against (12,
            // 25, 30) gives 5, which is over the tolerance of 3. Both bitmaps must have the same
            // size.
            var d = Math.Max(Math.Max(Math.Abs(pa[i].Red - pb[i].Red), Math.Abs(pa[i].Green - pb[i].Green)),
                Math.Max(Math.Abs(pa[i].Blue - pb[i].Blue), Math.Abs(pa[i].Alpha - pb[i].Alpha)));
            worst = Math.Max(worst, d);
            if (d > Tolerance) off++;
        }
        return (off / (double)pa.Length, worst);
    }

    /// <summary>
    /// Renders with a renderer and backend of its own, so the caller's renderer keeps its state.
    /// The caller owns the returned backend.
    /// </summary>
    private static SkiaRenderBackend Plain(Kiro.Engine.Engine engine, out int draws)
    {
        var backend = new SkiaRenderBackend(engine.Screen.Width, engine.Screen.Height);
        var renderer = new FrameRenderer { UseStaticLayers = false };
        renderer.Render(engine, backend);
        draws = renderer.LastDrawCount;
        return backend;
    }

    /// <summary>Frames of the same moment until every layer has held still long enough to be shown from its picture.</summary>
    private static void Settle(FrameRenderer renderer, Kiro.Engine.Engine engine, SkiaRenderBackend backend)
    {
        for (var i = 0; i < 3; i++) renderer.Render(engine, backend);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_looks_the_same_drawn_from_its_pictures_as_piece_by_piece(string screen)
    {
        using var w = Open(screen);
        var engine = w.Engine;
        using var plain = Plain(engine, out var plainDraws);
        using var layered = new SkiaRenderBackend(engine.Screen.Width, engine.Screen.Height);
        var renderer = new FrameRenderer();
        Settle(renderer, engine, layered);

        var layers = ShownLayers(engine);
        if (screen == "widget gallery")
        {
            Assert.Empty(layers);
        }
        else
        {
            Assert.NotEmpty(layers);
            Assert.All(layers, l => Assert.True(l.DrawnFromPicture, $"{l.GameObject.Name} is drawn piece by piece"));
            // the studio is one picture already; every room folds several into one
            Assert.True(renderer.LastDrawCount <= plainDraws - layers.Count(l => Pieces(l) > 1),
                $"{renderer.LastDrawCount} draws from pictures, {plainDraws} piece by piece");
        }
        var (share, worst) = Compare(plain, layered);
        // The pictures are saved before the assertion throws, and only when it is about to. In a
        // view of 540 by 960 the limit allows 259 differing pixels.
        if (share > 0.0005) SaveForLooking(screen, plain, layered);
        Assert.True(share <= 0.0005, $"{share:P3} of the pixels differ (by up to {worst})");
    }

    [Fact]
    public void A_decoration_changed_inside_a_rooms_picture_shows_on_the_next_frame_and_goes_into_the_picture()
    {
        using var w = Open("living room");
        var engine = w.Engine;
        using var layered = new SkiaRenderBackend(engine.Screen.Width, engine.Screen.Height);
        var renderer = new FrameRenderer();
        Settle(renderer, engine, layered);
        var layersGroup = w.Obj("LivingRoom").Transform.Find(HouseRooms.LayersGroup)!;
        var layer = layersGroup.GameObject.GetComponent<StaticLayer>()!;
        Assert.True(layer.DrawnFromPicture);
        var remakes = layer.Remakes;

        // the clock on the wall: a small part, so only its place is painted again
        var decorated = RoomArt.Layers(RoomId.LivingRoom).Single(l => l.Name == "livingRoom_wallAsset");
        var part = layersGroup.Find(decorated.Name)!.GameObject.GetComponent<SpriteRenderer>()!;
        using (var before = Plain(engine, out _))
        {
            part.Sprite = RoomArt.DecoratedLayer(RoomId.LivingRoom, decorated.CatalogueList!, 1).Sprite;
            // Proves that the swap can be seen at all; if the two items looked alike, the checks
            // below would pass even with a stale picture.
            Assert.True(Compare(before, Plain(engine, out _)).Share > 0.001, "the other item looks different");
        }

        // A single frame, with no time to settle: the change must show even if the layer has to be
        // drawn piece by piece for the moment.
        renderer.Render(engine, layered);
        using (var now = Plain(engine, out _)) Assert.True(Compare(now, layered).Share <= 0.0005, "the next frame shows the new item");
        Settle(renderer, engine, layered);
        Assert.True(layer.DrawnFromPicture);
        // Three more frames may remake the picture only once; a higher count would mean painting
        // it again while nothing changes.
        Assert.Equal(remakes + 1, layer.Remakes);
        // only the clock's place was painted again: it lies in the upper left quarter of the view
        var area = Assert.NotNull(renderer.LastPaintedArea);
        // The limits are half of a 540 by 960 view, and the least width rules out an area too
        // small to hold the part.
        Assert.True(area.XMax <= 270 && area.YMax <= 480 && area.Width > 50, $"painted again in {area}");
        using (var now = Plain(engine, out _)) Assert.True(Compare(now, layered).Share <= 0.0005, "the new picture shows the new item");
    }

    [Fact]
    public void A_new_view_size_paints_the_pictures_again_at_that_size()
    {
        using var w = Open("living room");
        var engine = w.Engine;
        var renderer = new FrameRenderer();
        // The backend is disposed but the renderer is kept, so the second half meets pictures made
        // for the old size.
        using (var first = new SkiaRenderBackend(engine.Screen.Width, engine.Screen.Height)) Settle(renderer, engine, first);
        var layer = w.Obj("LivingRoom").Transform.Find(HouseRooms.LayersGroup)!.GameObject.GetComponent<StaticLayer>()!;
        var remakes = layer.Remakes;

        engine.Screen.SetSize(600, 900);
        // The world takes one step to lay itself out for the new size before anything is rendered,
        // and the new backend must have that same size.
        w.Step();
        using var layered = new SkiaRenderBackend(600, 900);
        Settle(renderer, engine, layered);
        Assert.True(layer.DrawnFromPicture);
        Assert.Equal(remakes + 1, layer.Remakes);
        using var plain = Plain(engine, out _);
        Assert.True(Compare(plain, layered).Share <= 0.0005);
    }

    /// <summary>
    /// Leaves a pair of PNG files to look at in the temporary folder, such as
    /// living-room-pieces.png. The names are fixed, so a later failure on the same screen replaces
    /// them.
    /// </summary>
    private static void SaveForLooking(string screen, SkiaRenderBackend plain, SkiaRenderBackend layered)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kiro-static-layers");
        plain.SavePng(Path.Combine(dir, screen.Replace(' ', '-') + "-pieces.png"));
        layered.SavePng(Path.Combine(dir, screen.Replace(' ', '-') + "-pictures.png"));
    }
}
