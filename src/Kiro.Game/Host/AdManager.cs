using Kiro.Engine;

namespace Kiro.Game.Host;

/// <summary>
/// The game's single entry to ads and analytics. Everything is static so any scene can call it; the one instance
/// operation receives the host's word that a rewarded video was watched to the end, so an object carrying this
/// component (named <see cref="HostReceivers.AdManager"/>) sits in every scene that offers a video.
/// Whether a video succeeded is never returned: callers read <see cref="didFinishWatchingVideo"/> a fixed delay later.
/// </summary>
public class AdManager : Component
{
    /// <summary>The host's last answer to "IsThereVideoAd". Cleared when a video is requested.</summary>
    public static bool isVideoAvailable;

    /// <summary>The last requested video was watched to the end. Cleared when a video is requested.</summary>
    public static bool didFinishWatchingVideo;

    public static void ShowBanner() => HostBridge.Call(HostMethods.ShowBanner, "");

    public static void HideBanner() => HostBridge.Call(HostMethods.HideBanner, "");

    /// <summary>Asks the host; the answer is in <see cref="isVideoAvailable"/> when this returns. Without a host the flag stays as it is.</summary>
    public static void CheckIfVideoAvailable()
    {
        if (!HostBridge.HasHost) return;
        isVideoAvailable = HostBridge.CallBool(HostMethods.IsThereVideoAd, "");
    }

    /// <summary>
    /// Clears both flags first, so that a completion left over from an earlier video cannot pay this one, and no new
    /// offer shows until the next check.
    /// </summary>
    public static void ShowRewardVideo()
    {
        isVideoAvailable = false;
        didFinishWatchingVideo = false;
        HostBridge.Call(HostMethods.ShowVideoAd, "");
    }

    /// <summary>Only the home controller's first wake-up in a process uses this one.</summary>
    public static void ShowFirstStartInterstitial() => HostBridge.Call(HostMethods.ShowInterstitial, "");

    public static void ShowInterstitial() => HostBridge.Call(HostMethods.ShowInterstitial, "");

    public static void MoreGames() => HostBridge.Call(HostMethods.MoreApps, "");

    public static void ShareApp() => HostBridge.Call(HostMethods.ShareApp, "");

    /// <summary>Analytics hook for an event without a parameter. Sends nothing itself; the host layer may keep it.</summary>
    public static void FlurrySingle(string _event) => HostBridge.RecordEvent(_event, null);

    /// <summary>Analytics hook for an event with one text parameter. Sends nothing itself; the host layer may keep it.</summary>
    public static void FlurryStackedEvent(string _eventName, string _event) => HostBridge.RecordEvent(_eventName, _event);

    /// <summary>The host's message: the rewarded video was watched to the end.</summary>
    public void IzAS_OdgledaoVideo() => didFinishWatchingVideo = true;

    internal static void ResetProcessState()
    {
        isVideoAvailable = false;
        didFinishWatchingVideo = false;
    }
}
