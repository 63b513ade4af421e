/*
 * Opens the level map with a tap on the pill, checks that the house is hidden but still loaded,
 * then closes the map and checks that every flag is back. The map is a second scene beside the
 * house, and the static fields of LevelManagerScript and LevelUpSceneScript tell which of the two
 * is in charge. Steps after each tap give the scene change its frames.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.LevelMap;

namespace Kiro.Game.Tests.Home;

/// <summary>The player opens the level map from the house's level pill and closes it again.</summary>
public sealed class LevelMapFromHomeTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks only under the roots of the map's scene, because the house is loaded too and may own
    /// an object of the same name. The tap goes to the middle of the object's screen rectangle, so
    /// the button must really be reachable there.
    /// </summary>
    private void TapInMap(string name)
    {
        var map = _w.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.LevelMap)!;
        var go = map.RootObjects.Select(r => r.Transform.FindDeep(name)?.GameObject).First(g => g is not null)!;
        Assert.True(ScreenGeometry.TryGetScreenRect(go, out var rect), $"'{name}' has no place on the screen");
        _w.TapAt(rect.Center);
    }

    [Fact]
    public void The_level_pill_opens_the_map_over_the_hidden_house_and_closing_it_brings_the_house_back()
    {
        _w.Start();
        _w.Tap("Level");
        _w.Step(3);

        Assert.True(LevelUpSceneScript.IsOpen);
        Assert.True(LevelUpSceneScript.bruteforceOpen);
        Assert.False(LevelManagerScript.checkState);
        Assert.False(LevelManagerScript.s_canvas!.ActiveSelf);
        Assert.False(LevelManagerScript.s_char!.ActiveSelf);
        Assert.True(_w.Engine.Scenes.GetSceneByBuildIndex(SceneIndex.Home) is not null, "the house stays loaded under the map");

        // a second tap cannot reach the hidden pill, and a second open would change nothing
        _w.Home.ShowLevelUpScene();
        _w.Run(3f);
        TapInMap("CloseButton");
        _w.Step(3);

        Assert.False(LevelUpSceneScript.IsOpen);
        Assert.False(LevelUpSceneScript.bruteforceOpen);
        Assert.True(LevelManagerScript.checkState);
        Assert.True(LevelManagerScript.s_canvas.ActiveSelf);
        Assert.True(LevelManagerScript.s_char.ActiveSelf);
    }
}
