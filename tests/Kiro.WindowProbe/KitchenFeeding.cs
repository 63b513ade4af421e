using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.State;

namespace Kiro.WindowProbe;

/// <summary>
/// The whole game in its window, for the kitchen's window test: once the test's script has bought food and closed
/// the shop, the real mouse (the X test extension) drags the first plate's food to Kiro's mouth, one step a drawn
/// frame, and what happened is written to a file: hunger before and after, and what the plates hold.
/// </summary>
internal static class KitchenFeeding
{
    public const string Mode = "--kitchen-feed";

    private enum Step { Waiting, Over, Down, Dragging, AtMouth, Up, Eating, Done }

    /// <summary>The arguments are the game's, after the file to write the findings to.</summary>
    public static int Run(string[] args)
    {
        var report = args[0];
        using var mouse = new XPointer();
        var step = Step.Waiting;
        var wait = 0;
        var dragPoints = 0;
        float before = 0, after = 0;
        Vector2 from = default;
        string? eatingShot = null;
        for (var i = 1; i < args.Length - 1; i++)
            if (args[i] == "--data-dir") eatingShot = Path.Combine(args[i + 1], "eating.png");

        void Next(Step s)
        {
            step = s;
            wait = 0;
        }

        static Vector2 Mouth() => Camera.Main!.WorldToScreenPoint(KitchenShopScript.s_petMouth!.Position);

        Kiro.Desktop.Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            void MoveTo(Vector2 p) => mouse.MoveTo(g, p);
            void Button(bool down) => mouse.Button(down);
            var shop = KitchenShopScript.Instance;
            wait++;
            switch (step)
            {
                case Step.Waiting:
                    // the script has bought and closed the shop: the plates are on the counter
                    if (shop is { ShopPanelShown: false, InView: true } && KitchenShopScript.ownedFood.Count > 0
                        && ScreenGeometry.TryGetScreenRect(shop.plates[0].GetChild(0).GameObject, out var rect))
                    {
                        from = rect.Center;
                        MoveTo(from);
                        before = S_HungerManager.currentHungerLevel;
                        Next(Step.Over);
                    }
                    break;
                case Step.Over when wait >= 4:
                    Button(true);
                    Next(Step.Down);
                    break;
                case Step.Down when wait >= 3:
                case Step.Dragging:
                    step = Step.Dragging;
                    var t = Math.Min(1f, ++dragPoints / 24f);
                    MoveTo(Vector2.Lerp(from, Mouth(), t));
                    if (t >= 1) Next(Step.AtMouth);
                    break;
                case Step.AtMouth when wait >= 3:
                    // the head has turned to the food meanwhile: end on the mouth where it is now
                    MoveTo(Mouth());
                    Next(Step.Up);
                    break;
                case Step.Up when wait >= 3:
                    Button(false);
                    Next(Step.Eating);
                    break;
                case Step.Eating when wait == 8 && eatingShot is not null:
                    var rgba = g.ReadWindow(out var w, out var h);
                    Kiro.Desktop.KiroGame.SavePng(eatingShot, rgba, w, h);
                    break;
                case Step.Eating when wait >= 150:
                    after = S_HungerManager.currentHungerLevel;
                    Next(Step.Done);
                    break;
            }
        };
        int code;
        try
        {
            code = Kiro.Desktop.Program.Run(args[1..], GameSetup.RegisterScenes, SceneIndex.Loading, SceneIndex.Home);
        }
        finally
        {
            Kiro.Desktop.Program.WindowCreated = null;
        }
        var plates = string.Join(",", KitchenShopScript.ownedFood.Select(f => f.Name + ":" + f.itemsOwned.ToString(CultureInfo.InvariantCulture)));
        File.WriteAllLines(report, new[]
        {
            "step " + step,
            "before " + before.ToString("R", CultureInfo.InvariantCulture),
            "after " + after.ToString("R", CultureInfo.InvariantCulture),
            "owned " + plates,
        });
        return code;
    }
}
