using System.Runtime.InteropServices;
using Kiro.Engine;
using Kiro.Game;
using Kiro.Game.Shop.Kitchen;
using Kiro.Game.State;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Feeding in the real window: a script opens the kitchen's shop and buys grapes and an apple, then the real mouse (the X test
/// extension) drags the apple from its plate to Kiro's mouth, and hunger rises as Kiro eats. Screenshots of the shop,
/// a category, the basket, the potions shelf, the plates, Kiro eating and the mixer are kept for review.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class KitchenWindowTests
{
    private readonly XvfbServer _x;

    public KitchenWindowTests(XvfbServer x) => _x = x;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private enum Step { Waiting, Over, Down, Dragging, AtMouth, Up, Eating, Done }

    [WindowInputFact]
    public void Food_bought_in_the_shop_and_dragged_to_the_mouth_with_the_mouse_is_eaten_and_hunger_rises()
    {
        SetNativeEnvironment("DISPLAY", _x.Display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var lastStart = PackedDate.Pack(DateTime.Now);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            $$"""{ "format": 1, "values": { "lastStart": { "text": "{{lastStart}}" }, "lastHungerLevel": { "float": 0.3 }, "level": { "int": 1 }, "xp": { "int": 0 }, "coins": { "int": 300 }, "gems": { "int": 20 } } }""");
        var script = dir.Write("s.txt",
            """
            wait 2
            tapobj KitchenButton
            wait 1
            tapobj PlusButton
            wait 1
            shot shop.png
            tapobj Fruits
            wait 1
            shot fruits.png
            tapobj Buy3
            tapobj Buy0
            wait 1.5
            shot basket.png
            tapobj CloseShop
            wait 0.5
            tapobj NextCategories
            wait 1
            tapobj Potions
            wait 1
            shot potions.png
            tapobj CloseShop
            wait 0.5
            tapobj CloseShop
            wait 1
            shot plates.png
            frames 360
            tapobj MixerButton
            wait 1
            shot mixer.png
            quit
            """);

        var step = Step.Waiting;
        var wait = 0;
        float hungerBefore = 0, hungerAfter = 0;
        var dragPoints = 0;
        System.Numerics.Vector2 from = default, to = default;
        using var input = new XTest(_x.Display);
        Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            var window = g.Window.ClientBounds;
            var view = g.View;
            // a point of the game's screen (pixels, y up) on the X screen
            (int X, int Y) OnScreen(System.Numerics.Vector2 p) => (window.X + view.X + (int)p.X, window.Y + view.Y + view.Height - (int)p.Y);
            var shop = KitchenShopScript.Instance;
            wait++;
            switch (step)
            {
                case Step.Waiting:
                    // the script has bought and closed the shop: the plates are on the counter
                    if (shop is { ShopPanelShown: false, InView: true } && KitchenShopScript.ownedFood.Count > 0 && Kiro.Game.Home.LevelManagerScript.Live?.mixerMenu?.ActiveSelf == false)
                    {
                        var food = shop.plates[0].GetChild(0).GameObject;
                        Assert.True(ScreenGeometry.TryGetScreenRect(food, out var rect));
                        from = rect.Center;
                        var (x, y) = OnScreen(from);
                        input.MoveTo(x, y);
                        hungerBefore = S_HungerManager.currentHungerLevel;
                        Next(Step.Over);
                    }
                    break;
                case Step.Over when wait >= 4:
                    input.Button(true);
                    Next(Step.Down);
                    break;
                case Step.Down when wait >= 3:
                case Step.Dragging:
                    step = Step.Dragging;
                    to = Mouth();
                    var t = Math.Min(1f, ++dragPoints / 24f);
                    var (dx, dy) = OnScreen(System.Numerics.Vector2.Lerp(from, to, t));
                    input.MoveTo(dx, dy);
                    if (t >= 1) Next(Step.AtMouth);
                    break;
                case Step.AtMouth when wait >= 3:
                    // the head has turned to the food meanwhile: end on the mouth where it is now
                    var (mx, my) = OnScreen(Mouth());
                    input.MoveTo(mx, my);
                    Next(Step.Up);
                    break;
                case Step.Up when wait >= 3:
                    input.Button(false);
                    Next(Step.Eating);
                    break;
                case Step.Eating when wait == 8:
                    SaveShot(g, dir.File("eating.png"));
                    break;
                case Step.Eating when wait >= 150:
                    hungerAfter = S_HungerManager.currentHungerLevel;
                    Next(Step.Done);
                    break;
            }
        };

        void Next(Step s)
        {
            step = s;
            wait = 0;
        }

        static System.Numerics.Vector2 Mouth() => Camera.Main!.WorldToScreenPoint(KitchenShopScript.s_petMouth!.Position);

        Application.Reset();
        int code;
        try
        {
            code = Program.Run(new[] { "--data-dir", data, "--script", script, "--scene", "1", "--seed", "4", "--fixed-dt", "0.0166667" },
                GameSetup.RegisterScenes, SceneIndex.Loading, SceneIndex.Home);
        }
        finally
        {
            Program.WindowCreated = null;
            Application.Reset();
        }
        var owned = KitchenShopScript.ownedFood.Select(f => (f.Name, f.itemsOwned)).ToList();
        GameSetup.ResetProcessState();

        Assert.Equal(0, code);
        Assert.Equal(Step.Done, step);
        // the first plate holds the apple, which restores 5: six hundredths, less the little the needs fall meanwhile
        Assert.True(hungerAfter - hungerBefore > 0.055f, $"hunger went from {hungerBefore} to {hungerAfter}");
        Assert.DoesNotContain(owned, o => o.Name == "Apple");
        Assert.Contains(("Grapes", 1), owned);
        foreach (var shot in new[] { "shop", "fruits", "basket", "potions", "plates", "eating", "mixer" })
            Assert.True(Pictures.Load(dir.File(shot + ".png")).DistinctColours > 200, $"{shot}.png is nearly blank");
        var keep = Environment.GetEnvironmentVariable("KIRO_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in new[] { "shop", "fruits", "basket", "potions", "plates", "eating", "mixer" })
                File.Copy(dir.File(shot + ".png"), Path.Combine(keep, "kitchen-" + shot + ".png"), overwrite: true);
        }
    }

    /// <summary>The window as drawn this frame, as a PNG.</summary>
    private static void SaveShot(KiroGame g, string path)
    {
        var rgba = g.ReadWindow(out var w, out var h);
        KiroGame.SavePng(path, rgba, w, h);
    }
}
