using System.Numerics;

namespace Kiro.Engine;

/// <summary>
/// The root of an interface drawn over the world in screen space. Its size in reference units follows the screen:
/// the scale blends matching the width (0) and matching the height (1) of the reference resolution, on a log scale.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Canvases = new();

    /// <summary>Zero: the screen's reference resolution for its orientation (1080 × 1920 or 1920 × 1080).</summary>
    public Vector2 ReferenceResolution { get; set; }
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Higher orders draw on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    public static IReadOnlyList<Canvas> All => Canvases;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = EffectiveReference;
            var lw = MathF.Log2(Screen.Width / reference.X);
            var lh = MathF.Log2(Screen.Height / reference.Y);
            var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2, lw + (lh - lw) * m);
        }
    }

    private Vector2 EffectiveReference
    {
        get
        {
            if (ReferenceResolution.X > 0 && ReferenceResolution.Y > 0) return ReferenceResolution;
            var s = Engine.Current?.Screen;
            return s is null ? new Vector2(1080, 1920) : new Vector2(s.ReferenceWidth, s.ReferenceHeight);
        }
    }

    /// <summary>Follows the screen: call after its size changes (the renderer and event system call it each frame).</summary>
    public void Refresh()
    {
        if (RectTransform is not { } rt) return;
        var sf = ScaleFactor;
        rt.CanvasScale = sf;
        rt.CanvasSize = new Vector2(Screen.Width / sf, Screen.Height / sf);
    }

    protected override void Awake()
    {
        if (RectTransform is null) Log.Warning($"Canvas '{Name}' is not on an interface object; it draws nothing.");
        Refresh();
    }

    protected override void OnEnable()
    {
        Canvases.Add(this);
        if (Engine.Current is { } e) e.Screen.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        Canvases.Remove(this);
        if (Engine.Current is { } e) e.Screen.Changed -= Refresh;
    }

    internal static void ResetAll() => Canvases.Clear();

    /// <summary>Root canvases in the order they draw (lowest sorting order first; ties by when they were enabled).</summary>
    public static void GetDrawOrder(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Canvases) if (c.IsActiveAndEnabled) into.Add(c);
        // insertion sort keeps ties stable and allocates nothing
        for (var i = 1; i < into.Count; i++)
        {
            var x = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].SortingOrder > x.SortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = x;
        }
    }
}
