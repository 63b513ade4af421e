/*
 * Checks the pet's name plaque and its greeting in the home scene. Each test runs in a harness of
 * its own and calls StartHome only after its stored values are in place, then looks objects up by
 * name.
 */
using Kiro.Engine;

namespace Kiro.Game.Tests.Catalogue;

public sealed class HomePlaceholderTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public void Dispose() => _h.Dispose();

    private void StartHome()
    {
        _h.Engine.Scenes.LoadScene(GameSetup.HomeSceneIndex);
        _h.Engine.Step();
    }

    /// <summary>A real tap at the middle of the object on screen, as the player would make it.</summary>
    private void Tap(string objectName)
    {
        Assert.True(ScreenGeometry.TryGetScreenRect(_h.Find(objectName)!, out var rect));
        // Press and release get a frame each, so the engine sees the pointer go down in one step
        // and up in the next.
        _h.Engine.Input.PointerPressed(rect.Center);
        _h.Engine.Step();
        _h.Engine.Input.PointerReleased(rect.Center);
        _h.Engine.Step();
    }

    [Theory]
    [InlineData(null, "Kiro")]
    [InlineData("Mochi", "Mochi")]
    [InlineData("", "Kiro")]
    public void The_plaque_shows_the_pets_stored_name(string? stored, string shown)
    {
        // The null case leaves the key unwritten, while the empty case stores a blank name; both
        // must end in "Kiro".
        if (stored is not null) PlayerPrefs.SetString("PetName", stored);

        StartHome();

        Assert.Equal(shown, _h.Get<Text>("PetName").Value);
    }

    [Fact]
    public void Tapping_the_pet_shows_its_greeting_and_tapping_again_hides_it()
    {
        StartHome();
        var greeting = _h.Find("Greeting")!;
        Assert.False(greeting.ActiveSelf);

        Tap("PetButton");
        Assert.True(greeting.ActiveInHierarchy);
        Assert.Equal("Hi!", greeting.GetComponentInChildren<Text>()!.Value);

        Tap("PetButton");
        Assert.False(greeting.ActiveInHierarchy);
    }
}
