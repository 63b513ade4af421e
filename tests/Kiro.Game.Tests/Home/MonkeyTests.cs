using System.Numerics;
using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>Twenty thousand random taps, drags and back keys over the house must leave it whole.</summary>
public sealed class MonkeyTests
{
    [Fact]
    public void Random_play_breaks_nothing_keeps_the_purse_and_needs_in_range_and_leaves_a_save_that_loads()
    {
        var store = new MemoryPrefsStorage();
        var clock = new ManualClock(HouseWorld.StartUtc);
        using (var w = new HouseWorld(store, clock))
        {
            w.Host.HasPermission = true;
            w.Host.VideoAvailable = true;
            w.Host.FinishVideos = true;
            w.Engine.ThrowOnComponentException = true;
            w.Start();
            var random = new Random(20240502);
            for (var i = 0; i < 20_000; i++)
            {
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
                Assert.True(CoinAndLevelManager.totalCoins >= 0, $"coins {CoinAndLevelManager.totalCoins} after {i} actions");
                Assert.True(CoinAndLevelManager.totalGems >= 0, $"gems {CoinAndLevelManager.totalGems} after {i} actions");
                foreach (var level in new[] { S_HappinesManager.currentHappinesLevel, S_HungerManager.currentHungerLevel, S_WCManager.currentWcLevel, S_SleepManager.currentSleepLevel })
                    Assert.InRange(level, 0f, 1f);
            }
            Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Error);
            w.Quit();
        }

        using var next = new HouseWorld(store, clock);
        next.Start();
        Assert.Equal(store.Saved["coins"].Int, CoinAndLevelManager.totalCoins);
        Assert.True(CoinAndLevelManager.currentLevel.level >= 1);
        Assert.NotNull(Kiro.Game.Home.LevelManagerScript.Instance);
    }
}
