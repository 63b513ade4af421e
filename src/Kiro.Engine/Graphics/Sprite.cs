using System.Numerics;
using SkiaSharp;

namespace Kiro.Engine;

/// <summary>
/// A picture described on the CPU: its size in pixels, its pivot and a painter that draws it with SkiaSharp.
/// It is painted once, on first use, and kept; the renderer uploads the pixels to the GPU itself.
/// </summary>
public sealed class Sprite
{
    private readonly Action<SKCanvas, Sprite>? _painter;
    private SKBitmap? _baked;
    private readonly object _bakeGate = new();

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

    /// <summary>Raised when the pixels change (a repaint), so renderers drop their uploaded copy.</summary>
    public int Version { get; private set; }

    /// <summary>The painted pixels (premultiplied RGBA), painting them on first use.</summary>
    public SKBitmap Bake()
    {
        if (_baked is not null) return _baked;
        lock (_bakeGate)
        {
            if (_baked is not null) return _baked;
            var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var bmp = new SKBitmap(info);
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Clear(SKColors.Transparent);
                try { _painter?.Invoke(canvas, this); }
                catch (Exception e) { Log.Error($"Painting sprite '{Name}' failed: {e}"); }
                canvas.Flush();
            }
            _baked = bmp;
            return bmp;
        }
    }

    /// <summary>Forgets the painted pixels; the next use paints again.</summary>
    public void Invalidate()
    {
        lock (_bakeGate)
        {
            if (_painter is null) return;
            _baked = null;
            Version++;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
