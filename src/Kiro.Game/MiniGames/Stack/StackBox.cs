using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// One box of the stack in its own small 3D space: a place and a size local to the box below it (a local offset of 1
/// along x is one full width of that box), so a narrower box carries its narrowness to every box above. Each frame it
/// puts its object where its centre projects and writes its three visible faces (left, top, right) into the object's
/// <see cref="PolygonRenderer"/> in their colours. Once it falls it leaves its object's place to the physics.
/// </summary>
public sealed class StackBox : Component
{
    /// <summary>How the 3D space is seen: x runs away to the upper right, z toward the viewer to the lower right, y straight up.</summary>
    public static readonly Vector2 XAxis = new(0.866f, 0.5f), ZAxis = new(0.866f, -0.5f);

    /// <summary>The box this one stands on; null for the base, whose place and size are the world's.</summary>
    public StackBox? below;
    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    public Color leftColor, topColor, rightColor;

    /// <summary>Set when the box falls: its object then moves with its body and the box stops placing it.</summary>
    public bool falling;

    /// <summary>A squash pulse when the box lands, 0 when still.</summary>
    public float squash;

    private PolygonRenderer? _polygon;

    public PolygonRenderer Polygon => _polygon ??= GameObject.GetComponent<PolygonRenderer>() ?? GameObject.AddComponent<PolygonRenderer>();

    public Vector3 WorldScale => below is null ? localScale : below.WorldScale * localScale;

    public Vector3 WorldPosition => below is null ? localPosition : below.WorldPosition + below.WorldScale * localPosition;

    /// <summary>Where a point of the 3D space shows in the world's plane.</summary>
    public static Vector2 Project(Vector3 p) => XAxis * p.X + ZAxis * p.Z + new Vector2(0, p.Y);

    public void SetColors(Color left, Color top, Color right)
    {
        leftColor = left;
        topColor = top;
        rightColor = right;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Places the object and writes the faces now (also used right after the box is made or cut).</summary>
    public void Refresh()
    {
        var size = WorldScale;
        if (!falling)
        {
            var centre = Project(WorldPosition);
            Transform.LocalPosition = new Vector3(centre, 0);
        }
        var lift = 0f;
        if (squash > 0)
        {
            // flatter and wider, still standing on the same floor
            var k = 1 + 0.18f * squash;
            lift = (size.Y / k - size.Y) * 0.5f;
            size = new Vector3(size.X * k, size.Y / k, size.Z * k);
        }
        var h = size * 0.5f;
        var polygon = Polygon;
        polygon.ClearTriangles();
        // the top's corners relative to the centre: the near one lowest, the far one highest
        var up = new Vector2(0, lift);
        var near = Project(new Vector3(-h.X, h.Y, h.Z)) + up;
        var left = Project(new Vector3(-h.X, h.Y, -h.Z)) + up;
        var far = Project(new Vector3(h.X, h.Y, -h.Z)) + up;
        var right = Project(new Vector3(h.X, h.Y, h.Z)) + up;
        var down = new Vector2(0, -size.Y);
        polygon.AddQuad(left, near, near + down, left + down, leftColor, leftColor, leftColor, leftColor);
        polygon.AddQuad(near, right, right + down, near + down, rightColor, rightColor, rightColor, rightColor);
        polygon.AddQuad(far, right, near, left, topColor, topColor, topColor, topColor);
        // a lighter rim along the top's two near edges keeps boxes of one colour apart
        var rim = Color.Lerp(topColor, Color.White, 0.35f);
        var rimEdge = rim with { A = 0 };
        var inset = new Vector2(0, MathF.Min(0.12f, size.Y * 0.12f));
        polygon.AddQuad(left, near, near - inset, left - inset, rim, rim, rimEdge, rimEdge);
        polygon.AddQuad(near, right, right - inset, near - inset, rim, rim, rimEdge, rimEdge);
    }
}
