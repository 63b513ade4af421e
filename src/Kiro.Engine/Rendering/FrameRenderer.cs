using System.Numerics;

namespace Kiro.Engine;

/// <summary>Walks the loaded scenes and sends what they show to a backend: world sprites by camera, then each canvas.</summary>
public sealed class FrameRenderer
{
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<Canvas> _canvases = new();
    private readonly Stack<Rect?> _clips = new();
    private Matrix3x2 _flip;
    private Rect? _clip;

    /// <summary>Draw calls sent in the last frame.</summary>
    public int LastDrawCount { get; private set; }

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

        Canvas.GetDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            if (canvas.Transform.Parent is not null) continue; // nested canvases draw with their parent
            canvas.Refresh();
            DrawUI(canvas.GameObject, canvas.Transform.WorldMatrix, backend);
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

    private void DrawUI(GameObject go, Matrix3x2 world, IRenderBackend backend)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        var rt = go.RectTransform;
        Color tint = Color.White;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button { IsActiveAndEnabled: true } b)
            {
                tint = b.CurrentTint;
                if (b.IsPressed && rt is not null)
                {
                    // squash about the pivot
                    world = Matrix3x2.CreateScale(b.PressedScale) * world;
                }
            }
        }

        var pushed = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image { IsActiveAndEnabled: true } img when rt is not null:
                    DrawImage(img, world, img.Color * (img.GetComponent<Button>() is null ? Color.White : tint), backend);
                    break;
                case Text { IsActiveAndEnabled: true } txt when rt is not null:
                    DrawText(txt, rt, world, txt.Color, backend);
                    break;
                case RectMask { IsActiveAndEnabled: true } when rt is not null:
                    PushClip(rt, world, backend);
                    pushed = true;
                    break;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            DrawUI(child, child.Transform.LocalMatrix * world, backend);
        }
        if (pushed)
        {
            _clip = _clips.Pop();
            backend.SetClip(_clip);
        }
    }

    private void PushClip(RectTransform rt, Matrix3x2 world, IRenderBackend backend)
    {
        _clips.Push(_clip);
        var r = rt.Rect;
        var m = world * _flip;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var rect = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        _clip = _clip is { } outer ? outer.Intersect(rect) : rect;
        backend.SetClip(_clip);
    }

    private void DrawImage(Image img, Matrix3x2 world, Color color, IRenderBackend backend)
    {
        if (color.A <= 0) return;
        var r = img.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var sprite = img.Sprite;
        float sx = 0, sy = 0, sw = sprite?.Width ?? 1, sh = sprite?.Height ?? 1;
        if (img.Type == ImageType.Filled && img.FillMethod != FillMethod.Radial360)
        {
            var f = img.FillAmount;
            if (f <= 0) return;
            if (img.FillMethod == FillMethod.Horizontal)
            {
                var cut = r.Width * (1 - f);
                if (img.FillOrigin == 0) r = r with { Width = r.Width * f };
                else { r = r with { X = r.X + cut, Width = r.Width * f }; sx = sw * (1 - f); }
                sw *= f;
            }
            else
            {
                var cut = r.Height * (1 - f);
                if (img.FillOrigin == 0) { r = r with { Height = r.Height * f }; sy = sh * (1 - f); }
                else r = r with { Y = r.Y + cut, Height = r.Height * f };
                sh *= f;
            }
        }
        // source pixels (y down) -> local rect (y up) -> screen
        var toLocal = Matrix3x2.CreateScale(r.Width / sw, -r.Height / sh) * Matrix3x2.CreateTranslation(r.X, r.YMax);
        var m = toLocal * world * _flip;
        if (sprite is null) backend.DrawRect(Matrix3x2.CreateScale(sw, sh) * m, color);
        else backend.DrawSprite(sprite, new Rect(sx, sy, sw, sh), Matrix3x2.CreateTranslation(-sx, -sy) * m, color);
        LastDrawCount++;
    }

    private void DrawText(Text txt, RectTransform rt, Matrix3x2 world, Color color, IRenderBackend backend)
    {
        if (color.A <= 0) return;
        var lines = txt.Lines;
        if (lines.Count == 0) return;
        var size = txt.DrawnFontSize;
        var font = txt.Font;
        var r = rt.Rect;
        var lineHeight = font.LineHeight(size) * txt.LineSpacing;
        var total = txt.TextHeight;
        var a = txt.Alignment;
        var top = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.YMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + total,
            _ => r.Y + (r.Height + total) / 2,
        };
        var m = world * _flip;
        var basisX = Vector2.TransformNormal(Vector2.UnitX, m);
        var scale = basisX.Length();
        var rotation = MathF.Atan2(basisX.Y, basisX.X);
        for (var i = 0; i < lines.Count; i++)
        {
            var (line, width) = lines[i];
            if (line.Length == 0) continue;
            var x = a switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - width,
                _ => r.X + (r.Width - width) / 2,
            };
            var topLeft = Vector2.Transform(new Vector2(x, top - i * lineHeight), m);
            backend.DrawText(font, size * scale, line, topLeft, rotation, color);
            LastDrawCount++;
        }
    }
}
