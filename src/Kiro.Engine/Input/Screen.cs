namespace Kiro.Engine;

/// <summary>The game's view: its size in pixels (the letter-boxed area inside the window), dots per inch and orientation.</summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; private set; } = 96f;
    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.Portrait;

    /// <summary>The interface's reference resolution in the current orientation.</summary>
    public int ReferenceWidth => Orientation == ScreenOrientation.Portrait ? 1080 : 1920;
    public int ReferenceHeight => Orientation == ScreenOrientation.Portrait ? 1920 : 1080;

    /// <summary>Screen pixels per reference unit.</summary>
    public float PixelsPerReferenceUnit => Width / (float)ReferenceWidth;

    public event Action? Changed;

    public void SetSize(int width, int height, float? dpi = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var newDpi = dpi is > 0 ? dpi.Value : Dpi;
        if (width == Width && height == Height && newDpi == Dpi) return;
        Width = width;
        Height = height;
        Dpi = newDpi;
        Changed?.Invoke();
    }

    /// <summary>Turns the view. Without a window the size swaps to match; a window sets its own size afterwards.</summary>
    public void SetOrientation(ScreenOrientation orientation)
    {
        if (orientation == Orientation) return;
        Orientation = orientation;
        var (w, h) = (Width, Height);
        var portrait = orientation == ScreenOrientation.Portrait;
        if (portrait != h >= w) (w, h) = (h, w);
        Width = w;
        Height = h;
        Changed?.Invoke();
    }
}

/// <summary>The running engine's screen, for game code.</summary>
public static class Screen
{
    private static ScreenState S => Engine.Current?.Screen ?? Fallback;
    private static readonly ScreenState Fallback = new();

    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static ScreenOrientation Orientation => S.Orientation;
}
