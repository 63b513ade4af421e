using System.Globalization;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A bath and the tutorial's petting in the real window, played with the real mouse the way a player's hand goes: the
/// sponge rubbed over the pet raises foam, the shower head swept along its rail rinses it, and the bath pays its five
/// coins and 30 XP; in the tutorial a stroke on the stomach fills the petting bar and brings the kitchen's button.
/// The game runs in the window probe, which moves the X pointer one step a drawn frame and writes down what it found;
/// where the foam and the bars are comes from the same start without a window. Each frame is a fixed step, so a busy
/// machine only makes the run slower.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class BathAndTutorialWindowTests
{
    private readonly XvfbServer _x;

    public BathAndTutorialWindowTests(XvfbServer x) => _x = x;

    private static string Prefs() =>
        $$"""{ "format": 1, "values": { "lastStart": { "text": "{{Kiro.Engine.PackedDate.Pack(DateTime.Now)}}" }, "lastWcLevel": { "float": 0.6 }, "lastHappinesLevel": { "float": 0.8 }, "lastHungerLevel": { "float": 0.8 }, "lastSleepLevel": { "float": 0.8 }, "level": { "int": 1 }, "xp": { "int": 0 }, "coins": { "int": 800 }, "gems": { "int": 25 } } }""";

    private static string P(double x, double y) => string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0}");

    private static string[] Common(TempFolder dir, string scene)
    {
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/prefs.json"), Prefs());
        return new[] { "--data-dir", dir.File("data"), "--scene", scene, "--seed", "3", "--fixed-dt", "0.0166667", "--host", "none" };
    }

    /// <summary>Plays <paramref name="lead"/> without a window and gives what was on screen after it.</summary>
    private static List<DumpEntry> Probe(TempFolder dir, string[] common, string lead)
    {
        var probe = dir.Write("probe.txt", lead + "\ndump probe.json\n");
        var run = GameProcess.Run(common.Concat(new[] { "--headless", "--script", probe }));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var objects = Dumps.Objects(Dumps.Read(dir.File("probe.json")));
        File.Delete(dir.File("data/prefs.json"));
        File.WriteAllText(dir.File("data/prefs.json"), Prefs());
        return objects;
    }

    /// <summary>The full path of the one object named <paramref name="name"/> under <paramref name="under"/>.</summary>
    private static string PathOf(List<DumpEntry> objects, string under, string name) =>
        Assert.Single(objects, o => o.Name == name && o.Path.Contains(under + "/", StringComparison.Ordinal)).Path;

    /// <summary>
    /// Plays <paramref name="steps"/> with the real mouse and gives what they noted, by label; fails unless every
    /// step ran.
    /// </summary>
    private Dictionary<string, string> PlayWithTheMouse(TempFolder dir, string[] common, IEnumerable<string> steps)
    {
        var file = dir.Write("steps.txt", string.Join('\n', steps));
        var report = dir.File("report.txt");
        var run = GameProcess.Run(new[] { "--real-mouse", file, report }.Concat(common), _x.Display, timeoutSeconds: 300, dll: GameProcess.ProbeDll);
        var lines = File.Exists(report) ? File.ReadAllLines(report) : Array.Empty<string>();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(lines is [.., "done"], "the mouse did not play to the end: " + string.Join(" | ", lines));
        return lines[..^1].Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
    }

    [WindowInputFact]
    public void A_bath_raises_foam_with_the_sponge_rinses_it_with_the_shower_and_pays_five_coins_and_30_xp()
    {
        using var dir = new TempFolder();
        var common = Common(dir, "1");
        var objects = Probe(dir, common, "wait 2\ntapobj ToiletButton\nwait 1\ntap 150 1200\nwait 1");
        var pipe = Assert.Single(objects, o => o.Path.EndsWith("ShowerControls/Pipe", StringComparison.Ordinal)).Rect!;
        var pipeY = pipe[1] + pipe[3] / 2;
        var bubbles = objects.Where(o => o.Path.Contains("Foam/Bubble", StringComparison.Ordinal)).Select(o => (o.Rect![0], o.Rect[1])).ToList();
        Assert.True(bubbles.Count >= 10, $"only {bubbles.Count} places for foam");

        // into the toilet, then a click on the bathtub opens the shower room
        var steps = new List<string>
        {
            "waitfor ToiletButton", "frames 120", "moveobj ToiletButton 6", "frames 2", "press", "frames 2", "release",
            "frames 60", "move 150 1200 6", "frames 2", "press", "frames 2", "release",
            "waitfor ShowerControls/Sponge", "frames 60", "note wcBefore need wc", "shot bath.png",
            "moveobj ShowerControls/Sponge 6", "frames 2", "press", "frames 2",
        };
        foreach (var (x, y) in bubbles) steps.AddRange(new[] { $"move {P(x, y)} 2", $"move {P(x, y + 110)} 2" });
        steps.AddRange(new[] { $"move {P(bubbles[0].Item1, bubbles[0].Item2)} 2", "shot soaped.png", "release", "frames 20" });
        steps.AddRange(new[] { "moveobj ShowerControls/Pipe 6", "frames 2", "press", "frames 2" });
        for (var i = 0; i < 240; i++)
        {
            var t = 0.5 - 0.5 * Math.Cos(i / 40.0);
            steps.Add($"move {P(1080 * (0.74 - 0.5 * t), pipeY)} 1");
            if (i == 120) steps.Add("shot rinsing.png");
        }
        steps.AddRange(new[]
        {
            "waitfor ToiletBar/Track/Percent 120", "note cleaned text ToiletBar/Track/Percent", "release", "frames 360", "shot paid.png",
            $"note coins text {PathOf(objects, "Coins", "CoinsValue")}", $"note xp text {PathOf(objects, "XpBar", "XpText")}",
            "note purse coins", "note xpHeld xp", "quit",
        });
        var seen = PlayWithTheMouse(dir, common, steps);

        // the rinse cleaned the pet: its toilet percentage, shown as it rises, is above where the bath began
        var cleaned = int.Parse(seen["cleaned"].TrimEnd('%'), CultureInfo.InvariantCulture);
        Assert.InRange(cleaned, 61, 100);
        Assert.InRange(double.Parse(seen["wcBefore"], CultureInfo.InvariantCulture), 0.55, 0.6);
        Assert.Equal("805", seen["coins"]);
        Assert.Equal("805", seen["purse"]);
        Assert.StartsWith("30/", seen["xp"], StringComparison.Ordinal);
        Assert.Equal("30", seen["xpHeld"]);
        Assert.NotEqual(Pictures.Load(dir.File("bath.png")).Pixels, Pictures.Load(dir.File("soaped.png")).Pixels);
        CopyForReview(dir, "bath.png", "soaped.png", "rinsing.png", "paid.png");
    }

    [WindowInputFact]
    public void A_stroke_on_the_stomach_in_the_tutorial_fills_the_petting_bar_and_brings_the_kitchen()
    {
        using var dir = new TempFolder();
        var common = Common(dir, "14");
        var objects = Probe(dir, common, "wait 1.5");
        var torso = Assert.Single(objects, o => o.Path == "Kiro/Body/Torso").Rect!;
        var (x, y) = (torso[0] + torso[2] / 2, torso[1] + torso[3] * 0.55);
        var percent = PathOf(objects, "PettingBar", "Percent");

        var steps = new List<string>
        {
            "waitfor Kiro/Body/Torso", "frames 90", "shot tutorial.png", $"note start text {percent}",
            $"note kitchenAtStart shown TutorialKitchenButton", $"move {P(x, y)} 6", "frames 2", "press", "frames 2",
        };
        for (var i = 0; i < 150; i++) steps.Add($"move {P(x + (i % 2 == 0 ? 14 : -14), y)} 1");
        steps.AddRange(new[] { "release", "frames 30", "shot petted.png", $"note petted text {percent}", "note kitchen shown TutorialKitchenButton", "quit" });
        var seen = PlayWithTheMouse(dir, common, steps);

        Assert.NotEqual("100%", seen["start"]);
        Assert.Equal("no", seen["kitchenAtStart"]);
        Assert.Equal("100%", seen["petted"]);
        Assert.Equal("yes", seen["kitchen"]);
        CopyForReview(dir, "tutorial.png", "petted.png");
    }

    /// <summary>Keeps the screenshots where a person can look at them after the run.</summary>
    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, "care-" + n), overwrite: true);
    }
}
