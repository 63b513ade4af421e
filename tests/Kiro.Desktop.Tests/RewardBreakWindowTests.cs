using Kiro.Game.Host.Desktop;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The desktop host's reward break in the real window, over the probe's offer scene: the break covers the game,
/// closing it early pays nothing, and sitting through the countdown sets the completion flag before the game's next
/// running frame. The offer scene writes the flag it saw in that frame into its "Seen" text.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class RewardBreakWindowTests
{
    private readonly XvfbServer _x;

    public RewardBreakWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void Closing_the_break_early_pays_nothing_and_the_full_countdown_sets_the_flag_before_the_game_runs_again()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(Path.Combine(dir.File("data"), HostSettings.FileName), """{ "rewardBreakSeconds": 2, "videoCooldownSeconds": 0 }""");
        var script = dir.Write("s.txt",
            $"""
            frames 3
            shot offer.png
            tapobj Watch
            frames 3
            shot break.png
            dump during.json
            tapobj {RewardBreak.ObjectName}/Card/Close
            frames 5
            dump closed.json
            tapobj Watch
            wait 4
            frames 5
            dump after.json
            quit
            """);

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667" }, _x.Display,
            dll: GameProcess.ProbeDll);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        string Seen(string dump) => Dumps.Objects(Dumps.Read(dir.File(dump))).Single(o => o.Name == "Seen").Text ?? "";
        Assert.Equal("false", Seen("closed.json"));
        Assert.Equal("false,true", Seen("after.json"));

        var during = Dumps.Objects(Dumps.Read(dir.File("during.json")));
        Assert.Contains(during, o => o.Name == RewardBreak.ObjectName);
        Assert.Contains(during, o => o.Path.EndsWith("Card/Countdown", StringComparison.Ordinal) && o.Text == "2");
        Assert.Equal("", Seen("during.json"));
        Assert.DoesNotContain(Dumps.Objects(Dumps.Read(dir.File("closed.json"))), o => o.Name == RewardBreak.ObjectName);
        Assert.DoesNotContain(Dumps.Objects(Dumps.Read(dir.File("after.json"))), o => o.Name == RewardBreak.ObjectName);

        // the card is drawn over the game: the game's flat green no longer fills the window
        var offer = Pictures.Load(dir.File("offer.png"));
        var shown = Pictures.Load(dir.File("break.png"));
        var green = Pictures.Rgba(0xBD, 0xEB, 0xD8);
        Assert.True(offer.ShareNear(green, 3) > 0.5, "the offer scene should show its background");
        Assert.True(shown.ShareNear(green, 3) < 0.2, "the reward break should cover the game");
        Assert.True(shown.DistinctColours > 50, $"the break has only {shown.DistinctColours} colours");
    }
}
