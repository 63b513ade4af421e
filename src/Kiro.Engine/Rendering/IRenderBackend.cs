using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// What a platform draws with. Coordinates reaching it are screen pixels of the game view with the origin at the top
/// left and y downwards (the engine has already flipped its own y-up space).
/// </summary>
public interface IRenderBackend
{
    void Clear(Color color);

    /// <summary>Draws the <paramref name="source"/> pixels of a sprite (x right, y down) through <paramref name="transform"/> to the screen.</summary>
    void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint);

    /// <summary>Fills the unit square (0..1, y down) mapped through <paramref name="transform"/>.</summary>
    void DrawRect(in Matrix3x2 transform, Color color);

    /// <summary>Draws one line of text whose line box has its top left at <paramref name="topLeft"/>.</summary>
    void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color);

    /// <summary>Limits drawing to a screen rectangle (top-left origin), or lifts the limit.</summary>
    void SetClip(Rect? clip);
}
