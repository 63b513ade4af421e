using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Host.Desktop;
using SkiaSharp;

namespace Kiro.Game.Tests.Host;

/// <summary>
/// A fresh process for one host test: an engine driven frame by frame, a data folder of its own, no host until the
/// test picks one, and the log captured. Everything is put back when the test ends.
/// </summary>
public sealed class HostWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action<LogLevel, string> _sink;
    private readonly string _previousDataPath = Application.DataPath;
    private readonly string _top;

    public HostWorld()
    {
        HostProcessState.ResetProcessState();
        HostPages.ResetToDefaults();
        HostBridge.Reset();
        _top = Directory.CreateTempSubdirectory("kiro-host-").FullName;
        DataDir = Path.Combine(_top, "data");
        Outside = Path.Combine(_top, "outside");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(Outside);
        Application.DataPath = DataDir;
        Engine = new Kiro.Engine.Engine { ThrowOnComponentException = true };
        Engine.Screen.SetSize(540, 960);
        _sink = (level, message) => { lock (Logged) Logged.Add((level, message)); };
        Log.AddSink(_sink);
    }

    public Kiro.Engine.Engine Engine { get; }

    /// <summary>The game's data folder.</summary>
    public string DataDir { get; }

    /// <summary>A folder beside the data folder, which nothing may touch.</summary>
    public string Outside { get; }

    public string NativeAdsDir => Path.Combine(DataDir, "NativeAds");
    public List<(LogLevel Level, string Message)> Logged { get; } = new();

    public bool WasLogged(string text)
    {
        lock (Logged) return Logged.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public int CountLogged(string text)
    {
        lock (Logged) return Logged.Count(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public ScriptedHost UseScriptedHost()
    {
        var host = HostReceivers.NewScriptedHost();
        HostBridge.Install(Engine, host);
        return host;
    }

    public DesktopHost UseDesktopHost(bool microphone = true, FakeBrowser? browser = null) =>
        DesktopHost.Install(Engine, DataDir, () => microphone, browser ?? new FakeBrowser());

    public void WriteHostSettings(string json) => File.WriteAllText(Path.Combine(DataDir, HostSettings.FileName), json);

    public void Frames(int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++) Engine.Step(dt);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; false if it never does within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 3000, float dt = Frame)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Engine.Step(dt);
        }
        return done();
    }

    /// <summary>A click of the mouse at the middle of an interface element, through the event system.</summary>
    public void Tap(GameObject element)
    {
        var at = element.RectTransform!.ScreenRect.Center;
        Tap(at);
    }

    public void Tap(Vector2 screen)
    {
        Engine.Input.PointerMoved(screen);
        Engine.Input.PointerPressed(screen);
        Engine.Input.PointerReleased(screen);
        Engine.Step(Frame);
        Engine.Step(Frame);
    }

    public static GameObject Child(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"'{root.Name}' has no '{path}'.");

    /// <summary>A small PNG of one colour.</summary>
    public static byte[] Png(int width, int height, SKColor color)
    {
        using var bmp = new SKBitmap(width, height);
        bmp.Erase(color);
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        HostBridge.Reset();
        HostProcessState.ResetProcessState();
        HostPages.ResetToDefaults();
        Time.TimeScale = 1;
        Engine.Dispose();
        Application.DataPath = _previousDataPath;
        try { Directory.Delete(_top, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A browser that remembers what it was asked to open, and can refuse.</summary>
public sealed class FakeBrowser : IBrowserLauncher
{
    public List<string> Opened { get; } = new();
    public bool Works { get; set; } = true;

    public bool Open(string address)
    {
        if (!Works) return false;
        Opened.Add(address);
        return true;
    }
}
