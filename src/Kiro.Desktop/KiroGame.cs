using Kiro.Engine;
using Kiro.Engine.Automation;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using Vector2 = System.Numerics.Vector2;

namespace Kiro.Desktop;

/// <summary>
/// The window. Each tick: input from the window goes to the engine, the script plays its lines, the engine runs a
/// frame, and the frame is drawn straight into the window when the game view fills it; otherwise it renders into a
/// target the size of the game view, and that target is drawn 1:1 into the window between bars (a script that takes
/// screenshots keeps the target all along, as a shot reads the frame last drawn). The window turns when a scene of the other orientation leads, F11 toggles full screen, and the size
/// is kept for the next run.
/// </summary>
internal sealed class KiroGame : Microsoft.Xna.Framework.Game, IScriptHost
{
    /// <summary>The bars around the game view: a dark plum, softer than black beside the game's pastels.</summary>
    public static readonly Microsoft.Xna.Framework.Color BarColor = new(0x26, 0x17, 0x2C);

    private readonly GameSession _session;
    private readonly Options _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameRenderer _renderer = new();
    private readonly HashSet<Keys> _keysHeld = new();
    private SpriteBatchBackend? _backend;
    private SpriteBatch? _blit;
    private RenderTarget2D? _target;
    private byte[] _capture = Array.Empty<byte>();
    private bool _frameOpen;
    private bool _fullScreen;
    private (int Width, int Height) _windowedSize;
    private Point? _windowedPosition;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _pointerHeld;
    private int _lastScroll;
    private bool _exitNotified;
    private int _drawnFrames;
    private bool _floorFrame;
    private bool _keepsTarget;
    private Sprite? _floorPicture;

    // frame timing for --bench
    private long _updateTicks, _updateBytes, _drawTicks, _drawBytes;

    public KiroGame(GameSession session, Options options, WindowSettings settings)
    {
        _session = session;
        _options = options;
        _renderer.UseStaticLayers = !options.NoStaticLayers;
        var size = options.WindowSize ?? (settings.Width, settings.Height);
        _windowedSize = Letterbox.Turn(size.Width, size.Height, session.Engine.Screen.Orientation);
        _fullScreen = settings.FullScreen && options.WindowSize is null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedSize.Width,
            PreferredBackBufferHeight = _windowedSize.Height,
            GraphicsProfile = GraphicsProfile.HiDef,
            // benchmarks measure the work, not the wait for the screen
            SynchronizeWithVerticalRetrace = !options.Bench,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Kiro";
        Exiting += HandleExiting;
    }

    public int ExitCode { get; private set; }

    private float _dpi = DisplayDpi.Default;

    /// <summary>The game view inside the window this frame.</summary>
    public ViewRect View { get; private set; }

    /// <summary>What draws the game's frames (tests read what it last painted).</summary>
    internal FrameRenderer Renderer => _renderer;

    /// <summary>Tests look at each frame here, after it is drawn into the window and before it is shown.</summary>
    internal event Action<KiroGame>? FrameDrawn;

    private Task<SKBitmap>? _icon;

    // posing Kiro for the icon is cheap once a scene with the pet has built its animators, and costly before: not
    // in the first frame's way, then
    private void PaintIcon(Scene scene)
    {
        if (scene.BuildIndex == Kiro.Game.SceneIndex.Loading) return;
        _session.Engine.Scenes.SceneActivated -= PaintIcon;
        _icon = WindowIcon.StartPainting();
    }

    protected override void Initialize()
    {
        // before the first view is measured, so the game's screen has its real dots per inch from the start
        _dpi = DisplayDpi.Of(Window.Handle);
        base.Initialize();
        Window.TextInput += (_, e) => _session.Engine.Input.TextTyped(e.Character);
        if (SdlClipboard.TryCreate() is { } clipboard) Clipboard.Current = clipboard;
        _session.Engine.Scenes.SceneActivated += PaintIcon;
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        _session.Engine.Scenes.OrientationRequested += Turn;
        if (_fullScreen)
        {
            _fullScreen = false;
            ToggleFullScreen();
        }
        var pp = GraphicsDevice.PresentationParameters;
        StartupMarks.Mark("window open");
        Log.Info($"Window {pp.BackBufferWidth}×{pp.BackBufferHeight} open ({GraphicsDevice.Adapter.Description}, {_graphics.GraphicsProfile}), {_dpi:0} dots per inch.");
        if (Starting is { } start && !start())
        {
            ExitCode = ExitCodes.Usage;
            Exit();
        }
    }

    /// <summary>Runs once the window is open, before the first frame: starts the game. False stops the program.</summary>
    internal Func<bool>? Starting;

    protected override void LoadContent()
    {
        _backend = new SpriteBatchBackend(GraphicsDevice);
        _session.Engine.Scenes.SceneUnloaded += _ => _backend?.SceneGone();
        _session.Engine.Scenes.SceneBuilt += PaintAhead;
        if (_session.Bench is { } bench)
        {
            var backend = _backend;
            bench.TextureFigures = () => (backend.PageCount, backend.TextureCount, backend.TextureBytes);
        }
        _blit = new SpriteBatch(GraphicsDevice);
        _keepsTarget = _session.Runner?.Script.Commands.Any(c => c.Op == ScriptOp.Shot) ?? false;
        UpdateView();
        StartupMarks.Mark("renderer made");
    }

    /// <summary>
    /// A scene built in the background paints what it will show on every core before its activation, so its first
    /// frame only uploads: the house's pet and controls were otherwise painted one by one in that frame.
    /// </summary>
    private static void PaintAhead(Scene scene)
    {
        var pictures = ScenePictures.ShownOnActivation(scene);
        ScenePictures.PaintAhead(pictures).ContinueWith(
            t => Log.Warning($"Painting scene {scene.Name}'s pictures ahead failed: {t.Exception?.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    protected override void UnloadContent()
    {
        _backend?.Dispose();
        _blit?.Dispose();
        _target?.Dispose();
        base.UnloadContent();
    }

    // ----- the frame -----

    protected override void Update(GameTime gameTime)
    {
        var engine = _session.Engine;
        if (Application.IsQuitRequested) { Exit(); return; }
        if (_frameOpen)
        {
            // the window may ask for updates before it can show anything: the first frame waits to be drawn, so a
            // script starts on the same frame as headless
            if (_drawnFrames == 0) return;
            CloseFrame(); // the last frame was not drawn (the window was hidden)
        }

        // the window's own work before the engine's frame is measured too: it is not in the update's bytes, yet a
        // steady frame should cost nothing anywhere
        var view = ProbeMark.Start(engine.Probe);
        UpdateView();
        view.Stop(typeof(KiroGame), "view");
        if (_icon is { IsCompleted: true } icon)
        {
            _icon = null;
            if (icon.IsCompletedSuccessfully)
                using (var picture = icon.Result) WindowIcon.Set(Window.Handle, picture);
            else Log.Warning($"The window's icon was not painted: {icon.Exception?.GetBaseException().Message}");
        }
        if (_session.Bench is { MeasuringFloor: true })
        {
            // the game stands still while the floor is measured; nothing else is read or run
            _floorFrame = true;
            return;
        }
        var pointer = ProbeMark.Start(engine.Probe);
        PollPointer();
        pointer.Stop(typeof(KiroGame), "pointer");

        // a script starts once there is a frame to look at
        var runner = _drawnFrames > 0 ? _session.Runner : null;
        var script = ProbeMark.Start(runner is null ? null : engine.Probe);
        runner?.Tick();
        script.Stop(typeof(ScriptRunner), "script");
        if (runner?.Error is { } error)
        {
            Console.Error.WriteLine(error);
            ExitCode = ExitCodes.ScriptFailed;
            Application.Quit();
        }
        if (Application.IsQuitRequested) { Exit(); return; }

        var bench = _session.Bench;
        bench?.BeforeFrame();
        var dt = _options.Step ?? (float)gameTime.ElapsedGameTime.TotalSeconds;
        // what the probe keeps of its own is not the frame's: left out, a frame allocates only what the game did
        var probe = engine.Probe;
        var probeBytes = probe?.OwnBytes ?? 0;
        var bytes = BenchRecorder.AllocatedBytes;
        var t0 = BenchRecorder.Timestamp;
        engine.Frame(dt);
        _updateTicks = BenchRecorder.Timestamp - t0;
        if (_drawnFrames == 0) StartupMarks.Mark("first frame run");
        _updateBytes = BenchRecorder.AllocatedBytes - bytes - ((probe?.OwnBytes ?? 0) - probeBytes);
        _frameOpen = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_floorFrame && _backend is not null)
        {
            var start = BenchRecorder.Timestamp;
            DrawView(floor: true);
            _drawTicks = BenchRecorder.Timestamp - start;
            return;
        }
        if (!_frameOpen || _backend is null || _blit is null) return;
        var bytes = BenchRecorder.AllocatedBytes;
        var t0 = BenchRecorder.Timestamp;
        // the benchmark's last frames paint every static layer again, as a change inside one would
        if (_session.Bench is { MeasuringRemakes: true }) _backend.ForgetLayers();

        DrawView(floor: false);
        if (_drawnFrames == 0) StartupMarks.Mark("first frame drawn");
        _drawnFrames++;
        FrameDrawn?.Invoke(this);

        _drawTicks = BenchRecorder.Timestamp - t0;
        _drawBytes = BenchRecorder.AllocatedBytes - bytes;
        CloseFrame();
    }

    /// <summary>
    /// The game's frame, or the benchmark's floor, into the window: straight into its back buffer when the view fills
    /// it, otherwise into the off-screen target, which is then drawn between the bars.
    /// </summary>
    private void DrawView(bool floor)
    {
        var backend = _backend!;
        // the frame may have turned the screen: the view follows before drawing
        UpdateView();
        var view = View;
        var direct = !NeedsTarget(view);
        if (direct != _drewDirect)
        {
            _drewDirect = direct;
            Log.Info(direct ? "Drawing straight into the window." : $"Drawing through an off-screen target ({(_keepsTarget ? "the script takes screenshots" : "the view is between bars")}).");
        }
        if (direct)
        {
            // the copy is not drawn from again until a view between bars needs one
            _target?.Dispose();
            _target = null;
            backend.BeginFrame(view.Width, view.Height);
            if (floor) DrawFloor(backend, view);
            else _renderer.Render(_session.Engine, backend);
            var flush = ProbeMark.Start(_session.Engine.Probe);
            backend.EndFrame();
            flush.Stop(typeof(SpriteBatchBackend), "end frame");
            return;
        }

        EnsureTarget(view.Width, view.Height);
        GraphicsDevice.SetRenderTarget(_target);
        backend.BeginFrame(view.Width, view.Height);
        if (floor) DrawFloor(backend, view);
        else _renderer.Render(_session.Engine, backend);
        var mark = ProbeMark.Start(_session.Engine.Probe);
        backend.EndFrame();
        GraphicsDevice.SetRenderTarget(null);
        mark.Stop(typeof(SpriteBatchBackend), "end frame");

        GraphicsDevice.Clear(BarColor);
        _blit!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_target, new Rectangle(view.X, view.Y, view.Width, view.Height), Microsoft.Xna.Framework.Color.White);
        _blit.End();
    }

    /// <summary>
    /// Whether the frame has to go through the off-screen target: the view is between bars, or a script's shot may
    /// ask for the frame after it was shown, when the window's own back buffer no longer holds it.
    /// </summary>
    private bool NeedsTarget(ViewRect view) =>
        _keepsTarget || view.X != 0 || view.Y != 0 || (view.Width, view.Height) != BackBufferSize;

    /// <summary>The last frame went straight into the window, without the off-screen target.</summary>
    internal bool DrawsDirect => _drewDirect == true;

    private bool? _drewDirect;

    /// <summary>
    /// The least a frame can be: a clear and one full-screen picture at the reference size, scaled to the view,
    /// drawn as the game draws its sprites.
    /// </summary>
    private void DrawFloor(SpriteBatchBackend backend, ViewRect view)
    {
        var (w, h) = Letterbox.Turn(FloorPictureWidth, FloorPictureHeight, _session.Engine.Screen.Orientation);
        if (_floorPicture is not { } picture || picture.Width != w || picture.Height != h)
            _floorPicture = picture = new Sprite("bench/floor", w, h, PaintFloor);
        backend.Clear(Kiro.Engine.Color.Black);
        var scale = System.Numerics.Matrix3x2.CreateScale(view.Width / (float)w, view.Height / (float)h);
        backend.DrawSprite(picture, new Kiro.Engine.Rect(0, 0, w, h), scale, Kiro.Engine.Color.White);
    }

    private const int FloorPictureWidth = 1080, FloorPictureHeight = 1920;

    private static void PaintFloor(SKCanvas canvas, Sprite sprite)
    {
        // a soft diagonal blend: every pixel differs from its neighbours, as a painted room's do
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(sprite.Width, sprite.Height),
            new[] { new SKColor(0xFF, 0xD6, 0xE0), new SKColor(0xBD, 0xEB, 0xD8), new SKColor(0x9E, 0xC9, 0xF0) }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, sprite.Width, sprite.Height, paint);
    }

    protected override void EndDraw()
    {
        var bytes = BenchRecorder.AllocatedBytes;
        var t0 = BenchRecorder.Timestamp;
        var mark = ProbeMark.Start(_session.Engine.Probe);
        base.EndDraw();
        mark.Stop(typeof(KiroGame), "present");
        _drawTicks += BenchRecorder.Timestamp - t0;
        _drawBytes += BenchRecorder.AllocatedBytes - bytes;
        if (_floorFrame)
        {
            _floorFrame = false;
            _session.Bench?.RecordFloorDraw(Ms(_drawTicks));
        }
        else _session.FrameShown();
        if (_session.Bench is { MeasuringRemakes: true } remaking)
            remaking.RecordRemakeDraw(Ms(_drawTicks), _renderer.LastLayersMade, _renderer.LastLayerPaintMs);
        if (_session.Bench is { } bench)
        {
            bench.RecordDraw(Ms(_drawTicks), _drawBytes);
            if (bench.Finished) Exit();
        }
    }

    /// <summary>Ends the engine's frame: the update's share that runs after drawing.</summary>
    private void CloseFrame()
    {
        var probe = _session.Engine.Probe;
        var probeBytes = probe?.OwnBytes ?? 0;
        var bytes = BenchRecorder.AllocatedBytes;
        var t0 = BenchRecorder.Timestamp;
        _session.Engine.EndFrame();
        _frameOpen = false;
        var ticks = BenchRecorder.Timestamp - t0 + _updateTicks;
        var endBytes = BenchRecorder.AllocatedBytes - bytes - ((probe?.OwnBytes ?? 0) - probeBytes);
        _session.Bench?.RecordUpdate(Ms(ticks), endBytes + _updateBytes);
    }

    private static double Ms(long ticks) => BenchRecorder.Ms(0, ticks);

    private void EnsureTarget(int width, int height)
    {
        if (_target is { } t && t.Width == width && t.Height == height) return;
        _target?.Dispose();
        // kept between frames: a script's shot reads the frame last drawn
        _target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        Log.Debug($"Game view {width}×{height}.");
    }

    // ----- window size, orientation, full screen -----

    private (int Width, int Height) BackBufferSize
    {
        get
        {
            var pp = GraphicsDevice.PresentationParameters;
            return (pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    private void UpdateView()
    {
        var (w, h) = BackBufferSize;
        if (!_fullScreen)
        {
            // a user's resize reaches the client size first; make the back buffer follow
            var client = Window.ClientBounds;
            if (client.Width > 0 && client.Height > 0 && (client.Width != w || client.Height != h))
            {
                _graphics.PreferredBackBufferWidth = client.Width;
                _graphics.PreferredBackBufferHeight = client.Height;
                _graphics.ApplyChanges();
                (w, h) = BackBufferSize;
            }
            _windowedSize = (w, h);
        }
        var screen = _session.Engine.Screen;
        View = Letterbox.Fit(w, h, screen.Orientation);
        screen.SetSize(View.Width, View.Height, _dpi);
    }

    private void Turn(ScreenOrientation orientation)
    {
        if (_fullScreen) return; // the bars move instead
        var (w, h) = BackBufferSize;
        var turned = Letterbox.Turn(w, h, orientation);
        if (turned == (w, h)) return;
        Log.Info($"Turning the window to {orientation}: {turned.Width}×{turned.Height}.");
        _graphics.PreferredBackBufferWidth = turned.Width;
        _graphics.PreferredBackBufferHeight = turned.Height;
        _graphics.ApplyChanges();
        _windowedSize = turned;
    }

    /// <summary>
    /// Full screen is a borderless window over the whole display rather than a mode switch: it leaves the desktop's
    /// resolution alone, switches instantly, and works the same with or without a window manager.
    /// </summary>
    private void ToggleFullScreen()
    {
        if (!_fullScreen)
        {
            _windowedSize = BackBufferSize;
            _windowedPosition = Window.Position;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _fullScreen = true;
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            var (w, h) = Letterbox.Turn(_windowedSize.Width, _windowedSize.Height, _session.Engine.Screen.Orientation);
            _fullScreen = false;
            Window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
        }
        _graphics.ApplyChanges();
        if (!_fullScreen && _windowedPosition is { } p) Window.Position = p;
        Log.Info(_fullScreen ? $"Full screen {BackBufferSize.Width}×{BackBufferSize.Height}." : "Windowed.");
    }

    // ----- input -----

    private void OnKey(Keys key, bool down)
    {
        if (down && !_keysHeld.Add(key)) return; // the keyboard's own repeats
        if (!down && !_keysHeld.Remove(key)) return;
        if (key == Keys.F11)
        {
            if (down) ToggleFullScreen();
            return;
        }
        var code = KeyMap.ToKeyCode(key);
        if (code == KeyCode.None) return;
        if (down) _session.Engine.Input.KeyPressed(code);
        else _session.Engine.Input.KeyReleased(code);
    }

    private void PollPointer()
    {
        var input = _session.Engine.Input;
        var mouse = Mouse.GetState(Window);
        var client = Window.ClientBounds;
        var (bw, bh) = BackBufferSize;
        // window points to back-buffer pixels (they differ on high-density screens)
        var sx = client.Width > 0 ? bw / (float)client.Width : 1f;
        var sy = client.Height > 0 ? bh / (float)client.Height : 1f;
        var windowPoint = new Vector2(mouse.X * sx, mouse.Y * sy);
        var p = View.WindowToView(windowPoint);

        if (p != _lastPointer && IsActive)
        {
            input.PointerMoved(p);
            _lastPointer = p;
        }
        var pressed = mouse.LeftButton == ButtonState.Pressed;
        if (pressed && !_pointerHeld && IsActive && View.Contains(windowPoint))
        {
            input.PointerPressed(p);
            _pointerHeld = true;
        }
        else if (!pressed && _pointerHeld)
        {
            input.PointerReleased(p);
            _pointerHeld = false;
        }

        var scroll = mouse.ScrollWheelValue;
        if (scroll != _lastScroll)
        {
            input.Scrolled(new Vector2(0, (scroll - _lastScroll) / 120f));
            _lastScroll = scroll;
        }
    }

    // ----- the script's view of the window -----

    public bool CanCapture => true;

    public void Capture(string path)
    {
        var target = _target ?? throw new InvalidOperationException(_drawnFrames == 0 ? "nothing has been drawn yet" : "the frame was drawn straight into the window and is gone");
        var (w, h) = (target.Width, target.Height);
        var bytes = w * h * 4;
        if (_capture.Length < bytes) _capture = new byte[bytes];
        target.GetData(_capture, 0, bytes);
        SavePng(path, _capture, w, h);
    }

    /// <summary>The whole window as drawn this frame (bars included); call from <see cref="FrameDrawn"/>.</summary>
    internal byte[] ReadWindow(out int width, out int height)
    {
        (width, height) = BackBufferSize;
        var data = new byte[width * height * 4];
        GraphicsDevice.GetBackBufferData(data);
        return data;
    }

    internal static void SavePng(string path, byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixels = SKData.CreateCopy(rgba.AsSpan(0, width * height * 4));
        using var image = SKImage.FromPixels(info, pixels, info.RowBytes) ?? throw new InvalidOperationException("the frame could not be read");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("the frame could not be encoded");
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    public void Quit() => Application.Quit();

    // ----- the way out -----

    private void HandleExiting(object? sender, ExitingEventArgs e) => Closed();

    /// <summary>
    /// The window's way out, whichever way it closes (the close box, Exit, the end of Run): the game hears that it is
    /// quitting once, and the window's size is kept.
    /// </summary>
    internal void Closed()
    {
        if (_exitNotified) return;
        _exitNotified = true;
        Log.Info("Window closing.");
        Application.NotifyQuitting();
        if (!_options.Bench)
            new WindowSettings { Width = _windowedSize.Width, Height = _windowedSize.Height, FullScreen = _fullScreen }.Save(_options.DataDir);
    }
}
