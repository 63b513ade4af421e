using System.Globalization;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Text through the window's renderer on the real GPU: a title popping in a second time, on another curve than the
/// first, finds every glyph it needs already made and allocates nothing (drawn at each whole-pixel size on the way, it
/// would make new glyphs for the sizes the first pop skipped), and once it is still it looks exactly as the same title
/// drawn still by a renderer that never scaled it.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class TextDrawWindowTests
{
    private readonly XvfbServer _x;

    public TextDrawWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void A_title_popping_in_again_allocates_nothing_and_at_rest_looks_as_one_never_scaled()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "frames 3\nquit\n");
        // the window's libraries start once a process: the probe pops the title and writes down what it saw
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--text-pop", report, "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667" },
            _x.Display, dll: GameProcess.ProbeDll);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var seen = File.ReadAllLines(report).Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        Assert.False(seen.ContainsKey("failed"), seen.GetValueOrDefault("failed"));
        long Seen(string key) => long.Parse(seen[key], CultureInfo.InvariantCulture);

        Assert.True(Seen("popInk") > 200, $"the popping title left only {Seen("popInk")} inked pixels");
        Assert.True(Seen("stillInk") > 500, $"the still title has only {Seen("stillInk")} inked pixels");
        Assert.True(Seen("bytes") == 0, $"the second pop allocated {Seen("bytes")} B");
        Assert.True(Seen("differing") == 0, $"{Seen("differing")} pixels of the title at rest differ from the one never scaled");
    }
}
