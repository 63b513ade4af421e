using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// In the real window the still parts of the rooms, the studio and the map's hills are drawn from one picture each:
/// the same script run with them and again with every piece drawn (<c>--no-static-layers</c>) gives the same shots.
/// Both runs step the game by the same fixed time, so the pet stands the same way in both.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class StaticLayerWindowTests
{
    private readonly XvfbServer _x;

    public StaticLayerWindowTests(XvfbServer x) => _x = x;

    public static TheoryData<string, string, string[]> Walks => new()
    {
        {
            "house", "1", new[]
            {
                "wait 2", "shot living.png", "tapobj KitchenButton", "wait 1", "shot kitchen.png", "tapobj ToiletButton", "wait 1", "shot toilet.png",
                "tapobj BedroomButton", "wait 1", "shot bedroom.png", "tapobj LightButton", "wait 1.5", "shot bedroom-dark.png",
                "tapobj RecordingRoomButton", "wait 1", "shot recording.png", "quit",
            }
        },
        { "map", "6", new[] { "wait 2.5", "shot map.png", "quit" } },
        { "recording room alone", "recording-room", new[] { "wait 1.5", "shot studio.png", "quit" } },
        { "widget gallery", "ui-gallery", new[] { "wait 1", "shot gallery.png", "quit" } },
    };

    [XvfbTheory]
    [MemberData(nameof(Walks))]
    public void Every_shot_is_the_same_drawn_from_the_pictures_as_piece_by_piece(string walk, string scene, string[] script)
    {
        using var dir = new TempFolder();
        var shots = script.Where(l => l.StartsWith("shot ", StringComparison.Ordinal)).Select(l => l[5..]).ToList();
        var layered = Run(dir, "layered", scene, script, pictures: true, out var layeredLog);
        var pieces = Run(dir, "pieces", scene, script, pictures: false, out var piecesLog);

        // the pictures were really in use, and only where asked for
        if (walk != "widget gallery") Assert.Contains("Static layer ", layeredLog);
        Assert.DoesNotContain("Static layer ", piecesLog);

        foreach (var shot in shots)
        {
            var a = Pictures.Load(Path.Combine(layered, shot));
            var b = Pictures.Load(Path.Combine(pieces, shot));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var share = Share(a, b, (0, 0, a.Width, a.Height));
            Assert.True(share > 0.995, $"{walk}, {shot}: only {share:P2} of the pixels match");
        }
    }

    [XvfbFact]
    public void A_part_changed_in_the_window_is_painted_again_in_its_place_and_shows_as_drawn_piece_by_piece()
    {
        using var dir = new TempFolder();
        // the probe's living room hangs another clock on its wall at the space key
        var script = new[] { "frames 20", "shot before.png", "key space", "frames 1", "shot next.png", "frames 20", "shot after.png", "quit" };
        var layered = Run(dir, "layered", "1", script, pictures: true, out var layeredLog, GameProcess.ProbeDll);
        var pieces = Run(dir, "pieces", "1", script, pictures: false, out _, GameProcess.ProbeDll);

        // the first picture is painted whole, the second only where the clock hangs
        var paints = layeredLog.Split('\n').Where(l => l.Contains("Static layer LivingRoom/Layers painted", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, paints.Count);
        Assert.DoesNotContain("where it changed", paints[0]);
        Assert.Contains("where it changed", paints[1]);

        var clock = (X0: 50, Y0: 155, X1: 190, Y1: 335); // frame 90..390 × 300..680 of the 1080 × 1920 room, at half size
        var before = Pictures.Load(Path.Combine(layered, "before.png"));
        foreach (var shot in new[] { "next.png", "after.png" })
        {
            var a = Pictures.Load(Path.Combine(layered, shot));
            var b = Pictures.Load(Path.Combine(pieces, shot));
            // the other item keeps the face and changes the case's colour: over a tenth of its place differs
            Assert.True(Share(before, a, clock) < 0.9, $"{shot} shows the old clock");
            Assert.True(Share(a, b, (0, 0, a.Width, a.Height)) > 0.995, $"{shot} differs from the frame drawn piece by piece");
        }
    }

    /// <summary>The share of pixels of a part of two pictures within a few steps of each other.</summary>
    private static double Share(Pictures.Picture a, Pictures.Picture b, (int X0, int Y0, int X1, int Y1) r)
    {
        var near = 0;
        for (var y = r.Y0; y < r.Y1; y++)
        for (var x = r.X0; x < r.X1; x++)
            if (Pictures.Near(a.At(x, y), b.At(x, y), 4)) near++;
        return near / (double)((r.X1 - r.X0) * (r.Y1 - r.Y0));
    }

    private string Run(TempFolder dir, string name, string scene, string[] script, bool pictures, out string log, string? dll = null)
    {
        var folder = dir.File(name);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // a microphone the player allowed before: the recording room opens
        File.WriteAllText(Path.Combine(data, "host.json"), """{ "microphone": true }""");
        var mic = Path.Combine(folder, "quiet.wav");
        using (var sox = Process.Start("sox", new[] { "-n", "-r", "44100", "-c", "1", mic, "trim", "0", "3" })) sox!.WaitForExit();
        var file = Path.Combine(folder, "walk.txt");
        File.WriteAllText(file, string.Join('\n', script));
        var args = new List<string>
        {
            "--data-dir", data, "--script", file, "--scene", scene, "--seed", "3", "--fixed-dt", "0.0166667", "--mic", "wav:" + mic, "--verbose",
        };
        if (!pictures) args.Add("--no-static-layers");
        var run = GameProcess.Run(args, _x.Display, dll: dll);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        log = File.ReadAllText(Path.Combine(data, "kiro.log"));
        return folder;
    }
}
