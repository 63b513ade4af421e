using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// Turns a horizontal scroll view on the same object into a paged carousel: a swipe glides to the next or previous
/// page, wrapping at the ends, and a short drag glides back to the nearest page. A carousel of one page stays put.
/// </summary>
public abstract class SnapCarousel : Component, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Normalised horizontal position of each page: i / (screens − 1).</summary>
    public float[] points = Array.Empty<float>();

    public int screens = 1;

    /// <summary>Glide speed in normalised positions a second.</summary>
    public float snapSpeed = 2f;

    public float inertiaCutoffMagnitude;
    public float stepSize;
    public ScrollRect? scroll;
    public bool LerpH;
    public float targetH;
    public bool snapInH = true, snapInV = true;
    public bool LerpV;
    public float targetV;
    public int dragStartNearest;
    public Vector2 startPos, endPos;

    /// <summary>A swipe longer than this many world units turns the page.</summary>
    public const float SwipeLength = 0.5f;

    /// <summary>Builds the pages from <see cref="screens"/>; false when there are fewer than two (nothing to page).</summary>
    protected bool BuildPages()
    {
        scroll = GetComponent<ScrollRect>();
        if (scroll is not null) scroll.Inertia = true;
        if (screens < 2)
        {
            points = screens == 1 ? new[] { 0f } : Array.Empty<float>();
            LerpH = false;
            return false;
        }
        LerpH = true;
        points = new float[screens];
        stepSize = 1f / (screens - 1);
        for (var i = 0; i < screens; i++) points[i] = i * stepSize;
        dragStartNearest = FindNearest(Position, points);
        return true;
    }

    private float Position => scroll?.HorizontalNormalizedPosition ?? 0;

    protected override void Update()
    {
        if (!LerpH || scroll is null) return;
        var now = scroll.HorizontalNormalizedPosition;
        var step = snapSpeed * Time.DeltaTime;
        var next = MathF.Abs(targetH - now) <= step ? targetH : now + MathF.Sign(targetH - now) * step;
        scroll.HorizontalNormalizedPosition = next;
        if (MathF.Abs(next - targetH) <= 1e-6f) LerpH = false;
    }

    public virtual void MoveToNext()
    {
        if (points.Length < 2 || scroll is null) return;
        dragStartNearest = FindNearest(Position, points);
        var target = dragStartNearest + 1;
        if (target == points.Length)
        {
            target = 0;
            JumpContent(0.7f);
        }
        Glide(target);
    }

    public virtual void MoveToPrevious()
    {
        if (points.Length < 2 || scroll is null) return;
        dragStartNearest = FindNearest(Position, points);
        var target = dragStartNearest - 1;
        if (target < 0)
        {
            target = points.Length - 1;
            JumpContent(-0.5f);
        }
        Glide(target);
    }

    public void SnapBackToSame()
    {
        if (points.Length == 0) return;
        scroll?.StopMovement();
        targetH = points[FindNearest(Position, points)];
        LerpH = true;
    }

    /// <summary>The index of the entry nearest to <paramref name="f"/>; the first on a tie.</summary>
    public static int FindNearest(float f, float[] array)
    {
        var best = 0;
        var distance = float.PositiveInfinity;
        for (var i = 0; i < array.Length; i++)
        {
            var d = MathF.Abs(f - array[i]);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        return best;
    }

    public void OnBeginDrag(PointerEventData e) => startPos = ToWorld(e.Position);

    public void OnEndDrag(PointerEventData e)
    {
        endPos = ToWorld(e.Position);
        if (Vector2.Distance(startPos, endPos) > SwipeLength)
        {
            if (endPos.X < startPos.X) MoveToNext();
            else if (endPos.X > startPos.X) MoveToPrevious();
        }
        else SnapBackToSame();
        startPos = endPos = Vector2.Zero;
    }

    private static Vector2 ToWorld(Vector2 screen)
    {
        var w = Camera.Main?.ScreenToWorldPoint(screen) ?? new Vector3(screen, 0);
        return new Vector2(w.X, w.Y);
    }

    private void Glide(int page)
    {
        // the glide takes over from the swipe's own drift
        scroll?.StopMovement();
        targetH = points[page];
        LerpH = true;
    }

    /// <summary>Before a wrap the content jumps by a share of its width, so the glide to the far end reads as going on.</summary>
    private void JumpContent(float share)
    {
        if (scroll?.Content is not { } content) return;
        content.AnchoredPosition = new Vector2(share * content.Rect.Width, content.AnchoredPosition.Y);
    }
}

/// <summary>The shop's carousels: <see cref="Init"/> builds the pages and glides to one.</summary>
public sealed class ScrollRectSnap : SnapCarousel
{
    public void Init(int x)
    {
        if (!BuildPages()) return;
        snapSpeed = 2f;
        targetH = points[Math.Clamp(x, 0, points.Length - 1)];
    }
}

/// <summary>
/// The mixer's carousel: it builds its pages when it starts and glides to the first; with fewer than two pages
/// the arrows switch the scroll view off instead of turning.
/// </summary>
public sealed class ScrollRectSnapMixer : SnapCarousel
{
    protected override void Start()
    {
        if (BuildPages()) targetH = points[0];
    }

    public void Init() => BuildPages();

    public override void MoveToNext()
    {
        if (!Scrolls()) return;
        base.MoveToNext();
    }

    public override void MoveToPrevious()
    {
        if (!Scrolls()) return;
        base.MoveToPrevious();
    }

    private bool Scrolls()
    {
        var s = scroll ?? GetComponent<ScrollRect>();
        var pages = screens >= 2;
        if (s is not null) s.Enabled = pages;
        return pages;
    }
}
