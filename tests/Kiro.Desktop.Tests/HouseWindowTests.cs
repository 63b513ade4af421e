/*
 * Builds one script from the table of rooms, plays it in a single run of the game on a virtual
 * display, and checks the dumps and screenshots afterwards. The same table names the buttons to
 * tap, the files to write and the groups to look for, so a room added there is both visited and
 * checked. The dark bedroom and the recording room come after the table's rooms and have their own
 * steps and checks.
 */
using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The house in its real window: a script walks through every room (the bedroom with the light off too), takes a
/// screenshot of each and dumps what is on screen, and the dumps must show each room's own group and controls.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class HouseWindowTests
{
    private readonly XvfbServer _x;

    public HouseWindowTests(XvfbServer x) => _x = x;

    /// <summary>
    /// The bedroom must stay last: the light is switched right after this walk, and the brightness
    /// check finds the lit bedroom by its position.
    /// </summary>
    public static readonly (string Shot, string Group, string Button)[] Rooms =
    {
        ("living", "LivingRoom", "LivingRoomButton"), ("kitchen", "Kitchen", "KitchenButton"), ("toilet", "Toilet", "ToiletButton"),
        ("bedroom", "Bedroom", "BedroomButton"),
    };

    [XvfbFact]
    public void A_walk_through_the_house_shows_every_room_and_the_dark_bedroom()
    {
        using var dir = new TempFolder();
        // the player has let the pet listen before, and a microphone is there: the recording room is open
        var (data, mic) = dir.HouseWithMicrophone();

        var lines = new List<string> { "wait 2" };
        foreach (var (shot, _, button) in Rooms)
            lines.AddRange(new[] { $"tapobj {button}", "wait 1", $"shot {shot}.png", $"dump {shot}.json" });
        // No room button is tapped first, because the walk has just ended in the bedroom.
        lines.AddRange(new[] { "tapobj LightButton", "wait 1.5", "shot bedroom-dark.png", "dump bedroom-dark.json" });
        lines.AddRange(new[] { "tapobj RecordingRoomButton", "wait 1", "shot recording.png", "dump recording.json", "key back", "wait 2", "dump back.json", "quit" });
        var script = dir.Write("walk.txt", string.Join('\n', lines));

        var run = GameProcess.Run(new[] { "--data-dir", data, "--script", script, "--scene", "1", "--seed", "3", "--fixed-dt", "0.0166667", "--mic", "wav:" + mic }, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        foreach (var (shot, group, _) in Rooms)
        {
            var objects = Dumps.Objects(Dumps.Read(dir.File(shot + ".json")));
            Assert.Contains(objects, o => o.Name == group);
            // One room at a time: each dump must also lack the other three groups, so a room left
            // loaded behind the new one fails.
            foreach (var (_, other, _) in Rooms)
                if (other != group) Assert.DoesNotContain(objects, o => o.Name == other);
            Assert.Contains(objects, o => o.Name == "Kiro");
            Assert.Contains(objects, o => o.Name == "PetName" && o.Text is { Length: > 0 });
            Assert.Contains(objects, o => o.Name == "HappinessBar" && o.Rect is not null);
            // The coins must read 500 in every room, so the walk may not earn or spend any.
            Assert.Contains(objects, o => o.Name == "CoinsValue" && o.Text == "500");
        }
        var dark = Dumps.Objects(Dumps.Read(dir.File("bedroom-dark.json")));
        Assert.Contains(dark, o => o.Name == "Darkness" && o.Rect is not null);
        Assert.Contains(dark, o => o.Name == "LightButton" && o.Sprite == "house_bulb_off");
        // The lit bedroom must lack the object, which ties it to the switch and not to the room.
        Assert.DoesNotContain(Dumps.Objects(Dumps.Read(dir.File("bedroom.json"))), o => o.Name == "Darkness");

        var recording = Dumps.Objects(Dumps.Read(dir.File("recording.json")));
        Assert.Contains(recording, o => o.Name == "RecordingRoom");
        Assert.Contains(recording, o => o.Name == "HeliumButton" && o.Rect is not null);
        Assert.DoesNotContain(recording, o => o.Name == "ControlPanel");
        var back = Dumps.Objects(Dumps.Read(dir.File("back.json")));
        // Back leads to the living room, although the recording room was entered from the bedroom.
        Assert.Contains(back, o => o.Name == "LivingRoom");
        Assert.DoesNotContain(back, o => o.Name == "RecordingRoom");

        // Six pictures in a fixed order: the four rooms at 0 to 3, the dark bedroom at 4, the
        // recording room at 5.
        var pictures = Rooms.Select(r => r.Shot).Append("bedroom-dark").Append("recording").Select(n => Pictures.Load(dir.File(n + ".png"))).ToList();
        foreach (var p in pictures)
        {
            Assert.Equal((540, 960), (p.Width, p.Height));
            Assert.True(p.DistinctColours > 200, $"only {p.DistinctColours} colours");
        }
        // Compares all 15 pairs, so two stops that show the same picture fail even when their
        // dumps differ.
        for (var i = 0; i < pictures.Count; i++)
            for (var j = i + 1; j < pictures.Count; j++)
                Assert.NotEqual(pictures[i].Pixels, pictures[j].Pixels);
        // Alpha counts in both sums, so the colours must drop by more than a fifth. With lit
        // colours summing to 400, the total is 655 and the limit 524, which leaves the dark
        // colours under 269.
        Assert.True(Brightness(pictures[4]) < Brightness(pictures[3]) * 0.8, "the bedroom is darker with the light off");
    }

    // every channel summed: the opaque alpha adds the same to both pictures
    private static double Brightness(Pictures.Picture p) => p.Pixels.Average(c => (double)((c >> 24) & 0xFF) + ((c >> 16) & 0xFF) + ((c >> 8) & 0xFF) + (c & 0xFF));
}
