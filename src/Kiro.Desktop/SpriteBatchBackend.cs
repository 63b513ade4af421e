using FontStashSharp;
using Kiro.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Rect = Kiro.Engine.Rect;
using Vector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Kiro.Desktop;

/// <summary>
/// Draws what the engine sends with one SpriteBatch into the current render target. Textures are premultiplied, as
/// Skia paints them, so blending is the premultiplied AlphaBlend and every tint is premultiplied on the way in.
/// Sprites are uploaded on first use and again when repainted; textures not drawn for a while are let go.
/// </summary>
internal sealed class SpriteBatchBackend : IRenderBackend, IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEveryFrames = 300;

    private sealed class TextureEntry
    {
        public required Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    private sealed class FontEntry
    {
        public required FontSystem System;

        /// <summary>FontStash sizes fonts by ascent plus descent, the engine by the em: this turns one into the other.</summary>
        public required float SizeFactor;
    }

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly Dictionary<Sprite, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FontFace, FontEntry?> _fonts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _evict = new();
    private readonly RasterizerState _open = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[64];
    private byte[] _upload = Array.Empty<byte>(), _mip = Array.Empty<byte>();
    private bool _begun;
    private XRectangle? _clip;
    private int _width, _height;
    private long _frame;

    public SpriteBatchBackend(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XColor.White });
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int TextureCount => _textures.Count;
    public int Uploads { get; private set; }

    /// <summary>Starts a frame into a target of this size (the render target must already be set).</summary>
    public void BeginFrame(int width, int height)
    {
        _width = width;
        _height = height;
        _frame++;
        _clip = null;
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>Sends what is batched to the GPU.</summary>
    public void EndFrame() => Flush();

    private void Flush()
    {
        if (!_begun) return;
        _batch.End();
        _begun = false;
    }

    private void EnsureBegun()
    {
        if (_begun) return;
        if (_clip is { } c) _device.ScissorRectangle = c;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            _clip is null ? _open : _clipped);
        _begun = true;
    }

    public void Clear(Kiro.Engine.Color color)
    {
        Flush();
        _device.Clear(Premultiply(color));
    }

    public void SetClip(Rect? clip)
    {
        XRectangle? next = null;
        if (clip is { } r)
        {
            var x0 = Math.Clamp((int)MathF.Floor(r.X), 0, _width);
            var y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, _height);
            var x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, _width);
            var y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, _height);
            next = new XRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (next == _clip) return;
        Flush();
        _clip = next;
    }

    public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Kiro.Engine.Color tint)
    {
        if (tint.A <= 0 || IsClippedAway()) return;
        var texture = TextureFor(sprite);
        if (texture is null) return;
        // SpriteBatch takes whole source pixels; stretch the rounded source over the exact area asked for
        var sx = (int)MathF.Floor(source.X);
        var sy = (int)MathF.Floor(source.Y);
        var sw = Math.Max(1, (int)MathF.Round(source.Width));
        var sh = Math.Max(1, (int)MathF.Round(source.Height));
        Decompose(transform, out var rotation, out var scale);
        var origin = Vector2.Transform(new Vector2(source.X, source.Y), transform);
        scale.X *= source.Width / sw;
        scale.Y *= source.Height / sh;
        EnsureBegun();
        _batch.Draw(texture, new XVector2(origin.X, origin.Y), new XRectangle(sx, sy, sw, sh), Premultiply(tint),
            rotation, XVector2.Zero, new XVector2(scale.X, scale.Y), SpriteEffects.None, 0);
    }

    public void DrawRect(in Matrix3x2 transform, Kiro.Engine.Color color)
    {
        if (color.A <= 0 || IsClippedAway()) return;
        Decompose(transform, out var rotation, out var scale);
        EnsureBegun();
        _batch.Draw(_white, new XVector2(transform.M31, transform.M32), null, Premultiply(color),
            rotation, XVector2.Zero, new XVector2(scale.X, scale.Y), SpriteEffects.None, 0);
    }

    public void DrawText(FontFace font, float pixelSize, string text, Vector2 topLeft, float rotation, Kiro.Engine.Color color)
    {
        if (color.A <= 0 || text.Length == 0 || pixelSize < 0.5f || IsClippedAway()) return;
        var entry = FontFor(font);
        if (entry is null) return;
        // whole pixel sizes keep the glyph atlas small while a popup scales; the remainder is a tiny stretch
        var wanted = pixelSize * entry.SizeFactor;
        var size = MathF.Max(1, MathF.Round(wanted));
        var stretch = wanted / size;
        var position = new XVector2(topLeft.X, topLeft.Y);
        if (MathF.Abs(rotation) < 1e-4f)
        {
            // unrotated text on whole pixels stays crisp
            position = new XVector2(MathF.Round(position.X), MathF.Round(position.Y));
            rotation = 0;
        }
        EnsureBegun();
        entry.System.GetFont(size).DrawText(_batch, text, position, Premultiply(color), rotation, XVector2.Zero,
            new XVector2(stretch, stretch));
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Kiro.Engine.Color tint)
    {
        var count = positions.Length - positions.Length % 3;
        if (count == 0 || tint.A <= 0 || IsClippedAway()) return;
        var texture = sprite is null ? _white : TextureFor(sprite);
        if (texture is null) return;
        // triangles go straight to the device, so what the batch holds must be drawn first to keep the order
        Flush();
        if (_vertices.Length < count) _vertices = new VertexPositionColorTexture[Math.Max(count, _vertices.Length * 2)];
        var color = Premultiply(tint);
        var textured = sprite is not null && uvs.Length >= count;
        for (var i = 0; i < count; i++)
        {
            var uv = textured ? uvs[i] : new Vector2(0.5f, 0.5f);
            _vertices[i] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(positions[i].X, positions[i].Y, 0), color,
                new XVector2(uv.X, uv.Y));
        }
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clip is null ? _open : _clipped;
        if (_clip is { } c) _device.ScissorRectangle = c;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.Texture = texture;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, _width, _height, 0, 0, 1);
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, count / 3);
        }
    }

    private bool IsClippedAway() => _clip is { } c && (c.Width == 0 || c.Height == 0);

    /// <summary>Rotation and scale of a transform's axes; a mirrored transform gets a negative y scale. Skew is dropped.</summary>
    internal static void Decompose(in Matrix3x2 m, out float rotation, out Vector2 scale)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        if (sx < 1e-9f)
        {
            rotation = 0;
            scale = new Vector2(0, MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
            return;
        }
        rotation = MathF.Atan2(m.M12, m.M11);
        scale = new Vector2(sx, det / sx);
    }

    internal static XColor Premultiply(Kiro.Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        static int Q(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new XColor(Q(c.R * a), Q(c.G * a), Q(c.B * a), Q(a));
    }

    private Texture2D? TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != sprite.Version)
            {
                Upload(sprite, entry.Texture);
                entry.Version = sprite.Version;
            }
            return entry.Texture;
        }
        // with mip levels, an icon painted at 128 pixels and drawn at 33 stays smooth instead of shimmering; nine-slice
        // pictures go without, as their pieces would pick different levels and show seams where they meet
        var mipMapped = sprite.Border == System.Numerics.Vector4.Zero;
        var texture = new Texture2D(_device, sprite.Width, sprite.Height, mipMapped, SurfaceFormat.Color) { Name = sprite.Name };
        var version = sprite.Version;
        Upload(sprite, texture);
        _textures[sprite] = new TextureEntry { Texture = texture, Version = version, LastUsed = _frame };
        return texture;
    }

    private void Upload(Sprite sprite, Texture2D texture)
    {
        var bitmap = sprite.Bake();
        var bytes = sprite.Width * sprite.Height * 4;
        if (_upload.Length < bytes) _upload = new byte[bytes];
        if (bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul && bitmap.RowBytes == sprite.Width * 4)
        {
            bitmap.GetPixelSpan().CopyTo(_upload);
        }
        else
        {
            // a sprite made from pixels painted elsewhere: convert to premultiplied RGBA first
            var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(_upload, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                using var source = bitmap.PeekPixels();
                if (source is null || !source.ReadPixels(info, pin.AddrOfPinnedObject(), info.RowBytes, 0, 0))
                    Log.Warning($"Sprite '{sprite.Name}' could not be converted for upload.");
            }
            finally { pin.Free(); }
        }
        texture.SetData(_upload, 0, bytes);
        UploadMipLevels(texture, sprite.Width, sprite.Height);
        Uploads++;
    }

    /// <summary>Fills the smaller levels from the full picture now in <see cref="_upload"/>, each half the last.</summary>
    private void UploadMipLevels(Texture2D texture, int width, int height)
    {
        if (texture.LevelCount <= 1) return;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(_upload, System.Runtime.InteropServices.GCHandleType.Pinned);
        SKPixmap? previous = null;
        SKBitmap? owner = null;
        try
        {
            previous = new SKPixmap(info, pin.AddrOfPinnedObject(), info.RowBytes);
            for (var level = 1; level < texture.LevelCount; level++)
            {
                var w = Math.Max(1, width >> level);
                var h = Math.Max(1, height >> level);
                var next = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var target = next.PeekPixels())
                    previous.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                var bytes = w * h * 4;
                if (_mip.Length < bytes) _mip = new byte[bytes];
                next.GetPixelSpan()[..bytes].CopyTo(_mip);
                texture.SetData(level, null, _mip, 0, bytes);
                previous.Dispose();
                owner?.Dispose();
                owner = next;
                previous = next.PeekPixels();
            }
        }
        finally
        {
            previous?.Dispose();
            owner?.Dispose();
            pin.Free();
        }
    }

    private FontEntry? FontFor(FontFace face)
    {
        if (_fonts.TryGetValue(face, out var entry)) return entry;
        if (face.Data.Length == 0)
        {
            Log.Warning($"Font {face.Family} has no file data; its text is not drawn.");
            _fonts[face] = null;
            return null;
        }
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(face.Data);
        using var skFont = new SKFont(face.Typeface, 100);
        var m = skFont.Metrics;
        var factor = (m.Descent - m.Ascent) / 100f;
        if (!(factor > 0.2f && factor < 5f)) factor = 1f;
        entry = new FontEntry { System = system, SizeFactor = factor };
        _fonts[face] = entry;
        return entry;
    }

    private void Sweep()
    {
        _evict.Clear();
        foreach (var (sprite, entry) in _textures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _evict.Add(sprite);
        foreach (var sprite in _evict)
        {
            _textures[sprite].Texture.Dispose();
            _textures.Remove(sprite);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        Flush();
        foreach (var e in _textures.Values) e.Texture.Dispose();
        _textures.Clear();
        foreach (var f in _fonts.Values) f?.System.Dispose();
        _fonts.Clear();
        _white.Dispose();
        _effect.Dispose();
        _batch.Dispose();
        _open.Dispose();
        _clipped.Dispose();
    }
}
