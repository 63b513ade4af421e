using System.Numerics;
using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>Where the game view sits inside the window: the largest 9:16 (or 16:9) rectangle, centred, bars around it.</summary>
internal readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    /// <summary>A window point (pixels, origin top left, y down) as a game-view point (origin bottom left, y up).</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}

internal static class Letterbox
{
    /// <summary>Width over height of the game view.</summary>
    public static double Aspect(ScreenOrientation o) => o == ScreenOrientation.Portrait ? 9.0 / 16.0 : 16.0 / 9.0;

    public static ViewRect Fit(int windowWidth, int windowHeight, ScreenOrientation orientation)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = Aspect(orientation);
        int w, h;
        if (windowWidth >= windowHeight * aspect)
        {
            h = windowHeight;
            w = (int)Math.Round(h * aspect);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round(w / aspect);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new ViewRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window size turned to an orientation: the long side goes up for portrait, across for landscape.</summary>
    public static (int Width, int Height) Turn(int width, int height, ScreenOrientation orientation)
    {
        var portrait = orientation == ScreenOrientation.Portrait;
        return portrait == (height >= width) ? (width, height) : (height, width);
    }
}
