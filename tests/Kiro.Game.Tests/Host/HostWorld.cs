using Kiro.Engine;
using Kiro.Game.Host.Desktop;
using SkiaSharp;

namespace Kiro.Game.Tests.Host;

/// <summary>
/// A fresh process for one host test: an engine with no scenes, a data folder of its own with a folder beside it, and
/// no host until the test picks one.
/// </summary>
public sealed class HostWorld : TestWorld
{
    public HostWorld() : base(new WorldSetup { Scenes = null })
    {
        DataDir = UseOwnDataFolder();
        Outside = Directory.CreateDirectory(Path.Combine(Scratch, "outside")).FullName;
    }

    /// <summary>The game's data folder.</summary>
    public string DataDir { get; }

    /// <summary>A folder beside the data folder, which nothing may touch.</summary>
    public string Outside { get; }

    public string NativeAdsDir => Path.Combine(DataDir, "NativeAds");

    public DesktopHost UseDesktopHost(bool microphone = true, FakeBrowser? browser = null) =>
        DesktopHost.Install(Engine, DataDir, () => microphone, browser ?? new FakeBrowser());

    public void WriteHostSettings(string json) => File.WriteAllText(Path.Combine(DataDir, HostSettings.FileName), json);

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
