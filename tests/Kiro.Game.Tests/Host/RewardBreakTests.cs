/*
 * Checks that a rewarded break pauses game time, pays only when watched to the end and hands back
 * the time scale it found. The constructor builds a canvas whose button is wired to RewardCaller;
 * a test then calls Start, which writes the settings before the desktop host is created, and asks
 * for a video by tapping or by a direct call. From there it advances frames and compares three
 * views of the same break: the host's ShownRewardBreak, the named object in the scene, and the
 * lists that RewardCaller filled.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Host.Desktop;

namespace Kiro.Game.Tests.Host;

/// <summary>The desktop's rewarded video, played from a small game scene with a button that asks for it.</summary>
public sealed class RewardBreakTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// first GameObject is made.
    /// </summary>
    private readonly HostWorld _w = new();
    private readonly RewardCaller _caller;
    private readonly GameObject _watchButton;
    private DesktopHost _host = null!;

    public RewardBreakTests()
    {
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>().SortingOrder = 100;
        _caller = canvas.AddComponent<RewardCaller>();
        _watchButton = new GameObject("WatchVideoButton", canvas.Transform, ui: true);
        _watchButton.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        _watchButton.AddComponent<Image>();
        _watchButton.AddComponent<Button>().OnClick.AddListener(_caller.WatchVideo);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The settings must be on disk before UseDesktopHost creates the host. The default "{}" names
    /// no setting, so the host falls back on its own values, which give the countdown from 5
    /// expected below.
    /// </summary>
    private void Start(string settings = "{}")
    {
        _w.WriteHostSettings(settings);
        _host = _w.UseDesktopHost();
        _w.Step();
    }

    /// <summary>
    /// Looked up afresh on each read and throws once the break is gone, so Countdown may be read
    /// only while a break is up.
    /// </summary>
    private GameObject BreakObject => GameObject.Find(RewardBreak.ObjectName) ?? throw new InvalidOperationException("no reward break is shown");

    private string Countdown => HostWorld.Child(BreakObject, "Card/Countdown").GetComponent<Text>()!.Value;

    /// <summary>
    /// The 0.5 case tells putting back the earlier time scale apart from simply setting it to 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Watching_to_the_end_sets_the_flag_before_the_game_runs_again_and_pays_the_reward(float gameTimeScale)
    {
        Start();
        Time.TimeScale = gameTimeScale;
        _w.Tap(_watchButton);

        Assert.NotNull(_host.ShownRewardBreak);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BreakObject.GetComponent<Canvas>()!.SortingOrder > 100);
        var pausedAt = Time.GameTime;
        var countdowns = new List<string>();
        Assert.True(_w.RunUntil(() =>
        {
            // Tested before Countdown is read, because that property throws when the break object
            // no longer exists. Only changes are recorded, so frames showing 5, 5, 4, 4 add just
            // "5" and "4".
            if (_host.ShownRewardBreak is null) return true;
            if (countdowns.Count == 0 || countdowns[^1] != Countdown) countdowns.Add(Countdown);
            return false;
        }));
        Assert.Equal(pausedAt, Time.GameTime); // not one moment of game time passed during the break
        Assert.Equal(gameTimeScale, Time.TimeScale);

        // RewardCaller waits 0.5 s of game time, which at half speed is a whole second of unscaled
        // time, so the run has to outlast that slower case.
        _w.Step(90);
        // Assert.All passes on an empty list, so this line is what proves the game ran again
        // before the flag was read.
        Assert.NotEmpty(_caller.FlagWhileRunning);
        Assert.All(_caller.FlagWhileRunning, Assert.True);
        Assert.Equal(new[] { true }, _caller.Completions);
        Assert.Empty(_caller.Notifications);
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "All done!" }, countdowns);
        Assert.Null(GameObject.Find(RewardBreak.ObjectName));
    }

    [Fact]
    public void Closing_early_resumes_the_game_without_the_reward_and_the_break_lets_no_tap_through()
    {
        Start();
        _w.Tap(_watchButton);
        _w.Step(60);
        _w.TapAt(_watchButton.RectTransform!.ScreenRect.Center); // lands on the break's dim layer, not the game
        Assert.Equal(1, _caller.Offers);

        _w.Tap(HostWorld.Child(BreakObject, "Card/Close"));
        _w.Step(60);

        Assert.Null(_host.ShownRewardBreak);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AdManager.didFinishWatchingVideo);
        Assert.Equal(new[] { false }, _caller.Completions);
        Assert.Equal(new[] { RewardCaller.WentWrong }, _caller.Notifications);
        Assert.True(_w.Logged("closed before the end"));
    }

    [Fact]
    public void The_close_button_after_the_end_only_skips_the_thank_you()
    {
        Start("""{ "rewardBreakSeconds": 1 }""");
        _w.Tap(_watchButton);
        // Waits for the short stretch in which the video counts as watched but the break is still
        // on screen; closing there must still complete with true.
        Assert.True(_w.RunUntil(() => BreakObject.GetComponent<RewardBreak>()!.Watched));
        _w.Tap(HostWorld.Child(BreakObject, "Card/Close"));
        _w.Step(60);

        Assert.Null(_host.ShownRewardBreak);
        Assert.Equal(new[] { true }, _caller.Completions);
    }

    [Fact]
    public void A_second_request_during_a_break_is_ignored_and_videos_rest_for_the_cool_down_after_one()
    {
        Start("""{ "rewardBreakSeconds": 1, "videoCooldownSeconds": 2 }""");
        Assert.True(_host.CallBool(HostMethods.IsThereVideoAd, ""));
        _caller.WatchVideo();
        // Goes straight to the host, since RewardCaller would return early on finding no video
        // available and the host's own handling of a second request would go untried.
        _host.Call(HostMethods.ShowVideoAd, "");
        _w.Step(2);

        Assert.Single(_w.Engine.AllObjects(), o => o.Name == RewardBreak.ObjectName);
        Assert.False(_host.CallBool(HostMethods.IsThereVideoAd, ""));
        Assert.True(_w.RunUntil(() => _host.ShownRewardBreak is null));

        Assert.False(_host.CallBool(HostMethods.IsThereVideoAd, ""));
        _host.Call(HostMethods.ShowVideoAd, "");
        Assert.Null(_host.ShownRewardBreak);
        // The two waits straddle the end of the 2 second cool-down: after 60 frames videos still
        // rest, after 130 in all they are offered again.
        _w.Step(60);
        Assert.False(_host.CallBool(HostMethods.IsThereVideoAd, ""));
        _w.Step(70);
        Assert.True(_host.CallBool(HostMethods.IsThereVideoAd, ""));
    }

    [Fact]
    public void A_break_torn_down_with_its_scene_does_not_leave_the_game_paused()
    {
        Start();
        _w.Tap(_watchButton);
        // Removes the break without its close button. No frame is stepped before the asserts, so
        // the time scale must be back by the time the destroy call returns.
        _w.Engine.DestroyImmediate(BreakObject);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(_host.ShownRewardBreak);
    }

    [Fact]
    public void The_break_is_drawn_over_everything_the_game_shows()
    {
        Start();
        var cover = new GameObject("TopMostGameCanvas", ui: true);
        // Far above the 100 of the ordinary canvas, so the break has to outrank even a very high
        // sorting order.
        cover.AddComponent<Canvas>().SortingOrder = 5000;
        var red = new GameObject("Red", cover.Transform, ui: true);
        red.RectTransform!.Stretch();
        red.AddComponent<Image>().Color = new Color(1, 0, 0);
        _w.Step();

        _caller.WatchVideo();
        _w.Step(20);
        using var frame = new SkiaRenderBackend(_w.Engine.Screen.Width, _w.Engine.Screen.Height);
        new FrameRenderer().Render(_w.Engine, frame);
        SaveForLooking(frame, "reward-break.png");

        // The cover is pure red, so an undimmed corner would read R = 1; a value under 0.5 means
        // the dim layer was drawn on top of it.
        var corner = frame.GetPixel(10, 10);
        Assert.True(corner.R < 0.5f, $"the game around the card is dimmed, not {corner}");
        // The red cover has no green or blue, so high values in those channels can come only from
        // the card.
        var card = frame.GetPixel(_w.Engine.Screen.Width / 2, _w.Engine.Screen.Height * 3 / 4 - 60);
        Assert.True(card.R > 0.9f && card.G > 0.85f && card.B > 0.75f, $"the card is light and warm, not {card}");
    }

    // the picture is kept beside the test binaries, for a person to look at
    private static void SaveForLooking(SkiaRenderBackend frame, string name) =>
        frame.SavePng(Path.Combine(AppContext.BaseDirectory, "host-screens", name));
}
