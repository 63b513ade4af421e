using System.Globalization;
using System.Text.Json;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The decoration shop in the real window: a player with coins decorates one part of each room through the real
/// buttons (decorate, the part, the arrow, the card, yes, the card again, the cross), quits, and a new run of the game
/// on the same save shows every room as it was left.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class DecorationWindowTests
{
    private readonly XvfbServer _x;

    public DecorationWindowTests(XvfbServer x) => _x = x;

    // the room's button, its group, the part decorated, the item's sprite, its price in coins
    private static readonly (string Button, string Group, string Part, string Sprite, int Price)[] Rooms =
    {
        ("LivingRoomButton", "LivingRoom", "livingRoom_wallAsset", "SunflowerPainting", 120),
        ("KitchenButton", "Kitchen", "kitchen_table", "RoundPicnicTable", 250),
        ("ToiletButton", "Toilet", "toalet_bathFront", "ClawFootMintTub", 450),
        ("BedroomButton", "Bedroom", "bedroom_lamp", "CrescentMoonLamp", 350),
    };

    private const int Coins = 5000;

    [XvfbFact]
    public void One_part_of_each_room_decorated_through_the_buttons_is_there_after_a_restart()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // the player has answered the microphone question before, and has played a while: level 10, coins to spend
        File.WriteAllText(Path.Combine(data, "host.json"), """{ "microphone": true }""");
        var lastStart = (DateTime.UtcNow.Ticks | long.MinValue).ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""
            { "format": 1, "values": {
              "coins": { "int": {{Coins}} }, "gems": { "int": 20 }, "level": { "int": 10 }, "xp": { "int": 0 },
              "lastStart": { "text": "{{lastStart}}" }, "FloatNotif": { "text": "true" } } }
            """);

        var shop = new List<string> { "wait 2" };
        foreach (var (button, _, part, _, _) in Rooms)
            shop.AddRange(new[]
            {
                $"tapobj {button}", "wait 1", "tapobj DecorateButton", "wait 0.5", $"tapobj {part}Button", "wait 0.3",
                "tapobj NextItem", "wait 0.3", "tapobj ItemCard", "wait 0.5", "tapobj YesButton", "wait 0.3",
                "tapobj ItemCard", "wait 0.3", "dump used-" + part + ".json", "tapobj CloseDecorations", "wait 1",
            });
        shop.Add("quit");
        var first = GameProcess.Run(new[] { "--data-dir", data, "--script", dir.Write("shop.txt", string.Join('\n', shop)), "--scene", "1", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Stderr}");

        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
        {
            var values = save.RootElement.GetProperty("values");
            foreach (var (_, _, part, sprite, _) in Rooms)
            {
                Assert.Equal(1, values.GetProperty(part).GetProperty("int").GetInt32());
                Assert.Equal(1, values.GetProperty(part + sprite).GetProperty("int").GetInt32());
            }
            Assert.Equal(Coins - Rooms.Sum(r => r.Price), values.GetProperty("coins").GetProperty("int").GetInt32());
        }

        var look = new List<string> { "wait 2" };
        foreach (var (button, group, _, _, _) in Rooms)
            look.AddRange(new[] { $"tapobj {button}", "wait 1", $"shot {group}.png", $"dump {group}.json" });
        look.Add("quit");
        var second = GameProcess.Run(new[] { "--data-dir", data, "--script", dir.Write("look.txt", string.Join('\n', look)), "--scene", "1", "--fixed-dt", "0.0166667" }, _x.Display);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Stderr}");

        foreach (var (_, group, part, sprite, _) in Rooms)
        {
            var objects = Dumps.Objects(Dumps.Read(dir.File(group + ".json")));
            var display = Assert.Single(objects, o => o.Path.EndsWith($"{group}/Layers/{part}", StringComparison.Ordinal));
            Assert.Equal(sprite, display.Sprite);
            Assert.Contains(objects, o => o.Name == "CoinsValue" && o.Text == (Coins - Rooms.Sum(r => r.Price)).ToString(CultureInfo.InvariantCulture));
            var picture = Pictures.Load(dir.File(group + ".png"));
            Assert.True(picture.DistinctColours > 200, $"{group}: only {picture.DistinctColours} colours");
        }
        // the bath's companions follow it: its back and its curtain show the same bath
        var toilet = Dumps.Objects(Dumps.Read(dir.File("Toilet.json")));
        Assert.Contains(toilet, o => o.Path.EndsWith("Toilet/Layers/toalet_bathBack", StringComparison.Ordinal) && o.Sprite == "ClawFootMintTub.toalet_bathBack");
        Assert.Contains(toilet, o => o.Path.EndsWith("Toilet/Layers/toalet_drape", StringComparison.Ordinal) && o.Sprite == "ClawFootMintTub.toalet_drape");
    }
}
