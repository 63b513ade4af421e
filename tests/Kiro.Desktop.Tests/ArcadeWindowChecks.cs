using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>The checks every arcade game's window test makes: its screenshots are painted scenes, and its bot plays the same games in the window as headless.</summary>
internal static class ArcadeWindowChecks
{
    /// <summary>Each shot is a painted scene, not a blank or a flat fill; kept in KIRO_SHOTS, when set, for a person to look at.</summary>
    public static void ShotsArePainted(TempFolder dir, params string[] shots)
    {
        foreach (var name in shots)
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
            Assert.True(picture.DistinctColours > 300, $"{name} has only {picture.DistinctColours} colours");
        }
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in shots) File.Copy(dir.File(n), Path.Combine(keep, n), overwrite: true);
    }

    /// <summary>
    /// The bot of the game in <paramref name="scene"/> plays <paramref name="frames"/> frames in the window and
    /// headless: at least <paramref name="games"/> games in the window, one with points, and the same games in both.
    /// </summary>
    public static void BotPlaysTheSame(int scene, int frames, Regex finished, string display, int games)
    {
        var window = GameProcess.BotScores(scene, frames, finished, display);
        var headless = GameProcess.BotScores(scene, frames, finished, display: null);
        Assert.True(window.Count >= games, $"the bot finished {window.Count} games in the window");
        Assert.Contains(window, s => s > 0);
        // the two runs start their frames a few apart, so a game ending at the very last frames may be in one only
        var both = Math.Min(window.Count, headless.Count);
        Assert.InRange(Math.Abs(window.Count - headless.Count), 0, 1);
        Assert.Equal(headless.Take(both), window.Take(both));
    }
}
