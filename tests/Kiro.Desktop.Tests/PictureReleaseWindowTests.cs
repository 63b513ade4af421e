namespace Kiro.Desktop.Tests;

/// <summary>
/// Once a picture is on the GPU its painted copy goes. Taken off the screen long enough for its texture to go too,
/// and shown again, it is painted a second time and looks exactly as before, on a texture of its own and on an atlas
/// page alike. The probe's "Pictures" scene shows the two and writes how often each was painted.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class PictureReleaseWindowTests
{
    private readonly XvfbServer _x;

    public PictureReleaseWindowTests(XvfbServer x) => _x = x;

    [XvfbFact]
    public void A_picture_let_go_and_shown_again_is_painted_again_and_looks_the_same()
    {
        using var dir = new TempFolder();
        // the renderer lets a texture go after 600 frames unused, and a picture on an atlas page after 3600, looking every 300
        var script = dir.Write("s.txt",
            """
            frames 5
            shot before.png
            dump before.json
            tapobj Hide
            frames 4000
            dump hidden.json
            tapobj Show
            frames 5
            shot after.png
            dump after.json
            quit
            """);

        var run = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--scene", "Pictures", "--script", script, "--fixed-dt", "0.0166667" },
            _x.Display, dll: GameProcess.ProbeDll);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        string Painted(string dump) => Dumps.Objects(Dumps.Read(dir.File(dump))).Single(o => o.Name == "Painted").Text ?? "";
        // painted once for the first upload; hidden, nothing paints them; shown again, each is painted once more
        Assert.Equal("1,1", Painted("before.json"));
        Assert.Equal("1,1", Painted("hidden.json"));
        Assert.Equal("2,2", Painted("after.json"));

        var before = Pictures.Load(dir.File("before.png"));
        var after = Pictures.Load(dir.File("after.png"));
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        // the pictures fill the upper part of the view (the count and the buttons below it change between the shots),
        // and they are there at all: their rings take many colours besides the background's
        var (colours, differing) = Compare(before, after, 0, before.Width, 0, before.Height * 6 / 10);
        Assert.True(colours > 200, $"only {colours} colours where the pictures are");
        Assert.True(differing == 0, $"{differing} pixels of the pictures differ after they were painted again");
    }

    [XvfbFact]
    public void A_picture_first_drawn_small_and_then_whole_looks_as_one_drawn_whole_from_the_start()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            frames 5
            tapobj Grow
            frames 5
            shot shown.png
            quit
            """);
        Pictures.Picture Shot(string scene)
        {
            var run = GameProcess.Run(new[] { "--data-dir", dir.File("data-" + scene), "--scene", scene, "--script", script, "--fixed-dt", "0.0166667" },
                _x.Display, dll: GameProcess.ProbeDll);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var shot = Pictures.Load(dir.File("shown.png"));
            File.Move(dir.File("shown.png"), dir.File(scene + ".png"));
            return shot;
        }

        var grown = Shot("Pictures");
        var whole = Shot("PicturesWhole");
        // "Grows" sits at (640, 1050) to (1040, 1350) in reference units from the bottom left: half that on the screen
        var (x0, x1, y0, y1) = (320, 520, whole.Height - 675, whole.Height - 525);
        var (colours, differing) = Compare(whole, grown, x0, x1, y0, y1);
        Assert.True(colours > 200, $"only {colours} colours where the picture is");
        // kept at a quarter while small, it would show blurred once whole
        Assert.True(differing == 0, $"{differing} pixels differ from the picture drawn whole from the start");
    }

    /// <summary>Within x0..x1, y0..y1: how many colours the expected picture has there, and how many pixels differ.</summary>
    private static (int Colours, int Differing) Compare(Pictures.Picture expected, Pictures.Picture actual, int x0, int x1, int y0, int y1)
    {
        var colours = new HashSet<uint>();
        var differing = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            colours.Add(expected.At(x, y));
            if (!Pictures.Near(expected.At(x, y), actual.At(x, y), 1)) differing++;
        }
        return (colours.Count, differing);
    }
}
