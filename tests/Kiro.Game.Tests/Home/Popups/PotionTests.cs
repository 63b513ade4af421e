/*
 * Runs the potion flow from a low need to a filled one inside a simulated house, with a fake host
 * deciding whether a video exists and whether it is watched to the end. StartWith prepares save
 * and host, starts the house, freezes the needs and lets one check pass; a test then opens the
 * panel, taps the video or gems button and waits for the panel to close before reading levels,
 * gems and XP. Potions go by number: 0 hunger, 1 toilet, 2 sleep, 3 happiness.
 */
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Home.Popups;
using Kiro.Game.Localisation;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home.Popups;

/// <summary>The potion buttons beside low needs, the panel that sells a potion for a video or gems, and the drinks.</summary>
public sealed class PotionTests : IDisposable
{
    private readonly HouseWorld _w = new();

    public void Dispose() => _w.Dispose();

    private LevelManagerScript Home => _w.Home;

    private void StartWith(bool video, bool finishes = true, float hunger = 0.8f, float sleep = 0.8f, float happiness = 0.8f, float wc = 0.8f, int gems = 20, bool asleep = false)
    {
        // Needs takes happiness, hunger, wc, sleep, which is not the order of this method's own
        // parameters. All are floats, so a swapped pair would still compile.
        Saved.Needs(happiness, hunger, wc, sleep);
        PlayerPrefs.SetInt("gems", gems);
        if (asleep)
        {
            PlayerPrefs.SetInt("bedroomLast", 1);
            PlayerPrefs.SetInt("sleepingNow", 1);
        }
        // Set before Start and the first tick, since the game asks the host about videos by itself
        // and the panel picks its button from the answer.
        _w.Host.VideoAvailable = video;
        _w.Host.FinishVideos = finishes;
        _w.Start();
        // Holds the needs where the save put them; the tests let seconds pass and still expect a
        // level such as 0.3 to three decimals.
        Saved.Freeze(Home);
        _w.Run(1.1f); // a tick: the ad system is asked, the state check shows the buttons
        Assert.Equal(video, Kiro.Game.Host.AdManager.isVideoAvailable);
    }

    /// <summary>
    /// Null when the popup is missing or not visible, so a null here means that the player was told
    /// nothing.
    /// </summary>
    private string? Notification => _w.Find("NotificationPopup") is { ActiveInHierarchy: true } n
        ? n.Transform.FindDeep("Message")!.GameObject.GetComponent<Text>()!.Value : null;

    [Fact]
    public void Hunger_at_0_3_a_complete_video_fills_it_for_70_XP_after_the_panel_has_gone()
    {
        StartWith(video: true, hunger: 0.3f);
        Assert.True(Home.hungerPotionButton!.ActiveSelf);
        _w.Tap(Home.hungerPotionButton);
        _w.Step(2);
        Assert.True(_w.Shown(UsePotionLayout.VideoName));
        Assert.False(_w.Shown(UsePotionLayout.GemsName));

        _w.Tap(UsePotionLayout.VideoName);
        // The potion works in two stages: the panel is gone by 0.55 seconds, and the effect is
        // read only after another 0.2.
        _w.Run(0.55f);
        Assert.Null(_w.Find(UsePotionLayout.RootName));
        _w.Run(0.2f);

        Assert.Equal(1f, S_HungerManager.currentHungerLevel);
        Assert.Equal(70, CoinAndLevelManager.xp);
        // The video is the payment, so the 20 gems from the save stay untouched.
        Assert.Equal(20, CoinAndLevelManager.totalGems);
        Assert.False(UsePotionScript.useGems);
        Assert.Contains(_w.Host.Events, e => e == ("WatchedVideo", "Potion-Hugner"));
        Assert.NotNull(_w.Find(PotionSparkles.ObjectName));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(2, 5)]
    [InlineData(3, 3)]
    public void Without_a_video_the_panel_sells_for_gems_at_the_potions_price(int potion, int price)
    {
        StartWith(video: false, hunger: 0.3f, sleep: 0.2f, happiness: 0.3f);
        Home.ShowUsePotionPanel(potion);
        _w.Step(2);
        Assert.False(_w.Shown(UsePotionLayout.VideoName));
        // The price label is the first child of the gems button, so reordering its children would
        // break this lookup.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _w.Obj(UsePotionLayout.GemsName).Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);

        _w.Tap(UsePotionLayout.GemsName);
        _w.Run(0.6f);

        // For hunger that is 20 - 6 = 14, and the store must hold the same amount as the running
        // game.
        Assert.Equal(20 - price, CoinAndLevelManager.totalGems);
        Assert.Equal(20 - price, _w.IntKey("gems"));
        // Here the last arm stands for potion 3; the toilet potion has a test of its own because
        // it costs nothing and fills more than one need.
        var level = potion switch { 0 => S_HungerManager.currentHungerLevel, 2 => S_SleepManager.currentSleepLevel, _ => S_HappinesManager.currentHappinesLevel };
        Assert.Equal(1f, level);
        Assert.Null(_w.Find(UsePotionLayout.RootName));
        Assert.DoesNotContain(_w.Host.Events, e => e.Event == "WatchedVideo");
    }

    [Fact]
    public void Too_few_gems_tell_the_player_and_fill_nothing()
    {
        // Hunger costs 6, so 5 gems is the closest amount that must still be refused.
        StartWith(video: false, hunger: 0.3f, gems: 5);
        Home.ShowUsePotionPanel(0);
        _w.Step(2);
        _w.Tap(UsePotionLayout.GemsName);
        _w.Run(0.6f);

        Assert.Equal(TextManager.GetText(TextIds.NotEnoughGemsForPotion), Notification);
        Assert.Equal(0.3f, S_HungerManager.currentHungerLevel, 3);
        Assert.Equal(5, CoinAndLevelManager.totalGems);
        Assert.Equal(0, CoinAndLevelManager.xp);
        _w.Run(1f);
        Assert.True(Home.hungerPotionButton!.ActiveSelf, "the button comes back while the need is low");
    }

    [Fact]
    public void A_video_not_watched_to_the_end_tells_the_player_and_fills_nothing()
    {
        StartWith(video: true, finishes: false, happiness: 0.3f);
        Home.ShowUsePotionPanel(3);
        _w.Step(2);
        _w.Tap(UsePotionLayout.VideoName);
        _w.Run(1f);

        Assert.Equal(TextManager.GetText(TextIds.VideoNotWatched), Notification);
        Assert.Equal(0.3f, S_HappinesManager.currentHappinesLevel, 3);
        Assert.Equal(0, CoinAndLevelManager.xp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toilet_potion_is_free_gives_100_XP_and_counts_the_visit_as_done(bool video)
    {
        // With no gems at all, the gems button can only work if the potion is free.
        StartWith(video, hunger: 0.9f, sleep: 0.9f, happiness: 0.9f, wc: 0.2f, gems: 0);
        Home.ShowUsePotionPanel(1);
        _w.Step(2);
        _w.Tap(video ? UsePotionLayout.VideoName : UsePotionLayout.GemsName);
        _w.Run(0.6f);

        Assert.Equal(1f, Home.stateBeforeWc);
        // Toilet starts at 0.2 and the others at 0.9, so this one potion must lift all four needs
        // to full.
        foreach (var level in new[] { S_WCManager.currentWcLevel, S_HungerManager.currentHungerLevel, S_SleepManager.currentSleepLevel, S_HappinesManager.currentHappinesLevel })
            Assert.Equal(1f, level);
        Assert.Equal(0, CoinAndLevelManager.totalGems);
        Assert.Null(Notification);
        // Even the video button must not start a rewarded video for this potion.
        Assert.DoesNotContain(_w.Host.Calls, c => c.Method.Contains("Reward", StringComparison.OrdinalIgnoreCase));

        // level 2 asks for 100 XP: the potion's 100 fill the bar exactly, and a bar filled with nothing over waits for
        // the next gain to level up
        _w.Run(12f);
        Assert.Equal((1, 100), (CoinAndLevelManager.currentLevel.level, CoinAndLevelManager.xp));
        Assert.Equal(100, PlayerPrefs.GetInt("xp"));
    }

    [Fact]
    public void The_sleep_potion_wakes_a_sleeping_pet_opens_its_eyes_and_lights_the_room_six_and_a_half_seconds_later()
    {
        StartWith(video: false, sleep: 0.3f, asleep: true);
        Assert.True(S_SleepManager.isSleeping);
        Assert.True(_w.Shown("Darkness"));
        Home.ShowUsePotionPanel(2);
        _w.Step(2);
        _w.Tap(UsePotionLayout.GemsName);
        _w.Step(2);

        Assert.False(S_SleepManager.isSleeping);
        Assert.Equal(1f, S_SleepManager.currentSleepLevel);
        Assert.True(LevelManagerScript.characterAnimator!.GetCurrentAnimatorStateInfo(0).IsName("otvaraoci"), "the eyes open");
        // Brackets the delay: at about 6.3 seconds the room is still dark, and by about 6.7 it is
        // lit, so the light falls due in between.
        _w.Run(6.3f);
        Assert.True(_w.Shown("Darkness"), "the light waits");
        _w.Run(0.4f);
        Assert.False(_w.Shown("Darkness"));
    }
}
