using Kiro.Engine;
using Kiro.Engine.Automation;

namespace Kiro.Desktop;

/// <summary>The game without a window: frames as fast as they run, each a fixed step of game time.</summary>
internal sealed class HeadlessHost : IScriptHost
{
    private readonly GameSession _session;
    private readonly float _step;

    public HeadlessHost(GameSession session, float step)
    {
        _session = session;
        _step = step;
        // frames here take no real time to speak of, so loads advance by steps: the same run gives the same frames
        session.Engine.Scenes.BuildStepsPerFrame = 2;
    }

    public bool CanCapture => false;

    public void Capture(string path) { }

    public void Quit() => Application.Quit();

    /// <summary>Runs until the game or a script quits, a script ends, or the benchmark is done. Returns the exit code.</summary>
    public int Run()
    {
        var engine = _session.Engine;
        var runner = _session.Runner;
        var bench = _session.Bench;
        var exitCode = ExitCodes.Ok;
        Log.Info($"Running headless, {_step * 1000:0.###} ms a frame.");
        var framesRun = 0;
        while (true)
        {
            // as in the window, a script starts once the first frame has run
            if (framesRun > 0) runner?.Tick();
            if (runner?.Error is { } error)
            {
                Console.Error.WriteLine(error);
                exitCode = ExitCodes.ScriptFailed;
                break;
            }
            if (Application.IsQuitRequested) break;
            if (bench is null && runner is { IsFinished: true }) break;
            if (bench is { Done: true }) break;

            bench?.BeforeFrame();
            // what the probe keeps of its own is not the frame's
            var probe = engine.Probe;
            var probeBytes = probe?.OwnBytes ?? 0;
            var bytes = BenchRecorder.AllocatedBytes;
            var t0 = BenchRecorder.Timestamp;
            engine.Frame(_step);
            engine.EndFrame();
            var t1 = BenchRecorder.Timestamp;
            bench?.RecordUpdate(BenchRecorder.Ms(t0, t1), BenchRecorder.AllocatedBytes - bytes - ((probe?.OwnBytes ?? 0) - probeBytes));
            _session.FrameShown();
            framesRun++;
        }
        Application.NotifyQuitting();
        return exitCode;
    }
}
