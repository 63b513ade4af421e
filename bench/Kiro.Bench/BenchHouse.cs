using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;

namespace Kiro.Bench;

/// <summary>A fresh process with the house loaded at 540 × 960 from the real catalogue, as the house's benchmarks start.</summary>
internal static class BenchHouse
{
    public static Kiro.Engine.Engine Open()
    {
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
        var engine = new Kiro.Engine.Engine();
        engine.Screen.SetSize(540, 960);
        GameSetup.RegisterScenes(engine.Scenes);
        new JsonParserScript().ParseData();
        engine.Scenes.LoadScene(SceneIndex.Home);
        return engine;
    }
}
