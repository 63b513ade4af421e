namespace Kiro.Engine;

/// <summary>What an element would like to be sized to by a layout group. Negative values mean "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
    float FlexibleWidth { get; }
    float FlexibleHeight { get; }
}

/// <summary>Overrides the sizes a layout group reads from an element's own graphics; negative leaves them alone.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

/// <summary>Space kept free inside a layout group's edges.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public static RectOffset All(float v) => new(v, v, v, v);
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Reads the sizes a layout uses from an element's components: a <see cref="LayoutElement"/> wins, else the largest opinion.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0, 0);

    /// <summary>At least the minimum; zero when nothing has an opinion (a flexible share then gives it its size).</summary>
    public static float GetPreferredSize(RectTransform rt, int axis) => Math.Max(Get(rt, axis, 1, 0), GetMinSize(rt, axis));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2, 0);

    public static bool IgnoresLayout(RectTransform rt) =>
        rt.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float Get(RectTransform rt, int axis, int kind, float fallback)
    {
        var comps = rt.GameObject._components;
        float best = -1;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            var v = kind switch
            {
                0 => axis == 0 ? e.MinWidth : e.MinHeight,
                1 => axis == 0 ? e.PreferredWidth : e.PreferredHeight,
                _ => axis == 0 ? e.FlexibleWidth : e.FlexibleHeight,
            };
            if (comps[i] is LayoutElement && v >= 0) return v;
            if (v > best) best = v;
        }
        return best >= 0 ? best : fallback;
    }
}

/// <summary>
/// Lines its active children up along one axis with spacing and padding, and aligns the row inside its rectangle.
/// It can also size the children: to their preferred size, growing the flexible ones (or all, with force expand) to
/// share what is left. Runs every frame after Update, outer groups before the groups inside them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    /// <summary>0 lays out along x, 1 along y.</summary>
    protected abstract int MainAxis { get; }

    protected override void LateUpdate()
    {
        // a group inside another group is laid out by the outer one, after the outer one has sized it
        if (Transform.Parent?.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true }) return;
        LayOut();
    }

    /// <summary>Lays out the children now, and the groups among them.</summary>
    public void LayOut()
    {
        var rt = RectTransform;
        if (rt is null) return;
        GameObject.GetComponent<ContentSizeFitter>()?.Fit();
        Collect();
        var rect = rt.Rect;
        LayOutAxis(rect, MainAxis, true);
        LayOutAxis(rect, 1 - MainAxis, false);
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } inner) inner.LayOut();
            else _children[i].GameObject.GetComponent<ContentSizeFitter>()?.Fit();
    }

    private void Collect()
    {
        _children.Clear();
        var kids = Transform._children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform crt || !crt.GameObject.ActiveInHierarchy || LayoutUtility.IgnoresLayout(crt)) continue;
            _children.Add(crt);
        }
        if (ReverseArrangement) _children.Reverse();
    }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>The alignment along an axis: 0 start (left, top), 0.5 centre, 1 end.</summary>
    private float AlignmentOn(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    private float ChildSize(RectTransform c, int axis, int kind)
    {
        if (!Controls(axis))
            return kind == 2 ? 0 : axis == 0 ? c.Size.X : c.Size.Y;
        return kind switch
        {
            0 => LayoutUtility.GetMinSize(c, axis),
            1 => LayoutUtility.GetPreferredSize(c, axis),
            _ => Math.Max(LayoutUtility.GetFlexibleSize(c, axis), Expands(axis) ? 1 : 0),
        };
    }

    private void LayOutAxis(Rect rect, int axis, bool along)
    {
        var size = axis == 0 ? rect.Width : rect.Height;
        var padStart = axis == 0 ? Padding.Left : Padding.Top;
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var align = AlignmentOn(axis);

        if (!along)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                float childSize;
                if (Controls(axis))
                {
                    var min = ChildSize(c, axis, 0);
                    var pref = ChildSize(c, axis, 1);
                    var flex = ChildSize(c, axis, 2);
                    childSize = Math.Max(min, flex > 0 ? inner : Math.Min(pref, inner));
                }
                else childSize = axis == 0 ? c.Size.X : c.Size.Y;
                var offset = padStart + (inner - childSize) * align;
                Place(c, axis, offset, childSize);
            }
            return;
        }

        float totalPref = 0, totalFlex = 0;
        for (var i = 0; i < _children.Count; i++)
        {
            totalPref += ChildSize(_children[i], axis, 1);
            totalFlex += Controls(axis) ? ChildSize(_children[i], axis, 2) : Expands(axis) ? 1 : 0;
        }
        var spacingTotal = _children.Count > 1 ? Spacing * (_children.Count - 1) : 0;
        var extra = inner - totalPref - spacingTotal;
        var pos = padStart;
        if (extra > 0 && totalFlex <= 0) pos += extra * align; // nothing grows: the row sits by the alignment
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            var pref = ChildSize(c, axis, 1);
            var flex = Controls(axis) ? ChildSize(c, axis, 2) : Expands(axis) ? 1 : 0;
            var slot = pref + (extra > 0 && totalFlex > 0 ? extra * flex / totalFlex : 0);
            var childSize = Controls(axis) ? slot : pref;
            // a child that does not grow sits in its slot by the alignment
            Place(c, axis, pos + (slot - childSize) * align, childSize);
            pos += slot + Spacing;
        }
    }

    /// <summary>Places a child <paramref name="inset"/> from the start edge (left, or top) with the given size.</summary>
    private static void Place(RectTransform c, int axis, float inset, float size)
    {
        c.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, inset, size);
    }

    // as an element of an outer group: the space the children need
    private float Total(int axis, int kind)
    {
        Collect();
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float total = 0;
        if (axis == MainAxis)
        {
            for (var i = 0; i < _children.Count; i++) total += kind == 2 ? 0 : ChildSize(_children[i], axis, kind);
            if (_children.Count > 1) total += Spacing * (_children.Count - 1);
        }
        else
        {
            for (var i = 0; i < _children.Count; i++) total = Math.Max(total, kind == 2 ? 0 : ChildSize(_children[i], axis, kind));
        }
        return kind == 2 ? -1 : total + pad;
    }

    float ILayoutElement.MinWidth => Total(0, 0);
    float ILayoutElement.MinHeight => Total(1, 0);
    float ILayoutElement.PreferredWidth => Total(0, 1);
    float ILayoutElement.PreferredHeight => Total(1, 1);
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
}

/// <summary>Lines children up left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Lines children up top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Sizes its element to what its content prefers (a scroll view's content growing with its list).</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    protected override void LateUpdate()
    {
        // on a group, or inside one, the group calls Fit at the right moment
        if (GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true }) return;
        if (Transform.Parent?.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true }) return;
        Fit();
    }

    public void Fit()
    {
        if (!IsActiveAndEnabled || RectTransform is not { } rt) return;
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }
}

/// <summary>Lays out a subtree at once, for code that needs the sizes before the frame's layout pass (a scroll view measuring its content).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(RectTransform rt)
    {
        if (rt.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } g) g.LayOut();
        else rt.GameObject.GetComponent<ContentSizeFitter>()?.Fit();
    }
}
