using System.Text.Json;

namespace Kiro.Desktop.Tests;

/// <summary>
/// What <c>--bench</c> says of memory and start-up besides frame times: the process's memory once the frames are
/// measured, the renderer's textures in a window, and when each start-up step was reached. Only that the figures are
/// there and consistent is checked, never how large or fast anything is.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class BenchReportTests
{
    private readonly XvfbServer _x;

    public BenchReportTests(XvfbServer x) => _x = x;

    [Fact]
    public void Headless_the_report_gives_memory_and_start_up_steps_and_nothing_is_painted_ahead()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--bench", "--bench-frames", "20", "--data-dir", dir.File("data") });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonDocument.Parse(run.Stdout).RootElement;

        var memory = report.GetProperty("memory");
        Assert.True(memory.GetProperty("residentMB").GetDouble() > memory.GetProperty("managedHeapMB").GetDouble());
        Assert.True(memory.GetProperty("largeObjectHeapMB").GetDouble() <= memory.GetProperty("managedHeapMB").GetDouble());
        // nothing draws without a window, so nothing was painted before something read it
        Assert.Equal(0, memory.GetProperty("paintedPicturesMB").GetDouble());
        Assert.Equal(JsonValueKind.Null, memory.GetProperty("texturesMB").ValueKind);

        // the holes start-up leaves in the heap are compacted once, after the house's first frame
        var log = File.ReadAllLines(Path.Combine(dir.File("data"), FileLog.FileName));
        Assert.Single(log, l => l.Contains("Start-up's heap compacted", StringComparison.Ordinal));

        var steps = Steps(report);
        Assert.Equal("runtime up", steps[0].Step);
        Assert.Contains(steps, s => s.Step == "first frame shown");
        Assert.Contains(steps, s => s.Step == "scene 1 activated");
    }

    [Fact]
    public void A_warm_up_plays_before_measuring_and_the_probe_names_what_ran()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--bench", "--bench-frames", "120", "--bench-warmup", "5", "--bench-probe",
            "--scene", "4", "--seed", "3", "--data-dir", dir.File("data") });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonDocument.Parse(run.Stdout).RootElement;
        // five seconds at a sixtieth each, before the frames are measured
        Assert.InRange(report.GetProperty("warmupFrames").GetInt32(), 300, 300 + 30 * 60);
        Assert.Equal(5, report.GetProperty("warmupSeconds").GetDouble());
        Assert.Equal(JsonValueKind.False, report.GetProperty("compiledAhead").ValueKind);

        var probe = report.GetProperty("probe");
        var slowest = probe.GetProperty("slowest").EnumerateArray().ToList();
        Assert.NotEmpty(slowest);
        foreach (var piece in slowest)
            Assert.True(piece.GetProperty("totalMs").GetDouble() + 0.1 >= piece.GetProperty("maxMs").GetDouble());
        // pieces are named by the game's own types and the engine's stages
        Assert.Contains(slowest, p => p.GetProperty("who").GetString()!.StartsWith("Pong", StringComparison.Ordinal));
        Assert.Contains(slowest, p => p.GetProperty("who").GetString() is "Engine" or "PhysicsWorld2D");
        foreach (var frame in probe.GetProperty("notableFrames").EnumerateArray())
            Assert.True(frame.GetProperty("updateBytes").GetInt64() > 0 || frame.GetProperty("updateMs").GetDouble() >= 0.8);
        // what the probe keeps for itself is not the frame's: every frame whose update allocated names a piece that did
        foreach (var frame in probe.GetProperty("notableFrames").EnumerateArray())
        {
            if (frame.GetProperty("updateBytes").GetInt64() == 0) continue;
            var pieces = frame.GetProperty("pieces").EnumerateArray().Select(p => p.GetString()!).ToList();
            Assert.True(pieces.Exists(p => !p.EndsWith(", 0 B", StringComparison.Ordinal)),
                $"frame {frame.GetProperty("frame").GetInt32()} allocated {frame.GetProperty("updateBytes").GetInt64()} B in no piece: {string.Join("; ", pieces)}");
        }
    }

    [XvfbFact]
    public void In_a_window_the_report_gives_the_textures_and_the_house_s_first_frame_after_its_activation()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--bench", "--bench-frames", "30", "--data-dir", dir.File("data") }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var report = JsonDocument.Parse(run.Stdout).RootElement;

        var memory = report.GetProperty("memory");
        Assert.True(memory.GetProperty("texturesMB").GetDouble() > 0);
        Assert.True(memory.GetProperty("atlasPages").GetInt32() >= 1);
        Assert.True(memory.GetProperty("residentMB").GetDouble() > memory.GetProperty("texturesMB").GetDouble());

        var startup = report.GetProperty("startup");
        var activated = startup.GetProperty("scene1ActivatedMs").GetDouble();
        Assert.True(startup.GetProperty("scene1FirstFrameMs").GetDouble() >= activated);
        Assert.True(startup.GetProperty("firstFrameMs").GetDouble() <= activated);
        var steps = Steps(report);
        foreach (var step in new[] { "window open", "first frame drawn", "first frame shown", "scene 1's first frame shown" })
            Assert.Contains(steps, s => s.Step == step);
        // the window opens before anything is drawn into it, and a frame is drawn before it is shown
        Assert.True(At(steps, "window open") <= At(steps, "first frame drawn"));
        Assert.True(At(steps, "first frame drawn") <= At(steps, "first frame shown"));
    }

    private static List<(string Step, double Ms)> Steps(JsonElement report) => report.GetProperty("startup").GetProperty("steps")
        .EnumerateArray().Select(s => (s.GetProperty("step").GetString()!, s.GetProperty("ms").GetDouble())).ToList();

    private static double At(List<(string Step, double Ms)> steps, string step) => steps.First(s => s.Step == step).Ms;
}
