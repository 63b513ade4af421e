using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// The flash of a block set right in the centre: a bright frame round its top face that grows and fades in half a
/// second, then goes.
/// </summary>
public sealed class StackRipple : Component
{
    public const float Seconds = 0.5f;

    private StackBox? _box;
    private float _age;
    private PolygonRenderer? _polygon;

    /// <summary>The ripple's object under <paramref name="parent"/>, hidden until shown.</summary>
    public static StackRipple Make(Transform parent)
    {
        var go = new GameObject("Ripple", parent);
        var ripple = go.AddComponent<StackRipple>();
        ripple._polygon = go.AddComponent<PolygonRenderer>();
        // drawn once round the base, so its lists have their room before the first flash
        if (parent.GameObject.GetComponentInChildren<StackBox>() is { } any)
        {
            ripple._box = any;
            ripple.Draw();
            ripple._box = null;
        }
        go.SetActive(false);
        return ripple;
    }

    /// <summary>Starts the ripple round the top of <paramref name="box"/>, from the beginning if it was showing.</summary>
    public void Show(StackBox box)
    {
        _box = box;
        _age = 0;
        GameObject.SetActive(true);
        _polygon!.SortingOrder = box.Polygon.SortingOrder + 1;
        Draw();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds || _box is null || !_box.GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
            return;
        }
        Draw();
    }

    private void Draw()
    {
        if (_box is null || _polygon is null) return;
        var t = _age / Seconds;
        var size = _box.WorldScale;
        var centre = _box.WorldPosition + new Vector3(0, size.Y * 0.5f, 0);
        Transform.LocalPosition = new Vector3(StackBox.Project(centre), 0);
        var inner = 0.5f + 0.35f * t;
        var outer = inner + 0.12f * (1 - t) + 0.03f;
        var colour = new Color(1, 1, 1, 0.85f * (1 - t));
        _polygon.ClearTriangles();
        Span<Vector2> i = stackalloc Vector2[4];
        Span<Vector2> o = stackalloc Vector2[4];
        Corners(size, inner, i);
        Corners(size, outer, o);
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            _polygon.AddQuad(i[k], o[k], o[n], i[n], colour, colour, colour, colour);
        }
    }

    private static void Corners(Vector3 size, float half, Span<Vector2> into)
    {
        // half-widths grow by the same world margin on both axes, so a narrow block gets an even frame
        var m = half - 0.5f;
        var hx = size.X * 0.5f + m * 2;
        var hz = size.Z * 0.5f + m * 2;
        into[0] = StackBox.Project(new Vector3(-hx, 0, hz));
        into[1] = StackBox.Project(new Vector3(hx, 0, hz));
        into[2] = StackBox.Project(new Vector3(hx, 0, -hz));
        into[3] = StackBox.Project(new Vector3(-hx, 0, -hz));
    }
}
