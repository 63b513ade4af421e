using System.Numerics;
using Kiro.Engine;
using Kiro.Game.ShowerRoom;
using Kiro.Game.State;
using Kiro.Game.Tests.Home;

namespace Kiro.Game.Tests.ShowerRoom;

/// <summary>The house opened at the bath, with a finger that soaps the pet with the sponge and rinses it with the shower.</summary>
internal static class BathWorld
{
    /// <summary>A house whose pet's toilet need (its cleanliness) is <paramref name="wc"/>, frozen, in the bath.</summary>
    public static HouseWorld InTheBath(float wc)
    {
        var w = new HouseWorld();
        Saved.Needs(wc: 0.8f);
        w.Start();
        Saved.Freeze(w.Home);
        w.Home.GoToToalet();
        w.Home.GoToShowerRoom();
        w.Step(2);
        S_WCManager.currentWcLevel = wc;
        return w;
    }

    public static ShowerRoomScript Room => ShowerRoomScript.Instance ?? throw new InvalidOperationException("The bath is not open.");

    public static Vector2 Screen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>Takes the sponge and rubs it over every bubble's place on the pet, then lets it go (unless <paramref name="lift"/> is false).</summary>
    public static void Soap(this HouseWorld w, bool lift = true)
    {
        var input = w.Engine.Input;
        var from = w.On(ShowerRoomScript.SpongeName);
        input.PointerMoved(from);
        input.PointerPressed(from);
        w.Step();
        foreach (var name in new[] { "HeadFoam", "BodyFoam" })
            foreach (var bubble in w.Obj(name).Transform.Children)
            {
                input.PointerMoved(Screen(bubble.Position));
                w.Step();
                // away and back, so each bubble sees the sponge come in
                input.PointerMoved(Screen(bubble.Position) + new Vector2(0, 120));
                w.Step();
            }
        if (!lift) return;
        input.PointerReleased(Screen(w.Obj("HeadFoam").Transform.Position));
        w.Step();
    }

    /// <summary>Takes the shower head and sweeps it across the band above the pet for <paramref name="seconds"/>, then lets it go.</summary>
    public static void Rinse(this HouseWorld w, float seconds = 4f, bool lift = true, Action? eachFrame = null)
    {
        var input = w.Engine.Input;
        var from = w.On(ShowerRoomScript.PipeName);
        input.PointerMoved(from);
        input.PointerPressed(from);
        w.Step();
        var width = Kiro.Engine.Screen.Width;
        for (var i = 0; i < TestWorld.FramesIn(seconds); i++)
        {
            // from the right edge of the band to its left and back, over the pet's head
            var t = 0.5f - 0.5f * MathF.Cos(i / 40f);
            input.PointerMoved(new Vector2(width * (0.74f - 0.5f * t), from.Y));
            w.Step();
            eachFrame?.Invoke();
        }
        if (!lift) return;
        input.PointerReleased(new Vector2(width * 0.5f, from.Y));
        w.Step();
    }

    public static int Bubbles(this HouseWorld w, string group) =>
        w.Obj(group).Transform.Children.Count(b => b.GameObject.GetComponent<FoamScript>()!.Solid);
}
