namespace Kiro.Desktop.Tests;

/// <summary>
/// The level map in the real window: the camera glides down out of the clouds to the pet on its level, a drag scrolls
/// the painted path with the finger, and the close button leads to the house.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class LevelMapWindowTests
{
    private const int MapScene = 6, HomeScene = 1;
    private readonly XvfbServer _x;

    public LevelMapWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void The_map_glides_down_to_the_pets_level_scrolls_with_a_drag_and_closes_to_the_house()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/prefs.json"),
            """{ "format": 1, "values": { "level": { "int": 12 }, "coins": { "int": 1240 }, "gems": { "int": 37 } } }""");
        var script = dir.Write("s.txt",
            """
            frames 3
            shot glide.png
            wait 1.6
            shot map.png
            dump map.json
            drag 540 700 540 1100 0.5
            wait 0.3
            shot scrolled.png
            dump scrolled.json
            tapobj Spot13
            frames 3
            dump tapped.json
            tapobj CloseButton
            wait 0.5
            dump home.json
            quit
            """);

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "6", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        // high above the path the screen is sky and clouds; down at the path it is a busy, colourful picture
        var glide = Pictures.Load(dir.File("glide.png"));
        var map = Pictures.Load(dir.File("map.png"));
        Assert.Equal((540, 960), (map.Width, map.Height));
        var bluish = glide.Pixels.Count(p => (p >> 8 & 0xFF) > (p >> 24 & 0xFF) + 20) / (double)glide.Pixels.Length;
        Assert.True(bluish > 0.3, $"only {bluish:P0} of the glide's first picture is sky");
        Assert.True(map.DistinctColours > 400, $"the map has only {map.DistinctColours} colours");
        var greenish = map.Pixels.Count(p => (p >> 16 & 0xFF) > (p >> 24 & 0xFF) + 20) / (double)map.Pixels.Length;
        Assert.True(greenish > 0.25, $"only {greenish:P0} of the map is hills");

        // the pet stands on its level, the close button and the level banner show
        var shown = Dumps.Objects(Dumps.Read(dir.File("map.json")));
        var spot = Assert.Single(shown, o => o.Name == "Spot12").Rect!;
        var pet = Assert.Single(shown, o => o.Name == "Pet").Rect!;
        Assert.InRange(pet[0] + pet[2] / 2, spot[0], spot[0] + spot[2]);
        Assert.True(pet[1] < spot[1], "the pet stands on its spot, above it on the screen");
        Assert.Contains(shown, o => o.Name == "CloseButton" && o.Rect is not null && o.Interactable == true);
        Assert.Contains(shown, o => o.Name == "LevelNumber" && o.Text == "12");

        // a 400-unit drag downwards moves the map 400 units with the finger
        var scrolled = Assert.Single(Dumps.Objects(Dumps.Read(dir.File("scrolled.json"))), o => o.Name == "Spot12").Rect!;
        Assert.InRange(scrolled[1] - spot[1], 390, 410);

        // with no popup to open yet, a tapped level keeps the map up
        Assert.Contains((MapScene, "level-map"), Dumps.Scenes(Dumps.Read(dir.File("tapped.json"))));
        var home = Dumps.Scenes(Dumps.Read(dir.File("home.json")));
        Assert.Contains(home, s => s.Index == HomeScene);
        Assert.DoesNotContain(home, s => s.Index == MapScene);

        foreach (var name in new[] { "glide.png", "map.png", "scrolled.png" })
        {
            var picture = Pictures.Load(dir.File(name));
            var top = picture.Pixels.GroupBy(p => p).Max(g => g.Count()) / (double)picture.Pixels.Length;
            Assert.True(top < 0.5, $"{name} is {top:P0} one colour");
        }
        CopyForReview(dir, "glide.png", "map.png", "scrolled.png");
    }

    [XvfbFact]
    public void A_level_up_in_the_house_opens_the_map_where_the_pet_hops_to_its_new_level_and_then_the_house_returns()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        var lastStart = Kiro.Engine.PackedDate.Pack(DateTime.Now);
        File.WriteAllText(dir.File("data/prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "level": { "int": 1 }, "xp": { "int": 90 }, "coins": { "int": 800 }, "gems": { "int": 25 } } }""");
        // ten steps of 0.3 s after the gain: the bar fills, the map loads, the camera glides, the pet hops, the map goes
        var steps = string.Join("\n", Enumerable.Range(1, 22).Select(i => $"wait 0.3\nshot s{i}.png\ndump d{i}.json"));
        var script = dir.Write("s.txt", "wait 1.5\nshot house.png\ntapobj DebugAddXp\n" + steps + "\nquit\n");

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--scene", "1", "--debug", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var frames = Enumerable.Range(1, 22).Select(i => (Index: i, Scenes: Dumps.Scenes(Dumps.Read(dir.File($"d{i}.json"))), Objects: Dumps.Objects(Dumps.Read(dir.File($"d{i}.json"))))).ToList();
        var withMap = frames.Where(f => f.Scenes.Any(s => s.Index == MapScene)).ToList();
        Assert.NotEmpty(withMap);
        string MarkerSpot((int Index, List<(int, string)> Scenes, List<DumpEntry> Objects) f) =>
            f.Objects.Single(o => o.Name == "Character").Path.Split('/')[^2];
        // the pet starts on the level it had and ends on the level it reached, with the house still under the map
        Assert.Equal("Spot1", MarkerSpot(withMap[0]));
        Assert.Equal("Spot2", MarkerSpot(withMap[^1]));
        Assert.All(withMap, f => Assert.Contains(f.Scenes, s => s.Index == HomeScene));
        // on its way it moves across the screen: it is seen at three places at least
        var places = withMap.Where(f => MarkerSpot(f) == "Spot2").Select(f => f.Objects.Single(o => o.Name == "Pet").Rect!)
            .Select(r => (Math.Round(r[0] / 10), Math.Round(r[1] / 10))).Distinct().Count();
        Assert.True(places >= 3, $"the pet was seen at {places} places on its way");
        Assert.Contains(withMap[^1].Objects, o => o.Name == "LevelNumber" && o.Text == "2");

        // then the map goes and the house is back as it was, a level up
        var last = frames[^1];
        Assert.True(last.Index > withMap[^1].Index, "the map was still up at the end");
        Assert.DoesNotContain(last.Scenes, s => s.Index == MapScene);
        CopyForReview(dir, withMap.Select(f => $"s{f.Index}.png").Append($"s{last.Index}.png").Prepend("house.png").ToArray());
    }

    /// <summary>Keeps the screenshots where a person can look at them after the run.</summary>
    private static void CopyForReview(TempFolder dir, params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(dir.File(n), Path.Combine(keep, "levelmap-" + n), overwrite: true);
    }
}
