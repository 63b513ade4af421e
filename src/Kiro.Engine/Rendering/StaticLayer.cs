using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// Marks an object's subtree as a static layer: what it draws is painted once into one picture of the view's size
/// and then shown each frame as a single quad. The picture is remade by itself when anything in it that shows
/// changes (a sprite, a colour, an object shown or hidden, a move, the view's size), so callers change the objects
/// as always and never tell the layer. Taps and hit tests are untouched: only drawing changes.
/// </summary>
/// <remarks>
/// In the world, the layer's sprites that sort together in one run make the picture; one that sorts after a sprite
/// from elsewhere (a room's part in front of the pet) is drawn on its own in its place. When the run is the first
/// thing of the frame, the picture holds the camera's background too and is drawn without blending. A layer that
/// changes every frame (scrolled, animated) is drawn piece by piece until it holds still again.
/// </remarks>
public sealed class StaticLayer : Component
{
    /// <summary>How many times its picture has been painted.</summary>
    public int Remakes { get; internal set; }

    /// <summary>Whether the last frame showed the layer from its picture.</summary>
    public bool DrawnFromPicture { get; internal set; }

    // the renderer's notes: the layer's draws as last seen, and for a canvas's layer where it was drawn
    internal ulong LastHash;
    internal long SeenFrame;
    internal bool Queued;
    internal Rect UiRect;
    internal Matrix3x2 UiWorld;
    internal float UiAlpha;
    internal Rect? UiClip;

    // the world picture as last painted: its draws' hash, the frame's (size, background), and each sprite's hash and
    // place, so a change of a few sprites repaints only where they were and are
    internal ulong PictureHash, PictureBase;
    internal ulong[] PieceHashes = Array.Empty<ulong>();
    internal Rect[] PieceBounds = Array.Empty<Rect>();
    internal int PieceCount;
}
