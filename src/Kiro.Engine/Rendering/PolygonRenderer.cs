using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// Draws triangles with a colour at each corner in the world at its object's transform: flat shapes that need no
/// picture, such as the faces of a box drawn in projection. Corners are in the object's own units (y up); every three
/// make one triangle. It sorts with the world's sprites by <see cref="SortingOrder"/> and draws over sprites of its
/// own order; it never goes into a static layer's picture.
/// </summary>
public sealed class PolygonRenderer : Component
{
    private Vector2[] _positions = new Vector2[12];
    private Color[] _colors = new Color[12];

    /// <summary>Higher orders draw on top; equal orders draw in hierarchy order, over the sprites of that order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Corners in use: a multiple of three.</summary>
    public int Count { get; private set; }

    /// <summary>The corners in use, in the object's units; write them after <see cref="Resize"/>.</summary>
    public Span<Vector2> Positions => _positions.AsSpan(0, Count);

    /// <summary>The colour of each corner in use.</summary>
    public Span<Color> Colors => _colors.AsSpan(0, Count);

    /// <summary>Sets how many corners are used (rounded down to whole triangles); grows the storage only when it must.</summary>
    public void Resize(int corners)
    {
        corners = Math.Max(0, corners - corners % 3);
        if (_positions.Length < corners)
        {
            var size = Math.Max(corners, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _colors, size);
        }
        Count = corners;
    }

    /// <summary>Appends the quad a, b, c, d (in order round its edge) as two triangles with its corners' colours.</summary>
    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        var at = Count;
        Resize(at + 6);
        _positions[at] = a; _colors[at] = ca;
        _positions[at + 1] = b; _colors[at + 1] = cb;
        _positions[at + 2] = c; _colors[at + 2] = cc;
        _positions[at + 3] = a; _colors[at + 3] = ca;
        _positions[at + 4] = c; _colors[at + 4] = cc;
        _positions[at + 5] = d; _colors[at + 5] = cd;
    }

    /// <summary>Forgets every corner.</summary>
    public void ClearTriangles() => Count = 0;
}
