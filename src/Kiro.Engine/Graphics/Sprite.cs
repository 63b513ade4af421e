using System.Numerics;
using SkiaSharp;

namespace Kiro.Engine;

/// <summary>
/// A picture described on the CPU: its size in pixels, its pivot and a painter that draws it with SkiaSharp.
/// It is painted on first use. A renderer that keeps its own copy (a texture) lets the painted pixels go once it has
/// them (<see cref="ReleasePixels"/>): the picture is then painted again, the same, only if something reads it
/// later, so a picture is held once, not twice. A sprite whose pixels something else reads (<see cref="KeepPixels"/>)
/// or that has no painter keeps them.
/// </summary>
public sealed class Sprite
{
    private readonly Action<SKCanvas, Sprite>? _painter;
    private SKBitmap? _baked;
    private readonly object _bakeGate = new();
    // a renderer holds the picture: painting ahead leaves it alone, and only a read paints it again
    private bool _heldByRenderer;

    /// <param name="name">Shown under the sprite in the art gallery and in dumps.</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="painter">Paints the sprite onto a transparent canvas of <paramref name="width"/> × <paramref name="height"/>, y downwards.</param>
    /// <param name="pivot">The anchor point in 0..1 of the size, from the bottom left; (0.5, 0.5) is the centre.</param>
    /// <param name="pixelsPerUnit">Pixels per world unit for sprites placed in the world.</param>
    public Sprite(string name, int width, int height, Action<SKCanvas, Sprite> painter, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite made from pixels already painted (a loaded picture, a baked atlas).</summary>
    public Sprite(string name, SKBitmap pixels, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = pixels.Width;
        Height = pixels.Height;
        _baked = pixels;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero when the sprite stretches whole.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public bool IsBaked => _baked is not null;

    /// <summary>Keeps the painted pixels after a renderer has its copy: for a sprite whose pixels are read elsewhere.</summary>
    public bool KeepPixels { get; init; }

    private static long s_paintedBytes;

    /// <summary>
    /// Whether <see cref="PaintAhead"/> paints: not where nothing is drawn (a run without a window), where a picture
    /// painted ahead would only be held; a read still paints it.
    /// </summary>
    public static bool PaintsAhead { get; set; } = true;

    /// <summary>Bytes of painted pixels held by all sprites that have a painter, for the benchmark's memory figures.</summary>
    public static long PaintedBytes => Interlocked.Read(ref s_paintedBytes);

    /// <summary>How many times the picture has been painted: more than once only after its pixels were let go.</summary>
    public int PaintCount { get; private set; }

    /// <summary>
    /// Paints the picture now if it is not painted yet and no renderer holds it: for painting ahead on other cores,
    /// so the first frame that shows it only uploads. True when it painted.
    /// </summary>
    public bool PaintAhead()
    {
        if (!PaintsAhead || _baked is not null || Volatile.Read(ref _heldByRenderer)) return false;
        lock (_bakeGate)
        {
            if (_baked is not null || _heldByRenderer) return false;
            Paint();
            return true;
        }
    }

    /// <summary>
    /// A renderer has the pixels in a copy of its own: the painted ones go, unless they are kept or cannot be painted
    /// again. Call on the renderer's thread, after the last read of the bitmap <see cref="Bake"/> returned. True when
    /// they went.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (_bakeGate)
        {
            _heldByRenderer = true;
            if (KeepPixels || _painter is null || _baked is null) return false;
            _baked.Dispose();
            _baked = null;
            Interlocked.Add(ref s_paintedBytes, -(long)Width * Height * 4);
            return true;
        }
    }

    /// <summary>The renderer let its copy go: the picture may be painted ahead again.</summary>
    public void RendererDropped()
    {
        lock (_bakeGate) _heldByRenderer = false;
    }

    /// <summary>Raised when the pixels change (a repaint), so renderers drop their uploaded copy.</summary>
    public int Version { get; private set; }

    /// <summary>The painted pixels (premultiplied RGBA), painting them on first use.</summary>
    public SKBitmap Bake()
    {
        var baked = _baked;
        if (baked is not null) return baked;
        lock (_bakeGate) return _baked ?? Paint();
    }

    // under the gate
    private SKBitmap Paint()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            try { _painter?.Invoke(canvas, this); }
            catch (Exception e) { Log.Error($"Painting sprite '{Name}' failed: {e}"); }
            canvas.Flush();
        }
        PaintCount++;
        Interlocked.Add(ref s_paintedBytes, (long)Width * Height * 4);
        _baked = bmp;
        return bmp;
    }

    /// <summary>Forgets the painted pixels; the next use paints again.</summary>
    public void Invalidate()
    {
        lock (_bakeGate)
        {
            if (_painter is null) return;
            // a renderer may still be drawing from a bitmap it was given: it goes to the collector, not disposed here
            if (_baked is not null) Interlocked.Add(ref s_paintedBytes, -(long)Width * Height * 4);
            _baked = null;
            Version++;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
