using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Catalogue;

namespace Kiro.Bench;

/// <summary>A fresh process with the house loaded at 540 × 960 from the real catalogue, as the house's benchmarks start.</summary>
internal static class BenchHouse
{
    /// <param name="save">Writes what the save holds before the house loads (the catalogue is read by then).</param>
    public static Kiro.Engine.Engine Open(Action? save = null)
    {
        GameSetup.ResetProcessState();
        PlayerPrefs.Open(new MemoryPrefsStorage());
        var engine = new Kiro.Engine.Engine();
        engine.Screen.SetSize(540, 960);
        GameSetup.RegisterScenes(engine.Scenes);
        new JsonParserScript().ParseData();
        save?.Invoke();
        engine.Scenes.LoadScene(SceneIndex.Home);
        return engine;
    }

    /// <summary>The house opened and warmed up through one renderer, so the first measured frame paints nothing new.</summary>
    public static Kiro.Engine.Engine Start(FrameRenderer renderer, Action? save = null)
    {
        var engine = Open(save);
        UiNullBackend.Warm(engine, renderer);
        return engine;
    }

    public static void Stop(Kiro.Engine.Engine engine)
    {
        engine.Dispose();
        GameSetup.ResetProcessState();
    }
}
