/*
 * Checks the static AdManager between a game component that wants a reward and the host that plays
 * the video. A RewardCaller asks for a video, the scripted host reports availability and
 * completion by message, and some frames later the caller's delayed step reads
 * didFinishWatchingVideo. Both flags are static and shared by all requests, so many tests here are
 * about when they are set, cleared and read. Other tests pin the host method names, a failing host
 * call and the analytics hooks.
 */
using Kiro.Engine;
using Kiro.Game.Host;

namespace Kiro.Game.Tests.Host;

public sealed class AdManagerTests : IDisposable
{
    private readonly HostWorld _w = new();
    private readonly RewardCaller _caller;

    public AdManagerTests()
    {
        // Host messages find their receiver by object name, so the object must carry exactly this
        // one or no completion would arrive.
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();
        _caller = new GameObject("Caller").AddComponent<RewardCaller>();
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// With a video that is watched the caller completes with true. Closed early, it completes with
    /// false and shows one notification. Without a video nothing is requested, so there is no
    /// completion at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { true }, 0)]
    [InlineData(true, false, new[] { false }, 1)]
    [InlineData(false, true, new bool[0], 0)]
    public void A_reward_is_offered_only_with_a_video_and_granted_only_when_it_was_watched(
        bool available, bool watched, bool[] completions, int notifications)
    {
        var host = _w.UseScriptedHost();
        host.VideoAvailable = available;
        host.FinishVideos = watched;

        _caller.WatchVideo();
        _w.Step(60);

        Assert.Equal(completions, _caller.Completions);
        Assert.Equal(notifications, _caller.Notifications.Count(n => n == RewardCaller.WentWrong));
        Assert.Equal(available ? 1 : 0, host.CountOf(HostMethods.ShowVideoAd));
        Assert.False(AdManager.isVideoAvailable); // cleared by the request, or never set
    }

    [Fact]
    public void Requesting_a_video_clears_both_flags_before_the_host_is_called()
    {
        var host = _w.UseScriptedHost();
        (bool Available, bool Finished)? seen = null;
        // The flags are copied at the moment of the call, since a check made afterwards could not
        // show the order. If the host were never called, seen would stay null and the assertion
        // would fail.
        host.Called += c => { if (c.Method == HostMethods.ShowVideoAd) seen = (AdManager.isVideoAvailable, AdManager.didFinishWatchingVideo); };
        AdManager.isVideoAvailable = true;
        AdManager.didFinishWatchingVideo = true;

        AdManager.ShowRewardVideo();

        Assert.Equal((false, false), seen);
        Assert.Equal(new HostCall(HostMethods.ShowVideoAd, ""), host.Calls.Single());
    }

    [Fact]
    public void A_second_request_clears_the_completion_of_the_first_before_its_own_video_plays()
    {
        var host = _w.UseScriptedHost();
        host.VideoAvailable = true;
        host.FinishVideos = true;
        _caller.WatchVideo();
        // Two frames are enough for the completion to arrive but too few for the caller's delayed
        // step to read it. The second request therefore meets a flag that is still true.
        _w.Step(2);
        Assert.True(AdManager.didFinishWatchingVideo);

        host.FinishVideos = false; // the second video is closed early
        _caller.WatchVideo();
        Assert.False(AdManager.didFinishWatchingVideo);
        _w.Step(60);

        Assert.Equal(new[] { false }, _caller.Completions); // the first step was replaced; the second found no completion
        Assert.Equal(new[] { RewardCaller.WentWrong }, _caller.Notifications);
    }

    [Fact]
    public void A_completion_without_a_request_sets_the_flag_and_the_next_request_clears_it()
    {
        var host = _w.UseScriptedHost();
        // This message belongs to no request. If the flag survived into the next one, a video
        // closed early would be paid as watched.
        host.Send(HostReceivers.AdManager, HostMessages.VideoWatched);
        _w.Step();
        Assert.True(AdManager.didFinishWatchingVideo);

        host.VideoAvailable = true;
        _caller.WatchVideo();
        _w.Step(60);

        Assert.Equal(new[] { false }, _caller.Completions);
    }

    [Fact]
    public void A_completion_that_arrives_after_the_step_has_read_the_flag_is_lost()
    {
        var host = _w.UseScriptedHost();
        host.VideoAvailable = true;
        _caller.WatchVideo();
        // By now the caller has read false and finished. The late message still sets the flag, but
        // the recorded completion does not change.
        _w.Step(60);
        host.Send(HostReceivers.AdManager, HostMessages.VideoWatched);
        _w.Step(2);

        Assert.Equal(new[] { false }, _caller.Completions);
        Assert.True(AdManager.didFinishWatchingVideo);
    }

    [Fact]
    public void Without_a_host_no_offer_is_ever_made_and_a_request_still_clears_both_flags()
    {
        HostBridge.Install(_w.Engine, null);
        AdManager.didFinishWatchingVideo = true;

        // WatchVideo finds no video and stops before ShowRewardVideo, so the flag set above
        // survives all five rounds. The direct request further down is what clears it.
        for (var i = 0; i < 5; i++) { _caller.WatchVideo(); _w.Step(10); }
        AdManager.ShowBanner();
        AdManager.ShowInterstitial();
        AdManager.FlurryStackedEvent("WatchedVideo", "Stack");
        Assert.True(AdManager.didFinishWatchingVideo);
        AdManager.ShowRewardVideo();

        Assert.Equal(0, _caller.Offers);
        Assert.False(AdManager.isVideoAvailable);
        Assert.False(AdManager.didFinishWatchingVideo);
    }

    /// <summary>
    /// The left side follows a rename through nameof, while the right side is spelled out so that a
    /// changed host method name fails here. Two operations share ShowInterstitial.
    /// </summary>
    public static TheoryData<string, string> Forwarded => new()
    {
        { nameof(AdManager.ShowBanner), "ShowBanner" },
        { nameof(AdManager.HideBanner), "HideBanner" },
        { nameof(AdManager.ShowFirstStartInterstitial), "ShowInterstitial" },
        { nameof(AdManager.ShowInterstitial), "ShowInterstitial" },
        { nameof(AdManager.MoreGames), "MoreApps" },
        { nameof(AdManager.ShareApp), "ShareApp" },
        { nameof(AdManager.CheckIfVideoAvailable), "IsThereVideoAd" },
        { nameof(AdManager.ShowRewardVideo), "ShowVideoAd" },
    };

    [Theory]
    [MemberData(nameof(Forwarded))]
    public void Each_operation_calls_its_host_method_with_one_empty_text(string operation, string hostMethod)
    {
        var host = _w.UseScriptedHost();
        // The lookup by name needs a public method without overloads, and the null arguments need
        // it to be static and without parameters.
        typeof(AdManager).GetMethod(operation)!.Invoke(null, null);
        Assert.Equal(new HostCall(hostMethod, ""), host.Calls.Single());
    }

    [Fact]
    public void A_failing_host_call_reaches_its_caller()
    {
        var host = _w.UseScriptedHost();
        host.Failing.Add(HostMethods.IsThereVideoAd);
        // The exception passes through AdManager unhandled, unlike a failing analytics sink, and
        // the availability flag stays false.
        Assert.Throws<HostCallException>(AdManager.CheckIfVideoAvailable);
        Assert.False(AdManager.isVideoAvailable);
    }

    [Fact]
    public void The_analytics_hooks_hand_their_events_to_the_host_layer_and_a_broken_sink_cannot_stop_the_game()
    {
        var host = _w.UseScriptedHost();
        AdManager.FlurrySingle("SpinButtonClick");
        AdManager.FlurryStackedEvent("WatchedVideo", "FoodShelf");
        Assert.Equal(new (string, string?)[] { ("SpinButtonClick", null), ("WatchedVideo", "FoodShelf") }, host.Events);

        // Replacing the sink leaves the scripted host in place for other calls. The exception must
        // end as a log line, because an escape would fail the test at the next statement.
        HostBridge.Analytics = new ThrowingSink();
        AdManager.FlurryStackedEvent("MiniGameStarted", "Pong");
        Assert.True(_w.Logged("Analytics event 'MiniGameStarted' was not recorded"));
    }

    private sealed class ThrowingSink : IAnalyticsSink
    {
        public void Record(string eventName, string? parameter) => throw new IOException("disk gone");
    }
}
