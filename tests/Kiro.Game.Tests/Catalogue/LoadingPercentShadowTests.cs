using Kiro.Engine;

namespace Kiro.Game.Tests.Catalogue;

/// <summary>The shadow under the loading screen's percentage shows the same number as the percentage, every frame.</summary>
public sealed class LoadingPercentShadowTests : IDisposable
{
    private readonly LoadingHarness _h = new();

    public LoadingPercentShadowTests() => _h.WriteCatalogue(TestCatalogue.Build());

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_percentage_and_its_shadow_show_the_same_text_in_every_frame()
    {
        _h.StartLoadingScene();
        var percent = _h.Get<Text>("Percent");
        var shadow = _h.Get<Text>("PercentShadow");

        var frames = new List<(string Percent, string Shadow)> { (percent.Value, shadow.Value) };
        for (var i = 0; i < 600 && _h.ActiveSceneIndex != SceneIndex.Home; i++)
        {
            _h.Engine.Step();
            if (_h.ActiveSceneIndex == SceneIndex.Loading) frames.Add((percent.Value, shadow.Value));
        }

        Assert.Equal(SceneIndex.Home, _h.ActiveSceneIndex);
        // a house built quickly (its pictures painted already by an earlier test) may go from 0 to 100 at once: one
        // change is enough for a shadow that lags to show it
        Assert.True(frames.Select(f => f.Percent).Distinct().Count() > 1, "the percentage changed while the test watched");
        Assert.All(frames, f => Assert.Equal(f.Percent, f.Shadow));
    }
}
