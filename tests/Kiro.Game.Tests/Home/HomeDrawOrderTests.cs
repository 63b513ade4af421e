/*
 * Renders single frames of the running house into a backend that keeps only the strings passed to
 * DrawText, so a string's position in the list is its place in the paint order. One test compares
 * those positions to show what overlaps what; the other asks whether the pet's name is drawn at
 * all as the rooms change. Both read the name from the PetName component after Start, because the
 * object has to exist first.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>What the house's frame draws over what, read from the renderer's own calls: later is on top.</summary>
public sealed class HomeDrawOrderTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>The lines of text one frame draws, in the order they are drawn.</summary>
    private List<string> TextsDrawn()
    {
        var backend = new TextRecorder();
        new FrameRenderer().Render(_w.Engine, backend);
        return backend.Texts;
    }

    [Fact]
    public void The_toilet_visits_door_lies_over_the_pets_name_and_under_the_needs()
    {
        // 0.30 is under the 0.58 below which entering the toilet starts a visit; at the default
        // 0.8 no busy door would be drawn.
        Saved.Needs(wc: 0.30f);
        _w.Start();
        Saved.Freeze(_w.Home);
        var name = _w.Get<Text>("PetName").Value;

        _w.Tap("ToiletButton");
        _w.Run(1.5f); // past the move's own hide of the percentages
        Assert.True(S_WCManager.usingWC);
        var percent = _w.Home.wcPercent!.Value;

        var drawn = TextsDrawn();
        var plaque = drawn.IndexOf(name);
        var door = drawn.IndexOf("Busy...");
        var need = drawn.IndexOf(percent);
        // IndexOf gives -1 for a text that was not drawn, and a missing plaque at -1 would pass
        // the "plaque < door" check by accident.
        Assert.True(plaque >= 0 && door >= 0 && need >= 0, $"drawn: {string.Join(" | ", drawn)}");
        Assert.True(plaque < door, "the busy door covers the pet's name");
        Assert.True(door < need, "the toilet's percentage shows over the door");
    }

    [Fact]
    public void The_pets_name_comes_and_goes_with_the_control_panel()
    {
        _w.Host.HasPermission = true;
        _w.Start();
        var name = _w.Get<Text>("PetName").Value;
        Assert.Contains(name, TextsDrawn());

        _w.Home.GoToRecordingRoom();
        _w.Step();
        Assert.False(_w.Shown("ControlPanel"));
        Assert.DoesNotContain(name, TextsDrawn());

        _w.Home.GoToLivingRoom();
        _w.Step();
        Assert.True(_w.Shown("ControlPanel"));
        Assert.Contains(name, TextsDrawn());
        Assert.True(_w.Shown("NamePlaque"));
    }

    /// <summary>
    /// Every call but DrawText is dropped, so the order among texts is all this can prove; sprites
    /// and rectangles leave no trace.
    /// </summary>
    private sealed class TextRecorder : IRenderBackend
    {
        public List<string> Texts { get; } = new();
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint) { }
        public void DrawRect(in Matrix3x2 transform, Color color) { }
        public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color) => Texts.Add(text);
        public void SetClip(Rect? clip) { }
    }
}
