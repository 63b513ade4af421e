using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A game in the window playing a <c>--script</c>: the test waits for the dumps the script writes and clicks what they
/// show with the real mouse (XTest), at the place the dump gives. Dump rectangles are reference units (1080 wide) from
/// the top left; the view is 540 wide at the window's corner.
/// </summary>
internal sealed class ScriptedWindow : IDisposable
{
    private readonly Process _game;
    private readonly TempFolder _dir;
    private readonly string _display;
    private readonly TimeSpan _limit;
    private readonly Stopwatch _waited = Stopwatch.StartNew();
    private XTest? _x;
    private UiGalleryWindowTests.WindowPlace? _window;
    private (int X, int Y) _corner;

    public ScriptedWindow(Process game, TempFolder dir, string display, int limitSeconds = 150)
    {
        _game = game;
        _dir = dir;
        _display = display;
        _limit = TimeSpan.FromSeconds(limitSeconds);
    }

    /// <summary>The objects of the dump the script writes as <paramref name="file"/>, once it is there.</summary>
    public List<DumpEntry> WaitFor(string file)
    {
        while (!File.Exists(_dir.File(file)))
        {
            Assert.False(_game.HasExited, $"the game ended before {file}");
            Assert.True(_waited.Elapsed < _limit, $"no {file}");
            Thread.Sleep(10);
        }
        // the game may still be writing it: read again until it is whole
        while (true)
        {
            Thread.Sleep(60);
            try { return Dumps.Objects(Dumps.Read(_dir.File(file))); }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
            {
                Assert.True(_waited.Elapsed < _limit, $"{file} never became readable: {e.Message}");
            }
        }
    }

    /// <summary>A real click at a point of the reference canvas.</summary>
    public void ClickAt(double x, double y)
    {
        if (_x is null)
        {
            _x = new XTest(_display);
            _window = new UiGalleryWindowTests.WindowPlace(_display);
            _corner = _window.TopLeftOf("Kiro");
        }
        _x.MoveTo(_corner.X + (int)(x / 2), _corner.Y + (int)(y / 2));
        Thread.Sleep(30);
        _x.Button(true);
        Thread.Sleep(40);
        _x.Button(false);
    }

    /// <summary>A real click in the middle of the one object of that name the dump shows on the screen.</summary>
    public void Click(List<DumpEntry> dump, string name)
    {
        var r = Assert.Single(dump, o => o.Name == name && o.Rect is not null).Rect!;
        ClickAt(r[0] + r[2] / 2, r[1] + r[3] / 2);
    }

    public void Dispose()
    {
        _window?.Dispose();
        _x?.Dispose();
    }
}
