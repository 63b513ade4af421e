using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kiro.FloorApp;

/// <summary>
/// The floor for the game's start-up and memory figures: a MonoGame DesktopGL window of the game's size that clears,
/// draws one full-screen picture and does nothing else. It prints, as one JSON line, the time from process start to
/// its first frame shown and its resident memory after the given seconds. With "empty" it only clears: the empty
/// MonoGame window.
/// Usage: Kiro.FloorApp [SECONDS] [WIDTHxHEIGHT] [empty]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var (w, h) = (540, 960);
        if (args.Length > 1 && args[1].Split('x') is [var ws, var hs])
            (w, h) = (int.Parse(ws, CultureInfo.InvariantCulture), int.Parse(hs, CultureInfo.InvariantCulture));
        var empty = args.Contains("empty");
        using var game = new FloorGame(w, h, seconds, empty);
        game.Run();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"picture\": {(empty ? "false" : "true")}, \"firstFrameMs\": {game.FirstFrameMs:0.0}, \"residentMB\": {game.ResidentBytes / 1048576.0:0.0}, \"seconds\": {seconds}, \"frames\": {game.Frames}}}"));
        return 0;
    }
}

internal sealed class FloorGame : Game
{
    // the picture is the game's reference size, scaled down to the window as the game's rooms are
    private const int PictureWidth = 1080, PictureHeight = 1920;

    private readonly double _seconds;
    private readonly bool _empty;
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly Stopwatch _running = new();
    private SpriteBatch? _batch;
    private Texture2D? _picture;

    public FloorGame(int width, int height, double seconds, bool empty)
    {
        _seconds = seconds;
        _empty = empty;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    public double? FirstFrameMs { get; private set; }
    public long ResidentBytes { get; private set; }
    public int Frames { get; private set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        if (_empty) return;
        _picture = new Texture2D(GraphicsDevice, PictureWidth, PictureHeight);
        var pixels = new Color[PictureWidth * PictureHeight];
        for (var y = 0; y < PictureHeight; y++)
            for (var x = 0; x < PictureWidth; x++)
                pixels[y * PictureWidth + x] = new Color(x * 255 / PictureWidth, y * 255 / PictureHeight, 200);
        _picture.SetData(pixels);
    }

    protected override void Update(GameTime gameTime)
    {
        if (FirstFrameMs is not null && _running.Elapsed.TotalSeconds >= _seconds)
        {
            using var self = Process.GetCurrentProcess();
            ResidentBytes = self.WorkingSet64;
            Exit();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (_picture is null) return;
        var view = GraphicsDevice.Viewport.Bounds;
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _batch.Draw(_picture, view, Color.White);
        _batch.End();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        Frames++;
        if (FirstFrameMs is not null) return;
        FirstFrameMs = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        _running.Start();
    }

    protected override void UnloadContent()
    {
        _picture?.Dispose();
        _batch?.Dispose();
    }
}
