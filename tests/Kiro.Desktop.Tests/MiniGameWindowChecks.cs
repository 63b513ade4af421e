using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>What every mini-game's window tests check the same way: lively screenshots, and a bot's games in the window and headless.</summary>
internal static class MiniGameWindowChecks
{
    /// <summary>Each screenshot is a painted scene: not mostly one colour, and with many colours.</summary>
    public static void AssertLively(TempFolder dir, IEnumerable<string> shots)
    {
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
    }

    /// <summary>
    /// The bot's log lines of the games it finished in <paramref name="frames"/> frames of <c>--bench</c> in
    /// <paramref name="scene"/>, with a fixed seed and step, in the window on <paramref name="display"/> or headless.
    /// </summary>
    public static List<string> BotGames(int scene, int frames, Regex finished, string? display)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--bench", "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene",
            scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
        if (display is null) args.Insert(0, "--headless");
        var run = GameProcess.Run(args, display, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        return finished.Matches(File.ReadAllText(dir.File("data/kiro.log"))).Select(m => m.Value).ToList();
    }
}
