namespace Kiro.Desktop.Tests;

/// <summary>
/// The frame goes straight into the window when the game view fills it and through the off-screen target when the
/// view sits between bars or a script takes screenshots; either way the house on the screen, read back from the X
/// server, is the picture a script's shot saves of it. Relies on the game's scene 1 (the house).
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class DirectDrawWindowTests
{
    private readonly XvfbServer _x;

    public DirectDrawWindowTests(XvfbServer x) => _x = x;

    [XvfbTheory]
    [InlineData(null, true)] // 540 × 960: the view fills the window
    [InlineData("800x800", false)] // the view between bars at the sides
    public void The_house_on_the_screen_is_what_its_screenshot_shows_whichever_way_it_is_drawn(string? size, bool direct)
    {
        using var dir = new TempFolder();
        var shown = Shown(dir, size, out var shownLog);
        var shot = Shot(dir, size, out var shotLog);

        Assert.Contains(direct ? "Drawing straight into the window." : "Drawing through an off-screen target (the view is between bars).", shownLog);
        if (direct) Assert.DoesNotContain("Drawing through an off-screen target", shownLog);
        Assert.Contains("Drawing through an off-screen target (the script takes screenshots).", shotLog);
        Assert.DoesNotContain("Drawing straight into the window.", shotLog);

        // the shot is the view alone; on the screen it sits centred between bars of the bars' colour
        var x0 = (shown.Width - shot.Width) / 2;
        var y0 = (shown.Height - shot.Height) / 2;
        Assert.Equal(direct ? (0, 0) : (175, 0), (x0, y0));
        var bar = Pictures.Rgba(KiroGame.BarColor.R, KiroGame.BarColor.G, KiroGame.BarColor.B);
        for (var y = 0; y < shown.Height; y += 7)
        {
            for (var x = 0; x < x0; x += 5)
            {
                Assert.Equal(bar, shown.At(x, y));
                Assert.Equal(bar, shown.At(shown.Width - 1 - x, y));
            }
        }

        // the two runs are some frames apart and the pet moves (about a twentieth of the view): the rest is the same to
        // the pixel, where a picture turned over, shifted or scaled would match in patches at most
        var same = 0;
        for (var y = 0; y < shot.Height; y++)
        for (var x = 0; x < shot.Width; x++)
            if (Pictures.Near(shown.At(x0 + x, y0 + y), shot.At(x, y), 6)) same++;
        var share = same / (double)(shot.Width * shot.Height);
        Keep(dir, size);
        Assert.True(share > 0.8, $"only {share:P1} of the screen matches the screenshot");
    }

    private const string Seed = "7";

    /// <summary>The house shown by a script without shots, read off the screen once it is up.</summary>
    private Pictures.Picture Shown(TempFolder dir, string? size, out string log)
    {
        var data = dir.File("shown-data");
        var script = dir.Write("shown.txt", "wait 3\ndump ready.json\nwait 30\nquit\n");
        using var game = GameProcess.Start(Args(data, script, size), _x.Display);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(dir.File("ready.json")))
        {
            Assert.False(game.HasExited, "the game ended before the house was up");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(90), "the house was not up in time");
            Thread.Sleep(20);
        }
        Thread.Sleep(300);
        Pictures.Picture picture;
        using (var screen = new WindowPixels(_x.Display)) picture = screen.Read("Kiro");
        using (var x = new XTest(_x.Display)) x.Close("Kiro");
        var run = GameProcess.Finish(game);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        log = File.ReadAllText(Path.Combine(data, "kiro.log"));
        Save(picture, dir.File("shown.png"));
        return picture;
    }

    /// <summary>The same house as a script's shot saves it.</summary>
    private Pictures.Picture Shot(TempFolder dir, string? size, out string log)
    {
        var data = dir.File("shot-data");
        var script = dir.Write("shot.txt", "wait 3\nshot house.png\nquit\n");
        var run = GameProcess.Run(Args(data, script, size), _x.Display);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        log = File.ReadAllText(Path.Combine(data, "kiro.log"));
        return Pictures.Load(dir.File("house.png"));
    }

    private static string[] Args(string data, string script, string? size)
    {
        var args = new List<string> { "--data-dir", data, "--scene", "1", "--seed", Seed, "--fixed-dt", "0.0166667", "--script", script };
        if (size is not null) args.AddRange(new[] { "--size", size });
        return args.ToArray();
    }

    private static void Save(Pictures.Picture picture, string path)
    {
        var rgba = new byte[picture.Pixels.Length * 4];
        for (var i = 0; i < picture.Pixels.Length; i++)
        {
            var p = picture.Pixels[i];
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p);
        }
        KiroGame.SavePng(path, rgba, picture.Width, picture.Height);
    }

    /// <summary>Keeps the pictures where a person can look at them after the run.</summary>
    private static void Keep(TempFolder dir, string? size)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        var tag = size ?? "540x960";
        File.Copy(dir.File("shown.png"), Path.Combine(keep, $"direct-{tag}-screen.png"), overwrite: true);
        File.Copy(dir.File("house.png"), Path.Combine(keep, $"direct-{tag}-shot.png"), overwrite: true);
    }
}
