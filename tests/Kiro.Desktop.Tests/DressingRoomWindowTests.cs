namespace Kiro.Desktop.Tests;

/// <summary>
/// The dressing room in its real window: a script opens it from the living room, tries a look of every list on Kiro
/// through the arrows, buys a suit early with gems through the level dialog, wears it, and leaves; a second run of the
/// game finds Kiro still in it, in the house and on the level map.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class DressingRoomWindowTests
{
    private readonly XvfbServer _x;

    public DressingRoomWindowTests(XvfbServer x) => _x = x;

    private static readonly string[] Lists = { "SuitsButton", "HatsButton", "FurButton", "GlassesButton", "EyesButton" };

    [XvfbFact]
    public void Kiro_is_dressed_through_the_buttons_and_still_wears_it_after_a_restart()
    {
        using var dir = new TempFolder();
        // the microphone was settled in an earlier session: no question comes up over the dressing room
        var (data, mic) = dir.HouseWithMicrophone();

        var lines = new List<string> { "wait 2", "shot living-before.png", "tapobj LooksButton", "wait 1", "shot dressing-room.png", "dump dressing-room.json" };
        foreach (var list in Lists)
            lines.AddRange(new[] { $"tapobj {list}", "wait 1", "tapobj NextLook", "wait 2.5", $"shot {list}.png", $"dump {list}.json", "tapobj CloseLookBrowser", "wait 1" });
        // the sailor top is above level 1: bought early for gems, then worn
        lines.AddRange(new[]
        {
            "tapobj SuitsButton", "wait 1", "tapobj NextLook", "wait 1", "tapobj LookPrice", "wait 1", "dump level-dialog.json",
            "tapobj YesButton", "wait 2.5", "dump bought.json", "tapobj UseLook", "wait 1", "dump worn.json",
            "tapobj LeaveDressingRoom", "wait 1.5", "shot living-after.png", "dump living-after.json", "quit",
        });
        var first = GameProcess.Run(new[] { "--data-dir", data, "--script", dir.Write("dress.txt", string.Join('\n', lines)), "--scene", "1", "--seed", "5", "--fixed-dt", "0.0166667", "--mic", "wav:" + mic }, _x.Display);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stderr}");

        var room = Dumps.Objects(Dumps.Read(dir.File("dressing-room.json")));
        Assert.Contains(room, o => o.Name == "DressingRoom");
        Assert.DoesNotContain(room, o => o.Name == "LivingRoom");
        foreach (var list in Lists) Assert.Contains(room, o => o.Name == list && o.Rect is not null);

        // every list's second look is on Kiro while it is browsed
        var worn = new Dictionary<string, Func<DumpEntry, bool>>
        {
            ["SuitsButton"] = o => o.Name == "Suit" && o.Sprite == "pet/look/suit-sailor",
            ["HatsButton"] = o => o.Name == "party" && o.Sprite == "pet/look/hat-party",
            ["FurButton"] = o => o.Name == "LookName" && o.Text == "Snowball White",
            ["GlassesButton"] = o => o.Name == "round" && o.Sprite == "pet/look/glasses-round",
            ["EyesButton"] = o => o.Name == "IrisR" && o.Sprite == "pet/look/iris-rays",
        };
        foreach (var list in Lists)
        {
            var objects = Dumps.Objects(Dumps.Read(dir.File(list + ".json")));
            Assert.Contains(objects, o => o.Name == "LookBrowser" && o.Rect is not null);
            Assert.Contains(objects, o => o.Name == "LookCount" && o.Text == "2 / 8");
            Assert.Contains(objects, o => worn[list](o));
        }

        Assert.Contains(Dumps.Objects(Dumps.Read(dir.File("level-dialog.json"))), o => o.Name == "ItemName" && o.Text == "Sailor Top");
        var bought = Dumps.Objects(Dumps.Read(dir.File("bought.json")));
        Assert.Contains(bought, o => o.Name == "UseLook" && o.Rect is not null);
        Assert.Contains(bought, o => o.Name == "GemsValue" && o.Text != "20");
        Assert.Contains(Dumps.Objects(Dumps.Read(dir.File("worn.json"))), o => o.Name == "LookCategories" && o.Rect is not null);
        var after = Dumps.Objects(Dumps.Read(dir.File("living-after.json")));
        Assert.Contains(after, o => o.Name == "LivingRoom");
        Assert.Contains(after, o => o.Name == "Suit" && o.Sprite == "pet/look/suit-sailor");

        var pictures = new[] { "living-before", "dressing-room", "living-after" }.Concat(Lists).Select(n => Pictures.Load(dir.File(n + ".png"))).ToList();
        foreach (var p in pictures) Assert.True(p.DistinctColours > 200, $"only {p.DistinctColours} colours");
        Assert.NotEqual(pictures[0].Pixels, pictures[2].Pixels);

        // a new process: the suit is still on, at home and on the map's marker
        var again = GameProcess.Run(new[]
        {
            "--data-dir", data, "--script", dir.Write("again.txt", "wait 2\ndump home.json\ntapobj Level\nwait 4\ndump map.json\nshot map.png\nquit"),
            "--scene", "1", "--seed", "5", "--fixed-dt", "0.0166667", "--mic", "wav:" + mic,
        }, _x.Display);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {again.Stderr}");
        Assert.Contains(Dumps.Objects(Dumps.Read(dir.File("home.json"))), o => o.Name == "Suit" && o.Sprite == "pet/look/suit-sailor");
        Assert.Contains(Dumps.Objects(Dumps.Read(dir.File("map.json"))), o => o.Name == "Pet" && o.Sprite is { } s && s.StartsWith("pet/portrait-sailor-", StringComparison.Ordinal));
    }
}
