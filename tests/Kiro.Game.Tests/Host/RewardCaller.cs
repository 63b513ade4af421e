using Kiro.Engine;
using Kiro.Game.Host;

namespace Kiro.Game.Tests.Host;

/// <summary>
/// Stands in for any of the game's reward offers: it offers a video only when one is available, requests it, and
/// reads the completion flag once, a fixed delay of game time later. It also notes the flag in every frame in which
/// game time moves, so a test can tell what the game saw once it ran again.
/// </summary>
public sealed class RewardCaller : Component
{
    public const string WentWrong = "Something went wrong while you were watching video";

    public float Delay = 0.5f;
    public readonly List<bool> Completions = new();
    public readonly List<string> Notifications = new();
    public readonly List<bool> FlagWhileRunning = new();
    public bool Watching;
    public int Offers;
    private int _requestFrame;

    /// <summary>The double-reward button of a game-over screen.</summary>
    public void WatchVideo()
    {
        AdManager.CheckIfVideoAvailable();
        if (!AdManager.isVideoAvailable) return;
        Offers++;
        AdManager.ShowRewardVideo();
        CancelInvoke(nameof(DelayAddForWatchVideo));
        Invoke(nameof(DelayAddForWatchVideo), Delay);
        Watching = true;
        _requestFrame = Time.FrameCount;
    }

    private void DelayAddForWatchVideo()
    {
        Watching = false;
        Completions.Add(AdManager.didFinishWatchingVideo);
        if (!AdManager.didFinishWatchingVideo) Notifications.Add(WentWrong);
    }

    // the rest of the frame that made the request does not count: the video plays from the next one
    private bool GameRunsAgain => Watching && Time.FrameCount > _requestFrame;

    protected override void FixedUpdate()
    {
        if (GameRunsAgain) FlagWhileRunning.Add(AdManager.didFinishWatchingVideo);
    }

    protected override void Update()
    {
        if (GameRunsAgain && Time.DeltaTime > 0) FlagWhileRunning.Add(AdManager.didFinishWatchingVideo);
    }
}
