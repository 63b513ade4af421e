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
/// Every texture switch is a draw call of its own, which is what a software GL pays for, so small pictures share
/// atlas pages (those with mip levels on pages that have them, nine-slice ones on pages without) and each font's
/// glyphs take the lower half of the page of the picture drawn just before its first text, which is usually the
/// panel or badge it sits on.
/// </summary>
internal sealed class SpriteBatchBackend : IRenderBackend, IDisposable
{
    private const int EvictAfterFrames = 600;
    /// <summary>
    /// A picture on an atlas page holds only its slot, and the page stays as long as anything is on it, so letting it
    /// go soon saves little, while bringing it back means painting it again: the game-over screen's icons, shown
    /// once a game, would come back in a hitch every game. Those wait a minute, also when their scene goes.
    /// </summary>
    private const int EvictPackedAfterFrames = 3600;
    private const int SweepEveryFrames = 300;
    /// <summary>
    /// Pages are as small as they can be while a packed picture still fits: the pictures are held at the size they are
    /// drawn at, so a mip page of 1024 holds the pet and the icons, and a flat page is the nine-slice pictures above
    /// and one font's glyphs below, each 1024 square.
    /// </summary>
    private const int MipPageSide = 1024, FlatPageWidth = 1024, FlatPageHeight = 2048;
    private const int MaxPackedSide = 512;
    private const int FlatGutter = 2;
    /// <summary>Slots on mip pages start on multiples of this and keep it as gutter, so the first four levels stay whole texels apart.</summary>
    private const int MipGutter = 16;
    private const int FontRows = 1024;

    private sealed class TextureEntry
    {
        public required Texture2D Texture;
        /// <summary>The shared page the sprite sits on, or null when it has a texture of its own.</summary>
        public AtlasPage? Page;
        public AtlasSlot Slot;
        /// <summary>Where the sprite's own top-left pixel is in <see cref="Texture"/>.</summary>
        public int Left, Top;
        public int Version;
        public long LastUsed;
        /// <summary>How many times the painted picture was halved for this texture, and its size here in texels.</summary>
        public int Level, Width, Height;
    }

    /// <summary>A static layer's picture: a target of the frame's size, and the hash of the draws it was painted from.</summary>
    private sealed class LayerPicture
    {
        public required RenderTarget2D Target;
        public ulong Hash;
        public long LastUsed;
    }

    private sealed class AtlasPage
    {
        public required Texture2D Texture;
        public required AtlasPacker Packer;
        public bool HostsFont;
    }

    private sealed class FontEntry
    {
        public required FontSystem System;

        /// <summary>FontStash sizes fonts by ascent plus descent, the engine by the em: this turns one into the other.</summary>
        public required float SizeFactor;

        public readonly GlyphSizes Sizes = new();
    }

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly Dictionary<Sprite, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<FontFace, FontEntry?> _fonts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _evict = new();
    private readonly Dictionary<StaticLayer, LayerPicture> _layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticLayer> _evictLayers = new();
    private readonly RenderTargetBinding[] _oneTarget = new RenderTargetBinding[1];
    private RenderTargetBinding[]? _frameTargets;
    private bool _painting;
    // the part of a layer's picture being painted again: every clip stays inside it
    private XRectangle? _layerArea;
    private readonly List<AtlasPage> _mipPages = new(), _flatPages = new();
    // glyphs have no smaller levels of their own; leaning towards the full-size level keeps text drawn at its own
    // size, or a rounding off it, from mixing in the empty ones below, and costs icons hardly any smoothness
    private readonly SamplerState _sampler = new()
    {
        Filter = TextureFilter.Linear, AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp,
        AddressW = TextureAddressMode.Clamp, MipMapLevelOfDetailBias = -0.25f,
    };
    private AtlasPage? _lastPage;
    private readonly RasterizerState _open = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[64];
    // the largest slot's block and its half, made once: uploads then allocate nothing
    private const int MaxSlotBytes = (MaxPackedSide + 2 * MipGutter) * (MaxPackedSide + 2 * MipGutter) * 4;
    private readonly byte[] _block = new byte[MaxSlotBytes], _half = new byte[MaxSlotBytes / 4];
    private readonly byte[] _strip = new byte[256 * 1024];
    // coloured triangles wait here until something else is drawn, so a stack of boxes goes to the device at once
    private readonly BasicEffect _colourEffect;
    private VertexPositionColor[] _polygons = new VertexPositionColor[192];
    private int _polygonCount;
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
        _colourEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    public int TextureCount => _textures.Count;
    public int PageCount => _mipPages.Count + _flatPages.Count;
    public int Uploads { get; private set; }

    /// <summary>Bytes the textures take on the GPU (which, for a software GL, is this process's own memory).</summary>
    public long TextureBytes
    {
        get
        {
            long total = 0;
            foreach (var p in _mipPages) total += Bytes(p.Texture);
            foreach (var p in _flatPages) total += Bytes(p.Texture);
            foreach (var e in _textures.Values)
                if (e.Page is null) total += Bytes(e.Texture);
            return total;
        }
    }

    private static long Bytes(Texture2D t) => (long)t.Width * t.Height * 4 * (t.LevelCount > 1 ? 4 : 3) / 3;

    /// <summary>Starts a frame into a target of this size (the render target must already be set).</summary>
    public void BeginFrame(int width, int height)
    {
        _width = width;
        _height = height;
        _frame++;
        _clip = null;
        foreach (var font in _fonts.Values)
        {
            if (font is null) continue;
            font.Sizes.NextFrame();
            if (_frame % SweepEveryFrames == 0) font.Sizes.Sweep();
        }
        if (_releases.Count > 0) ReleaseDue();
        if (_frame % SweepEveryFrames == 0) Sweep(EvictAfterFrames);
        if (_frame == _sweepGoneAt) Sweep(GoneAfterFrames);
    }

    /// <summary>Sends what is batched to the GPU.</summary>
    public void EndFrame() => Flush();

    private void Flush()
    {
        FlushPolygons();
        if (!_begun) return;
        _batch.End();
        _begun = false;
    }

    private void EnsureBegun()
    {
        FlushPolygons();
        if (_begun) return;
        if (_clip is { } c) _device.ScissorRectangle = c;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None,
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
        if (_layerArea is { } area) next = next is { } n ? XRectangle.Intersect(n, area) : area;
        if (next == _clip) return;
        Flush();
        _clip = next;
    }

    public void DrawSprite(Sprite sprite, Rect source, in Matrix3x2 transform, Kiro.Engine.Color tint)
    {
        if (tint.A <= 0 || IsClippedAway()) return;
        Decompose(transform, out var rotation, out var scale);
        var entry = TextureFor(sprite, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        _lastPage = entry.Page;
        // the texture may hold the picture smaller than it was painted: the source in the sprite's pixels, to texels
        var fx = entry.Width / (float)sprite.Width;
        var fy = entry.Height / (float)sprite.Height;
        // SpriteBatch takes whole source pixels; stretch the rounded source over the exact area asked for
        var sx = (int)MathF.Floor(source.X * fx);
        var sy = (int)MathF.Floor(source.Y * fy);
        var sw = Math.Max(1, (int)MathF.Round(source.Width * fx));
        var sh = Math.Max(1, (int)MathF.Round(source.Height * fy));
        var origin = Vector2.Transform(new Vector2(source.X, source.Y), transform);
        scale.X *= source.Width / sw;
        scale.Y *= source.Height / sh;
        EnsureBegun();
        _batch.Draw(entry.Texture, new XVector2(origin.X, origin.Y), new XRectangle(sx + entry.Left, sy + entry.Top, sw, sh), Premultiply(tint),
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
        // glyphs are made at whole pixel sizes, and a text changing size at a few of them; the remainder is a stretch
        var wanted = pixelSize * entry.SizeFactor;
        var size = entry.Sizes.SizeFor(text, wanted);
        var stretch = wanted / size;
        var position = new XVector2(topLeft.X, topLeft.Y);
        if (MathF.Abs(rotation) < 1e-4f)
        {
            // unrotated text on whole pixels stays crisp
            position = new XVector2(MathF.Round(position.X), MathF.Round(position.Y));
            rotation = 0;
        }
        EnsureBegun();
        var mark = ProbeMark.Start(Kiro.Engine.Engine.Current?.Probe);
        entry.System.GetFont(size).DrawText(_batch, text, position, Premultiply(color), rotation, XVector2.Zero,
            new XVector2(stretch, stretch));
        mark.Stop(typeof(FontStashSharp.FontSystem), text);
    }

    public void DrawTriangles(Sprite? sprite, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Kiro.Engine.Color tint)
    {
        var count = positions.Length - positions.Length % 3;
        if (count == 0 || tint.A <= 0 || IsClippedAway()) return;
        // how large the triangles show the picture is not known here: it keeps its full size
        var entry = sprite is null ? null : TextureFor(sprite, float.PositiveInfinity);
        var texture = entry?.Texture ?? _white;
        // triangles go straight to the device, so what the batch holds must be drawn first to keep the order
        Flush();
        if (_vertices.Length < count) _vertices = new VertexPositionColorTexture[Math.Max(count, _vertices.Length * 2)];
        var color = Premultiply(tint);
        var textured = entry is not null && uvs.Length >= count;
        // uvs cover the sprite; on a page they are narrowed to its slot, clamped so they never reach a neighbour
        var uvScale = new Vector2(1, 1);
        var uvOffset = Vector2.Zero;
        if (entry is not null && sprite is not null)
        {
            uvScale = new Vector2((float)entry.Width / texture.Width, (float)entry.Height / texture.Height);
            uvOffset = new Vector2((float)entry.Left / texture.Width, (float)entry.Top / texture.Height);
        }
        for (var i = 0; i < count; i++)
        {
            var uv = textured ? Vector2.Clamp(uvs[i], Vector2.Zero, Vector2.One) * uvScale + uvOffset : new Vector2(0.5f, 0.5f);
            _vertices[i] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(positions[i].X, positions[i].Y, 0), color,
                new XVector2(uv.X, uv.Y));
        }
        _device.SamplerStates[0] = _sampler;
        _effect.Texture = texture;
        DrawList(_effect, _vertices, count);
    }

    /// <summary>Sends a triangle list straight to the device in screen pixels, blended, inside the clip.</summary>
    private void DrawList<T>(BasicEffect effect, T[] vertices, int count) where T : struct, IVertexType
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clip is null ? _open : _clipped;
        if (_clip is { } c) _device.ScissorRectangle = c;
        effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, _width, _height, 0, 0, 1);
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, count / 3);
        }
    }

    public void DrawColoredTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Kiro.Engine.Color> colors)
    {
        var count = Math.Min(positions.Length, colors.Length);
        count -= count % 3;
        if (count == 0 || IsClippedAway()) return;
        // what the sprite batch holds goes first, to keep the order; polygons already waiting stay to share the call
        if (_begun)
        {
            _batch.End();
            _begun = false;
        }
        if (_polygons.Length < _polygonCount + count)
            Array.Resize(ref _polygons, Math.Max(_polygonCount + count, _polygons.Length * 2));
        for (var i = 0; i < count; i++)
            _polygons[_polygonCount + i] = new VertexPositionColor(new Microsoft.Xna.Framework.Vector3(positions[i].X, positions[i].Y, 0), Premultiply(colors[i]));
        _polygonCount += count;
    }

    private void FlushPolygons()
    {
        if (_polygonCount == 0) return;
        var count = _polygonCount;
        _polygonCount = 0;
        DrawList(_colourEffect, _polygons, count);
    }

    public bool SupportsLayers => true;

    public bool HasLayer(StaticLayer layer, ulong hash) =>
        _layers.TryGetValue(layer, out var p) && p.Hash == hash && p.Target.Width == _width && p.Target.Height == _height;

    public void BeginLayer(StaticLayer layer, ulong hash, Kiro.Engine.Color clear, Rect? area)
    {
        if (_painting) throw new InvalidOperationException("A static layer's picture is already being painted.");
        Flush();
        if (!_layers.TryGetValue(layer, out var picture) || picture.Target.Width != _width || picture.Target.Height != _height)
        {
            picture?.Target.Dispose();
            picture = new LayerPicture
            {
                Target = new RenderTarget2D(_device, Math.Max(1, _width), Math.Max(1, _height), false, SurfaceFormat.Color, DepthFormat.None, 0,
                    RenderTargetUsage.PreserveContents) { Name = "layer/" + layer.GameObject.Name },
            };
            _layers[layer] = picture;
        }
        picture.Hash = hash;
        picture.LastUsed = _frame;
        // the frame's target is put back when the picture is done; the one-target case, the usual one, keeps its array
        _frameTargets = _device.RenderTargetCount switch
        {
            0 => null,
            1 => _oneTarget,
            _ => new RenderTargetBinding[_device.RenderTargetCount],
        };
        if (_frameTargets is not null) _device.GetRenderTargets(_frameTargets);
        _device.SetRenderTarget(picture.Target);
        _painting = true;
        if (area is not { } a)
        {
            _layerArea = null;
            _device.Clear(Premultiply(clear));
            _clip = null;
            return;
        }
        // a clear ignores the scissor, so the part is cleared by a rectangle drawn over it without blending
        var x0 = Math.Clamp((int)MathF.Floor(a.X), 0, _width);
        var y0 = Math.Clamp((int)MathF.Floor(a.Y), 0, _height);
        var part = new XRectangle(x0, y0, Math.Clamp((int)MathF.Ceiling(a.XMax), 0, _width) - x0, Math.Clamp((int)MathF.Ceiling(a.YMax), 0, _height) - y0);
        _layerArea = part;
        _clip = part;
        if (part.Width <= 0 || part.Height <= 0) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _open);
        _batch.Draw(_white, part, Premultiply(clear));
        _batch.End();
    }

    public void EndLayer()
    {
        if (!_painting) return;
        Flush();
        _painting = false;
        _layerArea = null;
        // back to the frame's target; the window's own buffer may come back cleared, which is why pictures are
        // painted before the frame draws anything
        if (_frameTargets is { Length: > 0 } targets) _device.SetRenderTargets(targets);
        else _device.SetRenderTarget(null);
        if (_frameTargets is not null) Array.Clear(_frameTargets);
        _frameTargets = null;
        _clip = null;
    }

    /// <summary>Marks every static layer's picture out of date, so each is painted again (into the same target) before it shows.</summary>
    public void ForgetLayers()
    {
        foreach (var picture in _layers.Values) picture.Hash++;
    }

    public void DrawLayer(StaticLayer layer, Rect bounds, bool opaque)
    {
        if (IsClippedAway() || !_layers.TryGetValue(layer, out var picture)) return;
        picture.LastUsed = _frame;
        var x0 = (int)MathF.Floor(bounds.X);
        var y0 = (int)MathF.Floor(bounds.Y);
        var area = new XRectangle(x0, y0, (int)MathF.Ceiling(bounds.XMax) - x0, (int)MathF.Ceiling(bounds.YMax) - y0);
        Flush();
        if (_clip is { } c) _device.ScissorRectangle = c;
        // pixel for pixel, and without blending when the picture is the frame's bottom: nothing under it shows
        _batch.Begin(SpriteSortMode.Deferred, opaque ? BlendState.Opaque : BlendState.AlphaBlend, SamplerState.PointClamp,
            DepthStencilState.None, _clip is null ? _open : _clipped);
        _batch.Draw(picture.Target, area, area, XColor.White);
        _batch.End();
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

    /// <summary>
    /// The texture of a sprite drawn at <paramref name="drawnScale"/> screen pixels to one of its own. A picture
    /// drawn well below the size it was painted at is kept at a half or a quarter of it, as the smaller mip levels
    /// the GPU would sample anyway; drawn larger later, it is made again finer, never coarser.
    /// </summary>
    private TextureEntry TextureFor(Sprite sprite, float drawnScale)
    {
        var level = LevelFor(sprite, drawnScale);
        if (_textures.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == sprite.Version && entry.Level <= level) return entry;
            // repainted, or drawn larger than the texture holds it
            level = Math.Min(level, entry.Level);
            Drop(sprite, entry, droppedForGood: false);
        }
        var mark = ProbeMark.Start(Kiro.Engine.Engine.Current?.Probe);
        entry = Create(sprite, level);
        mark.Stop(typeof(Texture2D), sprite.Name);
        _textures[sprite] = entry;
        return entry;
    }

    /// <summary>How many times a picture drawn at this scale may be halved and still show every texel it needs.</summary>
    internal static int LevelFor(Sprite sprite, float drawnScale)
    {
        // nine-slice pictures stretch their pieces by different amounts: they stay whole
        if (sprite.Border != System.Numerics.Vector4.Zero || !(drawnScale < 1)) return 0;
        var level = 0;
        while (level < MaxReducedLevel && drawnScale * ReduceMargin <= 1f / (2 << level)) level++;
        return level;
    }

    /// <summary>
    /// At most a quarter of the painted size, with room above the drawn size for what grows a little as it plays (a
    /// pressed button swells by a quarter, a sparkle twinkles): past its level a picture is made again finer, which
    /// once its painted copy has gone means painting it again.
    /// </summary>
    private const int MaxReducedLevel = 2;
    private const float ReduceMargin = 1.3f;

    private TextureEntry Create(Sprite sprite, int level)
    {
        var bitmap = sprite.Bake();
        // a picture painted elsewhere in another layout is turned into premultiplied RGBA first, outside the managed heap
        using var converted = IsUploadable(bitmap) ? null : Convert(sprite, bitmap);
        using var reduced = Reduce(converted ?? bitmap, level);
        var picture = reduced ?? converted ?? bitmap;
        var (w, h) = (picture.Width, picture.Height);
        // with mip levels, an icon painted at 128 pixels and drawn at 33 stays smooth instead of shimmering; nine-slice
        // pictures go without, as their pieces would pick different levels and show seams where they meet
        var mipMapped = sprite.Border == System.Numerics.Vector4.Zero;
        TextureEntry entry;
        if (w <= MaxPackedSide && h <= MaxPackedSide)
        {
            var gutter = mipMapped ? MipGutter : FlatGutter;
            var (page, slot) = Place(mipMapped, w + 2 * gutter, h + 2 * gutter);
            entry = new TextureEntry
            {
                Texture = page.Texture, Page = page, Slot = slot, Left = slot.X + gutter, Top = slot.Y + gutter,
            };
            UploadToSlot(entry, picture.GetPixelSpan(), w, h);
        }
        else
        {
            var texture = new Texture2D(_device, w, h, mipMapped, SurfaceFormat.Color) { Name = sprite.Name };
            entry = new TextureEntry { Texture = texture };
            UploadInStrips(texture, 0, picture.GetPixelSpan(), w, h);
            UploadMipLevels(texture, picture);
        }
        entry.Version = sprite.Version;
        entry.LastUsed = _frame;
        entry.Level = level;
        entry.Width = w;
        entry.Height = h;
        Uploads++;
        // the texture holds the picture now; the painted copy goes a little later, once a popup growing into view has
        // settled on its size, and is painted again only if something reads it
        _releases.Add((sprite, _frame + HoldPaintedFrames));
        return entry;
    }

    private const int HoldPaintedFrames = 60;
    private readonly List<(Sprite Sprite, long At)> _releases = new(256);

    private void ReleaseDue()
    {
        for (var i = _releases.Count - 1; i >= 0; i--)
        {
            var (sprite, at) = _releases[i];
            if (at > _frame) continue;
            _releases.RemoveAt(i);
            if (_textures.ContainsKey(sprite)) sprite.ReleasePixels();
        }
    }

    /// <summary>The picture halved <paramref name="level"/> times, each step the mean of 2 × 2, or null for level 0.</summary>
    private static SKBitmap? Reduce(SKBitmap full, int level)
    {
        SKBitmap? current = null;
        for (var i = 0; i < level; i++)
        {
            var source = current ?? full;
            if (source.Width < 2 && source.Height < 2) break;
            var next = new SKBitmap(new SKImageInfo(Math.Max(1, source.Width / 2), Math.Max(1, source.Height / 2), SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var from = source.PeekPixels())
            using (var to = next.PeekPixels())
                from.ScalePixels(to, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            current?.Dispose();
            current = next;
        }
        return current;
    }

    private (AtlasPage Page, AtlasSlot Slot) Place(bool mipMapped, int width, int height)
    {
        var pages = mipMapped ? _mipPages : _flatPages;
        foreach (var p in pages)
            if (p.Packer.TryAdd(width, height, out var slot)) return (p, slot);
        var page = NewPage(mipMapped);
        if (!page.Packer.TryAdd(width, height, out var fresh))
            throw new InvalidOperationException($"A {width}×{height} slot does not fit on an empty atlas page.");
        return (page, fresh);
    }

    private const int ClearStripRows = 64;
    private static readonly byte[] s_clearStrip = new byte[Math.Max(MipPageSide, FlatPageWidth) * ClearStripRows * 4];

    private AtlasPage NewPage(bool mipMapped)
    {
        var (width, height) = mipMapped ? (MipPageSide, MipPageSide) : (FlatPageWidth, FlatPageHeight);
        var texture = new Texture2D(_device, width, height, mipMapped, SurfaceFormat.Color)
        {
            Name = mipMapped ? "atlas/mip" : "atlas/flat",
        };
        // A new texture's pixels are undefined. Filtering never reaches past a slot's block, which is written whole
        // with its gutter at every level, so only the glyph rows of a flat page, where the glyphs are put one by
        // one, must start transparent: cleared in strips from one small buffer, as clearing whole pages was a good
        // part of the loading screen's first frame.
        if (!mipMapped)
        {
            for (var y = height - FontRows; y < height; y += ClearStripRows)
            {
                var h = Math.Min(ClearStripRows, height - y);
                texture.SetData(0, new XRectangle(0, y, width, h), s_clearStrip, 0, width * h * 4);
            }
        }
        var page = new AtlasPage { Texture = texture, Packer = new AtlasPacker(width, height, mipMapped ? MipGutter : 1) };
        (mipMapped ? _mipPages : _flatPages).Add(page);
        return page;
    }

    private static bool IsUploadable(SKBitmap bitmap) =>
        bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul && bitmap.RowBytes == bitmap.Width * 4;

    private static SKBitmap? Convert(Sprite sprite, SKBitmap bitmap)
    {
        var copy = new SKBitmap(new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var source = bitmap.PeekPixels();
        using var target = copy.PeekPixels();
        if (source is not null && target is not null && source.ReadPixels(target)) return copy;
        Log.Warning($"Sprite '{sprite.Name}' could not be converted for upload.");
        copy.Dispose();
        return null;
    }

    /// <summary>
    /// Puts a picture into its slot with extruded edges, and its own mip chain below. The blocks are as large as the
    /// largest slot from the start, so no upload allocates.
    /// </summary>
    private void UploadToSlot(TextureEntry entry, ReadOnlySpan<byte> picture, int width, int height)
    {
        var slot = entry.Slot;
        var bytes = slot.Width * slot.Height * 4;
        var (level0, next) = (_block, _half);
        AtlasPixels.Extrude(picture, width, height, level0, slot.Width, slot.Height, entry.Left - slot.X, entry.Top - slot.Y);
        var texture = entry.Texture;
        texture.SetData(0, new XRectangle(slot.X, slot.Y, slot.Width, slot.Height), level0, 0, bytes);
        int w = slot.Width, h = slot.Height;
        for (var level = 1; level < texture.LevelCount && (slot.Width >> level) > 0 && (slot.Height >> level) > 0; level++)
        {
            AtlasPixels.Halve(level0, w, h, next, out w, out h);
            texture.SetData(level, new XRectangle(slot.X >> level, slot.Y >> level, w, h), next, 0, w * h * 4);
            (level0, next) = (next, level0);
        }
    }

    /// <summary>
    /// Sends one level of a texture of its own a band of rows at a time through one small buffer: a large picture never
    /// needs a managed copy of its whole size, which would sit in the large-object heap and leave a gap when it goes.
    /// </summary>
    private void UploadInStrips(Texture2D texture, int level, ReadOnlySpan<byte> pixels, int width, int height)
    {
        var row = width * 4;
        var rows = Math.Max(1, _strip.Length / row);
        for (var y = 0; y < height; y += rows)
        {
            var h = Math.Min(rows, height - y);
            if (row > _strip.Length)
            {
                // wider than the strip (not a size the game paints): one row at a time from a buffer of its own
                var wide = pixels.Slice(y * row, row).ToArray();
                texture.SetData(level, new XRectangle(0, y, width, 1), wide, 0, row);
                continue;
            }
            pixels.Slice(y * row, h * row).CopyTo(_strip);
            texture.SetData(level, new XRectangle(0, y, width, h), _strip, 0, h * row);
        }
    }

    /// <summary>Fills the smaller levels from the full picture, each half the last, scaled by Skia outside the managed heap.</summary>
    private void UploadMipLevels(Texture2D texture, SKBitmap full)
    {
        if (texture.LevelCount <= 1) return;
        var previous = full;
        try
        {
            for (var level = 1; level < texture.LevelCount; level++)
            {
                var w = Math.Max(1, full.Width >> level);
                var h = Math.Max(1, full.Height >> level);
                var next = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var source = previous.PeekPixels())
                using (var target = next.PeekPixels())
                    source.ScalePixels(target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                UploadInStrips(texture, level, next.GetPixelSpan(), w, h);
                if (previous != full) previous.Dispose();
                previous = next;
            }
        }
        finally
        {
            if (previous != full) previous.Dispose();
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
        // the glyphs go below the pictures they are first drawn on, so a label and its button are one draw call
        var page = _lastPage is { } last && CanHostFont(last) ? last : _flatPages.FirstOrDefault(CanHostFont);
        if (page is null)
        {
            page = NewPage(false);
            CanHostFont(page);
        }
        page.HostsFont = true;
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 1024,
            TextureHeight = 1024,
            ExistingTexture = page.Texture,
            ExistingTextureUsedSpace = new XRectangle(0, 0, FlatPageWidth, FlatPageHeight - FontRows),
        });
        system.AddFont(face.Data);
        // a name in another script is drawn with the system's font for it, never as boxes
        foreach (var extra in Fonts.FallbackData) system.AddFont(extra);
        using var skFont = new SKFont(face.Typeface, 100);
        var m = skFont.Metrics;
        var factor = (m.Descent - m.Ascent) / 100f;
        if (!(factor > 0.2f && factor < 5f)) factor = 1f;
        entry = new FontEntry { System = system, SizeFactor = factor };
        _fonts[face] = entry;
        return entry;
    }

    private static bool CanHostFont(AtlasPage page) => !page.HostsFont && page.Packer.TryLimitHeight(FlatPageHeight - FontRows);

    /// <summary>
    /// A scene went: a second from now, the textures of its own not drawn since go with it, rather than after the usual
    /// wait (the loading screen's full-screen pictures would otherwise stay on for ten seconds after it); the small
    /// pictures on atlas pages keep their usual wait.
    /// </summary>
    public void SceneGone() => _sweepGoneAt = _frame + GoneAfterFrames + 1;

    private const int GoneAfterFrames = 60;
    private long _sweepGoneAt = -1;

    private void Sweep(int unusedFrames)
    {
        _evict.Clear();
        foreach (var (sprite, entry) in _textures)
        {
            // a scene's going takes its own large pictures soon; the small ones on pages wait as long as they would
            // anyway, as the next scene is often the same one again (a replay) and shows them once more
            var limit = entry.Page is not null ? Math.Max(unusedFrames, EvictPackedAfterFrames) : unusedFrames;
            if (_frame - entry.LastUsed > limit) _evict.Add(sprite);
        }
        foreach (var sprite in _evict) Drop(sprite, _textures[sprite], droppedForGood: true);
        _evict.Clear();

        _evictLayers.Clear();
        foreach (var (layer, picture) in _layers)
            if (_frame - picture.LastUsed > EvictAfterFrames) _evictLayers.Add(layer);
        foreach (var layer in _evictLayers)
        {
            _layers[layer].Target.Dispose();
            _layers.Remove(layer);
        }
        _evictLayers.Clear();
    }

    /// <summary>Lets a sprite's texture go; for good, the sprite may be painted ahead again.</summary>
    private void Drop(Sprite sprite, TextureEntry entry, bool droppedForGood)
    {
        _textures.Remove(sprite);
        if (droppedForGood) sprite.RendererDropped();
        if (entry.Page is not { } page)
        {
            entry.Texture.Dispose();
            return;
        }
        page.Packer.Remove(entry.Slot);
        // an emptied page goes too, unless it holds glyphs or is the last of its kind
        var pages = _mipPages.Contains(page) ? _mipPages : _flatPages;
        if (page.Packer.IsEmpty && !page.HostsFont && pages.Count > 1)
        {
            pages.Remove(page);
            page.Texture.Dispose();
        }
    }

    public void Dispose()
    {
        Flush();
        foreach (var picture in _layers.Values) picture.Target.Dispose();
        _layers.Clear();
        foreach (var (sprite, e) in _textures)
        {
            sprite.RendererDropped();
            if (e.Page is null) e.Texture.Dispose();
        }
        _textures.Clear();
        foreach (var f in _fonts.Values) f?.System.Dispose();
        _fonts.Clear();
        foreach (var p in _mipPages.Concat(_flatPages)) p.Texture.Dispose();
        _mipPages.Clear();
        _flatPages.Clear();
        _white.Dispose();
        _effect.Dispose();
        _colourEffect.Dispose();
        _batch.Dispose();
        _open.Dispose();
        _clipped.Dispose();
        _sampler.Dispose();
    }
}
