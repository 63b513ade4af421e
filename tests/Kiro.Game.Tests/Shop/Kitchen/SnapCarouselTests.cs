/*
 * Swipes the shop's category pages in a running house and checks where they come to rest. OpenList
 * brings the pages to their first position, Swipe turns a length in world units into a drag and
 * waits for the glide to end, and Position reads the result as 0 for the first page and 1 for the
 * last. The single page carousels are built by hand on the house's canvas, and the nearest page
 * rule is called directly.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.Ui;

namespace Kiro.Game.Tests.Shop.Kitchen;

/// <summary>The paged carousels: the shop's category pages swiped with the finger, and carousels of a single page.</summary>
public sealed class SnapCarouselTests : IDisposable
{
    private readonly KitchenHouse _k = new();

    public void Dispose() => _k.Dispose();

    private ScrollRectSnap Pages => _k.W.Get<ScrollRectSnap>("CategoryPages");
    private float Position => _k.W.Get<ScrollRect>("CategoryPages").HorizontalNormalizedPosition;

    private void OpenList()
    {
        _k.Start();
        _k.Shop.ShowKitchenShopMenu();
        // A second for the pages to come to rest, so that each swipe is known to start from the
        // first page.
        _k.W.Run(1f);
        Assert.Equal(0f, Position, 3);
    }

    /// <summary>A swipe across the pages of <paramref name="worldUnits"/>, leftwards when negative.</summary>
    private void Swipe(float worldUnits)
    {
        var centre = _k.W.CentreOf("CategoryPages");
        // Half the length goes on each side of the centre. A negative length swaps the two ends:
        // -2 drags from one unit right of the centre to one unit left of it.
        var half = new Vector2(KitchenHouse.Pixels(worldUnits) / 2, 0);
        _k.W.Drag(centre - half, centre + half, steps: 8);
        // The glide goes on after the finger is lifted, so the position is only worth reading
        // after this run.
        _k.W.Run(1.2f);
    }

    [Fact]
    public void A_swipe_left_turns_to_the_next_page_and_past_the_last_page_comes_back_to_the_first()
    {
        OpenList();
        Swipe(-2f);
        Assert.Equal(1f, Position, 3);
        Assert.False(Pages.LerpH, "the glide has ended");

        // on the last page a swipe left jumps the content on and glides round to the first page
        var content = _k.W.Get<ScrollRect>("CategoryPages").Content!;
        // Both a wrap and a plain glide back end at 0, so the content's place is sampled on the
        // way to tell them apart.
        var seen = new List<float>();
        var centre = _k.W.CentreOf("CategoryPages");
        var half = new Vector2(KitchenHouse.Pixels(2f) / 2, 0);
        // The same drag as Swipe(-2f), written out because the samples have to be taken during the
        // run that follows it.
        _k.W.Drag(centre + half, centre - half, steps: 8);
        _k.W.Run(1.2f, () => seen.Add(content.AnchoredPosition.X));
        Assert.Equal(0f, Position, 3);
        Assert.True(seen.Max() > 0.5f * content.Rect.Width, $"the content never jumped on (at most {seen.Max()})");
    }

    [Fact]
    public void A_swipe_right_on_the_first_page_goes_to_the_last()
    {
        OpenList();
        // There is no page before the first, so the swipe wraps to the other end.
        Swipe(2f);
        Assert.Equal(1f, Position, 3);
    }

    [Fact]
    public void A_swipe_of_half_a_unit_or_less_snaps_back()
    {
        OpenList();
        // Just under the half unit that a swipe has to exceed, so the page stays.
        Swipe(-0.45f);
        Assert.Equal(0f, Position, 3);
        Assert.True(_k.W.Shown("Fruits"));
    }

    [Fact]
    public void The_nearest_page_is_the_first_on_a_tie()
    {
        // 0.5 is equally far from both pages, and the lower index wins. 0.9 is 0.1 from the last
        // page and 0.4 from the middle one, and a position below the range still finds the first
        // page.
        Assert.Equal(0, SnapCarousel.FindNearest(0.5f, new[] { 0f, 1f }));
        Assert.Equal(2, SnapCarousel.FindNearest(0.9f, new[] { 0f, 0.5f, 1f }));
        Assert.Equal(0, SnapCarousel.FindNearest(-3f, new[] { 0f, 0.5f, 1f }));
    }

    [Fact]
    public void A_carousel_of_one_page_stays_put()
    {
        _k.Start();
        var scroll = Widgets.ScrollView("OnePage", _k.Home.canvas!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), horizontal: true, out _);
        var snap = scroll.GameObject.AddComponent<ScrollRectSnap>();
        snap.screens = 1;
        snap.Init(0);
        snap.MoveToNext();
        snap.MoveToPrevious();
        snap.SnapBackToSame();
        _k.W.Step(5);
        // Pages spread evenly from 0 to 1 lie 1 / (screens - 1) apart, which divides by zero with
        // one page. A NaN among the points would spoil the later positions.
        Assert.All(snap.points, p => Assert.False(float.IsNaN(p)));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        var mixerScroll = Widgets.ScrollView("OneRecipe", _k.Home.canvas!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), horizontal: true, out _);
        var mixerSnap = mixerScroll.GameObject.AddComponent<ScrollRectSnapMixer>();
        mixerSnap.screens = 1;
        _k.W.Step();
        mixerSnap.MoveToNext();
        Assert.False(mixerScroll.Enabled, "with one page the arrows switch the scroll view off");
        // The number of pages changes after the component has already run a frame, so Init is
        // called by hand before the next move.
        mixerSnap.screens = 3;
        mixerSnap.Init();
        mixerSnap.MoveToNext();
        Assert.True(mixerScroll.Enabled);
        // Three pages lie at 0, 0.5 and 1, so one move from the first aims at the middle.
        Assert.Equal(0.5f, mixerSnap.targetH, 3);
    }
}
