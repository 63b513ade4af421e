/*
 * Turns draw calls into SkiaSharp calls on one current canvas, which is the frame's bitmap except
 * between BeginLayer and EndLayer, when it is a static layer's own surface. The draw methods share
 * one paint: each sets the shader, filter and colour it needs, and those that change smoothing or
 * blend mode put them back for the next call. Sprite pictures and layer pictures are cached here,
 * checked against a version or a hash, and live until they are replaced or the backend is
 * disposed. Reading the frame goes through Bitmap, which flushes the canvas first.
 */
using System.Numerics;
using SkiaSharp;

namespace Kiro.Engine;

/// <summary>
/// Draws a frame on the CPU into a bitmap with SkiaSharp: for headless screenshots, art checks and tests. Sprites are
/// painted on first use and kept as images; tints multiply the picture's colours and alpha.
/// </summary>
public sealed class SkiaRenderBackend : IRenderBackend, IDisposable
{
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _frameCanvas;
    /// <summary>
    /// The version stored beside each image is the sprite's at baking time; a different one makes
    /// ImageOf bake again.
    /// </summary>
    private readonly Dictionary<Sprite, (int Version, SKImage Image)> _images = new();
    private readonly Dictionary<StaticLayer, LayerPicture> _layers = new(ReferenceEqualityComparer.Instance);
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly int _frameBaseSave;
    // where drawing goes: the frame, or a static layer's picture while one is painted
    private SKCanvas _canvas;
    /// <summary>
    /// The save count SetClip returns to: 1 for the frame, 2 inside a layer, where the layer's area
    /// clip must survive.
    /// </summary>
    private int _baseSave;
    private LayerPicture? _painting;

    /// <summary>
    /// The surface is kept between repaints, while Image is a snapshot of it and is null from
    /// BeginLayer until EndLayer.
    /// </summary>
    private sealed class LayerPicture : IDisposable
    {
        public required SKSurface Surface;
        public SKImage? Image;
        public ulong Hash;

        public void Dispose()
        {
            Image?.Dispose();
            Surface.Dispose();
        }
    }
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public SkiaRenderBackend(int width, int height)
    {
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = _frameCanvas = new SKCanvas(_bitmap);
        // Save returns the count before saving, 1 on a new canvas, so restoring to it brings back
        // the unclipped state.
        _baseSave = _frameBaseSave = _canvas.Save();
    }

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    /// <summary>The frame drawn so far.</summary>
    public SKBitmap Bitmap
    {
        get { _frameCanvas.Flush(); return _bitmap; }
    }

    /// <summary>A pixel of the frame (x right, y down from the top left).</summary>
    public Color GetPixel(int x, int y)
    {
        var c = Bitmap.GetPixel(x, y);
        return Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);
    }

    public void SavePng(string path)
    {
        // The full path gives a bare file name a folder too, so the folder is created before the
        // file is opened.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(Bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Draws one frame of an engine into a new picture of the screen's size and writes it as PNG.</summary>
    public static void Screenshot(Engine engine, string path)
    {
        using var backend = new SkiaRenderBackend(engine.Screen.Width, engine.Screen.Height);
        new FrameRenderer().Render(engine, backend);
        backend.SavePng(path);
    }

    public void Clear(Color color) => _canvas.Clear(ToSk(color));

    public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Color tint)
    {
        // An invisible tint or empty source leaves early, before the sprite is baked for nothing.
        if (tint.A <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var image = ImageOf(sprite);
        _canvas.Save();
        _canvas.Concat(ToSk(transform));
        using var filter = TintFilter(tint);
        _paint.ColorFilter = filter;
        _paint.Shader = null;
        // The paint's colour also scales an image's alpha, so white clears what an earlier
        // rectangle or text left; the tint acts through the filter alone.
        _paint.Color = SKColors.White;
        // no edge smoothing: the cells of a nine-slice meet without seams (the pictures bring their own soft edges)
        _paint.IsAntialias = false;
        var rect = new SKRect(source.X, source.Y, source.XMax, source.YMax);
        _canvas.DrawImage(image, rect, rect, Sampling, _paint);
        _paint.IsAntialias = true;
        _paint.ColorFilter = null;
        _canvas.Restore();
    }

    public void DrawRect(in Matrix3x2 transform, Color color)
    {
        if (color.A <= 0) return;
        _canvas.Save();
        _canvas.Concat(ToSk(transform));
        _paint.Shader = null;
        _paint.ColorFilter = null;
        _paint.Color = ToSk(color);
        _canvas.DrawRect(new SKRect(0, 0, 1, 1), _paint);
        _canvas.Restore();
    }

    public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Color color)
    {
        if (color.A <= 0 || pixelSize <= 0 || text.Length == 0) return;
        using var skFont = new SKFont(font.Typeface, pixelSize) { Subpixel = true, Edging = SKFontEdging.SubpixelAntialias };
        _paint.Shader = null;
        _paint.ColorFilter = null;
        _paint.Color = ToSk(color);
        _canvas.Save();
        _canvas.Translate(topLeft.X, topLeft.Y);
        if (rotation != 0) _canvas.RotateRadians(rotation);
        // Skia places text by its baseline and gives the ascent as a negative number: an ascent of
        // -12 puts the baseline 12 below topLeft, so topLeft marks the top of the line.
        _canvas.DrawText(text, 0, -skFont.Metrics.Ascent, SKTextAlign.Left, skFont, _paint);
        _canvas.Restore();
    }

    public void SetClip(Rect? clip)
    {
        // Drops the previous clip before saving again, so clips replace each other instead of
        // narrowing, and a null clip leaves just the base state.
        _canvas.RestoreToCount(_baseSave);
        _canvas.Save();
        if (clip is { } c) _canvas.ClipRect(new SKRect(c.X, c.Y, c.XMax, c.YMax), SKClipOperation.Intersect, antialias: false);
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        // Leftover corners that make no whole triangle are ignored: 7 positions draw 6.
        var n = positions.Length - positions.Length % 3;
        if (n == 0 || tint.A <= 0) return;
        var points = new SKPoint[n];
        for (var i = 0; i < n; i++) points[i] = new SKPoint(positions[i].X, positions[i].Y);
        _paint.ColorFilter = null;
        if (sprite is null)
        {
            _paint.Shader = null;
            _paint.Color = ToSk(tint);
            using var plain = SKVertices.CreateCopy(SKVertexMode.Triangles, points, null, null);
            _canvas.DrawVertices(plain, SKBlendMode.Modulate, _paint);
            return;
        }
        var image = ImageOf(sprite);
        var tex = new SKPoint[n];
        // The image shader is addressed in picture pixels, so a u of 0.5 on a sprite 64 wide
        // becomes 32. With a sprite, uvs must hold at least n entries or this throws.
        for (var i = 0; i < n; i++) tex[i] = new SKPoint(uvs[i].X * sprite.Width, uvs[i].Y * sprite.Height);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Sampling);
        using var filter = TintFilter(tint);
        _paint.Shader = shader;
        _paint.ColorFilter = filter;
        _paint.Color = SKColors.White;
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, points, tex, null);
        _canvas.DrawVertices(vertices, SKBlendMode.Modulate, _paint);
        _paint.Shader = null;
        _paint.ColorFilter = null;
    }

    public void DrawColoredTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors)
    {
        // The shorter span decides, then whole triangles: 8 positions with 7 colours draw 6
        // corners.
        var n = Math.Min(positions.Length, colors.Length);
        n -= n % 3;
        if (n == 0) return;
        var points = new SKPoint[n];
        var tints = new SKColor[n];
        for (var i = 0; i < n; i++)
        {
            points[i] = new SKPoint(positions[i].X, positions[i].Y);
            tints[i] = ToSk(colors[i]);
        }
        _paint.Shader = null;
        _paint.ColorFilter = null;
        _paint.Color = SKColors.White;
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, points, null, tints);
        // the corners' colours alone: the paint's white is the destination of the blend, which keeps the source
        _canvas.DrawVertices(vertices, SKBlendMode.Dst, _paint);
    }

    public bool SupportsLayers => true;

    /// <summary>
    /// A layer being repainted does not count as held, since its hash is already the new one but
    /// its image is still null.
    /// </summary>
    public bool HasLayer(StaticLayer layer, ulong hash) => _layers.TryGetValue(layer, out var p) && p.Hash == hash && p.Image is not null;

    public void BeginLayer(StaticLayer layer, ulong hash, Color clear, Rect? area)
    {
        if (_painting is not null) throw new InvalidOperationException("A static layer's picture is already being painted.");
        if (!_layers.TryGetValue(layer, out var picture))
        {
            var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
                ?? throw new InvalidOperationException($"No {Width}×{Height} picture for a static layer.");
            _layers[layer] = picture = new LayerPicture { Surface = surface };
        }
        // The old snapshot goes but the surface keeps its pixels, so a repaint limited to an area
        // leaves the rest of the picture as it was.
        picture.Image?.Dispose();
        picture.Image = null;
        picture.Hash = hash;
        _painting = picture;
        _canvas = picture.Surface.Canvas;
        // Back to count 1 drops the last painting's clip. The first save then carries the area
        // clip at count 2 and the second returns 2 as the base, so SetClip can undo its own clip
        // but not the area's.
        _canvas.RestoreToCount(1);
        _canvas.Save();
        // a clip set while painting stays inside the area: it is applied under this one
        if (area is { } a) _canvas.ClipRect(new SKRect(a.X, a.Y, a.XMax, a.YMax), SKClipOperation.Intersect, antialias: false);
        _baseSave = _canvas.Save();
        // Clear obeys the clip, so with an area given just that part is wiped.
        _canvas.Clear(ToSk(clear));
    }

    public void EndLayer()
    {
        // Without a matching BeginLayer this does nothing. Otherwise the snapshot makes the layer
        // drawable, and later calls go to the frame again with its own base count.
        if (_painting is not { } picture) return;
        _canvas.RestoreToCount(1);
        picture.Image = picture.Surface.Snapshot();
        _painting = null;
        _canvas = _frameCanvas;
        _baseSave = _frameBaseSave;
    }

    public void DrawLayer(StaticLayer layer, Rect bounds, bool opaque)
    {
        if (!_layers.TryGetValue(layer, out var picture) || picture.Image is not { } image) return;
        var rect = new SKRect(bounds.X, bounds.Y, bounds.XMax, bounds.YMax);
        _paint.Shader = null;
        _paint.ColorFilter = null;
        _paint.Color = SKColors.White;
        _paint.IsAntialias = false;
        // Src overwrites what lies beneath, alpha included, while SrcOver lets it show through the
        // picture's transparent parts.
        _paint.BlendMode = opaque ? SKBlendMode.Src : SKBlendMode.SrcOver;
        // pixel for pixel: the picture is the frame's size and lies where it was painted
        _canvas.DrawImage(image, rect, rect, new SKSamplingOptions(SKFilterMode.Nearest), _paint);
        _paint.BlendMode = SKBlendMode.SrcOver;
        _paint.IsAntialias = true;
    }

    private SKImage ImageOf(Sprite sprite)
    {
        // On a miss cached is the default tuple with a null Image, so the dispose below acts just
        // on an outdated picture. The returned image belongs to the cache; callers must not
        // dispose it.
        if (_images.TryGetValue(sprite, out var cached) && cached.Version == sprite.Version) return cached.Image;
        cached.Image?.Dispose();
        var image = SKImage.FromBitmap(sprite.Bake());
        _images[sprite] = (sprite.Version, image);
        return image;
    }

    private static SKColorFilter? TintFilter(Color tint)
    {
        // White changes nothing, so no filter is made. The matrix has a row per output channel and
        // five columns: a red of 0.5 halves the picture's red.
        if (tint == Color.White) return null;
        return SKColorFilter.CreateColorMatrix(new[]
        {
            tint.R, 0, 0, 0, 0,
            0, tint.G, 0, 0, 0,
            0, 0, tint.B, 0, 0,
            0, 0, 0, tint.A, 0,
        });
    }

    /// <summary>
    /// Numerics multiplies row vectors and Skia column vectors, so the matrix is transposed, with
    /// the move (M31, M32) landing in the last column.
    /// </summary>
    private static SKMatrix ToSk(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    private static SKColor ToSk(Color c) => new(Q(c.R), Q(c.G), Q(c.B), Q(c.A));
    /// <summary>
    /// Rounds, then clamps before the cast, which would otherwise wrap: 0.5 gives 128, and 1.2
    /// gives 306, held at 255.
    /// </summary>
    private static byte Q(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var (_, image) in _images.Values) image.Dispose();
        _images.Clear();
        foreach (var picture in _layers.Values) picture.Dispose();
        _layers.Clear();
        _paint.Dispose();
        // The canvas draws into the bitmap, so it is released first.
        _frameCanvas.Dispose();
        _bitmap.Dispose();
    }
}
