using System.Globalization;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Feeding in the real window: a script opens the kitchen's shop and buys an apple and grapes, then the real mouse
/// (the X test extension) drags the apple from its plate to Kiro's mouth, and hunger rises as Kiro eats it.
/// Screenshots of the shop, a category, the basket, the potions shelf, the plates, Kiro eating and the mixer are
/// kept for review.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class KitchenWindowTests
{
    private static readonly string[] Shots = { "shop", "fruits", "basket", "potions", "plates", "eating", "mixer" };
    private readonly XvfbServer _x;

    public KitchenWindowTests(XvfbServer x) => _x = x;

    [WindowInputFact]
    public void Food_bought_in_the_shop_and_dragged_to_the_mouth_with_the_mouse_is_eaten_and_hunger_rises()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var lastStart = Kiro.Engine.PackedDate.Pack(DateTime.Now);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "lastHungerLevel": { "float": 0.3 }, "level": { "int": 1 }, "xp": { "int": 0 }, "coins": { "int": 300 }, "gems": { "int": 20 } } }""");
        // each frame a fixed step, so the waits are frames whatever the machine's load
        var script = dir.Write("s.txt",
            """
            wait 2
            tapobj KitchenButton
            wait 1
            tapobj PlusButton
            wait 1
            shot shop.png
            tapobj Fruits
            wait 1
            shot fruits.png
            tapobj Buy0
            tapobj Buy3
            wait 1.5
            shot basket.png
            tapobj CloseShop
            wait 0.5
            tapobj NextCategories
            wait 1
            tapobj Potions
            wait 1
            shot potions.png
            tapobj CloseShop
            wait 0.5
            tapobj CloseShop
            wait 1
            shot plates.png
            frames 360
            tapobj MixerButton
            wait 1
            shot mixer.png
            quit
            """);
        // the window's libraries start once a process: the game runs in the probe, which moves the real mouse in step
        // with the frames it draws and writes down what it saw
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--kitchen-feed", report, "--data-dir", data, "--script", script, "--scene", "1", "--seed", "4", "--fixed-dt", "0.0166667" },
            _x.Display, dll: GameProcess.ProbeDll);
        File.Copy(Path.Combine(data, "eating.png"), dir.File("eating.png"), overwrite: true);
        KeepForReview(dir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var seen = File.ReadAllLines(report).Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
        Assert.Equal("Done", seen["step"]);
        var (before, after) = (double.Parse(seen["before"], CultureInfo.InvariantCulture), double.Parse(seen["after"], CultureInfo.InvariantCulture));
        // the first plate holds the apple, which restores 5: six hundredths, less the little the needs fall meanwhile
        Assert.True(after - before > 0.055, $"hunger went from {before.ToString(CultureInfo.InvariantCulture)} to {after.ToString(CultureInfo.InvariantCulture)}");
        Assert.Equal("Grapes:1", seen["owned"]);

        foreach (var shot in Shots)
            Assert.True(Pictures.Load(dir.File(shot + ".png")).DistinctColours > 200, $"{shot}.png is nearly blank");
    }

    /// <summary>Keeps the screenshots where a person can look at them after the run (KIRO_SHOTS names the folder).</summary>
    private static void KeepForReview(TempFolder dir)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var shot in Shots.Where(s => File.Exists(dir.File(s + ".png"))))
            File.Copy(dir.File(shot + ".png"), Path.Combine(keep, "kitchen-" + shot + ".png"), overwrite: true);
    }
}
