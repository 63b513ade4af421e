using System.Diagnostics;
using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// Walks the loaded scenes and sends what they show to a backend: world sprites by camera, then each canvas, its
/// elements in sibling order (later siblings on top), clipped by masks and faded by canvas groups. Static layers
/// (<see cref="StaticLayer"/>) are shown from their pictures where the backend keeps them; a layer's draws are folded
/// into a hash each frame, and a layer whose draws held still for a frame but differ from its picture is painted
/// again before the next frame's first draw, so its picture never shows anything stale.
/// </summary>
public sealed class FrameRenderer
{
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<PolygonRenderer> _polygons = new();
    private Vector2[] _polygonScratch = new Vector2[48];
    private int _nextPolygon;
    private readonly List<StaticLayer?> _owners = new();
    private readonly List<WorldRun> _runs = new();
    private readonly List<StaticLayer> _queued = new();
    private readonly LayerHasher _hasher = new();
    private readonly List<Canvas> _canvases = new();
    private readonly Stack<Rect?> _clips = new();
    private Matrix3x2 _flip;
    private Rect? _clip;
    private int _width, _height;
    // stamps frames across every renderer, so a layer drawn by two (a test's shot beside the game's) tells them apart
    private static long s_frames;
    private long _frame;
    private bool _layersOn;
    // the layer being hashed or painted: its own mark is not taken up again inside it
    private StaticLayer? _inside;

    /// <summary>A run of a static layer's sprites in the world's drawing order, and how it is shown this frame.</summary>
    private readonly record struct WorldRun(int Start, int End, StaticLayer Layer, bool FromPicture, Rect Bounds, bool Opaque);

    /// <summary>Draw calls sent in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Whether static layers are shown from their pictures where the backend keeps them; off, every piece is drawn.</summary>
    public bool UseStaticLayers { get; set; } = true;

    /// <summary>Static layers' pictures painted in the last frame.</summary>
    public int LastLayersMade { get; private set; }

    /// <summary>The part of its picture the last layer painted had painted again; null when it was painted whole.</summary>
    public Rect? LastPaintedArea { get; private set; }

    /// <summary>How long the last picture took to paint, as the backend was sent it (a GPU may finish it later).</summary>
    public double LastLayerPaintMs { get; private set; }
    /// <summary>Draws the world only, without the interface over it (a snapshot of the scene itself).</summary>
    public bool WorldOnly { get; set; }

    public void Render(Engine engine, IRenderBackend backend)
    {
        LastDrawCount = 0;
        LastLayersMade = 0;
        _frame = Interlocked.Increment(ref s_frames);
        var screen = engine.Screen;
        _width = screen.Width;
        _height = screen.Height;
        _flip = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, screen.Height);
        _clip = null;
        _clips.Clear();
        _layersOn = UseStaticLayers && backend.SupportsLayers;
        backend.SetClip(null);

        var probe = engine.Probe;
        var mark = ProbeMark.Start(probe);
        var cam = Camera.Main;
        var background = cam?.BackgroundColor ?? Color.Black;
        _sprites.Clear();
        _owners.Clear();
        _polygons.Clear();
        var worldToScreen = Matrix3x2.Identity;
        if (cam is not null)
        {
            var scenes = engine.Scenes.LoadedScenes;
            for (var s = 0; s < scenes.Count; s++) CollectSprites(scenes[s]);
            CollectSprites(engine.Scenes.KeepAlive);
            SortSprites();
            SortPolygons();
            worldToScreen = cam.WorldToScreenMatrix * _flip;
        }
        mark.Stop(typeof(FrameRenderer), "collect and sort sprites");

        Canvas.GetDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.Transform.Parent is not null || canvas.RectTransform is null) continue;
            mark = ProbeMark.Start(probe);
            canvas.Refresh();
            mark.Stop(typeof(Canvas), canvas.GameObject.Name);
        }

        // pictures are painted before the frame's first draw: a backend may lose what the frame holds when it turns to one
        var pictureFirst = false;
        _runs.Clear();
        mark = ProbeMark.Start(probe);
        if (_layersOn)
        {
            MakeQueuedCanvasLayers(backend);
            if (cam is not null) pictureFirst = PrepareWorldRuns(backend, worldToScreen, background);
        }
        if (!pictureFirst) backend.Clear(background);
        mark.Stop(typeof(StaticLayer), "static layers");

        mark = ProbeMark.Start(probe);
        if (cam is not null) DrawWorld(backend, worldToScreen);
        mark.Stop(typeof(FrameRenderer), "world draws");
        if (WorldOnly) return;

        foreach (var canvas in _canvases)
        {
            if (canvas.Transform.Parent is not null) continue; // nested canvases draw with their parent
            if (canvas.RectTransform is not { } rt) continue;
            mark = ProbeMark.Start(probe);
            DrawUI(canvas.GameObject, rt.Rect, rt.WorldMatrix, 1f, backend);
            mark.Stop(typeof(FrameRenderer), canvas.GameObject.Name);
        }
        backend.SetClip(null);
    }

    private void CollectSprites(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) CollectSprites(roots[i], null);
    }

    private void CollectSprites(GameObject go, StaticLayer? owner)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (owner is null)
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is StaticLayer { IsActiveAndEnabled: true } layer) owner = layer;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SpriteRenderer { IsActiveAndEnabled: true, Sprite: not null } sr)
            {
                _sprites.Add(sr);
                _owners.Add(owner);
            }
            else if (comps[i] is PolygonRenderer { IsActiveAndEnabled: true, Count: > 0 } polygon)
            {
                _polygons.Add(polygon);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectSprites(children[i].GameObject, owner);
    }

    /// <summary>
    /// Finds each world layer's first run of sprites, hashes it and paints its picture when the draws held still
    /// since the last frame. Answers whether the frame starts with a picture that covers it.
    /// </summary>
    private bool PrepareWorldRuns(IRenderBackend backend, in Matrix3x2 worldToScreen, Color background)
    {
        for (var i = 0; i < _owners.Count;)
        {
            if (_owners[i] is not { } layer || layer.SeenFrame == _frame)
            {
                i++;
                continue;
            }
            var end = i + 1;
            while (end < _owners.Count && _owners[end] == layer) end++;
            var bottom = i == 0;
            _hasher.Reset(_width, _height);
            if (bottom) _hasher.Clear(background);
            var frameHash = _hasher.Hash;
            HashPieces(i, end, worldToScreen);
            var hash = _hasher.Hash;
            var has = backend.HasLayer(layer, hash);
            if (!has && hash == layer.LastHash)
            {
                var started = Stopwatch.GetTimestamp();
                var area = ChangedArea(layer, end - i, frameHash, backend);
                backend.BeginLayer(layer, hash, bottom ? background : Color.Clear, area);
                DrawSprites(i, end, worldToScreen, backend);
                backend.EndLayer();
                KeepPieces(layer, end - i, hash, frameHash);
                Painted(layer, end - i, started, area);
                has = backend.HasLayer(layer, hash);
            }
            layer.LastHash = hash;
            layer.SeenFrame = _frame;
            layer.DrawnFromPicture = has;
            _runs.Add(new WorldRun(i, end, layer, has, _hasher.Bounds, bottom));
            i = end;
        }
        return _runs.Count > 0 && _runs[0] is { Start: 0, FromPicture: true };
    }

    private ulong[] _pieceHashes = new ulong[16];
    private Rect[] _pieceBounds = new Rect[16];

    /// <summary>Hashes a run's sprites, each on its own as well.</summary>
    private void HashPieces(int start, int end, in Matrix3x2 worldToScreen)
    {
        var count = end - start;
        if (_pieceHashes.Length < count)
        {
            _pieceHashes = new ulong[Math.Max(count, _pieceHashes.Length * 2)];
            _pieceBounds = new Rect[_pieceHashes.Length];
        }
        for (var k = 0; k < count; k++)
        {
            DrawSprites(start + k, start + k + 1, worldToScreen, _hasher);
            _pieceHashes[k] = _hasher.PieceHash;
            _pieceBounds[k] = _hasher.PieceBounds;
        }
    }

    /// <summary>
    /// Where the picture the backend holds differs from the run just hashed: the places of the sprites that changed,
    /// before and after, with a pixel to spare. Null (paint it all) when there is no such picture or the frame or the
    /// number of sprites changed.
    /// </summary>
    private Rect? ChangedArea(StaticLayer layer, int count, ulong frameHash, IRenderBackend backend)
    {
        if (layer.PieceCount != count || layer.PictureBase != frameHash || !backend.HasLayer(layer, layer.PictureHash)) return null;
        var area = default(Rect);
        for (var k = 0; k < count; k++)
        {
            if (layer.PieceHashes[k] == _pieceHashes[k]) continue;
            area = LayerHasher.Union(area, LayerHasher.Union(layer.PieceBounds[k], _pieceBounds[k]));
        }
        if (area.Width <= 0 || area.Height <= 0) return default(Rect);
        var min = Vector2.Max(Vector2.Zero, new Vector2(area.X - 1, area.Y - 1));
        var max = Vector2.Min(new Vector2(_width, _height), new Vector2(area.XMax + 1, area.YMax + 1));
        return Rect.FromMinMax(min, max);
    }

    private void KeepPieces(StaticLayer layer, int count, ulong hash, ulong frameHash)
    {
        if (layer.PieceHashes.Length < count)
        {
            layer.PieceHashes = new ulong[count];
            layer.PieceBounds = new Rect[count];
        }
        Array.Copy(_pieceHashes, layer.PieceHashes, count);
        Array.Copy(_pieceBounds, layer.PieceBounds, count);
        layer.PieceCount = count;
        layer.PictureHash = hash;
        layer.PictureBase = frameHash;
    }

    private void DrawWorld(IRenderBackend backend, in Matrix3x2 worldToScreen)
    {
        var r = 0;
        _nextPolygon = 0;
        for (var i = 0; i < _sprites.Count;)
        {
            // a picture that covers the frame without blending goes first: polygons under it would be lost
            var opaqueFirst = i == 0 && r < _runs.Count && _runs[r] is { Start: 0, FromPicture: true, Opaque: true };
            if (!opaqueFirst) DrawPolygonsBelow(_sprites[i].SortingOrder, backend, worldToScreen);
            if (r < _runs.Count && _runs[r].Start == i)
            {
                var run = _runs[r++];
                i = run.End;
                if (!run.FromPicture)
                {
                    LastDrawCount += DrawSprites(run.Start, run.End, worldToScreen, backend);
                }
                else if (run.Bounds.Width > 0)
                {
                    backend.DrawLayer(run.Layer, run.Bounds, run.Opaque);
                    LastDrawCount++;
                }
                continue;
            }
            LastDrawCount += DrawSprites(i, i + 1, worldToScreen, backend);
            i++;
        }
        DrawPolygonsBelow(int.MaxValue, backend, worldToScreen);
    }

    /// <summary>Draws the polygons not drawn yet whose order is below <paramref name="order"/> (all of them at <see cref="int.MaxValue"/>).</summary>
    private void DrawPolygonsBelow(int order, IRenderBackend backend, in Matrix3x2 worldToScreen)
    {
        while (_nextPolygon < _polygons.Count && (order == int.MaxValue || _polygons[_nextPolygon].SortingOrder < order))
        {
            var polygon = _polygons[_nextPolygon++];
            var n = polygon.Count;
            if (_polygonScratch.Length < n) _polygonScratch = new Vector2[Math.Max(n, _polygonScratch.Length * 2)];
            var toScreen = polygon.Transform.WorldMatrix * worldToScreen;
            var local = polygon.Positions;
            for (var k = 0; k < n; k++) _polygonScratch[k] = Vector2.Transform(local[k], toScreen);
            backend.DrawColoredTriangles(_polygonScratch.AsSpan(0, n), polygon.Colors);
            LastDrawCount++;
        }
    }

    private void SortPolygons()
    {
        for (var i = 1; i < _polygons.Count; i++)
        {
            var x = _polygons[i];
            var j = i - 1;
            while (j >= 0 && _polygons[j].SortingOrder > x.SortingOrder)
            {
                _polygons[j + 1] = _polygons[j];
                j--;
            }
            _polygons[j + 1] = x;
        }
    }

    private int DrawSprites(int start, int end, in Matrix3x2 worldToScreen, IRenderBackend backend)
    {
        for (var i = start; i < end; i++)
        {
            var sr = _sprites[i];
            var s = sr.Sprite!;
            backend.DrawSprite(s, new Rect(0, 0, s.Width, s.Height), sr.SpriteToWorld * worldToScreen, sr.Color);
        }
        return end - start;
    }

    /// <summary>Paints the pictures of the canvases' layers whose draws held still over the last two frames.</summary>
    private void MakeQueuedCanvasLayers(IRenderBackend backend)
    {
        for (var i = 0; i < _queued.Count; i++)
        {
            var layer = _queued[i];
            layer.Queued = false;
            if (!layer.IsActiveAndEnabled || !layer.GameObject.ActiveInHierarchy) continue;
            _inside = layer;
            _clip = layer.UiClip;
            _clips.Clear();
            var hash = HashCanvasLayer(layer.GameObject, layer.UiRect, layer.UiWorld, layer.UiAlpha);
            if (!backend.HasLayer(layer, hash))
            {
                var started = Stopwatch.GetTimestamp();
                var draws = LastDrawCount;
                backend.BeginLayer(layer, hash, Color.Clear, null);
                backend.SetClip(_clip);
                DrawUI(layer.GameObject, layer.UiRect, layer.UiWorld, layer.UiAlpha, backend);
                backend.SetClip(null);
                backend.EndLayer();
                Painted(layer, LastDrawCount - draws, started);
            }
        }
        _queued.Clear();
        _inside = null;
        _clip = null;
        _clips.Clear();
        LastDrawCount = 0;
    }

    private void Painted(StaticLayer layer, int draws, long started, Rect? area = null)
    {
        layer.Remakes++;
        LastLayersMade++;
        LastLayerPaintMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        LastPaintedArea = area;
        if (!Log.DebugOn) return;
        var part = area is { } a ? $" where it changed ({a.Width:0}×{a.Height:0} of {_width}×{_height})" : "";
        Log.Debug($"Static layer {layer.Transform.Parent?.Name}/{layer.GameObject.Name} painted from {draws} draws{part} in {LastLayerPaintMs:0.00} ms.");
    }

    private ulong HashCanvasLayer(GameObject go, Rect rect, in Matrix3x2 world, float alpha)
    {
        var count = LastDrawCount;
        _hasher.Reset(_width, _height);
        _hasher.SetClip(_clip);
        DrawUI(go, rect, world, alpha, _hasher);
        LastDrawCount = count;
        return _hasher.Hash;
    }

    private static StaticLayer? LayerOn(GameObject go)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is StaticLayer { IsActiveAndEnabled: true } layer) return layer;
        return null;
    }

    /// <summary>A canvas's layer: from its picture when that shows the same draws, otherwise piece by piece.</summary>
    private void DrawCanvasLayer(StaticLayer layer, Rect rect, in Matrix3x2 world, float alpha, IRenderBackend backend)
    {
        _inside = layer;
        var hash = HashCanvasLayer(layer.GameObject, rect, world, alpha);
        var bounds = _hasher.Bounds;
        layer.SeenFrame = _frame;
        if (backend.HasLayer(layer, hash))
        {
            if (bounds.Width > 0)
            {
                backend.DrawLayer(layer, bounds, false);
                LastDrawCount++;
            }
            layer.DrawnFromPicture = true;
        }
        else
        {
            DrawUI(layer.GameObject, rect, world, alpha, backend);
            layer.DrawnFromPicture = false;
            if (hash == layer.LastHash && !layer.Queued)
            {
                layer.Queued = true;
                layer.UiRect = rect;
                layer.UiWorld = world;
                layer.UiAlpha = alpha;
                layer.UiClip = _clip;
                _queued.Add(layer);
            }
        }
        layer.LastHash = hash;
        _inside = null;
    }

    private void SortSprites()
    {
        // stable insertion sort by order: hierarchy order breaks ties, and nothing is allocated
        for (var i = 1; i < _sprites.Count; i++)
        {
            var x = _sprites[i];
            var owner = _owners[i];
            var j = i - 1;
            while (j >= 0 && _sprites[j].SortingOrder > x.SortingOrder)
            {
                _sprites[j + 1] = _sprites[j];
                _owners[j + 1] = _owners[j];
                j--;
            }
            _sprites[j + 1] = x;
            _owners[j + 1] = owner;
        }
    }

    private void DrawUI(GameObject go, Rect rect, Matrix3x2 world, float alpha, IRenderBackend backend)
    {
        if (_layersOn && _inside is null && LayerOn(go) is { } layer)
        {
            DrawCanvasLayer(layer, rect, world, alpha, backend);
            return;
        }
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    alpha *= g.Alpha;
                    break;
                case Selectable { IsActiveAndEnabled: true } sel when sel.CurrentScale != 1f:
                    // squash about the middle, wherever the pivot is: a button anchored by its corner still dips in place
                    world = Matrix3x2.CreateScale(sel.CurrentScale, rect.Center) * world;
                    break;
            }
        }
        if (alpha <= 0) return;

        var toScreen = world * _flip;
        var visible = _clip is not { } clip || Overlaps(clip, rect, toScreen);
        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image { IsActiveAndEnabled: true } img when visible:
                    DrawImage(img, rect, toScreen, Fade(img.DrawColor, alpha), backend);
                    break;
                case Text { IsActiveAndEnabled: true } txt when visible:
                    DrawText(txt, rect, toScreen, alpha, backend);
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }
        // a mask clips what is under it, not its own picture
        if (masked) PushClip(rect, toScreen, backend);

        var children = go.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy) continue;
            if (child is RectTransform crt)
                DrawUI(child.GameObject, crt.RectWithin(rect.Size), crt.LocalMatrixWithin(rect) * world, alpha, backend);
            else
                DrawUI(child.GameObject, default, child.LocalMatrix * world, alpha, backend);
        }
        if (masked)
        {
            _clip = _clips.Pop();
            backend.SetClip(_clip);
        }
    }

    private static Color Fade(Color c, float alpha) => alpha >= 1f ? c : c with { A = c.A * alpha };

    private static Rect ScreenBounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static bool Overlaps(Rect clip, Rect r, in Matrix3x2 m)
    {
        var s = ScreenBounds(r, m);
        return s.X < clip.XMax && s.XMax > clip.X && s.Y < clip.YMax && s.YMax > clip.Y;
    }

    private void PushClip(Rect r, in Matrix3x2 toScreen, IRenderBackend backend)
    {
        _clips.Push(_clip);
        var rect = ScreenBounds(r, toScreen);
        _clip = _clip is { } outer ? outer.Intersect(rect) : rect;
        backend.SetClip(_clip);
    }

    /// <summary>Maps sprite pixels <paramref name="source"/> (y down) onto the local rectangle <paramref name="dest"/> (y up), then to the screen.</summary>
    private static Matrix3x2 SourceToScreen(Rect source, Rect dest, in Matrix3x2 toScreen) =>
        Matrix3x2.CreateTranslation(-source.X, -source.Y)
        * Matrix3x2.CreateScale(dest.Width / source.Width, -dest.Height / source.Height)
        * Matrix3x2.CreateTranslation(dest.X, dest.YMax)
        * toScreen;

    private void DrawImage(Image img, Rect elementRect, in Matrix3x2 toScreen, Color color, IRenderBackend backend)
    {
        if (color.A <= 0) return;
        var r = img.DrawRectWithin(elementRect);
        if (r.Width <= 0 || r.Height <= 0) return;
        var sprite = img.Sprite;
        var sliceable = sprite is not null && sprite.Border != Vector4.Zero;

        if (img.Type == ImageType.Sliced && sliceable)
        {
            DrawSliced(sprite!, r, img.BorderScale, img.FillCenter, toScreen, color, backend);
            return;
        }

        float sw = sprite?.Width ?? 1, sh = sprite?.Height ?? 1;
        var source = new Rect(0, 0, sw, sh);
        if (img.Type == ImageType.Filled)
        {
            var f = img.FillAmount;
            if (f <= 0) return;
            if (img.FillMethod == FillMethod.Radial360)
            {
                if (f < 1f)
                {
                    DrawRadial(img, r, f, toScreen, color, backend);
                    return;
                }
            }
            else if (img.FillMethod == FillMethod.Horizontal)
            {
                var fromRight = img.FillOrigin == 1;
                r = fromRight ? r with { X = r.X + r.Width * (1 - f), Width = r.Width * f } : r with { Width = r.Width * f };
                if (img.SlicedFill && sliceable) { DrawSliced(sprite!, r, img.BorderScale, true, toScreen, color, backend); return; }
                source = fromRight ? new Rect(sw * (1 - f), 0, sw * f, sh) : new Rect(0, 0, sw * f, sh);
            }
            else
            {
                var fromTop = img.FillOrigin == 1;
                r = fromTop ? r with { Y = r.Y + r.Height * (1 - f), Height = r.Height * f } : r with { Height = r.Height * f };
                if (img.SlicedFill && sliceable) { DrawSliced(sprite!, r, img.BorderScale, true, toScreen, color, backend); return; }
                // sprite rows run downwards: filling from the bottom shows its lower rows
                source = fromTop ? new Rect(0, 0, sw, sh * f) : new Rect(0, sh * (1 - f), sw, sh * f);
            }
        }

        var m = SourceToScreen(source, r, toScreen);
        if (sprite is null) backend.DrawRect(Matrix3x2.CreateScale(source.Width, source.Height) * m, color);
        else backend.DrawSprite(sprite, source, m, color);
        LastDrawCount++;
    }

    private void DrawSliced(Sprite sprite, Rect r, float borderScale, bool fillCenter, in Matrix3x2 toScreen, Color color, IRenderBackend backend)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        UiMesh.Slice(r, sprite, borderScale, xs, ys, us, vs);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1) continue;
                var dest = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                // v runs downwards, so the cell's source rows go from vs[row + 1] (top) to vs[row]
                var source = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                if (dest.Width <= 0.001f || dest.Height <= 0.001f || source.Width <= 0 || source.Height <= 0) continue;
                backend.DrawSprite(sprite, source, SourceToScreen(source, dest, toScreen), color);
                LastDrawCount++;
            }
        }
    }

    private void DrawRadial(Image img, Rect r, float fill, in Matrix3x2 toScreen, Color color, IRenderBackend backend)
    {
        Span<Vector2> positions = stackalloc Vector2[UiMesh.MaxRadialVertices];
        Span<Vector2> uvs = stackalloc Vector2[UiMesh.MaxRadialVertices];
        var n = UiMesh.Radial(r, fill, img.FillOrigin, img.FillClockwise, positions, uvs);
        if (n == 0) return;
        for (var i = 0; i < n; i++) positions[i] = Vector2.Transform(positions[i], toScreen);
        backend.DrawTriangles(img.Sprite, positions[..n], uvs[..n], color);
        LastDrawCount++;
    }

    private void DrawText(Text txt, Rect r, in Matrix3x2 toScreen, float alpha, IRenderBackend backend)
    {
        var color = Fade(txt.DrawColor, alpha);
        if (color.A <= 0) return;
        var lines = txt.Lines;
        if (lines.Count == 0) return;
        var size = txt.DrawnFontSize;
        var font = txt.Font;
        var lineHeight = font.LineHeight(size) * txt.LineSpacing;
        var top = txt.FirstLineTop(r, txt.TextHeight);
        var basisX = Vector2.TransformNormal(Vector2.UnitX, toScreen);
        var scale = basisX.Length();
        var rotation = MathF.Atan2(basisX.Y, basisX.X);
        var shadow = txt.ShadowColor;
        var hasShadow = shadow.A > 0;
        if (hasShadow) shadow = shadow with { A = shadow.A * color.A };
        for (var i = 0; i < lines.Count; i++)
        {
            var (line, width) = lines[i];
            if (line.Length == 0) continue;
            var local = new Vector2(txt.LineX(r, width), top - i * lineHeight);
            if (hasShadow)
            {
                backend.DrawText(font, size * scale, line, Vector2.Transform(local + txt.ShadowOffset, toScreen), rotation, shadow);
                LastDrawCount++;
            }
            backend.DrawText(font, size * scale, line, Vector2.Transform(local, toScreen), rotation, color);
            LastDrawCount++;
        }
    }
}
