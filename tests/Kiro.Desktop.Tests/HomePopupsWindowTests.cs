/*
 * Runs the game once on a virtual display with a prepared save and a single script, then judges
 * that run by the files it left behind. The script taps its way through the level-up popup, the
 * hunger potion panel and the prize wheel, writing a screenshot and a dump of the screen's objects
 * at most stops. Only after the process has ended does the test read the dumps in script order and
 * compare the pictures, so the names in the script and in the checks must match.
 */
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The house's popups in the real window: a level-up through the debug panel ends on the popup of what it unlocked;
/// low needs bring the potion buttons and their panel; the wheel is spun, claimed, and its countdown stands on the
/// home screen.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed partial class HomePopupsWindowTests
{
    private readonly XvfbServer _x;

    public HomePopupsWindowTests(XvfbServer x) => _x = x;

    [GeneratedRegex(@"^\d\d:\d\d:\d\d$")]
    private static partial Regex Countdown();

    [XvfbFact]
    public void A_level_up_shows_its_items_a_potion_panel_opens_and_the_wheel_pays_and_counts_down()
    {
        using var dir = new TempFolder();
        var (data, mic) = dir.HouseWithMicrophone();
        // Each popup is closed before the next button is tapped, so a step moved or dropped here
        // leaves later taps facing the wrong screen.
        var script = string.Join('\n',
            "wait 2", "tapobj DebugAddXp", "tapobj DebugAddXp",
            // the bar fills at a tenth a second, then the map walks to the new level and gives way to the popup
            "wait 26", "shot levelup.png", "dump levelup.json", "tapobj LevelUpOk", "wait 1",
            "tapobj DebugLow", "wait 2", "dump low.json", "tapobj HungerBar/PotionButton", "wait 1", "shot potion.png", "dump potion.json",
            "tapobj PotionClose", "wait 1",
            "tapobj SpinButton", "wait 1", "tapobj WheelSpin", "wait 4", "shot midspin.png", "dump midspin.json",
            "wait 14", "shot prize.png", "dump prize.json", "tapobj WheelClaim", "wait 2.5", "shot countdown.png", "dump countdown.json", "quit");
        // The script taps Debug buttons, hence --debug. Its waits add up to 54.5 game seconds,
        // about 3270 frames at this fixed step, and the timeout has to cover drawing them all.
        var run = GameProcess.Run(new[] { "--data-dir", data, "--script", dir.Write("popups.txt", script), "--scene", "1", "--debug", "--seed", "3", "--fixed-dt", "0.0166667", "--mic", "wav:" + mic }, _x.Display, timeoutSeconds: 240);
        // Checked before any dump is read, so a failed run reports its own error output instead of
        // a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var levelUp = Dumps.Objects(Dumps.Read(dir.File("levelup.json")));
        Assert.Contains(levelUp, o => o.Name == "NewLevel" && o.Text == "2");
        var items = levelUp.Where(o => o.Name.StartsWith("UnlockedItem", StringComparison.Ordinal) && o.Rect is not null).ToList();
        Assert.NotEmpty(items);
        Assert.Contains(levelUp, o => o.Path.Contains("UnlockedItem0/Name", StringComparison.Ordinal) && !string.IsNullOrEmpty(o.Text));

        Assert.Contains(Dumps.Objects(Dumps.Read(dir.File("low.json"))), o => o.Path.EndsWith("HungerBar/PotionButton", StringComparison.Ordinal) && o.Rect is not null);
        var potion = Dumps.Objects(Dumps.Read(dir.File("potion.json")));
        Assert.Contains(potion, o => o.Name == "PotionBottle" && o.Sprite == "food/potion_hunger");
        Assert.Contains(potion, o => (o.Name == "PotionVideo" || o.Name == "PotionGems") && o.Rect is not null);

        var mid = Dumps.Objects(Dumps.Read(dir.File("midspin.json")));
        Assert.Contains(mid, o => o.Name == "Wheel" && o.Rect is not null);
        // Four seconds after the tap the wheel must still be on screen with its spin button gone.
        Assert.DoesNotContain(mid, o => o.Name == "WheelSpin");
        var prize = Dumps.Objects(Dumps.Read(dir.File("prize.json")));
        Assert.Contains(prize, o => o.Name == "WheelClaim" && o.Rect is not null);
        // Any of the three prize kinds passes, so the test does not hang on which one the seed
        // brings.
        Assert.Contains(prize, o => o.Name is "PrizeAmount" or "PrizePotion" or "PrizeJackpot");

        var home = Dumps.Objects(Dumps.Read(dir.File("countdown.json")));
        Assert.DoesNotContain(home, o => o.Name == "SpinMenu");
        Assert.Contains(home, o => o.Name == "SpinButton" && o.Interactable == false);
        // 09:59:57 passes; 9:59:57 fails the pattern and 09:58:59 fails the prefix.
        Assert.Contains(home, o => o.Name == "Countdown" && o.Text is { } t && Countdown().IsMatch(t) && t.StartsWith("09:59:", StringComparison.Ordinal));

        var pictures = new[] { "levelup", "potion", "midspin", "prize", "countdown" }.Select(n => Pictures.Load(dir.File(n + ".png"))).ToList();
        foreach (var p in pictures) Assert.True(p.DistinctColours > 200, $"only {p.DistinctColours} colours");
        // Indexes follow the name list above: 2 is midspin and 3 is prize.
        Assert.NotEqual(pictures[2].Pixels, pictures[3].Pixels);
    }
}
