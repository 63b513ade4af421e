using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kiro.Desktop.Tests;

/// <summary>
/// An arcade game's run in the real window under a script that dumps what is on screen at its steps: the test
/// waits for each dump, then clicks and drags with the real mouse (XTest) on what the dump shows. Also the bot's
/// finished games of a <c>--bench</c> run, to compare the window with headless.
/// </summary>
internal sealed class DragWindowRun : IDisposable
{
    private readonly TempFolder _dir;
    private readonly Stopwatch _waited = Stopwatch.StartNew();
    private readonly XTest _x;
    private readonly UiGalleryWindowTests.WindowPlace _window;
    private int _wx, _wy;
    private bool _placed;

    public DragWindowRun(TempFolder dir, string display, string script, params string[] args)
    {
        _dir = dir;
        Game = GameProcess.Start(args.Concat(new[] { "--data-dir", dir.File("data"), "--script", dir.Write("s.txt", script) }), display);
        _x = new XTest(display);
        _window = new UiGalleryWindowTests.WindowPlace(display);
    }

    public Process Game { get; }

    /// <summary>The objects of the dump the script writes to <paramref name="file"/>, once it is there.</summary>
    public List<DumpEntry> WaitFor(string file)
    {
        while (!File.Exists(_dir.File(file)))
        {
            Assert.False(Game.HasExited, $"the game ended before {file}");
            Assert.True(_waited.Elapsed < TimeSpan.FromSeconds(150), $"no {file}");
            Thread.Sleep(10);
        }
        Thread.Sleep(60); // written in one go, but let it land
        return Dumps.Objects(Dumps.Read(_dir.File(file)));
    }

    /// <summary>A point of the 540 × 960 view in the screen's pixels.</summary>
    public (int X, int Y) OnScreen(int viewX, int viewY)
    {
        if (!_placed)
        {
            (_wx, _wy) = _window.TopLeftOf("Kiro");
            _placed = true;
        }
        return (_wx + viewX, _wy + viewY);
    }

    /// <summary>A click in the middle of the named object; dump rectangles are reference units (1080 wide), the view is 540 wide.</summary>
    public void Click(List<DumpEntry> dump, string name)
    {
        var r = Assert.Single(dump, o => o.Name == name && o.Rect is not null).Rect!;
        var (cx, cy) = OnScreen((int)((r[0] + r[2] / 2) / 2), (int)((r[1] + r[3] / 2) / 2));
        _x.MoveTo(cx, cy);
        Thread.Sleep(30);
        _x.Button(true);
        Thread.Sleep(40);
        _x.Button(false);
    }

    /// <summary>A drag from one point of the view to another in <paramref name="steps"/> moves, as a finger would.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 8)
    {
        var (fx, fy) = OnScreen(from.X, from.Y);
        var (tx, ty) = OnScreen(to.X, to.Y);
        _x.MoveTo(fx, fy);
        Thread.Sleep(30);
        _x.Button(true);
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(25);
            _x.MoveTo(fx + (tx - fx) * i / steps, fy + (ty - fy) * i / steps);
        }
        Thread.Sleep(40);
        _x.Button(false);
    }

    /// <summary>Copies the named files to the folder in <c>KIRO_SHOTS</c>, when it is set, for a person to look at.</summary>
    public void CopyForReview(params string[] names)
    {
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var n in names) File.Copy(_dir.File(n), Path.Combine(keep, n), overwrite: true);
    }

    public void Dispose()
    {
        _window.Dispose();
        _x.Dispose();
        Game.Dispose();
    }

    /// <summary>The bot's finished games, as its log lines say them, of a minute of <c>--bench</c> in the scene, fixed step and seed.</summary>
    public static List<string> BotGames(int scene, Regex finished, string? display)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--bench", "--bench-frames", "3700", "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
        if (display is null) args.Insert(0, "--headless");
        var run = GameProcess.Run(args, display, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllText(dir.File("data/kiro.log"));
        return finished.Matches(log).Select(m => m.Value).ToList();
    }
}
