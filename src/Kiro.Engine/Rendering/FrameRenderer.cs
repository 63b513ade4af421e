using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// Walks the loaded scenes and sends what they show to a backend: world sprites by camera, then each canvas, its
/// elements in sibling order (later siblings on top), clipped by masks and faded by canvas groups.
/// </summary>
public sealed class FrameRenderer
{
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<Canvas> _canvases = new();
    private readonly Stack<Rect?> _clips = new();
    private Matrix3x2 _flip;
    private Rect? _clip;

    /// <summary>Draw calls sent in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the world only, without the interface over it (a snapshot of the scene itself).</summary>
    public bool WorldOnly { get; set; }

    public void Render(Engine engine, IRenderBackend backend)
    {
        LastDrawCount = 0;
        var screen = engine.Screen;
        _flip = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, screen.Height);
        _clip = null;
        _clips.Clear();
        backend.SetClip(null);

        var cam = Camera.Main;
        backend.Clear(cam?.BackgroundColor ?? Color.Black);

        if (cam is not null)
        {
            _sprites.Clear();
            var scenes = engine.Scenes.LoadedScenes;
            for (var s = 0; s < scenes.Count; s++) CollectSprites(scenes[s]);
            CollectSprites(engine.Scenes.KeepAlive);
            SortSprites();
            var worldToScreen = cam.WorldToScreenMatrix * _flip;
            foreach (var sr in _sprites)
            {
                var s = sr.Sprite!;
                var m = sr.SpriteToWorld * worldToScreen;
                backend.DrawSprite(s, new Rect(0, 0, s.Width, s.Height), m, sr.Color);
                LastDrawCount++;
            }
        }

        if (WorldOnly) return;
        Canvas.GetDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.Transform.Parent is not null) continue; // nested canvases draw with their parent
            if (canvas.RectTransform is not { } rt) continue;
            canvas.Refresh();
            DrawUI(canvas.GameObject, rt.Rect, rt.WorldMatrix, 1f, backend);
        }
        backend.SetClip(null);
    }

    private void CollectSprites(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) CollectSprites(roots[i]);
    }

    private void CollectSprites(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer { IsActiveAndEnabled: true, Sprite: not null } sr) _sprites.Add(sr);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectSprites(children[i].GameObject);
    }

    private void SortSprites()
    {
        // stable insertion sort by order: hierarchy order breaks ties, and nothing is allocated
        for (var i = 1; i < _sprites.Count; i++)
        {
            var x = _sprites[i];
            var j = i - 1;
            while (j >= 0 && _sprites[j].SortingOrder > x.SortingOrder) { _sprites[j + 1] = _sprites[j]; j--; }
            _sprites[j + 1] = x;
        }
    }

    private void DrawUI(GameObject go, Rect rect, Matrix3x2 world, float alpha, IRenderBackend backend)
    {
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
