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

    /// <summary>
    /// Draws a list of triangles: every three <paramref name="positions"/> (screen pixels, top-left origin) make one.
    /// <paramref name="uvs"/> gives each vertex's place in the sprite as 0..1 of its width and height (x right, y down);
    /// without a sprite the triangles are filled with <paramref name="tint"/> and the uvs are ignored.
    /// </summary>
    /// <remarks>
    /// The default draws each triangle as thin horizontal bands of <see cref="DrawSprite"/> and <see cref="DrawRect"/>
    /// calls: right for unturned pictures, a little rough on turned ones, and slow. Platforms should draw real triangles.
    /// </remarks>
    void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        for (var i = 0; i + 2 < positions.Length; i += 3)
            TriangleFallback.Draw(this, sprite, positions.Slice(i, 3), sprite is null || uvs.Length < i + 3 ? default : uvs.Slice(i, 3), tint);
    }

    /// <summary>
    /// Draws a list of plain triangles whose corners carry their own colours, blended smoothly across each triangle:
    /// every three <paramref name="positions"/> (screen pixels, top-left origin) make one, <paramref name="colors"/>
    /// gives each corner's colour (straight alpha).
    /// </summary>
    /// <remarks>The default fills each triangle with the average of its corners' colours.</remarks>
    void DrawColoredTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors)
    {
        var n = Math.Min(positions.Length, colors.Length);
        for (var i = 0; i + 2 < n; i += 3)
        {
            var a = colors[i]; var b = colors[i + 1]; var c = colors[i + 2];
            var mean = new Color((a.R + b.R + c.R) / 3, (a.G + b.G + c.G) / 3, (a.B + b.B + c.B) / 3, (a.A + b.A + c.A) / 3);
            DrawTriangles(null, positions.Slice(i, 3), default, mean);
        }
    }

    /// <summary>
    /// Whether the backend keeps pictures of static layers (<see cref="StaticLayer"/>); one that does not is sent the
    /// layers' draws every frame like any others.
    /// </summary>
    bool SupportsLayers => false;

    /// <summary>Whether it holds a picture of <paramref name="layer"/> at the frame's size, painted from the draws that hash to <paramref name="hash"/>.</summary>
    bool HasLayer(StaticLayer layer, ulong hash) => false;

    /// <summary>
    /// Sends the draws that follow, until <see cref="EndLayer"/>, into the layer's picture (the frame's size, same
    /// coordinates), cleared to <paramref name="clear"/> first. With an <paramref name="area"/> (whole pixels), only
    /// that part of the picture it holds is cleared and drawn into, the rest kept as it is. Called only between
    /// frames' draws, before the frame's own first draw.
    /// </summary>
    void BeginLayer(StaticLayer layer, ulong hash, Color clear, Rect? area) { }

    /// <summary>Ends the layer's picture; drawing goes to the frame again.</summary>
    void EndLayer() { }

    /// <summary>
    /// Shows the <paramref name="bounds"/> of the layer's picture (frame pixels) in the same place of the frame, over
    /// what is there, or instead of it without blending when <paramref name="opaque"/>.
    /// </summary>
    void DrawLayer(StaticLayer layer, Rect bounds, bool opaque) { }
}

/// <summary>Fills a triangle with axis-aligned bands, for backends that cannot draw triangles.</summary>
internal static class TriangleFallback
{
    public static void Draw(IRenderBackend backend, Sprite? sprite, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, Color tint)
    {
        var minY = MathF.Min(p[0].Y, MathF.Min(p[1].Y, p[2].Y));
        var maxY = MathF.Max(p[0].Y, MathF.Max(p[1].Y, p[2].Y));
        var height = maxY - minY;
        if (height <= 0) return;
        var bands = Math.Clamp((int)MathF.Ceiling(height / 1.5f), 1, 96);
        var bandHeight = height / bands;

        // screen -> uv is affine over the triangle
        var hasUv = sprite is not null && uv.Length == 3;
        Matrix3x2 toUv = default;
        if (hasUv)
        {
            var screen = new Matrix3x2(p[1].X - p[0].X, p[1].Y - p[0].Y, p[2].X - p[0].X, p[2].Y - p[0].Y, p[0].X, p[0].Y);
            var tex = new Matrix3x2(uv[1].X - uv[0].X, uv[1].Y - uv[0].Y, uv[2].X - uv[0].X, uv[2].Y - uv[0].Y, uv[0].X, uv[0].Y);
            if (!Matrix3x2.Invert(screen, out var inv)) return;
            toUv = inv * tex;
        }

        for (var b = 0; b < bands; b++)
        {
            var y0 = minY + b * bandHeight;
            var y1 = y0 + bandHeight;
            var yMid = (y0 + y1) / 2;
            if (!SpanAt(p, yMid, out var x0, out var x1) || x1 - x0 <= 0.01f) continue;
            if (!hasUv)
            {
                backend.DrawRect(Matrix3x2.CreateScale(x1 - x0, y1 - y0) * Matrix3x2.CreateTranslation(x0, y0), tint);
                continue;
            }
            var a = Vector2.Transform(new Vector2(x0, y0), toUv);
            var c = Vector2.Transform(new Vector2(x1, y1), toUv);
            var w = sprite!.Width;
            var h = sprite.Height;
            var u0 = MathF.Min(a.X, c.X) * w; var u1 = MathF.Max(a.X, c.X) * w;
            var v0 = MathF.Min(a.Y, c.Y) * h; var v1 = MathF.Max(a.Y, c.Y) * h;
            if (u1 - u0 <= 0.0001f || v1 - v0 <= 0.0001f) continue;
            var m = Matrix3x2.CreateTranslation(-u0, -v0) * Matrix3x2.CreateScale((x1 - x0) / (u1 - u0), (y1 - y0) / (v1 - v0)) * Matrix3x2.CreateTranslation(x0, y0);
            backend.DrawSprite(sprite, new Rect(u0, v0, u1 - u0, v1 - v0), m, tint);
        }
    }

    /// <summary>Where the horizontal line at <paramref name="y"/> enters and leaves the triangle.</summary>
    private static bool SpanAt(ReadOnlySpan<Vector2> p, float y, out float x0, out float x1)
    {
        x0 = float.MaxValue; x1 = float.MinValue;
        for (var i = 0; i < 3; i++)
        {
            var a = p[i]; var b = p[(i + 1) % 3];
            if (a.Y == b.Y) continue;
            if (y < MathF.Min(a.Y, b.Y) || y > MathF.Max(a.Y, b.Y)) continue;
            var x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
        }
        return x1 >= x0;
    }
}
