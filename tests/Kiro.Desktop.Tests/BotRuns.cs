using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>A game's bot playing a benchmark run in the window or headless, and the scores its log lines tell.</summary>
internal static class BotRuns
{
    /// <summary>The scores of the games the bot finished in 4200 frames of scene <paramref name="scene"/> with a fixed seed and step.</summary>
    public static List<int> Scores(XvfbServer x, int scene, Regex finished, bool headless)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--bench", "--bench-frames", "4200", "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
        if (headless) args.Insert(0, "--headless");
        var run = GameProcess.Run(args, headless ? null : x.Display, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllText(dir.File("data/kiro.log"));
        return finished.Matches(log).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }
}
