using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.Shop.Kitchen;

/// <summary>
/// The flying copy of a bought food: it drops along a curve from the shelf into its basket slot (its parent), then
/// lights the slot up and goes.
/// </summary>
public sealed class ShopPanelDropdownFood : Component
{
    public Vector3 midPosition;
    public Vector3 finalPosition;
    public bool gotToFinish;
    public float time;
    private bool _first = true;

    /// <summary>Below this height over the slot's centre the copy has landed.</summary>
    public const float Landed = 0.25f;

    protected override void Update()
    {
        if (gotToFinish || RectTransform is not { } rt) return;
        var p = rt.AnchoredPosition;
        if (_first)
        {
            _first = false;
            midPosition = new Vector3(0, p.Y, 0);
        }
        time += Time.DeltaTime;
        var t = Math.Clamp(time, 0, 1);
        var u = 1 - t;
        var mid = new Vector2(midPosition.X, midPosition.Y);
        var next = u * u * p + 2 * u * t * mid;
        rt.AnchoredPosition = next;
        if (next.Y < Landed)
        {
            gotToFinish = true;
            rt.AnchoredPosition = Vector2.Zero;
            if (Transform.Parent?.GameObject.GetComponent<Image>() is { } slot) slot.Color = Color.White;
            Sound.AudioManager.Instance?.PlayBasketSound();
            GameObject.Destroy(GameObject);
        }
    }
}
