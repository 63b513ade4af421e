using System.Numerics;

namespace Kiro.Engine;

/// <summary>An axis-aligned rectangle: x, y of the lower-left corner, width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(X, o.X); var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax); var y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// The place of an interface element inside its parent's rectangle: anchors (fractions of the parent), a pivot (a
/// fraction of its own size), an offset of the pivot from the anchors, and the size beyond the anchors' span.
/// Units are the canvas's reference units, y upwards.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Bottom, Top }

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Set by a root canvas: its own size in reference units and the scale from those to screen pixels.</summary>
    internal Vector2? CanvasSize;
    internal float CanvasScale = 1f;

    /// <summary>Both anchors at once.</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches over the whole parent, inset by the given edges (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors at one point of the parent (pivot there too) and sets the offset and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Keeps the anchors and pivot and gives the element this size along the axes (the size delta absorbs the anchors' span).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRectangle.Size;
        var sd = SizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - (AnchorMax.X - AnchorMin.X) * parent.X;
        else sd.Y = size - (AnchorMax.Y - AnchorMin.Y) * parent.Y;
        SizeDelta = sd;
    }

    /// <summary>
    /// Anchors to one edge of the parent and places the element <paramref name="inset"/> units in from it, with
    /// <paramref name="size"/> along that axis (what layout groups do to their children).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var horizontal = edge is Edge.Left or Edge.Right;
        var end = edge is Edge.Right or Edge.Top;
        var aMin = AnchorMin; var aMax = AnchorMax; var pos = AnchoredPosition; var sd = SizeDelta;
        var anchor = end ? 1f : 0f;
        if (horizontal)
        {
            aMin.X = aMax.X = anchor;
            sd.X = size;
            pos.X = end ? -inset - size * (1 - Pivot.X) : inset + size * Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            sd.Y = size;
            pos.Y = end ? -inset - size * (1 - Pivot.Y) : inset + size * Pivot.Y;
        }
        AnchorMin = aMin; AnchorMax = aMax; SizeDelta = sd; AnchoredPosition = pos;
    }

    /// <summary>Turns a screen point (pixels, y up) into this element's own space (origin at the pivot). False when the element is squashed flat.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    // ----- fast paths for walks that already know the parent's rectangle (drawing, hit tests, layout) -----

    internal Vector2 SizeWithin(Vector2 parentSize) => CanvasSize ?? (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    internal Rect RectWithin(Vector2 parentSize)
    {
        var size = SizeWithin(parentSize);
        return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    internal Matrix3x2 LocalMatrixWithin(Rect parentRect)
    {
        if (CanvasSize is not null) return LocalMatrix;
        var aMin = parentRect.Min + parentRect.Size * AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * AnchorMax;
        var p = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var scale = LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rot = LocalRotation;
        if (rot != 0) m *= Matrix3x2.CreateRotation(rot * (MathF.PI / 180f));
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The parent's rectangle in the parent's own space (origin at its pivot).</summary>
    private Rect ParentRectangle => ParentRect?.Rect ?? new Rect(0, 0, 0, 0);

    /// <summary>Size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            if (CanvasSize is { } cs) return cs;
            var pr = ParentRectangle;
            return (AnchorMax - AnchorMin) * pr.Size + SizeDelta;
        }
    }

    /// <summary>This element's rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's space.</summary>
    private Vector2 PivotInParent
    {
        get
        {
            var pr = ParentRectangle;
            var aMin = pr.Min + pr.Size * AnchorMin;
            var aMax = pr.Min + pr.Size * AnchorMax;
            return aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (CanvasSize is not null) return Vector3.Zero;
            var p = PivotInParent;
            return new Vector3(p, base.LocalPosition.Z);
        }
        set
        {
            if (CanvasSize is not null) return;
            var current = PivotInParent;
            AnchoredPosition += new Vector2(value.X, value.Y) - current;
            base.LocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    public override Matrix3x2 LocalMatrix
    {
        get
        {
            if (CanvasSize is { } cs)
            {
                // A root canvas fills the screen: its centre is the screen's centre, one unit is CanvasScale pixels.
                return Matrix3x2.CreateScale(CanvasScale) * Matrix3x2.CreateTranslation(cs.X * CanvasScale / 2, cs.Y * CanvasScale / 2);
            }
            return base.LocalMatrix;
        }
    }

    public override Matrix3x2 WorldMatrix => CanvasSize is not null || Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>The four corners in screen pixels (y up): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The bounding box in screen pixels (y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(screen, inv));
    }
}
