using System.Globalization;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Petting in the real window: a finger strokes the pet's stomach, the happiness percentage climbs while it does and
/// the XP bar fills when it lifts; then the debugging XP button, pressed twice, levels the pet up and the level map
/// opens over the house with the pet's marker walking to its new spot.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class TouchWindowTests
{
    private const int MapScene = 6, HomeScene = 1;
    private const int Steps = 36;
    private readonly XvfbServer _x;

    public TouchWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void Stroking_the_stomach_raises_happiness_and_pays_XP_and_two_XP_gifts_level_up_onto_the_map()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var lastStart = Kiro.Engine.PackedDate.Pack(DateTime.Now);
        File.WriteAllText(dir.File("data/prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "lastHappinesLevel": { "float": 0.5 }, "level": { "int": 1 }, "xp": { "int": 0 }, "coins": { "int": 800 }, "gems": { "int": 25 } } }""");
        string[] common = { "--data-dir", dir.File("data"), "--scene", "1", "--seed", "5", "--fixed-dt", "0.0166667" };

        // where the stomach is on the screen, from the same start without a window
        var probe = dir.Write("probe.txt", "wait 1.5\ndump probe.json\n");
        var first = GameProcess.Run(common.Concat(new[] { "--headless", "--script", probe }));
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stderr}");
        var torso = Assert.Single(Dumps.Objects(Dumps.Read(dir.File("probe.json"))), o => o.Path == "Kiro/Body/Torso").Rect!;
        var (x, y) = (torso[0] + torso[2] / 2, torso[1] + torso[3] * 0.55);
        string At(double dx) => string.Create(CultureInfo.InvariantCulture, $"{x + dx:0} {y:0}");

        var lines = new List<string>
        {
            "wait 1.5", "shot house.png", $"down {At(0)}", $"move {At(12)}", $"move {At(24)}",
            "wait 2", "dump pet1.json", "wait 2.5", "shot petting.png", "dump pet2.json", "wait 2.5", "dump pet3.json",
            $"up {At(24)}", "wait 1.5", "shot paid.png", "dump paid.json",
            "tapobj DebugAddXp", "wait 0.2", "tapobj DebugAddXp",
        };
        for (var i = 1; i <= Steps; i++) lines.AddRange(new[] { "wait 0.3", $"shot s{i}.png", $"dump d{i}.json" });
        lines.Add("quit");
        var script = dir.Write("s.txt", string.Join('\n', lines));

        var run = GameProcess.Run(common.Concat(new[] { "--script", script, "--debug" }), _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        // the happiness percentage shows and climbs while the finger strokes, and goes when it lifts
        int Happiness(string dump) => int.Parse(Assert.Single(Dumps.Objects(Dumps.Read(dir.File(dump))),
            o => o.Name == "Percent" && o.Path.Contains("HappinessBar/", StringComparison.Ordinal)).Text!.TrimEnd('%'), CultureInfo.InvariantCulture);
        var (p1, p2, p3) = (Happiness("pet1.json"), Happiness("pet2.json"), Happiness("pet3.json"));
        Assert.InRange(p1, 51, 53);
        Assert.True(p1 < p2 && p2 < p3, $"happiness shown {p1}%, {p2}%, {p3}%");
        Assert.InRange(p3, 56, 58);
        var paid = Dumps.Objects(Dumps.Read(dir.File("paid.json")));
        Assert.DoesNotContain(paid, o => o.Name == "Percent" && o.Path.Contains("HappinessBar", StringComparison.Ordinal));
        var xpFill = Assert.Single(paid, o => o.Name == "XpFill").Fill!.Value;
        Assert.InRange(xpFill, 0.05, 0.08);
        Assert.Matches("^[5-8]/100$", Assert.Single(paid, o => o.Name == "XpText").Text!);

        // the two gifts fill the bar; the map opens over the house and the marker walks from spot 1 to spot 2
        var frames = Enumerable.Range(1, Steps).Select(i => (Index: i, Scenes: Dumps.Scenes(Dumps.Read(dir.File($"d{i}.json"))),
            Objects: Dumps.Objects(Dumps.Read(dir.File($"d{i}.json"))))).ToList();
        var withMap = frames.Where(f => f.Scenes.Any(s => s.Index == MapScene)).ToList();
        Assert.NotEmpty(withMap);
        Assert.All(withMap, f => Assert.Contains(f.Scenes, s => s.Index == HomeScene));
        string Spot((int Index, List<(int, string)> Scenes, List<DumpEntry> Objects) f) => f.Objects.Single(o => o.Name == "Character").Path.Split('/')[^2];
        Assert.Equal("Spot1", Spot(withMap[0]));
        Assert.Equal("Spot2", Spot(withMap[^1]));
        var places = withMap.Where(f => Spot(f) == "Spot2").Select(f => f.Objects.Single(o => o.Name == "Pet").Rect!)
            .Select(r => (Math.Round(r[0] / 10), Math.Round(r[1] / 10))).Distinct().Count();
        Assert.True(places >= 3, $"the marker was seen at {places} places on its way");

        var petting = Pictures.Load(dir.File("petting.png"));
        Assert.NotEqual(Pictures.Load(dir.File("house.png")).Pixels, petting.Pixels);
        Assert.True(petting.DistinctColours > 200);
        var walking = withMap.Where(f => Spot(f) == "Spot2").Select(f => $"s{f.Index}.png").ToArray();
        CopyForReview(dir, walking.Prepend("paid.png").Prepend("petting.png").Prepend("house.png").ToArray());
    }

    /// <summary>Keeps the screenshots where a person can look at them after the run.</summary>
    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, "touch-" + n), overwrite: true);
    }
}
