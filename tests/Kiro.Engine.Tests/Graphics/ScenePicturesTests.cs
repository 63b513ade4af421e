using Kiro.Engine;
using SkiaSharp;

namespace Kiro.Engine.Tests.Graphics;

/// <summary>
/// A scene loaded in the background says when its build has ended, before its activation, and names the pictures it
/// will show then, so they can be painted ahead on every core.
/// </summary>
public sealed class ScenePicturesTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private static readonly Sprite Wall = Picture("wall", 300, 200), Pet = Picture("pet", 120, 100), Icon = Picture("icon", 40, 40),
        Hidden = Picture("hidden", 500, 500), Off = Picture("off", 600, 600);

    private static Sprite Picture(string name, int w, int h) => new("test/" + name, w, h, (c, _) => c.Clear(SKColors.Coral));

    public ScenePicturesTests() => _engine.Scenes.Register(new SceneDefinition(4, "Room", Build));

    public void Dispose() => _engine.Dispose();

    private static IEnumerable<float> Build(Scene scene)
    {
        new GameObject("Wall").AddComponent<SpriteRenderer>().Sprite = Wall;
        yield return 0.5f;
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var pet = new GameObject("Pet", canvas.Transform, ui: true);
        pet.AddComponent<Image>().Sprite = Pet;
        new GameObject("Badge", pet.Transform, ui: true).AddComponent<Image>().Sprite = Icon;
        new GameObject("Again", canvas.Transform, ui: true).AddComponent<Image>().Sprite = Icon;
        // a closed popup and what is inside it, and an image switched off, show nothing on activation
        var popup = new GameObject("Popup", canvas.Transform, ui: true);
        new GameObject("Inside", popup.Transform, ui: true).AddComponent<Image>().Sprite = Hidden;
        popup.SetActive(false);
        var off = new GameObject("Off", canvas.Transform, ui: true).AddComponent<Image>();
        off.Sprite = Off;
        off.Enabled = false;
        new GameObject("Plain", canvas.Transform, ui: true).AddComponent<Image>();
        yield return 1f;
    }

    [Fact]
    public void A_background_load_names_what_it_will_show_once_built_and_before_it_is_activated()
    {
        var built = new List<(Scene Scene, bool Activated, List<Sprite> Pictures)>();
        _engine.Scenes.SceneBuilt += s => built.Add((s, s.IsActivated, ScenePictures.ShownOnActivation(s)));
        _engine.Scenes.LoadSceneAsync(4);
        for (var i = 0; i < 10 && _engine.Scenes.IsBusy; i++) _engine.Step();

        var (scene, activated, pictures) = Assert.Single(built);
        Assert.Equal("Room", scene.Name);
        Assert.False(activated);
        // each once, the largest first; nothing under an inactive object or on a disabled component
        Assert.Equal(new[] { Wall, Pet, Icon }, pictures);
        Assert.True(scene.IsActivated);
    }

    [Fact]
    public async Task Painting_ahead_paints_each_named_picture_once()
    {
        var counts = new int[3];
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite("test/ahead" + i, 64, 64, (c, _) =>
        {
            Interlocked.Increment(ref counts[i]);
            c.Clear(SKColors.Teal);
        })).ToList();
        sprites[1].Bake();

        await ScenePictures.PaintAhead(sprites).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.All(sprites, s => Assert.True(s.IsBaked));
        Assert.Equal(new[] { 1, 1, 1 }, counts);
    }
}
