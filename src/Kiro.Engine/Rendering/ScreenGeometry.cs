/*
 * Finds an object's screen box by trying three sources in turn: interface rectangle, sprite, then
 * polygon. A source that lacks its canvas, picture, corners or main camera falls through to the
 * next, and when none answers the result is false with an empty rectangle.
 */
namespace Kiro.Engine;

/// <summary>Where an object shows on the screen, for automation, dumps and tests.</summary>
public static class ScreenGeometry
{
    /// <summary>
    /// The object's bounding box in screen pixels (y up): its interface rectangle, or its sprite's or polygon's bounds
    /// through the main camera.
    /// </summary>
    public static bool TryGetScreenRect(GameObject go, out Rect rect)
    {
        if (go.RectTransform is { } rt && rt.GameObject.GetComponentInParent<Canvas>() is { } canvas)
        {
            // Climbs past the nearest canvas to the outermost one, which is refreshed before
            // ScreenRect is read, so the rectangle reflects that refresh.
            var root = canvas;
            for (var c = canvas.Transform.Parent; c is not null; c = c.Parent)
                if (c.GameObject.GetComponent<Canvas>() is { } outer) root = outer;
            root.Refresh();
            rect = rt.ScreenRect;
            return true;
        }
        if (go.GetComponent<SpriteRenderer>() is { Sprite: not null } sr && Camera.Main is { } cam)
        {
            var b = sr.Bounds;
            var a = cam.WorldToScreenPoint(new System.Numerics.Vector3(b.X, b.Y, 0));
            var z = cam.WorldToScreenPoint(new System.Numerics.Vector3(b.XMax, b.YMax, 0));
            // Min and Max order the two projected corners, whichever way round the camera maps
            // them.
            rect = Rect.FromMinMax(System.Numerics.Vector2.Min(a, z), System.Numerics.Vector2.Max(a, z));
            return true;
        }
        if (go.GetComponent<PolygonRenderer>() is { Count: > 0 } polygon && Camera.Main is { } view)
        {
            var m = polygon.Transform.WorldMatrix * view.WorldToScreenMatrix;
            // The box starts inside out, so the first corner sets both ends; Count > 0 guarantees
            // there is one.
            var min = new System.Numerics.Vector2(float.MaxValue);
            var max = new System.Numerics.Vector2(float.MinValue);
            foreach (var p in polygon.Positions)
            {
                var q = System.Numerics.Vector2.Transform(p, m);
                min = System.Numerics.Vector2.Min(min, q);
                max = System.Numerics.Vector2.Max(max, q);
            }
            rect = Rect.FromMinMax(min, max);
            return true;
        }
        rect = default;
        return false;
    }
}
