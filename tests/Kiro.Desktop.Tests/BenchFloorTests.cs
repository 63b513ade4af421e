using System.Text.Json;

namespace Kiro.Desktop.Tests;

/// <summary>
/// <c>--bench</c> measures the renderer's own floor in the same run and gives each scene set's draw times as a ratio
/// to it; headless, where nothing is drawn, both are null. Only that the figures are there and sensible is checked,
/// never how fast anything is.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class BenchFloorTests
{
    private readonly XvfbServer _x;

    public BenchFloorTests(XvfbServer x) => _x = x;

    [XvfbTheory]
    [InlineData(null)] // the view fills the window
    [InlineData("800x800")] // the view between bars
    public void A_windowed_bench_prints_the_floor_and_every_scene_sets_draw_times_as_ratios_to_it(string? size)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--bench", "--bench-frames", "40", "--data-dir", dir.File("data") };
        if (size is not null) args.AddRange(new[] { "--size", size });
        var run = GameProcess.Run(args, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var report = JsonDocument.Parse(run.Stdout).RootElement;
        Assert.Equal("window", report.GetProperty("mode").GetString());

        var floor = report.GetProperty("floor");
        Assert.Equal(BenchRecorder.FloorFrames, floor.GetProperty("frames").GetInt32());
        var floorMs = floor.GetProperty("drawMs");
        foreach (var p in new[] { "p50", "p95", "p99", "max" }) AssertPositive(floorMs, p);
        Assert.True(floorMs.GetProperty("p50").GetDouble() <= floorMs.GetProperty("p99").GetDouble());

        var sets = report.GetProperty("sceneSets").EnumerateArray().ToList();
        Assert.NotEmpty(sets);
        foreach (var set in sets)
        {
            var ratio = set.GetProperty("drawVsFloor");
            AssertPositive(ratio, "p50");
            AssertPositive(ratio, "p99");
            // the ratio is the set's own draw time over the floor's, to the two places it is printed with
            var draw = set.GetProperty("drawMs");
            Assert.Equal(draw.GetProperty("p50").GetDouble() / floorMs.GetProperty("p50").GetDouble(), ratio.GetProperty("p50").GetDouble(), 0.01);
            Assert.Equal(draw.GetProperty("p99").GetDouble() / floorMs.GetProperty("p99").GetDouble(), ratio.GetProperty("p99").GetDouble(), 0.01);
        }
    }

    [XvfbTheory]
    [InlineData(true)]
    [InlineData(false)] // every piece drawn: nothing is painted again, and the run still ends
    public void A_windowed_bench_measures_frames_that_paint_the_static_layers_again(bool pictures)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--bench", "--bench-frames", "40", "--data-dir", dir.File("data") };
        if (!pictures) args.Add("--no-static-layers");
        var run = GameProcess.Run(args, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var remakes = JsonDocument.Parse(run.Stdout).RootElement.GetProperty("layerRemakes");
        if (!pictures)
        {
            Assert.Equal(JsonValueKind.Null, remakes.ValueKind);
            return;
        }
        Assert.InRange(remakes.GetProperty("frames").GetInt32(), 1, BenchRecorder.RemakeFrames);
        foreach (var part in new[] { "drawMs", "paintMs" })
            foreach (var p in new[] { "p50", "p99", "max" }) AssertPositive(remakes.GetProperty(part), p);
        AssertPositive(remakes.GetProperty("drawVsFloor"), "p50");
        // the painting is part of the frame's draw
        Assert.True(remakes.GetProperty("paintMs").GetProperty("p50").GetDouble() <= remakes.GetProperty("drawMs").GetProperty("max").GetDouble());
    }

    [Fact]
    public void Headless_there_is_no_floor_and_no_ratio_to_it()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--bench", "--bench-frames", "10", "--data-dir", dir.File("data") });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonDocument.Parse(run.Stdout).RootElement;
        Assert.Equal(JsonValueKind.Null, report.GetProperty("floor").ValueKind);
        Assert.Equal(JsonValueKind.Null, report.GetProperty("layerRemakes").ValueKind);
        var sets = report.GetProperty("sceneSets").EnumerateArray().ToList();
        Assert.NotEmpty(sets);
        Assert.All(sets, s => Assert.Equal(JsonValueKind.Null, s.GetProperty("drawVsFloor").ValueKind));
    }

    private static void AssertPositive(JsonElement parent, string name)
    {
        var value = parent.GetProperty(name).GetDouble();
        Assert.True(double.IsFinite(value) && value > 0, $"{name} is {value}");
    }
}

/// <summary>A table of cases that needs a virtual display: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbServer.Executable is null) Skip = XvfbServer.SkipReason;
    }
}
