using System.Numerics;

namespace Kiro.Engine;

/// <summary>Something an interface element draws: it has a colour and may take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer: the top-most such element under the pointer receives its events.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Draws a sprite (or a plain rectangle of its colour) over the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For horizontal fills, 0 fills from the left; for vertical, 0 fills from the bottom; for radial, 0 starts at the bottom.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>0..1 of the picture shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle drawn, inside the element's own rectangle (preserving the sprite's aspect if asked).</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform?.Rect ?? default;
            if (!PreserveAspect || Sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            var spriteAspect = Sprite.Width / (float)Sprite.Height;
            var rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                var h = r.Width / spriteAspect;
                return new Rect(r.X, r.Y + (r.Height - h) * (RectTransform!.Pivot.Y), r.Width, h);
            }
            var w = r.Height * spriteAspect;
            return new Rect(r.X + (r.Width - w) * RectTransform!.Pivot.X, r.Y, w, r.Height);
        }
    }

    /// <summary>Sets the element's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null && RectTransform is { } rt) rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }
}
