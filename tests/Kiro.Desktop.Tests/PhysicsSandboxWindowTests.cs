namespace Kiro.Desktop.Tests;

/// <summary>
/// The physics in the real window: the sandbox's pile, kicked by a tap, lands in the same places to the hundredth of
/// a unit in a window as headless, with the same seed and frame step. Relies on the developer scene "physics-sandbox"
/// and its pieces "Piece0" to "Piece35".
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class PhysicsSandboxWindowTests
{
    private readonly XvfbServer _x;

    public PhysicsSandboxWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void The_pile_lands_the_same_in_a_window_as_headless()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            wait 4
            tap 300 1700
            frames 30
            dump after.json
            quit
            """);
        string[] Args(string data) =>
            ["--data-dir", dir.File(data), "--script", script, "--scene", "physics-sandbox", "--seed", "11", "--fixed-dt", "0.0166667"];

        var headless = GameProcess.Run(Args("headless").Append("--headless"));
        Assert.True(headless.ExitCode == 0, $"headless exit {headless.ExitCode}: {headless.Stderr}");
        var headlessPieces = Pieces(dir.File("after.json"));
        File.Delete(dir.File("after.json"));

        var windowed = GameProcess.Run(Args("window"), _x.Display);
        Assert.True(windowed.ExitCode == 0, $"window exit {windowed.ExitCode}: {windowed.Stderr}");
        var windowPieces = Pieces(dir.File("after.json"));

        Assert.Equal(36, headlessPieces.Count);
        Assert.Equal(headlessPieces.Select(p => p.Path), windowPieces.Select(p => p.Path));
        foreach (var (h, w) in headlessPieces.Zip(windowPieces))
            Assert.True(h.Rect!.SequenceEqual(w.Rect!), $"{h.Path}: {string.Join(',', h.Rect!)} headless, {string.Join(',', w.Rect!)} in the window");
        // the pile is down in the lower part of the screen, not where the pieces were dropped
        Assert.True(headlessPieces.Count(p => p.Rect![1] > 960) >= 30, "the pieces did not fall");
    }

    private static List<DumpEntry> Pieces(string dump) =>
        Dumps.Objects(Dumps.Read(dump)).Where(o => o.Name.StartsWith("Piece", StringComparison.Ordinal) && o.Rect is not null).ToList();
}
