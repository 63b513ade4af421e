using System.Diagnostics;
using System.Runtime.InteropServices;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Home;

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
            var near = 0;
            for (var i = 0; i < a.Pixels.Length; i++)
                if (Pictures.Near(a.Pixels[i], b.Pixels[i], 4)) near++;
            var share = near / (double)a.Pixels.Length;
            Assert.True(share > 0.995, $"{walk}, {shot}: only {share:P2} of the pixels match");
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [XvfbFact]
    public void A_part_changed_in_the_window_shows_on_the_next_frame_and_only_its_place_is_painted_again()
    {
        SetNativeEnvironment("DISPLAY", _x.Display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "wait 30\nquit\n");
        byte[]? before = null, changed = null, painted = null;
        int width = 0, height = 0, frame = 0, changedAt = -1;
        StaticLayer? layer = null;
        Kiro.Engine.Rect? area = null;
        var remakes = 0;
        Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            frame++;
            if (GameObject.Find("LivingRoom") is not { ActiveInHierarchy: true } room) return;
            var layers = room.Transform.Find(HouseRooms.LayersGroup)!;
            layer ??= layers.GameObject.GetComponent<StaticLayer>();
            if (changedAt < 0)
            {
                // the house has settled and its room shows from its picture: the clock on the wall changes
                if (frame < 60 || layer is not { DrawnFromPicture: true }) return;
                before = g.ReadWindow(out width, out height);
                remakes = layer.Remakes;
                var clock = layers.Find("livingRoom_wallAsset")!.GameObject.GetComponent<SpriteRenderer>()!;
                clock.Sprite = RoomArt.DecoratedLayer(RoomId.LivingRoom, "livingWallAssetList", 1).Sprite;
                changedAt = frame;
            }
            else if (frame == changedAt + 1)
            {
                Assert.False(layer!.DrawnFromPicture);
                changed = g.ReadWindow(out _, out _);
            }
            else if (frame == changedAt + 4)
            {
                Assert.True(layer!.DrawnFromPicture);
                Assert.Equal(remakes + 1, layer.Remakes);
                area = g.Renderer.LastPaintedArea;
                painted = g.ReadWindow(out _, out _);
                Application.Quit();
            }
        };
        Application.Reset();
        int code;
        try
        {
            code = Program.Run(new[] { "--data-dir", dir.File("data"), "--script", script, "--fixed-dt", "0.0166667", "--host", "none", "--seed", "3" },
                GameSetup.RegisterScenes, SceneIndex.Home, SceneIndex.Home);
        }
        finally
        {
            Program.WindowCreated = null;
            Application.Reset();
        }
        Assert.Equal(0, code);
        Assert.NotNull(before);
        Assert.NotNull(changed);
        Assert.NotNull(painted);

        // the clock's place: frame 90..390 × 300..680 of the 1080 × 1920 room, here at half size
        var clockRect = (X0: 50, Y0: 155, X1: 190, Y1: 335);
        // the other item keeps the face and changes the case's colour: over a tenth of the place differs
        Assert.True(Share(before!, changed!, width, clockRect) < 0.9, "the next frame shows the other clock");
        // the room's upper part (the pet stands lower): the picture painted again in place is the frame drawn piece by piece
        Assert.True(Share(changed!, painted!, width, (0, 0, width, height * 45 / 100)) > 0.99, "the picture painted in place matches");
        var part = Assert.NotNull(area);
        Assert.True(part.Width * part.Height < width * height / 8, $"painted again in {part}, not the whole view");
    }

    /// <summary>The share of pixels of a part of two frames (RGBA rows, y down) within a few steps of each other.</summary>
    private static double Share(byte[] a, byte[] b, int width, (int X0, int Y0, int X1, int Y1) r)
    {
        var near = 0;
        for (var y = r.Y0; y < r.Y1; y++)
        for (var x = r.X0; x < r.X1; x++)
        {
            var i = (y * width + x) * 4;
            if (Math.Abs(a[i] - b[i]) <= 4 && Math.Abs(a[i + 1] - b[i + 1]) <= 4 && Math.Abs(a[i + 2] - b[i + 2]) <= 4) near++;
        }
        return near / (double)((r.X1 - r.X0) * (r.Y1 - r.Y0));
    }

    private string Run(TempFolder dir, string name, string scene, string[] script, bool pictures, out string log)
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
        var run = GameProcess.Run(args, _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        log = File.ReadAllText(Path.Combine(data, "kiro.log"));
        return folder;
    }
}
