using System.Numerics;

namespace Kiro.Engine;

/// <summary>The shapes interface images are drawn with: nine-slice cells and radial-fill triangles.</summary>
internal static class UiMesh
{
    /// <summary>Most vertices a radial fill needs: six triangles of a fan around the centre.</summary>
    public const int MaxRadialVertices = 18;

    /// <summary>
    /// The cell edges of a nine-slice: x and y in the local rectangle (y up, bottom first) and u and v in sprite
    /// pixels (v down, top first). Borders that do not fit the rectangle shrink together, so a short bar stays a pill.
    /// </summary>
    public static void Slice(Rect r, Sprite sprite, float borderScale, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        float l = b.X * borderScale, bo = b.Y * borderScale, ri = b.Z * borderScale, t = b.W * borderScale;
        if (l + ri > r.Width && l + ri > 0) { var k = r.Width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.Height && bo + t > 0) { var k = r.Height / (bo + t); bo *= k; t *= k; }
        xs[0] = r.X; xs[1] = r.X + l; xs[2] = r.XMax - ri; xs[3] = r.XMax;
        ys[0] = r.Y; ys[1] = r.Y + bo; ys[2] = r.YMax - t; ys[3] = r.YMax;
        us[0] = 0; us[1] = b.X; us[2] = sprite.Width - b.Z; us[3] = sprite.Width;
        // v runs downwards: row 0 of ys (the bottom) is the sprite's bottom rows
        vs[0] = sprite.Height; vs[1] = sprite.Height - b.Y; vs[2] = b.W; vs[3] = 0;
        // borders that meet leave no middle to stretch: the line where they meet stretches instead
        if (us[2] - us[1] < 1) { var m = Math.Clamp((us[1] + us[2]) / 2, 0.5f, sprite.Width - 0.5f); us[1] = m - 0.5f; us[2] = m + 0.5f; }
        if (vs[1] - vs[2] < 1) { var m = Math.Clamp((vs[1] + vs[2]) / 2, 0.5f, sprite.Height - 0.5f); vs[1] = m + 0.5f; vs[2] = m - 0.5f; }
    }

    /// <summary>
    /// Triangles (a fan from the centre) covering the part of <paramref name="r"/> a radial fill shows. The sweep is
    /// measured on the rectangle squashed to a square, so an eighth reaches a corner. Positions are local (y up);
    /// uvs are 0..1 of the rectangle (y down). Returns the number of vertices written.
    /// </summary>
    public static int Radial(Rect r, float fill, int origin, bool clockwise, Span<Vector2> positions, Span<Vector2> uvs)
    {
        if (fill <= 0 || r.Width <= 0 || r.Height <= 0) return 0;
        fill = MathF.Min(fill, 1f);
        Span<Vector2> ring = stackalloc Vector2[8];
        var start = (origin & 3) switch
        {
            RadialOrigin.Right => 0f,
            RadialOrigin.Top => MathF.PI / 2,
            RadialOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var dir = clockwise ? -1f : 1f;
        var remaining = fill * 2 * MathF.PI;
        var a = start;
        var n = 0;
        ring[n++] = OnSquare(a);
        const float quarter = MathF.PI / 2, eighth = MathF.PI / 4;
        while (n < 7)
        {
            // the next corner in the direction of the sweep
            var k = (a - eighth) / quarter;
            var next = dir > 0 ? eighth + quarter * (MathF.Floor(k + 1e-5f) + 1) : eighth + quarter * (MathF.Ceiling(k - 1e-5f) - 1);
            var distance = MathF.Abs(next - a);
            if (distance < remaining - 1e-5f)
            {
                ring[n++] = OnSquare(next);
                remaining -= distance;
                a = next;
            }
            else
            {
                ring[n++] = OnSquare(a + dir * remaining);
                break;
            }
        }

        var centre = r.Center;
        var half = new Vector2(r.Width / 2, r.Height / 2);
        var count = 0;
        for (var i = 0; i + 1 < n; i++)
        {
            Emit(Vector2.Zero, centre, half, positions, uvs, count++);
            Emit(ring[i], centre, half, positions, uvs, count++);
            Emit(ring[i + 1], centre, half, positions, uvs, count++);
        }
        return count;
    }

    private static void Emit(Vector2 unit, Vector2 centre, Vector2 half, Span<Vector2> positions, Span<Vector2> uvs, int at)
    {
        positions[at] = centre + unit * half;
        uvs[at] = new Vector2((unit.X + 1) / 2, 1 - (unit.Y + 1) / 2);
    }

    /// <summary>The point where a ray from the centre at angle <paramref name="a"/> leaves the square −1..1.</summary>
    private static Vector2 OnSquare(float a)
    {
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        var m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }
}
