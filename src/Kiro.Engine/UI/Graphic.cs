using System.Numerics;

namespace Kiro.Engine;

/// <summary>Something an interface element draws: it has a colour and may take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: the top-most such element under the pointer receives its events.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button or toggle lays over this graphic for its state (pressed, disabled); white otherwise.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The colour drawn: own colour times the state tint.</summary>
    public Color DrawColor => Color * StateTint;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a radial fill starts.</summary>
public static class RadialOrigin
{
    public const int Bottom = 0, Right = 1, Top = 2, Left = 3;
}

/// <summary>
/// Draws a sprite (or a plain rectangle of its colour) over the element's rectangle: whole, nine-sliced (the corners
/// keep their size and only the edges and middle stretch), or filled part way horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// For horizontal fills, 0 fills from the left and 1 from the right; for vertical, 0 from the bottom and 1 from the
    /// top; for radial, <see cref="RadialOrigin"/> (0 bottom, 1 right, 2 top, 3 left).
    /// </summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced: draws the middle cell too (off leaves a frame).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sliced: reference units per border pixel of the sprite, so one picture serves large and small panels.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>
    /// Filled horizontally or vertically: draws the filled part nine-sliced instead of cut off, so a rounded bar stays
    /// rounded at its moving end. Needs a sprite with a border.
    /// </summary>
    public bool SlicedFill { get; set; }

    /// <summary>0..1 of the picture shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle drawn, inside the element's own rectangle (preserving the sprite's aspect if asked).</summary>
    public Rect DrawRect => DrawRectWithin(RectTransform?.Rect ?? default);

    internal Rect DrawRectWithin(Rect r)
    {
        if (!PreserveAspect || Sprite is null || r.Width <= 0 || r.Height <= 0 || Type == ImageType.Sliced) return r;
        var spriteAspect = Sprite.Width / (float)Sprite.Height;
        var rectAspect = r.Width / r.Height;
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>Sets the element's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null && RectTransform is { } rt) rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    float ILayoutElement.MinWidth => -1;
    float ILayoutElement.MinHeight => -1;
    float ILayoutElement.PreferredWidth => Sprite is null ? -1 : Type == ImageType.Sliced ? (Sprite.Border.X + Sprite.Border.Z) * BorderScale : Sprite.Width;
    float ILayoutElement.PreferredHeight => Sprite is null ? -1 : Type == ImageType.Sliced ? (Sprite.Border.Y + Sprite.Border.W) * BorderScale : Sprite.Height;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
}

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies every graphic below it, and it can keep the pointer from
/// reaching the subtree or make its buttons not interactable (a popup fading in, a menu that is sliding).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the groups above an object let its buttons work.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}

/// <summary>Clips its children's drawing and pointer hits to its rectangle (the screen-aligned box around it when turned).</summary>
public sealed class RectMask : Component { }
