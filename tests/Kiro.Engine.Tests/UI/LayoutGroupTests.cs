/*
 * Checks how horizontal and vertical layout groups place and size their children, alone, nested,
 * and with a content size fitter. A test builds a box, fills it with children that all start at
 * its centre, adds the group and steps the engine, because the group arranges them during a frame.
 * Most positions are then read through InBox, which measures from the box's top left corner with y
 * down, the direction in which padding and rows are counted. Its constants match the rectangle
 * made by Box, so it cannot be used for another parent; the fitter test works from ScreenRect
 * instead.
 */
using System.Numerics;

namespace Kiro.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiRig
{
    // the box is 600 × 300 reference units centred on the screen: left 240, bottom 810, in pixels 120 .. 420 and 405 .. 555 (y up)
    private GameObject Box() => Element("box", null, Centre, Vector2.Zero, new Vector2(600, 300));

    /// <summary>
    /// The list is in sibling order, which is the order the groups place them in, so an index in
    /// the list is also a place in the row.
    /// </summary>
    private List<RectTransform> Children(GameObject parent, int n, Vector2 size)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < n; i++) list.Add(Element($"c{i}", parent.Transform, Centre, Vector2.Zero, size).RectTransform!);
        return list;
    }

    /// <summary>A child's rectangle in reference units relative to the box's top-left corner (x right, y down).</summary>
    private Rect InBox(RectTransform c)
    {
        // Pixels are divided by k to get reference units. The box's top is 810 + 300 = 1110, and
        // taking the child's top from it turns y round: a child whose top is at 1060 gets Y = 50.
        var k = Engine.Screen.PixelsPerReferenceUnit;
        var r = c.ScreenRect;
        return new Rect(r.X / k - 240, (810 + 300) - r.YMax / k, r.Width / k, r.Height / k);
    }

    /// <summary>
    /// The row is 3 × 100 + 2 × 20 = 340 wide. Padding leaves 580 × 270, so the centred case starts
    /// at 10 + 240 / 2 = 130 across and 20 + 220 / 2 = 130 down.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 10f + (600 - 20 - 340) / 2f, 20f + (300 - 30 - 50) / 2f)]
    [InlineData(TextAnchor.LowerRight, 600 - 10 - 340, 300 - 10 - 50)]
    [InlineData(TextAnchor.LowerCenter, 10f + (600 - 20 - 340) / 2f, 300 - 10 - 50)]
    public void A_horizontal_group_lines_children_up_with_spacing_and_aligns_the_row(TextAnchor alignment, float x0, float y)
    {
        var box = Box();
        var kids = Children(box, 3, new Vector2(100, 50));
        var g = box.AddComponent<HorizontalLayoutGroup>();
        // The order is left, right, top, bottom. Top and bottom differ here, so mixing them up
        // would shift the expected rows.
        g.Padding = new RectOffset(10, 10, 20, 10);
        g.Spacing = 20;
        g.ChildAlignment = alignment;
        Frames(1);
        for (var i = 0; i < 3; i++)
        {
            var r = InBox(kids[i]);
            // The step of 120 is a width of 100 and a spacing of 20.
            Assert.Equal(x0 + i * 120, r.X, 2);
            Assert.Equal(y, r.Y, 2);
            Assert.Equal(new Vector2(100, 50), r.Size);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void A_vertical_group_stacks_from_the_top_and_aligns_across(TextAnchor alignment, float across)
    {
        var box = Box();
        var kids = Children(box, 2, new Vector2(100, 50));
        var g = box.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10;
        g.ChildAlignment = alignment;
        Frames(1);
        // The stack is 2 × 50 + 10 = 110 high, so bottom alignment starts it at 190. The second
        // child follows 60 lower, a height and a spacing.
        var down = alignment == TextAnchor.LowerRight ? 300 - 110 : 0;
        Assert.Equal(new Vector2((600 - 100) * across, down), InBox(kids[0]).Min);
        Assert.Equal(new Vector2((600 - 100) * across, down + 60), InBox(kids[1]).Min);
    }

    [Fact]
    public void Controlled_children_get_their_preferred_size_and_flexible_ones_share_the_rest()
    {
        var box = Box();
        var kids = Children(box, 3, new Vector2(10, 10));
        var fixedOne = kids[0].GameObject.AddComponent<LayoutElement>();
        fixedOne.PreferredWidth = 100;
        kids[1].GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var twice = kids[2].GameObject.AddComponent<LayoutElement>();
        twice.FlexibleWidth = 2;
        twice.MinWidth = 50;
        var g = box.AddComponent<HorizontalLayoutGroup>();
        // Once the group controls both sizes, the 10 × 10 the children were made with no longer
        // counts.
        g.ChildControlWidth = g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        g.Spacing = 10;
        Frames(2);
        // 600 - 20 spacing = 580; preferred 100 + 0 + 50, the 430 left go 1 : 2
        Assert.Equal(100, InBox(kids[0]).Width, 2);
        // The shares are 143.33 and 286.67. The third child adds its to the minimum of 50 and gets
        // 336.67, and with the spacing the row fills exactly 600.
        Assert.Equal(430f / 3, InBox(kids[1]).Width, 2);
        Assert.Equal(50 + 430f * 2 / 3, InBox(kids[2]).Width, 2);
        Assert.All(kids, k => Assert.Equal(300, InBox(k).Height, 2));
        Assert.Equal(600, InBox(kids[2]).XMax, 2);
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place_and_the_order_can_be_reversed()
    {
        var box = Box();
        var kids = Children(box, 4, new Vector2(100, 50));
        // One child is inactive and one ignored, so the first and last become neighbours at 0 and
        // 100, with no gap where the others stand in the list.
        kids[1].GameObject.SetActive(false);
        kids[2].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        kids[2].AnchoredPosition = new Vector2(123, 45);
        var g = box.AddComponent<HorizontalLayoutGroup>();
        Frames(1);
        Assert.Equal(0, InBox(kids[0]).X, 2);
        Assert.Equal(100, InBox(kids[3]).X, 2);
        // An ignored child is not merely skipped in the count: its own position must survive the
        // layout.
        Assert.Equal(new Vector2(123, 45), kids[2].AnchoredPosition);
        g.ReverseArrangement = true;
        Frames(1);
        Assert.Equal(0, InBox(kids[3]).X, 2);
        Assert.Equal(100, InBox(kids[0]).X, 2);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_group_with_its_children_and_nested_groups_are_laid_out_in_the_same_frame()
    {
        var column = Element("column", null, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(500, 10));
        // With anchor and pivot both on the top edge, the column grows downwards and its top stays
        // at 1920.
        column.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var v = column.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(0, 0, 15, 5);
        v.Spacing = 10;
        column.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var row = Element($"row{i}", column.Transform, Centre, Vector2.Zero, new Vector2(500, 80));
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 5;
            Children(row, 2, new Vector2(40, 40));
            rows.Add(row);
        }
        // A single frame has to settle the rows, the column and the fitted height together.
        Frames(1);
        // 15 + 240 + 20 + 5 = 280, up from the 10 the column was made with.
        Assert.Equal(15 + 3 * 80 + 2 * 10 + 5, column.RectTransform.Size.Y, 2);
        var k = Engine.Screen.PixelsPerReferenceUnit;
        var rowRect = rows[2].RectTransform!.ScreenRect;
        var second = rows[2].Transform.GetChild(1).GameObject.RectTransform!.ScreenRect;
        // The second child starts after one width of 40 and a spacing of 5.
        Assert.Equal(rowRect.X + 45 * k, second.X, 2);
        Assert.Equal(rowRect.YMax, second.YMax, 2);
        // Rows follow each other every 80 + 10 = 90, so the third one's top is at 1920 − 15 − 180
        // = 1725.
        Assert.Equal(1920 - 15 - 2 * 90, rowRect.YMax / k, 2);
    }
}
