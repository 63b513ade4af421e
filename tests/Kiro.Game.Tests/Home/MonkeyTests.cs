using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.LevelMap;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// Twenty thousand random taps, drags and back keys over the house must leave it whole. Left to itself a monkey soon
/// opens the level map and stays there, so it plays in turns: a share of the inputs in each room, the bath, the dark
/// bedroom, the recording room, the map, the gem shop and the popups, brought back to its place whenever it wanders off.
/// </summary>
public sealed class MonkeyTests
{
    private const int Inputs = 20_000;

    private static readonly (string Name, Action<HouseWorld> Enter, Func<HouseWorld, bool> There)[] Places =
    {
        ("living room", w => w.Home.GoToLivingRoom(), w => InRoom(w, Rooms.Livingroom)),
        ("kitchen", w => w.Home.GoToKitchen(), w => InRoom(w, Rooms.Kitchen)),
        ("toilet", w => w.Home.GoToToalet(), w => InRoom(w, Rooms.Toalet)),
        ("bath", w => { w.Home.GoToToalet(); w.Home.GoToShowerRoom(); }, w => Shown(w.Home.showerRoomHolder) && !LevelUpSceneScript.IsOpen),
        ("bedroom", w => w.Home.GoToBedroom(), w => InRoom(w, Rooms.Bedroom)),
        ("dark bedroom", w => { w.Home.GoToBedroom(); if (!w.Shown("Darkness")) w.Home.BedroomLightSwitch(); },
            w => InRoom(w, Rooms.Bedroom) && w.Shown("Darkness")),
        ("recording room", w => w.Home.GoToRecordingRoom(), w => InRoom(w, Rooms.Recording)),
        ("level map", w => w.Home.ShowLevelUpScene(), _ => LevelUpSceneScript.IsOpen),
        ("gem shop", w => w.Home.ShowDiamondIAP(), w => Shown(w.Home.IAPDiamonds) && !LevelUpSceneScript.IsOpen),
        ("balloon popup", w => PopUpManagerScript.Instance?.ShowBaloonPopup(),
            _ => PopUpManagerScript.Instance is { newBaloonPopup: { IsDestroyed: false } } && !LevelUpSceneScript.IsOpen),
    };

    [Fact]
    public void Random_play_in_every_place_of_the_house_breaks_nothing_keeps_the_purse_and_needs_in_range_and_leaves_a_save_that_loads()
    {
        var store = new MemoryPrefsStorage();
        var clock = new ManualClock(HouseWorld.StartUtc);
        var played = new int[Places.Length];
        using (var w = new HouseWorld(store, clock))
        {
            w.Host.HasPermission = true;
            w.Host.VideoAvailable = true;
            w.Host.FinishVideos = true;
            w.Engine.ThrowOnComponentException = true;
            w.Start();
            var random = new Random(20240502);
            var share = Inputs / Places.Length;
            for (var i = 0; i < Inputs; i++)
            {
                var place = Math.Min(i / share, Places.Length - 1);
                var (name, enter, there) = Places[place];
                // the mini-games button and the settings menu's tutorial lead out of the house: the monkey comes back, as a player would
                if (LevelManagerScript.Instance is null) w.StartAt(SceneIndex.Home, frames: 3);
                if (!there(w)) GoBack(w, enter);
                if (there(w)) played[place]++;

                var p = new Vector2(random.Next(0, 540), random.Next(0, 960));
                switch (random.Next(10))
                {
                    case 0:
                        w.Engine.Input.KeyTapped(KeyCode.Back);
                        w.Step();
                        break;
                    case 1:
                        var q = new Vector2(random.Next(0, 540), random.Next(0, 960));
                        w.Engine.Input.PointerPressed(p);
                        w.Step();
                        for (var k = 1; k <= 4; k++)
                        {
                            w.Engine.Input.PointerMoved(Vector2.Lerp(p, q, k / 4f));
                            w.Step();
                        }
                        w.Engine.Input.PointerReleased(q);
                        w.Step();
                        break;
                    default:
                        w.TapAt(p);
                        break;
                }
                if (i % 7 == 0) w.Run(0.25f);
                Assert.True(CoinAndLevelManager.totalCoins >= 0, $"coins {CoinAndLevelManager.totalCoins} after {i} actions in the {name}");
                Assert.True(CoinAndLevelManager.totalGems >= 0, $"gems {CoinAndLevelManager.totalGems} after {i} actions in the {name}");
                foreach (var level in new[] { S_HappinesManager.currentHappinesLevel, S_HungerManager.currentHungerLevel, S_WCManager.currentWcLevel, S_SleepManager.currentSleepLevel })
                    Assert.InRange(level, 0f, 1f);
            }
            Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
            w.Quit();
        }

        // every place had its share: the monkey was there for at least half of its inputs
        for (var i = 0; i < Places.Length; i++)
            Assert.True(played[i] >= Inputs / Places.Length / 2, $"only {played[i]} inputs reached the {Places[i].Name}");

        using var next = new HouseWorld(store, clock);
        next.Start();
        Assert.Equal(store.Saved["coins"].Int, CoinAndLevelManager.totalCoins);
        Assert.True(CoinAndLevelManager.currentLevel.level >= 1);
        Assert.NotNull(LevelManagerScript.Instance);
    }

    /// <summary>Closes what the monkey left open over the house (the map, a dialog) and walks back to the place.</summary>
    private static void GoBack(HouseWorld w, Action<HouseWorld> enter)
    {
        if (LevelUpSceneScript.IsOpen)
        {
            LevelManagerScript.CloseLevelUP();
            w.Step(3);
        }
        // a toilet visit holds the house until it ends, as it does for a player
        for (var t = 0; t < 600 && S_WCManager.usingWC; t++) w.Run(0.25f);
        SetShown(w.Home.exitMenu, false);
        SetShown(w.Home.rateMenu, false);
        if (Shown(w.Home.IAPDiamonds)) w.Home.CloseDiamondIAP();
        enter(w);
        w.Step(3);
    }

    private static bool InRoom(HouseWorld w, Rooms room) =>
        LevelManagerScript.activeRoom == room && !LevelUpSceneScript.IsOpen && !Shown(w.Home.showerRoomHolder) && !Shown(w.Home.IAPDiamonds);

    private static bool Shown(GameObject? go) => go is { IsDestroyed: false, ActiveInHierarchy: true };

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is { IsDestroyed: false }) go.SetActive(shown);
    }
}
