using System.Globalization;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A bath and the tutorial's petting in the real window, played by a finger the way a player's goes: the sponge rubbed
/// over the pet raises foam, the shower head swept along its rail rinses it, and the bath pays its five coins and 30
/// XP; in the tutorial a stroke on the stomach fills the petting bar and brings the kitchen's button. Where the things
/// are comes from the same start without a window; the script steps a fixed time a frame, so a busy machine only
/// makes it slower.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class BathAndTutorialWindowTests
{
    private readonly XvfbServer _x;

    public BathAndTutorialWindowTests(XvfbServer x) => _x = x;

    private static string Prefs() =>
        $$"""{ "format": 1, "values": { "lastStart": { "text": "{{Kiro.Engine.PackedDate.Pack(DateTime.Now)}}" }, "lastWcLevel": { "float": 0.6 }, "lastHappinesLevel": { "float": 0.8 }, "lastHungerLevel": { "float": 0.8 }, "lastSleepLevel": { "float": 0.8 }, "level": { "int": 1 }, "xp": { "int": 0 }, "coins": { "int": 800 }, "gems": { "int": 25 } } }""";

    private static string P(double x, double y) => string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0}");

    private static (double X, double Y) Centre(List<DumpEntry> objects, string path)
    {
        var r = Assert.Single(objects, o => o.Path.EndsWith(path, StringComparison.Ordinal)).Rect!;
        return (r[0] + r[2] / 2, r[1] + r[3] / 2);
    }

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

    /// <summary>The text of the object named <paramref name="name"/> under <paramref name="under"/> in a dump.</summary>
    private static string Text(TempFolder dir, string dump, string under, string name) =>
        Assert.Single(Dumps.Objects(Dumps.Read(dir.File(dump))), o => o.Name == name && o.Path.Contains(under + "/", StringComparison.Ordinal)).Text!;

    [XvfbFact]
    public void A_bath_raises_foam_with_the_sponge_rinses_it_with_the_shower_and_pays_five_coins_and_30_xp()
    {
        using var dir = new TempFolder();
        var common = Common(dir, "1");
        const string lead = "wait 2\ntapobj ToiletButton\nwait 1\ntap 150 1200\nwait 1";
        var objects = Probe(dir, common, lead);
        var sponge = Centre(objects, "ShowerControls/Sponge");
        var pipe = Centre(objects, "ShowerControls/Pipe");
        var bubbles = objects.Where(o => o.Path.Contains("Foam/Bubble", StringComparison.Ordinal)).Select(o => (o.Rect![0], o.Rect[1])).ToList();
        Assert.True(bubbles.Count >= 10, $"only {bubbles.Count} places for foam");

        var lines = new List<string> { lead, "shot bath.png", $"down {P(sponge.X, sponge.Y)}" };
        foreach (var (x, y) in bubbles) lines.AddRange(new[] { $"move {P(x, y)}", $"move {P(x, y + 110)}" });
        lines.AddRange(new[] { $"move {P(bubbles[0].Item1, bubbles[0].Item2)}", "shot soaped.png", $"up {P(bubbles[0].Item1, bubbles[0].Item2)}", "wait 0.3" });
        lines.Add($"down {P(pipe.X, pipe.Y)}");
        for (var i = 0; i < 240; i++)
        {
            var t = 0.5 - 0.5 * Math.Cos(i / 40.0);
            lines.Add($"move {P(1080 * (0.74 - 0.5 * t), pipe.Y)}");
            if (i == 120) lines.Add("shot rinsing.png");
        }
        lines.AddRange(new[] { "dump rinsed.json", $"up {P(540, pipe.Y)}", "wait 6", "shot paid.png", "dump paid.json", "quit" });
        var script = dir.Write("bath.txt", string.Join('\n', lines));

        var run = GameProcess.Run(common.Concat(new[] { "--script", script }), _x.Display, timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        // the rinse cleaned the pet: its toilet percentage, shown as it rises, is above where the bath began
        var cleaned = int.Parse(Text(dir, "rinsed.json", "ToiletBar", "Percent").TrimEnd('%'), CultureInfo.InvariantCulture);
        Assert.InRange(cleaned, 61, 100);
        Assert.Equal("805", Text(dir, "paid.json", "Coins", "CoinsValue"));
        Assert.StartsWith("30/", Text(dir, "paid.json", "XpBar", "XpText"), StringComparison.Ordinal);
        Assert.NotEqual(Pictures.Load(dir.File("bath.png")).Pixels, Pictures.Load(dir.File("soaped.png")).Pixels);
        CopyForReview(dir, "bath.png", "soaped.png", "rinsing.png", "paid.png");
    }

    [XvfbFact]
    public void A_stroke_on_the_stomach_in_the_tutorial_fills_the_petting_bar_and_brings_the_kitchen()
    {
        using var dir = new TempFolder();
        var common = Common(dir, "14");
        var objects = Probe(dir, common, "wait 1.5");
        var torso = Assert.Single(objects, o => o.Path == "Kiro/Body/Torso").Rect!;
        var (x, y) = (torso[0] + torso[2] / 2, torso[1] + torso[3] * 0.55);

        var lines = new List<string> { "wait 1.5", "shot tutorial.png", $"down {P(x, y)}" };
        for (var i = 0; i < 150; i++) lines.Add($"move {P(x + (i % 2 == 0 ? 14 : -14), y)}");
        lines.AddRange(new[] { $"up {P(x, y)}", "wait 0.5", "shot petted.png", "dump petted.json", "quit" });
        var script = dir.Write("tutorial.txt", string.Join('\n', lines));

        var run = GameProcess.Run(common.Concat(new[] { "--script", script }), _x.Display, timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Equal("100%", Text(dir, "petted.json", "PettingBar", "Percent"));
        Assert.Contains(Dumps.Objects(Dumps.Read(dir.File("petted.json"))), o => o.Name == "TutorialKitchenButton");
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
