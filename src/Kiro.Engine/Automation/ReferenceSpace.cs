using System.Numerics;

namespace Kiro.Engine.Automation;

/// <summary>A rectangle in reference units: its top-left corner (y downwards), width and height.</summary>
public readonly record struct ReferenceRect(float X, float Y, float W, float H)
{
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}

/// <summary>
/// Converts between the reference canvas (1080 × 1920 portrait, 1920 × 1080 landscape; origin top left, y down),
/// which scripts and dumps use, and the engine's screen pixels (origin bottom left, y up). A screenshot scaled to
/// the reference size lines up with script coordinates one to one.
/// </summary>
public static class ReferenceSpace
{
    public static Vector2 ToScreen(ScreenState screen, Vector2 reference)
    {
        var kx = screen.Width / (float)screen.ReferenceWidth;
        var ky = screen.Height / (float)screen.ReferenceHeight;
        return new Vector2(reference.X * kx, screen.Height - reference.Y * ky);
    }

    public static Vector2 ToReference(ScreenState screen, Vector2 screenPoint)
    {
        var kx = screen.ReferenceWidth / (float)screen.Width;
        var ky = screen.ReferenceHeight / (float)screen.Height;
        return new Vector2(screenPoint.X * kx, (screen.Height - screenPoint.Y) * ky);
    }

    /// <summary>A screen rectangle (pixels, y up) in reference units (top left, y down).</summary>
    public static ReferenceRect ToReference(ScreenState screen, Rect screenRect)
    {
        var topLeft = ToReference(screen, new Vector2(screenRect.X, screenRect.YMax));
        var bottomRight = ToReference(screen, new Vector2(screenRect.XMax, screenRect.Y));
        return new ReferenceRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
