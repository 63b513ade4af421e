using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;

namespace Kiro.Game.Tests.Home;

/// <summary>A finger on the house's world: where a touchable part is on screen, taps, drags and strokes on it.</summary>
internal static class TouchWorld
{
    /// <summary>
    /// A screen point where a touch lands on the enabled part <paramref name="name"/> (not on another part in front of
    /// it, nor on a control of the interface): the one nearest the part's centre.
    /// </summary>
    public static Vector2 On(this HouseWorld w, string name)
    {
        TouchCollider? part = null;
        foreach (var c in TouchCollider.All)
            if (c.IsActiveAndEnabled && c.GameObject.Name == name) part = c;
        Assert.True(part is not null, $"no touchable '{name}' on show");
        var cam = Camera.Main!;
        var b = part!.WorldBounds;
        var centre = cam.WorldToScreenPoint(new Vector3(b.X + b.Width / 2, b.Y + b.Height / 2, 0));
        Vector2? best = null;
        const int n = 15;
        for (var i = 0; i <= n; i++)
        for (var j = 0; j <= n; j++)
        {
            var p = cam.WorldToScreenPoint(new Vector3(b.X + b.Width * (0.05f + 0.9f * i / n), b.Y + b.Height * (0.05f + 0.9f * j / n), 0));
            if (p.X < 0 || p.Y < 0 || p.X >= Screen.Width || p.Y >= Screen.Height) continue;
            if (TouchCollider.Raycast(p) != part || w.Engine.UI.RaycastTop(p) is not null) continue;
            if (best is null || Vector2.Distance(p, centre) < Vector2.Distance(best.Value, centre)) best = p;
        }
        Assert.True(best is not null, $"'{name}' cannot be touched anywhere");
        return best!.Value;
    }

    /// <summary>A screen point where a touch finds neither a touchable part nor a control.</summary>
    public static Vector2 Nowhere(this HouseWorld w)
    {
        for (var y = Screen.Height * 0.3f; y < Screen.Height * 0.9f; y += 10)
        for (var x = 10f; x < Screen.Width; x += 10)
        {
            var p = new Vector2(x, y);
            if (TouchCollider.Raycast(p) is null && w.Engine.UI.RaycastTop(p) is null) return p;
        }
        throw new InvalidOperationException("every point of the screen is taken");
    }

    public static void TapPart(this HouseWorld w, string part) => w.TapAt(w.On(part));

    /// <summary>Puts the finger down at <paramref name="from"/>, slides it by <paramref name="by"/> over a few frames, then keeps stroking back and forth.</summary>
    public static void Stroke(this HouseWorld w, Vector2 from, Vector2 by, float seconds, bool lift = true)
    {
        var input = w.Engine.Input;
        input.PointerPressed(from);
        w.Step();
        for (var i = 1; i < TestWorld.FramesIn(seconds); i++)
        {
            var phase = MathF.Sin(i / 20f);
            input.PointerMoved(from + by * MathF.Abs(phase));
            w.Step();
        }
        if (lift)
        {
            input.PointerReleased(from + by);
            w.Step();
        }
    }
}
